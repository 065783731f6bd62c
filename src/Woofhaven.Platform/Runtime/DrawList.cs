using System.Numerics;

namespace Woofhaven.Platform.Runtime;

public enum DrawKind
{
    /// <summary>A picture, tinted, optionally filled in part.</summary>
    Sprite,

    /// <summary>A filled rectangle, optionally with rounded corners.</summary>
    Rect,

    /// <summary>A run of text laid out in a box.</summary>
    Text,

    /// <summary>Starts clipping everything that follows to <see cref="DrawCommand.Clip"/>.</summary>
    PushClip,

    /// <summary>Ends the innermost clip.</summary>
    PopClip,

    /// <summary>A part of the scene that seldom changes (<see cref="DrawCommand.Layer"/>): a window
    /// draws its commands once into a texture and shows that texture until the layer changes.</summary>
    Layer,
}

public enum FillMethod
{
    Horizontal,
    Vertical,
    Radial360,
}

public enum TextAnchor
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}

[Flags]
public enum FontStyle
{
    Normal = 0,
    Bold = 1,
    Italic = 2,
    BoldAndItalic = Bold | Italic,
}

/// <summary>
/// One thing to draw. Positions are canvas units with y up: the box of size <see cref="Size"/>
/// centred on <see cref="Center"/>, turned by <see cref="Rotation"/> degrees counter-clockwise.
/// </summary>
public struct DrawCommand
{
    public DrawKind Kind;
    public Vector2 Center;
    public Vector2 Size;
    public float Rotation;
    public Color Color;
    public Sprite? Sprite;
    public bool Filled;
    public FillMethod FillMethod;
    public float FillAmount;
    public int FillOrigin;
    public bool FlipX;
    public float CornerRadius;
    public string? Text;

    /// <summary>The text's lines as laid out by its component (at the component's own font size;
    /// the renderer scales them); null when the renderer breaks the text itself.</summary>
    public UI.TextLines? Lines;
    public float FontSize;
    public TextAnchor Alignment;
    public FontStyle FontStyle;
    public bool Wrap;
    public Color OutlineColor;
    public float OutlineWidth;
    public Rect Clip;

    /// <summary>The component that emitted the command (tests ask what is on screen).</summary>
    public object? Source;

    /// <summary>For <see cref="DrawKind.Layer"/>: the layer to show.</summary>
    public CachedLayer? Layer;
}

/// <summary>
/// The frame's drawing, in order (later commands draw over earlier ones). The list is reused
/// from frame to frame, so a steady scene draws without allocating.
/// </summary>
public sealed class DrawList
{
    private DrawCommand[] commands = new DrawCommand[256];
    private readonly Stack<float> alphaStack = new();
    private readonly Stack<Rect> clipStack = new();

    public int Count { get; private set; }

    /// <summary>The alpha that every command emitted now is multiplied by (canvas groups).</summary>
    public float Alpha { get; private set; } = 1f;

    /// <summary>The current clip in canvas units, or null when nothing clips.</summary>
    public Rect? CurrentClip => clipStack.Count > 0 ? clipStack.Peek() : null;

    public ref DrawCommand this[int index]
    {
        get
        {
            if ((uint)index >= (uint)Count)
            {
                throw new ArgumentOutOfRangeException(nameof(index));
            }

            return ref commands[index];
        }
    }

    public ReadOnlySpan<DrawCommand> Commands => commands.AsSpan(0, Count);

    public void Clear()
    {
        Array.Clear(commands, 0, Count);
        Count = 0;
        alphaStack.Clear();
        clipStack.Clear();
        Alpha = 1f;
    }

    /// <summary>Adds a command; its colour is multiplied by the current alpha.</summary>
    public void Add(in DrawCommand command)
    {
        if (Count == commands.Length)
        {
            Array.Resize(ref commands, commands.Length * 2);
        }

        commands[Count] = command;
        commands[Count].Color = command.Color with { a = command.Color.a * Alpha };
        commands[Count].OutlineColor = command.OutlineColor with { a = command.OutlineColor.a * Alpha };
        Count++;
    }

    /// <summary>Shows <paramref name="layer"/> as drawn last, faded by the current alpha.</summary>
    public void AddLayer(CachedLayer layer)
    {
        ArgumentNullException.ThrowIfNull(layer);
        var bounds = layer.Bounds;
        Add(new DrawCommand { Kind = DrawKind.Layer, Layer = layer, Center = bounds.center, Size = bounds.size, Color = Color.white, Source = layer.Owner });
    }

    public void PushAlpha(float alpha)
    {
        alphaStack.Push(Alpha);
        Alpha *= alpha;
    }

    public void PopAlpha() => Alpha = alphaStack.Count > 0 ? alphaStack.Pop() : 1f;

    /// <summary>Clips what follows to <paramref name="clip"/> intersected with the current clip.</summary>
    public void PushClip(Rect clip)
    {
        var effective = clipStack.Count > 0 ? clipStack.Peek().Intersect(clip) : clip;
        clipStack.Push(effective);
        Add(new DrawCommand { Kind = DrawKind.PushClip, Clip = effective, Color = Color.white });
    }

    public void PopClip()
    {
        if (clipStack.Count == 0)
        {
            return;
        }

        clipStack.Pop();
        Add(new DrawCommand { Kind = DrawKind.PopClip, Color = Color.white });
    }
}

/// <summary>Turns a frame's draw list into pixels (the desktop) or keeps it (the headless host).</summary>
public interface IRenderer
{
    /// <summary>Size of the virtual screen in canvas units.</summary>
    Vector2 ScreenSize { get; }

    void Render(DrawList list, Color background);
}

/// <summary>Measures text as the renderer will draw it, so layout agrees with the pixels.
/// Widths add up character by character (the game's font is drawn without kerning), which lets
/// line breaking measure each character once.</summary>
public interface ITextMeasurer
{
    Vector2 Measure(string text, float fontSize, FontStyle style);

    /// <summary>How far one character moves the pen at <paramref name="fontSize"/>.</summary>
    float Advance(char ch, float fontSize, FontStyle style);
}

/// <summary>A measurer with average glyph widths; used where no font is loaded (headless).</summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    public Vector2 Measure(string text, float fontSize, FontStyle style)
    {
        ArgumentNullException.ThrowIfNull(text);
        var width = 0f;
        var widest = 0f;
        var lines = 1;
        foreach (var ch in text)
        {
            if (ch == '\n')
            {
                widest = MathF.Max(widest, width);
                width = 0;
                lines++;
                continue;
            }

            width += Advance(ch, fontSize, style);
        }

        return new Vector2(MathF.Max(widest, width), lines * fontSize * 1.2f);
    }

    public float Advance(char ch, float fontSize, FontStyle style)
    {
        var bold = (style & FontStyle.Bold) != 0 ? 1.05f : 1f;
        return (char.IsUpper(ch) ? 0.62f : ch == ' ' ? 0.28f : 0.52f) * fontSize * bold;
    }
}
