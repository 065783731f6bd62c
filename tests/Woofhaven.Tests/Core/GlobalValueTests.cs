/*
 * Checks the constants and conversions that saved games depend on: dog time, storage keys, stored
 * enum values, and the settings and ads configuration read from JSON. GlobalValueTests and
 * AdsConfigDataTests work on fixed input only. GlobalValueSettingsTests replaces the global clock
 * and settings, so it runs in the "Serial" collection and puts them back in finally blocks. The
 * key tests complement each other: one fixes each key's spelling, another finds the keys by
 * reflection and fixes their number, so a new key cannot slip in unnoticed.
 */
using System.Reflection;
using Woofhaven.Core;
using Woofhaven.Economy;
using Woofhaven.Platform.Runtime;

namespace Woofhaven.Tests.Core;

public class GlobalValueTests
{
    /// <summary>
    /// The origin is midnight on 11 January 2019. Half a minute before it is -0.5, which truncates
    /// to 0 where a floor would give -1. A year earlier is 365 * 1440 = 525600 minutes, and two
    /// years later is 731 * 1440 = 1052640.
    /// </summary>
    [Theory]
    [InlineData(2019, 1, 11, 0, 0, 0, 0)]
    [InlineData(2019, 1, 11, 0, 4, 59, 4)]
    [InlineData(2019, 1, 11, 0, 5, 0, 5)]
    [InlineData(2019, 1, 10, 23, 59, 30, 0)] // truncation toward zero, not floor
    [InlineData(2019, 1, 10, 23, 59, 0, -1)]
    [InlineData(2019, 1, 10, 23, 58, 30, -1)]
    [InlineData(2018, 1, 11, 0, 0, 0, -525600)]
    [InlineData(2021, 1, 11, 0, 0, 0, 1052640)] // two years, one of them with 29 February
    public void Dog_time_is_whole_minutes_from_the_origin_truncated_toward_zero(
        int year, int month, int day, int hour, int minute, int second, int expected)
    {
        var moment = new DateTime(year, month, day, hour, minute, second, DateTimeKind.Local);
        Assert.Equal(expected, GlobalValue.ComputeDogTimeInMinutes(moment));
    }

    [Fact]
    public void Dog_time_beyond_the_32_bit_range_does_not_wrap()
    {
        // The end of the year 9999 is over four billion minutes from the origin, beyond what an
        // int holds, so the result is clamped to int.MaxValue.
        Assert.Equal(int.MaxValue, GlobalValue.ComputeDogTimeInMinutes(DateTime.MaxValue));
        // The smallest int lies more than 4000 years before the origin, earlier than a DateTime
        // can express, so the earliest date is returned instead.
        Assert.Equal(DateTime.MinValue, GlobalValue.ComputeDateTimeFromDogTime(int.MinValue));
    }

    [Fact]
    public void Dog_time_converts_back_to_a_date_time()
    {
        // Only whole minutes come back; seconds were lost in the conversion to dog time.
        Assert.Equal(new DateTime(2019, 1, 11, 0, 4, 0), GlobalValue.ComputeDateTimeFromDogTime(4));
        Assert.Equal(new DateTime(2019, 1, 10, 23, 59, 0), GlobalValue.ComputeDateTimeFromDogTime(-1));
        Assert.Equal(new DateTime(2019, 1, 11), GlobalValue.dogTimeBase);
        // DateTime equality ignores the Kind, so it needs an assertion of its own.
        Assert.Equal(DateTimeKind.Unspecified, GlobalValue.dogTimeBase.Kind);
    }

    /// <summary>
    /// Zeros in a template set a minimum width, not a maximum: 7 becomes 007, while 1234 keeps its
    /// four digits. A text argument goes in unchanged.
    /// </summary>
    [Theory]
    [InlineData(GlobalValue.dailyRewardNum, 7, "DailyReward_Num007")]
    [InlineData(GlobalValue.dailyRewardNum, 1234, "DailyReward_Num1234")]
    [InlineData(GlobalValue.matchThreeLevelStars, 12, "MatchThree_Level00012_Stars")]
    [InlineData(GlobalValue.matchThreeLevelStars, 123456, "MatchThree_Level123456_Stars")]
    [InlineData(GlobalValue.matchThreeLevelBestScore, 200, "MatchThree_Level00200_BestScore")]
    [InlineData(GlobalValue.matchThreeBoostCount, "Bomb", "MatchThree_Boost_Bomb_Count")]
    [InlineData(GlobalValue.rewardedAdsLastDateTime, "GetGems", "RewardedAds_GetGems_LastDateTime")]
    [InlineData(GlobalValue.rewardedAdsDailyCount, "GetLifes", "RewardedAds_GetLifes_DailyCount")]
    [InlineData(GlobalValue.mainDogLittleGameFoodGetCount, "Bone", "MainDogLittleGameFood_Bone_GetCount")]
    public void Key_templates_fill_their_placeholder(string template, object argument, string expected) =>
        Assert.Equal(expected, GlobalValue.FormatKey(template, argument));

    // Every key exactly as saved games of earlier versions hold it (case-sensitive).
    [Theory]
    [InlineData("soundEnabled", "SoundEnabled")]
    [InlineData("musicEnabled", "MusicEnabled")]
    [InlineData("soundValue", "SoundValue")]
    [InlineData("musicValue", "MusicValue")]
    [InlineData("hasRated", "HasRated")]
    [InlineData("hasRestoreFromGPGS", "HasRestoreFromGPGS")]
    [InlineData("rateUsShowedTimes", "RateUsShowedTimes")]
    [InlineData("totalPointGet", "TotalPointGet")]
    [InlineData("totalGoldPointGet", "TotalGoldPointGet")]
    [InlineData("rewardedAdsLastDateTime", "RewardedAds_{0}_LastDateTime")]
    [InlineData("rewardedAdsDailyCount", "RewardedAds_{0}_DailyCount")]
    [InlineData("acceptLevelCompleteGiftsStatus", "AcceptLevelCompleteGiftsStatus")]
    [InlineData("woofhavenOnboardingStatus", "WoofhavenOnboardingStatus")]
    [InlineData("matchThreeOnboardingStatus", "MatchThreeOnboardingStatus")]
    [InlineData("isWoofhavenOnboardingFinished", "IsWoofhavenOnboardingFinished")]
    [InlineData("isMatchThreeOnboardingFinished", "IsMatchThreeOnboardingFinished")]
    [InlineData("firstInstallTime", "FirstInstallTime")]
    [InlineData("firstInstallAppVersion", "FirstInstallAppVersion")]
    [InlineData("currentAppVersion", "CurrentAppVersion")]
    [InlineData("achievementStatus", "AchievementStatus")]
    [InlineData("prizeCupStatus", "PrizeCupStatus")]
    [InlineData("timesPlayed", "TimesPlayed")]
    [InlineData("lastTimeOpened", "LastTimeOpened")]
    [InlineData("savedGameViewStatus", "SavedGameViewStatus")]
    [InlineData("savedMainDogStatus", "SavedMainDogStatus")]
    [InlineData("savedDogsFeedbackStatus", "SavedDogsFeedbackStatus")]
    [InlineData("savedDogStatistics", "SavedDogStatistics")]
    [InlineData("savedBackgroundIndex", "SavedBackgroundIndex")]
    [InlineData("savedCurrentPrizeCupIndex", "SavedCurrentPrizeCupIndex")]
    [InlineData("toyUnlockStatus", "ToyUnlockStatus")]
    [InlineData("bgUnlockStatus", "BgUnlockStatus")]
    [InlineData("accessoryUnlockStatus", "AccessoryUnlockStatus")]
    [InlineData("picMainDogStatus", "PicMainDogStatus")]
    [InlineData("picAllDogStatus", "PicAllDogStatus")]
    [InlineData("dogSeenStatus", "DogSeenStatus")]
    [InlineData("nameMainDog", "NameMainDog")]
    [InlineData("giftCodeStatus", "GiftCodeStatus")]
    [InlineData("lastCheckDayPassedDateTime", "LastCheckDayPassedDateTime")]
    [InlineData("daysPlayWoofhaven", "DaysPlayWoofhaven")]
    [InlineData("lastDailyRewardDateTime", "LastDailyRewardDateTime")]
    [InlineData("dailyRewardNum", "DailyReward_Num{0:000}")]
    [InlineData("dogsFriendship", "DogsFriendship")]
    [InlineData("hasInteractedWithDog", "HasInteractedWithDog")]
    [InlineData("timesPlayedMainDogLittleGame", "TimesPlayedMainDogLittleGame")]
    [InlineData("dailyTimesPlayedMainDogLittleGame", "DailyTimesPlayedMainDogLittleGame")]
    [InlineData("lastPlayMainDogLittleGameDateTime", "LastPlayMainDogLittleGameDateTime")]
    [InlineData("lastSaveToGPGSCloudDateTime", "LastSaveToGPGSCloudDateTime")]
    [InlineData("mainDogLittleGameFoodGetCount", "MainDogLittleGameFood_{0}_GetCount")]
    [InlineData("mainDogLittleGameHighestScore", "MainDogLittleGameHighestScore")]
    [InlineData("mainDogLittleGameLowestScore", "MainDogLittleGameLowestScore")]
    [InlineData("matchThreeOpenLevelTest", "MatchThreeOpenLevelTest")]
    [InlineData("matchThreeOpenLevel", "MatchThreeOpenLevel")]
    [InlineData("matchThreeNewestPlayingLevel", "MatchThreeNewestPlayingLevel")]
    [InlineData("matchThreeLevelStars", "MatchThree_Level{0:00000}_Stars")]
    [InlineData("matchThreeLevelBestScore", "MatchThree_Level{0:00000}_BestScore")]
    [InlineData("matchThreeBoostCount", "MatchThree_Boost_{0}_Count")]
    [InlineData("matchThreeDateOfLastResetLifeTimer", "MatchThreeDateOfLastResetLifeTimer")]
    [InlineData("matchThreeLargestDateOfLastResetLifeTimer", "MatchThreeLargestDateOfLastResetLifeTimer")]
    [InlineData("matchThreeRestLifeTimer", "MatchThreeRestLifeTimer")]
    [InlineData("matchThreeLauched", "MatchThreeLauched")]
    [InlineData("matchThreeLifes", "MatchThreeLifes")]
    [InlineData("matchThreeUserID", "MatchThreeUserID")]
    public void Storage_key_is_spelled_exactly(string field, string expectedKey)
    {
        // The field is looked up by name, so renaming a constant fails at the null check, and
        // changing its text fails at the comparison.
        var member = typeof(GlobalValue).GetField(field, BindingFlags.Public | BindingFlags.Static);
        Assert.NotNull(member);
        Assert.Equal(expectedKey, member.GetValue(null));
    }

    [Fact]
    public void No_two_storage_keys_collide()
    {
        // IsLiteral keeps only const fields. Strings that start with a slash and the gallery
        // folder name are constants too, but not storage keys, so they are filtered out.
        var keys = typeof(GlobalValue).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral && f.FieldType == typeof(string))
            .Select(f => (string)f.GetValue(null)!)
            .Where(k => !k.StartsWith('/') && k != GlobalValue.galleryWoofhavenFolderName)
            .ToList();
        // As many as the rows of the spelling test above. A new key needs a row there and a higher
        // number here.
        Assert.Equal(62, keys.Count);
        // Compared ordinally, so keys that differ only in case count as different.
        Assert.Equal(keys.Count, keys.Distinct(StringComparer.Ordinal).Count());
    }

    [Fact]
    public void Enumerations_hold_their_stored_values()
    {
        // GetValues sorts by unsigned value, which puts -1 last; Order restores the signed order
        // that the expected array uses.
        Assert.Equal(new[] { -1, 0, 1, 2, 3 }, Enum.GetValues<SceneID>().Select(v => (int)v).Order());
        Assert.Equal(3, (int)DayPassedType.Cheater);
        Assert.Equal(11, Enum.GetValues<WoofhavenOnboardingStep>().Length);
        Assert.Equal(10, (int)WoofhavenOnboardingStep.NoticeCameraView);
        Assert.Equal(2, (int)MatchThreeOnboardingStep.BackToWoofhaven);
    }
}

/// <summary>
/// These tests replace process-wide state, so they must not run alongside others that use the clock
/// or the settings.
/// </summary>
[Collection("Serial")]
public class GlobalValueSettingsTests
{
    [Fact]
    public void Current_dog_time_follows_the_game_clock()
    {
        try
        {
            // One day and ten minutes after the origin, with 59 seconds that must be dropped.
            GameClock.Current = new ManualClock(new DateTime(2019, 1, 12, 0, 10, 59, DateTimeKind.Local));
            Assert.Equal(1440 + 10, GlobalValue.CurrentDogTime);
        }
        finally
        {
            // Runs even when the assertion fails, so the manual clock does not leak into later
            // tests.
            GameClock.Reset();
        }
    }

    [Fact]
    public void Default_ads_configuration_is_three_admob_cells_with_units_from_the_settings()
    {
        // Kept so that the finally block can restore it.
        var saved = GameSettings.Current;
        try
        {
            // Must come before the default configuration is read, because the unit IDs are taken
            // from the current settings.
            GameSettings.Current = GameSettings.FromJson(
                """{ "adUnitIdRewardedVideo10": "unit-a", "adUnitIdRewardedVideo4": "unit-b", "adUnitIdRewardedVideoBackfill": "unit-c" }""");
            var waterfall = GlobalValue.defaultAdsConfigData.rewardedVideo.waterfall;
            Assert.Equal(
                new[] { "rewarded video 10.0", "rewarded video 4.0", "rewarded video backfill" },
                waterfall.Select(c => c.name));
            Assert.Equal(new[] { "unit-a", "unit-b", "unit-c" }, waterfall.Select(c => c.adUnitId));
            Assert.All(waterfall, c =>
            {
                Assert.Equal("admob", c.provider);
                Assert.Equal("1.0.0", c.minAppVer);
                Assert.Equal(string.Empty, c.maxAppVer);
            });

            // A caller that changes its copy does not change the default.
            waterfall[0].adUnitId = "changed";
            // The second read must build new cells; a shared array would return "changed" here.
            Assert.Equal("unit-a", GlobalValue.defaultAdsConfigData.rewardedVideo.waterfall[0].adUnitId);
        }
        finally
        {
            GameSettings.Current = saved;
        }
    }

    [Fact]
    public void Unreadable_settings_are_logged_and_leave_every_value_empty()
    {
        // The sink has to be in place before the parse, or the message would not be captured.
        using var log = new CapturingLogSink();
        // Broken JSON does not throw here: the error is logged and a usable settings object comes
        // back.
        var settings = GameSettings.FromJson("{ not json");
        Assert.True(log.Contains("[GameSettings][FromJson]"));
        Assert.Equal(string.Empty, settings.myEmail);
        // An explicit null also reads as an empty string, so callers need no null check for this
        // value.
        Assert.Equal(string.Empty, GameSettings.FromJson("""{ "myEmail": null }""").myEmail);
        Assert.Equal("help@x", GameSettings.FromJson("""{ "myEmail": "help@x" }""").myEmail);
    }
}

public class AdsConfigDataTests
{
    [Fact]
    public void Json_form_has_the_members_in_order()
    {
        // Only the rewarded video is set, so the rest of the JSON shows the defaults.
        var data = new AdsConfigData
        {
            rewardedVideo = new AdsConfigDataRewardedVideo([new AdsConfigDataWaterfallCell("n", "admob", "u", "1.0", "")]),
        };
        var json = data.ToJson();
        // An exact substring fixes the order of the members, their spelling and the absence of
        // spaces.
        Assert.Contains("""{"name":"n","provider":"admob","adUnitId":"u","minAppVer":"1.0","maxAppVer":""}""", json, StringComparison.Ordinal);
        // A banner that was never set is written as an object with an empty waterfall, not as
        // null.
        Assert.Contains("\"banner\":{\"refreshInSeconds\":0,\"waterfall\":[]}", json, StringComparison.Ordinal);
        var back = AdsConfigData.FromJson(json);
        Assert.Equal("u", back.rewardedVideo.waterfall[0].adUnitId);
    }

    [Fact]
    public void Missing_or_null_members_read_as_empty()
    {
        // Covers several kinds of absence at once: a cell without most of its members, a null
        // cell, a null banner and no interstitial at all.
        var data = AdsConfigData.FromJson("""{ "rewardedVideo": { "waterfall": [ { "name": "x" }, null ] }, "banner": null }""");
        // Single also proves that the null cell was dropped and not kept as an empty one.
        var cell = Assert.Single(data.rewardedVideo.waterfall);
        Assert.Equal("x", cell.name);
        Assert.Equal(string.Empty, cell.provider);
        Assert.Empty(data.banner.waterfall);
        Assert.Empty(data.interstitial.waterfall);
    }

    /// <summary>
    /// Empty text, a bare null, malformed JSON and JSON of the wrong shape must all surface as the
    /// same exception type. Throws demands exactly that type, so a leaked parser exception fails.
    /// This is stricter than GameSettings.FromJson, which logs and carries on.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("null")]
    [InlineData("{ broken")]
    [InlineData("[1, 2]")]
    public void Text_that_is_not_a_configuration_throws_a_format_error(string json) =>
        Assert.Throws<FormatException>(() => AdsConfigData.FromJson(json));
}
