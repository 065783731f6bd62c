using System.Numerics;

namespace Woofhaven.Platform.Runtime;

/// <summary>A component that draws itself; the frame's walk calls it in tree order.</summary>
public interface IDrawable
{
    /// <param name="list">The frame's draw list.</param>
    /// <param name="world">From the object's own space to the screen.</param>
    /// <param name="localRect">The object's rectangle in its own space.</param>
    void Draw(DrawList list, in Matrix3x2 world, Rect localRect);
}

/// <summary>A component that affects how its object and its children draw (masks, canvas groups).
/// <see cref="BeginDraw"/> runs before the object's own drawing, <see cref="EndDraw"/> after its children.</summary>
public interface IDrawScope
{
    void BeginDraw(DrawList list, in Matrix3x2 world, Rect localRect);

    void EndDraw(DrawList list);

    /// <summary>False when the subtree must not receive pointer hits (a canvas group that does not block).</summary>
    bool AllowsRaycasts => true;
}

/// <summary>A drawn element the pointer can hit.</summary>
public interface IRaycastTarget
{
    bool raycastTarget { get; }
}

/// <summary>A hit target that takes the pointer only at some points of its rectangle (a veil
/// with holes lets taps through its holes).</summary>
public interface IRaycastFilter
{
    /// <param name="localPoint">The point in the target's own space, inside <paramref name="localRect"/>.</param>
    bool IsRaycastLocationValid(Vector2 localPoint, Rect localRect);
}

/// <summary>Sorts a root object's drawing among the others: higher orders draw on top.</summary>
public sealed class Canvas : Component
{
    public int sortingOrder { get; set; }
}

/// <summary>One element hit-testable this frame, with where it was drawn.</summary>
public readonly record struct RaycastEntry(IRaycastTarget Target, Matrix3x2 World, Rect LocalRect, Rect? Clip)
{
    public bool Contains(Vector2 point)
    {
        if (Clip is { } clip && !clip.Contains(point))
        {
            return false;
        }

        if (!Matrix3x2.Invert(World, out var inverse))
        {
            return false;
        }

        var local = Vector2.Transform(point, inverse);
        return LocalRect.Contains(local) && (Target is not IRaycastFilter filter || filter.IsRaycastLocationValid(local, LocalRect));
    }
}

/// <summary>Turns a world matrix and a local rectangle into the centre, size and turn a renderer wants.</summary>
public static class DrawGeometry
{
    public static void Place(in Matrix3x2 world, Rect localRect, out Vector2 center, out Vector2 size, out float rotationDegrees)
    {
        center = Vector2.Transform(localRect.center, world);
        var sx = MathF.Sqrt((world.M11 * world.M11) + (world.M12 * world.M12));
        var sy = MathF.Sqrt((world.M21 * world.M21) + (world.M22 * world.M22));
        size = new Vector2(localRect.width * sx, localRect.height * sy);
        rotationDegrees = MathF.Atan2(world.M12, world.M11) * (180f / MathF.PI);
    }

    /// <summary>A command box for a rectangle of the object's own space.</summary>
    public static DrawCommand Command(DrawKind kind, in Matrix3x2 world, Rect localRect, Color color, object? source)
    {
        Place(world, localRect, out var center, out var size, out var rotation);
        var mirrored = (world.M11 * world.M22) - (world.M12 * world.M21) < 0f;
        if (mirrored)
        {
            // A negative scale on one axis mirrors: the picture is flipped and turned by the
            // mirrored axis, not turned half round.
            rotation = MathF.Atan2(-world.M12, -world.M11) * (180f / MathF.PI);
        }

        return new DrawCommand { Kind = kind, Center = center, Size = size, Rotation = rotation, Color = color, Source = source, FlipX = mirrored };
    }

    /// <summary>
    /// The canvas rectangle a picture or rectangle command may touch: its box turned by its
    /// rotation, with its outline (which lies outside the box) and <paramref name="margin"/> units
    /// around it.
    /// </summary>
    public static Rect Bounds(in DrawCommand command, float margin)
    {
        var grow = MathF.Max(0, command.OutlineWidth) + margin;
        var half = new Vector2(MathF.Abs(command.Size.X) / 2, MathF.Abs(command.Size.Y) / 2);
        return Turned(command.Center, command.Rotation, -half.X - grow, -half.Y - grow, half.X + grow, half.Y + grow);
    }

    /// <summary>
    /// The canvas rectangle covering the box (<paramref name="x0"/>, <paramref name="y0"/>) to
    /// (<paramref name="x1"/>, <paramref name="y1"/>), given around <paramref name="centre"/> with y up,
    /// turned counter-clockwise by <paramref name="degrees"/> about the centre.
    /// </summary>
    public static Rect Turned(Vector2 centre, float degrees, float x0, float y0, float x1, float y1)
    {
        if (degrees == 0)
        {
            return Rect.MinMax(centre.X + x0, centre.Y + y0, centre.X + x1, centre.Y + y1);
        }

        var (sin, cos) = MathF.SinCos(degrees * (MathF.PI / 180f));
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        Span<Vector2> corners = [new(x0, y0), new(x1, y0), new(x0, y1), new(x1, y1)];
        foreach (var p in corners)
        {
            var q = new Vector2((p.X * cos) - (p.Y * sin), (p.X * sin) + (p.Y * cos));
            min = Vector2.Min(min, q);
            max = Vector2.Max(max, q);
        }

        return Rect.MinMax(centre.X + min.X, centre.Y + min.Y, centre.X + max.X, centre.Y + max.Y);
    }
}

/// <summary>Walks the running scenes and emits the frame's draw list and hit targets.</summary>
internal sealed class DrawWalker
{
    private readonly List<GameObject> roots = new(64);
    private readonly List<int> orders = new(64);
    private readonly List<RaycastEntry> targets = new(256);

    public IReadOnlyList<RaycastEntry> RaycastTargets => targets;

    public void Walk(IReadOnlyList<Scene> scenes, DrawList list)
    {
        list.Clear();
        targets.Clear();
        roots.Clear();
        orders.Clear();
        for (var s = 0; s < scenes.Count; s++)
        {
            var sceneRoots = scenes[s].Roots;
            for (var i = 0; i < sceneRoots.Count; i++)
            {
                var root = sceneRoots[i];
                if (!root.activeInHierarchy)
                {
                    continue;
                }

                var order = root.GetComponent<Canvas>()?.sortingOrder ?? 0;

                // Stable insertion by sorting order, without allocating.
                var at = orders.Count;
                while (at > 0 && orders[at - 1] > order)
                {
                    at--;
                }

                roots.Insert(at, root);
                orders.Insert(at, order);
            }
        }

        for (var i = 0; i < roots.Count; i++)
        {
            Visit(roots[i], Matrix3x2.Identity, list, true);
        }
    }

    private void Visit(GameObject go, in Matrix3x2 parentWorld, DrawList list, bool raycasts)
    {
        if (!go.activeInHierarchy || go.IsDestroyed)
        {
            return;
        }

        var t = go.transform;
        var world = t.LocalMatrix * parentWorld;
        t.DrawnWorld = world;
        var rect = t.rect;
        var components = go.Components;

        var scopes = 0;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is IDrawScope scope && components[i].State == LifecycleState.Enabled)
            {
                scope.BeginDraw(list, world, rect);
                raycasts &= scope.AllowsRaycasts;
                scopes++;
            }
        }

        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.State != LifecycleState.Enabled)
            {
                continue;
            }

            if (c is IDrawable drawable)
            {
                try
                {
                    drawable.Draw(list, world, rect);
                }
                catch (Exception e)
                {
                    Debug.LogException(e);
                }
            }

            if (raycasts && c is IRaycastTarget { raycastTarget: true } target)
            {
                targets.Add(new RaycastEntry(target, world, rect, list.CurrentClip));
            }
        }

        var children = t.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Visit(children[i].gameObject, world, list, raycasts);
        }

        if (scopes > 0)
        {
            for (var i = components.Count - 1; i >= 0; i--)
            {
                if (components[i] is IDrawScope scope && components[i].State == LifecycleState.Enabled)
                {
                    scope.EndDraw(list);
                }
            }
        }
    }
}
