using System.Collections.Concurrent;
using System.Numerics;
using Raylib_cs;
using Woofhaven.Platform.Pictures;
using Woofhaven.Platform.Runtime;

namespace Woofhaven.Desktop;

/// <summary>
/// GPU textures for the game's sprites. A vector sprite is rasterised at the size it is drawn
/// in window pixels, rounded up to a step of a power of 1.25 so that small changes of scale
/// (a pulse, a resize) do not rasterise again; a sprite seen for the first time is rasterised
/// at once (through the disk cache), later sizes are rasterised on worker threads while the
/// nearest texture stands in. Pixel sprites are uploaded once, mip-mapped. Textures unused for
/// a while (<see cref="TextureLifetime"/>) are released. All textures hold premultiplied alpha.
/// Main thread only, apart from the workers it starts itself.
/// </summary>
internal sealed class TextureCache : IDisposable
{
    /// <summary>Textures not drawn for this many frames are released.</summary>
    public const int UnusedFrames = TextureLifetime.UnusedFrames;

    private readonly PictureCache pictures;
    private readonly Dictionary<long, Entry> entries = [];
    private readonly ConcurrentQueue<Finished> finished = new();
    private readonly SemaphoreSlim workers = new(2);
    private readonly CancellationTokenSource stopping = new();
    private readonly List<long> deadEntries = [];
    private int frame;
    private long textureBytes;

    public TextureCache(PictureCache pictures) => this.pictures = pictures;

    public int TextureCount { get; private set; }

    public long TextureBytes => textureBytes;

    /// <summary>Called once per frame before drawing: uploads finished rasters, releases old textures.</summary>
    public void BeginFrame()
    {
        frame++;
        while (finished.TryDequeue(out var done))
        {
            if (!entries.TryGetValue(done.Serial, out var entry))
            {
                continue;
            }

            entry.Pending.Remove(done.Step);
            if (done.Image != null && !entry.Textures.ContainsKey(done.Step))
            {
                AddTexture(entry, done.Step, done.Image, mipmaps: false);
            }
        }

        if (frame % 60 == 0)
        {
            Evict();
        }
    }

    /// <summary>
    /// The texture to draw <paramref name="sprite"/> with when it covers
    /// <paramref name="pixelSize"/> window pixels, or null when it cannot be drawn.
    /// </summary>
    public Texture2D? Get(Sprite sprite, Vector2 pixelSize)
    {
        if (!entries.TryGetValue(sprite.Serial, out var entry))
        {
            entry = new Entry(sprite.name);
            entries[sprite.Serial] = entry;
        }

        entry.LastUsed = frame;
        if (entry.Failed)
        {
            return null;
        }

        return sprite.IsVector ? GetVector(sprite, entry, pixelSize) : GetPixels(sprite, entry);
    }

    public void Dispose()
    {
        stopping.Cancel();
        foreach (var entry in entries.Values)
        {
            foreach (var t in entry.Textures.Values)
            {
                Raylib.UnloadTexture(t.Texture);
            }
        }

        entries.Clear();
        TextureCount = 0;
        textureBytes = 0;
    }

    private Texture2D? GetVector(Sprite sprite, Entry entry, Vector2 pixelSize)
    {
        var wanted = RasterSteps.StepFor(sprite.width, sprite.height, pixelSize.X, pixelSize.Y);

        // Exact, or up to two steps larger (drawn a little smaller), is good enough.
        for (var s = wanted; s <= wanted + 2; s++)
        {
            if (entry.Textures.TryGetValue(s, out var hit))
            {
                hit.LastUsed = frame;
                return hit.Texture;
            }
        }

        if (entry.Textures.Count == 0)
        {
            var (pw, ph) = RasterSteps.RasterSize(sprite.width, sprite.height, wanted);
            try
            {
                var image = pictures.Get(sprite.Svg!, pw, ph);
                Premultiply(image.Pixels);
                return AddTexture(entry, wanted, image, mipmaps: false).Texture;
            }
            catch (InvalidDataException e)
            {
                entry.Failed = true;
                Debug.LogError("[TextureCache] Cannot draw the picture '" + sprite.name + "': " + e.Message);
                return null;
            }
        }

        Request(sprite, entry, wanted);
        var nearest = entry.Textures.MinBy(t => Math.Abs(t.Key - wanted)).Value;
        nearest.LastUsed = frame;
        return nearest.Texture;
    }

    private Texture2D? GetPixels(Sprite sprite, Entry entry)
    {
        if (entry.Textures.TryGetValue(0, out var hit))
        {
            hit.LastUsed = frame;
            if (hit.PixelsVersion != sprite.PixelsVersion && sprite.Pixels != null)
            {
                // A photo or mask written again in place: upload its new pixels into the same texture.
                Reupload(hit, sprite);
            }

            return hit.Texture;
        }

        if (sprite.Pixels == null || sprite.PixelWidth <= 0 || sprite.PixelHeight <= 0)
        {
            entry.Failed = true;
            Debug.LogError("[TextureCache] The picture '" + sprite.name + "' has no pixels.");
            return null;
        }

        var version = sprite.PixelsVersion;
        var image = new PixelImage(sprite.PixelWidth, sprite.PixelHeight, (byte[])sprite.Pixels.Clone());
        Premultiply(image.Pixels);
        var added = AddTexture(entry, 0, image, mipmaps: true);
        added.PixelsVersion = version;
        return added.Texture;
    }

    private static unsafe void Reupload(TextureEntry hit, Sprite sprite)
    {
        hit.PixelsVersion = sprite.PixelsVersion;
        var copy = (byte[])sprite.Pixels!.Clone();
        Premultiply(copy);
        var texture = hit.Texture;
        fixed (byte* data = copy)
        {
            Raylib.UpdateTexture(texture, data);
        }

        Raylib.GenTextureMipmaps(ref texture);
    }

    private void Request(Sprite sprite, Entry entry, int step)
    {
        if (!entry.Pending.Add(step))
        {
            return;
        }

        var svg = sprite.Svg!;
        var serial = sprite.Serial;
        var (pw, ph) = RasterSteps.RasterSize(sprite.width, sprite.height, step);
        var token = stopping.Token;
        _ = Task.Run(
            async () =>
            {
                PixelImage? image = null;
                try
                {
                    await workers.WaitAsync(token).ConfigureAwait(false);
                }
                catch (OperationCanceledException)
                {
                    return;
                }

                try
                {
                    image = pictures.Get(svg, pw, ph);
                    Premultiply(image.Pixels);
                }
                catch (InvalidDataException)
                {
                    // The first, synchronous rasterising has already reported this picture.
                }
                finally
                {
                    workers.Release();
                }

                finished.Enqueue(new Finished(serial, step, image));
            },
            token);
    }

    private unsafe TextureEntry AddTexture(Entry entry, int step, PixelImage image, bool mipmaps)
    {
        Texture2D texture;
        fixed (byte* data = image.Pixels)
        {
            var raylibImage = new Image
            {
                Data = data,
                Width = image.Width,
                Height = image.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            texture = Raylib.LoadTextureFromImage(raylibImage);
        }

        if (mipmaps)
        {
            Raylib.GenTextureMipmaps(ref texture);
            Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        }
        else
        {
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        }

        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        var added = new TextureEntry(texture, (long)image.Width * image.Height * 4) { LastUsed = frame };
        entry.Textures[step] = added;
        TextureCount++;
        textureBytes += added.Bytes;
        return added;
    }

    private void Evict()
    {
        deadEntries.Clear();
        foreach (var (serial, entry) in entries)
        {
            List<int>? old = null;
            foreach (var (step, texture) in entry.Textures)
            {
                if (frame - texture.LastUsed > UnusedFrames)
                {
                    (old ??= []).Add(step);
                }
            }

            if (old != null)
            {
                foreach (var step in old)
                {
                    var texture = entry.Textures[step];
                    Raylib.UnloadTexture(texture.Texture);
                    entry.Textures.Remove(step);
                    TextureCount--;
                    textureBytes -= texture.Bytes;
                }
            }

            if (entry.Textures.Count == 0 && entry.Pending.Count == 0 && frame - entry.LastUsed > UnusedFrames)
            {
                deadEntries.Add(serial);
            }
        }

        foreach (var serial in deadEntries)
        {
            entries.Remove(serial);
        }
    }

    /// <summary>Straight alpha to premultiplied, in place.</summary>
    public static void Premultiply(byte[] rgba)
    {
        for (var i = 0; i < rgba.Length; i += 4)
        {
            var a = rgba[i + 3];
            if (a == 255)
            {
                continue;
            }

            if (a == 0)
            {
                rgba[i] = rgba[i + 1] = rgba[i + 2] = 0;
                continue;
            }

            rgba[i] = (byte)(((rgba[i] * a) + 127) / 255);
            rgba[i + 1] = (byte)(((rgba[i + 1] * a) + 127) / 255);
            rgba[i + 2] = (byte)(((rgba[i + 2] * a) + 127) / 255);
        }
    }

    private sealed class Entry(string name)
    {
        public string Name { get; } = name;

        public Dictionary<int, TextureEntry> Textures { get; } = [];

        public HashSet<int> Pending { get; } = [];

        public int LastUsed { get; set; }

        public bool Failed { get; set; }
    }

    private sealed class TextureEntry(Texture2D texture, long bytes)
    {
        public Texture2D Texture { get; } = texture;

        public long Bytes { get; } = bytes;

        public int LastUsed { get; set; }

        /// <summary>For a pixel picture: the version of its pixels in the texture.</summary>
        public int PixelsVersion { get; set; }
    }

    private readonly record struct Finished(long Serial, int Step, PixelImage? Image);
}
