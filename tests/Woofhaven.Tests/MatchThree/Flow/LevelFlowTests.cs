/*
 * Plays whole levels through the menus and checks how they end and what is stored: stars, score,
 * coins, lives, boosts and continuations. Each test hands the fixture a level text under a number,
 * opens that level from the map and plays it with bot moves, often with a limit of one move so
 * that the first move decides it. After that the tests wait on the game state or an open menu,
 * because results arrive over later frames. Saved values start from the fixture's empty store.
 */
using Woofhaven.Content.MatchThree;
using Woofhaven.Core;
using Woofhaven.MatchThree;
using Woofhaven.MatchThree.Map;
using Woofhaven.Platform.Runtime;
using Woofhaven.Platform.UI;
using Woofhaven.Services.Localisation;
using Woofhaven.Tests.Scenes;

namespace Woofhaven.Tests.MatchThree.Flow;

[Collection("Serial")]
public sealed class LevelFlowTests : IDisposable
{
    private readonly GameSceneFixture f = new();

    public void Dispose() => f.Dispose();

    [Theory]
    [InlineData(10, GameState.Win)] // the last move reaches the first star: won
    [InlineData(100000, GameState.PreFailed)] // below the first star at the last move: lost
    public void A_score_level_is_decided_at_its_last_move_by_the_first_star(int star1, GameState expected)
    {
        // With a limit of one, the single PlayMove below is the last move. A first star of 10
        // gives the line STARS 10/20/30, which one match reaches; 100000 is out of its reach.
        f.Level(3, GameSceneFixture.LevelText(0, 0, 1, star1));
        f.StartLevel(3);
        f.PlayMove();
        Assert.True(f.host.RunUntil(() => f.LM.gameStatus == expected, 900), "state " + f.LM.gameStatus);
        Assert.Equal(0, f.LM.Limit);
        if (expected == GameState.Win)
        {
            Assert.True(f.MenuOpen("MenuComplete"));
        }
        else
        {
            Assert.True(f.MenuOpen("PreFailed"));
        }
    }

    [Fact]
    public void A_block_level_cleared_with_moves_left_is_won_at_once_below_the_first_star_and_records_one_star()
    {
        // The first star is set beyond reach, so a win here can come only from clearing the
        // blocks. Sixty moves leave some over when the last block goes.
        f.Level(4, GameSceneFixture.LevelText(3, 0, 60, 1_000_000, cell: "20", size: 4));
        f.StartLevel(4);
        Assert.True(f.board.targetBlocks > 0);
        f.PlayUntilDecided();
        // PlayUntilDecided stops as soon as the state is no longer Playing, so the win animations
        // have not yet led on to the final menu.
        Assert.Equal(GameState.PreWinAnimations, f.LM.gameStatus);
        Assert.Equal(0, f.board.targetBlocks);
        Assert.True(f.LM.Limit > 0, "moves were left");
        Assert.True(LevelManager.Score < f.LM.star1);
        Assert.True(f.host.RunUntil(() => f.MenuOpen("MenuComplete"), 2400));

        // A win records a star at least, so the next level opens on the map.
        Assert.Equal(1, SaveManager.GetLevelStars(4));
        Assert.Equal(1, f.LM.stars);
        Assert.False(Woofhaven.MatchThree.Map.LevelsMap.IsLevelLocked(5));
    }

    [Fact]
    public void At_most_three_continuations_are_offered_and_the_count_restarts_with_the_level()
    {
        f.Level(5, GameSceneFixture.LevelText(0, 0, 1, 1_000_000));
        SaveManager.SavedGoldPoint = 50;
        f.StartLevel(5);
        // Each continuation then grants one move, so every round is again decided by a single
        // PlayMove.
        f.LM.ExtraFailedMoves = 1;
        for (var round = 1; round <= 3; round++)
        {
            f.PlayMove();
            // An open menu is not enough: the test waits until its banner has paused before it
            // looks at the buttons and taps them.
            Assert.True(f.host.RunUntil(() => f.MenuOpen("PreFailed") && f.LM.GetMenu("PreFailed")!.GetComponent<AnimationManager>()!.bannerPaused, 300));
            Assert.True(f.LM.GetMenu("PreFailed")!.FindChild("Image/BuyGoOnByGoldPoint")!.activeSelf);
            f.host.InputSim.Tap("CanvasGlobal/PreFailed/Image/BuyGoOnByGoldPoint");
            f.host.RunFrames(2);
            // Single also proves that one tap queued one box. ClickBox empties the list, so the
            // same check holds in the next round.
            Assert.Equal(["NO", "YES"], Assert.Single(f.Boxes).Buttons);
            f.ClickBox("YES");
            Assert.True(f.host.RunUntil(() => f.LM.gameStatus == GameState.Playing && !f.MenuOpen("PreFailed"), 300));
            Assert.Equal(round, LevelManager.CurrentLevelGetGoOnTimes);
            // Each continuation costs 2 coins: 50 becomes 48, 46 and then 44.
            Assert.Equal(50 - (2 * round), SaveManager.SavedGoldPoint);
            Assert.Equal(1, f.LM.Limit);
        }

        f.PlayMove();
        Assert.True(f.host.RunUntil(() => f.MenuOpen("PreFailed") && f.LM.GetMenu("PreFailed")!.GetComponent<AnimationManager>()!.bannerPaused, 300));
        // After three continuations neither way of paying is offered, by coins or by video.
        Assert.False(f.LM.GetMenu("PreFailed")!.FindChild("Image/BuyGoOnByGoldPoint")!.activeSelf);
        Assert.False(f.LM.GetMenu("PreFailed")!.FindChild("Image/BuyGoOnByRewardedVideo")!.activeSelf);
        f.LM.GoOnFailed(); // a fourth is ignored
        Assert.Equal(3, LevelManager.CurrentLevelGetGoOnTimes);

        f.host.InputSim.Tap("CanvasGlobal/PreFailed/Image/GiveUp");
        Assert.True(f.host.RunUntil(() => f.MenuOpen("MenuFailed"), 300));
        Assert.Equal(GameState.GameOver, f.LM.gameStatus);

        // "Try again" goes back to the level's start menu; a new start resets the count.
        f.host.InputSim.Tap("CanvasGlobal/MenuFailed/Image/Retry");
        f.MenuSettled("MenuPlay");
        f.Tap("start the level again", f.Menu("MenuPlay").playButton);
        // The wait is spelled out because StartLevel would begin by clicking the level on the map,
        // while here the start menu is reached through Retry.
        f.host.Until("the level starts again", () => f.LM.gameStatus == GameState.Playing && !f.LM.view!.IsBusy, 20);
        Assert.Equal(0, LevelManager.CurrentLevelGetGoOnTimes);
        f.PlayMove();
        Assert.True(f.host.RunUntil(() => f.MenuOpen("PreFailed") && f.LM.GetMenu("PreFailed")!.GetComponent<AnimationManager>()!.bannerPaused, 300));
        Assert.True(f.LM.GetMenu("PreFailed")!.FindChild("Image/BuyGoOnByGoldPoint")!.activeSelf);
    }

    [Fact]
    public void The_coin_continuation_with_too_few_coins_opens_the_coin_shop_and_spends_nothing()
    {
        f.Level(6, GameSceneFixture.LevelText(0, 0, 1, 1_000_000));
        // One coin is below the price of 2, so the tap must lead to the shop and not to the
        // confirmation box.
        SaveManager.SavedGoldPoint = 1;
        f.StartLevel(6);
        f.PlayMove();
        Assert.True(f.host.RunUntil(() => f.MenuOpen("PreFailed") && f.LM.GetMenu("PreFailed")!.GetComponent<AnimationManager>()!.bannerPaused, 300));
        f.host.InputSim.Tap("CanvasGlobal/PreFailed/Image/BuyGoOnByGoldPoint");
        f.host.RunFrames(3);
        Assert.True(f.MenuOpen("GemsShop"));
        Assert.Empty(f.Boxes);
        Assert.Equal(1, SaveManager.SavedGoldPoint);
        Assert.Equal(0, LevelManager.CurrentLevelGetGoOnTimes);
        Assert.Equal(GameState.PreFailed, f.LM.gameStatus);
    }

    [Fact]
    public void The_start_and_failed_menus_show_each_target_with_its_count_and_after_play_a_tick_or_a_cross()
    {
        // Two targets with counts of 6 and 500. The second cannot be met in the one move allowed,
        // so the level is sure to fail.
        f.Level(12, "MODE 1\nSIZE 5/5\nLIMIT 0/1\nCOLOR LIMIT 4\nSTARS 10/20/30\nCOLLECT COUNT 6/500\nCOLLECT ITEMS 1/2\n"
            + string.Join("\n", Enumerable.Repeat("10 10 10 10 10", 5)) + "\n");
        // Row and Chip look the objects up by menu name on every call, so the same checks serve
        // the start, pre-failed and failed menus.
        TargetRow Row(string menu) => f.LM.GetMenu(menu)!.FindChild("Image/" + TargetRow.ObjectName)!.GetComponent<TargetRow>()!;
        GameObject Chip(string menu, int i) => f.LM.GetMenu(menu)!.FindChild("Image/" + TargetRow.ObjectName + "/Target" + i)!;

        InitScript.instance!.OnLevelClicked(12);
        f.host.RunFrames(10);
        Assert.Equal([6, 500], Row("MenuPlay").shown.Select(t => t.count));
        Assert.Equal("500", Chip("MenuPlay", 1).FindChild("Count")!.GetComponent<Text>()!.text);
        Assert.Same(MatchThreeArt.TargetPicture(4), Chip("MenuPlay", 1).FindChild("Picture")!.GetComponent<Image>()!.sprite);
        Assert.False(Chip("MenuPlay", 0).FindChild("Mark")!.activeSelf);

        f.host.InputSim.Tap("CanvasGlobal/MenuPlay/Image/Play");
        Assert.True(f.host.RunUntil(() => f.LM.gameStatus == GameState.Playing && !f.LM.view!.IsBusy, 600));
        // Zeroing what remains of the first target makes it count as met, which gives one tick and
        // one cross after the move.
        f.board.ingrCountTarget[0] = 0;
        f.PlayMove();
        Assert.True(f.host.RunUntil(() => f.MenuOpen("PreFailed") && f.LM.GetMenu("PreFailed")!.GetComponent<AnimationManager>()!.bannerPaused, 300));
        Assert.Same(MatchThreeArt.CheckFailed, Chip("PreFailed", 1).FindChild("Mark")!.GetComponent<Image>()!.sprite);
        f.host.InputSim.Tap("CanvasGlobal/PreFailed/Image/GiveUp");
        Assert.True(f.host.RunUntil(() => f.MenuOpen("MenuFailed"), 300));
        Assert.Equal([true, false], Row("MenuFailed").shown.Select(t => t.met));
        Assert.Same(MatchThreeArt.CheckSuccess, Chip("MenuFailed", 0).FindChild("Mark")!.GetComponent<Image>()!.sprite);
        // The same missed target has a different mark in each menu: CheckFailed in PreFailed,
        // CheckMissed here.
        Assert.Same(MatchThreeArt.CheckMissed, Chip("MenuFailed", 1).FindChild("Mark")!.GetComponent<Image>()!.sprite);
        Assert.Equal("0", Chip("MenuFailed", 0).FindChild("Count")!.GetComponent<Text>()!.text);
    }

    [Fact]
    public void A_board_that_can_have_no_move_ends_as_a_draw_with_the_life_back_and_a_notice()
    {
        using var log = new CapturingLogSink();
        // The cells marked 10 touch only at their corners, so no piece has a neighbour to swap
        // with and no reshuffle can help.
        f.Level(9, "MODE 0\nSIZE 3/3\nLIMIT 0/20\nCOLOR LIMIT 4\nSTARS 100/200/300\n10 00 10\n00 10 00\n10 00 10\n");
        // Read before the level is opened, so the comparison at the end covers whatever starting
        // it took.
        var lives = InitScript.GetLife();
        InitScript.instance!.OnLevelClicked(9);
        f.MenuSettled("MenuPlay");
        // StartLevel cannot be used, as it waits for a state of play that need not last here; the
        // queued notice is the thing to wait for.
        f.Tap("start the level", f.Menu("MenuPlay").playButton);
        f.host.Until("the notice of no move shows", () => f.Boxes.Count > 0, 30);
        Assert.Equal(TextManager.localizeText(Phrases.NoMoveLeftNotice), f.Boxes[0].Body);
        Assert.Equal(GameState.Map, f.LM.gameStatus);
        Assert.Equal(lives, InitScript.GetLife());
        Assert.Equal(0, SaveManager.GetLevelStars(9));
        Assert.True(log.Contains("[LevelManager][NoMatches] No move can be made"));
        f.ClickBox(TextManager.localizeText(Phrases.Ok));
        f.host.Until("the map shows", () => LevelsMap.instance!.gameObject.activeInHierarchy, 1);
    }

    [Theory]
    [InlineData(false, 5, 1)] // chosen and played: five packages, one boost spent
    [InlineData(true, 0, 2)] // chosen, the menu closed and opened again (shown unticked): nothing spent
    public void A_pre_level_boost_is_spent_only_when_still_chosen_at_play(bool reopen, int packages, int countAfter)
    {
        f.Level(7, GameSceneFixture.LevelText(0, 0, 20, 10, size: 7));
        // With two in stock, the count afterwards tells the cases apart: 1 when the boost was
        // spent, 2 when it was not.
        SaveManager.SetBoostCount(nameof(BoostType.Packages), 2);
        const string icon = "CanvasGlobal/MenuPlay/Image/Boosts/Packages";
        InitScript.instance!.OnLevelClicked(7);
        f.MenuSettled("MenuPlay");
        f.host.InputSim.Tap(icon);
        f.host.RunFrames(2);
        Assert.True(f.LM.GetMenu("MenuPlay")!.FindChild("Image/Boosts/Packages")!.GetComponent<BoostIcon>()!.isChecked);
        if (reopen)
        {
            f.Tap("close the menu", f.Menu("MenuPlay").closeButton);
            f.host.Until("the menu closes", () => !f.MenuOpen("MenuPlay"), 1);
            InitScript.instance.OnLevelClicked(7);
            f.MenuSettled("MenuPlay");
            // Reopening the menu must clear the tick, or the play button below would spend a boost
            // the player no longer sees as chosen.
            Assert.False(f.LM.GetMenu("MenuPlay")!.FindChild("Image/Boosts/Packages")!.GetComponent<BoostIcon>()!.isChecked);
        }

        f.Tap("start the level", f.Menu("MenuPlay").playButton);
        f.host.Until("the level starts", () => f.LM.gameStatus == GameState.Playing && !f.LM.view!.IsBusy, 20);
        Assert.Equal(packages, f.board.GetItems().Count(i => i.currentType == ItemsTypes.PACKAGE));
        Assert.Equal(countAfter, SaveManager.GetBoostCount(nameof(BoostType.Packages)));
    }

    [Fact]
    public void Replaying_a_won_level_keeps_the_better_stored_result_and_pays_its_gift_once()
    {
        // Level 10 of the gift table hands out 2 coins.
        f.Level(10, GameSceneFixture.LevelText(0, 0, 1, 10));
        // Three stars and a million points are more than one move can beat here, and 20 is past
        // level 10, so any of these values changing means that the replay overwrote a better one.
        SaveManager.SetLevelStars(10, 3);
        SaveManager.SetLevelBestScore(10, 1_000_000);
        SaveManager.SavedNewestPlayingLevel = 20;

        for (var play = 0; play < 2; play++)
        {
            // Puts the manager back on the map by hand, so that the second pass can open the level
            // again.
            f.LM.gameStatus = GameState.Map;
            f.StartLevel(10);
            f.PlayMove();
            Assert.True(f.host.RunUntil(() => f.MenuOpen("MenuComplete"), 900));
            // The gift flag is set on the first pass only, so the coins end at 2 and not 4.
            Assert.Equal(play == 0, f.LM.isCurrentLevelGetCompleteGift);
            // Without this the second pass could find the first pass's menu still open and stop
            // waiting too early.
            f.LM.HideMenu("MenuComplete");
        }

        Assert.Equal(3, SaveManager.GetLevelStars(10));
        Assert.Equal(1_000_000, SaveManager.GetLevelBestScore(10));
        Assert.Equal(20, SaveManager.SavedNewestPlayingLevel);
        Assert.Equal(2, SaveManager.SavedGoldPoint);
    }

    [Theory]
    [InlineData(0, 12, 320)] // 8 moves become striped pieces, 4 moves give 80 points each
    [InlineData(1, 47, 210)] // 8 × 5 seconds become striped pieces, 7 seconds give 30 points each
    public void The_end_of_level_bonus_turns_the_limit_into_striped_pieces_and_points(int limitKind, int left, int points)
    {
        f.Level(8, GameSceneFixture.LevelText(0, limitKind, 60, 10, size: 7));
        f.StartLevel(8);
        // Set after the start, so the bonus works from exactly this amount. For 12 moves, 8 make
        // striped pieces and 4 × 80 gives 320; for 47 seconds, 8 × 5 are used and 7 × 30 gives
        // 210.
        f.LM.Limit = left;
        int Striped() => f.board.GetItems().Count(i => i.IsStriped);
        // The board may already hold striped pieces, so the test counts the increase.
        var stripedBefore = Striped();
        var scoreBefore = LevelManager.Score;
        // Entering this state starts the bonus, with no need to win the level first.
        f.LM.gameStatus = GameState.PreWinAnimations;
        // The pieces are counted when the limit reaches zero, before they go off; by the time
        // MenuComplete opens none may be left.
        Assert.True(f.host.RunUntil(() => f.LM.Limit == 0, 600));
        Assert.Equal(8, Striped() - stripedBefore);
        Assert.Equal(points, LevelManager.Score - scoreBefore);
        Assert.True(f.host.RunUntil(() => f.MenuOpen("MenuComplete"), 3000));
        Assert.Equal(0, f.board.GetItems().Count(i => i.IsStriped));
    }

    /// <summary>
    /// Each refused row differs from an accepted one in a single value: 3 showings instead of 2,
    /// already rated, or level 13 instead of 12.
    /// </summary>
    [Theory]
    [InlineData(12, false, 0, true)]
    [InlineData(62, false, 2, true)]
    [InlineData(62, false, 3, false)]
    [InlineData(12, true, 0, false)]
    [InlineData(13, false, 0, false)]
    public void The_rate_us_prompt_follows_the_newest_level_and_its_limits(int newest, bool rated, int shown, bool expected) =>
        Assert.Equal(expected, LevelManager.ShouldShowRateUs(newest, rated, shown));
}
