/*
 * Checks how a ServiceWorker runs, orders and drops delayed callbacks under two schedulers. The
 * first class uses the threaded scheduler, so its tests line up with the callbacks through events
 * and short sleeps. The second lets a headless host run the work once per frame, which makes due
 * times exact and lets the test count frames.
 */
using Woofhaven.Platform.Hosting;
using Woofhaven.Platform.Runtime;
using Woofhaven.Platform.Services;

namespace Woofhaven.Tests.Services;

public sealed class ServiceWorkerTests
{
    /// <summary>Cancelling waits for the callback that is running and drops the rest of its
    /// batch, so no callback of cancelled work lands afterwards (a late "advert closed" of one
    /// game used to clear the next game's "video playing" flag).</summary>
    [Fact]
    public void Cancelling_waits_for_the_running_callback_and_drops_the_rest()
    {
        var worker = new ServiceWorker("test worker", ServiceScheduler.Threads);
        using var started = new ManualResetEventSlim();
        var finished = false;
        var laterRan = false;
        worker.Schedule(0, () =>
        {
            // The event proves the callback is under way before CancelAll is called. The flag is
            // set only after the sleep, so it is true afterwards only if CancelAll waited.
            started.Set();
            Thread.Sleep(50);
            finished = true;
        });
        // Due at the same time as the first callback but queued behind it, so it is still waiting
        // when the cancel comes.
        worker.Schedule(0, () => laterRan = true);

        Assert.True(started.Wait(TimeSpan.FromSeconds(5)));
        worker.CancelAll();

        Assert.True(finished);
        // Gives a callback that escaped the cancel 20 ms to show itself.
        Thread.Sleep(20);
        Assert.False(laterRan);
        Assert.Equal(0, worker.PendingCount);
    }

    [Fact]
    public void A_callback_may_cancel_its_own_worker()
    {
        var worker = new ServiceWorker("test worker", ServiceScheduler.Threads);
        using var done = new ManualResetEventSlim();
        worker.Schedule(0, () =>
        {
            // If CancelAll waited for the running callback here it would wait for itself, the
            // event would stay unset and the test would fail after five seconds.
            worker.CancelAll();
            done.Set();
        });

        Assert.True(done.Wait(TimeSpan.FromSeconds(5)));
    }
}

/// <summary>The headless host runs the services' work itself, once per frame, on its own clock.</summary>
[Collection("Serial")]
public sealed class FrameServiceSchedulerTests
{
    [Fact]
    public void Work_runs_in_the_frame_it_falls_due_in_due_order_and_posted_callbacks_reach_that_frame()
    {
        // With frames of 0.25 s the clock reads 0.25, 0.5 and 0.75, so work due at 0.3 runs in the
        // second frame and work due at 0.6 in the third.
        using var host = new HeadlessHost(frameSeconds: 0.25f);
        var worker = new ServiceWorker("test worker");
        var seen = new List<string>();
        var thread = Environment.CurrentManagedThreadId;
        worker.Schedule(0.6, () => seen.Add("late"));
        worker.Schedule(0.3, () => seen.Add("early"));
        worker.Post(0.3, () => seen.Add(Environment.CurrentManagedThreadId == thread ? "posted on the main thread" : "posted elsewhere"));

        host.RunFrames(1);
        Assert.Empty(seen);
        host.RunFrames(1);
        Assert.Equal(["early", "posted on the main thread"], seen);
        host.RunFrames(1);
        Assert.Equal(["early", "posted on the main thread", "late"], seen);
        Assert.Equal(0, host.Services.BusyWorkerCount);

        // Idle workers wake again with new work.
        worker.Schedule(0, () => seen.Add("again"));
        host.RunFrames(1);
        Assert.Equal("again", seen[^1]);
    }

    [Fact]
    public void Work_left_when_the_host_closes_is_dropped_and_the_worker_serves_the_next_host()
    {
        var worker = new ServiceWorker("test worker");
        var ran = new List<string>();
        using (var first = new HeadlessHost())
        {
            // Due after 5 s, while the first host runs two frames only, so the work is still
            // pending when that host closes.
            worker.Post(5, () => ran.Add("of the first game"));
            first.RunFrames(2);
        }

        using var second = new HeadlessHost();
        // Six seconds outlast the 5 s delay, so work carried over from the first host would show
        // up in the list.
        second.RunSeconds(6);
        worker.Post(0, () => ran.Add("of the second game"));
        second.RunFrames(1);
        Assert.Equal(["of the second game"], ran);
        Assert.Same(ServiceScheduler.Threads, ServiceSchedulerAfter(second));
    }

    /// <summary>
    /// Closes the host before reading the current scheduler, to show that the threaded one is back
    /// in place. The caller's using disposes the host again, so Dispose must bear a second call.
    /// </summary>
    private static ServiceScheduler ServiceSchedulerAfter(HeadlessHost host)
    {
        host.Dispose();
        return ServiceScheduler.Current;
    }
}
