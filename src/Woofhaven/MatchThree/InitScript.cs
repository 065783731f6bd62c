using Woofhaven.Core;
using Woofhaven.Platform.Runtime;
using Woofhaven.Services.Sound;

namespace Woofhaven.MatchThree;

/// <summary>
/// The match-three scene's service: coins, boost counts, the level taps of the map and the blocking
/// loading overlay. Lives operations live in InitScript.Lives.cs.
/// </summary>
public sealed partial class InitScript : Component
{
    public static InitScript? instance { get; private set; }

    /// <summary>The blocking overlay shown while a video is awaited.</summary>
    public GameObject? loadingCanvas;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    /// <summary>Coins + <paramref name="gems"/>.</summary>
    public void AddGems(int gems) => SaveManager.AddSavedGoldPoint(gems);

    /// <summary>Sound "cash", coins − <paramref name="gems"/>.</summary>
    public void SpendGems(int gems)
    {
        SoundBase.PlaySound("cash");
        SaveManager.AddSavedGoldPoint(-gems);
    }

    public static int GetBoostCount(BoostType type) => type == BoostType.None ? 0 : SaveManager.GetBoostCount(type.ToString());

    /// <summary>Buys a pack: the stored count of the boost becomes <paramref name="count"/> (the shop is
    /// offered only when the count is 0). False (and the coin shop) with too few coins.</summary>
    public bool BuyBoost(BoostType type, int price, int count)
    {
        if (type == BoostType.None)
        {
            return false;
        }

        if (SaveManager.SavedGoldPoint < price)
        {
            LevelManager.instance?.OpenMenu("GemsShop");
            return false;
        }

        SpendGems(price);
        SaveManager.SetBoostCount(type.ToString(), count);
        SaveManager.SaveAll();
        CheckAllBoostIconCount();
        MatchThreeServices.boostBought?.Invoke(type.ToString(), count);
        return true;
    }

    /// <summary>One boost of this kind is used up.</summary>
    public void SpendBoost(BoostType type)
    {
        if (type == BoostType.None)
        {
            return;
        }

        var count = GetBoostCount(type);
        SaveManager.SetBoostCount(type.ToString(), Math.Max(0, count - 1));
        SaveManager.SaveAll();
        CheckAllBoostIconCount();
    }

    /// <summary>The pre-level boost icons of "MenuPlay": unchecked, counts refreshed. The level flow
    /// forgets its choice with them, so what the menu shows is what a start spends.</summary>
    public void InitializeInMenuBoosts()
    {
        LevelManager.instance?.ClearPreLevelBoosts();
        foreach (var icon in BoostIcon.all.ToArray())
        {
            if (icon.isPreLevel)
            {
                icon.UnCheck();
            }
        }

        CheckAllBoostIconCount();
    }

    /// <summary>Every boost icon shows its stored count again.</summary>
    public void CheckAllBoostIconCount()
    {
        foreach (var icon in BoostIcon.all.ToArray())
        {
            icon.CheckBoostCount();
        }
    }

    /// <summary>A level of the map was tapped.</summary>
    public void OnLevelClicked(int level)
    {
        var lm = LevelManager.instance;
        if (lm == null || lm.IsMenuOpen("MenuPlay") || lm.IsMenuOpen("GemsShop") || lm.IsMenuOpen("LifeShop") || lm.IsMenuOpen("Settings"))
        {
            return;
        }

        SaveManager.SavedOpenLevel = level;
        lm.OpenMenuPlay(level);
    }

    public void EnableLoadingCanvas(bool on) => loadingCanvas?.SetActive(on);
}
