using Woofhaven.Core;
using Woofhaven.MatchThree;
using Woofhaven.MatchThree.Map;
using Woofhaven.Platform.Hosting;
using Woofhaven.Platform.Runtime;
using Woofhaven.Platform.UI;
using Woofhaven.Services;
using Woofhaven.Services.Localisation;
using Woofhaven.Services.Notices;
using Woofhaven.Services.SceneLoading;
using Woofhaven.Tests.Scenes;
using Woofhaven.Yard;

namespace Woofhaven.Tests.Flows;

/// <summary>
/// A new player at the game on disk, tapping what the screen shows: the taps, the stories read
/// page by page, the boxes answered, and the steps of the yard's onboarding from the welcome story
/// to the first puppy.
/// </summary>
internal sealed class Newcomer(GameOnDisk game)
{
    private HeadlessHost Host => game.Host;

    public static GameManager Yard => GameManager.instance ?? throw new InvalidOperationException("no yard");

    public static bool InScene(string name) => SceneManager.GetActiveScene().name == name;

    public static bool InTheYard => InScene(GameManager.SceneName) && GameManager.instance is { isStartUpFinished: true };

    public static bool Done(WoofhavenOnboardingStep step) => SaveManager.WoofhavenOnboardingStatus[(int)step];

    // ---- What the player does ------------------------------------------------------------------

    /// <summary>Taps <paramref name="target"/> after a moment's look, then lets the tap land.</summary>
    public void Tap(string what, GameObject? target)
    {
        Host.RunFrames(10);
        Host.Step("tap " + what, () => Host.InputSim.Tap(target ?? throw new InvalidOperationException("nothing to tap: " + what)));
        Host.RunFrames(2);
    }

    /// <summary>Closes a yard panel with the round button in its header.</summary>
    public void Close(string what, GameObject? panel)
    {
        Tap("close " + what, panel?.FindDeep("CloseButton"));
        Host.Until(what + " closes", () => panel is not { activeSelf: true }, 2);
    }

    /// <summary>Reads every storyteller page that shows up (waiting a moment for one), with its
    /// next button.</summary>
    public void ReadStories(float waitSeconds = 4f)
    {
        if (!Host.RunUntil(() => TextManager.isStorytellerCanvasActive, (int)(waitSeconds * 30)))
        {
            return;
        }

        var holder = SystemEventManager.GetCurrentSystemEventManager() ?? throw new InvalidOperationException("no holder");
        for (var page = 0; page < 12 && TextManager.isStorytellerCanvasActive; page++)
        {
            var next = holder.StorytellerNextButton is { gameObject.activeInHierarchy: true } text ? text : holder.ImageStorytellerNextButton!;
            Tap("the story's next button", next.gameObject);
        }

        Host.Check("the story is read", !TextManager.isStorytellerCanvasActive);
    }

    /// <summary>Answers the one box on screen with its last button ("YES" or "OK"); answers the
    /// box's text.</summary>
    public string Answer()
    {
        Host.Until("a box shows", () => BUI.Existing?.GetActiveBoxesCount() == 1, 3);
        var box = BUI.Existing!.GetActiveBoxes()[0];
        var buttons = box.boxObject.FindChild("Body/Buttons")!;
        Tap("the box's " + box.boxData.buttons[^1].buttonText, buttons.transform.GetChild(buttons.transform.childCount - 1).gameObject);
        Host.Until("the box closes", () => BUI.Existing?.GetActiveBoxesCount() == 0, 2);
        return box.boxData.body;
    }

    // ---- The yard's onboarding, from the welcome to the first puppy ------------------------------

    public void MeetAndChooseTheDog(string name)
    {
        ReadStories();
        const string body = "BlockingCanvas/MainDogSelection/CardHolder/Card/Body/";
        Host.Until("the dog partners show", () => GameObject.Find(body + "StartButton") != null, 3);
        Tap("the name field", GameObject.Find(body + "NameInputField"));
        Host.InputSim.Type(name);
        Tap("Start", GameObject.Find(body + "StartButton"));
        Answer();
        Host.Until("the dog partner is chosen", () => Done(WoofhavenOnboardingStep.StoryBeforeChooseMainDog), 3);
    }

    public void BuyTheBaseball()
    {
        ReadStories();
        var y = Yard;
        Host.Check("a paw points at the menu", y.OnboardingPointToMainMenu!.activeInHierarchy);
        Host.Check("a paw points at the shop", y.OnboardingPointToShop!.activeInHierarchy);
        Tap("the menu", y.MainGUICanvas!.FindDeep("MenuButton")!.FindChild("Rim"));
        Tap("the shop entry", y.MenuPanel!.FindDeep("ShopEntry")!.FindChild("Face"));
        Host.Until("the shop is open", () => y.ShopPanel!.activeSelf, 2);
        Host.Check("a paw points at the baseball", y.OnboardingPointToBaseballItem!.activeInHierarchy);
        Tap("the baseball", Woofhaven.Economy.Shop.ShopManager.instance!.ToyButtonObject[0]);
        Answer();
        Host.Until("the baseball is bought", () => Done(WoofhavenOnboardingStep.BuyToy), 3);
    }

    /// <summary>Places the baseball on the first place the view offers; answers that place.</summary>
    public int PlaceTheBaseball()
    {
        ReadStories();
        var y = Yard;
        Host.Until("the place view is open", () => y.nowPlacingToyId == 0, 3);
        var at = Array.FindIndex(y.objectLocations, m => m.activeSelf);
        Tap("a free place", y.objectLocations[at]);
        Host.Until("the baseball is placed", () => Done(WoofhavenOnboardingStep.PlaceToy) && !GameManager.isExitingFromPlaceView, 3);
        return at;
    }

    public void ServeTheCookies()
    {
        ReadStories();
        var y = Yard;
        Host.Check("the veil is up with its hole at the plate", y.GameViewBlockingMaskCanvas!.activeSelf);
        Tap("the plate (through the hole)", y.PlateObject!.gameObject);
        Host.Until("the food shop is open", () => y.isFoodShopOpen, 2);
        Host.Check("a paw points at the cookies", y.OnboardingPointToCookieItem!.activeInHierarchy);
        Tap("the cookies", FoodShopManager.instance!.FoodButtonObject[0]);
        Answer();
        Host.Until("the cookies are served", () => Done(WoofhavenOnboardingStep.PlaceFood), 3);
    }

    public void HearThatEverythingIsReady()
    {
        ReadStories();
        Host.Check("everything is ready", Done(WoofhavenOnboardingStep.InfoAfterSetup));
    }

    /// <summary>Through the treasure box to the map, where the player looks around for
    /// <paramref name="onTheMap"/>, then home.</summary>
    public void GoOnTheFirstAdventure(TimeSpan onTheMap)
    {
        ReadStories(1f);
        Tap("the treasure box in the mud", Yard.MudNoticeObject!.gameObject);
        Host.Until("the map opens", () => InScene(MatchThreeScene.SceneName) && LevelManager.instance is { gameStatus: GameState.Map }, 30);
        ReadStories();
        Host.Clock.Advance(onTheMap);
        Tap("the way back to the yard", LevelsMap.instance!.backToYardButton!.gameObject);
        Host.Until("the yard is back", () => InTheYard, 30);
        Host.Check("the adventure is done", Done(WoofhavenOnboardingStep.GoToMatch3));
    }

    public void MeetTheFirstVisitor()
    {
        ReadStories();
        Host.Check("the first visitor was introduced", Done(WoofhavenOnboardingStep.FirstDogComesInfo));
    }
}
