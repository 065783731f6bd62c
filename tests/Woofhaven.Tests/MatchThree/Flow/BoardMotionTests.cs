/*
 * Compares what the board view draws from frame to frame, with reduced motion on and off.
 * StartAndRead opens a level, applies the setting and returns the piece centres at rest; the tests
 * then raise a board event or wait for an animation and read the recorder's last frame again. Each
 * effect must show without the setting, be absent with it, and the shake and flash must be gone
 * half a second later.
 */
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

        // The event is raised by hand, so no blast has to be built on the board and no piece is
        // removed by a move.
        f.board.onEvent!(new BoardEvent(blast, square: f.board.GetSquare(2, 2)));
        // Keeps the largest shift over all twelve frames, because a shaking piece may pass close
        // to its rest position in any single one.
        var moved = 0f;
        for (var frame = 0; frame < 12; frame++)
        {
            f.host.RunFrames(1);
            var now = PieceCentres();
            // Zip pairs centres by draw order and silently stops at the shorter list, so the
            // counts must match first.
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

        // A flash is recognised by its shape: a rectangle drawn by the board view that covers the
        // screen in both directions.
        var flashes = f.host.Recorder!.LastFrame.Count(c => c.Kind == DrawKind.Rect && c.Source == f.LM.view
            && c.Size.X >= Screen.width && c.Size.Y >= Screen.height);
        Assert.Equal(reduceMotion ? 0 : 1, flashes);
        f.host.RunSeconds(0.5f);
        Assert.DoesNotContain(f.host.Recorder.LastFrame, c => c.Kind == DrawKind.Rect && c.Source == f.LM.view && c.Size.X >= Screen.width);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void The_chosen_piece_and_the_hint_hold_still_with_reduced_motion(bool reduceMotion, bool hint)
    {
        StartAndRead(reduceMotion);
        if (hint)
        {
            // Left alone, the board shows a hint.
            f.host.RunSeconds(MatchThreeConstants.secondsBeforeShowTip + 0.5f);
        }
        else
        {
            // The arrow brings up the cursor and Space then selects the piece under it, which
            // starts the chosen-piece case.
            f.host.InputSim.Key(KeyCode.Down);
            f.host.InputSim.Key(KeyCode.Space);
            Assert.NotNull(f.LM.view!.selectedItem);
        }

        // The pieces' sizes and turns over a few frames: with reduced motion every frame is the same.
        var frames = new HashSet<string>();
        // Equal frames collapse into one entry of the set, so a count of one means that nothing
        // changed in ten frames.
        for (var frame = 0; frame < 10; frame++)
        {
            f.host.RunFrames(1);
            frames.Add(string.Join(";", f.host.Recorder!.LastFrame.Where(c => c.Kind == DrawKind.Sprite && c.Source == f.LM.view)
                .Select(c => FormattableString.Invariant($"{c.Size.X:F2}x{c.Size.Y:F2}@{c.Rotation:F2}"))));
        }

        if (reduceMotion)
        {
            Assert.Single(frames);
        }
        else
        {
            Assert.True(frames.Count > 1, "nothing moved");
        }
    }

    private List<Vector2> StartAndRead(bool reduceMotion)
    {
        f.Level(3, GameSceneFixture.LevelText(0, 0, 20, 1_000_000, size: 6));
        f.StartLevel(3);
        Comfort.reduceMotion = reduceMotion;
        // Frames must run after the setting changes, since the centres come from the last frame
        // drawn.
        f.host.RunFrames(2);
        return PieceCentres();
    }

    private List<Vector2> PieceCentres() =>
        [.. f.host.Recorder!.LastFrame.Where(c => c.Kind == DrawKind.Sprite && c.Source == f.LM.view).Select(c => c.Center)];
}
