using System.Numerics;
using Woofhaven.Platform.Pictures;
using Woofhaven.Platform.Runtime;

namespace Woofhaven.Platform.Hosting;

/// <summary>
/// Keeps the last frame's draw list so tests can ask what is on screen. When something reads the
/// frame back (a photo capture), the kept list is painted into a software frame of one pixel per
/// canvas unit, once per frame read.
/// </summary>
public sealed class RecordingRenderer : IRenderer, IFrameReader
{
    private DrawCommand[] last = [];
    private Color lastBackground;
    private SoftwareFrame? frame;
    private int paintedFrame = -1;

    public Vector2 ScreenSize { get; } = new(Screen.ReferenceWidth, Screen.ReferenceWidth * 16f / 9f);

    public int FramesRendered { get; private set; }

    public IReadOnlyList<DrawCommand> LastFrame => last;

    /// <summary>The last frame painted into pixels (painted now if it has not been yet).</summary>
    public SoftwareFrame PaintedFrame
    {
        get
        {
            frame ??= new SoftwareFrame(ScreenSize);
            if (paintedFrame != FramesRendered)
            {
                frame.Paint(last, lastBackground);
                paintedFrame = FramesRendered;
            }

            return frame;
        }
    }

    public (int Width, int Height) FramePixelSize => ((int)MathF.Round(ScreenSize.X), (int)MathF.Round(ScreenSize.Y));

    public void Render(DrawList list, Color background)
    {
        last = list.Commands.ToArray();
        lastBackground = background;
        FramesRendered++;
    }

    public void ReadPixels(PixelRect source, PictureBuffer target, int destX, int destY) => PaintedFrame.CopyTo(source, target, destX, destY);

    /// <summary>Texts drawn in the last frame, in drawing order.</summary>
    public IEnumerable<string> Texts() => last.Where(c => c.Kind == DrawKind.Text && c.Text != null).Select(c => c.Text!);
}
