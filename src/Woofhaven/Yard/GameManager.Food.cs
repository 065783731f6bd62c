using Woofhaven.Core;
using Woofhaven.Platform.Runtime;

namespace Woofhaven.Yard;

// The food on the plate, as seen from dog time.
public sealed partial class GameManager
{
    /// <summary>Food is on the plate at <paramref name="tempDogTime"/>: a food is served and its
    /// filling has not run out (also for any time before the filling).</summary>
    public bool checkIfFoodIsEnough(int tempDogTime) =>
        servedFood() is { } food && food.foodDuration >= (long)tempDogTime - gameStatus!.foodStartUsingTime;

    /// <summary>The plate picture to show, from 0 just filled to the last when used up; -1 for
    /// none (no food, fewer than two pictures, or the clock before the filling).</summary>
    public int GetFoodStatusIndex()
    {
        if (servedFood() is not { } food || food.statusImage.Length < 2)
        {
            return -1;
        }

        var elapsed = (long)GlobalValue.CurrentDogTime - gameStatus!.foodStartUsingTime;
        if (elapsed < 0)
        {
            return -1;
        }

        var k = food.statusImage.Length - 1;
        long step = food.foodDuration / k;
        var index = 0;
        for (var j = 1; j <= k; j++)
        {
            if (elapsed >= j * step)
            {
                index++;
            }
        }

        return index;
    }

    /// <summary>Share of the current filling already eaten, in percent; -1 without a plate picture.</summary>
    public int GetFoodAvailablePercentage()
    {
        var index = GetFoodStatusIndex();
        return index == -1 ? -1 : index * 100 / (foodInfo[gameStatus!.foodIndex].statusImage.Length - 1);
    }

    /// <summary>The food notice must show: no food, the clock before the filling, or the filling
    /// used up down to <c>foodPercentageForNoticeShow</c> percent.</summary>
    public bool isFoodEmpty()
    {
        if (servedFood() is not { } food)
        {
            return true;
        }

        var elapsed = (long)GlobalValue.CurrentDogTime - gameStatus!.foodStartUsingTime;
        return elapsed < 0 || elapsed >= (100L - GlobalValue.foodPercentageForNoticeShow) * food.foodDuration / 100;
    }

    /// <summary>Updates the plate picture and the food notice from the food state.</summary>
    public void refreshFoodStatus()
    {
        try
        {
            var index = GetFoodStatusIndex();
            var picture = index == -1 ? null : foodInfo[gameStatus!.foodIndex].statusImage[index];
            showFoodStatus(picture, isFoodEmpty());
        }
        catch (Exception e) when (e is IndexOutOfRangeException or NullReferenceException or InvalidOperationException)
        {
            Debug.LogError("[GameManager][refreshFoodStatus] Exception occurred: " + e.Message);
        }
    }

    /// <summary>Drawing of the plate: the yard view shows <paramref name="picture"/> on the plate
    /// (hidden when null) sized by the image ratio, and the food notice when
    /// <paramref name="showNotice"/>.</summary>
    partial void showFoodStatus(Sprite? picture, bool showNotice);

    /// <summary>The food served, or null without a yard state, with no food or an index outside
    /// the catalogue.</summary>
    private FoodInfo? servedFood() =>
        gameStatus is { foodIndex: >= 0 } status && status.foodIndex < foodTotalCount ? foodInfo[status.foodIndex] : null;
}
