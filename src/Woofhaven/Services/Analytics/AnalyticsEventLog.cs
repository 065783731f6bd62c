using System.Collections.Concurrent;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Woofhaven.Platform.Runtime;
using Woofhaven.Platform.Services;

namespace Woofhaven.Services.Analytics;

/// <summary>
/// Where the game's analytics events go: a local event log, one JSON object per line with the
/// members "time" (UTC, ISO 8601), "name", "parameter" and "value", one file per local calendar
/// day named "events-yyyyMMdd.jsonl" in its folder. Adding an event only queues the line; the
/// log's worker writes the queue to disk off the frame (on the services' scheduler), so a frame
/// never waits on the disk. When the log opens, day files older than <see cref="KeepDays"/> days,
/// and those dated more than a day after today (written under a clock that was ahead), are deleted
/// by the same worker. A day file grows to <see cref="MaxDayFileBytes"/> at most; later events of
/// that day are dropped.
/// </summary>
public sealed class AnalyticsEventLog
{
    public const int KeepDays = 30;

    /// <summary>Most bytes one day's file holds (about ten thousand events).</summary>
    public const long DefaultMaxDayFileBytes = 1L << 20;
    public const string FilePrefix = "events-";
    public const string FileExtension = ".jsonl";

    private static readonly object SharedGate = new();
    private static AnalyticsEventLog? shared;

    private readonly ConcurrentQueue<(DateTime Day, string Line)> queue = new();
    private readonly ServiceWorker worker = new("Woofhaven analytics writer");

    // One writer at a time: the worker, or a flush.
    private readonly object writeGate = new();
    private int drainScheduled;
    private bool reportedFailure;
    private readonly HashSet<DateTime> fullDays = [];

    // The day the log opened on, until its old files are gone.
    private DateTime? cleanupDay;

    /// <summary>Opens the log in <paramref name="folder"/> and starts the clean-up of old files.</summary>
    public AnalyticsEventLog(string folder, long maxDayFileBytes = DefaultMaxDayFileBytes)
    {
        Folder = folder;
        MaxDayFileBytes = maxDayFileBytes;
        cleanupDay = GameClock.Now.Date;
        worker.Schedule(0, () =>
        {
            lock (writeGate)
            {
                CleanUp();
            }
        });
    }

    /// <summary>The log in use: by default "analytics" in the data folder, opened on first use.</summary>
    public static AnalyticsEventLog Shared
    {
        get
        {
            lock (SharedGate)
            {
                return shared ??= new AnalyticsEventLog(Path.Combine(Application.persistentDataPath, "analytics"));
            }
        }

        set
        {
            lock (SharedGate)
            {
                shared = value;
            }
        }
    }

    public string Folder { get; }

    /// <summary>Most bytes one day's file may hold.</summary>
    public long MaxDayFileBytes { get; }

    /// <summary>The file of a local calendar day.</summary>
    public string FileFor(DateTime localDay) =>
        Path.Combine(Folder, FilePrefix + localDay.ToString("yyyyMMdd", CultureInfo.InvariantCulture) + FileExtension);

    /// <summary>Queues one event (any thread). An event without a name is dropped.</summary>
    public void Append(string? eventName, string? parameterName, object? value)
    {
        if (string.IsNullOrEmpty(eventName))
        {
            return;
        }

        var now = GameClock.Now;
        queue.Enqueue((now.Date, FormatLine(GameClock.UtcNow, eventName, parameterName, value)));
        if (Interlocked.CompareExchange(ref drainScheduled, 1, 0) == 0)
        {
            worker.Schedule(0, Drain);
        }
    }

    /// <summary>Writes every queued event to disk now, on the calling thread; false when the
    /// worker's write did not end within the timeout. For shutting down and tests; never call it
    /// from a frame.</summary>
    public bool Flush(TimeSpan timeout)
    {
        if (!Monitor.TryEnter(writeGate, timeout))
        {
            return false;
        }

        try
        {
            CleanUp();
            WriteQueued();
            return true;
        }
        finally
        {
            Monitor.Exit(writeGate);
        }
    }

    /// <summary>One line of the log.</summary>
    public static string FormatLine(DateTime utcTime, string eventName, string? parameterName, object? value)
    {
        using var stream = new MemoryStream();
        using (var writer = new Utf8JsonWriter(stream))
        {
            writer.WriteStartObject();
            writer.WriteString("time", DateTime.SpecifyKind(utcTime, DateTimeKind.Utc).ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
            writer.WriteString("name", eventName);
            if (parameterName is null)
            {
                writer.WriteNull("parameter");
            }
            else
            {
                writer.WriteString("parameter", parameterName);
            }

            writer.WritePropertyName("value");
            switch (value)
            {
                case null:
                    writer.WriteNullValue();
                    break;
                case bool b:
                    writer.WriteBooleanValue(b);
                    break;
                case int i:
                    writer.WriteNumberValue(i);
                    break;
                case long l:
                    writer.WriteNumberValue(l);
                    break;
                case float f when float.IsFinite(f):
                    writer.WriteNumberValue(f);
                    break;
                case double d when double.IsFinite(d):
                    writer.WriteNumberValue(d);
                    break;
                default:
                    writer.WriteStringValue(Convert.ToString(value, CultureInfo.InvariantCulture));
                    break;
            }

            writer.WriteEndObject();
        }

        return Encoding.UTF8.GetString(stream.ToArray());
    }

    private void Drain()
    {
        // Cleared first: an event queued during the write schedules the next one.
        Volatile.Write(ref drainScheduled, 0);
        lock (writeGate)
        {
            WriteQueued();
        }
    }

    private void WriteQueued()
    {
        var byDay = new SortedDictionary<DateTime, List<string>>();
        while (queue.TryDequeue(out var item))
        {
            if (!byDay.TryGetValue(item.Day, out var lines))
            {
                lines = [];
                byDay[item.Day] = lines;
            }

            lines.Add(item.Line);
        }

        if (byDay.Count == 0)
        {
            return;
        }

        try
        {
            Directory.CreateDirectory(Folder);
            foreach (var (day, lines) in byDay)
            {
                AppendWithinCap(day, lines);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            if (!reportedFailure)
            {
                reportedFailure = true;
                Debug.LogWarning("[AnalyticsEventLog] Events cannot be written: " + e.Message);
            }
        }
    }

    // Whole lines only, while the day's file stays within its cap.
    private void AppendWithinCap(DateTime day, List<string> lines)
    {
        if (fullDays.Contains(day))
        {
            return;
        }

        var file = new FileInfo(FileFor(day));
        var room = MaxDayFileBytes - (file.Exists ? file.Length : 0);
        var text = new StringBuilder();
        var kept = 0;
        foreach (var line in lines)
        {
            var bytes = Encoding.UTF8.GetByteCount(line) + 1;
            if (bytes > room)
            {
                break;
            }

            room -= bytes;
            text.Append(line).Append('\n');
            kept++;
        }

        if (text.Length > 0)
        {
            File.AppendAllText(file.FullName, text.ToString(), new UTF8Encoding(false));
        }

        if (kept < lines.Count)
        {
            fullDays.Add(day);
            Debug.LogWarning("[AnalyticsEventLog] " + file.Name + " reached " + MaxDayFileBytes + " bytes; the day's later events are dropped.");
        }
    }

    private void CleanUp()
    {
        if (cleanupDay is { } today)
        {
            cleanupDay = null;
            DeleteOldFiles(today);
        }
    }

    private void DeleteOldFiles(DateTime today)
    {
        try
        {
            if (!Directory.Exists(Folder))
            {
                return;
            }

            var oldest = today.AddDays(-KeepDays);
            var latest = today.AddDays(1);
            foreach (var file in Directory.EnumerateFiles(Folder, FilePrefix + "*" + FileExtension))
            {
                var stem = Path.GetFileNameWithoutExtension(file);
                if (stem.Length == FilePrefix.Length + 8 &&
                    DateTime.TryParseExact(stem[FilePrefix.Length..], "yyyyMMdd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var day) &&
                    (day < oldest || day > latest))
                {
                    File.Delete(file);
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning("[AnalyticsEventLog] Old event files cannot be removed: " + e.Message);
        }
    }
}
