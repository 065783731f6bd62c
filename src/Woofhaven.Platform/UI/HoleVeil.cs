using System.Numerics;
using Woofhaven.Platform.Pictures;
using Woofhaven.Platform.Runtime;

namespace Woofhaven.Platform.UI;

/// <summary>
/// A veil over what lies beneath, open where its mask is opaque: it is painted in
/// <see cref="veilColor"/> where the mask is clear (more faintly where the mask is partly opaque),
/// and takes the pointer only where it is painted, so taps in its holes reach what shows through.
/// Drags and the wheel on the veil go on to <see cref="dragTarget"/>, so the view beneath still
/// scrolls. The mask covers the veil's whole rectangle.
/// </summary>
public sealed class HoleVeil : Graphic, IRaycastFilter, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private PictureBuffer? mask;
    private PictureBuffer? veil;
    private bool[]? across;
    private bool[]? near;
    private int[]? columnMarks;

    /// <summary>The colour of the veil where the mask is clear.</summary>
    public Color veilColor { get; set; } = new(0.22f, 0.14f, 0.1f, 0.58f);

    /// <summary>The ring drawn around each hole, and its width in mask pixels (0: none).</summary>
    public Color rimColor { get; set; } = new(1f, 0.96f, 0.88f, 0.9f);

    public int rimWidth { get; set; }

    /// <summary>Where drags and the wheel on the veil go.</summary>
    public ScrollRect? dragTarget { get; set; }

    /// <summary>The picture drawn: the veil made from the last mask.</summary>
    public Sprite? veilSprite => veil?.Sprite;

    /// <summary>Makes the veil from <paramref name="holes"/>: opaque where the veil is open.</summary>
    public void SetMask(PictureBuffer holes)
    {
        ArgumentNullException.ThrowIfNull(holes);
        mask = holes;
        if (veil == null || veil.Width != holes.Width || veil.Height != holes.Height)
        {
            veil = new PictureBuffer(gameObject.name + "_veil", holes.Width, holes.Height, opaque: false);
        }

        var r = veilColor.R8;
        var g = veilColor.G8;
        var b = veilColor.B8;
        Span<byte> alpha = stackalloc byte[256];
        for (var k = 0; k < alpha.Length; k++)
        {
            alpha[k] = (byte)MathF.Round(veilColor.a * (255 - k));
        }

        var from = holes.Pixels;
        var to = veil.Pixels;
        var rim = rimWidth > 0 ? NearHoles(holes, rimWidth) : null;
        for (int i = 0, p = 0; i < to.Length; i += 4, p++)
        {
            if (rim != null && rim[p] && from[i + 3] < 128)
            {
                to[i] = rimColor.R8;
                to[i + 1] = rimColor.G8;
                to[i + 2] = rimColor.B8;
                to[i + 3] = rimColor.A8;
                continue;
            }

            to[i] = r;
            to[i + 1] = g;
            to[i + 2] = b;
            to[i + 3] = alpha[from[i + 3]];
        }

        veil.Apply();
    }

    /// <summary>Pixels within <paramref name="width"/> (along rows and columns, then both) of an
    /// opaque pixel of the mask: a pass along the rows, then one down the columns (row by row, so
    /// both read memory in order). The marks are kept for the next mask of the same size.</summary>
    private bool[] NearHoles(PictureBuffer holes, int width)
    {
        int w = holes.Width, h = holes.Height;
        if (across == null || across.Length != w * h)
        {
            across = new bool[w * h];
            near = new bool[w * h];
            columnMarks = new int[w];
        }

        var pixels = holes.Pixels;
        var marks = across;
        for (var y = 0; y < h; y++)
        {
            var row = y * w;
            var last = int.MinValue / 2;
            for (var x = 0; x < w; x++)
            {
                if (pixels[((row + x) * 4) + 3] >= 128)
                {
                    last = x;
                }

                marks[row + x] = x - last <= width;
            }

            last = int.MaxValue / 2;
            for (var x = w - 1; x >= 0; x--)
            {
                if (pixels[((row + x) * 4) + 3] >= 128)
                {
                    last = x;
                }

                marks[row + x] |= last - x <= width;
            }
        }

        var result = near!;
        var lastInColumn = columnMarks!;
        Array.Fill(lastInColumn, int.MinValue / 2);
        for (var y = 0; y < h; y++)
        {
            var row = y * w;
            for (var x = 0; x < w; x++)
            {
                if (marks[row + x])
                {
                    lastInColumn[x] = y;
                }

                result[row + x] = y - lastInColumn[x] <= width;
            }
        }

        Array.Fill(lastInColumn, int.MaxValue / 2);
        for (var y = h - 1; y >= 0; y--)
        {
            var row = y * w;
            for (var x = 0; x < w; x++)
            {
                if (marks[row + x])
                {
                    lastInColumn[x] = y;
                }

                result[row + x] |= lastInColumn[x] - y <= width;
            }
        }

        return result;
    }

    public bool IsRaycastLocationValid(Vector2 localPoint, Rect localRect)
    {
        if (mask == null || localRect.width <= 0 || localRect.height <= 0)
        {
            return true;
        }

        var x = (int)((localPoint.X - localRect.x) / localRect.width * mask.Width);
        var y = (int)((localPoint.Y - localRect.y) / localRect.height * mask.Height);
        x = Math.Clamp(x, 0, mask.Width - 1);
        y = Math.Clamp(y, 0, mask.Height - 1);
        return mask.GetAlpha(x, y) < 128;
    }

    public void OnBeginDrag(PointerEventData eventData) => dragTarget?.OnBeginDrag(eventData);

    public void OnDrag(PointerEventData eventData) => dragTarget?.OnDrag(eventData);

    public void OnEndDrag(PointerEventData eventData) => dragTarget?.OnEndDrag(eventData);

    public void OnScroll(PointerEventData eventData) => dragTarget?.OnScroll(eventData);

    protected override void OnDraw(DrawList list, in Matrix3x2 world, Rect localRect)
    {
        var cmd = DrawGeometry.Command(veil != null ? DrawKind.Sprite : DrawKind.Rect, world, localRect, veil != null ? DrawColor : veilColor * DrawColor, this);
        cmd.Sprite = veil?.Sprite;
        list.Add(cmd);
    }
}
