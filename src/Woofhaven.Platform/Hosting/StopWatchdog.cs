using Woofhaven.Platform.Runtime;

namespace Woofhaven.Platform.Hosting;

/// <summary>
/// Gives the frame loop a limited time to stop after a stop signal (closing the terminal, a
/// service manager's stop). The loop sees the signal between frames, saves and quits; a frame that
/// runs on past <see cref="Grace"/> would keep the game deaf to the signal, so the watchdog ends
/// the process instead. Saves are single transactions, so what was saved last is intact.
/// </summary>
public sealed class StopWatchdog : IDisposable
{
    public static readonly TimeSpan DefaultGrace = TimeSpan.FromSeconds(10);

    private readonly ManualResetEventSlim loopEnded = new();
    private readonly Action<int> exit;
    private Task? watch;

    /// <param name="grace">How long the loop has, from the signal, to finish and save.</param>
    /// <param name="exit">Ends the process with a code (tests pass their own).</param>
    public StopWatchdog(TimeSpan grace, Action<int>? exit = null)
    {
        Grace = grace;
        this.exit = exit ?? Environment.Exit;
    }

    public TimeSpan Grace { get; }

    /// <summary>A stop signal arrived (any thread). The first one starts the watch; it ends when
    /// the loop has ended or the process has been ended.</summary>
    public Task Signalled()
    {
        var started = new Task(Watch, TaskCreationOptions.LongRunning);
        var current = Interlocked.CompareExchange(ref watch, started, null);
        if (current != null)
        {
            return current;
        }

        started.Start(TaskScheduler.Default);
        return started;
    }

    /// <summary>The frame loop has stopped and the game has saved.</summary>
    public void LoopEnded() => loopEnded.Set();

    public void Dispose()
    {
        loopEnded.Set();
        watch?.Wait();
        loopEnded.Dispose();
    }

    private void Watch()
    {
        if (loopEnded.Wait(Grace))
        {
            return;
        }

        Debug.LogError("[StopWatchdog] Asked to stop, but a frame has run for more than " + Grace.TotalSeconds + " s since; the game ends without a last save. What was saved before is intact.");
        exit(ExitCodes.StoppedInLongFrame);
    }
}
