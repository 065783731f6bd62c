using System.Numerics;
using Woofhaven.Platform.Hosting;
using Woofhaven.Platform.Runtime;
using Woofhaven.Platform.UI;
using Woofhaven.Tests.Runtime;

namespace Woofhaven.Tests.UI;

/// <summary>A running empty scene with a full-screen canvas, and helpers to place widgets in it.</summary>
internal sealed class UiFixture : IDisposable
{
    private readonly SceneFixture scene = new();

    public UiFixture()
    {
        Canvas = new GameObject("Canvas");
        Canvas.transform.Stretch();
        Canvas.AddComponent<Canvas>();
    }

    public HeadlessHost Host => scene.Host;

    public InputSimulator Sim => scene.Host.InputSim;

    public GameObject Canvas { get; }

    /// <summary>Screen centre of the canvas.</summary>
    public static Vector2 Center => new(Screen.width / 2f, Screen.height / 2f);

    /// <summary>An image of a size at an offset from the parent's centre.</summary>
    public Image Box(string name, Vector2 offset, Vector2 size, GameObject? parent = null)
    {
        var go = new GameObject(name, parent ?? Canvas);
        go.transform.anchoredPosition = offset;
        go.transform.sizeDelta = size;
        return go.AddComponent<Image>();
    }

    /// <summary>Runs a frame so the new objects are drawn and can be hit.</summary>
    public void Draw() => Host.RunFrames(1);

    public IEnumerable<DrawCommand> Frame => Host.Recorder!.LastFrame;

    public void Dispose() => scene.Dispose();
}
