namespace Woofhaven.Platform.Audio;

/// <summary>
/// A named piece of mono sound, kept compact in memory as 16-bit PCM (the form the speakers and
/// WAV files take; made from float samples of −1 to 1). Clips are immutable: the constructor takes
/// its own copy of the samples and clamps anything out of range, so a device never receives values
/// it cannot play.
/// </summary>
public sealed class AudioClip
{
    public const int MinSampleRate = 8000;
    public const int MaxSampleRate = 192000;

    private readonly short[] samples;

    public AudioClip(string name, ReadOnlySpan<float> samples, int sampleRate)
        : this(name, Check(name, samples.Length, sampleRate, nameof(samples)) ? new short[samples.Length] : [], sampleRate)
    {
        for (var i = 0; i < samples.Length; i++)
        {
            var s = samples[i];
            this.samples[i] = ToPcm16(float.IsNaN(s) ? 0f : Math.Clamp(s, -1f, 1f));
        }
    }

    private AudioClip(string name, short[] pcm, int sampleRate)
    {
        Name = name;
        SampleRate = sampleRate;
        samples = pcm;
    }

    /// <summary>Builds a clip from 16-bit PCM samples.</summary>
    public static AudioClip FromPcm16(string name, ReadOnlySpan<short> pcm, int sampleRate) =>
        new(name, Check(name, pcm.Length, sampleRate, nameof(pcm)) ? pcm.ToArray() : [], sampleRate);

    private static bool Check(string name, int count, int sampleRate, string samplesName)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        if (sampleRate is < MinSampleRate or > MaxSampleRate)
        {
            throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "Sample rate must be between 8000 and 192000 Hz.");
        }

        if (count == 0)
        {
            throw new ArgumentException("A clip needs at least one sample.", samplesName);
        }

        return true;
    }

    public string Name { get; }

    /// <summary>Samples per second.</summary>
    public int SampleRate { get; }

    /// <summary>Number of samples (the clip is mono, so also the number of frames).</summary>
    public int SampleCount => samples.Length;

    /// <summary>Length in seconds.</summary>
    public float Length => samples.Length / (float)SampleRate;

    /// <summary>The samples as kept: 16-bit PCM.</summary>
    public ReadOnlySpan<short> Pcm16 => samples;

    /// <summary>The samples as floats from −1 to 1 (a new array).</summary>
    public float[] Samples()
    {
        var floats = new float[samples.Length];
        for (var i = 0; i < samples.Length; i++)
        {
            floats[i] = samples[i] / 32767f;
        }

        return floats;
    }

    public override string ToString() => $"{Name} ({Length:0.###} s at {SampleRate} Hz)";

    internal static short ToPcm16(float sample) => (short)Math.Clamp(MathF.Round(sample * 32767f), -32768f, 32767f);
}
