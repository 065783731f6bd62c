using Woofhaven.Platform.Audio;
using Woofhaven.Platform.Runtime;

namespace Woofhaven.Services.Sound;

/// <summary>
/// The game's two sound channels on an audio device: looping music, and one-shot effects found by
/// name. Each channel has a live volume, which is 0 while the channel is switched off. An effect
/// is handed to the device at (effects volume × requested volume) and the channel's own volume
/// applies on top, so it is heard at (effects volume)² × requested volume.
/// </summary>
public sealed class SoundService
{
    /// <summary>Seconds the sound takes to fade out when the window goes to the background, and back in.</summary>
    public const float BackgroundFadeSeconds = 0.6f;

    private float musicVolume;
    private float soundVolume;
    private float backgroundGain = 1f;

    public SoundService(IAudioDevice device, SoundLibrary library)
    {
        Device = device ?? throw new ArgumentNullException(nameof(device));
        Library = library ?? throw new ArgumentNullException(nameof(library));
    }

    public IAudioDevice Device { get; }

    public SoundLibrary Library { get; }

    /// <summary>The music clip last started, until the music is stopped.</summary>
    public AudioClip? CurrentMusic { get; private set; }

    /// <summary>Live volume of the music channel.</summary>
    public float MusicVolume
    {
        get => musicVolume;
        set
        {
            musicVolume = Volume(value);
            Device.SetMusicVolume(musicVolume);
        }
    }

    /// <summary>Live volume of the effects channel.</summary>
    public float SoundVolume
    {
        get => soundVolume;
        set => soundVolume = Volume(value);
    }

    /// <summary>Applies the stored settings to both channels and stops any music.</summary>
    public void Start()
    {
        MusicVolume = SoundSettings.MusicEnabled ? SoundSettings.SavedMusicValue : 0f;
        SoundVolume = SoundSettings.SoundEnabled ? SoundSettings.SavedSoundValue : 0f;
        StopMusic();
    }

    /// <summary>Plays entry <paramref name="index"/> of effect <paramref name="nameSound"/> once.
    /// An unknown name (or an index outside its list) only logs.</summary>
    public bool PlaySound(string nameSound, int indexSound, float volume)
    {
        if (!Library.TryGetEffect(nameSound, indexSound, out var clip))
        {
            Debug.LogWarning("[SoundBase][PlaySoundAction] No audio found, check the name correctly");
            return false;
        }

        var scale = soundVolume * Volume(volume);
        Device.PlayOneShot(clip, soundVolume * scale);
        return true;
    }

    /// <summary>Plays the music clip of that name in a loop, from its start (also when it is
    /// already playing). An unknown name only logs and leaves the music as it was.</summary>
    public bool PlayMusic(string nameMusic)
    {
        var clip = Library.FindMusic(nameMusic);
        if (clip is null)
        {
            Debug.LogWarning("No audio found, check the name correctly");
            return false;
        }

        Device.StopMusic();
        Device.PlayMusic(clip);
        CurrentMusic = clip;
        return true;
    }

    public void StopMusic()
    {
        Device.StopMusic();
        CurrentMusic = null;
    }

    /// <summary>Switches effects on or off (stored), applying the stored volume or 0.</summary>
    public void EnableSound(bool enable)
    {
        SoundSettings.SoundEnabled = enable;
        SoundVolume = enable ? SoundSettings.SavedSoundValue : 0f;
    }

    /// <summary>Switches music on or off (stored), applying the stored volume or 0.</summary>
    public void EnableMusic(bool enable)
    {
        SoundSettings.MusicEnabled = enable;
        MusicVolume = enable ? SoundSettings.SavedMusicValue : 0f;
    }

    /// <summary>How loud everything is now on account of the window's focus: 1 in front, 0 faded out.</summary>
    public float BackgroundGain => backgroundGain;

    /// <summary>
    /// Once per frame: fades everything the device plays towards silence while it is not
    /// <paramref name="heard"/> (the window in the background) and back when it is, over
    /// <see cref="BackgroundFadeSeconds"/> of real time; then feeds the music stream.
    /// </summary>
    public void Update(float realSeconds, bool heard)
    {
        var target = heard ? 1f : 0f;
        if (backgroundGain != target)
        {
            var step = float.IsNaN(realSeconds) ? 0f : Math.Max(0f, realSeconds) / BackgroundFadeSeconds;
            backgroundGain = target > backgroundGain ? Math.Min(target, backgroundGain + step) : Math.Max(target, backgroundGain - step);
            Device.SetMasterVolume(backgroundGain);
        }

        Device.Update();
    }

    /// <summary>Silences everything at once (the game is paused); <see cref="Update(float, bool)"/> brings it back.</summary>
    public void Silence()
    {
        backgroundGain = 0f;
        Device.SetMasterVolume(0f);
    }

    private static float Volume(float value) => float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
}
