using BenchmarkDotNet.Attributes;
using Woofhaven.Platform.Storage;

namespace Woofhaven.Bench.Storage;

/// <summary>A store of 1,000 keys shaped like the game's: mostly ints, some floats, texts of JSON size.</summary>
internal static class StoreFixture
{
    public const int Keys = 1000;

    public static string NewFolder()
    {
        var folder = Path.Combine(Path.GetTempPath(), "woofhaven-bench", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        return folder;
    }

    public static void Fill(IKeyValueStore store, int generation)
    {
        for (var i = 0; i < Keys; i++)
        {
            Change(store, i, generation);
        }
    }

    public static void Change(IKeyValueStore store, int i, int generation)
    {
        switch (i % 5)
        {
            case 0:
                store.SetString("text" + i, "{\"dogIndex\":" + generation + ",\"toyIndex\":" + i + ",\"stayMinutes\":35,\"pose\":\"sit\"}");
                break;
            case 1:
                store.SetFloat("float" + i, generation * 0.25f);
                break;
            default:
                store.SetInt("int" + i, generation);
                break;
        }
    }

    /// <summary>The stored text of a mailbox of 15,000 gifts (about 730,000 characters).</summary>
    public static string Mailbox()
    {
        var gifts = Enumerable.Range(0, 15_000).Select(i => "{\"dogIndex\":" + (i % 24) + ",\"toyIndex\":" + (i % 12) + ",\"feedbackBoneNum\":" + (1 + (i % 31)) + "}");
        return "{\"dogFeedbacks\":[" + string.Join(",", gifts) + "]}";
    }

    public static void Delete(string folder)
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}

/// <summary>Start-up: open the file (lock, integrity check) and load 1,000 keys into memory, with
/// or without the 1.5 MB mailbox of a long absence; then close. Beside it, the damage check alone
/// (the integrity check the store runs at every open, on the same file), to tell its share.</summary>
[MemoryDiagnoser]
public class StoreOpenBenchmarks
{
    private string folder = string.Empty;
    private string file = string.Empty;

    [Params(false, true)]
    public bool LargeMailbox { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        folder = StoreFixture.NewFolder();
        file = Path.Combine(folder, SqliteKeyValueStore.DefaultFileName);
        using var store = new SqliteKeyValueStore(file);
        StoreFixture.Fill(store, 1);
        if (LargeMailbox)
        {
            store.SetString("SavedDogsFeedbackStatus", StoreFixture.Mailbox());
        }

        store.Save();
    }

    [GlobalCleanup]
    public void Cleanup() => StoreFixture.Delete(folder);

    [Benchmark]
    public int OpenAndLoad()
    {
        using var store = new SqliteKeyValueStore(file);
        return store.Count;
    }

    [Benchmark]
    public string? IntegrityCheckAlone()
    {
        using var connection = new Microsoft.Data.Sqlite.SqliteConnection("Data Source=" + file + ";Mode=ReadOnly;Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA integrity_check(8);";
        return command.ExecuteScalar() as string;
    }
}

/// <summary>A save of a store of 1,000 keys after changing some of them (WAL, synchronous FULL).</summary>
[MemoryDiagnoser]
public class StoreSaveBenchmarks
{
    private string folder = string.Empty;
    private SqliteKeyValueStore? store;
    private int generation = 1;

    [GlobalSetup]
    public void Setup()
    {
        folder = StoreFixture.NewFolder();
        store = new SqliteKeyValueStore(Path.Combine(folder, SqliteKeyValueStore.DefaultFileName));
        StoreFixture.Fill(store, generation);
        store.Save();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        store?.Dispose();
        StoreFixture.Delete(folder);
    }

    [Benchmark]
    public void SaveAfterChanging300Keys()
    {
        generation++;
        for (var i = 0; i < 300; i++)
        {
            // Every third key: ints, floats and texts alike.
            StoreFixture.Change(store!, i * 3, generation);
        }

        store!.Save();
    }

    [Benchmark]
    public void SaveAfterChanging1Key()
    {
        generation++;
        store!.SetInt("int2", generation);
        store.Save();
    }
}

/// <summary>
/// The store with the mailbox of a long absence: a text of about 1.5 MB (as UTF-16, some 730,000
/// characters) beside 1,000 ordinary keys. A save after a replay sets the yard's records again:
/// the mailbox unchanged (a short refresh) or grown (gifts added); a fresh start loads it all.
/// </summary>
[MemoryDiagnoser]
public class StoreLargeTextBenchmarks
{
    private const string Key = "SavedDogsFeedbackStatus";

    private string folder = string.Empty;
    private SqliteKeyValueStore? store;
    private string mailbox = string.Empty;
    private string[] grown = [];
    private byte[][] grownUtf8 = [];
    private int generation = 1;

    [GlobalSetup]
    public void Setup()
    {
        mailbox = StoreFixture.Mailbox();
        grown = [.. Enumerable.Range(0, 2).Select(g => mailbox[..^2] + ",{\"dogIndex\":" + g + ",\"toyIndex\":0,\"feedbackBoneNum\":5}]}")];
        grownUtf8 = [.. grown.Select(System.Text.Encoding.UTF8.GetBytes)];
        folder = StoreFixture.NewFolder();
        store = new SqliteKeyValueStore(Path.Combine(folder, SqliteKeyValueStore.DefaultFileName));
        StoreFixture.Fill(store, generation);
        store.SetString(Key, mailbox);
        store.Save();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        store?.Dispose();
        StoreFixture.Delete(folder);
    }

    /// <summary>The mailbox set again as an equal text (a fresh string, as a record writer makes it) with one int changed.</summary>
    [Benchmark]
    public void SaveWithLargeTextSetUnchanged()
    {
        generation++;
        store!.SetString(Key, new string(mailbox.AsSpan()));
        SaveWithOneIntChanged();
    }

    /// <summary>The same change handed over as UTF-8, as the yard stores its mailbox: no string, and
    /// SQLite gets the bytes as they are.</summary>
    [Benchmark]
    public void SaveWithLargeUtf8TextChanged()
    {
        generation++;
        store!.SetUtf8String(Key, grownUtf8[generation % 2]);
        SaveWithOneIntChanged();
    }

    /// <summary>The mailbox grown by a gift (alternating between two texts so every save changes it).</summary>
    [Benchmark]
    public void SaveWithLargeTextChanged()
    {
        generation++;
        store!.SetString(Key, grown[generation % 2]);
        SaveWithOneIntChanged();
    }

    private void SaveWithOneIntChanged()
    {
        store!.SetInt("int2", generation);
        store.Save();
    }
}
