using System.Numerics;
using System.Runtime.InteropServices;
using System.Runtime.Versioning;
using Raylib_cs;

namespace Woofhaven.Desktop;

/// <summary>
/// Hears the game window's messages on Windows, where the window library keeps its windowing
/// toolkit to itself: our window procedure goes in front of the toolkit's, reads the input
/// messages (<see cref="WindowMessages"/>) and hands every message, unchanged, on to the toolkit's
/// procedure, so the window library sees everything as before. Runs on the main thread, inside the
/// window library's event polling (and inside the system's loop while the window is moved or sized).
/// The procedure is a static function, not a delegate: there is nothing for the collector to take.
/// </summary>
[SupportedOSPlatform("windows")]
internal static unsafe partial class WindowProcedure
{
    private const int ProcedureSlot = -4; // GWLP_WNDPROC
    private const uint NonClientDestroy = 0x0082; // WM_NCDESTROY

    private static WindowMessages? messages;
    private static nint window;
    private static nint previous;

    private static nint Ours => (nint)(delegate* unmanaged<nint, uint, nuint, nint, nint>)&Procedure;

    /// <summary>
    /// Puts our procedure in front of the window's, for the window that is open now. False (with
    /// the reason) where it cannot; input is then read once a frame.
    /// </summary>
    public static bool TryHook(InputPacer pacer, Func<int, bool> canDraw, out string problem)
    {
        if (messages != null)
        {
            problem = "already listening";
            return false;
        }

        // The package ships for 64-bit Windows; a 32-bit process would need the 32-bit calls.
        if (!Environment.Is64BitProcess)
        {
            problem = "the window's messages are heard in a 64-bit process only";
            return false;
        }

        try
        {
            var handle = (nint)Raylib.GetWindowHandle();
            if (handle == 0)
            {
                problem = "no window is open";
                return false;
            }

            previous = GetWindowLongPtrW(handle, ProcedureSlot);
            if (previous == 0)
            {
                problem = "the window's procedure cannot be read (error " + Marshal.GetLastPInvokeError() + ")";
                return false;
            }

            messages = new WindowMessages(pacer, canDraw, Raylib.GetMousePosition());
            var replaced = SetWindowLongPtrW(handle, ProcedureSlot, Ours);
            if (replaced == 0)
            {
                messages = null;
                problem = "the window's procedure cannot be replaced (error " + Marshal.GetLastPInvokeError() + ")";
                return false;
            }

            previous = replaced;
            window = handle;
            problem = string.Empty;
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            messages = null;
            problem = e.Message;
            return false;
        }
    }

    /// <summary>Gives the window its own procedure back (before the window closes).</summary>
    public static void Unhook()
    {
        if (messages == null)
        {
            return;
        }

        messages = null;

        // Where another procedure went in front of ours since, ours stays in its chain and only hands on.
        if (window != 0 && GetWindowLongPtrW(window, ProcedureSlot) == Ours)
        {
            SetWindowLongPtrW(window, ProcedureSlot, previous);
        }

        window = 0;
    }

    [UnmanagedCallersOnly]
    private static nint Procedure(nint handle, uint message, nuint wParam, nint lParam)
    {
        var heard = messages;
        if (heard != null && WindowMessages.Takes(message))
        {
            WindowEvents.Guard(() => heard.Take(message, wParam, lParam, Modifiers(message), PixelScale(handle)));
        }

        if (message == NonClientDestroy)
        {
            messages = null;
            window = 0;
        }

        return CallWindowProcW(previous, handle, message, wParam, lParam);
    }

    private static int Modifiers(uint message) =>
        WindowMessages.IsKey(message) ? WindowMessages.Modifiers(static key => GetKeyState(key) < 0) : 0;

    private static Vector2 PixelScale(nint handle)
    {
        ClientArea client;
        return GetClientRect(handle, &client) != 0
            ? WindowMessages.PixelScale(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), client.Right - client.Left, client.Bottom - client.Top)
            : Vector2.One;
    }

    [LibraryImport("user32.dll", SetLastError = true)]
    private static partial nint GetWindowLongPtrW(nint window, int index);

    [LibraryImport("user32.dll", SetLastError = true)]
    private static partial nint SetWindowLongPtrW(nint window, int index, nint value);

    [LibraryImport("user32.dll")]
    private static partial nint CallWindowProcW(nint procedure, nint window, uint message, nuint wParam, nint lParam);

    [LibraryImport("user32.dll")]
    private static partial short GetKeyState(int virtualKey);

    [LibraryImport("user32.dll")]
    private static partial int GetClientRect(nint window, ClientArea* area);

    [StructLayout(LayoutKind.Sequential)]
    private struct ClientArea
    {
        public int Left;
        public int Top;
        public int Right;
        public int Bottom;
    }
}
