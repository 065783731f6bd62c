using Woofhaven.Core;
using Woofhaven.Platform.Runtime;
using Woofhaven.Platform.Storage;

namespace Woofhaven.Economy;

/// <summary>
/// The daily limits of rewarded videos, one count per <see cref="RewardedAdsType"/> that starts
/// again at the first use on a later calendar day. A stored reset date after today (the clock was
/// set back) keeps the count until that date has passed. Main thread.
/// </summary>
public static class RewardedAdsManager
{
    /// <summary>Videos a type allows per calendar day: 1 for the main dog's gift, 25 for the others.</summary>
    public static int DailyLimit(RewardedAdsType type) => type == RewardedAdsType.GetDailyMainDogGift
        ? GlobalValue.dailyRewardedVideoLimitOfMainDogGift
        : GlobalValue.dailyRewardedVideoLimitPerRewarededType;

    /// <summary>True when no more videos of this type may be shown today.</summary>
    public static bool RewardedReachedLimit(RewardedAdsType type)
    {
        var typeName = type.ToString();
        if (IsDayPassed(typeName) || DailyLimit(type) < 1)
        {
            return false;
        }

        return GetDailyRewardedShownCount(typeName) >= DailyLimit(type);
    }

    /// <summary>Counts one video of this type; false (and nothing counted) when the limit is reached.</summary>
    public static bool RewardedAddCount(RewardedAdsType type)
    {
        if (RewardedReachedLimit(type))
        {
            return false;
        }

        var typeName = type.ToString();
        SetDailyRewardedShownCount(typeName, Amounts.Increment(GetDailyRewardedShownCount(typeName)));
        PlayerPrefs.Save();
        return true;
    }

    /// <summary>
    /// True when the type's count starts afresh (never used, or last reset on an earlier day); the
    /// count is then 0 and the reset date now. An unreadable date is logged and replaced by now,
    /// keeping the count.
    /// </summary>
    public static bool IsDayPassed(string typeName)
    {
        var now = GameClock.Now;
        var stored = SaveManager.GetRewardedAdsLastDateTime(typeName);
        if (string.IsNullOrEmpty(stored))
        {
            Restart(typeName, now);
            return true;
        }

        if (!StoredForms.TryParseDateTime(stored, out var last))
        {
            Debug.LogWarning("[RewardedAdsManager][IsDayPassed] Warning: cannot parse datetime correctly");
            SaveManager.SetRewardedAdsLastDateTime(typeName, StoredForms.FormatDateTime(now));
            PlayerPrefs.Save();
            return false;
        }

        if (DayNumber(last) < DayNumber(now))
        {
            Restart(typeName, now);
            return true;
        }

        return false;
    }

    public static int GetDailyRewardedShownCount(string typeName) => SaveManager.GetRewardedAdsDailyCount(typeName);

    public static void SetDailyRewardedShownCount(string typeName, int count) => SaveManager.SetRewardedAdsDailyCount(typeName, count);

    /// <summary>A local calendar day as the number yyyyMMdd.</summary>
    public static int DayNumber(DateTime localTime) => (localTime.Year * 10000) + (localTime.Month * 100) + localTime.Day;

    private static void Restart(string typeName, DateTime now)
    {
        SetDailyRewardedShownCount(typeName, 0);
        SaveManager.SetRewardedAdsLastDateTime(typeName, StoredForms.FormatDateTime(now));
        PlayerPrefs.Save();
    }
}
