namespace Woofhaven.MatchThree;

/// <summary>A group of same-coloured pieces found by the combination scan.</summary>
public sealed class Combine
{
    /// <summary>The piece being added.</summary>
    public Item? addingItem;

    public readonly List<Item> items = [];

    /// <summary>Longest vertical run counted so far.</summary>
    public int vCount;

    /// <summary>Longest horizontal run counted so far.</summary>
    public int hCount;

    /// <summary>Position (col,row) of the last piece added along each axis; (−1,−1) at the start.</summary>
    public (int col, int row) latestItemPositionH = (-1, -1);

    public (int col, int row) latestItemPositionV = (-1, -1);

    /// <summary>Special kind the group creates.</summary>
    public ItemsTypes nextType;

    /// <summary>Adds a piece, extending the horizontal run when it lies to the right of the last
    /// horizontally added piece, and the vertical run when it lies below the last vertically added one.</summary>
    public void Add(Item piece)
    {
        addingItem = piece;
        var col = piece.square.col;
        var row = piece.square.row;
        if (col > latestItemPositionH.col)
        {
            hCount = latestItemPositionH.row == row || latestItemPositionH == (-1, -1) ? hCount + 1 : 1;
            latestItemPositionH = (col, row);
        }

        if (row > latestItemPositionV.row)
        {
            vCount = latestItemPositionV.col == col || latestItemPositionV == (-1, -1) ? vCount + 1 : 1;
            latestItemPositionV = (col, row);
        }

        if (hCount > 0 && vCount == 0)
        {
            vCount = 1;
        }

        items.Add(piece);
    }

    public bool IsLine => hCount >= 3 || vCount >= 3;
}

/// <summary>The combination scan: finds the groups to remove and the special piece each one makes.</summary>
public sealed class CombineManager(Board board)
{
    /// <summary>Final groups.</summary>
    public readonly List<Combine> combines = [];

    /// <summary>Groups with a line of at least three.</summary>
    public readonly List<Combine> tempCombines = [];

    /// <summary>The group each piece belongs to.</summary>
    public readonly Dictionary<Item, Combine> dic = [];

    public int maxCols => board.maxCols;

    public int maxRows => board.maxRows;

    public bool vChecking;

    /// <summary>The groups (each a list of pieces) to remove; the piece that becomes a group's special
    /// piece has its <see cref="Item.nextType"/> set.</summary>
    public List<List<Item>> GetCombine()
    {
        combines.Clear();
        tempCombines.Clear();
        dic.Clear();

        vChecking = false;
        for (var row = 0; row < maxRows; row++)
        {
            for (var col = 0; col < maxCols; col++)
            {
                Scan(board.GetSquare(col, row)?.item, board.GetSquare(col - 1, row)?.item);
            }
        }

        vChecking = true;
        for (var col = 0; col < maxCols; col++)
        {
            for (var row = 0; row < maxRows; row++)
            {
                Scan(board.GetSquare(col, row)?.item, board.GetSquare(col, row - 1)?.item);
            }
        }

        CheckCombines();

        var result = new List<List<Item>>(combines.Count);
        foreach (var group in combines)
        {
            group.nextType = SpecialKindOf(group);
            if (group.nextType != ItemsTypes.NONE)
            {
                ChooseSpecialPiece(group).nextType = group.nextType;
            }

            result.Add(group.items);
        }

        return result;
    }

    private void Scan(Item? piece, Item? previous)
    {
        if (piece == null || piece.destroying)
        {
            return;
        }

        Combine group;
        if (previous != null && !previous.destroying && previous.COLOR == piece.COLOR
            && previous.currentType is not (ItemsTypes.BOMB or ItemsTypes.INGREDIENT)
            && dic.TryGetValue(previous, out var previousGroup))
        {
            group = previousGroup;
        }
        else
        {
            group = new Combine();
        }

        group.Add(piece);
        dic[piece] = group;
        if (group.IsLine && !tempCombines.Contains(group))
        {
            tempCombines.Add(group);
        }
    }

    /// <summary>Line groups that share a piece become one group (an L, T or cross).</summary>
    private void CheckCombines()
    {
        var merged = new bool[tempCombines.Count];
        for (var i = 0; i < tempCombines.Count; i++)
        {
            if (merged[i])
            {
                continue;
            }

            var group = tempCombines[i];
            if (tempCombines.Count > 1)
            {
                for (var j = i + 1; j < tempCombines.Count; j++)
                {
                    if (merged[j] || !Shares(group, tempCombines[j]))
                    {
                        continue;
                    }

                    var other = tempCombines[j];
                    var joined = new Combine
                    {
                        hCount = group.hCount + other.hCount - 1,
                        vCount = group.vCount + other.vCount - 1,
                    };
                    joined.items.AddRange(group.items);
                    foreach (var p in other.items)
                    {
                        if (!joined.items.Contains(p))
                        {
                            joined.items.Add(p);
                        }
                    }

                    group = joined;
                    merged[j] = true;
                }
            }

            combines.Add(group);
        }
    }

    private static bool Shares(Combine a, Combine b)
    {
        foreach (var p in a.items)
        {
            if (b.items.Contains(p))
            {
                return true;
            }
        }

        return false;
    }

    private ItemsTypes SpecialKindOf(Combine group)
    {
        if (group.hCount >= 5 || group.vCount >= 5)
        {
            return ItemsTypes.BOMB;
        }

        if (group.hCount >= 3 && group.vCount >= 3)
        {
            return ItemsTypes.PACKAGE;
        }

        if (Math.Max(group.hCount, group.vCount) == 4)
        {
            var dragged = board.lastDraggedItem;
            if (dragged == null)
            {
                return ItemsTypes.VERTICAL_STRIPPED;
            }

            return Math.Abs(dragged.moveDirection.X) > Math.Abs(dragged.moveDirection.Y)
                ? ItemsTypes.HORIZONTAL_STRIPPED
                : ItemsTypes.VERTICAL_STRIPPED;
        }

        return ItemsTypes.NONE;
    }

    private Item ChooseSpecialPiece(Combine group)
    {
        var chosen = group.items[board.random.Range(0, group.items.Count)];
        var dragged = board.lastDraggedItem;
        var switched = board.lastSwitchedItem;
        if (dragged != null && dragged.COLOR == chosen.COLOR && group.items.Contains(dragged))
        {
            return dragged;
        }

        if (switched != null && group.items.Contains(switched))
        {
            return switched;
        }

        return chosen;
    }
}
