/*
 * Checks that text given to a key-value store as UTF-8 bytes behaves like the same text given as a
 * string. One theory runs the same steps against the memory store and the SQLite store, another
 * reads the rows through a raw connection after the store is closed, and the last test follows the
 * pending-changes flag through saves, a delete-all and a failed save. The tests pick their text
 * from a shared table by index. xUnit builds a new instance for each case, so each case starts
 * with an empty folder of its own.
 */
using System.Text;
using Microsoft.Data.Sqlite;
using Woofhaven.Platform.Storage;

namespace Woofhaven.Tests.Storage;

/// <summary>A text set as UTF-8 must read, compare and (in the file) be stored exactly as the same
/// text set as a string.</summary>
public sealed class Utf8TextStoreTests : IDisposable
{
    /// <summary>
    /// Short ASCII JSON, then characters of two to four bytes each, then a 49-character fragment
    /// repeated 40,000 times, which makes 1,960,000 bytes.
    /// </summary>
    private static readonly string[] Texts =
    [
        "{\"dogFeedbacks\":[]}",
        "Émile le chien — “Bello” 日本の犬 🐶🦴",
        string.Concat(Enumerable.Repeat("{\"dogIndex\":3,\"toyIndex\":11,\"feedbackBoneNum\":7},", 40_000)),
    ];

    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    public static TheoryData<bool, int> Cases => new() { { false, 0 }, { false, 1 }, { false, 2 }, { true, 0 }, { true, 1 }, { true, 2 } };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_text_set_as_utf8_reads_and_compares_as_the_same_text(bool file, int index)
    {
        var text = Texts[index];
        var utf8 = Encoding.UTF8.GetBytes(text);
        // The cast gives both branches one common type, which var needs.
        using var store = file ? (IKeyValueStore)new SqliteKeyValueStore(folder.StoreFile) : new MemoryKeyValueStore();

        store.SetUtf8String("t", utf8);
        store.SetString("s", text);
        store.SetInt("i", 5);

        Assert.Equal(text, store.GetString("t"));
        Assert.Equal(0, store.GetInt("t", 0));
        Assert.True(store.HoldsUtf8String("t", utf8));
        Assert.True(store.HoldsUtf8String("s", utf8));
        // One byte short must not match; in the second text this cut also falls inside the last
        // emoji, and the answer is still false, not an exception.
        Assert.False(store.HoldsUtf8String("t", utf8.AsSpan(0, utf8.Length - 1)));
        // A key that holds an int and a key that does not exist both answer false.
        Assert.False(store.HoldsUtf8String("i", utf8));
        Assert.False(store.HoldsUtf8String("missing", utf8));

        // Not UTF-8: refused, and the value stays.
        Assert.Throws<ArgumentException>(() => store.SetUtf8String("t", [0x7B, 0xC3]));
        // 0xC3 opens a two-byte sequence and nothing follows it, so the set throws; this read
        // shows the old value was not touched first.
        Assert.Equal(text, store.GetString("t"));

        // Set again as another text, then as a string: each reads as the last one set.
        store.SetUtf8String("t", "x"u8);
        Assert.Equal("x", store.GetString("t"));
        store.SetString("t", text);
        Assert.True(store.HoldsUtf8String("t", utf8));
        store.SetUtf8String("t", utf8);
        // Empty bytes are a value, not a missing key: the key exists and the fallback "none" is
        // not used.
        store.SetUtf8String("e", []);
        Assert.Equal((true, string.Empty), (store.HasKey("e"), store.GetString("e", "none")));
        store.DeleteKey("s");
        Assert.False(store.HoldsUtf8String("s", utf8));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void In_the_file_a_text_set_as_utf8_is_the_same_row_as_one_set_as_a_string(int index)
    {
        var text = Texts[index];
        // The block disposes the store before the raw connection opens the same file.
        using (var store = new SqliteKeyValueStore(folder.StoreFile))
        {
            store.SetUtf8String("t", Encoding.UTF8.GetBytes(text));
            store.SetString("s", text);
            store.SetUtf8String("e", []);
            store.Save();
        }

        using (var raw = SqliteKeyValueStoreTests.OpenRaw(folder.StoreFile))
        using (var cmd = raw.CreateCommand())
        {
            // The join pairs row t with row s and counts 1 only if the type columns agree, the
            // values are equal and t is held as text; SQLite never treats a blob as equal to a
            // text, so s must be text too.
            cmd.CommandText = "SELECT count(*) FROM kv a JOIN kv b ON a.key = 't' AND b.key = 's' WHERE a.type = b.type AND typeof(a.value) = 'text' AND a.value = b.value;";
            Assert.Equal(1L, cmd.ExecuteScalar());
            cmd.CommandText = "SELECT typeof(value) FROM kv WHERE key = 'e';";
            Assert.Equal("text", cmd.ExecuteScalar());
        }

        using var reopened = new SqliteKeyValueStore(folder.StoreFile);
        Assert.Equal(text, reopened.GetString("t"));
        Assert.Equal(string.Empty, reopened.GetString("e", "none"));
    }

    /// <summary>The same text set again (as UTF-8 or as a string) leaves nothing to write; a
    /// change, a value set again after a delete-all and a change whose save failed still reach
    /// the file.</summary>
    [Fact]
    public void The_file_store_writes_a_utf8_text_only_when_it_changed()
    {
        var big = Encoding.UTF8.GetBytes(Texts[2]);
        var bigger = Encoding.UTF8.GetBytes(Texts[2] + Texts[2]);
        var biggest = Encoding.UTF8.GetBytes(string.Concat(Enumerable.Repeat(Texts[2], 4)));
        using (var store = new SqliteKeyValueStore(folder.StoreFile))
        {
            store.SetUtf8String("big", big);
            store.Save();
            // Both forms match what was just saved, so neither may raise the pending flag.
            store.SetUtf8String("big", big);
            store.SetString("big", Texts[2]);
            Assert.False(store.HasPendingChanges);

            store.SetUtf8String("big", bigger);
            Assert.True(store.HasPendingChanges);
            store.Save();
            store.DeleteAll();
            store.SetUtf8String("big", big);
            store.Save();

            store.SetUtf8String("big", biggest);
            var pages = Convert.ToInt64(SqliteKeyValueStoreTests.Scalar(store.ConnectionForTests, "PRAGMA page_count;"), System.Globalization.CultureInfo.InvariantCulture);
            // Capping the file at its present page count leaves no room for the 7,840,000-byte
            // text, so the save must fail.
            SqliteKeyValueStoreTests.Execute(store.ConnectionForTests, "PRAGMA max_page_count = " + pages + ";");
            Assert.Throws<StoreSaveException>(store.Save);
            // The failed text is set again unchanged; it must still count as pending, or the next
            // save would skip it.
            store.SetUtf8String("big", biggest);
            Assert.True(store.HasPendingChanges);
            SqliteKeyValueStoreTests.Execute(store.ConnectionForTests, "PRAGMA max_page_count = 1073741823;");
            store.Save();
        }

        using var reopened = new SqliteKeyValueStore(folder.StoreFile);
        Assert.Equal(1, reopened.Count);
        Assert.Equal(Encoding.UTF8.GetString(biggest), reopened.GetString("big"));
    }
}
