/*
 * Checks how the pacer splits recorded window events into game frames, and how many key presses
 * the window's shortcuts count from those frames. Parse turns each space-separated token into an
 * event and its auto-repeat flag, and the tests add these to a fresh pacer in recorded order. They
 * then call NextFrame until Pending reaches zero. For the frame rules, Describe writes the events
 * back in the token notation, so a whole sequence compares as one string. NextFrame appends to the
 * list it is given, so the draining loops clear that list before each call.
 */
using System.Numerics;
using Woofhaven.Desktop;
using Woofhaven.Platform.Runtime;

namespace Woofhaven.Tests.Desktop;

/// <summary>
/// The rule by which the window's events reach the game frame by frame, on recorded sequences.
/// Tokens: D press, U release, Mn move to x = n, W wheel step, T:x typed text, K:key press,
/// R:key auto-repeat, ^key release. Frames are separated by "|"; the game sees a repeat as a key-down.
/// </summary>
public class InputPacerTests
{
    /// <summary>
    /// Each case gives the reason, the recorded tokens and the expected frames. In "D U W" the
    /// release cannot share a frame with its press, so it waits, and the wheel step behind it waits
    /// too to keep the order: "D|U W". An expected string never holds an R token, because a repeat
    /// either merges into the press of its frame or comes out as K.
    /// </summary>
    [Theory]
    [InlineData("press and release in one frame make a tap over two frames", "D U", "D|U")]
    [InlineData("a release and a new press in one frame come in two frames", "U D", "U|D")]
    [InlineData("two clicks in one frame make two taps", "D U D U", "D|U|D|U")]
    [InlineData("moves keep their place around the tap", "M1 D M2 U M3", "M1 D M2|U M3")]
    [InlineData("consecutive moves shrink to the last", "M1 M2 M3 D", "M3 D")]
    [InlineData("every wheel step arrives, in one frame", "W W W", "W W W")]
    [InlineData("a wheel step after a held-back release waits behind it", "D U W", "D|U W")]
    [InlineData("every typed character arrives", "T:a T:b D T:c U T:d", "T:a T:b D T:c|U T:d")]
    [InlineData("a key pressed and let go between frames", "K:Enter ^Enter", "K:Enter|^Enter")]
    [InlineData("a key pressed twice makes two frames", "K:Tab ^Tab K:Tab ^Tab", "K:Tab|^Tab|K:Tab|^Tab")]
    [InlineData("different keys share a frame", "K:A K:D ^A", "K:A K:D|^A")]
    [InlineData("an auto-repeat joins the press of its frame", "K:Left R:Left R:Left R:Left", "K:Left")]
    [InlineData("an auto-repeat in a later frame is a new key-down", "K:Left D U R:Left", "K:Left D|U K:Left")]
    [InlineData("keys without auto-repeat act once per press", "K:Escape R:Escape R:Escape", "K:Escape")]
    [InlineData("pointer and keys do not hold each other back", "D K:Space U ^Space", "D K:Space|U ^Space")]
    public void Events_reach_the_game_in_frames(string because, string recorded, string expected)
    {
        var pacer = new InputPacer();
        foreach (var token in recorded.Split(' '))
        {
            var (e, repeat) = Parse(token);
            pacer.Add(e, repeat);
        }

        var frames = Frames(pacer, Describe);
        // The case's reason goes into the failure message, next to the frames that really came
        // out.
        Assert.True(expected == frames, because + ": got " + frames);
    }

    /// <summary>What the pacer hands out frame by frame until nothing waits: events by <paramref name="describe"/>, frames separated by "|".</summary>
    internal static string Frames(InputPacer pacer, Func<InputEvent, string> describe)
    {
        var frames = new List<string>();
        var frame = new List<InputEvent>();
        while (pacer.Pending > 0)
        {
            frame.Clear();
            pacer.NextFrame(frame);
            // An empty frame while events still wait would keep this loop running forever, so it
            // fails the test instead.
            Assert.True(frame.Count > 0, "A frame with events waiting delivered none.");
            frames.Add(string.Join(' ', frame.Select(describe)));
        }

        return string.Join('|', frames);
    }

    [Fact]
    public void Events_that_arrive_while_frames_pass_join_the_waiting_ones_in_order()
    {
        var pacer = new InputPacer();
        var frame = new List<InputEvent>();
        pacer.Add(new InputEvent(InputEventKind.PointerDown, Vector2.Zero));
        pacer.Add(new InputEvent(InputEventKind.PointerUp, Vector2.Zero));
        pacer.NextFrame(frame);
        // The first release is still waiting here, so this press must queue behind it and come out
        // one frame later.
        pacer.Add(new InputEvent(InputEventKind.PointerDown, Vector2.One));
        pacer.NextFrame(frame);
        pacer.NextFrame(frame);
        // Three frames carry the three events, and this fourth call finds nothing and must add
        // nothing. The list is not cleared between calls, so it holds the whole delivery order for
        // the check below.
        pacer.NextFrame(frame);

        Assert.Equal([InputEventKind.PointerDown, InputEventKind.PointerUp, InputEventKind.PointerDown], frame.Select(e => e.Kind));
        Assert.Equal(0, pacer.Pending);
    }

    /// <summary>
    /// The numbers are the expected presses of F3 and of F11. In the third case the frames are F3
    /// and F11 down, both up, F3 down, F3 up, which gives 2 and 1.
    /// </summary>
    [Theory]
    [InlineData("five quick taps of the readout key between two frames", "K:F3 ^F3 K:F3 ^F3 K:F3 ^F3 K:F3 ^F3 K:F3 ^F3", 5, 0)]
    [InlineData("full screen held with auto-repeat is one press", "K:F11 R:F11 R:F11 R:F11 ^F11", 0, 1)]
    [InlineData("both keys tapped in one frame, then the readout again", "K:F3 K:F11 ^F3 ^F11 K:F3 ^F3", 2, 1)]
    [InlineData("releases alone press nothing", "^F3 ^F11", 0, 0)]
    public void Every_press_of_the_windows_own_keys_is_taken_once_however_quick(string because, string recorded, int readouts, int fullScreens)
    {
        var pacer = new InputPacer();
        foreach (var token in recorded.Split(' '))
        {
            var (e, repeat) = Parse(token);
            pacer.Add(e, repeat);
        }

        // All frames are noted before any press is taken, so the shortcuts have to add presses up
        // across frames rather than remember only the latest.
        var shortcuts = new WindowShortcuts();
        var frame = new List<InputEvent>();
        while (pacer.Pending > 0)
        {
            frame.Clear();
            pacer.NextFrame(frame);
            shortcuts.Note(frame);
        }

        Assert.True(readouts == Taken(shortcuts, KeyCode.F3), because + ": the readout key");
        Assert.True(fullScreens == Taken(shortcuts, KeyCode.F11), because + ": the full-screen key");
    }

    /// <summary>
    /// Counts by consuming: Take answers true once for each noted press, so asking again for the
    /// same key would give 0.
    /// </summary>
    private static int Taken(WindowShortcuts shortcuts, KeyCode key)
    {
        var count = 0;
        while (shortcuts.Take(key))
        {
            count++;
        }

        return count;
    }

    /// <summary>
    /// K and R build the same event and differ only in the repeat flag. Text and key names start
    /// after the colon, but a released key's name follows the caret directly. An unknown key name
    /// throws, and typed text cannot contain a space because the recording is split on spaces.
    /// </summary>
    private static (InputEvent Event, bool Repeat) Parse(string token) => token[0] switch
    {
        'D' => (new InputEvent(InputEventKind.PointerDown, Vector2.Zero), false),
        'U' => (new InputEvent(InputEventKind.PointerUp, Vector2.Zero), false),
        'M' => (new InputEvent(InputEventKind.PointerMove, new Vector2(int.Parse(token[1..], System.Globalization.CultureInfo.InvariantCulture), 0)), false),
        'W' => (new InputEvent(InputEventKind.Wheel, Vector2.Zero, 1f), false),
        'T' => (new InputEvent(InputEventKind.Text, Vector2.Zero, Text: token[2..]), false),
        'K' => (new InputEvent(InputEventKind.Key, Vector2.Zero, Key: Enum.Parse<KeyCode>(token[2..])), false),
        'R' => (new InputEvent(InputEventKind.Key, Vector2.Zero, Key: Enum.Parse<KeyCode>(token[2..])), true),
        '^' => (new InputEvent(InputEventKind.KeyUp, Vector2.Zero, Key: Enum.Parse<KeyCode>(token[1..])), false),
        _ => throw new ArgumentException("Unknown token " + token),
    };

    /// <summary>
    /// Only a move shows its position, so the expected strings say nothing about where a press
    /// landed or how far the wheel turned. A kind without a token becomes "?", which matches no
    /// expected frame.
    /// </summary>
    private static string Describe(InputEvent e) => e.Kind switch
    {
        InputEventKind.PointerDown => "D",
        InputEventKind.PointerUp => "U",
        InputEventKind.PointerMove => "M" + e.Position.X.ToString(System.Globalization.CultureInfo.InvariantCulture),
        InputEventKind.Wheel => "W",
        InputEventKind.Text => "T:" + e.Text,
        InputEventKind.Key => "K:" + e.Key,
        InputEventKind.KeyUp => "^" + e.Key,
        _ => "?",
    };
}
