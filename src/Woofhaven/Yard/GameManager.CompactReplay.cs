using System.Numerics;
using System.Runtime.CompilerServices;
using Woofhaven.Core;
using Woofhaven.Platform.Runtime;

namespace Woofhaven.Yard;

// The replay of a yard of the game's own size, kept in a few machine words.
public sealed partial class GameManager
{
    /// <summary>
    /// The replay of <see cref="VisitReplay"/> for a yard within the game's own limits (at most
    /// 128 attractions, 64 locations, stays of up to some 85 hours, and visitors already there
    /// that sit on places of their toy's variant, one each, and leave within that time); it draws
    /// the same distributions with the same shortcuts, on a layout that a busy month away walks
    /// fastest:
    /// - the two bit sets over the attractions (the dog is away, the toy has room) and a round's
    ///   successes are two words each, held in fields;
    /// - a visit lives on its place: each slot keeps its visitors in a table of places, its
    ///   places taken as bits and each visitor's rank in its list (ranks grow in list order);
    /// - a ring of departure buckets, one per step, holds as bits the slots with a stay ending at
    ///   that step and, per slot, the places it frees, so a departure step touches only its
    ///   leavers, slot by slot in index order and in a slot from the highest rank down: the order
    ///   in which a walk hands out their gifts;
    /// - a round's successes become arrivals slot by slot, the slots in random order, each taking
    ///   while it has room a success drawn uniformly among its own whose dog is still away (the
    ///   order of a shuffled walk that skips the dogs already taken, which is its list order).
    /// A yard outside those limits (only records from elsewhere or an unusual catalogue make one)
    /// goes through <see cref="VisitReplay"/>.
    /// </summary>
    private sealed class CompactReplay
    {
        private const int maxAttractions = 128;
        private const int maxSlots = 64;
        private const int maxRingSteps = 1024;

        // Places per slot in the place tables (at least capacity).
        private const int stride = 32;

        private readonly GameManager yard;
        private readonly ToyInfoAndDogs?[] slots = [];
        private readonly bool[] left;
        private readonly List<DogFeedback> gifts;
        private readonly long foodEnd;
        private readonly long firstStep;

        private RandomStream random;
        private GiftTable giftTable;

        // ---- Dogs --------------------------------------------------------------------------------

        private readonly int dogCount;
        private readonly int[] stayBound = [];
        private readonly float[] dogBone = [];

        // Per slot and dog (slot × dogs + dog), the dog's bone base times the toy's: the first
        // product of a gift's size.
        private readonly float[] bases = [];

        // Visits naming the dog (it is present while it has one); sums for the statistics.
        private readonly int[] staying = [];
        private readonly int[] arrivals = [];
        private readonly int[] lastArrival = [];
        private readonly int[] minutes = [];
        private readonly int toyCount;
        private readonly int[] arrivalsOfDogAtToy = [];
        private bool anyArrival;
        private bool anyMinutes;

        // ---- Attractions: numbered slot by slot, in a slot in the toy's order -------------------

        private readonly ulong[] bound = new ulong[maxAttractions];
        private readonly double[] fail = new double[maxAttractions];
        private readonly int[] attractionDog = new int[maxAttractions];
        private readonly int[] attractionSlot = new int[maxAttractions];
        private readonly int[] attractionStatistic = new int[maxAttractions];

        // Per dog and per slot, its attractions as two words.
        private readonly ulong[] dogMask = [];
        private readonly ulong[] slotMask = [];
        private ulong away0;
        private ulong away1;
        private ulong room0;
        private ulong room1;
        private ulong hit0;
        private ulong hit1;

        // ---- Slots and places ---------------------------------------------------------------------

        private readonly int slotCount;
        private readonly SlotState[] slotStates = [];
        private readonly int[][] variantPlaces = [];
        private readonly ToyInfo?[] slotToy = [];
        private readonly int[] turns = [];
        private readonly Place[] places = [];
        private readonly DogInfoAndPosition?[] placeRecord = [];
        private int dogsStaying;

        // Gifts a minute the yard can be expected to bring at most (every place always taken by
        // the slot's quickest visitors), and the longest stay, to size the gift table once.
        private readonly double giftsPerMinute;
        private readonly int longestStay;

        // ---- Departures: steps are numbered from the first (0) --------------------------------

        private readonly int ringMask;
        private readonly ulong[] ringSlots = [];
        private readonly uint[] ringPlaces = [];

        /// <summary>Gets the yard ready for a replay from the mark <paramref name="last"/>;
        /// <see cref="Fits"/> tells whether this layout can hold it (nothing is drawn or changed
        /// before <see cref="Run"/>).</summary>
        public CompactReplay(GameManager yard, bool[] left, int last)
        {
            this.yard = yard;
            this.left = left;
            gifts = yard.statusDogsFeedback!.dogFeedbacks;
            firstStep = (long)last + period;
            if (yard.gameStatus?.toyInfoAndDogs is not { } all || all.Length > maxSlots)
            {
                return;
            }

            slots = all;
            slotCount = all.Length;
            dogCount = left.Length;
            toyCount = yard.toyTotalCount;
            stayBound = new int[dogCount];
            dogBone = new float[dogCount];
            longestStay = minimumStayingTime;
            for (var d = 0; d < dogCount && d < yard.dogInfo.Length; d++)
            {
                if (yard.dogInfo[d] is { } info)
                {
                    stayBound[d] = stayBoundOf(info);
                    longestStay = Math.Max(longestStay, stayBound[d] - 1);
                    dogBone[d] = info.boneBase;
                }
            }

            var ringSteps = (longestStay / period) + 2;
            if (ringSteps > maxRingSteps)
            {
                return;
            }

            var ringSize = (int)BitOperations.RoundUpToPowerOf2((uint)Math.Max(ringSteps, 8));
            ringMask = ringSize - 1;
            slotStates = new SlotState[slotCount];
            variantPlaces = new int[slotCount][];
            slotToy = new ToyInfo?[slotCount];
            dogMask = new ulong[2 * dogCount];
            slotMask = new ulong[2 * slotCount];
            var food = yard.servedFood();
            foodEnd = food != null ? (long)yard.gameStatus.foodStartUsingTime + food.foodDuration : long.MinValue;
            var arrivalSlots = Math.Min(yard.getToyLocationCount(), slotCount);
            var attractionCount = 0;
            for (var s = 0; s < slotCount; s++)
            {
                if (!prepareSlot(s, s < arrivalSlots, food, ref attractionCount, ref giftsPerMinute))
                {
                    return;
                }
            }

            if (!regularVisitors(ringSize))
            {
                return;
            }

            bases = new float[slotCount * dogCount];
            for (var s = 0; s < slotCount; s++)
            {
                for (var d = 0; d < dogCount; d++)
                {
                    bases[(s * dogCount) + d] = dogBone[d] * slotStates[s].toyBone;
                }
            }

            for (var g = 0; g < maxAttractions; g++)
            {
                var bit = 1UL << g;
                var inUse = g < attractionCount;
                away0 |= inUse && g < 64 ? bit : 0;
                away1 |= inUse && g >= 64 ? bit : 0;
            }

            staying = new int[dogCount];
            arrivals = new int[dogCount];
            lastArrival = new int[dogCount];
            minutes = new int[dogCount];
            arrivalsOfDogAtToy = new int[dogCount * toyCount];
            // One more than the slots: a round writes one entry past the last slot it keeps.
            turns = new int[slotCount + 1];
            places = new Place[slotCount * stride];
            placeRecord = new DogInfoAndPosition?[slotCount * stride];
            ringSlots = new ulong[ringSize];
            ringPlaces = new uint[ringSize * slotCount];
            Fits = true;
        }

        /// <summary>The yard is within this layout's limits.</summary>
        public bool Fits { get; }

        /// <summary>A slot's toy, its variants' places and its attractions (arrival locations
        /// only); false when the attractions pass the limit.</summary>
        private bool prepareSlot(int s, bool arrivalSlot, FoodInfo? food, ref int attractionCount, ref double giftsPerMinute)
        {
            ref var state = ref slotStates[s];
            state.variant = none;
            variantPlaces[s] = [];
            var slot = slots[s];
            state.toyIndex = slot?.toyIndex ?? none;
            if (slot == null || slot.toyIndex < 0 || slot.toyIndex >= yard.toyInfo.Length || yard.toyInfo[slot.toyIndex] is not { } toy)
            {
                return true;
            }

            state.toyKnown = true;
            state.toyBone = toy.boneBase;
            var placeCounts = new int[toy.toyTypes.Length];
            var fewest = placeCounts.Length == 0 ? 0 : capacity;
            var most = 0;
            for (var v = 0; v < placeCounts.Length; v++)
            {
                placeCounts[v] = Math.Min(toy.toyTypes[v]?.dogOffsetInfo?.Length ?? 0, capacity);
                fewest = Math.Min(fewest, placeCounts[v]);
                most = Math.Max(most, placeCounts[v]);
            }

            variantPlaces[s] = placeCounts;
            if (!arrivalSlot || slot.toyIndex >= yard.toyTotalCount)
            {
                return true;
            }

            slotToy[s] = toy;
            state.hasToy = true;
            state.minimumRoom = fewest;
            var shortestMeanStay = double.MaxValue;
            foreach (var preference in toy.dogPref)
            {
                var chance = yard.attractionChance(preference, food, dogCount);
                if (!(chance > 0f))
                {
                    continue;
                }

                shortestMeanStay = Math.Min(shortestMeanStay, (minimumStayingTime + stayBound[preference.dogIndex] - 1) / 2.0);

                if (attractionCount == maxAttractions)
                {
                    return false;
                }

                var d = preference.dogIndex;
                var g = attractionCount++;
                bound[g] = chanceBound(chance);
                fail[g] = 1.0 - chance;
                attractionDog[g] = d;
                attractionSlot[g] = s;
                attractionStatistic[g] = (d * toyCount) + slot.toyIndex;
                dogMask[(2 * d) + (g >> 6)] |= 1UL << g;
                slotMask[(2 * s) + (g >> 6)] |= 1UL << g;
            }

            giftsPerMinute += shortestMeanStay == double.MaxValue ? 0 : most / shortestMeanStay;
            return true;
        }

        /// <summary>Every visitor that stays past the first step is a catalogue dog at a catalogue
        /// toy, on its own place of the slot's variant, and leaves within the ring.</summary>
        private bool regularVisitors(int ringSize)
        {
            for (var s = 0; s < slotCount; s++)
            {
                var slot = slots[s];
                if (slot == null || slot.toyIndex < 0 || slot.dogInfoAndPosition is not { } records)
                {
                    continue;
                }

                var taken = 0u;
                foreach (var record in records)
                {
                    if (record == null)
                    {
                        return false;
                    }

                    var end = (long)record.dogTimeStayingHereStart + record.dogStayingTimeInMinutes;
                    if (end <= firstStep)
                    {
                        continue;
                    }

                    var variant = slot.toyTypeIndex;
                    var d = record.dogIndex;
                    var place = record.dogOfToyTypeOffsetIndex;
                    if (!slotStates[s].toyKnown
                        || (uint)variant >= (uint)variantPlaces[s].Length
                        || (uint)place >= (uint)variantPlaces[s][variant]
                        || (taken & (1u << place)) != 0
                        || (uint)d >= (uint)dogCount || d >= yard.dogInfo.Length || yard.dogInfo[d] == null
                        || endStepOf(record.dogTimeStayingHereStart, record.dogStayingTimeInMinutes) >= ringSize)
                    {
                        return false;
                    }

                    taken |= 1u << place;
                }
            }

            return true;
        }

        public void Run(int now)
        {
            if (firstStep > now)
            {
                return;
            }

            random = RandomStream.FromShared();
            try
            {
                // Room for the gifts of the whole replay at once: growing the table step by
                // step through a month would copy it over and over.
                var lastArrivalTime = Math.Min(now, Math.Max(foodEnd, firstStep));
                var expected = giftsPerMinute * (lastArrivalTime - firstStep + period + longestStay);
                giftTable.Reserve((int)Math.Min(expected, 1 << 16));
                firstDepartures();
                steps(now);
            }
            finally
            {
                writeBack();
            }
        }

        private void steps(int now)
        {
            var t = firstStep;
            var k = 0L;
            while (true)
            {
                var foodEnough = t <= foodEnd;
                if (dogsStaying == 0 && !foodEnough)
                {
                    return;
                }

                // Most often in a busy yard some stay ends at the very next step.
                var next = dogsStaying > 0 && at(ringSlots, (int)((k + 1) & ringMask)) != 0 ? k + 1 : nextDepartureStep(k, dogsStaying);
                var candidates0 = away0 & room0;
                var candidates1 = away1 & room1;
                if (foodEnough && (candidates0 | candidates1) != 0)
                {
                    // Until the next departure, the end of the food or now, every step is the
                    // same independent round of trials.
                    var nextDeparture = next == never ? never : firstStep + (next * period);
                    var windowEnd = Math.Min(Math.Min(nextDeparture - 1, foodEnd), now);
                    if (windowEnd < t + (shortWindow * period))
                    {
                        // A window of a few steps (a busy yard): every trial of this step is
                        // drawn, which is cheaper than skipping quiet rounds when few are quiet.
                        if (drawTrials(candidates0, candidates1))
                        {
                            round((int)t, k);
                        }

                        t += period;
                        k++;
                    }
                    else
                    {
                        // Skip the rounds in which no trial succeeds with one geometric draw.
                        var window = ((windowEnd - t) / period) + 1;
                        var allFail = failureOf(candidates0, candidates1);
                        var quiet = quietRounds(allFail, ref random);
                        if (quiet >= window)
                        {
                            t += window * period;
                            k += window;
                        }
                        else
                        {
                            t += quiet * period;
                            k += quiet;

                            // The first success of the round lies where the chance that all
                            // trials before it fail drops below a draw over [allFail, 1).
                            (hit0, hit1) = drawTrialsAfterQuiet(candidates0, candidates1, allFail + ((1.0 - allFail) * random.Unit()));
                            round((int)t, k);
                            t += period;
                            k++;
                        }
                    }
                }
                else
                {
                    // No dog can come before the next stay ends (or ever, once the food is gone).
                    if (next == never)
                    {
                        return;
                    }

                    k = next;
                    t = firstStep + (next * period);
                }

                if (t > now)
                {
                    return;
                }

                if (at(ringSlots, (int)(k & ringMask)) != 0)
                {
                    departures(k);
                }
            }
        }

        /// <summary>A slot's room for the next round: places of its variant left, or the fewest
        /// places of any variant while it has none. True when it crosses zero, so that the
        /// slot's attractions join or leave the trials.</summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        private static bool roomCrossesZero(ref SlotState slot)
        {
            var room = !slot.hasToy ? 0 : slot.variant == none ? slot.minimumRoom : slot.places - slot.count;
            var had = slot.room >= 1;
            slot.room = room;
            return had != room >= 1;
        }

        /// <summary>The first step after <paramref name="k"/> at which some stay ends, with
        /// <paramref name="present"/> visitors in the yard.</summary>
        [MethodImpl(MethodImplOptions.NoInlining)]
        private long nextDepartureStep(long k, int present)
        {
            if (present == 0)
            {
                return never;
            }

            for (var step = k + 1; step <= k + ringMask; step++)
            {
                if (at(ringSlots, (int)(step & ringMask)) != 0)
                {
                    return step;
                }
            }

            return never;
        }

        /// <summary>The step, counted from the first, at or after the end of a stay.</summary>
        private long endStepOf(long arrival, int stay)
        {
            var end = arrival + stay;
            return end <= firstStep ? 0 : (end - firstStep + period - 1) / period;
        }

        // ---- Trials --------------------------------------------------------------------------

        /// <summary>
        /// A round's trials, each its own draw: a trial succeeds when 64 random bits are at most
        /// its bound, and its success is noted as its bit without a branch (a success is a coin
        /// toss the processor cannot guess). True when some trial succeeded.
        /// </summary>
        private bool drawTrials(ulong candidates0, ulong candidates1)
        {
            // The stream in a local stays in registers through the loops.
            var stream = random;
            var hits = 0UL;
            while (candidates0 != 0)
            {
                var bit = BitOperations.TrailingZeroCount(candidates0);
                candidates0 &= candidates0 - 1;
                hits |= (stream.NextBits() <= at(bound, bit) ? 1UL : 0UL) << bit;
            }

            hit0 = hits;
            hits = 0;
            while (candidates1 != 0)
            {
                var bit = BitOperations.TrailingZeroCount(candidates1);
                candidates1 &= candidates1 - 1;
                hits |= (stream.NextBits() <= at(bound, 64 + bit) ? 1UL : 0UL) << bit;
            }

            hit1 = hits;
            random = stream;
            return (hit0 | hit1) != 0;
        }

        /// <summary>The chance that every trial of a round fails.</summary>
        [MethodImpl(MethodImplOptions.NoInlining)]
        private double failureOf(ulong candidates0, ulong candidates1)
        {
            var failure = 1.0;
            while (candidates0 != 0)
            {
                failure *= fail[BitOperations.TrailingZeroCount(candidates0)];
                candidates0 &= candidates0 - 1;
            }

            while (candidates1 != 0)
            {
                failure *= fail[64 + BitOperations.TrailingZeroCount(candidates1)];
                candidates1 &= candidates1 - 1;
            }

            return failure;
        }

        /// <summary>
        /// A round's trials when the round is known to have a success (it ends a run of quiet
        /// rounds). Walking the trials in number order, the next success is the first trial at
        /// which the chance that all trials since the last success fail drops to
        /// <paramref name="u"/> or below; a fresh draw looks for the one after it.
        /// </summary>
        [MethodImpl(MethodImplOptions.NoInlining)]
        private (ulong Hits0, ulong Hits1) drawTrialsAfterQuiet(ulong candidates0, ulong candidates1, double u)
        {
            var hits0 = 0UL;
            var hits1 = 0UL;
            var reach = 1.0;
            for (var w = 0; w < 2; w++)
            {
                var word = w == 0 ? candidates0 : candidates1;
                while (word != 0)
                {
                    var bit = BitOperations.TrailingZeroCount(word);
                    word &= word - 1;
                    reach *= fail[(w << 6) + bit];
                    if (u >= reach)
                    {
                        // A success; the search for the next starts afresh after it.
                        hits0 |= w == 0 ? 1UL << bit : 0;
                        hits1 |= w == 1 ? 1UL << bit : 0;
                        reach = 1.0;
                        u = random.Unit();
                    }
                }
            }

            return (hits0, hits1);
        }

        // ---- Arrivals ------------------------------------------------------------------------

        /// <summary>The successes of the round at step <paramref name="k"/> (time
        /// <paramref name="t"/>) become arrivals: the slots with a success take their turns in
        /// random order.</summary>
        [MethodImpl(MethodImplOptions.NoInlining)]
        private void round(int t, long k)
        {
            // Most rounds of a busy yard have one success: its dog comes if its toy has room.
            var hits = hit0 | hit1;
            if ((hit0 == 0 || hit1 == 0) && (hits & (hits - 1)) == 0)
            {
                var g = (hit0 != 0 ? 0 : 64) + BitOperations.TrailingZeroCount(hits);
                var s = at(attractionSlot, g);
                if (at(slotStates, s).room >= 1)
                {
                    arrive(s, g, t, k);
                    updateRoom(s);
                }

                return;
            }

            // Attractions are numbered slot by slot: each slot's successes are one run of bits.
            var count = 0;
            var previous = none;
            for (var w = 0; w < 2; w++)
            {
                var word = w == 0 ? hit0 : hit1;
                while (word != 0)
                {
                    // Without a branch: the entry is written every time and kept when it is a
                    // new slot.
                    var s = at(attractionSlot, (w << 6) + BitOperations.TrailingZeroCount(word));
                    word &= word - 1;
                    at(turns, count) = s;
                    count += s != previous ? 1 : 0;
                    previous = s;
                }
            }

            for (var n = count; n > 1; n--)
            {
                var r = below(n);
                (at(turns, r), at(turns, n - 1)) = (at(turns, n - 1), at(turns, r));
            }

            for (var i = 0; i < count; i++)
            {
                var s = at(turns, i);
                takeTurn(s, t, k);
                updateRoom(s);
            }
        }

        /// <summary>A slot's turn: while it has room, one of its successes whose dog is still
        /// away, drawn uniformly, comes.</summary>
        private void takeTurn(int s, int t, long k)
        {
            var room = at(slotStates, s).room;
            var own0 = hit0 & at(slotMask, 2 * s);
            var own1 = hit1 & at(slotMask, (2 * s) + 1);
            while (room >= 1)
            {
                var candidates0 = own0 & away0;
                var candidates1 = own1 & away1;
                var low = BitOperations.PopCount(candidates0);
                var n = low + BitOperations.PopCount(candidates1);
                if (n == 0)
                {
                    return;
                }

                var nth = n == 1 ? 0 : below(n);
                int g;
                if (nth < low)
                {
                    g = nthBit(candidates0, nth);
                    own0 &= ~(1UL << g);
                }
                else
                {
                    g = nthBit(candidates1, nth - low);
                    own1 &= ~(1UL << g);
                    g += 64;
                }

                if (!arrive(s, g, t, k))
                {
                    return;
                }

                room--;
            }
        }

        /// <summary>Seats the dog of attraction <paramref name="g"/> on a free place of the slot's
        /// variant (choosing the variant first when the toy has none yet). False when no place is
        /// free.</summary>
        private bool arrive(int s, int g, int t, long k)
        {
            ref var slot = ref at(slotStates, s);
            if (slot.variant == none)
            {
                var variants = at(variantPlaces, s);
                slot.variant = below(variants.Length);
                slot.places = variants[slot.variant];
            }

            var free = ~slot.taken & (uint)((1UL << slot.places) - 1);
            var freeCount = BitOperations.PopCount(free);
            if (freeCount == 0)
            {
                if (slot.count == 0)
                {
                    slot.variant = none;
                }

                return false;
            }

            // The place among the free ones and the stay, from one draw.
            var d = at(attractionDog, g);
            var (nth, extra) = belowTwo(freeCount, at(stayBound, d) - minimumStayingTime);
            var place = nthBit(free, nth);
            var stay = minimumStayingTime + extra;
            var index = (s * stride) + place;
            ref var visit = ref at(places, index);
            visit.dog = d;
            visit.stay = stay;
            visit.arrival = t;
            visit.rank = slot.nextRank++;
            slot.taken |= 1u << place;
            slot.count++;
            slot.changed = true;

            // Its departure bucket: the step at or after the end of the stay.
            var bucket = (int)((k + ((stay + period - 1) / period)) & ringMask);
            at(ringPlaces, (bucket * slotCount) + s) |= 1u << place;
            at(ringSlots, bucket) |= 1UL << s;
            dogsStaying++;
            if (at(staying, d)++ == 0)
            {
                away0 &= ~at(dogMask, 2 * d);
                away1 &= ~at(dogMask, (2 * d) + 1);
            }

            at(arrivals, d)++;
            at(lastArrival, d) = t;
            at(arrivalsOfDogAtToy, at(attractionStatistic, g))++;
            anyArrival = true;
            return true;
        }

        /// <summary>A whole number below <paramref name="count"/> (at least 2), as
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

        /// <summary>A slot's room, on the fields (outside the walk).</summary>
        private void updateRoom(int s)
        {
            ref var slot = ref slotStates[s];
            if (roomCrossesZero(ref slot))
            {
                var joins = slot.room >= 1;
                room0 = joins ? room0 | slotMask[2 * s] : room0 & ~slotMask[2 * s];
                room1 = joins ? room1 | slotMask[(2 * s) + 1] : room1 & ~slotMask[(2 * s) + 1];
            }
        }

        // ---- Departures ----------------------------------------------------------------------

        /// <summary>The first step's departures, on the records themselves; the visitors that
        /// stay take their places.</summary>
        private void firstDepartures()
        {
            for (var s = 0; s < slotCount; s++)
            {
                var slot = slots[s];
                ref var state = ref slotStates[s];
                if (slot == null || slot.toyIndex < 0 || slot.dogInfoAndPosition == null)
                {
                    updateRoom(s);
                    continue;
                }

                var records = slot.dogInfoAndPosition;
                for (var i = records.Count - 1; i >= 0; i--)
                {
                    var record = records[i];
                    if ((long)record.dogTimeStayingHereStart + record.dogStayingTimeInMinutes <= firstStep)
                    {
                        // The controller's own gift computation: it also counts the minutes.
                        if (record.dogIndex >= 0 && record.dogIndex < left.Length)
                        {
                            left[record.dogIndex] = true;
                        }

                        var bones = yard.computeDogFeedback(record.dogIndex, slot.toyIndex, record.dogStayingTimeInMinutes);
                        if (bones >= 1)
                        {
                            giftTable.Add(record.dogIndex, slot.toyIndex, bones);
                        }

                        records.RemoveAt(i);
                    }
                }

                if (records.Count == 0)
                {
                    slot.toyTypeIndex = none;
                    updateRoom(s);
                    continue;
                }

                // Brought in as they were: only a later departure or arrival changes the record.
                state.variant = slot.toyTypeIndex;
                state.places = variantPlaces[s][state.variant];
                foreach (var record in records)
                {
                    var place = record.dogOfToyTypeOffsetIndex;
                    var index = (s * stride) + place;
                    ref var visit = ref places[index];
                    visit.dog = record.dogIndex;
                    visit.stay = record.dogStayingTimeInMinutes;
                    visit.arrival = record.dogTimeStayingHereStart;
                    visit.rank = state.nextRank++;
                    placeRecord[index] = record;
                    state.taken |= 1u << place;
                    state.count++;
                    var bucket = (int)(endStepOf(visit.arrival, visit.stay) & ringMask);
                    ringPlaces[(bucket * slotCount) + s] |= 1u << place;
                    ringSlots[bucket] |= 1UL << s;
                    dogsStaying++;
                    if (staying[visit.dog]++ == 0)
                    {
                        away0 &= ~dogMask[2 * visit.dog];
                        away1 &= ~dogMask[(2 * visit.dog) + 1];
                    }
                }

                updateRoom(s);
            }
        }

        /// <summary>The departures at step <paramref name="k"/>: slot by slot in index order, in a
        /// slot the last arrival first.</summary>
        [MethodImpl(MethodImplOptions.NoInlining)]
        private void departures(long k)
        {
            var bucket = (int)(k & ringMask);
            var leavingSlots = at(ringSlots, bucket);
            at(ringSlots, bucket) = 0;
            giftTable.Reserve(dogsStaying);
            while (leavingSlots != 0)
            {
                var s = BitOperations.TrailingZeroCount(leavingSlots);
                leavingSlots &= leavingSlots - 1;
                ref var freed = ref at(ringPlaces, (bucket * slotCount) + s);
                var leaving = freed;
                freed = 0;
                ref var slot = ref at(slotStates, s);
                var count = BitOperations.PopCount(leaving);
                slot.taken &= ~leaving;
                slot.count -= count;
                dogsStaying -= count;
                while (leaving != 0)
                {
                    // The highest rank among those leaving goes first.
                    var place = BitOperations.TrailingZeroCount(leaving);
                    for (var rest = leaving & (leaving - 1); rest != 0; rest &= rest - 1)
                    {
                        var other = BitOperations.TrailingZeroCount(rest);
                        place = at(places, (s * stride) + other).rank > at(places, (s * stride) + place).rank ? other : place;
                    }

                    leaving &= ~(1u << place);
                    leave(s, (s * stride) + place);
                }

                if (slot.count == 0)
                {
                    slot.variant = none;
                }

                slot.changed = true;
                updateRoom(s);
            }
        }

        /// <summary>A visitor leaves: its gift, its minutes, its flag; its attractions join the
        /// trials again when it was its only visit.</summary>
        private void leave(int s, int index)
        {
            ref var visit = ref at(places, index);
            var d = visit.dog;
            var stay = visit.stay;
            at(placeRecord, index) = null;
            at(left, d) = true;
            if (stay > 0)
            {
                at(minutes, d) += stay;
                anyMinutes = true;
            }

            var bones = giftBonesOfBases(at(bases, (s * dogCount) + d), stay);
            if (bones >= 1)
            {
                giftTable.AddReserved(d, at(slotStates, s).toyIndex, bones);
            }

            if (--at(staying, d) == 0)
            {
                away0 |= at(dogMask, 2 * d);
                away1 |= at(dogMask, (2 * d) + 1);
            }
        }

        /// <summary>The replay's tables back into the records: the gifts into the mailbox list,
        /// the changed slots' variants and dog lists in rank order (records brought in are kept,
        /// new visits get new records with their pose drawn now), and the statistics.</summary>
        private void writeBack()
        {
            giftTable.MoveInto(gifts);
            var present = new List<int>();
            for (var s = 0; s < slotCount; s++)
            {
                ref var state = ref slotStates[s];
                if (!state.changed)
                {
                    continue;
                }

                present.Clear();
                for (var taken = state.taken; taken != 0; taken &= taken - 1)
                {
                    present.Add((s * stride) + BitOperations.TrailingZeroCount(taken));
                }

                present.Sort((a, b) => places[a].rank.CompareTo(places[b].rank));
                var slot = slots[s]!;
                slot.toyTypeIndex = state.variant;
                var list = slot.dogInfoAndPosition ??= [];
                list.Clear();
                foreach (var index in present)
                {
                    ref var visit = ref places[index];
                    var place = index - (s * stride);
                    list.Add(placeRecord[index] ?? new DogInfoAndPosition(visit.dog, drawPose(s, place), place, visit.arrival, visit.stay));
                }
            }

            if (anyArrival || anyMinutes)
            {
                yard.addReplayStatistics(arrivals, lastArrival, minutes, arrivalsOfDogAtToy, toyCount);
            }
        }

        /// <summary>A pose for a new visitor: uniform among those its place allows.</summary>
        private int drawPose(int s, int place) => drawReplayPose(slotToy[s]!, slotStates[s].variant, place, ref random);

        private struct SlotState
        {
            public int toyIndex;
            public float toyBone;
            public bool toyKnown;

            // An arrival location holding a catalogue toy.
            public bool hasToy;

            // The variant in use (none while nobody is there) and its places.
            public int variant;
            public int places;
            public int count;

            // Places taken, as bits; the rank the next visitor takes; room for the next round;
            // room while no variant is chosen.
            public uint taken;
            public int nextRank;
            public int room;
            public int minimumRoom;
            public bool changed;
        }

        /// <summary>The visitor on a place.</summary>
        private struct Place
        {
            public int dog;
            public int stay;
            public int arrival;
            public int rank;
        }
    }
}
