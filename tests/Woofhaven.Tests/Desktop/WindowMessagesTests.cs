/*
 * Replays window messages, written as short text tokens, through a WindowMessages that feeds an
 * InputPacer, and compares the events the game would read, frame by frame, with an expected
 * string. Tokens with mods= and scale= change local state; the others become a message number,
 * wParam and lParam packed as Windows does. They must be replayed in order, because a set of held
 * keys decides whether a key message is marked as a repeat. A second theory checks the scale from
 * client pixels to window units.
 */
using System.Globalization;
using System.Numerics;
using Woofhaven.Desktop;
using Woofhaven.Platform.Runtime;

namespace Woofhaven.Tests.Desktop;

/// <summary>
/// The Windows window's messages, as recorded sequences, and what the game gets from them frame by
/// frame. Messages: move/down/up/dbl/rdown/rup/mdown/mup:x,y (client pixels), wheel/hwheel:delta,
/// key/sys:vk[:scan[:ext]] (press), ^key/^sys:vk[:scan[:ext]] (release), char/unichar:code,
/// focus-lost, capture-lost; mods=ctrl|shift|none and scale=f apply to the messages after them.
/// Events seen: D/U/M(x,y), Wn (a wheel step), T:text, K:key, ^key; frames are separated by "|".
/// </summary>
public class WindowMessagesTests
{
    /// <summary>
    /// The character the test's font check refuses: the row with char:0x2603 expects no text for
    /// it, while char:0x64 still arrives.
    /// </summary>
    private const char Snowman = '\u2603';

    /// <summary>
    /// Some values worked out: wheel:30 is 30 / 120 = 0.25 of a step; the halves 0xD83D and 0xDC15
    /// give 0x10000 + (0x3D &lt;&lt; 10) + 0x15 = 0x1F415; key:0x51:0x1E is K:A because the letter
    /// is picked by scan code 0x1E, not by the virtual key. A press and its release land in
    /// separate frames even when both arrived before the first one.
    /// </summary>
    [Theory]
    [InlineData("a quick click between frames is a tap", "move:10,20 down:10,20 up:10,20", "M(10,20) D(10,20)|U(10,20)")]
    [InlineData("a double click is two taps", "down:5,6 up:5,6 dbl:5,6 up:5,6", "D(5,6)|U(5,6)|D(5,6)|U(5,6)")]
    [InlineData("the press is where the button went down", "move:1,1 down:30,40 up:31,41", "M(1,1) D(30,40)|U(31,41)")]
    [InlineData("a drag past the top-left edge goes negative", "down:3,3 move:-5,-7 up:-5,-7", "D(3,3) M(-5,-7)|U(-5,-7)")]
    [InlineData("the right and middle buttons are not the finger", "rdown:1,1 rup:1,1 mdown:1,1 mup:1,1", "")]
    [InlineData("a release without its press is left out", "up:1,1 down:2,2 dbl:2,2 up:2,2", "D(2,2)|U(2,2)")]
    [InlineData("client pixels become window units", "scale=0.5 down:300,600 up:300,600", "D(150,300)|U(150,300)")]
    [InlineData("each wheel notch is a step, at the cursor", "move:7,8 wheel:120 wheel:-240 wheel:30", "M(7,8) W1(7,8) W-2(7,8) W0.25(7,8)")]
    [InlineData("a tilt to the right is a step back", "hwheel:120 hwheel:-120", "W-1(0,0) W1(0,0)")]
    [InlineData("a key pressed and let go between frames", "key:0x0D ^key:0x0D", "K:Enter|^Enter")]
    [InlineData("the keypad's Enter is Enter", "key:0x0D:0x1C:ext ^key:0x0D:0x1C:ext", "K:Enter|^Enter")]
    [InlineData("a held key's repeats join its press", "key:0x25 key:0x25 key:0x25", "K:Left")]
    [InlineData("a key that does not repeat acts once", "key:0x1B key:0x1B key:0x1B ^key:0x1B", "K:Escape|^Escape")]
    [InlineData("the game's other keys", "key:0x08 key:0x09 key:0x2E key:0x24 key:0x23 key:0x26 key:0x28 key:0x27 key:0x20 key:0x7A key:0x72",
        "K:Backspace K:Tab K:Delete K:Home K:End K:Up K:Down K:Right K:Space K:F11 K:F3")]
    [InlineData("a release of a key never pressed is left out", "^key:0x20 key:0x20 ^key:0x20", "K:Space|^Space")]
    [InlineData("both shifts hold Shift until the one release Windows reports", "key:0x10:0x2A key:0x10:0x36 ^key:0x10:0x2A", "K:Shift|^Shift")]
    [InlineData("A and D steer by their place on the keyboard", "key:0x51:0x1E key:0x44:0x20 key:0x41:0x10", "K:A K:D")]
    [InlineData("Ctrl+V and Shift+Insert paste", "mods=ctrl key:0x56:0x2F ^key:0x56:0x2F mods=shift key:0x2D:0x52:ext", "K:Paste|K:Paste")]
    [InlineData("V alone does nothing", "key:0x56:0x2F", "")]
    [InlineData("keys with Alt held come as system keys", "sys:0x0D ^sys:0x0D", "K:Enter|^Enter")]
    [InlineData("losing the focus lets go of the button and every key held", "key:0x20 key:0x44:0x20 down:2,2 focus-lost key:0x20", "K:Space K:D D(2,2)|U(2,2) ^Space ^D|K:Space")]
    [InlineData("a button held when another window takes the mouse is let go", "down:1,1 capture-lost", "D(1,1)|U(1,1)")]
    [InlineData("typed characters arrive", "char:0x61 char:0xE9 unichar:0x62 unichar:0xFFFF", "T:a T:\u00e9 T:b")]
    [InlineData("a character beyond the first plane is joined from its two halves", "char:0xD83D char:0xDC15 unichar:0x1F436", "T:\U0001F415 T:\U0001F436")]
    [InlineData("a half without its partner is dropped", "char:0xDC15 char:0x62 char:0xD83D char:0x63 char:0xD83D focus-lost char:0xDC15", "T:b T:c")]
    [InlineData("control characters and what the font cannot draw are left out", "char:0x08 char:0x16 char:0x7F char:0x9B char:0x2603 char:0x64", "T:d")]
    public void Messages_reach_the_game_as_the_toolkits_events_do(string because, string recorded, string expected)
    {
        var pacer = new InputPacer();
        var messages = new WindowMessages(pacer, static c => c != Snowman, Vector2.Zero);
        // Keyed by the virtual key as written in the token, so a row must spell a key the same way
        // in its press and its release: 0x0D and 13 would be two keys.
        var held = new HashSet<string>();
        var mods = 0;
        var scale = Vector2.One;
        foreach (var token in recorded.Split(' '))
        {
            if (token.StartsWith("mods=", StringComparison.Ordinal))
            {
                mods = token[5..] switch { "ctrl" => WindowKeyboard.ModControl, "shift" => WindowKeyboard.ModShift, _ => 0 };
                continue;
            }

            if (token.StartsWith("scale=", StringComparison.Ordinal))
            {
                scale = new Vector2(float.Parse(token[6..], CultureInfo.InvariantCulture));
                continue;
            }

            var (message, wParam, lParam) = Message(token, held);
            messages.Take(message, wParam, lParam, WindowMessages.IsKey(message) ? mods : 0, scale);
        }

        // Read after the whole row has been taken, so the split into frames comes from the pacer
        // and not from when the messages arrived.
        var frames = InputPacerTests.Frames(pacer, Describe);
        Assert.True(expected == frames, because + ": got " + frames);
    }

    /// <summary>
    /// The scale is screen size over client size per axis: 540 / 810 = 960 / 1440 = 2/3. A zero
    /// size on either side gives 1, where the division would yield 0 or infinity.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 540, 960, 1f, 1f)]
    [InlineData(540, 960, 810, 1440, 2f / 3f, 2f / 3f)]
    [InlineData(1920, 1080, 1920, 1080, 1f, 1f)]
    [InlineData(0, 0, 540, 960, 1f, 1f)]
    [InlineData(540, 960, 0, 0, 1f, 1f)]
    public void The_pixel_scale_is_the_librarys_screen_over_the_client_area(int screenWidth, int screenHeight, int clientWidth, int clientHeight, float x, float y)
    {
        var scale = WindowMessages.PixelScale(screenWidth, screenHeight, clientWidth, clientHeight);

        Assert.Equal(x, scale.X, 5);
        Assert.Equal(y, scale.Y, 5);
    }

    /// <summary>
    /// Key tokens and focus-lost also change held. A name that is not listed throws, so a misspelt
    /// row fails instead of passing with a message missing.
    /// </summary>
    private static (uint Message, nuint WParam, nint LParam) Message(string token, HashSet<string> held)
    {
        // The first colon alone splits the token: key:0x0D:0x1C:ext becomes the name key and the
        // rest 0x0D:0x1C:ext. A token without a colon, such as focus-lost, is a name with an empty
        // rest.
        var colon = token.IndexOf(':', StringComparison.Ordinal);
        var name = colon < 0 ? token : token[..colon];
        var rest = colon < 0 ? string.Empty : token[(colon + 1)..];
        // Both wheel messages carry the point 100,100, which no row expects back: after move:7,8
        // the step is seen at (7,8), so the position has to come from the last mouse message and
        // not from the wheel's own lParam.
        return name switch
        {
            "move" => (WindowMessages.MouseMove, 0, Point(rest)),
            "down" => (WindowMessages.LeftButtonDown, 1, Point(rest)),
            "dbl" => (WindowMessages.LeftButtonDoubleClick, 1, Point(rest)),
            "up" => (WindowMessages.LeftButtonUp, 0, Point(rest)),
            "rdown" => (WindowMessages.RightButtonDown, 2, Point(rest)),
            "rup" => (WindowMessages.RightButtonUp, 0, Point(rest)),
            "mdown" => (WindowMessages.MiddleButtonDown, 0x10, Point(rest)),
            "mup" => (WindowMessages.MiddleButtonUp, 0, Point(rest)),
            "wheel" => (WindowMessages.MouseWheel, Wheel(rest), Point("100,100")),
            "hwheel" => (WindowMessages.MouseHorizontalWheel, Wheel(rest), Point("100,100")),
            "key" => Key(WindowMessages.KeyDown, rest, released: false, held),
            "^key" => Key(WindowMessages.KeyUp, rest, released: true, held),
            "sys" => Key(WindowMessages.SystemKeyDown, rest, released: false, held),
            "^sys" => Key(WindowMessages.SystemKeyUp, rest, released: true, held),
            "char" => (WindowMessages.Char, (nuint)Number(rest), 1),
            "unichar" => (WindowMessages.UnicodeChar, (nuint)Number(rest), 0),
            "focus-lost" => Forget(held, (WindowMessages.KillFocus, 0, 0)),
            "capture-lost" => (WindowMessages.CaptureChanged, 0, 0),
            _ => throw new ArgumentException("Unknown message " + token),
        };
    }

    // As Windows packs them: x in the low word, y in the high word, each a signed 16-bit number.
    private static nint Point(string xy)
    {
        var parts = xy.Split(',');
        // The cast to ushort keeps the 16 bits and drops the sign extension; a negative x would
        // otherwise fill the high word and overwrite y. Numbers outside -32768 to 32767 make
        // short.Parse throw.
        var x = (ushort)short.Parse(parts[0], CultureInfo.InvariantCulture);
        var y = (ushort)short.Parse(parts[1], CultureInfo.InvariantCulture);
        // For -5,-7 the words are 0xFFFB and 0xFFF9, packed as 0xFFF9FFFB. The step through int
        // gives a negative lParam in a 64-bit process too.
        return unchecked((int)(x | ((uint)y << 16)));
    }

    // The wheel's turn in the high word of wParam, in 120ths of a notch.
    private static nuint Wheel(string delta) => (nuint)((uint)(ushort)short.Parse(delta, CultureInfo.InvariantCulture) << 16);

    // A key message: the virtual key in wParam; in lParam the repeat count, scan code, extended
    // flag, whether the key was down before (an auto-repeat, or a release) and whether it goes up.
    private static (uint, nuint, nint) Key(uint message, string rest, bool released, HashSet<string> held)
    {
        var parts = rest.Split(':');
        var scan = parts.Length > 1 ? Number(parts[1]) : 0;
        var extended = parts.Length > 2 && parts[2] == "ext";
        // Looks up and updates the set in one step: Add returns false for a key already in it,
        // Remove returns true. Three times key:0x25 gives false, true, true. Both shifts share the
        // entry 0x10, so the second one's press is marked as a repeat despite its other scan code.
        var wasDown = released ? held.Remove(parts[0]) : !held.Add(parts[0]);
        // The release of the keypad's Enter after its press: 1 + 0x1C0000 (scan) + 0x1000000
        // (extended) + 0x40000000 (was down) + 0x80000000 (goes up) = 0xC11C0001.
        var bits = 1u | ((uint)scan << 16) | (extended ? 1u << 24 : 0) | (wasDown ? 1u << 30 : 0) | (released ? 1u << 31 : 0);
        return (message, (nuint)Number(parts[0]), unchecked((int)bits));
    }

    // Losing the focus, the window no longer sees the keys: the next press is a fresh one.
    private static (uint, nuint, nint) Forget(HashSet<string> held, (uint, nuint, nint) message)
    {
        held.Clear();
        return message;
    }

    private static int Number(string text) => text.StartsWith("0x", StringComparison.Ordinal)
        ? int.Parse(text[2..], NumberStyles.HexNumber, CultureInfo.InvariantCulture)
        : int.Parse(text, CultureInfo.InvariantCulture);

    /// <summary>
    /// An event of a kind not listed becomes ?, so it shows up as a mismatch instead of vanishing
    /// from the text.
    /// </summary>
    private static string Describe(InputEvent e) => e.Kind switch
    {
        InputEventKind.PointerDown => "D" + At(e.Position),
        InputEventKind.PointerUp => "U" + At(e.Position),
        InputEventKind.PointerMove => "M" + At(e.Position),
        InputEventKind.Wheel => "W" + e.Wheel.ToString(CultureInfo.InvariantCulture) + At(e.Position),
        InputEventKind.Text => "T:" + e.Text,
        InputEventKind.Key => "K:" + e.Key,
        InputEventKind.KeyUp => "^" + e.Key,
        _ => "?",
    };

    private static string At(Vector2 p) => string.Create(CultureInfo.InvariantCulture, $"({p.X},{p.Y})");
}
