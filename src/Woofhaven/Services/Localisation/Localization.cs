using System.Globalization;
using Woofhaven.Platform.Runtime;

namespace Woofhaven.Services.Localisation;

/// <summary>
/// The current language and the phrase lookup behind <see cref="TextManager.localizeText"/>.
/// The language comes from the system's user-interface culture (its two-letter code; a language without
/// tables falls back to English) unless an override is set, as the desktop's "--language CODE" option does.
/// </summary>
/// <remarks>
/// The state is one immutable snapshot swapped as a whole, so a lookup on any thread sees a language,
/// its table and its culture that belong together.
/// </remarks>
public static class Localization
{
    private static volatile State current = CreateState(PhraseLibrary.Shipped, null);

    /// <summary>Raised on the thread that changed the language, after the change.</summary>
    public static event Action? LanguageChanged;

    /// <summary>The phrase tables in use (the shipped ones unless a test or tool replaced them).</summary>
    public static PhraseLibrary Library
    {
        get => current.Library;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            Apply(CreateState(value, current.Override));
        }
    }

    /// <summary>Two-letter code of the language now shown.</summary>
    public static string CurrentLanguage => current.Language;

    /// <summary>The override set by <see cref="SetLanguageOverride"/>, or null when the system decides.</summary>
    public static string? LanguageOverride => current.Override;

    /// <summary>The language the system culture asks for, as the current library resolves it.</summary>
    public static string SystemLanguage => ResolveCulture(CultureInfo.CurrentUICulture, current.Library);

    /// <summary>
    /// Shows the game in the given language ("de", "FR", "es-MX" ...) whatever the system says; null or
    /// empty returns to the system's language. An unsupported code is logged and shows English.
    /// Returns false when the code was not a supported language.
    /// </summary>
    public static bool SetLanguageOverride(string? languageCode)
    {
        var library = current.Library;
        if (string.IsNullOrWhiteSpace(languageCode))
        {
            Apply(CreateState(library, null));
            return true;
        }

        var code = NormaliseCode(languageCode);
        var supported = code is not null && library.Supports(code);
        if (!supported)
        {
            Debug.LogWarning("[Localization][SetLanguageOverride] Language \"" + languageCode +
                "\" is not supported (supported: " + string.Join(", ", library.Languages) + "); showing English");
        }

        Apply(CreateState(library, supported ? code : PhraseLibrary.EnglishCode));
        return supported;
    }

    /// <summary>Forgets the override and returns to the shipped tables and the system's language.</summary>
    public static void Reset() => Apply(CreateState(PhraseLibrary.Shipped, null));

    /// <summary>The supported language a culture asks for: its two-letter code, or English.</summary>
    public static string ResolveCulture(CultureInfo culture, PhraseLibrary library)
    {
        ArgumentNullException.ThrowIfNull(culture);
        ArgumentNullException.ThrowIfNull(library);
        var code = NormaliseCode(culture.TwoLetterISOLanguageName);
        return code is not null && library.Supports(code) ? code : PhraseLibrary.EnglishCode;
    }

    /// <summary>The text shown for a phrase in the current language, or the phrase itself.</summary>
    public static string Translate(string? phrase) => Translate(current, phrase ?? string.Empty);

    /// <summary>
    /// Looks the phrase up in the current language (the phrase itself when there is no translation) and,
    /// when arguments are given, formats the result with them: "{0}" takes the first argument. A
    /// translation that cannot be formatted with these arguments is logged and the English phrase is
    /// formatted instead; if that fails as well, the text is shown unformatted.
    /// </summary>
    public static string Localize(string? phrase, object?[]? args)
    {
        var state = current;
        phrase ??= string.Empty;
        var text = Translate(state, phrase);
        if (args is null || args.Length == 0)
        {
            return text;
        }

        if (TryFormat(state.Culture, text, args, out var formatted, out var error))
        {
            return formatted;
        }

        Debug.LogWarning("[TextManager][localizeText] Cannot format the " + state.Language + " text \"" + text +
            "\" with " + args.Length + " argument(s): " + error);
        if (!ReferenceEquals(text, phrase) && TryFormat(state.Culture, phrase, args, out formatted, out _))
        {
            return formatted;
        }

        return text;
    }

    private static string Translate(State state, string phrase)
    {
        if (state.Table.TryGetTranslation(phrase, out var translation))
        {
            return translation;
        }

        // Callers may pass a label with the space that separates it from its value ("Score: ").
        var trimmed = phrase.Trim();
        if (trimmed.Length != phrase.Length && trimmed.Length > 0 && state.Table.TryGetTranslation(trimmed, out translation))
        {
            var start = phrase.IndexOf(trimmed, StringComparison.Ordinal);
            return string.Concat(phrase.AsSpan(0, start), translation, phrase.AsSpan(start + trimmed.Length));
        }

        return phrase;
    }

    private static bool TryFormat(CultureInfo culture, string text, object?[] args, out string result, out string error)
    {
        try
        {
            result = string.Format(culture, text, args);
            error = string.Empty;
            return true;
        }
        catch (Exception exception) when (exception is not OutOfMemoryException)
        {
            // A broken placeholder, or an argument whose ToString throws: the player still gets a text.
            result = text;
            error = exception.GetType().Name + ": " + exception.Message;
            return false;
        }
    }

    private static string? NormaliseCode(string code)
    {
        var trimmed = code.Trim();
        var end = trimmed.IndexOfAny(['-', '_', '.', '@']);
        var language = (end < 0 ? trimmed : trimmed[..end]).ToLowerInvariant();
        return language.Length == 2 && language.All(char.IsAsciiLetterLower) ? language : null;
    }

    private static State CreateState(PhraseLibrary library, string? languageOverride)
    {
        var language = languageOverride ?? ResolveCulture(CultureInfo.CurrentUICulture, library);
        return new State(library, languageOverride, language, library.GetTable(language), CultureFor(language));
    }

    private static CultureInfo CultureFor(string language)
    {
        try
        {
            return CultureInfo.GetCultureInfo(language);
        }
        catch (CultureNotFoundException)
        {
            return CultureInfo.InvariantCulture;
        }
    }

    private static void Apply(State state)
    {
        var previous = current.Language;
        current = state;
        if (!string.Equals(previous, state.Language, StringComparison.Ordinal))
        {
            LanguageChanged?.Invoke();
        }
    }

    private sealed record State(PhraseLibrary Library, string? Override, string Language, PhraseTable Table, CultureInfo Culture);
}
