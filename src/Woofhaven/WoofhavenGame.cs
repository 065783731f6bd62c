using Woofhaven.Services.SceneLoading;

namespace Woofhaven;

/// <summary>The game's entry: registers every scene and names the first one to open.</summary>
public static class WoofhavenGame
{
    /// <summary>Registers the scene builders. Call once before the host starts.</summary>
    /// <param name="firstScene">The scene the loading scene opens first (default: the yard).</param>
    public static string Configure(string? firstScene = null)
    {
        ManagerScene.Register();
        MatchThree.MatchThreeScene.Register();
        if (!string.IsNullOrWhiteSpace(firstScene))
        {
            SceneLoadingManager.loadingSceneName = firstScene;
        }

        // The game always starts in the loading scene, which opens the first scene.
        return SceneLoadingManager.ManagerSceneName;
    }
}
