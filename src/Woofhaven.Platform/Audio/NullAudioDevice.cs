namespace Woofhaven.Platform.Audio;

/// <summary>The device used when the machine has no sound output: accepts every call and stays silent.</summary>
public sealed class NullAudioDevice : IAudioDevice
{
    public static readonly NullAudioDevice Instance = new();

    public bool IsReady => false;

    public void PlayOneShot(AudioClip clip, float volume)
    {
    }

    public void PlayMusic(AudioClip clip)
    {
    }

    public void StopMusic()
    {
    }

    public void SetMusicVolume(float volume)
    {
    }

    public void SetMasterVolume(float volume)
    {
    }

    public void StopAll()
    {
    }

    public void Update()
    {
    }

    public void Dispose()
    {
    }
}
