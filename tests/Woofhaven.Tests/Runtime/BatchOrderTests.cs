/*
 * Tests reordering draw commands so that those sharing a texture key sit together, which lowers
 * the batch count without changing what covers what. Build takes parallel arrays of keys and boxes
 * and fills a list with command indexes in drawing order; BatchCount then tells how many runs of
 * equal keys came out. Fixed cases pin exact orders, and a randomized test checks the rules on
 * larger inputs. The last test covers the bounds computed for a rotated, outlined command.
 */
using System.Numerics;
using Woofhaven.Platform.Runtime;

namespace Woofhaven.Tests.Runtime;

public sealed class BatchOrderTests
{
    // A command: its texture and its extent (x, y, width, height; NaN for an unknown extent).
    public static TheoryData<string, (long Key, Rect Box)[], int[], int> Runs => new()
    {
        {
            "disjoint pictures of two textures, interleaved, are grouped",
            [(1, Box(0, 0)), (2, Box(20, 0)), (1, Box(40, 0)), (2, Box(60, 0))],
            [0, 2, 1, 3], 2
        },
        {
            "a picture does not move past one it overlaps",
            [(1, Box(0, 0)), (2, Box(20, 0)), (1, Box(25, 5))],
            [0, 1, 2], 3
        },
        {
            "a picture joins the latest batch of its texture it can reach",
            [(1, Box(0, 0)), (2, Box(20, 0)), (1, Box(25, 5)), (2, Box(60, 0))],
            [0, 1, 3, 2], 3
        },
        {
            "overlaps inside one texture keep their order",
            [(1, Box(0, 0)), (1, Box(5, 5)), (2, Box(40, 0)), (1, Box(8, 8))],
            [0, 1, 3, 2], 2
        },
        {
            "a command of unknown extent is never passed",
            [(1, Box(0, 0)), (2, new Rect(float.NaN, 0, 1, 1)), (1, Box(40, 0))],
            [0, 1, 2], 3
        },
        {
            "touching edges do not overlap",
            [(1, Box(0, 0)), (2, Box(10, 0)), (1, Box(20, 0))],
            [0, 2, 1], 2
        },
    };

    /// <summary>
    /// Boxes are 10 wide, so x positions 20 apart leave a gap, while 0 and 10 share only an edge.
    /// </summary>
    private static Rect Box(float x, float y) => new(x, y, 10, 10);

    /// <summary>
    /// In the "latest batch" case, command 3 may pass command 2 because their boxes are apart, so
    /// it joins command 1 and the order is 0, 1, 3, 2. Command 2 overlaps command 1 and can't move
    /// back to command 0, which leaves three batches.
    /// </summary>
    [Theory]
    [MemberData(nameof(Runs))]
    public void Commands_are_grouped_by_texture_where_nothing_overlaps(string name, (long Key, Rect Box)[] run, int[] expected, int batches)
    {
        var order = new List<int>();
        var batching = new BatchOrder();

        batching.Build(run.Select(r => r.Key).ToArray(), run.Select(r => r.Box).ToArray(), order);

        Assert.True(expected.SequenceEqual(order), name + ": " + string.Join(",", order));
        Assert.Equal(batches, batching.BatchCount);
    }

    [Fact]
    public void Wherever_two_commands_overlap_the_earlier_is_still_drawn_first()
    {
        // The fixed seed makes a failing round repeatable.
        var random = new Random(11);
        // One BatchOrder and one list serve all rounds, so Build must drop whatever the previous,
        // possibly longer, run left in them.
        var batching = new BatchOrder();
        var order = new List<int>();
        for (var round = 0; round < 200; round++)
        {
            var count = random.Next(1, 160);
            var keys = new long[count];
            var boxes = new Rect[count];
            for (var i = 0; i < count; i++)
            {
                // Only six keys for up to 159 commands gives plenty of chances to group.
                keys[i] = random.Next(1, 7);
                boxes[i] = new Rect(random.Next(0, 500), random.Next(0, 900), random.Next(1, 120), random.Next(1, 120));
            }

            batching.Build(keys, boxes, order);

            // Sorted, the order must be 0 to count - 1: no command is lost or drawn twice.
            Assert.Equal(Enumerable.Range(0, count), order.Order());
            // Inverts the order: at[i] is the position at which command i is drawn, so two
            // commands can be compared directly.
            var at = new int[count];
            for (var p = 0; p < count; p++)
            {
                at[order[p]] = p;
            }

            for (var i = 0; i < count; i++)
            {
                for (var j = i + 1; j < count; j++)
                {
                    if (boxes[i].Overlaps(boxes[j]))
                    {
                        Assert.True(at[i] < at[j], $"round {round}: {i} overlaps {j} but is drawn after it");
                    }
                }
            }

            // A new batch starts wherever neighbouring keys differ, and count is at least 1, so
            // the first batch is always there to add.
            var changes = 1 + order.Zip(order.Skip(1)).Count(pair => keys[pair.First] != keys[pair.Second]);
            Assert.Equal(changes, batching.BatchCount);
        }
    }

    [Fact]
    public void A_turned_box_is_bounded_by_its_turned_corners_and_its_outline()
    {
        // Turned by 90 degrees, the 20 by 10 box reaches 5 sideways and 10 up and down from its
        // center. The expected edges lie 3 further out: 2 for the outline and 1 more, so x runs
        // from 100 - 8 to 100 + 8.
        var command = new DrawCommand { Kind = DrawKind.Rect, Center = new Vector2(100, 50), Size = new Vector2(20, 10), Rotation = 90, OutlineWidth = 2 };

        var bounds = DrawGeometry.Bounds(command, 1);

        Assert.Equal(92, bounds.xMin, 3);
        Assert.Equal(108, bounds.xMax, 3);
        Assert.Equal(37, bounds.yMin, 3);
        Assert.Equal(63, bounds.yMax, 3);
    }
}
