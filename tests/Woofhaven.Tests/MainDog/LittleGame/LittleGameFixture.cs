using Woofhaven.Core;
using Woofhaven.Economy;
using Woofhaven.MainDog.LittleGame;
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
using Woofhaven.Tests.Flows;
using Woofhaven.Tests.Scenes;
using Woofhaven.Yard;

namespace Woofhaven.Tests.MainDog.LittleGame;

/// <summary>
/// The whole game as the desktop starts it (every scene registered by the game's own entry, the
/// shipped catalogues, the local outside services on the headless host's frame pump), for a
/// player past the onboarding whose main dog is breed 1 wearing accessory 0, on 2024-03-11 10:00.
/// </summary>
internal sealed class LittleGameFixture : IDisposable
{
    public static readonly DateTime Start = new(2024, 3, 11, 10, 0, 0);

    private readonly WholeGame game;
    private readonly string firstScene;

    public LittleGameFixture()
    {
        game = new WholeGame(Start, randomSeed: 7, new LocalAdNetwork { DefaultBehaviour = new AdUnitBehaviour(0, 1), VideoSeconds = 4f });
        Host = game.Host;
        Network = game.Network;
        firstScene = game.FirstScene;
        Log = new CapturingLogSink();
        GameManager.savedMainDogStatus = new MainDogStatus(1, [0]);
        SaveManager.setBoolArray(GlobalValue.accessoryUnlockStatus, [true]);
        PlayerPrefs.SetString(GlobalValue.nameMainDog, "Biscuit");
        PlayerPrefs.Save();
    }

    public HeadlessHost Host { get; }

    public LocalAdNetwork Network { get; }

    public CapturingLogSink Log { get; }

    public static MainDogLittleGameManager Game => MainDogLittleGameManager.instance ?? throw new InvalidOperationException("no little game");

    public static bool InScene(string name) => SceneManager.GetActiveScene().name == name;

    /// <summary>Opens the game at the yard and waits for its start-up.</summary>
    public void OpenYard()
    {
        Host.Start(firstScene);
        Host.Until("the yard opens", () => InScene(GameManager.SceneName) && GameManager.instance is { isStartUpFinished: true }, 30);
    }

    /// <summary>Opens the little game straight from the loading scene, and waits for its start card.</summary>
    public void OpenLittleGame()
    {
        SceneLoadingManager.loadingSceneName = MainDogLittleGameManager.SceneName;
        Host.Start(SceneLoadingManager.ManagerSceneName);
        WaitForStartCard();
    }

    public void WaitForStartCard()
    {
        Host.Until("the little game opens", () => InScene(MainDogLittleGameManager.SceneName) && MainDogLittleGameManager.instance is { StartPanel.activeInHierarchy: true }, 30);
        Host.RunFrames(10);
    }

    /// <summary>Taps Play with the random food stopped, so a test drops the food it wants.</summary>
    public void PlayWithoutRandomFood()
    {
        Game.periodOfCreatingFood = float.MaxValue;
        Tap(Game.StartPanel!.FindDeep("PlayButton")!);
        Host.Until("the round runs", () => Game.GameStatus == MainDogLittleGameState.Playing, 1);
    }

    public void Tap(GameObject target)
    {
        Host.RunFrames(2);
        Host.InputSim.Tap(target);
        Host.RunFrames(2);
    }

    /// <summary>Holds a key for <paramref name="seconds"/> of game time.</summary>
    public void Hold(KeyCode key, float seconds)
    {
        Host.InputSim.HoldKey(key);
        Host.RunSeconds(seconds);
        Host.InputSim.ReleaseKey(key);
        Host.RunFrames(1);
    }

    public void WaitForResult() =>
        Host.Until("the result shows", () => Game.GameOverPanel is { activeInHierarchy: true }, 40);

    /// <summary>The message box showing now (its body), answered with its last button.</summary>
    public string AnswerBox()
    {
        Host.Until("a box shows", () => BUI.Existing?.GetActiveBoxesCount() == 1, 3);
        Host.RunFrames(10);
        var box = BUI.Existing!.GetActiveBoxes()[0];
        var buttons = box.boxObject.FindChild("Body/Buttons")!;
        Host.InputSim.Tap(buttons.transform.GetChild(buttons.transform.childCount - 1).gameObject);
        Host.RunFrames(5);
        return box.boxData.body;
    }

    public static string TextOf(Text? text) => text?.text ?? string.Empty;

    public void Dispose()
    {
        Log.Dispose();
        game.Dispose();
    }
}
