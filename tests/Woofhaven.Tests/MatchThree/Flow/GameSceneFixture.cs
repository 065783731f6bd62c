using System.Globalization;
using Woofhaven.Core;
using Woofhaven.MatchThree;
using Woofhaven.MatchThree.Bot;
using Woofhaven.MatchThree.Map;
using Woofhaven.Platform.Hosting;
using Woofhaven.Platform.Runtime;
using Woofhaven.Platform.Storage;
using Woofhaven.Platform.UI;
using Woofhaven.Services;
using Woofhaven.Tests.Scenes;

namespace Woofhaven.Tests.MatchThree.Flow;

/// <summary>The "game" scene in the headless host with levels of the test's own, played through the real input pipeline.</summary>
internal sealed class GameSceneFixture : IDisposable
{
    public readonly HeadlessHost host;
    private readonly Dictionary<int, string> levels = [];
    private readonly SeededMatchRandom moves = new(5);

    /// <summary>The message boxes queued through the game's box service: (id, header, body, buttons, click).</summary>
    public readonly List<(string Id, string Header, string Body, string[] Buttons, Action<string, string> Click)> Boxes = [];

    public readonly List<string> Toasts = [];

    public GameSceneFixture(int seed = 11, Action? beforeStart = null)
    {
        PlayerPrefs.Store = new MemoryKeyValueStore();
        NoticeRelay.boxHandler = (id, header, body, buttons, click) => Boxes.Add((id, header, body, buttons.ToArray(), click));
        NoticeRelay.closeBoxHandler = _ => { };
        NoticeRelay.toastHandler = Toasts.Add;
        beforeStart?.Invoke();
        MatchThreeScene.Register();
        host = new HeadlessHost(1f / 30f, randomSeed: seed);
        host.Start(MatchThreeScene.SceneName);
        Assert.True(host.RunUntil(() => LevelManager.instance != null && InitScript.instance != null, 60));
        host.RunFrames(2);
        LM.SetLevelTextSource(name =>
            int.TryParse(name.AsSpan(name.IndexOf('/') + 1), NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && levels.TryGetValue(n, out var text) ? text : null);
    }

    public LevelManager LM => LevelManager.instance!;

    public Board board => LM.board;

    public void Level(int number, string text) => levels[number] = text;

    /// <summary>A level text: mode, size, limit kind and amount, stars, and rows of the map.</summary>
    public static string LevelText(int mode, int limitKind, int limit, int star1, string cell = "10", int size = 5) =>
        $"MODE {mode}\nSIZE {size}/{size}\nLIMIT {limitKind}/{limit}\nCOLOR LIMIT 4\nSTARS {star1}/{star1 * 2}/{star1 * 3}\n"
        + string.Join("\n", Enumerable.Repeat(string.Join(" ", Enumerable.Repeat(cell, size)), size)) + "\n";

    public bool MenuOpen(string name) => LM.IsMenuOpen(name);

    /// <summary>Clicks a button of the only queued box and forgets the box.</summary>
    public void ClickBox(string label)
    {
        var box = Assert.Single(Boxes);
        Boxes.Clear();
        box.Click(box.Id, label);
    }

    /// <summary>From the map: the level is tapped, "MenuPlay" opens, its play button is tapped, and the level runs.</summary>
    public void StartLevel(int number)
    {
        InitScript.instance!.OnLevelClicked(number);
        MenuSettled("MenuPlay");
        Tap("start the level", Menu("MenuPlay").playButton);
        host.Until("the level starts", () => LM.gameStatus == GameState.Playing && !LM.view!.IsBusy, 20);
    }

    /// <summary>The menu's animation manager, which holds its main buttons.</summary>
    public AnimationManager Menu(string name) =>
        LM.GetMenu(name)?.GetComponent<AnimationManager>() ?? throw new InvalidOperationException("no menu " + name);

    /// <summary>Waits until the menu stands open at rest.</summary>
    public AnimationManager MenuSettled(string name)
    {
        host.Until(name + " stands open", () => MenuOpen(name) && Menu(name).isSettled, 5);
        return Menu(name);
    }

    /// <summary>Taps a button handed over by the scene builder, as a named step.</summary>
    public void Tap(string step, Button? button) =>
        host.Step(step, () => host.InputSim.Tap((button ?? throw new InvalidOperationException("the scene has no such button")).gameObject));

    /// <summary>One move by two taps (a piece, then its neighbour), then the board comes to rest.</summary>
    public void PlayMove()
    {
        Assert.True(host.RunUntil(() => LM.view!.acceptsInput, 600), "board never took input: " + LM.gameStatus);
        TapBotMove(host, LM, moves);
    }

    /// <summary>The level bot's move on the board of <paramref name="lm"/>, tapped as a player
    /// would (a piece, then its neighbour); then the board comes to rest.</summary>
    public static void TapBotMove(HeadlessHost host, LevelManager lm, MatchRandom moves)
    {
        var move = LevelBot.ChooseMove(lm.board, moves);
        Assert.NotNull(move);
        var (from, to) = move.Value;
        host.InputSim.Tap(lm.view!.ScreenPositionOf(from.col, from.row));
        host.RunFrames(1);
        host.InputSim.Tap(lm.view.ScreenPositionOf(to.col, to.row));
        host.RunFrames(1);
        Settle(host, lm);
    }

    /// <summary>Runs until the board, the flights and the win/lose check are at rest.</summary>
    public void Settle() => Settle(host, LM);

    private static void Settle(HeadlessHost host, LevelManager lm)
    {
        Assert.True(host.RunUntil(() => !lm.view!.IsBusy && !lm.isCheckingWinLose, 1200), "board never settled");
        host.RunFrames(2);
    }

    /// <summary>Plays moves until the level leaves the playing state.</summary>
    public void PlayUntilDecided(int maxMoves = 60)
    {
        for (var i = 0; i < maxMoves && LM.gameStatus == GameState.Playing; i++)
        {
            PlayMove();
        }
    }

    public void Dispose()
    {
        host.Dispose();
        NoticeRelay.Reset();
        MapServices.Reset();
        LevelManager.levelToStartAfterLoad = 0;
        Time.timeScale = 1f;
        PlayerPrefs.Store = new MemoryKeyValueStore();
        GameClock.Reset();
        SaveManager.SavedOpenLevelTest = 0;
    }
}
