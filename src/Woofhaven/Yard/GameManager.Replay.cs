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
    /// leaves out every draw whose outcome cannot change the yard: a toy whose room is used up or
    /// whose attracted dogs are all present (or cannot come with this food) takes no part in the
    /// shuffled order of locations and shuffles no attractions; a free place is drawn directly
    /// (the first free place of a shuffled order is a uniform free place); the departure pass runs
    /// only at steps where some stay has ended; and stretches of steps where nothing can change
    /// are skipped whole. The yard that comes out has the same distribution as a step-by-step walk
    /// that shuffles everything.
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

        // Attractions that can succeed with the food served, per slot (dog and chance), and how
        // many of them name a dog that is not present.
        private readonly int[][] liveDogs;
        private readonly float[][] liveChance;
        private readonly int[] liveAbsent;

        // For each dog, the slots whose live attractions name it (once per attraction).
        private readonly int[][] slotsOfDog;

        private readonly long foodEnd;
        private readonly int[] candidates;
        private readonly int[] order = new int[GlobalValue.maxDogCapacityOfToy * 4];
        private readonly bool[] occupied = new bool[GlobalValue.maxDogCapacityOfToy];
        private readonly int[] freePlaces = new int[GlobalValue.maxDogCapacityOfToy];

        private long nextDeparture = never;
        private int dogsStaying;

        public VisitReplay(GameManager yard, bool[] left)
        {
            this.yard = yard;
            this.left = left;
            present = new bool[left.Length];
            slots = yard.gameStatus?.toyInfoAndDogs;
            gifts = yard.statusDogsFeedback!.dogFeedbacks;
            foodEnd = yard.servedFood() is { } food ? (long)yard.gameStatus!.foodStartUsingTime + food.foodDuration : long.MinValue;

            arrivalSlotCount = slots == null ? 0 : Math.Min(yard.getToyLocationCount(), slots.Length);
            slotToy = new ToyInfo?[arrivalSlotCount];
            slotMinimumRoom = new int[arrivalSlotCount];
            liveDogs = new int[arrivalSlotCount][];
            liveChance = new float[arrivalSlotCount][];
            liveAbsent = new int[arrivalSlotCount];
            candidates = new int[arrivalSlotCount];
            var incidence = new int[present.Length];
            for (var s = 0; s < arrivalSlotCount; s++)
            {
                prepareSlot(s, incidence);
            }

            slotsOfDog = new int[present.Length][];
            for (var d = 0; d < present.Length; d++)
            {
                slotsOfDog[d] = incidence[d] == 0 ? [] : new int[incidence[d]];
                incidence[d] = 0;
            }

            for (var s = 0; s < arrivalSlotCount; s++)
            {
                foreach (var d in liveDogs[s])
                {
                    slotsOfDog[d][incidence[d]++] = s;
                }
            }
        }

        public void Run(int last, int now)
        {
            if (slots == null)
            {
                return;
            }

            var period = GlobalValue.checkPeriodInMinutes;
            var firstStep = true;
            for (long t = (long)last + period; t <= now; t += period)
            {
                if (firstStep || t >= nextDeparture)
                {
                    departures(t);
                    firstStep = false;
                }

                var foodEnough = t <= foodEnd;
                if (dogsStaying == 0 && !foodEnough)
                {
                    return;
                }

                var changed = foodEnough && arrivals((int)t);
                if (!changed && !hasCandidate(foodEnough))
                {
                    // Nothing can happen before the next stay ends.
                    if (nextDeparture == never)
                    {
                        return;
                    }

                    var stepsToSkip = (nextDeparture - t - 1) / period;
                    if (stepsToSkip > 0)
                    {
                        t += stepsToSkip * period;
                    }
                }
            }
        }

        private void prepareSlot(int s, int[] incidence)
        {
            liveDogs[s] = [];
            liveChance[s] = [];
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
            var chances = new List<float>(toy.dogPref.Length);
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
                    chances.Add(chance);
                    incidence[d]++;
                }
            }

            liveDogs[s] = [.. dogs];
            liveChance[s] = [.. chances];
            liveAbsent[s] = dogs.Count;
        }

        private void setPresent(int d, bool value)
        {
            if (d < 0 || d >= present.Length || present[d] == value)
            {
                return;
            }

            present[d] = value;
            var delta = value ? -1 : 1;
            foreach (var s in slotsOfDog[d])
            {
                liveAbsent[s] += delta;
            }
        }

        private void departures(long t)
        {
            dogsStaying = 0;
            nextDeparture = never;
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
                        if (dog.dogIndex >= 0 && dog.dogIndex < left.Length)
                        {
                            left[dog.dogIndex] = true;
                        }

                        var bones = yard.computeDogFeedback(dog.dogIndex, slot.toyIndex, dog.dogStayingTimeInMinutes);
                        if (bones >= 1)
                        {
                            gifts.Add(new DogFeedback(dog.dogIndex, slot.toyIndex, bones));
                        }

                        setPresent(dog.dogIndex, false);
                        dogs.RemoveAt(i);
                    }
                    else
                    {
                        setPresent(dog.dogIndex, true);
                        dogsStaying++;
                        nextDeparture = Math.Min(nextDeparture, end);
                    }
                }

                if (dogs.Count == 0)
                {
                    slot.toyTypeIndex = -1;
                }
            }
        }

        /// <summary>Places left on a slot's toy for this step.</summary>
        private int roomOf(int s)
        {
            var slot = slots![s];
            if (slot.toyTypeIndex == -1)
            {
                return slotMinimumRoom[s];
            }

            var variants = slotToy[s]!.toyTypes;
            if (slot.toyTypeIndex < 0 || slot.toyTypeIndex >= variants.Length)
            {
                return 0;
            }

            return (variants[slot.toyTypeIndex]?.dogOffsetInfo?.Length ?? 0) - (slot.dogInfoAndPosition?.Count ?? 0);
        }

        private bool isCandidate(int s) => slotToy[s] != null && liveAbsent[s] > 0 && roomOf(s) >= 1;

        private bool hasCandidate(bool foodEnough)
        {
            if (!foodEnough)
            {
                return false;
            }

            for (var s = 0; s < arrivalSlotCount; s++)
            {
                if (isCandidate(s))
                {
                    return true;
                }
            }

            return false;
        }

        /// <summary>The arrivals of one step; true when some dog came.</summary>
        private bool arrivals(int t)
        {
            var count = 0;
            for (var s = 0; s < arrivalSlotCount; s++)
            {
                if (isCandidate(s))
                {
                    candidates[count++] = s;
                }
            }

            shuffle(candidates, count);
            var anyCame = false;
            for (var c = 0; c < count; c++)
            {
                var s = candidates[c];
                if (liveAbsent[s] > 0)
                {
                    anyCame |= arrivalsAt(s, t);
                }
            }

            return anyCame;
        }

        private bool arrivalsAt(int s, int t)
        {
            var slot = slots![s];
            var toy = slotToy[s]!;
            var room = roomOf(s);
            Array.Clear(occupied);
            if (slot.dogInfoAndPosition != null)
            {
                foreach (var dog in slot.dogInfoAndPosition)
                {
                    if (dog.dogOfToyTypeOffsetIndex >= 0 && dog.dogOfToyTypeOffsetIndex < occupied.Length)
                    {
                        occupied[dog.dogOfToyTypeOffsetIndex] = true;
                    }
                }
            }

            var dogs = liveDogs[s];
            var chances = liveChance[s];
            var entries = dogs.Length;
            var walk = entries <= order.Length ? order : new int[entries];
            for (var i = 0; i < entries; i++)
            {
                walk[i] = i;
            }

            shuffle(walk, entries);
            var anyCame = false;
            for (var w = 0; w < entries && room >= 1; w++)
            {
                var e = walk[w];
                var d = dogs[e];
                if (present[d] || !(GameRandom.value < chances[e]))
                {
                    continue;
                }

                if (!arrive(slot, toy, d, t))
                {
                    break;
                }

                anyCame = true;
                room--;
            }

            return anyCame;
        }

        /// <summary>Seats a dog that came on a free place of the slot's variant (choosing the
        /// variant first when the toy has none yet). False when no place is free.</summary>
        private bool arrive(ToyInfoAndDogs slot, ToyInfo toy, int d, int t)
        {
            if (slot.toyTypeIndex == -1)
            {
                slot.toyTypeIndex = GameRandom.Range(0, toy.toyTypes.Length);
            }

            var places = toy.toyTypes[slot.toyTypeIndex].dogOffsetInfo;
            var free = 0;
            for (var p = 0; p < places.Length && p < occupied.Length; p++)
            {
                if (!occupied[p])
                {
                    freePlaces[free++] = p;
                }
            }

            if (free == 0)
            {
                if (slot.dogInfoAndPosition is not { Count: > 0 })
                {
                    slot.toyTypeIndex = -1;
                }

                return false;
            }

            setPresent(d, true);
            slot.dogInfoAndPosition ??= [];
            var place = freePlaces[GameRandom.Range(0, free)];
            var poses = places[place].availablePoseIndex;
            var pose = poses.Length > 0 ? poses[GameRandom.Range(0, poses.Length)] : 0;
            var stay = drawStayingTime(yard.dogInfo[d]);
            slot.dogInfoAndPosition.Add(new DogInfoAndPosition(d, pose, place, t, stay));
            occupied[place] = true;
            dogsStaying++;
            nextDeparture = Math.Min(nextDeparture, (long)t + stay);
            yard.AddToDogStatistics(d, slot.toyIndex, t);
            return true;
        }

        /// <summary>Shuffles the first <paramref name="count"/> entries uniformly (the same walk
        /// as the game's other shuffled orders: from the end, swap with a random earlier entry).</summary>
        private static void shuffle(int[] values, int count)
        {
            for (var k = count; k > 1; k--)
            {
                var r = GameRandom.Range(0, k);
                (values[r], values[k - 1]) = (values[k - 1], values[r]);
            }
        }
    }
}
