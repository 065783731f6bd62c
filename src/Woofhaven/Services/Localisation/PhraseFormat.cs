namespace Woofhaven.Services.Localisation;

/// <summary>Reads the composite-format placeholders ({0}, {1,5}, {2:D2}) of a phrase.</summary>
public static class PhraseFormat
{
    /// <summary>
    /// The placeholder indices of a text, in order of appearance with repeats, or null when the text is
    /// not a well-formed composite format ("{" or "}" unpaired, a non-numeric index). "{{" and "}}" are
    /// escaped braces.
    /// </summary>
    public static IReadOnlyList<int>? Placeholders(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var found = new List<int>();
        var i = 0;
        while (i < text.Length)
        {
            var c = text[i];
            if (c == '}')
            {
                if (i + 1 < text.Length && text[i + 1] == '}')
                {
                    i += 2;
                    continue;
                }

                return null;
            }

            if (c != '{')
            {
                i++;
                continue;
            }

            if (i + 1 < text.Length && text[i + 1] == '{')
            {
                i += 2;
                continue;
            }

            var close = text.IndexOf('}', i + 1);
            if (close < 0)
            {
                return null;
            }

            var item = text.AsSpan(i + 1, close - i - 1);
            var end = item.IndexOfAny(',', ':');
            var indexText = (end < 0 ? item : item[..end]).Trim();
            if (indexText.Length == 0 || !int.TryParse(indexText, System.Globalization.NumberStyles.None,
                    System.Globalization.CultureInfo.InvariantCulture, out var index) || item.Contains('{'))
            {
                return null;
            }

            found.Add(index);
            i = close + 1;
        }

        return found;
    }

    /// <summary>The distinct placeholder indices of a text in ascending order, or null when malformed.</summary>
    public static IReadOnlyList<int>? DistinctPlaceholders(string text) =>
        Placeholders(text)?.Distinct().Order().ToArray();
}
