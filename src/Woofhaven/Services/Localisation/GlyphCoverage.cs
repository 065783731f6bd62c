using System.Text;

namespace Woofhaven.Services.Localisation;

/// <summary>
/// The characters the shipped phrase tables need, for the font loader: a font must carry a glyph for
/// each of them or the text draws with gaps.
/// </summary>
public static class GlyphCoverage
{
    /// <summary>The Unicode blocks the bundled font is loaded with, inclusive code point ranges.</summary>
    public static IReadOnlyList<(int First, int Last, string Name)> FontRanges { get; } =
    [
        (0x0020, 0x007E, "Basic Latin"),
        (0x00A0, 0x00FF, "Latin-1 Supplement"),
        (0x0100, 0x017F, "Latin Extended-A"),
        (0x2000, 0x206F, "General Punctuation"),
    ];

    /// <summary>
    /// Every distinct character (as a code point) of every phrase and translation of the library, in
    /// ascending order; line breaks and other control characters are left out.
    /// </summary>
    public static IReadOnlyList<int> TableCodepoints(PhraseLibrary? library = null)
    {
        library ??= Localization.Library;
        var set = new HashSet<int>();
        foreach (var language in library.Languages)
        {
            foreach (var (key, value) in library.GetTable(language).Entries)
            {
                Add(set, key);
                Add(set, value);
            }
        }

        var codepoints = set.ToArray();
        Array.Sort(codepoints);
        return codepoints;
    }

    /// <summary>The distinct characters of the tables as one string, in code point order.</summary>
    public static string TableCharacters(PhraseLibrary? library = null)
    {
        var builder = new StringBuilder();
        foreach (var codepoint in TableCodepoints(library))
        {
            builder.Append(char.ConvertFromUtf32(codepoint));
        }

        return builder.ToString();
    }

    /// <summary>
    /// The code points to load the font with: all printable Basic Latin (players type names with
    /// them) and every character of the tables, ascending and distinct.
    /// </summary>
    public static int[] FontCodepoints(PhraseLibrary? library = null)
    {
        var set = new SortedSet<int>(TableCodepoints(library));
        for (var c = 0x20; c <= 0x7E; c++)
        {
            set.Add(c);
        }

        return set.ToArray();
    }

    /// <summary>True when the code point lies in one of <see cref="FontRanges"/>.</summary>
    public static bool IsInFontRanges(int codepoint) =>
        FontRanges.Any(r => codepoint >= r.First && codepoint <= r.Last);

    private static void Add(HashSet<int> set, string text)
    {
        foreach (var rune in text.EnumerateRunes())
        {
            if (!Rune.IsControl(rune))
            {
                set.Add(rune.Value);
            }
        }
    }
}
