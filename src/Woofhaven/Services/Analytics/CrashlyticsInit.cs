using Woofhaven.Core;
using Woofhaven.Platform.Runtime;
using Woofhaven.Platform.Services;

namespace Woofhaven.Services.Analytics;

/// <summary>
/// Starts the outside services (crash reporting first) when the game starts: asks for the
/// dependency check and, when everything is available, starts the crash reporter and marks the
/// services ready. The answer arrives on a worker thread and only sets the ready flags.
/// </summary>
public sealed class CrashlyticsInit : Component
{
    private static volatile bool firebaseReady;

    /// <summary>The dependency check succeeded.</summary>
    public static bool isFirebaseReady
    {
        get => firebaseReady;
        set => firebaseReady = value;
    }

    protected override void Start() => ServiceDependencies.CheckAndFixDependenciesAsync(OnDependencyStatus);

    /// <summary>Handles the check's answer (called on the worker thread).</summary>
    internal static void OnDependencyStatus(DependencyStatus status)
    {
        if (status == DependencyStatus.Available)
        {
            CrashReporter.Start();
            isFirebaseReady = true;
            GlobalValue.isReadyToUseFirebase = true;
        }
        else
        {
            Debug.LogError(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Could not resolve all Firebase dependencies: {0}", status));
        }
    }
}
