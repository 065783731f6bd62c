/*
 * Builds the cloud backup panel and keeps its signed-in line current. BuildBackup lays out a card
 * on the overlay canvas and hands the texts and the restore button to the yard controller, which
 * also receives the clicks. CurrencyPill makes the two currency amounts. SignedInLine sits on the
 * panel and rereads the local profile on enabling and on each update. The panel is registered
 * last, as a layer.
 */
using System.Numerics;
using Woofhaven.Backup;
using Woofhaven.Content.MatchThree.Map;
using Woofhaven.Content.Yard;
using Woofhaven.Content.Yard.Art;
using Woofhaven.Platform.Runtime;
using Woofhaven.Platform.UI;
using Woofhaven.Services;
using Woofhaven.Services.Localisation;

namespace Woofhaven.Yard.Panels;

// The cloud backup's panel over the settings: what the cloud copy holds, and the backup and
// restore buttons (both ask first).
internal static partial class YardPanelBuilders
{
    static partial void BuildBackup(YardPanelContext context)
    {
        var yard = context.yard;
        var card = PanelLook.Card(context.canvas, YardPanelNames.Backup, TextManager.localizeText(Phrases.CloudBackup), PanelLook.Sky, new Vector2(540, 700), yard.CloseBackupPanel);
        var body = card.Body;

        var badge = PanelLook.Plate(body, "Badge", new Vector2(110, 110), PanelLook.Sky.WithAlpha(0.3f), 55);
        badge.transform.anchoredPosition = new Vector2(0, 218);
        PanelLook.Picture(badge.gameObject, "Icon", new Vector2(86, 86), PanelArt.Icon(PanelIcon.Backup));

        var sheet = PanelLook.Plate(body, "Sheet", new Vector2(470, 290), PanelLook.Paper, 26);
        sheet.transform.anchoredPosition = new Vector2(0, 14);
        // Adds one left-aligned line of text to the sheet, blank until filled. Rows are 44 high
        // and placed 52 apart (104, 52, 0), which leaves 8 units between them.
        Text row(string name, float y)
        {
            var text = PanelLook.Label(sheet.gameObject, name, string.Empty, 28, new Vector2(430, 44));
            text.alignment = TextAnchor.MiddleLeft;
            text.fontStyle = FontStyle.Normal;
            text.transform.anchoredPosition = new Vector2(0, y);
            return text;
        }

        yard.backupDateTextOfGPGS = row("BackupDate", 104);
        yard.daysPlayWoofhavenTextOfGPGS = row("DaysPlayed", 52);
        yard.levelPassedTextOfGPGS = row("LevelPassed", 0);
        // Pills are 200 wide and centred at -110 and 110, so a gap of 20 stays between them on the
        // 470-wide sheet.
        yard.boneTextOfGPGS = CurrencyPill(sheet.gameObject, "Bones", MapArt.BoneIcon, new Vector2(56, 35), -110);
        yard.coinTextOfGPGS = CurrencyPill(sheet.gameObject, "Coins", MapArt.CoinIcon, new Vector2(40, 40), 110);
        // Comes after the five texts above are stored on the yard, so they are in place for this
        // update. It passes -1 for all four numbers because no cloud copy has been read at this
        // point.
        GameManager.UpdateBackupTextFromGPGS(string.Empty, -1, -1, -1, -1);

        var signedIn = PanelLook.Label(body, "SignedIn", string.Empty, 22, new Vector2(470, 34));
        signedIn.fontStyle = FontStyle.Normal;
        signedIn.color = PanelLook.Ink.WithAlpha(0.75f);
        signedIn.transform.anchoredPosition = new Vector2(0, -150);
        card.Panel.AddComponent<SignedInLine>().line = signedIn;

        var backup = PanelLook.BigButton(body, "BackupButton", TextManager.localizeText(Phrases.BackUp), new Vector2(220, 84), PanelLook.Mint, 30);
        backup.transform.anchoredPosition = new Vector2(-122, -226);
        backup.onClick.AddListener(yard.SaveGameToGPGS);
        var restore = PanelLook.BigButton(body, "RestoreButton", TextManager.localizeText(Phrases.Restore), new Vector2(220, 84), PanelLook.Coral, 30);
        restore.transform.anchoredPosition = new Vector2(122, -226);
        restore.onClick.AddListener(yard.LoadGameFromGPGS);
        // Restore starts disabled and nothing in this builder enables it. The button and its label
        // are kept on the yard so that other code can reach them.
        restore.interactable = false;
        yard.restoreButtonOfGPGS = restore;
        yard.restoreButtonTextOfGPGS = restore.gameObject.FindChild("Text")?.GetComponent<Text>();
        if (yard.restoreButtonTextOfGPGS is { } label)
        {
            // Only the alpha changes, so the label keeps its colour. Code that enables the button
            // later has to raise this alpha as well.
            label.color = label.color with { a = 0.5f };
        }

        // As a layer, the panel is passed over by ShowOnly when it looks for a page, yet it is
        // hidden when another page is shown, and it holds the overlay up while open.
        context.Register(YardPanelNames.Backup, card.Panel, PanelKind.Layer);
    }

    /// <summary>A currency of the cloud copy: its picture and the amount beside it.</summary>
    private static Text CurrencyPill(GameObject sheet, string name, Sprite icon, Vector2 iconSize, float x)
    {
        // The object names derive from name: "Bones" gives "BonesPill" and "BonesText". The text
        // is returned blank for the caller to keep.
        var pill = PanelLook.Plate(sheet, name + "Pill", new Vector2(200, 64), PanelLook.Cream, 32);
        pill.transform.anchoredPosition = new Vector2(x, -84);
        var picture = PanelLook.Picture(pill.gameObject, "Icon", iconSize, icon);
        picture.transform.anchoredPosition = new Vector2(-62, 0);
        var text = PanelLook.Label(pill.gameObject, name + "Text", string.Empty, 30, new Vector2(120, 50));
        text.transform.anchoredPosition = new Vector2(24, 0);
        return text;
    }
}

/// <summary>The backup panel's line naming the profile signed in to the game services, each time it opens.</summary>
public sealed class SignedInLine : Component
{
    public Text? line;

    protected override void OnEnable() => Refresh();

    /// <summary>
    /// Polling catches a sign-in, a sign-out or a language change while the panel stays open.
    /// </summary>
    protected override void Update() => Refresh();

    private void Refresh()
    {
        // The line is assigned only after the component has been added, so an earlier refresh
        // finds null and leaves the work to a later one.
        if (line == null)
        {
            return;
        }

        var profile = GameServices.PlayGames.LocalUser;
        var text = profile == null ? string.Empty : TextManager.localizeText(Phrases.SignedInAs, profile.Name);
        // The text is built on each update but assigned only when it differs, so an unchanged
        // label is left alone.
        if (!string.Equals(line.text, text, StringComparison.Ordinal))
        {
            line.text = text;
        }
    }
}
