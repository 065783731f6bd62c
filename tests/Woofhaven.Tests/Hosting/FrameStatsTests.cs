/*
 * Feeds FrameStats hand-made frame times and checks both the figures it gathers in memory and the
 * tab-separated file it writes. Add takes a time in seconds and returns true only for the frame
 * that closes a second, after which Last holds that second's figures.
 */
using Woofhaven.Platform.Hosting;
using Woofhaven.Tests.Storage;

namespace Woofhaven.Tests.Hosting;

public sealed class FrameStatsTests : IDisposable
{
    private readonly TempFolder temp = new();

    private string folder => temp.Path;

    public void Dispose() => temp.Dispose();

    [Fact]
    public void A_second_of_frames_gives_its_median_and_worst_and_a_line_in_the_file()
    {
        var file = Path.Combine(folder, "run", "frames.tsv");
        using (var stats = new FrameStats(file))
        {
            // These frames fall at 0, 0.3, 0.6 and 0.9 s, so none closes the second.
            double[] frames = [2.0, 9.5, 1.0, 3.0];
            for (var i = 0; i < frames.Length; i++)
            {
                Assert.False(stats.Add(i * 0.3, frames[i], 400, 20, 30));
            }

            Assert.Null(stats.Last);
            Assert.True(stats.Add(1.2, 4.0, 412, 21, 31));

            // The closing frame counts too: 1, 2, 3, 4 and 9.5 ms have median 3, and the draw
            // figures are that frame's own.
            var second = stats.Last!.Value;
            Assert.Equal(5, second.Frames);
            Assert.Equal(3.0, second.MedianMs);
            Assert.Equal(9.5, second.WorstMs);
            Assert.Equal(412, second.DrawCommands);
            Assert.Equal(21, second.Batches);
            Assert.True(second.ManagedBytes > 0);

            // The next second starts empty: its median is its own.
            Assert.False(stats.Add(1.5, 20.0, 10, 2, 1));
            Assert.True(stats.Add(2.3, 30.0, 10, 2, 1));
            // With an even count the median is the mean of the middle two: (20 + 30) / 2.
            Assert.Equal(25.0, stats.Last!.Value.MedianMs);
        }

        // Read after the using block has disposed the stats; the file holds a header and one line
        // per closed second.
        var lines = File.ReadAllLines(file);
        Assert.Equal(FrameSecond.Header, lines[0]);
        Assert.Equal(3, lines.Length);
        Assert.StartsWith("1.2\t5\t3.00\t9.50\t412\t21\t31\t", lines[1], StringComparison.Ordinal);
        Assert.Equal(9, lines[2].Split('\t').Length);
    }
}
