namespace Woofhaven.Backup;

/// <summary>
/// The whole game as one record: every stored value the backup carries, in the order of its JSON
/// members. The six yard texts are carried as the stored JSON, unparsed. Arrays are indexed as the
/// game indexes them (levels and daily rewards by their number, entry 0 unused; boosts by the
/// boost types in the order of their names' unsigned values).
/// </summary>
public sealed class WholeGameSaveData
{
    public int lastTimeOpened;
    public string savedGameViewStatus_json = string.Empty;
    public string savedMainDogStatus_json = string.Empty;
    public string savedDogsFeedbackStatus_json = string.Empty;
    public string savedDogStatistics_json = string.Empty;
    public string savedPicMainDogStatus_json = string.Empty;
    public string savedPicAllDogStatus_json = string.Empty;
    public bool[] ToyUnlockStatus = [];
    public bool[] BgUnlockStatus = [];
    public bool[] MainDogAccessoryUnlockStatus = [];
    public bool[] DogSeenStatus = [];
    public bool[] GiftCodeStatus = [];
    public string FirstInstallTime = string.Empty;
    public string FirstInstallAppVersion = string.Empty;
    public string CurrentAppVersion = string.Empty;
    public bool HasRated;
    public int PlayCount;
    public int SavedRateUsShowedTimes;
    public int SavedBackgroundIndex;
    public string NameMainDog = string.Empty;
    public int SavedOpenLevel;
    public int SavedNewestPlayingLevel;
    public string SavedLastCheckDayPassedDateTime = string.Empty;
    public int SavedDaysPlayWoofhaven;
    public string SavedLastDailyRewardDateTime = string.Empty;
    public string SavedLargestDateOfLastResetLifeTimer = string.Empty;
    public string SavedDateOfLastResetLifeTimer = string.Empty;
    public float SavedRestLifeTimer;
    public bool SavedLauched;
    public int SavedLifes;
    public int SavedGoldPoint;
    public int SavedPoint;
    public string SavedUserID = string.Empty;
    public int[] matchThreeLevelStars = [];
    public int[] matchThreeLevelBestScore = [];
    public int[] matchThreeBoostCount = [];
    public bool[] dailyRewardReceived = [];
    public bool[] AcceptLevelCompleteGiftsStatus = [];
    public bool[] WoofhavenOnboardingStatus = [];
    public bool[] MatchThreeOnboardingStatus = [];
    public bool IsWoofhavenOnboardingFinished;
    public bool IsMatchThreeOnboardingFinished;
    public int[] SavedAchievementStatus = [];
    public int[] SavedPrizeCupStatus = [];
    public int SavedCurrentPrizeCupIndex;
    public int SavedMainDogLittleGamePlayCount;
    public int DailyMainDogLittleGamePlayCount;
    public string LastPlayMainDogLittleGameDateTime = string.Empty;
    public int SavedMainDogLittleGameHighestScore;
    public int SavedMainDogLittleGameLowestScore;
    public int[] SavedDogsFriendship = [];
    public bool[] HasInteractedWithDog = [];
    public string LastSaveToGPGSCloudDateTime = string.Empty;

    /// <summary>The little game's catches ever, by food name. Carried after the record's other
    /// members, so an older reader that does not know it passes it by.</summary>
    public Dictionary<string, int> MainDogLittleGameFoodGetCount = [];
}

/// <summary>What the cloud backup does once a sign-in succeeds.</summary>
public enum ActionAfterLoginGPGS
{
    None = 0,
    LoadFromCloud = 1,
    SaveToCloud = 2,
    LoadMetadataFromCloud = 3,
}
