using System.Numerics;
using Raylib_cs;
using Woofhaven.Platform.Runtime;

namespace Woofhaven.Desktop;

/// <summary>
/// The window's keys and typed characters as the game's input events, whichever way the window's
/// events are heard (the toolkit's listeners, or the window's own messages). Keys are named as the
/// window library names them, with the toolkit's press, release and repeat and its modifier bits:
/// Ctrl+V (Cmd+V, Shift+Insert) pastes, either shift holds Shift until both are let go, and only
/// characters the font can draw arrive as text.
/// </summary>
internal sealed class WindowKeyboard(InputPacer target, Func<int, bool> drawable)
{
    public const int Release = 0;
    public const int Press = 1;
    public const int Repeat = 2;
    public const int ModShift = 0x1;
    public const int ModControl = 0x2;
    public const int ModAlt = 0x4;
    public const int ModSuper = 0x8;

    private static readonly Dictionary<KeyboardKey, KeyCode> Keys = new()
    {
        [KeyboardKey.Escape] = KeyCode.Escape,
        [KeyboardKey.Backspace] = KeyCode.Backspace,
        [KeyboardKey.Delete] = KeyCode.Delete,
        [KeyboardKey.Enter] = KeyCode.Enter,
        [KeyboardKey.KpEnter] = KeyCode.Enter,
        [KeyboardKey.Tab] = KeyCode.Tab,
        [KeyboardKey.Left] = KeyCode.Left,
        [KeyboardKey.Right] = KeyCode.Right,
        [KeyboardKey.Up] = KeyCode.Up,
        [KeyboardKey.Down] = KeyCode.Down,
        [KeyboardKey.Home] = KeyCode.Home,
        [KeyboardKey.End] = KeyCode.End,
        [KeyboardKey.F11] = KeyCode.F11,
        [KeyboardKey.F3] = KeyCode.F3,
        [KeyboardKey.Space] = KeyCode.Space,
        [KeyboardKey.A] = KeyCode.A,
        [KeyboardKey.D] = KeyCode.D,
        [KeyboardKey.LeftShift] = KeyCode.Shift,
        [KeyboardKey.RightShift] = KeyCode.Shift,
    };

    private int shiftsHeld;

    /// <summary>A key went down (<see cref="Press"/>), repeats (<see cref="Repeat"/>) or was let go (<see cref="Release"/>).</summary>
    public void Key(KeyboardKey key, int action, int mods, Vector2 at)
    {
        var control = (mods & (ModControl | ModSuper)) != 0;
        var paste = action != Release && ((key == KeyboardKey.V && control) || (key == KeyboardKey.Insert && (mods & ModShift) != 0));
        if (paste)
        {
            target.Add(new InputEvent(InputEventKind.Key, at, Key: KeyCode.Paste), action == Repeat);
            return;
        }

        if (!Keys.TryGetValue(key, out var code))
        {
            return;
        }

        if (code == KeyCode.Shift)
        {
            // Either shift holds it: it is let go when both are.
            var before = shiftsHeld;
            shiftsHeld = action == Release ? Math.Max(0, shiftsHeld - 1) : action == Press ? shiftsHeld + 1 : shiftsHeld;
            if ((before > 0) == (shiftsHeld > 0))
            {
                return;
            }
        }

        target.Add(new InputEvent(action == Release ? InputEventKind.KeyUp : InputEventKind.Key, at, Key: code), action == Repeat);
    }

    /// <summary>A typed character (a Unicode code point); control characters and what the font cannot draw are left out.</summary>
    public void Typed(int codepoint, Vector2 at)
    {
        var printable = codepoint >= 0x20 && !(codepoint >= 0x7F && codepoint < 0xA0) && codepoint <= 0x10FFFF
            && !(codepoint >= 0xD800 && codepoint <= 0xDFFF);
        if (printable && drawable(codepoint))
        {
            target.Add(new InputEvent(InputEventKind.Text, at, Text: char.ConvertFromUtf32(codepoint)));
        }
    }
}
