using Microsoft.Data.Sqlite;
using Woofhaven.Platform.Storage;

namespace Woofhaven.Tests.Storage;

public sealed class SqliteKeyValueStoreTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test and each theory row, so every case
    /// works with its own TempFolder object.
    /// </summary>
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// The rows are bit patterns, not floats, because float equality cannot tell -0f from 0f, nor
    /// one NaN from another. The last row needs unchecked: 0xFF800001 is a uint constant above
    /// int.MaxValue.
    /// </summary>
    public static TheoryData<int> FloatBits => new()
    {
        BitConverter.SingleToInt32Bits(0.1f),
        BitConverter.SingleToInt32Bits(-0f),
        BitConverter.SingleToInt32Bits(float.Epsilon),
        BitConverter.SingleToInt32Bits(float.MaxValue),
        BitConverter.SingleToInt32Bits(float.NegativeInfinity),
        BitConverter.SingleToInt32Bits(900f),
        unchecked((int)0x7FC01234), // a NaN with a payload
        unchecked((int)0xFF800001), // a signalling NaN
    };

    // Theories take an index: the runner's own serialisation of theory data would mangle lone
    // surrogates and carry megabytes into test names.
    private static readonly string[] Texts =
    [
        string.Empty,
        "Doggy",
        "Émile le chien — “Bello” ñ ß 日本の犬 🐶🦴",
        "line\nbreak\ttab\0nul",
        "lone \uD83D surrogate",
        "\uDC36 reversed \uD83D",
        new string('w', 1) + string.Concat(Enumerable.Repeat("Woofhaven ☀ ", 200_000)),
    ];

    /// <summary>
    /// Runs over indices 0 to 6 for the seven texts and grows with the array. The last text, over
    /// two million characters long, is also the large value of the held-value test, so a text added
    /// at the end would take its place there.
    /// </summary>
    public static TheoryData<int> TextIndices => [.. Enumerable.Range(0, Texts.Length)];

    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    [InlineData(int.MinValue)]
    [InlineData(int.MaxValue)]
    [InlineData(280)]
    public void Ints_round_trip_through_the_file(int value)
    {
        // The default 12345 is none of the rows, so a lost key cannot pass for a stored value.
        WriteAndReopen(s => s.SetInt("v", value), s => Assert.Equal(value, s.GetInt("v", 12345)));
    }

    [Theory]
    [MemberData(nameof(FloatBits))]
    public void Floats_round_trip_bit_exact(int bits)
    {
        var value = BitConverter.Int32BitsToSingle(bits);
        // Compares the bits again on the way out. The default 1f matches no row, so a missing
        // value fails as well.
        WriteAndReopen(
            s => s.SetFloat("v", value),
            s => Assert.Equal(bits, BitConverter.SingleToInt32Bits(s.GetFloat("v", 1f))));
    }

    [Theory]
    [MemberData(nameof(TextIndices))]
    public void Texts_round_trip_exactly(int index)
    {
        var value = Texts[index];
        WriteAndReopen(
            s => s.SetString("v", value),
            s =>
            {
                var read = s.GetString("v", "default");
                // Shows a cut text by its length before the contents are compared: the row with
                // the NUL has 18 characters and would come back with 14 if reading stopped there.
                Assert.Equal(value.Length, read.Length);
                Assert.Equal(value, read);
            });
    }

    [Fact]
    public void Keys_stay_distinct_and_exact()
    {
        string[] keys = [string.Empty, " ", "a", "A", "é", "e\u0301", "🐶", "\uD800", "\uD801", "x\uDC00", "matchThreeBoostCount" + "Bomb"];
        WriteAndReopen(
            s =>
            {
                for (var i = 0; i < keys.Length; i++)
                {
                    // Each key stores its own index, so if two keys fell together the later would
                    // overwrite the earlier and Count would drop below keys.Length.
                    s.SetInt(keys[i], i);
                }
            },
            s =>
            {
                Assert.Equal(keys.Length, s.Count);
                for (var i = 0; i < keys.Length; i++)
                {
                    Assert.Equal(i, s.GetInt(keys[i], -1));
                }
            });
    }

    [Fact]
    public void Value_read_as_another_type_answers_the_default_also_after_reopening()
    {
        WriteAndReopen(
            s =>
            {
                s.SetInt("int", 7);
                s.SetFloat("float", 7f);
                s.SetString("text", "7");
                // The second set replaces both value and type, so the int read below must give -1
                // and not the earlier 1.
                s.SetInt("retyped", 1);
                s.SetString("retyped", "now a text");
            },
            s =>
            {
                Assert.Equal(-1f, s.GetFloat("int", -1f));
                Assert.Equal("d", s.GetString("int", "d"));
                Assert.Equal(-1, s.GetInt("float", -1));
                Assert.Equal("d", s.GetString("float", "d"));
                Assert.Equal(-1, s.GetInt("text", -1));
                Assert.Equal(-1f, s.GetFloat("text", -1f));
                Assert.Equal(-1, s.GetInt("retyped", -1));
                Assert.Equal("now a text", s.GetString("retyped"));
                // The wrongly typed reads above must not have removed or converted anything: the
                // key is still there and its int is still 7.
                Assert.True(s.HasKey("int"));
                Assert.Equal(7, s.GetInt("int"));
                Assert.Equal(7f, s.GetFloat("float"));
            });
    }

    [Fact]
    public void The_whole_store_reads_back_in_key_order_with_each_value_s_own_type()
    {
        WriteAndReopen(
            s =>
            {
                // Written in an order other than the expected one, so the sorted result cannot
                // come from insertion order.
                s.SetString("text", "7");
                s.SetInt("int", 7);
                s.SetFloat("float", 7f);
                // Goes in as UTF-8 bytes but is expected back as an ordinary string value.
                s.SetUtf8String("bytes", "Möhre"u8);
                s.SetInt("gone", 1);
                // Set and deleted before any save, so it must be absent both from the live store
                // and from the reopened one.
                s.DeleteKey("gone");
            },
            s => Assert.Equal(
                [new("bytes", "Möhre"), new("float", 7f), new("int", 7), new("text", "7")],
                s.ReadAll()));
    }

    [Fact]
    public void Missing_keys_answer_the_given_default()
    {
        using var store = new SqliteKeyValueStore(folder.StoreFile);
        Assert.False(store.HasKey("nothing"));
        Assert.Equal(280, store.GetInt("nothing", 280));
        Assert.Equal(900f, store.GetFloat("nothing", 900f));
        Assert.Equal("Doggy", store.GetString("nothing", "Doggy"));
        // Without a given default, a missing text reads as the empty string, not null.
        Assert.Equal(string.Empty, store.GetString("nothing"));
    }

    [Fact]
    public void Deletes_are_saved_with_the_other_changes()
    {
        using (var store = new SqliteKeyValueStore(folder.StoreFile))
        {
            store.SetInt("a", 1);
            store.SetInt("b", 2);
            store.SetInt("c", 3);
            store.Save();

            // From here one save has to carry three kinds of delete: "a" has a saved row to
            // remove, "b" is deleted and set again so the later set must win, and "never-there"
            // has no row at all. What remains is b = 20 and c = 3, a count of 2.
            store.DeleteKey("a");
            Assert.False(store.HasKey("a"));
            store.DeleteKey("b");
            store.SetInt("b", 20);
            store.DeleteKey("never-there");
            Assert.True(store.HasPendingChanges);
            store.Save();
            Assert.False(store.HasPendingChanges);
        }

        using var reopened = new SqliteKeyValueStore(folder.StoreFile);
        Assert.False(reopened.HasKey("a"));
        Assert.Equal(20, reopened.GetInt("b"));
        Assert.Equal(3, reopened.GetInt("c"));
        Assert.Equal(2, reopened.Count);
    }

    [Fact]
    public void Delete_all_clears_the_file_and_keeps_what_was_set_after_it()
    {
        using (var store = new SqliteKeyValueStore(folder.StoreFile))
        {
            for (var i = 0; i < 50; i++)
            {
                store.SetInt("k" + i, i);
            }

            store.Save();
            store.DeleteAll();
            // The live store answers as empty at once, before the save.
            Assert.False(store.HasKey("k1"));
            Assert.Equal(0, store.Count);
            // Set between the delete-all and the save, so the save has to clear the old rows first
            // and write this one afterwards; the other way round would lose it.
            store.SetString("after", "kept");
            store.Save();
        }

        using var reopened = new SqliteKeyValueStore(folder.StoreFile);
        Assert.Equal(1, reopened.Count);
        Assert.Equal("kept", reopened.GetString("after"));
    }

    [Fact]
    public void Dispose_saves_pending_changes_and_a_second_dispose_is_harmless()
    {
        var store = new SqliteKeyValueStore(folder.StoreFile);
        store.SetInt("unsaved", 5);
        // No Save was called, so the 5 read at the end can only have been written by this Dispose.
        store.Dispose();
        store.Dispose();
        Assert.Throws<ObjectDisposedException>(() => store.GetInt("unsaved"));

        using var reopened = new SqliteKeyValueStore(folder.StoreFile);
        Assert.Equal(5, reopened.GetInt("unsaved"));
    }

    [Fact]
    public void A_save_without_changes_writes_nothing()
    {
        using var store = new SqliteKeyValueStore(folder.StoreFile);
        store.SetInt("a", 1);
        store.Save();
        // In WAL mode a commit appends its pages to the -wal file, so an unchanged length shows
        // that nothing was written. It is measured while the store is open, as SQLite normally
        // removes that file when the last connection closes.
        var walBefore = new FileInfo(folder.StoreFile + "-wal").Length;
        store.Save();
        store.Save();
        Assert.Equal(walBefore, new FileInfo(folder.StoreFile + "-wal").Length);
    }

    /// <summary>A value set again as it is held leaves nothing to write; any real change after it
    /// (another text, the same bits as another type, a value set again after a delete-all or after
    /// a failed save) still reaches the file.</summary>
    [Fact]
    public void The_held_value_set_again_writes_nothing_but_every_real_change_is_saved()
    {
        var big = Texts[^1];
        using (var store = new SqliteKeyValueStore(folder.StoreFile))
        {
            store.SetString("big", big);
            store.SetInt("n", 0);
            store.SetString("gone", "x");
            store.Save();
            var walBefore = new FileInfo(folder.StoreFile + "-wal").Length;

            // A new string object with the same characters, so the store must compare contents and
            // not references to see that nothing changed.
            store.SetString("big", new string(big.AsSpan()));
            store.SetInt("n", 0);
            Assert.False(store.HasPendingChanges);
            store.Save();
            Assert.Equal(walBefore, new FileInfo(folder.StoreFile + "-wal").Length);

            // 0f and the int 0 have the same all-zero bits; only the type differs, and that alone
            // must count as a change.
            store.SetFloat("n", 0f);
            // Same length, with only the last character different, so a comparison by length or by
            // the beginning would miss it.
            store.SetString("big", big[..^1] + "!");
            Assert.True(store.HasPendingChanges);
            store.Save();

            // Set away and back before a save: what is saved is the last value.
            store.SetString("gone", "y");
            store.SetString("gone", "x");
            store.Save();

            store.DeleteAll();
            // The same text as before the delete-all. It must be written again, because the saved
            // row is going away with the others.
            store.SetString("big", big[..^1] + "!");
            store.Save();

            // A failed save keeps its change pending even when the same value is set again.
            store.SetString("big", big + big);
            // Capping the file at its present page count leaves no room for the doubled text, so
            // the next save fails. The limit belongs to the connection, hence the store's own is
            // used.
            var pages = Convert.ToInt64(Scalar(store.ConnectionForTests, "PRAGMA page_count;"), System.Globalization.CultureInfo.InvariantCulture);
            Execute(store.ConnectionForTests, "PRAGMA max_page_count = " + pages + ";");
            Assert.Throws<StoreSaveException>(store.Save);
            // Memory already holds this text but the file does not; treating it as unchanged must
            // not drop the pending write.
            store.SetString("big", big + big);
            Execute(store.ConnectionForTests, "PRAGMA max_page_count = 1073741823;");
            store.Save();
            Assert.False(store.HasPendingChanges);
        }

        using var reopened = new SqliteKeyValueStore(folder.StoreFile);
        // "n" and "gone" went with the delete-all, so only "big" is left.
        Assert.Equal(1, reopened.Count);
        Assert.Equal(big + big, reopened.GetString("big"));
    }

    [Fact]
    public void Opens_in_the_persistent_data_folder_and_creates_it()
    {
        // Two folder levels deep, so opening has to create the parent as well.
        var dataDir = folder.File("nested/data");
        using var store = SqliteKeyValueStore.OpenIn(new DataFolders(dataDir));
        Assert.Equal(Path.Combine(Path.GetFullPath(dataDir), "woofhaven.db"), store.FilePath);
        Assert.True(File.Exists(store.FilePath));
    }

    [Fact]
    public void The_file_is_in_wal_mode_with_full_sync()
    {
        using var store = new SqliteKeyValueStore(folder.StoreFile);
        using var cmd = store.ConnectionForTests.CreateCommand();
        cmd.CommandText = "PRAGMA journal_mode;";
        Assert.Equal("wal", cmd.ExecuteScalar());
        // This setting belongs to the connection and is not stored in the file, so it must be
        // asked on the store's own connection. SQLite integers arrive as long, hence 2L.
        cmd.CommandText = "PRAGMA synchronous;";
        Assert.Equal(2L, cmd.ExecuteScalar()); // FULL
    }

    [Fact]
    public void Rows_of_an_unknown_form_are_skipped_with_a_warning()
    {
        using (var store = new SqliteKeyValueStore(folder.StoreFile))
        {
            store.SetInt("good", 1);
            store.Save();
            using var cmd = store.ConnectionForTests.CreateCommand();
            // Each row is unusable in its own way: a type number of 9, a text under type 1, a
            // number above int.MaxValue (2147483647) and a NULL value. They bypass the store's
            // setters and are met when the file is opened again.
            cmd.CommandText =
                "INSERT INTO kv VALUES ('badtype', 9, 1), ('int-as-text', 1, 'seven'), ('huge', 1, 9999999999), ('null', 3, NULL);";
            cmd.ExecuteNonQuery();
        }

        using var reopened = new SqliteKeyValueStore(folder.StoreFile);
        Assert.Equal(1, reopened.Count);
        Assert.Equal(1, reopened.GetInt("good"));
        Assert.Equal(-1, reopened.GetInt("int-as-text", -1));
        Assert.Equal(-1, reopened.GetInt("huge", -1));
    }

    /// <summary>
    /// Runs check twice, first on the live store before its save and then on a store freshly read
    /// from the file, so check must be repeatable and leave the store as it found it.
    /// </summary>
    private void WriteAndReopen(Action<SqliteKeyValueStore> write, Action<SqliteKeyValueStore> check)
    {
        using (var store = new SqliteKeyValueStore(folder.StoreFile))
        {
            write(store);
            check(store);
            store.Save();
        }

        using var reopened = new SqliteKeyValueStore(folder.StoreFile);
        // A recovered store would start empty; ruling that out first makes a failing check point
        // to the values themselves.
        Assert.False(reopened.RecoveredFromCorruption);
        check(reopened);
    }

    /// <summary>
    /// Opens the file without the store's own rules. Pooling is off so that disposing really closes
    /// the file, and a missing file is created. The caller must dispose the connection.
    /// </summary>
    internal static SqliteConnection OpenRaw(string file)
    {
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = file, Pooling = false }.ToString());
        connection.Open();
        return connection;
    }

    /// <summary>
    /// Gives the first column of the first row: null when there is no row, DBNull for a stored
    /// NULL, and long for integers.
    /// </summary>
    internal static object? Scalar(SqliteConnection connection, string sql)
    {
        using var cmd = connection.CreateCommand();
        cmd.CommandText = sql;
        return cmd.ExecuteScalar();
    }

    /// <summary>
    /// The text may hold several statements separated by semicolons; they run in order.
    /// </summary>
    internal static void Execute(SqliteConnection connection, string sql)
    {
        using var cmd = connection.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }
}
