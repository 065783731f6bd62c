namespace Woofhaven.Platform.Runtime;

/// <summary>The frame's times, as the host's loop sets them at the start of each frame.</summary>
public static class Time
{
    private static float scale = 1f;

    /// <summary>Scaled seconds since the previous frame.</summary>
    public static float deltaTime { get; private set; }

    /// <summary>Real seconds since the previous frame.</summary>
    public static float unscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since the game started.</summary>
    public static float time { get; private set; }

    /// <summary>Real seconds since the game started (frame-stepped).</summary>
    public static float unscaledTime { get; private set; }

    /// <summary>Real seconds since start-up, read from the clock at the moment of the call.</summary>
    public static float realtimeSinceStartup => (float)(GameClock.RealtimeSeconds - startRealtime);

    public static int frameCount { get; private set; }

    /// <summary>Multiplies scaled time; 0 freezes scaled waits and animations.</summary>
    public static float timeScale
    {
        get => scale;
        set => scale = value < 0 ? 0 : value;
    }

    private static double startRealtime;

    internal static void Advance(float unscaledDelta)
    {
        if (unscaledDelta < 0 || float.IsNaN(unscaledDelta))
        {
            unscaledDelta = 0;
        }

        // A frame never counts for more than a third of a second of game time, so a stall
        // (a dragged window, a debugger) does not make everything jump.
        unscaledDelta = MathF.Min(unscaledDelta, 1f / 3f);
        unscaledDeltaTime = unscaledDelta;
        deltaTime = unscaledDelta * scale;
        time += deltaTime;
        unscaledTime += unscaledDelta;
        frameCount++;
    }

    internal static void Reset()
    {
        scale = 1f;
        deltaTime = 0;
        unscaledDeltaTime = 0;
        time = 0;
        unscaledTime = 0;
        frameCount = 0;
        startRealtime = GameClock.RealtimeSeconds;
    }
}
