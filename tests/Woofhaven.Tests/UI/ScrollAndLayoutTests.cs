/*
 * Drives scroll views, a grid and canvases through a headless host and checks where content ends
 * up, what a pointer hits and in which order things are drawn. Each test opens its own UiFixture,
 * builds widgets and runs frames before it sends input or reads results. The scrolling tests share
 * List, whose 1000-high content in a 400-high viewport leaves 600 to scroll; that 600 is the far
 * end in their expected positions. The Serial collection keeps the tests from running beside
 * others of that collection, since some state, such as EventSystem, is reached statically.
 */
using System.Numerics;
using Woofhaven.Platform.Runtime;
using Woofhaven.Platform.UI;

namespace Woofhaven.Tests.UI;

[Collection("Serial")]
public class ScrollAndLayoutTests
{
    /// <summary>A 300 × 400 vertical list with ten rows of 100 (content 1000 high).</summary>
    private static ScrollRect List(UiFixture fx, MovementType movement)
    {
        var scroll = UIFactory.CreateScrollView(fx.Canvas, "Scroll View", new Vector2(300, 400));
        scroll.movementType = movement;
        var content = scroll.content!.gameObject;
        var layout = content.AddComponent<VerticalLayoutGroup>();
        layout.childControlWidth = true;
        content.AddComponent<ContentSizeFitter>();
        for (var i = 0; i < 10; i++)
        {
            // The width can be 0 because the layout group controls it; the height of 100 counts,
            // and ten rows give the 1000 that the drag test checks first.
            UIFactory.CreateButton(content, "Row" + i, "Row " + i, new Vector2(0, 100));
        }

        fx.Host.RunFrames(2);
        return scroll;
    }

    /// <summary>
    /// A settled value of -1 means "not checked". An atRelease of -1 means "no exact value" for an
    /// elastic list, but under Unrestricted a negative number is a real position, so the test looks
    /// at the movement type too. The clamped end is 1000 - 400 = 600, however far the drag goes.
    /// </summary>
    public static TheoryData<string, MovementType, float, float, float> DragCases => new()
    {
        // name, movement, drag up by, y right after release, y after settling
        { "inside the bounds", MovementType.Elastic, 200, 200, -1 },
        { "clamped at the end", MovementType.Clamped, 900, 600, 600 },
        { "clamped at the start", MovementType.Clamped, -300, 0, 0 },
        { "elastic past the start springs back", MovementType.Elastic, -300, -1, 0 },
        { "unrestricted stays past the start", MovementType.Unrestricted, -300, -300, -1 },
    };

    [Theory]
    [MemberData(nameof(DragCases))]
    public void Dragging_moves_the_content_within_its_rules(string name, MovementType movement, float dragBy, float atRelease, float settled)
    {
        _ = name;
        using var fx = new UiFixture();
        var scroll = List(fx, movement);
        // Without inertia the position at release comes from the drag alone, and a later change
        // can only be the elastic spring.
        scroll.inertia = false;
        Assert.Equal(1000, scroll.content!.size.Y, 1);
        var start = UiFixture.Center;
        fx.Sim.Drag(start, start + new Vector2(0, dragBy), steps: 10);
        var y = scroll.content.anchoredPosition.Y;
        if (atRelease >= 0 || movement == MovementType.Unrestricted)
        {
            Assert.Equal(atRelease, y, 1);
        }
        else
        {
            // Elastic: pulled past the edge by less than the finger moved.
            Assert.InRange(y, dragBy, -1);
        }

        // Gives the elastic list time to return to its edge; a clamped one must still be where it
        // was.
        fx.Host.RunSeconds(1);
        if (settled >= 0)
        {
            Assert.Equal(settled, scroll.content.anchoredPosition.Y, 1);
        }
    }

    [Fact]
    public void A_fling_keeps_gliding_and_slows_down_and_a_tap_still_clicks_a_row()
    {
        using var fx = new UiFixture();
        var scroll = List(fx, MovementType.Elastic);
        // Starting 150 below the centre lets the finger travel 200 up and end only 50 above it.
        var start = UiFixture.Center + new Vector2(0, -150);
        fx.Sim.Drag(start, start + new Vector2(0, 200), steps: 4);
        var atRelease = scroll.content!.anchoredPosition.Y;
        // The speed has to be read before more frames run, because the glide wears it down.
        Assert.True(scroll.velocity.Y > 100, "speed " + scroll.velocity.Y);
        fx.Host.RunFrames(10);
        var later = scroll.content.anchoredPosition.Y;
        Assert.True(later > atRelease + 20, $"{atRelease} -> {later}");
        fx.Host.RunSeconds(4);
        // Compared exactly: the glide must come to a full stop, not shrink towards zero for good.
        Assert.Equal(Vector2.Zero, scroll.velocity);
        // The list may not slide back below the earlier reading, and half a unit is allowed past
        // the end at 600.
        Assert.InRange(scroll.content.anchoredPosition.Y, later, 600.5f);

        var clicked = new List<string>();
        // Any movement left is stopped first, so that nothing shifts the list away from the top
        // (normalized position 1) before the tap. Row1 then lies 100 to 200 below the top, well
        // inside the viewport.
        scroll.StopMovement();
        scroll.verticalNormalizedPosition = 1;
        fx.Host.RunFrames(2);
        var row = scroll.content.gameObject.FindChild("Row1")!.GetComponent<Button>()!;
        // Added after the fling, so the list of clicks holds the tap alone.
        row.onClick.AddListener(() => clicked.Add("Row1"));
        fx.Sim.Tap(row.gameObject);
        Assert.Equal(["Row1"], clicked);
    }

    [Fact]
    public void Wheel_scrolls_and_clamps_and_the_normalized_position_follows()
    {
        using var fx = new UiFixture();
        var scroll = List(fx, MovementType.Clamped);
        Assert.Equal(1f, scroll.verticalNormalizedPosition, 3);
        fx.Sim.Move(UiFixture.Center);
        fx.Sim.Wheel(-3);
        // Three notches down move the content 120, which is 40 a notch. The normalized position
        // runs the other way, from 1 at the top to 0 at the end: 1 - 120/600 = 0.8.
        Assert.Equal(120, scroll.content!.anchoredPosition.Y, 1);
        Assert.Equal(1f - (120f / 600f), scroll.verticalNormalizedPosition, 3);
        // Ten notches up would be 400, but only 120 are left above, so the list stops at 0.
        fx.Sim.Wheel(10);
        Assert.Equal(0, scroll.content.anchoredPosition.Y, 1);
        scroll.verticalNormalizedPosition = 0;
        Assert.Equal(600, scroll.content.anchoredPosition.Y, 1);
    }

    [Fact]
    public void Rows_outside_the_viewport_are_clipped_from_hits()
    {
        using var fx = new UiFixture();
        var scroll = List(fx, MovementType.Clamped);
        var behind = fx.Box("Behind", new Vector2(0, -300), new Vector2(300, 100));
        // As first sibling the box is drawn before the list, so an unclipped Row5 would win the
        // hit over it.
        behind.transform.SetAsFirstSibling();
        fx.Draw();

        // Row 5 lies at 500..600 below the list's top, outside the 400-high viewport.
        var row5 = scroll.content!.gameObject.FindChild("Row5")!;
        Assert.Equal("Behind", EventSystem.RaycastTop(InputSimCenter(row5))?.name);
        Assert.Equal("Row1", EventSystem.RaycastTop(InputSimCenter(scroll.content.gameObject.FindChild("Row1")!))?.name);
    }

    private static Vector2 InputSimCenter(GameObject go) => Woofhaven.Platform.Hosting.InputSimulator.CenterOf(go);

    [Fact]
    public void Grid_places_cells_row_by_row_and_sizes_its_content()
    {
        using var fx = new UiFixture();
        var grid = new GameObject("Grid", fx.Canvas);
        // The inner width is 330 - 5 - 5 = 320, exactly three cells of 100 and two gaps of 10. The
        // height of 10 is only a start, which the fitter replaces.
        grid.transform.sizeDelta = new Vector2(330, 10);
        var g = grid.AddComponent<GridLayoutGroup>();
        g.cellSize = new Vector2(100, 50);
        g.spacing = new Vector2(10, 5);
        g.padding = new RectOffset(5, 5, 5, 5);
        grid.AddComponent<ContentSizeFitter>();
        var cells = Enumerable.Range(0, 5).Select(i => fx.Box("Cell" + i, Vector2.Zero, new Vector2(1, 1), grid)).ToList();
        // An inactive cell takes no place: Cell3 moves up into the third column and Cell4 starts
        // the second row.
        cells[2].gameObject.SetActive(false);
        fx.Draw();
        var origin = grid.transform.WorldRect;
        var placed = cells.Where(c => c.gameObject.activeSelf).Select(c =>
        {
            var r = c.transform.WorldRect;
            // World y grows upwards, so the distance from the top is the grid's yMax less the
            // cell's.
            return (r.xMin - origin.xMin, origin.yMax - r.yMax, r.width);
        }).ToList();
        // Columns start at 5, 5 + 110 and 5 + 220; the second row starts at 5 + 50 + 5 = 60. The
        // width of 100 shows that cellSize overrides the boxes' own size of 1.
        Assert.Equal([(5f, 5f, 100f), (115f, 5f, 100f), (225f, 5f, 100f), (5f, 60f, 100f)], placed);
        Assert.Equal(5 + 50 + 5 + 50 + 5, grid.transform.size.Y, 1);
    }

    [Fact]
    public void Drawing_order_is_parents_then_children_siblings_in_order_and_canvases_by_sort_order()
    {
        using var fx = new UiFixture();
        // The front canvas gets its box before the other canvas has any, yet F must come last: the
        // sort order of 10 decides, not the order of creation.
        var front = UIFactory.CreateCanvas("Front", 10);
        fx.Box("F", Vector2.Zero, new Vector2(10, 10), front);
        var panel = fx.Box("Panel", Vector2.Zero, new Vector2(100, 100));
        fx.Box("A", Vector2.Zero, new Vector2(10, 10), panel.gameObject);
        var label = UIFactory.CreateText(panel.gameObject, "B", "hi", 20, new Vector2(50, 20));
        fx.Box("C", Vector2.Zero, new Vector2(10, 10));
        var group = panel.gameObject.AddComponent<CanvasGroup>();
        group.alpha = 0.5f;
        label.color = new Color(1, 1, 1, 0.8f);
        fx.Draw();
        var order = fx.Frame.Select(c => (c.Source as Component)?.name).ToList();
        Assert.Equal(["Panel", "A", "B", "C", "F"], order);
        // The group's alpha multiplies the label's own, 0.5 × 0.8 = 0.4, while C, outside the
        // panel, keeps 1.
        Assert.Equal(0.4f, fx.Frame.Single(c => c.Kind == DrawKind.Text).Color.a, 3);
        Assert.Equal(1f, fx.Frame.Single(c => (c.Source as Component)?.name == "C").Color.a);
    }
}
