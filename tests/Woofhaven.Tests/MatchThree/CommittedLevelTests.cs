/*
 * Checks the level texts that ship with the game and the table of win rates measured on them. The
 * first tests load each level, start a session on it and check the order in which mechanics and
 * goals appear. The table tests do not replay the games: they compare each row with its level's
 * text through a fingerprint, then check the shape of the curve. Changing a level text therefore
 * means measuring its row again. The last two tests play a few real games with the bot.
 */
using System.Globalization;
using Woofhaven.MatchThree;
using Woofhaven.MatchThree.Bot;

namespace Woofhaven.Tests.MatchThree;

public class CommittedLevelTests
{
    /// <summary>
    /// Stops at once with the level's number when a text is missing, instead of failing later on a
    /// null.
    /// </summary>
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

            // A second board goes through a full session, because LoadLevel alone is used here
            // just to check loading and the title.
            var session = new LevelSession(new Board { random = new SeededMatchRandom(level) });
            Assert.True(session.Begin(Text(level)), "level " + level);
            var b = session.board;
            Assert.Equal(GameState.Playing, b.gameStatus);
            Assert.False(b.HasMatches(), "level " + level);
            Assert.True(b.ai.gotTip, "level " + level + " starts with a move");
            Assert.InRange(b.colorLimit, 4, 6);
            Assert.True(b.Limit > 0);
            // Stars may share a threshold but may never go down, and the first must cost
            // something.
            Assert.True(b.star1 > 0 && b.star1 <= b.star2 && b.star2 <= b.star3, "level " + level);
            // A goal that counts things needs something to count, or the level would be won before
            // the first move. Score levels need no case of their own here.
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
                    // The item to collect is numbered from 1 and has to lie within the level's
                    // colours.
                    Assert.InRange((int)b.collectItems[0], 1, b.colorLimit);
                    Assert.True(b.ingrCountTarget[0] > 0);
                    break;
            }
        }

        // The texts must end exactly at the highest level.
        Assert.Null(LevelResources.LoadText(LevelResources.NameOf(MatchThreeConstants.matchThreeMaxLevel + 1)));
    }

    [Fact]
    public void Mechanics_are_introduced_one_at_a_time_and_goals_take_turns_after_their_introduction()
    {
        // Slot 0 holds an empty board, so that boards[n] is level n.
        var boards = Enumerable.Range(0, MatchThreeConstants.matchThreeMaxLevel + 1).Select(level =>
        {
            var board = new Board();
            if (level > 0)
            {
                board.ProcessGameDataFromString(Text(level));
            }

            return board;
        }).ToArray();

        // The first level that uses something, or int.MaxValue if none does, so a mechanic that
        // has vanished fails the comparison with its stage.
        int First(Func<Board, bool> uses) =>
            Enumerable.Range(1, MatchThreeConstants.matchThreeMaxLevel).FirstOrDefault(l => uses(boards[l]), int.MaxValue);

        bool Obstacle(Board b, SquareTypes t) => b.levelSquaresFile.Any(c => c.obstacle == t);
        bool Base(Board b, SquareTypes t) => b.levelSquaresFile.Any(c => c.block == t);

        // Blocks lie only where they are the goal (the level's panel shows blocks wherever there are
        // any), double blocks on every blocks level of their stage.
        Assert.All(Enumerable.Range(1, MatchThreeConstants.matchThreeMaxLevel), l =>
            Assert.Equal(boards[l].target == Target.BLOCKS, Base(boards[l], SquareTypes.BLOCK) || Base(boards[l], SquareTypes.DOUBLEBLOCK)));
        Assert.Equal(21, First(b => Base(b, SquareTypes.DOUBLEBLOCK)));
        // Covers levels 21 to 30, but only those that are played for blocks.
        Assert.All(Enumerable.Range(21, 10).Where(l => boards[l].target == Target.BLOCKS), l => Assert.True(Base(boards[l], SquareTypes.DOUBLEBLOCK), "level " + l));

        // What else the map shows lies on every level of its own stage; a goal on the stage's first three.
        var onTheMap = new (int first, Func<Board, bool> uses)[]
        {
            (31, b => Obstacle(b, SquareTypes.WIREBLOCK)),
            (51, b => Obstacle(b, SquareTypes.SOLIDBLOCK)),
            (71, b => Obstacle(b, SquareTypes.UNDESTROYABLE)),
            (81, b => Obstacle(b, SquareTypes.THRIVING)),
            (91, b => b.limitType == LIMIT.TIME),
        };
        // A stage is ten levels long: wires, for example, must first appear at 31 and then be on
        // each level up to 40. Later levels are free to use them or not.
        foreach (var (first, uses) in onTheMap)
        {
            Assert.Equal(first, First(uses));
            Assert.All(Enumerable.Range(first, 10), l => Assert.True(uses(boards[l]), "level " + l + " shows its stage's mechanic"));
        }

        var goals = new (int first, Target goal)[] { (1, Target.SCORE), (11, Target.BLOCKS), (41, Target.INGREDIENT), (61, Target.COLLECT) };
        foreach (var (first, goal) in goals)
        {
            Assert.Equal(first, First(b => b.target == goal));
            // Only the first three levels of a goal are fixed: blocks, for example, on 11, 12 and
            // 13.
            Assert.All(Enumerable.Range(first, 3), l => Assert.Equal(goal, boards[l].target));
        }

        Assert.All(Enumerable.Range(1, 10), l => Assert.Equal(Target.SCORE, boards[l].target));

        // After their introduction the goals take turns: no goal for more than three levels running.
        var run = 1;
        // Starts by comparing level 12 with 11. The same goal on 11, 12 and 13 brings the run to
        // 3, which is allowed; a fourth level would fail.
        for (var level = 12; level <= 100; level++)
        {
            run = boards[level].target == boards[level - 1].target ? run + 1 : 1;
            Assert.True(run <= 3, "level " + level + " is level " + run + " in a row playing for " + boards[level].target);
        }
    }

    /// <summary>The committed table, by column name: one row per level.</summary>
    private static List<Dictionary<string, string>> Table()
    {
        using var stream = typeof(Board).Assembly.GetManifestResourceStream("Levels/winrates.tsv");
        // The stream is null when the table is not embedded under this name.
        Assert.NotNull(stream);
        using var reader = new StreamReader(stream);
        // Lines that start with # are notes. The first line left after them holds the column
        // names.
        var lines = reader.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries).Where(l => !l.StartsWith('#')).ToArray();
        var header = lines[0].Split('\t');
        // Cells are paired with the names by position. A row that is too short simply lacks its
        // last columns, which shows up as a missing key when they are read.
        return [.. lines.Skip(1).Select(l => header.Zip(l.Split('\t')).ToDictionary(p => p.First, p => p.Second))];
    }

    /// <summary>
    /// Reads a decimal point whatever the language settings of the machine.
    /// </summary>
    private static double Number(string text) => double.Parse(text, CultureInfo.InvariantCulture);

    [Fact]
    public void The_committed_win_rate_table_was_measured_on_the_committed_texts()
    {
        var rows = Table();
        // One row per level, in order, with no gaps or repeats.
        Assert.Equal(Enumerable.Range(1, MatchThreeConstants.matchThreeMaxLevel), rows.Select(r => (int)Number(r["level"])));
        foreach (var row in rows)
        {
            var level = (int)Number(row["level"]);
            var text = Text(level);
            var board = new Board();
            board.ProcessGameDataFromString(text);
            Assert.Equal(board.Limit, (int)Number(row["limit"]));
            Assert.Equal(board.target.ToString(), row["target"]);
            // Ties the row to the exact text it was measured on. Limit and target are compared
            // first, as they say more clearly what has changed.
            Assert.Equal(LevelResources.Fingerprint(text), row["text_hash"]);
            var runs = Number(row["runs"]);
            Assert.True(runs > 40, "level " + level + ": more games than 40 tell neighbours apart");
            // The tolerance leaves room for rates rounded to three decimals, which are at most
            // 0.0005 off: 67 wins in 120 games are 0.5583, written as 0.558.
            Assert.Equal(Number(row["greedy_wins"]) / runs, Number(row["greedy_rate"]), 0.0006);
            Assert.Equal(Number(row["casual_wins"]) / runs, Number(row["casual_rate"]), 0.0006);
        }
    }

    [Fact]
    public void The_committed_win_rates_make_a_curve_for_casual_players()
    {
        // One slot longer than the number of levels, so that the index is the level; slot 0 stays
        // unused.
        var casual = new double[MatchThreeConstants.matchThreeMaxLevel + 1];
        var greedy = new double[MatchThreeConstants.matchThreeMaxLevel + 1];
        foreach (var row in Table())
        {
            var level = (int)Number(row["level"]);
            casual[level] = Number(row["casual_rate"]);
            greedy[level] = Number(row["greedy_rate"]);
        }

        Assert.True(casual[1] >= 0.9, "level 1 is won by casual players at least 90% of the time: " + casual[1]);
        Assert.All(Enumerable.Range(2, 9), l => Assert.True(casual[l] >= 0.6, "level " + l + ": " + casual[l]));
        Assert.All(new[] { 1, 11, 41, 61 }, l => Assert.True(casual[l] >= 0.5, "the first level of a goal, " + l + ": " + casual[l]));
        for (var level = 1; level <= MatchThreeConstants.matchThreeMaxLevel; level++)
        {
            Assert.True(casual[level] >= 0.15, "level " + level + " is won by casual players at least 15% of the time: " + casual[level]);
            Assert.True(greedy[level] >= 0.15, "level " + level + " is won by the bot at least 15% of the time: " + greedy[level]);
            // Level 1 has no level before it, and slot 0 would count as a rate of 0.
            if (level > 1)
            {
                // The limit works both ways: a level may be neither much harder nor much easier
                // than the one before.
                Assert.True(Math.Abs(casual[level] - casual[level - 1]) <= 0.25, "the step into level " + level + " is gentle");
            }
        }

        // Over every 20 levels the rate falls gently, and the bot wins more often than casual players.
        double Average(double[] rates, int b) => rates.Skip(1 + (b * 20)).Take(20).Average();
        // Block 0 skips the unused slot and averages levels 1 to 20; block 9 covers 181 to 200.
        for (var b = 0; b < 10; b++)
        {
            Assert.True(Average(greedy, b) >= Average(casual, b), "levels " + ((b * 20) + 1) + "+: the bot is the stronger player");
            if (b > 0)
            {
                // Allows a small rise of 0.05 between blocks, since measured rates vary a little.
                Assert.True(Average(casual, b) <= Average(casual, b - 1) + 0.05, "levels " + ((b * 20) + 1) + "+ are not easier than the ones before");
            }
        }

        // Without this a flat curve would pass as well: from the first block to the last the
        // average must fall by more than 0.2.
        Assert.True(Average(casual, 0) - Average(casual, 9) > 0.2);
    }

    [Fact]
    public void The_bot_wins_level_one_nearly_always()
    {
        var text = Text(1);
        // Plays seeds 77 to 81 and allows one loss. The seeds are fixed, so the count does not
        // vary between runs.
        var wins = Enumerable.Range(0, 5).Count(seed => LevelBot.Play(text, 77 + seed).won);
        Assert.True(wins >= 4);
    }

    [Fact]
    public void A_seed_replays_a_game_exactly()
    {
        var text = Text(30);
        // The table and the tests with fixed seeds rely on this: text and seed alone must decide
        // the result of a game.
        Assert.Equal(LevelBot.Play(text, 5), LevelBot.Play(text, 5));
    }
}
