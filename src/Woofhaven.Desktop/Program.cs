using Woofhaven.Platform.Hosting;
using Woofhaven.Platform.Runtime;
using Woofhaven.Platform.Storage;
using Woofhaven.Services.Localisation;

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
        using var log = SerilogLogSink.Start(logs);
        AppDomain.CurrentDomain.UnhandledException += (_, e) =>
            Debug.LogError("[Program] Unhandled exception: " + e.ExceptionObject);
        Debug.Log("[Program] Woofhaven " + Application.version + " starting: " + options);

        SqliteKeyValueStore store;
        try
        {
            store = SqliteKeyValueStore.OpenIn(folders);
        }
        catch (StoreOpenException e)
        {
            Debug.LogError("[Program] " + e.Message);
            Console.Error.WriteLine("Woofhaven: " + e.Message);
            return 1;
        }

        using (store)
        {
            if (store.RecoveredFromCorruption)
            {
                Debug.LogWarning("[Program] " + store.RecoveryMessage + " (kept as " + store.CorruptFileKeptAs + ")");
            }

            PlayerPrefs.Store = store;
            if (options.Language != null)
            {
                Localization.SetLanguageOverride(options.Language);
            }

            try
            {
                var firstScene = WoofhavenGame.Configure(options.Scene);
                return new DesktopApp(options, firstScene).Run();
            }
            catch (Exception e)
            {
                Debug.LogError("[Program] The game stopped because of an error: " + e);
                return 1;
            }
        }
    }
}
