using Woofhaven.Core;
using Woofhaven.Platform.Runtime;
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

    private static YardCatalogue CompetingToys()
    {
        var catalogue = new YardCatalogue
        {
            dogInfo = [Dog(1f, 20), Dog(1.5f, 45), Dog(0.7f, 30), Dog(1f, 60), Dog(2f, 12), Dog(1f, 25)],
            toyInfo =
            [
                Toy(1f, [1, 3], (0, 0.5f), (1, 0.3f), (2, 0.9f), (3, 0.2f)),
                Toy(1.2f, [2], (2, 0.6f), (3, 0.4f), (4, 0.1f), (5, 1f)),
                Toy(0.8f, [1, 2, 4], (0, 0.7f), (5, 0.05f), (4, 0f)),
            ],
            foodInfo = [Food(600, 5, 1f, 0.8f, 0.5f, 1f, 0.9f, 0.3f)],
            bgInfo = [Background(4)],
        };
        return catalogue;
    }

    [Fact]
    public void The_replay_and_a_literal_walk_give_the_same_visit_statistics()
    {
        var fast = Collect(static (f, now) => f.Yard.computeChangingByDogTimeDiff());
        var literal = Collect(static (f, now) => LiteralReplay(f.Yard, GameManager.lastTimeOpened, now));

        for (var i = 0; i < fast.Length; i++)
        {
            var (meanA, varA) = MeanAndVariance(fast[i]);
            var (meanB, varB) = MeanAndVariance(literal[i]);
            var tolerance = (4.5 * Math.Sqrt((varA / Runs) + (varB / Runs))) + 1e-9;
            Assert.True(Math.Abs(meanA - meanB) <= tolerance, $"measure {i}: replay {meanA:F3}, literal walk {meanB:F3}, tolerance {tolerance:F3}");
        }
    }

    /// <summary>Per run: arrivals and minutes per dog, gifts, and the variant of toy 0 in use.</summary>
    private static double[][] Collect(Action<YardFixture, int> replay)
    {
        var measures = Enumerable.Range(0, 15).Select(_ => new double[Runs]).ToArray();
        for (var run = 0; run < Runs; run++)
        {
            using var f = new YardFixture(CompetingToys(), seed: 1000 + run).Load();
            f.Arrange([0, 1, -1, 2], O);
            GameManager.lastTimeOpened = O;
            f.SetDogTime(O + 1440);
            replay(f, O + 1440);
            var stats = f.Yard.dogStatistics!.iDogStatistics;
            for (var d = 0; d < 6; d++)
            {
                measures[d][run] = stats[d].timesTotal;
                measures[6 + d][run] = stats[d].minutesTotal;
            }

            measures[12][run] = f.Yard.statusDogsFeedback!.dogFeedbacks.Count;
            measures[13][run] = stats.Sum(s => s.timesEachToy[0]);
            measures[14][run] = stats.Sum(s => s.timesEachToy[2]);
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
