/*
 * Checks the seven-step daily reward ladder: its prices, the countdown to midnight and the rule
 * that decides when claimed steps open again. Each test sets the clock, calls ApplyDayRule as a
 * daily check would, and claims steps through FirstOpenStep and MarkReceived. The clock and the
 * preference store are global, so the constructor replaces both and Dispose puts them back.
 */
using Woofhaven.Core;
using Woofhaven.Platform.Runtime;
using Woofhaven.Platform.Storage;
using Woofhaven.Yard.DailyReward;

namespace Woofhaven.Tests.Yard.Onboarding;

/// <summary>The daily ladder's steps, its countdown and its calendar-day rule under a clock that
/// moves forward, backward and around midnight.</summary>
[Collection("Serial")]
public sealed class DailyRewardTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so this still catches the store that was
    /// in place before the test.
    /// </summary>
    private readonly IKeyValueStore previousStore = PlayerPrefs.Store;
    private readonly ManualClock clock = new(new DateTime(2024, 3, 10, 23, 59, 0));

    public DailyRewardTests()
    {
        // xUnit builds a new instance for each test and each data row, so every case starts with
        // an empty store and no claims.
        PlayerPrefs.Store = new MemoryKeyValueStore();
        GameClock.Current = clock;
    }

    public void Dispose()
    {
        GameClock.Reset();
        PlayerPrefs.Store = previousStore;
    }

    [Fact]
    public void The_ladder_has_seven_steps_and_the_last_pays_5_coins_and_99_bones()
    {
        var prices = DailyRewardLadder.Prices();
        Assert.Equal([(0, 20), (1, 0), (0, 30), (2, 0), (0, 50), (3, 0), (5, 99)], prices.Select(p => (p.coin, p.bone)));
    }

    [Theory]
    [InlineData("2024-03-10 23:59:30", "00:00:30")]
    [InlineData("2024-03-10 00:00:00", "24:00:00")]
    [InlineData("2024-03-10 12:34:56", "11:25:04")]
    [InlineData("2024-03-10 23:59:59.6", "00:00:00")]
    public void The_countdown_shows_the_time_to_local_midnight(string now, string expected) =>
        Assert.Equal(expected, DailyRewardLadder.FormatCountdown(DailyRewardLadder.TimeUntilMidnight(DateTime.Parse(now, System.Globalization.CultureInfo.InvariantCulture))));

    private void At(string time) => clock.Set(DateTime.Parse(time, System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>Claims the step offered now, as the panel does after its video was watched.</summary>
    private int Claim()
    {
        var step = DailyRewardLadder.FirstOpenStep();
        // 0 means that no step is open, so claiming from a finished ladder fails here.
        Assert.NotEqual(0, step);
        DailyRewardLadder.MarkReceived(step, GameClock.Now);
        return step;
    }

    [Fact]
    public void Steps_claimed_today_are_open_again_the_next_day()
    {
        At("2024-03-10 09:00");
        DailyRewardLadder.ApplyDayRule(GameClock.Now);
        Assert.Equal([1, 2, 3], new[] { Claim(), Claim(), Claim() });

        At("2024-03-10 22:00");
        // Later on the same date nothing is reset, and the ladder goes on at step 4.
        Assert.Equal(DayPassedType.NotPassed, DailyRewardLadder.ApplyDayRule(GameClock.Now));
        Assert.Equal(4, DailyRewardLadder.FirstOpenStep());

        At("2024-03-11 08:00");
        Assert.Equal(DayPassedType.Passed, DailyRewardLadder.ApplyDayRule(GameClock.Now));
        // A new date starts the ladder again from step 1, even though steps 4 to 7 were not
        // claimed.
        Assert.Equal(1, DailyRewardLadder.FirstOpenStep());
    }

    [Fact]
    public void The_clock_set_back_a_day_after_a_claim_opens_nothing_and_keeps_the_day_of_the_claim()
    {
        At("2024-03-10 20:00");
        Claim();
        var stored = SaveManager.SavedLastDailyRewardDateTime;

        At("2024-03-09 20:00");
        Assert.Equal(DayPassedType.Cheater, DailyRewardLadder.ApplyDayRule(GameClock.Now));
        Assert.Equal(2, DailyRewardLadder.FirstOpenStep());
        // The open step can still be claimed while the clock is behind, but the stored day must
        // not move back with it. Otherwise returning to 10 March would look like a new day and
        // open step 1 again.
        Assert.Equal(2, Claim());
        Assert.Equal(stored, SaveManager.SavedLastDailyRewardDateTime);
    }

    /// <summary>Moves of the clock around midnight, each followed by the yard's daily check and as
    /// many claims as the ladder gives; no calendar day ever gives a step twice.</summary>
    public static TheoryData<string, string[]> ClockMoves() => new()
    {
        { "back over midnight and forward again", ["2024-03-10 23:59", "2024-03-09 23:59", "2024-03-10 00:01"] },
        { "forward over midnight and back again", ["2024-03-10 23:59", "2024-03-11 00:01", "2024-03-10 23:59", "2024-03-11 09:00"] },
        { "back a month to the same day of the month", ["2024-03-10 12:00", "2024-02-10 12:00", "2024-03-10 13:00"] },
    };

    [Theory]
    [MemberData(nameof(ClockMoves))]
    public void Setting_the_clock_back_or_forward_never_gives_a_step_twice_in_one_calendar_day(string moves, string[] times)
    {
        // The description is there to name the case in the test results.
        _ = moves;
        var given = new Dictionary<(DateTime Day, int Step), int>();
        var claimsAt = new List<DateTime>();
        foreach (var time in times)
        {
            At(time);
            DailyRewardLadder.ApplyDayRule(GameClock.Now);

            // The day the store counts the claim for: the latest day a claim was made on.
            while (DailyRewardLadder.FirstOpenStep() is var step and > 0)
            {
                DailyRewardLadder.MarkReceived(step, GameClock.Now);
                // Read after the claim, since MarkReceived may have moved the stored day. With the
                // clock set back, this is still the later day.
                var day = StoredForms.TryParseDateTime(SaveManager.SavedLastDailyRewardDateTime, out var last) ? last.Date : GameClock.Now.Date;
                given[(day, step)] = given.GetValueOrDefault((day, step)) + 1;
                claimsAt.Add(GameClock.Now);
            }
        }

        Assert.All(given, g => Assert.Equal(1, g.Value));

        // And by the clock the player saw: the real day of the first and the last move gives one ladder.
        Assert.Equal(DailyRewardLadder.dailyRewardCount, claimsAt.Count(c => c.Date == DateTime.Parse(times[0], System.Globalization.CultureInfo.InvariantCulture).Date));
    }

    [Fact]
    public void A_day_of_the_last_claim_that_is_not_a_date_is_replaced_by_now_and_opens_nothing()
    {
        At("2024-03-10 09:00");
        Claim();
        SaveManager.SavedLastDailyRewardDateTime = "not a date";
        // An unreadable date cannot show that a day has passed, so the rule reports an error,
        // stores the present time and leaves step 1 claimed.
        Assert.Equal(DayPassedType.Error, DailyRewardLadder.ApplyDayRule(GameClock.Now));
        Assert.Equal(StoredForms.FormatDateTime(GameClock.Now), SaveManager.SavedLastDailyRewardDateTime);
        Assert.Equal(2, DailyRewardLadder.FirstOpenStep());
    }
}
