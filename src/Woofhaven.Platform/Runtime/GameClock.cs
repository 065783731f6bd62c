namespace Woofhaven.Platform.Runtime;

/// <summary>The wall clock and a monotonic real-time counter.</summary>
public interface IClock
{
    /// <summary>Local date and time.</summary>
    DateTime Now { get; }

    DateTime UtcNow { get; }

    /// <summary>Seconds on a monotonic counter; only differences mean anything.</summary>
    double RealtimeSeconds { get; }
}

/// <summary>
/// The one place in the game that reads the machine's clock. Everything else asks
/// <see cref="GameClock"/>, so tests can set the time and the yard can be fast-forwarded.
/// </summary>
public static class GameClock
{
    private static IClock current = new SystemClock();

    public static IClock Current
    {
        get => current;
        set => current = value ?? throw new ArgumentNullException(nameof(value));
    }

    public static DateTime Now => current.Now;

    public static DateTime UtcNow => current.UtcNow;

    public static DateTime Today => current.Now.Date;

    public static double RealtimeSeconds => current.RealtimeSeconds;

    /// <summary>Puts the system clock back (tests call it when they are done).</summary>
    public static void Reset() => current = new SystemClock();
}

#pragma warning disable RS0030 // the platform clock is the only reader of the machine's clock
public sealed class SystemClock : IClock
{
    private readonly long start = System.Diagnostics.Stopwatch.GetTimestamp();

    public DateTime Now => DateTime.Now;

    public DateTime UtcNow => DateTime.UtcNow;

    public double RealtimeSeconds =>
        (System.Diagnostics.Stopwatch.GetTimestamp() - start) / (double)System.Diagnostics.Stopwatch.Frequency;
}
#pragma warning restore RS0030

/// <summary>A clock that only moves when told to; tests and the headless host use it.</summary>
public sealed class ManualClock : IClock
{
    private readonly object gate = new();
    private DateTime now;
    private double realtime;

    public ManualClock(DateTime start) => now = start;

    public ManualClock()
        : this(new DateTime(2026, 12, 23, 12, 0, 0, DateTimeKind.Local))
    {
    }

    public DateTime Now
    {
        get
        {
            lock (gate)
            {
                return now;
            }
        }
    }

    public DateTime UtcNow
    {
        get
        {
            lock (gate)
            {
                return now.ToUniversalTime();
            }
        }
    }

    public double RealtimeSeconds
    {
        get
        {
            lock (gate)
            {
                return realtime;
            }
        }
    }

    public void Advance(TimeSpan span)
    {
        lock (gate)
        {
            now += span;
            if (span > TimeSpan.Zero)
            {
                realtime += span.TotalSeconds;
            }
        }
    }

    /// <summary>Sets the wall clock (forwards or back) without moving real time.</summary>
    public void Set(DateTime value)
    {
        lock (gate)
        {
            now = value;
        }
    }
}
