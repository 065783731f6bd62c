/*
 * Checks how the yard scene, run in the headless host, answers the application pausing and
 * resuming, the back key, and the button that leads to the match-three half. A test arranges its
 * store first and then calls Start, since the yard takes up its stored state while starting. Scene
 * changes take several frames, so the host runs until YardRunning or the name of the active scene
 * shows the result. Back presses the key and runs the frame that handles it.
 */
using Woofhaven.Core;
using Woofhaven.Platform.Runtime;
using Woofhaven.Services.Localisation;
using Woofhaven.Services.Notices;
using Woofhaven.Services.SceneLoading;
using Woofhaven.Yard;
using Woofhaven.Tests.Scenes;

namespace Woofhaven.Tests.Yard.Scene;

/// <summary>
/// Tests of one xUnit collection run one after another. These need that, because the fixture swaps
/// static state such as PlayerPrefs.Store, and GameManager.instance is static too.
/// </summary>
[Collection("Serial")]
public sealed class YardLifecycleTests
{
    /// <summary>
    /// The scene name alone is not enough, as the manager may still be in its start-up. Passing the
    /// previous manager as other demands a new instance, so the old yard cannot be mistaken for the
    /// rebuilt one; with null, any finished manager will do.
    /// </summary>
    private static bool YardRunning(GameManager? other = null) =>
        SceneManager.GetActiveScene().name == GameManager.SceneName && GameManager.instance is { isStartUpFinished: true } y && !ReferenceEquals(y, other);

    [Fact]
    public void Resuming_the_application_rebuilds_the_yard_through_the_loading_scene_and_advances_it()
    {
        using var f = new YardSceneFixture();
        YardSceneFixture.FinishOnboarding();
        f.StoreYard(0, new ToyInfoAndDogs(2, -1), new ToyInfoAndDogs(-1, -1), new ToyInfoAndDogs(-1, -1));
        f.Start();
        var first = f.Yard;
        // StoreYard puts the replay mark at now, so the first start has no elapsed minutes to
        // replay and no dog has come yet.
        Assert.Empty(first.gameStatus!.toyInfoAndDogs[0].dogInfoAndPosition);

        // Pausing does nothing; the player comes back half an hour later.
        f.Host.Host.SetPaused(true);
        f.Host.RunFrames(3);
        Assert.Same(first, GameManager.instance);
        f.Host.Clock.Advance(TimeSpan.FromMinutes(30));
        f.Host.Host.SetPaused(false);
        f.Host.RunFrames(1);
        Assert.Equal(SceneLoadingManager.ManagerSceneName, SceneManager.GetActiveScene().name);
        Assert.True(f.Log.Contains("[GameManager][OnApplicationPause] pauseStatus: False"));

        Assert.True(f.Host.RunUntil(() => YardRunning(first), 600), "the yard did not come back");
        Assert.Equal(2, SaveManager.PlayCount);
        Assert.Equal(GlobalValue.CurrentDogTime, GameManager.lastTimeOpened);
        // Toy 2 attracts only dog 2, and the food lasts 600 minutes, well beyond the 30 replayed
        // ones. Dog 2 has no pose 1, hence dog2pose0 in the drawn pictures.
        Assert.Contains(f.Yard.gameStatus!.toyInfoAndDogs[0].dogInfoAndPosition, d => d.dogIndex == 2);
        Assert.Contains("dog2pose0", f.Drawn(1));
    }

    [Fact]
    public void Resuming_while_the_camera_view_is_open_clears_it_and_the_restart_starts_outside_it()
    {
        using var f = new YardSceneFixture();
        f.Start();
        GameManager.isInCameraView = true;
        f.Host.Host.SetPaused(true);
        f.Host.Host.SetPaused(false);
        Assert.False(GameManager.isInCameraView);
        Assert.True(f.Host.RunUntil(() => YardRunning(), 600));
    }

    [Fact]
    public void The_back_key_closes_the_message_box_first_then_the_place_view_then_asks_to_quit()
    {
        using var f = new YardSceneFixture();
        YardSceneFixture.FinishOnboarding();
        f.StoreYard(0, new ToyInfoAndDogs(0, -1), new ToyInfoAndDogs(-1, -1), new ToyInfoAndDogs(-1, -1));
        f.Start();
        var y = f.Yard;
        y.ChangeToPlaceView(0);
        TextManager.PopMessageBox(string.Empty, "Hello");
        Assert.True(f.Host.RunUntil(() => BUI.Existing?.GetActiveBoxesCount() == 1, 30));

        Back(f);
        Assert.Equal(0, BUI.Existing!.GetActiveBoxesCount());
        Assert.True(y.PlaceViewGUICanvas!.activeSelf);

        Back(f);
        Assert.False(y.PlaceViewGUICanvas.activeSelf);
        // Leaving by the back key brings the main canvas back at once, so the third press is not
        // blocked and reaches the quit question.
        Assert.Equal(-1, y.nowPlacingToyId);
        Assert.True(y.MainGUICanvas!.activeSelf);

        Back(f);
        Assert.True(f.Host.RunUntil(() => BUI.Existing!.GetActiveBoxesCount() == 1, 30));
        var box = BUI.Existing!.GetActiveBoxData()[0];
        Assert.Equal("Confirm", box.header);
        Assert.Equal("Are you sure to exit game?", box.body);
        Assert.Equal(["NO", "YES"], box.buttons.Select(b => b.buttonText));

        y.handleQuitButton(box, box.buttons[0]);
        f.Host.RunFrames(2);
        Assert.True(f.Log.Contains("[handleQuitButton] Click NO"));
        Assert.False(Application.quitRequested);
        Assert.Equal(0, BUI.Existing.GetActiveBoxesCount());

        Back(f);
        Assert.True(f.Host.RunUntil(() => BUI.Existing!.GetActiveBoxesCount() == 1, 30));
        box = BUI.Existing!.GetActiveBoxData()[0];
        // The toy is put only into the live status, so finding it in the saved one below shows
        // that YES stores the yard as it quits.
        y.gameStatus!.toyInfoAndDogs[1] = new ToyInfoAndDogs(1, -1);
        y.handleQuitButton(box, box.buttons[1]);
        Assert.True(f.Log.Contains("[handleQuitButton] Click YES"));
        Assert.True(Application.quitRequested);
        Assert.Equal(1, GameManager.savedGameViewStatus!.toyInfoAndDogs[1].toyIndex);
    }

    [Fact]
    public void The_back_key_waits_while_the_place_view_closes_and_keeps_the_first_toy_of_the_onboarding_in_place()
    {
        using var f = new YardSceneFixture();
        f.Start();
        var y = f.Yard;

        GameManager.isExitingFromPlaceView = true;
        Back(f);
        Assert.True(f.Log.Contains("[GameManager][AndroidOnBack] Blocking back function"));
        Assert.Equal(0, BUI.Existing?.GetActiveBoxesCount() ?? 0);
        // Left set, the flag would block the next press as well, and the place view would stay
        // open for the wrong reason.
        GameManager.isExitingFromPlaceView = false;

        // The onboarding still waits for its first toy: the back key does not leave the place view.
        y.ChangeToPlaceView(0);
        Back(f);
        Assert.True(y.PlaceViewGUICanvas!.activeSelf);
        Assert.Equal(0, y.nowPlacingToyId);
        Assert.True(TextManager.isStorytellerCanvasActive);
    }

    [Fact]
    public void The_top_bar_play_button_opens_the_match_three_half_through_the_loading_scene()
    {
        using var f = new YardSceneFixture();
        f.Start();
        var play = f.Yard.PlayMatchThreeButton!.gameObject;
        // The tap on Play has no effect while this flag is set; the same tap starts the load once
        // it is cleared.
        GameManager.isInCameraView = true;
        f.Host.Step("tap Play in the camera view", () => f.Host.InputSim.Tap(play));
        f.Host.RunFrames(1);
        f.Host.Check("the yard stays", SceneManager.GetActiveScene().name == GameManager.SceneName);

        GameManager.isInCameraView = false;
        f.Host.Step("tap Play", () => f.Host.InputSim.Tap(play));
        f.Host.Until("the loading scene shows", () => SceneManager.GetActiveScene().name == SceneLoadingManager.ManagerSceneName, 0.1f);
        Assert.Equal("game", SceneLoadingManager.loadingSceneName);
    }

    private static void Back(YardSceneFixture f)
    {
        f.Host.InputSim.Key(KeyCode.Escape);
        f.Host.RunFrames(1);
    }
}
