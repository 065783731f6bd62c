/*
 * Runs AdsManager and the advert screen in a test host with an ad network whose load time and fill
 * rate the test sets, and checks which videos are requested, when they are renewed and what a
 * showing earns. A saved file, remote value or version is set up before the host starts, because
 * the service looks for its configuration once it runs. The tests then move time on by frames,
 * seconds or the clock and look at counters, flags and the log. The manager's instance and flags
 * are static, so both test classes share one collection and do not overlap.
 */
using Woofhaven.Core;
using Woofhaven.Economy;
using Woofhaven.Platform.Runtime;
using Woofhaven.Platform.Services;
using Woofhaven.Services.Analytics;
using Woofhaven.Services.SceneLoading;
using Woofhaven.Tests.Services;

namespace Woofhaven.Tests.Economy;

[Collection("Serial")]
public sealed class AdsManagerTests
{
    private static AdsConfigData Config(params AdsConfigDataWaterfallCell[] cells) =>
        new() { rewardedVideo = new AdsConfigDataRewardedVideo(cells) };

    /// <summary>
    /// The defaults suit the 1.9.3 that StartWithSavedConfig sets: lower bound 1.0.0, and an empty
    /// upper bound, which means none. A test overrides just the part that should get a cell
    /// skipped.
    /// </summary>
    private static AdsConfigDataWaterfallCell Cell(string unit, string provider = "admob", string min = "1.0.0", string max = "") =>
        new("rewarded video " + unit, provider, unit, min, max);

    /// <summary>A game whose advertising service starts with <paramref name="saved"/> as its saved
    /// copy and no remote value, so that copy is in force from the first frame and the first video
    /// is asked for at once; a load takes <paramref name="loadSeconds"/> and fills with <paramref name="fillRate"/>.</summary>
    private static (ServicesFixture Fixture, AdsManager Manager) StartWithSavedConfig(AdsConfigData? saved, string version = "1.9.3", double loadSeconds = 0, double fillRate = 1)
    {
        // The host stays stopped until the file, the version and the ready flag are in place;
        // started here, it would begin without them.
        var f = new ServicesFixture(services => services.AddComponent<AdsManager>(), startHost: false);
        f.Network.DefaultBehaviour = new AdUnitBehaviour(loadSeconds, fillRate);
        Application.version = version;
        if (saved is not null)
        {
            File.WriteAllText(f.DataFolder + GlobalValue.nameSavedAdsConfigDataFile, saved.ToJson());
        }

        // Says that remote values are ready although there is none for the adverts: reading fails
        // at once and the saved copy is used, instead of after a wait of fifteen seconds. With a
        // null saved the default waterfall comes into force.
        GlobalValue.isReadyToUseFirebaseRemoteConfig = true;
        f.Host.Start("Test");
        f.Host.RunFrames(2);
        return (f, AdsManager.instance!);
    }

    /// <summary>
    /// Both bounds are inclusive, and an empty one does not limit. Parts compare as numbers, so
    /// 1.10 is above 1.9; a missing part is below a zero, so 1.2 does not reach 1.2.0. A bound that
    /// cannot be read, 1.x, rules the cell out on either side.
    /// </summary>
    [Theory]
    [InlineData("1.9.3", "2.0", "", false)]
    [InlineData("2.0", "2.0", "", true)]
    [InlineData("1.5", "", "1.5", true)]
    [InlineData("1.5.1", "", "1.5", false)]
    [InlineData("1.9", "1.x", "", false)]
    [InlineData("1.9", "", "1.x", false)]
    [InlineData("1.2", "1.2.0", "", false)]
    [InlineData("1.10", "1.9", "", true)]
    [InlineData("3.0", "", "", true)]
    public void Version_bounds_of_a_waterfall_cell(string version, string min, string max, bool valid)
    {
        var (f, manager) = StartWithSavedConfig(null, version);
        using (f)
        {
            Assert.Equal(valid, manager.isCurrentAppVersionValidWithWaterfallItem(Cell("u", min: min, max: max)));
        }
    }

    [Fact]
    public void A_cell_too_new_for_this_version_and_a_cell_of_another_network_are_skipped_any_case_of_admob_is_served()
    {
        // Version 1.9.3 is below the first cell's 2.0, the second names another provider, and the
        // third matches without regard to case.
        var (f, manager) = StartWithSavedConfig(Config(Cell("too-new", min: "2.0"), Cell("other", provider: "unity"), Cell("served", provider: "AdMob")));
        using (f)
        {
            manager.CheckRefreshAds();
            f.Until("a video is loaded", AdsManager.HasRewardedVideo, 10);

            Assert.Equal(["served"], f.Network.LoadedUnitLog);
            Assert.Equal("admob", manager.currRewardedVideoLoaded);
            // The index stands one past the cell in use and counts skipped cells: 0 and 1 passed
            // over, 2 served, so 3.
            Assert.Equal(3, manager.indexOfWaterfall_RewardedVideo);
            Assert.True(f.Log.Contains("[GoogleAdMobAdsManager] Rewarded viedo loaded"));
            Assert.InRange(CommonFunctions.getCurrentTimeInSecond() - AdsManager.latestLoadedRewardedVideoInSeconds, 0, 2);
        }
    }

    [Fact]
    public void Without_any_fill_the_waterfall_is_walked_in_exactly_three_passes_five_seconds_apart()
    {
        // A fill rate of 0 makes the loads fail, which sends the service on to the next cell and,
        // after the last, into another pass.
        var (f, manager) = StartWithSavedConfig(Config(Cell("a"), Cell("b"), Cell("c")), fillRate: 0);
        using (f)
        {
            f.Until("3 loads were asked for", () => f.Network.LoadRequestCount == 3, 10);
            // Four seconds stay inside the five-second pause, so the second pass must not have
            // begun.
            f.Host.RunSeconds(4f);
            Assert.Equal(3, f.Network.LoadRequestCount);

            // Two more passes of three loads: about one second is left of the first pause, then a
            // full one of five, well within 15.
            f.Until("9 loads were asked for", () => f.Network.LoadRequestCount == 9, 15);
            f.Host.RunSeconds(30f);

            Assert.Equal(["a", "b", "c", "a", "b", "c", "a", "b", "c"], f.Network.LoadedUnitLog);
            Assert.Equal(0, manager.loadedRewardedVideoRetryTimes);
            Assert.False(AdsManager.HasRewardedVideo());
            Assert.True(f.Log.Contains("[GoogleAdMobAdsManager] Rewarded viedo loaded failed with message: No fill"));

            // The next status check starts a fresh attempt.
            manager.CheckAdsStatus();
            f.Until("12 loads were asked for", () => f.Network.LoadRequestCount == 12, 10);
        }
    }

    /// <summary>No scene asks for a video here (the yard does when it starts; the map does not):
    /// the service loads one on its own once a configuration is in force, so a session that opens
    /// on the map offers videos too.</summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_service_loads_the_first_video_on_its_own_whichever_scene_opens_first(bool remoteReady)
    {
        using var f = new ServicesFixture(services => services.AddComponent<AdsManager>(), startHost: false);
        GlobalValue.isReadyToUseFirebaseRemoteConfig = remoteReady;
        f.Host.Start("Test");

        // Without the remote value the saved copy comes into force after fifteen seconds.
        f.Until("a video is loaded", AdsManager.HasRewardedVideo, 20);
        Assert.Equal(1, f.Network.LoadRequestCount);
    }

    [Fact]
    public void A_loaded_video_is_kept_until_it_is_ten_minutes_old()
    {
        var (f, manager) = StartWithSavedConfig(Config(Cell("a")));
        using (f)
        {
            manager.CheckRefreshAds();
            f.Until("a video is loaded", AdsManager.HasRewardedVideo, 10);
            f.Host.Clock.Advance(TimeSpan.FromSeconds(599));
            manager.CheckAdsStatus();
            Assert.Equal(1, f.Network.LoadRequestCount);

            // 599 + 1 = 600: the limit itself already counts as too old. The new request is
            // counted right after the call, with no frame run in between.
            f.Host.Clock.Advance(TimeSpan.FromSeconds(1));
            manager.CheckAdsStatus();
            Assert.Equal(2, f.Network.LoadRequestCount);
            f.Until("a video is loaded", AdsManager.HasRewardedVideo, 10);
        }
    }

    [Fact]
    public void A_corrupt_or_empty_saved_file_gives_the_default_waterfall()
    {
        // The default waterfall takes its unit ids from these settings, so they are set before the
        // host starts.
        GameSettings.Current = GameSettings.FromJson("""{ "adUnitIdRewardedVideo10": "unit-10", "adUnitIdRewardedVideo4": "unit-4", "adUnitIdRewardedVideoBackfill": "unit-backfill" }""");
        var (f, manager) = StartWithSavedConfig(null);
        using (f)
        {
            File.WriteAllText(AdsManager.AdsConfigLocalPath, "{ \"rewardedVideo\": { \"waterfall\": [ {\"name\": ");
            var fromCorrupt = manager.SavedAdsConfigData;
            Assert.True(f.Log.Contains("[AdsManager] SavedAdsConfigData cannot load correctly, using default config now"));
            File.WriteAllText(AdsManager.AdsConfigLocalPath, string.Empty);
            var fromEmpty = manager.SavedAdsConfigData;

            // Three ways to the same default: a broken file, an empty one, and no file when the
            // service started. The order is checked too, as it is the order in which the cells are
            // tried.
            foreach (var config in new[] { fromCorrupt, fromEmpty, manager.adsConfigData! })
            {
                Assert.Equal(["unit-10", "unit-4", "unit-backfill"], config.rewardedVideo.waterfall.Select(c => c.adUnitId));
                Assert.Equal(["rewarded video 10.0", "rewarded video 4.0", "rewarded video backfill"], config.rewardedVideo.waterfall.Select(c => c.name));
            }
        }
    }

    [Fact]
    public void A_remote_value_in_time_is_applied_and_saved_a_late_one_leaves_the_saved_copy_in_force()
    {
        var remote = Config(Cell("remote"));
        var saved = Config(Cell("saved"));

        // In time: the values are ready at the third second.
        using (var f = new ServicesFixture(services => services.AddComponent<AdsManager>(), startHost: false))
        {
            File.WriteAllText(f.DataFolder + GlobalValue.nameSavedAdsConfigDataFile, saved.ToJson());
            // The remote value is a string that contains JSON, so the configuration's text is
            // serialised once more to escape its quotes.
            File.WriteAllText(f.Remote.FilePath, "{ \"ads_android\": " + System.Text.Json.JsonSerializer.Serialize(remote.ToJson()) + " }");
            f.Host.Start("Test");
            f.Host.RunSeconds(2.5f);
            Assert.Null(AdsManager.instance!.adsConfigData);
            f.Remote.FetchAsync(TimeSpan.Zero, _ =>
            {
                f.Remote.Activate();
                // The flag goes up last, after the values have been activated: the service reads
                // them once it sees the flag.
                GlobalValue.isReadyToUseFirebaseRemoteConfig = true;
            });
            f.Until("a configuration is in force", () => AdsManager.instance!.adsConfigData is not null, 3.33333f);

            var manager = AdsManager.instance!;
            Assert.True(manager.isRemoteAdsConfigSync);
            Assert.Equal("remote", manager.adsConfigData!.rewardedVideo.waterfall.Single().adUnitId);
            // Read back from the saved copy: the remote configuration has replaced the one written
            // above.
            Assert.Equal("remote", manager.SavedAdsConfigData.rewardedVideo.waterfall.Single().adUnitId);
        }

        // Late: nothing by the fifteenth second, so the saved copy; the value arriving later changes nothing.
        using (var f = new ServicesFixture(services => services.AddComponent<AdsManager>(), startHost: false))
        {
            File.WriteAllText(f.DataFolder + GlobalValue.nameSavedAdsConfigDataFile, saved.ToJson());
            File.WriteAllText(f.Remote.FilePath, "{ \"ads_android\": " + remote.ToJson() + " }");
            f.Host.Start("Test");
            f.Host.RunSeconds(14.5f);
            Assert.Null(AdsManager.instance!.adsConfigData);
            f.Host.RunSeconds(1f);

            var manager = AdsManager.instance!;
            Assert.True(f.Log.Contains("[AdsManager][delayCheckRemoteConfig] Remote config cannot be fetched correctly"));
            Assert.Equal("saved", manager.adsConfigData!.rewardedVideo.waterfall.Single().adUnitId);
            GlobalValue.isReadyToUseFirebaseRemoteConfig = true;
            f.Host.RunSeconds(3f);
            Assert.False(manager.isRemoteAdsConfigSync);
            Assert.Equal("saved", manager.adsConfigData!.rewardedVideo.waterfall.Single().adUnitId);
        }
    }

    [Fact]
    public void An_unreadable_remote_value_is_logged_and_the_saved_copy_used_without_overwriting_it()
    {
        using var f = new ServicesFixture(services => services.AddComponent<AdsManager>(), startHost: false);
        var savedPath = f.DataFolder + GlobalValue.nameSavedAdsConfigDataFile;
        File.WriteAllText(savedPath, Config(Cell("saved")).ToJson());
        // Ready, but no remote file has been written: the read fails within the first frame, and
        // the file on disk must keep its text.
        GlobalValue.isReadyToUseFirebaseRemoteConfig = true;
        f.Host.Start("Test");
        f.Host.RunFrames(1);

        Assert.True(f.Log.Contains("[AdsManager][refrectRemoteConfigAdsSetting] Failed to get values from remote config"));
        Assert.Equal("saved", AdsManager.instance!.adsConfigData!.rewardedVideo.waterfall.Single().adUnitId);
        Assert.Equal(Config(Cell("saved")).ToJson(), File.ReadAllText(savedPath));
    }

    [Fact]
    public void Waiting_for_a_configuration_checks_the_video_as_soon_as_one_is_in_force()
    {
        // Here the host starts inside the constructor and the test raises no ready flag, so no
        // configuration is in force yet.
        using var f = new ServicesFixture(services => services.AddComponent<AdsManager>());
        var manager = AdsManager.instance!;
        manager.CheckRefreshAds();
        // Five seconds stay below the fifteen after which the saved copy would come into force and
        // start a load of its own.
        f.Host.RunSeconds(5f);
        Assert.Equal(0, f.Network.LoadRequestCount);

        // Setting the configuration is enough: the check asked for above is still waiting and
        // picks it up without another call.
        manager.adsConfigData = Config(Cell("late"));
        f.Until("a video is loaded", AdsManager.HasRewardedVideo, 3.33333f);
        Assert.Equal(["late"], f.Network.LoadedUnitLog);
    }

    [Fact]
    public void Showing_without_a_loaded_video_resets_the_playing_flag_and_starts_loading()
    {
        // A load of one second is still under way after the two start frames, so the show call
        // below finds no video.
        var (f, manager) = StartWithSavedConfig(Config(Cell("a")), loadSeconds: 1);
        using (f)
        {
            var paused = 0;
            var resumed = 0;
            AdsManager.pauseLifeTimer = () => paused++;
            AdsManager.resumeLifeTimer = () => resumed++;

            AdsManager.ShowRewardedVideo();

            Assert.False(AdsManager.isRewardedVideoPlaying);
            Assert.False(AdsManager.isRewardedVideoShownComplete);
            Assert.Equal(0, paused);
            f.Until("a video is loaded", AdsManager.HasRewardedVideo, 10);
        }
    }

    [Fact]
    public void Video_buttons_of_the_current_scene_follow_whether_a_video_can_be_shown()
    {
        var (f, manager) = StartWithSavedConfig(Config(Cell("a")));
        using (f)
        {
            // The scene's holder lists its video buttons; the refresh finds them through it.
            var holder = new GameObject("SystemEventManager", f.Services).AddComponent<SystemEventManager>();
            var button = new GameObject("WatchVideoButton", f.Services);
            button.SetActive(false);
            holder.watchRewardedVideoButtons.Add(button);
            // Test is the scene name given to Host.Start, under which the refresh finds the
            // holder. The registration is static, so the finally block takes it out again even
            // when an assertion fails.
            SystemEventManager.RegisterSceneHolder("Test", () => holder);
            try
            {
                var told = new List<bool>();
                AdsManager.rewardedVideoAvailabilityChecked += told.Add;

                manager.CheckRefreshAds();
                f.Until("the video button shows", () => button.activeSelf, 3.33333f);
                Assert.Equal([true], told);

                // Shown: no video is loaded any more, so the next refresh hides the button again.
                f.Host.RunFrames(1);
                AdsManager.ShowRewardedVideo();
                // The refresh works with a delay, so a second passes before the button is checked.
                AdsManager.CheckRewardedVideoRelatedButtons();
                f.Host.RunSeconds(1f);
                Assert.False(button.activeSelf);
            }
            finally
            {
                SystemEventManager.UnregisterSceneHolder("Test");
            }

            // A scene without a holder: logged, nothing else.
            f.Host.RunFrames(1);
            AdsManager.CheckRewardedVideoRelatedButtons();
            f.Host.RunSeconds(1f);
            Assert.True(f.Log.Contains("[AdsManager][DelayCheckRewardedVideoRelatedButtonsCor] No SystemEventManager found in current scene"));
        }
    }
}

/// <summary>
/// The advert runs for about six seconds, which sets the times in these tests: after two seconds
/// about four are left, after five the reward is not yet earned, and it comes within 3.33333 more.
/// Closing before that earns nothing.
/// </summary>
[Collection("Serial")]
public sealed class AdvertScreenTests
{
    /// <summary>
    /// With no saved and no remote configuration, the default waterfall supplies the video, and the
    /// raised flag spares the fifteen-second wait. The caller disposes the fixture.
    /// </summary>
    private static (ServicesFixture Fixture, AdsManager Manager) ReadyWithVideo()
    {
        var f = new ServicesFixture(services => services.AddComponent<AdsManager>(), startHost: false);
        GlobalValue.isReadyToUseFirebaseRemoteConfig = true;
        f.Host.Start("Test");
        f.Until("a video is loaded", AdsManager.HasRewardedVideo, 10);
        return (f, AdsManager.instance!);
    }

    [Fact]
    public void An_advert_closed_early_earns_nothing_and_the_next_video_loads()
    {
        var (f, _) = ReadyWithVideo();
        using (f)
        {
            var resumed = 0;
            AdsManager.resumeLifeTimer = () => resumed++;
            // Counts the showing against the day's total before the video starts. The count is
            // still 1 after the early close, so it does not depend on the reward.
            Assert.True(RewardedAdsManager.RewardedAddCount(RewardedAdsType.GetGems));
            AdsManager.ShowRewardedVideo();
            Assert.True(AdsManager.isRewardedVideoPlaying);
            f.Host.RunSeconds(2f);

            // Kept in a variable because the object can no longer be found after the close, while
            // IsRewardEarned is still checked on it.
            var screen = GameObject.Find(AdvertScreen.ObjectName)!.GetComponent<AdvertScreen>()!;
            Assert.Contains(OtherGamesAdverts.TitleCafe, f.Host.Recorder!.Texts());
            Assert.InRange(screen.RemainingSeconds, 3.5f, 4.5f);
            f.Host.InputSim.Tap(AdvertScreen.ObjectName + "/" + AdvertScreen.CloseButtonName);

            f.Until("the video ends and the life timer resumes", () => !AdsManager.isRewardedVideoPlaying && resumed == 1, 3.33333f);
            // Longer than the rest of the advert, so a countdown that went on after the close
            // would have paid by now.
            f.Host.RunSeconds(8f);
            Assert.False(AdsManager.isRewardedVideoShownComplete);
            Assert.False(screen.IsRewardEarned);
            Assert.Null(GameObject.Find(AdvertScreen.ObjectName));
            Assert.Equal(1, RewardedAdsManager.GetDailyRewardedShownCount("GetGems"));
            f.Until("a video is loaded", AdsManager.HasRewardedVideo, 10);
            Assert.Equal(2, f.Network.LoadRequestCount);
        }
    }

    /// <summary>An earlier advert whose screen closes late (here while a second one is on screen)
    /// speaks for no one: the video now showing keeps playing and still pays.</summary>
    [Fact]
    public void A_late_close_of_an_earlier_advert_does_not_end_the_video_now_showing()
    {
        var (f, _) = ReadyWithVideo();
        using (f)
        {
            var first = GoogleAdMobAdsManager.rewardedVideo!;
            AdsManager.ShowRewardedVideo();
            var firstScreen = first.Screen!;

            // Asked again while the first is on screen: nothing is loaded, so the next one loads.
            AdsManager.ShowRewardedVideo();
            f.Until("a video is loaded", AdsManager.HasRewardedVideo, 10);
            AdsManager.ShowRewardedVideo();
            Assert.True(AdsManager.isRewardedVideoPlaying);

            // Closes the first advert while the second plays. A close that counted would clear the
            // playing flag and ask for a third video, so the request count has to stay at 2.
            firstScreen.Close();
            f.Host.RunFrames(3);
            Assert.True(AdsManager.isRewardedVideoPlaying);
            Assert.Equal(2, f.Network.LoadRequestCount);

            f.Until("the reward is earned", () => AdsManager.isRewardedVideoShownComplete, 8);
        }
    }

    [Fact]
    public void An_advert_watched_to_the_end_earns_the_reward()
    {
        var (f, _) = ReadyWithVideo();
        using (f)
        {
            AdsManager.ShowRewardedVideo();
            // A video is used up as soon as it is shown, not when it ends.
            Assert.False(AdsManager.HasRewardedVideo());
            f.Host.RunSeconds(5f);
            Assert.False(AdsManager.isRewardedVideoShownComplete);

            f.Until("the reward is earned", () => AdsManager.isRewardedVideoShownComplete, 3.33333f);
            // The flag falls with the reward, while the screen is still open and shows its closing
            // text.
            Assert.False(AdsManager.isRewardedVideoPlaying);
            Assert.Contains("Reward earned! You can close the advert now.", f.Host.Recorder!.Texts());

            // Escape closes the screen once the reward is earned; the next load leaves the
            // completed flag set.
            f.Host.InputSim.Key(KeyCode.Escape);
            f.Until("a video is loaded", AdsManager.HasRewardedVideo, 10);
            Assert.True(AdsManager.isRewardedVideoShownComplete);
            Assert.Null(GameObject.Find(AdvertScreen.ObjectName));
        }
    }
}
