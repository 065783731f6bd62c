/*
 * Checks what happens while a level is being played: cascades with their score and praise,
 * diagonal slides, the spread of thriving blocks, the scan for special pieces, move hints, and
 * input by click or swipe. FallingDown runs a whole cascade before it returns, so results are read
 * straight after the call. Hints from board.ai are held against EvaluateSwitch or CanSwap, the
 * same rules that judge a swap. Fixed seeds make two equal boards play out alike.
 */
using System.Numerics;
using Woofhaven.MatchThree;

namespace Woofhaven.Tests.MatchThree;

public class CascadeTests
{
    /// <summary>One column under a wall (so nothing refills it), listed top to bottom.</summary>
    private static Board Column(params string[] piecesTopToBottom) =>
        BoardFixture.Build(1, piecesTopToBottom.Prepend("U").ToArray());

    /// <summary>
    /// The lines are nested. In the long column 0 0 0 goes first, the 1 above then drops onto 1 1,
    /// and the 2s and 3s follow, which makes four passes; the short column ends after three, one
    /// too few for praise.
    /// </summary>
    [Theory]
    [InlineData(new[] { "3", "2", "1", "0", "0", "0", "1", "1", "2", "2", "3", "3" }, 4, true)]
    [InlineData(new[] { "2", "1", "0", "0", "0", "1", "1", "2", "2" }, 3, false)]
    public void Four_passes_with_lines_in_one_cascade_show_a_praise_banner(string[] column, int passes, bool praise)
    {
        var board = Column(column);
        var log = board.Record();
        board.FallingDown();
        Assert.Equal(passes, board.lastPraiseCombo);
        Assert.Equal(praise, log.Any(e => e.kind == BoardEventKind.Banner && e.name!.StartsWith("gratzWord", StringComparison.Ordinal)));
        // Each pass clears three pieces at 10 points each, so the totals are 120 and 90, with no
        // bonus for the length of the cascade.
        Assert.Equal(10 * 3 * passes, board.Score);
    }

    [Fact]
    public void Pieces_slide_diagonally_into_squares_below_a_solid_block()
    {
        var board = BoardFixture.Build(3,
            ". S .",
            ". . .",
            ". . .");
        board.colorLimit = 5;
        // Nothing can drop straight into column 1 below the solid, so its two squares can be
        // filled only by pieces sliding in from the side columns.
        board.FallingDown();
        Assert.All(board.squaresArray.Where(s => s!.CanGoInto()), s => Assert.NotNull(s!.item));
        Assert.False(board.HasMatches());
    }

    [Fact]
    public void A_thriving_block_spreads_after_a_cascade_unless_one_was_hit()
    {
        var board = BoardFixture.Build(1,
            "T 1 2 3",
            "2 3 1 0",
            "1 2 3 1");
        // The board has no line, so nothing is hit and the block spreads. It sits in a corner and
        // has two squares to grow into; the one it takes loses its piece.
        board.FallingDown();
        Assert.Equal(2, board.squaresArray.Count(s => s!.type == SquareTypes.THRIVING));
        var grown = board.squaresArray.Single(s => s!.type == SquareTypes.THRIVING && s != board.Sq(0, 0))!;
        Assert.Contains(grown, new[] { board.Sq(1, 0), board.Sq(0, 1) });
        Assert.Null(grown.item);

        var hit = BoardFixture.Build(1,
            "T 1 2 T",
            "2 3 1 0",
            "1 2 3 1");
        // Destroying the piece at (1, 0) also clears the thriving block beside it. That hit stops
        // the other one, at (3, 0), from spreading this time.
        hit.Sq(1, 0).item!.DestroyItem(true);
        hit.FallingDown();
        Assert.Equal(SquareTypes.EMPTY, hit.Sq(0, 0).type);
        Assert.Single(hit.squaresArray, s => s!.type == SquareTypes.THRIVING);
        // The mark is taken back once the cascade ends, so it does not hold back growth after the
        // next one.
        Assert.False(hit.thrivingBlockDestroyed);
    }

    [Fact]
    public void The_combination_scan_joins_crossing_lines_and_sizes_their_special_piece()
    {
        // A row of five crossed by a column of three: one group, a colour bomb.
        var board = BoardFixture.Build(1,
            "1 2 0 3 1",
            "0 0 0 0 0",
            "3 1 0 2 3");
        // The lines share the middle piece, so the group has 5 + 3 - 1 = 7 pieces, and just one of
        // them is chosen to become the bomb.
        var groups = board.combineManager.GetCombine();
        Assert.Single(groups);
        Assert.Equal(7, groups[0].Count);
        Assert.Single(groups[0], p => p.nextType == ItemsTypes.BOMB);

        // Four in a column without a dragged piece: a vertical striped piece.
        var four = BoardFixture.Build(1, "0 1", "0 2", "0 1", "0 2", "1 3");
        var line = Assert.Single(four.combineManager.GetCombine());
        Assert.Equal(4, line.Count);
        Assert.Single(line, p => p.nextType == ItemsTypes.VERTICAL_STRIPPED);

        // Three in a line makes nothing special.
        var three = BoardFixture.Build(1, "0 0 0 1");
        Assert.All(Assert.Single(three.combineManager.GetCombine()), p => Assert.Equal(ItemsTypes.NONE, p.nextType));
    }

    [Fact]
    public void The_move_finder_keeps_the_hint_until_the_next_move()
    {
        var board = BoardFixture.Build(1,
            "0 1 0 2",
            "1 2 1 0",
            "2 0 2 1");
        Assert.True(board.ai.CheckPossibleCombines());
        var tip = board.ai.tip!.Value;
        // The hint names the three pieces that would form the line, while tip holds the two
        // squares to swap.
        Assert.Equal(3, board.ai.nextMoveItems.Count);
        Assert.True(board.EvaluateSwitch(tip.from, tip.to).valid);
        Assert.True(board.ai.IsTipStillValid());
        // A hint is tied to the moveID it was found under, so a new number ends it even though no
        // piece has moved.
        board.moveID++;
        Assert.False(board.ai.IsTipStillValid());
    }

    [Fact]
    public void A_move_whose_moving_piece_is_held_by_a_wire_is_not_offered()
    {
        // Swapping (1, 0) with (1, 1) would make 1 1 1 in row 1, but the wire holds the 2 that
        // would have to give way. The finder and CanSwap must both refuse.
        var board = BoardFixture.Build(1,
            "0 1 0 2",
            "1 w:2 1 0",
            "2 0 3 1");
        Assert.False(board.ai.CheckPossibleCombines());
        Assert.False(board.CanSwap(board.Sq(1, 1), board.Sq(1, 0)));
    }

    [Fact]
    public void Every_hinted_move_is_a_valid_swap_on_random_boards()
    {
        var moves = new List<PossibleMove>();
        for (var seed = 0; seed < 20; seed++)
        {
            var board = new Board { random = new SeededMatchRandom(seed), gameStatus = GameState.WaitForPopup };
            board.GenerateLevel();
            board.ReGenLevel();
            board.ai.FindAll(moves);
            Assert.All(moves, m => Assert.True(board.EvaluateSwitch(m.from, m.to).valid));
        }
    }

    [Fact]
    public void A_click_on_a_piece_and_then_on_a_neighbour_starts_the_same_swap_as_a_swipe()
    {
        // Each way of input gets its own board with the same seed, so refills are equal and score
        // and limit can be compared at the end.
        static Board Make() => BoardFixture.Build(1,
            "0 1 0 2",
            "1 2 1 0",
            "2 0 2 1");

        var clicked = Make();
        var input = new BoardInput(clicked);
        // The first click only selects, hence Ignored; the click on the neighbour swaps and clears
        // the selection.
        Assert.Equal(SwapResult.Ignored, input.Click(clicked.At(1, 0)));
        Assert.Same(clicked.At(1, 0), input.selectedItem);
        Assert.Equal(SwapResult.Done, input.Click(clicked.At(1, 1)));
        Assert.Null(input.selectedItem);

        var swiped = Make();
        var hand = new BoardInput(swiped);
        Assert.True(hand.Press(swiped.At(1, 0), new Vector2(1f, 1f)));
        // A drag of 0.05 is too short to count. At 0.5 the swap starts, and a falling y means
        // downwards, towards the square in row 1.
        Assert.Equal(SwapResult.Ignored, hand.Drag(new Vector2(1f, 0.95f)));
        Assert.Equal(SwapResult.Done, hand.Drag(new Vector2(1f, 0.5f)));
        Assert.Equal(clicked.Score, swiped.Score);
        Assert.Equal(clicked.Limit, swiped.Limit);
    }

    [Fact]
    public void A_second_click_away_from_the_chosen_piece_chooses_the_new_piece()
    {
        var board = BoardFixture.Build(1,
            "0 1 0 2",
            "1 w:2 1 0",
            "2 0 2 1");
        var input = new BoardInput(board);
        input.Click(board.At(0, 0));
        // The two pieces are not neighbours, so the choice moves to the new piece without a swap.
        Assert.Equal(SwapResult.Ignored, input.Click(board.At(3, 2)));
        Assert.Same(board.At(3, 2), input.selectedItem);
        // A click on the chosen piece itself drops the choice.
        input.Click(board.At(3, 2));
        Assert.Null(input.selectedItem);
        Assert.False(input.Press(board.At(1, 1), Vector2.Zero));
    }
}
