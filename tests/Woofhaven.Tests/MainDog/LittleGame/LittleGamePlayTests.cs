/*
 * Plays the little game from start to finish and checks the score, the bones paid, the records and
 * the way home to the yard. Each test builds its own LittleGameFixture, opens the yard or the game
 * itself, and starts a round with random food stopped so that it can drop exactly the food it
 * needs. Time moves only when the host runs frames, so the waits between steps decide what has
 * landed and where the dog stands. Results are read from the game's public state, its labels and
 * the saved values.
 */
using Woofhaven.Achievements;
using Woofhaven.Content.Achievements;
using Woofhaven.Content.MainDog;
using Woofhaven.Core;
using Woofhaven.Economy;
using Woofhaven.MainDog;
using Woofhaven.MainDog.LittleGame;
using Woofhaven.Platform.Runtime;
using Woofhaven.Platform.Services;
using Woofhaven.Platform.UI;
using Woofhaven.Services.SceneLoading;
using Woofhaven.Tests.Scenes;
using Woofhaven.Yard;
using Woofhaven.Yard.Panels;
using static Woofhaven.Tests.MainDog.LittleGame.LittleGameFixture;

namespace Woofhaven.Tests.MainDog.LittleGame;

/// <summary>The little game played through the real scenes, input and advert network.</summary>
[Collection("Serial")]
public sealed class LittleGamePlayTests
{
    /// <summary>
    /// Meat falls on the dog where it stands (+3); the dog runs right under a chicken (+2) while a
    /// bone falls far to its left (missed); then it runs back left under a bone (+1) and a
    /// mushroom (−2). Four points.
    /// </summary>
    private static void PlayFourPoints(LittleGameFixture f)
    {
        var game = Game;
        // The numbers are the place across the field and the speed of the fall; the dog starts at
        // 0, right under this piece.
        game.SpawnFood(MainDogLittleGameFoodType.Meat, 0f, 350f);
        f.Host.RunSeconds(1.6f);
        game.SpawnFood(MainDogLittleGameFoodType.Chicken, 200f, 350f);
        game.SpawnFood(MainDogLittleGameFoodType.Bone, -200f, 350f);
        f.Hold(KeyCode.Right, 0.8f);
        // Both pieces have to land before the dog turns back, or it could still reach the bone
        // that is meant to be missed.
        f.Host.RunSeconds(1.2f);
        game.SpawnFood(MainDogLittleGameFoodType.Bone, -200f, 350f);
        // Held twice as long as the run to the right, because the way from 200 to −200 is twice as
        // long.
        f.Hold(KeyCode.A, 1.6f);
        f.Host.RunSeconds(0.4f);
        // Dropped where the dog now stands, so it is eaten without another run: 3 + 2 + 1 − 2 = 4.
        game.SpawnFood(MainDogLittleGameFoodType.Mushroom, -200f, 350f);
        f.Host.RunSeconds(1.6f);
    }

    [Fact]
    public void From_the_main_dog_menu_a_round_played_to_four_points_pays_four_bones_keeps_the_records_and_goes_home()
    {
        using var f = new LittleGameFixture();
        f.OpenYard();
        var yard = GameManager.instance!;
        // Taken before the round, so the payment can be checked as a difference whatever the
        // player starts with.
        var bones = SaveManager.SavedPoint;

        f.Host.Step("open the main dog's menu", yard.OpenMainDogMenu);
        f.Host.Until("the menu stands open", () => yard.panels.Find(YardPanelNames.MainDogMenu) is { activeInHierarchy: true }, 2);
        f.Host.Step("tap Play Catch", () => f.Tap(yard.panels.Find(YardPanelNames.MainDogMenu)!.FindDeep("MenuButton4")!));
        f.Host.Until("the loading scene shows", () => InScene(SceneLoadingManager.ManagerSceneName), 2);
        f.WaitForStartCard();

        var game = Game;
        f.Host.Check("the scene says it is the little game", GlobalValue.currentSceneID == SceneID.DogLittleGameScene);
        var drawing = game.player!.GetComponentInChildren<MainDogDrawing>()!;
        f.Host.Check("the dog is the main dog's breed", drawing.MainDogBodyObj!.sprite == MainDogContent.Catalogue.mainDogInfo[1].body);
        f.Host.Check("it wears its accessory", drawing.DrawnAccessories().Count() == 1);

        f.PlayWithoutRandomFood();
        // A round counts from its start, both for today and for the lifetime total, so leaving
        // early would not give it back.
        f.Host.Check("the round is counted", SaveManager.DailyMainDogLittleGamePlayCount == 1 && SaveManager.SavedMainDogLittleGamePlayCount == 1);
        PlayFourPoints(f);
        f.Host.Check("four points", game.currentScore == 4);
        f.Host.Check("the score shows", TextOf(game.ScoreText) == "4");
        // One of each kind, in the order bone, chicken, meat, mushroom. Two bones fell, so the
        // missed one is not counted.
        Assert.Equal([1, 1, 1, 1], game.foodGetCount);

        f.WaitForResult();
        Assert.Equal("00.00", TextOf(game.TimeText));
        Assert.Equal("4", TextOf(game.BoneNumText));
        // The video multiplies the reward by five: 4 × 5 = 20.
        Assert.Equal("20", TextOf(game.BoneWithAdsNumText));
        // Checked before the claim, because the records are saved when the round ends and not when
        // it is paid. The worst score stays 0, since 4 is not below it.
        f.Host.Check("the records are kept at the round's end", SaveManager.SavedMainDogLittleGameHighestScore == 4
            && MainDogLittleGameManager.FoodCaughtEver(MainDogLittleGameFoodType.Bone) == 1
            && MainDogLittleGameManager.FoodCaughtEver(MainDogLittleGameFoodType.Mushroom) == 1
            && SaveManager.SavedMainDogLittleGameLowestScore == 0);

        f.Host.Step("claim", () => f.Tap(game.GameOverPanel!.FindDeep("ClaimButton")!));
        Assert.Equal("Congratulations! you've got 4 bones, now you have " + (bones + 4) + " bones.", f.AnswerBox());
        f.Host.Until("back in the yard", () => InScene(GameManager.SceneName) && GameManager.instance is { isStartUpFinished: true }, 30);
        // Read again in the yard, to show that the bones were paid once and kept across the change
        // of scene.
        Assert.Equal(bones + 4, SaveManager.SavedPoint);
    }

    [Fact]
    public void A_round_of_mushrooms_ends_below_zero_pays_nothing_shows_zero_offers_no_video_and_lowers_the_worst_score()
    {
        using var f = new LittleGameFixture();
        f.OpenLittleGame();
        // With a video ready, the missing button at the end can only come from the score and not
        // from a lack of adverts.
        f.Host.Until("a video is loaded", AdsManager.HasRewardedVideo, 20);
        var bones = SaveManager.SavedPoint;
        f.PlayWithoutRandomFood();
        // The dog stands still under all six, and 6 × −2 = −12. They are dropped faster than they
        // land, so the last ones are eaten while the test waits for the result.
        for (var i = 0; i < 6; i++)
        {
            Game.SpawnFood(MainDogLittleGameFoodType.Mushroom, 0f, 350f);
            f.Host.RunSeconds(0.5f);
        }

        f.WaitForResult();
        Assert.Equal(-12, Game.currentScore);
        // The label stops at zero while the score itself stays negative, because the worst score
        // needs the real value.
        Assert.Equal("0", TextOf(Game.BoneNumText));
        Assert.Equal("0", TextOf(Game.BoneWithAdsNumText));
        Assert.False(Game.DoubleRewardButton!.activeSelf);
        Assert.Equal(-12, SaveManager.SavedMainDogLittleGameLowestScore);
        f.Tap(Game.GameOverPanel!.FindDeep("ClaimButton")!);
        f.Host.Until("back in the yard", () => InScene(GameManager.SceneName) && GameManager.instance is { isStartUpFinished: true }, 30);
        Assert.Equal(bones, SaveManager.SavedPoint);

        // The yard's start finds the poisoned dog's score and hands out its cup.
        Assert.Equal(0, SaveManager.SavedPrizeCupStatus[(int)PrizeCupType.PoisonMainDog]);
        Assert.True(AchievementManager.instance!.PrizeCupUnlockPanel!.activeSelf);
        // The picture for index 0 matches the status 0 stored for this cup.
        Assert.Same(PrizeCupArt.Cup(PrizeCupType.PoisonMainDog, 0), AchievementManager.instance.PrizeCupUnlockBanner!.sprite);
    }

    /// <summary>
    /// Both cases earn four points; watching to the end pays 4 × 5 = 20, closing early leaves the
    /// plain 4.
    /// </summary>
    [Theory]
    [InlineData(true, 20)]
    [InlineData(false, 4)]
    public void The_video_pays_five_times_the_score_and_a_video_closed_early_brings_back_the_plain_claim(bool watchToTheEnd, int paid)
    {
        using var f = new LittleGameFixture();
        f.OpenLittleGame();
        f.Host.Until("a video is loaded", AdsManager.HasRewardedVideo, 20);
        var bones = SaveManager.SavedPoint;
        f.PlayWithoutRandomFood();
        PlayFourPoints(f);
        f.WaitForResult();
        Assert.True(Game.DoubleRewardButton!.activeInHierarchy);

        f.Tap(Game.DoubleRewardButton);
        f.Host.Until("the advert shows", () => GameObject.Find(AdvertScreen.ObjectName) != null, 3);
        if (watchToTheEnd)
        {
            // The fixture's video lasts 4 seconds, so this runs just past its end, while the other
            // branch stops after one second.
            f.Host.RunSeconds(f.Network.VideoSeconds + 0.5f);
        }
        else
        {
            f.Host.RunSeconds(1f);
        }

        // The same close button is tapped in both cases; how long the video ran decides about the
        // reward.
        f.Host.InputSim.Tap(AdvertScreen.ObjectName + "/" + AdvertScreen.CloseButtonName);
        if (watchToTheEnd)
        {
            Assert.Equal("Congratulations! you've got 20 bones, now you have " + (bones + 20) + " bones.", f.AnswerBox());
        }
        else
        {
            f.Host.Until("the result comes back", () => Game.GameOverPanel is { activeInHierarchy: true }, 5);
            // The offer is gone after the early close, so the plain claim is what remains.
            Assert.False(Game.DoubleRewardButton.activeSelf);
            f.Tap(Game.GameOverPanel!.FindDeep("ClaimButton")!);
            f.AnswerBox();
        }

        f.Host.Until("back in the yard", () => InScene(GameManager.SceneName), 30);
        Assert.Equal(bones + paid, SaveManager.SavedPoint);
        // The advert counts as shown today in both cases, even when it was closed early and paid
        // nothing extra.
        Assert.Equal(1, RewardedAdsManager.GetDailyRewardedShownCount(nameof(RewardedAdsType.GetDoubleMainDogLittleGameReward)));
    }

    [Fact]
    public void After_five_rounds_today_the_yard_says_the_dog_is_tired_and_the_game_itself_refuses_the_sixth()
    {
        using var f = new LittleGameFixture();
        SaveManager.DailyMainDogLittleGamePlayCount = 5;
        // One hour before the start is 09:00 on the same day. Without a date from today, the count
        // of five would be cleared as belonging to an earlier day.
        SaveManager.LastPlayMainDogLittleGameDateTime = StoredForms.FormatDateTime(Start.AddHours(-1));
        f.OpenYard();
        GameManager.instance!.ChangeToMainDogLittleGameScene();
        f.Host.RunFrames(3);
        f.Host.Check("the yard stays", InScene(GameManager.SceneName));
        f.Host.Check("a toast says so", Woofhaven.Services.Notices.ToastManager.toastText == "Biscuit is tired today");

        // Reached anyway (a second window of time), the game refuses the round and goes home.
        SceneLoadingManager.SwitchScene(MainDogLittleGameManager.SceneName);
        f.WaitForStartCard();
        var game = Game;
        // Play is tapped directly, because PlayWithoutRandomFood waits for the round to run and
        // this round is refused.
        f.Tap(game.StartPanel!.FindDeep("PlayButton")!);
        Assert.Equal(MainDogLittleGameState.PrepareGame, game.GameStatus);
        Assert.Equal("Biscuit is tired today", f.AnswerBox());
        f.Host.Until("back in the yard", () => InScene(GameManager.SceneName), 30);
        // The refused round adds to neither count.
        Assert.Equal(5, SaveManager.DailyMainDogLittleGamePlayCount);
        Assert.Equal(0, SaveManager.SavedMainDogLittleGamePlayCount);
    }

    [Fact]
    public void Pausing_freezes_the_clock_and_the_food_the_dog_stands_and_resuming_goes_on()
    {
        using var f = new LittleGameFixture();
        f.OpenLittleGame();
        f.PlayWithoutRandomFood();
        // Slow and far to the side, so it is still in the air when the pause comes and the dog
        // cannot eat it.
        var food = Game.SpawnFood(MainDogLittleGameFoodType.Bone, 200f, 100f)!;
        f.Host.RunSeconds(1f);
        // The key stays down through the pause, which shows that the dog stops because of the
        // pause and not because the key was let go.
        f.Host.InputSim.HoldKey(KeyCode.Left);
        f.Host.RunFrames(3);
        f.Host.InputSim.Key(KeyCode.Escape);
        f.Host.RunFrames(2);
        Assert.Equal(MainDogLittleGameState.Pause, Game.GameStatus);
        // Taken after the pause has begun; any later difference would mean that something still
        // moves.
        var (left, y, x) = (Game.leftSeconds, food.Picture.transform.anchoredPosition.Y, Game.player!.x);
        f.Host.RunSeconds(3f);
        Assert.Equal(left, Game.leftSeconds);
        Assert.Equal(y, food.Picture.transform.anchoredPosition.Y);
        Assert.Equal(x, Game.player.x);
        Assert.False(Game.player.isRunning);
        Assert.True(Game.PausePanel!.activeSelf);
        // Let go before resuming, so the dog does not run on when the round continues.
        f.Host.InputSim.ReleaseKey(KeyCode.Left);

        f.Tap(Game.PausePanel.FindDeep("ResumeButton")!);
        Assert.Equal(MainDogLittleGameState.Playing, Game.GameStatus);
        f.Host.RunSeconds(1f);
        Assert.True(Game.leftSeconds < left);
        // Height falls as y gets smaller, so a lower y means that the food is on its way down
        // again.
        Assert.True(food.Picture.transform.anchoredPosition.Y < y);
    }

    [Fact]
    public void A_long_frame_never_lets_food_fall_through_the_dog()
    {
        using var f = new LittleGameFixture();
        f.OpenLittleGame();
        f.PlayWithoutRandomFood();
        var food = Game.SpawnFood(MainDogLittleGameFoodType.Chicken, 0f, 350f, y: -440f)!;

        // One frame of a third of a second: the food goes from above the eating height to below
        // the floor, never standing in the band at a frame's end.
        f.Host.FrameSeconds = 1f / 3f;
        // At 350 a second the food moves about 117 in this one frame, from −440 to about −557.
        f.Host.RunFrames(1);
        f.Host.FrameSeconds = 1f / 30f;
        // Food that reached the floor would be gone as well, so the score and the count below are
        // what show that it was eaten.
        Assert.False(food.IsExist);
        Assert.Equal(2, Game.currentScore);
        Assert.Equal(1, Game.foodGetCount[(int)MainDogLittleGameFoodType.Chicken]);
    }

    [Fact]
    public void Dragging_across_the_field_leads_the_dog_to_the_finger()
    {
        using var f = new LittleGameFixture();
        f.OpenLittleGame();
        f.PlayWithoutRandomFood();
        var field = Game.DropArea!.WorldRect;
        var from = new System.Numerics.Vector2(field.center.X, field.center.Y);
        f.Host.InputSim.Press(from);
        // One frame lets the press register at the centre before the finger moves, so that the
        // movement is seen as a drag.
        f.Host.RunFrames(1);
        f.Host.InputSim.Move(from + new System.Numerics.Vector2(-150, 0));
        // Long enough for the dog to run the 150 to the finger, which is held down until it gets
        // there.
        f.Host.RunSeconds(1.2f);
        f.Host.InputSim.Release();
        f.Host.RunFrames(2);
        // The dog stops at the finger, 150 left of the centre, to within one unit, and does not
        // run past it.
        Assert.InRange(Game.player!.x, -151f, -149f);
        Assert.True(Game.player.playerFaceToLeft);
    }
}
