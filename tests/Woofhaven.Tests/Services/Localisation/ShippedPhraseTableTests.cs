/*
 * Checks the shipped phrase tables on two levels: the single files in Library.Sources, and the
 * table per language from GetTable. The file tests compare folders, languages and keys with the
 * English files, and the English keys with the constants in Phrases. The table tests then look at
 * the texts themselves: padding, placeholders and characters the font can draw. All tests read one
 * shared library and change nothing, so their order does not matter.
 */
using System.Globalization;
using Woofhaven.Services.Localisation;

namespace Woofhaven.Tests.Services.Localisation;

/// <summary>The shipped tables themselves: complete, consistent, formattable and drawable.</summary>
public sealed class ShippedPhraseTableTests
{
    private static readonly PhraseLibrary Library = PhraseLibrary.Shipped;

    /// <summary>
    /// English is left out because it is what the others are compared with. A new language has to
    /// be added here and to the lists in the first test, or the theories below do not run for it.
    /// </summary>
    public static TheoryData<string> TranslatedLanguages() => ["de", "es", "fr"];

    /// <summary>The English files of the game's own texts: the main file and one per part of the
    /// game that keeps its phrases in a folder of its own (the catalogue names are not among them).</summary>
    private static IEnumerable<PhraseSource> EnglishGameFiles() =>
        Library.Sources.Where(s => s.LanguageCode == PhraseLibrary.EnglishCode && s.Name != "Phrases/Catalogue/en.tsv");

    [Fact]
    public void The_game_ships_English_German_Spanish_and_French_in_every_folder_of_phrases()
    {
        // The comparison is order-sensitive, so Languages has to come sorted.
        Assert.Equal(["de", "en", "es", "fr"], Library.Languages);
        // Cuts each name after its last slash: "Phrases/Catalogue/en.tsv" gives
        // "Phrases/Catalogue/". A name without a slash would give an empty folder.
        var folders = Library.Sources.GroupBy(s => s.Name[..(s.Name.LastIndexOf('/') + 1)], StringComparer.Ordinal).ToArray();
        Assert.Contains(folders, g => g.Key == "Phrases/");
        Assert.Contains(folders, g => g.Key == "Phrases/Catalogue/");
        // Comparing the whole sorted list catches a missing language as well as one that occurs
        // twice in a folder.
        Assert.All(folders, g => Assert.Equal(["de", "en", "es", "fr"], g.Select(s => s.LanguageCode).Order(StringComparer.Ordinal)));
    }

    [Theory]
    [MemberData(nameof(TranslatedLanguages))]
    public void Every_file_carries_exactly_the_phrases_of_its_English_file(string language)
    {
        foreach (var english in Library.Sources.Where(s => s.LanguageCode == PhraseLibrary.EnglishCode))
        {
            // "Phrases/en.tsv" loses its last six characters and becomes "Phrases/de.tsv" for
            // German. Assert.Single then fails if that file is missing or listed twice.
            var name = english.Name[..^"en.tsv".Length] + language + ".tsv";
            var translated = Assert.Single(Library.Sources, s => s.Name == name);
            // Both differences are taken before asserting, so one failure message names the
            // missing and the extra phrases together.
            var missing = english.Table.Entries.Keys.Except(translated.Table.Entries.Keys).ToArray();
            var extra = translated.Table.Entries.Keys.Except(english.Table.Entries.Keys).ToArray();
            Assert.True(missing.Length == 0 && extra.Length == 0,
                name + " lacks: " + string.Join(" | ", missing) + Environment.NewLine + name + " has extra: " + string.Join(" | ", extra));
        }
    }

    [Fact]
    public void No_phrase_is_lost_to_a_damaged_line_or_merged_twice()
    {
        // The merged table of a language is exactly the sum of its files: no line was skipped for a
        // second tab or a repeat, and no name is both a game phrase and a catalogue name.
        foreach (var language in Library.Languages)
        {
            // Files of 3 and 2 phrases that share one key add up to 5, but the merged table would
            // hold only 4.
            var parts = Library.Sources.Where(s => s.LanguageCode == language).Sum(s => s.Table.Count);
            Assert.Equal(parts, Library.GetTable(language).Count);
        }

        // Equal counts would also hold for nearly empty tables, so a minimum size is required as
        // well.
        var englishFile = Library.Sources.Single(s => s.Name == "Phrases/en.tsv").Table;
        Assert.True(englishFile.Count > 150, "only " + englishFile.Count + " English phrases");
    }

    [Fact]
    public void Every_phrase_constant_is_a_phrase_of_the_English_file_and_back()
    {
        var constants = PhraseChecks.ConstantsOf(typeof(Phrases));
        var english = EnglishGameFiles().SelectMany(s => s.Table.Entries.Keys).ToArray();

        // Except works on sets and hides repeats, so duplicates are checked separately, here for
        // the constants and below for the English keys.
        Assert.Equal(constants.Count, constants.Distinct(StringComparer.Ordinal).Count());
        Assert.Empty(constants.Except(english));
        Assert.Empty(english.Except(constants));
        Assert.Equal(english.Length, english.Distinct(StringComparer.Ordinal).Count());
        // Verbatim texts are shown as they stand, so none of them may be a key in the game's
        // English files.
        Assert.DoesNotContain(PhraseChecks.VerbatimTexts, english.Contains);
    }

    /// <summary>The game's phrase files of a language: every folder's but the catalogue's names.</summary>
    private static IEnumerable<PhraseSource> GamePhraseFiles(string language) =>
        Library.Sources.Where(s => s.LanguageCode == language && !s.Name.StartsWith("Phrases/Catalogue/", StringComparison.Ordinal));

    [Fact]
    public void No_text_is_empty_or_padded()
    {
        foreach (var language in Library.Languages)
        {
            foreach (var (key, value) in Library.GetTable(language).Entries)
            {
                // English is among the languages, so its own texts are held to this rule too.
                Assert.False(string.IsNullOrWhiteSpace(value), language + ": empty translation of \"" + key + "\"");
                Assert.True(key == key.Trim() && value == value.Trim(), language + ": padded text \"" + key + "\" → \"" + value + "\"");
            }
        }
    }

    [Theory]
    [MemberData(nameof(TranslatedLanguages))]
    public void Every_translation_keeps_the_placeholders_of_its_phrase_and_formats(string language)
    {
        var culture = CultureInfo.GetCultureInfo(language);
        foreach (var (key, value) in Library.GetTable(language).Entries)
        {
            var expected = PhraseFormat.DistinctPlaceholders(key);
            Assert.True(expected is not null, "malformed English phrase \"" + key + "\"");
            // A null result marks a malformed translation. It is replaced by [-1], which differs
            // even from an empty list, so the test fails with this message instead of an
            // exception.
            Assert.True(expected.SequenceEqual(PhraseFormat.DistinctPlaceholders(value) ?? [-1]),
                language + ": \"" + value + "\" does not have the placeholders {" + string.Join("}, {", expected) + "} of \"" + key + "\"");

            // Relies on the placeholders being in ascending order, since the last one sets the
            // argument count: [0, 2] gives 3 arguments, "<0>" to "<2>". With too few,
            // string.Format would throw.
            var args = Enumerable.Range(0, expected.Count == 0 ? 0 : expected[^1] + 1).Select(i => (object)("<" + i + ">")).ToArray();
            var formatted = string.Format(culture, value, args);
            Assert.All(expected, i => Assert.Contains("<" + i + ">", formatted, StringComparison.Ordinal));
        }
    }

    [Fact]
    public void Every_character_of_the_tables_is_in_the_font_ranges()
    {
        foreach (var language in Library.Languages)
        {
            foreach (var (key, value) in Library.GetTable(language).Entries)
            {
                // Runes are whole code points, so a character stored as a surrogate pair is
                // checked once by its real value and not as two halves.
                foreach (var rune in (key + value).EnumerateRunes())
                {
                    Assert.True(GlyphCoverage.IsInFontRanges(rune.Value),
                        language + ": U+" + rune.Value.ToString("X4", CultureInfo.InvariantCulture) + " in \"" + value + "\" is outside the font's ranges");
                }
            }
        }
    }

    [Fact]
    public void The_font_code_points_cover_typed_names_and_every_language_special()
    {
        var codepoints = GlyphCoverage.FontCodepoints(Library);

        // Holds only if the code points are already ascending and free of repeats.
        Assert.Equal(codepoints.Order().Distinct(), codepoints);
        // The count is 0x7F - 0x20 = 95, which covers 0x20 to 0x7E, the printable ASCII
        // characters.
        Assert.All(Enumerable.Range(0x20, 0x7F - 0x20), c => Assert.Contains(c, codepoints));
        Assert.All("äöüßÄÜéèêàçœÉñáíóú¿¡–…", c => Assert.Contains((int)c, codepoints));
        // The two views of the tables have to agree, with one char for each code point.
        Assert.Equal(GlyphCoverage.TableCodepoints(Library).Count, GlyphCoverage.TableCharacters(Library).Length);
        Assert.DoesNotContain('\n', GlyphCoverage.TableCharacters(Library));
    }
}
