using Woofhaven.Platform.Hosting;
using Woofhaven.Platform.Runtime;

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

        try
        {
            Directory.CreateDirectory(options.DataDirectory);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine("Woofhaven: cannot use the data folder " + options.DataDirectory + ": " + e.Message);
            return 1;
        }

        using var log = SerilogLogSink.Start(options.LogDirectory);
        AppDomain.CurrentDomain.UnhandledException += (_, e) =>
            Debug.LogError("[Program] Unhandled exception: " + e.ExceptionObject);
        Debug.Log("[Program] Woofhaven starting: " + options);
        try
        {
            return new DesktopApp(options).Run();
        }
        catch (Exception e)
        {
            Debug.LogError("[Program] The game stopped because of an error: " + e);
            return 1;
        }
    }
}
