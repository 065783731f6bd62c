using System.Numerics;
using System.Text;
using Raylib_cs;
using Woofhaven.Platform.Hosting;
using Woofhaven.Platform.Runtime;

namespace Woofhaven.Desktop;

/// <summary>
/// Turns the window's mouse and keyboard into the game's input events: the mouse is the
/// finger (press, drag, release, wheel) in canvas units with y up, Escape is the back key,
/// editing keys repeat while held, Ctrl+V (Cmd+V, Shift+Insert) pastes the clipboard as text,
/// and typed characters the font can draw arrive as text.
/// Events are heard as the window reports them (the toolkit's listeners, <see cref="WindowEvents"/>;
/// on Windows the window's messages, <see cref="WindowProcedure"/>), so none is lost between
/// frames, and handed to the game through an <see cref="InputPacer"/>. Where the window's events
/// cannot be heard, the window's state is read once a frame instead.
/// </summary>
internal sealed class DesktopInput : IDisposable
{
    private static readonly (KeyboardKey Key, KeyCode Code)[] PolledKeys =
    [
        (KeyboardKey.Escape, KeyCode.Escape),
        (KeyboardKey.F11, KeyCode.F11),
        (KeyboardKey.F3, KeyCode.F3),
        (KeyboardKey.Backspace, KeyCode.Backspace),
        (KeyboardKey.Delete, KeyCode.Delete),
        (KeyboardKey.Enter, KeyCode.Enter),
        (KeyboardKey.KpEnter, KeyCode.Enter),
        (KeyboardKey.Tab, KeyCode.Tab),
        (KeyboardKey.Left, KeyCode.Left),
        (KeyboardKey.Right, KeyCode.Right),
        (KeyboardKey.Up, KeyCode.Up),
        (KeyboardKey.Down, KeyCode.Down),
        (KeyboardKey.Home, KeyCode.Home),
        (KeyboardKey.End, KeyCode.End),
        (KeyboardKey.Space, KeyCode.Space),
        (KeyboardKey.A, KeyCode.A),
        (KeyboardKey.D, KeyCode.D),
        (KeyboardKey.LeftShift, KeyCode.Shift),
        (KeyboardKey.RightShift, KeyCode.Shift),
    ];

    private readonly Func<int, bool> canDraw;
    private readonly InputPacer pacer = new();
    private readonly WindowShortcuts shortcuts = new();
    private readonly List<InputEvent> frame = new(32);
    private readonly HashSet<KeyCode> polledHeld = [];
    private readonly HashSet<KeyCode> polledNow = [];
    private readonly StringBuilder typed = new();
    private Vector2 lastPosition = new(float.NaN, float.NaN);
    private Vector2 pointer;
    private bool polledPointerHeld;

    public DesktopInput(Func<int, bool> canDraw)
    {
        this.canDraw = canDraw;
        HearsEveryEvent = OperatingSystem.IsWindows()
            ? WindowProcedure.TryHook(pacer, canDraw, out var problem)
            : WindowEvents.TryHook(pacer, canDraw, out problem);
        Debug.Log(HearsEveryEvent
            ? "[DesktopInput] Listening to the window's events: no click between two frames is lost."
            : "[DesktopInput] Reading the window's input once a frame (" + problem + ").");
    }

    /// <summary>True when every event is heard as it happens; false when input is read once a frame.</summary>
    public bool HearsEveryEvent { get; }

    /// <summary>True once for each press of a window key (<see cref="WindowShortcuts.Keys"/>) handed out by <see cref="Poll"/>.</summary>
    public bool TakePressed(KeyCode key) => shortcuts.Take(key);

    /// <summary>Hands this frame's share of the window's input to the game.</summary>
    public void Poll(InputQueue queue, Viewport viewport)
    {
        if (!HearsEveryEvent)
        {
            ReadOnceAFrame();
        }

        frame.Clear();
        pacer.NextFrame(frame);
        shortcuts.Note(frame);
        foreach (var raw in frame)
        {
            var e = raw with { Position = viewport.WindowToCanvas(raw.Position) };
            if (e.Kind is InputEventKind.PointerDown or InputEventKind.PointerMove or InputEventKind.PointerUp)
            {
                pointer = e.Position;
            }
            else
            {
                e = e with { Position = pointer };
            }

            queue.Enqueue(e);
            if (e.Kind == InputEventKind.Key && e.Key == KeyCode.Paste)
            {
                var pasted = Drawable(Raylib.GetClipboardText_() ?? string.Empty);
                if (pasted.Length > 0)
                {
                    queue.Enqueue(new InputEvent(InputEventKind.Text, pointer, Text: pasted));
                }
            }
        }
    }

    public void Dispose()
    {
        if (OperatingSystem.IsWindows())
        {
            WindowProcedure.Unhook();
        }
        else
        {
            WindowEvents.Unhook();
        }
    }

    // Where the window's events cannot be heard: its state, once a frame. A press and a release
    // that both fall between two frames are not seen here.
    private void ReadOnceAFrame()
    {
        var position = Raylib.GetMousePosition();
        if (position != lastPosition && (polledPointerHeld || Raylib.IsCursorOnScreen()))
        {
            pacer.Add(new InputEvent(InputEventKind.PointerMove, position));
            lastPosition = position;
        }

        if (Raylib.IsMouseButtonPressed(MouseButton.Left) && !polledPointerHeld)
        {
            polledPointerHeld = true;
            pacer.Add(new InputEvent(InputEventKind.PointerDown, position));
        }

        // A release can be lost when focus moves away mid-drag; never leave the finger down.
        if (polledPointerHeld && (Raylib.IsMouseButtonReleased(MouseButton.Left) || !Raylib.IsMouseButtonDown(MouseButton.Left)))
        {
            polledPointerHeld = false;
            pacer.Add(new InputEvent(InputEventKind.PointerUp, position));
        }

        var wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0)
        {
            pacer.Add(new InputEvent(InputEventKind.Wheel, position, wheel));
        }

        var control = Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl)
            || Raylib.IsKeyDown(KeyboardKey.LeftSuper) || Raylib.IsKeyDown(KeyboardKey.RightSuper);
        var shift = Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift);
        if ((control && Raylib.IsKeyPressed(KeyboardKey.V)) || (shift && Raylib.IsKeyPressed(KeyboardKey.Insert)))
        {
            pacer.Add(new InputEvent(InputEventKind.Key, position, Key: KeyCode.Paste));
        }

        polledNow.Clear();
        foreach (var (key, code) in PolledKeys)
        {
            if (Raylib.IsKeyDown(key))
            {
                polledNow.Add(code);
            }

            if (Raylib.IsKeyPressed(key) || Raylib.IsKeyPressedRepeat(key))
            {
                pacer.Add(new InputEvent(InputEventKind.Key, position, Key: code), repeat: polledHeld.Contains(code));
            }
        }

        foreach (var code in polledHeld)
        {
            if (!polledNow.Contains(code))
            {
                pacer.Add(new InputEvent(InputEventKind.KeyUp, position, Key: code));
            }
        }

        polledHeld.Clear();
        polledHeld.UnionWith(polledNow);

        typed.Clear();
        for (var c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            if (!control && c >= 0x20 && canDraw(c))
            {
                typed.Append(char.ConvertFromUtf32(c));
            }
        }

        if (typed.Length > 0)
        {
            pacer.Add(new InputEvent(InputEventKind.Text, position, Text: typed.ToString()));
        }
    }

    /// <summary>Clipboard text as the game can show it: line breaks become spaces, the rest only drawable characters.</summary>
    private string Drawable(string text)
    {
        var result = new StringBuilder(text.Length);
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value is '\n' or '\r' or '\t')
            {
                if (result.Length > 0 && result[^1] != ' ')
                {
                    result.Append(' ');
                }
            }
            else if (rune.Value >= 0x20 && canDraw(rune.Value))
            {
                result.Append(rune.ToString());
            }
        }

        return result.ToString().Trim();
    }
}

/// <summary>
/// The window's own keys (full screen, the frame readout) as the paced events bring them: each
/// press counts once, however quickly it was let go, and waits until the window takes it.
/// </summary>
internal sealed class WindowShortcuts
{
    /// <summary>The keys the window acts on itself.</summary>
    public static readonly KeyCode[] Keys = [KeyCode.F11, KeyCode.F3];

    private readonly Dictionary<KeyCode, int> waiting = [];

    /// <summary>Counts the presses of the window's keys in one frame's events.</summary>
    public void Note(List<InputEvent> frame)
    {
        foreach (var e in frame)
        {
            if (e.Kind == InputEventKind.Key && Array.IndexOf(Keys, e.Key) >= 0)
            {
                waiting[e.Key] = waiting.GetValueOrDefault(e.Key) + 1;
            }
        }
    }

    /// <summary>True (once per press) when <paramref name="key"/> was pressed and not yet taken.</summary>
    public bool Take(KeyCode key)
    {
        if (waiting.GetValueOrDefault(key) <= 0)
        {
            return false;
        }

        waiting[key]--;
        return true;
    }
}

/// <summary>
/// The rule by which the window's input reaches the game, frame by frame: events keep their order,
/// and one frame holds at most one press or release of the pointer, and at most one press or
/// release of each key. What would be a second one waits for the next frame, with everything
/// after it. So a press and a release between two frames (a tap on a touchpad, a quick click) make
/// a press in one frame and a release in the next, a double click makes two taps in four frames,
/// and a release followed by a new press come in two frames. Pointer moves, wheel steps and
/// typed text never hold a frame back: every one is delivered. Only the editing and moving keys
/// repeat while held; a repeat joins a press of that key already in the frame (the frame's key
/// state cannot tell two presses apart anyway), so holding a key never piles up a backlog.
/// Consecutive pointer moves shrink to the last.
/// </summary>
internal sealed class InputPacer
{
    private readonly List<(InputEvent Event, bool Repeat)> pending = new(32);
    private readonly HashSet<KeyCode> keysThisFrame = [];

    /// <summary>Events waiting for a later frame.</summary>
    public int Pending => pending.Count;

    /// <summary>Keys whose auto-repeat the game takes (editing and moving); other keys act once per press.</summary>
    public static bool Repeats(KeyCode key) => key is KeyCode.Backspace or KeyCode.Delete or KeyCode.Enter or KeyCode.Tab
        or KeyCode.Left or KeyCode.Right or KeyCode.Up or KeyCode.Down or KeyCode.Home or KeyCode.End or KeyCode.Paste;

    /// <summary>Adds an event as the window reported it; <paramref name="repeat"/> marks a key's auto-repeat.</summary>
    public void Add(in InputEvent e, bool repeat = false)
    {
        if (repeat && !Repeats(e.Key))
        {
            return;
        }

        if (e.Kind == InputEventKind.PointerMove && pending.Count > 0 && pending[^1].Event.Kind == InputEventKind.PointerMove)
        {
            // Only where the pointer went last matters.
            pending[^1] = (e, false);
            return;
        }

        pending.Add((e, repeat));
    }

    /// <summary>Moves the events of the next frame, in order, into <paramref name="frame"/>.</summary>
    public void NextFrame(List<InputEvent> frame)
    {
        var pointerChanged = false;
        keysThisFrame.Clear();
        var taken = 0;
        for (; taken < pending.Count; taken++)
        {
            var (e, repeat) = pending[taken];
            if (e.Kind is InputEventKind.PointerDown or InputEventKind.PointerUp)
            {
                if (pointerChanged)
                {
                    break;
                }

                pointerChanged = true;
            }
            else if ((e.Kind is InputEventKind.Key or InputEventKind.KeyUp) && !keysThisFrame.Add(e.Key))
            {
                if (!repeat)
                {
                    break;
                }

                // An auto-repeat joins the press of this frame.
                continue;
            }

            frame.Add(e);
        }

        pending.RemoveRange(0, taken);
    }
}
