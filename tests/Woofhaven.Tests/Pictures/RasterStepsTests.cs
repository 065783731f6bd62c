/*
 * Tests how a drawing scale is turned into a step, a power of 1.25, and the step into a raster
 * size. StepFor picks the step from a scale or from authored and drawn sizes, and RasterSize
 * applies it to the authored size within MaxEdge. Together they let slightly different drawn sizes
 * share one raster.
 */
using Woofhaven.Platform.Pictures;

namespace Woofhaven.Tests.Pictures;

public class RasterStepsTests
{
    [Theory]
    [InlineData(1f, 0)]
    [InlineData(1.2f, 1)]
    [InlineData(1.25f, 1)]
    [InlineData(1.26f, 2)]
    [InlineData(0.8f, -1)]
    [InlineData(0.81f, 0)]
    [InlineData(0f, 0)]
    [InlineData(-2f, 0)]
    [InlineData(float.NaN, 0)]
    [InlineData(float.PositiveInfinity, 0)]
    public void Scales_round_up_to_powers_of_one_and_a_quarter(float scale, int step) =>
        Assert.Equal(step, RasterSteps.StepFor(scale));

    /// <summary>
    /// The lower bound is floored and the upper one has a unit added, which leaves room for
    /// rounding to whole pixels. Past MaxEdge the raster stays at the limit, however large the
    /// picture is drawn.
    /// </summary>
    [Fact]
    public void Rasters_are_never_smaller_than_drawn_and_at_most_a_step_larger()
    {
        for (var scale = 0.05f; scale < 12f; scale += 0.0137f)
        {
            var drawn = 256 * scale;
            var step = RasterSteps.StepFor(256, 256, drawn, drawn);
            var (w, h) = RasterSteps.RasterSize(256, 256, step);
            Assert.Equal(w, h);
            if (drawn <= RasterSteps.MaxEdge)
            {
                Assert.InRange(w, MathF.Floor(drawn), (drawn * RasterSteps.Step) + 1);
            }
            else
            {
                Assert.Equal(RasterSteps.MaxEdge, w);
            }
        }
    }

    [Fact]
    public void A_pulse_or_a_small_resize_reuses_one_raster()
    {
        var sizes = new HashSet<(int, int)>();
        // These scales lie above 1 and up to 1.25, so they all take step 1, and 200 by 100 becomes
        // 250 by 125.
        for (var scale = 1.01f; scale <= 1.25f; scale += 0.01f)
        {
            sizes.Add(RasterSteps.RasterSize(200, 100, RasterSteps.StepFor(200, 100, 200 * scale, 100 * scale)));
        }

        Assert.Equal([(250, 125)], sizes);
    }

    /// <summary>
    /// Fractions round up in the first case: 1.25^3 is about 1.953, so 100 by 50 gives 195.3 by
    /// 97.7 and then 196 by 98.
    /// </summary>
    [Fact]
    public void Stretched_and_huge_pictures_follow_the_larger_scale_within_the_edge_limit()
    {
        // Drawn 1.9 times as wide as authored but only as high: the raster follows the width (1.25^3).
        Assert.Equal((196, 98), RasterSteps.RasterSize(100, 50, RasterSteps.StepFor(100, 50, 190, 50)));

        // Far too large: clamped to the limit, aspect kept.
        Assert.Equal((RasterSteps.MaxEdge, RasterSteps.MaxEdge / 2), RasterSteps.RasterSize(1000, 500, RasterSteps.StepFor(1000, 500, 20000, 10000)));
    }
}
