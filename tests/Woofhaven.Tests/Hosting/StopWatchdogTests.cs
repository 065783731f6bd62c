/*
 * Checks both outcomes of StopWatchdog after a stop signal: the time limit passes and the exit
 * action gets a code, or the loop ends first and nothing is called. The exit action here only adds
 * to a list, so the test process survives.
 */
using Woofhaven.Platform.Hosting;

namespace Woofhaven.Tests.Hosting;

public sealed class StopWatchdogTests
{
    [Fact]
    public async Task A_frame_that_runs_on_after_a_stop_signal_ends_the_process()
    {
        var codes = new List<int>();
        using var watchdog = new StopWatchdog(TimeSpan.FromMilliseconds(20), codes.Add);

        // The loop never gets to end: the frame is stuck.
        var first = watchdog.Signalled();
        var second = watchdog.Signalled();
        await first.WaitAsync(TimeSpan.FromSeconds(30));

        // A second signal joins the running watch, so only one code is recorded.
        Assert.Same(first, second);
        Assert.Equal([ExitCodes.StoppedInLongFrame], codes);
    }

    [Fact]
    public async Task A_loop_that_ends_in_time_is_left_to_finish()
    {
        var codes = new List<int>();
        // The limit far exceeds the 30 second wait below, so the watch can only finish in time
        // through LoopEnded.
        using var watchdog = new StopWatchdog(TimeSpan.FromMinutes(5), codes.Add);

        var watch = watchdog.Signalled();
        watchdog.LoopEnded();
        await watch.WaitAsync(TimeSpan.FromSeconds(30));

        Assert.Empty(codes);
    }
}
