using System.Numerics;
using Woofhaven.MatchThree;
using Woofhaven.Platform.Runtime;

namespace Woofhaven.Tests.MatchThree.Flow;

/// <summary>Blasts shake the board and a colour bomb flashes the screen, unless the player asked for less motion.</summary>
[Collection("Serial")]
public sealed class BoardMotionTests : IDisposable
{
    private readonly GameSceneFixture f = new();

    public void Dispose() => f.Dispose();

    [Theory]
    [InlineData(false, BoardEventKind.PackageEffect)]
    [InlineData(true, BoardEventKind.PackageEffect)]
    [InlineData(false, BoardEventKind.BombBoostEffect)]
    [InlineData(true, BoardEventKind.BombBoostEffect)]
    public void A_blast_shakes_every_piece_on_screen_only_without_reduced_motion(bool reduceMotion, BoardEventKind blast)
    {
        var rest = StartAndRead(reduceMotion);

        f.board.onEvent!(new BoardEvent(blast, square: f.board.GetSquare(2, 2)));
        var moved = 0f;
        for (var frame = 0; frame < 12; frame++)
        {
            f.host.RunFrames(1);
            var now = PieceCentres();
            Assert.Equal(rest.Count, now.Count);
            moved = MathF.Max(moved, rest.Zip(now, Vector2.Distance).Max());
        }

        if (reduceMotion)
        {
            Assert.Equal(0f, moved);
        }
        else
        {
            Assert.True(moved > 2f, "the pieces shook by " + moved);
        }

        f.host.RunSeconds(0.5f);
        Assert.Equal(0f, rest.Zip(PieceCentres(), Vector2.Distance).Max());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_colour_bomb_flashes_the_whole_screen_only_without_reduced_motion(bool reduceMotion)
    {
        StartAndRead(reduceMotion);

        f.board.onEvent!(new BoardEvent(BoardEventKind.Sound, name: "colorBombExpl"));
        f.host.RunFrames(2);

        var flashes = f.host.Recorder!.LastFrame.Count(c => c.Kind == DrawKind.Rect && c.Source == f.LM.view
            && c.Size.X >= Screen.width && c.Size.Y >= Screen.height);
        Assert.Equal(reduceMotion ? 0 : 1, flashes);
        f.host.RunSeconds(0.5f);
        Assert.DoesNotContain(f.host.Recorder.LastFrame, c => c.Kind == DrawKind.Rect && c.Source == f.LM.view && c.Size.X >= Screen.width);
    }

    private List<Vector2> StartAndRead(bool reduceMotion)
    {
        f.Level(3, GameSceneFixture.LevelText(0, 0, 20, 1_000_000, size: 6));
        f.StartLevel(3);
        Comfort.reduceMotion = reduceMotion;
        f.host.RunFrames(2);
        return PieceCentres();
    }

    private List<Vector2> PieceCentres() =>
        [.. f.host.Recorder!.LastFrame.Where(c => c.Kind == DrawKind.Sprite && c.Source == f.LM.view).Select(c => c.Center)];
}
