/*
 * Checks that a backup misses no stored key and that its JSON survives a round trip. The coverage
 * test puts a RecordingStore in place of the static PlayerPrefs.Store and works in phases: it sets
 * the typed values by reflection, gathers the record, then applies it, calling Forget before each
 * phase and copying the noted keys after it. It then compares the keys the game writes with those
 * both gathered and applied, and with the list kept on the installation.
 */
using System.Reflection;
using System.Text.RegularExpressions;
using Woofhaven.Backup;
using Woofhaven.Core;
using Woofhaven.Platform.Storage;
using Woofhaven.Services.Display;
using Woofhaven.Services.Sound;
using Woofhaven.Tests.Yard.Scene;
using Woofhaven.Yard;

namespace Woofhaven.Tests.Backup;

/// <summary>A store that notes every key read and written through it.</summary>
internal sealed class RecordingStore(IKeyValueStore inner) : IKeyValueStore
{
    public HashSet<string> Read { get; } = new(StringComparer.Ordinal);

    public HashSet<string> Written { get; } = new(StringComparer.Ordinal);

    public IReadOnlyList<string> Keys => inner.Keys;

    /// <summary>
    /// Empties the same two sets that Read and Written return, so callers copy what they need
    /// before the next phase.
    /// </summary>
    public void Forget()
    {
        Read.Clear();
        Written.Clear();
    }

    public int GetInt(string key, int defaultValue = 0) => Note(Read, key, inner.GetInt(key, defaultValue));

    public float GetFloat(string key, float defaultValue = 0) => Note(Read, key, inner.GetFloat(key, defaultValue));

    public string GetString(string key, string defaultValue = "") => Note(Read, key, inner.GetString(key, defaultValue));

    public int GetUtf8Length(string key) => Note(Read, key, inner.GetUtf8Length(key));

    public bool HoldsUtf8String(string key, ReadOnlySpan<byte> utf8) => Note(Read, key, inner.HoldsUtf8String(key, utf8));

    public bool HasKey(string key) => Note(Read, key, inner.HasKey(key));

    public void SetInt(string key, int value) => Note(Written, key, () => inner.SetInt(key, value));

    public void SetFloat(string key, float value) => Note(Written, key, () => inner.SetFloat(key, value));

    public void SetString(string key, string value) => Note(Written, key, () => inner.SetString(key, value));

    /// <summary>
    /// A span cannot be captured by a lambda, so this notes the key and writes directly instead of
    /// going through Note.
    /// </summary>
    public void SetUtf8String(string key, ReadOnlySpan<byte> utf8)
    {
        Written.Add(key);
        inner.SetUtf8String(key, utf8);
    }

    /// <summary>
    /// A deletion counts as a write, so a restore that removes a key still covers it.
    /// </summary>
    public void DeleteKey(string key) => Note(Written, key, () => inner.DeleteKey(key));

    public void DeleteAll() => inner.DeleteAll();

    public void Save() => inner.Save();

    public void Dispose() => inner.Dispose();

    /// <summary>
    /// The value has already been read from the inner store when it is passed in; this notes the
    /// key and hands the value back.
    /// </summary>
    private static T Note<T>(HashSet<string> into, string key, T value)
    {
        into.Add(key);
        return value;
    }

    private static void Note(HashSet<string> into, string key, Action write)
    {
        into.Add(key);
        write();
    }
}

/// <summary>
/// Every key the game writes is carried by the whole-game record, or stays on the installation for a
/// reason <see cref="KeptOnThisInstallation"/> gives. The keys the game writes are found from its key
/// constants and by setting every typed value of the store once; what the record carries is what
/// gathering reads and writing it back writes.
/// </summary>
[Collection("Serial")]
public sealed class BackupCoverageTests
{
    /// <summary>Constants of the key list that name no key of the store.</summary>
    private static readonly HashSet<string> NotKeys = [nameof(GlobalValue.galleryWoofhavenFolderName)];

    /// <summary>The key constants: every text constant of the key list but paths and names.</summary>
    private static IEnumerable<string> KeyConstants() =>
        typeof(GlobalValue).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral && f.FieldType == typeof(string) && !NotKeys.Contains(f.Name))
            .Select(f => (string)f.GetRawConstantValue()!)
            .Where(v => !v.StartsWith('/'));

    /// <summary>
    /// Returns null for a type it cannot fill, such as DateTime or string[], and callers then skip
    /// the member. Strings need their own branch because string has no parameterless constructor.
    /// </summary>
    private static object? Sample(Type type) =>
        type == typeof(int) ? 7
        : type == typeof(float) ? 0.25f
        : type == typeof(bool) ? true
        : type == typeof(string) ? "Sample"
        : type == typeof(int[]) ? new[] { 1, 2 }
        : type == typeof(bool[]) ? new[] { true, false }
        : type.IsEnum ? Enum.GetValues(type).GetValue(0)
        : type.IsClass && type.GetConstructor(Type.EmptyTypes) != null ? Activator.CreateInstance(type)
        : null;

    /// <summary>Sets every typed value of the store's accessors once; the keys they wrote.</summary>
    private static HashSet<string> KeysOfTheAccessors(RecordingStore store)
    {
        store.Forget();
        foreach (var type in new[] { typeof(SaveManager), typeof(SoundSettings), typeof(ComfortSettings), typeof(GameManager) })
        {
            foreach (var property in type.GetProperties(BindingFlags.Public | BindingFlags.Static).Where(p => p.SetMethod is { IsPublic: true }))
            {
                if (Sample(property.PropertyType) is { } value)
                {
                    property.SetValue(null, value);
                }
            }

            foreach (var method in type.GetMethods(BindingFlags.Public | BindingFlags.Static).Where(m => m.Name.StartsWith("Set", StringComparison.Ordinal) && !m.IsSpecialName))
            {
                // An int parameter gets 7 and a name gets "Sample", which then appears inside the
                // stored key.
                var arguments = method.GetParameters().Select(p => p.ParameterType == typeof(string) ? "Sample" : Sample(p.ParameterType)).ToArray();
                // One parameter without a sample rules the whole method out; a method without
                // parameters passes, as All holds for an empty list.
                if (arguments.All(a => a != null))
                {
                    method.Invoke(null, arguments);
                }
            }
        }

        return [.. store.Written];
    }

    [Fact]
    public void Every_key_the_game_writes_is_carried_by_the_backup_or_kept_on_the_installation_on_purpose()
    {
        using var f = new YardSceneFixture();
        YardSceneFixture.FinishOnboarding();
        f.Start();
        var store = new RecordingStore(PlayerPrefs.Store);
        PlayerPrefs.Store = store;

        // A key an accessor wrote for a name ("MatchThree_Boost_Sample_Count") stands for its template.
        var templates = KeyConstants().Where(k => k.Contains("{0", StringComparison.Ordinal)).ToList();
        // Turns a concrete key into the first template whose pattern it fits and leaves a key
        // without one as it is.
        var written = new HashSet<string>(KeysOfTheAccessors(store).Select(k => templates.FirstOrDefault(t => StoredKeyNames.Pattern(t).IsMatch(k)) ?? k), StringComparer.Ordinal);
        // Adds the keys the setters did not reach, so a new constant is checked even if no
        // accessor writes it.
        written.UnionWith(KeyConstants());

        store.Forget();
        var record = WholeGameSave.Gather(f.Yard)!;
        var gathered = new HashSet<string>(store.Read, StringComparer.Ordinal);
        store.Forget();
        // Naming every member asks the restore to leave none out; a shorter set could make carried
        // keys look missing.
        WholeGameSave.Apply(record, new HashSet<string>(WholeGameSaveJson.MemberNames), f.Yard);
        var applied = new HashSet<string>(store.Written, StringComparer.Ordinal);

        // A key must be both read by gathering and written by applying. For a template, one
        // matching key on each side is enough.
        bool carried(string key)
        {
            var pattern = StoredKeyNames.Pattern(key);
            return gathered.Any(pattern.IsMatch) && applied.Any(pattern.IsMatch);
        }

        var missing = written.Where(k => !carried(k) && !KeptOnThisInstallation.Covers(k)).Order(StringComparer.Ordinal).ToList();
        Assert.True(missing.Count == 0, "Keys the game writes that the backup neither carries nor keeps on purpose: " + string.Join(", ", missing));

        // And what is kept on purpose is neither carried nor stale.
        foreach (var kept in KeptOnThisInstallation.Keys.Keys)
        {
            Assert.True(written.Contains(kept), kept + " is kept on the installation but the game never writes it");
            var pattern = StoredKeyNames.Pattern(kept);
            // Looks at the restore alone: gathering may read a kept key as long as applying does
            // not write it.
            Assert.False(applied.Any(pattern.IsMatch), kept + " is kept on the installation, yet a restore writes it");
        }
    }

    [Fact]
    public void The_record_s_json_has_its_members_in_order_and_reads_back_what_was_written()
    {
        using var f = new YardSceneFixture();
        f.Start();
        SaveManager.SetLevelStars(7, 3);
        SaveManager.SetBoostCount("Hand", 2);
        SaveManager.SetMainDogLittleGameFoodGetCount("Bone", 14);
        SaveManager.SavedRestLifeTimer = 123.5f;
        var record = WholeGameSave.Gather(f.Yard)!;
        var json = WholeGameSaveJson.Write(record);

        // The pattern takes any quoted word of letters and underscores before a colon. The filter
        // drops words that are not members, and Distinct keeps the first place of each name, so
        // the order can be compared.
        var names = Regex.Matches(json, "\"([A-Za-z_]+)\":").Select(m => m.Groups[1].Value).Where(WholeGameSaveJson.MemberNames.Contains).Distinct().ToList();
        Assert.Equal(WholeGameSaveJson.MemberNames, names);
        Assert.Equal("lastTimeOpened", names[0]);
        Assert.Equal("LastSaveToGPGSCloudDateTime", names[52]);
        Assert.Equal(["ExtraMoves", "Packages", "Stripes", "ExtraTime", "Bomb", "Colorful_bomb", "Hand", "None"], WholeGameSave.BoostNames);
        // Level 7 is read from index 7 below, so a level's number is its index. The eight boost
        // counts match the eight names above, which puts "Hand", the seventh, at index 6.
        Assert.Equal((201, 201, 8, 8), (record.matchThreeLevelStars.Length, record.matchThreeLevelBestScore.Length, record.matchThreeBoostCount.Length, record.dailyRewardReceived.Length));

        var back = WholeGameSaveJson.Read(json);
        Assert.True(back.IsReadable);
        // Writing what was read must give the same text, which also covers members that the four
        // values below do not look at.
        Assert.Equal(json, WholeGameSaveJson.Write(back.Record!));
        Assert.Equal(WholeGameSaveJson.MemberNames.Count, back.Carried.Count);
        Assert.Equal((3, 2, 14, 123.5f), (back.Record!.matchThreeLevelStars[7], back.Record.matchThreeBoostCount[6], back.Record.MainDogLittleGameFoodGetCount["Bone"], back.Record.SavedRestLifeTimer));
    }
}
