using System.Numerics;
using Woofhaven.Platform.Runtime;

namespace Woofhaven.Platform.Hosting;

/// <summary>Keeps the last frame's draw list so tests can ask what is on screen.</summary>
public sealed class RecordingRenderer : IRenderer
{
    private DrawCommand[] last = [];

    public Vector2 ScreenSize { get; } = new(Screen.ReferenceWidth, Screen.ReferenceWidth * 16f / 9f);

    public int FramesRendered { get; private set; }

    public IReadOnlyList<DrawCommand> LastFrame => last;

    public void Render(DrawList list, Color background)
    {
        last = list.Commands.ToArray();
        FramesRendered++;
    }

    /// <summary>Texts drawn in the last frame, in drawing order.</summary>
    public IEnumerable<string> Texts() => last.Where(c => c.Kind == DrawKind.Text && c.Text != null).Select(c => c.Text!);
}
