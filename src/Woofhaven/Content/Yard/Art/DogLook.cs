namespace Woofhaven.Content.Yard.Art;

internal enum HeadShape
{
    Round,
    Wide,
    Long,
    Square,
    Fluffy,
}

internal enum EarStyle
{
    Pointy,
    BigPointy,
    Bat,
    Floppy,
    LongFloppy,
    Folded,
    Pom,
}

internal enum MuzzleStyle
{
    Short,
    Medium,
    Long,
    Flat,
}

internal enum TailStyle
{
    Curl,
    Up,
    Long,
    Plume,
    Stub,
    Pom,
}

internal enum LegStyle
{
    Short,
    Normal,
    Long,
}

[Flags]
internal enum Marks
{
    None = 0,
    Spots = 1,
    Blaze = 2,
    EyePatch = 4,
    Mask = 8,
    Saddle = 16,
    DarkMuzzle = 32,
    Brows = 64,
    Beard = 128,
    TopKnot = 256,
    Bow = 512,
    Wrinkles = 1024,
    Cap = 2048,
}

/// <summary>
/// Everything that makes one visiting dog look like itself: its breed's shapes and its own colours.
/// <paramref name="Fur"/> is the main coat, <paramref name="Marking"/> the second coat colour
/// (spots, saddle, patches, mask), <paramref name="Light"/> muzzle, chest and blaze,
/// <paramref name="EarColour"/> the outside of the ears, <paramref name="Collar"/> its collar.
/// <paramref name="Size"/> scales every picture of the dog (small breeds are drawn smaller).
/// </summary>
internal sealed record DogLook(
    string Breed,
    string Fur,
    string Marking,
    string Light,
    string EarColour,
    string Collar,
    HeadShape Head,
    EarStyle Ears,
    MuzzleStyle Muzzle,
    TailStyle Tail,
    LegStyle Legs,
    Marks Marks,
    double Size,
    double EarSize = 1,
    string? Iris = null,
    bool FluffyBody = false,
    int Seed = 1)
{
    public string TailColour { get; init; } = Fur;

    public string? TailTip { get; init; }
}
