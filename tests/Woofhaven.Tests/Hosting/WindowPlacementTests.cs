/*
 * Checks how a window's place and size are computed, fitted to the monitors and stored on disk.
 * The sizing tests call DefaultFor and ResizedTo on fixed monitor rectangles, and Validate chooses
 * between a remembered placement and the default. The storage tests go through Save and Load with
 * real files in a temporary folder. The tests that read log lines form a class of their own in the
 * Serial collection, which keeps xUnit from running them in parallel with other classes of that
 * collection.
 */
using Woofhaven.Platform.Hosting;
using Woofhaven.Platform.Runtime;
using Woofhaven.Tests.Storage;

namespace Woofhaven.Tests.Hosting;

public class WindowPlacementTests
{
    /// <summary>
    /// The two monitors stand side by side: Main ends at x = 1920, where Right begins, so a
    /// window's x tells which one it is on.
    /// </summary>
    private static readonly MonitorArea Main = new(0, 0, 1920, 1080);
    private static readonly MonitorArea Right = new(1920, 0, 1280, 1024);

    [Fact]
    public void The_first_window_is_portrait_at_nine_tenths_of_the_monitor_height_and_centred()
    {
        var p = WindowPlacement.DefaultFor(Main);

        // 90 % of 1080 is 972, and 972 × 9 / 16 = 546.75, which rounds to 547.
        Assert.Equal((547, 972), (p.Width, p.Height));
        Assert.Equal(((1920 - 547) / 2, (1080 - 972) / 2), (p.X, p.Y));
        Assert.False(p.FullScreen);
    }

    /// <summary>
    /// In the first case 0.6 × 1080 gives a height of 648 and a width of 364; the old centre is
    /// near (959, 540), so the corner goes to 959 − 182 = 777 and 540 − 324 = 216. The second case
    /// would start at (−91, 238) by the same sum and is pushed back to (0, 108) to stay on the
    /// monitor.
    /// </summary>
    public static TheoryData<string, WindowPlacement, MonitorArea, float, WindowPlacement> ResizeCases => new()
    {
        // because, the window now, its monitor, the share of the height chosen, the window then
        { "smaller around the same centre", new WindowPlacement(686, 54, 547, 972), Main, 0.6f, new WindowPlacement(777, 216, 364, 648) },
        { "larger, kept on the monitor", new WindowPlacement(0, 400, 364, 648), Main, 0.9f, new WindowPlacement(0, 108, 547, 972) },
        { "on the second monitor", new WindowPlacement(2200, 100, 400, 700), Right, 0.75f, new WindowPlacement(2184, 66, 432, 768) },
        { "never below the smallest usable size", new WindowPlacement(100, 100, 540, 960), new MonitorArea(0, 0, 800, 600), 0.6f, new WindowPlacement(235, 120, 270, 480) },
        { "never wider than a narrow monitor", new WindowPlacement(0, 0, 300, 533), new MonitorArea(0, 0, 400, 1600), 1f, new WindowPlacement(0, 0, 400, 711) },
        { "a full-screen window comes back windowed", new WindowPlacement(686, 54, 547, 972, FullScreen: true), Main, 0.75f, new WindowPlacement(731, 135, 456, 810) },
    };

    [Theory]
    [MemberData(nameof(ResizeCases))]
    public void A_chosen_share_of_the_screen_resizes_the_window_in_nine_by_sixteen(string because, WindowPlacement now, MonitorArea monitor, float share, WindowPlacement expected)
    {
        var resized = now.ResizedTo(monitor, share);

        // Assert.True is used so that the failure message can carry the name of the case.
        Assert.True(expected == resized, because + ": " + resized);
    }

    /// <summary>
    /// The window at y = −500 still reaches 460 pixels down into Main and yet gives way to the
    /// default, so merely overlapping a monitor does not keep a placement.
    /// </summary>
    public static TheoryData<WindowPlacement?, WindowPlacement> Cases => new()
    {
        // Kept as it was, on either monitor.
        { new WindowPlacement(100, 50, 600, 900), new WindowPlacement(100, 50, 600, 900) },
        { new WindowPlacement(2000, 10, 500, 900, true), new WindowPlacement(2000, 10, 500, 900, true) },

        // Taller than the monitor it is on: shrunk to fit.
        { new WindowPlacement(2000, 0, 700, 1400), new WindowPlacement(2000, 0, 700, 1024) },

        // Nothing remembered, too small, or on a monitor that is gone: the default.
        { null, WindowPlacement.DefaultFor(Main) },
        { new WindowPlacement(10, 10, 100, 100), WindowPlacement.DefaultFor(Main) },
        { new WindowPlacement(5000, 200, 540, 960), WindowPlacement.DefaultFor(Main) },
        { new WindowPlacement(100, -500, 540, 960), WindowPlacement.DefaultFor(Main) },

        // A player who played full screen keeps playing full screen.
        { new WindowPlacement(9000, 9000, 540, 960, true), WindowPlacement.DefaultFor(Main) with { FullScreen = true } },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Remembered_placements_are_kept_only_when_they_fit_the_monitors(WindowPlacement? saved, WindowPlacement expected) =>
        Assert.Equal(expected, WindowPlacement.Validate(saved, [Main, Right]));

    [Fact]
    public void Placement_survives_a_restart_and_a_damaged_file_is_ignored()
    {
        using var folder = new TempFolder();
        var placement = new WindowPlacement(40, 30, 610, 1000, FullScreen: true);
        placement.Save(folder.Path);
        Assert.Equal(placement, WindowPlacement.Load(folder.Path));

        // The text stops in the middle of the object, so it cannot be parsed as JSON.
        File.WriteAllText(folder.File(WindowPlacement.FileName), "{ \"X\": 1, \"Width\": ");
        Assert.Null(WindowPlacement.Load(folder.Path));
        // A folder that does not exist gives null too, not an exception.
        Assert.Null(WindowPlacement.Load(folder.File("missing")));
    }
}

[Collection("Serial")]
public class WindowPlacementLogTests
{
    [Fact]
    public void A_damaged_placement_file_is_logged()
    {
        using var folder = new TempFolder();
        // The sink has to exist before Load runs, or the line it logs would not be captured.
        using var log = new CapturingLogSink();
        File.WriteAllText(folder.File(WindowPlacement.FileName), "not json");

        Assert.Null(WindowPlacement.Load(folder.Path));
        Assert.True(log.Contains("[WindowPlacement][Load] Ignoring the remembered window placement"));
    }

    [Fact]
    public void A_placement_that_cannot_be_written_leaves_no_temporary_file_behind()
    {
        using var folder = new TempFolder();
        using var log = new CapturingLogSink();

        // A folder where the file should go: the temporary file is written, the move onto it fails.
        Directory.CreateDirectory(folder.File(WindowPlacement.FileName));
        new WindowPlacement(40, 30, 610, 1000).Save(folder.Path);

        Assert.True(log.Contains("[WindowPlacement][Save] Cannot remember the window placement"));
        // The blocking folder is the single entry left, which proves that the temporary file was
        // removed after the failed move.
        Assert.Equal([WindowPlacement.FileName], Directory.EnumerateFileSystemEntries(folder.Path).Select(Path.GetFileName));
    }
}
