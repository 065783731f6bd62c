using Woofhaven.Core;
using Woofhaven.Platform.Runtime;

namespace Woofhaven.MatchThree;

/// <summary>
/// The lives operations of the match-three scene service. Lives live in the store only, so these
/// are static: the map, the menus and the level flow call them with or without a scene.
/// </summary>
public partial class InitScript : Component
{
    /// <summary>The life cap: two rows of hearts.</summary>
    public static int CapOfLife => GlobalValue.matchThreeLifeCap;

    /// <summary>Seconds one life takes to come back.</summary>
    public static float SecondsForOneLife => GlobalValue.secondsForRestoreMatchThreeOneLife;

    /// <summary>Lives left.</summary>
    public static int GetLife() => Math.Max(0, SaveManager.SavedLifes);

    /// <summary>Adds lives; reaching the cap stops the restore timer. Saves everything.</summary>
    public static void AddLife(int count)
    {
        if (count <= 0)
        {
            return;
        }

        var lifes = (long)Math.Max(SaveManager.SavedLifes, 0) + count;
        if (lifes >= CapOfLife)
        {
            SaveManager.SavedLifes = CapOfLife;
            SaveManager.SavedDateOfLastResetLifeTimer = string.Empty;
            SaveManager.SavedRestLifeTimer = SecondsForOneLife;
        }
        else
        {
            SaveManager.SavedLifes = (int)lifes;
        }

        SaveManager.SaveAll();
    }

    /// <summary>Spends lives for a level start. A full set starts a fresh restore period now;
    /// otherwise the running period keeps its start, read from the stored dates (the lives that came
    /// back since are counted first). Saves everything.</summary>
    public static void SpendLife(int count)
    {
        if (SaveManager.SavedLifes <= 0 || count <= 0)
        {
            return;
        }

        LifesManager.WorkOutPassedTime();
        var lifes = SaveManager.SavedLifes;
        var now = GameClock.Now;
        DateTime resetDate;
        if (lifes >= CapOfLife)
        {
            lifes = CapOfLife;
            resetDate = now;
        }
        else if (!StoredForms.TryParseDateTime(SaveManager.SavedDateOfLastResetLifeTimer, out resetDate))
        {
            // No readable period start: the seconds left on the timer tell it.
            var rest = Math.Clamp(SaveManager.SavedRestLifeTimer, 0f, SecondsForOneLife);
            resetDate = now.AddSeconds(rest - SecondsForOneLife);
        }

        SaveManager.SavedDateOfLastResetLifeTimer = StoredForms.FormatDateTime(resetDate);
        SaveManager.SavedLifes = Math.Max(lifes - count, 0);

        var largest = SaveManager.SavedLargestDateOfLastResetLifeTimer;
        if (!StoredForms.TryParseDateTime(largest, out var largestDate) || largestDate < resetDate)
        {
            SaveManager.SavedLargestDateOfLastResetLifeTimer = StoredForms.FormatDateTime(resetDate);
        }

        SaveManager.SaveAll();
    }

    /// <summary>Fills the lives to the cap and stops the restore timer.</summary>
    public static void RestoreLifes(bool save)
    {
        SaveManager.SavedLifes = CapOfLife;
        SaveManager.SavedDateOfLastResetLifeTimer = string.Empty;
        SaveManager.SavedRestLifeTimer = SecondsForOneLife;
        if (save)
        {
            SaveManager.SaveAll();
        }
    }

    /// <summary>The first start of the match-three scene gives a full set of lives, once.</summary>
    public static void SetupLivesOnFirstLaunch()
    {
        if (SaveManager.SavedLauched)
        {
            return;
        }

        SaveManager.SavedLifes = CapOfLife;
        SaveManager.SavedLauched = true;
        SaveManager.SaveAll();
    }
}
