using System.Buffers;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics.X86;
using Woofhaven.Core;
using Woofhaven.Platform.Runtime;

namespace Woofhaven.Yard;

/// <summary>What a replay reads and writes: the catalogue, the food on the plate, the number of toy
/// locations of the background, and the yard's records (its state, the statistics and the mailbox
/// list, which the replay adds its gifts to).</summary>
public readonly record struct ReplayYard(
    DogInfo[] dogInfo,
    ToyInfo[] toyInfo,
    FoodInfo? servedFood,
    int locationCount,
    GameStatus? status,
    DogStatistics? statistics,
    List<DogFeedback> mailbox);

// The entry point, the gift and statistics rules the replay shares with the yard, and the small
// pieces of the replay: the trial bound of a chance, bit picking, the run of quiet rounds and the
// table the gifts gather in.
public sealed partial class VisitSimulator
{
    /// <summary>
    /// Replays the yard from the dog time <paramref name="from"/> (the mark of the last replay) to
    /// <paramref name="to"/>: the first step is one period after <paramref name="from"/>, and nothing
    /// happens when less than a period lies between. The records of <paramref name="yard"/> are
    /// brought up to date; the answer tells, per catalogue dog, whether it left during the replay.
    /// </summary>
    public static bool[] Advance(in ReplayYard yard, int from, int to)
    {
        var left = new bool[yard.dogInfo.Length];
        if ((long)from + period <= to)
        {
            new VisitSimulator(yard, left, from).Run(to);
        }

        return left;
    }

    /// <summary>truncate(dog base × toy base × minutes × 0.15) + 1, in single precision in that
    /// order; 0 when the bases are not numbers.</summary>
    internal static int giftBones(float dogBoneBase, float toyBoneBase, int stayingTime) =>
        giftBonesOfBases(dogBoneBase * toyBoneBase, stayingTime);

    /// <summary>The same from the product of the two bases (the first step of the sum).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static int giftBonesOfBases(float bases, int stayingTime)
    {
        float scaled = bases * stayingTime;
        float bones = scaled * GlobalValue.adjustBoneFeedbackRatio;
        if (bones > -2147483648f && bones < 2147483648f)
        {
            // The common case: a whole number of bones in range (truncation toward zero).
            return (int)bones + 1;
        }

        if (float.IsNaN(bones))
        {
            return 0;
        }

        return bones >= int.MaxValue ? int.MaxValue : int.MinValue + 1;
    }

    /// <summary>The bones of a stay at a toy, as <see cref="giftBones"/> from the catalogue's bases,
    /// also adding the minutes to the dog's statistics. A dog or toy outside the catalogue is
    /// logged and gives 0 (no gift).</summary>
    internal static int giftOf(DogInfo[] dogInfo, ToyInfo[] toyInfo, DogStatistics? statistics, int dogIndex, int toyIndex, int stayingTime)
    {
        try
        {
            if (stayingTime > 0 && statisticsOf(statistics, dogIndex) is { } entry)
            {
                entry.minutesTotal += stayingTime;
            }

            return giftBones(dogInfo[dogIndex].boneBase, toyInfo[toyIndex].boneBase, stayingTime);
        }
        catch (Exception e) when (e is IndexOutOfRangeException or NullReferenceException)
        {
            Debug.LogError("[GameManager][computeDogFeedback] Exception occurred when computing the gift of dog " + dogIndex + " at toy " + toyIndex + ": " + e.Message);
            return 0;
        }
    }

    /// <summary>The statistics entry of a dog, or null when there is none.</summary>
    internal static IndividualDogStatistics? statisticsOf(DogStatistics? statistics, int dogIndex) =>
        statistics?.iDogStatistics is { } entries && dogIndex >= 0 && dogIndex < entries.Length ? entries[dogIndex] : null;

    // The replays' units: a step, the places of a toy, and the marks for no step and nothing.
    private const long period = GlobalValue.checkPeriodInMinutes;
    private const int capacity = GlobalValue.maxDogCapacityOfToy;
    private const long never = long.MaxValue;
    private const int none = -1;

    // Windows of up to this many steps are walked step by step rather than skipped.
    private const int shortWindow = 4;

    // Places per slot in the place tables; a slot's places are the bits of one 32-bit word,
    // which holds while a toy takes at most 32 dogs.
    private const int stride = capacity;

    // Departure buckets at most (some three and a half days of steps); stays ending later wait
    // in a list until the ring reaches them.
    private const int maxRingSteps = 1024;

    /// <summary>Shortest visit in dog-time minutes.</summary>
    internal const int minimumStayingTime = 6;

    /// <summary>Exclusive upper bound of a dog's stay draw (stays are 6 minutes to its longest,
    /// both included).</summary>
    internal static int stayBoundOf(DogInfo dog) => Math.Clamp(dog.stayingTimeMax, minimumStayingTime, int.MaxValue - 1) + 1;

    /// <summary>The chance of one trial of <paramref name="preference"/> with the food served;
    /// 0 when it can never succeed (no food, a dog outside the catalogue or the food's table, a
    /// chance that is not above 0).</summary>
    private static float attractionChance(DogPreference? preference, FoodInfo? food, DogInfo[] dogInfo, int dogCount)
    {
        var d = preference?.dogIndex ?? -1;
        if (d < 0 || d >= dogCount || food == null || d >= food.dogPrefProb.Length || d >= dogInfo.Length || dogInfo[d] == null)
        {
            return 0f;
        }

        var chance = preference!.prefProb * food.dogPrefProb[d];
        return chance > 0f ? chance : 0f;
    }

    /// <summary>A pose for a new visitor: uniform among those its place allows.</summary>
    private static int drawReplayPose(ToyInfo toy, int variant, int place, ref RandomStream random)
    {
        var poses = toy.toyTypes[variant].dogOffsetInfo[place].availablePoseIndex;
        return poses.Length > 0 ? poses[random.Below(poses.Length)] : 0;
    }

    /// <summary>The largest 64-bit draw at which a trial of that chance succeeds: a draw is at
    /// most it with exactly that chance (to within 2^-64 for the tiniest chances).</summary>
    private static ulong chanceBound(float chance)
    {
        if (chance >= 1f)
        {
            return ulong.MaxValue;
        }

        // A float times 2^64 is a whole number for every chance above about 2^-41.
        var outOf = (ulong)Math.Max(1.0, (double)chance * 18446744073709551616.0);
        return outOf - 1;
    }

    /// <summary>The position of set bit number <paramref name="n"/> (from 0, lowest first) of
    /// <paramref name="mask"/>, which has more than <paramref name="n"/> set bits: one bit
    /// deposit where the processor has it, else found by halving without branches, since
    /// <paramref name="n"/> is a random draw.</summary>
    private static int nthBit(uint mask, int n)
    {
        if (Bmi2.IsSupported)
        {
            // Deposit a single bit at the n-th set bit of the mask.
            return BitOperations.TrailingZeroCount(Bmi2.ParallelBitDeposit(1u << n, mask));
        }

        var position = 0;
        for (var width = 16; width >= 1; width >>= 1)
        {
            var low = BitOperations.PopCount(mask & ((1u << width) - 1));

            // All ones when bit n lies above the low half.
            var above = (low - n - 1) >> 31;
            position += above & width;
            n -= above & low;
            mask >>= above & width;
        }

        return position;
    }

    /// <summary>The same over 64 bits.</summary>
    private static int nthBit(ulong mask, int n)
    {
        if (Bmi2.X64.IsSupported)
        {
            return BitOperations.TrailingZeroCount(Bmi2.X64.ParallelBitDeposit(1UL << n, mask));
        }

        var low = BitOperations.PopCount((uint)mask);
        return n < low ? nthBit((uint)mask, n) : 32 + nthBit((uint)(mask >> 32), n - low);
    }

    /// <summary>Number of rounds in a row in which every trial fails, each round failing with
    /// probability <paramref name="failure"/> (a geometric draw from <paramref name="random"/>).</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static long quietRounds(double failure, ref RandomStream random)
    {
        if (failure <= 0)
        {
            return 0;
        }

        if (failure >= 1)
        {
            return long.MaxValue;
        }

        var u = 1.0 - random.Unit();
        var rounds = Math.Floor(Math.Log(u) / Math.Log(failure));
        return rounds >= long.MaxValue / 2 ? long.MaxValue : (long)rounds;
    }

    /// <summary>A whole number below <paramref name="count"/> (at least 1), as
    /// <see cref="RandomStream.Below"/> draws it: the common case inline, the rare redraw of
    /// Lemire's method in a call, so the walk's code stays small.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private int below(int count)
    {
        var product = (random.NextBits() >> 32) * (uint)count;
        return (uint)product < (uint)count ? belowAgain(count, product) : (int)(product >> 32);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private int belowAgain(int count, ulong product)
    {
        var n = (uint)count;
        var threshold = (0u - n) % n;
        while ((uint)product < threshold)
        {
            product = (random.NextBits() >> 32) * n;
        }

        return (int)(product >> 32);
    }

    /// <summary>Two whole numbers, below <paramref name="first"/> and below
    /// <paramref name="second"/> (each at least 1), as <see cref="RandomStream.BelowTwo"/>
    /// draws them.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private (int First, int Second) belowTwo(int first, int second)
    {
        var bits = random.NextBits();
        var productA = (bits >> 32) * (uint)first;
        var productB = (ulong)(uint)bits * (uint)second;
        return (uint)productA < (uint)first || (uint)productB < (uint)second
            ? belowTwoAgain(first, second, productA, productB)
            : ((int)(productA >> 32), (int)(productB >> 32));
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private (int First, int Second) belowTwoAgain(int first, int second, ulong productA, ulong productB)
    {
        var a = (uint)first;
        var b = (uint)second;
        var x = (uint)productA < a && (uint)productA < (0u - a) % a ? random.Below(first) : (int)(productA >> 32);
        var y = (uint)productB < b && (uint)productB < (0u - b) % b ? random.Below(second) : (int)(productB >> 32);
        return (x, y);
    }

    /// <summary>An entry of one of a replay's own tables at an index the replay made itself
    /// (a row, a slot, a trial, a catalogue dog checked on the way in), read without a range
    /// check.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static ref T at<T>(T[] table, int index) => ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(table), index);

    /// <summary>A replay's sums into the statistics: per dog its arrivals, latest arrival and
    /// minutes, and its arrivals per toy (dog × toy entries of <paramref name="toyCount"/>).</summary>
    private static void addReplayStatistics(DogStatistics? statistics, int[] arrivals, int[] lastArrival, int[] minutes, int[] arrivalsOfDogAtToy, int toyCount)
    {
        for (var d = 0; d < arrivals.Length; d++)
        {
            if (statisticsOf(statistics, d) is not { } entry)
            {
                continue;
            }

            entry.minutesTotal += minutes[d];
            if (arrivals[d] == 0)
            {
                continue;
            }

            entry.lastDogTime = lastArrival[d];
            entry.timesTotal += arrivals[d];
            for (var toy = 0; toy < toyCount; toy++)
            {
                var times = arrivalsOfDogAtToy[(d * toyCount) + toy];
                if (times == 0)
                {
                    continue;
                }

                if (toy < entry.timesEachToy.Length)
                {
                    entry.timesEachToy[toy] += times;
                }
                else
                {
                    Debug.LogError("[GameManager][AddToDogStatistics] Toy index " + toy + " has no count for dog " + d + ".");
                }
            }
        }
    }

    /// <summary>
    /// The gifts of a replay as (dog, toy, bones) rows, put into the mailbox list at the end. The
    /// table is borrowed from the shared pool and given back at the end: a month's gifts fill a
    /// large table that would otherwise be allocated (and grown) anew by every replay.
    /// </summary>
    private struct GiftTable
    {
        private int[]? rows;
        private int count;

        /// <summary>Room for <paramref name="more"/> gifts added with <see cref="AddReserved"/>.</summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public void Reserve(int more)
        {
            if (rows == null || 3 * (count + more) > rows.Length)
            {
                grow(3 * (count + more));
            }
        }

        [MethodImpl(MethodImplOptions.NoInlining)]
        private void grow(int needed)
        {
            var larger = ArrayPool<int>.Shared.Rent(Math.Max(Math.Max(2 * (rows?.Length ?? 0), needed), 3 * 1024));
            if (rows != null)
            {
                rows.AsSpan(0, 3 * count).CopyTo(larger);
                ArrayPool<int>.Shared.Return(rows);
            }

            rows = larger;
        }

        public void Add(int dog, int toy, int bones)
        {
            Reserve(1);
            AddReserved(dog, toy, bones);
        }

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public void AddReserved(int dog, int toy, int bones)
        {
            var row = 3 * count++;
            at(rows!, row) = dog;
            at(rows!, row + 1) = toy;
            at(rows!, row + 2) = bones;
        }

        /// <summary>The gifts, in order, at the end of <paramref name="gifts"/>; the table goes
        /// back to the pool.</summary>
        public void MoveInto(List<DogFeedback> gifts)
        {
            if (rows == null)
            {
                return;
            }

            gifts.EnsureCapacity(gifts.Count + count);
            for (var i = 0; i < 3 * count; i += 3)
            {
                gifts.Add(new DogFeedback(rows[i], rows[i + 1], rows[i + 2]));
            }

            ArrayPool<int>.Shared.Return(rows);
            rows = null;
            count = 0;
        }
    }
}
