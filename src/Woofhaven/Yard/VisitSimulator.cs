using System.Numerics;
using System.Runtime.CompilerServices;
using Woofhaven.Core;
using Woofhaven.Platform.Runtime;

namespace Woofhaven.Yard;

/// <summary>
/// The yard's visits while time passes: from one dog time to another, in steps of
/// <c>checkPeriodInMinutes</c>, over the catalogue and the yard's records (<see cref="ReplayYard"/>):
/// departures with their gifts, the early stop and arrivals while food lasts. Call
/// <see cref="Advance"/> with the two dog times; the yard controller does for the time since its mark.
///
/// Only the distributions of the random draws are part of the game's rules, so the replay
/// spends draws only where an outcome can change the yard, which keeps a month's absence of a
/// busy yard to a couple of milliseconds:
/// - a step's arrivals are a round of independent trials, one per attraction (on a toy with
///   room) of a dog that is not present; the shuffled walk over locations and attractions
///   only decides, among the trials that succeed, which toy takes a dog first and in which
///   order, so the successes are drawn first (each trial one 64-bit draw against its
///   chance; in the round that ends a run of quiet ones, one draw finds the next success
///   among the trials left) and then become arrivals toy by toy, the toys in random order,
///   each taking while it has room a success drawn uniformly among its own whose dog is
///   still away (which is the order of its shuffled walk, and the order of its list);
/// - between two departures (and while the food state stays the same) every step is the same
///   round, so the number of rounds in a row in which every trial fails is one geometric draw,
///   and those steps are skipped (when more than a few steps lie between: for a short window
///   drawing each step's trials costs less than the skip);
/// - a free place is drawn directly (the first free place of a shuffled order is a uniform
///   free place), and the departure pass runs only at steps where some stay has ended;
/// - a pose changes nothing but the picture, so it is drawn at the end, for the visitors
///   still there.
/// The yard that comes out has the same distribution as the step-by-step walk that draws
/// everything. The draws come from a fast stream seeded by the engine's shared generator, so
/// a seeded run still replays exactly.
///
/// Bookkeeping: the first step's departures walk the records themselves; from then on the
/// replay works on its own tables and writes the records back once, at the end.
/// - The attractions that can succeed with the food served are numbered slot by slot and, in
///   a slot, in the toy's order; two bit sets over them (the dog is away, the toy has room)
///   give a step's trials, and a round's successes are a third. One mask per dog and per slot
///   over the same bits keeps them up to date as dogs come and go.
/// - A visitor lives on its place: each slot has a table of places (dog, stay, arrival and its
///   rank in the slot's list, which grows in list order), its places taken as bits.
/// - A ring of departure buckets, one per step, holds as bits the slots with a stay ending at
///   that step and, per slot, the places it frees, so a departure step touches only its
///   leavers: slot by slot in index order, in a slot from the highest rank down, which is the
///   order in which the walk hands out their gifts. A stay ending beyond the ring waits in a
///   short list until the ring reaches it.
/// - Records from elsewhere that do not sit on a place of their own (a place another visitor
///   holds, a place beyond the variant, a slot without a valid variant, a dog or toy outside
///   the catalogue) stay odd visitors in a list of their own, which a slot's departure merges
///   by rank; they keep their places from the new visitors while they stay.
/// Statistics and gifts are gathered in tables and added to the records at the end. The hot
/// loops read these tables without range checks where the index is the replay's own (see
/// <see cref="at"/>).
/// </summary>
public sealed partial class VisitSimulator
{
    private readonly ReplayYard yard;
    private readonly ToyInfoAndDogs?[] slots;
    private readonly bool[] left;
    private readonly List<DogFeedback> gifts;
    private readonly long foodEnd;
    private readonly long firstStep;

    // The replay's draws, from a stream seeded by the engine's shared sequence.
    private RandomStream random;

    // The gifts of this replay, put into the mailbox list at the end.
    private GiftTable giftTable;

    // ---- Dogs ----------------------------------------------------------------------------------

    private readonly int dogCount;
    private readonly DogState[] dogs;
    private readonly int toyCount;

    // Arrivals per dog and toy (dog × toy), for the statistics.
    private readonly int[] arrivalsOfDogAtToy;
    private bool anyArrival;
    private bool anyMinutes;

    // ---- Attractions: numbered slot by slot, in a slot in the toy's order ----------------------

    // Words of each bit set over the attractions.
    private readonly int words;
    private readonly ulong[] bound;
    private readonly double[] fail;
    private readonly int[] attractionDog;
    private readonly int[] attractionSlot;

    // The dog × toy entry of the arrival counts.
    private readonly int[] attractionStatistic;

    // Per dog and per slot, its attractions (words entries each); the dog is away, the toy has
    // room, the trial of this round succeeded.
    private readonly ulong[] dogMask;
    private readonly ulong[] slotMask;
    private readonly ulong[] away;
    private readonly ulong[] room;
    private readonly ulong[] hit;

    // ---- Slots and places ----------------------------------------------------------------------

    private readonly int slotCount;
    private readonly SlotState[] slotStates;
    private readonly int[][] variantPlaces;
    private readonly ToyInfo?[] slotToy;

    // Per slot and dog (slot × dogs + dog), the dog's bone base times the toy's: the first
    // product of a gift's size.
    private readonly float[] bases;

    // The slots of a round in turn order (one spare entry: a round writes one past its last).
    private readonly int[] turns;

    // Each slot's places (stride entries from slot × stride) and the records brought in on them.
    private readonly Place[] places;
    private readonly DogInfoAndPosition?[] placeRecord;
    private int dogsStaying;

    // Gifts a minute the yard can be expected to bring at most (every place always taken by
    // the slot's quickest visitors), and the longest stay, to size the gift table once.
    private readonly double giftsPerMinute;
    private readonly int longestStay;

    // ---- Departures: steps are numbered from the first (0) ------------------------------------

    private readonly int ringMask;
    private readonly int slotWords;

    // Per bucket, the slots with a stay ending (slotWords words) and per slot the places it frees.
    private readonly ulong[] ringSlots;
    private readonly uint[] ringPlaces;

    // Visitors on their places whose stay ends beyond the ring, and the earliest of those ends.
    private FarPlace[] far = [];
    private int farCount;
    private long farMinimum = never;

    // Odd visitors and the earliest of their ends; the earlier of the two minimums.
    private OddVisit[] odd = [];
    private int oddCount;
    private long oddNext = never;
    private long specialNext = never;

    private VisitSimulator(in ReplayYard yard, bool[] left, int from)
    {
        this.yard = yard;
        this.left = left;
        firstStep = (long)from + period;
        slots = yard.status?.toyInfoAndDogs ?? [];
        gifts = yard.mailbox;
        dogCount = left.Length;
        toyCount = yard.toyInfo.Length;
        dogs = new DogState[dogCount];
        longestStay = minimumStayingTime;
        for (var d = 0; d < dogCount; d++)
        {
            if (yard.dogInfo[d] is { } info)
            {
                ref var dog = ref dogs[d];
                dog.stayBound = stayBoundOf(info);
                dog.bone = info.boneBase;
                dog.known = true;
                longestStay = Math.Max(longestStay, dog.stayBound - 1);
            }
        }

        var food = yard.servedFood;
        foodEnd = food != null && yard.status is { } status ? (long)status.foodStartUsingTime + food.foodDuration : long.MinValue;
        arrivalsOfDogAtToy = new int[dogCount * toyCount];

        slotCount = slots.Length;
        slotWords = Math.Max(1, (slotCount + 63) / 64);
        slotStates = new SlotState[slotCount];
        variantPlaces = new int[slotCount][];
        slotToy = new ToyInfo?[slotCount];
        var arrivalSlots = Math.Min(yard.locationCount, slotCount);
        var found = new List<(int Dog, int Slot, float Chance)>();
        for (var s = 0; s < slotCount; s++)
        {
            giftsPerMinute += prepareSlot(s, s < arrivalSlots, food, found);
        }

        var attractionCount = found.Count;
        words = Math.Max(1, (attractionCount + 63) / 64);
        bound = new ulong[attractionCount];
        fail = new double[attractionCount];
        attractionDog = new int[attractionCount];
        attractionSlot = new int[attractionCount];
        attractionStatistic = new int[attractionCount];
        dogMask = new ulong[dogCount * words];
        slotMask = new ulong[slotCount * words];
        away = new ulong[words];
        room = new ulong[words];
        hit = new ulong[words];
        for (var g = 0; g < attractionCount; g++)
        {
            var (d, s, chance) = found[g];
            bound[g] = chanceBound(chance);
            fail[g] = 1.0 - chance;
            attractionDog[g] = d;
            attractionSlot[g] = s;
            attractionStatistic[g] = (d * toyCount) + slotStates[s].toyIndex;
            var bit = 1UL << g;
            dogMask[(d * words) + (g >> 6)] |= bit;
            slotMask[(s * words) + (g >> 6)] |= bit;
            away[g >> 6] |= bit;
        }

        bases = new float[slotCount * dogCount];
        for (var s = 0; s < slotCount; s++)
        {
            for (var d = 0; d < dogCount; d++)
            {
                bases[(s * dogCount) + d] = dogs[d].bone * slotStates[s].toyBone;
            }
        }

        turns = new int[slotCount + 1];
        places = new Place[slotCount * stride];
        placeRecord = new DogInfoAndPosition?[slotCount * stride];

        // One bucket per step over the longest stay a visitor can draw.
        var ringSteps = Math.Min((longestStay / period) + 2, maxRingSteps);
        var ringSize = (int)BitOperations.RoundUpToPowerOf2((uint)Math.Max(ringSteps, 8));
        ringMask = ringSize - 1;
        ringSlots = new ulong[ringSize * slotWords];
        ringPlaces = new uint[ringSize * slotCount];
    }

    /// <summary>A slot's toy, its variants' places and (on an arrival location) its
    /// attractions; answers the gifts a minute its places can bring at most.</summary>
    private double prepareSlot(int s, bool arrivalSlot, FoodInfo? food, List<(int Dog, int Slot, float Chance)> found)
    {
        ref var state = ref slotStates[s];
        state.variant = none;
        variantPlaces[s] = [];
        var slot = slots[s];
        state.toyIndex = slot?.toyIndex ?? none;
        if (slot == null || slot.toyIndex < 0 || slot.toyIndex >= toyCount || yard.toyInfo[slot.toyIndex] is not { } toy)
        {
            return 0;
        }

        state.toyKnown = true;
        state.toyBone = toy.boneBase;
        slotToy[s] = toy;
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
        if (!arrivalSlot)
        {
            return 0;
        }

        state.hasToy = true;
        state.minimumRoom = fewest;
        var shortestMeanStay = double.MaxValue;
        foreach (var preference in toy.dogPref)
        {
            var chance = attractionChance(preference, food, yard.dogInfo, dogCount);
            if (chance > 0f)
            {
                var d = preference.dogIndex;
                found.Add((d, s, chance));
                shortestMeanStay = Math.Min(shortestMeanStay, (minimumStayingTime + dogs[d].stayBound - 1) / 2.0);
            }
        }

        return shortestMeanStay == double.MaxValue ? 0 : most / shortestMeanStay;
    }

    private void Run(int now)
    {
        random = RandomStream.FromShared();
        try
        {
            // Room for the gifts of the whole replay at once: growing the table step by step
            // through a month would copy it over and over.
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
            var next = dogsStaying > 0 && bucketBusy(k + 1) ? k + 1 : nextDepartureStep(k);
            if (foodEnough && anyCandidate())
            {
                // Until the next departure, the end of the food or now, every step is the
                // same independent round of trials.
                var nextDeparture = next == never ? never : firstStep + (next * period);
                var windowEnd = Math.Min(Math.Min(nextDeparture - 1, foodEnd), now);
                if (windowEnd < t + (shortWindow * period))
                {
                    // A window of a few steps (a busy yard): every trial of this step is
                    // drawn, which is cheaper than skipping quiet rounds when few are quiet.
                    var count = drawTrials();
                    if (count > 0)
                    {
                        round((int)t, k, count);
                    }

                    t += period;
                    k++;
                }
                else
                {
                    // Skip the rounds in which no trial succeeds with one geometric draw.
                    var window = ((windowEnd - t) / period) + 1;
                    var allFail = failureOfAll();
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
                        round((int)t, k, drawTrialsAfterQuiet(allFail + ((1.0 - allFail) * random.Unit())));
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

            if (bucketBusy(k) || k >= specialNext)
            {
                departures(k);
            }
        }
    }

    /// <summary>Some stay on a place ends at step <paramref name="k"/>, which lies in the ring.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private bool bucketBusy(long k)
    {
        var first = (int)(k & ringMask) * slotWords;
        if (at(ringSlots, first) != 0)
        {
            return true;
        }

        for (var w = 1; w < slotWords; w++)
        {
            if (at(ringSlots, first + w) != 0)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The first step after <paramref name="k"/> at which some stay ends.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private long nextDepartureStep(long k)
    {
        if (dogsStaying == 0)
        {
            return never;
        }

        for (var step = k + 1; step <= k + ringMask && step < specialNext; step++)
        {
            if (bucketBusy(step))
            {
                return step;
            }
        }

        return specialNext;
    }

    /// <summary>The step, counted from the first, at or after the end of a stay.</summary>
    private long endStepOf(long arrival, int stay)
    {
        var end = arrival + stay;
        return end <= firstStep ? 0 : (end - firstStep + period - 1) / period;
    }

    // ---- Trials --------------------------------------------------------------------------------

    /// <summary>Some attraction of an away dog is on a toy with room.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private bool anyCandidate()
    {
        for (var w = 0; w < words; w++)
        {
            if ((at(away, w) & at(room, w)) != 0)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// A round's trials, each its own draw: a trial succeeds when 64 random bits are at most
    /// its bound, and its success is noted as its bit without a branch (a success is a coin
    /// toss the processor cannot guess). Returns the number of successes.
    /// </summary>
    private int drawTrials()
    {
        // The stream in a local stays in registers through the loops.
        var stream = random;
        var count = 0;
        for (var w = 0; w < words; w++)
        {
            var candidates = at(away, w) & at(room, w);
            var hits = 0UL;
            while (candidates != 0)
            {
                var bit = BitOperations.TrailingZeroCount(candidates);
                candidates &= candidates - 1;
                hits |= (stream.NextBits() <= at(bound, (w << 6) + bit) ? 1UL : 0UL) << bit;
            }

            at(hit, w) = hits;
            count += BitOperations.PopCount(hits);
        }

        random = stream;
        return count;
    }

    /// <summary>The chance that every trial of a round fails.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private double failureOfAll()
    {
        var failure = 1.0;
        for (var w = 0; w < words; w++)
        {
            var candidates = away[w] & room[w];
            while (candidates != 0)
            {
                failure *= fail[(w << 6) + BitOperations.TrailingZeroCount(candidates)];
                candidates &= candidates - 1;
            }
        }

        return failure;
    }

    /// <summary>
    /// A round's trials when the round is known to have a success (it ends a run of quiet
    /// rounds). Walking the trials in number order, the next success is the first trial at
    /// which the chance that all trials since the last success fail drops to
    /// <paramref name="u"/> or below; a fresh draw looks for the one after it. Returns the
    /// number of successes.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private int drawTrialsAfterQuiet(double u)
    {
        var count = 0;
        var reach = 1.0;
        for (var w = 0; w < words; w++)
        {
            var candidates = away[w] & room[w];
            var hits = 0UL;
            while (candidates != 0)
            {
                var bit = BitOperations.TrailingZeroCount(candidates);
                candidates &= candidates - 1;
                reach *= fail[(w << 6) + bit];
                if (u >= reach)
                {
                    // A success; the search for the next starts afresh after it.
                    hits |= 1UL << bit;
                    count++;
                    reach = 1.0;
                    u = random.Unit();
                }
            }

            hit[w] = hits;
        }

        return count;
    }

    // ---- Arrivals ------------------------------------------------------------------------------

    /// <summary>The <paramref name="count"/> successes of the round at step <paramref name="k"/>
    /// (time <paramref name="t"/>) become arrivals: the slots with a success take their turns in
    /// random order.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private void round(int t, long k, int count)
    {
        if (count == 1)
        {
            // Most rounds of a busy yard have one success: its dog comes if its toy has room.
            var w = 0;
            while (at(hit, w) == 0)
            {
                w++;
            }

            var g = (w << 6) + BitOperations.TrailingZeroCount(at(hit, w));
            var s = at(attractionSlot, g);
            if (at(slotStates, s).room >= 1)
            {
                arrive(s, g, t, k);
                updateRoom(s);
            }

            return;
        }

        // Attractions are numbered slot by slot: each slot's successes are one run of bits.
        var slotsWithHits = 0;
        var previous = none;
        for (var w = 0; w < words; w++)
        {
            var word = at(hit, w);
            while (word != 0)
            {
                // Without a branch: the entry is written every time and kept when it is a
                // new slot.
                var s = at(attractionSlot, (w << 6) + BitOperations.TrailingZeroCount(word));
                word &= word - 1;
                at(turns, slotsWithHits) = s;
                slotsWithHits += s != previous ? 1 : 0;
                previous = s;
            }
        }

        for (var n = slotsWithHits; n > 1; n--)
        {
            var r = below(n);
            (at(turns, r), at(turns, n - 1)) = (at(turns, n - 1), at(turns, r));
        }

        for (var i = 0; i < slotsWithHits; i++)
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
        var roomLeft = at(slotStates, s).room;
        var first = s * words;
        while (roomLeft >= 1)
        {
            // The slot's successes of dogs still away, and one of them.
            var n = 0;
            for (var w = 0; w < words; w++)
            {
                n += BitOperations.PopCount(at(hit, w) & at(slotMask, first + w) & at(away, w));
            }

            if (n == 0)
            {
                return;
            }

            var nth = n == 1 ? 0 : below(n);
            var g = 0;
            for (var w = 0; w < words; w++)
            {
                var candidates = at(hit, w) & at(slotMask, first + w) & at(away, w);
                var here = BitOperations.PopCount(candidates);
                if (nth < here)
                {
                    var bit = nthBit(candidates, nth);
                    at(hit, w) &= ~(1UL << bit);
                    g = (w << 6) + bit;
                    break;
                }

                nth -= here;
            }

            if (!arrive(s, g, t, k))
            {
                return;
            }

            roomLeft--;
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

        var free = ~(slot.taken | slot.blocked) & (uint)((1UL << slot.places) - 1);
        var freeCount = BitOperations.PopCount(free);
        if (freeCount == 0)
        {
            if (slot.count == 0)
            {
                slot.variant = none;
                slot.places = 0;
            }

            return false;
        }

        // The place among the free ones and the stay, from one draw.
        var d = at(attractionDog, g);
        ref var dog = ref at(dogs, d);
        var (nth, extra) = belowTwo(freeCount, dog.stayBound - minimumStayingTime);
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
        var steps = (stay + period - 1) / period;
        if (steps <= ringMask)
        {
            markDue(k + steps, s, place);
        }
        else
        {
            addFar(index, k + steps);
        }

        dogsStaying++;
        if (dog.staying++ == 0)
        {
            var mask = d * words;
            for (var w = 0; w < words; w++)
            {
                at(away, w) &= ~at(dogMask, mask + w);
            }
        }

        dog.arrivals++;
        dog.lastArrival = t;
        at(arrivalsOfDogAtToy, at(attractionStatistic, g))++;
        anyArrival = true;
        return true;
    }

    // ---- Rooms ---------------------------------------------------------------------------------

    /// <summary>A slot's room for the next round: places of its variant left, or the fewest
    /// places of any variant while it has none; its attractions join or leave the trials as
    /// the room crosses zero.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void updateRoom(int s)
    {
        ref var slot = ref at(slotStates, s);
        var roomNow = !slot.hasToy ? 0 : slot.variant == none ? slot.minimumRoom : slot.places - slot.count;
        var had = slot.room >= 1;
        slot.room = roomNow;
        if (had != roomNow >= 1)
        {
            var first = s * words;
            for (var w = 0; w < words; w++)
            {
                at(room, w) = had ? at(room, w) & ~at(slotMask, first + w) : at(room, w) | at(slotMask, first + w);
            }
        }
    }

    /// <summary>A dog's attractions join (away) or leave (present) the trials.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void markAway(int d, bool isAway)
    {
        var first = d * words;
        for (var w = 0; w < words; w++)
        {
            at(away, w) = isAway ? at(away, w) | at(dogMask, first + w) : at(away, w) & ~at(dogMask, first + w);
        }
    }

    // ---- Departures ----------------------------------------------------------------------------

    /// <summary>The visitor on place <paramref name="place"/> of slot <paramref name="s"/> leaves
    /// at step <paramref name="step"/>, which lies in the ring.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void markDue(long step, int s, int place)
    {
        var bucket = (int)(step & ringMask);
        at(ringPlaces, (bucket * slotCount) + s) |= 1u << place;
        at(ringSlots, (bucket * slotWords) + (s >> 6)) |= 1UL << s;
    }

    /// <summary>A visitor on its place whose stay ends beyond the ring waits in the far list.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private void addFar(int index, long step)
    {
        if (farCount == far.Length)
        {
            Array.Resize(ref far, Math.Max(8, 2 * farCount));
        }

        far[farCount++] = new FarPlace { index = index, endStep = step };
        farMinimum = Math.Min(farMinimum, step);
        specialNext = Math.Min(farMinimum, oddNext);
    }

    /// <summary>The first step's departures, on the records themselves; the visitors that
    /// stay take their places (or join the odd visitors).</summary>
    private void firstDepartures()
    {
        for (var s = 0; s < slotCount; s++)
        {
            var slot = slots[s];
            ref var state = ref slotStates[s];
            if (slot == null || slot.toyIndex < 0 || slot.dogInfoAndPosition == null)
            {
                continue;
            }

            var records = slot.dogInfoAndPosition;
            for (var i = records.Count - 1; i >= 0; i--)
            {
                var record = records[i];
                if ((long)record.dogTimeStayingHereStart + record.dogStayingTimeInMinutes <= firstStep)
                {
                    departOdd(s, record.dogIndex, record.dogStayingTimeInMinutes);
                    records.RemoveAt(i);
                }
            }

            if (records.Count == 0)
            {
                slot.toyTypeIndex = none;
                continue;
            }

            // Brought in as they were: only a later departure or arrival changes the record.
            state.variant = slot.toyTypeIndex;
            var validVariant = (uint)state.variant < (uint)variantPlaces[s].Length;
            state.places = validVariant ? variantPlaces[s][state.variant] : 0;
            foreach (var record in records)
            {
                bringIn(s, record, validVariant);
            }
        }

        for (var s = 0; s < slotCount; s++)
        {
            updateRoom(s);
        }
    }

    /// <summary>A visitor staying past the first step: on its place when it has one of its
    /// own, else an odd visitor.</summary>
    private void bringIn(int s, DogInfoAndPosition record, bool validVariant)
    {
        ref var state = ref slotStates[s];
        var d = record.dogIndex;
        var place = record.dogOfToyTypeOffsetIndex;
        var rank = state.nextRank++;
        var end = endStepOf(record.dogTimeStayingHereStart, record.dogStayingTimeInMinutes);
        state.count++;
        dogsStaying++;
        if ((uint)d < (uint)dogCount && dogs[d].staying++ == 0)
        {
            markAway(d, false);
        }

        if ((uint)d < (uint)dogCount && dogs[d].known && state.toyKnown && validVariant
            && (uint)place < (uint)state.places && (state.taken & (1u << place)) == 0)
        {
            var index = (s * stride) + place;
            places[index] = new Place { dog = d, stay = record.dogStayingTimeInMinutes, arrival = record.dogTimeStayingHereStart, rank = rank };
            placeRecord[index] = record;
            state.taken |= 1u << place;
            if (end <= ringMask)
            {
                markDue(end, s, place);
            }
            else
            {
                addFar(index, end);
            }

            return;
        }

        if (oddCount == odd.Length)
        {
            Array.Resize(ref odd, Math.Max(8, 2 * oddCount));
        }

        odd[oddCount++] = new OddVisit { slot = s, dog = d, place = place, stay = record.dogStayingTimeInMinutes, rank = rank, endStep = end, record = record };
        state.odd++;
        if ((uint)place < capacity)
        {
            state.blocked |= 1u << place;
        }

        oddNext = Math.Min(oddNext, end);
        specialNext = Math.Min(farMinimum, oddNext);
    }

    /// <summary>The departures at step <paramref name="k"/>: slot by slot in index order, in a
    /// slot the last arrival first.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private void departures(long k)
    {
        if (k >= specialNext)
        {
            takeInSpecial(k);
        }

        var bucket = (int)(k & ringMask);
        giftTable.Reserve(dogsStaying);
        for (var w = 0; w < slotWords; w++)
        {
            ref var slotsLeaving = ref at(ringSlots, (bucket * slotWords) + w);
            var word = slotsLeaving;
            slotsLeaving = 0;
            while (word != 0)
            {
                var s = (w << 6) + BitOperations.TrailingZeroCount(word);
                word &= word - 1;
                ref var freed = ref at(ringPlaces, (bucket * slotCount) + s);
                var leaving = freed;
                freed = 0;
                ref var slot = ref at(slotStates, s);
                if (slot.odd > 0)
                {
                    leaveWithOdd(s, k, leaving);
                }
                else
                {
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
                }

                if (slot.count == 0)
                {
                    slot.variant = none;
                    slot.places = 0;
                }

                slot.changed = true;
                updateRoom(s);
            }
        }
    }

    /// <summary>The visitor on a place leaves: its gift, its minutes, its flag; its attractions
    /// join the trials again when it was its only visit.</summary>
    private void leave(int s, int index)
    {
        ref var visit = ref at(places, index);
        var d = visit.dog;
        var stay = visit.stay;
        at(placeRecord, index) = null;
        at(left, d) = true;
        ref var dog = ref at(dogs, d);
        if (stay > 0)
        {
            dog.minutes += stay;
            anyMinutes = true;
        }

        var bones = giftBonesOfBases(at(bases, (s * dogCount) + d), stay);
        if (bones >= 1)
        {
            giftTable.AddReserved(d, at(slotStates, s).toyIndex, bones);
        }

        if (--dog.staying == 0)
        {
            var mask = d * words;
            for (var w = 0; w < words; w++)
            {
                at(away, w) |= at(dogMask, mask + w);
            }
        }
    }

    /// <summary>A visitor that is not on a place of the tables leaves: its gift and minutes as
    /// the controller works them out for any record (a dog or toy outside the catalogue is
    /// logged and leaves nothing).</summary>
    private void departOdd(int s, int d, int stay)
    {
        var bones = giftOf(yard.dogInfo, yard.toyInfo, yard.statistics, d, slotStates[s].toyIndex, stay);
        if ((uint)d < (uint)dogCount)
        {
            left[d] = true;
        }

        if (bones >= 1)
        {
            giftTable.Add(d, slotStates[s].toyIndex, bones);
        }
    }

    /// <summary>Far visitors the ring now reaches go into their buckets; the slots of odd
    /// visitors whose stay has ended are marked as leaving at <paramref name="k"/>.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private void takeInSpecial(long k)
    {
        if (farMinimum - k <= ringMask)
        {
            var kept = 0;
            farMinimum = never;
            for (var i = 0; i < farCount; i++)
            {
                var entry = far[i];
                if (entry.endStep - k <= ringMask)
                {
                    markDue(entry.endStep, entry.index / stride, entry.index % stride);
                }
                else
                {
                    far[kept++] = entry;
                    farMinimum = Math.Min(farMinimum, entry.endStep);
                }
            }

            farCount = kept;
        }

        if (oddNext <= k)
        {
            var bucket = (int)(k & ringMask);
            for (var i = 0; i < oddCount; i++)
            {
                if (odd[i].endStep <= k)
                {
                    var s = odd[i].slot;
                    ringSlots[(bucket * slotWords) + (s >> 6)] |= 1UL << s;
                }
            }
        }

        specialNext = Math.Min(farMinimum, oddNext);
    }

    /// <summary>The departures of a slot that holds odd visitors: those on places (the bits of
    /// <paramref name="leaving"/>) and the odd ones whose stay has ended go together, the
    /// highest rank first.</summary>
    private void leaveWithOdd(int s, long k, uint leaving)
    {
        ref var slot = ref slotStates[s];
        var order = new List<(int Rank, int Entry)>();
        for (var bits = leaving; bits != 0; bits &= bits - 1)
        {
            var index = (s * stride) + BitOperations.TrailingZeroCount(bits);
            order.Add((places[index].rank, index));
        }

        for (var i = 0; i < oddCount; i++)
        {
            if (odd[i].slot == s && odd[i].endStep <= k)
            {
                order.Add((odd[i].rank, ~i));
            }
        }

        order.Sort(static (a, b) => b.Rank.CompareTo(a.Rank));
        giftTable.Reserve(order.Count);
        foreach (var (_, entry) in order)
        {
            if (entry >= 0)
            {
                leave(s, entry);
                continue;
            }

            ref var visit = ref odd[~entry];
            departOdd(s, visit.dog, visit.stay);
            if ((uint)visit.dog < (uint)dogCount && --dogs[visit.dog].staying == 0)
            {
                markAway(visit.dog, true);
            }
        }

        // The odd visitors that stay, and the places they keep.
        var kept = 0;
        slot.blocked = 0;
        slot.odd = 0;
        for (var i = 0; i < oddCount; i++)
        {
            var visit = odd[i];
            if (visit.slot == s && visit.endStep <= k)
            {
                continue;
            }

            if (visit.slot == s)
            {
                slot.odd++;
                slot.blocked |= (uint)visit.place < capacity ? 1u << visit.place : 0;
            }

            odd[kept++] = visit;
        }

        oddCount = kept;
        oddNext = never;
        for (var i = 0; i < oddCount; i++)
        {
            oddNext = Math.Min(oddNext, odd[i].endStep);
        }

        specialNext = Math.Min(farMinimum, oddNext);
        slot.taken &= ~leaving;
        slot.count -= order.Count;
        dogsStaying -= order.Count;
    }

    // ---- The records ---------------------------------------------------------------------------

    /// <summary>The replay's tables back into the records: the gifts into the mailbox list,
    /// the changed slots' variants and dog lists in rank order (records brought in are kept,
    /// new visits get new records with their pose drawn now), and the statistics.</summary>
    private void writeBack()
    {
        giftTable.MoveInto(gifts);
        List<(int Rank, int Entry)>? present = null;
        for (var s = 0; s < slotCount; s++)
        {
            ref var state = ref slotStates[s];
            if (!state.changed)
            {
                continue;
            }

            present ??= [];
            present.Clear();
            for (var taken = state.taken; taken != 0; taken &= taken - 1)
            {
                var index = (s * stride) + BitOperations.TrailingZeroCount(taken);
                present.Add((places[index].rank, index));
            }

            for (var i = 0; i < oddCount && state.odd > 0; i++)
            {
                if (odd[i].slot == s)
                {
                    present.Add((odd[i].rank, ~i));
                }
            }

            present.Sort(static (a, b) => a.Rank.CompareTo(b.Rank));
            var slot = slots[s]!;
            slot.toyTypeIndex = state.variant;
            var list = slot.dogInfoAndPosition ??= [];
            list.Clear();
            foreach (var (_, entry) in present)
            {
                if (entry < 0)
                {
                    list.Add(odd[~entry].record);
                    continue;
                }

                ref var visit = ref places[entry];
                var place = entry - (s * stride);
                list.Add(placeRecord[entry] ?? new DogInfoAndPosition(visit.dog, drawPose(s, place), place, visit.arrival, visit.stay));
            }
        }

        if (!anyArrival && !anyMinutes)
        {
            return;
        }

        var arrivals = new int[dogCount];
        var lastArrival = new int[dogCount];
        var minutes = new int[dogCount];
        for (var d = 0; d < dogCount; d++)
        {
            arrivals[d] = dogs[d].arrivals;
            lastArrival[d] = dogs[d].lastArrival;
            minutes[d] = dogs[d].minutes;
        }

        addReplayStatistics(yard.statistics, arrivals, lastArrival, minutes, arrivalsOfDogAtToy, toyCount);
    }

    /// <summary>A pose for a new visitor: uniform among those its place allows.</summary>
    private int drawPose(int s, int place) => drawReplayPose(slotToy[s]!, slotStates[s].variant, place, ref random);

    private struct DogState
    {
        // Visits naming the dog: it is present while it has one.
        public int staying;

        // Exclusive upper bound of the dog's stay draw; its bone base, when it is in the catalogue.
        public int stayBound;
        public float bone;
        public bool known;

        // Sums for the statistics: arrivals, latest arrival, minutes of the stays that ended.
        public int arrivals;
        public int lastArrival;
        public int minutes;
    }

    private struct SlotState
    {
        public int toyIndex;
        public float toyBone;
        public bool toyKnown;

        // An arrival location holding a catalogue toy.
        public bool hasToy;

        // The variant in use (none while nobody is there) and its places; visitors in all.
        public int variant;
        public int places;
        public int count;

        // Places taken by visitors on their places, and kept by odd visitors, as bits; the odd
        // visitors; the rank the next visitor takes; room for the next round; room while no
        // variant is chosen.
        public uint taken;
        public uint blocked;
        public int odd;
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

    /// <summary>A visitor on its place (slot × stride + place) whose stay ends beyond the ring.</summary>
    private struct FarPlace
    {
        public int index;
        public long endStep;
    }

    /// <summary>A visitor brought in that has no place of its own in the tables.</summary>
    private struct OddVisit
    {
        public int slot;
        public int dog;
        public int place;
        public int stay;
        public int rank;
        public long endStep;
        public DogInfoAndPosition record;
    }
}
