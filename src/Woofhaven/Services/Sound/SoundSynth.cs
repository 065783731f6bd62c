using System.Collections.Concurrent;
using Woofhaven.Platform.Audio;

namespace Woofhaven.Services.Sound;

/// <summary>
/// Makes every clip of the game from its recipe at start-up. The result depends on nothing but
/// the recipes: the same clips, sample for sample, on every run. Clips are made in parallel.
/// </summary>
public static class SoundSynth
{
    private static readonly Lazy<SoundLibrary> Shared = new(CreateLibrary, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>The clips of this run, made on first use and kept.</summary>
    public static SoundLibrary Library => Shared.Value;

    /// <summary>Makes a fresh set of all clips.</summary>
    public static SoundLibrary CreateLibrary()
    {
        var effects = EffectRecipes.All;
        var music = MusicRecipes.All;
        var jobs = new List<(int Effect, int Variant)>();
        for (var e = 0; e < effects.Count; e++)
        {
            for (var v = 0; v < effects[e].Variants.Length; v++)
            {
                jobs.Add((e, v));
            }
        }

        var effectClips = effects.Select(e => new AudioClip[e.Variants.Length]).ToArray();
        var musicClips = new AudioClip[music.Count];

        // The music loops are the longest jobs, so they go first; one job at a time per worker,
        // so no worker is handed several loops at once.
        var order = Partitioner.Create(Enumerable.Range(0, music.Count + jobs.Count), EnumerablePartitionerOptions.NoBuffering);
        Parallel.ForEach(order, i =>
        {
            if (i < music.Count)
            {
                musicClips[i] = music[i].Make(music[i].Name);
                return;
            }

            var (e, v) = jobs[i - music.Count];
            var (name, variants) = effects[e];
            effectClips[e][v] = variants[v](EffectRecipes.VariantName(name, v, variants.Length));
        });

        return new SoundLibrary(
            effects.Select((e, i) => new KeyValuePair<string, AudioClip[]>(e.Name, effectClips[i])),
            musicClips);
    }
}
