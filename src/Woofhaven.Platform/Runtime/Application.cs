using System.Collections.Concurrent;

namespace Woofhaven.Platform.Runtime;

/// <summary>The running application: its folders, pause state and quitting.</summary>
public static class Application
{
    private static readonly ConcurrentQueue<Action> MainThreadQueue = new();

    /// <summary>The per-user folder for saves and photos; the host sets it at start-up.</summary>
    public static string persistentDataPath { get; set; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "Woofhaven");

    /// <summary>The per-user cache folder; the host sets it at start-up.</summary>
    public static string temporaryCachePath { get; set; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "Woofhaven", "cache");

    public static string version { get; set; } = "1.0.0";

    public static bool isPaused { get; internal set; }

    /// <summary>True while the window has the keyboard focus and the game is not paused.</summary>
    public static bool isFocused => hasFocus && !isPaused;

    /// <summary>The window has the keyboard focus, as the host last reported.</summary>
    internal static bool hasFocus { get; set; } = true;

    /// <summary>True once the game asked to quit; the host closes the window.</summary>
    public static bool quitRequested { get; internal set; }

    public static void Quit() => quitRequested = true;

    /// <summary>Asked when the game is about to close (the window's close button, <see cref="Quit"/>).
    /// A handler that answers false keeps the game running: it tells the player why and quits later.</summary>
    public static event Func<bool>? wantsToQuit;

    /// <summary>The host asks before it closes: true when every handler agrees. When one refuses, the
    /// quit request is withdrawn and the game goes on.</summary>
    public static bool ConfirmQuit()
    {
        foreach (var handler in wantsToQuit?.GetInvocationList() ?? [])
        {
            bool agrees;
            try
            {
                agrees = ((Func<bool>)handler)();
            }
            catch (Exception e)
            {
                Debug.LogException(e);
                agrees = true;
            }

            if (!agrees)
            {
                quitRequested = false;
                return false;
            }
        }

        return true;
    }

    /// <summary>Runs an action on the main thread at the start of the next frame. Safe from any thread.</summary>
    public static void RunOnMainThread(Action action) => MainThreadQueue.Enqueue(action);

    internal static void RunQueuedActions()
    {
        // Only what was queued before the frame began, so a callback that queues itself waits a frame.
        var count = MainThreadQueue.Count;
        for (var i = 0; i < count && MainThreadQueue.TryDequeue(out var action); i++)
        {
            try
            {
                action();
            }
            catch (Exception e)
            {
                Debug.LogException(e);
            }
        }
    }

    internal static void Reset()
    {
        while (MainThreadQueue.TryDequeue(out _))
        {
        }

        isPaused = false;
        hasFocus = true;
        quitRequested = false;
        wantsToQuit = null;
    }
}
