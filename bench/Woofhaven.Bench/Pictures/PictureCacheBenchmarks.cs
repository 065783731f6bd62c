/*
 * Times the same list of SVG texts read through a picture cache from an empty folder and from a
 * filled one. Setup builds the texts once and fills the warm folder, which lives until the global
 * cleanup, while Cold gets a new folder before an iteration and loses it afterwards. Both
 * benchmarks run ReadAll and differ just in the folder they pass.
 */
using System.Globalization;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Woofhaven.Platform.Pictures;

namespace Woofhaven.Bench.Pictures;

/// <summary>
/// 100 different pictures of the kind the game draws (a dog face with gradients, strokes and
/// curves, 256 × 256 pixels): rasterised cold (Skia draws each and the cache stores it) and
/// read back warm from the disk cache, as a later run of the game does.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 2, iterationCount: 12, invocationCount: 1)]
public class PictureCacheBenchmarks
{
    public const int Pictures = 100;
    public const int Size = 256;

    private string[] svgs = [];
    private string warmFolder = "";
    private string coldFolder = "";

    [GlobalSetup]
    public void Setup()
    {
        svgs = Enumerable.Range(0, Pictures).Select(DogFace).ToArray();
        warmFolder = NewFolder();
        var cache = new PictureCache(warmFolder);
        foreach (var svg in svgs)
        {
            cache.Get(svg, Size, Size);
        }
    }

    /// <summary>
    /// Runs outside the timed part. With invocationCount at 1, an iteration calls Cold once, on an
    /// empty folder; a second call in the same iteration would find the pictures already stored.
    /// </summary>
    [IterationSetup(Target = nameof(Cold))]
    public void NewColdFolder() => coldFolder = NewFolder();

    [IterationCleanup(Target = nameof(Cold))]
    public void RemoveColdFolder() => Delete(coldFolder);

    [GlobalCleanup]
    public void Cleanup() => Delete(warmFolder);

    [Benchmark(Baseline = true, Description = "100 pictures, cold (rasterise and store)")]
    public long Cold() => ReadAll(coldFolder);

    [Benchmark(Description = "100 pictures, warm (read from the disk cache)")]
    public long Warm() => ReadAll(warmFolder);

    private long ReadAll(string folder)
    {
        // A new cache object per call, so nothing held by an earlier instance can answer in place
        // of the folder.
        var cache = new PictureCache(folder);
        long sum = 0;
        foreach (var svg in svgs)
        {
            // Makes the returned sum depend on each picture. The index is 131,072 + 512 = 131,584;
            // at four bytes a pixel, row by row, that is row 128, column 128, the centre.
            sum += cache.Get(svg, Size, Size).Pixels[(Size * Size * 2) + (Size * 2)];
        }

        return sum;
    }

    private static string NewFolder()
    {
        var folder = Path.Combine(Path.GetTempPath(), "woofhaven-bench", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        return folder;
    }

    /// <summary>
    /// A folder in use or already gone raises an IOException, which is swallowed so cleanup does
    /// not stop the run; an UnauthorizedAccessException still passes through.
    /// </summary>
    private static void Delete(string folder)
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private static string DogFace(int i)
    {
        // Each channel must stay within 0 to 255, or it would spill into its neighbour; x6 keeps
        // leading zeros. For i = 1 the fur is (207, 153, 75), so #cf994b.
        static string C(int r, int g, int b) => "#" + ((r << 16) | (g << 8) | b).ToString("x6", CultureInfo.InvariantCulture);
        // Red repeats every 55 pictures and green every 60, so the pair first recurs 660 apart:
        // 100 pictures give 100 different texts.
        var fur = C(200 + (i * 7 % 55), 140 + (i * 13 % 60), 70 + (i * 5 % 60));
        var ear = C(110 + (i * 11 % 60), 70 + (i * 3 % 40), 40 + (i % 30));
        var sky = C(120 + (i * 17 % 100), 190 + (i % 50), 180 + (i * 3 % 60));
        var tilt = (i % 9) * 3;
        return string.Create(CultureInfo.InvariantCulture, $"""
            <svg xmlns="http://www.w3.org/2000/svg" width="256" height="256" viewBox="0 0 256 256">
              <defs>
                <radialGradient id="bg" cx="50%" cy="40%" r="65%"><stop offset="0" stop-color="#ffffff"/><stop offset="1" stop-color="{sky}"/></radialGradient>
                <radialGradient id="fur" cx="50%" cy="35%" r="70%"><stop offset="0" stop-color="#fff1d6"/><stop offset="1" stop-color="{fur}"/></radialGradient>
              </defs>
              <rect x="8" y="8" width="240" height="240" rx="56" fill="url(#bg)"/>
              <g transform="rotate({tilt} 128 128)">
                <path d="M62 70 C30 64 18 110 30 150 C36 170 58 172 66 152 C74 130 78 100 84 86 Z" fill="{ear}" stroke="#3a2414" stroke-width="3"/>
                <path d="M194 70 C226 64 238 110 226 150 C220 170 198 172 190 152 C182 130 178 100 172 86 Z" fill="{ear}" stroke="#3a2414" stroke-width="3"/>
                <ellipse cx="128" cy="132" rx="74" ry="78" fill="url(#fur)" stroke="#3a2414" stroke-width="4"/>
                <ellipse cx="128" cy="166" rx="46" ry="36" fill="#fff4e4"/>
                <circle cx="98" cy="114" r="{9 + (i % 4)}" fill="#2b1d14"/><circle cx="158" cy="114" r="{9 + (i % 4)}" fill="#2b1d14"/>
                <circle cx="102" cy="110" r="4" fill="#fff"/><circle cx="162" cy="110" r="4" fill="#fff"/>
                <path d="M110 144 Q128 134 146 144 Q142 160 128 162 Q114 160 110 144 Z" fill="#2b1d14"/>
                <path d="M108 172 Q118 184 128 172 Q138 184 148 172" fill="none" stroke="#2b1d14" stroke-width="4" stroke-linecap="round"/>
                <path d="M118 180 Q128 176 138 180 Q140 200 128 202 Q116 200 118 180 Z" fill="#f0707a" fill-opacity="0.9"/>
              </g>
            </svg>
            """);
    }
}
