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
/// pauses while minimised, toggles full screen with F11, and on
/// closing lets the game save and stop before the window goes.
/// </summary>
internal sealed class DesktopApp(HostOptions options, string firstScene, bool rememberPlacement = true)
{
    /// <summary>Longest step of game time one frame may take (after a stall or a drag of the window).</summary>
    public const float MaxFrameSeconds = 1f / 3f;

    private volatile bool quitSignal;
    private WindowPlacement placement = new(0, 0, 540, 960);
    private bool fullScreen;

    public int Run()
    {
        Console.CancelKeyPress += (_, e) =>
        {
            e.Cancel = true;
            quitSignal = true;
        };
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, context =>
        {
            context.Cancel = true;
            quitSignal = true;
        });

        if (!OpenWindow())
        {
            return 1;
        }

        RaylibAudioDevice? audio = null;
        DesktopRenderer? renderer = null;
        try
        {
            var pictures = new PictureCache(Path.Combine(options.Folders.temporaryCachePath, "pictures"));
            pictures.Trim();
            renderer = new DesktopRenderer(pictures, Path.Combine(AppContext.BaseDirectory, "Fonts"), [.. GlyphCoverage.TableCodepoints()]);
            TextLayout.Measurer = renderer;
            audio = new RaylibAudioDevice();
            AudioOutput.Device = audio;
            using var host = new GameHost(renderer);
            using var input = new DesktopInput(renderer.HasGlyph);
            Screen.SetPixelScale(DesktopRenderer.CurrentViewport().Scale);
            host.Start(firstScene);
            return Loop(host, input);
        }
        finally
        {
            AudioOutput.Reset();
            audio?.Dispose();
            TextLayout.Measurer = new ApproximateTextMeasurer();
            renderer?.Dispose();
            SavePlacement();
            Raylib.CloseWindow();
        }
    }

    private bool OpenWindow()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.HiddenWindow | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(placement.Width, placement.Height, "Woofhaven");
        if (!Raylib.IsWindowReady())
        {
            Debug.LogError("[DesktopApp] Cannot open the game's window. Is a display available (DISPLAY or WAYLAND_DISPLAY)?");
            return false;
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

        placement = WindowPlacement.Validate(WindowPlacement.Load(options.Folders.persistentDataPath), monitors);
        Raylib.SetWindowMinSize(WindowPlacement.MinWidth, WindowPlacement.MinHeight);
        Raylib.SetWindowSize(placement.Width, placement.Height);
        Raylib.SetWindowPosition(placement.X, placement.Y);
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        WindowIcon.Apply();
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(60);
        if (placement.FullScreen && options.ScreenshotFile == null)
        {
            ToggleFullScreen();
        }

        Debug.Log($"[DesktopApp] Window {placement.Width} x {placement.Height} at {placement.X}, {placement.Y} on {monitors.Count} monitor(s).");
        return true;
    }

    private int Loop(GameHost host, DesktopInput input)
    {
        var frames = 0;
        var minimised = false;
        var focused = true;
        while (!Raylib.WindowShouldClose() && !host.QuitRequested && !quitSignal)
        {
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

            if (Raylib.IsKeyPressed(KeyboardKey.F11))
            {
                ToggleFullScreen();
            }

            RememberPlacement();
            var viewport = DesktopRenderer.CurrentViewport();
            Screen.SetPixelScale(viewport.Scale);
            input.Poll(host.Input, viewport);

            Raylib.BeginDrawing();
            host.Step(Math.Clamp(Raylib.GetFrameTime(), 0f, MaxFrameSeconds));
            frames++;
            var last = options.Frames is { } limit && frames >= limit;
            if (last && options.ScreenshotFile != null)
            {
                WriteScreenshot(options.ScreenshotFile);
            }

            Raylib.EndDrawing();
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
        return 0;
    }

    private static void WriteScreenshot(string path)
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
            }
            else
            {
                Debug.LogError("[DesktopApp] Cannot write the screenshot to " + path + ".");
            }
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

        (placement with { FullScreen = fullScreen }).Save(options.Folders.persistentDataPath);
    }
}
