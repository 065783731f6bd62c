using System.Numerics;

namespace Woofhaven.MatchThree;

/// <summary>Outcome of a swap request.</summary>
public enum SwapResult
{
    /// <summary>Not started: input blocked, level not playing, or the pieces cannot be swapped.</summary>
    Ignored,

    /// <summary>No line and no special pair: the pieces went back, no move was taken.</summary>
    Undone,

    /// <summary>The swap counted and its cascade has run.</summary>
    Done,
}

/// <summary>The counts a swap is judged by (see <see cref="Board.EvaluateSwitch"/>).</summary>
/// <param name="valid">The swap counts.</param>
/// <param name="a">Pieces in lines through the dragged piece at its new square.</param>
/// <param name="b">Pieces in lines through the other piece at the dragged piece's old square.</param>
/// <param name="total">The swap's total (lines plus special-pair bonus).</param>
/// <param name="dragOwnsMatch">The dragged piece completes the bigger line.</param>
public readonly record struct SwapCheck(bool valid, int a, int b, int total, bool dragOwnsMatch);

public sealed partial class Board
{
    /// <summary>True when the piece on <paramref name="from"/> may be swapped with the one on <paramref name="to"/>
    /// by the player: both exist, are neighbours, and neither stands on a wire.</summary>
    public bool CanSwap(Square from, Square to) =>
        from.item != null && to.item != null
        && !from.item.destroying && !to.item.destroying
        && Math.Abs(from.col - to.col) + Math.Abs(from.row - to.row) == 1
        && from.CanGoOut() && to.CanGoOut();

    /// <summary>Judges a swap without changing the board.</summary>
    public SwapCheck EvaluateSwitch(Square from, Square to)
    {
        if (!CanSwap(from, to))
        {
            return default;
        }

        var dragged = from.item!;
        var other = to.item!;
        from.item = other;
        to.item = dragged;
        var a = CountMatchesAround(to);
        var b = CountMatchesAround(from);
        from.item = dragged;
        to.item = other;
        return Judge(dragged, other, a, b);
    }

    private SwapCheck Judge(Item dragged, Item other, int a, int b)
    {
        var owns = a > 3 && b < 4;
        var total = a + b;
        var dBomb = dragged.IsBomb;
        var oBomb = other.IsBomb;
        var dIngr = dragged.IsIngredient;
        var oIngr = other.IsIngredient;
        if ((dBomb || oBomb) && !dIngr && !oIngr)
        {
            total++;
        }

        if (dragged.IsSpecial && other.IsSpecial)
        {
            total = dIngr && oIngr ? 0 : total + 1;
        }

        var valid = total > 0 || b > 0 || ActivatedBoost == BoostType.Hand;
        if ((dBomb && oIngr) || (oBomb && dIngr))
        {
            valid &= total + b > 2;
        }

        if (dIngr || oIngr)
        {
            valid &= total + b >= 3;
        }

        return new SwapCheck(valid, a, b, total, owns);
    }

    /// <summary>The player swaps two neighbouring squares' pieces (a click on a piece and then on a
    /// neighbour); the swipe is taken from the squares' positions.</summary>
    public SwapResult SwitchSquares(Square from, Square to)
    {
        if (from.item == null)
        {
            return SwapResult.Ignored;
        }

        var swipe = new Vector2(to.col - from.col, from.row - to.row);
        return Switching(from.item, to, swipe);
    }

    /// <summary>The swap routine: <paramref name="dragged"/> moves onto <paramref name="neighborSquare"/>,
    /// whose piece moves back. <paramref name="swipe"/> is the pointer's movement (its dominant axis
    /// orients a striped piece made by the swap). A swap without effect is undone and costs nothing;
    /// a valid one takes a move and runs the cascade to its end.</summary>
    public SwapResult Switching(Item dragged, Square neighborSquare, Vector2 swipe)
    {
        if (DragBlocked || gameStatus != GameState.Playing)
        {
            return SwapResult.Ignored;
        }

        var startSquare = dragged.square;
        if (startSquare.item != dragged || !CanSwap(startSquare, neighborSquare))
        {
            return SwapResult.Ignored;
        }

        var other = neighborSquare.item!;
        DragBlocked = true;

        // Tentative exchange in the squares only.
        startSquare.item = other;
        neighborSquare.item = dragged;
        var a = CountMatchesAround(neighborSquare);
        var b = CountMatchesAround(startSquare);
        var check = Judge(dragged, other, a, b);

        Emit(BoardEventKind.SwapStarted, dragged, startSquare, neighborSquare);
        Wait(0.2f);

        if (!check.valid)
        {
            startSquare.item = dragged;
            neighborSquare.item = other;
            Sound("wrongMatch");
            Emit(BoardEventKind.SwapUndone, dragged, startSquare, neighborSquare);
            Wait(0.2f);
            DragBlocked = false;
            StartMoveFinder();
            return SwapResult.Undone;
        }

        if (ActivatedBoost == BoostType.Hand)
        {
            UseUpBoost();
        }
        else if (limitType == LIMIT.MOVES)
        {
            Limit--;
        }

        moveID++;
        dragged.square = neighborSquare;
        other.square = startSquare;
        lastDraggedItem = dragged;
        lastSwitchedItem = other;

        if (a == 4 || b == 4)
        {
            if (check.dragOwnsMatch)
            {
                dragged.SetStrippedExtra(swipe);
            }
            else
            {
                other.SetStrippedExtra(swipe);
                lastDraggedItem = other;
                lastSwitchedItem = dragged;
                if (a == 4)
                {
                    dragged.SetStrippedExtra(swipe);
                }
            }
        }

        if (check.total > 4)
        {
            if (check.dragOwnsMatch && a > 4)
            {
                dragged.nextType = ItemsTypes.BOMB;
            }
            else if (b > 4)
            {
                other.nextType = ItemsTypes.BOMB;
                lastDraggedItem = other;
                lastSwitchedItem = dragged;
                if (a > 4)
                {
                    dragged.nextType = ItemsTypes.BOMB;
                }
            }
        }

        var cascadeStarted = false;
        if (!CheckStrippedAndStripped(dragged, other)
            && !CheckPackageAndPackage(dragged, other)
            && !CheckPackageAndStripped(dragged, other))
        {
            CheckChocoBomb(dragged, other, out cascadeStarted);
        }

        // Two colour bombs run their own sweep and cascade.
        if (!cascadeStarted && !(dragged.IsBomb && other.IsBomb))
        {
            FallingDown();
        }

        return SwapResult.Done;
    }
}
