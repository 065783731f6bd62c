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

    private BenchYard bench = null!;
    private string storedMailbox = string.Empty;
    private int storedGifts;

    [Params(5, 60)]
    public int Minutes { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        bench = new BenchYard(BusyYard.Build(Absence + 60), 0, [.. Enumerable.Range(0, BusyYard.Locations)], 0, Now);

        // A month away fills the mailbox.
        GameRandom.InitState(7);
        bench.Reset(Mark);
        bench.Yard.computeChangingByDogTimeDiff();
        storedMailbox = PlayerPrefs.GetString(GlobalValue.savedDogsFeedbackStatus);
        storedGifts = bench.Yard.statusDogsFeedback!.dogFeedbacks.Count;
    }

    [GlobalCleanup]
    public void Cleanup() => bench.Dispose();

    [Benchmark]
    public int Refresh()
    {
        // The mailbox as the month left it, held and stored alike.
        var yard = bench.Yard;
        var held = yard.statusDogsFeedback!.dogFeedbacks;
        held.RemoveRange(storedGifts, held.Count - storedGifts);
        PlayerPrefs.SetString(GlobalValue.savedDogsFeedbackStatus, storedMailbox);
        GameRandom.InitState(7);
        bench.Reset(Now - Minutes);
        yard.computeChangingByDogTimeDiff();
        return yard.statusDogsFeedback!.dogFeedbacks.Count;
    }
}
