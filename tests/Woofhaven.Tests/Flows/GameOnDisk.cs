using Woofhaven.Core;
using Woofhaven.Economy;
using Woofhaven.MatchThree;
using Woofhaven.MatchThree.Map;
using Woofhaven.Platform.Hosting;
using Woofhaven.Platform.Runtime;
using Woofhaven.Platform.Services;
using Woofhaven.Platform.Storage;
using Woofhaven.Platform.UI;
using Woofhaven.Services;
using Woofhaven.Services.Analytics;
using Woofhaven.Services.Notices;
using Woofhaven.Services.SceneLoading;
using Woofhaven.Tests.Scenes;
using Woofhaven.Yard;

namespace Woofhaven.Tests.Flows;

/// <summary>
/// The whole game as a player opens it on the desktop, on a save file in a data folder of its own:
/// every scene registered by the game's own entry, the shipped catalogue and levels, the local
/// outside services on the headless host's frame pump. It can be closed (the store written and
/// closed) and opened again on the same files, at the moment it was closed or later. The store
/// can also be kept in memory (it then outlives a close as the file would). Everything static is
/// put back after.
/// </summary>
internal sealed class GameOnDisk : IDisposable
{
    private readonly IKeyValueStore previousStore = PlayerPrefs.Store;
    private readonly string previousData = Application.persistentDataPath;
    private readonly string previousUtility = Utility.persistentDataPath;
    private readonly string previousTarget = SceneLoadingManager.loadingSceneName;
    private readonly LocalAdNetwork previousNetwork = LocalAdNetwork.Shared;
    private readonly LocalRemoteValues previousRemote = LocalRemoteValues.Shared;
    private readonly GameSettings previousSettings = GameSettings.Current;
    private readonly Func<LocalAdNetwork> network;
    private readonly int randomSeed;
    private readonly MemoryKeyValueStore? memory;
    private IKeyValueStore? store;
    private HeadlessHost? host;
    private DateTime clock;

    /// <param name="start">The local time of the first start.</param>
    /// <param name="randomSeed">The engine's random sequence, the same at every start.</param>
    /// <param name="network">The advert network of each start (a fresh local one by default).</param>
    /// <param name="storeInMemory">Keep the store in memory instead of the save file.</param>
    public GameOnDisk(DateTime start, int randomSeed = 7, Func<LocalAdNetwork>? network = null, bool storeInMemory = false)
    {
        clock = start;
        this.randomSeed = randomSeed;
        this.network = network ?? (() => new LocalAdNetwork());
        memory = storeInMemory ? new MemoryKeyValueStore() : null;
        Folder = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "woofhaven-disk-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        Utility.persistentDataPath = Folder;
        FirstScene = WoofhavenGame.Configure();
    }

    /// <summary>The scene the game starts in (the loading scene).</summary>
    public string FirstScene { get; }

    /// <summary>The data folder: the save file, photos, analytics and the advert configuration.</summary>
    public string Folder { get; }

    public string StoreFile => System.IO.Path.Combine(Folder, SqliteKeyValueStore.DefaultFileName);

    public HeadlessHost Host => host ?? throw new InvalidOperationException("the game is not running");

    public bool IsRunning => host != null;

    /// <summary>The advert network of the running game.</summary>
    public LocalAdNetwork Network { get; private set; } = null!;

    /// <summary>The log lists every click the interface hands out (and where the clickable
    /// widgets are), from each start on.</summary>
    public bool TraceInterface { get; init; }

    /// <summary>How many times the game was opened.</summary>
    public int Starts { get; private set; }

    /// <summary>The local time now: the running game's clock, or the moment it will open at.</summary>
    public DateTime Now => host?.Clock.Now ?? clock;

    /// <summary>Starts the game on the save file as a player opens it, and waits for the yard.</summary>
    public void Open()
    {
        Launch();
        Host.Start(FirstScene);
        Host.Until("the yard opens", () => SceneManager.GetActiveScene().name == GameManager.SceneName && GameManager.instance is { isStartUpFinished: true }, 30);
    }

    /// <summary>Makes the host and the outside services of a start on the store, without starting
    /// a scene: the caller starts <see cref="FirstScene"/> (or another) itself.</summary>
    public void Launch()
    {
        if (host != null)
        {
            throw new InvalidOperationException("the game is already running");
        }

        store = (IKeyValueStore?)memory ?? new SqliteKeyValueStore(StoreFile);
        PlayerPrefs.Store = store;
        AdsManager.ResetStaticState();
        GoogleAdMobAdsManager.ResetForTests();
        LevelsMap.ResetStatics();
        MapServices.Reset();
        host = new HeadlessHost(1f / 30f, clock, randomSeed: randomSeed);
        UiTrace.enabled = TraceInterface;
        Application.persistentDataPath = Folder;
        AnalyticsEventLog.Shared = new AnalyticsEventLog(System.IO.Path.Combine(Folder, "analytics"));
        LocalRemoteValues.Shared = new LocalRemoteValues { FilePath = System.IO.Path.Combine(Folder, LocalRemoteValues.DefaultFileName) };
        Network = network();
        LocalAdNetwork.Shared = Network;
        Starts++;
    }

    /// <summary>Closes the game as the window's close button does (the store written, then
    /// closed); it opens again at the moment it was closed unless <see cref="Later"/> moves it on.</summary>
    public void Close()
    {
        if (host == null)
        {
            return;
        }

        clock = host.Clock.Now;
        host.Dispose();
        host = null;
        UiTrace.enabled = false;
        AnalyticsEventLog.Shared.Flush(TimeSpan.FromSeconds(5));
        AnalyticsEventLog.Shared = null!;
        NoticeRelay.Reset();
        KeepingObjectManager.Reset();
        GameManager.isInCameraView = false;
        GameManager.isExitingFromPlaceView = false;
        PlayerPrefs.Store = previousStore;
        if (store != memory)
        {
            store!.Dispose();
        }

        store = null;
    }

    /// <summary>While the game is closed, time passes.</summary>
    public void Later(TimeSpan time)
    {
        if (host != null)
        {
            throw new InvalidOperationException("close the game first");
        }

        clock += time;
    }

    public void Dispose()
    {
        Close();
        LocalAdNetwork.Shared = previousNetwork;
        LocalRemoteValues.Shared = previousRemote;
        GameSettings.Current = previousSettings;
        AdsManager.ResetStaticState();
        GoogleAdMobAdsManager.ResetForTests();
        LevelsMap.ResetStatics();
        MapServices.Reset();
        LevelManager.levelToStartAfterLoad = 0;
        SceneLoadingManager.loadingSceneName = previousTarget;
        GlobalValue.currentSceneID = SceneID.None;
        GlobalValue.isReadyToUseFirebase = false;
        GlobalValue.isReadyToUseFirebaseRemoteConfig = false;
        Time.timeScale = 1f;
        GameClock.Reset();
        Application.persistentDataPath = previousData;
        Utility.persistentDataPath = previousUtility;
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
