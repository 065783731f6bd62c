/*
 * Checks the clips that SoundSynth really produces: their names, variant counts, loudness, length,
 * clean ends, loop joins, pitch order and repeatability. A class fixture synthesises the library
 * once and the tests read from that shared copy; only the repeatability test makes a second one to
 * compare. The name arrays drive the theories and also state which effects the library must hold.
 * Levels and ZeroCrossingRate measure the samples for the tests that judge sound.
 */
using Woofhaven.Platform.Audio;
using Woofhaven.Services.Sound;

namespace Woofhaven.Tests.Sound;

/// <summary>Makes the clips once for all tests of this class.</summary>
public sealed class SoundLibraryFixture
{
    public SoundLibrary Library { get; } = SoundSynth.CreateLibrary();
}

public sealed class SynthesisedSoundTests(SoundLibraryFixture fixture) : IClassFixture<SoundLibraryFixture>
{
    /// <summary>
    /// Each of these must have exactly one clip. Names are compared ordinally with the library's,
    /// so spelling and case count.
    /// </summary>
    private static readonly string[] PlainEffects =
    [
        "dog_click", "dog_choose", "dog_buy", "dog_acceptGift", "dog_changeCloth", "dog_delete", "dog_fillFood",
        "dog_getReward", "dog_placeToy", "dog_switchPlace", "dog_takePhoto", "dog_unmute",
        "click", "alert", "timeOut", "cash", "boostBomb", "boostColorReplace", "explosion", "strippedExplosion",
        "colorBombExpl", "getStarIngr", "block_destroy", "wrongMatch", "noMatch", "appearStipedColorBomb",
        "appearPackage", "destroyPackage",
        "mainDogLittleGameEatBones", "mainDogLittleGameEatMushroom",
    ];

    /// <summary>
    /// Each of these must have between 2 and 8 variants, no two with the same samples.
    /// </summary>
    private static readonly string[] ListEffects = ["dog_bark", "swish", "drop", "destroy", "star", "gameOver", "complete"];

    private static readonly string[] Music =
        ["game_background_dayTrip", "game_background_UnicornDream", "game_background", "game_map_background"];

    private SoundLibrary Library => fixture.Library;

    /// <summary>
    /// MemberData needs a public static member, so the private arrays are wrapped for the theories.
    /// </summary>
    public static TheoryData<string> PlainNames => [.. PlainEffects];

    public static TheoryData<string> ListNames => [.. ListEffects];

    public static TheoryData<string> MusicNames => [.. Music];

    /// <summary>
    /// Walks every variant of every name the library reports, so a new effect is measured without
    /// being listed here.
    /// </summary>
    private IEnumerable<AudioClip> Effects =>
        Library.EffectNames.SelectMany(name => Enumerable.Range(0, Library.VariantCount(name)).Select(i => Effect(name, i)));

    /// <summary>
    /// Fails the test with the name and index when a clip is missing, so callers can use the result
    /// unchecked.
    /// </summary>
    private AudioClip Effect(string name, int index)
    {
        Assert.True(Library.TryGetEffect(name, index, out var clip), $"{name} [{index}] is missing");
        return clip;
    }

    [Theory]
    [MemberData(nameof(PlainNames))]
    public void Plain_effect_has_one_clip(string name) => Assert.Equal(1, Library.VariantCount(name));

    [Theory]
    [MemberData(nameof(ListNames))]
    public void List_effect_has_several_distinct_variants(string name)
    {
        var count = Library.VariantCount(name);
        Assert.InRange(count, 2, 8);
        var variants = Enumerable.Range(0, count).Select(i => Effect(name, i).Samples()).ToList();
        for (var a = 0; a < count; a++)
        {
            // Starting at a + 1 compares each pair once and never a variant with itself: three
            // variants give three comparisons.
            for (var b = a + 1; b < count; b++)
            {
                Assert.False(variants[a].AsSpan().SequenceEqual(variants[b]), $"{name} variants {a} and {b} are the same");
            }
        }
    }

    [Fact]
    public void Library_holds_exactly_the_game_s_effect_names()
    {
        // Both sides are sorted the same way, so order doesn't matter, but a missing, extra or
        // repeated name fails.
        Assert.Equal(PlainEffects.Concat(ListEffects).Order(StringComparer.Ordinal), Library.EffectNames.Order(StringComparer.Ordinal));
    }

    [Fact]
    public void Every_effect_is_short_audible_below_full_scale_and_starts_and_ends_at_rest()
    {
        foreach (var clip in Effects)
        {
            var (peak, rms) = Levels(clip.Samples());
            Assert.True(peak is > 0.3f and < 0.9f, $"{clip.Name}: peak {peak}");
            Assert.True(rms > 0.03f, $"{clip.Name}: rms {rms} is too quiet");
            Assert.InRange(clip.Length, 0.03f, 2.5f);
            // A clip that began or ended far from zero would make the output jump, which is heard
            // as a click.
            Assert.True(MathF.Abs(clip.Samples()[0]) < 0.01f && MathF.Abs(clip.Samples()[^1]) < 0.01f, $"{clip.Name} clicks at an end");
        }
    }

    [Theory]
    [MemberData(nameof(MusicNames))]
    public void Music_is_a_loop_of_8_to_16_seconds_that_joins_without_a_click(string name)
    {
        var clip = Library.FindMusic(name);
        Assert.NotNull(clip);
        Assert.InRange(clip.Length, 8f, 16.01f);
        var s = clip.Samples();
        var (peak, rms) = Levels(s);
        Assert.True(peak is > 0.5f and < 0.9f, $"peak {peak}");
        Assert.True(rms > 0.05f, $"rms {rms}");

        // The step from the last sample back to the first must be no bigger than the steps
        // the music takes anyway.
        var steps = new float[s.Length - 1];
        // Each entry is the size of the step between two neighbours, so n samples give n - 1
        // steps.
        for (var i = 1; i < s.Length; i++)
        {
            steps[i - 1] = MathF.Abs(s[i] - s[i - 1]);
        }

        Array.Sort(steps);
        // The 99th percentile, not the maximum, so that a few rare jumps can't loosen the limit:
        // of 100,000 sorted steps it takes the one at index 99,000.
        var usual = steps[(int)(steps.Length * 0.99)];
        Assert.True(MathF.Abs(s[0] - s[^1]) <= usual, $"join step {MathF.Abs(s[0] - s[^1])} against {usual}");

        // Its start must also continue where the end leaves off (not only share a value):
        // the slope across the join is like the slopes on both sides.
        var slopeIn = s[^1] - s[^2];
        var slopeJoin = s[0] - s[^1];
        var slopeOut = s[1] - s[0];
        // Slopes keep their sign here. With 0.01 before the join and 0.03 after it, the join's own
        // step must lie within the usual step of 0.02.
        Assert.True(MathF.Abs(slopeJoin - ((slopeIn + slopeOut) / 2f)) <= usual, "the join bends sharply");
    }

    [Fact]
    public void Match_pops_rise_in_pitch_with_the_index()
    {
        var pitches = Enumerable.Range(0, Library.VariantCount("destroy")).Select(i => ZeroCrossingRate(Effect("destroy", i))).ToList();
        // Equal neighbours would pass this check, so the next one demands that the last pop lies
        // over 1.3 times above the first.
        Assert.Equal(pitches.Order(), pitches);
        Assert.True(pitches[^1] > pitches[0] * 1.3f);
    }

    [Fact]
    public void Clips_are_the_same_sample_for_sample_every_time()
    {
        // A full second synthesis: a recipe drawing on the clock or an unseeded random source
        // would differ here.
        var again = SoundSynth.CreateLibrary();
        foreach (var name in Library.EffectNames)
        {
            for (var i = 0; i < Library.VariantCount(name); i++)
            {
                Assert.True(again.TryGetEffect(name, i, out var clip));
                Assert.True(Effect(name, i).Pcm16.SequenceEqual(clip.Pcm16), $"{name} [{i}] differs");
            }
        }

        foreach (var name in Music)
        {
            Assert.True(Library.FindMusic(name)!.Pcm16.SequenceEqual(again.FindMusic(name)!.Pcm16), $"{name} differs");
        }
    }

    /// <summary>
    /// Peak is the largest absolute sample and rms the root of the mean square. The sum is a double
    /// to limit rounding over long clips. An empty span gives a peak of 0 and an rms of NaN.
    /// </summary>
    private static (float Peak, float Rms) Levels(ReadOnlySpan<float> samples)
    {
        var peak = 0f;
        var sum = 0.0;
        foreach (var s in samples)
        {
            peak = MathF.Max(peak, MathF.Abs(s));
            sum += s * s;
        }

        return (peak, (float)Math.Sqrt(sum / samples.Length));
    }

    /// <summary>Zero crossings per second over the loud part of a clip: a rough pitch.</summary>
    private static float ZeroCrossingRate(AudioClip clip)
    {
        var s = clip.Samples();
        var (peak, _) = Levels(s);
        var crossings = 0;
        var loud = 0;
        for (var i = 1; i < s.Length; i++)
        {
            // A pair counts as quiet only when both samples are under 5% of the peak. Skipping it
            // keeps faint tails from diluting or distorting the rate.
            if (MathF.Abs(s[i]) < peak * 0.05f && MathF.Abs(s[i - 1]) < peak * 0.05f)
            {
                continue;
            }

            loud++;
            // Zero counts as positive, so a wave that touches zero from above and turns back adds
            // no crossing.
            if ((s[i] >= 0f) != (s[i - 1] >= 0f))
            {
                crossings++;
            }
        }

        // Loud samples divided by the sample rate are the loud seconds: 100 crossings in 2205
        // samples at 22050 Hz give 1000 per second. A pure tone crosses twice per period, so this
        // is about double its frequency.
        return crossings * clip.SampleRate / (float)loud;
    }
}
