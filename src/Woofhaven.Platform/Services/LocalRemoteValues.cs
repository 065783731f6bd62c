using System.Text.Json;
using Woofhaven.Platform.Runtime;

namespace Woofhaven.Platform.Services;

/// <summary>How a fetch of the remote values ended.</summary>
public enum FetchOutcome
{
    Success,
    Failure,
    Canceled,
}

/// <summary>
/// The local stand-in for remote configuration: the values live in a JSON file in the data
/// folder ("remote_config.json", an object of key to value). A fetch reads the file off the frame
/// (on the services' scheduler) and hands its outcome to the game at the start of a frame; activation makes the fetched values the ones that reads answer. A value that is a JSON
/// string reads as that string; any other value (an object, a number) reads as its JSON text, so
/// "ads_android" may be written either way. A missing or damaged file makes the fetch fail, as a
/// fetch without network would.
/// </summary>
public sealed class LocalRemoteValues
{
    public const string DefaultFileName = "remote_config.json";

    private static LocalRemoteValues shared = new();

    private readonly ServiceWorker worker = new("Woofhaven remote values");
    private readonly object gate = new();
    private Dictionary<string, string> fetched = new(StringComparer.Ordinal);
    private Dictionary<string, string> active = new(StringComparer.Ordinal);
    private bool hasFetched;
    private string? filePath;

    /// <summary>The values the game reads; the host or a test may install its own.</summary>
    public static LocalRemoteValues Shared
    {
        get => shared;
        set => shared = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The file read by a fetch; by default "remote_config.json" in the data folder.</summary>
    public string FilePath
    {
        get => filePath ?? Path.Combine(Application.persistentDataPath, DefaultFileName);
        set => filePath = value;
    }

    /// <summary>Seconds a fetch takes before it answers (a slow network); 0 by default.</summary>
    public double FetchDelaySeconds { get; set; }

    /// <summary>Number of fetches started.</summary>
    public int FetchCount { get; private set; }

    /// <summary>Reads the file off the frame; <paramref name="completed"/> runs on the main thread at
    /// the start of the next frame.
    /// <paramref name="cacheExpiration"/> is accepted for the client's shape: a local file is always
    /// read afresh.</summary>
    public void FetchAsync(TimeSpan cacheExpiration, Action<FetchOutcome> completed)
    {
        ArgumentNullException.ThrowIfNull(completed);
        _ = cacheExpiration;
        var path = FilePath;
        FetchCount++;
        worker.Schedule(FetchDelaySeconds, () =>
        {
            var outcome = FetchOutcome.Failure;
            try
            {
                if (File.Exists(path))
                {
                    var values = Parse(File.ReadAllText(path));
                    lock (gate)
                    {
                        fetched = values;
                        hasFetched = true;
                    }

                    outcome = FetchOutcome.Success;
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or FormatException)
            {
                Debug.LogWarning("[LocalRemoteValues] Remote values cannot be read: " + e.Message);
            }

            Application.RunOnMainThread(() => completed(outcome));
        });
    }

    /// <summary>Makes the last fetched values the active ones; false when nothing was fetched.</summary>
    public bool Activate()
    {
        lock (gate)
        {
            if (!hasFetched)
            {
                return false;
            }

            active = fetched;
            return true;
        }
    }

    /// <summary>The active value of a key, or "" when there is none.</summary>
    public string GetString(string key)
    {
        lock (gate)
        {
            return active.TryGetValue(key, out var value) ? value : string.Empty;
        }
    }

    private static Dictionary<string, string> Parse(string json)
    {
        using var document = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        if (document.RootElement.ValueKind != JsonValueKind.Object)
        {
            throw new FormatException("The remote values file does not hold an object.");
        }

        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var member in document.RootElement.EnumerateObject())
        {
            values[member.Name] = member.Value.ValueKind == JsonValueKind.String
                ? member.Value.GetString() ?? string.Empty
                : member.Value.GetRawText();
        }

        return values;
    }
}
