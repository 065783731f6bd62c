using System.Globalization;
using System.Runtime.CompilerServices;
using Woofhaven.Platform.Audio;

namespace Woofhaven.Services.Sound;

/// <summary>
/// A small sequencer for the music loops: notes are placed in beats, and the instruments are the
/// synthesiser's voices. Two buses: a dry one, and one sent through a soft echo. Whatever rings
/// past the end of the loop is folded back onto its start, so the loop repeats seamlessly.
/// </summary>
internal sealed class Score
{
    private const float TailSeconds = 3f;

    private readonly ClipBuilder dry;
    private readonly ClipBuilder wet;
    private readonly float secondsPerBeat;

    public Score(string name, int sampleRate, float beatsPerMinute, int bars, int beatsPerBar = 4)
    {
        Name = name;
        secondsPerBeat = 60f / beatsPerMinute;
        BeatsPerBar = beatsPerBar;
        LoopSamples = (int)MathF.Round(bars * beatsPerBar * secondsPerBeat * sampleRate);
        var seed = SynthRandom.SeedOf(name);
        var seconds = (LoopSamples / (float)sampleRate) + TailSeconds;
        dry = new ClipBuilder(seconds, sampleRate, seed);
        wet = new ClipBuilder(seconds, sampleRate, seed ^ 0x5DEECE66DUL);
    }

    public string Name { get; }

    public int BeatsPerBar { get; }

    public int LoopSamples { get; }

    /// <summary>Echo of the wet bus: delay in beats, feedback and level.</summary>
    public (float Beats, float Feedback, float Level) Echo { get; set; } = (0.75f, 0.3f, 0.35f);

    private float Seconds(float beat) => beat * secondsPerBeat;

    /// <summary>A held chord of soft, slightly detuned triangles.</summary>
    public void Pad(float beat, float beats, string chord, float amplitude)
    {
        var voices = new List<float>();
        foreach (var note in Notes(chord))
        {
            var f = Pitch.Midi(note);
            voices.Add(f * 0.998f);
            voices.Add(f * 1.002f);
        }

        dry.Chord(Seconds(beat), Seconds(beats) + 0.35f, [.. voices], amplitude * 0.5f, new Envelope(0.12f, 0f, 0.35f));
    }

    /// <summary>A soft electric-piano note: a sine with a fading second harmonic.</summary>
    public void Keys(float beat, float beats, int note, float amplitude, bool echo = true)
    {
        var bus = echo ? wet : dry;
        var f = Pitch.Midi(note);
        var duration = Seconds(beats) + 0.25f;
        bus.Tone(Seconds(beat), duration, f, f, amplitude, Wave.Sine, new Envelope(0.006f, 0.9f, 0.22f));
        bus.Tone(Seconds(beat), duration, f * 2f, f * 2f, amplitude * 0.25f, Wave.Sine, new Envelope(0.004f, 0.2f, 0.2f));
    }

    /// <summary>A music-box note.</summary>
    public void Bell(float beat, int note, float amplitude, float decay = 0.35f, bool echo = true) =>
        (echo ? wet : dry).Bell(Seconds(beat), Pitch.Midi(note), amplitude, decay, 0.6f);

    /// <summary>A plucked note (guitar-like in the middle register, bass below).</summary>
    public void Pluck(float beat, float beats, int note, float amplitude, float brightness = 0.45f) =>
        dry.Pluck(Seconds(beat), Pitch.Midi(note), amplitude, Seconds(beats) + 0.3f, brightness);

    /// <summary>The plucked bass with a sine underneath for body.</summary>
    public void Bass(float beat, float beats, int note, float amplitude)
    {
        var f = Pitch.Midi(note);
        var duration = Seconds(beats) + 0.1f;
        dry.Pluck(Seconds(beat), f, amplitude, duration, 0.3f, 0.997f);
        dry.Tone(Seconds(beat), duration, f, f, amplitude * 0.5f, Wave.Sine, new Envelope(0.008f, 0.5f, 0.08f));
    }

    public void Kick(float beat, float amplitude) => dry.Kick(Seconds(beat), amplitude);

    public void Shaker(float beat, float amplitude) => dry.Shaker(Seconds(beat), amplitude);

    public void Brush(float beat, float amplitude) => dry.Brush(Seconds(beat), amplitude);

    /// <summary>Plays a line written as "note/beats" tokens separated by spaces ("r" rests),
    /// from <paramref name="beat"/> on, with <paramref name="play"/> for each note; answers the
    /// beat after the line.</summary>
    public float Line(float beat, string line, Action<float, float, int> play)
    {
        foreach (var token in line.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var slash = token.IndexOf('/', StringComparison.Ordinal);
            var beats = float.Parse(token.AsSpan(slash + 1), NumberStyles.Float, CultureInfo.InvariantCulture);
            var pitch = token[..slash];
            if (pitch != "r")
            {
                play(beat, beats, Pitch.Parse(pitch));
            }

            beat += beats;
        }

        return beat;
    }

    public AudioClip Finish(float peak)
    {
        var loop = new float[LoopSamples];
        dry.FoldInto(loop);
        var sent = new float[LoopSamples];
        wet.FoldInto(sent);
        ApplyEcho(sent, loop);
        return ClipBuilder.FinishLoop(Name, loop, dry.Rate, peak);
    }

    /// <summary>Adds the sent bus and its echoes to <paramref name="output"/>. The echo runs
    /// round the loop several times, so the repeats that fall past the end come back in at the
    /// start exactly as they would on the next time round.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void ApplyEcho(float[] sent, float[] output)
    {
        var n = sent.Length;
        var delay = Math.Clamp((int)MathF.Round(Seconds(Echo.Beats) * dry.Rate), 1, n - 1);
        var echoes = new float[n];
        var lp = new OnePoleLowPass(2800f, dry.Rate);

        // A first run over the last few repeats' worth of the loop sets up the echoes that
        // carry over into its start; older repeats have died away by then.
        var warmUp = Math.Min(n, delay * 8);
        for (var i = n - warmUp; i < n + n; i++)
        {
            var k = i >= n ? i - n : i;
            var j = k - delay;
            if (j < 0)
            {
                j += n;
            }

            echoes[k] = Echo.Feedback * lp.Process(sent[j] + echoes[j]);
        }

        for (var i = 0; i < n; i++)
        {
            output[i] += sent[i] + (Echo.Level / Echo.Feedback * echoes[i]);
        }
    }

    private static IEnumerable<int> Notes(string chord) =>
        chord.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(Pitch.Parse);
}
