/*
 * Checks where the onboarding picks up when the yard starts with progress already stored. Each
 * test creates the fixture, writes the step flags, the main dog and, where needed, the play count
 * into the static SaveManager and GameManager state, and only then calls Start, because the look
 * at the steps happens during that start. What the player would see is then read back from the
 * story text, the message box, the mask or the open panels. The stored state is shared by the
 * whole process, so the class belongs to the Serial collection and must not run beside other tests
 * of it.
 */
using Woofhaven.Core;
using Woofhaven.Photos;
using Woofhaven.Platform.Storage;
using Woofhaven.Services.Localisation;
using Woofhaven.Services.Notices;
using Woofhaven.Tests.Yard.Scene;
using Woofhaven.Yard;
using Woofhaven.Yard.Onboarding;

namespace Woofhaven.Tests.Yard.Onboarding;

/// <summary>The onboarding's look at its steps when the yard starts from a stored state.</summary>
[Collection("Serial")]
public sealed class OnboardingStepTests
{
    /// <summary>
    /// Serves as the length of the flag array, which is indexed by a step's numeric value. That
    /// only works while the enum runs from 0 without gaps; a larger value would be out of range in
    /// Flags.
    /// </summary>
    private static readonly int StepCount = Enum.GetValues<WoofhavenOnboardingStep>().Length;

    /// <summary>Flags set for every step in <paramref name="done"/>.</summary>
    private static bool[] Flags(params WoofhavenOnboardingStep[] done)
    {
        // A new array is all false, so a step that is not named stays undone, and a call without
        // arguments gives a player who has finished nothing.
        var flags = new bool[StepCount];
        foreach (var step in done)
        {
            flags[(int)step] = true;
        }

        return flags;
    }

    /// <summary>
    /// Compares numeric values, so the order of the enum decides what counts as earlier. The last
    /// step is included: one with the value 2 gives true at 0, 1 and 2 and false from 3 on.
    /// </summary>
    private static bool[] Through(WoofhavenOnboardingStep last) =>
        [.. Enumerable.Range(0, StepCount).Select(i => i <= (int)last)];

    /// <summary>
    /// Stores ownership only, with no place for the toy, which is the state both callers need
    /// before Start: toy 0 belongs to the player but does not lie in the yard.
    /// </summary>
    private static void StoreToyZeroOwned()
    {
        SaveManager.setBoolArray(GlobalValue.toyUnlockStatus, [true, false, false]);
        PlayerPrefs.Save();
    }

    /// <summary>
    /// Asks the canvas flag first, so text still held by a closed storyteller does not count as a
    /// story; null means that no story is showing.
    /// </summary>
    private static string? StoryText(YardSceneFixture f) =>
        TextManager.isStorytellerCanvasActive ? f.Yard.systemEventManager!.StorytellerText?.text : null;

    /// <summary>
    /// Gives null both when no box system exists yet and when it has no active box, so a test for
    /// "no tip" need not tell the two apart. With several boxes it reads the first.
    /// </summary>
    private static string? BoxBody() => BUI.Existing is { } boxes && boxes.GetActiveBoxesCount() > 0 ? boxes.GetActiveBoxes()[0].boxData.body : null;

    [Fact]
    public void A_start_after_buying_but_before_placing_opens_the_shop_and_the_place_view_for_toy_0()
    {
        using var f = new YardSceneFixture();
        SaveManager.WoofhavenOnboardingStatus = Through(WoofhavenOnboardingStep.BuyToy);
        // Without a stored main dog the start would lead to the welcome story instead, whatever
        // the flags say.
        GameManager.savedMainDogStatus = new MainDogStatus(0, []);
        StoreToyZeroOwned();
        f.Start();

        Assert.True(f.Yard.ShopPanel!.activeSelf);
        Assert.Equal(0, f.Yard.nowPlacingToyId);
        Assert.True(f.Yard.PlaceViewGUICanvas!.activeSelf);
        Assert.Equal(Phrases.PurchaseChoosePlace, StoryText(f));
    }

    [Fact]
    public void A_start_with_the_setup_told_but_no_dog_shows_the_treasure_box_story_and_the_veil_around_the_mud()
    {
        using var f = new YardSceneFixture();
        SaveManager.WoofhavenOnboardingStatus = Through(WoofhavenOnboardingStep.InfoAfterSetup);
        GameManager.savedMainDogStatus = new MainDogStatus(0, []);
        // The story puts this name into its text, so the sentence expected below depends on it.
        SaveManager.NameMainDog = "Biscuit";
        f.Start();
        var y = f.Yard;

        Assert.Equal("Try to click the treature box now, and take Biscuit for an adventurous walk!", StoryText(f));
        Assert.True(y.GameViewBlockingMaskCanvas!.activeSelf);
        var mask = GameViewHoleMask.Texture!;
        // Yard positions are offsets from the centre, while the mask is addressed from its edge,
        // so each is scaled and added to half the size. With a width of 800, a ratio of 0.5 and an
        // X of 100 the column is 400 + 50 = 450. Sampling the plate as well shows that the mask
        // singles out the mud and is not filled evenly.
        var ratio = y.GetImageRatio();
        var mud = y.bgInfo[0].mudPos;
        var plate = y.bgInfo[0].platePos;
        Assert.Equal(255, mask.GetAlpha((mask.Width / 2) + (int)(mud.X * ratio), (mask.Height / 2) + (int)(mud.Y * ratio)));
        Assert.Equal(0, mask.GetAlpha((mask.Width / 2) + (int)(plate.X * ratio), (mask.Height / 2) + (int)(plate.Y * ratio)));

        // Menu and shop keep to the story while the veil waits for the mud.
        TextManager.PopStoryteller([]);
        y.OpenMenu();
        Assert.False(y.MenuPanel!.activeSelf);
    }

    /// <summary>
    /// Each row holds a label, the stored flags, whether a main dog is stored, and the step that
    /// must be done after the start. A null step is only allowed without a dog, because the test
    /// returns there before it reads the value.
    /// </summary>
    public static TheoryData<string, bool[], bool, WoofhavenOnboardingStep?> SkippedStates() => new()
    {
        // A toy placed but no dog partner chosen: the welcome and the choice come first.
        { "toy placed, no breed", Flags(WoofhavenOnboardingStep.BuyToy, WoofhavenOnboardingStep.PlaceToy), false, null },

        // A dog partner chosen but the step never stored: the step counts as done and the introduction starts.
        { "breed chosen, step not stored", Flags(), true, WoofhavenOnboardingStep.StoryBeforeChooseMainDog },

        // The food served but no toy ever bought: the introduction to the first toy.
        { "food before any toy", Flags(WoofhavenOnboardingStep.StoryBeforeChooseMainDog, WoofhavenOnboardingStep.PlaceFood), true, WoofhavenOnboardingStep.StoryBeforeChooseMainDog },
    };

    [Theory]
    [MemberData(nameof(SkippedStates))]
    public void A_stored_state_that_skips_steps_leads_on_from_the_first_unfinished_one(string state, bool[] flags, bool hasDog, WoofhavenOnboardingStep? doneAfterStart)
    {
        _ = state;
        using var f = new YardSceneFixture(Woofhaven.Content.Yard.YardContent.Build());
        SaveManager.WoofhavenOnboardingStatus = flags;
        if (hasDog)
        {
            GameManager.savedMainDogStatus = new MainDogStatus(0, []);
        }

        f.Start();
        var y = f.Yard;
        // The missing dog outweighs the flags: buying and placing are marked done in that row, yet
        // the welcome shows and the introduction does not run.
        if (!hasDog)
        {
            Assert.Equal(Phrases.WelcomeToWoofhaven, StoryText(f));
            Assert.False(y.onboarding!.isIntroductionRunning);
            return;
        }

        // For the row with empty flags this proves that the start itself stored the step. In the
        // food row the flag was set beforehand, so there it only proves that the start kept it.
        Assert.True(SaveManager.WoofhavenOnboardingStatus[(int)doneAfterStart!.Value]);
        Assert.True(y.onboarding!.isIntroductionRunning);
        // The introduction is already running here, but its story may open later, so the host runs
        // on until it shows or the limit is reached.
        Assert.True(f.Host.RunUntil(() => TextManager.isStorytellerCanvasActive, 150));
        Assert.Equal(Phrases.LearnToAttractPuppies, StoryText(f));
    }

    [Fact]
    public void A_toy_taken_back_before_the_first_visitor_leads_to_placing_it_again()
    {
        using var f = new YardSceneFixture();
        SaveManager.WoofhavenOnboardingStatus = Through(WoofhavenOnboardingStep.InfoAfterSetup);
        // Builds a new array and assigns it, so the change goes through the property's setter.
        // Flags already set stay set and GoToMatch3 is added.
        SaveManager.WoofhavenOnboardingStatus = [.. SaveManager.WoofhavenOnboardingStatus.Select((v, i) => v || i == (int)WoofhavenOnboardingStep.GoToMatch3)];
        GameManager.savedMainDogStatus = new MainDogStatus(0, []);
        StoreToyZeroOwned();
        f.Start();

        Assert.True(f.Yard.ShopPanel!.activeSelf);
        Assert.Equal(0, f.Yard.nowPlacingToyId);
    }

    /// <summary>
    /// The first row sits just below the first limit: a stored 9 becomes start 10, one short of the
    /// camera tip at start 11, so no tip may show.
    /// </summary>
    public static TheoryData<int, WoofhavenOnboardingStep?> TipStarts() => new()
    {
        { 9, null },
        { 10, WoofhavenOnboardingStep.NoticeCameraView },
        { 20, WoofhavenOnboardingStep.NoticeToysType },
        { 25, WoofhavenOnboardingStep.GoToMainDogAccessoryShop },
        { 30, WoofhavenOnboardingStep.GoToDogBook },
    };

    /// <summary>The stored count before the start; the start makes it one more (starts 11, 21, 26, 31).</summary>
    [Theory]
    [MemberData(nameof(TipStarts))]
    public void Each_tip_shows_once_at_its_start(int startsBefore, WoofhavenOnboardingStep? expected)
    {
        using var f = new YardSceneFixture();
        var flags = Through(WoofhavenOnboardingStep.GoToMatch3);
        WoofhavenOnboardingStep[] order = [WoofhavenOnboardingStep.NoticeCameraView, WoofhavenOnboardingStep.NoticeToysType, WoofhavenOnboardingStep.GoToMainDogAccessoryShop, WoofhavenOnboardingStep.GoToDogBook];
        // Marks the tips before the expected one as seen, so that they cannot show in its place;
        // for NoticeToysType that is just NoticeCameraView. With null the loop never stops early
        // and visits all four, which is why the value is then false and leaves them open.
        foreach (var earlier in order.TakeWhile(s => s != expected))
        {
            flags[(int)earlier] = expected != null;
        }

        SaveManager.WoofhavenOnboardingStatus = flags;
        SaveManager.PlayCount = startsBefore;
        GameManager.savedMainDogStatus = new MainDogStatus(0, []);
        SaveManager.NameMainDog = "Biscuit";
        f.Start();
        var y = f.Yard;
        f.Host.RunFrames(2);

        Assert.Equal(expected, y.onboarding!.lastTip);
        var body = BoxBody();
        // The last arm stands for GoToDogBook, the only other step in the rows. A row for a new
        // tip needs an arm of its own, or it would be compared with the dog book's text.
        var expectedBody = expected switch
        {
            null => null,
            WoofhavenOnboardingStep.NoticeCameraView => "Tip: " + Phrases.TipCameraView,
            WoofhavenOnboardingStep.NoticeToysType => "Tip: " + Phrases.TipToyTypes,
            WoofhavenOnboardingStep.GoToMainDogAccessoryShop => "Tip: You can dress up Biscuit to make it more unique! Stop by the shop to have a look?",
            _ => "Tip: " + Phrases.TipDogBook,
        };
        Assert.Equal(expectedBody, body);
        if (expected == null)
        {
            return;
        }

        // Read while the box is still open, so the step has to be stored when the tip shows and
        // not when the player closes it.
        Assert.True(SaveManager.WoofhavenOnboardingStatus[(int)expected.Value]);
        // The first box has to go, or the final check would find it and not a new one. The spread
        // hands over a copy of the list, so closing boxes cannot alter what is being walked
        // through.
        BUI.Existing!.CloseBoxes([.. BUI.Existing.GetActiveBoxData()]);
        f.Host.RunFrames(2);

        // Later looks in the same start show nothing more (the other tips are not due yet).
        y.checkOnboardingAtInitialization();
        f.Host.RunFrames(2);
        Assert.Null(BoxBody());
    }

    [Fact]
    public void Opening_the_dog_book_before_start_31_means_its_tip_is_never_shown()
    {
        using var f = new YardSceneFixture();
        var flags = Through(WoofhavenOnboardingStep.GoToMainDogAccessoryShop);
        // Through covers only values up to the accessory shop's, so this tip is set by name. The
        // dog book is then the one step left, and opening the book must finish the onboarding as a
        // whole.
        flags[(int)WoofhavenOnboardingStep.NoticeCameraView] = true;
        SaveManager.WoofhavenOnboardingStatus = flags;
        SaveManager.PlayCount = 12;
        GameManager.savedMainDogStatus = new MainDogStatus(0, []);
        f.Start();
        f.Yard.OpenDogBook(-1);
        Assert.True(SaveManager.WoofhavenOnboardingStatus[(int)WoofhavenOnboardingStep.GoToDogBook]);
        Assert.True(SaveManager.IsWoofhavenOnboardingFinished);

        // A count of 40 is past the limit for the dog book's tip, so only the stored flag can be
        // what keeps it away.
        SaveManager.PlayCount = 40;
        f.Yard.checkOnboardingAtInitialization();
        f.Host.RunFrames(2);
        Assert.Null(f.Yard.onboarding!.lastTip);
    }
}
