namespace Woofhaven.Core;

/// <summary>The scene that is running (<see cref="GlobalValue.currentSceneID"/>).</summary>
public enum SceneID
{
    None = -1,
    LoadingScene = 0,
    WoofhavenScene = 1,
    DogLittleGameScene = 2,
    MatchThreeScene = 3,
}
