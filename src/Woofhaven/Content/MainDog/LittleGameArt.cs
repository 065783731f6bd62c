using Woofhaven.Content.Yard.Art;
using Woofhaven.Platform.Runtime;

namespace Woofhaven.Content.MainDog;

/// <summary>
/// The pictures of the main dog's catching game, painted in the yard's style (dark brown outline,
/// one soft gradient, a light shadow): the four falling foods, the meadow it is played on and the
/// pause button's face. Made once per process on first use.
/// </summary>
public static class LittleGameArt
{
    /// <summary>Side of a food picture, canvas units (twice the game's half food size).</summary>
    public const float FoodSize = 52;

    /// <summary>Pixels of the painted food square (drawn sharper than shown).</summary>
    private const double FoodCanvas = 104;

    /// <summary>Height above the screen's foot of the grass line the dog runs on.</summary>
    public const float GroundFromBottom = 357;

    private static readonly Lazy<Sprite>[] Foods =
    [
        new(() => Food("LittleGameBone", Bone)),
        new(() => Food("LittleGameChicken", Chicken)),
        new(() => Food("LittleGameMeat", Meat)),
        new(() => Food("LittleGameMushroom", Mushroom)),
    ];

    private static readonly Lazy<Sprite> MeadowPicture = new(() => Sprite.FromSvg("LittleGameMeadow", MeadowSvg(), Backdrops.Width, Backdrops.Height));
    private static readonly Lazy<Sprite> PausePicture = new(() => Sprite.FromSvg("LittleGamePause", PauseSvg(), 96, 96));

    /// <summary>The pictures of the foods, indexed by food type (bone, chicken, meat, mushroom).</summary>
    public static Sprite[] FoodSprites() => [.. Foods.Select(static f => f.Value)];

    /// <summary>The game's meadow, 600 × 1067, its grass line <see cref="GroundFromBottom"/> above the foot.</summary>
    public static Sprite Meadow => MeadowPicture.Value;

    public static Sprite PauseIcon => PausePicture.Value;

    private static Sprite Food(string name, Action<SvgWriter> paint)
    {
        var w = new SvgWriter(FoodCanvas, FoodCanvas, FoodCanvas, FoodCanvas) { Stroke = 4.5 };
        w.Shadow(52, 94, 30, 5);
        paint(w);
        return Sprite.FromSvg(name, w.Finish(), FoodSize, FoodSize);
    }

    private static void Bone(SvgWriter w)
    {
        w.Group("rotate(-28 52 52)");
        w.Path(Shapes.Bone(52, 52, 84, 24), w.SoftGradient("#FFF3D6"));
        w.Line(new PathData().M(34, 46).L(66, 46), 3, "#E8D2A8");
        w.EndGroup();
    }

    private static void Chicken(SvgWriter w)
    {
        // A drumstick: the golden meat and the bone's knob below it.
        w.Group("rotate(24 52 52)");
        w.Rect(46, 58, 12, 26, 5, "#FFF3D6");
        w.Circle(45, 86, 8, "#FFF3D6");
        w.Circle(59, 86, 8, "#FFF3D6");
        w.Path(new PathData().M(52, 12).C(78, 12, 84, 40, 74, 56).Q(66, 68, 52, 68).Q(38, 68, 30, 56).C(20, 40, 26, 12, 52, 12).Z(), w.SoftGradient("#E9A24C"));
        w.Line(new PathData().M(40, 30).Q(46, 24, 54, 24), 3, "#FFD9A0");
        w.EndGroup();
    }

    private static void Meat(SvgWriter w)
    {
        // A steak with its fat rim and a round bone.
        w.Path(new PathData().M(22, 40).C(20, 20, 56, 12, 76, 22).C(94, 32, 92, 62, 76, 76).C(60, 90, 28, 86, 20, 68).C(14, 56, 24, 52, 22, 40).Z(), "#FBE3D0");
        w.Path(new PathData().M(30, 42).C(30, 28, 56, 22, 72, 30).C(84, 38, 84, 60, 72, 70).C(58, 80, 34, 78, 28, 64).C(24, 56, 31, 52, 30, 42).Z(), w.SoftGradient("#E2554F"), false);
        w.Circle(58, 50, 9, "#FFF3D6");
        w.Line(new PathData().M(38, 60).Q(44, 66, 52, 66), 3, "#F7A6A0");
    }

    private static void Mushroom(SvgWriter w)
    {
        // The poisonous one: a red cap with cream spots and a cross look.
        w.Path(new PathData().M(40, 56).L(38, 86).Q(52, 92, 66, 86).L(64, 56).Z(), w.SoftGradient("#FFF3D6"));
        w.Path(new PathData().M(12, 58).C(12, 22, 92, 22, 92, 58).Q(52, 68, 12, 58).Z(), w.SoftGradient("#C94A7A"));
        w.Circle(34, 44, 7, "#FFF6E5", false);
        w.Circle(58, 34, 6, "#FFF6E5", false);
        w.Circle(74, 48, 5, "#FFF6E5", false);
        w.Line(new PathData().M(44, 72).L(50, 78).M(50, 72).L(44, 78), 2.6);
        w.Line(new PathData().M(56, 72).L(62, 78).M(62, 72).L(56, 78), 2.6);
    }

    private static string MeadowSvg()
    {
        var ground = Backdrops.Height - GroundFromBottom;
        var w = new SvgWriter(Backdrops.Width, Backdrops.Height);
        w.Rect(0, 0, Backdrops.Width, Backdrops.Height, 0, w.VerticalGradient("#BFE6F2", GameColours.ParchmentHex), false);
        w.Circle(500, 120, 58, "#FFE7A3", false, opacity: 0.9);
        foreach (var (x, y, s) in new[] { (110.0, 190.0, 1.0), (420.0, 330.0, 0.8), (250.0, 470.0, 0.6) })
        {
            w.Ellipse(x, y, 64 * s, 22 * s, "#FFFFFF", false, opacity: 0.85);
            w.Ellipse(x + (34 * s), y - (16 * s), 40 * s, 26 * s, "#FFFFFF", false, opacity: 0.85);
        }

        // Far hills, then the field the dog runs on, its edge at the grass line.
        w.Path(new PathData().M(0, ground - 120).Q(140, ground - 200, 300, ground - 140).Q(460, ground - 90, 600, ground - 160).L(600, Backdrops.Height).L(0, Backdrops.Height).Z(), w.VerticalGradient("#C5E6A6", "#A8D98A"));
        w.Path(new PathData().M(0, ground).Q(300, ground - 26, 600, ground).L(600, Backdrops.Height).L(0, Backdrops.Height).Z(), w.VerticalGradient("#9BD17B", "#7DBE63"));
        for (var i = 0; i < 9; i++)
        {
            var x = 30 + (i * 68);
            w.Line(new PathData().M(x, ground + 40 + ((i % 3) * 30)).Q(x + 4, ground + 28 + ((i % 3) * 30), x + 10, ground + 22 + ((i % 3) * 30)), 3, "#5E9E4A", 0.7);
        }

        Shapes.Paw(w, 120, Backdrops.Height - 120, 26, "#FFFFFF", 0.35);
        Shapes.Paw(w, 480, Backdrops.Height - 80, 22, "#FFFFFF", 0.3);
        return w.Finish();
    }

    private static string PauseSvg()
    {
        var w = new SvgWriter(96, 96) { Stroke = 4 };
        w.Circle(48, 50, 40, w.SoftGradient(Palette.Lighten("#7DBEEB", 0.05)));
        w.Rect(34, 30, 10, 38, 4, "#FFF6E5");
        w.Rect(52, 30, 10, 38, 4, "#FFF6E5");
        return w.Finish();
    }
}
