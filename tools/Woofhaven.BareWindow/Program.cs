using System.Globalization;
using Raylib_cs;

namespace Woofhaven.BareWindow;

/// <summary>
/// Opens a window the way the game does (the same size and window flags, 60 frames a second),
/// clears it each frame and quits after <c>--frames N</c> frames. Prints the same timing marks as
/// the game, so a script can set the two side by side. Every other argument is ignored, so the
/// script can pass both programs the same command line.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var frames = int.MaxValue;
        for (var i = 0; i + 1 < args.Length; i++)
        {
            if (args[i] == "--frames" && int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0)
            {
                frames = n;
            }
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.HiddenWindow | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(540, 960, "Bare window");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("Bare window: no display.");
            return 1;
        }

        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(60);
        var background = new Color(250, 240, 219, 255);
        for (var drawn = 0; drawn < frames && !Raylib.WindowShouldClose();)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(background);
            Raylib.EndDrawing();
            if (++drawn == 1)
            {
                Console.WriteLine("[BareWindow] First frame drawn.");
            }
        }

        Raylib.CloseWindow();
        return 0;
    }
}
