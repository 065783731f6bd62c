using System.Numerics;
using Woofhaven.Content.Yard;
using Woofhaven.Core;
using Woofhaven.MatchThree;
using Woofhaven.MatchThree.Bot;
using Woofhaven.MatchThree.Map;
using Woofhaven.Platform.Hosting;
using Woofhaven.Platform.Pictures;
using Woofhaven.Platform.Runtime;
using Woofhaven.Platform.Services;
using Woofhaven.Platform.Storage;
using Woofhaven.Platform.UI;
using Woofhaven.Services.Localisation;
using Woofhaven.Services.SceneLoading;
using Woofhaven.Yard;
using Woofhaven.Yard.Panels;

namespace Woofhaven.Soak;

/// <summary>What the frames of the session were doing.</summary>
internal enum Phase : byte
{
    Loading,
    Yard,
    Panels,
    Map,
    Level,
}

/// <summary>
/// One long session of the whole game on the headless host, played as a player would: the yard
/// open with its puppies coming and going, its panels opened and closed with taps and the back
/// key, the way to the map and back, and levels played by the level bot's moves fed as taps.
/// Every frame is timed; the memory and the textures are sampled as it goes.
/// </summary>
internal sealed class SoakSession : IDisposable
{
    private const float FrameSeconds = 1f / 60f;
    private static readonly DateTime Start = new(2025, 6, 2, 9, 0, 0, DateTimeKind.Local);

    private readonly SoakOptions options;
    private readonly SoakRecord record;
    private readonly SoakRenderer renderer;
    private readonly HeadlessHost host;
    private readonly SqliteKeyValueStore store;
    private readonly SystemClock wall = new();
    private readonly MatchRandom moves = new SeededMatchRandom(11);
    private string action = "start";
    private Phase phase = Phase.Loading;
    private int round;

    public SoakSession(SoakOptions options, SoakRecord record)
    {
        this.options = options;
        this.record = record;
        var folders = new DataFolders(options.DataDir);
        DataFolders.Current = folders;
        Application.persistentDataPath = folders.persistentDataPath;
        Application.temporaryCachePath = folders.temporaryCachePath;
        Utility.persistentDataPath = folders.persistentDataPath;
        store = SqliteKeyValueStore.OpenIn(folders);
        PlayerPrefs.Store = store;

        // Links (a review, the maker's other games) are counted, not opened in a browser.
        SystemUrlOpener.Current = new CountedLinks(record);
        var firstScene = WoofhavenGame.Configure();
        renderer = new SoakRenderer(new PictureCache(System.IO.Path.Combine(folders.CacheFolder, "pictures")));
        host = new HeadlessHost(FrameSeconds, Start, renderer, randomSeed: 5);

        // A player past both onboardings, with a lived-in yard: toys on every place, food on the
        // plate, a main dog.
        DeveloperYard.Fill(YardContent.Catalogue, GlobalValue.CurrentDogTime);
        SaveManager.IsMatchThreeOnboardingFinished = true;
        host.Start(firstScene);
    }

    public SoakRenderer Renderer => renderer;

    public void Run()
    {
        WaitFor("the yard opens", YardReady, 60);
        record.Sample(this, "start", fullCollection: true);
        var rounds = options.Rounds;
        for (round = 1; round <= rounds; round++)
        {
            var panels = Share(options.Panels, rounds, round);
            var yardSeconds = options.YardMinutes * 60.0 / rounds;
            var yardStart = host.Clock.Now;
            PlayYard(panels);
            var rest = yardSeconds - (host.Clock.Now - yardStart).TotalSeconds;
            Idle(rest);

            if (round <= options.Levels || round * 2 <= options.Switches)
            {
                GoToMapAndBack(round <= options.Levels);
            }

            record.Sample(this, "round " + round, fullCollection: true);
            if (options.Progress)
            {
                Console.Error.WriteLine(record.ProgressLine(round, rounds));
            }
        }
    }

    public int Round => round;

    public Phase CurrentPhase => phase;

    /// <summary>Game time since the session started.</summary>
    public double GameMinutes => (host.Clock.Now - Start).TotalMinutes;

    public string Scene => SceneManager.GetActiveScene().name;

    /// <summary>Objects in the live scenes (the running scene and the kept ones).</summary>
    public static int LiveObjects()
    {
        var count = 0;
        foreach (var scene in SceneManager.LiveScenes())
        {
            foreach (var root in scene.GetRootGameObjects())
            {
                count += Count(root.transform);
            }
        }

        return count;
    }

    private static int Count(RectTransform t)
    {
        var n = 1;
        for (var i = 0; i < t.childCount; i++)
        {
            n += Count(t.GetChild(i));
        }

        return n;
    }

    /// <summary>The share of <paramref name="total"/> that falls to round <paramref name="r"/> of <paramref name="rounds"/>.</summary>
    private static int Share(int total, int rounds, int r) => (int)((long)total * r / rounds) - (int)((long)total * (r - 1) / rounds);

    // ---- The yard -----------------------------------------------------------------------------

    private static bool YardReady() =>
        SceneManager.GetActiveScene().name == GameManager.SceneName && GameManager.instance is { isStartUpFinished: true } && !SceneManager.IsLoading;

    private static GameManager Yard => GameManager.instance ?? throw new SoakStuckException("the yard is not open");

    private sealed record PanelVisit(string Name, Action<GameManager> Open);

    private static readonly PanelVisit[] PanelVisits =
    [
        new(YardPanelNames.Menu, y => y.OpenMenu()),
        new(YardPanelNames.Shop, y => y.OpenShopWithDefaultPage()),
        new(YardPanelNames.FoodShop, y => y.OpenFoodShop()),
        new(YardPanelNames.MailboxNotice, y => y.OpenMailboxNotice()),
        new(YardPanelNames.DogBook, y => y.OpenDogBook(-1)),
        new(YardPanelNames.Setting, y => y.OpenSetting()),
        new(YardPanelNames.Shop, y => y.OpenShopWithPointPage()),
        new(YardPanelNames.MainDogMenu, y => y.OpenMainDogMenu()),
        new(YardPanelNames.FittingRoom, y => y.OpenFittingRoom()),
        new(YardPanelNames.Achievement, y => y.OpenAchievementMenu(0)),
        new(YardPanelNames.DailyReward, y => y.OpenDailyRewardPanel()),
        new(YardPanelNames.GiftCode, y => y.OpenGiftCodePanel()),
        new(YardPanelNames.MainDogAlbum, y => y.OpenMainDogAlbum(false)),
        new(YardPanelNames.MoreGames, y => y.OpenMoreGames()),
        new(YardPanelNames.Backup, y => y.OpenBackupPanel()),
    ];

    private int nextPanel;

    /// <summary>Opens and closes <paramref name="count"/> panels in turn (a panel that does not
    /// open, such as a daily reward not offered, is passed over); the food is refilled
    /// through the food shop at the first visit of each round.</summary>
    private void PlayYard(int count)
    {
        var refilled = false;
        var target = record.PanelsOpened + count;
        for (var attempt = 0; record.PanelsOpened < target && attempt < count * 3; attempt++)
        {
            PanelVisit visit;
            var tries = 0;
            do
            {
                visit = PanelVisits[nextPanel++ % PanelVisits.Length];
            }
            while (!Yard.panels.Exists(visit.Name) && ++tries < PanelVisits.Length);

            phase = Phase.Panels;
            action = "open " + visit.Name;
            CloseWhatStandsOpen();
            var links = record.LinksOpened;
            visit.Open(Yard);
            if (!Yard.panels.Exists(visit.Name) || !RunUntil(() => PanelOpen(visit.Name), 3))
            {
                // The daily reward opens only while a reward is waiting; the maker's other games
                // open as a link where links can be opened.
                if (visit.Name != YardPanelNames.DailyReward && record.LinksOpened == links)
                {
                    record.Note(this, "the panel " + visit.Name + " did not open");
                }

                continue;
            }

            RunSeconds(0.6);
            record.PanelsOpened++;
            if (visit.Name == YardPanelNames.FoodShop && !refilled)
            {
                refilled = RefillFood();
            }

            action = "close " + visit.Name;
            if (!PanelOpen(visit.Name))
            {
                // It closed itself (the food shop does once the plate is refilled).
                RunSeconds(0.4);
                continue;
            }

            var heldBefore = Woofhaven.Services.Notices.BUI.Existing?.GetActiveBoxData() is { Count: > 0 } before
                ? "; boxes held before the key: " + string.Join(", ", before.Select(static b => b + " \"" + b.header + "\" \"" + b.body + "\" shown " + (GameObject.Find("BUI/BoxCanvas/Underlay") is { activeInHierarchy: true })))
                : string.Empty;
            Key(KeyCode.Escape);
            if (!RunUntil(() => !PanelOpen(visit.Name), 3))
            {
                var top = EventSystem.RaycastTop(new Vector2(Screen.width / 2, Screen.height / 2));
                var boxes = Woofhaven.Services.Notices.BUI.Existing?.GetActiveBoxData() is { Count: > 0 } list
                    ? "; boxes held: " + string.Join(", ", list.Select(static b => b + " \"" + b.body + "\""))
                    : string.Empty;
                Key(KeyCode.Escape);
                if (RunUntil(() => !PanelOpen(visit.Name), 3))
                {
                    // The first press went to something in front of it (the backup's sign-in prompt).
                    record.TwoPresses[visit.Name] = record.TwoPresses.GetValueOrDefault(visit.Name) + 1;
                }
                else
                {
                    record.Note(this, "the back key did not close " + visit.Name + " (in front: " + PathOf(top) + ")" + heldBefore + boxes + ", nor did a second press");
                    CloseWhatStandsOpen();
                }
            }

            RunSeconds(0.4);
        }

        phase = Phase.Yard;
        action = "yard";
    }

    private bool PanelOpen(string name) => Yard.panels.Find(name) is { activeInHierarchy: true };

    /// <summary>Refills the plate: the food in use is chosen and the box answered with "YES"
    /// (the Enter key presses it).</summary>
    private bool RefillFood()
    {
        action = "refill the food";
        var shop = FoodShopManager.instance;
        var inUse = Yard.GetCurrentUsingFoodIndex() - FoodShopManager.foodStartIndex;
        if (shop == null || inUse < 0 || inUse >= shop.FoodButtonObject.Length || Yard.GetFoodAvailablePercentage() == 0)
        {
            return false;
        }

        if (SaveManager.SavedPoint < 500)
        {
            // The soak pays for its food: a player of a whole afternoon would have earned it.
            SaveManager.SavedPoint += 500;
        }

        Tap(shop.FoodButtonObject[inUse]);
        RunSeconds(0.5);
        Key(KeyCode.Enter);
        RunSeconds(0.5);
        record.FoodRefills++;
        return true;
    }

    /// <summary>Whatever box or panel the last step left open is closed with the back key.</summary>
    private void CloseWhatStandsOpen()
    {
        // A box in front (a question the yard asked as it opened) is answered first.
        for (var i = 0; i < 3 && BoxUp() is { } box; i++)
        {
            AnswerBox(box);
            RunSeconds(0.4);
        }

        for (var i = 0; i < 6 && Yard.BlockingCanvas is { activeInHierarchy: true }; i++)
        {
            var open = PanelVisits.Select(static v => v.Name).Distinct().Where(PanelOpen).ToList();
            if (open.Count == 0)
            {
                record.Note(this, "the overlay stood with no panel of the list open (" + action + ")");
                return;
            }

            Key(KeyCode.Escape);
            RunSeconds(0.4);
        }
    }

    // ---- The map and a level ---------------------------------------------------------------------

    private static LevelManager LM => LevelManager.instance ?? throw new SoakStuckException("no level controller");

    private static bool InMap() =>
        SceneManager.GetActiveScene().name == MatchThreeScene.SceneName && !SceneManager.IsLoading
        && LevelManager.instance is { gameStatus: GameState.Map } && LevelsMap.instance != null;

    private void GoToMapAndBack(bool playLevel)
    {
        try
        {
            InitScript.RestoreLifes(save: true);
            phase = Phase.Loading;
            action = "to the map";
            CloseWhatStandsOpen();
            Tap(Yard.PlayMatchThreeButton!.gameObject);
            WaitFor("the map opens", InMap, 30);
            record.SceneSwitches++;
            phase = Phase.Map;
            action = "map";
            RunSeconds(1.0);
            if (playLevel)
            {
                PlayLevel();
            }

            phase = Phase.Loading;
            action = "to the yard";
            Tap(LevelsMap.instance!.backToYardButton!.gameObject);
            WaitFor("the yard is back", YardReady, 30);
            record.SceneSwitches++;
            phase = Phase.Yard;
            action = "yard";
        }
        catch (SoakStuckException e)
        {
            record.Note(this, "stuck: " + e.Message + " (" + MapState() + "); back to the yard through the loading scene");
            phase = Phase.Loading;
            action = "recover";
            Time.timeScale = 1f;
            SceneLoadingManager.SwitchScene(GameManager.SceneName);
            WaitFor("the yard is back after a stuck level", YardReady, 60);
            record.SceneSwitches++;
        }
    }

    private void PlayLevel()
    {
        var level = Math.Clamp(SaveManager.SavedNewestPlayingLevel, 1, GlobalValue.matchThreeMaxLevel);
        phase = Phase.Map;
        action = "tap level " + level;
        if (LevelsMap.instance!.FindLevel(level) is { } button && button.gameObject.activeInHierarchy)
        {
            Tap(button.gameObject);
        }

        if (!RunUntil(() => Menu("MenuPlay") is { isSettled: true }, 2))
        {
            record.Note(this, "the tap on level " + level + " did not open its menu; opened directly");
            InitScript.instance!.OnLevelClicked(level);
            WaitFor("level " + level + "'s menu", () => Menu("MenuPlay") is { isSettled: true }, 3);
        }

        action = "play level " + level;
        Tap(Menu("MenuPlay")!.playButton!.gameObject);
        WaitFor("level " + level + " starts", () => LM.gameStatus == GameState.Playing && !LM.view!.IsBusy, 30);
        phase = Phase.Level;
        action = "level " + level;
        var frames = 0;
        while (!LM.IsMenuOpen("MenuComplete") && !LM.IsMenuOpen("MenuFailed"))
        {
            if (++frames > 60 * 60 * 10)
            {
                throw new SoakStuckException("level " + level + " was not decided in ten minutes");
            }

            if (LM.gameStatus == GameState.PreFailed && Menu("PreFailed") is { bannerPaused: true } offer)
            {
                RunSeconds(1.0);
                offer.GiveUp();
                continue;
            }

            if (LM.gameStatus == GameState.Playing && LM.view is { acceptsInput: true } view
                && LevelBot.ChooseMove(LM.board, moves) is { } move)
            {
                RunSeconds(0.3);
                if (!view.acceptsInput)
                {
                    continue;
                }

                Tap(view.ScreenPositionOf(move.from.col, move.from.row));
                Frame();
                Tap(view.ScreenPositionOf(move.to.col, move.to.row));
                continue;
            }

            Frame();
        }

        var won = LM.IsMenuOpen("MenuComplete");
        if (won)
        {
            record.LevelsWon++;
        }
        else
        {
            record.LevelsLost++;
        }

        var result = won ? "MenuComplete" : "MenuFailed";
        phase = Phase.Map;
        action = "leave level " + level;
        WaitFor("the level's result stands", () => Menu(result) is { isSettled: true }, 10);
        RunSeconds(1.0);
        var menu = Menu(result)!;
        var ways = new[] { menu.closeButton, menu.nextButton, menu.GetComponentsInChildren<Button>().FirstOrDefault(static b => b.name == "Retry") };
        foreach (var way in ways.Where(static w => w != null))
        {
            Tap(way!.gameObject);
            if (RunUntil(() => !LM.IsMenuOpen(result), 3))
            {
                break;
            }

            var top = EventSystem.RaycastTop(InputSimulator.CenterOf(way.gameObject));
            record.Note(this, "the tap on " + way.name + " of " + result + " after level " + level + " did not close it (" + MapState()
                + "; at its centre lies " + PathOf(top) + ": " + TextsUnder(top) + ")");
        }

        if (Menu("MenuPlay") is { } next && next.gameObject.activeInHierarchy)
        {
            WaitFor("the next level's menu stands", () => next.isSettled, 5);
            Tap(next.closeButton!.gameObject);
        }

        WaitFor("the map is back", () => InMap() || CloseMenuOnMap(), 10);
        WaitFor("the map is back", InMap, 10);
        RunSeconds(1.0);
    }

    /// <summary>A menu that stands open over the map (a level's gift, a life offer) is closed with
    /// its close button, as a player would; false while none could be closed.</summary>
    private bool CloseMenuOnMap()
    {
        if (LevelManager.instance is not { } lm)
        {
            return false;
        }

        foreach (var name in MapMenus.Where(lm.IsMenuOpen))
        {
            if (Menu(name) is { isSettled: true, closeButton: { } close })
            {
                record.Note(this, "the menu " + name + " stood open over the map; closed");
                Tap(close.gameObject);
                return false;
            }
        }

        return false;
    }

    /// <summary>The texts shown under the root of <paramref name="go"/> (what a box says).</summary>
    private static string TextsUnder(GameObject? go)
    {
        var root = go;
        while (root?.parent is { } up && up.parent != null)
        {
            root = up;
        }

        return root == null ? string.Empty
            : string.Join(" | ", root.GetComponentsInChildren<Text>().Where(static t => t.gameObject.activeInHierarchy && !string.IsNullOrWhiteSpace(t.text)).Select(static t => t.text));
    }

    private static string PathOf(GameObject? go)
    {
        var parts = new List<string>();
        for (var o = go; o != null; o = o.parent)
        {
            parts.Add(o.name);
        }

        parts.Reverse();
        return parts.Count == 0 ? "nothing" : string.Join("/", parts);
    }

    /// <summary>The menus of the match-three scene.</summary>
    private static readonly string[] MapMenus =
        ["MenuComplete", "MenuFailed", "MenuPlay", "PreFailed", "LifeShop", "BoostShop", "GemsShop", "BoostInfo", "Settings", "Tutorial", "MenuPause", "PrePlay"];

    /// <summary>The state of the match-three scene, for a note.</summary>
    private static string MapState() => LevelManager.instance is { } lm
        ? "state " + lm.gameStatus + ", open: " + string.Join(", ", MapMenus.Where(lm.IsMenuOpen))
        : "no level controller";

    private static AnimationManager? Menu(string name) => LevelManager.instance?.GetMenu(name)?.GetComponent<AnimationManager>();

    // ---- Frames and input ------------------------------------------------------------------------

    private void Frame()
    {
        record.FrameStarting();
        var t0 = wall.RealtimeSeconds;
        var cpu0 = ThreadClock.NowMs();
        host.RunFrames(1);
        var cpu = ThreadClock.NowMs() - cpu0;
        var ms = (wall.RealtimeSeconds - t0) * 1000.0;
        record.Frame(this, cpu, ms, phase, action);
    }

    private void RunSeconds(double seconds)
    {
        var frames = (int)Math.Ceiling(seconds / FrameSeconds);
        for (var i = 0; i < frames; i++)
        {
            Frame();
        }
    }

    private void Idle(double seconds)
    {
        phase = Phase.Yard;
        action = "yard";
        RunSeconds(Math.Max(0, seconds));
    }

    private bool RunUntil(Func<bool> condition, double seconds)
    {
        var frames = (int)Math.Ceiling(seconds / FrameSeconds);
        var boxShown = 0;
        for (var i = 0; i < frames; i++)
        {
            if (condition())
            {
                return true;
            }

            // A message box that asks something (a review, ...) is answered as a player would,
            // once it has stood for a second: "NO" where it offers it, else its first button.
            boxShown = BoxUp() is { } box ? boxShown + 1 : 0;
            if (boxShown > 60)
            {
                AnswerBox(BoxUp()!);
                boxShown = 0;
                continue;
            }

            Frame();
        }

        return condition();
    }

    private static GameObject? BoxUp() =>
        GameObject.Find("BUI/BoxCanvas/Underlay") is { activeInHierarchy: true } underlay ? underlay.parent : null;

    private readonly HashSet<string> boxesAnswered = [];

    private void AnswerBox(GameObject box)
    {
        var buttons = box.GetComponentsInChildren<Button>().Where(static b => b.gameObject.activeInHierarchy && b.interactable).ToList();
        if (buttons.Count == 0)
        {
            return;
        }

        var no = TextManager.localizeText(Phrases.No);
        var answer = buttons.FirstOrDefault(b => b.GetComponentsInChildren<Text>().Any(t => t.text == no)) ?? buttons[0];
        var said = TextsUnder(box);
        if (boxesAnswered.Add(said))
        {
            record.Note(this, "a box asked \"" + said + "\"; answered " + string.Join(" ", answer.GetComponentsInChildren<Text>().Select(static t => t.text)));
        }

        Tap(answer.gameObject);
    }

    private void WaitFor(string what, Func<bool> condition, double seconds)
    {
        if (!RunUntil(condition, seconds))
        {
            throw new SoakStuckException(what + " did not happen within " + seconds + " s");
        }
    }

    private void Tap(GameObject target) => Tap(InputSimulator.CenterOf(target));

    private void Tap(Vector2 at)
    {
        host.Host.Input.Enqueue(new InputEvent(InputEventKind.PointerDown, at));
        Frame();
        host.Host.Input.Enqueue(new InputEvent(InputEventKind.PointerUp, at));
        Frame();
    }

    private void Key(KeyCode key)
    {
        host.Host.Input.Enqueue(new InputEvent(InputEventKind.Key, Vector2.Zero, Key: key));
        host.Host.Input.Enqueue(new InputEvent(InputEventKind.KeyUp, Vector2.Zero, Key: key));
        Frame();
    }

    public void Dispose()
    {
        host.Dispose();
        PlayerPrefs.Store = new MemoryKeyValueStore();
        store.Dispose();
    }
}

/// <summary>Links the game asks to open, counted instead of opened.</summary>
internal sealed class CountedLinks(SoakRecord record) : IUrlOpener
{
    public bool Open(string url)
    {
        record.LinksOpened++;
        return true;
    }
}

/// <summary>The session could not go on as a player would (a screen that never came).</summary>
internal sealed class SoakStuckException(string message) : Exception(message);
