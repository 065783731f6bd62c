using SkiaSharp;

namespace Woofhaven.Platform.Pictures;

/// <summary>PNG files to and from straight-alpha RGBA8 pixels (photos, screenshots).</summary>
public static class PngCodec
{
    /// <summary>Pictures larger than this are refused when reading (a damaged or hostile file).</summary>
    public const int MaxEdge = 16384;

    public static byte[] Encode(PixelImage image)
    {
        ArgumentNullException.ThrowIfNull(image);
        return EncodeCore(image, SKAlphaType.Unpremul);
    }

    /// <summary>Encodes an opaque picture as a 24-bit RGB PNG (its alpha is not written).</summary>
    public static byte[] EncodeOpaque(PixelImage image)
    {
        ArgumentNullException.ThrowIfNull(image);
        return EncodeCore(image, SKAlphaType.Opaque);
    }

    /// <summary>Reads a PNG (or any format Skia knows). Throws <see cref="InvalidDataException"/> on damaged data.</summary>
    public static PixelImage Decode(ReadOnlySpan<byte> data) => Decode(data, MaxEdge);

    /// <summary>True when the data starts with the PNG signature.</summary>
    public static bool HasPngSignature(ReadOnlySpan<byte> data) =>
        data.Length >= 8 && data[..8].SequenceEqual((ReadOnlySpan<byte>)[0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);

    /// <summary>As <see cref="Decode(ReadOnlySpan{byte})"/>, refusing pictures with an edge longer than
    /// <paramref name="maxEdge"/> before their pixels are made.</summary>
    public static PixelImage Decode(ReadOnlySpan<byte> data, int maxEdge)
    {
        if (data.IsEmpty)
        {
            throw new InvalidDataException("The picture file is empty.");
        }

        using var skData = SKData.CreateCopy(data);
        using var codec = SKCodec.Create(skData)
            ?? throw new InvalidDataException("The picture file is not in a known format.");
        var size = codec.Info;
        if (size.Width <= 0 || size.Height <= 0 || size.Width > Math.Min(maxEdge, MaxEdge) || size.Height > Math.Min(maxEdge, MaxEdge))
        {
            throw new InvalidDataException($"The picture file claims an unusable size of {size.Width} x {size.Height}.");
        }

        var info = new SKImageInfo(size.Width, size.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        var pixels = new byte[info.BytesSize];
        var result = DecodeInto(codec, info, pixels);
        if (result != SKCodecResult.Success)
        {
            throw new InvalidDataException("The picture file is damaged (" + result + ").");
        }

        return new PixelImage(size.Width, size.Height, pixels);
    }

    public static bool TryDecode(ReadOnlySpan<byte> data, out PixelImage? image)
    {
        try
        {
            image = Decode(data);
            return true;
        }
        catch (InvalidDataException)
        {
            image = null;
            return false;
        }
    }

    private static unsafe SKCodecResult DecodeInto(SKCodec codec, SKImageInfo info, byte[] pixels)
    {
        fixed (byte* target = pixels)
        {
            return codec.GetPixels(info, (IntPtr)target);
        }
    }

    private static unsafe byte[] EncodeCore(PixelImage image, SKAlphaType alpha)
    {
        var info = new SKImageInfo(image.Width, image.Height, SKColorType.Rgba8888, alpha);
        fixed (byte* source = image.Pixels)
        {
            using var pixmap = new SKPixmap(info, (IntPtr)source, info.RowBytes);
            using var encoded = pixmap.Encode(new SKPngEncoderOptions(SKPngEncoderFilterFlags.AllFilters, 6))
                ?? throw new InvalidOperationException("Skia could not encode the picture as PNG.");
            return encoded.ToArray();
        }
    }
}
