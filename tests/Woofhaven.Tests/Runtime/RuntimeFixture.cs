/*
 * Shared set-up for the runtime tests: Probe records the lifecycle calls it receives, and
 * SceneFixture starts a headless host with an active scene to put probes in.
 */
using Woofhaven.Platform.Hosting;
using Woofhaven.Platform.Runtime;

namespace Woofhaven.Tests.Runtime;

/// <summary>A component that writes every lifecycle call to a shared journal.</summary>
internal class Probe : Component
{
    /// <summary>
    /// Starts as a list of its own, so calls made before a test assigns the shared one, such as
    /// Awake inside AddComponent, have somewhere to go.
    /// </summary>
    public List<string> Journal { get; set; } = [];

    public string Tag { get; set; } = "p";

    protected override void Awake() => Journal.Add(Tag + ".Awake");

    protected override void OnEnable() => Journal.Add(Tag + ".OnEnable");

    protected override void Start() => Journal.Add(Tag + ".Start");

    protected override void Update() => Journal.Add(Tag + ".Update");

    protected override void LateUpdate() => Journal.Add(Tag + ".LateUpdate");

    protected override void OnDisable() => Journal.Add(Tag + ".OnDisable");

    protected override void OnDestroy() => Journal.Add(Tag + ".OnDestroy");

    protected override void OnApplicationPause(bool paused) => Journal.Add(Tag + ".Pause(" + paused + ")");
}

/// <summary>A headless host with one scene "Test" whose content the test builds.</summary>
internal sealed class SceneFixture : IDisposable
{
    /// <summary>
    /// Runs one frame after starting, so the scene "Test" is active and the frame counter has moved
    /// before the test body begins. Without a build action the scene is empty.
    /// </summary>
    public SceneFixture(Action<Scene>? build = null)
    {
        // Registration comes before Start, which looks the scene up by name.
        SceneManager.Register("Test", scene =>
        {
            build?.Invoke(scene);
            return [1f];
        });
        Host = new HeadlessHost();
        Host.Start("Test");
        Host.RunFrames(1);
    }

    public HeadlessHost Host { get; }

    public void Dispose() => Host.Dispose();
}
