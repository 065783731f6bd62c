/*
 * Times saving and restoring a whole game against real files in a temporary folder. Setup builds a
 * yard, points PlayerPrefs at an SQLite store, has MonthOldGame fill both, and writes one cloud
 * file. GatherAndWrite replaces that file on each run and Restore reads it back, so the two share
 * cloudFile, the yard and the store. Cleanup releases the store before deleting the folder it
 * lives in.
 */
using BenchmarkDotNet.Attributes;
using Woofhaven.Backup;
using Woofhaven.Bench.Storage;
using Woofhaven.Bench.Yard;
using Woofhaven.Content.Yard;
using Woofhaven.Core;
using Woofhaven.MatchThree;
using Woofhaven.Platform.Runtime;
using Woofhaven.Platform.Services;
using Woofhaven.Platform.Storage;
using Woofhaven.Yard;

namespace Woofhaven.Bench.Backup;

/// <summary>
/// The whole save of a month-old game on the game's own catalogue and a save file on disk: the yard
/// after a month of visits (its mailbox of every gift, the statistics), 60 levels won, a few hundred
/// stored values besides, full photo albums. "Gather" reads it into the record; "GatherAndWrite"
/// also makes its JSON and writes the saved game's file to the cloud folder (flushed, moved into
/// place); "Restore" reads that file, checks the copy and writes it back into the store with its one
/// save. The JSON's size is printed at set-up.
/// </summary>
[MemoryDiagnoser]
public class WholeGameSaveBenchmarks
{
    private const int Mark = 3_000_000;
    /// <summary>
    /// Thirty days in minutes: 30 * 24 * 60 = 43,200.
    /// </summary>
    private const int Absence = 30 * 24 * 60;

    private readonly CloudFolderFiles files = new();
    private BenchYard bench = null!;
    private SqliteKeyValueStore store = null!;
    private string folder = string.Empty;
    private string cloudFile = string.Empty;
    private string previousData = string.Empty;

    [GlobalSetup]
    public void Setup()
    {
        folder = StoreFixture.NewFolder();
        previousData = Application.persistentDataPath;
        Application.persistentDataPath = folder;
        cloudFile = Path.Combine(folder, "WoofhavenSavedData" + SavedGameFile.Extension);

        var catalogue = YardContent.Build();
        var background = Enumerable.Range(0, catalogue.bgInfo.Length).MaxBy(b => catalogue.bgInfo[b].objLocationInfo.Length);
        var locations = catalogue.bgInfo[background].objLocationInfo;
        // Gives location l the toy at position l among those that match its water flag, so no toy
        // is placed twice: location 2 gets the third match. First throws if the catalogue has too
        // few matching toys.
        var toys = Enumerable.Range(0, locations.Length)
            .Select(l => Enumerable.Range(0, catalogue.toyInfo.Length).Where(t => catalogue.toyInfo[t].isInWater == locations[l].isWater).Skip(l).First())
            .ToArray();
        var food = catalogue.foodInfo.Length - 1;
        // Makes the food last 43,260, which is 60 more than the absence, so it outlasts the whole
        // month.
        catalogue.foodInfo[food].foodDuration = Absence + 60;
        bench = new BenchYard(catalogue, background, toys, food, Mark + Absence);

        store = new SqliteKeyValueStore(Path.Combine(folder, SqliteKeyValueStore.DefaultFileName));
        // Must come before MonthOldGame, whose stored values have to land in this store.
        PlayerPrefs.Store = store;
        MonthOldGame(bench.Yard);
        store.Save();

        var json = WholeGameSaveJson.Write(WholeGameSave.Gather(bench.Yard)!);
        Console.WriteLine("// The month-old game's record: " + json.Length.ToString("N0", System.Globalization.CultureInfo.InvariantCulture) + " characters of JSON, " + store.Count + " stored keys.");
        // Leaves a cloud file behind, so Restore has something to read even when it is the only
        // benchmark run.
        GatherAndWrite();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        bench.Dispose();
        store.Dispose();
        // The data path is static, so the value found at set-up is put back for whatever runs next
        // in this process.
        Application.persistentDataPath = previousData;
        StoreFixture.Delete(folder);
    }

    [Benchmark]
    public int Gather() => WholeGameSave.Gather(bench.Yard)!.matchThreeLevelStars.Length;

    [Benchmark]
    public SavedGameRequestStatus GatherAndWrite()
    {
        var record = WholeGameSave.Gather(bench.Yard)!;
        // Stamped before the JSON is made, so the time is part of the bytes written.
        record.LastSaveToGPGSCloudDateTime = StoredForms.FormatDateTime(GameClock.Now);
        var bytes = WholeGameSaveJson.StringToBytes(WholeGameSaveJson.Write(record));
        // Built after the bytes because it carries their length.
        var metadata = new SavedGameMetadata("WoofhavenSavedData", string.Empty, TimeSpan.Zero, GameClock.UtcNow, bytes.Length);
        return files.TryWriteAtomically(cloudFile, SavedGameFile.Encode(metadata, bytes), out _);
    }

    [Benchmark]
    public int Restore()
    {
        // A file that fails to decode stops the benchmark with the decoder's reason, so a broken
        // restore is never timed.
        if (!SavedGameFile.TryDecode(files.ReadAll(cloudFile), out _, out var data, out var reason))
        {
            throw new InvalidOperationException(reason);
        }

        var reading = WholeGameSaveJson.Read(WholeGameSaveJson.BytesToString(data!));
        // Null means the record passed; any text is the reason it was refused. This runs before
        // Apply so that a refused record never reaches the store.
        if (WholeGameSave.CheckAndNormalise(reading.Record!, reading.Carried, bench.Yard) is { } problem)
        {
            throw new InvalidOperationException(problem);
        }

        WholeGameSave.Apply(reading.Record!, reading.Carried, bench.Yard);
        return reading.Carried.Count;
    }

    /// <summary>A month of play: the yard's visits, 60 levels won, the shop and the albums used,
    /// the daily rewards, achievements, friendships and the little game.</summary>
    private void MonthOldGame(GameManager yard)
    {
        // A fixed seed makes the random draws repeat from run to run, which keeps the record
        // comparable.
        GameRandom.InitState(7);
        // Starts the yard at Mark, 43,200 before the time given to its constructor; the next call
        // works out the visits in between, and only then is the status saved.
        bench.Reset(Mark);
        yard.computeChangingByDogTimeDiff();
        yard.SaveGameStatus();
        for (var level = 1; level <= 60; level++)
        {
            // Stars cycle through 2, 3, 1 for levels 1, 2, 3, so all three ratings occur.
            SaveManager.SetLevelStars(level, 1 + (level % 3));
            SaveManager.SetLevelBestScore(level, 2500 + (level * 137));
        }

        SaveManager.SavedOpenLevel = SaveManager.SavedNewestPlayingLevel = 61;
        var gifts = SaveManager.AcceptLevelCompleteGiftsStatus;
        // Fills indexes 1 to 60, matching the level numbers, and leaves index 0 as it was; the
        // array must hold at least 61 entries.
        Array.Fill(gifts, true, 1, 60);
        SaveManager.AcceptLevelCompleteGiftsStatus = gifts;
        foreach (var boost in Enum.GetValues<BoostType>())
        {
            SaveManager.SetBoostCount(boost.ToString(), 3);
        }

        yard.ToyUnlockStatus = [.. Enumerable.Range(0, yard.toyTotalCount).Select(t => t % 2 == 0)];
        yard.BgUnlockStatus = [.. Enumerable.Range(0, yard.bgTotalCount).Select(_ => true)];
        yard.DogSeenStatus = [.. Enumerable.Range(0, yard.dogTotalCount).Select(_ => true)];
        SaveManager.SavedDogsFriendship = [.. Enumerable.Range(0, yard.dogTotalCount).Select(d => d * 3)];
        SaveManager.HasInteractedWithDog = [.. Enumerable.Range(0, yard.dogTotalCount).Select(_ => true)];
        GameManager.savedPicMainDogStatus = new PicMainDogStatus(Enumerable.Range(1, 20), 21, GlobalValue.defaultMainDogPicLimit);
        // Album sizes run from 0 to 7 by dog index: dog 10 gets pictures 0 and 1, with 2 as the
        // next number, while dogs 0 and 8 get empty albums.
        GameManager.savedPicAllDogStatus = new PicAllDogStatus([.. Enumerable.Range(0, yard.dogTotalCount).Select(d => new PicIndividualDogStatus(Enumerable.Range(0, d % 8), d % 8, GlobalValue.defaultIndividualDogPicLimit, -1))]);
        for (var n = 1; n <= WholeGameSave.dailyRewardCount; n++)
        {
            // Rewards after the fourth are written as false, so every reward has its value set.
            SaveManager.SetDailyRewardReceived(n, n <= 4);
        }

        SaveManager.SavedAchievementStatus = [2, 1, 0, 3, 1, 1, 2];
        SaveManager.SavedDaysPlayWoofhaven = 30;
        SaveManager.PlayCount = 140;
        SaveManager.SavedPoint = 12_345;
        SaveManager.SavedGoldPoint = 321;
        SaveManager.SavedMainDogLittleGamePlayCount = 45;
        foreach (var food in new[] { "Bone", "Chicken", "Meat", "Mushroom" })
        {
            SaveManager.SetMainDogLittleGameFoodGetCount(food, 400);
        }
    }
}
