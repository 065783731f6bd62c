using BenchmarkDotNet.Attributes;
using Woofhaven.Bench.Frames;
using Woofhaven.Platform.Hosting;
using Woofhaven.Yard;

namespace Woofhaven.Bench.Yard;

/// <summary>The yard scene with a lived-in yard (every location holding a toy, puppies on most):
/// the full refresh that rebuilds the view from the yard state.</summary>
[MemoryDiagnoser]
public class YardViewBenchmarks
{
    private HeadlessHost host = null!;

    [GlobalSetup]
    public void Setup() => host = BenchScenes.StartYard(new CountingRenderer());

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    /// <summary>The full refresh: background, plate, clock, layers emptied and drawn again, saved.</summary>
    [Benchmark]
    public int RefreshGameView()
    {
        var yard = GameManager.instance!;
        yard.RefreshGameView();
        return yard.gameViewLayers[1].transform.childCount;
    }
}
