using Woofhaven.Platform.Hosting;
using Woofhaven.Platform.Runtime;
using Woofhaven.Platform.Services;
using Woofhaven.Platform.Storage;
using Woofhaven.Services;
using Woofhaven.Services.Localisation;
using Woofhaven.Services.Notices;

namespace Woofhaven.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        HostOptions options;
        try
        {
            options = HostOptions.Parse(args);
        }
        catch (HostOptionsException e)
        {
            Console.Error.WriteLine("Woofhaven: " + e.Message);
            return HostOptionsException.ExitCode;
        }

        if (options.ShowHelp)
        {
            Console.WriteLine(HostOptions.Usage);
            return 0;
        }

        var folders = options.Folders;
        string logs;
        try
        {
            Application.persistentDataPath = folders.persistentDataPath;
            Application.temporaryCachePath = folders.temporaryCachePath;
            logs = options.LogDirectory;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine("Woofhaven: cannot use its data folder: " + e.Message);
            return 1;
        }

        DataFolders.Current = folders;
        InstallPhotoServices(folders);
        using var log = SerilogLogSink.Start(logs);
        AppDomain.CurrentDomain.UnhandledException += (_, e) =>
            Debug.LogError("[Program] Unhandled exception: " + e.ExceptionObject);
        Debug.Log("[Program] Woofhaven " + Application.version + " starting: " + options);

        if (options.Language != null)
        {
            Localization.SetLanguageOverride(options.Language);
        }

        SqliteKeyValueStore store;
        try
        {
            store = SqliteKeyValueStore.OpenIn(folders);
        }
        catch (StoreOpenException e)
        {
            // Nothing is written by this copy: it only tells the player why it does not start.
            Debug.LogError("[Program] " + e.Message);
            Console.Error.WriteLine("Woofhaven: " + e.Message);
            var message = e is StoreInUseException ? TextManager.localizeText(Phrases.AlreadyRunning) : e.Message;
            return ShowNoticeAndQuit(options, message);
        }

        using (store)
        {
            PlayerPrefs.Store = store;
            try
            {
                var firstScene = WoofhavenGame.Configure(options.Scene);
                if (store.RecoveredFromCorruption)
                {
                    Debug.LogWarning("[Program] " + store.RecoveryMessage + " (kept as " + store.CorruptFileKeptAs + ")");
                    var kept = Path.GetFileName(store.CorruptFileKeptAs ?? string.Empty);
                    StartupNoticeScene.Register(TextManager.localizeText(Phrases.SaveSetAside, kept), quitAfter: false);
                    firstScene = StartupNoticeScene.SceneName;
                }

                return new DesktopApp(options, firstScene).Run();
            }
            catch (Exception e)
            {
                Debug.LogError("[Program] The game stopped because of an error: " + e);
                return 1;
            }
        }
    }

    /// <summary>The gallery is the user's pictures folder (with --data-dir, a "Pictures" folder in
    /// it, so portable and test play stay in one place); sharing opens the picture with the
    /// system's viewer and puts the text on the clipboard.</summary>
    private static void InstallPhotoServices(DataFolders folders)
    {
        var opener = new SystemFileOpener();
        var pictures = folders.IsOverridden ? Path.Combine(folders.persistentDataPath, "Pictures") : PicturesFolderGallery.DefaultPicturesFolder();
        GameServices.Gallery = new PicturesFolderGallery(pictures, opener);
        GameServices.ShareSheet = new SystemShareSheet(opener, new RaylibClipboard());
    }

    /// <summary>Opens the window only to show <paramref name="message"/>; its button quits.</summary>
    private static int ShowNoticeAndQuit(HostOptions options, string message)
    {
        PlayerPrefs.Store = new MemoryKeyValueStore();
        WoofhavenGame.Configure(options.Scene);
        StartupNoticeScene.Register(message, quitAfter: true);
        try
        {
            new DesktopApp(options, StartupNoticeScene.SceneName, rememberPlacement: false).Run();
        }
        catch (Exception e)
        {
            Debug.LogError("[Program] Cannot show the notice: " + e.Message);
        }

        return 1;
    }
}
