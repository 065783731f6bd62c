/*
 * Exercises MainDogManager and its drawing inside a running yard, using a small catalogue of two
 * breeds and twelve accessories whose sprite names reveal which picture was chosen. Most tests
 * write the saved state first through WithDog or OpenSelection, start the yard, call the manager's
 * handlers directly and then compare the drawing with what was stored. Box and Answer stand
 * between a handler that asks a question and the effect of its answer. Manager, preferences,
 * analytics log and comfort setting are reached through static members, which is why the class
 * runs in the serial collection.
 */
using System.Numerics;
using Woofhaven.Core;
using Woofhaven.MainDog;
using Woofhaven.Platform.Runtime;
using Woofhaven.Platform.Storage;
using Woofhaven.Platform.UI;
using Woofhaven.Services.Analytics;
using Woofhaven.Services.Localisation;
using Woofhaven.Services.Notices;
using Woofhaven.Tests.Yard.Scene;
using Woofhaven.Yard;

namespace Woofhaven.Tests.MainDog;

/// <summary>The main dog in the yard scene, with the small test wardrobe: choosing, naming, dressing, the idle cycle.</summary>
[Collection("Serial")]
public sealed class MainDogYardTests
{
    /// <summary>A yard whose player has been through the onboarding and has a main dog of
    /// <paramref name="breed"/> wearing <paramref name="worn"/>, owning those and <paramref name="owned"/>.</summary>
    internal static YardSceneFixture WithDog(int breed, int[] worn, params int[] owned)
    {
        // Everything up to Start only prepares stored state; the yard reads it while starting, so
        // a value written later would not shape the first drawing.
        var f = new YardSceneFixture(TestWardrobe.YardWith());
        YardSceneFixture.FinishOnboarding();
        GameManager.savedMainDogStatus = new MainDogStatus(breed, worn);
        // One flag per catalogue accessory. Indices outside that range are skipped here but stay
        // in the worn list, so a test can still store an invalid one.
        var flags = new bool[f.Catalogue.mainDog!.mainDogAccessoryInfo.Length];
        foreach (var a in worn.Concat(owned).Where(a => a >= 0 && a < flags.Length))
        {
            flags[a] = true;
        }

        SaveManager.setBoolArray(GlobalValue.accessoryUnlockStatus, flags);
        return f.Start();
    }

    /// <summary>
    /// Looked up on each use because the instance belongs to the current yard and changes with it.
    /// Code that must outlive the yard has to keep its own reference.
    /// </summary>
    internal static MainDogManager Dog => MainDogManager.instance ?? throw new InvalidOperationException("no main dog");

    internal static MainDogDrawing Drawing => Dog.MainDogCanvasObj!;

    /// <summary>
    /// Waits for exactly one active box and returns its data, which gives access to the question
    /// and the button callbacks without tapping.
    /// </summary>
    internal static UIBox Box(YardSceneFixture f)
    {
        Assert.True(f.Host.RunUntil(() => BUI.Existing?.GetActiveBoxesCount() == 1, 30), "no message box showed");
        return BUI.Existing!.GetActiveBoxData()[0];
    }

    /// <summary>
    /// Invokes the button's callback directly. Single throws when no button, or more than one,
    /// carries the text, so a changed label fails here; the two frames let the effects of the
    /// answer settle.
    /// </summary>
    internal static void Answer(YardSceneFixture f, string answer)
    {
        var box = Box(f);
        var button = box.buttons.Single(b => b.buttonText == answer);
        button.clickCallback!(box, button);
        f.Host.RunFrames(2);
    }

    /// <summary>The accessory pictures drawn, container by container, bottom to top.</summary>
    internal static string[] Worn(MainDogDrawing drawing) => [.. drawing.DrawnAccessories().Select(d => d.Picture.sprite!.name)];

    // ---- Choosing ------------------------------------------------------------------------------

    [Fact]
    public void A_first_start_tells_the_welcome_then_opens_the_selection_which_holds_the_back_key()
    {
        // Nothing is stored beforehand, neither onboarding nor dog, which is what makes the yard
        // begin with the welcome.
        using var f = new YardSceneFixture(TestWardrobe.YardWith()).Start();
        var yard = f.Yard;

        Assert.True(TextManager.isStorytellerCanvasActive);
        Assert.Equal(["Welcome to the world of Woofhaven!", "First, choose your dog partner, it will help you manage your doggy world."], TextManager.instance!.storytellerCells!.Select(c => c.str));
        Assert.Equal("Choose Dog Partner", TextManager.instance.storytellerCells![1].keyStr);
        // Frames pass without a click, to show that the selection waits for the player and not for
        // time.
        f.Host.RunFrames(5);
        Assert.False(yard.MainDogSelectionPanel!.activeSelf);

        // One click per page: the first moves to the second text, the second ends the story.
        TextManager.instance.onClickStorytellerNextButton();
        TextManager.instance.onClickStorytellerNextButton();
        Assert.True(f.Host.RunUntil(() => yard.MainDogSelectionPanel.activeSelf, 10), "the selection never opened");
        Assert.True(yard.BlockingCanvas!.activeSelf);
        Assert.False(Drawing.gameObject.activeSelf);

        // Escape plays the part of the Android back key. The panel must stay open and no quit
        // question may appear, since the yard cannot go on without a chosen dog.
        f.Host.InputSim.Key(KeyCode.Escape);
        f.Host.RunFrames(2);
        Assert.True(yard.MainDogSelectionPanel.activeSelf);
        Assert.Equal(0, BUI.Existing?.GetActiveBoxesCount() ?? 0);
        Assert.True(f.Log.Contains("[GameManager][AndroidOnBack] Blocking back function"));
    }

    [Fact]
    public void The_candidate_stays_among_the_breeds_with_an_arrow_and_its_picture_only_where_there_is_one_more()
    {
        using var f = OpenSelection();
        var dog = Dog;
        // An arrow counts as shown when its button accepts clicks and its picture is drawn as
        // well.
        bool Shows(Button? arrow, Image? picture) => arrow!.interactable && picture!.enabled;

        Assert.Equal("b0whole", dog.MainDogSelection_DogImage!.sprite!.name);
        Assert.False(Shows(dog.MainDogSelection_PrevButton, dog.MainDogSelection_PrevImage));
        Assert.True(Shows(dog.MainDogSelection_NextButton, dog.MainDogSelection_NextImage));

        // With two breeds the first click goes from 0 to 1 and the second has to stay at 1, not
        // wrap to 0 or run past the end.
        dog.onClickNextMainDog();
        dog.onClickNextMainDog();
        Assert.Equal(1, dog.firstTimeMainDogSelectionIndex);
        Assert.Equal("b1whole", dog.MainDogSelection_DogImage.sprite!.name);
        Assert.Equal("Breed1", dog.MainDogSelection_BreedName!.text);
        Assert.True(Shows(dog.MainDogSelection_PrevButton, dog.MainDogSelection_PrevImage));
        Assert.False(Shows(dog.MainDogSelection_NextButton, dog.MainDogSelection_NextImage));

        // The same at the lower end: 1 goes to 0, and a further step back stays at 0.
        dog.onClickPrevMainDog();
        dog.onClickPrevMainDog();
        Assert.Equal(0, dog.firstTimeMainDogSelectionIndex);
    }

    /// <summary>
    /// Goes straight to the selection: with the onboarding marked finished there is no welcome, and
    /// with no dog stored the panel opens by itself. The caller owns the returned fixture and
    /// disposes it.
    /// </summary>
    private static YardSceneFixture OpenSelection()
    {
        var f = new YardSceneFixture(TestWardrobe.YardWith());
        YardSceneFixture.FinishOnboarding();
        f.Start();
        Assert.True(f.Host.RunUntil(() => f.Yard.MainDogSelectionPanel!.activeSelf, 10), "the selection never opened");
        return f;
    }

    [Fact]
    public void Starting_with_an_empty_name_names_the_dog_Champ_and_draws_the_chosen_breed_at_the_background_s_place()
    {
        using var events = new Storage.TempFolder();
        var previousEvents = AnalyticsEventLog.Shared;
        // The shared log is replaced before the yard starts so that its events land in a folder of
        // this test; the finally block puts the previous log back even when an assertion fails.
        AnalyticsEventLog.Shared = new AnalyticsEventLog(events.Path);
        try
        {
            ChooseBreed1WithoutAName();
            // Events are written in the background, so the files are read only after a flush of up
            // to five seconds.
            AnalyticsEventLog.Shared.Flush(TimeSpan.FromSeconds(5));
            var logged = string.Concat(Directory.GetFiles(events.Path).Select(File.ReadAllText));
            Assert.Contains("\"Select Main Dog\"", logged, StringComparison.Ordinal);
            Assert.Contains("\"Main Dog Index\"", logged, StringComparison.Ordinal);
        }
        finally
        {
            AnalyticsEventLog.Shared = previousEvents;
        }
    }

    /// <summary>
    /// Kept separate so that its yard is disposed before the caller flushes and reads the event
    /// files.
    /// </summary>
    private static void ChooseBreed1WithoutAName()
    {
        using var f = OpenSelection();
        var yard = f.Yard;
        Dog.onClickNextMainDog();
        // The name field is still empty, so the start handler fills in the default name before it
        // asks.
        Dog.onMainDogStart();

        Assert.Equal(MainDogManager.DefaultName, Dog.MainDogSelection_NameInputField!.text);
        Assert.Equal("Champ is ready! Would you like to start the game?", Box(f).body);
        Answer(f, "NO");
        Assert.True(yard.MainDogSelectionPanel!.activeSelf);
        // An index of -1 means that no dog has been chosen: answering NO must store nothing and
        // leave the panel open.
        Assert.Equal(-1, yard.GetMainDogStatus()!.mainDogIndex);

        Dog.onMainDogStart();
        Answer(f, "YES");
        Assert.False(yard.MainDogSelectionPanel.activeSelf);
        Assert.False(yard.BlockingCanvas!.activeSelf);
        // The exact JSON is compared because this string is what later starts read back.
        Assert.Equal("""{"mainDogIndex":1,"accessories":[]}""", PlayerPrefs.GetString(GlobalValue.savedMainDogStatus));
        Assert.Equal("Champ", SaveManager.NameMainDog);
        Assert.Equal("Champ's\nYard", yard.SignText!.text);
        Assert.True(Drawing.gameObject.activeSelf);
        Assert.Equal("b1body", Drawing.MainDogBodyObj!.sprite!.name);
        // Catalogue positions are in picture units and are scaled by imageRatio for the screen;
        // the head's (0, 190) below follows the same rule.
        Assert.Equal(yard.GetCurrentMainDogPosition() * yard.imageRatio, Drawing.transform.anchoredPosition);
        Assert.Equal(new Vector2(0, 190) * yard.imageRatio, Drawing.MainDogHeadFrontObj!.transform.anchoredPosition);
        Assert.Equal(MainDogManager.tailAnimationSpeed, Drawing.TailAnimator!.GetFloat(MainDogDrawing.TailSpeedParameter));
        f.Host.RunFrames(2);
    }

    [Fact]
    public void The_shuffle_rolls_six_names_in_a_row_then_picks_one_and_Start_waits_for_it()
    {
        using var f = OpenSelection();
        var field = Dog.MainDogSelection_NameInputField!;
        GameRandom.InitState(42);
        var n = MainDogManager.mainDogshuffleNames.Length;
        // A second generator with the same seed predicts the shuffle: its first draw is the
        // starting name and its second the final pick. Adding, removing or reordering draws in the
        // shuffle breaks this prediction.
        var start = new Random(42).Next(0, n);
        var picked = new Random(42);
        // Discards the draw that chose the start, so that the next one is the final pick.
        picked.Next(0, n);
        var last = MainDogManager.mainDogshuffleNames[picked.Next(0, n)];

        // Seeded immediately before the shuffle, so nothing else can have used up a draw.
        GameRandom.InitState(42);
        Dog.onShuffleMainDogName();
        // The first rolled name is in the field as soon as the call returns, so it is recorded
        // before any frame runs.
        var shown = new List<string> { field.text };
        Dog.onMainDogStart();
        // While names are still rolling, Start is ignored: no box is even queued.
        Assert.Equal(0, BUI.Existing?.GetCurrentQueuedBoxesCount() ?? 0);
        while (Dog.countShufflingMainDogName > 0)
        {
            // Single frames, because a larger step could skip over a name that shows briefly.
            f.Host.RunFrames(1);
            if (shown[^1] != field.text)
            {
                shown.Add(field.text);
            }
        }

        Assert.Equal(78, n);
        // The modulo wraps the row at the end of the list: from index 75 of 78 the six names would
        // be 75, 76, 77, 0, 1 and 2.
        Assert.Equal([.. Enumerable.Range(0, 6).Select(i => MainDogManager.mainDogshuffleNames[(start + i) % n]).Append(last)], shown.Distinct());
        Dog.onMainDogStart();
        Assert.Equal("{0} is ready! Would you like to start the game?".Replace("{0}", last, StringComparison.Ordinal), Box(f).body);
    }

    // ---- Renaming -------------------------------------------------------------------------------

    [Theory]
    [InlineData("", false)]
    [InlineData("Bello", true)]
    public void Renaming_stores_a_typed_name_and_asks_for_one_when_the_field_is_empty(string typed, bool renamed)
    {
        // The dog's stored name is set after the start here, and the rename panel picks it up when
        // it opens.
        using var f = WithDog(0, []);
        SaveManager.NameMainDog = "Rex";
        f.Yard.OpenMainDogMenu();
        f.Yard.OpenMainDogRenamePanel();
        Assert.Equal("Rex", Dog.MainDogRename_NameInputField!.text);
        Assert.False(f.Yard.MainDogMenuPanel!.activeSelf);

        Dog.MainDogRename_NameInputField.text = typed;
        Dog.OnClickRenamePanelSaveName();
        f.Host.RunFrames(2);

        Assert.Equal(renamed ? "Bello" : "Rex", SaveManager.NameMainDog);
        // The panel closes on success and stays open on an empty name, so that the player can try
        // again.
        Assert.Equal(!renamed, f.Yard.MainDogRenamePanel!.activeSelf);
        if (renamed)
        {
            Assert.Equal("Rename success", ToastManager.toastText);
            Assert.Equal("Bello's\nYard", f.Yard.SignText!.text);
        }
        else
        {
            Assert.Equal("Please enter a name", Box(f).body);
        }
    }

    // ---- Dressing -------------------------------------------------------------------------------

    [Fact]
    public void The_yard_dog_wears_what_can_show_together_and_the_stored_list_loses_the_rest()
    {
        // The list is in the order the items were put on, oldest first, which decides who yields
        // when two cannot show together.
        using var f = WithDog(1, [0, 3, 1, 2]);

        // The beanie (1) put on after the cap (0) takes its place; glasses and beanie share a
        // priority, so the newer glasses are drawn below the beanie.
        Assert.Equal(["acc3special1", "acc2special1", "acc1special1"], Worn(Drawing));
        // The cap's index 0 has been removed from the saved list as well, while the remaining ones
        // keep their order.
        Assert.Equal([3, 1, 2], GameManager.savedMainDogStatus!.accessories);
        // The drawn list runs from bottom to top, so the last picture is the topmost one, the
        // beanie.
        var beanie = Drawing.DrawnAccessories().Last().Picture.transform;
        Assert.Equal(new Vector2(1, 210) * f.Yard.imageRatio, beanie.anchoredPosition);
        Assert.Equal(new Vector2(40, 30) * f.Yard.imageRatio, beanie.sizeDelta);
    }

    [Fact]
    public void A_body_replacement_swaps_the_body_picture_and_taking_it_off_brings_the_body_back()
    {
        // Accessory 3 is worn at the start and cannot show together with the body replacement 4,
        // so putting on 4 drops it.
        using var f = WithDog(0, [3], 4, 9);
        Dog.ToggleAccessoryByIndex(4);

        Assert.Equal("acc4body0", Drawing.MainDogBodyObj!.sprite!.name);
        // A replacement changes the body's own sprite and therefore adds no accessory picture.
        Assert.Empty(Worn(Drawing));
        Assert.Equal([4], GameManager.savedMainDogStatus!.accessories);

        // The second toggle takes 4 off. Accessory 3 does not return, because it was removed from
        // the list and not merely hidden.
        Dog.ToggleAccessoryByIndex(4);
        Assert.Equal("b0body", Drawing.MainDogBodyObj.sprite!.name);
        Assert.Empty(GameManager.savedMainDogStatus!.accessories);
    }

    [Fact]
    public void A_replacement_without_its_picture_for_the_breed_leaves_the_part_and_says_so()
    {
        // Accessory 9 replaces the body but has no picture for breed 1, so the breed's own body
        // must stay visible instead of an empty sprite.
        using var f = WithDog(1, [9]);

        Assert.Equal("b1body", Drawing.MainDogBodyObj!.sprite!.name);
        Assert.True(f.Log.Contains("[MainDogManager][setupAccessories] Missing body sprite of replacing item: 9"));
    }

    [Fact]
    public void Only_an_owned_accessory_that_is_not_withdrawn_can_be_put_on()
    {
        // Two different refusals: accessory 0 is not owned, while 7 is owned and so can only be
        // refused for being withdrawn.
        using var f = WithDog(0, [], 7);
        Dog.ToggleAccessoryByIndex(0);
        Dog.ToggleAccessoryByIndex(7);

        Assert.Empty(GameManager.savedMainDogStatus!.accessories);
        Assert.Empty(Worn(Drawing));
    }

    [Fact]
    public void Changing_the_background_moves_the_dog_to_the_new_background_s_place()
    {
        using var f = WithDog(0, []);
        // The place is changed in the loaded catalogue before the switch, so the expected position
        // cannot be a leftover of the first background.
        f.Catalogue.bgInfo[1].mainDogPos = new Vector2(300, -200);
        f.Yard.SetBackgroundWithId(1);

        Assert.Equal(new Vector2(300, -200) * f.Yard.imageRatio, Drawing.transform.anchoredPosition);
    }

    // ---- Idle -----------------------------------------------------------------------------------

    [Fact]
    public void The_idle_cycle_bobs_the_head_opens_the_mouth_and_rests_and_the_yard_can_still_it()
    {
        using var f = WithDog(0, []);
        // With 0.05 s per frame, frame counts convert exactly into seconds: 36 frames are 1.8 s,
        // which is t = 0.3 of a 6 s cycle.
        f.Host.FrameSeconds = 0.05f;
        Dog.RunMainDogAnimation();
        var ratio = f.Yard.imageRatio;

        // 1.8 s in (t = 0.3): the head is back at its place between two bobs, the mouth fully open.
        f.Host.RunFrames(36);
        Assert.Equal(-20f * ratio, Drawing.MouthHandle!.anchoredPosition.Y, 3);
        Assert.Equal(-30f * ratio, Drawing.TongueHandle!.anchoredPosition.Y, 3);

        // 4.2 s in (t = 0.7): at rest.
        f.Host.RunFrames(48);
        // The 48 further frames add 2.4 s to the 1.8 s already run.
        Assert.Equal(0f, Drawing.HeadFrontHandle!.anchoredPosition.Y, 3);
        Assert.Equal(0f, Drawing.MouthHandle.anchoredPosition.Y, 3);

        // Stilling the yard has to stop both movers, the head's cycle and the tail's animator, and
        // the restart must restore the tail's normal speed.
        GameManager.StopGameViewAnimations();
        Assert.False(Dog.keepHeadAnimation);
        Assert.Equal(0f, Drawing.TailAnimator!.GetFloat(MainDogDrawing.TailSpeedParameter));
        GameManager.StartGameViewAnimations();
        Assert.Equal(MainDogManager.tailAnimationSpeed, Drawing.TailAnimator.GetFloat(MainDogDrawing.TailSpeedParameter));
    }

    [Fact]
    public void With_reduced_motion_the_head_holds_still_and_the_tail_wags_slowly_and_both_come_back_without_it()
    {
        using var f = WithDog(0, []);
        f.Host.FrameSeconds = 0.05f;
        // Set before the cycle starts, so that not even its first frame bobs.
        Comfort.reduceMotion = true;
        Dog.RunMainDogAnimation();

        // A whole cycle: the head never leaves its place, the mouth still opens.
        var mouthOpened = false;
        // 120 frames of 0.05 s make 6 s. The head is checked after every frame because a bob
        // passes through zero and a single sample could miss it.
        for (var frame = 0; frame < 120; frame++)
        {
            f.Host.RunFrames(1);
            Assert.Equal(0f, Drawing.HeadFrontHandle!.anchoredPosition.Y, 3);
            Assert.Equal(0f, Drawing.HeadBehindHandle!.anchoredPosition.Y, 3);
            // Collected over the loop, as the mouth is open for just a part of the cycle.
            mouthOpened |= Drawing.MouthHandle!.anchoredPosition.Y < 0f;
        }

        Assert.True(mouthOpened, "the mouth never opened");
        Assert.Equal(MainDogManager.reducedTailAnimationSpeed, Drawing.TailAnimator!.GetFloat(MainDogDrawing.TailSpeedParameter));

        // Turned off in the settings, the dog bobs and wags as before from the next frame.
        Comfort.reduceMotion = false;
        var bobbed = false;
        // Allows up to 40 frames, or 2 s, and stops at the first clear bob. The animation is not
        // restarted, so the running cycle itself must notice the changed setting.
        for (var frame = 0; frame < 40 && !bobbed; frame++)
        {
            f.Host.RunFrames(1);
            bobbed = MathF.Abs(Drawing.HeadFrontHandle!.anchoredPosition.Y) > 0.5f;
        }

        Assert.True(bobbed, "the head never bobbed again");
        Assert.Equal(MainDogManager.tailAnimationSpeed, Drawing.TailAnimator.GetFloat(MainDogDrawing.TailSpeedParameter));
    }

    [Fact]
    public void The_idle_animation_ends_with_the_yard_and_a_stale_call_touches_nothing()
    {
        using var f = WithDog(0, []);
        // Both references are kept because the static instance is cleared with the yard, while the
        // stale calls below need the old objects.
        var dog = Dog;
        var drawing = Drawing;
        f.Host.RunFrames(5);
        // Errors are compared as a count before and after, so any that the start itself logged do
        // not matter.
        var errors = f.Log.Lines.Count(l => l.Level == LogLevel.Error);
        // Loading another scene is what destroys the yard's objects; the test's own name serves as
        // a unique scene name.
        SceneManager.Register(nameof(The_idle_animation_ends_with_the_yard_and_a_stale_call_touches_nothing), static _ => [1f]);
        SceneManager.LoadScene(nameof(The_idle_animation_ends_with_the_yard_and_a_stale_call_touches_nothing));
        f.Host.RunFrames(3);

        Assert.True(dog.IsDestroyed);
        Assert.True(drawing.IsDestroyed);
        var head = drawing.HeadFrontHandle!.anchoredPosition;
        // Calls that arrive late, as from a callback that outlived the yard, must neither throw
        // nor start the animation again; the unchanged head position after ten frames shows it.
        dog.RunMainDogAnimation();
        dog.StopMainDogAnimation();
        GameManager.StartGameViewAnimations();
        f.Host.RunFrames(10);
        Assert.Equal(head, drawing.HeadFrontHandle.anchoredPosition);
        Assert.Null(MainDogManager.instance);
        Assert.Equal(errors, f.Log.Lines.Count(l => l.Level == LogLevel.Error));
    }

    // ---- Bad input ------------------------------------------------------------------------------

    [Fact]
    public void A_stored_breed_and_accessories_beyond_the_catalogue_are_read_as_the_nearest_valid_dog_and_nothing_owned_or_named_is_lost()
    {
        // 50 flags against a catalogue of 12 accessories, as a save that knows more items would
        // hold.
        var owned = Enumerable.Repeat(true, 50).ToArray();
        var f = new YardSceneFixture(TestWardrobe.YardWith());
        YardSceneFixture.FinishOnboarding();
        // The raw JSON is written directly, with a breed and accessories outside the catalogue on
        // both sides: 40 is too high and -2 is negative.
        PlayerPrefs.SetString(GlobalValue.savedMainDogStatus, """{"mainDogIndex":7,"accessories":[3,40,-2]}""");
        SaveManager.setBoolArray(GlobalValue.accessoryUnlockStatus, owned);
        SaveManager.NameMainDog = "Bello";
        using (f.Start())
        {
            // With two breeds the highest index is 1, so the stored 7 is drawn as 1.
            Assert.Equal("b1body", Drawing.MainDogBodyObj!.sprite!.name);
            Assert.Equal(["acc3special1"], Worn(Drawing));
            Assert.True(f.Log.Contains("[MainDogManager][RefreshMainDog] Breed 7 is not in the catalogue (2 breeds); drawn as breed 1."));
            Assert.True(f.Log.Contains("Accessory 40 is not in the catalogue"));
            // The two kinds of bad value are treated differently: unknown accessories are dropped
            // from the save, while breed 7 is kept and only its drawing is limited.
            Assert.Equal("""{"mainDogIndex":7,"accessories":[3]}""", PlayerPrefs.GetString(GlobalValue.savedMainDogStatus));
            Assert.Equal("Bello", SaveManager.NameMainDog);
            // Reading gives the first 12 flags, one per catalogue accessory.
            Assert.Equal(owned[..12], f.Yard.MainDogAccessoryUnlockStatus);

            // Written back whole (as a purchase does), the flags beyond the catalogue stay stored.
            var flags = f.Yard.MainDogAccessoryUnlockStatus!;
            flags[5] = false;
            f.Yard.MainDogAccessoryUnlockStatus = flags;
            // Only flag 5 differs. Flags 12 to 49 were not part of the array written back, so the
            // setter must merge it into the stored one rather than replace it.
            Assert.Equal([.. owned[..5], false, .. owned[6..]], SaveManager.getBoolArray(GlobalValue.accessoryUnlockStatus, false, 0));
            Assert.False(f.Yard.MainDogSelectionPanel!.activeSelf);
        }
    }

    [Fact]
    public void The_mailbox_shows_the_chosen_breed_on_its_daily_gift_row()
    {
        using var f = WithDog(1, []);
        f.Yard.OpenMailboxNotice();

        // The head pictures are listed in breed order, so the chosen breed's index 1 finds b1head.
        Assert.Equal(["b0head", "b1head"], MailboxNoticeManager.instance!.MainDogRefSprites.Select(s => s!.name));
    }
}
