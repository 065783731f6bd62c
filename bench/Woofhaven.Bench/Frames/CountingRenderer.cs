using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Woofhaven.Platform.Runtime;
using Woofhaven.Platform.UI;

namespace Woofhaven.Bench.Frames;

/// <summary>
/// A renderer that does the window renderer's work on the managed side and keeps no pixels:
/// it walks the frame's draw list, takes every text's lines as the window renderer does before it
/// draws glyphs (those the text laid out itself, or breaks them), groups each run between clips by
/// texture as the window renderer does (<see cref="BatchOrder"/>; a text's extent is its box and a
/// margin here, not its measured lines), and counts what a frame asks for (commands, pictures, text
/// lines, batches). A cached layer counts as one command, and its own commands are walked only in
/// the frame it changed.
/// </summary>
internal sealed class CountingRenderer : IRenderer
{
    private readonly List<string> lines = [];
    private readonly HashSet<Sprite> pictures = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<CachedLayer, int> layerVersions = new(ReferenceEqualityComparer.Instance);
    private readonly Run frameRun = new();
    private readonly Run layerRun = new();

    public Vector2 ScreenSize => new(Screen.ReferenceWidth, Screen.ReferenceWidth * 16f / 9f);

    /// <summary>Figures of the last frame rendered.</summary>
    public FrameCounts Last { get; private set; }

    public void Render(DrawList list, Color background)
    {
        ArgumentNullException.ThrowIfNull(list);
        var counts = new FrameCounts();
        pictures.Clear();
        Walk(list.Commands, ref counts, frameRun);
        counts.Commands = list.Count;
        counts.Pictures = pictures.Count;
        Last = counts;
    }

    private void Walk(ReadOnlySpan<DrawCommand> commands, ref FrameCounts counts, Run run)
    {
        foreach (ref readonly var command in commands)
        {
            if (command.Kind is DrawKind.PushClip or DrawKind.PopClip)
            {
                run.Batch(ref counts);
                continue;
            }

            if (command.Kind != DrawKind.Layer || (command.Layer != null && run == frameRun))
            {
                run.Keys.Add(command.Kind switch
                {
                    DrawKind.Sprite => command.Sprite?.Serial ?? 0,
                    DrawKind.Text => -1 - (long)command.FontStyle,
                    DrawKind.Layer => -100 - RuntimeHelpers.GetHashCode(command.Layer),
                    _ => 0,
                });
                run.Bounds.Add(command.Kind == DrawKind.Text
                    ? DrawGeometry.Bounds(command, (0.35f * command.FontSize) + 1f)
                    : DrawGeometry.Bounds(command, 1f));
            }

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
                        Walk(layer.Commands, ref counts, layerRun);
                    }

                    break;
            }
        }

        run.Batch(ref counts);
    }

    // The commands of a run between two clips (a layer's are a run of their own), with their
    // textures and extents.
    private sealed class Run
    {
        private readonly BatchOrder batching = new();
        private readonly List<int> order = [];

        public List<long> Keys { get; } = [];

        public List<Rect> Bounds { get; } = [];

        // Orders the commands gathered since the last clip by texture.
        public void Batch(ref FrameCounts counts)
        {
            batching.Build(CollectionsMarshal.AsSpan(Keys), CollectionsMarshal.AsSpan(Bounds), order);
            counts.Batches += batching.BatchCount;
            Keys.Clear();
            Bounds.Clear();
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
    public int Batches;
}
