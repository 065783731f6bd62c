using Woofhaven.Platform.Audio;

namespace Woofhaven.Services.Sound;

/// <summary>
/// The game's clips: effects by name (a list name holds several variants, picked by index) and
/// the music clips, found by their names. A library may hold recipes instead of clips: then each
/// clip is made the first time it is asked for, or all of them on worker threads by
/// <see cref="MakeAllInBackground"/>, and a game without a sound device never makes any.
/// </summary>
public sealed class SoundLibrary
{
    private readonly Dictionary<string, Lazy<AudioClip>[]> effects;
    private readonly (string Name, Lazy<AudioClip> Clip)[] music;

    public SoundLibrary(IEnumerable<KeyValuePair<string, AudioClip[]>> effects, IEnumerable<AudioClip> musicClips)
        : this(
            (effects ?? throw new ArgumentNullException(nameof(effects))).Select(e => new KeyValuePair<string, Func<AudioClip>[]>(
                e.Key,
                e.Value is null || Array.Exists(e.Value, c => c is null) ? [] : [.. e.Value.Select(c => (Func<AudioClip>)(() => c))])),
            (musicClips ?? throw new ArgumentNullException(nameof(musicClips))).Select(c => (c.Name, (Func<AudioClip>)(() => c))))
    {
    }

    /// <summary>A library of recipes: nothing is made until it is asked for.</summary>
    public SoundLibrary(IEnumerable<KeyValuePair<string, Func<AudioClip>[]>> effects, IEnumerable<(string Name, Func<AudioClip> Make)> music)
    {
        ArgumentNullException.ThrowIfNull(effects);
        ArgumentNullException.ThrowIfNull(music);
        this.effects = new Dictionary<string, Lazy<AudioClip>[]>(StringComparer.Ordinal);
        foreach (var (name, recipes) in effects)
        {
            if (recipes is null || recipes.Length == 0 || Array.Exists(recipes, c => c is null))
            {
                throw new ArgumentException($"The effect \"{name}\" needs at least one clip.", nameof(effects));
            }

            this.effects.Add(name, [.. recipes.Select(Made)]);
        }

        this.music = [.. music.Select(m => (m.Name, Made(m.Make)))];
    }

    /// <summary>The music clips in their order (made now if they were not yet).</summary>
    public IReadOnlyList<AudioClip> musicClips => [.. music.Select(m => m.Clip.Value)];

    /// <summary>True once every clip is made.</summary>
    public bool IsMade => music.All(m => m.Clip.IsValueCreated) && effects.Values.All(v => v.All(c => c.IsValueCreated));

    /// <summary>Makes every clip not yet made on worker threads, the long music loops first, leaving
    /// one core to the caller. A clip asked for meanwhile is made (or waited for) on the spot.</summary>
    public Task MakeAllInBackground()
    {
        var pending = music.Select(m => m.Clip).Concat(effects.Values.SelectMany(v => v)).Where(c => !c.IsValueCreated).ToArray();
        var options = new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount - 1) };
        return Task.Run(() => Parallel.ForEach(
            System.Collections.Concurrent.Partitioner.Create(pending, loadBalance: true), options, c => _ = c.Value));
    }

    private static Lazy<AudioClip> Made(Func<AudioClip> make) => new(make, LazyThreadSafetyMode.ExecutionAndPublication);

    public IEnumerable<string> EffectNames => effects.Keys;

    /// <summary>How many clips the effect holds (1 for a plain name, several for a list), 0 when
    /// the name is unknown.</summary>
    public int VariantCount(string name) => name is not null && effects.TryGetValue(name, out var clips) ? clips.Length : 0;

    /// <summary>Finds entry <paramref name="index"/> of effect <paramref name="name"/>.</summary>
    public bool TryGetEffect(string name, int index, out AudioClip clip)
    {
        if (name is not null && effects.TryGetValue(name, out var clips) && index >= 0 && index < clips.Length)
        {
            clip = clips[index].Value;
            return true;
        }

        clip = null!;
        return false;
    }

    /// <summary>The first music clip with that name, or null.</summary>
    public AudioClip? FindMusic(string name)
    {
        foreach (var (clipName, clip) in music)
        {
            if (string.Equals(clipName, name, StringComparison.Ordinal))
            {
                return clip.Value;
            }
        }

        return null;
    }
}
