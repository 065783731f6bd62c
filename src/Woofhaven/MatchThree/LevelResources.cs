using System.Reflection;

namespace Woofhaven.MatchThree;

/// <summary>The level texts built into the game ("Levels/1" … "Levels/200").</summary>
public static class LevelResources
{
    private static readonly Assembly Owner = typeof(LevelResources).Assembly;

    /// <summary>Resource name of a level's text.</summary>
    public static string NameOf(int level) => "Levels/" + level.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The text of a built-in resource such as "Levels/12" (its file is Levels/12.txt), or
    /// none when the game has no such resource.</summary>
    public static string? LoadText(string name)
    {
        foreach (var candidate in new[] { name + ".txt", name, (name + ".txt").Replace('/', '\\'), name.Replace('/', '\\') })
        {
            using var stream = Owner.GetManifestResourceStream(candidate);
            if (stream == null)
            {
                continue;
            }

            using var reader = new StreamReader(stream);
            return reader.ReadToEnd();
        }

        return null;
    }

    /// <summary>A fingerprint of a level text (FNV-1a over its UTF-8 bytes): the win-rate table names
    /// the texts it was measured on with it.</summary>
    public static string Fingerprint(string text)
    {
        var hash = 2166136261u;
        foreach (var b in System.Text.Encoding.UTF8.GetBytes(text))
        {
            hash = (hash ^ b) * 16777619u;
        }

        return hash.ToString("x8", System.Globalization.CultureInfo.InvariantCulture);
    }
}
