/*
 * Tests the random number stream for range, evenness and repeatability. The evenness tests count
 * many draws per outcome and compare the counts with a chi-square limit; fixed seeds make each run
 * give the same result. The last test reseeds the static GameRandom, from which a stream can be
 * started, which is why the class is in the "Serial" collection.
 */
using Woofhaven.Platform.Runtime;

namespace Woofhaven.Tests.Runtime;

[Collection("Serial")]
public sealed class RandomStreamTests
{
    /// <summary>Every value of a small range comes equally often (a chi-square bound far above
    /// chance), and nothing falls outside it; ranges of one or none answer their lower end.</summary>
    [Theory]
    [InlineData(0, 2)]
    [InlineData(0, 3)]
    [InlineData(6, 31)]
    [InlineData(-4, 3)]
    public void Range_draws_every_value_equally_often(int low, int high)
    {
        var stream = new RandomStream(42);
        var counts = new int[high - low];
        const int draws = 200_000;
        for (var i = 0; i < draws; i++)
        {
            var value = stream.Range(low, high);
            // The upper end is exclusive, so (-4, 3) gives -4 to 3 - 1 = 2.
            Assert.InRange(value, low, high - 1);
            // Subtracting low moves the range to start at index 0, which also handles negative
            // values.
            counts[value - low]++;
        }

        var expected = (double)draws / counts.Length;
        var chiSquare = counts.Sum(c => (c - expected) * (c - expected) / expected);
        // For k equally likely values the sum averages k - 1 with a spread of about sqrt(2k), so
        // the limit is some six spreads up. With 25 values it is 25 + 6 * 7.07, about 67.
        Assert.True(chiSquare < counts.Length + (6 * Math.Sqrt(2.0 * counts.Length)), $"chi-square {chiSquare:F1} over {counts.Length} values");
        Assert.Equal(low, stream.Range(low, low + 1));
        Assert.Equal(low, stream.Range(low, low));
    }

    /// <summary>The two numbers drawn from one step cover every pair equally often: each is
    /// uniform and neither leans on the other.</summary>
    [Theory]
    [InlineData(3, 5)]
    [InlineData(1, 7)]
    [InlineData(6, 1)]
    public void Two_numbers_from_one_step_cover_every_pair_equally_often(int first, int second)
    {
        var stream = new RandomStream(11);
        var counts = new int[first * second];
        const int draws = 300_000;
        for (var i = 0; i < draws; i++)
        {
            var (x, y) = stream.BelowTwo(first, second);
            Assert.InRange(x, 0, first - 1);
            Assert.InRange(y, 0, second - 1);
            // Gives each pair its own cell, row by row: for 3 and 5 the last pair (2, 4) lands in
            // 2 * 5 + 4 = 14 of 0 to 14.
            counts[(x * second) + y]++;
        }

        var expected = (double)draws / counts.Length;
        var chiSquare = counts.Sum(c => (c - expected) * (c - expected) / expected);
        Assert.True(chiSquare < counts.Length + (6 * Math.Sqrt(2.0 * counts.Length)), $"chi-square {chiSquare:F1} over {counts.Length} pairs");
    }

    [Fact]
    public void Unit_draws_lie_in_zero_to_one_and_average_a_half()
    {
        var stream = new RandomStream(7);
        var sum = 0.0;
        for (var i = 0; i < 100_000; i++)
        {
            var u = stream.Unit();
            // BitDecrement gives the largest double below 1, so the inclusive check still rejects
            // 1 itself.
            Assert.InRange(u, 0.0, Math.BitDecrement(1.0));
            sum += u;
        }

        // The mean of 100,000 even draws strays by about 0.001, so 0.01 is a wide margin.
        Assert.InRange(sum / 100_000, 0.49, 0.51);
    }

    [Fact]
    public void A_stream_from_the_seeded_shared_sequence_repeats()
    {
        static ulong[] Draws()
        {
            // Reseeding on each call puts the shared sequence back to the same point, so both
            // streams must start alike.
            GameRandom.InitState(99);
            var stream = RandomStream.FromShared();
            return [.. Enumerable.Range(0, 8).Select(_ => stream.NextBits())];
        }

        Assert.Equal(Draws(), Draws());
        Assert.NotEqual(new RandomStream(1).NextBits(), new RandomStream(2).NextBits());
    }
}
