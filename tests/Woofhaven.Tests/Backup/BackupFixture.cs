using System.Text;
using Woofhaven.Backup;
using Woofhaven.Core;
using Woofhaven.Platform.Runtime;
using Woofhaven.Platform.Services;
using Woofhaven.Platform.Storage;
using Woofhaven.Services.Localisation;
using Woofhaven.Services.Notices;
using Woofhaven.Tests.Storage;
using Woofhaven.Tests.Yard.Scene;
using Woofhaven.Yard;

namespace Woofhaven.Tests.Backup;

/// <summary>Every key of a store with its typed value, and the keys two copies differ in.</summary>
internal static class StoreValues
{
    public static SortedDictionary<string, string> Of(IKeyValueStore store) => Woofhaven.Platform.Storage.StoreSnapshot.Take(store).Describe();

    /// <summary>The keys whose values differ between two copies (or that one of them lacks).</summary>
    public static List<string> Differences(IReadOnlyDictionary<string, string> a, IReadOnlyDictionary<string, string> b) =>
        [.. a.Keys.Union(b.Keys).Where(k => !a.TryGetValue(k, out var x) || !b.TryGetValue(k, out var y) || x != y).Order(StringComparer.Ordinal)];
}

/// <summary>
/// The yard of <see cref="SceneCatalogue"/> with the game services on a cloud folder of a temporary
/// folder (made unless told otherwise), photos in its data folder, the onboarding done.
/// </summary>
internal sealed class BackupFixture : IDisposable
{
    private readonly string previousData = Application.persistentDataPath;
    private readonly LocalPlayGames previousServices = LocalPlayGames.Shared;

    public BackupFixture(CloudFolderFiles? files = null, bool makeCloudFolder = true)
    {
        F = new YardSceneFixture();
        DataFolder = Folder.File("data");
        CloudFolder = Folder.File("cloud");
        Directory.CreateDirectory(DataFolder);
        if (makeCloudFolder)
        {
            Directory.CreateDirectory(CloudFolder);
        }

        Application.persistentDataPath = DataFolder;
        Services = new LocalPlayGames(CloudFolder, DataFolder, files);
        LocalPlayGames.Shared = Services;
        YardSceneFixture.FinishOnboarding();
    }

    public YardSceneFixture F { get; }

    public TempFolder Folder { get; } = new();

    public string DataFolder { get; }

    public string CloudFolder { get; }

    public LocalPlayGames Services { get; }

    public GameManager Yard => F.Yard;

    public GooglePlayGamesCloudSaveSystem Cloud => GooglePlayGamesCloudSaveSystem.Instance;

    public BackupFixture Start(string? signedInAs = "Robin")
    {
        F.Start();
        Services.InitializeInstance(new PlayGamesClientConfiguration(EnableSavedGames: true));
        if (signedInAs != null)
        {
            SignInResult? answer = null;
            Services.SignInAs(signedInAs, r => answer = r);
            Assert.True(F.Host.RunUntil(() => answer != null, 60), "the sign-in never answered");
            Assert.True(answer!.Success, "the sign-in failed: " + answer.Problem);
        }

        return this;
    }

    /// <summary>The saved game's file of the profile signed in.</summary>
    public string SaveFile => Path.Combine(CloudFolder, LocalPlayGames.ProfilesFolderName, Services.LocalUser!.Id, GooglePlayGamesCloudSaveSystem.m_saveFileName + SavedGameFile.Extension);

    /// <summary>Puts <paramref name="text"/> in the cloud as the saved game's data, as another installation would.</summary>
    public void PutInCloud(string text) => PutInCloud(Encoding.UTF8.GetBytes(text));

    public void PutInCloud(byte[] data)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(SaveFile)!);
        File.WriteAllBytes(SaveFile, SavedGameFile.Encode(new SavedGameMetadata(GooglePlayGamesCloudSaveSystem.m_saveFileName, string.Empty, TimeSpan.Zero, DateTime.UtcNow, data.Length), data));
    }

    /// <summary>The text of the cloud's saved game.</summary>
    public string CloudText()
    {
        Assert.True(SavedGameFile.TryDecode(File.ReadAllBytes(SaveFile), out _, out var data, out var reason), reason);
        return Encoding.UTF8.GetString(data!);
    }

    /// <summary>Waits until no cloud action is under way and the loading canvas is down.</summary>
    public void Settle()
    {
        Assert.True(
            F.Host.RunUntil(() => !GooglePlayGamesCloudSaveSystem.isLoggingIn && GooglePlayGamesCloudSaveSystem.actionAfterLogin == ActionAfterLoginGPGS.None
                && GooglePlayGamesCloudSaveSystem.instance is not { isProcessing: true }
                && GameManager.instance?.systemEventManager?.LoadingCanvas is not { activeSelf: true }, 300),
            "the cloud action never ended");
    }

    /// <summary>Opens the backup panel and waits for the cloud copy's description.</summary>
    public void OpenBackupPanel()
    {
        Yard.OpenSetting();
        Yard.OnClickBackupOnSettingMenu();
        Settle();
    }

    /// <summary>The backup button, answered YES, and the notice it ends with.</summary>
    public string BackUp()
    {
        Yard.SaveGameToGPGS();
        Answer(TextManager.localizeText(Phrases.Yes));
        Settle();
        return NoticeText();
    }

    /// <summary>The restore button answered YES; runs until the yard is back (restarted or not).</summary>
    public void Restore()
    {
        var before = GameManager.instance;
        Yard.LoadGameFromGPGS();
        Answer(TextManager.localizeText(Phrases.Yes));
        Assert.True(
            F.Host.RunUntil(() => GooglePlayGamesCloudSaveSystem.actionAfterLogin == ActionAfterLoginGPGS.None
                && GooglePlayGamesCloudSaveSystem.instance is not { isRestoring: true } and not { isProcessing: true }, 300),
            "the restore never ended");
        Assert.True(
            F.Host.RunUntil(() => GameManager.instance is { isStartUpFinished: true } && SceneManager.GetActiveScene().name == GameManager.SceneName && !SceneManager.IsLoading, 900),
            "the yard never came back after the restore");
        Restarted = !ReferenceEquals(before, GameManager.instance);
        F.Host.RunFrames(3);
    }

    /// <summary>The yard was rebuilt by the last restore.</summary>
    public bool Restarted { get; private set; }

    /// <summary>The box on screen, answered by its button's label.</summary>
    public void Answer(string label)
    {
        Assert.True(F.Host.RunUntil(() => BUI.Existing?.GetActiveBoxesCount() >= 1, 60), "no message box showed");
        var box = BUI.Existing!.GetActiveBoxData()[0];
        var button = box.buttons.Single(b => b.buttonText == label);
        button.clickCallback!(box, button);
        F.Host.RunFrames(2);
    }

    /// <summary>The body of the notice on screen (closed after reading), or "" when none shows.</summary>
    public string NoticeText()
    {
        if (!F.Host.RunUntil(() => BUI.Existing?.GetActiveBoxesCount() >= 1, 30))
        {
            return string.Empty;
        }

        var box = BUI.Existing!.GetActiveBoxData()[0];
        BUI.Existing.CloseBox(box.id);
        F.Host.RunFrames(2);
        return box.body;
    }

    /// <summary>Every notice that shows from now until none is left, each closed after reading.</summary>
    public List<string> Notices()
    {
        var seen = new List<string>();
        for (var text = NoticeText(); text.Length > 0; text = NoticeText())
        {
            seen.Add(text);
        }

        return seen;
    }

    public static bool NoBox() => (BUI.Existing?.GetActiveBoxesCount() ?? 0) == 0 && (BUI.Existing?.GetCurrentQueuedBoxesCount() ?? 0) == 0;

    /// <summary>The backup panel's texts: date, days, levels, bones, coins.</summary>
    public string[] PanelTexts() =>
        [Yard.backupDateTextOfGPGS!.text, Yard.daysPlayWoofhavenTextOfGPGS!.text, Yard.levelPassedTextOfGPGS!.text, Yard.boneTextOfGPGS!.text, Yard.coinTextOfGPGS!.text];

    /// <summary>The record of the game as it is stored now.</summary>
    public WholeGameSaveData Gathered() => WholeGameSave.Gather(Yard) ?? throw new InvalidOperationException("nothing gathered");

    public void Dispose()
    {
        Services.CancelPending();
        F.Dispose();
        GooglePlayGamesCloudSaveSystem.actionAfterLogin = ActionAfterLoginGPGS.None;
        GooglePlayGamesCloudSaveSystem.isLoggingIn = false;
        LocalPlayGames.Shared = previousServices;
        Application.persistentDataPath = previousData;
        Folder.Dispose();
    }
}
