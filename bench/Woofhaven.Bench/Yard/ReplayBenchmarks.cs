using BenchmarkDotNet.Attributes;
using Woofhaven.Core;
using Woofhaven.Platform.Runtime;
using Woofhaven.Platform.Storage;
using Woofhaven.Tests.Yard;
using Woofhaven.Yard;

namespace Woofhaven.Bench.Yard;

/// <summary>
/// The replay of a 30-day absence on the largest background (12 locations), every location
/// holding a toy and every one of the 24 dogs attracted by some toy: once with a food whose
/// filling lasts the whole absence, once with a food that ran out on the first day. "Replay" is
/// the whole operation (steps, interaction flags, saving the records as JSON); "Steps" the visit
/// steps alone.
/// </summary>
[MemoryDiagnoser]
public class ReplayBenchmarks
{
    private const int Mark = 3_000_000;
    private const int Absence = 30 * 24 * 60;
    private const int Dogs = BusyYard.Dogs;

    private GameManager yard = null!;
    private IKeyValueStore? previousStore;

    [Params(Absence + 60, 6 * 60)]
    public int FoodDuration { get; set; }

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
        yard = new GameManager();
        yard.SetCatalogue(BusyYard.Build(FoodDuration));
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
        yard.replayVisits(Mark, Mark + Absence, new bool[Dogs]);
        return yard.statusDogsFeedback.dogFeedbacks.Count;
    }

    /// <summary>The same starting yard every time: all toys placed, nobody there, the plate
    /// just filled, fresh statistics, an empty mailbox and the same random sequence.</summary>
    private void ResetYard()
    {
        if (Seeded)
        {
            GameRandom.InitState(7);
        }

        var status = yard.gameStatus!;
        status.foodIndex = 0;
        status.foodStartUsingTime = Mark;
        for (var s = 0; s < status.toyInfoAndDogs.Length; s++)
        {
            var slot = status.toyInfoAndDogs[s];
            slot.toyIndex = s;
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
