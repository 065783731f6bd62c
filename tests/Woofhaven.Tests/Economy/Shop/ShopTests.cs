/*
 * Plays the shop as a player would: taps on its buttons, answers to its message boxes, and checks
 * of what was paid, unlocked, stored and drawn. A test starts the yard scene with chosen balances
 * through Start, opens a page with Open, taps through the click methods of ShopManager and answers
 * with Answer, which waits for the box and then runs two frames. Balances, page starts and pending
 * indexes are static, so Start has to come before Open: it sets them afresh. State that a page
 * draws is mostly set before the page is opened, or the page is built again after it.
 */
using System.Numerics;
using Woofhaven.Core;
using Woofhaven.Economy;
using Woofhaven.Economy.Shop;
using Woofhaven.Platform.Runtime;
using Woofhaven.Platform.Storage;
using Woofhaven.Tests.Yard.Scene;
using Woofhaven.Platform.UI;
using Woofhaven.Services.Localisation;
using Woofhaven.Services.Notices;
using Woofhaven.Yard;
using static Woofhaven.Tests.Economy.Shop.ShopFixture;

namespace Woofhaven.Tests.Economy.Shop;

/// <summary>
/// The tests write static state (the balances in SaveManager, the indexes in ShopManager, the toast
/// text), so they must not run beside others that use it. xUnit runs the tests of one collection
/// one after another.
/// </summary>
[Collection("Serial")]
public sealed class ShopTests
{
    /// <summary>
    /// Nine toys at four to a page start pages at 0, 4 and 8, and the last page holds 9 - 8 = 1
    /// toy.
    /// </summary>
    public static TheoryData<int, int, bool, bool> Pages() => new()
    {
        // Start index, items shown, left arrow, right arrow (nine toys).
        { 0, 4, false, true },
        { 4, 4, true, true },
        { 8, 1, true, false },
    };

    [Theory]
    [MemberData(nameof(Pages))]
    public void The_toy_page_pages_by_four_with_its_arrows(int start, int shown, bool left, bool right)
    {
        using var f = Start();
        var shop = Open(f);
        // Start puts the page back to 0, so a later page is reached by stepping: start 8 takes 8 /
        // 4 = 2 steps.
        for (var step = 0; step < start / ShopManager.itemsPerPage; step++)
        {
            shop.ToyPageIncrease();
        }

        Assert.Equal(start, ShopManager.toyStartIndex);
        Assert.Equal(shown, shop.ToyButtonObject.Count(b => b.activeSelf));
        // The count alone would pass with the wrong buttons lit. The shown ones must come first,
        // and those left over from a fuller page must be switched off.
        Assert.All(shop.ToyButtonObject.Skip(shown), b => Assert.False(b.activeSelf));
        Assert.Equal((left, left), (shop.ToySelectionArrowLeft!.interactable, shop.ToySelectionArrowLeftImage!.enabled));
        Assert.Equal((right, right), (shop.ToySelectionArrowRight!.interactable, shop.ToySelectionArrowRightImage!.enabled));

        // A further step the arrow refuses leaves the page as it is; the page is kept for the next opening.
        if (!right)
        {
            shop.ToyPageIncrease();
            Assert.Equal(start, ShopManager.toyStartIndex);
        }

        // The scene is reopened without another Start, which would reset toyStartIndex and hide
        // whether the shop keeps its page.
        f.Yard.CloseShop();
        Open(f);
        Assert.Equal(start, ShopManager.toyStartIndex);
    }

    /// <summary>
    /// The toy asks for level 7 to be completed. A newest playing level of 7 means that level is
    /// still being played, so the unlock comes at 8.
    /// </summary>
    [Theory]
    [InlineData(7, false)]
    [InlineData(8, true)]
    public void A_level_earned_toy_unlocks_on_the_first_page_build_after_its_level(int newestLevel, bool unlocked)
    {
        using var f = Start();
        SaveManager.SavedNewestPlayingLevel = newestLevel;
        var shop = Open(f);
        shop.ToyPageIncrease();
        // Click methods and button arrays go by slot on the page, not by toy id: on the page
        // starting at 4, toy 4 is in slot 0.
        var button = shop.ToyButtonObject[LevelToy - 4];

        Assert.Equal(unlocked, f.Yard.ToyUnlockStatus[LevelToy]);
        // The unlock must reach the store as well as the running yard, or it would be lost at the
        // next start.
        Assert.Equal(unlocked, PlayerPrefs.Store.GetString(GlobalValue.toyUnlockStatus, string.Empty).Length > 0);
        Assert.Equal(!unlocked, Child(button, "LevelCompletingLock")!.activeSelf);
        // A level-earned toy has no price to show, whether it is locked or unlocked.
        Assert.False(Child(button, "Price")!.activeSelf);
        Assert.Equal(unlocked, Child(button, "Use")!.activeSelf);
        if (!unlocked)
        {
            Assert.Equal("Unlock this item when Adventure Level 7 is completed", Child(button, "TextLevelCompletingLock")!.GetComponent<Text>()!.text);

            // Not for sale: a tap that reaches it asks nothing.
            shop.ClickToyShopButton(LevelToy - 4);
            f.Host.RunFrames(2);
            Assert.True(NoBox());
        }
    }

    [Fact]
    public void An_item_button_shows_its_price_lock_use_and_in_use_marks_by_its_state()
    {
        using var f = Start();
        f.Yard.ToyUnlockStatus = [true, false, true, false, false, false, false, false, false];
        // Being placed is read from the yard's status, apart from ownership. Both are set before
        // Open, because the marks are drawn when the page is built.
        f.Yard.gameStatus!.toyInfoAndDogs[0] = new ToyInfoAndDogs(0, -1);
        var shop = Open(f);

        // Toy 0 owned and placed, toy 1 sold for coins (in water), toy 2 owned and stored.
        (string Child, bool[] Active)[] expected =
        [
            ("Price", [false, true, false]),
            ("GoldImage", [false, true, false]),
            ("Use", [true, false, true]),
            ("SelectedBackground", [true, false, false]),
        ];
        // Each row gives one child's state for slots 0, 1 and 2. "Use" follows ownership, so it
        // shows on the placed toy and the stored one alike, while "SelectedBackground" marks the
        // placed one.
        foreach (var (child, active) in expected)
        {
            Assert.Equal(active, shop.ToyButtonObject.Take(3).Select(b => Child(b, child)!.activeSelf));
        }

        // The lock is judged by its Image being enabled, not by its object being active as with
        // the children above.
        Assert.Equal([false, true, false], shop.ToyButtonObject.Take(3).Select(b => Child(b, "Lock")!.GetComponent<Image>()!.enabled));
        Assert.Equal("8", Child(shop.ToyButtonObject[1], "PriceText")!.GetComponent<Text>()!.text);
        Assert.Same(shop.WaterButtonSprite, shop.ToyButtonObject[1].GetComponent<Image>()!.sprite);
        Assert.Same(shop.NormalButtonSprite, shop.ToyButtonObject[0].GetComponent<Image>()!.sprite);
    }

    /// <summary>
    /// The rows agree with a box 140 wide and 80 high, the scale being the smaller of 140 / w and
    /// 80 / h. So 280 x 100 is halved by its width to 140 x 50, 200 x 200 is scaled by 0.4 through
    /// its height, and 60 x 120 by two thirds to 40 x 80.
    /// </summary>
    [Theory]
    [InlineData(100f, 80f, 100f, 80f)]
    [InlineData(280f, 100f, 140f, 50f)]
    [InlineData(200f, 200f, 80f, 80f)]
    [InlineData(60f, 120f, 40f, 80f)]
    public void A_toy_picture_is_fitted_into_its_box(float w, float h, float fittedW, float fittedH)
    {
        var size = ShopManager.FitToy(w, h);
        Assert.Equal(fittedW, size.X, 3);
        Assert.Equal(fittedH, size.Y, 3);
    }

    [Fact]
    public void Buying_a_toy_at_exactly_the_balance_leaves_nothing_stores_it_and_goes_to_placing()
    {
        using var f = Start(bones: 60);
        var shop = Open(f);
        shop.ClickToyShopButton(0);
        Assert.Equal("Unlock this item for 60 bones?", Box(f).body);
        // The pending index holds the toy being asked about while the question is open. YES buys
        // that toy and puts the index back to -1.
        Assert.Equal(0, ShopManager._unlockingToyIndex);

        Answer(f, "YES");
        Assert.Equal(0, SaveManager.SavedPoint);
        Assert.True(f.Yard.ToyUnlockStatus[0]);
        Assert.Equal(0, f.Yard.nowPlacingToyId);
        Assert.True(f.Yard.PlaceViewGUICanvas!.activeSelf);
        Assert.Equal(-1, ShopManager._unlockingToyIndex);
        Assert.Equal("0", f.Yard.CurrentPoint!.text);
    }

    /// <summary>
    /// Each balance is one short of the price: 59 bones for the 60-bone toy 0, and 7 coins for the
    /// 8-coin toy 1.
    /// </summary>
    [Theory]
    [InlineData(0, 59, false, "You don't have enough bones.")]
    [InlineData(1, 7, true, "You don't have enough coins.")]
    public void An_item_the_player_cannot_pay_is_not_offered_for_sale(int slot, int balance, bool gold, string notice)
    {
        // The other currency is left plentiful, so the refusal shows that the toy's own currency
        // was checked and named.
        using var f = Start(bones: gold ? 1000 : balance, coins: gold ? balance : 50);
        var shop = Open(f);
        shop.ClickToyShopButton(slot);
        var box = Box(f);
        Assert.Equal(notice, box.body);
        Assert.Equal(["OK"], box.buttons.Select(b => b.buttonText));
        Assert.False(f.Yard.ToyUnlockStatus[slot]);
    }

    [Fact]
    public void A_purchase_no_longer_covered_when_yes_comes_is_refused_and_nothing_is_taken()
    {
        using var f = Start(bones: 100);
        var shop = Open(f);
        shop.ClickToyShopButton(0);
        // Waits for the question to open while 100 bones still cover the price. The balance drops
        // after that, so the refusal has to come from a second check made at YES.
        Box(f);
        SaveManager.SavedPoint = 59;

        Answer(f, "YES");
        Assert.Equal(59, SaveManager.SavedPoint);
        Assert.False(f.Yard.ToyUnlockStatus[0]);
        Assert.Equal(-1, f.Yard.nowPlacingToyId);
        Assert.Equal("You don't have enough bones.", Box(f).body);
    }

    [Fact]
    public void Two_quick_taps_on_a_toy_ask_once_and_pay_once()
    {
        using var f = Start(bones: 1000);
        var shop = Open(f);
        shop.ClickToyShopButton(2);
        shop.ClickToyShopButton(2);
        Answer(f, "YES");
        // NoBox looks at the queue as well as the screen, so a second question waiting behind the
        // first would be caught. Toy 2 costs 100, and a double payment would leave 800 instead of
        // 900.
        Assert.True(NoBox());
        Assert.Equal(900, SaveManager.SavedPoint);

        // The box's YES pressed twice in one frame pays once too.
        f.Yard.ExitFromPlaceView(false);
        f.Host.RunSeconds(0.2f);
        shop.ClickToyShopButton(3);
        var box = Box(f);
        var yes = box.buttons.Single(b => b.buttonText == "YES");
        // The callback is called directly because Answer runs frames after its click, and both
        // presses must fall in the same frame. Toy 3 costs 150, so 900 becomes 750; paying twice
        // would leave 600.
        yes.clickCallback!(box, yes);
        yes.clickCallback!(box, yes);
        Assert.Equal(750, SaveManager.SavedPoint);
    }

    [Fact]
    public void A_no_leaves_the_pending_toy_and_buys_nothing_and_the_back_key_frees_the_next_question()
    {
        using var f = Start(bones: 1000);
        var shop = Open(f);
        shop.ClickToyShopButton(2);
        Answer(f, "NO");
        // NO does not clear the pending index. A leftover value must not block the next tap, which
        // the question for toy 3 below shows.
        Assert.Equal(2, ShopManager._unlockingToyIndex);
        Assert.Equal(1000, SaveManager.SavedPoint);

        shop.ClickToyShopButton(3);
        Box(f);
        // The back key closes the box without running YES or NO. If the block on repeated taps
        // were lifted by an answer alone, the next tap on toy 3 would ask nothing and Box would
        // run out of time.
        f.Host.InputSim.Key(KeyCode.Escape);
        f.Host.RunFrames(2);
        Assert.True(NoBox());
        shop.ClickToyShopButton(3);
        Assert.Equal("Unlock this item for 150 bones?", Box(f).body);
    }

    /// <summary>
    /// Coins go out at 10 for 400 bones, and bones at 600 for 5 coins. One row of each pair has the
    /// exact amount and the other is one short, which must leave both balances alone.
    /// </summary>
    public static TheoryData<bool, int, string, int, int> Exchanges() => new()
    {
        // Coins to bones or bones to coins, the balance paid from, the answer, coins and bones after YES.
        { true, 10, "Exchange 10 coins for 400 bones?", 0, 500 },
        { true, 9, "You don't have enough coins.", 9, 100 },
        { false, 600, "Exchange 600 bones for 5 coins?", 5, 0 },
        { false, 599, "You don't have enough bones.", 0, 599 },
    };

    [Theory]
    [MemberData(nameof(Exchanges))]
    public void An_exchange_asks_when_the_balance_covers_it_and_pays_on_yes(bool coinsToBones, int balance, string body, int coinsAfter, int bonesAfter)
    {
        // The side that receives starts at 100 bones or 0 coins, so the first row ends at 100 +
        // 400 = 500 bones.
        using var f = Start(bones: coinsToBones ? 100 : balance, coins: coinsToBones ? balance : 0);
        var shop = Open(f, ShopPageType.PointPage);
        // Two quick taps: one question (a shortage gets its notice once).
        var taps = body.EndsWith('?') ? 2 : 1;
        for (var i = 0; i < taps; i++)
        {
            if (coinsToBones)
            {
                shop.onClickCoinToBone();
            }
            else
            {
                shop.onClickBoneToCoin();
            }
        }

        var box = Box(f);
        Assert.Equal(body, box.body);
        // The last button is YES on a question and OK on a shortage notice, so one line answers
        // both kinds of row.
        Answer(f, box.buttons[^1].buttonText);
        Assert.True(NoBox());
        Assert.Equal((coinsAfter, bonesAfter), (SaveManager.SavedGoldPoint, SaveManager.SavedPoint));
    }

    [Fact]
    public void An_exchange_whose_balance_went_away_before_yes_does_nothing()
    {
        using var f = Start(bones: 100, coins: 10);
        var shop = Open(f, ShopPageType.PointPage);
        shop.onClickCoinToBone();
        Box(f);
        SaveManager.SavedGoldPoint = 9;
        Answer(f, "YES");
        Assert.Equal((9, 100), (SaveManager.SavedGoldPoint, SaveManager.SavedPoint));
        // Unlike a toy purchase refused at YES, a failed exchange shows no notice afterwards.
        Assert.True(NoBox());
    }

    /// <summary>
    /// Four and five entries share the height 484, and the sixth adds 92 to make 576. The scroll
    /// handle already shows at five, before the height grows.
    /// </summary>
    [Theory]
    [InlineData(4, 484f, false)]
    [InlineData(5, 484f, true)]
    [InlineData(6, 576f, true)]
    public void The_coin_list_is_as_high_as_its_entries(int active, float height, bool handle)
    {
        using var f = Start();
        var shop = Open(f, ShopPageType.PointPage);
        var content = shop.CoinShopContentPanel!;
        var rows = Enumerable.Range(0, content.childCount).Select(i => content.GetChild(i).gameObject).ToList();
        // The page comes with rows of its own, so extra ones are added until there are enough.
        // Switching on just the first few makes the result depend on active rows, not on the
        // number of children.
        while (rows.Count < active)
        {
            rows.Add(new GameObject("Extra" + rows.Count, content.gameObject));
        }

        for (var i = 0; i < rows.Count; i++)
        {
            rows[i].SetActive(i < active);
        }

        // The rows were changed after the page was built, so the size has to be computed again by
        // hand.
        shop.computeCoinShopContentPanelSize();
        Assert.Equal(height, content.sizeDelta.Y);
        Assert.Equal(handle, shop.CoinShopScrollHandleImage!.enabled);
    }

    [Fact]
    public void The_coin_page_labels_its_exchanges()
    {
        using var f = Start();
        var shop = Open(f, ShopPageType.PointPage);
        // In both entries the amount paid sits under FakeButton and the amount received directly
        // under the entry, hence the differing paths.
        string Count(RectTransform entry, string path) => entry.gameObject.FindChild(path)!.GetComponent<Text>()!.text;
        Assert.Equal("x 10", Count(shop.CoinShopCoinToBoneButtonTransform!, "FakeButton/CoinCount"));
        Assert.Equal("x 400", Count(shop.CoinShopCoinToBoneButtonTransform!, "BoneCount"));
        Assert.Equal("x 600", Count(shop.CoinShopBoneToCoinButtonTransform!, "FakeButton/BoneCount"));
        Assert.Equal("x 5", Count(shop.CoinShopBoneToCoinButtonTransform!, "CoinCount"));

        // No video loaded here: the video entry is hidden, and the list keeps its height.
        Assert.False(shop.CoinShopRewardedVideoButton!.activeSelf);
        Assert.Equal(484f, shop.CoinShopContentPanel!.sizeDelta.Y);
    }

    [Fact]
    public void The_background_in_use_is_already_in_use_and_another_owned_one_is_moved_to_after_asking()
    {
        using var f = Start(coins: 30);
        var shop = Open(f, ShopPageType.BackgroundPage);
        Assert.True(Child(shop.BgButtonObject[0], "SelectedBackground")!.activeSelf);
        Assert.False(Child(shop.BgButtonObject[0], "Use")!.activeSelf);
        Assert.Equal("Beach", Child(shop.BgButtonObject[1], "NameText")!.GetComponent<Text>()!.text);

        // The toast text is static. Clearing it keeps a message from an earlier test from
        // satisfying the check below.
        ToastManager.toastText = string.Empty;
        shop.ClickBgShopButton(0);
        f.Host.RunFrames(2);
        Assert.True(NoBox());
        Assert.Equal("It is already in use", ToastManager.toastText);

        // Buying background 1 keeps the background in use; then a tap on it asks to move.
        shop.ClickBgShopButton(1);
        Assert.Equal("Unlock this item for 30 coins?", Box(f).body);
        Answer(f, "YES");
        Assert.Equal(0, SaveManager.SavedGoldPoint);
        Assert.Equal(0, SaveManager.SavedBackgroundIndex);
        Assert.True(Child(shop.BgButtonObject[1], "Use")!.activeSelf);

        shop.ClickBgShopButton(1);
        Assert.Equal("Move to Beach?", Box(f).body);
        Answer(f, "YES");
        Assert.Equal(1, SaveManager.SavedBackgroundIndex);
        Assert.False(f.Yard.ShopPanel!.activeSelf);
        Assert.Equal(-1, ShopManager._settingBgIndex);
        Assert.Equal(2, f.Yard.gameStatus!.toyInfoAndDogs.Length);
    }

    [Fact]
    public void During_the_toy_steps_the_shop_stays_on_the_toy_page_and_only_the_first_toy_is_for_sale()
    {
        // With 280 bones toy 2, at 100, is affordable, so its refusal below comes from the
        // onboarding and not from the balance. The baseball then leaves 280 - 60 = 220.
        using var f = Start(bones: 280, onboardingFinished: false);
        var shop = Open(f);
        var holder = f.Yard.systemEventManager!;
        Assert.False(TextManager.isStorytellerCanvasActive);
        f.Host.RunFrames(2);
        Assert.True(f.Yard.OnboardingPointToBaseballItem!.activeSelf);

        foreach (var tap in new Action[] { shop.ChangeToMainDogPage, shop.ChangeToPointPage, shop.ChangeToBackgroundPage, () => shop.ClickToyShopButton(2), shop.ToyPageIncrease })
        {
            tap();
            Assert.True(TextManager.isStorytellerCanvasActive);
            Assert.Equal("Let's buy a baseball!", holder.StorytellerText!.text);
            Assert.True(shop.ShopToySubPanel!.activeSelf);
            Assert.Equal(0, ShopManager.toyStartIndex);
            // The line is dismissed after each tap; left open, it would make the check for the
            // next tap pass by itself.
            holder.StorytellerNextButton!.onClick.Invoke();
        }

        Assert.True(NoBox());
        shop.ClickToyShopButton(0);
        Answer(f, "YES");
        Assert.Equal(220, SaveManager.SavedPoint);
        Assert.True(Woofhaven.Services.Onboarding.OnboardingManager.IsWoofhavenOnboardingStepFinished(WoofhavenOnboardingStep.BuyToy));
        Assert.False(f.Yard.GameViewBlockingCanvas!.activeSelf);
        Assert.False(f.Yard.OnboardingPointToBaseballItem.activeSelf);
    }

    /// <summary>
    /// Seven accessories priced 50 + i, so accessory 6 costs 56. The entries of Ids go by category
    /// index: the deprecated category 1 holds accessory 1, and category 2 holds 5 and 6.
    /// </summary>
    private static TestWardrobe Wardrobe()
    {
        var w = new TestWardrobe();
        w.Categories.AddRange([new("All", null, false), new("Old hats", null, true), new("Collars", null, false)]);
        for (var i = 0; i < 7; i++)
        {
            w.Items.Add(new ShopAccessory(SceneCatalogue.Picture("accessory " + i, 90, 90), null, new ItemPrice(50 + i)));
        }

        w.Ids.AddRange([[0, 1, 2, 3, 4, 5, 6], [1], [5, 6]]);
        return w;
    }

    [Fact]
    public void The_accessory_page_offers_every_category_but_the_deprecated_ones_in_order()
    {
        using var f = Start();
        var wardrobe = Wardrobe();
        f.Yard.shopWardrobe = wardrobe;
        var shop = Open(f, ShopPageType.MainDogPage);
        var dropdown = shop.MainDogAccessoryDropDown!;

        Assert.Equal(["All", "Collars"], dropdown.options.Select(o => o.text));
        Assert.Equal(0, ShopManager.mappingDropdownIndexShopCategory[0]);
        // The deprecated category is left out of the dropdown, so positions there and category
        // indexes part ways: option 1 stands for category 2. Code handling a selection must go
        // through this map.
        Assert.Equal(2, ShopManager.mappingDropdownIndexShopCategory[1]);
        Assert.Equal(4, shop.MainDogAccessoryButtonObject.Count(b => b.activeSelf));

        shop.MainDogStorePageIncrease();
        Assert.Equal(4, ShopManager.mainDogAccessoryStartIndex);
        Assert.Equal(3, shop.MainDogAccessoryButtonObject.Count(b => b.activeSelf));

        // Setting the value acts as the player's choice and puts the page back to its start.
        // Staying at 4 would show nothing in a category of two.
        dropdown.value = 1;
        Assert.Equal(2, ShopManager.currentMainDogAccessoryCategory);
        Assert.Equal(0, ShopManager.mainDogAccessoryStartIndex);
        Assert.Equal(2, shop.MainDogAccessoryButtonObject.Count(b => b.activeSelf));

        // Owned and worn: "Take Off"; a tap toggles it on the main dog.
        f.Yard.AccessoryUnlockStatus = [false, false, false, false, false, true, false];
        f.Yard.mainDogStatus = new MainDogStatus(0, [5]);
        // The page was drawn before ownership and the worn accessory were set, so it is built
        // again to show them.
        shop.setupMainDogStorePage(-1);
        Assert.Equal("Take Off", Child(shop.MainDogAccessoryButtonObject[0], "UseText")!.GetComponent<Text>()!.text);
        Assert.True(Child(shop.MainDogAccessoryButtonObject[0], "SelectedBackground")!.activeSelf);
        shop.ClickMainDogShopButton(0);
        // The wardrobe here just records the id it is given, which shows that slot 0 of this
        // category was turned into accessory 5.
        Assert.Equal([5], wardrobe.Toggled);

        // Another for sale: bought and not put on.
        shop.ClickMainDogShopButton(1);
        Assert.Equal("Unlock this item for 56 bones?", Box(f).body);
        Answer(f, "YES");
        Assert.True(f.Yard.AccessoryUnlockStatus[6]);
        Assert.Equal([5], wardrobe.Toggled);
        Assert.Equal("Put On", Child(shop.MainDogAccessoryButtonObject[1], "UseText")!.GetComponent<Text>()!.text);
    }

    [Fact]
    public void Without_a_wardrobe_the_accessory_page_is_empty_and_well_formed()
    {
        using var f = Start(onboardingFinished: false);
        // The first seven steps are marked done, enough for the shop to let the player leave the
        // toy page, which it refuses during the toy steps.
        SaveManager.WoofhavenOnboardingStatus = [true, true, true, true, true, true, true, false, false, false, false];
        var shop = Open(f);
        shop.ChangeToMainDogPage();

        Assert.True(shop.ShopMainDogSubPanel!.activeSelf);
        Assert.True(f.Yard.ShopPanel!.activeSelf);
        Assert.Empty(shop.MainDogAccessoryDropDown!.options);
        Assert.All(shop.MainDogAccessoryButtonObject, b => Assert.False(b.activeSelf));
        Assert.False(shop.MainDogAccessorySelectionArrowLeft!.interactable);
        Assert.False(shop.MainDogAccessorySelectionArrowRight!.interactable);
        Assert.True(shop.MainDogEmptyText!.activeSelf);
        Assert.True(Woofhaven.Services.Onboarding.OnboardingManager.IsWoofhavenOnboardingStepFinished(WoofhavenOnboardingStep.GoToMainDogAccessoryShop));
        // There is nothing to check after this tap: the test passes if a tap on an empty page does
        // not throw.
        shop.ClickMainDogShopButton(0);
    }

    /// <summary>
    /// Three stored entries are filled up to nine with false, and twelve are cut to the first nine.
    /// </summary>
    public static TheoryData<int, bool[]> StoredLengths() => new()
    {
        { 3, [true, false, true, false, false, false, false, false, false] },
        { 12, [true, false, true, false, false, false, false, false, false] },
    };

    [Theory]
    [MemberData(nameof(StoredLengths))]
    public void An_unlock_array_stored_shorter_or_longer_than_the_catalogue_is_fitted_and_logged(int storedLength, bool[] read)
    {
        using var f = Start(bones: 1000);
        var stored = new bool[storedLength];
        stored[0] = stored[2] = true;
        // In the longer array the last entry, index 11, is true but lies beyond the nine toys, so
        // it must not appear in what is read.
        if (storedLength > ShopFixture.ToyCount)
        {
            stored[storedLength - 1] = true;
        }

        // Written straight to the store, past the yard, to stand for a save made with another
        // number of toys.
        SaveManager.setBoolArray(GlobalValue.toyUnlockStatus, stored);
        Assert.Equal(read, f.Yard.ToyUnlockStatus);
        Assert.True(f.Log.Contains("[GameManager][ToyUnlockStatus] " + storedLength + " stored entries for 9 items"));

        // The shop shows it and buys on it; the whole array is stored in the catalogue's length.
        var shop = Open(f);
        Assert.True(Child(shop.ToyButtonObject[2], "Use")!.activeSelf);
        shop.ClickToyShopButton(3);
        Answer(f, "YES");
        // Buying toy 3 writes the fitted array back, so the stored length changes from 3 or 12 to
        // 9.
        Assert.Equal(ShopFixture.ToyCount, SaveManager.getBoolArray(GlobalValue.toyUnlockStatus, false, 0).Length);
        Assert.True(f.Yard.ToyUnlockStatus[3]);
    }
}
