using System.Runtime.InteropServices;

namespace Woofhaven.Desktop;

/// <summary>
/// Tells whether the window can be opened before the window library tries: on Linux and the BSDs
/// it opens and closes a connection to the X display (the window library crashes, rather than
/// failing, when there is none). Elsewhere a desktop is always there.
/// </summary>
internal static unsafe class DisplayCheck
{
    /// <summary>Null when the window can be opened; otherwise why not, in a sentence.</summary>
    public static string? Problem() =>
        OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD()
            ? XDisplayProblem(Environment.GetEnvironmentVariable("DISPLAY"), Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
            : null;

    private static string? XDisplayProblem(string? display, string? wayland)
    {
        if (string.IsNullOrEmpty(display))
        {
            return string.IsNullOrEmpty(wayland)
                ? "there is no display (DISPLAY is not set). Start Woofhaven from a desktop session."
                : "the game needs an X display and DISPLAY is not set (under Wayland, XWayland provides one).";
        }

        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11))
        {
            return "the X11 library (libX11.so.6) is not installed.";
        }

        // The library stays loaded: the window library uses it next.
        var open = (delegate* unmanaged[Cdecl]<byte*, nint>)NativeLibrary.GetExport(x11, "XOpenDisplay");
        var close = (delegate* unmanaged[Cdecl]<nint, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
        var connection = open(null);
        if (connection == 0)
        {
            return "the display " + display + " cannot be opened (is the X server running, and may this user use it?).";
        }

        close(connection);
        return null;
    }
}
