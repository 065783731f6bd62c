using Woofhaven.Core;
using Woofhaven.Platform.Runtime;
using Woofhaven.Platform.Storage;
using Woofhaven.Platform.UI;
using Woofhaven.Services.Localisation;
using Woofhaven.Services.Notices;
using Woofhaven.Services.Sound;
using Woofhaven.Yard;

namespace Woofhaven.MainDog;

/// <summary>
/// The fitting room: the owned accessories by shop category, four to a page, tried on a preview
/// dog. Nothing is stored until the player saves; leaving without saving discards the trial.
/// </summary>
public sealed class FittingRoomManager : Component
{
    /// <summary>Item buttons on one page.</summary>
    public const int itemsPerPage = 4;

    private const string logPrefix = "[FittingRoomManager][SetupFittingRoomMainDog]";

    private static FittingRoomManager? current;

    public static FittingRoomManager? instance => current is { IsDestroyed: false } ? current : null;

    /// <summary>The shop category shown.</summary>
    public int currentMainDogAccessoryCategory;

    /// <summary>Position in the category's list of the accessory on the first button.</summary>
    public int mainDogAccessoryStartIndex;

    /// <summary>Selector option → shop category (withdrawn categories have no option).</summary>
    public int[] mappingDropdownIndexShopCategory = [];

    /// <summary>The accessories being tried on, oldest first.</summary>
    public List<int> currentTestingAccessories = [];

    /// <summary>The breed of the preview dog.</summary>
    public int mainDogIndex = -1;

    /// <summary>The trial differs from what was opened.</summary>
    public bool hasChanged;

    // ---- Scene references --------------------------------------------------------------------

    /// <summary>The preview dog (no mouth, no tongue), drawn at the pictures' own size.</summary>
    public MainDogDrawing? PreviewDog;

    public Dropdown? MainDogAccessoryDropDown;

    /// <summary>The four item buttons, each with "ShopItem" (picture) and "SelectedBackground" (worn mark).</summary>
    public GameObject[] MainDogAccessoryButtonObject = [];

    public Button? MainDogAccessorySelectionArrowLeft;
    public Button? MainDogAccessorySelectionArrowRight;
    public Image? MainDogAccessorySelectionArrowLeftImage;
    public Image? MainDogAccessorySelectionArrowRightImage;

    /// <summary>Shown when the page has nothing to try on.</summary>
    public GameObject? NoUnlockedItemCanvas;

    private List<int> shown = [];

    protected override void Awake() => Singleton.Claim(ref current, this, keepAcrossScenes: false);

    protected override void OnDestroy() => Singleton.Release(ref current, this);

    /// <summary>Starts a trial from the stored status; with <paramref name="resetItems"/> the
    /// level-earned accessories are unlocked first and the selector starts on its first option.</summary>
    public void InitializeFittingRoom(bool resetItems)
    {
        var manager = MainDogManager.instance;
        if (resetItems)
        {
            manager?.CheckMainDogUnlockAccessories();
        }

        if (GameManager.instance?.GetMainDogStatus() is not { } status)
        {
            Debug.LogError("[FittingRoomManager][InitializeFittingRoom] Main dog status is not initialized.");
            return;
        }

        var breed = manager?.DrawableBreed(status.mainDogIndex) ?? -1;
        if (breed < 0)
        {
            Debug.LogError("[FittingRoomManager][InitializeFittingRoom] Main dog hasn't setup yet");
            return;
        }

        mainDogIndex = breed;
        currentTestingAccessories = [.. status.accessories];
        mainDogAccessoryStartIndex = 0;
        hasChanged = false;
        SetupFittingRoomMainDog();
        if (resetItems)
        {
            SetupFittingRoomItemsWithCategory(0);
            setupFittingRoomDropDownItems(0);
        }
        else
        {
            SetupFittingRoomItemsWithCategory(currentMainDogAccessoryCategory);
            SoundBase.PlaySound("dog_click");
        }
    }

    /// <summary>Dresses the preview dog in the trial; accessories that cannot show together leave the trial.</summary>
    public void SetupFittingRoomMainDog()
    {
        if (MainDogManager.instance is not { } manager || PreviewDog == null || mainDogIndex < 0)
        {
            return;
        }

        var worn = AccessoryRules.Resolve(manager.catalogue, currentTestingAccessories, logPrefix);
        PreviewDog.ratio = 1f;
        PreviewDog.Dress(manager.catalogue, mainDogIndex, worn, logPrefix);
        currentTestingAccessories = worn.kept;
    }

    /// <summary>One option per shop category that is not withdrawn, then <paramref name="option"/> chosen.</summary>
    public void setupFittingRoomDropDownItems(int option)
    {
        if (MainDogManager.instance is not { } manager || MainDogAccessoryDropDown is not { } dropdown)
        {
            return;
        }

        dropdown.ClearOptions();
        var mapping = new List<int>();
        var options = new List<Dropdown.OptionData>();
        for (var c = 0; c < manager.shopAccessoryCategoryInfo.Length; c++)
        {
            var category = manager.shopAccessoryCategoryInfo[c];
            if (category == null || category.deprecated)
            {
                continue;
            }

            mapping.Add(c);
            options.Add(new Dropdown.OptionData(TextManager.localizeText(category.name), category.icon));
        }

        mappingDropdownIndexShopCategory = [.. mapping];
        dropdown.AddOptions(options);
        dropdown.value = -1;
        dropdown.value = option;
    }

    /// <summary>The selector's change handler.</summary>
    public void onChangeMainDogStoreCategory()
    {
        SoundBase.PlaySound("dog_click");
        var option = MainDogAccessoryDropDown?.value ?? 0;
        SetupFittingRoomItemsWithCategory(option >= 0 && option < mappingDropdownIndexShopCategory.Length ? mappingDropdownIndexShopCategory[option] : 0);
    }

    /// <summary>Shows a page of the owned accessories of shop category <paramref name="shopCategory"/>
    /// (−1: the current category at the current position).</summary>
    public void SetupFittingRoomItemsWithCategory(int shopCategory)
    {
        if (MainDogManager.instance is not { } manager || shopCategory >= manager.shopAccessoryCategoryInfo.Length)
        {
            Debug.LogError("[ShopManager][setupMainDogStorePage] MainDogManager initialize incorrectly");
            GameManager.instance?.CloseFittingRoom();
            return;
        }

        if (shopCategory != -1)
        {
            currentMainDogAccessoryCategory = shopCategory;
            mainDogAccessoryStartIndex = 0;
        }

        shown = MainDogManager.GetUnlockAccessoryIDsOfShopCategory(currentMainDogAccessoryCategory);
        setArrow(MainDogAccessorySelectionArrowLeft, MainDogAccessorySelectionArrowLeftImage, mainDogAccessoryStartIndex > 0);
        setArrow(MainDogAccessorySelectionArrowRight, MainDogAccessorySelectionArrowRightImage, mainDogAccessoryStartIndex + itemsPerPage < shown.Count);
        var visible = Math.Min(shown.Count - mainDogAccessoryStartIndex, itemsPerPage);
        NoUnlockedItemCanvas?.SetActive(visible <= 0);
        for (var slot = 0; slot < MainDogAccessoryButtonObject.Length; slot++)
        {
            var button = MainDogAccessoryButtonObject[slot];
            if (button == null)
            {
                continue;
            }

            if (slot >= visible)
            {
                button.SetActive(false);
                continue;
            }

            var a = shown[mainDogAccessoryStartIndex + slot];
            var info = manager.mainDogAccessoryInfo[a];
            button.SetActive(true);
            if (button.FindChild("ShopItem")?.GetComponent<Image>() is { } picture)
            {
                picture.sprite = info.shopSprite ?? info.defaultSprite;
            }

            button.FindChild("SelectedBackground")?.SetActive(currentTestingAccessories.Contains(a));
        }
    }

    private static void setArrow(Button? button, Image? image, bool enabled)
    {
        if (button != null)
        {
            button.interactable = enabled;
        }

        if (image != null)
        {
            image.enabled = enabled;
        }
    }

    public void MainDogStorePageIncrease()
    {
        SoundBase.PlaySound("dog_click");
        if (mainDogAccessoryStartIndex + itemsPerPage < shown.Count)
        {
            mainDogAccessoryStartIndex += itemsPerPage;
        }

        SetupFittingRoomItemsWithCategory(-1);
    }

    public void MainDogStorePageDecrease()
    {
        SoundBase.PlaySound("dog_click");
        if (mainDogAccessoryStartIndex - itemsPerPage >= 0)
        {
            mainDogAccessoryStartIndex -= itemsPerPage;
        }

        SetupFittingRoomItemsWithCategory(-1);
    }

    /// <summary>Tries an owned accessory on, or takes it off the preview dog.</summary>
    public void ClickFittingRoomAccessoryButton(int slot)
    {
        SoundBase.PlaySound("dog_click");
        var at = mainDogAccessoryStartIndex + slot;
        if (slot < 0 || at >= shown.Count || GameManager.instance is not { } yard)
        {
            return;
        }

        var a = shown[at];
        var unlocked = yard.MainDogAccessoryUnlockStatus;
        if (unlocked == null || a >= unlocked.Length || !unlocked[a])
        {
            Debug.LogError("[FittingRoomManager][ClickFittingRoomAccessoryButton] Error status: try to put on or take off unlock item. mainDogAccessoryStartIndex: " + mainDogAccessoryStartIndex + ", slot: " + slot + ", accessory: " + a);
            return;
        }

        if (!currentTestingAccessories.Remove(a))
        {
            currentTestingAccessories.Add(a);
        }

        hasChanged = true;
        SetupFittingRoomMainDog();
        SetupFittingRoomItemsWithCategory(-1);
    }

    /// <summary>Save: asks first when something changed, then stores the trial and dresses the yard's dog.</summary>
    public void OnAcceptCurrentTestingAccessories()
    {
        if (!hasChanged)
        {
            GameManager.instance?.CloseFittingRoom();
            return;
        }

        SoundBase.PlaySound("dog_click");
        ConfirmBox.Pop(TextManager.localizeText(Phrases.Confirm), TextManager.localizeText(Phrases.SaveAndLeaveFittingRoom), yes =>
        {
            if (!yes)
            {
                SoundBase.PlaySound("dog_click");
                return;
            }

            saveTrial();
            GameManager.instance?.CloseFittingRoom();
        });
    }

    private void saveTrial()
    {
        if (GameManager.instance is not { } yard || yard.GetMainDogStatus() is not { mainDogIndex: >= 0 } status)
        {
            Debug.LogError("[FittingRoomManager][OnAcceptCurrentTestingAccessories] Main dog status is not initialized.");
            TextManager.PopMessageBox(string.Empty, TextManager.localizeText(Phrases.SomethingWentWrong));
            return;
        }

        status.accessories = [.. currentTestingAccessories];
        yard.SetMainDogStatus(status);
        PlayerPrefs.Save();
        hasChanged = false;
        MainDogManager.instance?.RefreshMainDog();
        SoundBase.PlaySound("dog_choose");
    }

    /// <summary>Leave (also the back key): asks first when something changed; leaving discards the trial.</summary>
    public void OnCancelAccessoryChanging()
    {
        if (!hasChanged)
        {
            GameManager.instance?.CloseFittingRoom();
            return;
        }

        ConfirmBox.Pop(TextManager.localizeText(Phrases.Confirm), TextManager.localizeText(Phrases.LeaveFittingRoomWithoutSaving), yes =>
        {
            SoundBase.PlaySound("dog_click");
            if (yes)
            {
                hasChanged = false;
                GameManager.instance?.CloseFittingRoom();
            }
        });
    }
}
