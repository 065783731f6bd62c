namespace Woofhaven.MainDog.LittleGame;

/// <summary>
/// The little game's arithmetic, apart from any scene: what each food scores, which food a random
/// draw falls as, and whether the dog catches a food on the way both travelled during one frame.
/// </summary>
public static class LittleGameRules
{
    /// <summary>Number of food kinds that fall.</summary>
    public const int FoodTypeCount = 4;

    /// <summary>How often each food falls, out of <see cref="AppearRatioTotal"/>: bones 8, chicken 3, meat 1, mushrooms 4.</summary>
    public static readonly int[] AppearRatio = [8, 3, 1, 4];

    public const int AppearRatioTotal = 16;

    /// <summary>Points a caught food is worth; a mushroom costs two.</summary>
    public static int Score(MainDogLittleGameFoodType food) => food switch
    {
        MainDogLittleGameFoodType.Bone => 1,
        MainDogLittleGameFoodType.Chicken => 2,
        MainDogLittleGameFoodType.Meat => 3,
        MainDogLittleGameFoodType.Mushroom => -2,
        _ => 0,
    };

    /// <summary>
    /// The food a draw <paramref name="r"/> in [0, total) falls as: the kinds are walked from the
    /// last to the first, taking each weight off the total, and the first whose remaining total is
    /// at most <paramref name="r"/> is the one (0–7 bone, 8–10 chicken, 11 meat, 12–15 mushroom).
    /// </summary>
    public static MainDogLittleGameFoodType PickFood(int r, IReadOnlyList<int> weights, int total)
    {
        var remaining = total;
        for (var i = weights.Count - 1; i >= 0; i--)
        {
            remaining -= weights[i];
            if (remaining <= r)
            {
                return (MainDogLittleGameFoodType)i;
            }
        }

        return MainDogLittleGameFoodType.Bone;
    }

    /// <summary>
    /// True when the dog catches a food during one frame. The food falls straight down from
    /// <paramref name="foodFromY"/> to <paramref name="foodToY"/> at x <paramref name="foodX"/>; the dog
    /// runs from <paramref name="dogFromX"/> to <paramref name="dogToX"/>; both move evenly through
    /// the frame. The food can be eaten while it is at or below <paramref name="eatingHeight"/> and
    /// not yet below <paramref name="floorY"/>, and is eaten when at some moment of that stretch its
    /// distance to the dog is at most <paramref name="reach"/>. Deciding on the paths, not on the
    /// frame's end positions, means a long frame never lets a food slip through the dog.
    /// </summary>
    public static bool CatchesOnPath(float foodX, float foodFromY, float foodToY, float dogFromX, float dogToX, float reach, float eatingHeight, float floorY)
    {
        float tFrom;
        float tTo;
        var fall = foodFromY - foodToY;
        if (fall <= 0f)
        {
            // Not falling this frame: only where it is counts.
            if (foodFromY > eatingHeight || foodFromY < floorY)
            {
                return false;
            }

            tFrom = 0f;
            tTo = 0f;
        }
        else
        {
            tFrom = Math.Max(0f, (foodFromY - eatingHeight) / fall);
            tTo = Math.Min(1f, (foodFromY - floorY) / fall);
            if (tFrom > 1f || tTo < 0f || tFrom > tTo)
            {
                return false;
            }
        }

        // The distance is linear in time: its smallest size on [tFrom, tTo] is 0 where it changes
        // sign, else at one end.
        var gapFrom = foodX - (dogFromX + ((dogToX - dogFromX) * tFrom));
        var gapTo = foodX - (dogFromX + ((dogToX - dogFromX) * tTo));
        var nearest = (gapFrom <= 0f && gapTo >= 0f) || (gapFrom >= 0f && gapTo <= 0f)
            ? 0f
            : Math.Min(Math.Abs(gapFrom), Math.Abs(gapTo));
        return nearest <= reach + Tolerance;
    }

    /// <summary>Rounding room, so that a food exactly at the reach is eaten.</summary>
    private const float Tolerance = 1e-3f;
}
