/*
 * Plays a level by simulated key presses and checks the cursor, the selected piece and the moves
 * left. The fixture supplies a small board as level 3, and WalkTo turns a target square into arrow
 * presses, so a test reads as walk, press, walk, press.
 */
using Woofhaven.MatchThree;
using Woofhaven.MatchThree.Bot;
using Woofhaven.Platform.Runtime;

namespace Woofhaven.Tests.MatchThree.Flow;

/// <summary>The board played from the keyboard: the arrows move a cursor, Space or Enter act as a click.</summary>
[Collection("Serial")]
public sealed class BoardKeysTests : IDisposable
{
    private readonly GameSceneFixture f = new();

    public void Dispose() => f.Dispose();

    [Theory]
    [InlineData(KeyCode.Space)]
    [InlineData(KeyCode.Enter)]
    public void Arrows_walk_the_cursor_to_a_piece_and_its_neighbour_and_the_key_swaps_them(KeyCode act)
    {
        f.Level(3, GameSceneFixture.LevelText(0, 0, 20, 1_000_000, size: 6));
        f.StartLevel(3);
        var view = f.LM.view!;
        // The bot picks the pair, so the swap is a real move and costs one from the limit.
        var (from, to) = LevelBot.ChooseMove(f.board, new SeededMatchRandom(3))!.Value;
        Assert.False(view.keyCursorShown);

        f.host.InputSim.Key(KeyCode.Down);
        Assert.True(view.keyCursorShown, "the first arrow shows the cursor");
        WalkTo(from.col, from.row);
        f.host.InputSim.Key(act);
        Assert.Same(from.item, view.selectedItem);
        WalkTo(to.col, to.row);
        var limit = f.LM.Limit;
        f.host.InputSim.Key(act);
        f.Settle();

        Assert.Equal(limit - 1, f.LM.Limit);
        Assert.Null(view.selectedItem);
    }

    [Fact]
    public void The_cursor_stops_at_the_edge_and_a_press_of_the_pointer_hides_it()
    {
        f.Level(3, GameSceneFixture.LevelText(0, 0, 20, 1_000_000, size: 5));
        f.StartLevel(3);
        var view = f.LM.view!;
        f.host.InputSim.Key(KeyCode.Left);
        // Eight steps each way are more than a 5 by 5 board has, so the cursor must be held at
        // column 0, row 0.
        for (var i = 0; i < 8; i++)
        {
            f.host.InputSim.Key(KeyCode.Left);
            f.host.InputSim.Key(KeyCode.Up);
        }

        Assert.Equal((0, 0), view.keyCursor);
        f.host.InputSim.Tap(view.ScreenPositionOf(4, 4));
        Assert.False(view.keyCursorShown);
    }

    private void WalkTo(int col, int row)
    {
        var view = f.LM.view!;
        // The guard ends the loop if the cursor sticks; the assert below then fails instead of the
        // test hanging.
        for (var guard = 0; view.keyCursor != (col, row) && guard < 40; guard++)
        {
            var (c, r) = view.keyCursor;
            // Columns come first, then rows: from (0, 0) to (2, 1) the keys are Right, Right,
            // Down.
            f.host.InputSim.Key(c < col ? KeyCode.Right : c > col ? KeyCode.Left : r < row ? KeyCode.Down : KeyCode.Up);
        }

        Assert.Equal((col, row), view.keyCursor);
    }
}
