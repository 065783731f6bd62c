/*
 * Starts the built game as a child process to check the basics: a normal start draws a frame and
 * keeps its files in the given folder, a bad command line ends with a message, and --help lists
 * the options. DesktopExecutable.Run supplies the exit code and printed text that the assertions
 * read. The test that needs a window is marked DisplayFact, the others are ordinary tests.
 */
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

        // Every fourth pixel in both directions is enough, so a 1280 x 720 frame needs 320 x 180 =
        // 57600 reads.
        var colours = new HashSet<int>();
        for (var y = 0; y < image.Height; y += 4)
        {
            for (var x = 0; x < image.Width; x += 4)
            {
                var (r, g, b, _) = image.GetPixel(x, y);
                // Red, green and blue are packed into one int and alpha is left out, so pixels
                // that differ just in transparency count as one colour.
                colours.Add((r << 16) | (g << 8) | b);
            }
        }

        Assert.True(colours.Count >= 16, $"The frame looks blank: only {colours.Count} distinct colours.");

        // The game kept its files where it was told: the log and the store are in the data folder.
        Assert.NotEmpty(Directory.GetFiles(Path.Combine(folder.Path, "logs"), "woofhaven-*.log"));
        Assert.True(File.Exists(Path.Combine(folder.Path, "woofhaven.db")));
    }

    /// <summary>
    /// The first value is the expected message; the rest become the command line.
    /// </summary>
    [Theory]
    [InlineData("Unknown option '--no-such-option'", "--no-such-option")]
    [InlineData("Option --frames needs a whole number", "--frames", "none")]
    [InlineData("There is no scene 'Nowhere'. The scenes are: ", "--scene", "Nowhere")]
    [InlineData("There is no scene 'ManagerScene'", "--scene", "ManagerScene")]
    [InlineData("The screenshot cannot be written to ", "--screenshot", "{blocked}/shot.png")]
    public void A_bad_command_line_exits_with_code_2_and_a_message(string message, params string[] args)
    {
        using var folder = new TempFolder();
        var blocked = folder.File("a-file");
        File.WriteAllText(blocked, "in the way");
        // Attribute values must be constants, so the path made at run time replaces {blocked}
        // here. That path is a file, so nothing can be written beneath it.
        args = [.. args.Select(a => a.Replace("{blocked}", blocked, StringComparison.Ordinal)), "--data-dir", folder.Path];

        var (exitCode, log) = DesktopExecutable.Run(Timeout, args);

        Assert.True(exitCode == 2, "exit code " + exitCode + ":\n" + log);
        Assert.Contains("Woofhaven: " + message, log, StringComparison.Ordinal);
        // Stack trace lines begin with this text, so finding it would mean the player was shown an
        // exception.
        Assert.DoesNotContain("   at ", log, StringComparison.Ordinal);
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
