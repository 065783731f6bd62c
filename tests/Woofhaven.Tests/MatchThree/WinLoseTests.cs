/*
 * Checks how a level is decided from its target, remaining limit and score, and how collection
 * targets are counted. The first test sets the board's fields directly and asks the rules; the
 * others change slots or destroy pieces and read the counters.
 */
using Woofhaven.MatchThree;

namespace Woofhaven.Tests.MatchThree;

public class WinLoseTests
{
    /// <summary>
    /// A score target is decided only when the limit runs out: 5000 points with 3 left keeps
    /// playing. A met block target wins at once with 4 left, but with none left it also needs the
    /// 1000 points of star1.
    /// </summary>
    [Theory]
    [InlineData(Target.SCORE, 0, 900, 0, WinLoseResult.Lose)]
    [InlineData(Target.SCORE, 0, 1000, 0, WinLoseResult.Win)]
    [InlineData(Target.SCORE, 3, 5000, 0, WinLoseResult.KeepPlaying)]
    [InlineData(Target.BLOCKS, 4, 100, 0, WinLoseResult.Win)]
    [InlineData(Target.BLOCKS, 0, 100, 0, WinLoseResult.Lose)]
    [InlineData(Target.BLOCKS, 0, 1000, 0, WinLoseResult.Win)]
    [InlineData(Target.BLOCKS, 4, 5000, 2, WinLoseResult.KeepPlaying)]
    [InlineData(Target.BLOCKS, -2, 5000, 0, WinLoseResult.Win)]
    [InlineData(Target.INGREDIENT, 6, 0, 0, WinLoseResult.Win)]
    [InlineData(Target.INGREDIENT, 6, 0, 1, WinLoseResult.KeepPlaying)]
    [InlineData(Target.COLLECT, 0, 2000, 1, WinLoseResult.Lose)]
    public void The_level_is_won_or_lost_by_its_target_limit_and_score(Target target, int limit, int score, int remaining, WinLoseResult expected)
    {
        var board = new Board { target = target, Limit = limit, Score = score, star1 = 1000 };
        if (target == Target.BLOCKS)
        {
            board.targetBlocks = remaining;
        }
        else
        {
            // Slot 0 stays at zero, so the outcome shows that the second slot counts as well.
            board.ingrCountTarget[1] = remaining;
        }

        Assert.Equal(expected, WinLoseRules.CheckWinLose(board));
        // One row starts at -2, and the limit must not remain negative.
        Assert.True(board.Limit >= 0);
    }

    [Fact]
    public void Collection_slots_of_the_same_kind_are_joined_before_play()
    {
        var board = new Board { target = Target.COLLECT };
        board.collectItems[0] = CollectItems.Item2;
        board.collectItems[1] = CollectItems.Item2;
        board.ingrCountTarget[0] = 5;
        board.ingrCountTarget[1] = 7;
        // Slot 0 takes 5 + 7 = 12, and slot 1 is emptied.
        board.MergeCollectionSlots();
        Assert.Equal(new[] { 12, 0 }, board.ingrCountTarget);
        Assert.Equal(CollectItems.None, board.collectItems[1]);
    }

    [Fact]
    public void Collected_colours_count_down_their_slot_and_blocks_never_count_for_a_collection()
    {
        var board = BoardFixture.Build(1,
            "b:0 1 2",
            "1 2 0");
        board.target = Target.COLLECT;
        board.collectItems[0] = CollectItems.Item1;
        board.ingrCountTarget[0] = 2;
        board.At(0, 0).DestroyItem(true);
        board.FinishRemovals();
        Assert.Equal(1, board.ingrCountTarget[0]);
        Assert.Equal(0, board.targetBlocks);
        board.At(2, 1).DestroyItem(true);
        // This piece has colour 2, so it must not touch the slot that counts colour 0.
        board.At(1, 1).DestroyItem(true);
        Assert.Equal(0, board.ingrCountTarget[0]);
    }
}
