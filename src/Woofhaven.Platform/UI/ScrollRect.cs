/*
 * Moves a content rectangle inside a view and reports where it stands. The pointer handlers set
 * the content's position at once, while LateUpdate does what takes time: gliding, springing back,
 * measuring drag speed and raising onValueChanged. Offset is shared by these paths and says how
 * far a planned position must be corrected, with its edges taken from ContentBounds. While
 * dragging is true LateUpdate only measures velocity; once OnEndDrag clears the flag, that
 * velocity drives the glide. The normalised positions are worked out from the current rectangles
 * on each read, so they also follow changes of size.
 */
using System.Numerics;
using Woofhaven.Platform.Runtime;

namespace Woofhaven.Platform.UI;

public enum MovementType
{
    /// <summary>The content may move anywhere.</summary>
    Unrestricted,

    /// <summary>The content may be pulled past its edges and springs back.</summary>
    Elastic,

    /// <summary>The content stops at its edges.</summary>
    Clamped,
}

/// <summary>
/// A scroll view: <see cref="content"/> moves inside <see cref="viewport"/> by drag, by the mouse
/// wheel, and keeps gliding after a fling (slowing by <see cref="decelerationRate"/> per second).
/// The content must be a child of the viewport; give the viewport a <see cref="RectMask"/> so the
/// content is clipped (drawing and hits). Times are real (unscaled) seconds.
/// </summary>
public sealed class ScrollRect : Component, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    /// <summary>
    /// Pointer and content positions at the start of a drag, the pointer in the view's own space.
    /// OnDrag measures from this pair, not from the last frame.
    /// </summary>
    private Vector2 pointerStart;
    private Vector2 contentStart;
    /// <summary>
    /// The content's position at the end of the last LateUpdate or normalised set; the drag speed
    /// is the distance from here divided by the frame time.
    /// </summary>
    private Vector2 previousPosition;
    private bool dragging;
    /// <summary>
    /// NaN differs from any value, so the first LateUpdate with content stores the position without
    /// raising the event.
    /// </summary>
    private Vector2 lastNotified = new(float.NaN, float.NaN);

    public RectTransform? content { get; set; }

    /// <summary>The visible window; the scroll view's own rectangle when unset.</summary>
    public RectTransform? viewport { get; set; }

    /// <summary>
    /// Turning an axis off locks it for drag, wheel, glide and spring. The normalised setters write
    /// the position directly and still move it.
    /// </summary>
    public bool horizontal { get; set; } = true;

    public bool vertical { get; set; } = true;

    public MovementType movementType { get; set; } = MovementType.Elastic;

    /// <summary>Seconds the content takes to spring back after being pulled past an edge.</summary>
    public float elasticity { get; set; } = 0.1f;

    public bool inertia { get; set; } = true;

    /// <summary>Share of the speed kept after one second of gliding.</summary>
    public float decelerationRate { get; set; } = 0.135f;

    /// <summary>Canvas units per notch of the wheel.</summary>
    public float scrollSensitivity { get; set; } = 40f;

    /// <summary>Glide speed, canvas units per second.</summary>
    public Vector2 velocity { get; set; }

    /// <summary>Told the normalised position whenever the content moved.</summary>
    public UIEvent<Vector2> onValueChanged { get; set; } = new();

    public bool isDragging => dragging;

    private RectTransform View => viewport ?? rectTransform;

    /// <summary>
    /// Ends the glide only: elastic content past its edge is still pulled back, and a drag in
    /// progress builds up new speed.
    /// </summary>
    public void StopMovement() => velocity = Vector2.Zero;

    /// <summary>0 shows the left end, 1 the right end.</summary>
    public float horizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(0, value);
    }

    /// <summary>0 shows the bottom, 1 the top.</summary>
    public float verticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(1, value);
    }

    public Vector2 normalizedPosition
    {
        get => new(GetNormalized(0), GetNormalized(1));
        set
        {
            SetNormalized(0, value.X);
            SetNormalized(1, value.Y);
        }
    }

    /// <summary>The content's rectangle in the viewport's space.</summary>
    private Rect ContentBounds()
    {
        if (content == null)
        {
            return default;
        }

        // Matrices are chained child first, from the content up to but not including the view. The
        // view must be an ancestor, or the walk runs on to the root and the result is in another
        // space.
        var toView = content.LocalMatrix;
        for (var p = content.parent; p != null && p != View; p = p.parent)
        {
            toView *= p.LocalMatrix;
        }

        return RectTransform.Bounds(content.rect, toView);
    }

    private static float Axis(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    private static Vector2 WithAxis(Vector2 v, int axis, float value) => axis == 0 ? v with { X = value } : v with { Y = value };

    private float GetNormalized(int axis)
    {
        var view = View.rect;
        var c = ContentBounds();
        var contentSize = axis == 0 ? c.width : c.height;
        var viewSize = axis == 0 ? view.width : view.height;
        var viewMin = axis == 0 ? view.xMin : view.yMin;
        var contentMin = axis == 0 ? c.xMin : c.yMin;
        // Content that fits has no scroll range to divide by, so the answer is just one end or the
        // other.
        if (contentSize <= viewSize)
        {
            return viewMin > contentMin ? 1f : 0f;
        }

        // With a view from 0 to 100 and content 300 high starting at -50, this is 50 / 200 = 0.25.
        return (viewMin - contentMin) / (contentSize - viewSize);
    }

    private void SetNormalized(int axis, float value)
    {
        if (content == null)
        {
            return;
        }

        var view = View.rect;
        var c = ContentBounds();
        var contentSize = axis == 0 ? c.width : c.height;
        var viewSize = axis == 0 ? view.width : view.height;
        var viewMin = axis == 0 ? view.xMin : view.yMin;
        var contentMin = axis == 0 ? c.xMin : c.yMin;
        // The inverse of GetNormalized: 0.25 with 300 of content in a view of 100 starting at 0
        // wants the content to start at -50.
        var wantedMin = viewMin - (Math.Clamp(value, 0f, 1f) * (contentSize - viewSize));
        var shift = wantedMin - contentMin;
        if (MathF.Abs(shift) > 0.001f)
        {
            content.anchoredPosition = WithAxis(content.anchoredPosition, axis, Axis(content.anchoredPosition, axis) + shift);
        }

        // Without this, a jump made by code during a drag would count as drag speed in the next
        // LateUpdate.
        previousPosition = content.anchoredPosition;
    }

    /// <summary>How far the content must move so it covers the viewport, after moving by <paramref name="delta"/>.</summary>
    private Vector2 Offset(Vector2 delta)
    {
        // The result is a correction, so its sign is opposite to the overshoot: content 30 too far
        // right gives -30. Locked axes give 0.
        if (movementType == MovementType.Unrestricted || content == null)
        {
            return Vector2.Zero;
        }

        var view = View.rect;
        var c = ContentBounds();
        var offset = Vector2.Zero;
        for (var axis = 0; axis < 2; axis++)
        {
            if ((axis == 0 && !horizontal) || (axis == 1 && !vertical))
            {
                continue;
            }

            var min = (axis == 0 ? c.xMin : c.yMin) + Axis(delta, axis);
            var max = (axis == 0 ? c.xMax : c.yMax) + Axis(delta, axis);
            var viewMin = axis == 0 ? view.xMin : view.yMin;
            var viewMax = axis == 0 ? view.xMax : view.yMax;
            // Content 60 high in a view of 100 leaves an excess of 40. With pivot Y at 1 the range
            // grows by 40 downwards, so content at 40 to 100 counts as 0 to 100 and rests at the
            // top; with 0.5 it grows by 20 each way and rests in the middle.
            var excess = (viewMax - viewMin) - (max - min);
            if (excess > 0)
            {
                // Smaller than the view: it rests against the view's start edge (top for lists).
                var pivot = axis == 0 ? content.pivot.X : content.pivot.Y;
                min -= excess * pivot;
                max += excess * (1 - pivot);
            }

            var o = 0f;
            if (min > viewMin)
            {
                o = viewMin - min;
            }
            else if (max < viewMax)
            {
                o = viewMax - max;
            }

            offset = WithAxis(offset, axis, o);
        }

        return offset;
    }

    /// <summary>
    /// Turns the real overshoot into a smaller visible one that approaches the view's size but
    /// never passes it: 100 past the edge of a view of 100 shows as about 35.5.
    /// </summary>
    private static float RubberDelta(float overStretch, float viewSize) =>
        viewSize <= 0 ? 0 : (1 - (1 / ((MathF.Abs(overStretch) * 0.55f / viewSize) + 1))) * viewSize * MathF.Sign(overStretch);

    private void SetContentPosition(Vector2 position)
    {
        if (content == null)
        {
            return;
        }

        var p = content.anchoredPosition;
        if (!horizontal)
        {
            position.X = p.X;
        }

        if (!vertical)
        {
            position.Y = p.Y;
        }

        if (position != p)
        {
            content.anchoredPosition = position;
        }
    }

    /// <summary>
    /// Drag distances are measured in the view's units, so the content keeps up with the pointer
    /// under a scaled canvas. A matrix without an inverse, such as one with zero scale, leaves the
    /// point as it is.
    /// </summary>
    private Vector2 ToViewLocal(Vector2 screen) =>
        Matrix3x2.Invert(View.localToWorldMatrix, out var inverse) ? Vector2.Transform(screen, inverse) : screen;

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (content == null || !isActiveAndEnabled)
        {
            return;
        }

        velocity = Vector2.Zero;
        dragging = true;
        // Uses the place of the press, so movement made before the drag began is included.
        pointerStart = ToViewLocal(eventData.pressPosition);
        contentStart = content.anchoredPosition;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!dragging || content == null)
        {
            return;
        }

        var position = contentStart + (ToViewLocal(eventData.position) - pointerStart);
        // Offset adds its argument to the content's current bounds, so it needs the step from the
        // current position, not from contentStart.
        var offset = Offset(position - content.anchoredPosition);
        position += offset;
        if (movementType == MovementType.Elastic)
        {
            var view = View.rect;
            if (offset.X != 0)
            {
                // The position now lies exactly on the edge. The offset points back inside, so
                // subtracting its damped form puts the content past the edge again, by less than
                // the pointer went.
                position.X -= RubberDelta(offset.X, view.width);
            }

            if (offset.Y != 0)
            {
                position.Y -= RubberDelta(offset.Y, view.height);
            }
        }

        SetContentPosition(position);
    }

    public void OnEndDrag(PointerEventData eventData) => dragging = false;

    public void OnScroll(PointerEventData eventData)
    {
        if (content == null)
        {
            return;
        }

        var amount = eventData.scrollDelta.Y * scrollSensitivity;
        var position = content.anchoredPosition;
        if (vertical)
        {
            position.Y -= amount;
        }
        else if (horizontal)
        {
            position.X += amount;
        }

        // Only clamped content is held here; elastic content may pass its edge and is drawn back
        // by LateUpdate.
        if (movementType == MovementType.Clamped)
        {
            position += Offset(position - content.anchoredPosition);
        }

        SetContentPosition(position);
        eventData.Use();
    }

    protected override void OnDisable()
    {
        // A disabled view must not stay in the dragging state, which would block glide and spring
        // once it is enabled again.
        dragging = false;
        velocity = Vector2.Zero;
    }

    protected override void LateUpdate()
    {
        if (content == null)
        {
            return;
        }

        var dt = Time.unscaledDeltaTime;
        var offset = Offset(Vector2.Zero);
        if (!dragging && dt > 0 && (offset != Vector2.Zero || velocity != Vector2.Zero))
        {
            var position = content.anchoredPosition;
            var v = velocity;
            for (var axis = 0; axis < 2; axis++)
            {
                var speed = Axis(v, axis);
                var p = Axis(position, axis);
                var o = Axis(offset, axis);
                if (movementType == MovementType.Elastic && o != 0)
                {
                    p = SmoothDamp(p, p + o, ref speed, MathF.Max(elasticity, 0.001f), dt);
                    if (MathF.Abs(speed) < 1)
                    {
                        speed = 0;
                    }
                }
                else if (inertia)
                {
                    // The power makes the slowing independent of frame rate: at 0.135, a speed of
                    // 1000 falls to about 367 after half a second, however many frames that took.
                    speed *= MathF.Pow(decelerationRate, dt);
                    if (MathF.Abs(speed) < 1)
                    {
                        speed = 0;
                    }

                    p += speed * dt;
                }
                else
                {
                    speed = 0;
                }

                v = WithAxis(v, axis, speed);
                position = WithAxis(position, axis, p);
            }

            velocity = v;
            if (movementType == MovementType.Clamped)
            {
                // Checks the planned position before it is written, and stops the speed only on
                // the axis that hit an edge.
                var clampOffset = Offset(position - content.anchoredPosition);
                position += clampOffset;
                if (clampOffset.X != 0)
                {
                    velocity = velocity with { X = 0 };
                }

                if (clampOffset.Y != 0)
                {
                    velocity = velocity with { Y = 0 };
                }
            }

            SetContentPosition(position);
        }

        if (dragging && inertia && dt > 0)
        {
            var newVelocity = (content.anchoredPosition - previousPosition) / dt;
            // Blends in a share of the new speed, 16% for a frame of 0.016 s, so one jerky frame
            // does not decide the fling. Holding the pointer still before release lets the speed
            // die away.
            velocity = Vector2.Lerp(velocity, newVelocity, MathF.Min(1f, dt * 10f));
        }

        previousPosition = content.anchoredPosition;
        var normalized = normalizedPosition;
        if (normalized != lastNotified)
        {
            var first = float.IsNaN(lastNotified.X);
            lastNotified = normalized;
            if (!first)
            {
                onValueChanged.Invoke(normalized);
            }
        }
    }

    /// <summary>A critically damped spring towards <paramref name="target"/>.</summary>
    private static float SmoothDamp(float current, float target, ref float speed, float smoothTime, float dt)
    {
        var omega = 2f / smoothTime;
        var x = omega * dt;
        // Approximates exp(-x) with a polynomial; for a smoothTime of 0.1 and dt of 0.02, x is 0.4
        // and decay about 0.67.
        var decay = 1f / (1f + x + (0.48f * x * x) + (0.235f * x * x * x));
        var change = current - target;
        var temp = (speed + (omega * change)) * dt;
        speed = (speed - (omega * temp)) * decay;
        var result = target + ((change + temp) * decay);
        // True when the step reached or crossed the target from either side; it then lands there
        // at rest instead of swinging back.
        if ((target - current > 0) == (result > target))
        {
            result = target;
            speed = 0;
        }

        return result;
    }

    /// <summary>
    /// Sharing one event object would make a listener added to either view hear both.
    /// </summary>
    protected override void OnCloned(Component original) => onValueChanged = ((ScrollRect)original).onValueChanged.Copy();
}
