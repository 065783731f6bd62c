namespace Woofhaven.Platform.Runtime;

/// <summary>
/// Runs one frame of the game in the documented order:
/// host events queued from other threads → scene loads → input → pointer events of the interface → keyboard focus →
/// Start → Update → routines → tweens → LateUpdate (animators, layout groups) → draw list → end-of-frame routines → objects destroyed this frame go.
/// </summary>
public static class GameRuntime
{
    private static readonly DrawWalker Walker = new();

    /// <summary>Runs after the frame's input is read (the event system hands out clicks here).</summary>
    public static event Action? AfterInput;

    /// <summary>Runs after the routines (tweens advance here).</summary>
    public static event Action? AfterRoutines;

    /// <summary>The elements the pointer can hit, as drawn last frame, bottom first.</summary>
    public static IReadOnlyList<RaycastEntry> RaycastTargets => Walker.RaycastTargets;

    public static int ActiveRoutineCount => Routines.Count;

    /// <summary>Runs one whole frame and fills <paramref name="drawList"/>.</summary>
    public static void Frame(float deltaSeconds, InputQueue input, DrawList drawList)
    {
        Application.RunQueuedActions();
        Time.Advance(deltaSeconds);
        SceneManager.Tick();

        Input.BeginFrame();
        while (input.TryDequeue(out var e))
        {
            Input.Apply(e);
        }

        UI.EventSystem.current.Process();
        UI.KeyboardFocus.current.Process();
        AfterInput?.Invoke();
        Lifecycle.RunStarts();
        var scenes = SceneManager.LiveScenes();
        Lifecycle.RunUpdate(scenes, late: false);
        Routines.Tick();
        Animation.TweenRunner.Tick();
        AfterRoutines?.Invoke();
        Lifecycle.RunUpdate(scenes, late: true);
        Walker.Walk(scenes, drawList);
        UI.KeyboardFocus.current.Draw(drawList);
        if (UI.UiTrace.enabled)
        {
            UI.UiTrace.AfterDraw(Walker.RaycastTargets);
        }

        Routines.EndOfFrame();
        Lifecycle.FlushDestroyed();
    }

    /// <summary>The application went to the background or came back.</summary>
    public static void SetPaused(bool paused)
    {
        if (Application.isPaused == paused)
        {
            return;
        }

        Application.isPaused = paused;
        Lifecycle.Broadcast(SceneManager.LiveScenes(), c => c.CallOnApplicationPause(paused));
    }

    /// <summary>The window gained (true) or lost (false) the keyboard focus.</summary>
    public static void SetFocused(bool focused) => Application.hasFocus = focused;

    /// <summary>Tells every component the application is closing.</summary>
    public static void Quit() => Lifecycle.Broadcast(SceneManager.LiveScenes(), static c => c.CallOnApplicationQuit());

    /// <summary>Forgets all scenes, objects, routines and input. For tests and tools.</summary>
    public static void Reset(bool keepSceneBuilders = false)
    {
        SceneManager.Reset(keepSceneBuilders);
        Lifecycle.FlushDestroyed();
        Lifecycle.Reset();
        Routines.Reset();
        Input.Reset();
        Time.Reset();
        Application.Reset();
        Comfort.Reset();
        Screen.Reset();
        UI.EventSystem.current.Reset();
        UI.UiTrace.Reset();
        UI.KeyboardFocus.current.Reset();
        Animation.TweenRunner.Reset();
        AfterInput = null;
        AfterRoutines = null;
    }
}
