using System.Collections;
using Woofhaven.Core;
using Woofhaven.Economy;
using Woofhaven.Economy.Shop;
using Woofhaven.Platform.Runtime;
using Woofhaven.Platform.Services;
using Woofhaven.Platform.UI;
using Woofhaven.Services.Analytics;
using Woofhaven.Services.Localisation;
using Woofhaven.Services.Notices;
using Woofhaven.Services.Onboarding;
using Woofhaven.Services.Sound;
using Woofhaven.Yard.Panels;

namespace Woofhaven.Yard;

// The yard's panels on the overlay ("BlockingCanvas"): one panel at a time, the overlay up while a
// panel that holds it is open, and the onboarding checked again when the last one closes. Each
// panel is found by its name in the registry; a panel whose owner has not joined the yard is not
// there, and its open operation does nothing.
public sealed partial class GameManager
{
    /// <summary>Every panel of the overlay, by name (filled by the scene's builder).</summary>
    public readonly YardPanelRegistry panels = new();

    /// <summary>The main dog's head on the menu button; hidden while no main dog is chosen.</summary>
    public Image? MenuDogHeadPic;

    /// <summary>The onboarding's pulsing hands: at the menu button, at the shop button and at the
    /// shop's first toy.</summary>
    public GameObject? OnboardingPointToMainMenu;

    public GameObject? OnboardingPointToShop;

    public GameObject? OnboardingPointToBaseballItem;

    /// <summary>The main dog's wardrobe, read by the shop's accessory page; set by the main dog's
    /// manager when it joins the yard (the page is empty without it).</summary>
    public IShopAccessories? shopWardrobe;

    // ---- The backup panel's texts (the cloud backup's panel sets them) -----------------------

    public Button? restoreButtonOfGPGS;
    public Text? restoreButtonTextOfGPGS;
    public Text? backupDateTextOfGPGS;
    public Text? daysPlayWoofhavenTextOfGPGS;
    public Text? levelPassedTextOfGPGS;
    public Text? boneTextOfGPGS;
    public Text? coinTextOfGPGS;

    private Coroutine? mainDogSelectionRoutine;

    /// <summary>How often the last panel's closing checked the onboarding again (read by the tests).</summary>
    internal int onboardingChecksAfterPanels;

    // ---- The panels by name ------------------------------------------------------------------

    public GameObject? MenuPanel => panels.Find(YardPanelNames.Menu);
    public GameObject? SettingPanel => panels.Find(YardPanelNames.Setting);
    public GameObject? ShopPanel => panels.Find(YardPanelNames.Shop);
    public GameObject? DogBookPanel => panels.Find(YardPanelNames.DogBook);
    public GameObject? IndividualDogInfoPanel => panels.Find(YardPanelNames.IndividualDogInfo);
    public GameObject? DogAlbumPanel => panels.Find(YardPanelNames.DogAlbum);
    public GameObject? MainDogAlbumPanel => panels.Find(YardPanelNames.MainDogAlbum);
    public GameObject? MailboxNoticePanel => panels.Find(YardPanelNames.MailboxNotice);
    public GameObject? FoodShopPanel => panels.Find(YardPanelNames.FoodShop);
    public GameObject? MainDogSelectionPanel => panels.Find(YardPanelNames.MainDogSelection);
    public GameObject? MainDogMenuPanel => panels.Find(YardPanelNames.MainDogMenu);
    public GameObject? FittingRoomPanel => panels.Find(YardPanelNames.FittingRoom);
    public GameObject? GiftCodePanel => panels.Find(YardPanelNames.GiftCode);
    public GameObject? MainDogRenamePanel => panels.Find(YardPanelNames.MainDogRename);
    public GameObject? DailyRewardPanel => panels.Find(YardPanelNames.DailyReward);
    public GameObject? AchievementPanel => panels.Find(YardPanelNames.Achievement);
    public GameObject? AndroidMoreGamesPanel => panels.Find(YardPanelNames.MoreGames);
    public GameObject? BackupPanel => panels.Find(YardPanelNames.Backup);

    /// <summary>The mailbox panel is showing.</summary>
    public bool isMailboxNoticeOpen => MailboxNoticePanel is { activeInHierarchy: true };

    /// <summary>The food shop panel is showing.</summary>
    public bool isFoodShopOpen => FoodShopPanel is { activeInHierarchy: true };

    // ---- The overlay rule ----------------------------------------------------------------------

    /// <summary>Shows the panel named <paramref name="nameSubPanel"/>, hides every other panel and
    /// the onboarding's hand at the menu button; false when no panel carries that name.</summary>
    public bool ActiveSubPanelOfBlockingCanvas(string nameSubPanel)
    {
        OnboardingPointToMainMenu?.SetActive(false);
        return panels.ShowOnly(nameSubPanel);
    }

    /// <summary>The overlay stays up exactly while a panel that holds it is open; when none is,
    /// it goes and the onboarding is checked again.</summary>
    public void CheckBlockingCanvas()
    {
        if (panels.AnyOverlayPanelOpen())
        {
            BlockingCanvas?.SetActive(true);
            return;
        }

        CloseBlockingCanvas();
        onboardingChecksAfterPanels++;
        checkOnboardingAtStart();
    }

    /// <summary>Hides the overlay.</summary>
    public void CloseBlockingCanvas() => BlockingCanvas?.SetActive(false);

    /// <summary>The opening pattern: the panel by name and the overlay; false (nothing shown, the
    /// overlay as it was) when the panel does not exist.</summary>
    private bool openPanel(string name)
    {
        if (!ActiveSubPanelOfBlockingCanvas(name))
        {
            Debug.Log("[GameManager][openPanel] The panel " + name + " is not in this yard.");
            return false;
        }

        BlockingCanvas?.SetActive(true);
        return true;
    }

    /// <summary>Shows a panel over the one open (More Games, the backup panel) with the overlay.</summary>
    private bool openLayer(string name)
    {
        if (panels.Find(name) is not { } layer)
        {
            Debug.Log("[GameManager][openLayer] The panel " + name + " is not in this yard.");
            return false;
        }

        layer.SetActive(true);
        BlockingCanvas?.SetActive(true);
        return true;
    }

    /// <summary>The closing pattern: the sound (unless told not), the panel hidden, the overlay rule.</summary>
    private void closePanel(string name, bool withSound = true)
    {
        if (withSound)
        {
            SoundBase.PlaySound("dog_click");
        }

        panels.Find(name)?.SetActive(false);
        CheckBlockingCanvas();
    }

    /// <summary>
    /// The onboarding's guard of the menu and the shop, once the first toy is placed: before the
    /// first food it tells the player to set the cookies, and while the mask waits for the mud
    /// puddle it points there; either way nothing opens.
    /// </summary>
    private bool onboardingHoldsMenuAndShop()
    {
        if (SaveManager.IsWoofhavenOnboardingFinished || !OnboardingManager.IsWoofhavenOnboardingStepFinished(WoofhavenOnboardingStep.PlaceToy))
        {
            return false;
        }

        if (!OnboardingManager.IsWoofhavenOnboardingStepFinished(WoofhavenOnboardingStep.PlaceFood))
        {
            TextManager.PopStoryteller(
            [
                new StoryCell(TextManager.localizeText(Phrases.ShopAnytimeToRearrange), null, 1, string.Empty),
                new StoryCell(TextManager.localizeText(Phrases.GetCookiesReady), null, 4, "Set Cookie"),
            ]);
            return true;
        }

        if (!OnboardingManager.IsWoofhavenOnboardingStepFinished(WoofhavenOnboardingStep.GoToMatch3) && GameViewBlockingMaskCanvas is { activeSelf: true })
        {
            TextManager.PopStoryteller([new StoryCell(TextManager.localizeText(Phrases.ClickTreasureBox, SaveManager.NameMainDog), null, 0, "Click Treature Box")]);
            return true;
        }

        return false;
    }

    // ---- Opening -----------------------------------------------------------------------------

    public void OpenMenu()
    {
        SoundBase.PlaySound("dog_click");
        if (!onboardingHoldsMenuAndShop())
        {
            openPanel(YardPanelNames.Menu);
        }
    }

    public void OpenSetting()
    {
        SoundBase.PlaySound("dog_click");
        if (openPanel(YardPanelNames.Setting))
        {
            setupSettingPanel();
        }
    }

    public void OpenGiftCodePanel()
    {
        SoundBase.PlaySound("dog_click");
        openPanel(YardPanelNames.GiftCode);
    }

    /// <summary>Opens the shop at <paramref name="hoverShopPage"/> (a <see cref="ShopPageType"/>;
    /// -1 the default page).</summary>
    public void OpenShop(int hoverShopPage)
    {
        if (onboardingHoldsMenuAndShop() || !openPanel(YardPanelNames.Shop))
        {
            return;
        }

        ShopManager.ChangeToShopSpecificPage(hoverShopPage);
    }

    public void OpenShopWithDefaultPage() => OpenShop((int)ShopPageType.DefaultPage);

    public void OpenShopWithPointPage() => OpenShop((int)ShopPageType.PointPage);

    /// <summary>The fitting room's way to the shop's accessory page; closing the shop comes back.</summary>
    public void FittingRoomToShop()
    {
        isShoppingFromFittingRoom = true;
        OpenShop((int)ShopPageType.MainDogPage);
    }

    public void OpenFittingRoom()
    {
        if (openPanel(YardPanelNames.FittingRoom))
        {
            initializeFittingRoom();
        }
    }

    /// <summary>Opens the dog book at <paramref name="dogIndex"/> (-1: its first page).</summary>
    public void OpenDogBook(int dogIndex)
    {
        SoundBase.PlaySound("dog_click");
        if (!openPanel(YardPanelNames.DogBook))
        {
            return;
        }

        setupDogBook(dogIndex);
        OnboardingManager.SetWoofhavenOnboardingStepFinished(WoofhavenOnboardingStep.GoToDogBook);
        CommonFunctions.LogClickDogBookEvent();
    }

    /// <summary>Opens a dog's info panel; a tap on a dog in the yard comes here.</summary>
    public void OpenIndividualDogInfo(int dogIndex, bool isFromDogBook)
    {
        if (openPanel(YardPanelNames.IndividualDogInfo))
        {
            setupIndividualDogInfo(dogIndex, isFromDogBook);
        }
    }

    public void OpenDogAlbum(int dogIndex, bool isReplaceCase, bool isFromDogBook)
    {
        if (!panels.Exists(YardPanelNames.DogAlbum))
        {
            return;
        }

        SoundBase.PlaySound("dog_click");
        openPanel(YardPanelNames.DogAlbum);
        setupDogAlbum(dogIndex, isReplaceCase, isFromDogBook);
        if (!isReplaceCase)
        {
            CommonFunctions.LogClickAlbumEvent(dogIndex);
        }
    }

    public void OpenMainDogAlbum(bool isReplaceCase)
    {
        if (!panels.Exists(YardPanelNames.MainDogAlbum))
        {
            return;
        }

        SoundBase.PlaySound("dog_click");
        openPanel(YardPanelNames.MainDogAlbum);
        setupMainDogAlbum(isReplaceCase);
        if (!isReplaceCase)
        {
            CommonFunctions.LogClickAlbumEvent(-1);
        }
    }

    /// <summary>Opens the choice of the main dog once the storyteller and every queued box are
    /// out of the way (a new player first hears the welcome).</summary>
    public void OpenMainDogSelection()
    {
        if (!panels.Exists(YardPanelNames.MainDogSelection))
        {
            return;
        }

        if (!OnboardingManager.IsWoofhavenOnboardingStepFinished(WoofhavenOnboardingStep.StoryBeforeChooseMainDog))
        {
            TextManager.PopStoryteller(
            [
                new StoryCell(TextManager.localizeText(Phrases.WelcomeToWoofhaven), null, 0, string.Empty),
                new StoryCell(TextManager.localizeText(Phrases.ChooseDogPartner), null, 0, "Choose Dog Partner"),
            ]);
        }

        if (mainDogSelectionRoutine != null)
        {
            StopCoroutine(mainDogSelectionRoutine);
        }

        if (isAttached)
        {
            mainDogSelectionRoutine = StartCoroutine(openMainDogSelectionWhenClear());
        }
        else
        {
            openPanel(YardPanelNames.MainDogSelection);
        }
    }

    private IEnumerator openMainDogSelectionWhenClear()
    {
        yield return null;
        while (TextManager.isStorytellerCanvasActive || TextManager.GetCurrentQueuedMessageBoxCount() > 0)
        {
            yield return null;
        }

        mainDogSelectionRoutine = null;

        // The choice is for a player without a dog partner only.
        if (mainDogStatus is not { mainDogIndex: >= 0 })
        {
            openPanel(YardPanelNames.MainDogSelection);
        }
    }

    public void OpenMainDogMenu()
    {
        SoundBase.PlaySound("dog_click");
        if (openPanel(YardPanelNames.MainDogMenu))
        {
            setupMainDogMenu();
        }
    }

    public void OpenMainDogRenamePanel()
    {
        SoundBase.PlaySound("dog_click");
        if (openPanel(YardPanelNames.MainDogRename))
        {
            setupMainDogRenamePanel();
        }
    }

    /// <summary>The daily reward ladder: once the first visitor has come, while today's ladder
    /// still offers a video.</summary>
    public void OpenDailyRewardPanel()
    {
        if (isInCameraView || !OnboardingManager.IsWoofhavenOnboardingStepFinished(WoofhavenOnboardingStep.FirstDogComesInfo) || !dailyRewardOffered())
        {
            return;
        }

        SoundBase.PlaySound("dog_click");
        if (openPanel(YardPanelNames.DailyReward))
        {
            setupDailyRewardPanel();
        }
    }

    /// <summary>The achievements at <paramref name="hoverPage"/> (-1: the default page); it waits
    /// for the onboarding like the mailbox.</summary>
    public void OpenAchievementMenu(int hoverPage)
    {
        if (isInCameraView)
        {
            return;
        }

        if (!SaveManager.IsWoofhavenOnboardingFinished &&
            (!OnboardingManager.IsWoofhavenOnboardingStepFinished(WoofhavenOnboardingStep.InfoAfterSetup) ||
             (!OnboardingManager.IsWoofhavenOnboardingStepFinished(WoofhavenOnboardingStep.GoToMatch3) && GameViewBlockingMaskCanvas is { activeSelf: true })))
        {
            return;
        }

        SoundBase.PlaySound("dog_click");
        if (openPanel(YardPanelNames.Achievement))
        {
            setupAchievementMenu(hoverPage);
        }
    }

    /// <summary>The maker's page of games in the system's browser; when it cannot be opened, the
    /// panel of the maker's three other games instead.</summary>
    public void OpenMoreGames()
    {
        SoundBase.PlaySound("dog_click");
        var opened = false;
        try
        {
            var url = GlobalValue.urlMyAndroidApps;
            opened = url.Length > 0 && SystemUrlOpener.Current.Open(url);
        }
        catch (Exception e) when (e is InvalidOperationException or IOException or UnauthorizedAccessException or System.ComponentModel.Win32Exception)
        {
            Debug.LogWarning("[GameManager][OpenMoreGames] " + e.Message);
        }

        if (!opened)
        {
            Debug.Log("[GameManager][OpenMoreGames][Android] Exception occurred when opening my Android apps' store url");
            openLayer(YardPanelNames.MoreGames);
        }

        LogButtonClickEvent("MainMenu", "MoreGames");
    }

    /// <summary>The settings' backup button: its own click, then the backup panel's.</summary>
    public void OnClickBackupOnSettingMenu()
    {
        SoundBase.PlaySound("dog_click");
        OpenBackupPanel();
    }

    /// <summary>The cloud backup panel over the settings, after asking for the saved game's description.</summary>
    public void OpenBackupPanel()
    {
        SoundBase.PlaySound("dog_click");
        if (!panels.Exists(YardPanelNames.Backup))
        {
            return;
        }

        fetchCloudBackupDescription();
        openLayer(YardPanelNames.Backup);
    }

    // ---- Closing -----------------------------------------------------------------------------

    public void CloseMenu() => closePanel(YardPanelNames.Menu);

    public void CloseSetting() => closePanel(YardPanelNames.Setting);

    public void CloseGiftCodePanel() => closePanel(YardPanelNames.GiftCode);

    public void CloseDogBook() => closePanel(YardPanelNames.DogBook);

    public void CloseIndividualDogInfo() => closePanel(YardPanelNames.IndividualDogInfo);

    public void CloseMainDogAlbum() => closePanel(YardPanelNames.MainDogAlbum);

    public void CloseMainDogMenu() => closePanel(YardPanelNames.MainDogMenu);

    public void CloseMainDogRenamePanel() => closePanel(YardPanelNames.MainDogRename);

    public void CloseFittingRoom() => closePanel(YardPanelNames.FittingRoom);

    public void CloseMoreGames() => closePanel(YardPanelNames.MoreGames);

    public void CloseAchievementMenu() => closePanel(YardPanelNames.Achievement);

    public void CloseBackupPanel() => closePanel(YardPanelNames.Backup);

    public void CloseDogAlbum() => closePanel(YardPanelNames.DogAlbum, withSound: false);

    public void CloseMainDogSelection() => closePanel(YardPanelNames.MainDogSelection, withSound: false);

    public void CloseDailyRewardPanel() => closePanel(YardPanelNames.DailyReward, withSound: false);

    public void CloseFoodShop() => closePanel(YardPanelNames.FoodShop);

    public void CloseMailboxNotice()
    {
        closePanel(YardPanelNames.MailboxNotice);
        checkMailboxNoticeStatus();
    }

    /// <summary>Closes the shop; opened from the fitting room, it goes back there.</summary>
    public void CloseShop()
    {
        if (isShoppingFromFittingRoom)
        {
            isShoppingFromFittingRoom = false;
            OpenFittingRoom();
        }
        else
        {
            SoundBase.PlaySound("dog_click");
        }

        panels.Find(YardPanelNames.Shop)?.SetActive(false);
        CheckBlockingCanvas();
    }

    /// <summary>The back key's panels, in its order; true when one was closed.</summary>
    private bool closePanelOnBack()
    {
        (string Name, Action Close)[] order =
        [
            (YardPanelNames.MoreGames, CloseMoreGames),
            (YardPanelNames.Menu, CloseMenu),
            (YardPanelNames.Shop, CloseShop),
            (YardPanelNames.MainDogMenu, CloseMainDogMenu),
            (YardPanelNames.MainDogRename, CloseMainDogRenamePanel),
            (YardPanelNames.FittingRoom, fittingRoomOnBack),
            (YardPanelNames.IndividualDogInfo, individualDogInfoOnBack),
            (YardPanelNames.DogBook, CloseDogBook),
        ];
        (string Name, Action Close)[] afterPrizeCups =
        [
            (YardPanelNames.Achievement, CloseAchievementMenu),
            (YardPanelNames.MailboxNotice, CloseMailboxNotice),
            (YardPanelNames.FoodShop, CloseFoodShop),
            (YardPanelNames.Backup, CloseBackupPanel),
            (YardPanelNames.GiftCode, CloseGiftCodePanel),
            (YardPanelNames.Setting, CloseSetting),
            (YardPanelNames.DailyReward, CloseDailyRewardPanel),
        ];
        return closeFirstOpen(order) || closePrizeCupPanelsOnBack() || closeFirstOpen(afterPrizeCups);
    }

    /// <summary>The albums close first on the back key.</summary>
    private bool closeAlbumsOnBack() =>
        closeFirstOpen([(YardPanelNames.DogAlbum, dogAlbumOnBack), (YardPanelNames.MainDogAlbum, CloseMainDogAlbum)]);

    private bool closeFirstOpen((string Name, Action Close)[] order)
    {
        foreach (var (name, close) in order)
        {
            if (panels.IsOpen(name))
            {
                close();
                return true;
            }
        }

        return false;
    }

    private bool isMainDogSelectionOpen() => panels.IsOpen(YardPanelNames.MainDogSelection);

    // ---- Other actions of the yard -------------------------------------------------------------

    /// <summary>A tap on the main dog: in the camera view the camera turns to it; otherwise, once
    /// the onboarding lets it, the dog barks and its menu opens.</summary>
    public void OnClickMainDog()
    {
        if (isInCameraView)
        {
            pointCameraAtDog(-1, GetMainDogCenterPosition());
            return;
        }

        if (SaveManager.IsWoofhavenOnboardingFinished ||
            (OnboardingManager.IsWoofhavenOnboardingStepFinished(WoofhavenOnboardingStep.InfoAfterSetup) &&
             (OnboardingManager.IsWoofhavenOnboardingStepFinished(WoofhavenOnboardingStep.GoToMatch3) || GameViewBlockingMaskCanvas is not { activeSelf: true })))
        {
            SoundBase.PlaySound("dog_bark");
            OpenMainDogMenu();
            CommonFunctions.LogClickDogEvent(-1);
        }
    }

    /// <summary>The menu button shows the chosen main dog's head (hidden while there is none).</summary>
    public void setupMenuMainDogThumbnail()
    {
        if (MenuDogHeadPic == null)
        {
            return;
        }

        try
        {
            var index = mainDogStatus?.mainDogIndex ?? -1;
            var thumbnails = KeepingObjectManager.spriteMainDogThumbnails;
            var picture = index >= 0 && index < thumbnails.Length ? thumbnails[index] : null;
            MenuDogHeadPic.sprite = picture;
            MenuDogHeadPic.gameObject.SetActive(picture != null);
        }
        catch (Exception e) when (e is NullReferenceException or IndexOutOfRangeException or InvalidOperationException)
        {
            Debug.LogError("[GameManager][setupMenuMainDogThumbnail] Exception occurred when setup main dog thumbnail of menu");
        }
    }

    /// <summary>The menu's camera entry: the camera view, and the menu goes once it is open.</summary>
    public void OnClickCameraFromMenu()
    {
        ChangeToCameraView();
        if (isInCameraView)
        {
            panels.Find(YardPanelNames.Menu)?.SetActive(false);
        }
    }

    /// <summary>The menu's rate-us entry: always asks.</summary>
    public void onRateUs()
    {
        CommonFunctions.RateUs();
        LogButtonClickEvent("MainMenu", "RateUs");
    }

    /// <summary>Reports a menu button's click on the next frame.</summary>
    public void LogButtonClickEvent(string buttonParent, string buttonStr)
    {
        if (isAttached)
        {
            StartCoroutine(logButtonClickLater(buttonParent, buttonStr));
        }
        else
        {
            CommonFunctions.LogToFlurry("Button Click", buttonParent, buttonStr);
        }
    }

    private static IEnumerator logButtonClickLater(string buttonParent, string buttonStr)
    {
        yield return null;
        CommonFunctions.LogToFlurry("Button Click", buttonParent, buttonStr);
    }

    /// <summary>Asks before restoring the cloud backup (once per device).</summary>
    public void LoadGameFromGPGS() =>
        askConfirmation(TextManager.localizeText(Phrases.RestoreQuestion), startCloudRestore);

    /// <summary>Asks before saving the game to the cloud backup.</summary>
    public void SaveGameToGPGS() =>
        askConfirmation(TextManager.localizeText(Phrases.BackupQuestion), startCloudBackup);

    private static void askConfirmation(string body, Action onYes) =>
        ConfirmBox.Pop(TextManager.localizeText(Phrases.Confirm), body, yes =>
        {
            SoundBase.PlaySound("dog_click");
            if (yes)
            {
                onYes();
            }
        });

    /// <summary>Fills the backup panel with the saved game's description; -1 is a value the
    /// backup does not have.</summary>
    public static void UpdateBackupTextFromGPGS(string backupDateGPGS, int daysPlayWoofhavenGPGS, int levelPassedGPGS, int savedBoneGPGS, int savedCoinGPGS)
    {
        if (instance is not { IsDestroyed: false } yard)
        {
            return;
        }

        static string labelled(string label, int value) =>
            value == -1 ? TextManager.localizeText(label) : TextManager.localizeText(label) + " " + value.ToString(System.Globalization.CultureInfo.InvariantCulture);
        static string amount(int value) =>
            value == -1 ? TextManager.localizeText(Phrases.NotAvailable) : value.ToString(System.Globalization.CultureInfo.InvariantCulture);

        setText(yard.backupDateTextOfGPGS, TextManager.localizeText(Phrases.BackupDateLabel) + " " + (backupDateGPGS ?? string.Empty));
        setText(yard.daysPlayWoofhavenTextOfGPGS, labelled(Phrases.DaysPlayedLabel, daysPlayWoofhavenGPGS));
        setText(yard.levelPassedTextOfGPGS, labelled(Phrases.AdventureLevelPassedLabel, levelPassedGPGS));
        setText(yard.boneTextOfGPGS, amount(savedBoneGPGS));
        setText(yard.coinTextOfGPGS, amount(savedCoinGPGS));
    }

    private static void setText(Text? target, string text)
    {
        if (target != null)
        {
            target.text = text;
        }
    }
}
