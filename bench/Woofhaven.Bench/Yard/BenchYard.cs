using Woofhaven.Core;
using Woofhaven.Platform.Runtime;
using Woofhaven.Platform.Storage;
using Woofhaven.Yard;

namespace Woofhaven.Bench.Yard;

/// <summary>
/// A yard controller for the benchmarks, on a store in memory and a clock standing at
/// <c>now</c>, with a toy on every location; <see cref="Reset"/> brings back the same starting
/// yard before each run.
/// </summary>
internal sealed class BenchYard : IDisposable
{
    private readonly IKeyValueStore previousStore;
    private readonly int[] toys;
    private readonly int food;

    public BenchYard(YardCatalogue catalogue, int background, int[] toyAtLocation, int foodIndex, int now)
    {
        previousStore = PlayerPrefs.Store;
        PlayerPrefs.Store = new MemoryKeyValueStore();
        GameClock.Current = new ManualClock(GameManager.ComputeDateTimeFromDogTime(now));
        SaveManager.IsWoofhavenOnboardingFinished = true;
        SaveManager.SavedBackgroundIndex = background;
        toys = toyAtLocation;
        food = foodIndex;
        Yard = new GameManager();
        Yard.SetCatalogue(catalogue);
        Yard.initializeGameSettings();
    }

    public GameManager Yard { get; }

    /// <summary>All toys placed, nobody there, the plate filled at <paramref name="mark"/> and
    /// the replay mark there, fresh statistics.</summary>
    public void Reset(int mark)
    {
        var status = Yard.gameStatus!;
        status.foodIndex = food;
        status.foodStartUsingTime = mark;
        for (var s = 0; s < status.toyInfoAndDogs.Length; s++)
        {
            var slot = status.toyInfoAndDogs[s];
            slot.toyIndex = toys[s];
            slot.toyTypeIndex = -1;
            slot.dogInfoAndPosition.Clear();
        }

        foreach (var entry in Yard.dogStatistics!.iDogStatistics)
        {
            entry.lastDogTime = -1;
            entry.timesTotal = 0;
            entry.minutesTotal = 0;
            Array.Clear(entry.timesEachToy);
        }

        PlayerPrefs.SetInt(GlobalValue.lastTimeOpened, mark);
    }

    public void Dispose()
    {
        Yard.unregister();
        GameClock.Reset();
        PlayerPrefs.Store = previousStore;
    }
}
