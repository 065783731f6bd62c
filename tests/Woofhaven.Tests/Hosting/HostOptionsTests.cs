/*
 * Pins how HostOptions.Parse turns a command line into settings: the defaults, both ways of
 * writing a value, and the message for each kind of bad input. Parse either returns complete
 * options or throws HostOptionsException, so every case goes through that one call and no process
 * is started.
 */
using Woofhaven.Platform.Hosting;

namespace Woofhaven.Tests.Hosting;

public class HostOptionsTests
{
    [Fact]
    public void No_arguments_mean_the_yard_in_the_per_user_folders()
    {
        var options = HostOptions.Parse([]);

        Assert.Null(options.DataDirectory);
        Assert.False(options.Folders.IsOverridden);
        Assert.Equal("DogMainScene", options.Scene);
        Assert.Null(options.Language);
        Assert.Null(options.ScreenshotFile);
        Assert.Null(options.Frames);
        Assert.False(options.ShowHelp);
    }

    /// <summary>
    /// Runs the same options once as "--name value" and once as "--name=value"; both must give
    /// equal results.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Every_option_is_read_in_either_form(bool withEquals)
    {
        // Gives one argument or two, which the spreads below flatten into a single command line.
        string[] Pair(string name, string value) => withEquals ? [name + "=" + value] : [name, value];
        string[] args =
        [
            .. Pair("--data-dir", "saves/portable"),
            .. Pair("--cloud-dir", "synced/Woofhaven"),
            .. Pair("--scene", "game"),
            .. Pair("--language", "pt-BR"),
            .. Pair("--screenshot", "out/shot.PNG"),
            .. Pair("--frames", "12"),
            .. Pair("--stats", "out/frames.tsv"),
        ];

        var options = HostOptions.Parse(args);

        // Relative paths come out absolute, resolved against the current directory, so the
        // expected values go through GetFullPath as well.
        Assert.Equal(Path.GetFullPath("saves/portable"), options.DataDirectory);
        Assert.True(options.Folders.IsOverridden);
        Assert.Equal(Path.GetFullPath("synced/Woofhaven"), options.CloudDirectory);
        // No option sets the log folder here: it follows from the data directory. The upper-case
        // .PNG below shows that the extension check ignores case.
        Assert.Equal(Path.Combine(Path.GetFullPath("saves/portable"), "logs"), options.LogDirectory);
        Assert.Equal("game", options.Scene);
        Assert.Equal("pt-BR", options.Language);
        Assert.Equal(Path.GetFullPath("out/shot.PNG"), options.ScreenshotFile);
        Assert.Equal(12, options.Frames);
        Assert.Equal(Path.GetFullPath("out/frames.tsv"), options.StatsFile);
    }

    [Fact]
    public void A_screenshot_without_a_frame_count_draws_thirty_frames()
    {
        // The count is only implied by the screenshot; with no arguments at all Frames stays null.
        Assert.Equal(30, HostOptions.Parse(["--screenshot", "a.png"]).Frames);
        Assert.True(HostOptions.Parse(["--help"]).ShowHelp);
        Assert.Contains("--data-dir DIR", HostOptions.Usage, StringComparison.Ordinal);
    }

    /// <summary>
    /// The first string is a fragment of the expected message, the rest is the command line. In
    /// "--scene --frames 3" the next option is not swallowed as the scene's value, and
    /// "--data-dir=" counts as having none. "1e3" is refused although it is a number, since only
    /// plain whole numbers are read.
    /// </summary>
    [Theory]
    [InlineData("Unknown option '--fullscreen'", "--fullscreen")]
    [InlineData("Unknown option '-x'", "-x")]
    [InlineData("Unexpected argument 'yard'", "yard")]
    [InlineData("--data-dir needs a value", "--data-dir")]
    [InlineData("--scene needs a value", "--scene", "--frames", "3")]
    [InlineData("--data-dir needs a value", "--data-dir=")]
    [InlineData("--scene is given more than once", "--scene", "game", "--scene", "DogMainScene")]
    [InlineData("whole number of at least 1, not '0'", "--frames", "0")]
    [InlineData("whole number of at least 1, not '-3'", "--frames=-3")]
    [InlineData("whole number of at least 1, not 'ten'", "--frames", "ten")]
    [InlineData("whole number of at least 1, not '1e3'", "--frames", "1e3")]
    [InlineData("ending in .png", "--screenshot", "shot.jpg")]
    [InlineData("not a language code", "--language", "english please")]
    [InlineData("not a scene name", "--scene", "../yard")]
    [InlineData("--help takes no value", "--help=yes")]
    [InlineData("--stats needs a value", "--stats")]
    [InlineData("--cloud-dir needs a value", "--cloud-dir")]
    public void Unusable_command_lines_say_why(string message, params string[] args)
    {
        // Contains rather than Equal, because several rows give only part of the message.
        var thrown = Assert.Throws<HostOptionsException>(() => HostOptions.Parse(args));
        Assert.Contains(message, thrown.Message, StringComparison.Ordinal);
        Assert.Equal(2, HostOptionsException.ExitCode);
    }
}
