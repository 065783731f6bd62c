namespace Woofhaven.Platform.Runtime;

/// <summary>
/// The player's comfort choices that the engine itself honours; the game keeps them with its
/// settings and sets them here. Each takes effect at once: larger text from the next layout,
/// reduced motion from the next tween (the game's own effects ask <see cref="reduceMotion"/>).
/// </summary>
public static class Comfort
{
    /// <summary>Font sizes up to this one are body text; larger ones are titles and big numbers.</summary>
    public const int BodyTextMaxSize = 34;

    /// <summary>One step of the game's type scale.</summary>
    public const float TextStep = 1.2f;

    /// <summary>How much shorter tweens run with reduced motion.</summary>
    public const float ReducedTweenScale = 0.5f;

    /// <summary>No screen shake, no full-screen flashes, shorter tweens.</summary>
    public static bool reduceMotion { get; set; }

    /// <summary>Body text one step larger.</summary>
    public static bool largerText { get; set; }

    /// <summary>The size text of <paramref name="fontSize"/> is drawn at: body text one step up while <see cref="largerText"/>.</summary>
    public static int TextSize(int fontSize) =>
        largerText && fontSize <= BodyTextMaxSize ? (int)MathF.Round(fontSize * TextStep) : fontSize;

    /// <summary>The length a tween of <paramref name="seconds"/> runs for now.</summary>
    public static float TweenSeconds(float seconds) => reduceMotion ? seconds * ReducedTweenScale : seconds;

    internal static void Reset()
    {
        reduceMotion = false;
        largerText = false;
    }
}
