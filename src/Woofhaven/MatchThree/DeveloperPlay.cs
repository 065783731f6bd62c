using Woofhaven.Core;
using Woofhaven.Platform.Runtime;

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
/// </summary>
public sealed class DeveloperPlay : Component
{
    public bool autoplay;
    public bool openMenu;
    public string? openByName;

    /// <summary>Moves or seconds every level starts with; 0 keeps the level's own.</summary>
    public int limit;
    private float wait;
    private float offerShown;
    private readonly SeededMatchRandom choices = new(7);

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
        if (auto || menu || limit > 0 || !string.IsNullOrWhiteSpace(byName))
        {
            var dev = root.AddComponent<DeveloperPlay>();
            dev.autoplay = auto;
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
}
