/*
 * Takes the place of real audio output in tests. It plays nothing, but keeps the order of calls
 * and the latest state, so a test can assert on either.
 */
using Woofhaven.Platform.Audio;

namespace Woofhaven.Tests.Sound;

/// <summary>An audio device that writes down what it was asked to do.</summary>
internal sealed class RecordingAudioDevice : IAudioDevice
{
    public List<(AudioClip Clip, float Volume)> OneShots { get; } = [];

    /// <summary>
    /// Holds the playback, stop and music volume calls in order. Master volume changes and updates
    /// leave no entry.
    /// </summary>
    public List<string> Calls { get; } = [];

    public AudioClip? Music { get; private set; }

    /// <summary>
    /// Starts at full volume, so a reading of 0 proves that silence was asked for.
    /// </summary>
    public float MusicVolume { get; private set; } = 1f;

    public float MasterVolume { get; private set; } = 1f;

    public bool IsReady => true;

    public void PlayOneShot(AudioClip clip, float volume)
    {
        OneShots.Add((clip, volume));
        Calls.Add("PlayOneShot " + clip.Name);
    }

    public void PlayMusic(AudioClip clip)
    {
        Music = clip;
        Calls.Add("PlayMusic " + clip.Name);
    }

    public void StopMusic()
    {
        Music = null;
        Calls.Add("StopMusic");
    }

    public void SetMusicVolume(float volume)
    {
        MusicVolume = volume;
        Calls.Add("SetMusicVolume");
    }

    public void SetMasterVolume(float volume) => MasterVolume = volume;

    /// <summary>
    /// Forgets the music but keeps the recorded sounds and volumes for later checks.
    /// </summary>
    public void StopAll()
    {
        Music = null;
        Calls.Add("StopAll");
    }

    public void Update()
    {
    }

    public void Dispose()
    {
    }
}
