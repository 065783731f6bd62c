using System.Numerics;
using Woofhaven.Platform.Runtime;

namespace Woofhaven.Platform.UI;

/// <summary>What a pointer handler is told: where the pointer is, where it went down, what it hit.</summary>
public sealed class PointerEventData
{
    /// <summary>The pointer on the screen, canvas units, y up.</summary>
    public Vector2 position { get; internal set; }

    /// <summary>Movement since the previous event of this press.</summary>
    public Vector2 delta { get; internal set; }

    public Vector2 pressPosition { get; internal set; }

    /// <summary>Wheel movement (y positive: away from the player).</summary>
    public Vector2 scrollDelta { get; internal set; }

    /// <summary>The element under the pointer (the hit graphic's object).</summary>
    public GameObject? pointerCurrentRaycast { get; internal set; }

    /// <summary>The object that took the press (its click handler, else its down handler).</summary>
    public GameObject? pointerPress { get; internal set; }

    /// <summary>The object that receives the drag.</summary>
    public GameObject? pointerDrag { get; internal set; }

    public bool dragging { get; internal set; }

    /// <summary>False once the press turned into a drag: releasing then does not click.</summary>
    public bool eligibleForClick { get; internal set; }

    /// <summary>A handler may set it so a parent does not act on the same event.</summary>
    public bool used { get; set; }

    public void Use() => used = true;
}

public interface IEventSystemHandler
{
}

public interface IPointerEnterHandler : IEventSystemHandler
{
    void OnPointerEnter(PointerEventData eventData);
}

public interface IPointerExitHandler : IEventSystemHandler
{
    void OnPointerExit(PointerEventData eventData);
}

public interface IPointerDownHandler : IEventSystemHandler
{
    void OnPointerDown(PointerEventData eventData);
}

public interface IPointerUpHandler : IEventSystemHandler
{
    void OnPointerUp(PointerEventData eventData);
}

public interface IPointerClickHandler : IEventSystemHandler
{
    void OnPointerClick(PointerEventData eventData);
}

public interface IBeginDragHandler : IEventSystemHandler
{
    void OnBeginDrag(PointerEventData eventData);
}

public interface IDragHandler : IEventSystemHandler
{
    void OnDrag(PointerEventData eventData);
}

public interface IEndDragHandler : IEventSystemHandler
{
    void OnEndDrag(PointerEventData eventData);
}

public interface IScrollHandler : IEventSystemHandler
{
    void OnScroll(PointerEventData eventData);
}

/// <summary>An element that takes the focus when pressed (an input field).</summary>
public interface ISelectHandler : IEventSystemHandler
{
    void OnSelect();
}

public interface IDeselectHandler : IEventSystemHandler
{
    void OnDeselect();
}

/// <summary>
/// Hands the pointer to the interface. Each frame, right after input is read, it finds the
/// top-most hit target under the pointer (the last one drawn in the previous frame) and sends the
/// press, release, click, drag and wheel to the nearest handler on that element or its parents.
/// A press and a release on the same element without a drag make a click; once the pointer moves
/// beyond <see cref="pixelDragThreshold"/> the drag goes to the nearest drag handler (a scroll
/// view around a button scrolls and the button does not click).
/// </summary>
public sealed class EventSystem
{
    private readonly PointerEventData data = new();
    private GameObject? hovered;
    private IPointerEnterHandler? enterTarget;
    private Vector2 lastPosition;
    private bool pressing;

    private EventSystem()
    {
    }

    public static EventSystem current { get; } = new();

    /// <summary>Canvas units the pointer must travel from the press before it counts as a drag.</summary>
    public float pixelDragThreshold { get; set; } = 8f;

    /// <summary>False stops all pointer handling (a full-screen wait, a scripted sequence).</summary>
    public bool enabled { get; set; } = true;

    /// <summary>The focused element (an input field being edited), or null.</summary>
    public GameObject? currentSelectedGameObject { get; private set; }

    /// <summary>The element under the pointer at the start of this frame, or null.</summary>
    public GameObject? hoveredGameObject => hovered;

    /// <summary>True when the pointer is over an interface element that takes hits.</summary>
    public bool IsPointerOverGameObject() => RaycastTop(Input.mousePosition) != null;

    /// <summary>The engine's form with a pointer id; there is only one pointer.</summary>
    public bool IsPointerOverGameObject(int pointerId) => IsPointerOverGameObject();

    /// <summary>The object of the top-most live hit target at a screen point, or null.</summary>
    public static GameObject? RaycastTop(Vector2 point)
    {
        var targets = GameRuntime.RaycastTargets;
        for (var i = targets.Count - 1; i >= 0; i--)
        {
            var entry = targets[i];
            if (IsLive(entry.Target) && entry.Contains(point))
            {
                return ((Component)entry.Target).gameObject;
            }
        }

        return null;
    }

    /// <summary>Every live hit target's object at a screen point, top-most first.</summary>
    public static void RaycastAll(Vector2 point, List<GameObject> results)
    {
        var targets = GameRuntime.RaycastTargets;
        for (var i = targets.Count - 1; i >= 0; i--)
        {
            var entry = targets[i];
            if (IsLive(entry.Target) && entry.Contains(point))
            {
                results.Add(((Component)entry.Target).gameObject);
            }
        }
    }

    private static bool IsLive(IRaycastTarget target) =>
        target.raycastTarget && (target is not Component c || (c.isActiveAndEnabled && !c.gameObject.IsDestroyed));

    /// <summary>The nearest enabled component of type <typeparamref name="T"/> on the object or its parents.</summary>
    public static T? FindHandler<T>(GameObject? go)
        where T : class
    {
        for (var g = go; g != null; g = g.parent)
        {
            var list = g.Components;
            for (var i = 0; i < list.Count; i++)
            {
                if (list[i] is T handler && list[i].isActiveAndEnabled)
                {
                    return handler;
                }
            }
        }

        return null;
    }

    private static GameObject? ObjectOf(object? handler) => (handler as Component)?.gameObject;

    /// <summary>Gives the focus to an object (null clears it); the old one is told first.</summary>
    public void SetSelectedGameObject(GameObject? go)
    {
        if (go == currentSelectedGameObject)
        {
            return;
        }

        var old = currentSelectedGameObject;
        currentSelectedGameObject = go;
        if (old != null && !old.IsDestroyed)
        {
            foreach (var c in old.Components)
            {
                if (c is IDeselectHandler d && c.State != LifecycleState.Destroyed)
                {
                    Guard(() => d.OnDeselect());
                }
            }
        }

        if (go != null)
        {
            foreach (var c in go.Components)
            {
                if (c is ISelectHandler s && c.isActiveAndEnabled)
                {
                    Guard(() => s.OnSelect());
                }
            }
        }
    }

    private static void Guard(Action a)
    {
        try
        {
            a();
        }
        catch (Exception e)
        {
            Debug.LogException(e);
        }
    }

    /// <summary>One frame of pointer handling; the runtime calls it right after input is read.</summary>
    internal void Process()
    {
        if (currentSelectedGameObject is { } sel && (sel.IsDestroyed || !sel.activeInHierarchy))
        {
            SetSelectedGameObject(null);
        }

        if (!enabled)
        {
            return;
        }

        var pos = Input.mousePosition;
        var hit = RaycastTop(pos);
        data.position = pos;
        data.pointerCurrentRaycast = hit;
        data.scrollDelta = Vector2.Zero;
        UpdateHover(hit);

        var down = Input.pointerDown;
        var up = Input.pointerUp;
        if (pressing && up)
        {
            // A release left over from the previous press comes first when a new press follows it.
            Move(pos, hit);
            Release(pos, hit);
            up = false;
        }

        if (down && !pressing)
        {
            Press(pos, hit);
        }

        if (pressing)
        {
            Move(pos, hit);
            if (up || !Input.pointerHeld)
            {
                Release(pos, hit);
            }
        }

        var wheel = Input.wheelDelta;
        if (wheel != 0)
        {
            var handler = FindHandler<IScrollHandler>(hit);
            if (handler != null)
            {
                data.scrollDelta = new Vector2(0, wheel);
                data.used = false;
                if (UiTrace.enabled && ObjectOf(handler) is { } scrolled)
                {
                    UiTrace.Scrolled(scrolled, wheel);
                }

                Send(handler, static (h, d) => h.OnScroll(d));
            }
        }

        lastPosition = pos;
    }

    private void UpdateHover(GameObject? hit)
    {
        hovered = hit;
        var target = FindHandler<IPointerEnterHandler>(hit);
        if (target == enterTarget)
        {
            return;
        }

        if (enterTarget is IPointerExitHandler exit && enterTarget is Component { IsDestroyed: false })
        {
            Send(exit, static (h, d) => h.OnPointerExit(d));
        }

        enterTarget = target;
        if (target != null)
        {
            Send(target, static (h, d) => h.OnPointerEnter(d));
        }
    }

    private void Press(Vector2 pos, GameObject? hit)
    {
        pressing = true;
        data.pressPosition = pos;
        data.delta = Vector2.Zero;
        data.dragging = false;
        data.eligibleForClick = true;
        data.used = false;
        lastPosition = pos;

        var downHandler = FindHandler<IPointerDownHandler>(hit);
        var clickHandler = FindHandler<IPointerClickHandler>(hit);
        data.pointerPress = ObjectOf(clickHandler) ?? ObjectOf(downHandler);
        data.pointerDrag = ObjectOf(FindHandler<IDragHandler>(hit));

        // Focus follows the press: pressing elsewhere ends the editing of an input field.
        SetSelectedGameObject(ObjectOf(FindHandler<ISelectHandler>(hit)));

        if (downHandler != null)
        {
            Send(downHandler, static (h, d) => h.OnPointerDown(d));
        }
    }

    private void Move(Vector2 pos, GameObject? hit)
    {
        var step = pos - lastPosition;
        lastPosition = pos;
        if (data.pointerDrag is not { } dragObject || dragObject.IsDestroyed)
        {
            return;
        }

        if (!data.dragging)
        {
            if (Vector2.Distance(pos, data.pressPosition) < pixelDragThreshold)
            {
                return;
            }

            data.dragging = true;
            data.delta = pos - data.pressPosition;
            var begin = FindHandler<IBeginDragHandler>(dragObject);
            if (begin != null && ObjectOf(begin) == dragObject)
            {
                Send(begin, static (h, d) => h.OnBeginDrag(d));
            }

            // The drag belongs to another element than the press: the press ends without a click.
            if (data.pointerPress != null && data.pointerPress != dragObject)
            {
                var upHandler = FindHandler<IPointerUpHandler>(data.pointerPress);
                if (upHandler != null)
                {
                    Send(upHandler, static (h, d) => h.OnPointerUp(d));
                }

                data.pointerPress = null;
            }

            data.eligibleForClick = false;
            step = data.delta;
        }

        if (step == Vector2.Zero)
        {
            return;
        }

        data.delta = step;
        data.pointerCurrentRaycast = hit;
        var drag = FindHandler<IDragHandler>(dragObject);
        if (drag != null)
        {
            Send(drag, static (h, d) => h.OnDrag(d));
        }
    }

    private void Release(Vector2 pos, GameObject? hit)
    {
        pressing = false;
        data.position = pos;
        data.pointerCurrentRaycast = hit;
        var press = data.pointerPress;
        if (press != null && !press.IsDestroyed)
        {
            var upHandler = FindHandler<IPointerUpHandler>(press);
            if (upHandler != null)
            {
                Send(upHandler, static (h, d) => h.OnPointerUp(d));
            }

            if (data.eligibleForClick)
            {
                var clickHere = FindHandler<IPointerClickHandler>(hit);
                if (clickHere != null && ObjectOf(clickHere) == press)
                {
                    if (UiTrace.enabled)
                    {
                        UiTrace.Clicked(press);
                    }

                    Send(clickHere, static (h, d) => h.OnPointerClick(d));
                }
            }
        }

        if (data.dragging && data.pointerDrag is { IsDestroyed: false } dragObject)
        {
            var end = FindHandler<IEndDragHandler>(dragObject);
            if (end != null && ObjectOf(end) == dragObject)
            {
                Send(end, static (h, d) => h.OnEndDrag(d));
            }
        }

        data.pointerPress = null;
        data.pointerDrag = null;
        data.dragging = false;
        data.eligibleForClick = false;
    }

    private void Send<T>(T handler, Action<T, PointerEventData> call)
    {
        data.used = false;
        try
        {
            call(handler, data);
        }
        catch (Exception e)
        {
            Debug.LogException(e);
        }
    }

    /// <summary>Forgets the press, the hover and the focus. For tests and scene resets.</summary>
    internal void Reset()
    {
        pressing = false;
        hovered = null;
        enterTarget = null;
        currentSelectedGameObject = null;
        data.pointerPress = null;
        data.pointerDrag = null;
        data.dragging = false;
        data.eligibleForClick = false;
        lastPosition = Vector2.Zero;
    }
}
