namespace Woofhaven.Platform.Storage;

/// <summary>
/// The game's entry to its key-value store, shaped like the engine's static store. The host
/// installs the real store at start-up; until then (and in pure tests) an in-memory store serves.
/// </summary>
public static class PlayerPrefs
{
    private static IKeyValueStore store = new MemoryKeyValueStore();

    public static IKeyValueStore Store
    {
        get => store;
        set
        {
            store = value ?? throw new ArgumentNullException(nameof(value));
            LastSaveFailed = false;

            // A batch belongs to the store it was opened on.
            deferDepth = 0;
        }
    }

    /// <summary>Raised when a save fails; the game tells the player once.</summary>
    public static event Action<StoreSaveException>? SaveFailed;

    /// <summary>Raised when a save succeeds after one or more failed.</summary>
    public static event Action? SaveRecovered;

    /// <summary>True while the last save failed (its changes wait for the next save).</summary>
    public static bool LastSaveFailed { get; private set; }

    public static int GetInt(string key, int defaultValue = 0) => store.GetInt(key, defaultValue);

    public static float GetFloat(string key, float defaultValue = 0f) => store.GetFloat(key, defaultValue);

    public static string GetString(string key, string defaultValue = "") => store.GetString(key, defaultValue);

    public static void SetInt(string key, int value) => store.SetInt(key, value);

    public static void SetFloat(string key, float value) => store.SetFloat(key, value);

    public static void SetString(string key, string value) => store.SetString(key, value);

    /// <summary>Sets the text whose well-formed UTF-8 form is <paramref name="utf8"/> (see
    /// <see cref="IKeyValueStore.SetUtf8String"/>).</summary>
    public static void SetUtf8String(string key, ReadOnlySpan<byte> utf8) => store.SetUtf8String(key, utf8);

    /// <summary>The UTF-8 length of the key's text, -1 when it holds none.</summary>
    public static int GetUtf8Length(string key) => store.GetUtf8Length(key);

    /// <summary>True when the key holds the text whose UTF-8 form is <paramref name="utf8"/>.</summary>
    public static bool HoldsUtf8String(string key, ReadOnlySpan<byte> utf8) => store.HoldsUtf8String(key, utf8);

    public static bool HasKey(string key) => store.HasKey(key);

    public static void DeleteKey(string key) => store.DeleteKey(key);

    public static void DeleteAll() => store.DeleteAll();

    /// <summary>A snapshot of every key the store holds.</summary>
    public static IReadOnlyList<string> Keys => store.Keys;

    private static int deferDepth;

    /// <summary>
    /// Holds back every <see cref="Save"/> until the batch ends, so that a change made of many
    /// values reaches the disk in one save or not at all. <see cref="SaveBatch.Complete"/> ends it
    /// with that one save; a batch disposed without it saves nothing, and its caller puts the
    /// values in memory right before anything else saves. Batches nest: only the outermost saves.
    /// Main thread only.
    /// </summary>
    public static SaveBatch DeferSaves()
    {
        deferDepth++;
        return new SaveBatch();
    }

    /// <summary>True while a <see cref="DeferSaves"/> batch is open.</summary>
    public static bool IsDeferringSaves => deferDepth > 0;

    /// <summary>A batch of <see cref="DeferSaves"/>.</summary>
    public sealed class SaveBatch : IDisposable
    {
        private bool ended;

        internal SaveBatch()
        {
        }

        /// <summary>Ends the batch; the outermost one saves the store. False when that save failed.</summary>
        public bool Complete()
        {
            if (ended)
            {
                return true;
            }

            End();
            return deferDepth > 0 || Save();
        }

        /// <summary>Ends the batch without saving (when <see cref="Complete"/> was not called).</summary>
        public void Dispose()
        {
            if (!ended)
            {
                End();
            }
        }

        private void End()
        {
            ended = true;
            deferDepth = Math.Max(0, deferDepth - 1);
        }
    }

    /// <summary>Saves the store. A failure is logged and reported, never thrown at the game:
    /// the values stay in memory and the next save tries again. Inside a <see cref="DeferSaves"/>
    /// batch nothing is written yet: the batch saves once at its end.</summary>
    public static bool Save()
    {
        if (deferDepth > 0)
        {
            return true;
        }

        try
        {
            store.Save();
        }
        catch (StoreSaveException e)
        {
            Runtime.Debug.LogError("[PlayerPrefs][Save] " + e.Message);
            LastSaveFailed = true;
            SaveFailed?.Invoke(e);
            return false;
        }

        if (LastSaveFailed)
        {
            LastSaveFailed = false;
            Runtime.Debug.Log("[PlayerPrefs][Save] Saved again after failed saves.");
            SaveRecovered?.Invoke();
        }

        return true;
    }
}
