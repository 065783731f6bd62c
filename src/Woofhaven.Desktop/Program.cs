using Woofhaven.Platform.Hosting;
using Woofhaven.Platform.Runtime;
using Woofhaven.Platform.Services;
using Woofhaven.Platform.Storage;
using Woofhaven.Services;
using Woofhaven.Services.Analytics;
using Woofhaven.Services.Localisation;
using Woofhaven.Services.Notices;
using Woofhaven.Services.Saving;

namespace Woofhaven.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        HostOptions options;
        try
        {
            options = HostOptions.Parse(args);
            if (!options.ShowHelp)
            {
                options.CheckAgainst(WoofhavenGame.FirstScenes());
            }
        }
        catch (HostOptionsException e)
        {
            Console.Error.WriteLine("Woofhaven: " + e.Message);
            return HostOptionsException.ExitCode;
        }

        if (options.ShowHelp)
        {
            Console.WriteLine(HostOptions.Usage);
            return ExitCodes.Success;
        }

        if (DisplayCheck.Problem() is { } noDisplay)
        {
            Console.Error.WriteLine("Woofhaven: cannot open the game's window: " + noDisplay);
            return ExitCodes.NoDisplay;
        }

        var folders = options.Folders;
        DataFolders.Current = folders;
        (DataFolderProblem Problem, string Detail)? unusable = null;
        try
        {
            Application.persistentDataPath = folders.persistentDataPath;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            unusable = (DataFolderProblems.Classify(e, folders.DataFolder), e.Message);
        }

        // The cache only spares work: without it the game draws its pictures afresh.
        string? cacheProblem = null;
        try
        {
            Application.temporaryCachePath = folders.temporaryCachePath;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Application.temporaryCachePath = folders.CacheFolder;
            cacheProblem = e.Message;
        }

        // The log file waits until this copy holds the data folder: a second copy, refused, must not
        // write into the running copy's log. Until then the lines are kept.
        using var startup = StartupLog.Start();
        AppDomain.CurrentDomain.UnhandledException += (_, e) =>
            Debug.LogError("[Program] Unhandled exception: " + e.ExceptionObject);
        Debug.Log("[Program] Woofhaven " + Application.version + " starting: " + options);

        // For tools that drive the window from outside: where the buttons are, and what was clicked.
        Platform.UI.UiTrace.enabled = Environment.GetEnvironmentVariable("WOOFHAVEN_TRACE_UI") == "1";
        ShiftTheClock(Environment.GetEnvironmentVariable("WOOFHAVEN_CLOCK_OFFSET"));

        if (options.Language != null)
        {
            Localization.SetLanguageOverride(options.Language);
        }

        if (cacheProblem != null)
        {
            Debug.LogWarning("[Program] Cannot use the cache folder " + folders.CacheFolder + "; pictures are drawn without it: " + cacheProblem);
        }

        if (unusable is var (problem, detail))
        {
            using var folderLog = StartLog(startup, options, toFile: true);
            Debug.LogError("[Program] Cannot use the data folder " + folders.DataFolder + " (" + problem + "): " + detail);
            Console.Error.WriteLine("Woofhaven: cannot use its data folder " + folders.DataFolder + ": " + detail);
            return ShowNoticeAndQuit(options, DataFolderMessages.For(problem, folders.DataFolder));
        }

        InstallPhotoServices(folders);

        // The store opens (its lock, its damage check, every value read) while the window opens.
        // The log file waits for it: a second copy, refused, must not write into the running copy's log.
        var opening = Task.Run(() => SqliteKeyValueStore.OpenIn(folders));
        SqliteKeyValueStore? store = null;
        SerilogLogSink? log = null;
        var failed = false;
        try
        {
            var code = new DesktopApp(options, () =>
            {
                try
                {
                    store = opening.GetAwaiter().GetResult();
                }
                catch (StoreOpenException e)
                {
                    // Nothing is written by this copy into a folder another copy holds: it only tells
                    // the player why it does not start.
                    log = StartLog(startup, options, toFile: e is not StoreInUseException);
                    Debug.LogError("[Program] " + e.Message);
                    Console.Error.WriteLine("Woofhaven: " + e.Message);
                    var message = e is StoreInUseException ? TextManager.localizeText(Phrases.AlreadyRunning) : DataFolderMessages.For(e.Problem, folders.DataFolder);
                    failed = true;
                    return new DesktopApp.FirstScene(PrepareNotice(options, message), RememberPlacement: false);
                }

                log = StartLog(startup, options, toFile: true);
                PlayerPrefs.Store = store;
                var firstScene = WoofhavenGame.Configure(options.Scene);
                GameServices.InstallPlayGames(options.CloudDirectory);
                if (store.RecoveredFromCorruption)
                {
                    Debug.LogWarning("[Program] " + store.RecoveryMessage + " (kept as " + store.CorruptFileKeptAs + ")");
                    var kept = Path.GetFileName(store.CorruptFileKeptAs ?? string.Empty);
                    StartupNoticeScene.Register(TextManager.localizeText(Phrases.SaveSetAside, kept), quitAfter: false);
                    firstScene = StartupNoticeScene.SceneName;
                }

                return new DesktopApp.FirstScene(firstScene);
            }).Run();
            return failed ? ExitCodes.Failed : code;
        }
        catch (Exception e)
        {
            Debug.LogError("[Program] The game stopped because of an error: " + e);
            return ExitCodes.Failed;
        }
        finally
        {
            // The store is closed however the start went, also when the window never asked for it.
            try
            {
                store ??= opening.GetAwaiter().GetResult();
            }
            catch (StoreOpenException)
            {
                // Told already, or never needed.
            }

            log ??= StartLog(startup, options, toFile: store != null);
            if (store != null && !AnalyticsEventLog.Shared.Flush(TimeSpan.FromSeconds(2)))
            {
                Debug.LogWarning("[Program] The last analytics events could not be written before quitting.");
            }

            store?.Dispose();
            log.Dispose();
        }
    }

    /// <summary>The log from here on: the console, and the data folder's files when
    /// <paramref name="toFile"/>; the lines kept since the start go first.</summary>
    /// <summary>For trying what a later day brings: the game's wall clock runs the given number of
    /// minutes ahead of the machine's. A value that is not a whole number of minutes is ignored.</summary>
    private static void ShiftTheClock(string? minutes)
    {
        if (string.IsNullOrWhiteSpace(minutes))
        {
            return;
        }

        if (!ShiftedClock.TryParseMinutes(minutes, out var offset))
        {
            Debug.LogWarning("[Program] WOOFHAVEN_CLOCK_OFFSET=" + minutes + " is not a number of minutes from 0 to " + ShiftedClock.MaxMinutes + "; the clock is not moved.");
            return;
        }

        GameClock.Current = new ShiftedClock(GameClock.Current, offset);
        Debug.Log("[Program] The clock runs " + (int)offset.TotalMinutes + " minutes ahead (WOOFHAVEN_CLOCK_OFFSET): it is " + GameClock.Now.ToString("yyyy-MM-dd HH:mm", System.Globalization.CultureInfo.InvariantCulture) + " in the game.");
    }

    private static SerilogLogSink StartLog(StartupLog startup, HostOptions options, bool toFile)
    {
        var log = SerilogLogSink.Start(options.LogDirectory, file: toFile);
        startup.ReleaseTo(log);
        return log;
    }

    /// <summary>The gallery is the user's pictures folder (with --data-dir, a "Pictures" folder in
    /// it, so portable and test play stay in one place); sharing opens the picture with the
    /// system's viewer and puts the text on the clipboard.</summary>
    private static void InstallPhotoServices(DataFolders folders)
    {
        var opener = new SystemFileOpener();
        var pictures = folders.IsOverridden ? Path.Combine(folders.DataFolder, "Pictures") : PicturesFolderGallery.DefaultPicturesFolder();
        GameServices.Gallery = new PicturesFolderGallery(pictures, opener);
        GameServices.ShareSheet = new SystemShareSheet(opener, new RaylibClipboard());
    }

    /// <summary>Opens the window only to show <paramref name="message"/>; its button quits.</summary>
    private static int ShowNoticeAndQuit(HostOptions options, string message)
    {
        var notice = PrepareNotice(options, message);
        try
        {
            new DesktopApp(options, notice, rememberPlacement: false).Run();
        }
        catch (Exception e)
        {
            Debug.LogError("[Program] Cannot show the notice: " + e.Message);
        }

        return ExitCodes.Failed;
    }

    /// <summary>The scenes of a start that only tells the player why the game cannot run; nothing is stored.</summary>
    private static string PrepareNotice(HostOptions options, string message)
    {
        PlayerPrefs.Store = new MemoryKeyValueStore();
        WoofhavenGame.Configure(options.Scene);
        StartupNoticeScene.Register(message, quitAfter: true);
        return StartupNoticeScene.SceneName;
    }
}
