using System.Numerics;

namespace Woofhaven.Content.MatchThree.Map;

/// <summary>
/// Where the level buttons stand: a road winding up the map from level 1 at the bottom, through
/// five regions of 40 levels each. Map units are canvas units; the map is one screen wide.
/// </summary>
public static class MapLayout
{
    public const float Width = 600f;
    public const float BottomMargin = 190f;
    public const float TopMargin = 320f;
    public const float LevelStep = 80f;
    public const int LevelsPerRegion = 40;
    public const float TileHeight = 800f;

    /// <summary>The map's height for a number of levels.</summary>
    public static float Height(int levelCount) => BottomMargin + ((levelCount - 1) * LevelStep) + TopMargin;

    /// <summary>The map point of a level (1-based).</summary>
    public static Vector2 LevelPoint(int level)
    {
        var i = level - 1;
        // Two waves of different length make the road wander instead of zig-zagging evenly.
        var x = (Width / 2f) + (150f * MathF.Sin(i * 0.52f)) + (42f * MathF.Sin((i * 0.19f) + 1.3f));
        return new Vector2(x, BottomMargin + (i * LevelStep));
    }

    /// <summary>The region at a height of the map.</summary>
    public static MapRegion RegionAt(float y)
    {
        var index = (int)MathF.Floor((y - BottomMargin + (LevelStep / 2f)) / (LevelsPerRegion * LevelStep));
        return (MapRegion)Math.Clamp(index, 0, 4);
    }

    /// <summary>Points of the road: the levels, with a lead-in below level 1 and a lead-out above the last.</summary>
    public static List<Vector2> RoadPoints(int levelCount)
    {
        var points = new List<Vector2>(levelCount + 2) { LevelPoint(1) - new Vector2(0, 260) };
        for (var level = 1; level <= levelCount; level++)
        {
            points.Add(LevelPoint(level));
        }

        points.Add(LevelPoint(levelCount) + new Vector2(0, 400));
        return points;
    }

    /// <summary>The road smoothed into short straight pieces for drawing.</summary>
    public static List<Vector2> SmoothRoad(int levelCount, int piecesPerStep = 6)
    {
        var raw = RoadPoints(levelCount);
        var smooth = new List<Vector2>(raw.Count * piecesPerStep);
        for (var i = 0; i < raw.Count - 1; i++)
        {
            var p0 = raw[Math.Max(i - 1, 0)];
            var p1 = raw[i];
            var p2 = raw[i + 1];
            var p3 = raw[Math.Min(i + 2, raw.Count - 1)];
            for (var k = 0; k < piecesPerStep; k++)
            {
                var t = k / (float)piecesPerStep;
                var t2 = t * t;
                var t3 = t2 * t;
                smooth.Add(0.5f * ((2f * p1) + ((p2 - p0) * t) + (((2f * p0) - (5f * p1) + (4f * p2) - p3) * t2) + (((3f * p1) - p0 - (3f * p2) + p3) * t3)));
            }
        }

        smooth.Add(raw[^1]);
        return smooth;
    }
}
