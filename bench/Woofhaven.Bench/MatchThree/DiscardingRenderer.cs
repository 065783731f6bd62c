using System.Numerics;
using Woofhaven.Platform.Runtime;

namespace Woofhaven.Bench.MatchThree;

/// <summary>A renderer that takes the frame's draw list and keeps nothing, as the desktop's GPU
/// renderer keeps nothing: the recording renderer of the tests copies every frame's commands.</summary>
internal sealed class DiscardingRenderer : IRenderer
{
    public Vector2 ScreenSize => new(Screen.ReferenceWidth, Screen.ReferenceWidth * 16f / 9f);

    public void Render(DrawList list, Color background)
    {
    }
}
