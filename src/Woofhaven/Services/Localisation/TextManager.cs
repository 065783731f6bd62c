using Woofhaven.Platform.Runtime;

namespace Woofhaven.Services.Localisation;

/// <summary>
/// The game's one entry point for shown text. Every text on screen goes through
/// <see cref="localizeText"/>; the phrase is the English text itself (see <see cref="Phrases"/>).
/// One instance lives for the whole run: the first one registers itself as <see cref="instance"/> and
/// survives scene changes; a later one removes itself. The lookup itself needs no instance.
/// </summary>
public sealed class TextManager : Component
{
    /// <summary>The running instance, or null before the first one woke or after it went.</summary>
    public static TextManager? instance => current;

    private static TextManager? current;

    /// <summary>
    /// The current language's translation of <paramref name="phraseName"/>, or the phrase itself when
    /// there is none; with arguments, formatted with them ("{0}" takes the first). Never throws.
    /// </summary>
    public static string localizeText(string phraseName, params object?[]? args) => Localization.Localize(phraseName, args);

    protected override void Awake()
    {
        if (!Singleton.Claim(ref current, this))
        {
            return;
        }

    }

    protected override void OnDestroy()
    {
        Singleton.Release(ref current, this);
    }
}
