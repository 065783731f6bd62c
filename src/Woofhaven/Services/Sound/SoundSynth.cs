using Woofhaven.Platform.Audio;

namespace Woofhaven.Services.Sound;

/// <summary>
/// Makes the game's clips from their recipes. The result depends on nothing but the recipes: the
/// same clips, sample for sample, on every run.
/// </summary>
public static class SoundSynth
{
    private static readonly Lazy<SoundLibrary> Shared = new(Recipes, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>The clips of this run: each made when it is first asked for (or by the library's
    /// background making), and kept.</summary>
    public static SoundLibrary Library => Shared.Value;

    /// <summary>A library of every clip's recipe; nothing is made yet.</summary>
    public static SoundLibrary Recipes() => new(
        EffectRecipes.All.Select(e => new KeyValuePair<string, Func<AudioClip>[]>(
            e.Name,
            [.. e.Variants.Select((make, v) => (Func<AudioClip>)(() => make(EffectRecipes.VariantName(e.Name, v, e.Variants.Length))))])),
        MusicRecipes.All.Select(m => (m.Name, (Func<AudioClip>)(() => m.Make(m.Name)))));

    /// <summary>Makes a fresh set of all clips, in parallel.</summary>
    public static SoundLibrary CreateLibrary()
    {
        var library = Recipes();
        library.MakeAllInBackground().Wait();
        return library;
    }
}
