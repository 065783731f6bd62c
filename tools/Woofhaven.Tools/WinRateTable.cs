/*
 * Measures how often two bot players win each level and formats the results as tab-separated text.
 * Build runs Measure for the levels in parallel, Measure plays both players' games through Play
 * with seeds from SeedOf, and Write turns the sorted rows into the table. Seeds depend only on
 * level, stream and game number, so thread scheduling doesn't affect them.
 */
using System.Collections.Concurrent;
using System.Globalization;
using System.Text;
using Woofhaven.MatchThree;
using Woofhaven.MatchThree.Bot;
using Woofhaven.MatchThree.View;

namespace Woofhaven.Tools;

/// <summary>One level's row of the table: both players' results over the same number of games.</summary>
internal sealed record WinRateRow(int level, Target target, LIMIT limitType, int limit, int colours, int runs,
    int greedyWins, double greedyMoves, int casualWins, double casualMoves, string textHash)
{
    /// <summary>
    /// The cast forces a fractional division: 300 wins in 400 games give 0.75, where integers would
    /// give 0. Zero runs give NaN.
    /// </summary>
    public double greedyRate => greedyWins / (double)runs;

    public double casualRate => casualWins / (double)runs;
}

/// <summary>Plays every committed level with both player models and writes the table of win rates.</summary>
internal static class WinRateTable
{
    public const int DefaultRuns = 400;

    /// <summary>
    /// The column order must match the row that Write builds.
    /// </summary>
    public const string Header = "level\ttarget\tlimit_type\tlimit\tcolours\truns\tgreedy_wins\tgreedy_rate\tcasual_wins\tcasual_rate\tgreedy_avg_moves\tcasual_avg_moves\ttext_hash";

    /// <summary>Seed streams of the table: the greedy bot's games and the casual player's, apart from
    /// the generator's calibration streams (0 to 2).</summary>
    public const int GreedyStream = 10;
    public const int CasualStream = 11;

    /// <summary>The seed of game <paramref name="run"/> of a stream on a level: the three numbers mixed
    /// (SplitMix64), so that neighbouring games' streams share nothing.</summary>
    public static int SeedOf(int level, int stream, int run)
    {
        // Each number gets its own bits while run stays below 2^24 and stream below 2^16: level 1,
        // stream 10, run 3 is 2^40 + 10 * 2^24 + 3.
        var z = ((ulong)(uint)level << 40) ^ ((ulong)(uint)stream << 24) ^ (uint)run;
        z += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        z ^= z >> 31;
        // Keeping the low 31 bits makes the seed a non-negative int.
        return (int)(z & 0x7FFF_FFFF);
    }

    /// <summary>
    /// Build plays on several threads at once, so each thread creates its own clock on first use
    /// and reuses it for later casual games.
    /// </summary>
    private static readonly ThreadLocal<ReplayClock> Clocks = new(() => new ReplayClock());

    /// <summary>One game of a model on a level.</summary>
    public static BotResult Play(string text, PlayerModel model, int seed) =>
        LevelBot.Play(text, seed, model == PlayerModel.Casual ? BotOptions.Casual(Clocks.Value!) : null);

    public static WinRateRow Measure(int level, string text, int runs)
    {
        // This board is only parsed, to supply the row's settings; no game is played on it here.
        var board = new Board();
        board.ProcessGameDataFromString(text);
        int greedyWins = 0, casualWins = 0;
        long greedyMoves = 0, casualMoves = 0;
        for (var i = 0; i < runs; i++)
        {
            var g = Play(text, PlayerModel.Greedy, SeedOf(level, GreedyStream, i));
            greedyWins += g.won ? 1 : 0;
            greedyMoves += g.moves;
            var c = Play(text, PlayerModel.Casual, SeedOf(level, CasualStream, i));
            casualWins += c.won ? 1 : 0;
            casualMoves += c.moves;
        }

        return new WinRateRow(level, board.target, board.limitType, board.Limit, board.colorLimit, runs,
            greedyWins, greedyMoves / (double)runs, casualWins, casualMoves / (double)runs, LevelResources.Fingerprint(text));
    }

    public static IReadOnlyList<WinRateRow> Build(Func<int, string> levelText, int runs, Action<string> log)
    {
        var rows = new ConcurrentDictionary<int, WinRateRow>();
        // The upper bound is exclusive, hence the + 1. Both levelText and log are called from
        // several threads, and log lines can arrive out of level order.
        Parallel.For(1, MatchThreeConstants.matchThreeMaxLevel + 1, level =>
        {
            var row = Measure(level, levelText(level), runs);
            rows[level] = row;
            log(string.Create(CultureInfo.InvariantCulture, $"level {level,3}: greedy {row.greedyRate:F3} casual {row.casualRate:F3}"));
        });
        // Levels finish in no fixed order, so the rows are sorted by level number.
        return [.. rows.OrderBy(kv => kv.Key).Select(kv => kv.Value)];
    }

    public static string Write(IReadOnlyList<WinRateRow> rows)
    {
        // The heading takes its game count from the first row, so the rows should share one count,
        // as Build's do.
        var runs = rows.Count > 0 ? rows[0].runs : DefaultRuns;
        var sb = new StringBuilder();
        sb.Append(CultureInfo.InvariantCulture, $"# Win rates per level, {runs} games per level and player. greedy: the best-looking move every time, 2 s per move on time levels besides the rules' own waits; casual: one of the three best-looking moves at random, 3 s per move besides the time the move takes on screen. Seeds: WinRateTable.SeedOf(level, 10 greedy / 11 casual, game). Regenerate: dotnet run -c Release --project tools/Woofhaven.Tools -- winrates\n");
        sb.Append(Header).Append('\n');
        foreach (var r in rows)
        {
            sb.Append(CultureInfo.InvariantCulture,
                $"{r.level}\t{r.target}\t{r.limitType}\t{r.limit}\t{r.colours}\t{r.runs}\t{r.greedyWins}\t{r.greedyRate:F3}\t{r.casualWins}\t{r.casualRate:F3}\t{r.greedyMoves:F1}\t{r.casualMoves:F1}\t{r.textHash}\n");
        }

        return sb.ToString();
    }
}
