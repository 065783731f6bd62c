/*
 * Exercises the yard's backup panel with the game's static state and a temporary cloud folder. A
 * test prepares stored values, puts a record in the cloud by a real backup or by placing an
 * altered copy there, and then works through the yard as a player would. Altered copies go into
 * the cloud before the panel opens, because opening it already reads the copy and decides whether
 * the restore button is usable. Tests that promise an unchanged game save the preferences, take a
 * snapshot of the store and compare it afterwards. SaveManager, PlayerPrefs and the cloud save
 * system are shared statics, so the tests belong to one collection and do not run beside each
 * other.
 */
using System.Text;
using System.Text.Json.Nodes;
using Woofhaven.Backup;
using Woofhaven.Core;
using Woofhaven.Platform.Services;
using Woofhaven.Platform.Storage;
using Woofhaven.Services.Localisation;
using Woofhaven.Tests.Services.PlayGames;
using Woofhaven.Yard;

namespace Woofhaven.Tests.Backup;

/// <summary>The backup panel, the backup and the restore through the yard, with the game services
/// on a temporary cloud folder.</summary>
[Collection("Serial")]
public sealed class CloudBackupTests
{
    private static string L(string phrase) => TextManager.localizeText(phrase);

    /// <summary>A record of the game as stored now, changed by <paramref name="change"/>, as JSON.</summary>
    private static string CloudCopy(BackupFixture f, Action<JsonObject> change)
    {
        // The record is gathered at the moment of the call, so values a test wants in the copy
        // must be stored before it. The change touches the JSON alone: with 12 coins stored and
        // 999 written here, the local game still has 12, which shows which side a later value came
        // from.
        var json = JsonNode.Parse(WholeGameSaveJson.Write(f.Gathered()))!.AsObject();
        change(json);
        return json.ToJsonString();
    }

    [Fact]
    public void Without_a_cloud_copy_the_panel_shows_empty_values_and_the_restore_stays_off()
    {
        using var f = new BackupFixture().Start();
        f.OpenBackupPanel();

        Assert.True(f.Yard.BackupPanel!.activeSelf);
        // PanelTexts gives date, days played, levels passed, bones, coins in that order; other
        // tests rely on it by index, 3 for bones and 4 for coins.
        Assert.Equal(["Backup Date: ", "Days Played:", "Adventure Level Passed:", "N/A", "N/A"], f.PanelTexts());
        Assert.False(f.Yard.restoreButtonOfGPGS!.interactable);
        Assert.Equal(0.5f, f.Yard.restoreButtonTextOfGPGS!.color.a);
        Assert.True(BackupFixture.NoBox());
    }

    /// <summary>
    /// The newest playing level is not passed yet, so the panel shows one less, but not below zero:
    /// 37 gives 36, while 0 and 1 both give 0.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    [InlineData(37, 36)]
    public void A_backup_uploads_the_game_and_the_panel_shows_what_it_holds(int newestLevel, int levelsPassed)
    {
        using var f = new BackupFixture().Start();
        SaveManager.SavedNewestPlayingLevel = newestLevel;
        SaveManager.SavedDaysPlayWoofhaven = 12;
        SaveManager.SavedPoint = 1234;
        SaveManager.SavedGoldPoint = 56;
        f.OpenBackupPanel();

        Assert.Equal(L(Phrases.SuccessfullySaved), f.BackUp());
        var cloud = WholeGameSaveJson.Read(f.CloudText());
        Assert.True(cloud.IsReadable);
        Assert.Equal((newestLevel, 1234, 56), (cloud.Record!.SavedNewestPlayingLevel, cloud.Record.SavedPoint, cloud.Record.SavedGoldPoint));
        // The same time is kept locally and inside the uploaded record, so the record has to
        // receive its date before it is written to the cloud.
        Assert.Equal(SaveManager.LastSaveToGPGSCloudDateTime, cloud.Record.LastSaveToGPGSCloudDateTime);
        Assert.NotEqual(string.Empty, cloud.Record.LastSaveToGPGSCloudDateTime);

        // Opening the panel afresh makes it show what is in the cloud rather than texts left from
        // the first opening.
        f.Yard.CloseBackupPanel();
        f.OpenBackupPanel();
        Assert.Equal(["Backup Date: " + cloud.Record.LastSaveToGPGSCloudDateTime, "Days Played: 12", "Adventure Level Passed: " + levelsPassed, "1234", "56"], f.PanelTexts());
        Assert.True(f.Yard.restoreButtonOfGPGS!.interactable);
        Assert.Equal(1f, f.Yard.restoreButtonTextOfGPGS!.color.a);
    }

    [Fact]
    public void A_backup_while_signed_out_signs_in_first_and_uploads_the_game_gathered_before()
    {
        // Signed out, the backup cannot upload at once: the confirmed action waits in
        // actionAfterLogin while the chooser is open, and creating a profile lets it go on.
        using var f = new BackupFixture().Start(signedInAs: null);
        SaveManager.SavedGoldPoint = 30;
        f.Yard.SaveGameToGPGS();
        f.Answer(L(Phrases.Yes));
        Assert.True(f.F.Host.RunUntil(() => f.Services.SignInScreen != null, 60), "no sign-in chooser opened");
        Assert.True(GooglePlayGamesCloudSaveSystem.isLoggingIn);
        Assert.Equal(ActionAfterLoginGPGS.SaveToCloud, GooglePlayGamesCloudSaveSystem.actionAfterLogin);

        // Coins earned meanwhile are not in this backup.
        SaveManager.SavedGoldPoint = 31;
        f.Services.SignInScreen!.NameField!.text = "Robin";
        f.Services.SignInScreen.CreateFromField();
        f.Settle();

        Assert.Equal(L(Phrases.SuccessfullySaved), f.NoticeText());
        // The record was gathered before the chooser opened, so it holds 30 coins although the
        // game has 31 by the time of the upload.
        Assert.Equal(30, WholeGameSaveJson.Read(f.CloudText()).Record!.SavedGoldPoint);
    }

    [Fact]
    public void A_refused_sign_in_ends_the_action_and_the_yard_is_free_again()
    {
        using var f = new BackupFixture().Start(signedInAs: null);
        f.Yard.OpenSetting();
        f.Yard.OnClickBackupOnSettingMenu();
        Assert.True(f.F.Host.RunUntil(() => f.Services.SignInScreen != null, 60), "no sign-in chooser opened");
        f.Services.SignInScreen!.Cancel();
        f.Settle();

        // Cancelling must clear the waiting action as well as the chooser; the panel itself stays
        // open, with no message box left over it.
        Assert.Equal(ActionAfterLoginGPGS.None, GooglePlayGamesCloudSaveSystem.actionAfterLogin);
        Assert.True(BackupFixture.NoBox());
        Assert.True(f.Yard.BackupPanel!.activeSelf);
    }

    [Fact]
    public void A_restore_writes_the_cloud_game_restarts_the_yard_and_is_offered_once()
    {
        using var f = new BackupFixture().Start();
        SaveManager.SavedGoldPoint = 77;
        SaveManager.NameMainDog = "Bello";
        SaveManager.SetLevelStars(3, 2);
        f.OpenBackupPanel();
        f.BackUp();

        // Coins, name and stars are all changed after the backup, so 77, Bello and 2 stars can
        // come back only from the cloud copy.
        SaveManager.SavedGoldPoint = 1;
        SaveManager.NameMainDog = "Rex";
        SaveManager.SetLevelStars(3, 0);
        f.Restore();

        Assert.True(f.Restarted);
        Assert.Equal((77, "Bello", 2), (SaveManager.SavedGoldPoint, SaveManager.NameMainDog, SaveManager.GetLevelStars(3)));
        // Checks the label in the restarted yard too, since a correct stored value does not prove
        // that the display was built from it.
        Assert.Equal("77", f.Yard.CurrentGoldPoint!.text);
        Assert.True(SaveManager.HasRestoreFromGPGS);

        // The panel still shows the cloud copy, but a second restore is not offered.
        f.OpenBackupPanel();
        Assert.Equal("77", f.PanelTexts()[4]);
        Assert.False(f.Yard.restoreButtonOfGPGS!.interactable);
    }

    /// <summary>
    /// A restore merges rather than replaces: whatever the copy leaves out keeps its local value,
    /// both for single members and for levels beyond the end of its lists.
    /// </summary>
    [Fact]
    public void Levels_the_copy_does_not_list_keep_their_local_stars_and_values_it_does_not_carry_stay()
    {
        using var f = new BackupFixture().Start();
        SaveManager.SetLevelStars(5, 1);
        SaveManager.SetLevelStars(150, 3);
        SaveManager.SetLevelBestScore(150, 9000);
        SaveManager.SavedPoint = 400;
        SoundSettingsOff();
        f.PutInCloud(CloudCopy(f, json =>
        {
            // The position in the list is the level number, with position 0 unused by the levels
            // checked here. Six entries cover levels 1 to 5, so level 5 goes from 1 star to 3,
            // while level 150 lies past the end and keeps its 3 stars.
            json["matchThreeLevelStars"] = new JsonArray(0, 2, 3, 1, 0, 3);
            json["matchThreeLevelBestScore"] = new JsonArray(0, 10, 20);
            // With the member gone, the panel shows N/A for bones and the restore leaves the local
            // 400 alone.
            json.Remove("SavedPoint");
            json["SavedGoldPoint"] = 9;
        }));
        f.OpenBackupPanel();
        Assert.Equal("N/A", f.PanelTexts()[3]);
        f.Restore();

        Assert.Equal([2, 3, 1, 0, 3], Enumerable.Range(1, 5).Select(SaveManager.GetLevelStars));
        Assert.Equal((3, 9000, 20), (SaveManager.GetLevelStars(150), SaveManager.GetLevelBestScore(150), SaveManager.GetLevelBestScore(2)));
        Assert.Equal((400, 9), (SaveManager.SavedPoint, SaveManager.SavedGoldPoint));
        Assert.False(Woofhaven.Services.Sound.SoundSettings.MusicEnabled);
    }

    private static void SoundSettingsOff() => Woofhaven.Services.Sound.SoundSettings.MusicEnabled = false;

    /// <summary>
    /// Three boost counts are too few for this game, and that refuses the whole copy: its coin
    /// value of 999 is well formed, yet it is not taken either.
    /// </summary>
    [Fact]
    public void A_copy_counting_fewer_boost_types_is_refused_the_game_unchanged_and_the_restore_not_spent()
    {
        using var f = new BackupFixture().Start();
        SaveManager.SetBoostCount("Bomb", 4);
        SaveManager.SavedGoldPoint = 12;
        f.PutInCloud(CloudCopy(f, json =>
        {
            json["matchThreeBoostCount"] = new JsonArray(1, 1, 1);
            json["SavedGoldPoint"] = 999;
        }));
        // Saving first settles pending values, so that differences found later come from the
        // restore attempt and not from the preparation.
        PlayerPrefs.Save();
        var before = StoreValues.Of(PlayerPrefs.Store);

        f.OpenBackupPanel();
        Assert.False(f.Yard.restoreButtonOfGPGS!.interactable);
        Assert.Equal(L(Phrases.CloudBackupDamaged), f.NoticeText());
        f.Restore();

        Assert.Equal(L(Phrases.CloudBackupDamaged), f.NoticeText());
        Assert.False(f.Restarted);
        Assert.Empty(StoreValues.Differences(before, StoreValues.Of(PlayerPrefs.Store)));
        // A refused copy must not use up the restore, which is offered once.
        Assert.False(SaveManager.HasRestoreFromGPGS);
    }

    [Fact]
    public void Photos_of_another_installation_leave_the_lists_covers_are_cleared_and_new_photos_never_overwrite_a_file_here()
    {
        using var f = new BackupFixture().Start();
        // These files decide what survives the restore: main dog photos 2 and 9, and photo 0 of
        // the dog at index 1. The lists in the cloud copy also name photos that have no file here.
        File.WriteAllBytes(Path.Combine(f.DataFolder, "WoofhavenCapture_MainDog_000000002.png"), [1]);
        File.WriteAllBytes(Path.Combine(f.DataFolder, "WoofhavenCapture_MainDog_000000009.png"), [1]);
        File.WriteAllBytes(Path.Combine(f.DataFolder, "WoofhavenCapture_Dog_1_000000000.png"), [1]);
        f.PutInCloud(CloudCopy(f, json =>
        {
            json["savedPicMainDogStatus_json"] = YardJson.Write(new PicMainDogStatus([1, 2, 3], 4, 20));
            json["savedPicAllDogStatus_json"] = YardJson.Write(new PicAllDogStatus(
            [
                new PicIndividualDogStatus([0, 1], 2, 20, 1),
                new PicIndividualDogStatus([0], 1, 20, 0),
                new PicIndividualDogStatus([], 0, 20, -1),
            ]));
        }));
        f.OpenBackupPanel();
        f.Restore();

        var main = GameManager.savedPicMainDogStatus;
        // The copy lists 1, 2 and 3, but only photo 2 has a file. Photo 9 has a file without being
        // listed, so it is not added to the album.
        Assert.Equal([2], main.mapIndex);
        // The next number must pass both the copy's counter and the highest file present: the copy
        // says 4, file 9 requires 10, so 10 wins and photo 9 cannot be overwritten.
        Assert.Equal(10, main.currPhysIndex);
        var dogs = GameManager.savedPicAllDogStatus!.individualDogStatus;
        Assert.Equal([[], [0], []], dogs.Select(d => d.mapIndex.ToArray()));
        // Covers are cleared even where the photo stays, as for the dog at index 1, whose photo 0
        // remains in its list.
        Assert.Equal([-1, -1, -1], dogs.Select(d => d.coverPhotoIndex));
        // The counters do not fall back when photos leave the list: the first dog keeps 2 although
        // its list is now empty.
        Assert.Equal([2, 1, 0], dogs.Select(d => d.currPhysIndex));
        Assert.True(File.Exists(Path.Combine(f.DataFolder, "WoofhavenCapture_MainDog_000000009.png")));
    }

    [Fact]
    public void A_restore_that_fails_part_way_puts_the_game_gathered_before_back_and_does_not_count()
    {
        using var f = new BackupFixture().Start();
        SaveManager.SavedGoldPoint = 12;
        SaveManager.SavedPoint = 345;
        SaveManager.NameMainDog = "Rex";
        f.PutInCloud(CloudCopy(f, json =>
        {
            json["SavedGoldPoint"] = 999;
            json["SavedPoint"] = 1;
            json["NameMainDog"] = "Other";
            json["SavedLifes"] = 1;
        }));
        PlayerPrefs.Save();
        var before = StoreValues.Of(PlayerPrefs.Store);
        f.OpenBackupPanel();
        var failures = 0;
        // The hook runs after a named step of the restore, so values have already been written
        // when it throws. The counter lets it throw once; a later pass through the same step, such
        // as writing the earlier game back, goes through.
        f.Cloud.afterApplyStep = step =>
        {
            if (step == "match-three" && failures++ == 0)
            {
                throw new InvalidOperationException("a failure half-way through the restore");
            }
        };

        f.Restore();

        Assert.Equal(L(Phrases.RestoreFailedGameUnchanged), f.NoticeText());
        Assert.True(f.Restarted);
        // The yard restarts after the failure as well, and that start is counted, so timesPlayed
        // is the one key allowed to differ.
        Assert.Equal([GlobalValue.timesPlayed], StoreValues.Differences(before, StoreValues.Of(PlayerPrefs.Store)));
        Assert.False(SaveManager.HasRestoreFromGPGS);
    }

    [Fact]
    public void A_restore_whose_save_fails_on_a_full_disk_keeps_the_game_on_disk_and_in_the_store_as_it_was()
    {
        using var f = new BackupFixture();
        using var store = new SqliteKeyValueStore(f.Folder.File("woofhaven.db"));
        // The store is exchanged before Start, and onboarding is finished after the exchange, so
        // the yard starts on a prepared database file.
        PlayerPrefs.Store = store;
        YardSceneFixtureFinish();
        f.Start();
        SaveManager.SavedGoldPoint = 12;
        f.PutInCloud(CloudCopy(f, json => json["SavedGoldPoint"] = 999));
        f.OpenBackupPanel();
        // Everything prepared has to reach the disk before it is filled, or the later comparison
        // would miss values that were never saved.
        PlayerPrefs.Save();
        var before = StoreValues.Of(store);

        Woofhaven.Tests.Storage.StoreFailureTests.FillDisk(store);
        f.Restore();

        // What became of the restore, beside the game's own notice of the failed save.
        Assert.Contains(L(Phrases.RestoreFailedGameUnchanged), f.Notices());
        Assert.Equal(12, SaveManager.SavedGoldPoint);
        Assert.False(SaveManager.HasRestoreFromGPGS);

        Woofhaven.Tests.Storage.StoreFailureTests.FreeDisk(store);
        // With space free again, this save would write out anything the failed restore had left
        // pending, so the comparison below also covers values that only waited in memory.
        PlayerPrefs.Save();
        var after = StoreValues.Of(store);
        Assert.Equal([GlobalValue.timesPlayed], StoreValues.Differences(before, after));
        // The database store is disposed before the fixture, because using declarations unwind in
        // reverse order, so PlayerPrefs must no longer point to it by then.
        PlayerPrefs.Store = new MemoryKeyValueStore();
    }

    private static void YardSceneFixtureFinish() => Woofhaven.Tests.Yard.Scene.YardSceneFixture.FinishOnboarding();

    public enum CloudDamage
    {
        NotJson,
        Truncated,
        NotARecord,
        EmptyRecord,
        WrongType,
        MemberTwice,
        DamagedYardText,
        NotUtf8,
        DamagedFile,
    }

    /// <summary>
    /// Takes its rows from the enum, so a new kind of damage is run without being listed here; it
    /// needs its own case in the switch, or nothing is put in the cloud.
    /// </summary>
    public static TheoryData<CloudDamage> Damages() => [.. Enum.GetValues<CloudDamage>()];

    /// <summary>Damaged cloud copies: each is refused with a message, and nothing of the game changes.</summary>
    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_cloud_copy_is_refused_with_a_message_and_the_game_stays_as_it_was(CloudDamage damage)
    {
        using var f = new BackupFixture().Start();
        SaveManager.SavedGoldPoint = 12;
        // Its 999 coins differ from the 12 stored locally, so any part of a damaged copy that got
        // through would show.
        var good = CloudCopy(f, json => json["SavedGoldPoint"] = 999);
        switch (damage)
        {
            case CloudDamage.NotJson:
                f.PutInCloud("Woofhaven backup, coins: 999");
                break;
            case CloudDamage.Truncated:
                f.PutInCloud(good[..(good.Length / 2)]);
                break;
            case CloudDamage.NotARecord:
                f.PutInCloud("[1, 2, 3]");
                break;
            case CloudDamage.EmptyRecord:
                // Valid JSON, but without a single member the game knows: this must count as
                // damage and not as a copy in which every value is merely absent.
                f.PutInCloud("{\"somethingElse\": 1}");
                break;
            case CloudDamage.WrongType:
                f.PutInCloud(CloudCopy(f, json => json["SavedGoldPoint"] = "a lot"));
                break;
            case CloudDamage.MemberTwice:
                // Relies on the record beginning with lastTimeOpened. If it did not, Replace would
                // change nothing, and the copy would stay good and fail the check of the button.
                f.PutInCloud(good.Replace("{\"lastTimeOpened\"", "{\"SavedGoldPoint\":5,\"SavedGoldPoint\":999,\"lastTimeOpened\"", StringComparison.Ordinal));
                break;
            case CloudDamage.DamagedYardText:
                // The outer record stays valid JSON; the damage is in the yard text embedded as a
                // string, so it is found only if that text is parsed before the restore is
                // offered.
                f.PutInCloud(CloudCopy(f, json => json["savedGameViewStatus_json"] = "{\"foodIndex\": [oops"));
                break;
            case CloudDamage.NotUtf8:
                // 0xC3 announces a two-byte character, but 0x28 cannot be its second byte, so the
                // text is not valid UTF-8.
                f.PutInCloud([.. Encoding.UTF8.GetBytes(good[..40]), 0xC3, 0x28, .. Encoding.UTF8.GetBytes(good[40..])]);
                break;
            case CloudDamage.DamagedFile:
                f.PutInCloud(good);
                // Here the record is good and the file around it is cut short by ten bytes. The
                // file must exist first, so this follows PutInCloud.
                File.WriteAllBytes(f.SaveFile, File.ReadAllBytes(f.SaveFile)[..^10]);
                break;
        }

        PlayerPrefs.Save();
        var before = StoreValues.Of(PlayerPrefs.Store);
        f.OpenBackupPanel();
        Assert.False(f.Yard.restoreButtonOfGPGS!.interactable);
        Assert.Equal(L(Phrases.CloudBackupDamaged), f.NoticeText());

        // Even asked directly, the restore writes nothing of it.
        f.Restore();
        Assert.Equal(L(Phrases.CloudBackupDamaged), f.NoticeText());
        Assert.False(f.Restarted);
        Assert.Empty(StoreValues.Differences(before, StoreValues.Of(PlayerPrefs.Store)));
        Assert.Equal(12, SaveManager.SavedGoldPoint);
    }

    /// <summary>
    /// Unlike a value of the wrong type, a number outside its range does not refuse the copy. It is
    /// corrected on restore: -40 coins become 0, 99 lives become 10, level 500 becomes 200, and 7
    /// and -2 stars become 3 and 0. A member the game does not know is passed over.
    /// </summary>
    [Fact]
    public void A_copy_from_a_newer_version_restores_and_values_out_of_range_are_brought_into_it()
    {
        using var f = new BackupFixture().Start();
        f.PutInCloud(CloudCopy(f, json =>
        {
            json["SomethingNewInAFutureVersion"] = new JsonObject { ["pets"] = new JsonArray(1, 2) };
            json["SavedGoldPoint"] = -40;
            json["SavedLifes"] = 99;
            json["SavedNewestPlayingLevel"] = 500;
            json["SavedBackgroundIndex"] = 17;
            json["SavedRestLifeTimer"] = 99999.5;
            json["matchThreeLevelStars"] = new JsonArray(0, 7, -2);
            json["NameMainDog"] = new string('W', 60);
        }));
        f.OpenBackupPanel();
        Assert.True(f.Yard.restoreButtonOfGPGS!.interactable);
        f.Restore();

        Assert.True(f.Restarted);
        Assert.Equal((0, 10, 200, 0), (SaveManager.SavedGoldPoint, SaveManager.SavedLifes, SaveManager.SavedNewestPlayingLevel, SaveManager.SavedBackgroundIndex));
        Assert.Equal(GlobalValue.secondsForRestoreMatchThreeOneLife, SaveManager.SavedRestLifeTimer);
        Assert.Equal((3, 0), (SaveManager.GetLevelStars(1), SaveManager.GetLevelStars(2)));
        Assert.Equal(MainDogName.MaxLength, SaveManager.NameMainDog.Length);
    }

    /// <summary>
    /// A row without an exception stands for a folder that was never made; the others have the
    /// folder and let writing to it fail. The first text only names the row when the assertion
    /// fails.
    /// </summary>
    public static TheoryData<string, Exception?, string> FolderFailures() => new()
    {
        { "missing", null, Phrases.CloudFolderMissing },
        { "unwritable", new UnauthorizedAccessException("Access to the path is denied."), Phrases.CloudFolderNotWritable },
        { "full", new IOException("No space left on device", 28), Phrases.CloudFolderFull },
    };

    [Theory]
    [MemberData(nameof(FolderFailures))]
    public void A_cloud_folder_that_is_missing_unwritable_or_full_is_told_clearly_and_the_game_stays_as_it_was(string what, Exception? failure, string phrase)
    {
        var files = new FailingCloudFiles();
        using var f = new BackupFixture(files, makeCloudFolder: failure != null);
        f.Start(signedInAs: failure == null ? null : "Robin");
        // Set after Start, so that starting and signing in can still write, and the failure meets
        // the backup.
        files.FailWrites = failure;

        PlayerPrefs.Save();
        var before = StoreValues.Of(PlayerPrefs.Store);
        f.Yard.SaveGameToGPGS();
        f.Answer(L(Phrases.Yes));
        f.Settle();

        Assert.True(L(phrase) == f.NoticeText(), what);
        // Saved again before comparing, so that a value changed by the failed backup but still
        // pending would be noticed.
        PlayerPrefs.Save();
        Assert.Empty(StoreValues.Differences(before, StoreValues.Of(PlayerPrefs.Store)));
        // A failed upload must also end the action, as a refused sign-in does, and not leave it
        // waiting.
        Assert.Equal(ActionAfterLoginGPGS.None, GooglePlayGamesCloudSaveSystem.actionAfterLogin);
    }
}
