using System.Collections;
using Woofhaven.Core;
using Woofhaven.MainDog;
using Woofhaven.Platform.Runtime;
using Woofhaven.Platform.Storage;
using Woofhaven.Services.Analytics;
using Woofhaven.Services.Localisation;
using Woofhaven.Services.Onboarding;
using Woofhaven.Services.Sound;

namespace Woofhaven.Yard;

// The yard's side of the main dog: choosing and naming it, its menus, the fitting room and the
// stored accessory flags. The main dog's own behaviour lives in MainDogManager and FittingRoomManager.
public sealed partial class GameManager
{
    /// <summary>Key of the storyteller page that asks for a dog partner.</summary>
    public const string chooseDogPartnerKey = "Choose Dog Partner";

    public GameObject? MainDogSelectionPanel;
    public GameObject? MainDogMenuPanel;
    public GameObject? MainDogRenamePanel;
    public GameObject? FittingRoomPanel;

    private Coroutine? mainDogSelectionRoutine;

    /// <summary>One flag per accessory: owned. Read at the catalogue's size (a shorter stored array
    /// is extended, a longer one kept whole); nothing (logged) before the catalogue is set up.</summary>
    public bool[]? MainDogAccessoryUnlockStatus
    {
        get
        {
            var count = MainDogManager.AccessoryTotalCount;
            if (count == 0)
            {
                Debug.LogError("[GameManager][MainDogAccessoryUnlockStatus(getter)] Accessory initialization error");
                return null;
            }

            return ReadFlags(GlobalValue.accessoryUnlockStatus, count);
        }

        set => SaveManager.setBoolArray(GlobalValue.accessoryUnlockStatus, value);
    }

    /// <summary>Sets the chosen breed (making a status with nothing worn if there is none), stores it,
    /// and lets the menu, the camera and the onboarding know.</summary>
    public void SetMainDogIndex(int index)
    {
        var status = mainDogStatus ?? createEmptyMainDogStatus();
        status.mainDogIndex = index;
        SetMainDogStatus(status);
        PlayerPrefs.Save();
        refreshMainDogThumbnailInMenu();
        rebuildCameraDogMask();
        OnboardingManager.SetWoofhavenOnboardingStepFinished(WoofhavenOnboardingStep.StoryBeforeChooseMainDog);
    }

    // ---- Selection ---------------------------------------------------------------------------

    /// <summary>Asks for a dog partner: the welcome story first (once), then, when the story and
    /// every message box are gone, the selection panel.</summary>
    public void OpenMainDogSelection()
    {
        if (MainDogManager.instance == null)
        {
            return;
        }

        if (!OnboardingManager.IsWoofhavenOnboardingStepFinished(WoofhavenOnboardingStep.StoryBeforeChooseMainDog))
        {
            TextManager.PopStoryteller(
            [
                new StoryCell(TextManager.localizeText(Phrases.WelcomeToWoofhaven), null, 0, string.Empty),
                new StoryCell(TextManager.localizeText(Phrases.ChooseDogPartner), null, 0, chooseDogPartnerKey),
            ]);
        }

        if (mainDogSelectionRoutine is not { IsDone: false })
        {
            mainDogSelectionRoutine = StartCoroutine(showMainDogSelectionWhenFree());
        }
    }

    private IEnumerator showMainDogSelectionWhenFree()
    {
        yield return null;
        while (TextManager.isStorytellerCanvasActive || TextManager.GetCurrentQueuedMessageBoxCount() > 0)
        {
            yield return null;
        }

        // The panel is for a player without a dog partner only.
        if (mainDogStatus is not { mainDogIndex: >= 0 })
        {
            showMainDogPanel(MainDogSelectionPanel);
        }
    }

    public void CloseMainDogSelection() => hideMainDogPanel(MainDogSelectionPanel);

    /// <summary>The selection panel is showing (the back key waits for a choice).</summary>
    public bool isMainDogSelectionPanelOpen => MainDogSelectionPanel is { activeInHierarchy: true };

    // ---- The main dog's menu and renaming ----------------------------------------------------

    /// <summary>A tap on the main dog: in the camera view it frames the dog; otherwise, once the
    /// onboarding lets it, the dog barks and opens its menu.</summary>
    public void OnClickMainDog()
    {
        if (isInCameraView)
        {
            pointCameraAtDog(-1, GetMainDogCenterPosition());
            return;
        }

        if (!isYardSetUpForVisits())
        {
            return;
        }

        SoundBase.PlaySound("dog_bark");
        OpenMainDogMenu();
        CommonFunctions.LogClickDogEvent(-1);
    }

    public void OpenMainDogMenu()
    {
        SoundBase.PlaySound("dog_click");
        showMainDogPanel(MainDogMenuPanel);
        MainDogManager.instance?.SetupMainDogMenu();
    }

    public void CloseMainDogMenu()
    {
        SoundBase.PlaySound("dog_click");
        hideMainDogPanel(MainDogMenuPanel);
    }

    public void OpenMainDogRenamePanel()
    {
        SoundBase.PlaySound("dog_click");
        showMainDogPanel(MainDogRenamePanel);
        MainDogManager.instance?.SetupMainDogRenamePanel();
    }

    public void CloseMainDogRenamePanel()
    {
        SoundBase.PlaySound("dog_click");
        hideMainDogPanel(MainDogRenamePanel);
    }

    public bool isMainDogMenuOpen => MainDogMenuPanel is { activeInHierarchy: true };

    public bool isMainDogRenamePanelOpen => MainDogRenamePanel is { activeInHierarchy: true };

    // ---- Fitting room ------------------------------------------------------------------------

    /// <summary>Opens the fitting room with its trial state fresh from the stored status.</summary>
    public void OpenFittingRoom()
    {
        if (FittingRoomManager.instance is not { } room)
        {
            return;
        }

        showMainDogPanel(FittingRoomPanel);
        room.InitializeFittingRoom(true);
    }

    public void CloseFittingRoom()
    {
        SoundBase.PlaySound("dog_click");
        hideMainDogPanel(FittingRoomPanel);
    }

    public bool isFittingRoomOpen => FittingRoomPanel is { activeInHierarchy: true };

    /// <summary>Opens the shop's accessory page from the fitting room, which it returns to.</summary>
    public void FittingRoomToShop()
    {
        isShoppingFromFittingRoom = true;
        openShopAtMainDogPage();
    }

    // ---- Showing the panels ------------------------------------------------------------------

    /// <summary>Shows one of the main dog's panels on the panels' canvas, hiding the others.</summary>
    private void showMainDogPanel(GameObject? panel)
    {
        foreach (var other in new[] { MainDogSelectionPanel, MainDogMenuPanel, MainDogRenamePanel, FittingRoomPanel })
        {
            if (other != null && other != panel)
            {
                other.SetActive(false);
            }
        }

        panel?.SetActive(true);
        BlockingCanvas?.SetActive(true);
    }

    private void hideMainDogPanel(GameObject? panel)
    {
        panel?.SetActive(false);
        refreshBlockingCanvas();
    }
}
