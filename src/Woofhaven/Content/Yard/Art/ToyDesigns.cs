/*
 * Lists the art of the toys as a table that is built once, when the type is initialised. A row
 * goes through T, which works out the water flag from the family, and its colour pairs go through
 * V. ToyPainter.Paint takes one row and one of its variants: the family selects the drawing
 * method, the style number selects a branch inside that method, and the width and height become
 * the canvas. A row therefore has to agree with what the painter does for its family and style.
 */
namespace Woofhaven.Content.Yard.Art;

/// <summary>The 72 toys' art, in catalogue order.</summary>
internal static class ToyDesigns
{
    /// <summary>
    /// Shortens the rows below. Both colours must be "#RRGGBB" texts: the painter lightens and
    /// darkens main through Palette, and for some families, such as beds and tyre stacks, the
    /// accent as well, and Palette.Parse throws on colour words or three-digit colours.
    /// </summary>
    private static ToyVariant V(string main, string accent, int shape = 0) => new(main, accent, shape);

    /// <summary>
    /// Builds one row. The water flag is not an argument, so it cannot contradict the family. The
    /// compiler accepts a call without variants and would pass an empty array, but Paint needs a
    /// variant to draw with, so a row has to give at least one; the rows below give one to three.
    /// </summary>
    private static ToyDesign T(string name, ToyFamily family, int style, double w, double h, params ToyVariant[] variants) =>
        new(name, family, style, w, h, IsWater(family), variants);

    /// <summary>
    /// Decides by family alone, never by style: a tennis ball and a beach ball are both
    /// ToyFamily.Ball and so count as land toys, while the water polo ball has a family of its own,
    /// FloatingBall, and counts as a water toy. A new family is a land family until it is added
    /// here.
    /// </summary>
    private static bool IsWater(ToyFamily f) => f is ToyFamily.Pool or ToyFamily.RingFloat or ToyFamily.Lilo or ToyFamily.RubberDuck
        or ToyFamily.Boat or ToyFamily.Sprinkler or ToyFamily.WaterSlide or ToyFamily.FloatingBall or ToyFamily.Dock;

    /// <summary>
    /// The index of a toy is its row number from 0, so inserting a row shifts all later toys by
    /// one. The style numbers only have meaning within a family: 1 is a tennis ball for Ball, a
    /// rope ring for Rope and a barn for DogHouse. Sizes are tied to fixed measures in the painter
    /// as well. The tyre stack, for example, reaches 252 units above the bottom edge of its canvas
    /// plus half an outline, so its height of 300 could not shrink to 250 without cutting off the
    /// top.
    /// </summary>
    public static readonly ToyDesign[] All =
    [
        T("Baseball", ToyFamily.Ball, 0, 220, 200, V("#FFFCF4", "#E2554F"), V("#FFF3D6", "#4E8FE0")),
        T("Tennis Ball", ToyFamily.Ball, 1, 210, 190, V("#D8EE5A", "#FFFFFF"), V("#FF9FC0", "#FFFFFF")),
        T("Chew Bone", ToyFamily.Bone, 0, 280, 150, V("#FFF1D6", "#E8C89A"), V("#BFE3F7", "#8CC4E6")),
        T("Tug Rope", ToyFamily.Rope, 0, 320, 170, V("#F3A5A5", "#FFFFFF"), V("#9FD0F0", "#FFFFFF"), V("#B9E2A0", "#FFFFFF")),
        T("Frisbee", ToyFamily.Frisbee, 0, 260, 150, V("#F58BA0", "#FFFFFF"), V("#7CC6F0", "#FFFFFF")),
        T("Paddling Pool", ToyFamily.Pool, 0, 420, 250, V("#7CC6F0", "#FFE08A"), V("#F58BA0", "#FFFFFF")),
        T("Rubber Duck", ToyFamily.RubberDuck, 0, 380, 220, V("#FFD84D", "#F59A3B"), V("#F7A8C4", "#F59A3B")),
        T("Soccer Ball", ToyFamily.Ball, 2, 220, 200, V("#FFFFFF", "#4A4050")),
        T("Cushion Bed", ToyFamily.Bed, 0, 340, 230, V("#9FD0F0", "#FFF1D6"), V("#F3A5A5", "#FFF1D6"), V("#B9E2A0", "#FFF6E0")),
        T("Old Tyre", ToyFamily.Tyre, 0, 300, 200, V("#5A5A64", "#8A8A96")),
        T("Fire Hydrant", ToyFamily.Hydrant, 0, 170, 270, V("#E2554F", "#F7C948"), V("#F7C948", "#E2554F")),
        T("Sandpit", ToyFamily.Sandpit, 0, 400, 250, V("#D9A066", "#F7DFA8"), V("#8CC4E6", "#F7DFA8")),
        T("Beach Ball", ToyFamily.Ball, 4, 230, 210, V("#FFFFFF", "#F2665E"), V("#FFFFFF", "#7BC96F")),
        T("Dog House", ToyFamily.DogHouse, 0, 340, 380, V("#F3C27A", "#D9534F"), V("#9FD0F0", "#4E8FE0"), V("#F7E3B2", "#7BC96F")),
        T("Play Tunnel", ToyFamily.Tunnel, 0, 430, 250, V("#F7C948", "#E2554F"), V("#9FD0F0", "#F58BA0")),
        T("Swim Ring", ToyFamily.RingFloat, 0, 320, 200, V("#FFFFFF", "#F2665E"), V("#FFFFFF", "#4E8FE0")),
        T("Toy Boat", ToyFamily.Boat, 0, 380, 260, V("#F2665E", "#FFFFFF"), V("#7CC6F0", "#FFE08A")),
        T("Slide", ToyFamily.Slide, 0, 420, 380, V("#F7C948", "#E2554F"), V("#8ACB6A", "#4E8FE0")),
        T("See-Saw", ToyFamily.SeeSaw, 0, 440, 220, V("#E2554F", "#4E8FE0"), V("#7BC96F", "#F7C948")),
        T("Knotted Rope", ToyFamily.Rope, 2, 330, 170, V("#D9B98C", "#8E5B3A"), V("#C5A3E0", "#FFFFFF")),
        T("Basketball", ToyFamily.Ball, 3, 230, 210, V("#F08A3C", "#4A3326")),
        T("Sprinkler", ToyFamily.Sprinkler, 0, 320, 280, V("#7BC96F", "#F7C948"), V("#F58BA0", "#7CC6F0")),
        T("Basket Bed", ToyFamily.Bed, 1, 340, 230, V("#D9A066", "#F3A5A5"), V("#D9A066", "#9FD0F0")),
        T("Trampoline", ToyFamily.Trampoline, 0, 420, 260, V("#4E8FE0", "#F7C948"), V("#E2554F", "#7BC96F")),
        T("Flying Ring", ToyFamily.Frisbee, 1, 260, 160, V("#F08A3C", "#FFFFFF"), V("#C5A3E0", "#FFFFFF")),
        T("Duck Float", ToyFamily.RingFloat, 1, 330, 260, V("#FFD84D", "#F59A3B")),
        T("Tyre Stack", ToyFamily.TyreStack, 0, 300, 300, V("#5A5A64", "#E2554F"), V("#5A5A64", "#7CC6F0")),
        T("Squeaky Bone", ToyFamily.Bone, 1, 280, 150, V("#F58BA0", "#FFFFFF"), V("#B9E2A0", "#FFFFFF")),
        T("Swing", ToyFamily.Swing, 0, 400, 380, V("#7CC6F0", "#F7C948"), V("#F3A5A5", "#8ACB6A")),
        T("Square Pool", ToyFamily.Pool, 1, 420, 250, V("#8ACB6A", "#FFFFFF"), V("#F7C948", "#FFFFFF")),
        T("Agility Hurdle", ToyFamily.Hurdle, 0, 380, 230, V("#E2554F", "#FFFFFF"), V("#4E8FE0", "#FFFFFF")),
        T("Sailboat", ToyFamily.Boat, 1, 380, 380, V("#FFFCF4", "#F58BA0"), V("#F7C948", "#7CC6F0")),
        T("Spiky Ball", ToyFamily.Ball, 5, 210, 190, V("#7BC96F", "#C8F0A8"), V("#C5A3E0", "#F3E0FF")),
        T("Long Tunnel", ToyFamily.Tunnel, 1, 480, 250, V("#8ACB6A", "#F7C948")),
        T("Lilo", ToyFamily.Lilo, 0, 360, 190, V("#F58BA0", "#FFFFFF"), V("#7BC96F", "#FFFFFF")),
        T("Digging Box", ToyFamily.Sandpit, 1, 400, 250, V("#B97C45", "#E9C890")),
        T("Duck Family", ToyFamily.RubberDuck, 1, 400, 210, V("#FFD84D", "#F59A3B")),
        T("Red Barn Kennel", ToyFamily.DogHouse, 1, 360, 390, V("#D9534F", "#8E4E2A")),
        T("Snowman", ToyFamily.Snowman, 0, 240, 350, V("#FFFFFF", "#E2554F"), V("#FFFFFF", "#4E8FE0")),
        T("Leaf Pile", ToyFamily.LeafPile, 0, 360, 210, V("#E8A33D", "#D9653B"), V("#F2C14E", "#A8C45A")),
        T("Water Slide", ToyFamily.WaterSlide, 0, 440, 360, V("#7CC6F0", "#F7C948"), V("#F58BA0", "#7BC96F")),
        T("Teddy Bear", ToyFamily.Teddy, 0, 230, 290, V("#C98B4E", "#E2554F"), V("#F3A5C0", "#4E8FE0")),
        T("Tyre Swing", ToyFamily.Swing, 1, 400, 380, V("#8E5B3A", "#5A5A64")),
        T("Golden Bone", ToyFamily.Bone, 1, 320, 170, V("#F7C948", "#FFF3B0")),
        T("Picnic Blanket", ToyFamily.Blanket, 0, 420, 230, V("#FFF4E0", "#E2554F"), V("#FFF4E0", "#4E8FE0")),
        T("Swan Float", ToyFamily.RingFloat, 2, 330, 280, V("#FFFFFF", "#F59A3B")),
        T("Big Slide", ToyFamily.Slide, 1, 440, 420, V("#7CC6F0", "#F58BA0")),
        T("Rope Ring", ToyFamily.Rope, 1, 260, 170, V("#F7C948", "#4E8FE0"), V("#F58BA0", "#FFFFFF")),
        T("Water Polo Ball", ToyFamily.FloatingBall, 0, 380, 230, V("#F7C948", "#4E8FE0"), V("#FFFFFF", "#E2554F")),
        T("Exercise Ball", ToyFamily.Ball, 6, 300, 280, V("#C5A3E0", "#8E6BC8"), V("#8ED3EE", "#4E8FE0")),
        T("Sofa", ToyFamily.Bed, 2, 400, 260, V("#8ACB6A", "#FFF1D6"), V("#C5A3E0", "#FFF1D6")),
        T("Kayak", ToyFamily.Boat, 2, 420, 220, V("#F08A3C", "#FFFFFF"), V("#7BC96F", "#FFFFFF")),
        T("Lily Pad", ToyFamily.Lilo, 1, 320, 190, V("#7BC96F", "#F7A8C4")),
        T("Weave Poles", ToyFamily.Hurdle, 1, 400, 260, V("#F7C948", "#4E8FE0")),
        T("Glow Frisbee", ToyFamily.Frisbee, 2, 260, 150, V("#B58BE8", "#FFF6A8"), V("#5FCFB0", "#FFF6A8")),
        T("Igloo House", ToyFamily.DogHouse, 3, 380, 330, V("#F2F8FF", "#A9C8E8")),
        T("Fountain", ToyFamily.Sprinkler, 1, 340, 330, V("#E8DCC8", "#D6C6AC")),
        T("Giant Bone", ToyFamily.Bone, 0, 400, 200, V("#FFF1D6", "#E8C89A")),
        T("Pipe Tunnel", ToyFamily.Tunnel, 2, 430, 250, V("#B8C4D0", "#F08A3C")),
        T("Castle Kennel", ToyFamily.DogHouse, 2, 420, 440, V("#D8CCE8", "#8E6BC8")),
        T("Hammock Bed", ToyFamily.Bed, 0, 360, 220, V("#F7C948", "#F3A5A5"), V("#5FCFB0", "#FFF1D6")),
        T("Splash Pad", ToyFamily.Sprinkler, 0, 340, 280, V("#4E8FE0", "#F58BA0")),
        T("Squeaky Ball", ToyFamily.Ball, 7, 210, 190, V("#F58BA0", "#FFF6A8"), V("#7CC6F0", "#FFF6A8"), V("#B9E2A0", "#FFFFFF")),
        T("Pool Noodle Float", ToyFamily.RingFloat, 0, 320, 200, V("#B9E2A0", "#F58BA0"), V("#F7C948", "#C5A3E0")),
        T("Rocking See-Saw", ToyFamily.SeeSaw, 0, 460, 230, V("#D9A066", "#8ACB6A")),
        T("Floating Dock", ToyFamily.Dock, 0, 420, 260, V("#D9A066", "#F2665E")),
        T("Bouncy Castle", ToyFamily.BouncyCastle, 0, 450, 420, V("#F58BA0", "#7CC6F0"), V("#F7C948", "#8ACB6A")),
        T("Pirate Ship", ToyFamily.Boat, 3, 440, 440, V("#8E5B3A", "#F7C948")),
        T("Agility Tunnel", ToyFamily.Tunnel, 1, 480, 250, V("#4E8FE0", "#F7C948"), V("#E2554F", "#FFFFFF")),
        T("Bubble Pool", ToyFamily.Pool, 2, 420, 250, V("#C5A3E0", "#FFFFFF")),
        T("Golden Hydrant", ToyFamily.Hydrant, 0, 180, 280, V("#F7C948", "#FFF3B0")),
        T("Royal Throne", ToyFamily.Bed, 3, 380, 360, V("#B58BE8", "#F7C948")),
    ];
}
