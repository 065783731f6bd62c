using System.Globalization;
using Woofhaven.Core;
using Woofhaven.Economy;
using Woofhaven.Platform.Runtime;
using Woofhaven.Platform.Storage;

namespace Woofhaven.MainDog.LittleGame;

// The little game's stored records: the rounds of the day with their reset at local midnight, the
// rounds ever, the food caught per kind and the best and worst scores.
public sealed partial class MainDogLittleGameManager
{
    /// <summary>Guards the read-modify-write of the day's round count.</summary>
    private static readonly object _dailyPlayCountLock = new();

    /// <summary>
    /// True when a new calendar day has begun since the day's count was last reset (or it never
    /// was): the count starts again at 0 and the reset is dated now. A reset dated today, or later
    /// (the clock was set back), keeps the count and the date, however far back the clock went, so
    /// turning the clock back and forth never gives more rounds on one calendar day. An unreadable
    /// date is logged and dated now, keeping the count.
    /// </summary>
    public static bool IsDayPassed()
    {
        var now = GameClock.Now;
        var stored = SaveManager.LastPlayMainDogLittleGameDateTime;
        if (string.IsNullOrEmpty(stored))
        {
            startNewDay(now);
            return true;
        }

        if (!StoredForms.TryParseDateTime(stored, out var last))
        {
            Debug.LogWarning("[MainDogLittleGameManager][IsDayPassed] Warning: cannot parse datetime correctly");
            SaveManager.LastPlayMainDogLittleGameDateTime = StoredForms.FormatDateTime(now);
            PlayerPrefs.Save();
            return false;
        }

        if (RewardedAdsManager.DayNumber(last) < RewardedAdsManager.DayNumber(now))
        {
            startNewDay(now);
            return true;
        }

        return false;
    }

    /// <summary>The day's rounds have reached the limit; never on a new day or without a limit.</summary>
    public static bool MainDogLittleGamePlayTimesReachedLimit()
    {
        if (IsDayPassed() || GlobalValue.dailyMainDogLittleGamePlayLimit <= 0)
        {
            return false;
        }

        return dailyPlayCount() >= GlobalValue.dailyMainDogLittleGamePlayLimit;
    }

    /// <summary>Counts a round of today; false (nothing counted) when the day's limit is reached.</summary>
    public static bool AddMainDogLittleGamePlayCount()
    {
        lock (_dailyPlayCountLock)
        {
            if (MainDogLittleGamePlayTimesReachedLimit())
            {
                return false;
            }

            SaveManager.DailyMainDogLittleGamePlayCount = Amounts.Increment(dailyPlayCount());
            PlayerPrefs.Save();
            return true;
        }
    }

    /// <summary>Rounds played today; a stored count below 0 (damaged) reads as 0, logged.</summary>
    public static int dailyPlayCount() => NonNegative(SaveManager.DailyMainDogLittleGamePlayCount, GlobalValue.dailyTimesPlayedMainDogLittleGame);

    /// <summary>
    /// Adds a finished round to the records: the food caught per kind, the best score when beaten
    /// and the worst when beaten, then saves the store.
    /// </summary>
    public static void SaveRoundRecords(IReadOnlyList<int> foodGetCount, int score)
    {
        for (var i = 0; i < LittleGameRules.FoodTypeCount && i < foodGetCount.Count; i++)
        {
            if (foodGetCount[i] <= 0)
            {
                continue;
            }

            var name = ((MainDogLittleGameFoodType)i).ToString();
            var held = NonNegative(SaveManager.GetMainDogLittleGameFoodGetCount(name), GlobalValue.FormatKey(GlobalValue.mainDogLittleGameFoodGetCount, name));
            SaveManager.SetMainDogLittleGameFoodGetCount(name, Amounts.Add(held, foodGetCount[i]));
        }

        if (score > SaveManager.SavedMainDogLittleGameHighestScore)
        {
            SaveManager.SavedMainDogLittleGameHighestScore = score;
        }

        if (score < SaveManager.SavedMainDogLittleGameLowestScore)
        {
            SaveManager.SavedMainDogLittleGameLowestScore = score;
        }

        PlayerPrefs.Save();
    }

    /// <summary>Food of one kind caught in every round so far (0 for a damaged count, logged).</summary>
    public static int FoodCaughtEver(MainDogLittleGameFoodType food)
    {
        var name = food.ToString();
        return NonNegative(SaveManager.GetMainDogLittleGameFoodGetCount(name), GlobalValue.FormatKey(GlobalValue.mainDogLittleGameFoodGetCount, name));
    }

    private static int NonNegative(int value, string key)
    {
        if (value >= 0)
        {
            return value;
        }

        Debug.LogWarning("[MainDogLittleGameManager] " + key + " holds " + value.ToString(CultureInfo.InvariantCulture) + "; read as 0.");
        return 0;
    }

    private static void startNewDay(DateTime now)
    {
        SaveManager.DailyMainDogLittleGamePlayCount = 0;
        SaveManager.LastPlayMainDogLittleGameDateTime = StoredForms.FormatDateTime(now);
        PlayerPrefs.Save();
    }
}
