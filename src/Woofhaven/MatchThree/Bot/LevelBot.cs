namespace Woofhaven.MatchThree.Bot;

/// <summary>Who plays: the greedy bot, or a casual player.</summary>
public enum PlayerModel
{
    /// <summary>Takes the best-looking move every time.</summary>
    Greedy,

    /// <summary>Takes one of the three best-looking moves at random, and more time per move.</summary>
    Casual,
}

/// <summary>How long the game takes on screen to show what a move did (the level's clock runs
/// meanwhile). Bound to each new board before the level starts.</summary>
public interface IMoveClock
{
    void Bind(Board board);

    /// <summary>Seconds until everything the board did since the last call has been shown.</summary>
    double SecondsToShow();
}

/// <summary>How the bot plays.</summary>
public sealed record BotOptions
{
    public PlayerModel model { get; init; } = PlayerModel.Greedy;

    /// <summary>Seconds the player takes for each move on a time level, besides the time the move
    /// takes to play out (the clock runs while pieces fall).</summary>
    public double secondsPerMove { get; init; } = 2.0;

    /// <summary>Measures how long a move plays out; without one, the rules' own waits count.</summary>
    public IMoveClock? clock { get; init; }

    /// <summary>Safety limit of moves in one game.</summary>
    public int maxMoves { get; init; } = 400;

    /// <summary>The casual player: one of the three best-looking moves, 3 s per move plus the time the
    /// move takes on screen.</summary>
    public static BotOptions Casual(IMoveClock clock) => new() { model = PlayerModel.Casual, secondsPerMove = 3.0, clock = clock };
}

/// <summary>Outcome of one bot game (<paramref name="limitLeft"/>: moves or seconds left at the end;
/// <paramref name="drawn"/>: the board could have no move, so the level ended without a result).</summary>
public readonly record struct BotResult(bool won, int moves, int score, bool stuck, int limitLeft, bool drawn = false);

/// <summary>
/// The level bot: plays a level through the real rules. Every valid swap gets a simple value (pieces
/// matched, special pieces made or fired, targets touched, lower rows first); the greedy bot takes the
/// best, the casual player one of the best three at random.
/// </summary>
public static class LevelBot
{
    /// <summary>Plays a level text once with a seed. Throws when the text does not read.</summary>
    public static BotResult Play(string levelText, int seed, BotOptions? options = null)
    {
        options ??= new BotOptions();
        var random = new SeededMatchRandom(seed);
        var board = new Board { random = random };
        var session = new LevelSession(board);
        options.clock?.Bind(board);
        if (!session.Begin(levelText))
        {
            throw new InvalidOperationException("The level text does not read.");
        }

        options.clock?.SecondsToShow();
        var moves = 0;
        var stuck = false;
        var best = new List<RankedMove>(3);
        while (board.gameStatus == GameState.Playing && moves < options.maxMoves)
        {
            Rank(board, random, options.model == PlayerModel.Casual ? 3 : 1, best);
            if (best.Count == 0)
            {
                stuck = true;
                break;
            }

            var move = best[best.Count == 1 ? 0 : random.Range(0, best.Count)];
            var before = board.playingSeconds;
            var outcome = board.SwitchSquares(move.from, move.to);
            if (outcome != SwapResult.Done)
            {
                stuck = true;
                break;
            }

            moves++;
            var shown = options.clock?.SecondsToShow() ?? (board.playingSeconds - before);
            session.AdvanceTime(options.secondsPerMove + shown);
        }

        var result = session.result;
        return new BotResult(result == WinLoseResult.Win, moves, board.Score, stuck, board.Limit, result == WinLoseResult.Draw);
    }

    /// <summary>A valid swap and its value.</summary>
    public readonly record struct RankedMove(Square from, Square to, double value);

    /// <summary>The greedy choice among all valid swaps (none when no swap counts).</summary>
    public static (Square from, Square to)? ChooseMove(Board board, MatchRandom random)
    {
        var best = new List<RankedMove>(1);
        Rank(board, random, 1, best);
        return best.Count == 0 ? null : (best[0].from, best[0].to);
    }

    /// <summary>The <paramref name="keep"/> best-looking valid swaps, best first (fewer when fewer count).</summary>
    public static void Rank(Board board, MatchRandom random, int keep, List<RankedMove> best)
    {
        best.Clear();
        var matched = new List<Item>(16);
        for (var row = 0; row < board.maxRows; row++)
        {
            for (var col = 0; col < board.maxCols; col++)
            {
                var from = board.GetSquare(col, row);
                if (from?.item == null)
                {
                    continue;
                }

                for (var k = 0; k < 2; k++)
                {
                    var to = k == 0 ? board.GetSquare(col + 1, row) : board.GetSquare(col, row + 1);
                    if (to == null)
                    {
                        continue;
                    }

                    var check = board.EvaluateSwitch(from, to);
                    if (!check.valid)
                    {
                        continue;
                    }

                    var value = Value(board, from, to, check, matched) + (random.value * 0.01);
                    if (best.Count == keep && value <= best[^1].value)
                    {
                        continue;
                    }

                    var at = best.Count;
                    while (at > 0 && best[at - 1].value < value)
                    {
                        at--;
                    }

                    best.Insert(at, new RankedMove(from, to, value));
                    if (best.Count > keep)
                    {
                        best.RemoveAt(keep);
                    }
                }
            }
        }
    }

    private static double Value(Board board, Square from, Square to, SwapCheck check, List<Item> matched)
    {
        var dragged = from.item!;
        var other = to.item!;
        double value = check.a + check.b;
        if (dragged.IsBomb || other.IsBomb)
        {
            var partner = dragged.IsBomb ? other : dragged;
            if (partner.IsBomb)
            {
                value += 100;
            }
            else if (partner.IsSpecial)
            {
                value += 60;
            }
            else
            {
                value += 20 + (2 * board.GetItems().Count(i => i.COLOR == partner.COLOR));
            }
        }
        else if (dragged.IsSpecial && other.IsSpecial && !dragged.IsIngredient && !other.IsIngredient)
        {
            value += 40;
        }

        var longest = Math.Max(check.a, check.b);
        if (longest >= 5)
        {
            value += 25;
        }
        else if (longest == 4)
        {
            value += 10;
        }

        // Where the lines would be: pieces as they would stand after the swap.
        matched.Clear();
        from.item = other;
        to.item = dragged;
        var counted = new HashSet<Item>();
        board.FindMatchesAround(to, FindSeparating.NONE, 3, counted, matched);
        board.FindMatchesAround(from, FindSeparating.NONE, 3, counted, matched);
        foreach (var piece in matched)
        {
            var square = piece == dragged ? to : piece == other ? from : piece.square;
            value += TargetValue(board, square, piece);
        }

        from.item = dragged;
        to.item = other;

        if (dragged.IsIngredient && to.row > from.row)
        {
            value += 8;
        }

        if (other.IsIngredient && from.row > to.row)
        {
            value += 8;
        }

        value += 0.05 * Math.Max(from.row, to.row);
        return value;
    }

    private static double TargetValue(Board board, Square square, Item piece)
    {
        double value = 0;
        if (square.type == SquareTypes.BLOCK)
        {
            value += board.target == Target.BLOCKS ? 6 : 1;
        }
        else if (square.type == SquareTypes.WIREBLOCK)
        {
            value += 3;
        }

        foreach (var n in square.GetAllNeighbors())
        {
            if (n.type is SquareTypes.SOLIDBLOCK or SquareTypes.THRIVING)
            {
                value += 4;
            }
        }

        if (board.target == Target.COLLECT)
        {
            for (var i = 0; i < 2; i++)
            {
                if (board.ingrCountTarget[i] > 0 && (int)board.collectItems[i] - 1 == piece.COLOR)
                {
                    value += 3;
                }
            }
        }
        else if (board.target == Target.INGREDIENT)
        {
            for (var r = square.row - 1; r >= 0; r--)
            {
                if (board.GetSquare(square.col, r)?.item is { currentType: ItemsTypes.INGREDIENT })
                {
                    value += 3;
                    break;
                }
            }
        }

        return value;
    }
}
