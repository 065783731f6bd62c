using System.Collections.Frozen;
using System.Diagnostics.CodeAnalysis;
using System.Text;
using Woofhaven.Platform.Runtime;

namespace Woofhaven.Services.Localisation;

/// <summary>
/// The phrases of one language: English text → text shown. Immutable once built, so lookups from any
/// thread are safe.
/// </summary>
/// <remarks>
/// File form (UTF-8): one phrase a line, the English text, a tab, the translation. Lines starting with
/// '#' and blank lines are skipped. Escapes in both columns: \t tab, \n line break, \\ backslash, \# a
/// hash (needed only at the start of an English text). A line without a tab keeps the English text as
/// its translation when <c>englishIdentity</c> is set (the English file), and is reported and skipped
/// otherwise. Damaged lines never stop the load: each one is logged and the rest is read.
/// </remarks>
public sealed class PhraseTable
{
    private readonly FrozenDictionary<string, string> entries;

    private PhraseTable(string languageCode, string sourceName, FrozenDictionary<string, string> entries)
    {
        LanguageCode = languageCode;
        SourceName = sourceName;
        this.entries = entries;
    }

    /// <summary>Two-letter code of the language ("en", "de", ...).</summary>
    public string LanguageCode { get; }

    /// <summary>Where the table came from (resource name), for log lines.</summary>
    public string SourceName { get; }

    public IReadOnlyDictionary<string, string> Entries => entries;

    public int Count => entries.Count;

    public static PhraseTable Empty(string languageCode) =>
        new(languageCode, "(empty)", FrozenDictionary<string, string>.Empty);

    public bool TryGetTranslation(string phrase, [NotNullWhen(true)] out string? translation) =>
        entries.TryGetValue(phrase, out translation);

    /// <summary>Reads a table from its text form (see remarks on the class).</summary>
    public static PhraseTable Parse(string languageCode, string text, string sourceName, bool englishIdentity)
    {
        var map = new Dictionary<string, string>(StringComparer.Ordinal);
        var lineNumber = 0;
        using var reader = new StringReader(text ?? string.Empty);
        while (reader.ReadLine() is { } rawLine)
        {
            lineNumber++;
            var line = lineNumber == 1 ? rawLine.TrimStart('\uFEFF') : rawLine;
            if (line.Length == 0 || line[0] == '#' || string.IsNullOrWhiteSpace(line))
            {
                continue;
            }

            var tab = line.IndexOf('\t', StringComparison.Ordinal);
            string key;
            string value;
            if (tab < 0)
            {
                key = Unescape(line.Trim(), sourceName, lineNumber);
                if (!englishIdentity)
                {
                    Warn(sourceName, lineNumber, "has no translation; the phrase is skipped");
                    continue;
                }

                value = key;
            }
            else
            {
                if (line.IndexOf('\t', tab + 1) >= 0)
                {
                    Warn(sourceName, lineNumber, "has more than one tab (write \\t inside a text); the line is skipped");
                    continue;
                }

                key = Unescape(line[..tab].Trim(), sourceName, lineNumber);
                value = Unescape(line[(tab + 1)..].Trim(), sourceName, lineNumber);
            }

            if (key.Length == 0)
            {
                Warn(sourceName, lineNumber, "has an empty phrase; the line is skipped");
                continue;
            }

            if (string.IsNullOrWhiteSpace(value))
            {
                Warn(sourceName, lineNumber, "has an empty translation; the phrase is skipped");
                continue;
            }

            if (!map.TryAdd(key, value))
            {
                Warn(sourceName, lineNumber, "repeats the phrase \"" + key + "\"; the first one is kept");
            }
        }

        return new PhraseTable(languageCode, sourceName, map.ToFrozenDictionary(StringComparer.Ordinal));
    }

    /// <summary>
    /// Joins several tables of one language (the game's phrases and the catalogue names). A phrase found
    /// in more than one part keeps its first translation and is reported.
    /// </summary>
    public static PhraseTable Merge(string languageCode, IEnumerable<PhraseTable> parts)
    {
        var map = new Dictionary<string, string>(StringComparer.Ordinal);
        var sources = new List<string>();
        foreach (var part in parts)
        {
            sources.Add(part.SourceName);
            foreach (var (key, value) in part.entries)
            {
                if (!map.TryAdd(key, value))
                {
                    Debug.LogWarning("[PhraseTable][Merge] \"" + key + "\" of " + part.SourceName +
                        " is already defined for language " + languageCode + "; the first one is kept");
                }
            }
        }

        return new PhraseTable(languageCode, string.Join(", ", sources), map.ToFrozenDictionary(StringComparer.Ordinal));
    }

    /// <summary>Writes a text in the escaped form of the table files.</summary>
    public static string Escape(string text)
    {
        var builder = new StringBuilder(text.Length + 8);
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            switch (c)
            {
                case '\\': builder.Append(@"\\"); break;
                case '\t': builder.Append(@"\t"); break;
                case '\n': builder.Append(@"\n"); break;
                case '#' when i == 0: builder.Append(@"\#"); break;
                default: builder.Append(c); break;
            }
        }

        return builder.ToString();
    }

    private static string Unescape(string text, string sourceName, int lineNumber)
    {
        if (text.IndexOf('\\', StringComparison.Ordinal) < 0)
        {
            return text;
        }

        var builder = new StringBuilder(text.Length);
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (c != '\\' || i + 1 == text.Length)
            {
                if (c == '\\')
                {
                    Warn(sourceName, lineNumber, "ends a text with a lone backslash; it is kept as it stands");
                }

                builder.Append(c);
                continue;
            }

            var next = text[++i];
            switch (next)
            {
                case 't': builder.Append('\t'); break;
                case 'n': builder.Append('\n'); break;
                case '\\': builder.Append('\\'); break;
                case '#': builder.Append('#'); break;
                default:
                    Warn(sourceName, lineNumber, "has the unknown escape \\" + next + "; it is kept as it stands");
                    builder.Append('\\').Append(next);
                    break;
            }
        }

        return builder.ToString();
    }

    private static void Warn(string sourceName, int lineNumber, string message) =>
        Debug.LogWarning("[PhraseTable][Parse] " + sourceName + " line " + lineNumber + " " + message);
}
