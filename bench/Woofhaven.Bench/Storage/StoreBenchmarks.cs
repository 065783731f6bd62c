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

/// <summary>Start-up: open the file (lock, integrity check) and load 1,000 keys into memory; then close.</summary>
[MemoryDiagnoser]
public class StoreOpenBenchmark
{
    private string folder = string.Empty;
    private string file = string.Empty;

    [GlobalSetup]
    public void Setup()
    {
        folder = StoreFixture.NewFolder();
        file = Path.Combine(folder, SqliteKeyValueStore.DefaultFileName);
        using var store = new SqliteKeyValueStore(file);
        StoreFixture.Fill(store, 1);
        store.Save();
    }

    [GlobalCleanup]
    public void Cleanup() => StoreFixture.Delete(folder);

    [Benchmark]
    public int OpenAndLoad1000Keys()
    {
        using var store = new SqliteKeyValueStore(file);
        return store.Count;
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
