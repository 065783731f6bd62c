using System.Globalization;
using Woofhaven.Platform.Runtime;
using Woofhaven.Platform.Storage;

namespace Woofhaven.Core;

/// <summary>
/// Keeps a stored text that cannot be read before anything overwrites it: the game reads a
/// neutral value in its place and goes on, and the player's data survives under a key of its own.
/// </summary>
public static class CorruptCopies
{
    /// <summary>Suffix of the key under which an unreadable stored text is kept, followed by the
    /// local time it was found ("SavedGameViewStatus_Corrupt_20240311130509").</summary>
    public const string KeySuffix = "_Corrupt_";

    /// <summary>Suffix of the key that names the latest kept copy of a key's unreadable text.</summary>
    public const string LastKeySuffix = "_CorruptLast";

    /// <summary>Copies <paramref name="text"/> to "key_Corrupt_yyyyMMddHHmmss" and saves the store;
    /// the same text found again is not copied twice. Returns the key of the copy.</summary>
    public static string Keep(string key, string text)
    {
        var lastKey = key + LastKeySuffix;
        var last = PlayerPrefs.GetString(lastKey, string.Empty);
        if (last.Length > 0 && PlayerPrefs.GetString(last, string.Empty) == text)
        {
            return last;
        }

        var backupKey = key + KeySuffix + GameClock.Now.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
        var candidate = backupKey;
        for (var n = 2; PlayerPrefs.HasKey(candidate); n++)
        {
            candidate = backupKey + "_" + n.ToString(CultureInfo.InvariantCulture);
        }

        PlayerPrefs.SetString(candidate, text);
        PlayerPrefs.SetString(lastKey, candidate);
        PlayerPrefs.Save();
        return candidate;
    }
}
