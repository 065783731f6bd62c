using System.Numerics;
using Woofhaven.Platform.Runtime;
using Woofhaven.Platform.UI;

namespace Woofhaven.Services.Notices;

/// <summary>A rounded card without art: a filled rectangle with round corners and an even outline.</summary>
public sealed class RoundedPanel : Graphic
{
    /// <summary>Corner radius in canvas units (clamped to half the shorter side).</summary>
    public float cornerRadius { get; set; } = 24f;

    public Color outlineColor { get; set; } = Color.clear;

    /// <summary>Outline thickness in canvas units; 0 draws none.</summary>
    public float outlineWidth { get; set; }

    protected override void OnDraw(DrawList list, in Matrix3x2 world, Rect localRect)
    {
        var cmd = DrawGeometry.Command(DrawKind.Rect, world, localRect, DrawColor, this);
        var scale = MathF.Sqrt((world.M11 * world.M11) + (world.M12 * world.M12));
        cmd.CornerRadius = MathF.Min(cornerRadius * scale, MathF.Min(cmd.Size.X, cmd.Size.Y) / 2f);
        if (outlineWidth > 0 && outlineColor.a > 0)
        {
            cmd.OutlineColor = outlineColor with { a = outlineColor.a * DrawColor.a };
            cmd.OutlineWidth = outlineWidth * scale;
        }

        list.Add(cmd);
    }
}

/// <summary>
/// The soft pop-in of a box: it grows from a little smaller than its size with a slight overshoot
/// and fades in. Runs on real time, so a box appears even while the game's time is frozen.
/// </summary>
public sealed class PopIn : Component
{
    public float duration = 0.24f;

    public float fromScale = 0.82f;

    private float elapsed;
    private CanvasGroup? group;

    /// <summary>True once the box has reached its full size.</summary>
    public bool finished => elapsed >= Length;

    // Shorter for a player who asked for less motion.
    private float Length => Comfort.TweenSeconds(duration);

    protected override void OnEnable()
    {
        group = GetComponent<CanvasGroup>();
        elapsed = 0f;
        Apply();
    }

    protected override void Update()
    {
        if (finished)
        {
            return;
        }

        elapsed += Time.unscaledDeltaTime;
        Apply();
    }

    private void Apply()
    {
        var t = Length <= 0 ? 1f : Math.Clamp(elapsed / Length, 0f, 1f);
        var s = fromScale + ((1f - fromScale) * EaseOutBack(t));
        transform.localScale = new Vector3(s, s, 1f);
        if (group != null)
        {
            group.alpha = Math.Clamp(t * 1.6f, 0f, 1f);
        }
    }

    private static float EaseOutBack(float x)
    {
        const float c1 = 1.70158f;
        const float c3 = c1 + 1f;
        var m = x - 1f;
        return 1f + (c3 * m * m * m) + (c1 * m * m);
    }
}

/// <summary>
/// The pressed look of a big button: the face sinks onto its shadow while held, and the whole
/// button (its <see cref="group"/>, when set) fades while it cannot be pressed.
/// </summary>
public sealed class PressedLook : Component
{
    public Button? button;

    public RectTransform? face;

    public CanvasGroup? group;

    public float sink = 5f;

    public float disabledAlpha = 0.45f;

    protected override void LateUpdate()
    {
        if (button == null)
        {
            return;
        }

        if (face != null)
        {
            face.anchoredPosition = new Vector2(0f, button.isPressed ? -sink : 0f);
        }

        if (group != null)
        {
            group.alpha = button.IsInteractable() ? 1f : disabledAlpha;
        }
    }
}

/// <summary>
/// Sizes a box to its text and lays out its buttons in one centred row. <see cref="BUI"/> calls
/// <see cref="Arrange"/> once the header, the message and the buttons are in place.
/// </summary>
public sealed class NoticeBoxLayout : Component
{
    public float width = 520f;

    public float minHeight = 250f;

    public float maxHeight = 820f;

    public float sidePadding = 40f;

    /// <summary>Room above the message when the header band is shown, and when it is not.</summary>
    public float topWithHeader = 66f;

    public float topWithoutHeader = 40f;

    public float buttonRowHeight = 78f;

    public float bottomPadding = 30f;

    public float gapAboveButtons = 26f;

    public float buttonWidth = 196f;

    public float buttonGap = 22f;

    public void Arrange()
    {
        var header = gameObject.FindChild("Header");
        var headerText = header?.GetComponentInChildren<Text>(true);
        var hasHeader = headerText != null && headerText.text.Length > 0;
        header?.SetActive(hasHeader);

        var body = gameObject.FindChild("Body");
        var message = body?.FindChild("Message")?.GetComponent<Text>();
        var buttons = body?.FindChild("Buttons");
        var top = hasHeader ? topWithHeader : topWithoutHeader;
        var messageWidth = width - (2 * sidePadding);
        var textHeight = message == null ? 0f : TextLayout.MeasureBlock(message.text, messageWidth, message.fontSize, message.fontStyle, true).Y;
        var buttonCount = buttons?.transform.childCount ?? 0;
        var row = buttonCount > 0 ? gapAboveButtons + buttonRowHeight : 0f;
        var height = Math.Clamp(top + MathF.Max(textHeight, 60f) + row + bottomPadding, minHeight, maxHeight);
        transform.sizeDelta = new Vector2(width, height);

        if (message != null)
        {
            var mt = message.transform;
            mt.anchorMin = new Vector2(0f, 0f);
            mt.anchorMax = new Vector2(1f, 1f);
            mt.pivot = new Vector2(0.5f, 0.5f);
            var bottom = bottomPadding + row;
            mt.sizeDelta = new Vector2(-2 * sidePadding, -(top + bottom));
            mt.anchoredPosition = new Vector2(0f, (bottom - top) / 2f);
        }

        if (buttons == null)
        {
            return;
        }

        var bt = buttons.transform;
        bt.anchorMin = new Vector2(0f, 0f);
        bt.anchorMax = new Vector2(1f, 0f);
        bt.pivot = new Vector2(0.5f, 0f);
        bt.sizeDelta = new Vector2(-2 * sidePadding, buttonRowHeight);
        bt.anchoredPosition = new Vector2(0f, bottomPadding);
        ArrangeRow(bt, width - (2 * sidePadding));
    }

    private void ArrangeRow(RectTransform row, float rowWidth)
    {
        var n = row.childCount;
        if (n == 0)
        {
            return;
        }

        var w = MathF.Min(buttonWidth, (rowWidth - (buttonGap * (n - 1))) / n);
        var total = (w * n) + (buttonGap * (n - 1));
        for (var i = 0; i < n; i++)
        {
            var child = row.GetChild(i);
            child.SetAnchor(0.5f, 0.5f);
            child.pivot = new Vector2(0.5f, 0.5f);
            child.sizeDelta = new Vector2(w, buttonRowHeight - 6f);
            child.anchoredPosition = new Vector2((-total / 2f) + (w / 2f) + (i * (w + buttonGap)), 3f);
        }
    }
}
