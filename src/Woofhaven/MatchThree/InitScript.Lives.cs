using Woofhaven.Core;

namespace Woofhaven.MatchThree;

// The life operations the level flow needs, on the stored life count. The lives subsystem (refill
// timer, life shop) builds on the same stored values.
public sealed partial class InitScript
{
    /// <summary>Lives left.</summary>
    public int GetLife() => Math.Max(0, SaveManager.SavedLifes);

    /// <summary>Takes <paramref name="count"/> lives (not below 0) and saves.</summary>
    public void SpendLife(int count)
    {
        SaveManager.SavedLifes = Math.Max(0, SaveManager.SavedLifes - count);
        SaveManager.SaveAll();
    }

    /// <summary>Adds lives up to the cap, without saving (the caller saves).</summary>
    public void AddLife(int count) =>
        SaveManager.SavedLifes = Math.Min(GlobalValue.matchThreeLifeCap, Math.Max(0, SaveManager.SavedLifes) + count);

    /// <summary>Fills the lives to the cap, without saving (the caller saves).</summary>
    public void RestoreLifes() => SaveManager.SavedLifes = GlobalValue.matchThreeLifeCap;
}
