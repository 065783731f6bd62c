using System.Text.Json;
using Woofhaven.Platform.Runtime;

namespace Woofhaven.Platform.Hosting;

/// <summary>A monitor's work area in desktop pixels.</summary>
public readonly record struct MonitorArea(int X, int Y, int Width, int Height);

/// <summary>
/// The window's size and position (its windowed form, even while full screen), kept between
/// runs in "window.json" in the data folder.
/// </summary>
public sealed record WindowPlacement(int X, int Y, int Width, int Height, bool FullScreen = false)
{
    public const string FileName = "window.json";

    /// <summary>Smallest window we open; below this the game cannot be read.</summary>
    public const int MinWidth = 270;
    public const int MinHeight = 480;

    private static readonly JsonSerializerOptions Json = new() { WriteIndented = true };

    /// <summary>Share of the monitor's height a new window takes.</summary>
    public const float DefaultShareOfHeight = 0.9f;

    /// <summary>A 9:16 window 90% of the monitor's height, centred on it.</summary>
    public static WindowPlacement DefaultFor(MonitorArea monitor)
    {
        var (width, height) = SizeFor(monitor, DefaultShareOfHeight);
        return new WindowPlacement(
            monitor.X + ((monitor.Width - width) / 2),
            monitor.Y + ((monitor.Height - height) / 2),
            width,
            height);
    }

    /// <summary>
    /// The window at <paramref name="shareOfHeight"/> of the monitor's height (9:16, never below
    /// the smallest usable size nor wider than the monitor), around the same centre as now and
    /// kept on the monitor.
    /// </summary>
    public WindowPlacement ResizedTo(MonitorArea monitor, float shareOfHeight)
    {
        var (width, height) = SizeFor(monitor, shareOfHeight);
        var centreX = X + (Width / 2);
        var centreY = Y + (Height / 2);
        var x = Math.Clamp(centreX - (width / 2), monitor.X, Math.Max(monitor.X, monitor.X + monitor.Width - width));
        var y = Math.Clamp(centreY - (height / 2), monitor.Y, Math.Max(monitor.Y, monitor.Y + monitor.Height - height));
        return this with { X = x, Y = y, Width = width, Height = height, FullScreen = false };
    }

    private static (int Width, int Height) SizeFor(MonitorArea monitor, float shareOfHeight)
    {
        var share = float.IsNaN(shareOfHeight) ? DefaultShareOfHeight : Math.Clamp(shareOfHeight, 0.1f, 1f);
        var height = Math.Max(MinHeight, (int)MathF.Round(monitor.Height * share));
        var width = Math.Max(MinWidth, (int)MathF.Round(height * 9f / 16f));
        if (width > monitor.Width && monitor.Width >= MinWidth)
        {
            width = monitor.Width;
            height = Math.Max(MinHeight, (int)MathF.Round(width * 16f / 9f));
        }

        return (width, height);
    }

    /// <summary>
    /// Keeps a remembered placement only when it is sane for the monitors there are now: a
    /// usable size no larger than the monitor and the title bar's region on one of them.
    /// Otherwise answers the default for the first monitor (full screen or not, as it was).
    /// </summary>
    public static WindowPlacement Validate(WindowPlacement? saved, IReadOnlyList<MonitorArea> monitors)
    {
        if (monitors.Count == 0)
        {
            return saved ?? new WindowPlacement(0, 0, 540, 960);
        }

        var primary = monitors[0];
        if (saved == null)
        {
            return DefaultFor(primary);
        }

        if (saved.Width < MinWidth || saved.Height < MinHeight)
        {
            return DefaultFor(primary) with { FullScreen = saved.FullScreen };
        }

        // The top strip of the window (where the title bar is) must be reachable on some monitor.
        foreach (var m in monitors)
        {
            var visibleX = Math.Min(saved.X + saved.Width, m.X + m.Width) - Math.Max(saved.X, m.X);
            var topVisible = saved.Y >= m.Y && saved.Y < m.Y + m.Height - 40;
            if (visibleX >= 100 && topVisible)
            {
                var width = Math.Min(saved.Width, m.Width);
                var height = Math.Min(saved.Height, m.Height);
                return saved with { Width = width, Height = height };
            }
        }

        return DefaultFor(primary) with { FullScreen = saved.FullScreen };
    }

    /// <summary>Reads the remembered placement; null (with a log line) when missing or damaged.</summary>
    public static WindowPlacement? Load(string dataDirectory)
    {
        var path = Path.Combine(dataDirectory, FileName);
        try
        {
            if (!File.Exists(path))
            {
                return null;
            }

            return JsonSerializer.Deserialize<WindowPlacement>(File.ReadAllText(path), Json);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or NotSupportedException)
        {
            Debug.LogWarning("[WindowPlacement][Load] Ignoring the remembered window placement: " + e.Message);
            return null;
        }
    }

    public void Save(string dataDirectory)
    {
        var path = Path.Combine(dataDirectory, FileName);
        var temp = path + ".tmp";
        try
        {
            Directory.CreateDirectory(dataDirectory);
            File.WriteAllText(temp, JsonSerializer.Serialize(this, Json));
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning("[WindowPlacement][Save] Cannot remember the window placement: " + e.Message);
            try
            {
                File.Delete(temp);
            }
            catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException)
            {
                Debug.LogWarning("[WindowPlacement][Save] Cannot remove " + temp + ": " + cleanup.Message);
            }
        }
    }
}
