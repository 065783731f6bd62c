using Woofhaven.Content.Yard;
using Woofhaven.Core;
using Woofhaven.Economy.Shop;
using Woofhaven.Platform.Runtime;
using Woofhaven.Platform.Storage;
using Woofhaven.Platform.UI;
using Woofhaven.Services.Notices;
using Woofhaven.Services.Onboarding;
using Woofhaven.Tests.Storage;
using Woofhaven.Tests.Yard.Scene;
using Woofhaven.Yard;

namespace Woofhaven.Tests.Economy.Shop;

/// <summary>A new player's first toy, played through the real input on the game's own catalogue
/// and a save file on disk.</summary>
[Collection("Serial")]
public sealed class FirstToyJourneyTests
{
    private static void Tap(YardSceneFixture f, GameObject target)
    {
        f.Host.RunFrames(1);
        f.Host.InputSim.Tap(target);
        f.Host.RunFrames(1);
    }

    /// <summary>Closes the storyteller page by page with its next button.</summary>
    private static void ReadStory(YardSceneFixture f)
    {
        var next = f.Yard.systemEventManager!.StorytellerNextButton!;
        for (var page = 0; page < 10 && Woofhaven.Services.Localisation.TextManager.isStorytellerCanvasActive; page++)
        {
            Tap(f, next.gameObject);
        }

        Assert.False(Woofhaven.Services.Localisation.TextManager.isStorytellerCanvasActive);
    }

    /// <summary>Taps "YES" on the message box on screen; answers the box's text.</summary>
    private static string TapYes(YardSceneFixture f)
    {
        Assert.True(f.Host.RunUntil(() => BUI.Existing?.GetActiveBoxesCount() == 1, 30), "no message box showed");
        var box = BUI.Existing!.GetActiveBoxes()[0];
        var yes = box.boxObject.GetComponentsInChildren<Button>().Single(b => b.gameObject.GetComponentInChildren<Text>()!.text == "YES");
        f.Host.RunSeconds(0.4f);
        Tap(f, yes.gameObject);
        return box.boxData.body;
    }

    [Fact]
    public void A_fresh_yard_buys_the_baseball_from_the_menu_places_it_and_keeps_it_after_a_restart()
    {
        using var folder = new TempFolder();
        var catalogue = YardContent.Catalogue;
        var baseball = catalogue.toyInfo[0];
        int placedAt;

        using (var f = new YardSceneFixture(catalogue))
        {
            using var store = new SqliteKeyValueStore(folder.StoreFile);
            PlayerPrefs.Store = store;
            ShopManager.toyStartIndex = 0;
            f.Start();
            var y = f.Yard;
            Assert.Equal(GlobalValue.defaultBones, SaveManager.SavedPoint);
            Assert.True(y.GameViewBlockingCanvas!.activeSelf);

            // A new player first chooses a partner dog.
            ReadStory(f);
            Assert.True(f.Host.RunUntil(() => y.MainDogSelectionPanel is { activeSelf: true }, 30), "the main dog selection never opened");
            f.Host.RunSeconds(0.4f);
            Tap(f, y.MainDogSelectionPanel!.FindDeep("StartButton")!);
            Assert.Equal("Champ is ready! Would you like to start the game?", TapYes(f));
            Assert.False(y.BlockingCanvas!.activeSelf);

            // The yard slides to its far side and back, then the story; the paws point at the menu and the shop.
            Assert.True(f.Host.RunUntil(() => Woofhaven.Services.Localisation.TextManager.isStorytellerCanvasActive, 150));
            ReadStory(f);
            f.Host.RunSeconds(0.2f);
            Assert.True(y.OnboardingPointToMainMenu!.activeSelf);
            Assert.True(y.OnboardingPointToShop!.activeSelf);

            // The menu's round button, then its shop entry.
            Tap(f, y.MainGUICanvas!.FindDeep("MenuButton")!.FindChild("Rim")!);
            Assert.True(y.MenuPanel!.activeSelf);
            f.Host.RunSeconds(0.4f);
            Tap(f, y.MenuPanel.FindDeep("ShopEntry")!.FindChild("Face")!);
            Assert.True(y.ShopPanel!.activeSelf);
            Assert.False(y.MenuPanel.activeSelf);
            var shop = ShopManager.instance!;
            Assert.True(shop.ShopToySubPanel!.activeSelf);
            Assert.True(y.OnboardingPointToBaseballItem!.activeSelf);

            // The baseball, and YES on its box.
            f.Host.RunSeconds(0.4f);
            Tap(f, shop.ToyButtonObject[0]);
            Assert.Equal("Unlock this item for " + baseball.itemPrice.price + " bones?", TapYes(f));

            // The place view, with its story; then a land location of the meadow.
            Assert.Equal(0, y.nowPlacingToyId);
            Assert.False(y.GameViewBlockingCanvas.activeSelf);
            ReadStory(f);
            placedAt = Array.FindIndex(y.objectLocations, m => m.activeSelf);
            Assert.True(placedAt >= 0);
            Tap(f, y.objectLocations[placedAt]);
            Assert.True(OnboardingManager.IsWoofhavenOnboardingStepFinished(WoofhavenOnboardingStep.PlaceToy));

            // The view closes and the shop closes with it: the onboarding now waits for the food.
            Assert.True(f.Host.RunUntil(() => !GameManager.isExitingFromPlaceView, 60));
            f.Host.RunFrames(2);
            Assert.False(y.ShopPanel.activeSelf);
            Assert.False(y.BlockingCanvas.activeSelf);
            Assert.Equal(0, y.gameStatus!.toyInfoAndDogs[placedAt].toyIndex);
            Assert.Equal(GlobalValue.defaultBones - baseball.itemPrice.price, SaveManager.SavedPoint);
            Assert.False(y.OnboardingPointToBaseballItem.activeSelf);
            Assert.False(store.HasPendingChanges);
        }

        // The host starts again on the same save file.
        using (var f = new YardSceneFixture(catalogue))
        {
            using var store = new SqliteKeyValueStore(folder.StoreFile);
            PlayerPrefs.Store = store;
            f.Start();
            Assert.Equal(0, f.Yard.gameStatus!.toyInfoAndDogs[placedAt].toyIndex);
            Assert.True(f.Yard.ToyUnlockStatus[0]);
            Assert.Equal(GlobalValue.defaultBones - baseball.itemPrice.price, SaveManager.SavedPoint);
            Assert.Contains(baseball.original!.name, f.Drawn(1));
        }
    }
}
