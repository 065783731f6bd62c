using System.Numerics;
using BenchmarkDotNet.Attributes;
using Woofhaven.Bench.Frames;
using Woofhaven.MatchThree;
using Woofhaven.Platform.Hosting;
using Woofhaven.Platform.Runtime;

namespace Woofhaven.Bench.MatchThree;

/// <summary>Level 1 in play: frames of a cascade (the whole runtime frame: input, updates, the board
/// view's replay and effects, the draw list), and the board view's draw list alone.</summary>
[MemoryDiagnoser]
public class BoardViewBenchmarks
{
    private HeadlessHost host = null!;
    private readonly DrawList list = new();

    [GlobalSetup]
    public void Setup() => host = BenchScenes.StartLevel(new CountingRenderer());

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    /// <summary>Frames of a cascade: a move is made whenever the board is free, so most frames replay
    /// falls, bursts and pop-ups.</summary>
    [Benchmark]
    public void FrameDuringMoves()
    {
        var lm = LevelManager.instance!;
        if (lm.view!.acceptsInput && lm.board.ai.FindFirst() is { } move)
        {
            lm.board.SwitchSquares(move.from, move.to);
        }

        if (lm.gameStatus != GameState.Playing)
        {
            lm.board.Limit = 30;
            lm.gameStatus = GameState.Playing;
        }

        host.RunFrames(1);
    }

    /// <summary>The board view's own draw list.</summary>
    [Benchmark]
    public int BoardViewDrawList()
    {
        list.Clear();
        var view = LevelManager.instance!.view!;
        view.Draw(list, Matrix3x2.Identity, view.rectTransform.rect);
        return list.Count;
    }
}
