using System.Numerics;
using BenchmarkDotNet.Attributes;
using Woofhaven.Core;
using Woofhaven.MatchThree;
using Woofhaven.Platform.Hosting;
using Woofhaven.Platform.Runtime;
using Woofhaven.Platform.Storage;

namespace Woofhaven.Bench.MatchThree;

/// <summary>One frame of the match-three scene with level 1 in play: the whole runtime frame (input,
/// updates, the board view's replay and effects, the draw list), and the board view's draw list alone.</summary>
[MemoryDiagnoser]
public class BoardViewBenchmarks
{
    private HeadlessHost host = null!;
    private readonly DrawList list = new();

    [GlobalSetup]
    public void Setup()
    {
        PlayerPrefs.Store = new MemoryKeyValueStore();
        GameRandom.InitState(3);
        MatchThreeScene.Register();
        host = new HeadlessHost(1f / 60f, renderer: new DiscardingRenderer());
        host.Start(MatchThreeScene.SceneName);
        host.RunUntil(() => InitScript.instance != null, 120);
        host.RunFrames(2);
        InitScript.instance!.OnLevelClicked(1);
        LevelManager.instance!.GetMenu("MenuPlay")!.GetComponent<AnimationManager>()!.Play();
        host.RunUntil(() => LevelManager.instance.gameStatus == GameState.Playing && !LevelManager.instance.view!.IsBusy, 1200);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    /// <summary>A frame at rest with the hint about to play.</summary>
    [Benchmark]
    public void FrameInPlay() => host.RunFrames(1);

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
