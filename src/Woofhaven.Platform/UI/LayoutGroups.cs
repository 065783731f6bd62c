using System.Numerics;
using Woofhaven.Platform.Runtime;

namespace Woofhaven.Platform.UI;

/// <summary>Inner margins of a layout group, canvas units.</summary>
public sealed class RectOffset
{
    public RectOffset()
    {
    }

    public RectOffset(int left, int right, int top, int bottom)
    {
        this.left = left;
        this.right = right;
        this.top = top;
        this.bottom = bottom;
    }

    public int left { get; set; }

    public int right { get; set; }

    public int top { get; set; }

    public int bottom { get; set; }

    public int horizontal => left + right;

    public int vertical => top + bottom;
}

/// <summary>Marks a child the layout groups skip (<see cref="ignoreLayout"/>).</summary>
public sealed class LayoutElement : Component
{
    public bool ignoreLayout { get; set; }
}

/// <summary>
/// Places the active children of its object, every frame after the updates (in LateUpdate,
/// parents before children). Children are anchored to the top-left corner and keep their size
/// unless the group controls it. With a <see cref="ContentSizeFitter"/> on the same object the
/// object takes the children's total size (a scroll view's content).
/// </summary>
public abstract class LayoutGroup : Component
{
    private readonly List<RectTransform> items = new(16);

    public RectOffset padding { get; set; } = new();

    public TextAnchor childAlignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>Width and height the children need, padding included, as last laid out.</summary>
    public Vector2 preferredSize { get; private set; }

    public float preferredWidth => preferredSize.X;

    public float preferredHeight => preferredSize.Y;

    protected List<RectTransform> Items => items;

    protected static float AlignX(TextAnchor a) => a switch
    {
        TextAnchor.UpperCenter or TextAnchor.MiddleCenter or TextAnchor.LowerCenter => 0.5f,
        TextAnchor.UpperRight or TextAnchor.MiddleRight or TextAnchor.LowerRight => 1f,
        _ => 0f,
    };

    protected static float AlignY(TextAnchor a) => a switch
    {
        TextAnchor.MiddleLeft or TextAnchor.MiddleCenter or TextAnchor.MiddleRight => 0.5f,
        TextAnchor.LowerLeft or TextAnchor.LowerCenter or TextAnchor.LowerRight => 1f,
        _ => 0f,
    };

    /// <summary>Lays out the children now (the game may call it right after adding rows).</summary>
    public void SetLayoutNow()
    {
        items.Clear();
        var children = transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var c = children[i];
            if (!c.gameObject.activeSelf)
            {
                continue;
            }

            var element = c.gameObject.GetComponent<LayoutElement>();
            if (element is { ignoreLayout: true })
            {
                continue;
            }

            items.Add(c);
        }

        preferredSize = Measure();
        var fitter = GetComponent<ContentSizeFitter>();
        if (fitter != null && fitter.isActiveAndEnabled)
        {
            fitter.Fit(preferredSize);
        }

        Arrange(transform.rect.size);
    }

    protected abstract Vector2 Measure();

    protected abstract void Arrange(Vector2 area);

    /// <summary>Puts a child's top-left corner at (x, -y) from the parent's top-left corner.</summary>
    protected static void Place(RectTransform child, float x, float y, Vector2 size)
    {
        child.anchorMin = new Vector2(0, 1);
        child.anchorMax = new Vector2(0, 1);
        child.sizeDelta = size;
        var pivot = child.pivot;
        child.anchoredPosition = new Vector2(x + (pivot.X * size.X), -y - ((1 - pivot.Y) * size.Y));
    }

    protected override void LateUpdate() => SetLayoutNow();
}

/// <summary>Children in a row or a column with <see cref="spacing"/> between them.</summary>
public abstract class LinearLayoutGroup : LayoutGroup
{
    public float spacing { get; set; }

    /// <summary>Stretch children across the group (their width in a column, height in a row).</summary>
    public bool childControlWidth { get; set; }

    public bool childControlHeight { get; set; }

    protected abstract bool IsVertical { get; }

    protected override Vector2 Measure()
    {
        var along = 0f;
        var across = 0f;
        for (var i = 0; i < Items.Count; i++)
        {
            var s = Items[i].size;
            along += IsVertical ? s.Y : s.X;
            across = MathF.Max(across, IsVertical ? s.X : s.Y);
        }

        along += Math.Max(0, Items.Count - 1) * spacing;
        return IsVertical
            ? new Vector2(across + padding.horizontal, along + padding.vertical)
            : new Vector2(along + padding.horizontal, across + padding.vertical);
    }

    protected override void Arrange(Vector2 area)
    {
        var inner = new Vector2(area.X - padding.horizontal, area.Y - padding.vertical);
        var total = IsVertical ? preferredSize.Y - padding.vertical : preferredSize.X - padding.horizontal;
        var free = (IsVertical ? inner.Y : inner.X) - total;
        var start = MathF.Max(0, free) * (IsVertical ? AlignY(childAlignment) : AlignX(childAlignment));
        var pos = start;
        for (var i = 0; i < Items.Count; i++)
        {
            var child = Items[i];
            var s = child.size;
            if (childControlWidth && IsVertical)
            {
                s.X = inner.X;
            }

            if (childControlHeight && !IsVertical)
            {
                s.Y = inner.Y;
            }

            if (IsVertical)
            {
                var x = padding.left + ((inner.X - s.X) * AlignX(childAlignment));
                Place(child, x, padding.top + pos, s);
                pos += s.Y + spacing;
            }
            else
            {
                var y = padding.top + ((inner.Y - s.Y) * AlignY(childAlignment));
                Place(child, padding.left + pos, y, s);
                pos += s.X + spacing;
            }
        }
    }
}

public sealed class VerticalLayoutGroup : LinearLayoutGroup
{
    protected override bool IsVertical => true;
}

public sealed class HorizontalLayoutGroup : LinearLayoutGroup
{
    protected override bool IsVertical => false;
}

public enum GridConstraint
{
    /// <summary>As many columns as fit the width.</summary>
    Flexible,
    FixedColumnCount,
    FixedRowCount,
}

/// <summary>Children in cells of <see cref="cellSize"/>, row by row from the top-left.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public Vector2 cellSize { get; set; } = new(100, 100);

    public Vector2 spacing { get; set; }

    public GridConstraint constraint { get; set; } = GridConstraint.Flexible;

    public int constraintCount { get; set; } = 2;

    private int Columns(float width)
    {
        var n = Items.Count;
        switch (constraint)
        {
            case GridConstraint.FixedColumnCount:
                return Math.Max(1, constraintCount);
            case GridConstraint.FixedRowCount:
                return Math.Max(1, (n + Math.Max(1, constraintCount) - 1) / Math.Max(1, constraintCount));
            default:
                var inner = width - padding.horizontal;
                return Math.Max(1, (int)MathF.Floor((inner + spacing.X + 0.001f) / (cellSize.X + spacing.X)));
        }
    }

    protected override Vector2 Measure()
    {
        var cols = Math.Min(Columns(transform.rect.width), Math.Max(1, Items.Count));
        var rows = Items.Count == 0 ? 0 : (Items.Count + cols - 1) / cols;
        return new Vector2(
            padding.horizontal + (cols * cellSize.X) + (Math.Max(0, cols - 1) * spacing.X),
            padding.vertical + (rows * cellSize.Y) + (Math.Max(0, rows - 1) * spacing.Y));
    }

    protected override void Arrange(Vector2 area)
    {
        var cols = Math.Min(Columns(area.X), Math.Max(1, Items.Count));
        var block = preferredSize - new Vector2(padding.horizontal, padding.vertical);
        var inner = area - new Vector2(padding.horizontal, padding.vertical);
        var ox = padding.left + (MathF.Max(0, inner.X - block.X) * AlignX(childAlignment));
        var oy = padding.top + (MathF.Max(0, inner.Y - block.Y) * AlignY(childAlignment));
        for (var i = 0; i < Items.Count; i++)
        {
            var col = i % cols;
            var row = i / cols;
            Place(Items[i], ox + (col * (cellSize.X + spacing.X)), oy + (row * (cellSize.Y + spacing.Y)), cellSize);
        }
    }
}

public enum FitMode
{
    Unconstrained,
    PreferredSize,
}

/// <summary>Sizes its object to the preferred size of the layout group on the same object.</summary>
public sealed class ContentSizeFitter : Component
{
    public FitMode horizontalFit { get; set; } = FitMode.Unconstrained;

    public FitMode verticalFit { get; set; } = FitMode.PreferredSize;

    internal void Fit(Vector2 preferred)
    {
        var size = rectTransform.size;
        if (horizontalFit == FitMode.PreferredSize)
        {
            size.X = preferred.X;
        }

        if (verticalFit == FitMode.PreferredSize)
        {
            size.Y = preferred.Y;
        }

        if (size != rectTransform.size)
        {
            rectTransform.SetSize(size);
        }
    }
}
