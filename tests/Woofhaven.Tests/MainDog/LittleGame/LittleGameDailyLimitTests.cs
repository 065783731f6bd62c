/*
 * Checks the daily limit of the little game and the records kept after a round, by calling the
 * manager's static methods without opening a scene. The counts and dates go to PlayerPrefs and the
 * time comes from GameClock, both shared by the whole process. xUnit builds a new instance for
 * each test, so the constructor gives every test an empty store and a clock at 22:00, and Dispose
 * puts the shared state back.
 */
using Woofhaven.Core;
using Woofhaven.MainDog.LittleGame;
using Woofhaven.Platform.Runtime;
using Woofhaven.Platform.Storage;

namespace Woofhaven.Tests.MainDog.LittleGame;

/// <summary>Five rounds a calendar day, a new count at local midnight, and a clock turned back
/// never giving a sixth round on one day.</summary>
[Collection("Serial")]
public sealed class LittleGameDailyLimitTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the earlier store and not
    /// the one made for the test.
    /// </summary>
    private readonly IKeyValueStore previousStore = PlayerPrefs.Store;
    private readonly ManualClock clock = new(new DateTime(2026, 12, 23, 22, 0, 0, DateTimeKind.Local));
    private readonly CapturingLogSink log = new();

    public LittleGameDailyLimitTests()
    {
        PlayerPrefs.Store = new MemoryKeyValueStore();
        GameClock.Current = clock;
    }

    public void Dispose()
    {
        log.Dispose();
        GameClock.Reset();
        PlayerPrefs.Store = previousStore;
    }

    /// <summary>
    /// Plays until a round is refused and tells how many were allowed. Each successful call also
    /// counts the round, and the cap of 20 ends the loop if the limit should fail.
    /// </summary>
    private static int PlayAllAllowed()
    {
        var played = 0;
        while (played < 20 && MainDogLittleGameManager.AddMainDogLittleGamePlayCount())
        {
            played++;
        }

        return played;
    }

    [Fact]
    public void The_sixth_round_of_a_day_is_refused_and_after_local_midnight_five_more_are_allowed()
    {
        Assert.Equal(5, PlayAllAllowed());
        Assert.True(MainDogLittleGameManager.MainDogLittleGamePlayTimesReachedLimit());

        clock.Advance(TimeSpan.FromHours(1.9)); // 23:54, still the same day
        Assert.False(MainDogLittleGameManager.AddMainDogLittleGamePlayCount());

        clock.Advance(TimeSpan.FromMinutes(7)); // 00:01 the next day
        Assert.False(MainDogLittleGameManager.MainDogLittleGamePlayTimesReachedLimit());
        // Asking about the limit on a new day has already cleared the count, before any round is
        // added.
        Assert.Equal(0, SaveManager.DailyMainDogLittleGamePlayCount);
        Assert.Equal(5, PlayAllAllowed());
    }

    [Theory]
    [InlineData(-3)] // to yesterday evening
    [InlineData(-30)] // a day and more back
    [InlineData(-24 * 400)] // more than a year back
    public void A_clock_set_back_never_gives_a_sixth_round_on_one_calendar_day(int hours)
    {
        // The day's rounds are used up before the clock moves, so any round allowed afterwards
        // would be one too many. Going back 30 hours, for instance, lands on 16:00 the day before.
        Assert.Equal(5, PlayAllAllowed());
        clock.Advance(TimeSpan.FromHours(hours));
        Assert.Equal(0, PlayAllAllowed());

        // Put right again, the day of the five rounds is still spent.
        clock.Advance(TimeSpan.FromHours(-hours));
        Assert.Equal(0, PlayAllAllowed());
    }

    [Fact]
    public void An_unreadable_reset_date_is_logged_counts_as_the_same_day_and_is_written_again()
    {
        // Four rounds are already counted, so treating the day as the same leaves one, while a new
        // day would allow five.
        SaveManager.DailyMainDogLittleGamePlayCount = 4;
        SaveManager.LastPlayMainDogLittleGameDateTime = "not a date";
        Assert.False(MainDogLittleGameManager.IsDayPassed());
        Assert.True(log.Contains("[MainDogLittleGameManager][IsDayPassed] Warning: cannot parse datetime correctly"));
        Assert.Equal(StoredForms.FormatDateTime(clock.Now), SaveManager.LastPlayMainDogLittleGameDateTime);
        Assert.Equal(1, PlayAllAllowed());
    }

    [Fact]
    public void A_damaged_negative_count_reads_as_none_played_and_never_gives_more_than_five()
    {
        // An empty store counts as a new day. Asking first gets that over with, so the damaged
        // count is not simply cleared by the first round.
        Assert.True(MainDogLittleGameManager.IsDayPassed());
        SaveManager.DailyMainDogLittleGamePlayCount = -100;
        Assert.Equal(5, PlayAllAllowed());
    }

    [Fact]
    public void A_finished_round_adds_its_food_raises_the_best_and_lowers_the_worst_score()
    {
        // The counts are in the order bone, chicken, meat, mushroom, and add up over the rounds:
        // bones 3 + 0 + 1 = 4, mushrooms 2 + 6 + 0 = 8. The score is passed separately, and the
        // last one, 1, lies between the best and the worst and changes neither.
        MainDogLittleGameManager.SaveRoundRecords([3, 1, 0, 2], 4);
        MainDogLittleGameManager.SaveRoundRecords([0, 0, 0, 6], -12);
        MainDogLittleGameManager.SaveRoundRecords([1, 0, 0, 0], 1);

        Assert.Equal(4, MainDogLittleGameManager.FoodCaughtEver(MainDogLittleGameFoodType.Bone));
        Assert.Equal(1, MainDogLittleGameManager.FoodCaughtEver(MainDogLittleGameFoodType.Chicken));
        Assert.Equal(0, MainDogLittleGameManager.FoodCaughtEver(MainDogLittleGameFoodType.Meat));
        // Read by its key, so that renaming the key, which would lose players' records, makes the
        // test fail.
        Assert.Equal(8, PlayerPrefs.GetInt("MainDogLittleGameFood_Mushroom_GetCount"));
        Assert.Equal(4, SaveManager.SavedMainDogLittleGameHighestScore);
        Assert.Equal(-12, SaveManager.SavedMainDogLittleGameLowestScore);
    }
}
