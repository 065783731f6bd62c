using System.Numerics;
using Woofhaven.Content.MatchThree.Map;
using Woofhaven.Content.Yard;
using Woofhaven.Content.Yard.Art;
using Woofhaven.Platform.Runtime;
using Woofhaven.Platform.UI;
using Woofhaven.Services.Localisation;
using Woofhaven.Yard.DailyReward;

namespace Woofhaven.Yard.Panels;

internal static partial class YardPanelBuilders
{
    /// <summary>Side of one step's card in the ladder.</summary>
    private static readonly Vector2 StepCardSize = new(118, 176);

    /// <summary>"DailyRewardPanel": the seven steps as cards (four over three), the countdown to
    /// midnight and the claim button; and the yard's button that opens it, with its own countdown.</summary>
    static partial void BuildDailyReward(YardPanelContext context)
    {
        var yard = context.yard;
        var holder = new GameObject("DailyRewardManager", yard.gameObject);
        var manager = holder.AddComponent<DailyRewardManager>();

        var card = PanelLook.Card(context.canvas, YardPanelNames.DailyReward, TextManager.localizeText(Phrases.DailyReward), PanelLook.Coral, new Vector2(560, 830), yard.CloseDailyRewardPanel);
        var body = card.Body;
        var hint = PanelLook.Label(body, "Hint", TextManager.localizeText(Phrases.DailyRewardHint), 22, new Vector2(500, 72));
        hint.transform.anchoredPosition = new Vector2(0, 300);
        hint.fontStyle = FontStyle.Normal;

        var prices = DailyRewardLadder.Prices();
        var steps = new GameObject[prices.Length];
        for (var i = 0; i < prices.Length; i++)
        {
            var topRow = i < 4;
            var column = topRow ? i - 1.5f : i - 5f;
            var at = new Vector2(column * 130f, topRow ? 160f : -34f);
            steps[i] = StepCard(body, i + 1, prices[i], at);
        }

        manager.DailyRewardTransforms = steps;
        manager.findStepObjects();

        var countdown = PanelLook.Label(body, "TimeResetText", string.Empty, 26, new Vector2(400, 40));
        countdown.transform.anchoredPosition = new Vector2(0, -168);
        manager.TimeResetText = countdown;
        var allClaimed = PanelLook.Label(body, "AllClaimedText", TextManager.localizeText(Phrases.AllClaimedToday), 22, new Vector2(480, 40));
        allClaimed.transform.anchoredPosition = new Vector2(0, -212);
        allClaimed.color = PanelLook.Coral.WithAlpha(1f);
        allClaimed.gameObject.SetActive(false);
        manager.AllClaimedText = allClaimed.gameObject;

        var claim = PanelLook.BigButton(body, "ClaimButton", TextManager.localizeText(Phrases.Claim), new Vector2(300, 92), PanelLook.Mint, 36);
        claim.transform.anchoredPosition = new Vector2(0, -298);
        claim.onClick.AddListener(manager.ClaimDailyReward);
        claim.gameObject.AddComponent<DefaultButton>();
        manager.ClaimButton = claim;
        var video = PanelLook.Picture(claim.gameObject, "VideoIcon", new Vector2(46, 46), PanelArt.Icon(PanelIcon.DailyReward));
        video.transform.SetAnchor(0f, 0.5f);
        video.transform.anchoredPosition = new Vector2(40, 0);

        context.Register(YardPanelNames.DailyReward, card.Panel);
        manager.LimitedAdsRewardObject = LimitedAdsRewardButton(yard, context.mainInterface, manager);
    }

    /// <summary>One step: a paper card with the step's number and reward, lit while received or
    /// offered now, ticked once received, and marked "Today" while it is the one offered.</summary>
    private static GameObject StepCard(GameObject body, int step, DailyRewardPrice price, Vector2 at)
    {
        var size = StepCardSize;
        var root = new GameObject("DailyReward" + step.ToString(System.Globalization.CultureInfo.InvariantCulture), body);
        root.transform.anchoredPosition = at;
        root.transform.sizeDelta = size;
        var lit = PanelLook.Plate(root, "CurrentRewardImage", size + new Vector2(14, 14), PanelLook.Honey, 28);
        lit.gameObject.SetActive(false);
        PanelLook.Plate(root, "Rim", size, PanelLook.Ink.WithAlpha(0.2f), 22).transform.anchoredPosition = new Vector2(0, -4);
        PanelLook.Plate(root, "Face", size, step == 7 ? Color.FromHex("#FFF1C9") : PanelLook.Paper, 22);
        var badge = PanelLook.Plate(root, "NumberBadge", new Vector2(44, 44), PanelLook.Coral, 22);
        badge.transform.anchoredPosition = new Vector2(0, (size.Y / 2f) - 30f);
        PanelLook.Label(badge.gameObject, "Number", step.ToString(System.Globalization.CultureInfo.InvariantCulture), 26, new Vector2(40, 36)).color = PanelLook.Cream;

        var both = price.coin != 0 && price.bone != 0;
        Amount(root, "CoinPrice", MapArt.CoinIcon, new Vector2(40, 40), both ? 18f : -6f);
        Amount(root, "BonePrice", MapArt.BoneIcon, new Vector2(46, 29), both ? -34f : -6f);

        var received = new GameObject("ReceivedRewardImage", root);
        received.transform.sizeDelta = size;
        PanelLook.Plate(received, "Dim", size, PanelLook.Cream.WithAlpha(0.55f), 22);
        var tick = PanelLook.Picture(received, "Tick", new Vector2(64, 64), YardScene.CheckMark);
        tick.transform.anchoredPosition = new Vector2(0, -4);
        received.SetActive(false);

        var today = PanelLook.Plate(root, "TodayBadge", new Vector2(96, 30), PanelLook.Coral, 15);
        today.transform.anchoredPosition = new Vector2(0, -(size.Y / 2f) + 4f);
        PanelLook.Label(today.gameObject, "Label", TextManager.localizeText(Phrases.Today), 18, new Vector2(90, 26)).color = PanelLook.Cream;
        today.gameObject.SetActive(false);
        return root;
    }

    /// <summary>Space between a reward's picture and its count.</summary>
    private const float AmountGap = 8f;

    /// <summary>Width of a reward's count ("x50", "x100").</summary>
    private const float AmountTextWidth = 48f;

    /// <summary>A reward on a step card: its picture ending just left of the card's middle line and
    /// its count starting a gap to the right of it, so the two never touch.</summary>
    private static void Amount(GameObject step, string name, Sprite icon, Vector2 iconSize, float y)
    {
        var part = new GameObject(name, step);
        part.transform.sizeDelta = new Vector2(110, 50);
        part.transform.anchoredPosition = new Vector2(0, y);
        var picture = PanelLook.Picture(part, "Icon", iconSize, icon);
        picture.transform.anchoredPosition = new Vector2(-(AmountGap / 2f) - (iconSize.X / 2f), 0);
        var text = PanelLook.Label(part, "PriceText", string.Empty, 24, new Vector2(AmountTextWidth, 36));
        text.transform.anchoredPosition = new Vector2((AmountGap / 2f) + (AmountTextWidth / 2f), 0);
        text.alignment = TextAnchor.MiddleLeft;
    }

    /// <summary>The yard's round gift button below the menu button, with the time left until the
    /// ladder starts again; hidden until the daily check shows it. It stands clear of the menu and
    /// shop buttons, which stay within reach while it shows.</summary>
    private static GameObject LimitedAdsRewardButton(GameManager yard, GameObject mainInterface, DailyRewardManager manager)
    {
        var root = new GameObject("LimitedAdsRewardObject", mainInterface);
        root.transform.SetAnchor(0f, 1f);
        root.transform.sizeDelta = new Vector2(110, 130);
        root.transform.anchoredPosition = new Vector2(78, -336);
        PanelLook.Plate(root, "Shadow", new Vector2(92, 92), PanelLook.Ink.WithAlpha(0.3f), 46).transform.anchoredPosition = new Vector2(0, 10);
        var rim = UIFactory.CreateImage(root, "Rim", new Vector2(92, 92), PanelLook.Coral, null, 46);
        rim.transform.anchoredPosition = new Vector2(0, 16);
        var button = rim.gameObject.AddComponent<Button>();
        button.pressedScale = 0.92f;
        button.onClick.AddListener(yard.OpenDailyRewardPanel);
        var face = PanelLook.Plate(rim.gameObject, "Face", new Vector2(78, 78), PanelLook.Cream, 39);
        PanelLook.Picture(face.gameObject, "Icon", new Vector2(60, 60), PanelArt.Icon(PanelIcon.DailyReward));
        var pill = PanelLook.Plate(root, "CountdownPill", new Vector2(106, 32), PanelLook.Cream, 16);
        pill.transform.anchoredPosition = new Vector2(0, -44);
        var countdown = PanelLook.Label(pill.gameObject, "TimeResetTextOnGiftUI", string.Empty, 20, new Vector2(100, 28));
        manager.TimeResetTextOnGiftUI = countdown;
        root.SetActive(false);
        return root;
    }
}
