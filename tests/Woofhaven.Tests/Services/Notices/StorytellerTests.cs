/*
 * Walks through the storyteller, a panel of pages opened with TextManager.PopStoryteller and
 * turned by its next and back buttons. A page is shown in a text or a picture layout, depending on
 * whether its cell has a picture, and each layout has its own buttons. Next on the last page
 * closes the panel and hands that page's key to logCloseOnboardingDialogEvent, which the tests
 * point at a list. Open flag and last key are static, while the cells and the current index sit on
 * the surviving TextManager instance.
 */
using System.Numerics;
using Woofhaven.Platform.Runtime;
using Woofhaven.Services.Localisation;
using Woofhaven.Services.Notices;

namespace Woofhaven.Tests.Services.Notices;

[Collection("Serial")]
public sealed class StorytellerTests : IDisposable
{
    /// <summary>
    /// Taps find a button by its path, so a test must use the pair that belongs to the layout now
    /// on screen.
    /// </summary>
    private const string TextNext = "StorytellerCanvas/TextStorytellerCanvas/Card/NextButton";
    private const string TextPrev = "StorytellerCanvas/TextStorytellerCanvas/Card/PrevButton";
    private const string PictureNext = "StorytellerCanvas/ImageStorytellerCanvas/Card/NextButton";
    private const string PicturePrev = "StorytellerCanvas/ImageStorytellerCanvas/Card/PrevButton";

    private readonly NoticesFixture fx = new();
    private readonly List<string> reported = [];

    /// <summary>
    /// The delegate is static, so the constructor points it at this instance's own list for each
    /// test case.
    /// </summary>
    public StorytellerTests() => TextManager.logCloseOnboardingDialogEvent = reported.Add;

    public void Dispose() => fx.Dispose();

    private static TextManager Manager => TextManager.instance!;

    /// <summary>
    /// The initialiser runs once, so each read gives the same object and Assert.Same can compare it
    /// with what the panel shows.
    /// </summary>
    private static Sprite Picture { get; } = Sprite.FromSvg("test_picture", "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"4\" height=\"4\"/>", 4, 4);

    private void Open(params StoryCell[] cells)
    {
        TextManager.PopStoryteller(cells);
        fx.Host.RunFrames(1);
    }

    [Fact]
    public void One_page_has_back_disabled_and_next_closes_it_at_the_first_click()
    {
        Open(new StoryCell("Let's buy a baseball!", null, 0, "Onboarding_Baseball"));
        var holder = fx.Holder!;
        Assert.True(TextManager.isStorytellerCanvasActive);
        Assert.True(holder.StorytellerCanvas!.activeSelf);
        Assert.True(holder.TextStorytellerCanvas!.activeSelf);
        Assert.False(holder.ImageStorytellerCanvas!.activeSelf);
        Assert.False(holder.StorytellerDogImage!.gameObject.activeSelf);
        Assert.Equal(new Vector2(0, -130), holder.StorytellerText!.rectTransform.anchoredPosition);
        Assert.Contains("Let's buy a baseball!", fx.DrawnTexts);
        Assert.False(holder.StorytellerPrevButton!.interactable);
        Assert.True(holder.StorytellerNextButton!.interactable);

        // On a single page the back button is disabled, and tapping it must neither close the
        // panel nor report a key.
        fx.Sim.Tap(TextPrev);
        Assert.True(TextManager.isStorytellerCanvasActive);

        fx.Sim.Tap(TextNext);
        Assert.False(TextManager.isStorytellerCanvasActive);
        Assert.False(holder.StorytellerCanvas.activeSelf);
        // Closing clears the cells, so null here means that no panel is open.
        Assert.Null(Manager.storytellerCells);
        Assert.Equal(["Onboarding_Baseball"], reported);
        Assert.Equal("Onboarding_Baseball", TextManager.lastEventKeyStr);
    }

    [Fact]
    public void Three_pages_switch_layouts_page_back_and_forth_and_close_after_the_third()
    {
        Open(
            new StoryCell("Page one", null, 0, "Hint_A"),
            new StoryCell("Page two", Picture, 1, "Hint_B"),
            new StoryCell("Page three", null, 3, "Hint_C"));
        var holder = fx.Holder!;

        // Back on the first page does nothing.
        fx.Sim.Tap(TextPrev);
        Assert.Equal(0, Manager.storytellerCurrentCellIndex);
        Assert.Equal("Page one", holder.StorytellerText!.text);

        fx.Sim.Tap(TextNext);
        Assert.Equal(1, Manager.storytellerCurrentCellIndex);
        Assert.False(holder.TextStorytellerCanvas!.activeSelf);
        Assert.True(holder.ImageStorytellerCanvas!.activeSelf);
        Assert.False(holder.ImageStorytellerDogImage!.gameObject.activeSelf);
        Assert.Equal("Page two", holder.ImageStorytellerText!.text);
        Assert.Equal(new Vector2(0, -110), holder.ImageStorytellerText.rectTransform.anchoredPosition);
        Assert.Same(Picture, holder.ImageStorytellerImage!.sprite);
        Assert.True(holder.ImageStorytellerPrevButton!.interactable);
        // The text layout is hidden at this point, yet its back button is enabled too: both
        // layouts follow the current index.
        Assert.True(holder.StorytellerPrevButton!.interactable);

        fx.Sim.Tap(PicturePrev);
        Assert.Equal(0, Manager.storytellerCurrentCellIndex);
        Assert.True(holder.TextStorytellerCanvas.activeSelf);
        Assert.False(holder.StorytellerPrevButton.interactable);

        fx.Sim.Tap(TextNext);
        fx.Sim.Tap(PictureNext);
        Assert.Equal(2, Manager.storytellerCurrentCellIndex);
        Assert.Equal("Page three", holder.StorytellerText.text);
        // Three pages have been shown and none has reported. Only the close reports, and it uses
        // the last page's key, Hint_C.
        Assert.Empty(reported);

        fx.Sim.Tap(TextNext);
        Assert.False(TextManager.isStorytellerCanvasActive);
        // The index returns to 0 on closing, ready for the next set of pages.
        Assert.Equal(0, Manager.storytellerCurrentCellIndex);
        Assert.Equal(["Hint_C"], reported);
    }

    [Fact]
    public void Opening_again_while_open_replaces_the_pages_and_starts_at_the_first()
    {
        Open(new StoryCell("Old one", null, 0, "Old"), new StoryCell("Old two", null, 0, "Old"));
        // This moves the old panel to its second page, so the index 0 expected below proves a
        // reset.
        fx.Sim.Tap(TextNext);
        Open(new StoryCell("New one", Picture, 4, "New"));
        Assert.Equal(0, Manager.storytellerCurrentCellIndex);
        Assert.Equal("New one", fx.Holder!.ImageStorytellerText!.text);
        Assert.False(fx.Holder.ImageStorytellerPrevButton!.interactable);

        // The buttons carry only the new panel's actions: one click closes it, once.
        fx.Sim.Tap(PictureNext);
        // A leftover action from the old panel could add another entry or turn a page as well; one
        // report means that the old actions were removed.
        Assert.Equal(["New"], reported);
        Assert.False(TextManager.isStorytellerCanvasActive);
    }

    /// <summary>
    /// A key is compared with the last reported one, not with all earlier ones. Hint_A twice in a
    /// row is reported once, but Hint_A, Hint_B, Hint_A gives three reports.
    /// </summary>
    public static TheoryData<string[], string[]> KeyRuleCases() => new()
    {
        { ["Hint_A", "Hint_B"], ["Hint_A", "Hint_B"] },
        { ["Hint_A", "Hint_A"], ["Hint_A"] },
        { ["Hint_A", "Hint_B", "Hint_A"], ["Hint_A", "Hint_B", "Hint_A"] },
        { ["", "Hint_A"], ["Hint_A"] },
        { ["Hint_A", "", ""], ["Hint_A", ""] },
    };

    [Theory]
    [MemberData(nameof(KeyRuleCases))]
    public void Closing_reports_a_key_only_when_it_differs_from_the_last_reported_one(string[] closedKeys, string[] expected)
    {
        foreach (var key in closedKeys)
        {
            // One page per panel means that a single click on next closes it, so each key stands
            // for one close.
            Open(new StoryCell("A hint", null, 0, key));
            fx.Sim.Tap(TextNext);
            Assert.False(TextManager.isStorytellerCanvasActive);
        }

        Assert.Equal(expected, reported);
    }

    [Fact]
    public void The_last_reported_key_lasts_for_the_run_across_scene_changes()
    {
        Open(new StoryCell("A hint", null, 0, "Hint_A"));
        fx.Sim.Tap(TextNext);

        SceneManager.LoadScene(NoticesFixture.NextSceneName);
        fx.Host.RunFrames(2);
        Open(new StoryCell("Same hint elsewhere", null, 0, "Hint_A"));
        fx.Sim.Tap(TextNext);

        // The same key closed in another scene adds nothing, because the last key is static. The
        // fixture's Dispose calls ResetStorytellerRun so that it does not carry over to the next
        // test.
        Assert.Equal(["Hint_A"], reported);
    }

    [Fact]
    public void A_panel_left_open_by_a_scene_change_counts_as_closed_in_the_next_scene()
    {
        Open(new StoryCell("Unfinished", null, 0, "Hint_A"));
        SceneManager.LoadScene(NoticesFixture.NextSceneName);
        fx.Host.RunFrames(2);

        Assert.False(TextManager.isStorytellerCanvasActive);
        Assert.Null(Manager.storytellerCells);
        // The scene change ends the panel without counting as a click, so its key is not reported.
        Assert.Empty(reported);
    }

    [Fact]
    public void Without_pages_or_without_a_scene_holder_the_storyteller_stays_closed()
    {
        TextManager.PopStoryteller([]);
        Assert.False(TextManager.isStorytellerCanvasActive);

        // Building this scene sets the fixture's shared holder to null, so the lookup by scene
        // name finds none.
        using var bare = new NoticesFixture(withHolder: false);
        TextManager.PopStoryteller([new StoryCell("Nobody reads this", null, 0, "Hint_A")]);
        bare.Host.RunFrames(1);
        Assert.False(TextManager.isStorytellerCanvasActive);
        Assert.True(bare.Log.Contains("[TextManager][popStoryteller] No SystemEventManager found in current scene"));
        Assert.DoesNotContain("Nobody reads this", bare.DrawnTexts);
    }

    [Fact]
    public void A_scene_whose_panel_lacks_a_part_logs_and_goes_on()
    {
        // The page below has no picture, yet the missing button of the picture layout stops it
        // from opening: the panel needs the parts of both layouts.
        fx.Holder!.ImageStorytellerNextButton = null;
        Open(new StoryCell("Broken panel", null, 0, "Hint_A"));
        Assert.True(fx.Log.Contains("[TextManager][popStoryteller] Exception occurred (non-fatal)"));
        Assert.False(TextManager.isStorytellerCanvasActive);
    }
}
