using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;
using Woofhaven.Platform.Hosting;

namespace Woofhaven.Bench.Frames;

/// <summary>
/// One steady frame of the yard, the level map and a level in play: the whole runtime frame and
/// the renderer's managed work (the draw list walked, every text laid out into lines). The
/// allocation column is what a frame allocates; the draw column is what one frame asks the
/// window to draw (commands, of which text; distinct pictures).
/// </summary>
[MemoryDiagnoser]
[Config(typeof(DrawCountConfig))]
public class FrameCostBenchmarks
{
    private HeadlessHost host = null!;

    [Params(BenchScenes.Yard, BenchScenes.Map, BenchScenes.Level)]
    public string Scene { get; set; } = BenchScenes.Yard;

    [GlobalSetup]
    public void Setup() => host = BenchScenes.Start(Scene, new CountingRenderer());

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void Frame() => host.RunFrames(1);

    /// <summary>Counts a steady frame of each scene once, in the process that prints the table.</summary>
    private sealed class DrawCountConfig : ManualConfig
    {
        public DrawCountConfig() => AddColumn(new DrawCountColumn());
    }

    private sealed class DrawCountColumn : IColumn
    {
        private readonly Dictionary<string, FrameCounts> counted = [];

        public string Id => nameof(DrawCountColumn);

        public string ColumnName => "Draws (text) / pictures / batches";

        public bool AlwaysShow => true;

        public ColumnCategory Category => ColumnCategory.Custom;

        public int PriorityInCategory => 0;

        public bool IsNumeric => false;

        public UnitType UnitType => UnitType.Dimensionless;

        public string Legend => "Draw commands of one steady frame (of which text) / distinct pictures drawn / batches of one texture";

        public bool IsAvailable(Summary summary) => true;

        public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;

        public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, SummaryStyle.Default);

        public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
        {
            var scene = (string)benchmarkCase.Parameters["Scene"];
            if (!counted.TryGetValue(scene, out var counts))
            {
                var renderer = new CountingRenderer();
                using (var host = BenchScenes.Start(scene, renderer))
                {
                    host.RunFrames(1);
                }

                counts = counted[scene] = renderer.Last;
            }

            return $"{counts.Commands} ({counts.Texts}) / {counts.Pictures} / {counts.Batches}";
        }
    }
}
