using System.Numerics;
using Woofhaven.Platform.Runtime;
using Woofhaven.Platform.UI;
using static Woofhaven.Content.GameColours;

namespace Woofhaven.Services.Notices;

/// <summary>
/// The look of the notices: rounded cream cards with a coloured header band and a dark brown outline,
/// big rounded buttons that sink when pressed, the dimming underlay, the toast and the spinner.
/// </summary>
public static class NoticeArt
{

    /// <summary>Colours of a box: its header band, card and message text.</summary>
    public sealed record BoxStyle(Color Header, Color Card, Color MessageColor);

    /// <summary>Colours of a button: its face (the shadow is a darker shade of it) and label.</summary>
    public sealed record ButtonStyle(Color Face, Color Label);

    /// <summary>The style of the game's own boxes ("CustomMessageBox").</summary>
    public static BoxStyle GameBox { get; } = new(Orange, Cream, Ink);

    /// <summary>The style of the game's own buttons ("CustomMessageButton").</summary>
    public static ButtonStyle GameButton { get; } = new(Orange, Color.white);

    public static BoxStyle BoxStyleFor(UIType type) => type switch
    {
        UIType.Warning => new BoxStyle(Honey, Cream, Ink),
        UIType.Success => new BoxStyle(Mint, Cream, Ink),
        UIType.Error => new BoxStyle(Coral, Cream, Ink),
        _ => new BoxStyle(Sky, Cream, Ink),
    };

    public static ButtonStyle ButtonStyleFor(UIType type) => type switch
    {
        UIType.Warning => new ButtonStyle(Honey, Color.white),
        UIType.Success => new ButtonStyle(Mint, Color.white),
        UIType.Error => new ButtonStyle(Coral, Color.white),
        _ => new ButtonStyle(Sky, Color.white),
    };

    /// <summary>A darker shade, for shadows under buttons.</summary>
    public static Color Shade(Color c, float by = 0.72f) => new(c.r * by, c.g * by, c.b * by, c.a);

    /// <summary>
    /// A box template: children "Header" (a band with its text) and "Body" holding the text "Message"
    /// and the container "Buttons".
    /// </summary>
    public static GameObject BuildBox(GameObject parent, BoxStyle style)
    {
        var root = new GameObject("Box", parent);
        root.transform.SetAnchor(0.5f, 0.5f);
        root.transform.sizeDelta = new Vector2(520, 320);
        root.AddComponent<CanvasGroup>();
        root.AddComponent<PopIn>();
        root.AddComponent<NoticeBoxLayout>();

        var shadow = Panel("Shadow", root, Ink with { a = 0.22f }, 36f);
        shadow.transform.Stretch();
        shadow.transform.anchoredPosition = new Vector2(0, -10);
        shadow.raycastTarget = false;

        var card = Panel("Card", root, style.Card, 36f);
        card.transform.Stretch();
        card.outlineColor = Ink;
        card.outlineWidth = 4f;

        var header = Panel("Header", root, style.Header, 28f);
        header.transform.SetAnchor(0.5f, 1f);
        header.transform.sizeDelta = new Vector2(300, 62);
        header.transform.anchoredPosition = new Vector2(0, -4);
        header.outlineColor = Ink;
        header.outlineWidth = 4f;
        var headerText = Label("Text", header.gameObject, 30, Color.white);
        headerText.outlineColor = Ink;
        headerText.outlineWidth = 2.5f;
        headerText.resizeTextForBestFit = true;
        headerText.resizeTextMinSize = 16;
        headerText.wrap = false;
        headerText.transform.Stretch(16, 4, 16, 4);

        var body = new GameObject("Body", root);
        body.transform.Stretch();
        var message = Label("Message", body, 27, style.MessageColor, FontStyle.Normal);
        message.resizeTextForBestFit = true;
        message.resizeTextMinSize = 14;
        message.transform.Stretch(40, 120, 40, 60);
        var buttons = new GameObject("Buttons", body);
        buttons.transform.Stretch();
        return root;
    }

    /// <summary>A big rounded button with a shadow, a face that sinks when pressed and a label.</summary>
    public static GameObject BuildButton(GameObject parent, ButtonStyle style)
    {
        var root = new GameObject("Button", parent);
        root.transform.SetAnchor(0.5f, 0.5f);
        root.transform.sizeDelta = new Vector2(196, 72);

        var shadow = Panel("Shadow", root, Shade(style.Face), 30f);
        shadow.transform.Stretch();
        shadow.transform.anchoredPosition = new Vector2(0, -6);
        shadow.outlineColor = Ink;
        shadow.outlineWidth = 3f;
        shadow.raycastTarget = false;

        var face = Panel("Face", root, style.Face, 30f);
        face.transform.Stretch();
        face.outlineColor = Ink;
        face.outlineWidth = 3f;

        var shine = Panel("Shine", face.gameObject, Color.white with { a = 0.28f }, 12f);
        shine.transform.anchorMin = new Vector2(0f, 1f);
        shine.transform.anchorMax = new Vector2(1f, 1f);
        shine.transform.pivot = new Vector2(0.5f, 1f);
        shine.transform.sizeDelta = new Vector2(-36, 14);
        shine.transform.anchoredPosition = new Vector2(0, -8);
        shine.raycastTarget = false;

        var label = Label("Label", face.gameObject, 30, style.Label);
        label.outlineColor = Ink;
        label.outlineWidth = 2f;
        label.wrap = false;
        label.resizeTextForBestFit = true;
        label.resizeTextMinSize = 14;
        label.transform.Stretch(12, 6, 12, 6);

        var button = root.AddComponent<Button>();
        button.targetGraphic = face;
        button.pressedColor = new Color(0.88f, 0.88f, 0.88f);
        var look = root.AddComponent<PressedLook>();
        look.button = button;
        look.face = face.transform;
        return root;
    }

    /// <summary>The full-screen dimming layer behind the boxes; it takes every press that misses a box.</summary>
    public static Image BuildUnderlay(GameObject parent)
    {
        var go = new GameObject("Underlay", parent);
        go.transform.Stretch();
        var image = go.AddComponent<Image>();
        image.color = new Color(0.16f, 0.1f, 0.07f, 0.55f);
        return image;
    }

    public static RoundedPanel Panel(string name, GameObject parent, Color color, float radius)
    {
        var go = new GameObject(name, parent);
        var panel = go.AddComponent<RoundedPanel>();
        panel.color = color;
        panel.cornerRadius = radius;
        return panel;
    }

    public static Text Label(string name, GameObject parent, int size, Color color, FontStyle style = FontStyle.Bold)
    {
        var go = new GameObject(name, parent);
        go.transform.Stretch();
        var text = go.AddComponent<Text>();
        text.fontSize = size;
        text.fontStyle = style;
        text.color = color;
        text.alignment = TextAnchor.MiddleCenter;
        return text;
    }

    /// <summary>The spinner: a soft ring with a bright arc and a paw in the middle.</summary>
    public static Sprite Spinner { get; } = Sprite.FromSvg("notice_spinner", """
        <svg xmlns="http://www.w3.org/2000/svg" width="128" height="128" viewBox="0 0 128 128">
          <circle cx="64" cy="64" r="50" fill="none" stroke="#FFF6E5" stroke-opacity="0.55" stroke-width="14"/>
          <path d="M64 14 A50 50 0 0 1 114 64" fill="none" stroke="#F29E4C" stroke-width="14" stroke-linecap="round"/>
          <path d="M64 14 A50 50 0 0 1 114 64" fill="none" stroke="#5B3A29" stroke-opacity="0.25" stroke-width="3" stroke-linecap="round" transform="translate(0 5)"/>
          <g fill="#FFF6E5">
            <ellipse cx="64" cy="72" rx="14" ry="11"/>
            <circle cx="50" cy="56" r="5.5"/><circle cx="60" cy="49" r="5.5"/><circle cx="70" cy="49" r="5.5"/><circle cx="79" cy="56" r="5.5"/>
          </g>
        </svg>
        """, 128, 128);

    /// <summary>A rounded arrow pointing right; drawn flipped for "back".</summary>
    public static Sprite Arrow { get; } = Sprite.FromSvg("notice_arrow", """
        <svg xmlns="http://www.w3.org/2000/svg" width="64" height="64" viewBox="0 0 64 64">
          <path d="M24 14 L44 32 L24 50" fill="none" stroke="#5B3A29" stroke-width="14" stroke-linecap="round" stroke-linejoin="round"/>
          <path d="M24 14 L44 32 L24 50" fill="none" stroke="#FFFFFF" stroke-width="7" stroke-linecap="round" stroke-linejoin="round"/>
        </svg>
        """, 64, 64);

    /// <summary>A small paw print for the storyteller card.</summary>
    public static Sprite Paw { get; } = Sprite.FromSvg("notice_paw", """
        <svg xmlns="http://www.w3.org/2000/svg" width="64" height="64" viewBox="0 0 64 64">
          <g fill="#E8B77A" stroke="#5B3A29" stroke-width="3">
            <ellipse cx="32" cy="40" rx="14" ry="11"/>
            <circle cx="16" cy="24" r="6"/><circle cx="26" cy="15" r="6"/><circle cx="38" cy="15" r="6"/><circle cx="48" cy="24" r="6"/>
          </g>
        </svg>
        """, 64, 64);
}
