using System.Collections;
using System.Numerics;
using Woofhaven.Core;
using Woofhaven.MatchThree.Map;
using Woofhaven.MatchThree.View;
using Woofhaven.Platform.Runtime;
using Woofhaven.Services;
using Woofhaven.Services.Analytics;
using Woofhaven.Services.Localisation;
using Woofhaven.Services.SceneLoading;
using Woofhaven.Services.Sound;

namespace Woofhaven.MatchThree;

/// <summary>
/// The match-three level flow: the level state machine (setting <see cref="gameStatus"/> runs the
/// state's entry action), preparing and starting a level on a new <see cref="Board"/>, targets and
/// their flights, the move or time limit, the win/lose check, the end-of-level bonus, recording a win,
/// losing and continuing, boosts, the menus and the back key.
/// </summary>
public sealed partial class LevelManager : Component
{
    public static LevelManager? instance { get; private set; }

    public static event Action? OnMapState;
    public static event Action? OnEnterGame;
    public static event Action? OnLevelLoaded;
    public static event Action? OnMenuPlay;
    public static event Action? OnMenuComplete;
    public static event Action? OnStartPlay;
    public static event Action? OnWin;
    public static event Action? OnLose;

    public static readonly string[] backToCloseMenusInMap = ["Tutorial", "Settings", "BoostInfo", "GemsShop", "LifeShop", "BoostShop", "MenuPlay"];
    public static readonly string[] backToCloseMenusWhenPlaying = ["Tutorial", "BoostInfo", "GemsShop", "BoostShop"];

    /// <summary>Continuations used in this level.</summary>
    public static int CurrentLevelGetGoOnTimes;

    /// <summary>The rules of the level shown; a new board for every level.</summary>
    public Board board { get; private set; } = new();

    public BoardView? view;
    public FlightLayer? flightLayer;

    /// <summary>The map shown in the <see cref="GameState.Map"/> state.</summary>
    public GameObject? map;

    /// <summary>The field object the board view lives on.</summary>
    public GameObject? field;

    public int ExtraFailedMoves = 5;
    public int ExtraFailedSecs = 30;

    public int BoostColorfullBomb;
    public int BoostPackage;
    public int BoostStriped;

    public bool isCurrentLevelGetCompleteGift;
    public bool isCheckingWinLose { get; private set; }

    /// <summary>The in-game boost icons: extra moves, extra time, bomb, hand.</summary>
    public readonly List<BoostIcon> InGameBoosts = [];

    /// <summary>Banner objects under "Canvas" ("CompleteLabel", "PreCompleteBanner").</summary>
    public GameObject? completeLabel;
    public GameObject? preCompleteBanner;

    /// <summary>The three star lights of the field.</summary>
    public readonly GameObject?[] starLights = new GameObject?[3];

    private readonly Dictionary<string, GameObject> menus = new(StringComparer.Ordinal);
    private Coroutine? runningTimeTickCor;
    private int flightsInAir;
    private BoostType activatedBoost = BoostType.None;

    // ---- level fields read through the board ---------------------------------------------------

    public int currentLevel => board.currentLevel;

    /// <summary>The level the head-up labels name: the one read last (shown or played), else the open level.</summary>
    public int shownLevel => board.currentLevel > 0 ? board.currentLevel : Math.Max(1, SaveManager.SavedOpenLevel);

    public Target target => board.target;

    public LIMIT limitType => board.limitType;

    public int Limit
    {
        get => board.Limit;
        set => board.Limit = value;
    }

    /// <summary>Points of the level being played.</summary>
    public static int Score
    {
        get => instance?.board.Score ?? 0;
        set
        {
            if (instance != null)
            {
                instance.board.Score = value;
            }
        }
    }

    public int stars => board.stars;

    public int star1 => board.star1;

    public int star2 => board.star2;

    public int star3 => board.star3;

    public int targetBlocks => board.targetBlocks;

    public int[] ingrCountTarget => board.ingrCountTarget;

    public bool ingredientFly => flightsInAir > 0;

    public GameState gameStatus
    {
        get => board.gameStatus;
        set
        {
            board.gameStatus = value;
            EnterState(value);
        }
    }

    /// <summary>The active in-game boost; setting one locks the other in-game icons.</summary>
    public BoostType ActivatedBoost
    {
        get => activatedBoost;
        set
        {
            if (value == BoostType.None)
            {
                activatedBoost = BoostType.None;
                board.ActivatedBoost = BoostType.None;
                UnLockBoosts();
                return;
            }

            if (gameStatus is not (GameState.Playing or GameState.Map) || board.DragBlocked || (view?.IsBusy ?? false) || InitScript.GetBoostCount(value) < 1)
            {
                return;
            }

            activatedBoost = value;
            board.ActivatedBoost = value;
            LockBoosts(value);
            if (value is BoostType.ExtraMoves or BoostType.ExtraTime)
            {
                Limit += limitType == LIMIT.MOVES ? 5 : 30;
                board.UseUpBoost();
            }
        }
    }

    protected override void Awake()
    {
        instance = this;
        SystemEventManager.RegisterSceneHolder("game", () => GameObject.FindObjectOfType<SystemEventManager>());
    }

    protected override void Start()
    {
        if (view != null)
        {
            view.flightLayer = flightLayer;
            view.onFieldAnimationEnded = EndAnimGamField;
            view.onFlightArrived = FlightArrived;
            view.onStartPlay = () => OnStartPlay?.Invoke();
        }

        gameStatus = GameState.Map;
        if (levelToStartAfterLoad > 0)
        {
            var level = levelToStartAfterLoad;
            levelToStartAfterLoad = 0;
            StartLevelAgain(level);
        }
    }

    /// <summary>The level <c>Again</c> asked for, started once the reloaded scene is up; 0 for none.</summary>
    public static int levelToStartAfterLoad;

    /// <summary>Starts a level straight from the map: a life is spent, or the life shop opens without one.</summary>
    public void StartLevelAgain(int level)
    {
        if (level < 1 || level > GlobalValue.matchThreeMaxLevel)
        {
            return;
        }

        SaveManager.SavedOpenLevel = level;
        if (InitScript.GetLife() < 1)
        {
            OpenMenu(LifeShop.MenuName);
            return;
        }

        LoadLevel(level);
        if (!board.levelLoaded)
        {
            Debug.LogWarning("[LevelManager][StartLevelAgain] Level " + level + " could not be read.");
            return;
        }

        StartWithLife();
        MatchThreeServices.LogLevelEvent("Level Start", level);
    }

    /// <summary>A life was spent to start the level in play (a draw hands it back).</summary>
    private bool lifeSpentOnStart;

    /// <summary>Spends the life a level start costs and prepares the level.</summary>
    public void StartWithLife()
    {
        var before = InitScript.GetLife();
        InitScript.SpendLife(1);
        lifeSpentOnStart = InitScript.GetLife() < before;
        gameStatus = GameState.PrepareGame;
    }

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
            Time.timeScale = 1f;
        }
    }

    // ---- menus ---------------------------------------------------------------------------------

    /// <summary>Makes a menu known by its object name.</summary>
    public void AddMenu(GameObject menu) => menus[menu.name] = menu;

    public GameObject? GetMenu(string name) => menus.TryGetValue(name, out var m) ? m : null;

    public bool IsMenuOpen(string name) => menus.TryGetValue(name, out var m) && m.activeSelf;

    public void OpenMenu(string name)
    {
        if (menus.TryGetValue(name, out var m))
        {
            m.transform.SetAsLastSibling();
            m.SetActive(true);
        }
    }

    /// <summary>Closes a menu by its close button's behaviour.</summary>
    public void CloseMenu(string name)
    {
        if (menus.TryGetValue(name, out var m) && m.activeSelf)
        {
            m.GetComponent<AnimationManager>()?.CloseMenu();
        }
    }

    internal void HideMenu(string name)
    {
        if (menus.TryGetValue(name, out var m))
        {
            m.SetActive(false);
        }
    }

    /// <summary>Reads a level and opens "MenuPlay" for it.</summary>
    public void OpenMenuPlay(int level)
    {
        if (level < 1 || level > GlobalValue.matchThreeMaxLevel)
        {
            return;
        }

        OnMenuPlay?.Invoke();
        LoadLevel(level);
        if (!board.levelLoaded)
        {
            Debug.LogWarning("[LevelManager][OpenMenuPlay] Level " + level + " could not be read.");
            return;
        }

        OpenMenu("MenuPlay");
    }

    public void OpenBoostShop(BoostType type)
    {
        var shop = GetMenu("BoostShop");
        shop?.GetComponent<BoostShop>()?.SetBoost(type);
        OpenMenu("BoostShop");
    }

    // ---- states --------------------------------------------------------------------------------

    private void EnterState(GameState state)
    {
        switch (state)
        {
            case GameState.Map:
                if (SaveManager.SavedOpenLevelTest > 0)
                {
                    var test = SaveManager.SavedOpenLevelTest;
                    SaveManager.SavedOpenLevelTest = 0;
                    SaveManager.SavedOpenLevel = test;
                    lifeSpentOnStart = false;
                    LoadLevel(test);
                    gameStatus = GameState.PrepareGame;
                    return;
                }

                SoundBase.PlayMusic("game_map_background");
                EnableMap(true);
                OnMapState?.Invoke();
                break;
            case GameState.PrepareGame:
                SoundBase.PlayMusic("game_background");
                PrepareGame();
                break;
            case GameState.Playing:
                Time.timeScale = 1f;
                board.ai.isCheckingPossibleCombines = false;
                board.StartMoveFinder();
                break;
            case GameState.GameOver:
                OpenMenu("MenuFailed");
                OnLose?.Invoke();
                break;
            case GameState.Pause:
                Time.timeScale = 0f;
                break;
            case GameState.PreWinAnimations:
                StartCoroutine(PreWinAnimationsCor());
                break;
            case GameState.Win:
                RecordWin();
                break;
            case GameState.WaitForPopup:
                InitLevel();
                OnLevelLoaded?.Invoke();
                break;
            case GameState.PreFailed:
                OpenMenu("PreFailed");
                break;
        }
    }

    /// <summary>Shows or hides the map (and the field the other way round).</summary>
    public void EnableMap(bool on)
    {
        // Showing the map refreshes it (its enabling resets it); a map already shown is refreshed here.
        var wasShown = map != null && map.activeSelf;
        map?.SetActive(on);
        field?.SetActive(!on);
        if (on && wasShown)
        {
            map?.GetComponent<LevelsMap>()?.UpdateMapLevels();
        }
    }

    /// <summary>Reads level <paramref name="level"/> into a new board.</summary>
    public void LoadLevel(int level)
    {
        var fresh = new Board { levelTextSource = board.levelTextSource };
        fresh.LoadLevel(level);
        board = fresh;
        board.setPreBoosts = SetPreBoosts;
        board.boostUsedUp = BoostUsedUp;
        board.checkWinLose = _ => CheckWinLose();
        board.onNoMoveLeft = _ => StartCoroutine(EndWithoutMoveCor());
        view?.Bind(board);
    }

    /// <summary>The board can have no move: the level ends as a draw. The life its start cost comes
    /// back at once; once the board has shown its last banner, the map and a notice follow.</summary>
    private IEnumerator EndWithoutMoveCor()
    {
        if (lifeSpentOnStart)
        {
            lifeSpentOnStart = false;
            InitScript.AddLife(1);
        }

        while (view?.IsBusy ?? false)
        {
            yield return null;
        }

        yield return Wait.Seconds(0.5f);
        gameStatus = GameState.Map;
        NoticeRelay.ShowBox(
            TextManager.localizeText(Phrases.NoMoreMatches),
            TextManager.localizeText(Phrases.NoMoveLeftNotice),
            [TextManager.localizeText(Phrases.Ok)],
            (boxId, _) => NoticeRelay.CloseBox(boxId));
    }

    /// <summary>The level's text source for every board made from now on (tests use their own levels).</summary>
    public void SetLevelTextSource(Func<string, string?> source) => board.levelTextSource = source;

    private void PrepareGame()
    {
        ActivatedBoost = BoostType.None;
        CurrentLevelGetGoOnTimes = 0;
        isCurrentLevelGetCompleteGift = false;
        flightsInAir = 0;
        foreach (var light in starLights)
        {
            light?.SetActive(false);
        }

        EnableMap(false);
        var level = board.levelLoaded ? board.currentLevel : Math.Max(1, SaveManager.SavedOpenLevel);
        LoadLevel(level);
        board.gameStatus = GameState.PrepareGame;
        board.stars = 0;
        board.moveID = 0;
        board.Score = 0;
        if (!board.levelLoaded)
        {
            Debug.LogWarning("[LevelManager][PrepareGame] Level " + level + " could not be read; back to the map.");
            gameStatus = GameState.Map;
            return;
        }

        board.targetBlocks = board.CountTargetBlocks();
        board.targetBlocksOriginal = board.targetBlocks;
        board.MergeCollectionSlots();
        if (InGameBoosts.Count > 1)
        {
            InGameBoosts[0].gameObject.SetActive(limitType == LIMIT.MOVES);
            InGameBoosts[1].gameObject.SetActive(limitType == LIMIT.TIME);
        }

        InitScript.instance?.CheckAllBoostIconCount();
        OpenMenu("PrePlay");
        OnEnterGame?.Invoke();
    }

    /// <summary>Builds the board, fills it, starts a time level's clock and shows the field.</summary>
    public void InitLevel()
    {
        board.GenerateLevel();
        board.ReGenLevel();
        if (limitType == LIMIT.TIME)
        {
            if (runningTimeTickCor != null)
            {
                StopCoroutine(runningTimeTickCor);
            }

            runningTimeTickCor = StartCoroutine(TimeTick());
        }

        InitTargets();
        field?.SetActive(true);
    }

    /// <summary>The in-game target panel follows the level.</summary>
    public void InitTargets() => GameObject.FindObjectOfType<TargetPanel>(true)?.Refresh(this);

    /// <summary>The field has moved in: play starts.</summary>
    public void EndAnimGamField()
    {
        if (gameStatus == GameState.WaitForPopup)
        {
            gameStatus = GameState.Playing;
        }
    }

    /// <summary>The one-second clock of a time level.</summary>
    private IEnumerator TimeTick()
    {
        while (true)
        {
            yield return Wait.Seconds(1f);
            if (gameStatus == GameState.Map)
            {
                continue;
            }

            if (gameStatus == GameState.Playing && limitType == LIMIT.TIME)
            {
                Limit--;
                if (!(view?.IsBusy ?? false))
                {
                    CheckWinLose();
                }
            }
        }
    }

    // ---- pre-level boosts ----------------------------------------------------------------------

    public void SetPreLevelBoost(BoostType type, bool chosen)
    {
        switch (type)
        {
            case BoostType.Packages:
                BoostPackage = chosen ? 5 : 0;
                break;
            case BoostType.Stripes:
                BoostStriped = chosen ? 5 : 0;
                break;
            case BoostType.Colorful_bomb:
                BoostColorfullBomb = chosen ? 1 : 0;
                break;
        }
    }

    /// <summary>When the board is first filled: each chosen boost is spent once and converts its pieces.</summary>
    public void SetPreBoosts(Board b)
    {
        Convert(b, BoostType.Packages, BoostPackage, _ => ItemsTypes.PACKAGE);
        Convert(b, BoostType.Stripes, BoostStriped, r => r.Range(0, 2) == 0 ? ItemsTypes.HORIZONTAL_STRIPPED : ItemsTypes.VERTICAL_STRIPPED);
        Convert(b, BoostType.Colorful_bomb, BoostColorfullBomb, _ => ItemsTypes.BOMB);
        ClearPreLevelBoosts();
    }

    /// <summary>Forgets every pre-level boost chosen so far.</summary>
    public void ClearPreLevelBoosts()
    {
        BoostPackage = 0;
        BoostStriped = 0;
        BoostColorfullBomb = 0;
    }

    private static void Convert(Board b, BoostType type, int count, Func<MatchRandom, ItemsTypes> kind)
    {
        if (count < 1)
        {
            return;
        }

        InitScript.instance?.SpendBoost(type);
        foreach (var piece in b.GetRandomItems(count))
        {
            piece.nextType = kind(b.random);
            piece.boost = true;
            piece.ChangeType();
        }
    }

    private void BoostUsedUp(BoostType type)
    {
        InitScript.instance?.SpendBoost(type);
        activatedBoost = BoostType.None;
        UnLockBoosts();
    }

    public void LockBoosts(BoostType except)
    {
        foreach (var icon in InGameBoosts)
        {
            if (icon.type != except)
            {
                icon.LockBoost();
            }
        }
    }

    public void UnLockBoosts()
    {
        foreach (var icon in InGameBoosts)
        {
            icon.UnLockBoost();
        }
    }

    // ---- targets and flights -------------------------------------------------------------------

    private void FlightArrived(int slot)
    {
        flightsInAir = Math.Max(0, flightsInAir - 1);
        if (gameStatus == GameState.Playing && !(view?.IsBusy ?? false))
        {
            CheckWinLose();
        }
    }

    /// <summary>Screen position of a target slot's icon.</summary>
    public Vector2? TargetSlotPosition(int slot)
    {
        var panel = GameObject.FindObjectOfType<TargetPanel>();
        var icon = panel?.SlotIcon(slot, this);
        if (icon == null)
        {
            return null;
        }

        flightsInAir++;
        return Vector2.Transform(icon.transform.rect.center, icon.transform.localToWorldMatrix);
    }

    /// <summary>The check marks of the target panel are set from the board.</summary>
    public void UpdateCheckMarks() => GameObject.FindObjectOfType<TargetPanel>()?.UpdateMarks(this);

    // ---- win / lose ----------------------------------------------------------------------------

    /// <summary>Starts the win/lose check (it waits for the board to come to rest).</summary>
    public void CheckWinLose()
    {
        if (Limit < 0)
        {
            Limit = 0;
        }

        UpdateCheckMarks();
        if (isCheckingWinLose || State != LifecycleState.Enabled)
        {
            return;
        }

        StartCoroutine(CheckWinLoseCor());
    }

    private IEnumerator CheckWinLoseCor()
    {
        isCheckingWinLose = true;
        yield return Wait.Seconds(0.1f);
        while (board.isDestroyingDoubleBomb || ingredientFly || (view?.IsBusy ?? false))
        {
            yield return Wait.Seconds(0.1f);
        }

        if (gameStatus == GameState.Playing)
        {
            UpdateCheckMarks();
            var verdict = WinLoseRules.CheckWinLose(board);
            if (verdict == WinLoseResult.Win)
            {
                gameStatus = GameState.PreWinAnimations;
            }
            else if (verdict == WinLoseResult.Lose)
            {
                gameStatus = GameState.PreFailed;
            }
        }

        isCheckingWinLose = false;
    }

    /// <summary>The end-of-level bonus: remaining moves or seconds become striped pieces and points,
    /// then every special piece left fires.</summary>
    private IEnumerator PreWinAnimationsCor()
    {
        yield return Wait.Seconds(0.1f);
        completeLabel?.SetActive(true);
        var n = limitType == LIMIT.MOVES ? Limit : (int)MathF.Ceiling(Limit / 5f);
        n = Math.Min(n, 8);
        if (n >= 1)
        {
            yield return Wait.Seconds(0.5f);
            for (var i = 0; i < n; i++)
            {
                var pick = board.GetRandomItems(1);
                if (pick.Count == 0)
                {
                    break;
                }

                Limit -= limitType == LIMIT.MOVES ? 1 : 5;
                var piece = pick[0];
                piece.nextType = board.random.Range(0, 2) == 0 ? ItemsTypes.HORIZONTAL_STRIPPED : ItemsTypes.VERTICAL_STRIPPED;
                piece.ChangeType();
                yield return Wait.Seconds(0.3f);
            }
        }
        else
        {
            yield return Wait.Seconds(0.3f);
        }

        if (limitType == LIMIT.MOVES)
        {
            while (Limit >= 6)
            {
                Limit -= 5;
                AddScore(400);
                yield return Wait.Seconds(0.1f);
            }

            AddScore(80 * Limit);
        }
        else
        {
            while (Limit >= 31)
            {
                Limit -= 30;
                AddScore(1000);
                yield return Wait.Seconds(0.1f);
            }

            AddScore(30 * Limit);
        }

        Limit = 0;
        yield return Wait.Seconds(0.3f);

        while (true)
        {
            var special = board.GetFirstExtraItem();
            if (special == null || gameStatus == GameState.Win)
            {
                yield return Wait.Seconds(1f);
                break;
            }

            special.DestroyItem(false, false);
            board.DragBlocked = true;
            yield return Wait.Seconds(0.1f);
            board.FallingDown();
            yield return Wait.Seconds(1f);
            while (view?.IsBusy ?? false)
            {
                yield return Wait.Seconds(0.1f);
            }
        }

        while ((view?.IsBusy ?? false) || board.HasMatches())
        {
            yield return Wait.Seconds(0.2f);
        }

        completeLabel?.SetActive(false);
        SoundBase.PlaySound("complete");
        preCompleteBanner?.SetActive(true);
        yield return Wait.Seconds(3f);
        preCompleteBanner?.SetActive(false);
        gameStatus = GameState.Win;
    }

    private void AddScore(int points)
    {
        if (points <= 0)
        {
            return;
        }

        board.Score += points;
        board.CheckStars();
    }

    /// <summary>The win: stars (one at least), best score and the newest level are stored, the level's
    /// gift is handed out once, "MenuComplete" opens, and the rate-us prompt may follow.</summary>
    private void RecordWin()
    {
        OnMenuComplete?.Invoke();
        var level = currentLevel;

        // A target completed with moves left wins whatever the score; a win still earns a star, so
        // the next level is never left locked behind it.
        board.stars = Math.Max(1, board.stars);
        if (stars > SaveManager.GetLevelStars(level))
        {
            SaveManager.SetLevelStars(level, stars);
        }

        if (board.Score > SaveManager.GetLevelBestScore(level))
        {
            SaveManager.SetLevelBestScore(level, board.Score);
        }

        var firstCompletion = false;
        if (SaveManager.SavedNewestPlayingLevel <= level)
        {
            SaveManager.SavedNewestPlayingLevel = level + 1;
            MatchThreeServices.LogLevelEvent("Level Unlock", level + 1);
            firstCompletion = true;
        }

        HandOutLevelGift(level);
        SaveManager.SaveAll();

        OpenMenu("MenuComplete");
        SoundBase.PlaySound("complete");
        OnWin?.Invoke();

        if (firstCompletion && CommonFunctions.ShouldShowRateUsOnLevelWon())
        {
            MatchThreeServices.rateUsPrompt?.Invoke();
        }
    }

    /// <summary>The rate-us rule after a first completion.</summary>
    public static bool ShouldShowRateUs(int newestLevel, bool hasRated, int shownTimes) =>
        !hasRated && shownTimes < GlobalValue.limitOfShowingRateUs
        && newestLevel % GlobalValue.matchThreeLevelsOfShowingRateUs == GlobalValue.matchThreeFirstTimeShowingRateUsLevel;

    private void HandOutLevelGift(int level)
    {
        isCurrentLevelGetCompleteGift = false;
        if (level < 0 || level > GlobalValue.matchThreeMaxLevel)
        {
            return;
        }

        var accepted = SaveManager.AcceptLevelCompleteGiftsStatus;
        if (level < accepted.Length && accepted[level])
        {
            return;
        }

        var gift = LevelsMap.GiftOf(level);
        if (gift == null || gift.giftType == GiftsTypes.NONE)
        {
            return;
        }

        if (gift.getRefillLife)
        {
            InitScript.RestoreLifes(save: false);
        }

        SaveManager.AddSavedGoldPoint(gift.getCoinCount, save: false);
        SaveManager.AddSavedPoint(gift.getBoneCount, save: false);
        if (gift.getBoostCount != null)
        {
            for (var i = 0; i < gift.getBoostCount.Length; i++)
            {
                if (gift.getBoostCount[i] > 0 && Enum.IsDefined(typeof(BoostType), i))
                {
                    var name = ((BoostType)i).ToString();
                    SaveManager.SetBoostCount(name, Amounts.Add(SaveManager.GetBoostCount(name), gift.getBoostCount[i]));
                }
            }
        }

        accepted[level] = true;
        SaveManager.AcceptLevelCompleteGiftsStatus = accepted;
        isCurrentLevelGetCompleteGift = true;
    }

    // ---- continuing ----------------------------------------------------------------------------

    /// <summary>Applies one continuation (at most three per level).</summary>
    public void GoOnFailed()
    {
        if (CurrentLevelGetGoOnTimes >= GlobalValue.maxGetGoOnTimesPerLevel)
        {
            return;
        }

        CurrentLevelGetGoOnTimes++;
        Limit += limitType == LIMIT.MOVES ? ExtraFailedMoves : ExtraFailedSecs;
        GetMenu("PreFailed")?.GetComponent<AnimationManager>()?.ResumeBanner();

        // The offer closes at once, so that a quick last move can open it afresh.
        HideMenu("PreFailed");
        gameStatus = GameState.Playing;
        InitScript.instance?.EnableLoadingCanvas(false);
    }

    // ---- back key ------------------------------------------------------------------------------

    protected override void Update()
    {
        if (!Input.GetKeyDown(KeyCode.Escape))
        {
            return;
        }

        switch (gameStatus)
        {
            case GameState.Playing:
                {
                    var open = backToCloseMenusWhenPlaying.FirstOrDefault(IsMenuOpen);
                    if (open != null)
                    {
                        CloseMenu(open);
                    }
                    else
                    {
                        OpenMenu("MenuPause");
                    }

                    break;
                }

            case GameState.Pause:
                {
                    var open = menus.Values.LastOrDefault(m => m.activeSelf);
                    if (open != null)
                    {
                        CloseMenu(open.name);
                    }

                    break;
                }

            case GameState.Map:
                {
                    var open = backToCloseMenusInMap.FirstOrDefault(IsMenuOpen);
                    if (open != null)
                    {
                        CloseMenu(open);
                    }
                    else
                    {
                        Debug.Log("Back to DogMainScene by esc of LevelManager");
                        SceneLoadingManager.SwitchScene("DogMainScene");
                    }

                    break;
                }
        }
    }
}
