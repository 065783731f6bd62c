using Woofhaven.Services.Sound;

namespace Woofhaven.Tests.Sound;

public sealed class MusicLoopTests
{
    private static float[] Render(int bars)
    {
        // Notes that ring (and echo) past the end of a one-bar loop.
        var score = new Score("loop test", 22050, 120f, bars) { Echo = (0.75f, 0.4f, 0.5f) };
        score.Keys(3f, 1.5f, 69, 0.5f, echo: true);
        score.Pluck(3.5f, 1f, 57, 0.4f);
        score.Bell(0.5f, 81, 0.3f, echo: false);
        return score.Finish(0.7f).Samples();
    }

    [Fact]
    public void Loop_holds_what_rings_past_its_end_as_a_longer_loop_would_play_it()
    {
        // Played for ever, a loop of one bar is the sum of every bar of the longer render: its
        // start must carry the tails and echoes that run past its end, so it joins seamlessly.
        var one = Render(1);
        var two = Render(2);
        var n = one.Length;
        Assert.Equal(2 * n, two.Length);

        var expected = new float[n];
        for (var i = 0; i < n; i++)
        {
            expected[i] = two[i] + two[n + i];
        }

        // Both are normalised on their own; compare shapes after matching their scale.
        double dot = 0, norm = 0;
        for (var i = 0; i < n; i++)
        {
            dot += one[i] * expected[i];
            norm += expected[i] * expected[i];
        }

        var scale = (float)(dot / norm);
        var worst = 0f;
        for (var i = 0; i < n; i++)
        {
            worst = MathF.Max(worst, MathF.Abs(one[i] - (scale * expected[i])));
        }

        Assert.True(worst < 0.002f, $"largest difference {worst}");
        Assert.True(MathF.Abs(one[100]) > 0.001f || MathF.Abs(one[2000]) > 0.001f, "nothing was folded back onto the start");
    }
}
