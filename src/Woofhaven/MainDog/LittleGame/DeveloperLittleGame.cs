using Woofhaven.Platform.Runtime;

namespace Woofhaven.MainDog.LittleGame;

/// <summary>
/// For looking at the little game without playing it by hand: WOOFHAVEN_LITTLEGAME=Play starts the
/// round at once and lets the dog run by itself under the lowest good food (the player's drag, so
/// the real controls move it). Nothing in the game sets the variable.
/// </summary>
public sealed class DeveloperLittleGame : Component
{
    public const string variableName = "WOOFHAVEN_LITTLEGAME";

    public MainDogLittleGameManager? game;

    private int framesWaited;

    public static void Attach(GameObject root, MainDogLittleGameManager game)
    {
        if (Environment.GetEnvironmentVariable(variableName) is not { Length: > 0 } value)
        {
            return;
        }

        if (!string.Equals(value, "Play", StringComparison.OrdinalIgnoreCase))
        {
            Debug.LogWarning("[DeveloperLittleGame] " + variableName + " knows only Play: " + value);
            return;
        }

        root.AddComponent<DeveloperLittleGame>().game = game;
    }

    protected override void Update()
    {
        if (game is not { } g || g.player is not { } player)
        {
            return;
        }

        if (g.GameStatus == MainDogLittleGameState.PrepareGame && !g.hasStarted && ++framesWaited > 20)
        {
            g.Play();
            return;
        }

        if (g.GameStatus != MainDogLittleGameState.Playing)
        {
            player.dragTargetX = null;
            return;
        }

        MainDogLittleGameFoodItem? lowest = null;
        foreach (var item in g.currentFoodItems)
        {
            if (item.FoodType != MainDogLittleGameFoodType.Mushroom && (lowest == null || item.Picture.transform.anchoredPosition.Y < lowest.Picture.transform.anchoredPosition.Y))
            {
                lowest = item;
            }
        }

        player.dragTargetX = lowest?.Picture.transform.anchoredPosition.X;
    }
}
