using System.Globalization;

namespace Woofhaven.Platform.Storage;

/// <summary>
/// A copy of every key of a store with its typed value, taken at once, that can be put back:
/// afterwards the store holds exactly those keys with those values (keys added since are deleted).
/// Texts are shared, not copied, so a copy of a large store costs little. Main thread only.
/// </summary>
public sealed class StoreSnapshot
{
    private readonly Dictionary<string, (StoredKind Kind, int Int, float Float, string? Text)> values;

    private StoreSnapshot(Dictionary<string, (StoredKind, int, float, string?)> values) => this.values = values;

    private enum StoredKind
    {
        Int,
        Float,
        Text,
    }

    /// <summary>The keys held when the copy was taken.</summary>
    public IReadOnlyCollection<string> Keys => values.Keys;

    public static StoreSnapshot Take(IKeyValueStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        var values = new Dictionary<string, (StoredKind, int, float, string?)>(StringComparer.Ordinal);
        foreach (var key in store.Keys)
        {
            // A value of one type answers the same whatever the default; another type answers the default.
            if (store.GetInt(key, 0) == store.GetInt(key, 1))
            {
                values[key] = (StoredKind.Int, store.GetInt(key, 0), 0f, null);
            }
            else if (BitConverter.SingleToInt32Bits(store.GetFloat(key, 0f)) == BitConverter.SingleToInt32Bits(store.GetFloat(key, 1f)))
            {
                values[key] = (StoredKind.Float, 0, store.GetFloat(key, 0f), null);
            }
            else
            {
                values[key] = (StoredKind.Text, 0, 0f, store.GetString(key, string.Empty));
            }
        }

        return new StoreSnapshot(values);
    }

    /// <summary>Makes <paramref name="store"/> hold exactly the copied keys and values again; does not save.</summary>
    public void PutBack(IKeyValueStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        foreach (var key in store.Keys)
        {
            if (!values.ContainsKey(key))
            {
                store.DeleteKey(key);
            }
        }

        foreach (var (key, (kind, i, f, text)) in values)
        {
            switch (kind)
            {
                case StoredKind.Int:
                    store.SetInt(key, i);
                    break;
                case StoredKind.Float:
                    store.SetFloat(key, f);
                    break;
                default:
                    store.SetString(key, text ?? string.Empty);
                    break;
            }
        }
    }

    /// <summary>Every key with its value as text ("i:1", "f:0.5", "s:..."), for comparing two copies.</summary>
    public SortedDictionary<string, string> Describe()
    {
        var described = new SortedDictionary<string, string>(StringComparer.Ordinal);
        foreach (var (key, (kind, i, f, text)) in values)
        {
            described[key] = kind switch
            {
                StoredKind.Int => "i:" + i.ToString(CultureInfo.InvariantCulture),
                StoredKind.Float => "f:" + f.ToString("R", CultureInfo.InvariantCulture),
                _ => "s:" + text,
            };
        }

        return described;
    }
}
