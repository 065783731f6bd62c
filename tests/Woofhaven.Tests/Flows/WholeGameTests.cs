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
using Woofhaven.Tests.Scenes;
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

    private readonly WholeGame game = new(Start, randomSeed: 7);
    private readonly HeadlessHost host;
    private readonly SeededMatchRandom moves = new(5);
    private readonly string firstScene;

    public WholeGameTests()
    {
        host = game.Host;
        firstScene = game.FirstScene;
    }

    public void Dispose() => game.Dispose();

    private static LevelManager LM => LevelManager.instance ?? throw new InvalidOperationException("no level controller");

    private static bool InScene(string name) => SceneManager.GetActiveScene().name == name;

    private static AnimationManager Menu(string name) =>
        LM.GetMenu(name)?.GetComponent<AnimationManager>() ?? throw new InvalidOperationException("no menu " + name);

    [Fact]
    public void From_the_yard_through_the_map_and_a_won_level_back_to_the_yard_with_the_level_s_gift()
    {
        host.Start(firstScene);
        host.Until("the yard opens", () => InScene(GameManager.SceneName) && GameManager.instance is { isStartUpFinished: true }, 30);
        var bones = SaveManager.SavedPoint;
        var lives = SaveManager.SavedLifes;

        host.Step("tap Play on the top bar", () => host.InputSim.Tap(GameManager.instance!.PlayMatchThreeButton!.gameObject));
        host.Until("the loading scene shows", () => InScene(SceneLoadingManager.ManagerSceneName), 1);
        host.Until("the map opens", () => InScene(MatchThreeScene.SceneName) && LevelManager.instance is { gameStatus: GameState.Map }, 30);

        host.Step("tap level 1 on the map", () => host.InputSim.Tap(LevelsMap.instance!.FindLevel(1)!.gameObject));
        host.Until("level 1's menu stands open", () => Menu("MenuPlay").isSettled, 2);
        host.Step("tap Play on the menu", () => host.InputSim.Tap(Menu("MenuPlay").playButton!.gameObject));
        host.Until("the level starts", () => LM.gameStatus == GameState.Playing && !LM.view!.IsBusy, 30);
        host.Check("starting the level cost a life", SaveManager.SavedLifes == lives - 1);

        host.Step("play the bot's moves until the level is decided", () =>
        {
            for (var move = 0; move < 80 && LM.gameStatus == GameState.Playing; move++)
            {
                PlayMove();
            }
        });
        host.Until("the level is won", () => LM.IsMenuOpen("MenuComplete"), 100);
        host.Check("level 2 is the newest", SaveManager.SavedNewestPlayingLevel == 2);
        host.Check("level 1 has a star", SaveManager.GetLevelStars(1) >= 1);
        host.Check("level 1's gift is marked paid", SaveManager.AcceptLevelCompleteGiftsStatus[1]);
        host.Check("level 1's gift of 100 bones is stored", SaveManager.SavedPoint == bones + 100);

        // "Next" shows level 2's menu over the map; closing it and the map's back button go home.
        host.Until("the level's result stands", () => Menu("MenuComplete").isSettled, 5);
        host.Step("tap Next", () => host.InputSim.Tap(Menu("MenuComplete").nextButton!.gameObject));
        host.Until("level 2's menu stands open", () => Menu("MenuPlay").isSettled, 2);
        host.Step("close level 2's menu", () => host.InputSim.Tap(Menu("MenuPlay").closeButton!.gameObject));
        host.Until("the map is back", () => !LM.IsMenuOpen("MenuPlay") && LM.gameStatus == GameState.Map, 2);
        host.Step("tap the way back to the yard", () => host.InputSim.Tap(LevelsMap.instance!.backToYardButton!.gameObject));
        host.Until("the yard is back", () => InScene(GameManager.SceneName) && GameManager.instance is { isStartUpFinished: true }, 30);

        // The yard, rebuilt from the store, shows the bones the level paid.
        host.Check("the store still holds the gift", SaveManager.SavedPoint == bones + 100);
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
        host.Until("the map opens first", () => InScene(MatchThreeScene.SceneName) && LevelManager.instance is { gameStatus: GameState.Map }, 30);
        host.Until("a rewarded video is loaded", AdsManager.HasRewardedVideo, 25);
    }

    /// <summary>One move of the level bot by two taps (a piece, then its neighbour), then rest.</summary>
    private void PlayMove()
    {
        host.Until("the board takes a move", () => LM.view!.acceptsInput || LM.gameStatus != GameState.Playing, 30);
        if (LM.gameStatus != GameState.Playing)
        {
            return;
        }

        GameSceneFixture.TapBotMove(host, LM, moves);
    }
}
