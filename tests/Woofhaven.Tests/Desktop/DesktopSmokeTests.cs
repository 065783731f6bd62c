using Woofhaven.Platform.Pictures;
using Woofhaven.Tests.Storage;
using Xunit.Abstractions;

namespace Woofhaven.Tests.Desktop;

[Collection("Desktop window")]
public class DesktopSmokeTests(ITestOutputHelper output)
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);

    [DisplayFact]
    public void The_game_opens_its_window_and_draws_a_real_frame()
    {
        using var folder = new TempFolder();
        var shot = folder.File("frame.png");

        var (exitCode, log) = DesktopExecutable.Run(Timeout, "--data-dir", folder.Path, "--screenshot", shot, "--frames", "30");
        output.WriteLine(log);

        Assert.True(exitCode == 0, "The game exited with " + exitCode + ":\n" + log);
        Assert.True(File.Exists(shot), "No screenshot was written:\n" + log);
        var image = PngCodec.Decode(File.ReadAllBytes(shot));
        Assert.True(image.Width >= 100 && image.Height >= 100, $"The frame is only {image.Width} x {image.Height}.");

        var colours = new HashSet<int>();
        for (var y = 0; y < image.Height; y += 4)
        {
            for (var x = 0; x < image.Width; x += 4)
            {
                var (r, g, b, _) = image.GetPixel(x, y);
                colours.Add((r << 16) | (g << 8) | b);
            }
        }

        Assert.True(colours.Count >= 16, $"The frame looks blank: only {colours.Count} distinct colours.");

        // The game kept its files where it was told: the log and the store are in the data folder.
        Assert.NotEmpty(Directory.GetFiles(Path.Combine(folder.Path, "logs"), "woofhaven-*.log"));
        Assert.True(File.Exists(Path.Combine(folder.Path, "woofhaven.db")));
    }

    [Theory]
    [InlineData("--no-such-option")]
    [InlineData("--frames", "none")]
    public void A_bad_command_line_exits_with_code_2_and_a_message(params string[] args)
    {
        var (exitCode, log) = DesktopExecutable.Run(Timeout, args);

        Assert.Equal(2, exitCode);
        Assert.Contains("Woofhaven: ", log, StringComparison.Ordinal);
        Assert.Contains(args[0], log, StringComparison.Ordinal);
    }

    [Fact]
    public void Help_lists_the_options_and_exits_cleanly()
    {
        var (exitCode, log) = DesktopExecutable.Run(Timeout, "--help");

        Assert.Equal(0, exitCode);
        foreach (var option in new[] { "--data-dir", "--scene", "--language", "--screenshot", "--frames" })
        {
            Assert.Contains(option, log, StringComparison.Ordinal);
        }
    }
}
