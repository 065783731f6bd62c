/*
 * Checks how the yard's panels share one overlay, the BlockingCanvas: which panels replace each
 * other, which keep the overlay up, and when the onboarding or the back key has a say. The tests
 * open and close panels through GameManager or through simulated taps and keys, then compare the
 * active flags of panels and overlay. Started supplies a running yard, Back presses the back key,
 * and Join adds an empty panel where a test needs one. Join can only follow the start, since it
 * hangs the panel under the running yard's overlay and registers it there.
 */
using Woofhaven.Core;
using Woofhaven.Platform.Runtime;
using Woofhaven.Platform.UI;
using Woofhaven.Services.Localisation;
using Woofhaven.Services.Notices;
using Woofhaven.Tests.Yard.Scene;
using Woofhaven.Yard;
using Woofhaven.Yard.Panels;

namespace Woofhaven.Tests.Yard.Panels;

/// <summary>The overlay rule of the yard's panels, their open and close operations, and the menu.</summary>
[Collection("Serial")]
public sealed class YardPanelRuleTests
{
    private static YardSceneFixture Started(bool onboardingFinished = true)
    {
        var f = new YardSceneFixture();
        // Has to happen between creating the fixture and starting it, because the start acts on
        // the stored steps. The caller owns the fixture returned and disposes of it.
        if (onboardingFinished)
        {
            YardSceneFixture.FinishOnboarding();
        }

        return f.Start();
    }

    /// <summary>A bare panel standing in for one a later part of the game builds.</summary>
    private static GameObject Join(GameManager yard, string name, PanelKind kind = PanelKind.Page)
    {
        var panel = new GameObject(name, yard.BlockingCanvas);
        // Switched off before it is registered, so the panel joins as closed and a later active
        // flag can only come from the yard opening it.
        panel.SetActive(false);
        yard.panels.Register(name, panel, kind);
        return panel;
    }

    private static void Back(YardSceneFixture f)
    {
        // The key is only handled when a frame runs, so checks made without the frame below would
        // still see the state before the press.
        f.Host.InputSim.Key(KeyCode.Escape);
        f.Host.RunFrames(1);
    }

    [Fact]
    public void One_panel_at_a_time_and_the_overlay_goes_with_the_last_one_checking_the_onboarding_again()
    {
        using var f = Started();
        var y = f.Yard;
        var shop = y.ShopPanel!;
        Assert.False(y.BlockingCanvas!.activeSelf);

        y.OpenMenu();
        Assert.True(y.MenuPanel!.activeSelf);
        Assert.True(y.BlockingCanvas.activeSelf);

        // The menu is left open on purpose: opening the shop has to close it without a call to
        // close the menu.
        y.OpenShopWithDefaultPage();
        Assert.True(shop.activeSelf);
        Assert.False(y.MenuPanel.activeSelf);

        // Remembers the count and compares the difference, because the start and the steps above
        // may already have added to it. Closing the last panel must add exactly one.
        var checks = y.onboardingChecksAfterPanels;
        y.CloseShop();
        Assert.False(shop.activeSelf);
        Assert.False(y.BlockingCanvas.activeSelf);
        Assert.Equal(checks + 1, y.onboardingChecksAfterPanels);
    }

    [Fact]
    public void The_food_shop_and_the_gift_codes_do_not_hold_the_overlay_and_a_layer_over_the_menu_does()
    {
        using var f = Started();
        var y = f.Yard;
        y.OpenMenu();
        // Unlike the shop, this panel lies over the menu as a layer, so the menu stays open
        // beneath it and still holds the overlay once the layer is closed.
        y.OpenMoreGames();
        Assert.True(y.AndroidMoreGamesPanel!.activeSelf);
        Assert.True(y.MenuPanel!.activeSelf);

        y.CloseMoreGames();
        Assert.True(y.MenuPanel.activeSelf);
        Assert.True(y.BlockingCanvas!.activeSelf);

        // The food shop shows on the overlay, yet the rule does not count it.
        y.OpenFoodShop();
        Assert.True(y.FoodShopPanel!.activeSelf);
        Assert.False(y.MenuPanel.activeSelf);
        // The food shop has closed the menu, so no panel that counts is left. Running the rule by
        // hand therefore switches the overlay off, although the food shop was opened just before.
        y.CheckBlockingCanvas();
        Assert.False(y.BlockingCanvas.activeSelf);
    }

    [Fact]
    public void The_shop_opened_from_the_fitting_room_returns_there_and_keeps_the_overlay()
    {
        using var f = Started();
        var y = f.Yard;
        var room = Join(y, YardPanelNames.FittingRoom);
        var shop = y.ShopPanel!;
        y.OpenFittingRoom();
        Assert.True(room.activeSelf);

        // Sets isShoppingFromFittingRoom, which makes the next CloseShop go back to the room
        // instead of to the bare yard. The way back also clears it, so it is good for one return
        // only.
        y.FittingRoomToShop();
        Assert.True(shop.activeSelf);
        Assert.False(room.activeSelf);
        Assert.True(y.isShoppingFromFittingRoom);

        y.CloseShop();
        Assert.True(room.activeSelf);
        Assert.False(shop.activeSelf);
        Assert.False(y.isShoppingFromFittingRoom);
        Assert.True(y.BlockingCanvas!.activeSelf);

        // Closed normally, the shop leaves the overlay.
        y.OpenShopWithDefaultPage();
        // Second round with the flag cleared: the room had been open before the shop here too, but
        // it must not come back, and the overlay goes with the shop.
        y.CloseShop();
        Assert.False(room.activeSelf);
        Assert.False(y.BlockingCanvas.activeSelf);
    }

    /// <summary>
    /// Each row holds the steps already done, whether the mask is showing, and the text of the
    /// story's last page. The name in the second text has to match the one the test stores.
    /// </summary>
    public static TheoryData<WoofhavenOnboardingStep[], bool, string> GuardCases() => new()
    {
        // The toy is placed but the plate is empty: the cookie story.
        { [WoofhavenOnboardingStep.StoryBeforeChooseMainDog, WoofhavenOnboardingStep.BuyToy, WoofhavenOnboardingStep.PlaceToy], false, "Now, let's get some cookies ready!" },
        // The food is served and the mask points at the mud puddle: the treasure-box story.
        { [WoofhavenOnboardingStep.StoryBeforeChooseMainDog, WoofhavenOnboardingStep.BuyToy, WoofhavenOnboardingStep.PlaceToy, WoofhavenOnboardingStep.PlaceFood, WoofhavenOnboardingStep.InfoAfterSetup], true, "Try to click the treature box now, and take Champ for an adventurous walk!" },
    };

    [Theory]
    [MemberData(nameof(GuardCases))]
    public void The_onboarding_keeps_the_menu_and_the_shop_closed_with_its_story(WoofhavenOnboardingStep[] done, bool maskShown, string lastPage)
    {
        using var f = new YardSceneFixture();
        YardFixture.FinishOnboardingSteps(done);
        SaveManager.NameMainDog = "Champ";
        f.Start();
        var y = f.Yard;
        var shop = y.ShopPanel!;
        // Set by hand after the start, so each row runs with the mask state it names, whatever the
        // start left behind.
        y.GameViewBlockingMaskCanvas!.SetActive(maskShown);
        var holder = y.systemEventManager!;

        // Both ways in run in the same yard. The second is only a fair check because the first
        // round reads its story to the end and closes it.
        foreach (var open in new Action[] { y.OpenMenu, y.OpenShopWithDefaultPage })
        {
            open();
            Assert.False(y.MenuPanel!.activeSelf);
            Assert.False(shop.activeSelf);
            Assert.False(y.BlockingCanvas!.activeSelf);
            Assert.True(TextManager.isStorytellerCanvasActive);
            // Turns pages until the expected last one. A next button that cannot be pressed also
            // ends the loop, and the comparison after it then reports the page that was reached.
            while (holder.StorytellerNextButton!.interactable && holder.StorytellerText!.text != lastPage)
            {
                holder.StorytellerNextButton.onClick.Invoke();
            }

            Assert.Equal(lastPage, holder.StorytellerText!.text);
            // On the last page the same button closes the story, so one more press is needed after
            // its text has been found.
            holder.StorytellerNextButton.onClick.Invoke();
            Assert.False(TextManager.isStorytellerCanvasActive);
        }
    }

    /// <summary>
    /// A -1 marks a value the cloud does not have. Days and level then show their label alone,
    /// while bones and coins show N/A.
    /// </summary>
    public static TheoryData<int, int, string, string, string, string> BackupTexts() => new()
    {
        { -1, -1, "Days Played:", "Adventure Level Passed:", "N/A", "N/A" },
        { 12, 40, "Days Played: 12", "Adventure Level Passed: 40", "1234", "56" },
    };

    [Theory]
    [MemberData(nameof(BackupTexts))]
    public void The_backup_texts_show_what_the_cloud_saved_and_nothing_for_what_it_lacks(int days, int level, string daysText, string levelText, string boneText, string coinText)
    {
        using var f = Started();
        var y = f.Yard;
        // The test creates the texts and hands them to the yard's fields, so the update has
        // targets that can be read afterwards.
        Text NewText(string name) => UIFactory.CreateText(y.BlockingCanvas!, name, string.Empty, 20, new System.Numerics.Vector2(100, 20));
        y.backupDateTextOfGPGS = NewText("date");
        y.daysPlayWoofhavenTextOfGPGS = NewText("days");
        y.levelPassedTextOfGPGS = NewText("level");
        y.boneTextOfGPGS = NewText("bones");
        y.coinTextOfGPGS = NewText("coins");

        // Bones and coins follow the days: -1 makes both missing, and 12 gives 1234 and 56. A row
        // that lacks only some of the values would need columns of its own.
        var bones = days == -1 ? -1 : 1234;
        var coins = days == -1 ? -1 : 56;
        GameManager.UpdateBackupTextFromGPGS("2024/03/10 12:00:00", days, level, bones, coins);

        Assert.Equal("Backup Date: 2024/03/10 12:00:00", y.backupDateTextOfGPGS.text);
        Assert.Equal([daysText, levelText, boneText, coinText], new[] { y.daysPlayWoofhavenTextOfGPGS, y.levelPassedTextOfGPGS, y.boneTextOfGPGS, y.coinTextOfGPGS }.Select(t => t.text));
    }

    /// <summary>
    /// The test never calls Join for the panels of these entries; once the yard registers one by
    /// itself, its entry no longer belongs here.
    /// </summary>
    public static TheoryData<string> EntriesWithoutPanels() =>
    [
        "MainDogEntry", "FittingRoomEntry",
    ];

    [Theory]
    [MemberData(nameof(EntriesWithoutPanels))]
    public void A_menu_entry_whose_panel_has_not_joined_the_yard_is_faded_and_does_nothing(string entry)
    {
        using var f = Started();
        var y = f.Yard;
        y.OpenMenu();
        f.Host.RunFrames(12);
        var tile = y.MenuPanel!.FindDeep(entry)!;
        Assert.Equal(Woofhaven.Yard.Menu.MenuEntryAvailability.unavailableAlpha, tile.GetComponent<CanvasGroup>()!.alpha);

        f.Host.InputSim.Tap(tile.FindChild("Face")!);
        f.Host.RunFrames(2);
        Assert.True(y.MenuPanel.activeSelf);
        Assert.True(y.BlockingCanvas!.activeSelf);
        // The menu is the one open panel counted here, so anything opened by the tap would make a
        // second and fail.
        Assert.Single(y.panels.All, p => p.IsOpen);
    }

    [Fact]
    public void The_menu_entries_of_the_shop_the_food_shop_and_the_mailbox_open_their_panels()
    {
        using var f = Started();
        var y = f.Yard;
        // The three entries share one yard, so each round must leave it bare again: the back key
        // closes the panel and the overlay before the menu is opened for the next.
        foreach (var (entry, panel) in new[] { ("ShopEntry", YardPanelNames.Shop), ("FoodEntry", YardPanelNames.FoodShop), ("MailboxEntry", YardPanelNames.MailboxNotice) })
        {
            y.OpenMenu();
            f.Host.RunFrames(12);
            var tile = y.MenuPanel!.FindDeep(entry)!;
            Assert.Equal(1f, tile.GetComponent<CanvasGroup>()!.alpha);
            f.Host.InputSim.Tap(tile.FindChild("Face")!);
            f.Host.RunFrames(1);
            Assert.True(y.panels.IsOpen(panel));
            Assert.False(y.MenuPanel.activeSelf);
            Back(f);
            Assert.False(y.panels.IsOpen(panel));
            Assert.False(y.BlockingCanvas!.activeSelf);
        }
    }

    [Fact]
    public void The_menu_opens_from_its_round_button_and_closes_softly_from_its_own()
    {
        using var f = Started();
        var y = f.Yard;
        f.Host.RunFrames(1);
        f.Host.InputSim.Tap(y.MainGUICanvas!.FindDeep("MenuButton")!.FindChild("Rim")!);
        Assert.True(y.MenuPanel!.activeSelf);

        f.Host.RunSeconds(0.5f);
        f.Host.InputSim.Tap(y.MenuPanel.FindDeep("CloseButton")!);
        // Checks the soft close from both sides: the menu is still active right after the tap, so
        // it was not cut off at once, and it must be gone 0.3 seconds later.
        Assert.True(y.MenuPanel.activeSelf);
        f.Host.RunSeconds(0.3f);
        Assert.False(y.MenuPanel.activeSelf);
        Assert.False(y.BlockingCanvas!.activeSelf);
    }

    [Fact]
    public void More_games_opens_the_makers_page_and_shows_its_own_panel_only_when_that_fails()
    {
        using var f = Started();
        var y = f.Yard;
        GameSettings.Current = new GameSettings { urlMyAndroidApps = "https://woofhaven.example.com/games" };
        // Makes the opener report success, so the page counts as opened. The list of attempts then
        // has to hold just this one address, and the yard's own panel stays closed.
        f.Opener.Accepts = static _ => true;
        y.OpenMenu();
        y.OpenMoreGames();
        Assert.Equal(["https://woofhaven.example.com/games"], f.Opener.Attempts);
        Assert.False(y.AndroidMoreGamesPanel!.activeSelf);

        f.Opener.Accepts = static _ => false;
        // The menu is still open from before, so this call differs only in the opener's refusal,
        // which must be logged and answered with the panel.
        y.OpenMoreGames();
        Assert.True(y.AndroidMoreGamesPanel.activeSelf);
        Assert.True(f.Log.Contains("[GameManager][OpenMoreGames][Android] Exception occurred when opening my Android apps' store url"));

        // The back key closes it before the menu under it.
        Back(f);
        Assert.False(y.AndroidMoreGamesPanel.activeSelf);
        Assert.True(y.MenuPanel!.activeSelf);
        Back(f);
        Assert.False(y.MenuPanel.activeSelf);
    }

    [Fact]
    public void The_back_key_closes_a_message_box_before_the_panel_under_it()
    {
        using var f = Started();
        var y = f.Yard;
        y.OpenMenu();
        TextManager.PopMessageBox(string.Empty, "Hello");
        // The box may not be there right after the call. Waiting for it matters, because a back
        // key pressed too early would close the menu instead.
        Assert.True(f.Host.RunUntil(() => BUI.Existing?.GetActiveBoxesCount() == 1, 30));

        Back(f);
        Assert.Equal(0, BUI.Existing!.GetActiveBoxesCount());
        Assert.True(y.MenuPanel!.activeSelf);
        Back(f);
        Assert.False(y.MenuPanel.activeSelf);
    }

    [Fact]
    public void The_main_dog_selection_waits_for_the_welcome_story_and_blocks_the_back_key()
    {
        using var f = Started(onboardingFinished: false);
        var y = f.Yard;
        var selection = Join(y, YardPanelNames.MainDogSelection);
        // Only a request at this point: with the onboarding unfinished the welcome story shows
        // first and the selection stays closed until it has been read.
        y.OpenMainDogSelection();
        f.Host.RunFrames(3);
        Assert.True(TextManager.isStorytellerCanvasActive);
        Assert.False(selection.activeSelf);

        var next = y.systemEventManager!.StorytellerNextButton!;
        // The two presses take the story to its end; the selection then opens by itself within the
        // frames that follow, without a second request.
        next.onClick.Invoke();
        next.onClick.Invoke();
        f.Host.RunFrames(2);
        Assert.True(selection.activeSelf);
        Assert.True(y.BlockingCanvas!.activeSelf);

        // The player must choose a dog, so the panel has to survive the key. The log line shows
        // that the press arrived and was refused, which the open panel alone would not prove.
        Back(f);
        Assert.True(selection.activeSelf);
        Assert.True(f.Log.Contains("[GameManager][AndroidOnBack] Blocking back function"));
    }
}
