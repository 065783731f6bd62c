using Woofhaven.Platform.Pictures;
using Woofhaven.Platform.Runtime;
using Woofhaven.Platform.Services;

namespace Woofhaven.Platform.Hosting;

/// <summary>
/// Drives the game frame by frame for a window (the desktop) or for nothing (the headless host).
/// The host owns the input queue and the draw list and hands each frame to its renderer.
/// </summary>
public sealed class GameHost : IDisposable
{
    private readonly IRenderer renderer;
    private readonly FrameCapture? capture;
    private bool shutDown;

    /// <param name="renderer">Draws each frame.</param>
    /// <param name="services">Where the outside services' work runs; by default the scheduler in
    /// force (real worker threads unless a host installed another).</param>
    public GameHost(IRenderer renderer, ServiceScheduler? services = null)
    {
        this.renderer = renderer;
        Services = services ?? ServiceScheduler.Current;
        var size = renderer.ScreenSize;
        if (size.X > 0 && size.Y > 0)
        {
            Screen.width = size.X;
            Screen.height = size.Y;
        }

        // A renderer that can read back what it drew serves the game's frame captures (photos).
        if (renderer is IFrameReader reader)
        {
            capture = new FrameCapture(reader);
            FrameCapture.Current = capture;
        }
    }

    public InputQueue Input { get; } = new();

    /// <summary>Runs the outside services' work; pumped at the start of every frame.</summary>
    public ServiceScheduler Services { get; }

    public DrawList DrawList { get; } = new();

    /// <summary>The colour behind everything drawn.</summary>
    public Color Background { get; set; } = new(0.98f, 0.94f, 0.86f);

    public bool QuitRequested => Application.quitRequested;

    /// <summary>Opens the first scene (loaded at the start of the next frame).</summary>
    public void Start(string firstScene) => SceneManager.LoadScene(firstScene);

    /// <summary>Runs one whole frame, renders it, then serves the frame captures asked for during it.</summary>
    public void Step(float deltaSeconds)
    {
        Services.Pump();
        GameRuntime.Frame(deltaSeconds, Input, DrawList);
        renderer.Render(DrawList, Background);
        capture?.ServeAfterDraw();
    }

    /// <summary>The window was minimised (true) or restored (false).</summary>
    public void SetPaused(bool paused) => GameRuntime.SetPaused(paused);

    /// <summary>The window gained (true) or lost (false) the keyboard focus.</summary>
    public void SetFocused(bool focused) => GameRuntime.SetFocused(focused);

    /// <summary>The application is closing: components save and stop.</summary>
    public void Shutdown()
    {
        if (shutDown)
        {
            return;
        }

        shutDown = true;
        GameRuntime.Quit();
        if (capture != null)
        {
            capture.CancelPending();
            if (ReferenceEquals(FrameCapture.Current, capture))
            {
                FrameCapture.Current = null;
            }
        }
    }

    public void Dispose() => Shutdown();
}
