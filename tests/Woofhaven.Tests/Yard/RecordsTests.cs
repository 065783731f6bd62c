/*
 * Checks how the yard's saved records are created, extended, read and written through GameManager
 * and PlayerPrefs. Tests work on a YardFixture over a small catalogue; those about loading put raw
 * JSON into PlayerPrefs first and call Load afterwards, because Load is when the yard takes its
 * records from the store. Results are compared with the yard's properties or with the exact stored
 * text. GameManager, SaveManager and PlayerPrefs hold static state that the tests share, so the
 * class belongs to the Serial collection and must not run beside others that use it.
 */
using Woofhaven.Core;
using Woofhaven.Platform.Runtime;
using Woofhaven.Platform.Storage;
using Woofhaven.Yard;
using static Woofhaven.Tests.Yard.Catalogues;

namespace Woofhaven.Tests.Yard;

[Collection("Serial")]
public sealed class RecordsTests
{
    /// <summary>
    /// The expected numbers below depend on these sizes: three dogs, two toys with one variant of
    /// one place each, and backgrounds with 3 and 5 locations. Toy 0 attracts dog 0 and toy 1
    /// attracts dog 1, while dog 2 is on neither list.
    /// </summary>
    private static YardCatalogue ThreeDogsTwoToys() => new()
    {
        dogInfo = [Dog(), Dog(), Dog()],
        toyInfo = [Toy(1f, [1], (0, 1f)), Toy(1f, [1], (1, 1f))],
        foodInfo = [Food(100, 5, 1f, 1f, 1f)],
        bgInfo = [Background(3), Background(5)],
    };

    /// <summary>
    /// Pins the defaults for a store without records: -1 for an index or time that is not set, 0
    /// for counts. There are three slots because background 0 has three locations.
    /// </summary>
    [Fact]
    public void A_first_start_has_no_food_empty_locations_no_gifts_no_main_dog_and_dogs_that_never_came()
    {
        using var f = new YardFixture(ThreeDogsTwoToys()).Load();

        Assert.Same(f.Yard, GameManager.instance);
        Assert.Same(f.Yard, RunningYard.Current);
        Assert.Equal((-1, 0), (f.Status.foodIndex, f.Status.foodStartUsingTime));
        Assert.Equal(3, f.Status.toyInfoAndDogs.Length);
        Assert.All(f.Status.toyInfoAndDogs, s => Assert.Equal((-1, -1, 0), (s.toyIndex, s.toyTypeIndex, s.dogInfoAndPosition.Count)));
        Assert.Empty(f.Yard.statusDogsFeedback!.dogFeedbacks);
        Assert.Equal(-1, f.Yard.GetMainDogStatus()!.mainDogIndex);
        Assert.Empty(f.Yard.GetMainDogStatus()!.accessories);
        var stats = f.Yard.GetDogStatistics()!.iDogStatistics;
        Assert.Equal(3, stats.Length);
        Assert.All(stats, s =>
        {
            Assert.Equal((-1, 0, 0), (s.lastDogTime, s.timesTotal, s.minutesTotal));
            // The array has one counter per toy of the catalogue, not per visit, so two toys give
            // two zeros.
            Assert.Equal([0, 0], s.timesEachToy);
        });
    }

    [Fact]
    public void Statistics_stored_before_two_dogs_and_a_toy_were_added_are_extended_keeping_the_old_counts()
    {
        var catalogue = ThreeDogsTwoToys();
        using var f = new YardFixture(catalogue);
        // The stored text knows one dog and one toy, the catalogue three and two. It has to be in
        // place before Load reads it. Dog 0 then keeps 2950000, 9 and 420 while its [9] grows to
        // [9, 0], and dogs 1 and 2 get new entries.
        PlayerPrefs.SetString(GlobalValue.savedDogStatistics, """{"iDogStatistics":[{"lastDogTime":2950000,"timesTotal":9,"minutesTotal":420,"timesEachToy":[9]}]}""");

        f.Load();

        var stats = f.Yard.dogStatistics!.iDogStatistics;
        Assert.Equal(3, stats.Length);
        Assert.Equal((2950000, 9, 420), (stats[0].lastDogTime, stats[0].timesTotal, stats[0].minutesTotal));
        Assert.Equal([9, 0], stats[0].timesEachToy);
        Assert.All(stats.Skip(1), s =>
        {
            Assert.Equal((-1, 0), (s.lastDogTime, s.timesTotal));
            Assert.Equal([0, 0], s.timesEachToy);
        });
    }

    [Fact]
    public void Without_catalogues_the_statistics_are_logged_and_kept_empty_and_nothing_breaks()
    {
        // An empty catalogue gives no dog or toy count to size the statistics by, so loading logs
        // the failure and leaves dogStatistics null even though a readable record is stored.
        using var f = new YardFixture(new YardCatalogue());
        const string Stored = """{"iDogStatistics":[{"lastDogTime":2950000,"timesTotal":9,"minutesTotal":420,"timesEachToy":[9]}]}""";
        PlayerPrefs.SetString(GlobalValue.savedDogStatistics, Stored);
        f.Load();

        Assert.True(f.Log.Contains("[initializeDogStatistics] Initialize failed, cannot get dogInfo and toyInfo correctly."));
        Assert.Null(f.Yard.dogStatistics);
        // With dogStatistics null, adding a visit must do nothing and the feedback must be 0. Dog
        // 0 and toy 0 are also out of range here, so neither call may index the catalogue
        // unchecked.
        f.Yard.AddToDogStatistics(0, 0, 5);
        Assert.Equal(0, f.Yard.computeDogFeedback(0, 0, 10));
        Assert.Empty(f.Status.toyInfoAndDogs);

        // Saving the yard keeps the statistics it could not load.
        f.Yard.SaveGameStatus();
        Assert.Equal(Stored, PlayerPrefs.GetString(GlobalValue.savedDogStatistics));
    }

    [Fact]
    public void Background_0_is_always_owned_and_the_other_flags_come_from_the_store()
    {
        using var f = new YardFixture(ThreeDogsTwoToys()).Load();
        Assert.Equal([true, false], f.Yard.BgUnlockStatus);

        // The false given for background 0 does not survive the read: [false, true] comes back as
        // [true, true].
        f.Yard.BgUnlockStatus = [false, true];
        Assert.Equal([true, true], f.Yard.BgUnlockStatus);

        // A stored array shorter than the catalogue is extended with false.
        SaveManager.setBoolArray(GlobalValue.toyUnlockStatus, [true]);
        Assert.Equal([true, false], f.Yard.ToyUnlockStatus);
        Assert.Equal([false, false, false], f.Yard.DogSeenStatus);
    }

    [Fact]
    public void A_toy_is_in_use_when_some_slot_holds_it()
    {
        using var f = new YardFixture(ThreeDogsTwoToys()).Load();
        // Slot 1 holds toy 1 and the other two are empty. The result is indexed by toy, not by
        // slot, so three slots give two flags: false for toy 0, true for toy 1.
        f.Arrange([-1, 1, -1], null);

        Assert.Equal([false, true], f.Yard.ToyInUseStatus);
    }

    [Fact]
    public void An_empty_yard_has_one_slot_per_location_of_the_stored_background_and_none_for_an_unknown_one()
    {
        using var f = new YardFixture(ThreeDogsTwoToys()).Load();
        // The slot count follows the stored background index at the moment of the call, not the
        // status already loaded: index 1 gives five slots although Load made three.
        SaveManager.SavedBackgroundIndex = 1;

        var status = f.Yard.createEmptyGameStatus(0, 1234);
        Assert.Equal((0, 1234, 5), (status.foodIndex, status.foodStartUsingTime, status.toyInfoAndDogs.Length));

        // The catalogue has backgrounds 0 and 1, so 7 must give a yard without slots and a log
        // line, not an index exception.
        SaveManager.SavedBackgroundIndex = 7;
        Assert.Empty(f.Yard.createEmptyGameStatus(-1, 0).toyInfoAndDogs);
        Assert.True(f.Log.Contains("[GameManager][getToyLocationCount] Background index 7 is not in the catalogue."));
    }

    [Fact]
    public void Photo_slots_are_made_per_dog_extended_when_short_and_left_alone_when_complete()
    {
        using var f = new YardFixture(ThreeDogsTwoToys()).Load();

        var main = GameManager.savedPicMainDogStatus;
        // currPhysIndex starts at 1 for the main dog's photos but at 0 for the slots of the single
        // dogs below, so the two defaults are not interchangeable.
        Assert.Equal((0, 1, GlobalValue.defaultMainDogPicLimit), (main.mapIndex.Count, main.currPhysIndex, main.limitNum));

        f.Yard.initializePicAllDogStatus();
        var all = GameManager.savedPicAllDogStatus!.individualDogStatus;
        Assert.Equal(3, all.Length);
        Assert.All(all, p => Assert.Equal((0, 0, GlobalValue.defaultIndividualDogPicLimit, -1), (p.mapIndex.Count, p.currPhysIndex, p.limitNum, p.coverPhotoIndex)));

        // One entry for three dogs: the call must append two and keep the first as it is,
        // including a currPhysIndex of 4 beside a mapIndex of two items.
        const string Short = """{"individualDogStatus":[{"mapIndex":[3,1],"currPhysIndex":4,"limitNum":20,"coverPhotoIndex":1}]}""";
        PlayerPrefs.SetString(GlobalValue.picAllDogStatus, Short);
        f.Yard.initializePicAllDogStatus();
        all = GameManager.savedPicAllDogStatus!.individualDogStatus;
        Assert.Equal(3, all.Length);
        Assert.Equal([3, 1], all[0].mapIndex);
        Assert.Equal((4, 1), (all[0].currPhysIndex, all[0].coverPhotoIndex));

        // The space after the third mapIndex would vanish if the record were written again, and a
        // reset would lose its limitNum of 9. Equal text at the end therefore shows that a
        // complete record is not rewritten.
        const string Complete = """{"individualDogStatus":[{"mapIndex":[],"currPhysIndex":0,"limitNum":20,"coverPhotoIndex":-1},{"mapIndex":[],"currPhysIndex":0,"limitNum":20,"coverPhotoIndex":-1},{"mapIndex":[], "currPhysIndex":0,"limitNum":9,"coverPhotoIndex":-1}]}""";
        PlayerPrefs.SetString(GlobalValue.picAllDogStatus, Complete);
        f.Yard.initializePicAllDogStatus();
        Assert.Equal(Complete, PlayerPrefs.GetString(GlobalValue.picAllDogStatus));
    }

    [Fact]
    public void Setting_the_main_dog_stores_it_and_holds_a_fresh_read()
    {
        using var f = new YardFixture(ThreeDogsTwoToys()).Load();
        var record = new MainDogStatus(2, [5, 9]);

        // The yard stores the record and then holds an object read back from the store. The 11
        // added afterwards to the caller's list therefore reaches neither the yard nor the stored
        // text; both keep [5, 9].
        f.Yard.SetMainDogStatus(record);
        record.accessories.Add(11);

        Assert.NotSame(record, f.Yard.mainDogStatus);
        Assert.Equal([5, 9], f.Yard.mainDogStatus!.accessories);
        Assert.Equal("""{"mainDogIndex":2,"accessories":[5,9]}""", PlayerPrefs.GetString(GlobalValue.savedMainDogStatus));
    }

    [Fact]
    public void Saving_writes_every_yard_record_and_saves_the_store_once()
    {
        var store = new CountingStore();
        using var f = new YardFixture(ThreeDogsTwoToys()).Load();
        // The store is swapped after Load, so saves made while loading are not counted. The new
        // store starts empty, which means the four texts checked below come from SaveGameStatus.
        PlayerPrefs.Store = store;
        f.Yard.statusDogsFeedback!.dogFeedbacks.Add(new DogFeedback(2, 1, 8));

        f.Yard.SaveGameStatus();

        Assert.Equal(1, store.Saves);
        Assert.Equal("""{"dogFeedbacks":[{"dogIndex":2,"toyIndex":1,"feedbackBoneNum":8}]}""", store.GetString(GlobalValue.savedDogsFeedbackStatus));
        Assert.StartsWith("""{"foodIndex":-1,"foodStartUsingTime":0,"toyInfoAndDogs":[""", store.GetString(GlobalValue.savedGameViewStatus), StringComparison.Ordinal);
        Assert.StartsWith("""{"iDogStatistics":[{"lastDogTime":-1,""", store.GetString(GlobalValue.savedDogStatistics), StringComparison.Ordinal);
        Assert.Equal("""{"mainDogIndex":-1,"accessories":[]}""", store.GetString(GlobalValue.savedMainDogStatus));
    }

    [Fact]
    public void An_unreadable_record_is_kept_aside_once_logged_and_read_as_none()
    {
        using var f = new YardFixture(ThreeDogsTwoToys());
        // The JSON breaks off after a number with its closing brace missing, so it cannot be
        // parsed and the yard must start with the defaults.
        const string Damaged = """{"foodIndex":2,"foodStartUsingTime":31""";
        PlayerPrefs.SetString(GlobalValue.savedGameViewStatus, Damaged);

        f.Load();

        Assert.Equal(-1, f.Status.foodIndex);
        Assert.Equal(3, f.Status.toyInfoAndDogs.Length);
        // The record's key plus the suffix holds the name of the latest backup, and the damaged
        // text lies under that name. The name ends in the game clock's time to the second, so the
        // next check needs the clock to be in the same second as during Load.
        var backupKey = PlayerPrefs.GetString(GlobalValue.savedGameViewStatus + GameManager.corruptRecordLastKeySuffix);
        Assert.Equal("SavedGameViewStatus_Corrupt_" + GameClock.Now.ToString("yyyyMMddHHmmss", System.Globalization.CultureInfo.InvariantCulture), backupKey);
        Assert.Equal(Damaged, PlayerPrefs.GetString(backupKey));
        Assert.True(f.Log.Contains("[GameManager][savedGameViewStatus] Stored record cannot be read"));

        // Read again: no second copy. Saved over: the copy stays.
        Assert.Null(GameManager.savedGameViewStatus);
        // The damaged text is still stored under its own key, so the read above met it again;
        // without a check for an existing copy, each read would add another.
        Assert.False(PlayerPrefs.HasKey(backupKey + "_2"));
        f.Yard.SaveGameStatus();
        Assert.Equal(Damaged, PlayerPrefs.GetString(backupKey));
        Assert.Equal(-1, GameManager.savedGameViewStatus!.foodIndex);

        // A different damage in the same second gets its own key.
        PlayerPrefs.SetString(GlobalValue.savedGameViewStatus, "[1,2]");
        Assert.Null(GameManager.savedGameViewStatus);
        Assert.Equal("[1,2]", PlayerPrefs.GetString(backupKey + "_2"));
    }

    /// <summary>
    /// Both texts count as no record rather than a damaged one, so the defaults apply and no read
    /// error is logged.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("null")]
    public void An_empty_text_or_null_is_no_record(string text)
    {
        using var f = new YardFixture(ThreeDogsTwoToys());
        PlayerPrefs.SetString(GlobalValue.savedDogsFeedbackStatus, text);
        PlayerPrefs.SetString(GlobalValue.savedMainDogStatus, text);

        f.Load();

        Assert.Empty(f.Yard.statusDogsFeedback!.dogFeedbacks);
        Assert.Equal(-1, f.Yard.mainDogStatus!.mainDogIndex);
        Assert.False(f.Log.Contains("cannot be read"));
    }

    /// <summary>
    /// Passes reads and writes on to a memory store and counts the Save calls, so that a test can
    /// tell one flush from several. Save is not passed on; values can be read back without it.
    /// </summary>
    private sealed class CountingStore : IKeyValueStore
    {
        private readonly MemoryKeyValueStore inner = new();

        public int Saves { get; private set; }

        public int GetInt(string key, int defaultValue = 0) => inner.GetInt(key, defaultValue);

        public float GetFloat(string key, float defaultValue = 0) => inner.GetFloat(key, defaultValue);

        public string GetString(string key, string defaultValue = "") => inner.GetString(key, defaultValue);

        public void SetInt(string key, int value) => inner.SetInt(key, value);

        public void SetFloat(string key, float value) => inner.SetFloat(key, value);

        public void SetString(string key, string value) => inner.SetString(key, value);

        public bool HasKey(string key) => inner.HasKey(key);

        public IReadOnlyList<string> Keys => inner.Keys;

        public void DeleteKey(string key) => inner.DeleteKey(key);

        public void DeleteAll() => inner.DeleteAll();

        public void Save() => Saves++;

        public void Dispose() => inner.Dispose();
    }
}
