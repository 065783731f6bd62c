/*
 * Maps the flat key-value store of PlayerPrefs to typed properties and methods for the yard, the
 * match-three game, rewarded videos, the little game and the cloud backup. Arrays pass through
 * StoredForms as text, flags are kept as ints, and balances are held at 0 or above on both read
 * and write. Setters built on the AndSave helpers save at once; the others only change PlayerPrefs
 * and rely on a later save, such as SaveAll. Since a save covers the whole store, it also writes
 * unsaved changes made earlier. Changing an element of a returned array stores nothing until the
 * array is assigned back. The per-dog getters need a yard registered in RunningYard.
 */
using Woofhaven.Platform.Runtime;
using Woofhaven.Platform.Storage;

namespace Woofhaven.Core;

/// <summary>
/// Typed access to every stored scalar and array of the game. Each value has its key from
/// <see cref="GlobalValue"/>, a default for a missing key and a fixed rule whether its setter
/// saves the whole store at once. Getters never write. Main thread only.
/// </summary>
public static class SaveManager
{
    // ---- Generic operations ---------------------------------------------------------------

    /// <summary>Reads an int array (see <see cref="StoredForms.ParseIntArray(string?, int, int)"/>).
    /// A damaged text is kept under a copy key (<see cref="CorruptCopies"/>) before anything can
    /// overwrite it.</summary>
    public static int[] getIntArray(string key, int defaultValue, int defaultSize)
    {
        // The marker stands in for a missing key, so ParseIntArray handles that case too and no
        // HasKey test is needed here.
        var text = PlayerPrefs.GetString(key, StoredForms.IntArrayMissingMarker);
        var values = StoredForms.ParseIntArray(text, defaultValue, defaultSize, out var damaged);
        if (damaged)
        {
            // Keep runs while this message is built, so removing or disabling the log line would
            // also stop the damaged text from being copied.
            Debug.LogError("[SaveManager][getIntArray] " + key + " holds entries that are not numbers; they read as " + defaultValue + " and the text is kept under " + CorruptCopies.Keep(key, text) + ".");
        }

        return values;
    }

    /// <summary>Writes an int array in its text form; does not save.</summary>
    public static void setIntArray(string key, IReadOnlyList<int>? value) =>
        PlayerPrefs.SetString(key, StoredForms.FormatIntArray(value));

    /// <summary>Reads a bool array: <paramref name="defaultSize"/> entries of
    /// <paramref name="defaultValue"/> when the key is missing, an empty array (logged, the damaged
    /// text kept under a copy key) when the stored block is damaged.</summary>
    public static bool[] getBoolArray(string key, bool defaultValue, int defaultSize)
    {
        // Only a missing key gets defaultSize entries of defaultValue. A stored array comes back
        // in whatever length it was written, because defaultSize is not passed to the parser;
        // GetBoolArrayOfLength is the way to a guaranteed minimum length.
        if (!PlayerPrefs.HasKey(key))
        {
            // A negative size would make the allocation throw, so it is raised to 0 and gives an
            // empty array.
            var result = new bool[Math.Max(0, defaultSize)];
            Array.Fill(result, defaultValue);
            return result;
        }

        var text = PlayerPrefs.GetString(key);
        if (!StoredForms.TryParseBoolArray(text, key, out var values))
        {
            // As in getIntArray, the copy is made by the Keep call inside the message. The "all
            // false" it mentions comes about in GetBoolArrayOfLength, which pads the empty result;
            // a direct caller gets no entries.
            Debug.LogError("[SaveManager][getBoolArray] " + key + " cannot be read and reads as all false; the text is kept under " + CorruptCopies.Keep(key, text) + ".");
        }

        return values;
    }

    /// <summary>Writes a bool array in its Base64 form; does not save.</summary>
    public static void setBoolArray(string key, IReadOnlyList<bool>? values) =>
        PlayerPrefs.SetString(key, StoredForms.FormatBoolArray(values));

    /// <summary>Saves the whole store.</summary>
    public static void SaveAll() => PlayerPrefs.Save();

    // ---- Currencies -----------------------------------------------------------------------

    /// <summary>Bones held. A stored balance below 0 (damaged) reads as 0, logged; a balance set
    /// below 0 is stored as 0. Add and take with <see cref="AddSavedPoint"/>.</summary>
    public static int SavedPoint
    {
        // A missing key reads as defaultBones (280), so a new player holds the starting bones
        // before anything has been stored.
        get => ReadBalance(GlobalValue.totalPointGet, GlobalValue.defaultBones, nameof(SavedPoint));
        set => SetIntAndSave(GlobalValue.totalPointGet, WriteBalance(value, nameof(SavedPoint)));
    }

    /// <summary>
    /// Shares its key and balance rules with SavedPoint, so both read the same number; only the
    /// setter differs, leaving the save to the caller so that several changes can be written
    /// together. Its log lines carry the name SavedPoint.
    /// </summary>
    public static int SavedPointWithoutForceSaving
    {
        get => ReadBalance(GlobalValue.totalPointGet, GlobalValue.defaultBones, nameof(SavedPoint));
        set => PlayerPrefs.SetInt(GlobalValue.totalPointGet, WriteBalance(value, nameof(SavedPoint)));
    }

    /// <summary>Coins held; the same rules as <see cref="SavedPoint"/>.</summary>
    public static int SavedGoldPoint
    {
        // Coins start at 0, unlike bones, which have a starting amount.
        get => ReadBalance(GlobalValue.totalGoldPointGet, 0, nameof(SavedGoldPoint));
        set => SetIntAndSave(GlobalValue.totalGoldPointGet, WriteBalance(value, nameof(SavedGoldPoint)));
    }

    /// <summary>
    /// The coin counterpart of SavedPointWithoutForceSaving: same key as SavedGoldPoint, no save
    /// after a write.
    /// </summary>
    public static int SavedGoldPointWithoutForceSaving
    {
        get => ReadBalance(GlobalValue.totalGoldPointGet, 0, nameof(SavedGoldPoint));
        set => PlayerPrefs.SetInt(GlobalValue.totalGoldPointGet, WriteBalance(value, nameof(SavedGoldPoint)));
    }

    /// <summary>Adds bones (a negative amount takes them), the balance held within 0 and the
    /// stored range; saves when <paramref name="save"/>. Answers the new balance.</summary>
    public static int AddSavedPoint(int amount, bool save = true) =>
        AddToBalance(GlobalValue.totalPointGet, GlobalValue.defaultBones, nameof(SavedPoint), amount, save);

    /// <summary>Adds coins; the same rules as <see cref="AddSavedPoint"/>.</summary>
    public static int AddSavedGoldPoint(int amount, bool save = true) =>
        AddToBalance(GlobalValue.totalGoldPointGet, 0, nameof(SavedGoldPoint), amount, save);

    // ---- Start-up, rating, versions -------------------------------------------------------

    public static bool HasRated
    {
        get => GetFlag(GlobalValue.hasRated);
        set => SetFlagAndSave(GlobalValue.hasRated, value);
    }

    /// <summary>Number of yard scene starts.</summary>
    public static int PlayCount
    {
        // The setter stores the number it is given, so a start is counted by reading and assigning
        // one more. By the rule stated at timesOfShowingRateUs (18), the rating prompt is offered
        // at counts 17, 35, 53 and so on.
        get => PlayerPrefs.GetInt(GlobalValue.timesPlayed, 0);
        set => SetIntAndSave(GlobalValue.timesPlayed, value);
    }

    /// <summary>
    /// The limit in limitOfShowingRateUs is not applied here; the caller compares and increments.
    /// </summary>
    public static int SavedRateUsShowedTimes
    {
        get => PlayerPrefs.GetInt(GlobalValue.rateUsShowedTimes, 0);
        set => SetIntAndSave(GlobalValue.rateUsShowedTimes, value);
    }

    /// <summary>Date-time text of the first start.</summary>
    public static string FirstInstallTime
    {
        get => PlayerPrefs.GetString(GlobalValue.firstInstallTime, string.Empty);
        // Written without a save, so the value is at risk until something else saves the store.
        set => PlayerPrefs.SetString(GlobalValue.firstInstallTime, value);
    }

    public static string FirstInstallAppVersion
    {
        get => PlayerPrefs.GetString(GlobalValue.firstInstallAppVersion, string.Empty);
        set => PlayerPrefs.SetString(GlobalValue.firstInstallAppVersion, value);
    }

    /// <summary>
    /// The setter saves the whole store, which also writes first-install values set shortly before
    /// it.
    /// </summary>
    public static string CurrentAppVersion
    {
        get => PlayerPrefs.GetString(GlobalValue.currentAppVersion, string.Empty);
        set => SetStringAndSave(GlobalValue.currentAppVersion, value);
    }

    // ---- Yard -----------------------------------------------------------------------------

    public static int SavedBackgroundIndex
    {
        // The index comes back as stored, with no range check against the backgrounds that exist.
        get => PlayerPrefs.GetInt(GlobalValue.savedBackgroundIndex, 0);
        set => SetIntAndSave(GlobalValue.savedBackgroundIndex, value);
    }

    /// <summary>The main dog's name, at most <see cref="MainDogName.MaxLength"/> characters (a longer
    /// stored name reads cut, and a longer one given is stored cut).</summary>
    public static string NameMainDog
    {
        // The cut affects only the value returned; the stored text stays long until a name is set
        // again. A stored name of 25 characters reads as its first 20, or its first 19 when the
        // 20th is the first half of a surrogate pair.
        get => MainDogName.FromStore(PlayerPrefs.GetString(GlobalValue.nameMainDog, "Doggy"));
        set => SetStringAndSave(GlobalValue.nameMainDog, MainDogName.Cap(value));
    }

    /// <summary>
    /// Date-times are held as plain text throughout this class. Nothing is parsed or checked, so
    /// writer and reader must agree on the format, and the reader must expect an empty string
    /// before the first write.
    /// </summary>
    public static string SavedLastCheckDayPassedDateTime
    {
        get => PlayerPrefs.GetString(GlobalValue.lastCheckDayPassedDateTime, string.Empty);
        set => SetStringAndSave(GlobalValue.lastCheckDayPassedDateTime, value);
    }

    /// <summary>Calendar days on which the yard was opened.</summary>
    public static int SavedDaysPlayWoofhaven
    {
        get => PlayerPrefs.GetInt(GlobalValue.daysPlayWoofhaven, 0);
        set => SetIntAndSave(GlobalValue.daysPlayWoofhaven, value);
    }

    public static string SavedLastDailyRewardDateTime
    {
        get => PlayerPrefs.GetString(GlobalValue.lastDailyRewardDateTime, string.Empty);
        set => SetStringAndSave(GlobalValue.lastDailyRewardDateTime, value);
    }

    /// <summary>
    /// Each reward has a key of its own, so the number of rewards can grow without resizing an
    /// array: reward 7 is read from "DailyReward_Num007".
    /// </summary>
    public static bool GetDailyRewardReceived(int rewardNum) =>
        GetFlag(GlobalValue.FormatKey(GlobalValue.dailyRewardNum, rewardNum));

    /// <summary>
    /// Every call saves, so clearing a run of rewards in a loop saves once per reward.
    /// </summary>
    public static void SetDailyRewardReceived(int rewardNum, bool isReceived) =>
        SetFlagAndSave(GlobalValue.FormatKey(GlobalValue.dailyRewardNum, rewardNum), isReceived);

    // ---- Onboarding -----------------------------------------------------------------------

    /// <summary>One flag per <see cref="WoofhavenOnboardingStep"/>.</summary>
    public static bool[] WoofhavenOnboardingStatus
    {
        // The enum has 11 values, 0 to 10, so a step's value is its index in the array. This holds
        // only while the values run from 0 without gaps. A step appended at the end reads false in
        // older saves through the padding; inserting or renumbering steps would attach stored
        // flags to the wrong ones.
        get => GetBoolArrayOfLength(GlobalValue.woofhavenOnboardingStatus, Enum.GetValues<WoofhavenOnboardingStep>().Length);
        set => SetBoolArrayAndSave(GlobalValue.woofhavenOnboardingStatus, value);
    }

    /// <summary>One flag per <see cref="MatchThreeOnboardingStep"/>.</summary>
    public static bool[] MatchThreeOnboardingStatus
    {
        get => GetBoolArrayOfLength(GlobalValue.matchThreeOnboardingStatus, Enum.GetValues<MatchThreeOnboardingStep>().Length);
        set => SetBoolArrayAndSave(GlobalValue.matchThreeOnboardingStatus, value);
    }

    /// <summary>
    /// Stored apart from WoofhavenOnboardingStatus and not derived from it, so setting the last
    /// step's flag does not set this one.
    /// </summary>
    public static bool IsWoofhavenOnboardingFinished
    {
        get => GetFlag(GlobalValue.isWoofhavenOnboardingFinished);
        set => SetFlagAndSave(GlobalValue.isWoofhavenOnboardingFinished, value);
    }

    public static bool IsMatchThreeOnboardingFinished
    {
        get => GetFlag(GlobalValue.isMatchThreeOnboardingFinished);
        set => SetFlagAndSave(GlobalValue.isMatchThreeOnboardingFinished, value);
    }

    // ---- Achievements and prize cups ------------------------------------------------------

    public static int[] SavedAchievementStatus
    {
        // Entries that are not numbers read as -1, so a reader has to handle -1 as well as real
        // statuses.
        get => getIntArray(GlobalValue.achievementStatus, -1, GlobalValue.achievementCurrentTotalCount);
        set => SetIntArrayAndSave(GlobalValue.achievementStatus, value);
    }

    /// <summary>Prize-cup levels; entry 0 always reads 0.</summary>
    public static int[] SavedPrizeCupStatus
    {
        get
        {
            var status = getIntArray(GlobalValue.prizeCupStatus, -1, GlobalValue.prizeCupCurrentTotalCount);
            // With -1 as the default, cup 0 would otherwise read -1 for a new player. The 0 goes
            // into the returned array only; the store changes when that array is assigned back.
            status[0] = 0;
            return status;
        }

        set => SetIntArrayAndSave(GlobalValue.prizeCupStatus, value);
    }

    public static int SavedCurrentPrizeCupIndex
    {
        get => PlayerPrefs.GetInt(GlobalValue.savedCurrentPrizeCupIndex, 0);
        set => SetIntAndSave(GlobalValue.savedCurrentPrizeCupIndex, value);
    }

    // ---- Match-three ----------------------------------------------------------------------

    /// <summary>One flag per level number 0..200: the level's gift has been accepted.</summary>
    public static bool[] AcceptLevelCompleteGiftsStatus
    {
        // The extra entry lets a level number index the array directly: 200 levels give 201
        // entries, and level 200 is at index 200.
        get => GetBoolArrayOfLength(GlobalValue.acceptLevelCompleteGiftsStatus, GlobalValue.matchThreeMaxLevel + 1);
        set => SetBoolArrayAndSave(GlobalValue.acceptLevelCompleteGiftsStatus, value);
    }

    /// <summary>
    /// Has its own key, so it neither follows nor changes SavedOpenLevel, and its setter does not
    /// save.
    /// </summary>
    public static int SavedOpenLevelTest
    {
        get => PlayerPrefs.GetInt(GlobalValue.matchThreeOpenLevelTest, 0);
        set => PlayerPrefs.SetInt(GlobalValue.matchThreeOpenLevelTest, value);
    }

    /// <summary>
    /// Setting this saves the store, so stars and scores written just before go out with it. The
    /// value is not checked against matchThreeMaxLevel.
    /// </summary>
    public static int SavedOpenLevel
    {
        get => PlayerPrefs.GetInt(GlobalValue.matchThreeOpenLevel, 0);
        set => SetIntAndSave(GlobalValue.matchThreeOpenLevel, value);
    }

    public static int SavedNewestPlayingLevel
    {
        get => PlayerPrefs.GetInt(GlobalValue.matchThreeNewestPlayingLevel, 0);
        set => SetIntAndSave(GlobalValue.matchThreeNewestPlayingLevel, value);
    }

    /// <summary>
    /// A level without a key reads 0, the same as a stored 0. Level 12 is read from
    /// "MatchThree_Level00012_Stars".
    /// </summary>
    public static int GetLevelStars(int level) => PlayerPrefs.GetInt(LevelStarsKey(level), 0);

    /// <summary>
    /// Overwrites without comparing and without saving; a caller that wants to keep the better
    /// result must read the old one first.
    /// </summary>
    public static void SetLevelStars(int level, int star) => PlayerPrefs.SetInt(LevelStarsKey(level), star);

    /// <summary>
    /// Removes the key instead of storing 0; reads then answer 0 through the default.
    /// </summary>
    public static void ClearLevelStars(int level) => PlayerPrefs.DeleteKey(LevelStarsKey(level));

    public static int GetLevelBestScore(int level) => PlayerPrefs.GetInt(LevelBestScoreKey(level), 0);

    /// <summary>
    /// Stores the score as given, even when it is lower than the one held; the comparison belongs
    /// to the caller.
    /// </summary>
    public static void SetLevelBestScore(int level, int score) => PlayerPrefs.SetInt(LevelBestScoreKey(level), score);

    public static void ClearLevelBestScore(int level) => PlayerPrefs.DeleteKey(LevelBestScoreKey(level));

    /// <summary>
    /// The name becomes part of the key, and keys are case-sensitive, so a renamed boost would read
    /// 0 and leave its old count behind.
    /// </summary>
    public static int GetBoostCount(string boostName) =>
        PlayerPrefs.GetInt(GlobalValue.FormatKey(GlobalValue.matchThreeBoostCount, boostName), 0);

    /// <summary>
    /// Takes the new total, not a change, and neither checks for negative counts nor saves.
    /// </summary>
    public static void SetBoostCount(string boostName, int boostCount) =>
        PlayerPrefs.SetInt(GlobalValue.FormatKey(GlobalValue.matchThreeBoostCount, boostName), boostCount);

    public static int SavedLifes
    {
        // A new player starts at the cap in force, 5 * 2 = 10 lives, not at the base unit of 5.
        // The setter does not enforce the cap.
        get => PlayerPrefs.GetInt(GlobalValue.matchThreeLifes, GlobalValue.matchThreeLifeCap);
        set => PlayerPrefs.SetInt(GlobalValue.matchThreeLifes, value);
    }

    /// <summary>Seconds until the next life is restored.</summary>
    public static float SavedRestLifeTimer
    {
        // A missing timer reads as a full interval of 900 seconds. Nothing here counts it down;
        // the caller works out the remaining time and stores it.
        get => PlayerPrefs.GetFloat(GlobalValue.matchThreeRestLifeTimer, GlobalValue.secondsForRestoreMatchThreeOneLife);
        set => PlayerPrefs.SetFloat(GlobalValue.matchThreeRestLifeTimer, value);
    }

    public static string SavedDateOfLastResetLifeTimer
    {
        get => PlayerPrefs.GetString(GlobalValue.matchThreeDateOfLastResetLifeTimer, string.Empty);
        set => PlayerPrefs.SetString(GlobalValue.matchThreeDateOfLastResetLifeTimer, value);
    }

    /// <summary>
    /// Nothing here compares this with SavedDateOfLastResetLifeTimer; keeping it the largest is up
    /// to the code that writes it.
    /// </summary>
    public static string SavedLargestDateOfLastResetLifeTimer
    {
        get => PlayerPrefs.GetString(GlobalValue.matchThreeLargestDateOfLastResetLifeTimer, string.Empty);
        set => PlayerPrefs.SetString(GlobalValue.matchThreeLargestDateOfLastResetLifeTimer, value);
    }

    /// <summary>
    /// The setter uses the same int form as SetFlagAndSave but leaves out the save.
    /// </summary>
    public static bool SavedLauched
    {
        get => GetFlag(GlobalValue.matchThreeLauched);
        set => PlayerPrefs.SetInt(GlobalValue.matchThreeLauched, StoredForms.FlagToInt(value));
    }

    public static string SavedUserID
    {
        get => PlayerPrefs.GetString(GlobalValue.matchThreeUserID, string.Empty);
        set => SetStringAndSave(GlobalValue.matchThreeUserID, value);
    }

    // ---- Rewarded videos ------------------------------------------------------------------

    /// <summary>Date-time text of the last reset of a purpose's daily count; "" when never set.</summary>
    public static string GetRewardedAdsLastDateTime(string rewardedAdsTypeStr)
    {
        Debug.Log("[SaveManager][GetRewardedAdsLastDateTime] " + rewardedAdsTypeStr + "...");
        return PlayerPrefs.GetString(GlobalValue.FormatKey(GlobalValue.rewardedAdsLastDateTime, rewardedAdsTypeStr), string.Empty);
    }

    /// <summary>
    /// Date and count of a purpose are separate keys and neither setter saves, so a daily reset
    /// needs both writes followed by one save. Both must be given the same purpose text, or they
    /// land under unrelated keys.
    /// </summary>
    public static void SetRewardedAdsLastDateTime(string rewardedAdsTypeStr, string lastDateTime)
    {
        Debug.Log("[SaveManager][SetRewardedAdsLastDateTime] " + rewardedAdsTypeStr + " <- " + lastDateTime);
        PlayerPrefs.SetString(GlobalValue.FormatKey(GlobalValue.rewardedAdsLastDateTime, rewardedAdsTypeStr), lastDateTime);
    }

    /// <summary>
    /// The count does not fall back to 0 on a new day by itself; the caller compares the stored
    /// date and resets it.
    /// </summary>
    public static int GetRewardedAdsDailyCount(string rewardedAdsTypeStr) =>
        PlayerPrefs.GetInt(GlobalValue.FormatKey(GlobalValue.rewardedAdsDailyCount, rewardedAdsTypeStr), 0);

    public static void SetRewardedAdsDailyCount(string rewardedAdsTypeStr, int count) =>
        PlayerPrefs.SetInt(GlobalValue.FormatKey(GlobalValue.rewardedAdsDailyCount, rewardedAdsTypeStr), count);

    // ---- Main dog's little game -----------------------------------------------------------

    public static int SavedMainDogLittleGamePlayCount
    {
        get => PlayerPrefs.GetInt(GlobalValue.timesPlayedMainDogLittleGame, 0);
        set => SetIntAndSave(GlobalValue.timesPlayedMainDogLittleGame, value);
    }

    /// <summary>
    /// Not reset here when the day changes; that depends on the caller checking
    /// LastPlayMainDogLittleGameDateTime. Unlike the overall play count, it is not saved at once.
    /// </summary>
    public static int DailyMainDogLittleGamePlayCount
    {
        get => PlayerPrefs.GetInt(GlobalValue.dailyTimesPlayedMainDogLittleGame, 0);
        set => PlayerPrefs.SetInt(GlobalValue.dailyTimesPlayedMainDogLittleGame, value);
    }

    public static string LastPlayMainDogLittleGameDateTime
    {
        get => PlayerPrefs.GetString(GlobalValue.lastPlayMainDogLittleGameDateTime, string.Empty);
        set => PlayerPrefs.SetString(GlobalValue.lastPlayMainDogLittleGameDateTime, value);
    }

    public static int GetMainDogLittleGameFoodGetCount(string foodTypeStr) =>
        PlayerPrefs.GetInt(GlobalValue.FormatKey(GlobalValue.mainDogLittleGameFoodGetCount, foodTypeStr), 0);

    public static void SetMainDogLittleGameFoodGetCount(string foodTypeStr, int count) =>
        PlayerPrefs.SetInt(GlobalValue.FormatKey(GlobalValue.mainDogLittleGameFoodGetCount, foodTypeStr), count);

    public static int SavedMainDogLittleGameHighestScore
    {
        get => PlayerPrefs.GetInt(GlobalValue.mainDogLittleGameHighestScore, 0);
        set => PlayerPrefs.SetInt(GlobalValue.mainDogLittleGameHighestScore, value);
    }

    /// <summary>
    /// Before any game this reads 0, which is above the poison cup's threshold of -10, so a missing
    /// key cannot unlock it. The setter does not check that the new score is lower.
    /// </summary>
    public static int SavedMainDogLittleGameLowestScore
    {
        get => PlayerPrefs.GetInt(GlobalValue.mainDogLittleGameLowestScore, 0);
        set => PlayerPrefs.SetInt(GlobalValue.mainDogLittleGameLowestScore, value);
    }

    // ---- Per-dog arrays (need the running yard's catalogue) -------------------------------

    /// <summary>Friendship points per catalogue dog; null (logged) while no yard is running.</summary>
    public static int[]? SavedDogsFriendship
    {
        get
        {
            try
            {
                // The dog count is obtained before the store is read, so without a yard the
                // exception comes first and no stored text is touched. Null therefore means "not
                // available now", which callers must keep apart from an empty array.
                return getIntArray(GlobalValue.dogsFriendship, 0, RequireYardDogCount());
            }
            catch (InvalidOperationException)
            {
                Debug.LogError("[SaveManager][SavedDogsFriendship] Getter exception occurred");
                return null;
            }
        }

        // Needs no running yard and does not check the length against the catalogue; saving is
        // left to the caller.
        set => setIntArray(GlobalValue.dogsFriendship, value);
    }

    /// <summary>Has-interacted flag per catalogue dog; null (logged) while no yard is running.</summary>
    public static bool[]? HasInteractedWithDog
    {
        get
        {
            try
            {
                // A catalogue that has grown is covered by the padding: 30 stored flags with 32
                // dogs give 32 entries, the last two false.
                return GetBoolArrayOfLength(GlobalValue.hasInteractedWithDog, RequireYardDogCount());
            }
            catch (InvalidOperationException)
            {
                Debug.LogError("[SaveManager][HasInteractedWithDog] Getter exception occurred");
                return null;
            }
        }

        set => setBoolArray(GlobalValue.hasInteractedWithDog, value);
    }

    // ---- Cloud backup ---------------------------------------------------------------------

    public static string LastSaveToGPGSCloudDateTime
    {
        get => PlayerPrefs.GetString(GlobalValue.lastSaveToGPGSCloudDateTime, string.Empty);
        set => PlayerPrefs.SetString(GlobalValue.lastSaveToGPGSCloudDateTime, value);
    }

    public static bool HasRestoreFromGPGS
    {
        get => GetFlag(GlobalValue.hasRestoreFromGPGS);
        set => PlayerPrefs.SetInt(GlobalValue.hasRestoreFromGPGS, StoredForms.FlagToInt(value));
    }

    // ---- Helpers --------------------------------------------------------------------------

    private static string LevelStarsKey(int level) => GlobalValue.FormatKey(GlobalValue.matchThreeLevelStars, level);

    private static string LevelBestScoreKey(int level) => GlobalValue.FormatKey(GlobalValue.matchThreeLevelBestScore, level);

    /// <summary>
    /// Current is read once, so a yard unregistering in between cannot cause a null reference. The
    /// per-dog getters catch this exception type and turn it into null, so changing the type would
    /// let it escape to their callers.
    /// </summary>
    private static int RequireYardDogCount() =>
        RunningYard.Current?.DogTotalCount
        ?? throw new InvalidOperationException("No yard is running.");

    /// <summary>
    /// Last negative value reported for each balance key, so that repeated reads of one damaged
    /// balance log once. It lives in memory only and has no lock, relying on the main-thread rule.
    /// </summary>
    private static readonly Dictionary<string, int> ReportedBalances = [];

    private static int ReadBalance(string key, int defaultValue, string name)
    {
        var stored = PlayerPrefs.GetInt(key, defaultValue);
        if (stored >= 0)
        {
            return stored;
        }

        // A stored -5 is logged on the first read and silent afterwards; if it later becomes -7,
        // that is logged again. The store itself is not repaired here and keeps the negative
        // number until the next write.
        if (!ReportedBalances.TryGetValue(key, out var reported) || reported != stored)
        {
            ReportedBalances[key] = stored;
            Debug.LogWarning("[SaveManager][" + name + "] The stored balance is " + stored + "; the game uses 0.");
        }

        return 0;
    }

    private static int AddToBalance(string key, int defaultValue, string name, int amount, bool save)
    {
        // Starting from ReadBalance makes a damaged balance count as 0: -50 stored plus 20 gives
        // 20, not -30. With no key yet, adding 20 bones stores 300. Taking 50 from 30 ends at 0
        // without any signal, so callers must check that the player can pay first.
        var balance = Amounts.AddToBalance(ReadBalance(key, defaultValue, name), amount);
        PlayerPrefs.SetInt(key, balance);
        if (save)
        {
            PlayerPrefs.Save();
        }

        return balance;
    }

    /// <summary>
    /// Logs on every negative write, unlike ReadBalance, which is quiet about a value already
    /// reported.
    /// </summary>
    private static int WriteBalance(int value, string name)
    {
        if (value >= 0)
        {
            return value;
        }

        Debug.LogWarning("[SaveManager][" + name + "] A balance of " + value + " was set; 0 is stored.");
        return 0;
    }

    private static bool GetFlag(string key) => StoredForms.IntToFlag(PlayerPrefs.GetInt(key, 0));

    private static void SetFlagAndSave(string key, bool value)
    {
        PlayerPrefs.SetInt(key, StoredForms.FlagToInt(value));
        PlayerPrefs.Save();
    }

    private static void SetIntAndSave(string key, int value)
    {
        PlayerPrefs.SetInt(key, value);
        PlayerPrefs.Save();
    }

    /// <summary>
    /// A null is stored as an empty string, so the getters' callers see the same text as for a
    /// value never set.
    /// </summary>
    private static void SetStringAndSave(string key, string value)
    {
        PlayerPrefs.SetString(key, value ?? string.Empty);
        PlayerPrefs.Save();
    }

    private static void SetIntArrayAndSave(string key, IReadOnlyList<int>? value)
    {
        // The save has to follow the write, or it would store the previous array.
        setIntArray(key, value);
        PlayerPrefs.Save();
    }

    private static void SetBoolArrayAndSave(string key, IReadOnlyList<bool>? value)
    {
        setBoolArray(key, value);
        PlayerPrefs.Save();
    }

    /// <summary>Reads a bool array with <paramref name="length"/> as its default size and extends
    /// a shorter result (a damaged one reads empty) with false entries.</summary>
    private static bool[] GetBoolArrayOfLength(string key, int length) =>
        StoredForms.ExtendBoolArray(getBoolArray(key, false, length), length);
}
