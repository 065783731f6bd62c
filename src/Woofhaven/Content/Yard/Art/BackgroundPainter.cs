/*
 * Builds SVG strings for a yard from its design: the full picture, the same picture at thumbnail
 * size and a separate name sign. The picture and the thumbnail share one drawing routine, which
 * works in 2048 × 2048 units, while a wrapper sets the outer size and adds the rounded frame for
 * the thumbnail. Layers are painted from back to front: sky, hills, trees, ground, path, fence,
 * ponds, decorations. A generator seeded from the scenery is drawn from along the way, so adding,
 * removing or reordering one random draw moves whatever is placed after it. The sign uses fixed
 * positions and no random numbers.
 */
namespace Woofhaven.Content.Yard.Art;

/// <summary>Draws the yard backgrounds (2048 × 2048), their shop thumbnails and their name signs.</summary>
internal static class BackgroundPainter
{
    /// <summary>
    /// Width and height of the thumbnail in output units. The viewBox stays at 2048, so this scales
    /// the picture and changes nothing in its layout.
    /// </summary>
    public const double ThumbnailSize = 320;

    /// <summary>
    /// Canvas of the sign. The right-hand post and ornaments are placed from W, but several
    /// left-hand and vertical positions are plain numbers, so a new size needs a check of Sign as
    /// well.
    /// </summary>
    public static readonly (double W, double H) SignSize = (380, 270);

    /// <summary>
    /// One scenery's colours as hex strings. The fields share one type, so the compiler can't catch
    /// two swapped arguments; keep the order when adding a row.
    /// </summary>
    private sealed record Look(string SkyTop, string SkyBottom, string Hill, string Ground, string GroundDark, string Path, string Tree, string TreeDark, string Shore, string Water);

    /// <summary>
    /// Picks the palette by scenery. The last arm serves Meadow and any value without its own arm,
    /// so a new scenery still draws, in the meadow colours.
    /// </summary>
    private static Look LookOf(Scenery s) => s switch
    {
        Scenery.Beach => new("#8FD3F4", "#E3F6FF", "#A8D98A", "#F4DFA8", "#E8C987", "#FBEBC4", "#7CC46A", "#5AA856", "#F7E6B8", "#7CCBEB"),
        Scenery.Snow => new("#BFD9F2", "#F2F8FF", "#E4EEF8", "#F4F8FC", "#DCE7F2", "#FFFFFF", "#6BAA8A", "#4E8C70", "#C8D6E4", "#9FD6EA"),
        Scenery.Autumn => new("#F6C99A", "#FFF0DC", "#D9B46A", "#C9D67A", "#B0C060", "#E9D8A6", "#E8873D", "#C9652E", "#CDB892", "#86C6DA"),
        Scenery.Flowers => new("#A9DDF6", "#F4FBFF", "#9ED58A", "#9CD87C", "#86C86A", "#F2E4C2", "#F5A8C8", "#E27FAA", "#D8CBB0", "#8ED3EE"),
        Scenery.Night => new("#2C3568", "#5D6AA8", "#3E5A6E", "#4F7A66", "#41695A", "#7E8E8A", "#2F5A50", "#23463F", "#6E7E86", "#3F6E9A"),
        _ => new("#9ED8F6", "#EAF8FF", "#A6D987", "#A4DB7E", "#8CCB68", "#F0E0B4", "#72C065", "#56A650", "#D8CBA8", "#8ED3EE"),
    };

    /// <summary>
    /// The body goes in without a frame, so it fills the square right to its edges.
    /// </summary>
    public static string Background(BackgroundDesign b) => Wrap(Body(b), BackgroundDesigns.Size, false);

    /// <summary>
    /// Draws the whole body again at full detail and lets the viewBox shrink it, so the thumbnail
    /// has the same trees, ponds and flowers as the background.
    /// </summary>
    public static string Thumbnail(BackgroundDesign b) => Wrap(Body(b), ThumbnailSize, true);

    /// <summary>
    /// Puts the body in an svg element of the wanted size. Body's coordinates need no change,
    /// because the viewBox maps 2048 units onto whatever size is given: at 320 one picture unit
    /// becomes about 0.16.
    /// </summary>
    private static string Wrap(string body, double size, bool frame)
    {
        // Formatted once and used for both width and height, as the picture is square.
        var s = SvgWriter.N(size);
        var border = frame
            ? "<rect x=\"28\" y=\"28\" width=\"1992\" height=\"1992\" rx=\"160\" fill=\"none\" stroke=\"" + Style.Outline + "\" stroke-width=\"24\"/>"
            : "";
        // The clip rectangle has the same place and radius as the border, so the picture ends
        // under the middle of the 24 wide stroke and its square corners don't show. The border is
        // appended after the clipped group, otherwise the clip would cut off the outer half of the
        // stroke.
        var clip = frame ? "<defs><clipPath id=\"frame\"><rect x=\"28\" y=\"28\" width=\"1992\" height=\"1992\" rx=\"160\"/></clipPath></defs><g clip-path=\"url(#frame)\">" + body + "</g>" : body;
        return "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"" + s + "\" height=\"" + s + "\" viewBox=\"0 0 2048 2048\">" + clip + border + "</svg>";
    }

    /// <summary>The picture's elements in 2048 × 2048 picture space (y down).</summary>
    private static string Body(BackgroundDesign b)
    {
        // The design itself gives only the scenery and the water here; the colours follow from the
        // scenery.
        var l = LookOf(b.Scenery);
        var w = new SvgWriter(BackgroundDesigns.Size, BackgroundDesigns.Size) { Stroke = 6 };
        // The seed depends on the scenery's numeric value, so reordering the enum rearranges the
        // pictures. Two designs with the same scenery start from the same sequence.
        var rng = new Rng((uint)(b.Scenery + 1) * 7919u);
        // Yard space has its origin in the centre with y up, picture space starts at the top left
        // with y down. A height h above the centre is therefore 1024 - h here; the ponds use the
        // same conversion.
        var horizon = 1024 - BackgroundDesigns.Horizon;

        // Sky with its one soft gradient.
        var sky = w.VerticalGradient(l.SkyTop, l.SkyBottom);
        // The sky ends at horizon + 40, which is also where the ground's curved edge peaks. The
        // strip left at the sides, down to horizon + 60, is covered by the two hills.
        w.Rect(0, 0, 2048, horizon + 40, 0, sky, false);
        if (b.Scenery == Scenery.Night)
        {
            // Star centres stay more than 80 above the horizon. Position is drawn before size, and
            // the radius comes out between 6 and 15.
            for (var i = 0; i < 60; i++)
            {
                var x = rng.Next(2048);
                var y = rng.Next((int)horizon - 80);
                w.Path(Shapes.Star(x, y, 6 + rng.Next(10)), "#FFF3B0", false, null, 0.9);
            }

            // The crescent is made of two discs: a pale one, then one in the sky's top colour,
            // shifted 50 right and 30 up, that covers part of it. The second has no outline, or
            // its full circle would show against the sky.
            w.Circle(1560, 260, 110, "#FFF6D0");
            w.Circle(1610, 230, 100, l.SkyTop, false);
        }
        else
        {
            // A faint larger disc goes down first as a glow around the sun.
            w.Circle(1700, 300, 130, "#FFE7A0", false, null, 0.6);
            w.Circle(1700, 300, 96, "#FFD66B");
            // Each cloud has its own 380 wide step plus a shift of 0 to 99, so they spread across
            // the sky instead of bunching: the first starts from 160 to 259, the last from 1300 to
            // 1399.
            for (var i = 0; i < 4; i++)
            {
                var x = 160 + (i * 380) + rng.Next(100);
                var y = 130 + rng.Next(200);
                w.Path(Shapes.Scalloped(x, y, 130 + rng.Next(50), 50, 9, 22), b.Scenery == Scenery.Autumn ? "#FFF8EE" : "#FFFFFF", true, 5, 0.95);
            }
        }

        // Far hills and the tree line along the horizon.
        w.Ellipse(400, horizon + 60, 700, 220, l.Hill);
        w.Ellipse(1600, horizon + 80, 800, 260, Palette.Darken(l.Hill, 0.06));
        // The step is drawn anew on each round, giving gaps of 150 to 209. Trees are 0.8 to 1.19
        // times normal size and are painted before the ground, which then covers trunk ends that
        // reach below its edge.
        for (var x = 40.0; x < 2048; x += 150 + rng.Next(60))
        {
            Tree(w, b.Scenery, l, x, horizon + 20 + rng.Next(30), 0.8 + (rng.Next(40) / 100.0));
        }

        // The ground and a winding path that runs up to the horizon: its far end goes under the
        // ground's edge (and the fence, where there is one), so it never stops short on the grass.
        w.Rect(0, horizon + 60, 2048, 2048 - horizon - 60, 0, l.Ground, false);
        // Gives the flat ground a gently arched top. A quadratic curve passes halfway to its
        // control point, so with ends at horizon + 60 and control at horizon + 20 it peaks at
        // horizon + 40 in the middle.
        w.Path(new PathData().M(0, horizon + 60).Q(1024, horizon + 20, 2048, horizon + 60), l.Ground, false);
        // Broad, half-transparent patches that break up the flat ground colour. They come before
        // the path and the ponds so that those stay clear of them.
        for (var i = 0; i < 14; i++)
        {
            w.Ellipse(rng.Next(2048), horizon + 160 + rng.Next(1200), 120 + rng.Next(120), 34 + rng.Next(20), l.GroundDark, false, null, 0.55);
        }

        // The near end lies at 2060, below the picture's 2048, so its closing outline is cut off.
        // The path narrows from 600 wide there to 70 at the horizon.
        var path = new PathData().M(1024 - 300, 2060).C(1024 - 200, 1700, 1024 + 200, 1400, 1024 + 70, horizon + 30)
            .L(1024 + 140, horizon + 30).C(1024 + 420, 1400, 1024 + 200, 1700, 1024 + 300, 2060).Z();
        w.Path(path, l.Path, true, 6);
        // Traces the same curve as the ground's top. It is drawn after the path so the horizon
        // line runs unbroken across it.
        w.Line(new PathData().M(0, horizon + 60).Q(1024, horizon + 20, 2048, horizon + 60), 6);
        if (b.Scenery is Scenery.Meadow or Scenery.Flowers)
        {
            Fence(w, horizon + 60);
        }

        // Ponds go over ground and path but under the decorations, which test against the same
        // areas.
        foreach (var a in b.Water)
        {
            Pond(w, b.Scenery, l, a);
        }

        // Small decorations scattered over the ground, away from the water.
        for (var i = 0; i < 170; i++)
        {
            var x = rng.Next(2048);
            // The range starts 120 below the horizon and ends at 2007, which leaves 40 free at the
            // bottom edge.
            var y = horizon + 120 + rng.Next(2048 - (int)horizon - 160);
            // Contains is asked in yard space, so the picture point is turned back: x - 1024 and
            // 1024 - y.
            if (b.Water.Any(a => a.Contains(x - 1024, 1024 - y, -60)))
            {
                continue;
            }

            Decoration(w, b.Scenery, l, x, y, rng);
        }

        if (b.Scenery == Scenery.Night)
        {
            // Glowing dots from 100 above the horizon to 1399 below it. They come last and skip
            // the water test, so they may float over anything.
            for (var i = 0; i < 24; i++)
            {
                w.Circle(rng.Next(2048), horizon - 100 + rng.Next(1500), 7, "#FFF3A0", false, null, 0.85);
            }
        }

        var body = w.Finish();
        // Strip the writer's own svg element: the body goes into a wrapper of the wanted size.
        var start = body.IndexOf('>') + 1;
        // Relies on the writer's string beginning with its svg tag and ending exactly with the
        // closing one. A declaration before the tag or a newline after the end would make this cut
        // in the wrong place.
        return body[start..^"</svg>".Length];
    }

    /// <summary>
    /// Draws one tree standing at (x, ground), with lengths multiplied by k so that it keeps its
    /// proportions. Snow gets a layered conifer, the other sceneries a round crown on a trunk.
    /// </summary>
    private static void Tree(SvgWriter w, Scenery s, Look l, double x, double ground, double k)
    {
        if (s == Scenery.Snow)
        {
            w.Rect(x - (10 * k), ground - (40 * k), 20 * k, 50 * k, 6, "#9C6B45");
            // Three tiers from the bottom up, with half widths of 80, 62 and 44 times k. Each is
            // 90 high but starts only 55 above the last, so it overlaps the one below by 35 and no
            // gap shows. The white cap shares its tier's tip.
            for (var i = 0; i < 3; i++)
            {
                var y = ground - (40 * k) - (i * 55 * k);
                var half = (80 - (i * 18)) * k;
                w.Path(Shapes.SoftTriangle(x - half, y, x + half, y, x, y - (90 * k), 0.15), l.Tree);
                w.Path(Shapes.SoftTriangle(x - (half * 0.6), y - (40 * k), x + (half * 0.6), y - (40 * k), x, y - (90 * k), 0.2), "#FFFFFF", false);
            }

            return;
        }

        w.Rect(x - (14 * k), ground - (90 * k), 28 * k, 100 * k, 10, "#A8764E");
        // The crown's lower edge is at 80 k above the ground and the trunk's top at 90 k, so the
        // crown hides where they meet.
        w.Path(Shapes.Scalloped(x, ground - (170 * k), 100 * k, 90 * k, 9, 16 * k), l.Tree);
        w.Circle(x + (30 * k), ground - (150 * k), 30 * k, l.TreeDark, false, null, 0.5);
        if (s == Scenery.Flowers)
        {
            // Five blossoms 25 k apart, alternating between two heights: even ones at 200 k above
            // the ground, odd ones at 160 k.
            for (var i = 0; i < 5; i++)
            {
                w.Circle(x - (50 * k) + (i * 25 * k), ground - (200 * k) + ((i % 2) * 40 * k), 9 * k, "#FFFFFF", false);
            }
        }
    }

    /// <summary>
    /// Draws a fence across the whole width, with y as its foot. The rails go first so the pickets
    /// cover them; pickets are 34 wide at steps of 70, and the last starts at 1980.
    /// </summary>
    private static void Fence(SvgWriter w, double y)
    {
        w.Rect(0, y - 70, 2048, 16, 6, "#FFFFFF");
        w.Rect(0, y - 30, 2048, 16, 6, "#FFFFFF");
        for (var x = 20.0; x < 2048; x += 70)
        {
            w.Path(new PathData().M(x, y + 4).L(x, y - 96).L(x + 17, y - 116).L(x + 34, y - 96).L(x + 34, y + 4).Z(), "#FFFFFF", true, 5);
        }
    }

    /// <summary>
    /// Draws one water area, converted from yard space, then the touches that belong to the
    /// scenery. Beach has no case and gets the plain pond.
    /// </summary>
    private static void Pond(SvgWriter w, Scenery s, Look l, WaterArea a)
    {
        var x = 1024 + a.X;
        var y = 1024 - a.Y;
        w.Ellipse(x, y, a.Rx + 40, a.Ry + 30, l.Shore, true, 6);
        // The water sits 6 lower than its shore, so the rim shows 36 at the far side and 24 at the
        // near side, which gives the bank some depth.
        w.Ellipse(x, y + 6, a.Rx, a.Ry, l.Water, true, 6);
        w.Ellipse(x, y + (a.Ry * 0.25), a.Rx * 0.8, a.Ry * 0.55, Palette.Darken(l.Water, 0.08), false, null, 0.5);
        // Four ripples start from -0.6 to +0.54 of the radius, alternating between two heights.
        // The start points scale with the pond, but each wave keeps its fixed length of 120.
        for (var i = 0; i < 4; i++)
        {
            var rx = x - (a.Rx * 0.6) + (i * a.Rx * 0.38);
            var ry = y - (a.Ry * 0.4) + ((i % 2) * a.Ry * 0.5);
            w.Line("M" + SvgWriter.N(rx) + " " + SvgWriter.N(ry) + " q30 -14 60 0 q30 14 60 0", 6, "#FFFFFF", 0.7);
        }

        switch (s)
        {
            case Scenery.Snow:
                // Three wavy strokes, 80 apart, that rise 160 from just inside the far edge.
                for (var i = 0; i < 3; i++)
                {
                    var sx = x - 80 + (i * 80);
                    w.Line("M" + SvgWriter.N(sx) + " " + SvgWriter.N(y - a.Ry + 10) + " q-20 -40 0 -80 q20 -40 0 -80", 10, "#FFFFFF", 0.6);
                }

                break;
            case Scenery.Night:
                // A pale glint in the colour of the moon.
                w.Ellipse(x + (a.Rx * 0.3), y + 10, 60, 18, "#FFF6D0", false, null, 0.6);
                break;
            case Scenery.Autumn:
                // Floating leaves from -0.7 to +0.7 of the radius. i % 3 puts them 30 above, level
                // with or 30 below the middle, and i % 2 alternates the colour.
                for (var i = 0; i < 6; i++)
                {
                    w.Ellipse(x - (a.Rx * 0.7) + (i * a.Rx * 0.28), y + ((i % 3) * 30) - 30, 16, 9, i % 2 == 0 ? "#E8873D" : "#F2C14E", true, 3);
                }

                break;
            case Scenery.Flowers:
            case Scenery.Meadow:
                w.Ellipse(x - (a.Rx * 0.55), y + (a.Ry * 0.3), 46, 20, "#7BC96F", true, 4);
                w.Circle(x - (a.Rx * 0.55) + 10, y + (a.Ry * 0.3) - 8, 10, "#F7A8C4", true, 3);
                break;
        }
    }

    /// <summary>
    /// Draws one small item at the given spot. The number of random draws differs by case: one for
    /// snow, autumn and beach, one or two for flowers and meadow, none in the default, so changing
    /// a case shifts later positions.
    /// </summary>
    private static void Decoration(SvgWriter w, Scenery s, Look l, double x, double y, Rng rng)
    {
        switch (s)
        {
            case Scenery.Snow:
                w.Ellipse(x, y, 30 + rng.Next(30), 12, "#FFFFFF", false, null, 0.9);
                break;
            case Scenery.Autumn:
                w.Ellipse(x, y, 16, 8, rng.Next(2) == 0 ? "#E8873D" : "#D9653B", true, 3);
                break;
            case Scenery.Beach:
                if (rng.Next(3) == 0)
                {
                    w.Path(Shapes.Star(x, y, 14), "#F7A87C", true, 3);
                }
                else
                {
                    w.Ellipse(x, y, 10, 6, "#E3C78E", false);
                }

                break;
            case Scenery.Flowers:
            case Scenery.Meadow:
                if (rng.Next(2) == 0)
                {
                    var c = new[] { "#FFFFFF", "#F7A8C4", "#FFE08A", "#C5A3E0" }[rng.Next(4)];
                    // Five petals 72 degrees apart on a circle of radius 9; the centre is drawn
                    // last to cover where they meet.
                    for (var k = 0; k < 5; k++)
                    {
                        var a = k * Math.PI * 2 / 5;
                        w.Circle(x + (Math.Cos(a) * 9), y + (Math.Sin(a) * 9), 7, c, false);
                    }

                    w.Circle(x, y, 6, "#F7C948", false);
                }
                else
                {
                    // Three blades from one relative path: the outer two lean 6 outwards and the
                    // middle one stands straight and a little taller.
                    w.Line("M" + SvgWriter.N(x - 10) + " " + SvgWriter.N(y) + " l-6 -18 M" + SvgWriter.N(x) + " " + SvgWriter.N(y) + " l0 -22 M" + SvgWriter.N(x + 10) + " " + SvgWriter.N(y) + " l6 -18", 5, l.TreeDark);
                }

                break;
            default:
                w.Line("M" + SvgWriter.N(x - 10) + " " + SvgWriter.N(y) + " l-6 -18 M" + SvgWriter.N(x) + " " + SvgWriter.N(y) + " l0 -22 M" + SvgWriter.N(x + 10) + " " + SvgWriter.N(y) + " l6 -18", 5, "#2C4A40");
                break;
        }
    }

    /// <summary>The name sign: a board on two posts; the yard writes the name over it.</summary>
    public static string Sign(BackgroundDesign b)
    {
        var (sw, sh) = SignSize;
        var w = new SvgWriter(sw, sh);
        // The board has its own colours, separate from the background palette; posts, gradient and
        // the paw are derived from this one value.
        var board = b.Scenery switch
        {
            Scenery.Snow => "#C9A27A",
            Scenery.Night => "#8E6E58",
            Scenery.Autumn => "#C98B4E",
            Scenery.Flowers => "#F3D9B1",
            Scenery.Beach => "#E8C99A",
            _ => "#D9A066",
        };
        w.Shadow(sw / 2, sh - 12, 140, 9);
        // The posts mirror each other, 86 from either side. They start at 150 and are drawn before
        // the board, which reaches down to 174 and hides their tops.
        w.Rect(86, 150, 24, sh - 164, 8, WoodOf(board));
        w.Rect(sw - 110, 150, 24, sh - 164, 8, WoodOf(board));
        var fill = w.VerticalGradient(Palette.Lighten(board, 0.25), board);
        w.Rect(16, 24, sw - 32, 150, 30, fill);
        // A thin inner outline without fill, so the gradient shows through.
        w.Rect(34, 40, sw - 68, 118, 20, "none", true, 3);
        // One ornament set per scenery, placed at the board's edges and corners. It comes after
        // the board so that it overlaps the rim.
        switch (b.Scenery)
        {
            case Scenery.Snow:
                w.Path(Shapes.Scalloped(sw / 2, 26, (sw / 2) - 24, 14, 14, 6), "#FFFFFF");
                break;
            case Scenery.Flowers:
                foreach (var fx in new[] { 30.0, sw - 30 })
                {
                    for (var k = 0; k < 5; k++)
                    {
                        var a = k * Math.PI * 2 / 5;
                        w.Circle(fx + (Math.Cos(a) * 14), 30 + (Math.Sin(a) * 14), 11, "#F7A8C4");
                    }

                    w.Circle(fx, 30, 9, "#F7C948");
                }

                break;
            case Scenery.Autumn:
                w.Ellipse(40, 30, 26, 14, "#E8873D");
                w.Ellipse(sw - 44, 170, 24, 13, "#F2C14E");
                break;
            case Scenery.Night:
                w.Circle(sw - 36, 36, 20, "#FFF3A0");
                break;
            case Scenery.Beach:
                w.Path(Shapes.Star(40, 160, 22), "#F7A87C");
                break;
            default:
                Shapes.Paw(w, sw - 48, 150, 14, Palette.Darken(board, 0.3), 0.8);
                break;
        }

        return w.Finish();
    }

    private static string WoodOf(string board) => Palette.Darken(board, 0.18);

    /// <summary>A tiny deterministic generator so every build draws the same scenery.</summary>
    private sealed class Rng(uint seed)
    {
        /// <summary>
        /// Setting the lowest bit keeps the state from being zero, from which the shifts below
        /// would return zero for ever. An even seed therefore gives the same sequence as the odd
        /// one just above it.
        /// </summary>
        private uint state = seed | 1;

        /// <summary>
        /// Returns 0 to bound - 1. A bound of zero or less counts as 1 and gives 0, but the state
        /// still advances, so the call uses up one step either way.
        /// </summary>
        public int Next(int bound)
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            return (int)(state % (uint)Math.Max(1, bound));
        }
    }
}
