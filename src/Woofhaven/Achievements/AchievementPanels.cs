/*
 * Lays out the achievement menu in code, with positions worked out from the card's size. Build
 * runs the whole job in one pass: it creates the manager and gives it the achievement and cup
 * arrays first, because the row and tile helpers read those arrays while they draw. What the
 * helpers make is handed on through the manager's fields and the data records' object fields, and
 * every click leads to a method of the manager or of the yard. Nothing is kept here between calls.
 * Numbers, titles and banners start empty, and most state-dependent parts start hidden, so the
 * built menu shows no progress until it is filled in.
 */
using System.Numerics;
using Woofhaven.Content;
using Woofhaven.Content.Achievements;
using Woofhaven.Content.MatchThree;
using Woofhaven.Content.MatchThree.Map;
using Woofhaven.Content.Yard;
using Woofhaven.Platform.Runtime;
using Woofhaven.Platform.UI;
using Woofhaven.Services.Localisation;
using Woofhaven.Yard.Panels;

namespace Woofhaven.Achievements;

/// <summary>
/// Builds the achievement menu "AchievementMenu" (its two tabs, the achievement page
/// "AchievementCanvas" with a row per achievement and the cup page "PrizeCupCanvas" with a tile
/// per cup), the cup's unlock and info panels over it, and the achievement manager that serves
/// them; the manager lives on the yard from its start, so the yard's cup stands at once.
/// </summary>
public static class AchievementPanels
{
    /// <summary>
    /// Shared by the card, the tabs and the pages, so a change here moves all of them together.
    /// </summary>
    private static readonly Vector2 cardSize = new(560, 920);
    /// <summary>
    /// Sets both the height of a row and, with a gap of 6, the step from one row to the next.
    /// </summary>
    private const float rowHeight = 100f;

    /// <summary>
    /// The phrase is looked up once, while building, and the label receives the finished string.
    /// </summary>
    private static string L(string phrase) => TextManager.localizeText(phrase);

    public static void Build(YardPanelContext context)
    {
        // Must come before the manager is added, so that demo values are in the store before the
        // manager can read it. It does nothing unless its environment variable asks for the demo
        // and no achievement status is stored.
        DeveloperAchievements.Apply();
        var host = new GameObject("AchievementManager", context.yard.gameObject);
        var manager = host.AddComponent<AchievementManager>();
        // Both arrays must be in place before the loops below: a row also looks up its cup in the
        // cup array.
        manager.AllAchievementData = AchievementContent.Achievements();
        manager.AllPrizeCupData = AchievementContent.PrizeCups();
        manager.selectedTabSprite = PanelArt.TabSelected;
        manager.unselectedTabSprite = PanelArt.TabUnselected;

        var card = PanelLook.Card(context.canvas, YardPanelNames.Achievement, L(Phrases.Achievements), PanelLook.Honey, cardSize, context.yard.CloseAchievementMenu);
        var body = card.Body;
        BuildTabs(body, manager);

        // Leaves 20 free on each side and 100 in height for the tab strip. Moved down by 40, a
        // page starts 90 below the body's top edge, under the tabs that end at 79, and stops 10
        // above the bottom edge.
        var pageSize = new Vector2(cardSize.X - 40, cardSize.Y - PanelLook.headerHeight - 100);
        var achievements = new GameObject("AchievementCanvas", body);
        // Row reads its width back from this size, so it has to be set before the loop.
        achievements.transform.sizeDelta = pageSize;
        achievements.transform.anchoredPosition = new Vector2(0, -40);
        for (var i = 0; i < manager.AllAchievementData.Length; i++)
        {
            // Row centres are 106 apart: row 0 lies 50 below the page's top edge, row 1 lies 156
            // below, row 2 lies 262 below.
            manager.AllAchievementData[i].menuObject = Row(achievements, manager, manager.AllAchievementData[i], (pageSize.Y / 2f) - (rowHeight / 2f) - (i * (rowHeight + 6)));
        }

        var cups = new GameObject("PrizeCupCanvas", body);
        cups.transform.sizeDelta = pageSize;
        cups.transform.anchoredPosition = new Vector2(0, -40);
        for (var i = 0; i < manager.AllPrizeCupData.Length; i++)
        {
            Tile(cups, manager, manager.AllPrizeCupData[i], i, pageSize);
        }

        // Only one page may show at a time, as both take up the same place; the achievement page
        // is the one left visible.
        cups.SetActive(false);
        manager.AchievementCanvas = achievements;
        manager.PrizeCupCanvas = cups;
        context.Register(YardPanelNames.Achievement, card.Panel);

        // The cup panels lie over every yard panel: a cup can be won in the camera's share or at the yard's start.
        var over = UIFactory.CreateCanvas("PrizeCupPanelsCanvas", 24);
        BuildUnlockPanel(over, manager);
        BuildInfoPanel(over, manager);
    }

    // ---- Tabs ------------------------------------------------------------------------------------

    private static void BuildTabs(GameObject body, AchievementManager manager)
    {
        // Half the body's height, which is the distance from its centre to its top edge. Tabs
        // centred 44 below that edge and 70 high leave 9 free above them.
        var top = (cardSize.Y - PanelLook.headerHeight) / 2f;
        (manager.AchievementTabBackground, manager.AchievementTabBadge) = Tab(body, "AchievementTab", L(Phrases.Achievements), -128, top - 44, manager.changeToAchievementPage);
        (manager.PrizeCupTabBackground, _) = Tab(body, "PrizeCupTab", L(Phrases.PrizeCups), 128, top - 44, manager.changeToPrizeCupPage);
    }

    /// <summary>
    /// Both tabs start with the unselected picture and a hidden badge. The caller drops the cup
    /// tab's badge, so that one stays hidden. At x -128 and 128 with a width of 250, the tabs leave
    /// a gap of 6 between them.
    /// </summary>
    private static (Image Background, GameObject Badge) Tab(GameObject body, string name, string label, float x, float y, Action open)
    {
        var tab = UIFactory.CreateImage(body, name, new Vector2(250, 70), Color.white, PanelArt.TabUnselected);
        tab.transform.anchoredPosition = new Vector2(x, y);
        var button = tab.gameObject.AddComponent<Button>();
        button.pressedScale = 0.95f;
        button.onClick.AddListener(open);
        var text = PanelLook.Label(tab.gameObject, "Label", label, 28, new Vector2(220, 56));
        text.transform.anchoredPosition = new Vector2(0, 2);
        var badge = RedBadge(tab.gameObject, new Vector2(112, 26));
        return (tab, badge);
    }

    /// <summary>The red dot that tells of a claimable level.</summary>
    private static GameObject RedBadge(GameObject parent, Vector2 at)
    {
        // The last argument is half the side (17 of 34, 13 of 26), which turns the squares into
        // circles; the smaller dot leaves a cream ring 4 wide.
        var rim = PanelLook.Plate(parent, "RedBadge", new Vector2(34, 34), GameColours.Cream, 17);
        rim.transform.anchoredPosition = at;
        PanelLook.Plate(rim.gameObject, "Dot", new Vector2(26, 26), Color.FromHex("#E2554F"), 13);
        PanelLook.Label(rim.gameObject, "Mark", "!", 20, new Vector2(26, 26)).color = GameColours.Cream;
        // Starts hidden; whoever asked for the badge decides when it shows.
        rim.gameObject.SetActive(false);
        return rim.gameObject;
    }

    // ---- The achievement page ----------------------------------------------------------------------

    private static GameObject Row(GameObject page, AchievementManager manager, AchievementData data, float y)
    {
        var width = page.transform.sizeDelta.X;
        var row = UIFactory.CreateImage(page, "Achievement" + (int)data.type, new Vector2(width, rowHeight), GameColours.Paper, null, 22);
        // The row is only a backdrop and takes no clicks; its claim button handles its own.
        row.raycastTarget = false;
        row.transform.anchoredPosition = new Vector2(0, y);
        // The cup's enum value serves as the index, so the cup array must be in the order of
        // PrizeCupType. The icon is the first-level picture whatever the player has won, so each
        // related cup needs at least one picture.
        var cup = manager.AllPrizeCupData[(int)data.relatedPrizeCup];
        PanelLook.Picture(row.gameObject, "Icon", new Vector2(64, 80), cup.prizeLevelSprite[0]).transform.anchoredPosition = new Vector2((-width / 2f) + 44, 0);

        var title = PanelLook.Label(row.gameObject, "Title", string.Empty, 24, new Vector2(270, 34));
        title.alignment = TextAnchor.MiddleLeft;
        title.transform.anchoredPosition = new Vector2(-52, 26);

        var bar = new GameObject("ProgressBar", row.gameObject);
        bar.transform.sizeDelta = new Vector2(270, 24);
        bar.transform.anchoredPosition = new Vector2(-52, -8);
        PanelLook.Plate(bar, "Back", new Vector2(270, 24), GameColours.Ink.WithAlpha(0.18f), 12);
        // Fills from empty at 0 to the full 270 at 1, so 0.5 shows 135. The progress text is
        // created afterwards at the same place, to be drawn over the bar.
        var fill = UIFactory.CreateImage(bar, "ProgressBar_Progress", new Vector2(270, 24), GameColours.Mint, null, 12);
        fill.raycastTarget = false;
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillAmount = 0f;
        var progress = PanelLook.Label(row.gameObject, "ProgressText", string.Empty, 18, new Vector2(270, 24));
        progress.transform.anchoredPosition = new Vector2(-52, -8);

        var stars = new GameObject("StarPanel", row.gameObject);
        stars.transform.anchoredPosition = new Vector2(-52, -36);
        // The loop includes topLevel, which gives five stars for levels 0 to 4, at x -120, -94,
        // -68, -42 and -16 within the panel.
        for (var p = 0; p <= AchievementRules.topLevel; p++)
        {
            var star = PanelLook.Picture(stars, "Star" + p, new Vector2(22, 22), MatchThreeArt.StarEmpty);
            star.transform.anchoredPosition = new Vector2(-120 + (p * 26), 0);
            // The full star lies hidden on top of the empty one, so earning a level only needs
            // this child switched on.
            PanelLook.Picture(star.gameObject, "StarFull", new Vector2(22, 22), MatchThreeArt.StarOn).gameObject.SetActive(false);
        }

        // Icons and numbers together reach from -59 to 59 around this centre, so the gift fits
        // above the 120 wide claim button.
        var gift = new GameObject("Gift", row.gameObject);
        gift.transform.anchoredPosition = new Vector2((width / 2f) - 72, 28);
        PanelLook.Picture(gift, "BoneIcon", new Vector2(30, 19), MapArt.BoneIcon).transform.anchoredPosition = new Vector2(-44, 0);
        var bones = PanelLook.Label(gift, "BoneText", string.Empty, 18, new Vector2(44, 24));
        bones.transform.anchoredPosition = new Vector2(-12, 0);
        PanelLook.Picture(gift, "CoinIcon", new Vector2(20, 20), MapArt.CoinIcon).transform.anchoredPosition = new Vector2(20, 0);
        var coins = PanelLook.Label(gift, "CoinText", string.Empty, 18, new Vector2(30, 24));
        coins.transform.anchoredPosition = new Vector2(44, 0);

        // The two claim buttons share this place, so only one of them should be active at a time.
        // A new row shows the disabled one.
        var at = new Vector2((width / 2f) - 72, -14);
        var disabled = PanelLook.BigButton(row.gameObject, "DisabledClaim", L(Phrases.Claim), new Vector2(120, 54), Color.FromHex("#C8B8A8"), 24);
        disabled.transform.anchoredPosition = at;
        disabled.interactable = false;
        var claim = PanelLook.BigButton(row.gameObject, "ClaimButton", L(Phrases.Claim), new Vector2(120, 54), PanelLook.Coral, 24);
        claim.transform.anchoredPosition = at;
        // Copied so that the click handler holds the value itself and not the data record, whose
        // field can be changed.
        var type = data.type;
        claim.onClick.AddListener(() => manager.ClaimAchievementGift(type));
        // Switched on for good: the badge is a child of the claim button and so appears and
        // disappears with it.
        RedBadge(claim.gameObject, new Vector2(52, 22)).SetActive(true);
        claim.gameObject.SetActive(false);
        var clear = PanelLook.Label(row.gameObject, "Clear", L(Phrases.AchievementCleared), 24, new Vector2(130, 40));
        clear.color = Color.Lerp(GameColours.Mint, GameColours.Ink, 0.35f);
        clear.transform.anchoredPosition = new Vector2((width / 2f) - 72, -4);
        clear.gameObject.SetActive(false);
        // Only the row is handed back. Its title, bar, stars and buttons are not stored anywhere
        // here, so they are reached through the row's children; keep their names and nesting in
        // step with the code that uses the row.
        return row.gameObject;
    }

    // ---- The cup page ----------------------------------------------------------------------------

    private static void Tile(GameObject page, AchievementManager manager, PrizeCupData cup, int index, Vector2 pageSize)
    {
        const int columns = 3;
        // Three columns by four rows give the twelve cups one cell each.
        var cell = new Vector2(pageSize.X / columns, pageSize.Y / 4f);
        // Index 4, for example, gives column 1 and row 1: x is 0 and the centre lies one and a
        // half cells below the page's top edge. The integer division has to happen before the
        // multiplication by the cell's height.
        var at = new Vector2(((index % columns) - 1) * cell.X, (pageSize.Y / 2f) - (cell.Y / 2f) - (index / columns * cell.Y));
        // The slot has the tile's size and place and is created first, so it lies under the tile
        // and remains as an empty space while the tile is hidden.
        var slot = PanelLook.Plate(page, "Slot" + index, cell - new Vector2(14, 14), GameColours.Ink.WithAlpha(0.07f), 24);
        slot.transform.anchoredPosition = at;

        var tile = UIFactory.CreateImage(page, "PrizeCup" + index, cell - new Vector2(14, 14), GameColours.Paper, null, 24);
        tile.transform.anchoredPosition = at;
        var button = tile.gameObject.AddComponent<Button>();
        button.pressedScale = 0.95f;
        var c = index;
        button.onClick.AddListener(() => manager.OpenPrizeCupInfoPanel(c));
        // Unlike the rows, a tile stores its changing parts directly in the cup's record. Cup
        // pictures keep the proportion 4 to 5 here, in the row icon and in both banners.
        cup.prizeCupImage = PanelLook.Picture(tile.gameObject, "PrizeCupImage", new Vector2(104, 130), cup.prizeLevelSprite[0]);
        cup.prizeCupImage.transform.anchoredPosition = new Vector2(0, 12);
        cup.prizeCupProgressNumText = PanelLook.Label(tile.gameObject, "ProgressNumText", string.Empty, 22, new Vector2(120, 28));
        cup.prizeCupProgressNumText.transform.anchoredPosition = new Vector2(0, -((cell.Y - 14) / 2f) + 20);
        var mark = PanelLook.Plate(tile.gameObject, "SelectedMark", new Vector2(44, 44), GameColours.Mint, 22);
        // Set 26 in from the tile's top right edges, which leaves 4 free around a mark 44 wide.
        mark.transform.anchoredPosition = new Vector2(((cell.X - 14) / 2f) - 26, ((cell.Y - 14) / 2f) - 26);
        PanelLook.Picture(mark.gameObject, "Paw", new Vector2(30, 30), PanelArt.Icon(Content.Yard.Art.PanelIcon.Menu));
        mark.gameObject.SetActive(false);
        cup.selectedObject = mark.gameObject;
        cup.menuObject = tile.gameObject;
        // The tile starts hidden, so a cup shows only as its slot until the tile is activated.
        tile.gameObject.SetActive(false);
    }

    // ---- Unlock and info panels -----------------------------------------------------------------------

    private static void BuildUnlockPanel(GameObject canvas, AchievementManager manager)
    {
        var card = PanelLook.Card(canvas, "PrizeCupUnlockPanel", L(Phrases.NewPrizeCup), PanelLook.Mint, new Vector2(480, 560), manager.ClosePrizeCupUnlockPanel);
        // Has no picture yet; the banner must be given the cup's sprite before the panel is shown.
        manager.PrizeCupUnlockBanner = PanelLook.Picture(card.Body, "Banner", new Vector2(220, 275), null);
        manager.PrizeCupUnlockBanner.transform.anchoredPosition = new Vector2(0, 60);
        var ok = PanelLook.BigButton(card.Body, "OkButton", L(Phrases.Ok), new Vector2(240, 84), PanelLook.Mint, 34);
        ok.transform.anchoredPosition = new Vector2(0, -170);
        // Closes through the card's transition and passes it the same manager method that the card
        // itself was given for closing.
        ok.onClick.AddListener(() => card.Transition.Close(manager.ClosePrizeCupUnlockPanel));
        ok.gameObject.AddComponent<DefaultButton>();
        manager.PrizeCupUnlockPanel = card.Panel;
    }

    /// <summary>
    /// Reached from a click on a cup's tile, which passes the cup's index to the manager. Banner
    /// and description are shared by all cups and must be filled in for each opening.
    /// </summary>
    private static void BuildInfoPanel(GameObject canvas, AchievementManager manager)
    {
        var card = PanelLook.Card(canvas, "PrizeCupInfoPanel", L(Phrases.PrizeCup), PanelLook.Honey, new Vector2(480, 620), manager.ClosePrizeCupInfoPanel);
        manager.PrizeCupInfoBanner = PanelLook.Picture(card.Body, "Banner", new Vector2(200, 250), null);
        manager.PrizeCupInfoBanner.transform.anchoredPosition = new Vector2(0, 110);
        manager.PrizeCupInfoDescription = PanelLook.Label(card.Body, "Description", string.Empty, 28, new Vector2(420, 90));
        manager.PrizeCupInfoDescription.transform.anchoredPosition = new Vector2(0, -60);
        var show = PanelLook.BigButton(card.Body, "SetToGameViewButton", L(Phrases.ShowInYard), new Vector2(320, 84), PanelLook.Mint, 30);
        show.transform.anchoredPosition = new Vector2(0, -190);
        // The handler takes no index, so the manager has to know by itself which cup the panel is
        // showing.
        show.onClick.AddListener(manager.setPrizeCupToGameView);
        show.gameObject.AddComponent<DefaultButton>();
        manager.PrizeCupInfoPanel = card.Panel;
    }
}
