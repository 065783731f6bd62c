using System.Numerics;
using Woofhaven.Core;
using Woofhaven.Platform.Runtime;
using Woofhaven.Platform.UI;
using Woofhaven.Yard;
using Woofhaven.Yard.Panels;

namespace Woofhaven.Tests.Yard.Scene;

[Collection("Serial")]
public sealed class YardViewTests
{
    private static DogInfoAndPosition Visit(int dog, int pose, int place, int arrivedAgo, int now) => new(dog, pose, place, now - arrivedAgo, 60);

    [Fact]
    public void Toys_and_visiting_dogs_are_drawn_in_layer_1_behind_inside_and_in_front_of_their_toy()
    {
        using var f = new YardSceneFixture();
        YardSceneFixture.FinishOnboarding();
        var now = f.Now;

        // Slot 0: toy 0 variant 0 with dog 1 on a layer-0 place, dog 0 on a layer-2 place and
        // dog 2 on a layer-4 place in its missing pose. Slot 1: the water toy without dogs.
        f.StoreYard(10,
            new ToyInfoAndDogs(0, 0, [Visit(0, 0, 0, 3, now), Visit(1, 1, 1, 2, now), Visit(2, 1, 2, 1, now)]),
            new ToyInfoAndDogs(1, -1),
            new ToyInfoAndDogs(-1, -1));
        SaveManager.HasInteractedWithDog = [true, true, true];
        f.Start();

        Assert.Equal(["dog1pose1", "toy0behind0", "dog0pose0", "toy0front0", "toy1original"], f.Drawn(1));
        foreach (var layer in new[] { 0, 2, 3, 4 })
        {
            Assert.Empty(f.Drawn(layer));
        }

        // Dog 2 has no picture for its pose: neither drawn nor seen, and its interaction flag goes.
        Assert.Equal([true, true, false], f.Yard.DogSeenStatus);
        Assert.Equal([true, true, false], SaveManager.HasInteractedWithDog);

        // Each picture sits at (location + place offset) × ratio, sized to the picture × ratio.
        var r = f.Yard.imageRatio;
        var dog1 = YardSceneFixture.Children(f.Layer(1)).First();
        Assert.Equal((SceneCatalogue.Locations[0] + new Vector2(-60, 0)) * r, dog1.transform.anchoredPosition);
        Assert.Equal(new Vector2(60, 50) * r, dog1.transform.sizeDelta);
        var water = YardSceneFixture.Children(f.Layer(1)).Last();
        Assert.Equal(SceneCatalogue.Locations[1] * r, water.transform.anchoredPosition);

        // Dogs take taps, toys do not.
        Assert.Equal([true, false, true, false, false], YardSceneFixture.Children(f.Layer(1)).Select(c => c.GetComponent<Image>()!.raycastTarget));
        Assert.Equal((SceneCatalogue.Locations[0] + new Vector2(0, 40)) * r, f.Yard.GetDogPositionByDogIndex(0));
        Assert.Equal(Vector2.Zero, f.Yard.GetDogPositionByDogIndex(7));
        Assert.True(f.Log.Contains("[GetDogPositionByDogIndex] Dog with dogIndex 7 is not found"));
    }

    [Fact]
    public void A_variant_without_a_front_still_draws_its_layer_4_dogs_after_the_layer_2_dogs()
    {
        using var f = new YardSceneFixture();
        YardSceneFixture.FinishOnboarding();
        var now = f.Now;
        f.StoreYard(10, new ToyInfoAndDogs(0, 1, [Visit(0, 0, 1, 3, now), Visit(1, 0, 0, 2, now)]), new ToyInfoAndDogs(-1, -1), new ToyInfoAndDogs(-1, -1));
        f.Start();
        Assert.Equal(["toy0behind1", "dog1pose0", "dog0pose0"], f.Drawn(1));
    }

    [Fact]
    public void Tapping_a_visiting_dog_opens_its_info_and_a_refresh_reuses_the_pooled_pictures()
    {
        using var f = new YardSceneFixture();
        YardSceneFixture.FinishOnboarding();
        var now = f.Now;
        f.StoreYard(10, new ToyInfoAndDogs(0, 0, [Visit(1, 0, 1, 2, now)]), new ToyInfoAndDogs(-1, -1), new ToyInfoAndDogs(-1, -1));
        f.Start();

        // The info panel's owner joins the yard with its panel.
        var info = new GameObject(YardPanelNames.IndividualDogInfo, f.Yard.BlockingCanvas);
        info.SetActive(false);
        f.Yard.panels.Register(YardPanelNames.IndividualDogInfo, info);
        var dog = YardSceneFixture.Children(f.Layer(1)).Single(c => c.name == "Dog1");
        f.ScrollToLeftEnd();
        f.Host.InputSim.Tap(dog);
        f.Host.RunFrames(2);
        Assert.True(info.activeSelf);
        Assert.True(f.Yard.BlockingCanvas!.activeSelf);

        var pool = f.Yard.GameViewObjectPool!;
        var before = f.Yard.gameViewLayers[1].transform.childCount;
        f.Yard.RefreshGameView();
        Assert.Equal(before, f.Yard.gameViewLayers[1].transform.childCount);
        Assert.Equal(0, pool.inactiveCount);
        f.Yard.cleanAllLayers();
        Assert.Equal(before, pool.inactiveCount);
    }

    [Fact]
    public void The_yard_refresh_replays_the_time_since_the_mark_and_draws_the_dogs_that_came()
    {
        using var f = new YardSceneFixture();
        YardSceneFixture.FinishOnboarding();
        var now = f.Now;

        // A toy and fresh food, the yard last replayed an hour ago: every trial succeeds.
        GameManager.savedGameViewStatus = new GameStatus(0, now - 60, [new ToyInfoAndDogs(2, -1), new ToyInfoAndDogs(-1, -1), new ToyInfoAndDogs(-1, -1)]);
        Platform.Storage.PlayerPrefs.SetInt(GlobalValue.lastTimeOpened, now - 60);
        f.Start();

        Assert.Equal(GlobalValue.CurrentDogTime, GameManager.lastTimeOpened);
        var slot = f.Yard.gameStatus!.toyInfoAndDogs[0];
        Assert.Contains(slot.dogInfoAndPosition, d => d.dogIndex == 2);
        Assert.Contains("dog2pose0", f.Drawn(1));
        Assert.True(f.Yard.DogSeenStatus[2]);
    }

    [Theory]
    [InlineData(0f, false)]
    [InlineData(300f, false)]
    [InlineData(-250f, false)]
    [InlineData(900f, true)]
    [InlineData(-900f, true)]
    public void The_yard_opens_on_the_main_dogs_place_as_far_as_the_yard_reaches(float dogX, bool beyondTheReach)
    {
        using var f = new YardSceneFixture();
        f.Catalogue.bgInfo[0].mainDogPos = new Vector2(dogX, -400);
        f.Start();
        var y = f.Yard;

        // Where the dog's place stands on the screen, in units from the screen's left edge.
        var content = y.GameViewObject!.transform;
        var onScreen = content.anchoredPosition.X + (Screen.height / 2f) + (dogX * y.imageRatio);
        var scroll = y.HorizontalScrollbarObject!.GetComponent<ScrollRect>()!;
        if (beyondTheReach)
        {
            // The yard's end stands at the screen's edge, the dog still in sight.
            Assert.Equal(dogX > 0 ? 1f : 0f, scroll.horizontalNormalizedPosition, 3);
            Assert.InRange(onScreen, 0f, Screen.width);
        }
        else
        {
            Assert.Equal(Screen.width / 2f, onScreen, 1);
        }
    }

    [Fact]
    public void The_fixed_objects_and_markers_are_placed_by_the_image_ratio_with_their_notices()
    {
        using var f = new YardSceneFixture();
        YardSceneFixture.FinishOnboarding();
        f.StoreYard(10, new ToyInfoAndDogs(-1, -1), new ToyInfoAndDogs(-1, -1), new ToyInfoAndDogs(-1, -1));
        GameManager.savedDogsFeedbackStatus = new StatusDogsFeedback([new DogFeedback(0, 0, 5)]);
        f.Start();
        var y = f.Yard;
        var r = y.imageRatio;
        var bg = f.Catalogue.bgInfo[0];

        Assert.Equal(bg.mailboxPos * r, y.MailboxObject!.transform.anchoredPosition);
        Assert.Equal(new Vector2(120, 200) * r, y.MailboxObject.transform.sizeDelta);
        var notice = new Vector2(60, 60) * r;
        Assert.Equal(notice, y.MailboxNoticeObject!.transform.sizeDelta);
        Assert.Equal(
            new Vector2((bg.mailboxPos.X * r) + (notice.X / 2), (bg.mailboxPos.Y * r) + (notice.Y / 2) + (200 * r * 0.4f)),
            y.MailboxNoticeObject.transform.parent!.anchoredPosition);

        // Gifts wait: the mailbox notice shows; the food is fresh: the food notice does not.
        Assert.True(y.MailboxNoticeObject.gameObject.activeSelf);
        Assert.False(y.FoodNoticeObject!.gameObject.activeSelf);
        Assert.True(y.FoodObject!.gameObject.activeSelf);

        for (var j = 0; j < 3; j++)
        {
            Assert.Equal(bg.objLocationInfo[j].ObjLocationPos * r, y.objectLocations[j].transform.anchoredPosition);
            var expected = bg.objLocationInfo[j].isWater ? f.Catalogue.objectLocationWaterSprite : f.Catalogue.objectLocationNormalSprite;
            Assert.Same(expected, y.objectLocations[j].GetComponent<Image>()!.sprite);
        }

        // The name sign carries the main dog's name and follows a rename.
        Assert.Equal("Doggy's\nYard", y.SignText!.text);
        y.SetMainDogName("Rex");
        Assert.Equal("Rex", SaveManager.NameMainDog);
        Assert.Equal("Rex's\nYard", y.SignText.text);
        Assert.Same(y.CanvasInFrontOfMainDogTransform, y.SignObject!.transform.parent!.gameObject);

        // The view is the background's square, as high as the screen.
        Assert.Equal(new Vector2(Screen.height, Screen.height), y.GameViewObject!.transform.sizeDelta);
    }

    [Fact]
    public void A_damaged_stored_yard_draws_what_it_can_and_the_yard_still_starts()
    {
        using var f = new YardSceneFixture();
        YardSceneFixture.FinishOnboarding();
        var now = f.Now;
        f.StoreYard(10,
            new ToyInfoAndDogs(0, 5, [Visit(0, 0, 0, 3, now)]),
            new ToyInfoAndDogs(99, -1),
            new ToyInfoAndDogs(0, 0, [Visit(42, 0, 0, 3, now), Visit(1, 7, 1, 3, now), Visit(2, 0, 9, 3, now), Visit(0, 0, 0, 3, now)]),
            new ToyInfoAndDogs(1, -1));
        f.Start();

        // Slot 0's variant is unknown (drawn as the plain toy), slot 1's toy is unknown, and slot 3
        // lies beyond the background's locations; on slot 2 only the sound visit is drawn.
        Assert.Equal(["toy0original", "toy0behind0", "dog0pose0", "toy0front0"], f.Drawn(1));
        Assert.Equal([true, false, false], f.Yard.DogSeenStatus);
        Assert.True(f.Yard.isStartUpFinished);
    }
}
