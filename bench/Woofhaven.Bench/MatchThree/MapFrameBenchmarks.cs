using BenchmarkDotNet.Attributes;
using Woofhaven.Core;
using Woofhaven.MatchThree;
using Woofhaven.Platform.Hosting;
using Woofhaven.Platform.Runtime;
using Woofhaven.Platform.Storage;

namespace Woofhaven.Bench.MatchThree;

/// <summary>A steady frame of the match-three scene on its level map: hearts, the coin pill, the avatar and the buttons in view.</summary>
[MemoryDiagnoser]
public class MapFrameBenchmarks
{
    private HeadlessHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        PlayerPrefs.Store = new MemoryKeyValueStore();
        SaveManager.IsMatchThreeOnboardingFinished = true;
        SaveManager.SavedLifes = 4;
        GameRandom.InitState(3);
        MatchThreeScene.Register();
        host = new HeadlessHost(1f / 60f, renderer: new DiscardingRenderer());
        host.Start(MatchThreeScene.SceneName);
        host.RunUntil(() => LevelManager.instance?.gameStatus == GameState.Map, 120);
        host.RunFrames(30);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    /// <summary>One frame on the map with the life timer running.</summary>
    [Benchmark]
    public void FrameOnMap() => host.RunFrames(1);
}
