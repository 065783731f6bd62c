namespace Woofhaven.MatchThree;

/// <summary>Tunables of the match-three rules.</summary>
public static class MatchThreeConstants
{
    /// <summary>Number of levels.</summary>
    public const int matchThreeMaxLevel = 200;

    /// <summary>1 in this many new pieces may become an ingredient while the board is first filled.</summary>
    public const int matchThreeProbOfGenIngredientWhenPrepareGame = 16;

    /// <summary>1 in this many new pieces may become an ingredient during play.</summary>
    public const int matchThreeProbOfGenIngredient = 6;

    /// <summary>Below this many moves or seconds left, every chance of an ingredient is taken.</summary>
    public const int ingredientAlwaysBelowLimit = 15;

    /// <summary>Seconds the player idles before the hint plays.</summary>
    public const float secondsBeforeShowTip = 3f;

    /// <summary>1 in this many new pieces of a time level carries the five-second bonus marker.</summary>
    public const int timeBonusChance = 28;

    /// <summary>Seconds the bonus marker adds.</summary>
    public const int timeBonusSeconds = 5;

    /// <summary>Number of colour pictures a piece can show (colours 0 to 5).</summary>
    public const int colorPictureCount = 6;

    /// <summary>Colour of a colour bomb.</summary>
    public const int bombColor = 555;

    /// <summary>Ingredient colours are this plus the ingredient kind.</summary>
    public const int ingredientColorBase = 1000;

    /// <summary>Largest board side a level text may ask for.</summary>
    public const int maxBoardSide = 30;
}
