/*
 * Builds the gift-code panel on the yard's canvas and wires it to the GiftCodeManager added to it,
 * which checks and grants codes. The manager receives the card's body, which it activates on
 * start, and the field it reads and clears. The panel is registered last, under the name its card
 * was given.
 */
using System.Numerics;
using Woofhaven.Content.Yard;
using Woofhaven.Content.Yard.Art;
using Woofhaven.Economy.GiftCodes;
using Woofhaven.Platform.Runtime;
using Woofhaven.Platform.UI;
using Woofhaven.Services.Localisation;

namespace Woofhaven.Yard.Panels;

internal static partial class YardPanelBuilders
{
    /// <summary>"GiftCodePanel": a field for the code, a word on how to type it and the redeem button.</summary>
    static partial void BuildGiftCode(YardPanelContext context)
    {
        var yard = context.yard;
        var card = PanelLook.Card(context.canvas, YardPanelNames.GiftCode, TextManager.localizeText(Phrases.GiftCode), PanelLook.Peach, new Vector2(520, 520), yard.CloseGiftCodePanel);
        var manager = card.Panel.AddComponent<GiftCodeManager>();
        var body = card.Body;
        manager.contentObject = body;

        var badge = PanelLook.Plate(body, "Badge", new Vector2(108, 108), PanelLook.Peach.WithAlpha(0.4f), 54);
        badge.transform.anchoredPosition = new Vector2(0, 134);
        PanelLook.Picture(badge.gameObject, "Icon", new Vector2(88, 88), PanelArt.Icon(PanelIcon.GiftCode));

        var field = PanelLook.TextField(body, "GiftCodeInputField", new Vector2(412, 80), TextManager.localizeText(Phrases.EnterGiftCode), 30);
        field.transform.anchoredPosition = new Vector2(0, 26);
        // The limit counts characters as typed, before GiftCode.Normalise drops white space, so a
        // 38-character code pasted with three spaces would not fit.
        field.characterLimit = 40;
        // Without this link the manager would read the typed code as empty, which matches no
        // entry.
        manager.GiftCodeInputField = field;

        var hint = PanelLook.Label(body, "Hint", TextManager.localizeText(Phrases.GiftCodeHint), 20, new Vector2(440, 56));
        hint.transform.anchoredPosition = new Vector2(0, -50);
        hint.fontStyle = FontStyle.Normal;

        var redeem = PanelLook.BigButton(body, "RedeemButton", TextManager.localizeText(Phrases.Redeem), new Vector2(260, 88), PanelLook.Mint, 34);
        redeem.transform.anchoredPosition = new Vector2(0, -150);
        // The manager ignores taps while a redeem is pending, so the button is not disabled here.
        redeem.onClick.AddListener(manager.onClickRedeem);
        redeem.gameObject.AddComponent<DefaultButton>();

        context.Register(YardPanelNames.GiftCode, card.Panel, PanelKind.PageWithoutOverlay);
    }
}
