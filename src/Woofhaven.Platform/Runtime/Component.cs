using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Woofhaven.Platform.Runtime;

/// <summary>Where a component is in its life. Only the runtime changes it.</summary>
public enum LifecycleState
{
    /// <summary>Made, but its object has not been active in a running scene yet.</summary>
    Created,

    /// <summary>Awake has run; the component is not enabled in the running scene.</summary>
    Disabled,

    /// <summary>Awake and OnEnable have run; it gets Start, Update and LateUpdate.</summary>
    Enabled,

    /// <summary>OnDestroy has run (or it was never awoken); it gets nothing more.</summary>
    Destroyed,
}

/// <summary>
/// Behaviour attached to a <see cref="GameObject"/>. The runtime calls Awake once when the object
/// is first active in a running scene, OnEnable/OnDisable as it becomes active or inactive, Start
/// once before its first Update, Update and LateUpdate every frame, and OnDestroy when it goes.
/// </summary>
public abstract class Component
{
    private static readonly ConcurrentDictionary<Type, (bool Update, bool LateUpdate)> Overrides = new();
    private bool enabledValue = true;
    private GameObject? owner;

    public GameObject gameObject => owner ?? throw new InvalidOperationException("The component is not attached to an object.");

    public RectTransform transform => gameObject.transform;

    public RectTransform rectTransform => gameObject.transform;

    public string name
    {
        get => gameObject.name;
        set => gameObject.name = value;
    }

    public LifecycleState State { get; internal set; } = LifecycleState.Created;

    internal bool Started { get; set; }

    internal bool StartQueued { get; set; }

    internal bool HasUpdate { get; private set; }

    internal bool HasLateUpdate { get; private set; }

    public bool IsDestroyed => State == LifecycleState.Destroyed && (owner == null || owner.IsDestroyed || removed);

    private bool removed;

    /// <summary>An enabled component gets its per-frame calls while its object is active.</summary>
    public bool enabled
    {
        get => enabledValue;
        set
        {
            if (enabledValue == value)
            {
                return;
            }

            enabledValue = value;
            if (owner != null && State != LifecycleState.Destroyed && State != LifecycleState.Created)
            {
                if (value && owner.activeInHierarchy)
                {
                    Lifecycle.Enable(this);
                }
                else if (!value)
                {
                    Lifecycle.Disable(this);
                }
            }
        }
    }

    public bool isActiveAndEnabled => State == LifecycleState.Enabled;

    internal void Bind(GameObject go)
    {
        owner = go;
        var flags = Overrides.GetOrAdd(GetType(), static t => (
            IsOverridden(t, nameof(Update)),
            IsOverridden(t, nameof(LateUpdate))));
        HasUpdate = flags.Update;
        HasLateUpdate = flags.LateUpdate;
    }

    private static bool IsOverridden(Type t, string method)
    {
        var m = t.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        return m != null && m.DeclaringType != typeof(Component);
    }

    internal void MarkRemoved() => removed = true;

    /// <summary>A field-by-field copy with a fresh life, for <see cref="Cloner"/>.</summary>
    internal Component CloneShallow()
    {
        var copy = (Component)MemberwiseClone();
        copy.owner = null;
        copy.removed = false;
        copy.State = LifecycleState.Created;
        copy.Started = false;
        copy.StartQueued = false;
        return copy;
    }

    protected virtual void Awake()
    {
    }

    protected virtual void OnEnable()
    {
    }

    protected virtual void Start()
    {
    }

    protected virtual void Update()
    {
    }

    protected virtual void LateUpdate()
    {
    }

    protected virtual void OnDisable()
    {
    }

    protected virtual void OnDestroy()
    {
    }

    /// <summary>The application went to the background (true) or came back (false).</summary>
    protected virtual void OnApplicationPause(bool paused)
    {
    }

    /// <summary>The application is closing.</summary>
    protected virtual void OnApplicationQuit()
    {
    }

    /// <summary>Called on the copy after <see cref="GameObject.Instantiate(GameObject, RectTransform?)"/>;
    /// lists that must not be shared with the template are copied here.</summary>
    protected virtual void OnCloned(Component original)
    {
    }

    internal void CallAwake() => Awake();

    internal void CallOnEnable() => OnEnable();

    internal void CallStart() => Start();

    internal void CallUpdate() => Update();

    internal void CallLateUpdate() => LateUpdate();

    internal void CallOnDisable() => OnDisable();

    internal void CallOnDestroy() => OnDestroy();

    internal void CallOnApplicationPause(bool paused) => OnApplicationPause(paused);

    internal void CallOnApplicationQuit() => OnApplicationQuit();

    internal void CallOnCloned(Component original) => OnCloned(original);

    public T? GetComponent<T>()
        where T : class => gameObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class => gameObject.GetComponentInChildren<T>(includeInactive);

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>()
        where T : class => gameObject.GetComponentInParent<T>();

    /// <summary>Starts a routine: it runs at once up to its first wait, then on later frames.
    /// It stops when the component is destroyed or its object becomes inactive.</summary>
    public Coroutine StartCoroutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var co = new Coroutine(this, routine);
        if (State != LifecycleState.Enabled)
        {
            Debug.LogWarning("Coroutine couldn't be started because the game object '" + (owner?.name ?? "?") + "' is inactive!");
            co.Finish();
            return co;
        }

        Routines.Start(co);
        return co;
    }

    public void StopCoroutine(Coroutine? routine)
    {
        if (routine != null && routine.Owner == this)
        {
            routine.Finish();
        }
    }

    public void StopAllCoroutines() => Routines.StopAll(this);

    /// <summary>Removes an object at the end of the frame.</summary>
    public static void Destroy(GameObject? go) => GameObject.Destroy(go);

    /// <summary>Removes a component at the end of the frame.</summary>
    public static void Destroy(Component? component)
    {
        if (component?.owner == null || component.removed)
        {
            return;
        }

        Lifecycle.QueueDestroy(component);
    }

    public static GameObject Instantiate(GameObject template, RectTransform? parent = null) => GameObject.Instantiate(template, parent);

    public static void DontDestroyOnLoad(GameObject go) => GameObject.DontDestroyOnLoad(go);

    public override string ToString() => (owner?.name ?? "?") + " (" + GetType().Name + ")";
}
