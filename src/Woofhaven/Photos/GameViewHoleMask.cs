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
    /// <paramref name="column"/> and row <paramref name="row"/> (rows from the bottom). What falls
    /// outside the mask is left out; nothing wraps to the other side.</summary>
    public static void PaintDisc(PictureBuffer mask, int column, int row, int radius)
    {
        ArgumentNullException.ThrowIfNull(mask);
        var pixels = mask.Pixels;
        for (var i = 0; i <= radius; i++)
        {
            var n = (int)Math.Ceiling(Math.Sqrt(((double)radius * radius) - ((double)i * i)));
            for (var j = 0; j <= n; j++)
            {
                Paint(mask, pixels, column + i, row + j);
                Paint(mask, pixels, column + i, row - j);
                Paint(mask, pixels, column - i, row + j);
                Paint(mask, pixels, column - i, row - j);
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

    private static void Paint(PictureBuffer mask, byte[] pixels, int x, int y)
    {
        if ((uint)x >= (uint)mask.Width || (uint)y >= (uint)mask.Height)
        {
            return;
        }

        var at = mask.OffsetOf(x, y);
        pixels[at] = 255;
        pixels[at + 1] = 255;
        pixels[at + 2] = 255;
        pixels[at + 3] = 255;
    }
}
