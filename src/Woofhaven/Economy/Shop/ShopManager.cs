/*
 * Runs the yard's shop panel: switching pages, listing items, asking for confirmation and moving
 * money. Tab and button handlers on ShopManager pass through the onboarding gate where needed,
 * then hand the work to one of three ItemPage objects, which differ only by their ItemKind. Choose
 * leads to use for an owned item, or through confirm to unlock for one that is bought, after which
 * the page is built again. Page positions, the accessory category and the locks are static and
 * outlive one panel; balances and unlock flags are read from SaveManager and the yard's
 * GameManager when needed.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Woofhaven.Core;
using Woofhaven.Platform.Runtime;
using Woofhaven.Platform.Storage;
using Woofhaven.Platform.UI;
using Woofhaven.Services.Analytics;
using Woofhaven.Services.Localisation;
using Woofhaven.Services.Notices;
using Woofhaven.Services.Onboarding;
using Woofhaven.Services.Sound;
using Woofhaven.Yard;

namespace Woofhaven.Economy.Shop;

/// <summary>
/// The yard's shop: four pages behind tabs (toys, the main dog's accessories, coins, backgrounds).
/// On the item pages, four items at a time, the player buys a locked item for bones or coins or uses
/// an owned one: a toy goes to the place view, a background is moved to, an accessory is put on or
/// taken off. Items that a match-three level earns unlock on the first page build after that level.
/// The coin page offers a video for a coin and the two currency exchanges. While the onboarding
/// waits for the first toy, the shop keeps the player on the toy page and points at the first toy.
/// </summary>
public sealed class ShopManager : Component
{
    /// <summary>
    /// Both the paging step and the largest number of slots Build fills. The button arrays need
    /// this many entries: with three buttons, the fourth item of each group would be skipped, since
    /// Step still moves on by four.
    /// </summary>
    public const int itemsPerPage = 4;

    /// <summary>The box a toy's picture is fitted into.</summary>
    public const float fixedToySpriteMaxWidth = 140f;

    public const float fixedToySpriteMaxHeight = 80f;

    /// <summary>Height of the coin page's list while it has fewer than five entries.</summary>
    public const float coinShopMinimumHeight = 484f;

    /// <summary>
    /// Five rows come to 5 × 92 + 24 = 484, exactly the minimum height, so the list does not jump
    /// when the fifth entry makes computeCoinShopContentPanelSize change from the fixed height to
    /// the computed one.
    /// </summary>
    public const float coinShopRowHeight = 92f;

    public const float coinShopListPadding = 24f;

    // ---- Kept for the whole run, so a page remembers where it was -----------------------------

    public static int toyStartIndex;
    /// <summary>
    /// Position of the first item shown, not a page number: with four items a page, the third page
    /// has the value 8.
    /// </summary>
    public static int bgStartIndex;
    /// <summary>
    /// An index into the wardrobe's ShopCategories, deprecated ones included, and therefore not the
    /// option number of the drop-down; mappingDropdownIndexShopCategory translates between them.
    /// </summary>
    public static int currentMainDogAccessoryCategory;
    /// <summary>
    /// Counts positions within the current category's id list, so it has to return to 0 when the
    /// category changes: position 8 of a long category may not exist in a short one.
    /// </summary>
    public static int mainDogAccessoryStartIndex;

    /// <summary>Drop-down option → shop category (deprecated categories have no option).</summary>
    public static int[] mappingDropdownIndexShopCategory = [];

    /// <summary>
    /// Index of the item a purchase was asked for, with -1 for none. setPending writes it before
    /// the confirmation is asked, and setToyWithId puts -1 back.
    /// </summary>
    public static int _unlockingToyIndex = -1;
    public static int _unlockingBgIndex = -1;
    /// <summary>
    /// The background the player is asked about moving to: set in ItemPage.use before the question
    /// and put back to -1 by setBgWithId once the move is made.
    /// </summary>
    public static int _settingBgIndex = -1;
    public static int _unlockingMainDogAccessoryIndex = -1;

    /// <summary>
    /// One lock for each item page. An unlock reads the whole flag array, changes one entry and
    /// writes the whole array back; without the lock, two such updates could overlap and one would
    /// lose its entry. Being static, the locks are shared by successive shop panels.
    /// </summary>
    public static readonly object _toyStatusLock = new();
    public static readonly object _bgStatusLock = new();
    public static readonly object _mdStatusLock = new();

    /// <summary>
    /// Set in Awake and read through instance, which also turns a destroyed component into null.
    /// </summary>
    private static ShopManager? current;

    /// <summary>The shop of the running yard, from the moment its panel's component is created.</summary>
    public static ShopManager? instance => current is { IsDestroyed: false } ? current : null;

    // ---- The panel's parts (set by the panel's builder) ----------------------------------------

    public GameObject[] ToyButtonObject = [];
    /// <summary>
    /// Slot k of a button array shows the item at start index + k, so the click handler of that
    /// button must be given the same k.
    /// </summary>
    public GameObject[] BgButtonObject = [];
    public GameObject[] MainDogAccessoryButtonObject = [];

    public Button? ToySelectionArrowLeft;
    public Button? ToySelectionArrowRight;
    public Image? ToySelectionArrowLeftImage;
    public Image? ToySelectionArrowRightImage;
    public Button? BgSelectionArrowLeft;
    public Button? BgSelectionArrowRight;
    public Image? BgSelectionArrowLeftImage;
    public Image? BgSelectionArrowRightImage;
    public Button? MainDogAccessorySelectionArrowLeft;
    public Button? MainDogAccessorySelectionArrowRight;
    public Image? MainDogAccessorySelectionArrowLeftImage;
    public Image? MainDogAccessorySelectionArrowRightImage;

    /// <summary>The four pages: "ToyShopCanvas", "MainDogShopCanvas", "CoinShopCanvas", "BackgroundShopCanvas".</summary>
    public GameObject? ShopToySubPanel;
    public GameObject? ShopMainDogSubPanel;
    public GameObject? ShopPointSubPanel;
    public GameObject? ShopBackgroundSubPanel;

    public Image? ShopHeaderToyBackground;
    public Image? ShopHeaderMainDogBackground;
    public Image? ShopHeaderPointBackground;
    public Image? ShopHeaderBackgroundBackground;
    /// <summary>
    /// ChangePageWithCanvasName gives this sprite to the shown page's tab and UnselectedTabSprite
    /// to the other tabs.
    /// </summary>
    public Sprite? SelectedTabSprite;
    public Sprite? UnselectedTabSprite;

    /// <summary>The main dog on its tab.</summary>
    public Image? MainDogTabImage;

    /// <summary>
    /// Build picks between these two for a toy's button by the toy's isInWater flag; background and
    /// accessory buttons keep the face they have.
    /// </summary>
    public Sprite? WaterButtonSprite;
    public Sprite? NormalButtonSprite;

    public Dropdown? MainDogAccessoryDropDown;

    public GameObject? CoinShopRewardedVideoButton;
    public RectTransform? CoinShopCoinToBoneButtonTransform;
    public RectTransform? CoinShopBoneToCoinButtonTransform;
    public RectTransform? CoinShopContentPanel;
    public Image? CoinShopScrollHandleImage;

    /// <summary>Shown on an item page that has nothing to show.</summary>
    public GameObject? ToyEmptyText;
    public GameObject? BgEmptyText;
    public GameObject? MainDogEmptyText;

    /// <summary>The confirmation now waiting for its answer (one at a time, so a double tap
    /// never asks, pays or charges twice).</summary>
    private UIBox? pendingBox;

    /// <summary>
    /// The running wait for the storyteller to close, or null. It is cleared by the routine itself
    /// when it ends and by the gate when it stops the routine.
    /// </summary>
    private Coroutine? pointerRoutine;

    private readonly ItemPage toyPage;
    private readonly ItemPage bgPage;
    private readonly ItemPage accessoryPage;

    public ShopManager()
    {
        // The pages keep a reference to the shop and look its buttons, arrows and texts up at each
        // use. They can therefore be made here, before the panel's builder has set those fields.
        toyPage = new ItemPage(this, ItemKind.Toy);
        bgPage = new ItemPage(this, ItemKind.Background);
        accessoryPage = new ItemPage(this, ItemKind.Accessory);
    }

    protected override void Awake()
    {
        // The newest shop to wake becomes the current one, replacing an earlier one that has not
        // been destroyed yet.
        current = this;
        // The event is static and would keep a reference to this component, so OnDestroy has to
        // take the same handler off again; otherwise a destroyed shop would still be called.
        AdsManager.rewardedVideoAvailabilityChecked += onRewardedVideoAvailabilityChecked;
    }

    protected override void OnDestroy()
    {
        AdsManager.rewardedVideoAvailabilityChecked -= onRewardedVideoAvailabilityChecked;
        // Only the shop that is still current clears the field. If a newer one has already woken,
        // the older one's destruction must not remove it.
        if (ReferenceEquals(current, this))
        {
            current = null;
        }
    }

    /// <summary>
    /// A destroyed yard counts as none. The property looks the yard up again at each use, so
    /// methods that make several calls on the same yard keep it in a local first.
    /// </summary>
    private static GameManager? yard => GameManager.instance is { IsDestroyed: false } y ? y : null;

    // ---- Pages ---------------------------------------------------------------------------------

    /// <summary>The page the yard asked for when it opened the panel (-1 and 0: the toys).</summary>
    public static void ChangeToShopSpecificPage(int hoverShopPage)
    {
        if (instance is not { } shop)
        {
            return;
        }

        // Values without a case of their own, such as -1 and 0, fall to default and show the toys,
        // so an unknown number cannot leave the panel without a page.
        switch ((ShopPageType)hoverShopPage)
        {
            case ShopPageType.MainDogPage:
                shop.ChangePageWithCanvasName(mainDogCanvasName);
                break;
            case ShopPageType.PointPage:
                shop.ChangePageWithCanvasName(coinCanvasName);
                break;
            case ShopPageType.BackgroundPage:
                shop.ChangePageWithCanvasName(backgroundCanvasName);
                break;
            default:
                shop.ChangePageWithCanvasName(toyCanvasName);
                break;
        }
    }

    /// <summary>
    /// These strings serve twice: as the GameObject name that decides which panel is shown, and as
    /// the case that decides which page is built. If a panel object is renamed without its
    /// constant, its page is built but stays hidden.
    /// </summary>
    public const string toyCanvasName = "ToyShopCanvas";
    public const string mainDogCanvasName = "MainDogShopCanvas";
    public const string coinCanvasName = "CoinShopCanvas";
    public const string backgroundCanvasName = "BackgroundShopCanvas";

    public void ChangeToToyPage()
    {
        SoundBase.PlaySound("dog_click");
        ChangePageWithCanvasName(toyCanvasName);
    }

    /// <summary>
    /// A refused tap lands on the toy page, where the first toy waits to be bought. Passing false
    /// marks this as a player's action, for which the gate may tell the player to buy the toy.
    /// </summary>
    public void ChangeToMainDogPage() =>
        ChangePageWithCanvasName(checkOnboardingStepFinished(false) ? mainDogCanvasName : toyCanvasName);

    public void ChangeToPointPage() => changeToGatedPage(coinCanvasName);

    public void ChangeToBackgroundPage() => changeToGatedPage(backgroundCanvasName);

    private void changeToGatedPage(string canvasName)
    {
        // The gate comes before the sound, so a refused tap on the coin or background tab gives no
        // click and shows the toys instead.
        if (!checkOnboardingStepFinished(false))
        {
            ChangePageWithCanvasName(toyCanvasName);
            return;
        }

        SoundBase.PlaySound("dog_click");
        ChangePageWithCanvasName(canvasName);
    }

    /// <summary>Shows the page of that name with its tab selected, and builds it.</summary>
    public void ChangePageWithCanvasName(string canvasName)
    {
        try
        {
            // When mainDogThumbnail finds no picture, the tab keeps the one it has instead of
            // becoming blank.
            if (MainDogTabImage != null && mainDogThumbnail() is { } thumbnail)
            {
                MainDogTabImage.sprite = thumbnail;
            }
        }
        catch (Exception e) when (e is NullReferenceException or IndexOutOfRangeException or InvalidOperationException)
        {
            // The tab's picture is decoration: for the three listed exception types the error is
            // logged and the page change goes on. Other exceptions still reach the caller.
            Debug.LogError("[ShopManager][ChangePageWithCanvasName] Exception when set main dog tab image.");
        }

        (GameObject? Page, Image? Tab)[] pages =
        [
            (ShopToySubPanel, ShopHeaderToyBackground),
            (ShopMainDogSubPanel, ShopHeaderMainDogBackground),
            (ShopPointSubPanel, ShopHeaderPointBackground),
            (ShopBackgroundSubPanel, ShopHeaderBackgroundBackground),
        ];
        foreach (var (page, tab) in pages)
        {
            // A missing panel counts as not chosen, so its tab is drawn unselected. A name that
            // matches no panel hides all four pages, and the switch below then builds nothing.
            var chosen = page != null && page.name == canvasName;
            page?.SetActive(chosen);
            if (tab != null)
            {
                tab.sprite = chosen ? SelectedTabSprite : UnselectedTabSprite;
            }
        }

        switch (canvasName)
        {
            case toyCanvasName:
                setupToyStorePage();
                break;
            case backgroundCanvasName:
                setupBackgroundStorePage();
                break;
            case coinCanvasName:
                setupCoinStorePage();
                break;
            case mainDogCanvasName:
                // setupMainDogStorePage also resets the position, but only after it has found a
                // wardrobe and a valid category. Resetting here covers its early returns too.
                mainDogAccessoryStartIndex = 0;
                setupMainDogStorePage(0);
                // Runs after the page is built because choosing an option may itself switch the
                // category: if category 0 is deprecated, the first option stands for a later one.
                setupMainDogStoreDropDownItems(0);
                break;
        }
    }

    /// <summary>The chosen main dog's head, or none.</summary>
    private static Sprite? mainDogThumbnail()
    {
        // Without a yard, a dog status or a chosen dog the index is -1, and the range test below
        // turns that into no thumbnail.
        var index = yard?.mainDogStatus?.mainDogIndex ?? -1;
        var thumbnails = KeepingObjectManager.spriteMainDogThumbnails;
        return index >= 0 && index < thumbnails.Length ? thumbnails[index] : null;
    }

    // ---- The onboarding gate -----------------------------------------------------------------

    /// <summary>
    /// True (the shop may be used freely) once the onboarding is finished or the first toy is bought
    /// and placed. Otherwise it tells the player what to do and points at the first toy: a toy
    /// bought but not placed asks for a place; before the purchase a page build only points, while
    /// any other use asks to buy the baseball.
    /// </summary>
    public bool checkOnboardingStepFinished(bool setupToyStorePageCase)
    {
        var buyToy = OnboardingManager.IsWoofhavenOnboardingStepFinished(WoofhavenOnboardingStep.BuyToy);
        if (SaveManager.IsWoofhavenOnboardingFinished || (buyToy && OnboardingManager.IsWoofhavenOnboardingStepFinished(WoofhavenOnboardingStep.PlaceToy)))
        {
            // Nothing more to point at: a hand left from the toy steps goes.
            if (pointerRoutine != null)
            {
                // Without this stop, a routine still waiting for the storyteller would bring the
                // pointing hand back after the steps are done.
                StopCoroutine(pointerRoutine);
                pointerRoutine = null;
            }

            yard?.OnboardingPointToBaseballItem?.SetActive(false);
            return true;
        }

        if (buyToy)
        {
            TextManager.PopStoryteller([new StoryCell(TextManager.localizeText(Phrases.PurchaseChoosePlace), null, 3, "Place Baseball")]);
        }
        else if (!setupToyStorePageCase)
        {
            TextManager.PopStoryteller([new StoryCell(TextManager.localizeText(Phrases.LetsBuyBaseball), null, 3, "Buy Baseball")]);
        }

        // Reached whether the toy still has to be bought or only placed. The hand starts after any
        // story has been queued, because the routine holds it back while the storyteller is open.
        startPointerRoutine();
        return false;
    }

    private void startPointerRoutine()
    {
        // The routine runs on this component, so an inactive shop starts none; the next gate check
        // made while the shop is active does it.
        if (!isActiveAndEnabled)
        {
            return;
        }

        if (pointerRoutine != null)
        {
            // One wait at a time: repeated gate checks restart the routine instead of piling up
            // several that would each show the hand.
            StopCoroutine(pointerRoutine);
        }

        pointerRoutine = StartCoroutine(pointAtBaseballOnceTheStoryIsClosed());
    }

    private IEnumerator pointAtBaseballOnceTheStoryIsClosed()
    {
        // Checked once a frame. The hand appears only after the story has closed, so the two are
        // not shown together.
        while (TextManager.isStorytellerCanvasActive)
        {
            yield return null;
        }

        pointerRoutine = null;
        yard?.OnboardingPointToBaseballItem?.SetActive(true);
    }

    // ---- Building the item pages ---------------------------------------------------------------

    public void setupToyStorePage()
    {
        // The answer is ignored on purpose, as the toy page is built in either case. Passing true
        // leaves out the request to buy the first toy, because merely showing the page is not an
        // action of the player.
        checkOnboardingStepFinished(true);
        toyPage.Build();
    }

    public void setupBackgroundStorePage() => bgPage.Build();

    /// <summary>Shows the accessories of shop category <paramref name="categoryIndex"/> from its
    /// first one; -1 keeps the category and position shown. Without a wardrobe in the yard the page
    /// is empty.</summary>
    public void setupMainDogStorePage(int categoryIndex)
    {
        // Marked before the wardrobe is looked up, so opening the page completes this onboarding
        // step even when there is nothing to list.
        OnboardingManager.SetWoofhavenOnboardingStepFinished(WoofhavenOnboardingStep.GoToMainDogAccessoryShop);
        var wardrobe = yard?.shopAccessories();
        if (wardrobe == null)
        {
            Debug.Log("[ShopManager][setupMainDogStorePage] No main dog wardrobe in this yard; the accessory page is empty.");
            // Building without a wardrobe still matters: items returns an empty list, which hides
            // the buttons, disables the arrows and shows the empty text.
            accessoryPage.Build();
            return;
        }

        // An index equal to the count is already out of range, so a wardrobe without categories
        // closes the shop on a request for category 0. A request of -1 passes, being smaller than
        // any count.
        if (categoryIndex >= wardrobe.ShopCategories.Count)
        {
            Debug.LogError("[ShopManager][setupMainDogStorePage] MainDogManager initialize incorrectly");
            yard?.CloseShop();
            return;
        }

        // Purchases, toggles and arrow steps call with -1 so that the player stays on the same
        // category and position while the buttons are drawn afresh.
        if (categoryIndex != -1)
        {
            currentMainDogAccessoryCategory = categoryIndex;
            mainDogAccessoryStartIndex = 0;
        }

        accessoryPage.Build();
    }

    /// <summary>One option per shop category that is not deprecated, then the option
    /// <paramref name="selectedItemIndex"/> chosen (which shows its category).</summary>
    public void setupMainDogStoreDropDownItems(int selectedItemIndex)
    {
        if (MainDogAccessoryDropDown == null)
        {
            return;
        }

        var categories = yard?.shopAccessories()?.ShopCategories ?? [];
        MainDogAccessoryDropDown.ClearOptions();
        // Sized for the case that no category is deprecated. Only the first options.Count entries
        // are filled; the rest keep 0 and have no option that leads to them.
        mappingDropdownIndexShopCategory = new int[categories.Count];
        var options = new List<Dropdown.OptionData>();
        for (var c = 0; c < categories.Count; c++)
        {
            if (!categories[c].deprecated)
            {
                // options.Count is the number the new option is about to get. With categories 0, 1
                // and 2 of which 1 is deprecated, entry 0 becomes 0 and entry 1 becomes 2, so the
                // second option opens category 2.
                mappingDropdownIndexShopCategory[options.Count] = c;
                options.Add(new Dropdown.OptionData(TextManager.localizeText(categories[c].name), categories[c].icon));
            }
        }

        MainDogAccessoryDropDown.AddOptions(options);
        // Clears the selection silently, so that assigning option 0 next is a change of value and
        // not a repeat of the one already held.
        MainDogAccessoryDropDown.SetValueWithoutNotify(-1);
        // Guards the clamp as well as the selection: with no options the upper bound would be -1,
        // and Math.Clamp throws when the maximum lies below the minimum.
        if (options.Count > 0)
        {
            MainDogAccessoryDropDown.value = Math.Clamp(selectedItemIndex, 0, options.Count - 1);
        }
    }

    /// <summary>The drop-down's change: the chosen option's category.</summary>
    public void onChangeMainDogStoreCategory()
    {
        SoundBase.PlaySound("dog_click");
        // A missing drop-down gives -1, which the range test turns away along with options that
        // have no entry in the mapping.
        var option = MainDogAccessoryDropDown?.value ?? -1;
        if (option < 0 || option >= mappingDropdownIndexShopCategory.Length)
        {
            return;
        }

        setupMainDogStorePage(mappingDropdownIndexShopCategory[option]);
    }

    // ---- Paging --------------------------------------------------------------------------------

    public void ToyPageIncrease()
    {
        SoundBase.PlaySound("dog_click");
        // Paging forward would move the first toy out of sight while the onboarding points at it,
        // so the step waits for the gate. ToyPageDecrease has no such test, as going back only
        // leads towards that toy.
        if (checkOnboardingStepFinished(false))
        {
            toyPage.Step(+1);
        }
    }

    public void ToyPageDecrease()
    {
        SoundBase.PlaySound("dog_click");
        toyPage.Step(-1);
    }

    public void BgPageIncrease()
    {
        SoundBase.PlaySound("dog_click");
        bgPage.Step(+1);
    }

    public void BgPageDecrease()
    {
        SoundBase.PlaySound("dog_click");
        bgPage.Step(-1);
    }

    public void MainDogStorePageIncrease()
    {
        SoundBase.PlaySound("dog_click");
        accessoryPage.Step(+1);
    }

    public void MainDogStorePageDecrease()
    {
        SoundBase.PlaySound("dog_click");
        accessoryPage.Step(-1);
    }

    // ---- Choosing an item ------------------------------------------------------------------------

    public void ClickToyShopButton(int shopIndex)
    {
        if (yard == null)
        {
            return;
        }

        SoundBase.PlaySound("dog_choose");
        // The button's slot becomes a catalogue index: slot 2 on the page that starts at 4 is toy
        // 6.
        var i = shopIndex + toyStartIndex;

        // The first toy can be bought while the onboarding waits for it; no other.
        if (i != 0 && !checkOnboardingStepFinished(false))
        {
            return;
        }

        toyPage.Choose(i);
    }

    public void ClickBgShopButton(int shopIndex)
    {
        if (yard == null)
        {
            return;
        }

        SoundBase.PlaySound("dog_choose");
        bgPage.Choose(shopIndex + bgStartIndex);
    }

    public void ClickMainDogShopButton(int shopIndex)
    {
        if (yard?.shopAccessories() is not { } wardrobe)
        {
            return;
        }

        SoundBase.PlaySound("dog_choose");
        // Accessories take two steps, from slot to position and from position to id. With ids 7, 9
        // and 12 and a start of 0, slot 1 chooses accessory 9, while slot 3 has no id and only
        // logs a warning.
        var ids = wardrobe.AccessoryIDsOfShopCategory(currentMainDogAccessoryCategory);
        var position = shopIndex + mainDogAccessoryStartIndex;
        if (position < 0 || position >= ids.Count)
        {
            Debug.LogWarning("[ShopManager][ClickMainDogShopButton] No accessory at button " + shopIndex + ".");
            return;
        }

        accessoryPage.Choose(ids[position]);
    }

    /// <summary>A toy owned: to the place view with it.</summary>
    private void setToyWithId(int toyIndex)
    {
        // Serves both a tap on an owned toy and a purchase just made. The page is rebuilt as well,
        // so that the shop shows the new state when the player returns to it.
        yard?.ChangeToPlaceView(toyIndex);
        setupToyStorePage();
        _unlockingToyIndex = -1;
    }

    /// <summary>The move to another background, then the shop closes.</summary>
    private static void setBgWithId(int bgIndex)
    {
        // Held in a local so that the move and the closing act on the same yard.
        var y = yard;
        y?.SetBackgroundWithId(bgIndex);
        y?.CloseShop();
        SoundBase.PlaySound("dog_switchPlace");
        _settingBgIndex = -1;
    }

    // ---- Confirmations ---------------------------------------------------------------------------

    /// <summary>Queues a confirmation unless one of the shop's is still waiting; false then.</summary>
    private bool confirm(string body, Action onYes)
    {
        // Refused rather than queued: the earlier question stays open, and the caller's onYes for
        // this one is dropped without being run.
        if (pendingBox != null)
        {
            Debug.Log("[ShopManager][confirm] A confirmation is still waiting; the tap is ignored.");
            return false;
        }

        // Declared before the call because the answer handler captures it and compares it with
        // pendingBox. PopConfirmationBox supplies the value only when it returns.
        UIBox? asked = null;
        asked = TextManager.PopConfirmationBox(TextManager.localizeText(Phrases.Confirm), body, (box, button) =>
        {
            // The box is answered once: a second click on it does nothing.
            var waiting = ReferenceEquals(pendingBox, asked);
            // Cleared before the box is closed and before onYes runs. The close callback then
            // finds nothing of its own waiting, and an answer that asks a further question is not
            // refused.
            pendingBox = null;
            BUI.Existing?.CloseBox(box.id);
            if (!waiting)
            {
                return;
            }

            // Anything other than YES counts as a refusal: a click sound and no action.
            if (!TextManager.IsYes(button))
            {
                SoundBase.PlaySound("dog_click");
                return;
            }

            onYes();
        });

        // Closed without an answer (the back key closes every box): nothing waits any more.
        asked.onClosedCallback = _ =>
        {
            // Compared by reference so that the late closing of an old box cannot clear a newer
            // question that has taken its place.
            if (ReferenceEquals(pendingBox, asked))
            {
                pendingBox = null;
            }
        };
        // From here until an answer or a close, further calls to confirm are turned away.
        pendingBox = asked;
        return true;
    }

    /// <summary>The yard's answer to a shortage: a video for coins or bones when one can be shown,
    /// else the plain notice.</summary>
    public void handleNoEnoughPoint(bool isGoldPointCase)
    {
        // The limit is that of GetGems for both currencies; isGoldPointCase only travels on to the
        // message. The limit is tested first, so HasRewardedVideo is not asked once the day's
        // videos are spent.
        if (RewardedAdsManager.RewardedReachedLimit(RewardedAdsType.GetGems) || !AdsManager.HasRewardedVideo())
        {
            notEnough(isGoldPointCase);
            return;
        }

        yard?.PopWatchRewardedVideoForPointsMessageBox(isGoldPointCase, true);
    }

    private static void notEnough(bool isGold) =>
        TextManager.PopMessageBox(string.Empty, TextManager.localizeText(isGold ? Phrases.NotEnoughCoins : Phrases.NotEnoughBones));

    /// <summary>
    /// The price's currency decides which balance is read. An exact match is enough: 50 coins pay a
    /// price of 50.
    /// </summary>
    private static bool canPay(ItemPrice price) => (price.isGold ? SaveManager.SavedGoldPoint : SaveManager.SavedPoint) >= price.price;

    /// <summary>
    /// Does no test of its own, so a caller has to ask canPay just before; unlock and exchange both
    /// do, and a balance therefore does not fall below zero through them.
    /// </summary>
    private static void pay(ItemPrice price)
    {
        if (price.isGold)
        {
            SaveManager.SavedGoldPoint -= price.price;
        }
        else
        {
            SaveManager.SavedPoint -= price.price;
        }
    }

    // ---- The coin page ---------------------------------------------------------------------------

    public void setupCoinStorePage()
    {
        refreshCoinShopVideoButton();
        setCount(CoinShopCoinToBoneButtonTransform, "FakeButton/CoinCount", GlobalValue.exchangeCoinToBone_CostCoin);
        setCount(CoinShopCoinToBoneButtonTransform, "BoneCount", GlobalValue.exchangeCoinToBone_GetBone);
        setCount(CoinShopBoneToCoinButtonTransform, "FakeButton/BoneCount", GlobalValue.exchangeBoneToCoin_CostBone);
        setCount(CoinShopBoneToCoinButtonTransform, "CoinCount", GlobalValue.exchangeBoneToCoin_GetCoin);
        computeCoinShopContentPanelSize();
    }

    /// <summary>
    /// RewardedReachedLimit can write as well as read: on the first use of a new day it stores a
    /// count of 0 and the new date. Merely showing the coin page may thus start the day's count.
    /// </summary>
    private static bool canWatchVideoForCoin() =>
        !RewardedAdsManager.RewardedReachedLimit(RewardedAdsType.GetGems) && AdsManager.HasRewardedVideo();

    private void refreshCoinShopVideoButton() => CoinShopRewardedVideoButton?.SetActive(canWatchVideoForCoin());

    private static void setCount(RectTransform? entry, string path, int count)
    {
        // A missing entry, child or Text component skips the label quietly. The path goes through
        // child names, so renaming a part of the panel leaves its count unset.
        if (entry?.gameObject.FindChild(path)?.GetComponent<Text>() is { } text)
        {
            text.text = "x " + count.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>The list is as high as its active entries (at least the page's height); the scroll
    /// handle shows once there are more than four.</summary>
    public void computeCoinShopContentPanelSize()
    {
        if (CoinShopContentPanel == null)
        {
            return;
        }

        // Only direct children that are switched on count, which is why the video button's state
        // is set before this method is called.
        var active = 0;
        for (var i = 0; i < CoinShopContentPanel.childCount; i++)
        {
            if (CoinShopContentPanel.GetChild(i).gameObject.activeSelf)
            {
                active++;
            }
        }

        if (CoinShopScrollHandleImage != null)
        {
            CoinShopScrollHandleImage.enabled = active > 4;
        }

        // With six active entries the height is 92 × 6 + 24 = 576; with four or fewer it stays at
        // 484. The width is left as it was.
        var height = active < 5 ? coinShopMinimumHeight : (coinShopRowHeight * active) + coinShopListPadding;
        CoinShopContentPanel.sizeDelta = new Vector2(CoinShopContentPanel.sizeDelta.X, height);
    }

    private void onRewardedVideoAvailabilityChecked(bool hasVideo)
    {
        // The reported value is not used: refreshCoinShopVideoButton asks for a video again and
        // adds the daily limit, which the event does not carry.
        _ = hasVideo;
        // A hidden coin page is left alone, since setupCoinStorePage brings the button and the
        // height up to date when it is shown.
        if (ShopPointSubPanel is { activeInHierarchy: true })
        {
            refreshCoinShopVideoButton();
            computeCoinShopContentPanelSize();
        }
    }

    public void onClickWatchRewardedVideoForCoin()
    {
        SoundBase.PlaySound("dog_click");
        // Tested again on the tap, because the limit or the video may have gone since the button
        // was last refreshed.
        if (canWatchVideoForCoin())
        {
            yard?.WatchRewardedVideoForPoints(RewardedAdsType.GetGems, true);
        }
    }

    public void onClickCoinToBone() =>
        exchange(true, GlobalValue.exchangeCoinToBone_CostCoin, GlobalValue.exchangeCoinToBone_GetBone, Phrases.ExchangeCoinsForBones, "Coin -> Bone");

    public void onClickBoneToCoin() =>
        exchange(false, GlobalValue.exchangeBoneToCoin_CostBone, GlobalValue.exchangeBoneToCoin_GetCoin, Phrases.ExchangeBonesForCoins, "Bone -> Coin");

    /// <summary>Coins for bones (<paramref name="payCoins"/>) or bones for coins, asked first; the
    /// balance is tested on the tap and again on the answer.</summary>
    private void exchange(bool payCoins, int cost, int gain, string question, string eventCase)
    {
        SoundBase.PlaySound("dog_click");
        // Wrapping the cost as an ItemPrice lets the exchange use the same canPay and pay as the
        // item purchases.
        var price = new ItemPrice(cost, payCoins);
        if (!canPay(price))
        {
            notEnough(payCoins);
            return;
        }

        confirm(TextManager.localizeText(question, cost, gain), () =>
        {
            // The balance can shrink while the question is open. In that case nothing is taken,
            // nothing is given and no event is logged.
            if (!canPay(price))
            {
                return;
            }

            pay(price);
            if (payCoins)
            {
                SaveManager.SavedPoint += gain;
            }
            else
            {
                SaveManager.SavedGoldPoint += gain;
            }

            // Called after both balances have changed, so the yard does not see the cost taken
            // without the gain added.
            yard?.CheckPoint();
            SoundBase.PlaySound("dog_buy");
            CommonFunctions.LogMoneyExchangeEvent(eventCase);
        });
    }

    // ---- One item page -----------------------------------------------------------------------------

    private enum ItemKind
    {
        /// <summary>
        /// Most switches on this enum treat Accessory as their default arm. A new kind would
        /// therefore behave like an accessory, without a compile error, wherever it is not given
        /// its own case.
        /// </summary>
        Toy,
        Background,
        Accessory,
    }

    /// <summary>
    /// One of the three item pages: its four buttons and two arrows, the items it lists, their unlock
    /// array under its lock, what "in use" means for it, and buying or using one of them. The three
    /// pages share this one implementation.
    /// </summary>
    private sealed class ItemPage(ShopManager shop, ItemKind kind)
    {
        private string setupName => kind switch
        {
            ItemKind.Toy => "setupToyStorePage",
            ItemKind.Background => "setupBackgroundStorePage",
            _ => "setupMainDogStorePage",
        };

        private string emptyWarning => kind switch
        {
            ItemKind.Background => "[Warning] [ShopManager][setupBackgroundStorePage] No background need to show in this page.",
            _ => "[Warning] [ShopManager][" + setupName + "] No toy need to show in this page.",
        };

        private GameObject[] buttons => kind switch
        {
            ItemKind.Toy => shop.ToyButtonObject,
            ItemKind.Background => shop.BgButtonObject,
            _ => shop.MainDogAccessoryButtonObject,
        };

        private (Button? Button, Image? Image) left => kind switch
        {
            ItemKind.Toy => (shop.ToySelectionArrowLeft, shop.ToySelectionArrowLeftImage),
            ItemKind.Background => (shop.BgSelectionArrowLeft, shop.BgSelectionArrowLeftImage),
            _ => (shop.MainDogAccessorySelectionArrowLeft, shop.MainDogAccessorySelectionArrowLeftImage),
        };

        private (Button? Button, Image? Image) right => kind switch
        {
            ItemKind.Toy => (shop.ToySelectionArrowRight, shop.ToySelectionArrowRightImage),
            ItemKind.Background => (shop.BgSelectionArrowRight, shop.BgSelectionArrowRightImage),
            _ => (shop.MainDogAccessorySelectionArrowRight, shop.MainDogAccessorySelectionArrowRightImage),
        };

        private GameObject? emptyText => kind switch
        {
            ItemKind.Toy => shop.ToyEmptyText,
            ItemKind.Background => shop.BgEmptyText,
            _ => shop.MainDogEmptyText,
        };

        /// <summary>
        /// Reads and writes the static field of this page's kind, so the position is kept when a
        /// new shop panel makes new ItemPage objects.
        /// </summary>
        private int startIndex
        {
            get => kind switch
            {
                ItemKind.Toy => toyStartIndex,
                ItemKind.Background => bgStartIndex,
                _ => mainDogAccessoryStartIndex,
            };
            set
            {
                switch (kind)
                {
                    case ItemKind.Toy:
                        toyStartIndex = value;
                        break;
                    case ItemKind.Background:
                        bgStartIndex = value;
                        break;
                    default:
                        mainDogAccessoryStartIndex = value;
                        break;
                }
            }
        }

        private object statusLock => kind switch
        {
            ItemKind.Toy => _toyStatusLock,
            ItemKind.Background => _bgStatusLock,
            _ => _mdStatusLock,
        };

        /// <summary>The item of each position on this page: the catalogue, or the accessory ids of
        /// the category shown.</summary>
        private IReadOnlyList<int> items(GameManager y)
        {
            switch (kind)
            {
                case ItemKind.Toy:
                    // For toys and backgrounds position and index are the same, so a range serves
                    // as the list without an array being filled.
                    return new IndexRange(y.toyTotalCount);
                case ItemKind.Background:
                    return new IndexRange(y.bgTotalCount);
                default:
                    var wardrobe = y.shopAccessories();
                    // The category is static and may come from an earlier yard, so it is checked
                    // against the wardrobe now present; a category that does not fit gives an
                    // empty page instead of an exception.
                    if (wardrobe == null || currentMainDogAccessoryCategory < 0 || currentMainDogAccessoryCategory >= wardrobe.ShopCategories.Count)
                    {
                        return [];
                    }

                    return wardrobe.AccessoryIDsOfShopCategory(currentMainDogAccessoryCategory);
            }
        }

        private bool[] readUnlocked(GameManager y) => kind switch
        {
            ItemKind.Toy => y.ToyUnlockStatus,
            ItemKind.Background => y.BgUnlockStatus,
            _ => y.AccessoryUnlockStatus,
        };

        /// <summary>Writes the whole array and saves the store at once.</summary>
        private void writeUnlocked(GameManager y, bool[] flags)
        {
            switch (kind)
            {
                case ItemKind.Toy:
                    y.ToyUnlockStatus = flags;
                    break;
                case ItemKind.Background:
                    y.BgUnlockStatus = flags;
                    break;
                default:
                    y.AccessoryUnlockStatus = flags;
                    break;
            }

            // Comes after the assignment, so that the saved store holds the new array.
            PlayerPrefs.Save();
        }

        /// <summary>
        /// The index is a catalogue index or an accessory id, not a slot. Without a wardrobe an
        /// accessory gets a default ItemPrice instead of causing a null reference.
        /// </summary>
        private static ItemPrice priceOf(GameManager y, ItemKind kind, int i) => kind switch
        {
            ItemKind.Toy => y.toyInfo[i].itemPrice,
            ItemKind.Background => y.bgInfo[i].itemPrice,
            _ => y.shopAccessories()?.Accessory(i).itemPrice ?? new ItemPrice(),
        };

        /// <summary>Toys: placed in the yard; backgrounds: the one in use; accessories: worn.</summary>
        private bool[] inUse(GameManager y)
        {
            switch (kind)
            {
                case ItemKind.Toy:
                    return y.ToyInUseStatus;
                case ItemKind.Background:
                    var flags = new bool[y.bgTotalCount];
                    var b = SaveManager.SavedBackgroundIndex;
                    // A saved index outside the catalogue marks nothing, so the page then shows no
                    // background as being in use.
                    if (b >= 0 && b < flags.Length)
                    {
                        flags[b] = true;
                    }

                    return flags;
                default:
                    // Turns the dog's list of worn ids into flags by id. Without a wardrobe the
                    // array is empty, and ids that do not fit are passed over.
                    var worn = new bool[y.shopAccessories()?.AccessoryTotalCount ?? 0];
                    foreach (var id in y.mainDogStatus?.accessories ?? [])
                    {
                        if (id >= 0 && id < worn.Length)
                        {
                            worn[id] = true;
                        }
                    }

                    return worn;
            }
        }

        public void Step(int direction)
        {
            if (yard is not { } y)
            {
                return;
            }

            var count = items(y).Count;
            // With ten items the start goes 0, 4, 8 and stops there, since 8 + 4 is not below 10.
            // Going back stops at 0 in the same way, and a refused step still redraws the page.
            if (direction > 0 && startIndex + itemsPerPage < count)
            {
                startIndex += itemsPerPage;
            }
            else if (direction < 0 && startIndex - itemsPerPage >= 0)
            {
                startIndex -= itemsPerPage;
            }

            if (kind == ItemKind.Accessory)
            {
                // The -1 keeps the category; any other value would put the start index just
                // changed back to 0.
                shop.setupMainDogStorePage(-1);
            }
            else
            {
                Build();
            }
        }

        public void Build()
        {
            if (yard is not { } y)
            {
                return;
            }

            var list = items(y);
            var (leftButton, leftImage) = left;
            var (rightButton, rightImage) = right;
            setArrow(leftButton, leftImage, startIndex > 0);
            setArrow(rightButton, rightImage, startIndex + itemsPerPage < list.Count);

            // With ten items and a start of 8, n is 2 and two buttons are filled. A start beyond
            // the end, as after a change to a shorter list, makes n negative and counts as nothing
            // to show.
            var n = list.Count - startIndex;
            var shown = n < 0 ? 0 : Math.Min(n, itemsPerPage);
            if (shown == 0)
            {
                Debug.Log(emptyWarning);
            }

            emptyText?.SetActive(shown == 0);
            var unlocked = readUnlocked(y);
            var used = inUse(y);
            // Goes through all buttons, not only the filled ones, so that slots left over from a
            // fuller page are hidden.
            for (var slot = 0; slot < buttons.Length; slot++)
            {
                var button = buttons[slot];
                button.SetActive(slot < shown);
                if (slot >= shown)
                {
                    continue;
                }

                var i = list[startIndex + slot];
                // The id list and the unlock array come from different sources. An id without a
                // flag hides its button and logs an error, and the other slots are still filled.
                if (i < 0 || i >= unlocked.Length)
                {
                    Debug.LogError("[ShopManager][" + setupName + "] Item " + i + " is not in the catalogue.");
                    button.SetActive(false);
                    continue;
                }

                var price = priceOf(y, kind, i);
                // For a level-earned item, price holds a level number. With a price of 12 it stays
                // locked while the newest level is 12 and unlocks at 13, once level 12 lies behind
                // the player.
                if (!unlocked[i] && price.isCompletingLevel && price.price < SaveManager.SavedNewestPlayingLevel)
                {
                    unlocked = unlockEarned(y, i);
                }

                // Uses the array returned by unlockEarned when there was one, so an item just
                // earned is drawn as owned in this same pass. A used array that is too short
                // counts as not in use.
                fill(y, button, i, price, unlocked[i], i < used.Length && used[i]);
            }
        }

        /// <summary>A level-earned item whose level is done: its entry set under the page's lock.</summary>
        private bool[] unlockEarned(GameManager y, int i)
        {
            lock (statusLock)
            {
                // Read again under the lock instead of reusing Build's copy, so that an entry set
                // in the meantime is not overwritten with its old value.
                var fresh = readUnlocked(y);
                fresh[i] = true;
                writeUnlocked(y, fresh);
                return fresh;
            }
        }

        private static void setArrow(Button? button, Image? image, bool on)
        {
            if (button != null)
            {
                button.interactable = on;
            }

            if (image != null)
            {
                image.enabled = on;
            }
        }

        private void fill(GameManager y, GameObject button, int i, ItemPrice price, bool isUnlocked, bool isUsed)
        {
            // Decides between two kinds of locked item: this one shows the level notice, while an
            // item for sale shows its price. Both show the lock.
            var levelLocked = !isUnlocked && price.isCompletingLevel;
            if (kind == ItemKind.Toy && button.GetComponent<Image>() is { } face)
            {
                face.sprite = y.toyInfo[i].isInWater ? shop.WaterButtonSprite : shop.NormalButtonSprite;
            }

            if (child(button, "ShopItem")?.GetComponent<Image>() is { } picture)
            {
                setPicture(y, picture, i);
            }

            if (child(button, "Lock")?.GetComponent<Image>() is { } lockImage)
            {
                lockImage.enabled = !isUnlocked;
            }

            if (child(button, "Price") is { } pricePart)
            {
                // Level-earned items hide this part because their price is a level, not an amount
                // to pay.
                pricePart.SetActive(!isUnlocked && !price.isCompletingLevel);
                if (child(pricePart, "PriceText")?.GetComponent<Text>() is { } priceText)
                {
                    priceText.text = price.price.ToString(CultureInfo.InvariantCulture);
                }

                child(pricePart, "GoldImage")?.SetActive(price.isGold);
                child(pricePart, "BoneImage")?.SetActive(!price.isGold);
            }

            if (child(button, "Use") is { } use)
            {
                // A background in use has nothing left to do, so its button goes. Toys and
                // accessories keep theirs, as a worn accessory can be taken off with it.
                use.SetActive(kind == ItemKind.Background ? isUnlocked && !isUsed : isUnlocked);
                if (kind == ItemKind.Accessory && child(use, "UseText")?.GetComponent<Text>() is { } useText)
                {
                    useText.text = TextManager.localizeText(isUsed ? Phrases.TakeOff : Phrases.PutOn);
                }
            }

            // A background is marked by the saved index alone, even if its unlock flag is not set;
            // a toy or accessory must be owned as well as in use.
            child(button, "SelectedBackground")?.SetActive(kind == ItemKind.Background ? isUsed : isUnlocked && isUsed);
            if (child(button, "LevelCompletingLock") is { } levelLock)
            {
                levelLock.SetActive(levelLocked);
                if (levelLocked && child(levelLock, "TextLevelCompletingLock")?.GetComponent<Text>() is { } levelText)
                {
                    levelText.text = TextManager.localizeText(Phrases.UnlockAtAdventureLevel, price.price);
                }
            }

            if (kind == ItemKind.Background && child(button, "NameText")?.GetComponent<Text>() is { } name)
            {
                name.text = TextManager.localizeText(y.bgInfo[i].bgName);
            }
        }

        private void setPicture(GameManager y, Image picture, int i)
        {
            Sprite? sprite;
            switch (kind)
            {
                case ItemKind.Toy:
                    sprite = y.toyInfo[i].original;
                    picture.sprite = sprite;
                    if (sprite != null)
                    {
                        // Toy pictures are scaled into the common box, while backgrounds and
                        // accessories below take the sprite's own size. A missing sprite leaves
                        // the size as it was.
                        picture.transform.sizeDelta = FitToy(sprite.width, sprite.height);
                    }

                    return;
                case ItemKind.Background:
                    sprite = y.bgInfo[i].bgThumbnail;
                    break;
                default:
                    var accessory = y.shopAccessories()?.Accessory(i);
                    // The shop picture comes first and the default picture stands in when there is
                    // none; with neither, the image gets no sprite.
                    sprite = accessory?.shopSprite ?? accessory?.defaultSprite;
                    break;
            }

            picture.sprite = sprite;
            if (sprite != null)
            {
                picture.transform.sizeDelta = new Vector2(sprite.width, sprite.height);
            }
        }

        /// <summary>A tap on item <paramref name="i"/>: use it when owned, else ask to buy it.</summary>
        public void Choose(int i)
        {
            if (yard is not { } y)
            {
                return;
            }

            // Reads the flags at the tap and does not rely on what the button showed, since the
            // item may have been unlocked after the page was built.
            var unlocked = readUnlocked(y);
            if (i < 0 || i >= unlocked.Length)
            {
                Debug.LogWarning("[ShopManager][Choose] Item " + i + " is not in the catalogue.");
                return;
            }

            var price = priceOf(y, kind, i);
            if (unlocked[i])
            {
                use(y, i);
                return;
            }

            // A level-earned item is not for sale: its price is the level that earns it.
            if (price.isCompletingLevel)
            {
                Debug.Log("[ShopManager][Choose] Item " + i + " is earned by completing level " + price.price + ".");
                return;
            }

            // Tested before asking, so that the player is not asked to confirm a purchase that
            // cannot be paid; unlock repeats the test on the answer.
            if (!canPay(price))
            {
                shop.handleNoEnoughPoint(price.isGold);
                return;
            }

            setPending(i);
            var question = price.isGold ? Phrases.UnlockItemForCoins : Phrases.UnlockItemForBones;
            // The answer handler captures this index and price, so the amount charged is the one
            // named in the question, even if the page has moved on.
            shop.confirm(TextManager.localizeText(question, price.price), () => unlock(i, price));
        }

        private void setPending(int i)
        {
            switch (kind)
            {
                case ItemKind.Toy:
                    _unlockingToyIndex = i;
                    break;
                case ItemKind.Background:
                    _unlockingBgIndex = i;
                    break;
                default:
                    _unlockingMainDogAccessoryIndex = i;
                    break;
            }
        }

        private void use(GameManager y, int i)
        {
            switch (kind)
            {
                case ItemKind.Toy:
                    shop.setToyWithId(i);
                    break;
                case ItemKind.Background:
                    if (i == SaveManager.SavedBackgroundIndex)
                    {
                        ToastManager.PopToast(TextManager.localizeText(Phrases.AlreadyInUse));
                        return;
                    }

                    _settingBgIndex = i;
                    shop.confirm(TextManager.localizeText(Phrases.MoveToBackground, TextManager.localizeText(y.bgInfo[i].bgName)), () => setBgWithId(i));
                    break;
                default:
                    y.shopAccessories()?.ToggleAccessoryByIndex(i);
                    // The accessory's worn state has just changed, so the page is drawn again to
                    // switch the label between putting on and taking off.
                    shop.setupMainDogStorePage(-1);
                    break;
            }
        }

        /// <summary>The YES of a purchase: the entry set under the page's lock and paid, unless the
        /// item was bought meanwhile or the price is no longer covered.</summary>
        private void unlock(int i, ItemPrice price)
        {
            // The yard is looked up again because it may have been destroyed while the question
            // was open; then nothing is bought or charged.
            if (yard is not { } y)
            {
                return;
            }

            var bought = false;
            lock (statusLock)
            {
                var flags = readUnlocked(y);
                // An entry already set means that the item was obtained in the meantime, so the
                // payment is skipped and bought stays false.
                if (!flags[i])
                {
                    // The balance may have changed since the tap (a video, an exchange, a gift).
                    if (!canPay(price))
                    {
                        notEnough(price.isGold);
                        return;
                    }

                    flags[i] = true;
                    // The flag is written and the price paid inside the lock, so another unlock
                    // waiting for this lock finds the entry set and does not charge a second time.
                    writeUnlocked(y, flags);
                    pay(price);
                    bought = true;
                }
            }

            if (bought)
            {
                // Runs only after a real purchase and outside the lock, which is held just for the
                // flags and the payment.
                y.CheckPoint();
                var (eventName, parameter) = kind switch
                {
                    ItemKind.Toy => ("Unlock Toy", "Unlock Toy Index"),
                    ItemKind.Background => ("Unlock Background", "Unlock Background Index"),
                    _ => ("Unlock Main Dog Accessory", "Unlock Main Dog Accessory Index"),
                };
                CommonFunctions.LogToFlurry(eventName, parameter, i.ToString(CultureInfo.InvariantCulture));
            }

            switch (kind)
            {
                case ItemKind.Toy:
                    if (bought)
                    {
                        shop.setToyWithId(i);
                    }

                    // An answer of true selects the onboarding ending: a bark in place of the
                    // purchase sound, and the blocking canvas and the three pointing hands are
                    // taken away. On later purchases the ordinary sound is played.
                    if (OnboardingManager.SetWoofhavenOnboardingStepFinished(WoofhavenOnboardingStep.BuyToy))
                    {
                        SoundBase.PlaySound("dog_bark");
                        y.GameViewBlockingCanvas?.SetActive(false);
                        y.OnboardingPointToMainMenu?.SetActive(false);
                        y.OnboardingPointToShop?.SetActive(false);
                        y.OnboardingPointToBaseballItem?.SetActive(false);
                    }
                    else
                    {
                        SoundBase.PlaySound("dog_buy");
                    }

                    GameManager.checkAndUpdateAchievementNotice();
                    break;
                case ItemKind.Background:
                    _unlockingBgIndex = -1;
                    SoundBase.PlaySound("dog_buy");
                    // Draws the page again so that the bought background changes from its lock and
                    // price to its use button.
                    Build();
                    break;
                default:
                    _unlockingMainDogAccessoryIndex = -1;
                    SoundBase.PlaySound("dog_buy");
                    // Goes through the shop method with -1 so that the category and position stay
                    // where the player bought the item.
                    shop.setupMainDogStorePage(-1);
                    GameManager.checkAndUpdateAchievementNotice();
                    break;
            }
        }

        private static GameObject? child(GameObject root, string name) => FoodShopManager.Descendant(root, name);
    }

    /// <summary>The size of a toy's picture fitted into 140 × 80.</summary>
    public static Vector2 FitToy(float w, float h)
    {
        // Turns away empty sizes before the divisions below; a picture without width or height
        // gets size zero.
        if (w <= 0 || h <= 0)
        {
            return Vector2.Zero;
        }

        float scale;
        if (w < h)
        {
            // For a picture taller than wide, the height alone decides: 50 × 100 is scaled by 0.8
            // to 40 × 80. Its width ends below 80 and so cannot pass 140.
            scale = fixedToySpriteMaxHeight / h;
        }
        else
        {
            // Wide and square pictures are fitted to the width first. 280 × 80 becomes 140 × 40
            // and is done; 100 × 100 would become 140 × 140, so the height takes over and gives 80
            // × 80. Small pictures are enlarged: 70 × 20 becomes 140 × 40.
            scale = fixedToySpriteMaxWidth / w;
            if (h * scale > fixedToySpriteMaxHeight)
            {
                scale = fixedToySpriteMaxHeight / h;
            }
        }

        return new Vector2(w * scale, h * scale);
    }

    /// <summary>0, 1, … count − 1 without an array.</summary>
    private readonly struct IndexRange(int count) : IReadOnlyList<int>
    {
        /// <summary>
        /// Has no range check: index 12 of a range of ten gives 12 instead of an exception. Callers
        /// have to stay below Count, as Build does by limiting its slots to the number shown.
        /// </summary>
        public int this[int index] => index;

        public int Count => count;

        public IEnumerator<int> GetEnumerator() => Enumerable.Range(0, count).GetEnumerator();

        IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
    }
}
