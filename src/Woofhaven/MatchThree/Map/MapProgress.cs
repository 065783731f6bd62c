using Woofhaven.Core;

namespace Woofhaven.MatchThree.Map;

/// <summary>Where the map reads and writes the stars of each level.</summary>
public interface IMapProgressManager
{
    int LoadLevelStarsCount(int level);

    void SaveLevelStarsCount(int level, int starsCount);

    void ClearLevelProgress(int level);
}

/// <summary>The stars as stored values.</summary>
public sealed class SavedMapProgressManager : IMapProgressManager
{
    public int LoadLevelStarsCount(int level) => SaveManager.GetLevelStars(level);

    public void SaveLevelStarsCount(int level, int starsCount)
    {
        SaveManager.SetLevelStars(level, starsCount);
        SaveManager.SaveAll();
    }

    public void ClearLevelProgress(int level) => SaveManager.ClearLevelStars(level);
}

/// <summary>How the avatar goes to a chosen level.</summary>
public enum TranslationType
{
    Teleportation = 0,
    Walk = 1,
}

/// <summary>How stars are drawn on the level buttons.</summary>
public enum StarsType
{
    Separated = 0,
    Solid = 1,
}

/// <summary>The level a map event is about.</summary>
public sealed class LevelReachedEventArgs(int number) : EventArgs
{
    public int Number { get; } = number;
}
