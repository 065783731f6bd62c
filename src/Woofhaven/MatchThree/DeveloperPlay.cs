using Woofhaven.Core;
using Woofhaven.MatchThree.View;
using Woofhaven.Platform.Runtime;
using Woofhaven.Platform.UI;

namespace Woofhaven.MatchThree;

/// <summary>
/// Developer options of the match-three scene, read from the environment when the scene is built:
/// WOOFHAVEN_M3_LEVEL=N opens level N straight away (through the stored test level),
/// WOOFHAVEN_M3_MENU=1 opens "MenuPlay" for the open level (for level N instead of playing it, with
/// WOOFHAVEN_M3_LEVEL), WOOFHAVEN_M3_OPEN=name opens any other menu of the scene by its name (for
/// example "Tutorial"), and WOOFHAVEN_M3_AUTOPLAY=1 lets the level bot's greedy choice be played
/// whenever the board takes input and gives up three seconds after the level is lost (screenshots,
/// soak runs); WOOFHAVEN_M3_LIMIT=N starts every level with N moves or seconds (short runs);
/// WOOFHAVEN_M3_SEED=N seeds the game's random sequence, so two runs deal the same board.
/// While the interface is traced (WOOFHAVEN_TRACE_UI=1), the log also tells, each time the board
/// has come to rest and takes a move, where the two pieces of the level bot's choice are (canvas
/// units), so a tool outside the window can play the level by clicks.
/// </summary>
public sealed class DeveloperPlay : Component
{
    /// <summary>The start of the line with the bot's move: "x,y -> x,y", the piece to tap first and
    /// its neighbour.</summary>
    public const string BoardMoveLine = "[UiTrace] Board move: ";

    public bool autoplay;
    public bool traceMoves;
    public bool openMenu;
    public string? openByName;

    /// <summary>Moves or seconds every level starts with; 0 keeps the level's own.</summary>
    public int limit;
    private float wait;
    private float resting;
    private bool moveTraced;
    private float offerShown;
    private readonly SeededMatchRandom choices = new(7);

    // The traced moves draw from their own sequence, so tracing leaves the autoplay's choices as they were.
    private readonly SeededMatchRandom tracedChoices = new(7);

    internal static void Apply(GameObject root)
    {
        var level = Environment.GetEnvironmentVariable("WOOFHAVEN_M3_LEVEL");
        var auto = Environment.GetEnvironmentVariable("WOOFHAVEN_M3_AUTOPLAY") == "1";
        var menu = Environment.GetEnvironmentVariable("WOOFHAVEN_M3_MENU") == "1";
        var byName = Environment.GetEnvironmentVariable("WOOFHAVEN_M3_OPEN");
        if (int.TryParse(level, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var n) && n is >= 1 and <= GlobalValue.matchThreeMaxLevel)
        {
            if (menu)
            {
                SaveManager.SavedOpenLevel = n;
            }
            else
            {
                SaveManager.SavedOpenLevelTest = n;
            }
        }

        if (int.TryParse(Environment.GetEnvironmentVariable("WOOFHAVEN_M3_SEED"), System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var seed))
        {
            GameRandom.InitState(seed);
        }

        _ = int.TryParse(Environment.GetEnvironmentVariable("WOOFHAVEN_M3_LIMIT"), System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var limit);
        if (auto || menu || limit > 0 || !string.IsNullOrWhiteSpace(byName) || UiTrace.enabled)
        {
            var dev = root.AddComponent<DeveloperPlay>();
            dev.autoplay = auto;
            dev.traceMoves = UiTrace.enabled;
            dev.openMenu = menu;
            dev.limit = Math.Max(0, limit);
            dev.openByName = string.IsNullOrWhiteSpace(byName) ? null : byName.Trim();
        }
    }

    protected override void OnEnable() => LevelManager.OnEnterGame += ShortenLimit;

    protected override void OnDisable() => LevelManager.OnEnterGame -= ShortenLimit;

    private void ShortenLimit()
    {
        if (limit > 0 && LevelManager.instance is { } lm)
        {
            lm.Limit = limit;
        }
    }

    protected override void Start()
    {
        if (openMenu && LevelManager.instance is { } lm && lm.gameStatus == GameState.Map)
        {
            lm.OpenMenuPlay(Math.Max(1, SaveManager.SavedOpenLevel));
        }

        if (openByName != null && LevelManager.instance is { } m)
        {
            m.OpenMenu(openByName);
        }
    }

    protected override void Update()
    {
        var lm = LevelManager.instance;
        if (autoplay && lm is { gameStatus: GameState.PreFailed } && lm.GetMenu("PreFailed")?.GetComponent<AnimationManager>() is { bannerPaused: true } offer)
        {
            offerShown += Time.unscaledDeltaTime;
            if (offerShown >= 3f)
            {
                offerShown = 0;
                offer.GiveUp();
            }
        }

        var view = lm?.view;
        if (traceMoves)
        {
            TraceMove(view);
        }

        if (!autoplay || view?.board is not { } board || !view.acceptsInput)
        {
            wait = 0;
            return;
        }

        wait += Time.deltaTime;
        if (wait < 0.4f)
        {
            return;
        }

        wait = 0;
        if (Bot.LevelBot.ChooseMove(board, choices) is { } move)
        {
            board.SwitchSquares(move.from, move.to);
        }
    }

    /// <summary>Once the board has taken moves for a moment since it last moved, logs the bot's
    /// choice on it.</summary>
    private void TraceMove(BoardView? view)
    {
        if (view?.board is not { } board || !view.acceptsInput)
        {
            resting = 0;
            moveTraced = false;
            return;
        }

        resting += Time.deltaTime;
        if (moveTraced || resting < 0.3f || Bot.LevelBot.ChooseMove(board, tracedChoices) is not { } move)
        {
            return;
        }

        moveTraced = true;
        var from = view.ScreenPositionOf(move.from.col, move.from.row);
        var to = view.ScreenPositionOf(move.to.col, move.to.row);
        Debug.Log(FormattableString.Invariant($"{BoardMoveLine}{from.X:0.0},{from.Y:0.0} -> {to.X:0.0},{to.Y:0.0}"));
    }
}
