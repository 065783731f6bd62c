using System.Globalization;
using Xunit.Abstractions;
using Woofhaven.Platform.Storage;

namespace Woofhaven.Tests.Storage;

/// <summary>
/// A helper process stamps 50 keys with one generation number per save, in a loop, and is killed
/// (SIGKILL on Unix) at a random moment, 50 times in all. After each kill the store must open without
/// recovery, pass SQLite's integrity check, hold one generation in every key (never a mix of two
/// saves), and hold at least the last generation whose save had returned.
/// Five stores are hammered side by side to keep the test short. The moments of the kills are
/// drawn from a fixed seed; where they land in the helper's work is up to the machine, so the
/// share of kills that came during the save loop is written to the test output, not asserted.
/// </summary>
public sealed class StoreCrashTests(ITestOutputHelper output) : IDisposable
{
    private const int Keys = 50;
    private const int Lanes = 5;
    private const int KillsPerLane = 10;

    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public async Task Killing_the_game_mid_save_never_leaves_half_a_save_nor_loses_a_returned_one()
    {
        const int seed = 20190111;
        var lanes = Enumerable.Range(0, Lanes)
            .Select(lane => Task.Run(() => RunLane(folder.File("lane" + lane + ".db"), new Random(seed + lane))))
            .ToArray();
        var results = await Task.WhenAll(lanes);
        var whileSaving = results.Sum(r => r.KillsWhileSaving);
        output.WriteLine(whileSaving + " of " + (Lanes * KillsPerLane) + " kills came after a returned save; per store (kills/last generation): "
            + string.Join(", ", results.Select(r => r.KillsWhileSaving + "/" + r.Generation)));
    }

    /// <summary>Kills the helper <see cref="KillsPerLane"/> times on one store; answers how many
    /// kills came after at least one save had returned, and the generation reached.</summary>
    private static (int KillsWhileSaving, int Generation) RunLane(string file, Random random)
    {
        var previous = 0;
        var killsWhileSaving = 0;
        for (var round = 0; round < KillsPerLane; round++)
        {
            var lastReturned = 0;
            var stderr = new System.Text.StringBuilder();
            using var firstSave = new ManualResetEventSlim();
            using var child = ChildProcess.Start("stamp", file, Keys.ToString(CultureInfo.InvariantCulture));
            child.OutputDataReceived += (_, e) =>
            {
                // Only whole lines count: a line cut by the kill proves nothing.
                if (int.TryParse(e.Data, NumberStyles.None, CultureInfo.InvariantCulture, out var generation))
                {
                    InterlockedMax(ref lastReturned, generation);
                    firstSave.Set();
                }
            };
            child.ErrorDataReceived += (_, e) =>
            {
                lock (stderr)
                {
                    stderr.AppendLine(e.Data);
                }
            };
            child.BeginOutputReadLine();
            child.BeginErrorReadLine();

            if (random.Next(5) == 0)
            {
                // Now and then the kill comes while the helper is still starting or opening the store.
                Thread.Sleep(random.Next(0, 150));
            }
            else
            {
                Assert.True(firstSave.Wait(TimeSpan.FromSeconds(30)), "the helper never saved: " + stderr);
                Thread.Sleep(random.Next(0, 40));
            }

            child.Kill();
            child.WaitForExit();
            var returned = Volatile.Read(ref lastReturned);
            if (returned > previous)
            {
                killsWhileSaving++;
            }

            lock (stderr)
            {
                Assert.True(stderr.ToString().Trim().Length == 0, "the helper failed: " + stderr);
            }

            previous = CheckStore(file, Math.Max(returned, previous), round);
        }

        return (killsWhileSaving, previous);
    }

    /// <summary>Opens the store as the game would after the crash and checks it; answers the
    /// generation found.</summary>
    private static int CheckStore(string file, int atLeast, int round)
    {
        using var store = new SqliteKeyValueStore(file);
        var where = "round " + round + " of " + Path.GetFileName(file);
        Assert.False(store.RecoveredFromCorruption, where + ": " + store.RecoveryMessage);

        using (var check = store.ConnectionForTests.CreateCommand())
        {
            check.CommandText = "PRAGMA integrity_check;";
            Assert.Equal("ok", check.ExecuteScalar());
        }

        if (!store.HasKey("k0"))
        {
            // Killed before the very first save of this store.
            Assert.Equal(0, atLeast);
            Assert.Equal(0, store.Count);
            return 0;
        }

        var generation = store.GetInt("k0");
        for (var k = 1; k < Keys; k++)
        {
            Assert.Equal(generation, store.GetInt("k" + k.ToString(CultureInfo.InvariantCulture), -1));
        }

        Assert.Equal(generation * 37 % 200, store.GetString("filler", "missing").Length);

        // The save that was running at the kill may have committed without reporting it.
        Assert.InRange(generation, atLeast, atLeast + 1);
        return generation;
    }

    private static void InterlockedMax(ref int target, int value)
    {
        var seen = Volatile.Read(ref target);
        while (value > seen)
        {
            var found = Interlocked.CompareExchange(ref target, value, seen);
            if (found == seen)
            {
                return;
            }

            seen = found;
        }
    }
}
