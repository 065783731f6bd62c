/*
 * Pins the text that ShiftedClock.TryParseMinutes accepts, whole minutes from 0 to MaxMinutes, and
 * shows that a clock with such an offset moves Now and UtcNow but keeps the RealtimeSeconds of the
 * clock it wraps.
 */
using Woofhaven.Platform.Runtime;

namespace Woofhaven.Tests.Runtime;

public sealed class ShiftedClockTests
{
    [Theory]
    [InlineData("0", 0)]
    [InlineData("1500", 1500)]
    [InlineData(" 90 ", 90)]
    [InlineData("5270400", ShiftedClock.MaxMinutes)]
    public void A_whole_number_of_minutes_shifts_the_clock(string text, int minutes)
    {
        Assert.True(ShiftedClock.TryParseMinutes(text, out var offset));
        Assert.Equal(TimeSpan.FromMinutes(minutes), offset);
    }

    /// <summary>
    /// The last two cases lie one above MaxMinutes (5270400) and beyond a 32-bit int; a refusal
    /// must also leave the offset at zero.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("-60")]
    [InlineData("+60")]
    [InlineData("1.5")]
    [InlineData("1,500")]
    [InlineData("a day")]
    [InlineData("5270401")]
    [InlineData("99999999999")]
    public void Anything_else_is_refused(string text)
    {
        Assert.False(ShiftedClock.TryParseMinutes(text, out var offset));
        Assert.Equal(TimeSpan.Zero, offset);
    }

    [Fact]
    public void The_wall_clock_moves_and_real_time_does_not()
    {
        var machine = new ManualClock(new DateTime(2026, 12, 23, 22, 0, 0, DateTimeKind.Local));
        machine.Advance(TimeSpan.FromSeconds(3));
        var shifted = new ShiftedClock(machine, TimeSpan.FromMinutes(1500));
        // 1500 minutes are 25 hours, so 22:00:03 on the 23rd becomes 23:00:03 on the 24th.
        Assert.Equal(new DateTime(2026, 12, 24, 23, 0, 3, DateTimeKind.Local), shifted.Now);
        Assert.Equal(machine.UtcNow.AddMinutes(1500), shifted.UtcNow);
        Assert.Equal(machine.RealtimeSeconds, shifted.RealtimeSeconds);
    }
}
