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
///   among the trials left) and only they are put in random order, and only as far as the
///   order can matter: the toys take turns in random order only when two of them want the same dog,
///   and the dogs of one toy always come in random order, since that is the order of its list;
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
/// replay works on its own tables and writes the records back once, at the end. Each visit
/// is a row of the visit table (dog, place, arrival, stay, slot, the step it ends at); each
/// slot keeps its visits in list order, its variant and the places taken as bits; a ring of
/// departure buckets, one per step, marks as bits the slots with a visit ending at that step,
/// so a departure step touches only the slots of its leavers, in index order (and hands out
/// their gifts in the slots' order, last arrival first, as a walk would). Two bit sets over
/// all attractions (the dog is away, the toy has room), updated as dogs come and go with one
/// mask per dog and per toy, give a step's trials without a search. Statistics and gifts are
/// gathered in tables and added to the records at the end. The hot loops read these tables
/// without range checks where the index is the replay's own (see <see cref="at"/>).
/// </summary>
public sealed partial class VisitSimulator
{
    private readonly ReplayYard yard;
    private readonly ToyInfoAndDogs?[]? slots;
    private readonly bool[] left;
    private readonly List<DogFeedback> gifts;
    private readonly long foodEnd;

    // The replay's draws, from a stream seeded by the engine's shared sequence.
    private RandomStream random;

    // The gifts of this replay, put into the mailbox list at the end.
    private GiftTable giftTable;

    // ---- Per dog, per slot, per attraction ------------------------------------------------

    private readonly DogState[] dogs;
    private readonly int toyCount;

    // Arrivals per dog and toy (dog × toy), for the statistics.
    private readonly int[] arrivalsOfDogAtToy;
    private bool anyArrival;
    private bool anyMinutes;
    private int roundMark;

    private readonly int slotCount;
    private readonly SlotState[] slotStates;

    // Each slot's visit rows in list order: slot s owns listStride entries from s × listStride.
    private readonly int listStride;
    private readonly int[] lists;

    // Arrival candidates are the locations 0..arrivalSlotCount-1; places of each variant.
    private readonly int arrivalSlotCount;
    private readonly ToyInfo?[] slotToy;
    private readonly int[][] variantPlaces;

    // The attractions that can succeed with the food served, numbered slot by slot and, in a
    // slot, in the toy's order. Two bit sets over them: the dog is away, the toy has room; a
    // step's trials are the attractions in both. Each dog's attractions and each slot's are
    // masks over the same bits (bitWords words per dog or slot).
    private readonly Attraction[] attractions;
    private readonly ulong[] awayBits;
    private readonly ulong[] roomBits;
    private readonly int bitWords;
    private readonly ulong[] dogBits;
    private readonly ulong[] slotBits;

    // The successes of a round, grouped by slot.
    private readonly int[] successes;
    private readonly int[] groupStart;
    private readonly int[] groupOrder;

    // ---- The visit table ------------------------------------------------------------------

    private Visit[] visits = new Visit[64];

    // The record a visit came from when it was in the yard before this replay.
    private DogInfoAndPosition?[] visitRecord = new DogInfoAndPosition?[64];
    private int visitRows;
    private int[] freeRows = new int[64];
    private int freeRowCount;
    private int dogsStaying;
    private readonly int[] leavers;

    // ---- Departures: steps are numbered from the first (0) --------------------------------

    private long firstStep;
    private readonly int ringMask;
    private readonly int slotWords;
    private readonly ulong[] dueSlots;
    private long ringBase;
    private int[] farRows = new int[8];
    private int farCount;
    private long farMinimum = never;
    private long nextStep = never;
    private readonly ulong[] leavingSlots;

    private VisitSimulator(in ReplayYard yard, bool[] left)
    {
        this.yard = yard;
        this.left = left;
        random = RandomStream.FromShared();
        var dogCount = left.Length;
        dogs = new DogState[dogCount];
        toyCount = yard.toyInfo.Length;
        arrivalsOfDogAtToy = new int[dogCount * toyCount];
        var longestStay = minimumStayingTime;
        for (var d = 0; d < dogCount && d < yard.dogInfo.Length; d++)
        {
            if (yard.dogInfo[d] is { } info)
            {
                ref var dog = ref dogs[d];
                dog.stayBound = stayBoundOf(info);
                longestStay = Math.Max(longestStay, dog.stayBound - 1);
                dog.bone = info.boneBase;
                dog.known = true;
            }
        }

        slots = yard.status?.toyInfoAndDogs;
        gifts = yard.mailbox;
        foodEnd = yard.servedFood is { } food ? (long)yard.status!.foodStartUsingTime + food.foodDuration : long.MinValue;

        slotCount = slots?.Length ?? 0;
        slotStates = new SlotState[slotCount];
        slotWords = Math.Max(1, (slotCount + 63) / 64);
        leavingSlots = new ulong[slotWords];
        var longestList = capacity;
        for (var s = 0; s < slotCount; s++)
        {
            ref var state = ref slotStates[s];
            var slot = slots![s];
            state.toyIndex = slot?.toyIndex ?? none;
            state.variant = slot?.toyTypeIndex ?? none;
            if (state.toyIndex >= 0 && state.toyIndex < yard.toyInfo.Length && yard.toyInfo[state.toyIndex] is { } toy)
            {
                state.toyBone = toy.boneBase;
                state.toyKnown = true;
            }

            longestList = Math.Max(longestList, slot?.dogInfoAndPosition?.Count ?? 0);
        }

        listStride = longestList;
        lists = new int[slotCount * listStride];
        leavers = new int[listStride];

        arrivalSlotCount = slots == null ? 0 : Math.Min(yard.locationCount, slots.Length);
        slotToy = new ToyInfo?[arrivalSlotCount];
        variantPlaces = new int[arrivalSlotCount][];
        groupStart = new int[arrivalSlotCount + 1];
        groupOrder = new int[arrivalSlotCount + 1];
        var found = new List<Attraction>();
        for (var s = 0; s < arrivalSlotCount; s++)
        {
            prepareSlot(s, found);
        }

        attractions = [.. found];
        bitWords = (attractions.Length + 63) / 64;
        awayBits = new ulong[bitWords];
        roomBits = new ulong[bitWords];
        dogBits = new ulong[dogCount * bitWords];
        slotBits = new ulong[arrivalSlotCount * bitWords];
        for (var g = 0; g < attractions.Length; g++)
        {
            awayBits[g >> 6] |= 1UL << g;
            dogBits[(attractions[g].dog * bitWords) + (g >> 6)] |= 1UL << g;
            slotBits[(attractions[g].slot * bitWords) + (g >> 6)] |= 1UL << g;
        }

        successes = new int[attractions.Length];

        // One bucket per step over the longest stay a visitor can draw; visits ending later
        // (only records brought in from before) wait in a short list.
        var ringSteps = Math.Min((longestStay / period) + 2, 1 << 14);
        var ringSize = (int)BitOperations.RoundUpToPowerOf2((uint)ringSteps);
        ringMask = ringSize - 1;
        dueSlots = new ulong[ringSize * slotWords];
    }

    private void prepareSlot(int s, List<Attraction> found)
    {
        variantPlaces[s] = [];
        var slot = slots![s];
        if (slot == null || slot.toyIndex < 0 || slot.toyIndex >= toyCount || yard.toyInfo[slot.toyIndex] is not { } toy)
        {
            return;
        }

        slotToy[s] = toy;
        var room = toy.toyTypes.Length == 0 ? 0 : capacity;
        var places = new int[toy.toyTypes.Length];
        for (var v = 0; v < places.Length; v++)
        {
            places[v] = Math.Min(toy.toyTypes[v]?.dogOffsetInfo?.Length ?? 0, capacity);
            room = Math.Min(room, places[v]);
        }

        variantPlaces[s] = places;
        slotStates[s].minimumRoom = room;
        slotStates[s].hasToy = true;
        foreach (var preference in toy.dogPref)
        {
            var chance = attractionChance(preference, yard.servedFood, yard.dogInfo, dogs.Length);
            if (chance > 0f)
            {
                var d = preference.dogIndex;
                found.Add(new Attraction { dog = d, slot = s, statistic = (d * toyCount) + slot.toyIndex, fail = 1.0 - chance, below = chanceBound(chance) });
            }
        }
    }

    private void Run(int last, int now)
    {
        if (slots == null)
        {
            return;
        }

        var t = (long)last + period;
        if (t > now)
        {
            return;
        }

        try
        {
            firstStep = t;
            firstDepartures(t);
            steps(t, now);
        }
        finally
        {
            writeBack();
        }
    }

    private void steps(long t, int now)
    {
        while (true)
        {
            var foodEnough = t <= foodEnd;
            if (dogsStaying == 0 && !foodEnough)
            {
                return;
            }

            var nextDeparture = nextStep == never ? never : firstStep + (nextStep * period);
            if (foodEnough && anyTrial())
            {
                // Until the next departure, the end of the food or now, every step is the
                // same independent round of trials.
                var windowEnd = Math.Min(Math.Min(nextDeparture - 1, foodEnd), now);
                ringBase = (t - firstStep) / period;
                if (windowEnd < t + (shortWindow * period))
                {
                    // A window of a few steps (a busy yard): every trial of this step is
                    // drawn, which is cheaper than skipping quiet rounds when few are quiet.
                    round((int)t, drawTrials());
                    t += period;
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
                    }
                    else
                    {
                        t += quiet * period;
                        ringBase = (t - firstStep) / period;

                        // The first success of the round lies where the chance that all
                        // trials before it fail drops below a draw over [allFail, 1).
                        round((int)t, drawTrialsAfterQuiet(allFail + ((1.0 - allFail) * random.Unit())));
                        t += period;
                    }
                }
            }
            else
            {
                // No dog can come before the next stay ends (or ever, once the food is gone).
                if (nextDeparture == never)
                {
                    return;
                }

                t = firstStepAtOrAfter(t, nextDeparture);
            }

            if (t > now)
            {
                return;
            }

            if (nextStep != never && t >= firstStep + (nextStep * period))
            {
                departures((t - firstStep) / period);
            }
        }
    }

    /// <summary>The first step time t + k × period (k ≥ 1) at or after <paramref name="moment"/>.</summary>
    private static long firstStepAtOrAfter(long t, long moment) =>
        moment <= t ? t + period : t + ((((moment - t) + period - 1) / period) * period);

    // ---- Trials --------------------------------------------------------------------------

    /// <summary>Some attraction of an away dog is on a toy with room.</summary>
    private bool anyTrial()
    {
        var away = awayBits;
        var room = roomBits;
        for (var w = 0; w < away.Length && w < room.Length; w++)
        {
            if ((away[w] & room[w]) != 0)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The chance that every trial of a round fails.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private double failureOfAll()
    {
        var failure = 1.0;
        var away = awayBits;
        var room = roomBits;
        var all = attractions;
        for (var w = 0; w < away.Length && w < room.Length; w++)
        {
            var word = away[w] & room[w];
            while (word != 0)
            {
                var g = (w << 6) + BitOperations.TrailingZeroCount(word);
                word &= word - 1;
                failure *= all[g].fail;
            }
        }

        return failure;
    }

    /// <summary>
    /// A round's trials, each its own draw: a trial succeeds when 64 random bits are at most
    /// its bound. The successes are noted without a branch (a success is a coin toss the
    /// processor cannot guess); returns their number.
    /// </summary>
    private int drawTrials()
    {
        var count = 0;
        var found = successes;
        var away = awayBits;
        var room = roomBits;
        var all = attractions;

        // The stream in a local stays in registers through the loop.
        var stream = random;
        for (var w = 0; w < away.Length && w < room.Length; w++)
        {
            var word = away[w] & room[w];
            while (word != 0)
            {
                var g = (w << 6) + BitOperations.TrailingZeroCount(word);
                word &= word - 1;
                at(found, count) = g;
                count += stream.NextBits() <= at(all, g).below ? 1 : 0;
            }
        }

        random = stream;
        return count;
    }

    /// <summary>
    /// A round's trials when the round is known to have a success (it ends a run of quiet
    /// rounds). Walking the trials in number order, the next success is the first trial at
    /// which the chance that all trials since the last success fail drops to
    /// <paramref name="u"/> or below; a fresh draw looks for the one after it. Returns the
    /// number of successes.
    /// </summary>
    private int drawTrialsAfterQuiet(double u)
    {
        var count = 0;
        var found = successes;
        for (var g = nextSuccess(0, u); g >= 0; g = nextSuccess(g + 1, random.Unit()))
        {
            found[count++] = g;
        }

        return count;
    }

    /// <summary>The successes of a round at step <paramref name="t"/> become arrivals.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private void round(int t, int count)
    {
        if (count == 1)
        {
            var g = successes[0];
            var s = attractions[g].slot;
            if (arrive(s, g, t, ref random))
            {
                updateRoom(s);
            }
        }
        else if (count > 1)
        {
            arrivals(t, count);
        }
    }

    /// <summary>The first trial from number <paramref name="from"/> on at which the chance that
    /// all trials since <paramref name="from"/> fail drops to <paramref name="u"/> or below;
    /// -1 when there is none.</summary>
    private int nextSuccess(int from, double u)
    {
        var away = awayBits;
        var room = roomBits;
        var all = attractions;
        var reach = 1.0;
        var w = from >> 6;
        if (w >= away.Length || w >= room.Length)
        {
            return -1;
        }

        var word = away[w] & room[w] & (ulong.MaxValue << (from & 63));
        while (true)
        {
            while (word == 0)
            {
                if (++w >= away.Length || w >= room.Length)
                {
                    return -1;
                }

                word = away[w] & room[w];
            }

            var g = (w << 6) + BitOperations.TrailingZeroCount(word);
            word &= word - 1;
            reach *= all[g].fail;
            if (u >= reach)
            {
                return g;
            }
        }
    }

    /// <summary>
    /// The arrivals of a round with several successes. The successes are in slot order; each
    /// toy walks its own in random order while it has room. When two toys want the same dog,
    /// the toys take their turns in random order and a dog already taken is skipped.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private void arrivals(int t, int count)
    {
        var groups = 0;
        var previousSlot = -1;
        var contested = false;
        var mark = ++roundMark;
        var found = successes;
        ref var stream = ref random;
        for (var i = 0; i < count; i++)
        {
            ref var attraction = ref at(attractions, at(found, i));
            ref var dog = ref at(dogs, attraction.dog);
            contested |= dog.mark == mark;
            dog.mark = mark;

            // Without a branch: the entry after the last group is written every time and
            // kept only when this success starts a new group.
            at(groupStart, groups) = i;
            at(groupOrder, groups) = groups;
            groups += attraction.slot != previousSlot ? 1 : 0;
            previousSlot = attraction.slot;
        }

        groupStart[groups] = count;
        if (contested)
        {
            for (var k = groups; k > 1; k--)
            {
                var r = stream.Below(k);
                (groupOrder[r], groupOrder[k - 1]) = (groupOrder[k - 1], groupOrder[r]);
            }
        }

        for (var k = 0; k < groups; k++)
        {
            var group = at(groupOrder, k);
            var first = at(groupStart, group);
            var end = at(groupStart, group + 1);
            var s = at(attractions, at(found, first)).slot;
            var room = at(slotStates, s).room;

            // Walk the successes in a random order: a partial shuffle, one entry at a time.
            for (var w = first; w < end && room >= 1; w++)
            {
                var pick = w + stream.Below(end - w);
                var g = at(found, pick);
                at(found, pick) = at(found, w);
                at(found, w) = g;
                if (at(dogs, at(attractions, g).dog).staying > 0)
                {
                    continue;
                }

                if (!arrive(s, g, t, ref stream))
                {
                    break;
                }

                room--;
            }

            updateRoom(s);
        }
    }

    /// <summary>Seats the dog of attraction <paramref name="g"/> on a free place of the slot's
    /// variant (choosing the variant first when the toy has none yet). False when no place is
    /// free.</summary>
    private bool arrive(int s, int g, int t, ref RandomStream stream)
    {
        ref var slot = ref at(slotStates, s);
        var places = at(variantPlaces, s);
        if (slot.variant == none)
        {
            slot.variant = stream.Below(places.Length);
        }

        var freeMask = ~slot.taken & (uint)((1UL << places[slot.variant]) - 1);
        var free = BitOperations.PopCount(freeMask);
        if (free == 0 || slot.count == listStride)
        {
            if (slot.count == 0)
            {
                slot.variant = none;
            }

            return false;
        }

        // The place among the free ones and the stay, from one draw.
        ref readonly var attraction = ref at(attractions, g);
        var d = attraction.dog;
        ref var dog = ref at(dogs, d);
        var (nth, extra) = stream.BelowTwo(free, dog.stayBound - minimumStayingTime);
        var place = nthBit(freeMask, nth);
        var stay = minimumStayingTime + extra;

        // A row of the visit table, appended to the slot's list and to its departure bucket;
        // this step is the ring's base, so the stay ends that many steps after it.
        var row = freeRowCount > 0 ? at(freeRows, --freeRowCount) : newRow();
        ref var visit = ref at(visits, row);
        visit.dog = d;
        visit.place = place;
        visit.arrival = t;
        visit.stay = stay;
        visit.slot = s;
        at(lists, (s * listStride) + slot.count) = row;
        slot.count++;
        slot.taken |= 1u << place;
        slot.changed = true;
        var end = ringBase + ((stay + period - 1) / period);
        if (end - ringBase <= ringMask)
        {
            visit.endStep = end;
            markDue(end, s);
            nextStep = Math.Min(nextStep, end);
        }
        else
        {
            schedule(row, end);
        }

        dogsStaying++;
        if (dog.staying++ == 0)
        {
            var away = awayBits.AsSpan(0, bitWords);
            var bits = dogBits.AsSpan(d * bitWords, bitWords);
            for (var w = 0; w < bits.Length && w < away.Length; w++)
            {
                away[w] &= ~bits[w];
            }
        }

        dog.arrivals++;
        dog.lastArrival = t;
        at(arrivalsOfDogAtToy, attraction.statistic)++;
        anyArrival = true;
        return true;
    }

    /// <summary>The step, counted from the first, at or after the end of a stay.</summary>
    private long endStepOf(long arrival, int stay)
    {
        var end = arrival + stay;
        return end <= firstStep ? 0 : (end - firstStep + period - 1) / period;
    }

    // ---- Rooms ---------------------------------------------------------------------------

    /// <summary>A slot's room for the next round: places of its variant left, or the fewest
    /// places of any variant while it has none; its attractions join or leave the trials as
    /// the room crosses zero.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void updateRoom(int s)
    {
        ref var slot = ref at(slotStates, s);
        int room;
        if (!slot.hasToy)
        {
            room = 0;
        }
        else if (slot.variant == none)
        {
            room = slot.minimumRoom;
        }
        else
        {
            var places = at(variantPlaces, s);
            room = (uint)slot.variant < (uint)places.Length ? places[slot.variant] - slot.count : 0;
        }

        var had = slot.room >= 1;
        slot.room = room;
        if (had != room >= 1)
        {
            var bits = slotBits.AsSpan(s * bitWords, bitWords);
            var rooms = roomBits.AsSpan(0, bits.Length);
            for (var w = 0; w < bits.Length; w++)
            {
                rooms[w] = had ? rooms[w] & ~bits[w] : rooms[w] | bits[w];
            }
        }
    }

    // ---- The visit table ------------------------------------------------------------------

    private int newRow()
    {
        if (visitRows == visits.Length)
        {
            // A free row list as long as the table never runs out of room.
            Array.Resize(ref visits, visitRows * 2);
            Array.Resize(ref visitRecord, visitRows * 2);
            Array.Resize(ref freeRows, visitRows * 2);
        }

        return visitRows++;
    }

    private void schedule(int row, long step)
    {
        if (step - ringBase <= ringMask)
        {
            markDue(step, visits[row].slot);
        }
        else
        {
            if (farCount == farRows.Length)
            {
                Array.Resize(ref farRows, farCount * 2);
            }

            farRows[farCount++] = row;
            farMinimum = Math.Min(farMinimum, step);
        }

        visits[row].endStep = step;
        nextStep = Math.Min(nextStep, step);
    }

    /// <summary>The slot has a visit ending at <paramref name="step"/>, which lies in the ring.</summary>
    private void markDue(long step, int s) =>
        dueSlots[((int)(step & ringMask) * slotWords) + (s >> 6)] |= 1UL << s;

    /// <summary>A dog's stay ends: its gift, its flag and its minutes.</summary>
    private void depart(int s, int d, int stay)
    {
        ref var slot = ref slotStates[s];
        int bones;
        if ((uint)d < (uint)dogs.Length && dogs[d].known && slot.toyKnown)
        {
            left[d] = true;
            if (stay > 0)
            {
                dogs[d].minutes += stay;
                anyMinutes = true;
            }

            bones = giftBones(dogs[d].bone, slot.toyBone, stay);
        }
        else
        {
            if (d >= 0 && d < left.Length)
            {
                left[d] = true;
            }

            bones = giftOf(yard.dogInfo, yard.toyInfo, yard.statistics, d, slot.toyIndex, stay);
        }

        if (bones >= 1)
        {
            giftTable.Add(d, slot.toyIndex, bones);
        }
    }

    /// <summary>The first step's departure pass over every slot's records; the dogs that stay
    /// go into the visit table.</summary>
    private void firstDepartures(long t)
    {
        for (var s = 0; s < slotCount; s++)
        {
            var slot = slots![s];
            ref var state = ref slotStates[s];
            if (slot == null || slot.toyIndex < 0 || slot.dogInfoAndPosition == null)
            {
                continue;
            }

            var records = slot.dogInfoAndPosition;
            for (var i = records.Count - 1; i >= 0; i--)
            {
                var record = records[i];
                var end = (long)record.dogTimeStayingHereStart + record.dogStayingTimeInMinutes;
                if (end <= t)
                {
                    depart(s, record.dogIndex, record.dogStayingTimeInMinutes);
                    records.RemoveAt(i);
                }
            }

            if (records.Count == 0)
            {
                slot.toyTypeIndex = none;
                state.variant = none;
                continue;
            }

            // Brought in as they were: only a later departure or arrival changes the record.
            foreach (var record in records)
            {
                var row = newRow();
                ref var visit = ref visits[row];
                visit.dog = record.dogIndex;
                visit.place = record.dogOfToyTypeOffsetIndex;
                visit.arrival = record.dogTimeStayingHereStart;
                visit.stay = record.dogStayingTimeInMinutes;
                visit.slot = s;
                visitRecord[row] = record;
                lists[(s * listStride) + state.count] = row;
                state.count++;
                if ((uint)visit.place < capacity)
                {
                    state.taken |= 1u << visit.place;
                }

                schedule(row, endStepOf(visit.arrival, visit.stay));
                dogsStaying++;
                if ((uint)visit.dog < (uint)dogs.Length && dogs[visit.dog].staying++ == 0)
                {
                    markAway(visit.dog, false);
                }
            }
        }

        for (var s = 0; s < arrivalSlotCount; s++)
        {
            updateRoom(s);
        }
    }

    /// <summary>A dog's attractions join (away) or leave (present) the trials.</summary>
    private void markAway(int d, bool away)
    {
        var bits = dogBits.AsSpan(d * bitWords, bitWords);
        var all = awayBits.AsSpan(0, bits.Length);
        for (var w = 0; w < bits.Length; w++)
        {
            all[w] = away ? all[w] | bits[w] : all[w] & ~bits[w];
        }
    }

    /// <summary>The departures at step <paramref name="step"/>: the dogs whose stay has ended
    /// leave, slot by slot in index order, each slot from its last arrival to its first.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private void departures(long step)
    {
        if (farCount > 0 && farMinimum - step <= ringMask)
        {
            takeInFarVisits(step);
        }

        // Every step from the earliest pending one (normally this very step) is emptied; its
        // slots, as bits, come out in index order.
        var leaving = leavingSlots;
        for (var due = Math.Max(nextStep, ringBase); due <= step; due++)
        {
            var bucket = dueSlots.AsSpan((int)(due & ringMask) * slotWords, slotWords);
            for (var w = 0; w < bucket.Length && w < leaving.Length; w++)
            {
                leaving[w] |= bucket[w];
                bucket[w] = 0;
            }
        }

        ringBase = step;
        for (var w = 0; w < leaving.Length; w++)
        {
            var word = leaving[w];
            leaving[w] = 0;
            while (word != 0)
            {
                leaveSlot((w << 6) + BitOperations.TrailingZeroCount(word), step);
                word &= word - 1;
            }
        }

        nextStep = findNextStep(step);
    }

    /// <summary>The visitors of a slot whose stay has ended leave, the last arrival first;
    /// the others keep their order. Gifts of catalogue dogs at a catalogue toy are worked
    /// out here; anything else goes through <see cref="depart"/>.</summary>
    private void leaveSlot(int s, long step)
    {
        ref var slot = ref slotStates[s];
        var table = visits;
        var list = lists.AsSpan(s * listStride, slot.count);
        var gone = leavers.AsSpan(0, list.Length);
        var kept = 0;
        var leaving = 0;
        var taken = 0u;
        foreach (var row in list)
        {
            // Without branches: whether a visitor leaves is as good as a coin toss.
            ref var visit = ref at(table, row);
            var stays = visit.endStep > step ? 1 : 0;
            list[kept] = row;
            gone[leaving] = row;
            kept += stays;
            leaving += 1 - stays;
            taken |= (uint)(((uint)visit.place < capacity ? 1 : 0) & stays) << (visit.place & 31);
        }

        // Room for this slot's gifts, so the loop below writes without checks.
        giftTable.Reserve(leaving);

        var rows = freeRows;
        var freed = freeRowCount;
        var records = visitRecord;
        var catalogueToy = slot.toyKnown;
        var toyBone = slot.toyBone;
        var toyIndex = slot.toyIndex;
        var dogTable = dogs;
        for (var j = leaving - 1; j >= 0; j--)
        {
            var row = gone[j];
            ref var visit = ref at(table, row);
            var d = visit.dog;
            var stay = visit.stay;
            at(records, row) = null;
            at(rows, freed++) = row;
            if ((uint)d >= (uint)dogTable.Length || !dogTable[d].known || !catalogueToy)
            {
                // Not in the catalogue: the controller's own gift computation, which logs.
                depart(s, d, stay);
                if ((uint)d < (uint)dogTable.Length && --dogTable[d].staying == 0)
                {
                    markAway(d, true);
                }

                continue;
            }

            ref var dog = ref dogTable[d];
            left[d] = true;
            if (stay > 0)
            {
                dog.minutes += stay;
                anyMinutes = true;
            }

            var bones = giftBones(dog.bone, toyBone, stay);
            if (bones >= 1)
            {
                giftTable.AddReserved(d, toyIndex, bones);
            }

            if (--dog.staying == 0)
            {
                // The dog's attractions join the trials again.
                var bits = dogBits.AsSpan(d * bitWords, bitWords);
                var away = awayBits.AsSpan(0, bits.Length);
                for (var w = 0; w < bits.Length; w++)
                {
                    away[w] |= bits[w];
                }
            }
        }

        freeRowCount = freed;
        dogsStaying -= leaving;
        slot.count = kept;
        slot.taken = taken;
        if (kept == 0)
        {
            slot.variant = none;
        }

        slot.changed = true;
        if (s < arrivalSlotCount)
        {
            updateRoom(s);
        }
    }

    private void takeInFarVisits(long step)
    {
        var kept = 0;
        farMinimum = never;
        for (var i = 0; i < farCount; i++)
        {
            var row = farRows[i];
            var due = visits[row].endStep;
            if (due - step <= ringMask)
            {
                markDue(due, visits[row].slot);
            }
            else
            {
                farRows[kept++] = row;
                farMinimum = Math.Min(farMinimum, due);
            }
        }

        farCount = kept;
    }

    /// <summary>The next step with a departure after <paramref name="step"/>, whose bucket
    /// has just been emptied.</summary>
    private long findNextStep(long step)
    {
        var next = farMinimum;

        // Every visit not waiting in the far list is in the ring.
        if (dogsStaying > farCount)
        {
            for (var k = step + 1; k <= step + ringMask; k++)
            {
                var bucket = dueSlots.AsSpan((int)(k & ringMask) * slotWords, slotWords);
                for (var w = 0; w < bucket.Length; w++)
                {
                    if (bucket[w] != 0)
                    {
                        return Math.Min(next, k);
                    }
                }
            }
        }

        return next;
    }

    /// <summary>The replay's tables back into the records: the gifts into the mailbox list,
    /// the changed slots' variants and dog lists (records brought in are kept, new visits get
    /// new records with their pose drawn now), and the sums of the statistics.</summary>
    private void writeBack()
    {
        giftTable.MoveInto(gifts);

        for (var s = 0; s < slotCount; s++)
        {
            ref var state = ref slotStates[s];
            if (!state.changed)
            {
                continue;
            }

            var slot = slots![s]!;
            slot.toyTypeIndex = state.variant;
            var list = slot.dogInfoAndPosition ??= [];
            list.Clear();
            foreach (var row in lists.AsSpan(s * listStride, state.count))
            {
                ref var visit = ref visits[row];
                list.Add(visitRecord[row] ?? new DogInfoAndPosition(visit.dog, drawPose(s, visit.place), visit.place, visit.arrival, visit.stay));
            }
        }

        if (!anyArrival && !anyMinutes)
        {
            return;
        }

        var arrivals = new int[dogs.Length];
        var lastArrival = new int[dogs.Length];
        var minutes = new int[dogs.Length];
        for (var d = 0; d < dogs.Length; d++)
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
        // Visits of the table naming the dog: it is present while it has one.
        public int staying;

        // Exclusive upper bound of the dog's stay draw; its bone base, when it is in the catalogue.
        public int stayBound;
        public float bone;
        public bool known;

        // Sums for the statistics: arrivals, latest arrival, minutes of the stays that ended.
        public int arrivals;
        public int lastArrival;
        public int minutes;

        // The last round in which the dog was among the successes.
        public int mark;
    }

    private struct SlotState
    {
        public int toyIndex;
        public float toyBone;
        public bool toyKnown;

        // An arrival location holding a catalogue toy.
        public bool hasToy;
        public int variant;
        public int count;

        // Places taken, as bits; room for the next round; room while no variant is chosen.
        public uint taken;
        public int room;
        public int minimumRoom;
        public bool changed;
    }

    private struct Attraction
    {
        public int dog;
        public int slot;

        // The dog × toy entry of the arrival counts.
        public int statistic;
        public double fail;

        // A draw of 64 bits at most this succeeds.
        public ulong below;
    }

    /// <summary>One dog's visit: who, where and until which step.</summary>
    private struct Visit
    {
        public int dog;
        public int place;
        public int arrival;
        public int stay;
        public int slot;

        public long endStep;
    }
}
