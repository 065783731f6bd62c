/*
 * Pins down the scoring, food draw and catch rules of LittleGameRules by calling its static
 * methods directly, with no host or scene running. Score and PickFood are checked against literal
 * tables. CatchesOnPath is fed whole frame paths from the Paths table, so a catch is judged on
 * what happens between two frames as well as at their ends.
 */
using Woofhaven.MainDog.LittleGame;

namespace Woofhaven.Tests.MainDog.LittleGame;

public sealed class LittleGameRulesTests
{
    /// <summary>
    /// Heights are negative and fall towards the floor, so food becomes edible at -464 and is lost
    /// below -560, a band 96 high.
    /// </summary>
    private const float Reach = 86f;
    private const float Eat = -464f;
    private const float Floor = -560f;

    [Theory]
    [InlineData(MainDogLittleGameFoodType.Bone, 1)]
    [InlineData(MainDogLittleGameFoodType.Chicken, 2)]
    [InlineData(MainDogLittleGameFoodType.Meat, 3)]
    [InlineData(MainDogLittleGameFoodType.Mushroom, -2)]
    [InlineData(MainDogLittleGameFoodType.None, 0)]
    public void Each_food_scores_its_points_and_a_mushroom_costs_two(MainDogLittleGameFoodType food, int score) =>
        Assert.Equal(score, LittleGameRules.Score(food));

    /// <summary>
    /// The rows sit on both sides of each boundary: 8 + 3 = 11 ends the chickens, 11 is the single
    /// meat, and 12 to 15 are the four mushrooms.
    /// </summary>
    [Theory]
    [InlineData(0, MainDogLittleGameFoodType.Bone)]
    [InlineData(7, MainDogLittleGameFoodType.Bone)]
    [InlineData(8, MainDogLittleGameFoodType.Chicken)]
    [InlineData(10, MainDogLittleGameFoodType.Chicken)]
    [InlineData(11, MainDogLittleGameFoodType.Meat)]
    [InlineData(12, MainDogLittleGameFoodType.Mushroom)]
    [InlineData(15, MainDogLittleGameFoodType.Mushroom)]
    public void A_draw_of_16_falls_as_eight_bones_three_chickens_one_meat_and_four_mushrooms(int r, MainDogLittleGameFoodType food) =>
        Assert.Equal(food, LittleGameRules.PickFood(r, LittleGameRules.AppearRatio, LittleGameRules.AppearRatioTotal));

    /// <summary>
    /// Food and dog move together through the frame. In the late arrival row the food passes -560
    /// after 260/400 = 0.65 of the frame, when the dog is at -400 + 0.65 * 360 = -166, still
    /// outside the reach of 86.
    /// </summary>
    public static TheoryData<string, float, float, float, float, float, bool> Paths => new()
    {
        // name, food x, food from y, food to y, dog from x, dog to x, eaten
        { "exactly at the reach, at the eating height", 86f, -464f, -464f, 0f, 0f, true },
        { "exactly at the reach on the other side", -86f, -464f, -470f, 0f, 0f, true },
        { "a hair beyond the reach", 86.1f, -464f, -470f, 0f, 0f, false },
        { "above the eating height all frame", 0f, -300f, -460f, 0f, 0f, false },
        { "reaching the eating height within the frame", 0f, -450f, -470f, 0f, 0f, true },
        { "a long frame carries it across the whole band and past the floor", 0f, -440f, -600f, 0f, 0f, true },
        { "already on the floor", 0f, -561f, -600f, 0f, 0f, false },
        { "the dog runs across it during the frame", 0f, -500f, -520f, -150f, 150f, true },
        { "the dog arrives only after it has fallen past the floor", 0f, -300f, -700f, -400f, -40f, false },
        { "the dog leaves before it comes down", 0f, -300f, -560f, 0f, 300f, false },
    };

    /// <summary>
    /// The row's name is passed as the assertion message, so a failure says which path broke.
    /// </summary>
    [Theory]
    [MemberData(nameof(Paths))]
    public void Catching_is_decided_on_the_paths_of_the_food_and_the_dog_through_the_frame(string name, float foodX, float fromY, float toY, float dogFrom, float dogTo, bool eaten) =>
        Assert.True(eaten == LittleGameRules.CatchesOnPath(foodX, fromY, toY, dogFrom, dogTo, Reach, Eat, Floor), name);
}
