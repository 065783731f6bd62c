namespace Woofhaven.Content.Yard.Art;

internal enum ToyFamily
{
    Ball,
    Frisbee,
    Rope,
    Bone,
    Tyre,
    TyreStack,
    Tunnel,
    Slide,
    SeeSaw,
    DogHouse,
    Bed,
    Sandpit,
    Hydrant,
    Trampoline,
    Swing,
    Hurdle,
    BouncyCastle,
    Blanket,
    LeafPile,
    Snowman,
    Teddy,
    Pool,
    RingFloat,
    Lilo,
    RubberDuck,
    Boat,
    Sprinkler,
    WaterSlide,
    FloatingBall,
    Dock,
}

internal enum ToyPart
{
    Whole,
    Behind,
    Front,
}

/// <summary>One look of a toy: its colours and, for some families, a shape variation.</summary>
internal sealed record ToyVariant(string Main, string Accent, int Shape = 0);

/// <summary>
/// One toy's art: the family that draws it, a style within the family (a baseball or a tennis
/// ball; a kennel, a barn or a castle), the picture size in background pixels and its variants.
/// </summary>
internal sealed record ToyDesign(string Name, ToyFamily Family, int Style, double W, double H, bool Water, ToyVariant[] Variants);

/// <summary>A place for a dog relative to the toy's location, background pixels, y up.</summary>
internal sealed record ToyPlace(double X, double Y, int Layer, int[] Poses);
