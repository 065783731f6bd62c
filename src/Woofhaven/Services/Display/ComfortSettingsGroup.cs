using System.Numerics;
using Woofhaven.Content;
using Woofhaven.Platform.Runtime;
using Woofhaven.Platform.UI;
using Woofhaven.Services.Localisation;
using Woofhaven.Services.Sound;

namespace Woofhaven.Services.Display;

/// <summary>
/// The comfort settings as one group of controls for any settings panel: reduce motion, larger
/// text, quiet in the background (check boxes) and the window's size (four choices in a row).
/// <see cref="Build"/> makes the group under a panel's card; it shows the stored values whenever
/// it is shown, and every change is stored and takes effect at once.
/// </summary>
public sealed class ComfortSettingsGroup : Component
{
    /// <summary>Height of one row of the group.</summary>
    public const float RowHeight = 52f;

    /// <summary>Space between two rows.</summary>
    public const float RowGap = 14f;

    /// <summary>Height of the whole group: a title, three check boxes, the window size's title and its row.</summary>
    public const float Height = (5 * RowHeight) + (4 * RowGap) + RowHeight;

    public Toggle? reduceMotionToggle;

    public Toggle? largerTextToggle;

    public Toggle? quietInBackgroundToggle;

    /// <summary>One toggle per <see cref="WindowScale"/>, in its order.</summary>
    public Toggle[] windowScaleToggles = [];

    /// <summary>The effect played when a control is changed ("dog_click" in the yard, "click" in match-three).</summary>
    public string clickSound = "dog_click";

    private bool wired;

    /// <summary>
    /// Builds the group as a child "ComfortSettings" of <paramref name="parent"/>, <paramref name="width"/>
    /// wide and <see cref="Height"/> high, centred in the parent (place it with its transform).
    /// </summary>
    public static ComfortSettingsGroup Build(GameObject parent, float width, string clickSound = "dog_click")
    {
        var root = new GameObject("ComfortSettings", parent);
        root.transform.sizeDelta = new Vector2(width, Height);
        var group = root.AddComponent<ComfortSettingsGroup>();
        group.clickSound = clickSound;

        var y = (Height / 2) - (RowHeight / 2);
        Title(root, "Title", L(Phrases.Comfort), width, y, 32);
        y -= RowHeight + RowGap;
        group.reduceMotionToggle = CheckBox(root, "ReduceMotion", L(Phrases.ReduceMotion), width, y);
        y -= RowHeight + RowGap;
        group.largerTextToggle = CheckBox(root, "LargerText", L(Phrases.LargerText), width, y);
        y -= RowHeight + RowGap;
        group.quietInBackgroundToggle = CheckBox(root, "QuietInBackground", L(Phrases.QuietInBackground), width, y);
        y -= RowHeight + RowGap;
        Title(root, "WindowSizeTitle", L(Phrases.WindowSize), width, y, 28);
        y -= RowHeight;
        group.windowScaleToggles = WindowChoices(root, width, y);
        group.Wire();
        group.Refresh();
        return group;
    }

    protected override void OnEnable() => Refresh();

    /// <summary>Puts the controls in line with the stored values, without firing their events.</summary>
    public void Refresh()
    {
        reduceMotionToggle?.SetIsOnWithoutNotify(ComfortSettings.ReduceMotion);
        largerTextToggle?.SetIsOnWithoutNotify(ComfortSettings.LargerText);
        quietInBackgroundToggle?.SetIsOnWithoutNotify(SoundSettings.QuietInBackground);
        var chosen = (int)ComfortSettings.WindowScale;
        for (var i = 0; i < windowScaleToggles.Length; i++)
        {
            windowScaleToggles[i].SetIsOnWithoutNotify(i == chosen);
        }
    }

    /// <summary>Connects the controls' change events to the settings (once).</summary>
    public void Wire()
    {
        if (wired)
        {
            return;
        }

        wired = true;
        reduceMotionToggle?.onValueChanged.AddListener(on => Changed(() => ComfortSettings.ReduceMotion = on));
        largerTextToggle?.onValueChanged.AddListener(on => Changed(() => ComfortSettings.LargerText = on));
        quietInBackgroundToggle?.onValueChanged.AddListener(on => Changed(() => SoundSettings.QuietInBackground = on));
        for (var i = 0; i < windowScaleToggles.Length; i++)
        {
            var scale = (WindowScale)i;
            windowScaleToggles[i].onValueChanged.AddListener(on =>
            {
                if (on)
                {
                    Changed(() => ComfortSettings.WindowScale = scale);
                }
            });
        }
    }

    private void Changed(Action store)
    {
        store();
        SoundBase.PlaySound(clickSound);
    }

    private static string L(string phrase) => TextManager.localizeText(phrase);

    private static void Title(GameObject parent, string name, string text, float width, float y, int size)
    {
        var title = UIFactory.CreateText(parent, name, text, size, new Vector2(width, RowHeight), TextAnchor.MiddleLeft);
        title.color = GameColours.Ink;
        title.fontStyle = FontStyle.Bold;
        title.resizeTextForBestFit = true;
        title.resizeTextMinSize = 14;
        title.transform.anchoredPosition = new Vector2(0, y);
    }

    private static Toggle CheckBox(GameObject parent, string name, string label, float width, float y)
    {
        var toggle = ControlLook.CheckBox(parent, name, label, new Vector2(width, RowHeight));
        toggle.transform.anchoredPosition = new Vector2(0, y);
        return toggle;
    }

    private static Toggle[] WindowChoices(GameObject parent, float width, float y)
    {
        var row = new GameObject("WindowSize", parent);
        row.transform.sizeDelta = new Vector2(width, RowHeight);
        row.transform.anchoredPosition = new Vector2(0, y);
        var radio = row.AddComponent<ToggleGroup>();
        var names = new[] { Phrases.WindowSmall, Phrases.WindowMedium, Phrases.WindowLarge, Phrases.WindowFullScreen };
        const float gap = 8f;
        var pill = (width - (gap * (names.Length - 1))) / names.Length;
        var toggles = new Toggle[names.Length];
        for (var i = 0; i < names.Length; i++)
        {
            var scale = (WindowScale)i;
            var face = UIFactory.CreateImage(row, scale.ToString(), new Vector2(pill, RowHeight), GameColours.Paper, null, RowHeight / 2);
            face.transform.anchoredPosition = new Vector2((-width / 2) + (pill / 2) + (i * (pill + gap)), 0);
            var chosen = UIFactory.CreateImage(face.gameObject, "Chosen", new Vector2(pill, RowHeight), GameColours.Honey, null, RowHeight / 2);
            chosen.raycastTarget = false;
            var label = UIFactory.CreateText(face.gameObject, "Label", L(names[i]), 24, new Vector2(pill - 12, RowHeight - 8));
            label.color = GameColours.Ink;
            label.fontStyle = FontStyle.Bold;
            label.wrap = false;
            label.resizeTextForBestFit = true;
            label.resizeTextMinSize = 12;
            var toggle = face.gameObject.AddComponent<Toggle>();
            toggle.graphic = chosen;
            toggle.targetGraphic = face;
            toggle.SetIsOnWithoutNotify(false);
            toggle.group = radio;
            toggles[i] = toggle;
        }

        return toggles;
    }
}
