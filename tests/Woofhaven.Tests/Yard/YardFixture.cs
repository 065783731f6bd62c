using System.Numerics;
using Woofhaven.Core;
using Woofhaven.Platform.Runtime;
using Woofhaven.Platform.Storage;
using Woofhaven.Yard;

namespace Woofhaven.Tests.Yard;

/// <summary>Small hand-built catalogues for the yard tests.</summary>
internal static class Catalogues
{
    public static DogInfo Dog(float boneBase = 1f, int stayingTimeMax = 6) =>
        new() { boneBase = boneBase, stayingTimeMax = stayingTimeMax, dogName = "dog", dogPoses = [null, null, null] };

    /// <summary>A variant with <paramref name="places"/> places, each allowing poses 0 to 2.</summary>
    public static ToyTypes Variant(int places) => new()
    {
        dogOffsetInfo = [.. Enumerable.Range(0, places).Select(p => new DogOffsetInfo { offsetPosition = new Vector2(p, 0), offsetLayer = 2, availablePoseIndex = [0, 1, 2] })],
    };

    public static ToyInfo Toy(float boneBase, int[] variantPlaces, params (int Dog, float Prob)[] prefs) => new()
    {
        boneBase = boneBase,
        dogPref = [.. prefs.Select(p => new DogPreference(p.Dog, p.Prob))],
        toyTypes = [.. variantPlaces.Select(Variant)],
    };

    public static FoodInfo Food(int duration, int pictures, params float[] dogPrefProb) => new()
    {
        foodDuration = duration,
        statusImage = [.. Enumerable.Range(0, pictures).Select(i => Sprite.FromSvg("plate" + i, "<svg/>", 10 + i, 10))],
        dogPrefProb = dogPrefProb,
    };

    public static BackgroundInfo Background(int locations) => new()
    {
        objLocationInfo = [.. Enumerable.Range(0, locations).Select(i => new ObjectLocationInfo(new Vector2(i * 100, 0), i % 2 == 1))],
    };

    /// <summary>Dogs 0..dogs-1 (stay 6 to <paramref name="stayMax"/>), one toy per entry of
    /// <paramref name="toys"/>, one food lasting <paramref name="foodDuration"/> that every dog
    /// likes fully, and one background with <paramref name="locations"/> locations.</summary>
    public static YardCatalogue Simple(int dogs, ToyInfo[] toys, int locations, int foodDuration = 1000, int stayMax = 6) => new()
    {
        dogInfo = [.. Enumerable.Range(0, dogs).Select(_ => Dog(1f, stayMax))],
        toyInfo = toys,
        foodInfo = [Food(foodDuration, 5, [.. Enumerable.Repeat(1f, dogs)])],
        bgInfo = [Background(locations)],
    };
}

/// <summary>
/// A yard controller on a fresh in-memory store, a manual clock and a seeded generator. Dog time
/// <see cref="Origin"/> is a round moment in 2024; <see cref="SetDogTime"/> moves the clock.
/// </summary>
internal sealed class YardFixture : IDisposable
{
    public const int Origin = 3_000_000;

    private readonly IKeyValueStore previousStore;

    public YardFixture(YardCatalogue catalogue, int seed = 1)
    {
        previousStore = PlayerPrefs.Store;
        PlayerPrefs.Store = new MemoryKeyValueStore();
        Clock = new ManualClock(GameManager.ComputeDateTimeFromDogTime(Origin));
        GameClock.Current = Clock;
        GameRandom.InitState(seed);
        Log = new CapturingLogSink();
        Catalogue = catalogue;
        Yard = new GameManager();
        Yard.SetCatalogue(catalogue);
    }

    public ManualClock Clock { get; }

    public CapturingLogSink Log { get; }

    public YardCatalogue Catalogue { get; }

    public GameManager Yard { get; }

    public int Now => GlobalValue.CurrentDogTime;

    public GameStatus Status => Yard.gameStatus!;

    /// <summary>Loads the records as the scene's creation does.</summary>
    public YardFixture Load()
    {
        Yard.initializeGameSettings();
        return this;
    }

    public void SetDogTime(int dogTime) => Clock.Set(GameManager.ComputeDateTimeFromDogTime(dogTime));

    /// <summary>Puts toys on locations (toy per location, -1 for none) and serves food 0 from
    /// <paramref name="foodStart"/>, or no food.</summary>
    public void Arrange(int[] toysByLocation, int? foodStart)
    {
        Status.toyInfoAndDogs = [.. toysByLocation.Select(t => new ToyInfoAndDogs(t, -1))];
        Status.foodIndex = foodStart.HasValue ? 0 : -1;
        Status.foodStartUsingTime = foodStart ?? 0;
    }

    /// <summary>Marks onboarding steps finished.</summary>
    public static void FinishOnboardingSteps(params WoofhavenOnboardingStep[] steps)
    {
        var flags = SaveManager.WoofhavenOnboardingStatus;
        foreach (var step in steps)
        {
            flags[(int)step] = true;
        }

        SaveManager.WoofhavenOnboardingStatus = flags;
    }

    public IEnumerable<DogInfoAndPosition> AllDogs() =>
        Status.toyInfoAndDogs.SelectMany(s => s.dogInfoAndPosition);

    public void Dispose()
    {
        Yard.unregister();
        Log.Dispose();
        GameClock.Reset();
        PlayerPrefs.Store = previousStore;
    }
}
