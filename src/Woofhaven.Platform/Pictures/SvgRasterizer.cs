using SkiaSharp;
using Svg.Skia;

namespace Woofhaven.Platform.Pictures;

/// <summary>
/// Turns SVG text into pixels. The picture's own box (its viewBox, or width and height) is
/// stretched to the requested pixel size. Safe to call from worker threads.
/// </summary>
public static class SvgRasterizer
{
    /// <summary>Largest edge we agree to rasterise; bigger requests are a fault of the caller.</summary>
    public const int MaxEdge = 8192;

    /// <summary>
    /// Rasterises <paramref name="svg"/> to straight-alpha RGBA8 pixels of the given size.
    /// Throws <see cref="InvalidDataException"/> when the text is not a drawable SVG.
    /// </summary>
    public static PixelImage Rasterize(string svg, int pixelWidth, int pixelHeight)
    {
        ArgumentNullException.ThrowIfNull(svg);
        if (pixelWidth <= 0 || pixelHeight <= 0 || pixelWidth > MaxEdge || pixelHeight > MaxEdge)
        {
            throw new ArgumentOutOfRangeException(nameof(pixelWidth), $"Cannot rasterise a picture of {pixelWidth} x {pixelHeight} pixels.");
        }

        using var document = new SKSvg();
        SKPicture? picture;
        try
        {
            picture = document.FromSvg(svg);
        }
        catch (Exception e) when (e is System.Xml.XmlException or ArgumentException or InvalidOperationException or FormatException or NullReferenceException)
        {
            throw new InvalidDataException("The picture's SVG text cannot be read: " + e.Message, e);
        }

        if (picture == null)
        {
            throw new InvalidDataException("The picture's SVG text holds nothing to draw.");
        }

        var bounds = picture.CullRect;
        if (!(bounds.Width > 0) || !(bounds.Height > 0))
        {
            throw new InvalidDataException("The picture's SVG text has no size.");
        }

        var info = new SKImageInfo(pixelWidth, pixelHeight, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        var pixels = new byte[info.BytesSize];
        Draw(picture, bounds, info, pixels);
        return new PixelImage(pixelWidth, pixelHeight, pixels);
    }

    private static unsafe void Draw(SKPicture picture, SKRect bounds, SKImageInfo info, byte[] pixels)
    {
        fixed (byte* target = pixels)
        {
            using var bitmap = new SKBitmap();
            if (!bitmap.InstallPixels(info, (IntPtr)target, info.RowBytes))
            {
                throw new InvalidOperationException("Skia could not take the pixel buffer.");
            }

            using var canvas = new SKCanvas(bitmap);
            canvas.Clear(SKColors.Transparent);
            canvas.Scale(info.Width / bounds.Width, info.Height / bounds.Height);
            canvas.Translate(-bounds.Left, -bounds.Top);
            canvas.DrawPicture(picture);
            canvas.Flush();
        }
    }

    /// <summary>Like <see cref="Rasterize"/> but answers false with the reason instead of throwing on bad SVG text.</summary>
    public static bool TryRasterize(string svg, int pixelWidth, int pixelHeight, out PixelImage? image, out string? error)
    {
        try
        {
            image = Rasterize(svg, pixelWidth, pixelHeight);
            error = null;
            return true;
        }
        catch (InvalidDataException e)
        {
            image = null;
            error = e.Message;
            return false;
        }
    }
}
