using Woofhaven.Backup;
using Woofhaven.Content.Yard;
using Woofhaven.Core;
using Woofhaven.Economy.GiftCodes;
using Woofhaven.Economy.Shop;
using Woofhaven.Photos;
using Woofhaven.Platform.Runtime;
using Woofhaven.Platform.Services;
using Woofhaven.Platform.Storage;
using Woofhaven.Services.Localisation;
using Woofhaven.Services.Notices;
using Woofhaven.Tests.Storage;
using Woofhaven.Tests.Yard.Scene;
using Woofhaven.Yard;

namespace Woofhaven.Tests.Backup;

/// <summary>
/// Two installations, each with its own data folder and save file, and one cloud folder between
/// them: a game played in the first is backed up and restored into the second, and every stored
/// key is compared.
/// </summary>
[Collection("Serial")]
public sealed class TwoInstallationsTests
{
    private const string Code = "pawsomegift";

    private static string L(string phrase) => TextManager.localizeText(phrase);

    /// <summary>The box on screen, answered by its button; its text.</summary>
    private static string Answer(YardSceneFixture f, string label)
    {
        Assert.True(f.Host.RunUntil(() => BUI.Existing?.GetActiveBoxesCount() >= 1, 120), "no message box showed");
        var box = BUI.Existing!.GetActiveBoxData()[0];
        var button = box.buttons.Single(b => b.buttonText == label);
        button.clickCallback!(box, button);
        f.Host.RunFrames(2);
        return box.body;
    }

    private static void Tap(YardSceneFixture f, GameObject target)
    {
        f.Host.RunSeconds(0.4f);
        f.Host.InputSim.Tap(target);
        f.Host.RunFrames(2);
    }

    private static void Settle(YardSceneFixture f) =>
        Assert.True(
            f.Host.RunUntil(() => !GooglePlayGamesCloudSaveSystem.isLoggingIn && GooglePlayGamesCloudSaveSystem.actionAfterLogin == ActionAfterLoginGPGS.None
                && GooglePlayGamesCloudSaveSystem.instance is not { isProcessing: true } and not { isRestoring: true }
                && f.Yard.systemEventManager?.LoadingCanvas is not { activeSelf: true }, 300),
            "the cloud action never ended");

    /// <summary>One installation: the game's own catalogue, a save file in its data folder, the shared cloud folder.</summary>
    private static YardSceneFixture Installation(string dataFolder, string cloud, SqliteKeyValueStore store)
    {
        var f = new YardSceneFixture(YardContent.Catalogue);
        Directory.CreateDirectory(dataFolder);
        Application.persistentDataPath = dataFolder;
        PlayerPrefs.Store = store;
        LocalPlayGames.Shared = new LocalPlayGames(cloud, dataFolder);
        GameSettings.Current = new GameSettings { giftCode = Code };
        YardSceneFixture.FinishOnboarding();
        GameManager.savedMainDogStatus = new MainDogStatus(0, []);
        PlayerPrefs.Save();
        return f;
    }

    [Fact]
    public void A_game_played_on_one_installation_comes_back_whole_on_another_through_the_cloud_folder()
    {
        using var folder = new TempFolder();
        var cloud = folder.File("cloud");
        Directory.CreateDirectory(cloud);
        var previousData = Application.persistentDataPath;
        var previousServices = LocalPlayGames.Shared;
        SortedDictionary<string, string> first;
        string cloudText;
        int placedAt;
        try
        {
            using (var storeA = new SqliteKeyValueStore(folder.File("A/woofhaven.db")))
            using (var f = Installation(folder.File("A"), cloud, storeA))
            {
                ShopManager.toyStartIndex = 0;
                f.Start();
                var y = f.Yard;

                // A toy: the baseball bought in the shop and placed in the yard.
                y.OpenShopWithDefaultPage();
                Tap(f, ShopManager.instance!.ToyButtonObject[0]);
                Answer(f, L(Phrases.Yes));
                placedAt = Array.FindIndex(y.objectLocations, m => m.activeSelf);
                Tap(f, y.objectLocations[placedAt]);
                Assert.True(f.Host.RunUntil(() => !GameManager.isExitingFromPlaceView, 60));
                y.CloseShop();

                // A redeemed gift code, and coins exchanged for bones.
                y.OpenGiftCodePanel();
                f.Host.RunFrames(10);
                y.GiftCodePanel!.GetComponent<GiftCodeManager>()!.GiftCodeInputField!.text = Code;
                y.GiftCodePanel.GetComponent<GiftCodeManager>()!.onClickRedeem();
                Assert.StartsWith("Congratulations!", Answer(f, L(Phrases.Ok)), StringComparison.Ordinal);
                y.OpenShopWithPointPage();
                ShopManager.instance!.onClickCoinToBone();
                Answer(f, L(Phrases.Yes));
                y.CloseShop();

                // A photo of the main dog, kept in its album.
                y.ChangeToCameraView();
                CameraManager.instance!.SetupSingleDogCameraViewWithCoordinateForMainDog(0, 0, false);
                CameraManager.instance.TakePictureOfIndividualDog();
                Assert.True(f.Host.RunUntil(() => CameraManager.instance.IndividualPictureCanvas!.activeSelf, 10));
                CameraManager.instance.SaveIndividualPicture();
                y.ExitFromCameraViewDirectly();

                // Levels won (as the level flow stores them), a boost and the little game.
                for (var level = 1; level <= 5; level++)
                {
                    SaveManager.SetLevelStars(level, 1 + (level % 3));
                    SaveManager.SetLevelBestScore(level, 1000 * level);
                }

                SaveManager.SavedOpenLevel = SaveManager.SavedNewestPlayingLevel = 6;
                SaveManager.SetBoostCount("Bomb", 2);
                SaveManager.SetMainDogLittleGameFoodGetCount("Bone", 12);
                PlayerPrefs.Save();

                // The backup: the chooser makes a profile on the cloud folder, then the upload.
                y.OpenSetting();
                Tap(f, y.SettingPanel!.FindDeep("BackupButton")!);
                Assert.True(f.Host.RunUntil(() => LocalPlayGames.Shared.SignInScreen != null, 60), "no sign-in chooser");
                LocalPlayGames.Shared.SignInScreen!.NameField!.text = "Robin";
                Tap(f, LocalPlayGames.Shared.SignInScreen.CreateButton!.gameObject);
                Settle(f);
                Assert.Equal(["Backup Date: ", "Days Played:", "Adventure Level Passed:", "N/A", "N/A"], new[] { y.backupDateTextOfGPGS!, y.daysPlayWoofhavenTextOfGPGS!, y.levelPassedTextOfGPGS!, y.boneTextOfGPGS!, y.coinTextOfGPGS! }.Select(t => t.text));
                Tap(f, y.BackupPanel!.FindDeep("BackupButton")!);
                Answer(f, L(Phrases.Yes));
                Settle(f);
                Assert.Equal(L(Phrases.SuccessfullySaved), Answer(f, L(Phrases.Ok)));
                Assert.Equal("Adventure Level Passed: 5", y.levelPassedTextOfGPGS!.text);
                Assert.True(y.restoreButtonOfGPGS!.interactable);

                Assert.Equal(10, SaveManager.SavedGoldPoint);
                Assert.True(y.ToyUnlockStatus[0]);
                Assert.Equal([1], GameManager.savedPicMainDogStatus.mapIndex);
                Assert.True(PlayerPrefs.Save());
                first = StoreSnapshot.Take(storeA).Describe();
                Assert.True(SavedGameFile.TryDecode(File.ReadAllBytes(Directory.GetFiles(cloud, "WoofhavenSavedData" + SavedGameFile.Extension, SearchOption.AllDirectories).Single()), out _, out var data, out _));
                cloudText = System.Text.Encoding.UTF8.GetString(data!);
            }

            // The second installation: its own save file, the same cloud folder.
            using var storeB = new SqliteKeyValueStore(folder.File("B/woofhaven.db"));
            using var g = Installation(folder.File("B"), cloud, storeB);
            g.Start();
            var z = g.Yard;
            z.OpenSetting();
            Tap(g, z.SettingPanel!.FindDeep("BackupButton")!);
            Assert.True(g.Host.RunUntil(() => LocalPlayGames.Shared.SignInScreen != null, 60), "no sign-in chooser");
            Tap(g, Assert.Single(LocalPlayGames.Shared.SignInScreen!.ProfileButtons).gameObject);
            Settle(g);
            Assert.Equal(["Days Played: " + first[GlobalValue.daysPlayWoofhaven][2..], "Adventure Level Passed: 5", first[GlobalValue.totalPointGet][2..], "10"], new[] { z.daysPlayWoofhavenTextOfGPGS!, z.levelPassedTextOfGPGS!, z.boneTextOfGPGS!, z.coinTextOfGPGS! }.Select(t => t.text));
            Tap(g, z.BackupPanel!.FindDeep("RestoreButton")!);
            var before = GameManager.instance;
            Answer(g, L(Phrases.Yes));
            Assert.True(g.Host.RunUntil(() => GameManager.instance is { isStartUpFinished: true } back && !ReferenceEquals(back, before) && !SceneManager.IsLoading, 900), "the yard never restarted");
            Settle(g);
            Assert.True(PlayerPrefs.Save());
            var second = StoreSnapshot.Take(storeB).Describe();

            // Every key the first game holds is in the second with its value, unless it is kept on its
            // installation on purpose or changed as told.
            var told = new[] { GlobalValue.picMainDogStatus, GlobalValue.timesPlayed };
            var lost = first.Keys.Where(k => !KeptOnThisInstallation.Covers(k) && !told.Contains(k) && (!second.TryGetValue(k, out var v) || v != first[k])).ToList();
            Assert.True(lost.Count == 0, "Keys of the first game not in the second as they were: " + string.Join(", ", lost));
            Assert.Equal(told, StoreValues.Differences(first, second).Where(k => first.ContainsKey(k) && !KeptOnThisInstallation.Covers(k)));

            // Keys the second holds beyond them read as the first game read them: the whole game
            // gathered from the second is the cloud's copy, but for what was told.
            var cloudCopy = System.Text.Json.Nodes.JsonNode.Parse(cloudText)!.AsObject();
            var restored = System.Text.Json.Nodes.JsonNode.Parse(WholeGameSaveJson.Write(WholeGameSave.Gather(GameManager.instance)!))!.AsObject();
            var changed = WholeGameSaveJson.MemberNames.Where(m => cloudCopy[m]!.ToJsonString() != restored[m]!.ToJsonString()).ToList();
            Assert.Equal([nameof(WholeGameSaveData.savedPicMainDogStatus_json), nameof(WholeGameSaveData.PlayCount), nameof(WholeGameSaveData.LastSaveToGPGSCloudDateTime)], changed);
            Assert.Equal(int.Parse(first[GlobalValue.timesPlayed][2..], System.Globalization.CultureInfo.InvariantCulture) + 1, SaveManager.PlayCount);

            // The photo's file is not on this installation: the album lets it go, the numbering goes on.
            var album = GameManager.savedPicMainDogStatus;
            Assert.Empty(album.mapIndex);
            Assert.Equal(2, album.currPhysIndex);
            Assert.True(SaveManager.HasRestoreFromGPGS);
            Assert.Equal(0, GameManager.instance!.gameStatus!.toyInfoAndDogs[placedAt].toyIndex);
            Assert.Equal("10", GameManager.instance.CurrentGoldPoint!.text);
            Assert.Equal([true], SaveManager.getBoolArray(GlobalValue.giftCodeStatus, false, 1));
        }
        finally
        {
            Application.persistentDataPath = previousData;
            LocalPlayGames.Shared = previousServices;
        }
    }
}
