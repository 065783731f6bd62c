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
        var worker = new ServiceWorker("test worker");
        using var started = new ManualResetEventSlim();
        var finished = false;
        var laterRan = false;
        worker.Schedule(0, () =>
        {
            started.Set();
            Thread.Sleep(50);
            finished = true;
        });
        worker.Schedule(0, () => laterRan = true);

        Assert.True(started.Wait(TimeSpan.FromSeconds(5)));
        worker.CancelAll();

        Assert.True(finished);
        Thread.Sleep(20);
        Assert.False(laterRan);
        Assert.Equal(0, worker.PendingCount);
    }

    [Fact]
    public void A_callback_may_cancel_its_own_worker()
    {
        var worker = new ServiceWorker("test worker");
        using var done = new ManualResetEventSlim();
        worker.Schedule(0, () =>
        {
            worker.CancelAll();
            done.Set();
        });

        Assert.True(done.Wait(TimeSpan.FromSeconds(5)));
    }
}
