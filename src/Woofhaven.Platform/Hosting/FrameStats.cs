using System.Globalization;
using System.Text;
using Woofhaven.Platform.Runtime;

namespace Woofhaven.Platform.Hosting;

/// <summary>One second of frames: how long the frames took (the work of a frame, not the wait for
/// the screen), what they drew (commands, and the batches of one texture the driver was handed),
/// and the memory in use at its end.</summary>
public readonly record struct FrameSecond(
    double AtSeconds, int Frames, double MedianMs, double WorstMs, int DrawCommands, int Batches, int Textures, long ManagedBytes, long NativeBytes)
{
    public const string Header = "seconds\tframes\tframe_ms_median\tframe_ms_worst\tdraw_commands\tdraw_batches\ttextures\tmanaged_mib\tnative_mib";

    /// <summary>The line <c>--stats</c> writes: tab-separated, invariant numbers.</summary>
    public string ToLine() => string.Create(CultureInfo.InvariantCulture,
        $"{AtSeconds:0.0}\t{Frames}\t{MedianMs:0.00}\t{WorstMs:0.00}\t{DrawCommands}\t{Batches}\t{Textures}\t{ManagedBytes / 1048576.0:0.0}\t{NativeBytes / 1048576.0:0.0}");

    /// <summary>The corner readout (F3).</summary>
    public string ToReadout() => string.Create(CultureInfo.InvariantCulture,
        $"frame {MedianMs:0.00} ms (worst {WorstMs:0.00})\n{DrawCommands} draws in {Batches} batches, {Textures} textures\n{ManagedBytes / 1048576.0:0} MiB managed, {NativeBytes / 1048576.0:0} MiB native");
}

/// <summary>
/// Gathers the figures of every frame and closes a <see cref="FrameSecond"/> once a second of
/// wall time has passed; with a file it writes each second as a line (the first line names the
/// columns). Nothing is allocated per frame.
/// </summary>
public sealed class FrameStats : IDisposable
{
    private readonly double[] times = new double[1024];
    private readonly StreamWriter? writer;
    private double secondStart = double.NaN;
    private int count;

    /// <param name="file">Where the lines go, or null to keep the figures for the readout only.</param>
    public FrameStats(string? file = null)
    {
        if (file == null)
        {
            return;
        }

        try
        {
            var folder = Path.GetDirectoryName(file);
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            writer = new StreamWriter(file, append: false, new UTF8Encoding(false)) { AutoFlush = true };
            writer.WriteLine(FrameSecond.Header);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning("[FrameStats] Cannot write the frame figures to " + file + ": " + e.Message);
        }
    }

    /// <summary>The last second closed, or null before the first.</summary>
    public FrameSecond? Last { get; private set; }

    /// <summary>Counts one frame that took <paramref name="frameMs"/> and ended at <paramref name="nowSeconds"/>.
    /// Returns true when the frame closed a second (then <see cref="Last"/> is new).</summary>
    public bool Add(double nowSeconds, double frameMs, int drawCommands, int batches, int textures)
    {
        if (double.IsNaN(secondStart))
        {
            secondStart = nowSeconds;
        }

        if (count < times.Length)
        {
            times[count++] = frameMs;
        }

        if (nowSeconds - secondStart < 1.0)
        {
            return false;
        }

        Array.Sort(times, 0, count);
        var median = (count & 1) == 1 ? times[count / 2] : (times[(count / 2) - 1] + times[count / 2]) / 2;
        var managed = GC.GetTotalMemory(false);
        var native = Math.Max(0, Environment.WorkingSet - GC.GetGCMemoryInfo().TotalCommittedBytes);
        Last = new FrameSecond(nowSeconds, count, median, times[count - 1], drawCommands, batches, textures, managed, native);
        writer?.WriteLine(Last.Value.ToLine());
        secondStart = nowSeconds;
        count = 0;
        return true;
    }

    public void Dispose() => writer?.Dispose();
}
