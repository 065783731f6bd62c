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
using Woofhaven.Services.Localisation;
using Woofhaven.Services.Notices;
using Woofhaven.Services.SceneLoading;
using Woofhaven.Tests.Scenes;
using Woofhaven.Yard;

namespace Woofhaven.Tests.Yard.Onboarding;

/// <summary>
/// A new player's first start, as the desktop runs it (every scene, the shipped catalogue, a fresh
/// save file on disk), driven only by taps on what the screen shows: from the welcome story to the
/// first puppy in the yard. The same steps run once in one go and once with the game closed and
/// started again after each step.
/// </summary>
[Collection("Serial")]
public sealed class FirstStartTests : IDisposable
{
    private static readonly DateTime Start = new(2024, 3, 11, 10, 0, 0);

    private readonly IKeyValueStore previousStore = PlayerPrefs.Store;
    private readonly string previousData = Application.persistentDataPath;
    private readonly string previousUtility = Utility.persistentDataPath;
    private readonly string previousTarget = SceneLoadingManager.loadingSceneName;
    private readonly LocalAdNetwork previousNetwork = LocalAdNetwork.Shared;
    private readonly LocalRemoteValues previousRemote = LocalRemoteValues.Shared;
    private readonly GameSettings previousSettings = GameSettings.Current;
    private readonly string folder = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "woofhaven-first-" + Guid.NewGuid().ToString("N"));
    private readonly string firstScene;
    private SqliteKeyValueStore? store;
    private HeadlessHost? host;
    private DateTime clock = Start;
    private int restarts;

    public FirstStartTests()
    {
        Directory.CreateDirectory(folder);
        Utility.persistentDataPath = folder;
        firstScene = WoofhavenGame.Configure();
    }

    private HeadlessHost Host => host ?? throw new InvalidOperationException("the game is not running");

    private static GameManager Yard => GameManager.instance ?? throw new InvalidOperationException("no yard");

    private static bool InScene(string name) => SceneManager.GetActiveScene().name == name;

    private static bool Done(WoofhavenOnboardingStep step) => SaveManager.WoofhavenOnboardingStatus[(int)step];

    /// <summary>Starts the game on the save file, as a player opens it, and waits for the yard.</summary>
    private void Open()
    {
        store = new SqliteKeyValueStore(System.IO.Path.Combine(folder, "woofhaven.db"));
        PlayerPrefs.Store = store;
        AdsManager.ResetStaticState();
        GoogleAdMobAdsManager.ResetForTests();
        LevelsMap.ResetStatics();
        MapServices.Reset();
        host = new HeadlessHost(1f / 30f, clock, randomSeed: 7);
        Application.persistentDataPath = folder;
        AnalyticsEventLog.Shared = new AnalyticsEventLog(System.IO.Path.Combine(folder, "analytics"));
        LocalRemoteValues.Shared = new LocalRemoteValues { FilePath = System.IO.Path.Combine(folder, LocalRemoteValues.DefaultFileName) };
        LocalAdNetwork.Shared = new LocalAdNetwork();
        host.Start(firstScene);
        host.Until("the yard opens", () => InScene(GameManager.SceneName) && GameManager.instance is { isStartUpFinished: true }, 30);
    }

    /// <summary>Closes the game (its store written and closed), keeping the clock where it was.</summary>
    private void Close()
    {
        clock = Host.Clock.Now;
        host!.Dispose();
        host = null;
        AnalyticsEventLog.Shared.Flush(TimeSpan.FromSeconds(5));
        AnalyticsEventLog.Shared = null!;
        NoticeRelay.Reset();
        KeepingObjectManager.Reset();
        GameManager.isInCameraView = false;
        GameManager.isExitingFromPlaceView = false;
        PlayerPrefs.Store = previousStore;
        store!.Dispose();
        store = null;
        restarts++;
    }

    public void Dispose()
    {
        if (host != null)
        {
            Close();
        }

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
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    // ---- What the player does ------------------------------------------------------------------

    private void Tap(string what, GameObject target)
    {
        Host.RunFrames(10);
        Host.Step("tap " + what, () => Host.InputSim.Tap(target));
        Host.RunFrames(2);
    }

    /// <summary>Reads every storyteller page that shows up (waiting a moment for one), with its
    /// next button.</summary>
    private void ReadStories(float waitSeconds = 4f)
    {
        if (!Host.RunUntil(() => TextManager.isStorytellerCanvasActive, (int)(waitSeconds * 30)))
        {
            return;
        }

        var holder = SystemEventManager.GetCurrentSystemEventManager() ?? throw new InvalidOperationException("no holder");
        for (var page = 0; page < 12 && TextManager.isStorytellerCanvasActive; page++)
        {
            var next = holder.StorytellerNextButton is { gameObject.activeInHierarchy: true } text ? text : holder.ImageStorytellerNextButton!;
            Tap("the story's next button", next.gameObject);
        }

        Host.Check("the story is read", !TextManager.isStorytellerCanvasActive);
    }

    /// <summary>Answers the box that asks with its last button ("YES").</summary>
    private void Yes()
    {
        Host.Until("a box asks", () => BUI.Existing?.GetActiveBoxesCount() == 1, 3);
        var box = BUI.Existing!.GetActiveBoxes()[0];
        Tap("YES", box.boxObject.FindChild("Body/Buttons/Button1")!);
    }

    // ---- The steps of the first minutes -------------------------------------------------------

    private void MeetAndChooseTheDog()
    {
        ReadStories();
        const string body = "BlockingCanvas/MainDogSelection/CardHolder/Card/Body/";
        Host.Until("the dog partners show", () => GameObject.Find(body + "StartButton") != null, 3);
        Tap("the name field", GameObject.Find(body + "NameInputField")!);
        Host.InputSim.Type("Biscuit");
        Tap("Start", GameObject.Find(body + "StartButton")!);
        Yes();
        Host.Until("the dog partner is chosen", () => Done(WoofhavenOnboardingStep.StoryBeforeChooseMainDog), 3);
    }

    private void BuyTheBaseball()
    {
        ReadStories();
        var y = Yard;
        Host.Check("a paw points at the menu", y.OnboardingPointToMainMenu!.activeInHierarchy);
        Host.Check("a paw points at the shop", y.OnboardingPointToShop!.activeInHierarchy);
        Tap("the menu", y.MainGUICanvas!.FindDeep("MenuButton")!.FindChild("Rim")!);
        Tap("the shop entry", y.MenuPanel!.FindDeep("ShopEntry")!.FindChild("Face")!);
        Host.Until("the shop is open", () => y.ShopPanel!.activeSelf, 2);
        Host.Check("a paw points at the baseball", y.OnboardingPointToBaseballItem!.activeInHierarchy);
        Tap("the baseball", Woofhaven.Economy.Shop.ShopManager.instance!.ToyButtonObject[0]);
        Yes();
        Host.Until("the baseball is bought", () => Done(WoofhavenOnboardingStep.BuyToy), 3);
    }

    private void PlaceTheBaseball()
    {
        ReadStories();
        var y = Yard;
        Host.Until("the place view is open", () => y.nowPlacingToyId == 0, 3);
        var at = Array.FindIndex(y.objectLocations, m => m.activeSelf);
        Tap("a free place", y.objectLocations[at]);
        Host.Until("the baseball is placed", () => Done(WoofhavenOnboardingStep.PlaceToy) && !GameManager.isExitingFromPlaceView, 3);
    }

    private void ServeTheCookies()
    {
        ReadStories();
        var y = Yard;
        Host.Check("the veil is up with its hole at the plate", y.GameViewBlockingMaskCanvas!.activeSelf);
        Tap("the plate (through the hole)", y.PlateObject!.gameObject);
        Host.Until("the food shop is open", () => y.isFoodShopOpen, 2);
        Host.Check("a paw points at the cookies", y.OnboardingPointToCookieItem!.activeInHierarchy);
        Tap("the cookies", FoodShopManager.instance!.FoodButtonObject[0]);
        Yes();
        Host.Until("the cookies are served", () => Done(WoofhavenOnboardingStep.PlaceFood), 3);
    }

    private void HearThatEverythingIsReady()
    {
        ReadStories();
        Host.Check("everything is ready", Done(WoofhavenOnboardingStep.InfoAfterSetup));
    }

    private void GoOnTheFirstAdventure()
    {
        ReadStories(1f);
        var y = Yard;
        Tap("the treasure box in the mud", y.MudNoticeObject!.gameObject);
        Host.Until("the map opens", () => InScene(MatchThreeScene.SceneName) && LevelManager.instance is { gameStatus: GameState.Map }, 30);
        ReadStories();

        // A few minutes on the map, then home.
        Host.Clock.Advance(TimeSpan.FromMinutes(6));
        Tap("the way back to the yard", LevelsMap.instance!.backToYardButton!.gameObject);
        Host.Until("the yard is back", () => InScene(GameManager.SceneName) && GameManager.instance is { isStartUpFinished: true }, 30);
        Host.Check("the adventure is done", Done(WoofhavenOnboardingStep.GoToMatch3));
    }

    private void MeetTheFirstVisitor()
    {
        ReadStories();
        Host.Check("the first visitor was introduced", Done(WoofhavenOnboardingStep.FirstDogComesInfo));
    }

    private void Play(bool restartAfterEachStep)
    {
        Action[] steps = [MeetAndChooseTheDog, BuyTheBaseball, PlaceTheBaseball, ServeTheCookies, HearThatEverythingIsReady, GoOnTheFirstAdventure, MeetTheFirstVisitor];
        Open();
        foreach (var step in steps)
        {
            step();
            if (restartAfterEachStep)
            {
                Close();
                Open();
            }
        }

        CheckTheStore();
    }

    private void CheckTheStore()
    {
        var y = Yard;
        var flags = SaveManager.WoofhavenOnboardingStatus;
        Assert.Equal(Enum.GetValues<WoofhavenOnboardingStep>().Length, flags.Length);
        foreach (var step in Enum.GetValues<WoofhavenOnboardingStep>())
        {
            // The one-time tips wait for later starts.
            var expected = step <= WoofhavenOnboardingStep.GoToMatch3;
            Assert.True(expected == flags[(int)step], step + " should be " + (expected ? "done" : "waiting"));
        }

        Assert.False(SaveManager.IsWoofhavenOnboardingFinished);
        Assert.Equal(0, y.GetMainDogStatus()!.mainDogIndex);
        Assert.Equal("Biscuit", SaveManager.NameMainDog);
        Assert.True(y.ToyUnlockStatus[0]);
        Assert.Equal(0, y.GetCurrentUsingFoodIndex());
        var slot = Assert.Single(y.gameStatus!.toyInfoAndDogs, s => s.toyIndex >= 0);
        Assert.Equal(0, slot.toyIndex);
        Assert.NotEmpty(slot.dogInfoAndPosition);
        Assert.All(slot.dogInfoAndPosition, visitor => Assert.True(y.DogSeenStatus[visitor.dogIndex], "a visitor is in the dog book"));
        Assert.Equal(GlobalValue.defaultBones - y.toyInfo[0].itemPrice.price - y.foodInfo[0].itemPrice.price, SaveManager.SavedPoint);
        Assert.False(y.GameViewBlockingMaskCanvas!.activeSelf);
        Assert.False(y.GameViewBlockingCanvas!.activeSelf);
        Assert.False(TextManager.isStorytellerCanvasActive);
        Assert.Equal(1 + restarts + 1, SaveManager.PlayCount);
    }

    [Fact]
    public void A_first_start_leads_from_the_welcome_to_the_first_puppy_in_one_go()
    {
        Play(restartAfterEachStep: false);
    }

    [Fact]
    public void A_first_start_leads_on_the_same_way_when_the_game_is_closed_after_each_step()
    {
        Play(restartAfterEachStep: true);
    }
}
