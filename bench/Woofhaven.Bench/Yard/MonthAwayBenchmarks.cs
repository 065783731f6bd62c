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

    private BenchYard bench = null!;

    /// <summary>Seeded: the same visits every time, on the generator a seed gives; unseeded: the
    /// game's own generator (the engine is never seeded in play), different visits each time.</summary>
    [Params(true, false)]
    public bool Seeded { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var catalogue = BuildYard(out var background, out var toys, out var food);
        bench = new BenchYard(catalogue, background, toys, food, Mark + Absence);
    }

    [GlobalCleanup]
    public void Cleanup() => bench.Dispose();

    [Benchmark]
    public int Replay()
    {
        ResetYard();
        bench.Yard.computeChangingByDogTimeDiff();
        return bench.Yard.statusDogsFeedback!.dogFeedbacks.Count;
    }

    [Benchmark]
    public int Steps()
    {
        ResetYard();
        var yard = bench.Yard;
        yard.statusDogsFeedback = new StatusDogsFeedback([]);
        yard.replayVisits(Mark, Mark + Absence);
        return yard.statusDogsFeedback.dogFeedbacks.Count;
    }

    /// <summary>The catalogue, the background to use, the toy of each location and the food
    /// on the plate.</summary>
    protected abstract YardCatalogue BuildYard(out int background, out int[] toyAtLocation, out int foodIndex);

    /// <summary>The same start every time, an empty mailbox and (seeded) the same draws.</summary>
    private void ResetYard()
    {
        if (Seeded)
        {
            GameRandom.InitState(7);
        }

        bench.Reset(Mark);
        PlayerPrefs.DeleteKey(GlobalValue.savedDogsFeedbackStatus);
    }
}
