using System.Numerics;
using Woofhaven.Platform.Runtime;

namespace Woofhaven.Platform.UI;

public enum ImageType
{
    /// <summary>The picture stretched over the rectangle.</summary>
    Simple,

    /// <summary>Only a part drawn, by <see cref="Image.fillMethod"/> and <see cref="Image.fillAmount"/>.</summary>
    Filled,
}

/// <summary>
/// A picture, tinted by <see cref="Graphic.color"/>. Without a picture it draws a plain rectangle,
/// rounded by <see cref="cornerRadius"/>, so panels can be cards without art.
/// </summary>
public sealed class Image : Graphic
{
    private float fill = 1f;

    public Sprite? sprite { get; set; }

    public ImageType type { get; set; } = ImageType.Simple;

    public FillMethod fillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>0 to 1; values outside are clamped.</summary>
    public float fillAmount
    {
        get => fill;
        set => fill = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Where the fill starts: 0 = left or bottom, 1 = right or top; for a radial fill
    /// 0 bottom, 1 right, 2 top, 3 left.</summary>
    public int fillOrigin { get; set; }

    /// <summary>Radial fills go clockwise when set.</summary>
    public bool fillClockwise { get; set; } = true;

    /// <summary>Keeps the picture's proportions inside the rectangle (centred).</summary>
    public bool preserveAspect { get; set; }

    /// <summary>Corner radius in canvas units of the plain rectangle drawn without a picture.</summary>
    public float cornerRadius { get; set; }

    public bool flipX { get; set; }

    /// <summary>Sizes the rectangle to the picture's size in authoring pixels.</summary>
    public void SetNativeSize()
    {
        if (sprite != null)
        {
            rectTransform.SetSize(new Vector2(sprite.width, sprite.height));
        }
    }

    protected override void OnDraw(DrawList list, in Matrix3x2 world, Rect localRect)
    {
        var rect = localRect;
        if (preserveAspect && sprite is { width: > 0, height: > 0 } s && rect.width > 0 && rect.height > 0)
        {
            var aspect = s.width / s.height;
            if (rect.width / rect.height > aspect)
            {
                var w = rect.height * aspect;
                rect = new Rect(rect.x + ((rect.width - w) / 2f), rect.y, w, rect.height);
            }
            else
            {
                var h = rect.width / aspect;
                rect = new Rect(rect.x, rect.y + ((rect.height - h) / 2f), rect.width, h);
            }
        }

        var filled = type == ImageType.Filled;
        if (filled && fill <= 0f)
        {
            return;
        }

        if (sprite == null && filled && fillMethod != FillMethod.Radial360)
        {
            // A plain bar: draw only the filled part, so no renderer has to know about fills.
            rect = fillMethod == FillMethod.Horizontal
                ? (fillOrigin == 1 ? new Rect(rect.xMax - (rect.width * fill), rect.y, rect.width * fill, rect.height) : new Rect(rect.x, rect.y, rect.width * fill, rect.height))
                : (fillOrigin == 1 ? new Rect(rect.x, rect.yMax - (rect.height * fill), rect.width, rect.height * fill) : new Rect(rect.x, rect.y, rect.width, rect.height * fill));
            filled = false;
        }

        var cmd = DrawGeometry.Command(sprite != null ? DrawKind.Sprite : DrawKind.Rect, world, rect, DrawColor, this);
        cmd.Sprite = sprite;
        cmd.Filled = filled && fill < 1f;
        cmd.FillMethod = fillMethod;
        cmd.FillAmount = fill;
        cmd.FillOrigin = fillOrigin;
        cmd.FlipX ^= flipX;
        if (sprite == null)
        {
            var scale = MathF.Sqrt((world.M11 * world.M11) + (world.M12 * world.M12));
            cmd.CornerRadius = MathF.Min(cornerRadius * scale, MathF.Min(cmd.Size.X, cmd.Size.Y) / 2f);
        }

        list.Add(cmd);
    }
}

/// <summary>A picture without tinting rules of its own; the engine's raw image (photos, captures).</summary>
public sealed class RawImage : Graphic
{
    public Sprite? texture { get; set; }

    protected override void OnDraw(DrawList list, in Matrix3x2 world, Rect localRect)
    {
        if (texture == null)
        {
            return;
        }

        var cmd = DrawGeometry.Command(DrawKind.Sprite, world, localRect, DrawColor, this);
        cmd.Sprite = texture;
        list.Add(cmd);
    }
}
