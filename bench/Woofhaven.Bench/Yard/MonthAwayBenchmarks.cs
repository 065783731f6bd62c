using BenchmarkDotNet.Attributes;
using Woofhaven.Core;
using Woofhaven.Platform.Runtime;
using Woofhaven.Platform.Storage;
using Woofhaven.Yard;

namespace Woofhaven.Bench.Yard;

/// <summary>
/// A 30-day absence replayed from the same starting yard every time: every location holding a
/// toy, nobody there, the plate just filled, fresh statistics and an empty mailbox. "Replay" is
/// the whole operation (steps, interaction flags, saving the records as JSON); "Steps" the visit
/// steps alone.
/// </summary>
[MemoryDiagnoser]
public abstract class MonthAwayBenchmarks
{
    protected const int Mark = 3_000_000;
    protected const int Absence = 30 * 24 * 60;

    private GameManager yard = null!;
    private IKeyValueStore? previousStore;
    private int[] toys = [];
    private int food;

    /// <summary>Seeded: the same visits every time, on the generator a seed gives; unseeded: the
    /// game's own generator (the engine is never seeded in play), different visits each time.</summary>
    [Params(true, false)]
    public bool Seeded { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        previousStore = PlayerPrefs.Store;
        PlayerPrefs.Store = new MemoryKeyValueStore();
        GameClock.Current = new ManualClock(GameManager.ComputeDateTimeFromDogTime(Mark + Absence));
        SaveManager.IsWoofhavenOnboardingFinished = true;
        var catalogue = BuildYard(out toys, out food);
        yard = new GameManager();
        yard.SetCatalogue(catalogue);
        yard.initializeGameSettings();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        yard.unregister();
        GameClock.Reset();
        if (previousStore != null)
        {
            PlayerPrefs.Store = previousStore;
        }
    }

    [Benchmark]
    public int Replay()
    {
        ResetYard();
        yard.computeChangingByDogTimeDiff();
        return yard.statusDogsFeedback!.dogFeedbacks.Count;
    }

    [Benchmark]
    public int Steps()
    {
        ResetYard();
        yard.statusDogsFeedback = new StatusDogsFeedback([]);
        yard.replayVisits(Mark, Mark + Absence, new bool[yard.dogTotalCount]);
        return yard.statusDogsFeedback.dogFeedbacks.Count;
    }

    /// <summary>The catalogue, with the background to use stored; the toy of each location and
    /// the food on the plate.</summary>
    protected abstract YardCatalogue BuildYard(out int[] toyAtLocation, out int foodIndex);

    private void ResetYard()
    {
        if (Seeded)
        {
            GameRandom.InitState(7);
        }

        var status = yard.gameStatus!;
        status.foodIndex = food;
        status.foodStartUsingTime = Mark;
        for (var s = 0; s < status.toyInfoAndDogs.Length; s++)
        {
            var slot = status.toyInfoAndDogs[s];
            slot.toyIndex = toys[s];
            slot.toyTypeIndex = -1;
            slot.dogInfoAndPosition.Clear();
        }

        foreach (var entry in yard.dogStatistics!.iDogStatistics)
        {
            entry.lastDogTime = -1;
            entry.timesTotal = 0;
            entry.minutesTotal = 0;
            Array.Clear(entry.timesEachToy);
        }

        PlayerPrefs.DeleteKey(GlobalValue.savedDogsFeedbackStatus);
        PlayerPrefs.SetInt(GlobalValue.lastTimeOpened, Mark);
    }
}
