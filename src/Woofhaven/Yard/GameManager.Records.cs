using System.Buffers;
using Woofhaven.Core;
using Woofhaven.Platform.Storage;

namespace Woofhaven.Yard;

// The in-memory records of the yard and the stored forms behind them.
public sealed partial class GameManager
{
    /// <summary>The yard: food and toy slots with their visiting dogs.</summary>
    public GameStatus? gameStatus;

    public MainDogStatus? mainDogStatus;

    /// <summary>Gifts waiting in the mailbox.</summary>
    public StatusDogsFeedback? statusDogsFeedback;

    /// <summary>Visit statistics per dog; null when the catalogue was missing at load.</summary>
    public DogStatistics? dogStatistics;

    // ---- Stored records (each getter parses the stored text, each setter writes it) -------

    /// <summary>The yard under "SavedGameViewStatus"; null when nothing (readable) is stored.
    /// Setting does not save the store.</summary>
    public static GameStatus? savedGameViewStatus
    {
        get => ReadStoredRecord<GameStatus>(GlobalValue.savedGameViewStatus, nameof(savedGameViewStatus));
        set => WriteStoredRecord(GlobalValue.savedGameViewStatus, value);
    }

    /// <summary>The main dog under "SavedMainDogStatus"; same rules.</summary>
    public static MainDogStatus? savedMainDogStatus
    {
        get => ReadStoredRecord<MainDogStatus>(GlobalValue.savedMainDogStatus, nameof(savedMainDogStatus));
        set => WriteStoredRecord(GlobalValue.savedMainDogStatus, value);
    }

    /// <summary>The mailbox under "SavedDogsFeedbackStatus"; same rules. After a long absence it
    /// is megabytes: it is handed to the store as UTF-8 written straight from the list, and a
    /// mailbox whose text is already the stored one is not written again.</summary>
    public static StatusDogsFeedback? savedDogsFeedbackStatus
    {
        get => ReadStoredRecord<StatusDogsFeedback>(GlobalValue.savedDogsFeedbackStatus, nameof(savedDogsFeedbackStatus));
        set
        {
            if (value == null)
            {
                WriteStoredRecord(GlobalValue.savedDogsFeedbackStatus, value);
                return;
            }

            YardJson.Normalise(value);
            var text = YardJson.RentGiftsUtf8(value, out var length)!;
            try
            {
                var utf8 = text.AsSpan(0, length);
                if (PlayerPrefs.GetUtf8Length(GlobalValue.savedDogsFeedbackStatus) != length
                    || !PlayerPrefs.HoldsUtf8String(GlobalValue.savedDogsFeedbackStatus, utf8))
                {
                    PlayerPrefs.SetUtf8String(GlobalValue.savedDogsFeedbackStatus, utf8);
                }
            }
            finally
            {
                ArrayPool<byte>.Shared.Return(text);
            }
        }
    }

    /// <summary>
    /// The mailbox as stored. The stored text is the truth (gifts accepted or changed elsewhere
    /// never come back), so the list in memory is kept only when the stored text is exactly its
    /// form; otherwise the stored text is read again.
    /// </summary>
    private StatusDogsFeedback reloadStoredGifts() =>
        statusDogsFeedback is { } held && isStoredMailbox(held)
            ? held
            : savedDogsFeedbackStatus ?? new StatusDogsFeedback([]);

    private static bool isStoredMailbox(StatusDogsFeedback gifts)
    {
        // A stored text of another length (none, an emptied mailbox, more gifts) is told at once.
        var storedLength = PlayerPrefs.GetUtf8Length(GlobalValue.savedDogsFeedbackStatus);
        if (gifts.dogFeedbacks is null
            || storedLength < 0
            || YardJson.GiftsTextLength(gifts) != storedLength
            || YardJson.RentGiftsUtf8(gifts, out var length) is not { } text)
        {
            return false;
        }

        try
        {
            return PlayerPrefs.HoldsUtf8String(GlobalValue.savedDogsFeedbackStatus, text.AsSpan(0, length));
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(text);
        }
    }

    /// <summary>The statistics under "SavedDogStatistics"; same rules.</summary>
    public static DogStatistics? savedDogStatistics
    {
        get => ReadStoredRecord<DogStatistics>(GlobalValue.savedDogStatistics, nameof(savedDogStatistics));
        set => WriteStoredRecord(GlobalValue.savedDogStatistics, value);
    }

    /// <summary>The main dog's photo slots under "PicMainDogStatus"; a fresh record (no photos,
    /// next file 1, the default limit) when nothing is stored. Setting saves the store.</summary>
    public static PicMainDogStatus savedPicMainDogStatus
    {
        get => ReadStoredRecord<PicMainDogStatus>(GlobalValue.picMainDogStatus, nameof(savedPicMainDogStatus))
            ?? new PicMainDogStatus([], 1, GlobalValue.defaultMainDogPicLimit);
        set
        {
            WriteStoredRecord(GlobalValue.picMainDogStatus, value);
            PlayerPrefs.Save();
        }
    }

    /// <summary>Every dog's photo slots under "PicAllDogStatus"; null when nothing is stored.
    /// Setting saves the store.</summary>
    public static PicAllDogStatus? savedPicAllDogStatus
    {
        get => ReadStoredRecord<PicAllDogStatus>(GlobalValue.picAllDogStatus, nameof(savedPicAllDogStatus));
        set
        {
            WriteStoredRecord(GlobalValue.picAllDogStatus, value);
            PlayerPrefs.Save();
        }
    }

    // ---- Stored flag arrays ----------------------------------------------------------------

    /// <summary>One entry per toy: the toy is owned. Setting does not save the store.</summary>
    public bool[] ToyUnlockStatus
    {
        get => ReadUnlockFlags(GlobalValue.toyUnlockStatus, toyTotalCount);
        set => SaveManager.setBoolArray(GlobalValue.toyUnlockStatus, value);
    }

    /// <summary>One entry per background: owned. Background 0 always reads as owned.</summary>
    public bool[] BgUnlockStatus
    {
        get
        {
            var flags = ReadUnlockFlags(GlobalValue.bgUnlockStatus, bgTotalCount);
            if (flags.Length > 0)
            {
                flags[0] = true;
            }

            return flags;
        }

        set => SaveManager.setBoolArray(GlobalValue.bgUnlockStatus, value);
    }

    /// <summary>One entry per main-dog accessory: owned; empty while no wardrobe is in the yard.
    /// Setting does not save the store. Stored entries beyond the wardrobe (accessories bought in a
    /// later version of the game, brought back by a restore) are read as nothing and kept when written.</summary>
    public bool[] AccessoryUnlockStatus
    {
        get => shopAccessories() is { } wardrobe ? ReadUnlockFlags(GlobalValue.accessoryUnlockStatus, wardrobe.AccessoryTotalCount) : [];
        set
        {
            var stored = SaveManager.getBoolArray(GlobalValue.accessoryUnlockStatus, false, 0);
            if (stored.Length > value.Length)
            {
                var kept = (bool[])stored.Clone();
                Array.Copy(value, kept, value.Length);
                value = kept;
            }

            SaveManager.setBoolArray(GlobalValue.accessoryUnlockStatus, value);
        }
    }

    /// <summary>One entry per toy: some slot of the current yard holds it. Computed, not stored.</summary>
    public bool[] ToyInUseStatus
    {
        get
        {
            var inUse = new bool[toyTotalCount];
            if (gameStatus?.toyInfoAndDogs is { } slots)
            {
                foreach (var slot in slots)
                {
                    if (slot != null && slot.toyIndex >= 0 && slot.toyIndex < inUse.Length)
                    {
                        inUse[slot.toyIndex] = true;
                    }
                }
            }

            return inUse;
        }
    }

    /// <summary>One entry per dog: seen in the yard. Read-modify-write under <see cref="_dogSeenLock"/>.</summary>
    public bool[] DogSeenStatus
    {
        get => ReadFlags(GlobalValue.dogSeenStatus, dogTotalCount);
        set => SaveManager.setBoolArray(GlobalValue.dogSeenStatus, value);
    }

    // ---- Building and handing out records ---------------------------------------------------

    /// <summary>A yard with the given food and one empty slot per toy location of the stored
    /// background.</summary>
    public GameStatus createEmptyGameStatus(int foodIndex, int foodStartUsingTime)
    {
        var slots = new ToyInfoAndDogs[getToyLocationCount()];
        for (var i = 0; i < slots.Length; i++)
        {
            slots[i] = new ToyInfoAndDogs(-1, -1);
        }

        return new GameStatus(foodIndex, foodStartUsingTime, slots);
    }

    public MainDogStatus createEmptyMainDogStatus() => new(-1, []);

    public MainDogStatus? GetMainDogStatus() => mainDogStatus;

    public DogStatistics? GetDogStatistics() => dogStatistics;

    /// <summary>Stores the main dog record and holds a fresh read of what was stored.</summary>
    public void SetMainDogStatus(MainDogStatus mdStatus)
    {
        savedMainDogStatus = mdStatus;
        mainDogStatus = savedMainDogStatus;
    }

    /// <summary>Number of toy locations of the stored background; 0 (logged) when the stored
    /// index is not in the catalogue.</summary>
    internal int getToyLocationCount()
    {
        var index = SaveManager.SavedBackgroundIndex;
        if (index < 0 || index >= bgTotalCount || bgInfo[index] == null)
        {
            Platform.Runtime.Debug.LogError("[GameManager][getToyLocationCount] Background index " + index + " is not in the catalogue.");
            return 0;
        }

        return bgInfo[index].objLocationInfo?.Length ?? 0;
    }

    /// <summary>An unlock array with exactly one entry per catalogue item: a stored array of
    /// another length (an older or newer catalogue, a damaged text) is padded with locked entries
    /// or cut, and logged; the store keeps its text until the array is written back.</summary>
    private static bool[] ReadUnlockFlags(string key, int length)
    {
        var stored = SaveManager.getBoolArray(key, false, length);
        if (stored.Length == length)
        {
            return stored;
        }

        Platform.Runtime.Debug.LogWarning("[GameManager][" + key + "] " + stored.Length + " stored entries for " + length + " items; " +
            (stored.Length < length ? "the missing ones read as locked." : "the extra ones are left out."));
        var fitted = new bool[length];
        Array.Copy(stored, fitted, Math.Min(stored.Length, length));
        return fitted;
    }

    private static bool[] ReadFlags(string key, int length) =>
        StoredForms.ExtendBoolArray(SaveManager.getBoolArray(key, false, length), length);
}
