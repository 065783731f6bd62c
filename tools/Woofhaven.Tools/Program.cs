using System.Globalization;
using Woofhaven.MatchThree;
using Woofhaven.MatchThree.Bot;

namespace Woofhaven.Tools;

/// <summary>
/// Level tools.
///   levels               writes the 200 level texts (src/Woofhaven/Content/Resources/Levels/N.txt)
///   winrates [--runs N]  plays every level with the bot and writes Levels/winrates.tsv
///   play LEVEL [SEED]    plays one level once and prints the result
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

                var table = WinRateTable.Build(level => File.ReadAllText(Path.Combine(levelsDir, level.ToString(CultureInfo.InvariantCulture) + ".txt")), runs, Console.WriteLine);
                var path = Path.Combine(levelsDir, "winrates.tsv");
                File.WriteAllText(path, table);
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
