using System.Reflection;
using Woofhaven.Services.Localisation;

namespace Woofhaven.Tests.Services.Localisation;

/// <summary>Shared checks of phrase uses against a library.</summary>
public static class PhraseChecks
{
    public static IReadOnlyList<string> ConstantsOf(Type type) =>
        type.GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral && f.FieldType == typeof(string))
            .Select(f => (string)f.GetRawConstantValue()!)
            .ToArray();

    public static HashSet<string> VerbatimTexts { get; } = ConstantsOf(typeof(Phrases.Verbatim)).ToHashSet(StringComparer.Ordinal);

    /// <summary>Every use whose text would not be shown translated, as readable lines.</summary>
    public static List<string> MissingTranslations(IEnumerable<PhraseUse> uses, PhraseLibrary library)
    {
        var missing = new List<string>();
        foreach (var use in uses)
        {
            var key = use.Text.Trim();
            if (use.ShownDirectly)
            {
                // A text handed straight to a box, toast or page is shown as it stands: only the
                // texts meant to stay the same in every language may be passed that way.
                if (!VerbatimTexts.Contains(key))
                {
                    missing.Add(use.File + ":" + use.Line + ": " + use.EntryPoint + "(\"" + use.Text +
                        "\") shows the text without a lookup; pass TextManager.localizeText(...) instead");
                }

                continue;
            }

            var lacking = library.Languages.Where(l => !library.GetTable(l).Entries.ContainsKey(key)).ToArray();
            if (lacking.Length > 0)
            {
                missing.Add(use.File + ":" + use.Line + ": " + use.EntryPoint + "(\"" + use.Text + "\") has no phrase in " +
                    string.Join(", ", lacking));
            }
        }

        return missing;
    }

    public static string RepositoryRoot()
    {
        var directory = new DirectoryInfo(AppContext.BaseDirectory);
        while (directory is not null && !File.Exists(Path.Combine(directory.FullName, "Woofhaven.sln")))
        {
            directory = directory.Parent;
        }

        return directory?.FullName ?? throw new DirectoryNotFoundException("The solution folder was not found above " + AppContext.BaseDirectory);
    }
}
