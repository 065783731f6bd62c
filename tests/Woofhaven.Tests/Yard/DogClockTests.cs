/*
 * Pins down how the yard catches up with time that has passed: who arrives, who leaves, what gifts
 * and statistics result, and what is stored. A test builds a small catalogue, arranges toys and
 * food at the origin time, sets the mark GameManager.lastTimeOpened, moves the clock with
 * SetDogTime and calls advanceDogClock, which replays the time between mark and clock. Mark, saved
 * lists and preferences are static, so the tests run in the Serial collection, and the mark must
 * be set before the clock is advanced.
 */
using Woofhaven.Core;
using Woofhaven.Platform.Storage;
using Woofhaven.Yard;
using static Woofhaven.Tests.Yard.Catalogues;

namespace Woofhaven.Tests.Yard;

[Collection("Serial")]
public sealed class DogClockTests
{
    /// <summary>
    /// Times in these tests are whole minutes, mostly written as an offset from this origin, at
    /// which the fixture's clock also starts.
    /// </summary>
    private const int O = YardFixture.Origin;

    /// <summary>One dog that always comes to the one toy (one place) while the food lasts.</summary>
    private static YardFixture OneSureDog(int foodDuration = 1000, int stayMax = 6, float dogBase = 1f, float toyBase = 1f)
    {
        // Chance 1 and a single place take the luck out of arrivals. With stayMax at 6 the stay is
        // exactly 6 minutes, a number many results below rest on.
        var catalogue = Simple(1, [Toy(toyBase, [1], (0, 1f))], 1, foodDuration, stayMax);
        catalogue.dogInfo[0].boneBase = dogBase;
        var f = new YardFixture(catalogue).Load();
        f.Arrange([0], O);
        // Without a stored mark it would read as the current time, and then no absence could be
        // replayed.
        GameManager.lastTimeOpened = O;
        return f;
    }

    /// <summary>
    /// A step is five minutes long. After 4 minutes nothing runs and the mark stays; after 7 one
    /// step runs at O+5, yet the mark moves to O+7 and the 2 minutes left over are dropped.
    /// </summary>
    [Theory]
    [InlineData(4, null, 0)]
    [InlineData(5, 5, 5)]
    [InlineData(7, 5, 7)]
    public void Steps_run_only_from_a_whole_period_and_the_mark_moves_to_now(int minutes, int? arrivalAfterMark, int markAfter)
    {
        using var f = OneSureDog();
        f.SetDogTime(O + minutes);

        f.Yard.advanceDogClock();

        var dogs = f.AllDogs().ToList();
        Assert.Equal(arrivalAfterMark.HasValue ? 1 : 0, dogs.Count);
        if (arrivalAfterMark.HasValue)
        {
            Assert.Equal(O + arrivalAfterMark.Value, dogs[0].dogTimeStayingHereStart);
        }

        Assert.Equal(O + markAfter, GameManager.lastTimeOpened);
    }

    [Fact]
    public void Leftover_minutes_are_not_carried_and_a_departing_dog_can_come_back_in_the_same_step()
    {
        using var f = OneSureDog();

        f.SetDogTime(O + 7);
        f.Yard.advanceDogClock();
        // Only 3 minutes after the mark at O+7, so no step runs, although 10 minutes have passed
        // since the origin.
        f.SetDogTime(O + 10);
        f.Yard.advanceDogClock();

        // The step after the mark O+7 is O+12, not O+10: the dog that came at O+5 is still there.
        Assert.Equal(O + 5, Assert.Single(f.AllDogs()).dogTimeStayingHereStart);
        Assert.Equal(O + 7, GameManager.lastTimeOpened);

        // The step at O+12 finds the dog there for 7 minutes, over its 6. It leaves first, which
        // frees the only place, and then comes again in the same step.
        f.SetDogTime(O + 12);
        f.Yard.advanceDogClock();

        var dog = Assert.Single(f.AllDogs());
        Assert.Equal(O + 12, dog.dogTimeStayingHereStart);
        var gift = Assert.Single(f.Yard.statusDogsFeedback!.dogFeedbacks);
        // One bone: 1 × 1 × 6 × 0.15 = 0.9, whose whole part 0 is raised by one.
        Assert.Equal((0, 0, 1), (gift.dogIndex, gift.toyIndex, gift.feedbackBoneNum));
        var stats = f.Yard.dogStatistics!.iDogStatistics[0];
        // Visits are counted on arrival and minutes on departure: two visits, but only the 6
        // minutes of the finished one.
        Assert.Equal((O + 12, 2, 6, 2), (stats.lastDogTime, stats.timesTotal, stats.minutesTotal, stats.timesEachToy[0]));
    }

    [Fact]
    public void A_clock_set_back_replays_nothing_until_it_passes_the_mark_and_shows_an_empty_plate()
    {
        using var f = OneSureDog();
        // The clock is now before both the mark and the start of the food, and -1 stands for a
        // plate with nothing to show.
        f.SetDogTime(O - 100);

        f.Yard.advanceDogClock();

        Assert.Empty(f.AllDogs());
        Assert.Equal(O, GameManager.lastTimeOpened);
        Assert.Equal(-1, f.Yard.GetFoodStatusIndex());
        Assert.Equal(-1, f.Yard.GetFoodAvailablePercentage());
        Assert.True(f.Yard.isFoodEmpty());

        // Past the mark again, but by less than a step, so still nobody comes and the mark does
        // not move.
        f.SetDogTime(O + 3);
        f.Yard.advanceDogClock();
        Assert.Empty(f.AllDogs());
        Assert.Equal(O, GameManager.lastTimeOpened);

        f.SetDogTime(O + 5);
        f.Yard.advanceDogClock();
        Assert.Single(f.AllDogs());
        Assert.Equal(O + 5, GameManager.lastTimeOpened);
    }

    [Fact]
    public void A_dog_arriving_at_100_for_10_minutes_leaves_at_110_with_a_single_precision_gift_and_no_food_brings_no_one()
    {
        using var f = OneSureDog(dogBase: 1f, toyBase: 2f);
        f.Status.foodIndex = -1;
        // A dog put in by hand needs a chosen variant; the slot returns to -1 when its last dog
        // has left.
        f.Status.toyInfoAndDogs[0].toyTypeIndex = 0;
        f.Status.toyInfoAndDogs[0].dogInfoAndPosition.Add(new DogInfoAndPosition(0, 1, 0, 100, 10));
        GameManager.lastTimeOpened = 100;

        // Five of the ten minutes are over: a step runs, but the dog stays and leaves no gift yet.
        f.SetDogTime(105);
        f.Yard.advanceDogClock();
        Assert.Single(f.AllDogs());
        Assert.Empty(f.Yard.statusDogsFeedback!.dogFeedbacks);

        // The stay ends at 100 + 10 = 110, and a step at that very minute already sends the dog
        // off.
        f.SetDogTime(110);
        f.Yard.advanceDogClock();

        Assert.Empty(f.AllDogs());
        Assert.Equal(-1, f.Status.toyInfoAndDogs[0].toyTypeIndex);
        // 1 × 2 × 10 × 0.15 is exactly 3 in single precision (20 × 0.15f is a tie that rounds to
        // even), but 2.9999999999999996 in double, which would give 3 bones.
        Assert.Equal(4, Assert.Single(f.Yard.statusDogsFeedback.dogFeedbacks).feedbackBoneNum);
        var stats = f.Yard.dogStatistics!.iDogStatistics[0];
        // No visit is counted because the dog was placed by hand and never arrived through a step;
        // its 10 minutes are added as it leaves.
        Assert.Equal((0, 10), (stats.timesTotal, stats.minutesTotal));

        // Without food nobody comes, however long the absence.
        f.SetDogTime(110 + (60 * 24 * 30));
        f.Yard.advanceDogClock();
        Assert.Empty(f.AllDogs());
        Assert.Single(f.Yard.statusDogsFeedback.dogFeedbacks);
    }

    /// <summary>A mark far back (a wrong clock once, a damaged value) replays the last 30 days,
    /// no more: here a dog that always comes and food that counts as served before its filling.</summary>
    [Theory]
    [InlineData(int.MinValue)]
    [InlineData(-5)]
    [InlineData(O - (400 * 24 * 60))]
    [InlineData(O - (30 * 24 * 60) - 5)]
    public void A_mark_further_back_than_30_days_replays_only_the_last_30_days(int mark)
    {
        using var f = OneSureDog();
        GameManager.lastTimeOpened = mark;

        // The clock is not moved here; it still stands at the origin, and only the mark lies in
        // the past.
        f.Yard.advanceDogClock();

        var window = GameManager.longestReplayedAbsenceMinutes;
        var stats = f.Yard.dogStatistics!.iDogStatistics[0];
        // A 6-minute stay takes two steps, since the dog is still there after 5 minutes and is
        // replaced after 10. That makes one visit for every ten minutes, 4,320 in 43,200.
        Assert.Equal(window / 10, stats.timesTotal);
        // One gift fewer than visits, because the last dog came at O-5 and is still there. The
        // limit on stored gifts has to be at least 4,319 for this count to hold.
        Assert.Equal((window / 10) - 1, GameManager.savedDogsFeedbackStatus!.dogFeedbacks.Count);
        Assert.Equal(O, GameManager.lastTimeOpened);
        Assert.True(f.Log.Contains("[GameManager][advanceDogClock] The yard was last replayed "));
    }

    [Fact]
    public void After_a_clock_set_ten_years_ahead_once_the_yard_goes_on_from_now_and_pays_nothing_for_the_gap()
    {
        using var f = OneSureDog();
        // Food, visitor and mark are all moved ahead together, as a yard played under the wrong
        // clock would have left them.
        var ahead = O + (10 * 365 * 24 * 60);
        f.Status.foodStartUsingTime = ahead;
        f.Status.toyInfoAndDogs[0].toyTypeIndex = 0;
        f.Status.toyInfoAndDogs[0].dogInfoAndPosition.Add(new DogInfoAndPosition(0, 1, 0, ahead - 10, 30));
        GameManager.lastTimeOpened = ahead;

        f.Yard.advanceDogClock();

        Assert.Equal(O, GameManager.lastTimeOpened);
        Assert.Equal(O, f.Status.foodStartUsingTime);
        // The arrival was 10 minutes before the wrong mark but becomes now, not O-10, so the
        // 30-minute stay starts afresh and ends at O+30.
        Assert.Equal(O, Assert.Single(f.AllDogs()).dogTimeStayingHereStart);
        Assert.Empty(f.Yard.statusDogsFeedback!.dogFeedbacks);
        Assert.True(f.Log.Contains("days ahead of the clock"));

        // From here the yard lives as always: the visitor leaves with its gift when its stay is over.
        f.SetDogTime(O + 30);
        f.Yard.advanceDogClock();
        Assert.Single(f.Yard.statusDogsFeedback!.dogFeedbacks);
    }

    /// <summary>
    /// A full day ahead is still within the limit, so the mark is kept. Only a mark further ahead,
    /// like the ten years above, is pulled back to now.
    /// </summary>
    [Theory]
    [InlineData(24 * 60)]
    [InlineData(60)]
    public void A_mark_up_to_a_day_ahead_is_waited_for_as_a_clock_set_back(int lead)
    {
        using var f = OneSureDog();
        GameManager.lastTimeOpened = O + lead;

        f.Yard.advanceDogClock();

        Assert.Equal(O + lead, GameManager.lastTimeOpened);
        Assert.Empty(f.AllDogs());
    }

    [Fact]
    public void The_stored_mailbox_keeps_its_newest_gifts_and_the_oldest_beyond_its_limit_are_paid()
    {
        using var f = OneSureDog();
        SaveManager.SavedPoint = 100;
        var extra = 5;
        // Older gifts stand at the front of the list. The five surplus ones are worth 1000 and the
        // rest 1, so the stored values and the points show which were taken out.
        f.Yard.statusDogsFeedback = new StatusDogsFeedback([.. Enumerable.Range(0, GameManager.storedGiftLimit + extra).Select(i => new DogFeedback(0, 0, i < extra ? 1000 : 1))]);

        f.Yard.SaveGameStatus();

        var stored = GameManager.savedDogsFeedbackStatus!.dogFeedbacks;
        Assert.Equal(GameManager.storedGiftLimit, stored.Count);
        Assert.All(stored, g => Assert.Equal(1, g.feedbackBoneNum));
        // The surplus gifts are turned into points, not lost: 100 + 5 × 1000 = 5100.
        Assert.Equal(100 + (extra * 1000), SaveManager.SavedPoint);
    }

    /// <summary>The gift's size in single precision, in the stated order, and values out of an
    /// int's range held at its ends (none of these comes from the game's own catalogue).</summary>
    [Theory]
    [InlineData(1f, 2f, 30, 10)]
    [InlineData(1f, 2f, 10, 4)]
    [InlineData(0.5f, 0.5f, 6, 1)]
    [InlineData(-1f, 1f, 100, -14)]
    [InlineData(float.NaN, 1f, 10, 0)]
    [InlineData(float.PositiveInfinity, 1f, 10, int.MaxValue)]
    [InlineData(1e30f, 1f, 10, int.MaxValue)]
    [InlineData(-1e30f, 1f, 10, int.MinValue + 1)]
    public void The_gift_size_is_worked_in_single_precision_and_held_within_an_int(float dogBase, float toyBase, int minutes, int bones) =>
        Assert.Equal(bones, VisitSimulator.giftBones(dogBase, toyBase, minutes));

    /// <summary>
    /// Leaving is only looked at in whole steps, so the dog is present for longer than its stay;
    /// gift and statistics still count the 6 minutes of the stay, not the 10 that passed.
    /// </summary>
    [Fact]
    public void A_six_minute_stay_is_present_one_step_later_and_leaves_the_step_after_with_six_minutes()
    {
        // The food lasts for the first step only, so the dog cannot come back.
        using var f = OneSureDog(foodDuration: 5, dogBase: 5f);

        // Two steps run in one call. At O+5 the food is in its last minute and still draws the
        // dog; at O+10 only 5 of its 6 minutes are over.
        f.SetDogTime(O + 10);
        f.Yard.advanceDogClock();
        var dog = Assert.Single(f.AllDogs());
        Assert.Equal((O + 5, 6), (dog.dogTimeStayingHereStart, dog.dogStayingTimeInMinutes));

        f.SetDogTime(O + 15);
        f.Yard.advanceDogClock();
        Assert.Empty(f.AllDogs());
        // 5 × 1 × 6 × 0.15 = 4.5 gives 5 bones.
        Assert.Equal(5, Assert.Single(f.Yard.statusDogsFeedback!.dogFeedbacks).feedbackBoneNum);
        Assert.Equal(6, f.Yard.dogStatistics!.iDogStatistics[0].minutesTotal);
    }

    /// <summary>
    /// Several seeds are used because the variant is drawn at random, and the rule has to hold
    /// whichever of the two comes out.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    public void Before_a_variant_is_chosen_the_smallest_variant_limits_the_first_arrivals(int seed)
    {
        var dogs = Enumerable.Range(0, 8).Select(d => (d, 1f)).ToArray();
        // All eight dogs want to come, so the number of places alone sets how many do. Stays last
        // at least 6 minutes, so nobody has left by O+10.
        var catalogue = Simple(8, [Toy(1f, [3, 5], dogs)], 1, stayMax: 100);
        using var f = new YardFixture(catalogue, seed).Load();
        f.Arrange([0], O);
        GameManager.lastTimeOpened = O;

        f.SetDogTime(O + 5);
        f.Yard.advanceDogClock();
        // While the variant is open only 3 may enter, the places of the smaller one; more might
        // not fit if that one were chosen.
        Assert.Equal(3, f.AllDogs().Count());

        f.SetDogTime(O + 10);
        f.Yard.advanceDogClock();
        // By the second step the variant is fixed and the remaining places fill up: none for the
        // variant with 3, two more for the one with 5. No two dogs may share a place.
        var slot = f.Status.toyInfoAndDogs[0];
        var places = slot.toyTypeIndex == 0 ? 3 : 5;
        Assert.Equal(places, slot.dogInfoAndPosition.Count);
        Assert.Equal(places, slot.dogInfoAndPosition.Select(d => d.dogOfToyTypeOffsetIndex).Distinct().Count());
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, -100_000)]
    [InlineData(true, 0)]
    public void The_first_visitor_of_the_onboarding_comes_within_five_minutes_on_the_last_toy_whatever_the_food(bool hasFood, int foodStartFromOrigin)
    {
        // Each chance is 0, so no ordinary step could bring a dog; the one that appears must come
        // from the onboarding rule.
        var catalogue = Simple(3, [Toy(1f, [2], (0, 0f)), Toy(1f, [2, 4], (1, 0f), (2, 0f))], 4);
        using var f = new YardFixture(catalogue).Load();
        // Slots 1 and 3 are empty, so the last toy is toy 1 in slot 2, which lists dogs 1 and 2.
        // The food is absent, long eaten or fresh, depending on the case.
        f.Arrange([0, -1, 1, -1], hasFood ? O + foodStartFromOrigin : null);
        YardFixture.FinishOnboardingSteps(WoofhavenOnboardingStep.InfoAfterSetup);
        GameManager.lastTimeOpened = O;

        // Two minutes are less than a step, so this visit does not wait for the usual period; the
        // dog is dated between the mark and now, and the mark moves on.
        f.SetDogTime(O + 2);
        f.Yard.advanceDogClock();

        var slot = f.Status.toyInfoAndDogs[2];
        var dog = Assert.Single(f.AllDogs());
        Assert.Same(dog, Assert.Single(slot.dogInfoAndPosition));
        Assert.Contains(dog.dogIndex, new[] { 1, 2 });
        Assert.Equal((0, O + 1), (dog.dogOfToyTypeOffsetIndex, dog.dogTimeStayingHereStart));
        Assert.InRange(dog.dogStayingTimeInMinutes, 6, 6);
        Assert.InRange(slot.toyTypeIndex, 0, 1);
        Assert.Equal(O + 1, f.Yard.dogStatistics!.iDogStatistics[dog.dogIndex].lastDogTime);
        Assert.Equal(O + 2, GameManager.lastTimeOpened);
        // The visit must also be in the saved state, not just in memory.
        Assert.Single(GameManager.savedGameViewStatus!.toyInfoAndDogs[2].dogInfoAndPosition);

        // Once a dog is there the condition no longer holds: no second visitor, the mark stays.
        f.SetDogTime(O + 3);
        f.Yard.advanceDogClock();
        Assert.Single(f.AllDogs());
        Assert.Equal(O + 2, GameManager.lastTimeOpened);
    }

    [Fact]
    public void The_first_visitor_waits_for_its_onboarding_step_and_a_failure_leaves_the_yard_untouched()
    {
        var catalogue = Simple(1, [Toy(1f, [2])], 2);
        using var f = new YardFixture(catalogue).Load();
        f.Arrange([0, 0], null);
        GameManager.lastTimeOpened = O;
        f.SetDogTime(O + 2);

        // The onboarding step is not finished and 2 minutes are too short for an ordinary step, so
        // neither way brings a dog.
        f.Yard.advanceDogClock();
        Assert.Empty(f.AllDogs());
        Assert.Equal(O, GameManager.lastTimeOpened);

        // The toy attracts nobody: the first-dog step fails, logs, and changes nothing.
        YardFixture.FinishOnboardingSteps(WoofhavenOnboardingStep.InfoAfterSetup);
        f.Yard.advanceDogClock();
        Assert.True(f.Log.Contains("[GameManager][computeChangingByDogTimeDiff] Exception occurred when setup first dog for onboarding."));
        // The variant must still be unchosen: a failed attempt may not leave a slot with a variant
        // but no dog.
        Assert.All(f.Status.toyInfoAndDogs, s => Assert.Equal((-1, 0), (s.toyTypeIndex, s.dogInfoAndPosition.Count)));

        // Finished onboarding: never again.
        SaveManager.IsWoofhavenOnboardingFinished = true;
        Assert.False(f.Yard.isFirstDogConditionHolding());
    }

    [Fact]
    public void Departing_dogs_get_their_interaction_flag_cleared_and_their_gift_appended_to_the_stored_list()
    {
        using var f = TwoVisitors(secondStay: 60, out var slot);
        // Both flags start as true, so the result shows that only the departing dog's flag is
        // cleared.
        SaveManager.setBoolArray(GlobalValue.hasInteractedWithDog, [true, true]);
        // Written to the saved list and not to the yard's own, so the replay has to start from
        // what is stored to keep this gift.
        GameManager.savedDogsFeedbackStatus = new StatusDogsFeedback([new DogFeedback(1, 0, 7)]);
        GameManager.lastTimeOpened = O;

        f.SetDogTime(O + 5);
        f.Yard.advanceDogClock();

        Assert.Equal([false, true], SaveManager.getBoolArray(GlobalValue.hasInteractedWithDog, false, 2));
        var gifts = GameManager.savedDogsFeedbackStatus!.dogFeedbacks;
        // The new gift goes to the end. Dog 0 stayed 12 minutes, which at factors of 1 gives 1.8
        // and so 2 bones.
        Assert.Equal([(1, 7), (0, 2)], gifts.Select(g => (g.dogIndex, g.feedbackBoneNum)));
        Assert.Equal(1, Assert.Single(f.AllDogs()).dogIndex);
        // The variant stays chosen as long as one visitor remains on the toy.
        Assert.Equal(0, slot.toyTypeIndex);
    }

    /// <summary>The replay keeps the mailbox it holds only while the stored text is exactly its
    /// form: gifts accepted elsewhere never come back, and a change to the held list that was not
    /// stored gives way to the stored list.</summary>
    [Fact]
    public void The_held_mailbox_is_kept_only_while_it_is_the_stored_one()
    {
        using var f = TwoVisitors(secondStay: 600, out var slot);
        var held = new StatusDogsFeedback([new DogFeedback(1, 0, 7)]);
        // Saved at once, so that the stored text is the exact form of the held list when the
        // replay compares them.
        f.Yard.statusDogsFeedback = held;
        f.Yard.SaveGameStatus();
        GameManager.lastTimeOpened = O;
        string Stored() => PlayerPrefs.GetString(GlobalValue.savedDogsFeedbackStatus);

        f.SetDogTime(O + 5);
        f.Yard.advanceDogClock();
        // The same object must still be in use: the replay adds dog 0's gift to the held list and
        // stores it, without reading it in again.
        Assert.Same(held, f.Yard.statusDogsFeedback);
        Assert.Equal([(1, 7), (0, 2)], held.dogFeedbacks.Select(g => (g.dogIndex, g.feedbackBoneNum)));
        Assert.Equal(YardJson.Write(held), Stored());

        // Changed in memory but not stored (same length): the stored gift comes back as it was.
        held.dogFeedbacks[0].feedbackBoneNum = 8;
        f.SetDogTime(O + 10);
        // Nobody leaves in this step, as dog 1 stays for 600 minutes; the list is checked against
        // the store all the same.
        f.Yard.advanceDogClock();
        Assert.NotSame(held, f.Yard.statusDogsFeedback);
        Assert.Equal([(1, 7), (0, 2)], f.Yard.statusDogsFeedback!.dogFeedbacks.Select(g => (g.dogIndex, g.feedbackBoneNum)));

        // Accepted elsewhere: the stored mailbox is empty and the held gifts never return.
        PlayerPrefs.SetString(GlobalValue.savedDogsFeedbackStatus, YardJson.Write(new StatusDogsFeedback()));
        f.SetDogTime(O + 15);
        f.Yard.advanceDogClock();
        Assert.Empty(f.Yard.statusDogsFeedback!.dogFeedbacks);
        Assert.Equal("""{"dogFeedbacks":[]}""", Stored());
    }

    /// <summary>The mailbox goes to the file store as UTF-8: after a restart it reads back as
    /// exactly the text the in-memory store holds, and the next refresh keeps the list it loaded.</summary>
    [Fact]
    public void A_month_of_gifts_saved_to_the_file_store_reads_back_identical_after_a_restart()
    {
        // Declared first so that it is disposed last, after the store that has its file in this
        // folder is closed.
        using var folder = new Storage.TempFolder();
        // The food lasts an hour longer than the 30 days, so dogs keep coming until the end of the
        // replay.
        using var f = new YardFixture(BusyYard.Build((30 * 24 * 60) + 60), seed: 7).Load();
        f.Arrange([.. Enumerable.Range(0, BusyYard.Locations)], O);
        // With the onboarding finished its special first visitor cannot interfere with the busy
        // yard.
        SaveManager.IsWoofhavenOnboardingFinished = true;
        GameManager.lastTimeOpened = O;
        f.SetDogTime(O + (30 * 24 * 60));
        f.Yard.advanceDogClock();
        var expected = PlayerPrefs.GetString(GlobalValue.savedDogsFeedbackStatus);
        // Makes sure the mailbox is really large; a short text would prove little about the round
        // trip.
        Assert.True(expected.Length > 500_000);

        using (var file = new SqliteKeyValueStore(folder.StoreFile))
        {
            PlayerPrefs.Store = file;
            // The second save has the same content as the first, and after both nothing may be
            // left waiting to be written.
            f.Yard.SaveGameStatus();
            f.Yard.SaveGameStatus();
            Assert.False(file.HasPendingChanges);
        }

        // The first store was closed at the end of the block above, so this one can know only what
        // reached the file.
        using var reopened = new SqliteKeyValueStore(folder.StoreFile);
        PlayerPrefs.Store = reopened;
        Assert.Equal(expected, reopened.GetString(GlobalValue.savedDogsFeedbackStatus));
        f.Yard.initializeDogsFeedback();
        var loaded = f.Yard.statusDogsFeedback;
        // One more step makes the replay compare the loaded list with the stored text. If writing
        // it again gave any other text, the list would be replaced and the check for the same
        // object would fail.
        f.SetDogTime(O + (30 * 24 * 60) + 5);
        f.Yard.advanceDogClock();
        Assert.Same(loaded, f.Yard.statusDogsFeedback);
    }

    [Fact]
    public void The_mark_reads_as_now_until_stored_and_the_first_refresh_stores_it()
    {
        using var f = new YardFixture(Simple(1, [Toy(1f, [1], (0, 1f))], 1)).Load();
        // Reading the mark gives the current time without storing it, so a new yard has no absence
        // to catch up on.
        Assert.False(PlayerPrefs.HasKey(GlobalValue.lastTimeOpened));
        Assert.Equal(O, GameManager.lastTimeOpened);

        // No time has passed and no step runs, but the mark must be stored now, or the next start
        // would again read as now and miss the time between.
        f.Yard.advanceDogClock();

        Assert.Equal(O, PlayerPrefs.GetInt(GlobalValue.lastTimeOpened));
    }

    /// <summary>One toy that draws nobody, with dog 0 there since O - 10 for 12 minutes and dog 1
    /// for <paramref name="secondStay"/>; no food.</summary>
    private static YardFixture TwoVisitors(int secondStay, out ToyInfoAndDogs slot)
    {
        var f = new YardFixture(Simple(2, [Toy(1f, [2], (0, 0f), (1, 0f))], 1)).Load();
        f.Arrange([0], null);
        slot = f.Status.toyInfoAndDogs[0];
        slot.toyTypeIndex = 0;
        // The stay ends at O+2, so the first step at O+5 sends this dog off, while the other one's
        // departure depends on the caller.
        slot.dogInfoAndPosition.Add(new DogInfoAndPosition(0, 0, 0, O - 10, 12));
        slot.dogInfoAndPosition.Add(new DogInfoAndPosition(1, 0, 1, O - 10, secondStay));
        return f;
    }
}
