using System.Collections.Concurrent;
using System.Numerics;

namespace Woofhaven.Platform.Runtime;

/// <summary>Keys the game reacts to. Escape is the device's back key; <see cref="Shift"/> stands
/// for either shift key.</summary>
public enum KeyCode
{
    None,
    Escape,
    Backspace,
    Delete,
    Enter,
    Tab,
    Left,
    Right,
    Up,
    Down,
    Home,
    End,
    F11,
    Paste,
    Space,
    A,
    D,
    Shift,
    F3,
}

public enum InputEventKind
{
    PointerDown,
    PointerMove,
    PointerUp,
    Wheel,

    /// <summary>A key went down (or repeats while held).</summary>
    Key,

    /// <summary>A key was let go.</summary>
    KeyUp,
    Text,
}

/// <summary>A raw input event from the host, in canvas units (y up).</summary>
public readonly record struct InputEvent(InputEventKind Kind, Vector2 Position, float Wheel = 0f, KeyCode Key = KeyCode.None, string? Text = null);

/// <summary>
/// Raw input waiting for the next frame. The desktop window and the headless input simulator
/// both feed it; the frame consumes it at its start. Safe to feed from any thread.
/// </summary>
public sealed class InputQueue
{
    private readonly ConcurrentQueue<InputEvent> events = new();

    public void Enqueue(in InputEvent e) => events.Enqueue(e);

    public bool TryDequeue(out InputEvent e) => events.TryDequeue(out e);
}

/// <summary>
/// The pointer and keyboard as the current frame sees them. The mouse acts as the finger.
/// </summary>
public static class Input
{
    private static readonly HashSet<KeyCode> KeysDown = [];
    private static readonly HashSet<KeyCode> KeysUp = [];
    private static readonly HashSet<KeyCode> KeysHeld = [];
    private static readonly Dictionary<KeyCode, int> PressOrder = [];
    private static int presses;
    private static readonly System.Text.StringBuilder Typed = new();

    public static Vector2 mousePosition { get; private set; }

    /// <summary>True while the pointer is held.</summary>
    public static bool pointerHeld { get; private set; }

    /// <summary>True in the frame the pointer went down.</summary>
    public static bool pointerDown { get; private set; }

    /// <summary>True in the frame the pointer went up.</summary>
    public static bool pointerUp { get; private set; }

    /// <summary>Wheel movement this frame (positive: away from the player).</summary>
    public static float wheelDelta { get; private set; }

    /// <summary>Text typed this frame.</summary>
    public static string inputString => Typed.ToString();

    /// <summary>True in the frame the key went down (and in frames it repeats while held).</summary>
    public static bool GetKeyDown(KeyCode key) => KeysDown.Contains(key);

    /// <summary>True while the key is held.</summary>
    public static bool GetKey(KeyCode key) => KeysHeld.Contains(key);

    /// <summary>True in the frame the key was let go.</summary>
    public static bool GetKeyUp(KeyCode key) => KeysUp.Contains(key);

    /// <summary>When a held key went down, as a count of presses (later presses count higher); 0 when not held.</summary>
    internal static int HeldSince(KeyCode key) => KeysHeld.Contains(key) && PressOrder.TryGetValue(key, out var order) ? order : 0;

    /// <summary>The engine's mouse-button query for the first button.</summary>
    public static bool GetMouseButton(int button) => button == 0 && pointerHeld;

    public static bool GetMouseButtonDown(int button) => button == 0 && pointerDown;

    public static bool GetMouseButtonUp(int button) => button == 0 && pointerUp;

    /// <summary>Starts a frame: clears the per-frame flags.</summary>
    internal static void BeginFrame()
    {
        pointerDown = false;
        pointerUp = false;
        wheelDelta = 0;
        KeysDown.Clear();
        KeysUp.Clear();
        Typed.Clear();
    }

    /// <summary>Applies one raw event to the frame's state.</summary>
    internal static void Apply(in InputEvent e)
    {
        switch (e.Kind)
        {
            case InputEventKind.PointerDown:
                mousePosition = e.Position;
                pointerHeld = true;
                pointerDown = true;
                break;
            case InputEventKind.PointerMove:
                mousePosition = e.Position;
                break;
            case InputEventKind.PointerUp:
                mousePosition = e.Position;
                pointerHeld = false;
                pointerUp = true;
                break;
            case InputEventKind.Wheel:
                wheelDelta += e.Wheel;
                break;
            case InputEventKind.Key:
                KeysDown.Add(e.Key);
                if (KeysHeld.Add(e.Key))
                {
                    PressOrder[e.Key] = ++presses;
                }

                break;
            case InputEventKind.KeyUp:
                KeysHeld.Remove(e.Key);
                KeysUp.Add(e.Key);
                break;
            case InputEventKind.Text:
                Typed.Append(e.Text);
                break;
        }
    }

    internal static void Reset()
    {
        BeginFrame();
        KeysHeld.Clear();
        PressOrder.Clear();
        presses = 0;
        pointerHeld = false;
        mousePosition = Vector2.Zero;
    }
}

/// <summary>
/// Directions from the keys, for games steered with the keyboard (the main dog's catching game).
/// </summary>
public static class InputAxes
{
    /// <summary>
    /// The horizontal direction the player holds: −1 for the left arrow or A, +1 for the right
    /// arrow or D, 0 for neither. While both sides are held, the side pressed last wins, so
    /// rolling from one key to the other never stops the dog in between.
    /// </summary>
    public static int Horizontal()
    {
        var left = Math.Max(Input.HeldSince(KeyCode.Left), Input.HeldSince(KeyCode.A));
        var right = Math.Max(Input.HeldSince(KeyCode.Right), Input.HeldSince(KeyCode.D));
        return left == right ? 0 : left > right ? -1 : 1;
    }
}
