using System.Numerics;
using Woofhaven.Platform.Runtime;

namespace Woofhaven.Platform.UI;

/// <summary>
/// Marks the button that Enter or Space presses when no widget has the keyboard focus (the
/// answer of a message box, the main action of a panel). The topmost panel's marked button wins.
/// </summary>
public sealed class DefaultButton : Component
{
}

/// <summary>
/// Moving through the interface with the keyboard, for every panel without work of its own: Tab
/// moves a visible focus ring through the clickable widgets of the topmost panel (see
/// <see cref="Clickables"/>) in reading order, Shift+Tab goes back, Enter or Space presses the
/// widget with the ring, and Left and Right move a slider with the ring. Without a ring, Enter or Space press the topmost panel's
/// <see cref="DefaultButton"/>. A press of the pointer hides the ring; a widget that goes away or
/// is covered loses it. While an input field is being edited, the keys belong to it. Runs right
/// after the pointer is handed out; the ring is drawn over everything.
/// </summary>
public sealed class KeyboardFocus
{
    /// <summary>How many presses of an arrow key move a slider with the ring from one end to the other.</summary>
    public const int SliderSteps = 10;

    private readonly List<Component> candidates = new(32);
    private readonly PointerEventData data = new();

    private KeyboardFocus()
    {
    }

    public static KeyboardFocus current { get; } = new();

    /// <summary>The widget with the focus ring, or null.</summary>
    public Component? focused { get; private set; }

    /// <summary>True when this frame's Enter, Space, Tab or arrow was taken here (a game must not act on it too).</summary>
    public bool usedKeyThisFrame { get; private set; }

    /// <summary>Colour of the ring and of its thin outer edge.</summary>
    public Color ringColor { get; set; } = new(1f, 0.84f, 0.29f);

    public Color ringEdgeColor { get; set; } = new(0.36f, 0.23f, 0.16f);

    /// <summary>Width of the ring in canvas units, and its gap around the widget.</summary>
    public float ringWidth { get; set; } = 6f;

    public float ringGap { get; set; } = 4f;

    /// <summary>One frame of keyboard navigation; the runtime calls it after the pointer is handed out.</summary>
    internal void Process()
    {
        usedKeyThisFrame = false;
        if (focused != null && (Input.pointerDown || !Usable(focused)))
        {
            focused = null;
        }

        if (EventSystem.current.currentSelectedGameObject is { } editing && EventSystem.FindHandler<ISelectHandler>(editing) != null)
        {
            return;
        }

        if (Input.GetKeyDown(KeyCode.Tab))
        {
            usedKeyThisFrame = true;
            Step(Input.GetKey(KeyCode.Shift) ? -1 : 1);
        }

        if (focused is Slider slider && slider.IsInteractable())
        {
            var step = Input.GetKeyDown(KeyCode.Left) ? -1 : Input.GetKeyDown(KeyCode.Right) ? 1 : 0;
            if (step != 0)
            {
                usedKeyThisFrame = true;
                var range = slider.maxValue - slider.minValue;
                slider.value += step * (slider.wholeNumbers ? 1f : range / SliderSteps);
            }

            // A slider is moved, not pressed.
            return;
        }

        if (Input.GetKeyDown(KeyCode.Enter) || Input.GetKeyDown(KeyCode.Space))
        {
            var target = focused ?? DefaultOfTopPanel();
            if (target != null)
            {
                usedKeyThisFrame = true;
                Press(target);
            }
        }
    }

    /// <summary>Moves the ring to the next (+1) or previous (−1) widget of the topmost panel, round the end.</summary>
    public void Step(int direction)
    {
        Clickables.Collect(GameRuntime.RaycastTargets, candidates, topPanelOnly: true);
        if (candidates.Count == 0)
        {
            focused = null;
            return;
        }

        SortInReadingOrder(candidates);
        var at = focused == null ? -1 : candidates.IndexOf(focused);
        focused = at < 0
            ? candidates[direction > 0 ? 0 : candidates.Count - 1]
            : candidates[(at + direction + candidates.Count) % candidates.Count];

        // The list is only this call's: kept, it would hold the panel's widgets (and through their
        // handlers a whole scene) long after they went.
        candidates.Clear();
    }

    /// <summary>Draws the ring around the focused widget on top of the frame.</summary>
    internal void Draw(DrawList list)
    {
        if (focused == null || focused.IsDestroyed || !focused.isActiveAndEnabled)
        {
            return;
        }

        var t = focused.transform;
        var world = t.localToWorldMatrix;
        var scale = MathF.Sqrt((world.M11 * world.M11) + (world.M12 * world.M12));
        var gap = scale > 0 ? ringGap / scale : ringGap;
        const float edge = 2f;
        var r = t.rect;
        var around = new Rect(r.x - gap, r.y - gap, r.width + (2 * gap), r.height + (2 * gap));

        // A dark edge on both sides of the bright ring, so it shows on light and dark panels alike.
        var cmd = DrawGeometry.Command(DrawKind.Rect, world, around, Color.clear, this);
        cmd.CornerRadius = MathF.Min(cmd.Size.X, cmd.Size.Y) * 0.25f;
        cmd.OutlineColor = ringEdgeColor;
        cmd.OutlineWidth = ringWidth + (2 * edge);
        list.Add(cmd);
        cmd.Size += new Vector2(2 * edge, 2 * edge);
        cmd.CornerRadius += edge;
        cmd.OutlineColor = ringColor;
        cmd.OutlineWidth = ringWidth;
        list.Add(cmd);
    }

    internal void Reset()
    {
        focused = null;
        usedKeyThisFrame = false;
        candidates.Clear();
    }

    /// <summary>Rows from the top of the screen down, and left to right within a row.</summary>
    internal static void SortInReadingOrder(List<Component> widgets)
    {
        widgets.Sort((a, b) =>
        {
            var pa = Clickables.CenterOf(a);
            var pb = Clickables.CenterOf(b);
            var rowTolerance = MathF.Min(a.transform.rect.height, b.transform.rect.height) / 2f;
            if (MathF.Abs(pa.Y - pb.Y) > rowTolerance)
            {
                return pb.Y.CompareTo(pa.Y);
            }

            return pa.X.CompareTo(pb.X);
        });
    }

    private static bool Usable(Component widget) =>
        !widget.IsDestroyed && widget.isActiveAndEnabled && Clickables.IsInteractable(widget) && Clickables.IsReachable(widget);

    private Component? DefaultOfTopPanel()
    {
        Clickables.Collect(GameRuntime.RaycastTargets, candidates, topPanelOnly: true);
        var found = candidates.Find(static widget => widget.GetComponent<DefaultButton>() != null);
        candidates.Clear();
        return found;
    }

    /// <summary>Presses a widget as a click of the pointer at its centre would.</summary>
    private void Press(Component widget)
    {
        if (widget is not IPointerClickHandler handler)
        {
            return;
        }

        var at = Clickables.CenterOf(widget);
        data.position = at;
        data.pressPosition = at;
        data.pointerCurrentRaycast = widget.gameObject;
        data.pointerPress = widget.gameObject;
        data.eligibleForClick = true;
        data.used = false;
        if (widget is ISelectHandler)
        {
            EventSystem.current.SetSelectedGameObject(widget.gameObject);
        }

        if (UiTrace.enabled)
        {
            UiTrace.Clicked(widget.gameObject);
        }

        try
        {
            handler.OnPointerClick(data);
        }
        catch (Exception e)
        {
            Debug.LogException(e);
        }
        finally
        {
            // The press is over: nothing of it is held until the next one.
            data.pointerCurrentRaycast = null;
            data.pointerPress = null;
        }
    }
}
