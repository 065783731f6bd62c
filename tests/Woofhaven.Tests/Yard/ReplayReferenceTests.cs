using System.Security.Cryptography;
using System.Text;
using Woofhaven.Core;
using Woofhaven.Platform.Runtime;
using Woofhaven.Platform.Storage;
using Woofhaven.Yard;
using static Woofhaven.Tests.Yard.Catalogues;

namespace Woofhaven.Tests.Yard;

/// <summary>
/// The replay leaves out random draws that cannot change the yard. This compares it with a
/// literal step-by-step walk that shuffles every location, every attraction list and every
/// place order: over many seeds both must give the same visit statistics.
/// </summary>
[Collection("Serial")]
public sealed class ReplayReferenceTests
{
    private const int O = YardFixture.Origin;
    private const int Runs = 400;

    /// <summary>What the yard holds besides its toys when the player leaves.</summary>
    public enum Start
    {
        /// <summary>Nobody yet.</summary>
        Empty,

        /// <summary>Records from elsewhere on toy 0: a dog on a place another holds, staying past
        /// the end, and one on a place beyond the variant, leaving while newcomers come and go.</summary>
        OddVisitors,

        /// <summary>Nobody yet, but dog 1 stays up to 7000 minutes: longer than the replay plans
        /// departures ahead.</summary>
        LongStays,
    }

    private static YardCatalogue CompetingToys(bool longStays = false)
    {
        var catalogue = new YardCatalogue
        {
            dogInfo = [Dog(1f, 20), Dog(1.5f, longStays ? 7000 : 45), Dog(0.7f, 30), Dog(1f, 60), Dog(2f, 12), Dog(1f, 25)],
            toyInfo =
            [
                Toy(1f, [1, 3], (0, 0.5f), (1, 0.3f), (2, 0.9f), (3, 0.2f)),
                Toy(1.2f, [2], (2, 0.6f), (3, 0.4f), (4, 0.1f), (5, 1f)),
                Toy(0.8f, [1, 2, 4], (0, 0.7f), (5, 0.05f), (4, 0f)),
            ],
            foodInfo = [Food(600, 5, 1f, 0.8f, 0.5f, 1f, 0.9f, 0.3f)],
            bgInfo = [Background(4)],
        };

        // Places that allow different poses, so that a wrong place or pose choice shows.
        foreach (var variant in catalogue.toyInfo.SelectMany(t => t.toyTypes))
        {
            for (var p = 0; p < variant.dogOffsetInfo.Length; p++)
            {
                variant.dogOffsetInfo[p].availablePoseIndex = [.. Enumerable.Range(p % 3, 1 + (p % 2))];
            }
        }

        return catalogue;
    }

    /// <summary>A day away (the food runs out after 600 minutes and everybody leaves), 300
    /// minutes away (the plate still full and the toys busy at the end), odd records staying
    /// among the newcomers, and stays of days, some ending within the absence and some after.</summary>
    [Theory]
    [InlineData(1440, Start.Empty)]
    [InlineData(300, Start.Empty)]
    [InlineData(300, Start.OddVisitors)]
    [InlineData(6000, Start.LongStays)]
    public void The_replay_and_a_literal_walk_give_the_same_visit_statistics(int minutesAway, Start start)
    {
        var fast = Collect(minutesAway, start, static (f, now) => f.Yard.computeChangingByDogTimeDiff());
        var literal = Collect(minutesAway, start, static (f, now) => LiteralReplay(f.Yard, GameManager.lastTimeOpened, now));

        for (var i = 0; i < fast.Length; i++)
        {
            var (meanA, varA) = MeanAndVariance(fast[i]);
            var (meanB, varB) = MeanAndVariance(literal[i]);
            var tolerance = (4.5 * Math.Sqrt((varA / Runs) + (varB / Runs))) + 1e-9;
            Assert.True(Math.Abs(meanA - meanB) <= tolerance, $"measure {i}: replay {meanA:F3}, literal walk {meanB:F3}, tolerance {tolerance:F3}");
        }
    }

    /// <summary>
    /// A seeded month away from a busy yard, once with food all month and once with food that
    /// runs out on the first day, must store exactly the same records as it always has: a
    /// change of these texts means the replay's results (not only its speed) changed.
    /// </summary>
    [Theory]
    [InlineData((30 * 24 * 60) + 60, 7, 14960, "23646EC006049DAF64D3FA7FA2E65AF31EAECC5BFBD80AA72510A3155423DCAB")]
    [InlineData(6 * 60, 7, 141, "B99DAD1B31E96308DD600F69857CCD78C2A96BCBDB761E8AC75F020DB696199F")]
    [InlineData((30 * 24 * 60) + 60, 123, 14852, "29938513D2F58C57F9F9A237E86976E050618A75EE53758B25268BEB920557ED")]
    public void A_seeded_month_away_stores_the_same_records_as_always(int foodDuration, int seed, int gifts, string digest)
    {
        using var f = new YardFixture(BusyYard.Build(foodDuration), seed).Load();
        f.Arrange([.. Enumerable.Range(0, 12)], O);
        SaveManager.IsWoofhavenOnboardingFinished = true;
        GameManager.lastTimeOpened = O;
        f.SetDogTime(O + (30 * 24 * 60));

        f.Yard.advanceDogClock();

        var stored = string.Join("\n", new[] { GlobalValue.savedDogsFeedbackStatus, GlobalValue.savedGameViewStatus, GlobalValue.savedDogStatistics, GlobalValue.savedMainDogStatus }.Select(k => PlayerPrefs.GetString(k)));
        var hash = Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(stored)));
        Assert.Equal((gifts, digest), (f.Yard.statusDogsFeedback!.dogFeedbacks.Count, hash));
    }

    /// <summary>
    /// Without food nobody comes, so departures alone decide the result and it must match the
    /// literal walk exactly: gifts in the same order (slot by slot, last arrival first), the same
    /// dogs left on the toys, the same statistics. Both yards have stays ending exactly on a step
    /// and between steps, several leaving one slot in the same step, the same dog on two toys, a
    /// slot beyond the background's locations and a location without a toy keeping its dog. The
    /// irregular one also has stays far longer than any catalogue dog's (they wait outside the
    /// replay's departure buckets) and a visitor arriving after the mark; the regular one (each visitor on a place of its own, all leaving within
    /// hours) keeps to the game's own limits.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Without_food_the_departures_match_the_literal_walk_exactly(bool regular)
    {
        ToyInfoAndDogs[] Yard() => regular
            ?
            [
                new(0, 1, [new(0, 1, 0, O - 30, 40), new(2, 0, 2, O - 3, 30), new(1, 2, 1, O - 100, 110)]),
                new(-1, -1, [new(4, 0, 0, O - 10, 12)]),
                new(1, 0, [new(5, 1, 0, O - 1, 6), new(4, 2, 1, O - 7, 16)]),
                new(2, 2, [new(3, 1, 2, O - 5, 30), new(0, 0, 3, O, 15)]),
                new(2, 0, [new(3, 0, 0, O - 2, 50)]),
            ]
            :
            [
                new(0, 1, [new(0, 1, 0, O - 30, 41), new(2, 0, 2, O - 3, 100_000), new(1, 2, 1, O - 100, 110), new(3, 0, 3, O + 2, 13)]),
                new(-1, -1, [new(4, 0, 0, O - 10, 12)]),
                new(1, 0, [new(5, 1, 0, O - 1, 6), new(4, 2, 1, O - 7, 16)]),
                new(2, -1),
                new(2, 2, [new(1, 0, 1, O - 50, 60_005), new(0, 1, 0, O, 15), new(3, 1, 2, O - 5, 30)]),
            ];

        string Stored(bool literal)
        {
            using var f = new YardFixture(CompetingToys(), seed: 5).Load();
            f.Status.toyInfoAndDogs = Yard();
            f.Status.foodIndex = -1;
            GameManager.lastTimeOpened = O;
            f.SetDogTime(O + 200_000);
            if (literal)
            {
                LiteralReplay(f.Yard, O, O + 200_000);
            }
            else
            {
                f.Yard.statusDogsFeedback = new StatusDogsFeedback([]);
                f.Yard.replayVisits(O, O + 200_000);
            }

            return string.Join("\n", YardJson.Write(f.Yard.statusDogsFeedback!), YardJson.Write(f.Status), YardJson.Write(f.Yard.dogStatistics!));
        }

        var replayed = Stored(literal: false);
        Assert.Equal(Stored(literal: true), replayed);
        Assert.Contains("\"dogIndex\":4,\"dogPoseIndex\":0", replayed);
    }

    /// <summary>Per run: arrivals and minutes per dog, gifts, arrivals at toys 0 and 2, and of the
    /// dogs still there at the end: their places, their poses, the order of toy 0's list, the
    /// variant of toy 2 in use and the dog first in toy 0's list.</summary>
    private static double[][] Collect(int minutesAway, Start start, Action<YardFixture, int> replay)
    {
        var measures = Enumerable.Range(0, 20).Select(_ => new double[Runs]).ToArray();
        for (var run = 0; run < Runs; run++)
        {
            using var f = new YardFixture(CompetingToys(longStays: start == Start.LongStays), seed: 1000 + run).Load();
            f.Arrange([0, 1, -1, 2], O);
            if (start == Start.OddVisitors)
            {
                // Variant 1 has three places: dog 3 leaves place 1 early, dog 1 keeps it past the
                // end and dog 2 sits beyond the variant, so newcomers get places 0 and 2 and rank
                // among them.
                f.Status.toyInfoAndDogs[0] = new(0, 1, [new(3, 0, 1, O - 10, 20), new(1, 0, 1, O - 10, 400), new(2, 1, 5, O - 5, 140)]);
            }

            GameManager.lastTimeOpened = O;
            f.SetDogTime(O + minutesAway);
            replay(f, O + minutesAway);
            var stats = f.Yard.dogStatistics!.iDogStatistics;
            for (var d = 0; d < 6; d++)
            {
                measures[d][run] = stats[d].timesTotal;
                measures[6 + d][run] = stats[d].minutesTotal;
            }

            measures[12][run] = f.Yard.statusDogsFeedback!.dogFeedbacks.Count;
            measures[13][run] = stats.Sum(s => s.timesEachToy[0]);
            measures[14][run] = stats.Sum(s => s.timesEachToy[2]);
            var staying = f.AllDogs().ToList();
            measures[15][run] = staying.Sum(d => d.dogOfToyTypeOffsetIndex);
            measures[16][run] = staying.Sum(d => d.dogPoseIndex);
            measures[17][run] = f.Status.toyInfoAndDogs[0].dogInfoAndPosition.Select((d, i) => (i + 1) * (d.dogIndex + 1)).Sum();
            measures[18][run] = f.Status.toyInfoAndDogs[3].toyTypeIndex;
            measures[19][run] = f.Status.toyInfoAndDogs[0].dogInfoAndPosition.FirstOrDefault()?.dogIndex ?? -1;
        }

        return measures;
    }

    private static (double Mean, double Variance) MeanAndVariance(double[] values)
    {
        var mean = values.Average();
        return (mean, values.Sum(v => (v - mean) * (v - mean)) / (values.Length - 1));
    }

    /// <summary>The visit steps exactly as the rules read, every draw included.</summary>
    private static void LiteralReplay(GameManager yard, int last, int now)
    {
        yard.statusDogsFeedback = GameManager.savedDogsFeedbackStatus ?? new StatusDogsFeedback([]);
        var present = new bool[yard.dogTotalCount];
        for (var t = last + GlobalValue.checkPeriodInMinutes; t <= now; t += GlobalValue.checkPeriodInMinutes)
        {
            var slots = yard.gameStatus!.toyInfoAndDogs;
            var staying = false;
            foreach (var slot in slots)
            {
                if (slot.toyIndex < 0)
                {
                    continue;
                }

                for (var i = slot.dogInfoAndPosition.Count - 1; i >= 0; i--)
                {
                    var dog = slot.dogInfoAndPosition[i];
                    if (dog.dogTimeStayingHereStart + dog.dogStayingTimeInMinutes <= t)
                    {
                        var bones = yard.computeDogFeedback(dog.dogIndex, slot.toyIndex, dog.dogStayingTimeInMinutes);
                        if (bones >= 1)
                        {
                            yard.statusDogsFeedback.dogFeedbacks.Add(new DogFeedback(dog.dogIndex, slot.toyIndex, bones));
                        }

                        present[dog.dogIndex] = false;
                        slot.dogInfoAndPosition.RemoveAt(i);
                    }
                    else
                    {
                        present[dog.dogIndex] = true;
                        staying = true;
                    }
                }

                if (slot.dogInfoAndPosition.Count == 0)
                {
                    slot.toyTypeIndex = -1;
                }
            }

            if (!staying && !yard.checkIfFoodIsEnough(t))
            {
                break;
            }

            if (!yard.checkIfFoodIsEnough(t))
            {
                continue;
            }

            foreach (var location in Utility.GenerateRandomNumbersFromRange(0, 0, slots.Length - 1))
            {
                var slot = slots[location];
                if (slot.toyIndex < 0)
                {
                    continue;
                }

                var toy = yard.toyInfo[slot.toyIndex];
                var occupied = new bool[GlobalValue.maxDogCapacityOfToy];
                foreach (var dog in slot.dogInfoAndPosition)
                {
                    occupied[dog.dogOfToyTypeOffsetIndex] = true;
                }

                var room = slot.toyTypeIndex == -1
                    ? Math.Min(GlobalValue.maxDogCapacityOfToy, toy.toyTypes.Min(v => v.dogOffsetInfo.Length))
                    : toy.toyTypes[slot.toyTypeIndex].dogOffsetInfo.Length - slot.dogInfoAndPosition.Count;
                foreach (var e in Utility.GenerateRandomNumbersFromRange(0, 0, toy.dogPref.Length - 1))
                {
                    if (room < 1)
                    {
                        break;
                    }

                    var d = toy.dogPref[e].dogIndex;
                    if (present[d] || !yard.checkIfDogComesWithSpecificToyAndFood(d, slot.toyIndex, e))
                    {
                        continue;
                    }

                    present[d] = true;
                    if (slot.toyTypeIndex == -1)
                    {
                        slot.toyTypeIndex = GameRandom.Range(0, toy.toyTypes.Length);
                    }

                    var places = toy.toyTypes[slot.toyTypeIndex].dogOffsetInfo;
                    var place = Utility.GenerateRandomNumbersFromRange(0, 0, places.Length - 1).First(p => !occupied[p]);
                    var poses = places[place].availablePoseIndex;
                    var pose = poses[GameRandom.Range(0, poses.Length)];
                    var stay = GameRandom.Range(6, yard.dogInfo[d].stayingTimeMax + 1);
                    slot.dogInfoAndPosition.Add(new DogInfoAndPosition(d, pose, place, t, stay));
                    occupied[place] = true;
                    yard.AddToDogStatistics(d, slot.toyIndex, t);
                    room--;
                }
            }
        }
    }
}
