using System.Globalization;
using System.Text;

namespace Woofhaven.Content.Yard.Art;

/// <summary>
/// Writes one SVG document by string building. Every picture of the yard goes through it, so the
/// outline colour, the outline weight, the soft shadow and the number format are the same everywhere.
/// Numbers are written with the invariant culture and one decimal, which keeps the text deterministic.
/// </summary>
internal sealed class SvgWriter
{
    private readonly StringBuilder sb = new(4096);
    private int nextId;

    public SvgWriter(double width, double height)
        : this(width, height, width, height)
    {
    }

    /// <summary>A picture drawn in a space of <paramref name="width"/> × <paramref name="height"/> and
    /// shown at <paramref name="shownWidth"/> × <paramref name="shownHeight"/> pixels.</summary>
    public SvgWriter(double width, double height, double shownWidth, double shownHeight)
    {
        Width = width;
        Height = height;
        sb.Append("<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"").Append(N(shownWidth)).Append("\" height=\"").Append(N(shownHeight))
          .Append("\" viewBox=\"0 0 ").Append(N(width)).Append(' ').Append(N(height)).Append("\">");
    }

    public double Width { get; }

    public double Height { get; }

    /// <summary>Outline weight for pictures of yard scale.</summary>
    public double Stroke { get; set; } = Style.OutlineWidth;

    public static string N(double v)
    {
        var r = Math.Round(v, 1);
        if (r == 0)
        {
            r = 0; // no "-0"
        }

        return r.ToString("0.#", CultureInfo.InvariantCulture);
    }

    /// <summary>A number with three decimals, for scale factors.</summary>
    public static string N3(double v) => Math.Round(v, 3).ToString("0.###", CultureInfo.InvariantCulture);

    public string NewId(string prefix) => prefix + (nextId++).ToString(CultureInfo.InvariantCulture);

    /// <summary>A vertical gradient from a lighter top to the base colour; returns the fill reference.</summary>
    public string VerticalGradient(string top, string bottom)
    {
        var id = NewId("g");
        sb.Append("<defs><linearGradient id=\"").Append(id).Append("\" x1=\"0\" y1=\"0\" x2=\"0\" y2=\"1\">")
          .Append("<stop offset=\"0\" stop-color=\"").Append(top).Append("\"/>")
          .Append("<stop offset=\"1\" stop-color=\"").Append(bottom).Append("\"/></linearGradient></defs>");
        return "url(#" + id + ")";
    }

    /// <summary>A soft radial gradient, light at the upper left; returns the fill reference.</summary>
    public string SoftGradient(string baseColour) =>
        RadialGradient(Palette.Lighten(baseColour, 0.35), baseColour);

    public string RadialGradient(string inner, string outer)
    {
        var id = NewId("g");
        sb.Append("<defs><radialGradient id=\"").Append(id).Append("\" cx=\"0.38\" cy=\"0.32\" r=\"0.75\">")
          .Append("<stop offset=\"0\" stop-color=\"").Append(inner).Append("\"/>")
          .Append("<stop offset=\"1\" stop-color=\"").Append(outer).Append("\"/></radialGradient></defs>");
        return "url(#" + id + ")";
    }

    /// <summary>Defines a clip path from raw shape elements; returns the id.</summary>
    public string ClipPath(string shapeElements)
    {
        var id = NewId("c");
        sb.Append("<defs><clipPath id=\"").Append(id).Append("\">").Append(shapeElements).Append("</clipPath></defs>");
        return id;
    }

    /// <summary>The light shadow every object stands on.</summary>
    public SvgWriter Shadow(double cx, double cy, double rx, double ry) =>
        Raw("<ellipse cx=\"" + N(cx) + "\" cy=\"" + N(cy) + "\" rx=\"" + N(rx) + "\" ry=\"" + N(ry) + "\" fill=\"" + Style.ShadowColour + "\" fill-opacity=\"0.18\"/>");

    public SvgWriter Group(string? transform = null, string? clipId = null, double opacity = 1)
    {
        sb.Append("<g");
        if (transform != null)
        {
            sb.Append(" transform=\"").Append(transform).Append('"');
        }

        if (clipId != null)
        {
            sb.Append(" clip-path=\"url(#").Append(clipId).Append(")\"");
        }

        if (opacity < 1)
        {
            sb.Append(" opacity=\"").Append(N(opacity)).Append('"');
        }

        sb.Append('>');
        return this;
    }

    public SvgWriter EndGroup() => Raw("</g>");

    public SvgWriter Ellipse(double cx, double cy, double rx, double ry, string fill, bool outline = true, double? strokeWidth = null, double opacity = 1) =>
        Raw("<ellipse cx=\"" + N(cx) + "\" cy=\"" + N(cy) + "\" rx=\"" + N(rx) + "\" ry=\"" + N(ry) + "\"" + Paint(fill, outline, strokeWidth, opacity) + "/>");

    public SvgWriter Circle(double cx, double cy, double r, string fill, bool outline = true, double? strokeWidth = null, double opacity = 1) =>
        Ellipse(cx, cy, r, r, fill, outline, strokeWidth, opacity);

    public SvgWriter Rect(double x, double y, double w, double h, double radius, string fill, bool outline = true, double? strokeWidth = null, double opacity = 1) =>
        Raw("<rect x=\"" + N(x) + "\" y=\"" + N(y) + "\" width=\"" + N(w) + "\" height=\"" + N(h) + "\" rx=\"" + N(radius) + "\"" + Paint(fill, outline, strokeWidth, opacity) + "/>");

    public SvgWriter Path(string d, string fill, bool outline = true, double? strokeWidth = null, double opacity = 1) =>
        Raw("<path d=\"" + d + "\"" + Paint(fill, outline, strokeWidth, opacity) + "/>");

    /// <summary>An open stroke in the outline colour (mouths, seams, lines).</summary>
    public SvgWriter Line(string d, double? strokeWidth = null, string? colour = null, double opacity = 1) =>
        Raw("<path d=\"" + d + "\" fill=\"none\" stroke=\"" + (colour ?? Style.Outline) + "\" stroke-width=\"" + N(strokeWidth ?? Stroke)
            + "\" stroke-linecap=\"round\" stroke-linejoin=\"round\"" + (opacity < 1 ? " stroke-opacity=\"" + N(opacity) + "\"" : "") + "/>");

    public SvgWriter Raw(string text)
    {
        sb.Append(text);
        return this;
    }

    public string Finish() => sb.Append("</svg>").ToString();

    private string Paint(string fill, bool outline, double? strokeWidth, double opacity)
    {
        var s = " fill=\"" + fill + "\"";
        if (opacity < 1)
        {
            s += " fill-opacity=\"" + N(opacity) + "\"";
        }

        if (outline)
        {
            s += " stroke=\"" + Style.Outline + "\" stroke-width=\"" + N(strokeWidth ?? Stroke) + "\" stroke-linejoin=\"round\" stroke-linecap=\"round\"";
        }

        return s;
    }
}

/// <summary>Builds path data with invariant numbers.</summary>
internal sealed class PathData
{
    private readonly StringBuilder sb = new(256);

    public PathData M(double x, double y) => Cmd('M', x, y);

    public PathData L(double x, double y) => Cmd('L', x, y);

    public PathData Q(double cx, double cy, double x, double y) => Cmd('Q', cx, cy, x, y);

    public PathData C(double c1x, double c1y, double c2x, double c2y, double x, double y) => Cmd('C', c1x, c1y, c2x, c2y, x, y);

    public PathData A(double rx, double ry, double rotation, bool large, bool sweep, double x, double y)
    {
        sb.Append('A').Append(SvgWriter.N(rx)).Append(' ').Append(SvgWriter.N(ry)).Append(' ').Append(SvgWriter.N(rotation)).Append(' ')
          .Append(large ? '1' : '0').Append(' ').Append(sweep ? '1' : '0').Append(' ').Append(SvgWriter.N(x)).Append(' ').Append(SvgWriter.N(y));
        return this;
    }

    public PathData Z()
    {
        sb.Append('Z');
        return this;
    }

    public override string ToString() => sb.ToString();

    public static implicit operator string(PathData p) => p.ToString();

    private PathData Cmd(char c, params ReadOnlySpan<double> values)
    {
        sb.Append(c);
        for (var i = 0; i < values.Length; i++)
        {
            if (i > 0)
            {
                sb.Append(' ');
            }

            sb.Append(SvgWriter.N(values[i]));
        }

        return this;
    }
}
