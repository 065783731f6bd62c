using Woofhaven.Platform.Audio;

namespace Woofhaven.Services.Sound;

/// <summary>
/// The game's clips: effects by name (a list name holds several variants, picked by index) and
/// the music clips, found by their names.
/// </summary>
public sealed class SoundLibrary
{
    private readonly Dictionary<string, AudioClip[]> effects;

    public SoundLibrary(IEnumerable<KeyValuePair<string, AudioClip[]>> effects, IEnumerable<AudioClip> musicClips)
    {
        ArgumentNullException.ThrowIfNull(effects);
        ArgumentNullException.ThrowIfNull(musicClips);
        this.effects = new Dictionary<string, AudioClip[]>(StringComparer.Ordinal);
        foreach (var (name, clips) in effects)
        {
            if (clips is null || clips.Length == 0 || Array.Exists(clips, c => c is null))
            {
                throw new ArgumentException($"The effect \"{name}\" needs at least one clip.", nameof(effects));
            }

            this.effects.Add(name, [.. clips]);
        }

        this.musicClips = [.. musicClips];
    }

    /// <summary>The music clips in the order they were made.</summary>
    public IReadOnlyList<AudioClip> musicClips { get; }

    public IEnumerable<string> EffectNames => effects.Keys;

    /// <summary>How many clips the effect holds (1 for a plain name, several for a list), 0 when
    /// the name is unknown.</summary>
    public int VariantCount(string name) => name is not null && effects.TryGetValue(name, out var clips) ? clips.Length : 0;

    /// <summary>Finds entry <paramref name="index"/> of effect <paramref name="name"/>.</summary>
    public bool TryGetEffect(string name, int index, out AudioClip clip)
    {
        if (name is not null && effects.TryGetValue(name, out var clips) && index >= 0 && index < clips.Length)
        {
            clip = clips[index];
            return true;
        }

        clip = null!;
        return false;
    }

    /// <summary>The first music clip with that name, or null.</summary>
    public AudioClip? FindMusic(string name)
    {
        foreach (var clip in musicClips)
        {
            if (string.Equals(clip.Name, name, StringComparison.Ordinal))
            {
                return clip;
            }
        }

        return null;
    }
}
