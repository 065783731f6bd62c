/*
 * Follows a rewarded video from request to outcome, using a simulated advert network whose video
 * length each test can set. Ready starts the services, waits for a loaded video and builds a watch
 * whose loading canvas callback simply appends to a list, so the list shows each time the canvas
 * was turned on or off, in order. A request spends one of the day's videos at once, then waits
 * until the video is completed, closed early or given up on. Tests move time forward through the
 * host and compare the grants, canvas record, toasts and daily count.
 */
using Woofhaven.Core;
using Woofhaven.Economy;
using Woofhaven.Platform.Runtime;
using Woofhaven.Platform.Services;
using Woofhaven.Services.Localisation;
using Woofhaven.Services.Notices;
using Woofhaven.Tests.Services;

namespace Woofhaven.Tests.Economy;

[Collection("Serial")]
public sealed class RewardedVideoWatchTests
{
    /// <summary>
    /// Has no behaviour of its own; it only gives the watch a live component to work with.
    /// </summary>
    private sealed class Offer : Component
    {
    }

    /// <summary>A game with a video loaded, an offer and a recorder of the loading canvas.</summary>
    private static (ServicesFixture Fixture, RewardedVideoWatch Watch, List<bool> Canvas) Ready(float videoSeconds = 6f)
    {
        // The host is not started here, so that the video length and the remote config flag are
        // set before the services run. The caller must dispose the returned fixture.
        var f = new ServicesFixture(services => services.AddComponent<AdsManager>(), startHost: false);
        f.Network.VideoSeconds = videoSeconds;
        GlobalValue.isReadyToUseFirebaseRemoteConfig = true;
        f.Host.Start("Test");
        f.Until("a video is loaded", AdsManager.HasRewardedVideo, 10);
        var canvas = new List<bool>();
        var watch = new RewardedVideoWatch(f.Services!.AddComponent<Offer>(), canvas.Add);
        return (f, watch, canvas);
    }

    [Fact]
    public void A_video_watched_to_the_end_grants_the_reward_once_behind_the_loading_canvas()
    {
        var (f, watch, canvas) = Ready();
        using (f)
        {
            var granted = 0;
            Assert.True(watch.Request(RewardedAdsType.GetGems, () => granted++));
            Assert.Equal([true], canvas);
            // The count is spent by the request itself, before the video has ended.
            Assert.Equal(1, RewardedAdsManager.GetDailyRewardedShownCount("GetGems"));

            f.Until("the wait ends", () => !watch.IsWaiting, 15);
            Assert.Equal(1, granted);
            // The completion flag is cleared once the reward is granted, so it cannot pay out a
            // second time.
            Assert.False(AdsManager.isRewardedVideoShownComplete);
            Assert.Equal([true, false], canvas);
            Assert.Empty(f.Toasts);
        }
    }

    [Fact]
    public void A_video_closed_early_ends_the_wait_without_reward_and_the_count_stays_spent()
    {
        var (f, watch, canvas) = Ready();
        using (f)
        {
            var granted = 0;
            watch.Request(RewardedAdsType.GetLifes, () => granted++);
            f.Host.RunSeconds(1.5f);
            f.Host.InputSim.Tap(AdvertScreen.ObjectName + "/" + AdvertScreen.CloseButtonName);

            f.Until("the wait ends", () => !watch.IsWaiting, 5);
            // The full video lasts 6 seconds, so running 8 more would reveal a reward granted
            // late.
            f.Host.RunSeconds(8f);
            Assert.Equal(0, granted);
            Assert.Equal([true, false], canvas);
            Assert.Equal(1, RewardedAdsManager.GetDailyRewardedShownCount("GetLifes"));
        }
    }

    [Fact]
    public void A_video_still_playing_after_fifteen_checks_gives_up_with_a_toast_and_a_later_reward_is_not_granted()
    {
        var (f, watch, canvas) = Ready(videoSeconds: 40f);
        using (f)
        {
            var granted = 0;
            watch.Request(RewardedAdsType.GetGoOn, () => granted++);
            // Just short of the fifteenth check, with about one check a second; the extra second
            // below takes it to 15.5 and past the limit.
            f.Host.RunSeconds(14.5f);
            Assert.True(watch.IsWaiting);
            Assert.Empty(f.Toasts);

            f.Host.RunSeconds(1f);
            Assert.False(watch.IsWaiting);
            Assert.Equal([TextManager.localizeText(Phrases.SomethingWentWrong)], f.Toasts);
            Assert.Equal([true, false], canvas);

            // The 40-second video plays on after the watch has given up. The completion flag does
            // turn true, but no wait is left to act on it, even two seconds later.
            f.Until("the reward is earned", () => AdsManager.isRewardedVideoShownComplete, 33.3333f);
            f.Host.RunSeconds(2f);
            Assert.Equal(0, granted);
        }
    }

    [Fact]
    public void With_the_day_spent_the_notice_is_queued_and_nothing_is_shown()
    {
        var (f, watch, canvas) = Ready();
        using (f)
        {
            // The main dog's gift allows one video a day.
            Assert.True(RewardedAdsManager.RewardedAddCount(RewardedAdsType.GetDailyMainDogGift));

            Assert.False(watch.Request(RewardedAdsType.GetDailyMainDogGift, () => Assert.Fail("no reward")));

            Assert.False(AdsManager.isRewardedVideoPlaying);
            // The refusal comes before the advert is touched, so the loaded video is still there
            // for another purpose.
            Assert.True(AdsManager.HasRewardedVideo());
            Assert.Empty(canvas);
            var box = Assert.Single(BUI.Instance.queuedBoxes);
            Assert.Equal("messageBoxID", box.id);
            Assert.Equal(string.Empty, box.header);
            Assert.Equal(TextManager.localizeText(Phrases.SomethingWentWrong), box.body);
            Assert.Equal(["OK"], box.buttons.Select(b => b.buttonText));
        }
    }

    /// <summary>
    /// The canvas record reads: on for the first request, off as that wait is stopped, on for the
    /// second, off when it ends. Both requests spend a count, giving 2, although only one video was
    /// shown and neither callback ran.
    /// </summary>
    [Fact]
    public void A_new_request_stops_the_earlier_wait_and_hides_its_loading_canvas()
    {
        var (f, watch, canvas) = Ready(videoSeconds: 40f);
        using (f)
        {
            var first = 0;
            var second = 0;
            watch.Request(RewardedAdsType.GetGems, () => first++);
            f.Host.RunSeconds(2f);

            // The advert is still on screen, so the second video cannot show: its wait ends at once.
            watch.Request(RewardedAdsType.GetGems, () => second++);
            Assert.Equal([true, false, true], canvas);
            f.Host.RunSeconds(2f);
            Assert.False(watch.IsWaiting);
            Assert.Equal([true, false, true, false], canvas);
            Assert.Equal(2, RewardedAdsManager.GetDailyRewardedShownCount("GetGems"));
            Assert.Equal(0, first + second);
        }
    }
}
