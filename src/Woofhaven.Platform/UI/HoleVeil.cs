using System.Numerics;
using System.Runtime.InteropServices;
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
    private int[]? rowsMarked;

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

        // Whole pixels at a time: the veil's colour for each opening of the mask, and the rim's.
        Span<uint> shade = stackalloc uint[256];
        for (var k = 0; k < shade.Length; k++)
        {
            shade[k] = Pack(veilColor.R8, veilColor.G8, veilColor.B8, (byte)MathF.Round(veilColor.a * (255 - k)));
        }

        var rimPixel = Pack(rimColor.R8, rimColor.G8, rimColor.B8, rimColor.A8);
        var from = holes.Pixels;
        var to = MemoryMarshal.Cast<byte, uint>(veil.Pixels.AsSpan());
        var rim = rimWidth > 0 ? NearHoles(holes, rimWidth) : null;
        for (var p = 0; p < to.Length; p++)
        {
            var opening = from[(p * 4) + 3];
            to[p] = rim != null && rim[p] && opening < 128 ? rimPixel : shade[opening];
        }

        veil.Apply();
    }

    /// <summary>One RGBA pixel as it lies in memory.</summary>
    private static uint Pack(byte r, byte g, byte b, byte a) =>
        BitConverter.IsLittleEndian ? r | ((uint)g << 8) | ((uint)b << 16) | ((uint)a << 24) : ((uint)r << 24) | ((uint)g << 16) | ((uint)b << 8) | a;

    /// <summary>Pixels within <paramref name="width"/> (along rows and columns, then both) of an
    /// opaque pixel of the mask: a pass along the rows, then one down the columns (row by row, so
    /// both read memory in order). Rows that are farther than the width from every row with an
    /// opening are left clear without looking at them: the holes take a small part of the mask.
    /// The marks are kept for the next mask of the same size.</summary>
    private bool[] NearHoles(PictureBuffer holes, int width)
    {
        int w = holes.Width, h = holes.Height;
        if (across == null || across.Length != w * h)
        {
            across = new bool[w * h];
            near = new bool[w * h];
            columnMarks = new int[w];
            rowsMarked = new int[h + 1];
        }

        var pixels = holes.Pixels;
        var marks = across;
        var marked = rowsMarked!;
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

            // Rows marked up to this one, so a window of rows can be asked whether it holds any.
            marked[y + 1] = marked[y] + (last >= 0 ? 1 : 0);
            if (last < 0)
            {
                continue;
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
            if (marked[Math.Min(h, y + width + 1)] == marked[Math.Max(0, y - width)])
            {
                Array.Clear(result, row, w);
                continue;
            }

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
            if (marked[Math.Min(h, y + width + 1)] == marked[Math.Max(0, y - width)])
            {
                continue;
            }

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
