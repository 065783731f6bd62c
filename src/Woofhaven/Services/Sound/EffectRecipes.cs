/*
 * Builds the game's short sound effects from code, as mono clips. The table in All pairs each
 * effect name with its maker functions, and a maker turns a clip name into a finished clip. It
 * gets a buffer from New, which seeds the noise from that name, adds voices at chosen times in
 * seconds, and ends with Finish, which fades the ends and scales the peak. Voices only add to the
 * buffer, so their amplitudes matter relative to each other, not as final loudness. Most makers
 * use the builder's ready voices, while Bark writes samples itself through the helpers of the
 * synthesiser.
 */
using System.Runtime.CompilerServices;
using Woofhaven.Platform.Audio;

namespace Woofhaven.Services.Sound;

/// <summary>
/// How each sound effect is made. Every effect is short, soft and rounded: voices start and end
/// on a fade, noise is always filtered, and the finished clip peaks well below full scale.
/// </summary>
internal static class EffectRecipes
{
    /// <summary>
    /// Samples per second for every effect. It also bounds the treble: filter cutoffs are clamped
    /// at 0.45 of it (14400 Hz), and Bell leaves out partials above 0.42 of it (13440 Hz).
    /// </summary>
    public const int SampleRate = 32000;

    /// <summary>The effect names with one maker per variant (list names have several).</summary>
    public static readonly IReadOnlyList<(string Name, Func<string, AudioClip>[] Variants)> All =
    [
        // Yard, shop and main-dog screens.
        ("dog_click", [DogClick]),
        ("dog_choose", [DogChoose]),
        ("dog_buy", [DogBuy]),
        ("dog_bark", [n => DogBark(n, 0), n => DogBark(n, 1), n => DogBark(n, 2)]),
        ("dog_acceptGift", [DogAcceptGift]),
        ("dog_changeCloth", [DogChangeCloth]),
        ("dog_delete", [DogDelete]),
        ("dog_fillFood", [DogFillFood]),
        ("dog_getReward", [DogGetReward]),
        ("dog_placeToy", [DogPlaceToy]),
        ("dog_switchPlace", [DogSwitchPlace]),
        ("dog_takePhoto", [DogTakePhoto]),
        ("dog_unmute", [DogUnmute]),

        // Match-three.
        ("click", [Click]),
        ("swish", [n => Swish(n, true), n => Swish(n, false)]),
        ("drop", [n => Drop(n, 0), n => Drop(n, 1), n => Drop(n, 2)]),
        ("destroy", [n => Destroy(n, 0), n => Destroy(n, 1), n => Destroy(n, 2), n => Destroy(n, 3), n => Destroy(n, 4)]),
        ("alert", [Alert]),
        ("timeOut", [TimeOut]),
        ("star", [n => Star(n, 0), n => Star(n, 1), n => Star(n, 2)]),
        ("gameOver", [GameOverSoft, GameOverSlide]),
        ("complete", [CompleteMajor, CompleteRun]),
        ("cash", [Cash]),
        ("boostBomb", [BoostBomb]),
        ("boostColorReplace", [BoostColorReplace]),
        ("explosion", [Explosion]),
        ("strippedExplosion", [StripedExplosion]),
        ("colorBombExpl", [ColorBombExplosion]),
        ("getStarIngr", [GetStarIngredient]),
        ("block_destroy", [BlockDestroy]),
        ("wrongMatch", [WrongMatch]),
        ("noMatch", [NoMatch]),
        ("appearStipedColorBomb", [AppearStriped]),
        ("appearPackage", [AppearPackage]),
        ("destroyPackage", [DestroyPackage]),

        // The main dog's little game.
        ("mainDogLittleGameEatBones", [EatBones]),
        ("mainDogLittleGameEatMushroom", [EatMushroom]),
    ];

    /// <summary>The clip name of one variant: the effect's own name, or "name_i" in a list.</summary>
    public static string VariantName(string name, int index, int count) => count == 1 ? name : $"{name}_{index}";

    /// <summary>
    /// The length fixed here is final: a voice running past the end is cut there, and one starting
    /// after it draws nothing. Because the seed is a hash of the clip name, a name gives the same
    /// random values on each run, while renaming a clip changes its noise and random timings.
    /// </summary>
    private static ClipBuilder New(string clipName, float seconds) =>
        new(seconds, SampleRate, SynthRandom.SeedOf(clipName));

    /// <summary>
    /// Parses the name to a MIDI number, then converts it: "A5" is (5 + 1) * 12 + 9 = 81, an octave
    /// above 69, so 880 Hz. A malformed name throws a FormatException when the effect is made.
    /// </summary>
    private static float Hz(string note) => Pitch.Of(note);

    // ---- yard ----

    private static AudioClip DogClick(string name)
    {
        var b = New(name, 0.07f);
        b.Tone(0f, 0.05f, 1500f, 1100f, 0.6f, Wave.Sine, Envelope.Hit(0.009f, 0.01f));
        b.Tone(0f, 0.065f, 760f, 610f, 0.5f, Wave.Sine, Envelope.Hit(0.015f));
        // Twelve milliseconds of noise give the tap its hard edge; the two falling sines under it
        // carry the body.
        b.Noise(0f, 0.012f, 3000f, 2600f, 1f, 0.35f, Envelope.Hit(0.0025f, 0.005f));
        // Fades 48 samples in and 384 out, then scales the loudest sample to 0.5. Both fades are
        // capped at a quarter of the buffer, here 560 of 2240 samples, so a much shorter clip
        // would get shorter fades.
        return b.Finish(name, 0.5f);
    }

    private static AudioClip DogChoose(string name)
    {
        var b = New(name, 0.24f);
        b.Tone(0f, 0.09f, Hz("A5"), Hz("A5") * 1.02f, 0.5f, Wave.Round, Envelope.Hit(0.04f));
        // Starts 20 ms before the first note ends, so the two join without a gap.
        b.Tone(0.07f, 0.16f, Hz("E6"), Hz("E6"), 0.5f, Wave.Round, Envelope.Hit(0.05f, 0.03f));
        return b.Finish(name, 0.5f);
    }

    private static AudioClip DogBuy(string name)
    {
        var b = New(name, 1f);
        b.Bell(0f, Hz("B5"), 0.6f, 0.08f);
        // A bell lasts six decay times, here 1.56 s, so the 1 s buffer cuts it. By then its
        // fundamental has fallen to about 3 percent, and the fade in Finish closes what is left.
        b.Bell(0.08f, Hz("E6"), 0.8f, 0.26f);
        b.Noise(0f, 0.04f, 5000f, 4500f, 2f, 0.15f, Envelope.Hit(0.012f));
        return b.Finish(name, 0.6f);
    }

    /// <summary>A small dog's bark: a bright buzzing voice whose pitch jumps up and falls, shaped
    /// by the formants of a small mouth, with breath in it.</summary>
    private static AudioClip DogBark(string name, int variant)
    {
        var b = New(name, 0.42f);
        switch (variant)
        {
            case 0:
                Bark(b, 0f, 0.19f, 640f, 0.62f, 1f);
                break;
            case 1:
                Bark(b, 0f, 0.13f, 820f, 0.7f, 1f);
                break;
            // Two barks with 50 ms of silence between them (0.14 to 0.19 s), the second lower and
            // quieter. Any variant other than 0 or 1 lands here.
            default:
                Bark(b, 0f, 0.14f, 700f, 0.65f, 1f);
                Bark(b, 0.19f, 0.16f, 650f, 0.6f, 0.85f);
                break;
        }

        return b.Finish(name, 0.62f, 0.002f, 0.02f);
    }

    /// <summary>
    /// Makes a buzzing source from a sawtooth and filtered breath, then runs it through three
    /// band-pass filters side by side and adds the result to the builder's buffer. The pitch
    /// argument is the base frequency in Hz, and drop is the fraction of it reached at the end. If
    /// the start lies past the buffer, count is not positive and nothing is drawn.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Bark(ClipBuilder b, float at, float duration, float pitch, float drop, float amplitude)
    {
        var rate = b.Rate;
        var start = b.SampleAt(at);
        var count = Math.Min(b.SampleAt(duration), b.Length - start);
        var data = b.Data;
        var f1 = default(StateVariableFilter);
        var f2 = default(StateVariableFilter);
        var f3 = default(StateVariableFilter);
        // The upper two formants stay put, so one tuning is enough. It must come before the loop,
        // since a default filter has zero coefficients and would output silence.
        f2.Tune(2100f, 6f, rate);
        f3.Tune(3400f, 7f, rate);
        var breath = new OnePoleLowPass(5000f, rate);
        // The decay scales with the duration, so short and long barks keep nearly the same shape;
        // attack and release stay fixed in seconds.
        var envelope = new EnvelopeCursor(new Envelope(0.007f, duration * 0.45f, 0.035f), duration, rate);
        // Kept in double so that rounding errors stay small over thousands of additions.
        double phase = 0;
        var jitter = 1f;
        for (var i = 0; i < count; i++)
        {
            var u = i / (float)count;
            // The pitch factor climbs from 0.9 to 1.08 in the first 15 percent, then falls
            // exponentially to drop. Both branches give 1.08 at u = 0.15, so there is no jump.
            // With a pitch of 640 and a drop of 0.62 it goes from 576 Hz up to 691 Hz and down to
            // about 397 Hz.
            var contour = u < 0.15f
                ? 0.9f + (0.18f * (u / 0.15f))
                : 1.08f * MathF.Pow(drop / 1.08f, (u - 0.15f) / 0.85f);
            // Runs every 64 samples (2 ms), which spares a tangent per sample and holds each
            // jitter value long enough to be heard as roughness. It also runs at i = 0, which
            // gives f1 its first tuning before use.
            if ((i & 63) == 0)
            {
                // Shifts the pitch by up to 2.5 percent either way. The draw comes from the same
                // generator as the breath, so changing the interval also changes the breath noise
                // that follows.
                jitter = 1f + (0.025f * b.Noise());
                // The lowest formant slides from 1150 Hz towards 700 Hz over the bark, like a
                // mouth closing.
                f1.Tune(1150f - (450f * u), 4.5f, rate);
            }

            // Cycles per sample: 576 Hz at 32000 samples per second is a step of 0.018.
            var dt = pitch * contour * jitter / rate;
            phase += dt;
            phase -= Math.Floor(phase);
            var p = (float)phase;
            // PolyBlep rounds off the jump at the wrap, within one step on either side of it,
            // which reduces aliasing. It needs the phase wrapped to one cycle and the same step
            // that advanced it.
            var saw = (2f * p) - 1f - ClipBuilder.PolyBlep(p, (float)dt);
            // The breath's share shrinks from 0.55 to 0.2 as the bark goes on, while the voice
            // stays at 0.75.
            var source = (0.75f * saw) + ((0.55f - (0.35f * u)) * breath.Process(b.Noise()));
            // Each filter keeps its own state and must see every source sample exactly once, in
            // order.
            var voiced = f1.BandPass(source) + (0.7f * f2.BandPass(source)) + (0.3f * f3.BandPass(source));
            data[start + i] += amplitude * envelope.Next() * voiced;
        }
    }

    private static AudioClip DogAcceptGift(string name)
    {
        var b = New(name, 1.5f);
        string[] notes = ["C6", "E6", "G6"];
        for (var i = 0; i < notes.Length; i++)
        {
            b.Bell(i * 0.07f, Hz(notes[i]), 0.6f, 0.18f);
        }

        // Continues the 0.07 s spacing of the loop, but rings about twice as long to close the
        // phrase.
        b.Bell(0.21f, Hz("C7"), 0.7f, 0.38f);
        b.Noise(0.15f, 0.9f, 7000f, 9000f, 1f, 0.05f, Envelope.Hump, NoiseFilter.HighPass);
        return b.Finish(name, 0.6f);
    }

    private static AudioClip DogChangeCloth(string name)
    {
        var b = New(name, 0.75f);
        // The hump is loudest at 0.15 s, so the bells at 0.2 and 0.27 s come in as the rustle
        // fades.
        b.Noise(0f, 0.3f, 1200f, 3600f, 0.9f, 1f, Envelope.Hump);
        b.Bell(0.2f, Hz("C7"), 0.22f, 0.08f);
        b.Bell(0.27f, Hz("E7"), 0.18f, 0.09f);
        return b.Finish(name, 0.5f);
    }

    private static AudioClip DogDelete(string name)
    {
        var b = New(name, 0.32f);
        b.Tone(0f, 0.12f, 700f, 520f, 0.5f, Wave.Round, Envelope.Hit(0.06f));
        // Enters 20 ms before the first tone ends and starts below its last pitch, so the fall
        // goes on in two steps.
        b.Tone(0.1f, 0.2f, 470f, 300f, 0.5f, Wave.Round, Envelope.Hit(0.08f, 0.04f));
        return b.Finish(name, 0.5f);
    }

    private static AudioClip DogFillFood(string name)
    {
        var b = New(name, 0.7f);
        for (var i = 0; i < 26; i++)
        {
            // The power above 1 widens the gaps from about 14 ms at the start to 26 ms at the end,
            // so the pouring thins out. Up to 15 ms of random delay breaks the regular beat.
            // Reordering the draws in this loop, or adding one, changes all the pellets after it.
            var t = 0.6f * MathF.Pow(i / 26f, 1.15f) + b.Range(0f, 0.015f);
            var f = b.Range(1700f, 3200f);
            // The later pellets are softer: the factor falls from 1 to about 0.52.
            var level = b.Range(0.25f, 0.55f) * (1f - (0.5f * i / 26f));
            b.Tone(t, 0.03f, f, f * 0.8f, level, Wave.Sine, Envelope.Hit(0.006f, 0.01f));
            b.Noise(t, 0.015f, 4000f, 3500f, 3f, level * 0.5f, Envelope.Hit(0.003f, 0.005f));
        }

        b.Noise(0f, 0.65f, 900f, 700f, 0.8f, 0.15f, Envelope.Hump, NoiseFilter.LowPass);
        return b.Finish(name, 0.5f);
    }

    private static AudioClip DogGetReward(string name)
    {
        var b = New(name, 2f);
        string[] run = ["G5", "C6", "E6", "G6"];
        for (var i = 0; i < run.Length; i++)
        {
            b.Bell(i * 0.08f, Hz(run[i]), 0.55f, 0.2f);
        }

        foreach (var note in (string[])["C6", "E6", "G6", "C7"])
        {
            // Four bells struck together can sum to more than 1 in the buffer. That does no harm,
            // because the samples are floats and Finish scales them afterwards.
            b.Bell(0.36f, Hz(note), 0.4f, 0.5f, 0.8f);
        }

        b.Tone(0.36f, 1.2f, Hz("C4"), Hz("C4"), 0.25f, Wave.Sine, new Envelope(0.01f, 0.4f, 0.2f));
        b.Noise(0.3f, 1f, 7000f, 9000f, 1f, 0.06f, Envelope.Hump, NoiseFilter.HighPass);
        return b.Finish(name, 0.65f);
    }

    private static AudioClip DogPlaceToy(string name)
    {
        var b = New(name, 0.26f);
        b.Tone(0f, 0.16f, 220f, 110f, 0.8f, Wave.Sine, Envelope.Hit(0.05f));
        b.Noise(0f, 0.06f, 600f, 400f, 0.8f, 0.5f, Envelope.Hit(0.02f), NoiseFilter.LowPass);
        // A rising chirp 50 ms after the thump, so it is heard as a separate reply.
        b.Tone(0.05f, 0.09f, 900f, 1250f, 0.3f, Wave.Round, Envelope.Hit(0.03f));
        return b.Finish(name, 0.55f);
    }

    private static AudioClip DogSwitchPlace(string name)
    {
        var b = New(name, 0.3f);
        b.Noise(0f, 0.2f, 500f, 2200f, 1.2f, 1f, Envelope.Hump);
        b.Tone(0.16f, 0.12f, Hz("B5"), Hz("B5"), 0.35f, Wave.Round, Envelope.Hit(0.04f));
        return b.Finish(name, 0.5f);
    }

    private static AudioClip DogTakePhoto(string name)
    {
        var b = New(name, 0.24f);
        b.Noise(0f, 0.035f, 3500f, 3000f, 1.5f, 1f, Envelope.Hit(0.008f, 0.01f));
        b.Tone(0f, 0.03f, 1800f, 1600f, 0.3f, Wave.Sine, Envelope.Hit(0.006f, 0.01f));
        // The second half of the shutter, 75 ms after the first, duller and slower to die away.
        b.Noise(0.075f, 0.06f, 2500f, 2000f, 1.2f, 0.8f, Envelope.Hit(0.015f));
        b.Tone(0.075f, 0.05f, 1200f, 1000f, 0.25f, Wave.Sine, Envelope.Hit(0.01f));
        b.Noise(0.02f, 0.2f, 1200f, 900f, 0.7f, 0.12f, Envelope.Hump, NoiseFilter.LowPass);
        return b.Finish(name, 0.55f);
    }

    private static AudioClip DogUnmute(string name)
    {
        var b = New(name, 1f);
        b.Bell(0f, Hz("G5"), 0.6f, 0.12f);
        b.Bell(0.1f, Hz("D6"), 0.8f, 0.22f);
        return b.Finish(name, 0.55f);
    }

    // ---- match-three ----

    private static AudioClip Click(string name)
    {
        var b = New(name, 0.05f);
        b.Tone(0f, 0.035f, 2000f, 1500f, 0.5f, Wave.Sine, Envelope.Hit(0.006f, 0.008f));
        b.Tone(0f, 0.045f, 1000f, 800f, 0.45f, Wave.Sine, Envelope.Hit(0.011f));
        return b.Finish(name, 0.45f);
    }

    private static AudioClip Swish(string name, bool rising)
    {
        var b = New(name, 0.36f);
        var (from, to) = rising ? (350f, 2800f) : (2600f, 450f);
        b.Noise(0f, 0.34f, from, to, 1.4f, 1f, Envelope.Hump);
        // A second band above the first widens the swish. When rising it runs from 700 to 4200 Hz
        // against 350 to 2800 Hz, so the distance narrows from an octave to a fifth.
        b.Noise(0f, 0.34f, from * 2f, to * 1.5f, 2f, 0.4f, Envelope.Hump);
        return b.Finish(name, 0.5f);
    }

    private static AudioClip Drop(string name, int variant)
    {
        float[] pitches = [330f, 294f, 370f];
        // Only variants 0 to 2 exist; another index throws. The table in All passes just these.
        var f = pitches[variant];
        var b = New(name, 0.11f);
        b.Tone(0f, 0.1f, f * 1.3f, f, 0.8f, Wave.Sine, Envelope.Hit(0.025f));
        b.Noise(0f, 0.02f, 1500f, 1200f, 0.8f, 0.2f, Envelope.Hit(0.005f, 0.008f), NoiseFilter.LowPass);
        return b.Finish(name, 0.4f);
    }

    /// <summary>Match pops, one step of a pentatonic scale higher per variant, so a growing
    /// combo climbs.</summary>
    private static AudioClip Destroy(string name, int variant)
    {
        string[] scale = ["C5", "D5", "E5", "G5", "A5"];
        var f = Hz(scale[variant]);
        var b = New(name, 0.15f);
        // Falls from 2.2 times the note to the note itself, for C5 from about 1151 to 523 Hz. The
        // ear takes the pop's pitch from where it lands, so the scale stays clear.
        b.Tone(0f, 0.13f, f * 2.2f, f, 0.9f, Wave.Sine, Envelope.Hit(0.035f, 0.02f));
        b.Tone(0f, 0.02f, f * 4f, f * 3.5f, 0.15f, Wave.Sine, Envelope.Hit(0.004f, 0.005f));
        b.Noise(0f, 0.015f, 2000f, 1800f, 1f, 0.25f, Envelope.Hit(0.003f, 0.005f));
        return b.Finish(name, 0.5f);
    }

    private static AudioClip Alert(string name)
    {
        var b = New(name, 0.4f);
        // Both beeps can share this value, because each Tone walks it with its own cursor and
        // starts again at the attack.
        var envelope = new Envelope(0.01f, 0.08f, 0.03f);
        b.Tone(0f, 0.12f, Hz("A5"), Hz("A5"), 0.5f, Wave.Triangle, envelope);
        b.Tone(0.18f, 0.14f, Hz("A5"), Hz("A5"), 0.5f, Wave.Triangle, envelope);
        return b.Finish(name, 0.5f);
    }

    private static AudioClip TimeOut(string name)
    {
        var b = New(name, 0.85f);
        string[] notes = ["G5", "E5", "C5"];
        for (var i = 0; i < notes.Length; i++)
        {
            // The last note is held for 0.5 s with a slower decay; the earlier ones last 0.2 s and
            // overlap the next by 50 ms.
            var last = i == notes.Length - 1;
            b.Tone(i * 0.15f, last ? 0.5f : 0.2f, Hz(notes[i]), Hz(notes[i]), 0.5f, Wave.Round,
                new Envelope(0.008f, last ? 0.2f : 0.08f, 0.05f));
        }

        return b.Finish(name, 0.55f);
    }

    private static AudioClip Star(string name, int variant)
    {
        string[] notes = ["E6", "G6", "C7"];
        var f = Hz(notes[variant]);
        var b = New(name, 1.3f);
        b.Bell(0f, f, 0.8f, 0.25f);
        // A plain sine an octave below gives the bell some warmth.
        b.Tone(0f, 0.8f, f / 2f, f / 2f, 0.25f, Wave.Sine, new Envelope(0.003f, 0.2f, 0.1f));
        b.Noise(0.02f, 0.5f, 8000f, 9000f, 1f, 0.05f, Envelope.Hump, NoiseFilter.HighPass);
        return b.Finish(name, 0.55f);
    }

    private static AudioClip GameOverSoft(string name)
    {
        var b = New(name, 1.7f);
        var envelope = new Envelope(0.012f, 0.3f, 0.08f);
        string[] notes = ["E5", "D5", "C5"];
        for (var i = 0; i < notes.Length; i++)
        {
            b.Tone(i * 0.26f, 0.3f, Hz(notes[i]), Hz(notes[i]), 0.45f, Wave.Round, envelope);
        }

        // The final note sinks a whole tone, from B4 to A4, with a vibrato of 5 Hz that moves the
        // pitch by 0.8 percent either way.
        b.Tone(0.78f, 0.85f, Hz("B4"), Hz("A4"), 0.5f, Wave.Round, new Envelope(0.015f, 0.5f, 0.2f), 5f, 0.008f);
        // Must follow all the voices, as it filters only what is already in the buffer, and
        // precede Finish, as filtering changes the peak that Finish measures.
        b.Soften(4000f);
        return b.Finish(name, 0.55f);
    }

    private static AudioClip GameOverSlide(string name)
    {
        var b = New(name, 1.75f);
        string[] notes = ["G4", "F#4", "F4"];
        for (var i = 0; i < notes.Length; i++)
        {
            var f = Hz(notes[i]);
            // Each note sags by 3 percent, about half a semitone, towards the next one a semitone
            // lower. A decay of 0 holds the level until the release.
            b.Tone(i * 0.32f, 0.3f, f, f * 0.97f, 0.5f, Wave.Triangle, new Envelope(0.02f, 0f, 0.08f));
        }

        b.Tone(0.96f, 0.75f, Hz("E4"), Hz("Eb4"), 0.5f, Wave.Triangle, new Envelope(0.02f, 0.5f, 0.2f), 5f, 0.012f);
        b.Soften(3000f);
        return b.Finish(name, 0.55f);
    }

    private static AudioClip CompleteMajor(string name)
    {
        var b = New(name, 2.1f);
        string[] run = ["C5", "E5", "G5"];
        for (var i = 0; i < run.Length; i++)
        {
            b.Tone(i * 0.12f, 0.25f, Hz(run[i]), Hz(run[i]), 0.4f, Wave.Round, Envelope.Hit(0.12f, 0.05f));
        }

        foreach (var note in (string[])["C5", "E5", "G5", "C6"])
        {
            b.Bell(0.38f, Hz(note), 0.35f, 0.55f, 0.7f);
            // The bell gives each chord note its strike, and this tone sustains it.
            b.Tone(0.38f, 1.5f, Hz(note), Hz(note), 0.18f, Wave.Round, new Envelope(0.01f, 0.55f, 0.3f));
        }

        // The bass string: C3 is about 130.8 Hz, which makes a delay line of 244 samples.
        b.Pluck(0.38f, Hz("C3"), 0.6f, 1.5f, 0.4f);
        return b.Finish(name, 0.65f);
    }

    private static AudioClip CompleteRun(string name)
    {
        var b = New(name, 2.1f);
        string[] run = ["G5", "A5", "B5", "D6"];
        for (var i = 0; i < run.Length; i++)
        {
            b.Bell(i * 0.07f, Hz(run[i]), 0.45f, 0.15f);
        }

        foreach (var note in (string[])["G5", "B5", "D6", "G6"])
        {
            // These would ring for 3.6 s but are cut at 2.1 s, still at about 5 percent, so they
            // rely on the closing fade more than the shorter bells do.
            b.Bell(0.32f, Hz(note), 0.35f, 0.6f, 0.7f);
        }

        b.Tone(0.32f, 1.5f, Hz("G3"), Hz("G3"), 0.3f, Wave.Round, new Envelope(0.01f, 0.5f, 0.3f));
        b.Noise(0.3f, 1.2f, 7000f, 9000f, 1f, 0.05f, Envelope.Hump, NoiseFilter.HighPass);
        return b.Finish(name, 0.65f);
    }

    private static AudioClip Cash(string name)
    {
        var b = New(name, 0.85f);
        b.Noise(0f, 0.05f, 5000f, 4500f, 2f, 0.3f, Envelope.Hit(0.02f));
        b.Bell(0.01f, Hz("B5"), 0.6f, 0.06f);
        b.Bell(0.07f, Hz("E6"), 0.8f, 0.22f);
        return b.Finish(name, 0.55f);
    }

    private static AudioClip BoostBomb(string name)
    {
        var b = New(name, 0.55f);
        b.Tone(0f, 0.14f, 260f, 140f, 0.7f, Wave.Sine, Envelope.Hit(0.05f));
        // The fizz rises over 50 ms and then holds, since its decay is 0, until the 0.1 s release.
        b.Noise(0.05f, 0.45f, 2200f, 5000f, 2f, 0.5f, new Envelope(0.05f, 0f, 0.1f));
        for (var i = 0; i < 9; i++)
        {
            // Crackles fall at random times in no particular order, which is fine because voices
            // only add. The latest ends at 0.46 s, inside the buffer.
            var t = b.Range(0.08f, 0.45f);
            b.Noise(t, 0.01f, 3500f, 3500f, 3f, b.Range(0.3f, 0.6f), Envelope.Hit(0.002f, 0.004f));
        }

        return b.Finish(name, 0.5f);
    }

    private static AudioClip BoostColorReplace(string name)
    {
        var b = New(name, 1f);
        string[] run = ["C6", "D6", "E6", "G6", "A6", "C7"];
        for (var i = 0; i < run.Length; i++)
        {
            b.Bell(i * 0.05f, Hz(run[i]), 0.45f, 0.15f);
        }

        b.Noise(0f, 0.6f, 5000f, 8000f, 1f, 0.08f, Envelope.Hump, NoiseFilter.HighPass);
        return b.Finish(name, 0.55f);
    }

    private static AudioClip Explosion(string name)
    {
        var b = New(name, 0.7f);
        b.Noise(0f, 0.65f, 900f, 200f, 0.7f, 1f, new Envelope(0.005f, 0.18f, 0.1f), NoiseFilter.LowPass);
        b.Tone(0f, 0.55f, 110f, 40f, 0.8f, Wave.Sine, Envelope.Hit(0.15f, 0.08f));
        b.Soften(2500f);
        // Longer fades than the defaults, 96 samples in and 960 out, suit the low rumble, where a
        // quick cut would be heard as a click.
        return b.Finish(name, 0.6f, 0.003f, 0.03f);
    }

    private static AudioClip StripedExplosion(string name)
    {
        var b = New(name, 0.42f);
        b.Tone(0f, 0.38f, 1600f, 250f, 0.6f, Wave.Triangle, new Envelope(0.003f, 0.12f, 0.05f));
        b.Noise(0f, 0.32f, 3000f, 600f, 1.2f, 0.6f, Envelope.Hit(0.1f));
        return b.Finish(name, 0.55f);
    }

    private static AudioClip ColorBombExplosion(string name)
    {
        var b = New(name, 1.3f);
        b.Noise(0f, 0.75f, 500f, 3500f, 0.9f, 0.7f, new Envelope(0.01f, 0.25f, 0.15f));
        b.Tone(0f, 0.45f, 90f, 45f, 0.6f, Wave.Sine, Envelope.Hit(0.12f));
        string[] sparkle = ["C6", "D6", "E6", "G6", "A6", "C7", "D7", "E7"];
        for (var i = 0; i < sparkle.Length; i++)
        {
            // The random delay of up to 20 ms is less than the 60 ms spacing, so the notes stay in
            // rising order.
            b.Bell(0.05f + (i * 0.06f) + b.Range(0f, 0.02f), Hz(sparkle[i]), 0.3f, 0.14f);
        }

        return b.Finish(name, 0.6f);
    }

    private static AudioClip GetStarIngredient(string name)
    {
        var b = New(name, 1f);
        b.Bell(0f, Hz("A6"), 0.7f, 0.2f);
        // High bells lose partials: E7 is about 2637 Hz, so its fourth, at 5.4 times that, passes
        // the 13440 Hz limit and only three sound.
        b.Bell(0.06f, Hz("E7"), 0.4f, 0.15f);
        b.Tone(0f, 0.5f, Hz("A5"), Hz("A5"), 0.2f, Wave.Sine, new Envelope(0.003f, 0.15f, 0.1f));
        return b.Finish(name, 0.55f);
    }

    private static AudioClip BlockDestroy(string name)
    {
        var b = New(name, 0.24f);
        b.Tone(0f, 0.1f, 180f, 90f, 0.6f, Wave.Sine, Envelope.Hit(0.035f));
        for (var i = 0; i < 10; i++)
        {
            var t = i * 0.015f + b.Range(0f, 0.008f);
            // Ten bursts of debris fade from 0.7 to 0.175. Dividing by 12 instead of the burst
            // count keeps the last one audible.
            b.Noise(t, 0.03f, b.Range(1200f, 2600f), 1000f, 1.5f, 0.7f * (1f - (i / 12f)), Envelope.Hit(0.008f, 0.01f));
        }

        return b.Finish(name, 0.5f);
    }

    private static AudioClip WrongMatch(string name)
    {
        var b = New(name, 0.32f);
        b.Tone(0f, 0.12f, 330f, 300f, 0.6f, Wave.Triangle, Envelope.Hit(0.05f));
        b.Tone(0.13f, 0.17f, 262f, 240f, 0.6f, Wave.Triangle, Envelope.Hit(0.06f, 0.04f));
        b.Soften(3000f);
        return b.Finish(name, 0.45f);
    }

    private static AudioClip NoMatch(string name)
    {
        var b = New(name, 0.68f);
        // Glides down an octave at an even musical rate, passing about 467 Hz halfway, with a slow
        // wobble of 1.5 percent.
        b.Tone(0f, 0.65f, 660f, 330f, 0.6f, Wave.Round, new Envelope(0.02f, 0.35f, 0.1f), 6f, 0.015f);
        return b.Finish(name, 0.5f);
    }

    private static AudioClip AppearStriped(string name)
    {
        var b = New(name, 0.75f);
        b.Tone(0f, 0.36f, 400f, 1600f, 0.5f, Wave.Triangle, new Envelope(0.02f, 0f, 0.08f));
        b.Noise(0f, 0.36f, 1000f, 6000f, 3f, 0.4f, Envelope.Hump);
        // Rings 60 ms before the upward sweep ends, so the sweep seems to arrive at the bell.
        b.Bell(0.3f, Hz("C7"), 0.4f, 0.12f);
        return b.Finish(name, 0.5f);
    }

    private static AudioClip AppearPackage(string name)
    {
        var b = New(name, 0.3f);
        float[] pitches = [600f, 800f, 1000f];
        for (var i = 0; i < pitches.Length; i++)
        {
            // Each pop drops from 1.8 times its pitch, the first from 1080 to 600 Hz, while the
            // landing pitches climb.
            b.Tone(i * 0.06f, 0.1f, pitches[i] * 1.8f, pitches[i], 0.6f, Wave.Sine, Envelope.Hit(0.03f, 0.02f));
        }

        return b.Finish(name, 0.5f);
    }

    private static AudioClip DestroyPackage(string name)
    {
        var b = New(name, 0.48f);
        b.Tone(0f, 0.1f, 1200f, 500f, 0.6f, Wave.Round, Envelope.Hit(0.03f));
        b.Noise(0.02f, 0.42f, 1200f, 250f, 0.8f, 0.8f, Envelope.Hit(0.12f, 0.06f), NoiseFilter.LowPass);
        b.Tone(0.02f, 0.36f, 120f, 50f, 0.6f, Wave.Sine, Envelope.Hit(0.1f, 0.05f));
        return b.Finish(name, 0.55f);
    }

    // ---- the little game ----

    private static AudioClip EatBones(string name)
    {
        var b = New(name, 0.36f);
        for (var bite = 0; bite < 3; bite++)
        {
            var at = bite * 0.08f;
            b.Noise(at, 0.05f, 1800f, 1400f, 1.5f, 0.7f, Envelope.Hit(0.015f, 0.01f));
            for (var i = 0; i < 3; i++)
            {
                // Three small cracks at random points in the first 30 ms of each bite keep the
                // bites from sounding alike.
                b.Noise(at + b.Range(0f, 0.03f), 0.012f, 3500f, 3000f, 3f, 0.4f, Envelope.Hit(0.003f, 0.004f));
            }
        }

        b.Tone(0.22f, 0.12f, Hz("B5"), Hz("E6"), 0.4f, Wave.Round, Envelope.Hit(0.05f, 0.03f));
        return b.Finish(name, 0.5f);
    }

    private static AudioClip EatMushroom(string name)
    {
        var b = New(name, 0.5f);
        b.Tone(0f, 0.47f, 300f, 150f, 0.6f, Wave.Round, new Envelope(0.005f, 0.2f, 0.08f), 14f, 0.08f);
        // An octave above the first voice, with the same length, glide ratio and vibrato, so the
        // two stay locked at 2 to 1. Changing one of these in a single voice would pull them
        // apart.
        b.Tone(0f, 0.47f, 600f, 300f, 0.15f, Wave.Sine, new Envelope(0.005f, 0.15f, 0.08f), 14f, 0.08f);
        return b.Finish(name, 0.5f);
    }
}
