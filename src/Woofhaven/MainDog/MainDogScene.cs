/*
 * Assembles the main dog's part of the yard out of objects and widgets, leaving the behaviour to
 * MainDogManager, FittingRoomManager and GameManager. Build comes first: it puts both managers on
 * one child object of the yard, where ManagerOf and FittingRoomOf find them by search. The panel
 * builders then take such a manager, create a card on the canvas, store the widgets the manager
 * has to update in its fields, and connect the buttons to its methods or the yard's. A manager's
 * widget fields are therefore only filled once the matching panel has been built.
 */
using System.Numerics;
using Woofhaven.Content.MainDog;
using Woofhaven.Core;
using Woofhaven.Platform.Runtime;
using Woofhaven.Platform.UI;
using Woofhaven.Services.Localisation;
using Woofhaven.Yard;
using Woofhaven.Yard.Panels;

namespace Woofhaven.MainDog;

/// <summary>
/// Builds the main dog's pieces of the yard scene: the dog standing at its place in the yard, its
/// manager and the fitting room's, and its four panels on the panels' canvas (the selection, its
/// menu, renaming and the fitting room).
/// </summary>
public static class MainDogScene
{
    /// <summary>The preview dog of the fitting room is drawn at this scale of its pictures.</summary>
    public const float previewScale = 0.72f;

    /// <summary>Adds the main dog and the fitting room's manager to a yard whose view is built; the
    /// panels follow with the yard's panels.</summary>
    public static MainDogManager Build(GameManager yard, MainDogCatalogue catalogue)
    {
        // Must stay somewhere below the yard's object, because ManagerOf and FittingRoomOf look
        // for the managers among the yard's children.
        var host = new GameObject("MainDogManager", yard.gameObject);
        var manager = host.AddComponent<MainDogManager>();
        // Set after AddComponent has returned, so nothing that runs while the component is being
        // added can read the catalogue yet.
        manager.catalogue = catalogue;
        var room = host.AddComponent<FittingRoomManager>();

        // Falls back step by step: the MainDogHolder child of the game view, then the game view
        // itself, then the yard's own object. A yard without the holder still gets its dog, only
        // under a different parent.
        var holder = yard.GameViewObject?.FindChild("MainDogHolder") ?? yard.GameViewObject ?? yard.gameObject;
        var dog = MainDogDrawing.Create(holder, "MainDogCanvasObj", withMouthAndTongue: true);
        // The pictures that take taps are the body and both layers of the head. All three have to
        // exist in the drawing at this point, as a null one would throw here.
        foreach (var part in new[] { dog.MainDogBodyObj, dog.MainDogHeadFrontObj, dog.MainDogHeadBehindObj })
        {
            part!.raycastTarget = true;
        }

        // One button on the drawing's own object serves all the pictures, so the dog shrinks as a
        // whole when pressed and a tap on head or body leads to the same handler.
        var tap = dog.gameObject.AddComponent<Button>();
        tap.pressedScale = 0.97f;
        tap.onClick.AddListener(yard.OnClickMainDog);
        // The dog starts hidden and nothing in this class shows it again; that is done through the
        // reference handed to the manager on the next line.
        dog.gameObject.SetActive(false);
        manager.MainDogCanvasObj = dog;
        yard.shopWardrobe = manager;

        // Stored as a function, so the catalogue is read at each call rather than now. The
        // position in the result is the accessory index, so withdrawn accessories and missing
        // pictures keep their place: filtering them out would shift every later index. An
        // accessory with no shopSprite yields its defaultSprite. The field is static, so a later
        // Build replaces it with its own catalogue's.
        KeepingObjectManager.mainDogAccessorySprites = () => [.. catalogue.mainDogAccessoryInfo.Select(static a => a.shopSprite ?? a.defaultSprite)];
        // Same scheme by breed index; a breed without a head picture leaves a null at its
        // position.
        KeepingObjectManager.mainDogThumbnails = () => [.. catalogue.mainDogInfo.Select(static b => b.headThumbnail)];
        return manager;
    }

    /// <summary>The yard's main dog, once <see cref="Build"/> has added it.</summary>
    public static MainDogManager? ManagerOf(GameManager yard) => yard.GetComponentInChildren<MainDogManager>(true);

    /// <summary>
    /// Null until Build has run. The true argument includes inactive objects in the search.
    /// </summary>
    public static FittingRoomManager? FittingRoomOf(GameManager yard) => yard.GetComponentInChildren<FittingRoomManager>(true);

    // ---- Selection -----------------------------------------------------------------------------

    /// <summary>"MainDogSelection": the breeds one at a time, a name and Start. It has no close
    /// button: the yard waits for a dog partner.</summary>
    public static GameObject BuildSelection(MainDogManager manager, GameObject canvas)
    {
        // The card is given a close action that does nothing and its close button is hidden below,
        // which leaves Start as the way on from this panel.
        var card = PanelLook.Card(canvas, YardPanelNames.MainDogSelection, TextManager.localizeText(Phrases.ChooseYourDog), PanelLook.Mint, new Vector2(560, 900), static () => { });
        card.CloseButton.gameObject.SetActive(false);
        var (panel, body) = (card.Panel, card.Body);
        var stage = UIFactory.CreateImage(body, "Stage", new Vector2(420, 120), Color.white, MainDogPanelArt.Stage);
        stage.raycastTarget = false;
        stage.transform.anchoredPosition = new Vector2(0, 40);
        // Created after the stage so that it is drawn over it. Its box reaches down to 210 - 200 =
        // 10 while the stage reaches up to 40 + 60 = 100, so the dog's feet overlap the stage
        // instead of floating above it.
        var picture = UIFactory.CreateImage(body, "MainDogSelection_DogImage", new Vector2(380, 400), Color.white);
        picture.preserveAspect = true;
        picture.raycastTarget = false;
        picture.transform.anchoredPosition = new Vector2(0, 210);
        manager.MainDogSelection_DogImage = picture;
        var breed = PanelLook.Label(body, "BreedName", string.Empty, 34, new Vector2(420, 50));
        breed.transform.anchoredPosition = new Vector2(0, -40);
        manager.MainDogSelection_BreedName = breed;
        (manager.MainDogSelection_PrevButton, manager.MainDogSelection_PrevImage) = Arrow(body, "PrevButton", MainDogPanelArt.ArrowLeft, new Vector2(-228, 210), manager.onClickPrevMainDog);
        (manager.MainDogSelection_NextButton, manager.MainDogSelection_NextImage) = Arrow(body, "NextButton", MainDogPanelArt.ArrowRight, new Vector2(228, 210), manager.onClickNextMainDog);

        // Shifted left to leave room for the dice: the field is 340 wide and ends at -40 + 170 =
        // 130, and the dice begins at 188 - 40 = 148.
        var field = NameField(body, "NameInputField", new Vector2(-40, -140));
        manager.MainDogSelection_NameInputField = field;
        var dice = UIFactory.CreateImage(body, "ShuffleButton", new Vector2(80, 80), Color.white, MainDogPanelArt.Dice);
        dice.transform.anchoredPosition = new Vector2(188, -140);
        var shuffle = dice.gameObject.AddComponent<Button>();
        shuffle.pressedScale = 0.9f;
        shuffle.onClick.AddListener(manager.onShuffleMainDogName);

        var start = PanelLook.BigButton(body, "StartButton", TextManager.localizeText(Phrases.Start), new Vector2(300, 96), PanelLook.Coral, 38);
        start.transform.anchoredPosition = new Vector2(0, -300);
        start.onClick.AddListener(manager.onMainDogStart);
        return panel;
    }

    /// <summary>
    /// Returns the image along with the button because the managers keep both. The image stays a
    /// raycast target, unlike the decorative pictures, since it is the surface the button is tapped
    /// on.
    /// </summary>
    private static (Button, Image) Arrow(GameObject parent, string name, Sprite picture, Vector2 at, Action onClick)
    {
        var image = UIFactory.CreateImage(parent, name, new Vector2(76, 76), Color.white, picture);
        image.transform.anchoredPosition = at;
        var button = image.gameObject.AddComponent<Button>();
        button.pressedScale = 0.9f;
        button.onClick.AddListener(() => onClick());
        return (button, image);
    }

    /// <summary>
    /// Shared by the selection and the renaming panel, so both hold typed names to the same
    /// MainDogName.MaxLength.
    /// </summary>
    private static InputField NameField(GameObject parent, string name, Vector2 at)
    {
        var field = PanelLook.TextField(parent, name, new Vector2(340, 76), TextManager.localizeText(Phrases.YourDogsName), 30);
        field.transform.anchoredPosition = at;
        field.characterLimit = MainDogName.MaxLength;
        return field;
    }

    // ---- The main dog's menu and renaming ------------------------------------------------------

    /// <summary>"MainDogMenu": the dog's name and head over what it can do.</summary>
    public static GameObject BuildMenu(GameManager yard, MainDogManager manager, GameObject canvas)
    {
        // The title is left empty because it shows the dog's name; the manager receives the label
        // below and fills it in.
        var card = PanelLook.Card(canvas, YardPanelNames.MainDogMenu, string.Empty, PanelLook.Sky, new Vector2(520, 640), yard.CloseMainDogMenu);
        var (panel, body) = (card.Panel, card.Body);
        manager.MainDogMenu_Title = card.Title;
        var head = UIFactory.CreateImage(body, "MainDogHead", new Vector2(170, 150), Color.white);
        head.preserveAspect = true;
        head.raycastTarget = false;
        head.transform.anchoredPosition = new Vector2(0, 178);
        manager.MainDogMenu_Head = head;
        (string Label, Action Open, Color Colour, Func<bool> Available)[] entries =
        [
            (TextManager.localizeText(Phrases.FittingRoom), yard.OpenFittingRoom, PanelLook.Mint, () => yard.panels.Exists(YardPanelNames.FittingRoom)),
            (TextManager.localizeText(Phrases.Rename), yard.OpenMainDogRenamePanel, PanelLook.Honey, static () => true),
            (TextManager.localizeText(Phrases.Camera), yard.OnClickCameraFromMainDogMenu, PanelLook.Sky, yard.isCameraViewAvailable),
            (TextManager.localizeText(Phrases.Album), () => yard.OpenMainDogAlbum(false), PanelLook.Sky, () => yard.panels.Exists(YardPanelNames.MainDogAlbum)),
            (TextManager.localizeText(Phrases.PlayCatch), yard.ChangeToMainDogLittleGameScene, PanelLook.Coral, static () => true),
        ];

        // Entries whose part of the game has not joined the yard are drawn faded (and do nothing).
        var availability = panel.AddComponent<Yard.Menu.MenuEntryAvailability>();
        // The last entry gets a wide button of its own at the bottom, the others fill two columns
        // from the top.
        for (var i = 0; i < entries.Length; i++)
        {
            var (label, open, colour, available) = entries[i];
            var wide = i == entries.Length - 1;
            var button = PanelLook.BigButton(body, "MenuButton" + i, label, new Vector2(wide ? 440 : 212, 84), colour, 30);
            // Integer division gives the row: entries 0 and 1 sit at y 50, entries 2 and 3 at 50 -
            // 104 = -54, and entry 4 is the wide one at -220. The wide button does not move with
            // the count: with a sixth entry, entry 4 would land at y -158 and reach down to -200,
            // overlapping the wide button's top edge at -178.
            button.transform.anchoredPosition = wide ? new Vector2(0, -220) : new Vector2(i % 2 == 0 ? -114 : 114, 50 - (i / 2 * 104));
            // The variables are declared inside the loop, so each button captures its own action.
            button.onClick.AddListener(() => open());
            // Lets the button and its label be faded and blocked as one.
            button.gameObject.AddComponent<CanvasGroup>();
            // Stores the question, not today's answer, because the fitting room and album panels
            // may be added after this menu is built.
            availability.entries.Add((button.gameObject, available));
        }

        return panel;
    }

    /// <summary>"MainDogRenamePanel": the name and Save.</summary>
    public static GameObject BuildRename(GameManager yard, MainDogManager manager, GameObject canvas)
    {
        // Closing goes to the yard and does not touch the name; only Save calls the manager.
        var card = PanelLook.Card(canvas, YardPanelNames.MainDogRename, TextManager.localizeText(Phrases.Rename), PanelLook.Honey, new Vector2(520, 400), yard.CloseMainDogRenamePanel);
        var (panel, body) = (card.Panel, card.Body);
        var field = NameField(body, "NameInputField", new Vector2(0, 50));
        // Wider than the shared default of 340, as no dice stands beside the field here.
        field.transform.sizeDelta = new Vector2(400, 72);
        manager.MainDogRename_NameInputField = field;
        var save = PanelLook.BigButton(body, "SaveButton", TextManager.localizeText(Phrases.Save), new Vector2(260, 88), PanelLook.Mint, 34);
        save.transform.anchoredPosition = new Vector2(0, -90);
        save.onClick.AddListener(manager.OnClickRenamePanelSaveName);
        return panel;
    }

    // ---- Fitting room --------------------------------------------------------------------------

    /// <summary>"FittingRoom": the preview dog, the owned accessories by category, the shop and Save.</summary>
    public static GameObject BuildFittingRoom(GameManager yard, FittingRoomManager room, GameObject canvas)
    {
        // Closing goes to the room, not to the yard as in the menu and renaming panels, because
        // leaving this way is the cancelling counterpart of Save, which accepts the accessories
        // being tried on.
        var card = PanelLook.Card(canvas, YardPanelNames.FittingRoom, TextManager.localizeText(Phrases.FittingRoom), PanelLook.Lilac, new Vector2(580, 1000), room.OnCancelAccessoryChanging);
        var (panel, body) = (card.Panel, card.Body);
        var stage = UIFactory.CreateImage(body, "Stage", new Vector2(420, 120), Color.white, MainDogPanelArt.Stage);
        stage.raycastTarget = false;
        stage.transform.anchoredPosition = new Vector2(0, 34);
        var preview = MainDogDrawing.Create(body, "PreviewDog", withMouthAndTongue: false);
        preview.transform.anchoredPosition = new Vector2(0, 120);
        // Scaling the root shrinks pictures and part offsets together, so the breed's positions
        // need no conversion: a part 100 units from the origin appears 72 away.
        preview.transform.localScale = new Vector3(previewScale, previewScale, 1f);
        room.PreviewDog = preview;

        var dropdown = UIFactory.CreateDropdown(body, "MainDogAccessoryDropDown", new Vector2(320, 64), 28);
        dropdown.transform.anchoredPosition = new Vector2(0, -72);
        PaperBox(dropdown.gameObject);

        // Icon of the chosen category, anchored to the middle of the dropdown's left edge.
        dropdown.captionImage = UIFactory.CreateImage(dropdown.gameObject, "CaptionIcon", new Vector2(48, 48), Color.white);
        dropdown.captionImage.transform.SetAnchor(0f, 0.5f);
        dropdown.captionImage.transform.anchoredPosition = new Vector2(34, 0);
        dropdown.captionImage.preserveAspect = true;
        dropdown.captionImage.raycastTarget = false;
        if (dropdown.captionText != null)
        {
            // The left inset of 66 keeps the text clear of the icon, which ends at 34 + 24 = 58.
            dropdown.captionText.transform.Stretch(66, 0, 64, 0);
            dropdown.captionText.fontStyle = FontStyle.Bold;
            dropdown.captionText.color = PanelLook.Ink;
        }

        // The new index is discarded, so the room has to read the choice from the dropdown it is
        // given below.
        dropdown.onValueChanged.AddListener(_ => room.onChangeMainDogStoreCategory());
        room.MainDogAccessoryDropDown = dropdown;

        var buttons = new GameObject[FittingRoomManager.itemsPerPage];
        for (var i = 0; i < buttons.Length; i++)
        {
            // A copy per button is needed: the lambda would otherwise capture the loop variable
            // itself, and every button would report its final value, one past the last slot.
            var slot = i;
            // The spacing is laid out for four slots, at -171, -57, 57 and 171. A fifth would land
            // at 285, on top of the right arrow at 254, so changing itemsPerPage means changing
            // these numbers too.
            buttons[i] = ItemButton(body, "AccessoryButton" + i, new Vector2(-171 + (i * 114), -200), () => room.ClickFittingRoomAccessoryButton(slot));
        }

        room.MainDogAccessoryButtonObject = buttons;
        (room.MainDogAccessorySelectionArrowLeft, room.MainDogAccessorySelectionArrowLeftImage) = Arrow(body, "ArrowLeft", MainDogPanelArt.ArrowLeft, new Vector2(-254, -200), room.MainDogStorePageDecrease);
        (room.MainDogAccessorySelectionArrowRight, room.MainDogAccessorySelectionArrowRightImage) = Arrow(body, "ArrowRight", MainDogPanelArt.ArrowRight, new Vector2(254, -200), room.MainDogStorePageIncrease);
        // Arrow makes them 76 wide, which would reach in to 254 - 38 = 216 and overlap the outer
        // slot's edge at 171 + 54 = 225. At 56 they stop at 226.
        foreach (var arrow in new[] { room.MainDogAccessorySelectionArrowLeft, room.MainDogAccessorySelectionArrowRight })
        {
            arrow.transform.sizeDelta = new Vector2(56, 56);
        }

        // Occupies the same place as the row of item buttons and starts hidden; the room shows it
        // when there is nothing to list.
        var empty = PanelLook.Label(body, "NoUnlockedItemCanvas", TextManager.localizeText(Phrases.NothingToTryOn), 26, new Vector2(420, 100));
        empty.transform.anchoredPosition = new Vector2(0, -200);
        empty.color = PanelLook.Ink.WithAlpha(0.7f);
        empty.gameObject.SetActive(false);
        room.NoUnlockedItemCanvas = empty.gameObject;

        var shop = PanelLook.BigButton(body, "ShopButton", TextManager.localizeText(Phrases.Shop), new Vector2(230, 88), PanelLook.Sky, 34);
        shop.transform.anchoredPosition = new Vector2(-128, -340);
        shop.onClick.AddListener(yard.FittingRoomToShop);
        var save = PanelLook.BigButton(body, "SaveButton", TextManager.localizeText(Phrases.Save), new Vector2(230, 88), PanelLook.Mint, 34);
        save.transform.anchoredPosition = new Vector2(128, -340);
        save.onClick.AddListener(room.OnAcceptCurrentTestingAccessories);
        return panel;
    }

    /// <summary>A field's box as a rounded paper card.</summary>
    private static void PaperBox(GameObject widget)
    {
        // A widget without an Image on its own object is left as it is.
        if (widget.GetComponent<Image>() is { } box)
        {
            box.color = PanelLook.Paper;
            box.cornerRadius = 22;
        }
    }

    /// <summary>An item button: the worn mark behind a card with the accessory's picture.</summary>
    private static GameObject ItemButton(GameObject parent, string name, Vector2 at, Action onClick)
    {
        // Invisible, but it is what receives the tap: the three pictures on it have raycasts
        // turned off, so the whole 108 square acts as one button.
        var root = UIFactory.CreateImage(parent, name, new Vector2(108, 108), Color.clear);
        root.transform.anchoredPosition = at;
        // The layers are created back to front. The face is 94 wide on this 108 background, so the
        // mark shows as a rim of 7 units around the card. Only the root is returned, so the layers
        // have to be looked up among its children; check for uses of their names before renaming
        // them.
        var selected = UIFactory.CreateImage(root.gameObject, "SelectedBackground", new Vector2(108, 108), PanelLook.Honey, null, 26);
        selected.raycastTarget = false;
        var face = UIFactory.CreateImage(root.gameObject, "Face", new Vector2(94, 94), PanelLook.Paper, null, 20);
        face.raycastTarget = false;
        var item = UIFactory.CreateImage(root.gameObject, "ShopItem", new Vector2(86, 86), Color.white);
        item.preserveAspect = true;
        item.raycastTarget = false;
        var button = root.gameObject.AddComponent<Button>();
        button.pressedScale = 0.92f;
        button.onClick.AddListener(() => onClick());
        return root.gameObject;
    }
}
