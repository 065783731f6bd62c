/*
 * Builds the scene "game" entirely in code, without a stored layout. Register hands Build to the
 * SceneManager, and Build is an iterator that creates the root components, the map, the field and
 * the menus in stages, yielding a rising number from 0.2 to 1 between them. The helpers make plain
 * objects and store references to them in LevelManager, AnimationManager, BoostIcon, TargetPanel
 * and similar components, which run the scene afterwards. Object names count as much as
 * references: menus are opened by name and some buttons are found by path. What is created later
 * under the same parent is drawn on top, so the order of creation is part of the layout.
 */
using System.Numerics;
using Woofhaven.Content.MatchThree;
using Woofhaven.MatchThree.Map;
using Woofhaven.MatchThree.View;
using Woofhaven.Platform.Runtime;
using Woofhaven.Platform.UI;
using Woofhaven.Services.Display;
using Woofhaven.Services.Localisation;
using Woofhaven.Services.Notices;
using Woofhaven.Services.SceneLoading;
using static Woofhaven.Content.GameColours;

namespace Woofhaven.MatchThree;

/// <summary>Builds the match-three scene "game": the field, the head-up panels, the menus and the flow.</summary>
public static class MatchThreeScene
{
    /// <summary>
    /// The name under which Build is registered; loading the scene has to ask for the same string.
    /// </summary>
    public const string SceneName = "game";


    /// <summary>
    /// Passes the method itself, so registering is cheap: nothing of the scene exists until the
    /// SceneManager calls Build and enumerates the result.
    /// </summary>
    public static void Register() => SceneManager.Register(SceneName, Build);

    /// <summary>
    /// The phrase is resolved while the widget is being built. A label therefore keeps the language
    /// of that moment unless something writes to it again or the scene is rebuilt.
    /// </summary>
    private static string L(string phrase) => TextManager.localizeText(phrase);

    /// <summary>
    /// The body advances only when the caller asks for the next number, so the work between two
    /// yields is one uninterrupted piece. Later stages use objects of earlier ones (manager,
    /// canvas, view, events), so a step can move only if what it reads has been made before it.
    /// </summary>
    private static IEnumerable<float> Build(Scene scene)
    {
        var root = new GameObject("LevelScene");
        root.transform.Stretch();
        // Made first because nearly everything below either registers itself with this manager or
        // captures it in a click handler.
        var manager = root.AddComponent<LevelManager>();
        var init = root.AddComponent<InitScript>();
        var events = root.AddComponent<SystemEventManager>();
        root.AddComponent<MatchThreeWiring>();
        root.AddComponent<Map.TutorialManager>();

        // The layers stack by number: 0 for the backdrop and field, 1 for the map, 10 for
        // CanvasGlobal and 20 for the flights. A new canvas needs a number that fits between
        // these.
        var canvas = UIFactory.CreateCanvas("Canvas", 0);
        // The zero size does not matter here, since Stretch makes the image fill its parent. The
        // dimming image of each menu is made the same way.
        UIFactory.CreateImage(canvas, "Backdrop", Vector2.Zero, Color.white, MatchThreeArt.FieldBackdrop).transform.Stretch();
        yield return 0.2f;

        // The level map: a root of its own (its onboarding pointers are found by scene paths),
        // drawn over the backdrop and under the menus. The level state shows it.
        var levelsMap = LevelsMapFactory.Create(null);
        levelsMap.gameObject.AddComponent<Canvas>().sortingOrder = 1;
        WireMap(levelsMap, manager);
        levelsMap.gameObject.SetActive(false);
        manager.map = levelsMap.gameObject;
        yield return 0.35f;

        // The field with its head-up panels.
        var field = new GameObject("Field", canvas);
        field.transform.Stretch();
        var boardObject = new GameObject("GameField", field);
        // The vertical anchor 0.43 sets the board's centre slightly below the middle of the
        // screen, as the top panel takes more height than the row of boosts at the bottom.
        boardObject.transform.SetAnchor(0.5f, 0.43f);
        boardObject.transform.sizeDelta = new Vector2(570, 570);
        var view = boardObject.AddComponent<BoardView>();
        // TutorialManager takes the board view from here when it shows the hint of level 1, and
        // shows nothing while this is null.
        manager.view = view;
        manager.field = field;
        BuildHud(field, manager);
        yield return 0.5f;

        // Both banners are children of the same canvas as the field and are made after it, so they
        // appear over the board once they are activated.
        manager.completeLabel = Banner(canvas, "CompleteLabel", L(Phrases.BonusTime), Honey);
        manager.preCompleteBanner = Banner(canvas, "PreCompleteBanner", L(Phrases.LevelCompleteBanner), Mint);
        // Unlike the other menus this one lives on the lowest canvas, next to the field, and not
        // on CanvasGlobal.
        manager.AddMenu(BuildPrePlay(canvas));

        var global = UIFactory.CreateCanvas("CanvasGlobal", 10);
        // Created before the menus on the same canvas, so the dimmed backdrop of an open menu is
        // drawn over it.
        var gems = Pill(global, "GemsPill", new Vector2(0.87f, 0.965f), MatchThreeArt.CoinIcon, "Gems");
        gems.transform.sizeDelta = new Vector2(150, 54);
        // BuildMenus is an iterator too: each menu is built when the loop asks for it and
        // registered before the next one is begun. The loop has to finish before the path lookups
        // below, because "LifeShop" and "GemsShop" come late in the sequence.
        foreach (var menu in BuildMenus(global))
        {
            manager.AddMenu(menu);
        }

        // The scene's toast, loading canvas and storyteller, reached through its system event manager.
        NoticesFactory.BuildScenePieces(events);
        // Read after BuildScenePieces, which is given the event manager that holds this canvas;
        // earlier there would be nothing to copy.
        init.loadingCanvas = events.LoadingCanvas;
        // The offers that follow the advert state (the coin and go-on offer of "PreFailed" is set when it opens).
        events.watchRewardedVideoButtons.Add(global.FindChild("LifeShop/Image/LifeItemCanvas/LifeItem_free")!);
        // The path is made of names given in BuildMenus: the menu, its card "Image", the contents
        // object and the button. Renaming or re-parenting any of them breaks the lookup, and the !
        // is a compile-time assertion that checks nothing when the scene is built.
        events.watchRewardedVideoButtons.Add(global.FindChild("GemsShop/Image/CoinShopContents/Button_WatchRewardedVideo")!);

        var flights = UIFactory.CreateCanvas("FlightCanvas", 20);
        manager.flightLayer = flights.AddComponent<FlightLayer>();
        view.targetSlotPosition = manager.TargetSlotPosition;
        // Hidden only once its panels and view are wired. At this point the map, the banners and
        // the menus are inactive as well, so what the player sees next depends on which of them is
        // activated.
        field.SetActive(false);
        DeveloperPlay.Apply(root);
        yield return 1f;
    }

    // ---- widgets -------------------------------------------------------------------------------

    private static Button BigButton(GameObject parent, string name, string label, Vector2 size, Color colour, Action onClick, int fontSize = 34)
    {
        // Made before the button so that it is drawn beneath it, and named with the suffix
        // "Shadow" so that a search for the button's own name still finds the button. The corner
        // radius grows with the height: a button 78 high gets 30.
        var shadow = UIFactory.CreateImage(parent, name + "Shadow", size, Color.Lerp(colour, Ink, 0.45f), null, size.Y / 2.6f);
        var button = UIFactory.CreateButton(parent, name, label, size, colour, size.Y / 2.6f, fontSize);
        button.pressedScale = 0.93f;
        button.pressedColor = new Color(0.88f, 0.88f, 0.88f);
        button.onClick.AddListener(() => onClick());
        // The caption is a child named "Text" that CreateButton makes. Callers look it up by that
        // name again to move it aside for a price or to use it as a label.
        var text = button.gameObject.FindChild("Text")?.GetComponent<Text>();
        if (text != null)
        {
            text.color = Cream;
            text.fontStyle = FontStyle.Bold;
            text.outlineColor = Color.Lerp(colour, Ink, 0.6f);
            text.outlineWidth = 2.5f;
            text.resizeTextMaxSize = fontSize;
        }

        // The shadow follows the button wherever it is placed.
        shadow.gameObject.AddComponent<FollowOffset>().target = button.transform;
        // The shadow sticks out below the button, and without this it could take presses there.
        // The caller positions the button after this method returns; FollowOffset copies that
        // position each frame, so the shadow needs no placing of its own.
        shadow.raycastTarget = false;
        return button;
    }

    /// <summary>
    /// The anchor is a fraction of the parent, with (0, 0) at the bottom left and (1, 1) at the top
    /// right, and x and y are offsets from it. Place(b, 1, 1, -30, -30) puts the centre 30 units in
    /// from the top right corner. The size is left alone.
    /// </summary>
    private static void Place(Component c, float ax, float ay, float x = 0, float y = 0)
    {
        c.transform.SetAnchor(ax, ay);
        c.transform.anchoredPosition = new Vector2(x, y);
    }

    /// <summary>
    /// The size is an upper bound: best fit shrinks the text down to 12 until it fits the box, so a
    /// long translation stays inside. Without a colour the text is Ink.
    /// </summary>
    private static Text Label(GameObject parent, string name, string text, int size, Vector2 box, Color? colour = null, bool bold = true)
    {
        var t = UIFactory.CreateText(parent, name, text, size, box);
        t.color = colour ?? Ink;
        t.fontStyle = bold ? FontStyle.Bold : FontStyle.Normal;
        t.resizeTextForBestFit = true;
        t.resizeTextMaxSize = size;
        t.resizeTextMinSize = 12;
        return t;
    }

    /// <summary>A menu: a dimmed backdrop that takes the pointer, and a rounded cream card "Image" with a coloured header.</summary>
    private static (GameObject menu, GameObject card) Menu(GameObject parent, string name, string title, Vector2 size, Color header)
    {
        // This image is the menu object itself: its name is the menu's name, and AnimationManager
        // sits on it. Callers get that component back with GetComponent to bind their buttons.
        var dim = UIFactory.CreateImage(parent, name, Vector2.Zero, new Color(0.25f, 0.15f, 0.1f, 0.45f));
        dim.transform.Stretch();
        var menu = dim.gameObject;
        menu.AddComponent<AnimationManager>();
        // The name "Image" is the same for each menu and is part of the paths that Build searches.
        // The pieces below are added from back to front: shadow, rim, card, header, title.
        var card = new GameObject("Image", menu);
        card.transform.sizeDelta = size;
        var shadow = UIFactory.CreateImage(card, "Shadow", size, new Color(0.36f, 0.23f, 0.16f, 0.3f), null, 36);
        shadow.transform.anchoredPosition = new Vector2(0, -10);
        // The rim is 10 larger than the card in both directions, so 5 units show on each side; a
        // card of 500 by 700 gets a rim of 510 by 710. It takes the pointer over the card's whole
        // area.
        var rim = UIFactory.CreateImage(card, "Rim", size + new Vector2(10, 10), Ink, null, 40);
        rim.raycastTarget = true;
        UIFactory.CreateImage(card, "Card", size, Cream, null, 36);
        var head = UIFactory.CreateImage(card, "Header", new Vector2(size.X - 40, 84), header, null, 28);
        // The header is 84 high and centred 62 below the card's top edge, so it covers the strip
        // from 20 to 104. Content anchored to the top has to start below that.
        Place(head, 0.5f, 1f, 0, -62);
        UIFactory.CreateImage(head.gameObject, "Gloss", new Vector2(size.X - 80, 18), new Color(1, 1, 1, 0.35f), null, 9).transform.anchoredPosition = new Vector2(0, 22);
        var t = Label(card, "Title", title, 44, new Vector2(size.X - 80, 70), Cream);
        t.outlineColor = Ink;
        t.outlineWidth = 3;
        Place(t, 0.5f, 1f, 0, -62);
        // The menu is handed back hidden, and the caller fills the card while nobody sees it.
        menu.SetActive(false);
        return (menu, card);
    }

    /// <summary>
    /// Adds the round cross at the top right corner and records it as the menu's closeButton.
    /// MenuComplete, MenuFailed and PreFailed do not call this, so they can be left only through
    /// their own buttons.
    /// </summary>
    private static void CloseX(GameObject card, AnimationManager am)
    {
        var b = BigButton(card, "Close", "×", new Vector2(64, 64), Coral, am.CloseMenu, 44);
        Place(b, 1f, 1f, -30, -30);
        am.closeButton = b;
    }

    private static GameObject Pill(GameObject parent, string name, Vector2 anchor, Sprite icon, string counterName)
    {
        var pill = UIFactory.CreateImage(parent, name, new Vector2(150, 54), Cream, null, 27);
        pill.transform.SetAnchor(anchor.X, anchor.Y);
        var rim = UIFactory.CreateImage(pill.gameObject, "Rim", new Vector2(150, 54), Ink, null, 27);
        // The rim is created after the pill, but as its first child it stays behind the icon and
        // the number. At a quarter of its opacity it only tints the pill.
        rim.transform.SetSiblingIndex(0);
        rim.color = Ink.WithAlpha(0.25f);
        var i = UIFactory.CreateImage(pill.gameObject, "Icon", new Vector2(46, 46), Color.white, icon);
        Place(i, 0f, 0.5f, 28, 0);
        var t = Label(pill.gameObject, counterName, "0", 30, new Vector2(90, 46));
        Place(t, 0.5f, 0.5f, 18, 0);
        // Counter_ is added without any setting, so the object's name, here counterName, is what
        // tells one counter from another. Keep the name when moving or copying such a label.
        t.gameObject.AddComponent<Counter_>();
        return pill.gameObject;
    }

    private static GameObject Banner(GameObject parent, string name, string text, Color colour)
    {
        var band = UIFactory.CreateImage(parent, name, new Vector2(560, 130), colour, null, 65);
        band.transform.SetAnchor(0.5f, 0.5f);
        // The banner lies across the middle of the board, and presses go through it.
        band.raycastTarget = false;
        var t = Label(band.gameObject, "Text", text, 62, new Vector2(520, 110), Cream);
        t.outlineColor = Ink;
        t.outlineWidth = 4;
        band.gameObject.SetActive(false);
        return band.gameObject;
    }

    /// <summary>
    /// Makes one boost button with its three corner marks. BuildHud uses it for the boosts during
    /// play and BuildMenus for those chosen before a level; the type also picks the picture,
    /// through its number.
    /// </summary>
    private static BoostIcon Boost(GameObject parent, string name, BoostType type, Vector2 size)
    {
        var image = UIFactory.CreateImage(parent, name, size, Color.white, MatchThreeArt.Boost((int)type));
        var button = image.gameObject.AddComponent<Button>();
        button.pressedScale = 0.9f;
        var badge = UIFactory.CreateImage(image.gameObject, "Count", new Vector2(38, 38), Coral, null, 19);
        Place(badge, 1f, 0f, -8, 8);
        var count = Label(badge.gameObject, "Text", "0", 24, new Vector2(34, 34), Cream);
        var plus = UIFactory.CreateImage(image.gameObject, "Plus", new Vector2(38, 38), Mint, null, 19);
        // The count badge, the plus and the check share this one corner and none of them is hidden
        // here. BoostIcon receives all three below, so that one can be shown in place of the
        // others.
        Place(plus, 1f, 0f, -8, 8);
        Label(plus.gameObject, "Text", "+", 30, new Vector2(34, 34), Cream);
        var check = UIFactory.CreateImage(image.gameObject, "Check", new Vector2(40, 40), Color.white, MatchThreeArt.CheckSuccess);
        Place(check, 1f, 0f, -8, 8);
        var icon = image.gameObject.AddComponent<BoostIcon>();
        icon.type = type;
        icon.button = button;
        icon.image = image;
        icon.boostCount = count;
        icon.countBadge = badge.gameObject;
        icon.plus = plus.gameObject;
        icon.check = check.gameObject;
        return icon;
    }

    // ---- the map -------------------------------------------------------------------------------

    /// <summary>The map's hearts open the life shop; a settings button sits beside the way back to the yard.</summary>
    private static void WireMap(LevelsMap map, LevelManager manager)
    {
        // The map must contain a child "CanvasMap". The lives component and its two buttons are
        // optional, and a missing one is skipped.
        var hud = map.gameObject.FindChild("CanvasMap")!;
        if (hud.GetComponent<LifesManager>() is { } lives)
        {
            lives.Heart10_addLifeButton?.onClick.AddListener(() => GUIEvents.OpenLifeShop(manager));
            lives.Heart10_lifeCanvasButton?.onClick.AddListener(() => GUIEvents.OpenLifeShop(manager));
        }

        var settings = UIFactory.CreateImage(hud, "Settings", new Vector2(96, 96), Color.white, MatchThreeArt.SettingsIcon);
        settings.transform.SetAnchor(1f, 0f);
        // With a side of 96 this leaves 20 units to the right edge of the screen and 28 to the
        // bottom edge.
        settings.transform.anchoredPosition = new Vector2(-68, 76);
        var button = settings.gameObject.AddComponent<Button>();
        button.targetGraphic = settings;
        button.pressedScale = 0.92f;
        button.onClick.AddListener(GUIEvents.Settings);
    }

    // ---- the head-up panels --------------------------------------------------------------------

    private static void BuildHud(GameObject field, LevelManager manager)
    {
        var top = UIFactory.CreateImage(field, "TopPanel", new Vector2(580, 190), Cream, null, 34);
        top.transform.SetAnchor(0.5f, 1f);
        top.transform.anchoredPosition = new Vector2(0, -160);
        var rim = UIFactory.CreateImage(field, "TopPanelRim", new Vector2(590, 200), Ink, null, 38);
        rim.transform.SetAnchor(0.5f, 1f);
        rim.transform.anchoredPosition = new Vector2(0, -160);
        // The rim is 10 larger than the panel and was created after it, so it has to be moved to
        // the first place or it would cover the panel.
        rim.transform.SetSiblingIndex(0);

        // Moves or time.
        var limitBox = UIFactory.CreateImage(top.gameObject, "LimitBox", new Vector2(150, 150), Coral, null, 30);
        Place(limitBox, 0f, 0.5f, 90, 0);
        var movesLabel = Label(limitBox.gameObject, "MovesLabel", L(Phrases.MovesLabel), 24, new Vector2(130, 30), Cream);
        Place(movesLabel, 0.5f, 1f, 0, -24);
        movesLabel.gameObject.AddComponent<Counter_>();
        var limit = Label(limitBox.gameObject, "Limit", "0", 80, new Vector2(140, 96), Cream);
        // Best fit is switched off again so that the number keeps its full size of 80 whether it
        // has one digit or two.
        limit.resizeTextForBestFit = false;
        limit.outlineColor = Ink;
        limit.outlineWidth = 3;
        Place(limit, 0.5f, 0.5f, 0, -14);
        limit.gameObject.AddComponent<Counter_>();

        // Score and the star bar.
        var score = Label(top.gameObject, "Score", "0", 40, new Vector2(200, 50));
        Place(score, 0.5f, 1f, 10, -40);
        score.gameObject.AddComponent<Counter_>();
        var barBack = UIFactory.CreateImage(top.gameObject, "ProgressBar", new Vector2(250, 26), Color.FromHex("#EAD9BF"), null, 13);
        Place(barBack, 0.5f, 0.5f, 10, 4);
        var fill = UIFactory.CreateImage(barBack.gameObject, "Fill", new Vector2(250, 26), Honey, null, 13);
        // A filled image shows only the part given by fillAmount, from 0 (empty) to 1 (full), so
        // progress is drawn without resizing the bar and distorting its round ends.
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillAmount = 0;
        var bar = barBack.gameObject.AddComponent<ProgressBarScript>();
        bar.fill = fill;
        // Each glow is made before its star and thus lies beneath it, 60 wide against 44, which
        // leaves a ring of 8 units. The stars get no position here; the glow follows its star
        // wherever the progress bar puts it.
        for (var i = 0; i < 3; i++)
        {
            var glow = UIFactory.CreateImage(barBack.gameObject, "StarLight" + (i + 1), new Vector2(60, 60), new Color(1f, 0.93f, 0.55f, 0.7f), null, 30);
            bar.marks[i] = UIFactory.CreateImage(barBack.gameObject, "Star" + (i + 1), new Vector2(44, 44), Color.white, MatchThreeArt.StarEmpty);
            var follow = glow.gameObject.AddComponent<FollowOffset>();
            follow.target = bar.marks[i]!.transform;
            // Overrides the default offset, which is meant for button shadows, so that the glow is
            // centred on the star.
            follow.offset = Vector2.Zero;
            // The stars are visible from the start, so following their state would not tell when
            // to glow. The manager gets the glow objects through starLights and can activate each
            // one by itself.
            follow.followActive = false;
            glow.gameObject.SetActive(false);
            manager.starLights[i] = glow.gameObject;
        }

        // Targets.
        var targets = new GameObject("TargetPanel", top.gameObject);
        targets.transform.SetAnchor(0.5f, 0f);
        targets.transform.anchoredPosition = new Vector2(10, 40);
        targets.transform.sizeDelta = new Vector2(260, 60);
        var panel = targets.AddComponent<TargetPanel>();
        // TargetSlot returns each slot hidden and without a position, so the four would lie on top
        // of each other in the middle of the panel. Which of them show, and where, is decided
        // later through these references.
        panel.blocks = TargetSlot(targets, "TargetBlocks", "TargetBlocksCount", MatchThreeArt.Block(false));
        panel.ingr1 = TargetSlot(targets, "TargetIngr1", "TargetIngr1Count", MatchThreeArt.Ingredient(1));
        panel.ingr2 = TargetSlot(targets, "TargetIngr2", "TargetIngr2Count", MatchThreeArt.Ingredient(2));
        panel.score = TargetSlot(targets, "TargetScore", "TargetScoreCount", null);

        // Pause and level.
        var pause = BigButton(top.gameObject, "Pause", "II", new Vector2(84, 84), Sky, () =>
        {
            // A press in any other game status is ignored, so the pause menu cannot open over a
            // state that is not play. The string has to match the name given to the menu in
            // BuildMenus.
            if (manager.gameStatus == GameState.Playing)
            {
                manager.OpenMenu("MenuPause");
            }
        }, 34);
        Place(pause, 1f, 0.5f, -62, 30);
        var level = Label(top.gameObject, "Level", "Level 1", 24, new Vector2(120, 30));
        Place(level, 1f, 0.5f, -62, -48);
        level.gameObject.AddComponent<Counter_>();

        // In-game boosts.
        var row = UIFactory.CreateImage(field, "InGameBoosts", new Vector2(440, 110), Cream.WithAlpha(0.92f), null, 40);
        row.transform.SetAnchor(0.5f, 0f);
        row.transform.anchoredPosition = new Vector2(0, 90);
        // Four boosts share three places. ExtraMoves and ExtraTime both stand at -150, and x does
        // not advance for ExtraTime, so Bomb lands at 0 and Hand at 150. The first two are thus
        // alternatives, and showing both at once would stack them.
        var x = -150f;
        foreach (var type in new[] { BoostType.ExtraMoves, BoostType.ExtraTime, BoostType.Bomb, BoostType.Hand })
        {
            var icon = Boost(row.gameObject, type.ToString(), type, new Vector2(88, 88));
            icon.transform.anchoredPosition = new Vector2(type == BoostType.ExtraTime ? -150 : x, 0);
            if (type != BoostType.ExtraTime)
            {
                x += 150;
            }

            manager.InGameBoosts.Add(icon);
        }
    }

    /// <summary>A target of the top panel: its picture (none for the score, which is told in words),
    /// its count, and at its right end the mark (done or not yet), each in its own space.</summary>
    private static GameObject TargetSlot(GameObject parent, string name, string countName, Sprite? picture)
    {
        const float height = 60f;
        const float markSide = 28f;
        // The score has no picture and is told in words, so it gets the whole width of the target
        // panel, 260. The others use TargetPanel's own constant, which keeps both classes in step.
        var width = picture == null ? 260f : TargetPanel.pictureSlotWidth;
        var slot = new GameObject(name, parent);
        slot.transform.sizeDelta = new Vector2(width, height);
        var textFrom = 6f;
        if (picture != null)
        {
            var icon = UIFactory.CreateImage(slot, "Icon", new Vector2(46, 46), Color.white, picture);
            icon.preserveAspect = true;
            Place(icon, 0f, 0.5f, 25, 0);
            textFrom = 50f;
        }

        // The text ends 34 units before the right edge, of which the mark takes 28. For the score
        // the text runs from 6 to 226, which gives a box of 220 centred at 116; with a picture it
        // starts at 50, just past the icon, which ends at 48.
        var textTo = width - markSide - 6f;
        var count = Label(slot, countName, "0", picture == null ? 26 : 32, new Vector2(textTo - textFrom, 44));
        Place(count, 0f, 0.5f, (textFrom + textTo) / 2f, 0);
        count.gameObject.AddComponent<Counter_>();
        var check = UIFactory.CreateImage(slot, "Check", new Vector2(markSide, markSide), Color.white, MatchThreeArt.CheckFailed);
        // The mark's centre is half its side plus 2 from the right edge, so it covers the last 30
        // units but 2 and stays 4 clear of the text.
        Place(check, 1f, 0.5f, -(markSide / 2f) - 2f, 0);
        slot.SetActive(false);
        return slot;
    }

    // ---- menus ---------------------------------------------------------------------------------

    private static GameObject BuildPrePlay(GameObject canvas)
    {
        var (menu, card) = Menu(canvas, "PrePlay", L(Phrases.Start), new Vector2(460, 280), Honey);
        var text = Label(card, "TargetText", string.Empty, 40, new Vector2(400, 120));
        Place(text, 0.5f, 0.5f, 0, -30);
        // Makes the dimming of the shared menu layout invisible, so the board can be seen at full
        // brightness behind the card.
        menu.GetComponent<Image>()!.color = Color.clear;
        return menu;
    }

    private static IEnumerable<GameObject> BuildMenus(GameObject global)
    {
        // "MenuPlay"
        {
            var (menu, card) = Menu(global, "MenuPlay", "LEVEL", new Vector2(500, 700), Sky);
            var am = menu.GetComponent<AnimationManager>()!;
            StarsRow(card, 0.5f, -170);
            var target = Label(card, "TargetText", string.Empty, 34, new Vector2(420, 60));
            Place(target, 0.5f, 0.5f, 0, 92);
            TargetRow.Create(card, 10);
            var boosts = new GameObject("Boosts", card);
            boosts.transform.SetAnchor(0.5f, 0.5f);
            boosts.transform.anchoredPosition = new Vector2(0, -105);
            boosts.transform.sizeDelta = new Vector2(420, 110);
            // Three boosts of 100 at -130, 0 and 130, which leaves 30 units between neighbours.
            var bx = -130f;
            foreach (var type in new[] { BoostType.Packages, BoostType.Stripes, BoostType.Colorful_bomb })
            {
                Boost(boosts, type.ToString(), type, new Vector2(100, 100)).transform.anchoredPosition = new Vector2(bx, 0);
                bx += 130;
            }

            am.playButton = BigButton(card, "Play", L(Phrases.Play), new Vector2(300, 100), Mint, am.Play, 46);
            Place(am.playButton, 0.5f, 0f, 0, 90);
            CloseX(card, am);
            var pointer = UIFactory.CreateImage(card, "OnboardingPointToCloseMenuPlay", new Vector2(60, 60), Color.white, Content.MatchThree.Map.MapArt.PointerHand);
            // The hand stands below and to the left of the closing cross, and its box overlaps the
            // cross by a few units. That is why it must not take presses.
            Place(pointer, 1f, 1f, -86, -82);
            pointer.transform.localRotation = -30f;
            pointer.raycastTarget = false;
            pointer.gameObject.AddComponent<Bobbing>().height = 10f;
            pointer.gameObject.SetActive(false);
            yield return menu;
        }

        // "MenuPause"
        {
            var (menu, card) = Menu(global, "MenuPause", L(Phrases.Pause), new Vector2(460, 620), Lilac);
            var am = menu.GetComponent<AnimationManager>()!;
            // SoundOff and MusicOff are bound as click handlers; the struck-out look is a separate
            // child of the button, made by Switch.
            Switch(card, "Sound", L(Phrases.Sound), -90, am.SoundOff);
            Switch(card, "Music", L(Phrases.Music), 90, am.MusicOff);
            // The handler Play also serves the play button of MenuPlay and the button captioned as
            // closing in MenuFailed. A change to it has to be checked in all three menus.
            Place(BigButton(card, "Play", L(Phrases.Resume), new Vector2(300, 90), Mint, am.Play, 40), 0.5f, 0.5f, 0, -10);
            Place(BigButton(card, "Restart", L(Phrases.GiveUp), new Vector2(300, 80), Coral, am.RestartFromPausedMenu, 34), 0.5f, 0.5f, 0, -125);
            Place(BigButton(card, "BackToMap", L(Phrases.Exit), new Vector2(200, 70), Sky, am.BackToMap, 30), 0.5f, 0f, 0, 60);
            CloseX(card, am);
            yield return menu;
        }

        // "MenuComplete"
        {
            var (menu, card) = Menu(global, "MenuComplete", "LEVEL", new Vector2(500, 820), Mint);
            var am = menu.GetComponent<AnimationManager>()!;
            StarsRow(card, 0.5f, -180);
            var banner = Label(card, "Well", L(Phrases.LevelCompleteBanner), 40, new Vector2(420, 60), Color.FromHex("#E0794A"));
            Place(banner, 0.5f, 0.5f, 0, 130);
            var score = Label(card, "Score", string.Empty, 40, new Vector2(420, 60));
            Place(score, 0.5f, 0.5f, 0, 60);
            LevelCompleteGiftPanel.Build(menu);
            am.nextButton = BigButton(card, "Next", L(Phrases.Next), new Vector2(210, 90), Mint, am.CloseMenu, 38);
            // Next and Again are 210 wide and stand 115 to either side of the middle, which leaves
            // a gap of 20 between them.
            Place(am.nextButton, 0.5f, 0f, 115, 80);
            am.againButton = BigButton(card, "Again", L(Phrases.TryAgain), new Vector2(210, 90), Sky, am.Again, 30);
            Place(am.againButton, 0.5f, 0f, -115, 80);
            yield return menu;
        }

        // "MenuFailed"
        {
            var (menu, card) = Menu(global, "MenuFailed", "LEVEL", new Vector2(480, 580), Coral);
            var am = menu.GetComponent<AnimationManager>()!;
            var failed = Label(card, "Failed", L(Phrases.LevelFailed), 40, new Vector2(420, 60), Color.FromHex("#C2545E"));
            Place(failed, 0.5f, 0.5f, 0, 140);
            var score = Label(card, "Score", string.Empty, 36, new Vector2(420, 50));
            Place(score, 0.5f, 0.5f, 0, 80);
            TargetRow.Create(card, 0);
            // What a press leads to is settled in AnimationManager and not by the caption: this
            // button runs CloseMenu, the one below it runs Play.
            Place(BigButton(card, "Retry", L(Phrases.TryAgain), new Vector2(300, 90), Mint, am.CloseMenu, 36), 0.5f, 0f, 0, 160);
            Place(BigButton(card, "Play", L(Phrases.Close), new Vector2(200, 70), Sky, am.Play, 30), 0.5f, 0f, 0, 56);
            yield return menu;
        }

        // "PreFailed"
        {
            var (menu, card) = Menu(global, "PreFailed", L(Phrases.OutOfMoves), new Vector2(500, 650), Coral);
            var am = menu.GetComponent<AnimationManager>()!;
            var target = Label(card, "TargetText", string.Empty, 30, new Vector2(420, 50));
            Place(target, 0.5f, 0.5f, 0, 170);
            TargetRow.Create(card, 95);
            var offer = Label(card, "Offer", string.Empty, 40, new Vector2(420, 70), Color.FromHex("#E0794A"));
            Place(offer, 0.5f, 0.5f, 0, 0);
            // Declared before it is assigned because the handler needs the very button that
            // BigButton is about to return. The lambda captures the variable and not its value, so
            // by the time of a press it holds the finished button.
            Button? coinButton = null;
            coinButton = BigButton(card, "BuyGoOnByGoldPoint", L(Phrases.Continue), new Vector2(300, 96), Mint, () => am.BuyFailedByGoldPoint(coinButton), 34);
            Place(coinButton, 0.5f, 0.5f, 0, -90);
            // Frees the right end of the button for the price. The coin reaches 96 units in from
            // the right edge, so a margin of 100 keeps the caption 4 clear of it.
            coinButton.gameObject.FindChild("Text")!.transform.Stretch(20, 0, 100, 0);
            var coin = UIFactory.CreateImage(coinButton.gameObject, "Coin", new Vector2(40, 40), Color.white, MatchThreeArt.CoinIcon);
            Place(coin, 1f, 0.5f, -76, 0);
            coin.raycastTarget = false;
            var price = Label(coinButton.gameObject, "Price", "2", 30, new Vector2(44, 40), Cream);
            price.outlineColor = Ink;
            price.outlineWidth = 2;
            Place(price, 1f, 0.5f, -34, 0);
            var video = BigButton(card, "BuyGoOnByRewardedVideo", L(Phrases.WatchVideo), new Vector2(300, 96), Honey, am.BuyFailedByRewardedVideo, 32);
            // The same place and size as the coin button: the two are alternative offers, and only
            // one can be usable at a time.
            Place(video, 0.5f, 0.5f, 0, -90);
            Place(BigButton(card, "GiveUp", L(Phrases.GiveUp), new Vector2(240, 76), Sky, am.GiveUp, 30), 0.5f, 0f, 0, 60);
            yield return menu;
        }

        // "GemsShop"
        {
            var (menu, card) = Menu(global, "GemsShop", L(Phrases.Shop), new Vector2(460, 440), Honey);
            var am = menu.GetComponent<AnimationManager>()!;
            var contents = new GameObject("CoinShopContents", card);
            contents.transform.sizeDelta = new Vector2(420, 300);
            var coins = UIFactory.CreateImage(contents, "Coin", new Vector2(90, 90), Color.white, MatchThreeArt.CoinIcon);
            Place(coins, 0.5f, 0.5f, -50, 40);
            // The same name as the counter in the pill on this canvas, so both stand for the same
            // amount.
            var gems = Label(contents, "Gems", "0", 48, new Vector2(140, 70));
            Place(gems, 0.5f, 0.5f, 60, 40);
            gems.gameObject.AddComponent<Counter_>();
            Place(BigButton(contents, "Button_WatchRewardedVideo", L(Phrases.WatchVideo), new Vector2(300, 90), Mint, am.ShowRewardedVideoByType, 32), 0.5f, 0.5f, 0, -80);
            CloseX(card, am);
            yield return menu;
        }

        // "LifeShop"
        {
            var (menu, card) = Menu(global, "LifeShop", L(Phrases.Lives), new Vector2(460, 560), Coral);
            var am = menu.GetComponent<AnimationManager>()!;
            menu.AddComponent<LifeShop>();
            var contents = new GameObject("LifeItemCanvas", card);
            contents.transform.sizeDelta = new Vector2(420, 420);
            Place(UIFactory.CreateImage(contents, "Heart", new Vector2(90, 90), Color.white, MatchThreeArt.LifeIcon), 0.5f, 0.5f, -50, 110);
            var lives = Label(contents, "Lifes", "0", 48, new Vector2(140, 70));
            Place(lives, 0.5f, 0.5f, 60, 110);
            lives.gameObject.AddComponent<Counter_>();
            // Declared first for the same reason as the coin button of "PreFailed": the handler
            // passes the button on to BuyLife.
            Button? gold = null;
            gold = BigButton(contents, "LifeItem_gold", L(Phrases.RefillAllLives), new Vector2(340, 96), Honey, () => am.BuyLife(gold), 28);
            Place(gold, 0.5f, 0.5f, 0, 0);
            var goldText = gold.gameObject.FindChild("Text")!;
            // The price box is wider here than in "PreFailed", 56 against 44, so the coin reaches
            // 102 units in and the caption keeps a margin of 110.
            goldText.transform.Stretch(20, 0, 110, 0);
            var coin = UIFactory.CreateImage(gold.gameObject, "Coin", new Vector2(40, 40), Color.white, MatchThreeArt.CoinIcon);
            Place(coin, 1f, 0.5f, -82, 0);
            coin.raycastTarget = false;
            // The price comes from LifeShop's own constant, so the label follows when that
            // changes. The invariant culture keeps the digits independent of the device's regional
            // settings.
            var price = Label(gold.gameObject, "Price", LifeShop.RefillPriceInCoins.ToString(System.Globalization.CultureInfo.InvariantCulture), 30, new Vector2(56, 44), Cream);
            price.outlineColor = Ink;
            price.outlineWidth = 2;
            Place(price, 1f, 0.5f, -34, 0);
            Place(BigButton(contents, "LifeItem_free", L(Phrases.WatchVideo), new Vector2(340, 90), Mint, am.GetLifesByRewardedVideo, 30), 0.5f, 0.5f, 0, -120);
            CloseX(card, am);
            yield return menu;
        }

        // "BoostShop"
        {
            var (menu, card) = Menu(global, "BoostShop", L(Phrases.Boosts), new Vector2(480, 500), Lilac);
            var am = menu.GetComponent<AnimationManager>()!;
            var shop = menu.AddComponent<BoostShop>();
            // Boost 0 is merely the first picture. The component keeps the icon, the description
            // and the price label, so that one menu can present different boosts.
            shop.icon = UIFactory.CreateImage(card, "Icon", new Vector2(120, 120), Color.white, MatchThreeArt.Boost(0));
            Place(shop.icon, 0.5f, 0.5f, 0, 80);
            shop.description = Label(card, "Description", string.Empty, 26, new Vector2(420, 80), bold: false);
            Place(shop.description, 0.5f, 0.5f, 0, -30);
            var buy = BigButton(card, "Buy", L(Phrases.Buy), new Vector2(320, 96), Mint, shop.Buy, 32);
            Place(buy, 0.5f, 0f, 0, 80);
            // The price has no label of its own: this is the caption of the Buy button, so writing
            // the price replaces the word set above.
            shop.priceLabel = buy.gameObject.FindChild("Text")?.GetComponent<Text>();
            CloseX(card, am);
            yield return menu;
        }

        // "BoostInfo"
        {
            var (menu, card) = Menu(global, "BoostInfo", L(Phrases.Boosts), new Vector2(480, 460), Lilac);
            var am = menu.GetComponent<AnimationManager>()!;
            var t = Label(card, "Text", L(Phrases.BoostHand), 28, new Vector2(420, 260), bold: false);
            Place(t, 0.5f, 0.5f, 0, -30);
            CloseX(card, am);
            yield return menu;
        }

        // As the last children added here, the special-pieces pages and the settings are drawn
        // over the menus made before them.
        yield return BuildTutorial(global);
        yield return BuildSettings(global);
    }

    /// <summary>The special-pieces pages ("Tutorial"): pictures and a sentence per page, with back and next.</summary>
    private static GameObject BuildTutorial(GameObject global)
    {
        var (menu, card) = Menu(global, "Tutorial", L(Phrases.SpecialPiecesTitle), new Vector2(500, 680), Sky);
        var am = menu.GetComponent<AnimationManager>()!;
        var tutorial = menu.AddComponent<Map.Tutorial>();
        // Each entry is one page: an object name, its pictures from left to right, each with an
        // optional overlay, and a phrase that is translated when the page is built. A page added
        // here needs no other change, because Tutorial pages by the length of the array.
        var pages = new (string name, (Sprite piece, Sprite? overlay)[] pictures, string text)[]
        {
            ("PageHowToPlay", [(MatchThreeArt.Piece(0), null), (MatchThreeArt.Piece(0), null), (MatchThreeArt.Piece(0), null)], Phrases.HowToPlay),
            ("PageStriped", [(MatchThreeArt.Piece(2), MatchThreeArt.Stripes(true)), (MatchThreeArt.Piece(4), MatchThreeArt.Stripes(false))], Phrases.SpecialStriped),
            ("PagePackage", [(MatchThreeArt.Package(1), null), (MatchThreeArt.Package(3), null)], Phrases.SpecialPackage),
            ("PageColourBomb", [(MatchThreeArt.ColourBomb, null)], Phrases.SpecialColourBomb),
            ("PageCombos", [(MatchThreeArt.Piece(1), MatchThreeArt.Stripes(true)), (MatchThreeArt.ColourBomb, null), (MatchThreeArt.Package(5), null)], Phrases.SpecialCombos),
        };
        var contents = new List<GameObject>();
        foreach (var (name, pictures, text) in pages)
        {
            var page = new GameObject(name, card);
            page.transform.sizeDelta = new Vector2(440, 440);
            page.transform.anchoredPosition = new Vector2(0, -20);
            var stage = UIFactory.CreateImage(page, "Stage", new Vector2(400, 170), Color.FromHex("#E8F3FB"), null, 28);
            Place(stage, 0.5f, 1f, 0, -100);
            var size = pictures.Length == 1 ? 130f : 110f;
            // Centres the row, with 14 units between pictures. Three pictures of 110 start at -2 *
            // 124 / 2 = -124 and continue at 0 and 124; a single one stands at 0. Three take 358
            // of the stage's 400 units, while a fourth would need 482 and stick out.
            var x = -(pictures.Length - 1) * (size + 14) / 2f;
            for (var i = 0; i < pictures.Length; i++)
            {
                var (piece, overlay) = pictures[i];
                var image = UIFactory.CreateImage(stage.gameObject, "Picture" + i, new Vector2(size, size), Color.white, piece);
                image.transform.anchoredPosition = new Vector2(x, 0);
                image.preserveAspect = true;
                image.raycastTarget = false;
                if (overlay != null)
                {
                    // A child of the piece with the same size and the same aspect rule, so the
                    // stripes stay aligned with the picture beneath them.
                    var stripes = UIFactory.CreateImage(image.gameObject, "Stripes", new Vector2(size, size), Color.white, overlay);
                    stripes.preserveAspect = true;
                    stripes.raycastTarget = false;
                }

                x += size + 14;
            }

            var label = Label(page, "Text", L(text), 28, new Vector2(420, 200), bold: false);
            Place(label, 0.5f, 0f, 0, 110);
            contents.Add(page);
        }

        // The pages are all still active at this point. When the menu opens, Tutorial.OnEnable
        // goes back to page 0 and Show hides the others, so the array and the two buttons must be
        // set before then. The order of the array is the order of paging.
        tutorial.TutorialContents = [.. contents];
        var back = BigButton(card, "Back", "<", new Vector2(90, 80), Honey, tutorial.Back, 40);
        Place(back, 0.5f, 0f, -160, 70);
        var next = BigButton(card, "Next", ">", new Vector2(90, 80), Honey, tutorial.Next, 40);
        Place(next, 0.5f, 0f, 160, 70);
        // Show deactivates these objects on the first and last page. Their shadows are siblings
        // and not children, so they vanish only because FollowOffset copies the button's active
        // state.
        tutorial.BackButton = back.gameObject;
        tutorial.NextButton = next.gameObject;
        Place(BigButton(card, "Ok", L(Phrases.Ok), new Vector2(160, 80), Mint, am.CloseMenu, 32), 0.5f, 0f, 0, 70);
        CloseX(card, am);
        return menu;
    }

    /// <summary>The match-three settings: sound and music on or off, and their volumes; below them the comfort settings.</summary>
    private static GameObject BuildSettings(GameObject global)
    {
        var (menu, card) = Menu(global, "Settings", L(Phrases.Settings), new Vector2(480, 880), Sky);
        var am = menu.GetComponent<AnimationManager>()!;
        var settings = menu.AddComponent<Match3SettingManager>();
        // Counts down from the middle of the card: the sound row is at 280 with its slider at 218,
        // the music row at 120 with its slider at 58. The comfort settings, centred at -215, take
        // the space below.
        var y = 280f;
        foreach (var (name, caption) in new[] { ("Sound", L(Phrases.Sound)), ("Music", L(Phrases.Music)) })
        {
            var label = Label(card, name + "Label", caption, 32, new Vector2(160, 50));
            Place(label, 0.5f, 0.5f, -120, y);
            var toggle = ControlLook.CheckBox(card, name + "Off", L(Phrases.Mute), new Vector2(170, 50));
            Place(toggle, 0.5f, 0.5f, 100, y);
            var slider = ControlLook.Slider(card, name + "Slider", new Vector2(380, 34));
            Place(slider, 0.5f, 0.5f, 0, y - 62);
            // The names in the list steer the wiring: "Sound" goes to the sound fields and any
            // other name to the music fields. A third entry would need a case of its own, or it
            // would overwrite the music controls.
            if (name == "Sound")
            {
                settings.soundCheckbox = toggle;
                settings.soundSlider = slider;
            }
            else
            {
                settings.musicCheckbox = toggle;
                settings.musicSlider = slider;
            }

            y -= 160;
        }

        var comfort = ComfortSettingsGroup.Build(card, 420, clickSound: "click");
        comfort.transform.anchoredPosition = new Vector2(0, -215);
        CloseX(card, am);
        return menu;
    }

    private static void StarsRow(GameObject card, float ax, float y)
    {
        var row = new GameObject("Stars", card);
        row.transform.SetAnchor(ax, 1f);
        row.transform.anchoredPosition = new Vector2(0, y);
        row.transform.sizeDelta = new Vector2(360, 110);
        // Each lit star lies exactly over its empty one and starts hidden, so activating "Star1"
        // to "Star3" fills the row without moving anything. The places are -110, 0 and 110, with
        // the middle star raised by 14.
        for (var i = 0; i < 3; i++)
        {
            var back = UIFactory.CreateImage(row, "Empty" + (i + 1), new Vector2(96, 96), Color.white, MatchThreeArt.StarEmpty);
            back.transform.anchoredPosition = new Vector2((i - 1) * 110, i == 1 ? 14 : 0);
            var star = UIFactory.CreateImage(row, "Star" + (i + 1), new Vector2(96, 96), Color.white, MatchThreeArt.StarOn);
            star.transform.anchoredPosition = back.transform.anchoredPosition;
            star.gameObject.SetActive(false);
        }
    }

    private static void Switch(GameObject card, string name, string label, float x, Action onClick)
    {
        var b = BigButton(card, name, label, new Vector2(170, 80), Honey, onClick, 28);
        Place(b, 0.5f, 0.5f, x, 90);
        // A thin bar laid slantwise over the button, hidden at first, to strike it out when the
        // setting is off. It lets presses through, so the button works across its whole face.
        var off = UIFactory.CreateImage(b.gameObject, "Off", new Vector2(150, 8), Ink, null, 4);
        off.transform.localRotation = -20;
        off.raycastTarget = false;
        off.gameObject.SetActive(false);
    }
}

/// <summary>Keeps an object on another one's position (button shadows, star glows), slightly lower.</summary>
public sealed class FollowOffset : Component
{
    /// <summary>
    /// Has to share this object's parent, since anchors and positions are copied as they are and
    /// mean something only relative to the same parent. While it is null the object stays where it
    /// is.
    /// </summary>
    public RectTransform? target;
    public Vector2 offset = new(0, -6);

    /// <summary>Shown only while the target is (button shadows).</summary>
    public bool followActive = true;

    /// <summary>
    /// Runs after the frame's Update calls, so a target moved or scaled in Update is matched in the
    /// same frame and the follower does not trail behind.
    /// </summary>
    protected override void LateUpdate()
    {
        if (target == null)
        {
            return;
        }

        transform.anchorMin = target.anchorMin;
        transform.anchorMax = target.anchorMax;
        transform.anchoredPosition = target.anchoredPosition + offset;
        // With the scale copied, a shadow shrinks together with a target that is scaled down. The
        // size is not copied, so it must be set to match when the object is made.
        transform.localScale = target.localScale;
        if (followActive && GetComponent<Graphic>() is { } g)
        {
            // Switches the graphic and not the whole object: an inactive object would get no
            // further LateUpdate and could never show itself again. The target's own flag is
            // enough, because a hidden parent hides both.
            g.enabled = target.gameObject.activeSelf;
        }
    }
}
