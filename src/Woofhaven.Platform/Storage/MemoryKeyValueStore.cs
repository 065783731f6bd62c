namespace Woofhaven.Platform.Storage;

/// <summary>An in-memory store with the same typing rules as the file store. A text set as
/// UTF-8 is kept as its bytes and decoded when first read. Numbers are held unboxed, so a value
/// set at every frame (a running timer) allocates nothing.</summary>
public sealed class MemoryKeyValueStore : IKeyValueStore
{
    private readonly Dictionary<string, Held> values = new(StringComparer.Ordinal);

    private enum Kind
    {
        Int,
        Float,
        Text,
    }

    /// <summary>How many times <see cref="Save"/> was called; tests use it to check which
    /// setters save at once.</summary>
    public int SaveCount { get; private set; }

    public int GetInt(string key, int defaultValue = 0) =>
        values.TryGetValue(key, out var v) && v.Kind == Kind.Int ? v.Bits : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        values.TryGetValue(key, out var v) && v.Kind == Kind.Float ? BitConverter.Int32BitsToSingle(v.Bits) : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        values.TryGetValue(key, out var v) ? v.Text switch
        {
            string s => s,
            Utf8Value u => u.Text,
            _ => defaultValue,
        }
        : defaultValue;

    public void SetInt(string key, int value) => Replace(key, new Held(Kind.Int, value, null));

    public void SetFloat(string key, float value) => Replace(key, new Held(Kind.Float, BitConverter.SingleToInt32Bits(value), null));

    public void SetString(string key, string value) => Replace(key, new Held(Kind.Text, 0, value ?? string.Empty));

    public void SetUtf8String(string key, ReadOnlySpan<byte> utf8)
    {
        Utf8Texts.CheckWellFormed(utf8);
        Replace(key, new Held(Kind.Text, 0, utf8.IsEmpty ? string.Empty : Utf8Value.Copy(utf8)));
    }

    public bool HoldsUtf8String(string key, ReadOnlySpan<byte> utf8) =>
        values.TryGetValue(key, out var v) && v.Text switch
        {
            string s => Utf8Texts.SameText(s, utf8),
            Utf8Value u => u.Span.SequenceEqual(utf8),
            _ => false,
        };

    public int GetUtf8Length(string key) =>
        values.TryGetValue(key, out var v) ? v.Text switch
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
            (old.Text as Utf8Value)?.Release();
        }
    }

    public void DeleteAll()
    {
        foreach (var v in values.Values)
        {
            (v.Text as Utf8Value)?.Release();
        }

        values.Clear();
    }

    public void Save() => SaveCount++;

    public void Dispose()
    {
    }

    private void Replace(string key, Held value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (values.TryGetValue(key, out var old))
        {
            (old.Text as Utf8Value)?.Release();
        }

        values[key] = value;
    }

    /// <summary>A value held: a number's bits, or a text (a string or its UTF-8 bytes).</summary>
    private readonly record struct Held(Kind Kind, int Bits, object? Text);
}
