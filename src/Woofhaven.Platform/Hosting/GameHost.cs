using Woofhaven.Platform.Pictures;
using Woofhaven.Platform.Runtime;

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

    public GameHost(IRenderer renderer)
    {
        this.renderer = renderer;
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

    public DrawList DrawList { get; } = new();

    /// <summary>The colour behind everything drawn.</summary>
    public Color Background { get; set; } = new(0.98f, 0.94f, 0.86f);

    public bool QuitRequested => Application.quitRequested;

    /// <summary>Opens the first scene (loaded at the start of the next frame).</summary>
    public void Start(string firstScene) => SceneManager.LoadScene(firstScene);

    /// <summary>Runs one whole frame, renders it, then serves the frame captures asked for during it.</summary>
    public void Step(float deltaSeconds)
    {
        GameRuntime.Frame(deltaSeconds, Input, DrawList);
        renderer.Render(DrawList, Background);
        capture?.ServeAfterDraw();
    }

    /// <summary>The window was minimised (true) or restored (false).</summary>
    public void SetPaused(bool paused) => GameRuntime.SetPaused(paused);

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
