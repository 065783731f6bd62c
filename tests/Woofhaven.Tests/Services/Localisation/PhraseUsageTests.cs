using Woofhaven.Services.Localisation;

namespace Woofhaven.Tests.Services.Localisation;

public sealed class PhraseUsageTests
{
    private const string Q = "\"";

    public static TheoryData<string, string[], int> ScannerCases() => new()
    {
        // Escaped quotes and unicode escapes in a regular literal.
        { "TextManager.localizeText(\"Say \\\"hi\\\" to Caf\\u00e9\");", ["Say \"hi\" to Café"], 0 },
        // Verbatim literal with doubled quotes and a backslash.
        { "TextManager.localizeText(@\"Say \"\"hi\"\" \\ now\");", ["Say \"hi\" \\ now"], 0 },
        // Raw literal.
        { "TextManager.localizeText(" + Q + Q + Q + "Say \"hi\"." + Q + Q + Q + ");", ["Say \"hi\"."], 0 },
        // Constants: bare, qualified, nested qualified; arguments after the phrase are not texts.
        { "const string Local = \"Move to {0}?\"; void F() { TextManager.localizeText(Local, \"Beach\"); }", ["Move to {0}?"], 0 },
        { "static class Phrases { public const string Confirm = \"Confirm\"; public static class Verbatim { public const string Bad = \"ERROR\"; } }" +
          " void F() { TextManager.localizeText(Phrases.Confirm); TextManager.PopToast(Phrases.Verbatim.Bad); }", ["Confirm", "ERROR"], 0 },
        // Both arms of a conditional and of ??.
        { "TextManager.localizeText(isGold ? \"coins\" : (\"bones\")); TextManager.localizeText(name ?? \"Doggy\");", ["coins", "bones", "Doggy"], 0 },
        // Joined or interpolated texts cannot be keys.
        { "TextManager.localizeText(\"Tip:\" + \" \" + tip); TextManager.PopToast($\"Hi {name}\");", [], 2 },
        // Run-time texts are left alone; numbers added together are not texts.
        { "TextManager.localizeText(dogName); TextManager.localizeText(GetName(a + b)); TextManager.PopToast(TextManager.localizeText(\"Photo saved\"));", ["Photo saved"], 0 },
        // Message boxes: an empty title is fine; named arguments in any order.
        { "TextManager.PopMessageBox(\"\", \"Please enter a name\"); TextManager.PopMessageBox(body: \"Rename success\", title: \"\");", ["Please enter a name", "Rename success"], 0 },
        { "TextManager.localizeText(\"\");", [], 1 },
        // Storyteller pages, plain and qualified type names.
        { "var a = new StoryCell(\"Let's buy a baseball!\", null, 3, \"Buy Baseball\"); var b = new Woofhaven.Services.Localisation.StoryCell(\"Farm\", null, 0, \"\");", ["Let's buy a baseball!", "Farm"], 0 },
        // Comments, texts that only look like calls, and unrelated methods of the same short name.
        { "// TextManager.localizeText(\"nope\")\n var s = \"localizeText(\\\"nope\\\")\"; matrix.Translate(\"x\"); Localization.Translate(\"Free\");", ["Free"], 0 },
    };

    [Theory]
    [MemberData(nameof(ScannerCases))]
    public void Scanner_reads_every_literal_form_and_rejects_built_texts(string body, string[] expectedTexts, int expectedProblems)
    {
        var source = "class Fixture { bool isGold; string name, tip, dogName; int a, b; object matrix; " +
                     (body.StartsWith("const", StringComparison.Ordinal) || body.StartsWith("static", StringComparison.Ordinal)
                         ? body
                         : "void Run() { " + body + " }") + " }";

        var result = PhraseUsageScanner.Scan([("Fixture.cs", source)]);

        Assert.Equal(expectedTexts, result.Uses.Select(u => u.Text));
        Assert.Equal(expectedProblems, result.Problems.Count);
        Assert.All(result.Problems, p => Assert.Equal("Fixture.cs", p.File));
    }

    [Fact]
    public void Check_reports_untranslated_phrases_and_texts_shown_without_a_lookup()
    {
        var library = PhraseLibrary.FromFiles(
        [
            ("Phrases/en.tsv", "Confirm\nFree\n"),
            ("Phrases/de.tsv", "Confirm\tBestätigen\nFree\tGratis\n"),
            ("Phrases/fr.tsv", "Confirm\tConfirmer\n"),
        ]);
        var source = "class F { void G() {\n" +
                     "  TextManager.localizeText(\"Confirm\");\n" +
                     "  TextManager.localizeText(\"Free\");\n" +
                     "  TextManager.localizeText(\"Score: \");\n" +
                     "  TextManager.PopMessageBox(\"\", \"" + Phrases.Verbatim.InvalidGiftCode + "\");\n" +
                     "  TextManager.localizeText(\"" + Phrases.Verbatim.InvalidGiftCode + "\");\n" +
                     "  ToastManager.PopToast(\"Confirm\");\n" +
                     "  TextManager.PopMessageBox(TextManager.localizeText(\"Confirm\"), TextManager.localizeText(\"Free\"));\n" +
                     "} }";

        var missing = PhraseChecks.MissingTranslations(PhraseUsageScanner.Scan([("Shop/F.cs", source)]).Uses, library);

        Assert.Equal(
        [
            "Shop/F.cs:3: localizeText(\"Free\") has no phrase in fr",
            "Shop/F.cs:4: localizeText(\"Score: \") has no phrase in de, en, fr",
            // A text meant to be shown as it stands must not go through the lookup.
            "Shop/F.cs:6: localizeText(\"" + Phrases.Verbatim.InvalidGiftCode + "\") has no phrase in de, en, fr",
            // Shown as it stands, so never translated, even though the tables have it.
            "Shop/F.cs:7: PopToast(\"Confirm\") shows the text without a lookup; pass TextManager.localizeText(...) instead",
            "Shop/F.cs:8: localizeText(\"Free\") has no phrase in fr",
        ], missing);
    }

    [Fact]
    public void Every_text_the_game_passes_has_a_phrase_in_every_shipped_language()
    {
        var result = PhraseUsageScanner.ScanDirectory(Path.Combine(PhraseChecks.RepositoryRoot(), "src"));

        // The scan must have seen the real tree, including the phrase constants.
        Assert.True(result.FileCount > 5, "only " + result.FileCount + " source files were found");
        Assert.Equal(Phrases.Confirm, result.Constants["Phrases.Confirm"]);

        var faults = result.Problems.Select(p => p.ToString())
            .Concat(PhraseChecks.MissingTranslations(result.Uses, PhraseLibrary.Shipped))
            .ToList();
        Assert.True(faults.Count == 0, string.Join(Environment.NewLine, faults));
    }
}
