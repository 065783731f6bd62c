namespace Woofhaven.Platform.Storage;

/// <summary>An in-memory store with the same typing rules as the file store. A text set as
/// UTF-8 is kept as its bytes and decoded when first read.</summary>
public sealed class MemoryKeyValueStore : IKeyValueStore
{
    private readonly Dictionary<string, object> values = new(StringComparer.Ordinal);

    /// <summary>How many times <see cref="Save"/> was called; tests use it to check which
    /// setters save at once.</summary>
    public int SaveCount { get; private set; }

    public int GetInt(string key, int defaultValue = 0) =>
        values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        values.TryGetValue(key, out var v) && v is float f ? f : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        values.TryGetValue(key, out var v) ? v switch
        {
            string s => s,
            Utf8Value u => u.Text,
            _ => defaultValue,
        }
        : defaultValue;

    public void SetInt(string key, int value) => Replace(key, value);

    public void SetFloat(string key, float value) => Replace(key, value);

    public void SetString(string key, string value) => Replace(key, value ?? string.Empty);

    public void SetUtf8String(string key, ReadOnlySpan<byte> utf8)
    {
        Utf8Texts.CheckWellFormed(utf8);
        Replace(key, utf8.IsEmpty ? string.Empty : Utf8Value.Copy(utf8));
    }

    public bool HoldsUtf8String(string key, ReadOnlySpan<byte> utf8) =>
        values.TryGetValue(key, out var v) && v switch
        {
            string s => Utf8Texts.SameText(s, utf8),
            Utf8Value u => u.Span.SequenceEqual(utf8),
            _ => false,
        };

    public int GetUtf8Length(string key) =>
        values.TryGetValue(key, out var v) ? v switch
        {
            string s => System.Text.Encoding.UTF8.GetByteCount(s),
            Utf8Value u => u.Length,
            _ => -1,
        }
        : -1;

    public bool HasKey(string key) => values.ContainsKey(key);

    public IReadOnlyList<string> Keys => [.. values.Keys];

    public void DeleteKey(string key)
    {
        if (values.Remove(key, out var old))
        {
            (old as Utf8Value)?.Release();
        }
    }

    public void DeleteAll()
    {
        foreach (var v in values.Values)
        {
            (v as Utf8Value)?.Release();
        }

        values.Clear();
    }

    public void Save() => SaveCount++;

    public void Dispose()
    {
    }

    private void Replace(string key, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (values.TryGetValue(key, out var old))
        {
            (old as Utf8Value)?.Release();
        }

        values[key] = value;
    }
}
