using System.Text.RegularExpressions;
using Woofhaven.Platform.Storage;

namespace Woofhaven.Backup;

/// <summary>The keys of the store that a key template with one name placeholder stands for.</summary>
public static partial class StoredKeyNames
{
    /// <summary>The names filling <paramref name="template"/>'s "{0}" in the keys the store holds, in order.</summary>
    public static IReadOnlyList<string> Matching(string template)
    {
        var pattern = Pattern(template);
        var names = new List<string>();
        foreach (var key in PlayerPrefs.Keys)
        {
            var match = pattern.Match(key);
            if (match.Success && IsPlainName(match.Groups[1].Value))
            {
                names.Add(match.Groups[1].Value);
            }
        }

        names.Sort(StringComparer.Ordinal);
        return names;
    }

    /// <summary>A regular expression matching the keys of <paramref name="template"/>; its group 1 is the placeholder.</summary>
    public static Regex Pattern(string template)
    {
        var at = template.IndexOf("{0", StringComparison.Ordinal);
        var end = at < 0 ? -1 : template.IndexOf('}', at);
        if (at < 0 || end < 0)
        {
            return new Regex("^" + Regex.Escape(template) + "$", RegexOptions.CultureInvariant);
        }

        return new Regex("^" + Regex.Escape(template[..at]) + "(.+?)" + Regex.Escape(template[(end + 1)..]) + "$", RegexOptions.CultureInvariant);
    }

    /// <summary>A name that may fill a key's placeholder: letters, digits and '_', at most 64.</summary>
    public static bool IsPlainName(string? name) => !string.IsNullOrEmpty(name) && name.Length <= 64 && PlainName().IsMatch(name);

    [GeneratedRegex("^[A-Za-z0-9_]+$")]
    private static partial Regex PlainName();
}
