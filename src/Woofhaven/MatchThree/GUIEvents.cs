using Woofhaven.MatchThree.Map;
using Woofhaven.Services.Sound;

namespace Woofhaven.MatchThree;

/// <summary>The buttons of the match-three scene that belong to no menu: settings, play, pause, the way home, the hearts.</summary>
public static class GUIEvents
{
    /// <summary>Opens the settings panel, its controls in line with the stored values.</summary>
    public static void Settings()
    {
        SoundBase.PlaySound("click");
        LevelManager.instance?.OpenMenu("Settings");
        Match3SettingManager.instance?.SetupSetting();
    }

    /// <summary>Opens the start menu of the next level to play.</summary>
    public static void Play() => InitScript.instance?.OnLevelClicked(LevelsMap.NextLevelToPlay());

    /// <summary>Opens "MenuPause" while playing (its opening then pauses the level).</summary>
    public static void Pause()
    {
        if (LevelManager.instance is { gameStatus: GameState.Playing } lm)
        {
            lm.OpenMenu("MenuPause");
        }
    }

    /// <summary>The map's back-to-yard button.</summary>
    public static void BackToDogScene() => LevelsMapFactory.BackToDogScene();

    /// <summary>The map's hearts: the life shop, only while lives are missing.</summary>
    public static void OpenLifeShop(LevelManager lm)
    {
        SoundBase.PlaySound("click");
        if (LifeShop.CanOpen)
        {
            lm.OpenMenu(LifeShop.MenuName);
        }
    }
}
