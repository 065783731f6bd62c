namespace Woofhaven.MatchThree;

/// <summary>A move that makes a line of three: the piece on <see cref="from"/> moves onto <see cref="to"/>.</summary>
public readonly record struct PossibleMove(Square from, Square to, Item first, Item second, Item moving);

/// <summary>
/// The move finder: looks for a move that makes a line of three (two pieces of a colour in a line
/// beside a square, and a third piece of that colour one step away from that square), keeps it as
/// the hint, and reports a board without such a move.
/// </summary>
public sealed class AI(Board board)
{
    /// <summary>A hint was found by the last scan.</summary>
    public bool gotTip;

    /// <summary>The hint may be shown.</summary>
    public bool allowShowTip;

    /// <summary>A scan is running (one per board, so boards of parallel bot runs do not meet).</summary>
    public bool isCheckingPossibleCombines;

    /// <summary>The move count the hint was found for.</summary>
    public int tipID;

    /// <summary>The three pieces of the hint.</summary>
    public readonly List<Item> nextMoveItems = [];

    /// <summary>Direction of the hinted move (columns and rows).</summary>
    public (int dc, int dr) vDirection;

    /// <summary>The piece to move.</summary>
    public Item? tipItem;

    /// <summary>The hinted move.</summary>
    public PossibleMove? tip;

    private static readonly (int dc, int dr)[] Directions = [(-1, 0), (1, 0), (0, -1), (0, 1)];

    /// <summary>One scan: true when a move exists (and is kept as the hint). Only while the level is
    /// playing and input is free; otherwise false without a verdict.</summary>
    public bool CheckPossibleCombines()
    {
        if (isCheckingPossibleCombines)
        {
            return true;
        }

        isCheckingPossibleCombines = true;
        try
        {
            allowShowTip = true;
            gotTip = false;
            nextMoveItems.Clear();
            tip = null;
            tipItem = null;
            var found = FindFirst();
            if (found is { } move)
            {
                gotTip = true;
                tip = move;
                tipItem = move.moving;
                nextMoveItems.Add(move.first);
                nextMoveItems.Add(move.second);
                nextMoveItems.Add(move.moving);
                vDirection = (move.to.col - move.from.col, move.to.row - move.from.row);
                showTip();
                return true;
            }

            return false;
        }
        finally
        {
            isCheckingPossibleCombines = false;
        }
    }

    /// <summary>Remembers the move the hint belongs to; a view triggers "tip" on <see cref="nextMoveItems"/>
    /// after <see cref="MatchThreeConstants.secondsBeforeShowTip"/> when <see cref="IsTipStillValid"/>.</summary>
    public void showTip() => tipID = board.moveID;

    /// <summary>The hint still applies: no move since, its pieces are still in place and input is free.</summary>
    public bool IsTipStillValid()
    {
        if (!gotTip || tip is not { } move || tipID != board.moveID || board.DragBlocked)
        {
            return false;
        }

        foreach (var piece in nextMoveItems)
        {
            if (piece.destroying || piece.square.item != piece)
            {
                return false;
            }
        }

        return move.from.item == move.moving;
    }

    /// <summary>The first line-making move, scanning colours, then columns and rows of the square moved onto.</summary>
    public PossibleMove? FindFirst() => Scan(null);

    /// <summary>Every line-making move (each pair of squares once per moving side).</summary>
    public void FindAll(List<PossibleMove> moves)
    {
        moves.Clear();
        Scan(moves);
    }

    /// <summary>Walks the moves in scanning order: without <paramref name="all"/> it stops at the
    /// first and answers it; with it, it adds every move to it and answers null.</summary>
    private PossibleMove? Scan(List<PossibleMove>? all)
    {
        for (var colour = 0; colour < MatchThreeConstants.colorPictureCount; colour++)
        {
            for (var col = 0; col < board.maxCols; col++)
            {
                for (var row = 0; row < board.maxRows; row++)
                {
                    var to = board.GetSquare(col, row);
                    if (to == null)
                    {
                        continue;
                    }

                    foreach (var (dc, dr) in Directions)
                    {
                        if (TryShape(to, dc, dr, colour) is not { } move)
                        {
                            continue;
                        }

                        if (all == null)
                        {
                            return move;
                        }

                        all.Add(move);
                    }
                }
            }
        }

        return null;
    }

    /// <summary>The piece one step from <paramref name="to"/> in direction (dc,dr) moves onto it; a line
    /// of <paramref name="colour"/> forms through <paramref name="to"/> with two pieces already there.</summary>
    private PossibleMove? TryShape(Square to, int dc, int dr, int colour)
    {
        if (to.item == null || to.item.destroying || to.item.COLOR == colour || to.type == SquareTypes.WIREBLOCK || !to.CanGoInto())
        {
            return null;
        }

        var from = board.GetSquare(to.col + dc, to.row + dr);
        if (from == null || from.type == SquareTypes.WIREBLOCK || !Is(from, colour))
        {
            return null;
        }

        // Lines along both axes through the target square, not using the moving piece's square.
        for (var axis = 0; axis < 2; axis++)
        {
            var (ac, ar) = axis == 0 ? (1, 0) : (0, 1);
            for (var start = -2; start <= 0; start++)
            {
                Item? first = null;
                Item? second = null;
                var ok = true;
                for (var k = start; k <= start + 2 && ok; k++)
                {
                    if (k == 0)
                    {
                        continue;
                    }

                    var c = to.col + (k * ac);
                    var r = to.row + (k * ar);
                    if (c == from.col && r == from.row)
                    {
                        ok = false;
                        break;
                    }

                    var s = board.GetSquare(c, r);
                    if (s == null || !Is(s, colour))
                    {
                        ok = false;
                        break;
                    }

                    if (first == null)
                    {
                        first = s.item;
                    }
                    else
                    {
                        second = s.item;
                    }
                }

                if (ok && first != null && second != null)
                {
                    return new PossibleMove(from, to, first, second, from.item!);
                }
            }
        }

        return null;
    }

    private static bool Is(Square square, int colour) =>
        square.item is { destroying: false } piece
        && piece.COLOR == colour
        && piece.currentType is not (ItemsTypes.BOMB or ItemsTypes.INGREDIENT);
}
