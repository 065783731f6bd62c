using System.Numerics;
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
    /// Bookkeeping: the first step's departures walk the records themselves; from then on the
    /// replay works on its own tables of ints and writes the records back once, at the end. Each
    /// visit is a row of the visit table (dog, pose, place, arrival, stay, slot, the step it ends
    /// at); each slot keeps its visits in list order, its variant and the places taken as bits;
    /// a ring of departure buckets, one per step, holds the visits ending at that step, so a
    /// departure step touches only its leavers (and hands out their gifts in the slots' order,
    /// last arrival first, as a walk would). Each toy keeps a bit set of its attractions whose dog
    /// is away, updated as dogs come and go, so listing a step's trials touches only those trials.
    /// Statistics are summed per dog and per toy and added to the records at the end.
    /// </summary>
    private sealed class VisitReplay
    {
        private const long never = long.MaxValue;
        private const int none = -1;

        private readonly GameManager yard;
        private readonly ToyInfoAndDogs?[]? slots;
        private readonly bool[] present;
        private readonly bool[] left;
        private readonly List<DogFeedback> gifts;
        private const long period = GlobalValue.checkPeriodInMinutes;
        private readonly long foodEnd;

        // ---- Per dog ------------------------------------------------------------------------

        // How many visits of the table name each dog: a dog is present while it has one.
        private readonly int[] stayCount;

        // Exclusive upper bound of a dog's stay draw.
        private readonly int[] stayBound;

        // Sums for the statistics, added to the records at the end: arrivals, latest arrival,
        // arrivals per toy (dog × toy) and minutes of the stays that ended.
        private readonly int toyCount;
        private readonly int[] arrivalsOfDog;
        private readonly int[] lastArrivalOfDog;
        private readonly int[] arrivalsOfDogAtToy;
        private readonly int[] minutesOfDog;
        private bool anyArrival;
        private bool anyMinutes;

        // What a gift needs of each dog: its bone base, when the dog is in the catalogue.
        private readonly float[] dogBone;
        private readonly bool[] dogKnown;

        // ---- Per slot -----------------------------------------------------------------------

        private readonly int slotCount;
        private readonly int[][] occupants;
        private readonly int[] occupantCount;
        private readonly int[] variantOf;
        private readonly float[] slotToyBone;
        private readonly bool[] slotToyKnown;
        private readonly bool[] slotChanged;
        private bool anySlotChanged;

        // Arrival candidates among the locations 0..arrivalSlotCount-1.
        private readonly int arrivalSlotCount;
        private readonly ToyInfo?[] slotToy;
        private readonly int[] slotMinimumRoom;
        private readonly int[][] variantPlaces;
        private readonly int[] slotRoom;
        private readonly uint[] occupiedMask;

        // The attractions that can succeed with the food served, numbered slot by slot and, in a
        // slot, in the toy's order: dog, slot and chance of the trial failing; each slot's first
        // number; each dog's numbers. Two bit sets over them: the dog is away, the toy has room.
        // A step's trials are the attractions in both, in number order.
        private readonly int[] attractionStart;
        private readonly int[] attractionDog;
        private readonly int[] attractionSlot;
        private readonly double[] attractionFail;
        private readonly int[][] attractionsOfDog;
        private readonly ulong[] awayBits;
        private readonly ulong[] roomBits;

        // ---- Trials of a step (attraction, chance of failing) and the successful ones --------

        private readonly int[] trialAttraction;
        private readonly double[] trialFail;
        private readonly int[] successAttraction;
        private readonly int[] groupStart;
        private readonly int[] groupOrder;
        private double allFail = 1.0;

        // ---- The visit table ------------------------------------------------------------------

        private Visit[] visits = new Visit[64];

        // The record a visit came from when it was in the yard before this replay.
        private DogInfoAndPosition?[] visitRecord = new DogInfoAndPosition?[64];
        private int visitRows;
        private int[] freeRows = new int[64];
        private int freeRowCount;
        private int dogsStaying;

        // ---- Departures: steps are numbered from the first (0) --------------------------------

        private long firstStep;
        private readonly int ringMask;
        private readonly int[] bucketHead;
        private int ringVisits;
        private long ringBase;
        private int[] farRows = new int[8];
        private int farCount;
        private long farMinimum = never;
        private long nextStep = never;
        private int[] touchedSlots = new int[16];
        private readonly int[] slotTouchMark;
        private int touchStamp;

        public VisitReplay(GameManager yard, bool[] left)
        {
            this.yard = yard;
            this.left = left;
            var dogs = left.Length;
            present = new bool[dogs];
            stayCount = new int[dogs];
            stayBound = new int[dogs];
            dogBone = new float[dogs];
            dogKnown = new bool[dogs];
            arrivalsOfDog = new int[dogs];
            lastArrivalOfDog = new int[dogs];
            minutesOfDog = new int[dogs];
            toyCount = yard.toyTotalCount;
            arrivalsOfDogAtToy = new int[dogs * toyCount];
            var longestStay = minimumStayingTime;
            for (var d = 0; d < dogs && d < yard.dogInfo.Length; d++)
            {
                if (yard.dogInfo[d] is { } info)
                {
                    stayBound[d] = Math.Clamp(info.stayingTimeMax, minimumStayingTime, int.MaxValue - 1) + 1;
                    longestStay = Math.Max(longestStay, stayBound[d] - 1);
                    dogBone[d] = info.boneBase;
                    dogKnown[d] = true;
                }
            }

            slots = yard.gameStatus?.toyInfoAndDogs;
            gifts = yard.statusDogsFeedback!.dogFeedbacks;
            foodEnd = yard.servedFood() is { } food ? (long)yard.gameStatus!.foodStartUsingTime + food.foodDuration : long.MinValue;

            slotCount = slots?.Length ?? 0;
            occupants = new int[slotCount][];
            occupantCount = new int[slotCount];
            variantOf = new int[slotCount];
            slotToyBone = new float[slotCount];
            slotToyKnown = new bool[slotCount];
            slotChanged = new bool[slotCount];
            slotTouchMark = new int[slotCount];
            for (var s = 0; s < slotCount; s++)
            {
                var toyIndex = slots![s]?.toyIndex ?? -1;
                if (toyIndex >= 0 && toyIndex < yard.toyInfo.Length && yard.toyInfo[toyIndex] is { } toy)
                {
                    slotToyBone[s] = toy.boneBase;
                    slotToyKnown[s] = true;
                }
            }

            arrivalSlotCount = slots == null ? 0 : Math.Min(yard.getToyLocationCount(), slots.Length);
            slotToy = new ToyInfo?[arrivalSlotCount];
            slotMinimumRoom = new int[arrivalSlotCount];
            variantPlaces = new int[arrivalSlotCount][];
            slotRoom = new int[arrivalSlotCount];
            groupStart = new int[arrivalSlotCount + 1];
            groupOrder = new int[arrivalSlotCount];
            occupiedMask = new uint[arrivalSlotCount];
            attractionStart = new int[arrivalSlotCount + 1];
            var attractionDogs = new List<int>();
            var attractionFails = new List<double>();
            var attractionSlots = new List<int>();
            var incidence = new int[dogs];
            for (var s = 0; s < arrivalSlotCount; s++)
            {
                attractionStart[s] = attractionDogs.Count;
                prepareSlot(s, attractionDogs, attractionFails);
                for (var g = attractionStart[s]; g < attractionDogs.Count; g++)
                {
                    attractionSlots.Add(s);
                    incidence[attractionDogs[g]]++;
                }
            }

            var attractions = attractionDogs.Count;
            attractionStart[arrivalSlotCount] = attractions;
            attractionDog = [.. attractionDogs];
            attractionFail = [.. attractionFails];
            attractionSlot = [.. attractionSlots];
            attractionsOfDog = new int[dogs][];
            for (var d = 0; d < dogs; d++)
            {
                attractionsOfDog[d] = incidence[d] == 0 ? [] : new int[incidence[d]];
                incidence[d] = 0;
            }

            for (var g = 0; g < attractions; g++)
            {
                var d = attractionDog[g];
                attractionsOfDog[d][incidence[d]++] = g;
            }

            awayBits = new ulong[(attractions + 63) / 64];
            roomBits = new ulong[awayBits.Length];
            setBits(awayBits, 0, attractions, true);

            trialAttraction = new int[attractions];
            trialFail = new double[attractions];
            successAttraction = new int[attractions];

            // One bucket per step over the longest stay a visitor can draw; visits ending later
            // (only records brought in from before) wait in a short list.
            var ringSteps = Math.Min((longestStay / period) + 2, 1 << 14);
            var ringSize = (int)BitOperations.RoundUpToPowerOf2((uint)ringSteps);
            ringMask = ringSize - 1;
            bucketHead = new int[ringSize];
            Array.Fill(bucketHead, none);
        }

        /// <summary>Sets or clears the bits <paramref name="from"/> to <paramref name="to"/> - 1.</summary>
        private static void setBits(ulong[] bits, int from, int to, bool value)
        {
            for (var i = from; i < to;)
            {
                var w = i >> 6;
                var low = i & 63;
                var high = Math.Min(64, low + (to - i));
                var mask = (high == 64 ? ulong.MaxValue : (1UL << high) - 1) & ~((1UL << low) - 1);
                bits[w] = value ? bits[w] | mask : bits[w] & ~mask;
                i += high - low;
            }
        }

        public void Run(int last, int now)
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
                var pairCount = foodEnough ? collectTrials() : 0;
                if (pairCount == 0)
                {
                    // No dog can come before the next stay ends (or ever, once the food is gone).
                    if (nextDeparture == never)
                    {
                        return;
                    }

                    t = firstStepAtOrAfter(t, nextDeparture);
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

                        // Every stay still running ends after this step.
                        ringBase = (t - firstStep) / period;
                        arrivals((int)t, pairCount);
                        t += period;
                    }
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

        private void prepareSlot(int s, List<int> attractionDogs, List<double> attractionFails)
        {
            variantPlaces[s] = [];
            var slot = slots![s];
            if (slot == null || slot.toyIndex < 0 || slot.toyIndex >= yard.toyTotalCount || yard.toyInfo[slot.toyIndex] is not { } toy)
            {
                return;
            }

            slotToy[s] = toy;
            var room = toy.toyTypes.Length == 0 ? 0 : GlobalValue.maxDogCapacityOfToy;
            var places = new int[toy.toyTypes.Length];
            for (var v = 0; v < places.Length; v++)
            {
                places[v] = toy.toyTypes[v]?.dogOffsetInfo?.Length ?? 0;
                room = Math.Min(room, places[v]);
            }

            variantPlaces[s] = places;
            slotMinimumRoom[s] = room;
            var food = yard.servedFood();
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
                    attractionDogs.Add(d);
                    attractionFails.Add(1.0 - chance);
                }
            }
        }

        /// <summary>A dog becomes present or away: its attractions leave or join the trials.</summary>
        private void setPresent(int d, bool value)
        {
            present[d] = value;
            var away = awayBits;
            foreach (var g in attractionsOfDog[d])
            {
                if (value)
                {
                    away[g >> 6] &= ~(1UL << g);
                }
                else
                {
                    away[g >> 6] |= 1UL << g;
                }
            }
        }

        // ---- The visit table ------------------------------------------------------------------

        private int newVisit(int d, int pose, int place, int arrival, int stay, int s, DogInfoAndPosition? record)
        {
            int row;
            if (freeRowCount > 0)
            {
                row = freeRows[--freeRowCount];
            }
            else
            {
                if (visitRows == visits.Length)
                {
                    Array.Resize(ref visits, visitRows * 2);
                    Array.Resize(ref visitRecord, visitRows * 2);
                }

                row = visitRows++;
            }

            ref var visit = ref visits[row];
            visit.dog = d;
            visit.pose = pose;
            visit.place = place;
            visit.arrival = arrival;
            visit.stay = stay;
            visit.slot = s;
            if (record != null)
            {
                visitRecord[row] = record;
            }

            var list = occupants[s];
            var count = occupantCount[s];
            if (count == list.Length)
            {
                Array.Resize(ref occupants[s], Math.Max(4, count * 2));
                list = occupants[s];
            }

            list[count] = row;
            occupantCount[s] = count + 1;

            // The first step t0 + k × period at or after the end of the stay.
            var end = (long)arrival + stay;
            var step = end <= firstStep ? 0 : (end - firstStep + period - 1) / period;
            visit.endStep = step;
            schedule(row, step);
            dogsStaying++;
            if (d >= 0 && d < stayCount.Length && stayCount[d]++ == 0)
            {
                setPresent(d, true);
            }

            return row;
        }

        private void schedule(int row, long step)
        {
            if (step - ringBase <= ringMask)
            {
                var bucket = (int)(step & ringMask);
                visits[row].next = bucketHead[bucket];
                bucketHead[bucket] = row;
                ringVisits++;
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

            nextStep = Math.Min(nextStep, step);
        }

        /// <summary>A dog's stay ends: its gift, its flags and its minutes.</summary>
        private void depart(int s, int toyIndex, int d, int stay)
        {
            int bones;
            if ((uint)d < (uint)dogKnown.Length && dogKnown[d] && slotToyKnown[s])
            {
                left[d] = true;
                if (stay > 0)
                {
                    minutesOfDog[d] += stay;
                    anyMinutes = true;
                }

                bones = GameManager.giftBones(dogBone[d], slotToyBone[s], stay);
            }
            else
            {
                if (d >= 0 && d < left.Length)
                {
                    left[d] = true;
                }

                bones = yard.computeDogFeedback(d, toyIndex, stay);
            }

            if (bones >= 1)
            {
                gifts.Add(new DogFeedback(d, toyIndex, bones));
            }
        }

        /// <summary>The first step's departure pass over every slot's records; the dogs that stay
        /// go into the visit table.</summary>
        private void firstDepartures(long t)
        {
            for (var s = 0; s < slotCount; s++)
            {
                occupants[s] = [];
                var slot = slots![s];
                variantOf[s] = slot?.toyTypeIndex ?? none;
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
                        depart(s, slot.toyIndex, dog.dogIndex, dog.dogStayingTimeInMinutes);
                        dogs.RemoveAt(i);
                    }
                }

                if (dogs.Count == 0)
                {
                    slot.toyTypeIndex = none;
                    variantOf[s] = none;
                    continue;
                }

                occupants[s] = new int[Math.Max(dogs.Count, GlobalValue.maxDogCapacityOfToy)];
                foreach (var dog in dogs)
                {
                    newVisit(dog.dogIndex, dog.dogPoseIndex, dog.dogOfToyTypeOffsetIndex, dog.dogTimeStayingHereStart, dog.dogStayingTimeInMinutes, s, dog);
                }
            }

            for (var s = 0; s < arrivalSlotCount; s++)
            {
                if (occupants[s].Length == 0 && slotToy[s] != null)
                {
                    occupants[s] = new int[GlobalValue.maxDogCapacityOfToy];
                }

                updateRoom(s);
            }
        }

        /// <summary>The departures at step <paramref name="step"/>: the dogs whose stay has ended
        /// leave, slot by slot in index order, each slot from its last arrival to its first.</summary>
        private void departures(long step)
        {
            if (farCount > 0 && farMinimum - step <= ringMask)
            {
                takeInFarVisits(step);
            }

            // Every step from the earliest pending one (normally this very step) is emptied.
            var touched = 0;
            touchStamp++;
            for (var due = Math.Max(nextStep, ringBase); due <= step; due++)
            {
                var bucket = (int)(due & ringMask);
                for (var row = bucketHead[bucket]; row != none; row = visits[row].next)
                {
                    ringVisits--;
                    var s = visits[row].slot;
                    if (slotTouchMark[s] == touchStamp)
                    {
                        continue;
                    }

                    slotTouchMark[s] = touchStamp;
                    if (touched == touchedSlots.Length)
                    {
                        Array.Resize(ref touchedSlots, touched * 2);
                    }

                    // Insertion in slot order.
                    var k = touched++;
                    while (k > 0 && touchedSlots[k - 1] > s)
                    {
                        touchedSlots[k] = touchedSlots[k - 1];
                        k--;
                    }

                    touchedSlots[k] = s;
                }

                bucketHead[bucket] = none;
            }

            ringBase = step;
            for (var k = 0; k < touched; k++)
            {
                leaveSlot(touchedSlots[k], step);
            }

            nextStep = findNextStep(step);
        }

        private void leaveSlot(int s, long step)
        {
            var list = occupants[s];
            var count = occupantCount[s];
            var toyIndex = slots![s]!.toyIndex;
            for (var i = count - 1; i >= 0; i--)
            {
                var row = list[i];
                if (visits[row].endStep > step)
                {
                    continue;
                }

                var d = visits[row].dog;
                depart(s, toyIndex, d, visits[row].stay);
                count--;
                for (var j = i; j < count; j++)
                {
                    list[j] = list[j + 1];
                }

                dogsStaying--;
                if (visitRecord[row] != null)
                {
                    visitRecord[row] = null;
                }

                if (freeRowCount == freeRows.Length)
                {
                    Array.Resize(ref freeRows, freeRowCount * 2);
                }

                freeRows[freeRowCount++] = row;
                if ((uint)d < (uint)stayCount.Length && --stayCount[d] == 0)
                {
                    setPresent(d, false);
                }
            }

            occupantCount[s] = count;
            if (count == 0)
            {
                variantOf[s] = none;
            }

            markChanged(s);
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
                    var bucket = (int)(due & ringMask);
                    visits[row].next = bucketHead[bucket];
                    bucketHead[bucket] = row;
                    ringVisits++;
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
            if (ringVisits > 0)
            {
                for (var k = step + 1; k <= step + ringMask; k++)
                {
                    if (bucketHead[(int)(k & ringMask)] != none)
                    {
                        return Math.Min(next, k);
                    }
                }
            }

            return next;
        }

        private void markChanged(int s)
        {
            slotChanged[s] = true;
            anySlotChanged = true;
        }

        /// <summary>Room and places taken of an arrival slot.</summary>
        private void updateRoom(int s)
        {
            var list = occupants[s];
            var count = occupantCount[s];
            var mask = 0u;
            for (var i = 0; i < count; i++)
            {
                var place = visits[list[i]].place;
                if (place >= 0 && place < GlobalValue.maxDogCapacityOfToy)
                {
                    mask |= 1u << place;
                }
            }

            occupiedMask[s] = mask;
            setRoom(s, roomOf(s));
        }

        /// <summary>A slot's room; its attractions join or leave the trials as it has room or not.</summary>
        private void setRoom(int s, int room)
        {
            var had = slotRoom[s] >= 1;
            slotRoom[s] = room;
            if (had != room >= 1)
            {
                setBits(roomBits, attractionStart[s], attractionStart[s + 1], !had);
            }
        }

        /// <summary>Places left on a slot's toy for this step.</summary>
        private int roomOf(int s)
        {
            if (slotToy[s] == null)
            {
                return 0;
            }

            var variant = variantOf[s];
            if (variant == none)
            {
                return slotMinimumRoom[s];
            }

            var places = variantPlaces[s];
            if (variant < 0 || variant >= places.Length)
            {
                return 0;
            }

            return places[variant] - occupantCount[s];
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
            var away = awayBits;
            var room = roomBits;
            var fails = attractionFail;
            var trials = trialAttraction;
            var chances = trialFail;
            for (var w = 0; w < away.Length; w++)
            {
                var word = away[w] & room[w];
                while (word != 0)
                {
                    var g = (w << 6) + BitOperations.TrailingZeroCount(word);
                    word &= word - 1;
                    var fail = fails[g];
                    trials[count] = g;
                    chances[count] = fail;
                    failure *= fail;
                    count++;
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
            var chances = trialFail;
            while (start < pairCount)
            {
                var reach = 1.0;
                var found = -1;
                for (var i = start; i < pairCount; i++)
                {
                    var next = reach * chances[i];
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

                successAttraction[successes++] = trialAttraction[found];
                start = found + 1;
                u = GameRandom.value;
            }

            // Group the successes by slot (they are in slot order) and visit the slots at random.
            var groups = 0;
            var previousSlot = -1;
            for (var i = 0; i < successes; i++)
            {
                var s = attractionSlot[successAttraction[i]];
                if (s != previousSlot)
                {
                    groupStart[groups] = i;
                    groupOrder[groups] = groups;
                    groups++;
                    previousSlot = s;
                }
            }

            groupStart[groups] = successes;
            shuffle(groupOrder, groups);
            for (var g = 0; g < groups; g++)
            {
                var first = groupStart[groupOrder[g]];
                var end = groupStart[groupOrder[g] + 1];
                arrivalsAt(attractionSlot[successAttraction[first]], first, end - first, t);
            }
        }

        private void arrivalsAt(int s, int first, int count, int t)
        {
            var toy = slotToy[s]!;
            var room = slotRoom[s];

            // Walk the successes in a random order: a partial shuffle, one entry at a time.
            var chosen = successAttraction;
            for (var w = 0; w < count && room >= 1; w++)
            {
                var pick = first + w + drawBelow(count - w);
                (chosen[first + w], chosen[pick]) = (chosen[pick], chosen[first + w]);
                var d = attractionDog[chosen[first + w]];
                if (present[d])
                {
                    continue;
                }

                if (!arrive(s, toy, d, t))
                {
                    break;
                }

                room--;
            }

            setRoom(s, roomOf(s));
        }

        /// <summary>Seats a dog that came on a free place of the slot's variant (choosing the
        /// variant first when the toy has none yet). False when no place is free.</summary>
        private bool arrive(int s, ToyInfo toy, int d, int t)
        {
            if (variantOf[s] == none)
            {
                variantOf[s] = GameRandom.Range(0, toy.toyTypes.Length);
                markChanged(s);
            }

            var places = toy.toyTypes[variantOf[s]].dogOffsetInfo;
            var limit = Math.Min(places.Length, GlobalValue.maxDogCapacityOfToy);
            var freeMask = ~occupiedMask[s] & (uint)((1UL << limit) - 1);
            var free = BitOperations.PopCount(freeMask);
            if (free == 0)
            {
                if (occupantCount[s] == 0)
                {
                    variantOf[s] = none;
                }

                return false;
            }

            // The free places in order; take the one drawn.
            for (var skip = drawBelow(free); skip > 0; skip--)
            {
                freeMask &= freeMask - 1;
            }

            var place = BitOperations.TrailingZeroCount(freeMask);
            var poses = places[place].availablePoseIndex;
            var pose = poses.Length > 0 ? poses[drawBelow(poses.Length)] : 0;
            var stay = GameRandom.Range(minimumStayingTime, stayBound[d]);
            newVisit(d, pose, place, t, stay, s, null);
            markChanged(s);
            occupiedMask[s] |= 1u << place;

            arrivalsOfDog[d]++;
            lastArrivalOfDog[d] = t;
            arrivalsOfDogAtToy[(d * toyCount) + slots![s]!.toyIndex]++;
            anyArrival = true;
            return true;
        }

        /// <summary>The replay's tables back into the records: the changed slots' variants and
        /// dog lists (records brought in are kept, new visits get new records), and the sums of
        /// the statistics.</summary>
        private void writeBack()
        {
            if (anySlotChanged)
            {
                for (var s = 0; s < slotCount; s++)
                {
                    if (!slotChanged[s])
                    {
                        continue;
                    }

                    var slot = slots![s]!;
                    slot.toyTypeIndex = variantOf[s];
                    var list = slot.dogInfoAndPosition ??= [];
                    list.Clear();
                    var rows = occupants[s];
                    for (var i = 0; i < occupantCount[s]; i++)
                    {
                        var row = rows[i];
                        list.Add(visitRecord[row] ?? new DogInfoAndPosition(visits[row].dog, visits[row].pose, visits[row].place, visits[row].arrival, visits[row].stay));
                    }
                }
            }

            if (!anyArrival && !anyMinutes)
            {
                return;
            }

            for (var d = 0; d < present.Length; d++)
            {
                if (yard.statisticsOf(d) is not { } entry)
                {
                    continue;
                }

                entry.minutesTotal += minutesOfDog[d];
                if (arrivalsOfDog[d] == 0)
                {
                    continue;
                }

                entry.lastDogTime = lastArrivalOfDog[d];
                entry.timesTotal += arrivalsOfDog[d];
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

        /// <summary>One dog's visit: who, where and until which step.</summary>
        private struct Visit
        {
            public int dog;
            public int pose;
            public int place;
            public int arrival;
            public int stay;
            public int slot;

            // Next visit in the same departure bucket.
            public int next;
            public long endStep;
        }
    }
}
