/*
 * Checks how the yard starts, from the whole scene down to single steps on a bare GameManager. The
 * scene tests write saved values first, let YardSceneFixture start the scene, then read back both
 * the store and the yard. The last three tests replace the static clock, store or version
 * themselves and call one method directly. Those statics belong to the whole process, so each of
 * these tests restores them in a finally block and the class runs in the serial collection.
 */
using Woofhaven.Content.Yard;
using Woofhaven.Core;
using Woofhaven.Platform.Runtime;
using Woofhaven.Platform.Storage;
using Woofhaven.Yard;

namespace Woofhaven.Tests.Yard.Scene;

[Collection("Serial")]
public sealed class YardStartTests
{
    /// <summary>
    /// The names must match, in text and order, what the yard adds to startUpStepsRun; their number
    /// is why the frame counts below stop at 7.
    /// </summary>
    private static readonly string[] StartUpOrder =
    [
        "checkVersions", "checkOnboardingAtStart", "refreshMainDogThumbnailInMenu", "startMudAnimation",
        "checkIfDayPassed", "checkAndUpdatePrizeCup", "checkDailyReward",
    ];

    [Fact]
    public void The_start_up_steps_run_in_order_one_frame_apart_after_the_first_frame()
    {
        using var f = new YardSceneFixture();
        f.Host.Start(GameManager.SceneName);
        // Waits for the point where the yard is enabled but no step has run. The frame counts
        // below start from here, so a looser condition would shift them.
        Assert.True(f.Host.RunUntil(() => GameManager.instance?.State == LifecycleState.Enabled && f.Yard.startUpStepsRun.Count == 0 && GlobalValue.currentSceneID == SceneID.WoofhavenScene, 30));
        var yard = f.Yard;
        var counts = new List<int>();
        for (var frame = 0; frame < 9; frame++)
        {
            f.Host.RunFrames(1);
            counts.Add(yard.startUpStepsRun.Count);
        }

        // Nothing ran in the frame of the start; from the next frame on, one step per frame.
        Assert.Equal([1, 2, 3, 4, 5, 6, 7, 7, 7], counts);
        Assert.Equal(StartUpOrder, yard.startUpStepsRun);
        Assert.True(yard.isStartUpFinished);
        Assert.Equal(0.4f, yard.mudAnimator!.GetFloat("speed"));
    }

    /// <summary>
    /// With int.MinValue, a positive present time minus the mark is too large for an int, so a
    /// plain subtraction would wrap to a negative span. A mark of -1 gives a long span that still
    /// fits.
    /// </summary>
    [Theory]
    [InlineData(int.MinValue)]
    [InlineData(-1)]
    public void A_replay_mark_far_in_the_past_never_stops_the_start_and_the_top_bar_shows_the_stored_currencies(int mark)
    {
        using var f = new YardSceneFixture();
        YardSceneFixture.FinishOnboarding();
        f.StoreYard(0, new ToyInfoAndDogs(0, -1), new ToyInfoAndDogs(1, -1), new ToyInfoAndDogs(2, -1));
        PlayerPrefs.SetInt(GlobalValue.lastTimeOpened, mark);
        SaveManager.SavedPoint = 500;
        SaveManager.SavedGoldPoint = 7;

        f.Start();

        Assert.Equal(f.Now, GameManager.lastTimeOpened);
        // The test stores no gifts, so at least one here shows that the replay ran; the upper
        // limit shows that even a huge span cannot overfill the mailbox.
        Assert.InRange(GameManager.savedDogsFeedbackStatus!.dogFeedbacks.Count, 1, GameManager.storedGiftLimit);
        Assert.Equal("500", f.Yard.CurrentPoint!.text);
        Assert.Equal("7", f.Yard.CurrentGoldPoint!.text);
        Assert.DoesNotContain(f.Log.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void A_play_count_at_the_top_stays_there_and_a_negative_stored_balance_shows_as_zero()
    {
        using var f = new YardSceneFixture();
        // One more than int.MaxValue would wrap to int.MinValue, so both counters must stop at the
        // top.
        SaveManager.PlayCount = int.MaxValue;
        SaveManager.SavedDaysPlayWoofhaven = int.MaxValue;
        // Yesterday's date makes the start see a new day; with today's date the day counter would
        // not be raised and its limit not tried.
        SaveManager.SavedLastCheckDayPassedDateTime = StoredForms.FormatDateTime(YardSceneFixture.Today.AddDays(-1));
        // Written by raw key, so the negative values reach the store whatever SaveManager's
        // properties do with them.
        PlayerPrefs.SetInt(GlobalValue.totalPointGet, -5);
        PlayerPrefs.SetInt(GlobalValue.totalGoldPointGet, int.MinValue);

        f.Start();

        Assert.Equal(int.MaxValue, SaveManager.PlayCount);
        Assert.Equal(int.MaxValue, SaveManager.SavedDaysPlayWoofhaven);
        Assert.Equal("0", f.Yard.CurrentPoint!.text);
        Assert.Equal("0", f.Yard.CurrentGoldPoint!.text);
    }

    [Fact]
    public void A_first_start_on_a_fresh_store_counts_the_play_records_the_install_and_shows_the_empty_yard()
    {
        using var f = new YardSceneFixture(YardContent.Build());
        f.Start();
        var yard = f.Yard;

        Assert.Equal(SceneID.WoofhavenScene, GlobalValue.currentSceneID);
        Assert.Equal(1, SaveManager.PlayCount);
        Assert.Equal(Screen.height / 2048f, yard.imageRatio);
        Assert.True(f.Log.Contains("Image ratio: "));
        Assert.True(StoredForms.TryParseDateTime(SaveManager.FirstInstallTime, out var installed));
        Assert.InRange(installed, YardSceneFixture.Today, YardSceneFixture.Today.AddMinutes(1));
        Assert.Equal(Application.version, SaveManager.FirstInstallAppVersion);
        Assert.Equal(Application.version, SaveManager.CurrentAppVersion);
        Assert.Equal(1, SaveManager.SavedDaysPlayWoofhaven);

        // The onboarding has not bought a toy: the yard is covered and the notices wait.
        Assert.True(yard.GameViewBlockingCanvas!.activeSelf);
        Assert.False(yard.NoticeCanvas!.activeSelf);

        // One empty slot per location of background 0, its picture, and nothing in the layers.
        Assert.Equal(f.Catalogue.bgInfo[0].objLocationInfo.Length, yard.gameStatus!.toyInfoAndDogs.Length);
        Assert.All(yard.gameStatus.toyInfoAndDogs, s => Assert.Equal(-1, s.toyIndex));
        Assert.Same(f.Catalogue.bgInfo[0].bgImage, yard.BgObject!.sprite);
        Assert.All(yard.gameViewLayers, l => Assert.Equal(0, l.transform.childCount));
        Assert.Equal("280", yard.CurrentPoint!.text);
        Assert.Equal("0", yard.CurrentGoldPoint!.text);
        Assert.Equal("Doggy's\nMeadow", yard.SignText!.text);
        Assert.Equal(f.Catalogue.dogInfo.Length, yard.DogSeenStatus.Length);
        Assert.DoesNotContain(f.Log.Lines, l => l.Level == LogLevel.Error);
    }

    /// <summary>
    /// The start adds one before the check, so 16, 34 and 52 stand for plays 17, 35 and 53. The
    /// third row has used up its three showings, the fourth is already rated, and the fifth reaches
    /// play 18, which is not a prompt count.
    /// </summary>
    [Theory]
    [InlineData(16, 0, false, true)]
    [InlineData(34, 1, false, true)]
    [InlineData(52, 3, false, false)]
    [InlineData(16, 0, true, false)]
    [InlineData(17, 0, false, false)]
    public void The_rate_us_prompt_opens_at_play_counts_17_35_53_at_most_three_times_and_never_after_rating(int playedBefore, int shownBefore, bool rated, bool opens)
    {
        using var f = new YardSceneFixture();
        SaveManager.PlayCount = playedBefore;
        SaveManager.SavedRateUsShowedTimes = shownBefore;
        SaveManager.HasRated = rated;
        f.Start();
        Assert.Equal(playedBefore + 1, SaveManager.PlayCount);
        Assert.Equal(shownBefore + (opens ? 1 : 0), SaveManager.SavedRateUsShowedTimes);
    }

    /// <summary>
    /// The clock stands on 03/11/2024 and the texts are month/day/year. Only the date part counts:
    /// 23:59:59 on the 10th has passed, while both times on the 11th have not. 12/31/2023 has a
    /// higher month and day but an earlier year, so it has passed too.
    /// </summary>
    [Theory]
    [InlineData("", DayPassedType.Passed)]
    [InlineData("03/10/2024 23:59:59", DayPassedType.Passed)]
    [InlineData("03/11/2024 00:00:01", DayPassedType.NotPassed)]
    [InlineData("03/11/2024 23:00:00", DayPassedType.NotPassed)]
    [InlineData("03/12/2024 08:00:00", DayPassedType.Cheater)]
    [InlineData("12/31/2023 10:00:00", DayPassedType.Passed)]
    [InlineData("not a date", DayPassedType.Error)]
    public void The_calendar_day_compares_local_days(string stored, DayPassedType expected)
    {
        GameClock.Current = new ManualClock(YardSceneFixture.Today);
        try
        {
            Assert.Equal(expected, GameManager.isDayPassed(stored));
        }
        finally
        {
            GameClock.Reset();
        }
    }

    /// <summary>
    /// Seen from 03/11/2024, the 10th raises 4 days to 5 and today's date is stored. The 12th is
    /// one day ahead, so neither value changes. The dates in 03/21 and 2034 are too far ahead and,
    /// like unreadable text, give way to today without counting a day; if kept, they would hold up
    /// the count until the clock passed them.
    /// </summary>
    [Theory]
    [InlineData("03/10/2024 10:00:00", 4, 5, true)]
    [InlineData("03/12/2024 10:00:00", 4, 4, false)]
    [InlineData("garbage", 4, 4, true)]
    [InlineData("03/11/2024 08:00:00", 4, 4, false)]
    [InlineData("03/21/2024 10:00:00", 4, 4, true)]
    [InlineData("03/11/2034 10:00:00", 4, 4, true)]
    public void The_day_check_counts_a_new_day_keeps_a_date_up_to_a_day_ahead_and_replaces_one_further_ahead_or_unreadable(string stored, int daysBefore, int daysAfter, bool dateReplaced)
    {
        var previous = PlayerPrefs.Store;
        PlayerPrefs.Store = new MemoryKeyValueStore();
        GameClock.Current = new ManualClock(YardSceneFixture.Today);
        try
        {
            SaveManager.SavedLastCheckDayPassedDateTime = stored;
            SaveManager.SavedDaysPlayWoofhaven = daysBefore;
            var yard = new GameManager();
            yard.SetCatalogue(SceneCatalogue.Build());
            yard.checkIfDayPassed();
            Assert.Equal(daysAfter, SaveManager.SavedDaysPlayWoofhaven);
            Assert.Equal(dateReplaced ? StoredForms.FormatDateTime(YardSceneFixture.Today) : stored, SaveManager.SavedLastCheckDayPassedDateTime);
        }
        finally
        {
            GameClock.Reset();
            PlayerPrefs.Store = previous;
        }
    }

    /// <summary>
    /// The stored version decides, not the running one: 1.1.3 is below 1.1.4 and gets 10 lives,
    /// while 1.1.4 itself keeps its 3.
    /// </summary>
    [Theory]
    [InlineData("1.0.9", "1.2.0", 10)]
    [InlineData("1.1.3", "1.1.4", 10)]
    [InlineData("1.1.4", "1.2.0", 3)]
    [InlineData("1.2.0", "1.2.0", 3)]
    public void An_upgrade_from_before_1_1_4_refills_the_lives_once(string storedVersion, string runningVersion, int lives)
    {
        var previous = PlayerPrefs.Store;
        var previousVersion = Application.version;
        PlayerPrefs.Store = new MemoryKeyValueStore();
        try
        {
            // A stored install time and version make this an existing install and not a first
            // start.
            SaveManager.FirstInstallTime = "01/01/2024 10:00:00";
            SaveManager.CurrentAppVersion = storedVersion;
            SaveManager.SavedLifes = 3;
            Application.version = runningVersion;
            var yard = new GameManager();
            yard.checkVersions();
            Assert.Equal(lives, SaveManager.SavedLifes);
            Assert.Equal(runningVersion, SaveManager.CurrentAppVersion);

            // A second start of the same version changes nothing.
            SaveManager.SavedLifes = 3;
            // The first call stored the running version, so this one compares equal versions and
            // has no upgrade to act on.
            yard.checkVersions();
            Assert.Equal(3, SaveManager.SavedLifes);
        }
        finally
        {
            Application.version = previousVersion;
            PlayerPrefs.Store = previous;
        }
    }
}
