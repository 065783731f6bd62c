/*
 * Drives the match-three scene through simulated taps and stepped frames, then checks what is on
 * screen and what was saved. The three classes follow one path: build a GameSceneFixture, set
 * saved values and level text, enter a level through the map or StartLevel, and run frames until a
 * state is reached. Much of what they touch is static (SaveManager, LevelManager, MapServices,
 * TextManager, LocalAdNetwork), so they sit in one "Serial" collection and never run beside each
 * other. Saved values have to be set before the frames or taps that read them.
 */
using Woofhaven.Content.MatchThree;
using Woofhaven.Core;
using Woofhaven.Economy;
using Woofhaven.MatchThree;
using Woofhaven.MatchThree.Map;
using Woofhaven.Platform.Runtime;
using Woofhaven.Platform.Services;
using Woofhaven.Platform.UI;
using Woofhaven.Services.Localisation;
using Woofhaven.Services.SceneLoading;
using Woofhaven.Tests.Scenes;

namespace Woofhaven.Tests.MatchThree.Flow;

/// <summary>The "game" scene with its real map, lives, gifts, onboarding and videos wired in.</summary>
[Collection("Serial")]
public sealed class WiredGameTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so no two tests share a fixture, and
    /// Dispose ends it even when an assertion fails.
    /// </summary>
    private readonly GameSceneFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Looked up again at each use, so it follows the current LevelsMap.instance instead of holding
    /// on to an object from before a reload.
    /// </summary>
    private GameObject Map => LevelsMap.instance!.gameObject;

    private MapLevel Button(int level) => LevelsMap.instance!.FindLevel(level)!;

    /// <summary>
    /// Keeps the onboarding stories and the special gems tutorial from coming between the taps of a
    /// test. The onboarding tests leave this call out and set the single steps themselves.
    /// </summary>
    private static void FinishOnboarding() => SaveManager.IsMatchThreeOnboardingFinished = true;

    [Fact]
    public void A_level_tapped_on_the_map_is_played_to_MenuComplete_and_the_map_then_shows_its_stars_and_the_next_level()
    {
        FinishOnboarding();
        f.Level(1, GameSceneFixture.LevelText(0, 0, 3, 10));
        f.Level(2, GameSceneFixture.LevelText(0, 0, 3, 10));
        Assert.True(Map.activeInHierarchy);
        Assert.Equal(1, LevelsMap.instance!.NextLevelButton!.Number);
        Assert.True(Button(2).IsLocked);
        // Both are read before the level starts: the start costs a life and the win pays bones,
        // and the later checks are made relative to these amounts, whatever the save began with.
        var lives = InitScript.GetLife();
        var bones = SaveManager.SavedPoint;

        f.host.Step("tap level 1 on the map", () => f.host.InputSim.Tap(Button(1).gameObject));
        f.MenuSettled("MenuPlay");
        Assert.Equal("LEVEL 1", f.LM.GetMenu("MenuPlay")!.FindChild("Image/Title")!.GetComponent<Text>()!.text);
        f.Tap("start the level", f.Menu("MenuPlay").playButton);
        f.host.Until("the level starts", () => f.LM.gameStatus == GameState.Playing, 20);
        // The map object is switched off during play, and the life is already gone here, before
        // any move was made, so it is charged for starting and not for losing.
        Assert.False(Map.activeSelf);
        Assert.Equal(lives - 1, InitScript.GetLife());

        f.PlayUntilDecided();
        f.host.Until("the level is won", () => f.MenuOpen("MenuComplete"), 100);
        // Stars, best score and the newest level are checked while MenuComplete is still open,
        // which shows that they are stored at the win and not when the player leaves the menu.
        Assert.Equal(3, SaveManager.GetLevelStars(1));
        Assert.Equal(LevelManager.Score, SaveManager.GetLevelBestScore(1));
        Assert.True(LevelManager.Score >= 30);
        Assert.Equal(2, SaveManager.SavedNewestPlayingLevel);

        // Level 1's gift: 100 bones, paid once, shown as the one row of the gift panel.
        Assert.True(f.LM.isCurrentLevelGetCompleteGift);
        Assert.Equal(bones + 100, SaveManager.SavedPoint);
        // The status list is indexed by the level number itself, so entry 1 belongs to level 1.
        Assert.True(SaveManager.AcceptLevelCompleteGiftsStatus[1]);
        var content = f.LM.GetMenu("MenuComplete")!.FindChild(LevelCompleteGiftPanel.ContentPath)!;
        Assert.True(content.FindChild("GetBone")!.activeSelf);
        Assert.Equal("100", content.FindChild("GetBone/BoneText")!.GetComponent<Text>()!.text);
        Assert.False(content.FindChild("GetCoin")!.activeSelf);
        // With a single row showing, the content stays at its minimum height instead of shrinking
        // to that row.
        Assert.Equal(LevelCompleteGiftPanel.MinContentHeight, content.transform.sizeDelta.Y);

        // "Next" opens level 2's start menu over the refreshed map; closing it leaves the map.
        f.MenuSettled("MenuComplete");
        f.Tap("tap Next", f.Menu("MenuComplete").nextButton);
        f.MenuSettled("MenuPlay");
        // The current level has already moved on to 2 while its menu is only offered; closing the
        // menu afterwards starts nothing.
        Assert.Equal(2, f.LM.currentLevel);
        f.Tap("close level 2's menu", f.Menu("MenuPlay").closeButton);
        // Waits for both the closed menu and the Map status, because the map checks below are only
        // meaningful once the two hold together.
        f.host.Until("the map is back", () => !f.MenuOpen("MenuPlay") && f.LM.gameStatus == GameState.Map, 2);
        Assert.True(Map.activeInHierarchy);
        // The buttons are looked up afresh and must now show the saved result: three stars on
        // level 1, level 2 open, and level 3 still locked because level 2 has not been won.
        Assert.Equal(3, Button(1).StarsCount);
        Assert.True(Button(1).Star3!.activeSelf);
        Assert.False(Button(2).IsLocked);
        Assert.Equal(2, LevelsMap.instance!.NextLevelButton!.Number);
        Assert.True(Button(3).IsLocked);
    }

    [Fact]
    public void Again_loads_the_scene_afresh_and_starts_the_same_level_with_a_life_or_opens_the_life_shop_without_one()
    {
        FinishOnboarding();
        // This level text is decided by one move, so the single PlayMove below is enough to win.
        f.Level(4, GameSceneFixture.LevelText(0, 0, 1, 10));
        f.StartLevel(4);
        f.PlayMove();
        Assert.True(f.host.RunUntil(() => f.MenuOpen("MenuComplete"), 3000));
        // Kept to tell the reloaded scene apart: the waits below accept only a LevelManager that
        // is a different object from this one.
        var before = f.LM;
        // Read after the first play has been paid for, so one life fewer at the end is the price
        // of the replay alone.
        var lives = InitScript.GetLife();

        // The scene comes back through the loading scene (here one with only its loader).
        var nextScene = SceneLoadingManager.loadingSceneName;
        // Replaces the registered loading scene for this reload. The scene name saved above is
        // static, so it is put back once the game scene has arrived.
        SceneManager.Register(SceneLoadingManager.ManagerSceneName, _ =>
        {
            new GameObject("SceneLoadingManager").AddComponent<SceneLoadingManager>();
            return [1f];
        });
        f.host.InputSim.Tap("CanvasGlobal/MenuComplete/Image/Again");
        // The status pattern covers three states joined by "or", so the wait ends as soon as the
        // new LevelManager has begun to start the level, whichever of them is seen first.
        Assert.True(f.host.RunUntil(() => LevelManager.instance is { } lm && lm != before && lm.gameStatus is GameState.PrepareGame or GameState.WaitForPopup or GameState.Playing, 600));
        Assert.Equal(MatchThreeScene.SceneName, SceneManager.GetActiveScene().name);
        // Registers the manager scene again in place of the loader-only one, so that later loads
        // do not get the reduced version.
        ManagerScene.Register();
        SceneLoadingManager.loadingSceneName = nextScene;
        Assert.Equal(4, f.LM.currentLevel);
        Assert.Equal(lives - 1, InitScript.GetLife());

        // Without a life the reloaded scene opens the life shop on the map.
        SaveManager.SavedLifes = 0;
        // Without this refresh the second wait would accept the LevelManager that is already
        // running, as it too differs from the first one.
        before = f.LM;
        f.LM.GetMenu("MenuComplete")!.SetActive(false);
        // levelToStartAfterLoad is static and so survives the scene change. Setting it by hand and
        // loading the scene directly asks for the same start without a trip through the loading
        // scene.
        LevelManager.levelToStartAfterLoad = 4;
        SceneManager.LoadScene(MatchThreeScene.SceneName);
        Assert.True(f.host.RunUntil(() => LevelManager.instance is { } lm && lm != before && lm.IsMenuOpen("LifeShop"), 300));
        // With no life to spend the level is not started: the status stays at Map and the life
        // count stays at 0 instead of going negative.
        Assert.Equal(GameState.Map, f.LM.gameStatus);
        Assert.Equal(0, InitScript.GetLife());
    }

    /// <summary>
    /// In the first row 20 coins cover the price of 12, leaving 8 coins and 10 lives. In the
    /// second, 5 coins are too few, so coins and lives stay at 5 and 3 and the coin shop opens.
    /// </summary>
    [Theory]
    [InlineData(20, 3, 8, 10, false)]
    [InlineData(5, 3, 5, 3, true)]
    public void The_life_shop_opened_from_the_map_hearts_refills_for_the_price_on_its_label(int coins, int lives, int coinsAfter, int livesAfter, bool coinShopOpens)
    {
        FinishOnboarding();
        SaveManager.SavedGoldPoint = coins;
        SaveManager.SavedLifes = lives;
        // The save was changed behind the scene's back, so two frames run before the tap to let
        // the map take in the new amounts.
        f.host.RunFrames(2);
        f.host.Step("tap the hearts on the map", () => f.host.InputSim.Tap("LevelsMap/CanvasMap/Heart10/AddLifeButton"));
        f.host.Until("the life shop opens", () => f.MenuOpen("LifeShop"), 1);
        // Compares the price written on the label with the constant, so the two cannot drift apart
        // unnoticed.
        Assert.Equal(LifeShop.RefillPriceInCoins, LifeShop.ReadPrice(f.LM.GetMenu("LifeShop")!.FindChild("Image/LifeItemCanvas/LifeItem_gold")));
        f.host.InputSim.Tap("CanvasGlobal/LifeShop/Image/LifeItemCanvas/LifeItem_gold");
        f.host.RunFrames(2);
        Assert.Equal(coinsAfter, SaveManager.SavedGoldPoint);
        Assert.Equal(livesAfter, InitScript.GetLife());
        Assert.Equal(coinShopOpens, f.MenuOpen("GemsShop"));
        // The same flag serves both shops: after a failed purchase the life shop stays open along
        // with the coin shop, while a paid refill closes it.
        Assert.Equal(coinShopOpens, f.MenuOpen("LifeShop"));

        // With every life there the hearts open nothing.
        if (!coinShopOpens)
        {
            // Reached only in the paid case, where the lives stand at 10. In the other case 3
            // lives remain and the shop is still open, so the check would not apply.
            f.host.InputSim.Tap("LevelsMap/CanvasMap/Heart10/AddLifeButton");
            f.host.RunFrames(2);
            Assert.False(f.MenuOpen("LifeShop"));
        }
    }

    [Fact]
    public void After_the_way_home_was_shown_the_first_win_opens_the_special_gems_pages_and_closing_them_opens_the_next_level()
    {
        // Only the special gems step is left open, so finishing it must also make the whole
        // onboarding count as finished, which is checked at the end.
        SaveManager.MatchThreeOnboardingStatus = [true, false, true];
        var stories = new List<string>();
        // Replaces the storyteller with a recorder that notes the key of the first page. No story
        // appears on screen, so nothing has to be closed before the tutorial.
        MapServices.PopStoryteller = pages => stories.Add(pages[0].keyStr);
        f.Level(1, GameSceneFixture.LevelText(0, 0, 1, 10));
        f.Level(2, GameSceneFixture.LevelText(0, 0, 3, 10));
        f.StartLevel(1);
        f.PlayMove();
        f.host.Until("the level is won", () => f.MenuOpen("MenuComplete"), 100);
        f.MenuSettled("MenuComplete");
        f.Tap("tap Next", f.Menu("MenuComplete").nextButton);
        f.host.Until("the special pieces' tutorial opens", () => f.MenuOpen("Tutorial"), 1);
        // Comparing whole lists also fixes the count: the story is told exactly once.
        Assert.Equal([MapOnboarding.SpecialGemsStoryKey], stories);
        // Next must not open level 2's menu yet; it is held back until the tutorial is closed.
        Assert.False(f.MenuOpen("MenuPlay"));

        var tutorial = f.LM.GetMenu("Tutorial")!.GetComponent<Tutorial>()!;
        Assert.Equal(5, tutorial.TutorialContents.Length);
        Assert.False(tutorial.BackButton!.activeSelf);
        // Each tap moves one page on: after taps 1 to 4 the index reads 1, 2, 3 and 4. Index 4 is
        // the last of the five pages, so the loop breaks there, before a tap on a Next button that
        // is no longer shown.
        for (var page = 1; page < 6; page++)
        {
            f.host.InputSim.Tap("CanvasGlobal/Tutorial/Image/Next");
            f.host.RunFrames(1);
            Assert.Equal(Math.Min(page, 4), tutorial.tutorialContentIndex);
            if (page >= 4)
            {
                break;
            }
        }

        Assert.False(tutorial.NextButton!.activeSelf);
        Assert.True(tutorial.BackButton.activeSelf);
        // Exactly one page may be active, so moving on has to hide the page before it as well as
        // show the new one.
        Assert.Single(tutorial.TutorialContents, p => p.activeSelf);

        // Closing with Ok does three things at once: it marks the step as done, which completes
        // the onboarding, and it opens the menu of level 2 that Next had asked for.
        f.host.InputSim.Tap("CanvasGlobal/Tutorial/Image/Ok");
        f.host.RunFrames(3);
        Assert.True(SaveManager.MatchThreeOnboardingStatus[(int)MatchThreeOnboardingStep.ShowSpecialGemsInfo]);
        Assert.True(SaveManager.IsMatchThreeOnboardingFinished);
        Assert.True(f.MenuOpen("MenuPlay"));
        Assert.Equal(2, f.LM.currentLevel);
    }

    [Fact]
    public void The_map_button_home_finishes_its_onboarding_step_and_asks_the_loader_for_the_yard()
    {
        SaveManager.MatchThreeOnboardingStatus = [true, false, false];
        var switched = new List<string>();
        // Records the requested scene name instead of switching, so the map stays loaded and its
        // pointer can still be inspected.
        MapServices.SwitchScene = switched.Add;
        var pointer = MapOnboarding.FindScenePath(MapOnboarding.BackToYardPointerScenePath)!;
        // Switched on by hand, so that finding it off at the end proves that the tap hid it.
        pointer.SetActive(true);
        f.host.Step("tap the way home", () => f.host.InputSim.Tap(LevelsMap.instance!.backToYardButton!.gameObject));
        // The request need not come in the same frame as the tap, so frames are run until it is
        // recorded.
        f.host.Until("the loader is asked for the yard", () => switched.Count > 0, 0.5f);
        Assert.Equal(["DogMainScene"], switched);
        Assert.True(SaveManager.MatchThreeOnboardingStatus[(int)MatchThreeOnboardingStep.BackToWoofhaven]);
        Assert.False(pointer.activeSelf);
    }

    [Fact]
    public void The_settings_panel_opens_from_the_map_in_line_with_the_stored_sound_settings()
    {
        FinishOnboarding();
        Woofhaven.Services.Sound.SoundBase.MusicEnabled = false;
        f.host.Step("tap the settings button on the map", () => f.host.InputSim.Tap("LevelsMap/CanvasMap/Settings"));
        f.host.Until("the settings open", () => f.MenuOpen("Settings"), 1);
        var settings = f.LM.GetMenu("Settings")!.GetComponent<Match3SettingManager>()!;
        // These are mute boxes, so a ticked box means off. Music was disabled above, which gives a
        // ticked box and a locked slider; sound is on, which gives an empty box and a usable
        // slider.
        Assert.True(settings.musicCheckbox!.isOn);
        Assert.False(settings.musicSlider!.interactable);
        Assert.False(settings.soundCheckbox!.isOn);
        Assert.True(settings.soundSlider!.interactable);

        // Every check box of the panel wears the game's look, the mute boxes as the comfort ones.
        var boxes = f.LM.GetMenu("Settings")!.GetComponentsInChildren<Toggle>().Where(t => t.gameObject.FindChild("Background") != null).ToList();
        // Assert.All passes on an empty list, so the two known boxes and the minimum of five are
        // checked first to make sure there is something to compare.
        Assert.Contains(settings.soundCheckbox, boxes);
        Assert.Contains(settings.musicCheckbox, boxes);
        Assert.True(boxes.Count >= 5, boxes.Count + " check boxes");
        Assert.All(boxes, box =>
        {
            Assert.Equal(Woofhaven.Content.GameColours.Paper, box.gameObject.FindChild("Background")!.GetComponent<Image>()!.color);
            Assert.NotNull(box.gameObject.FindChild("Rim"));
            Assert.Equal(Woofhaven.Content.GameColours.Mint, ((Image)box.graphic!).color);
            Assert.Equal(Woofhaven.Content.GameColours.Ink, box.gameObject.FindChild("Label")!.GetComponent<Text>()!.color);
        });

        // And the volume sliders as the yard's: a paper track in an ink rim, a honey knob.
        Assert.All(new[] { settings.soundSlider, settings.musicSlider }, slider =>
        {
            Assert.Equal(Woofhaven.Content.GameColours.Paper, slider!.gameObject.FindChild("Background")!.GetComponent<Image>()!.color);
            Assert.NotNull(slider.gameObject.FindChild("Rim"));
            Assert.Equal(Woofhaven.Content.GameColours.Honey, slider.handleRect!.gameObject.GetComponent<Image>()!.color);
        });
    }

    [Fact]
    public void Level_one_raises_the_hinted_pieces_under_a_moving_hand_until_the_first_press_of_this_visit()
    {
        FinishOnboarding();
        // A million points are out of reach, so the one move played below does not win the level
        // and end it before the hint can be checked.
        f.Level(1, GameSceneFixture.LevelText(0, 0, 5, 1_000_000));
        f.StartLevel(1);
        f.host.Until("the hinted pieces are raised", () => f.LM.view!.raised.Count > 0, 4);
        var view = f.LM.view!;
        Assert.Equal(3, view.raised.Count);
        // The raised pieces have to come from the move the board's own search has found, not just
        // from any three pieces.
        Assert.All(view.raised, item => Assert.Contains(item, f.board.ai.nextMoveItems));
        var overlay = view.gameObject.FindChild(TutorialManager.OverlayName)!;
        Assert.True(overlay.activeSelf);
        var hand = overlay.GetComponentInChildren<HandTutorial>()!;
        // The position is taken twice, ten frames apart; a hand that is shown but not animated
        // would leave the two equal.
        var at = hand.transform.anchoredPosition;
        f.host.RunFrames(10);
        Assert.NotEqual(at, hand.transform.anchoredPosition);

        f.PlayMove();
        Assert.Empty(view.raised);
        Assert.False(overlay.activeSelf);

        // Played again in the same visit, the hint stays away.
        f.LM.gameStatus = GameState.Map;
        // Only the status went back to Map. The scene was not reloaded, so this counts as the same
        // visit, and the view held above is still the one in use.
        f.StartLevel(1);
        // That something stays away can only be checked after giving it time to appear, hence the
        // sixty frames before the assertion.
        f.host.RunFrames(60);
        Assert.Empty(view.raised);
    }

    [Theory]
    [InlineData("TargetScore", "TargetScoreCount")]
    [InlineData("TargetBlocks", "TargetBlocksCount")]
    [InlineData("TargetIngr1", "TargetIngr1Count")]
    [InlineData("TargetIngr2", "TargetIngr2Count")]
    public void Each_target_of_the_top_panel_keeps_its_mark_and_picture_clear_of_its_count(string slotName, string countName)
    {
        FinishOnboarding();
        f.Level(5, GameSceneFixture.LevelText(0, 1, 60, 1_000_000));
        f.StartLevel(5);
        var slot = f.LM.field!.FindDeep(slotName)!;
        // Rectangles are compared in world space because the count, the mark and the slot each
        // have their own local coordinates.
        var count = slot.FindChild(countName)!.transform.WorldRect;
        var slotRect = slot.transform.WorldRect;
        foreach (var part in new[] { "Check", "Icon" })
        {
            // Not every slot needs both parts: a missing mark or picture is skipped and does not
            // fail the test.
            if (slot.FindChild(part) is { } other)
            {
                Assert.False(count.Overlaps(other.transform.WorldRect), part + " lies over the count");
                // Only the horizontal edges are checked, with half a unit of tolerance for
                // rounding.
                Assert.True(other.transform.WorldRect.xMax <= slotRect.xMax + 0.5f && other.transform.WorldRect.xMin >= slotRect.xMin - 0.5f, part + " leaves its slot");
            }
        }

        // The score target's picture is told apart from the level's stars and the star piece.
        Assert.DoesNotContain(MatchThreeArt.ScoreTarget.name, new[] { MatchThreeArt.StarOn.name, MatchThreeArt.StarEmpty.name, MatchThreeArt.Piece(1).name });
    }

    [Fact]
    public void A_steady_frame_rebuilds_no_label()
    {
        FinishOnboarding();
        f.Level(5, GameSceneFixture.LevelText(0, 1, 60, 1_000_000));
        SaveManager.SavedGoldPoint = 7;
        f.StartLevel(5);
        // The labels must have stopped changing before the first sample, or a late update would
        // look like a needless rebuild.
        f.Settle();
        var labels = new[] { "Score", "TargetScoreCount", "Level", "MovesLabel" }
            .Select(n => f.LM.field!.FindDeep(n)!.GetComponent<Text>()!).ToArray();
        var gems = GameObject.Find("CanvasGlobal")!.FindDeep("Gems")!.GetComponent<Text>()!;
        var texts = labels.Append(gems).Select(t => t.text).ToArray();
        f.host.RunFrames(3);
        var after = labels.Append(gems).Select(t => t.text).ToArray();
        for (var i = 0; i < texts.Length; i++)
        {
            // Assert.Same compares references, not characters. A label that was given a newly
            // built "7" over its old "7" would fail here, although the two read alike.
            Assert.Same(texts[i], after[i]);
        }

        Assert.Equal("7", gems.text);
        // The counterpart of the check above: a real change must still reach the label within one
        // frame, so skipping needless work may not freeze it.
        SaveManager.SavedGoldPoint = 9;
        f.host.RunFrames(1);
        Assert.Equal("9", gems.text);
    }
}

/// <summary>The start story of the match-three onboarding, told through the scene's storyteller.</summary>
[Collection("Serial")]
public sealed class MatchThreeStartStoryTests : IDisposable
{
    private readonly GameSceneFixture f = new();

    /// <summary>
    /// The story needs a TextManager in the scene, so one is added by hand and given a frame to
    /// start before any test asks for a story.
    /// </summary>
    public MatchThreeStartStoryTests()
    {
        new GameObject("TextManager").AddComponent<TextManager>();
        f.host.RunFrames(1);
    }

    public void Dispose()
    {
        // The storyteller's state is static and would outlive this scene, so it is cleared here
        // for the tests that follow.
        TextManager.ResetStorytellerRun();
        f.Dispose();
    }

    /// <summary>
    /// The flag is tested first, so while no story is shown the instance and its first cell are not
    /// touched and the answer is simply false.
    /// </summary>
    private static bool StoryShown => TextManager.isStorytellerCanvasActive && TextManager.instance!.storytellerCells![0].keyStr == MapOnboarding.StartStoryKey;

    private static GameObject Pointer => MapOnboarding.FindScenePath(MapOnboarding.LevelPointerScenePath)!;

    private void CloseStory()
    {
        // Calls the button's handler directly. One call must be enough to close the canvas, so the
        // helper also verifies that the story has a single page.
        TextManager.instance!.onClickStorytellerNextButton();
        f.host.RunFrames(2);
        Assert.False(TextManager.isStorytellerCanvasActive);
    }

    [Fact]
    public void The_start_story_shows_at_every_map_refresh_until_MenuPlay_first_opens()
    {
        f.Level(1, GameSceneFixture.LevelText(0, 0, 3, 10));
        // Two rounds show that closing the story does not finish its step: setting the status to
        // Map again brings back both the story and the pointer.
        for (var refresh = 0; refresh < 2; refresh++)
        {
            f.LM.gameStatus = GameState.Map;
            f.host.RunFrames(2);
            Assert.True(StoryShown);
            Assert.Equal("Complete adventures to earn free bones, coins, and special toys!", TextManager.instance!.storytellerCells![0].str);
            Assert.True(Pointer.activeSelf);
            // The cell above only holds the text; this checks that it was really drawn.
            Assert.Contains("Complete adventures to earn free bones, coins, and special toys!", f.host.Recorder!.Texts());
            CloseStory();
        }

        // Opening MenuPlay is what finishes the step and hides the pointer, even though the level
        // is not started.
        f.host.InputSim.Tap("LevelsMap/Levels/Level01");
        f.host.RunFrames(3);
        Assert.True(f.MenuOpen("MenuPlay"));
        Assert.True(SaveManager.MatchThreeOnboardingStatus[(int)MatchThreeOnboardingStep.StoryBeforeStartAdventure]);
        Assert.False(Pointer.activeSelf);

        f.host.InputSim.Tap("CanvasGlobal/MenuPlay/Image/Close");
        // The same refresh that showed the story twice above must now show nothing.
        f.LM.gameStatus = GameState.Map;
        f.host.RunFrames(2);
        Assert.False(TextManager.isStorytellerCanvasActive);
    }
}

/// <summary>A lost level continued by watching the local advert network's rewarded video.</summary>
[Collection("Serial")]
public sealed class RewardedContinuationTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so these three hold the values from
    /// before this class changes them, and Dispose can put them back.
    /// </summary>
    private readonly LocalAdNetwork previousNetwork = LocalAdNetwork.Shared;
    private readonly string previousData = Application.persistentDataPath;
    private readonly string previousUtility = Utility.persistentDataPath;
    private readonly string folder = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "woofhaven-m3video-" + Guid.NewGuid().ToString("N"));
    private readonly LocalAdNetwork network = new() { DefaultBehaviour = new AdUnitBehaviour(0.3, 1) };
    /// <summary>
    /// Not created here but in the constructor, because the network and the data folder must be in
    /// place before the scene is built.
    /// </summary>
    private readonly GameSceneFixture f;

    public RewardedContinuationTests()
    {
        Directory.CreateDirectory(folder);
        LocalAdNetwork.Shared = network;
        Utility.persistentDataPath = folder;
        AdsManager.ResetStaticState();
        GoogleAdMobAdsManager.ResetForTests();
        f = new GameSceneFixture();
        // Set after the fixture exists, so that this folder holds whatever building the fixture
        // does to the path.
        Application.persistentDataPath = folder;
        GlobalValue.isReadyToUseFirebaseRemoteConfig = true;
    }

    public void Dispose()
    {
        // The scene goes first, so nothing in it still uses the network while pending adverts are
        // cancelled, the static state is reset and the earlier values return. The folder is
        // deleted last.
        f.Dispose();
        network.CancelPending();
        AdsManager.ResetStaticState();
        GoogleAdMobAdsManager.ResetForTests();
        GlobalValue.isReadyToUseFirebaseRemoteConfig = false;
        LocalAdNetwork.Shared = previousNetwork;
        Application.persistentDataPath = previousData;
        Utility.persistentDataPath = previousUtility;
        try
        {
            // A temporary folder that is still in use must not turn a passed test into a failed
            // one, so an IOException is swallowed.
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>
    /// Set to zero by each RunUntil call, so it tells only how long the latest wait took.
    /// </summary>
    private int framesRun;

    /// <summary>Runs frames until the condition holds, counting them.</summary>
    private bool RunUntil(Func<bool> condition, int maxFrames)
    {
        framesRun = 0;
        // The condition is tested before each frame, so one that already holds runs no frame. It
        // is asked once more after the loop, so success on the very last frame still counts.
        for (var i = 0; i < maxFrames && !condition(); i++)
        {
            f.host.RunFrames(1);
            framesRun++;
        }

        return condition();
    }

    [Fact]
    public void A_lost_level_goes_on_after_the_whole_video_with_five_more_moves()
    {
        SaveManager.IsMatchThreeOnboardingFinished = true;
        var ads = new GameObject("AdsManager").AddComponent<AdsManager>();
        f.host.RunFrames(2);
        ads.CheckRefreshAds();
        // A video must be ready before the level is lost, because the menu's choice of button is
        // checked against it.
        Assert.True(RunUntil(AdsManager.HasRewardedVideo, 600), "no video loaded");

        // One move and an unreachable score: the single PlayMove below is certain to lose the
        // level.
        f.Level(6, GameSceneFixture.LevelText(0, 0, 1, 1_000_000));
        f.StartLevel(6);
        f.PlayMove();
        var preFailed = f.LM.GetMenu("PreFailed")!;
        Assert.True(f.host.RunUntil(() => f.MenuOpen("PreFailed") && preFailed.GetComponent<AnimationManager>()!.bannerPaused, 300));
        // With a video ready the menu offers it in place of the paid button.
        Assert.True(preFailed.FindChild("Image/BuyGoOnByRewardedVideo")!.activeSelf);
        Assert.False(preFailed.FindChild("Image/BuyGoOnByGoldPoint")!.activeSelf);

        f.host.InputSim.Tap("CanvasGlobal/PreFailed/Image/BuyGoOnByRewardedVideo");
        f.host.RunFrames(2);
        // The daily count goes up when the video starts, not when it ends: only two frames have
        // passed since the tap.
        Assert.Equal(1, RewardedAdsManager.GetDailyRewardedShownCount(nameof(RewardedAdsType.GetGoOn)));
        Assert.True(AdsManager.isRewardedVideoPlaying);
        Assert.NotNull(GameObject.Find(AdvertScreen.ObjectName));
        Assert.True(GameObject.Find("SystemCanvas")!.FindChild("LoadingCanvas")!.activeSelf);

        // The advert counts down about six seconds; the menu checks once a second and then goes on.
        Assert.True(RunUntil(() => f.LM.gameStatus == GameState.Playing, 30 * 12), "the level did not go on: " + f.LM.gameStatus);
        // The lower bound matters as much as the upper one: going on before 150 frames would mean
        // that the reward came without the whole video being watched.
        Assert.True(framesRun >= 30 * 5, "went on after " + framesRun + " frames, before the advert's countdown ended");
        Assert.Equal(1, LevelManager.CurrentLevelGetGoOnTimes);
        // The level's only move was spent, so the limit is exactly the five added moves.
        Assert.Equal(5, f.LM.Limit);
        Assert.False(f.MenuOpen("PreFailed"));
        Assert.False(GameObject.Find("SystemCanvas")!.FindChild("LoadingCanvas")!.activeSelf);

        // The advert is still on screen after the level goes on. Closing it removes its object and
        // must leave the running game as it is.
        f.host.InputSim.Tap(AdvertScreen.ObjectName + "/" + AdvertScreen.CloseButtonName);
        Assert.True(RunUntil(() => GameObject.Find(AdvertScreen.ObjectName) == null, 60));
        Assert.Equal(GameState.Playing, f.LM.gameStatus);
    }
}
