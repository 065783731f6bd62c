using Woofhaven.Platform.Runtime;

namespace Woofhaven.MatchThree;

/// <summary>
/// The random numbers a board draws. The game uses <see cref="Global"/>, which is the engine's
/// shared generator (<see cref="GameRandom"/>), so a seed given to it replays a level. The level bot
/// gives each of its runs its own seeded stream so that many runs can be played side by side.
/// </summary>
public class MatchRandom
{
    /// <summary>Draws from <see cref="GameRandom"/>.</summary>
    public static readonly MatchRandom Global = new();

    /// <summary>An integer from <paramref name="minInclusive"/> to <paramref name="maxExclusive"/> - 1;
    /// <paramref name="minInclusive"/> when the range is empty.</summary>
    public virtual int Range(int minInclusive, int maxExclusive) => GameRandom.Range(minInclusive, maxExclusive);

    /// <summary>A float from 0 to 1.</summary>
    public virtual float value => GameRandom.value;
}

/// <summary>A private, seeded stream (bot runs, tools).</summary>
public sealed class SeededMatchRandom(int seed) : MatchRandom
{
    private readonly Random random = new(seed);

    public override int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : random.Next(minInclusive, maxExclusive);

    public override float value => (float)random.NextDouble();
}
