using System.Numerics;
using BenchmarkDotNet.Attributes;
using Woofhaven.Core;
using Woofhaven.Platform.Runtime;
using Woofhaven.Platform.Storage;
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
    private const int Dogs = 24;
    private const int Locations = 12;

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
        yard.SetCatalogue(BuildCatalogue(FoodDuration));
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

    /// <summary>24 dogs staying up to 30 to 240 minutes; 12 toys with 1 to 3 variants of 1 to 6
    /// places, each attracting 4 to 10 dogs so that every dog is wanted somewhere; one food that
    /// every dog likes (factors 0.3 to 1); one background of 12 locations.</summary>
    internal static YardCatalogue BuildCatalogue(int foodDuration)
    {
        var r = new Random(12);
        var catalogue = new YardCatalogue
        {
            dogInfo = [.. Enumerable.Range(0, Dogs).Select(d => new DogInfo { boneBase = 0.5f + (float)r.NextDouble(), stayingTimeMax = 30 + r.Next(211), dogPoses = new Sprite?[4] })],
            foodInfo = [new FoodInfo { foodDuration = foodDuration, statusImage = new Sprite?[5], dogPrefProb = [.. Enumerable.Range(0, Dogs).Select(_ => 0.3f + (0.7f * (float)r.NextDouble()))] }],
            bgInfo = [new BackgroundInfo { objLocationInfo = [.. Enumerable.Range(0, Locations).Select(i => new ObjectLocationInfo(new Vector2(i * 150, 900), i % 3 == 0))] }],
        };
        catalogue.toyInfo = [.. Enumerable.Range(0, Locations).Select(t => new ToyInfo
        {
            boneBase = 0.5f + (float)r.NextDouble(),
            isInWater = t % 3 == 0,
            toyTypes = [.. Enumerable.Range(0, 1 + r.Next(3)).Select(_ => new ToyTypes
            {
                dogOffsetInfo = [.. Enumerable.Range(0, 1 + r.Next(6)).Select(p => new DogOffsetInfo { offsetPosition = new Vector2(p * 20, 0), offsetLayer = 2 * r.Next(3), availablePoseIndex = [0, 1, 2, 3] })],
            })],
            dogPref = [.. Enumerable.Range(0, 4 + r.Next(7)).Select(k => new DogPreference(k == 0 ? (2 * t) % Dogs : k == 1 ? ((2 * t) + 1) % Dogs : r.Next(Dogs), 0.05f + (0.55f * (float)r.NextDouble()))).DistinctBy(p => p.dogIndex)],
        })];
        return catalogue;
    }
}
