using Woofhaven.Content.Yard.Art;
using Woofhaven.Platform.Runtime;

namespace Woofhaven.Photos;

/// <summary>The pictures of the camera view, painted in the yard's style: a viewfinder frame with
/// corner marks, the shutter, and the small icons of the previews.</summary>
internal static class PhotoArt
{
    public const string Coral = "#F28B82";
    public const string Mint = "#7CCB8A";
    public const string Sky = "#7FB8E6";
    public const string Honey = "#F6C453";

    /// <summary>The frame of <paramref name="size"/> × <paramref name="size"/> units: four rounded
    /// corner marks and a faint edge, open in the middle.</summary>
    public static Sprite ViewfinderFrame(float size)
    {
        var s = (double)size;
        var w = new SvgWriter(s, s);
        var inset = 10.0;
        var arm = s * 0.2;
        var thick = 14.0;
        w.Rect(inset, inset, s - (2 * inset), s - (2 * inset), 22, "none", false)
         .Raw("<rect x=\"" + SvgWriter.N(inset) + "\" y=\"" + SvgWriter.N(inset) + "\" width=\"" + SvgWriter.N(s - (2 * inset)) + "\" height=\"" + SvgWriter.N(s - (2 * inset))
              + "\" rx=\"22\" fill=\"none\" stroke=\"" + Style.White + "\" stroke-opacity=\"0.55\" stroke-width=\"3\" stroke-dasharray=\"14 10\"/>");
        foreach (var (x, y, dx, dy) in new[] { (inset, inset, 1.0, 1.0), (s - inset, inset, -1.0, 1.0), (inset, s - inset, 1.0, -1.0), (s - inset, s - inset, -1.0, -1.0) })
        {
            var d = new PathData().M(x + (dx * arm), y).L(x + (dx * 18), y).Q(x, y, x, y + (dy * 18)).L(x, y + (dy * arm));
            w.Line(d, thick + 6, Style.Outline).Line(d, thick, Style.Cream);
        }

        // A small focus mark in the middle.
        var c = s / 2;
        w.Line(new PathData().M(c - 16, c).L(c + 16, c), 4, Style.White, 0.7).Line(new PathData().M(c, c - 16).L(c, c + 16), 4, Style.White, 0.7);
        return Sprite.FromSvg("photo_viewfinder", w.Finish(), size, size);
    }

    /// <summary>The round shutter button.</summary>
    public static Sprite Shutter { get; } = Round("photo_shutter", Coral, CameraGlyph);

    /// <summary>The round button of the whole-yard picture.</summary>
    public static Sprite WholeYardShutter { get; } = Round("photo_whole_yard", Sky, static w =>
    {
        // A wide landscape in a frame: hills and a sun.
        w.Rect(26, 38, 68, 44, 8, Style.Cream, true, 4);
        w.Path(new PathData().M(28, 80).Q(46, 56, 60, 72).Q(72, 60, 92, 80).Z(), Mint, true, 3);
        w.Circle(78, 52, 7, Honey, true, 3);
    });

    public static Sprite CloseIcon { get; } = Round("photo_close", "#C9A38F", static w =>
        w.Line(new PathData().M(44, 44).L(76, 76), 9, Style.Cream).Line(new PathData().M(76, 44).L(44, 76), 9, Style.Cream));

    public static Sprite SaveIcon { get; } = Round("photo_save", Mint, static w =>
    {
        w.Line(new PathData().M(60, 34).L(60, 70), 9, Style.Cream).Line(new PathData().M(44, 56).L(60, 72).L(76, 56), 9, Style.Cream);
        w.Line(new PathData().M(38, 84).L(82, 84), 9, Style.Cream);
    });

    public static Sprite ShareIcon { get; } = Round("photo_share", Honey, static w =>
    {
        w.Line(new PathData().M(78, 42).L(44, 60).L(78, 78), 6, Style.Cream);
        w.Circle(78, 42, 10, Style.Cream, true, 3).Circle(44, 60, 10, Style.Cream, true, 3).Circle(78, 78, 10, Style.Cream, true, 3);
    });

    /// <summary>A camera body drawn in the middle of a 120-unit button.</summary>
    private static void CameraGlyph(SvgWriter w)
    {
        w.Rect(30, 44, 60, 40, 10, Style.Cream, true, 4);
        w.Rect(48, 36, 24, 12, 4, Style.Cream, true, 4);
        w.Circle(60, 64, 13, "#8FC5EE", true, 4);
        w.Circle(56, 60, 4, Style.White, false);
    }

    /// <summary>A 120-unit round button with a soft gradient, outline and light shadow.</summary>
    private static Sprite Round(string name, string colour, Action<SvgWriter> glyph)
    {
        var w = new SvgWriter(120, 120);
        w.Shadow(60, 108, 42, 8);
        w.Circle(60, 58, 50, Palette.Darken(colour, 0.25), false);
        w.Circle(60, 56, 48, w.SoftGradient(colour), true);
        glyph(w);
        return Sprite.FromSvg(name, w.Finish(), 120, 120);
    }
}
