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
/// </summary>
internal sealed class DesktopInput(Func<int, bool> canDraw)
{
    private static readonly (KeyboardKey Key, KeyCode Code)[] RepeatingKeys =
    [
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
    ];

    private readonly StringBuilder typed = new();
    private Vector2 lastPosition = new(float.NaN, float.NaN);
    private bool held;

    /// <summary>Reads this frame's window input and queues it for the game.</summary>
    public void Poll(InputQueue queue, Viewport viewport)
    {
        var position = viewport.WindowToCanvas(Raylib.GetMousePosition());
        if (position != lastPosition && (held || Raylib.IsCursorOnScreen()))
        {
            queue.Enqueue(new InputEvent(InputEventKind.PointerMove, position));
            lastPosition = position;
        }

        if (Raylib.IsMouseButtonPressed(MouseButton.Left) && !held)
        {
            held = true;
            queue.Enqueue(new InputEvent(InputEventKind.PointerDown, position));
        }

        // A release can be lost when focus moves away mid-drag; never leave the finger down.
        if (held && (Raylib.IsMouseButtonReleased(MouseButton.Left) || !Raylib.IsMouseButtonDown(MouseButton.Left)))
        {
            held = false;
            queue.Enqueue(new InputEvent(InputEventKind.PointerUp, position));
        }

        var wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0)
        {
            queue.Enqueue(new InputEvent(InputEventKind.Wheel, position, wheel));
        }

        if (Raylib.IsKeyPressed(KeyboardKey.Escape))
        {
            queue.Enqueue(new InputEvent(InputEventKind.Key, position, Key: KeyCode.Escape));
        }

        if (Raylib.IsKeyPressed(KeyboardKey.F11))
        {
            queue.Enqueue(new InputEvent(InputEventKind.Key, position, Key: KeyCode.F11));
        }

        foreach (var (key, code) in RepeatingKeys)
        {
            if (Raylib.IsKeyPressed(key) || Raylib.IsKeyPressedRepeat(key))
            {
                queue.Enqueue(new InputEvent(InputEventKind.Key, position, Key: code));
            }
        }

        var control = Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl)
            || Raylib.IsKeyDown(KeyboardKey.LeftSuper) || Raylib.IsKeyDown(KeyboardKey.RightSuper);
        var shift = Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift);
        if ((control && Raylib.IsKeyPressed(KeyboardKey.V)) || (shift && Raylib.IsKeyPressed(KeyboardKey.Insert)))
        {
            queue.Enqueue(new InputEvent(InputEventKind.Key, position, Key: KeyCode.Paste));
            var pasted = Drawable(Raylib.GetClipboardText_() ?? string.Empty);
            if (pasted.Length > 0)
            {
                queue.Enqueue(new InputEvent(InputEventKind.Text, position, Text: pasted));
            }
        }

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
            queue.Enqueue(new InputEvent(InputEventKind.Text, position, Text: typed.ToString()));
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
