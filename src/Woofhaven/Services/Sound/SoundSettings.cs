using Woofhaven.Core;
using Woofhaven.Platform.Runtime;
using Woofhaven.Platform.Storage;

namespace Woofhaven.Services.Sound;

/// <summary>
/// The player's sound settings in the key-value store: a switch and a volume for each channel.
/// Writing a switch saves the store at once; writing a volume leaves saving to the caller.
/// </summary>
public static class SoundSettings
{
    public const float DefaultMusicValue = 0.5f;
    public const float DefaultSoundValue = 0.8f;

    private const string MusicEnabledKey = GlobalValue.musicEnabled;
    private const string SoundEnabledKey = GlobalValue.soundEnabled;
    private const string MusicValueKey = GlobalValue.musicValue;
    private const string SoundValueKey = GlobalValue.soundValue;

    /// <summary>Key of <see cref="QuietInBackground"/>.</summary>
    public const string QuietInBackgroundKey = "QuietInBackground";

    /// <summary>Music switched on (stored as 1; any other stored value means off). Default on.</summary>
    public static bool MusicEnabled
    {
        get => PlayerPrefs.GetInt(MusicEnabledKey, 1) == 1;
        set
        {
            PlayerPrefs.SetInt(MusicEnabledKey, value ? 1 : 0);
            PlayerPrefs.Save();
        }
    }

    /// <summary>Effects switched on (stored as 1; any other stored value means off). Default on.</summary>
    public static bool SoundEnabled
    {
        get => PlayerPrefs.GetInt(SoundEnabledKey, 1) == 1;
        set
        {
            PlayerPrefs.SetInt(SoundEnabledKey, value ? 1 : 0);
            PlayerPrefs.Save();
        }
    }

    /// <summary>Music and effects fade to silence while the window is in the background (stored
    /// as 1; any other stored value means off). Default on. Saved at once.</summary>
    public static bool QuietInBackground
    {
        get => PlayerPrefs.GetInt(QuietInBackgroundKey, 1) == 1;
        set
        {
            PlayerPrefs.SetInt(QuietInBackgroundKey, value ? 1 : 0);
            PlayerPrefs.Save();
        }
    }

    /// <summary>The music volume the player chose, 0 to 1. Default 0.5.</summary>
    public static float SavedMusicValue
    {
        get => ReadVolume(MusicValueKey, DefaultMusicValue, nameof(SavedMusicValue));
        set => WriteVolume(MusicValueKey, value, nameof(SavedMusicValue));
    }

    /// <summary>The effects volume the player chose, 0 to 1. Default 0.8.</summary>
    public static float SavedSoundValue
    {
        get => ReadVolume(SoundValueKey, DefaultSoundValue, nameof(SavedSoundValue));
        set => WriteVolume(SoundValueKey, value, nameof(SavedSoundValue));
    }

    private static float ReadVolume(string key, float fallback, string property)
    {
        var value = PlayerPrefs.GetFloat(key, fallback);
        if (float.IsNaN(value))
        {
            Debug.LogWarning($"[SoundBase][{property}] The stored volume is not a number; using {fallback}.");
            return fallback;
        }

        return Math.Clamp(value, 0f, 1f);
    }

    private static void WriteVolume(string key, float value, string property)
    {
        if (float.IsNaN(value))
        {
            Debug.LogWarning($"[SoundBase][{property}] Ignored a volume that is not a number.");
            return;
        }

        PlayerPrefs.SetFloat(key, Math.Clamp(value, 0f, 1f));
    }
}
