using Woofhaven.Platform.Runtime;

namespace Woofhaven.Platform.Services;

/// <summary>
/// A background thread that runs the callbacks of the local outside services once the platform
/// clock's real-time counter reaches their due time, so they arrive off the main thread as the
/// real clients' callbacks do. The thread only lives while work is pending. In the headless host
/// the counter moves with the frames, so a delay of a few seconds is a few seconds of frames.
/// </summary>
public sealed class ServiceWorker
{
    private readonly object gate = new();
    private readonly List<(double Due, long Order, Action Work)> pending = [];
    private readonly string threadName;
    private long order;
    private bool running;

    // Bumped by CancelAll: callbacks taken before it are dropped too.
    private long generation;

    // A callback is running, on this thread.
    private Thread? busyOn;

    public ServiceWorker(string threadName) => this.threadName = threadName;

    /// <summary>Number of callbacks waiting.</summary>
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

    /// <summary>Runs <paramref name="work"/> on the worker thread after <paramref name="delaySeconds"/>
    /// of real time (at once for 0 or less). Safe from any thread.</summary>
    public void Schedule(double delaySeconds, Action work)
    {
        ArgumentNullException.ThrowIfNull(work);
        var due = GameClock.RealtimeSeconds + Math.Max(0, double.IsFinite(delaySeconds) ? delaySeconds : 0);
        lock (gate)
        {
            pending.Add((due, order++, work));
            if (running)
            {
                return;
            }

            running = true;
        }

        new Thread(Loop) { IsBackground = true, Name = threadName }.Start();
    }

    /// <summary>Drops every callback not yet run and, unless called from a callback itself,
    /// waits (about two seconds at most) for the one running to end, so that no callback of the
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

    private void Loop()
    {
        var ready = new List<(double Due, long Order, Action Work)>();
        while (true)
        {
            ready.Clear();
            long taken;
            lock (gate)
            {
                if (pending.Count == 0)
                {
                    running = false;
                    return;
                }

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
                Thread.Sleep(2);
                continue;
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
        }
    }
}
