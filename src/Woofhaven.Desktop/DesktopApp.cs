using System.Runtime.InteropServices;
using Raylib_cs;
using Woofhaven.Desktop.Audio;
using Woofhaven.Platform.Audio;
using Woofhaven.Platform.Hosting;
using Woofhaven.Platform.Pictures;
using Woofhaven.Platform.Runtime;
using Woofhaven.Platform.UI;
using Woofhaven.Services.Localisation;

namespace Woofhaven.Desktop;

/// <summary>
/// The game's window and its frame loop: opens the window where it was last time, feeds the
/// host with input and time, tells it when the window goes to the background and comes back,
/// pauses while minimised, toggles full screen with F11, and on closing lets the game save and
/// stop before the window goes. What needs no window (the save store, the scenes) can be prepared
/// while the window opens: <c>prepare</c> runs once the window and its renderer are up and names
/// the first scene.
/// </summary>
internal sealed class DesktopApp(HostOptions options, Func<DesktopApp.FirstScene> prepare)
{
    /// <summary>The scene to open first, and whether the window's place is kept for the next start.</summary>
    public readonly record struct FirstScene(string Name, bool RememberPlacement = true);

    public DesktopApp(HostOptions options, string firstScene, bool rememberPlacement = true)
        : this(options, () => new FirstScene(firstScene, rememberPlacement))
    {
    }

    /// <summary>Longest step of game time one frame may take (after a stall or a drag of the window).</summary>
    public const float MaxFrameSeconds = 1f / 3f;

    private readonly StopWatchdog watchdog = new(StopWatchdog.DefaultGrace);
    private volatile bool quitSignal;
    private WindowPlacement placement = new(0, 0, 540, 960);
    private bool fullScreen;
    private bool multisampledEdges;
    private bool showReadout;
    private bool rememberPlacement = true;

    public int Run()
    {
        Console.CancelKeyPress += (_, e) =>
        {
            e.Cancel = true;
            AskToStop();
        };
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, context =>
        {
            context.Cancel = true;
            AskToStop();
        });

        // Closing the terminal that started the game hangs up on it: save and stop as for SIGTERM.
        using var hangUp = PosixSignalRegistration.Create(PosixSignal.SIGHUP, context =>
        {
            context.Cancel = true;
            AskToStop();
        });

        var pictures = new PictureCache(Path.Combine(options.Folders.CacheFolder, "pictures"));

        // The characters the font must hold are gathered from the phrase tables while the window opens.
        var characters = Task.Run(() => GlyphCoverage.TableCodepoints());
        if (!OpenWindow(pictures))
        {
            return 1;
        }

        // Old rasters go while the game starts; a picture deleted under a reader is drawn again.
        _ = Task.Run(pictures.Trim);
        RaylibAudioDevice? audio = null;
        DesktopRenderer? renderer = null;
        try
        {
            renderer = new DesktopRenderer(pictures, Path.Combine(AppContext.BaseDirectory, "Fonts"), [.. characters.Result]);
            renderer.LayerSupersampling = multisampledEdges;
            TextLayout.Measurer = renderer;
            audio = new RaylibAudioDevice();
            AudioOutput.Device = audio;
            using var host = new GameHost(renderer);
            using var input = new DesktopInput(renderer.HasGlyph);
            Screen.SetPixelScale(DesktopRenderer.CurrentViewport().Scale);
            var first = prepare();
            rememberPlacement = first.RememberPlacement;
            host.Start(first.Name);
            return Loop(host, input, renderer);
        }
        finally
        {
            watchdog.LoopEnded();
            AudioOutput.Reset();
            audio?.Dispose();
            TextLayout.Measurer = new ApproximateTextMeasurer();
            renderer?.Dispose();
            SavePlacement();
            Raylib.CloseWindow();
        }
    }

    private bool OpenWindow(PictureCache pictures)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var multisampled = Multisampling.Wanted(options.Folders.CacheFolder);
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.HiddenWindow;
        Raylib.SetConfigFlags(multisampled ? flags | ConfigFlags.Msaa4xHint : flags);
        Raylib.InitWindow(placement.Width, placement.Height, "Woofhaven");
        if (!Raylib.IsWindowReady())
        {
            Debug.LogError("[DesktopApp] Cannot open the game's window. Is a display available (DISPLAY or WAYLAND_DISPLAY)?");
            return false;
        }

        var renderer = GraphicsInfo.RendererName();
        if (renderer != null)
        {
            var software = Multisampling.IsSoftwareRenderer(renderer);
            if (software && multisampled)
            {
                GraphicsInfo.DisableMultisampling();
            }

            multisampledEdges = multisampled && !software;

            Multisampling.Remember(options.Folders.CacheFolder, renderer);
            Debug.Log("[DesktopApp] Drawing with " + renderer + (software ? " (on the processor: edges without multisampling)." : "."));
        }

        var monitors = new List<MonitorArea>();
        for (var i = 0; i < Raylib.GetMonitorCount(); i++)
        {
            var at = Raylib.GetMonitorPosition(i);
            monitors.Add(new MonitorArea((int)at.X, (int)at.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i)));
        }

        var current = Raylib.GetCurrentMonitor();
        if (current > 0 && current < monitors.Count)
        {
            (monitors[0], monitors[current]) = (monitors[current], monitors[0]);
        }

        placement = WindowPlacement.Validate(WindowPlacement.Load(options.Folders.DataFolder), monitors);
        Raylib.SetWindowMinSize(WindowPlacement.MinWidth, WindowPlacement.MinHeight);
        Raylib.SetWindowSize(placement.Width, placement.Height);
        Raylib.SetWindowPosition(placement.X, placement.Y);
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        WindowIcon.Apply(pictures);
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(60);
        if (placement.FullScreen && options.ScreenshotFile == null)
        {
            ToggleFullScreen();
        }

        Debug.Log($"[DesktopApp] Window {placement.Width} x {placement.Height} at {placement.X}, {placement.Y} on {monitors.Count} monitor(s).");
        return true;
    }

    private int Loop(GameHost host, DesktopInput input, DesktopRenderer renderer)
    {
        using var stats = new FrameStats(options.StatsFile);

        // For comparing screenshots: every frame moves the game on by exactly 1/60 s, on a clock that
        // starts at noon today, so two runs draw the same frames.
        var fixedStep = Environment.GetEnvironmentVariable("WOOFHAVEN_FIXED_STEP") == "1" ? new ManualClock(GameClock.Now.Date.AddHours(12)) : null;
        if (fixedStep != null)
        {
            GameClock.Current = fixedStep;
            Debug.Log("[DesktopApp] Fixed steps of 1/60 s from " + fixedStep.Now.ToString("yyyy-MM-dd HH:mm", System.Globalization.CultureInfo.InvariantCulture) + " (WOOFHAVEN_FIXED_STEP).");
        }

        var readout = "measuring...";
        var frames = 0;
        var minimised = false;
        var exitCode = ExitCodes.Success;
        var focused = true;
        string? shownScene = null;
        while (!quitSignal)
        {
            // Closing asks the game first: it may keep the window to tell the player something
            // (a last save that failed). A signal stops without asking.
            if ((Raylib.WindowShouldClose() || host.QuitRequested) && Application.ConfirmQuit())
            {
                break;
            }

            if (Raylib.IsWindowMinimized() != minimised)
            {
                minimised = !minimised;
                Debug.Log(minimised ? "[DesktopApp] Window minimised: the game pauses." : "[DesktopApp] Window restored: the game resumes.");
                host.SetPaused(minimised);
            }

            if (minimised)
            {
                Raylib.PollInputEvents();
                Raylib.WaitTime(0.05);
                continue;
            }

            if (Raylib.IsWindowFocused() != focused)
            {
                focused = !focused;
                Debug.Log(focused ? "[DesktopApp] The window has the focus again." : "[DesktopApp] The window went to the background.");
                host.SetFocused(focused);
            }

            // The window's keys come from the paced events, so a quick tap is never lost.
            if (input.TakePressed(KeyCode.F11))
            {
                ToggleFullScreen();
            }

            if (Screen.TakeWindowRequest() is { } request)
            {
                ApplyWindowRequest(request);
            }

            if (input.TakePressed(KeyCode.F3))
            {
                showReadout = !showReadout;
                Debug.Log(showReadout ? "[DesktopApp] Frame readout shown (F3 hides it)." : "[DesktopApp] Frame readout hidden.");
            }

            var frameStart = Raylib.GetTime();

            RememberPlacement();
            var viewport = DesktopRenderer.CurrentViewport();
            Screen.SetPixelScale(viewport.Scale);
            input.Poll(host.Input, viewport);

            Raylib.BeginDrawing();
            if (fixedStep != null)
            {
                fixedStep.Advance(TimeSpan.FromTicks(TimeSpan.TicksPerSecond / 60));
                host.Step(1f / 60f);
            }
            else
            {
                host.Step(Math.Clamp(Raylib.GetFrameTime(), 0f, MaxFrameSeconds));
            }
            frames++;

            // The frame's work ends when its drawing is handed over; the wait for the screen is not counted.
            Rlgl.DrawRenderBatchActive();
            var now = Raylib.GetTime();
            if (stats.Add(now, (now - frameStart) * 1000.0, host.DrawList.Count, renderer.TextureCount))
            {
                readout = stats.Last!.Value.ToReadout();
            }

            if (showReadout)
            {
                renderer.DrawReadout(readout);
            }

            var last = options.Frames is { } limit && frames >= limit;
            if (last && options.ScreenshotFile != null && !WriteScreenshot(options.ScreenshotFile))
            {
                exitCode = ExitCodes.Failed;
            }

            Raylib.EndDrawing();
            MarkFirstFrames(frames, ref shownScene);
            if (last)
            {
                Debug.Log($"[DesktopApp] Drew {frames} frames; quitting as asked.");
                break;
            }
        }

        if (quitSignal)
        {
            Debug.Log("[DesktopApp] Asked to stop by a signal.");
        }

        host.Shutdown();
        watchdog.LoopEnded();
        return exitCode;
    }

    // A signal: the loop stops after this frame; a frame that never ends is ended by the watchdog.
    private void AskToStop()
    {
        quitSignal = true;
        _ = watchdog.Signalled();
    }

    // Timing marks for the start-up script: the window's first frame and each scene's first.
    private static void MarkFirstFrames(int frames, ref string? shownScene)
    {
        if (frames == 1)
        {
            Debug.Log("[DesktopApp] First frame drawn.");
        }

        var scene = SceneManager.GetActiveScene().name;
        if (scene != shownScene)
        {
            shownScene = scene;
            Debug.Log("[DesktopApp] First frame of " + scene + " drawn.");
        }
    }

    /// <summary>Writes the drawn frame as a PNG; false (logged) when it cannot be written.</summary>
    private static bool WriteScreenshot(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
            var folder = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            if (Raylib.ExportImage(image, path))
            {
                Debug.Log($"[DesktopApp] Screenshot of {image.Width} x {image.Height} written to {path}.");
                return true;
            }

            Debug.LogError("[DesktopApp] Cannot write the screenshot to " + path + ".");
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError("[DesktopApp] Cannot write the screenshot to " + path + ": " + e.Message);
            return false;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private void ToggleFullScreen()
    {
        if (!fullScreen)
        {
            RememberPlacement();
        }

        Raylib.ToggleBorderlessWindowed();
        fullScreen = !fullScreen;
    }

    // The player's choice of window size: a share of the screen's height, or the whole screen.
    private void ApplyWindowRequest(WindowRequest request)
    {
        if (request.FullScreen)
        {
            if (!fullScreen)
            {
                ToggleFullScreen();
            }

            return;
        }

        if (fullScreen)
        {
            ToggleFullScreen();
        }

        var monitor = Raylib.GetCurrentMonitor();
        var at = Raylib.GetMonitorPosition(monitor);
        var area = new MonitorArea((int)at.X, (int)at.Y, Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        RememberPlacement();
        placement = placement.ResizedTo(area, request.ShareOfScreenHeight);
        Raylib.SetWindowSize(placement.Width, placement.Height);
        Raylib.SetWindowPosition(placement.X, placement.Y);
        Debug.Log($"[DesktopApp] Window resized to {placement.Width} x {placement.Height} at {placement.X}, {placement.Y} as the player chose.");
    }

    // Keeps the windowed size and place (not the full-screen one) for the next run.
    private void RememberPlacement()
    {
        if (fullScreen || Raylib.IsWindowMinimized())
        {
            return;
        }

        var at = Raylib.GetWindowPosition();
        var width = Raylib.GetScreenWidth();
        var height = Raylib.GetScreenHeight();
        if (width > 0 && height > 0)
        {
            placement = new WindowPlacement((int)at.X, (int)at.Y, width, height);
        }
    }

    private void SavePlacement()
    {
        if (options.ScreenshotFile != null || !rememberPlacement)
        {
            return;
        }

        (placement with { FullScreen = fullScreen }).Save(options.Folders.DataFolder);
    }
}
