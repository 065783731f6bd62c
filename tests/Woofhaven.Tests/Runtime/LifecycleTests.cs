/*
 * Tests the order of component lifecycle calls and the scene loading that triggers them. Each test
 * opens a SceneFixture, attaches Probe components that write their calls to a journal, advances
 * the host frame by frame and compares the journal. Scenes are registered by name with a builder
 * before they are loaded. SceneManager is static, so the class belongs to the "Serial" collection,
 * whose tests don't run in parallel with each other.
 */
using Woofhaven.Platform.Runtime;

namespace Woofhaven.Tests.Runtime;

[Collection("Serial")]
public class LifecycleTests
{
    [Fact]
    public void Components_get_their_calls_in_order_across_a_life()
    {
        var journal = new List<string>();
        using var fx = new SceneFixture();
        var go = new GameObject("A");
        go.AddComponent<Probe>().Journal = journal;

        // Awake ran inside AddComponent before the journal was set, so start a fresh one.
        journal.Clear();
        // This probe's Awake and OnEnable also run before its journal is set and go to its own
        // default list, so the expected calls begin with Start.
        var second = go.AddComponent<Probe>();
        second.Journal = journal;
        second.Tag = "q";
        // Start runs once, before the first Update. Each phase finishes for both components before
        // the next phase begins.
        fx.Host.RunFrames(2);
        // Switching active state calls OnDisable and OnEnable at once, without a frame, and does
        // not repeat Start.
        go.SetActive(false);
        go.SetActive(true);
        // Destroy is deferred: the object still gets Update and LateUpdate in the next frame, and
        // only then OnDisable and OnDestroy.
        GameObject.Destroy(go);
        fx.Host.RunFrames(1);

        Assert.Equal(
            ["p.Start", "q.Start", "p.Update", "q.Update", "p.LateUpdate", "q.LateUpdate",
             "p.Update", "q.Update", "p.LateUpdate", "q.LateUpdate",
             "p.OnDisable", "q.OnDisable", "p.OnEnable", "q.OnEnable",
             "p.Update", "q.Update", "p.LateUpdate", "q.LateUpdate",
             "p.OnDisable", "q.OnDisable", "p.OnDestroy", "q.OnDestroy"],
            journal);
        Assert.True(go.IsDestroyed);
    }

    [Fact]
    public void A_component_created_inactive_waits_for_its_first_activation()
    {
        using var fx = new SceneFixture();
        var journal = new List<string>();
        var parent = new GameObject("Parent");
        // The child itself is never switched off; its inactive parent alone holds back Awake.
        parent.SetActive(false);
        var child = new GameObject("Child", parent);
        var probe = new Probe { Journal = journal };
        child.AttachComponentForTest(probe);
        fx.Host.RunFrames(2);
        Assert.Empty(journal);
        Assert.Equal(LifecycleState.Created, probe.State);

        // Activating the parent wakes the child, and the first frame then adds Start and the
        // updates.
        parent.SetActive(true);
        fx.Host.RunFrames(1);
        Assert.Equal(["p.Awake", "p.OnEnable", "p.Start", "p.Update", "p.LateUpdate"], journal);

        // Destroying an object that never woke calls nothing on it.
        var sleeper = new GameObject("Sleeper");
        sleeper.SetActive(false);
        var other = new Probe { Journal = journal, Tag = "s" };
        sleeper.AttachComponentForTest(other);
        GameObject.Destroy(sleeper);
        fx.Host.RunFrames(1);
        Assert.DoesNotContain(journal, l => l.StartsWith("s.", StringComparison.Ordinal));
    }

    [Fact]
    public void Disabled_component_gets_no_update_and_starts_when_first_enabled()
    {
        using var fx = new SceneFixture();
        var journal = new List<string>();
        var go = new GameObject("A");
        // enabled is cleared before attaching. The object is active, so Awake still runs, but
        // OnEnable and Start wait until the component is enabled.
        var probe = new Probe { Journal = journal, enabled = false };
        go.AttachComponentForTest(probe);
        fx.Host.RunFrames(2);
        Assert.Equal(["p.Awake"], journal);
        probe.enabled = true;
        fx.Host.RunFrames(1);
        Assert.Equal(["p.Awake", "p.OnEnable", "p.Start", "p.Update", "p.LateUpdate"], journal);
    }

    [Fact]
    public void Scene_objects_wake_only_when_the_scene_is_activated()
    {
        var journal = new List<string>();
        // The builder creates its object while the load is still held, so the journal shows
        // whether building alone wakes anything.
        SceneManager.Register("Held", scene =>
        {
            new GameObject("Built").AttachComponentForTest(new Probe { Journal = journal });
            return [0.5f, 1f];
        });
        using var fx = new SceneFixture();
        var op = SceneManager.LoadSceneAsync("Held");
        op.allowSceneActivation = false;
        fx.Host.RunFrames(5);
        Assert.Empty(journal);
        // Progress stays at 0.9 while activation is held, although the builder's last value is 1.
        Assert.Equal(0.9f, op.progress, 3);
        Assert.False(op.isDone);

        // One frame is enough to activate the scene, wake its object and run that object's first
        // updates.
        op.allowSceneActivation = true;
        fx.Host.RunFrames(1);
        Assert.True(op.isDone);
        Assert.Equal("Held", SceneManager.GetActiveScene().name);
        Assert.Equal(["p.Awake", "p.OnEnable", "p.Start", "p.Update", "p.LateUpdate"], journal);
    }

    [Fact]
    public void Kept_objects_survive_a_scene_change_and_the_rest_are_destroyed()
    {
        var journal = new List<string>();
        SceneManager.Register("Next", _ => [1f]);
        using var fx = new SceneFixture();
        var kept = new GameObject("Kept");
        kept.AttachComponentForTest(new Probe { Journal = journal, Tag = "k" });
        GameObject.DontDestroyOnLoad(kept);
        var dropped = new GameObject("Dropped");
        dropped.AttachComponentForTest(new Probe { Journal = journal, Tag = "d" });
        fx.Host.RunFrames(1);
        // Drops the start-up calls, leaving just what the scene change causes.
        journal.Clear();

        SceneManager.LoadScene("Next");
        // The old scene's objects are gone after this one frame.
        fx.Host.RunFrames(1);
        Assert.Contains("d.OnDestroy", journal);
        Assert.DoesNotContain("k.OnDestroy", journal);
        Assert.True(dropped.IsDestroyed);
        Assert.Same(kept, GameObject.Find("Kept"));
    }

    [Fact]
    public void Pause_and_resume_reach_enabled_components()
    {
        using var fx = new SceneFixture();
        var journal = new List<string>();
        new GameObject("A").AttachComponentForTest(new Probe { Journal = journal });
        fx.Host.Host.SetPaused(true);
        // A repeated pause changes nothing, so components hear of it once.
        fx.Host.Host.SetPaused(true);
        fx.Host.Host.SetPaused(false);
        // The filter leaves out the Awake and OnEnable entries written when the probe was
        // attached.
        Assert.Equal(["p.Pause(True)", "p.Pause(False)"], journal.Where(j => j.Contains("Pause", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_scene_without_builder_logs_a_clear_error_and_never_finishes()
    {
        using var log = new CapturingLogSink();
        using var fx = new SceneFixture();
        var op = SceneManager.LoadSceneAsync("NoSuchScene");
        fx.Host.RunFrames(3);
        Assert.False(op.isDone);
        // A failed load leaves the current scene active.
        Assert.Equal("Test", SceneManager.GetActiveScene().name);
        Assert.True(log.Contains("Scene 'NoSuchScene' has no builder"));
    }
}

internal static class ComponentTestExtensions
{
    /// <summary>Attaches a component made by the test (so its fields are set before Awake).</summary>
    public static void AttachComponentForTest(this GameObject go, Component c) => go.AttachComponent(c);
}
