/*
 * Turns a press or drag along a track into a number in a range and moves the fill and handle to
 * match. Pointer handlers go through SetFromPointer to normalizedValue, and every change of value
 * or range ends in Set, which clamps, stores, redraws and then notifies. The visuals are derived
 * from the stored value through anchors, so layout in the parents decides the actual pixels.
 */
using System.Numerics;
using Woofhaven.Platform.Runtime;

namespace Woofhaven.Platform.UI;

public enum SliderDirection
{
    LeftToRight,
    RightToLeft,
    BottomToTop,
    TopToBottom,
}

/// <summary>
/// A value between <see cref="minValue"/> and <see cref="maxValue"/> set by pressing or dragging
/// along the track. <see cref="fillRect"/> stretches to the value and <see cref="handleRect"/>
/// sits at it; both are laid out in their parents (the fill area and the handle area).
/// </summary>
public sealed class Slider : Selectable, IDragHandler, IBeginDragHandler, IPointerClickHandler
{
    private float min;
    private float max = 1f;
    private float current;
    private bool whole;

    public UIEvent<float> onValueChanged { get; set; } = new();

    public RectTransform? fillRect { get; set; }

    public RectTransform? handleRect { get; set; }

    public SliderDirection direction { get; set; } = SliderDirection.LeftToRight;

    /// <summary>
    /// Moving a bound clamps the current value again and can notify: with value 0 in 0 to 1,
    /// setting this to 0.5 makes the value 0.5 and runs the listeners.
    /// </summary>
    public float minValue
    {
        get => min;
        set
        {
            min = value;
            Set(current, true);
        }
    }

    public float maxValue
    {
        get => max;
        set
        {
            max = value;
            Set(current, true);
        }
    }

    public bool wholeNumbers
    {
        get => whole;
        set
        {
            whole = value;
            Set(current, true);
        }
    }

    public float value
    {
        get => current;
        set => Set(value, true);
    }

    /// <summary>The value as 0 (minimum) to 1 (maximum).</summary>
    public float normalizedValue
    {
        // An empty or inverted range reads as 0, which also avoids dividing by zero.
        get => max > min ? (current - min) / (max - min) : 0f;
        set => Set(min + ((max - min) * Math.Clamp(value, 0f, 1f)), true);
    }

    public void SetValueWithoutNotify(float input) => Set(input, false);

    private void Set(float input, bool notify)
    {
        // The bounds are sorted because Math.Clamp throws when its minimum exceeds its maximum,
        // which happens while a caller sets the two bounds one after the other.
        var lo = MathF.Min(min, max);
        var hi = MathF.Max(min, max);
        var v = float.IsNaN(input) ? lo : Math.Clamp(input, lo, hi);
        if (whole)
        {
            // Midpoints round to the even number: 2.5 becomes 2 and 3.5 becomes 4.
            v = MathF.Round(v);
        }

        var changed = v != current;
        current = v;
        // Redrawn even when the value is unchanged, since a new range moves the handle, and before
        // the event, so listeners find the slider up to date.
        UpdateVisuals();
        if (changed && notify)
        {
            onValueChanged.Invoke(v);
        }
    }

    private bool Vertical => direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;

    private bool Reversed => direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    private void UpdateVisuals()
    {
        // Here n is measured from the left or bottom edge. At 0.25 with RightToLeft it is 0.75, so
        // the fill spans 0.75 to 1 and the handle sits at 0.75.
        var n = Reversed ? 1f - normalizedValue : normalizedValue;
        if (fillRect != null)
        {
            if (Vertical)
            {
                fillRect.anchorMin = new Vector2(0, Reversed ? n : 0);
                fillRect.anchorMax = new Vector2(1, Reversed ? 1 : n);
            }
            else
            {
                fillRect.anchorMin = new Vector2(Reversed ? n : 0, 0);
                fillRect.anchorMax = new Vector2(Reversed ? 1 : n, 1);
            }
        }

        if (handleRect != null)
        {
            handleRect.anchorMin = Vertical ? new Vector2(0, n) : new Vector2(n, 0);
            handleRect.anchorMax = Vertical ? new Vector2(1, n) : new Vector2(n, 1);
        }
    }

    protected override void Awake()
    {
        base.Awake();
        UpdateVisuals();
    }

    /// <summary>The rectangle the pointer is measured along: the fill's or the handle's area, else the slider.</summary>
    private RectTransform Track => fillRect?.parent ?? handleRect?.parent ?? rectTransform;

    private void SetFromPointer(Vector2 screen)
    {
        var track = Track;
        // A track scaled to zero has no inverse matrix; the value then stays as it was.
        if (!Matrix3x2.Invert(track.localToWorldMatrix, out var inverse))
        {
            return;
        }

        var local = Vector2.Transform(screen, inverse);
        var r = track.rect;
        // With a width of 200 and xMin of -100, a local X of -50 gives 0.25: 2.5 in a range of 0
        // to 10, or 7.5 when reversed.
        var t = Vertical
            ? (r.height > 0 ? (local.Y - r.yMin) / r.height : 0)
            : (r.width > 0 ? (local.X - r.xMin) / r.width : 0);
        t = Math.Clamp(t, 0f, 1f);
        normalizedValue = Reversed ? 1f - t : t;
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        // Checked again because the base method returns nothing to tell whether it accepted the
        // press.
        if (IsInteractable())
        {
            SetFromPointer(eventData.position);
        }
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (IsInteractable())
        {
            SetFromPointer(eventData.position);
        }
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (IsInteractable())
        {
            SetFromPointer(eventData.position);
        }
    }

    /// <summary>The slider takes its clicks so a press on it never reaches a button behind.</summary>
    public void OnPointerClick(PointerEventData eventData)
    {
    }

    protected override void OnCloned(Component original) => onValueChanged = ((Slider)original).onValueChanged.Copy();
}
