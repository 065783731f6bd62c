/*
 * Plays one long session through the interface and then judges the save file it leaves. The play
 * methods run in a fixed order and lean on each other's results: the levels' bones pay for the
 * second toy, and the first day's gifts must still be in the mailbox the next morning. Along the
 * way they use Newcomer for the taps, keep running totals in fields such as bones and yardStarts,
 * and record in store what the file should hold. Those expectations are only evaluated after the
 * game is closed, when the file is opened separately and read as a whole. A predicate handed to
 * store therefore runs late and should rest on values captured during play.
 */
using System.Globalization;
using Woofhaven.Achievements;
using Woofhaven.Core;
using Woofhaven.Economy;
using Woofhaven.Economy.Shop;
using Woofhaven.MainDog.LittleGame;
using Woofhaven.MatchThree;
using Woofhaven.MatchThree.Map;
using Woofhaven.Photos;
using Woofhaven.Platform.Hosting;
using Woofhaven.Platform.Runtime;
using Woofhaven.Platform.Services;
using Woofhaven.Platform.Storage;
using Woofhaven.Platform.UI;
using Woofhaven.Services.Localisation;
using Woofhaven.Services.Notices;
using Woofhaven.Tests.MatchThree.Flow;
using Woofhaven.Tests.Scenes;
using Woofhaven.Yard;
using Woofhaven.Yard.DailyReward;
using Xunit.Abstractions;

namespace Woofhaven.Tests.Flows;

/// <summary>
/// A newcomer's first day with the whole game on a save file, driven only by taps on what the
/// screen shows: the first start and the yard's onboarding to the first puppy, the first three
/// levels through the map, their gifts back in the yard, a toy bought with the bones earned and
/// placed, the food refilled, a photo of a puppy, a round of the little game and an achievement
/// claimed; then the game closed and opened a day later, the visits of the absence in the mailbox,
/// and the daily reward claimed through a rewarded video. At the end every key of the save file
/// is compared with what the play should have left there, worked out from what was done and
/// what the screen showed.
/// </summary>
[Collection("Serial")]
public sealed class NewcomersFirstDayTests : IDisposable
{
    /// <summary>
    /// The game's clock starts here, so it is the earliest moment a stored time may show; the first
    /// install and the dogs' last visits are checked against it.
    /// </summary>
    private static readonly DateTime Start = new(2024, 3, 11, 10, 0, 0);
    private const string DogName = "Biscuit";
    private const string Loading = "the loading scene and the frames of the start run on the game's clock";

    private readonly ITestOutputHelper output;
    /// <summary>
    /// Collects log lines during the play; they are printed only when the test fails.
    /// </summary>
    private readonly CapturingLogSink log = new();
    /// <summary>
    /// The seed is fixed so that runs can repeat. The advert network comes from a factory, and its
    /// four-second video is the length that the daily reward's step waits out.
    /// </summary>
    private readonly GameOnDisk game = new(Start, randomSeed: 7, () => new LocalAdNetwork { DefaultBehaviour = new AdUnitBehaviour(0, 1), VideoSeconds = 4f }) { TraceInterface = true };
    private readonly Newcomer player;
    /// <summary>
    /// The bot draws its moves from this one generator across all three levels, so an extra move in
    /// level 1 shifts the moves of the levels after it.
    /// </summary>
    private readonly SeededMatchRandom moves = new(5);
    /// <summary>
    /// Gathers expectations while playing. An expectation recorded here is not compared with
    /// anything until Check gets the file's contents at the end.
    /// </summary>
    private readonly StoreExpectations store = new();

    // What the play did, as the player saw it.
    private int bones = GlobalValue.defaultBones;
    /// <summary>
    /// Counts the times the yard starts: the first opening, the return from the first adventure,
    /// the return from the levels, the return from the little game and the second day's opening,
    /// which makes 5. A new step that leaves the yard scene and comes back must add one here.
    /// </summary>
    private int yardStarts;
    /// <summary>
    /// An index into the yard's objectLocations, as is secondToyAt; the saved yard lists its places
    /// in the same order.
    /// </summary>
    private int baseballAt;
    private int secondToy;
    private int secondToyAt;
    /// <summary>
    /// Kept to prove that the second toy was out of reach before the levels were played.
    /// </summary>
    private int bonesBeforeTheLevels;
    private int photographed;
    /// <summary>
    /// In dog time, not clock time, because the refill's price is worked out from a difference of
    /// dog times.
    /// </summary>
    private int cookiesServed;
    /// <summary>
    /// Filled only on the second morning, from a mailbox that then holds both days' gifts. Adding
    /// the first day's list as well would count those visits twice.
    /// </summary>
    private readonly List<Gift> gifts = [];

    /// <summary>
    /// The player needs the game, and a field initialiser cannot refer to another instance field,
    /// so it is created here.
    /// </summary>
    public NewcomersFirstDayTests(ITestOutputHelper output)
    {
        this.output = output;
        player = new Newcomer(game);
    }

    /// <summary>
    /// xUnit calls this after the test whether it passed or failed, so the game is disposed of even
    /// when a step throws halfway.
    /// </summary>
    public void Dispose()
    {
        log.Dispose();
        game.Dispose();
    }

    /// <summary>
    /// Looked up on each use and not kept in a field, since the game is closed and opened again
    /// during the test.
    /// </summary>
    private HeadlessHost Host => game.Host;

    private static GameManager Yard => Newcomer.Yard;

    /// <summary>
    /// Throws outside the match-three scene. Waits for that scene to load therefore test
    /// LevelManager.instance with a pattern, which is merely false until the controller exists.
    /// </summary>
    private static LevelManager LM => LevelManager.instance ?? throw new InvalidOperationException("no level controller");

    private static AnimationManager Menu(string name) =>
        LM.GetMenu(name)?.GetComponent<AnimationManager>() ?? throw new InvalidOperationException("no menu " + name);

    /// <summary>
    /// Accepts a leading sign, so "+30" reads as 30, but no blanks or thousands separators: "1,200"
    /// throws. Labels with other words in them must be cut down first, as PlayLevel does with the
    /// score.
    /// </summary>
    private static int Number(string? text) => int.Parse(text ?? string.Empty, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);

    /// <summary>
    /// The yard's own scale of whole minutes. Saved yard times use it, so expectations about them
    /// are converted with the game's own function.
    /// </summary>
    private static int DogTime(DateTime at) => GlobalValue.ComputeDogTimeInMinutes(at);

    /// <summary>A gift in the mailbox as its row shows it.</summary>
    private sealed record Gift(int Dog, int Toy, int Bones, bool Seen);

    /// <summary>
    /// One test and not several, because the steps continue a single save. Moving a step changes
    /// what later ones find, above all the bones at hand and the time gone by since the food was
    /// served.
    /// </summary>
    [Fact]
    public void A_newcomer_s_first_day_and_the_morning_after()
    {
        try
        {
            TheFirstStart();
            TheFirstThreeLevels();
            ASecondToy();
            TheFoodRefilled();
            APhotoOfAPuppy();
            ARoundOfTheLittleGame();
            TheFirstAchievement();
            TheMorningAfter();
            game.Close();
            // Must follow game.Close, because the file is opened here through a connection of its
            // own and should hold the final state.
            TheSaveFileHoldsWhatThePlayLeft();
        }
        catch
        {
            // On failure the last 60 log lines are printed. The interface trace's lines about
            // clickable things are filtered out before the count, so they cannot crowd out the
            // rest.
            foreach (var (level, message) in log.Lines.Where(l => !l.Message.StartsWith(UiTrace.ClickablesLine, StringComparison.Ordinal)).TakeLast(60))
            {
                output.WriteLine(level + " " + message);
            }

            // A bare throw keeps the stack trace of the step that failed.
            throw;
        }
    }

    // ---- The play ---------------------------------------------------------------------------

    private void TheFirstStart()
    {
        game.Open();
        yardStarts++;
        // The exact second depends on how many frames the opening took, so the stored time only
        // has to lie between the clock's start and now. The other Moment calls use the same kind
        // of window, with one reading before the action and one after it.
        store.Moment(GlobalValue.firstInstallTime, Start, game.Now, "the first start");
        store.Exactly(GlobalValue.firstInstallAppVersion, Application.version);
        store.Exactly(GlobalValue.currentAppVersion, Application.version);
        SeeBones("a new player's bones");

        player.MeetAndChooseTheDog(DogName);
        store.Exactly(GlobalValue.nameMainDog, DogName);
        store.Exactly(GlobalValue.savedMainDogStatus, YardJson.Write(new MainDogStatus(0, [])));

        player.BuyTheBaseball();
        // The price comes from the yard's own catalogue, so a changed price does not break the
        // test as long as the new player's bones cover it.
        bones -= Yard.toyInfo[0].itemPrice.price;
        baseballAt = player.PlaceTheBaseball();
        player.ServeTheCookies();
        // Read straight after the cookies are served; TheFoodRefilled measures the eaten share
        // from this value.
        cookiesServed = DogTime(game.Now);
        bones -= Yard.foodInfo[0].itemPrice.price;
        SeeBones("the baseball and the cookies paid");
        player.HearThatEverythingIsReady();
        // The six minutes pass in the map scene, between the yard's first two starts. The
        // visitor's introduction is then read on the second start.
        player.GoOnTheFirstAdventure(TimeSpan.FromMinutes(6));
        yardStarts++;
        player.MeetTheFirstVisitor();
    }

    private void TheFirstThreeLevels()
    {
        // Has to be taken before the first level, since PlayLevel adds gift bones to the running
        // total.
        bonesBeforeTheLevels = bones;
        player.Tap("Play on the top bar", Yard.PlayMatchThreeButton!.gameObject);
        Host.Until("the map opens", () => Newcomer.InScene(MatchThreeScene.SceneName) && LevelManager.instance is { gameStatus: GameState.Map }, 30);
        // Full means twice matchThreeCapOfLife, both for the heart images counted here and for the
        // number of lives expected in the save.
        Host.Check("every heart is full", LifesManager.fullHeartImage.Count(h => h.enabled) == 2 * GlobalValue.matchThreeCapOfLife);
        player.ReadStories();
        player.Tap("level 1 on the map", LevelsMap.instance!.FindLevel(1)!.gameObject);
        // Together with lastStart this brackets all three level starts, and so the moment the life
        // clock could have been set.
        var firstPlay = game.Now;
        // One longer than the highest level so that the level number is the index; entry 0 and the
        // levels not played stay false.
        var giftsPaid = new bool[GlobalValue.matchThreeMaxLevel + 1];
        // PlayLevel expects its level's menu to be open and leaves the next level's menu open, so
        // the calls chain. The tap on the map opened level 1's menu, and after the third call
        // level 4's is on screen, which is why it is checked and closed below.
        for (var level = 1; level <= 3; level++)
        {
            giftsPaid[level] = PlayLevel(level);
        }

        var lastStart = game.Now;
        Host.Check("the map offers level 4 next", LM.shownLevel == 4);
        player.Tap("close level 4's menu", Menu("MenuPlay").closeButton!.gameObject);
        Host.Until("the map is back", () => !LM.IsMenuOpen("MenuPlay") && LM.gameStatus == GameState.Map, 2);
        player.Tap("the way back to the yard", LevelsMap.instance!.backToYardButton!.gameObject);
        Host.Until("the yard is back", () => Newcomer.InTheYard, 30);
        yardStarts++;
        SeeBones("level 1's bones in the yard");
        Host.Check("level 3's gift filled the hearts again", LifesManager.fullHeartImage.Count(h => h.enabled) == 2 * GlobalValue.matchThreeCapOfLife);

        store.Flags(GlobalValue.acceptLevelCompleteGiftsStatus, giftsPaid);
        store.Exactly(GlobalValue.matchThreeNewestPlayingLevel, 4);
        store.Exactly(GlobalValue.matchThreeOpenLevel, 4);
        store.Flag(GlobalValue.matchThreeLauched, true);
        store.Flags(GlobalValue.matchThreeOnboardingStatus, [true, true, true]);
        store.Flag(GlobalValue.isMatchThreeOnboardingFinished, true);

        // Level 3's gift refilled the lives, which stops the clock of the next life.
        store.Exactly(GlobalValue.matchThreeLifes, 2 * GlobalValue.matchThreeCapOfLife);
        store.Exactly(GlobalValue.matchThreeRestLifeTimer, GlobalValue.secondsForRestoreMatchThreeOneLife);
        store.Exactly(GlobalValue.matchThreeDateOfLastResetLifeTimer, string.Empty);
        // This key keeps a time although the one above is emptied. Any start between the first
        // level and the last is accepted, as the screen does not show which one set it.
        store.Moment(GlobalValue.matchThreeLargestDateOfLastResetLifeTimer, firstPlay, lastStart, "the start of the first life's clock, while the levels were played");
    }

    /// <summary>From the level's menu on the map to its won result and on to the next level's
    /// menu, reading what the map tells on the way; answers whether the result showed a gift.</summary>
    private bool PlayLevel(int level)
    {
        // The menu must be settled before the tap, not just open, or Play could be tapped while
        // the menu is still moving.
        Host.Until("level " + level + "'s menu stands open", () => Menu("MenuPlay").isSettled, 3);
        Host.Check("the menu is level " + level + "'s", LM.shownLevel == level);
        player.Tap("Play on the menu", Menu("MenuPlay").playButton!.gameObject);
        Host.Until("level " + level + " starts", () => LM.gameStatus == GameState.Playing && !LM.view!.IsBusy, 30);
        Host.Step("play the bot's moves until the level is decided", () =>
        {
            // The 80 moves only stop an endless loop. If the level is still undecided by then, or
            // was lost, the wait for the won menu below fails.
            for (var move = 0; move < 80 && LM.gameStatus == GameState.Playing; move++)
            {
                // Waits for either outcome, because the pieces still falling from the last move
                // can end the level by themselves; waiting for input alone would then time out.
                Host.Until("the board takes a move", () => LM.view!.acceptsInput || LM.gameStatus != GameState.Playing, 30);
                // Asked again because the wait may have ended with the level, and a finished board
                // takes no move.
                if (LM.gameStatus == GameState.Playing)
                {
                    GameSceneFixture.TapBotMove(Host, LM, moves);
                }
            }
        });
        Host.Until("level " + level + " is won", () => LM.IsMenuOpen("MenuComplete") && Menu("MenuComplete").isSettled, 100);

        // The result: its stars, its score and the level's gift.
        var result = LM.GetMenu("MenuComplete")!;
        var stars = Enumerable.Range(1, 3).Count(i => result.FindDeep("Stars")!.FindChild("Star" + i)!.activeInHierarchy);
        // Takes the last word of the label: a text such as "Score 1200" gives 1200, and a bare
        // "1200" gives the same.
        var score = Number(result.FindDeep("Score")!.GetComponent<Text>()!.text.Split(' ')[^1]);
        var giftShown = result.FindChild(LevelCompleteGiftPanel.RewardPanelPath)!.activeInHierarchy;
        var giftRows = result.FindChild(LevelCompleteGiftPanel.ContentPath)!;
        // Bones are counted only when the gift panel is visible and its bone row is active, so a
        // gift of another kind, such as level 3's lives, leaves the total alone.
        if (giftShown && giftRows.FindChild("GetBone") is { activeSelf: true } boneRow)
        {
            bones += Number(boneRow.FindChild("BoneText")!.GetComponent<Text>()!.text);
        }

        output.WriteLine($"level {level}: {stars} stars, {score} points, gift {giftShown}");
        store.Exactly(GlobalValue.FormatKey(GlobalValue.matchThreeLevelStars, level), stars);
        store.Exactly(GlobalValue.FormatKey(GlobalValue.matchThreeLevelBestScore, level), score);

        player.Tap("Next", Menu("MenuComplete").nextButton!.gameObject);
        // Stories and the tutorial may come before the next level's menu, or not at all. Up to
        // three rounds handle whichever appears, and the loop ends early once that menu has
        // settled. If it never does, the next wait or check on the menu fails.
        for (var look = 0; look < 3 && !(LM.IsMenuOpen("MenuPlay") && Menu("MenuPlay").isSettled); look++)
        {
            player.ReadStories(1f);
            if (LM.IsMenuOpen("Tutorial"))
            {
                var pages = LM.GetMenu("Tutorial")!.GetComponent<Tutorial>()!;
                // The next button is switched off on the last page, which ends the loop whatever
                // the number of pages.
                while (pages.NextButton!.activeSelf)
                {
                    player.Tap("the next page", pages.NextButton);
                }

                player.Tap("close the special pieces' pages", Menu("Tutorial").closeButton!.gameObject);
            }
        }

        return giftShown;
    }

    private void ASecondToy()
    {
        OpenFromTheMenu("ShopEntry");
        Host.Until("the shop is open", () => Yard.ShopPanel!.activeSelf, 2);
        // The dearest toy of the first page that the bones pay for, which they did not before the levels.
        int Price(int t) => Yard.toyInfo[t].itemPrice is { isGold: false, isCompletingLevel: false } price ? price.price : int.MaxValue;
        // The range covers toys 1 to itemsPerPage - 1 and so leaves out toy 0, the baseball. Toys
        // that cost gold or need a completed level are priced at int.MaxValue and drop out of the
        // comparison. If nothing is affordable, MaxBy throws on the empty sequence.
        secondToy = Enumerable.Range(1, ShopManager.itemsPerPage - 1).Where(t => Price(t) <= bones).MaxBy(Price);
        var price = Price(secondToy);
        // Without this the purchase could be paid from the starting bones and would prove nothing
        // about the levels' gifts reaching the yard.
        Host.Check("the second toy needs the bones the levels paid", price > bonesBeforeTheLevels);
        player.Tap("the second toy", ShopManager.instance!.ToyButtonObject[secondToy]);
        // Answer taps the box's last button before it returns the text, so the toy is already
        // bought when the question is compared.
        Host.Check("the box asks for its price", player.Answer() == "Unlock this item for " + price + " bones?");
        bones -= price;
        Host.Until("the place view is open", () => Yard.nowPlacingToyId == secondToy, 3);
        // The place must be offered, differ from the baseball's and lie on the visible part of the
        // yard, as a tap on a place scrolled out of view would not reach it. First throws when
        // none fits.
        secondToyAt = Enumerable.Range(0, Yard.objectLocations.Length)
            .First(i => i != baseballAt && Yard.objectLocations[i].activeSelf && OnScreen(Yard.objectLocations[i]));
        player.Tap("a free place beside the baseball", Yard.objectLocations[secondToyAt]);
        // An id of -1 means that no toy is being placed; the second condition waits for the view
        // to finish closing.
        Host.Until("the toy is placed", () => Yard.nowPlacingToyId == -1 && !GameManager.isExitingFromPlaceView, 3);
        player.Close("the shop", Yard.ShopPanel);
        SeeBones("the second toy paid");
        store.Flags(GlobalValue.toyUnlockStatus, [.. Enumerable.Range(0, Yard.toyTotalCount).Select(t => t == 0 || t == secondToy)]);
    }

    private void TheFoodRefilled()
    {
        // The cookies were served at the onboarding; an hour and a half later the plate is a
        // quarter eaten, and a refill costs that share of the price.
        var served = cookiesServed;
        // Comes on top of the time the levels took, so a little more than 90 minutes have passed
        // since the cookies were served.
        WaitInTheYard(TimeSpan.FromMinutes(90));
        var cookies = Yard.foodInfo[0];
        // Only whole stages count, and the images number one more than the stages. Suppose a food
        // lasts 360 minutes and has five images: that is four stages of 90, and after 95 minutes
        // 95 / 90 = 1, then 1 * 100 / 4 = 25 percent. The order of the integer divisions matters
        // and must match the game's rounding.
        var eaten = (DogTime(game.Now) - served) / (cookies.foodDuration / (cookies.statusImage.Length - 1)) * 100 / (cookies.statusImage.Length - 1);
        // Rounded down as well: a quarter of 21 bones is 5.
        var price = cookies.itemPrice.price * eaten / 100;
        OpenFromTheMenu("FoodEntry");
        Host.Until("the food shop is open", () => Yard.isFoodShopOpen, 2);
        player.Tap("the cookies", FoodShopManager.instance!.FoodButtonObject[0]);
        // Read before the box is answered, because the answer is what refills the plate; the
        // stored start must not be earlier.
        var before = game.Now;
        Host.Check("the box asks for the eaten share", player.Answer() == "Refill " + TextManager.localizeText(cookies.foodName) + " for " + price + " bones?");
        bones -= price;
        SeeBones("the refill paid");
        var refilled = (From: DogTime(before), To: DogTime(game.Now));
        // Read now, while the yard is running, since the predicate below is evaluated after the
        // game is closed.
        var locations = Yard.bgInfo[0].objLocationInfo.Length;
        // Only the start of the food is uncertain. The predicate takes that time from the stored
        // text, checks it against the window, then writes the whole expected yard with it and
        // compares the texts, so the remaining fields must match exactly.
        store.Loosely(GlobalValue.savedGameViewStatus, $"the cookies refilled at dog time {refilled.From} to {refilled.To}, the toys on {baseballAt} and {secondToyAt}, nobody left at the empty plate", stored =>
        {
            var status = YardJson.Read<GameStatus>((string)stored);
            return status != null && status.foodStartUsingTime >= refilled.From && status.foodStartUsingTime <= refilled.To
                && (string)stored == YardJson.Write(TheYard(status.foodStartUsingTime, locations));
        });
    }

    /// <summary>The yard the play left: the cookies on the plate since <paramref name="served"/>, the
    /// two toys on the meadow's <paramref name="locations"/> places, and no dog (the plate has been empty for longer than any visit lasts).</summary>
    private GameStatus TheYard(int served, int locations) => new(0, served,
    [
        .. Enumerable.Range(0, locations).Select(i => new ToyInfoAndDogs(i == baseballAt ? 0 : i == secondToyAt ? secondToy : -1, -1)),
    ]);

    private void APhotoOfAPuppy()
    {
        OpenFromTheMenu("CameraEntry");
        // The next step takes the first puppy found on screen and throws if there is none, so this
        // relies on the cookies having been refilled and on a visitor being in the yard.
        Host.Check("the camera view is open", GameManager.isInCameraView);
        var camera = CameraManager.instance!;
        (photographed, var picture) = PuppiesOnScreen().First();
        player.Tap("puppy " + photographed + " through its hole in the veil", picture);
        // Guards against the tap landing on an overlapping puppy, which would put the photo in
        // another dog's album.
        Host.Check("the camera frames the puppy", CameraManager.latestIndividualDogIndex == photographed);
        player.Tap("the shutter", camera.IndividualCamCanvas!.FindDeep("IndividualShutter"));
        Host.Until("the photo shows", () => camera.IndividualPictureCanvas!.activeSelf, 10);
        player.Tap("save to the album", camera.IndividualPictureCanvas!.FindDeep("SaveIndividualPicture"));
        Host.Check("the photo is saved", ToastManager.toastText == "Photo saved");
        Host.Step("leave the camera view with the back key", () => Host.InputSim.Key(KeyCode.Escape));
        Host.RunFrames(10);
        Host.Check("the camera view is closed", !GameManager.isInCameraView);
        // The photographed dog lists photo 0, the same number whose file is looked for at the end;
        // the other dogs' albums stay empty.
        store.Exactly(GlobalValue.picAllDogStatus, YardJson.Write(new PicAllDogStatus(
        [
            .. Enumerable.Range(0, Yard.dogTotalCount).Select(d => d == photographed
                ? new PicIndividualDogStatus([0], 1, GlobalValue.defaultIndividualDogPicLimit, -1)
                : new PicIndividualDogStatus([], 0, GlobalValue.defaultIndividualDogPicLimit, -1)),
        ])));
    }

    private void ARoundOfTheLittleGame()
    {
        // Taken before the menu opens, so it comes before anything the game may note about the
        // round.
        var before = game.Now;
        OpenFromTheMenu("MainDogEntry");
        Host.Until("the dog's menu stands open", () => Yard.MainDogMenuPanel is { activeInHierarchy: true }, 2);
        player.Tap("Play Catch", Yard.MainDogMenuPanel!.FindDeep("MenuButton4"));
        Host.Until("the little game opens", () => MainDogLittleGameManager.instance is { StartPanel.activeInHierarchy: true }, 30);
        var littleGame = MainDogLittleGameManager.instance!;
        player.Tap("Play", littleGame.StartPanel!.FindDeep("PlayButton"));
        Host.Until("the round runs", () => littleGame.GameStatus == MainDogLittleGameState.Playing, 2);
        // Serves twice: as the latest time for the start of the day's rounds, and as the earliest
        // time for the offer of the doubling video.
        var counted = game.Now;
        ChaseTheFood(littleGame);
        Host.Until("the result shows", () => littleGame.GameOverPanel is { activeInHierarchy: true }, 10);
        var ended = game.Now;
        var score = Number(littleGame.ScoreText!.text);
        var paid = Number(littleGame.BoneNumText!.text);
        output.WriteLine("little game: " + score + " points, " + paid + " bones");
        // A score of zero would satisfy the later checks without testing any payment, so the round
        // has to earn something. It pays one bone for each point.
        Host.Check("a round played well pays its points", score > 0 && paid == score);
        player.Tap("claim", littleGame.GameOverPanel!.FindDeep("ClaimButton"));
        // Added before the box is read, because the box's text names the new total. The
        // achievement and the daily reward follow the same order.
        bones += paid;
        Host.Check("the box tells the bones", player.Answer() == $"Congratulations! you've got {paid} bones, now you have {bones} bones.");
        Host.Until("back in the yard", () => Newcomer.InTheYard, 30);
        yardStarts++;
        SeeBones("the round's bones");

        store.Exactly(GlobalValue.timesPlayedMainDogLittleGame, 1);
        store.Exactly(GlobalValue.dailyTimesPlayedMainDogLittleGame, 1);
        store.Moment(GlobalValue.lastPlayMainDogLittleGameDateTime, before, counted, "the day of rounds began when the round was asked for");
        store.Exactly(GlobalValue.mainDogLittleGameHighestScore, score);

        // Which food was caught is not shown, only the points: the kinds caught (a key for each
        // kind caught at least once) must be worth the points shown.
        var foods = Enum.GetValues<MainDogLittleGameFoodType>().Where(f => f != MainDogLittleGameFoodType.None)
            .ToDictionary(f => GlobalValue.FormatKey(GlobalValue.mainDogLittleGameFoodGetCount, f));
        // The dictionary leads from each stored key back to its food, so that its points can be
        // looked up. For instance, three of a food worth 2 and one worth 5 add up to 11. The
        // counts must come back from the store as int, or the pattern and the cast reject them.
        store.Together(foods.Keys, $"the food caught, worth the {score} points shown", caught =>
            caught.Values.All(n => n is > 0) && caught.Sum(c => (int)c.Value * LittleGameRules.Score(foods[c.Key])) == score);

        // The result offered the video that multiplies the bones, which looked at the day's count.
        store.Exactly(GlobalValue.FormatKey(GlobalValue.rewardedAdsDailyCount, nameof(RewardedAdsType.GetDoubleMainDogLittleGameReward)), 0);
        store.Moment(GlobalValue.FormatKey(GlobalValue.rewardedAdsLastDateTime, nameof(RewardedAdsType.GetDoubleMainDogLittleGameReward)), counted, ended,
            "the day of the doubling video began when the round's end offered it");
    }

    /// <summary>The player keeps the dog under the lowest food falling that is not a mushroom,
    /// with a finger on the field, until the round ends.</summary>
    private void ChaseTheFood(MainDogLittleGameManager littleGame)
    {
        var field = littleGame.DropArea!.WorldRect;
        // Only X changes later. The finger keeps the height of the field's middle and stays inside
        // the drop area.
        var finger = new System.Numerics.Vector2(field.center.X, field.center.Y);
        var mushroom = littleGame.FoodSprites[(int)MainDogLittleGameFoodType.Mushroom];
        Host.InputSim.Press(finger);
        while (littleGame.GameStatus == MainDogLittleGameState.Playing)
        {
            // Y grows upwards, so the smallest Y above the field's lower edge is the food that
            // lands next. Images whose sprite is not a food's, and foods already below the edge,
            // are ignored.
            var food = littleGame.DropArea.gameObject.GetComponentsInChildren<Image>()
                .Where(i => i.gameObject.activeInHierarchy && i.sprite != null && i.sprite != mushroom && littleGame.FoodSprites.Contains(i.sprite))
                .Select(i => InputSimulator.CenterOf(i.gameObject))
                .Where(at => at.Y > field.yMin)
                .OrderBy(at => at.Y)
                .FirstOrDefault();
            // With nothing falling, FirstOrDefault gives the zero vector, and the finger stays
            // where it is.
            if (food != default)
            {
                finger = finger with { X = food.X };
                Host.InputSim.Move(finger);
            }

            // The round advances only through the frames run here; without them the loop would
            // wait for an end that never comes.
            Host.RunFrames(3);
        }

        // The finger was held down for the whole round and has to be lifted before the next tap.
        Host.InputSim.Release();
    }

    private void TheFirstAchievement()
    {
        // Stops as soon as the notice appears, and after four hours at the latest. The check that
        // follows tells the two endings apart.
        WaitInTheYard(TimeSpan.FromHours(4), () => Yard.AchievementNoticeObject!.gameObject.activeSelf);
        Host.Check("the yard says an achievement can be claimed", Yard.AchievementNoticeObject!.gameObject.activeSelf);
        OpenFromTheMenu("AchievementEntry");
        Host.Until("the achievements show", () => Yard.AchievementPanel is { activeInHierarchy: true }, 2);
        var achievements = AchievementManager.instance!;
        Host.Until("a row offers its claim", () => achievements.AllAchievementData.Any(a => a.menuObject!.FindChild("ClaimButton")!.activeInHierarchy), 2);
        var claimable = achievements.AllAchievementData.First(a => a.menuObject!.FindChild("ClaimButton")!.activeInHierarchy);
        player.Tap("claim " + claimable.type, claimable.menuObject!.FindChild("ClaimButton"));
        // The first level's gift, as nothing was claimed before.
        var gift = claimable.levelInfo[0].moneyGift;
        bones += gift.bones;
        // The gift must consist of bones alone, since the expected sentence has no place for
        // coins.
        Host.Check("the box tells the first level's gift", gift.coins == 0 && player.Answer() == $"Congratulations! you've got {gift.bones} bones, now you have {bones} bones.");
        player.Close("the achievements", Yard.AchievementPanel);
        SeeBones("the achievement's bones");
        // The claimed achievement holds 0, the index of the level whose gift was taken; -1 marks
        // those with nothing claimed.
        store.Numbers(GlobalValue.achievementStatus, [.. Enumerable.Range(0, GlobalValue.achievementCurrentTotalCount).Select(a => a == (int)claimable.type ? 0 : -1)]);
    }

    private void TheMorningAfter()
    {
        var giftsOfTheDay = OpenTheMailbox();
        output.WriteLine("gifts of the first day: " + giftsOfTheDay.Count);
        player.Close("the mailbox", Yard.MailboxNoticePanel);
        var evening = game.Now;
        game.Close();

        game.Later(TimeSpan.FromDays(1));
        // Read after the clock has moved on but before the game opens, so that whatever the second
        // start stamps lies between this and started.
        var morning = game.Now;
        game.Open();
        yardStarts++;
        var started = game.Now;
        SeeBones("the bones kept overnight");

        // The night's visits wait in the mailbox beside the day's.
        gifts.AddRange(OpenTheMailbox());
        output.WriteLine("gifts in the morning: " + gifts.Count + ", " + gifts.Sum(g => g.Bones) + " bones");
        // The older gifts must come first and in the same order. Seen is set to true on both
        // sides, so a row whose question mark changed overnight still counts as the same gift.
        Host.Check("the mailbox kept the day's gifts", gifts.Take(giftsOfTheDay.Count).Select(g => g with { Seen = true }).SequenceEqual(giftsOfTheDay.Select(g => g with { Seen = true })));
        // More gifts than the day had proves that the absence was played through, while giftLimit
        // caps what the mailbox may hold.
        Host.Check("the absence brought more", gifts.Count > giftsOfTheDay.Count && gifts.Count <= GlobalValue.giftLimit);
        player.Tap("accept all", MailboxNoticeManager.instance!.AcceptAllButton);
        Host.Check("the gifts are accepted", player.Answer() == "All gifts have been accepted");
        bones += gifts.Sum(g => g.Bones);
        player.Close("the mailbox", Yard.MailboxNoticePanel);
        SeeBones("the gifts' bones");

        // The daily reward's first step, for a rewarded video watched to its end.
        var daily = DailyRewardManager.instance!;
        Host.Until("the daily gift waits in the yard", () => daily.LimitedAdsRewardObject!.activeInHierarchy, 30);
        player.Tap("the daily gift", daily.LimitedAdsRewardObject!.FindChild("Rim"));
        Host.Until("the daily reward's panel stands open", () => Yard.DailyRewardPanel is { activeInHierarchy: true }, 2);
        var claimed = game.Now;
        player.Tap("claim", daily.ClaimButton!.gameObject);
        Host.Until("the advert shows", () => GameObject.Find(AdvertScreen.ObjectName) != null, 3);
        // Half a second more than the video's four, so that it has run to its end before the close
        // button is tapped; the reward depends on that.
        Host.RunSeconds(game.Network.VideoSeconds + 0.5f);
        player.Tap("the advert's close button", GameObject.Find(AdvertScreen.ObjectName + "/" + AdvertScreen.CloseButtonName));
        // The price list counts from 0 and the saved steps from 1, so Prices()[0] belongs to step
        // 1.
        var first = DailyRewardLadder.Prices()[0];
        bones += first.bone;
        Host.Check("the box tells the first step's bones", first.coin == 0 && player.Answer() == $"Congratulations! you've got {first.bone} bones, now you have {bones} bones.");
        var paid = game.Now;
        player.Close("the daily reward", Yard.DailyRewardPanel);
        SeeBones("the daily reward's bones");

        store.Exactly(GlobalValue.daysPlayWoofhaven, 2);
        store.Moment(GlobalValue.lastCheckDayPassedDateTime, morning, started, "the second day's start");
        store.Exactly(GlobalValue.FormatKey(GlobalValue.dailyRewardNum, 1), 1);
        // The steps after the claimed one must be present in the file with the value 0, not
        // missing.
        for (var step = 2; step <= DailyRewardLadder.dailyRewardCount; step++)
        {
            store.Exactly(GlobalValue.FormatKey(GlobalValue.dailyRewardNum, step), 0);
        }

        store.Moment(GlobalValue.lastDailyRewardDateTime, claimed, paid, "the claim");
        store.Exactly(GlobalValue.FormatKey(GlobalValue.rewardedAdsDailyCount, nameof(RewardedAdsType.GetDailyAdsReward)), 1);
        store.Moment(GlobalValue.FormatKey(GlobalValue.rewardedAdsLastDateTime, nameof(RewardedAdsType.GetDailyAdsReward)), morning, started,
            "the day of daily-reward videos began when the second day's start offered the reward");

        // The mailbox offers the main dog's daily video gift, which looked at that day's count.
        store.Exactly(GlobalValue.FormatKey(GlobalValue.rewardedAdsDailyCount, nameof(RewardedAdsType.GetDailyMainDogGift)), 0);
        // The window reaches to claimed, further than for the daily reward, because the mailbox is
        // opened only after the start has finished.
        store.Moment(GlobalValue.FormatKey(GlobalValue.rewardedAdsLastDateTime, nameof(RewardedAdsType.GetDailyMainDogGift)), morning, claimed,
            "the day of the main dog's daily video gift began when the second day first looked at it (the mailbox offers it)");
        // The yard advances in check periods, so its last advance may lie up to one period before
        // the opening. With a period of 5, a morning at dog time 1003 would accept 998 and later.
        // Inside the predicate game.Now is read when the file is checked, not here.
        store.Loosely(GlobalValue.lastTimeOpened, $"the yard advanced to the second day's start (dog time {DogTime(morning)} to {DogTime(game.Now)})",
            stored => (int)stored >= DogTime(morning) - GlobalValue.checkPeriodInMinutes && (int)stored <= DogTime(game.Now));
        output.WriteLine("evening " + evening + ", morning " + morning);
    }

    /// <summary>Opens the mailbox from the menu; answers its gifts as the rows show them.</summary>
    private List<Gift> OpenTheMailbox()
    {
        OpenFromTheMenu("MailboxEntry");
        Host.Until("the mailbox stands open", () => Yard.MailboxNoticePanel is { activeInHierarchy: true }, 2);
        // The rows show only translated names, so this leads from a name back to the dog's index.
        // Two dogs with the same translated name would make ToDictionary throw.
        var names = Enumerable.Range(0, Yard.dogTotalCount).ToDictionary(d => TextManager.localizeText(Yard.dogInfo[d].dogName));
        // Only visible rows count. The toy is recognised by its sprite being the same object as
        // the catalogue's, which gives -1 when nothing matches, and a visible question mark means
        // that the dog has not been seen yet.
        return
        [
            .. MailboxNoticeManager.instance!.contentPanel!.GetComponentsInChildren<GiftItem>()
                .Where(row => row.gameObject.activeInHierarchy)
                .Select(row => new Gift(
                    names[row.nameText!.text],
                    Array.FindIndex(Yard.toyInfo, t => ReferenceEquals(t.original, row.toyImage!.sprite)),
                    Number(row.feedbackAmountText!.text),
                    !row.QuestionMarkImage!.activeSelf)),
        ];
    }

    // ---- What the player does again and again ------------------------------------------------

    private void OpenFromTheMenu(string entry)
    {
        // Needs the yard with its menu closed. It waits for the menu but not for what the entry
        // opens, so callers wait for their own panel.
        player.Tap("the menu", Yard.MainGUICanvas!.FindDeep("MenuButton")!.FindChild("Rim"));
        Host.Until("the menu stands open", () => Yard.MenuPanel is { activeInHierarchy: true }, 2);
        player.Tap(entry, Yard.MenuPanel!.FindDeep(entry)!.FindChild("Face"));
    }

    /// <summary>The top bar shows the bones the play should have left.</summary>
    private void SeeBones(string what) => Host.Check(what + ": " + bones + " bones on the top bar", Number(Yard.CurrentPoint!.text) == bones);

    /// <summary>The player keeps the yard open for <paramref name="time"/>, looking in every few
    /// minutes; stops early once <paramref name="until"/> holds.</summary>
    private void WaitInTheYard(TimeSpan time, Func<bool>? until = null)
    {
        // The end is fixed once. A wait of 90 minutes takes at most 18 rounds and may overshoot by
        // part of the last one.
        var end = game.Now + time;
        while (game.Now < end && until?.Invoke() != true)
        {
            // The jump only moves the clock; the frames run after it let the yard notice the new
            // time. Small jumps keep the yard looking in regularly, where a single long one would
            // resemble an absence.
            Host.Clock.Advance(TimeSpan.FromMinutes(5));
            Host.RunSeconds(1.5f);
        }
    }

    /// <summary>
    /// The limits are exclusive and apply to the middle of the thing: X of 21 passes and 20 does
    /// not.
    /// </summary>
    private static bool OnScreen(GameObject thing) => InputSimulator.CenterOf(thing) is { X: > 20 and < 580, Y: > 100 and < 800 };

    /// <summary>The visiting puppies drawn in the yard whose middle is on the screen.</summary>
    private static IEnumerable<(int Dog, GameObject Picture)> PuppiesOnScreen()
    {
        foreach (var layer in Yard.gameViewLayers)
        {
            for (var i = 0; i < layer.transform.childCount; i++)
            {
                var child = layer.transform.GetChild(i).gameObject;
                // The dog's index is read from the object's name: "Dog12" gives 12, while a name
                // such as "DogBed" has no number after the prefix and is passed over.
                if (child.activeInHierarchy && child.name.StartsWith("Dog", StringComparison.Ordinal)
                    && int.TryParse(child.name.AsSpan(3), CultureInfo.InvariantCulture, out var dog) && OnScreen(child))
                {
                    // Yielded lazily, so a caller that takes only the first puppy ends the walk
                    // there.
                    yield return (dog, child);
                }
            }
        }
    }

    // ---- The save file ------------------------------------------------------------------------

    private void TheSaveFileHoldsWhatThePlayLeft()
    {
        // Taken from the content itself and not from the yard, because the game is closed by now.
        var catalogue = Woofhaven.Content.Yard.YardContent.Catalogue;
        store.Exactly(GlobalValue.timesPlayed, yardStarts);
        store.Exactly(GlobalValue.totalPointGet, bones);
        store.Exactly(GlobalValue.totalGoldPointGet, 0);
        // Steps are compared by their enum values: those up to and including GoToMatch3 are done,
        // later ones are not.
        store.Flags(GlobalValue.woofhavenOnboardingStatus, [.. Enum.GetValues<WoofhavenOnboardingStep>().Select(s => s <= WoofhavenOnboardingStep.GoToMatch3)]);
        store.Flags(GlobalValue.hasInteractedWithDog, new bool[catalogue.dogInfo.Length]);
        store.Exactly(GlobalValue.savedDogsFeedbackStatus, YardJson.Write(new StatusDogsFeedback([])));

        // The dog book holds the dogs the mailbox showed in their colours; the statistics count a
        // visit per gift, by toy. How long each stayed is not shown: the gift's bones grow with
        // the minutes, so the minutes must lie within what the bones allow.
        var seen = new bool[catalogue.dogInfo.Length];
        foreach (var gift in gifts.Where(g => g.Seen))
        {
            seen[gift.Dog] = true;
        }

        // Set apart from the gifts, since the puppy in the photo was seen whether or not one of
        // its gifts is in the list.
        seen[photographed] = true;
        store.Flags(GlobalValue.dogSeenStatus, seen);
        store.Loosely(GlobalValue.savedDogStatistics, "a visit per gift of the mailbox and its toy, minutes that give the gifts' bones, the last visit within the play", stored =>
        {
            // A text that reads as null fails the comparison of lengths and is reported as a
            // mismatch, without an exception.
            var statistics = YardJson.Read<DogStatistics>((string)stored);
            return statistics?.iDogStatistics.Length == catalogue.dogInfo.Length
                && Enumerable.Range(0, catalogue.dogInfo.Length).All(d => VisitsAgree(statistics.iDogStatistics[d], d, catalogue));
        });

        Assert.True(File.Exists(PhotoFiles.DogPhotoPath(photographed, 0)), "the puppy's photo is a file beside the save");
        // Opened only now that the game has closed the store, and closed again at the end of the
        // method.
        using var saved = new SqliteKeyValueStore(game.StoreFile);
        // Here the recorded expectations finally meet the stored values, the predicates given to
        // Loosely and Together included.
        store.Check(saved.ReadAll());
    }

    private bool VisitsAgree(IndividualDogStatistics statistics, int dog, YardCatalogue catalogue)
    {
        var visits = gifts.Where(g => g.Dog == dog).ToList();
        // A dog without a gift must have untouched statistics, with -1 as the mark for no last
        // visit.
        if (visits.Count == 0)
        {
            return statistics is { timesTotal: 0, minutesTotal: 0, lastDogTime: -1 } && statistics.timesEachToy.All(t => t == 0);
        }

        // bones = truncate(dog's base × toy's base × minutes × 0.15) + 1, so each visit lasted at
        // least (bones − 1) / rate minutes and less than bones / rate.
        var least = visits.Sum(v => (v.Bones - 1) / Rate(v, catalogue));
        // For a rate of 0.15 and a gift of 4 bones, the visit lasted from 3 / 0.15 = 20 to below 4
        // / 0.15 = 26.67 minutes. Two such gifts add up to 40 and 53.33, and after rounding
        // outwards 40 to 54 minutes are accepted.
        var most = visits.Sum(v => v.Bones / Rate(v, catalogue));
        return statistics.timesTotal == visits.Count
            && statistics.timesEachToy.Length == catalogue.toyInfo.Length
            && Enumerable.Range(0, catalogue.toyInfo.Length).All(t => statistics.timesEachToy[t] == visits.Count(v => v.Toy == t))
            && statistics.minutesTotal >= Math.Floor(least) && statistics.minutesTotal <= Math.Ceiling(most)
            && statistics.lastDogTime >= DogTime(Start) && statistics.lastDogTime < DogTime(game.Now);
    }

    /// <summary>
    /// Bones per minute of a visit: bases of 2 and 1.5 with a ratio of 0.15 give 0.45. Both indexes
    /// must be valid, so a gift whose toy was not recognised throws here.
    /// </summary>
    private static double Rate(Gift visit, YardCatalogue catalogue) =>
        catalogue.dogInfo[visit.Dog].boneBase * catalogue.toyInfo[visit.Toy].boneBase * GlobalValue.adjustBoneFeedbackRatio;
}
