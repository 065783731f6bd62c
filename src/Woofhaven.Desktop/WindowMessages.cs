using System.Numerics;
using Raylib_cs;
using Woofhaven.Platform.Runtime;

namespace Woofhaven.Desktop;

/// <summary>
/// Reads the window messages that Windows sends the game's window (as <see cref="WindowProcedure"/>
/// hears them) and gives the game the same events, in the same units, as the toolkit's listeners
/// give on Linux (<see cref="WindowEvents"/>): the left button is the finger, moves and wheel steps
/// follow the cursor, keys go by the window library's names, typed characters arrive whole (a
/// character outside the first Unicode plane comes as two messages and is joined), and losing the
/// focus lets go of the button and every key held, as the toolkit does. Positions are the window's
/// own units (those of the window library's screen size): client pixels, scaled when the library
/// works in units other than pixels. Nothing here calls the system; the window procedure passes in
/// what it read (the modifier keys, the pixel scale).
/// </summary>
internal sealed class WindowMessages
{
    public const uint KillFocus = 0x0008;             // WM_KILLFOCUS
    public const uint KeyDown = 0x0100;               // WM_KEYDOWN
    public const uint KeyUp = 0x0101;                 // WM_KEYUP
    public const uint Char = 0x0102;                  // WM_CHAR
    public const uint SystemKeyDown = 0x0104;         // WM_SYSKEYDOWN
    public const uint SystemKeyUp = 0x0105;           // WM_SYSKEYUP
    public const uint UnicodeChar = 0x0109;           // WM_UNICHAR
    public const uint MouseMove = 0x0200;             // WM_MOUSEMOVE
    public const uint LeftButtonDown = 0x0201;        // WM_LBUTTONDOWN
    public const uint LeftButtonUp = 0x0202;          // WM_LBUTTONUP
    public const uint LeftButtonDoubleClick = 0x0203; // WM_LBUTTONDBLCLK
    public const uint RightButtonDown = 0x0204;       // WM_RBUTTONDOWN
    public const uint RightButtonUp = 0x0205;         // WM_RBUTTONUP
    public const uint MiddleButtonDown = 0x0207;      // WM_MBUTTONDOWN
    public const uint MiddleButtonUp = 0x0208;        // WM_MBUTTONUP
    public const uint MouseWheel = 0x020A;            // WM_MOUSEWHEEL
    public const uint MouseHorizontalWheel = 0x020E;  // WM_MOUSEHWHEEL
    public const uint CaptureChanged = 0x0215;        // WM_CAPTURECHANGED

    public const int VirtualShift = 0x10;
    public const int VirtualControl = 0x11;
    public const int VirtualAlt = 0x12;
    public const int VirtualLeftWindows = 0x5B;
    public const int VirtualRightWindows = 0x5C;

    private const int WheelNotch = 120;   // WHEEL_DELTA
    private const int NoCharacter = 0xFFFF; // UNICODE_NOCHAR
    private const int AScanCode = 0x1E;
    private const int DScanCode = 0x20;

    private readonly InputPacer target;
    private readonly WindowKeyboard keyboard;
    private readonly List<KeyboardKey> keysHeld = [];
    private Vector2 cursor;
    private bool buttonHeld;
    private char highSurrogate;

    public WindowMessages(InputPacer target, Func<int, bool> drawable, Vector2 cursor)
    {
        this.target = target;
        keyboard = new WindowKeyboard(target, drawable);
        this.cursor = cursor;
    }

    /// <summary>True for the messages this reader takes; the window procedure passes every other one straight on.</summary>
    public static bool Takes(uint message) => message is KillFocus or KeyDown or KeyUp or Char or SystemKeyDown or SystemKeyUp
        or UnicodeChar or MouseMove or LeftButtonDown or LeftButtonUp or LeftButtonDoubleClick or MouseWheel
        or MouseHorizontalWheel or CaptureChanged;

    /// <summary>True for the key messages, the ones that need the modifier keys.</summary>
    public static bool IsKey(uint message) => message is KeyDown or KeyUp or SystemKeyDown or SystemKeyUp;

    /// <summary>
    /// Takes one message. <paramref name="mods"/> are the modifier keys held (the toolkit's bits,
    /// from <see cref="Modifiers"/>); <paramref name="pixelScale"/> turns client pixels into window
    /// units (<see cref="PixelScale"/>).
    /// </summary>
    public void Take(uint message, nuint wParam, nint lParam, int mods, Vector2 pixelScale)
    {
        switch (message)
        {
            case MouseMove:
                var moved = ClientPoint(lParam, pixelScale);
                if (moved != cursor)
                {
                    cursor = moved;
                    target.Add(new InputEvent(InputEventKind.PointerMove, cursor));
                }

                break;
            case LeftButtonDown or LeftButtonDoubleClick:
                cursor = ClientPoint(lParam, pixelScale);
                if (!buttonHeld)
                {
                    buttonHeld = true;
                    target.Add(new InputEvent(InputEventKind.PointerDown, cursor));
                }

                break;
            case LeftButtonUp:
                cursor = ClientPoint(lParam, pixelScale);
                LetGoOfTheButton();
                break;
            case MouseWheel or MouseHorizontalWheel:
                // Up and away from the player is a positive step; a tilt to the right a negative one, as the toolkit has it.
                var notches = (float)HighWord(unchecked((nint)wParam)) / WheelNotch;
                var step = message == MouseWheel ? notches : -notches;
                if (step != 0)
                {
                    target.Add(new InputEvent(InputEventKind.Wheel, cursor, step));
                }

                break;
            case KeyDown or SystemKeyDown or KeyUp or SystemKeyUp:
                TakeKey((int)(wParam & 0xFFFF), lParam, mods);
                break;
            case Char:
                var codepoint = JoinUtf16(ref highSurrogate, (char)(wParam & 0xFFFF));
                if (codepoint != 0)
                {
                    keyboard.Typed(codepoint, cursor);
                }

                break;
            case UnicodeChar:
                if (wParam != NoCharacter && wParam <= 0x10FFFF)
                {
                    keyboard.Typed((int)wParam, cursor);
                }

                break;
            case CaptureChanged:
                // Another window took the mouse away mid-press: its release will not come here.
                LetGoOfTheButton();
                break;
            case KillFocus:
                LetGoOfTheButton();
                foreach (var key in keysHeld)
                {
                    keyboard.Key(key, WindowKeyboard.Release, 0, cursor);
                }

                keysHeld.Clear();
                highSurrogate = '\0';
                break;
        }
    }

    /// <summary>The toolkit's modifier bits from the system's key state (<paramref name="isDown"/> of a virtual key).</summary>
    public static int Modifiers(Func<int, bool> isDown) =>
        (isDown(VirtualShift) ? WindowKeyboard.ModShift : 0)
        | (isDown(VirtualControl) ? WindowKeyboard.ModControl : 0)
        | (isDown(VirtualAlt) ? WindowKeyboard.ModAlt : 0)
        | (isDown(VirtualLeftWindows) || isDown(VirtualRightWindows) ? WindowKeyboard.ModSuper : 0);

    /// <summary>
    /// Window units per client pixel: the window library's screen size over the client area's size
    /// in pixels. One where the library counts in pixels, as the game's window does; 1 / content
    /// scale where it counts in scaled units; one while either size is unknown (a minimised window).
    /// </summary>
    public static Vector2 PixelScale(int screenWidth, int screenHeight, int clientWidth, int clientHeight) =>
        screenWidth > 0 && screenHeight > 0 && clientWidth > 0 && clientHeight > 0
            ? new Vector2((float)screenWidth / clientWidth, (float)screenHeight / clientHeight)
            : Vector2.One;

    /// <summary>
    /// The point of a mouse message, in window units. The two words are signed: while the button
    /// is held the window keeps the mouse, and a drag past its left or top edge goes negative.
    /// </summary>
    public static Vector2 ClientPoint(nint lParam, Vector2 pixelScale) =>
        new(LowWord(lParam) * pixelScale.X, HighWord(lParam) * pixelScale.Y);

    /// <summary>
    /// The window library's key for a virtual key and the key's scan code (bits 16 to 24 of a key
    /// message: the code and the extended-key flag), or <see cref="KeyboardKey.Null"/> for a key the
    /// game does not use. A and D, which steer, go by their place on the keyboard, as the toolkit
    /// names them on every system (on a French keyboard Q and D steer); V, which pastes with Ctrl,
    /// goes by the letter on the key, as in every Windows program. The two shifts are one key:
    /// with both held, Windows reports a single release, for the last one let go.
    /// </summary>
    public static KeyboardKey KeyOf(int virtualKey, int scanCode, bool extended) => virtualKey switch
    {
        0x08 => KeyboardKey.Backspace,
        0x09 => KeyboardKey.Tab,
        0x0D => extended ? KeyboardKey.KpEnter : KeyboardKey.Enter,
        VirtualShift => KeyboardKey.LeftShift,
        0x1B => KeyboardKey.Escape,
        0x20 => KeyboardKey.Space,
        0x23 => KeyboardKey.End,
        0x24 => KeyboardKey.Home,
        0x25 => KeyboardKey.Left,
        0x26 => KeyboardKey.Up,
        0x27 => KeyboardKey.Right,
        0x28 => KeyboardKey.Down,
        0x2D => KeyboardKey.Insert,
        0x2E => KeyboardKey.Delete,
        0x56 => KeyboardKey.V,
        0x72 => KeyboardKey.F3,
        0x7A => KeyboardKey.F11,
        _ when !extended && scanCode == AScanCode => KeyboardKey.A,
        _ when !extended && scanCode == DScanCode => KeyboardKey.D,
        _ => KeyboardKey.Null,
    };

    /// <summary>
    /// Joins the UTF-16 units of typed characters: a high surrogate waits in <paramref name="high"/>
    /// for its low half. The code point of a whole character, or 0 while waiting or for a half
    /// without its partner (dropped).
    /// </summary>
    public static int JoinUtf16(ref char high, char unit)
    {
        if (char.IsHighSurrogate(unit))
        {
            high = unit;
            return 0;
        }

        var waiting = high;
        high = '\0';
        if (char.IsLowSurrogate(unit))
        {
            return waiting != '\0' ? char.ConvertToUtf32(waiting, unit) : 0;
        }

        return unit;
    }

    private void TakeKey(int virtualKey, nint lParam, int mods)
    {
        var released = (lParam & (1L << 31)) != 0;
        var key = KeyOf(virtualKey, (int)((lParam >> 16) & 0xFF), (lParam & (1L << 24)) != 0);
        if (key == KeyboardKey.Null)
        {
            return;
        }

        if (released)
        {
            if (keysHeld.Remove(key))
            {
                keyboard.Key(key, WindowKeyboard.Release, mods, cursor);
            }
        }
        else
        {
            var repeat = keysHeld.Contains(key);
            if (!repeat)
            {
                keysHeld.Add(key);
            }

            keyboard.Key(key, repeat ? WindowKeyboard.Repeat : WindowKeyboard.Press, mods, cursor);
        }
    }

    private void LetGoOfTheButton()
    {
        if (buttonHeld)
        {
            buttonHeld = false;
            target.Add(new InputEvent(InputEventKind.PointerUp, cursor));
        }
    }

    private static short LowWord(nint value) => unchecked((short)(value & 0xFFFF));

    private static short HighWord(nint value) => unchecked((short)((value >> 16) & 0xFFFF));
}
