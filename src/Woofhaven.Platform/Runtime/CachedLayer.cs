using System.Numerics;

namespace Woofhaven.Platform.Runtime;

/// <summary>
/// Drawing that stays the same for many frames (a board's frame and squares, a panel's
/// background), kept as a list of commands with a version. Its owner records the commands again
/// only when what they show changes, and adds the layer to each frame's list with
/// <see cref="DrawList.AddLayer"/>; a window renders the commands into a texture once per version.
/// Commands of a layer are not clipped.
/// </summary>
public sealed class CachedLayer(object? owner = null)
{
    private readonly DrawList commands = new();

    /// <summary>The component the layer belongs to.</summary>
    public object? Owner { get; } = owner;

    /// <summary>Grows each time the layer is recorded again.</summary>
    public int Version { get; private set; }

    /// <summary>The key the layer was last recorded for (see <see cref="IsCurrent"/>).</summary>
    public int Key { get; private set; }

    /// <summary>Canvas rectangle covering every command (outlines and a unit of margin included).</summary>
    public Rect Bounds { get; private set; }

    public ReadOnlySpan<DrawCommand> Commands => commands.Commands;

    /// <summary>True when the layer was recorded for <paramref name="key"/> (a hash of what it shows).</summary>
    public bool IsCurrent(int key) => Version > 0 && Key == key;

    /// <summary>Starts recording the layer again: returns its emptied list to fill.</summary>
    public DrawList Begin()
    {
        commands.Clear();
        return commands;
    }

    /// <summary>Ends a recording started by <see cref="Begin"/> for <paramref name="key"/>.</summary>
    public void End(int key)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (ref readonly var c in commands.Commands)
        {
            var box = DrawGeometry.Bounds(c, 1f);
            min = Vector2.Min(min, new Vector2(box.xMin, box.yMin));
            max = Vector2.Max(max, new Vector2(box.xMax, box.yMax));
        }

        Bounds = commands.Count == 0 ? default : Rect.MinMax(min.X, min.Y, max.X, max.Y);
        Key = key;
        Version++;
    }
}
