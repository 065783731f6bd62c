using System.Numerics;
using Woofhaven.Core;
using Woofhaven.Platform.Runtime;
using Woofhaven.Platform.Storage;
using Woofhaven.Services.SceneLoading;
using Woofhaven.Yard;

namespace Woofhaven.Tests.Yard.Scene;

/// <summary>The yard while it stays open: the dog clock steps without a reload.</summary>
[Collection("Serial")]
public sealed class YardLifeTests
{
    /// <summary>
    /// A yard whose every outcome is forced, so that no draw can change it: two dogs that always
    /// come and stay exactly six minutes, each the only dog of its own toy with a single place and
    /// pose, on plenty of food.
    /// </summary>
    private static YardCatalogue Forced()
    {
        var c = SceneCatalogue.Build();
        DogInfo Dog(int i) => new() { dogName = "Dog" + i, stayingTimeMax = 6, boneBase = 1.5f, dogPoses = [SceneCatalogue.Picture("dog" + i + "pose0", 90, 70)] };
        ToyInfo Toy(int i, int dog) => new()
        {
            boneBase = 1.2f,
            original = SceneCatalogue.Picture("toy" + i + "original", 150, 120),
            dogPref = [new DogPreference(dog, 1f)],
            toyTypes = [new ToyTypes { behind = SceneCatalogue.Picture("toy" + i + "behind"), dogOffsetInfo = [new DogOffsetInfo { offsetPosition = new Vector2(0, 20), offsetLayer = 2, availablePoseIndex = [0] }] }],
        };
        c.dogInfo = [Dog(0), Dog(1)];
        c.toyInfo = [Toy(0, 0), Toy(1, 1)];
        c.foodInfo = [new FoodInfo { foodDuration = 10_000, statusImage = [SceneCatalogue.Picture("plate0"), SceneCatalogue.Picture("plate1")], dogPrefProb = [1f, 1f] }];
        return c;
    }

    private static YardSceneFixture Stored()
    {
        var f = new YardSceneFixture(Forced());
        YardSceneFixture.FinishOnboarding();
        f.StoreYard(0, new ToyInfoAndDogs(0, -1), new ToyInfoAndDogs(-1, -1), new ToyInfoAndDogs(1, -1));
        return f;
    }

    /// <summary>What the yard stores of its life: the yard, the mailbox, the statistics and the mark.</summary>
    private static string[] StoredLife() =>
    [
        PlayerPrefs.GetString(GlobalValue.savedGameViewStatus),
        PlayerPrefs.GetString(GlobalValue.savedDogsFeedbackStatus),
        PlayerPrefs.GetString(GlobalValue.savedDogStatistics),
        PlayerPrefs.GetInt(GlobalValue.lastTimeOpened).ToString(System.Globalization.CultureInfo.InvariantCulture),
    ];

    [Fact]
    public void An_hour_with_the_yard_open_stores_what_an_hour_with_it_closed_does()
    {
        string[] open;
        DateTime end;
        using (var f = Stored().Start())
        {
            var yard = f.Yard;
            for (var minute = 0; minute < 60; minute++)
            {
                f.Host.Clock.Advance(TimeSpan.FromMinutes(1));
                f.Host.RunSeconds(YardLife.checkInterval + 0.1f);
            }

            Assert.Same(yard, GameManager.instance);
            Assert.NotEmpty(yard.statusDogsFeedback!.dogFeedbacks);
            // The hour ends at the open yard's last step (the mark is the time of the last step).
            end = GameManager.ComputeDateTimeFromDogTime(GameManager.lastTimeOpened);
            open = StoredLife();
        }

        using (var f = Stored().Start())
        {
            // The game is put away for the hour and comes back: the yard restarts and replays it.
            var before = f.Yard;
            f.Host.Host.SetPaused(true);
            f.Host.Clock.Set(end);
            f.Host.Host.SetPaused(false);
            Assert.True(f.Host.RunUntil(() => SceneManager.GetActiveScene().name == GameManager.SceneName && GameManager.instance is { isStartUpFinished: true } y && !ReferenceEquals(y, before), 600));
            Assert.Equal(open, StoredLife());
        }
    }

    [Fact]
    public void A_visitor_walks_in_to_its_place_and_walks_out_leaving_its_gift()
    {
        using var f = Stored().Start();
        var yard = f.Yard;
        var walks = yard.GameViewObject!.FindChild("VisitorWalks")!;
        Assert.Empty(yard.visitorPositions());

        // The first step: both dogs come and walk in from the sides.
        f.Host.Clock.Advance(TimeSpan.FromMinutes(5));
        f.Host.RunSeconds(YardLife.checkInterval + 0.1f);
        var visitors = yard.visitorPositions().ToList();
        Assert.Equal(2, visitors.Count);
        var dog0 = yard.gameViewLayers[1].FindChild("Dog0")!;
        var place = visitors.Single(v => v.Dog.dogIndex == 0).Position!.Value;
        Assert.NotEqual(place, dog0.transform.anchoredPosition);
        f.Host.RunSeconds(YardLife.longestWalk + 0.2f);
        Assert.Equal(place, dog0.transform.anchoredPosition);

        // Their six minutes end: at the first step after, both leave their gifts, walk out and come again.
        f.Host.Clock.Advance(TimeSpan.FromMinutes(10));
        f.Host.RunSeconds(YardLife.checkInterval + 0.1f);
        Assert.Equal(2, yard.statusDogsFeedback!.dogFeedbacks.Count);
        Assert.True(yard.MailboxNoticeObject!.gameObject.activeSelf);
        Assert.Equal(2, walks.transform.childCount);
        f.Host.RunSeconds(YardLife.longestWalk + 0.2f);
        Assert.Equal(0, walks.transform.childCount);
    }

    [Fact]
    public void The_clock_waits_while_a_toy_is_placed_and_catches_up_after()
    {
        using var f = Stored().Start();
        var yard = f.Yard;
        var mark = GameManager.lastTimeOpened;
        yard.ChangeToPlaceView(0);
        f.Host.Clock.Advance(TimeSpan.FromMinutes(12));
        f.Host.RunSeconds(YardLife.checkInterval + 0.1f);
        Assert.Equal(mark, GameManager.lastTimeOpened);
        Assert.Empty(yard.visitorPositions());

        yard.ExitFromPlaceView(false);
        f.Host.RunSeconds(YardLife.checkInterval + 0.6f);
        Assert.True(GameManager.lastTimeOpened >= mark + 12);
        Assert.NotEmpty(yard.visitorPositions());
    }

    [Fact]
    public void A_clock_put_right_days_behind_the_mark_while_the_yard_is_open_becomes_the_mark()
    {
        using var f = Stored().Start();
        GameManager.lastTimeOpened = f.Now + (3 * 24 * 60);
        f.Host.RunSeconds(YardLife.checkInterval + 0.1f);
        Assert.Equal(f.Now, GameManager.lastTimeOpened);

        // From there the yard lives on: the next step brings the visitors.
        f.Host.Clock.Advance(TimeSpan.FromMinutes(5));
        f.Host.RunSeconds(YardLife.checkInterval + 0.1f);
        Assert.NotEmpty(f.Yard.visitorPositions());
    }
}
