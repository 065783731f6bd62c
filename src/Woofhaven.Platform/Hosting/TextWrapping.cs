namespace Woofhaven.Platform.Hosting;

/// <summary>
/// Breaks text into lines that fit a width, as a renderer draws it: at spaces where it can,
/// inside a word that alone is too wide, and always at '\n'. Widths come from the renderer's
/// own glyph advances, so the lines agree with the pixels.
/// </summary>
public static class TextWrapping
{
    /// <summary>
    /// Appends the lines of <paramref name="text"/> to <paramref name="lines"/>. A
    /// <paramref name="maxWidth"/> of zero or less means no width limit. Spaces at a break are
    /// dropped; a line never starts empty because of wrapping.
    /// </summary>
    public static void Wrap(string text, float maxWidth, Func<char, float> advance, List<string> lines)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(advance);
        ArgumentNullException.ThrowIfNull(lines);
        var start = 0;
        while (true)
        {
            var end = text.IndexOf('\n', start);
            var paragraph = end < 0 ? text.AsSpan(start) : text.AsSpan(start, end - start);
            WrapParagraph(paragraph.TrimEnd('\r'), maxWidth, advance, lines);
            if (end < 0)
            {
                return;
            }

            start = end + 1;
        }
    }

    public static List<string> Wrap(string text, float maxWidth, Func<char, float> advance)
    {
        var lines = new List<string>();
        Wrap(text, maxWidth, advance, lines);
        return lines;
    }

    private static void WrapParagraph(ReadOnlySpan<char> p, float maxWidth, Func<char, float> advance, List<string> lines)
    {
        if (maxWidth <= 0)
        {
            lines.Add(p.ToString());
            return;
        }

        var lineStart = 0;
        var width = 0f;
        var lastSpace = -1;
        for (var i = 0; i < p.Length; i++)
        {
            var c = p[i];
            var w = advance(c);
            if (c == ' ')
            {
                lastSpace = i;
            }
            else if (width + w > maxWidth && i > lineStart)
            {
                if (lastSpace >= lineStart)
                {
                    lines.Add(p[lineStart..lastSpace].TrimEnd(' ').ToString());
                    lineStart = lastSpace + 1;
                    while (lineStart < i && p[lineStart] == ' ')
                    {
                        lineStart++;
                    }
                }
                else
                {
                    lines.Add(p[lineStart..i].ToString());
                    lineStart = i;
                }

                lastSpace = -1;
                width = 0;
                for (var k = lineStart; k < i; k++)
                {
                    width += advance(p[k]);
                }
            }

            width += w;
        }

        lines.Add(p[lineStart..].ToString());
    }
}
