using BenchmarkDotNet.Attributes;
using Woofhaven.MatchThree;
using Woofhaven.MatchThree.Bot;

namespace Woofhaven.Bench.MatchThree;

/// <summary>The move finder, a colour-bomb pair's cascade and whole bot games.</summary>
[MemoryDiagnoser]
public class MatchThreeBenchmarks
{
    private const string FullBoard = "MODE 0\nSIZE 9/9\nLIMIT 0/30\nCOLOR LIMIT 5\nSTARS 1000/2000/3000\n";

    private Board board = null!;
    private readonly List<PossibleMove> moves = [];
    private string level1 = string.Empty;
    private string level150 = string.Empty;
    private int seed;

    [GlobalSetup]
    public void Setup()
    {
        board = NewBoard(42);
        level1 = LevelResources.LoadText("Levels/1")!;
        level150 = LevelResources.LoadText("Levels/150")!;
    }

    private static Board NewBoard(int seed)
    {
        var session = new LevelSession(new Board { random = new SeededMatchRandom(seed) });
        session.Begin(FullBoard);
        return session.board;
    }

    /// <summary>The hint scan on a full 9 × 9 board.</summary>
    [Benchmark]
    public bool MoveFinderHint() => board.ai.CheckPossibleCombines();

    /// <summary>Every line-making move of a full 9 × 9 board.</summary>
    [Benchmark]
    public int MoveFinderAllMoves()
    {
        board.ai.FindAll(moves);
        return moves.Count;
    }

    /// <summary>The bot's choice among every valid swap of a full 9 × 9 board.</summary>
    [Benchmark]
    public bool BotChoice() => LevelBot.ChooseMove(board, board.random) != null;

    /// <summary>Building and filling a 9 × 9 level (the baseline of the next benchmark).</summary>
    [Benchmark]
    public Board BuildBoard() => NewBoard(seed++);

    /// <summary>Building a board, then swapping two colour bombs: the sweep and the cascade until rest.</summary>
    [Benchmark]
    public int BuildBoardAndColourBombPairCascade()
    {
        var b = NewBoard(seed++);
        var first = b.GetSquare(4, 4)!;
        var second = b.GetSquare(4, 5)!;
        first.item!.nextType = ItemsTypes.BOMB;
        first.item.ChangeType();
        second.item!.nextType = ItemsTypes.BOMB;
        second.item.ChangeType();
        b.SwitchSquares(first, second);
        return b.Score;
    }

    /// <summary>A whole bot game of level 1.</summary>
    [Benchmark]
    public bool BotGameLevel1() => LevelBot.Play(level1, seed++).won;

    /// <summary>A whole bot game of level 150 (ingredients, wires, six colours).</summary>
    [Benchmark]
    public bool BotGameLevel150() => LevelBot.Play(level150, seed++).won;
}
