namespace Woofhaven.MainDog.LittleGame;

/// <summary>Where a round of the little game stands.</summary>
public enum MainDogLittleGameState
{
    /// <summary>The start panel shows; the round has not begun.</summary>
    PrepareGame = 0,
    Playing = 1,
    GameOver = 2,
    Pause = 3,
}

/// <summary>What falls in the little game. The names are written into storage keys.</summary>
public enum MainDogLittleGameFoodType
{
    None = -1,
    Bone = 0,
    Chicken = 1,
    Meat = 2,
    Mushroom = 3,
}
