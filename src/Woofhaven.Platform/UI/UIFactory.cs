using System.Numerics;
using Woofhaven.Platform.Runtime;

namespace Woofhaven.Platform.UI;

/// <summary>
/// Builds the standard widgets as small object trees with the usual child names, so panels
/// written in code look alike and can be found by path ("Scroll View/Viewport/Content").
/// Every widget is centred in its parent at the given size; adjust its transform afterwards.
/// </summary>
public static class UIFactory
{
    public static Color TextColor { get; set; } = new(0.25f, 0.2f, 0.18f);

    /// <summary>A root object over the whole screen with a canvas of the given sort order.</summary>
    public static GameObject CreateCanvas(string name, int sortingOrder = 0)
    {
        var go = new GameObject(name);
        go.transform.Stretch();
        go.AddComponent<Canvas>().sortingOrder = sortingOrder;
        return go;
    }

    private static GameObject Child(GameObject parent, string name, Vector2 size)
    {
        var go = new GameObject(name, parent);
        go.transform.sizeDelta = size;
        return go;
    }

    /// <summary>A picture or, without one, a plain (optionally rounded) rectangle.</summary>
    public static Image CreateImage(GameObject parent, string name, Vector2 size, Color? color = null, Sprite? sprite = null, float cornerRadius = 0)
    {
        var image = Child(parent, name, size).AddComponent<Image>();
        image.color = color ?? Color.white;
        image.sprite = sprite;
        image.cornerRadius = cornerRadius;
        return image;
    }

    public static Text CreateText(GameObject parent, string name, string text, int fontSize, Vector2 size, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var t = Child(parent, name, size).AddComponent<Text>();
        t.text = text;
        t.fontSize = fontSize;
        t.alignment = alignment;
        t.color = TextColor;
        return t;
    }

    private static Text StretchedText(GameObject parent, string name, string text, int fontSize, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var t = CreateText(parent, name, text, fontSize, Vector2.Zero, alignment);
        t.transform.Stretch();
        return t;
    }

    /// <summary>A button with an image and a child "Text" label.</summary>
    public static Button CreateButton(GameObject parent, string name, string label, Vector2 size, Color? color = null, float cornerRadius = 12, int fontSize = 26)
    {
        var image = CreateImage(parent, name, size, color, null, cornerRadius);
        var button = image.gameObject.AddComponent<Button>();
        if (label.Length > 0)
        {
            var t = StretchedText(image.gameObject, "Text", label, fontSize);
            t.resizeTextForBestFit = true;
        }

        return button;
    }

    /// <summary>A check box: "Background" with a "Checkmark" inside, and a "Label" to its right.</summary>
    public static Toggle CreateToggle(GameObject parent, string name, string label, Vector2 size, bool isOn = false)
    {
        var root = Child(parent, name, size);

        // The whole row takes the press, label included.
        root.AddComponent<Image>().color = Color.clear;
        var boxSide = size.Y;
        var box = CreateImage(root, "Background", new Vector2(boxSide, boxSide), Color.white, null, 6);
        box.transform.SetAnchor(0, 0.5f);
        box.transform.pivot = new Vector2(0, 0.5f);
        var check = CreateImage(box.gameObject, "Checkmark", new Vector2(boxSide * 0.6f, boxSide * 0.6f), new Color(0.35f, 0.7f, 0.4f), null, 4);
        check.raycastTarget = false;
        if (label.Length > 0)
        {
            var t = StretchedText(root, "Label", label, (int)MathF.Max(12, size.Y * 0.6f), TextAnchor.MiddleLeft);
            t.transform.Stretch(boxSide + 10, 0, 0, 0);
        }

        var toggle = root.AddComponent<Toggle>();
        toggle.targetGraphic = box;
        toggle.graphic = check;
        toggle.SetIsOnWithoutNotify(isOn);
        return toggle;
    }

    /// <summary>A slider: "Background", "Fill Area/Fill" and "Handle Slide Area/Handle".</summary>
    public static Slider CreateSlider(GameObject parent, string name, Vector2 size, float value = 0)
    {
        var root = Child(parent, name, size);
        var background = CreateImage(root, "Background", Vector2.Zero, new Color(0.85f, 0.82f, 0.78f), null, size.Y / 4);
        background.transform.Stretch(0, size.Y / 4, 0, size.Y / 4);

        var fillArea = new GameObject("Fill Area", root);
        fillArea.transform.Stretch(0, size.Y / 4, 0, size.Y / 4);
        var fill = CreateImage(fillArea, "Fill", Vector2.Zero, new Color(0.45f, 0.75f, 0.5f), null, size.Y / 4);
        fill.raycastTarget = false;
        fill.transform.sizeDelta = Vector2.Zero;

        var handleArea = new GameObject("Handle Slide Area", root);
        handleArea.transform.Stretch(size.Y / 2, 0, size.Y / 2, 0);
        var handle = CreateImage(handleArea, "Handle", Vector2.Zero, Color.white, null, size.Y / 2);
        handle.transform.sizeDelta = new Vector2(size.Y, 0);

        var slider = root.AddComponent<Slider>();
        slider.fillRect = fill.rectTransform;
        slider.handleRect = handle.rectTransform;
        slider.targetGraphic = handle;
        slider.SetValueWithoutNotify(value);
        return slider;
    }

    /// <summary>A drop-down: an image with "Label" (the caption) and "Arrow".</summary>
    public static Dropdown CreateDropdown(GameObject parent, string name, Vector2 size, int fontSize = 24)
    {
        var image = CreateImage(parent, name, size, Color.white, null, 8);
        var caption = StretchedText(image.gameObject, "Label", string.Empty, fontSize, TextAnchor.MiddleLeft);
        caption.transform.Stretch(12, 0, size.Y, 0);
        caption.wrap = false;
        caption.resizeTextForBestFit = true;
        var arrow = CreateText(image.gameObject, "Arrow", "v", fontSize, new Vector2(size.Y, size.Y));
        arrow.transform.SetAnchor(1, 0.5f);
        arrow.transform.pivot = new Vector2(1, 0.5f);
        var dropdown = image.gameObject.AddComponent<Dropdown>();
        dropdown.captionText = caption;
        dropdown.itemFontSize = fontSize;
        return dropdown;
    }

    /// <summary>An input field: an image with "Placeholder" and "Text".</summary>
    public static InputField CreateInputField(GameObject parent, string name, Vector2 size, string placeholder = "", int fontSize = 24)
    {
        var image = CreateImage(parent, name, size, Color.white, null, 8);
        var hint = StretchedText(image.gameObject, "Placeholder", placeholder, fontSize, TextAnchor.MiddleLeft);
        hint.transform.Stretch(12, 0, 12, 0);
        hint.fontStyle = FontStyle.Italic;
        hint.color = TextColor with { a = 0.5f };
        hint.wrap = false;

        // A long hint (in some languages) shrinks to its field rather than run past it.
        hint.resizeTextForBestFit = true;
        hint.resizeTextMinSize = Math.Min(14, fontSize);
        hint.resizeTextMaxSize = fontSize;
        var text = StretchedText(image.gameObject, "Text", string.Empty, fontSize, TextAnchor.MiddleLeft);
        text.transform.Stretch(12, 0, 12, 0);
        text.wrap = false;
        var field = image.gameObject.AddComponent<InputField>();
        field.textComponent = text;
        field.placeholder = hint;
        return field;
    }

    /// <summary>A scroll view: "Viewport" (clipping) with "Content" anchored to its top (vertical)
    /// or left (horizontal only). Size the content to its rows.</summary>
    public static ScrollRect CreateScrollView(GameObject parent, string name, Vector2 size, bool horizontal = false, bool vertical = true)
    {
        var root = Child(parent, name, size);
        var hitArea = root.AddComponent<Image>();
        hitArea.color = Color.clear;
        var viewport = new GameObject("Viewport", root);
        viewport.transform.Stretch();
        viewport.AddComponent<RectMask>();
        var content = new GameObject("Content", viewport);
        var ct = content.transform;
        if (vertical)
        {
            ct.anchorMin = new Vector2(0, 1);
            ct.anchorMax = new Vector2(1, 1);
            ct.pivot = new Vector2(0.5f, 1);
            ct.sizeDelta = new Vector2(0, size.Y);
        }
        else
        {
            ct.anchorMin = new Vector2(0, 0);
            ct.anchorMax = new Vector2(0, 1);
            ct.pivot = new Vector2(0, 0.5f);
            ct.sizeDelta = new Vector2(size.X, 0);
        }

        ct.anchoredPosition = Vector2.Zero;
        var scroll = root.AddComponent<ScrollRect>();
        scroll.viewport = viewport.transform;
        scroll.content = ct;
        scroll.horizontal = horizontal;
        scroll.vertical = vertical;
        return scroll;
    }
}
