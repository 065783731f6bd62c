using System.Numerics;
using BenchmarkDotNet.Attributes;
using Woofhaven.Core;
using Woofhaven.MatchThree.Map;
using Woofhaven.Platform.Hosting;
using Woofhaven.Platform.Runtime;
using Woofhaven.Platform.Storage;

namespace Woofhaven.Bench.MatchThree.Map;

/// <summary>The level map: a refresh of its 200 buttons from the store, and one frame of the map scene.</summary>
[MemoryDiagnoser]
public class LevelsMapBenchmarks
{
    private HeadlessHost host = null!;
    private LevelsMap map = null!;
    private float y;

    [GlobalSetup]
    public void Setup()
    {
        PlayerPrefs.Store = new MemoryKeyValueStore();
        for (var level = 1; level <= 120; level++)
        {
            SaveManager.SetLevelStars(level, 1 + (level % 3));
        }

        SaveManager.SavedNewestPlayingLevel = 121;
        SaveManager.IsMatchThreeOnboardingFinished = true;
        SceneManager.Register("MapBench", _ =>
        {
            LevelsMapFactory.Create(null);
            return [1f];
        });
        host = new HeadlessHost();
        host.Start("MapBench");
        host.RunFrames(3);
        map = LevelsMap.instance!;
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    /// <summary>Locks, stars, markers and gift markers of all 200 buttons recomputed.</summary>
    [Benchmark]
    public void RefreshAllButtons() => map.UpdateMapLevels();

    /// <summary>One frame of the map while it scrolls (camera, culling, layout, draw list).</summary>
    [Benchmark]
    public void OneScrollingFrame()
    {
        y += 37f;
        if (y > 14000f)
        {
            y = 0f;
        }

        map.MapCamera!.SetPosition(new Vector2(300, y));
        host.RunFrames(1);
    }
}
