/*
 * Draws a progress bar in two layers, an outlined track over the full rectangle and an inset fill
 * whose width follows the value. The setter limits what callers assign, so drawing can rely on a
 * number from 0 to 1.
 */
using System.Numerics;
using Woofhaven.Content;
using Woofhaven.Platform.Runtime;

namespace Woofhaven.Services.SceneLoading;

/// <summary>The loading screen's progress bar: a rounded track that fills from the left.</summary>
public sealed class LoadingBar : Component, IDrawable
{
    private float current;

    public Color trackColor = Color.FromHex("#E9D8BE");
    public Color fillColor = GameColours.Orange;
    public Color outlineColor = GameColours.Ink;

    /// <summary>0 to 1.</summary>
    public float value
    {
        get => current;
        // Math.Clamp lets NaN through, so NaN becomes 0 first.
        set => current = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
    }

    public void Draw(DrawList list, in Matrix3x2 world, Rect localRect)
    {
        var radius = localRect.height / 2f;
        var track = DrawGeometry.Command(DrawKind.Rect, world, localRect, trackColor, this);
        track.CornerRadius = radius;
        track.OutlineColor = outlineColor;
        track.OutlineWidth = 3f;
        list.Add(track);

        // The minimum width below would otherwise show a dot at zero progress.
        if (current <= 0f)
        {
            return;
        }

        var inset = 5f;
        var inner = new Rect(localRect.x + inset, localRect.y + inset, localRect.width - (2 * inset), localRect.height - (2 * inset));
        // Never narrower than its height, so the rounded ends keep their shape: in a 420 by 40
        // rectangle, 0.05 gives 20.5 and is raised to 30.
        var width = MathF.Max(inner.height, inner.width * current);
        var fill = DrawGeometry.Command(DrawKind.Rect, world, inner with { width = width }, fillColor, this);
        fill.CornerRadius = inner.height / 2f;
        list.Add(fill);
    }
}
