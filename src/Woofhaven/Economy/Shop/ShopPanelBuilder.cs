/*
 * Builds the yard's shop panel in code and keeps its wallet figures current. Build adds a
 * ShopManager to a new card, then makes the wallet, tabs and pages under the card's body, handing
 * the made parts to the manager's fields and the manager's methods to the buttons. The helpers
 * keep no state between calls, so what a page shows later rests with the manager. Once complete,
 * the panel is registered with the context. WalletLabels then works by itself, comparing the saved
 * balances with the last figures it wrote.
 */
using System.Globalization;
using System.Numerics;
using Woofhaven.Content.MatchThree.Map;
using Woofhaven.Content.Yard;
using Woofhaven.Content.Yard.Art;
using Woofhaven.Core;
using Woofhaven.Platform.Runtime;
using Woofhaven.Platform.UI;
using Woofhaven.Services.Localisation;
using Woofhaven.Services.Notices;
using Woofhaven.Yard;
using Woofhaven.Yard.Menu;
using Woofhaven.Yard.Panels;

namespace Woofhaven.Economy.Shop;

/// <summary>
/// Builds the "Shop" panel: the wallet, four tabs, the toy, accessory and background pages of four
/// items with their arrows, and the coin page with its video and the two exchanges.
/// </summary>
internal static class ShopPanelBuilder
{
    private static readonly Vector2 CardSize = new(572, 900);

    /// <summary>
    /// Columns stand 256 apart and rows 250, so this size leaves gaps of 20 and 14 between items.
    /// The level cover is sized from it too.
    /// </summary>
    private static readonly Vector2 ItemSize = new(236, 236);

    /// <summary>Where the four items of a page stand, in reading order.</summary>
    private static readonly Vector2[] ItemPlaces = [new(-128, 135), new(128, 135), new(-128, -115), new(128, -115)];

    /// <summary>
    /// The manager has to exist before the tabs, arrows and items, as their clicks are bound to its
    /// methods. The four pages are left inactive, so the panel has no page showing until one is
    /// opened.
    /// </summary>
    public static void Build(YardPanelContext context)
    {
        var yard = context.yard;
        var card = PanelLook.Card(context.canvas, YardPanelNames.Shop, TextManager.localizeText(Phrases.Shop), PanelLook.Coral, CardSize, yard.CloseShop);
        var shop = card.Panel.AddComponent<ShopManager>();
        shop.SelectedTabSprite = PanelArt.TabSelected;
        shop.UnselectedTabSprite = PanelArt.TabUnselected;
        shop.WaterButtonSprite = PanelArt.ShopButtonWater;
        shop.NormalButtonSprite = PanelArt.ShopButtonNormal;
        var body = card.Body;

        Wallet(body);
        // Tab centres are 134 apart and a tab is 128 wide, which leaves 6 between neighbours. The
        // row spans 530 of the card's 572, so a fifth tab would need narrower ones.
        shop.ShopHeaderToyBackground = Tab(body, "ToyTab", PanelIcon.Toys, Phrases.Toys, -201, shop.ChangeToToyPage).Background;
        var mainDogTab = Tab(body, "MainDogTab", PanelIcon.MainDog, Phrases.Accessories, -67, shop.ChangeToMainDogPage);
        shop.ShopHeaderMainDogBackground = mainDogTab.Background;
        shop.MainDogTabImage = mainDogTab.Icon;
        shop.ShopHeaderPointBackground = Tab(body, "CoinTab", PanelIcon.Coins, Phrases.CoinsTitle, 67, shop.ChangeToPointPage).Background;
        shop.ShopHeaderBackgroundBackground = Tab(body, "BackgroundTab", PanelIcon.Backgrounds, Phrases.Backgrounds, 201, shop.ChangeToBackgroundPage).Background;

        // Toys.
        var toys = Page(body, ShopManager.toyCanvasName);
        shop.ShopToySubPanel = toys;
        shop.ToyButtonObject = Items(toys, "ToyButton", shop.ClickToyShopButton, 1.5f, withName: false, useLabel: Phrases.Use);
        (shop.ToySelectionArrowLeft, shop.ToySelectionArrowLeftImage) = Arrow(toys, "ToySelectionArrowLeft", left: true, shop.ToyPageDecrease);
        (shop.ToySelectionArrowRight, shop.ToySelectionArrowRightImage) = Arrow(toys, "ToySelectionArrowRight", left: false, shop.ToyPageIncrease);
        shop.ToyEmptyText = Empty(toys);
        // Needs ToyButtonObject filled first. The pointer is made on the button of slot 0 and
        // stays with that slot, whichever toy the current page puts there.
        yard.OnboardingPointToBaseballItem = MenuPanelBuilder.Pointer(shop.ToyButtonObject[0], "OnboardingPointToBaseballItem", new Vector2(-10, 110), -20f);

        // Accessories.
        var accessories = Page(body, ShopManager.mainDogCanvasName);
        shop.ShopMainDogSubPanel = accessories;
        shop.MainDogAccessoryDropDown = CategoryDropDown(accessories, shop);
        shop.MainDogAccessoryButtonObject = Items(accessories, "MainDogAccessoryButton", shop.ClickMainDogShopButton, 1f, withName: false, useLabel: Phrases.PutOn);
        (shop.MainDogAccessorySelectionArrowLeft, shop.MainDogAccessorySelectionArrowLeftImage) = Arrow(accessories, "MainDogAccessorySelectionArrowLeft", left: true, shop.MainDogStorePageDecrease);
        (shop.MainDogAccessorySelectionArrowRight, shop.MainDogAccessorySelectionArrowRightImage) = Arrow(accessories, "MainDogAccessorySelectionArrowRight", left: false, shop.MainDogStorePageIncrease);
        shop.MainDogEmptyText = Empty(accessories);

        // Coins.
        var coins = Page(body, ShopManager.coinCanvasName);
        shop.ShopPointSubPanel = coins;
        CoinList(coins, shop);

        // Backgrounds.
        var backgrounds = Page(body, ShopManager.backgroundCanvasName);
        shop.ShopBackgroundSubPanel = backgrounds;
        shop.BgButtonObject = Items(backgrounds, "BgButton", shop.ClickBgShopButton, 0.42f, withName: true, useLabel: Phrases.Use);
        (shop.BgSelectionArrowLeft, shop.BgSelectionArrowLeftImage) = Arrow(backgrounds, "BgSelectionArrowLeft", left: true, shop.BgPageDecrease);
        (shop.BgSelectionArrowRight, shop.BgSelectionArrowRightImage) = Arrow(backgrounds, "BgSelectionArrowRight", left: false, shop.BgPageIncrease);
        shop.BgEmptyText = Empty(backgrounds);

        // Done last, so that a panel looked up by this name has its manager's fields filled.
        context.Register(YardPanelNames.Shop, card.Panel);
    }

    // ---- Header parts --------------------------------------------------------------------------

    /// <summary>The bones and coins held, kept up to date while the shop shows.</summary>
    private static void Wallet(GameObject body)
    {
        var wallet = new GameObject("Wallet", body);
        wallet.transform.anchoredPosition = new Vector2(0, 362);
        wallet.transform.sizeDelta = new Vector2(440, 50);
        // The component may be enabled as it is added, before its labels are set.
        // WalletLabels.show skips a null label without recording the value, so the figures still
        // get written on a later pass.
        var labels = wallet.AddComponent<WalletLabels>();
        labels.bones = WalletPill(wallet, "Bones", MapArt.BoneIcon, new Vector2(46, 29), -112);
        labels.coins = WalletPill(wallet, "Coins", MapArt.CoinIcon, new Vector2(34, 34), 112);
    }

    /// <summary>
    /// Returns the number's label for WalletLabels to write to. The icon is placed from the pill's
    /// left edge but the number from its centre, so a wider pill would pull the two apart.
    /// </summary>
    private static Text WalletPill(GameObject wallet, string name, Sprite icon, Vector2 iconSize, float x)
    {
        var pill = PanelLook.Plate(wallet, name, new Vector2(200, 48), PanelLook.Paper, 24);
        pill.transform.anchoredPosition = new Vector2(x, 0);
        var i = PanelLook.Picture(pill.gameObject, "Icon", iconSize, icon);
        i.transform.SetAnchor(0f, 0.5f);
        i.transform.anchoredPosition = new Vector2(34, 0);
        var text = PanelLook.Label(pill.gameObject, "Amount", "0", 26, new Vector2(130, 40));
        text.transform.anchoredPosition = new Vector2(22, 0);
        return text;
    }

    /// <summary>
    /// Makes a tab with the unselected face and returns both its images for the manager to restyle.
    /// The x is measured from the middle of the body, so negative values stand left.
    /// </summary>
    private static (Image Background, Image Icon) Tab(GameObject body, string name, PanelIcon icon, string phrase, float x, Action open)
    {
        var tab = UIFactory.CreateImage(body, name, new Vector2(128, 76), Color.white, PanelArt.TabUnselected);
        tab.transform.anchoredPosition = new Vector2(x, 288);
        var button = tab.gameObject.AddComponent<Button>();
        button.pressedScale = 0.94f;
        button.onClick.AddListener(() => open());
        var picture = PanelLook.Picture(tab.gameObject, "Icon", new Vector2(44, 44), PanelArt.Icon(icon));
        picture.transform.anchoredPosition = new Vector2(0, 11);
        var label = PanelLook.Label(tab.gameObject, "Label", TextManager.localizeText(phrase), 18, new Vector2(108, 24));
        label.wrap = false;
        label.transform.anchoredPosition = new Vector2(0, -22);
        // Lets a tap on the words reach the tab's button.
        label.raycastTarget = false;
        return (tab, picture);
    }

    /// <summary>
    /// Makes an empty, inactive page named by a ShopManager constant. It is 640 high, so positions
    /// on it run from 320 at the top to -320 at the bottom.
    /// </summary>
    private static GameObject Page(GameObject body, string canvasName)
    {
        var page = new GameObject(canvasName, body);
        page.transform.sizeDelta = new Vector2(CardSize.X, 640);
        page.transform.anchoredPosition = new Vector2(0, -80);
        page.SetActive(false);
        return page;
    }

    // ---- Item pages ----------------------------------------------------------------------------

    /// <summary>The four item buttons of a page, each with the children the shop fills by name.</summary>
    private static GameObject[] Items(GameObject page, string name, Action<int> click, float pictureScale, bool withName, string useLabel)
    {
        // itemsPerPage must not exceed the four entries of ItemPlaces, or the lookup in the loop
        // goes out of range.
        var buttons = new GameObject[ShopManager.itemsPerPage];
        for (var slot = 0; slot < buttons.Length; slot++)
        {
            // A for loop has one variable for all its rounds, so a handler that captured slot
            // would see its final value, buttons.Length. The copy keeps 2 for slot 2. It is a
            // place on the page, not an item's index.
            var index = slot;
            var face = UIFactory.CreateImage(page, name + slot, ItemSize, Color.white, PanelArt.ShopButtonNormal);
            face.transform.anchoredPosition = ItemPlaces[slot];
            var button = face.gameObject.AddComponent<Button>();
            button.pressedScale = 0.95f;
            button.onClick.AddListener(() => click(index));
            var root = face.gameObject;

            // The picture starts with no size and no sprite. The scale sits on its holder, so it
            // applies to whatever size is set later: at 1.5, a picture 100 wide shows at 150.
            var holder = new GameObject("ShopItemHolder", root);
            holder.transform.anchoredPosition = new Vector2(0, withName ? 40 : 22);
            holder.transform.localScale = new Vector3(pictureScale, pictureScale, 1f);
            PanelLook.Picture(holder, "ShopItem", Vector2.Zero, null, preserveAspect: false);

            if (withName)
            {
                var itemName = PanelLook.Label(root, "NameText", string.Empty, 22, new Vector2(210, 30));
                itemName.transform.anchoredPosition = new Vector2(0, -48);
                itemName.raycastTarget = false;
            }

            // Price and Use share one spot and both are left active here, so one has to be hidden.
            // Use is made later and lies on top, but at 150 wide it would not cover the 164 of
            // Price. The coin and bone pictures share a spot in the same way.
            var price = PanelLook.Plate(root, "Price", new Vector2(164, 46), PanelLook.Cream, 23);
            price.transform.anchoredPosition = new Vector2(0, -88);
            var gold = PanelLook.Picture(price.gameObject, "GoldImage", new Vector2(34, 34), MapArt.CoinIcon);
            gold.transform.anchoredPosition = new Vector2(-52, 0);
            var bone = PanelLook.Picture(price.gameObject, "BoneImage", new Vector2(46, 29), MapArt.BoneIcon);
            bone.transform.anchoredPosition = new Vector2(-52, 0);
            var priceText = PanelLook.Label(price.gameObject, "PriceText", "0", 26, new Vector2(100, 40));
            priceText.transform.anchoredPosition = new Vector2(16, 0);
            priceText.raycastTarget = false;

            var use = PanelLook.Plate(root, "Use", new Vector2(150, 46), PanelLook.Mint, 23);
            use.transform.anchoredPosition = new Vector2(0, -88);
            var useText = PanelLook.Label(use.gameObject, "UseText", TextManager.localizeText(useLabel), 24, new Vector2(138, 38));
            useText.color = PanelLook.Cream;
            useText.outlineColor = Color.Lerp(PanelLook.Mint, PanelLook.Ink, 0.6f);
            useText.outlineWidth = 2f;
            useText.raycastTarget = false;

            // The padlock and the check mark take opposite top corners, so they do not overlap.
            // Both start visible and need setting for the item shown.
            var padlock = PanelLook.Picture(root, "Lock", new Vector2(54, 54), PanelArt.Icon(PanelIcon.Padlock));
            padlock.transform.anchoredPosition = new Vector2(88, 88);

            var selected = PanelLook.Plate(root, "SelectedBackground", new Vector2(52, 52), PanelLook.Honey, 26);
            selected.transform.anchoredPosition = new Vector2(-88, 88);
            PanelLook.Picture(selected.gameObject, "Check", new Vector2(40, 40), CheckMark);

            // Covers an item that a match-three level earns; it takes the taps, so the item is not
            // treated as one for sale.
            var levelLock = UIFactory.CreateImage(root, "LevelCompletingLock", ItemSize - new Vector2(8, 8), PanelLook.Cream.WithAlpha(0.9f), null, 24);
            // Made after the item's other children, the cover lies over the price, the padlock and
            // the check mark.
            var levelPadlock = PanelLook.Picture(levelLock.gameObject, "Padlock", new Vector2(64, 64), PanelArt.Icon(PanelIcon.Padlock));
            levelPadlock.transform.anchoredPosition = new Vector2(0, 50);
            var levelText = PanelLook.Label(levelLock.gameObject, "TextLevelCompletingLock", string.Empty, 22, new Vector2(196, 110));
            levelText.transform.anchoredPosition = new Vector2(0, -36);
            levelText.raycastTarget = false;
            levelLock.gameObject.SetActive(false);
            buttons[slot] = root;
        }

        return buttons;
    }

    /// <summary>
    /// Returns the button and the picture apart, because the clear disabled colour acts on the
    /// plate, while the picture on it has to be hidden separately.
    /// </summary>
    private static (Button Button, Image Image) Arrow(GameObject page, string name, bool left, Action step)
    {
        var plate = UIFactory.CreateImage(page, name, new Vector2(96, 66), PanelLook.Peach, null, 30);
        plate.transform.anchoredPosition = new Vector2(left ? -90 : 90, -285);
        var button = plate.gameObject.AddComponent<Button>();
        button.pressedScale = 0.92f;
        // Without a page that way the arrow's picture goes, and its plate with it.
        button.disabledColor = Color.clear;
        button.onClick.AddListener(() => step());
        var image = PanelLook.Picture(plate.gameObject, name + "Image", new Vector2(48, 48), NoticeArt.Arrow);
        // One picture serves both ways. Unflipped it points right, as the exchange rows use it
        // between what is paid and what is got.
        image.flipX = left;
        return (button, image);
    }

    private static GameObject Empty(GameObject page)
    {
        var text = PanelLook.Label(page, "EmptyText", TextManager.localizeText(Phrases.NothingHereYet), 28, new Vector2(460, 120));
        text.color = PanelLook.Ink.WithAlpha(0.6f);
        text.transform.anchoredPosition = new Vector2(0, 20);
        text.gameObject.SetActive(false);
        return text.gameObject;
    }

    /// <summary>
    /// Fits between the page's top and the items: its lower edge is at 290 - 25 = 265, and the
    /// upper row of items reaches 135 + 118 = 253. It is styled here but given no options.
    /// </summary>
    private static Dropdown CategoryDropDown(GameObject page, ShopManager shop)
    {
        var dropdown = UIFactory.CreateDropdown(page, "MainDogAccessoryDropDown", new Vector2(320, 50), 24);
        dropdown.transform.anchoredPosition = new Vector2(0, 290);
        if (dropdown.GetComponent<Image>() is { } face)
        {
            face.color = PanelLook.Paper;
            face.cornerRadius = 25;
        }

        if (dropdown.captionText != null)
        {
            dropdown.captionText.color = PanelLook.Ink;
            dropdown.captionText.fontStyle = FontStyle.Bold;
        }

        dropdown.listColor = PanelLook.Paper;
        dropdown.itemTextColor = PanelLook.Ink;
        dropdown.selectedItemColor = PanelLook.Honey.WithAlpha(0.5f);
        // The new index is dropped, so the handler has to read the choice from the dropdown. Build
        // stores that in the manager after this method returns, so the value should not be changed
        // in here.
        dropdown.onValueChanged.AddListener(_ => shop.onChangeMainDogStoreCategory());
        return dropdown;
    }

    // ---- The coin page ---------------------------------------------------------------------------

    private static void CoinList(GameObject page, ShopManager shop)
    {
        var scroll = UIFactory.CreateScrollView(page, "CoinShopScroll", new Vector2(520, ShopManager.coinShopMinimumHeight));
        scroll.transform.anchoredPosition = new Vector2(-6, 60);
        scroll.movementType = MovementType.Clamped;
        var content = scroll.content!;
        content.gameObject.name = "CoinShopContentPanel";
        var layout = content.gameObject.AddComponent<VerticalLayoutGroup>();
        // Makes the distance from one row's top to the next equal coinShopRowHeight, so a height
        // worked out as rows times that value fits the list, apart from the padding. A value of
        // 100 would give a gap of 100 - 84 = 16; below 84 the rows would overlap.
        layout.spacing = ShopManager.coinShopRowHeight - RowHeight;
        layout.padding = new RectOffset(0, 0, 12, 12);
        layout.childAlignment = TextAnchor.UpperCenter;
        shop.CoinShopContentPanel = content;

        // Has the height and y of the scroll view, and must change with it. The view ends at -6 +
        // 260 = 254 and the track begins at 260.
        var track = PanelLook.Plate(page, "ScrollTrack", new Vector2(8, ShopManager.coinShopMinimumHeight), PanelLook.Ink.WithAlpha(0.12f), 4);
        track.transform.anchoredPosition = new Vector2(264, 60);
        var handle = PanelLook.Plate(track.gameObject, "ScrollHandle", new Vector2(8, 120), PanelLook.Ink.WithAlpha(0.45f), 4);
        var follower = track.gameObject.AddComponent<VerticalScrollHandle>();
        follower.scroll = scroll;
        follower.handle = handle;
        shop.CoinShopScrollHandleImage = handle;

        // The layout group stacks the rows in the order they are made, so moving these blocks
        // reorders the list.
        var video = Row(content.gameObject, "RewardedVideoButton", PanelLook.Paper, shop.onClickWatchRewardedVideoForCoin);
        var videoIcon = PanelLook.Picture(video, "VideoIcon", new Vector2(64, 64), PanelArt.Icon(PanelIcon.Video));
        videoIcon.transform.SetAnchor(0f, 0.5f);
        videoIcon.transform.anchoredPosition = new Vector2(56, 0);
        var watch = PanelLook.Label(video, "WatchText", TextManager.localizeText(Phrases.WatchVideo), 26, new Vector2(220, 40));
        watch.transform.SetAnchor(0f, 0.5f);
        watch.transform.anchoredPosition = new Vector2(210, 0);
        watch.alignment = TextAnchor.MiddleLeft;
        watch.raycastTarget = false;
        // The reward is read once, while building, and 50 would show as "x 50". The exchange rows
        // leave their numbers empty, and the manager gets their transforms to reach them.
        Amount(video, "CoinCount", MapArt.CoinIcon, new Vector2(34, 34), 150).text = "x " + GlobalValue.goldPointOfRewardedVideo.ToString(CultureInfo.InvariantCulture);
        shop.CoinShopRewardedVideoButton = video;

        var coinToBone = Row(content.gameObject, "CoinToBone", PanelLook.Paper, shop.onClickCoinToBone);
        // The counts are named by currency, not by role. Here CoinCount is what is paid and sits
        // inside the pill; in the next row it is what is got and sits on the row itself. A lookup
        // by path has to follow that.
        Exchange(coinToBone, MapArt.CoinIcon, new Vector2(34, 34), "CoinCount", MapArt.BoneIcon, new Vector2(46, 29), "BoneCount");
        shop.CoinShopCoinToBoneButtonTransform = coinToBone.transform;

        var boneToCoin = Row(content.gameObject, "BoneToCoin", PanelLook.Paper, shop.onClickBoneToCoin);
        Exchange(boneToCoin, MapArt.BoneIcon, new Vector2(46, 29), "BoneCount", MapArt.CoinIcon, new Vector2(34, 34), "CoinCount");
        shop.CoinShopBoneToCoinButtonTransform = boneToCoin.transform;
    }

    /// <summary>
    /// CoinList subtracts this from the row distance, so a change here alters the gap and leaves
    /// the distance between rows as it was.
    /// </summary>
    private const float RowHeight = 84f;

    private static GameObject Row(GameObject content, string name, Color colour, Action click)
    {
        var row = UIFactory.CreateImage(content, name, new Vector2(500, RowHeight), colour, null, 24);
        var button = row.gameObject.AddComponent<Button>();
        button.pressedScale = 0.97f;
        button.onClick.AddListener(() => click());
        return row.gameObject;
    }

    /// <summary>What is paid (in a coloured pill, "FakeButton") → what is got.</summary>
    private static void Exchange(GameObject row, Sprite payIcon, Vector2 payIconSize, string payCount, Sprite getIcon, Vector2 getIconSize, string getCount)
    {
        // Looks like a button but gets no click handler here; the button is on the row.
        var pill = PanelLook.Plate(row, "FakeButton", new Vector2(190, 60), PanelLook.Honey, 30);
        pill.transform.SetAnchor(0f, 0.5f);
        pill.transform.anchoredPosition = new Vector2(112, 0);
        var i = PanelLook.Picture(pill.gameObject, "Icon", payIconSize, payIcon);
        i.transform.anchoredPosition = new Vector2(-56, 0);
        var t = PanelLook.Label(pill.gameObject, payCount, string.Empty, 26, new Vector2(110, 40));
        t.transform.anchoredPosition = new Vector2(24, 0);
        t.raycastTarget = false;
        var arrow = PanelLook.Picture(row, "Arrow", new Vector2(40, 40), NoticeArt.Arrow);
        arrow.transform.anchoredPosition = new Vector2(-10, 0);
        Amount(row, getCount, getIcon, getIconSize, 130);
    }

    /// <summary>An icon and its number on the right of a row.</summary>
    private static Text Amount(GameObject row, string name, Sprite icon, Vector2 iconSize, float fromRight)
    {
        // Both parts are placed from the right edge, 90 apart: a fromRight of 150 puts the icon at
        // -200 and the number at -110. Left alignment keeps the first digit in place however long
        // the number is.
        var i = PanelLook.Picture(row, name + "Icon", iconSize, icon);
        i.transform.SetAnchor(1f, 0.5f);
        i.transform.anchoredPosition = new Vector2(-fromRight - 50, 0);
        var t = PanelLook.Label(row, name, string.Empty, 26, new Vector2(110, 40));
        t.transform.SetAnchor(1f, 0.5f);
        t.transform.anchoredPosition = new Vector2(-fromRight + 40, 0);
        t.alignment = TextAnchor.MiddleLeft;
        t.raycastTarget = false;
        return t;
    }

    /// <summary>The mark of an item in use.</summary>
    private static readonly Sprite CheckMark = Sprite.FromSvg("shop_check_mark", """
        <svg xmlns="http://www.w3.org/2000/svg" width="48" height="48" viewBox="0 0 48 48">
          <path d="M13 25 L21 33 L36 16" fill="none" stroke="#5B3A29" stroke-width="6" stroke-linecap="round" stroke-linejoin="round"/>
        </svg>
        """, 48, 48);
}

/// <summary>The shop's wallet: the bones and coins held, read each frame while it shows.</summary>
public sealed class WalletLabels : Component
{
    public Text? bones;

    public Text? coins;

    /// <summary>
    /// -1 stands for nothing written yet. A balance of 0 differs from it, so it is still written.
    /// </summary>
    private int shownBones = -1;
    private int shownCoins = -1;

    /// <summary>
    /// Forgets the last figures and writes at once, so the labels do not wait for the next
    /// LateUpdate when the shop opens.
    /// </summary>
    protected override void OnEnable()
    {
        shownBones = shownCoins = -1;
        LateUpdate();
    }

    protected override void LateUpdate()
    {
        show(bones, SaveManager.SavedPoint, ref shownBones);
        show(coins, SaveManager.SavedGoldPoint, ref shownCoins);
    }

    /// <summary>
    /// Sets the text when the value has changed. If coins go from 120 to 100, 100 differs from the
    /// stored 120 and is written; the next frame finds them equal and leaves the label alone.
    /// </summary>
    private static void show(Text? label, int value, ref int shown)
    {
        // A missing label returns before shown is updated, so the value is written once the label
        // is set.
        if (label == null || value == shown)
        {
            return;
        }

        shown = value;
        label.text = value.ToString(CultureInfo.InvariantCulture);
    }
}
