namespace Woofhaven.Platform.Storage;

/// <summary>
/// The persistent key-value store of integers, floats and texts. Reads come from memory;
/// <see cref="Save"/> makes every change since the last save durable at once.
/// A value read with another type than it was stored with answers the default.
/// </summary>
public interface IKeyValueStore : IDisposable
{
    int GetInt(string key, int defaultValue = 0);

    float GetFloat(string key, float defaultValue = 0f);

    string GetString(string key, string defaultValue = "");

    void SetInt(string key, int value);

    void SetFloat(string key, float value);

    void SetString(string key, string value);

    /// <summary>Sets the text whose UTF-8 form is <paramref name="utf8"/> (which must be
    /// well-formed): the key then reads exactly as after <see cref="SetString"/> with that text.
    /// The bytes are copied. A store may keep the bytes and decode them only when read, which
    /// spares a large text (the mailbox of a long absence) a string of twice its size.</summary>
    void SetUtf8String(string key, ReadOnlySpan<byte> utf8) => SetString(key, Utf8Texts.Decode(utf8));

    /// <summary>True when the key holds a text whose UTF-8 form is exactly <paramref name="utf8"/>.</summary>
    bool HoldsUtf8String(string key, ReadOnlySpan<byte> utf8) =>
        GetString(key, NoText) is var text && !ReferenceEquals(text, NoText) && Utf8Texts.SameText(text, utf8);

    /// <summary>The length in UTF-8 bytes of the text the key holds, -1 when it holds no text: a
    /// quick way to tell that a large text differs before comparing it.</summary>
    int GetUtf8Length(string key) =>
        GetString(key, NoText) is var text && !ReferenceEquals(text, NoText) ? System.Text.Encoding.UTF8.GetByteCount(text) : -1;

    /// <summary>The default the default <see cref="HoldsUtf8String"/> reads with, to tell a missing
    /// text from a stored one.</summary>
    private static readonly string NoText = new(['\uFFFF', 'n', 'o', 'n', 'e']);

    bool HasKey(string key);

    /// <summary>A snapshot of every key held now, in no particular order.</summary>
    IReadOnlyList<string> Keys { get; }

    void DeleteKey(string key);

    void DeleteAll();

    /// <summary>Writes every pending change. Throws <see cref="StoreSaveException"/> when the
    /// change could not be made durable; what was saved before stays intact.</summary>
    void Save();
}

/// <summary>What kept a save from reaching the disk, for what the game tells the player.</summary>
public enum StoreSaveProblem
{
    /// <summary>Any other storage error.</summary>
    Other,

    /// <summary>No room left on the disk.</summary>
    DiskFull,

    /// <summary>The save file or its folder cannot be written (read-only, removed, no permission).</summary>
    NotWritable,
}

/// <summary>A save failed; the message is for the log, <see cref="Problem"/> says what kind of failure.</summary>
public sealed class StoreSaveException(string message, Exception? inner = null, StoreSaveProblem problem = StoreSaveProblem.Other) : Exception(message, inner)
{
    public StoreSaveProblem Problem { get; } = problem;
}
