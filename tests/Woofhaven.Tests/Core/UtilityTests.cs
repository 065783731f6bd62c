/*
 * Checks the Utility helpers: version comparison, array copying, shuffling, reading text from the
 * persistent folder and drawing a range of numbers in random order. Tests that touch no shared
 * state are in the first class. The second changes the static persistent path, reseeds GameRandom
 * and captures the log, so it belongs to the "Serial" collection, and it gives each test a fresh
 * folder that Dispose removes. Both order-fairness tests use fixed seeds, which makes their counts
 * repeatable.
 */
using Woofhaven.Core;
using Woofhaven.Platform.Runtime;

namespace Woofhaven.Tests.Core;

public class UtilityTests
{
    /// <summary>
    /// The expected sign reads as ver1 against ver2. Pieces compare as numbers, so "1.10" beats
    /// "1.9" because 10 &gt; 9, and "01" equals "1". When the shared pieces are equal, the version
    /// with more pieces is the larger.
    /// </summary>
    [Theory]
    [InlineData("1.1", "1.1.4", "<")]
    [InlineData("1.10", "1.9", ">")]
    [InlineData("1.2", "1.2.0", "<")] // fewer pieces is smaller even when the extra piece is 0
    [InlineData("1.2.0", "1.2", ">")]
    [InlineData("2.0", "10.0", "<")] // numeric, not text order
    [InlineData("1.9.3", "2.0", "<")]
    [InlineData("1.5", "1.5", "=")]
    [InlineData("1.5.1", "1.5", ">")]
    [InlineData("1.0.0", "1.0.0", "=")]
    [InlineData("01.2", "1.2", "=")]
    [InlineData("1..2", "1.2", "=")] // empty pieces are dropped
    [InlineData("", "", "=")]
    [InlineData("", "0.1", "<")]
    [InlineData("0.1", "", ">")]
    [InlineData(null, "1", "<")]
    public void Versions_compare_piece_by_piece_as_numbers(string? ver1, string? ver2, string expected) =>
        Assert.Equal(expected, Utility.VersionCompare(ver1, ver2));

    [Fact]
    public void Array_copy_is_a_new_shallow_array()
    {
        var inner = new List<int> { 1 };
        var source = new[] { inner };
        var copy = Utility.ArrayCopy(source);
        Assert.NotSame(source, copy);
        Assert.Same(inner, copy[0]);
        // Replacing a slot of the copy must leave the source's slot alone, although both arrays
        // held the same inner list until then.
        copy[0] = [];
        Assert.Same(inner, source[0]);
        Assert.Null(Utility.ArrayCopy<int>(null));
    }

    [Fact]
    public void Shuffle_keeps_the_entries_and_handles_tiny_lists()
    {
        var list = Enumerable.Range(0, 50).ToList();
        list.Shuffle();
        // The entries are distinct, so sorting them back to 0 to 49 shows that none was lost or
        // doubled, whatever order the shuffle made.
        Assert.Equal(Enumerable.Range(0, 50), list.Order());
        var empty = new List<int>();
        empty.Shuffle();
        var single = new[] { 7 };
        single.Shuffle();
        Assert.Equal(new[] { 7 }, single);
    }

    [Fact]
    public void Shuffle_draws_every_order_about_equally_often()
    {
        // Six orders of three entries; a biased shuffle (e.g. one that never leaves an entry in
        // place) shows far from 1000 per order.
        var counts = new Dictionary<string, int>();
        var random = new Random(6000);
        for (var i = 0; i < 6000; i++)
        {
            // A fresh array in each round makes every shuffle start from 0, 1, 2. Shuffling one
            // array again and again would mix the rounds and could hide a bias.
            var list = new[] { 0, 1, 2 };
            list.Shuffle(random);
            var order = string.Concat(list);
            counts[order] = counts.GetValueOrDefault(order) + 1;
        }

        Assert.Equal(6, counts.Count);
        // 6000 rounds over six orders should give about 1000 each. The spread of a fair count is
        // about 29, so a band of 200 either way is wide for chance but narrow for a biased
        // shuffle.
        Assert.All(counts.Values, c => Assert.InRange(c, 800, 1200));
    }

    [Fact]
    public void Each_thread_has_its_own_generator()
    {
        var mine = ThreadSafeRandom.ThisThreadsRandom;
        Assert.Same(mine, ThreadSafeRandom.ThisThreadsRandom);
        Random? other = null;
        var thread = new Thread(() => other = ThreadSafeRandom.ThisThreadsRandom);
        thread.Start();
        // Join makes sure the other thread has stored its generator before the assertions read it.
        thread.Join();
        Assert.NotNull(other);
        Assert.NotSame(mine, other);
    }
}

[Collection("Serial")]
public sealed class UtilitySerialTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "woofhaven-utility-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the path from before the
    /// test replaced it.
    /// </summary>
    private readonly string savedPath = Utility.persistentDataPath;

    public UtilitySerialTests()
    {
        // The persistent folder sits one level down, so tests can put files outside it that are
        // still inside the folder Dispose deletes.
        Directory.CreateDirectory(Path.Combine(folder, "data"));
        Utility.persistentDataPath = Path.Combine(folder, "data");
    }

    public void Dispose()
    {
        // The shared path goes back first, so it is restored even if deleting the folder throws.
        Utility.persistentDataPath = savedPath;
        Directory.Delete(folder, true);
    }

    /// <summary>
    /// The bad piece is tried on both sides. 99999999999 consists of digits alone but is larger
    /// than an int can hold, so it counts as unreadable too.
    /// </summary>
    [Theory]
    [InlineData("1.x", "1.0")]
    [InlineData("1.0", "1.x")]
    [InlineData("1.99999999999", "1.0")]
    public void Version_piece_that_is_not_an_integer_gives_err_and_logs(string ver1, string ver2)
    {
        using var log = new CapturingLogSink();
        Assert.Equal("err", Utility.VersionCompare(ver1, ver2));
        Assert.Equal("[Utility][VersionCompare] Exception occurred", Assert.Single(log.Lines).Message);
    }

    [Fact]
    public void Reads_the_whole_text_of_a_file_in_the_persistent_folder()
    {
        var path = Utility.persistentDataPath + "/SavedAdsConfigData.txt";
        File.WriteAllText(path, "{ \"a\": 1 }\nsecond line ü");
        Assert.Equal("{ \"a\": 1 }\nsecond line ü", Utility.LoadStringFromPersistentPath(path));
        // A bare file name is resolved against the persistent folder, not the process's working
        // directory.
        Assert.Equal("{ \"a\": 1 }\nsecond line ü", Utility.LoadStringFromPersistentPath("SavedAdsConfigData.txt"));
    }

    [Fact]
    public void Empty_path_or_missing_file_reads_empty_without_a_log()
    {
        using var log = new CapturingLogSink();
        Assert.Equal(string.Empty, Utility.LoadStringFromPersistentPath(string.Empty));
        Assert.Equal(string.Empty, Utility.LoadStringFromPersistentPath(null));
        Assert.Equal(string.Empty, Utility.LoadStringFromPersistentPath(Utility.persistentDataPath + "/missing.txt"));
        Assert.Empty(log.Lines);
    }

    /// <summary>
    /// The second suffix leads to a sibling whose name also begins with "data", so a check that
    /// compared just the start of the path text, without a separator, would let it through. The
    /// empty suffix names the persistent folder itself, which is not a file to read.
    /// </summary>
    [Theory]
    [InlineData("/../outside.txt")]
    [InlineData("/../data-evil/outside.txt")]
    [InlineData("")]
    public void Paths_leading_out_of_the_persistent_folder_are_refused(string suffix)
    {
        File.WriteAllText(Path.Combine(folder, "outside.txt"), "secret");
        Directory.CreateDirectory(Path.Combine(folder, "data-evil"));
        File.WriteAllText(Path.Combine(folder, "data-evil", "outside.txt"), "secret");
        using var log = new CapturingLogSink();

        Assert.Equal(string.Empty, Utility.LoadStringFromPersistentPath(Utility.persistentDataPath + suffix));
        Assert.Equal(string.Empty, Utility.LoadStringFromPersistentPath(Path.Combine(folder, "outside.txt")));
        Assert.Contains(log.Lines, l => l.Message.StartsWith("[LoadStringFromPersistentPath]", StringComparison.Ordinal));
    }

    [Fact]
    public void Reads_from_the_data_folder_the_host_installed()
    {
        // The host sets only the application's folder at start-up.
        var hostFolder = Path.Combine(folder, "host");
        Directory.CreateDirectory(hostFolder);
        File.WriteAllText(Path.Combine(hostFolder, "SavedAdsConfigData.txt"), "saved");
        // The constructor has already given Utility a folder, so the assertions below hold only if
        // this later assignment shows through Utility's property.
        Application.persistentDataPath = hostFolder;

        Assert.Equal(hostFolder, Utility.persistentDataPath);
        // The path is joined without a separator, so the constant has to bring its own.
        Assert.Equal("saved", Utility.LoadStringFromPersistentPath(Utility.persistentDataPath + GlobalValue.nameSavedAdsConfigDataFile));
    }

    [Fact]
    public void Nothing_is_read_while_the_persistent_folder_is_unknown()
    {
        var path = Utility.persistentDataPath + "/file.txt";
        File.WriteAllText(path, "x");
        // The file exists and its path was built beforehand, so the empty result comes from the
        // blank folder and not from a missing file.
        Utility.persistentDataPath = string.Empty;
        Assert.Equal(string.Empty, Utility.LoadStringFromPersistentPath(path));
    }

    [Fact]
    public void Read_failure_is_logged_and_reads_empty()
    {
        var path = Utility.persistentDataPath + "/locked.txt";
        File.WriteAllText(path, "x");
        // FileShare.None makes a second open fail while this stream lives. The stream closes when
        // the test method ends, before Dispose deletes the folder.
        using var locked = new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.None);
        using var log = new CapturingLogSink();

        Assert.Equal(string.Empty, Utility.LoadStringFromPersistentPath(path));
        Assert.Equal(
            "[LoadStringFromPersistentPath] Exception occurred when loading from persistent path!",
            Assert.Single(log.Lines).Message);
    }

    /// <summary>
    /// Both ends are included, so -3 to 3 gives 7 numbers, and a high below the low gives none. A
    /// range of 100000 numbers is filled, but 100001 comes back empty. The full int range has a
    /// size that overflows an int and must be empty too, while a range ending at int.MaxValue must
    /// stop without its counter wrapping round.
    /// </summary>
    [Theory]
    [InlineData(0, 0, -1, 0)]
    [InlineData(5, 0, 4, 5)]
    [InlineData(0, -3, 3, 7)]
    [InlineData(0, 7, 7, 1)]
    [InlineData(0, 0, 99999, 100000)]
    [InlineData(0, 0, 100000, 0)]
    [InlineData(0, int.MinValue, int.MaxValue, 0)]
    [InlineData(0, int.MaxValue - 2, int.MaxValue, 3)]
    public void Random_range_holds_each_number_once(int n, int low, int high, int expectedCount)
    {
        var numbers = Utility.GenerateRandomNumbersFromRange(n, low, high);
        Assert.Equal(expectedCount, numbers.Count);
        Assert.Equal(Enumerable.Range(0, expectedCount).Select(i => low + i), numbers.Order());
    }

    [Fact]
    public void Random_range_follows_the_seeded_engine_generator()
    {
        GameRandom.InitState(1234);
        var first = Utility.GenerateRandomNumbersFromRange(0, 0, 30);
        // Seeding again with the same number must replay the same order. The last assertion makes
        // sure that this order is not simply the sorted range.
        GameRandom.InitState(1234);
        Assert.Equal(first, Utility.GenerateRandomNumbersFromRange(0, 0, 30));
        Assert.NotEqual(Enumerable.Range(0, 31), first);
    }

    [Fact]
    public void Random_range_draws_every_order_about_equally_often()
    {
        // The seed is set once, outside the loop; setting it in each round would repeat one order
        // 6000 times.
        GameRandom.InitState(99);
        var counts = new Dictionary<string, int>();
        for (var i = 0; i < 6000; i++)
        {
            var order = string.Concat(Utility.GenerateRandomNumbersFromRange(0, 0, 2));
            counts[order] = counts.GetValueOrDefault(order) + 1;
        }

        Assert.Equal(6, counts.Count);
        Assert.All(counts.Values, c => Assert.InRange(c, 800, 1200));
    }
}
