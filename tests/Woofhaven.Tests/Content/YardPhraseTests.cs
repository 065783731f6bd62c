/*
 * Checks that the names and sign texts of the yard catalogue are keys of the English catalogue
 * file and have a translation in the other three languages.
 */
using Woofhaven.Content.Yard;
using Woofhaven.Services.Localisation;

namespace Woofhaven.Tests.Content;

/// <summary>Every name and sign the yard catalogue shows can be translated.</summary>
public sealed class YardPhraseTests
{
    [Fact]
    public void Every_catalogue_name_and_sign_is_in_the_catalogue_phrase_files_of_every_language()
    {
        var library = PhraseLibrary.Shipped;
        var english = library.Sources.Single(s => s.Name == "Phrases/Catalogue/en.tsv").Table.Entries;
        var names = YardContent.CatalogueNames().Concat(YardContent.SignTexts()).ToArray();
        // A repeated text would be one key for two things.
        Assert.Equal(names.Length, names.Distinct().Count());
        // Comparing with an empty list makes a failure print the missing texts.
        Assert.Equal([], names.Where(n => !english.ContainsKey(n)).ToArray());
        foreach (var language in new[] { "de", "es", "fr" })
        {
            var table = library.GetTable(language);
            Assert.Equal([], names.Where(n => !table.TryGetTranslation(n, out _)).ToArray());
        }
    }
}
