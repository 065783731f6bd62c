namespace Woofhaven.Core;

/// <summary>How a stored date compares with today's calendar day.</summary>
public enum DayPassedType
{
    /// <summary>The stored date is today.</summary>
    NotPassed = 0,

    /// <summary>The stored date is before today, or nothing is stored.</summary>
    Passed = 1,

    /// <summary>The stored text cannot be read as a date.</summary>
    Error = 2,

    /// <summary>The stored date lies after today: the device clock was set back.</summary>
    Cheater = 3,
}
