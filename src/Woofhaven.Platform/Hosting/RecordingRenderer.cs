using System.Numerics;
using Woofhaven.Platform.Pictures;
using Woofhaven.Platform.Runtime;

namespace Woofhaven.Platform.Hosting;

/// <summary>Keeps the last frame's draw list so tests can ask what is on screen; a cached layer
/// is kept as the commands it shows, in its place. When something reads the frame back (a photo
/// capture), the kept list is painted into a software frame of one pixel per canvas unit, once
/// per frame read.</summary>
public sealed class RecordingRenderer : IRenderer, IFrameReader
{
    private DrawCommand[] last = [];
    private Color lastBackground;
    private SoftwareFrame? painted;
    private int paintedFrame = -1;

    public Vector2 ScreenSize { get; } = new(Screen.ReferenceWidth, Screen.ReferenceWidth * 16f / 9f);

    public int FramesRendered { get; private set; }

    public IReadOnlyList<DrawCommand> LastFrame => last;

    /// <summary>The last frame painted into pixels (painted now if it has not been yet).</summary>
    public SoftwareFrame PaintedFrame
    {
        get
        {
            painted ??= new SoftwareFrame(ScreenSize);
            if (paintedFrame != FramesRendered)
            {
                painted.Paint(last, lastBackground);
                paintedFrame = FramesRendered;
            }

            return painted;
        }
    }

    public (int Width, int Height) FramePixelSize => ((int)MathF.Round(ScreenSize.X), (int)MathF.Round(ScreenSize.Y));

    public void ReadPixels(PixelRect source, PictureBuffer target, int destX, int destY) => PaintedFrame.CopyTo(source, target, destX, destY);

    public void Render(DrawList list, Color background)
    {
        ArgumentNullException.ThrowIfNull(list);
        var count = 0;
        foreach (ref readonly var command in list.Commands)
        {
            count += command.Kind == DrawKind.Layer && command.Layer is { } layer ? layer.Commands.Length : 1;
        }

        var frame = new DrawCommand[count];
        var at = 0;
        foreach (ref readonly var command in list.Commands)
        {
            if (command.Kind != DrawKind.Layer || command.Layer is null)
            {
                frame[at++] = command;
                continue;
            }

            foreach (var inner in command.Layer.Commands)
            {
                frame[at++] = inner with
                {
                    Color = inner.Color with { a = inner.Color.a * command.Color.a },
                    OutlineColor = inner.OutlineColor with { a = inner.OutlineColor.a * command.Color.a },
                };
            }
        }

        last = frame;
        lastBackground = background;
        FramesRendered++;
    }

    /// <summary>Texts drawn in the last frame, in drawing order.</summary>
    public IEnumerable<string> Texts() => last.Where(c => c.Kind == DrawKind.Text && c.Text != null).Select(c => c.Text!);
}
