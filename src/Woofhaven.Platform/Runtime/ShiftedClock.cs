using System.Globalization;

namespace Woofhaven.Platform.Runtime;

/// <summary>
/// Another clock's wall time moved forward by a fixed span; real time runs on unchanged. Lets a
/// developer open the game as if hours or days had passed since it was last played.
/// </summary>
public sealed class ShiftedClock(IClock inner, TimeSpan offset) : IClock
{
    /// <summary>The longest shift accepted: ten years, far from the calendar's end.</summary>
    public const int MaxMinutes = 10 * 366 * 24 * 60;

    public TimeSpan Offset => offset;

    public DateTime Now => inner.Now + offset;

    public DateTime UtcNow => inner.UtcNow + offset;

    public double RealtimeSeconds => inner.RealtimeSeconds;

    /// <summary>
    /// Reads a shift given as whole minutes ("1500"): a number from 0 to <see cref="MaxMinutes"/>,
    /// spaces around it allowed. Anything else (a sign, a fraction, words, too large) is refused.
    /// </summary>
    public static bool TryParseMinutes(string? text, out TimeSpan offset)
    {
        offset = TimeSpan.Zero;
        if (!int.TryParse(text?.Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out var minutes) || minutes > MaxMinutes)
        {
            return false;
        }

        offset = TimeSpan.FromMinutes(minutes);
        return true;
    }
}
