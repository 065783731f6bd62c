using BenchmarkDotNet.Attributes;
using Woofhaven.Content.Yard;
using Woofhaven.Core;
using Woofhaven.Platform.Hosting;
using Woofhaven.Platform.Runtime;
using Woofhaven.Platform.Storage;
using Woofhaven.Yard;

namespace Woofhaven.Bench.Yard;

/// <summary>The yard scene with a lived-in yard (every location holding a toy, puppies on most):
/// one whole frame, and the full refresh that rebuilds the view from the yard state.</summary>
[MemoryDiagnoser]
public class YardViewBenchmarks
{
    private HeadlessHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        PlayerPrefs.Store = new MemoryKeyValueStore();
        GameRandom.InitState(3);
        host = new HeadlessHost(1f / 60f);
        DeveloperYard.Fill(YardContent.Catalogue, GlobalValue.CurrentDogTime);
        YardScene.Register();
        host.Start(GameManager.SceneName);
        host.RunUntil(() => GameManager.instance is { isStartUpFinished: true }, 120);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    /// <summary>A frame of the running yard.</summary>
    [Benchmark]
    public void FrameInYard() => host.RunFrames(1);

    /// <summary>The full refresh: background, plate, clock, layers emptied and drawn again, saved.</summary>
    [Benchmark]
    public int RefreshGameView()
    {
        var yard = GameManager.instance!;
        yard.RefreshGameView();
        return yard.gameViewLayers[1].transform.childCount;
    }
}
