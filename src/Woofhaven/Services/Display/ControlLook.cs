using System.Numerics;
using Woofhaven.Content;
using Woofhaven.Platform.Runtime;
using Woofhaven.Platform.UI;

namespace Woofhaven.Services.Display;

/// <summary>The game's look on the settings' controls, wherever they stand (the yard, match-three).</summary>
public static class ControlLook
{
    /// <summary>A check box named <paramref name="name"/> of <paramref name="size"/> (the box as high as
    /// the row) with its label: an ink rim round a paper box, a mint tick, an ink label that fits its row.</summary>
    public static Toggle CheckBox(GameObject parent, string name, string label, Vector2 size)
    {
        var toggle = UIFactory.CreateToggle(parent, name, label, size);
        if (toggle.gameObject.FindChild("Background")?.GetComponent<Image>() is { } box)
        {
            box.color = GameColours.Paper;
            box.cornerRadius = 8;

            // The rim lies under the box: a sibling drawn just before it.
            var rim = UIFactory.CreateImage(toggle.gameObject, "Rim", box.rectTransform.sizeDelta + new Vector2(6, 6), GameColours.Ink, null, 10);
            rim.raycastTarget = false;
            rim.transform.SetAnchor(0, 0.5f);
            rim.transform.pivot = new Vector2(0, 0.5f);
            rim.transform.anchoredPosition = new Vector2(-3, 0);
            rim.transform.SetSiblingIndex(box.transform.GetSiblingIndex());
        }

        if (toggle.graphic is Image tick)
        {
            tick.color = GameColours.Mint;
        }

        if (toggle.gameObject.FindChild("Label")?.GetComponent<Text>() is { } text)
        {
            text.color = GameColours.Ink;
            text.resizeTextForBestFit = true;
            text.resizeTextMinSize = 14;
        }

        return toggle;
    }

    /// <summary>A slider named <paramref name="name"/> of <paramref name="size"/>: a paper track with an ink rim, a mint fill and a honey knob.</summary>
    public static Slider Slider(GameObject parent, string name, Vector2 size)
    {
        var slider = UIFactory.CreateSlider(parent, name, size);
        if (slider.gameObject.FindChild("Background")?.GetComponent<Image>() is { } track)
        {
            var rim = UIFactory.CreateImage(slider.gameObject, "Rim", Vector2.Zero, GameColours.Ink, null, track.cornerRadius + 3);
            rim.raycastTarget = false;
            rim.transform.Stretch(-3, (size.Y / 4) - 3, -3, (size.Y / 4) - 3);
            rim.transform.SetSiblingIndex(track.transform.GetSiblingIndex());
            track.color = GameColours.Paper;
        }

        if (slider.fillRect?.gameObject.GetComponent<Image>() is { } fill)
        {
            fill.color = GameColours.Mint;
        }

        if (slider.handleRect?.gameObject.GetComponent<Image>() is { } knob)
        {
            knob.color = GameColours.Honey;
        }

        return slider;
    }
}
