/*
 * Checks what a swap, a special piece or a boost does to a match-three board, mostly by comparing
 * the recorded event log with expected pieces and counts. Boards come from text rows, written out
 * where a line must form, or from Quiet where only the special effect should act. A test captures
 * pieces first, then records, then swaps, because the cascade that follows a swap moves and
 * replaces pieces. BeforeCascade cuts the log at the first HintsOff event, which separates the
 * swapped pair's own effect from the matches after it.
 */
using System.Numerics;
using Woofhaven.MatchThree;

namespace Woofhaven.Tests.MatchThree;

public class SwapAndSpecialTests
{
    /// <summary>A board of five colours where no swap of two plain pieces makes a line; cells given in
    /// <paramref name="overrides"/> (col,row → token) replace the plain pieces.</summary>
    private static Board Quiet(int size, params (int col, int row, string token)[] overrides)
    {
        var rows = new string[size];
        for (var r = 0; r < size; r++)
        {
            var tokens = new string[size];
            for (var c = 0; c < size; c++)
            {
                // Neighbours differ by 1 along a row and by 2 down a column, modulo 5: row 0 reads
                // 0 1 2 3 4, row 1 reads 2 3 4 0 1 and row 2 reads 4 0 1 2 3. Equal colours
                // therefore never touch, and one swap cannot bring three together.
                tokens[c] = ((c + (2 * r)) % 5).ToString(System.Globalization.CultureInfo.InvariantCulture);
            }

            foreach (var (col, row, token) in overrides)
            {
                if (row == r)
                {
                    // Later overrides win when two name the same cell. A row outside the board is
                    // silently ignored, while a column outside it throws.
                    tokens[col] = token;
                }
            }

            rows[r] = string.Join(' ', tokens);
        }

        return BoardFixture.Build(7, rows);
    }

    /// <summary>Events up to the start of the cascade (the pair's own effect).</summary>
    private static List<BoardEvent> BeforeCascade(List<BoardEvent> log) =>
        log.TakeWhile(e => e.kind != BoardEventKind.HintsOff).ToList();

    /// <summary>
    /// Swapping the first two cells turns the top row into 1 0 0 2 and the left column into 1 1 2,
    /// so nothing reaches three. The pieces must return to their squares, with the back reference
    /// from piece to square restored too, and input must be open again afterwards.
    /// </summary>
    [Fact]
    public void A_swap_without_a_line_is_undone_and_costs_no_move()
    {
        var board = BoardFixture.Build(1,
            "0 1 0 2",
            "1 2 1 0",
            "2 0 2 1");
        var a = board.At(0, 0);
        var b = board.At(1, 0);
        var log = board.Record();
        Assert.Equal(SwapResult.Undone, board.SwitchSquares(board.Sq(0, 0), board.Sq(1, 0)));
        Assert.Equal(20, board.Limit);
        Assert.Equal(0, board.moveID);
        Assert.Same(a, board.At(0, 0));
        Assert.Same(b, board.At(1, 0));
        Assert.Same(board.Sq(0, 0), a.square);
        Assert.False(board.DragBlocked);
        Assert.Contains(log, e => e.kind == BoardEventKind.Sound && e.name == "wrongMatch");
        Assert.Contains(log, e => e.kind == BoardEventKind.SwapUndone);
    }

    /// <summary>
    /// Uses the same fruitless swap as the undo test, so the armed boost is the only difference.
    /// The swap raises moveID but leaves Limit at 20: the boost is paid for instead of a move,
    /// reported once through boostUsedUp and then disarmed.
    /// </summary>
    [Fact]
    public void With_the_hand_boost_a_swap_without_a_line_stays_and_costs_no_move()
    {
        var board = BoardFixture.Build(1,
            "0 1 0 2",
            "1 2 1 0",
            "2 0 2 1");
        var used = new List<BoostType>();
        board.boostUsedUp = used.Add;
        board.ActivatedBoost = BoostType.Hand;
        var a = board.At(0, 0);
        Assert.Equal(SwapResult.Done, board.SwitchSquares(board.Sq(0, 0), board.Sq(1, 0)));
        Assert.Equal(20, board.Limit);
        Assert.Equal(1, board.moveID);
        Assert.Same(a, board.At(1, 0));
        Assert.Equal(BoostType.None, board.ActivatedBoost);
        Assert.Equal(new[] { BoostType.Hand }, used);
    }

    [Fact]
    public void A_valid_swap_takes_one_move_and_blocked_input_ignores_swaps()
    {
        var board = BoardFixture.Build(1,
            "0 1 0 2",
            "1 2 1 0",
            "2 0 2 1");
        // The ignored attempt uses the very swap that succeeds below, which shows that the flag
        // alone stopped it.
        board.DragBlocked = true;
        Assert.Equal(SwapResult.Ignored, board.SwitchSquares(board.Sq(1, 0), board.Sq(1, 1)));
        board.DragBlocked = false;
        Assert.Equal(SwapResult.Done, board.SwitchSquares(board.Sq(1, 0), board.Sq(1, 1)));
        Assert.Equal(19, board.Limit);
        // The swap makes the second row 1 1 1 0, and three pieces at 10 points give 30.
        Assert.Equal(30, board.Score);
    }

    /// <summary>
    /// The stripe follows the direction of the swipe, not of the line. A swipe to the right that
    /// completes a vertical four gives a horizontal stripe, and a swipe down that completes a
    /// horizontal four gives a vertical one.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Four_in_a_line_makes_a_striped_piece_along_the_swipe(bool horizontalSwipe)
    {
        Board board;
        Square from;
        Square to;
        if (horizontalSwipe)
        {
            // Moving right completes a vertical line of four.
            board = BoardFixture.Build(1,
                "1 0 2 3",
                "2 0 3 1",
                "0 1 2 3",
                "3 0 1 2",
                "1 2 3 1");
            // The 0 moves from column 0 into column 1, where rows 0 to 3 then all hold 0.
            from = board.Sq(0, 2);
            to = board.Sq(1, 2);
        }
        else
        {
            // Moving down completes a horizontal line of four.
            board = BoardFixture.Build(1,
                "1 2 0 3 1",
                "0 0 1 0 2",
                "2 3 2 1 3",
                "3 1 3 2 1");
            // The 0 drops from row 0 into row 1, which then reads 0 0 0 0 2.
            from = board.Sq(2, 0);
            to = board.Sq(2, 1);
        }

        var log = board.Record();
        Assert.Equal(SwapResult.Done, board.SwitchSquares(from, to));
        var made = log.SpecialsMade().First();
        // The special appears on the square the dragged piece lands on, even though the line
        // covers other squares as well.
        Assert.Equal((to.col, to.row), (made.col, made.row));
        Assert.Equal(horizontalSwipe ? ItemsTypes.HORIZONTAL_STRIPPED : ItemsTypes.VERTICAL_STRIPPED, made.kind);
    }

    [Theory]
    [InlineData("L")]
    [InlineData("T")]
    public void Two_lines_of_three_meeting_make_a_package(string shape)
    {
        var board = shape == "L"
            ? BoardFixture.Build(1,
                "0 1 2 3",
                "0 2 3 1",
                "1 0 0 2",
                "0 3 1 3")
            : BoardFixture.Build(1,
                "1 0 2 3",
                "2 0 3 1",
                "0 3 0 2",
                "3 0 1 2");
        // The 0 in row 3 moves up into row 2 and completes both lines there. In the L it becomes
        // the corner at column 0; in the T it is the middle of the row, at column 1, with the
        // column rising above it.
        var col = shape == "L" ? 0 : 1;
        var log = board.Record();
        Assert.Equal(SwapResult.Done, board.SwitchSquares(board.Sq(col, 3), board.Sq(col, 2)));
        Assert.Equal((col, 2, ItemsTypes.PACKAGE), log.SpecialsMade().First());
        // Two lines of three share one square, so 3 + 3 - 1 = 5 pieces go, including the one whose
        // place the package takes.
        Assert.Equal(5, BeforeCascadeDestroyedOrFirstPass(log));
    }

    /// <summary>
    /// Counts the pieces destroyed in the first cascade pass only, from HintsOff to the first
    /// WaitForRemovals. Later passes depend on the pieces that refill the board, so counting them
    /// would blur the result.
    /// </summary>
    private static int BeforeCascadeDestroyedOrFirstPass(List<BoardEvent> log) =>
        log.SkipWhile(e => e.kind != BoardEventKind.HintsOff)
            .TakeWhile(e => e.kind != BoardEventKind.WaitForRemovals)
            .Count(e => e.kind == BoardEventKind.ItemDestroyed);

    /// <summary>
    /// Lifting the 0 from row 1 into the gap at column 2 fills the top row with five 0s. The bomb
    /// must also take the special bomb colour, or it would still match as an ordinary 0.
    /// </summary>
    [Fact]
    public void Five_in_a_line_makes_a_colour_bomb()
    {
        var board = BoardFixture.Build(1,
            "0 0 1 0 0",
            "1 2 0 3 1",
            "2 3 2 1 2");
        var log = board.Record();
        Assert.Equal(SwapResult.Done, board.SwitchSquares(board.Sq(2, 1), board.Sq(2, 0)));
        Assert.Equal((2, 0, ItemsTypes.BOMB), log.SpecialsMade().First());
        // For a type change, the event's value holds the new ItemsTypes member as an integer,
        // hence the cast.
        var bombEvent = log.First(e => e.kind == BoardEventKind.ItemTypeChanged && e.value == (int)ItemsTypes.BOMB);
        Assert.Equal(MatchThreeConstants.bombColor, bombEvent.item!.COLOR);
    }

    [Fact]
    public void Two_striped_pieces_clear_the_row_and_the_column_of_the_first()
    {
        var board = Quiet(5, (1, 2, "0v"), (2, 2, "1h"));
        // Positions are noted before the swap, because a piece's square changes when it moves and
        // the cascade moves others too.
        var before = board.GetItems().ToDictionary(i => i, i => (i.square.col, i.square.row));
        var log = board.Record();
        Assert.Equal(SwapResult.Done, board.SwitchSquares(board.Sq(1, 2), board.Sq(2, 2)));
        var destroyed = BeforeCascade(log).Destroyed();
        // The dragged piece lands at column 2, row 2, so row 2 and column 2 go: 5 + 5 - 1 = 9
        // pieces. Positions here are those from before the swap, but both partners lie in row 2
        // either way.
        var expected = before.Where(kv => kv.Value.row == 2 || kv.Value.col == 2 || kv.Value == (1, 2)).Select(kv => kv.Key).ToHashSet();
        Assert.Equal(expected, destroyed);
        Assert.Equal(9, destroyed.Count);
    }

    /// <summary>
    /// The five-by-five areas around rows 2 and 3 cover rows 0 to 4 and rows 1 to 5, both over
    /// columns 0 to 4. Together they form 5 columns by 6 rows, which gives 30 pieces, each counted
    /// once.
    /// </summary>
    [Fact]
    public void Two_packages_clear_the_rectangle_of_their_five_by_five_areas()
    {
        var board = Quiet(7, (2, 2, "0p"), (2, 3, "1p"));
        var log = board.Record();
        Assert.Equal(SwapResult.Done, board.SwitchSquares(board.Sq(2, 2), board.Sq(2, 3)));
        var destroyed = BeforeCascade(log).Destroyed();
        Assert.Equal(30, destroyed.Count);
        Assert.All(destroyed, i => Assert.InRange(i.square.col, 0, 4));
        Assert.All(destroyed, i => Assert.InRange(i.square.row, 0, 5));
    }

    /// <summary>
    /// The effect is centred on the landing square of the dragged piece, column 3, row 4, whichever
    /// of the two was dragged. On the board of seven, three rows and three columns hold 21 + 21 - 9
    /// = 33 pieces.
    /// </summary>
    [Theory]
    [InlineData("0v", "1p")]
    [InlineData("0p", "1h")]
    public void A_striped_piece_and_a_package_clear_three_rows_and_three_columns(string dragged, string switched)
    {
        var board = Quiet(7, (3, 3, dragged), (3, 4, switched));
        var log = board.Record();
        Assert.Equal(SwapResult.Done, board.SwitchSquares(board.Sq(3, 3), board.Sq(3, 4)));
        var destroyed = BeforeCascade(log).Destroyed();
        Assert.Equal(33, destroyed.Count);
        Assert.All(destroyed, i => Assert.True(i.square.row is >= 3 and <= 5 || i.square.col is >= 2 and <= 4));
    }

    [Fact]
    public void A_colour_bomb_and_a_plain_piece_destroy_that_colour_and_the_bomb_scores_nothing()
    {
        var board = Quiet(5, (2, 2, "B"));
        // The partner's colour and its pieces are collected before the swap, since the refill
        // afterwards may bring in new pieces of the same colour.
        var colour = board.At(3, 2).COLOR;
        var ofColour = board.GetItems().Where(i => i.COLOR == colour).ToHashSet();
        var bomb = board.At(2, 2);
        var log = board.Record();
        Assert.Equal(SwapResult.Done, board.SwitchSquares(board.Sq(2, 2), board.Sq(3, 2)));
        var before = BeforeCascade(log);
        var destroyed = before.Destroyed();
        Assert.Equal(ofColour.Append(bomb).ToHashSet(), destroyed);
        // Each piece of the colour pops 10 points. The bomb is in the destroyed set but adds
        // nothing to the sum, so a score for it would break this equality.
        Assert.Equal(10 * ofColour.Count, before.Where(e => e.kind == BoardEventKind.ScorePopup).Sum(e => e.value));
    }

    /// <summary>
    /// The partner counts among the converted pieces, so a type change is expected for it as well
    /// as for the plain pieces of colour 1.
    /// </summary>
    [Theory]
    [InlineData("1v")]
    [InlineData("1p")]
    public void A_colour_bomb_converts_every_piece_of_the_partner_colour_and_fires_them(string partner)
    {
        var board = Quiet(6, (2, 2, "B"), (3, 2, partner));
        var ofColour = board.GetItems().Where(i => i.COLOR == 1).ToHashSet();
        var log = board.Record();
        Assert.Equal(SwapResult.Done, board.SwitchSquares(board.Sq(2, 2), board.Sq(3, 2)));
        var before = BeforeCascade(log);
        var conversions = before.Where(e => e.kind == BoardEventKind.ItemTypeChanged).ToList();
        var converted = conversions.Select(e => e.item!).ToHashSet();
        Assert.Equal(ofColour, converted);
        // A package partner yields only packages, but a striped one may yield either stripe
        // direction, so both are accepted whatever the partner's own direction.
        Assert.All(conversions, e => Assert.Contains((ItemsTypes)e.value,
            partner[1] == 'p' ? [ItemsTypes.PACKAGE] : new[] { ItemsTypes.VERTICAL_STRIPPED, ItemsTypes.HORIZONTAL_STRIPPED }));
        var destroyed = before.Destroyed();
        Assert.Superset(converted, destroyed);
        // The extra 1 stands for the colour bomb itself. Anything beyond that must have been hit
        // by the effects of the converted pieces.
        Assert.True(destroyed.Count > converted.Count + 1, "the converted pieces fire their effects");
        // Nothing may stay queued for destruction once the swap has returned.
        Assert.Empty(board.delayedDestroyList);
    }

    [Fact]
    public void Two_colour_bombs_sweep_the_board_from_the_swap_column_outwards_and_leave_ingredients()
    {
        var board = Quiet(5, (2, 2, "B"), (2, 3, "B"), (0, 1, "I1"));
        var ingredient = board.At(0, 1);
        // Ingredients are left out because the sweep must spare them: 24 of the 25 pieces go, both
        // bombs included.
        var all = board.GetItems().Where(i => !i.IsIngredient).ToHashSet();
        var log = board.Record();
        Assert.Equal(SwapResult.Done, board.SwitchSquares(board.Sq(2, 2), board.Sq(2, 3)));
        Assert.Equal(19, board.Limit);
        var before = BeforeCascade(log);
        Assert.Equal(all, before.Destroyed());
        Assert.DoesNotContain(ingredient, before.Destroyed());
        // Distinct keeps the order of first appearance, so this lists the columns as the sweep
        // reached them. The bombs are skipped because their own removal is not part of that order.
        // From column 2 the sweep goes one step left, one step right, then two left and two right.
        var columns = before.Where(e => e.kind == BoardEventKind.ItemDestroyed && !e.item!.IsBomb)
            .Select(e => e.square!.col).Distinct().ToList();
        Assert.Equal(new[] { 2, 1, 3, 0, 4 }, columns);
        Assert.False(board.isDestroyingDoubleBomb);
    }

    /// <summary>
    /// Destroying the striped piece directly, without a swap, leaves the gaps unfilled, so the
    /// squares can be inspected. The empty square at column 3 lies beyond the bomb, which shows
    /// that the effect passes over the bomb instead of stopping there.
    /// </summary>
    [Fact]
    public void Line_effects_pass_colour_bombs_and_ingredients()
    {
        var board = Quiet(5, (0, 2, "0h"), (2, 2, "B"), (4, 2, "I1"));
        var bomb = board.At(2, 2);
        var ingredient = board.At(4, 2);
        board.DestroyItem(board.At(0, 2), true, false);
        Assert.Same(bomb, board.At(2, 2));
        Assert.Same(ingredient, board.At(4, 2));
        Assert.Null(board.Sq(1, 2).item);
        Assert.Null(board.Sq(3, 2).item);
        Assert.False(bomb.destroying);
    }

    /// <summary>
    /// The area around column 1, row 1 spans columns 0 to 2 and rows 0 to 2. The obstacle at column
    /// 2, row 0 lies inside it and turns into an empty square, while the piece at column 3, just
    /// outside, survives.
    /// </summary>
    [Fact]
    public void A_package_clears_its_three_by_three_area_and_hits_obstacles_there()
    {
        var board = BoardFixture.Build(1,
            "0 1 S 3",
            "1 2p 0 1",
            "2 0 3 2");
        board.DestroyItem(board.At(1, 1), true, false);
        Assert.Equal(SquareTypes.EMPTY, board.Sq(2, 0).type);
        for (var c = 0; c <= 2; c++)
        {
            for (var r = 0; r <= 2; r++)
            {
                Assert.Null(board.Sq(c, r).item);
            }
        }

        Assert.NotNull(board.Sq(3, 0).item);
    }

    /// <summary>
    /// Both routes are tried, the direct call and a press through the input. The boost must stay
    /// armed after the refusal, so the player does not lose it on a piece it cannot destroy.
    /// </summary>
    [Theory]
    [InlineData("B")]
    [InlineData("I1")]
    public void The_bomb_boost_does_nothing_on_a_colour_bomb_or_an_ingredient(string token)
    {
        var board = Quiet(5, (2, 2, token));
        board.ActivatedBoost = BoostType.Bomb;
        var input = new BoardInput(board);
        var piece = board.At(2, 2);
        var log = board.Record();
        Assert.False(board.BombBoost(piece));
        input.Press(piece, Vector2.Zero);
        Assert.DoesNotContain(log, e => e.kind is BoardEventKind.ItemDestroyed or BoardEventKind.BombBoostEffect);
        Assert.Equal(BoostType.Bomb, board.ActivatedBoost);
    }

    [Fact]
    public void The_bomb_boost_destroys_a_plain_piece_without_score_and_runs_a_cascade()
    {
        var board = Quiet(5);
        board.ActivatedBoost = BoostType.Bomb;
        var used = new List<BoostType>();
        board.boostUsedUp = used.Add;
        var piece = board.At(2, 2);
        var log = board.Record();
        Assert.True(new BoardInput(board).Press(piece, Vector2.Zero));
        Assert.True(piece.destroying);
        // Only the log before the cascade is checked, because lines formed by the refill may score
        // normally.
        Assert.DoesNotContain(BeforeCascade(log), e => e.kind == BoardEventKind.ScorePopup);
        Assert.Contains(log, e => e.kind == BoardEventKind.HintsOff);
        Assert.Equal(new[] { BoostType.Bomb }, used);
        // All 25 squares are filled again, so the cascade ran to its end before Press returned.
        Assert.Equal(25, board.GetItems().Count);
    }

    [Fact]
    public void A_time_bonus_marker_adds_five_seconds_while_playing()
    {
        var board = Quiet(4);
        board.limitType = LIMIT.TIME;
        board.Limit = 40;
        var piece = board.At(1, 1);
        piece.hasTimeBonus = true;
        board.DestroyItem(piece, true, false);
        Assert.Equal(45, board.Limit);

        // A second piece is needed because the first is already destroyed. With the status moved
        // to the pre-win animations, the marker adds nothing and the limit stays at 45.
        var other = board.At(2, 2);
        other.hasTimeBonus = true;
        board.gameStatus = GameState.PreWinAnimations;
        board.DestroyItem(other, true, false);
        Assert.Equal(45, board.Limit);
    }
}
