/*
 * Checks where ingredients may appear on a board, that they take no part in matches, and how they
 * leave it. The spawning tests take a seeded board from IngredientBoard and call GenerateNewItems;
 * the falling and swapping tests lay out small fixed boards with BoardFixture.Build. Two parallel
 * arrays drive all of it: ingrTarget holds the kind for each slot and ingrCountTarget the number
 * still needed.
 */
using Woofhaven.MatchThree;

namespace Woofhaven.Tests.MatchThree;

public class IngredientTests
{
    /// <summary>
    /// The seed makes a run repeatable. Both slots get the same count, and GenerateLevel comes last
    /// so that it finds the targets already set.
    /// </summary>
    private static Board IngredientBoard(int seed, Ingredients slot0, Ingredients slot1, int count = 50)
    {
        var board = new Board
        {
            random = new SeededMatchRandom(seed),
            target = Target.INGREDIENT,
            gameStatus = GameState.Playing,
            Limit = 5, // below 15: every qualifying chance is taken
        };
        board.ingrTarget[0] = slot0;
        board.ingrTarget[1] = slot1;
        board.ingrCountTarget[0] = count;
        board.ingrCountTarget[1] = count;
        board.GenerateLevel();
        return board;
    }

    [Fact]
    public void Ingredients_appear_only_away_from_the_two_bottom_rows_and_the_outer_columns()
    {
        var board = IngredientBoard(1, Ingredients.Ingredient1, Ingredients.None);
        board.GenerateNewItems(false);
        var ingredients = board.GetItems().Where(i => i.IsIngredient).ToList();
        Assert.NotEmpty(ingredients);
        Assert.All(ingredients, i =>
        {
            // On a board of nine rows, row 6 is the lowest that passes, since 6 + 2 is below 9 and
            // 7 + 2 is not.
            Assert.True(i.square.row + 2 < board.maxRows);
            Assert.InRange(i.square.col, 1, board.maxCols - 2);
            // The colour lies far outside the ordinary range of 0 to colorLimit - 1, which is how
            // an ingredient differs from a plain piece.
            Assert.Equal(1001, i.COLOR);
            Assert.Equal("ingredient_1001", i.name);
        });
    }

    [Fact]
    public void Only_as_many_ingredients_as_the_slot_still_needs_are_on_the_board()
    {
        var board = IngredientBoard(2, Ingredients.Ingredient1, Ingredients.None, count: 2);
        board.GenerateNewItems(false);
        Assert.Equal(2, board.GetIngredients(0).Count);
    }

    [Theory]
    [InlineData(Ingredients.Ingredient2, Ingredients.None)]
    [InlineData(Ingredients.Ingredient2, Ingredients.Ingredient1)]
    public void A_kind_that_does_not_fit_its_slot_never_becomes_an_ingredient(Ingredients slot0, Ingredients slot1)
    {
        // Spawning is random, so ten seeds are tried; a single board could lack ingredients by
        // chance.
        for (var seed = 0; seed < 10; seed++)
        {
            var board = IngredientBoard(seed, slot0, slot1);
            board.GenerateNewItems(false);
            Assert.DoesNotContain(board.GetItems(), i => i.IsIngredient);
            Assert.All(board.GetItems(), i => Assert.InRange(i.COLOR, 0, board.colorLimit - 1));
        }
    }

    [Fact]
    public void Ingredients_are_never_matched_and_leave_at_the_bottom_of_their_column()
    {
        var board = BoardFixture.Build(4,
            "0 1 2 3",
            "I1 I1 I1 0",
            "1 2 3 1",
            "2 3 1 2");
        board.target = Target.INGREDIENT;
        board.ingrTarget[0] = Ingredients.Ingredient1;
        board.ingrCountTarget[0] = 3;
        // Three equal neighbours in a row would be a match for ordinary colours, but not for
        // ingredients.
        Assert.False(board.HasMatches());
        Assert.Empty(board.combineManager.GetCombine());

        // Clearing the pieces below lets the ingredients drop to the bottom row; the cascade takes them.
        foreach (var c in new[] { 0, 1, 2 })
        {
            // Rows 2 and 3 are emptied under each ingredient, so all three fall from row 1 to the
            // bottom.
            board.Sq(c, 2).item = null;
            board.Sq(c, 3).item = null;
        }

        board.Limit = 30;
        board.FallingDown();
        Assert.DoesNotContain(board.GetItems(), i => i.IsIngredient && i.COLOR == 1001);
        // Each ingredient taken lowers the count by one, from 3 to 0, and meeting the target moves
        // the game on to its winning phase.
        Assert.Equal(0, board.ingrCountTarget[0]);
        Assert.Equal(GameState.PreWinAnimations, board.gameStatus);
    }

    [Fact]
    public void A_swap_with_an_ingredient_counts_only_when_it_makes_a_line()
    {
        var board = BoardFixture.Build(1,
            "I1 2 0 0",
            "1 3 1 2");
        board.target = Target.INGREDIENT;
        board.ingrTarget[0] = Ingredients.Ingredient1;
        board.ingrCountTarget[0] = 1;
        // Neither swap makes a line: the first gives "2 I1 0 0" on top, the second "1 2 0 0" over
        // "I1 3 1 2".
        Assert.False(board.EvaluateSwitch(board.Sq(0, 0), board.Sq(1, 0)).valid);
        Assert.False(board.EvaluateSwitch(board.Sq(0, 0), board.Sq(0, 1)).valid);

        var lined = BoardFixture.Build(1,
            "I1 0 0 2",
            "0 3 1 2");
        // Here the 0 moves up and completes "0 0 0 2", so the swap counts.
        Assert.True(lined.EvaluateSwitch(lined.Sq(0, 1), lined.Sq(0, 0)).valid);
    }
}
