using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;
using Woofhaven.Platform.Runtime;

namespace Woofhaven.Platform.Pictures;

/// <summary>
/// Rasters of vector pictures kept on disk, so a picture is drawn by Skia once per size and
/// afterwards read back in the form the texture upload wants. A file is keyed by the hash of
/// the SVG text and the pixel size; it holds a small header (magic, version, size, the full
/// hash) and the raw straight-alpha RGBA8 rows. Files are written to a temporary name and
/// renamed, so a crash never leaves half a raster behind; a damaged file is drawn again.
/// Thread-safe.
/// </summary>
public sealed class PictureCache
{
    public const long DefaultBudgetBytes = 512L * 1024 * 1024;
    public const string FileExtension = ".wpx";

    private const int Magic = 0x58504857; // "WHPX" read little-endian
    private const int Version = 1;
    private const int HashLength = 32;
    private const int HeaderLength = 4 + 4 + 4 + 4 + HashLength;

    private readonly long budgetBytes;
    private long hits;
    private long misses;
    private int writeFailuresLogged;

    public PictureCache(string directory, long budgetBytes = DefaultBudgetBytes)
    {
        ArgumentException.ThrowIfNullOrEmpty(directory);
        Directory = Path.GetFullPath(directory);
        this.budgetBytes = budgetBytes;
        try
        {
            System.IO.Directory.CreateDirectory(Directory);
            Enabled = true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning("[PictureCache] Cannot use the picture cache folder " + Directory + ": " + e.Message + " Pictures are drawn without it.");
        }
    }

    public string Directory { get; }

    /// <summary>False when the folder could not be created; every request is then rasterised.</summary>
    public bool Enabled { get; }

    /// <summary>Requests answered from disk.</summary>
    public long Hits => Interlocked.Read(ref hits);

    /// <summary>Requests that had to be rasterised.</summary>
    public long Misses => Interlocked.Read(ref misses);

    /// <summary>The file name of a raster: 32 hex digits of the SVG's SHA-256 and the pixel size.</summary>
    public static string KeyFor(string svg, int pixelWidth, int pixelHeight)
    {
        ArgumentNullException.ThrowIfNull(svg);
        return KeyFor(Hash(svg), pixelWidth, pixelHeight);
    }

    public string PathFor(string svg, int pixelWidth, int pixelHeight) =>
        Path.Combine(Directory, KeyFor(svg, pixelWidth, pixelHeight) + FileExtension);

    /// <summary>
    /// The picture's raster at the given size, from disk when it was drawn before. Throws
    /// <see cref="InvalidDataException"/> when the SVG text cannot be drawn.
    /// </summary>
    public PixelImage Get(string svg, int pixelWidth, int pixelHeight)
    {
        ArgumentNullException.ThrowIfNull(svg);
        var hash = Hash(svg);
        var path = Path.Combine(Directory, KeyFor(hash, pixelWidth, pixelHeight) + FileExtension);
        if (Enabled && TryRead(path, hash, pixelWidth, pixelHeight) is { } cached)
        {
            Interlocked.Increment(ref hits);
            Touch(path);
            return cached;
        }

        Interlocked.Increment(ref misses);
        var image = SvgRasterizer.Rasterize(svg, pixelWidth, pixelHeight);
        if (Enabled)
        {
            Write(path, hash, image);
        }

        return image;
    }

    /// <summary>Deletes the least recently used rasters until the folder fits its budget, and stray temporary files.</summary>
    public void Trim()
    {
        if (!Enabled)
        {
            return;
        }

        try
        {
            var folder = new DirectoryInfo(Directory);
            foreach (var stray in folder.EnumerateFiles("*.tmp"))
            {
                if (GameClock.UtcNow - stray.LastWriteTimeUtc > TimeSpan.FromHours(1))
                {
                    TryDelete(stray);
                }
            }

            var files = folder.EnumerateFiles("*" + FileExtension).OrderBy(f => f.LastWriteTimeUtc).ToList();
            var total = files.Sum(f => f.Length);
            foreach (var file in files)
            {
                if (total <= budgetBytes)
                {
                    break;
                }

                total -= file.Length;
                TryDelete(file);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning("[PictureCache][Trim] " + e.Message);
        }
    }

    private static byte[] Hash(string svg) => SHA256.HashData(Encoding.UTF8.GetBytes(svg));

    private static string KeyFor(byte[] hash, int pixelWidth, int pixelHeight) =>
        Convert.ToHexStringLower(hash, 0, 16) + "-" + pixelWidth.ToString(System.Globalization.CultureInfo.InvariantCulture)
        + "x" + pixelHeight.ToString(System.Globalization.CultureInfo.InvariantCulture);

    // Marks a raster as recently used, so Trim keeps what the game still draws.
    private static void Touch(string path)
    {
        try
        {
            File.SetLastWriteTimeUtc(path, GameClock.UtcNow);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Only the eviction order suffers.
        }
    }

    private static void TryDelete(FileInfo file)
    {
        try
        {
            file.Delete();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Another process may hold it; the next trim tries again.
        }
    }

    private static PixelImage? TryRead(string path, byte[] hash, int pixelWidth, int pixelHeight)
    {
        FileStream stream;
        try
        {
            stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read | FileShare.Delete, 1, FileOptions.SequentialScan);
        }
        catch (FileNotFoundException)
        {
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning("[PictureCache] Cannot read " + Path.GetFileName(path) + ": " + e.Message);
            return null;
        }

        using (stream)
        {
            var payload = (long)pixelWidth * pixelHeight * 4;
            Span<byte> header = stackalloc byte[HeaderLength];
            try
            {
                if (stream.Length != HeaderLength + payload)
                {
                    return Damaged(path, "its length is wrong");
                }

                stream.ReadExactly(header);
                if (BinaryPrimitives.ReadInt32LittleEndian(header) != Magic
                    || BinaryPrimitives.ReadInt32LittleEndian(header[4..]) != Version
                    || BinaryPrimitives.ReadInt32LittleEndian(header[8..]) != pixelWidth
                    || BinaryPrimitives.ReadInt32LittleEndian(header[12..]) != pixelHeight
                    || !header[16..].SequenceEqual(hash))
                {
                    return Damaged(path, "its header does not match");
                }

                var pixels = GC.AllocateUninitializedArray<byte>((int)payload);
                stream.ReadExactly(pixels);
                return new PixelImage(pixelWidth, pixelHeight, pixels);
            }
            catch (Exception e) when (e is IOException or EndOfStreamException)
            {
                return Damaged(path, e.Message);
            }
        }
    }

    private static PixelImage? Damaged(string path, string why)
    {
        Debug.LogWarning("[PictureCache] Cached picture " + Path.GetFileName(path) + " is damaged (" + why + "); drawing it again.");
        return null;
    }

    private void Write(string path, byte[] hash, PixelImage image)
    {
        var temp = path + "." + Guid.NewGuid().ToString("N") + ".tmp";
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1))
            {
                Span<byte> header = stackalloc byte[HeaderLength];
                BinaryPrimitives.WriteInt32LittleEndian(header, Magic);
                BinaryPrimitives.WriteInt32LittleEndian(header[4..], Version);
                BinaryPrimitives.WriteInt32LittleEndian(header[8..], image.Width);
                BinaryPrimitives.WriteInt32LittleEndian(header[12..], image.Height);
                hash.CopyTo(header[16..]);
                stream.Write(header);
                stream.Write(image.Pixels);
            }

            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try
            {
                File.Delete(temp);
            }
            catch (Exception inner) when (inner is IOException or UnauthorizedAccessException)
            {
                // Nothing more to do; Trim removes stray temporary files later.
            }

            if (Interlocked.Increment(ref writeFailuresLogged) <= 3)
            {
                Debug.LogWarning("[PictureCache] Cannot store a picture in the cache: " + e.Message);
            }
        }
    }
}
