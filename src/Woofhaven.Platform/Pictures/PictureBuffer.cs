using System.Runtime.InteropServices;
using Woofhaven.Platform.Runtime;

namespace Woofhaven.Platform.Pictures;

/// <summary>
/// A picture that is written again and again (a photo, a captured frame, a mask) and drawn
/// through one sprite bound to its pixels once. Rows are kept top row first, four bytes per pixel
/// (R, G, B, A); an opaque buffer (photos) keeps every alpha at 255, a clear one starts fully
/// transparent. Positions given to its operations count from the lower-left corner with y up, as
/// the screen's do. After writing, <see cref="Apply"/> tells the renderers to upload it again.
/// </summary>
public sealed class PictureBuffer
{
    public PictureBuffer(string name, int width, int height, bool opaque = true)
    {
        if (width <= 0 || height <= 0 || width > PngCodec.MaxEdge || height > PngCodec.MaxEdge)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"A picture of {width} x {height} pixels cannot be made.");
        }

        Width = width;
        Height = height;
        Pixels = new byte[width * height * 4];
        if (opaque)
        {
            Fill(Pixels, 0, 0, 0, 255);
        }

        Sprite = Sprite.FromPixels(name, Pixels, width, height);
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Top row first, RGBA.</summary>
    public byte[] Pixels { get; }

    /// <summary>The sprite drawn from <see cref="Pixels"/>; the same object for the buffer's life.</summary>
    public Sprite Sprite { get; }

    /// <summary>Byte offset of the pixel at (<paramref name="x"/>, <paramref name="y"/>), y counted from the bottom.</summary>
    public int OffsetOf(int x, int y) => (((Height - 1 - y) * Width) + x) * 4;

    /// <summary>The pixel at (x, y), y counted from the bottom.</summary>
    public (byte R, byte G, byte B) GetPixel(int x, int y)
    {
        var i = CheckedOffset(x, y);
        return (Pixels[i], Pixels[i + 1], Pixels[i + 2]);
    }

    /// <summary>The alpha at (x, y), y counted from the bottom.</summary>
    public byte GetAlpha(int x, int y) => Pixels[CheckedOffset(x, y) + 3];

    /// <summary>Sets every pixel to one colour.</summary>
    public void Fill(byte r, byte g, byte b, byte a) => Fill(Pixels, r, g, b, a);

    /// <summary>Sets every pixel of RGBA bytes to one colour.</summary>
    public static void Fill(byte[] rgba, byte r, byte g, byte b, byte a)
    {
        ArgumentNullException.ThrowIfNull(rgba);

        // Whole pixels at a time (a full-screen mask is cleared for every camera view).
        var whole = rgba.Length / 4 * 4;
        ReadOnlySpan<byte> pixel = [r, g, b, a];
        MemoryMarshal.Cast<byte, uint>(rgba.AsSpan(0, whole)).Fill(MemoryMarshal.Read<uint>(pixel));
        for (var i = whole; i < rgba.Length; i++)
        {
            rgba[i] = pixel[i - whole];
        }
    }

    private int CheckedOffset(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
        {
            throw new ArgumentOutOfRangeException(nameof(x), $"({x}, {y}) is outside a picture of {Width} x {Height}.");
        }

        return OffsetOf(x, y);
    }

    /// <summary>The picture has been written: renderers upload it again before drawing it.</summary>
    public void Apply() => Sprite.MarkPixelsChanged();

    /// <summary>The pixels as a picture for encoding (shares the buffer; nothing is copied).</summary>
    public PixelImage AsPixelImage() => new(Width, Height, Pixels);
}
