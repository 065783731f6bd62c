using System.Collections.Frozen;
using System.Reflection;
using System.Text;
using Woofhaven.Platform.Runtime;

namespace Woofhaven.Services.Localisation;

/// <summary>One phrase file as it was read: its resource name, language and phrases.</summary>
public sealed record PhraseSource(string Name, string LanguageCode, PhraseTable Table);

/// <summary>
/// The phrase tables of every shipped language. The shipped files are resources named
/// "Phrases/{code}.tsv" (the game's texts) and "Phrases/Catalogue/{code}.tsv" (catalogue names); every
/// file of one language code is merged into that language's table. A language is supported when it has
/// at least one file; English is always supported, since its phrases are the English texts themselves.
/// </summary>
public sealed class PhraseLibrary
{
    public const string EnglishCode = "en";
    public const string ResourcePrefix = "Phrases/";
    public const string FileExtension = ".tsv";

    private static readonly Lazy<PhraseLibrary> ShippedLibrary =
        new(() => LoadEmbedded(typeof(PhraseLibrary).Assembly), LazyThreadSafetyMode.ExecutionAndPublication);

    private readonly FrozenDictionary<string, PhraseTable> tables;

    private PhraseLibrary(IReadOnlyList<PhraseSource> sources)
    {
        Sources = sources;
        var byLanguage = sources
            .GroupBy(s => s.LanguageCode, StringComparer.Ordinal)
            .ToDictionary(g => g.Key, g => PhraseTable.Merge(g.Key, g.Select(s => s.Table)), StringComparer.Ordinal);
        byLanguage.TryAdd(EnglishCode, PhraseTable.Empty(EnglishCode));
        tables = byLanguage.ToFrozenDictionary(StringComparer.Ordinal);
        Languages = tables.Keys.Order(StringComparer.Ordinal).ToArray();
    }

    /// <summary>The tables shipped with the game (loaded once, on first use).</summary>
    public static PhraseLibrary Shipped => ShippedLibrary.Value;

    /// <summary>Codes of the supported languages, in alphabetical order.</summary>
    public IReadOnlyList<string> Languages { get; }

    /// <summary>Every file that was read, in resource-name order.</summary>
    public IReadOnlyList<PhraseSource> Sources { get; }

    public bool Supports(string languageCode) => tables.ContainsKey(languageCode);

    /// <summary>The merged table of a language, or the (empty) English table for an unknown code.</summary>
    public PhraseTable GetTable(string languageCode) =>
        tables.TryGetValue(languageCode, out var table) ? table : tables[EnglishCode];

    /// <summary>Reads every phrase resource of an assembly. Unreadable resources are logged and skipped.</summary>
    public static PhraseLibrary LoadEmbedded(Assembly assembly)
    {
        var files = new List<(string Name, string Text)>();
        foreach (var resource in assembly.GetManifestResourceNames().Order(StringComparer.Ordinal))
        {
            var name = resource.Replace('\\', '/');
            if (!name.StartsWith(ResourcePrefix, StringComparison.Ordinal) ||
                !name.EndsWith(FileExtension, StringComparison.OrdinalIgnoreCase))
            {
                continue;
            }

            try
            {
                using var stream = assembly.GetManifestResourceStream(resource);
                if (stream is null)
                {
                    Debug.LogError("[PhraseLibrary][LoadEmbedded] Resource " + name + " cannot be opened");
                    continue;
                }

                using var reader = new StreamReader(stream, Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
                files.Add((name, reader.ReadToEnd()));
            }
            catch (Exception exception) when (exception is IOException or InvalidDataException or DecoderFallbackException)
            {
                Debug.LogError("[PhraseLibrary][LoadEmbedded] Resource " + name + " cannot be read: " + exception.Message);
            }
        }

        return FromFiles(files);
    }

    /// <summary>
    /// Builds a library from file texts; each name's file name without extension is the language code
    /// ("Phrases/de.tsv", "Phrases/Catalogue/de.tsv" → "de"). Names whose code is not two letters are
    /// logged and skipped.
    /// </summary>
    public static PhraseLibrary FromFiles(IEnumerable<(string Name, string Text)> files)
    {
        var sources = new List<PhraseSource>();
        foreach (var (name, text) in files.OrderBy(f => f.Name, StringComparer.Ordinal))
        {
            var code = Path.GetFileNameWithoutExtension(name.Replace('\\', '/').Split('/')[^1]).ToLowerInvariant();
            if (code.Length != 2 || !code.All(char.IsAsciiLetterLower))
            {
                Debug.LogWarning("[PhraseLibrary][FromFiles] " + name + " is not named after a two-letter language code; it is skipped");
                continue;
            }

            sources.Add(new PhraseSource(name, code, PhraseTable.Parse(code, text, name, englishIdentity: code == EnglishCode)));
        }

        return new PhraseLibrary(sources);
    }
}
