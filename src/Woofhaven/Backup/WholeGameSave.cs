/*
 * Moves the player's progress between the local store and one record, in both directions. Gather
 * fills a new record part by part; CheckAndNormalise refuses an unusable cloud record or pulls its
 * numbers into range; Apply writes the record back part by part and asks for one save at the end.
 * CheckAndNormalise has to run before Apply on the same record object, because it corrects that
 * object in place and Apply writes what it finds there without looking again. Both take the set of
 * member names the record carried, matched by nameof, so a member missing from an older or partial
 * record leaves the local value alone. A new stored value therefore needs a line in a Gather step
 * and in the matching Apply step, and a range check if it has limits.
 */
using Woofhaven.Core;
using Woofhaven.MatchThree;
using Woofhaven.Platform.Runtime;
using Woofhaven.Platform.Storage;
using Woofhaven.Yard;
using Woofhaven.Yard.DailyReward;

namespace Woofhaven.Backup;

/// <summary>A record could not be written to the store; the caller puts the copy gathered before back.</summary>
public sealed class WholeGameApplyException(string message, Exception? inner = null) : Exception(message, inner);

/// <summary>
/// Gathers the whole game from the store into a <see cref="WholeGameSaveData"/>, checks a record from
/// the cloud before anything of it is written, and writes a record to the store. Each part of the
/// game has its own pair of steps below (the yard, the install and rating, the match-three half, the
/// currencies, the daily reward, the onboarding, achievements and cups, the little game, the dogs),
/// so the values a part keeps are gathered and written in one place. Every value goes through the
/// game's own accessors and stored forms; the store is saved once, at the end of a write.
/// </summary>
public static class WholeGameSave
{
    /// <summary>Numbers of the daily reward ladder's steps.</summary>
    public const int dailyRewardCount = DailyRewardLadder.dailyRewardCount;

    /// <summary>The boost types by the names of their stored counts, in the order of the names'
    /// unsigned values (the order the record's boost counts follow).</summary>
    public static readonly IReadOnlyList<string> BoostNames = [.. Enum.GetValues<BoostType>().Select(static b => b.ToString())];

    // ---- Gathering ------------------------------------------------------------------------

    /// <summary>The whole game from the store; null (logged) without the yard controller, or when a
    /// per-dog array cannot be read.</summary>
    public static WholeGameSaveData? Gather(GameManager? yard)
    {
        // The pattern fails for null and also for a yard object that still exists but is already
        // destroyed, so a stale reference ends here instead of being read by GatherYard.
        if (yard is not { IsDestroyed: false })
        {
            Debug.LogError("[GooglePlayGamesCloudSaveSystem][LoadCurrentWholeGameSavedDataFromLocal] There is no yard to gather the game from.");
            return null;
        }

        var record = new WholeGameSaveData();
        // The dogs come first because theirs is the one step that can fail: the other steps are
        // not run, and the half-filled record is dropped rather than returned.
        if (!GatherDogs(record))
        {
            return null;
        }

        GatherYard(yard, record);
        GatherInstall(record);
        GatherMatchThree(record);
        GatherCurrencies(record);
        GatherDailyReward(record);
        GatherOnboarding(record);
        GatherAchievements(record);
        GatherLittleGame(record);
        // This date travels in the record, but no Apply step writes it back. That agrees with
        // KeptOnThisInstallation, which lists its key as belonging to the installation.
        record.LastSaveToGPGSCloudDateTime = SaveManager.LastSaveToGPGSCloudDateTime;
        return record;
    }

    /// <summary>
    /// Mixes two sources: the JSON texts and the open time are copied raw from the store, while the
    /// toy, background and seen-dog states are asked of the live yard. ApplyYardRecords and
    /// ApplyYard split the same values between them when writing.
    /// </summary>
    private static void GatherYard(GameManager yard, WholeGameSaveData r)
    {
        r.lastTimeOpened = PlayerPrefs.GetInt(GlobalValue.lastTimeOpened, 0);
        // The six texts are copied without being parsed. A key that was never stored gives an
        // empty string, which CheckAndNormalise lets through unread and SetText later writes as an
        // empty text.
        r.savedGameViewStatus_json = PlayerPrefs.GetString(GlobalValue.savedGameViewStatus, string.Empty);
        r.savedMainDogStatus_json = PlayerPrefs.GetString(GlobalValue.savedMainDogStatus, string.Empty);
        r.savedDogsFeedbackStatus_json = PlayerPrefs.GetString(GlobalValue.savedDogsFeedbackStatus, string.Empty);
        r.savedDogStatistics_json = PlayerPrefs.GetString(GlobalValue.savedDogStatistics, string.Empty);
        r.savedPicMainDogStatus_json = PlayerPrefs.GetString(GlobalValue.picMainDogStatus, string.Empty);
        r.savedPicAllDogStatus_json = PlayerPrefs.GetString(GlobalValue.picAllDogStatus, string.Empty);
        r.ToyUnlockStatus = yard.ToyUnlockStatus;
        r.BgUnlockStatus = yard.BgUnlockStatus;

        // Every stored entry, also those beyond a wardrobe that is not in this yard.
        var wardrobe = yard.shopAccessories()?.AccessoryTotalCount ?? 0;
        r.MainDogAccessoryUnlockStatus = StoredForms.ExtendBoolArray(SaveManager.getBoolArray(GlobalValue.accessoryUnlockStatus, false, wardrobe), wardrobe);
        r.DogSeenStatus = yard.DogSeenStatus;
        // The length asked for is 0 because no count of gift codes is known here; the wardrobe
        // call above passes a real count instead.
        r.GiftCodeStatus = SaveManager.getBoolArray(GlobalValue.giftCodeStatus, false, 0);
        r.SavedBackgroundIndex = SaveManager.SavedBackgroundIndex;
        r.NameMainDog = SaveManager.NameMainDog;
        r.SavedLastCheckDayPassedDateTime = SaveManager.SavedLastCheckDayPassedDateTime;
        r.SavedDaysPlayWoofhaven = SaveManager.SavedDaysPlayWoofhaven;
    }

    private static void GatherInstall(WholeGameSaveData r)
    {
        r.FirstInstallTime = SaveManager.FirstInstallTime;
        r.FirstInstallAppVersion = SaveManager.FirstInstallAppVersion;
        r.CurrentAppVersion = SaveManager.CurrentAppVersion;
        r.HasRated = SaveManager.HasRated;
        r.PlayCount = SaveManager.PlayCount;
        r.SavedRateUsShowedTimes = SaveManager.SavedRateUsShowedTimes;
    }

    /// <summary>
    /// Levels are numbered from 1 to matchThreeMaxLevel, and the record's arrays use the level
    /// itself as index.
    /// </summary>
    private static void GatherMatchThree(WholeGameSaveData r)
    {
        r.SavedOpenLevel = SaveManager.SavedOpenLevel;
        r.SavedNewestPlayingLevel = SaveManager.SavedNewestPlayingLevel;
        r.SavedLargestDateOfLastResetLifeTimer = SaveManager.SavedLargestDateOfLastResetLifeTimer;
        r.SavedDateOfLastResetLifeTimer = SaveManager.SavedDateOfLastResetLifeTimer;
        r.SavedRestLifeTimer = SaveManager.SavedRestLifeTimer;
        r.SavedLauched = SaveManager.SavedLauched;
        r.SavedLifes = SaveManager.SavedLifes;
        r.SavedUserID = SaveManager.SavedUserID;
        // One element more than there are levels, so that level n sits at index n. With 100 levels
        // the array has 101 elements, and element 0 stays 0 and is skipped again by
        // ApplyMatchThree.
        r.matchThreeLevelStars = new int[GlobalValue.matchThreeMaxLevel + 1];
        r.matchThreeLevelBestScore = new int[GlobalValue.matchThreeMaxLevel + 1];
        for (var level = 1; level <= GlobalValue.matchThreeMaxLevel; level++)
        {
            r.matchThreeLevelStars[level] = SaveManager.GetLevelStars(level);
            r.matchThreeLevelBestScore[level] = SaveManager.GetLevelBestScore(level);
        }

        // The counts are stored without their names, so position i means BoostNames[i] here and in
        // ApplyMatchThree. Giving a new boost type a value between existing ones would shift the
        // later positions and hand counts from existing backups to the wrong types; any added type
        // also makes those backups too short for CheckAndNormalise.
        r.matchThreeBoostCount = [.. BoostNames.Select(SaveManager.GetBoostCount)];
        r.AcceptLevelCompleteGiftsStatus = SaveManager.AcceptLevelCompleteGiftsStatus;
    }

    private static void GatherCurrencies(WholeGameSaveData r)
    {
        r.SavedGoldPoint = SaveManager.SavedGoldPoint;
        r.SavedPoint = SaveManager.SavedPoint;
    }

    private static void GatherDailyReward(WholeGameSaveData r)
    {
        r.SavedLastDailyRewardDateTime = SaveManager.SavedLastDailyRewardDateTime;
        // Sized like the level arrays: reward step n is at index n, and element 0 stays false and
        // unused.
        r.dailyRewardReceived = new bool[dailyRewardCount + 1];
        for (var n = 1; n <= dailyRewardCount; n++)
        {
            r.dailyRewardReceived[n] = SaveManager.GetDailyRewardReceived(n);
        }
    }

    private static void GatherOnboarding(WholeGameSaveData r)
    {
        r.WoofhavenOnboardingStatus = SaveManager.WoofhavenOnboardingStatus;
        r.MatchThreeOnboardingStatus = SaveManager.MatchThreeOnboardingStatus;
        r.IsWoofhavenOnboardingFinished = SaveManager.IsWoofhavenOnboardingFinished;
        r.IsMatchThreeOnboardingFinished = SaveManager.IsMatchThreeOnboardingFinished;
    }

    private static void GatherAchievements(WholeGameSaveData r)
    {
        r.SavedAchievementStatus = SaveManager.SavedAchievementStatus;
        r.SavedPrizeCupStatus = SaveManager.SavedPrizeCupStatus;
        r.SavedCurrentPrizeCupIndex = SaveManager.SavedCurrentPrizeCupIndex;
    }

    private static void GatherLittleGame(WholeGameSaveData r)
    {
        r.SavedMainDogLittleGamePlayCount = SaveManager.SavedMainDogLittleGamePlayCount;
        r.DailyMainDogLittleGamePlayCount = SaveManager.DailyMainDogLittleGamePlayCount;
        r.LastPlayMainDogLittleGameDateTime = SaveManager.LastPlayMainDogLittleGameDateTime;
        r.SavedMainDogLittleGameHighestScore = SaveManager.SavedMainDogLittleGameHighestScore;
        r.SavedMainDogLittleGameLowestScore = SaveManager.SavedMainDogLittleGameLowestScore;
        r.MainDogLittleGameFoodGetCount = [];
        // There is no fixed list of foods here, so the names are recovered from the keys the store
        // holds. For a template shaped like "Food{0}Count", the key "FoodBoneCount" yields "Bone".
        // Names that are not plain letters, digits and underscores are left out by Matching, the
        // same rule CheckAndNormalise applies to a cloud record.
        foreach (var food in StoredKeyNames.Matching(GlobalValue.mainDogLittleGameFoodGetCount))
        {
            r.MainDogLittleGameFoodGetCount[food] = SaveManager.GetMainDogLittleGameFoodGetCount(food);
        }
    }

    /// <summary>
    /// Reads both arrays into locals before assigning either, so a false answer leaves the record
    /// untouched. Null is taken as unreadable and stops the whole backup, which keeps a record
    /// without the dogs' progress from being returned.
    /// </summary>
    private static bool GatherDogs(WholeGameSaveData r)
    {
        var friendship = SaveManager.SavedDogsFriendship;
        if (friendship == null)
        {
            Debug.LogError("[GooglePlayGamesCloudSaveSystem] Cannot get dogs' friendship status. Stop saving...");
            return false;
        }

        var interacted = SaveManager.HasInteractedWithDog;
        if (interacted == null)
        {
            Debug.LogError("[GooglePlayGamesCloudSaveSystem] Cannot get the dogs' interaction status. Stop saving...");
            return false;
        }

        r.SavedDogsFriendship = friendship;
        r.HasInteractedWithDog = interacted;
        return true;
    }

    // ---- Checking a record from the cloud ------------------------------------------------------

    /// <summary>
    /// Checks a record read from the cloud before anything of it is written: the six yard texts
    /// must be their records' JSON, and the boost counts must name every boost type. Values out of
    /// their range are brought into it (logged). Null when the record can be written; otherwise why not.
    /// </summary>
    public static string? CheckAndNormalise(WholeGameSaveData r, IReadOnlySet<string> carried, GameManager yard)
    {
        ArgumentNullException.ThrowIfNull(r);
        ArgumentNullException.ThrowIfNull(carried);
        ArgumentNullException.ThrowIfNull(yard);
        // Tells a value the record really held from a member that merely has its default; without
        // it, an absent list would be judged as if it were an empty one.
        bool has(string name) => carried.Contains(name);

        // Parsing is a trial run: the objects read are thrown away and the text itself is what
        // Apply stores. Only whether the reader throws matters.
        foreach (var (name, text, read) in YardTexts(r))
        {
            // An empty text is what GatherYard records for a key that was never stored, so it is
            // accepted; handing it to the JSON reader would refuse an otherwise good backup.
            if (!has(name) || text.Length == 0)
            {
                continue;
            }

            try
            {
                // The three exception types below turn into a reason for refusal; an exception of
                // another type is not caught and leaves the method.
                read(text);
            }
            catch (Exception e) when (e is System.Text.Json.JsonException or NotSupportedException or InvalidOperationException)
            {
                return "its " + name + " cannot be read: " + e.Message;
            }
        }

        // ApplyMatchThree indexes this array up to BoostNames.Count with no length check, so a
        // shorter one would throw halfway through the write. With 6 boost types, 5 counts are
        // refused, while 7 pass and the seventh is never written.
        if (has(nameof(r.matchThreeBoostCount)) && r.matchThreeBoostCount.Length < BoostNames.Count)
        {
            return "it counts " + r.matchThreeBoostCount.Length + " boost types of the game's " + BoostNames.Count;
        }

        // The name becomes part of a store key, so it must obey the rule by which GatherLittleGame
        // finds names again; a count under another name would be written but missed by the next
        // backup. The message gives the length instead of the text itself.
        foreach (var food in r.MainDogLittleGameFoodGetCount.Keys)
        {
            if (!StoredKeyNames.IsPlainName(food))
            {
                return "it names a little-game food that is no name (" + food.Length + " characters)";
            }
        }

        // The refusals are all above this point, so a refused record comes back unaltered. From
        // here on values are corrected, not rejected, and this happens whether or not the record
        // carried them; Apply does that selection later.
        var clamp = new Clamp();
        r.lastTimeOpened = clamp.AtLeastZero(nameof(r.lastTimeOpened), r.lastTimeOpened);
        r.PlayCount = clamp.AtLeastZero(nameof(r.PlayCount), r.PlayCount);
        r.SavedRateUsShowedTimes = clamp.AtLeastZero(nameof(r.SavedRateUsShowedTimes), r.SavedRateUsShowedTimes);
        // An index outside the list falls back to 0 rather than to the nearest end: with 5
        // backgrounds, 7 becomes 0, not 4.
        r.SavedBackgroundIndex = clamp.Index(nameof(r.SavedBackgroundIndex), r.SavedBackgroundIndex, yard.bgTotalCount);
        // Shortening the name does not go through the collector, so it does not appear in the
        // warning below.
        r.NameMainDog = MainDogName.Cap(r.NameMainDog);
        r.SavedDaysPlayWoofhaven = clamp.AtLeastZero(nameof(r.SavedDaysPlayWoofhaven), r.SavedDaysPlayWoofhaven);
        r.SavedOpenLevel = clamp.Within(nameof(r.SavedOpenLevel), r.SavedOpenLevel, 0, GlobalValue.matchThreeMaxLevel);
        r.SavedNewestPlayingLevel = clamp.Within(nameof(r.SavedNewestPlayingLevel), r.SavedNewestPlayingLevel, 0, GlobalValue.matchThreeMaxLevel);
        r.SavedLifes = clamp.Within(nameof(r.SavedLifes), r.SavedLifes, 0, GlobalValue.matchThreeLifeCap);
        // Handled apart because Within takes whole numbers and because NaN answers false to both
        // comparisons, so only the IsFinite test catches it. A finite value goes to the nearer
        // end, so -3 becomes 0; NaN or an infinity becomes the full wait for one life, since
        // Math.Clamp would hand NaN back unchanged.
        if (!float.IsFinite(r.SavedRestLifeTimer) || r.SavedRestLifeTimer < 0 || r.SavedRestLifeTimer > GlobalValue.secondsForRestoreMatchThreeOneLife)
        {
            clamp.Report(nameof(r.SavedRestLifeTimer));
            r.SavedRestLifeTimer = float.IsFinite(r.SavedRestLifeTimer) ? Math.Clamp(r.SavedRestLifeTimer, 0f, GlobalValue.secondsForRestoreMatchThreeOneLife) : GlobalValue.secondsForRestoreMatchThreeOneLife;
        }

        r.SavedGoldPoint = clamp.AtLeastZero(nameof(r.SavedGoldPoint), r.SavedGoldPoint);
        r.SavedPoint = clamp.AtLeastZero(nameof(r.SavedPoint), r.SavedPoint);
        // Each corrects the array's own elements, so nothing is assigned back. The unused element
        // 0 is held to the same range.
        clamp.Each(nameof(r.matchThreeLevelStars), r.matchThreeLevelStars, 0, 3);
        clamp.Each(nameof(r.matchThreeLevelBestScore), r.matchThreeLevelBestScore, 0, int.MaxValue);
        clamp.Each(nameof(r.matchThreeBoostCount), r.matchThreeBoostCount, 0, int.MaxValue);
        // The lower bound is -1 here and for the cups, so -1 is a valid stored state and must not
        // be raised to 0 like the counts above.
        clamp.Each(nameof(r.SavedAchievementStatus), r.SavedAchievementStatus, -1, 4);
        clamp.Each(nameof(r.SavedPrizeCupStatus), r.SavedPrizeCupStatus, -1, 1);
        r.SavedCurrentPrizeCupIndex = clamp.Index(nameof(r.SavedCurrentPrizeCupIndex), r.SavedCurrentPrizeCupIndex, GlobalValue.prizeCupCurrentTotalCount);
        r.SavedMainDogLittleGamePlayCount = clamp.AtLeastZero(nameof(r.SavedMainDogLittleGamePlayCount), r.SavedMainDogLittleGamePlayCount);
        r.DailyMainDogLittleGamePlayCount = clamp.AtLeastZero(nameof(r.DailyMainDogLittleGamePlayCount), r.DailyMainDogLittleGamePlayCount);
        clamp.Each(nameof(r.SavedDogsFriendship), r.SavedDogsFriendship, 0, int.MaxValue);
        // Walks a copy of the keys, because the body assigns to the dictionary and should not do
        // so while enumerating it.
        foreach (var food in r.MainDogLittleGameFoodGetCount.Keys.ToList())
        {
            r.MainDogLittleGameFoodGetCount[food] = clamp.AtLeastZero(nameof(r.MainDogLittleGameFoodGetCount), r.MainDogLittleGameFoodGetCount[food]);
        }

        // Corrected values are reported but do not stop the restore: the answer is still null. A
        // name is listed once, even when several elements of its array were changed.
        if (clamp.Changed.Count > 0)
        {
            Debug.LogWarning("[GooglePlayGamesCloudSaveSystem][SetLoadedDataToGame] Values out of range were brought into it: " + string.Join(", ", clamp.Changed));
        }

        return null;
    }

    /// <summary>
    /// Ties each text to the record type it must parse as. The names come from nameof because they
    /// are looked up in the carried set and quoted in the refusal. A further JSON text needs a row
    /// here as well as lines in GatherYard and ApplyYardRecords, or it would be stored unchecked.
    /// </summary>
    private static (string Name, string Text, Action<string> Read)[] YardTexts(WholeGameSaveData r) =>
    [
        (nameof(r.savedGameViewStatus_json), r.savedGameViewStatus_json, static t => YardJson.Read<GameStatus>(t)),
        (nameof(r.savedMainDogStatus_json), r.savedMainDogStatus_json, static t => YardJson.Read<MainDogStatus>(t)),
        (nameof(r.savedDogsFeedbackStatus_json), r.savedDogsFeedbackStatus_json, static t => YardJson.Read<StatusDogsFeedback>(t)),
        (nameof(r.savedDogStatistics_json), r.savedDogStatistics_json, static t => YardJson.Read<DogStatistics>(t)),
        (nameof(r.savedPicMainDogStatus_json), r.savedPicMainDogStatus_json, static t => YardJson.Read<PicMainDogStatus>(t)),
        (nameof(r.savedPicAllDogStatus_json), r.savedPicAllDogStatus_json, static t => YardJson.Read<PicAllDogStatus>(t)),
    ];

    /// <summary>
    /// Brings numbers into range and remembers which members were touched, so that one check of a
    /// record ends in one warning. A new instance is made for each check, so names do not carry
    /// over from an earlier record.
    /// </summary>
    private sealed class Clamp
    {
        /// <summary>
        /// Member names in the order they were first corrected, without duplicates.
        /// </summary>
        public readonly List<string> Changed = [];

        public void Report(string name)
        {
            if (!Changed.Contains(name))
            {
                Changed.Add(name);
            }
        }

        /// <summary>
        /// Takes the nearest allowed value, both ends included, and reports the name only if that
        /// changed something: in 0 to 3, a 5 becomes 3 and is reported, while a 3 passes quietly.
        /// </summary>
        public int Within(string name, int value, int low, int high)
        {
            var kept = Math.Clamp(value, low, high);
            if (kept != value)
            {
                Report(name);
            }

            return kept;
        }

        /// <summary>
        /// For counts with no upper limit of their own; only negative numbers change, and they
        /// become 0.
        /// </summary>
        public int AtLeastZero(string name, int value) => Within(name, value, 0, int.MaxValue);

        /// <summary>An index into a list of <paramref name="count"/>; one outside it becomes 0.</summary>
        public int Index(string name, int value, int count)
        {
            // The limit is at least 1, so with an empty list index 0 still counts as in range and
            // is not reported as a correction; with a count of 0, a 2 is reported and becomes 0.
            if (value >= 0 && value < Math.Max(1, count))
            {
                return value;
            }

            Report(name);
            return 0;
        }

        public void Each(string name, int[] values, int low, int high)
        {
            for (var i = 0; i < values.Length; i++)
            {
                values[i] = Within(name, values[i], low, high);
            }
        }
    }

    // ---- Writing a record ----------------------------------------------------------------------

    /// <summary>
    /// Writes every value <paramref name="carried"/> names to its key, overwriting the local one;
    /// values the record does not carry stay as they are. The photo lists keep only the photos
    /// whose files are on this installation. Nothing reaches the disk until the whole record is in
    /// the store: then it is saved once. Throws <see cref="WholeGameApplyException"/> when that fails.
    /// </summary>
    public static void Apply(WholeGameSaveData r, IReadOnlySet<string> carried, GameManager yard, Action<string>? afterStep = null)
    {
        ArgumentNullException.ThrowIfNull(r);
        ArgumentNullException.ThrowIfNull(carried);
        ArgumentNullException.ThrowIfNull(yard);
        bool has(string name) => carried.Contains(name);
        // Runs one part and then tells the caller its name. The callback comes before the save,
        // and an exception from it, as from the part itself, leaves Apply before Complete is
        // reached. Handing has over as an argument lets most of the lambdas below be static.
        void step(string name, Action<WholeGameSaveData, Func<string, bool>> write)
        {
            write(r, has);
            afterStep?.Invoke(name);
        }

        // Holds back saving while the parts write, so that a half-written record is not put on
        // disk between two steps. The batch is disposed on every way out, but Complete is called
        // only after the last step.
        using var batch = PlayerPrefs.DeferSaves();
        step("yard records", static (r, has) => ApplyYardRecords(r, has));
        // Must follow the yard records: Reconcile reads the photo lists back from the store, where
        // the step before has just put them. Run earlier, it would trim the old lists and the
        // restored ones would then overwrite the result. The two flags keep it away from lists the
        // record did not carry.
        step("photos", (r, has) => PhotoListReconciliation.Reconcile(yard.dogTotalCount, has(nameof(r.savedPicMainDogStatus_json)), has(nameof(r.savedPicAllDogStatus_json))));
        step("yard", (r, has) => ApplyYard(yard, r, has));
        step("install", static (r, has) => ApplyInstall(r, has));
        step("match-three", static (r, has) => ApplyMatchThree(r, has));
        step("currencies", static (r, has) => ApplyCurrencies(r, has));
        step("daily reward", static (r, has) => ApplyDailyReward(r, has));
        step("onboarding", static (r, has) => ApplyOnboarding(r, has));
        step("achievements", static (r, has) => ApplyAchievements(r, has));
        step("little game", static (r, has) => ApplyLittleGame(r, has));
        step("dogs", static (r, has) => ApplyDogs(r, has));
        // By now the restored values have replaced the old ones in the store, so a failed save
        // cannot simply be ignored; the exception tells the caller to put its earlier copy back.
        if (!batch.Complete())
        {
            throw new WholeGameApplyException("The store could not be saved.");
        }
    }

    /// <summary>
    /// Stores the texts exactly as the record holds them; they were test-read by CheckAndNormalise,
    /// not here.
    /// </summary>
    private static void ApplyYardRecords(WholeGameSaveData r, Func<string, bool> has)
    {
        if (has(nameof(r.lastTimeOpened)))
        {
            PlayerPrefs.SetInt(GlobalValue.lastTimeOpened, r.lastTimeOpened);
        }

        SetText(has, nameof(r.savedGameViewStatus_json), GlobalValue.savedGameViewStatus, r.savedGameViewStatus_json);
        SetText(has, nameof(r.savedMainDogStatus_json), GlobalValue.savedMainDogStatus, r.savedMainDogStatus_json);
        SetText(has, nameof(r.savedDogsFeedbackStatus_json), GlobalValue.savedDogsFeedbackStatus, r.savedDogsFeedbackStatus_json);
        SetText(has, nameof(r.savedDogStatistics_json), GlobalValue.savedDogStatistics, r.savedDogStatistics_json);
        SetText(has, nameof(r.savedPicMainDogStatus_json), GlobalValue.picMainDogStatus, r.savedPicMainDogStatus_json);
        SetText(has, nameof(r.savedPicAllDogStatus_json), GlobalValue.picAllDogStatus, r.savedPicAllDogStatus_json);
    }

    /// <summary>
    /// Unlocks and seen dogs go through the live yard's own properties, the counterpart of
    /// GatherYard, while the remaining values go through SaveManager.
    /// </summary>
    private static void ApplyYard(GameManager yard, WholeGameSaveData r, Func<string, bool> has)
    {
        if (has(nameof(r.ToyUnlockStatus)))
        {
            yard.ToyUnlockStatus = r.ToyUnlockStatus;
        }

        if (has(nameof(r.BgUnlockStatus)))
        {
            yard.BgUnlockStatus = r.BgUnlockStatus;
        }

        if (has(nameof(r.MainDogAccessoryUnlockStatus)))
        {
            yard.AccessoryUnlockStatus = r.MainDogAccessoryUnlockStatus;
        }

        if (has(nameof(r.DogSeenStatus)))
        {
            yard.DogSeenStatus = r.DogSeenStatus;
        }

        if (has(nameof(r.GiftCodeStatus)))
        {
            SaveManager.setBoolArray(GlobalValue.giftCodeStatus, r.GiftCodeStatus);
        }

        // The assignment is wrapped in a lambda so that it runs only if Set finds the name among
        // the carried ones.
        Set(has, nameof(r.SavedBackgroundIndex), () => SaveManager.SavedBackgroundIndex = r.SavedBackgroundIndex);
        Set(has, nameof(r.NameMainDog), () => SaveManager.NameMainDog = r.NameMainDog);
        Set(has, nameof(r.SavedLastCheckDayPassedDateTime), () => SaveManager.SavedLastCheckDayPassedDateTime = r.SavedLastCheckDayPassedDateTime);
        Set(has, nameof(r.SavedDaysPlayWoofhaven), () => SaveManager.SavedDaysPlayWoofhaven = r.SavedDaysPlayWoofhaven);
    }

    /// <summary>
    /// These replace the local values too: after a restore, the first install time and versions are
    /// those of the installation the backup came from.
    /// </summary>
    private static void ApplyInstall(WholeGameSaveData r, Func<string, bool> has)
    {
        Set(has, nameof(r.FirstInstallTime), () => SaveManager.FirstInstallTime = r.FirstInstallTime);
        Set(has, nameof(r.FirstInstallAppVersion), () => SaveManager.FirstInstallAppVersion = r.FirstInstallAppVersion);
        Set(has, nameof(r.CurrentAppVersion), () => SaveManager.CurrentAppVersion = r.CurrentAppVersion);
        Set(has, nameof(r.HasRated), () => SaveManager.HasRated = r.HasRated);
        Set(has, nameof(r.PlayCount), () => SaveManager.PlayCount = r.PlayCount);
        Set(has, nameof(r.SavedRateUsShowedTimes), () => SaveManager.SavedRateUsShowedTimes = r.SavedRateUsShowedTimes);
    }

    private static void ApplyMatchThree(WholeGameSaveData r, Func<string, bool> has)
    {
        Set(has, nameof(r.SavedOpenLevel), () => SaveManager.SavedOpenLevel = r.SavedOpenLevel);
        Set(has, nameof(r.SavedNewestPlayingLevel), () => SaveManager.SavedNewestPlayingLevel = r.SavedNewestPlayingLevel);
        Set(has, nameof(r.SavedLargestDateOfLastResetLifeTimer), () => SaveManager.SavedLargestDateOfLastResetLifeTimer = r.SavedLargestDateOfLastResetLifeTimer);
        Set(has, nameof(r.SavedDateOfLastResetLifeTimer), () => SaveManager.SavedDateOfLastResetLifeTimer = r.SavedDateOfLastResetLifeTimer);
        Set(has, nameof(r.SavedRestLifeTimer), () => SaveManager.SavedRestLifeTimer = r.SavedRestLifeTimer);
        Set(has, nameof(r.SavedLauched), () => SaveManager.SavedLauched = r.SavedLauched);
        Set(has, nameof(r.SavedLifes), () => SaveManager.SavedLifes = r.SavedLifes);
        Set(has, nameof(r.SavedUserID), () => SaveManager.SavedUserID = r.SavedUserID);

        // The levels the record holds; a shorter list leaves the other levels as they are.
        if (has(nameof(r.matchThreeLevelStars)))
        {
            // Two limits apply, the record's length and the game's last level. An array of 4
            // elements writes levels 1 to 3; one made for more levels than this game has stops at
            // matchThreeMaxLevel.
            for (var level = 1; level < r.matchThreeLevelStars.Length && level <= GlobalValue.matchThreeMaxLevel; level++)
            {
                SaveManager.SetLevelStars(level, r.matchThreeLevelStars[level]);
            }
        }

        if (has(nameof(r.matchThreeLevelBestScore)))
        {
            for (var level = 1; level < r.matchThreeLevelBestScore.Length && level <= GlobalValue.matchThreeMaxLevel; level++)
            {
                SaveManager.SetLevelBestScore(level, r.matchThreeLevelBestScore[level]);
            }
        }

        if (has(nameof(r.matchThreeBoostCount)))
        {
            // Runs over the game's boost types, not the record's length, and relies on
            // CheckAndNormalise having refused a shorter array.
            for (var i = 0; i < BoostNames.Count; i++)
            {
                SaveManager.SetBoostCount(BoostNames[i], r.matchThreeBoostCount[i]);
            }
        }

        Set(has, nameof(r.AcceptLevelCompleteGiftsStatus), () => SaveManager.AcceptLevelCompleteGiftsStatus = r.AcceptLevelCompleteGiftsStatus);
    }

    private static void ApplyCurrencies(WholeGameSaveData r, Func<string, bool> has)
    {
        Set(has, nameof(r.SavedGoldPoint), () => SaveManager.SavedGoldPoint = r.SavedGoldPoint);
        Set(has, nameof(r.SavedPoint), () => SaveManager.SavedPoint = r.SavedPoint);
    }

    private static void ApplyDailyReward(WholeGameSaveData r, Func<string, bool> has)
    {
        Set(has, nameof(r.SavedLastDailyRewardDateTime), () => SaveManager.SavedLastDailyRewardDateTime = r.SavedLastDailyRewardDateTime);
        if (has(nameof(r.dailyRewardReceived)))
        {
            // Bounded like the levels: a record with 4 elements sets steps 1 to 3 and leaves later
            // steps as they are, and steps beyond this game's ladder are ignored.
            for (var n = 1; n < r.dailyRewardReceived.Length && n <= dailyRewardCount; n++)
            {
                SaveManager.SetDailyRewardReceived(n, r.dailyRewardReceived[n]);
            }
        }
    }

    private static void ApplyOnboarding(WholeGameSaveData r, Func<string, bool> has)
    {
        Set(has, nameof(r.WoofhavenOnboardingStatus), () => SaveManager.WoofhavenOnboardingStatus = r.WoofhavenOnboardingStatus);
        Set(has, nameof(r.MatchThreeOnboardingStatus), () => SaveManager.MatchThreeOnboardingStatus = r.MatchThreeOnboardingStatus);
        Set(has, nameof(r.IsWoofhavenOnboardingFinished), () => SaveManager.IsWoofhavenOnboardingFinished = r.IsWoofhavenOnboardingFinished);
        Set(has, nameof(r.IsMatchThreeOnboardingFinished), () => SaveManager.IsMatchThreeOnboardingFinished = r.IsMatchThreeOnboardingFinished);
    }

    private static void ApplyAchievements(WholeGameSaveData r, Func<string, bool> has)
    {
        Set(has, nameof(r.SavedAchievementStatus), () => SaveManager.SavedAchievementStatus = r.SavedAchievementStatus);
        Set(has, nameof(r.SavedPrizeCupStatus), () => SaveManager.SavedPrizeCupStatus = r.SavedPrizeCupStatus);
        Set(has, nameof(r.SavedCurrentPrizeCupIndex), () => SaveManager.SavedCurrentPrizeCupIndex = r.SavedCurrentPrizeCupIndex);
    }

    private static void ApplyLittleGame(WholeGameSaveData r, Func<string, bool> has)
    {
        Set(has, nameof(r.SavedMainDogLittleGamePlayCount), () => SaveManager.SavedMainDogLittleGamePlayCount = r.SavedMainDogLittleGamePlayCount);
        Set(has, nameof(r.DailyMainDogLittleGamePlayCount), () => SaveManager.DailyMainDogLittleGamePlayCount = r.DailyMainDogLittleGamePlayCount);
        Set(has, nameof(r.LastPlayMainDogLittleGameDateTime), () => SaveManager.LastPlayMainDogLittleGameDateTime = r.LastPlayMainDogLittleGameDateTime);
        Set(has, nameof(r.SavedMainDogLittleGameHighestScore), () => SaveManager.SavedMainDogLittleGameHighestScore = r.SavedMainDogLittleGameHighestScore);
        Set(has, nameof(r.SavedMainDogLittleGameLowestScore), () => SaveManager.SavedMainDogLittleGameLowestScore = r.SavedMainDogLittleGameLowestScore);
        if (has(nameof(r.MainDogLittleGameFoodGetCount)))
        {
            // Merges rather than replaces: foods the record names are overwritten, and a local
            // count for a food it does not name stays.
            foreach (var (food, count) in r.MainDogLittleGameFoodGetCount)
            {
                SaveManager.SetMainDogLittleGameFoodGetCount(food, count);
            }
        }
    }

    /// <summary>
    /// Both arrays are assigned whole, not dog by dog, so the record's array takes the place of the
    /// local one.
    /// </summary>
    private static void ApplyDogs(WholeGameSaveData r, Func<string, bool> has)
    {
        Set(has, nameof(r.SavedDogsFriendship), () => SaveManager.SavedDogsFriendship = r.SavedDogsFriendship);
        Set(has, nameof(r.HasInteractedWithDog), () => SaveManager.HasInteractedWithDog = r.HasInteractedWithDog);
    }

    /// <summary>
    /// An absent name is skipped without a log entry, since that is normal for a partial record.
    /// The name must therefore match the strings in the carried set exactly, which is why callers
    /// pass nameof of the record's member.
    /// </summary>
    private static void Set(Func<string, bool> has, string name, Action write)
    {
        if (has(name))
        {
            write();
        }
    }

    /// <summary>
    /// Takes two names because they differ: name is the record's member, looked up in the carried
    /// set, and key is where the store keeps the text. A carried empty text overwrites the local
    /// one like any other.
    /// </summary>
    private static void SetText(Func<string, bool> has, string name, string key, string text)
    {
        if (has(name))
        {
            PlayerPrefs.SetString(key, text);
        }
    }
}
