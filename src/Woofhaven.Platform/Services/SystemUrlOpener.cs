using System.ComponentModel;
using System.Diagnostics;
using Debug = Woofhaven.Platform.Runtime.Debug;

namespace Woofhaven.Platform.Services;

/// <summary>Hands a link (web page, store page, e-mail) to another application.</summary>
public interface IUrlOpener
{
    /// <summary>True when the link was handed over; false when it cannot be opened here.</summary>
    bool Open(string url);
}

/// <summary>Hands a file of the game's (a picture to share) or a folder to the application the system opens it with.</summary>
public interface IFileOpener
{
    /// <summary>True when the file was handed over; false when it cannot be opened here.</summary>
    bool OpenFile(string path);
}

/// <summary>
/// Opens links with the system's handler: xdg-open on Linux, open on macOS, the shell's file
/// association on Windows. The program is started with an argument list, never through a command
/// shell, and only absolute links of the expected schemes get that far. Store-application links
/// ("market:") have no handler on a desktop and are refused, so callers fall back to the web page.
/// </summary>
public sealed class SystemUrlOpener : IUrlOpener
{
    private static IUrlOpener current = new SystemUrlOpener();

    /// <summary>Schemes a link may have at all.</summary>
    public static readonly IReadOnlySet<string> AllowedSchemes = new HashSet<string>(StringComparer.OrdinalIgnoreCase) { "http", "https", "mailto", "market" };

    /// <summary>Schemes this machine can hand over.</summary>
    public static readonly IReadOnlySet<string> DesktopSchemes = new HashSet<string>(StringComparer.OrdinalIgnoreCase) { "http", "https", "mailto" };

    /// <summary>The opener in use; tests install a recording one.</summary>
    public static IUrlOpener Current
    {
        get => current;
        set => current = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>True when <paramref name="url"/> is an absolute link of an allowed scheme, without
    /// spaces or control characters (so it cannot be taken for an option or split in two).</summary>
    public static bool IsAcceptable(string? url, out string scheme)
    {
        scheme = string.Empty;
        if (string.IsNullOrEmpty(url) || url.Length > 8192)
        {
            return false;
        }

        foreach (var ch in url)
        {
            if (char.IsControl(ch) || char.IsWhiteSpace(ch))
            {
                return false;
            }
        }

        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || !AllowedSchemes.Contains(uri.Scheme))
        {
            return false;
        }

        // The text itself must start with the scheme: nothing before it for a program to read.
        if (!url.StartsWith(uri.Scheme + ":", StringComparison.OrdinalIgnoreCase))
        {
            return false;
        }

        scheme = uri.Scheme.ToLowerInvariant();
        return true;
    }

    public bool Open(string url)
    {
        if (!IsAcceptable(url, out var scheme))
        {
            Debug.LogWarning("[SystemUrlOpener] Refused a link that is not a web, store or mail link");
            return false;
        }

        if (!DesktopSchemes.Contains(scheme))
        {
            return false;
        }

        return StartHandler(url, "link");
    }

    /// <summary>Starts the system's handler for a link or file that has been checked already.</summary>
    internal static bool StartHandler(string target, string what)
    {
        try
        {
            var start = BuildStartInfo(target);
            using var process = Process.Start(start);
            return process is not null || start.UseShellExecute;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException or FileNotFoundException)
        {
            Debug.LogWarning("[SystemUrlOpener] No handler could open the " + what + ": " + e.Message);
            return false;
        }
    }

    /// <summary>How the link or file is handed over on this system (tests read it; nothing is started).</summary>
    public static ProcessStartInfo BuildStartInfo(string url)
    {
        if (OperatingSystem.IsWindows())
        {
            // The shell's association for the scheme or file type; no command interpreter reads the text.
            return new ProcessStartInfo(url) { UseShellExecute = true };
        }

        var start = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open")
        {
            UseShellExecute = false,
            RedirectStandardOutput = false,
            RedirectStandardError = false,
        };
        start.ArgumentList.Add(url);
        return start;
    }
}

/// <summary>
/// Opens a file with the application the system associates with its type, by the same means as
/// <see cref="SystemUrlOpener"/>: an argument list, never a command shell. Only an existing file
/// named by a full path, without control characters, is handed over.
/// </summary>
public sealed class SystemFileOpener : IFileOpener
{
    /// <summary>True when <paramref name="path"/> is a full path of an existing file or folder,
    /// without control characters (so it cannot be taken for an option or split in two).</summary>
    public static bool IsAcceptable(string? path)
    {
        if (string.IsNullOrEmpty(path) || path.Length > 4096 || !Path.IsPathFullyQualified(path))
        {
            return false;
        }

        foreach (var ch in path)
        {
            if (char.IsControl(ch))
            {
                return false;
            }
        }

        return File.Exists(path) || Directory.Exists(path);
    }

    public bool OpenFile(string path)
    {
        if (!IsAcceptable(path))
        {
            Debug.LogWarning("[SystemFileOpener] Refused to open something that is not an existing file or folder named by a full path");
            return false;
        }

        return SystemUrlOpener.StartHandler(Path.GetFullPath(path), "file");
    }
}
