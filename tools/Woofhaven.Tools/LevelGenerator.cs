using System.Collections.Concurrent;
using Woofhaven.MatchThree;
using Woofhaven.MatchThree.Bot;

namespace Woofhaven.Tools;

/// <summary>
/// Writes the 200 level texts. Each level's map comes from its own seeded generator: a board shape
/// and the mechanics of its stage (introduced one at a time, each with gentle levels first, then
/// mixed with the goals met so far). Its limit (or, on score levels, its first star) is then set with
/// the casual player model, so that a casual player wins about the share of games the difficulty
/// curve asks for: level 1 nearly always, the last levels a little over a third of the time, harder
/// and easier levels alternating gently.
/// </summary>
internal static class LevelGenerator
{
    public const int CalibrationRuns = 96;
    private const int MoveCap = 150;
    private const int TimeCap = 900;
    private const int MaxMoves = 50;
    private const int MaxSeconds = 300;

    /// <summary>How close a calibrated level's measured share must come to the curve.</summary>
    private const double Tolerance = 0.04;

    private static readonly (int first, Mechanic mechanic)[] Stages =
    [
        (1, Mechanic.Score), (11, Mechanic.Blocks), (21, Mechanic.DoubleBlocks), (31, Mechanic.Wires),
        (41, Mechanic.Ingredients), (51, Mechanic.SolidBlocks), (61, Mechanic.Collect), (71, Mechanic.Walls),
        (81, Mechanic.Thriving), (91, Mechanic.Time), (101, Mechanic.Mixed),
    ];

    /// <summary>The goals in the order the stages introduce them (score 1, blocks 11, ingredients 41, collecting 61).</summary>
    private static readonly (Target goal, int first)[] Goals =
        [(Target.SCORE, 1), (Target.BLOCKS, 11), (Target.INGREDIENT, 41), (Target.COLLECT, 61)];

    /// <summary>Share of casual games the level should be won in. Neighbours differ by a tenth at most,
    /// so that the measured shares (each within a few hundredths) never step by more than a quarter.</summary>
    public static double TargetRate(int level)
    {
        if (level == 1)
        {
            return 0.97;
        }

        if (level <= 10)
        {
            return 0.92 - (0.015 * (level - 2)) + (level % 2 == 0 ? -0.02 : 0.02);
        }

        var t = 0.80 - (0.42 * (level - 11) / 189.0);
        t += level % 2 == 0 ? -0.02 : 0.02;
        var (mechanic, position) = StageOf(level);
        if (mechanic != Mechanic.Mixed)
        {
            // A new mechanic is met on gentle levels, and the step back down after them is halved.
            t += position < 3 ? 0.05 : position == 3 ? 0.025 : 0;
        }

        return Math.Clamp(t, 0.32, 0.97);
    }

    public static (Mechanic mechanic, int position) StageOf(int level)
    {
        var stage = Stages.Last(s => s.first <= level);
        return (stage.mechanic, level - stage.first);
    }

    /// <summary>The goal a stage introduces (its gentle levels play for it).</summary>
    private static Target IntroGoal(Mechanic mechanic) => mechanic switch
    {
        Mechanic.Blocks or Mechanic.DoubleBlocks or Mechanic.Wires => Target.BLOCKS,
        Mechanic.Collect => Target.COLLECT,
        Mechanic.Ingredients => Target.INGREDIENT,
        _ => Target.SCORE,
    };

    /// <summary>
    /// The goal of a level of stages 1–100: the stage's own goal on its three gentle levels, then the
    /// goals met so far in turn, starting after the stage's own, so no goal runs for more than three
    /// levels (a stage does not end on the goal the next one opens with). Walls, thriving blocks and
    /// time limits are not played with ingredients.
    /// </summary>
    public static Target GoalOf(int level)
    {
        var (mechanic, position) = StageOf(level);
        var own = IntroGoal(mechanic);
        if (position < 3 || mechanic == Mechanic.Score)
        {
            return own;
        }

        var available = Goals.Where(g => g.first <= level).Select(g => g.goal)
            .Where(g => g != Target.INGREDIENT || mechanic is not (Mechanic.Walls or Mechanic.Thriving or Mechanic.Time))
            .ToList();
        var start = available.IndexOf(own) + 1;
        var goal = available[(start + position - 3) % available.Count];
        if (position == 9 && level < 100 && goal == IntroGoal(StageOf(level + 1).mechanic))
        {
            // The next stage opens with three levels of this goal: end this one on another.
            goal = available[(start + position - 2) % available.Count];
        }

        return goal;
    }

    public static Dictionary<int, string> GenerateAll(Action<string> log)
    {
        var texts = new ConcurrentDictionary<int, string>();
        Parallel.For(1, MatchThreeConstants.matchThreeMaxLevel + 1, new ParallelOptions { MaxDegreeOfParallelism = Environment.ProcessorCount }, level =>
        {
            var text = Generate(level, out var note);
            texts[level] = text;
            log($"level {level,3}: {note}");
        });
        return texts.ToDictionary(kv => kv.Key, kv => kv.Value);
    }

    public static string Generate(int level, out string note)
    {
        var rate = TargetRate(level);
        for (var attempt = 0; ; attempt++)
        {
            var layout = Design(level, attempt);
            if (Calibrate(layout, rate, out note) || attempt >= 12)
            {
                note = $"{layout.mechanic} {layout.target} {layout.limitType} {layout.limit} colours {layout.colours} target {rate:F2} {note} (attempt {attempt})";
                return layout.ToText();
            }
        }
    }

    // ---- calibration ---------------------------------------------------------------------------

    /// <summary>Seed streams of the calibration (the table has streams of its own).</summary>
    private const int QuantileStream = 0;
    private const int TuneStream = 1;
    private const int CheckStream = 2;

    /// <summary>Games of the last check of a level: enough to tell its share within about two hundredths.</summary>
    public const int CheckRuns = 576;

    private static BotResult[] Run(LevelLayout layout, int stream, int count)
    {
        var text = layout.ToText();
        var results = new BotResult[count];
        for (var i = 0; i < count; i++)
        {
            results[i] = WinRateTable.Play(text, PlayerModel.Casual, WinRateTable.SeedOf(layout.level, stream, i));
        }

        return results;
    }

    private static double WinRate(LevelLayout layout, int stream, int count) => Run(layout, stream, count).Count(r => r.won) / (double)count;

    /// <summary>
    /// Turns a level's knob (its limit, or its first star) until the casual player's share of wins
    /// comes close to the curve: first on a small sample of games, then on a larger one of other
    /// seeds, keeping the setting that sample finds closest. <paramref name="next"/> answers the
    /// knob's next setting for a measured share (the same setting when it cannot move).
    /// </summary>
    private static double Tune(LevelLayout layout, double rate, int knob, Action<int> apply, Func<int, double, int> next)
    {
        foreach (var (stream, count, rounds) in new[] { (TuneStream, CalibrationRuns, 8), (CheckStream, CheckRuns, 4) })
        {
            apply(knob);
            var tried = new Dictionary<int, double> { [knob] = WinRate(layout, stream, count) };
            for (var k = 0; k < rounds && Math.Abs(tried[knob] - rate) > Tolerance; k++)
            {
                var step = next(knob, tried[knob]);
                if (tried.ContainsKey(step))
                {
                    // Between two settings already tried: keep the one closer to the curve.
                    break;
                }

                knob = step;
                apply(knob);
                tried[knob] = WinRate(layout, stream, count);
            }

            knob = tried.MinBy(t => Math.Abs(t.Value - rate)).Key;
            apply(knob);
            if (stream == CheckStream)
            {
                return tried[knob];
            }
        }

        throw new InvalidOperationException("unreachable");
    }

    private static bool Calibrate(LevelLayout layout, double rate, out string note)
    {
        if (layout.target == Target.SCORE)
        {
            // The limit is the design's; the first star is set from the scores the casual player reaches.
            layout.star1 = 100;
            layout.star2 = layout.star3 = 0;
            var scores = Run(layout, QuantileStream, CalibrationRuns).Select(r => r.score).OrderByDescending(s => s).ToArray();
            var index = Math.Clamp((int)Math.Ceiling(rate * scores.Length) - 1, 0, scores.Length - 1);
            var star = rate >= 0.95 ? (int)(scores[^1] * 0.85) : scores[index];
            var measured = Tune(layout, rate, Math.Max(300, star / 50 * 50), s => SetStars(layout, s), (s, got) =>
            {
                var factor = got < rate ? 1 - Math.Min(0.15, 0.3 * (rate - got)) : 1 + Math.Min(0.15, 0.3 * (got - rate));
                return Math.Max(300, (int)(s * factor) / 50 * 50);
            });
            note = $"star1 {layout.star1} measured {measured:F2}";
            return measured >= Math.Min(0.3, rate - 0.1);
        }

        // Target levels: how much of the limit does the casual player need to complete the target?
        var cap = layout.limitType == LIMIT.MOVES ? MoveCap : TimeCap;
        layout.limit = cap;
        layout.star1 = 100;
        layout.star2 = layout.star3 = 0;
        var runs = Run(layout, QuantileStream, CalibrationRuns);
        var needed = runs.Select(r => r.won ? cap - r.limitLeft : int.MaxValue).OrderBy(n => n).ToArray();
        var i = Math.Clamp((int)Math.Ceiling(rate * needed.Length) - 1, 0, needed.Length - 1);
        var maxLimit = layout.limitType == LIMIT.MOVES ? MaxMoves : MaxSeconds;
        if (needed[i] == int.MaxValue || needed[i] > maxLimit)
        {
            note = "too hard";
            return false;
        }

        var winScores = runs.Where(r => r.won).Select(r => r.score).DefaultIfEmpty(1000).ToArray();
        SetStars(layout, Math.Max(300, (int)(winScores.Min() * 0.5) / 50 * 50));
        var unit = layout.limitType == LIMIT.MOVES ? 1 : 5;
        var minimum = layout.limitType == LIMIT.MOVES ? 8 : 30;
        var start = Math.Max(needed[i] + (rate >= 0.95 ? 3 * unit : 0), minimum);
        start = (start + unit - 1) / unit * unit;
        var got = Tune(layout, rate, start, l => layout.limit = l, (l, share) =>
        {
            var change = Math.Max(unit, (int)Math.Round(Math.Abs(share - rate) * 10) * unit);
            return Math.Clamp(l + (share < rate ? change : -change), minimum, maxLimit);
        });
        note = $"needed {needed[i]} measured {got:F2}";
        return got >= Math.Min(0.3, rate - 0.1);
    }

    private static void SetStars(LevelLayout layout, int star1)
    {
        layout.star1 = star1;
        layout.star2 = (int)(star1 * 1.6) / 50 * 50;
        layout.star3 = (int)(star1 * 2.3) / 50 * 50;
    }

    // ---- design --------------------------------------------------------------------------------

    private static LevelLayout Design(int level, int attempt)
    {
        var random = new Random((level * 7919) + (attempt * 104_729) + 17);
        var (mechanic, position) = StageOf(level);
        var gentle = position < 3 && mechanic != Mechanic.Mixed;
        var easier = attempt > 0 ? Math.Min(attempt, 6) : 0;
        var layout = new LevelLayout { level = level, mechanic = mechanic, phasePosition = position };

        // Board shape: plain boards first; holes and narrower boards later.
        var shape = level <= 3 ? 0 : gentle ? random.Next(0, 3) : random.Next(0, 11);
        ApplyShape(layout, shape);

        layout.colours = level <= 15 || (gentle && level <= 100) ? 4 : level > 140 && random.Next(4) == 0 && easier == 0 ? 6 : 5;
        if (easier >= 3)
        {
            layout.colours = Math.Max(4, layout.colours - 1);
        }

        var set = mechanic == Mechanic.Mixed ? MixedMechanics(random, level) : [mechanic];
        layout.limitType = set.Contains(Mechanic.Time) ? LIMIT.TIME : LIMIT.MOVES;

        // Stages 1–100 take turns with the goals met so far; mixed levels play for their first mechanic's goal.
        layout.target = mechanic == Mechanic.Mixed ? IntroGoal(set[0]) : GoalOf(level);

        var amount = Math.Max(0.3, (gentle ? 0.5 : 0.8 + (0.4 * level / 200.0)) - (0.12 * easier));
        if (layout.target == Target.BLOCKS)
        {
            // Blocks lie only on levels that play for them: the level's panel shows blocks wherever
            // there are blocks to clear, so elsewhere they would show the wrong goal.
            PlaceBlocks(layout, random, amount, set.Contains(Mechanic.DoubleBlocks) ? (gentle ? 0.3 : 0.5) : 0);
        }

        var ingredients = layout.target == Target.INGREDIENT;
        if (set.Contains(Mechanic.Wires))
        {
            PlaceObstacles(layout, random, SquareTypes.WIREBLOCK, (int)((gentle ? 4 : 8) * amount) + 2, 1, ingredients);
        }

        if (set.Contains(Mechanic.SolidBlocks))
        {
            PlaceObstacles(layout, random, SquareTypes.SOLIDBLOCK, (int)((gentle ? 4 : 8) * amount) + 2, 2, ingredients);
        }

        if (set.Contains(Mechanic.Walls) && !ingredients)
        {
            PlaceWalls(layout, random, gentle ? 1 : 1 + random.Next(2));
        }

        if (set.Contains(Mechanic.Thriving) && !ingredients)
        {
            PlaceObstacles(layout, random, SquareTypes.THRIVING, gentle ? 1 : 1 + random.Next(2), 4, false);
        }

        switch (layout.target)
        {
            case Target.INGREDIENT:
                layout.collectItems[0] = (int)Ingredients.Ingredient1;
                layout.collectCount[0] = Math.Max(1, (int)Math.Round((gentle ? 1 : 2 + random.Next(2)) * Math.Min(1.0, amount + 0.2)));
                if (!gentle && random.Next(2) == 0 && easier < 3)
                {
                    layout.collectItems[1] = (int)Ingredients.Ingredient2;
                    layout.collectCount[1] = 1 + random.Next(2);
                }

                break;
            case Target.COLLECT:
                var first = 1 + random.Next(layout.colours);
                layout.collectItems[0] = first;
                layout.collectCount[0] = (int)((gentle ? 24 : 18 + random.Next(12)) * amount / 0.8);
                if (!gentle && random.Next(2) == 0)
                {
                    var second = 1 + ((first + random.Next(1, layout.colours - 1)) % layout.colours);
                    layout.collectItems[1] = second;
                    layout.collectCount[1] = (int)((12 + random.Next(10)) * amount / 0.8);
                }

                break;
        }

        layout.limit = layout.target == Target.SCORE
            ? layout.limitType == LIMIT.TIME ? 60 + (15 * random.Next(3)) : (gentle ? 18 : 15) + random.Next(10)
            : 0;
        return layout;
    }

    private static Mechanic[] MixedMechanics(Random random, int level)
    {
        var primary = new[] { Mechanic.Score, Mechanic.Blocks, Mechanic.DoubleBlocks, Mechanic.Ingredients, Mechanic.Collect, Mechanic.Blocks }[random.Next(6)];
        var extras = new List<Mechanic> { primary };
        var pool = new[] { Mechanic.Wires, Mechanic.SolidBlocks, Mechanic.Walls, Mechanic.Thriving };
        var count = level < 150 ? 1 : 1 + random.Next(2);
        for (var i = 0; i < count; i++)
        {
            var m = pool[random.Next(pool.Length)];
            if (!extras.Contains(m))
            {
                extras.Add(m);
            }
        }

        if (random.Next(5) == 0)
        {
            extras.Add(Mechanic.Time);
        }

        return [.. extras];
    }

    private static void ApplyShape(LevelLayout layout, int shape)
    {
        (layout.cols, layout.rows) = shape switch
        {
            7 => (8, 9),
            8 => (7, 9),
            9 => (9, 8),
            _ => (9, 9),
        };
        layout.baseCells = Enumerable.Repeat(SquareTypes.EMPTY, layout.cols * layout.rows).ToArray();
        layout.obstacles = new SquareTypes[layout.cols * layout.rows];
        var w = layout.cols;
        var h = layout.rows;

        void Hole(int c, int r)
        {
            if (c >= 0 && r >= 0 && c < w && r < h)
            {
                layout.baseCells[layout.Index(c, r)] = SquareTypes.NONE;
                layout.baseCells[layout.Index(w - 1 - c, r)] = SquareTypes.NONE;
            }
        }

        switch (shape)
        {
            case 1: // corners cut
                Hole(0, 0);
                Hole(1, 0);
                Hole(0, 1);
                Hole(0, h - 1);
                break;
            case 2: // top corners rounded deeper
                Hole(0, 0);
                Hole(1, 0);
                Hole(2, 0);
                Hole(0, 1);
                Hole(1, 1);
                Hole(0, 2);
                break;
            case 3: // centre hole
                Hole(w / 2, (h / 2) - 1);
                Hole(w / 2, h / 2);
                break;
            case 4: // side notches
                Hole(0, 3);
                Hole(0, 4);
                Hole(0, 5);
                break;
            case 5: // hourglass
                Hole(0, 4);
                Hole(1, 4);
                Hole(0, 3);
                Hole(0, 5);
                break;
            case 6: // top bite
                Hole((w / 2) - 1, 0);
                Hole(w / 2, 0);
                break;
            case 10: // four bites
                Hole(0, 0);
                Hole(0, h - 1);
                Hole(w / 2, 0);
                Hole(w / 2, h - 1);
                break;
        }
    }

    private static bool HasBlocks(LevelLayout layout) => layout.baseCells.Any(c => c is SquareTypes.BLOCK or SquareTypes.DOUBLEBLOCK);

    private static void PlaceBlocks(LevelLayout layout, Random random, double amount, double doubleShare)
    {
        var pattern = random.Next(5);
        var w = layout.cols;
        var h = layout.rows;
        var density = Math.Clamp(0.35 * amount, 0.12, 0.6);
        for (var r = 0; r < h; r++)
        {
            for (var c = 0; c <= (w - 1) / 2; c++)
            {
                if (!layout.IsPlayable(c, r))
                {
                    continue;
                }

                var inPattern = pattern switch
                {
                    0 => r >= h - 3,                                  // bottom band
                    1 => r >= 2 && r <= h - 3 && c >= 1,              // central field
                    2 => (c + r) % 2 == 0,                            // checker
                    3 => r == 1 || r == h - 2 || c == 1,              // ring
                    _ => true,                                        // scattered
                };
                if (!inPattern || random.NextDouble() > (pattern == 4 ? density : Math.Min(1.0, density * 2.2)))
                {
                    continue;
                }

                var kind = random.NextDouble() < doubleShare ? SquareTypes.DOUBLEBLOCK : SquareTypes.BLOCK;
                layout.baseCells[layout.Index(c, r)] = kind;
                layout.baseCells[layout.Index(w - 1 - c, r)] = kind;
            }
        }

        if (doubleShare > 0 && !layout.baseCells.Contains(SquareTypes.DOUBLEBLOCK))
        {
            // A double-block stage always shows its double blocks.
            var firstBlock = Array.IndexOf(layout.baseCells, SquareTypes.BLOCK);
            if (firstBlock >= 0)
            {
                var (c, r) = (firstBlock % w, firstBlock / w);
                layout.baseCells[layout.Index(c, r)] = SquareTypes.DOUBLEBLOCK;
                layout.baseCells[layout.Index(w - 1 - c, r)] = SquareTypes.DOUBLEBLOCK;
            }
        }

        if (!HasBlocks(layout))
        {
            var r = h - 1;
            for (var c = 1; c < w - 1; c++)
            {
                if (layout.IsPlayable(c, r))
                {
                    layout.baseCells[layout.Index(c, r)] = SquareTypes.BLOCK;
                }
            }
        }
    }

    private static void PlaceObstacles(LevelLayout layout, Random random, SquareTypes kind, int count, int minRow, bool ingredients)
    {
        var w = layout.cols;
        var h = layout.rows;
        var placed = 0;
        for (var tries = 0; placed < count && tries < 200; tries++)
        {
            var c = random.Next(0, (w + 1) / 2);
            var r = random.Next(minRow, h - (ingredients ? 2 : 0));
            if (ingredients && kind != SquareTypes.WIREBLOCK && c != 0)
            {
                continue; // keep the ingredients' columns free of anything that could hold them
            }

            if (!layout.IsPlayable(c, r) || layout.obstacles[layout.Index(c, r)] != SquareTypes.NONE)
            {
                continue;
            }

            layout.obstacles[layout.Index(c, r)] = kind;
            layout.obstacles[layout.Index(w - 1 - c, r)] = kind;
            placed += c == w - 1 - c ? 1 : 2;
        }
    }

    private static void PlaceWalls(LevelLayout layout, Random random, int segments)
    {
        var w = layout.cols;
        for (var s = 0; s < segments; s++)
        {
            var r = random.Next(3, layout.rows - 2);
            var start = random.Next(0, Math.Max(1, (w / 2) - 2));
            var length = 2 + random.Next(2);
            for (var c = start; c < start + length && c < w / 2; c++)
            {
                if (layout.IsPlayable(c, r))
                {
                    layout.obstacles[layout.Index(c, r)] = SquareTypes.UNDESTROYABLE;
                    layout.obstacles[layout.Index(w - 1 - c, r)] = SquareTypes.UNDESTROYABLE;
                }
            }
        }
    }
}
