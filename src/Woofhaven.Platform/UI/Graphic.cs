using System.Numerics;
using Woofhaven.Platform.Runtime;

namespace Woofhaven.Platform.UI;

/// <summary>
/// Base of the drawn widgets: a colour and whether the pointer can hit it. The frame's walk calls
/// <see cref="Draw"/> in tree order, and lists the graphic as a hit target when
/// <see cref="raycastTarget"/> is set (inactive objects and disabled graphics are neither drawn nor hit).
/// </summary>
public abstract class Graphic : Component, IDrawable, IRaycastTarget
{
    public Color color { get; set; } = Color.white;

    public virtual bool raycastTarget { get; set; } = true;

    /// <summary>A tint that a button or toggle applies for its pressed or disabled look.</summary>
    internal Color StateTint { get; set; } = Color.white;

    /// <summary>Set by a <see cref="Mask"/> on the same object that hides its own picture.</summary>
    internal bool HiddenByMask { get; set; }

    /// <summary>The colour drawn this frame: <see cref="color"/> times the state tint.</summary>
    protected Color DrawColor => color * StateTint;

    void IDrawable.Draw(DrawList list, in Matrix3x2 world, Rect localRect)
    {
        if (HiddenByMask)
        {
            return;
        }

        OnDraw(list, world, localRect);
    }

    /// <summary>Emits the graphic's commands (with <c>Source = this</c>).</summary>
    protected abstract void OnDraw(DrawList list, in Matrix3x2 world, Rect localRect);

    /// <summary>Sets the alpha of <see cref="color"/>.</summary>
    public void SetAlpha(float alpha) => color = color with { a = alpha };
}
