using System.Numerics;
using Woofhaven.Platform.Runtime;
using Woofhaven.Platform.UI;

namespace Woofhaven.Bench.Frames;

/// <summary>
/// A renderer that does the window renderer's work on the managed side and keeps no pixels:
/// it walks the frame's draw list, takes every text's lines as the window renderer does before it
/// draws glyphs (those the text laid out itself, or breaks them), and counts what a frame asks for (commands, pictures, text lines). A
/// cached layer counts as one command, and its own commands are walked only in the frame it changed.
/// </summary>
internal sealed class CountingRenderer : IRenderer
{
    private readonly List<string> lines = [];
    private readonly HashSet<Sprite> pictures = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<CachedLayer, int> layerVersions = new(ReferenceEqualityComparer.Instance);

    public Vector2 ScreenSize => new(Screen.ReferenceWidth, Screen.ReferenceWidth * 16f / 9f);

    /// <summary>Figures of the last frame rendered.</summary>
    public FrameCounts Last { get; private set; }

    public void Render(DrawList list, Color background)
    {
        ArgumentNullException.ThrowIfNull(list);
        var counts = new FrameCounts();
        pictures.Clear();
        Walk(list.Commands, ref counts);
        counts.Commands = list.Count;
        counts.Pictures = pictures.Count;
        Last = counts;
    }

    private void Walk(ReadOnlySpan<DrawCommand> commands, ref FrameCounts counts)
    {
        foreach (ref readonly var command in commands)
        {
            switch (command.Kind)
            {
                case DrawKind.Sprite:
                    counts.Sprites++;
                    if (command.Sprite != null)
                    {
                        pictures.Add(command.Sprite);
                    }

                    break;
                case DrawKind.Rect:
                    counts.Rects++;
                    break;
                case DrawKind.Text when !string.IsNullOrEmpty(command.Text):
                    counts.Texts++;
                    if (command.Lines is { } laidOut)
                    {
                        counts.TextLines += laidOut.Count;
                        break;
                    }

                    lines.Clear();
                    TextLayout.WrapLines(command.Text, command.Wrap ? MathF.Abs(command.Size.X) : 0f, command.FontSize, command.FontStyle, lines);
                    counts.TextLines += lines.Count;
                    break;
                case DrawKind.Layer when command.Layer is { } layer:
                    counts.Layers++;
                    if (!layerVersions.TryGetValue(layer, out var seen) || seen != layer.Version)
                    {
                        layerVersions[layer] = layer.Version;
                        counts.LayerRedraws++;
                        Walk(layer.Commands, ref counts);
                    }

                    break;
            }
        }
    }
}

/// <summary>What one frame asked the renderer for.</summary>
internal record struct FrameCounts
{
    public int Commands;
    public int Sprites;
    public int Rects;
    public int Texts;
    public int TextLines;
    public int Pictures;
    public int Layers;
    public int LayerRedraws;
}
