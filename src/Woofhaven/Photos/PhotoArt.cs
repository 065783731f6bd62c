/*
 * Paints the sprites of the camera view, dog book, albums and yard interactions as SVG: shapes go
 * onto a fresh SvgWriter, which is finished and handed to Sprite.FromSvg. Fixed pictures are
 * static properties, painted once when the class is initialised, through Picture, or through Round
 * where a button face goes under the glyph. ViewfinderFrame and BookSpread depend on a size and
 * paint anew at each call, while HeartBurst keeps one sprite per count. Later shapes cover earlier
 * ones, so the order of drawing calls is part of each picture.
 */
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
        // Each arm is a fifth of the side, but the rounding below takes a fixed 18 units of it.
        // The side must therefore exceed 90, or the straight piece would run backwards.
        var arm = s * 0.2;
        // The wider under-stroke is 14 + 6 = 20 units, so it reaches 10 units outside its path,
        // exactly the inset. A thicker mark needs a larger inset, or the picture's edge cuts it.
        var thick = 14.0;
        w.Rect(inset, inset, s - (2 * inset), s - (2 * inset), 22, "none", false)
         .Raw("<rect x=\"" + SvgWriter.N(inset) + "\" y=\"" + SvgWriter.N(inset) + "\" width=\"" + SvgWriter.N(s - (2 * inset)) + "\" height=\"" + SvgWriter.N(s - (2 * inset))
              + "\" rx=\"22\" fill=\"none\" stroke=\"" + Style.White + "\" stroke-opacity=\"0.55\" stroke-width=\"3\" stroke-dasharray=\"14 10\"/>");
        // dx and dy are the directions from a corner towards the middle, so one path formula
        // serves all four. At size 300 the bottom right corner is (290, 290): its mark starts at
        // (230, 290), bends between (272, 290) and (290, 272), and ends at (290, 230).
        foreach (var (x, y, dx, dy) in new[] { (inset, inset, 1.0, 1.0), (s - inset, inset, -1.0, 1.0), (inset, s - inset, 1.0, -1.0), (s - inset, s - inset, -1.0, -1.0) })
        {
            var d = new PathData().M(x + (dx * arm), y).L(x + (dx * 18), y).Q(x, y, x, y + (dy * 18)).L(x, y + (dy * arm));
            // The same path is stroked twice, wide and dark, then narrower and cream, which leaves
            // a 3-unit outline on both sides.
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
        // The joining line runs through the three circle centres and is drawn first, so the
        // circles hide its ends and its bend. Moving a circle means moving its point here too.
        w.Line(new PathData().M(78, 42).L(44, 60).L(78, 78), 6, Style.Cream);
        w.Circle(78, 42, 10, Style.Cream, true, 3).Circle(44, 60, 10, Style.Cream, true, 3).Circle(78, 78, 10, Style.Cream, true, 3);
    });

    // ---- The dog book, the info panel and the albums ------------------------------------------

    /// <summary>An open storybook of <paramref name="width"/> × <paramref name="height"/>: two
    /// cream pages with a soft fold in the middle, page edges below and a leather cover behind.</summary>
    public static Sprite BookSpread(float width, float height)
    {
        double w = width, h = height;
        var svg = new SvgWriter(w, h);
        // Painted from back to front: leather cover, two strips of page edges, the pages, then the
        // fold and the paws. The offsets are fixed units, so only the distances between them grow
        // with the size.
        svg.Rect(4, 10, w - 8, h - 14, 26, "#B9774E", true);
        svg.Rect(16, h - 22, w - 32, 10, 5, "#EAD9BC", false);
        svg.Rect(18, h - 30, w - 36, 10, 5, "#F3E6CC", false);
        var page = svg.VerticalGradient("#FFFBF1", "#FBEFD8");
        svg.Path(new PathData().M(22, 22).Q((w / 4) + 10, 8, (w / 2) - 4, 24).L((w / 2) - 4, h - 34).Q((w / 4) + 10, h - 46, 22, h - 34).Z(), page, true, 4);
        // The left page mirrored, each x becoming w - x, so a change to one page's curve belongs
        // in both. Their inner edges stand 8 units apart.
        svg.Path(new PathData().M(w - 22, 22).Q((3 * w / 4) - 10, 8, (w / 2) + 4, 24).L((w / 2) + 4, h - 34).Q((3 * w / 4) - 10, h - 46, w - 22, h - 34).Z(), page, true, 4);
        // The see-through band is 28 units wide and bridges the gap between the pages. Starting at
        // y 24 with height h - 58, it ends at h - 34, level with the pages' inner corners; h must
        // stay above 58.
        svg.Raw("<rect x=\"" + SvgWriter.N((w / 2) - 14) + "\" y=\"24\" width=\"28\" height=\"" + SvgWriter.N(h - 58) + "\" fill=\"#C9A27F\" fill-opacity=\"0.28\"/>");
        svg.Line(new PathData().M(w / 2, 24).L(w / 2, h - 34), 3, Style.Outline, 0.6);
        foreach (var (x, y) in new[] { (48.0, 48.0), (w - 56, 56.0), (56.0, h - 70), (w - 48, h - 64) })
        {
            Shapes.Paw(svg, x, y, 10, "#E9D6B6");
        }

        return Sprite.FromSvg("photo_book_spread", svg.Finish(), width, height);
    }

    /// <summary>The bone-shaped plate behind a dog's name in the book.</summary>
    public static Sprite NameTagBone { get; } = Picture("photo_name_bone", 220, 70, static w =>
        w.Path(Shapes.Bone(110, 35, 204, 40), w.VerticalGradient("#FFF8EA", "#F1DDB8"), true, 4));

    public static Sprite QuestionBadge { get; } = Picture("photo_question", 64, 64, static w =>
    {
        w.Circle(32, 32, 27, w.SoftGradient(Honey), true, 4);
        w.Line(new PathData().M(23, 25).Q(24, 14, 33, 15).Q(43, 17, 41, 26).Q(39, 32, 32, 35).L(32, 40), 6, Style.Outline);
        w.Circle(32, 49, 3.5, Style.Outline, false);
    });

    /// <summary>
    /// Has the same canvas and heart shape as HeartEmpty, so swapping the two does not move or
    /// resize the heart. Change both together.
    /// </summary>
    public static Sprite HeartFull { get; } = Picture("photo_heart_full", 60, 56, static w =>
        w.Path(Shapes.Heart(30, 26, 22), w.SoftGradient(Coral), true, 4));

    public static Sprite HeartEmpty { get; } = Picture("photo_heart_empty", 60, 56, static w =>
        w.Path(Shapes.Heart(30, 26, 22), "#EAD9C7", true, 4));

    /// <summary>The ribbon on the profile photo.</summary>
    public static Sprite ProfileRibbon { get; } = Picture("photo_profile_ribbon", 64, 72, static w =>
    {
        // The tails start at y 40 to 42, under the disc painted after them, which hides their
        // upper ends. The second tail is the first mirrored about x 32.
        w.Path(new PathData().M(18, 40).L(12, 68).L(24, 60).L(32, 70).L(34, 42).Z(), Coral, true, 3);
        w.Path(new PathData().M(46, 40).L(52, 68).L(40, 60).L(32, 70).L(30, 42).Z(), Coral, true, 3);
        w.Circle(32, 28, 22, w.SoftGradient(Honey), true, 4);
        w.Path(Shapes.Star(32, 28, 11), Style.Cream, true, 2.5);
    });

    public static Sprite ArrowLeft { get; } = Arrow("photo_arrow_left", false);

    public static Sprite ArrowRight { get; } = Arrow("photo_arrow_right", true);

    public static Sprite PatIcon { get; } = Round("photo_pat", Peach, static w => Shapes.Paw(w, 60, 62, 22, Style.Cream));

    public static Sprite BathIcon { get; } = Round("photo_bath", Sky, BubblesGlyph);

    public static Sprite CombIcon { get; } = Round("photo_comb", Lilac, static w => CombGlyph(w, 60, 60, 1));

    /// <summary>
    /// Being constants, these two can be used by the icons above; a static readonly field declared
    /// here would still be null when those initialisers run.
    /// </summary>
    public const string Peach = "#F7A56B";
    public const string Lilac = "#B79BE0";

    /// <summary>A paw that pats, drawn big for the yard.</summary>
    public static Sprite PatPaw { get; } = Picture("photo_pat_paw", 200, 180, static w =>
    {
        w.Shadow(100, 168, 60, 8);
        w.Ellipse(100, 96, 70, 62, w.SoftGradient("#F7C9A4"), true, 6);
        Shapes.Paw(w, 100, 100, 40, "#E58F86");
    });

    /// <summary>Soap bubbles over the dog.</summary>
    public static Sprite BathFoam { get; } = Picture("photo_bath_foam", 260, 200, static w =>
    {
        foreach (var (x, y, r) in new[] { (70.0, 120.0, 42.0), (130.0, 96.0, 52.0), (196.0, 124.0, 40.0), (104.0, 50.0, 26.0), (176.0, 52.0, 22.0), (40.0, 60.0, 16.0), (228.0, 78.0, 14.0) })
        {
            w.Circle(x, y, r, "#F4FBFF", true, 4, 0.92);
            // The glint is offset and sized by the radius, so it keeps its place at the upper left
            // of every bubble: for r 52 at (130, 96) its centre is (111.8, 77.8).
            w.Ellipse(x - (r * 0.35), y - (r * 0.35), r * 0.28, r * 0.18, Style.White, false);
        }

        foreach (var (x, y) in new[] { (60.0, 180.0), (140.0, 170.0), (214.0, 182.0) })
        {
            w.Path(new PathData().M(x, y - 14).Q(x + 8, y, x, y + 6).Q(x - 8, y, x, y - 14).Z(), "#8FC5EE", true, 3);
        }
    });

    /// <summary>A comb, drawn big for the yard.</summary>
    public static Sprite CombTool { get; } = Picture("photo_comb_tool", 240, 120, static w =>
    {
        w.Shadow(120, 110, 90, 6);
        CombGlyph(w, 120, 56, 2.6);
    });

    /// <summary>
    /// Filled on demand by HeartBurst. Static initialisers run from top to bottom, so a picture
    /// property declared above this line cannot call HeartBurst in its initialiser.
    /// </summary>
    private static readonly Dictionary<int, Sprite> HeartBursts = [];

    /// <summary>A burst of <paramref name="count"/> hearts (made once per count).</summary>
    public static Sprite HeartBurst(int count)
    {
        if (HeartBursts.TryGetValue(count, out var made))
        {
            return made;
        }

        var w = new SvgWriter(260, 160);
        for (var i = 0; i < count; i++)
        {
            // A single heart takes the middle of the arc, which also avoids 0 / 0. With three, t
            // is 0, 0.5 and 1, giving (50, 90), (130, 40) and (210, 90). A count of zero or less
            // skips the loop and yields an empty picture.
            var t = count == 1 ? 0.5 : i / (double)(count - 1);
            var x = 50 + (160 * t);
            var y = 90 - (Math.Sin(t * Math.PI) * 50);
            w.Path(Shapes.Heart(x, y, 20), w.SoftGradient(Coral), true, 4);
        }

        return HeartBursts[count] = Sprite.FromSvg("photo_hearts_" + count, w.Finish(), 260, 160);
    }

    private static void BubblesGlyph(SvgWriter w)
    {
        w.Circle(50, 66, 16, Style.Cream, true, 4).Circle(72, 52, 12, Style.Cream, true, 4).Circle(70, 76, 9, Style.Cream, true, 3);
    }

    private static void CombGlyph(SvgWriter w, double cx, double cy, double s)
    {
        // The glyph is centred on (cx, cy) and scaled by s, but line widths stop growing at s 1.6:
        // the big comb at 2.6 gets 4.8 here, not 7.8.
        w.Rect(cx - (30 * s), cy - (14 * s), 60 * s, 12 * s, 5 * s, Honey, true, 3 * Math.Min(s, 1.6));
        for (var i = 0; i < 7; i++)
        {
            var x = cx - (26 * s) + (i * 8.6 * s);
            // Teeth begin at cy - 4s while the bar ends at cy - 2s, so they overlap it and leave
            // no gap.
            w.Rect(x, cy - (4 * s), 4.5 * s, 18 * s, 2 * s, Honey, true, 2.2 * Math.Min(s, 1.6));
        }
    }

    private static Sprite Arrow(string name, bool right)
    {
        var w = new SvgWriter(96, 96);
        // The darker disc reaches down to y 90 and the face only to 85, so a rim shows below and
        // the button looks raised.
        w.Circle(48, 50, 40, Palette.Darken(Honey, 0.25), false);
        w.Circle(48, 47, 38, w.SoftGradient(Honey), true, 4);
        var d = right ? new PathData().M(40, 29).L(60, 47).L(40, 65) : new PathData().M(56, 29).L(36, 47).L(56, 65);
        w.Line(d, 9, Style.Cream);
        return Sprite.FromSvg(name, w.Finish(), 96, 96);
    }

    private static Sprite Picture(string name, float width, float height, Action<SvgWriter> paint)
    {
        // The canvas and the sprite share one size, so the coordinates in paint are sprite units.
        // All painting must be done before Finish is called.
        var w = new SvgWriter(width, height);
        paint(w);
        return Sprite.FromSvg(name, w.Finish(), width, height);
    }

    /// <summary>A camera body drawn in the middle of a 120-unit button.</summary>
    private static void CameraGlyph(SvgWriter w)
    {
        w.Rect(30, 44, 60, 40, 10, Style.Cream, true, 4);
        w.Rect(48, 36, 24, 12, 4, Style.Cream, true, 4);
        w.Circle(60, 64, 13, "#8FC5EE", true, 4);
        w.Circle(56, 60, 4, Style.White, false);
    }

    /// <summary>A 120-unit round button with a soft gradient, outline and light shadow.</summary>
    private static Sprite Round(string name, string colour, Action<SvgWriter> glyph) => Picture(name, 120, 120, w =>
    {
        w.Shadow(60, 108, 42, 8);
        // Both discs have their top at y 8, but this one ends at 108 and the face at 104, leaving
        // the rim mostly below.
        w.Circle(60, 58, 50, Palette.Darken(colour, 0.25), false);
        w.Circle(60, 56, 48, w.SoftGradient(colour), true);
        // The glyph comes last, or the face would cover it. It draws in the full 120-unit space,
        // with the face centred on (60, 56).
        glyph(w);
    });
}
