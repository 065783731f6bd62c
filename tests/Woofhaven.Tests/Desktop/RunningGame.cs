using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using Woofhaven.Platform.Hosting;
using Woofhaven.Platform.UI;

namespace Woofhaven.Tests.Desktop;

/// <summary>
/// The real game in its window on the display, driven from outside with xdotool as a player's
/// mouse would: the game logs where its clickable widgets are (<see cref="UiTrace"/>), and this
/// turns their canvas positions into window pixels. The window is pinned to 540 × 960 at the
/// screen's corner through the remembered placement in the data folder.
/// </summary>
internal sealed partial class RunningGame : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);
    private readonly Process process;
    private readonly List<string> lines = [];
    private readonly string windowId;
    private readonly Viewport viewport;
    private (string, string) lastPointer;

    public RunningGame(string dataDir, IReadOnlyDictionary<string, string> environment, params string[] args)
    {
        File.WriteAllText(Path.Combine(dataDir, WindowPlacement.FileName), """{ "X": 0, "Y": 0, "Width": 540, "Height": 960, "FullScreen": false }""");
        var info = new ProcessStartInfo(DesktopExecutable.DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(DesktopExecutable.DllPath);
        foreach (var arg in new[] { "--data-dir", dataDir, "--language", "en" }.Concat(args))
        {
            info.ArgumentList.Add(arg);
        }

        info.Environment["WOOFHAVEN_TRACE_UI"] = "1";
        foreach (var (name, value) in environment)
        {
            info.Environment[name] = value;
        }

        process = new Process { StartInfo = info };
        process.OutputDataReceived += (_, e) => Take(e.Data);
        process.ErrorDataReceived += (_, e) => Take(e.Data);
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();

        var placed = WaitForLine(l => l.Contains("[DesktopApp] Window ", StringComparison.Ordinal));
        var size = WindowLine().Match(placed);
        Assert.True(size.Success, "Cannot read the window's size from: " + placed);
        viewport = Viewport.Fit(Number(size.Groups[1].Value), Number(size.Groups[2].Value));
        windowId = Xdotool("search", "--sync", "--onlyvisible", "--name", "^Woofhaven$").Split('\n')[0].Trim();
        Assert.False(string.IsNullOrEmpty(windowId), "The game's window is not on the display.\n" + Log);
    }

    public string Log
    {
        get
        {
            lock (lines)
            {
                return string.Join('\n', lines);
            }
        }
    }

    /// <summary>How many lines the log has so far.</summary>
    public int LineCount
    {
        get
        {
            lock (lines)
            {
                return lines.Count;
            }
        }
    }

    /// <summary>Waits for a line that matches among those after the first <paramref name="skip"/>.</summary>
    public string WaitForLineAfter(int skip, Func<string, bool> match, TimeSpan? timeout = null)
    {
        lock (lines)
        {
            skip = Math.Min(skip, lines.Count);
        }

        return WaitForLine(match, timeout, skip);
    }

    /// <summary>How many lines of the log contain <paramref name="text"/>.</summary>
    public int Count(string text)
    {
        lock (lines)
        {
            return lines.Count(l => l.Contains(text, StringComparison.Ordinal));
        }
    }

    /// <summary>Waits for a log line that matches; fails the test with the log when none comes.</summary>
    public string WaitForLine(Func<string, bool> match, TimeSpan? timeout = null) => WaitForLine(match, timeout, 0);

    private string WaitForLine(Func<string, bool> match, TimeSpan? timeout, int skip)
    {
        var until = DateTime.UtcNow + (timeout ?? Patience);
        while (DateTime.UtcNow < until)
        {
            lock (lines)
            {
                var found = lines.Skip(skip).FirstOrDefault(match);
                if (found != null)
                {
                    return found;
                }
            }

            Assert.False(process.HasExited, "The game stopped early.\n" + Log);
            Thread.Sleep(50);
        }

        Assert.Fail("Waited in vain for a line of the log.\n" + Log);
        return string.Empty;
    }

    /// <summary>
    /// The clickable widgets (object path → centre in canvas units) once <paramref name="ready"/>
    /// accepts them and the widgets named by <paramref name="watched"/> (path endings) have held
    /// still for half a second: panels that pop in have come to rest.
    /// </summary>
    public Dictionary<string, Vector2> Settled(Func<Dictionary<string, Vector2>, bool> ready, params string[] watched)
    {
        var until = DateTime.UtcNow + Patience;
        Dictionary<string, Vector2>? previous = null;
        while (DateTime.UtcNow < until)
        {
            var widgets = Widgets;
            if (widgets.Count > 0 && ready(widgets))
            {
                if (previous != null && ready(previous) && watched.All(w => Has(widgets, w) && Has(previous, w)
                    && Vector2.Distance(Find(widgets, w), Find(previous, w)) < 0.5f))
                {
                    return widgets;
                }

                previous = widgets;
            }

            Assert.False(process.HasExited, "The game stopped early.\n" + Log);
            Thread.Sleep(500);
        }

        Assert.Fail("The clickable widgets never settled as expected.\n" + Log);
        return [];
    }

    /// <summary>The widget whose path ends with <paramref name="suffix"/>.</summary>
    public static Vector2 Find(Dictionary<string, Vector2> widgets, string suffix)
    {
        var match = widgets.Keys.Where(k => k.EndsWith(suffix, StringComparison.Ordinal)).ToList();
        Assert.True(match.Count == 1, "Not one widget ends with " + suffix + ": " + string.Join(", ", widgets.Keys));
        return widgets[match[0]];
    }

    public static bool Has(Dictionary<string, Vector2> widgets, string suffix) =>
        widgets.Keys.Any(k => k.EndsWith(suffix, StringComparison.Ordinal));

    /// <summary>Runs xdotool with the pointer first put on a point of the canvas, then <paramref name="then"/>.</summary>
    public void PointerAt(Vector2 canvas, params string[] then)
    {
        var at = viewport.CanvasToWindow(canvas);
        var pixel = (Number(at.X), Number(at.Y));
        if (pixel == lastPointer)
        {
            // xdotool's --sync waits for a move that never comes when the pointer is there already.
            Xdotool("mousemove", "--sync", "--window", windowId, Number(at.X + 3), Number(at.Y));
        }

        lastPointer = pixel;
        var args = new List<string> { "mousemove", "--sync", "--window", windowId, pixel.Item1, pixel.Item2 };
        args.AddRange(then);
        Xdotool([.. args]);
    }

    /// <summary>Types <paramref name="text"/> into the window, a key at a time.</summary>
    public void Type(string text) => Xdotool("type", "--window", windowId, "--delay", "60", text);

    /// <summary>Presses and releases a key (an X key name, "Escape") in the window.</summary>
    public void Key(string key) => Xdotool("key", "--window", windowId, key);

    /// <summary>Holds a key down in the window for <paramref name="milliseconds"/>, as a player keeps a finger on it.</summary>
    public void Hold(string key, int milliseconds)
    {
        Xdotool("keydown", "--window", windowId, key);
        Thread.Sleep(milliseconds);
        Xdotool("keyup", "--window", windowId, key);
    }

    /// <summary>The clickable widgets the log listed last (none before the first listing).</summary>
    public Dictionary<string, Vector2> Widgets
    {
        get
        {
            string? last;
            lock (lines)
            {
                last = lines.LastOrDefault(l => l.Contains(UiTrace.ClickablesLine, StringComparison.Ordinal));
            }

            return last == null ? [] : Parse(last);
        }
    }

    /// <summary>Writes what the window shows now to a PNG file (ImageMagick's import).</summary>
    public void Screenshot(string file)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        Run("import", "-window", windowId, file);
        Assert.True(File.Exists(file), "No screenshot was written to " + file);
    }

    /// <summary>Asks the game to close as the window's close button does, and waits for it to end.</summary>
    public int Close()
    {
        Signal();
        Assert.True(process.WaitForExit(30000), "The game did not close.\n" + Log);
        process.WaitForExit();
        return process.ExitCode;
    }

    public void Dispose()
    {
        if (!process.HasExited)
        {
            // A signal lets the game save and close its window as on a normal quit.
            Signal();
            if (!process.WaitForExit(15000))
            {
                process.Kill(entireProcessTree: true);
                process.WaitForExit();
            }
        }

        process.Dispose();
    }

    private static Dictionary<string, Vector2> Parse(string line)
    {
        var widgets = new Dictionary<string, Vector2>();
        var list = line[(line.IndexOf(UiTrace.ClickablesLine, StringComparison.Ordinal) + UiTrace.ClickablesLine.Length)..];
        foreach (var item in list.Split(" | ", StringSplitOptions.RemoveEmptyEntries))
        {
            var at = item.LastIndexOf('@');
            var xy = item[(at + 1)..].Split(',');
            widgets[item[..at]] = new Vector2(float.Parse(xy[0], CultureInfo.InvariantCulture), float.Parse(xy[1], CultureInfo.InvariantCulture));
        }

        return widgets;
    }

    private void Take(string? line)
    {
        if (line != null)
        {
            lock (lines)
            {
                lines.Add(line);
            }
        }
    }

    private void Signal()
    {
        using var kill = Process.Start("kill", ["-TERM", process.Id.ToString(CultureInfo.InvariantCulture)]);
        kill.WaitForExit();
    }

    private static string Xdotool(params string[] args) => Run("xdotool", args);

    private static string Run(string program, params string[] args)
    {
        var info = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }

        using var tool = Process.Start(info)!;
        var output = tool.StandardOutput.ReadToEnd();
        var errors = tool.StandardError.ReadToEnd();
        Assert.True(tool.WaitForExit(30000), info.FileName + " did not finish: " + string.Join(' ', args));
        Assert.True(tool.ExitCode == 0, info.FileName + " " + string.Join(' ', args) + " failed: " + errors);
        return output;
    }

    private static int Number(string text) => int.Parse(text, CultureInfo.InvariantCulture);

    private static string Number(float value) => ((int)MathF.Round(value)).ToString(CultureInfo.InvariantCulture);

    [GeneratedRegex(@"Window (\d+) x (\d+) at")]
    private static partial Regex WindowLine();
}
