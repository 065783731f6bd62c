/*
 * Tests drawing SVG text into an RGBA pixel image of a requested size. Known shapes are rasterized
 * and single pixels are read back on either side of their edges, which pins channel order, row
 * order, alpha form and stretching. Bad SVG text and unusable sizes fail in different ways: the
 * first as InvalidDataException, the second as ArgumentOutOfRangeException.
 */
using Woofhaven.Platform.Pictures;

namespace Woofhaven.Tests.Pictures;

public class SvgRasterizerTests
{
    // Red on the top half, half-transparent blue on the bottom half.
    internal const string TwoBands =
        "<svg xmlns='http://www.w3.org/2000/svg' width='10' height='10' viewBox='0 0 10 10'>" +
        "<rect x='0' y='0' width='10' height='5' fill='#ff0000'/>" +
        "<rect x='0' y='5' width='10' height='5' fill='#0000ff' fill-opacity='0.5'/></svg>";

    [Fact]
    public void Pixels_are_rgba_in_that_order_straight_alpha_top_row_first()
    {
        // Ten units become 20 pixels, so the colour changes at row 10; rows 2 and 17 lie well
        // inside their bands, away from edge smoothing.
        var image = SvgRasterizer.Rasterize(TwoBands, 20, 20);

        Assert.Equal((20, 20, 20 * 20 * 4), (image.Width, image.Height, image.Pixels.Length));
        Assert.Equal(((byte)255, (byte)0, (byte)0, (byte)255), image.GetPixel(10, 2));

        // Straight alpha keeps the full blue; premultiplied pixels would read about 128.
        var (r, g, b, a) = image.GetPixel(10, 17);
        Assert.Equal((0, 0, 255), (r, g, b));
        // Half of 255 is 127.5, so the range accepts either rounding.
        Assert.InRange(a, 126, 129);
    }

    [Fact]
    public void The_view_box_is_stretched_to_the_requested_size()
    {
        const string leftHalf = "<svg xmlns='http://www.w3.org/2000/svg' viewBox='100 100 10 10'>" +
            "<rect x='100' y='100' width='5' height='10' fill='#00ff00'/></svg>";

        // The view box starts at 100,100 and is scaled 4 times across and 2 times down. The 5 unit
        // wide rectangle therefore ends at x = 20: pixel 18 is filled and pixel 22 is empty.
        var image = SvgRasterizer.Rasterize(leftHalf, 40, 20);

        Assert.Equal(((byte)0, (byte)255, (byte)0, (byte)255), image.GetPixel(2, 10));
        Assert.Equal(((byte)0, (byte)255, (byte)0, (byte)255), image.GetPixel(18, 19));
        Assert.Equal(0, image.GetPixel(22, 10).A);
        Assert.Equal(0, image.GetPixel(39, 0).A);
    }

    [Theory]
    [InlineData("")]
    [InlineData("not a picture")]
    [InlineData("<svg xmlns='http://www.w3.org/2000/svg'><rect")]
    public void Damaged_svg_text_is_a_clear_failure(string svg)
    {
        var thrown = Assert.Throws<InvalidDataException>(() => SvgRasterizer.Rasterize(svg, 16, 16));
        Assert.Contains("SVG", thrown.Message, StringComparison.Ordinal);

        // The Try form reports the same bad text through its error string and does not throw.
        Assert.False(SvgRasterizer.TryRasterize(svg, 16, 16, out var image, out var error));
        Assert.Null(image);
        Assert.False(string.IsNullOrEmpty(error));
    }

    [Theory]
    [InlineData(0, 10)]
    [InlineData(10, -1)]
    [InlineData(SvgRasterizer.MaxEdge + 1, 10)]
    public void Unusable_sizes_are_refused(int width, int height) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => SvgRasterizer.Rasterize(TwoBands, width, height));
}
