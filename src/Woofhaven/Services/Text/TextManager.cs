namespace Woofhaven.Services.Text;

/// <summary>
/// The game's one entry point for shown text. Every text on screen goes through
/// <see cref="localizeText"/>; the phrase is the English text itself (see <see cref="Phrases"/>).
/// </summary>
public static class TextManager
{
    /// <summary>
    /// The current language's translation of <paramref name="phraseName"/>, or the phrase itself when
    /// there is none; with arguments, formatted with them ("{0}" takes the first). Never throws.
    /// </summary>
    public static string localizeText(string phraseName, params object?[]? args) => Localization.Localize(phraseName, args);
}
