using System.Globalization;
using Woofhaven.Core;
using Woofhaven.Platform.Runtime;
using Woofhaven.Platform.Storage;

namespace Woofhaven.Achievements;

/// <summary>
/// For looking at the achievements without earning them: WOOFHAVEN_ACHIEVEMENTS=Demo gives a store
/// that has none yet twelve days played, the days' achievement claimed to its third level (its
/// cup won) with the fourth waiting, and the sharing and poisoned-dog cups;
/// WOOFHAVEN_ACHIEVEMENTS_CUP=N puts cup N in the yard. Nothing in the game sets them.
/// </summary>
public static class DeveloperAchievements
{
    public const string variableName = "WOOFHAVEN_ACHIEVEMENTS";

    public static void Apply()
    {
        if (!string.Equals(Environment.GetEnvironmentVariable(variableName), "Demo", StringComparison.OrdinalIgnoreCase))
        {
            return;
        }

        if (PlayerPrefs.HasKey(GlobalValue.achievementStatus))
        {
            Debug.Log("[DeveloperAchievements] Achievements are stored already; the demo is not applied.");
            return;
        }

        SaveManager.SavedDaysPlayWoofhaven = 24;
        SaveManager.SavedAchievementStatus = [2, -1, -1, -1, -1, -1, -1];
        var cups = SaveManager.SavedPrizeCupStatus;
        cups[(int)PrizeCupType.GamePlayDayCount] = 0;
        cups[(int)PrizeCupType.PictureSharing] = 0;
        cups[(int)PrizeCupType.PoisonMainDog] = 0;
        SaveManager.SavedPrizeCupStatus = cups;
        if (int.TryParse(Environment.GetEnvironmentVariable(variableName + "_CUP"), NumberStyles.Integer, CultureInfo.InvariantCulture, out var cup))
        {
            SaveManager.SavedCurrentPrizeCupIndex = cup;
        }

        PlayerPrefs.Save();
        Debug.Log("[DeveloperAchievements] Demo achievements applied.");
    }
}
