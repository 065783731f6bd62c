/*
 * Checks how SaveManager maps its properties and methods onto key-value storage: which key each
 * uses, the default for a missing key, the stored form, and whether a setter saves at once. Most
 * tests call Install, which puts an empty in-memory store and a fake yard behind static
 * properties, then act through SaveManager and inspect the store directly. A table of accessors
 * drives three theories over the same rows, while separate tests cover clamping, damaged arrays,
 * padding and logging. Because the store, yard and clock are static, each test must leave them as
 * other tests expect, which Dispose and a finally block take care of.
 */
using Woofhaven.Core;
using Woofhaven.Platform.Runtime;
using Woofhaven.Platform.Storage;

namespace Woofhaven.Tests.Core;

/// <summary>
/// Classes in one xUnit collection do not run in parallel with each other. These tests swap
/// process-wide statics, so a test running alongside from the same collection would otherwise see
/// this one's store or yard.
/// </summary>
[Collection("Serial")]
public sealed class SaveManagerTests : IDisposable
{
    /// <summary>
    /// Sizes the fake yard as well as the defaults and samples of the per-dog arrays. The per-dog
    /// getters take their length from the yard, so both sides have to use this one number.
    /// </summary>
    private const int YardDogs = 4;

    /// <summary>
    /// xUnit builds a new instance for each test case, so this captures the store before the test
    /// body calls Install, and Dispose can put it back.
    /// </summary>
    private readonly IKeyValueStore savedStore = PlayerPrefs.Store;

    /// <summary>
    /// Selects how ReadRaw and WriteRaw reach the store without going through SaveManager. It
    /// describes the stored form, which can differ from the C# type: both array kinds are stored as
    /// text.
    /// </summary>
    public enum Kind
    {
        Int,
        Float,
        Text,
        /// <summary>
        /// Stored as an int, 1 for true and 0 for false.
        /// </summary>
        Flag,
        IntArray,
        BoolArray,
    }

    /// <summary>One accessor of the save store: its exact key, stored kind, default, a sample
    /// value, whether its setter saves at once, and how to read and write it.</summary>
    public sealed record Accessor(string Key, Kind Kind, object Default, object Sample, bool Saves, Func<object?> Get, Action<object> Set);

    /// <summary>
    /// Built once and shared by every test case, so the sample and default arrays in it must not be
    /// changed by a test. Building it touches no store, because the getters and setters are lambdas
    /// that run only when a test calls them.
    /// </summary>
    private static readonly Dictionary<string, Accessor> Accessors = BuildAccessors();

    /// <summary>
    /// Passes only the names to the theories, since an Accessor holds delegates that a test runner
    /// cannot turn into readable, separately listed cases. Each theory looks its row up again by
    /// name.
    /// </summary>
    public static TheoryData<string> AccessorNames => [.. Accessors.Keys];

    /// <summary>
    /// Runs after each test case, including a failed one. The yard is cleared rather than restored,
    /// so a test that needs one must set it, normally through Install.
    /// </summary>
    public void Dispose()
    {
        PlayerPrefs.Store = savedStore;
        RunningYard.Current = null;
    }

    /// <summary>
    /// The read comes first on purpose: the two checks after it then prove that falling back to a
    /// default neither creates the key nor triggers a save.
    /// </summary>
    [Theory]
    [MemberData(nameof(AccessorNames))]
    public void Accessor_reads_its_default_without_writing(string name)
    {
        var a = Accessors[name];
        var store = Install();

        AssertValue(a.Default, a.Get());
        Assert.False(store.HasKey(a.Key));
        Assert.Equal(0, store.SaveCount);
    }

    /// <summary>
    /// Writes through SaveManager and reads the raw store, so a setter using a wrong key or form
    /// fails even if its getter makes the same mistake. The new store starts with a save count of
    /// zero, so a saving setter must bring it to exactly one.
    /// </summary>
    [Theory]
    [MemberData(nameof(AccessorNames))]
    public void Accessor_writes_under_its_key_and_saves_only_when_it_should(string name)
    {
        var a = Accessors[name];
        var store = Install();

        a.Set(a.Sample);

        Assert.Equal(a.Saves ? 1 : 0, store.SaveCount);
        AssertValue(a.Sample, ReadRaw(store, a.Key, a.Kind));
        AssertValue(a.Sample, a.Get());
    }

    /// <summary>
    /// The mirror of the write test: the value is planted without the setter, so the getter alone
    /// has to find the right key and understand the stored form.
    /// </summary>
    [Theory]
    [MemberData(nameof(AccessorNames))]
    public void Accessor_reads_what_is_stored_under_its_key(string name)
    {
        var a = Accessors[name];
        var store = Install();

        WriteRaw(store, a.Key, a.Kind, a.Sample);

        AssertValue(a.Sample, a.Get());
    }

    /// <summary>
    /// The rows cover far too long, exactly at the limit, and short. A name of 20 characters stays
    /// whole, one of 2,000 is cut to 20, and one of 3 is not padded.
    /// </summary>
    [Theory]
    [InlineData(2_000, 20)]
    [InlineData(20_000, 20)]
    [InlineData(20, 20)]
    [InlineData(3, 3)]
    public void A_main_dog_name_is_cut_to_its_longest_length_when_stored_and_when_read(int length, int expected)
    {
        var store = Install();
        var name = new string('x', length);

        // Planting the long name directly skips the setter's cut, so the next check passes only if
        // the getter cuts as well. That matters for names that reached the store by some other
        // route.
        store.SetString("NameMainDog", name);
        Assert.Equal(new string('x', expected), SaveManager.NameMainDog);

        SaveManager.NameMainDog = name;
        Assert.Equal(expected, store.GetString("NameMainDog").Length);
    }

    [Fact]
    public void A_cut_name_never_splits_a_character_in_two()
    {
        // Each emoji is a surrogate pair, two chars long, so the first one straddles the limit:
        // its first half is the last char that fits. Cutting at exactly MaxLength would leave half
        // a character, so the expected result is one char shorter.
        var name = new string('a', MainDogName.MaxLength - 1) + "\U0001F436\U0001F436";

        var capped = MainDogName.Cap(name);

        Assert.Equal(MainDogName.MaxLength - 1, capped.Length);
        Assert.False(char.IsHighSurrogate(capped[^1]));
    }

    /// <summary>
    /// Each row gives a key, text its parser must reject, and a read and a write for that key. The
    /// reads and writes are delegates so that they run against the store installed by the test, not
    /// while the data is being built. The damage varies: characters outside Base64, a word among
    /// numbers, an empty part between separators. The written arrays have the normal size of their
    /// property.
    /// </summary>
    public static TheoryData<string, string, Func<object>, Action> DamagedArrays => new()
    {
        { "AcceptLevelCompleteGiftsStatus", "not base64!", () => SaveManager.AcceptLevelCompleteGiftsStatus, () => SaveManager.AcceptLevelCompleteGiftsStatus = new bool[201] },
        { "WoofhavenOnboardingStatus", Convert.ToBase64String([7, 11, 0, 0, 0, 0xFF]), () => SaveManager.WoofhavenOnboardingStatus, () => SaveManager.WoofhavenOnboardingStatus = new bool[11] },
        { "HasInteractedWithDog", "AgQ=", () => SaveManager.HasInteractedWithDog!, () => SaveManager.HasInteractedWithDog = new bool[YardDogs] },
        { "AchievementStatus", "3|two|1", () => SaveManager.SavedAchievementStatus, () => SaveManager.SavedAchievementStatus = new int[7] },
        { "DogsFriendship", "5||9", () => SaveManager.SavedDogsFriendship!, () => SaveManager.SavedDogsFriendship = new int[YardDogs] },
    };

    [Theory]
    [MemberData(nameof(DamagedArrays))]
    public void A_damaged_array_is_kept_under_a_copy_key_once_before_anything_overwrites_it(string key, string damaged, Func<object> read, Action write)
    {
        // Dispose does not restore the clock, so this test keeps the old one and puts it back in
        // the finally block, even when an assertion fails.
        var previousClock = GameClock.Current;
        GameClock.Current = new ManualClock(new DateTime(2026, 12, 24, 18, 30, 5));
        try
        {
            var store = Install();
            store.SetString(key, damaged);

            // The first read has to make the copy, the second must not make another, and the write
            // then replaces the damaged text. With this order the copy can only come from a read
            // or from the write itself, before the original is lost.
            read();
            read();
            write();

            // The suffix is the manual clock's time written as year, month, day, hour, minute and
            // second without separators, which is why the clock has to be fixed.
            var copy = key + "_Corrupt_20261224183005";
            Assert.Equal(damaged, store.GetString(copy));
            // A second key records the name of the latest copy, so the copy can be found without
            // knowing when it was made.
            Assert.Equal(copy, store.GetString(key + CorruptCopies.LastKeySuffix));
            // A second copy within the same second would need a distinct name, so the absence of
            // this key shows that the repeated read added none.
            Assert.False(store.HasKey(copy + "_2"));
            Assert.NotEqual(damaged, store.GetString(key));
        }
        finally
        {
            GameClock.Current = previousClock;
        }
    }

    /// <summary>
    /// The columns are the stored balance, the amount added, the balance read first, and the
    /// balance afterwards. A stored -5 counts as 0 before adding, so adding 10 gives 10 and not 5.
    /// Taking 100 from 30 stops at 0, and adding to a balance near int.MaxValue stops there instead
    /// of wrapping to a negative number.
    /// </summary>
    [Theory]
    [InlineData(-5, 10, 0, 10)]
    [InlineData(int.MinValue, 0, 0, 0)]
    [InlineData(int.MaxValue, 10, int.MaxValue, int.MaxValue)]
    [InlineData(int.MaxValue - 3, int.MaxValue, int.MaxValue - 3, int.MaxValue)]
    [InlineData(30, -100, 30, 0)]
    [InlineData(30, int.MinValue, 30, 0)]
    [InlineData(30, -12, 30, 18)]
    public void A_balance_never_reads_below_zero_and_adding_stops_at_both_ends(int stored, int added, int read, int after)
    {
        // Both balances must follow the same rules, so each goes through the same checks with its
        // own fresh store and log.
        foreach (var (key, get, add) in new (string, Func<int>, Func<int, int>)[]
        {
            ("TotalPointGet", () => SaveManager.SavedPoint, a => SaveManager.AddSavedPoint(a)),
            ("TotalGoldPointGet", () => SaveManager.SavedGoldPoint, a => SaveManager.AddSavedGoldPoint(a, save: false)),
        })
        {
            var store = Install();
            store.SetInt(key, stored);
            using var log = new CapturingLogSink();

            Assert.Equal(read, get());
            // The warning is expected only for a negative stored value. This check has to come
            // before the add, which overwrites that value.
            Assert.Equal(stored < 0, log.Contains("The stored balance is " + stored + "; the game uses 0."));
            Assert.Equal(after, add(added));
            // Compares the store with the returned balance, so a clamped result must be written
            // back and not just reported. With int.MinValue stored and 0 added, the key ends up
            // holding 0.
            Assert.Equal(after, store.GetInt(key));
        }
    }

    [Fact]
    public void A_balance_set_below_zero_is_stored_as_zero_and_counts_stop_at_the_top()
    {
        var store = Install();
        SaveManager.SavedPoint = -3;
        // The fallback of -1 tells a stored 0 apart from a key that was never written.
        Assert.Equal(0, store.GetInt("TotalPointGet", -1));
        Assert.Equal(int.MaxValue, Amounts.Increment(int.MaxValue));
        Assert.Equal(int.MaxValue, Amounts.Add(int.MaxValue - 1, 5));
        // Amounts.Add stops at int.MinValue, not at zero, so the floor of zero is a rule of the
        // balances and not of the shared arithmetic.
        Assert.Equal(int.MinValue, Amounts.Add(int.MinValue + 1, -5));
    }

    /// <summary>
    /// The stored 5 in the first entry is ignored and read as 0, while 1 and 2 are kept. The nine
    /// entries missing from the text are filled with -1, up to the fixed length of 12.
    /// </summary>
    [Fact]
    public void Prize_cup_entry_zero_always_reads_zero()
    {
        var store = Install();
        store.SetString("PrizeCupStatus", "5|1|2");
        Assert.Equal(new[] { 0, 1, 2, -1, -1, -1, -1, -1, -1, -1, -1, -1 }, SaveManager.SavedPrizeCupStatus);
    }

    /// <summary>
    /// Level 13 is written as well, to show that clearing level 12 leaves its neighbour alone. The
    /// final count of zero shows that neither setting nor clearing level data saves, so callers
    /// must save separately.
    /// </summary>
    [Fact]
    public void Clearing_a_level_deletes_its_keys()
    {
        var store = Install();
        SaveManager.SetLevelStars(12, 3);
        SaveManager.SetLevelBestScore(12, 4000);
        SaveManager.SetLevelStars(13, 1);

        SaveManager.ClearLevelStars(12);
        SaveManager.ClearLevelBestScore(12);

        Assert.False(store.HasKey("MatchThree_Level00012_Stars"));
        Assert.False(store.HasKey("MatchThree_Level00012_BestScore"));
        Assert.Equal(1, SaveManager.GetLevelStars(13));
        Assert.Equal(0, store.SaveCount);
    }

    [Fact]
    public void Int_array_generic_read_pads_and_keeps_longer_arrays()
    {
        var store = Install();
        // The arguments are the key, the fill value and the minimum length. A missing key gives an
        // array of fill values and is not created.
        Assert.Equal(new[] { 8, 8, 8 }, SaveManager.getIntArray("A", 8, 3));
        Assert.False(store.HasKey("A"));

        store.SetString("A", "3|x|5");
        // The unreadable middle entry and the missing fourth one both become -1, while the
        // readable 3 and 5 survive.
        Assert.Equal(new[] { 3, -1, 5, -1 }, SaveManager.getIntArray("A", -1, 4));

        // Only the damaged text was written: its copy, saved at once.
        Assert.Equal(1, store.SaveCount);

        SaveManager.setIntArray("A", [1, -2, 3, 4, 5]);
        Assert.Equal("1|-2|3|4|5", store.GetString("A"));
        // The requested length of 2 is only a minimum: all five stored entries come back, so
        // nothing is lost by asking for fewer.
        Assert.Equal(new[] { 1, -2, 3, 4, 5 }, SaveManager.getIntArray("A", 0, 2));

        // An empty text reads as fill values and is not treated as damage. The save count is still
        // 1 from the earlier copy, which also shows that setIntArray does not save.
        store.SetString("A", string.Empty);
        Assert.Equal(new[] { 0, 0 }, SaveManager.getIntArray("A", 0, 2));
        Assert.Equal(1, store.SaveCount);
    }

    /// <summary>
    /// A stored empty array is a real value and comes back empty even though two entries were
    /// requested. Only a missing key yields the default, so this generic read does not pad, unlike
    /// the fixed-size properties.
    /// </summary>
    [Fact]
    public void Bool_array_generic_read_uses_the_default_only_for_a_missing_key()
    {
        var store = Install();
        Assert.Equal(new[] { true, true }, SaveManager.getBoolArray("B", true, 2));

        SaveManager.setBoolArray("B", []);
        Assert.Equal("AgAAAAA=", store.GetString("B"));
        Assert.Empty(SaveManager.getBoolArray("B", true, 2));
        Assert.Equal(0, store.SaveCount);
    }

    [Fact]
    public void Bool_array_with_a_wrong_tag_reads_all_false_and_logs_once()
    {
        var store = Install();
        store.SetString("WoofhavenOnboardingStatus", Convert.ToBase64String([3, 2, 0, 0, 0, 0x03]));
        // Opened after the damaged text is planted, so the two expected lines come from the single
        // read that follows.
        using var log = new CapturingLogSink();

        Assert.Equal(new bool[11], SaveManager.WoofhavenOnboardingStatus);

        Assert.Single(log.Lines, l => l.Message == "WoofhavenOnboardingStatus is not a boolean array");
        Assert.Single(log.Lines, l => l.Message.StartsWith("[SaveManager][getBoolArray] WoofhavenOnboardingStatus cannot be read", StringComparison.Ordinal));
        // Together with the two checks above, this rules out any further message, such as a repeat
        // of the same problem.
        Assert.Equal(2, log.Lines.Count);
    }

    /// <summary>
    /// Missing entries are added as false at the end, up to the fixed size of the property: 3 for
    /// one and 201 for the other. Progress saved with a shorter array therefore keeps its meaning
    /// by position.
    /// </summary>
    [Fact]
    public void Short_stored_bool_array_is_extended_keeping_its_entries()
    {
        var store = Install();
        store.SetString("MatchThreeOnboardingStatus", "AgEAAAAB"); // one entry: true
        Assert.Equal(new[] { true, false, false }, SaveManager.MatchThreeOnboardingStatus);
        store.SetString("AcceptLevelCompleteGiftsStatus", "AgMAAAAF");
        var gifts = SaveManager.AcceptLevelCompleteGiftsStatus;
        Assert.Equal(201, gifts.Length);
        Assert.Equal(new[] { true, false, true, false }, gifts[..4]);
    }

    /// <summary>
    /// Both keys hold data here, so the null result comes from the missing yard and not from a
    /// missing key. The getters log one line and return null instead of throwing, so callers have
    /// to handle null.
    /// </summary>
    [Theory]
    [InlineData("SavedDogsFriendship")]
    [InlineData("HasInteractedWithDog")]
    public void Per_dog_arrays_fail_and_log_while_no_yard_runs(string property)
    {
        var store = Install();
        store.SetString("DogsFriendship", "1|2");
        store.SetString("HasInteractedWithDog", "AgMAAAAF");
        // Must follow Install, which registers a fake yard of its own.
        RunningYard.Current = null;
        using var log = new CapturingLogSink();

        var value = property == "SavedDogsFriendship" ? (object?)SaveManager.SavedDogsFriendship : SaveManager.HasInteractedWithDog;

        Assert.Null(value);
        Assert.Equal("[SaveManager][" + property + "] Getter exception occurred", Assert.Single(log.Lines).Message);
    }

    /// <summary>
    /// Only reading needs the dog count. The setters store the array as given, here with 2 and 1
    /// entries, and the literal texts pin the exact stored form.
    /// </summary>
    [Fact]
    public void Per_dog_arrays_can_be_written_without_a_yard()
    {
        var store = Install();
        RunningYard.Current = null;
        SaveManager.SavedDogsFriendship = [4, 5];
        SaveManager.HasInteractedWithDog = [true];
        Assert.Equal("4|5", store.GetString("DogsFriendship"));
        Assert.Equal("AgEAAAAB", store.GetString("HasInteractedWithDog"));
    }

    /// <summary>
    /// A new yard may register before the old one unregisters. Unregister must therefore clear the
    /// current yard only when it is the one passed in, or the late call from the old yard would
    /// remove the new one.
    /// </summary>
    [Fact]
    public void A_yard_that_is_going_does_not_unregister_its_successor()
    {
        var first = new FakeYard(3);
        var second = new FakeYard(5);
        RunningYard.Current = first;
        RunningYard.Current = second;
        RunningYard.Unregister(first);
        Assert.Same(second, RunningYard.Current);
        RunningYard.Unregister(second);
        Assert.Null(RunningYard.Current);
    }

    /// <summary>
    /// The setter logs the purpose and the value, the getter the purpose alone, in the order of the
    /// calls. Install is still needed, although its result is unused, so that the calls reach an
    /// in-memory store.
    /// </summary>
    [Fact]
    public void Rewarded_video_date_operations_log_the_purpose()
    {
        Install();
        using var log = new CapturingLogSink();
        SaveManager.SetRewardedAdsLastDateTime("GetGems", "01/11/2019 13:05:09");
        Assert.Equal("01/11/2019 13:05:09", SaveManager.GetRewardedAdsLastDateTime("GetGems"));
        Assert.Equal(
            new[]
            {
                "[SaveManager][SetRewardedAdsLastDateTime] GetGems <- 01/11/2019 13:05:09",
                "[SaveManager][GetRewardedAdsLastDateTime] GetGems...",
            },
            log.Lines.Select(l => l.Message));
    }

    /// <summary>
    /// A stored 2 reads as false, so the flag is a comparison with 1 and not a test for non-zero.
    /// The fallback of -5 shows that false is written as 0 and not by deleting the key.
    /// </summary>
    [Fact]
    public void Flag_reads_true_only_for_a_stored_one()
    {
        var store = Install();
        store.SetInt("HasRated", 2);
        Assert.False(SaveManager.HasRated);
        SaveManager.HasRated = false;
        Assert.Equal(0, store.GetInt("HasRated", -5));
    }

    /// <summary>
    /// Nothing is written beforehand, so the save must reach the store even when no value has
    /// changed.
    /// </summary>
    [Fact]
    public void SaveAll_saves_the_store()
    {
        var store = Install();
        SaveManager.SaveAll();
        Assert.Equal(1, store.SaveCount);
    }

    /// <summary>
    /// Call this before anything else that depends on the store or yard, since it replaces both.
    /// The new store is empty with a save count of zero, and the yard lets the per-dog getters
    /// work.
    /// </summary>
    private static MemoryKeyValueStore Install()
    {
        var store = new MemoryKeyValueStore();
        PlayerPrefs.Store = store;
        RunningYard.Current = new FakeYard(YardDogs);
        return store;
    }

    /// <summary>
    /// Arrays are unpacked to their own type so that they are compared entry by entry, and IsType
    /// also rejects null or another array type. Other values are compared boxed, so their types
    /// must match too: an int 900 does not equal the float 900.
    /// </summary>
    private static void AssertValue(object expected, object? actual)
    {
        switch (expected)
        {
            case int[] ints:
                Assert.Equal(ints, Assert.IsType<int[]>(actual));
                break;
            case bool[] bools:
                Assert.Equal(bools, Assert.IsType<bool[]>(actual));
                break;
            default:
                Assert.Equal(expected, actual);
                break;
        }
    }

    /// <summary>
    /// The key is checked first, so a setter that used another key fails with a clear message
    /// instead of a puzzling fallback value. A flag stored as anything but 0 or 1 fails as well,
    /// because SaveManager would quietly read it as false.
    /// </summary>
    private static object ReadRaw(MemoryKeyValueStore store, string key, Kind kind)
    {
        Assert.True(store.HasKey(key), "nothing stored under " + key);
        return kind switch
        {
            Kind.Int => store.GetInt(key, int.MinValue),
            Kind.Float => store.GetFloat(key, float.NaN),
            Kind.Text => store.GetString(key, "<none>"),
            Kind.Flag => store.GetInt(key, int.MinValue) switch
            {
                1 => true,
                0 => false,
                var other => throw new Xunit.Sdk.XunitException("flag stored as " + other),
            },
            Kind.IntArray => StoredForms.ParseIntArray(store.GetString(key, "<none>"), int.MinValue, 0),
            Kind.BoolArray => StoredForms.ParseBoolArray(store.GetString(key, "<none>"), key),
            _ => throw new ArgumentOutOfRangeException(nameof(kind)),
        };
    }

    /// <summary>
    /// The casts unbox, so a sample must have exactly the type its kind expects. A float accessor
    /// needs 123.5f, for example, since a boxed double or int would throw here.
    /// </summary>
    private static void WriteRaw(MemoryKeyValueStore store, string key, Kind kind, object value)
    {
        switch (kind)
        {
            case Kind.Int:
                store.SetInt(key, (int)value);
                break;
            case Kind.Float:
                store.SetFloat(key, (float)value);
                break;
            case Kind.Text:
                store.SetString(key, (string)value);
                break;
            case Kind.Flag:
                store.SetInt(key, (bool)value ? 1 : 0);
                break;
            case Kind.IntArray:
                store.SetString(key, string.Join("|", (int[])value));
                break;
            case Kind.BoolArray:
                store.SetString(key, StoredForms.FormatBoolArray((bool[])value));
                break;
        }
    }

    /// <summary>
    /// To cover a new accessor, add a row whose sample differs from its default; otherwise a getter
    /// that ignored the store would still pass. Two rows may share a key, as the saving and
    /// non-saving forms of a balance do.
    /// </summary>
    private static Dictionary<string, Accessor> BuildAccessors()
    {
        static int[] Ints(int size, int value) => Enumerable.Repeat(value, size).ToArray();
        // Gives distinct values that start negative and rise by 3, so misplaced entries and lost
        // minus signs both show up. Four entries are -7, -4, -1 and 2.
        static int[] Counting(int size) => Enumerable.Range(1, size).Select(i => i * 3 - 10).ToArray();
        // False at positions 1, 4, 7 and so on, true elsewhere. Four entries are true, false,
        // true, true, so a reversed order is noticed.
        static bool[] Pattern(int size) => Enumerable.Range(0, size).Select(i => i % 3 != 1).ToArray();
        const string date = "01/11/2019 13:05:09";
        var prizeCupSample = Counting(12);
        // The getter always reports 0 for the first entry, so the -7 that Counting puts there
        // could never be read back.
        prizeCupSample[0] = 0;

        // Accessors that take an argument appear with one fixed value, which pins how the key is
        // built. Level 12 is padded to 00012 and level 123456 is kept whole, so five digits is a
        // minimum width; daily reward 7 is padded to three digits.
        var list = new (string Name, Accessor Accessor)[]
        {
            ("SavedPoint", new("TotalPointGet", Kind.Int, 280, 1234, true, () => SaveManager.SavedPoint, v => SaveManager.SavedPoint = (int)v)),
            ("SavedPointWithoutForceSaving", new("TotalPointGet", Kind.Int, 280, 77, false, () => SaveManager.SavedPointWithoutForceSaving, v => SaveManager.SavedPointWithoutForceSaving = (int)v)),
            ("SavedGoldPoint", new("TotalGoldPointGet", Kind.Int, 0, 45, true, () => SaveManager.SavedGoldPoint, v => SaveManager.SavedGoldPoint = (int)v)),
            ("SavedGoldPointWithoutForceSaving", new("TotalGoldPointGet", Kind.Int, 0, 46, false, () => SaveManager.SavedGoldPointWithoutForceSaving, v => SaveManager.SavedGoldPointWithoutForceSaving = (int)v)),
            ("HasRated", new("HasRated", Kind.Flag, false, true, true, () => SaveManager.HasRated, v => SaveManager.HasRated = (bool)v)),
            ("PlayCount", new("TimesPlayed", Kind.Int, 0, 17, true, () => SaveManager.PlayCount, v => SaveManager.PlayCount = (int)v)),
            ("SavedRateUsShowedTimes", new("RateUsShowedTimes", Kind.Int, 0, 2, true, () => SaveManager.SavedRateUsShowedTimes, v => SaveManager.SavedRateUsShowedTimes = (int)v)),
            ("FirstInstallTime", new("FirstInstallTime", Kind.Text, "", date, false, () => SaveManager.FirstInstallTime, v => SaveManager.FirstInstallTime = (string)v)),
            ("FirstInstallAppVersion", new("FirstInstallAppVersion", Kind.Text, "", "1.0.3", false, () => SaveManager.FirstInstallAppVersion, v => SaveManager.FirstInstallAppVersion = (string)v)),
            ("CurrentAppVersion", new("CurrentAppVersion", Kind.Text, "", "1.2.0", true, () => SaveManager.CurrentAppVersion, v => SaveManager.CurrentAppVersion = (string)v)),
            ("SavedBackgroundIndex", new("SavedBackgroundIndex", Kind.Int, 0, 3, true, () => SaveManager.SavedBackgroundIndex, v => SaveManager.SavedBackgroundIndex = (int)v)),
            ("NameMainDog", new("NameMainDog", Kind.Text, "Doggy", "Biscuit", true, () => SaveManager.NameMainDog, v => SaveManager.NameMainDog = (string)v)),
            ("SavedLastCheckDayPassedDateTime", new("LastCheckDayPassedDateTime", Kind.Text, "", date, true, () => SaveManager.SavedLastCheckDayPassedDateTime, v => SaveManager.SavedLastCheckDayPassedDateTime = (string)v)),
            ("SavedDaysPlayWoofhaven", new("DaysPlayWoofhaven", Kind.Int, 0, 9, true, () => SaveManager.SavedDaysPlayWoofhaven, v => SaveManager.SavedDaysPlayWoofhaven = (int)v)),
            ("SavedLastDailyRewardDateTime", new("LastDailyRewardDateTime", Kind.Text, "", date, true, () => SaveManager.SavedLastDailyRewardDateTime, v => SaveManager.SavedLastDailyRewardDateTime = (string)v)),
            ("DailyRewardReceived(7)", new("DailyReward_Num007", Kind.Flag, false, true, true, () => SaveManager.GetDailyRewardReceived(7), v => SaveManager.SetDailyRewardReceived(7, (bool)v))),
            ("WoofhavenOnboardingStatus", new("WoofhavenOnboardingStatus", Kind.BoolArray, new bool[11], Pattern(11), true, () => SaveManager.WoofhavenOnboardingStatus, v => SaveManager.WoofhavenOnboardingStatus = (bool[])v)),
            ("MatchThreeOnboardingStatus", new("MatchThreeOnboardingStatus", Kind.BoolArray, new bool[3], Pattern(3), true, () => SaveManager.MatchThreeOnboardingStatus, v => SaveManager.MatchThreeOnboardingStatus = (bool[])v)),
            ("IsWoofhavenOnboardingFinished", new("IsWoofhavenOnboardingFinished", Kind.Flag, false, true, true, () => SaveManager.IsWoofhavenOnboardingFinished, v => SaveManager.IsWoofhavenOnboardingFinished = (bool)v)),
            ("IsMatchThreeOnboardingFinished", new("IsMatchThreeOnboardingFinished", Kind.Flag, false, true, true, () => SaveManager.IsMatchThreeOnboardingFinished, v => SaveManager.IsMatchThreeOnboardingFinished = (bool)v)),
            ("SavedAchievementStatus", new("AchievementStatus", Kind.IntArray, Ints(7, -1), Counting(7), true, () => SaveManager.SavedAchievementStatus, v => SaveManager.SavedAchievementStatus = (int[])v)),
            ("SavedPrizeCupStatus", new("PrizeCupStatus", Kind.IntArray, new[] { 0, -1, -1, -1, -1, -1, -1, -1, -1, -1, -1, -1 }, prizeCupSample, true, () => SaveManager.SavedPrizeCupStatus, v => SaveManager.SavedPrizeCupStatus = (int[])v)),
            ("SavedCurrentPrizeCupIndex", new("SavedCurrentPrizeCupIndex", Kind.Int, 0, 4, true, () => SaveManager.SavedCurrentPrizeCupIndex, v => SaveManager.SavedCurrentPrizeCupIndex = (int)v)),
            ("AcceptLevelCompleteGiftsStatus", new("AcceptLevelCompleteGiftsStatus", Kind.BoolArray, new bool[201], Pattern(201), true, () => SaveManager.AcceptLevelCompleteGiftsStatus, v => SaveManager.AcceptLevelCompleteGiftsStatus = (bool[])v)),
            ("SavedOpenLevelTest", new("MatchThreeOpenLevelTest", Kind.Int, 0, 5, false, () => SaveManager.SavedOpenLevelTest, v => SaveManager.SavedOpenLevelTest = (int)v)),
            ("SavedOpenLevel", new("MatchThreeOpenLevel", Kind.Int, 0, 6, true, () => SaveManager.SavedOpenLevel, v => SaveManager.SavedOpenLevel = (int)v)),
            ("SavedNewestPlayingLevel", new("MatchThreeNewestPlayingLevel", Kind.Int, 0, 7, true, () => SaveManager.SavedNewestPlayingLevel, v => SaveManager.SavedNewestPlayingLevel = (int)v)),
            ("LevelStars(12)", new("MatchThree_Level00012_Stars", Kind.Int, 0, 3, false, () => SaveManager.GetLevelStars(12), v => SaveManager.SetLevelStars(12, (int)v))),
            ("LevelStars(123456)", new("MatchThree_Level123456_Stars", Kind.Int, 0, 2, false, () => SaveManager.GetLevelStars(123456), v => SaveManager.SetLevelStars(123456, (int)v))),
            ("LevelBestScore(12)", new("MatchThree_Level00012_BestScore", Kind.Int, 0, 4200, false, () => SaveManager.GetLevelBestScore(12), v => SaveManager.SetLevelBestScore(12, (int)v))),
            ("BoostCount(Bomb)", new("MatchThree_Boost_Bomb_Count", Kind.Int, 0, 8, false, () => SaveManager.GetBoostCount("Bomb"), v => SaveManager.SetBoostCount("Bomb", (int)v))),
            ("SavedLifes", new("MatchThreeLifes", Kind.Int, 10, 4, false, () => SaveManager.SavedLifes, v => SaveManager.SavedLifes = (int)v)),
            ("SavedRestLifeTimer", new("MatchThreeRestLifeTimer", Kind.Float, 900f, 123.5f, false, () => SaveManager.SavedRestLifeTimer, v => SaveManager.SavedRestLifeTimer = (float)v)),
            ("SavedDateOfLastResetLifeTimer", new("MatchThreeDateOfLastResetLifeTimer", Kind.Text, "", date, false, () => SaveManager.SavedDateOfLastResetLifeTimer, v => SaveManager.SavedDateOfLastResetLifeTimer = (string)v)),
            ("SavedLargestDateOfLastResetLifeTimer", new("MatchThreeLargestDateOfLastResetLifeTimer", Kind.Text, "", date, false, () => SaveManager.SavedLargestDateOfLastResetLifeTimer, v => SaveManager.SavedLargestDateOfLastResetLifeTimer = (string)v)),
            ("SavedLauched", new("MatchThreeLauched", Kind.Flag, false, true, false, () => SaveManager.SavedLauched, v => SaveManager.SavedLauched = (bool)v)),
            ("SavedUserID", new("MatchThreeUserID", Kind.Text, "", "player-1", true, () => SaveManager.SavedUserID, v => SaveManager.SavedUserID = (string)v)),
            ("RewardedAdsLastDateTime(GetGems)", new("RewardedAds_GetGems_LastDateTime", Kind.Text, "", date, false, () => SaveManager.GetRewardedAdsLastDateTime("GetGems"), v => SaveManager.SetRewardedAdsLastDateTime("GetGems", (string)v))),
            ("RewardedAdsDailyCount(GetLifes)", new("RewardedAds_GetLifes_DailyCount", Kind.Int, 0, 25, false, () => SaveManager.GetRewardedAdsDailyCount("GetLifes"), v => SaveManager.SetRewardedAdsDailyCount("GetLifes", (int)v))),
            ("SavedMainDogLittleGamePlayCount", new("TimesPlayedMainDogLittleGame", Kind.Int, 0, 11, true, () => SaveManager.SavedMainDogLittleGamePlayCount, v => SaveManager.SavedMainDogLittleGamePlayCount = (int)v)),
            ("DailyMainDogLittleGamePlayCount", new("DailyTimesPlayedMainDogLittleGame", Kind.Int, 0, 2, false, () => SaveManager.DailyMainDogLittleGamePlayCount, v => SaveManager.DailyMainDogLittleGamePlayCount = (int)v)),
            ("LastPlayMainDogLittleGameDateTime", new("LastPlayMainDogLittleGameDateTime", Kind.Text, "", date, false, () => SaveManager.LastPlayMainDogLittleGameDateTime, v => SaveManager.LastPlayMainDogLittleGameDateTime = (string)v)),
            ("MainDogLittleGameFoodGetCount(Bone)", new("MainDogLittleGameFood_Bone_GetCount", Kind.Int, 0, 13, false, () => SaveManager.GetMainDogLittleGameFoodGetCount("Bone"), v => SaveManager.SetMainDogLittleGameFoodGetCount("Bone", (int)v))),
            ("SavedMainDogLittleGameHighestScore", new("MainDogLittleGameHighestScore", Kind.Int, 0, 99, false, () => SaveManager.SavedMainDogLittleGameHighestScore, v => SaveManager.SavedMainDogLittleGameHighestScore = (int)v)),
            ("SavedMainDogLittleGameLowestScore", new("MainDogLittleGameLowestScore", Kind.Int, 0, -12, false, () => SaveManager.SavedMainDogLittleGameLowestScore, v => SaveManager.SavedMainDogLittleGameLowestScore = (int)v)),
            ("SavedDogsFriendship", new("DogsFriendship", Kind.IntArray, Ints(YardDogs, 0), Counting(YardDogs), false, () => SaveManager.SavedDogsFriendship, v => SaveManager.SavedDogsFriendship = (int[])v)),
            ("HasInteractedWithDog", new("HasInteractedWithDog", Kind.BoolArray, new bool[YardDogs], Pattern(YardDogs), false, () => SaveManager.HasInteractedWithDog, v => SaveManager.HasInteractedWithDog = (bool[])v)),
            ("LastSaveToGPGSCloudDateTime", new("LastSaveToGPGSCloudDateTime", Kind.Text, "", date, false, () => SaveManager.LastSaveToGPGSCloudDateTime, v => SaveManager.LastSaveToGPGSCloudDateTime = (string)v)),
            ("HasRestoreFromGPGS", new("HasRestoreFromGPGS", Kind.Flag, false, true, false, () => SaveManager.HasRestoreFromGPGS, v => SaveManager.HasRestoreFromGPGS = (bool)v)),
        };
        // Throws on a repeated name, so each row needs its own even when it shares a key with
        // another.
        return list.ToDictionary(e => e.Name, e => e.Accessor);
    }

    /// <summary>
    /// Supplies just the dog count, which is what the per-dog getters need to size their arrays.
    /// </summary>
    private sealed class FakeYard(int dogs) : IRunningYard
    {
        public int DogTotalCount => dogs;
    }
}
