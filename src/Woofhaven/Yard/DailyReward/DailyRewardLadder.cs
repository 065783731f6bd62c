using System.Globalization;
using Woofhaven.Core;

namespace Woofhaven.Yard.DailyReward;

/// <summary>The coins and bones of one step of the daily ladder.</summary>
public sealed class DailyRewardPrice(int coin, int bone)
{
    public int coin = coin;

    public int bone = bone;
}

/// <summary>
/// The rules of the daily ladder that need no scene: its seven steps, the stored received flags,
/// the calendar day of the last claim, and the time left until local midnight.
/// </summary>
public static class DailyRewardLadder
{
    public const int dailyRewardCount = 7;

    /// <summary>The seven steps, built anew.</summary>
    public static DailyRewardPrice[] Prices() =>
    [
        new(0, DailyRewardManager.dailyAdsReward_1_bone),
        new(DailyRewardManager.dailyAdsReward_2_coin, 0),
        new(0, DailyRewardManager.dailyAdsReward_3_bone),
        new(DailyRewardManager.dailyAdsReward_4_coin, 0),
        new(0, DailyRewardManager.dailyAdsReward_5_bone),
        new(DailyRewardManager.dailyAdsReward_6_coin, 0),
        new(DailyRewardManager.dailyAdsReward_7_coin, DailyRewardManager.dailyAdsReward_7_bone),
    ];

    /// <summary>
    /// Applies the calendar-day rule to the stored day of the last claim: a later day opens every
    /// step again, a stored day after today (the clock was set back) changes nothing and is
    /// reported, and a stored text that is not a date is replaced by now. Answers what it found.
    /// </summary>
    public static DayPassedType ApplyDayRule(DateTime now)
    {
        var found = GameManager.isDayPassed(SaveManager.SavedLastDailyRewardDateTime);
        switch (found)
        {
            case DayPassedType.Cheater:
                Services.Analytics.CommonFunctions.LogTimeCheaterEvent();
                break;
            case DayPassedType.Error:
                Platform.Runtime.Debug.LogWarning("[DailyRewardManager][CheckDailyReward] The day of the last claim cannot be read and is replaced by now.");
                SaveManager.SavedLastDailyRewardDateTime = StoredForms.FormatDateTime(now);
                break;
            case DayPassedType.Passed:
                ResetReceived();
                break;
        }

        return found;
    }

    /// <summary>Every step of the ladder open again (each flag saved).</summary>
    public static void ResetReceived()
    {
        for (var k = 1; k <= dailyRewardCount; k++)
        {
            SaveManager.SetDailyRewardReceived(k, false);
        }
    }

    public static bool IsReceived(int step) => SaveManager.GetDailyRewardReceived(step);

    /// <summary>The first step not received today, 1-based; 0 when all are.</summary>
    public static int FirstOpenStep()
    {
        for (var k = 1; k <= dailyRewardCount; k++)
        {
            if (!IsReceived(k))
            {
                return k;
            }
        }

        return 0;
    }

    /// <summary>
    /// Stores step <paramref name="step"/> as received and the claim's date-time as the day of the
    /// last claim. A claim made while the clock stands before the stored day never moves that day
    /// back, so setting the clock back and forth cannot open today's ladder a second time.
    /// </summary>
    public static void MarkReceived(int step, DateTime claimedAt)
    {
        SaveManager.SetDailyRewardReceived(step, true);
        var stored = SaveManager.SavedLastDailyRewardDateTime;
        if (StoredForms.TryParseDateTime(stored, out var last) && last > claimedAt)
        {
            return;
        }

        SaveManager.SavedLastDailyRewardDateTime = StoredForms.FormatDateTime(claimedAt);
    }

    /// <summary>The time from <paramref name="now"/> to the next local midnight.</summary>
    public static TimeSpan TimeUntilMidnight(DateTime now) => now.Date.AddDays(1) - now;

    /// <summary>The countdown as hours, minutes and seconds of two digits each ("00:00:30").</summary>
    public static string FormatCountdown(TimeSpan left)
    {
        if (left < TimeSpan.Zero)
        {
            left = TimeSpan.Zero;
        }

        return string.Create(CultureInfo.InvariantCulture, $"{(int)left.TotalHours:D2}:{left.Minutes:D2}:{left.Seconds:D2}");
    }

    /// <summary>The calendar day of <paramref name="time"/> as a "yyyyMMdd" number.</summary>
    public static int CalendarDay(DateTime time) => (time.Year * 10000) + (time.Month * 100) + time.Day;
}
