using Woofhaven.MatchThree.Bot;

namespace Woofhaven.Tools;

public static class Program
{
    public static int Main(string[] args)
    {
        var text = "MODE 0\nSIZE 9/9\nLIMIT 0/25\nCOLOR LIMIT 5\nSTARS 2000/4000/6000\n" + string.Concat(Enumerable.Repeat("10 10 10 10 10 10 10 10 10\n", 9));
        var t0 = Woofhaven.Platform.Runtime.GameClock.RealtimeSeconds;
        var wins = 0;
        long score = 0;
        for (var i = 0; i < 200; i++)
        {
            var r = LevelBot.Play(text, i);
            if (r.won) wins++;
            score += r.score;
        }
        Console.WriteLine($"{(Woofhaven.Platform.Runtime.GameClock.RealtimeSeconds - t0) * 1000 / 200:F2} ms/game wins {wins} avg score {score / 200}");
        return 0;
    }
}
