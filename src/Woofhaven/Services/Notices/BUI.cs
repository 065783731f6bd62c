using Woofhaven.Platform.Runtime;
using Woofhaven.Platform.UI;

namespace Woofhaven.Services.Notices;

/// <summary>
/// The message boxes: a queue of boxes shown one at a time (by default) over a dimming underlay
/// that takes every press missing the box. Each box is a copy of a template, with a header, a
/// message and a row of buttons whose clicks call back into the code that queued it.
/// One instance lives for the whole run (it keeps its own canvas across scene changes); boxes
/// still queued or open when the scene changes are dropped with that scene.
/// </summary>
public sealed class BUI : Component
{
    /// <summary>The error logged when a box's template is missing; the box is dropped.</summary>
    public const string MissingBoxError = "The Box you wanted to spawn cannot be found. This means we either had trouble loading the default boxes or you tried to load a custom box with a wrong name.";

    /// <summary>Sorting order of the boxes' canvas: over the scenes' panels and storyteller, under the toast.</summary>
    public const int CanvasSortingOrder = 500;

    private static readonly object SingletonGate = new();
    private static readonly List<BUI> Awoken = [];
    private static BUI? instance;

    private readonly GameObject?[] boxTemplates = new GameObject?[4];
    private readonly GameObject?[] buttonTemplates = new GameObject?[4];
    private readonly Dictionary<UIBox, (Scene Scene, int Frame)> origins = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<BoxDataCombo> closing = new(ReferenceEqualityComparer.Instance);
    private readonly Action<string, string, string, IReadOnlyList<string>, Action<string, string>> relayBox;
    private readonly Action<string> relayClose;
    private GameObject? templateHolder;
    private bool subscribed;
    private int lastClosedFrame = -1;

    public BUI()
    {
        relayBox = QueueRelayedBox;
        relayClose = id => CloseBox(id);
    }

    /// <summary>The canvas under which boxes are created; BUI makes its own when none is set.</summary>
    public GameObject? boxCanvas;

    /// <summary>The full-screen dimming layer behind the boxes; BUI makes its own when none is set.</summary>
    public GameObject? underlay;

    /// <summary>Templates are loaded; nothing opens before.</summary>
    public bool ready;

    /// <summary>The boxes now on screen.</summary>
    public List<BoxDataCombo> activeBoxes = [];

    /// <summary>Boxes waiting, first in first out.</summary>
    public List<UIBox> queuedBoxes = [];

    /// <summary>Show the underlay while boxes are open.</summary>
    public bool useUnderlay = true;

    /// <summary>How many boxes may be on screen together.</summary>
    public int maxActiveBoxes = 1;

    /// <summary>Templates of the folder "BUI/CustomBoxes/", found by name.</summary>
    public List<GameObject> customBoxTemplates = [];

    /// <summary>Templates of the folder "BUI/CustomButtons/", found by name.</summary>
    public List<GameObject> customButtonTemplates = [];

    /// <summary>Called for every box that opens. Subscribing is an atomic swap of the list.</summary>
    public static event Action<BoxDataCombo>? boxOpenedCallback;

    /// <summary>Called for every box that is closed. Subscribing is an atomic swap of the list.</summary>
    public static event Action<BoxDataCombo>? boxClosedCallback;

    /// <summary>
    /// The running instance: the one that registered, else one found awake, else a new holder
    /// "(singleton) BUI" with the component. Never null.
    /// </summary>
    public static BUI Instance
    {
        get
        {
            lock (SingletonGate)
            {
                if (IsAlive(instance))
                {
                    return instance!;
                }

                var found = Awoken.Where(b => IsAlive(b)).ToList();
                if (found.Count > 1)
                {
                    Debug.LogError("[Singleton] Something went really wrong  - there should never be more than 1 singleton! Reopening the scene might fix it.");
                }

                if (found.Count > 0)
                {
                    instance = found[0];
                    return instance;
                }

                var holder = new GameObject("(singleton) " + nameof(BUI));
                instance = holder.AddComponent<BUI>();
                return instance;
            }
        }
    }

    /// <summary>The running instance, or null; unlike <see cref="Instance"/> it never makes one.</summary>
    public static BUI? Existing
    {
        get
        {
            lock (SingletonGate)
            {
                return IsAlive(instance) ? instance : null;
            }
        }
    }

    private static bool IsAlive(BUI? b) => b != null && b.State != LifecycleState.Destroyed && !b.IsDestroyed;

    protected override void Awake()
    {
        lock (SingletonGate)
        {
            if (instance != null && !ReferenceEquals(instance, this) && IsAlive(instance))
            {
                Debug.Log("[BUI][Awake] A message-box manager is already running; this one removes itself.");
                Destroy(this);
                return;
            }

            instance = this;
            Awoken.Add(this);
        }

        DontDestroyOnLoad(gameObject);
        BuildOwnCanvas();
        SceneManager.sceneLoaded += OnSceneLoaded;
        subscribed = true;
        NoticeRelay.boxHandler = relayBox;
        NoticeRelay.closeBoxHandler = relayClose;
    }

    protected override void Start()
    {
        LoadTemplates();
        ready = true;
    }

    protected override void OnDestroy()
    {
        if (subscribed)
        {
            SceneManager.sceneLoaded -= OnSceneLoaded;
            Interlocked.CompareExchange(ref NoticeRelay.boxHandler, null, relayBox);
            Interlocked.CompareExchange(ref NoticeRelay.closeBoxHandler, null, relayClose);
        }

        lock (SingletonGate)
        {
            Awoken.Remove(this);
            if (ReferenceEquals(instance, this))
            {
                instance = null;
            }
        }
    }

    /// <summary>The frame step: opens the first queued box when there is room (at most one per frame).</summary>
    protected override void Update()
    {
        if (!ready || queuedBoxes.Count == 0)
        {
            return;
        }

        // A box opens on a frame after it was queued, and never in the frame a box was closed, so a
        // chain of confirmations shows each box from the frame after the previous one went.
        var box = queuedBoxes[0];
        var queuedFrame = origins.TryGetValue(box, out var origin) ? origin.Frame : -1;
        if (activeBoxes.Count < maxActiveBoxes && Time.frameCount != lastClosedFrame && Time.frameCount != queuedFrame)
        {
            try
            {
                OpenBox(box);
            }
            finally
            {
                queuedBoxes.Remove(box);
            }
        }
    }

    /// <summary>Appends a box to the queue; it opens on a later frame.</summary>
    public void AddToQueue(UIBox box)
    {
        if (box == null)
        {
            Debug.LogWarning("[BUI][AddToQueue] No box was given.");
            return;
        }

        origins[box] = (SceneManager.GetActiveScene(), Time.frameCount);
        queuedBoxes.Add(box);
    }

    /// <summary>Removes the queued boxes that have the id of <paramref name="box"/>.</summary>
    public void RemoveFromQueue(UIBox box)
    {
        if (box != null)
        {
            RemoveFromQueue(box.id);
        }
    }

    /// <summary>Removes the queued boxes whose id equals <paramref name="id"/>.</summary>
    public void RemoveFromQueue(string id)
    {
        foreach (var b in queuedBoxes.Where(b => b.id == id).ToList())
        {
            queuedBoxes.Remove(b);
            Forget(b);
        }
    }

    /// <summary>Closes every active box that has the id of <paramref name="box"/>.</summary>
    public void CloseBox(UIBox box)
    {
        if (box != null)
        {
            CloseBox(box.id);
        }
    }

    /// <summary>
    /// Closes every active box whose id equals <paramref name="boxID"/>: the shared closed callback,
    /// then the box's own, then the box goes. Hides the underlay once no box is active. Never calls a
    /// button's callback.
    /// </summary>
    public void CloseBox(string boxID)
    {
        foreach (var entry in activeBoxes.Where(e => e.boxData.id == boxID).ToList())
        {
            if (!closing.Add(entry))
            {
                // Already being closed (a closed callback closed the same id again).
                continue;
            }

            try
            {
                Notify(boxClosedCallback, entry, "boxClosedCallback");
                Notify(entry.boxData.onClosedCallback, entry, "onClosedCallback");
                entry.boxObject.SetActive(false);
                Destroy(entry.boxObject);
                activeBoxes.Remove(entry);
                lastClosedFrame = Time.frameCount;
                Forget(entry.boxData);
            }
            finally
            {
                closing.Remove(entry);
            }
        }

        if (activeBoxes.Count == 0 && underlay != null)
        {
            underlay.SetActive(false);
        }
    }

    public void CloseBoxes(UIBox[] boxes)
    {
        foreach (var box in boxes ?? [])
        {
            CloseBox(box);
        }
    }

    public void CloseBoxes(string[] ids)
    {
        foreach (var id in ids ?? [])
        {
            CloseBox(id);
        }
    }

    public int GetCurrentQueuedBoxesCount() => queuedBoxes.Count;

    public int GetActiveBoxesCount() => activeBoxes.Count;

    /// <summary>A copy of the active boxes' records, in order.</summary>
    public List<UIBox> GetActiveBoxData() => activeBoxes.Select(e => e.boxData).ToList();

    /// <summary>A copy of the active boxes.</summary>
    public List<BoxDataCombo> GetActiveBoxes() => [.. activeBoxes];

    /// <summary>Replaces the shared opened callback.</summary>
    public void SetOpenedCallback(Action<BoxDataCombo>? cb) => Interlocked.Exchange(ref boxOpenedCallback, cb);

    public void ResetOpenedCallback() => Interlocked.Exchange(ref boxOpenedCallback, null);

    /// <summary>Replaces the shared closed callback.</summary>
    public void SetClosedCallback(Action<BoxDataCombo>? cb) => Interlocked.Exchange(ref boxClosedCallback, cb);

    /// <summary>Clears the shared closed callback (the name the rest of the game knows it by).</summary>
    public void ResetClosedCallbacl() => Interlocked.Exchange(ref boxClosedCallback, null);

    /// <summary>Shows a box at once (the frame step uses it). A box without a template is dropped with an error.</summary>
    public void OpenBox(UIBox box)
    {
        if (box == null)
        {
            return;
        }

        var template = string.IsNullOrEmpty(box.customTypeResourceName)
            ? FetchObjectForEnum(box.type, false)
            : FetchCustomObject(box.customTypeResourceName, false);
        if (template == null)
        {
            Debug.LogError(MissingBoxError);
            Forget(box);
            return;
        }

        if (boxCanvas == null)
        {
            BuildOwnCanvas();
        }

        if (useUnderlay && underlay != null && !underlay.activeSelf)
        {
            underlay.SetActive(true);
        }

        var boxObject = Instantiate(template, boxCanvas!.transform);
        boxObject.name = template.name;
        SetText(boxObject.FindChild("Header"), box.header);
        SetText(boxObject.FindChild("Body/Message"), box.body);

        var container = boxObject.FindChild("Body/Buttons");
        if (container == null && box.buttons.Count > 0)
        {
            Debug.LogWarning("[BUI][OpenBox] The box template \"" + template.name + "\" has no Body/Buttons; its buttons are not shown.");
        }

        for (var i = 0; container != null && i < box.buttons.Count; i++)
        {
            AddButton(box, box.buttons[i], i, container);
        }

        boxObject.GetComponent<NoticeBoxLayout>()?.Arrange();

        var combo = new BoxDataCombo(boxObject, box);
        activeBoxes.Add(combo);
        origins.TryAdd(box, (SceneManager.GetActiveScene(), Time.frameCount));
        Notify(box.onOpenedCallback, new BoxDataCombo(boxObject, box), "onOpenedCallback");
        Notify(boxOpenedCallback, new BoxDataCombo(boxObject, box), "boxOpenedCallback");
    }

    /// <summary>The first custom template (buttons or boxes) of that name, or none.</summary>
    public GameObject? FetchCustomObject(string name, bool button)
    {
        foreach (var t in button ? customButtonTemplates : customBoxTemplates)
        {
            if (t != null && !t.IsDestroyed && t.name == name)
            {
                return t;
            }
        }

        return null;
    }

    /// <summary>The default template of a type, or none.</summary>
    public GameObject? FetchObjectForEnum(UIType type, bool button)
    {
        var index = (int)type;
        var list = button ? buttonTemplates : boxTemplates;
        return index >= 0 && index < list.Length && list[index] is { IsDestroyed: false } t ? t : null;
    }

    /// <summary>A box asked for by a service through <see cref="NoticeRelay"/>: the game's standard box.</summary>
    private void QueueRelayedBox(string id, string header, string body, IReadOnlyList<string> labels, Action<string, string> onClick)
    {
        var box = new UIBox(id, NoticeResources.CustomMessageBox) { header = header ?? string.Empty, body = body ?? string.Empty };
        foreach (var label in labels ?? [])
        {
            box.buttons.Add(new UIButton(label, (b, button) => onClick?.Invoke(b.id, button.buttonText), NoticeResources.CustomMessageButton));
        }

        AddToQueue(box);
    }

    private void AddButton(UIBox box, UIButton data, int index, GameObject container)
    {
        if (data == null)
        {
            return;
        }

        GameObject? template;
        if (data.hasDifferentButtonType)
        {
            template = FetchObjectForEnum(data.customButtonType, true);
        }
        else if (data.hasCustomButtonTemplate)
        {
            template = FetchCustomObject(data.customButtonTemplateName ?? string.Empty, true);
        }
        else
        {
            template = FetchObjectForEnum(box.type, true);
        }

        if (template == null)
        {
            // A box whose button is missing could never be closed by the player: fall back.
            template = FetchObjectForEnum(box.type, true) ?? FetchObjectForEnum(UIType.Message, true);
            Debug.LogWarning("[BUI][OpenBox] The button template for \"" + data.buttonText + "\" cannot be found; the default button is used.");
            if (template == null)
            {
                Debug.LogError("[BUI][OpenBox] No button template is loaded; the button \"" + data.buttonText + "\" is not shown.");
                return;
            }
        }

        var buttonObject = Instantiate(template, container.transform);
        buttonObject.name = "Button" + index.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var label = buttonObject.GetComponentInChildren<Text>(true);
        if (label != null)
        {
            label.text = data.buttonText;
        }

        var button = buttonObject.GetComponentInChildren<Button>(true);
        if (button == null)
        {
            Debug.LogWarning("[BUI][OpenBox] The button template \"" + template.name + "\" has no Button; \"" + data.buttonText + "\" cannot be clicked.");
            return;
        }

        button.onClick.AddListener(() => data.clickCallback?.Invoke(box, data));

        // Enter or Space answers a box with its last button: "OK" of a notice, "YES" of a confirmation.
        if (index == box.buttons.Count - 1)
        {
            button.gameObject.AddComponent<DefaultButton>();
        }
    }

    private static void SetText(GameObject? holder, string value)
    {
        var text = holder?.GetComponent<Text>() ?? holder?.GetComponentInChildren<Text>(true);
        if (text != null)
        {
            text.text = value ?? string.Empty;
        }
    }

    private static void Notify(Action<BoxDataCombo>? callback, BoxDataCombo combo, string which)
    {
        if (callback == null)
        {
            return;
        }

        try
        {
            callback(combo);
        }
        catch (Exception e)
        {
            Debug.LogError("[BUI][" + which + "] Exception occurred in a callback of box " + combo.boxData.id + ": " + e.Message);
        }
    }

    private void Forget(UIBox box)
    {
        if (!queuedBoxes.Contains(box) && !activeBoxes.Any(e => ReferenceEquals(e.boxData, box)))
        {
            origins.Remove(box);
        }
    }

    private void LoadTemplates()
    {
        templateHolder ??= new GameObject("Templates", gameObject);
        templateHolder.SetActive(false);
        for (var i = 0; i < 4; i++)
        {
            boxTemplates[i] = NoticeResources.Load(NoticeResources.DefaultBoxes[i], templateHolder);
            buttonTemplates[i] = NoticeResources.Load(NoticeResources.DefaultButtons[i], templateHolder);
            if (boxTemplates[i] == null || buttonTemplates[i] == null)
            {
                Debug.LogError("[BUI][Start] The default templates of " + (UIType)i + " could not be loaded.");
            }
        }

        customBoxTemplates = NoticeResources.LoadAll(NoticeResources.CustomBoxesFolder, templateHolder);
        customButtonTemplates = NoticeResources.LoadAll(NoticeResources.CustomButtonsFolder, templateHolder);
    }

    /// <summary>Makes the boxes' canvas and the underlay when the scene set none.</summary>
    private void BuildOwnCanvas()
    {
        if (boxCanvas == null)
        {
            if (gameObject.parent == null && GetComponent<Canvas>() == null)
            {
                gameObject.AddComponent<Canvas>().sortingOrder = CanvasSortingOrder;
                transform.Stretch();
            }

            boxCanvas = new GameObject("BoxCanvas", gameObject);
            boxCanvas.transform.Stretch();
        }

        if (underlay == null)
        {
            underlay = NoticeArt.BuildUnderlay(boxCanvas).gameObject;
            underlay.transform.SetAsFirstSibling();
            underlay.SetActive(false);
        }
    }

    /// <summary>Boxes belong to the scene that queued them: a new scene starts without them.</summary>
    private void OnSceneLoaded(Scene scene)
    {
        var dropped = 0;
        foreach (var entry in activeBoxes.ToList())
        {
            if (origins.TryGetValue(entry.boxData, out var from) && from.Scene == scene)
            {
                continue;
            }

            activeBoxes.Remove(entry);
            Destroy(entry.boxObject);
            dropped++;
        }

        dropped += queuedBoxes.RemoveAll(b => !origins.TryGetValue(b, out var from) || from.Scene != scene);
        foreach (var key in origins.Keys.ToList())
        {
            Forget(key);
        }

        if (activeBoxes.Count == 0 && underlay != null)
        {
            underlay.SetActive(false);
        }

        if (dropped > 0)
        {
            Debug.Log("[BUI][OnSceneLoaded] " + dropped + " message box(es) of the previous scene were dropped.");
        }
    }
}
