using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Woofhaven.Platform.Runtime;

namespace Woofhaven.Desktop;

/// <summary>
/// Hears the window's mouse, keyboard and text events at the moment the windowing toolkit reports
/// them, not as a state read once a frame: a click whose press and release both fall between two
/// frames still arrives as a press and a release. The toolkit (GLFW, linked into the window
/// library) keeps one listener per kind of event; ours goes in front of the window library's own
/// and hands every event on to it, so the library's per-frame state (F11, the window's close
/// button) works as before. Events go, in order and in window pixels, into an
/// <see cref="InputPacer"/>. Everything runs on the main thread, inside the toolkit's event polling.
/// </summary>
internal static unsafe class WindowEvents
{
    private static readonly string[] Needed =
    [
        "glfwGetCurrentContext", "glfwGetCursorPos", "glfwSetMouseButtonCallback", "glfwSetCursorPosCallback",
        "glfwSetScrollCallback", "glfwSetKeyCallback", "glfwSetCharCallback",
    ];

    private static InputPacer? target;
    private static WindowKeyboard? keyboard;
    private static nint window;
    private static Vector2 cursor;
    private static delegate* unmanaged<nint, nint, nint> setMouseButton;
    private static delegate* unmanaged<nint, nint, nint> setCursorPos;
    private static delegate* unmanaged<nint, nint, nint> setScroll;
    private static delegate* unmanaged<nint, nint, nint> setKey;
    private static delegate* unmanaged<nint, nint, nint> setChar;
    private static nint nextMouseButton;
    private static nint nextCursorPos;
    private static nint nextScroll;
    private static nint nextKey;
    private static nint nextChar;

    public static bool Hooked => target != null;

    /// <summary>
    /// Puts our listeners in front of the window library's, for the window that is open now.
    /// False (with the reason) where the toolkit's calls cannot be found; input is then read once a frame.
    /// </summary>
    public static bool TryHook(InputPacer pacer, Func<int, bool> canDraw, out string problem)
    {
        if (target != null)
        {
            problem = "already listening";
            return false;
        }

        try
        {
            // Where the library exports the toolkit's calls they are taken as they are; otherwise
            // they are looked up in the library file's own symbol table.
            var library = NativeLibrary.Load("raylib", typeof(Raylib).Assembly, null);
            if (!TryExports(library, out var calls) && !NativeSymbols.TryFind(library, "InitWindow", "IsWindowReady", Needed, out calls, out problem))
            {
                return false;
            }

            window = ((delegate* unmanaged<nint>)calls["glfwGetCurrentContext"])();
            if (window == 0)
            {
                problem = "no window is open";
                return false;
            }

            double x, y;
            ((delegate* unmanaged<nint, double*, double*, void>)calls["glfwGetCursorPos"])(window, &x, &y);
            cursor = new Vector2((float)x, (float)y);
            setMouseButton = (delegate* unmanaged<nint, nint, nint>)calls["glfwSetMouseButtonCallback"];
            setCursorPos = (delegate* unmanaged<nint, nint, nint>)calls["glfwSetCursorPosCallback"];
            setScroll = (delegate* unmanaged<nint, nint, nint>)calls["glfwSetScrollCallback"];
            setKey = (delegate* unmanaged<nint, nint, nint>)calls["glfwSetKeyCallback"];
            setChar = (delegate* unmanaged<nint, nint, nint>)calls["glfwSetCharCallback"];
            target = pacer;
            keyboard = new WindowKeyboard(pacer, canDraw);
            nextMouseButton = setMouseButton(window, (nint)(delegate* unmanaged<nint, int, int, int, void>)&OnMouseButton);
            nextCursorPos = setCursorPos(window, (nint)(delegate* unmanaged<nint, double, double, void>)&OnCursorPos);
            nextScroll = setScroll(window, (nint)(delegate* unmanaged<nint, double, double, void>)&OnScroll);
            nextKey = setKey(window, (nint)(delegate* unmanaged<nint, int, int, int, int, void>)&OnKey);
            nextChar = setChar(window, (nint)(delegate* unmanaged<nint, uint, void>)&OnChar);
            problem = string.Empty;
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            problem = e.Message;
            return false;
        }
    }

    private static bool TryExports(nint library, out Dictionary<string, nint> calls)
    {
        calls = [];
        foreach (var name in Needed)
        {
            if (!NativeLibrary.TryGetExport(library, name, out var address))
            {
                calls.Clear();
                return false;
            }

            calls[name] = address;
        }

        return true;
    }

    /// <summary>Gives the window library its own listeners back (before the window closes).</summary>
    public static void Unhook()
    {
        if (target == null)
        {
            return;
        }

        setMouseButton(window, nextMouseButton);
        setCursorPos(window, nextCursorPos);
        setScroll(window, nextScroll);
        setKey(window, nextKey);
        setChar(window, nextChar);
        target = null;
        keyboard = null;
        window = 0;
    }

    [UnmanagedCallersOnly]
    private static void OnMouseButton(nint handle, int button, int action, int mods)
    {
        Guard(() =>
        {
            if (button == 0 && action is WindowKeyboard.Press or WindowKeyboard.Release)
            {
                target?.Add(new InputEvent(action == WindowKeyboard.Press ? InputEventKind.PointerDown : InputEventKind.PointerUp, cursor));
            }
        });
        if (nextMouseButton != 0)
        {
            ((delegate* unmanaged<nint, int, int, int, void>)nextMouseButton)(handle, button, action, mods);
        }
    }

    [UnmanagedCallersOnly]
    private static void OnCursorPos(nint handle, double x, double y)
    {
        cursor = new Vector2((float)x, (float)y);
        Guard(() => target?.Add(new InputEvent(InputEventKind.PointerMove, cursor)));
        if (nextCursorPos != 0)
        {
            ((delegate* unmanaged<nint, double, double, void>)nextCursorPos)(handle, x, y);
        }
    }

    [UnmanagedCallersOnly]
    private static void OnScroll(nint handle, double x, double y)
    {
        var step = (float)(Math.Abs(x) > Math.Abs(y) ? x : y);
        if (step != 0)
        {
            Guard(() => target?.Add(new InputEvent(InputEventKind.Wheel, cursor, step)));
        }

        if (nextScroll != 0)
        {
            ((delegate* unmanaged<nint, double, double, void>)nextScroll)(handle, x, y);
        }
    }

    [UnmanagedCallersOnly]
    private static void OnKey(nint handle, int key, int scancode, int action, int mods)
    {
        Guard(() => keyboard?.Key((KeyboardKey)key, action, mods, cursor));
        if (nextKey != 0)
        {
            ((delegate* unmanaged<nint, int, int, int, int, void>)nextKey)(handle, key, scancode, action, mods);
        }
    }

    [UnmanagedCallersOnly]
    private static void OnChar(nint handle, uint codepoint)
    {
        Guard(() => keyboard?.Typed((int)Math.Min(codepoint, int.MaxValue), cursor));
        if (nextChar != 0)
        {
            ((delegate* unmanaged<nint, uint, void>)nextChar)(handle, codepoint);
        }
    }

    // Nothing may escape a listener: the toolkit's (or the system's) C code is below it on the stack.
    [MethodImpl(MethodImplOptions.NoInlining)]
    internal static void Guard(Action body)
    {
        try
        {
            body();
        }
        catch (Exception e)
        {
            Debug.LogError("[WindowEvents] A window event could not be taken: " + e.Message);
        }
    }
}
