/*
 * Turns a level text into board settings in one all-or-nothing step. The board's present values
 * are copied into a LevelDescription, the lines of the text change that copy, and it is written
 * back once the last line has been accepted. Lines depend on earlier ones: SIZE creates the cells
 * and the width that map rows are indexed by, and MODE decides how COLLECT ITEMS is understood.
 * Settings the text does not mention keep the values the board had, and levelLoaded tells callers
 * whether a text was applied.
 */
using System.Globalization;
using Woofhaven.Platform.Runtime;

namespace Woofhaven.MatchThree;

/// <summary>The fields a level text sets, read line by line before they reach the board.</summary>
internal sealed class LevelDescription
{
    public Target target;
    public int maxCols;
    public int maxRows;
    /// <summary>
    /// Tells ApplyTo that a SIZE line was accepted and the board needs a new squares array;
    /// otherwise the existing one stays with the unchanged dimensions.
    /// </summary>
    public bool sizeRead;
    public SquareBlocks[] levelSquaresFile = [];
    public LIMIT limitType;
    public int Limit;
    public int colorLimit;
    public int star1;
    public int star2;
    public int star3;
    public int[] ingrCountTarget = new int[2];
    public int[] ingrCountTargetOriginal = new int[2];
    public CollectItems[] collectItems = new CollectItems[2];
    public Ingredients[] ingrTarget = new Ingredients[2];

    /// <summary>
    /// The arrays are cloned because ReadLine writes into them in place; if they were shared, a
    /// text rejected halfway would already have changed the board.
    /// </summary>
    public static LevelDescription From(Board board) => new()
    {
        target = board.target,
        maxCols = board.maxCols,
        maxRows = board.maxRows,
        levelSquaresFile = board.levelSquaresFile.Select(c => c.Clone()).ToArray(),
        limitType = board.limitType,
        Limit = board.Limit,
        colorLimit = board.colorLimit,
        star1 = board.star1,
        star2 = board.star2,
        star3 = board.star3,
        ingrCountTarget = (int[])board.ingrCountTarget.Clone(),
        ingrCountTargetOriginal = (int[])board.ingrCountTargetOriginal.Clone(),
        collectItems = (CollectItems[])board.collectItems.Clone(),
        ingrTarget = (Ingredients[])board.ingrTarget.Clone(),
    };

    /// <summary>
    /// Hands over the arrays themselves, not copies, so the description must not be changed
    /// afterwards. ProcessGameDataFromString makes no further use of it.
    /// </summary>
    public void ApplyTo(Board board)
    {
        board.target = target;
        board.maxCols = maxCols;
        board.maxRows = maxRows;
        board.levelSquaresFile = levelSquaresFile;
        if (sizeRead)
        {
            board.squaresArray = new Square?[maxCols * maxRows];
        }

        board.limitType = limitType;
        board.Limit = Limit;
        board.colorLimit = colorLimit;
        board.star1 = star1;
        board.star2 = star2;
        board.star3 = star3;
        board.ingrCountTarget = ingrCountTarget;
        board.ingrCountTargetOriginal = ingrCountTargetOriginal;
        board.collectItems = collectItems;
        board.ingrTarget = ingrTarget;
    }
}

public sealed partial class Board
{
    /// <summary>Finds a level's text by resource name ("Levels/12"); the game's built-in resources by default.</summary>
    public Func<string, string?> levelTextSource = LevelResources.LoadText;

    /// <summary>Reads the open level (<paramref name="savedOpenLevel"/>, or level 1 when it is 0).</summary>
    public void LoadLevel(int savedOpenLevel)
    {
        // The number and its label change before the text is looked up, so after a failed load
        // they name the requested level while the other settings are still the earlier ones.
        currentLevel = savedOpenLevel == 0 ? 1 : savedOpenLevel;
        currentLevelText = "LEVEL " + currentLevel.ToString(CultureInfo.InvariantCulture);
        LoadDataFromLocal(currentLevel);
    }

    /// <summary>Reads level <paramref name="level"/> from the built-in resource "Levels/" + level.
    /// A missing resource leaves <see cref="levelLoaded"/> false and every value as it was.</summary>
    public void LoadDataFromLocal(int level)
    {
        // Cleared before the lookup so that an earlier success is not mistaken for this level's
        // when the resource is missing.
        levelLoaded = false;
        var text = levelTextSource(LevelResources.NameOf(level));
        if (text == null)
        {
            return;
        }

        ProcessGameDataFromString(text);
    }

    /// <summary>Reads a level text. Keyword lines are recognised by prefix in a fixed order; every
    /// other line is a map row. A malformed line stops the reading: <see cref="levelLoaded"/> stays
    /// false and the board keeps the values it had (a damaged text never leaves half a level).</summary>
    public void ProcessGameDataFromString(string text)
    {
        levelLoaded = false;
        var data = LevelDescription.From(this);
        var mapRow = 0;
        var lines = text.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        for (var n = 0; n < lines.Length; n++)
        {
            var line = lines[n];
            if (string.IsNullOrWhiteSpace(line))
            {
                // A blank line of a text with Windows line ends is just "\r".
                continue;
            }

            string? problem;
            try
            {
                // Number throws on bad digits or values outside int, and the catch below turns
                // that into a reason like those ReadLine returns. Other exceptions pass through
                // with levelLoaded still false and the board untouched, since ApplyTo is not
                // reached.
                problem = ReadLine(data, line, ref mapRow);
            }
            catch (Exception e) when (e is FormatException or OverflowException)
            {
                problem = "a number does not parse";
            }

            if (problem != null)
            {
                // The reported number counts the entries Split kept: empty lines are left out,
                // while lines holding only "\r" are included.
                Debug.LogWarning("[LevelManager][ProcessGameDataFromString] Level text is malformed at line "
                    + (n + 1).ToString(CultureInfo.InvariantCulture) + " (" + problem + "); the level is not loaded.");
                return;
            }
        }

        data.ApplyTo(this);
        levelLoaded = true;
    }

    /// <summary>
    /// The Integer style accepts surrounding white space and a leading sign, so a trailing "\r"
    /// does no harm, but callers must reject negative numbers themselves where they matter.
    /// </summary>
    private static int Number(string text) => int.Parse(text, NumberStyles.Integer, CultureInfo.InvariantCulture);

    /// <summary>The "/"-separated numbers after a keyword. Only the size line drops empty pieces; on
    /// the other lines an empty piece ("LIMIT 0//25", "COLLECT COUNT 2/") is a number that does not parse.</summary>
    private static string[] Numbers(string line, string keyword, bool dropEmpty = false) =>
        line[keyword.Length..].Trim().Split('/', dropEmpty ? StringSplitOptions.RemoveEmptyEntries : StringSplitOptions.None);

    /// <summary>
    /// Returns null when the line was accepted, otherwise a short reason. A refused line may
    /// already have changed data, which is acceptable only because the caller then drops it.
    /// Prefixes are case-sensitive and must start the line; an indented or misspelt keyword ends up
    /// in the map branch and is refused there.
    /// </summary>
    private static string? ReadLine(LevelDescription data, string line, ref int mapRow)
    {
        if (line.StartsWith("MODE", StringComparison.Ordinal))
        {
            data.target = (Target)Number(line["MODE".Length..].Trim());
        }
        else if (line.StartsWith("SIZE ", StringComparison.Ordinal))
        {
            var parts = Numbers(line, "SIZE", dropEmpty: true);
            if (parts.Length < 2)
            {
                return "SIZE needs two numbers";
            }

            var cols = Number(parts[0]);
            var rows = Number(parts[1]);
            if (cols < 1 || rows < 1 || cols > MatchThreeConstants.maxBoardSide || rows > MatchThreeConstants.maxBoardSide)
            {
                return "board size out of range";
            }

            data.maxCols = cols;
            data.maxRows = rows;
            data.sizeRead = true;
            // The new cells replace any map rows read before this line, so the row counter
            // restarts at 0 with them.
            data.levelSquaresFile = NewCells(cols * rows);
            mapRow = 0;
        }
        else if (line.StartsWith("LIMIT", StringComparison.Ordinal))
        {
            var parts = Numbers(line, "LIMIT");
            if (parts.Length < 2)
            {
                return "LIMIT needs two numbers";
            }

            var kind = Number(parts[0]);
            data.Limit = Number(parts[1]);
            if (kind is not ((int)LIMIT.MOVES or (int)LIMIT.TIME))
            {
                // Neither moves nor seconds would ever be counted down: the level could not end.
                return "limit kind is neither moves nor time";
            }

            data.limitType = (LIMIT)kind;
        }
        else if (line.StartsWith("COLOR LIMIT ", StringComparison.Ordinal))
        {
            var colours = Number(line["COLOR LIMIT".Length..].Trim());
            if (colours < 1 || colours > MatchThreeConstants.colorPictureCount)
            {
                return "colour count out of range";
            }

            data.colorLimit = colours;
        }
        else if (line.StartsWith("STARS", StringComparison.Ordinal))
        {
            var parts = Numbers(line, "STARS");
            if (parts.Length < 3)
            {
                return "STARS needs three numbers";
            }

            data.star1 = Number(parts[0]);
            data.star2 = Number(parts[1]);
            data.star3 = Number(parts[2]);
        }
        else if (line.StartsWith("COLLECT COUNT ", StringComparison.Ordinal))
        {
            var parts = Numbers(line, "COLLECT COUNT");
            // Guards the index in the loop below: a third count would run past a two-slot array
            // with an exception the caller does not catch.
            if (parts.Length > 2)
            {
                return "more than two counts";
            }

            for (var i = 0; i < parts.Length; i++)
            {
                // "COLLECT COUNT 10/5" puts 10 and 5 into both arrays. They are separate objects,
                // so a later change to one leaves the other alone. A single number sets slot 0
                // only.
                data.ingrCountTarget[i] = Number(parts[i]);
                data.ingrCountTargetOriginal[i] = data.ingrCountTarget[i];
            }
        }
        else if (line.StartsWith("COLLECT ITEMS ", StringComparison.Ordinal))
        {
            var parts = Numbers(line, "COLLECT ITEMS");
            if (parts.Length > 2)
            {
                return "more than two kinds";
            }

            for (var i = 0; i < parts.Length; i++)
            {
                var value = Number(parts[i]);
                // Uses the target known so far, from an earlier MODE line or else from the board,
                // so MODE has to come before this line. Under other targets the numbers must still
                // parse but are not stored.
                if (data.target == Target.COLLECT)
                {
                    if (value < (int)CollectItems.None || value > (int)CollectItems.Item6)
                    {
                        return "collect kind out of range";
                    }

                    data.collectItems[i] = (CollectItems)value;
                }
                else if (data.target == Target.INGREDIENT)
                {
                    if (value < (int)Ingredients.None || value > (int)Ingredients.Ingredient2)
                    {
                        return "ingredient kind out of range";
                    }

                    data.ingrTarget[i] = (Ingredients)value;
                }
            }
        }
        else
        {
            var tokens = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            var any = false;
            for (var j = 0; j < tokens.Length; j++)
            {
                var token = tokens[j];
                if (string.IsNullOrWhiteSpace(token))
                {
                    continue;
                }

                // Only the first two characters are read, so "12\r" passes as block 1 and obstacle
                // 2. The ASCII test keeps both values within 0 to 9; other Unicode digits would
                // give large numbers once '0' is subtracted.
                if (token.Length < 2 || !char.IsAsciiDigit(token[0]) || !char.IsAsciiDigit(token[1]))
                {
                    return "map token '" + token.Trim() + "' is not two digits";
                }

                // Cells lie row after row: on a board 9 wide, the fourth token (j = 3) of the
                // third map row (mapRow = 2) goes to 3 + 9 * 2 = 21.
                var index = j + (data.maxCols * mapRow);
                // Also refuses a map row when there are no cells at all, since index 0 is not
                // below a length of 0.
                if (index >= data.levelSquaresFile.Length)
                {
                    return "map rows beyond the board";
                }

                data.levelSquaresFile[index].block = (SquareTypes)(token[0] - '0');
                data.levelSquaresFile[index].obstacle = (SquareTypes)(token[1] - '0');
                any = true;
            }

            if (any)
            {
                mapRow++;
            }
        }

        return null;
    }
}
