using Woofhaven.Platform.Runtime;
using Woofhaven.Platform.UI;

namespace Woofhaven.Achievements;

/// <summary>A gift of bones and coins.</summary>
public sealed record MoneyGift(int bones, int coins);

/// <summary>One level of an achievement: the count it needs and what claiming it pays.</summary>
public sealed record AchievementLevelInfo(int numReq, MoneyGift moneyGift);

/// <summary>One achievement: its five levels, its row on the achievement page and its cup.</summary>
public sealed class AchievementData
{
    public AchievementType type = AchievementType.None;

    /// <summary>Levels 0 to 4.</summary>
    public AchievementLevelInfo[] levelInfo = [];

    public PrizeCupType relatedPrizeCup;

    /// <summary>The row on the achievement page (built with the yard).</summary>
    public GameObject? menuObject;
}

/// <summary>One prize cup: its pictures per level, its tile on the cup page and its achievement.</summary>
public sealed class PrizeCupData
{
    public PrizeCupType type;

    /// <summary>One picture for a single cup, two (first and second level) for a numbered cup.</summary>
    public Sprite[] prizeLevelSprite = [];

    public AchievementType relatedAchievement = AchievementType.None;

    /// <summary>The description shown in the info panel (a phrase; {0} the requirement for a numbered cup).</summary>
    public string description = string.Empty;

    public GameObject? menuObject;
    public GameObject? selectedObject;
    public Image? prizeCupImage;
    public Text? prizeCupProgressNumText;
}
