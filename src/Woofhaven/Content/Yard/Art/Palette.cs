/*
 * Supplies the constants, colour arithmetic and path shapes from which the yard pictures are
 * built. Colours travel as "#RRGGBB" texts: Mix parses two of them, blends the channels as doubles
 * and formats the result, so an output can be fed back in. Eye and Paw write straight into the
 * given SvgWriter, while the other shape methods collect commands in a PathData and return the
 * text for the caller to paint. Nothing is kept between calls.
 */
using System.Globalization;

namespace Woofhaven.Content.Yard.Art;

/// <summary>The fixed look of every yard picture.</summary>
internal static class Style
{
    /// <summary>The dark brown outline of even weight.</summary>
    public const string Outline = GameColours.InkHex;

    /// <summary>
    /// Default of SvgWriter.Stroke, in drawing units. A stroke straddles its edge, so an outlined
    /// shape reaches 2.5 further out than its geometry.
    /// </summary>
    public const double OutlineWidth = 5;

    /// <summary>
    /// SvgWriter.Shadow paints this at an opacity of 0.18, so the full tone is not seen.
    /// </summary>
    public const string ShadowColour = "#4A2E1F";

    public const string Eye = "#3A2418";

    public const string Nose = "#3A2418";

    public const string Tongue = "#F28B8B";

    public const string Blush = "#F6A5A5";

    public const string Cream = "#FFF4E0";

    public const string White = "#FFFDF8";
}

/// <summary>Colour arithmetic on "#RRGGBB" texts.</summary>
internal static class Palette
{
    /// <summary>
    /// An amount of 0 keeps the colour and 1 gives white: black at 0.35 has channels of 89.25 and
    /// becomes "#595959".
    /// </summary>
    public static string Lighten(string hex, double amount) => Mix(hex, "#FFFFFF", amount);

    /// <summary>
    /// Pulls towards a dark brown, not black, so "#000000" at 1 becomes "#2A1A10", which is lighter
    /// than it was.
    /// </summary>
    public static string Darken(string hex, double amount) => Mix(hex, "#2A1A10", amount);

    /// <summary>
    /// Moves each channel in a straight line from a (t = 0) to b (t = 1). A t outside that range
    /// overshoots, and Byte then clips the channel.
    /// </summary>
    public static string Mix(string a, string b, double t)
    {
        var (ar, ag, ab) = Parse(a);
        var (br, bg, bb) = Parse(b);
        return Format(ar + ((br - ar) * t), ag + ((bg - ag) * t), ab + ((bb - ab) * t));
    }

    /// <summary>
    /// Skips the first character unchecked and needs six hex digits after it. Words such as "none"
    /// and three-digit colours throw, so they must not reach Mix.
    /// </summary>
    public static (double R, double G, double B) Parse(string hex)
    {
        var s = hex.AsSpan(1);
        return (int.Parse(s[..2], NumberStyles.HexNumber, CultureInfo.InvariantCulture),
            int.Parse(s.Slice(2, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture),
            int.Parse(s.Slice(4, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture));
    }

    private static string Format(double r, double g, double b) =>
        "#" + Byte(r) + Byte(g) + Byte(b);

    /// <summary>
    /// Halves round to the even number, 148.5 to 148. X2 pads 5 to "05", without which the text
    /// would be too short for Parse.
    /// </summary>
    private static string Byte(double v) => ((int)Math.Clamp(Math.Round(v), 0, 255)).ToString("X2", CultureInfo.InvariantCulture);
}

/// <summary>Path shapes shared by the pictures.</summary>
internal static class Shapes
{
    /// <summary>A fluffy outline: a circle-like ellipse with round bumps along its edge.</summary>
    public static string Scalloped(double cx, double cy, double rx, double ry, int bumps, double depth, double phase = 0)
    {
        var p = new PathData();
        // Runs one step past the last bump, because point number bumps falls on point 0 and closes
        // the ring. The count is a divisor and must be positive.
        for (var i = 0; i <= bumps; i++)
        {
            var a = phase + (Math.PI * 2 * i / bumps);
            var x = cx + (rx * Math.Cos(a));
            var y = cy + (ry * Math.Sin(a));
            if (i == 0)
            {
                p.M(x, y);
                continue;
            }

            var mid = phase + (Math.PI * 2 * (i - 0.5) / bumps);
            // The curve goes only about half way to its control point: radius 58, depth 10 and 16
            // bumps put it at 73.4, yet the bump peaks near 65.
            var cxp = cx + ((rx + depth) * Math.Cos(mid) * 1.08);
            var cyp = cy + ((ry + depth) * Math.Sin(mid) * 1.08);
            p.Q(cxp, cyp, x, y);
        }

        return p.Z();
    }

    /// <summary>A rounded rectangle as path data.</summary>
    public static string RoundRect(double x, double y, double w, double h, double r)
    {
        // Half the shorter side is the limit, or the straight edges would run backwards: 300 by 80
        // with r = 50 uses 40.
        r = Math.Min(r, Math.Min(w, h) / 2);
        return new PathData().M(x + r, y).L(x + w - r, y).Q(x + w, y, x + w, y + r).L(x + w, y + h - r).Q(x + w, y + h, x + w - r, y + h)
            .L(x + r, y + h).Q(x, y + h, x, y + h - r).L(x, y + r).Q(x, y, x + r, y).Z();
    }

    /// <summary>A rounded triangle (ears, roofs, flags).</summary>
    public static string SoftTriangle(double x1, double y1, double x2, double y2, double x3, double y3, double round = 0.18)
    {
        (double, double) Lerp(double ax, double ay, double bx, double by, double t) => (ax + ((bx - ax) * t), ay + ((by - ay) * t));
        var pts = new[] { (x1, y1), (x2, y2), (x3, y3) };
        var p = new PathData();
        for (var i = 0; i < 3; i++)
        {
            var (ax, ay) = pts[i];
            // Adding 2 instead of subtracting 1 keeps the index from going negative at i = 0.
            var (px, py) = pts[(i + 2) % 3];
            var (nx, ny) = pts[(i + 1) % 3];
            // Cuts the corner off on both its sides. At 0.18 a side of 100 loses 18 at each end;
            // above 0.5 the cuts would cross.
            var (sx, sy) = Lerp(ax, ay, px, py, round);
            var (ex, ey) = Lerp(ax, ay, nx, ny, round);
            if (i == 0)
            {
                p.M(sx, sy);
            }
            else
            {
                p.L(sx, sy);
            }

            p.Q(ax, ay, ex, ey);
        }

        return p.Z();
    }

    /// <summary>A five-pointed star.</summary>
    public static string Star(double cx, double cy, double r)
    {
        var p = new PathData();
        for (var i = 0; i < 10; i++)
        {
            var a = (-Math.PI / 2) + (i * Math.PI / 5);
            // Even points are tips and odd ones notches, 36 degrees apart, starting straight up
            // because y grows downwards.
            var rr = i % 2 == 0 ? r : r * 0.45;
            var x = cx + (rr * Math.Cos(a));
            var y = cy + (rr * Math.Sin(a));
            if (i == 0)
            {
                p.M(x, y);
            }
            else
            {
                p.L(x, y);
            }
        }

        return p.Z();
    }

    /// <summary>A cartoon bone lying horizontally.</summary>
    public static string Bone(double cx, double cy, double length, double thickness)
    {
        var h = thickness / 2;
        var k = thickness * 0.62;
        var x0 = cx - (length / 2) + k;
        var x1 = cx + (length / 2) - k;
        // The four large arcs bulge outwards, so the bone is bigger than its arguments: about 0.61
        // of the thickness longer at each end and 2.44 times the thickness high.
        return new PathData()
            .M(x0, cy - h)
            .L(x1, cy - h)
            .A(k, k, 0, true, true, cx + (length / 2) - (k * 0.25), cy)
            .A(k, k, 0, true, true, x1, cy + h)
            .L(x0, cy + h)
            .A(k, k, 0, true, true, cx - (length / 2) + (k * 0.25), cy)
            .A(k, k, 0, true, true, x0, cy - h)
            .Z();
    }

    /// <summary>A round dark eye (in a coloured iris when one is given) with two highlights.</summary>
    public static void Eye(SvgWriter w, double ex, double ey, double er, string? iris)
    {
        if (iris != null)
        {
            w.Circle(ex, ey, er * 1.2, iris);
            w.Circle(ex, ey, er * 0.7, Style.Eye, false);
        }
        else
        {
            w.Circle(ex, ey, er, Style.Eye, false);
        }

        // Both highlights come last, to lie on top, and scale with er alone, so they stay put with
        // or without an iris.
        w.Circle(ex - (er * 0.35), ey - (er * 0.38), er * 0.38, "#FFFFFF", false);
        w.Circle(ex + (er * 0.35), ey + (er * 0.3), er * 0.16, "#FFFFFF", false);
    }

    /// <summary>A heart.</summary>
    public static string Heart(double cx, double cy, double s) =>
        new PathData().M(cx, cy + (s * 0.9)).C(cx - (s * 1.3), cy, cx - (s * 0.7), cy - (s * 0.95), cx, cy - (s * 0.35))
            .C(cx + (s * 0.7), cy - (s * 0.95), cx + (s * 1.3), cy, cx, cy + (s * 0.9)).Z();

    /// <summary>A paw print (pad and four toes) as separate elements.</summary>
    public static void Paw(SvgWriter w, double cx, double cy, double s, string fill, double opacity = 1)
    {
        // The five ellipses do not overlap, so a partial opacity gives one even tone.
        w.Ellipse(cx, cy + (s * 0.25), s * 0.55, s * 0.45, fill, false, null, opacity);
        w.Ellipse(cx - (s * 0.62), cy - (s * 0.28), s * 0.2, s * 0.26, fill, false, null, opacity);
        w.Ellipse(cx - (s * 0.22), cy - (s * 0.62), s * 0.2, s * 0.26, fill, false, null, opacity);
        w.Ellipse(cx + (s * 0.22), cy - (s * 0.62), s * 0.2, s * 0.26, fill, false, null, opacity);
        w.Ellipse(cx + (s * 0.62), cy - (s * 0.28), s * 0.2, s * 0.26, fill, false, null, opacity);
    }
}
