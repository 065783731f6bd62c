/*
 * Puts the SQLite store into trouble and checks that no saved data is lost and that the failure is
 * reported clearly. MakeDamagedFile prepares broken files, which the store must move aside before
 * starting empty. FillDisk and FreeDisk imitate a full disk through SQLite's page limit, while
 * ReadOnDisk looks at the file over a separate connection to tell saved state from pending state.
 * The constructor pins the game clock so that the names of files moved aside can be predicted, and
 * Dispose puts the global state back.
 */
using Microsoft.Data.Sqlite;
using Woofhaven.Platform.Runtime;
using Woofhaven.Platform.Storage;

namespace Woofhaven.Tests.Storage;

/// <summary>Damaged files, a full disk and a second running copy. These tests set the game clock
/// (the name a damaged file is kept under) and the global store, so they run one at a time.</summary>
[Collection("Serial")]
public sealed class StoreFailureTests : IDisposable
{
    /// <summary>
    /// Written as year, month and day, a hyphen, then hour, minute and second, this gives the
    /// suffix expected on damaged files; changing it means changing those expected names.
    /// </summary>
    private static readonly DateTime Moment = new(2026, 12, 23, 10, 15, 0, DateTimeKind.Local);

    private readonly TempFolder folder = new();
    private readonly CapturingLogSink log = new();

    public StoreFailureTests() => GameClock.Current = new ManualClock(Moment);

    /// <summary>
    /// The clock and PlayerPrefs.Store are static and outlive the test. The full-disk test leaves a
    /// disposed file store in PlayerPrefs, so a memory store takes its place here.
    /// </summary>
    public void Dispose()
    {
        GameClock.Reset();
        PlayerPrefs.Store = new MemoryKeyValueStore();
        log.Dispose();
        folder.Dispose();
    }

    public enum Damage
    {
        Garbage,
        GarbageWithWalAndShm,
        Truncated,
        OverwrittenPage,
        ForeignDatabase,
    }

    [Theory]
    [InlineData(Damage.Garbage)]
    [InlineData(Damage.GarbageWithWalAndShm)]
    [InlineData(Damage.Truncated)]
    [InlineData(Damage.OverwrittenPage)]
    [InlineData(Damage.ForeignDatabase)]
    public void A_damaged_file_is_kept_aside_and_the_game_starts_on_a_fresh_store(Damage damage)
    {
        var file = folder.StoreFile;
        MakeDamagedFile(file, damage);
        // Read before the store opens, because opening moves the file away. Whether a -wal file
        // lay beside it is noted for the same reason.
        var damagedBytes = File.ReadAllBytes(file);
        var hadWal = File.Exists(file + "-wal");

        using (var store = new SqliteKeyValueStore(file))
        {
            Assert.True(store.RecoveredFromCorruption);
            Assert.Equal(0, store.Count);
            Assert.Equal(file + ".corrupt-20261223-101500", store.CorruptFileKeptAs);
            Assert.Contains("woofhaven.db.corrupt-20261223-101500", store.RecoveryMessage);
            // The damaged file must be kept byte for byte under its new name, and its -wal file,
            // if there was one, must move with it.
            Assert.Equal(damagedBytes, File.ReadAllBytes(store.CorruptFileKeptAs!));
            Assert.Equal(hadWal, File.Exists(store.CorruptFileKeptAs + "-wal"));
            Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("[SqliteKeyValueStore][Open]", StringComparison.Ordinal) && l.Message.Contains("is damaged", StringComparison.Ordinal));

            // A value that survives the next open shows that the fresh store is a working one and
            // that recovery is reported only once.
            store.SetString("NameMainDog", "Bello");
            store.Save();
        }

        using var reopened = new SqliteKeyValueStore(file);
        Assert.False(reopened.RecoveredFromCorruption);
        Assert.Null(reopened.RecoveryMessage);
        Assert.Equal("Bello", reopened.GetString("NameMainDog"));
    }

    [Fact]
    public void Two_damaged_files_in_the_same_second_are_both_kept()
    {
        var file = folder.StoreFile;
        MakeDamagedFile(file, Damage.Garbage);
        // The first open moves the garbage aside and leaves a fresh store under the old name. It
        // is closed before that file is overwritten with garbage again.
        using (var first = new SqliteKeyValueStore(file))
        {
            Assert.True(first.RecoveredFromCorruption);
        }

        MakeDamagedFile(file, Damage.Garbage);
        using var second = new SqliteKeyValueStore(file);
        // The clock still gives the same second, so the plain name is taken and the second file
        // gets "-2" instead of replacing the first.
        Assert.Equal(file + ".corrupt-20261223-101500-2", second.CorruptFileKeptAs);
        Assert.True(File.Exists(file + ".corrupt-20261223-101500"));
    }

    [Fact]
    public void An_empty_file_is_a_fresh_store_not_a_damaged_one()
    {
        // SQLite reads a file of zero bytes as an empty database, so there is nothing here to keep
        // aside.
        File.WriteAllBytes(folder.StoreFile, []);
        using var store = new SqliteKeyValueStore(folder.StoreFile);
        Assert.False(store.RecoveredFromCorruption);
        store.SetInt("a", 1);
        store.Save();
    }

    [Fact]
    public void A_data_folder_that_cannot_be_made_is_a_clear_open_failure()
    {
        // An ordinary file stands where the path needs a folder, so creating the data folder must
        // fail whatever rights the test runs with.
        var blocked = folder.File("not-a-folder");
        File.WriteAllText(blocked, "a file where the data folder should be");

        var error = Assert.Throws<StoreOpenException>(() => new SqliteKeyValueStore(Path.Combine(blocked, "woofhaven.db")));
        Assert.StartsWith("Woofhaven cannot create its data folder", error.Message);
        Assert.Equal(DataFolderProblem.NotAFolder, error.Problem);
    }

    // The codes of IOException are the errno values of Linux and macOS.
    public static TheoryData<string, Exception, DataFolderProblem> FolderFailures => new()
    {
        { "permission", new UnauthorizedAccessException("Access to the path is denied."), DataFolderProblem.NotWritable },
        { "read-only disk", new IOException("Read-only file system", 30), DataFolderProblem.NotWritable },
        { "no room", new IOException("No space left on device", 28), DataFolderProblem.DiskFull },
        { "a file in the way", new IOException("The file already exists.", 17), DataFolderProblem.NotAFolder },
        { "read-only save file", new SqliteException("attempt to write a readonly database", 8), DataFolderProblem.NotWritable },
        { "cannot open", new SqliteException("unable to open database file", 14), DataFolderProblem.NotWritable },
        { "full", new SqliteException("database or disk is full", 13), DataFolderProblem.DiskFull },
        { "wrapped", new StoreOpenException("cannot use", new IOException("No space left on device", 28)), DataFolderProblem.DiskFull },
        { "anything else", new IOException("Something odd", 99_999), DataFolderProblem.Other },
    };

    /// <summary>
    /// Each row pairs a failure with the problem expected for it. The "wrapped" row has its
    /// disk-full code only on the inner exception, so classifying has to look inside; an unknown
    /// code such as 99,999 falls to Other.
    /// </summary>
    [Theory]
    [MemberData(nameof(FolderFailures))]
    public void A_folder_failure_is_told_as_what_the_player_can_do_about_it(string what, Exception failure, DataFolderProblem expected)
    {
        // The row's label serves as the failure message, which tells the cases apart.
        Assert.True(expected == DataFolderProblems.Classify(failure, folder.Path), what);
    }

    [Fact]
    public void A_save_on_a_full_disk_is_reported_keeps_its_changes_pending_and_retries_later()
    {
        var file = folder.StoreFile;
        // Not in a using block, because the store has to be closed by hand before the file is
        // reopened at the end.
        var store = new SqliteKeyValueStore(file);
        store.SetInt("gen", 1);
        store.SetString("NameMainDog", "Rex");
        store.Save();

        // Comes after the first save, so the file holds gen = 1 and "Rex" and has no room to grow.
        FillDisk(store);
        store.SetInt("gen", 2);
        // This text does not fit under the cap. The small change to "gen" and the delete are part
        // of the same save, so they must fail along with it.
        store.SetString("big", new string('b', 300_000));
        store.DeleteKey("NameMainDog");

        var failure = Assert.Throws<StoreSaveException>(store.Save);
        Assert.Contains("disk is full", failure.Message);
        Assert.True(store.HasPendingChanges);
        // Memory already shows the new state while the file below still shows the old one: a
        // failed save neither rolls back the live values nor writes a part of them.
        Assert.Equal(2, store.GetInt("gen"));
        Assert.False(store.HasKey("NameMainDog"));
        Assert.Equal((1L, "Rex"), ReadOnDisk(file));

        // The game's facade reports the failure instead of throwing it.
        StoreSaveException? reported = null;
        // A named local function, so that the same handler can be taken off again. The event is
        // static and would otherwise keep calling into this finished test.
        void OnFailed(StoreSaveException e) => reported = e;
        PlayerPrefs.Store = store;
        PlayerPrefs.SaveFailed += OnFailed;
        try
        {
            Assert.False(PlayerPrefs.Save());
        }
        finally
        {
            PlayerPrefs.SaveFailed -= OnFailed;
        }

        Assert.NotNull(reported);
        Assert.True(log.Contains("[PlayerPrefs][Save] The game could not be saved: the disk is full"));
        // The second failed attempt, through the facade, must leave the file as untouched as the
        // first.
        Assert.Equal((1L, "Rex"), ReadOnDisk(file));

        // Room again: the same changes go through, and the store carries on normally.
        FreeDisk(store);
        // Nothing is set again before this call; the changes kept from the failed saves are
        // enough.
        store.Save();
        Assert.False(store.HasPendingChanges);
        store.SetInt("after", 3);
        store.Save();
        store.Dispose();

        using var reopened = new SqliteKeyValueStore(file);
        Assert.Equal(2, reopened.GetInt("gen"));
        Assert.Equal(300_000, reopened.GetString("big").Length);
        Assert.False(reopened.HasKey("NameMainDog"));
        Assert.Equal(3, reopened.GetInt("after"));
    }

    [Fact]
    public void When_the_disk_stays_full_the_previous_save_reloads_intact()
    {
        var file = folder.StoreFile;
        using (var store = new SqliteKeyValueStore(file))
        {
            for (var i = 0; i < 100; i++)
            {
                store.SetInt("k" + i, 1);
            }

            store.Save();
            FillDisk(store);
            // The delete-all would fit by itself, but the 100 texts of 5,000 characters after it
            // do not. If the two were not saved as one, the old rows would be gone and nothing
            // would replace them.
            store.DeleteAll();
            for (var i = 0; i < 100; i++)
            {
                store.SetString("k" + i, new string('n', 5000));
            }

            Assert.Throws<StoreSaveException>(store.Save);

            // Closing tries once more, fails, logs it and does not throw.
        }

        // Two lines at least: one from the explicit save and one from the attempt made while
        // closing.
        Assert.True(log.Lines.Count(l => l.Message.StartsWith("[SqliteKeyValueStore][Save]", StringComparison.Ordinal)) >= 2);
        using var reopened = new SqliteKeyValueStore(file);
        Assert.False(reopened.RecoveredFromCorruption);
        Assert.Equal(100, reopened.Count);
        // Every key reads as the int 1 again, so neither the delete nor any of the new texts
        // reached the file.
        Assert.All(Enumerable.Range(0, 100), i => Assert.Equal(1, reopened.GetInt("k" + i)));
        Assert.Equal("ok", SqliteKeyValueStoreTests.Scalar(reopened.ConnectionForTests, "PRAGMA integrity_check;"));
    }

    [Fact]
    public void A_second_copy_on_the_same_folder_is_refused_in_process_and_from_another_process()
    {
        var file = folder.StoreFile;
        using (var running = new SqliteKeyValueStore(file))
        {
            running.SetInt("gen", 1);
            running.Save();

            // The running store is still open in this process, so the refusal has to work within
            // one process as well as between two.
            var refused = Assert.Throws<StoreInUseException>(() => new SqliteKeyValueStore(file));
            Assert.Equal("Woofhaven is already running with this data folder.", refused.Message);
            Assert.Equal(folder.Path, refused.DataFolder);

            using var other = ChildProcess.Start("open", file);
            other.StandardInput.Close();
            // Read to the end before waiting: a child blocked on a full output pipe would never
            // exit.
            var output = other.StandardOutput.ReadToEnd();
            Assert.True(other.WaitForExit(30_000));
            Assert.Equal("refused: Woofhaven is already running with this data folder.", output.Trim());
            Assert.Equal(3, other.ExitCode);

            // The refused copies changed nothing: the running one still saves.
            running.SetInt("gen", 2);
            running.Save();
        }

        using var next = new SqliteKeyValueStore(file);
        Assert.Equal(2, next.GetInt("gen"));
    }

    /// <summary>
    /// Leaves a file of the given kind at the path, with no connection open on it. The fixed seed
    /// makes the damage the same on every run.
    /// </summary>
    private static void MakeDamagedFile(string file, Damage damage)
    {
        var random = new Random(1234);
        switch (damage)
        {
            case Damage.Garbage:
            case Damage.GarbageWithWalAndShm:
                // Random bytes in place of the SQLite header, so the file is not recognisable as a
                // database at all.
                File.WriteAllBytes(file, RandomBytes(random, 64 * 1024));
                if (damage == Damage.GarbageWithWalAndShm)
                {
                    File.WriteAllBytes(file + "-wal", RandomBytes(random, 8 * 1024));
                    File.WriteAllBytes(file + "-shm", RandomBytes(random, 32 * 1024));
                }

                break;
            case Damage.Truncated:
                WriteRealStore(file);
                using (var stream = new FileStream(file, FileMode.Open))
                {
                    // Keeps the first two fifths, for example 80,000 of 200,000 bytes. The header
                    // survives but promises pages that are no longer there.
                    stream.SetLength(stream.Length * 2 / 5);
                }

                break;
            case Damage.OverwrittenPage:
                WriteRealStore(file);
                using (var stream = new FileStream(file, FileMode.Open))
                {
                    // With pages of 4,096 bytes this is offset 12,288, the start of the fourth
                    // page. The header in the first page stays valid, so the damage only shows
                    // when the content is read.
                    stream.Position = 4096 * 3;
                    stream.Write(RandomBytes(random, 4096));
                }

                break;
            case Damage.ForeignDatabase:
                // A sound SQLite database without the kv table. It must be set aside like a broken
                // one, not written into.
                using (var connection = SqliteKeyValueStoreTests.OpenRaw(file))
                {
                    SqliteKeyValueStoreTests.Execute(connection, "CREATE TABLE photos (id INTEGER PRIMARY KEY, data BLOB); INSERT INTO photos (data) VALUES (x'00');");
                }

                break;
        }
    }

    private static void WriteRealStore(string file)
    {
        // Closing the store matters here: SQLite then moves the WAL content into the main file,
        // which is the one the callers damage.
        using var store = new SqliteKeyValueStore(file);
        for (var i = 0; i < 2000; i++)
        {
            // 2,000 texts of 100 characters come to 200,000 bytes, about 49 pages of 4,096, so
            // both the cut and the overwritten page hit real content. The letter repeats every 26
            // keys: 0 gives 'a', 25 gives 'z', 26 gives 'a' again.
            store.SetString("key" + i, new string((char)('a' + (i % 26)), 100));
        }

        store.Save();
    }

    /// <summary>
    /// Draws on from the caller's generator, so successive calls fill the main, -wal and -shm files
    /// with different bytes.
    /// </summary>
    private static byte[] RandomBytes(Random random, int count)
    {
        var bytes = new byte[count];
        random.NextBytes(bytes);
        return bytes;
    }

    /// <summary>Caps the file at the pages it has now, as a full disk would.</summary>
    internal static void FillDisk(SqliteKeyValueStore store)
    {
        // The limit holds only for the connection it is set on, so it must go through the store's
        // own; a store opened later is not capped.
        var pages = Convert.ToInt64(SqliteKeyValueStoreTests.Scalar(store.ConnectionForTests, "PRAGMA page_count;"), System.Globalization.CultureInfo.InvariantCulture);
        SqliteKeyValueStoreTests.Execute(store.ConnectionForTests, "PRAGMA max_page_count = " + pages + ";");
    }

    /// <summary>Room again after <see cref="FillDisk"/>.</summary>
    internal static void FreeDisk(SqliteKeyValueStore store) =>
        SqliteKeyValueStoreTests.Execute(store.ConnectionForTests, "PRAGMA max_page_count = 1073741823;");

    /// <summary>What a separate reader sees in the file: the saved "gen" and "NameMainDog".</summary>
    private static (long Gen, string? Name) ReadOnDisk(string file)
    {
        // A connection of its own sees only committed data, so the store's pending changes do not
        // show here.
        using var connection = SqliteKeyValueStoreTests.OpenRaw(file);
        // The "gen" row must exist and hold an integer. SQLite integers come boxed as long, and
        // unboxing to int would throw.
        var gen = (long)SqliteKeyValueStoreTests.Scalar(connection, "SELECT value FROM kv WHERE key = 'gen';")!;
        // A missing row or a value that is not text gives null instead of an exception.
        var name = SqliteKeyValueStoreTests.Scalar(connection, "SELECT value FROM kv WHERE key = 'NameMainDog';") as string;
        return (gen, name);
    }
}
