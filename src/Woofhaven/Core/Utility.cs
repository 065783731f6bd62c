using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Security;
using Woofhaven.Platform.Runtime;

namespace Woofhaven.Core;

/// <summary>Small helpers shared by many parts of the game.</summary>
public static class Utility
{
    /// <summary>Widest range <see cref="GenerateRandomNumbersFromRange"/> accepts (high − low).</summary>
    public const int MaxRandomRangeSpan = 100000;

    /// <summary>The application's persistent data folder: the same folder as
    /// <see cref="Application.persistentDataPath"/>, which the host sets at start-up (writing
    /// here sets it there). While it is empty <see cref="LoadStringFromPersistentPath"/> reads
    /// nothing.</summary>
    public static string persistentDataPath
    {
        get => Application.persistentDataPath ?? string.Empty;
        set => Application.persistentDataPath = value ?? string.Empty;
    }

    /// <summary>
    /// Compares two dotted version texts numerically: "&lt;", "&gt;" or "=", and "err" when a
    /// piece is not an integer. An empty text is below any other ("1.1" &lt; "1.1.4",
    /// "1.10" &gt; "1.9", "1.2" &lt; "1.2.0").
    /// </summary>
    public static string VersionCompare(string? ver1, string? ver2)
    {
        var empty1 = string.IsNullOrEmpty(ver1);
        var empty2 = string.IsNullOrEmpty(ver2);
        if (empty1 || empty2)
        {
            return empty1 && empty2 ? "=" : empty1 ? "<" : ">";
        }

        var pieces1 = ver1!.Split('.', StringSplitOptions.RemoveEmptyEntries);
        var pieces2 = ver2!.Split('.', StringSplitOptions.RemoveEmptyEntries);
        var shorter = Math.Min(pieces1.Length, pieces2.Length);
        for (var i = 0; i < shorter; i++)
        {
            if (!int.TryParse(pieces1[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out var a)
                || !int.TryParse(pieces2[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out var b))
            {
                Debug.LogError("[Utility][VersionCompare] Exception occurred");
                return "err";
            }

            if (a != b)
            {
                return a < b ? "<" : ">";
            }
        }

        return pieces1.Length == pieces2.Length ? "=" : pieces1.Length < pieces2.Length ? "<" : ">";
    }

    /// <summary>
    /// The whole text of a file in the persistent data folder, or "" when the path is empty, the
    /// file does not exist, the path leads outside the folder, or reading fails (logged).
    /// </summary>
    public static string LoadStringFromPersistentPath(string? path)
    {
        if (string.IsNullOrEmpty(path))
        {
            return string.Empty;
        }

        try
        {
            if (!TryResolveInsidePersistentFolder(path, out var fullPath))
            {
                Debug.LogError("[LoadStringFromPersistentPath] Refused a path outside the persistent data folder: " + path);
                return string.Empty;
            }

            return File.Exists(fullPath) ? File.ReadAllText(fullPath) : string.Empty;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException
                                      or NotSupportedException or SecurityException)
        {
            Debug.LogError("[LoadStringFromPersistentPath] Exception occurred when loading from persistent path!");
            return string.Empty;
        }
    }

    /// <summary>
    /// Resolves <paramref name="path"/> (absolute, or relative to the persistent data folder) and
    /// answers whether it names something strictly inside that folder.
    /// </summary>
    public static bool TryResolveInsidePersistentFolder(string path, out string fullPath)
    {
        fullPath = string.Empty;
        var persistentDataFolder = persistentDataPath;
        if (string.IsNullOrEmpty(persistentDataFolder) || string.IsNullOrEmpty(path))
        {
            return false;
        }

        var root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(persistentDataFolder)) + Path.DirectorySeparatorChar;
        var resolved = Path.GetFullPath(path, root);
        var comparison = OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()
            ? StringComparison.OrdinalIgnoreCase
            : StringComparison.Ordinal;
        if (!resolved.StartsWith(root, comparison) || resolved.Length == root.Length)
        {
            return false;
        }

        fullPath = resolved;
        return true;
    }

    /// <summary>
    /// The first object named <paramref name="name"/> in the depth-first walk of
    /// <paramref name="start"/> and all its descendants (inactive ones included, the start object
    /// first, then each child's subtree in child order), or null.
    /// </summary>
    public static GameObject? GetChildObject(GameObject? start, string name)
    {
        if (start is null)
        {
            return null;
        }

        var pending = new Stack<GameObject>();
        pending.Push(start);
        while (pending.Count > 0)
        {
            var current = pending.Pop();
            if (string.Equals(current.name, name, StringComparison.Ordinal))
            {
                return current;
            }

            var children = current.transform;
            for (var i = children.childCount - 1; i >= 0; i--)
            {
                pending.Push(children.GetChild(i).gameObject);
            }
        }

        return null;
    }

    /// <summary>A shallow copy of an array (null stays null).</summary>
    [return: NotNullIfNotNull(nameof(arr))]
    public static T[]? ArrayCopy<T>(T[]? arr) => arr is null ? null : (T[])arr.Clone();

    /// <summary>
    /// The whole numbers <paramref name="low"/>..<paramref name="high"/>, each once, in a uniformly
    /// shuffled order drawn from the engine's global generator (so a seeded run replays exactly).
    /// Empty when high &lt; low or when high − low ≥ 100000. The first argument is not used.
    /// </summary>
    public static List<int> GenerateRandomNumbersFromRange(int n, int low, int high)
    {
        _ = n;
        var span = (long)high - low;
        if (span < 0 || span >= MaxRandomRangeSpan)
        {
            return [];
        }

        var count = (int)span + 1;
        var numbers = new List<int>(count);
        for (var i = 0; i < count; i++)
        {
            numbers.Add(low + i);
        }

        for (var k = count; k > 1; k--)
        {
            var r = GameRandom.Range(0, k);
            (numbers[r], numbers[k - 1]) = (numbers[k - 1], numbers[r]);
        }

        return numbers;
    }
}
