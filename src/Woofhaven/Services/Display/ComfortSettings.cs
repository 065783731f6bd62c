using Woofhaven.Platform.Hosting;
using Woofhaven.Platform.Runtime;
using Woofhaven.Platform.Storage;

namespace Woofhaven.Services.Display;

/// <summary>The window sizes a player can choose, for small screens and large ones.</summary>
public enum WindowScale
{
    Small = 0,
    Medium = 1,
    Large = 2,
    FullScreen = 3,
}

/// <summary>
/// The player's comfort settings in the key-value store, beside the sound settings: reduce motion
/// (no screen shake, no full-screen flashes, shorter tweens), larger text (body text one step up)
/// and the window's size. Writing one saves the store and takes effect at once; the stored
/// choices are applied when the game starts (<see cref="Apply"/>).
/// </summary>
public static class ComfortSettings
{
    public const string ReduceMotionKey = "ReduceMotion";
    public const string LargerTextKey = "LargerText";
    public const string WindowScaleKey = "WindowScale";

    /// <summary>The window's size until the player chooses: the size a new window opens at.</summary>
    public const WindowScale DefaultWindowScale = WindowScale.Large;

    /// <summary>Less motion (stored as 1; any other stored value means off). Default off.</summary>
    public static bool ReduceMotion
    {
        get => PlayerPrefs.GetInt(ReduceMotionKey, 0) == 1;
        set
        {
            Store(ReduceMotionKey, value ? 1 : 0);
            Comfort.reduceMotion = value;
        }
    }

    /// <summary>Body text one step larger (stored as 1; any other stored value means off). Default off.</summary>
    public static bool LargerText
    {
        get => PlayerPrefs.GetInt(LargerTextKey, 0) == 1;
        set
        {
            Store(LargerTextKey, value ? 1 : 0);
            Comfort.largerText = value;
        }
    }

    /// <summary>The window size the player chose; a stored value that is no choice reads as the default.
    /// Setting it asks the window to take that size now.</summary>
    public static WindowScale WindowScale
    {
        get
        {
            var stored = PlayerPrefs.GetInt(WindowScaleKey, (int)DefaultWindowScale);
            return Enum.IsDefined((WindowScale)stored) ? (WindowScale)stored : DefaultWindowScale;
        }
        set
        {
            if (!Enum.IsDefined(value))
            {
                Debug.LogWarning("[ComfortSettings][WindowScale] Ignored a window size that is no choice: " + (int)value);
                return;
            }

            Store(WindowScaleKey, (int)value);
            Screen.RequestWindow(RequestFor(value));
        }
    }

    /// <summary>The window a choice stands for: a share of the screen's height, or the whole screen.</summary>
    public static WindowRequest RequestFor(WindowScale scale) => scale switch
    {
        WindowScale.Small => new WindowRequest(0.6f),
        WindowScale.Medium => new WindowRequest(0.75f),
        WindowScale.FullScreen => new WindowRequest(1f, FullScreen: true),
        _ => new WindowRequest(WindowPlacement.DefaultShareOfHeight),
    };

    /// <summary>Puts the stored motion and text choices in force (the window keeps the size it was left at).</summary>
    public static void Apply()
    {
        Comfort.reduceMotion = ReduceMotion;
        Comfort.largerText = LargerText;
    }

    private static void Store(string key, int value)
    {
        PlayerPrefs.SetInt(key, value);
        PlayerPrefs.Save();
    }
}
