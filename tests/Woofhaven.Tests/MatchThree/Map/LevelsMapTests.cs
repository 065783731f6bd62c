/*
 * Drives the level map in a headless scene and checks what it shows and stores. MapFixture builds
 * the map; the callback some tests pass it fills the store first, so the map's first refresh
 * already reflects those values. Later changes to the store reach the buttons through
 * UpdateMapLevels or through LevelsMap's own methods. The onboarding tests also read the stories
 * and scene switches that the fixture records, and their steps have to run in the order shown,
 * since one step unlocks the next.
 */
using System.Numerics;
using Woofhaven.Core;
using Woofhaven.MatchThree.Map;
using Woofhaven.Platform.Runtime;
using Woofhaven.Platform.Storage;

namespace Woofhaven.Tests.MatchThree.Map;

/// <summary>The map in a headless scene: refresh, locks, markers, choosing levels, the camera, onboarding.</summary>
[Collection("Serial")]
public sealed class LevelsMapTests
{
    /// <summary>
    /// Writes straight to the store, past the lock and count checks of LevelsMap.CompleteLevel, so
    /// a test can set up any state.
    /// </summary>
    private static void Stars(int level, int stars) => SaveManager.SetLevelStars(level, stars);

    [Fact]
    public void The_map_has_200_buttons_named_after_their_levels_along_the_road()
    {
        using var f = new MapFixture();
        Assert.Equal(200, f.Map.Levels.Count);
        Assert.Equal(Enumerable.Range(1, 200), f.Map.Levels.Select(l => l.Number));
        // Object names pad the number to two digits while the label on the button doesn't, so
        // level 7 reads "7". Onboarding finds its objects by these paths, and renaming them would
        // break the lookup.
        Assert.NotNull(MapOnboarding.FindScenePath("/LevelsMap/Levels/Level01"));
        Assert.NotNull(MapOnboarding.FindScenePath("/LevelsMap/Levels/Level200"));
        Assert.NotNull(MapOnboarding.FindScenePath(MapOnboarding.BackToYardPointerScenePath));
        Assert.Equal("7", f.Level(7).levelText!.text);
    }

    /// <summary>
    /// Values outside the map are pulled to its nearest end: 0 marks level 1 and 250 marks level
    /// 200.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    [InlineData(37, 37)]
    [InlineData(200, 200)]
    [InlineData(250, 200)]
    public void The_next_level_marker_follows_the_newest_level_within_the_map(int newest, int marked)
    {
        using var f = new MapFixture(() => SaveManager.SavedNewestPlayingLevel = newest);
        var next = f.Level(marked);
        Assert.Same(next, f.Map.NextLevelButton);
        Assert.Same(f.Map.PlayerNextLevelBg, next.levelBgSpriteRenderer!.sprite);
        Assert.False(next.numberLabel!.activeSelf);
        Assert.True(next.nextGlow!.activeSelf);
        // Guards against a second marker, for example one left on level 1 when the newest level is
        // 37.
        Assert.Single(f.Map.Levels, l => l.IsPlayerNextLevel);
    }

    [Fact]
    public void The_next_level_shows_the_players_own_breed_and_a_broken_record_keeps_the_default()
    {
        // A block of its own, so this map is gone before the loop below builds the next one.
        using (var f = new MapFixture(() => PlayerPrefs.SetString(GlobalValue.savedMainDogStatus, "{\"mainDogIndex\":2,\"accessories\":[]}")))
        {
            Assert.Same(f.Map.DogIconBg[2], f.Level(1).levelBgSpriteRenderer!.sprite);
        }

        // An index past the last breed, text that isn't JSON and a negative index must each end at
        // picture 0 instead of stopping the map from opening.
        foreach (var broken in new[] { "{\"mainDogIndex\":9}", "not json", "{\"mainDogIndex\":-1}" })
        {
            using var f = new MapFixture(() => PlayerPrefs.SetString(GlobalValue.savedMainDogStatus, broken));
            Assert.Same(f.Map.DogIconBg[0], f.Level(1).levelBgSpriteRenderer!.sprite);
        }
    }

    [Theory]
    [InlineData(3, 3)]
    [InlineData(99, 0)] // beyond the backgrounds: the first one
    public void The_way_back_to_the_yard_shows_the_background_in_use(int stored, int shown)
    {
        using var f = new MapFixture(() => Woofhaven.Core.SaveManager.SavedBackgroundIndex = stored);
        Assert.Same(Woofhaven.Content.Yard.YardContent.Catalogue.bgInfo[shown].bgThumbnail, f.Map.BackToBackgroundButtonImage!.sprite);
    }

    /// <summary>
    /// The newest level is set to 30 on purpose: if it decided the locks, levels 4 and 7 would be
    /// open. Level 3 is open because level 2 has a star, and level 4 is locked because level 3 has
    /// none.
    /// </summary>
    [Fact]
    public void A_level_is_locked_exactly_while_the_one_before_has_no_stars_whatever_the_newest_level_says()
    {
        using var f = new MapFixture(() =>
        {
            SaveManager.SavedNewestPlayingLevel = 30;
            Stars(1, 3);
            Stars(2, 1);
            Stars(6, 0);
        });
        // Levels 0 and 1 have no level before them that could be missing stars, so they are open.
        Assert.False(LevelsMap.IsLevelLocked(0));
        Assert.False(LevelsMap.IsLevelLocked(1));
        Assert.False(LevelsMap.IsLevelLocked(2));
        Assert.False(LevelsMap.IsLevelLocked(3));
        Assert.True(LevelsMap.IsLevelLocked(4));
        Assert.True(LevelsMap.IsLevelLocked(7));

        var seven = f.Level(7);
        Assert.True(seven.IsLocked);
        Assert.Same(f.Map.LockLevelBg, seven.levelBgSpriteRenderer!.sprite);
        Assert.Equal(MapLevel.LockedTextColor, seven.levelText!.color);
        // A locked level hides the empty stars as well as the filled ones.
        Assert.All(new[] { seven.Star1, seven.Star2, seven.Star3, seven.Star1_empty, seven.Star2_empty, seven.Star3_empty }, s => Assert.False(s!.activeSelf));

        Stars(6, 2);
        // The button is the same object as before; the refresh has to swap its picture and text
        // colour in place.
        f.Map.UpdateMapLevels();
        Assert.False(seven.IsLocked);
        Assert.Same(f.Map.NormalLevelBg, seven.levelBgSpriteRenderer.sprite);
        Assert.Equal(MapLevel.UnlockedTextColor, seven.levelText.color);
    }

    [Fact]
    public void Played_levels_show_their_stars_and_gift_markers_follow_the_table_not_the_accepted_flags()
    {
        using var f = new MapFixture(() =>
        {
            Stars(1, 2);
            SaveManager.SavedNewestPlayingLevel = 2;
            var accepted = SaveManager.AcceptLevelCompleteGiftsStatus;
            accepted[1] = true;
            SaveManager.AcceptLevelCompleteGiftsStatus = accepted;
        });
        var one = f.Level(1);
        Assert.True(one.Star1!.activeSelf);
        Assert.True(one.Star2!.activeSelf);
        Assert.False(one.Star3!.activeSelf);
        Assert.True(one.Star3_empty!.activeSelf);
        Assert.False(one.Star1_empty!.activeSelf);

        // The gift of level 1 was marked as accepted above, yet its marker stays.
        Assert.True(one.levelGiftSpriteRenderer!.gameObject.activeSelf);
        Assert.False(f.Level(2).levelGiftSpriteRenderer!.gameObject.activeSelf);
        // Level 3 does have an entry in the gift table, a refill of lives, but that kind gets no
        // marker. Level 10 shows one although it is still locked, so the lock is not the reason.
        Assert.False(f.Level(3).levelGiftSpriteRenderer!.gameObject.activeSelf);
        Assert.True(f.Level(10).levelGiftSpriteRenderer!.gameObject.activeSelf);
    }

    [Fact]
    public void Choosing_a_level_raises_the_event_for_unlocked_levels_and_walks_the_avatar_there()
    {
        using var f = new MapFixture(() =>
        {
            // Stars on levels 1 to 5 open everything up to 6. That leaves 8 and 9 locked for the
            // refusals below.
            for (var l = 1; l <= 5; l++)
            {
                Stars(l, 3);
            }

            SaveManager.SavedNewestPlayingLevel = 6;
        });
        var selected = new List<int>();
        var reached = new List<int>();
        LevelsMap.LevelSelected += (_, e) => selected.Add(e.Number);
        LevelsMap.LevelReached += (_, e) => reached.Add(e.Number);

        Assert.Same(f.Level(6), f.Map.CharacterLevel);
        Assert.Equal(f.Level(6).PathPivot, f.Map.WaypointsMover!.Position);

        using var log = new CapturingLogSink();
        // A locked level is refused with a log line and no event, so listeners need no lock check
        // of their own.
        LevelsMap.OnLevelSelected(9);
        Assert.Empty(selected);
        Assert.True(log.Contains("Can't go to locked level number 9."));

        LevelsMap.OnLevelSelected(2);
        // LevelSelected comes at once, while LevelReached waits until the avatar has walked to the
        // level, which is why frames have to run before it is checked.
        Assert.Equal([2], selected);
        Assert.True(f.Map.WaypointsMover.IsRunning);
        Assert.True(f.Host.RunUntil(() => reached.Count == 1, 600));
        Assert.Equal([2], reached);
        Assert.Same(f.Level(2), f.Map.CharacterLevel);
        Assert.Equal(f.Level(2).PathPivot, f.Map.WaypointsMover.Position);

        // With teleportation the avatar arrives within the call itself, so both the event and the
        // position are checked without running a frame.
        f.Map.TranslationType = TranslationType.Teleportation;
        LevelsMap.OnLevelSelected(5);
        Assert.Equal([2, 5], reached);
        Assert.Equal(f.Level(5).PathPivot, f.Map.WaypointsMover.Position);
        LevelsMap.GoToLevel(8);
        Assert.True(log.Contains("Can't jump to locked level number 8."));
    }

    /// <summary>
    /// The button grows to 1.05 under the pointer and shrinks to 0.95 while pressed. After the
    /// release it returns to exactly 1, although the pointer is still over it.
    /// </summary>
    [Fact]
    public void Tapping_a_button_chooses_it_and_the_button_scales_under_the_pointer()
    {
        using var f = new MapFixture();
        var selected = new List<int>();
        LevelsMap.LevelSelected += (_, e) => selected.Add(e.Number);
        var one = f.Level(1);
        var at = Woofhaven.Platform.Hosting.InputSimulator.CenterOf(one.gameObject);
        f.Host.InputSim.Move(at);
        Assert.Equal(1.05f, one.transform.localScale.X, 3);
        f.Host.InputSim.Press(at);
        Assert.Equal(0.95f, one.transform.localScale.X, 3);
        f.Host.InputSim.Release();
        Assert.Equal(1f, one.transform.localScale.X, 3);
        Assert.Equal([1], selected);
    }

    [Fact]
    public void The_camera_never_shows_outside_the_map_after_a_fast_fling_or_the_wheel()
    {
        using var f = new MapFixture();
        var camera = f.Map.MapCamera!;
        var bounds = camera.Bounds;

        // The hundredth of a unit allows for rounding in the float arithmetic; anything more
        // counts as showing the outside of the map.
        void AssertInside()
        {
            var view = camera.VisibleRect;
            Assert.True(view.yMin >= bounds.yMin - 0.01f && view.yMax <= bounds.yMax + 0.01f, $"view {view} outside {bounds}");
            Assert.True(view.xMin >= bounds.xMin - 0.01f && view.xMax <= bounds.xMax + 0.01f);
        }

        // Flung downwards hard at the bottom of the map: it stays at the bottom.
        var middle = new Vector2(300, 500);
        // Moving the pointer towards larger Y pushes the camera towards smaller Y, here against
        // the bottom edge. The 40 sideways try the left and right limits too.
        f.Host.InputSim.Drag(middle, middle + new Vector2(40, 400), steps: 3);
        for (var i = 0; i < 60; i++)
        {
            f.Host.RunFrames(1);
            // Checked after each frame, because an overshoot that springs back would not show at
            // the end.
            AssertInside();
        }

        // Flung upwards: it glides on after the finger lifts, slows down and stays inside.
        f.Host.InputSim.Drag(middle, middle - new Vector2(0, 450), steps: 3);
        // Taken after the finger has lifted, so any rise from here on comes from the glide and not
        // from the drag.
        var afterRelease = camera.Position.Y;
        f.Host.RunFrames(5);
        Assert.True(camera.Position.Y > afterRelease);
        f.Host.RunFrames(120);
        // The speed must reach exactly zero; a remainder, however small, would keep the map
        // creeping.
        Assert.Equal(Vector2.Zero, camera.deltaV);
        AssertInside();

        // Starts close to the top so that five quick flings in a row press hard against the upper
        // edge.
        camera.SetPosition(new Vector2(300, bounds.yMax - 200));
        for (var i = 0; i < 5; i++)
        {
            f.Host.InputSim.Drag(middle, middle - new Vector2(0, 500), steps: 2);
        }

        f.Host.RunFrames(60);
        AssertInside();
        // The position is the middle of the view, so at the top it stops half a view height below
        // the edge of the map.
        Assert.Equal(bounds.yMax - camera.OrthographicHalfHeight, camera.Position.Y, 1);

        f.Host.InputSim.Move(middle);
        // At the top edge the view can move down only, so a turn in this direction must lower the
        // camera.
        f.Host.InputSim.Wheel(-3);
        Assert.True(camera.Position.Y < bounds.yMax - camera.OrthographicHalfHeight);
        AssertInside();
    }

    [Fact]
    public void Complete_level_raises_stars_only_and_refuses_locked_levels_and_bad_counts()
    {
        using var f = new MapFixture();
        using var log = new CapturingLogSink();
        LevelsMap.CompleteLevel(1, 2);
        Assert.Equal(2, SaveManager.GetLevelStars(1));
        // A worse replay leaves the better result: 2 stars stay when 1 is reported.
        LevelsMap.CompleteLevel(1, 1);
        Assert.Equal(2, SaveManager.GetLevelStars(1));
        LevelsMap.CompleteLevel(5, 3);
        Assert.True(log.Contains("Can't complete locked level 5."));
        // Level 2 is open by now, thanks to the stars on level 1, so the refusal can only come
        // from the count of 4.
        LevelsMap.CompleteLevel(2, 4);
        Assert.True(log.Contains("Can't complete level 2. Invalid stars count 4."));
        // No UpdateMapLevels call stands in between: CompleteLevel brings the buttons up to date
        // itself, and so does ClearAllProgress below.
        Assert.False(f.Level(2).IsLocked);

        LevelsMap.ClearAllProgress();
        Assert.Equal(0, SaveManager.GetLevelStars(1));
        Assert.True(f.Level(2).IsLocked);
    }

    /// <summary>
    /// Refreshing the map repeats the story, so the count goes from 1 to 2. Opening the start menu
    /// ends this step and hides the pointer, and a further refresh leaves the count at 2.
    /// </summary>
    [Fact]
    public void The_start_story_shows_at_every_refresh_until_the_start_menu_first_opens()
    {
        using var f = new MapFixture();
        Assert.Single(f.Stories);
        Assert.Equal(MapOnboarding.StartStoryKey, f.Stories[0].keyStr);
        Assert.True(MapOnboarding.FindScenePath(MapOnboarding.LevelPointerScenePath)!.activeSelf);

        f.Map.UpdateMapLevels();
        Assert.Equal(2, f.Stories.Count);

        var menuPlay = new GameObject("MenuPlay");
        MapOnboarding.OnMenuPlayOpened(menuPlay);
        Assert.False(MapOnboarding.FindScenePath(MapOnboarding.LevelPointerScenePath)!.activeSelf);
        f.Map.UpdateMapLevels();
        Assert.Equal(2, f.Stories.Count);
    }

    [Fact]
    public void After_the_first_level_the_way_back_to_the_yard_then_the_special_pieces_are_introduced()
    {
        using var f = new MapFixture();
        var menuPlay = new GameObject("MenuPlay");
        var pointer = new GameObject("Image", menuPlay);
        // Starts hidden, so finding it active later shows that onboarding switched it on. Its name
        // and its place under Image must match MenuPlayPointerPath.
        new GameObject("OnboardingPointToCloseMenuPlay", pointer).SetActive(false);
        // With level 2 as the open level, the menu starts the step about returning to the yard.
        SaveManager.SavedOpenLevel = 2;
        MapOnboarding.OnMenuPlayOpened(menuPlay);
        Assert.Equal(MapOnboarding.BackToYardStoryKey, f.Stories[^1].keyStr);
        Assert.True(MapOnboarding.FindScenePath(MapOnboarding.BackToYardPointerScenePath)!.activeSelf);
        Assert.True(menuPlay.FindChild(MapOnboarding.MenuPlayPointerPath)!.activeSelf);

        // Special pieces wait until the way back is known.
        Assert.False(MapOnboarding.ShowSpecialGemsInsteadOfMenuPlay());

        // Going back to the yard is what completes this step: it hides the pointer and lets the
        // special pieces come next.
        LevelsMapFactory.BackToDogScene();
        Assert.Equal(["DogMainScene"], f.SwitchedTo);
        Assert.False(MapOnboarding.FindScenePath(MapOnboarding.BackToYardPointerScenePath)!.activeSelf);

        // True tells the caller that the special-pieces story has taken the place of the start
        // menu.
        Assert.True(MapOnboarding.ShowSpecialGemsInsteadOfMenuPlay());
        Assert.Equal(MapOnboarding.SpecialGemsStoryKey, f.Stories[^1].keyStr);
        // Closing the pages during a paused level finishes the step without opening the start menu.
        Assert.False(MapOnboarding.OnTutorialClosed(levelPaused: true));
        // Asking again now gives false because the step is done, whereas the false further up
        // meant that it was not yet due.
        Assert.False(MapOnboarding.ShowSpecialGemsInsteadOfMenuPlay());
        Assert.True(SaveManager.IsMatchThreeOnboardingFinished);
    }
}
