/*
 * Plays a new player's first session through simulated taps and typing, then starts a second host
 * on the same store file to prove that the choices were persisted. The helpers wait for a target,
 * let the screen settle and tap it, so the test follows the order a player would. Each session
 * points PlayerPrefs at the SQLite store before starting the yard, and closes that store before
 * its fixture is disposed. The second session has nothing but the file to restore the dog from.
 */
using Woofhaven.Content.MainDog;
using Woofhaven.Content.Yard;
using Woofhaven.Core;
using Woofhaven.MainDog;
using Woofhaven.Platform.Hosting;
using Woofhaven.Platform.Runtime;
using Woofhaven.Platform.Storage;
using Woofhaven.Platform.UI;
using Woofhaven.Services.Localisation;
using Woofhaven.Services.Notices;
using Woofhaven.Tests.Storage;
using Woofhaven.Tests.Yard.Scene;
using Woofhaven.Yard;

namespace Woofhaven.Tests.MainDog;

/// <summary>The main dog as a new player meets it, with the shipped catalogue, tapped through the
/// real input on a store file that outlives the host.</summary>
[Collection("Serial")]
public sealed class MainDogPlayTests
{
    /// <summary>
    /// Common path prefix of the controls on the selection card; the names of the controls are
    /// appended to it.
    /// </summary>
    private const string Selection = "BlockingCanvas/MainDogSelection/CardHolder/Card/Body/";

    /// <summary>
    /// Taps by full scene path. It first runs the host until the path resolves, because panels open
    /// some frames after the tap that causes them, and then gives the layout ten more frames.
    /// </summary>
    private static void Tap(YardSceneFixture f, string path)
    {
        Assert.True(f.Host.RunUntil(() => GameObject.Find(path) != null, 60), "nothing to tap at " + path);
        f.Host.RunFrames(10);
        f.Host.InputSim.Tap(path);
    }

    /// <summary>
    /// Taps a descendant found by name, for controls whose full path is long or built at run time.
    /// Unlike the path version it does not wait for the object to appear: a missing one throws at
    /// once.
    /// </summary>
    private static void TapDeep(YardSceneFixture f, GameObject under, string name)
    {
        f.Host.RunFrames(10);
        f.Host.InputSim.Tap(under.FindDeep(name) ?? throw new InvalidOperationException("no " + name + " under " + under.name));
    }

    /// <summary>Answers the box that asks with its "YES" button; the answer is the box's question.</summary>
    private static string Yes(YardSceneFixture f)
    {
        // Waiting for exactly one active box makes index 0 below unambiguous.
        Assert.True(f.Host.RunUntil(() => BUI.Existing?.GetActiveBoxesCount() == 1, 60), "no box asked");
        f.Host.RunFrames(10);
        var box = BUI.Existing!.GetActiveBoxes()[0];
        f.Host.InputSim.Tap(box.boxObject.FindChild("Body/Buttons/Button1")!);
        f.Host.RunFrames(5);
        // The box data was fetched before the tap, so the question can still be read after the box
        // has been answered.
        return box.boxData.body;
    }

    [Fact]
    public void A_new_player_chooses_breed_2_names_it_buys_and_puts_on_a_cap_and_finds_it_worn_after_a_restart()
    {
        using var folder = new TempFolder();
        const int cap = 1;
        var catalogue = MainDogContent.Catalogue;

        using (var f = new YardSceneFixture(YardContent.Build()))
        {
            using var store = new SqliteKeyValueStore(folder.StoreFile);
            // The store has to be in place before Start, since the yard loads its saved state from
            // PlayerPrefs while starting.
            PlayerPrefs.Store = store;
            f.Start();
            var yard = f.Yard;

            // The welcome, then the choice.
            Tap(f, "StorytellerCanvas/TextStorytellerCanvas/Card/NextButton");
            Tap(f, "StorytellerCanvas/TextStorytellerCanvas/Card/NextButton");
            // The selection opens on breed 0, so two steps forward reach breed 2.
            Tap(f, Selection + "NextButton");
            Tap(f, Selection + "NextButton");
            Tap(f, Selection + "NameInputField");
            // Typing goes to whichever field has the focus, which the tap just before gave to the
            // name field.
            f.Host.InputSim.Type("Biscuit");
            Tap(f, Selection + "StartButton");
            Assert.Equal("Biscuit is ready! Would you like to start the game?", Yes(f));

            Assert.False(yard.MainDogSelectionPanel!.activeSelf);
            var drawing = MainDogManager.instance!.MainDogCanvasObj!;
            Assert.True(drawing.gameObject.activeInHierarchy);
            Assert.Same(catalogue.mainDogInfo[2].body, drawing.MainDogBodyObj!.sprite);
            Assert.Equal("Biscuit's\nMeadow", yard.SignText!.text);
            // The recorder holds the texts that were drawn, so this proves the sign reached the
            // screen and not just the component.
            Assert.Contains("Biscuit's\nMeadow", f.Host.Recorder!.Texts());

            // The onboarding's introduction: the yard slides to its far side and back, then its story.
            Assert.True(f.Host.RunUntil(() => TextManager.isStorytellerCanvasActive, 150));
            // Looping on the flag keeps the test independent of how many pages the story has.
            while (TextManager.isStorytellerCanvasActive)
            {
                Tap(f, "StorytellerCanvas/TextStorytellerCanvas/Card/NextButton");
            }

            // Past the onboarding's first toy and food, the player buys the cap in the shop's
            // accessory page and puts it on.
            YardSceneFixture.FinishOnboarding();
            // The balance is remembered so that the price is checked as a difference, whatever the
            // onboarding granted.
            var bones = SaveManager.SavedPoint;
            f.Host.InputSim.Tap(yard.MainGUICanvas!.FindDeep("ShopButton")!.FindChild("Rim")!);
            TapDeep(f, yard.ShopPanel!, "MainDogTab");
            // The button's number is its place on the page, not the accessory's index: button 0
            // stands for accessory 1 here.
            TapDeep(f, yard.ShopPanel!, "MainDogAccessoryButton0");
            Assert.Equal("Unlock this item for 90 bones?", Yes(f));
            Assert.Equal(bones - 90, SaveManager.SavedPoint);
            Assert.True(yard.MainDogAccessoryUnlockStatus![cap]);
            // Buying unlocks the cap without dressing the dog; the second tap on the same button
            // puts it on.
            Assert.Empty(drawing.DrawnAccessories());
            TapDeep(f, yard.ShopPanel!, "MainDogAccessoryButton0");
            Assert.Equal([cap], yard.GetMainDogStatus()!.accessories);
            // A picture made for this breed wins over the accessory's default one, and Single also
            // proves that nothing else is drawn.
            Assert.Same(catalogue.mainDogAccessoryInfo[cap].mapDogInfo[2].specialSprite ?? catalogue.mainDogAccessoryInfo[cap].defaultSprite, drawing.DrawnAccessories().Single().Picture.sprite);
            Assert.Equal(TextManager.localizeText(Phrases.TakeOff), yard.ShopPanel!.FindDeep("MainDogAccessoryButton0")!.FindDeep("UseText")!.GetComponent<Text>()!.text);
            TapDeep(f, yard.ShopPanel!, "CloseButton");
            f.Host.RunFrames(20);
            Assert.False(yard.ShopPanel.activeSelf);
        }

        // The same store file, a new host: the dog, its name and its collar.
        using (var f = new YardSceneFixture(YardContent.Build()))
        {
            // A fresh store object on the same path, so whatever is found below was read back from
            // disk.
            using var store = new SqliteKeyValueStore(folder.StoreFile);
            PlayerPrefs.Store = store;
            f.Start();
            var drawing = MainDogManager.instance!.MainDogCanvasObj!;
            var fit = catalogue.mainDogAccessoryInfo[cap].mapDogInfo[2];

            Assert.Equal([cap], GameManager.savedMainDogStatus!.accessories);
            Assert.Same(catalogue.mainDogInfo[2].body, drawing.MainDogBodyObj!.sprite);
            Assert.Same(fit.specialSprite ?? catalogue.mainDogAccessoryInfo[cap].defaultSprite, drawing.DrawnAccessories().Single().Picture.sprite);
            Assert.Equal("Biscuit", SaveManager.NameMainDog);
            Assert.False(f.Yard.MainDogSelectionPanel!.activeSelf);
        }
    }
}
