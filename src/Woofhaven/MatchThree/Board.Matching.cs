/*
 * Finds lines of same-coloured pieces by walking outwards from a square along its column and row.
 * FindMatchesAround collects the pieces, CountMatchesAround only counts them, and both rest on the
 * same tests of a piece, so a change to one must be matched in the other. While onlyFalling is
 * set, the tests accept new pieces only. GetMatches scans the whole board and leaves its result in
 * newCombines, using countedSquares to skip pieces already reported.
 */
namespace Woofhaven.MatchThree;

public sealed partial class Board
{
    /// <summary>Can this piece be part of a line (not removing, not a colour bomb or ingredient; while a
    /// refill checks itself, only its new pieces)?</summary>
    private bool IsMatchable(Item? piece, int colour) =>
        piece != null
        && !piece.destroying
        && piece.COLOR == colour
        && piece.currentType is not (ItemsTypes.BOMB or ItemsTypes.INGREDIENT)
        && (!onlyFalling || piece.justCreatedItem);

    /// <summary>
    /// Repeats IsMatchable without the colour test, because the starting piece supplies the colour.
    /// Keep the two in step, or a piece could start a line it may not belong to.
    /// </summary>
    private bool CanStartLine(Item? piece) =>
        piece != null
        && !piece.destroying
        && piece.currentType is not (ItemsTypes.BOMB or ItemsTypes.INGREDIENT)
        && (!onlyFalling || piece.justCreatedItem);

    /// <summary>
    /// Walks backwards, then forwards, stopping each way at the first piece that does not match or
    /// is already in set. The starting piece is not added here, so the caller puts it in first:
    /// from the middle of three, set grows from 1 to 3.
    /// </summary>
    internal void FindMoreMatches(Square square, int colour, List<Item> set, FindSeparating direction)
    {
        var (dc, dr) = direction == FindSeparating.HORIZONTAL ? (1, 0) : (0, 1);
        for (var sign = -1; sign <= 1; sign += 2)
        {
            var c = square.col + (sign * dc);
            var r = square.row + (sign * dr);
            while (true)
            {
                var piece = GetSquare(c, r)?.item;
                if (!IsMatchable(piece, colour) || set.Contains(piece!))
                {
                    break;
                }

                set.Add(piece!);
                c += sign * dc;
                r += sign * dr;
            }
        }
    }

    /// <summary>
    /// NONE searches both directions; the other two values restrict the search to their own. The
    /// starting piece belongs to both runs, so the second is merged without duplicates: a cross of
    /// 3 and 3 gives 5 pieces.
    /// </summary>
    internal void FindMatchesAround(Square square, FindSeparating separating, int matches, HashSet<Item> counted, List<Item> result)
    {
        var piece = square.item;
        if (!CanStartLine(piece))
        {
            return;
        }

        var run = new List<Item>(8);
        if (separating != FindSeparating.HORIZONTAL)
        {
            run.Add(piece!);
            FindMoreMatches(square, piece!.COLOR, run, FindSeparating.VERTICAL);
            if (run.Count >= matches)
            {
                result.AddRange(run);
            }
        }

        if (separating != FindSeparating.VERTICAL)
        {
            run.Clear();
            run.Add(piece!);
            FindMoreMatches(square, piece!.COLOR, run, FindSeparating.HORIZONTAL);
            if (run.Count >= matches)
            {
                foreach (var p in run)
                {
                    if (!result.Contains(p))
                    {
                        result.Add(p);
                    }
                }
            }
        }

        foreach (var p in result)
        {
            counted.Add(p);
        }
    }

    /// <summary>Number of pieces in the lines of at least <paramref name="matches"/> through a square's
    /// piece (what <see cref="Square.FindMatchesAround"/> would return), without building lists.</summary>
    public int CountMatchesAround(Square square, int matches = 3)
    {
        var piece = square.item;
        if (!CanStartLine(piece))
        {
            return 0;
        }

        var colour = piece!.COLOR;
        var v = 1 + RunLength(square, colour, 0, -1) + RunLength(square, colour, 0, 1);
        var h = 1 + RunLength(square, colour, -1, 0) + RunLength(square, colour, 1, 0);
        var count = 0;
        if (v >= matches)
        {
            count += v;
        }

        if (h >= matches)
        {
            // The starting piece is already in v when the vertical run counted, so v = 3 and h = 4
            // give 3 + 3 = 6; with v = 2 only h counts, giving 4.
            count += count > 0 ? h - 1 : h;
        }

        return count;
    }

    /// <summary>
    /// Counts matching pieces beyond the starting square, which is left out. One of dc and dr must
    /// be non-zero, or the loop would test the same matching square forever.
    /// </summary>
    private int RunLength(Square square, int colour, int dc, int dr)
    {
        var n = 0;
        var c = square.col + dc;
        var r = square.row + dr;
        while (IsMatchable(GetSquare(c, r)?.item, colour))
        {
            n++;
            c += dc;
            r += dr;
        }

        return n;
    }

    /// <summary>Every line of at least <paramref name="matches"/> pieces, scanning columns left to right
    /// and rows top to bottom.</summary>
    public List<List<Item>> GetMatches(FindSeparating separating = FindSeparating.NONE, int matches = 3)
    {
        countedSquares.Clear();
        var lines = new List<List<Item>>();
        for (var col = 0; col < maxCols; col++)
        {
            for (var row = 0; row < maxRows; row++)
            {
                var square = GetSquare(col, row);
                if (square?.item == null || countedSquares.Contains(square.item))
                {
                    continue;
                }

                var line = square.FindMatchesAround(separating, matches, countedSquares);
                if (line.Count >= matches)
                {
                    lines.Add(line);
                }
            }
        }

        // The field and the caller get the same list object, so changing the returned list changes
        // newCombines too.
        newCombines = lines;
        return lines;
    }

    /// <summary>True when some line of at least <paramref name="matches"/> pieces exists.</summary>
    public bool HasMatches(FindSeparating separating = FindSeparating.NONE, int matches = 3)
    {
        // A single direction goes through GetMatches and so replaces countedSquares and
        // newCombines. The scan below touches neither and stops at the first hit.
        if (separating != FindSeparating.NONE)
        {
            return GetMatches(separating, matches).Count > 0;
        }

        foreach (var square in squaresArray)
        {
            if (square?.item != null && CountMatchesAround(square, matches) >= matches)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Starts the cascade.</summary>
    public void FindMatches() => FallingDown();

    /// <summary>The cascade after a short pause.</summary>
    public void FindMatchDelay()
    {
        Wait(0.2f);
        FindMatches();
    }
}
