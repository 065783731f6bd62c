/*
 * Builds a plain-text report in one pass over the blocks of rows, followed by searches of the
 * whole list for its extremes.
 */
using System.Globalization;
using System.Text;

namespace Woofhaven.Tools;

/// <summary>A summary of the table: both players' averages per 20 levels and the lowest level of each.</summary>
internal static class CurveReport
{
    /// <summary>
    /// Rows must be in level order, as blocks and steps go by position. Fewer than two rows throw,
    /// since no step exists to pick.
    /// </summary>
    public static string Describe(IReadOnlyList<WinRateRow> rows)
    {
        var sb = new StringBuilder();
        sb.Append("levels    greedy  casual\n");
        // A short last block still counts: 45 rows give blocks of 20, 20 and 5.
        for (var b = 0; b * 20 < rows.Count; b++)
        {
            var block = rows.Skip(b * 20).Take(20).ToArray();
            sb.Append(CultureInfo.InvariantCulture, $"{block[0].level,3}-{block[^1].level,-3}   {block.Average(r => r.greedyRate):F3}   {block.Average(r => r.casualRate):F3}\n");
        }

        var lowGreedy = rows.MinBy(r => r.greedyRate)!;
        var lowCasual = rows.MinBy(r => r.casualRate)!;
        // After Skip(1), i restarts at zero, so rows[i] is the row before r.
        var steepest = rows.Skip(1).Select((r, i) => (r.level, step: Math.Abs(r.casualRate - rows[i].casualRate))).MaxBy(s => s.step);
        sb.Append(CultureInfo.InvariantCulture, $"lowest: greedy level {lowGreedy.level} {lowGreedy.greedyRate:F3}, casual level {lowCasual.level} {lowCasual.casualRate:F3}\n");
        sb.Append(CultureInfo.InvariantCulture, $"steepest casual step: into level {steepest.level}, {steepest.step:F3}\n");
        return sb.ToString();
    }
}
