using System.Numerics;
using Woofhaven.Content;
using Woofhaven.Platform.Runtime;
using Woofhaven.Platform.UI;

namespace Woofhaven.Yard.Panels;

/// <summary>What <see cref="PanelLook.Card"/> builds: the panel (what the overlay shows and hides),
/// the card, its header band, its close button and the body below the header.</summary>
public sealed record PanelCard(GameObject Panel, Image Card, Image Header, Text Title, Button CloseButton, GameObject Body, PanelTransition Transition);

/// <summary>
/// The look every yard panel shares: a dimmed yard behind a rounded cream card with a coloured
/// header, the title in it and a round close button, big buttons whose face sinks when pressed,
/// and a soft open and close. Every yard panel is built from these pieces, so they all look alike.
/// </summary>
public static class PanelLook
{
    // The game's palette, under the names the panels use.
    public static readonly Color Ink = GameColours.Ink;
    public static readonly Color Cream = GameColours.Cream;
    public static readonly Color Paper = GameColours.Paper;
    public static readonly Color Mint = GameColours.Mint;
    public static readonly Color Coral = GameColours.Coral;
    public static readonly Color Honey = GameColours.Honey;
    public static readonly Color Sky = GameColours.Sky;
    public static readonly Color Lilac = GameColours.Lilac;
    public static readonly Color Peach = GameColours.Peach;

    /// <summary>Height of the header band.</summary>
    public const float headerHeight = 96f;

    /// <summary>
    /// A panel named <paramref name="name"/> under <paramref name="canvas"/>, stretched over the
    /// screen: a dim shield that keeps the yard from taps, and a centred card of
    /// <paramref name="size"/> with a <paramref name="header"/> band carrying <paramref name="title"/>
    /// and a close button. The close button plays the soft close and then calls
    /// <paramref name="close"/> (the panel's closing operation). The panel starts hidden.
    /// </summary>
    public static PanelCard Card(GameObject canvas, string name, string title, Color header, Vector2 size, Action close)
    {
        var panel = new GameObject(name, canvas);
        panel.transform.Stretch();
        var shield = UIFactory.CreateImage(panel, "Shield", Vector2.Zero, Ink.WithAlpha(0.45f));
        shield.transform.Stretch();
        var holder = new GameObject("CardHolder", panel);
        holder.transform.sizeDelta = size;
        var shadow = UIFactory.CreateImage(holder, "Shadow", size, Ink.WithAlpha(0.35f), null, 40);
        shadow.transform.anchoredPosition = new Vector2(0, -8);
        shadow.raycastTarget = false;
        var card = UIFactory.CreateImage(holder, "Card", size, Cream, null, 40);
        var barFoot = UIFactory.CreateImage(card.gameObject, "HeaderFoot", new Vector2(size.X, 40), header);
        barFoot.transform.SetAnchor(0.5f, 1f);
        barFoot.transform.pivot = new Vector2(0.5f, 1f);
        barFoot.transform.anchoredPosition = new Vector2(0, -(headerHeight - 40));
        barFoot.raycastTarget = false;
        var bar = UIFactory.CreateImage(card.gameObject, "Header", new Vector2(size.X, headerHeight), header, null, 40);
        bar.transform.SetAnchor(0.5f, 1f);
        bar.transform.pivot = new Vector2(0.5f, 1f);
        bar.transform.anchoredPosition = Vector2.Zero;
        bar.raycastTarget = false;
        var titleText = UIFactory.CreateText(bar.gameObject, "Title", title, 40, new Vector2(size.X - 160, 80));
        titleText.color = Cream;
        titleText.fontStyle = FontStyle.Bold;
        titleText.outlineColor = Color.Lerp(header, Ink, 0.6f);
        titleText.outlineWidth = 3f;
        titleText.resizeTextForBestFit = true;
        titleText.resizeTextMinSize = 20;
        titleText.resizeTextMaxSize = 40;
        var closeButton = BigButton(bar.gameObject, "CloseButton", "X", new Vector2(64, 64), Color.Lerp(header, Ink, 0.3f), 30);
        closeButton.transform.SetAnchor(1f, 0.5f);
        closeButton.transform.anchoredPosition = new Vector2(-52, 0);
        var body = new GameObject("Body", card.gameObject);
        body.transform.sizeDelta = new Vector2(size.X, size.Y - headerHeight);
        body.transform.anchoredPosition = new Vector2(0, -headerHeight / 2f);

        var transition = panel.AddComponent<PanelTransition>();
        transition.shield = shield;
        transition.card = holder.transform;
        transition.cardGroup = holder.AddComponent<CanvasGroup>();
        closeButton.onClick.AddListener(() => transition.Close(close));
        panel.SetActive(false);
        return new PanelCard(panel, card, bar, titleText, closeButton, body, transition);
    }

    /// <summary>A big rounded button with a bold cream label that sinks a little while pressed.</summary>
    public static Button BigButton(GameObject parent, string name, string label, Vector2 size, Color colour, int fontSize = 32)
    {
        var button = UIFactory.CreateButton(parent, name, label, size, colour, size.Y / 2.4f, fontSize);
        button.pressedScale = 0.93f;
        if (button.gameObject.FindChild("Text")?.GetComponent<Text>() is { } text)
        {
            text.color = Cream;
            text.fontStyle = FontStyle.Bold;
            text.outlineColor = Color.Lerp(colour, Ink, 0.6f);
            text.outlineWidth = 2.5f;
            text.resizeTextMaxSize = fontSize;
        }

        return button;
    }

    /// <summary>A bold ink label that shrinks to fit its box.</summary>
    public static Text Label(GameObject parent, string name, string text, int size, Vector2 box)
    {
        var label = UIFactory.CreateText(parent, name, text, size, box);
        label.color = Ink;
        label.fontStyle = FontStyle.Bold;
        label.resizeTextForBestFit = true;
        label.resizeTextMinSize = 12;
        label.resizeTextMaxSize = size;
        return label;
    }

    /// <summary>A picture that ignores the pointer.</summary>
    public static Image Picture(GameObject parent, string name, Vector2 size, Sprite? sprite, bool preserveAspect = true)
    {
        var image = UIFactory.CreateImage(parent, name, size, Color.white, sprite);
        image.preserveAspect = preserveAspect;
        image.raycastTarget = false;
        return image;
    }

    /// <summary>A text field: an ink rim round a paper box, the placeholder and the typed text in ink.</summary>
    public static InputField TextField(GameObject parent, string name, Vector2 size, string placeholder, int fontSize)
    {
        const float rim = 4f;
        var field = UIFactory.CreateInputField(parent, name, size, placeholder, fontSize);
        if (field.GetComponent<Image>() is { } edge)
        {
            edge.color = Ink.WithAlpha(0.35f);
            edge.cornerRadius = (size.Y / 3f) + rim;
        }

        // The paper lies under the texts: the field's first child.
        var paper = Plate(field.gameObject, "Paper", Vector2.Zero, Paper, size.Y / 3f);
        paper.transform.Stretch(rim, rim, rim, rim);
        paper.transform.SetSiblingIndex(0);
        return field;
    }

    /// <summary>A rounded plate that ignores the pointer (rims, pills, frames).</summary>
    public static Image Plate(GameObject parent, string name, Vector2 size, Color colour, float cornerRadius)
    {
        var image = UIFactory.CreateImage(parent, name, size, colour, null, cornerRadius);
        image.raycastTarget = false;
        return image;
    }
}

/// <summary>
/// The soft open and close of a panel: opening fades the shield in and lets the card grow from a
/// little smaller with a slight overshoot; <see cref="Close"/> shrinks and fades the card, then
/// runs the closing operation. Both run on real time, so a panel moves even while game time is
/// frozen, and run shorter with reduced motion. While closing, the card takes no more taps.
/// </summary>
public sealed class PanelTransition : Component
{
    public const float openDuration = 0.22f;

    public const float closeDuration = 0.12f;

    public Image? shield;

    public RectTransform? card;

    public CanvasGroup? cardGroup;

    private float shieldAlpha = -1f;
    private float elapsed;
    private bool closing;
    private Action? closeOperation;

    /// <summary>True while the close animation plays.</summary>
    public bool isClosing => closing;

    protected override void OnEnable()
    {
        if (shield != null && shieldAlpha < 0f)
        {
            shieldAlpha = shield.color.a;
        }

        closing = false;
        closeOperation = null;
        elapsed = 0f;
        if (cardGroup != null)
        {
            cardGroup.interactable = true;
        }

        apply(0f);
    }

    protected override void OnDisable()
    {
        closing = false;
        closeOperation = null;
        apply(1f);
    }

    /// <summary>Plays the close and then runs <paramref name="operation"/>; a second call while
    /// closing is ignored, so a double tap closes once.</summary>
    public void Close(Action operation)
    {
        ArgumentNullException.ThrowIfNull(operation);
        if (closing)
        {
            return;
        }

        if (State != LifecycleState.Enabled)
        {
            operation();
            return;
        }

        closing = true;
        closeOperation = operation;
        elapsed = 0f;
        if (cardGroup != null)
        {
            cardGroup.interactable = false;
        }
    }

    protected override void Update()
    {
        elapsed += Time.unscaledDeltaTime;
        if (!closing)
        {
            apply(Math.Clamp(elapsed / Comfort.TweenSeconds(openDuration), 0f, 1f));
            return;
        }

        var t = Math.Clamp(elapsed / Comfort.TweenSeconds(closeDuration), 0f, 1f);
        applyClosing(t);
        if (t < 1f)
        {
            return;
        }

        var operation = closeOperation;
        closing = false;
        closeOperation = null;
        operation?.Invoke();
    }

    private void apply(float t)
    {
        var s = 0.86f + (0.14f * easeOutBack(t));
        if (card != null)
        {
            card.localScale = new Vector3(s, s, 1f);
        }

        if (cardGroup != null)
        {
            cardGroup.alpha = Math.Clamp(t * 1.8f, 0f, 1f);
        }

        if (shield != null && shieldAlpha >= 0f)
        {
            shield.color = shield.color with { a = shieldAlpha * t };
        }
    }

    private void applyClosing(float t)
    {
        var s = 1f - (0.08f * t);
        if (card != null)
        {
            card.localScale = new Vector3(s, s, 1f);
        }

        if (cardGroup != null)
        {
            cardGroup.alpha = 1f - t;
        }

        if (shield != null && shieldAlpha >= 0f)
        {
            shield.color = shield.color with { a = shieldAlpha * (1f - t) };
        }
    }

    private static float easeOutBack(float x)
    {
        const float c1 = 1.70158f;
        const float c3 = c1 + 1f;
        var m = x - 1f;
        return 1f + (c3 * m * m * m) + (c1 * m * m);
    }
}
