using System.Globalization;
using Woofhaven.Core;
using LevelsMap = Woofhaven.MatchThree.Map.LevelsMap;
using Woofhaven.Platform.Storage;
using Xunit.Abstractions;

namespace Woofhaven.Tests.Storage;

/// <summary>
/// The game itself (its scenes, its level flow and its store, in a helper process without the window)
/// wins match-three levels one after another and is killed (SIGKILL on Unix) a random moment after a
/// level was decided, while it completes and saves the level, again and again on the same store. After each kill the
/// store must open without recovery, pass SQLite's integrity check and hold at least the last win
/// whose saves had returned, with every level's record whole: a level counted as reached has its
/// stars, and a level's gift is marked taken exactly when its bones and coins were paid.
/// The moments of the kills are drawn from a fixed seed; whether a kill lands before the decided
/// level's saves returned is up to the machine, so that share is written to the test output.
/// </summary>
public sealed class GameCrashTests(ITestOutputHelper output) : IDisposable
{
    private const int Lanes = 3;
    private const int KillsPerLane = 5;

    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public async Task Killing_the_game_during_level_complete_saves_keeps_the_last_completed_save_intact()
    {
        const int seed = 20190111;

        // The levels' gifts, read once here: the game's table is built on first use, on one thread.
        var gifts = Enumerable.Range(0, GlobalValue.matchThreeMaxLevel + 1)
            .Select(level => LevelsMap.GiftOf(level) is { } gift ? (gift.getBoneCount, gift.getCoinCount) : (0, 0))
            .ToArray();
        var lanes = Enumerable.Range(0, Lanes)
            .Select(lane => Task.Run(() => RunLane(Path.Combine(Directory.CreateDirectory(folder.File("lane" + lane)).FullName, "woofhaven.db"), new Random(seed + lane), gifts)))
            .ToArray();
        var results = await Task.WhenAll(lanes);
        output.WriteLine(results.Sum(r => r.KillsWhileCompleting) + " of " + (Lanes * KillsPerLane) + " kills came before the decided level's saves returned; per store (those kills/newest level): "
            + string.Join(", ", results.Select(r => r.KillsWhileCompleting + "/" + r.Newest)));

        // The game went on winning across its kills.
        Assert.All(results, r => Assert.True(r.Newest > KillsPerLane, "only level " + r.Newest + " reached"));
    }

    /// <summary>Kills the game <see cref="KillsPerLane"/> times on one store, each time a little after a
    /// level was decided; answers how many kills came before that level's saves had returned, and the
    /// newest level reached.</summary>
    private static (int KillsWhileCompleting, int Newest) RunLane(string file, Random random, (int Bones, int Coins)[] gifts)
    {
        var lastWon = 0;
        var killsWhileCompleting = 0;
        for (var round = 0; round < KillsPerLane; round++)
        {
            var won = 0;
            var decided = 0;
            var stderr = new System.Text.StringBuilder();
            using var winSaved = new ManualResetEventSlim();
            using var nextDecided = new ManualResetEventSlim();
            using var child = ChildProcess.Start("levels", file, random.Next().ToString(CultureInfo.InvariantCulture));
            child.OutputDataReceived += (_, e) =>
            {
                // Only whole lines count: a line cut by the kill proves nothing.
                if (int.TryParse(e.Data, NumberStyles.None, CultureInfo.InvariantCulture, out var level))
                {
                    Volatile.Write(ref won, level);
                    winSaved.Set();
                }
                else if (e.Data is { } line && line.StartsWith("finishing ", StringComparison.Ordinal) && winSaved.IsSet)
                {
                    Volatile.Write(ref decided, int.Parse(line["finishing ".Length..], CultureInfo.InvariantCulture));
                    nextDecided.Set();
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

            // One win of this round saved, then the kill comes somewhere in the completion of the next
            // level: from its decision to its saved win takes some tens of milliseconds.
            Assert.True(winSaved.Wait(TimeSpan.FromSeconds(60)) && nextDecided.Wait(TimeSpan.FromSeconds(60)), "the game never won a level: " + stderr);
            Thread.Sleep(random.Next(0, 90));
            child.Kill();
            child.WaitForExit();
            lock (stderr)
            {
                Assert.True(stderr.ToString().Trim().Length == 0, "the game failed: " + stderr);
            }

            var reported = Volatile.Read(ref won);
            if (reported < Volatile.Read(ref decided))
            {
                killsWhileCompleting++;
            }

            lastWon = Math.Max(lastWon, reported);
            CheckStore(file, lastWon, round, gifts);
        }

        using var store = new SqliteKeyValueStore(file);
        return (killsWhileCompleting, store.GetInt(GlobalValue.matchThreeNewestPlayingLevel));
    }

    /// <summary>Opens the store as the game would after the crash and checks every level's record.</summary>
    private static void CheckStore(string file, int lastWon, int round, (int Bones, int Coins)[] gifts)
    {
        using var store = new SqliteKeyValueStore(file);
        var where = "round " + round + " of " + Path.GetFileName(Path.GetDirectoryName(file)) + ": ";
        Assert.False(store.RecoveredFromCorruption, where + store.RecoveryMessage);
        using (var check = store.ConnectionForTests.CreateCommand())
        {
            check.CommandText = "PRAGMA integrity_check;";
            Assert.Equal("ok", check.ExecuteScalar());
        }

        // The last win whose saves returned is there; the level after it may have been won too.
        var newest = store.GetInt(GlobalValue.matchThreeNewestPlayingLevel);
        Assert.InRange(newest, lastWon + 1, lastWon + 2);

        Assert.True(StoredForms.TryParseBoolArray(store.GetString(GlobalValue.acceptLevelCompleteGiftsStatus), GlobalValue.acceptLevelCompleteGiftsStatus, out var taken), where + "the gifts' flags are damaged");
        long bones = GlobalValue.defaultBones, coins = 0;
        for (var level = 1; level <= GlobalValue.matchThreeMaxLevel; level++)
        {
            var stars = store.GetInt(GlobalValue.FormatKey(GlobalValue.matchThreeLevelStars, level));
            var gift = level < taken.Length && taken[level];
            Assert.True(level >= newest || stars >= 1, where + "level " + level + " is passed without stars");
            Assert.True(level < newest || (stars == 0 && !gift), where + "level " + level + " has a record beyond the newest level " + newest);
            if (gift)
            {
                bones += gifts[level].Bones;
                coins += gifts[level].Coins;
            }
        }

        Assert.Equal((bones, coins), ((long)store.GetInt(GlobalValue.totalPointGet, GlobalValue.defaultBones), (long)store.GetInt(GlobalValue.totalGoldPointGet)));
    }
}
