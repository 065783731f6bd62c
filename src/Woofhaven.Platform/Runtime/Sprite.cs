namespace Woofhaven.Platform.Runtime;

/// <summary>
/// A picture the game can draw. Vector pictures carry their SVG text and are rasterised by the
/// host at the scale in use; pixel pictures (photos, captured frames) carry RGBA bytes.
/// <see cref="width"/> and <see cref="height"/> are the picture's size in authoring pixels.
/// </summary>
public sealed class Sprite
{
    private static long nextSerial;

    private Sprite(string name, float width, float height, string? svg, byte[]? pixels, int pixelWidth, int pixelHeight)
    {
        this.name = name;
        this.width = width;
        this.height = height;
        Svg = svg;
        Pixels = pixels;
        PixelWidth = pixelWidth;
        PixelHeight = pixelHeight;
        Serial = Interlocked.Increment(ref nextSerial);
    }

    public string name { get; }

    public float width { get; }

    public float height { get; }

    /// <summary>SVG text of a vector picture, or null.</summary>
    public string? Svg { get; }

    /// <summary>Straight-alpha RGBA8 rows, top row first, of a pixel picture, or null.</summary>
    public byte[]? Pixels { get; }

    public int PixelWidth { get; }

    public int PixelHeight { get; }

    /// <summary>Unique per sprite object; the host keys its texture cache by it.</summary>
    public long Serial { get; }

    public bool IsVector => Svg != null;

    /// <summary>Grows each time the pixels of a pixel picture are written again in place; a
    /// renderer that keeps an uploaded copy uploads it again when this differs.</summary>
    public int PixelsVersion => Volatile.Read(ref pixelsVersion);

    private int pixelsVersion;

    /// <summary>Tells the renderers that <see cref="Pixels"/> now hold a new picture.</summary>
    public void MarkPixelsChanged() => Interlocked.Increment(ref pixelsVersion);

    public static Sprite FromSvg(string name, string svg, float width, float height) =>
        new(name, width, height, svg, null, 0, 0);

    public static Sprite FromPixels(string name, byte[] rgba, int pixelWidth, int pixelHeight)
    {
        if (rgba.Length != pixelWidth * pixelHeight * 4)
        {
            throw new ArgumentException("Pixel data does not match the picture's size.", nameof(rgba));
        }

        return new(name, pixelWidth, pixelHeight, null, rgba, pixelWidth, pixelHeight);
    }

    public override string ToString() => name;
}
