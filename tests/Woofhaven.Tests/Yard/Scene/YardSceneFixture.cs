using System.Numerics;
using Woofhaven.Core;
using Woofhaven.Platform.Hosting;
using Woofhaven.Platform.Runtime;
using Woofhaven.Platform.Services;
using Woofhaven.Platform.Storage;
using Woofhaven.Platform.UI;
using Woofhaven.Services;
using Woofhaven.Services.Notices;
using Woofhaven.Services.SceneLoading;
using Woofhaven.Tests.Services;
using Woofhaven.Yard;

namespace Woofhaven.Tests.Yard.Scene;

/// <summary>
/// A small catalogue whose pictures carry telling names: three dogs (dog 2 has no pose 1), a land
/// toy 0 whose variant 0 has places on layers 2, 0, 4 and 3 with a back and a front picture and
/// whose variant 1 has a back picture only, a water toy 1, a land toy 2, background 0 with
/// locations 0 (land), 1 (water) and 2 (land) near the middle of the picture, and background 1
/// with two locations.
/// </summary>
internal static class SceneCatalogue
{
    // On the part of the background the view shows at its start (its left edge).
    public static readonly Vector2[] Locations = [new(-700, 0), new(-500, -300), new(-300, 100)];

    public static Sprite Picture(string name, float w = 100, float h = 80) => Sprite.FromSvg(name, "<svg/>", w, h);

    public static YardCatalogue Build()
    {
        DogInfo Dog(int i) => new()
        {
            dogName = "Dog" + i,
            stayingTimeMax = 60,
            dogPoses = [Picture("dog" + i + "pose0", 90, 70), i == 2 ? null : Picture("dog" + i + "pose1", 60, 50)],
        };

        DogOffsetInfo Place(float x, float y, int layer, params int[] poses) =>
            new() { offsetPosition = new Vector2(x, y), offsetLayer = layer, availablePoseIndex = poses.Length > 0 ? poses : [0, 1] };

        var land = new ToyInfo
        {
            original = Picture("toy0original", 200, 160),
            dogPref = [new DogPreference(0, 1f), new DogPreference(1, 1f), new DogPreference(2, 1f)],
            toyTypes =
            [
                new ToyTypes { behind = Picture("toy0behind0"), front = Picture("toy0front0"), dogOffsetInfo = [Place(0, 40, 2), Place(-60, 0, 0), Place(60, -20, 4), Place(0, 0, 3)] },
                new ToyTypes { behind = Picture("toy0behind1"), front = null, dogOffsetInfo = [Place(10, 10, 2), Place(-10, -10, 4)] },
            ],
        };
        var water = new ToyInfo
        {
            original = Picture("toy1original", 150, 90),
            isInWater = true,
            dogPref = [new DogPreference(1, 1f)],
            toyTypes = [new ToyTypes { behind = Picture("toy1behind0"), front = Picture("toy1front0"), dogOffsetInfo = [Place(0, 10, 2)] }],
        };
        return new YardCatalogue
        {
            dogInfo = [Dog(0), Dog(1), Dog(2)],
            toyInfo = [land, water, new ToyInfo
            {
                original = Picture("toy2original", 120, 120),
                dogPref = [new DogPreference(2, 1f)],
                toyTypes = [new ToyTypes { behind = Picture("toy2behind0"), dogOffsetInfo = [Place(0, 0, 2, 0), Place(30, 0, 2, 0)] }],
            }],
            foodInfo = [new FoodInfo { foodDuration = 600, statusImage = [Picture("plate0"), Picture("plate1")], dogPrefProb = [1f, 1f, 1f] }],
            bgInfo =
            [
                new BackgroundInfo
                {
                    bgImage = Picture("background", 2048, 2048),
                    mailboxPos = new Vector2(-400, -200),
                    platePos = new Vector2(300, -500),
                    mudPos = new Vector2(-300, -700),
                    signInfo = new SignInfo { signImage = Picture("sign", 300, 200), signText = "{0}'s<br>Yard", width = 300, height = 100 },
                    objLocationInfo = [new ObjectLocationInfo(Locations[0], false), new ObjectLocationInfo(Locations[1], true), new ObjectLocationInfo(Locations[2], false)],
                },
                new BackgroundInfo
                {
                    bgImage = Picture("background1", 2048, 2048),
                    signInfo = new SignInfo { signImage = Picture("sign1", 300, 200), signText = "Beach" },
                    objLocationInfo = [new ObjectLocationInfo(new Vector2(0, 0), false), new ObjectLocationInfo(new Vector2(100, 0), true)],
                },
            ],
            objectLocationNormalSprite = Picture("markerLand", 120, 60),
            objectLocationWaterSprite = Picture("markerWater", 120, 60),
            objectNoLocationNormalSprite = Picture("markerLandNo", 120, 60),
            objectNoLocationWaterSprite = Picture("markerWaterNo", 120, 60),
            mailboxImage = Picture("mailbox", 120, 200),
            plateImage = Picture("plate", 140, 60),
            mudImage = Picture("mud", 300, 120),
            noticeImage = Picture("notice", 60, 60),
        };
    }
}

/// <summary>
/// The yard scene in the headless host on an in-memory store, a manual clock on 2024-03-11 10:00
/// and a seeded generator. Arrange the store first, then <see cref="Start"/>.
/// </summary>
internal sealed class YardSceneFixture : IDisposable
{
    public static readonly DateTime Today = new(2024, 3, 11, 10, 0, 0);

    private readonly IKeyValueStore previousStore = PlayerPrefs.Store;
    private readonly Func<YardCatalogue> previousCatalogue = YardScene.catalogueSource;
    private readonly string previousTarget = SceneLoadingManager.loadingSceneName;
    private readonly IUrlOpener previousOpener = SystemUrlOpener.Current;
    private readonly GameSettings previousSettings = GameSettings.Current;
    private readonly LocalPlayGames previousPlayGames = LocalPlayGames.Shared;
    private readonly string servicesFolder = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "woofhaven-tests", "playgames-" + Guid.NewGuid().ToString("N"));

    public YardSceneFixture(YardCatalogue? catalogue = null, IRenderer? renderer = null)
    {
        PlayerPrefs.Store = new MemoryKeyValueStore();
        Catalogue = catalogue ?? SceneCatalogue.Build();
        YardScene.catalogueSource = () => Catalogue;
        ManagerScene.Register();
        YardScene.Register();
        Host = new HeadlessHost(1f / 30f, Today, renderer, randomSeed: 3);
        Log = new CapturingLogSink();

        // No test hands a link to the system: links are recorded, and refused unless a test says.
        Opener = new RecordingUrlOpener { Accepts = static _ => false };
        SystemUrlOpener.Current = Opener;

        // The game services keep their profiles and saved games in a folder of this test's.
        System.IO.Directory.CreateDirectory(System.IO.Path.Combine(servicesFolder, "cloud"));
        LocalPlayGames.Shared = new LocalPlayGames(System.IO.Path.Combine(servicesFolder, "cloud"), servicesFolder);
    }

    public RecordingUrlOpener Opener { get; }

    public HeadlessHost Host { get; private set; }

    /// <summary>Closes the game and starts it again <paramref name="later"/> on the same store (and
    /// the same files), as a player who quits and comes back; runs until the yard has started.</summary>
    public void Restart(TimeSpan later)
    {
        var at = Host.Clock.Now + later;
        Host.Dispose();
        Host = new HeadlessHost(1f / 30f, at);
        Start();
    }

    public CapturingLogSink Log { get; }

    public YardCatalogue Catalogue { get; }

    public GameManager Yard => GameManager.instance ?? throw new InvalidOperationException("no yard controller");

    public int Now => GlobalValue.CurrentDogTime;

    /// <summary>Opens the yard and runs until its start-up sequence has finished.</summary>
    public YardSceneFixture Start()
    {
        Host.Start(GameManager.SceneName);
        Assert.True(Host.RunUntil(() => GameManager.instance is { isStartUpFinished: true }, 60), "the yard never finished its start");
        return this;
    }

    /// <summary>Scrolls the yard view to its left end (the yard opens on the main dog's place).</summary>
    public void ScrollToLeftEnd()
    {
        Yard.ScrollViewToColumn(0f);
        Host.RunFrames(1);
    }

    /// <summary>Stores a yard of slots (toy, variant, dogs) on background 0 with food 0 served
    /// <paramref name="foodAge"/> minutes ago, and the replay mark at now.</summary>
    public void StoreYard(int foodAge, params ToyInfoAndDogs[] slots)
    {
        var now = Now;
        GameManager.savedGameViewStatus = new GameStatus(0, now - foodAge, slots);
        PlayerPrefs.SetInt(GlobalValue.lastTimeOpened, now);
        PlayerPrefs.Save();
    }

    public static void FinishOnboarding()
    {
        SaveManager.WoofhavenOnboardingStatus = [.. Enumerable.Repeat(true, Enum.GetValues<WoofhavenOnboardingStep>().Length)];
        SaveManager.IsWoofhavenOnboardingFinished = true;
    }

    public GameObject Layer(int n) => Yard.gameViewLayers[n];

    /// <summary>The pictures of a layer container in drawing order, by sprite name.</summary>
    public List<string> Drawn(int layer) =>
        [.. Children(Layer(layer)).Select(c => c.GetComponent<Image>()!.sprite!.name)];

    public static IEnumerable<GameObject> Children(GameObject go)
    {
        for (var i = 0; i < go.transform.childCount; i++)
        {
            yield return go.transform.GetChild(i).gameObject;
        }
    }

    public void Dispose()
    {
        Host.Dispose();
        Log.Dispose();
        NoticeRelay.Reset();
        KeepingObjectManager.Reset();
        GameManager.isInCameraView = false;
        GameManager.isExitingFromPlaceView = false;
        YardScene.catalogueSource = previousCatalogue;
        SceneLoadingManager.loadingSceneName = previousTarget;
        SystemUrlOpener.Current = previousOpener;
        GameSettings.Current = previousSettings;
        LocalPlayGames.Shared.CancelPending();
        LocalPlayGames.Shared = previousPlayGames;
        try
        {
            System.IO.Directory.Delete(servicesFolder, recursive: true);
        }
        catch (System.IO.IOException)
        {
        }

        GlobalValue.currentSceneID = SceneID.None;
        Time.timeScale = 1f;
        GameClock.Reset();
        PlayerPrefs.Store = previousStore;
    }
}
