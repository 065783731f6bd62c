/*
 * Removes pieces and carries out what a removal sets off: score, targets, hits on blocks, line and
 * area effects, special pairs and boosts. DestroyItem is the common entry. It marks the piece and
 * frees its square, then finishes a special piece at once through FinishDestroy, whose effects
 * lead back into DestroyItem, while a plain piece waits in pendingRemovals until FinishRemovals.
 * The pair checks return false, with nothing changed, when the pair is not theirs. Nothing falls
 * here: that needs FallingDown, which DestroyDoubleBomb and BombBoost call themselves and the
 * line, area and colour effects leave to their caller.
 */
namespace Woofhaven.MatchThree;

public sealed partial class Board
{
    // ---- removing pieces -----------------------------------------------------------------------

    internal void DestroyItem(Item piece, bool showScore, bool explEffect)
    {
        // A piece is removed once. This test also ends the recursion when two effects reach each
        // other, such as a striped piece firing into a package whose blast covers that striped
        // piece.
        if (piece.destroying)
        {
            return;
        }

        piece.destroying = true;
        var square = piece.square;
        // The square is freed at once, so later effects in the same step see it as empty. The
        // comparison keeps a different piece that may already stand there.
        if (square.item == piece)
        {
            square.item = null;
        }

        // Sent before the effects run, because DestroyPackage sets currentType back to NONE and
        // the event must carry the type the piece had when it was hit.
        Emit(BoardEventKind.ItemDestroyed, piece, square, flag: explEffect, value: (int)piece.currentType);
        // Plain pieces pop with one of the "destroy" clips; special pieces sound through their effects.
        if (piece.currentType == ItemsTypes.NONE)
        {
            Sound("destroy");
        }

        if (limitType == LIMIT.TIME && piece.hasTimeBonus)
        {
            // The flag is cleared so that the bonus is released once. Outside Playing the release
            // event is still sent, but no time is added to Limit.
            piece.hasTimeBonus = false;
            Emit(BoardEventKind.TimeBonusReleased, piece, square);
            if (gameStatus == GameState.Playing)
            {
                Limit += MatchThreeConstants.timeBonusSeconds;
            }
        }

        if (showScore)
        {
            PopupScore(scoreForItem, square, piece.COLOR);
        }

        // Counted at the moment of the hit, not when the removal finishes, so a plain piece still
        // waiting in the queue has already lowered its target.
        CheckCollectedTarget(piece);

        if (piece.currentType == ItemsTypes.NONE)
        {
            // A plain piece finishes after its destroy animation; special pieces do not wait.
            pendingRemovals.Enqueue(piece);
        }
        else
        {
            // Runs inside the current call, so a chain of special pieces goes depth first: the
            // whole effect of a hit piece ends before the line that hit it moves on to its next
            // square.
            FinishDestroy(piece);
        }
    }

    /// <summary>
    /// Second half of a removal: the piece's square takes its hit, the piece fires by its type, and
    /// then a special piece may be born on the square. The hit comes first because it can change
    /// square.type before CanGoInto is asked.
    /// </summary>
    private void FinishDestroy(Item piece)
    {
        var square = piece.square;
        DestroyBlock(square);
        switch (piece.currentType)
        {
            case ItemsTypes.VERTICAL_STRIPPED:
                DestroyVertical(piece);
                if (piece.fireBothLines)
                {
                    DestroyHorizontal(piece);
                }

                break;
            case ItemsTypes.HORIZONTAL_STRIPPED:
                DestroyHorizontal(piece);
                if (piece.fireBothLines)
                {
                    DestroyVertical(piece);
                }

                break;
            case ItemsTypes.PACKAGE:
                DestroyPackage(piece);
                break;
            case ItemsTypes.BOMB:
                // During the pre-win animations a bomb has no partner, so it takes the colour of a
                // random piece, if there is one. In normal play CheckChocoBomb chooses the colour
                // and the bomb's own removal fires nothing.
                if (gameStatus == GameState.PreWinAnimations)
                {
                    var plain = GetRandomItems(1);
                    if (plain.Count > 0)
                    {
                        DestroyColor(plain[0].COLOR);
                    }
                }

                break;
        }

        // A removed piece with a nextType leaves a new special piece of its colour behind. The
        // square must still be empty, which is why the cascade finishes removals before it lets
        // pieces fall; a piece that dropped in first would cancel the new one.
        if (piece.nextType != ItemsTypes.NONE && piece.COLOR < MatchThreeConstants.bombColor && square.item == null && square.CanGoInto())
        {
            CreateItem(square, piece.COLOR, piece.nextType);
        }

        piece.nextType = ItemsTypes.NONE;
        Emit(BoardEventKind.ItemRemoved, piece, square);
    }

    /// <summary>Ends every removal that waits for its destroy animation (block hits, new special pieces).</summary>
    internal void FinishRemovals()
    {
        // With an empty queue no event is sent, so a view is not told to wait for nothing.
        if (pendingRemovals.Count == 0)
        {
            return;
        }

        Emit(BoardEventKind.WaitForRemovals);
        // Drains until the queue is empty instead of looping over it, so a piece queued while
        // another finishes is handled in the same pass.
        while (pendingRemovals.TryDequeue(out var piece))
        {
            FinishDestroy(piece);
        }
    }

    // ---- line and area effects -----------------------------------------------------------------

    internal void DestroyVertical(Item piece)
    {
        if (!piece.isSilent)
        {
            Sound("strippedExplosion");
        }

        // For stripe events the flag gives the direction and the value the line: false with a
        // column number here, true with a row number in DestroyHorizontal. ClearRow and
        // ClearColumn follow the same rule but send no piece.
        Emit(BoardEventKind.StripeEffect, piece, piece.square, value: piece.square.col, flag: false);
        for (var row = 0; row < maxRows; row++)
        {
            HitSquareByEffect(GetSquare(piece.square.col, row, true));
        }
    }

    internal void DestroyHorizontal(Item piece)
    {
        if (!piece.isSilent)
        {
            Sound("strippedExplosion");
        }

        Emit(BoardEventKind.StripeEffect, piece, piece.square, value: piece.square.row, flag: true);
        for (var col = 0; col < maxCols; col++)
        {
            HitSquareByEffect(GetSquare(col, piece.square.row, true));
        }
    }

    internal void DestroyPackage(Item piece)
    {
        if (!piece.isSilent)
        {
            Sound("destroyPackage");
        }

        Emit(BoardEventKind.PackageEffect, piece, piece.square);
        foreach (var square in GetSquaresAround(piece.square))
        {
            HitSquareByEffect(square);
        }

        if (!piece.isSilent)
        {
            Sound("explosion");
        }

        // The package has exploded and counts as plain from here on. Code that needs its former
        // type must read it before the piece is destroyed.
        piece.currentType = ItemsTypes.NONE;
    }

    /// <summary>A line or area effect reaches a square: its piece is destroyed with score unless it is
    /// a colour bomb or an ingredient; otherwise a destroyable obstacle takes a hit.</summary>
    private void HitSquareByEffect(Square? square)
    {
        if (square == null)
        {
            return;
        }

        // A destroyed piece leaves its square at once, so a second effect reaching the same square
        // in one step finds no piece and goes on to the obstacle test below.
        var piece = square.item;
        if (piece != null && piece.currentType is not (ItemsTypes.BOMB or ItemsTypes.INGREDIENT))
        {
            DestroyItem(piece, true, false);
        }
        else if (square.IsHaveDestroybleObstacle())
        {
            DestroyBlock(square);
        }
    }

    /// <summary>Destroys every piece of one colour (a colour bomb's 555 is never such a colour).</summary>
    public void DestroyColor(int colour)
    {
        Sound("colorBombExpl");
        foreach (var piece in GetItems())
        {
            if (piece.COLOR == colour)
            {
                DestroyItem(piece, true, true);
            }
        }
    }

    /// <summary>Every piece of one colour becomes <paramref name="type"/> (striped ones each with a random
    /// orientation) and then fires. With <paramref name="startCascade"/> the cascade follows.</summary>
    public void SetSpecialTypeByColor(int colour, ItemsTypes type, bool startCascade = true)
    {
        // Input stays blocked until a cascade ends and releases it, so a caller that passes
        // startCascade as false has to run FallingDown itself.
        DragBlocked = true;
        foreach (var piece in GetItems())
        {
            if (piece.COLOR != colour || piece.destroying)
            {
                continue;
            }

            var kind = type;
            if (kind is ItemsTypes.VERTICAL_STRIPPED or ItemsTypes.HORIZONTAL_STRIPPED)
            {
                // The requested orientation is dropped on purpose of the draw: a vertical partner
                // still gives a mix of rows and columns.
                kind = random.Range(0, 2) == 0 ? ItemsTypes.HORIZONTAL_STRIPPED : ItemsTypes.VERTICAL_STRIPPED;
            }

            // ChangeType moves nextType into currentType and clears it, so the converted piece
            // fires when destroyed but leaves no new special piece behind.
            piece.nextType = kind;
            // Silences the sound of the single piece when it changes and when it fires; one sound
            // for the whole group is played below instead.
            piece.isSilent = true;
            delayedDestroyList.Add(piece);
            ChangeType(piece);
        }

        Sound(type == ItemsTypes.PACKAGE ? "appearPackage" : "appearStipedColorBomb");
        Wait(0.6f);
        // Read before the pieces fire, since an exploded package goes back to NONE. If no piece
        // was converted, the requested type decides the sound.
        var firstKind = delayedDestroyList.Count > 0 ? delayedDestroyList[0].currentType : type;
        // Firing starts after the whole colour is converted, so a piece caught by an earlier line
        // already fires as a special one. Its own turn in this loop then does nothing, because it
        // is marked as destroying.
        foreach (var piece in delayedDestroyList.ToArray())
        {
            DestroyItem(piece, true, true);
        }

        if (firstKind is ItemsTypes.VERTICAL_STRIPPED or ItemsTypes.HORIZONTAL_STRIPPED)
        {
            Sound("strippedExplosion");
        }
        else if (type == ItemsTypes.PACKAGE)
        {
            Sound("destroyPackage");
        }

        delayedDestroyList.Clear();
        Wait(0.1f);
        if (startCascade)
        {
            FallingDown();
        }
    }

    /// <summary>Two colour bombs: the board is swept column by column from <paramref name="column"/> outwards.</summary>
    public void DestroyDoubleBomb(int column)
    {
        isDestroyingDoubleBomb = true;
        var right = column;
        var left = column - 1;
        // Two columns go per pass until both edges are passed. With 5 columns and a start at 2 the
        // passes take 2 and 1, then 3 and 0, then 4 alone.
        while (right < maxCols || left >= 0)
        {
            if (right < maxCols)
            {
                DestroyColumnForDoubleBomb(right++);
            }

            if (left >= 0)
            {
                DestroyColumnForDoubleBomb(left--);
            }

            Wait(0.3f);
            // Finishes the plain pieces of this pass now, so block hits follow the sweep outwards
            // instead of coming together at the end.
            FinishRemovals();
        }

        Wait(0.1f);
        isDestroyingDoubleBomb = false;
        FallingDown();
    }

    private void DestroyColumnForDoubleBomb(int col)
    {
        for (var row = 0; row < maxRows; row++)
        {
            var piece = GetSquare(col, row)?.item;
            // Ingredients stay, as they have to reach the bottom row to be collected. Colour bombs
            // are taken here, unlike in HitSquareByEffect.
            if (piece != null && piece.currentType != ItemsTypes.INGREDIENT)
            {
                DestroyItem(piece, true, true);
            }
        }
    }

    // ---- special pairs -------------------------------------------------------------------------

    internal bool CheckStrippedAndStripped(Item dragged, Item switched)
    {
        if (!dragged.IsStriped || !switched.IsStriped)
        {
            return false;
        }

        // The partner is made plain so that it does not fire as well. It is not destroyed here:
        // standing next to the dragged piece, it lies on one of the two lines that piece fires.
        switched.currentType = ItemsTypes.NONE;
        switched.nextType = ItemsTypes.NONE;
        Emit(BoardEventKind.ItemTypeChanged, switched, switched.square, value: (int)ItemsTypes.NONE);
        dragged.fireBothLines = true;
        DestroyItem(dragged, true, false);
        return true;
    }

    /// <summary>
    /// Destroys the pieces around both packages except colour bombs and ingredients. The area is
    /// collected as a list first, so pieces already taken by a chain are still visited, and
    /// DestroyItem skips them.
    /// </summary>
    internal bool CheckPackageAndPackage(Item dragged, Item switched)
    {
        if (dragged.currentType != ItemsTypes.PACKAGE || switched.currentType != ItemsTypes.PACKAGE)
        {
            return false;
        }

        // Both packages lie inside the area, so they are destroyed too and explode (3 × 3 each).
        foreach (var piece in GetItemsPackageAndPackage(dragged.square, switched.square))
        {
            if (piece.currentType is not (ItemsTypes.BOMB or ItemsTypes.INGREDIENT))
            {
                DestroyItem(piece, true, false);
            }
        }

        return true;
    }

    /// <summary>The pieces in the bounding rectangle of the 5 × 5 areas around two squares.</summary>
    public List<Item> GetItemsPackageAndPackage(Square a, Square b)
    {
        var list = new List<Item>();
        // The area reaches two squares past the pair and is cut at the board's edge. Squares (3,3)
        // and (4,3) give columns 1 to 6 and rows 1 to 5; at column 0 the range starts at 0 instead
        // of -2.
        var minCol = Math.Max(0, Math.Min(a.col, b.col) - 2);
        var maxCol = Math.Min(maxCols - 1, Math.Max(a.col, b.col) + 2);
        var minRow = Math.Max(0, Math.Min(a.row, b.row) - 2);
        var maxRow = Math.Min(maxRows - 1, Math.Max(a.row, b.row) + 2);
        for (var row = minRow; row <= maxRow; row++)
        {
            for (var col = minCol; col <= maxCol; col++)
            {
                var piece = GetSquare(col, row)?.item;
                if (piece != null)
                {
                    list.Add(piece);
                }
            }
        }

        return list;
    }

    /// <summary>
    /// Clears up to three rows and three columns around the dragged piece, whichever of the two is
    /// the package. Neither partner is destroyed directly: the sweeps hit them like other pieces,
    /// so they also fire their own effects.
    /// </summary>
    internal bool CheckPackageAndStripped(Item dragged, Item switched)
    {
        var pair = (dragged.currentType == ItemsTypes.PACKAGE && switched.IsStriped)
            || (dragged.IsStriped && switched.currentType == ItemsTypes.PACKAGE);
        if (!pair)
        {
            return false;
        }

        var centre = dragged.square;
        var minCol = Math.Max(0, centre.col - 1);
        var maxCol = Math.Min(maxCols - 1, centre.col + 1);
        var minRow = Math.Max(0, centre.row - 1);
        var maxRow = Math.Min(maxRows - 1, centre.row + 1);
        Sound("strippedExplosion");

        // The diagonal walk of the area: row and column step together, each stopping at the edge.
        var col = minCol;
        var row = minRow;
        while (true)
        {
            ClearRow(row);
            ClearColumn(col);
            if (col == maxCol && row == maxRow)
            {
                break;
            }

            // Both values rise by one and stop at their maximum, so the loop ends once both are
            // there. With the centre at column 4, row 4 the steps are (3,3), (4,4), (5,5); at
            // column 0, row 4 they are (0,3), (1,4), (1,5).
            col = Math.Min(col + 1, maxCol);
            row = Math.Min(row + 1, maxRow);
        }

        return true;
    }

    private void ClearRow(int row)
    {
        Emit(BoardEventKind.StripeEffect, value: row, flag: true);
        for (var col = 0; col < maxCols; col++)
        {
            HitSquareByEffect(GetSquare(col, row));
        }
    }

    private void ClearColumn(int col)
    {
        Emit(BoardEventKind.StripeEffect, value: col, flag: false);
        for (var row = 0; row < maxRows; row++)
        {
            HitSquareByEffect(GetSquare(col, row));
        }
    }

    /// <summary>A colour bomb in the pair: destroys a colour, converts a colour, or sweeps the board.
    /// Sets <paramref name="cascadeStarted"/> when the effect ran its own cascade.</summary>
    internal bool CheckChocoBomb(Item dragged, Item switched, out bool cascadeStarted)
    {
        cascadeStarted = false;
        Item bomb;
        Item other;
        if (dragged.IsBomb)
        {
            bomb = dragged;
            other = switched;
        }
        else if (switched.IsBomb)
        {
            bomb = switched;
            other = dragged;
        }
        else
        {
            return false;
        }

        // Tested before anything is destroyed, so a refused pair leaves the board as it was.
        if (other.IsIngredient)
        {
            return false;
        }

        if (other.IsBomb)
        {
            // Read before the bombs are destroyed. DestroyDoubleBomb ends with its own cascade,
            // hence cascadeStarted, which tells the caller about it.
            var column = dragged.square.col;
            DestroyItem(bomb, false, false);
            DestroyItem(other, false, false);
            DestroyDoubleBomb(column);
            cascadeStarted = true;
            return true;
        }

        // The bomb goes without score. Its partner is not destroyed by name below: it has the
        // chosen colour, so it goes with the others of that colour.
        DestroyItem(bomb, false, false);
        switch (other.currentType)
        {
            case ItemsTypes.VERTICAL_STRIPPED:
            case ItemsTypes.HORIZONTAL_STRIPPED:
            case ItemsTypes.PACKAGE:
                lastMatchedColor = other.COLOR;
                SetSpecialTypeByColor(other.COLOR, other.currentType, false);
                break;
            default:
                lastMatchedColor = other.COLOR;
                DestroyColor(other.COLOR);
                break;
        }

        return true;
    }

    internal bool CheckChocoBomb(Item dragged, Item switched) => CheckChocoBomb(dragged, switched, out _);

    // ---- squares taking hits -------------------------------------------------------------------

    internal void DestroyBlock(Square square)
    {
        if (square.type == SquareTypes.UNDESTROYABLE)
        {
            return;
        }

        // A removal beside a solid or thriving block damages it, even if the removal's own square
        // has no layers. Those two types do not pass the hit on, otherwise one match would run
        // through a whole wall of them.
        if (square.type is not (SquareTypes.SOLIDBLOCK or SquareTypes.THRIVING))
        {
            HitNeighbourObstacle(square.GetNeighborBottom());
            HitNeighbourObstacle(square.GetNeighborTop());
            HitNeighbourObstacle(square.GetNeighborLeft());
            HitNeighbourObstacle(square.GetNeighborRight());
        }

        if (square.block.Count == 0)
        {
            return;
        }

        switch (square.type)
        {
            case SquareTypes.BLOCK:
                Emit(BoardEventKind.TargetFlight, square: square, value: 0, name: "block");
                // Score comes with the last layer, while targetBlocks drops with each one. A
                // double block therefore takes two hits, lowers the target by 2, as
                // CountTargetBlocks counted it, and scores once.
                if (square.block.Count == 1)
                {
                    PopupScore(scoreForBlock, square, -1);
                }

                targetBlocks--;
                break;
            case SquareTypes.WIREBLOCK:
                PopupScore(scoreForWireBlock, square, -1);
                Sound("block_destroy");
                break;
            case SquareTypes.SOLIDBLOCK:
                PopupScore(scoreForSolidBlock, square, -1);
                Sound("block_destroy");
                break;
            case SquareTypes.THRIVING:
                PopupScore(scoreForThrivingBlock, square, -1);
                // EndOfCascade reads this and skips the spread, so breaking a thriving block holds
                // back the growth for that cascade.
                thrivingBlockDestroyed = true;
                Sound("block_destroy");
                break;
            default:
                return;
        }

        // Layers come off from the end of the list, the last one added. An obstacle over a block,
        // stored as BLOCK then WIREBLOCK, loses the wire first and the square becomes a BLOCK
        // again; with no layer left it is EMPTY.
        var removed = square.block[^1];
        square.block.RemoveAt(square.block.Count - 1);
        square.type = square.block.Count > 0 ? SquareTypes.BLOCK : SquareTypes.EMPTY;
        Emit(BoardEventKind.BlockLayerRemoved, square: square, value: (int)removed);
    }

    private void HitNeighbourObstacle(Square? neighbour)
    {
        if (neighbour != null && neighbour.type is SquareTypes.SOLIDBLOCK or SquareTypes.THRIVING)
        {
            DestroyBlock(neighbour);
        }
    }

    // ---- score and targets ---------------------------------------------------------------------

    /// <summary>Adds points at a square and checks the stars.</summary>
    public void PopupScore(int value, Square? square, int colour)
    {
        Score += value;
        Emit(BoardEventKind.ScorePopup, square: square, value: value);
        CheckStars();
    }

    /// <summary>Raises <see cref="stars"/> to the thresholds reached.</summary>
    public void CheckStars()
    {
        // The highest threshold is tested first, and one of zero or less counts as not set. With
        // thresholds 100, 200 and 300, a jump from 90 to 250 gives 2, and the loop reports star 1
        // and then star 2.
        var reached = Score >= star3 && star3 > 0 ? 3 : Score >= star2 && star2 > 0 ? 2 : Score >= star1 && star1 > 0 ? 1 : 0;
        while (stars < reached)
        {
            stars++;
            Emit(BoardEventKind.StarReached, value: stars);
            Sound("getStarIngr");
        }
    }

    /// <summary>Counts a removed piece towards the level's collection target.</summary>
    public void CheckCollectedTarget(Item piece)
    {
        if (target == Target.COLLECT && piece.currentType is ItemsTypes.NONE or ItemsTypes.VERTICAL_STRIPPED or ItemsTypes.HORIZONTAL_STRIPPED or ItemsTypes.PACKAGE)
        {
            for (var i = 0; i < 2; i++)
            {
                // Collect values sit one above the piece colours, so value 3 matches colour 2. A
                // slot already at zero is passed over, and the return keeps a piece from counting
                // in both slots.
                if (ingrCountTarget[i] > 0 && (int)collectItems[i] - 1 == piece.COLOR)
                {
                    StartAnimateIngredient(piece, i);
                    return;
                }
            }
        }
        else if (piece.currentType == ItemsTypes.INGREDIENT)
        {
            for (var i = 0; i < 2; i++)
            {
                // Matches the colour TryMakeIngredient gives: the base plus the kind's number. The
                // count is not tested here; StartAnimateIngredient keeps it from going below zero.
                if (ingrTarget[i] != Ingredients.None && piece.COLOR == MatchThreeConstants.ingredientColorBase + (int)ingrTarget[i])
                {
                    StartAnimateIngredient(piece, i);
                    return;
                }
            }
        }
    }

    /// <summary>A copy of the piece flies to slot <paramref name="slot"/>; the slot's count drops by one at the start.</summary>
    public void StartAnimateIngredient(Item piece, int slot)
    {
        ingrCountTarget[slot] = Math.Max(0, ingrCountTarget[slot] - 1);
        Emit(BoardEventKind.TargetFlight, piece, piece.square, value: slot);
    }

    /// <summary>Both collection slots have a count and name the same kind (a start counts them as one).</summary>
    public bool SlotsNameOneKind() =>
        ingrCountTarget[0] > 0 && ingrCountTarget[1] > 0
        && (target == Target.COLLECT
            ? collectItems[0] == collectItems[1]
            : target == Target.INGREDIENT && ingrTarget[0] == ingrTarget[1]);

    /// <summary>When both collection slots name the same kind, the second count joins the first.</summary>
    public void MergeCollectionSlots()
    {
        if (!SlotsNameOneKind())
        {
            return;
        }

        // Counts of 10 and 5 become 15 and 0. Unmerged, two equal ingredient slots would not work:
        // CheckCollectedTarget stops at the first match, so the second count would not fall.
        ingrCountTarget[0] += ingrCountTarget[1];
        ingrCountTarget[1] = 0;
        if (target == Target.COLLECT)
        {
            collectItems[1] = CollectItems.None;
        }
        else
        {
            ingrTarget[1] = Ingredients.None;
        }
    }

    // ---- boosts --------------------------------------------------------------------------------

    /// <summary>The bomb boost tapped on a piece: the piece is destroyed without score and a cascade
    /// follows. A colour bomb or an ingredient is left alone (false).</summary>
    public bool BombBoost(Item piece)
    {
        if (piece.currentType is ItemsTypes.BOMB or ItemsTypes.INGREDIENT || piece.destroying)
        {
            return false;
        }

        Sound("boostBomb");
        DragBlocked = true;
        var square = piece.square;
        Emit(BoardEventKind.BombBoostEffect, piece, square);
        UseUpBoost();
        Wait(0.5f);
        // The square is read again because the boostUsedUp handler has run since the piece was
        // tapped; whatever stands there now is destroyed.
        if (square.item != null)
        {
            DestroyItem(square.item, false, false);
        }

        Sound("explosion");
        Wait(0.2f);
        FallingDown();
        return true;
    }

    /// <summary>The active in-game boost is spent and deactivated.</summary>
    public void UseUpBoost()
    {
        var used = ActivatedBoost;
        // Cleared before the handler is told, so the handler sees no active boost and a nested
        // call reports nothing.
        ActivatedBoost = BoostType.None;
        if (used != BoostType.None)
        {
            boostUsedUp?.Invoke(used);
        }
    }
}
