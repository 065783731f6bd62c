/*
 * Checks the daily limits on rewarded videos, counted separately for each purpose and kept in
 * PlayerPrefs as a count and a last date. Each test gets an empty in-memory store and a manual
 * clock, and Dispose puts back the shared state afterwards. Time moves only through clock.Advance,
 * so a test decides exactly when midnight passes.
 */
using Woofhaven.Core;
using Woofhaven.Economy;
using Woofhaven.Platform.Runtime;
using Woofhaven.Platform.Storage;

namespace Woofhaven.Tests.Economy;

[Collection("Serial")]
public sealed class RewardedAdsManagerTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the store that was in
    /// place before the swap.
    /// </summary>
    private readonly IKeyValueStore previousStore = PlayerPrefs.Store;
    /// <summary>
    /// Starting at 22:00 leaves two hours to midnight: one hour on is still the same day, 2.5 hours
    /// on is 00:30 of the next.
    /// </summary>
    private readonly ManualClock clock = new(new DateTime(2026, 12, 23, 22, 0, 0, DateTimeKind.Local));

    public RewardedAdsManagerTests()
    {
        PlayerPrefs.Store = new MemoryKeyValueStore();
        GameClock.Current = clock;
    }

    public void Dispose()
    {
        GameClock.Reset();
        PlayerPrefs.Store = previousStore;
    }

    [Fact]
    public void The_25th_video_of_a_day_is_allowed_the_26th_is_not_and_after_midnight_the_count_starts_again()
    {
        for (var i = 1; i <= 25; i++)
        {
            Assert.True(RewardedAdsManager.RewardedAddCount(RewardedAdsType.GetGems), "video " + i);
        }

        Assert.True(RewardedAdsManager.RewardedReachedLimit(RewardedAdsType.GetGems));
        // A refused call must not count: the number stays at 25 in the manager and in the store.
        Assert.False(RewardedAdsManager.RewardedAddCount(RewardedAdsType.GetGems));
        Assert.Equal(25, RewardedAdsManager.GetDailyRewardedShownCount("GetGems"));
        Assert.Equal(25, PlayerPrefs.GetInt("RewardedAds_GetGems_DailyCount"));

        // Other purposes keep their own counts.
        Assert.False(RewardedAdsManager.RewardedReachedLimit(RewardedAdsType.GetLifes));

        clock.Advance(TimeSpan.FromHours(2.5));
        // No video is added after midnight, so the queries alone bring the count to 0 and move the
        // stored date to now.
        Assert.False(RewardedAdsManager.RewardedReachedLimit(RewardedAdsType.GetGems));
        Assert.Equal(0, RewardedAdsManager.GetDailyRewardedShownCount("GetGems"));
        Assert.Equal(StoredForms.FormatDateTime(clock.Now), PlayerPrefs.GetString("RewardedAds_GetGems_LastDateTime"));
    }

    /// <summary>
    /// Calendar dates decide, not elapsed hours: the second try at 23:00 is refused, yet 00:30 is
    /// allowed only 2.5 hours after the first video.
    /// </summary>
    [Fact]
    public void The_main_dog_gift_allows_exactly_one_video_per_calendar_day()
    {
        Assert.True(RewardedAdsManager.RewardedAddCount(RewardedAdsType.GetDailyMainDogGift));
        Assert.False(RewardedAdsManager.RewardedAddCount(RewardedAdsType.GetDailyMainDogGift));
        clock.Advance(TimeSpan.FromHours(1));
        Assert.False(RewardedAdsManager.RewardedAddCount(RewardedAdsType.GetDailyMainDogGift));
        clock.Advance(TimeSpan.FromHours(1.5));
        Assert.True(RewardedAdsManager.RewardedAddCount(RewardedAdsType.GetDailyMainDogGift));
    }

    /// <summary>
    /// With today as day 0, the stored date is day 2. The count of 25 holds on day 0 and on day 2
    /// itself, and is dropped on day 3, because the current date must be later than the stored one.
    /// </summary>
    [Fact]
    public void A_reset_date_after_today_keeps_the_count_until_that_date_has_passed()
    {
        PlayerPrefs.SetString("RewardedAds_GetLifes_LastDateTime", StoredForms.FormatDateTime(clock.Now.AddDays(2)));
        PlayerPrefs.SetInt("RewardedAds_GetLifes_DailyCount", 25);

        Assert.True(RewardedAdsManager.RewardedReachedLimit(RewardedAdsType.GetLifes));
        clock.Advance(TimeSpan.FromDays(2));
        Assert.True(RewardedAdsManager.RewardedReachedLimit(RewardedAdsType.GetLifes));
        clock.Advance(TimeSpan.FromDays(1));
        Assert.False(RewardedAdsManager.RewardedReachedLimit(RewardedAdsType.GetLifes));
    }

    [Fact]
    public void An_unreadable_reset_date_is_logged_replaced_by_now_and_the_count_kept()
    {
        using var log = new CapturingLogSink();
        PlayerPrefs.SetString("RewardedAds_GetGoOn_LastDateTime", "yesterday-ish");
        PlayerPrefs.SetInt("RewardedAds_GetGoOn_DailyCount", 7);

        // This call does the repair: it answers false, so the count of 7 survives, and writes the
        // current time over the unreadable text.
        Assert.False(RewardedAdsManager.IsDayPassed("GetGoOn"));

        Assert.True(log.Contains("[RewardedAdsManager][IsDayPassed] Warning: cannot parse datetime correctly"));
        Assert.Equal(7, RewardedAdsManager.GetDailyRewardedShownCount("GetGoOn"));
        Assert.Equal(StoredForms.FormatDateTime(clock.Now), PlayerPrefs.GetString("RewardedAds_GetGoOn_LastDateTime"));
    }
}
