using Woofhaven.Photos;
using Woofhaven.Platform.Pictures;

namespace Woofhaven.Tests.Photos;

/// <summary>A dog's hole in the camera mask: exactly the pixels of its disc, cut at the mask's
/// edges without wrapping to the other side, and nothing else.</summary>
public class HoleMaskTests
{
    [Theory]
    [InlineData(20, 15, 6)]
    [InlineData(0, 0, 5)]
    [InlineData(39, 12, 9)]
    [InlineData(20, 29, 30)]
    [InlineData(5, 5, 0)]
    [InlineData(-3, 10, 4)]
    public void A_disc_paints_exactly_its_pixels_and_nothing_wraps(int column, int row, int radius)
    {
        var mask = new PictureBuffer("mask", 40, 30, opaque: false);
        mask.Fill(255, 255, 255, 0);
        GameViewHoleMask.PaintDisc(mask, column, row, radius);
        for (var y = 0; y < mask.Height; y++)
        {
            for (var x = 0; x < mask.Width; x++)
            {
                var (dx, dy) = (Math.Abs(x - column), Math.Abs(y - row));
                var inside = dx <= radius && dy <= (int)Math.Ceiling(Math.Sqrt(((double)radius * radius) - ((double)dx * dx)));
                Assert.True((mask.GetAlpha(x, y) == 255) == inside, $"pixel {x},{y} should be {(inside ? "open" : "closed")}");
            }
        }
    }
}
