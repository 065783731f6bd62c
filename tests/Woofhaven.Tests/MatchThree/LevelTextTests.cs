/*
 * Checks how a board reads its level description, a text of keyword lines followed by rows of map
 * tokens. Read feeds one text to a new Board, and the tests look at the fields it sets. A text
 * with a bad line is rejected as a whole: levelLoaded turns false and the level read before stays
 * in place. LoadLevel is checked last, with a levelTextSource that knows only level 1.
 */
using Woofhaven.MatchThree;
using Woofhaven.Platform.Runtime;

namespace Woofhaven.Tests.MatchThree;

[Collection("Serial")]
public class LevelTextTests
{
    /// <summary>
    /// In each map token the first digit gives the block and the second the obstacle: 50 is a
    /// double block with no obstacle, 13 an empty square with a wire block.
    /// </summary>
    private const string BlockLevel =
        "MODE 3\nSIZE 9/9\nLIMIT 0/25\nCOLOR LIMIT 5\nSTARS 2000/4000/6000\n"
        + "00 10 20 20 50 20 20 10 00\n"
        + "10 13 10 14 16 17 10 10 10\n"
        + "10 10 10 10 10 10 10 10 10\n10 10 10 10 10 10 10 10 10\n10 10 10 10 10 10 10 10 10\n"
        + "10 10 10 10 10 10 10 10 10\n10 10 10 10 10 10 10 10 10\n10 10 10 10 10 10 10 10 10\n"
        + "10 10 10 10 10 10 10 10 10\n";

    private static Board Read(string text)
    {
        var board = new Board();
        board.ProcessGameDataFromString(text);
        return board;
    }

    [Fact]
    public void A_complete_description_sets_every_field()
    {
        var board = Read(BlockLevel);
        Assert.True(board.levelLoaded);
        Assert.Equal(Target.BLOCKS, board.target);
        Assert.Equal((9, 9), (board.maxCols, board.maxRows));
        Assert.Equal((LIMIT.MOVES, 25), (board.limitType, board.Limit));
        Assert.Equal(5, board.colorLimit);
        Assert.Equal((2000, 4000, 6000), (board.star1, board.star2, board.star3));
        Assert.Equal(SquareTypes.NONE, board.levelSquaresFile[0].block);
        Assert.Equal(SquareTypes.DOUBLEBLOCK, board.levelSquaresFile[4].block);
        // Squares are stored row by row, so on nine columns index 10 is row 1, column 1, and index
        // 14 is row 1, column 5.
        Assert.Equal(SquareTypes.WIREBLOCK, board.levelSquaresFile[10].obstacle);
        Assert.Equal(SquareTypes.THRIVING, board.levelSquaresFile[14].obstacle);
        // The first row holds four single blocks and one double block, which counts twice: 4 + 2 =
        // 6.
        Assert.Equal(6, board.CountTargetBlocks());
    }

    [Fact]
    public void Windows_line_ends_and_blank_lines_still_read()
    {
        var windows = BlockLevel.Replace("\n", "\r\n").Replace("STARS", "\r\n\r\nSTARS");
        var board = Read(windows);
        Assert.True(board.levelLoaded);
        Assert.Equal(25, board.Limit);
        Assert.Equal(SquareTypes.DOUBLEBLOCK, board.levelSquaresFile[4].block);
        // Index 8 is the last token of its row, right where a carriage return left on the line
        // would spoil it.
        Assert.Equal(SquareTypes.NONE, board.levelSquaresFile[8].block);
        Assert.Equal(SquareTypes.WIREBLOCK, board.levelSquaresFile[10].obstacle);
    }

    [Fact]
    public void Blank_lines_between_map_rows_do_not_advance_the_row()
    {
        var board = Read("SIZE 2/2\n21 22\n\n\n13 14\n");
        Assert.True(board.levelLoaded);
        // Index 2 starts the second row of two columns, so the blank lines before it were not
        // counted as rows.
        Assert.Equal(SquareTypes.WIREBLOCK, board.levelSquaresFile[2].obstacle);
        Assert.Equal(SquareTypes.SOLIDBLOCK, board.levelSquaresFile[3].obstacle);
    }

    /// <summary>
    /// In the first row the items come before MODE and are ignored. The same numbers mean collect
    /// items under mode 1 and ingredients under mode 2, and nothing under mode 0.
    /// </summary>
    [Theory]
    [InlineData("COLLECT ITEMS 1/2\nMODE 1\nCOLLECT COUNT 5/5\n", CollectItems.None, Ingredients.None)]
    [InlineData("MODE 1\nCOLLECT ITEMS 1/3\n", CollectItems.Item1, Ingredients.None)]
    [InlineData("MODE 2\nCOLLECT ITEMS 2/1\n", CollectItems.None, Ingredients.Ingredient2)]
    [InlineData("MODE 0\nCOLLECT ITEMS 2/1\n", CollectItems.None, Ingredients.None)]
    public void Collect_items_count_only_for_a_collect_or_ingredient_target_read_before_them(string text, CollectItems item0, Ingredients ingr0)
    {
        var board = Read(text);
        Assert.True(board.levelLoaded);
        Assert.Equal(item0, board.collectItems[0]);
        Assert.Equal(ingr0, board.ingrTarget[0]);
    }

    [Fact]
    public void A_size_line_after_map_rows_discards_them()
    {
        // The size line alone drops empty pieces between its numbers.
        var board = Read("SIZE 2/1\n22 22\nSIZE 2//2/\n13\n");
        Assert.True(board.levelLoaded);
        // "2//2/" is read as 2 by 2, giving four squares, of which the row "13" fills only the
        // first.
        Assert.Equal(4, board.levelSquaresFile.Length);
        Assert.Equal(SquareTypes.EMPTY, board.levelSquaresFile[0].block);
        Assert.Equal(SquareTypes.WIREBLOCK, board.levelSquaresFile[0].obstacle);
        Assert.All(board.levelSquaresFile.Skip(1), c => Assert.Equal(SquareTypes.EMPTY, c.block));
        Assert.Equal(4, board.squaresArray.Length);
    }

    [Fact]
    public void Color_limit_is_not_taken_for_a_limit_line_and_collect_counts_keep_their_originals()
    {
        var board = Read("LIMIT 1/90\nCOLOR LIMIT 4\nCOLLECT COUNT 3/7\n");
        // "COLOR LIMIT 4" also contains the word LIMIT; taken for a limit line, it would disturb
        // the 90 seconds read before.
        Assert.Equal((LIMIT.TIME, 90), (board.limitType, board.Limit));
        Assert.Equal(4, board.colorLimit);
        Assert.Equal(new[] { 3, 7 }, board.ingrCountTarget);
        Assert.Equal(new[] { 3, 7 }, board.ingrCountTargetOriginal);
    }

    [Fact]
    public void A_row_with_too_many_tokens_spills_into_the_next_row()
    {
        var board = Read("SIZE 2/2\n13 14 16\n");
        Assert.True(board.levelLoaded);
        // Two tokens fill row 0 and the third lands at index 2, the first square of row 1.
        Assert.Equal(SquareTypes.UNDESTROYABLE, board.levelSquaresFile[2].obstacle);
    }

    /// <summary>
    /// Empty pieces are accepted in a SIZE line but are errors in LIMIT, STARS and COLLECT COUNT.
    /// Other rows cover a number too large for an int, a token of one digit, a map row more than
    /// SIZE allows, and an item number that suits mode 1 but not mode 2.
    /// </summary>
    [Theory]
    [InlineData("LIMIT 0/x5\n")]
    [InlineData("MODE three\n")]
    [InlineData("STARS 1/2\n")]
    [InlineData("SIZE 9/99999999999\n")]
    [InlineData("SIZE -3/4\n")]
    [InlineData("COLLECT COUNT 1/2/3\n")]
    [InlineData("COLLECT ITEMS 1/2/3\n")]
    [InlineData("SIZE 2/1\n1 10\n")]
    [InlineData("SIZE 2/1\n10 1x\n")]
    [InlineData("SIZE 2/1\n10 10\n10\n")]
    [InlineData("COLOR LIMIT 0\n")]
    [InlineData("LIMIT 0//25\n")]
    [InlineData("STARS 1//2/3\n")]
    [InlineData("COLLECT COUNT 2/\n")]
    [InlineData("COLLECT COUNT \n")]
    [InlineData("LIMIT 2/25\n")]
    [InlineData("MODE 1\nCOLLECT ITEMS 7/1\n")]
    [InlineData("MODE 2\nCOLLECT ITEMS 1/3\n")]
    public void A_malformed_line_stops_reading_and_leaves_the_previous_level_in_place(string bad)
    {
        using var log = new CapturingLogSink();
        var board = Read(BlockLevel);
        // MODE 0 and LIMIT 1/45 are well formed and come before the bad line, yet the old target
        // and limit remain, so nothing is taken over until the whole text has been read.
        board.ProcessGameDataFromString("MODE 0\nLIMIT 1/45\n" + bad + "STARS 1/2/3\n");
        Assert.False(board.levelLoaded);
        Assert.Equal(Target.BLOCKS, board.target);
        Assert.Equal(25, board.Limit);
        Assert.Equal(2000, board.star1);
        // Still 9 times 9 squares, also in the cases where the bad text carries a valid SIZE line
        // of its own.
        Assert.Equal(81, board.levelSquaresFile.Length);
        Assert.True(log.Contains("[LevelManager][ProcessGameDataFromString]"));
    }

    [Fact]
    public void LoadLevel_reads_the_open_level_or_level_one_and_a_missing_level_is_not_loaded()
    {
        var asked = new List<string>();
        var board = new Board
        {
            levelTextSource = name =>
            {
                asked.Add(name);
                return name == "Levels/1" ? BlockLevel : null;
            },
        };
        // Level 0 stands for no level chosen and falls back to level 1.
        board.LoadLevel(0);
        Assert.Equal(1, board.currentLevel);
        Assert.Equal("LEVEL 1", board.currentLevelText);
        Assert.True(board.levelLoaded);

        // The source returns null for level 12: the board is marked as not loaded but keeps the
        // limit of level 1.
        board.LoadLevel(12);
        Assert.Equal("Levels/12", asked[^1]);
        Assert.False(board.levelLoaded);
        Assert.Equal(25, board.Limit);
    }
}
