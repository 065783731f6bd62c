using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using Woofhaven.Platform.Storage;

namespace Woofhaven.Platform.Hosting;

/// <summary>A command line that cannot be used; the message says why. The process exits with code 2.</summary>
public sealed class HostOptionsException(string message) : Exception(message)
{
    public const int ExitCode = ExitCodes.BadCommandLine;
}

/// <summary>
/// How the game was started: folders, the first scene, the language, and the smoke-test
/// screenshot. Parsed from the command line by <see cref="Parse"/>.
/// </summary>
public sealed partial class HostOptions
{
    private DataFolders? folders;

    public const string DefaultScene = "DogMainScene";
    public const int DefaultScreenshotFrames = 30;

    public const string Usage =
        """
        Usage: Woofhaven [options]

          --data-dir DIR       keep saves, photos, logs and the picture cache in DIR
                               (default: the per-user data folder)
          --cloud-dir DIR      keep the cloud backup's profiles and saved games in DIR, e.g. a
                               synced folder shared with another computer (default: "cloud"
                               in the data folder)
          --scene NAME         the scene the loading scene opens first (default: DogMainScene)
          --language CODE      play in this language, e.g. en, de, es-MX (default: the system's)
          --screenshot FILE    draw some frames, write the last one to FILE (.png) and quit
          --frames N           how many frames to draw before quitting (default with --screenshot: 30)
          --stats FILE         write a line of frame figures to FILE every second (F3 shows them in the window)
          --help               show this text
        """;

    /// <summary>The folder given with --data-dir (a full path), or null for the per-user folders.</summary>
    public string? DataDirectory { get; init; }

    /// <summary>The folder given with --cloud-dir (a full path), or null for the setting or the default.</summary>
    public string? CloudDirectory { get; init; }

    /// <summary>The data and cache folders these options select (not created until asked for).</summary>
    public DataFolders Folders => folders ??= new DataFolders(DataDirectory);

    /// <summary>Log files live in "logs" in the data folder (not created here).</summary>
    public string LogDirectory => Path.Combine(Folders.DataFolder, "logs");

    public string Scene { get; init; } = DefaultScene;

    /// <summary>A language code such as "de" or "pt-BR", or null for the system's language.</summary>
    public string? Language { get; init; }

    /// <summary>Full path of the PNG to write after the last frame, or null.</summary>
    public string? ScreenshotFile { get; init; }

    /// <summary>Frames to draw before quitting, or null to run until the player closes the window.</summary>
    public int? Frames { get; init; }

    /// <summary>Full path of the file the frame figures go to each second, or null.</summary>
    public string? StatsFile { get; init; }

    public bool ShowHelp { get; init; }

    /// <summary>Reads the command line. Throws <see cref="HostOptionsException"/> on anything it does not understand.</summary>
    public static HostOptions Parse(IReadOnlyList<string> args)
    {
        ArgumentNullException.ThrowIfNull(args);
        string? dataDir = null;
        string? cloudDir = null;
        string? scene = null;
        string? language = null;
        string? screenshot = null;
        int? frames = null;
        string? stats = null;
        var help = false;
        var seen = new HashSet<string>(StringComparer.Ordinal);

        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string name;
            string? inlineValue = null;
            var equals = arg.IndexOf('=', StringComparison.Ordinal);
            if (arg.StartsWith("--", StringComparison.Ordinal) && equals > 2)
            {
                name = arg[..equals];
                inlineValue = arg[(equals + 1)..];
            }
            else
            {
                name = arg;
            }

            if (name is "--help" or "-h" or "-?")
            {
                if (inlineValue != null)
                {
                    throw new HostOptionsException("Option --help takes no value.");
                }

                help = true;
                continue;
            }

            if (name is not ("--data-dir" or "--cloud-dir" or "--scene" or "--language" or "--screenshot" or "--frames" or "--stats"))
            {
                throw new HostOptionsException(
                    name.StartsWith('-')
                        ? $"Unknown option '{name}'. Run with --help to see the options."
                        : $"Unexpected argument '{arg}'. Run with --help to see the options.");
            }

            if (!seen.Add(name))
            {
                throw new HostOptionsException($"Option {name} is given more than once.");
            }

            string value;
            if (inlineValue != null)
            {
                value = inlineValue;
            }
            else if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
            {
                value = args[++i];
            }
            else
            {
                throw new HostOptionsException($"Option {name} needs a value.");
            }

            if (value.Length == 0)
            {
                throw new HostOptionsException($"Option {name} needs a value.");
            }

            switch (name)
            {
                case "--data-dir":
                    dataDir = FullPath(name, value);
                    break;
                case "--cloud-dir":
                    cloudDir = FullPath(name, value);
                    break;
                case "--scene":
                    if (!SceneName().IsMatch(value))
                    {
                        throw new HostOptionsException($"'{value}' is not a scene name (letters and digits only).");
                    }

                    scene = value;
                    break;
                case "--language":
                    if (!LanguageCode().IsMatch(value))
                    {
                        throw new HostOptionsException($"'{value}' is not a language code (like en, de or pt-BR).");
                    }

                    language = value;
                    break;
                case "--screenshot":
                    if (!value.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                    {
                        throw new HostOptionsException("The screenshot is written as PNG: give a file name ending in .png.");
                    }

                    screenshot = FullPath(name, value);
                    break;
                case "--frames":
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n < 1)
                    {
                        throw new HostOptionsException($"Option --frames needs a whole number of at least 1, not '{value}'.");
                    }

                    frames = n;
                    break;
                case "--stats":
                    stats = FullPath(name, value);
                    break;
            }
        }

        if (screenshot != null && frames == null)
        {
            frames = DefaultScreenshotFrames;
        }

        return new HostOptions
        {
            DataDirectory = dataDir,
            CloudDirectory = cloudDir,
            Scene = scene ?? DefaultScene,
            Language = language,
            ScreenshotFile = screenshot,
            Frames = frames,
            StatsFile = stats,
            ShowHelp = help,
        };
    }

    /// <summary>Checks what the options name against the game: the first scene must be one of
    /// <paramref name="scenes"/>, and the screenshot's folder must take a file. Throws
    /// <see cref="HostOptionsException"/> otherwise, before anything starts.</summary>
    public void CheckAgainst(IReadOnlyCollection<string> scenes)
    {
        ArgumentNullException.ThrowIfNull(scenes);
        if (!scenes.Contains(Scene))
        {
            throw new HostOptionsException($"There is no scene '{Scene}'. The scenes are: {string.Join(", ", scenes.Order(StringComparer.Ordinal))}.");
        }

        if (ScreenshotFile != null)
        {
            CheckWritable(ScreenshotFile);
        }
    }

    // Makes the screenshot's folder and writes a probe file beside where the picture goes.
    private static void CheckWritable(string file)
    {
        var folder = Path.GetDirectoryName(file) ?? ".";
        var probe = Path.Combine(folder, "." + Path.GetFileName(file) + "." + Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + ".probe");
        try
        {
            if (Directory.Exists(file))
            {
                throw new IOException("it is a folder");
            }

            Directory.CreateDirectory(folder);
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
            {
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new HostOptionsException($"The screenshot cannot be written to {file}: {e.Message}");
        }
    }

    public override string ToString()
    {
        var text = new StringBuilder();
        text.Append("data=").Append(DataDirectory ?? "(per-user folders)").Append(" scene=").Append(Scene);
        if (CloudDirectory != null)
        {
            text.Append(" cloud=").Append(CloudDirectory);
        }

        if (Language != null)
        {
            text.Append(" language=").Append(Language);
        }

        if (Frames != null)
        {
            text.Append(" frames=").Append(Frames.Value.ToString(CultureInfo.InvariantCulture));
        }

        if (ScreenshotFile != null)
        {
            text.Append(" screenshot=").Append(ScreenshotFile);
        }

        if (StatsFile != null)
        {
            text.Append(" stats=").Append(StatsFile);
        }

        return text.ToString();
    }

    private static string FullPath(string option, string value)
    {
        try
        {
            return Path.GetFullPath(value);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            throw new HostOptionsException($"Option {option}: '{value}' is not a usable path ({e.Message}).");
        }
    }

    [GeneratedRegex("^[A-Za-z][A-Za-z0-9_]{0,63}$")]
    private static partial Regex SceneName();

    [GeneratedRegex("^[A-Za-z]{2,3}([-_][A-Za-z0-9]{2,8})*$")]
    private static partial Regex LanguageCode();
}
