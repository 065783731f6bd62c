namespace Woofhaven.Platform.Services;

/// <summary>
/// Where the local outside services do their work. The desktop host keeps the default, a real
/// worker thread per service (<see cref="Threads"/>), so a slow file or a load delay never holds a
/// frame. The headless host installs a <see cref="FrameServiceScheduler"/> that it pumps at the
/// start of every frame: the services' work then runs on the main thread, in a fixed order, on the
/// host's manual clock, and a test sees the same callbacks in the same frames every run.
/// Either way the services hand their results to the game through
/// <see cref="Runtime.Application.RunOnMainThread"/>, so a callback always reaches the game in the
/// frame loop.
/// </summary>
public abstract class ServiceScheduler
{
    /// <summary>A real worker thread per service while it has work.</summary>
    public static readonly ServiceScheduler Threads = new ThreadServiceScheduler();

    private static ServiceScheduler current = Threads;

    /// <summary>The scheduler the host runs the services on; set by the host at start.</summary>
    public static ServiceScheduler Current
    {
        get => Volatile.Read(ref current);
        set => Volatile.Write(ref current, value ?? throw new ArgumentNullException(nameof(value)));
    }

    /// <summary>Runs the work now due (a host calls it once per frame). Nothing for real threads.</summary>
    public virtual void Pump()
    {
    }

    /// <summary>A worker that was idle has work: start running it.</summary>
    internal abstract void Wake(ServiceWorker worker);

    private sealed class ThreadServiceScheduler : ServiceScheduler
    {
        internal override void Wake(ServiceWorker worker) =>
            new Thread(worker.RunOnThread) { IsBackground = true, Name = worker.Name }.Start();
    }
}

/// <summary>
/// Runs the services' work on the thread that pumps it, once per frame: every worker with work is
/// asked in the order it first had work, and runs what is due on the host's clock.
/// Disposing it drops the work still waiting (it belonged to the game that is closing).
/// </summary>
public sealed class FrameServiceScheduler : ServiceScheduler, IDisposable
{
    private readonly object gate = new();
    private readonly List<ServiceWorker> workers = [];
    private readonly List<ServiceWorker> round = [];
    private bool disposed;

    /// <summary>Workers that have work waiting.</summary>
    public int BusyWorkerCount
    {
        get
        {
            lock (gate)
            {
                return workers.Count;
            }
        }
    }

    public override void Pump()
    {
        round.Clear();
        lock (gate)
        {
            round.AddRange(workers);
        }

        foreach (var worker in round)
        {
            worker.RunDue();
            if (worker.TryRetire(this))
            {
                lock (gate)
                {
                    workers.Remove(worker);
                }
            }
        }

        round.Clear();
    }

    public void Dispose()
    {
        ServiceWorker[] left;
        lock (gate)
        {
            disposed = true;
            left = [.. workers];
            workers.Clear();
        }

        foreach (var worker in left)
        {
            worker.Detach(this);
        }
    }

    internal override void Wake(ServiceWorker worker)
    {
        lock (gate)
        {
            if (!disposed)
            {
                workers.Add(worker);
                return;
            }
        }

        // Work handed to a closed game is dropped.
        worker.Detach(this);
    }
}
