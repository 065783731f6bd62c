using Woofhaven.Content.Yard;
using Woofhaven.Core;
using Woofhaven.MatchThree;
using Woofhaven.Platform.Hosting;
using Woofhaven.Platform.Runtime;
using Woofhaven.Platform.Storage;
using Woofhaven.Yard;

namespace Woofhaven.Bench.Frames;

/// <summary>The game's scenes brought to steady play in the headless host, on a store in memory.</summary>
internal static class BenchScenes
{
    public const string Yard = "yard";
    public const string Map = "map";
    public const string Level = "level";

    /// <summary>Opens <paramref name="scene"/> (one of the names above) and runs it until it is steady.</summary>
    public static HeadlessHost Start(string scene, IRenderer renderer) => scene switch
    {
        Yard => StartYard(renderer),
        Map => StartMap(renderer),
        Level => StartLevel(renderer),
        _ => throw new ArgumentException("No bench scene " + scene, nameof(scene)),
    };

    /// <summary>A lived-in yard (a toy on every location, puppies on most) after its start-up.</summary>
    public static HeadlessHost StartYard(IRenderer renderer)
    {
        PlayerPrefs.Store = new MemoryKeyValueStore();
        GameRandom.InitState(3);
        var host = new HeadlessHost(1f / 60f, renderer: renderer);
        DeveloperYard.Fill(YardContent.Catalogue, GlobalValue.CurrentDogTime);
        YardScene.Register();
        host.Start(GameManager.SceneName);
        host.RunUntil(() => GameManager.instance is { isStartUpFinished: true }, 120);
        host.RunFrames(30);
        return host;
    }

    /// <summary>The level map with hearts, the coin pill, the avatar and the buttons in view, the life timer running.</summary>
    public static HeadlessHost StartMap(IRenderer renderer)
    {
        PlayerPrefs.Store = new MemoryKeyValueStore();
        SaveManager.IsMatchThreeOnboardingFinished = true;
        SaveManager.SavedLifes = 4;
        GameRandom.InitState(3);
        MatchThreeScene.Register();
        var host = new HeadlessHost(1f / 60f, renderer: renderer);
        host.Start(MatchThreeScene.SceneName);
        host.RunUntil(() => LevelManager.instance?.gameStatus == GameState.Map, 120);
        host.RunFrames(30);
        return host;
    }

    /// <summary>Level 1 in play, the board at rest.</summary>
    public static HeadlessHost StartLevel(IRenderer renderer)
    {
        PlayerPrefs.Store = new MemoryKeyValueStore();
        GameRandom.InitState(3);
        MatchThreeScene.Register();
        var host = new HeadlessHost(1f / 60f, renderer: renderer);
        host.Start(MatchThreeScene.SceneName);
        host.RunUntil(() => InitScript.instance != null, 120);
        host.RunFrames(2);
        InitScript.instance!.OnLevelClicked(1);
        LevelManager.instance!.GetMenu("MenuPlay")!.GetComponent<AnimationManager>()!.Play();
        host.RunUntil(() => LevelManager.instance.gameStatus == GameState.Playing && !LevelManager.instance.view!.IsBusy, 1200);
        return host;
    }
}
