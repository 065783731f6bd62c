/*
 * Drives the food shop, the gift mailbox, their notices and the rewarded videos through a started
 * yard scene, then checks balances, stored state, panels and message texts. Yard() stores the
 * plate, currencies and a finished onboarding before the scene starts. Shop tests open the panel,
 * click a food by its index, read the question with Box() and press a button with Answer().
 * Mailbox tests hand a gift list to the yard before opening the panel. Much of the outcome is read
 * from static members such as SaveManager, GameManager and the manager instances, so a test has to
 * arrange them itself.
 */
using Woofhaven.Core;
using Woofhaven.Economy;
using Woofhaven.Platform.Runtime;
using Woofhaven.Platform.UI;
using Woofhaven.Services.Notices;
using Woofhaven.Tests.Yard.Scene;
using Woofhaven.Yard;

namespace Woofhaven.Tests.Yard.Feedback;

/// <summary>
/// The tests write static save data and flags. xUnit runs classes of one collection one after
/// another, so sharing "Serial" keeps them from changing each other's balances or yard in mid-test.
/// </summary>
[Collection("Serial")]
public sealed class FoodShopAndMailboxTests
{
    /// <summary>The scene catalogue with four foods: Cookies (40 bones, 5 plate pictures, 600
    /// minutes), Kibble (8 coins), Water (free) and Stew (30 bones, a single plate picture).</summary>
    private static YardCatalogue Catalogue()
    {
        var c = SceneCatalogue.Build();
        // The number of pictures decides how finely a refill is priced. Five pictures give four
        // steps of 150 minutes over the 600-minute duration, each worth a quarter of the price,
        // while a single picture gives no step at all.
        FoodInfo Food(string name, int price, bool gold, int pictures) => new()
        {
            foodName = name,
            foodDuration = 600,
            itemPrice = new ItemPrice { price = price, isGold = gold },
            statusImage = [.. Enumerable.Range(0, pictures).Select(i => SceneCatalogue.Picture(name + i))],
            dogPrefProb = [1f, 1f, 1f],
        };
        // The order matters: the position here is both the button index passed to
        // ClickFoodShopButton and the stored foodIndex, so 0 is Cookies, 1 Kibble, 2 Water and 3
        // Stew. Append new foods at the end, or the indexes in the tests change meaning.
        c.foodInfo = [Food("Cookies", 40, false, 5), Food("Kibble", 8, true, 5), Food("Water", 0, false, 5), Food("Stew", 30, false, 1)];
        return c;
    }

    /// <summary>A finished onboarding, an empty yard serving <paramref name="food"/> for
    /// <paramref name="foodAge"/> minutes, the given currencies, then the yard started.</summary>
    private static YardSceneFixture Yard(int foodAge, int bones, int coins, int food = 0)
    {
        // Everything up to f.Start() prepares stored state, because the yard has to begin from it.
        // A value set after the start would test a change in a running yard instead.
        var f = new YardSceneFixture(Catalogue());
        YardSceneFixture.FinishOnboarding();
        f.StoreYard(foodAge, new ToyInfoAndDogs(-1, -1), new ToyInfoAndDogs(-1, -1), new ToyInfoAndDogs(-1, -1));
        // StoreYard takes no food, so the food is chosen by changing the status it stored and
        // assigning that back before the start.
        var stored = GameManager.savedGameViewStatus!;
        stored.foodIndex = food;
        GameManager.savedGameViewStatus = stored;
        SaveManager.SavedPoint = bones;
        SaveManager.SavedGoldPoint = coins;
        return f.Start();
    }

    private static UIBox Box(YardSceneFixture f)
    {
        // Waits for exactly one active box, so two boxes open together fail here just as none
        // does. A test that expects a second message therefore also proves that the first box has
        // gone.
        Assert.True(f.Host.RunUntil(() => BUI.Existing?.GetActiveBoxesCount() == 1, 30), "no message box showed");
        return BUI.Existing!.GetActiveBoxData()[0];
    }

    private static void Answer(YardSceneFixture f, string answer)
    {
        var box = Box(f);
        // Calls the shop's handler directly with the button that bears the label. Single throws if
        // the label is missing or doubled, and the shop must have been opened first so that its
        // instance exists.
        FoodShopManager.instance!.handleAddFoodButton(box, box.buttons.Single(b => b.buttonText == answer));
        // Lets the scene run on for two frames after the answer before the test looks at the
        // result.
        f.Host.RunFrames(2);
    }

    /// <summary>
    /// After 300 of 600 minutes two of the four steps are eaten, so refilling Cookies costs half of
    /// 40, which is 20 bones. 19 bones are one short, as are 7 coins for Kibble at 8, while exactly
    /// 8 are enough. Another food is offered at its full price however much of the plate is left,
    /// and Water can be had with an empty purse.
    /// </summary>
    [Theory]
    [InlineData(300, 0, 100, 0, "Refill Cookies for 20 bones?")]
    [InlineData(0, 0, 100, 0, "Food is still full")]
    [InlineData(300, 0, 19, 0, "You don't have enough bones.")]
    [InlineData(300, 1, 0, 7, "You don't have enough coins.")]
    [InlineData(300, 1, 0, 8, "Replace with Kibble for 8 coins?")]
    [InlineData(300, 2, 0, 0, "Replace with Water for free?")]
    public void Choosing_a_food_asks_the_right_question(int foodAge, int button, int bones, int coins, string body)
    {
        using var f = Yard(foodAge, bones, coins);
        f.Yard.OpenFoodShop();
        Assert.True(f.Yard.FoodShopPanel!.activeSelf);
        FoodShopManager.instance!.ClickFoodShopButton(button);

        var box = Box(f);
        Assert.Equal(body, box.body);
        // The question mark separates the two kinds of box: an offer has a header and the NO and
        // YES buttons in that order, a refusal has an empty header.
        if (body.EndsWith('?'))
        {
            Assert.Equal("Confirm", box.header);
            Assert.Equal(["NO", "YES"], box.buttons.Select(b => b.buttonText));
        }
        else
        {
            Assert.Equal(string.Empty, box.header);
        }
    }

    [Fact]
    public void The_shop_marks_the_food_in_use_and_shows_prices_or_free()
    {
        using var f = Yard(300, 100, 0);
        f.Yard.OpenFoodShop();
        var buttons = FoodShopManager.instance!.FoodButtonObject;

        Assert.All(buttons, b => Assert.True(b.activeSelf));
        // Cookies, index 0, is the food being served, so its button alone is marked.
        Assert.Equal([true, false, false, false], buttons.Select(b => FoodShopManager.Descendant(b, "SelectedBackground")!.activeSelf));
        // The button carries the list price of 40 even though a refill would now cost 20.
        Assert.Equal("40", FoodShopManager.Descendant(buttons[0], "PriceText")!.GetComponent<Text>()!.text);
        Assert.True(FoodShopManager.Descendant(buttons[0], "BoneImage")!.activeSelf);
        Assert.True(FoodShopManager.Descendant(buttons[1], "GoldImage")!.activeSelf);
        // A price of 0 is written as a centred word without a bone beside it, so the currency
        // picture must be switched off as well as the text changed.
        var free = FoodShopManager.Descendant(buttons[2], "PriceText")!.GetComponent<Text>()!;
        Assert.Equal("Free", free.text);
        Assert.Equal(TextAnchor.MiddleCenter, free.alignment);
        Assert.False(FoodShopManager.Descendant(buttons[2], "BoneImage")!.activeSelf);
        // Opening the shop already works out the refill price for the food in use: 40 bones times
        // the eaten half.
        Assert.Equal(20, FoodShopManager.savedFinalPrice);
    }

    [Fact]
    public void A_refill_is_priced_when_it_is_asked_for_not_when_the_shop_opened()
    {
        // The shop opens on a plate just filled; the player taps it 700 minutes later.
        using var f = Yard(0, 100, 0);
        f.Yard.OpenFoodShop();
        Assert.Equal(0, FoodShopManager.savedFinalPrice);
        // The plate is now past its 600 minutes, and the eaten share stops at 100 percent, so the
        // refill costs 40 and not more. The 0 worked out on opening would have given the answer
        // "Food is still full".
        f.Host.Clock.Advance(TimeSpan.FromMinutes(700));

        FoodShopManager.instance!.ClickFoodShopButton(0);
        Assert.Equal("Refill Cookies for 40 bones?", Box(f).body);
        Answer(f, "YES");
        Assert.Equal(60, SaveManager.SavedPoint);
    }

    [Fact]
    public void Yes_to_a_refill_pays_the_eaten_share_and_serves_the_plate_afresh()
    {
        using var f = Yard(300, 100, 5);
        f.Yard.OpenFoodShop();
        FoodShopManager.instance!.ClickFoodShopButton(0);
        Answer(f, "YES");

        // 100 bones less the 20 for the eaten half. The 5 coins stay as they were, because Cookies
        // are priced in bones.
        Assert.Equal(80, SaveManager.SavedPoint);
        Assert.Equal(5, SaveManager.SavedGoldPoint);
        // A finished purchase leaves -1 here, which differs from the 0 of a full plate.
        Assert.Equal(-1, FoodShopManager.savedFinalPrice);
        // The refill restarts the plate's time at the present minute, which brings the picture
        // back to index 0.
        Assert.Equal(f.Now, GameManager.savedGameViewStatus!.foodStartUsingTime);
        Assert.Equal(0, GameManager.savedGameViewStatus.foodIndex);
        Assert.Equal(0, f.Yard.GetFoodStatusIndex());
        Assert.False(f.Yard.FoodShopPanel!.activeSelf);
        Assert.Equal("Food refilled", ToastManager.toastText);
        // The balance on screen has to follow the stored one.
        Assert.Equal("80", f.Yard.CurrentPoint!.text);
    }

    [Fact]
    public void Yes_to_a_replacement_pays_the_full_price_in_coins_and_no_changes_nothing()
    {
        using var f = Yard(300, 100, 10);
        f.Yard.OpenFoodShop();
        FoodShopManager.instance!.ClickFoodShopButton(1);
        Answer(f, "NO");
        // NO leaves both the coins and the served food alone, and the shop can take another click
        // without being opened again.
        Assert.Equal(10, SaveManager.SavedGoldPoint);
        Assert.Equal(0, f.Yard.GetCurrentUsingFoodIndex());

        FoodShopManager.instance.ClickFoodShopButton(1);
        Answer(f, "YES");
        // 10 coins less the full 8. The uneaten half of the Cookies earns no discount, and the
        // bones are not touched.
        Assert.Equal(2, SaveManager.SavedGoldPoint);
        Assert.Equal(100, SaveManager.SavedPoint);
        Assert.Equal(1, GameManager.savedGameViewStatus!.foodIndex);
        Assert.Equal("Food replaced", ToastManager.toastText);
    }

    [Fact]
    public void A_food_with_a_single_plate_picture_is_refilled_for_its_full_price()
    {
        using var f = Yard(300, 100, 0, food: 3);
        f.Yard.OpenFoodShop();
        // With one picture there are no steps from which to work out an eaten share, so the price
        // falls back to the full 30 although only half of the duration has passed.
        Assert.Equal(30, FoodShopManager.savedFinalPrice);
        FoodShopManager.instance!.ClickFoodShopButton(3);
        Assert.Equal("Refill Stew for 30 bones?", Box(f).body);
        Answer(f, "YES");
        Assert.Equal(70, SaveManager.SavedPoint);
    }

    [Fact]
    public void A_yes_that_comes_after_the_bones_were_spent_elsewhere_is_refused_without_a_debt()
    {
        using var f = Yard(300, 100, 0);
        f.Yard.OpenFoodShop();
        FoodShopManager.instance!.ClickFoodShopButton(0);
        var box = Box(f);
        // Spends the bones while the question is still open. The price of 20 was affordable at the
        // click but is not at the answer, so the balance must be checked again on YES.
        SaveManager.SavedPoint = 5;
        // Index 1 is YES. The handler is called without Answer because the next step has to look
        // at the box that the refusal brings up.
        FoodShopManager.instance.handleAddFoodButton(box, box.buttons[1]);

        Assert.Equal(5, SaveManager.SavedPoint);
        Assert.Equal("You don't have enough bones.", Box(f).body);
        // The filling time is still 300 minutes back, so the refused purchase has not refreshed
        // the plate either.
        Assert.Equal(f.Now - 300, GameManager.savedGameViewStatus!.foodStartUsingTime);
    }

    private static List<DogFeedback> Gifts(int count) =>
        [.. Enumerable.Range(0, count).Select(i => new DogFeedback(i % 3, i % 3, 1 + (i * 7 % 50)))];

    [Fact]
    public void Opening_the_mailbox_with_85_gifts_accepts_the_5_oldest_and_lists_80()
    {
        using var f = Yard(0, 1000, 0);
        var gifts = Gifts(85);
        // The list is 5 over the limit of 80, and its front counts as the oldest.
        f.Yard.statusDogsFeedback = new StatusDogsFeedback(gifts);
        f.Yard.OpenMailboxNotice();
        var mailbox = MailboxNoticeManager.instance!;

        // The five gifts that no longer fit are paid out, not dropped: 1 + 8 + 15 + 22 + 29 = 75,
        // so the balance becomes 1075.
        Assert.Equal(1000 + gifts.Take(5).Sum(g => g.feedbackBoneNum), SaveManager.SavedPoint);
        Assert.Equal("Earlier gifts have been accepted", ToastManager.toastText);
        Assert.Equal(GlobalValue.giftLimit, f.Yard.GetStatusDogsFeedback().dogFeedbacks.Count);
        // The stored list must hold the remaining gifts in their old order, so that the next
        // overflow again takes the oldest.
        Assert.Equal(gifts.Skip(5).Select(g => g.feedbackBoneNum), GameManager.savedDogsFeedbackStatus!.dogFeedbacks.Select(g => g.feedbackBoneNum));
        Assert.Equal(80 + MailboxNoticeManager.defaultGiftItemCount, mailbox.contentPanel!.transform.childCount);
        var spacing = mailbox.contentPanelVerticalLayoutGroup!.spacing;
        // The content is sized by hand: 80 rows of 120 with 79 gaps between them. A change to the
        // row height or to the number of gaps must be made here too.
        Assert.Equal((spacing * 79) + (80 * 120), mailbox.contentPanelRt!.sizeDelta.Y);
        Assert.True(mailbox.AcceptAllButton!.activeSelf);
        Assert.False(mailbox.NoGiftTextObject!.activeSelf);
        Assert.True(mailbox.ScrollHandleImage!.enabled);

        // Opening again reuses the pooled rows.
        f.Yard.CloseMailboxNotice();
        f.Yard.OpenMailboxNotice();
        // 80 gift rows and the one default item. Rows that were left behind on closing would push
        // the count above 81.
        Assert.Equal(81, mailbox.contentPanel.transform.childCount);
        // All the rows handed back on closing are in use again, so none is left idle in the pool.
        Assert.Equal(0, mailbox.GiftItemObjectPool!.inactiveCount);
    }

    [Fact]
    public void Accepting_all_pays_every_bone_once_empties_the_stored_mailbox_and_hides_its_notice()
    {
        using var f = Yard(0, 16_777_200, 0);
        f.Yard.statusDogsFeedback = new StatusDogsFeedback(Gifts(40));
        // Shows the notice first, so that its disappearance after accepting proves something.
        f.Yard.checkAllNoticeStatus();
        Assert.True(f.Yard.MailboxNoticeObject!.gameObject.activeSelf);
        // Summed from a newly built list, which stays whole when the yard's own list is emptied.
        // The 40 gifts add up to 1000, taking the balance from 16 below 2^24 (16,777,216) to
        // 16,778,200.
        var total = Gifts(40).Sum(g => g.feedbackBoneNum);
        f.Yard.OpenMailboxNotice();

        MailboxNoticeManager.instance!.AcceptAllDogsFeedback();

        // Past 2^24, where a sum kept in single precision would lose bones.
        Assert.Equal(16_777_200 + total, SaveManager.SavedPoint);
        Assert.Empty(GameManager.savedDogsFeedbackStatus!.dogFeedbacks);
        Assert.False(f.Yard.MailboxNoticeObject.gameObject.activeSelf);
        Assert.Equal("All gifts have been accepted", Box(f).body);
        var mailbox = MailboxNoticeManager.instance;
        // The gift rows are gone but the default item stays, and the content height of 0 below
        // does not count it.
        Assert.Equal(MailboxNoticeManager.defaultGiftItemCount, mailbox.contentPanel!.transform.childCount);
        Assert.False(mailbox.AcceptAllButton!.activeSelf);
        Assert.True(mailbox.NoGiftTextObject!.activeSelf);
        Assert.Equal(0, mailbox.contentPanelRt!.sizeDelta.Y);
    }

    [Fact]
    public void Accepting_all_with_no_gifts_adds_nothing_and_still_says_so()
    {
        using var f = Yard(0, 50, 0);
        f.Yard.OpenMailboxNotice();
        // An empty mailbox is a valid case: the balance stays at 50 and the player still gets the
        // closing message.
        MailboxNoticeManager.instance!.AcceptAllDogsFeedback();
        Assert.Equal(50, SaveManager.SavedPoint);
        Assert.Equal("All gifts have been accepted", Box(f).body);
    }

    [Fact]
    public void Gift_rows_show_unseen_dogs_as_a_silhouette_with_a_question_mark()
    {
        using var f = Yard(0, 0, 0);
        // Seen flags are looked up by dog index, so dog 0 is known and dog 1 is not.
        f.Yard.DogSeenStatus = [true, false, false];
        f.Yard.statusDogsFeedback = new StatusDogsFeedback([new DogFeedback(0, 0, 12), new DogFeedback(1, 1, 3)]);
        f.Yard.OpenMailboxNotice();
        var content = MailboxNoticeManager.instance!.contentPanel!.transform;
        // Child 0 is the default item, so the gifts start at child 1 and keep the order of the
        // list.
        var seen = content.GetChild(1).gameObject.GetComponent<GiftItem>()!;
        var unseen = content.GetChild(2).gameObject.GetComponent<GiftItem>()!;

        Assert.Equal("12", seen.feedbackAmountText!.text);
        Assert.Equal("Dog0", seen.nameText!.text);
        Assert.Equal(Color.white, seen.dogImage!.color);
        Assert.False(seen.QuestionMarkImage!.activeSelf);
        Assert.Equal("toy0original", seen.toyImage!.sprite!.name);
        Assert.Equal(Color.black, unseen.dogImage!.color);
        Assert.True(unseen.QuestionMarkImage!.activeSelf);
        // The toy picture is shown even when the dog is hidden.
        Assert.Equal("toy1original", unseen.toyImage!.sprite!.name);
        Assert.False(MailboxNoticeManager.instance.DailyRewardGiftObject!.activeSelf);
        Assert.True(f.Log.Contains("[MailboxNoticeManager][RefreshRewardedVideoGiftItem] DailyMainDogGift reached limit, or there is no ads now."));
    }

    [Fact]
    public void Notices_follow_the_gifts_the_plate_and_the_achievement_check_and_their_taps_wait_for_the_camera_view()
    {
        using var f = Yard(0, 0, 0);
        var y = f.Yard;
        // The yard starts with no gifts, a full plate and no achievement to report, so this first
        // check has to leave all three notices off.
        y.checkAllNoticeStatus();
        Assert.False(y.MailboxNoticeObject!.gameObject.activeSelf);
        Assert.False(y.FoodNoticeObject!.gameObject.activeSelf);
        Assert.False(y.AchievementNoticeObject!.gameObject.activeSelf);

        y.statusDogsFeedback = new StatusDogsFeedback([new DogFeedback(0, 0, 1)]);
        // Moves the filling back by the full 600 minutes of Cookies. A plate counts as empty from
        // exactly its duration, so this is the earliest minute that brings up the notice.
        y.gameStatus!.foodStartUsingTime -= 600;
        y.SetAchievementNoticeStatus(true);
        y.checkAllNoticeStatus();
        Assert.True(y.MailboxNoticeObject.gameObject.activeSelf);
        Assert.True(y.FoodNoticeObject.gameObject.activeSelf);
        Assert.True(y.AchievementNoticeObject.gameObject.activeSelf);

        // Taps must be ignored while this flag is set. The same food tap is repeated once it is
        // cleared, which shows that the flag was what held it back.
        GameManager.isInCameraView = true;
        y.OnClickMailboxNotice();
        y.OnClickFoodNotice();
        Assert.False(y.MailboxNoticePanel!.activeSelf);
        Assert.False(y.FoodShopPanel!.activeSelf);

        GameManager.isInCameraView = false;
        y.OnClickFoodNotice();
        Assert.True(y.FoodShopPanel.activeSelf);
        // The shop is closed before the mailbox is opened, and the blocking canvas has to go off
        // and on again with the panels.
        y.CloseFoodShop();
        Assert.False(y.BlockingCanvas!.activeSelf);
        y.OnClickMailboxNotice();
        Assert.True(y.MailboxNoticePanel.activeSelf);
        Assert.True(y.BlockingCanvas.activeSelf);
    }

    [Fact]
    public void Tapping_the_plate_or_the_mailbox_opens_its_panel_but_not_while_a_toy_is_placed()
    {
        using var f = Yard(0, 0, 0);
        var y = f.Yard;
        y.ChangeToPlaceView(0);
        y.OnClickPlateObject();
        y.OnClickMailboxObject();
        Assert.False(y.FoodShopPanel!.activeSelf);
        Assert.False(y.MailboxNoticePanel!.activeSelf);

        y.ExitFromPlaceView(false);
        // Leaving the place view takes time. Both the exiting flag and the canvas must be off
        // before a tap is tried, or the tap could still meet the old view.
        Assert.True(f.Host.RunUntil(() => !GameManager.isExitingFromPlaceView && !y.PlaceViewGUICanvas!.activeSelf, 120));
        y.OnClickPlateObject();
        Assert.True(y.FoodShopPanel.activeSelf);
        y.CloseFoodShop();
        y.OnClickMailboxObject();
        Assert.True(y.MailboxNoticePanel.activeSelf);
    }

    [Fact]
    public void The_mailbox_waits_for_the_onboarding_to_reach_it()
    {
        using var f = Yard(0, 0, 0);
        // Undone after the start, because Yard() finishes the onboarding. Every step is set to not
        // done, and then neither the mailbox nor the food shop may open.
        SaveManager.IsWoofhavenOnboardingFinished = false;
        SaveManager.WoofhavenOnboardingStatus = [.. Enumerable.Repeat(false, Enum.GetValues<WoofhavenOnboardingStep>().Length)];
        f.Yard.OpenMailboxNotice();
        Assert.False(f.Yard.MailboxNoticePanel!.activeSelf);
        f.Yard.OpenFoodShop();
        Assert.False(f.Yard.FoodShopPanel!.activeSelf);
    }

    [Theory]
    [InlineData(RewardedAdsType.GetGems, false, 0, 20, "Congratulations! you've got 20 bones, now you have 120 bones.")]
    [InlineData(RewardedAdsType.GetGems, true, 1, 0, "Congratulations! you've got 1 coins, now you have 6 coins.")]
    [InlineData(RewardedAdsType.GetDailyMainDogGift, false, 3, 50, "Congratulations! you've got 3 coins and 50 bones, now you have 8 coins and 150 bones.")]
    public void A_video_watched_to_the_end_pays_its_reward_within_the_daily_limit(RewardedAdsType type, bool gold, int coins, int bones, string message)
    {
        // The purse starts at 100 bones and 5 coins, and the totals in the messages build on that:
        // 20 more bones make 120, and 3 coins with 50 bones make 8 and 150.
        using var f = Yard(0, 100, 5);
        f.Yard.WatchRewardedVideoForPoints(type, gold);
        // The two flags stand for the player's side of the video. They are set after the watch has
        // begun, which then has to notice them while the frames run.
        AdsManager.isRewardedVideoPlaying = true;
        AdsManager.isRewardedVideoShownComplete = true;
        Assert.True(f.Host.RunUntil(() => f.Yard.rewardedVideoWatch is { IsWaiting: false }, 120));

        Assert.Equal(100 + bones, SaveManager.SavedPoint);
        Assert.Equal(5 + coins, SaveManager.SavedGoldPoint);
        Assert.Equal(1, RewardedAdsManager.GetDailyRewardedShownCount(type.ToString()));
        Assert.Equal(message, Box(f).body);
        Assert.Equal((100 + bones).ToString(System.Globalization.CultureInfo.InvariantCulture), f.Yard.CurrentPoint!.text);
        AdsManager.isRewardedVideoPlaying = false;
    }

    [Fact]
    public void At_the_daily_limit_or_closed_early_a_video_pays_nothing()
    {
        using var f = Yard(0, 100, 3);
        f.Yard.WatchRewardedVideoForPoints(RewardedAdsType.GetGems, true);
        AdsManager.isRewardedVideoPlaying = false;
        Assert.True(f.Host.RunUntil(() => f.Yard.rewardedVideoWatch is { IsWaiting: false }, 120));
        Assert.Equal(3, SaveManager.SavedGoldPoint);
        // The showing counts towards the daily limit even though it was closed early and paid
        // nothing.
        Assert.Equal(1, RewardedAdsManager.GetDailyRewardedShownCount("GetGems"));

        // Puts the count at the limit. The video is then reported as complete, so the missing
        // reward can come from the limit alone.
        RewardedAdsManager.SetDailyRewardedShownCount("GetGems", RewardedAdsManager.DailyLimit(RewardedAdsType.GetGems));
        f.Yard.WatchRewardedVideoForPoints(RewardedAdsType.GetGems, true);
        AdsManager.isRewardedVideoShownComplete = true;
        f.Host.RunSeconds(2);
        Assert.Equal("Oops! Something went wrong. Please try again later!", Box(f).body);
        Assert.Equal(3, SaveManager.SavedGoldPoint);
        AdsManager.isRewardedVideoShownComplete = false;
    }
}
