using System.Collections.Concurrent;
using System.Globalization;
using System.Text;
using Woofhaven.MatchThree;
using Woofhaven.MatchThree.Bot;

namespace Woofhaven.Tools;

/// <summary>Plays every committed level with the bot and writes the table of win rates.</summary>
internal static class WinRateTable
{
    public const int DefaultRuns = 40;

    /// <summary>Seeds of the table: apart from the generator's calibration seeds.</summary>
    public static int Seed(int level, int run) => 1_000_000 + (level * 1000) + run;

    public static string Build(Func<int, string> levelText, int runs, Action<string> log)
    {
        var rows = new ConcurrentDictionary<int, string>();
        Parallel.For(1, MatchThreeConstants.matchThreeMaxLevel + 1, level =>
        {
            var text = levelText(level);
            var board = new Board();
            board.ProcessGameDataFromString(text);
            var wins = 0;
            long moves = 0;
            for (var i = 0; i < runs; i++)
            {
                var result = LevelBot.Play(text, Seed(level, i));
                if (result.won)
                {
                    wins++;
                }

                moves += result.moves;
            }

            var rate = wins / (double)runs;
            rows[level] = string.Create(CultureInfo.InvariantCulture,
                $"{level}\t{board.target}\t{board.limitType}\t{board.Limit}\t{board.colorLimit}\t{runs}\t{wins}\t{rate:F3}\t{moves / (double)runs:F1}");
            log($"level {level,3}: {rate:F3}");
        });

        var sb = new StringBuilder();
        sb.Append("# Bot win rates per level (greedy bot, ").Append(runs.ToString(CultureInfo.InvariantCulture))
            .Append(" games per level, 2 s per move on time levels). Regenerate: dotnet run -c Release --project tools/Woofhaven.Tools -- winrates\n");
        sb.Append("level\ttarget\tlimit_type\tlimit\tcolours\truns\twins\twin_rate\tavg_moves\n");
        for (var level = 1; level <= MatchThreeConstants.matchThreeMaxLevel; level++)
        {
            sb.Append(rows[level]).Append('\n');
        }

        return sb.ToString();
    }
}
