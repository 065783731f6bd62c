/*
 * Starts the helper dll under the dotnet host with its three standard streams redirected, so a
 * test can talk to it and kill it. The caller owns the returned process and should drain its
 * output and error, since a full pipe would block the helper.
 */
using System.Diagnostics;

namespace Woofhaven.Tests.Storage;

/// <summary>Starts the store's helper process (Woofhaven.StoreCrashChild, copied beside the tests).</summary>
internal static class ChildProcess
{
    public static Process Start(params string[] args)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "Woofhaven.StoreCrashChild.dll");
        var info = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // The host expects the program's path before the program's own arguments.
        info.ArgumentList.Add(dll);
        foreach (var arg in args)
        {
            info.ArgumentList.Add(arg);
        }

        return Process.Start(info) ?? throw new InvalidOperationException("The helper process did not start.");
    }

    /// <summary>The dotnet host the tests run on.</summary>
    internal static string DotnetHost()
    {
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host) && File.Exists(host))
        {
            return host;
        }

        var self = Environment.ProcessPath;
        // A test runner with its own executable is no dotnet host, so the bare name is then left
        // to the system's search path.
        return self is not null && Path.GetFileNameWithoutExtension(self) == "dotnet" ? self : "dotnet";
    }
}
