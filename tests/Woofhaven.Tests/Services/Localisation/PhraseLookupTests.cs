/*
 * Checks phrase lookup against a small library of three tables, then the choice of language and
 * the parsing of table files, partly against the shipped library. The constructor puts the small
 * library into the static Localization and Dispose resets it, so no test leaves its language
 * behind. A capturing log sink stands beside the results, because bad phrases, codes and lines
 * must not throw: they fall back to something that can be shown, and a log line tells of the
 * problem.
 */
using System.Globalization;
using Woofhaven.Platform.Runtime;
using Woofhaven.Services.Localisation;

namespace Woofhaven.Tests.Services.Localisation;

/// <summary>The lookup, the current language and the table reader (they share the log and the language).</summary>
[Collection("Serial")]
public sealed class PhraseLookupTests : IDisposable
{
    /// <summary>
    /// The German table holds a translation that asks for {1} where its phrase has only {0}, and
    /// one that swaps its two arguments. The French table has a single phrase, so other French
    /// lookups fall back to English. In the English file a line without a tab is its own
    /// translation.
    /// </summary>
    private static readonly PhraseLibrary Fixture = PhraseLibrary.FromFiles(
    [
        ("Phrases/en.tsv", "Confirm\nScore:\nBroken {0}\n{0} of {1}\nUnlock this item for {0} coins?\n"),
        ("Phrases/de.tsv", "Confirm\tBestätigen\nScore:\tPunkte:\nBroken {0}\tKaputt {1}\n{0} of {1}\t{1}: {0}\nUnlock this item for {0} coins?\tDiesen Artikel für {0} Münzen freischalten?\n"),
        ("Phrases/fr.tsv", "Confirm\tConfirmer\n"),
    ]);

    private readonly CapturingLogSink log = new();

    public PhraseLookupTests() => Localization.Library = Fixture;

    public void Dispose()
    {
        Localization.Reset();
        log.Dispose();
    }

    public static TheoryData<string, string, object[]?, string> LookupCases() => new()
    {
        { "de", "Confirm", null, "Bestätigen" },
        { "en", "Confirm", null, "Confirm" },
        // Without a translation the English phrase shows, formatted with its arguments.
        { "de", "Move to {0}?", ["Beach"], "Move to Beach?" },
        { "fr", "Unlock this item for {0} coins?", [40], "Unlock this item for 40 coins?" },
        { "de", "Unlock this item for {0} coins?", [40], "Diesen Artikel für 40 Münzen freischalten?" },
        // A translation may reorder the arguments.
        { "de", "{0} of {1}", ["Rex", "Album"], "Album: Rex" },
        // A label passed with its trailing space keeps the space around the translation.
        { "de", "Score: ", null, "Punkte: " },
        // Without arguments the text is not formatted, braces and all.
        { "fr", "{0} of {1}", [], "{0} of {1}" },
        { "de", "", null, "" },
    };

    [Theory]
    [MemberData(nameof(LookupCases))]
    public void Lookup_translates_falls_back_to_the_phrase_and_formats(string language, string phrase, object[]? args, string expected)
    {
        Assert.True(Localization.SetLanguageOverride(language));

        Assert.Equal(expected, TextManager.localizeText(phrase, args));
        // Falling back to English is ordinary and must not be logged; TextManager reports only
        // texts it cannot format.
        Assert.DoesNotContain(log.Lines, l => l.Message.StartsWith("[TextManager]", StringComparison.Ordinal));
    }

    [Fact]
    public void A_translation_that_cannot_take_the_arguments_shows_the_English_phrase_formatted()
    {
        Localization.SetLanguageOverride("de");

        // "Kaputt {1}" needs a second argument and only one is given, so formatting it fails and
        // the English phrase takes the 7 instead.
        Assert.Equal("Broken 7", TextManager.localizeText("Broken {0}", 7));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning &&
            l.Message.StartsWith("[TextManager][localizeText] Cannot format the de text \"Kaputt {1}\"", StringComparison.Ordinal));
    }

    [Fact]
    public void A_text_that_cannot_be_formatted_at_all_is_shown_unformatted_and_never_throws()
    {
        Localization.SetLanguageOverride("de");

        // This phrase is in no table and its brace is never closed, so neither a translation nor a
        // formatted text is possible.
        Assert.Equal("Bad {", TextManager.localizeText("Bad {", 1));
        // Both texts fail here: the translation lacks its second argument, and the English phrase
        // calls the argument's ToString, which throws. The translation is then shown with its
        // braces.
        Assert.Equal("Kaputt {1}", TextManager.localizeText("Broken {0}", new ThrowingArgument()));
        // One line for each of the two calls.
        Assert.Equal(2, log.Lines.Count(l => l.Message.StartsWith("[TextManager][localizeText]", StringComparison.Ordinal)));
    }

    /// <summary>
    /// The region does not matter, so de-CH gives de. Languages without a table, and the invariant
    /// culture with its empty name, give English.
    /// </summary>
    public static TheoryData<string, string> CultureCases() => new()
    {
        { "de-DE", "de" }, { "de-CH", "de" }, { "fr-CA", "fr" }, { "es-MX", "es" }, { "en-GB", "en" },
        { "pt-BR", "en" }, { "ja-JP", "en" }, { "", "en" },
    };

    [Theory]
    [MemberData(nameof(CultureCases))]
    public void The_system_culture_picks_its_language_or_English(string culture, string expected)
    {
        Assert.Equal(expected, Localization.ResolveCulture(CultureInfo.GetCultureInfo(culture), PhraseLibrary.Shipped));
    }

    [Fact]
    public void The_override_accepts_any_form_of_a_supported_code_and_returns_to_the_system_language()
    {
        var changes = 0;
        void OnChange() => changes++;
        Localization.LanguageChanged += OnChange;
        try
        {
            Localization.Library = PhraseLibrary.Shipped;
            Localization.SetLanguageOverride("en");
            // Whether the first override counts as a change depends on the language of the
            // machine, so counting starts only once the language is known to be English.
            changes = 0;

            Assert.True(Localization.SetLanguageOverride(" FR "));
            Assert.Equal("fr", Localization.CurrentLanguage);
            // Surrounding spaces, capitals and a region after an underscore are all accepted; only
            // the language part counts.
            Assert.True(Localization.SetLanguageOverride("de_AT"));
            Assert.Equal("de", Localization.CurrentLanguage);
            Assert.Equal("JA", TextManager.localizeText(Phrases.Yes));
            // English to French and French to German; looking up a phrase adds no change.
            Assert.Equal(2, changes);

            // An unsupported code is answered with false and leads to English, not back to the
            // German that was in force before.
            Assert.False(Localization.SetLanguageOverride("pt"));
            Assert.Equal("en", Localization.CurrentLanguage);
            Assert.Equal("YES", TextManager.localizeText(Phrases.Yes));
            Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("\"pt\" is not supported", StringComparison.Ordinal));

            // Null is a valid request: it removes the override and is answered with true.
            Assert.True(Localization.SetLanguageOverride(null));
            Assert.Null(Localization.LanguageOverride);
            Assert.Equal(Localization.SystemLanguage, Localization.CurrentLanguage);
        }
        finally
        {
            // The event is static, so a handler left on it would outlive the test.
            Localization.LanguageChanged -= OnChange;
        }
    }

    [Fact]
    public void Damaged_lines_are_logged_and_skipped_and_the_rest_of_the_file_is_read()
    {
        const string text = "\uFEFF# comment\r\n" +
                            "\r\n" +
                            "Confirm\tBestätigen\r\n" +
                            "No tab here\n" +
                            "Two\ttabs\there\n" +
                            "Empty\t  \n" +
                            "Confirm\tNochmal\n" +
                            "Line\\nbreak \\\\ and \\t tab\tZeile\\numbruch\n" +
                            "\\#Woofhaven\t\\#Woofhaven\n" +
                            "Odd \\q escape\tSeltsam\n" +
                            "  Padded  \t  Gepolstert  \n";

        var table = PhraseTable.Parse("de", text, "de.tsv", englishIdentity: false);

        // A backslash before # lets a phrase begin with that sign without becoming a comment. The
        // unknown escape \q stays as written, and spaces around a phrase and its translation are
        // cut off.
        Assert.Equal(new Dictionary<string, string>
        {
            ["Confirm"] = "Bestätigen",
            ["Line\nbreak \\ and \t tab"] = "Zeile\numbruch",
            ["#Woofhaven"] = "#Woofhaven",
            ["Odd \\q escape"] = "Seltsam",
            ["Padded"] = "Gepolstert",
        }, table.Entries.ToDictionary());
        var warnings = log.Lines.Where(l => l.Message.StartsWith("[PhraseTable][Parse] de.tsv line ", StringComparison.Ordinal)).Select(l => l.Message).ToArray();
        Assert.Equal(5, warnings.Length);
        Assert.Contains("[PhraseTable][Parse] de.tsv line 4 has no translation; the phrase is skipped", warnings);
        Assert.Contains("[PhraseTable][Parse] de.tsv line 7 repeats the phrase \"Confirm\"; the first one is kept", warnings);

        // In the English file a line without a tab is the phrase shown as it stands.
        Assert.Equal("No tab here", PhraseTable.Parse("en", text, "en.tsv", englishIdentity: true).Entries["No tab here"]);
        // A round trip: Escape must encode the backslash, tab and line break so that parsing finds
        // one line and gives back the same phrase.
        Assert.Equal("a\\b\t#c\nd", PhraseTable.Parse("en", PhraseTable.Escape("a\\b\t#c\nd"), "x", true).Entries.Keys.Single());
    }

    [Fact]
    public void Files_not_named_after_a_language_are_skipped()
    {
        var library = PhraseLibrary.FromFiles([("Phrases/german.tsv", "Confirm\tBestätigen\n"), ("Phrases/DE.tsv", "Confirm\tBestätigen\n")]);

        // The code is taken from the file name in lower case, and English is listed even without a
        // file of its own.
        Assert.Equal(["de", "en"], library.Languages);
        // The table of an unknown language must be there to read from; whether it holds the phrase
        // is left open by the default.
        Assert.Equal("Confirm", library.GetTable("xx").Entries.GetValueOrDefault("Confirm", "Confirm"));
        Assert.Contains(log.Lines, l => l.Message.Contains("Phrases/german.tsv is not named after a two-letter language code", StringComparison.Ordinal));
    }

    private sealed class ThrowingArgument
    {
        /// <summary>
        /// Formatting calls ToString on its argument, so each text that uses this one fails.
        /// </summary>
        public override string ToString() => throw new InvalidOperationException("no text");
    }
}
