/*
 * Builds the settings page from top to bottom: two sound rows, the comfort group, a grid of six
 * buttons and the privacy policy line. SettingManager, added to the panel, receives the sound
 * controls and handles sharing, the policy and issue reports, while the yard handles gift codes,
 * backup and rating. Vertical positions are all derived from the card's height, so the blocks move
 * together.
 */
using System.Numerics;
using Woofhaven.Content;
using Woofhaven.Content.Yard;
using Woofhaven.Content.Yard.Art;
using Woofhaven.Platform.Runtime;
using Woofhaven.Platform.UI;
using Woofhaven.Services.Display;
using Woofhaven.Services.Localisation;
using Woofhaven.Services.Settings;

namespace Woofhaven.Yard.Panels;

// The yard's settings: sound and music, the comfort settings, and the entries to sharing, the
// privacy policy, support, the gift codes, the cloud backup and rating the game.
internal static partial class YardPanelBuilders
{
    /// <summary>
    /// Sets both the card's size and the layout's starting point. Raising it by 100 moves the
    /// contents up by 50 from the centre, so they keep their distance from the top edge.
    /// </summary>
    private const float settingCardHeight = 1000f;

    static partial void BuildSetting(YardPanelContext context)
    {
        var yard = context.yard;
        var card = PanelLook.Card(context.canvas, YardPanelNames.Setting, TextManager.localizeText(Phrases.Settings), PanelLook.Sky, new Vector2(560, settingCardHeight), yard.CloseSetting);
        var settings = card.Panel.AddComponent<SettingManager>();
        var body = card.Body;
        // Half of the height left under the header: offsets are measured from the body's centre,
        // so this is its upper edge and everything below subtracts from it.
        var top = (settingCardHeight - PanelLook.headerHeight) / 2f;

        (settings.soundCheckbox, settings.soundSlider) = SoundRow(body, "Sound", Phrases.Sound, top - 46);
        (settings.musicCheckbox, settings.musicSlider) = SoundRow(body, "Music", Phrases.Music, top - 166);
        // Runs once the two checkboxes and two sliders are stored on the component, so they are
        // there to be wired.
        settings.Wire();

        var comfort = ComfortSettingsGroup.Build(body, 460);
        // Positions are centres, so half the group's height is subtracted to put its upper edge
        // 270 below the top.
        comfort.transform.anchoredPosition = new Vector2(0, top - 270 - (ComfortSettingsGroup.Height / 2f));

        // Centre of the first button row. The group ends at 270 plus its height below the top;
        // with buttons 72 high, 32 units stay free between them.
        var rowTop = top - 290 - ComfortSettingsGroup.Height - 48;
        (string Name, string Phrase, Color Colour, Action Click)[] entries =
        [
            ("ShareButton", Phrases.Share, PanelLook.Mint, settings.ShareApp),
            ("PrivacyPolicyButton", Phrases.PrivacyPolicy, PanelLook.Lilac, settings.onClickPrivacyPolicy),
            ("ReportIssuesButton", Phrases.ReportIssues, PanelLook.Peach, settings.onClickReportIssues),
            ("GiftCodeButton", Phrases.GiftCode, PanelLook.Coral, yard.OpenGiftCodePanel),
            ("BackupButton", Phrases.CloudBackup, PanelLook.Sky, yard.OnClickBackupOnSettingMenu),
            ("RateUsButton", Phrases.RateUs, PanelLook.Honey, yard.onRateUs),
        ];
        for (var i = 0; i < entries.Length; i++)
        {
            var (name, phrase, colour, click) = entries[i];
            var button = PanelLook.BigButton(body, name, TextManager.localizeText(phrase), new Vector2(166, 72), colour, 22);
            // Three columns, filled row by row. Entry 4 gets column 4 % 3 - 1 = 0 and row 4 / 3 =
            // 1, so it sits at x 0, 88 below rowTop. A seventh entry would start a third row at
            // rowTop - 176 and run into the policy line at rowTop - 150.
            button.transform.anchoredPosition = new Vector2(((i % 3) - 1) * 174, rowTop - ((i / 3) * 88));
            if (button.gameObject.FindChild("Text")?.GetComponent<Text>() is { } text)
            {
                // A little room on both sides of the label; a label of one word shrinks rather than
                // breaks, one of several words may take two lines.
                text.transform.sizeDelta -= new Vector2(18, 0);
                text.wrap = text.text.Contains(' ', StringComparison.Ordinal);
                text.resizeTextMinSize = 12;
            }
            // The loop body declares click afresh for each entry, so each button keeps its own
            // action.
            button.onClick.AddListener(() => click());
            // These names must match the entries table exactly; if one is renamed only there, the
            // yard's reference to that button is not set.
            if (name == "BackupButton")
            {
                yard.BackupButtonObjOnSettingMenu = button.gameObject;
            }
            else if (name == "RateUsButton")
            {
                yard.RateUsButton = button.gameObject;
            }
        }

        var policy = UIFactory.CreateText(body, "PolicyDocument", TextManager.localizeText(Phrases.FullPrivacyPolicy), 20, new Vector2(460, 34));
        policy.wrap = false;
        policy.resizeTextForBestFit = true;
        policy.resizeTextMinSize = 12;
        policy.color = PanelLook.Ink.WithAlpha(0.7f);
        policy.transform.anchoredPosition = new Vector2(0, rowTop - 150);
        // The text object itself becomes the button, with its own text as the target graphic, and
        // the PrivacyPolicy component beside it handles the click.
        var link = policy.gameObject.AddComponent<Button>();
        link.targetGraphic = policy;
        var document = policy.gameObject.AddComponent<PrivacyPolicy>();
        link.onClick.AddListener(document.PolicyButton);

        // With no kind given it registers as a page, so it can be shown by name and holds the
        // overlay up while open.
        context.Register(YardPanelNames.Setting, card.Panel);
    }

    /// <summary>A channel's row: its name and its mute box, and the volume slider under them.</summary>
    private static (Toggle Mute, Slider Volume) SoundRow(GameObject body, string name, string phrase, float y)
    {
        // The label and mute box share the height y and the slider lies 58 below. Callers place
        // the rows 120 apart to leave room for both.
        var label = PanelLook.Label(body, name + "Label", TextManager.localizeText(phrase), 32, new Vector2(220, 50));
        label.alignment = TextAnchor.MiddleLeft;
        label.transform.anchoredPosition = new Vector2(-120, y);
        var mute = ControlLook.CheckBox(body, name + "Off", TextManager.localizeText(Phrases.Mute), new Vector2(170, 48));
        mute.transform.anchoredPosition = new Vector2(145, y);
        var volume = ControlLook.Slider(body, name + "Slider", new Vector2(460, 40));
        volume.transform.anchoredPosition = new Vector2(0, y - 58);
        // The order matters: the caller unpacks the pair into a checkbox and then a slider.
        return (mute, volume);
    }
}
