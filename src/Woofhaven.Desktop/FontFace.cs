using Raylib_cs;
using Woofhaven.Platform.Runtime;

namespace Woofhaven.Desktop;

/// <summary>
/// One font file loaded as glyph atlases at a few pixel sizes (32, 64 and, on demand, 128),
/// so text stays sharp from small labels to large titles at any window scale. Atlases are
/// premultiplied (the renderer blends premultiplied) and mip-mapped. Layout uses the 64-pixel
/// atlas's advances for every size, so measuring and drawing agree to the pixel.
/// Sizes are ems: a font size of 30 means an em of 30 canvas units, as layouts expect.
/// </summary>
internal sealed unsafe class FontFace : IDisposable
{
    private static readonly int[] TierSizes = [32, 64, 128];
    private const int ReferenceTier = 1;

    private readonly string path;
    private readonly int[] codepoints;
    private readonly Font?[] tiers = new Font?[TierSizes.Length];
    private readonly Dictionary<int, int> indexOf = [];
    private readonly float[] advanceEm;
    private readonly int fallbackIndex;

    private FontFace(string path, TrueTypeInfo info, int[] codepoints)
    {
        this.path = path;
        this.codepoints = codepoints;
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
    public static FontFace Load(string path, IEnumerable<int>? extra = null)
    {
        var bytes = File.ReadAllBytes(path);
        var info = TrueTypeInfo.Read(bytes);
        var codepoints = WantedCodepoints().Concat(extra ?? [])
            .Where(c => c == ' ' || (c > ' ' && c <= 0xFFFF && info.HasGlyph(c)))
            .Distinct()
            .Order()
            .ToArray();
        return new FontFace(path, info, codepoints);
    }

    public bool HasGlyph(int codepoint) => indexOf.ContainsKey(codepoint);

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

        var font = Raylib.LoadFontEx(path, TierSizes[i], codepoints, codepoints.Length);
        if (font.GlyphCount != codepoints.Length || font.Texture.Id == 0)
        {
            throw new InvalidDataException($"Raylib could not load the font {Path.GetFileName(path)} at {TierSizes[i]} px.");
        }

        Premultiply(ref font);
        Raylib.GenTextureMipmaps(ref font.Texture);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(font.Texture, TextureWrap.Clamp);
        tiers[i] = font;
        Debug.Log($"[FontFace] Loaded {Path.GetFileName(path)} at {TierSizes[i]} px ({codepoints.Length} characters, atlas {font.Texture.Width} x {font.Texture.Height}).");
        return font;
    }

    // The atlas is white with coverage in alpha; premultiplied, every colour channel equals alpha.
    private static void Premultiply(ref Font font)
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
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
