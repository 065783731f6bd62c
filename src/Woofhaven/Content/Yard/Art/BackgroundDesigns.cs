namespace Woofhaven.Content.Yard.Art;

internal enum Scenery
{
    Meadow,
    Beach,
    Snow,
    Autumn,
    Flowers,
    Night,
}

/// <summary>A pond, lake or pool of a background: an ellipse in background pixels, y up.</summary>
internal sealed record WaterArea(double X, double Y, double Rx, double Ry)
{
    public bool Contains(double x, double y, double margin = 0)
    {
        var dx = (x - X) / Math.Max(1, Rx - margin);
        var dy = (y - Y) / Math.Max(1, Ry - margin);
        return (dx * dx) + (dy * dy) <= 1;
    }
}

/// <summary>A toy location: position in background pixels from the picture's centre, y up.</summary>
internal sealed record Spot(double X, double Y, bool Water = false);

/// <summary>
/// One background's layout: its scenery, its water areas and every fixed position (background
/// pixels from the picture's centre, y up; the yard centres each picture on its position).
/// </summary>
internal sealed record BackgroundDesign(
    string Name,
    string SignText,
    Scenery Scenery,
    WaterArea[] Water,
    Spot[] Locations,
    Spot Mailbox,
    Spot Plate,
    Spot Mud,
    Spot PrizeCups,
    Spot MainDog,
    Spot Sign);

internal static class BackgroundDesigns
{
    public const double Size = 2048;

    /// <summary>The horizon: ground below, sky above (y up).</summary>
    public const double Horizon = 300;

    // The mailbox stands clear of the toy locations (so do its notice above it and the toys'
    // usual footprint around each location): see the yard art tests.
    private static readonly Spot MailboxAt = new(-780, -170);
    private static readonly Spot PlateAt = new(240, -610);
    private static readonly Spot MudAt = new(-300, -800);
    private static readonly Spot CupsAt = new(780, 250);
    private static readonly Spot MainDogAt = new(0, -420);
    private static readonly Spot SignAt = new(-540, 390);

    public static readonly BackgroundDesign[] All =
    [
        new("Sunny Meadow", "{0}'s<br>Meadow", Scenery.Meadow,
            [new WaterArea(700, -330, 300, 170)],
            [new(-140, 170), new(380, 160), new(-480, 80), new(-340, -150), new(620, -280, true), new(780, -410, true),
             new(-640, -480), new(540, -730), new(-720, -800)],
            MailboxAt, PlateAt, MudAt, CupsAt, MainDogAt, SignAt),
        new("Lakeside Beach", "{0}'s<br>Beach", Scenery.Beach,
            [new WaterArea(-470, -560, 560, 300)],
            [new(-120, 170), new(380, 160), new(-620, 20), new(620, -200), new(330, -120), new(-700, -470, true), new(-330, -620, true),
             new(-200, -440, true), new(-760, -730, true), new(560, -740), new(780, -480)],
            new Spot(-880, 60), PlateAt, new Spot(260, -860), CupsAt, MainDogAt, SignAt),
        new("Snowy Garden", "{0}'s<br>Winter Garden", Scenery.Snow,
            [new WaterArea(-560, -330, 310, 160)],
            [new(-120, 170), new(380, 160), new(780, -60), new(-700, -300, true), new(-420, -380, true), new(380, -230),
             new(-660, -700), new(560, -720), new(780, -500), new(-60, -800)],
            MailboxAt with { Y = 40 }, PlateAt, new Spot(-320, -640), CupsAt, MainDogAt, SignAt),
        new("Autumn Park", "{0}'s<br>Autumn Park", Scenery.Autumn,
            [new WaterArea(560, -540, 380, 200)],
            [new(-140, 170), new(380, 160), new(-480, 80), new(-340, -170), new(460, -480, true), new(720, -590, true), new(380, -680, true),
             new(-640, -500), new(780, -260), new(-720, -800)],
            MailboxAt, new Spot(150, -650), MudAt, CupsAt, MainDogAt, SignAt),
        new("Flower Garden", "{0}'s<br>Flower Garden", Scenery.Flowers,
            [new WaterArea(-600, -620, 330, 170), new WaterArea(700, -120, 220, 120)],
            [new(-140, 170), new(380, 160), new(-480, 80), new(-330, -160), new(700, -110, true), new(-720, -580, true), new(-460, -680, true),
             new(360, -300), new(540, -730), new(780, -460), new(-780, -800), new(-80, -800)],
            MailboxAt, PlateAt, new Spot(-120, -680), CupsAt, MainDogAt, SignAt),
        new("Starry Night Garden", "{0}'s<br>Night Garden", Scenery.Night,
            [new WaterArea(620, -430, 330, 170)],
            [new(-140, 170), new(380, 160), new(-480, 80), new(540, -400, true), new(780, -480, true),
             new(-640, -480), new(520, -780), new(-740, -800)],
            MailboxAt, new Spot(150, -640), MudAt, CupsAt, MainDogAt, SignAt),
    ];
}
