using Woofhaven.Platform.Hosting;
using Woofhaven.Platform.Pictures;
using Woofhaven.Platform.Storage;
using Woofhaven.Tests.Storage;
using Xunit.Abstractions;

namespace Woofhaven.Tests.Desktop;

/// <summary>The real game, started as a player would, given bad saves, folders and signals.</summary>
public class DesktopFaultTests(ITestOutputHelper output)
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);

    [Theory]
    [InlineData(null, "there is no display (DISPLAY is not set)")]
    [InlineData(":4242", "the display :4242 cannot be opened")]
    public void Without_a_display_the_game_says_so_and_exits_with_code_3(string? display, string message)
    {
        using var folder = new TempFolder();
        var environment = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = null };

        var (exitCode, log) = DesktopExecutable.Run(Timeout, environment, "--data-dir", folder.Path, "--frames", "3");

        Assert.True(exitCode == ExitCodes.NoDisplay, "The game exited with " + exitCode + ":\n" + log);
        Assert.Contains("Woofhaven: cannot open the game's window: " + message, log, StringComparison.Ordinal);
    }

    [DisplayFact]
    public void A_data_folder_that_is_a_file_is_told_in_the_window_in_the_players_language()
    {
        using var folder = new TempFolder();
        var blocked = folder.File("saves");
        File.WriteAllText(blocked, "not a folder");
        var shot = folder.File("frame.png");

        var (exitCode, log) = DesktopExecutable.Run(Timeout, "--data-dir", blocked, "--language", "fr", "--screenshot", shot, "--frames", "30");
        output.WriteLine(log);

        Assert.True(exitCode == ExitCodes.Failed, "The game exited with " + exitCode + ":\n" + log);
        Assert.Contains("[StartupNotice] Shown: Woofhaven garde ses sauvegardes dans le dossier " + blocked + ", mais un fichier de ce nom est en travers.", log, StringComparison.Ordinal);
        Assert.True(File.Exists(shot), "The window was not drawn:\n" + log);
        Assert.Equal("not a folder", File.ReadAllText(blocked));
    }

    [DisplayFact]
    public void A_stored_name_of_twenty_thousand_letters_without_a_space_draws_like_any_other()
    {
        using var folder = new TempFolder();
        using (var store = new SqliteKeyValueStore(folder.StoreFile))
        {
            store.SetString("NameMainDog", new string('W', 20_000));
            store.Save();
        }

        var shot = folder.File("frame.png");
        var (exitCode, log) = DesktopExecutable.Run(Timeout, "--data-dir", folder.Path, "--screenshot", shot, "--frames", "120");
        output.WriteLine(log);

        Assert.True(exitCode == 0, "The game exited with " + exitCode + ":\n" + log);
        Assert.True(PngCodec.Decode(File.ReadAllBytes(shot)).Width >= 100);
        Assert.Contains("[SaveManager][NameMainDog] The stored name has 20000 characters", log, StringComparison.Ordinal);
    }
}
