using System.Numerics;

namespace Woofhaven.MatchThree;

/// <summary>
/// The rules of a match-three level: the board of squares and pieces, the level description it was
/// built from, matching, special pieces, the cascade and scoring. Everything runs at once and in
/// order; each wait and animation the game shows is reported as a <see cref="BoardEvent"/>, so a view
/// can replay the same steps with animation while the bot and the tests run them instantly.
/// The scene's level controller owns one board per level.
/// </summary>
public sealed partial class Board
{
    public Board()
    {
        levelSquaresFile = NewCells(maxCols * maxRows);
        squaresArray = new Square?[maxCols * maxRows];
        combineManager = new CombineManager(this);
        ai = new AI(this);
    }

    // ---- geometry -------------------------------------------------------------------------------

    public int maxCols = 9;
    public int maxRows = 9;
    public float squareWidth = 1.2f;
    public float squareHeight = 1.2f;

    /// <summary>Local position of square (0,0) inside the field.</summary>
    public Vector2 firstSquarePosition;

    /// <summary>Square (col,row) is at <c>col + row × maxCols</c>; entries are null until the board is built.</summary>
    public Square?[] squaresArray;

    /// <summary>The level's map, same indexing as <see cref="squaresArray"/>.</summary>
    public SquareBlocks[] levelSquaresFile;

    /// <summary>Number of piece colours (colours 0 … colorLimit − 1).</summary>
    public int colorLimit = 5;

    public int targetBlocks;
    public int targetBlocksOriginal;

    // ---- level description (read by ProcessGameDataFromString) ---------------------------------

    public Target target = Target.SCORE;
    public LIMIT limitType = LIMIT.MOVES;

    /// <summary>Moves or seconds left.</summary>
    public int Limit = 30;

    public int star1;
    public int star2;
    public int star3;
    public int[] ingrCountTarget = new int[2];
    public int[] ingrCountTargetOriginal = new int[2];
    public CollectItems[] collectItems = new CollectItems[2];
    public Ingredients[] ingrTarget = new Ingredients[2];
    public bool levelLoaded;
    public int currentLevel;
    public string currentLevelText = string.Empty;

    // ---- scoring -------------------------------------------------------------------------------

    public int scoreForItem = 10;
    public int scoreForBlock = 100;
    public int scoreForWireBlock = 100;
    public int scoreForSolidBlock = 100;
    public int scoreForThrivingBlock = 100;
    public int TargetScore = 1000;
    public int ExtraFailedMoves = 5;
    public int ExtraFailedSecs = 30;

    /// <summary>Points of the level being played.</summary>
    public int Score;

    /// <summary>Stars earned so far (0 to 3).</summary>
    public int stars;

    // ---- play state ----------------------------------------------------------------------------

    public GameState gameStatus = GameState.Map;

    /// <summary>Input is ignored while set.</summary>
    public bool DragBlocked;

    public Item? lastDraggedItem;
    public Item? lastSwitchedItem;

    /// <summary>Pieces to remove in the next cascade step (ingredients that reached the bottom).</summary>
    public readonly List<Item> destroyAnyway = [];

    /// <summary>Pieces converted by a colour bomb, removed together.</summary>
    public readonly List<Item> delayedDestroyList = [];

    /// <summary>Count of player moves; a hint for an older move is stale.</summary>
    public int moveID;

    public bool thrivingBlockDestroyed;
    public bool isDestroyingDoubleBomb;
    public bool ingredientFly;
    public bool itemsHided;

    /// <summary>Set while a refill checks its new pieces: match searches then see only new pieces.</summary>
    public bool onlyFalling;

    /// <summary>Pieces already counted by the running match search.</summary>
    public readonly HashSet<Item> countedSquares = [];

    /// <summary>Result of the last match search.</summary>
    public List<List<Item>> newCombines = [];

    /// <summary>Number of praise banners the scene has.</summary>
    public int gratzWordsCount = 4;

    public readonly CombineManager combineManager;

    /// <summary>The move finder.</summary>
    public readonly AI ai;

    public BoostType ActivatedBoost = BoostType.None;

    public int lastRandomColor = -1;
    public int lastMatchedColor = -1;

    /// <summary>Where the board draws its random numbers (the engine's generator by default).</summary>
    public MatchRandom random = MatchRandom.Global;

    /// <summary>Receives every step of the board's story.</summary>
    public Action<BoardEvent>? onEvent;

    /// <summary>Places the chosen pre-level boosts when the board has been filled (the level flow sets it).</summary>
    public Action<Board>? setPreBoosts;

    /// <summary>A boost was used up (the level flow spends it from the stored count).</summary>
    public Action<BoostType>? boostUsedUp;

    /// <summary>Runs the win/lose check at the end of a cascade; the default decides with <see cref="WinLoseRules"/>.</summary>
    public Action<Board>? checkWinLose;

    /// <summary>The level-loaded event of a rebuild.</summary>
    public Action<Board>? onLevelLoaded;

    /// <summary>Seconds of every wait so far.</summary>
    public double elapsedSeconds;

    /// <summary>Seconds of the waits made while the level was playing (a time level's clock runs then).</summary>
    public double playingSeconds;

    /// <summary>No move can be made on this board, even after a rebuild: the level ends as a draw
    /// the player is not charged for. Input stays blocked.</summary>
    public bool noMoveLeft;

    /// <summary>Raised once when <see cref="noMoveLeft"/> is set (the level flow hands the life back).</summary>
    public Action<Board>? onNoMoveLeft;

    /// <summary>How many colourings a fresh fill tries to give the board a move.</summary>
    public int maxFillsForAMove = 100;

    /// <summary>Safety limit of cascade rounds (a round always empties squares or slides pieces, so
    /// real boards settle long before it).</summary>
    public int maxCascadeRounds = 500;

    private int nextItemId = 1;
    private readonly Queue<Item> pendingRemovals = new();
    private bool inCascade;
    private bool cascadeRequested;
    private bool inMoveFinder;
    private bool moveFinderRequested;

    /// <summary>The last fresh fill found no colouring with a move (cleared by a cascade).</summary>
    private bool fillFoundNoMove;

    internal static SquareBlocks[] NewCells(int count)
    {
        var cells = new SquareBlocks[count];
        for (var i = 0; i < count; i++)
        {
            cells[i] = new SquareBlocks();
        }

        return cells;
    }

    // ---- events --------------------------------------------------------------------------------

    internal void Emit(BoardEventKind kind, Item? item = null, Square? square = null, Square? target = null, int value = 0, bool flag = false, string? name = null)
    {
        onEvent?.Invoke(new BoardEvent(kind, item, square, target, value, 0f, flag, name));
    }

    internal void Sound(string clip)
    {
        onEvent?.Invoke(new BoardEvent(BoardEventKind.Sound, name: clip));
    }

    /// <summary>A wait of the rules: counted, reported, never slept.</summary>
    internal void Wait(float seconds)
    {
        elapsedSeconds += seconds;
        if (gameStatus == GameState.Playing)
        {
            playingSeconds += seconds;
        }

        onEvent?.Invoke(new BoardEvent(BoardEventKind.Wait, seconds: seconds));
    }

    // ---- squares -------------------------------------------------------------------------------

    /// <summary>The square at (col,row). Unsafe: none outside the board. Safe: the position is clamped
    /// into the board first, so an edge square answers for positions outside it.</summary>
    public Square? GetSquare(int col, int row, bool safe = false)
    {
        if (safe)
        {
            col = Math.Clamp(col, 0, maxCols - 1);
            row = Math.Clamp(row, 0, maxRows - 1);
        }
        else if (col < 0 || row < 0 || col >= maxCols || row >= maxRows)
        {
            return null;
        }

        var index = col + (row * maxCols);
        return index >= 0 && index < squaresArray.Length ? squaresArray[index] : null;
    }

    /// <summary>The squares of a row, left to right.</summary>
    public List<Square> GetRowSquares(int row)
    {
        var list = new List<Square>(maxCols);
        for (var c = 0; c < maxCols; c++)
        {
            var s = GetSquare(c, row);
            if (s != null)
            {
                list.Add(s);
            }
        }

        return list;
    }

    /// <summary>The squares of a column, top to bottom.</summary>
    public List<Square> GetColumnSquares(int col)
    {
        var list = new List<Square>(maxRows);
        for (var r = 0; r < maxRows; r++)
        {
            var s = GetSquare(col, r);
            if (s != null)
            {
                list.Add(s);
            }
        }

        return list;
    }

    /// <summary>The pieces of a column, top to bottom.</summary>
    public List<Item> GetColumn(int col)
    {
        var list = new List<Item>(maxRows);
        foreach (var s in GetColumnSquares(col))
        {
            if (s.item != null)
            {
                list.Add(s.item);
            }
        }

        return list;
    }

    /// <summary>The 3 × 3 squares around a square (those on the board).</summary>
    public List<Square> GetSquaresAround(Square square)
    {
        var list = new List<Square>(9);
        for (var r = square.row - 1; r <= square.row + 1; r++)
        {
            for (var c = square.col - 1; c <= square.col + 1; c++)
            {
                var s = GetSquare(c, r);
                if (s != null)
                {
                    list.Add(s);
                }
            }
        }

        return list;
    }

    /// <summary>The pieces on the 3 × 3 squares around a square.</summary>
    public List<Item> GetItemsAround(Square square) =>
        GetSquaresAround(square).Where(s => s.item != null).Select(s => s.item!).ToList();

    /// <summary>The pieces on the four diagonal neighbours of a square.</summary>
    public List<Item> GetItemsDiagonalAround(Square square)
    {
        var list = new List<Item>(4);
        foreach (var (dc, dr) in new[] { (-1, -1), (1, -1), (-1, 1), (1, 1) })
        {
            var it = GetSquare(square.col + dc, square.row + dr)?.item;
            if (it != null)
            {
                list.Add(it);
            }
        }

        return list;
    }

    /// <summary>Every piece present on the board, by columns and rows.</summary>
    public List<Item> GetItems()
    {
        var list = new List<Item>(squaresArray.Length);
        foreach (var s in squaresArray)
        {
            if (s?.item != null)
            {
                list.Add(s.item);
            }
        }

        return list;
    }

    /// <summary>The ingredient pieces on the board of the kind named by target slot <paramref name="slot"/>.</summary>
    public List<Item> GetIngredients(int slot)
    {
        var list = new List<Item>();
        if (slot < 0 || slot > 1)
        {
            return list;
        }

        var colour = MatchThreeConstants.ingredientColorBase + (int)ingrTarget[slot];
        foreach (var s in squaresArray)
        {
            if (s?.item is { currentType: ItemsTypes.INGREDIENT } it && it.COLOR == colour)
            {
                list.Add(it);
            }
        }

        return list;
    }

    /// <summary>Up to <paramref name="count"/> distinct plain pieces chosen at random.</summary>
    public List<Item> GetRandomItems(int count)
    {
        var plain = GetItems().Where(i => i.currentType == ItemsTypes.NONE && !i.destroying && i.nextType == ItemsTypes.NONE).ToList();
        var list = new List<Item>(Math.Min(count, plain.Count));
        while (list.Count < count && plain.Count > 0)
        {
            var k = random.Range(0, plain.Count);
            list.Add(plain[k]);
            plain.RemoveAt(k);
        }

        return list;
    }

    /// <summary>The first special piece on the board (colour bombs included, ingredients not).</summary>
    public Item? GetFirstExtraItem()
    {
        foreach (var s in squaresArray)
        {
            if (s?.item is { } it && !it.destroying && it.currentType is not (ItemsTypes.NONE or ItemsTypes.INGREDIENT))
            {
                return it;
            }
        }

        return null;
    }

    /// <summary>For each column, the lowest square that is not a hole (none for an all-hole column).</summary>
    public Square?[] GetBottomRow()
    {
        var bottom = new Square?[maxCols];
        for (var c = 0; c < maxCols; c++)
        {
            for (var r = maxRows - 1; r >= 0; r--)
            {
                var s = GetSquare(c, r);
                if (s != null && !s.IsNone())
                {
                    bottom[c] = s;
                    break;
                }
            }
        }

        return bottom;
    }

    /// <summary>True when no removal is waiting for its end.</summary>
    public bool IsAllDestoyFinished() => pendingRemovals.Count == 0;

    /// <summary>True when no piece is falling.</summary>
    public bool IsAllItemsFallDown()
    {
        foreach (var s in squaresArray)
        {
            if (s?.item is { falling: true })
            {
                return false;
            }
        }

        return true;
    }

    internal void MoveItem(Item piece, Square from, Square to)
    {
        if (from.item == piece)
        {
            from.item = null;
        }

        to.item = piece;
        piece.square = to;
        piece.falling = true;
        Emit(BoardEventKind.ItemMoved, piece, from, to);
    }
}
