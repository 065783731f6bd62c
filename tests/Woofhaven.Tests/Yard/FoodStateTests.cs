/*
 * Checks how the minutes since a filling become a plate picture, an eaten percentage, an empty
 * notice and a yes or no on whether the food is enough. Each test builds a yard from a small
 * catalogue, and Arrange sets a plate filled at minute O. Queries then use either the time set
 * with SetDogTime or one passed in.
 */
using Woofhaven.Yard;
using static Woofhaven.Tests.Yard.Catalogues;

namespace Woofhaven.Tests.Yard;

[Collection("Serial")]
public sealed class FoodStateTests
{
    private const int O = YardFixture.Origin;

    // A filling of 100 minutes with 5 plate pictures: 4 steps of 25 minutes.
    [Theory]
    [InlineData(-1, -1, -1, true)]
    [InlineData(0, 0, 0, false)]
    [InlineData(24, 0, 0, false)]
    [InlineData(25, 1, 25, false)]
    [InlineData(74, 2, 50, false)]
    [InlineData(99, 3, 75, false)]
    [InlineData(100, 4, 100, true)]
    [InlineData(5000, 4, 100, true)]
    public void Plate_picture_eaten_share_and_notice_follow_the_minutes_since_filling(int elapsed, int statusIndex, int percentage, bool empty)
    {
        // Finished steps count, not single minutes: 74 minutes hold two whole steps of 25, giving
        // picture 2 and 50 percent. From 100 on, both stay at their last value.
        using var f = new YardFixture(Simple(1, [], 1, foodDuration: 100)).Load();
        f.Arrange([-1], O);
        // One row lies a minute before the filling, which gives -1 for both values and counts as
        // empty.
        f.SetDogTime(O + elapsed);

        Assert.Equal(statusIndex, f.Yard.GetFoodStatusIndex());
        Assert.Equal(percentage, f.Yard.GetFoodAvailablePercentage());
        Assert.Equal(empty, f.Yard.isFoodEmpty());
    }

    [Theory]
    [InlineData(-50, true)]
    [InlineData(100, true)]
    [InlineData(101, false)]
    public void Food_is_enough_up_to_its_duration_and_before_the_filling(int minutesAfterFilling, bool enough)
    {
        using var f = new YardFixture(Simple(1, [], 1, foodDuration: 100)).Load();
        f.Arrange([-1], O);

        // The end is inclusive: at minute 100 the food is still enough, although the plate already
        // counts as empty.
        Assert.Equal(enough, f.Yard.checkIfFoodIsEnough(O + minutesAfterFilling));
    }

    [Fact]
    public void Without_food_or_with_too_few_pictures_there_is_no_plate_picture_and_the_notice_shows()
    {
        var catalogue = Simple(1, [], 1, foodDuration: 100);
        catalogue.foodInfo = [.. catalogue.foodInfo, Food(100, 1, 1f)];
        using var f = new YardFixture(catalogue).Load();

        // No plate has been arranged yet, and a food index of -1 counts as empty.
        Assert.Equal(-1, f.Status.foodIndex);
        Assert.False(f.Yard.checkIfFoodIsEnough(O));
        Assert.Equal(-1, f.Yard.GetFoodStatusIndex());
        Assert.True(f.Yard.isFoodEmpty());

        f.Arrange([-1], O);
        // Food 1 has one picture, too few for a step. Picture and percentage become -1, yet the
        // plate is not empty, because that depends on time.
        f.Status.foodIndex = 1;
        Assert.Equal(-1, f.Yard.GetFoodStatusIndex());
        Assert.Equal(-1, f.Yard.GetFoodAvailablePercentage());
        Assert.False(f.Yard.isFoodEmpty());
        Assert.True(f.Yard.checkIfFoodIsEnough(O + 100));
    }

    [Fact]
    public void A_food_shorter_than_its_picture_steps_shows_the_used_up_plate_at_once()
    {
        var catalogue = Simple(1, [], 1);
        catalogue.foodInfo = [Food(3, 5, 1f)];
        using var f = new YardFixture(catalogue).Load();
        f.Arrange([-1], O);

        // Four steps do not fit into 3 whole minutes, so the last picture shows from the start
        // while the food itself still lasts.
        Assert.Equal(4, f.Yard.GetFoodStatusIndex());
        Assert.False(f.Yard.isFoodEmpty());
    }
}
