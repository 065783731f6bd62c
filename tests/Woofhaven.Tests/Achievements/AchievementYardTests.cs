/*
 * Runs the yard without a window and follows achievements from stored counts to paid gifts, cups
 * and what stands in the yard. Started writes the saved state first and then opens the scene, so
 * the yard reads it as it would at a real start. The helpers tap the real buttons and step frames
 * until the message or panel has reacted. The tests then compare three things: the saved values,
 * the menu and the yard's own objects.
 */
using Woofhaven.Achievements;
using Woofhaven.Content.Achievements;
using Woofhaven.Core;
using Woofhaven.Platform.Runtime;
using Woofhaven.Platform.Storage;
using Woofhaven.Platform.UI;
using Woofhaven.Services.Localisation;
using Woofhaven.Services.Notices;
using Woofhaven.Tests.Yard.Scene;
using Woofhaven.Yard;

namespace Woofhaven.Tests.Achievements;

/// <summary>The achievements and cups in a running yard, claimed through the real menu.</summary>
[Collection("Serial")]
public sealed class AchievementYardTests
{
    private static AchievementManager Manager => AchievementManager.instance ?? throw new InvalidOperationException("no achievement manager");

    /// <summary>
    /// The order matters: arrange changes the stored values after the onboarding is marked finished
    /// and before the yard starts, so the start itself already sees them. The 20 frames let the
    /// scene settle before a test looks at it.
    /// </summary>
    private static YardSceneFixture Started(Action? arrange = null)
    {
        var f = new YardSceneFixture();
        YardSceneFixture.FinishOnboarding();
        arrange?.Invoke();
        PlayerPrefs.Save();
        f.Start();
        f.Host.RunFrames(20);
        return f;
    }

    /// <summary>
    /// Indexes the data by the number of the type, so the manager's list has to stay in the order
    /// of the enum.
    /// </summary>
    private static GameObject Row(AchievementType type) => Manager.AllAchievementData[(int)type].menuObject!;

    private static void OpenPage(YardSceneFixture f, AchievementPageType page)
    {
        f.Yard.OpenAchievementMenu((int)page);
        f.Host.RunFrames(20);
    }

    /// <summary>Taps a row's claim button and answers the message; answers the message's text.</summary>
    private static string Claim(YardSceneFixture f, AchievementType type)
    {
        f.Host.InputSim.Tap(Row(type).FindChild("ClaimButton")!);
        return Answer(f);
    }

    /// <summary>
    /// Expects exactly one open message, taps the last of its buttons and waits until none is open.
    /// Waiting for the count to return to 0 keeps the next claim from finding the old message. The
    /// box is held in a local, so its text can still be read after it has closed.
    /// </summary>
    private static string Answer(YardSceneFixture f)
    {
        Assert.True(f.Host.RunUntil(() => BUI.Existing?.GetActiveBoxesCount() == 1, 30), "no message");
        f.Host.RunFrames(10);
        var box = BUI.Existing!.GetActiveBoxes()[0];
        var buttons = box.boxObject.FindChild("Body/Buttons")!.transform;
        f.Host.InputSim.Tap(buttons.GetChild(buttons.childCount - 1).gameObject);
        Assert.True(f.Host.RunUntil(() => BUI.Existing?.GetActiveBoxesCount() == 0, 30), "the message stays");
        f.Host.RunFrames(20);
        return box.boxData.body;
    }

    private static void CloseUnlockPanel(YardSceneFixture f)
    {
        f.Host.InputSim.Tap(Manager.PrizeCupUnlockPanel!.FindDeep("OkButton")!);
        f.Host.RunFrames(20);
    }

    /// <summary>
    /// Fixes the state of a game without progress: empty stars, the first level's target in each
    /// row, no claim button and no notice. Cup 0 is the only one shown, and it stands in the yard
    /// without a number.
    /// </summary>
    [Fact]
    public void A_fresh_game_shows_no_star_the_first_targets_and_only_the_first_cup_standing_without_a_counter()
    {
        using var f = Started();
        OpenPage(f, AchievementPageType.DefaultPage);
        Assert.True(Manager.AchievementCanvas!.activeSelf);
        foreach (var data in Manager.AllAchievementData)
        {
            var row = data.menuObject!;
            Assert.All(Enumerable.Range(0, 5), p => Assert.False(row.FindChild("StarPanel/Star" + p + "/StarFull")!.activeSelf));
            Assert.EndsWith(" / " + data.levelInfo[0].numReq, row.FindChild("ProgressText")!.GetComponent<Text>()!.text, StringComparison.Ordinal);
            Assert.False(row.FindChild("ClaimButton")!.activeSelf);
        }

        Assert.False(f.Yard.AchievementNoticeObject!.gameObject.activeSelf);
        OpenPage(f, AchievementPageType.PrizeCupPage);
        Assert.Equal([0], Manager.AllPrizeCupData.Where(c => c.menuObject!.activeSelf).Select(c => (int)c.type));
        Assert.True(f.Yard.AchievementObject!.gameObject.activeSelf);
        Assert.Same(PrizeCupArt.Cup(PrizeCupType.DoggyWorldCreation, 0), f.Yard.AchievementObject.sprite);
        Assert.False(f.Yard.AchievementNumberText!.gameObject.activeSelf);
    }

    [Fact]
    public void Claiming_by_hand_pays_each_level_once_the_third_brings_the_cup_and_the_fifth_turns_it_gold_in_the_yard()
    {
        // Ten days are enough for the first three levels at once, which lets the test claim them
        // one after another without changing the count.
        using var f = Started(() => SaveManager.SavedDaysPlayWoofhaven = 10);
        Assert.True(f.Yard.AchievementNoticeObject!.gameObject.activeSelf);
        OpenPage(f, AchievementPageType.AchievementPage);
        Assert.True(Manager.AchievementTabBadge!.activeSelf);
        var bones = SaveManager.SavedPoint;

        // Level 1: bones only. A second tap in the next frame pays nothing more.
        f.Host.InputSim.Tap(Row(AchievementType.GamePlayDayCount).FindChild("ClaimButton")!);
        // One frame only, so the second claim arrives while the first is still being handled. It
        // goes straight to the manager, because the point is that the manager itself refuses it
        // and not just the button.
        f.Host.RunFrames(1);
        Manager.ClaimAchievementGift(AchievementType.GamePlayDayCount);
        Assert.True(f.Host.RunUntil(() => BUI.Existing?.GetActiveBoxesCount() == 1, 30));
        Assert.Equal(0, SaveManager.SavedAchievementStatus[0]);
        // A second payment would show here as 240 instead of 120.
        Assert.Equal(bones + 120, SaveManager.SavedPoint);
        Assert.Equal(TextManager.localizeText(Phrases.GotBones, 120, bones + 120), BUI.Existing!.GetActiveBoxes()[0].boxData.body);
        Answer(f);

        // Level 2: coins and bones.
        Assert.Equal(TextManager.localizeText(Phrases.GotCoinsAndBones, 2, 200, SaveManager.SavedGoldPoint + 2, SaveManager.SavedPoint + 200), Claim(f, AchievementType.GamePlayDayCount));

        // Level 3: the cup's first picture.
        Claim(f, AchievementType.GamePlayDayCount);
        Assert.True(Manager.PrizeCupUnlockPanel!.activeSelf);
        Assert.Same(PrizeCupArt.Cup(PrizeCupType.GamePlayDayCount, 0), Manager.PrizeCupUnlockBanner!.sprite);
        Assert.Equal(0, SaveManager.SavedPrizeCupStatus[(int)PrizeCupType.GamePlayDayCount]);
        CloseUnlockPanel(f);
        // Ten days don't reach the fourth level, so both the button and the yard's notice have to
        // go once the third is claimed.
        Assert.False(Row(AchievementType.GamePlayDayCount).FindChild("ClaimButton")!.activeSelf);
        Assert.False(f.Yard.AchievementNoticeObject.gameObject.activeSelf);

        // The cup goes to the yard with its counter.
        OpenPage(f, AchievementPageType.PrizeCupPage);
        // Index 3 is the cup for days played; the saved index and the sprite checked below confirm
        // it.
        f.Host.InputSim.Tap(Manager.AllPrizeCupData[3].menuObject!);
        f.Host.RunFrames(10);
        Assert.Equal("Play Woofhaven for 10 days", Manager.PrizeCupInfoDescription!.text);
        f.Host.InputSim.Tap(Manager.PrizeCupInfoPanel!.FindDeep("SetToGameViewButton")!);
        f.Host.RunFrames(10);
        Assert.Equal(3, SaveManager.SavedCurrentPrizeCupIndex);
        Assert.Same(PrizeCupArt.Cup(PrizeCupType.GamePlayDayCount, 0), f.Yard.AchievementObject!.sprite);
        Assert.True(f.Yard.AchievementNumberText!.gameObject.activeSelf);
        Assert.Equal("11", f.Yard.AchievementNumberText.text); // the yard's start counted today

        // Forty days: levels 4 and 5, and the standing cup turns gold.
        SaveManager.SavedDaysPlayWoofhaven = 40;
        // Opens the page again after the count has changed, so the rows are read with the forty
        // days.
        OpenPage(f, AchievementPageType.AchievementPage);
        Claim(f, AchievementType.GamePlayDayCount);
        Claim(f, AchievementType.GamePlayDayCount);
        Assert.Same(PrizeCupArt.Cup(PrizeCupType.GamePlayDayCount, 1), Manager.PrizeCupUnlockBanner.sprite);
        CloseUnlockPanel(f);
        Assert.Equal(1, SaveManager.SavedPrizeCupStatus[(int)PrizeCupType.GamePlayDayCount]);
        // The cup was put in the yard before it turned gold and isn't set there again, so the yard
        // has to pick up the new picture by itself.
        Assert.Same(PrizeCupArt.Cup(PrizeCupType.GamePlayDayCount, 1), f.Yard.AchievementObject.sprite);
        Assert.True(Row(AchievementType.GamePlayDayCount).FindChild("Clear")!.activeSelf);
        Assert.All(Enumerable.Range(0, 5), p => Assert.True(Row(AchievementType.GamePlayDayCount).FindChild("StarPanel/Star" + p + "/StarFull")!.activeSelf));
        var paid = SaveManager.SavedPoint;
        // With the top level claimed, one more claim must leave the bones as they are.
        Manager.ClaimAchievementGift(AchievementType.GamePlayDayCount);
        f.Host.RunFrames(20);
        Assert.Equal(paid, SaveManager.SavedPoint);
    }

    /// <summary>
    /// The two cases sit on either side of the limit: -10 wins the cup and -9 doesn't. The score is
    /// stored before the start, and the cup is given during it, without a tap.
    /// </summary>
    [Theory]
    [InlineData(-10, true)]
    [InlineData(-9, false)]
    public void A_little_game_round_at_minus_ten_or_lower_wins_the_poisoned_dog_cup_at_the_next_yard_start(int lowest, bool won)
    {
        using var f = Started(() => SaveManager.SavedMainDogLittleGameLowestScore = lowest);
        Assert.Equal(won ? 0 : -1, SaveManager.SavedPrizeCupStatus[(int)PrizeCupType.PoisonMainDog]);
        Assert.Equal(won, Manager.PrizeCupUnlockPanel!.activeSelf);
    }

    [Fact]
    public void Damaged_counts_and_levels_read_as_nothing_logged_and_a_clock_set_back_pays_no_level_twice()
    {
        // Stores a negative count, levels that are too high, unreadable or below -1, lists that
        // are too short, and a chosen cup that was never won, all before the yard first reads
        // them.
        using var f = Started(() =>
        {
            SaveManager.SavedDaysPlayWoofhaven = -5;
            PlayerPrefs.SetString(GlobalValue.achievementStatus, "9|x|-7|0");
            PlayerPrefs.SetString(GlobalValue.prizeCupStatus, "0|4|-3");
            SaveManager.SavedCurrentPrizeCupIndex = 7;
        });
        Assert.Equal(0, Manager.GetAchievementNum(AchievementType.GamePlayDayCount));
        // Entry by entry: 9 is held to the top level 4, x and -7 become -1, 0 stays 0, and the
        // three missing entries are filled with -1.
        Assert.Equal([4, -1, -1, 0, -1, -1, -1], AchievementManager.ReadAchievementStatus());
        // The stored 4 comes back as 0 for this cup, and the -3 after it as -1.
        Assert.Equal(0, AchievementManager.ReadPrizeCupStatus()[1]);
        Assert.Equal(-1, AchievementManager.ReadPrizeCupStatus()[2]);
        Assert.True(f.Log.Contains("[AchievementManager]"));
        // Cup 7 has no entry in the stored list, so the yard falls back to the first cup.
        Assert.Same(PrizeCupArt.Cup(PrizeCupType.DoggyWorldCreation, 0), f.Yard.AchievementObject!.sprite);

        // Two days played; the first level is claimed; the clock turned back a day gives no new day.
        SaveManager.SavedDaysPlayWoofhaven = 2;
        // Clears the repaired levels so that the first level can be claimed afresh. Together with
        // today as the last checked day, this sets up a restart that lies before that day.
        SaveManager.SavedAchievementStatus = [-1, -1, -1, -1, -1, -1, -1];
        SaveManager.SavedLastCheckDayPassedDateTime = StoredForms.FormatDateTime(YardSceneFixture.Today);
        Manager.ClaimAchievementGift(AchievementType.GamePlayDayCount);
        f.Host.RunFrames(30);
        // Taken after the first claim has been paid, so a repeated payment later would show as a
        // difference.
        var bones = SaveManager.SavedPoint;
        // Starts the yard again one day earlier. The day count has to stay at 2, since this day
        // lies before the last one checked.
        f.Restart(TimeSpan.FromDays(-1));
        f.Host.RunFrames(20);
        Assert.Equal(2, SaveManager.SavedDaysPlayWoofhaven);
        // The first level is already held and two days don't open the second, so this claim pays
        // nothing and the saved level stays 0.
        Manager.ClaimAchievementGift(AchievementType.GamePlayDayCount);
        f.Host.RunFrames(30);
        Assert.Equal(bones, SaveManager.SavedPoint);
        Assert.Equal(0, SaveManager.SavedAchievementStatus[0]);
    }
}
