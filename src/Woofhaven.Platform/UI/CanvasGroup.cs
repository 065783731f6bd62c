using System.Numerics;
using Woofhaven.Platform.Runtime;

namespace Woofhaven.Platform.UI;

/// <summary>
/// Fades a whole subtree (<see cref="alpha"/> multiplies down through nested groups), and can turn
/// off its widgets (<see cref="interactable"/>) or let the pointer pass through it
/// (<see cref="blocksRaycasts"/> false: nothing inside is hit, what lies beneath gets the press).
/// </summary>
public sealed class CanvasGroup : Component, IDrawScope
{
    private float alphaValue = 1f;

    public float alpha
    {
        get => alphaValue;
        set => alphaValue = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public bool interactable { get; set; } = true;

    public bool blocksRaycasts { get; set; } = true;

    /// <summary>Interaction is decided by this group alone, not the groups above it.</summary>
    public bool ignoreParentGroups { get; set; }

    bool IDrawScope.AllowsRaycasts => blocksRaycasts;

    void IDrawScope.BeginDraw(DrawList list, in Matrix3x2 world, Rect localRect) => list.PushAlpha(alphaValue);

    void IDrawScope.EndDraw(DrawList list) => list.PopAlpha();
}

/// <summary>
/// Clips its children to its rectangle, drawing and pointer hits both (a scroll view's viewport).
/// A turned rectangle clips to its bounding box.
/// </summary>
public sealed class RectMask : Component, IDrawScope
{
    /// <summary>Extra room around the rectangle, canvas units.</summary>
    public float padding { get; set; }

    void IDrawScope.BeginDraw(DrawList list, in Matrix3x2 world, Rect localRect)
    {
        var r = new Rect(localRect.x - padding, localRect.y - padding, localRect.width + (2 * padding), localRect.height + (2 * padding));
        list.PushClip(RectTransform.Bounds(r, world));
    }

    void IDrawScope.EndDraw(DrawList list) => list.PopClip();
}

/// <summary>
/// Clips its children to its rectangle like <see cref="RectMask"/>, and decides whether the
/// object's own graphic is drawn (<see cref="showMaskGraphic"/>); the graphic still takes hits.
/// </summary>
public sealed class Mask : Component, IDrawScope
{
    private bool show = true;

    public bool showMaskGraphic
    {
        get => show;
        set
        {
            show = value;
            Apply();
        }
    }

    protected override void OnEnable() => Apply();

    protected override void OnDisable()
    {
        var g = GetComponent<Graphic>();
        if (g != null)
        {
            g.HiddenByMask = false;
        }
    }

    private void Apply()
    {
        if (State == LifecycleState.Enabled)
        {
            var g = GetComponent<Graphic>();
            if (g != null)
            {
                g.HiddenByMask = !show;
            }
        }
    }

    void IDrawScope.BeginDraw(DrawList list, in Matrix3x2 world, Rect localRect) => list.PushClip(RectTransform.Bounds(localRect, world));

    void IDrawScope.EndDraw(DrawList list) => list.PopClip();
}
