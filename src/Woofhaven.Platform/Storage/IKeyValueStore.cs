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

    bool HasKey(string key);

    void DeleteKey(string key);

    void DeleteAll();

    /// <summary>Writes every pending change. Throws <see cref="StoreSaveException"/> when the
    /// change could not be made durable; what was saved before stays intact.</summary>
    void Save();
}

public sealed class StoreSaveException(string message, Exception? inner = null) : Exception(message, inner);
