/*
 * Replays random absences over random yards and checks rules that must hold whatever the draws
 * give. RandomCatalogue builds the catalogue, the test places toys and food, then moves the clock
 * eight times per yard, calling advanceDogClock and AssertInvariants after each move. The yard's
 * status carries over between absences, so later checks also cover dogs left by earlier ones. The
 * test's generator and the fixture are both seeded, so a failing yard and absence come up again on
 * the next run.
 */
using Woofhaven.Core;
using Woofhaven.Platform.Runtime;
using Woofhaven.Yard;
using static Woofhaven.Tests.Yard.Catalogues;

namespace Woofhaven.Tests.Yard;

[Collection("Serial")]
public sealed class ReplayPropertyTests
{
    private const int O = YardFixture.Origin;

    /// <summary>A random catalogue: dogs, toys with variants and attractions (some certain, some
    /// impossible), a food with random preferences and one background.</summary>
    internal static YardCatalogue RandomCatalogue(Random r)
    {
        // Next leaves out its upper bound, so there are 2 to 12 dogs and 1 to 6 toys. The longest
        // stay is at least 6 because AssertInvariants expects stays from 6 up to that maximum.
        var dogs = r.Next(2, 13);
        var toys = r.Next(1, 7);
        // A quarter of the draws give exactly 0 and a quarter exactly 1, values that NextDouble
        // alone would hardly ever produce.
        float Chance() => r.Next(4) switch { 0 => 0f, 1 => 1f, _ => (float)r.NextDouble() };
        return new YardCatalogue
        {
            dogInfo = [.. Enumerable.Range(0, dogs).Select(_ => Dog((float)r.NextDouble() * 3, r.Next(6, 200)))],
            toyInfo = [.. Enumerable.Range(0, toys).Select(_ => Toy(
                (float)r.NextDouble() * 3,
                [.. Enumerable.Range(0, r.Next(1, 4)).Select(_ => r.Next(1, 9))],
                [.. Enumerable.Range(0, r.Next(1, dogs + 1)).Select(_ => (r.Next(dogs), Chance()))]))],
            foodInfo = [Food(r.Next(30, 3000), 5, [.. Enumerable.Range(0, dogs).Select(_ => Chance())])],
            bgInfo = [Background(r.Next(1, 9))],
        };
    }

    [Fact]
    public void Every_replay_of_random_yards_and_absences_keeps_the_yard_invariants()
    {
        // One generator feeds the yards in turn, so adding or removing a draw changes what follows
        // it.
        var r = new Random(20240311);
        for (var yard = 0; yard < 120; yard++)
        {
            using var f = new YardFixture(RandomCatalogue(r), seed: yard).Load();
            var locations = f.Catalogue.bgInfo[0].objLocationInfo.Length;
            var toysByLocation = Enumerable.Repeat(-1, locations).ToArray();
            // Each toy is placed with a chance of 2 in 3, and a later toy replaces an earlier one
            // at the same location. No toy starts in two slots, which AssertInvariants would
            // reject.
            foreach (var toy in Enumerable.Range(0, f.Catalogue.toyInfo.Length).Where(_ => r.Next(3) > 0))
            {
                toysByLocation[r.Next(locations)] = toy;
            }

            f.Arrange(toysByLocation, r.Next(4) == 0 ? null : O + r.Next(-100, 100));
            if (r.Next(3) == 0)
            {
                YardFixture.FinishOnboardingSteps(WoofhavenOnboardingStep.InfoAfterSetup);
            }

            GameManager.lastTimeOpened = O;
            var now = O;
            for (var absence = 0; absence < 8; absence++)
            {
                // Of eight equally likely draws, one moves the clock back 1 to 599 minutes, one
                // moves it 0 to 4, one jumps 3000 to 19999 and five advance 5 to 399.
                now += r.Next(8) switch { 0 => -r.Next(1, 600), 1 => r.Next(0, 5), 2 => r.Next(3000, 20000), _ => r.Next(5, 400) };
                if (r.Next(5) == 0)
                {
                    // The player fills the plate again.
                    f.Status.foodIndex = 0;
                    f.Status.foodStartUsingTime = now;
                }

                f.SetDogTime(now);
                // New gifts are appended, so skipping this many leaves those of the current
                // absence.
                var giftsBefore = GameManager.savedDogsFeedbackStatus?.dogFeedbacks.Count ?? 0;
                f.Yard.advanceDogClock();
                AssertInvariants(f, $"yard {yard}, absence {absence}");
                Assert.All(f.Yard.statusDogsFeedback!.dogFeedbacks.Skip(giftsBefore), g => Assert.True(g.feedbackBoneNum >= 1));
            }
        }
    }

    internal static void AssertInvariants(YardFixture f, string where)
    {
        var status = f.Status;
        var catalogue = f.Catalogue;
        Assert.True(status.toyInfoAndDogs.Length == catalogue.bgInfo[SaveManager.SavedBackgroundIndex].objLocationInfo.Length, where);

        // These two sets span all slots, while seenPlaces is made anew per slot because place
        // numbers repeat from toy to toy.
        var seenDogs = new HashSet<int>();
        var seenToys = new HashSet<int>();
        foreach (var slot in status.toyInfoAndDogs)
        {
            if (slot.toyIndex == -1 || slot.dogInfoAndPosition.Count == 0)
            {
                Assert.True(slot.toyTypeIndex == -1, where + ": a slot without dogs keeps a variant");
                Assert.True(slot.toyIndex != -1 || slot.dogInfoAndPosition.Count == 0, where + ": dogs on an empty location");
            }

            if (slot.toyIndex == -1)
            {
                continue;
            }

            Assert.True(seenToys.Add(slot.toyIndex), where + ": a toy in two slots");
            if (slot.dogInfoAndPosition.Count == 0)
            {
                continue;
            }

            var toy = catalogue.toyInfo[slot.toyIndex];
            Assert.InRange(slot.toyTypeIndex, 0, toy.toyTypes.Length - 1);
            var places = toy.toyTypes[slot.toyTypeIndex].dogOffsetInfo.Length;
            var seenPlaces = new HashSet<int>();
            foreach (var dog in slot.dogInfoAndPosition)
            {
                Assert.True(seenDogs.Add(dog.dogIndex), where + ": dog " + dog.dogIndex + " in two places");
                Assert.True(seenPlaces.Add(dog.dogOfToyTypeOffsetIndex), where + ": two dogs on one place");
                Assert.InRange(dog.dogOfToyTypeOffsetIndex, 0, places - 1);
                Assert.Contains(dog.dogPoseIndex, toy.toyTypes[slot.toyTypeIndex].dogOffsetInfo[dog.dogOfToyTypeOffsetIndex].availablePoseIndex);
                // Both ends are allowed: a dog with a stayingTimeMax of 6 can stay 6 minutes and
                // no other length.
                Assert.InRange(dog.dogStayingTimeInMinutes, 6, catalogue.dogInfo[dog.dogIndex].stayingTimeMax);
                Assert.Contains(toy.dogPref, p => p.dogIndex == dog.dogIndex);
            }
        }
    }
}
