using System.Numerics;
using Woofhaven.Platform.Runtime;

namespace Woofhaven.Platform.UI;

/// <summary>
/// A text laid out in a box: its lines (breaks already made), the width of each, and the size of
/// the block. Made by <see cref="TextLayout.Layout"/>; a <see cref="Text"/> keeps one until its text,
/// font size, style or width changes, and the renderer draws the lines as they are.
/// </summary>
public sealed class TextLines
{
    private readonly string[] lines;
    private readonly float[] widths;

    internal TextLines(string[] lines, float[] widths, float fontSize, float lineHeight)
    {
        this.lines = lines;
        this.widths = widths;
        FontSize = fontSize;
        LineHeight = lineHeight;
        var widest = 0f;
        foreach (var w in widths)
        {
            widest = MathF.Max(widest, w);
        }

        Width = widest;
    }

    /// <summary>The font size the text was laid out at.</summary>
    public float FontSize { get; }

    public float LineHeight { get; }

    public int Count => lines.Length;

    public string this[int index] => lines[index];

    /// <summary>The width of line <paramref name="index"/> at <see cref="FontSize"/>.</summary>
    public float WidthOf(int index) => widths[index];

    /// <summary>The widest line.</summary>
    public float Width { get; }

    public float Height => lines.Length * LineHeight;

    public Vector2 Size => new(Width, Height);
}

/// <summary>
/// Text measuring and line breaking shared by the widgets and the renderers, so that what layout
/// decides (best fit, wrapping, the caret) agrees with the pixels. The host sets
/// <see cref="Measurer"/> to its font's measurer; headless runs keep the approximate one.
/// Line breaking looks at each character once, so its cost grows with the length of the text.
/// </summary>
public static class TextLayout
{
    private static ITextMeasurer measurer = new ApproximateTextMeasurer();

    /// <summary>Bumped when the measurer changes, so cached layouts are recomputed.</summary>
    internal static int Version { get; private set; }

    public static ITextMeasurer Measurer
    {
        get => measurer;
        set
        {
            measurer = value ?? new ApproximateTextMeasurer();
            Version++;
        }
    }

    /// <summary>Height of one line at a font size (the measurer's height of a single line).</summary>
    public static float LineHeight(float fontSize, FontStyle style) => measurer.Measure("Ag", fontSize, style).Y;

    public static Vector2 Measure(string text, float fontSize, FontStyle style) =>
        string.IsNullOrEmpty(text) ? new Vector2(0, LineHeight(fontSize, style)) : measurer.Measure(text, fontSize, style);

    /// <summary>Lays <paramref name="text"/> out at <paramref name="fontSize"/>: broken at line breaks
    /// and, when <paramref name="wrap"/>, to lines no wider than <paramref name="width"/> (see
    /// <see cref="WrapLines"/>).</summary>
    public static TextLines Layout(string text, float width, float fontSize, FontStyle style, bool wrap)
    {
        ArgumentNullException.ThrowIfNull(text);
        var lines = new List<string>();
        var widths = new List<float>();
        Break(text, wrap ? width : 0f, fontSize, style, lines, widths);
        return new TextLines([.. lines], [.. widths], fontSize, LineHeight(fontSize, style));
    }

    /// <summary>Breaks text into lines no wider than <paramref name="width"/>: at line breaks,
    /// between words (the space at a break is dropped), and inside a word only when the word alone
    /// is too wide, keeping as much of it on each line as fits and at least one character.
    /// A width of 0 or less breaks at line breaks only.</summary>
    public static void WrapLines(string text, float width, float fontSize, FontStyle style, List<string> lines)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(lines);
        Break(text, width, fontSize, style, lines, null);
    }

    /// <summary>The size of the text laid out in a box of width <paramref name="width"/>.</summary>
    public static Vector2 MeasureBlock(string text, float width, float fontSize, FontStyle style, bool wrap) =>
        wrap ? Layout(text, width, fontSize, style, true).Size : Measure(text, fontSize, style);

    /// <summary>The largest whole font size from <paramref name="minSize"/> to <paramref name="maxSize"/>
    /// at which the text fits the box (the smallest when nothing fits).</summary>
    public static int FitFontSize(string text, Vector2 box, int minSize, int maxSize, FontStyle style, bool wrap)
    {
        minSize = Math.Max(1, minSize);
        maxSize = Math.Max(minSize, maxSize);
        if (string.IsNullOrEmpty(text))
        {
            return maxSize;
        }

        int lo = minSize, hi = maxSize, best = minSize;
        while (lo <= hi)
        {
            var mid = (lo + hi) / 2;
            var size = MeasureBlock(text, box.X, mid, style, wrap);
            if (size.X <= box.X + 0.01f && size.Y <= box.Y + 0.01f)
            {
                best = mid;
                lo = mid + 1;
            }
            else
            {
                hi = mid - 1;
            }
        }

        return best;
    }

    // One pass over the characters: each word's width is summed once, and a word wider than the
    // box is cut as the walk goes, so the whole costs a few additions per character.
    private static void Break(string text, float width, float fontSize, FontStyle style, List<string> lines, List<float>? widths)
    {
        var m = measurer;
        var space = m.Advance(' ', fontSize, style);
        var paragraphStart = 0;
        while (paragraphStart <= text.Length)
        {
            var paragraphEnd = text.IndexOf('\n', paragraphStart);
            if (paragraphEnd < 0)
            {
                paragraphEnd = text.Length;
            }

            if (width <= 0)
            {
                Emit(text, paragraphStart, paragraphEnd, Sum(m, text, paragraphStart, paragraphEnd, fontSize, style), lines, widths);
            }
            else
            {
                // The line so far is text[lineStart..lineEnd) of lineWidth; empty while lineStart < 0.
                int lineStart = -1, lineEnd = -1;
                var lineWidth = 0f;
                var wordStart = paragraphStart;
                while (wordStart <= paragraphEnd)
                {
                    var wordEnd = text.IndexOf(' ', wordStart, paragraphEnd - wordStart);
                    if (wordEnd < 0)
                    {
                        wordEnd = paragraphEnd;
                    }

                    var wordWidth = Sum(m, text, wordStart, wordEnd, fontSize, style);
                    var empty = lineStart < 0 || lineEnd == lineStart;
                    var candidate = empty ? wordWidth : lineWidth + space + wordWidth;
                    if (candidate <= width)
                    {
                        if (empty)
                        {
                            lineStart = wordStart;
                        }

                        lineEnd = wordEnd;
                        lineWidth = candidate;
                    }
                    else
                    {
                        if (!empty)
                        {
                            Emit(text, lineStart, lineEnd, lineWidth, lines, widths);
                        }

                        // The word starts the next line; while it is too wide, each line takes the
                        // longest part of it that fits (one character at least).
                        var pieceStart = wordStart;
                        var pieceWidth = 0f;
                        for (var k = wordStart; k < wordEnd; k++)
                        {
                            var advance = m.Advance(text[k], fontSize, style);
                            if (k > pieceStart && pieceWidth + advance > width)
                            {
                                Emit(text, pieceStart, k, pieceWidth, lines, widths);
                                pieceStart = k;
                                pieceWidth = 0f;
                            }

                            pieceWidth += advance;
                        }

                        lineStart = pieceStart;
                        lineEnd = wordEnd;
                        lineWidth = pieceWidth;
                    }

                    wordStart = wordEnd + 1;
                }

                if (lineStart < 0)
                {
                    lineStart = lineEnd = paragraphStart;
                }

                Emit(text, lineStart, lineEnd, lineWidth, lines, widths);
            }

            paragraphStart = paragraphEnd + 1;
        }
    }

    private static float Sum(ITextMeasurer m, string text, int start, int end, float fontSize, FontStyle style)
    {
        var total = 0f;
        for (var i = start; i < end; i++)
        {
            total += m.Advance(text[i], fontSize, style);
        }

        return total;
    }

    private static void Emit(string text, int start, int end, float width, List<string> lines, List<float>? widths)
    {
        lines.Add(start == 0 && end == text.Length ? text : text[start..end]);
        widths?.Add(width);
    }
}

/// <summary>
/// A run of text in its rectangle: size, colour, alignment, bold or italic, wrapping, an optional
/// outline, and best fit (shrink until the text fits). Turn it with the transform's rotation.
/// Texts do not take pointer hits unless <see cref="Graphic.raycastTarget"/> is set, so a label
/// never steals a click from what lies under it.
/// </summary>
public sealed class Text : Graphic
{
    private string value = string.Empty;
    private int fittedSize;
    private string? fittedText;
    private Vector2 fittedBox;
    private int fittedKey;
    private int fittedVersion = -1;
    private TextLines? laidOut;
    private string? laidOutText;
    private float laidOutWidth;
    private int laidOutSize;
    private FontStyle laidOutStyle;
    private bool laidOutWrap;
    private int laidOutVersion = -1;

    public Text() => raycastTarget = false;

    public string text
    {
        get => value;
        set => this.value = value ?? string.Empty;
    }

    public int fontSize { get; set; } = 24;

    public FontStyle fontStyle { get; set; } = FontStyle.Normal;

    public TextAnchor alignment { get; set; } = TextAnchor.MiddleCenter;

    /// <summary>Breaks long lines at the rectangle's width (else they run over).</summary>
    public bool wrap { get; set; } = true;

    /// <summary>Shrinks the font size (down to <see cref="resizeTextMinSize"/>) until the text fits.</summary>
    public bool resizeTextForBestFit { get; set; }

    public int resizeTextMinSize { get; set; } = 10;

    /// <summary>The largest size best fit may use; 0 means <see cref="fontSize"/>.</summary>
    public int resizeTextMaxSize { get; set; }

    public Color outlineColor { get; set; } = Color.black;

    /// <summary>Outline thickness in canvas units; 0 draws none.</summary>
    public float outlineWidth { get; set; }

    /// <summary>The size drawn: <see cref="fontSize"/>, or the best fit for the current rectangle.
    /// While <see cref="Comfort.largerText"/>, body text is up to one step larger, as far as its
    /// rectangle has room: larger text never spills out of its box.</summary>
    public int effectiveFontSize
    {
        get
        {
            int min, max;
            if (resizeTextForBestFit)
            {
                min = resizeTextMinSize;
                max = Comfort.TextSize(resizeTextMaxSize > 0 ? resizeTextMaxSize : fontSize);
            }
            else
            {
                min = fontSize;
                max = Comfort.TextSize(fontSize);
                if (max == min)
                {
                    return fontSize;
                }
            }

            var box = rectTransform.rect.size;
            var key = HashCode.Combine(max, min, fontStyle, wrap);
            if (!string.Equals(fittedText, value, StringComparison.Ordinal) || fittedBox != box || fittedKey != key || fittedVersion != TextLayout.Version)
            {
                fittedText = value;
                fittedBox = box;
                fittedKey = key;
                fittedVersion = TextLayout.Version;
                fittedSize = TextLayout.FitFontSize(value, box, min, max, fontStyle, wrap);
            }

            return fittedSize;
        }
    }

    /// <summary>Width of the text on one line at its font size.</summary>
    public float preferredWidth => TextLayout.Measure(value, effectiveFontSize, fontStyle).X;

    /// <summary>Height of the text wrapped at the rectangle's width.</summary>
    public float preferredHeight => lines.Height;

    /// <summary>The text laid out in its rectangle at <see cref="effectiveFontSize"/>. Laid out
    /// again only when the text, the size, the style, wrapping, the width or the font changes, so a
    /// steady text costs nothing to draw frame after frame.</summary>
    public TextLines lines
    {
        get
        {
            var size = effectiveFontSize;
            var width = wrap ? rectTransform.rect.width : 0f;
            if (laidOut == null || !string.Equals(laidOutText, value, StringComparison.Ordinal) || laidOutWidth != width || laidOutSize != size
                || laidOutStyle != fontStyle || laidOutWrap != wrap || laidOutVersion != TextLayout.Version)
            {
                laidOutText = value;
                laidOutWidth = width;
                laidOutSize = size;
                laidOutStyle = fontStyle;
                laidOutWrap = wrap;
                laidOutVersion = TextLayout.Version;
                laidOut = TextLayout.Layout(value, width, size, fontStyle, wrap);
            }

            return laidOut;
        }
    }

    protected override void OnDraw(DrawList list, in Matrix3x2 world, Rect localRect)
    {
        if (value.Length == 0)
        {
            return;
        }

        var cmd = DrawGeometry.Command(DrawKind.Text, world, localRect, DrawColor, this);
        var scale = MathF.Sqrt((world.M21 * world.M21) + (world.M22 * world.M22));
        cmd.Text = value;
        cmd.Lines = lines;
        cmd.FontSize = effectiveFontSize * scale;
        cmd.FontStyle = fontStyle;
        cmd.Alignment = alignment;
        cmd.Wrap = wrap;
        if (outlineWidth > 0)
        {
            cmd.OutlineColor = outlineColor with { a = outlineColor.a * DrawColor.a };
            cmd.OutlineWidth = outlineWidth * scale;
        }

        list.Add(cmd);
    }
}
