using Woofhaven.Core;
using Woofhaven.Economy;
using Woofhaven.MatchThree;
using Woofhaven.MatchThree.Map;
using Woofhaven.Platform.Hosting;
using Woofhaven.Platform.Runtime;
using Woofhaven.Platform.Services;
using Woofhaven.Platform.Storage;
using Woofhaven.Services;
using Woofhaven.Services.Analytics;
using Woofhaven.Services.SceneLoading;
using Woofhaven.Yard;

namespace Woofhaven.Tests.Flows;

/// <summary>
/// The whole game as the desktop starts it: every scene registered by the game's own entry, the
/// loading scene first, the shipped catalogue and levels, a fresh store and data folder; the
/// outside services are the local ones, on the headless host's frame pump. The player has been
/// through both onboardings and has chosen breed 0. Everything static is put back after.
/// </summary>
internal sealed class WholeGame : IDisposable
{
    private readonly IKeyValueStore previousStore = PlayerPrefs.Store;
    private readonly string previousData = Application.persistentDataPath;
    private readonly string previousUtility = Utility.persistentDataPath;
    private readonly string previousTarget = SceneLoadingManager.loadingSceneName;
    private readonly LocalAdNetwork previousNetwork = LocalAdNetwork.Shared;
    private readonly LocalRemoteValues previousRemote = LocalRemoteValues.Shared;
    private readonly GameSettings previousSettings = GameSettings.Current;
    private readonly string folder = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "woofhaven-whole-" + Guid.NewGuid().ToString("N"));

    public WholeGame(DateTime start, int randomSeed, LocalAdNetwork? network = null)
    {
        Directory.CreateDirectory(folder);
        PlayerPrefs.Store = new MemoryKeyValueStore();
        Utility.persistentDataPath = folder;
        AdsManager.ResetStaticState();
        GoogleAdMobAdsManager.ResetForTests();
        LevelsMap.ResetStatics();
        MapServices.Reset();
        FirstScene = WoofhavenGame.Configure();
        Host = new HeadlessHost(1f / 30f, start, randomSeed: randomSeed);
        Application.persistentDataPath = folder;
        AnalyticsEventLog.Shared = new AnalyticsEventLog(System.IO.Path.Combine(folder, "analytics"));
        LocalRemoteValues.Shared = new LocalRemoteValues { FilePath = System.IO.Path.Combine(folder, LocalRemoteValues.DefaultFileName) };
        Network = network ?? new LocalAdNetwork();
        LocalAdNetwork.Shared = Network;

        SaveManager.WoofhavenOnboardingStatus = [.. Enumerable.Repeat(true, Enum.GetValues<WoofhavenOnboardingStep>().Length)];
        SaveManager.IsWoofhavenOnboardingFinished = true;
        SaveManager.IsMatchThreeOnboardingFinished = true;
        GameManager.savedMainDogStatus = new MainDogStatus(0, []);
    }

    public HeadlessHost Host { get; }

    /// <summary>The scene the game starts in (the loading scene).</summary>
    public string FirstScene { get; }

    public LocalAdNetwork Network { get; }

    public void Dispose()
    {
        Host.Dispose();
        AnalyticsEventLog.Shared.Flush(TimeSpan.FromSeconds(5));
        AnalyticsEventLog.Shared = null!;
        LocalAdNetwork.Shared = previousNetwork;
        LocalRemoteValues.Shared = previousRemote;
        GameSettings.Current = previousSettings;
        AdsManager.ResetStaticState();
        GoogleAdMobAdsManager.ResetForTests();
        LevelsMap.ResetStatics();
        MapServices.Reset();
        NoticeRelay.Reset();
        KeepingObjectManager.Reset();
        LevelManager.levelToStartAfterLoad = 0;
        SceneLoadingManager.loadingSceneName = previousTarget;
        GlobalValue.currentSceneID = SceneID.None;
        GlobalValue.isReadyToUseFirebase = false;
        GlobalValue.isReadyToUseFirebaseRemoteConfig = false;
        Time.timeScale = 1f;
        PlayerPrefs.Store = previousStore;
        Application.persistentDataPath = previousData;
        Utility.persistentDataPath = previousUtility;
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
