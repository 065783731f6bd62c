using System.Numerics;
using Raylib_cs;
using Woofhaven.Platform.Hosting;
using Woofhaven.Platform.Pictures;
using Woofhaven.Platform.Runtime;
using Woofhaven.Platform.UI;
using Color = Woofhaven.Platform.Runtime.Color;
using RColor = Raylib_cs.Color;

namespace Woofhaven.Desktop;

/// <summary>
/// Draws the game's draw list into the window with Raylib. The portrait virtual screen is
/// scaled to fit the window (bars at the sides or at top and bottom) and drawn straight at
/// window resolution: vector pictures are rasterised at the size they cover and text comes
/// from atlases chosen by pixel size, so both are sharp at any window size. Blending is
/// premultiplied throughout. Commands that do not overlap are drawn grouped by texture
/// (<see cref="BatchOrder"/>), so the driver gets one call per texture rather than one per
/// picture, and the frame looks as it would drawn in order. Also measures text with the same
/// font, so layout matches pixels.
/// </summary>
public sealed unsafe class DesktopRenderer : IRenderer, ITextMeasurer, IFrameReader, IDisposable
{
    /// <summary>Italic text is drawn slanted by this much (the font has no italic face).</summary>
    public const float ItalicSlant = 0.2f;

    private static readonly RColor Bars = new(0, 0, 0, 255);
    private static readonly Vector2[] OutlineDirections =
    [
        new(1, 0), new(-1, 0), new(0, 1), new(0, -1),
        new(0.7071f, 0.7071f), new(-0.7071f, 0.7071f), new(0.7071f, -0.7071f), new(-0.7071f, -0.7071f),
    ];

    private readonly FontFace regular;
    private readonly FontFace bold;
    private readonly TextureCache textures;
    private readonly Stack<(int X, int Y, int Width, int Height)> clips = new();
    private readonly Dictionary<CachedLayer, LayerTexture> layers = new(ReferenceEqualityComparer.Instance);
    private readonly BatchOrder batching = new();
    private readonly List<int> order = [];
    private readonly List<string> runLines = [];
    private readonly List<float> runWidths = [];
    private long[] runKeys = new long[256];
    private Rect[] runBounds = new Rect[256];
    private Prepared[] runItems = new Prepared[256];
    private readonly Func<char, float> advanceOf;
    private FontFace advanceFace;
    private float advanceSize;
    private uint whiteTexture;
    private (int X, int Y, int Width, int Height) screenClip;

    // The drawn frame read back from the window, kept until the next frame is drawn.
    private PixelImage? readBack;

    /// <param name="pictures">The disk cache vector pictures are rasterised through.</param>
    /// <param name="fontDirectory">Folder holding Quicksand-Medium.ttf and Quicksand-Bold.ttf.</param>
    /// <param name="textCharacters">Characters the game's texts use beyond the Latin ranges always loaded.</param>
    public DesktopRenderer(PictureCache pictures, string fontDirectory, IReadOnlyCollection<int>? textCharacters = null)
    {
        var atlases = pictures.Enabled ? pictures.Directory : null;
        regular = FontFace.Load(Path.Combine(fontDirectory, "Quicksand-Medium.ttf"), textCharacters, atlases);
        bold = FontFace.Load(Path.Combine(fontDirectory, "Quicksand-Bold.ttf"), textCharacters, atlases);
        var missing = (textCharacters ?? []).Where(c => c > ' ' && !regular.HasGlyph(c)).ToArray();
        if (missing.Length > 0)
        {
            Debug.LogWarning("[DesktopRenderer] The font has no glyph for " + missing.Length + " character(s) of the game's texts; they draw as '?': "
                + string.Join(" ", missing.Select(c => "U+" + c.ToString("X4", System.Globalization.CultureInfo.InvariantCulture))));
        }

        textures = new TextureCache(pictures);
        advanceFace = regular;
        advanceOf = c => advanceFace.AdvanceEm(c) * advanceSize;
        Viewport = Viewport.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), ScreenSize);
    }

    public Vector2 ScreenSize => VirtualScreen.Size;

    /// <summary>Where the virtual screen was drawn in the window in the last frame.</summary>
    public Viewport Viewport { get; private set; }

    public int FramesRendered { get; private set; }

    /// <summary>Cached layers are rendered at twice the window's resolution (where edges are
    /// multisampled, so that they stay as smooth).</summary>
    public bool LayerSupersampling { get; set; }

    /// <summary>Textures in use: pictures, cached layers and font atlases.</summary>
    public int TextureCount => textures.TextureCount + layers.Count + regular.LoadedAtlases + bold.LoadedAtlases;

    /// <summary>Draws <paramref name="text"/> on a dark card in the window's top-left corner (the F3 readout).</summary>
    public void DrawReadout(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        const float size = 16f;
        var font = regular.TierFor(size);
        var extent = Raylib.MeasureTextEx(font, text, size, 0);
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        Raylib.DrawRectangle(6, 6, (int)extent.X + 16, (int)extent.Y + 12, new RColor(0, 0, 0, 190));
        Raylib.DrawTextEx(font, text, new Vector2(14, 12), size, 0, new RColor(255, 255, 255, 255));
        Raylib.EndBlendMode();
    }

    /// <summary>True when the bundled font can draw the character (typed text is limited to these).</summary>
    public bool HasGlyph(int codepoint) => regular.HasGlyph(codepoint);

    /// <summary>Where the virtual screen sits in the window right now.</summary>
    public static Viewport CurrentViewport() => Viewport.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), VirtualScreen.Size);

    /// <summary>Texture batches handed to the driver in the last frame (cached layers drawn included).</summary>
    public int Batches { get; private set; }

    public void Render(DrawList list, Color background)
    {
        ArgumentNullException.ThrowIfNull(list);
        Viewport = CurrentViewport();
        readBack = null;
        whiteTexture = Rlgl.GetTextureIdDefault();
        textures.BeginFrame();
        clips.Clear();
        screenClip = Viewport.CanvasToWindowPixels(new Rect(0, 0, ScreenSize.X, ScreenSize.Y));
        Batches = 0;

        Rlgl.DisableBackfaceCulling();
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);

        // Layers that changed are drawn into their textures first; the frame is then one pass.
        RefreshLayers(list.Commands);

        Raylib.ClearBackground(Bars);
        Scissor(screenClip);
        Raylib.DrawRectangle(screenClip.X, screenClip.Y, screenClip.Width, screenClip.Height, Premultiplied(background with { a = 1f }));

        // A clip ends a run: the commands between two changes of clip are batched together.
        var commands = list.Commands;
        var start = 0;
        for (var i = 0; i < commands.Length; i++)
        {
            var kind = commands[i].Kind;
            if (kind is not (DrawKind.PushClip or DrawKind.PopClip))
            {
                continue;
            }

            DrawRun(commands[start..i], inLayer: false);
            start = i + 1;
            if (kind == DrawKind.PushClip)
            {
                var clip = Viewport.CanvasToWindowPixels(commands[i].Clip);
                clips.Push(clip);
                Scissor(clip);
            }
            else
            {
                if (clips.Count > 0)
                {
                    clips.Pop();
                }

                Scissor(clips.Count > 0 ? clips.Peek() : screenClip);
            }
        }

        DrawRun(commands[start..], inLayer: false);

        Raylib.EndScissorMode();
        Raylib.EndBlendMode();
        Rlgl.EnableBackfaceCulling();
        FramesRendered++;
        ReleaseUnusedLayers();
    }

    // What a run's command needs once it is drawn: its texture, and for a text its lines.
    private struct Prepared
    {
        public int Index;
        public uint Texture;
        public int LinesStart;
        public int LinesCount;
    }

    // One run of commands under one clip: each command's texture and extent are found, the run is
    // ordered by texture where nothing overlaps, and drawn in that order.
    private void DrawRun(ReadOnlySpan<DrawCommand> run, bool inLayer)
    {
        if (run.IsEmpty)
        {
            return;
        }

        if (runItems.Length < run.Length)
        {
            var size = Math.Max(run.Length, runItems.Length * 2);
            Array.Resize(ref runItems, size);
            Array.Resize(ref runKeys, size);
            Array.Resize(ref runBounds, size);
        }

        runLines.Clear();
        runWidths.Clear();
        var margin = 1.5f / Viewport.Scale;
        var count = 0;
        for (var i = 0; i < run.Length; i++)
        {
            ref readonly var c = ref run[i];
            ref var item = ref runItems[count];
            item = new Prepared { Index = i };
            var bounds = DrawGeometry.Bounds(c, margin);
            item.Texture = whiteTexture;
            var shows = c.Kind switch
            {
                DrawKind.Sprite => PrepareSprite(c, out item.Texture),
                DrawKind.Rect => RectShows(c),
                DrawKind.Text => PrepareText(c, ref item, margin, out bounds),
                DrawKind.Layer => !inLayer && PrepareLayer(c, out item.Texture),
                _ => false,
            };
            if (!shows)
            {
                continue;
            }

            runKeys[count] = item.Texture;
            runBounds[count] = bounds;
            count++;
        }

        batching.Build(runKeys.AsSpan(0, count), runBounds.AsSpan(0, count), order);
        Batches += batching.BatchCount;
        foreach (var k in order)
        {
            ref readonly var item = ref runItems[k];
            ref readonly var c = ref run[item.Index];
            switch (c.Kind)
            {
                case DrawKind.Sprite:
                    DrawSprite(c, item.Texture);
                    break;
                case DrawKind.Rect:
                    DrawRect(c);
                    break;
                case DrawKind.Text:
                    DrawText(c, item);
                    break;
                case DrawKind.Layer:
                    DrawLayer(c, item.Texture);
                    break;
            }
        }
    }

    // Where a cached layer lies in whole window pixels.
    private bool PlaceLayer(CachedLayer layer, out int left, out int top, out int width, out int height)
    {
        var b = layer.Bounds;
        left = (int)MathF.Floor(Viewport.OffsetX + (b.xMin * Viewport.Scale));
        top = (int)MathF.Floor(Viewport.OffsetY + ((Viewport.CanvasHeight - b.yMax) * Viewport.Scale));
        width = (int)MathF.Ceiling(Viewport.OffsetX + (b.xMax * Viewport.Scale)) - left;
        height = (int)MathF.Ceiling(Viewport.OffsetY + ((Viewport.CanvasHeight - b.yMin) * Viewport.Scale)) - top;
        return width > 0 && height > 0 && width <= 8192 && height <= 8192;
    }

    // A cached layer's commands are rendered into a texture of whole window pixels when the layer,
    // the window's scale or the layer's place changed, and the texture is shown otherwise. With
    // multisampled edges the texture is drawn at twice the size, so its edges come out as smooth.
    private void RefreshLayers(ReadOnlySpan<DrawCommand> commands)
    {
        foreach (ref readonly var c in commands)
        {
            if (c.Kind != DrawKind.Layer || c.Layer is not { } layer || c.Color.a <= 0 || layer.Commands.IsEmpty
                || !PlaceLayer(layer, out var left, out var top, out var width, out var height))
            {
                continue;
            }

            var detail = LayerSupersampling ? 2 : 1;
            if (!layers.TryGetValue(layer, out var held))
            {
                held = new LayerTexture();
                layers[layer] = held;
            }

            held.LastFrame = FramesRendered;
            if (held.Version != layer.Version || held.Scale != Viewport.Scale || held.Left != left || held.Top != top
                || held.Target.Texture.Width != width * detail || held.Target.Texture.Height != height * detail)
            {
                RenderLayer(layer, held, left, top, width, height, detail);
            }
        }
    }

    private bool PrepareLayer(in DrawCommand c, out uint texture)
    {
        texture = 0;
        if (c.Layer is not { } layer || c.Color.a <= 0 || layer.Commands.IsEmpty || !layers.TryGetValue(layer, out var held)
            || !PlaceLayer(layer, out _, out _, out _, out _))
        {
            return false;
        }

        texture = held.Target.Texture.Id;
        return texture != 0;
    }

    private void DrawLayer(in DrawCommand c, uint texture)
    {
        PlaceLayer(c.Layer!, out var left, out var top, out var width, out var height);
        Quad(texture, left, top, left + width, top + height, 0, 1, 1, 0, Premultiplied(c.Color));
    }

    private void RenderLayer(CachedLayer layer, LayerTexture held, int left, int top, int width, int height, int detail)
    {
        Rlgl.DrawRenderBatchActive();
        Raylib.EndScissorMode();
        if (held.Target.Texture.Width != width * detail || held.Target.Texture.Height != height * detail)
        {
            if (held.Target.Id != 0)
            {
                Raylib.UnloadRenderTexture(held.Target);
            }

            held.Target = Raylib.LoadRenderTexture(width * detail, height * detail);
            Raylib.SetTextureFilter(held.Target.Texture, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(held.Target.Texture, TextureWrap.Clamp);
        }

        Raylib.BeginTextureMode(held.Target);
        Raylib.ClearBackground(new RColor(0, 0, 0, 0));
        var window = Viewport;
        Viewport = window with { Scale = window.Scale * detail, OffsetX = (window.OffsetX - left) * detail, OffsetY = (window.OffsetY - top) * detail };
        try
        {
            DrawRun(layer.Commands, inLayer: true);
        }
        finally
        {
            Viewport = window;
            Raylib.EndTextureMode();
        }

        held.Version = layer.Version;
        held.Scale = Viewport.Scale;
        held.Left = left;
        held.Top = top;
    }

    // Textures of layers that were not shown for a few seconds go.
    private void ReleaseUnusedLayers()
    {
        if (FramesRendered % 60 != 0 || layers.Count == 0)
        {
            return;
        }

        foreach (var (layer, held) in layers)
        {
            if (FramesRendered - held.LastFrame > 180)
            {
                Raylib.UnloadRenderTexture(held.Target);
                layers.Remove(layer);
            }
        }
    }

    /// <summary>Size of the text as drawn, lines broken only at '\n' (wrapping is <see cref="TextLayout"/>'s).</summary>
    public Vector2 Measure(string text, float fontSize, FontStyle style)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (fontSize <= 0)
        {
            return Vector2.Zero;
        }

        var face = FaceFor(style);
        var widest = 0f;
        var width = 0f;
        var count = 1;
        foreach (var ch in text)
        {
            if (ch == '\n')
            {
                widest = MathF.Max(widest, width);
                width = 0;
                count++;
                continue;
            }

            width += face.AdvanceEm(ch) * fontSize;
        }

        return new Vector2(MathF.Max(widest, width), count * face.LineHeightEm * fontSize);
    }

    public float Advance(char ch, float fontSize, FontStyle style) =>
        fontSize <= 0 ? 0f : FaceFor(style).AdvanceEm(ch) * fontSize;

    /// <summary>The game screen's size in window pixels (as the viewport lies now).</summary>
    public (int Width, int Height) FramePixelSize
    {
        get
        {
            var area = CurrentViewport().CanvasToWindowPixels(new Rect(0, 0, ScreenSize.X, ScreenSize.Y));
            return (Math.Max(1, area.Width), Math.Max(1, area.Height));
        }
    }

    /// <summary>Copies a rectangle of the frame drawn last (read from the window once per frame).</summary>
    public void ReadPixels(PixelRect source, PictureBuffer target, int destX, int destY)
    {
        var frame = readBack ??= CaptureCanvas();
        var rows = Math.Min(source.Height, frame.Height - source.Y);
        var width = Math.Min(source.Width, frame.Width - source.X);
        for (var row = 0; row < rows; row++)
        {
            var from = (((frame.Height - 1 - (source.Y + row)) * frame.Width) + source.X) * 4;
            Buffer.BlockCopy(frame.Pixels, from, target.Pixels, target.OffsetOf(destX, destY + row), width * 4);
        }
    }

    /// <summary>
    /// The pixels of the virtual screen as drawn so far this frame (call after
    /// <see cref="Render"/>, before the frame is shown), top row first, opaque.
    /// </summary>
    public PixelImage CaptureCanvas()
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            var area = Viewport.CanvasToWindowPixels(new Rect(0, 0, ScreenSize.X, ScreenSize.Y));
            var crop = new Rectangle(area.X, area.Y, Math.Max(1, Math.Min(area.Width, image.Width - area.X)), Math.Max(1, Math.Min(area.Height, image.Height - area.Y)));
            Raylib.ImageCrop(ref image, crop);
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var pixels = new byte[image.Width * image.Height * 4];
            new ReadOnlySpan<byte>(image.Data, pixels.Length).CopyTo(pixels);
            for (var i = 3; i < pixels.Length; i += 4)
            {
                pixels[i] = 255;
            }

            return new PixelImage(image.Width, image.Height, pixels);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public void Dispose()
    {
        foreach (var held in layers.Values)
        {
            Raylib.UnloadRenderTexture(held.Target);
        }

        layers.Clear();
        textures.Dispose();
        regular.Dispose();
        bold.Dispose();
    }

    private static RColor Premultiplied(Color c)
    {
        var a = Math.Clamp(c.a, 0f, 1f);
        return new RColor(
            (byte)((Math.Clamp(c.r, 0f, 1f) * a * 255f) + 0.5f),
            (byte)((Math.Clamp(c.g, 0f, 1f) * a * 255f) + 0.5f),
            (byte)((Math.Clamp(c.b, 0f, 1f) * a * 255f) + 0.5f),
            (byte)((a * 255f) + 0.5f));
    }

    private static void Scissor((int X, int Y, int Width, int Height) r) => Raylib.BeginScissorMode(r.X, r.Y, r.Width, r.Height);

    private static void Vertex(float x, float y, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(x, y);
    }

    // One textured quad in local units; corners given top-left and bottom-right (y down).
    private static void Quad(uint texture, float x0, float y0, float x1, float y1, float u0, float v0, float u1, float v1, RColor color)
    {
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(texture);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Vertex(x0, y0, u0, v0);
        Vertex(x0, y1, u0, v1);
        Vertex(x1, y1, u1, v1);
        Vertex(x1, y0, u1, v0);
        Rlgl.End();
    }

    // Moves the local frame to the command's centre, turned and scaled: local units are canvas
    // units with y down, the box centred on the origin.
    private void BeginLocal(in DrawCommand c)
    {
        var centre = Viewport.CanvasToWindow(c.Center);
        Rlgl.PushMatrix();
        Rlgl.Translatef(centre.X, centre.Y, 0);
        if (c.Rotation != 0)
        {
            Rlgl.Rotatef(-c.Rotation, 0, 0, 1);
        }

        Rlgl.Scalef(Viewport.Scale, Viewport.Scale, 1);
    }

    private static void EndLocal() => Rlgl.PopMatrix();

    // The texture a picture is drawn with; false when it draws nothing.
    private bool PrepareSprite(in DrawCommand c, out uint texture)
    {
        texture = 0;
        var w = MathF.Abs(c.Size.X);
        var h = MathF.Abs(c.Size.Y);
        if (c.Color.a <= 0 || (c.Filled && c.FillAmount <= 0) || w <= 0 || h <= 0)
        {
            return false;
        }

        texture = whiteTexture;
        if (c.Sprite != null)
        {
            if (textures.Get(c.Sprite, new Vector2(w, h) * Viewport.Scale) is not { } t)
            {
                return false;
            }

            texture = t.Id;
        }

        return true;
    }

    private void DrawSprite(in DrawCommand c, uint texture)
    {
        var w = MathF.Abs(c.Size.X);
        var h = MathF.Abs(c.Size.Y);
        var color = Premultiplied(c.Color);
        BeginLocal(c);
        if (c.FlipX)
        {
            Rlgl.Scalef(-1, 1, 1);
        }

        var hw = w / 2;
        var hh = h / 2;
        var a = Math.Clamp(c.FillAmount, 0f, 1f);
        if (!c.Filled || a >= 1f)
        {
            Quad(texture, -hw, -hh, hw, hh, 0, 0, 1, 1, color);
        }
        else
        {
            switch (c.FillMethod)
            {
                case FillMethod.Horizontal when c.FillOrigin == 1:
                    Quad(texture, hw - (a * w), -hh, hw, hh, 1 - a, 0, 1, 1, color);
                    break;
                case FillMethod.Horizontal:
                    Quad(texture, -hw, -hh, -hw + (a * w), hh, 0, 0, a, 1, color);
                    break;
                case FillMethod.Vertical when c.FillOrigin == 1:
                    Quad(texture, -hw, -hh, hw, -hh + (a * h), 0, 0, 1, a, color);
                    break;
                case FillMethod.Vertical:
                    Quad(texture, -hw, hh - (a * h), hw, hh, 0, 1 - a, 1, 1, color);
                    break;
                case FillMethod.Radial360:
                    DrawRadial(texture, hw, hh, a, c.FillOrigin, color);
                    break;
            }
        }

        EndLocal();
    }

    // A clockwise sweep of amount × 360° from the origin side (0 bottom, 1 right, 2 top, 3 left),
    // as a fan of textured triangles over the box (angles in the unit square, y up).
    private static void DrawRadial(uint texture, float hw, float hh, float amount, int origin, RColor color)
    {
        var start = (origin & 3) switch { 0 => -90f, 1 => 0f, 2 => 90f, _ => 180f };
        var end = start - (amount * 360f);
        Span<Vector2> points = stackalloc Vector2[8];
        var count = 0;
        points[count++] = Border(start);
        for (var k = (int)MathF.Floor((start - 45f) / 90f); ; k--)
        {
            var corner = 45f + (90f * k);
            if (corner >= start)
            {
                continue;
            }

            if (corner <= end)
            {
                break;
            }

            points[count++] = Border(corner);
        }

        points[count++] = Border(end);

        // Raylib keeps a texture only across primitives of the same kind, so each triangle goes
        // in as a quad whose last corner repeats.
        Rlgl.CheckRenderBatchLimit(4 * count);
        Rlgl.SetTexture(texture);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        for (var i = 0; i + 1 < count; i++)
        {
            Vertex(0, 0, 0.5f, 0.5f);
            UnitVertex(points[i], hw, hh);
            UnitVertex(points[i + 1], hw, hh);
            UnitVertex(points[i + 1], hw, hh);
        }

        Rlgl.End();

        static Vector2 Border(float degrees)
        {
            var r = degrees * MathF.PI / 180f;
            var d = new Vector2(MathF.Cos(r), MathF.Sin(r));
            return d / MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y));
        }

        // Unit-square point with y up, to local units with y down.
        static void UnitVertex(Vector2 p, float hw, float hh) => Vertex(p.X * hw, -p.Y * hh, (p.X * 0.5f) + 0.5f, 0.5f - (p.Y * 0.5f));
    }

    private static bool RectShows(in DrawCommand c) =>
        (c.Color.a > 0 || (c.OutlineWidth > 0 && c.OutlineColor.a > 0)) && MathF.Abs(c.Size.X) > 0 && MathF.Abs(c.Size.Y) > 0;

    private void DrawRect(in DrawCommand c)
    {
        var fill = c.Color.a > 0;
        var outline = c.OutlineWidth > 0 && c.OutlineColor.a > 0;
        var w = MathF.Abs(c.Size.X);
        var h = MathF.Abs(c.Size.Y);

        BeginLocal(c);
        var box = new Rectangle(-w / 2, -h / 2, w, h);
        var radius = MathF.Min(c.CornerRadius, MathF.Min(w, h) / 2);
        var roundness = radius > 0 ? Math.Clamp(2 * radius / MathF.Min(w, h), 0f, 1f) : 0f;
        var segments = Math.Clamp((int)(radius * Viewport.Scale / 2), 4, 24);
        if (fill)
        {
            if (roundness > 0)
            {
                Raylib.DrawRectangleRounded(box, roundness, segments, Premultiplied(c.Color));
            }
            else
            {
                Quad(whiteTexture, box.X, box.Y, box.X + w, box.Y + h, 0, 0, 1, 1, Premultiplied(c.Color));
            }
        }

        if (outline)
        {
            // The outline lies outside the box, as a border drawn around a panel does.
            Raylib.DrawRectangleRoundedLinesEx(box, roundness, segments, c.OutlineWidth, Premultiplied(c.OutlineColor));
        }

        EndLocal();
    }

    private FontFace FaceFor(FontStyle style) => (style & FontStyle.Bold) != 0 ? bold : regular;

    private void SetAdvance(FontFace face, float size)
    {
        advanceFace = face;
        advanceSize = size;
    }

    private float LineWidth(string line)
    {
        var width = 0f;
        foreach (var ch in line)
        {
            width += advanceOf(ch);
        }

        return width;
    }

    // Where a text's block of lines sits in its box, in local units (y down, the box centred).
    private readonly record struct TextPlace(FontFace Face, Font Font, float LineHeight, float BoxHeight, float Top, float HalfW, float Slant);

    private TextPlace PlaceText(in DrawCommand c, int lineCount)
    {
        var face = FaceFor(c.FontStyle);
        var em = c.FontSize;
        var lineHeight = face.LineHeightEm * em;
        var boxHeight = face.LoadedPerEm * em;
        var block = lineCount * lineHeight;
        var halfH = MathF.Abs(c.Size.Y) / 2;
        var top = c.Alignment switch
        {
            TextAnchor.UpperLeft or TextAnchor.UpperCenter or TextAnchor.UpperRight => -halfH,
            TextAnchor.LowerLeft or TextAnchor.LowerCenter or TextAnchor.LowerRight => halfH - block,
            _ => -block / 2,
        };
        var slant = (c.FontStyle & FontStyle.Italic) != 0 ? ItalicSlant : 0f;
        return new TextPlace(face, face.TierFor(boxHeight * Viewport.Scale), lineHeight, boxHeight, top, MathF.Abs(c.Size.X) / 2, slant);
    }

    private static float LineLeft(TextAnchor alignment, float halfW, float width) => alignment switch
    {
        TextAnchor.UpperLeft or TextAnchor.MiddleLeft or TextAnchor.LowerLeft => -halfW,
        TextAnchor.UpperRight or TextAnchor.MiddleRight or TextAnchor.LowerRight => halfW - width,
        _ => -width / 2,
    };

    // A text's lines (as its component laid them out, or broken here) and widths, kept for the
    // run, its font's texture, and the canvas rectangle its glyphs and outline may touch.
    private bool PrepareText(in DrawCommand c, ref Prepared item, float margin, out Rect bounds)
    {
        bounds = default;
        if (string.IsNullOrEmpty(c.Text) || c.FontSize <= 0 || (c.Color.a <= 0 && !(c.OutlineWidth > 0 && c.OutlineColor.a > 0)))
        {
            return false;
        }

        var em = c.FontSize;
        item.LinesStart = runLines.Count;
        if (c.Lines is { } laidOut)
        {
            // Laid out by the text itself when it last changed.
            for (var i = 0; i < laidOut.Count; i++)
            {
                runLines.Add(laidOut[i]);
            }
        }
        else
        {
            // The same line breaking as the widgets' layout, measured with this font.
            TextLayout.WrapLines(c.Text, c.Wrap ? MathF.Abs(c.Size.X) : 0f, em, c.FontStyle, runLines);
        }

        item.LinesCount = runLines.Count - item.LinesStart;
        var place = PlaceText(c, item.LinesCount);
        SetAdvance(place.Face, em);
        var left = float.MaxValue;
        var right = float.MinValue;
        for (var i = item.LinesStart; i < runLines.Count; i++)
        {
            var width = LineWidth(runLines[i]);
            runWidths.Add(width);
            var x = LineLeft(c.Alignment, place.HalfW, width);
            left = MathF.Min(left, x);
            right = MathF.Max(right, x + width);
        }

        item.Texture = place.Font.Texture.Id;

        // Glyphs reach a little past their advances and the line's box; outlines and slant further.
        var grow = (0.35f * em) + MathF.Max(0, c.OutlineWidth) + (place.Slant * place.BoxHeight) + margin;
        var blockTop = MathF.Min(place.Top, -MathF.Abs(c.Size.Y) / 2);
        var blockBottom = MathF.Max(place.Top + (item.LinesCount * place.LineHeight), MathF.Abs(c.Size.Y) / 2);
        bounds = DrawGeometry.Turned(c.Center, c.Rotation, MathF.Min(left, -place.HalfW) - grow, -blockBottom - grow, MathF.Max(right, place.HalfW) + grow, -blockTop + grow);
        return true;
    }

    private void DrawText(in DrawCommand c, in Prepared item)
    {
        var fill = c.Color.a > 0;
        var outline = c.OutlineWidth > 0 && c.OutlineColor.a > 0;
        var place = PlaceText(c, item.LinesCount);
        SetAdvance(place.Face, c.FontSize);

        BeginLocal(c);
        if (outline)
        {
            var colour = Premultiplied(c.OutlineColor);
            foreach (var d in OutlineDirections)
            {
                DrawLines(c, place, item, d * c.OutlineWidth, colour);
            }
        }

        if (fill)
        {
            DrawLines(c, place, item, Vector2.Zero, Premultiplied(c.Color));
        }

        EndLocal();
    }

    private void DrawLines(in DrawCommand c, in TextPlace place, in Prepared item, Vector2 offset, RColor colour)
    {
        var font = place.Font;
        var face = place.Face;
        var scale = place.BoxHeight / font.BaseSize;
        var pad = font.GlyphPadding;
        var texW = (float)font.Texture.Width;
        var texH = (float)font.Texture.Height;
        Rlgl.SetTexture(font.Texture.Id);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(colour.R, colour.G, colour.B, colour.A);
        for (var i = 0; i < item.LinesCount; i++)
        {
            var line = runLines[item.LinesStart + i];
            var x = LineLeft(c.Alignment, place.HalfW, runWidths[item.LinesStart + i]) + offset.X;
            var lineTop = place.Top + (i * place.LineHeight) + ((place.LineHeight - place.BoxHeight) / 2) + offset.Y;
            var baseline = lineTop + (place.BoxHeight * face.AscentFraction);
            foreach (var ch in line)
            {
                if (ch > ' ' && ch != '\u00A0')
                {
                    var index = face.GlyphIndex(ch);
                    var glyph = font.Glyphs[index];
                    var rec = font.Recs[index];
                    var x0 = x + ((glyph.OffsetX - pad) * scale);
                    var y0 = lineTop + ((glyph.OffsetY - pad) * scale);
                    var x1 = x0 + ((rec.Width + (2 * pad)) * scale);
                    var y1 = y0 + ((rec.Height + (2 * pad)) * scale);
                    var u0 = (rec.X - pad) / texW;
                    var v0 = (rec.Y - pad) / texH;
                    var u1 = (rec.X + rec.Width + pad) / texW;
                    var v1 = (rec.Y + rec.Height + pad) / texH;
                    var s0 = place.Slant * (baseline - y0);
                    var s1 = place.Slant * (baseline - y1);
                    Vertex(x0 + s0, y0, u0, v0);
                    Vertex(x0 + s1, y1, u0, v1);
                    Vertex(x1 + s1, y1, u1, v1);
                    Vertex(x1 + s0, y0, u1, v0);
                }

                x += advanceOf(ch);
            }
        }

        Rlgl.End();
    }

    private sealed class LayerTexture
    {
        public RenderTexture2D Target;
        public int Version;
        public float Scale;
        public int Left;
        public int Top;
        public int LastFrame;
    }
}
