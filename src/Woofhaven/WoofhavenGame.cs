using Woofhaven.Economy;
using Woofhaven.MainDog.LittleGame;
using Woofhaven.MatchThree;
using Woofhaven.MatchThree.Map;
using Woofhaven.Platform.Runtime;
using Woofhaven.Services;
using Woofhaven.Services.Notices;
using Woofhaven.Services.SceneLoading;
using Woofhaven.Yard;

namespace Woofhaven;

/// <summary>The game's entry: registers every scene and names the first one to open.</summary>
public static class WoofhavenGame
{
    /// <summary>Registers the scene builders. Call once before the host starts.</summary>
    /// <param name="firstScene">The scene the loading scene opens first (default: the yard).</param>
    public static string Configure(string? firstScene = null)
    {
        GameServices.LoadSettings();
        RegisterScenes();
        if (!string.IsNullOrWhiteSpace(firstScene))
        {
            SceneLoadingManager.loadingSceneName = firstScene;
        }

        // The game always starts in the loading scene, which opens the first scene.
        return SceneLoadingManager.ManagerSceneName;
    }

    /// <summary>The scenes a start may open first: every registered scene but the loading scene itself.</summary>
    public static IReadOnlyCollection<string> FirstScenes()
    {
        RegisterScenes();
        return [.. SceneManager.RegisteredScenes.Where(static s => s != SceneLoadingManager.ManagerSceneName)];
    }

    private static void RegisterScenes()
    {
        ManagerScene.Register();

        // A developer scene for looking at the notices ("--scene NoticesDemo"); nothing in the game opens it.
        NoticesDemoScene.Register();

        // Likewise for the rewarded-video advert ("--scene AdvertDemo").
        AdvertDemoScene.Register();

        // And for the level map on its own ("--scene MapDemo").
        MapDemoScene.Register();

        // The yard, the first scene a player sees.
        YardScene.Register();

        // The match-three half.
        MatchThreeScene.Register();

        // The main dog's catching game.
        MainDogLittleGameScene.Register();
    }
}
