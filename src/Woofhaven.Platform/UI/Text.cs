using System.Numerics;
using Woofhaven.Platform.Runtime;

namespace Woofhaven.Platform.UI;

/// <summary>
/// Text measuring and line breaking shared by the widgets and the renderers, so that what layout
/// decides (best fit, wrapping, the caret) agrees with the pixels. The host sets
/// <see cref="Measurer"/> to its font's measurer; headless runs keep the approximate one.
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

    /// <summary>Breaks text into lines no wider than <paramref name="width"/>: at line breaks,
    /// between words, and inside a word only when the word alone is too wide.</summary>
    public static void WrapLines(string text, float width, float fontSize, FontStyle style, List<string> lines)
    {
        foreach (var paragraph in text.Split('\n'))
        {
            if (width <= 0 || measurer.Measure(paragraph, fontSize, style).X <= width)
            {
                lines.Add(paragraph);
                continue;
            }

            var line = string.Empty;
            foreach (var word in paragraph.Split(' '))
            {
                var candidate = line.Length == 0 ? word : line + " " + word;
                if (measurer.Measure(candidate, fontSize, style).X <= width)
                {
                    line = candidate;
                    continue;
                }

                if (line.Length > 0)
                {
                    lines.Add(line);
                }

                line = word;
                while (line.Length > 1 && measurer.Measure(line, fontSize, style).X > width)
                {
                    var cut = line.Length - 1;
                    while (cut > 1 && measurer.Measure(line[..cut], fontSize, style).X > width)
                    {
                        cut--;
                    }

                    lines.Add(line[..cut]);
                    line = line[cut..];
                }
            }

            lines.Add(line);
        }
    }

    /// <summary>The size of the text laid out in a box of width <paramref name="width"/>.</summary>
    public static Vector2 MeasureBlock(string text, float width, float fontSize, FontStyle style, bool wrap)
    {
        if (!wrap)
        {
            return Measure(text, fontSize, style);
        }

        var lines = new List<string>();
        WrapLines(text, width, fontSize, style, lines);
        var widest = 0f;
        foreach (var l in lines)
        {
            widest = MathF.Max(widest, measurer.Measure(l, fontSize, style).X);
        }

        return new Vector2(widest, lines.Count * LineHeight(fontSize, style));
    }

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

    /// <summary>The size drawn: <see cref="fontSize"/>, or the best fit for the current rectangle.</summary>
    public int effectiveFontSize
    {
        get
        {
            if (!resizeTextForBestFit)
            {
                return fontSize;
            }

            var box = rectTransform.rect.size;
            var max = resizeTextMaxSize > 0 ? resizeTextMaxSize : fontSize;
            var key = HashCode.Combine(max, resizeTextMinSize, fontStyle, wrap);
            if (!ReferenceEquals(fittedText, value) || fittedBox != box || fittedKey != key || fittedVersion != TextLayout.Version)
            {
                fittedText = value;
                fittedBox = box;
                fittedKey = key;
                fittedVersion = TextLayout.Version;
                fittedSize = TextLayout.FitFontSize(value, box, resizeTextMinSize, max, fontStyle, wrap);
            }

            return fittedSize;
        }
    }

    /// <summary>Width of the text on one line at its font size.</summary>
    public float preferredWidth => TextLayout.Measure(value, effectiveFontSize, fontStyle).X;

    /// <summary>Height of the text wrapped at the rectangle's width.</summary>
    public float preferredHeight => TextLayout.MeasureBlock(value, rectTransform.rect.width, effectiveFontSize, fontStyle, wrap).Y;

    protected override void OnDraw(DrawList list, in Matrix3x2 world, Rect localRect)
    {
        if (value.Length == 0)
        {
            return;
        }

        var cmd = DrawGeometry.Command(DrawKind.Text, world, localRect, DrawColor, this);
        var scale = MathF.Sqrt((world.M21 * world.M21) + (world.M22 * world.M22));
        cmd.Text = value;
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
