using Serilog;
using Serilog.Events;
using Woofhaven.Platform.Runtime;

namespace Woofhaven.Platform.Hosting;

/// <summary>
/// Writes the game's log to the console and to a daily rolling file ("woofhaven-yyyyMMdd.log"
/// in the log folder, the last 14 days kept). Register it with <see cref="Start"/>; dispose it
/// on exit so the file is flushed.
/// </summary>
public sealed class SerilogLogSink : ILogSink, IDisposable
{
    public const int RetainedFiles = 14;
    public const string FilePrefix = "woofhaven-";

    private const string Template = "{Timestamp:yyyy-MM-dd HH:mm:ss.fff} [{Level:u3}] {Text:l}{NewLine}";
    private readonly Serilog.Core.Logger logger;
    private int disposed;

    private SerilogLogSink(Serilog.Core.Logger logger) => this.logger = logger;

    /// <summary>The file the sink writes today (the rolling file adds the date to the prefix).</summary>
    public static string FilePattern(string logDirectory) => Path.Combine(logDirectory, FilePrefix + ".log");

    /// <summary>Creates the sink and adds it to <see cref="Runtime.Debug"/>.</summary>
    /// <param name="logDirectory">Folder of the rolling files; created when missing.</param>
    /// <param name="console">Also write to standard output.</param>
    /// <param name="file">Write the rolling files (false: standard output only, for a copy of the
    /// game that must leave the folder alone).</param>
    public static SerilogLogSink Start(string logDirectory, bool console = true, bool file = true)
    {
        var configuration = new LoggerConfiguration().MinimumLevel.Verbose();
        if (console)
        {
            configuration = configuration.WriteTo.Console(outputTemplate: Template, formatProvider: System.Globalization.CultureInfo.InvariantCulture);
        }

        try
        {
            if (file)
            {
                Directory.CreateDirectory(logDirectory);
                configuration = configuration.WriteTo.File(
                    FilePattern(logDirectory),
                    outputTemplate: Template,
                    formatProvider: System.Globalization.CultureInfo.InvariantCulture,
                    rollingInterval: RollingInterval.Day,
                    retainedFileCountLimit: RetainedFiles,
                    fileSizeLimitBytes: 64L * 1024 * 1024,
                    rollOnFileSizeLimit: true,
                    shared: false);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine("Woofhaven: cannot write logs to " + logDirectory + ": " + e.Message);
        }

        var sink = new SerilogLogSink(configuration.CreateLogger());
        Runtime.Debug.AddSink(sink);
        return sink;
    }

    public void Write(LogLevel level, string message)
    {
        if (Volatile.Read(ref disposed) != 0)
        {
            return;
        }

        // The game's lines often hold braces (JSON records); they go in as a property, never as a template.
        logger.Write(ToSerilog(level), "{Text:l}", message);
    }

    public void Dispose()
    {
        if (Interlocked.Exchange(ref disposed, 1) != 0)
        {
            return;
        }

        Runtime.Debug.RemoveSink(this);
        logger.Dispose();
    }

    private static LogEventLevel ToSerilog(LogLevel level) => level switch
    {
        LogLevel.Warning => LogEventLevel.Warning,
        LogLevel.Error => LogEventLevel.Error,
        _ => LogEventLevel.Information,
    };
}
