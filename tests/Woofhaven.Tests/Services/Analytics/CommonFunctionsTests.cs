/*
 * Exercises CommonFunctions and the services around it, such as the event log, mail, rating, store
 * page, remote values and crash reporting. A ServicesFixture supplies a clock the test can set and
 * records log lines, opened addresses, toasts and boxes. The tests call the static methods, run
 * frames or seconds on the host where work is deferred, and then read what the fixture recorded.
 * SaveManager, GameSettings and GlobalValue hold static state, so both classes belong to the
 * Serial collection.
 */
using Woofhaven.Core;
using Woofhaven.Platform.Services;
using Woofhaven.Services.Analytics;
using Woofhaven.Services.Localisation;

namespace Woofhaven.Tests.Services.Analytics;

[Collection("Serial")]
public sealed class CommonFunctionsTests
{
    /// <summary>
    /// A start time is passed where the date decides the result from the outset, as in the day-file
    /// tests; the other tests leave it to the fixture.
    /// </summary>
    private static ServicesFixture WithCommonFunctions(DateTime? start = null) =>
        new(services => services.AddComponent<CommonFunctions>(), start);

    /// <summary>
    /// The cases sit on the edges of the groups: 10 still belongs to 0001-0010, 11 opens 0011-0020
    /// and 200 closes 0191-0200. This matches a first number of (level - 1) / 10 * 10 + 1 in
    /// whole-number division.
    /// </summary>
    [Theory]
    [InlineData(1, "Level Events 0001-0010")]
    [InlineData(10, "Level Events 0001-0010")]
    [InlineData(11, "Level Events 0011-0020")]
    [InlineData(200, "Level Events 0191-0200")]
    public void Level_events_are_named_after_their_group_of_ten(int level, string expected) =>
        Assert.Equal(expected, CommonFunctions.MatchThreeLevelEventName(level));

    [Fact]
    public void Level_event_reaches_the_log_a_frame_later_with_the_level_in_four_digits_and_none_for_level_zero()
    {
        using var f = WithCommonFunctions();
        CommonFunctions.LogMatchThreeLevelEvent("Level Complete", 0);
        CommonFunctions.LogMatchThreeLevelEvent("Level Start", 11);
        // Empty for two reasons: the level 11 event waits for the next frame, and level 0 is not
        // sent at all, which the list after that frame confirms.
        Assert.Empty(f.Events());

        f.Host.RunFrames(1);

        // Events() gives each value as JSON text, so a string keeps its quotes while a number has
        // none.
        Assert.Equal([("Level Events 0011-0020", "0011", "\"Level Start\"")], f.Events());
    }

    [Fact]
    public void Events_without_a_name_are_dropped_by_the_sink()
    {
        using var f = WithCommonFunctions();
        CommonFunctions.LogToFlurry(string.Empty, "Dog Index", 3);
        CommonFunctions.LogToFlurry(null, null, null);
        CommonFunctions.LogToFlurry("Click Dog", "Dog Index", 3);

        // No frame has run, so LogToFlurry itself reaches the log at once; the delay seen with
        // level events comes from their own wrapper.
        Assert.Equal([("Click Dog", "Dog Index", "3")], f.Events());
    }

    [Fact]
    public void Wrappers_send_their_names_parameters_and_typed_values_the_daily_status_one_frame_apart()
    {
        using var f = WithCommonFunctions();
        CommonFunctions.LogGameStatusPerDayEvent(4, 7, 2, 31);
        CommonFunctions.LogMainDogLittleGameScoreEvent(-3);
        CommonFunctions.LogWatchRewardedVideoEvent("[Match3] Get life");
        // The call with -1 leaves no trace in either list below.
        CommonFunctions.LogAchievementEvent("Dog Lover", -1);
        f.Host.RunFrames(1);
        // The daily status spreads its three events over frames, so after one frame only the toy
        // count is there. The score is not held back by that, and a negative one goes under its
        // own parameter name with its sign kept.
        Assert.Equal(
            [("[GameStatus] Unlock Toy Count", "Day 4", "7"), ("Main Dog Little Game Score", "Score (neg)", "-3")],
            f.Events());

        // Long enough for the two remaining status events and for the rewarded-video event, which
        // is held back longer and therefore comes last.
        f.Host.RunSeconds(3.1f);

        Assert.Equal(
        [
            ("[GameStatus] Unlock Toy Count", "Day 4", "7"),
            ("Main Dog Little Game Score", "Score (neg)", "-3"),
            ("[GameStatus] Unlock Accessory Count", "Day 4", "2"),
            ("[GameStatus] Match 3 Level Count", "Day 4", "31"),
            ("Ads", "Watch rewarded video", "\"[Match3] Get life\""),
        ], f.Events());
    }

    [Fact]
    public void The_event_log_writes_one_json_object_a_line_in_a_file_per_local_day()
    {
        using var f = WithCommonFunctions();
        // One second before local midnight: the first two events belong to the 23rd, and the 2 s
        // run below carries the clock to 00:00:01 on the 24th.
        f.Host.Clock.Set(new DateTime(2026, 12, 23, 23, 59, 59, DateTimeKind.Local));
        CommonFunctions.LogToFlurry("Rate Us", "Android", true);
        CommonFunctions.LogToFlurry("Accept Gifts", null, null);
        f.Host.RunSeconds(2f);
        CommonFunctions.LogToFlurry("Buy Boost", "Bomb \"big\"", "x3");
        // Flush answers whether the pending lines were written within the time given; the files
        // may only be read after it has succeeded.
        Assert.True(f.EventLog.Flush(TimeSpan.FromSeconds(5)));

        var first = File.ReadAllLines(Path.Combine(f.DataFolder, "analytics", "events-20261223.jsonl"));
        var second = File.ReadAllLines(Path.Combine(f.DataFolder, "analytics", "events-20261224.jsonl"));
        // The local day picks the file, but the time inside a line is UTC. Converting the expected
        // time from local keeps the test valid in every time zone.
        var utc = new DateTime(2026, 12, 23, 23, 59, 59, DateTimeKind.Local).ToUniversalTime();
        Assert.Equal(
            "{\"time\":\"" + utc.ToString("yyyy-MM-dd'T'HH:mm:ss", System.Globalization.CultureInfo.InvariantCulture) +
            ".000Z\",\"name\":\"Rate Us\",\"parameter\":\"Android\",\"value\":true}",
            first[0]);
        Assert.EndsWith("\"name\":\"Accept Gifts\",\"parameter\":null,\"value\":null}", first[1], StringComparison.Ordinal);
        Assert.Single(second);
        Assert.EndsWith("\"name\":\"Buy Boost\",\"parameter\":\"Bomb \\u0022big\\u0022\",\"value\":\"x3\"}", second[0], StringComparison.Ordinal);
    }

    /// <summary>
    /// On 23 December, thirty days back is 23 November: that file stays and the one of the 22nd
    /// goes. Tomorrow's file, the 24th, stays as well, while the 25th and the year 2036 go. The
    /// name with only seven digits and notes.txt are not day files and must be left alone.
    /// </summary>
    [Fact]
    public void Opening_the_log_deletes_day_files_older_than_thirty_days_or_dated_after_tomorrow_and_nothing_else()
    {
        using var f = WithCommonFunctions(new DateTime(2026, 12, 23, 9, 0, 0, DateTimeKind.Local));
        var folder = Path.Combine(f.DataFolder, "old-log");
        Directory.CreateDirectory(folder);
        string[] names =
        [
            "events-20261122.jsonl", "events-20261123.jsonl", "events-20261222.jsonl", "events-2026112.jsonl", "notes.txt",
            "events-20261224.jsonl", "events-20261225.jsonl", "events-20361223.jsonl",
        ];
        foreach (var name in names)
        {
            File.WriteAllText(Path.Combine(folder, name), "{}\n");
        }

        // Nothing is appended, because opening the log must be enough to start the clean-up; the
        // flush lets it finish before the folder is listed.
        var log = new AnalyticsEventLog(folder);
        Assert.True(log.Flush(TimeSpan.FromSeconds(5)));

        // In ordinal order the dot sorts before the digit 3, which puts the seven-digit name
        // first.
        Assert.Equal(
            ["events-2026112.jsonl", "events-20261123.jsonl", "events-20261222.jsonl", "events-20261224.jsonl", "notes.txt"],
            Directory.GetFiles(folder).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void A_day_file_stops_growing_at_its_cap_in_whole_lines_and_the_next_day_starts_afresh()
    {
        using var f = WithCommonFunctions(new DateTime(2026, 12, 23, 9, 0, 0, DateTimeKind.Local));
        var folder = Path.Combine(f.DataFolder, "capped-log");
        var log = new AnalyticsEventLog(folder, maxDayFileBytes: 1000);
        for (var i = 0; i < 50; i++)
        {
            log.Append("Click Dog", "Dog Index", i);
            // Flushing at every tenth line splits the output into several writes, so the cap has
            // to hold across them and not just within one.
            if (i % 10 == 0)
            {
                Assert.True(log.Flush(TimeSpan.FromSeconds(5)));
            }
        }

        Assert.True(log.Flush(TimeSpan.FromSeconds(5)));
        var today = Path.Combine(folder, "events-20261223.jsonl");
        // A line takes about 90 bytes here, so some 11 of the 50 fit into 1000. The lower bound
        // shows that the file is filled up to the last whole line that fits, rather than cut off
        // early.
        Assert.InRange(new FileInfo(today).Length, 900, 1000);
        Assert.All(File.ReadAllLines(today), l => Assert.EndsWith("}", l, StringComparison.Ordinal));
        // Lines keep coming after the cap is reached, over several flushes, yet it is reported
        // once.
        Assert.Single(f.Log.Lines, l => l.Message.Contains("events-20261223.jsonl reached 1000 bytes", StringComparison.Ordinal));

        // The same log object is used on, so this shows that the cap belongs to the day's file and
        // does not shut the log down for good.
        f.Host.Clock.Set(new DateTime(2026, 12, 24, 9, 0, 0, DateTimeKind.Local));
        log.Append("Click Dog", "Dog Index", 1);
        Assert.True(log.Flush(TimeSpan.FromSeconds(5)));
        Assert.Single(File.ReadAllLines(Path.Combine(folder, "events-20261224.jsonl")));
    }

    [Fact]
    public void Report_issue_subject_reaches_the_mail_application_percent_encoded_never_with_plus()
    {
        // In a mailto address a plus sign stands for itself and not for a space, so spaces must
        // become %20 and a real plus %2B. The é turns into its two UTF-8 bytes, C3 and A9.
        Assert.Equal("%5BWoofhaven%5D%20Report%20Issue", CommonFunctions.MyEscapeUrl("[Woofhaven] Report Issue"));
        Assert.Equal("1%2B1%20%3D%202%20%C3%A9t%C3%A9", CommonFunctions.MyEscapeUrl("1+1 = 2 été"));

        using var f = WithCommonFunctions();
        CommonFunctions.SendEmail("help@woofhaven.example", "[Woofhaven] Report Issue", "Hello there");

        Assert.Equal(["mailto:help@woofhaven.example?subject=%5BWoofhaven%5D%20Report%20Issue&body=Hello%20there"], f.Opener.Attempts);
        Assert.DoesNotContain('+', f.Opener.Attempts[0]);
    }

    /// <summary>
    /// A request is due when plays + 1 is divisible by 18: 17 gives 18 and 35 gives 36, but 18
    /// gives 19 and 0 gives 1. Three earlier requests, or a rating already given, hold it back even
    /// on a due play.
    /// </summary>
    [Theory]
    [InlineData(17, 0, false, true)]
    [InlineData(35, 0, false, true)]
    [InlineData(18, 0, false, false)]
    [InlineData(0, 0, false, false)]
    [InlineData(35, 3, false, false)]
    [InlineData(17, 0, true, false)]
    public void Yard_start_asks_for_a_rating_one_play_before_each_eighteenth(int timesPlayed, int asked, bool rated, bool expected)
    {
        using var f = WithCommonFunctions();
        SaveManager.PlayCount = timesPlayed;
        SaveManager.SavedRateUsShowedTimes = asked;
        SaveManager.HasRated = rated;

        Assert.Equal(expected, CommonFunctions.ShouldShowRateUsOnYardStart());
    }

    [Fact]
    public void After_three_requests_the_yard_never_asks_again_by_itself()
    {
        using var f = WithCommonFunctions();
        var askedAt = new List<int>();
        for (var play = 1; play <= 200; play++)
        {
            SaveManager.PlayCount = play;
            if (CommonFunctions.ShouldShowRateUsOnYardStart())
            {
                // RateUs raises SavedRateUsShowedTimes itself, and this ends the series: play 71
                // would be due next (72 = 4 x 18), but the count is already 3 by then.
                CommonFunctions.RateUs();
                askedAt.Add(play);
            }
        }

        Assert.Equal([17, 35, 53], askedAt);
        Assert.Equal(3, SaveManager.SavedRateUsShowedTimes);
        var box = f.Boxes[0];
        Assert.Equal(string.Empty, box.Header);
        Assert.Equal(Phrases.RateUsQuestion, box.Body);
        Assert.Equal([Phrases.No, Phrases.Yes], box.Buttons);
    }

    [Fact]
    public void Rate_us_answers_no_and_yes_with_the_store_fallbacks()
    {
        using var f = WithCommonFunctions();
        GameSettings.Current = GameSettings.FromJson(
            """{ "appLinkAndroid": "market://details?id=com.example.woofhaven", "appLinkBackupAndroid": "https://play.example/store/apps/details?id=com.example.woofhaven" }""");
        CommonFunctions.RateUs();
        // The handler is taken from the box and called directly, so one box can be answered three
        // times in a row.
        var click = f.Boxes[0].Click;

        click("messageBoxID", Phrases.No);
        Assert.False(SaveManager.HasRated);
        Assert.Equal([Phrases.ThankYouAnyway], f.Toasts);

        // The store application is missing on this machine: the web page opens instead.
        f.Opener.Accepts = url => url.StartsWith("https:", StringComparison.Ordinal);
        click("messageBoxID", Phrases.Yes);
        Assert.True(SaveManager.HasRated);
        // These two attempts both come from the first Yes, which shows that No opened nothing.
        Assert.Equal(["market://details?id=com.example.woofhaven", "https://play.example/store/apps/details?id=com.example.woofhaven"], f.Opener.Attempts);
        Assert.True(f.Log.Contains("[handleRateUsButton] Exception when opening AndroidAppLink."));

        // Now neither address opens. The player is still thanked, and the notice that something
        // went wrong follows as a second toast.
        f.Opener.Accepts = _ => false;
        click("messageBoxID", Phrases.Yes);
        Assert.True(f.Log.Contains("[handleRateUsButton] Exception when opening AndroidBackupAppLink."));
        Assert.Equal([Phrases.ThankYouAnyway, Phrases.ThankYouSoMuch, Phrases.ThankYouSoMuch, Phrases.SomethingWentWrong], f.Toasts);
        Assert.Equal(["messageBoxID", "messageBoxID", "messageBoxID"], f.ClosedBoxes);

        f.Host.RunFrames(1);
        // The value records the answer and not whether a page opened: false for No, true for both
        // times Yes, the failed one included.
        Assert.Equal([("Rate Us", "Android", "false"), ("Rate Us", "Android", "true"), ("Rate Us", "Android", "true")], f.Events());
    }

    [Fact]
    public void Store_page_falls_back_to_the_web_page_and_then_to_a_notice()
    {
        using var f = WithCommonFunctions();
        GameSettings.Current = GameSettings.FromJson("""{ "storeWebPagePrefix": "https://play.example/store/apps/details?id=" }""");
        // Refuses only market: addresses, so the web page, built from the configured prefix and
        // the id, opens and no notice is needed.
        f.Opener.Accepts = url => !url.StartsWith("market:", StringComparison.Ordinal);

        CommonFunctions.OpenGooglePlayStoreWithAppId("com.example.kittycafe");
        Assert.Equal(["market://details?id=com.example.kittycafe", "https://play.example/store/apps/details?id=com.example.kittycafe"], f.Opener.Attempts);
        Assert.Empty(f.Toasts);

        f.Opener.Accepts = _ => false;
        CommonFunctions.OpenGooglePlayStoreWithAppId("com.example.kittycafe&x=1");
        // Index 2 is the first attempt of the second call. The & and = in the id are encoded, so
        // they stay part of the id instead of starting another query parameter.
        Assert.Equal("market://details?id=com.example.kittycafe%26x%3D1", f.Opener.Attempts[2]);
        Assert.True(f.Log.Contains("[CommonFunctions][OpenGooglePlayStoreWithAppId] Exception when opening Android backup app link."));
        Assert.Equal([Phrases.SomethingWentWrong], f.Toasts);
    }

    [Fact]
    public void Time_base_counts_whole_utc_seconds_since_the_dog_time_origin()
    {
        using var f = WithCommonFunctions();
        // The origin is 2019-01-11 00:00 UTC; 1 min 5.9 s later counts as 65, with the fraction
        // cut off. The clock is set in local time, hence the conversion.
        f.Host.Clock.Set(new DateTime(2019, 1, 11, 0, 1, 5, 900, DateTimeKind.Utc).ToLocalTime());
        Assert.Equal(65, CommonFunctions.getCurrentTimeInSecond());
        f.Host.Clock.Set(new DateTime(2019, 1, 10, 23, 59, 59, 500, DateTimeKind.Utc).ToLocalTime());
        // Half a second before the origin gives 0, not -1.
        Assert.Equal(0, CommonFunctions.getCurrentTimeInSecond());
    }

    [Fact]
    public void Language_code_is_worked_out_once_and_cached()
    {
        using var f = WithCommonFunctions();
        var culture = System.Globalization.CultureInfo.CurrentCulture;
        try
        {
            System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("fr-CA");
            Assert.Equal("fr-ca", CommonFunctions.GetISO());
            System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
            // The culture is German by now, but the code worked out at the first call is kept.
            Assert.Equal("fr-ca", CommonFunctions.GetISO());
            Assert.True(f.Log.Contains("[CommonFunctions][GetISO] Current ISO code: fr-ca"));
        }
        finally
        {
            // Put back even when an assertion fails, so the changed culture cannot affect how
            // later code formats text.
            System.Globalization.CultureInfo.CurrentCulture = culture;
        }
    }
}

/// <summary>
/// Covers the wait for remote values. CheckRemoteConfigStatus waits for
/// GlobalValue.isReadyToUseFirebase, then fetches from the file at f.Remote.FilePath and, on
/// success, sets isReadyToUseFirebaseRemoteConfig. The tests set the first flag by hand, except the
/// last one, which shows CrashlyticsInit setting it from its dependency check.
/// </summary>
[Collection("Serial")]
public sealed class RemoteConfigTests
{
    private static ServicesFixture WithServices(bool crashlytics = false) => new(services =>
    {
        services.AddComponent<CommonFunctions>();
        if (crashlytics)
        {
            services.AddComponent<CrashlyticsInit>();
        }
    });

    [Fact]
    public void Wait_fetches_once_the_services_become_ready_late()
    {
        using var f = WithServices();
        File.WriteAllText(f.Remote.FilePath, """{ "ads_android": { "rewardedVideo": { "waterfall": [] } } }""");

        CommonFunctions.CheckRemoteConfigStatus();
        // A second call during a running wait must not start another one; the fetch count of 1
        // below proves it.
        CommonFunctions.CheckRemoteConfigStatus();
        f.Host.RunSeconds(4.5f);
        Assert.True(CommonFunctions.isCheckingRemoteConfigStatus);
        Assert.Equal(0, f.Remote.FetchCount);

        GlobalValue.isReadyToUseFirebase = true;
        f.Until("the remote values are ready", () => GlobalValue.isReadyToUseFirebaseRemoteConfig, 3.33333f);

        Assert.Equal(1, f.Remote.FetchCount);
        Assert.False(CommonFunctions.isCheckingRemoteConfigStatus);
        Assert.True(f.Log.Contains("[CommonFunctions][fetchRemoteConfigSetting] Complete fetching"));
        // The file holds this section as a JSON object, and it is read back as the text of that
        // object.
        Assert.Equal("""{ "rewardedVideo": { "waterfall": [] } }""", RemoteValues.GetString(RemoteValues.AdsAndroidKey));
    }

    [Fact]
    public void Wait_gives_up_after_fifteen_seconds_when_the_services_never_become_ready()
    {
        using var f = WithServices();
        CommonFunctions.CheckRemoteConfigStatus();
        // Just inside the fifteen-second limit; the further second below takes the wait past it.
        f.Host.RunSeconds(14.5f);
        Assert.True(CommonFunctions.isCheckingRemoteConfigStatus);

        f.Host.RunSeconds(1f);
        Assert.False(CommonFunctions.isCheckingRemoteConfigStatus);
        // Too late: the wait is over, so setting the flag does not start a fetch by itself.
        GlobalValue.isReadyToUseFirebase = true;
        f.Host.RunSeconds(2f);

        Assert.Equal(0, f.Remote.FetchCount);
        Assert.False(GlobalValue.isReadyToUseFirebaseRemoteConfig);
    }

    [Fact]
    public void A_failed_fetch_leaves_the_values_unready_and_is_tried_again_at_the_next_check()
    {
        using var f = WithServices();
        // The remote file is written only further down, so the first fetch finds nothing to read
        // and fails.
        GlobalValue.isReadyToUseFirebase = true;
        CommonFunctions.CheckRemoteConfigStatus();
        f.Until("the failed fetch is logged", () => f.Log.Contains("[CommonFunctions][fetchRemoteConfigSetting] Failed to fetch config"), 3.33333f);
        Assert.False(GlobalValue.isReadyToUseFirebaseRemoteConfig);

        File.WriteAllText(f.Remote.FilePath, """{ "ads_android": "{}" }""");
        CommonFunctions.CheckRemoteConfigStatus();
        f.Until("the remote values are ready", () => GlobalValue.isReadyToUseFirebaseRemoteConfig, 3.33333f);
        // The failed attempt counts as well, hence 2.
        Assert.Equal(2, f.Remote.FetchCount);
        // A section stored as a JSON string comes back as its content, without the outer quotes.
        Assert.Equal("{}", RemoteValues.GetString(RemoteValues.AdsAndroidKey));
    }

    [Theory]
    [InlineData(null, true)]
    [InlineData(DependencyStatus.UnavailableMissing, false)]
    public void Crash_reporting_starts_only_when_the_dependencies_are_available(DependencyStatus? forced, bool ready)
    {
        ServiceDependencies.ForcedStatus = forced;
        using var f = new ServicesFixture(services => services.AddComponent<CrashlyticsInit>(), startHost: false);
        // Set again between building the fixture and starting the host, so the dependency check
        // sees this status whatever the building did to it. This is why the host is not started by
        // the fixture. With null nothing is forced, and the check is expected to succeed.
        ServiceDependencies.ForcedStatus = forced;
        f.Host.Start("Test");

        // Either outcome ends the wait, the ready flag on success or the log line on failure, so
        // the failing case does not run into the time limit.
        f.Until("the dependency check answers", () => CrashlyticsInit.isFirebaseReady || f.Log.Contains("Could not resolve"), 3.33333f);

        Assert.Equal(ready, GlobalValue.isReadyToUseFirebase);
        Assert.Equal(ready, CrashReporter.IsCollecting);
        Assert.Equal(!ready, f.Log.Contains("Could not resolve all Firebase dependencies: UnavailableMissing"));
    }
}
