using System.Numerics;

namespace Woofhaven.Platform.Runtime;

/// <summary>
/// Position, size and turn of an object relative to its parent's rectangle. Anchors are in the
/// parent's normalised coordinates, the pivot in the object's own; canvas units, y up. Root objects
/// lie in the screen's rectangle (0, 0) to (width, height).
/// </summary>
public sealed class RectTransform
{
    private readonly List<RectTransform> children = [];
    private Vector2 anchorMinValue = new(0.5f, 0.5f);
    private Vector2 anchorMaxValue = new(0.5f, 0.5f);
    private Vector2 pivotValue = new(0.5f, 0.5f);
    private Vector2 anchoredPositionValue;
    private Vector2 sizeDeltaValue = new(100, 100);
    private Vector3 localScaleValue = Vector3.One;
    private float rotationValue;

    internal RectTransform(GameObject owner) => gameObject = owner;

    public GameObject gameObject { get; }

    public RectTransform? parent { get; private set; }

    public int childCount => children.Count;

    internal List<RectTransform> Children => children;

    /// <summary>World matrix and rectangle as last laid out by the frame's drawing walk.</summary>
    internal Matrix3x2 DrawnWorld;

    public Vector2 anchorMin
    {
        get => anchorMinValue;
        set => anchorMinValue = value;
    }

    public Vector2 anchorMax
    {
        get => anchorMaxValue;
        set => anchorMaxValue = value;
    }

    public Vector2 pivot
    {
        get => pivotValue;
        set => pivotValue = value;
    }

    public Vector2 anchoredPosition
    {
        get => anchoredPositionValue;
        set => anchoredPositionValue = value;
    }

    public Vector2 sizeDelta
    {
        get => sizeDeltaValue;
        set => sizeDeltaValue = value;
    }

    public Vector3 localScale
    {
        get => localScaleValue;
        set => localScaleValue = value;
    }

    /// <summary>Turn about the pivot in degrees, counter-clockwise.</summary>
    public float localRotation
    {
        get => rotationValue;
        set => rotationValue = value;
    }

    /// <summary>Anchors both at one point of the parent (the usual case for a fixed-size item).</summary>
    public RectTransform SetAnchor(float x, float y)
    {
        anchorMinValue = anchorMaxValue = new Vector2(x, y);
        return this;
    }

    /// <summary>Stretches over the parent's rectangle with the given insets.</summary>
    public RectTransform Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        anchorMinValue = Vector2.Zero;
        anchorMaxValue = Vector2.One;
        pivotValue = new Vector2(0.5f, 0.5f);
        sizeDeltaValue = new Vector2(-(left + right), -(top + bottom));
        anchoredPositionValue = new Vector2((left - right) / 2f, (bottom - top) / 2f);
        return this;
    }

    public RectTransform GetChild(int index) => children[index];

    public int GetSiblingIndex() => parent?.children.IndexOf(this) ?? gameObject.scene?.Roots.IndexOf(gameObject) ?? 0;

    public void SetSiblingIndex(int index)
    {
        var list = parent?.children;
        if (list != null)
        {
            list.Remove(this);
            list.Insert(Math.Clamp(index, 0, list.Count), this);
        }
        else if (gameObject.scene != null)
        {
            var roots = gameObject.scene.Roots;
            roots.Remove(gameObject);
            roots.Insert(Math.Clamp(index, 0, roots.Count), gameObject);
        }
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Moves the object under <paramref name="newParent"/> (null: a root of its scene).
    /// With <paramref name="worldPositionStays"/> the object keeps its place on screen.</summary>
    public void SetParent(RectTransform? newParent, bool worldPositionStays = false)
    {
        if (newParent == parent)
        {
            return;
        }

        for (var p = newParent; p != null; p = p.parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException("An object cannot become a child of itself or of its own children.");
            }
        }

        var world = worldPositionStays ? position : default;
        gameObject.Reparent(newParent);
        if (worldPositionStays)
        {
            position = world;
        }
    }

    internal void AttachTo(RectTransform? newParent)
    {
        parent?.children.Remove(this);
        parent = newParent;
        newParent?.children.Add(this);
    }

    /// <summary>Finds a child by path ("Image/RewardPanel/Scroll View"), inactive ones included.</summary>
    public RectTransform? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/'))
        {
            if (part.Length == 0)
            {
                continue;
            }

            RectTransform? next = null;
            foreach (var child in current.children)
            {
                if (child.gameObject.name == part)
                {
                    next = child;
                    break;
                }
            }

            if (next == null)
            {
                return null;
            }

            current = next;
        }

        return current;
    }

    /// <summary>The parent's rectangle in the parent's own space (the screen for a root).</summary>
    public Rect ParentRect => parent?.rect ?? new Rect(0, 0, Screen.width, Screen.height);

    /// <summary>The object's size after anchors.</summary>
    public Vector2 size
    {
        get
        {
            var p = ParentRect;
            return new Vector2(
                ((anchorMaxValue.X - anchorMinValue.X) * p.width) + sizeDeltaValue.X,
                ((anchorMaxValue.Y - anchorMinValue.Y) * p.height) + sizeDeltaValue.Y);
        }
    }

    /// <summary>Sets the size along both axes, whatever the anchors.</summary>
    public void SetSize(Vector2 value)
    {
        var p = ParentRect;
        sizeDeltaValue = new Vector2(
            value.X - ((anchorMaxValue.X - anchorMinValue.X) * p.width),
            value.Y - ((anchorMaxValue.Y - anchorMinValue.Y) * p.height));
    }

    /// <summary>The object's rectangle in its own space (origin at the pivot).</summary>
    public Rect rect
    {
        get
        {
            var s = size;
            return new Rect(-pivotValue.X * s.X, -pivotValue.Y * s.Y, s.X, s.Y);
        }
    }

    /// <summary>The pivot's place in the parent's space (origin at the parent's pivot).</summary>
    public Vector2 localPosition
    {
        get
        {
            var p = ParentRect;
            var minX = p.x + (anchorMinValue.X * p.width);
            var maxX = p.x + (anchorMaxValue.X * p.width);
            var minY = p.y + (anchorMinValue.Y * p.height);
            var maxY = p.y + (anchorMaxValue.Y * p.height);
            var reference = new Vector2(minX + ((maxX - minX) * pivotValue.X), minY + ((maxY - minY) * pivotValue.Y));
            return reference + anchoredPositionValue;
        }

        set => anchoredPositionValue += value - localPosition;
    }

    /// <summary>From the object's own space to the parent's.</summary>
    public Matrix3x2 LocalMatrix =>
        Matrix3x2.CreateScale(localScaleValue.X, localScaleValue.Y)
        * Matrix3x2.CreateRotation(rotationValue * (MathF.PI / 180f))
        * Matrix3x2.CreateTranslation(localPosition);

    /// <summary>From the object's own space to the screen's.</summary>
    public Matrix3x2 localToWorldMatrix
    {
        get
        {
            var m = LocalMatrix;
            for (var p = parent; p != null; p = p.parent)
            {
                m *= p.LocalMatrix;
            }

            return m;
        }
    }

    /// <summary>The pivot's place on the screen, in canvas units.</summary>
    public Vector2 position
    {
        get => Vector2.Transform(Vector2.Zero, localToWorldMatrix);
        set
        {
            var parentWorld = parent?.localToWorldMatrix ?? Matrix3x2.Identity;
            if (!Matrix3x2.Invert(parentWorld, out var inverse))
            {
                return;
            }

            localPosition = Vector2.Transform(value, inverse);
        }
    }

    /// <summary>Total scale along x and y on the screen.</summary>
    public Vector2 lossyScale
    {
        get
        {
            var m = localToWorldMatrix;
            return new Vector2(MathF.Sqrt((m.M11 * m.M11) + (m.M12 * m.M12)), MathF.Sqrt((m.M21 * m.M21) + (m.M22 * m.M22)));
        }
    }

    /// <summary>The object's rectangle on the screen (the bounding box when turned).</summary>
    public Rect WorldRect
    {
        get
        {
            var m = localToWorldMatrix;
            return Bounds(rect, m);
        }
    }

    internal static Rect Bounds(Rect r, in Matrix3x2 m)
    {
        var a = Vector2.Transform(new Vector2(r.xMin, r.yMin), m);
        var b = Vector2.Transform(new Vector2(r.xMax, r.yMin), m);
        var c = Vector2.Transform(new Vector2(r.xMax, r.yMax), m);
        var d = Vector2.Transform(new Vector2(r.xMin, r.yMax), m);
        return Rect.MinMax(
            MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)),
            MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)),
            MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X)),
            MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y)));
    }

    /// <summary>True when a screen point lies inside the object's (possibly turned) rectangle.</summary>
    public bool ContainsScreenPoint(Vector2 point) => ContainsScreenPoint(point, localToWorldMatrix);

    internal bool ContainsScreenPoint(Vector2 point, in Matrix3x2 world)
    {
        if (!Matrix3x2.Invert(world, out var inverse))
        {
            return false;
        }

        return rect.Contains(Vector2.Transform(point, inverse));
    }
}

/// <summary>The virtual screen in canvas units: 600 wide, 9:16 portrait.</summary>
public static class Screen
{
    public const float ReferenceWidth = 600f;

    public static float width { get; internal set; } = ReferenceWidth;

    public static float height { get; internal set; } = ReferenceWidth * 16f / 9f;

    /// <summary>Window pixels per canvas unit, as the host last reported.</summary>
    public static float pixelScale { get; internal set; } = 1f;

    public static void SetPixelScale(float scale) => pixelScale = scale > 0 ? scale : 1f;

    private static WindowRequest? windowRequest;

    /// <summary>Asks the host for another window size (the player's choice for a small screen);
    /// the host applies it at its next frame. A host without a window keeps it unanswered.</summary>
    public static void RequestWindow(WindowRequest request) => windowRequest = request;

    /// <summary>The request not yet applied, handed out once (the host calls it every frame).</summary>
    public static WindowRequest? TakeWindowRequest()
    {
        var request = windowRequest;
        windowRequest = null;
        return request;
    }

    internal static void Reset() => windowRequest = null;
}

/// <summary>
/// A window size the game asks for: a height of <see cref="ShareOfScreenHeight"/> of the screen
/// it is on (the width follows the game's 9:16), or the whole screen.
/// </summary>
public readonly record struct WindowRequest(float ShareOfScreenHeight, bool FullScreen = false);
