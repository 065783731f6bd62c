using Woofhaven.Platform.Runtime;

namespace Woofhaven.Platform.Services;

/// <summary>Answer of the services' dependency check.</summary>
public enum DependencyStatus
{
    Available,
    UnavailableDisabled,
    UnavailableInvalid,
    UnavailableMissing,
    UnavailablePermission,
    UnavailableUpdaterequired,
    UnavailableUpdating,
    UnavailableOther,
}

/// <summary>
/// The local stand-in for the check that the analytics, crash and remote-configuration services
/// can run. Everything they need ships with the game, so the check answers
/// <see cref="DependencyStatus.Available"/>, unless the host (a command-line option, a test)
/// sets <see cref="ForcedStatus"/> to play a device without them.
/// </summary>
public static class ServiceDependencies
{
    private static readonly ServiceWorker Worker = new("Woofhaven services check");
    private static int forcedStatus = -1;

    /// <summary>The answer the check gives instead of the real one; null for the real answer.</summary>
    public static DependencyStatus? ForcedStatus
    {
        get
        {
            var value = Volatile.Read(ref forcedStatus);
            return value < 0 ? null : (DependencyStatus)value;
        }

        set => Volatile.Write(ref forcedStatus, value.HasValue ? (int)value.Value : -1);
    }

    /// <summary>Checks (and would repair) the dependencies; the answer arrives at the start of a later frame.</summary>
    public static void CheckAndFixDependenciesAsync(Action<DependencyStatus> completed)
    {
        ArgumentNullException.ThrowIfNull(completed);
        var status = ForcedStatus ?? DependencyStatus.Available;
        Worker.Post(0, () => completed(status));
    }
}

/// <summary>
/// The local crash reporter: exceptions and log lines handed to it go to the game's log (and so
/// to the log file), marked as crash reports. It collects once <see cref="Start"/> ran, as the
/// real one does once its application object exists; before that, reports are still logged.
/// </summary>
public static class CrashReporter
{
    private static volatile bool collecting;

    public static bool IsCollecting => collecting;

    /// <summary>Starts collecting (getting the services' default application object).</summary>
    public static void Start()
    {
        if (!collecting)
        {
            collecting = true;
            Debug.Log("[CrashReporter] Crash reporting started");
        }
    }

    public static void RecordException(Exception exception)
    {
        ArgumentNullException.ThrowIfNull(exception);
        Debug.LogError("[CrashReporter] Non-fatal exception: " + exception);
    }

    public static void Log(string message) => Debug.Log("[CrashReporter] " + message);

    /// <summary>Back to not collecting (tests).</summary>
    public static void Reset() => collecting = false;
}
