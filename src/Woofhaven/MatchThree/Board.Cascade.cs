using Woofhaven.Platform.Runtime;

namespace Woofhaven.MatchThree;

public sealed partial class Board
{
    /// <summary>Combo passes of the last cascade (a praise banner shows above 3).</summary>
    public int lastCascadeCombo { get; private set; }

    /// <summary>The cascade: removes every line, lets pieces fall and slide, refills, and repeats until
    /// the board is at rest; then the thriving blocks spread, the win/lose check runs and the move
    /// finder starts again.</summary>
    public void FallingDown()
    {
        if (inCascade)
        {
            cascadeRequested = true;
            return;
        }

        inCascade = true;
        fillFoundNoMove = false;
        try
        {
            do
            {
                cascadeRequested = false;
                RunCascade();
            }
            while (cascadeRequested);
        }
        finally
        {
            inCascade = false;
        }

        EndOfCascade();
    }

    private void RunCascade()
    {
        Emit(BoardEventKind.HintsOff);
        var combo = 0;
        var slidLastRound = false;
        var rounds = 0;
        bool again;
        do
        {
            Wait(0.1f);
            var groups = combineManager.GetCombine();
            if (groups.Count > 0)
            {
                combo++;
            }

            foreach (var group in groups)
            {
                foreach (var piece in group)
                {
                    if (piece.destroying)
                    {
                        continue;
                    }

                    if (piece.currentType != ItemsTypes.NONE)
                    {
                        Wait(0.1f);
                    }

                    lastMatchedColor = piece.COLOR;
                    DestroyItem(piece, true, false);
                }
            }

            if (destroyAnyway.Count > 0)
            {
                foreach (var piece in destroyAnyway.ToArray())
                {
                    DestroyItem(piece, true, true);
                }

                destroyAnyway.Clear();
            }

            if (lastDraggedItem != null && lastDraggedItem.nextType != ItemsTypes.NONE)
            {
                Wait(0.5f);
            }

            lastDraggedItem = null;
            FinishRemovals();

            // Straight falls, through holes, until nothing moves.
            bool moved;
            do
            {
                moved = false;
                for (var col = 0; col < maxCols; col++)
                {
                    for (var row = maxRows - 1; row >= 0; row--)
                    {
                        var square = GetSquare(col, row);
                        if (square != null && square.FallOut())
                        {
                            moved = true;
                        }
                    }
                }
            }
            while (moved);

            if (!slidLastRound)
            {
                Wait(0.2f);
            }

            CheckIngredient();
            Wait(0.2f);

            GenerateNewItems(true);
            RegenMatches(true);
            Wait(0.1f);
            SettleFalls();

            // Diagonal slides fill squares that nothing can fall into from the top.
            var slid = false;
            for (var col = 0; col < maxCols; col++)
            {
                for (var row = maxRows - 1; row >= 0; row--)
                {
                    var piece = GetSquare(col, row)?.item;
                    if (piece != null && !piece.destroying && SlideDown(piece))
                    {
                        slid = true;
                    }
                }
            }

            SettleFalls();
            slidLastRound = slid;
            again = slid || destroyAnyway.Count > 0 || HasMatches(FindSeparating.NONE, 3);
            if (++rounds >= maxCascadeRounds && again)
            {
                Debug.LogWarning("[LevelManager][FallingDown] The board did not settle after " + rounds + " rounds; the cascade stops.");
                break;
            }
        }
        while (again);

        // Every piece is always its square's piece here (moves are made at once), so no stray piece
        // objects are left to remove.
        FinishRemovals();
        lastCascadeCombo += combo;
    }

    private void EndOfCascade()
    {
        var combo = lastCascadeCombo;
        lastCascadeCombo = 0;
        lastPraiseCombo = combo;

        if (!thrivingBlockDestroyed && gameStatus != GameState.PreWinAnimations)
        {
            SpreadThriving();
        }

        thrivingBlockDestroyed = false;

        if (combo > 3 && gameStatus == GameState.Playing)
        {
            Emit(BoardEventKind.Banner, name: "gratzWord" + random.Range(0, Math.Max(1, gratzWordsCount)));
        }

        lastMatchedColor = -1;
        DragBlocked = false;
        if (gameStatus == GameState.Playing && !ingredientFly)
        {
            if (checkWinLose != null)
            {
                checkWinLose(this);
            }
            else
            {
                WinLoseRules.Apply(this);
            }
        }

        if (gameStatus == GameState.Playing)
        {
            StartMoveFinder();
        }
    }

    /// <summary>Combo count of the cascade that ended last (for tests and the bot's log).</summary>
    public int lastPraiseCombo { get; private set; }

    private void SettleFalls()
    {
        Emit(BoardEventKind.WaitForFalls);
        foreach (var square in squaresArray)
        {
            if (square?.item is { } piece)
            {
                piece.falling = false;
                piece.justCreatedItem = false;
            }
        }
    }

    /// <summary>Moves a piece into the empty square below, or diagonally below-right, or below-left.</summary>
    internal bool SlideDown(Item piece)
    {
        var square = piece.square;
        var below = GetSquare(square.col, square.row + 1);
        if (below != null && below.item == null && below.CanGoInto())
        {
            MoveItem(piece, square, below);
            return true;
        }

        var right = GetSquare(square.col + 1, square.row + 1);
        if (right != null && right.item == null && right.CanGoInto())
        {
            MoveItem(piece, square, right);
            return true;
        }

        var left = GetSquare(square.col - 1, square.row + 1);
        if (left != null && left.item == null && left.CanGoInto())
        {
            MoveItem(piece, square, left);
            return true;
        }

        return false;
    }

    /// <summary>Ingredients standing on the lowest square of their column are taken off in the next step.</summary>
    public void CheckIngredient()
    {
        var bottom = GetBottomRow();
        foreach (var square in bottom)
        {
            if (square?.item is { currentType: ItemsTypes.INGREDIENT, destroying: false } piece && !destroyAnyway.Contains(piece))
            {
                destroyAnyway.Add(piece);
            }
        }
    }

    /// <summary>One plain piece next to a thriving block becomes thriving.</summary>
    private void SpreadThriving()
    {
        List<Square>? candidates = null;
        foreach (var square in squaresArray)
        {
            if (square == null || square.type != SquareTypes.EMPTY || square.item is not { currentType: ItemsTypes.NONE, destroying: false })
            {
                continue;
            }

            if (IsThriving(square.GetNeighborBottom()) || IsThriving(square.GetNeighborTop())
                || IsThriving(square.GetNeighborLeft()) || IsThriving(square.GetNeighborRight()))
            {
                (candidates ??= []).Add(square);
            }
        }

        if (candidates == null)
        {
            return;
        }

        var chosen = candidates[random.Range(0, candidates.Count)];
        CreateObstacles(chosen.col, chosen.row, chosen, SquareTypes.THRIVING);
    }

    private static bool IsThriving(Square? square) => square?.type == SquareTypes.THRIVING;

    /// <summary>Starts the move finder (at once; a view shows its hint after the idle delay). A board
    /// without a move is rebuilt (the rebuild already tries many colourings for one with a move); a
    /// board that has none even then ends the level as a draw.</summary>
    public void StartMoveFinder()
    {
        moveFinderRequested = true;
        if (inMoveFinder)
        {
            return;
        }

        inMoveFinder = true;
        try
        {
            var rebuilt = false;
            while (moveFinderRequested)
            {
                moveFinderRequested = false;
                if (gameStatus != GameState.Playing || DragBlocked || noMoveLeft)
                {
                    break;
                }

                if (ai.CheckPossibleCombines())
                {
                    break;
                }

                if (fillFoundNoMove || rebuilt)
                {
                    EndWithoutMove();
                    break;
                }

                rebuilt = true;
                NoMatches();
            }
        }
        finally
        {
            inMoveFinder = false;
        }
    }

    /// <summary>No move can be made on this board: the level stops (input blocked, no longer playing)
    /// and the level flow is told, once.</summary>
    private void EndWithoutMove()
    {
        if (noMoveLeft)
        {
            return;
        }

        noMoveLeft = true;
        DragBlocked = true;
        gameStatus = GameState.RegenLevel;
        Debug.LogWarning("[LevelManager][NoMatches] No move can be made on this board, even rebuilt; the level ends as a draw.");
        onNoMoveLeft?.Invoke(this);
    }
}
