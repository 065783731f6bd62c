using System.Numerics;
using Woofhaven.Platform.Runtime;

namespace Woofhaven.MatchThree;

/// <summary>One picture of the frame around the playable region.</summary>
/// <param name="col">Square the picture is placed on.</param>
/// <param name="row">Square the picture is placed on.</param>
/// <param name="picture">1 = straight edge ("outline1"), 2 = outer corner ("outline2"), 3 = inner corner ("outline3").</param>
/// <param name="rotation">Degrees: an edge faces up at 0, right at 90, down at 180, left at 270; a corner
/// points to the top-left at 0, top-right at 90, bottom-right at 180, bottom-left at 270.</param>
public readonly record struct OutlinePiece(int col, int row, int picture, int rotation);

public sealed partial class Board
{
    /// <summary>Builds the squares of the level's map (checkerboard shades, blocks and obstacles).</summary>
    public void GenerateLevel()
    {
        squaresArray = new Square?[maxCols * maxRows];
        var chessColor = false;
        for (var row = 0; row < maxRows; row++)
        {
            if (maxCols % 2 == 0)
            {
                chessColor = !chessColor;
            }

            for (var col = 0; col < maxCols; col++)
            {
                CreateSquare(col, row, chessColor);
                chessColor = !chessColor;
            }
        }

        Emit(BoardEventKind.FieldAnimation);
    }

    /// <summary>Where the field rests after it has moved in (it starts 15 units to the right).</summary>
    public Vector2 GetFieldRestingPosition() =>
        new(-maxCols / 2.75f, (maxRows / 2.75f) + (target == Target.INGREDIENT ? 0.3f : 0f));

    /// <summary>Creates square (col,row) from the level's map.</summary>
    public void CreateSquare(int col, int row, bool chessColor)
    {
        var square = new Square(this, col, row)
        {
            chessColor = chessColor,
            position = firstSquarePosition + new Vector2(col * squareWidth, -row * squareHeight),
            type = SquareTypes.EMPTY,
        };
        var index = col + (row * maxCols);
        squaresArray[index] = square;
        var cell = index < levelSquaresFile.Length ? levelSquaresFile[index] : new SquareBlocks();
        switch (cell.block)
        {
            case SquareTypes.NONE:
                square.type = SquareTypes.NONE;
                Emit(BoardEventKind.SquareCreated, square: square);
                return;
            case SquareTypes.BLOCK:
                square.block.Add(SquareTypes.BLOCK);
                square.type = SquareTypes.BLOCK;
                break;
            case SquareTypes.DOUBLEBLOCK:
                square.block.Add(SquareTypes.BLOCK);
                square.block.Add(SquareTypes.DOUBLEBLOCK);
                square.type = SquareTypes.BLOCK;
                break;
            case SquareTypes.WIREBLOCK:
            case SquareTypes.SOLIDBLOCK:
                // An obstacle given as the base is a plain square; its obstacle value is not applied.
                Emit(BoardEventKind.SquareCreated, square: square);
                return;
        }

        Emit(BoardEventKind.SquareCreated, square: square);
        CreateObstacles(col, row, square, SquareTypes.NONE);
    }

    /// <summary>Puts an obstacle on a square: <paramref name="type"/>, or the map's obstacle when it is NONE.</summary>
    public void CreateObstacles(int col, int row, Square square, SquareTypes type)
    {
        var kind = type;
        if (kind == SquareTypes.NONE)
        {
            var index = col + (row * maxCols);
            kind = index < levelSquaresFile.Length ? levelSquaresFile[index].obstacle : SquareTypes.NONE;
        }

        if (kind is not (SquareTypes.WIREBLOCK or SquareTypes.SOLIDBLOCK or SquareTypes.UNDESTROYABLE or SquareTypes.THRIVING))
        {
            return;
        }

        if (kind == SquareTypes.THRIVING && square.item != null)
        {
            // The growing block takes the square: its piece simply goes (no score, no hit on the square).
            RemoveItem(square.item, false);
        }

        square.block.Add(kind);
        square.type = kind;
        Emit(BoardEventKind.ObstacleAdded, square: square, value: (int)kind);
    }

    /// <summary>The frame around the playable (non-hole) region, as pictures to place.</summary>
    public List<OutlinePiece> GenerateOutline()
    {
        var list = new List<OutlinePiece>();
        for (var row = 0; row < maxRows; row++)
        {
            for (var col = 0; col < maxCols; col++)
            {
                if (!IsPlayable(col, row))
                {
                    continue;
                }

                var top = !IsPlayable(col, row - 1);
                var right = !IsPlayable(col + 1, row);
                var bottom = !IsPlayable(col, row + 1);
                var left = !IsPlayable(col - 1, row);
                if (top)
                {
                    list.Add(new OutlinePiece(col, row, 1, 0));
                }

                if (right)
                {
                    list.Add(new OutlinePiece(col, row, 1, 90));
                }

                if (bottom)
                {
                    list.Add(new OutlinePiece(col, row, 1, 180));
                }

                if (left)
                {
                    list.Add(new OutlinePiece(col, row, 1, 270));
                }

                AddCorner(list, col, row, top, left, !IsPlayable(col - 1, row - 1), 0);
                AddCorner(list, col, row, top, right, !IsPlayable(col + 1, row - 1), 90);
                AddCorner(list, col, row, bottom, right, !IsPlayable(col + 1, row + 1), 180);
                AddCorner(list, col, row, bottom, left, !IsPlayable(col - 1, row + 1), 270);
            }
        }

        return list;
    }

    private static void AddCorner(List<OutlinePiece> list, int col, int row, bool sideA, bool sideB, bool diagonalOpen, int rotation)
    {
        if (sideA && sideB)
        {
            list.Add(new OutlinePiece(col, row, 2, rotation));
        }
        else if (!sideA && !sideB && diagonalOpen)
        {
            list.Add(new OutlinePiece(col, row, 3, rotation));
        }
    }

    private bool IsPlayable(int col, int row)
    {
        if (col < 0 || row < 0 || col >= maxCols || row >= maxRows)
        {
            return false;
        }

        var s = GetSquare(col, row);
        if (s != null)
        {
            return !s.IsNone();
        }

        var index = col + (row * maxCols);
        return index < levelSquaresFile.Length && levelSquaresFile[index].block != SquareTypes.NONE;
    }

    /// <summary>Number of block layers the map asks to clear: one per block, two per double block.</summary>
    public int CountTargetBlocks()
    {
        var count = 0;
        foreach (var cell in levelSquaresFile)
        {
            if (cell.block == SquareTypes.BLOCK)
            {
                count++;
            }
            else if (cell.block == SquareTypes.DOUBLEBLOCK)
            {
                count += 2;
            }
        }

        return count;
    }

    /// <summary>Gives every empty square that accepts pieces a new piece, columns left to right and
    /// rows bottom up. When falling, squares below a solid square are left for diagonal slides.</summary>
    public void GenerateNewItems(bool falling = true)
    {
        for (var col = 0; col < maxCols; col++)
        {
            for (var row = maxRows - 1; row >= 0; row--)
            {
                var square = GetSquare(col, row);
                if (square == null || square.IsNone() || !square.CanGoInto() || square.item != null)
                {
                    continue;
                }

                if (falling && square.IsHaveSolidAbove())
                {
                    continue;
                }

                GenItem(square, falling);
            }
        }
    }

    internal Item? GenItem(Square square, bool falling)
    {
        if (square.IsNone())
        {
            return null;
        }

        var piece = new Item(nextItemId++, square) { falling = falling, justCreatedItem = falling };
        square.item = piece;
        piece.GenColor(-1, false);
        if (limitType == LIMIT.TIME && random.Range(0, MatchThreeConstants.timeBonusChance) == 0)
        {
            piece.hasTimeBonus = true;
        }

        Emit(BoardEventKind.ItemCreated, piece, square, flag: falling, value: piece.COLOR);
        return piece;
    }

    /// <summary>A piece of a given colour and kind on a square, at once (a match's special piece).</summary>
    internal Item CreateItem(Square square, int colour, ItemsTypes nextKind)
    {
        var piece = new Item(nextItemId++, square);
        square.item = piece;
        piece.COLOR = colour;
        piece.shownColor = colour;
        Emit(BoardEventKind.ItemCreated, piece, square, flag: false, value: colour);
        piece.nextType = nextKind;
        if (nextKind != ItemsTypes.NONE)
        {
            ChangeType(piece);
        }

        return piece;
    }

    internal void GenColor(Item piece, int exceptColor, bool onlyNONEType)
    {
        var limit = Math.Max(1, colorLimit);
        Span<bool> excluded = stackalloc bool[limit];
        if (exceptColor >= 0 && exceptColor < limit)
        {
            excluded[exceptColor] = true;
        }

        var square = piece.square;
        ExcludeNeighbourColour(excluded, square.GetNeighborLeft());
        ExcludeNeighbourColour(excluded, square.GetNeighborTop());
        ExcludeNeighbourColour(excluded, square.GetNeighborBottom());
        ExcludeNeighbourColour(excluded, square.GetNeighborRight());

        var candidates = 0;
        for (var i = 0; i < limit; i++)
        {
            if (!excluded[i])
            {
                candidates++;
            }
        }

        int colour;
        if (candidates == 0)
        {
            colour = random.Range(0, limit);
        }
        else
        {
            var pick = random.Range(0, candidates);
            colour = 0;
            for (var i = 0; i < limit; i++)
            {
                if (excluded[i])
                {
                    continue;
                }

                if (pick-- == 0)
                {
                    colour = i;
                    break;
                }
            }
        }

        piece.COLOR = colour;
        piece.shownColor = colour;
        lastRandomColor = colour;

        if (piece.currentType is ItemsTypes.VERTICAL_STRIPPED or ItemsTypes.HORIZONTAL_STRIPPED or ItemsTypes.PACKAGE or ItemsTypes.BOMB
            || piece.nextType is ItemsTypes.VERTICAL_STRIPPED or ItemsTypes.HORIZONTAL_STRIPPED or ItemsTypes.PACKAGE or ItemsTypes.BOMB)
        {
            return;
        }

        if (target == Target.INGREDIENT)
        {
            TryMakeIngredient(piece, onlyNONEType);
        }
    }

    private void ExcludeNeighbourColour(Span<bool> excluded, Square? neighbour)
    {
        if (neighbour?.item is { destroying: false } it && it.COLOR >= 0 && it.COLOR < excluded.Length)
        {
            excluded[it.COLOR] = true;
        }
    }

    private void TryMakeIngredient(Item piece, bool onlyNONEType)
    {
        var square = piece.square;
        for (var slot = 0; slot < 2; slot++)
        {
            var kind = ingrTarget[slot];
            if (kind is not (Ingredients.Ingredient1 or Ingredients.Ingredient2))
            {
                continue;
            }

            if (CountIngredientsOnBoard(kind) >= ingrCountTarget[slot])
            {
                continue;
            }

            if (square.row + 2 >= maxRows || square.col == 0 || square.col == maxCols - 1 || onlyNONEType)
            {
                continue;
            }

            bool chance;
            if (gameStatus != GameState.Playing)
            {
                chance = random.Range(0, MatchThreeConstants.matchThreeProbOfGenIngredientWhenPrepareGame) == 0;
            }
            else
            {
                chance = Limit < MatchThreeConstants.ingredientAlwaysBelowLimit
                    || random.Range(0, MatchThreeConstants.matchThreeProbOfGenIngredient) == 0;
            }

            if (!chance)
            {
                continue;
            }

            // The first slot that qualifies decides; only a kind that fits its slot becomes an ingredient.
            if ((slot == 0 && kind == Ingredients.Ingredient1) || (slot == 1 && kind == Ingredients.Ingredient2))
            {
                piece.currentType = ItemsTypes.INGREDIENT;
                piece.COLOR = MatchThreeConstants.ingredientColorBase + (int)kind;
                piece.shownColor = slot;
                piece.name = "ingredient_" + piece.COLOR;
            }

            return;
        }
    }

    private int CountIngredientsOnBoard(Ingredients kind)
    {
        var colour = MatchThreeConstants.ingredientColorBase + (int)kind;
        var count = 0;
        foreach (var s in squaresArray)
        {
            if (s?.item is { currentType: ItemsTypes.INGREDIENT } it && it.COLOR == colour)
            {
                count++;
            }
        }

        return count;
    }

    internal void SetColor(Item piece, int colour)
    {
        piece.COLOR = colour;
        piece.shownColor = colour;
        Emit(BoardEventKind.ItemColorChanged, piece, piece.square, value: colour);
    }

    internal void ChangeType(Item piece)
    {
        var kind = piece.nextType;
        if (kind == ItemsTypes.NONE)
        {
            return;
        }

        if (!piece.isSilent)
        {
            Sound(kind == ItemsTypes.PACKAGE ? "appearPackage" : "appearStipedColorBomb");
        }

        if (kind == ItemsTypes.BOMB)
        {
            piece.COLOR = MatchThreeConstants.bombColor;
        }

        piece.currentType = kind;
        piece.nextType = ItemsTypes.NONE;
        Emit(BoardEventKind.ItemTypeChanged, piece, piece.square, value: (int)kind);
    }

    /// <summary>Takes a piece off the board without score or effects (rebuilds, a spreading block).</summary>
    internal void RemoveItem(Item piece, bool smooth)
    {
        if (piece.destroying)
        {
            return;
        }

        piece.destroying = true;
        if (piece.square.item == piece)
        {
            piece.square.item = null;
        }

        Emit(BoardEventKind.ItemRemoved, piece, piece.square, flag: smooth);
    }

    /// <summary>Removes every piece (with the disappearing animation when smooth).</summary>
    public void DestroyItems(bool smooth)
    {
        foreach (var it in GetItems())
        {
            RemoveItem(it, smooth);
        }
    }

    /// <summary>No move is left: the board is rebuilt after the "NoMoreMatches" banner.</summary>
    public void NoMatches()
    {
        Sound("noMatch");
        Emit(BoardEventKind.Banner, name: "NoMoreMatches");
        gameStatus = GameState.RegenLevel;
        Wait(1f);
        ReGenLevel();
    }

    /// <summary>Refills the board (plain pieces are replaced unless the level is playing).</summary>
    public void ReGenLevel()
    {
        itemsHided = false;
        DragBlocked = true;
        if (gameStatus != GameState.Playing)
        {
            var smooth = gameStatus == GameState.RegenLevel;
            foreach (var it in GetItems())
            {
                if (it.currentType == ItemsTypes.NONE)
                {
                    RemoveItem(it, smooth);
                }
            }

            if (smooth)
            {
                Wait(0.5f);
            }
        }

        onLevelLoaded?.Invoke(this);
        RegenMatches(false);
    }

    /// <summary>The refill that leaves no ready-made line among the pieces it made.</summary>
    public void RegenMatches(bool onlyFalling)
    {
        if (gameStatus == GameState.RegenLevel)
        {
            Wait(0.02f);
        }

        if (!onlyFalling)
        {
            GenerateNewItems(false);
        }
        else
        {
            this.onlyFalling = true;
        }

        Wait(0.02f);

        RecolourReadyMadeLines();
        if (!onlyFalling)
        {
            // A fresh board is shown only with a move on it.
            fillFoundNoMove = !RecolourUntilAMove();
        }

        var allAgreed = CheckAllItemsColor();
        Wait(0.02f);
        if (!fillFoundNoMove)
        {
            // A board that can have no move ends before play: nothing is spent on it.
            setPreBoosts?.Invoke(this);
        }

        this.onlyFalling = false;
        if (gameStatus == GameState.RegenLevel)
        {
            gameStatus = GameState.Playing;
        }

        if (!allAgreed)
        {
            if (!onlyFalling)
            {
                DragBlocked = true;
                FindMatches();
            }
        }
        else if (!onlyFalling)
        {
            DragBlocked = false;
            StartMoveFinder();
        }
    }

    /// <summary>Gives the plain pieces of every ready-made line new colours until no line is left.</summary>
    private void RecolourReadyMadeLines()
    {
        var rounds = 0;
        List<List<Item>> lines;
        while ((lines = GetMatches(FindSeparating.NONE, 3)).Count > 0)
        {
            if (++rounds > 1000)
            {
                Debug.LogWarning("[LevelManager][RegenMatches] Lines remain after 1000 re-colourings; the board keeps them.");
                break;
            }

            foreach (var line in lines)
            {
                var i = 0;
                foreach (var piece in line)
                {
                    if (piece.currentType != ItemsTypes.NONE)
                    {
                        continue;
                    }

                    piece.GenColor(piece.COLOR + i, false);
                    Emit(BoardEventKind.ItemColorChanged, piece, piece.square, value: piece.COLOR);
                    i++;
                }
            }
        }
    }

    /// <summary>Colours the plain pieces afresh (never into ingredients) until the move finder has a
    /// move; false when <see cref="maxFillsForAMove"/> colourings gave none (the board's shape allows none).</summary>
    private bool RecolourUntilAMove()
    {
        for (var attempt = 0; ai.FindFirst() == null; attempt++)
        {
            if (attempt >= maxFillsForAMove)
            {
                return false;
            }

            foreach (var piece in GetItems())
            {
                if (piece.currentType == ItemsTypes.NONE)
                {
                    piece.GenColor(-1, true);
                    Emit(BoardEventKind.ItemColorChanged, piece, piece.square, value: piece.COLOR);
                }
            }

            RecolourReadyMadeLines();
        }

        return true;
    }

    /// <summary>Makes every piece's colour equal to the picture it shows; true when all already agreed.</summary>
    public bool CheckAllItemsColor()
    {
        var agreed = true;
        foreach (var it in GetItems())
        {
            if (it.currentType is ItemsTypes.NONE or ItemsTypes.VERTICAL_STRIPPED or ItemsTypes.HORIZONTAL_STRIPPED or ItemsTypes.PACKAGE
                && it.COLOR != it.shownColor)
            {
                it.COLOR = it.shownColor;
                agreed = false;
            }
        }

        return agreed;
    }
}
