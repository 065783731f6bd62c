using Woofhaven.Core;
using Woofhaven.Platform.Runtime;

namespace Woofhaven.Yard;

// The steps of a replay: departures, the early stop and arrivals, every checkPeriodInMinutes.
public sealed partial class GameManager
{
    /// <summary>
    /// One replay of the yard's steps over the controller's records.
    ///
    /// Only the distributions of the random draws are part of the game's rules, so the replay
    /// spends draws only where an outcome can change the yard, which keeps a month's absence to a
    /// fraction of a millisecond:
    /// - a step's arrivals are a round of independent trials, one per attraction (on a toy with
    ///   room) of a dog that is not present; the shuffled walk over locations and attractions
    ///   only decides, among the trials that succeed, which toy takes a dog first and in which
    ///   order, so the successes are drawn first and only they are put in random order;
    /// - between two departures (and while the food state stays the same) every step is the same
    ///   round, so the number of rounds in a row in which every trial fails is one geometric draw,
    ///   and those steps are skipped;
    /// - a free place is drawn directly (the first free place of a shuffled order is a uniform
    ///   free place), and the departure pass runs only at steps where some stay has ended.
    /// The yard that comes out has the same distribution as the step-by-step walk that draws
    /// everything, with chances compared at the precision of the engine's float draws.
    ///
    /// Bookkeeping keeps each step to the work its events need: the dogs staying are held in one
    /// flat table with their end times, so a departure step finds its leavers without walking
    /// the slots (and hands out their gifts in the slots' order, last arrival first, as a walk
    /// would); each toy keeps a bit set of its attractions whose dog is away and its room, both
    /// updated as dogs come and go, so listing a step's trials touches only those trials.
    /// </summary>
    private sealed class VisitReplay
    {
        private const long never = long.MaxValue;

        private readonly GameManager yard;
        private readonly ToyInfoAndDogs[]? slots;
        private readonly bool[] present;
        private readonly bool[] left;
        private readonly List<DogFeedback> gifts;

        // Arrival candidates among the locations 0..arrivalSlotCount-1.
        private readonly int arrivalSlotCount;
        private readonly ToyInfo?[] slotToy;
        private readonly int[] slotMinimumRoom;
        private readonly int[] slotRoom;

        // Attractions that can succeed with the food served, per slot (dog and chance of the
        // trial failing); a bit set per slot of those whose dog is away, and their number.
        private readonly int[][] liveDogs;
        private readonly double[][] liveFail;
        private readonly ulong[][] absentBits;
        private readonly int[] liveAbsent;

        // For each dog, its live attractions (slot and entry).
        private readonly int[][] attractionSlotOfDog;
        private readonly int[][] attractionEntryOfDog;

        // Per arrival slot, the places taken (bit p for place p).
        private readonly uint[] occupiedMask;

        // How many entries of the staying table name each dog: a dog is present while it has one.
        private readonly int[] stayCount;

        private readonly long foodEnd;

        // Trials of a step (slot, attraction, chance of failing) and the successful ones.
        private readonly int[] trialSlot;
        private readonly int[] trialEntry;
        private readonly double[] trialFail;
        private readonly int[] successSlot;
        private readonly int[] successEntry;
        private readonly int[] groupStart;
        private readonly int[] groupOrder;
        private double allFail = 1.0;

        // The dogs staying: end of stay, slot, record and whether the record was made by this
        // replay, in no particular order.
        private long[] stayEnd = new long[32];
        private int[] staySlot = new int[32];
        private DogInfoAndPosition[] stayDog = new DogInfoAndPosition[32];
        private bool[] stayOwned = new bool[32];
        private int dogsStaying;

        // Leavers of one departure step, sorted into the order a walk over the slots meets them.
        private int[] leaveSlot = new int[8];
        private int[] leavePosition = new int[8];
        private DogInfoAndPosition[] leaveDog = new DogInfoAndPosition[8];
        private bool[] leaveOwned = new bool[8];

        // Records of dogs that came and went within this replay: nobody else has seen them, so
        // they carry the next visitors.
        private readonly Stack<DogInfoAndPosition> spare = new();

        private long nextDeparture = never;

        public VisitReplay(GameManager yard, bool[] left)
        {
            this.yard = yard;
            this.left = left;
            present = new bool[left.Length];
            stayCount = new int[left.Length];
            slots = yard.gameStatus?.toyInfoAndDogs;
            gifts = yard.statusDogsFeedback!.dogFeedbacks;
            foodEnd = yard.servedFood() is { } food ? (long)yard.gameStatus!.foodStartUsingTime + food.foodDuration : long.MinValue;

            arrivalSlotCount = slots == null ? 0 : Math.Min(yard.getToyLocationCount(), slots.Length);
            slotToy = new ToyInfo?[arrivalSlotCount];
            slotMinimumRoom = new int[arrivalSlotCount];
            slotRoom = new int[arrivalSlotCount];
            liveDogs = new int[arrivalSlotCount][];
            liveFail = new double[arrivalSlotCount][];
            absentBits = new ulong[arrivalSlotCount][];
            liveAbsent = new int[arrivalSlotCount];
            groupStart = new int[arrivalSlotCount + 1];
            groupOrder = new int[arrivalSlotCount];
            occupiedMask = new uint[arrivalSlotCount];
            var incidence = new int[present.Length];
            var trials = 0;
            for (var s = 0; s < arrivalSlotCount; s++)
            {
                prepareSlot(s, incidence);
                trials += liveDogs[s].Length;
            }

            attractionSlotOfDog = new int[present.Length][];
            attractionEntryOfDog = new int[present.Length][];
            for (var d = 0; d < present.Length; d++)
            {
                attractionSlotOfDog[d] = incidence[d] == 0 ? [] : new int[incidence[d]];
                attractionEntryOfDog[d] = incidence[d] == 0 ? [] : new int[incidence[d]];
                incidence[d] = 0;
            }

            for (var s = 0; s < arrivalSlotCount; s++)
            {
                var dogs = liveDogs[s];
                for (var e = 0; e < dogs.Length; e++)
                {
                    var d = dogs[e];
                    attractionSlotOfDog[d][incidence[d]] = s;
                    attractionEntryOfDog[d][incidence[d]++] = e;
                }
            }

            trialSlot = new int[trials];
            trialEntry = new int[trials];
            trialFail = new double[trials];
            successSlot = new int[trials];
            successEntry = new int[trials];
        }

        public void Run(int last, int now)
        {
            if (slots == null)
            {
                return;
            }

            long period = GlobalValue.checkPeriodInMinutes;
            var t = (long)last + period;
            if (t > now)
            {
                return;
            }

            firstDepartures(t);
            while (true)
            {
                var foodEnough = t <= foodEnd;
                if (dogsStaying == 0 && !foodEnough)
                {
                    return;
                }

                var pairCount = foodEnough ? collectTrials() : 0;
                if (pairCount == 0)
                {
                    // No dog can come before the next stay ends (or ever, once the food is gone).
                    if (nextDeparture == never)
                    {
                        return;
                    }

                    t = firstStepAtOrAfter(t, nextDeparture, period);
                }
                else
                {
                    // Until the next departure, the end of the food or now, every step is the
                    // same independent round of trials; skip the rounds in which no trial succeeds.
                    var windowEnd = Math.Min(Math.Min(nextDeparture - 1, foodEnd), now);
                    var window = ((windowEnd - t) / period) + 1;
                    var quiet = quietRounds(allFail);
                    if (quiet >= window)
                    {
                        t += window * period;
                    }
                    else
                    {
                        t += quiet * period;
                        arrivals((int)t, pairCount);
                        t += period;
                    }
                }

                if (t > now)
                {
                    return;
                }

                if (t >= nextDeparture)
                {
                    departures(t);
                }
            }
        }

        /// <summary>The first step time t + k × period (k ≥ 1) at or after <paramref name="moment"/>.</summary>
        private static long firstStepAtOrAfter(long t, long moment, long period) =>
            moment <= t ? t + period : t + ((((moment - t) + period - 1) / period) * period);

        /// <summary>Number of rounds in a row in which every trial fails, each round failing
        /// with probability <paramref name="failure"/> (a geometric draw).</summary>
        private static long quietRounds(double failure)
        {
            if (failure <= 0)
            {
                return 0;
            }

            if (failure >= 1)
            {
                return long.MaxValue;
            }

            var u = 1.0 - GameRandom.value;
            var rounds = Math.Floor(Math.Log(u) / Math.Log(failure));
            return rounds >= long.MaxValue / 2 ? long.MaxValue : (long)rounds;
        }

        private void prepareSlot(int s, int[] incidence)
        {
            liveDogs[s] = [];
            liveFail[s] = [];
            absentBits[s] = [];
            var slot = slots![s];
            if (slot == null || slot.toyIndex < 0 || slot.toyIndex >= yard.toyTotalCount || yard.toyInfo[slot.toyIndex] is not { } toy)
            {
                return;
            }

            slotToy[s] = toy;
            var room = toy.toyTypes.Length == 0 ? 0 : GlobalValue.maxDogCapacityOfToy;
            foreach (var variant in toy.toyTypes)
            {
                room = Math.Min(room, variant?.dogOffsetInfo?.Length ?? 0);
            }

            slotMinimumRoom[s] = room;
            var food = yard.servedFood();
            var dogs = new List<int>(toy.dogPref.Length);
            var fails = new List<double>(toy.dogPref.Length);
            foreach (var preference in toy.dogPref)
            {
                var d = preference?.dogIndex ?? -1;
                if (d < 0 || d >= present.Length || food == null || d >= food.dogPrefProb.Length || yard.dogInfo[d] == null)
                {
                    continue;
                }

                var chance = preference!.prefProb * food.dogPrefProb[d];
                if (chance > 0f)
                {
                    dogs.Add(d);
                    fails.Add(1.0 - chance);
                    incidence[d]++;
                }
            }

            liveDogs[s] = [.. dogs];
            liveFail[s] = [.. fails];
            var bits = new ulong[(dogs.Count + 63) / 64];
            for (var e = 0; e < dogs.Count; e++)
            {
                bits[e >> 6] |= 1UL << (e & 63);
            }

            absentBits[s] = bits;
            liveAbsent[s] = dogs.Count;
        }

        /// <summary>A dog becomes present or away: its attractions leave or join their toys' trials.</summary>
        private void setPresent(int d, bool value)
        {
            if (present[d] == value)
            {
                return;
            }

            present[d] = value;
            var attractionSlots = attractionSlotOfDog[d];
            var attractionEntries = attractionEntryOfDog[d];
            for (var a = 0; a < attractionSlots.Length; a++)
            {
                var s = attractionSlots[a];
                var e = attractionEntries[a];
                if (value)
                {
                    absentBits[s][e >> 6] &= ~(1UL << (e & 63));
                    liveAbsent[s]--;
                }
                else
                {
                    absentBits[s][e >> 6] |= 1UL << (e & 63);
                    liveAbsent[s]++;
                }
            }
        }

        private void addStaying(long end, int s, DogInfoAndPosition dog, bool owned)
        {
            if (dogsStaying == stayEnd.Length)
            {
                Array.Resize(ref stayEnd, dogsStaying * 2);
                Array.Resize(ref staySlot, dogsStaying * 2);
                Array.Resize(ref stayDog, dogsStaying * 2);
                Array.Resize(ref stayOwned, dogsStaying * 2);
            }

            stayEnd[dogsStaying] = end;
            staySlot[dogsStaying] = s;
            stayDog[dogsStaying] = dog;
            stayOwned[dogsStaying] = owned;
            dogsStaying++;
            nextDeparture = Math.Min(nextDeparture, end);
            var d = dog.dogIndex;
            if (d >= 0 && d < stayCount.Length && stayCount[d]++ == 0)
            {
                setPresent(d, true);
            }
        }

        /// <summary>A dog's stay ends: its gift, its flags, and its record leaves the slot's list
        /// (by the caller).</summary>
        private void depart(ToyInfoAndDogs slot, DogInfoAndPosition dog)
        {
            var d = dog.dogIndex;
            if (d >= 0 && d < left.Length)
            {
                left[d] = true;
            }

            var toyIndex = slot.toyIndex;
            var stay = dog.dogStayingTimeInMinutes;
            int bones;
            if (d >= 0 && d < yard.dogInfo.Length && toyIndex < yard.toyInfo.Length && yard.dogInfo[d] is { } info && yard.toyInfo[toyIndex] is { } toy)
            {
                yard.AddStayingMinutesToDogStatistics(d, stay);
                bones = giftBones(info.boneBase, toy.boneBase, stay);
            }
            else
            {
                bones = yard.computeDogFeedback(d, toyIndex, stay);
            }

            if (bones >= 1)
            {
                gifts.Add(new DogFeedback(d, slot.toyIndex, bones));
            }
        }

        /// <summary>The first step's departure pass over every slot, which also takes in the dogs
        /// already there.</summary>
        private void firstDepartures(long t)
        {
            for (var s = 0; s < slots!.Length; s++)
            {
                var slot = slots[s];
                if (slot == null || slot.toyIndex < 0 || slot.dogInfoAndPosition == null)
                {
                    continue;
                }

                var dogs = slot.dogInfoAndPosition;
                for (var i = dogs.Count - 1; i >= 0; i--)
                {
                    var dog = dogs[i];
                    var end = (long)dog.dogTimeStayingHereStart + dog.dogStayingTimeInMinutes;
                    if (end <= t)
                    {
                        depart(slot, dog);
                        dogs.RemoveAt(i);
                    }
                    else
                    {
                        addStaying(end, s, dog, owned: false);
                    }
                }

                if (dogs.Count == 0)
                {
                    slot.toyTypeIndex = -1;
                }
            }

            for (var s = 0; s < arrivalSlotCount; s++)
            {
                slotRoom[s] = roomOf(s);
                occupiedMask[s] = placesTaken(slots[s]);
            }
        }

        /// <summary>The places taken on a slot, as bits.</summary>
        private static uint placesTaken(ToyInfoAndDogs? slot)
        {
            var mask = 0u;
            if (slot?.dogInfoAndPosition is { } dogs)
            {
                foreach (var dog in dogs)
                {
                    if (dog.dogOfToyTypeOffsetIndex >= 0 && dog.dogOfToyTypeOffsetIndex < GlobalValue.maxDogCapacityOfToy)
                    {
                        mask |= 1u << dog.dogOfToyTypeOffsetIndex;
                    }
                }
            }

            return mask;
        }

        /// <summary>The departures of a later step: the dogs whose stay has ended leave, in the
        /// order a pass over the slots (each from its last arrival to its first) would meet them.</summary>
        private void departures(long t)
        {
            var leaving = 0;
            var next = never;
            for (var i = 0; i < dogsStaying;)
            {
                if (stayEnd[i] > t)
                {
                    next = Math.Min(next, stayEnd[i]);
                    i++;
                    continue;
                }

                if (leaving == leaveSlot.Length)
                {
                    Array.Resize(ref leaveSlot, leaving * 2);
                    Array.Resize(ref leavePosition, leaving * 2);
                    Array.Resize(ref leaveDog, leaving * 2);
                    Array.Resize(ref leaveOwned, leaving * 2);
                }

                var s = staySlot[i];
                var dog = stayDog[i];
                var owned = stayOwned[i];
                var position = positionIn(slots![s].dogInfoAndPosition, dog);

                // Insertion into (slot ascending, position descending).
                var k = leaving++;
                while (k > 0 && (leaveSlot[k - 1] > s || (leaveSlot[k - 1] == s && leavePosition[k - 1] < position)))
                {
                    leaveSlot[k] = leaveSlot[k - 1];
                    leavePosition[k] = leavePosition[k - 1];
                    leaveDog[k] = leaveDog[k - 1];
                    leaveOwned[k] = leaveOwned[k - 1];
                    k--;
                }

                leaveSlot[k] = s;
                leavePosition[k] = position;
                leaveDog[k] = dog;
                leaveOwned[k] = owned;

                dogsStaying--;
                stayEnd[i] = stayEnd[dogsStaying];
                staySlot[i] = staySlot[dogsStaying];
                stayDog[i] = stayDog[dogsStaying];
                stayOwned[i] = stayOwned[dogsStaying];
                stayDog[dogsStaying] = null!;
            }

            nextDeparture = next;
            for (var k = 0; k < leaving; k++)
            {
                var s = leaveSlot[k];
                var slot = slots![s];
                var dog = leaveDog[k];
                depart(slot, dog);
                slot.dogInfoAndPosition.RemoveAt(leavePosition[k]);
                leaveDog[k] = null!;
                var d = dog.dogIndex;
                if (d >= 0 && d < stayCount.Length && --stayCount[d] == 0)
                {
                    setPresent(d, false);
                }

                if (leaveOwned[k])
                {
                    spare.Push(dog);
                }
                if (slot.dogInfoAndPosition.Count == 0)
                {
                    slot.toyTypeIndex = -1;
                }

                if (s < arrivalSlotCount)
                {
                    slotRoom[s] = roomOf(s);
                    occupiedMask[s] = placesTaken(slot);
                }
            }
        }

        private static int positionIn(List<DogInfoAndPosition> dogs, DogInfoAndPosition dog)
        {
            var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(dogs);
            for (var i = span.Length - 1; i >= 0; i--)
            {
                if (ReferenceEquals(span[i], dog))
                {
                    return i;
                }
            }

            return -1;
        }

        /// <summary>Places left on a slot's toy for this step.</summary>
        private int roomOf(int s)
        {
            var slot = slots![s];
            if (slotToy[s] is not { } toy)
            {
                return 0;
            }

            if (slot.toyTypeIndex == -1)
            {
                return slotMinimumRoom[s];
            }

            var variants = toy.toyTypes;
            if (slot.toyTypeIndex < 0 || slot.toyTypeIndex >= variants.Length)
            {
                return 0;
            }

            return (variants[slot.toyTypeIndex]?.dogOffsetInfo?.Length ?? 0) - (slot.dogInfoAndPosition?.Count ?? 0);
        }

        /// <summary>
        /// Lists the trials of a step: every attraction, on a toy with room, of a dog that is not
        /// present, in slot and attraction order. Sets <see cref="allFail"/> to the chance that
        /// all of them fail. Returns their number.
        /// </summary>
        private int collectTrials()
        {
            var count = 0;
            var failure = 1.0;
            for (var s = 0; s < arrivalSlotCount; s++)
            {
                if (liveAbsent[s] == 0 || slotRoom[s] < 1)
                {
                    continue;
                }

                var fails = liveFail[s];
                var bits = absentBits[s];
                for (var w = 0; w < bits.Length; w++)
                {
                    var word = bits[w];
                    while (word != 0)
                    {
                        var e = (w << 6) + System.Numerics.BitOperations.TrailingZeroCount(word);
                        word &= word - 1;
                        trialSlot[count] = s;
                        trialEntry[count] = e;
                        var fail = fails[e];
                        trialFail[count] = fail;
                        failure *= fail;
                        count++;
                    }
                }
            }

            allFail = failure;
            return count;
        }

        /// <summary>
        /// The arrivals of a step in which at least one trial succeeds. The successful trials are
        /// drawn first (each one found with a single draw over the chance that all trials before it
        /// fail); then the toys with a success take their dogs in random order, and each toy walks
        /// its successes in random order while it has room, skipping dogs already taken.
        /// </summary>
        private void arrivals(int t, int pairCount)
        {
            var successes = 0;
            var u = allFail + ((1.0 - allFail) * GameRandom.value);
            var start = 0;
            while (start < pairCount)
            {
                var reach = 1.0;
                var found = -1;
                for (var i = start; i < pairCount; i++)
                {
                    var next = reach * trialFail[i];
                    if (u >= next)
                    {
                        found = i;
                        break;
                    }

                    reach = next;
                }

                if (found < 0)
                {
                    break;
                }

                successSlot[successes] = trialSlot[found];
                successEntry[successes] = trialEntry[found];
                successes++;
                start = found + 1;
                u = GameRandom.value;
            }

            // Group the successes by slot (they are in slot order) and visit the slots at random.
            var groups = 0;
            for (var i = 0; i < successes; i++)
            {
                if (i == 0 || successSlot[i] != successSlot[i - 1])
                {
                    groupStart[groups++] = i;
                }
            }

            groupStart[groups] = successes;
            for (var g = 0; g < groups; g++)
            {
                groupOrder[g] = g;
            }

            shuffle(groupOrder, groups);
            for (var g = 0; g < groups; g++)
            {
                var first = groupStart[groupOrder[g]];
                var end = groupStart[groupOrder[g] + 1];
                arrivalsAt(successSlot[first], first, end - first, t);
            }
        }

        private void arrivalsAt(int s, int first, int count, int t)
        {
            var slot = slots![s];
            var toy = slotToy[s]!;
            var room = slotRoom[s];

            // Walk the successes in a random order: a partial shuffle, one entry at a time.
            var dogs = liveDogs[s];
            for (var w = 0; w < count && room >= 1; w++)
            {
                var pick = first + w + drawBelow(count - w);
                (successEntry[first + w], successEntry[pick]) = (successEntry[pick], successEntry[first + w]);
                var d = dogs[successEntry[first + w]];
                if (present[d])
                {
                    continue;
                }

                if (!arrive(s, slot, toy, d, t))
                {
                    break;
                }

                room--;
            }

            slotRoom[s] = roomOf(s);
        }

        /// <summary>Seats a dog that came on a free place of the slot's variant (choosing the
        /// variant first when the toy has none yet). False when no place is free.</summary>
        private bool arrive(int s, ToyInfoAndDogs slot, ToyInfo toy, int d, int t)
        {
            if (slot.toyTypeIndex == -1)
            {
                slot.toyTypeIndex = GameRandom.Range(0, toy.toyTypes.Length);
            }

            var places = toy.toyTypes[slot.toyTypeIndex].dogOffsetInfo;
            var limit = Math.Min(places.Length, GlobalValue.maxDogCapacityOfToy);
            var freeMask = ~occupiedMask[s] & (uint)((1UL << limit) - 1);
            var free = System.Numerics.BitOperations.PopCount(freeMask);
            if (free == 0)
            {
                if (slot.dogInfoAndPosition is not { Count: > 0 })
                {
                    slot.toyTypeIndex = -1;
                }

                return false;
            }

            slot.dogInfoAndPosition ??= [];
            // The free places in order; take the one drawn.
            for (var skip = drawBelow(free); skip > 0; skip--)
            {
                freeMask &= freeMask - 1;
            }

            var place = System.Numerics.BitOperations.TrailingZeroCount(freeMask);
            var poses = places[place].availablePoseIndex;
            var pose = poses.Length > 0 ? poses[drawBelow(poses.Length)] : 0;
            var stay = drawStayingTime(yard.dogInfo[d]);
            DogInfoAndPosition visit;
            if (spare.TryPop(out var reused))
            {
                visit = reused;
                visit.dogIndex = d;
                visit.dogPoseIndex = pose;
                visit.dogOfToyTypeOffsetIndex = place;
                visit.dogTimeStayingHereStart = t;
                visit.dogStayingTimeInMinutes = stay;
            }
            else
            {
                visit = new DogInfoAndPosition(d, pose, place, t, stay);
            }

            slot.dogInfoAndPosition.Add(visit);
            occupiedMask[s] |= 1u << place;
            addStaying((long)t + stay, s, visit, owned: true);
            yard.AddToDogStatistics(d, slot.toyIndex, t);
            return true;
        }

        /// <summary>A uniform index below <paramref name="count"/>; a choice of one costs no draw.</summary>
        private static int drawBelow(int count) => count > 1 ? GameRandom.Range(0, count) : 0;

        /// <summary>Shuffles the first <paramref name="count"/> entries uniformly (the same walk
        /// as the game's other shuffled orders: from the end, swap with a random earlier entry).</summary>
        private static void shuffle(int[] values, int count)
        {
            for (var k = count; k > 1; k--)
            {
                var r = drawBelow(k);
                (values[r], values[k - 1]) = (values[k - 1], values[r]);
            }
        }
    }
}
