using BenchmarkDotNet.Attributes;
using Woofhaven.Bench.Frames;
using Woofhaven.Economy;
using Woofhaven.Economy.Shop;
using Woofhaven.Platform.Hosting;
using Woofhaven.Platform.Pictures;
using Woofhaven.Platform.UI;
using Woofhaven.Yard;

namespace Woofhaven.Bench.Yard;

/// <summary>
/// The yard's shop on the game's own catalogue, in the lived-in yard: opening it on the toy page
/// (the page built with its four pictures), one step of paging, each alone and with the frame that
/// shows it, and the four item pictures read from a warm picture cache at the size a 1080 × 1920
/// window draws them. Everything the shop makes once (its pictures, the panel) is made in the
/// setup, as in a game where the shop has been opened before.
/// </summary>
[MemoryDiagnoser]
public class ShopBenchmarks
{
    /// <summary>Window pixels per canvas unit of a 1080-pixel-wide window.</summary>
    private const float PixelsPerUnit = 1080f / 600f;

    private HeadlessHost host = null!;
    private GameManager yard = null!;
    private ShopManager shop = null!;
    private string cacheFolder = "";
    private PictureCache cache = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = BenchScenes.StartYard(new CountingRenderer());
        yard = GameManager.instance!;
        yard.OpenShop((int)ShopPageType.ToyPage);
        shop = ShopManager.instance!;
        shop.ToyPageIncrease();
        shop.ToyPageDecrease();
        host.RunFrames(30);
        cacheFolder = Path.Combine(Path.GetTempPath(), "woofhaven-bench", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(cacheFolder);
        cache = new PictureCache(cacheFolder);
        ReadToyPictures();
        yard.CloseShop();
        host.RunFrames(2);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        try
        {
            Directory.Delete(cacheFolder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>The shop opened on the toy page: the panel shown, the page built (arrows, four
    /// items with their pictures fitted, prices, locks and marks), then closed again.</summary>
    [Benchmark(Description = "Open the shop on the toy page (page build)")]
    public int OpenOnToyPage()
    {
        ShopManager.toyStartIndex = 0;
        yard.OpenShop((int)ShopPageType.ToyPage);
        var shown = shop.ToyButtonObject.Count(b => b.activeSelf);
        yard.CloseShop();
        return shown;
    }

    /// <summary>The same, with the frame that shows the open shop.</summary>
    [Benchmark(Description = "Open the shop on the toy page and draw its frame")]
    public int OpenOnToyPageAndDraw()
    {
        ShopManager.toyStartIndex = 0;
        yard.OpenShop((int)ShopPageType.ToyPage);
        host.RunFrames(1);
        var shown = shop.ToyButtonObject.Count(b => b.activeSelf);
        yard.CloseShop();
        return shown;
    }

    /// <summary>One step of the toy page's arrows (forward, then back at the next call).</summary>
    [Benchmark(Description = "One paging step of the toy page")]
    public int PagingStep()
    {
        OpenIfClosed();
        if (ShopManager.toyStartIndex == 0)
        {
            shop.ToyPageIncrease();
        }
        else
        {
            shop.ToyPageDecrease();
        }

        return ShopManager.toyStartIndex;
    }

    /// <summary>One paging step and the frame that shows the new page.</summary>
    [Benchmark(Description = "One paging step and its frame")]
    public int PagingStepAndDraw()
    {
        var start = PagingStep();
        host.RunFrames(1);
        return start;
    }

    /// <summary>The four toy pictures of the page read from the warm disk cache at their drawn size.</summary>
    [Benchmark(Description = "The page's four pictures from the warm picture cache")]
    public long ToyPicturesFromWarmCache()
    {
        OpenIfClosed();
        return ReadToyPictures();
    }

    private void OpenIfClosed()
    {
        if (!yard.ShopPanel!.activeSelf)
        {
            yard.OpenShop((int)ShopPageType.ToyPage);
        }
    }

    private long ReadToyPictures()
    {
        long sum = 0;
        foreach (var button in shop.ToyButtonObject)
        {
            if (!button.activeSelf || FoodShopManager.Descendant(button, "ShopItem")?.GetComponent<Image>() is not { sprite.Svg: { } svg } picture)
            {
                continue;
            }

            var scale = picture.transform.parent!.localScale.X * PixelsPerUnit;
            var w = Math.Max(1, (int)MathF.Round(picture.transform.sizeDelta.X * scale));
            var h = Math.Max(1, (int)MathF.Round(picture.transform.sizeDelta.Y * scale));
            sum += cache.Get(svg, w, h).Pixels.Length;
        }

        return sum;
    }
}
