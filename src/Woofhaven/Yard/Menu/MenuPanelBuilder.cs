/*
 * Builds the yard's menu controls once in code, then leaves them to work through callbacks. Build
 * takes the yard context, puts the two corner buttons on the main interface and registers two
 * panels made on the canvas. The table from Entries drives the menu: BuildMenu turns each entry
 * into a tile and hands the tile with its availability test to a MenuEntryAvailability component
 * on the panel. That component runs the tests at every enable, so the fading follows the yard's
 * current panels, not those present at build time. Presses go straight to the yard's own methods,
 * and references the yard needs later, such as the dog's head and the onboarding pointers, are
 * stored in its fields.
 */
using System.Numerics;
using Woofhaven.Content.MatchThree.Map;
using Woofhaven.Content.Yard;
using Woofhaven.Content.Yard.Art;
using Woofhaven.Economy;
using Woofhaven.Platform.Runtime;
using Woofhaven.Platform.UI;
using Woofhaven.Services.Analytics;
using Woofhaven.Services.Localisation;
using Woofhaven.Services.Sound;
using Woofhaven.Yard.Panels;

namespace Woofhaven.Yard.Menu;

/// <summary>
/// The yard's main menu: a round button in the upper left corner of the yard, under the bones (with
/// the main dog's head once one is chosen), and a round shop button beside it, both over the sky
/// where no toy stands; the "Menu" panel with an entry for every panel of the yard, and the panel
/// of the maker's other games.
/// </summary>
internal static class MenuPanelBuilder
{
    /// <summary>One entry of the menu: its object name, picture, label, what it opens and whether
    /// that exists in this yard (an entry whose panel has not joined the yard is drawn faded and
    /// its operation does nothing).</summary>
    private sealed record Entry(string Name, PanelIcon Icon, string Phrase, Color Colour, Action Open, Func<bool> Available);

    /// <summary>
    /// Sets both the wrapping of the tiles and the number of rows. The card's width does not follow
    /// it: three cells of 168 take 504 of the fixed 560, while four would need 672 and overrun the
    /// card.
    /// </summary>
    public const int columns = 3;

    /// <summary>
    /// Needs a context whose yard, main interface and canvas already exist, because the buttons and
    /// panels are parented to them here and the yard's methods are bound as click handlers.
    /// </summary>
    public static void Build(YardPanelContext context)
    {
        var yard = context.yard;
        BuildCornerButtons(yard, context.mainInterface);
        context.Register(YardPanelNames.Menu, BuildMenu(yard, context.canvas));
        context.Register(YardPanelNames.MoreGames, BuildMoreGames(yard, context.canvas), PanelKind.Layer);
    }

    /// <summary>
    /// The order here is the order on screen, left to right and then down. An added entry needs no
    /// layout change, since BuildMenu counts the array.
    /// </summary>
    private static Entry[] Entries(GameManager yard)
    {
        // Looks the panel up by name when the test is run, not when the table is built, so a panel
        // that joins the yard after the menu is still found.
        bool has(string name) => yard.panels.Exists(name);
        return
        [
            new("ShopEntry", PanelIcon.Shop, Phrases.Shop, PanelLook.Coral, yard.OpenShopWithDefaultPage, () => has(YardPanelNames.Shop)),
            new("FoodEntry", PanelIcon.Food, Phrases.Food, PanelLook.Mint, yard.OpenFoodShop, () => has(YardPanelNames.FoodShop)),
            new("MailboxEntry", PanelIcon.Mailbox, Phrases.Mailbox, PanelLook.Sky, yard.OpenMailboxNotice, () => has(YardPanelNames.MailboxNotice)),
            new("DogBookEntry", PanelIcon.DogBook, Phrases.DogBook, PanelLook.Mint, () => yard.OpenDogBook(-1), () => has(YardPanelNames.DogBook)),
            new("AlbumEntry", PanelIcon.Album, Phrases.Album, PanelLook.Sky, () => yard.OpenMainDogAlbum(false), () => has(YardPanelNames.MainDogAlbum)),
            new("MainDogEntry", PanelIcon.MainDog, Phrases.MyDog, PanelLook.Peach, yard.OpenMainDogMenu, () => has(YardPanelNames.MainDogMenu)),
            new("FittingRoomEntry", PanelIcon.FittingRoom, Phrases.FittingRoom, PanelLook.Lilac, yard.OpenFittingRoom, () => has(YardPanelNames.FittingRoom)),
            new("CameraEntry", PanelIcon.Camera, Phrases.Camera, PanelLook.Sky, yard.OnClickCameraFromMenu, yard.isCameraViewAvailable),
            new("AchievementEntry", PanelIcon.Achievements, Phrases.Achievements, PanelLook.Honey, () => yard.OpenAchievementMenu(-1), () => has(YardPanelNames.Achievement)),
            new("DailyRewardEntry", PanelIcon.DailyReward, Phrases.DailyReward, PanelLook.Coral, yard.OpenDailyRewardPanel, () => has(YardPanelNames.DailyReward)),
            new("GiftCodeEntry", PanelIcon.GiftCode, Phrases.GiftCode, PanelLook.Peach, yard.OpenGiftCodePanel, () => has(YardPanelNames.GiftCode)),
            new("SettingEntry", PanelIcon.Settings, Phrases.Settings, PanelLook.Sky, yard.OpenSetting, () => has(YardPanelNames.Setting)),
            new("BackupEntry", PanelIcon.Backup, Phrases.CloudBackup, PanelLook.Sky, yard.OpenBackupPanel, () => has(YardPanelNames.Backup)),
            new("MoreGamesEntry", PanelIcon.MoreGames, Phrases.MoreGames, PanelLook.Lilac, yard.OpenMoreGames, static () => true),
            new("RateUsEntry", PanelIcon.RateUs, Phrases.RateUs, PanelLook.Honey, yard.onRateUs, static () => true),
        ];
    }

    // ---- The round buttons in the yard's corners ---------------------------------------------

    private static void BuildCornerButtons(GameManager yard, GameObject mainInterface)
    {
        var menu = RoundButton(mainInterface, "MenuButton", PanelIcon.Menu, TextManager.localizeText(Phrases.Menu), PanelLook.Honey, 78f, yard.OpenMenu);
        // The head has no sprite yet and starts hidden, so the menu icon shows. It is a later
        // child of the same face and larger than the icon (92 against 70), so it covers the icon
        // once it is given a picture and activated.
        var head = PanelLook.Picture(menu.face, "MenuDogHeadPic", new Vector2(92, 92), null);
        head.gameObject.SetActive(false);
        yard.MenuDogHeadPic = head;
        yard.OnboardingPointToMainMenu = Pointer(menu.root, "OnboardingPointToMainMenu", new Vector2(48, -40), 150f);

        var shop = RoundButton(mainInterface, "ShopButton", PanelIcon.Shop, TextManager.localizeText(Phrases.Shop), PanelLook.Coral, 206f, yard.OpenShopWithDefaultPage);
        yard.OnboardingPointToShop = Pointer(shop.root, "OnboardingPointToShop", new Vector2(48, -40), 150f);
    }

    /// <summary>A round cream button with a coloured rim, its picture and a label pill under it,
    /// under the top bar at <paramref name="x"/> from the left edge.</summary>
    private static (GameObject root, GameObject face) RoundButton(GameObject parent, string name, PanelIcon icon, string label, Color rimColour, float x, Action onClick)
    {
        // The root holds the shadow, rim and label pill together, so moving it moves the whole
        // control. The callers' x values, 78 and 206, are 128 apart, which leaves 8 between two
        // roots 120 wide.
        var root = new GameObject(name, parent);
        root.transform.SetAnchor(0f, 1f);
        root.transform.sizeDelta = new Vector2(120, 150);
        root.transform.anchoredPosition = new Vector2(x, -176);
        // Created before the rim so that it is drawn beneath it, and set 6 lower (12 against 18)
        // so that its lower edge shows.
        PanelLook.Plate(root, "Shadow", new Vector2(112, 112), PanelLook.Ink.WithAlpha(0.3f), 56).transform.anchoredPosition = new Vector2(0, 12);
        var rim = UIFactory.CreateImage(root, "Rim", new Vector2(112, 112), rimColour, null, 56);
        rim.transform.anchoredPosition = new Vector2(0, 18);
        // The button sits on the rim and the face is the rim's child, so the picture belongs to
        // the pressed control while the shadow and pill stay outside it.
        var button = rim.gameObject.AddComponent<Button>();
        button.pressedScale = 0.92f;
        button.onClick.AddListener(() => onClick());
        var face = PanelLook.Plate(rim.gameObject, "Face", new Vector2(96, 96), PanelLook.Cream, 48);
        PanelLook.Picture(face.gameObject, "Icon", new Vector2(70, 70), PanelArt.Icon(icon));
        var pill = PanelLook.Plate(root, "LabelPill", new Vector2(110, 34), PanelLook.Cream, 17);
        pill.transform.anchoredPosition = new Vector2(0, -52);
        var text = PanelLook.Label(pill.gameObject, "Label", label, 22, new Vector2(104, 30));
        text.raycastTarget = false;
        return (root, face.gameObject);
    }

    /// <summary>The onboarding's bouncing paw, hidden until the onboarding shows it.</summary>
    internal static GameObject Pointer(GameObject parent, string name, Vector2 at, float rotation)
    {
        // The holder carries the position, leaving the paw at its own local origin for the
        // animation component to work from.
        var holder = new GameObject(name + "Holder", parent);
        holder.transform.anchoredPosition = at;
        holder.transform.sizeDelta = new Vector2(64, 76);
        var pointer = PanelLook.Picture(holder, name, new Vector2(64, 76), Content.Yard.Onboarding.OnboardingArt.PointerPaw);
        pointer.transform.localRotation = rotation;
        pointer.gameObject.AddComponent<FakeAnimation>().maxUpAndDownHeight = 14f;
        pointer.gameObject.SetActive(false);
        // Returns the hidden paw, not its holder. Callers must activate this object, as activating
        // the holder would leave the paw invisible.
        return pointer.gameObject;
    }

    // ---- The menu panel ---------------------------------------------------------------------

    private static GameObject BuildMenu(GameManager yard, GameObject canvas)
    {
        var entries = Entries(yard);
        // Division rounded up, so a part-filled last row still counts: 15 entries give (15 + 2) /
        // 3 = 5 rows, and a sixteenth would give 6 and make the card 126 taller.
        var rows = (entries.Length + columns - 1) / columns;
        const float cellWidth = 168f;
        const float cellHeight = 126f;
        var size = new Vector2(560, PanelLook.headerHeight + (rows * cellHeight) + 40);
        var card = PanelLook.Card(canvas, YardPanelNames.Menu, TextManager.localizeText(Phrases.Menu), PanelLook.Honey, size, yard.CloseMenu);
        var availability = card.Panel.AddComponent<MenuEntryAvailability>();
        for (var i = 0; i < entries.Length; i++)
        {
            var entry = entries[i];
            var column = i % columns;
            var row = i / columns;
            // Centres the grid on the card's body, then lowers it by 4. With 3 columns and 5 rows,
            // x is -168, 0 or 168 and y runs from 248 down to -256; entry 4 is column 1, row 1, at
            // (0, 122).
            var at = new Vector2((column - ((columns - 1) / 2f)) * cellWidth, ((((rows - 1) / 2f) - row) * cellHeight) - 4);
            var tile = Tile(card.Body, entry, at, new Vector2(cellWidth - 12, cellHeight - 12));
            // Filled after the component is added, so an enable before this point finds no
            // entries; the fading is set by the next enable.
            availability.entries.Add((tile, entry.Available));
        }

        return card.Panel;
    }

    private static GameObject Tile(GameObject body, Entry entry, Vector2 at, Vector2 size)
    {
        var tile = new GameObject(entry.Name, body);
        tile.transform.anchoredPosition = at;
        tile.transform.sizeDelta = size;
        // MenuEntryAvailability fades the tile through this group, which covers all the tile's
        // children at once. A tile without it would be skipped and stay fully opaque.
        tile.AddComponent<CanvasGroup>();
        PanelLook.Plate(tile, "Rim", size, PanelLook.Ink.WithAlpha(0.18f), 24).transform.anchoredPosition = new Vector2(0, -4);
        var face = UIFactory.CreateImage(tile, "Face", size, PanelLook.Paper, null, 24);
        var button = face.gameObject.AddComponent<Button>();
        button.pressedScale = 0.94f;
        button.onClick.AddListener(() => entry.Open());
        var badge = PanelLook.Plate(face.gameObject, "Badge", new Vector2(74, 74), entry.Colour.WithAlpha(0.35f), 37);
        badge.transform.anchoredPosition = new Vector2(0, 18);
        PanelLook.Picture(badge.gameObject, "Icon", new Vector2(62, 62), PanelArt.Icon(entry.Icon));
        var label = PanelLook.Label(face.gameObject, "Label", TextManager.localizeText(entry.Phrase), 22, new Vector2(size.X - 12, 30));
        label.transform.anchoredPosition = new Vector2(0, -38);
        // Keeps the text from taking the pointer, so a press on the label reaches the button's
        // face behind it.
        label.raycastTarget = false;
        return tile;
    }

    // ---- The maker's other games ---------------------------------------------------------------

    private static GameObject BuildMoreGames(GameManager yard, GameObject canvas)
    {
        var card = PanelLook.Card(canvas, YardPanelNames.MoreGames, TextManager.localizeText(Phrases.MoreGames), PanelLook.Lilac, new Vector2(540, 640), yard.CloseMoreGames);
        var games = OtherGamesAdverts.Creatives();
        var ids = new Func<string>[] { static () => Core.GameSettings.Current.storeIdOtherTitle1, static () => Core.GameSettings.Current.storeIdOtherTitle2, static () => Core.GameSettings.Current.storeIdOtherTitle3 };
        // Stops at the shorter of the two lists, as a row needs both an advert and a store id; the
        // two are paired by position, so their orders must match.
        for (var i = 0; i < games.Count && i < ids.Length; i++)
        {
            var game = games[i];
            // Copied to a local because the click handler outlives the loop. A handler that
            // captured i would see its final value, 3 after three rows, and index past the end of
            // ids.
            var storeId = ids[i];
            var row = UIFactory.CreateImage(card.Body, "OtherGame" + (i + 1), new Vector2(480, 150), PanelLook.Paper, null, 26);
            // Rows 150 high at steps of 170 leave gaps of 20: y is 170, 0 and -170, centred for
            // three rows.
            row.transform.anchoredPosition = new Vector2(0, 170 - (i * 170));
            var button = row.gameObject.AddComponent<Button>();
            button.pressedScale = 0.95f;
            button.onClick.AddListener(() =>
            {
                SoundBase.PlaySound("dog_click");
                // The id is read from the settings at the press, so a change made after the panel
                // was built is used.
                CommonFunctions.OpenGooglePlayStoreWithAppId(storeId());
            });
            var picture = PanelLook.Picture(row.gameObject, "Picture", new Vector2(124, 124), game.Picture);
            picture.transform.SetAnchor(0f, 0.5f);
            picture.transform.anchoredPosition = new Vector2(80, 0);
            var title = PanelLook.Label(row.gameObject, "Title", game.Title, 30, new Vector2(300, 44));
            title.transform.SetAnchor(0f, 0.5f);
            title.transform.anchoredPosition = new Vector2(310, 28);
            title.alignment = TextAnchor.MiddleLeft;
            var tagline = PanelLook.Label(row.gameObject, "Tagline", game.Tagline, 20, new Vector2(300, 60));
            tagline.transform.SetAnchor(0f, 0.5f);
            tagline.transform.anchoredPosition = new Vector2(310, -24);
            // Title and tagline share the same x and width, so left alignment starts both at the
            // same edge whatever their lengths.
            tagline.alignment = TextAnchor.MiddleLeft;
            tagline.fontStyle = FontStyle.Normal;
        }

        return card.Panel;
    }
}

/// <summary>Fades the menu's entries whose panel has not joined the yard, each time the menu opens.</summary>
public sealed class MenuEntryAvailability : Component
{
    public const float unavailableAlpha = 0.45f;

    public readonly List<(GameObject Entry, Func<bool> Available)> entries = [];

    protected override void OnEnable()
    {
        foreach (var (entry, available) in entries)
        {
            if (entry.GetComponent<CanvasGroup>() is { } group)
            {
                // Changes only the opacity. The tile's button stays active, so a press on a faded
                // entry still calls its Open action, which has to cope with the absent panel. The
                // alpha is written in both cases, so an entry that becomes available returns to
                // full strength at the next opening.
                group.alpha = available() ? 1f : unavailableAlpha;
            }
        }
    }
}
