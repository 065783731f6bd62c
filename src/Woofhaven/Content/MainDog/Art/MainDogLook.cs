using Woofhaven.Content.Yard.Art;

namespace Woofhaven.Content.MainDog.Art;

internal enum EarKind
{
    /// <summary>Soft ears hanging at the sides of the head, in front of it.</summary>
    Floppy,

    /// <summary>Small ears folded forward at the top of the head.</summary>
    Folded,

    /// <summary>Big upright ears behind the head.</summary>
    Pointy,
}

internal enum TailKind
{
    Plume,
    Up,
    Curl,
}

/// <summary>
/// One main-dog breed: its colours and shapes. <paramref name="Fur"/> is the coat,
/// <paramref name="Shade"/> its darker side, <paramref name="Light"/> muzzle, chest and paws,
/// <paramref name="Ear"/> the outside of the ears, <paramref name="Patch"/> the second coat colour
/// (eye patch, back spot, tail base). <paramref name="HeadR"/> is the head's radius in yard pixels.
/// </summary>
internal sealed record MainDogLook(
    string Name,
    string Fur,
    string Shade,
    string Light,
    string Ear,
    string Patch,
    EarKind Ears,
    TailKind Tail,
    double HeadR,
    double HeadWide,
    double HeadTall,
    double MuzzleWide,
    bool EyePatch,
    bool Blaze,
    bool BackSpot,
    string? Iris = null,
    bool FluffyCheeks = false)
{
    /// <summary>The three breeds, in catalogue order. Their colours follow the map's dog icons.</summary>
    public static readonly MainDogLook[] All =
    [
        new("Golden Retriever", "#F4CD92", "#E2A867", "#FFF3E0", "#C98A4B", "#E2A867", EarKind.Floppy, TailKind.Plume, 104, 1.08, 0.95, 1.0, EyePatch: false, Blaze: true, BackSpot: false, FluffyCheeks: true),
        new("Jack Russell Terrier", "#FFFBF3", "#E9DFD2", "#FFFFFF", "#8A5A3C", "#A8683C", EarKind.Folded, TailKind.Up, 100, 1.02, 0.98, 0.94, EyePatch: true, Blaze: false, BackSpot: true),
        new("Chocolate Shepherd", "#7A6259", "#5A463E", "#E9D2B8", "#4E3D36", "#4E3D36", EarKind.Pointy, TailKind.Curl, 106, 1.12, 0.92, 1.06, EyePatch: false, Blaze: false, BackSpot: false, Iris: "#C8893A"),
    ];

    public string FurGradientTop => Palette.Lighten(Fur, 0.32);
}

/// <summary>
/// Where the parts of one breed are, in yard pixels from the dog's origin (the centre of its body)
/// with y down, as the painters draw. Accessories are fitted to these points.
/// </summary>
internal sealed class MainDogGeometry
{
    public MainDogGeometry(MainDogLook look)
    {
        R = look.HeadR;
        Rx = R * look.HeadWide;
        Ry = R * look.HeadTall;
        HeadCx = 0;
        HeadCy = -100 - (Ry * 0.8);
        HeadTop = HeadCy - Ry;
        HeadBottom = HeadCy + Ry;
        EyeY = HeadCy - (R * 0.06);
        EyeDx = R * 0.4;
        EyeR = R * 0.135;
        MuzzleRx = R * 0.47 * look.MuzzleWide;
        MuzzleRy = R * 0.33;
        MuzzleCy = HeadCy + (R * 0.43);
        NoseY = MuzzleCy - (MuzzleRy * 0.42);
        MouthTop = NoseY + (R * 0.2);
        NeckY = HeadBottom + 4;
        EarRoot = (-(Rx * 0.62), HeadCy - (Ry * 0.72));
    }

    public double R { get; }

    public double Rx { get; }

    public double Ry { get; }

    public double HeadCx { get; }

    public double HeadCy { get; }

    public double HeadTop { get; }

    public double HeadBottom { get; }

    public double EyeY { get; }

    public double EyeDx { get; }

    public double EyeR { get; }

    public double MuzzleRx { get; }

    public double MuzzleRy { get; }

    public double MuzzleCy { get; }

    public double NoseY { get; }

    /// <summary>Top of the open mouth, just under the nose.</summary>
    public double MouthTop { get; }

    /// <summary>Where a collar sits, under the chin.</summary>
    public double NeckY { get; }

    /// <summary>Root of the left ear (for clips and bows).</summary>
    public (double X, double Y) EarRoot { get; }

    /// <summary>Root of the tail, behind the right haunch.</summary>
    public static (double X, double Y) TailRoot => (92, 52);

    // The body is the same shape for every breed.
    public const double NeckTop = -104;
    public const double BodyBottom = 102;
    public const double ShoulderHalf = 58;
    public const double HipHalf = 84;
}

/// <summary>A rectangle of the dog's picture space (y down) that one picture shows.</summary>
internal readonly record struct Box(double X, double Y, double W, double H)
{
    public double Cx => X + (W / 2);

    public double Cy => Y + (H / 2);

    /// <summary>A window of whole-pixel size centred on a point (to a tenth of a pixel, as the pictures' numbers are written).</summary>
    public static Box Around(double cx, double cy, double w, double h)
    {
        w = Math.Round(w);
        h = Math.Round(h);
        return new(Math.Round(cx - (w / 2), 1), Math.Round(cy - (h / 2), 1), w, h);
    }
}
