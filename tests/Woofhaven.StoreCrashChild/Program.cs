using System.Globalization;
using Microsoft.Data.Sqlite;
using Woofhaven.Platform.Runtime;
using Woofhaven.Platform.Storage;

namespace Woofhaven.StoreCrashChild;

/// <summary>
/// A helper process for the store's tests.
/// <list type="bullet">
/// <item><c>stamp FILE KEYS</c>: stamps keys "k0".."k{KEYS-1}" with one generation number per save, forever,
/// printing each generation after its save returned, and checkpointing the WAL every few saves. The test
/// kills it at a random moment.</item>
/// <item><c>open FILE</c>: opens the store and reports "opened" (exit 0) or "refused: message" (exit 3).</item>
/// <item><c>levels FILE SEED</c>: the game without its window wins match-three levels one after another on
/// the store, printing each level after its win was saved (<see cref="LevelWins"/>).</item>
/// </list>
/// The process ends by itself when its standard input closes (the test went away) or after a minute.
/// </summary>
public static class Program
{
    private const double LifetimeSeconds = 60;

    public static int Main(string[] args)
    {
        if (args.Length >= 2 && args[0] == "open")
        {
            return Open(args[1]);
        }

        if (args.Length >= 3 && args[0] == "levels")
        {
            StartWatchdog();
            return LevelWins.Run(args[1], int.Parse(args[2], CultureInfo.InvariantCulture), LifetimeSeconds);
        }

        if (args.Length >= 3 && args[0] == "stamp")
        {
            return Stamp(args[1], int.Parse(args[2], CultureInfo.InvariantCulture));
        }

        Console.Error.WriteLine("usage: stamp FILE KEYS | open FILE | levels FILE SEED");
        return 2;
    }

    private static int Open(string file)
    {
        try
        {
            using var store = new SqliteKeyValueStore(file);
            Console.Out.WriteLine("opened");
            return 0;
        }
        catch (StoreInUseException e)
        {
            Console.Out.WriteLine("refused: " + e.Message);
            return 3;
        }
    }

    // Ends the process when the test that started it goes away (its standard input closes).
    private static void StartWatchdog()
    {
        var watchdog = new Thread(() =>
        {
            while (Console.In.Read() >= 0)
            {
            }

            Environment.Exit(0);
        })
        { IsBackground = true };
        watchdog.Start();
    }

    private static int Stamp(string file, int keys)
    {
        StartWatchdog();

        var store = new SqliteKeyValueStore(file);
        var generation = 0;
        for (var k = 0; k < keys; k++)
        {
            generation = Math.Max(generation, store.GetInt("k" + k.ToString(CultureInfo.InvariantCulture)));
        }

        var names = Enumerable.Range(0, keys).Select(k => "k" + k.ToString(CultureInfo.InvariantCulture)).ToArray();
        var filler = new string('x', 200);
        // A second connection copies the WAL back into the file every few saves, so kills also land in
        // checkpoints (the store's own automatic checkpoint comes only every thousand pages).
        using var checkpointer = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = file, Pooling = false }.ToString());
        checkpointer.Open();
        using var checkpoint = checkpointer.CreateCommand();
        var start = GameClock.RealtimeSeconds;
        while (GameClock.RealtimeSeconds - start < LifetimeSeconds)
        {
            generation++;
            foreach (var name in names)
            {
                store.SetInt(name, generation);
            }

            // A text that changes length makes pages split and shrink, so kills land in varied writes.
            store.SetString("filler", filler[..(generation * 37 % filler.Length)]);
            store.Save();
            Console.Out.WriteLine(generation.ToString(CultureInfo.InvariantCulture));
            Console.Out.Flush();
            if (generation % 5 == 0)
            {
                checkpoint.CommandText = generation % 4 == 0 ? "PRAGMA wal_checkpoint(TRUNCATE);" : "PRAGMA wal_checkpoint(PASSIVE);";
                checkpoint.ExecuteNonQuery();
            }
        }

        store.Dispose();
        return 0;
    }
}
