/*
 * Checks what placing, moving and removing toys and changing the background do to the yard's
 * slots, its visitors and their gifts. Tests store a yard, start it, open the place view for a toy
 * with ChangeToPlaceView and then pick a location, by a tap on its marker or through
 * PlaceToyWithPositionIndex. Slots match the background's locations by index, and a toy index of
 * -1 means an empty slot. Results are read from the live gameStatus, the saved status and, through
 * Gifts, the mailbox entries.
 */
using Woofhaven.Core;
using Woofhaven.Services.Onboarding;
using Woofhaven.Yard;

namespace Woofhaven.Tests.Yard.Scene;

[Collection("Serial")]
public sealed class YardPlaceTests
{
    /// <summary>Toy 0 on location 0 with dog 0 (10 minutes) and dog 1 (arrived this minute); toy 2
    /// on location 2 with dog 2 (20 minutes).</summary>
    private static YardSceneFixture Lived()
    {
        var f = new YardSceneFixture();
        YardSceneFixture.FinishOnboarding();
        var now = f.Now;
        // The last two numbers of a dog are its arrival minute and its planned stay. Dog 0 came at
        // now - 10 for 60 minutes, so its visit is still running when a test ends it.
        f.StoreYard(10,
            new ToyInfoAndDogs(0, 0, [new DogInfoAndPosition(0, 0, 0, now - 10, 60), new DogInfoAndPosition(1, 0, 1, now, 60)]),
            new ToyInfoAndDogs(-1, -1),
            new ToyInfoAndDogs(2, 0, [new DogInfoAndPosition(2, 0, 0, now - 20, 60)]));
        return f.Start();
    }

    /// <summary>
    /// Keeps the stored order, so comparing the list checks the order in which the dogs left as
    /// well as what they paid.
    /// </summary>
    private static List<(int Dog, int Toy, int Bones)> Gifts(GameManager yard) =>
        [.. yard.statusDogsFeedback!.dogFeedbacks.Select(g => (g.dogIndex, g.toyIndex, g.feedbackBoneNum))];

    [Fact]
    public void The_place_view_shows_the_locations_that_match_the_toy_and_marks_where_it_stands()
    {
        using var f = Lived();
        var y = f.Yard;
        y.ChangeToPlaceView(0);

        Assert.Equal(0, y.nowPlacingToyId);
        Assert.True(y.ObjPlaceLocationCanvas!.activeSelf);
        Assert.True(y.PlaceViewGUICanvas!.activeSelf);
        Assert.False(y.NoticeCanvas!.activeSelf);
        Assert.False(y.MainGUICanvas!.activeSelf);
        Assert.False(y.BlockingCanvas!.activeSelf);

        // A land toy: locations 0 and 2 allowed, the water location 1 not, markers beyond hidden.
        Assert.Equal([true, false, true], y.objectLocations.Take(3).Select(m => m.activeSelf));
        Assert.Equal([false, true, false], y.objectNoLocations.Take(3).Select(m => m.activeSelf));
        Assert.All(y.objectLocations.Skip(3).Concat(y.objectNoLocations.Skip(3)), m => Assert.False(m.activeSelf));
        // The marker's first child shows where the toy being placed stands. Location 2 is occupied
        // as well, but by toy 2, so its child stays off.
        Assert.True(y.objectLocations[0].transform.GetChild(0).gameObject.activeSelf);
        Assert.False(y.objectLocations[2].transform.GetChild(0).gameObject.activeSelf);

        // Only the toys are drawn, without dogs.
        Assert.Equal(["toy0original", "toy2original"], f.Drawn(1));
    }

    [Fact]
    public void Moving_a_toy_sends_the_dogs_of_both_locations_away_with_their_gifts_and_leaves_it_without_dogs()
    {
        using var f = Lived();
        var y = f.Yard;
        y.ChangeToPlaceView(0);

        // The markers are drawn from the next frame on; the player taps one of them.
        f.Host.RunFrames(1);
        f.Host.InputSim.Tap(y.objectLocations[2]);

        var slots = y.gameStatus!.toyInfoAndDogs;
        Assert.Equal(-1, slots[0].toyIndex);
        Assert.Empty(slots[0].dogInfoAndPosition);
        Assert.Equal(0, slots[2].toyIndex);
        // The moved toy loses its variant along with its dogs and is then drawn by its original
        // picture, as the drawn list below shows.
        Assert.Equal(-1, slots[2].toyTypeIndex);
        Assert.Empty(slots[2].dogInfoAndPosition);

        // Dog 0 stayed 10 minutes, dog 1 none (no gift), dog 2 stayed 20 minutes at toy 2.
        Assert.Equal([(0, 0, 2), (2, 2, 4)], Gifts(y));
        // Comparing the JSON text compares contents, not references: the move is already saved
        // while the view is still closing.
        Assert.Equal(YardJsonRoundTrip(y.gameStatus), YardJsonRoundTrip(GameManager.savedGameViewStatus!));
        Assert.True(y.MailboxNoticeObject!.gameObject.activeSelf);

        // The view closes: the toys are drawn again, the canvases come back after half a second.
        Assert.Equal(-1, y.nowPlacingToyId);
        Assert.False(y.PlaceViewGUICanvas!.activeSelf);
        Assert.True(GameManager.isExitingFromPlaceView);
        Assert.False(y.MainGUICanvas!.activeSelf);
        Assert.Equal(["toy0original"], f.Drawn(1));
        f.Host.RunSeconds(0.6f);
        Assert.False(GameManager.isExitingFromPlaceView);
        Assert.True(y.MainGUICanvas.activeSelf);
        Assert.True(y.NoticeCanvas!.activeSelf);
        Assert.True(y.BlockingCanvas!.activeSelf);
    }

    /// <summary>
    /// The paid minutes are the smaller of the first two numbers: a visit begun 1440 minutes ago
    /// but planned for 6 pays 6, one begun 30 minutes ago and planned for 60 pays 30. The row with
    /// 60 twice is the boundary.
    /// </summary>
    public static TheoryData<int, int, int, bool> EarlyEnds() => new()
    {
        // Minutes since the dog came, its planned stay, the minutes it is paid for, and whether the
        // background changes (else the toy is moved).
        { 1440, 6, 6, false },
        { 30, 60, 30, false },
        { 60, 60, 60, false },
        { 1440, 6, 6, true },
        { 30, 60, 30, true },
    };

    [Theory]
    [MemberData(nameof(EarlyEnds))]
    public void A_visit_ended_early_pays_the_minutes_stayed_and_never_beyond_the_planned_stay(int stayed, int planned, int paid, bool changeBackground)
    {
        using var f = new YardSceneFixture();
        YardSceneFixture.FinishOnboarding();
        var now = f.Now;
        f.StoreYard(0, new ToyInfoAndDogs(0, 0, [new DogInfoAndPosition(0, 0, 0, now - stayed, planned)]), new ToyInfoAndDogs(-1, -1), new ToyInfoAndDogs(-1, -1));
        f.Start();
        var y = f.Yard;
        // The yard's own formula gives the expected bones, so this test pins down which minutes
        // are paid; fixed amounts are checked in the tests that use Lived.
        var expected = y.computeDogFeedback(0, 0, paid);

        if (changeBackground)
        {
            y.SetBackgroundWithId(1);
        }
        else
        {
            // The place view must be opened first, as it sets the toy that the placement moves.
            // Location 2 is empty and on land, so toy 0 may go there.
            y.ChangeToPlaceView(0);
            y.PlaceToyWithPositionIndex(2);
        }

        Assert.Equal([(0, 0, expected)], Gifts(y));
    }

    [Fact]
    public void Tapping_the_location_that_holds_the_toy_takes_it_away_with_the_gifts_of_its_dogs()
    {
        using var f = Lived();
        var y = f.Yard;
        y.ChangeToPlaceView(0);
        y.PlaceToyWithPositionIndex(0);

        Assert.DoesNotContain(y.gameStatus!.toyInfoAndDogs, s => s.toyIndex == 0);
        Assert.Equal(2, y.gameStatus.toyInfoAndDogs[2].toyIndex);
        Assert.Single(y.gameStatus.toyInfoAndDogs[2].dogInfoAndPosition);
        // Only dog 0 pays: dog 1 came this very minute, and dog 2 at location 2 is not disturbed.
        Assert.Equal([(0, 0, 2)], Gifts(y));
    }

    [Fact]
    public void The_first_placement_of_the_onboarding_finishes_its_step_and_leaving_without_placing_is_refused()
    {
        // Without FinishOnboarding the PlaceToy step is still open, which is why the yard refuses
        // to leave the view below.
        using var f = new YardSceneFixture();
        f.Start();
        var y = f.Yard;
        y.ChangeToPlaceView(0);
        y.ExitFromPlaceView(false);
        Assert.True(y.PlaceViewGUICanvas!.activeSelf);
        Assert.Equal(0, y.nowPlacingToyId);

        y.PlaceToyWithPositionIndex(2);
        Assert.True(OnboardingManager.IsWoofhavenOnboardingStepFinished(WoofhavenOnboardingStep.PlaceToy));
        Assert.Equal(0, y.gameStatus!.toyInfoAndDogs[2].toyIndex);
        Assert.False(y.PlaceViewGUICanvas.activeSelf);
    }

    [Fact]
    public void Changing_the_background_takes_every_toy_back_keeps_the_food_and_pays_the_visitors()
    {
        using var f = Lived();
        var y = f.Yard;
        // Taken before the change, so the old food can still be compared once the status has been
        // altered or replaced.
        var food = (y.gameStatus!.foodIndex, y.gameStatus.foodStartUsingTime);
        y.SetBackgroundWithId(1);

        Assert.Equal(1, SaveManager.SavedBackgroundIndex);
        Assert.Equal(food, (y.gameStatus!.foodIndex, y.gameStatus.foodStartUsingTime));
        // Background 1 has two locations, so the three slots shrink to two.
        Assert.Equal(2, y.gameStatus.toyInfoAndDogs.Length);
        Assert.All(y.gameStatus.toyInfoAndDogs, s => Assert.Equal(-1, s.toyIndex));

        // Within a slot the dogs leave from the last to the first.
        Assert.Equal([(0, 0, 2), (2, 2, 4)], Gifts(y));
        Assert.Same(f.Catalogue.bgInfo[1].bgImage, y.BgObject!.sprite);
        Assert.Empty(f.Drawn(1));
    }

    [Fact]
    public void A_yard_stored_with_fewer_slots_gets_the_missing_ones_and_a_tap_outside_the_locations_moves_nothing()
    {
        using var f = new YardSceneFixture();
        YardSceneFixture.FinishOnboarding();
        f.StoreYard(10, new ToyInfoAndDogs(0, -1));
        f.Start();
        var y = f.Yard;

        y.ChangeToPlaceView(0);
        y.PlaceToyWithPositionIndex(7);
        Assert.Equal(0, y.gameStatus!.toyInfoAndDogs[0].toyIndex);
        Assert.True(f.Log.Contains("[GameManager][PlaceToyWithPositionIndex] Location 7 is not in the yard."));

        y.ChangeToPlaceView(0);
        y.PlaceToyWithPositionIndex(2);
        // The single stored slot has grown to the three of background 0: toy 0 left slot 0, slot 1
        // was added empty and slot 2 received the toy.
        Assert.Equal([-1, -1, 0], y.gameStatus!.toyInfoAndDogs.Select(s => s.toyIndex));
        Assert.Equal(3, GameManager.savedGameViewStatus!.toyInfoAndDogs.Length);
    }

    private static string YardJsonRoundTrip(GameStatus status) => YardJson.Write(status);
}
