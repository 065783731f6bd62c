namespace Woofhaven.Platform.Hosting;

/// <summary>
/// The per-user folders the game keeps its files in: the XDG base directories on Linux,
/// Application Support and Caches on macOS, the local application data folder on Windows.
/// </summary>
public static class AppFolders
{
    public const string AppName = "Woofhaven";

    public static string DefaultDataDirectory()
    {
        if (OperatingSystem.IsWindows())
        {
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), AppName);
        }

        if (OperatingSystem.IsMacOS())
        {
            return Path.Combine(Home(), "Library", "Application Support", AppName);
        }

        return Path.Combine(XdgBase("XDG_DATA_HOME", Path.Combine(Home(), ".local", "share")), AppName);
    }

    public static string DefaultCacheDirectory()
    {
        if (OperatingSystem.IsWindows())
        {
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), AppName, "cache");
        }

        if (OperatingSystem.IsMacOS())
        {
            return Path.Combine(Home(), "Library", "Caches", AppName);
        }

        return Path.Combine(XdgBase("XDG_CACHE_HOME", Path.Combine(Home(), ".cache")), AppName);
    }

    private static string Home()
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return string.IsNullOrEmpty(home) ? Path.GetTempPath() : home;
    }

    // The XDG rules: a variable that is unset, empty or not an absolute path is ignored.
    private static string XdgBase(string variable, string fallback)
    {
        var value = Environment.GetEnvironmentVariable(variable);
        return !string.IsNullOrEmpty(value) && Path.IsPathFullyQualified(value) ? value : fallback;
    }
}
