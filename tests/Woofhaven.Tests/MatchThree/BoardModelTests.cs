/*
 * Checks the rules of the board itself: looking up squares, reading level texts, layered blocks
 * and obstacles, falling, refilling, rebuilding and the frame. Most tests draw a small board with
 * BoardFixture, and those about the level format feed text to ProcessGameDataFromString and then
 * call GenerateLevel. Where the fill is random, a test runs over many seeds and checks a property
 * that has to hold for each fill. Tests that call ReGenLevel themselves first set the status to
 * WaitForPopup, and go back to Playing if play is to go on.
 */
using Woofhaven.MatchThree;

namespace Woofhaven.Tests.MatchThree;

public class BoardModelTests
{
    [Fact]
    public void GetSquare_unsafe_answers_none_outside_and_safe_clamps_to_the_edge()
    {
        var board = BoardFixture.Build(1, "0 1 2", "1 2 0");
        Assert.Null(board.GetSquare(-1, 0));
        Assert.Null(board.GetSquare(3, 1));
        Assert.Null(board.GetSquare(0, 2));
        Assert.Same(board.Sq(0, 0), board.GetSquare(-5, -5, true));
        Assert.Same(board.Sq(2, 1), board.GetSquare(9, 9, true));

        // A corner has no left or top neighbour: the plain call gives null, and the safe one gives
        // the corner itself.
        var corner = board.Sq(0, 0);
        Assert.Null(corner.GetNeighborLeft());
        Assert.Same(corner, corner.GetNeighborLeft(true));
        Assert.Same(corner, corner.GetNeighborTop(true));
        // The order counts in these comparisons: below first, then left, then right, with missing
        // neighbours left out.
        Assert.Equal(new[] { board.Sq(0, 1), board.Sq(1, 0) }, corner.GetAllNeighbors());
        Assert.Equal(new[] { board.Sq(1, 1), board.Sq(0, 0), board.Sq(2, 0) }, board.Sq(1, 0).GetAllNeighbors());
    }

    [Fact]
    public void Checkerboard_rows_alternate_their_first_shade_whatever_the_width()
    {
        // Both an odd and an even width are needed. With shades simply alternating along the
        // stored squares, width 3 would look right by luck, but at width 4 squares 0 and 4 would
        // share a shade and each row would start alike.
        foreach (var width in new[] { 3, 4 })
        {
            var row = string.Join(' ', Enumerable.Repeat(".", width));
            var board = BoardFixture.Build(1, row, row, row);
            Assert.NotEqual(board.Sq(0, 0).chessColor, board.Sq(0, 1).chessColor);
            Assert.NotEqual(board.Sq(0, 0).chessColor, board.Sq(1, 0).chessColor);
        }
    }

    [Fact]
    public void A_board_of_holes_but_one_column_fills_and_pieces_drop_through_holes()
    {
        var board = BoardFixture.Build(3,
            "# . #",
            "# # #",
            "# . #",
            "# # #",
            "# # #",
            "# . #");
        board.gameStatus = GameState.WaitForPopup;
        board.ReGenLevel();
        // A hole must have no piece and each other square must have one, including squares that
        // are cut off by holes.
        Assert.All(board.squaresArray, s => Assert.Equal(s!.IsNone(), s.item == null));

        // Empty the bottom square: the middle piece falls through two holes into it.
        var bottom = board.At(1, 5);
        var middle = board.At(1, 2);
        // Only the square lets go of its piece. FallOut then carries the piece from row 2 past the
        // holes in rows 3 and 4 to row 5, and must update both sides of the link: the square's
        // item and the item's square.
        board.Sq(1, 5).item = null;
        Assert.True(board.Sq(1, 2).FallOut());
        Assert.Same(middle, board.Sq(1, 5).item);
        Assert.Same(board.Sq(1, 5), middle.square);
        Assert.Null(board.Sq(1, 2).item);
        // Nothing lies below the last row, so the piece stays and FallOut reports that nothing
        // moved.
        Assert.False(board.Sq(1, 5).FallOut());
        _ = bottom;
    }

    [Theory]
    [InlineData(SquareTypes.SOLIDBLOCK)]
    [InlineData(SquareTypes.UNDESTROYABLE)]
    [InlineData(SquareTypes.THRIVING)]
    public void FallOut_stops_on_an_obstacle_below(SquareTypes obstacle)
    {
        // The lower square is empty, so without the obstacle the piece would fall; only the type
        // set here can stop it.
        var board = BoardFixture.Build(1, "0", ".");
        board.Sq(0, 1).type = obstacle;
        Assert.False(board.Sq(0, 0).FallOut());
    }

    [Fact]
    public void A_double_block_counts_twice_shows_two_layers_and_scores_only_its_last_layer()
    {
        var board = new Board();
        // The first digit of a token is the base: 5 is a double block, 2 a block and 1 an empty
        // square. The goal is therefore 2 + 1 + 0 = 3.
        board.ProcessGameDataFromString("MODE 3\nSIZE 3/1\n50 20 10\n");
        Assert.True(board.levelLoaded);
        Assert.Equal(3, board.CountTargetBlocks());
        board.targetBlocks = board.CountTargetBlocks();
        board.GenerateLevel();
        var square = board.Sq(0, 0);
        Assert.Equal(SquareTypes.BLOCK, square.type);
        Assert.Equal(new[] { SquareTypes.BLOCK, SquareTypes.DOUBLEBLOCK }, square.block);

        // The first hit takes the goal from 3 to 2 without any score and leaves a single block.
        square.DestroyBlock();
        Assert.Equal(0, board.Score);
        Assert.Equal(2, board.targetBlocks);
        Assert.Equal(SquareTypes.BLOCK, square.type);

        // The second hit clears the square, pays scoreForBlock and takes the goal to 1, which is
        // the untouched block in the next square.
        square.DestroyBlock();
        Assert.Equal(board.scoreForBlock, board.Score);
        Assert.Equal(1, board.targetBlocks);
        Assert.Equal(SquareTypes.EMPTY, square.type);
        Assert.Empty(square.block);
    }

    [Theory]
    [InlineData("33")]
    [InlineData("44")]
    [InlineData("36")]
    [InlineData("47")]
    public void Wire_or_solid_given_as_the_base_is_a_plain_square_without_its_obstacle(string token)
    {
        var board = new Board();
        // The first digit is the base and the second the obstacle. With a wire (3) or a solid (4)
        // as the base, the obstacle digit is dropped too, even when it names another obstacle, as
        // in "36" and "47".
        board.ProcessGameDataFromString("SIZE 1/1\n" + token + "\n");
        board.GenerateLevel();
        Assert.Equal(SquareTypes.EMPTY, board.Sq(0, 0).type);
        Assert.Empty(board.Sq(0, 0).block);
    }

    [Fact]
    public void Obstacles_are_placed_from_the_map_over_blocks()
    {
        var board = new Board();
        // Second digits place obstacles: 3 wire, 4 solid, 6 undestroyable, 7 thriving. The last
        // token, 23, is a wire over a block, so its square has two layers and shows the wire.
        board.ProcessGameDataFromString("SIZE 5/1\n13 14 16 17 23\n");
        board.GenerateLevel();
        Assert.Equal(
            new[] { SquareTypes.WIREBLOCK, SquareTypes.SOLIDBLOCK, SquareTypes.UNDESTROYABLE, SquareTypes.THRIVING, SquareTypes.WIREBLOCK },
            board.squaresArray.Select(s => s!.type));
        Assert.Equal(new[] { SquareTypes.BLOCK, SquareTypes.WIREBLOCK }, board.Sq(4, 0).block);

        // The wire goes first; the block under it stays to be cleared.
        board.Sq(4, 0).DestroyBlock();
        Assert.Equal(SquareTypes.BLOCK, board.Sq(4, 0).type);
    }

    [Fact]
    public void A_hit_passes_to_neighbouring_solid_and_thriving_blocks_but_never_clears_a_wall()
    {
        var board = BoardFixture.Build(1,
            "S 0 T",
            "1 U 2");
        // The square that is hit has no block of its own. The solid on its left and the thriving
        // block on its right are cleared and scored, while the wall below adds nothing to the
        // score.
        board.Sq(1, 0).DestroyBlock();
        Assert.Equal(SquareTypes.EMPTY, board.Sq(0, 0).type);
        Assert.Equal(SquareTypes.EMPTY, board.Sq(2, 0).type);
        Assert.True(board.thrivingBlockDestroyed);
        Assert.Equal(board.scoreForSolidBlock + board.scoreForThrivingBlock, board.Score);

        // Even a direct hit leaves the wall standing.
        board.Sq(1, 1).DestroyBlock();
        Assert.Equal(SquareTypes.UNDESTROYABLE, board.Sq(1, 1).type);
    }

    [Fact]
    public void Falling_refill_leaves_squares_under_a_solid_block_for_diagonal_slides()
    {
        var board = BoardFixture.Build(1,
            ". S .",
            ". . .",
            ". . .");
        // With true the new pieces come in from the top, and the solid in row 0 shuts column 1
        // off, so its two lower squares stay empty while column 0 is filled to the bottom.
        board.GenerateNewItems(true);
        Assert.Null(board.Sq(1, 1).item);
        Assert.Null(board.Sq(1, 2).item);
        Assert.NotNull(board.Sq(0, 2).item);
        Assert.True(board.Sq(0, 0).item!.justCreatedItem);

        // With false the way in does not matter, so the squares under the solid are filled as
        // well.
        board.GenerateNewItems(false);
        Assert.NotNull(board.Sq(1, 2).item);
    }

    [Fact]
    public void GenColor_avoids_the_colours_of_the_neighbours_when_it_can()
    {
        var board = BoardFixture.Build(5,
            ". 0 .",
            "1 . 2",
            ". 3 .");
        // Colours run from 0 to 4 and the four neighbours use 0 to 3, which leaves 4 as the one
        // colour that avoids them all. Fifty draws make a lucky hit very unlikely.
        board.colorLimit = 5;
        for (var i = 0; i < 50; i++)
        {
            var piece = board.Sq(1, 1).GenItem(false)!;
            Assert.Equal(4, piece.COLOR);
            board.Sq(1, 1).item = null;
        }
    }

    [Fact]
    public void A_rebuilt_board_never_has_three_in_a_line()
    {
        for (var seed = 0; seed < 40; seed++)
        {
            // The colour limit cycles through 3, 4 and 5 with the seed. The fewer the colours, the
            // more easily a careless fill would form a line.
            var board = new Board { random = new SeededMatchRandom(seed), colorLimit = 3 + (seed % 3), gameStatus = GameState.WaitForPopup };
            board.GenerateLevel();
            board.ReGenLevel();
            Assert.False(board.HasMatches(FindSeparating.NONE, 3), "seed " + seed);
            Assert.Equal(81, board.GetItems().Count);
        }
    }

    [Fact]
    public void A_falling_refill_never_forms_a_line_of_new_pieces_alone()
    {
        for (var seed = 0; seed < 30; seed++)
        {
            // Three colours make accidental lines likely, so the refill has to work to avoid them.
            var board = new Board { random = new SeededMatchRandom(seed), colorLimit = 3, gameStatus = GameState.WaitForPopup };
            board.GenerateLevel();
            board.ReGenLevel();
            board.gameStatus = GameState.Playing;
            // Empties the four top rows and columns 0, 3 and 6 over their full height, so new
            // pieces land both next to each other and beside old ones.
            foreach (var s in board.squaresArray.Where(s => s!.row < 4 || s.col % 3 == 0))
            {
                s!.item = null;
            }

            // RegenMatches comes after the refill, since it works on the pieces just created.
            board.GenerateNewItems(true);
            board.RegenMatches(true);
            Assert.False(board.onlyFalling);
            // A line that includes an old piece is allowed, as it is a fair match; one made of new
            // pieces alone is not.
            foreach (var line in board.GetMatches(FindSeparating.NONE, 3))
            {
                Assert.False(line.All(p => p.justCreatedItem), "seed " + seed);
            }
        }
    }

    [Fact]
    public void Rebuilding_a_board_without_moves_keeps_special_pieces_and_plays_on()
    {
        var board = BoardFixture.Build(2,
            "0 1 2 3",
            "1 2 3 0",
            "2 3 0v 1",
            "3 0 1 2");
        board.colorLimit = 4;
        var striped = board.At(2, 2);
        var log = board.Record();
        // Makes sure that the picture offers no move, since StartMoveFinder rebuilds only then.
        Assert.False(board.ai.CheckPossibleCombines());
        board.StartMoveFinder();
        Assert.Contains(log, e => e.kind == BoardEventKind.Banner && e.name == "NoMoreMatches");
        Assert.Contains(log, e => e.kind == BoardEventKind.Sound && e.name == "noMatch");
        // The same object must still be there; a new striped piece in its place would not do.
        Assert.Same(striped, board.At(2, 2));
        Assert.Equal(GameState.Playing, board.gameStatus);
        Assert.False(board.DragBlocked);
        Assert.False(board.HasMatches());
        Assert.Equal(16, board.GetItems().Count);
    }

    [Fact]
    public void A_level_starts_on_a_board_that_has_a_move()
    {
        // Small boards of many colours are often filled without a move.
        const string text = "MODE 0\nSIZE 4/4\nLIMIT 0/20\nCOLOR LIMIT 5\nSTARS 100/200/300\n10 10 10 10\n10 10 10 10\n10 10 10 10\n10 10 10 10\n";
        // A first fill without a move has to be replaced inside Begin, so for each seed the player
        // must see no banner, have a move and find no ready-made line.
        for (var seed = 0; seed < 60; seed++)
        {
            var board = new Board { random = new SeededMatchRandom(seed) };
            var events = board.Record();
            Assert.True(new LevelSession(board).Begin(text));
            Assert.DoesNotContain(events, e => e.kind == BoardEventKind.Banner);
            Assert.NotNull(board.ai.FindFirst());
            Assert.False(board.HasMatches(), "seed " + seed);
        }
    }

    [Fact]
    public void A_board_that_can_never_have_a_move_ends_as_a_draw_without_a_banner()
    {
        var board = new Board { random = new SeededMatchRandom(3) };
        var events = board.Record();
        var session = new LevelSession(board);
        // Holes (00) and squares (10) alternate, so no two playable squares share an edge and no
        // fill can ever offer a swap. Begin still returns true, because the text itself loads.
        Assert.True(session.Begin("MODE 0\nSIZE 3/3\nLIMIT 0/20\nCOLOR LIMIT 4\nSTARS 100/200/300\n10 00 10\n00 10 00\n10 00 10\n"));
        Assert.Equal(WinLoseResult.Draw, session.result);
        Assert.True(board.noMoveLeft);
        Assert.True(board.DragBlocked);
        Assert.DoesNotContain(events, e => e.kind == BoardEventKind.Banner);

        // A rebuild in play that cannot find a move either ends the same way, after one banner.
        var blocked = BoardFixture.Build(4,
            "0 # 1",
            "# 2 #",
            "3 # 0");
        // Recording starts after the build, so the banner counted below can only come from
        // StartMoveFinder.
        var shown = blocked.Record();
        blocked.StartMoveFinder();
        Assert.True(blocked.noMoveLeft);
        Assert.Single(shown, e => e.kind == BoardEventKind.Banner && e.name == "NoMoreMatches");
    }

    [Fact]
    public void The_frame_follows_the_edges_of_the_playable_region()
    {
        var board = BoardFixture.Build(1,
            ". .",
            ". #");
        var outline = board.GenerateOutline();
        // Three squares in an L have 3 * 4 - 2 * 2 = 8 open edges, five outward corners and one
        // inward corner, matching pictures 1, 2 and 3. The inward corner belongs to square (0, 0),
        // diagonally opposite the hole.
        Assert.Equal(8, outline.Count(o => o.picture == 1));
        Assert.Equal(5, outline.Count(o => o.picture == 2));
        Assert.Single(outline, o => o.picture == 3);
        Assert.Contains(new OutlinePiece(0, 0, 3, 180), outline);
        Assert.Contains(new OutlinePiece(1, 0, 1, 180), outline);
        Assert.DoesNotContain(outline, o => o.col == 1 && o.row == 1);
    }
}
