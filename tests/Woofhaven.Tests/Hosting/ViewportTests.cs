/*
 * Checks the geometry that fits the portrait canvas into a window of any size: Viewport.Fit picks
 * one scale and centres the picture between bars, and the other methods convert points and clip
 * rectangles with it. Canvas y runs up while window y runs down, so conversions flip it.
 */
using System.Numerics;
using Woofhaven.Platform.Hosting;
using Woofhaven.Platform.Runtime;

namespace Woofhaven.Tests.Hosting;

public class ViewportTests
{
    /// <summary>
    /// The smaller ratio wins. For 1000 by 700 the height decides: the 600 unit width becomes 600 *
    /// 0.65625 = 393.75 pixels, leaving (1000 - 393.75) / 2 = 303.125 on each side.
    /// </summary>
    [Theory]
    // width, height, scale, bar left, bar top
    [InlineData(540, 960, 0.9f, 0f, 0f)]
    [InlineData(1000, 700, 0.65625f, 303.125f, 0f)]
    [InlineData(600, 2000, 1f, 0f, 466.6667f)]
    [InlineData(1920, 1080, 1.0125f, 656.25f, 0f)]
    public void The_portrait_screen_fits_the_window_with_bars(int width, int height, float scale, float left, float top)
    {
        var v = Viewport.Fit(width, height);

        Assert.Equal(scale, v.Scale, 4);
        Assert.Equal(left, v.OffsetX, 2);
        Assert.Equal(top, v.OffsetY, 2);
        Assert.Equal(width, (2 * v.OffsetX) + v.PixelWidth, 2);
        Assert.Equal(height, (2 * v.OffsetY) + v.PixelHeight, 2);
    }

    [Fact]
    public void Window_pixels_map_to_canvas_units_with_y_up()
    {
        var v = Viewport.Fit(1000, 700);

        // The viewport's top-left pixel is the canvas's top-left corner (x 0, y at the top).
        Assert.Equal(new Vector2(0, VirtualScreen.Height), v.WindowToCanvas(new Vector2(v.OffsetX, 0)), new Vector2Comparer(0.01f));
        Assert.Equal(new Vector2(600, 0), v.WindowToCanvas(new Vector2(v.OffsetX + v.PixelWidth, 700)), new Vector2Comparer(0.01f));
        var p = new Vector2(123.4f, 876.5f);
        Assert.Equal(p, v.WindowToCanvas(v.CanvasToWindow(p)), new Vector2Comparer(0.001f));
    }

    [Fact]
    public void Clips_become_window_pixels_inside_the_viewport()
    {
        var v = Viewport.Fit(1000, 700);

        // A clip over the bottom-left quarter, and one that reaches past the canvas.
        Assert.Equal((303, 350, 197, 350), v.CanvasToWindowPixels(new Rect(0, 0, 300, VirtualScreen.Height / 2)));
        Assert.Equal((303, 0, 394, 700), v.CanvasToWindowPixels(new Rect(-100, -100, 800, 2000)));
        // This clip starts at x 700, beyond the 600 unit canvas, so nothing is left of it.
        Assert.Equal(0, v.CanvasToWindowPixels(new Rect(700, 0, 50, 50)).Width);
    }

    /// <summary>
    /// A plain ratio of sizes would be 0 here, which could not be divided by when mapping back to
    /// the canvas.
    /// </summary>
    [Fact]
    public void A_minimised_window_still_gives_a_usable_scale() =>
        Assert.True(Viewport.Fit(0, 0).Scale > 0);

    private sealed class Vector2Comparer(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 x, Vector2 y) => Vector2.Distance(x, y) <= tolerance;

        /// <summary>
        /// Vectors within the tolerance count as equal and must share a hash, so it is constant.
        /// </summary>
        public int GetHashCode(Vector2 obj) => 0;
    }
}
