using BenchmarkDotNet.Attributes;
using Woofhaven.Core;
using Woofhaven.Platform.Runtime;
using Woofhaven.Platform.Storage;
using Woofhaven.Tests.Yard;
using Woofhaven.Yard;

namespace Woofhaven.Bench.Yard;

/// <summary>
/// A refresh of the busy yard while the mailbox still holds the gifts of a month away (some
/// 15,000, stored and held): the replay of a few minutes in which nobody leaves (the mailbox
/// is unchanged) or of an hour in which some dogs leave (gifts are added). What it costs beyond
/// its few steps is reading the mailbox back and storing it again.
/// </summary>
[MemoryDiagnoser]
public class RefreshBenchmarks
{
    private const int Mark = 3_000_000;
    private const int Absence = 30 * 24 * 60;
    private const int Now = Mark + Absence;

    private GameManager yard = null!;
    private IKeyValueStore? previousStore;
    private string storedMailbox = string.Empty;
    private int storedGifts;

    [Params(5, 60)]
    public int Minutes { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        previousStore = PlayerPrefs.Store;
        PlayerPrefs.Store = new MemoryKeyValueStore();
        GameClock.Current = new ManualClock(GameManager.ComputeDateTimeFromDogTime(Now));
        SaveManager.IsWoofhavenOnboardingFinished = true;
        yard = new GameManager();
        yard.SetCatalogue(BusyYard.Build(Absence + 60));
        yard.initializeGameSettings();

        // A month away fills the mailbox.
        PlayerPrefs.DeleteKey(GlobalValue.savedDogsFeedbackStatus);
        ResetYard(Mark);
        yard.computeChangingByDogTimeDiff();
        storedMailbox = PlayerPrefs.GetString(GlobalValue.savedDogsFeedbackStatus);
        storedGifts = yard.statusDogsFeedback!.dogFeedbacks.Count;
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
    public int Refresh()
    {
        // The mailbox as the month left it, held and stored alike.
        var held = yard.statusDogsFeedback!.dogFeedbacks;
        held.RemoveRange(storedGifts, held.Count - storedGifts);
        PlayerPrefs.SetString(GlobalValue.savedDogsFeedbackStatus, storedMailbox);
        ResetYard(Now - Minutes);
        yard.computeChangingByDogTimeDiff();
        return yard.statusDogsFeedback!.dogFeedbacks.Count;
    }

    /// <summary>All toys placed, nobody there, the plate filled at <paramref name="mark"/>, the
    /// mark there, fresh statistics and the same random sequence.</summary>
    private void ResetYard(int mark)
    {
        GameRandom.InitState(7);
        var status = yard.gameStatus!;
        status.foodIndex = 0;
        status.foodStartUsingTime = mark;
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

        PlayerPrefs.SetInt(GlobalValue.lastTimeOpened, mark);
    }
}
