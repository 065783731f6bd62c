/*
 * Exercises drawing and input on one screen: rounded boxes, sprites turned, flipped and partly
 * filled, text in several styles, and an echo of the events received. Events wait in the Input
 * queue until Step drains it, turning them into the pointer state, the typed text and a short
 * event log. Step then rebuilds the draw list from that state and passes it to the renderer, so a
 * frame shows the input queued before it. The sprites are built once with the object and reused by
 * each frame.
 */
using System.Numerics;
using Woofhaven.Platform.Hosting;
using Woofhaven.Platform.Runtime;

namespace Woofhaven.Desktop.Preview;

/// <summary>Stand-in for the game host while the runtime is being written: draws a test card.</summary>
internal sealed class PreviewHost(IRenderer renderer, HostOptions options) : IDisposable
{
    private readonly DrawList list = new();
    private readonly Sprite icon = Sprite.FromSvg("icon", WindowIcon.LoadSvg(), 256, 256);
    private readonly Sprite photo = MakePhoto();
    private readonly List<string> log = [];
    private Vector2 pointer;
    private bool down;
    private float time;
    private string typed = "";

    public InputQueue Input { get; } = new();

    public bool QuitRequested { get; private set; }

    public void SetPaused(bool paused) => Debug.Log("[PreviewHost] paused=" + paused);

    public void Shutdown() => Debug.Log("[PreviewHost] shutdown, scene " + options.Scene);

    public void Dispose()
    {
    }

    public void Step(float dt)
    {
        time += dt;
        // Empties the queue before anything is drawn, so several events between two frames all
        // count and the last pointer position wins.
        while (Input.TryDequeue(out var e))
        {
            switch (e.Kind)
            {
                case InputEventKind.PointerDown: down = true; pointer = e.Position; log.Add($"down {e.Position.X:0},{e.Position.Y:0}"); break;
                case InputEventKind.PointerUp: down = false; pointer = e.Position; log.Add($"up {e.Position.X:0},{e.Position.Y:0}"); break;
                // Moves are not logged, so dragging the pointer does not push clicks and keys out
                // of the short log.
                case InputEventKind.PointerMove: pointer = e.Position; break;
                case InputEventKind.Wheel: log.Add("wheel " + e.Wheel); break;
                case InputEventKind.Key:
                    log.Add("key " + e.Key);
                    // Key events only delete; characters arrive through Text events. The length
                    // check matters because slicing an empty string with ..^1 throws.
                    if (e.Key == KeyCode.Backspace && typed.Length > 0)
                    {
                        typed = typed[..^1];
                    }

                    break;
                case InputEventKind.Text: typed += e.Text; log.Add("text " + e.Text); break;
            }
        }

        // Keeps the newest six entries: with nine in the list, the first three go.
        if (log.Count > 6)
        {
            log.RemoveRange(0, log.Count - 6);
        }

        // The same list serves each frame, so without this the previous frame's commands would be
        // drawn again.
        list.Clear();
        var W = renderer.ScreenSize.X;
        var H = renderer.ScreenSize.Y;
        list.Add(new DrawCommand { Kind = DrawKind.Rect, Center = new(W / 2, H - 60), Size = new(560, 90), Color = Color.FromHex("#FFF4E4"), CornerRadius = 30, OutlineWidth = 4, OutlineColor = Color.FromHex("#8A5A34") });
        list.Add(new DrawCommand { Kind = DrawKind.Text, Center = new(W / 2, H - 60), Size = new(540, 80), Text = "Woofhaven — café “dogs” naïve…", FontSize = 40, Color = Color.FromHex("#5A3A20"), Alignment = TextAnchor.MiddleCenter, FontStyle = FontStyle.Bold });
        list.Add(new DrawCommand { Kind = DrawKind.Sprite, Center = new(150, H - 250), Size = new(200, 200), Sprite = icon, Color = Color.white });
        // The angle follows the summed dt: a time of 2 gives 60.
        list.Add(new DrawCommand { Kind = DrawKind.Sprite, Center = new(450, H - 250), Size = new(100, 100), Sprite = icon, Color = Color.white, Rotation = time * 30, FlipX = true });
        list.Add(new DrawCommand { Kind = DrawKind.Sprite, Center = new(100, H - 450), Size = new(120, 120), Sprite = icon, Color = Color.white, Filled = true, FillMethod = FillMethod.Horizontal, FillAmount = 0.6f });
        list.Add(new DrawCommand { Kind = DrawKind.Sprite, Center = new(240, H - 450), Size = new(120, 120), Sprite = icon, Color = Color.white, Filled = true, FillMethod = FillMethod.Vertical, FillAmount = 0.6f });
        list.Add(new DrawCommand { Kind = DrawKind.Sprite, Center = new(380, H - 450), Size = new(120, 120), Sprite = icon, Color = new Color(1, 1, 1, 0.8f), Filled = true, FillMethod = FillMethod.Radial360, FillAmount = 0.7f });
        list.Add(new DrawCommand { Kind = DrawKind.Sprite, Center = new(520, H - 450), Size = new(120, 90), Sprite = photo, Color = Color.white });
        list.Add(new DrawCommand { Kind = DrawKind.Rect, Center = new(W / 2, 330), Size = new(500, 200), Color = new Color(1, 1, 1, 0.9f), CornerRadius = 16 });
        // The clip is 160 high around the same middle as the 180 high text box, so it trims 10 at
        // top and bottom as well as the sides. It must be popped before the next command, or that
        // would be clipped too.
        list.PushClip(new Rect(60, 250, 300, 160));
        list.Add(new DrawCommand { Kind = DrawKind.Text, Center = new(W / 2, 330), Size = new(480, 180), Text = "A long sentence that wraps at the width of its box, clipped to the left part. Größe, señor, garçon, żółw.", FontSize = 24, Color = Color.FromHex("#223344"), Alignment = TextAnchor.UpperLeft, Wrap = true });
        list.PopClip();
        list.Add(new DrawCommand { Kind = DrawKind.Text, Center = new(W / 2, 200), Size = new(500, 40), Text = "Italic right aligned, outlined", FontSize = 28, Color = Color.white, OutlineColor = Color.black, OutlineWidth = 2, Alignment = TextAnchor.MiddleRight, FontStyle = FontStyle.Italic });
        list.Add(new DrawCommand { Kind = DrawKind.Text, Center = new(80, 560), Size = new(300, 40), Text = "Turned text", FontSize = 22, Color = Color.FromHex("#AA2255"), Alignment = TextAnchor.MiddleCenter, Rotation = 30 });
        list.Add(new DrawCommand { Kind = DrawKind.Text, Center = new(W / 2, 140), Size = new(560, 30), Text = "small 14: " + typed + "|", FontSize = 14, Color = Color.black, Alignment = TextAnchor.MiddleLeft });
        // Oldest first, 16 apart: six lines sit at 100 down to 20. A seventh would be centred at 4
        // and cross the screen's edge, so this spacing depends on the limit of six above.
        for (var i = 0; i < log.Count; i++)
        {
            list.Add(new DrawCommand { Kind = DrawKind.Text, Center = new(W / 2, 100 - (i * 16)), Size = new(560, 16), Text = log[i], FontSize = 14, Color = Color.FromHex("#333333"), Alignment = TextAnchor.MiddleLeft });
        }

        // A radius of half the side makes the square a dot.
        list.Add(new DrawCommand { Kind = DrawKind.Rect, Center = pointer, Size = new(20, 20), Color = down ? Color.red : Color.blue, CornerRadius = 10 });
        renderer.Render(list, Color.FromHex("#BDE8D8"));
    }

    /// <summary>
    /// Static because a field initialiser calls it, which an instance method would not allow.
    /// </summary>
    private static Sprite MakePhoto()
    {
        var w = 64;
        var h = 48;
        var px = new byte[w * h * 4];
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                // Rows follow one another, four bytes a pixel: x 2, y 1 starts at (64 + 2) * 4 =
                // 264.
                var i = ((y * w) + x) * 4;
                // The factors fit the picture's size: 63 * 4 = 252 and 47 * 5 = 235 both stay
                // within a byte. A larger picture would wrap round and break the gradient.
                px[i] = (byte)(x * 4);
                px[i + 1] = (byte)(y * 5);
                px[i + 2] = 160;
                px[i + 3] = 255;
            }
        }

        return Sprite.FromPixels("photo", px, w, h);
    }
}
