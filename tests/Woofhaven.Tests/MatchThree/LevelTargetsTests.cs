/*
 * Checks how LevelTargets.Of turns a board into the targets shown to the player. With started
 * false it reports the goals from the level text, with started true what is left and whether it is
 * met. Read adds the same size, limit, stars and map row to each set of mode lines.
 */
using Woofhaven.MatchThree;

namespace Woofhaven.Tests.MatchThree;

public class LevelTargetsTests
{
    private static Board Read(string lines)
    {
        var board = new Board();
        board.ProcessGameDataFromString(lines + "SIZE 3/1\nLIMIT 0/10\nCOLOR LIMIT 5\nSTARS 700/900/1200\n20 50 10\n");
        Assert.True(board.levelLoaded);
        return board;
    }

    /// <summary>
    /// Score shows the first star's 700 points. Blocks counts the double block twice, 1 + 2 = 3.
    /// Item 2 named twice adds up to 12 + 8 = 20.
    /// </summary>
    [Theory]
    [InlineData("MODE 0\n", LevelTargetKind.Score, 0, 700)]
    [InlineData("MODE 3\n", LevelTargetKind.Blocks, 0, 3)] // a block and a double block
    [InlineData("MODE 1\nCOLLECT COUNT 12/8\nCOLLECT ITEMS 2/2\n", LevelTargetKind.Collect, 4, 20)] // one colour named twice counts once
    [InlineData("MODE 2\nCOLLECT COUNT 0/3\nCOLLECT ITEMS 0/2\n", LevelTargetKind.Ingredient, 2, 3)] // an empty slot is left out
    public void Before_play_a_level_shows_its_own_targets(string head, LevelTargetKind kind, int picture, int count)
    {
        var target = Assert.Single(LevelTargets.Of(Read(head), started: false));
        Assert.Equal(new LevelTarget(kind, picture, count, false), target);
    }

    [Fact]
    public void After_play_each_slot_shows_what_is_left_and_whether_it_is_met()
    {
        var board = Read("MODE 1\nCOLLECT COUNT 12/8\nCOLLECT ITEMS 1/3\n");
        board.ingrCountTarget[0] = 0;
        board.ingrCountTarget[1] = 5;
        Assert.Equal(
            [new LevelTarget(LevelTargetKind.Collect, 3, 0, true), new LevelTarget(LevelTargetKind.Collect, 5, 5, false)],
            LevelTargets.Of(board, started: true));

        var blocks = Read("MODE 3\n");
        blocks.targetBlocks = 0;
        Assert.True(Assert.Single(LevelTargets.Of(blocks, started: true)).met);
        var score = Read("MODE 0\n");
        // One point below the first star, so the target is just missed.
        score.Score = 699;
        Assert.False(Assert.Single(LevelTargets.Of(score, started: true)).met);
    }
}
