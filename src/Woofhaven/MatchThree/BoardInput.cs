using System.Numerics;

namespace Woofhaven.MatchThree;

/// <summary>
/// The player's hand on the board: a swipe (press on a piece, drag past 0.1 world units towards a
/// neighbour) or, on the desktop, a click on a piece and then on a neighbour. Both start the same
/// swap (<see cref="Board.Switching"/>). Positions are world units with y growing upwards.
/// </summary>
public sealed class BoardInput(Board board)
{
    /// <summary>Distance the pointer must travel before a swipe picks its direction.</summary>
    public const float swipeThreshold = 0.1f;

    /// <summary>The piece being dragged.</summary>
    public Item? draggedItem;

    /// <summary>Where the press started.</summary>
    public Vector2 mousePos;

    /// <summary>The piece chosen by a first click.</summary>
    public Item? selectedItem;

    /// <summary>Raised on every press (the level flow's start-play event).</summary>
    public Action? onStartPlay;

    private bool directionChosen;

    private bool InputFree => !board.DragBlocked && board.gameStatus == GameState.Playing;

    /// <summary>Pointer pressed on <paramref name="piece"/>. True when the press was used (drag started
    /// or the bomb boost fired).</summary>
    public bool Press(Item? piece, Vector2 worldPosition)
    {
        onStartPlay?.Invoke();
        if (piece == null || !InputFree)
        {
            return false;
        }

        if (board.ActivatedBoost == BoostType.Bomb && board.BombBoost(piece))
        {
            return true;
        }

        if (piece.square.type == SquareTypes.WIREBLOCK)
        {
            return false;
        }

        draggedItem = piece;
        mousePos = worldPosition;
        directionChosen = false;
        return true;
    }

    /// <summary>Pointer moved while pressed; starts the swap once the swipe has a direction.</summary>
    public SwapResult Drag(Vector2 worldPosition)
    {
        var piece = draggedItem;
        if (piece == null || directionChosen)
        {
            return SwapResult.Ignored;
        }

        var delta = mousePos - worldPosition;
        if (delta.Length() <= swipeThreshold)
        {
            return SwapResult.Ignored;
        }

        Square? neighbour;
        if (Math.Abs(delta.X) > Math.Abs(delta.Y))
        {
            neighbour = delta.X < 0 ? piece.square.GetNeighborRight() : piece.square.GetNeighborLeft();
        }
        else if (Math.Abs(delta.X) < Math.Abs(delta.Y))
        {
            neighbour = delta.Y > 0 ? piece.square.GetNeighborBottom() : piece.square.GetNeighborTop();
        }
        else
        {
            return SwapResult.Ignored;
        }

        directionChosen = true;
        if (neighbour?.item == null || neighbour.type == SquareTypes.WIREBLOCK)
        {
            draggedItem = null;
            return SwapResult.Ignored;
        }

        draggedItem = null;
        return board.Switching(piece, neighbour, -delta);
    }

    /// <summary>Pointer released: the drag ends.</summary>
    public void Release()
    {
        draggedItem = null;
        directionChosen = false;
    }

    /// <summary>A click on a piece: the first click chooses it, a click on a neighbour swaps the two,
    /// a click elsewhere chooses the new piece, a second click on the same piece lets it go.</summary>
    public SwapResult Click(Item? piece)
    {
        if (piece == null || !InputFree)
        {
            return SwapResult.Ignored;
        }

        if (board.ActivatedBoost == BoostType.Bomb && board.BombBoost(piece))
        {
            selectedItem = null;
            return SwapResult.Ignored;
        }

        var chosen = selectedItem;
        if (chosen != null && (chosen.destroying || chosen.square.item != chosen))
        {
            chosen = selectedItem = null;
        }

        if (chosen == null || chosen == piece)
        {
            selectedItem = chosen == piece || piece.square.type == SquareTypes.WIREBLOCK ? null : piece;
            return SwapResult.Ignored;
        }

        var distance = Math.Abs(chosen.square.col - piece.square.col) + Math.Abs(chosen.square.row - piece.square.row);
        if (distance != 1 || piece.square.type == SquareTypes.WIREBLOCK)
        {
            selectedItem = piece.square.type == SquareTypes.WIREBLOCK ? null : piece;
            return SwapResult.Ignored;
        }

        selectedItem = null;
        return board.SwitchSquares(chosen.square, piece.square);
    }
}
