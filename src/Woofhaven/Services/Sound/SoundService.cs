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
    private float musicVolume;
    private float soundVolume;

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

    /// <summary>Once per frame: keeps the device's music stream fed.</summary>
    public void Update() => Device.Update();

    private static float Volume(float value) => float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
}
