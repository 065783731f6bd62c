/*
 * Starts the built game in a child process under bad conditions and checks its exit code, its
 * printed log and the files it leaves. The cases are a missing display, a data folder that is a
 * file, a folder held by another copy, stop signals and a very long stored name. Each run gets its
 * own temporary data folder, prepared before the game starts. Most tests use
 * DesktopExecutable.Run, which waits for the end; the signal test uses Start, because it has to
 * act while the game is running.
 */
using Woofhaven.Platform.Hosting;
using Woofhaven.Platform.Pictures;
using Woofhaven.Platform.Storage;
using Woofhaven.Tests.Storage;
using Xunit.Abstractions;

namespace Woofhaven.Tests.Desktop;

/// <summary>The real game, started as a player would, given bad saves, folders and signals.</summary>
public class DesktopFaultTests(ITestOutputHelper output)
{
    /// <summary>
    /// Run answers exit code -1 when this time is up, so a hanging game fails the exit code check
    /// with its output instead of blocking the tests.
    /// </summary>
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);

    [Theory]
    [InlineData(null, "there is no display (DISPLAY is not set)")]
    [InlineData(":4242", "the display :4242 cannot be opened")]
    public void Without_a_display_the_game_says_so_and_exits_with_code_3(string? display, string message)
    {
        using var folder = new TempFolder();
        // A null value removes the variable from the child's environment. WAYLAND_DISPLAY is
        // removed in both cases, so that a Wayland session on the test machine cannot offer
        // another way to a window.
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
        // The log is written out before the assertions, so it is there to read when one of them
        // fails.
        output.WriteLine(log);

        Assert.True(exitCode == ExitCodes.Failed, "The game exited with " + exitCode + ":\n" + log);
        Assert.Contains("[StartupNotice] Shown: Woofhaven garde ses sauvegardes dans le dossier " + blocked + ", mais un fichier de ce nom est en travers.", log, StringComparison.Ordinal);
        Assert.True(File.Exists(shot), "The window was not drawn:\n" + log);
        // The game must leave the player's file as it was, not replace it with a folder.
        Assert.Equal("not a folder", File.ReadAllText(blocked));
    }

    [DisplayFact]
    public void A_second_copy_is_refused_before_it_writes_into_the_running_copys_log_or_save()
    {
        using var folder = new TempFolder();
        // This open store plays the running copy: the test process holds the folder's lock until
        // the method ends.
        using var running = new SqliteKeyValueStore(folder.StoreFile);
        var logs = Directory.CreateDirectory(Path.Combine(folder.Path, "logs")).FullName;
        // Today's log would show a refused copy adding its own lines, and yesterday's would show
        // it clearing out old logs. The dates are UTC and written in the invariant culture.
        File.WriteAllText(Path.Combine(logs, "woofhaven-" + DateTime.UtcNow.ToString("yyyyMMdd", System.Globalization.CultureInfo.InvariantCulture) + ".log"), "the running copy's lines\n");
        File.WriteAllText(Path.Combine(logs, "woofhaven-" + DateTime.UtcNow.AddDays(-1).ToString("yyyyMMdd", System.Globalization.CultureInfo.InvariantCulture) + ".log"), "yesterday's lines\n");
        var before = Snapshot(folder.Path);

        // The picture goes to the system's temporary folder, because a new file in the data folder
        // would make the two snapshots differ.
        var (exitCode, log) = DesktopExecutable.Run(Timeout, "--data-dir", folder.Path, "--screenshot", Path.Combine(Path.GetTempPath(), "woofhaven-refused-" + Guid.NewGuid().ToString("N") + ".png"), "--frames", "20");
        output.WriteLine(log);

        Assert.True(exitCode == ExitCodes.Failed, "The game exited with " + exitCode + ":\n" + log);
        Assert.Contains("[StartupNotice] Shown: Woofhaven is already running with this data folder.", log, StringComparison.Ordinal);
        // The refused copy still prints its starting line to the console, while the snapshot below
        // shows that none of it reached the log files.
        Assert.Contains("[Program] Woofhaven 1.0.0 starting", log, StringComparison.Ordinal);
        Assert.Equal(before, Snapshot(folder.Path));
    }

    // Every file of the folder but the picture cache (shared by every copy) and the lock the
    // running copy holds, with its bytes.
    private static string[] Snapshot(string folder) =>
        [.. Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories)
            .Where(f => !f.EndsWith(".lock", StringComparison.Ordinal) && !Path.GetRelativePath(folder, f).StartsWith("cache", StringComparison.Ordinal))
            .Order(StringComparer.Ordinal)
            .Select(f => Path.GetRelativePath(folder, f) + ": " + Convert.ToHexString(File.ReadAllBytes(f)))];

    [DisplayFact]
    public void Closing_the_terminal_or_a_stop_signal_saves_and_quits_as_closing_the_window_does()
    {
        foreach (var (name, signal) in new[] { ("SIGHUP", 1), ("SIGTERM", 15) })
        {
            // Each signal gets a new folder, so a window.json left by the first round cannot
            // satisfy the second.
            using var folder = new TempFolder();
            using var game = DesktopExecutable.Start("--data-dir", folder.Path);
            // The signal has to wait for the first drawn frame; sent earlier, it could end the
            // process before the game is ready to handle it.
            Assert.True(game.WaitFor("[DesktopApp] First frame of DogMainScene drawn.", Timeout), name + ": the yard was never drawn:\n" + game.Output);

            game.Signal(signal);

            Assert.True(game.Process.WaitForExit(Timeout), name + ": the game did not stop:\n" + game.Output);
            // The timed wait can return before the last redirected lines have arrived. This one
            // waits for them, and the log check below relies on it.
            game.Process.WaitForExit();
            output.WriteLine(name + ":\n" + game.Output);
            Assert.True(game.Process.ExitCode == ExitCodes.Success, name + ": exit code " + game.Process.ExitCode);
            Assert.Contains("[DesktopApp] Asked to stop by a signal.", game.Output, StringComparison.Ordinal);

            // What is written only on a clean stop is there: the window's place, the store closed.
            Assert.True(File.Exists(Path.Combine(folder.Path, "window.json")), name + ": the window's placement was not saved");
            // SQLite removes its "-wal" file when the last connection closes cleanly, so one left
            // behind means the store was still open at exit.
            Assert.False(File.Exists(folder.StoreFile + "-wal"), name + ": the store was not closed");
        }
    }

    [DisplayFact]
    public void A_stored_name_of_twenty_thousand_letters_without_a_space_draws_like_any_other()
    {
        using var folder = new TempFolder();
        // The store must be closed before the game starts, or the game would be refused as a
        // second copy.
        using (var store = new SqliteKeyValueStore(folder.StoreFile))
        {
            store.SetString("NameMainDog", new string('W', 20_000));
            store.Save();
        }

        var shot = folder.File("frame.png");
        var (exitCode, log) = DesktopExecutable.Run(Timeout, "--data-dir", folder.Path, "--screenshot", shot, "--frames", "120");
        output.WriteLine(log);

        Assert.True(exitCode == 0, "The game exited with " + exitCode + ":\n" + log);
        // Decoding the picture shows that a complete PNG was written, which a check that the file
        // exists would not.
        Assert.True(PngCodec.Decode(File.ReadAllBytes(shot)).Width >= 100);
        Assert.Contains("[SaveManager][NameMainDog] The stored name has 20000 characters", log, StringComparison.Ordinal);
    }
}
