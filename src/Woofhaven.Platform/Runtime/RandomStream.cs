using System.Numerics;
using System.Runtime.CompilerServices;

namespace Woofhaven.Platform.Runtime;

/// <summary>
/// A fast stream of random numbers for hot loops (xoshiro256**), seeded from the shared
/// <see cref="GameRandom"/> sequence, so a run that seeds the shared sequence replays exactly.
/// Every draw takes a whole 64-bit step of the generator: that is cheaper than keeping half a
/// step for the next draw, whose "is there a half left" test goes either way at random. Integer
/// draws (from the high 32 bits of a step) are exactly uniform (multiply-and-shift with the rare
/// rejection that removes its bias); unit draws have 53 random bits.
/// </summary>
public struct RandomStream
{
    private ulong s0;
    private ulong s1;
    private ulong s2;
    private ulong s3;

    /// <summary>A stream seeded with <paramref name="seed"/> (spread over the state by SplitMix64).</summary>
    public RandomStream(ulong seed)
    {
        s0 = splitMix(ref seed);
        s1 = splitMix(ref seed);
        s2 = splitMix(ref seed);
        s3 = splitMix(ref seed);
    }

    /// <summary>A stream whose seed is drawn from the shared sequence.</summary>
    public static RandomStream FromShared() => new(GameRandom.Bits());

    /// <summary>64 random bits.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public ulong NextBits()
    {
        var result = BitOperations.RotateLeft(s1 * 5, 7) * 9;
        var t = s1 << 17;
        s2 ^= s0;
        s3 ^= s1;
        s1 ^= s2;
        s0 ^= s3;
        s2 ^= t;
        s3 = BitOperations.RotateLeft(s3, 45);
        return result;
    }

    /// <summary>32 random bits.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public uint Next32() => (uint)(NextBits() >> 32);

    /// <summary>A whole number from 0 to <paramref name="count"/> - 1, each equally likely; 0
    /// when <paramref name="count"/> is 1 or less (without a draw).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public int Below(int count)
    {
        if (count <= 1)
        {
            return 0;
        }

        var n = (uint)count;
        var product = (ulong)Next32() * n;
        if ((uint)product < n)
        {
            // Lemire's rejection: drop the few low products that would make some results more
            // likely. Kept here rather than in a call, so that a stream held in a local stays in
            // registers.
            var threshold = (0u - n) % n;
            while ((uint)product < threshold)
            {
                product = (ulong)Next32() * n;
            }
        }

        return (int)(product >> 32);
    }

    /// <summary>Two independent whole numbers, below <paramref name="first"/> and below
    /// <paramref name="second"/>, each as <see cref="Below"/> would draw it, from one step of the
    /// generator (its two halves) unless a half must be drawn again.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public (int First, int Second) BelowTwo(int first, int second)
    {
        var bits = NextBits();
        var a = (uint)Math.Max(first, 1);
        var b = (uint)Math.Max(second, 1);
        var productA = (bits >> 32) * a;
        var productB = (ulong)(uint)bits * b;

        // A half that falls in Lemire's rejection zone is drawn again on its own.
        var x = (uint)productA < a && (uint)productA < (0u - a) % a ? Below(first) : (int)(productA >> 32);
        var y = (uint)productB < b && (uint)productB < (0u - b) % b ? Below(second) : (int)(productB >> 32);
        return (x, y);
    }

    /// <summary>A whole number from <paramref name="minInclusive"/> to
    /// <paramref name="maxExclusive"/> - 1; <paramref name="minInclusive"/> when the range is empty.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : (int)(minInclusive + (uint)Below((int)Math.Min((long)maxExclusive - minInclusive, int.MaxValue)));

    /// <summary>A number in [0, 1) with 53 random bits.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public double Unit() => (NextBits() >> 11) * (1.0 / (1UL << 53));

    private static ulong splitMix(ref ulong x)
    {
        x += 0x9E3779B97F4A7C15UL;
        var z = x;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
