/*
 * Drives the fitting room through the yard scene: opening it, paging and filtering the owned
 * accessories, trying them on, and saving or leaving. What is tried on lives in
 * currentTestingAccessories and shows on the preview dog, while GameManager.savedMainDogStatus and
 * the yard's own dog stay as they were until a save is confirmed. The room and the saved status
 * are reached through static members, so each test sets up its own scene and disposes of it at the
 * end.
 */
using Woofhaven.Core;
using Woofhaven.MainDog;
using Woofhaven.Platform.Runtime;
using Woofhaven.Platform.UI;
using Woofhaven.Tests.Yard.Scene;
using Woofhaven.Yard;
using static Woofhaven.Tests.MainDog.MainDogYardTests;

namespace Woofhaven.Tests.MainDog;

/// <summary>The fitting room with the small test wardrobe.</summary>
[Collection("Serial")]
public sealed class FittingRoomTests
{
    private static FittingRoomManager Room => FittingRoomManager.instance ?? throw new InvalidOperationException("no fitting room");

    /// <summary>
    /// The dog, its worn list and the owned accessories have to be in place before the room opens,
    /// because opening is what fills the page.
    /// </summary>
    private static YardSceneFixture Opened(int breed, int[] worn, params int[] owned)
    {
        var f = WithDog(breed, worn, owned);
        f.Yard.OpenFittingRoom();
        return f;
    }

    /// <summary>
    /// Describes the visible slots in order by the name of their picture, with "*" added when the
    /// slot is marked as worn in the trial. Hidden slots are left out, so a short page gives a
    /// short array.
    /// </summary>
    private static string[] Slots() =>
        [.. Room.MainDogAccessoryButtonObject.Where(b => b.activeSelf).Select(b => b.FindChild("ShopItem")!.GetComponent<Image>()!.sprite!.name + (b.FindChild("SelectedBackground")!.activeSelf ? "*" : ""))];

    /// <summary>
    /// An arrow counts as shown when it both reacts and is drawn; a false result means that at
    /// least one of the two is off.
    /// </summary>
    private static bool Shows(Button? arrow, Image? picture) => arrow!.interactable && picture!.enabled;

    [Fact]
    public void The_page_shows_the_owned_accessories_four_at_a_time_with_the_worn_ones_marked()
    {
        // Six accessories are owned and number 3 is worn, which makes seven items: a full page of
        // four and a second page of three.
        using var f = Opened(0, [3], 0, 1, 2, 4, 6, 10);
        var room = Room;

        // Category 0 in the shop's order: glasses, cap, beanie, bow, sweater, collar, cape.
        Assert.Equal(["acc2", "acc0", "acc1", "acc6"], Slots());
        Assert.False(Shows(room.MainDogAccessorySelectionArrowLeft, room.MainDogAccessorySelectionArrowLeftImage));
        Assert.True(Shows(room.MainDogAccessorySelectionArrowRight, room.MainDogAccessorySelectionArrowRightImage));

        room.MainDogStorePageIncrease();
        Assert.Equal(4, room.mainDogAccessoryStartIndex);
        Assert.Equal(["acc4", "acc3*", "acc10"], Slots());
        Assert.True(Shows(room.MainDogAccessorySelectionArrowLeft, room.MainDogAccessorySelectionArrowLeftImage));
        Assert.False(Shows(room.MainDogAccessorySelectionArrowRight, room.MainDogAccessorySelectionArrowRightImage));
        // A further step would start at 8, past the seven items, so the page stays where it is.
        room.MainDogStorePageIncrease();
        Assert.Equal(4, room.mainDogAccessoryStartIndex);
        Assert.False(room.NoUnlockedItemCanvas!.activeSelf);
    }

    [Fact]
    public void The_selector_has_an_option_for_each_category_that_is_not_withdrawn()
    {
        using var f = Opened(0, [], 3, 10);
        var room = Room;
        var dropdown = room.MainDogAccessoryDropDown!;

        Assert.Equal(["All", "Hats", "Clothes"], dropdown.options.Select(o => o.text));
        // The selector's position and the category number are separate things, joined by this
        // mapping; they happen to be equal here because the category without an option is the last
        // one.
        Assert.Equal([0, 1, 2], room.mappingDropdownIndexShopCategory);
        // Setting the value is enough to change the category and refill the page, as a choice by
        // the player would.
        dropdown.value = 2;
        Assert.Equal(2, room.currentMainDogAccessoryCategory);
        Assert.Equal(["acc3", "acc10"], Slots());
    }

    [Fact]
    public void With_nothing_owned_the_page_says_so_and_both_arrows_are_off()
    {
        using var f = Opened(0, []);
        var room = Room;

        Assert.True(room.NoUnlockedItemCanvas!.activeSelf);
        Assert.Empty(Slots());
        Assert.False(Shows(room.MainDogAccessorySelectionArrowLeft, room.MainDogAccessorySelectionArrowLeftImage));
        Assert.False(Shows(room.MainDogAccessorySelectionArrowRight, room.MainDogAccessorySelectionArrowRightImage));
    }

    /// <summary>Taps on the items (slot numbers of the first page), then "save" or "leave" with an
    /// answer (or none when no box may come): what is stored and whether the room stays open.</summary>
    public static TheoryData<string, int[], string, string?, int[], bool> Endings() => new()
    {
        { "save, YES: the trial is stored", [1], "save", "YES", [3, 0], false },
        { "save, NO: the room stays, nothing stored", [1], "save", "NO", [3], true },
        { "leave, YES: the trial is dropped", [1], "leave", "YES", [3], false },
        { "leave, NO: the room stays", [1], "leave", "NO", [3], true },
        { "save without a change just closes", [], "save", null, [3], false },
        { "a tap and the same tap again is still a change", [1, 1], "save", "YES", [3], false },
    };

    [Theory]
    [MemberData(nameof(Endings))]
    public void Saving_stores_the_trial_and_leaving_drops_it(string why, int[] taps, string ending, string? answer, int[] stored, bool staysOpen)
    {
        // The first page holds glasses (2), cap (0) and the worn collar (3) in this order, so a
        // tap on slot 1 tries on accessory 0.
        using var f = Opened(0, [3], 0, 2);
        var room = Room;
        foreach (var slot in taps)
        {
            room.ClickFittingRoomAccessoryButton(slot);
        }

        if (ending == "save")
        {
            room.OnAcceptCurrentTestingAccessories();
        }
        else
        {
            room.OnCancelAccessoryChanging();
        }

        // Gives the question box time to appear before it is answered or found missing.
        f.Host.RunFrames(2);
        if (answer != null)
        {
            Answer(f, answer);
        }
        else
        {
            // The box display may not have been created at all, which counts as no boxes.
            Assert.Equal(0, Woofhaven.Services.Notices.BUI.Existing?.GetActiveBoxesCount() ?? 0);
        }

        // The order matters: the accessory tried on last is stored last, as in [3, 0]. In the
        // double tap case the list ends as it began, and the question still comes because a change
        // was noted.
        Assert.True(stored.SequenceEqual(GameManager.savedMainDogStatus!.accessories), why);
        Assert.Equal(staysOpen, f.Yard.FittingRoomPanel!.activeSelf);
        // Two stored entries mean that the cap was saved, and only then may the yard's dog wear
        // it.
        Assert.Equal(stored.Length == 2, Worn(Drawing).Contains("acc0"));
    }

    [Fact]
    public void Trying_on_drops_what_cannot_show_with_it_from_the_trial_only()
    {
        using var f = Opened(0, [3], 4);
        var room = Room;

        // Category 0: sweater (slot 0), collar (slot 1, worn).
        room.ClickFittingRoomAccessoryButton(0);
        // Accessory 4 replaces the body, so the older collar cannot show with it and leaves the
        // trial.
        Assert.Equal([4], room.currentTestingAccessories);
        Assert.Equal("acc4body0", room.PreviewDog!.MainDogBodyObj!.sprite!.name);
        Assert.Equal(["acc4*", "acc3"], Slots());
        // The stored list and the yard's dog are untouched, since nothing has been saved.
        Assert.Equal([3], GameManager.savedMainDogStatus!.accessories);
        Assert.Equal("b0body", Drawing.MainDogBodyObj!.sprite!.name);

        // The preview is drawn at the pictures' own size, without the yard's ratio.
        room.ClickFittingRoomAccessoryButton(1);
        // Trying the collar on again takes the body replacement off, so exactly one accessory is
        // drawn; Single would throw on any other number.
        var collar = room.PreviewDog.DrawnAccessories().Single().Picture.transform;
        Assert.Equal(new System.Numerics.Vector2(3, 200), collar.anchoredPosition);
        Assert.Equal(new System.Numerics.Vector2(40, 30), collar.sizeDelta);
    }

    [Theory]
    [InlineData(19, false)]
    [InlineData(20, false)]
    [InlineData(21, true)]
    public void The_accessory_earned_at_level_20_unlocks_when_the_fitting_room_opens_once_level_21_is_played(int newest, bool unlocked)
    {
        // The room is not opened by the helper here, because the level has to be set first: the
        // unlocking happens while the room opens.
        var f = WithDog(0, []);
        using (f)
        {
            SaveManager.SavedNewestPlayingLevel = newest;
            f.Yard.OpenFittingRoom();

            Assert.Equal(unlocked, f.Yard.MainDogAccessoryUnlockStatus![8]);
            // Nothing else is owned, so the page holds the earned accessory or nothing.
            Assert.Equal(unlocked ? 1 : 0, Slots().Length);
        }
    }

    [Fact]
    public void Back_from_the_shop_the_fitting_room_starts_afresh_with_what_was_bought()
    {
        using var f = Opened(0, [], 0);
        Room.ClickFittingRoomAccessoryButton(0);
        f.Yard.FittingRoomToShop();
        Assert.True(f.Yard.ShopPanel!.activeSelf);
        Assert.False(f.Yard.FittingRoomPanel!.activeSelf);

        // Imitates a purchase by marking accessory 2 as unlocked, without going through the shop's
        // own buying steps.
        var owned = f.Yard.MainDogAccessoryUnlockStatus!;
        owned[2] = true;
        f.Yard.MainDogAccessoryUnlockStatus = owned;
        f.Yard.CloseShop();

        Assert.True(f.Yard.FittingRoomPanel.activeSelf);
        // The cap tried on before the visit to the shop is forgotten, and so is the note that
        // something changed; leaving now would have nothing to ask about.
        Assert.False(Room.hasChanged);
        Assert.Empty(Room.currentTestingAccessories);
        Assert.Equal(["acc2", "acc0"], Slots());
    }

    [Fact]
    public void The_back_key_leaves_the_fitting_room_asking_first_when_something_was_tried_on()
    {
        using var f = Opened(0, [], 0);
        Room.ClickFittingRoomAccessoryButton(0);
        f.Host.InputSim.Key(KeyCode.Escape);
        f.Host.RunFrames(2);

        // The key alone does not close the room: it stays open behind the question until YES is
        // given.
        Assert.True(f.Yard.FittingRoomPanel!.activeSelf);
        Answer(f, "YES");
        Assert.False(f.Yard.FittingRoomPanel.activeSelf);
        Assert.Empty(GameManager.savedMainDogStatus!.accessories);
    }

    [Fact]
    public void Without_a_chosen_dog_the_fitting_room_shows_nothing_and_says_so()
    {
        // The room exists as soon as the yard has started, so it can be initialised directly
        // without a dog; the index −1 stands for no dog.
        using var f = new YardSceneFixture(TestWardrobe.YardWith()).Start();
        Room.InitializeFittingRoom(true);

        Assert.True(f.Log.Contains("[FittingRoomManager][InitializeFittingRoom] Main dog hasn't setup yet"));
        Assert.Equal(-1, Room.mainDogIndex);
    }
}
