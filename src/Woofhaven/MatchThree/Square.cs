using System.Numerics;

namespace Woofhaven.MatchThree;

/// <summary>One cell of the board.</summary>
public sealed class Square
{
    public Square(Board field, int col, int row)
    {
        this.field = field;
        this.col = col;
        this.row = row;
    }

    /// <summary>The board this square belongs to.</summary>
    public Board field { get; }

    /// <summary>The piece currently assigned to the square.</summary>
    public Item? item;

    public int row;
    public int col;
    public SquareTypes type = SquareTypes.EMPTY;

    /// <summary>The block and obstacle layers on the square, topmost last. A double block is a
    /// <see cref="SquareTypes.BLOCK"/> layer with a <see cref="SquareTypes.DOUBLEBLOCK"/> layer above it.</summary>
    public readonly List<SquareTypes> block = [];

    /// <summary>Shows the second square picture of the checkerboard.</summary>
    public bool chessColor;

    /// <summary>Local position inside the field.</summary>
    public Vector2 position;

    public Square? GetNeighborLeft(bool safe = false) => field.GetSquare(col - 1, row, safe);

    public Square? GetNeighborRight(bool safe = false) => field.GetSquare(col + 1, row, safe);

    public Square? GetNeighborTop(bool safe = false) => field.GetSquare(col, row - 1, safe);

    public Square? GetNeighborBottom(bool safe = false) => field.GetSquare(col, row + 1, safe);

    /// <summary>The existing neighbours in the order bottom, top, left, right.</summary>
    public List<Square> GetAllNeighbors()
    {
        var list = new List<Square>(4);
        AddIfNotNull(list, GetNeighborBottom());
        AddIfNotNull(list, GetNeighborTop());
        AddIfNotNull(list, GetNeighborLeft());
        AddIfNotNull(list, GetNeighborRight());
        return list;
    }

    private static void AddIfNotNull(List<Square> list, Square? square)
    {
        if (square != null)
        {
            list.Add(square);
        }
    }

    /// <summary>A piece may enter (fall or move into) this square.</summary>
    public bool CanGoInto() => type is not (SquareTypes.NONE or SquareTypes.SOLIDBLOCK or SquareTypes.UNDESTROYABLE or SquareTypes.THRIVING);

    /// <summary>The piece on this square may leave it by a swap.</summary>
    public bool CanGoOut() => type != SquareTypes.WIREBLOCK;

    public bool IsHaveDestroybleObstacle() => type is SquareTypes.WIREBLOCK or SquareTypes.SOLIDBLOCK or SquareTypes.THRIVING;

    public bool IsNone() => type == SquareTypes.NONE;

    /// <summary>Blocks falling from the top of the column: this square or one above it is a solid,
    /// undestroyable or thriving square.</summary>
    public bool IsHaveSolidAbove()
    {
        for (var r = row; r >= 0; r--)
        {
            var square = field.GetSquare(col, r);
            if (square != null && IsSolid(square.type))
            {
                return true;
            }
        }

        return false;
    }

    internal static bool IsSolid(SquareTypes type) => type is SquareTypes.SOLIDBLOCK or SquareTypes.UNDESTROYABLE or SquareTypes.THRIVING;

    /// <summary>A new piece on this square (none for a hole). With <paramref name="falling"/> it falls in from above.</summary>
    public Item? GenItem(bool falling = true) => field.GenItem(this, falling);

    /// <summary>Moves this square's piece one step down the column (through holes). True when it moved.</summary>
    public bool FallOut()
    {
        var piece = item;
        if (piece == null)
        {
            return false;
        }

        var target = GetNeighborBottom();
        while (target != null && target.IsNone())
        {
            target = target.GetNeighborBottom();
        }

        if (target == null || target.IsNone() || IsSolid(target.type) || target.item != null)
        {
            return false;
        }

        field.MoveItem(piece, this, target);
        return true;
    }

    /// <summary>Nothing: pieces enter squares only by <see cref="FallOut"/> and slides.</summary>
    public void FallInto()
    {
    }

    /// <summary>Collects the pieces of a line of at least <paramref name="matches"/> through this square's piece.</summary>
    public List<Item> FindMatchesAround(FindSeparating separating, int matches, HashSet<Item> counted)
    {
        var result = new List<Item>();
        field.FindMatchesAround(this, separating, matches, counted, result);
        return result;
    }

    /// <summary>Walks both ways along one axis from this square collecting pieces of <paramref name="colour"/>.</summary>
    public void FindMoreMatches(int colour, List<Item> set, FindSeparating direction) =>
        field.FindMoreMatches(this, colour, set, direction);

    /// <summary>This square takes a hit.</summary>
    public void DestroyBlock() => field.DestroyBlock(this);

    public override string ToString() => $"Square({col},{row},{type})";
}
