using System.Runtime.CompilerServices;

namespace Woofhaven.Services.Sound;

/// <summary>Small deterministic random source for the synthesiser (SplitMix64): the same seed
/// always gives the same sound, whatever machine or thread makes it.</summary>
internal struct SynthRandom
{
    private ulong state;

    public SynthRandom(ulong seed) => state = seed;

    public static ulong SeedOf(string text)
    {
        // FNV-1a: stable across runs, unlike string.GetHashCode.
        var hash = 14695981039346656037UL;
        foreach (var c in text)
        {
            hash ^= c;
            hash *= 1099511628211UL;
        }

        return hash;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public ulong NextULong()
    {
        var z = state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>A value from 0 (inclusive) to 1 (exclusive).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Next01() => (NextULong() >> 40) * (1f / (1 << 24));

    /// <summary>A value from −1 to 1.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float NextSigned() => (Next01() * 2f) - 1f;

    public float Range(float min, float max) => min + (Next01() * (max - min));
}

/// <summary>State-variable filter (topology-preserving form): stable at every cutoff below
/// half the sample rate, so it can be swept per sample for whooshes and formants.</summary>
internal struct StateVariableFilter
{
    private float ic1;
    private float ic2;
    private float a1;
    private float a2;
    private float a3;
    private float k;

    public void Tune(float cutoff, float q, int sampleRate)
    {
        var fc = Math.Clamp(cutoff, 20f, sampleRate * 0.45f);
        var g = MathF.Tan(MathF.PI * fc / sampleRate);
        k = 1f / MathF.Max(q, 0.1f);
        a1 = 1f / (1f + (g * (g + k)));
        a2 = g * a1;
        a3 = g * a2;
    }

    /// <summary>Runs one sample; answers the band-pass output and gives low- and high-pass.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Process(float input, out float low, out float high)
    {
        var v3 = input - ic2;
        var v1 = (a1 * ic1) + (a2 * v3);
        var v2 = ic2 + (a2 * ic1) + (a3 * v3);
        ic1 = (2f * v1) - ic1;
        ic2 = (2f * v2) - ic2;
        low = v2;
        high = input - (k * v1) - v2;
        return v1;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float BandPass(float input) => Process(input, out _, out _);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float LowPass(float input)
    {
        Process(input, out var low, out _);
        return low;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float HighPass(float input)
    {
        Process(input, out _, out var high);
        return high;
    }
}

/// <summary>One-pole low-pass, the gentlest way to take the edge off a sound.</summary>
internal struct OnePoleLowPass
{
    private float coefficient;
    private float state;

    public OnePoleLowPass(float cutoff, int sampleRate) =>
        coefficient = 1f - MathF.Exp(-2f * MathF.PI * Math.Min(cutoff, sampleRate * 0.45f) / sampleRate);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Process(float input) => state += coefficient * (input - state);
}

/// <summary>A sinusoid of fixed frequency by rotation instead of a sine call per sample: the
/// bells and pads of the music have thousands of such partials.</summary>
internal struct Phasor
{
    private readonly double cos;
    private readonly double sin;
    private double x;
    private double y;

    public Phasor(double frequency, int sampleRate, double phase = 0)
    {
        var w = 2 * Math.PI * frequency / sampleRate;
        cos = Math.Cos(w);
        sin = Math.Sin(w);
        x = Math.Cos(phase);
        y = Math.Sin(phase);
    }

    /// <summary>The current value (sine of the phase), then advances one sample.</summary>
[MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Next()
    {
        var value = (float)y;
        var nx = (x * cos) - (y * sin);
        y = (x * sin) + (y * cos);
        x = nx;
        return value;
    }
}

internal static class Pitch
{
    /// <summary>Frequency of a MIDI note number (69 = A4 = 440 Hz).</summary>
    public static float Midi(float note) => 440f * MathF.Pow(2f, (note - 69f) / 12f);

    /// <summary>MIDI number of a note name such as "C4", "F#5" or "Bb3".</summary>
    public static int Parse(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        var letter = char.ToUpperInvariant(name[0]) switch
        {
            'C' => 0,
            'D' => 2,
            'E' => 4,
            'F' => 5,
            'G' => 7,
            'A' => 9,
            'B' => 11,
            _ => throw new FormatException($"Not a note name: {name}"),
        };
        var i = 1;
        if (i < name.Length && name[i] == '#')
        {
            letter++;
            i++;
        }
        else if (i < name.Length && name[i] == 'b')
        {
            letter--;
            i++;
        }

        if (!int.TryParse(name.AsSpan(i), System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var octave))
        {
            throw new FormatException($"Not a note name: {name}");
        }

        return ((octave + 1) * 12) + letter;
    }

    public static float Of(string name) => Midi(Parse(name));
}
