/*
 * Builds two yard panels in code, the food shop and the mailbox, and registers each with the panel
 * context under its name. Each builder makes a card, adds the panel's manager component to it,
 * creates the widgets and stores them in the manager's fields; clicks then go straight to methods
 * of that manager. The mailbox also gets an inactive gift row as the template of an object pool,
 * and a scroll list with a hand-drawn scroll bar. The component at the end keeps that bar in step,
 * reading the list's size and position in every late update.
 */
using System.Numerics;
using Woofhaven.Content.MatchThree.Map;
using Woofhaven.Platform.Runtime;
using Woofhaven.Platform.UI;
using Woofhaven.Services.Localisation;
using Woofhaven.Services.SceneLoading;
using static Woofhaven.Content.GameColours;
using Woofhaven.Yard.Panels;

namespace Woofhaven.Yard;

/// <summary>
/// Builds the yard's food shop and mailbox panels on the panels' canvas: rounded cream cards with
/// a coloured header, big buttons that sink when pressed.
/// </summary>
internal static class YardFeedbackPanels
{

    private static readonly Sprite QuestionMark = Sprite.FromSvg("yard_question_mark", """
        <svg xmlns="http://www.w3.org/2000/svg" width="40" height="40" viewBox="0 0 40 40">
          <circle cx="20" cy="20" r="18" fill="#F6C453" stroke="#5B3A29" stroke-width="3"/>
          <text x="20" y="28" font-family="sans-serif" font-size="24" font-weight="bold" text-anchor="middle" fill="#5B3A29">?</text>
        </svg>
        """, 40, 40);

    /// <summary>
    /// The shop is registered with an explicit panel kind, while the mailbox takes whatever kind
    /// Register uses by default.
    /// </summary>
    public static void Build(YardPanelContext context)
    {
        context.Register(YardPanelNames.FoodShop, BuildFoodShop(context.yard, context.canvas), PanelKind.PageWithoutOverlay);
        context.Register(YardPanelNames.MailboxNotice, BuildMailbox(context.yard, context.canvas));
    }

    // ---- Food shop ---------------------------------------------------------------------------

    private static GameObject BuildFoodShop(GameManager yard, GameObject canvas)
    {
        // The title is localised here, once, while the panel is built; the text object keeps that
        // string until something sets it again.
        var card = PanelLook.Card(canvas, YardPanelNames.FoodShop, TextManager.localizeText(Phrases.Food), Mint, new Vector2(560, 680), yard.CloseFoodShop);
        // The panel is the object that is registered and carries the manager; visible content goes
        // into the body.
        var (panel, body) = (card.Panel, card.Body);
        var shop = panel.AddComponent<FoodShopManager>();
        var buttons = new GameObject[FoodShopManager.buttonsPerPage];
        for (var i = 0; i < buttons.Length; i++)
        {
            // The click handler needs its own copy: a for loop has one variable for all its
            // rounds, so handlers capturing i would all pass the final count instead of their
            // slot.
            var index = i;
            var holder = new GameObject("FoodButton" + i, body);
            holder.transform.sizeDelta = new Vector2(250, 250);
            // Two columns and two rows: slots 0 and 1 sit at (-132, 132) and (132, 132), slots 2
            // and 3 at the same x and y -148. A slot 4 would land exactly on slot 2, so a larger
            // page needs a new formula.
            holder.transform.anchoredPosition = new Vector2(i % 2 == 0 ? -132 : 132, i < 2 ? 132 : -148);
            var selected = UIFactory.CreateImage(holder, "SelectedBackground", new Vector2(250, 250), Honey, null, 30);
            selected.raycastTarget = false;
            // Slightly larger than the face and 4 units lower, so it shows as a lip: its bottom
            // edge is at -121 against the face's -115, while its top, 113, stays hidden behind the
            // face's 115.
            var rim = UIFactory.CreateImage(holder, "Rim", new Vector2(234, 234), Ink.WithAlpha(0.2f), null, 26);
            rim.transform.anchoredPosition = new Vector2(0, -4);
            rim.raycastTarget = false;
            var face = UIFactory.CreateImage(holder, "Face", new Vector2(230, 230), Paper, null, 24);
            // The button sits on the face, not on the holder, so the picture, name and price below
            // belong to the pressed object, while the rim and the selection background stay
            // outside it.
            var button = face.gameObject.AddComponent<Button>();
            button.pressedScale = 0.94f;
            button.onClick.AddListener(() => shop.ClickFoodShopButton(index));
            var picture = UIFactory.CreateImage(face.gameObject, "FoodImage", new Vector2(160, 104), Color.white);
            picture.preserveAspect = true;
            picture.raycastTarget = false;
            picture.transform.anchoredPosition = new Vector2(0, 46);
            var name = UIFactory.CreateText(face.gameObject, "NameText", string.Empty, 26, new Vector2(210, 40));
            name.color = Ink;
            name.fontStyle = FontStyle.Bold;
            // Long food names shrink from size 26 down to 14 to fit the 210 by 40 box.
            name.resizeTextForBestFit = true;
            name.resizeTextMinSize = 14;
            name.resizeTextMaxSize = 26;
            name.transform.anchoredPosition = new Vector2(0, -30);
            var price = UIFactory.CreateImage(face.gameObject, "Price", new Vector2(150, 48), Cream, null, 24);
            price.raycastTarget = false;
            price.transform.anchoredPosition = new Vector2(0, -80);
            // The coin and the bone are both created at the same spot on the price plate, so they
            // are alternatives: with both visible, one covers the other. The choice between them
            // is not made here.
            var gold = UIFactory.CreateImage(price.gameObject, "GoldImage", new Vector2(36, 36), Color.white, MapArt.CoinIcon);
            gold.raycastTarget = false;
            gold.transform.anchoredPosition = new Vector2(-46, 0);
            var bone = UIFactory.CreateImage(price.gameObject, "BoneImage", new Vector2(44, 28), Color.white, MapArt.BoneIcon);
            bone.raycastTarget = false;
            bone.transform.anchoredPosition = new Vector2(-46, 0);
            var priceText = UIFactory.CreateText(price.gameObject, "PriceText", string.Empty, 28, new Vector2(100, 44));
            priceText.color = Ink;
            priceText.fontStyle = FontStyle.Bold;
            buttons[i] = holder;
        }

        // The array order must match the index each handler passes, since the manager knows a slot
        // only by that number.
        shop.FoodButtonObject = buttons;
        // The pointer is a child of the first slot, so it marks that place on the page whatever
        // food is shown there.
        yard.OnboardingPointToCookieItem = Menu.MenuPanelBuilder.Pointer(buttons[0], "OnboardingPointToCookieItem", new Vector2(-20, 120), -20f);
        return panel;
    }

    // ---- Mailbox -----------------------------------------------------------------------------

    private static GameObject BuildMailbox(GameManager yard, GameObject canvas)
    {
        var card = PanelLook.Card(canvas, YardPanelNames.MailboxNotice, TextManager.localizeText(Phrases.Mailbox), Coral, new Vector2(560, 760), yard.CloseMailboxNotice);
        var (panel, body) = (card.Panel, card.Body);
        var mailbox = panel.AddComponent<MailboxNoticeManager>();
        // The head pictures follow the order of mainDogInfo. When the yard has no catalogue, or
        // the catalogue has no main dog entry, the numbered map icons from 0 to DogIconCount - 1
        // stand in, so the list is still filled.
        mailbox.MainDogRefSprites = yard.catalogue?.mainDog is { } breeds
            ? [.. breeds.mainDogInfo.Select(static b => b.headThumbnail)]
            : [.. Enumerable.Range(0, MapArt.DogIconCount).Select(MapArt.DogIcon)];

        var scroll = UIFactory.CreateScrollView(body, "GiftList", new Vector2(500, 500));
        // Centred at y 60 and 500 high, the list reaches down to -190, which leaves 26 units above
        // the accept button, whose top edge is at -216.
        scroll.transform.anchoredPosition = new Vector2(-4, 60);
        scroll.movementType = MovementType.Clamped;
        var content = scroll.content!;
        var layout = content.gameObject.AddComponent<VerticalLayoutGroup>();
        layout.spacing = 10;
        layout.childControlWidth = true;
        layout.childAlignment = TextAnchor.UpperCenter;
        mailbox.contentPanel = content.gameObject;
        mailbox.contentPanelRt = content;
        mailbox.contentPanelVerticalLayoutGroup = layout;

        // Same height and y as the list, so both ends line up; its left edge at 256 leaves 10
        // units beside the list's right edge at 246.
        var track = UIFactory.CreateImage(body, "ScrollTrack", new Vector2(8, 500), Ink.WithAlpha(0.12f), null, 4);
        track.transform.anchoredPosition = new Vector2(260, 60);
        track.raycastTarget = false;
        var handle = UIFactory.CreateImage(track.gameObject, "ScrollHandle", new Vector2(8, 120), Ink.WithAlpha(0.45f), null, 4);
        handle.raycastTarget = false;
        // The follower has to sit on the track itself: it takes the track's height from its own
        // transform and looks for the track's image on its own object.
        var follower = track.gameObject.AddComponent<VerticalScrollHandle>();
        follower.scroll = scroll;
        follower.handle = handle;
        // The manager gets only the handle; switching that image off hides the track too, because
        // the follower copies the handle's enabled state to it.
        mailbox.ScrollHandleImage = handle;

        // The fixed first row: the main dog's daily gift for a video.
        var daily = Row(content.gameObject, "DailyRewardGiftObject", Color.FromHex("#FFF1C9"));
        var mainDog = UIFactory.CreateImage(daily, "MainDogImage", new Vector2(96, 96), Color.white);
        mainDog.preserveAspect = true;
        mainDog.raycastTarget = false;
        // Anchored to the middle of the row's left edge, so the x offsets here count from that
        // edge; parts anchored at 1 use negative offsets from the right.
        mainDog.transform.SetAnchor(0f, 0.5f);
        mainDog.transform.anchoredPosition = new Vector2(62, 0);
        mailbox.RewardedVideoMainDogImage = mainDog;
        var dailyName = PanelLook.Label(daily, "NameText", TextManager.localizeText(Phrases.DailyGift), 26, new Vector2(150, 40));
        dailyName.transform.SetAnchor(0f, 0.5f);
        dailyName.transform.anchoredPosition = new Vector2(200, 22);
        dailyName.alignment = TextAnchor.MiddleLeft;
        mailbox.RewardedBoneText = Amount(daily, MapArt.BoneIcon, new Vector2(40, 25), new Vector2(150, -24));
        mailbox.RewardedCoinText = Amount(daily, MapArt.CoinIcon, new Vector2(30, 30), new Vector2(250, -24));
        var watch = PanelLook.BigButton(daily, "WatchButton", TextManager.localizeText(Phrases.WatchVideo), new Vector2(150, 64), Sky, 26);
        watch.transform.SetAnchor(1f, 0.5f);
        watch.transform.anchoredPosition = new Vector2(-88, 0);
        watch.onClick.AddListener(mailbox.WatchRewardedVideoForDailyMainDogGift);
        mailbox.DailyRewardGiftObject = daily;

        // The pooled gift row.
        var pool = new GameObject("GiftItemObjectPool", panel);
        // Held inactive while the template and the pool component are assembled, so neither is
        // active in the scene before its fields are set.
        pool.SetActive(false);
        var template = Row(pool, "GiftItem", Paper);
        var item = template.AddComponent<GiftItem>();
        var dogFrame = UIFactory.CreateImage(template, "DogFrame", new Vector2(100, 100), Cream, null, 50);
        dogFrame.raycastTarget = false;
        dogFrame.transform.SetAnchor(0f, 0.5f);
        dogFrame.transform.anchoredPosition = new Vector2(62, 0);
        var dog = UIFactory.CreateImage(dogFrame.gameObject, "DogImage", new Vector2(92, 92), Color.white);
        dog.preserveAspect = true;
        dog.raycastTarget = false;
        var question = UIFactory.CreateImage(dogFrame.gameObject, "QuestionMarkImage", new Vector2(36, 36), Color.white, QuestionMark);
        question.raycastTarget = false;
        question.transform.SetAnchor(1f, 1f);
        question.transform.anchoredPosition = new Vector2(-8, -8);
        var giftName = PanelLook.Label(template, "NameText", string.Empty, 26, new Vector2(220, 40));
        giftName.transform.SetAnchor(0f, 0.5f);
        giftName.transform.anchoredPosition = new Vector2(230, 22);
        giftName.alignment = TextAnchor.MiddleLeft;
        var amount = Amount(template, MapArt.BoneIcon, new Vector2(40, 25), new Vector2(150, -24));
        var toyFrame = UIFactory.CreateImage(template, "ToyFrame", new Vector2(100, 100), Cream, null, 22);
        toyFrame.raycastTarget = false;
        toyFrame.transform.SetAnchor(1f, 0.5f);
        toyFrame.transform.anchoredPosition = new Vector2(-70, 0);
        var toy = UIFactory.CreateImage(toyFrame.gameObject, "ToyImage", new Vector2(84, 84), Color.white);
        toy.preserveAspect = true;
        toy.raycastTarget = false;
        // The item reaches its widgets only through these fields, so a new widget that it should
        // fill must be assigned here as well.
        item.dogImage = dog;
        item.QuestionMarkImage = question.gameObject;
        item.nameText = giftName;
        item.feedbackAmountText = amount;
        item.toyImage = toy;
        var objectPool = pool.AddComponent<SimpleObjectPool>();
        objectPool.itemTemplate = template;
        mailbox.GiftItemObjectPool = objectPool;
        // Only now, with everything assigned, is the pool switched on. The template is then
        // switched off by itself, so the pool object stays active while the pattern row is not
        // shown.
        pool.SetActive(true);
        template.SetActive(false);

        // A child of the body, not of the list's content, so it lies over the list without
        // scrolling or taking a place in the layout.
        var none = PanelLook.Label(body, "NoGiftText", TextManager.localizeText(Phrases.NoGiftsYet), 28, new Vector2(460, 140));
        none.transform.anchoredPosition = new Vector2(0, 120);
        none.color = Ink.WithAlpha(0.7f);
        mailbox.NoGiftTextObject = none.gameObject;

        var accept = PanelLook.BigButton(body, "AcceptAllButton", TextManager.localizeText(Phrases.AcceptAll), new Vector2(300, 84), Mint, 32);
        accept.transform.anchoredPosition = new Vector2(0, -258);
        accept.onClick.AddListener(mailbox.AcceptAllDogsFeedback);
        mailbox.AcceptAllButton = accept.gameObject;

        return panel;
    }

    // ---- Pieces ------------------------------------------------------------------------------

    private static GameObject Row(GameObject parent, string name, Color colour)
    {
        // The daily row and the pooled rows both take their height from the manager's constant, so
        // they change together; the width equals the list's 500.
        var row = UIFactory.CreateImage(parent, name, new Vector2(500, MailboxNoticeManager.defaultGiftItemHeight), colour, null, 26);
        row.raycastTarget = false;
        return row.gameObject;
    }

    /// <summary>An icon and its number, on the row's left half.</summary>
    private static Text Amount(GameObject row, Sprite icon, Vector2 iconSize, Vector2 at)
    {
        // Only the number is returned, as the icon does not change later through this method. The
        // number sits 56 units right of the icon: an icon at x 150 puts it at 206.
        var i = UIFactory.CreateImage(row, "Icon", iconSize, Color.white, icon);
        i.raycastTarget = false;
        i.transform.SetAnchor(0f, 0.5f);
        i.transform.anchoredPosition = at;
        var t = UIFactory.CreateText(row, "AmountText", "0", 26, new Vector2(64, 36), TextAnchor.MiddleLeft);
        t.color = Ink;
        t.fontStyle = FontStyle.Bold;
        t.transform.SetAnchor(0f, 0.5f);
        t.transform.anchoredPosition = at + new Vector2(56, 0);
        return t;
    }
}

/// <summary>The mailbox list's scroll handle follows the list's position.</summary>
public sealed class VerticalScrollHandle : Component
{
    public ScrollRect? scroll;

    public Image? handle;

    /// <summary>
    /// Recomputed every frame instead of on scrolling, so the handle also follows when rows are
    /// added or removed and the content's height changes.
    /// </summary>
    protected override void LateUpdate()
    {
        if (scroll?.content is not { } content || scroll.viewport is not { } viewport || handle == null)
        {
            return;
        }

        // The handle takes the share of the track that the viewport takes of the content: with
        // track and viewport at 500, content of 2000 gives 125. Shorter content counts as one full
        // viewport, so the handle fills the track; content of 10000 would give 25 and is raised to
        // 40. The inner maximum prevents division by zero when both heights are 0. The track must
        // be at least 40 high, because Math.Clamp throws when its minimum exceeds its maximum.
        var track = transform.sizeDelta.Y;
        var shown = viewport.rect.height;
        var total = Math.Max(content.sizeDelta.Y, shown);
        var length = Math.Clamp(track * shown / Math.Max(total, 1f), 40f, track);
        handle.transform.sizeDelta = new Vector2(handle.transform.sizeDelta.X, length);
        if (GetComponent<Image>() is { } trackImage)
        {
            trackImage.enabled = handle.enabled;
        }

        // Half the free distance, as the handle's position is measured from the track's middle.
        // With track 500 and length 125 it is 187.5: position 1 puts the handle at 187.5, the top,
        // 0.5 at 0, and 0 at -187.5. A full-length handle has no travel and stays centred.
        var travel = (track - length) / 2f;
        var at = Math.Clamp(scroll.verticalNormalizedPosition, 0f, 1f);
        handle.transform.anchoredPosition = new Vector2(0, -travel + (2f * travel * at));
    }
}
