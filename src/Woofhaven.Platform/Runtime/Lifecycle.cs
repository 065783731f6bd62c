/*
 * Moves components through the states Created, Disabled, Enabled and Destroyed, and calls their
 * lifecycle methods at each change. Activity changes arrive through PropagateActive, and Enable
 * queues first-time components for RunStarts, which has to run before RunUpdate because updates
 * skip anything not started. Destruction is queued during the frame and carried out by
 * FlushDestroyed. State is changed before the matching callback runs, so a callback that re-enters
 * this code, or throws, does not get the same step run twice.
 */
namespace Woofhaven.Platform.Runtime;

/// <summary>
/// Calls components' lifecycle methods in the documented order. Single-threaded: only the main
/// thread's frame touches it.
/// </summary>
internal static class Lifecycle
{
    private static readonly List<Component> PendingStarts = new(256);
    private static readonly List<GameObject> DestroyQueue = new(64);
    private static readonly List<Component> ComponentDestroyQueue = new(16);

    public static void Activate(Component c)
    {
        if (c.State == LifecycleState.Destroyed)
        {
            return;
        }

        if (c.State == LifecycleState.Created)
        {
            // Leaving Created before Awake keeps a nested Activate from calling Awake again. Awake
            // runs even when the component itself is not enabled.
            c.State = LifecycleState.Disabled;
            Invoke(c, static x => x.CallAwake());
        }

        // Checked after Awake, which may itself have disabled the component, switched off its
        // object or destroyed it.
        if (c.enabled && c.State == LifecycleState.Disabled && c.gameObject.activeInHierarchy && !c.gameObject.IsDestroyed)
        {
            Enable(c);
        }
    }

    public static void Enable(Component c)
    {
        if (c.State != LifecycleState.Disabled)
        {
            return;
        }

        c.State = LifecycleState.Enabled;
        Invoke(c, static x => x.CallOnEnable());
        // OnEnable may have disabled the component again, so the state is tested once more.
        // StartQueued keeps one entry when a component goes off and on before its Start.
        if (!c.Started && !c.StartQueued && c.State == LifecycleState.Enabled)
        {
            c.StartQueued = true;
            PendingStarts.Add(c);
        }
    }

    public static void Disable(Component c)
    {
        if (c.State != LifecycleState.Enabled)
        {
            return;
        }

        c.State = LifecycleState.Disabled;
        // Routines stop before OnDisable is called, so they are already gone when that callback
        // runs.
        Routines.StopAll(c);
        Invoke(c, static x => x.CallOnDisable());
    }

    /// <summary>Brings an object and its children to the given active state in the hierarchy.</summary>
    public static void PropagateActive(GameObject go, bool active)
    {
        var was = go.activeInHierarchy;
        go.SetActiveInHierarchy(active);
        if (go.IsLive)
        {
            var list = go.Components;
            // Activation does not ask whether the object was active before: objects built in a
            // scene that was not live already carry the flag, yet their components still need
            // Awake. Activate leaves enabled components alone.
            if (active)
            {
                // Indexed because a callback may add components, which would make a foreach over
                // the list throw.
                for (var i = 0; i < list.Count; i++)
                {
                    Activate(list[i]);
                }
            }
            else if (was)
            {
                for (var i = 0; i < list.Count; i++)
                {
                    Disable(list[i]);
                }
            }
        }

        var children = go.transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].gameObject;
            PropagateActive(child, active && child.activeSelf);
        }
    }

    public static void QueueDestroy(GameObject go) => DestroyQueue.Add(go);

    public static void QueueDestroy(Component c) => ComponentDestroyQueue.Add(c);

    public static void DestroyNow(GameObject go)
    {
        if (go.IsDestroyed)
        {
            return;
        }

        // The order matters: OnDisable runs while the tree is still linked, then TearDown calls
        // OnDestroy, then the object is unlinked. Marking comes last, since SetActive ignores
        // destroyed objects and Roots is reached through the scene that marking clears.
        go.SetActive(false);
        TearDown(go);
        var p = go.transform.parent;
        if (p != null)
        {
            go.transform.AttachTo(null);
        }
        else
        {
            go.scene?.Roots.Remove(go);
        }

        MarkTree(go);
    }

    private static void TearDown(GameObject go)
    {
        var children = go.transform.Children;
        // Children go before their parent's own components, so a parent's OnDestroy runs after
        // those below it.
        for (var i = 0; i < children.Count; i++)
        {
            TearDown(children[i].gameObject);
        }

        var list = go.Components;
        for (var i = 0; i < list.Count; i++)
        {
            DestroyComponent(list[i]);
        }
    }

    private static void MarkTree(GameObject go)
    {
        foreach (var child in go.transform.Children)
        {
            MarkTree(child.gameObject);
        }

        go.MarkDestroyed();
    }

    private static void DestroyComponent(Component c)
    {
        if (c.State == LifecycleState.Destroyed)
        {
            return;
        }

        Disable(c);
        // Disable does nothing for a component that is not enabled, and OnDisable could have begun
        // new routines, so they are stopped here too.
        Routines.StopAll(c);
        // Disable leaves a Created component as it is, so one that never had Awake gets no
        // OnDestroy either.
        var wasAwake = c.State != LifecycleState.Created;
        c.State = LifecycleState.Destroyed;
        if (wasAwake)
        {
            Invoke(c, static x => x.CallOnDestroy());
        }
    }

    public static void RunStarts()
    {
        // The count is fixed up front. With 3 waiting and one Start that enables a new component,
        // the list grows to 4, the first 3 are removed and the new one waits for the next call.
        var count = PendingStarts.Count;
        for (var i = 0; i < count; i++)
        {
            var c = PendingStarts[i];
            // Cleared even if Start is skipped, so a component disabled in the meantime can queue
            // again when it is next enabled.
            c.StartQueued = false;
            if (c.State == LifecycleState.Enabled && !c.Started)
            {
                c.Started = true;
                Invoke(c, static x => x.CallStart());
            }
        }

        PendingStarts.RemoveRange(0, count);
    }

    public static void RunUpdate(IReadOnlyList<Scene> scenes, bool late)
    {
        for (var s = 0; s < scenes.Count; s++)
        {
            var roots = scenes[s].Roots;
            for (var i = 0; i < roots.Count; i++)
            {
                UpdateTree(roots[i], late);
            }
        }
    }

    private static void UpdateTree(GameObject go, bool late)
    {
        if (!go.activeInHierarchy || go.IsDestroyed)
        {
            return;
        }

        var list = go.Components;
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            // A component created during this pass may be reached by the walk, but it is skipped
            // until its Start has been called.
            if (c.State != LifecycleState.Enabled || !c.Started)
            {
                continue;
            }

            // Caught per component, so one failing update does not keep the others from theirs.
            try
            {
                if (late)
                {
                    if (c.HasLateUpdate)
                    {
                        c.CallLateUpdate();
                    }
                }
                else if (c.HasUpdate)
                {
                    c.CallUpdate();
                }
            }
            catch (Exception e)
            {
                Debug.LogException(e);
            }
        }

        var children = go.transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            UpdateTree(children[i].gameObject, late);
        }
    }

    public static void FlushDestroyed()
    {
        for (var i = 0; i < ComponentDestroyQueue.Count; i++)
        {
            var c = ComponentDestroyQueue[i];
            DestroyComponent(c);
            c.MarkRemoved();
            if (!c.gameObject.IsDestroyed)
            {
                c.gameObject.Components.Remove(c);
            }
        }

        // Components queued by the object teardown below stay in the queue until the next flush.
        ComponentDestroyQueue.Clear();

        // Destroying may queue more (an OnDestroy that destroys another object).
        for (var i = 0; i < DestroyQueue.Count; i++)
        {
            DestroyNow(DestroyQueue[i]);
        }

        DestroyQueue.Clear();
    }

    public static void Broadcast(IReadOnlyList<Scene> scenes, Action<Component> call)
    {
        // Targets are gathered before any call, so callbacks may change the tree. State is tested
        // at call time, which leaves out those disabled by an earlier callback.
        var targets = new List<Component>();
        foreach (var scene in scenes)
        {
            foreach (var root in scene.Roots)
            {
                root.GetComponents(targets);
                foreach (var c in root.GetComponentsInChildren<Component>(true))
                {
                    // GetComponentsInChildren lists the root's own components again, and this test
                    // keeps them from being called twice.
                    if (!targets.Contains(c))
                    {
                        targets.Add(c);
                    }
                }
            }
        }

        foreach (var c in targets)
        {
            if (c.State == LifecycleState.Enabled)
            {
                Invoke(c, call);
            }
        }
    }

    /// <summary>
    /// Drops queued work without running callbacks; GameRuntime.Reset flushes the destroy queues
    /// first so that pending OnDestroy calls still happen.
    /// </summary>
    public static void Reset()
    {
        PendingStarts.Clear();
        DestroyQueue.Clear();
        ComponentDestroyQueue.Clear();
    }

    private static void Invoke(Component c, Action<Component> call)
    {
        try
        {
            call(c);
        }
        catch (Exception e)
        {
            Debug.LogException(e);
        }
    }
}
