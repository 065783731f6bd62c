using System.Text;

namespace Woofhaven.Economy.GiftCodes;

/// <summary>One entry of the table of gift codes: the code, what it gives, and whether it has been
/// redeemed on this device.</summary>
public sealed class GiftCode(string code, int getBones, int getCoins, bool isActivated)
{
    /// <summary>The code in lower case without spaces.</summary>
    public string code = Normalise(code);

    public int getBones = getBones;

    public int getCoins = getCoins;

    public bool isActivated = isActivated;

    /// <summary>
    /// A typed code as the table holds codes: lower case (the same in every language), with every
    /// space removed, and every other white space (a tab, a line break or a no-break space pasted
    /// along with it) too.
    /// </summary>
    public static string Normalise(string? typed)
    {
        if (string.IsNullOrEmpty(typed))
        {
            return string.Empty;
        }

        var sb = new StringBuilder(typed.Length);
        foreach (var c in typed)
        {
            if (!char.IsWhiteSpace(c))
            {
                sb.Append(char.ToLowerInvariant(c));
            }
        }

        return sb.ToString();
    }

    /// <summary>True when the typed, normalised text is this code (an entry without a code never matches).</summary>
    public bool Matches(string normalisedTyped) => code.Length > 0 && string.Equals(code, normalisedTyped, StringComparison.Ordinal);
}
