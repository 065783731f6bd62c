/*
 * Holds one level's design in mutable fields and turns it into line-based level text. The caller
 * fills in the size, cells and goals first; ToText then writes the settings lines, followed by one
 * line per map row. Cells sit in flat arrays, row after row.
 */
using System.Globalization;
using System.Text;
using Woofhaven.MatchThree;

namespace Woofhaven.Tools;

/// <summary>The mechanics, in the order the levels introduce them.</summary>
internal enum Mechanic
{
    Score,
    Blocks,
    DoubleBlocks,
    Wires,
    Ingredients,
    SolidBlocks,
    Collect,
    Walls,
    Thriving,
    Time,
    Mixed,
}

/// <summary>One level being designed: its map and the values of its text.</summary>
internal sealed class LevelLayout
{
    public int level;
    public Mechanic mechanic;
    public int phasePosition;
    public Target target;
    public LIMIT limitType;
    public int limit;
    public int colours;
    public int cols;
    public int rows;
    /// <summary>
    /// ToText needs cols * rows entries in both cell arrays, which start empty.
    /// </summary>
    public SquareTypes[] baseCells = [];
    public SquareTypes[] obstacles = [];
    public int[] collectCount = new int[2];
    public int[] collectItems = new int[2];
    public int star1;
    public int star2;
    public int star3;

    /// <summary>
    /// The bounds are tested first because a column past the edge would land in the next row: with
    /// 9 columns, (9, 0) gives index 9, which is (0, 1).
    /// </summary>
    public bool IsPlayable(int col, int row) =>
        col >= 0 && row >= 0 && col < cols && row < rows && baseCells[col + (row * cols)] != SquareTypes.NONE;

    public int Index(int col, int row) => col + (row * cols);

    public string ToText()
    {
        var sb = new StringBuilder();
        var inv = CultureInfo.InvariantCulture;
        sb.Append(inv, $"MODE {(int)target}\n");
        sb.Append(inv, $"SIZE {cols}/{rows}\n");
        sb.Append(inv, $"LIMIT {(int)limitType}/{limit}\n");
        sb.Append(inv, $"COLOR LIMIT {colours}\n");
        sb.Append(inv, $"STARS {star1}/{star2}/{star3}\n");
        if (target is Target.COLLECT or Target.INGREDIENT)
        {
            sb.Append(inv, $"COLLECT COUNT {collectCount[0]}/{collectCount[1]}\n");
            sb.Append(inv, $"COLLECT ITEMS {collectItems[0]}/{collectItems[1]}\n");
        }

        for (var r = 0; r < rows; r++)
        {
            for (var c = 0; c < cols; c++)
            {
                if (c > 0)
                {
                    sb.Append(' ');
                }

                // The two numbers are joined without a separator, so 1 and 0 become "10"; the pair
                // splits unambiguously only while both are single digits.
                sb.Append((int)baseCells[Index(c, r)]).Append((int)obstacles[Index(c, r)]);
            }

            sb.Append('\n');
        }

        return sb.ToString();
    }
}
