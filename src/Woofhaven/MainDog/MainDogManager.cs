using System.Collections;
using System.Globalization;
using Woofhaven.Core;
using Woofhaven.Economy.Shop;
using Woofhaven.Platform.Runtime;
using Woofhaven.Platform.UI;
using Woofhaven.Services.Analytics;
using Woofhaven.Services.Localisation;
using Woofhaven.Services.Notices;
using Woofhaven.Services.Sound;
using Woofhaven.Yard;

namespace Woofhaven.MainDog;

/// <summary>
/// The main dog in the yard: its catalogue of breeds and accessories with the tables derived from
/// it, the selection panel with the name shuffle, the rename panel, the drawing of the dog from its
/// parts and what it wears, and its idle animation. One per yard scene, reachable through
/// <see cref="instance"/>; every static entry point answers a neutral value without it.
/// </summary>
public sealed class MainDogManager : Component, IShopAccessories
{
    /// <summary>Body parts an accessory can sit on or replace (<see cref="MainDogPart"/> without None).</summary>
    public const int MainDogPartSize = 5;

    /// <summary>Layer containers of a drawing (<see cref="AccessoryCanvas"/>).</summary>
    public const int AccessoryCanvasSize = 6;

    /// <summary>Speed of the tail's wag while the dog idles.</summary>
    public const float tailAnimationSpeed = 1.5f;

    /// <summary>Speed of the tail's wag for a player who asked for less motion.</summary>
    public const float reducedTailAnimationSpeed = 0.4f;

    /// <summary>The wag's speed now, by the player's motion setting.</summary>
    public static float TailSpeed => Comfort.reduceMotion ? reducedTailAnimationSpeed : tailAnimationSpeed;

    /// <summary>Seconds of one idle cycle.</summary>
    public const float headAnimationDuration = 6f;

    /// <summary>The name a dog gets when the player starts without typing one.</summary>
    public const string DefaultName = "Champ";

    /// <summary>Seconds each name of the shuffle stays in the field.</summary>
    public const float shuffleStepSeconds = 0.1f;

    /// <summary>The names the shuffle rolls through ("Milo" is there twice).</summary>
    public static readonly string[] mainDogshuffleNames =
    [
        "HotDog", "Bullet", "Gizmo", "Mia", "Lilly", "Milo", "Penny", "Lulu", "Rocco", "Ares", "Lucy", "Duke", "Tako", "Luna", "Angel",
        "Toby", "Ruby", "Champ", "Sasha", "King", "Hunter", "Jojo", "Chacha", "Queen", "Wylie", "Zora", "Xerox", "Alpha", "Max", "Melo",
        "Koko", "Thor", "Charlie", "Monkey", "Bala", "Cora", "Sugar", "Victor", "Bear", "Milo", "Zeus", "Sparky", "Lexi", "Roxie", "Ninja",
        "Athena", "Smoky", "Fifi", "Tucker", "Murphy", "Delta", "Zag", "Rex", "Zeta", "Blaze", "Curry", "Jazz", "Fufu", "West", "Sun",
        "Watermelon", "Ace", "Sushi", "Thunder", "Blizzard", "Mojito", "Polar", "Coconut", "Sundae", "Poppy", "Legend", "Fluffy", "Tofu",
        "Peanut", "Mocha", "Turbo", "Maple", "Mochi",
    ];

    /// <summary>Guards the read-modify-write of the stored accessory unlock flags (the shop's lock of
    /// the same flags, so the two never interleave).</summary>
    public static readonly object _mainDogStatusLock = ShopManager._mdStatusLock;

    private const string logPrefix = "[MainDogManager][setupAccessories]";

    private static MainDogManager? current;

    private ShopAccessoryCategory[]? shopCategories;
    private Coroutine? headAnimation;
    private float headAnimationClock;

    /// <summary>The running main dog, or null outside the yard.</summary>
    public static MainDogManager? instance => current is { IsDestroyed: false } ? current : null;

    /// <summary>The authored catalogue; set by the scene before the component wakes.</summary>
    public MainDogCatalogue catalogue = new();

    public MainDogInfo[] mainDogInfo => catalogue.mainDogInfo;

    public ShopAccessoryCategoryInfo[] shopAccessoryCategoryInfo => catalogue.shopAccessoryCategoryInfo;

    public AccessoryCategoryInfo[] accessoryCategoryInfo => catalogue.accessoryCategoryInfo;

    public MainDogAccessoryInfo[] mainDogAccessoryInfo => catalogue.mainDogAccessoryInfo;

    /// <summary>Accessory records, withdrawn ones included; 0 until the component wakes.</summary>
    public int accessoryTotalCount { get; private set; }

    /// <summary>Per shop category, its accessories in the shop's order (built when the component wakes).</summary>
    public int[][] accessoryIDsOfShopCategory { get; private set; } = [];

    public static int AccessoryTotalCount => instance?.accessoryTotalCount ?? 0;

    public static int[][] AccessoryIDsOfShopCategory => instance?.accessoryIDsOfShopCategory ?? [];

    /// <summary>The breed drawn; copied from the stored status on every refresh.</summary>
    public int mainDogIndex = -1;

    /// <summary>The yard's image ratio, copied on every refresh.</summary>
    public float imageRatio = 0.5f;

    /// <summary>The breed shown on the selection panel.</summary>
    public int firstTimeMainDogSelectionIndex;

    /// <summary>The idle routine keeps going while set.</summary>
    public bool keepHeadAnimation = true;

    /// <summary>Name shuffles in progress.</summary>
    public int countShufflingMainDogName;

    // ---- Scene references --------------------------------------------------------------------

    /// <summary>The dog in the yard.</summary>
    public MainDogDrawing? MainDogCanvasObj;

    public Image? MainDogSelection_DogImage;
    public Text? MainDogSelection_BreedName;
    public Button? MainDogSelection_PrevButton;
    public Image? MainDogSelection_PrevImage;
    public Button? MainDogSelection_NextButton;
    public Image? MainDogSelection_NextImage;
    public InputField? MainDogSelection_NameInputField;

    public InputField? MainDogRename_NameInputField;

    /// <summary>The main dog's menu: its title shows the dog's name, its picture the dog's head.</summary>
    public Text? MainDogMenu_Title;
    public Image? MainDogMenu_Head;

    protected override void Awake()
    {
        if (!Singleton.Claim(ref current, this, keepAcrossScenes: false))
        {
            return;
        }

        MapAccessoryIDsOfShopCategory();
    }

    protected override void OnDestroy()
    {
        keepHeadAnimation = false;
        Singleton.Release(ref current, this);
    }

    /// <summary>Counts the accessories and builds the shop categories' lists.</summary>
    public void MapAccessoryIDsOfShopCategory()
    {
        accessoryTotalCount = catalogue.mainDogAccessoryInfo.Length;
        accessoryIDsOfShopCategory = AccessoryRules.MapAccessoryIDsOfShopCategory(catalogue);
    }

    // ---- Refresh -----------------------------------------------------------------------------

    /// <summary>Draws the dog again from the stored status, or asks for a breed when none is chosen.</summary>
    public void RefreshMainDog()
    {
        if (GameManager.instance is not { } yard || yard.GetMainDogStatus() is not { } status)
        {
            Debug.LogError("[MainDogManager][RefreshMainDog] Main dog status is not initialized.");
            return;
        }

        mainDogIndex = DrawableBreed(status.mainDogIndex);
        if (mainDogIndex < 0)
        {
            openMainDogSelection();
            return;
        }

        imageRatio = yard.GetImageRatio();
        if (MainDogCanvasObj != null)
        {
            MainDogCanvasObj.ratio = imageRatio;
            MainDogCanvasObj.transform.anchoredPosition = yard.GetCurrentMainDogPosition() * imageRatio;
            MainDogCanvasObj.gameObject.SetActive(true);
        }

        setupAccessories(status);
        RunMainDogAnimation();
    }

    /// <summary>The breed to draw for a stored breed: −1 (none chosen) stays; a breed beyond the
    /// catalogue (a save of a later version) is drawn as the nearest one, without changing what is stored.</summary>
    public int DrawableBreed(int stored) => DrawableBreed(catalogue, stored);

    /// <summary>The breed of <paramref name="catalogue"/> to draw for a stored breed (see the instance form).</summary>
    public static int DrawableBreed(MainDogCatalogue catalogue, int stored)
    {
        var count = catalogue.mainDogInfo.Length;
        if (stored < 0 || count == 0)
        {
            if (stored < -1)
            {
                Debug.LogWarning("[MainDogManager][RefreshMainDog] Breed " + stored + " is not a breed; read as none chosen.");
            }

            return -1;
        }

        if (stored >= count)
        {
            Debug.LogWarning("[MainDogManager][RefreshMainDog] Breed " + stored + " is not in the catalogue (" + count + " breeds); drawn as breed " + (count - 1) + ".");
            return count - 1;
        }

        return stored;
    }

    /// <summary>Dresses the yard's dog in the status's accessories; accessories that cannot show are
    /// taken off the stored status.</summary>
    public void setupAccessories(MainDogStatus status)
    {
        if (MainDogCanvasObj == null || mainDogIndex < 0 || mainDogIndex >= mainDogInfo.Length)
        {
            return;
        }

        var worn = AccessoryRules.Resolve(catalogue, status.accessories, logPrefix);
        MainDogCanvasObj.ratio = imageRatio;
        MainDogCanvasObj.Dress(catalogue, mainDogIndex, worn, logPrefix);
        if (worn.droppedCount > 0 && GameManager.instance is { } yard)
        {
            status.accessories = worn.kept;
            yard.SetMainDogStatus(status);
        }
    }

    // ---- Selection ---------------------------------------------------------------------------

    /// <summary>Opens the selection panel through the yard and shows the candidate.</summary>
    public void openMainDogSelection()
    {
        refreshSelectionPanel();
        GameManager.instance?.OpenMainDogSelection();
    }

    public void onClickPrevMainDog()
    {
        SoundBase.PlaySound("dog_click");
        if (firstTimeMainDogSelectionIndex > 0)
        {
            firstTimeMainDogSelectionIndex--;
        }

        refreshSelectionPanel();
    }

    public void onClickNextMainDog()
    {
        SoundBase.PlaySound("dog_click");
        if (firstTimeMainDogSelectionIndex + 1 < mainDogInfo.Length)
        {
            firstTimeMainDogSelectionIndex++;
        }

        refreshSelectionPanel();
    }

    /// <summary>The candidate's picture and name, and the arrows that stay within the catalogue.</summary>
    public void refreshSelectionPanel()
    {
        firstTimeMainDogSelectionIndex = Math.Clamp(firstTimeMainDogSelectionIndex, 0, Math.Max(0, mainDogInfo.Length - 1));
        if (mainDogInfo.Length == 0)
        {
            return;
        }

        var candidate = mainDogInfo[firstTimeMainDogSelectionIndex];
        if (MainDogSelection_DogImage != null)
        {
            MainDogSelection_DogImage.sprite = candidate.refCompleteDog;
        }

        if (MainDogSelection_BreedName != null)
        {
            MainDogSelection_BreedName.text = TextManager.localizeText(candidate.breedName);
        }

        var hasPrevious = firstTimeMainDogSelectionIndex > 0;
        var hasNext = firstTimeMainDogSelectionIndex + 1 < mainDogInfo.Length;
        setArrow(MainDogSelection_PrevButton, MainDogSelection_PrevImage, hasPrevious);
        setArrow(MainDogSelection_NextButton, MainDogSelection_NextImage, hasNext);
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

    /// <summary>Rolls six names through the field, then picks one.</summary>
    public void onShuffleMainDogName() => StartCoroutine(shuffleMainDogName());

    private IEnumerator shuffleMainDogName()
    {
        countShufflingMainDogName++;
        var n = mainDogshuffleNames.Length;
        var s = GameRandom.Range(0, n);
        for (var i = 0; i < 6; i++)
        {
            setSelectionName(mainDogshuffleNames[(s + i) % n]);
            yield return Wait.Seconds(shuffleStepSeconds);
        }

        yield return Wait.Seconds(shuffleStepSeconds);
        setSelectionName(mainDogshuffleNames[GameRandom.Range(0, n)]);
        countShufflingMainDogName--;
    }

    private void setSelectionName(string name)
    {
        if (MainDogSelection_NameInputField != null)
        {
            MainDogSelection_NameInputField.text = name;
        }
    }

    /// <summary>Start: asks to confirm the candidate with the typed name ("Champ" when none is typed).</summary>
    public void onMainDogStart()
    {
        SoundBase.PlaySound("dog_click");
        if (countShufflingMainDogName > 0 || MainDogSelection_NameInputField is not { } field)
        {
            return;
        }

        if (field.text.Length == 0)
        {
            field.text = DefaultName;
        }

        var candidate = firstTimeMainDogSelectionIndex;
        ConfirmBox.Pop(TextManager.localizeText(Phrases.Confirm), TextManager.localizeText(Phrases.MainDogIsReady, field.text), yes =>
        {
            SoundBase.PlaySound("dog_click");
            if (yes)
            {
                confirmChoice(candidate, field.text);
            }
        });
    }

    private void confirmChoice(int candidate, string name)
    {
        if (GameManager.instance is not { } yard || IsDestroyed)
        {
            return;
        }

        yard.SetMainDogIndex(candidate);
        yard.SetMainDogName(name);
        yard.CloseMainDogSelection();
        RefreshMainDog();
        StartCoroutine(reportChoice(candidate));
    }

    private static IEnumerator reportChoice(int candidate)
    {
        yield return null;
        CommonFunctions.LogToFlurry("Select Main Dog", "Main Dog Index", candidate.ToString(CultureInfo.InvariantCulture));
    }

    // ---- Menu and rename ---------------------------------------------------------------------

    /// <summary>Fills the main dog's menu with its name and head.</summary>
    public void SetupMainDogMenu()
    {
        if (MainDogMenu_Title != null)
        {
            MainDogMenu_Title.text = SaveManager.NameMainDog;
        }

        if (MainDogMenu_Head != null && mainDogIndex >= 0 && mainDogIndex < mainDogInfo.Length)
        {
            MainDogMenu_Head.sprite = mainDogInfo[mainDogIndex].headThumbnail;
        }
    }

    /// <summary>Fills the rename field with the current name.</summary>
    public void SetupMainDogRenamePanel()
    {
        if (MainDogRename_NameInputField != null)
        {
            MainDogRename_NameInputField.text = SaveManager.NameMainDog;
        }
    }

    /// <summary>Saves the typed name; an empty field asks for one.</summary>
    public void OnClickRenamePanelSaveName()
    {
        var name = MainDogRename_NameInputField?.text ?? string.Empty;
        if (name.Length == 0)
        {
            SoundBase.PlaySound("dog_click");
            TextManager.PopMessageBox(string.Empty, TextManager.localizeText(Phrases.PleaseEnterName));
            return;
        }

        if (GameManager.instance is not { } yard)
        {
            return;
        }

        yard.SetMainDogName(name);
        ToastManager.PopToast(TextManager.localizeText(Phrases.RenameSuccess));
        yard.CloseMainDogRenamePanel();
        CommonFunctions.LogRenameMainDogEvent();
    }

    // ---- Idle animation ----------------------------------------------------------------------

    /// <summary>Starts the idle cycle again and lets the tail wag.</summary>
    public void RunMainDogAnimation()
    {
        if (State != LifecycleState.Enabled)
        {
            return;
        }

        RunHeadAnimation();
        MainDogCanvasObj?.TailAnimator?.SetFloat(MainDogDrawing.TailSpeedParameter, TailSpeed);
    }

    /// <summary>Ends the idle cycle at its next step and stills the tail.</summary>
    public void StopMainDogAnimation()
    {
        keepHeadAnimation = false;
        if (MainDogCanvasObj is { IsDestroyed: false } drawing)
        {
            drawing.TailAnimator?.SetFloat(MainDogDrawing.TailSpeedParameter, 0f);
        }
    }

    /// <summary>Restarts the idle routine (stopping the one running).</summary>
    public void RunHeadAnimation()
    {
        StopCoroutine(headAnimation);
        keepHeadAnimation = true;
        headAnimationClock = 0f;
        headAnimation = StartCoroutine(headAnimationRoutine());
    }

    private IEnumerator headAnimationRoutine()
    {
        if (mainDogIndex < 0 || mainDogIndex >= mainDogInfo.Length)
        {
            yield break;
        }

        var breed = mainDogInfo[mainDogIndex];
        while (keepHeadAnimation && MainDogCanvasObj is { IsDestroyed: false } drawing)
        {
            IdleStep(drawing, breed, Time.deltaTime);
            yield return null;
        }
    }

    /// <summary>One frame of the idle cycle on a drawing. With reduced motion the head does not
    /// bob and the tail wags slowly; the mouth still opens and closes.</summary>
    public void IdleStep(MainDogDrawing drawing, MainDogInfo breed, float deltaTime)
    {
        var t = IdleCycle.Advance(ref headAnimationClock, deltaTime);
        var head = Comfort.reduceMotion ? 0f : IdleCycle.Head(t, breed.ampHeadVerticalMovement);
        drawing.TailAnimator?.SetFloat(MainDogDrawing.TailSpeedParameter, TailSpeed);
        drawing.setupElementPosByImageRatio(drawing.HeadBehindHandle, 0, head);
        drawing.setupElementPosByImageRatio(drawing.HeadFrontHandle, 0, head);
        drawing.setupElementPosByImageRatio(drawing.MouthHandle, 0, -IdleCycle.Open(t, breed.maxMouthVerticalMovement));
        drawing.setupElementPosByImageRatio(drawing.TongueHandle, 0, -IdleCycle.Open(t, breed.centerTongueShownVerticalDelta));
    }

    /// <summary>Height of the dog's head above its place, in screen units (0 without a breed).</summary>
    public float headOffset() =>
        mainDogIndex >= 0 && mainDogIndex < mainDogInfo.Length ? mainDogInfo[mainDogIndex].headPos.Y * imageRatio : 0f;

    // ---- The shop's view of the wardrobe ------------------------------------------------------

    int IShopAccessories.AccessoryTotalCount => accessoryTotalCount;

    IReadOnlyList<ShopAccessoryCategory> IShopAccessories.ShopCategories =>
        shopCategories ??= [.. shopAccessoryCategoryInfo.Select(static c => new ShopAccessoryCategory(c.name, c.icon, c.deprecated))];

    IReadOnlyList<int> IShopAccessories.AccessoryIDsOfShopCategory(int category) =>
        category >= 0 && category < accessoryIDsOfShopCategory.Length ? accessoryIDsOfShopCategory[category] : [];

    ShopAccessory IShopAccessories.Accessory(int id) =>
        accessoryOf(id) is { } info ? new ShopAccessory(info.shopSprite, info.defaultSprite, info.itemPrice) : new ShopAccessory(null, null, new ItemPrice());

    // ---- Accessories -------------------------------------------------------------------------

    public static int GetAccessoryCategory(int accessory) => accessoryOf(accessory)?.category ?? -1;

    public static int GetShopCategory(int accessory) => kindOf(accessory)?.belogShopCategory ?? -1;

    public static int GetShopDisplayPriority(int accessory) => kindOf(accessory)?.shopDisplayPriority ?? 0;

    public static int GetBelongPart(int accessory) => kindOf(accessory) is { } kind ? (int)kind.belongPart : -1;

    public static int GetBelongCanvas(int accessory) => kindOf(accessory) is { } kind ? (int)kind.belongCanvas : -1;

    public static int GetDisplayPriority(int accessory) => kindOf(accessory)?.displayPriority ?? -1;

    /// <summary>The unlocked accessories of a shop category, in the shop's order.</summary>
    public static List<int> GetUnlockAccessoryIDsOfShopCategory(int shopCategory)
    {
        if (instance is not { accessoryTotalCount: > 0 } manager || GameManager.instance is not { } yard)
        {
            Debug.LogError("[MainDogManager][GetUnlockAccessoryIDsOfShopCategory] Get before initialize");
            return [];
        }

        if (shopCategory < 0 || shopCategory >= manager.accessoryIDsOfShopCategory.Length)
        {
            return [];
        }

        var unlocked = yard.MainDogAccessoryUnlockStatus ?? [];
        return [.. manager.accessoryIDsOfShopCategory[shopCategory].Where(a => a < unlocked.Length && unlocked[a])];
    }

    /// <summary>Takes an accessory off the stored status when worn, else puts it on (unless it is
    /// withdrawn or not unlocked); stores the status and dresses the yard's dog again.</summary>
    public void ToggleAccessoryByIndex(int accessory)
    {
        if (GameManager.instance is not { } yard || yard.GetMainDogStatus() is not { } status)
        {
            Debug.LogError("[MainDogManager][ToggleAccessoryByIndex] Main dog status is not initialized.");
            return;
        }

        if (status.accessories.Contains(accessory))
        {
            status.accessories.RemoveAll(a => a == accessory);
        }
        else if (accessoryOf(accessory) is { deprecated: false } && isUnlocked(yard, accessory))
        {
            status.accessories.Add(accessory);
        }
        else
        {
            Debug.LogWarning("[MainDogManager][ToggleAccessoryByIndex] Accessory " + accessory + " cannot be put on (withdrawn, locked or not in the catalogue).");
            return;
        }

        yard.SetMainDogStatus(status);
        if (yard.GetMainDogStatus() is { } stored)
        {
            setupAccessories(stored);
        }
    }

    /// <summary>Unlocks every accessory earned by play whose level is below the newest level being
    /// played; stores the flags when one changed.</summary>
    public void CheckMainDogUnlockAccessories()
    {
        if (GameManager.instance is not { } yard)
        {
            return;
        }

        lock (_mainDogStatusLock)
        {
            if (yard.MainDogAccessoryUnlockStatus is not { } flags)
            {
                return;
            }

            var newest = SaveManager.SavedNewestPlayingLevel;
            var changed = false;
            for (var a = 0; a < mainDogAccessoryInfo.Length && a < flags.Length; a++)
            {
                var price = mainDogAccessoryInfo[a].itemPrice;
                if (price.isCompletingLevel && !flags[a] && price.price < newest)
                {
                    flags[a] = true;
                    changed = true;
                }
            }

            if (changed)
            {
                yard.MainDogAccessoryUnlockStatus = flags;
                Platform.Storage.PlayerPrefs.Save();
            }
        }
    }

    private static bool isUnlocked(GameManager yard, int accessory) =>
        yard.MainDogAccessoryUnlockStatus is { } flags && accessory >= 0 && accessory < flags.Length && flags[accessory];

    private static MainDogAccessoryInfo? accessoryOf(int accessory) =>
        instance is { } manager && accessory >= 0 && accessory < manager.mainDogAccessoryInfo.Length ? manager.mainDogAccessoryInfo[accessory] : null;

    private static AccessoryCategoryInfo? kindOf(int accessory)
    {
        if (accessoryOf(accessory) is not { } info || instance is not { } manager)
        {
            return null;
        }

        return info.category >= 0 && info.category < manager.accessoryCategoryInfo.Length ? manager.accessoryCategoryInfo[info.category] : null;
    }
}
