namespace Woofhaven.Platform.Audio;

/// <summary>
/// Where the game's sound goes. The desktop host installs its device at start-up, before the
/// first scene; until then (headless runs, tests) the silent device serves.
/// </summary>
public static class AudioOutput
{
    private static IAudioDevice device = NullAudioDevice.Instance;

    public static IAudioDevice Device
    {
        get => device;
        set => device = value ?? NullAudioDevice.Instance;
    }

    /// <summary>Puts the silent device back (tests, host shut-down).</summary>
    public static void Reset() => device = NullAudioDevice.Instance;
}
