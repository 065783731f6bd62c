using System.Numerics;
using Woofhaven.Platform.Runtime;
using Woofhaven.Platform.Services;

namespace Woofhaven.Platform.Hosting;

/// <summary>
/// The game without a window: the same frame loop on a manual clock with a fixed step, the draw
/// list recorded, and an input simulator. The outside services run on a scheduler the host pumps
/// at the start of each frame, so no thread races the manual clock: the same frames bring the same
/// callbacks every run. Tests, benchmarks and tools use it.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    private readonly ManualClock clock;
    private readonly IClock previousClock;
    private readonly ServiceScheduler previousServices;
    private readonly FrameServiceScheduler services = new();

    /// <param name="frameSeconds">The fixed step of one frame.</param>
    /// <param name="start">The local time the clock starts at.</param>
    /// <param name="renderer">Defaults to a recording renderer; a benchmark may pass its own.</param>
    /// <param name="randomSeed">Seeds the engine's shared random sequence, so a run repeats.</param>
    public HeadlessHost(float frameSeconds = 1f / 60f, DateTime? start = null, IRenderer? renderer = null, int randomSeed = 1)
    {
        GameRuntime.Reset(keepSceneBuilders: true);
        GameRandom.InitState(randomSeed);
        FrameSeconds = frameSeconds;
        clock = start.HasValue ? new ManualClock(start.Value) : new ManualClock();
        previousClock = GameClock.Current;
        GameClock.Current = clock;
        previousServices = ServiceScheduler.Current;
        ServiceScheduler.Current = services;
        Renderer = renderer ?? new RecordingRenderer();
        Host = new GameHost(Renderer, services);
        InputSim = new InputSimulator(this);
    }

    public GameHost Host { get; }

    public IRenderer Renderer { get; }

    public RecordingRenderer? Recorder => Renderer as RecordingRenderer;

    public ManualClock Clock => clock;

    /// <summary>The outside services' work, run at the start of each frame.</summary>
    public FrameServiceScheduler Services => services;

    public float FrameSeconds { get; set; }

    public InputSimulator InputSim { get; }

    public int FramesRun { get; private set; }

    public void Start(string firstScene) => Host.Start(firstScene);

    /// <summary>Runs <paramref name="frames"/> frames of the fixed step; the wall clock moves with them.</summary>
    public void RunFrames(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            clock.Advance(TimeSpan.FromSeconds(FrameSeconds));
            Host.Step(FrameSeconds);
            FramesRun++;
        }
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds; false when it never did within
    /// <paramref name="maxFrames"/>.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 600)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return true;
            }

            RunFrames(1);
        }

        return condition();
    }

    /// <summary>Runs frames covering <paramref name="seconds"/> of game time.</summary>
    public void RunSeconds(float seconds) => RunFrames((int)MathF.Ceiling(seconds / FrameSeconds));

    public void Dispose()
    {
        Host.Shutdown();
        GameRuntime.Reset(keepSceneBuilders: true);

        // What the closing game left waiting (an advert closed as its screen went) goes with it.
        services.Dispose();
        ServiceScheduler.Current = previousServices;
        GameClock.Current = previousClock;
    }
}

/// <summary>Feeds the real input pipeline as a player would: finds objects by path and taps them.</summary>
public sealed class InputSimulator
{
    private readonly HeadlessHost host;

    internal InputSimulator(HeadlessHost host) => this.host = host;

    public Vector2 Position { get; private set; }

    public void Press(Vector2 at)
    {
        Position = at;
        Send(new InputEvent(InputEventKind.PointerDown, at));
    }

    public void Move(Vector2 to)
    {
        Position = to;
        Send(new InputEvent(InputEventKind.PointerMove, to));
    }

    public void Release() => Send(new InputEvent(InputEventKind.PointerUp, Position));

    /// <summary>Presses and releases at a point.</summary>
    public void Tap(Vector2 at)
    {
        Press(at);
        Release();
    }

    /// <summary>Drags from one point to another in <paramref name="steps"/> frames.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 6)
    {
        Press(from);
        for (var i = 1; i <= steps; i++)
        {
            Move(Vector2.Lerp(from, to, i / (float)steps));
        }

        Release();
    }

    public void Wheel(float amount) => Send(new InputEvent(InputEventKind.Wheel, Position, amount));

    /// <summary>Presses and lets go of a key within one frame.</summary>
    public void Key(KeyCode key) =>
        Send(new InputEvent(InputEventKind.Key, Position, Key: key), new InputEvent(InputEventKind.KeyUp, Position, Key: key));

    /// <summary>Presses a key and keeps it held (until <see cref="ReleaseKey"/>).</summary>
    public void HoldKey(KeyCode key) => Send(new InputEvent(InputEventKind.Key, Position, Key: key));

    public void ReleaseKey(KeyCode key) => Send(new InputEvent(InputEventKind.KeyUp, Position, Key: key));

    public void Type(string text) => Send(new InputEvent(InputEventKind.Text, Position, Text: text));

    /// <summary>Queues the events for the next frame and runs it.</summary>
    private void Send(params InputEvent[] events)
    {
        foreach (var e in events)
        {
            host.Host.Input.Enqueue(e);
        }

        host.RunFrames(1);
    }

    /// <summary>The screen centre of an active object found by path ("Canvas/Panel/OkButton").</summary>
    public Vector2 CenterOf(string path)
    {
        var go = GameObject.Find(path) ?? throw new InvalidOperationException("No active object at '" + path + "'.");
        return CenterOf(go);
    }

    public static Vector2 CenterOf(GameObject go) => Vector2.Transform(go.transform.rect.center, go.transform.localToWorldMatrix);

    /// <summary>Taps the centre of an active object found by path.</summary>
    public void Tap(string path) => Tap(CenterOf(path));

    public void Tap(GameObject go) => Tap(CenterOf(go));
}
