namespace Woofhaven.Platform.Runtime;

/// <summary>
/// The engine's global random generator: one shared sequence for the main thread, seedable so
/// tests and the level bot can replay a run exactly.
/// </summary>
public static class GameRandom
{
    private static Random random = new();

    /// <summary>Restarts the shared sequence from a seed.</summary>
    public static void InitState(int seed) => random = new Random(seed);

    /// <summary>An integer from <paramref name="minInclusive"/> to <paramref name="maxExclusive"/> - 1;
    /// answers <paramref name="minInclusive"/> when the range is empty.</summary>
    public static int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : random.Next(minInclusive, maxExclusive);

    /// <summary>A float from <paramref name="minInclusive"/> to <paramref name="maxInclusive"/>.</summary>
    public static float Range(float minInclusive, float maxInclusive) =>
        minInclusive + ((float)random.NextDouble() * (maxInclusive - minInclusive));

    /// <summary>64 random bits, to seed a <see cref="RandomStream"/>.</summary>
    public static ulong Bits() => ((ulong)random.NextInt64() << 1) ^ (uint)random.Next();

    /// <summary>A float from 0 to 1.</summary>
    public static float value => (float)random.NextDouble();
}
