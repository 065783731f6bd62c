using System.Buffers.Binary;
using System.Security.Cryptography;
using Raylib_cs;
using Woofhaven.Platform.Runtime;

namespace Woofhaven.Desktop;

/// <summary>
/// One font file loaded as glyph atlases at a few pixel sizes (32, 64 and, on demand, 128),
/// so text stays sharp from small labels to large titles at any window scale. Atlases are
/// premultiplied (the renderer blends premultiplied) and mip-mapped. Layout uses the 64-pixel
/// atlas's advances for every size, so measuring and drawing agree to the pixel.
/// Sizes are ems: a font size of 30 means an em of 30 canvas units, as layouts expect.
/// Built atlases are kept on disk beside the rasterised pictures (keyed by the font file, the
/// characters and the size), so later starts upload them instead of rasterising every glyph.
/// </summary>
internal sealed unsafe class FontFace : IDisposable
{
    private static readonly int[] TierSizes = [32, 64, 128];
    private const int ReferenceTier = 1;

    private const int CacheMagic = 0x41465757; // "WWFA"
    private const int CacheVersion = 2;
    private const int GlyphRecordInts = 8;

    private readonly string path;
    private readonly string? cacheDirectory;
    private readonly byte[] fontHash;
    private readonly int[] codepoints;
    private readonly Font?[] tiers = new Font?[TierSizes.Length];
    private readonly Dictionary<int, int> indexOf = [];
    private readonly float[] advanceEm;
    private readonly int fallbackIndex;

    private FontFace(string path, TrueTypeInfo info, int[] codepoints, string? cacheDirectory, byte[] fontHash)
    {
        this.path = path;
        this.codepoints = codepoints;
        this.cacheDirectory = cacheDirectory;
        this.fontHash = fontHash;
        Info = info;
        var height = info.Ascender - info.Descender;
        LoadedPerEm = height / (float)info.UnitsPerEm;
        LineHeightEm = (height + Math.Max(0, info.LineGap)) / (float)info.UnitsPerEm;
        AscentFraction = info.Ascender / (float)height;
        for (var i = 0; i < codepoints.Length; i++)
        {
            indexOf[codepoints[i]] = i;
        }

        fallbackIndex = indexOf.TryGetValue('?', out var q) ? q : 0;
        var reference = Tier(ReferenceTier);
        advanceEm = new float[codepoints.Length];
        for (var i = 0; i < codepoints.Length; i++)
        {
            var glyph = reference.Glyphs[i];
            var advance = glyph.AdvanceX != 0 ? glyph.AdvanceX : reference.Recs[i].Width;
            advanceEm[i] = advance / reference.BaseSize * LoadedPerEm;
        }
    }

    public TrueTypeInfo Info { get; }

    /// <summary>Raylib sizes a font by ascent-to-descent height; this is that height per em.</summary>
    public float LoadedPerEm { get; }

    public float LineHeightEm { get; }

    /// <summary>Where the baseline sits in the ascent-to-descent box, from its top.</summary>
    public float AscentFraction { get; }

    /// <summary>Inside the glyph atlases every glyph has this many spare pixels around it.</summary>
    public int Padding => Tier(ReferenceTier).GlyphPadding;

    /// <summary>The characters we ask for: Latin (Basic, Latin-1, Extended-A) and general punctuation.</summary>
    public static IEnumerable<int> WantedCodepoints()
    {
        for (var c = 0x20; c <= 0x7E; c++)
        {
            yield return c;
        }

        for (var c = 0xA0; c <= 0x17F; c++)
        {
            yield return c;
        }

        for (var c = 0x2000; c <= 0x206F; c++)
        {
            yield return c;
        }
    }

    /// <param name="path">The TrueType file.</param>
    /// <param name="extra">Further characters the game's texts use (loaded when the font has them).</param>
    /// <param name="cacheDirectory">Where built atlases are kept between runs; null builds them every time.</param>
    public static FontFace Load(string path, IEnumerable<int>? extra = null, string? cacheDirectory = null)
    {
        var bytes = File.ReadAllBytes(path);
        var info = TrueTypeInfo.Read(bytes);
        var codepoints = WantedCodepoints().Concat(extra ?? [])
            .Where(c => c == ' ' || (c > ' ' && c <= 0xFFFF && info.HasGlyph(c)))
            .Distinct()
            .Order()
            .ToArray();
        var key = new byte[bytes.Length + (codepoints.Length * 4)];
        bytes.CopyTo(key, 0);
        for (var i = 0; i < codepoints.Length; i++)
        {
            BinaryPrimitives.WriteInt32LittleEndian(key.AsSpan(bytes.Length + (i * 4)), codepoints[i]);
        }

        return new FontFace(path, info, codepoints, cacheDirectory, SHA256.HashData(key));
    }

    public bool HasGlyph(int codepoint) => indexOf.ContainsKey(codepoint);

    /// <summary>How many of the atlases are loaded.</summary>
    public int LoadedAtlases
    {
        get
        {
            var loaded = 0;
            foreach (var tier in tiers)
            {
                loaded += tier != null ? 1 : 0;
            }

            return loaded;
        }
    }

    /// <summary>Index of a character's glyph in every atlas; characters the font lacks draw as '?'.</summary>
    public int GlyphIndex(char c) => indexOf.TryGetValue(c, out var i) ? i : fallbackIndex;

    /// <summary>How far a character moves the pen, in ems; control characters take no room.</summary>
    public float AdvanceEm(char c) => c < ' ' ? 0f : advanceEm[GlyphIndex(c)];

    /// <summary>The atlas to draw with when the ascent-to-descent box is <paramref name="pixelHeight"/> pixels.</summary>
    public Font TierFor(float pixelHeight)
    {
        for (var i = 0; i < TierSizes.Length - 1; i++)
        {
            if (pixelHeight <= TierSizes[i] * 1.15f)
            {
                return Tier(i);
            }
        }

        return Tier(TierSizes.Length - 1);
    }

    public void Dispose()
    {
        for (var i = 0; i < tiers.Length; i++)
        {
            if (tiers[i] is { } font)
            {
                Raylib.UnloadFont(font);
                tiers[i] = null;
            }
        }
    }

    private Font Tier(int i)
    {
        if (tiers[i] is { } loaded)
        {
            return loaded;
        }

        var cacheFile = cacheDirectory == null ? null
            : Path.Combine(cacheDirectory, Convert.ToHexStringLower(fontHash, 0, 16) + "-" + TierSizes[i].ToString(System.Globalization.CultureInfo.InvariantCulture) + ".wfa");
        var font = cacheFile != null && ReadCached(cacheFile, TierSizes[i]) is { } cached ? cached : Build(TierSizes[i], cacheFile);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(font.Texture, TextureWrap.Clamp);
        tiers[i] = font;
        return font;
    }

    private Font Build(int size, string? cacheFile)
    {
        var font = Raylib.LoadFontEx(path, size, codepoints, codepoints.Length);
        if (font.GlyphCount != codepoints.Length || font.Texture.Id == 0)
        {
            throw new InvalidDataException($"Raylib could not load the font {Path.GetFileName(path)} at {size} px.");
        }

        var atlas = MipChain(Premultiply(ref font), font.Texture.Width, font.Texture.Height, out var levels);
        Raylib.UnloadTexture(font.Texture);
        fixed (byte* pixels = atlas)
        {
            font.Texture = Raylib.LoadTextureFromImage(new Image { Data = pixels, Width = font.Texture.Width, Height = font.Texture.Height, Mipmaps = levels, Format = PixelFormat.UncompressedGrayAlpha });
        }

        if (cacheFile != null)
        {
            WriteCached(cacheFile, font, atlas);
        }

        Debug.Log($"[FontFace] Built {Path.GetFileName(path)} at {size} px ({codepoints.Length} characters, atlas {font.Texture.Width} x {font.Texture.Height}).");
        return font;
    }

    // The cached form: a header, one record of eight ints per glyph (codepoint, offsets, advance,
    // atlas rectangle), then the atlas as premultiplied grey-alpha pixels.
    private void WriteCached(string file, Font font, byte[] atlas)
    {
        var temp = file + "." + Guid.NewGuid().ToString("N") + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1 << 16))
            {
                var header = new byte[CacheHeaderLength + (font.GlyphCount * GlyphRecordInts * 4)];
                WriteHeader(header, font.BaseSize, font.GlyphCount, font.GlyphPadding, font.Texture.Width, font.Texture.Height);
                for (var g = 0; g < font.GlyphCount; g++)
                {
                    var glyph = font.Glyphs[g];
                    var rec = font.Recs[g];
                    Span<int> record = [glyph.Value, glyph.OffsetX, glyph.OffsetY, glyph.AdvanceX, (int)rec.X, (int)rec.Y, (int)rec.Width, (int)rec.Height];
                    for (var k = 0; k < GlyphRecordInts; k++)
                    {
                        BinaryPrimitives.WriteInt32LittleEndian(header.AsSpan(CacheHeaderLength + (((g * GlyphRecordInts) + k) * 4)), record[k]);
                    }
                }

                stream.Write(header);
                stream.Write(atlas);
            }

            File.Move(temp, file, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning("[FontFace] Cannot keep the font atlas for the next start: " + e.Message);
            try
            {
                File.Delete(temp);
            }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException)
            {
                // Trimmed with the other stray files of the cache.
            }
        }
    }

    private const int CacheHeaderLength = 48;

    private void WriteHeader(Span<byte> header, int baseSize, int glyphCount, int padding, int width, int height)
    {
        BinaryPrimitives.WriteInt32LittleEndian(header, CacheMagic);
        BinaryPrimitives.WriteInt32LittleEndian(header[4..], CacheVersion);
        BinaryPrimitives.WriteInt32LittleEndian(header[8..], baseSize);
        BinaryPrimitives.WriteInt32LittleEndian(header[12..], glyphCount);
        BinaryPrimitives.WriteInt32LittleEndian(header[16..], padding);
        BinaryPrimitives.WriteInt32LittleEndian(header[20..], width);
        BinaryPrimitives.WriteInt32LittleEndian(header[24..], height);
        fontHash.AsSpan(0, 16).CopyTo(header[28..]);
    }

    // The pixels are read straight into native memory for the upload, so a large atlas never
    // passes through the managed heap.
    private Font? ReadCached(string file, int size)
    {
        var count = codepoints.Length;
        var glyphBytes = count * GlyphRecordInts * 4;
        var head = new byte[CacheHeaderLength + glyphBytes];
        FileStream stream;
        try
        {
            if (!File.Exists(file))
            {
                return null;
            }

            stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning("[FontFace] Cannot read the kept font atlas " + Path.GetFileName(file) + ": " + e.Message);
            return null;
        }

        using (stream)
        {
            try
            {
                if (stream.Length < head.Length)
                {
                    return DamagedAtlas(file);
                }

                stream.ReadExactly(head);
                var width = BinaryPrimitives.ReadInt32LittleEndian(head.AsSpan(20));
                var height = BinaryPrimitives.ReadInt32LittleEndian(head.AsSpan(24));
                var padding = BinaryPrimitives.ReadInt32LittleEndian(head.AsSpan(16));
                Span<byte> expected = stackalloc byte[CacheHeaderLength];
                WriteHeader(expected, size, count, padding, width, height);
                if (!head.AsSpan(0, CacheHeaderLength).SequenceEqual(expected) || width is < 1 or > 8192 || height is < 1 or > 8192
                    || stream.Length != head.Length + ChainBytes(width, height, out _))
                {
                    return DamagedAtlas(file);
                }

                var bytes = (int)ChainBytes(width, height, out var levels);
                var pixels = (byte*)System.Runtime.InteropServices.NativeMemory.Alloc((nuint)bytes);
                Font font;
                try
                {
                    stream.ReadExactly(new Span<byte>(pixels, bytes));
                    font = new Font
                    {
                        BaseSize = size,
                        GlyphCount = count,
                        GlyphPadding = padding,
                        Glyphs = (GlyphInfo*)Raylib.MemAlloc((uint)(count * sizeof(GlyphInfo))),
                        Recs = (Rectangle*)Raylib.MemAlloc((uint)(count * sizeof(Rectangle))),
                    };
                    for (var g = 0; g < count; g++)
                    {
                        var record = head.AsSpan(CacheHeaderLength + (g * GlyphRecordInts * 4), GlyphRecordInts * 4);
                        int Read(Span<byte> r, int k) => BinaryPrimitives.ReadInt32LittleEndian(r[(k * 4)..]);
                        font.Glyphs[g] = new GlyphInfo { Value = Read(record, 0), OffsetX = Read(record, 1), OffsetY = Read(record, 2), AdvanceX = Read(record, 3) };
                        font.Recs[g] = new Rectangle(Read(record, 4), Read(record, 5), Read(record, 6), Read(record, 7));
                        if (font.Glyphs[g].Value != codepoints[g])
                        {
                            Raylib.UnloadFont(font);
                            return DamagedAtlas(file);
                        }
                    }

                    var image = new Image { Data = pixels, Width = width, Height = height, Mipmaps = levels, Format = PixelFormat.UncompressedGrayAlpha };
                    font.Texture = Raylib.LoadTextureFromImage(image);
                }
                finally
                {
                    System.Runtime.InteropServices.NativeMemory.Free(pixels);
                }

                Debug.Log($"[FontFace] Loaded {Path.GetFileName(path)} at {size} px from the kept atlas ({width} x {height}).");
                return font;
            }
            catch (Exception e) when (e is IOException or EndOfStreamException)
            {
                Debug.LogWarning("[FontFace] Cannot read the kept font atlas " + Path.GetFileName(file) + ": " + e.Message);
                return null;
            }
        }
    }

    private static Font? DamagedAtlas(string file)
    {
        Debug.LogWarning("[FontFace] The kept font atlas " + Path.GetFileName(file) + " is damaged; building it again.");
        return null;
    }

    // Bytes of a grey-alpha atlas with all its smaller levels, down to one pixel.
    private static long ChainBytes(int width, int height, out int levels)
    {
        long total = 0;
        levels = 0;
        for (int w = width, h = height; ; w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
        {
            total += (long)w * h * 2;
            levels++;
            if (w == 1 && h == 1)
            {
                return total;
            }
        }
    }

    // The atlas followed by its smaller levels, each the average of four pixels of the one before
    // (the atlas is premultiplied, so plain averages are right). Made here rather than by the
    // graphics driver, whose first mip-map costs a software renderer a shader compilation.
    private static byte[] MipChain(byte[] atlas, int width, int height, out int levels)
    {
        var chain = new byte[ChainBytes(width, height, out levels)];
        atlas.CopyTo(chain, 0);
        var from = 0;
        var to = atlas.Length;
        for (int w = width, h = height; w > 1 || h > 1;)
        {
            var nw = Math.Max(1, w / 2);
            var nh = Math.Max(1, h / 2);
            for (var y = 0; y < nh; y++)
            {
                var y0 = Math.Min(2 * y, h - 1);
                var y1 = Math.Min((2 * y) + 1, h - 1);
                for (var x = 0; x < nw; x++)
                {
                    var x0 = Math.Min(2 * x, w - 1);
                    var x1 = Math.Min((2 * x) + 1, w - 1);
                    for (var c = 0; c < 2; c++)
                    {
                        var sum = chain[from + (((y0 * w) + x0) * 2) + c] + chain[from + (((y0 * w) + x1) * 2) + c]
                            + chain[from + (((y1 * w) + x0) * 2) + c] + chain[from + (((y1 * w) + x1) * 2) + c];
                        chain[to + (((y * nw) + x) * 2) + c] = (byte)((sum + 2) / 4);
                    }
                }
            }

            from = to;
            to += nw * nh * 2;
            w = nw;
            h = nh;
        }

        return chain;
    }

    // The atlas is white with coverage in alpha; premultiplied, every colour channel equals alpha.
    // Returns the premultiplied atlas as grey-alpha pixels.
    private static byte[] Premultiply(ref Font font)
    {
        var image = Raylib.LoadImageFromTexture(font.Texture);
        try
        {
            var gray = font.Texture.Format == PixelFormat.UncompressedGrayAlpha;
            if (!gray)
            {
                Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            }

            var data = (byte*)image.Data;
            var count = image.Width * image.Height;
            var stride = gray ? 2 : 4;
            for (var p = 0; p < count; p++)
            {
                var px = data + (p * stride);
                var a = px[stride - 1];
                if (gray)
                {
                    px[0] = a;
                }
                else
                {
                    px[0] = (byte)((px[0] * a) / 255);
                    px[1] = (byte)((px[1] * a) / 255);
                    px[2] = (byte)((px[2] * a) / 255);
                }
            }

            if (gray)
            {
                Raylib.UpdateTexture(font.Texture, image.Data);
            }
            else
            {
                Raylib.UnloadTexture(font.Texture);
                font.Texture = Raylib.LoadTextureFromImage(image);
            }

            var atlas = new byte[count * 2];
            for (var p = 0; p < count; p++)
            {
                atlas[(p * 2) + 0] = data[(p * stride) + (gray ? 0 : 3)];
                atlas[(p * 2) + 1] = data[(p * stride) + stride - 1];
            }

            return atlas;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
