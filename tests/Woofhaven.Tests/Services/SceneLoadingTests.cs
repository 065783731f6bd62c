/*
 * Drives scene switches through a headless host and checks what is on screen between two scenes. A
 * test asks SceneLoadingManager.SwitchScene for a target, steps the host by frames, then reads the
 * active scene and the manager that lives in the loading scene. The constructor registers the
 * loading scene and two trivial targets before it creates the host. The scene registry and the
 * target name are static, so the class runs in the "Serial" collection, and Dispose puts the
 * previous target name back.
 */
using Woofhaven.Core;
using Woofhaven.Platform.Hosting;
using Woofhaven.Platform.Runtime;
using Woofhaven.Services.SceneLoading;

namespace Woofhaven.Tests.Services;

[Collection("Serial")]
public sealed class SceneLoadingTests : IDisposable
{
    private readonly HeadlessHost host;
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the target name from
    /// before the test's first SwitchScene.
    /// </summary>
    private readonly string previousTarget = SceneLoadingManager.loadingSceneName;

    public SceneLoadingTests()
    {
        ManagerScene.Register();
        SceneManager.Register("Target", _ => [1f]);
        SceneManager.Register("Other", _ => [1f]);
        host = new HeadlessHost();
    }

    public void Dispose()
    {
        host.Dispose();
        SceneLoadingManager.loadingSceneName = previousTarget;
    }

    /// <summary>
    /// Looked up afresh on each read, because a second pass through the loading scene has to be
    /// judged by the manager present then.
    /// </summary>
    private static SceneLoadingManager? Manager => GameObject.FindObjectOfType<SceneLoadingManager>();

    [Fact]
    public void A_switch_passes_through_the_loading_scene_whose_bar_starts_at_zero()
    {
        SceneLoadingManager.SwitchScene("Other");
        host.RunFrames(1);
        Assert.Equal(SceneLoadingManager.ManagerSceneName, SceneManager.GetActiveScene().name);
        Assert.Equal(SceneID.LoadingScene, GlobalValue.currentSceneID);
        Assert.Equal(0f, Manager!.barValue);
        Assert.True(host.RunUntil(() => SceneManager.GetActiveScene().name == "Other", 120));

        // From there, another switch goes through the loading scene again.
        SceneLoadingManager.SwitchScene("Target");
        host.RunFrames(1);
        Assert.Equal(SceneLoadingManager.ManagerSceneName, SceneManager.GetActiveScene().name);
        Assert.Equal(0f, Manager!.barValue);
        Assert.Equal("Target", SceneLoadingManager.loadingSceneName);
    }

    [Fact]
    public void A_target_ready_at_once_shows_the_fraction_of_the_frame_time_and_switches_next()
    {
        SceneLoadingManager.SwitchScene("Target");
        host.RunFrames(1);
        // Kept in a local so that the wait and the later checks follow the same manager.
        var manager = Manager!;
        Assert.True(host.RunUntil(() => manager.sceneHandling != null, 60));

        // The load was requested inside the routine; the next frame builds it to 0.9.
        host.RunFrames(1);
        Assert.Equal(0.9f, manager.sceneHandling!.progress, 4);
        Assert.True(manager.sceneHandling.allowSceneActivation);
        // The load itself counts up to 0.9 and the last 0.1 is filled by time. One frame adds 0.1
        // * FrameSeconds / FAKE_LOADING_TIME, so a frame lasting a tenth of that time would put
        // the bar at 0.91.
        Assert.Equal(0.9f + (0.1f * host.FrameSeconds / SceneLoadingManager.FAKE_LOADING_TIME), manager.barValue, 5);

        host.RunFrames(2);
        Assert.Equal("Target", SceneManager.GetActiveScene().name);
    }

    [Fact]
    public void A_scene_without_builder_leaves_the_player_on_the_loading_screen_with_a_clear_error()
    {
        using var log = new CapturingLogSink();
        SceneLoadingManager.SwitchScene("NotBuiltYet");
        host.RunFrames(120);
        Assert.Equal(SceneLoadingManager.ManagerSceneName, SceneManager.GetActiveScene().name);
        Assert.True(log.Contains("Scene 'NotBuiltYet' has no builder"));
        Assert.True(log.Contains("Staying on the loading screen."));
        Assert.Equal(0f, Manager!.barValue);
    }

    [Fact]
    public void The_loading_scene_has_no_system_event_manager_and_a_scene_answers_its_own()
    {
        using var log = new CapturingLogSink();
        var holder = default(SystemEventManager);
        SceneManager.Register("WithHolder", _ =>
        {
            holder = new GameObject("SystemEventManager").AddComponent<SystemEventManager>();
            return [1f];
        });
        // The lambda captures the variable and not its value, so it can be registered while holder
        // is still null and answer the component the builder makes later.
        SystemEventManager.RegisterSceneHolder("WithHolder", () => holder);

        SceneLoadingManager.SwitchScene("WithHolder");
        host.RunFrames(1);
        // After one frame the loading scene is active, and it has no holder to answer, so the
        // lookup logs and returns null.
        Assert.Null(SystemEventManager.GetCurrentSystemEventManager());
        Assert.True(log.Contains("[SystemEventManager][GetCurrentSystemEventManager] No system event manager now."));

        Assert.True(host.RunUntil(() => SceneManager.GetActiveScene().name == "WithHolder", 120));
        Assert.Same(holder, SystemEventManager.GetCurrentSystemEventManager());

        // Once the scene's holder is gone, the scene answers none.
        GameObject.Destroy(holder!.gameObject);
        host.RunFrames(1);
        // The local still refers to the destroyed component, so null can only come from the lookup
        // noticing that it is gone.
        Assert.Null(SystemEventManager.GetCurrentSystemEventManager());
    }
}
