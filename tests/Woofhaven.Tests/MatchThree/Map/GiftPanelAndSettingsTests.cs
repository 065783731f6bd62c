/*
 * Checks three panels by building them in code inside a SceneFixture and reading the resulting
 * objects: the gifts shown after a level, the match-three settings and the tutorial pages. The
 * gift tests go through LevelCompleteGiftPanel.Build and then ShowGifts, which fills the rows from
 * the gift table in LevelsMap and returns how many it shows. Table, picture sources and store are
 * static, so the tests reset them before building anything, and the gift tests clear up again at
 * the end.
 */
using Woofhaven.Content.MatchThree.Map;
using Woofhaven.Content.Yard;
using Woofhaven.MatchThree;
using Woofhaven.MatchThree.Map;
using Woofhaven.Platform.Runtime;
using Woofhaven.Platform.Storage;
using Woofhaven.Platform.UI;
using Woofhaven.Services.Sound;
using Woofhaven.Tests.Runtime;
using Woofhaven.Yard;

namespace Woofhaven.Tests.MatchThree.Map;

/// <summary>The level-complete gift panel and the match-three settings panel.</summary>
[Collection("Serial")]
public sealed class GiftPanelAndSettingsTests
{
    /// <summary>
    /// Levels 1, 3 and 40 give a single thing: bones, a refill and coins. Level 50 gives coins and
    /// a toy, and levels 100 and 200 a toy and an accessory, so they fill two rows. The height
    /// stays the same for one row and two.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 213f)]
    [InlineData(40, 1, 213f)]
    [InlineData(3, 1, 213f)]
    [InlineData(50, 2, 213f)]
    [InlineData(100, 2, 213f)]
    [InlineData(200, 2, 213f)]
    public void The_reward_content_is_213_high_below_three_rows(int level, int rows, float height)
    {
        PlayerPrefs.Store = new MemoryKeyValueStore();
        LevelsMap.ResetStatics();
        using var scene = new SceneFixture();
        var menu = new GameObject("MenuComplete");
        var panel = LevelCompleteGiftPanel.Build(menu);
        Assert.Equal(rows, panel.ShowGifts(level, gotGift: true));
        var content = menu.FindChild(LevelCompleteGiftPanel.ContentPath)!;
        Assert.Equal(height, content.transform.sizeDelta.Y);
        Assert.True(menu.FindChild(LevelCompleteGiftPanel.RewardPanelPath)!.activeSelf);
        LevelsMap.ResetStatics();
    }

    /// <summary>
    /// Level 150 brings 10 coins and one toy by itself. The 300 bones and the boost added here
    /// raise that to four rows, past the point where the content has to grow from 213 to 419.
    /// </summary>
    [Fact]
    public void Four_rows_give_419_and_the_counts_are_written_into_their_rows()
    {
        PlayerPrefs.Store = new MemoryKeyValueStore();
        LevelsMap.ResetStatics();
        using var scene = new SceneFixture();
        // The table has to exist before the panel is shown, so that one of its entries can be
        // changed.
        LevelsMap.SetLevelCompleteGifts();
        // This is the table's own entry and not a copy, so the changes below reach ShowGifts.
        var gift = LevelsMap.levelCompleteGifts[150];
        gift.getBoneCount = 300;
        // The position in the array picks the boost: the 2 at index 1 appears in the GetBoost1
        // row, and the zeros add no rows.
        gift.getBoostCount = [0, 2, 0, 0, 0, 0, 0];

        var menu = new GameObject("MenuComplete");
        var panel = LevelCompleteGiftPanel.Build(menu);
        Assert.Equal(4, panel.ShowGifts(150, gotGift: true));
        var content = menu.FindChild(LevelCompleteGiftPanel.ContentPath)!;
        Assert.Equal(419f, content.transform.sizeDelta.Y);
        Assert.Equal("10", content.FindChild("GetCoin/CoinText")!.GetComponent<Text>()!.text);
        Assert.Equal("300", content.FindChild("GetBone/BoneText")!.GetComponent<Text>()!.text);
        Assert.Equal("2", content.FindChild("GetBoost1/BoostText")!.GetComponent<Text>()!.text);
        Assert.True(content.FindChild("UnlockToy0")!.activeSelf);
        Assert.False(content.FindChild("UnlockToy1")!.activeSelf);
        Assert.False(content.FindChild("GetRefillLife")!.activeSelf);

        // A replay without the gift hides both the panel and its caption.
        Assert.Equal(0, panel.ShowGifts(150, gotGift: false));
        Assert.False(menu.FindChild(LevelCompleteGiftPanel.RewardPanelPath)!.activeSelf);
        Assert.False(menu.FindChild(LevelCompleteGiftPanel.RewardTextPath)!.activeSelf);
        // Drops the changed table, which would otherwise give level 150 its extra bones and boosts
        // in later tests.
        LevelsMap.ResetStatics();
    }

    /// <summary>
    /// Follows the order in which a picture is looked for. A toy uses the yard's catalogue until
    /// the keeper is filled, and the keeper's sprite afterwards. An accessory goes through the
    /// MapServices hook, with the gift marker when that returns null.
    /// </summary>
    [Fact]
    public void Unlocked_items_show_the_yard_shop_pictures_and_an_item_without_one_a_wrapped_gift()
    {
        PlayerPrefs.Store = new MemoryKeyValueStore();
        LevelsMap.ResetStatics();
        KeepingObjectManager.Reset();
        MapServices.Reset();
        try
        {
            using var scene = new SceneFixture();
            var menu = new GameObject("MenuComplete");
            var panel = LevelCompleteGiftPanel.Build(menu);
            var content = menu.FindChild(LevelCompleteGiftPanel.ContentPath)!;
            // Looks the image up again on each call, so it sees the sprite set by the latest
            // ShowGifts.
            Sprite? Picture(string path) => content.FindChild(path)!.GetComponent<Image>()!.sprite;

            // Level 100 unlocks toy 59 and accessory 27: both pictures are the yard's own, even
            // before the yard has filled its picture keeper.
            Assert.Equal(2, panel.ShowGifts(100, gotGift: true));
            // Same compares instances, so a look-alike picture made from the same source would
            // fail.
            Assert.Same(YardContent.Catalogue.toyInfo[59].original, Picture("UnlockToy0/ToyImage"));
            Assert.Same(YardContent.Catalogue.mainDog!.mainDogAccessoryInfo[27].shopSprite, Picture("UnlockMainDogAccessory0/MainDogAccessoryImage"));

            // An accessory without a picture shows a wrapped gift.
            MapServices.MainDogAccessoryPicture = _ => null;
            panel.ShowGifts(100, gotGift: true);
            Assert.Same(MapArt.GiftMarker, Picture("UnlockMainDogAccessory0/MainDogAccessoryImage"));

            // The keeper's pictures once the yard has filled them; an accessory's through its seam.
            var keeper = new GameObject("Keeper").AddComponent<KeepingObjectManager>();
            keeper.SetupAllShopSprites(YardContent.Build());
            var hat = Sprite.FromSvg("hat", "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"4\" height=\"4\"/>", 4, 4);
            // Answers for accessory 27 alone, so the hat can appear only if the panel passes on
            // the index from the table.
            MapServices.MainDogAccessoryPicture = index => index == 27 ? hat : null;
            panel.ShowGifts(100, gotGift: true);
            Assert.Same(KeepingObjectManager.spriteToyShopItems[59], Picture("UnlockToy0/ToyImage"));
            Assert.Same(hat, Picture("UnlockMainDogAccessory0/MainDogAccessoryImage"));
        }
        finally
        {
            // The scene is declared inside the try block, so it is already disposed when these
            // resets run.
            KeepingObjectManager.Reset();
            MapServices.Reset();
            LevelsMap.ResetStatics();
        }
    }

    /// <summary>
    /// A ticked checkbox means switched off: music is disabled, so its box is on and its slider
    /// locked, though the slider still shows the stored 0.3. Sound is left at its default in an
    /// empty store, which is enabled.
    /// </summary>
    [Fact]
    public void Settings_open_in_line_with_the_stored_values_and_switching_changes_them()
    {
        PlayerPrefs.Store = new MemoryKeyValueStore();
        SoundBase.MusicEnabled = false;
        SoundBase.SavedMusicValue = 0.3f;
        SoundBase.SavedSoundValue = 0.6f;
        using var scene = new SceneFixture();
        var panel = new GameObject("Settings");
        var manager = panel.AddComponent<Match3SettingManager>();
        manager.musicCheckbox = UIFactory.CreateToggle(panel, "Music", "Music", new(200, 50));
        manager.soundCheckbox = UIFactory.CreateToggle(panel, "Sound", "Sound", new(200, 50));
        manager.musicSlider = UIFactory.CreateSlider(panel, "MusicSlider", new(300, 30));
        manager.soundSlider = UIFactory.CreateSlider(panel, "SoundSlider", new(300, 30));
        // The four controls must be assigned before this call, which connects them to the
        // settings; SetupSetting then brings them in line with the stored values.
        manager.Wire();
        manager.SetupSetting();

        Assert.True(manager.musicCheckbox.isOn);
        Assert.False(manager.musicSlider.interactable);
        Assert.Equal(0.3f, manager.musicSlider.value, 3);
        Assert.False(manager.soundCheckbox.isOn);
        Assert.True(manager.soundSlider.interactable);
        Assert.Equal(0.6f, manager.soundSlider.value, 3);

        // Setting the property from code runs the same handler as a tap, so the change reaches
        // SoundBase without any input being simulated.
        manager.musicCheckbox.isOn = false;
        Assert.True(SoundBase.MusicEnabled);
        Assert.True(manager.musicSlider.interactable);

        manager.soundCheckbox.isOn = true;
        Assert.False(SoundBase.SoundEnabled);
        Assert.False(manager.soundSlider.interactable);

        manager.musicSlider.value = 0.9f;
        Assert.Equal(0.9f, SoundBase.SavedMusicValue, 3);
        PlayerPrefs.Store = new MemoryKeyValueStore();
    }
}

/// <summary>The special-pieces pages.</summary>
[Collection("Serial")]
public sealed class TutorialPagesTests
{
    [Fact]
    public void Pages_show_one_at_a_time_and_the_buttons_stop_at_the_ends()
    {
        using var scene = new SceneFixture();
        var panel = new GameObject("Tutorial");
        // Activating the panel is what shows the first page, so it stays inactive until the pages
        // and both buttons are in place.
        panel.SetActive(false);
        var pages = Enumerable.Range(0, 3).Select(i => new GameObject("Page" + i, panel)).ToArray();
        var tutorial = panel.AddComponent<Tutorial>();
        tutorial.TutorialContents = pages;
        tutorial.BackButton = new GameObject("BackButton", panel);
        tutorial.NextButton = new GameObject("NextButton", panel);
        panel.SetActive(true);

        // New objects start out active, so the two false values show that the tutorial itself hid
        // the other pages.
        Assert.Equal([true, false, false], pages.Select(p => p.activeSelf));
        Assert.False(tutorial.BackButton.activeSelf);
        tutorial.Next();
        tutorial.Next();
        // One step more than there are pages: the index goes 0, 1, 2 and then stays at 2.
        tutorial.Next();
        Assert.Equal(2, tutorial.tutorialContentIndex);
        Assert.Equal([false, false, true], pages.Select(p => p.activeSelf));
        Assert.False(tutorial.NextButton.activeSelf);
        Assert.True(tutorial.BackButton.activeSelf);

        // Closing and opening again starts from the first page, not from the one last read.
        panel.SetActive(false);
        panel.SetActive(true);
        Assert.Equal(0, tutorial.tutorialContentIndex);
    }
}
