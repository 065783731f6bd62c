using System.Runtime.CompilerServices;
using Woofhaven.Platform.Audio;

namespace Woofhaven.Services.Sound;

internal enum Wave
{
    Sine,

    /// <summary>Triangle: hollow and soft, the pads' and whistles' voice.</summary>
    Triangle,

    /// <summary>Sine with a little of the second and third harmonics: rounder than a sine.</summary>
    Round,

    /// <summary>Band-limited sawtooth, only used under formant filters (the bark).</summary>
    Saw,
}

internal enum NoiseFilter
{
    BandPass,
    LowPass,
    HighPass,
}

/// <summary>
/// Amplitude shape of a voice: a linear attack, then an exponential decay with the given time
/// constant (0 holds the level), and a linear release into the end of the voice. A swell instead
/// rises and falls as a smooth hump over the whole voice.
/// </summary>
internal readonly record struct Envelope(float Attack = 0.004f, float Decay = 0f, float Release = 0.02f, bool Swell = false)
{
    public static Envelope Hit(float decay, float release = 0.02f) => new(0.002f, decay, release);

    public static Envelope Hump => new(0f, 0f, 0f, true);
}

/// <summary>Walks an <see cref="Envelope"/> sample by sample with multiplications only.</summary>
internal struct EnvelopeCursor
{
    private readonly int count;
    private readonly int attack;
    private readonly int releaseStart;
    private readonly float releaseStep;
    private readonly float decayFactor;
    private readonly bool swell;
    private Phasor hump;
    private float decay;
    private int i;

    public EnvelopeCursor(Envelope envelope, float duration, int sampleRate)
    {
        count = Math.Max(1, (int)MathF.Round(duration * sampleRate));
        swell = envelope.Swell;
        hump = new Phasor(0.5 * sampleRate / count, sampleRate);
        attack = Math.Max(0, (int)MathF.Round(envelope.Attack * sampleRate));
        var release = Math.Clamp((int)MathF.Round(envelope.Release * sampleRate), 0, count);
        releaseStart = count - release;
        releaseStep = release > 0 ? 1f / release : 0f;
        decayFactor = envelope.Decay > 0f ? MathF.Exp(-1f / (envelope.Decay * sampleRate)) : 1f;
        decay = 1f;
        i = 0;
    }

[MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Next()
    {
        float level;
        if (swell)
        {
            var s = hump.Next();
            level = s * s;
        }
        else
        {
            level = i < attack ? i / (float)attack : 1f;
            if (i >= attack)
            {
                level *= decay;
                decay *= decayFactor;
            }

            if (i >= releaseStart)
            {
                level *= (count - i) * releaseStep;
            }
        }

        i++;
        return i > count ? 0f : level;
    }
}

/// <summary>
/// A mono sample buffer and the voices the synthesiser draws into it. Every voice adds to what
/// is there, so sounds are layered by calling several voices over the same span.
/// </summary>
internal sealed class ClipBuilder
{
    private readonly float[] data;
    private SynthRandom random;

    public ClipBuilder(float seconds, int sampleRate, ulong seed)
    {
        Rate = sampleRate;
        data = new float[Math.Max(1, (int)MathF.Ceiling(seconds * sampleRate))];
        random = new SynthRandom(seed);
    }

    public int Rate { get; }

    public int Length => data.Length;

    public Span<float> Data => data;

    public float Noise() => random.NextSigned();

    public float Range(float min, float max) => random.Range(min, max);

    public int SampleAt(float seconds) => (int)MathF.Round(seconds * Rate);

    /// <summary>A pitched voice gliding exponentially from <paramref name="fromHz"/> to
    /// <paramref name="toHz"/> over its duration, with an optional vibrato.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Tone(float at, float duration, float fromHz, float toHz, float amplitude, Wave wave, Envelope envelope,
        float vibratoHz = 0f, float vibratoDepth = 0f)
    {
        var start = SampleAt(at);
        var count = Math.Min(SampleAt(duration), data.Length - start);
        if (count <= 0)
        {
            return;
        }

        var env = new EnvelopeCursor(envelope, duration, Rate);
        var target = data.AsSpan(start, count);
        if (wave == Wave.Sine && fromHz == toHz && vibratoDepth == 0f)
        {
            var osc = new Phasor(fromHz, Rate);
            for (var i = 0; i < target.Length; i++)
            {
                target[i] += amplitude * env.Next() * osc.Next();
            }

            return;
        }

        var step = MathF.Pow(toHz / fromHz, 1f / Math.Max(1, count));
        var vibrato = new Phasor(vibratoHz, Rate);
        switch (wave)
        {
            case Wave.Triangle:
                Oscillate<TriangleWave>(target, fromHz / Rate, step, amplitude, ref env, ref vibrato, vibratoDepth);
                break;
            case Wave.Round:
                Oscillate<RoundWave>(target, fromHz / Rate, step, amplitude, ref env, ref vibrato, vibratoDepth);
                break;
            case Wave.Saw:
                Oscillate<SawWave>(target, fromHz / Rate, step, amplitude, ref env, ref vibrato, vibratoDepth);
                break;
            default:
                Oscillate<SineWave>(target, fromHz / Rate, step, amplitude, ref env, ref vibrato, vibratoDepth);
                break;
        }
    }

    // One loop per wave shape: the shape is a type argument, so each loop is compiled with its
    // shape inlined.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Oscillate<TWave>(Span<float> target, float dt, float step, float amplitude,
        ref EnvelopeCursor env, ref Phasor vibrato, float vibratoDepth)
        where TWave : struct, IWaveShape
    {
        var phase = 0f;
        for (var i = 0; i < target.Length; i++)
        {
            var d = vibratoDepth > 0f ? dt * (1f + (vibratoDepth * vibrato.Next())) : dt;
            phase += d;
            if (phase >= 1f)
            {
                phase -= 1f;
            }

            target[i] += amplitude * env.Next() * TWave.Value(phase, d);
            dt *= step;
        }
    }

    /// <summary>Several steady triangle voices under one envelope, in one pass: the pads.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Chord(float at, float duration, ReadOnlySpan<float> hz, float amplitude, Envelope envelope)
    {
        var start = SampleAt(at);
        var count = Math.Min(SampleAt(duration), data.Length - start);
        if (count <= 0 || hz.IsEmpty)
        {
            return;
        }

        Span<float> phases = stackalloc float[hz.Length];
        Span<float> steps = stackalloc float[hz.Length];
        for (var v = 0; v < hz.Length; v++)
        {
            steps[v] = hz[v] / Rate;
            phases[v] = 0.25f;
        }

        var env = new EnvelopeCursor(envelope, duration, Rate);
        var target = data.AsSpan(start, count);
        for (var i = 0; i < target.Length; i++)
        {
            var sum = 0f;
            for (var v = 0; v < phases.Length; v++)
            {
                var p = phases[v] + steps[v];
                if (p >= 1f)
                {
                    p -= 1f;
                }

                phases[v] = p;
                sum += 1f - (4f * MathF.Abs(p - 0.5f));
            }

            target[i] += amplitude * env.Next() * sum;
        }
    }

    /// <summary>A struck metal bar: the fundamental and its inharmonic partials, the higher ones
    /// dying sooner. The reward chimes and the music box are made of these.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Bell(float at, float hz, float amplitude, float decay, float brightness = 1f)
    {
        var start = SampleAt(at);
        var duration = decay * 6f;
        var count = Math.Min(SampleAt(duration), data.Length - start);
        if (count <= 0)
        {
            return;
        }

        // Partials: frequency ratio, level, decay relative to the fundamental's.
        ReadOnlySpan<float> ratios = [1f, 2f, 2.76f, 5.4f, 8.93f];
        ReadOnlySpan<float> decays = [1f, 0.8f, 0.45f, 0.25f, 0.15f];
        Span<float> levels = [1f, 0.22f, 0.42f * brightness, 0.18f * brightness, 0.07f * brightness];
        var partials = 0;
        while (partials < ratios.Length && hz * ratios[partials] <= Rate * 0.42f)
        {
            partials++;
        }

        // All partials run in one pass; each rings for six of its own time constants, after
        // which it is far below hearing and is left out.
        var osc = new Phasor[partials];
        var factors = new float[partials];
        var ends = new int[partials];
        for (var p = 0; p < partials; p++)
        {
            osc[p] = new Phasor(hz * ratios[p], Rate);
            factors[p] = MathF.Exp(-1f / (decay * decays[p] * Rate));
            levels[p] *= amplitude;
            ends[p] = p == 0 ? count : Math.Min(count, SampleAt(6f * decay * decays[p]));
        }

        var env = new EnvelopeCursor(new Envelope(0.0015f, 0f, Math.Min(0.05f, duration * 0.2f)), duration, Rate);
        var target = data.AsSpan(start, count);
        var active = partials;
        for (var i = 0; i < target.Length; i++)
        {
            while (active > 1 && i >= ends[active - 1])
            {
                active--;
            }

            var sum = 0f;
            for (var p = 0; p < active; p++)
            {
                sum += levels[p] * osc[p].Next();
                levels[p] *= factors[p];
            }

            target[i] += env.Next() * sum;
        }
    }

    /// <summary>Filtered noise whose cutoff sweeps exponentially: whooshes, rustles, shakers.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Noise(float at, float duration, float fromHz, float toHz, float q, float amplitude, Envelope envelope,
        NoiseFilter filter = NoiseFilter.BandPass)
    {
        var start = SampleAt(at);
        var count = Math.Min(SampleAt(duration), data.Length - start);
        if (count <= 0)
        {
            return;
        }

        var svf = default(StateVariableFilter);
        var env = new EnvelopeCursor(envelope, duration, Rate);
        var step = MathF.Pow(toHz / fromHz, 1f / Math.Max(1, count));
        var sweeping = fromHz != toHz;
        var cutoff = fromHz;
        for (var i = 0; i < count; i++)
        {
            if (i == 0 || (sweeping && (i & 7) == 0))
            {
                svf.Tune(cutoff, q, Rate);
            }

            var n = random.NextSigned();
            var filtered = filter switch
            {
                NoiseFilter.LowPass => svf.LowPass(n),
                NoiseFilter.HighPass => svf.HighPass(n),
                _ => svf.BandPass(n),
            };
            data[start + i] += amplitude * env.Next() * filtered;
            cutoff *= step;
        }
    }

    /// <summary>A plucked string (Karplus-Strong): a burst of soft noise circulating in a delay
    /// line as long as one period, losing its brightness as it rings.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Pluck(float at, float hz, float amplitude, float duration, float brightness = 0.5f, float sustain = 0.996f)
    {
        var start = SampleAt(at);
        var count = Math.Min(SampleAt(duration), data.Length - start);
        if (count <= 0)
        {
            return;
        }

        var period = Math.Max(2, (int)MathF.Round((Rate / hz) - 0.5f));
        var line = new float[period];
        var smooth = new OnePoleLowPass(200f + (brightness * 6000f), Rate);
        var mean = 0f;
        for (var i = 0; i < period; i++)
        {
            line[i] = smooth.Process(random.NextSigned());
            mean += line[i];
        }

        mean /= period;
        for (var i = 0; i < period; i++)
        {
            line[i] -= mean;
        }

        var env = new EnvelopeCursor(new Envelope(0.002f, 0f, Math.Min(0.08f, duration * 0.3f)), duration, Rate);
        var p = 0;
        for (var i = 0; i < count; i++)
        {
            var next = p + 1 == period ? 0 : p + 1;
            var y = line[p];
            line[p] = sustain * 0.5f * (y + line[next]);
            data[start + i] += amplitude * env.Next() * y;
            p = next;
        }
    }

    /// <summary>A soft kick: a low sine falling in pitch.</summary>
    public void Kick(float at, float amplitude) =>
        Tone(at, 0.28f, 150f, 45f, amplitude, Wave.Sine, new Envelope(0.002f, 0.11f, 0.03f));

    /// <summary>A shaker tick: a breath of bright noise.</summary>
    public void Shaker(float at, float amplitude) =>
        Noise(at, 0.07f, 7000f, 6000f, 0.8f, amplitude, new Envelope(0.004f, 0.02f, 0.02f), NoiseFilter.HighPass);

    /// <summary>A brushed snare: a short hiss in the middle of the spectrum.</summary>
    public void Brush(float at, float amplitude) =>
        Noise(at, 0.2f, 2600f, 1800f, 0.7f, amplitude, new Envelope(0.006f, 0.06f, 0.04f));

    /// <summary>Softens the whole buffer with a gentle low-pass.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Soften(float cutoffHz)
    {
        var lp = new OnePoleLowPass(cutoffHz, Rate);
        for (var i = 0; i < data.Length; i++)
        {
            data[i] = lp.Process(data[i]);
        }
    }

    /// <summary>Finishes a one-shot: fades its ends so it starts and stops without a click, and
    /// scales it so its loudest sample is <paramref name="peak"/> of full scale.</summary>
    public AudioClip Finish(string name, float peak, float fadeIn = 0.0015f, float fadeOut = 0.012f)
    {
        var inCount = Math.Min(data.Length / 4, Math.Max(1, SampleAt(fadeIn)));
        var outCount = Math.Min(data.Length / 4, Math.Max(1, SampleAt(fadeOut)));
        for (var i = 0; i < inCount; i++)
        {
            data[i] *= i / (float)inCount;
        }

        for (var i = 0; i < outCount; i++)
        {
            data[data.Length - 1 - i] *= i / (float)outCount;
        }

        Normalise(data, peak, name);
        return new AudioClip(name, data, Rate);
    }

    /// <summary>Finishes a music loop whose samples are already periodic (see <see cref="FoldInto"/>):
    /// only scales it, since a fade would put a dip at the join.</summary>
    public static AudioClip FinishLoop(string name, float[] loop, int sampleRate, float peak)
    {
        Normalise(loop, peak, name);
        return new AudioClip(name, loop, sampleRate);
    }

    /// <summary>Sums this buffer into <paramref name="loop"/>, wrapping around its length: what rings
    /// past the end of a loop comes back in at its start, so the loop is periodic.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void FoldInto(Span<float> loop)
    {
        for (var i = 0; i < data.Length; i++)
        {
            loop[i % loop.Length] += data[i];
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Normalise(Span<float> samples, float peak, string name)
    {
        var max = 0f;
        foreach (var s in samples)
        {
            max = MathF.Max(max, MathF.Abs(s));
        }

        if (!(max > 1e-6f) || float.IsInfinity(max))
        {
            throw new InvalidOperationException($"The sound \"{name}\" came out silent or broken.");
        }

        var scale = peak / max;
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] *= scale;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static float PolyBlep(float t, float dt)
    {
        if (t < dt)
        {
            t /= dt;
            return t + t - (t * t) - 1f;
        }

        if (t > 1f - dt)
        {
            t = (t - 1f) / dt;
            return (t * t) + t + t + 1f;
        }

        return 0f;
    }
}

internal interface IWaveShape
{
    /// <summary>The wave's value at <paramref name="phase"/> (0 to 1) for a phase step of
    /// <paramref name="dt"/> per sample.</summary>
    static abstract float Value(float phase, float dt);
}

internal readonly struct SineWave : IWaveShape
{
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Value(float phase, float dt) => MathF.Sin(2f * MathF.PI * phase);
}

internal readonly struct TriangleWave : IWaveShape
{
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Value(float phase, float dt)
    {
        var p = phase + 0.25f;
        if (p >= 1f)
        {
            p -= 1f;
        }

        return 1f - (4f * MathF.Abs(p - 0.5f));
    }
}

internal readonly struct RoundWave : IWaveShape
{
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Value(float phase, float dt)
    {
        var (s1, c1) = MathF.SinCos(2f * MathF.PI * phase);
        var s2 = 2f * s1 * c1;
        var s3 = s1 * (3f - (4f * s1 * s1));
        return (s1 + (0.22f * s2) + (0.08f * s3)) * 0.8f;
    }
}

internal readonly struct SawWave : IWaveShape
{
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Value(float phase, float dt) => (2f * phase) - 1f - ClipBuilder.PolyBlep(phase, dt);
}
