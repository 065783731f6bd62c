using Woofhaven.Platform.Runtime;

namespace Woofhaven.Core;

/// <summary>
/// The longest name the main dog may have. A name is drawn on the yard's sign and in toasts and
/// boxes; a name of thousands of characters would only run off them. Names are cut to this length
/// where they are typed (the name fields' limit) and where they are stored and read back.
/// </summary>
public static class MainDogName
{
    public const int MaxLength = 20;

    private static string? lastReported;

    /// <summary>The name cut to <see cref="MaxLength"/> characters (never between the two halves of a
    /// character outside the basic plane).</summary>
    public static string Cap(string? name)
    {
        if (string.IsNullOrEmpty(name) || name.Length <= MaxLength)
        {
            return name ?? string.Empty;
        }

        var end = char.IsHighSurrogate(name[MaxLength - 1]) ? MaxLength - 1 : MaxLength;
        return name[..end];
    }

    /// <summary>A stored name as the game uses it: cut, with one log line per too-long name found.</summary>
    internal static string FromStore(string stored)
    {
        var capped = Cap(stored);
        if (capped.Length != stored.Length && !string.Equals(lastReported, stored, StringComparison.Ordinal))
        {
            lastReported = stored;
            Debug.LogWarning("[SaveManager][NameMainDog] The stored name has " + stored.Length + " characters; the game uses its first " + capped.Length + ".");
        }

        return capped;
    }
}
