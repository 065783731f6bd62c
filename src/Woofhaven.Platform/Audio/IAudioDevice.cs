namespace Woofhaven.Platform.Audio;

/// <summary>
/// The sound output of the machine: one-shot effects that may overlap, and one looping music
/// track. Every call is made from the main thread and must be safe when no sound hardware exists
/// (<see cref="IsReady"/> false): then nothing is heard and nothing fails.
/// </summary>
public interface IAudioDevice : IDisposable
{
    /// <summary>True when sound actually reaches the speakers.</summary>
    bool IsReady { get; }

    /// <summary>Plays <paramref name="clip"/> once at <paramref name="volume"/> (0 to 1 of full
    /// scale). Earlier effects keep playing.</summary>
    void PlayOneShot(AudioClip clip, float volume);

    /// <summary>Replaces the music with <paramref name="clip"/>, looping seamlessly from its first
    /// sample; a clip that is already playing starts again from the beginning.</summary>
    void PlayMusic(AudioClip clip);

    /// <summary>Stops the music. Does nothing when none plays.</summary>
    void StopMusic();

    /// <summary>Volume of the music (0 to 1), applied at once and kept for later music.</summary>
    void SetMusicVolume(float volume);

    /// <summary>Volume of everything the device plays, music and effects already sounding
    /// included (0 to 1), applied at once on top of their own volumes.</summary>
    void SetMasterVolume(float volume);

    /// <summary>Stops the music and every effect that is still sounding.</summary>
    void StopAll();

    /// <summary>Once per frame: keeps streamed music fed.</summary>
    void Update();
}
