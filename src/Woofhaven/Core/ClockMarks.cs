namespace Woofhaven.Core;

/// <summary>
/// A stored moment ahead of the clock (the yard's replay mark, the last day check, the life timer's
/// last reset). Up to a day ahead it is a clock set back a little, or another time zone: nothing is
/// gained until the clock passes it again. More than a day ahead, the clock was wrong once (set
/// years ahead, then put right): the clock's time becomes the new mark and nothing is paid for the
/// gap, so one wrong clock does not stop the game until real time catches it up.
/// </summary>
public static class ClockMarks
{
    /// <summary>How far a mark may lie ahead of the clock and still be waited for.</summary>
    public static readonly TimeSpan LongestLead = TimeSpan.FromDays(1);

    /// <summary><see cref="LongestLead"/> in dog-time minutes.</summary>
    public const int LongestLeadMinutes = 24 * 60;

    /// <summary>The mark lies more than <see cref="LongestLead"/> ahead of <paramref name="now"/>.</summary>
    public static bool IsFarAhead(DateTime mark, DateTime now) => mark - now > LongestLead;
}
