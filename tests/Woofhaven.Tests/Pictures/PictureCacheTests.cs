/*
 * Checks the folder cache that keeps drawn SVG pictures as raster files. A key made from the SVG
 * text and pixel size names each file; a matching file counts as a hit, while an absent or damaged
 * one counts as a miss and is drawn and written again. A new PictureCache on the same folder plays
 * a later run of the program, with its counters at zero and only the files carried over. One test
 * replaces the static GameClock, so the class runs in the Serial collection.
 */
using Woofhaven.Platform.Pictures;
using Woofhaven.Platform.Runtime;
using Woofhaven.Tests.Storage;

namespace Woofhaven.Tests.Pictures;

[Collection("Serial")]
public class PictureCacheTests
{
    /// <summary>
    /// The text must contain #ff0000, because the tests make different pictures by replacing that
    /// colour.
    /// </summary>
    private const string Svg = SvgRasterizerTests.TwoBands;

    [Fact]
    public void Keys_follow_the_text_and_the_pixel_size()
    {
        var key = PictureCache.KeyFor(Svg, 64, 32);

        Assert.Matches("^[0-9a-f]{32}-64x32$", key);
        // Joining two pieces builds a separate string with equal text, so the key has to come from
        // the content and not from the string object.
        Assert.Equal(key, PictureCache.KeyFor(string.Concat(Svg.AsSpan(0, 10), Svg.AsSpan(10)), 64, 32));
        Assert.NotEqual(key, PictureCache.KeyFor(Svg.Replace("#ff0000", "#ff0001", StringComparison.Ordinal), 64, 32));
        // Swapped sides have the same area but need a key of their own.
        Assert.NotEqual(key, PictureCache.KeyFor(Svg, 32, 64));
        Assert.NotEqual(key, PictureCache.KeyFor(Svg, 64, 33));
    }

    [Fact]
    public void A_picture_is_drawn_once_and_read_back_by_a_later_run()
    {
        using var folder = new TempFolder();
        var cold = new PictureCache(folder.Path);
        var first = cold.Get(Svg, 24, 24);
        Assert.Equal((0L, 1L), (cold.Hits, cold.Misses));
        Assert.True(File.Exists(cold.PathFor(Svg, 24, 24)));

        var warm = new PictureCache(folder.Path);
        var again = warm.Get(Svg, 24, 24);
        Assert.Equal((1L, 0L), (warm.Hits, warm.Misses));
        Assert.Equal(first.Pixels, again.Pixels);

        // Another size of the same picture is another raster.
        warm.Get(Svg, 48, 48);
        Assert.Equal(1L, warm.Misses);
        // Rasters written in both runs have left no temporary file behind.
        Assert.Empty(Directory.GetFiles(folder.Path, "*.tmp"));
    }

    public static TheoryData<string> Damage => new() { "truncated", "garbage", "other picture" };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_raster_is_drawn_again_and_repaired(string damage)
    {
        using var folder = new TempFolder();
        using var log = new CapturingLogSink();
        var cache = new PictureCache(folder.Path);
        var good = cache.Get(Svg, 16, 16);
        var path = cache.PathFor(Svg, 16, 16);
        switch (damage)
        {
            case "truncated":
                File.WriteAllBytes(path, File.ReadAllBytes(path)[..100]);
                break;
            case "garbage":
                // Zeros at the file's full length: checking the length alone would accept this
                // file, so the content must be checked too.
                File.WriteAllBytes(path, new byte[new FileInfo(path).Length]);
                break;
            default:
                // Same length, but the header names another SVG text.
                var other = Svg.Replace("#ff0000", "#00ff00", StringComparison.Ordinal);
                // Get draws the other picture so that its file exists and can be copied over the
                // first one's path.
                cache.Get(other, 16, 16);
                File.Copy(cache.PathFor(other, 16, 16), path, overwrite: true);
                break;
        }

        var reread = new PictureCache(folder.Path);
        Assert.Equal(good.Pixels, reread.Get(Svg, 16, 16).Pixels);
        // Damage counts as a miss, not a hit, and still returns the right pixels.
        Assert.Equal(1L, reread.Misses);
        Assert.True(log.Contains("is damaged"));

        // A third instance gets a hit, which shows that the redrawn raster replaced the damaged
        // file on disk.
        var repaired = new PictureCache(folder.Path);
        repaired.Get(Svg, 16, 16);
        Assert.Equal(1L, repaired.Hits);
    }

    [Fact]
    public void Trim_removes_the_least_recently_used_rasters_beyond_the_budget()
    {
        using var folder = new TempFolder();
        // The budget is room for two 16 by 16 rasters, each 48 bytes plus 4 per pixel: 2 * 1072 =
        // 2144 bytes. Four are stored, so two must go.
        var cache = new PictureCache(folder.Path, budgetBytes: 2 * (48 + (16 * 16 * 4)));
        var svgs = Enumerable.Range(0, 4).Select(i => Svg.Replace("#ff0000", $"#ff00{i:x2}", StringComparison.Ordinal)).ToArray();
        for (var i = 0; i < svgs.Length; i++)
        {
            cache.Get(svgs[i], 16, 16);
            // Sets the files' times an hour apart, raster 0 the oldest, so that the order does not
            // depend on how fast the test runs.
            File.SetLastWriteTimeUtc(cache.PathFor(svgs[i], 16, 16), new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc).AddHours(i));
        }

        // Reading the oldest marks it as used now, so it outlives the two in the middle.
        var clock = new ManualClock(new DateTime(2026, 6, 1, 12, 0, 0, DateTimeKind.Local));
        // This clock stands later than all the file times set above, so a raster read under it
        // becomes the most recently used. It is static and must be reset even when the test fails.
        GameClock.Current = clock;
        try
        {
            new PictureCache(folder.Path).Get(svgs[0], 16, 16);
            cache.Trim();
        }
        finally
        {
            GameClock.Reset();
        }

        var left = svgs.Select(s => File.Exists(cache.PathFor(s, 16, 16))).ToArray();
        // Raster 0 was just read and raster 3 has the latest time of the rest, so 1 and 2 are
        // removed.
        Assert.Equal([true, false, false, true], left);
    }

    [Fact]
    public void Without_a_usable_folder_pictures_are_still_drawn()
    {
        using var folder = new TempFolder();
        using var log = new CapturingLogSink();
        var blocked = folder.File("not-a-folder");
        // A file stands where the folder should be, so the folder can be neither created nor used.
        // The cache then turns itself off and logs it, and Get draws without storing.
        File.WriteAllText(blocked, "a file where the cache folder should be");

        var cache = new PictureCache(blocked);
        Assert.False(cache.Enabled);
        Assert.Equal(255, cache.Get(Svg, 8, 8).GetPixel(4, 1).A);
        Assert.True(log.Contains("Cannot use the picture cache folder"));
    }
}
