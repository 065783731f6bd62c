using System.Globalization;
using Woofhaven.MatchThree;
using Woofhaven.MatchThree.Bot;

namespace Woofhaven.Tools;

/// <summary>
/// Level tools.
///   levels               writes the 200 level texts (src/Woofhaven/Content/Resources/Levels/N.txt)
///   winrates [--runs N]  plays every level with the bot and writes Levels/winrates.tsv
///   play LEVEL [SEED]    plays one level once and prints the result
///   measure LEVEL [N]    one level's row of the table (N games per player)
///   timing LEVEL         the seconds a greedy move takes by the rules' waits and on screen
///   gen LEVEL...         designs levels and prints their texts without writing them
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length == 0)
        {
            Console.WriteLine("usage: levels | winrates [--runs N] | play LEVEL [SEED]");
            return 2;
        }

        var levelsDir = Path.Combine(FindRoot(), "src", "Woofhaven", "Content", "Resources", "Levels");
        switch (args[0])
        {
            case "levels":
            {
                Directory.CreateDirectory(levelsDir);
                var texts = LevelGenerator.GenerateAll(Console.WriteLine);
                foreach (var (level, text) in texts)
                {
                    File.WriteAllText(Path.Combine(levelsDir, level.ToString(CultureInfo.InvariantCulture) + ".txt"), text);
                }

                Console.WriteLine($"wrote {texts.Count} levels to {levelsDir}");
                return 0;
            }

            case "winrates":
            {
                var runs = WinRateTable.DefaultRuns;
                if (args.Length >= 3 && args[1] == "--runs")
                {
                    runs = int.Parse(args[2], CultureInfo.InvariantCulture);
                }

                var rows = WinRateTable.Build(level => File.ReadAllText(Path.Combine(levelsDir, level.ToString(CultureInfo.InvariantCulture) + ".txt")), runs, Console.WriteLine);
                var path = Path.Combine(levelsDir, "winrates.tsv");
                File.WriteAllText(path, WinRateTable.Write(rows));
                Console.WriteLine(CurveReport.Describe(rows));
                Console.WriteLine($"wrote {path}");
                return 0;
            }

            case "gen":
            {
                foreach (var arg in args.Skip(1))
                {
                    var text = LevelGenerator.Generate(int.Parse(arg, CultureInfo.InvariantCulture), out var note);
                    Console.WriteLine(note);
                    Console.WriteLine(text);
                }

                return 0;
            }

            case "timing":
            {
                // How long a move takes: the rules' own waits and the replay on screen, per move.
                var level = int.Parse(args[1], CultureInfo.InvariantCulture);
                var text = File.ReadAllText(Path.Combine(levelsDir, level.ToString(CultureInfo.InvariantCulture) + ".txt"));
                var clock = new TimingClock();
                for (var seed = 1; seed <= 20; seed++)
                {
                    LevelBot.Play(text, seed, new BotOptions { clock = clock });
                }

                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"level {level}: {clock.moves} moves, rules' waits {clock.rules / clock.moves:F2} s, on screen {clock.shown / clock.moves:F2} s per move"));
                return 0;
            }

            case "measure":
            {
                // A level's win rates over the table's games (or as many as asked).
                var level = int.Parse(args[1], CultureInfo.InvariantCulture);
                var games = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : WinRateTable.DefaultRuns;
                var text = File.ReadAllText(Path.Combine(levelsDir, level.ToString(CultureInfo.InvariantCulture) + ".txt"));
                var row = WinRateTable.Measure(level, text, games);
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"level {level}: greedy {row.greedyRate:F3} casual {row.casualRate:F3} over {games} games"));
                return 0;
            }

            case "play":
            {
                var level = int.Parse(args[1], CultureInfo.InvariantCulture);
                var seed = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 1;
                var text = File.ReadAllText(Path.Combine(levelsDir, level.ToString(CultureInfo.InvariantCulture) + ".txt"));
                var result = LevelBot.Play(text, seed);
                Console.WriteLine($"level {level} seed {seed}: {(result.won ? "won" : "lost")} after {result.moves} moves, score {result.score}, left {result.limitLeft}{(result.stuck ? " (stuck)" : string.Empty)}");
                return 0;
            }

            default:
                Console.WriteLine("unknown command " + args[0]);
                return 2;
        }
    }

    private static string FindRoot()
    {
        var dir = new DirectoryInfo(Directory.GetCurrentDirectory());
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Woofhaven.sln")))
        {
            dir = dir.Parent;
        }

        return dir?.FullName ?? throw new InvalidOperationException("Run the tools inside the repository (Woofhaven.sln not found).");
    }
}

/// <summary>Times each move both ways: the rules' own waits and the replay on screen.</summary>
internal sealed class TimingClock : IMoveClock
{
    private readonly Woofhaven.MatchThree.View.ReplayClock replay = new();
    private Board? board;
    private double lastWaits;
    private bool started;

    public int moves;
    public double rules;
    public double shown;

    public void Bind(Board b)
    {
        board = b;
        started = false;
        replay.Bind(b);
    }

    public double SecondsToShow()
    {
        var seconds = replay.SecondsToShow();
        if (started)
        {
            moves++;
            rules += board!.playingSeconds - lastWaits;
            shown += seconds;
        }

        started = true;
        lastWaits = board!.playingSeconds;
        return seconds;
    }
}
