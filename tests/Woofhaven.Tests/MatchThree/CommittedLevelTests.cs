using System.Globalization;
using Woofhaven.MatchThree;
using Woofhaven.MatchThree.Bot;

namespace Woofhaven.Tests.MatchThree;

public class CommittedLevelTests
{
    private static string Text(int level) =>
        LevelResources.LoadText(LevelResources.NameOf(level)) ?? throw new InvalidOperationException("level " + level + " missing");

    [Fact]
    public void Every_level_loads_builds_and_fills_without_a_ready_made_line()
    {
        for (var level = 1; level <= MatchThreeConstants.matchThreeMaxLevel; level++)
        {
            var board = new Board { random = new SeededMatchRandom(level) };
            board.LoadLevel(level);
            Assert.True(board.levelLoaded, "level " + level);
            Assert.Equal("LEVEL " + level.ToString(CultureInfo.InvariantCulture), board.currentLevelText);

            var session = new LevelSession(new Board { random = new SeededMatchRandom(level) });
            Assert.True(session.Begin(Text(level)), "level " + level);
            var b = session.board;
            Assert.Equal(GameState.Playing, b.gameStatus);
            Assert.False(b.HasMatches(), "level " + level);
            Assert.True(b.ai.gotTip, "level " + level + " starts with a move");
            Assert.InRange(b.colorLimit, 4, 6);
            Assert.True(b.Limit > 0);
            Assert.True(b.star1 > 0 && b.star1 <= b.star2 && b.star2 <= b.star3, "level " + level);
            switch (b.target)
            {
                case Target.BLOCKS:
                    Assert.True(b.targetBlocks > 0, "level " + level);
                    break;
                case Target.INGREDIENT:
                    Assert.Equal(Ingredients.Ingredient1, b.ingrTarget[0]);
                    Assert.True(b.ingrCountTarget[0] > 0);
                    break;
                case Target.COLLECT:
                    Assert.InRange((int)b.collectItems[0], 1, b.colorLimit);
                    Assert.True(b.ingrCountTarget[0] > 0);
                    break;
            }
        }

        Assert.Null(LevelResources.LoadText(LevelResources.NameOf(MatchThreeConstants.matchThreeMaxLevel + 1)));
    }

    [Fact]
    public void Mechanics_are_introduced_one_at_a_time_in_the_planned_order()
    {
        var boards = Enumerable.Range(0, MatchThreeConstants.matchThreeMaxLevel + 1).Select(level =>
        {
            var board = new Board();
            if (level > 0)
            {
                board.ProcessGameDataFromString(Text(level));
            }

            return board;
        }).ToArray();

        // The first level that uses a mechanic; and every level of its own stage uses it.
        int First(Func<Board, bool> uses)
        {
            for (var level = 1; level <= MatchThreeConstants.matchThreeMaxLevel; level++)
            {
                if (uses(boards[level]))
                {
                    Assert.All(Enumerable.Range(level, 10), l => Assert.True(uses(boards[l]), "level " + l + " shows its stage's mechanic"));
                    return level;
                }
            }

            return int.MaxValue;
        }

        bool Obstacle(Board b, SquareTypes t) => b.levelSquaresFile.Any(c => c.obstacle == t);
        var firsts = new[]
        {
            First(b => b.target == Target.BLOCKS),
            First(b => b.levelSquaresFile.Any(c => c.block == SquareTypes.DOUBLEBLOCK)),
            First(b => Obstacle(b, SquareTypes.WIREBLOCK)),
            First(b => b.target == Target.INGREDIENT),
            First(b => Obstacle(b, SquareTypes.SOLIDBLOCK)),
            First(b => b.target == Target.COLLECT),
            First(b => Obstacle(b, SquareTypes.UNDESTROYABLE)),
            First(b => Obstacle(b, SquareTypes.THRIVING)),
            First(b => b.limitType == LIMIT.TIME),
        };
        Assert.Equal(new[] { 11, 21, 31, 41, 51, 61, 71, 81, 91 }, firsts);
        Assert.All(Enumerable.Range(1, 10), l => Assert.Equal(Target.SCORE, boards[l].target));
    }

    [Fact]
    public void The_committed_win_rate_table_meets_the_difficulty_goals()
    {
        using var stream = typeof(Board).Assembly.GetManifestResourceStream("Levels/winrates.tsv");
        Assert.NotNull(stream);
        using var reader = new StreamReader(stream);
        var rows = reader.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Where(l => !l.StartsWith('#') && !l.StartsWith("level", StringComparison.Ordinal))
            .Select(l => l.Split('\t'))
            .ToList();
        Assert.Equal(MatchThreeConstants.matchThreeMaxLevel, rows.Count);
        var rates = new double[rows.Count + 1];
        foreach (var row in rows)
        {
            var level = int.Parse(row[0], CultureInfo.InvariantCulture);
            rates[level] = double.Parse(row[7], CultureInfo.InvariantCulture);

            // The table is about the committed texts: same limit.
            var board = new Board();
            board.ProcessGameDataFromString(Text(level));
            Assert.Equal(board.Limit, int.Parse(row[3], CultureInfo.InvariantCulture));
        }

        Assert.True(rates[1] > 0.9, "level 1 is won in more than 90% of games");
        for (var level = 1; level <= MatchThreeConstants.matchThreeMaxLevel; level++)
        {
            Assert.True(rates[level] >= 0.1, "level " + level + " is won in at least 10% of games");
        }

        var blocks = Enumerable.Range(0, 10).Select(b => rates.Skip(1 + (b * 20)).Take(20).Average()).ToArray();
        for (var b = 1; b < blocks.Length; b++)
        {
            Assert.True(blocks[b] <= blocks[b - 1] + 0.05, "the win rate falls gently: levels " + ((b * 20) + 1) + "+");
        }

        Assert.True(blocks[0] - blocks[^1] > 0.2);
    }

    [Fact]
    public void The_bot_wins_level_one_nearly_always()
    {
        var text = Text(1);
        var wins = Enumerable.Range(0, 5).Count(seed => LevelBot.Play(text, 77 + seed).won);
        Assert.True(wins >= 4);
    }

    [Fact]
    public void A_seed_replays_a_game_exactly()
    {
        var text = Text(30);
        Assert.Equal(LevelBot.Play(text, 5), LevelBot.Play(text, 5));
    }
}
