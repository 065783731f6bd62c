/*
 * Models the scene tree: nodes that carry components, plus the lookups that search them. The
 * transform holds the parent and child links, while an object without a parent is listed in its
 * scene's Roots, so code that moves an object has to keep links, Roots and scene in step. Changes
 * of activity go through Lifecycle.PropagateActive, which carries them down the tree and has
 * Awake, OnEnable and OnDisable called on the way. Destroy only queues an object, which goes when
 * the frame's last step flushes the queue; DestroyImmediate skips that wait.
 */
using System.Numerics;

namespace Woofhaven.Platform.Runtime;

/// <summary>
/// An object of a scene: a name, a rectangle, children and components. Child order is drawing
/// order: later children draw over earlier ones.
/// </summary>
public sealed class GameObject
{
    private readonly List<Component> components = [];
    private bool activeSelfValue = true;

    /// <summary>Creates an object in the scene being built, or else in the active scene.</summary>
    public GameObject(string name = "GameObject", GameObject? parent = null)
    {
        this.name = name;
        transform = new RectTransform(this);
        if (parent != null)
        {
            // A child takes its parent's scene but stays out of Roots. The update pass walks down
            // from Roots, so a child listed there as well would be updated twice a frame.
            scene = parent.scene;
            transform.AttachTo(parent.transform);
            activeInHierarchy = parent.activeInHierarchy;
        }
        else
        {
            scene = SceneManager.SceneForNewObjects;
            scene.Roots.Add(this);
            activeInHierarchy = true;
        }
    }

    public string name { get; set; }

    public RectTransform transform { get; }

    public RectTransform rectTransform => transform;

    public GameObject? parent => transform.parent?.gameObject;

    /// <summary>The scene the object belongs to; null once destroyed.</summary>
    public Scene? scene { get; private set; }

    public bool activeSelf => activeSelfValue;

    /// <summary>
    /// Stored rather than computed: true when this object and its ancestors are switched on. A
    /// child left on under a parent that is off has activeSelf true and this false. PropagateActive
    /// refreshes it for a whole subtree.
    /// </summary>
    public bool activeInHierarchy { get; private set; }

    public bool IsDestroyed { get; private set; }

    /// <summary>
    /// Set once the object is in the destroy queue, so that a second Destroy call in the same frame
    /// does not queue it again.
    /// </summary>
    internal bool PendingDestroy { get; set; }

    internal List<Component> Components => components;

    public override string ToString() => name;

    /// <summary>The object's place in the tree, "Root/Child/Grandchild".</summary>
    public string Path => parent == null ? name : parent.Path + "/" + name;

    /// <summary>
    /// Gates the lifecycle calls: while this is false, activity flags still change but no component
    /// is woken, enabled or disabled by PropagateActive.
    /// </summary>
    internal bool IsLive => scene is { IsLive: true } && !IsDestroyed;

    /// <summary>Adds a component. In a running scene its Awake (and OnEnable) run at once when
    /// the object is active; otherwise when the object first becomes active.</summary>
    public T AddComponent<T>()
        where T : Component, new()
    {
        var component = new T();
        AttachComponent(component);
        return component;
    }

    internal void AttachComponent(Component component)
    {
        if (IsDestroyed)
        {
            throw new InvalidOperationException("Cannot add a component to a destroyed object: " + name);
        }

        // Binding and listing come before activation, because Activate reads the component's
        // gameObject and its Awake may look up components on the same object. If the scene is not
        // live or the object is inactive, the component waits for a later PropagateActive pass.
        component.Bind(this);
        components.Add(component);
        if (IsLive && activeInHierarchy)
        {
            Lifecycle.Activate(component);
        }
    }

    /// <summary>
    /// Answers the first match in the order components were added. T can be a base class or an
    /// interface, since the test is on the runtime type.
    /// </summary>
    public T? GetComponent<T>()
        where T : class
    {
        foreach (var c in components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                return t;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component)
        where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    /// <summary>
    /// Appends to the caller's list without clearing it, which lets CollectInChildren gather a
    /// whole tree into one list.
    /// </summary>
    public void GetComponents<T>(List<T> results)
        where T : class
    {
        foreach (var c in components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                results.Add(t);
            }
        }
    }

    /// <summary>
    /// Looks at the object itself first, then goes depth first through the children. Unless
    /// inactive ones are included, an inactive object ends the search of its whole branch.
    /// </summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !activeInHierarchy)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own != null)
        {
            return own;
        }

        foreach (var child in transform.Children)
        {
            var found = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class
    {
        var results = new List<T>();
        CollectInChildren(results, includeInactive);
        return results;
    }

    private void CollectInChildren<T>(List<T> results, bool includeInactive)
        where T : class
    {
        if (!includeInactive && !activeInHierarchy)
        {
            return;
        }

        GetComponents(results);
        foreach (var child in transform.Children)
        {
            child.gameObject.CollectInChildren(results, includeInactive);
        }
    }

    /// <summary>
    /// The search starts at this object, not at its parent, and does not look at whether the
    /// objects are active.
    /// </summary>
    public T? GetComponentInParent<T>()
        where T : class
    {
        for (var go = this; go != null; go = go.parent)
        {
            var c = go.GetComponent<T>();
            if (c != null)
            {
                return c;
            }
        }

        return null;
    }

    /// <summary>A child object by path ("Image/RewardPanel/Scroll View"), inactive ones included.</summary>
    public GameObject? FindChild(string path) => transform.Find(path)?.gameObject;

    /// <summary>The first object of this name among the descendants, depth first, inactive ones included.</summary>
    public GameObject? FindDeep(string objectName)
    {
        // Each child is tested before its own descendants, and those before the next sibling. With
        // children A (holding X) and X, the X inside A is found first; the starting object itself
        // is not tested.
        foreach (var child in transform.Children)
        {
            if (child.gameObject.name == objectName)
            {
                return child.gameObject;
            }

            var found = child.gameObject.FindDeep(objectName);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Finds an active object in the loaded scenes by name or by path from a root.</summary>
    public static GameObject? Find(string nameOrPath)
    {
        var isPath = nameOrPath.Contains('/', StringComparison.Ordinal);
        foreach (var s in SceneManager.LiveScenes())
        {
            foreach (var root in s.Roots)
            {
                if (!root.activeInHierarchy)
                {
                    continue;
                }

                if (isPath)
                {
                    // Only the first slash splits off the root: "Yard/Dog/Tail" looks for a root
                    // named "Yard" and then the path "Dog/Tail" below it. Roots can share a name,
                    // so a miss moves on to the next root.
                    var slash = nameOrPath.IndexOf('/', StringComparison.Ordinal);
                    if (root.name == nameOrPath[..slash])
                    {
                        var found = root.FindChild(nameOrPath[(slash + 1)..]);
                        // FindChild also answers inactive objects, so activity has to be checked
                        // here.
                        if (found is { activeInHierarchy: true })
                        {
                            return found;
                        }
                    }

                    continue;
                }

                var hit = root.name == nameOrPath ? root : FindActive(root, nameOrPath);
                if (hit != null)
                {
                    return hit;
                }
            }
        }

        return null;
    }

    private static GameObject? FindActive(GameObject go, string objectName)
    {
        foreach (var child in go.transform.Children)
        {
            var c = child.gameObject;
            // The object's own switch is enough here: the search starts at an active root and does
            // not descend into a child that is off, so the ancestors are known to be active.
            if (!c.activeSelf)
            {
                continue;
            }

            if (c.name == objectName)
            {
                return c;
            }

            var found = FindActive(c, objectName);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Finds the first live component of a type in the loaded scenes.</summary>
    public static T? FindObjectOfType<T>(bool includeInactive = false)
        where T : class
    {
        foreach (var s in SceneManager.LiveScenes())
        {
            foreach (var root in s.Roots)
            {
                var c = root.GetComponentInChildren<T>(includeInactive);
                if (c != null)
                {
                    return c;
                }
            }
        }

        return null;
    }

    public void SetActive(bool value)
    {
        if (activeSelfValue == value || IsDestroyed)
        {
            return;
        }

        activeSelfValue = value;
        // A root counts as having an active parent. Under an inactive parent the new switch value
        // is remembered, but the object stays inactive until that parent comes on.
        var parentActive = parent?.activeInHierarchy ?? true;
        Lifecycle.PropagateActive(this, parentActive && value);
    }

    internal void SetActiveInHierarchy(bool value) => activeInHierarchy = value;

    internal void Reparent(RectTransform? newParent)
    {
        // This must be read before AttachTo changes the link; afterwards the old position as a
        // root could no longer be told.
        if (transform.parent == null)
        {
            scene?.Roots.Remove(this);
        }

        transform.AttachTo(newParent);
        if (newParent == null)
        {
            scene?.Roots.Add(this);
        }
        else if (newParent.gameObject.scene != scene)
        {
            // The whole subtree changes scene with its top object. Moving to no parent keeps the
            // current scene, whose Roots then lists the object.
            SetSceneRecursive(newParent.gameObject.scene);
        }

        var parentActive = newParent?.gameObject.activeInHierarchy ?? true;
        // Runs even if activity did not change, so components that have not been woken yet get
        // their Awake when the move brings them into a live scene.
        Lifecycle.PropagateActive(this, parentActive && activeSelfValue);
    }

    /// <summary>
    /// Changes only the scene references; keeping Roots right is left to the callers.
    /// </summary>
    internal void SetSceneRecursive(Scene? target)
    {
        scene = target;
        foreach (var child in transform.Children)
        {
            child.gameObject.SetSceneRecursive(target);
        }
    }

    /// <summary>
    /// Clearing the scene makes IsLive false. It must follow the removal from Roots, which finds
    /// the list through this reference.
    /// </summary>
    internal void MarkDestroyed()
    {
        IsDestroyed = true;
        scene = null;
    }

    /// <summary>Removes the object (with its children) at the end of the frame.</summary>
    public static void Destroy(GameObject? go)
    {
        if (go == null || go.IsDestroyed || go.PendingDestroy)
        {
            return;
        }

        go.PendingDestroy = true;
        Lifecycle.QueueDestroy(go);
    }

    /// <summary>Removes the object at once. For tools and tests; the game uses <see cref="Destroy(GameObject)"/>.</summary>
    public static void DestroyImmediate(GameObject? go)
    {
        // PendingDestroy is not tested, so a queued object can still be removed at once; the later
        // flush then finds it destroyed and skips it.
        if (go == null || go.IsDestroyed)
        {
            return;
        }

        Lifecycle.DestroyNow(go);
    }

    /// <summary>Keeps a root object (and its children) across scene loads.</summary>
    public static void DontDestroyOnLoad(GameObject go)
    {
        // Climbs to the top first, so passing a nested object keeps its entire tree.
        var root = go;
        while (root.parent != null)
        {
            root = root.parent;
        }

        var target = SceneManager.DontDestroyScene;
        if (root.scene == target)
        {
            return;
        }

        root.scene?.Roots.Remove(root);
        root.SetSceneRecursive(target);
        target.Roots.Add(root);
        // Wakes components that were still waiting because their old scene was not live. Those
        // already enabled are left as they are.
        if (root.activeInHierarchy)
        {
            Lifecycle.PropagateActive(root, true);
        }
    }

    /// <summary>Copies an object and its children (components included) under a parent.</summary>
    public static GameObject Instantiate(GameObject template, RectTransform? parent = null) =>
        Cloner.Clone(template, parent);

    public static GameObject Instantiate(GameObject template, Vector2 position, RectTransform? parent = null)
    {
        var copy = Cloner.Clone(template, parent);
        // Written after Clone returns, so code that runs during the cloning does not see this
        // position yet.
        copy.transform.position = position;
        return copy;
    }
}
