using System.Numerics;
using Woofhaven.Platform.Runtime;

namespace Woofhaven.Platform.UI;

/// <summary>
/// A selector: a click opens the list of <see cref="options"/> over everything else; choosing an
/// option sets <see cref="value"/> and closes it, and a click outside the list closes it too.
/// <see cref="value"/> -1 means nothing is selected: setting it is silent, so setting -1 and then
/// an option always reports that option, even when it was already selected.
/// </summary>
public sealed class Dropdown : Selectable, IPointerClickHandler
{
    /// <summary>Sort order of the open list; above every panel.</summary>
    public const int ListSortingOrder = 30000;

    private int current;
    private GameObject? list;

    public sealed class OptionData
    {
        public OptionData()
        {
        }

        public OptionData(string text, Sprite? image = null)
        {
            this.text = text;
            this.image = image;
        }

        public string text { get; set; } = string.Empty;

        public Sprite? image { get; set; }
    }

    public List<OptionData> options { get; set; } = [];

    /// <summary>Told the chosen option's index whenever it changes to an option.</summary>
    public UIEvent<int> onValueChanged { get; set; } = new();

    /// <summary>Shows the chosen option's text.</summary>
    public Text? captionText { get; set; }

    /// <summary>Shows the chosen option's icon (hidden when it has none).</summary>
    public Image? captionImage { get; set; }

    /// <summary>Height of one row of the open list; 0 uses the drop-down's own height.</summary>
    public float itemHeight { get; set; }

    /// <summary>Rows visible at once; more scroll.</summary>
    public int maxVisibleItems { get; set; } = 6;

    public int itemFontSize { get; set; } = 24;

    public Color listColor { get; set; } = new(1f, 1f, 1f);

    public Color itemColor { get; set; } = new(1f, 1f, 1f);

    public Color selectedItemColor { get; set; } = new(0.86f, 0.92f, 1f);

    public Color itemTextColor { get; set; } = new(0.2f, 0.2f, 0.2f);

    public float listCornerRadius { get; set; } = 8f;

    public bool isExpanded => list is { IsDestroyed: false };

    /// <summary>The open list's root (for tests and styling), or null.</summary>
    public GameObject? listObject => isExpanded ? list : null;

    public int value
    {
        get => current;
        set => Set(value, notify: true);
    }

    public void SetValueWithoutNotify(int input) => Set(input, notify: false);

    private void Set(int input, bool notify)
    {
        var v = options.Count == 0 ? Math.Max(-1, Math.Min(input, 0)) : Math.Clamp(input, -1, options.Count - 1);
        if (v == current)
        {
            RefreshShownValue();
            return;
        }

        current = v;
        RefreshShownValue();
        if (notify && v >= 0)
        {
            onValueChanged.Invoke(v);
        }
    }

    public void AddOptions(List<OptionData> add)
    {
        options.AddRange(add);
        RefreshShownValue();
    }

    public void AddOptions(List<string> add)
    {
        foreach (var s in add)
        {
            options.Add(new OptionData(s));
        }

        RefreshShownValue();
    }

    public void AddOptions(List<Sprite> add)
    {
        foreach (var s in add)
        {
            options.Add(new OptionData(string.Empty, s));
        }

        RefreshShownValue();
    }

    /// <summary>Removes every option; the value goes back to 0 without a report.</summary>
    public void ClearOptions()
    {
        options.Clear();
        current = 0;
        RefreshShownValue();
    }

    public void RefreshShownValue()
    {
        var option = current >= 0 && current < options.Count ? options[current] : null;
        if (captionText != null)
        {
            captionText.text = option?.text ?? string.Empty;
        }

        if (captionImage != null)
        {
            captionImage.sprite = option?.image;
            captionImage.enabled = option?.image != null;
        }
    }

    protected override void Awake()
    {
        base.Awake();
        RefreshShownValue();
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable())
        {
            Show();
        }
    }

    /// <summary>Opens the list over everything else, below the drop-down (above it when there is no room).</summary>
    public void Show()
    {
        if (isExpanded || !isActiveAndEnabled || options.Count == 0)
        {
            return;
        }

        var world = rectTransform.WorldRect;
        var rowHeight = itemHeight > 0 ? itemHeight : MathF.Max(world.height, 1f);
        var visible = Math.Clamp(options.Count, 1, Math.Max(1, maxVisibleItems));
        var listHeight = (visible * rowHeight) + 8f;

        list = new GameObject("Dropdown List");
        list.transform.Stretch();
        list.AddComponent<Canvas>().sortingOrder = ListSortingOrder;

        // Everything outside the list: a click there closes it.
        var blocker = new GameObject("Blocker", list);
        blocker.transform.Stretch();
        blocker.AddComponent<Image>().color = Color.clear;
        blocker.AddComponent<Button>().onClick.AddListener(Hide);

        var below = world.yMin - listHeight >= 0 || world.yMax + listHeight > Screen.height;
        var panel = new GameObject("Template", list);
        var pt = panel.transform;
        pt.SetAnchor(0, 0);
        pt.pivot = new Vector2(0, below ? 1 : 0);
        pt.anchoredPosition = new Vector2(world.xMin, below ? world.yMin : world.yMax);
        pt.sizeDelta = new Vector2(world.width, listHeight);
        var background = panel.AddComponent<Image>();
        background.color = listColor;
        background.cornerRadius = listCornerRadius;

        var scroll = UIFactory.CreateScrollView(panel, "Scroll View", Vector2.Zero, horizontal: false, vertical: true);
        scroll.transform.Stretch(0, 4, 0, 4);
        scroll.movementType = MovementType.Clamped;
        var contentRt = scroll.content!;
        contentRt.sizeDelta = new Vector2(0, options.Count * rowHeight);

        for (var i = 0; i < options.Count; i++)
        {
            var index = i;
            var option = options[i];
            var item = new GameObject("Item " + i + ": " + option.text, contentRt.gameObject);
            var it = item.transform;
            it.anchorMin = new Vector2(0, 1);
            it.anchorMax = new Vector2(1, 1);
            it.pivot = new Vector2(0.5f, 1);
            it.sizeDelta = new Vector2(0, rowHeight);
            it.anchoredPosition = new Vector2(0, -i * rowHeight);
            var bg = item.AddComponent<Image>();
            bg.color = i == current ? selectedItemColor : itemColor;
            item.AddComponent<Button>().onClick.AddListener(() => Choose(index));

            var textLeft = 12f;
            if (option.image != null)
            {
                var icon = new GameObject("Item Image", item);
                var ic = icon.transform;
                ic.SetAnchor(0, 0.5f);
                ic.pivot = new Vector2(0, 0.5f);
                ic.anchoredPosition = new Vector2(8, 0);
                ic.sizeDelta = new Vector2(rowHeight - 8, rowHeight - 8);
                var img = icon.AddComponent<Image>();
                img.sprite = option.image;
                img.preserveAspect = true;
                img.raycastTarget = false;
                textLeft = rowHeight + 8;
            }

            var label = new GameObject("Item Label", item);
            label.transform.Stretch(textLeft, 0, 8, 0);
            var t = label.AddComponent<Text>();
            t.text = option.text;
            t.fontSize = itemFontSize;
            t.color = itemTextColor;
            t.alignment = TextAnchor.MiddleLeft;
            t.wrap = false;
            t.resizeTextForBestFit = true;
        }

        // Show the chosen row.
        if (current >= 0 && options.Count > visible)
        {
            scroll.verticalNormalizedPosition = 1f - (current / (float)(options.Count - 1));
        }
    }

    private void Choose(int index)
    {
        Hide();
        value = index;
    }

    /// <summary>Closes the list.</summary>
    public void Hide()
    {
        if (list == null)
        {
            return;
        }

        var closing = list;
        list = null;
        if (!closing.IsDestroyed)
        {
            closing.SetActive(false);
            GameObject.Destroy(closing);
        }
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        Hide();
    }

    protected override void OnCloned(Component original)
    {
        var o = (Dropdown)original;
        onValueChanged = o.onValueChanged.Copy();
        options = [.. o.options.Select(x => new OptionData(x.text, x.image))];
        list = null;
    }
}
