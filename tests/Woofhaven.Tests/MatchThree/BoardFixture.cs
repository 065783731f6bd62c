/*
 * Turns a picture of text tokens into a board that is ready to play, and reads the results back
 * for the tests. Build parses each token twice: first for the cell that GenerateLevel needs, then
 * for the piece, which can be placed once the squares exist. Place makes one piece from its token,
 * and At and Sq look up a position as column, then row. Record collects events from the moment it
 * is called, so call it before the action under test; SpecialsMade and Destroyed then filter that
 * list.
 */
using Woofhaven.MatchThree;

namespace Woofhaven.Tests.MatchThree;

/// <summary>
/// Builds a small board from a picture, one row per string, tokens separated by spaces:
/// <c>#</c> hole, <c>.</c> empty square, <c>S</c> solid, <c>U</c> undestroyable, <c>T</c> thriving;
/// a piece is a colour digit with an optional kind (<c>v</c> vertical, <c>h</c> horizontal stripes,
/// <c>p</c> package), <c>B</c> colour bomb, <c>I1</c>/<c>I2</c> ingredient; a prefix <c>b:</c> puts the
/// piece on a block, <c>d:</c> on a double block, <c>w:</c> on a wire.
/// </summary>
internal static class BoardFixture
{
    public static Board Build(int seed, params string[] rows)
    {
        // The first row sets the width. A shorter row further down fails with an index out of
        // range, and surplus tokens in a longer one are ignored.
        var grid = rows.Select(r => r.Split(' ', StringSplitOptions.RemoveEmptyEntries)).ToArray();
        var board = new Board
        {
            random = new SeededMatchRandom(seed),
            maxCols = grid[0].Length,
            maxRows = grid.Length,
            colorLimit = 5,
            Limit = 20,
            star1 = 100,
            star2 = 200,
            star3 = 300,
        };
        board.levelSquaresFile = new SquareBlocks[board.maxCols * board.maxRows];
        for (var r = 0; r < board.maxRows; r++)
        {
            for (var c = 0; c < board.maxCols; c++)
            {
                var (cell, _) = Parse(grid[r][c]);
                // Cells are stored row by row: on a board three wide, column 1 of row 2 has index
                // 1 + 2 * 3 = 7.
                board.levelSquaresFile[c + (r * board.maxCols)] = cell;
            }
        }

        board.GenerateLevel();
        for (var r = 0; r < board.maxRows; r++)
        {
            for (var c = 0; c < board.maxCols; c++)
            {
                var (_, piece) = Parse(grid[r][c]);
                if (piece != null)
                {
                    Place(board, c, r, piece);
                }
            }
        }

        // The goal is counted from the finished squares, and play is switched on last, when pieces
        // and goal are both in place.
        board.targetBlocks = board.CountTargetBlocks();
        board.targetBlocksOriginal = board.targetBlocks;
        board.gameStatus = GameState.Playing;
        return board;
    }

    private static (SquareBlocks cell, string? piece) Parse(string token)
    {
        var cell = new SquareBlocks();
        string? piece = token;
        // A prefix needs a colon in second place and something after it: "b:0" becomes a block and
        // the piece "0", while "0v" passes through whole.
        if (token.Length > 2 && token[1] == ':')
        {
            // A wire is an obstacle and not a block, so "w:" gets an EMPTY base here and its
            // obstacle below.
            cell.block = token[0] switch
            {
                'b' => SquareTypes.BLOCK,
                'd' => SquareTypes.DOUBLEBLOCK,
                _ => SquareTypes.EMPTY,
            };
            if (token[0] == 'w')
            {
                cell.obstacle = SquareTypes.WIREBLOCK;
            }

            piece = token[2..];
        }

        // A null piece tells Build to place nothing. The base from a prefix survives except under
        // a hole, so "b:S" is a solid over a block.
        switch (piece)
        {
            case "#":
                cell.block = SquareTypes.NONE;
                return (cell, null);
            case ".":
                return (cell, null);
            case "S":
                cell.obstacle = SquareTypes.SOLIDBLOCK;
                return (cell, null);
            case "U":
                cell.obstacle = SquareTypes.UNDESTROYABLE;
                return (cell, null);
            case "T":
                cell.obstacle = SquareTypes.THRIVING;
                return (cell, null);
        }

        return (cell, piece);
    }

    public static Item Place(Board board, int col, int row, string token)
    {
        var square = board.GetSquare(col, row)!;
        if (token == "B")
        {
            return board.CreateItem(square, 0, ItemsTypes.BOMB);
        }

        if (token.StartsWith('I'))
        {
            // An ingredient is created as a plain piece and converted afterwards; "I2" gets the
            // colour ingredientColorBase + 2.
            var piece = board.CreateItem(square, 0, ItemsTypes.NONE);
            piece.currentType = ItemsTypes.INGREDIENT;
            piece.COLOR = MatchThreeConstants.ingredientColorBase + (token[1] - '0');
            return piece;
        }

        // The first character is the colour and the second the kind, so "3v" is colour 3 with
        // vertical stripes. An unknown kind throws, so a typing mistake in a picture does not pass
        // for a plain piece.
        var colour = token[0] - '0';
        var kind = token.Length > 1
            ? token[1] switch
            {
                'v' => ItemsTypes.VERTICAL_STRIPPED,
                'h' => ItemsTypes.HORIZONTAL_STRIPPED,
                'p' => ItemsTypes.PACKAGE,
                _ => throw new ArgumentException(token),
            }
            : ItemsTypes.NONE;
        return board.CreateItem(square, colour, kind);
    }

    /// <summary>
    /// Gives null for an empty square in spite of its return type, and throws for a position
    /// outside the board.
    /// </summary>
    public static Item At(this Board board, int col, int row) => board.GetSquare(col, row)!.item!;

    public static Square Sq(this Board board, int col, int row) => board.GetSquare(col, row)!;

    /// <summary>Records every event the board reports.</summary>
    public static List<BoardEvent> Record(this Board board)
    {
        var log = new List<BoardEvent>();
        // The handler stays attached, so the returned list keeps growing with later events.
        board.onEvent += log.Add;
        return log;
    }

    /// <summary>Kinds of the special pieces made during the recording (by square).</summary>
    public static List<(int col, int row, ItemsTypes kind)> SpecialsMade(this List<BoardEvent> log) =>
        log.Where(e => e.kind == BoardEventKind.ItemTypeChanged && e.value != 0 && e.square != null)
            .Select(e => (e.square!.col, e.square.row, (ItemsTypes)e.value))
            .ToList();

    /// <summary>The pieces destroyed during the recording.</summary>
    public static HashSet<Item> Destroyed(this List<BoardEvent> log) =>
        log.Where(e => e.kind == BoardEventKind.ItemDestroyed).Select(e => e.item!).ToHashSet();
}
