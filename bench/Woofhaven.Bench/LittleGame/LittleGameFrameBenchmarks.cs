using BenchmarkDotNet.Attributes;
using Woofhaven.Bench.Frames;
using Woofhaven.MainDog.LittleGame;
using Woofhaven.Platform.Hosting;
using Woofhaven.Platform.Storage;
using Woofhaven.Services.SceneLoading;
using Woofhaven.Yard;

namespace Woofhaven.Bench.LittleGame;

/// <summary>One frame of the little game in play with 30 foods falling (the dog running under them,
/// every food tested on its path, moved, drawn), on the headless host with a counting renderer.
/// The foods are put back where they started after each frame, so every frame has 30.</summary>
[MemoryDiagnoser]
public class LittleGameFrameBenchmarks
{
    private HeadlessHost host = null!;
    private MainDogLittleGameManager game = null!;
    private readonly List<(MainDogLittleGameFoodItem Item, System.Numerics.Vector2 At)> foods = [];

    [GlobalSetup]
    public void Setup()
    {
        PlayerPrefs.Store = new MemoryKeyValueStore();
        GameManager.savedMainDogStatus = new MainDogStatus(1, [0]);
        PlayerPrefs.Save();
        host = new HeadlessHost(1f / 60f, new DateTime(2024, 3, 11, 10, 0, 0), new CountingRenderer());
        ManagerScene.Register();
        MainDogLittleGameScene.Register();
        host.Start(MainDogLittleGameManager.SceneName);
        host.RunUntil(() => MainDogLittleGameManager.instance is { StartPanel.activeInHierarchy: true }, 120);
        game = MainDogLittleGameManager.instance!;
        game.periodOfCreatingFood = float.MaxValue;
        game.leftSeconds = float.MaxValue;
        game.Play();
        host.RunFrames(2);
        for (var i = 0; i < 30; i++)
        {
            // Spread over the field and above the dog's reach, so none is eaten or lands.
            var item = game.SpawnFood((MainDogLittleGameFoodType)(i % 4), -260f + (i * 17.9f), 100f, -20f - (i * 12f))!;
            foods.Add((item, item.Picture.transform.anchoredPosition));
        }

        host.InputSim.HoldKey(Platform.Runtime.KeyCode.Right);
        host.RunFrames(10);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public int OneFrame()
    {
        host.RunFrames(1);
        foreach (var (item, at) in foods)
        {
            item.Picture.transform.anchoredPosition = at;
        }

        return game.currentFoodItems.Count;
    }
}
