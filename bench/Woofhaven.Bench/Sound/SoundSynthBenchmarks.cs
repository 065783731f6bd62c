using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using BenchmarkDotNet.Jobs;
using Woofhaven.Services.Sound;

namespace Woofhaven.Bench.Sound;

/// <summary>
/// Making every clip of the game at start-up (goal: under 300 ms in all). The cold-start job
/// runs the generation once per fresh process, as a player's start-up does, so it includes the
/// first compilation of the synthesiser; the default job gives the steady figure.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.ColdStart, launchCount: 5, warmupCount: 0, iterationCount: 1, id: "ColdStart")]
[SimpleJob(RuntimeMoniker.Net10_0, id: "Steady")]
public class SoundSynthBenchmarks
{
    [Benchmark]
    public SoundLibrary CreateAllClips() => SoundSynth.CreateLibrary();
}
