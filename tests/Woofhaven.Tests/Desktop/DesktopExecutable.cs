using System.Diagnostics;
using System.Reflection;
using System.Text;

namespace Woofhaven.Tests.Desktop;

/// <summary>Starts the built desktop executable from its own output folder, as a player would.</summary>
internal static class DesktopExecutable
{
    public static string DllPath
    {
        get
        {
            var configuration = typeof(DesktopExecutable).Assembly.GetCustomAttribute<AssemblyConfigurationAttribute>()?.Configuration ?? "Debug";
            var dir = new DirectoryInfo(AppContext.BaseDirectory);
            while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Woofhaven.sln")))
            {
                dir = dir.Parent;
            }

            if (dir == null)
            {
                throw new InvalidOperationException("The repository root (Woofhaven.sln) is not above " + AppContext.BaseDirectory);
            }

            var tfm = new DirectoryInfo(AppContext.BaseDirectory).Name;
            return Path.Combine(dir.FullName, "src", "Woofhaven.Desktop", "bin", configuration, tfm, "Woofhaven.Desktop.dll");
        }
    }

    /// <summary>Starts the game with <paramref name="args"/> and leaves it running.</summary>
    public static GameProcess Start(params string[] args) => Start(new Dictionary<string, string?>(), args);

    /// <summary>Starts the game with <paramref name="args"/> and these environment variables set (null
    /// removes one), and leaves it running.</summary>
    public static GameProcess Start(IReadOnlyDictionary<string, string?> environment, params string[] args)
    {
        var dll = DllPath;
        Assert.True(File.Exists(dll), "The desktop executable is not built: " + dll);
        var info = new ProcessStartInfo(Storage.ChildProcess.DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(dll);
        foreach (var arg in args)
        {
            info.ArgumentList.Add(arg);
        }

        foreach (var (name, value) in environment)
        {
            if (value == null)
            {
                info.Environment.Remove(name);
            }
            else
            {
                info.Environment[name] = value;
            }
        }

        return new GameProcess(Process.Start(info) ?? throw new InvalidOperationException("The game did not start."));
    }

    /// <summary>Runs the game with <paramref name="args"/>; answers its exit code and everything it printed.</summary>
    public static (int ExitCode, string Output) Run(TimeSpan timeout, params string[] args) => Run(timeout, new Dictionary<string, string?>(), args);

    /// <summary>Runs the game with <paramref name="args"/> and these environment variables set (null removes one).</summary>
    public static (int ExitCode, string Output) Run(TimeSpan timeout, IReadOnlyDictionary<string, string?> environment, params string[] args)
    {
        using var game = Start(environment, args);
        if (!game.Process.WaitForExit(timeout))
        {
            return (-1, "Timed out after " + timeout + ".\n" + game.Output);
        }

        // The second wait lets the last lines of output arrive.
        game.Process.WaitForExit();
        return (game.Process.ExitCode, game.Output);
    }

    /// <summary>The dotnet host the tests run on.</summary>
    internal static string DotnetHost() => Storage.ChildProcess.DotnetHost();
}

/// <summary>A running copy of the game: what it printed so far, waiting for a line, signals.</summary>
internal sealed class GameProcess : IDisposable
{
    private readonly StringBuilder output = new();

    public GameProcess(Process process)
    {
        Process = process;
        process.OutputDataReceived += (_, e) => Append(e.Data);
        process.ErrorDataReceived += (_, e) => Append(e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    public Process Process { get; }

    public string Output
    {
        get
        {
            lock (output)
            {
                return output.ToString();
            }
        }
    }

    /// <summary>Waits until the game printed <paramref name="text"/>; false when it did not in time or ended.</summary>
    public bool WaitFor(string text, TimeSpan timeout)
    {
        var until = DateTime.UtcNow + timeout;
        while (DateTime.UtcNow < until)
        {
            if (Output.Contains(text, StringComparison.Ordinal))
            {
                return true;
            }

            if (Process.HasExited)
            {
                return Output.Contains(text, StringComparison.Ordinal);
            }

            Thread.Sleep(50);
        }

        return false;
    }

    /// <summary>Sends a POSIX signal (Linux and macOS).</summary>
    public void Signal(int signal) => Assert.Equal(0, kill(Process.Id, signal));

    public void Dispose()
    {
        if (!Process.HasExited)
        {
            Process.Kill(entireProcessTree: true);
        }

        Process.WaitForExit();
        Process.Dispose();
    }

    private void Append(string? line)
    {
        if (line != null)
        {
            lock (output)
            {
                output.AppendLine(line);
            }
        }
    }

    [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int sig);
}
