/*
 * Tests a layer that records draw commands once under a key and can then be drawn as a unit. Begin
 * hands out the list to fill, and End closes the recording, after which Bounds, IsCurrent and
 * Version describe it. The last test adds a layer to a frame's draw list and checks how its
 * commands come out of the recording renderer.
 */
using System.Numerics;
using Woofhaven.Platform.Hosting;
using Woofhaven.Platform.Runtime;

namespace Woofhaven.Tests.Runtime;

public sealed class CachedLayerTests
{
    private static CachedLayer Recorded(int key, params DrawCommand[] commands)
    {
        var layer = new CachedLayer();
        var list = layer.Begin();
        foreach (var c in commands)
        {
            list.Add(c);
        }

        layer.End(key);
        return layer;
    }

    /// <summary>
    /// x and y are the center, so a box reaches half its size to each side.
    /// </summary>
    private static DrawCommand Box(float x, float y, float w, float h, float outline = 0) =>
        new() { Kind = DrawKind.Rect, Center = new Vector2(x, y), Size = new Vector2(w, h), Color = Color.white, OutlineWidth = outline, OutlineColor = Color.black };

    [Fact]
    public void Bounds_cover_every_command_with_its_outline_and_a_unit_of_margin()
    {
        var layer = Recorded(7, Box(100, 100, 20, 10), Box(200, 50, 10, 10, outline: 3));

        // Left is 100 - 10 - 1 = 89 and bottom 100 + 5 + 1 = 106, both from the first box. Top is
        // 50 - 5 - 3 - 1 = 41 and right 209, from the outlined one.
        Assert.Equal(new Rect(89, 41, 200 + 5 + 4 - 89, 106 - 41), layer.Bounds);
    }

    [Fact]
    public void A_layer_is_current_only_for_the_key_it_was_last_recorded_for()
    {
        var layer = new CachedLayer();
        // A layer never recorded is not current even for 0, the default of an int key.
        Assert.False(layer.IsCurrent(0));

        var first = Recorded(5, Box(0, 0, 1, 1));
        Assert.True(first.IsCurrent(5));
        Assert.False(first.IsCurrent(6));
        Assert.Equal(1, first.Version);

        // Recording again replaces the key and raises Version by one.
        first.Begin().Add(Box(1, 1, 1, 1));
        first.End(6);
        Assert.True(first.IsCurrent(6));
        Assert.Equal(2, first.Version);
    }

    [Fact]
    public void The_recording_renderer_shows_a_layer_as_its_commands_faded_by_the_frame_alpha()
    {
        var layer = Recorded(1, Box(10, 10, 4, 4), Box(20, 20, 4, 4, outline: 1));
        var list = new DrawList();
        list.Add(Box(0, 0, 2, 2));
        list.PushAlpha(0.5f);
        list.AddLayer(layer);
        list.PopAlpha();

        var recorder = new RecordingRenderer();
        recorder.Render(list, Color.white);

        // The plain box comes first, so the layer's two commands are at indexes 1 and 2, with fill
        // and outline both faded.
        Assert.Equal(3, recorder.LastFrame.Count);
        Assert.Equal(new Vector2(20, 20), recorder.LastFrame[2].Center);
        Assert.Equal(0.5f, recorder.LastFrame[1].Color.a);
        Assert.Equal(0.5f, recorder.LastFrame[2].OutlineColor.a);
    }
}
