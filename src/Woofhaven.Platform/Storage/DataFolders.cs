namespace Woofhaven.Platform.Storage;

/// <summary>The operating systems whose per-user folder conventions we follow.</summary>
public enum HostOs
{
    Linux,
    Windows,
    MacOS,
}

/// <summary>
/// The game's persistent data folder (the store file, photos, saved configuration) and its
/// cache folder (shared pictures, rasterised art). Per-user folders by default; the
/// <c>--data-dir DIR</c> option puts the data in DIR and the cache in DIR/cache, for tests and
/// portable play. Both folders are created when they are first asked for.
/// </summary>
public sealed class DataFolders
{
    public const string AppFolderName = "Woofhaven";

    public const string DataDirOption = "--data-dir";

    private static DataFolders? current;

    private readonly string dataPath;
    private readonly string cachePath;

    /// <summary>Per-user folders of this machine, or <paramref name="dataDir"/> when given.</summary>
    public DataFolders(string? dataDir = null)
        : this(dataDir, Environment.GetEnvironmentVariable, CurrentOs(), HomeFolder())
    {
    }

    internal DataFolders(string? dataDir, Func<string, string?> environment, HostOs os, string home)
    {
        if (!string.IsNullOrWhiteSpace(dataDir))
        {
            dataPath = Path.GetFullPath(dataDir);
            cachePath = Path.Combine(dataPath, "cache");
            IsOverridden = true;
            return;
        }

        (dataPath, cachePath) = os switch
        {
            HostOs.Windows => (
                Path.Combine(AbsoluteOr(environment("APPDATA"), Path.Combine(home, "AppData", "Roaming")), AppFolderName),
                Path.Combine(AbsoluteOr(environment("LOCALAPPDATA"), Path.Combine(home, "AppData", "Local")), AppFolderName)),
            HostOs.MacOS => (
                Path.Combine(home, "Library", "Application Support", AppFolderName),
                Path.Combine(home, "Library", "Caches", AppFolderName)),
            _ => (
                // The XDG base directory rules: a relative or empty value is ignored.
                Path.Combine(AbsoluteOr(environment("XDG_DATA_HOME"), Path.Combine(home, ".local", "share")), AppFolderName),
                Path.Combine(AbsoluteOr(environment("XDG_CACHE_HOME"), Path.Combine(home, ".cache")), AppFolderName)),
        };
    }

    /// <summary>The folders the running game uses. The host sets them from its command line at
    /// start-up; until then the per-user folders of this machine serve.</summary>
    public static DataFolders Current
    {
        get => current ??= new DataFolders();
        set => current = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>True when the folders come from <c>--data-dir</c> rather than the per-user defaults.</summary>
    public bool IsOverridden { get; }

    /// <summary>The persistent data folder's path, without creating it.</summary>
    public string DataFolder => dataPath;

    /// <summary>The cache folder's path, without creating it.</summary>
    public string CacheFolder => cachePath;

    /// <summary>The persistent data folder, created if missing.</summary>
    public string persistentDataPath => Ensure(dataPath);

    /// <summary>The cache folder, created if missing. Anything in it may be deleted between runs.</summary>
    public string temporaryCachePath => Ensure(cachePath);

    /// <summary>Reads <c>--data-dir DIR</c> or <c>--data-dir=DIR</c> from the command line; other
    /// arguments are left to their own readers.</summary>
    public static DataFolders FromCommandLine(IReadOnlyList<string> args)
    {
        ArgumentNullException.ThrowIfNull(args);
        string? dataDir = null;
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            if (arg == DataDirOption)
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal) || string.IsNullOrWhiteSpace(args[i + 1]))
                {
                    throw new ArgumentException("The option --data-dir needs a folder, for example: --data-dir ./save");
                }

                dataDir = args[++i];
            }
            else if (arg.StartsWith(DataDirOption + "=", StringComparison.Ordinal))
            {
                dataDir = arg[(DataDirOption.Length + 1)..];
                if (string.IsNullOrWhiteSpace(dataDir))
                {
                    throw new ArgumentException("The option --data-dir needs a folder, for example: --data-dir=./save");
                }
            }
        }

        return new DataFolders(dataDir);
    }

    private static string AbsoluteOr(string? value, string fallback) =>
        !string.IsNullOrEmpty(value) && Path.IsPathFullyQualified(value) ? value : fallback;

    private static string Ensure(string path)
    {
        Directory.CreateDirectory(path);
        return path;
    }

    private static HostOs CurrentOs() =>
        OperatingSystem.IsWindows() ? HostOs.Windows : OperatingSystem.IsMacOS() ? HostOs.MacOS : HostOs.Linux;

    private static string HomeFolder()
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrEmpty(home))
        {
            home = Environment.GetEnvironmentVariable("HOME") ?? string.Empty;
        }

        if (string.IsNullOrEmpty(home))
        {
            // No home folder at all (a bare service account): keep the data beside the game.
            home = AppContext.BaseDirectory;
            Runtime.Debug.LogWarning("[DataFolders] No home folder found; the game keeps its data in " + home);
        }

        return home;
    }
}
