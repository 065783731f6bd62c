/*
 * Checks that the board's frame and squares are drawn from one cached layer that is recorded once
 * and then reused. The test starts a level in a headless scene, finds the layer in the draw list,
 * lets frames and a move pass, and compares again. It runs in the Serial collection, so it never
 * runs in parallel with other tests of that collection.
 */
using Woofhaven.Platform.Runtime;
using BoardView = Woofhaven.MatchThree.View.BoardView;
using Woofhaven.Tests.MatchThree.Flow;

namespace Woofhaven.Tests.MatchThree.View;

[Collection("Serial")]
public sealed class BoardFrameLayerTests : IDisposable
{
    private readonly GameSceneFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Fails unless exactly one cached layer comes from the board view, so a second layer would be
    /// noticed too.
    /// </summary>
    private CachedLayer BoardLayer()
    {
        var layers = new List<CachedLayer>();
        foreach (var command in f.host.Host.DrawList.Commands)
        {
            if (command.Kind == DrawKind.Layer && command.Source is BoardView && command.Layer != null)
            {
                layers.Add(command.Layer);
            }
        }

        return Assert.Single(layers);
    }

    [Fact]
    public void The_frame_and_squares_are_recorded_once_and_shown_from_the_layer_through_rest_and_moves()
    {
        f.Level(3, GameSceneFixture.LevelText(0, 0, 20, 10_000));
        f.StartLevel(3);
        var layer = BoardLayer();
        var version = layer.Version;

        // A rim, its shadow, a mat and a tile for each of the 25 squares.
        Assert.Equal(100, layer.Commands.Length);
        Assert.All(layer.Commands.ToArray(), c => Assert.Equal(DrawKind.Rect, c.Kind));

        f.host.RunFrames(20);
        f.PlayMove();
        f.host.RunFrames(5);

        // The same object with the same version means the layer was neither replaced nor recorded
        // again.
        Assert.Same(layer, BoardLayer());
        Assert.Equal(version, layer.Version);

        // What tests see on screen still holds the squares, in the layer's place.
        Assert.True(f.host.Recorder!.LastFrame.Count(c => c.Kind == DrawKind.Rect && c.Source is BoardView) >= 100);
    }
}
