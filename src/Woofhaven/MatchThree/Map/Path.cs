using System.Numerics;

namespace Woofhaven.MatchThree.Map;

/// <summary>An ordered list of points the avatar walks along, straight or on a smooth curve.</summary>
public class Path
{
    public List<Vector2> Waypoints { get; } = [];

    public bool IsCurved { get; set; } = true;

    /// <summary>The index of the point equal (within a hair) to the given one, or −1.</summary>
    public int IndexOf(Vector2 point)
    {
        var best = -1;
        var bestDistance = 0.5f;
        for (var i = 0; i < Waypoints.Count; i++)
        {
            var d = Vector2.Distance(Waypoints[i], point);
            if (d < bestDistance)
            {
                best = i;
                bestDistance = d;
            }
        }

        return best;
    }

    /// <summary>A point of the Catmull-Rom curve through p1 and p2 (p0 and p3 are their neighbours).</summary>
    public static Vector2 CatmullRom(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, float t)
    {
        var t2 = t * t;
        var t3 = t2 * t;
        return 0.5f * ((2f * p1) + ((p2 - p0) * t) + (((2f * p0) - (5f * p1) + (4f * p2) - p3) * t2) + (((3f * p1) - p0 - (3f * p2) + p3) * t3));
    }
}

/// <summary>The same path record as the map's layout tools write it.</summary>
public sealed class PathMap : Path
{
}
