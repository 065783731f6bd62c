using System.Numerics;
using Woofhaven.Platform.Runtime;
using Woofhaven.Platform.UI;
using Woofhaven.Services.Localisation;
using Woofhaven.Services.SceneLoading;

using Woofhaven.Content;
namespace Woofhaven.Services.Notices;

/// <summary>
/// Builds the notice objects in code: the long-lived services (message boxes, toasts, the text
/// manager with its storyteller) and each playable scene's own pieces (toast strip, loading canvas
/// with its circle, storyteller panel) for that scene's <see cref="SystemEventManager"/>.
/// </summary>
public static class NoticesFactory
{
    /// <summary>Sorting order of a scene's storyteller panel (under the message boxes).</summary>
    public const int StorytellerSortingOrder = 400;

    /// <summary>Sorting order of a scene's loading canvas and toast (over everything).</summary>
    public const int SystemSortingOrder = 600;

    /// <summary>
    /// Makes the message-box manager, the toast manager and the text manager unless they already run.
    /// Each keeps itself across scene changes; calling this again in a later scene changes nothing.
    /// </summary>
    public static void CreateServices()
    {
        if (BUI.Existing == null)
        {
            new GameObject("BUI").AddComponent<BUI>();
        }

        if (ToastManager.instance is not { IsDestroyed: false })
        {
            new GameObject("ToastManager").AddComponent<ToastManager>();
        }

        if (TextManager.instance is not { IsDestroyed: false })
        {
            new GameObject("TextManager").AddComponent<TextManager>();
        }
    }

    /// <summary>
    /// Builds the scene's toast, loading canvas and storyteller panel as roots of the scene being
    /// built, and sets them on <paramref name="holder"/>. Scene builders call it for their holder.
    /// </summary>
    public static void BuildScenePieces(SystemEventManager holder)
    {
        ArgumentNullException.ThrowIfNull(holder);
        BuildStoryteller(holder);

        var system = new GameObject("SystemCanvas");
        system.transform.Stretch();
        system.AddComponent<Canvas>().sortingOrder = SystemSortingOrder;
        holder.LoadingCanvas = BuildLoadingCanvas(system);
        BuildToast(system, out holder.ToastImage, out holder.ToastText);
    }

    /// <summary>A full-screen layer that blocks the pointer, with the spinning circle in the middle.</summary>
    public static GameObject BuildLoadingCanvas(GameObject parent)
    {
        var canvas = new GameObject("LoadingCanvas", parent);
        canvas.transform.Stretch();
        var dim = canvas.AddComponent<Image>();
        dim.color = new Color(0.16f, 0.1f, 0.07f, 0.45f);

        var badge = NoticeArt.Panel("Badge", canvas, GameColours.Ink with { a = 0.75f }, 44f);
        badge.transform.SetAnchor(0.5f, 0.5f);
        badge.transform.sizeDelta = new Vector2(170, 170);

        var circle = new GameObject("LoadingCircle", badge.gameObject);
        circle.transform.SetAnchor(0.5f, 0.5f);
        circle.transform.sizeDelta = new Vector2(124, 124);
        var image = circle.AddComponent<Image>();
        image.sprite = NoticeArt.Spinner;
        image.raycastTarget = false;
        circle.AddComponent<LoadingCircle>();

        canvas.SetActive(false);
        return canvas;
    }

    /// <summary>The toast strip in the upper part of the screen (clear of the storyteller); hidden until a toast shows.</summary>
    public static void BuildToast(GameObject parent, out Image image, out Text text)
    {
        var strip = new GameObject("Toast", parent);
        strip.transform.SetAnchor(0.5f, 0.7f);
        strip.transform.sizeDelta = new Vector2(440, 66);
        image = strip.AddComponent<Image>();
        image.color = Color.black with { a = 0f };
        image.cornerRadius = 33f;
        image.raycastTarget = false;
        image.enabled = false;

        text = NoticeArt.Label("Text", strip, 26, Color.white with { a = 0f });
        text.transform.Stretch(36, 8, 36, 8);
        text.enabled = false;
    }

    private static void BuildStoryteller(SystemEventManager holder)
    {
        var root = new GameObject("StorytellerCanvas");
        root.transform.Stretch();
        root.AddComponent<Canvas>().sortingOrder = StorytellerSortingOrder;

        // The panel asks for the player's attention: what lies beneath is dimmed and cannot be pressed.
        var dim = root.AddComponent<Image>();
        dim.color = new Color(0.16f, 0.1f, 0.07f, 0.3f);

        var textLayout = new GameObject("TextStorytellerCanvas", root);
        textLayout.transform.Stretch();
        var textCard = Card(textLayout, new Vector2(560, 280));
        holder.StorytellerDogImage = DogImage(textCard);
        holder.StorytellerText = PageText(textCard, new Vector2(0.5f, 1f), new Vector2(380, 180));
        holder.StorytellerText.rectTransform.anchoredPosition = TextManager.TextLayoutTextPosition;
        holder.StorytellerPrevButton = ArrowButton("PrevButton", textCard, back: true);
        holder.StorytellerNextButton = ArrowButton("NextButton", textCard, back: false);

        var pictureLayout = new GameObject("ImageStorytellerCanvas", root);
        pictureLayout.transform.Stretch();
        var pictureCard = Card(pictureLayout, new Vector2(560, 580));
        holder.ImageStorytellerDogImage = DogImage(pictureCard);
        var frame = NoticeArt.Panel("PictureFrame", pictureCard, Color.white, 22f);
        frame.transform.SetAnchor(0.5f, 0.5f);
        frame.transform.sizeDelta = new Vector2(452, 252);
        frame.transform.anchoredPosition = new Vector2(0, 122);
        frame.outlineColor = GameColours.Ink;
        frame.outlineWidth = 3f;
        frame.raycastTarget = false;
        var picture = new GameObject("Picture", frame.gameObject);
        picture.transform.Stretch(12, 12, 12, 12);
        holder.ImageStorytellerImage = picture.AddComponent<Image>();
        holder.ImageStorytellerImage.preserveAspect = true;
        holder.ImageStorytellerImage.raycastTarget = false;
        holder.ImageStorytellerText = PageText(pictureCard, new Vector2(0.5f, 0.5f), new Vector2(380, 150));
        holder.ImageStorytellerText.rectTransform.anchoredPosition = TextManager.PictureLayoutTextPosition;
        holder.ImageStorytellerPrevButton = ArrowButton("PrevButton", pictureCard, back: true);
        holder.ImageStorytellerNextButton = ArrowButton("NextButton", pictureCard, back: false);
        pictureLayout.SetActive(false);

        holder.StorytellerCanvas = root;
        holder.TextStorytellerCanvas = textLayout;
        holder.ImageStorytellerCanvas = pictureLayout;
        root.SetActive(false);
    }

    private static GameObject Card(GameObject parent, Vector2 size)
    {
        var shadow = NoticeArt.Panel("CardShadow", parent, GameColours.Ink with { a = 0.22f }, 36f);
        shadow.transform.SetAnchor(0.5f, 0f);
        shadow.transform.pivot = new Vector2(0.5f, 0f);
        shadow.transform.sizeDelta = size;
        shadow.transform.anchoredPosition = new Vector2(0, 30);
        shadow.raycastTarget = false;

        var card = NoticeArt.Panel("Card", parent, GameColours.Cream, 36f);
        card.transform.SetAnchor(0.5f, 0f);
        card.transform.pivot = new Vector2(0.5f, 0f);
        card.transform.sizeDelta = size;
        card.transform.anchoredPosition = new Vector2(0, 40);
        card.outlineColor = GameColours.Ink;
        card.outlineWidth = 4f;

        var paw = new GameObject("Paw", card.gameObject);
        paw.transform.SetAnchor(0f, 1f);
        paw.transform.sizeDelta = new Vector2(58, 58);
        paw.transform.anchoredPosition = new Vector2(34, -6);
        paw.transform.localRotation = 18f;
        var pawImage = paw.AddComponent<Image>();
        pawImage.sprite = NoticeArt.Paw;
        pawImage.raycastTarget = false;
        return card.gameObject;
    }

    /// <summary>The narrator's picture: carried by the layout, kept hidden by the storyteller.</summary>
    private static Image DogImage(GameObject card)
    {
        var go = new GameObject("DogImage", card);
        go.transform.SetAnchor(1f, 1f);
        go.transform.sizeDelta = new Vector2(150, 150);
        go.transform.anchoredPosition = new Vector2(-60, 40);
        var image = go.AddComponent<Image>();
        image.preserveAspect = true;
        image.raycastTarget = false;
        go.SetActive(false);
        return image;
    }

    private static Text PageText(GameObject card, Vector2 anchor, Vector2 size)
    {
        var text = NoticeArt.Label("Text", card, 27, GameColours.Ink, FontStyle.Normal);
        text.transform.SetAnchor(anchor.X, anchor.Y);
        text.transform.sizeDelta = size;
        text.resizeTextForBestFit = true;
        text.resizeTextMinSize = 14;
        return text;
    }

    private static Button ArrowButton(string name, GameObject card, bool back)
    {
        var root = new GameObject(name, card);
        root.transform.SetAnchor(back ? 0f : 1f, 0f);
        root.transform.sizeDelta = new Vector2(76, 76);
        root.transform.anchoredPosition = new Vector2(back ? 62 : -62, 56);
        var group = root.AddComponent<CanvasGroup>();

        var shadow = NoticeArt.Panel("Shadow", root, NoticeArt.Shade(GameColours.Orange), 38f);
        shadow.transform.Stretch();
        shadow.transform.anchoredPosition = new Vector2(0, -6);
        shadow.outlineColor = GameColours.Ink;
        shadow.outlineWidth = 3f;
        shadow.raycastTarget = false;

        var face = NoticeArt.Panel("Face", root, GameColours.Orange, 38f);
        face.transform.Stretch();
        face.outlineColor = GameColours.Ink;
        face.outlineWidth = 3f;

        var icon = new GameObject("Icon", face.gameObject);
        icon.transform.Stretch(12, 12, 12, 12);
        var iconImage = icon.AddComponent<Image>();
        iconImage.sprite = NoticeArt.Arrow;
        iconImage.flipX = back;
        iconImage.raycastTarget = false;

        var button = root.AddComponent<Button>();
        button.targetGraphic = face;

        // The whole button fades while it cannot be pressed (the first page's "back").
        button.disabledColor = Color.white;
        var look = root.AddComponent<PressedLook>();
        look.button = button;
        look.face = face.transform;
        look.group = group;
        return button;
    }
}
