using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using Woofhaven.Achievements;
using Woofhaven.Content.Achievements;
using Woofhaven.Core;
using Woofhaven.Content.Yard;
using Woofhaven.MatchThree;
using Woofhaven.Platform.Runtime;
using Woofhaven.Platform.Services;
using Woofhaven.Platform.Storage;
using Woofhaven.Platform.UI;
using Woofhaven.Tests.Storage;
using Woofhaven.Yard;
using Woofhaven.Yard.DailyReward;
using Xunit.Abstractions;

namespace Woofhaven.Tests.Desktop;

/// <summary>
/// A newcomer's first day on the real window, clicked with xdotool where the game's interface
/// trace says its widgets are: the first start and the yard's onboarding (the dog chosen and
/// named, the baseball bought and placed, the cookies served), the treasure box to the map,
/// level 1 won by clicking the level bot's moves on the board, back to the yard, a second toy
/// bought with the level's bones and placed, a photo of the visiting puppy, a round of the
/// little game, the daily reward through a rewarded video; then the game closed and opened
/// again. Then the game is opened with its clock a day ahead (WOOFHAVEN_CLOCK_OFFSET): the night's
/// visits wait in the mailbox and are taken, the empty plate is refilled, the achievement of two
/// days played is claimed and the new day's first daily step is paid for another video. After
/// each day the save file is checked against what the clicks did. A screenshot of every stage is written to the
/// folder named by WOOFHAVEN_JOURNEY_SHOTS (CI keeps it with its results), else to
/// TestResults/journey in the repository.
/// </summary>
[Collection("Desktop window")]
public partial class FirstDayWindowTests(ITestOutputHelper output)
{
    private const string Story = "StorytellerCanvas/Card/NextButton";
    private const string Yes = "CustomMessageBox/Body/Buttons/Button1";
    private const string Ok = "CustomMessageBox/Body/Buttons/Button0";

    // A name no visiting puppy has, so the screenshots never mix the two up.
    private const string DogName = "Pepper";

    // The game's clock on the day after: a day and an hour ahead of the machine's.
    private const int DayLaterMinutes = 1500;

    private static readonly Dictionary<string, string> ADayLater = new() { ["WOOFHAVEN_CLOCK_OFFSET"] = DayLaterMinutes.ToString(CultureInfo.InvariantCulture) };

    // The machine's own clock, which the game's runs ahead of (other tests may set the game clock of this process).
    private static readonly SystemClock Machine = new();

    private RunningGame? running;
    private (DateTime From, DateTime To) refilled;
    private string shots = string.Empty;
    private int stage;
    private int photographed = -1;

    private RunningGame Game => running ?? throw new InvalidOperationException("the game is not running");

    [XdotoolFact(AlsoNeeds = "import")]
    public void A_newcomer_s_first_day_clicked_through_on_the_real_window()
    {
        using var folder = new TempFolder();
        shots = ShotsFolder();
        foreach (var old in Directory.Exists(shots) ? Directory.GetFiles(shots, "*.png") : [])
        {
            File.Delete(old);
        }

        output.WriteLine("Screenshots in " + shots);
        Session(folder.Path, Play);

        // Closed and opened again: the yard comes back as the day left it.
        Session(folder.Path, () =>
        {
            ReadStoriesUntil("MenuButton/Rim");
            Shot("opened-again");
        });

        // What the clicks left in the save file.
        var evening = TheFirstDayIsSaved(folder.Path);

        // A day later the yard has a morning of its own.
        Session(folder.Path, () =>
        {
            ReadStoriesUntil("MenuButton/Rim");
            Shot("a-day-later");
        }, ADayLater);
        var night = TheNightIsSaved(folder.Path, evening);
        Session(folder.Path, TheDayAfter, ADayLater);
        TheDayAfterIsSaved(folder.Path, night);
    }

    /// <summary>The first day's play in the save file; answers the bones it left.</summary>
    private int TheFirstDayIsSaved(string dataDir)
    {
        using var store = SqliteKeyValueStore.OpenIn(new DataFolders(dataDir));
        Assert.Equal(DogName, store.GetString(GlobalValue.nameMainDog));
        var yard = YardContent.Catalogue;
        var levelOne = Woofhaven.MatchThree.Map.LevelCompleteGifts.BuildTable(GlobalValue.matchThreeMaxLevel)[1].getBoneCount;
        Assert.Equal(2, store.GetInt(GlobalValue.matchThreeNewestPlayingLevel));
        Assert.True(store.GetInt(GlobalValue.FormatKey(GlobalValue.matchThreeLevelStars, 1)) >= 1);
        Assert.Equal(StoredForms.FormatBoolArray([.. yard.toyInfo.Select((_, t) => t <= 1)]), store.GetString(GlobalValue.toyUnlockStatus));

        // The photo: one in the puppy's album, none in any other, and its picture beside the save.
        var photos = YardJson.Read<PicAllDogStatus>(store.GetString(GlobalValue.picAllDogStatus));
        Assert.NotNull(photos);
        Assert.Equal([.. Enumerable.Range(0, yard.dogInfo.Length).Select(d => d == photographed ? 1 : 0)], photos.individualDogStatus.Select(d => d.mapIndex.Count));
        Assert.NotEmpty(Directory.GetFiles(dataDir, "*.png", SearchOption.AllDirectories));

        // One round of the little game, paid by its score when it scored above nothing; the daily
        // ladder's first step received.
        Assert.Equal(1, store.GetInt(GlobalValue.timesPlayedMainDogLittleGame));
        var round = Math.Max(0, store.GetInt(GlobalValue.mainDogLittleGameHighestScore));
        Assert.Equal(1, store.GetInt(GlobalValue.FormatKey(GlobalValue.dailyRewardNum, 1)));
        Assert.Equal(0, store.GetInt(GlobalValue.FormatKey(GlobalValue.dailyRewardNum, 2)));
        var bones = GlobalValue.defaultBones - yard.toyInfo[0].itemPrice.price - yard.foodInfo[0].itemPrice.price + levelOne - yard.toyInfo[1].itemPrice.price
            + round + DailyRewardLadder.Prices()[0].bone;
        Assert.Equal(bones, store.GetInt(GlobalValue.totalPointGet));
        Assert.Equal(1, store.GetInt(GlobalValue.daysPlayWoofhaven));
        return bones;
    }

    /// <summary>After the first start a day later: the second day counted, the bones as the evening
    /// left them, and the visits of the absence kept as gifts in the mailbox. Answers the bones
    /// with the gifts.</summary>
    private static int TheNightIsSaved(string dataDir, int evening)
    {
        using var store = SqliteKeyValueStore.OpenIn(new DataFolders(dataDir));
        Assert.Equal(2, store.GetInt(GlobalValue.daysPlayWoofhaven));
        Assert.Equal(evening, store.GetInt(GlobalValue.totalPointGet));
        var gifts = YardJson.Read<StatusDogsFeedback>(store.GetString(GlobalValue.savedDogsFeedbackStatus));
        Assert.NotNull(gifts);
        Assert.NotEmpty(gifts.dogFeedbacks);
        Assert.All(gifts.dogFeedbacks, g => Assert.True(g.feedbackBoneNum >= 1));
        return evening + gifts.dogFeedbacks.Sum(g => g.feedbackBoneNum);
    }

    /// <summary>The day after's play in the save file: the mailbox emptied into the bones, the
    /// cookies bought again for their whole price, the first achievement's gift paid, and the new
    /// day's ladder with its first step received.</summary>
    private void TheDayAfterIsSaved(string dataDir, int withTheGifts)
    {
        using var store = SqliteKeyValueStore.OpenIn(new DataFolders(dataDir));
        var yard = YardContent.Catalogue;
        var achievement = AchievementContent.Gifts[0];
        Assert.Equal(YardJson.Write(new StatusDogsFeedback([])), store.GetString(GlobalValue.savedDogsFeedbackStatus));
        Assert.Equal(withTheGifts - yard.foodInfo[0].itemPrice.price + achievement.bones + DailyRewardLadder.Prices()[0].bone, store.GetInt(GlobalValue.totalPointGet));
        Assert.Equal(achievement.coins, store.GetInt(GlobalValue.totalGoldPointGet));
        Assert.Equal(StoredForms.FormatIntArray([.. Enumerable.Range(0, GlobalValue.achievementCurrentTotalCount).Select(a => a == (int)AchievementType.GamePlayDayCount ? 0 : -1)]),
            store.GetString(GlobalValue.achievementStatus));
        Assert.Equal(1, store.GetInt(GlobalValue.FormatKey(GlobalValue.dailyRewardNum, 1)));
        Assert.Equal(0, store.GetInt(GlobalValue.FormatKey(GlobalValue.dailyRewardNum, 2)));
        var status = YardJson.Read<GameStatus>(store.GetString(GlobalValue.savedGameViewStatus));
        Assert.NotNull(status);
        Assert.Equal(0, status.foodIndex);
        Assert.InRange(status.foodStartUsingTime, GlobalValue.ComputeDogTimeInMinutes(refilled.From), GlobalValue.ComputeDogTimeInMinutes(refilled.To));
    }

    /// <summary>Starts the game on the save in <paramref name="dataDir"/>, plays, and closes it as
    /// the window's close button does.</summary>
    private void Session(string dataDir, Action play, IReadOnlyDictionary<string, string>? environment = null)
    {
        running = new RunningGame(dataDir, environment ?? new Dictionary<string, string>());
        try
        {
            play();
            Assert.Equal(0, Game.Close());
        }
        finally
        {
            output.WriteLine(Game.Log);
            Game.Dispose();
        }
    }

    private void Play()
    {
        // The welcome, and the dog partner chosen and named.
        ReadStoriesUntil("MainDogSelection/CardHolder/Card/Body/StartButton");
        Click("Body/NameInputField");
        Game.Type(DogName);
        Shot("the-dog-partner");
        Click("Body/StartButton");
        Click(Yes);

        // The yard slides to its far side and back, then the story of toys and food.
        ReadStoriesUntil("MenuButton/Rim");
        Shot("the-paws-point-at-the-shop");
        OpenFromTheMenu("ShopEntry");
        Settled("ToyButton0");
        Shot("the-shop");
        Click("ToyButton0");
        Click(Yes);

        // The place view with its story: the baseball goes on the first place.
        ReadStoriesUntil("ObjPlaceLocationCanvas/ObjectLocation0");
        Shot("the-place-view");
        Click("ObjPlaceLocationCanvas/ObjectLocation0");

        // The cookies, through the veil's hole at the plate.
        ReadStoriesUntil("/PlateObject");
        Shot("the-plate-in-the-veil");
        Click("/PlateObject");
        Settled("FoodButton0/Face");
        Shot("the-food-shop");
        Click("FoodButton0/Face");
        Click(Yes);

        // Everything is ready; the treasure box in the mud leads to the map.
        ReadStoriesUntil("MudNoticeHolder/MudNotice", still: false);
        Shot("the-treasure-box");
        Click("MudNoticeHolder/MudNotice", still: false);
        ReadStoriesUntil("Levels/Level01");
        Shot("the-map");
        Click("Levels/Level01");
        Settled("MenuPlay/Image/Play");
        Shot("level-1-s-menu");
        Click("MenuPlay/Image/Play");
        PlayTheLevel();
        Thread.Sleep(3000); // the stars and the score count up
        Shot("level-1-won");
        Click("MenuComplete/Image/Next");

        // The map says the way home; level 2's menu closes and the yard comes back.
        ReadStoriesUntil("MenuPlay/Image/Close");
        Click("MenuPlay/Image/Close");
        Click("CanvasMap/BackToDogScene");
        ReadStoriesUntil("MenuButton/Rim");
        Shot("back-in-the-yard");

        // A second toy, bought with the bones the level paid, beside the baseball.
        OpenFromTheMenu("ShopEntry");
        Click("ToyButton1");
        Click(Yes);
        var places = Settled("ObjPlaceLocationCanvas/ObjectLocation0");
        var beside = places.Keys.First(p => p.Contains("ObjPlaceLocationCanvas/ObjectLocation", StringComparison.Ordinal) && !p.EndsWith("/ObjectLocation0", StringComparison.Ordinal));
        Shot("the-second-toy-s-place");
        Click(beside[beside.LastIndexOf('/')..]);
        Click("Shop/CardHolder/Card/Header/CloseButton");
        Settled("MenuButton/Rim");
        Shot("the-yard-with-two-toys");

        APhotoOfThePuppy();
        ARoundOfTheLittleGame();
        TheDailyRewardThroughAVideo();
    }

    /// <summary>The camera from the menu, the puppy that came on the first adventure framed and
    /// its photo saved to its album; the back key leaves the camera view.</summary>
    private void APhotoOfThePuppy()
    {
        OpenFromTheMenu("CameraEntry");
        var view = ReadStoriesUntil("ButtonCanvas/ExitCameraView");
        var puppy = view.Keys.Select(p => PuppyPath().Match(p)).First(m => m.Success);
        photographed = int.Parse(puppy.Groups[2].Value, CultureInfo.InvariantCulture);
        Shot("the-camera-view");
        Click(puppy.Groups[1].Value);
        Click("IndividualCamCanvas/IndividualShutter");
        Settled("IndividualPictureCanvas/SaveIndividualPicture");
        Shot("the-puppy-s-photo");
        Click("IndividualPictureCanvas/SaveIndividualPicture");
        Settled("ButtonCanvas/ExitCameraView");
        Game.Key("Escape");
        ReadStoriesUntil("MenuButton/Rim");
    }

    /// <summary>The little game from the dog's menu: a round with the dog run left and right under
    /// the falling food, its bones claimed.</summary>
    private void ARoundOfTheLittleGame()
    {
        const string Claim = "GameOverPanel/CardHolder/Card/Body/ClaimButton";
        OpenFromTheMenu("MainDogEntry");
        Click("MainDogMenu/CardHolder/Card/Body/MenuButton4");
        ReadStoriesUntil("StartPanel/CardHolder/Card/Body/PlayButton");
        Shot("the-little-game-s-start");
        Click("StartPanel/CardHolder/Card/Body/PlayButton");
        Settled("LittleGameCanvas/PauseButton");
        for (var run = 0; !RunningGame.Has(Game.Widgets, Claim); run++)
        {
            Assert.True(run < 100, "The round of the little game did not end.\n" + Game.Log);
            Game.Hold(run % 2 == 0 ? "Left" : "Right", 900);
            if (run == 4)
            {
                Shot("the-little-game-in-play");
            }
        }

        Settled(Claim);
        Shot("the-little-game-s-result");
        Click(Claim);

        // A round that scored above nothing is paid with a message box; one that did not (the
        // mushrooms outweighed the treats) goes straight back to the yard.
        var after = Game.Settled(w => RunningGame.Has(w, Ok) || RunningGame.Has(w, "MenuButton/Rim"));
        if (RunningGame.Has(after, Ok))
        {
            Click(Ok);
        }

        ReadStoriesUntil("MenuButton/Rim");
    }

    /// <summary>The day after, opened again: the night's gifts taken from the mailbox, the empty
    /// plate refilled, the achievement of two days played claimed, and the new day's first daily
    /// step paid for a video.</summary>
    private void TheDayAfter()
    {
        ReadStoriesUntil("MenuButton/Rim");
        OpenFromTheMenu("MailboxEntry");
        Settled("AcceptAllButton");
        Shot("the-night-s-gifts");
        Click("AcceptAllButton");
        Settled(Ok);
        Shot("the-gifts-accepted");
        Click(Ok);
        Click("MailboxNotice/CardHolder/Card/Header/CloseButton");

        // The plate has been empty since the night: the cookies cost their whole price again.
        OpenFromTheMenu("FoodEntry");
        Settled("FoodButton0/Face");
        Shot("the-empty-plate-s-food-shop");
        Click("FoodButton0/Face");
        refilled.From = Machine.Now.AddMinutes(DayLaterMinutes - 1);
        Click(Yes);
        refilled.To = Machine.Now.AddMinutes(DayLaterMinutes + 1);

        // The shop closes itself once the plate is full again.
        Settled("MenuButton/Rim");
        Shot("the-plate-refilled");

        // Two days played: the first achievement's gift.
        const string Claim = "/Achievement0/ClaimButton";
        OpenFromTheMenu("AchievementEntry");
        Settled(Claim);
        Shot("the-achievements");
        Click(Claim);
        Settled(Ok);
        Shot("the-achievement-paid");
        Click(Ok);
        Click("AchievementMenu/CardHolder/Card/Header/CloseButton");
        Settled("MenuButton/Rim");

        TheDailyRewardThroughAVideo("the-next-day-s");
    }

    /// <summary>The yard's daily gift: the first step of the day's ladder for a rewarded video
    /// watched to its end.</summary>
    private void TheDailyRewardThroughAVideo(string day = "the")
    {
        const string Claim = "DailyRewardPanel/CardHolder/Card/Body/ClaimButton";
        Click("LimitedAdsRewardObject/Rim");
        Settled(Claim);
        Shot(day + "-daily-reward");
        var before = Game.LineCount;
        Click(Claim);
        Game.WaitForLineAfter(before, l => l.Contains(AdvertScreen.RewardEarnedLine, StringComparison.Ordinal));
        var advert = Settled(AdvertScreen.ObjectName + "/" + AdvertScreen.CloseButtonName);
        Shot("the-advert-watched");

        // The screen closes on the pointer's release over the button, before the click is handed out.
        Game.PointerAt(RunningGame.Find(advert, AdvertScreen.ObjectName + "/" + AdvertScreen.CloseButtonName), "click", "1");
        Settled(Ok);
        Shot(day + "-daily-reward-paid");
        Click(Ok);
        Click("DailyRewardPanel/CardHolder/Card/Header/CloseButton");
        Settled("MenuButton/Rim");
        Shot(day == "the" ? "the-evening-yard" : day + "-yard");
    }

    /// <summary>Clicks the level bot's move each time the board has come to rest, until the level's
    /// result shows.</summary>
    private void PlayTheLevel()
    {
        for (var move = 0; move < 60; move++)
        {
            var line = Game.WaitForLineAfter(Game.LineCount, l => l.Contains(DeveloperPlay.BoardMoveLine, StringComparison.Ordinal)
                || (l.Contains(UiTrace.ClickablesLine, StringComparison.Ordinal) && l.Contains("MenuComplete/Image/Next", StringComparison.Ordinal)));
            if (!line.Contains(DeveloperPlay.BoardMoveLine, StringComparison.Ordinal))
            {
                Settled("MenuComplete/Image/Next");
                return;
            }

            var (from, to) = Move(line);
            if (move == 1)
            {
                Shot("level-1-in-play");
            }

            Game.PointerAt(from, "click", "1");
            Thread.Sleep(150);
            Game.PointerAt(to, "click", "1");
        }

        Assert.Fail("Level 1 was not won in 60 moves.");
    }

    private static (Vector2 From, Vector2 To) Move(string line)
    {
        var text = line[(line.IndexOf(DeveloperPlay.BoardMoveLine, StringComparison.Ordinal) + DeveloperPlay.BoardMoveLine.Length)..];
        var ends = text.Split(" -> ");
        static Vector2 Point(string xy) => xy.Split(',') is [var x, var y]
            ? new Vector2(float.Parse(x, CultureInfo.InvariantCulture), float.Parse(y, CultureInfo.InvariantCulture))
            : throw new FormatException("Not a point: " + xy);
        return (Point(ends[0]), Point(ends[1]));
    }

    // ---- What the player does -------------------------------------------------------------------

    /// <summary>The clickable widgets once the one ending with <paramref name="suffix"/> shows and
    /// (unless it bobs on its own, not <paramref name="still"/>) holds still.</summary>
    private Dictionary<string, Vector2> Settled(string suffix, bool still = true) =>
        Game.Settled(w => RunningGame.Has(w, suffix), still ? [suffix] : []);

    /// <summary>Clicks the widget ending with <paramref name="suffix"/> once it holds still, and
    /// waits for the interface to hand the click to it.</summary>
    private void Click(string suffix, bool still = true)
    {
        var widgets = Settled(suffix, still);
        var before = Game.LineCount;
        Game.PointerAt(RunningGame.Find(widgets, suffix), "click", "1");
        Game.WaitForLineAfter(before, l => l.Contains(UiTrace.ClickLine, StringComparison.Ordinal) && l.EndsWith(suffix, StringComparison.Ordinal));
    }

    /// <summary>Opens the yard's menu and clicks its entry <paramref name="entry"/>.</summary>
    private void OpenFromTheMenu(string entry)
    {
        Click("MenuButton/Rim");
        Click(entry + "/Face");
    }

    /// <summary>Clicks through every story page that shows until the widget ending with
    /// <paramref name="suffix"/> can be clicked.</summary>
    private Dictionary<string, Vector2> ReadStoriesUntil(string suffix, bool still = true)
    {
        for (var page = 0; page < 20; page++)
        {
            var widgets = Game.Settled(w => RunningGame.Has(w, Story) || RunningGame.Has(w, suffix));
            if (!RunningGame.Has(widgets, Story))
            {
                return Settled(suffix, still);
            }

            Click(Story);
        }

        Assert.Fail("The stories did not end with " + suffix + " to click.");
        return [];
    }

    private void Shot(string name)
    {
        var file = Path.Combine(shots, (++stage).ToString("00", CultureInfo.InvariantCulture) + "-" + name + ".png");
        Game.Screenshot(file);
        output.WriteLine("Stage " + stage + ": " + file);
    }

    private static string ShotsFolder()
    {
        var chosen = Environment.GetEnvironmentVariable("WOOFHAVEN_JOURNEY_SHOTS");
        if (!string.IsNullOrWhiteSpace(chosen))
        {
            return Path.GetFullPath(chosen);
        }

        var root = Path.GetDirectoryName(DesktopExecutable.DllPath)!;
        while (!File.Exists(Path.Combine(root, "Woofhaven.sln")))
        {
            root = Path.GetDirectoryName(root) ?? throw new InvalidOperationException("The repository root is not above the game.");
        }

        return Path.Combine(root, "TestResults", "journey");
    }

    /// <summary>A visiting puppy drawn in the yard: its path's end, and its dog.</summary>
    [GeneratedRegex(@"(/GameViewLayer\d+/Dog(\d+))$")]
    private static partial Regex PuppyPath();
}
