using System.Runtime.InteropServices;
using Woofhaven.Platform.Pictures;

namespace Woofhaven.Photos;

/// <summary>
/// The square mask over the yard view that the camera view (a hole over every dog) and the
/// onboarding's spotlight share: clear where the yard is veiled, opaque white where it shows
/// through. One mask lives for the whole run; it is made the first time and cleared for reuse.
/// </summary>
public static class GameViewHoleMask
{
    /// <summary>The mask picture, or null before its first use.</summary>
    public static PictureBuffer? Texture { get; private set; }

    /// <summary>The mask has been made.</summary>
    public static bool IsInitialized => Texture != null;

    /// <summary>A clear mask of <paramref name="side"/> × <paramref name="side"/> pixels: made the
    /// first time (and again when the side changes), otherwise the same one with every pixel set
    /// to white of no opacity.</summary>
    public static PictureBuffer Prepare(int side)
    {
        if (Texture == null || Texture.Width != side || Texture.Height != side)
        {
            Texture = new PictureBuffer("GameViewBlockingHoleMaskTex", side, side, opaque: false);
        }
        else
        {
            Texture.Fill(255, 255, 255, 0);
        }

        return Texture;
    }

    /// <summary>Paints an opaque white disc of radius <paramref name="radius"/> around column
    /// <paramref name="column"/> and row <paramref name="row"/> (rows from the bottom): the pixels
    /// <c>i</c> columns from the centre are painted up to <c>⌈√(radius² − i²)⌉</c> rows above and
    /// below it. What falls outside the mask is left out; nothing wraps to the other side. Each row
    /// of the disc is filled at once.</summary>
    public static void PaintDisc(PictureBuffer mask, int column, int row, int radius)
    {
        ArgumentNullException.ThrowIfNull(mask);
        if (radius < 0)
        {
            return;
        }

        // How far up and down the disc reaches at each distance from its centre column.
        Span<int> reach = radius < 2048 ? stackalloc int[radius + 1] : new int[radius + 1];
        for (var i = 0; i <= radius; i++)
        {
            reach[i] = (int)Math.Ceiling(Math.Sqrt(((double)radius * radius) - ((double)i * i)));
        }

        var pixels = MemoryMarshal.Cast<byte, uint>(mask.Pixels.AsSpan());
        var across = radius;
        for (var j = 0; j <= reach[0]; j++)
        {
            // The row j above (and below) the centre is painted as far as the disc reaches j.
            while (across > 0 && reach[across] < j)
            {
                across--;
            }

            PaintRow(mask, pixels, row + j, column - across, column + across);
            if (j > 0)
            {
                PaintRow(mask, pixels, row - j, column - across, column + across);
            }
        }
    }

    /// <summary>Softens the edge of a disc painted with <see cref="PaintDisc"/>: from its radius out
    /// to <paramref name="radius"/> + <paramref name="width"/> the mask fades from opaque to clear,
    /// so the veil around the hole dims in gradually. Pixels already more opaque keep their opacity.</summary>
    public static void PaintSoftRim(PictureBuffer mask, int column, int row, int radius, int width)
    {
        ArgumentNullException.ThrowIfNull(mask);
        if (width <= 0)
        {
            return;
        }

        var pixels = mask.Pixels;
        var outer = radius + width;
        for (var y = Math.Max(0, row - outer); y <= Math.Min(mask.Height - 1, row + outer); y++)
        {
            for (var x = Math.Max(0, column - outer); x <= Math.Min(mask.Width - 1, column + outer); x++)
            {
                var distance = Math.Sqrt(((double)(x - column) * (x - column)) + ((double)(y - row) * (y - row)));
                if (distance <= radius || distance >= outer)
                {
                    continue;
                }

                var alpha = (byte)Math.Round(255 * (1 - ((distance - radius) / width)));
                var at = mask.OffsetOf(x, y);
                if (pixels[at + 3] < alpha)
                {
                    pixels[at] = 255;
                    pixels[at + 1] = 255;
                    pixels[at + 2] = 255;
                    pixels[at + 3] = alpha;
                }
            }
        }
    }

    /// <summary>Forgets the mask (tests).</summary>
    internal static void Reset() => Texture = null;

    private static void PaintRow(PictureBuffer mask, Span<uint> pixels, int y, int fromX, int toX)
    {
        fromX = Math.Max(0, fromX);
        toX = Math.Min(mask.Width - 1, toX);
        if ((uint)y >= (uint)mask.Height || fromX > toX)
        {
            return;
        }

        pixels.Slice(mask.OffsetOf(fromX, y) / 4, toX - fromX + 1).Fill(uint.MaxValue);
    }
}
