using System.Globalization;
using Woofhaven.Economy;
using Woofhaven.Platform.Runtime;

namespace Woofhaven.Core;

/// <summary>
/// The game's tunable numbers, the name of every stored key, the origin of the yard's clock and
/// a few run-time flags. No other class hard-codes a storage key: they all read them from here.
/// </summary>
public static class GlobalValue
{
    // ---- Dog yard and economy -------------------------------------------------------------

    /// <summary>Dog-time minutes of one step of the visit replay, and the least gap before a
    /// yard refresh advances the replay.</summary>
    public const int checkPeriodInMinutes = 5;

    /// <summary>Most dogs on one toy; size of the per-toy place-occupancy table.</summary>
    public const int maxDogCapacityOfToy = 20;

    /// <summary>Factor in the bones a visiting dog leaves when it departs.</summary>
    public const float adjustBoneFeedbackRatio = 0.15f;

    /// <summary>Most gifts kept in the mailbox; older ones are accepted automatically.</summary>
    public const int giftLimit = 80;

    /// <summary>Percent of the food duration still left at which the food already counts as empty
    /// for the notice (0: only when fully used).</summary>
    public const int foodPercentageForNoticeShow = 0;

    /// <summary>Bones a new player starts with.</summary>
    public const int defaultBones = 280;

    public const int defaultMainDogPicLimit = 20;
    public const int defaultIndividualDogPicLimit = 20;

    /// <summary>Bones of the yard's watch-a-video-for-bones offer.</summary>
    public const int pointOfRewardedVideo = 20;

    /// <summary>Coins of the watch-a-video-for-coins offers.</summary>
    public const int goldPointOfRewardedVideo = 1;

    public const int dailyMainDogGiftPoint = 50;
    public const int dailyMainDogGiftGoldPoint = 3;

    public const int exchangeCoinToBone_CostCoin = 10;
    public const int exchangeCoinToBone_GetBone = 400;
    public const int exchangeBoneToCoin_CostBone = 600;
    public const int exchangeBoneToCoin_GetCoin = 5;

    /// <summary>Number of achievements; length of the achievement status array.</summary>
    public const int achievementCurrentTotalCount = 7;

    /// <summary>Number of prize cups; length of the prize-cup status array.</summary>
    public const int prizeCupCurrentTotalCount = 12;

    /// <summary>A little-game lowest score at or below this unlocks the poison prize cup.</summary>
    public const int thresholdMainDogLittleGamePoisonDogPrizeCup = -10;

    /// <summary>Little-game plays per calendar day; 0 or less means unlimited.</summary>
    public const int dailyMainDogLittleGamePlayLimit = 5;

    /// <summary>The rate-us prompt is offered when the yard-start count modulo this equals this
    /// minus one.</summary>
    public const int timesOfShowingRateUs = 18;

    /// <summary>The rate-us prompt is offered at most this many times.</summary>
    public const int limitOfShowingRateUs = 3;

    /// <summary>Rewarded videos per calendar day for each purpose except the main dog's daily
    /// gift; 0 or less means unlimited.</summary>
    public const int dailyRewardedVideoLimitPerRewarededType = 25;

    public const int dailyRewardedVideoLimitOfMainDogGift = 1;

    public const int loadedRewardedVideoMaxRetryTimes = 3;

    /// <summary>Age in seconds after which a loaded rewarded video is reloaded.</summary>
    public const float secondsBeforeRefreshAds = 600f;

    public const int retrySecondsForWaitingAdsConfig = 30;
    public const int retrySecondsForFetchingRemoteConfig = 15;

    // ---- Match-three ----------------------------------------------------------------------

    /// <summary>Number of levels; per-level arrays have this plus one entries, indexed by level.</summary>
    public const int matchThreeMaxLevel = 200;

    /// <summary>Base life unit; the life cap in force is twice this (<see cref="matchThreeLifeCap"/>).</summary>
    public const int matchThreeCapOfLife = 5;

    /// <summary>The life cap in force: twice <see cref="matchThreeCapOfLife"/>.</summary>
    public const int matchThreeLifeCap = matchThreeCapOfLife * 2;

    /// <summary>Seconds to restore one life; also the default of the stored rest timer.</summary>
    public const float secondsForRestoreMatchThreeOneLife = 900f;

    public const int lifeNumOfRewardedVideo = 1;
    public const int goldPointsForGetGoOn = 2;
    public const int maxGetGoOnTimesPerLevel = 3;
    public const int secondsBeforeShowTip = 3;
    public const int matchThreeProbOfGenIngredientWhenPrepareGame = 16;
    public const int matchThreeProbOfGenIngredient = 6;
    public const int matchThreeFirstTimeShowingRateUsLevel = 12;
    public const int matchThreeLevelsOfShowingRateUs = 50;

    // ---- Paths and names ------------------------------------------------------------------

    public const string prefixPicMainDogPersistentPath = "/WoofhavenCapture_MainDog_";
    public const string prefixPicIndividualDogPersistentPath = "/WoofhavenCapture_Dog_";
    public const string galleryWoofhavenFolderName = "Woofhaven";
    public const string nameSavedAdsConfigDataFile = "/SavedAdsConfigData.txt";

    // ---- External links (settings, see GameSettings) --------------------------------------

    /// <summary>The game's store page in the store application's link scheme.</summary>
    public static string appLinkAndroid => GameSettings.Current.appLinkAndroid;

    /// <summary>The same store page as a web link.</summary>
    public static string appLinkBackupAndroid => GameSettings.Current.appLinkBackupAndroid;

    /// <summary>The game's page in the other mobile store, as a web link.</summary>
    public static string appLinkBackupIOS => GameSettings.Current.appLinkBackupIOS;

    public static string urlPrivacyPolicy => GameSettings.Current.urlPrivacyPolicy;

    /// <summary>The privacy policy as a document.</summary>
    public static string urlPrivacyPolicyDocument => GameSettings.Current.urlPrivacyPolicyDocument;

    /// <summary>Web page listing the maker's other games (More Games).</summary>
    public static string urlMyAndroidApps => GameSettings.Current.urlMyAndroidApps;

    /// <summary>Support e-mail address for issue reports.</summary>
    public static string myEmail => GameSettings.Current.myEmail;

    /// <summary>Store identifiers of the three other titles of the More Games panel.</summary>
    public static string storeIdOtherTitle1 => GameSettings.Current.storeIdOtherTitle1;

    public static string storeIdOtherTitle2 => GameSettings.Current.storeIdOtherTitle2;

    public static string storeIdOtherTitle3 => GameSettings.Current.storeIdOtherTitle3;

    // ---- Storage keys ---------------------------------------------------------------------
    // Keys are case-sensitive and must never change: saved games of earlier versions are read
    // through them. Templates are filled with FormatKey (invariant culture).

    public const string soundEnabled = "SoundEnabled";
    public const string musicEnabled = "MusicEnabled";
    public const string soundValue = "SoundValue";
    public const string musicValue = "MusicValue";
    public const string hasRated = "HasRated";
    public const string hasRestoreFromGPGS = "HasRestoreFromGPGS";
    public const string rateUsShowedTimes = "RateUsShowedTimes";
    public const string totalPointGet = "TotalPointGet";
    public const string totalGoldPointGet = "TotalGoldPointGet";

    /// <summary>Template; {0} is the name of a rewarded-video purpose.</summary>
    public const string rewardedAdsLastDateTime = "RewardedAds_{0}_LastDateTime";

    /// <summary>Template; {0} is the name of a rewarded-video purpose.</summary>
    public const string rewardedAdsDailyCount = "RewardedAds_{0}_DailyCount";

    public const string acceptLevelCompleteGiftsStatus = "AcceptLevelCompleteGiftsStatus";
    public const string woofhavenOnboardingStatus = "WoofhavenOnboardingStatus";
    public const string matchThreeOnboardingStatus = "MatchThreeOnboardingStatus";
    public const string isWoofhavenOnboardingFinished = "IsWoofhavenOnboardingFinished";
    public const string isMatchThreeOnboardingFinished = "IsMatchThreeOnboardingFinished";
    public const string firstInstallTime = "FirstInstallTime";
    public const string firstInstallAppVersion = "FirstInstallAppVersion";
    public const string currentAppVersion = "CurrentAppVersion";
    public const string achievementStatus = "AchievementStatus";
    public const string prizeCupStatus = "PrizeCupStatus";
    public const string timesPlayed = "TimesPlayed";
    public const string lastTimeOpened = "LastTimeOpened";
    public const string savedGameViewStatus = "SavedGameViewStatus";
    public const string savedMainDogStatus = "SavedMainDogStatus";
    public const string savedDogsFeedbackStatus = "SavedDogsFeedbackStatus";
    public const string savedDogStatistics = "SavedDogStatistics";
    public const string savedBackgroundIndex = "SavedBackgroundIndex";
    public const string savedCurrentPrizeCupIndex = "SavedCurrentPrizeCupIndex";
    public const string toyUnlockStatus = "ToyUnlockStatus";
    public const string bgUnlockStatus = "BgUnlockStatus";
    public const string accessoryUnlockStatus = "AccessoryUnlockStatus";
    public const string picMainDogStatus = "PicMainDogStatus";
    public const string picAllDogStatus = "PicAllDogStatus";
    public const string dogSeenStatus = "DogSeenStatus";
    public const string nameMainDog = "NameMainDog";
    public const string giftCodeStatus = "GiftCodeStatus";
    public const string lastCheckDayPassedDateTime = "LastCheckDayPassedDateTime";
    public const string daysPlayWoofhaven = "DaysPlayWoofhaven";
    public const string lastDailyRewardDateTime = "LastDailyRewardDateTime";

    /// <summary>Template; {0} is the reward number, three digits with leading zeros.</summary>
    public const string dailyRewardNum = "DailyReward_Num{0:000}";

    public const string dogsFriendship = "DogsFriendship";
    public const string hasInteractedWithDog = "HasInteractedWithDog";
    public const string timesPlayedMainDogLittleGame = "TimesPlayedMainDogLittleGame";
    public const string dailyTimesPlayedMainDogLittleGame = "DailyTimesPlayedMainDogLittleGame";
    public const string lastPlayMainDogLittleGameDateTime = "LastPlayMainDogLittleGameDateTime";
    public const string lastSaveToGPGSCloudDateTime = "LastSaveToGPGSCloudDateTime";

    /// <summary>Template; {0} is the name of a little-game food type.</summary>
    public const string mainDogLittleGameFoodGetCount = "MainDogLittleGameFood_{0}_GetCount";

    public const string mainDogLittleGameHighestScore = "MainDogLittleGameHighestScore";
    public const string mainDogLittleGameLowestScore = "MainDogLittleGameLowestScore";
    public const string matchThreeOpenLevelTest = "MatchThreeOpenLevelTest";
    public const string matchThreeOpenLevel = "MatchThreeOpenLevel";
    public const string matchThreeNewestPlayingLevel = "MatchThreeNewestPlayingLevel";

    /// <summary>Template; {0} is the level number, five digits with leading zeros.</summary>
    public const string matchThreeLevelStars = "MatchThree_Level{0:00000}_Stars";

    /// <summary>Template; {0} is the level number, five digits with leading zeros.</summary>
    public const string matchThreeLevelBestScore = "MatchThree_Level{0:00000}_BestScore";

    /// <summary>Template; {0} is the boost's name.</summary>
    public const string matchThreeBoostCount = "MatchThree_Boost_{0}_Count";

    public const string matchThreeDateOfLastResetLifeTimer = "MatchThreeDateOfLastResetLifeTimer";
    public const string matchThreeLargestDateOfLastResetLifeTimer = "MatchThreeLargestDateOfLastResetLifeTimer";
    public const string matchThreeRestLifeTimer = "MatchThreeRestLifeTimer";
    public const string matchThreeLauched = "MatchThreeLauched";
    public const string matchThreeLifes = "MatchThreeLifes";
    public const string matchThreeUserID = "MatchThreeUserID";

    /// <summary>Fills a key template's placeholder with the invariant culture
    /// (level 12 gives "MatchThree_Level00012_Stars").</summary>
    public static string FormatKey(string template, object? argument) =>
        string.Format(CultureInfo.InvariantCulture, template, argument);

    /// <summary>Fills a key template's placeholder with a number; each key is made once and kept,
    /// as some are read at every frame (a number keys a level or a ladder step, so they are few).</summary>
    public static string FormatKey(string template, int argument) =>
        NumberedKeys.GetOrAdd((template, argument), static k => string.Format(CultureInfo.InvariantCulture, k.Template, k.Argument));

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<(string Template, int Argument), string> NumberedKeys = new();

    // ---- Dog time -------------------------------------------------------------------------

    /// <summary>Origin of dog time: 2019-01-11 00:00:00, with no time zone attached.</summary>
    public static readonly DateTime dogTimeBase = new(2019, 1, 11, 0, 0, 0, DateTimeKind.Unspecified);

    /// <summary>Whole minutes from <see cref="dogTimeBase"/> to a local date-time, truncated toward
    /// zero (so 30 seconds before the origin is 0, and earlier moments are negative). A clock set
    /// beyond the 32-bit range answers the nearest representable value instead of wrapping.</summary>
    public static int ComputeDogTimeInMinutes(DateTime localDateTime)
    {
        var minutes = (localDateTime.Ticks - dogTimeBase.Ticks) / TimeSpan.TicksPerMinute;
        return (int)Math.Clamp(minutes, int.MinValue, int.MaxValue);
    }

    /// <summary><see cref="dogTimeBase"/> plus that many minutes.</summary>
    public static DateTime ComputeDateTimeFromDogTime(int dogTime)
    {
        var ticks = dogTimeBase.Ticks + (dogTime * TimeSpan.TicksPerMinute);
        return new DateTime(Math.Clamp(ticks, DateTime.MinValue.Ticks, DateTime.MaxValue.Ticks), DateTimeKind.Unspecified);
    }

    /// <summary>Dog time of the game clock's current local time.</summary>
    public static int CurrentDogTime => ComputeDogTimeInMinutes(GameClock.Now);

    // ---- Run-time state (not stored) ------------------------------------------------------

    /// <summary>The scene now running; each scene's controller sets it when it starts.</summary>
    public static SceneID currentSceneID = SceneID.None;

    /// <summary>Set once the analytics service is initialised.</summary>
    public static volatile bool isReadyToUseFirebase;

    /// <summary>Set once the remote configuration has been fetched.</summary>
    public static volatile bool isReadyToUseFirebaseRemoteConfig;

    /// <summary>
    /// The built-in advertising configuration, used when neither a remote nor a saved one can be
    /// had: a rewarded-video waterfall of three AdMob cells. The ad-unit identifiers come from the
    /// game's settings. Every read answers a fresh copy, so a caller cannot change the default.
    /// </summary>
    public static AdsConfigData defaultAdsConfigData
    {
        get
        {
            var settings = GameSettings.Current;
            return new AdsConfigData
            {
                rewardedVideo = new AdsConfigDataRewardedVideo(
                [
                    new AdsConfigDataWaterfallCell("rewarded video 10.0", "admob", settings.adUnitIdRewardedVideo10, "1.0.0", string.Empty),
                    new AdsConfigDataWaterfallCell("rewarded video 4.0", "admob", settings.adUnitIdRewardedVideo4, "1.0.0", string.Empty),
                    new AdsConfigDataWaterfallCell("rewarded video backfill", "admob", settings.adUnitIdRewardedVideoBackfill, "1.0.0", string.Empty),
                ]),
            };
        }
    }
}
