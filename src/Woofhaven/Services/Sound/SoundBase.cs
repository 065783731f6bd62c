using Woofhaven.Platform.Audio;
using Woofhaven.Platform.Runtime;
using Woofhaven.Services.SceneLoading;

namespace Woofhaven.Services.Sound;

/// <summary>
/// The game's sound for the whole run: music and effects by name on two channels, with the
/// player's stored switches and volumes. The first instance registers itself as
/// <see cref="instance"/> and survives scene changes; a later one removes itself. It plays on
/// <see cref="AudioOutput.Device"/> (silent when the machine has no sound) with the clips that
/// <see cref="SoundSynth"/> makes (in the background after the first frame, and only when there is a sound device). Every static entry point is safe without an instance.
/// </summary>
public sealed class SoundBase : Component
{
    private SoundService? service;

    /// <summary>The running instance, or null before the first one woke or after it went.</summary>
    public static SoundBase? instance => current;

    private static SoundBase? current;

    /// <summary>The channels and clips of the running instance.</summary>
    public SoundService? Channels => service;

    /// <summary>The music clips, found by their names.</summary>
    public IReadOnlyList<AudioClip> musicClips => service?.Library.musicClips ?? [];

    public static bool MusicEnabled
    {
        get => SoundSettings.MusicEnabled;
        set => SoundSettings.MusicEnabled = value;
    }

    public static bool SoundEnabled
    {
        get => SoundSettings.SoundEnabled;
        set => SoundSettings.SoundEnabled = value;
    }

    public static float SavedMusicValue
    {
        get => SoundSettings.SavedMusicValue;
        set => SoundSettings.SavedMusicValue = value;
    }

    public static float SavedSoundValue
    {
        get => SoundSettings.SavedSoundValue;
        set => SoundSettings.SavedSoundValue = value;
    }

    /// <summary>Music and effects fade out while the window is in the background. Default on.</summary>
    public static bool QuietInBackground
    {
        get => SoundSettings.QuietInBackground;
        set => SoundSettings.QuietInBackground = value;
    }

    /// <summary>Live volume of the music channel (0 without an instance).</summary>
    public static float MusicVolume
    {
        get => Running?.MusicVolume ?? 0f;
        set
        {
            if (Running is { } channels)
            {
                channels.MusicVolume = value;
            }
        }
    }

    /// <summary>Live volume of the effects channel (0 without an instance).</summary>
    public static float SoundVolume
    {
        get => Running?.SoundVolume ?? 0f;
        set
        {
            if (Running is { } channels)
            {
                channels.SoundVolume = value;
            }
        }
    }

    private static SoundService? Running => instance is { IsDestroyed: false } running ? running.service : null;

    /// <summary>Plays one effect once; callers pass index 0 and volume 1 unless they mean an entry
    /// of a list name or a quieter effect.</summary>
    public static void PlaySound(string nameSound, int indexSound = 0, float volume = 1f)
    {
        if (Running is not { } channels)
        {
            Debug.Log("No SoundBase found");
            return;
        }

        channels.PlaySound(nameSound, indexSound, volume);
    }

    /// <summary>Plays a music clip in a loop, from its start.</summary>
    public static void PlayMusic(string nameMusic)
    {
        if (Running is not { } channels)
        {
            Debug.Log("No SoundBase found");
            return;
        }

        channels.PlayMusic(nameMusic);
    }

    public static void StopMusic() => Running?.StopMusic();

    /// <summary>Switches effects on or off. The choice is stored even without an instance; the
    /// live volume follows when there is one.</summary>
    public static void EnableSound(bool enable)
    {
        if (Running is { } channels)
        {
            channels.EnableSound(enable);
        }
        else
        {
            SoundSettings.SoundEnabled = enable;
        }
    }

    /// <summary>Switches music on or off, as <see cref="EnableSound"/> does for effects.</summary>
    public static void EnableMusic(bool enable)
    {
        if (Running is { } channels)
        {
            channels.EnableMusic(enable);
        }
        else
        {
            SoundSettings.MusicEnabled = enable;
        }
    }

    protected override void Awake()
    {
        if (!Singleton.Claim(ref current, this))
        {
            return;
        }

        service = new SoundService(AudioOutput.Device, SoundSynth.Library);
        service.Start();
        SceneLoadingManager.stopMusic = StopMusic;
        if (service.Device.IsReady && !service.Library.IsMade)
        {
            StartCoroutine(MakeClipsAfterFirstFrame(service.Library));
        }
    }

    // The clips are made on worker threads once the first frame is on screen, so the window
    // shows at once; without a sound device none is made at all. A clip asked for before its turn
    // is made on the spot.
    private static System.Collections.IEnumerator MakeClipsAfterFirstFrame(SoundLibrary library)
    {
        yield return Wait.EndOfFrame;

        // The synthesis buffers (seconds of float samples each) are garbage once the clips are
        // kept as 16-bit samples; a background collection gives their memory back.
        _ = library.MakeAllInBackground().ContinueWith(
            _ => GC.Collect(2, GCCollectionMode.Optimized, blocking: false),
            CancellationToken.None, TaskContinuationOptions.OnlyOnRanToCompletion, TaskScheduler.Default);
    }

    /// <summary>Keeps the music fed, and fades the sound out while the window is in the
    /// background when the player wants it quiet there.</summary>
    protected override void Update() => service?.Update(Time.unscaledDeltaTime, Application.isFocused || !SoundSettings.QuietInBackground);

    /// <summary>The game pauses (the window is minimised): quiet at once, when the player wants it quiet in the background.</summary>
    protected override void OnApplicationPause(bool paused)
    {
        if (paused && SoundSettings.QuietInBackground)
        {
            service?.Silence();
        }
    }

    protected override void OnDestroy()
    {
        if (!ReferenceEquals(instance, this))
        {
            return;
        }

        service?.Device.StopAll();
        Singleton.Release(ref current, this);
        if (SceneLoadingManager.stopMusic == StopMusic)
        {
            SceneLoadingManager.stopMusic = null;
        }
    }
}
