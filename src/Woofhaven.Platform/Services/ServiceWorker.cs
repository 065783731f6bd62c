using Woofhaven.Platform.Runtime;

namespace Woofhaven.Platform.Services;

/// <summary>
/// The timed work of one local outside service: each piece runs once the platform clock's
/// real-time counter reaches its due time, on the scheduler the host runs the services on
/// (<see cref="ServiceScheduler"/>): a worker thread of its own on the desktop, the frame pump
/// in the headless host, where the counter moves with the frames, so a delay of a few seconds is
/// a few seconds of frames. What a service hands to the game goes through <see cref="Post"/>, so it
/// arrives on the main thread at the start of a frame.
/// </summary>
public sealed class ServiceWorker
{
    private readonly object gate = new();
    private readonly List<(double Due, long Order, Action Work)> pending = [];
    private readonly List<(double Due, long Order, Action Work)> ready = [];
    private readonly ServiceScheduler? scheduler;
    private long order;

    // The scheduler running this worker's work now; null while it has none.
    private ServiceScheduler? runner;

    // Bumped by CancelAll: work taken before it is dropped too.
    private long generation;

    // A piece of work is running, on this thread.
    private Thread? busyOn;

    /// <param name="name">The name of its thread, where it has one.</param>
    /// <param name="scheduler">Where its work runs; by default where the host runs the services
    /// (<see cref="ServiceScheduler.Current"/> when work arrives).</param>
    public ServiceWorker(string name, ServiceScheduler? scheduler = null)
    {
        Name = name;
        this.scheduler = scheduler;
    }

    public string Name { get; }

    /// <summary>Number of pieces of work waiting.</summary>
    public int PendingCount
    {
        get
        {
            lock (gate)
            {
                return pending.Count;
            }
        }
    }

    /// <summary>Runs <paramref name="work"/> off the game's frame after <paramref name="delaySeconds"/>
    /// of real time (at once for 0 or less). Safe from any thread.</summary>
    public void Schedule(double delaySeconds, Action work)
    {
        ArgumentNullException.ThrowIfNull(work);
        var due = GameClock.RealtimeSeconds + Math.Max(0, double.IsFinite(delaySeconds) ? delaySeconds : 0);
        ServiceScheduler wake;
        lock (gate)
        {
            pending.Add((due, order++, work));
            if (runner is not null)
            {
                return;
            }

            runner = wake = scheduler ?? ServiceScheduler.Current;
        }

        wake.Wake(this);
    }

    /// <summary>Hands <paramref name="callback"/> to the game after <paramref name="delaySeconds"/>:
    /// it runs on the main thread at the start of the frame after it fell due.</summary>
    public void Post(double delaySeconds, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        Schedule(delaySeconds, () => Application.RunOnMainThread(callback));
    }

    /// <summary>Drops all work not yet run and, unless called from that work itself, waits (about
    /// two seconds at most) for the piece running on another thread to end, so that nothing of the
    /// cancelled work arrives afterwards.</summary>
    public void CancelAll()
    {
        lock (gate)
        {
            pending.Clear();
            generation++;
        }

        for (var waits = 0; ; waits++)
        {
            lock (gate)
            {
                if (busyOn == null || busyOn == Thread.CurrentThread)
                {
                    return;
                }
            }

            if (waits == 2000)
            {
                Debug.LogWarning("[ServiceWorker] A service callback is still running after it was cancelled.");
                return;
            }

            Thread.Sleep(1);
        }
    }

    /// <summary>The thread of <see cref="ServiceScheduler.Threads"/>: runs the work as it falls
    /// due and ends when none is left.</summary>
    internal void RunOnThread()
    {
        while (true)
        {
            lock (gate)
            {
                if (pending.Count == 0)
                {
                    runner = null;
                    return;
                }
            }

            if (!RunDue())
            {
                Thread.Sleep(2);
            }
        }
    }

    /// <summary>Runs the work due now, in due order; false when none was due.</summary>
    internal bool RunDue()
    {
        long taken;
        ready.Clear();
        lock (gate)
        {
            taken = generation;
            var now = GameClock.RealtimeSeconds;
            for (var i = pending.Count - 1; i >= 0; i--)
            {
                if (pending[i].Due <= now)
                {
                    ready.Add(pending[i]);
                    pending.RemoveAt(i);
                }
            }
        }

        if (ready.Count == 0)
        {
            return false;
        }

        ready.Sort(static (a, b) => a.Due != b.Due ? a.Due.CompareTo(b.Due) : a.Order.CompareTo(b.Order));
        foreach (var item in ready)
        {
            lock (gate)
            {
                if (generation != taken)
                {
                    break;
                }

                busyOn = Thread.CurrentThread;
            }

            try
            {
                item.Work();
            }
            catch (Exception e)
            {
                Debug.LogError("[ServiceWorker] A service callback failed: " + e.Message);
            }
            finally
            {
                lock (gate)
                {
                    busyOn = null;
                }
            }
        }

        ready.Clear();
        return true;
    }

    /// <summary>The frame pump is done with this worker when it has no work left.</summary>
    internal bool TryRetire(ServiceScheduler by)
    {
        lock (gate)
        {
            if (!ReferenceEquals(runner, by))
            {
                return true;
            }

            if (pending.Count > 0)
            {
                return false;
            }

            runner = null;
            return true;
        }
    }

    /// <summary>The scheduler running this worker closes: its waiting work is dropped.</summary>
    internal void Detach(ServiceScheduler by)
    {
        lock (gate)
        {
            if (!ReferenceEquals(runner, by))
            {
                return;
            }

            pending.Clear();
            generation++;
            runner = null;
        }
    }
}
