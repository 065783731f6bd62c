/*
 * Runs the lives system in a headless scene and moves the clock by hand, so restoring lives can be
 * checked to the second. A test usually opens the hearts through OpenHearts, spends or adds lives
 * through InitScript, then reads the result back from SaveManager. A second OpenHearts closes the
 * running host and starts another over the same in-memory store, which acts as closing the game
 * and coming back later. Store, hooks and manager are static, so the constructor and Dispose put
 * them back around a test, and the class sits in the serial collection.
 */
using Woofhaven.Core;
using Woofhaven.MatchThree;
using Woofhaven.Platform.Hosting;
using Woofhaven.Platform.Runtime;
using Woofhaven.Platform.Storage;

namespace Woofhaven.Tests.MatchThree.Lives;

/// <summary>Lives in a headless scene with the hearts: spending, the restore timer, absences, a clock set back.</summary>
[Collection("Serial")]
public sealed class LivesTests : IDisposable
{
    /// <summary>
    /// The theory row dated 09:00:00 on this same day depends on this value: it lies exactly one
    /// hour, or four restore periods, earlier.
    /// </summary>
    private static readonly DateTime Start = new(2026, 3, 14, 10, 0, 0);
    private readonly CapturingLogSink log = new();
    private HeadlessHost? host;

    // Clocks noticed as turned back (the time-cheater event).
    private int cheats;

    /// <summary>
    /// xUnit builds a new instance for each test case, so every case starts with an empty store and
    /// a cheat count of zero.
    /// </summary>
    public LivesTests()
    {
        PlayerPrefs.Store = new MemoryKeyValueStore();
        LifesManager.onTimeCheater = () => cheats++;
    }

    /// <summary>
    /// The cheat hook goes first, so closing the host can't raise the count. The store is replaced
    /// after the host has closed, so anything written on the way out ends up in the old one.
    /// </summary>
    public void Dispose()
    {
        LifesManager.onTimeCheater = null;
        host?.Dispose();
        log.Dispose();
        LifesManager.crashLog = line => Debug.Log(line);
        PlayerPrefs.Store = new MemoryKeyValueStore();
        GameClock.Reset();
    }

    /// <summary>Opens a scene holding the hearts at the given local time.</summary>
    private LifesManager OpenHearts(DateTime at)
    {
        // Two hosts must not run at once over the same static managers. The store is left alone
        // here, which is what carries lives and dates over to the next opening.
        host?.Dispose();
        SceneManager.Register("LivesTest", _ =>
        {
            var root = new GameObject("Root");
            LifesManager.CreateHeartCanvas(root, matchThreeScene: true);
            return [1f];
        });
        host = new HeadlessHost(start: at);
        host.Start("LivesTest");
        // Callers read the hearts, the label and the saved values straight after this method, so
        // the scene must have run by then.
        host.RunFrames(2);
        return LifesManager.instance!;
    }

    /// <summary>
    /// Counts by the image's enabled flag, which lets a test compare what is drawn with the saved
    /// number of lives.
    /// </summary>
    private static int LitHearts() => LifesManager.fullHeartImage.Count(i => i.enabled);

    /// <summary>
    /// One life is missing, so the first 15 of the 37 minutes fill the set. The 22 minutes left
    /// over must not start another period.
    /// </summary>
    [Fact]
    public void A_level_start_from_a_full_set_starts_the_timer_and_37_minutes_later_the_set_is_full_again()
    {
        var manager = OpenHearts(Start);
        Assert.Equal(10, SaveManager.SavedLifes);
        Assert.Equal("Full", LifesManager.timeText!.text);
        Assert.False(LifesManager.addLifeButton!.interactable);

        InitScript.SpendLife(1);
        // The hearts and the label are compared after a frame has run. That frame also takes a
        // little off the 15:00, hence 14:59 in the text.
        host!.RunFrames(1);
        Assert.Equal(9, SaveManager.SavedLifes);
        Assert.True(manager.startTimer);
        Assert.Equal(9, LitHearts());
        Assert.StartsWith("14:59", LifesManager.timeText.text, StringComparison.Ordinal);
        Assert.True(LifesManager.addLifeButton.interactable);

        // Closed: the next start works the absence out from the stored reset date.
        host.Dispose();
        // Already disposed above; clearing the field keeps OpenHearts from disposing the same host
        // a second time.
        host = null;
        OpenHearts(Start.AddMinutes(37));
        Assert.Equal(10, SaveManager.SavedLifes);
        // An empty reset date means that no period is running, and the remaining time goes back to
        // a whole period of 900 seconds.
        Assert.Equal(string.Empty, SaveManager.SavedDateOfLastResetLifeTimer);
        Assert.Equal(900f, SaveManager.SavedRestLifeTimer);
        Assert.Equal("Full", LifesManager.timeText!.text);
    }

    [Fact]
    public void The_timer_counts_down_while_the_hearts_are_shown_and_a_life_comes_back_after_fifteen_minutes()
    {
        OpenHearts(Start);
        InitScript.SpendLife(1);
        InitScript.SpendLife(1);
        // Coarse frames keep the long run short: 897 seconds take 3588 frames of a quarter second.
        host!.FrameSeconds = 0.25f;
        host.RunSeconds(897f);
        Assert.Equal(8, SaveManager.SavedLifes);
        host.RunSeconds(3f);
        Assert.Equal(9, SaveManager.SavedLifes);
        // One life is still missing after the first came back, so a new period begins at once:
        // nearly 900 seconds remain and a reset date stays stored.
        Assert.InRange(SaveManager.SavedRestLifeTimer, 895f, 900f);
        Assert.False(string.IsNullOrEmpty(SaveManager.SavedDateOfLastResetLifeTimer));
    }

    [Fact]
    public void Spending_again_while_the_hearts_are_hidden_keeps_the_restore_period_that_is_already_running()
    {
        // First life at 12:00; the hearts are hidden during play, so nothing counts the timer down.
        var noon = Start.Date.AddHours(12);
        OpenHearts(noon);
        InitScript.SpendLife(1);
        GameObject.Find("Root")!.SetActive(false);
        // 311 seconds pass here. Together with the 889 seconds added further down they make 1200,
        // the twenty minutes the last part counts on.
        host!.RunSeconds((5 * 60) + 11);

        // "Try again" spends the next life: the period still began at 12:00.
        InitScript.SpendLife(1);
        Assert.Equal(8, SaveManager.SavedLifes);
        Assert.True(StoredForms.TryParseDateTime(SaveManager.SavedDateOfLastResetLifeTimer, out var periodStart));
        // Exact equality holds because the stored date drops fractions of a second, such as those
        // from the opening frames.
        Assert.Equal(noon, periodStart);

        // Twenty minutes after the first spend, with the hearts still hidden: one life is back,
        // and the next period counts from 12:15.
        host.Clock.Advance(TimeSpan.FromSeconds((14 * 60) + 49));
        InitScript.SpendLife(1);
        // 1200 seconds hold one whole period of 900, so the count goes 8 + 1 restored - 1 spent =
        // 8. The 300 seconds left over belong to the period that began at 12:15.
        Assert.Equal(8, SaveManager.SavedLifes);
        Assert.True(StoredForms.TryParseDateTime(SaveManager.SavedDateOfLastResetLifeTimer, out periodStart));
        Assert.InRange(periodStart, noon.AddMinutes(15).AddSeconds(-1), noon.AddMinutes(15)); // stored in whole seconds
    }

    /// <summary>
    /// The absence is counted from the stored reset date: 60 + 46 * 60 = 2820 seconds. That is
    /// three periods of 900 with 120 over, so 3 + 3 = 6 lives and 900 - 120 = 780 seconds left.
    /// </summary>
    [Fact]
    public void Three_lives_with_14_minutes_left_and_a_46_minute_absence_give_six_lives_and_13_minutes()
    {
        // 3 lives, 14:00 left: the period began a minute before closing.
        SaveManager.SavedLauched = true;
        SaveManager.SavedLifes = 3;
        SaveManager.SavedRestLifeTimer = 840f;
        SaveManager.SavedDateOfLastResetLifeTimer = StoredForms.FormatDateTime(Start.AddSeconds(-60));
        SaveManager.SavedLargestDateOfLastResetLifeTimer = StoredForms.FormatDateTime(Start.AddSeconds(-60));

        OpenHearts(Start.AddMinutes(46));
        Assert.Equal(6, SaveManager.SavedLifes);
        Assert.InRange(SaveManager.SavedRestLifeTimer, 779f, 780f);
        // The saved 780 seconds would read 13:00, but the opening frames have already taken a
        // little off.
        Assert.StartsWith("12:5", LifesManager.timeText!.text, StringComparison.Ordinal);
        Assert.True(log.Contains("[LifesManager][CheckPassedTime] addLifes = 3"));
        Assert.True(log.Contains("[LifesManager][CheckPassedTime] passSeconds = 2820"));
        Assert.Equal(6, LitHearts());
    }

    /// <summary>
    /// A stored date more than a day ahead is given up and replaced by the present time. A smaller
    /// step back, as in the next test, leaves the stored date in force.
    /// </summary>
    [Fact]
    public void After_a_clock_set_ten_years_ahead_once_the_timer_goes_on_from_now_and_pays_nothing_for_the_gap()
    {
        // Lives spent under a clock ten years ahead; the clock is then put right.
        OpenHearts(Start.AddYears(10));
        InitScript.SpendLife(1);
        InitScript.SpendLife(1);

        OpenHearts(Start);
        Assert.Equal(8, SaveManager.SavedLifes);
        Assert.Equal(1, cheats);
        Assert.True(log.Contains("is more than a day ahead of the clock; the timer starts again from now."));
        Assert.True(StoredForms.TryParseDateTime(SaveManager.SavedLargestDateOfLastResetLifeTimer, out var largest));
        // The largest date has to come down as well. Left ten years ahead, it would make later
        // openings look like a clock turned back, and the cheat count below would not stay at 1.
        Assert.InRange(largest, Start, Start.AddMinutes(1));

        // A period later the first life is back, and the next one is on its way.
        OpenHearts(Start.AddMinutes(16));
        Assert.Equal(9, SaveManager.SavedLifes);
        Assert.Equal(1, cheats);
    }

    [Fact]
    public void A_clock_turned_back_restores_nothing_until_real_time_catches_up()
    {
        OpenHearts(Start);
        InitScript.SpendLife(1);
        InitScript.SpendLife(1);
        InitScript.SpendLife(1);

        // Back by an hour: no life for the "passed" time, and the cheat is noticed.
        OpenHearts(Start.AddHours(-1));
        Assert.Equal(7, SaveManager.SavedLifes);
        Assert.Equal(1, cheats);
        Assert.True(log.Contains("[LifesManager][CheckPassedTime] The clock is before the last reset"));

        // Real time passes the last reset again: the missing lives come back.
        OpenHearts(Start.AddMinutes(31));
        // 31 minutes after the spending hold two whole periods, so 7 + 2 = 9. Had the date been
        // moved back to 09:00, 91 minutes would have filled the set to 10.
        Assert.Equal(9, SaveManager.SavedLifes);
    }

    /// <summary>
    /// With an unreadable reset date no absence can be worked out, so the 4 lives stay. With a
    /// readable one and a broken largest date the hour still counts: 3600 / 900 = 4 lives, making
    /// 8.
    /// </summary>
    [Theory]
    [InlineData("not a date", "", "Cannot parse SavedDateOfLastResetLifeTimer correctly")]
    [InlineData("03/14/2026 09:00:00", "garbage", "Cannot parse SavedLargestDateOfLastResetLifeTimer correctly")]
    public void Unreadable_dates_are_cleared_with_their_log_line_and_the_game_goes_on(string reset, string largest, string line)
    {
        SaveManager.SavedLauched = true;
        SaveManager.SavedLifes = 4;
        SaveManager.SavedDateOfLastResetLifeTimer = reset;
        SaveManager.SavedLargestDateOfLastResetLifeTimer = largest;
        var manager = OpenHearts(Start);
        Assert.True(log.Contains(line));
        Assert.True(manager.startTimer);
        Assert.InRange(SaveManager.SavedLifes, 4, 10);
        if (reset == "not a date")
        {
            Assert.Equal(string.Empty, SaveManager.SavedDateOfLastResetLifeTimer);
            Assert.Equal(4, SaveManager.SavedLifes);
        }
        else
        {
            Assert.Equal(string.Empty, SaveManager.SavedLargestDateOfLastResetLifeTimer);
            Assert.Equal(8, SaveManager.SavedLifes);
        }
    }

    /// <summary>
    /// Needs no scene: InitScript works on the saved values alone. Reaching the cap (8 + 5 = 13,
    /// cut to 10) also clears the reset date, as nothing is left to restore.
    /// </summary>
    [Fact]
    public void Add_clamps_to_the_cap_and_spend_never_goes_below_zero()
    {
        SaveManager.SavedLifes = 8;
        SaveManager.SavedDateOfLastResetLifeTimer = StoredForms.FormatDateTime(Start);
        InitScript.AddLife(5);
        Assert.Equal(10, SaveManager.SavedLifes);
        Assert.Equal(string.Empty, SaveManager.SavedDateOfLastResetLifeTimer);

        SaveManager.SavedLifes = 1;
        InitScript.SpendLife(3);
        Assert.Equal(0, SaveManager.SavedLifes);
        // Kept to show that spending at zero lives leaves the running period alone instead of
        // starting it again.
        var date = SaveManager.SavedDateOfLastResetLifeTimer;
        InitScript.SpendLife(1);
        Assert.Equal(0, SaveManager.SavedLifes);
        Assert.Equal(date, SaveManager.SavedDateOfLastResetLifeTimer);
    }

    [Fact]
    public void Resuming_works_the_passed_time_out_afresh_and_a_forced_pause_stops_counting()
    {
        var manager = OpenHearts(Start);
        InitScript.SpendLife(1);
        host!.RunFrames(2);
        Assert.True(manager.startTimer);

        LifesManager.ForcePausingTimer();
        var before = SaveManager.SavedRestLifeTimer;
        host.RunSeconds(5f);
        // Compared without a tolerance, since not one of the frames in those five seconds may
        // touch the saved time.
        Assert.Equal(before, SaveManager.SavedRestLifeTimer);

        LifesManager.DelayResumePauseTimer();
        Assert.True(LifesManager.isResumingPauseTimer);
        // Resuming is delayed: the flag is up right after the call and must be down again, with
        // the stop lifted, within this second and a half.
        host.RunSeconds(1.5f);
        Assert.False(manager.forceStopUpdating);
        Assert.False(LifesManager.isResumingPauseTimer);

        // Away for 20 minutes in the background: the resume catches the life up at once.
        host.Host.SetPaused(true);
        // The clock moves without any frames, so the life can come back only through the reset
        // date: 20 minutes hold one whole period, and 9 + 1 = 10.
        host.Clock.Advance(TimeSpan.FromMinutes(20));
        host.Host.SetPaused(false);
        host.RunFrames(2);
        Assert.Equal(10, SaveManager.SavedLifes);
    }

    [Fact]
    public void The_life_shop_does_not_open_with_full_lives_and_closes_when_they_fill_up()
    {
        OpenHearts(Start);
        var shop = new GameObject(LifeShop.MenuName);
        shop.SetActive(false);
        var offer = new GameObject("LifeItem_gold", shop);
        var price = new GameObject("Price", offer).AddComponent<Woofhaven.Platform.UI.Text>();
        // The price is taken from this label: buying with 20 coins leaves 20 - 12 = 8, while 5
        // coins are too few.
        price.text = "12";
        var logic = shop.AddComponent<LifeShop>();

        Assert.False(LifeShop.TryOpen(shop));
        Assert.False(shop.activeSelf);

        InitScript.SpendLife(2);
        Assert.True(LifeShop.TryOpen(shop));
        // The shop checks the lives on its frames, so one frame with 8 lives shows that it stays
        // open while some are missing.
        host!.RunFrames(1);
        Assert.True(shop.activeSelf);

        // Too few coins: the coin shop opens and nothing is spent.
        var coinShopOpened = 0;
        // A static hook, so it is cleared in the finally block even when an assertion fails.
        LifeShop.openCoinShop = () => coinShopOpened++;
        try
        {
            SaveManager.SavedGoldPoint = 5;
            logic.BuyLife(offer);
            Assert.Equal(1, coinShopOpened);
            Assert.Equal(8, SaveManager.SavedLifes);
            Assert.Equal(5, SaveManager.SavedGoldPoint);

            SaveManager.SavedGoldPoint = 20;
            logic.BuyLife(offer);
            Assert.Equal(8, SaveManager.SavedGoldPoint);
            Assert.Equal(10, SaveManager.SavedLifes);
            Assert.False(shop.activeSelf);
        }
        finally
        {
            LifeShop.openCoinShop = null;
        }

        // Lives filled by other means close an open shop on its next frame.
        InitScript.SpendLife(1);
        LifeShop.TryOpen(shop);
        InitScript.RestoreLifes(true);
        host.RunFrames(1);
        Assert.False(shop.activeSelf);
    }
}
