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
using Woofhaven.Services.SceneLoading;
using Woofhaven.Tests.MatchThree.Flow;
using Woofhaven.Yard;

namespace Woofhaven.Tests.Flows;

/// <summary>
/// The whole game as the desktop starts it: every scene registered by the game's own entry, the
/// loading scene first, the shipped catalogue and levels, a fresh store and data folder; the
/// outside services are the local ones, on the headless host's frame pump.
/// </summary>
[Collection("Serial")]
public sealed class WholeGameTests : IDisposable
{
    private static readonly DateTime Start = new(2024, 3, 11, 10, 0, 0);

    private readonly IKeyValueStore previousStore = PlayerPrefs.Store;
    private readonly string previousData = Application.persistentDataPath;
    private readonly string previousUtility = Utility.persistentDataPath;
    private readonly string previousTarget = SceneLoadingManager.loadingSceneName;
    private readonly LocalAdNetwork previousNetwork = LocalAdNetwork.Shared;
    private readonly LocalRemoteValues previousRemote = LocalRemoteValues.Shared;
    private readonly GameSettings previousSettings = GameSettings.Current;
    private readonly string folder = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "woofhaven-whole-" + Guid.NewGuid().ToString("N"));
    private readonly HeadlessHost host;
    private readonly SeededMatchRandom moves = new(5);
    private readonly string firstScene;

    public WholeGameTests()
    {
        Directory.CreateDirectory(folder);
        PlayerPrefs.Store = new MemoryKeyValueStore();
        Utility.persistentDataPath = folder;
        AdsManager.ResetStaticState();
        GoogleAdMobAdsManager.ResetForTests();
        LevelsMap.ResetStatics();
        MapServices.Reset();
        firstScene = WoofhavenGame.Configure();
        host = new HeadlessHost(1f / 30f, Start, randomSeed: 7);
        Application.persistentDataPath = folder;
        AnalyticsEventLog.Shared = new AnalyticsEventLog(System.IO.Path.Combine(folder, "analytics"));
        LocalRemoteValues.Shared = new LocalRemoteValues { FilePath = System.IO.Path.Combine(folder, LocalRemoteValues.DefaultFileName) };
        LocalAdNetwork.Shared = new LocalAdNetwork();

        // A player who has been through both onboardings.
        SaveManager.WoofhavenOnboardingStatus = [.. Enumerable.Repeat(true, Enum.GetValues<WoofhavenOnboardingStep>().Length)];
        SaveManager.IsWoofhavenOnboardingFinished = true;
        SaveManager.IsMatchThreeOnboardingFinished = true;
    }

    public void Dispose()
    {
        host.Dispose();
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

    private static LevelManager LM => LevelManager.instance ?? throw new InvalidOperationException("no level controller");

    private static bool InScene(string name) => SceneManager.GetActiveScene().name == name;

    [Fact]
    public void From_the_yard_through_the_map_and_a_won_level_back_to_the_yard_with_the_level_s_gift()
    {
        host.Start(firstScene);
        Assert.True(host.RunUntil(() => InScene(GameManager.SceneName) && GameManager.instance is { isStartUpFinished: true }, 900), "the yard never opened");
        var bones = SaveManager.SavedPoint;
        var lives = SaveManager.SavedLifes;

        // The top bar's play button goes through the loading scene to the map.
        host.InputSim.Tap("MainGUICanvas/TopBar/PlayMatchThree");
        host.RunFrames(1);
        Assert.True(InScene(SceneLoadingManager.ManagerSceneName));
        Assert.True(host.RunUntil(() => InScene(MatchThreeScene.SceneName) && LevelManager.instance is { gameStatus: GameState.Map }, 900), "the map never opened");

        // The first level, started from its menu.
        host.RunFrames(5);
        host.InputSim.Tap("LevelsMap/Levels/Level01");
        Assert.True(host.RunUntil(() => LM.IsMenuOpen("MenuPlay"), 60), "the level's menu never opened");
        host.RunFrames(10);
        host.InputSim.Tap("CanvasGlobal/MenuPlay/Image/Play");
        Assert.True(host.RunUntil(() => LM.gameStatus == GameState.Playing && !LM.view!.IsBusy, 900), "the level never started: " + LM.gameStatus);
        Assert.Equal(lives - 1, SaveManager.SavedLifes);

        // The bot's moves, tapped on the board, until the level is decided.
        for (var move = 0; move < 80 && LM.gameStatus == GameState.Playing; move++)
        {
            PlayMove();
        }

        Assert.True(host.RunUntil(() => LM.IsMenuOpen("MenuComplete"), 3000), "the level was not won: " + LM.gameStatus);
        Assert.Equal(2, SaveManager.SavedNewestPlayingLevel);
        Assert.True(SaveManager.GetLevelStars(1) >= 1);

        // Level 1's gift is 100 bones, paid once and stored.
        Assert.True(SaveManager.AcceptLevelCompleteGiftsStatus[1]);
        Assert.Equal(bones + 100, SaveManager.SavedPoint);

        // "Next" shows level 2's menu over the map; closing it and the map's back button go home.
        host.RunFrames(90);
        host.InputSim.Tap("CanvasGlobal/MenuComplete/Image/Next");
        Assert.True(host.RunUntil(() => LM.IsMenuOpen("MenuPlay"), 60));
        host.RunFrames(10);
        host.InputSim.Tap("CanvasGlobal/MenuPlay/Image/Close");
        Assert.True(host.RunUntil(() => !LM.IsMenuOpen("MenuPlay") && LM.gameStatus == GameState.Map, 60), "level 2's menu did not close");
        host.RunFrames(5);
        host.InputSim.Tap(GameObject.Find(LevelsMapFactory.BackButtonName) ?? throw new InvalidOperationException("no back button on the map"));
        Assert.True(host.RunUntil(() => InScene(GameManager.SceneName) && GameManager.instance is { isStartUpFinished: true }, 900), "the yard never came back: " + SceneManager.GetActiveScene().name);

        // The yard, rebuilt from the store, shows the bones the level paid.
        Assert.Equal(bones + 100, SaveManager.SavedPoint);
        Assert.Equal((bones + 100).ToString(System.Globalization.CultureInfo.InvariantCulture), GameManager.instance!.CurrentPoint!.text);
    }

    /// <summary>A session may open on the map (the match-three scene first): the advertising
    /// service loads a rewarded video there too, with no remote value (the saved copy comes into
    /// force after fifteen seconds).</summary>
    [Fact]
    public void A_session_opened_on_the_map_offers_rewarded_videos()
    {
        SceneLoadingManager.loadingSceneName = MatchThreeScene.SceneName;
        host.Start(firstScene);
        Assert.True(host.RunUntil(() => InScene(MatchThreeScene.SceneName) && LevelManager.instance is { gameStatus: GameState.Map }, 900), "the map never opened");
        Assert.True(host.RunUntil(AdsManager.HasRewardedVideo, 25 * 30), "no video loaded on the map");
    }

    /// <summary>One move of the level bot by two taps (a piece, then its neighbour), then rest.</summary>
    private void PlayMove()
    {
        Assert.True(host.RunUntil(() => LM.view!.acceptsInput || LM.gameStatus != GameState.Playing, 900), "the board never took input");
        if (LM.gameStatus != GameState.Playing)
        {
            return;
        }

        GameSceneFixture.TapBotMove(host, LM, moves);
    }
}
