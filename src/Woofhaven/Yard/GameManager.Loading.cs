using System.Globalization;
using Woofhaven.Core;
using Woofhaven.Platform.Runtime;
using Woofhaven.Platform.Storage;

namespace Woofhaven.Yard;

// Loading the yard's records at scene start and saving them.
public sealed partial class GameManager
{
    /// <summary>Suffix of the key under which an unreadable stored record is kept, followed by
    /// the local time it was found ("SavedGameViewStatus_Corrupt_20240311130509").</summary>
    public const string corruptRecordKeySuffix = CorruptCopies.KeySuffix;

    /// <summary>Suffix of the key that names the latest kept copy of a key's unreadable record.</summary>
    public const string corruptRecordLastKeySuffix = CorruptCopies.LastKeySuffix;

    /// <summary>Step 1: statistics, one entry per dog with one count per toy.</summary>
    internal void initializeDogStatistics()
    {
        if (dogInfo == null || toyInfo == null || dogTotalCount == 0 || toyTotalCount == 0)
        {
            Debug.LogError("[initializeDogStatistics] Initialize failed, cannot get dogInfo and toyInfo correctly.");
            dogStatistics = null;
            return;
        }

        var stored = savedDogStatistics;
        IndividualDogStatistics[] entries;
        if (stored == null)
        {
            entries = new IndividualDogStatistics[dogTotalCount];
            for (var i = 0; i < entries.Length; i++)
            {
                entries[i] = createFreshDogStatistics();
            }
        }
        else if (stored.iDogStatistics.Length < dogTotalCount)
        {
            entries = new IndividualDogStatistics[dogTotalCount];
            Array.Copy(stored.iDogStatistics, entries, stored.iDogStatistics.Length);
            for (var i = stored.iDogStatistics.Length; i < entries.Length; i++)
            {
                entries[i] = createFreshDogStatistics();
            }
        }
        else
        {
            entries = stored.iDogStatistics;
        }

        foreach (var entry in entries)
        {
            if (entry.timesEachToy.Length < toyTotalCount)
            {
                var counts = new int[toyTotalCount];
                Array.Copy(entry.timesEachToy, counts, entry.timesEachToy.Length);
                entry.timesEachToy = counts;
            }
        }

        dogStatistics = new DogStatistics { iDogStatistics = entries };
    }

    /// <summary>Step 2: the gifts waiting in the mailbox.</summary>
    internal void initializeDogsFeedback() =>
        statusDogsFeedback = savedDogsFeedbackStatus ?? new StatusDogsFeedback([]);

    /// <summary>Step 3: the yard and the main dog.</summary>
    internal void initializeYardRecords()
    {
        gameStatus = savedGameViewStatus ?? createEmptyGameStatus(-1, 0);
        mainDogStatus = savedMainDogStatus ?? createEmptyMainDogStatus();
    }

    /// <summary>Step 4 (after the scene has started): one photo-slot record per dog. A stored
    /// record that already has an entry per dog is left untouched.</summary>
    internal void initializePicAllDogStatus()
    {
        var stored = savedPicAllDogStatus;
        if (stored != null && stored.individualDogStatus.Length >= dogTotalCount)
        {
            return;
        }

        var kept = stored?.individualDogStatus ?? [];
        var entries = new PicIndividualDogStatus[dogTotalCount];
        Array.Copy(kept, entries, kept.Length);
        for (var i = kept.Length; i < entries.Length; i++)
        {
            entries[i] = new PicIndividualDogStatus([], 0, GlobalValue.defaultIndividualDogPicLimit, -1);
        }

        savedPicAllDogStatus = new PicAllDogStatus { individualDogStatus = entries };
    }

    /// <summary>Writes the gifts, the yard, the statistics and the main dog, then saves the store
    /// once. A record not held in memory (the statistics when the catalogue was missing at load)
    /// leaves its stored text alone rather than erasing it.</summary>
    public void SaveGameStatus()
    {
        var accepted = acceptGiftsBeyond(storedGiftLimit);
        if (statusDogsFeedback != null)
        {
            savedDogsFeedbackStatus = statusDogsFeedback;
        }

        if (gameStatus != null)
        {
            savedGameViewStatus = gameStatus;
        }

        if (dogStatistics != null)
        {
            savedDogStatistics = dogStatistics;
        }

        if (mainDogStatus != null)
        {
            savedMainDogStatus = mainDogStatus;
        }

        PlayerPrefs.Save();
        if (accepted > 0)
        {
            Debug.Log("[GameManager][SaveGameStatus] The mailbox holds at most " + storedGiftLimit + " gifts; the " + accepted + " oldest were accepted.");
            earlierGiftsToastPending = true;
            CheckPoint();
        }
    }

    /// <summary>Most gifts the stored mailbox keeps; the oldest beyond are accepted automatically, as
    /// the mailbox does with those beyond <see cref="GlobalValue.giftLimit"/> when it is shown. It only
    /// keeps the stored text within what can be stored, however long the mailbox stays closed.</summary>
    internal const int storedGiftLimit = 100_000;

    /// <summary>The yard tells of gifts accepted when they were stored, once it is on screen.</summary>
    private bool earlierGiftsToastPending;

    private IndividualDogStatistics createFreshDogStatistics() => new(-1, 0, 0, new int[toyTotalCount]);

    /// <summary>
    /// Parses a stored record. The empty text is no record. A text that cannot be parsed is
    /// logged, copied under a backup key (once per distinct text) and read as no record, so the
    /// yard goes on and the text is kept before anything overwrites it.
    /// </summary>
    internal static T? ReadStoredRecord<T>(string key, string operation)
        where T : class
    {
        var text = PlayerPrefs.GetString(key, string.Empty);
        try
        {
            return YardJson.Read<T>(text);
        }
        catch (Exception e) when (e is System.Text.Json.JsonException or NotSupportedException or InvalidOperationException)
        {
            var backupKey = CorruptCopies.Keep(key, text);
            Debug.LogError("[GameManager][" + operation + "] Stored record cannot be read (" + e.Message + "); kept under " + backupKey + " and read as none.");
            return null;
        }
    }

    private static void WriteStoredRecord<T>(string key, T? record)
        where T : class =>
        PlayerPrefs.SetString(key, record == null ? string.Empty : YardJson.Write(record));
}
