/*
 * Lists the accessories as plain data: each entry joins a look, a kind, a price and the way it is
 * paid for. The kind decides which drawing routine and window the painter uses, and the look
 * selects the shapes within that kind. The looks are declared in the same order as the entries of
 * the catalogue array, so a look's number is also its position there. Keep the two in step when
 * adding or moving an entry.
 */
namespace Woofhaven.Content.MainDog.Art;

/// <summary>The kinds of accessory; the value is the kind's index in the catalogue.</summary>
internal enum AccessoryKind
{
    /// <summary>
    /// The numbers are written out because they serve as indexes, so inserting a kind must not
    /// shift them. Kinds 0 to 7 are drawn on top of or behind the dog; from 8 on they replace a
    /// part of it.
    /// </summary>
    Hat = 0,
    Glasses = 1,
    FaceDeco = 2,
    HairBow = 3,
    Collar = 4,
    Scarf = 5,
    Neckwear = 6,
    Back = 7,
    /// <summary>
    /// The first of the four kinds that replace a part: body, tail, head and face.
    /// AccessoryPainter.Worn draws nothing for them; they have their own methods.
    /// </summary>
    Outfit = 8,
    TailCostume = 9,
    Hood = 10,
    Expression = 11,
}

/// <summary>What an accessory looks like: its own shapes and colours within its kind.</summary>
internal enum AccessoryLook
{
    /// <summary>
    /// Values count up from 0 here to 47 for BeeWings, matching the positions in
    /// AccessoryDesigns.All. The member's spelling also feeds AccessoryDesign.Name, so renaming one
    /// changes that text.
    /// </summary>
    RedCollar,
    BaseballCap,
    RoundGlasses,
    PinkBow,
    StripedScarf,
    RedBandana,
    CosySweater,
    PartyHat,
    Sunglasses,
    Mustache,
    BellCollar,
    Beanie,
    BowTie,
    Wink,
    Raincoat,
    FlowerClip,
    TailRibbon,
    /// <summary>
    /// One of the three looks whose Price is an adventure level instead of a sum: 20 here, 100 for
    /// AngelWings and 200 for RoyalCrown.
    /// </summary>
    ChampionMedal,
    StrawHat,
    HeartGlasses,
    KnitScarf,
    ClownNose,
    SuperCape,
    Hoodie,
    HeartEyes,
    LionMane,
    FlowerCrown,
    AngelWings,
    StuddedCollar,
    StarGlasses,
    TutuDress,
    RainbowTail,
    TopHat,
    FlowerLei,
    BunnyHood,
    Sleepy,
    StarClip,
    Balloon,
    SailorSuit,
    SilkScarf,
    RosyFreckles,
    SkiGoggles,
    RoyalCrown,
    DinoHood,
    LionTail,
    PearlNecklace,
    SuperheroSuit,
    BeeWings,
}

/// <summary>One accessory of the catalogue: its look, its kind and its price (bones, coins, or the
/// adventure level that earns it).</summary>
internal sealed record AccessoryDesign(AccessoryLook Look, AccessoryKind Kind, int Price, bool Gold = false, bool Level = false)
{
    /// <summary>
    /// Puts a space before each capital except the first letter, so "RedCollar" gives "Red Collar"
    /// and "Beanie" stays as it is. Two capitals in a row would also be parted. The text is built
    /// again on every read.
    /// </summary>
    public string Name => string.Concat(Look.ToString().Select((c, i) => i > 0 && char.IsUpper(c) ? " " + c : c.ToString()));
}

/// <summary>
/// Holds the catalogue as one fixed array. The unit of a price comes from the flags: neither set
/// means bones, Gold means coins and Level means an adventure level, so prices such as 60 and Gold
/// 8 cannot be compared directly. The record does not stop both flags being set, so each entry
/// should set at most one.
/// </summary>
internal static class AccessoryDesigns
{
    /// <summary>The 48 accessories in catalogue order. Prices rise from what a first day in the yard
    /// brings to what a few weeks bring; three are earned on the adventure map.</summary>
    public static readonly AccessoryDesign[] All =
    [
        new(AccessoryLook.RedCollar, AccessoryKind.Collar, 60),
        new(AccessoryLook.BaseballCap, AccessoryKind.Hat, 90),
        new(AccessoryLook.RoundGlasses, AccessoryKind.Glasses, 120),
        new(AccessoryLook.PinkBow, AccessoryKind.HairBow, 80),
        new(AccessoryLook.StripedScarf, AccessoryKind.Scarf, 150),
        new(AccessoryLook.RedBandana, AccessoryKind.Neckwear, 100),
        new(AccessoryLook.CosySweater, AccessoryKind.Outfit, 300),
        new(AccessoryLook.PartyHat, AccessoryKind.Hat, 180),
        new(AccessoryLook.Sunglasses, AccessoryKind.Glasses, 250),
        new(AccessoryLook.Mustache, AccessoryKind.FaceDeco, 160),
        new(AccessoryLook.BellCollar, AccessoryKind.Collar, 220),
        new(AccessoryLook.Beanie, AccessoryKind.Hat, 260),
        new(AccessoryLook.BowTie, AccessoryKind.Neckwear, 280),
        new(AccessoryLook.Wink, AccessoryKind.Expression, 200),
        new(AccessoryLook.Raincoat, AccessoryKind.Outfit, 450),
        new(AccessoryLook.FlowerClip, AccessoryKind.HairBow, 240),
        new(AccessoryLook.TailRibbon, AccessoryKind.TailCostume, 320),
        new(AccessoryLook.ChampionMedal, AccessoryKind.Neckwear, 20, Level: true),
        new(AccessoryLook.StrawHat, AccessoryKind.Hat, 400),
        new(AccessoryLook.HeartGlasses, AccessoryKind.Glasses, 8, Gold: true),
        new(AccessoryLook.KnitScarf, AccessoryKind.Scarf, 520),
        new(AccessoryLook.ClownNose, AccessoryKind.FaceDeco, 350),
        new(AccessoryLook.SuperCape, AccessoryKind.Back, 600),
        new(AccessoryLook.Hoodie, AccessoryKind.Outfit, 700),
        new(AccessoryLook.HeartEyes, AccessoryKind.Expression, 10, Gold: true),
        new(AccessoryLook.LionMane, AccessoryKind.Hood, 900),
        new(AccessoryLook.FlowerCrown, AccessoryKind.Hat, 12, Gold: true),
        new(AccessoryLook.AngelWings, AccessoryKind.Back, 100, Level: true),
        new(AccessoryLook.StuddedCollar, AccessoryKind.Collar, 650),
        new(AccessoryLook.StarGlasses, AccessoryKind.Glasses, 800),
        new(AccessoryLook.TutuDress, AccessoryKind.Outfit, 15, Gold: true),
        new(AccessoryLook.RainbowTail, AccessoryKind.TailCostume, 1000),
        new(AccessoryLook.TopHat, AccessoryKind.Hat, 1200),
        new(AccessoryLook.FlowerLei, AccessoryKind.Neckwear, 850),
        new(AccessoryLook.BunnyHood, AccessoryKind.Hood, 18, Gold: true),
        new(AccessoryLook.Sleepy, AccessoryKind.Expression, 1100),
        new(AccessoryLook.StarClip, AccessoryKind.HairBow, 950),
        new(AccessoryLook.Balloon, AccessoryKind.Back, 1400),
        new(AccessoryLook.SailorSuit, AccessoryKind.Outfit, 1600),
        new(AccessoryLook.SilkScarf, AccessoryKind.Scarf, 20, Gold: true),
        new(AccessoryLook.RosyFreckles, AccessoryKind.FaceDeco, 1300),
        new(AccessoryLook.SkiGoggles, AccessoryKind.Glasses, 1800),
        new(AccessoryLook.RoyalCrown, AccessoryKind.Hat, 200, Level: true),
        new(AccessoryLook.DinoHood, AccessoryKind.Hood, 2500),
        new(AccessoryLook.LionTail, AccessoryKind.TailCostume, 25, Gold: true),
        new(AccessoryLook.PearlNecklace, AccessoryKind.Collar, 2200),
        new(AccessoryLook.SuperheroSuit, AccessoryKind.Outfit, 30, Gold: true),
        new(AccessoryLook.BeeWings, AccessoryKind.Back, 2800),
    ];
}
