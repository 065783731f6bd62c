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
    private const float settingCardHeight = 1000f;

    static partial void BuildSetting(YardPanelContext context)
    {
        var yard = context.yard;
        var card = PanelLook.Card(context.canvas, YardPanelNames.Setting, TextManager.localizeText(Phrases.Settings), PanelLook.Sky, new Vector2(560, settingCardHeight), yard.CloseSetting);
        var settings = card.Panel.AddComponent<SettingManager>();
        var body = card.Body;
        var top = (settingCardHeight - PanelLook.headerHeight) / 2f;

        (settings.soundCheckbox, settings.soundSlider) = SoundRow(body, "Sound", Phrases.Sound, top - 46);
        (settings.musicCheckbox, settings.musicSlider) = SoundRow(body, "Music", Phrases.Music, top - 166);
        settings.Wire();

        var comfort = ComfortSettingsGroup.Build(body, 460);
        comfort.transform.anchoredPosition = new Vector2(0, top - 270 - (ComfortSettingsGroup.Height / 2f));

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
            var button = PanelLook.BigButton(body, name, TextManager.localizeText(phrase), new Vector2(160, 72), colour, 24);
            button.transform.anchoredPosition = new Vector2(((i % 3) - 1) * 172, rowTop - ((i / 3) * 88));
            button.onClick.AddListener(() => click());
            if (name == "BackupButton")
            {
                yard.BackupButtonObjOnSettingMenu = button.gameObject;
            }
            else if (name == "RateUsButton")
            {
                yard.RateUsButton = button.gameObject;
            }
        }

        var policy = UIFactory.CreateText(body, "PolicyDocument", TextManager.localizeText(Phrases.FullPrivacyPolicy), 20, new Vector2(300, 34));
        policy.color = PanelLook.Ink.WithAlpha(0.7f);
        policy.transform.anchoredPosition = new Vector2(0, rowTop - 150);
        var link = policy.gameObject.AddComponent<Button>();
        link.targetGraphic = policy;
        var document = policy.gameObject.AddComponent<PrivacyPolicy>();
        link.onClick.AddListener(document.PolicyButton);

        context.Register(YardPanelNames.Setting, card.Panel);
    }

    /// <summary>A channel's row: its name and its mute box, and the volume slider under them.</summary>
    private static (Toggle Mute, Slider Volume) SoundRow(GameObject body, string name, string phrase, float y)
    {
        var label = PanelLook.Label(body, name + "Label", TextManager.localizeText(phrase), 32, new Vector2(220, 50));
        label.alignment = TextAnchor.MiddleLeft;
        label.transform.anchoredPosition = new Vector2(-120, y);
        var mute = UIFactory.CreateToggle(body, name + "Off", TextManager.localizeText(Phrases.Mute), new Vector2(170, 48));
        mute.transform.anchoredPosition = new Vector2(145, y);
        ComfortSettingsGroup.Dress(mute, mute.gameObject.FindChild("Background")?.GetComponent<Image>(), mute.gameObject.FindChild("Label")?.GetComponent<Text>());
        var volume = UIFactory.CreateSlider(body, name + "Slider", new Vector2(460, 40));
        volume.transform.anchoredPosition = new Vector2(0, y - 58);
        DressSlider(volume);
        return (mute, volume);
    }

    /// <summary>The game's look on a slider: a paper track with an ink rim, a mint fill and a honey knob.</summary>
    private static void DressSlider(Slider slider)
    {
        if (slider.gameObject.FindChild("Background")?.GetComponent<Image>() is { } track)
        {
            var rim = UIFactory.CreateImage(slider.gameObject, "Rim", Vector2.Zero, GameColours.Ink, null, track.cornerRadius + 3);
            rim.raycastTarget = false;
            rim.transform.Stretch(-3, (slider.transform.sizeDelta.Y / 4) - 3, -3, (slider.transform.sizeDelta.Y / 4) - 3);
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
    }
}
