using System.Numerics;
using Woofhaven.Platform.Runtime;
using Woofhaven.Platform.UI;

namespace Woofhaven.MatchThree.Map;

/// <summary>
/// The map's camera: the point of the map at the middle of the view. Dragging moves the map with the
/// finger, letting go keeps it gliding and slowing down, the mouse wheel scrolls, and the view never
/// leaves <see cref="Bounds"/>. Sits on the map's view object (whose rectangle is the view) and moves
/// the map content under it.
/// </summary>
public sealed class MapCamera : Component, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    /// <summary>Map units the view moves per step of the mouse wheel.</summary>
    public const float WheelStep = 140f;

    /// <summary>The map content the camera looks at; its anchored position follows the camera.</summary>
    public RectTransform? Content;

    /// <summary>The map's world rectangle.</summary>
    public Rect Bounds;

    /// <summary>Last pointer position (canvas units).</summary>
    public Vector2 _prevPosition;

    /// <summary>Last drag step (canvas units): the glide's speed per frame.</summary>
    public Vector2 deltaV;

    /// <summary>A finger (the mouse button) is down on the map.</summary>
    public bool touched;

    /// <summary>False stops dragging and gliding (the map's scrolling switch).</summary>
    public bool scrollingEnabled = true;

    private Vector2 position;

    /// <summary>The point of the map at the middle of the view.</summary>
    public Vector2 Position => position;

    /// <summary>Half the view's height in map units.</summary>
    public float OrthographicHalfHeight => transform.rect.height / 2f;

    /// <summary>The view's width over its height.</summary>
    public float Aspect => transform.rect.height > 0 ? transform.rect.width / transform.rect.height : 1f;

    public void SetPosition(Vector2 target)
    {
        position = Clamp(target);
        Apply();
    }

    /// <summary>The nearest point to the given one at which the view stays inside the bounds.</summary>
    public Vector2 Clamp(Vector2 p)
    {
        var h = OrthographicHalfHeight;
        var w = h * Aspect;
        return new Vector2(ClampAxis(p.X, Bounds.xMin + w, Bounds.xMax - w), ClampAxis(p.Y, Bounds.yMin + h, Bounds.yMax - h));
    }

    private static float ClampAxis(float v, float min, float max) => min > max ? (min + max) / 2f : Math.Clamp(v, min, max);

    /// <summary>The map rectangle in view now.</summary>
    public Rect VisibleRect
    {
        get
        {
            var h = OrthographicHalfHeight;
            var w = h * Aspect;
            return new Rect(position.X - w, position.Y - h, w * 2f, h * 2f);
        }
    }

    private void Apply()
    {
        if (Content != null)
        {
            var view = transform.rect;
            Content.anchoredPosition = new Vector2((view.width / 2f) - position.X, (view.height / 2f) - position.Y);
        }
    }

    private void MoveBy(Vector2 step)
    {
        position = Clamp(position + step);
        Apply();
    }

    protected override void Update()
    {
        // A press anywhere on the map stops the glide, as a finger on a moving page does.
        if (Input.pointerDown && IsPointerOnMap(Input.mousePosition))
        {
            touched = true;
            deltaV = Vector2.Zero;
            _prevPosition = Input.mousePosition;
        }

        if (touched && !Input.pointerHeld && !Input.pointerDown)
        {
            touched = false;
        }

        if (!touched && scrollingEnabled && deltaV != Vector2.Zero)
        {
            deltaV *= MathF.Max(0f, 1f - (10f * Time.unscaledDeltaTime));
            if (deltaV.LengthSquared() < 0.0025f)
            {
                deltaV = Vector2.Zero;
            }
            else
            {
                MoveBy(deltaV);
            }
        }
    }

    protected override void LateUpdate()
    {
        position = Clamp(position);
        Apply();
    }

    private bool IsPointerOnMap(Vector2 point)
    {
        var hit = EventSystem.RaycastTop(point);
        return hit != null && EventSystem.FindHandler<MapCamera>(hit) == this;
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        touched = true;
        deltaV = Vector2.Zero;
        _prevPosition = eventData.pressPosition;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!scrollingEnabled)
        {
            return;
        }

        var current = eventData.position;
        var step = _prevPosition - current;
        MoveBy(step);
        deltaV = step;
        _prevPosition = current;
    }

    public void OnEndDrag(PointerEventData eventData) => touched = false;

    public void OnScroll(PointerEventData eventData)
    {
        if (scrollingEnabled)
        {
            deltaV = Vector2.Zero;
            MoveBy(new Vector2(0f, eventData.scrollDelta.Y * WheelStep));
        }
    }
}
