using Woofhaven.Platform.Runtime;

namespace Woofhaven.Platform.Hosting;

/// <summary>
/// Keeps the log lines written while the game starts, before it knows where its log may go: a
/// second copy of the game must not write into the running copy's log, and it learns that it is
/// the second only when it tries the data folder's lock. The lines are then handed to the real
/// log (<see cref="ReleaseTo"/>).
/// </summary>
public sealed class StartupLog : ILogSink, IDisposable
{
    private readonly List<(LogLevel Level, string Message)> lines = [];
    private bool released;

    private StartupLog()
    {
    }

    /// <summary>Starts keeping every line written from now on.</summary>
    public static StartupLog Start()
    {
        var log = new StartupLog();
        Debug.AddSink(log);
        return log;
    }

    public void Write(LogLevel level, string message)
    {
        lock (lines)
        {
            if (!released)
            {
                lines.Add((level, message));
            }
        }
    }

    /// <summary>Writes the lines kept so far into <paramref name="sink"/> and keeps no more.</summary>
    public void ReleaseTo(ILogSink sink)
    {
        ArgumentNullException.ThrowIfNull(sink);
        Debug.RemoveSink(this);
        lock (lines)
        {
            if (released)
            {
                return;
            }

            released = true;
            foreach (var (level, message) in lines)
            {
                sink.Write(level, message);
            }

            lines.Clear();
        }
    }

    public void Dispose()
    {
        Debug.RemoveSink(this);
        lock (lines)
        {
            released = true;
            lines.Clear();
        }
    }
}
