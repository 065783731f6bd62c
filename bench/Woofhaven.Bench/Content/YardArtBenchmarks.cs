using BenchmarkDotNet.Attributes;
using Woofhaven.Content.Yard.Art;

namespace Woofhaven.Bench.Content;

/// <summary>
/// Writing the SVG text of the yard's pictures (what the first yard start pays before the desktop
/// rasterises anything): every dog picture, every toy part, and every background with its sign.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class YardArtBenchmarks
{
    [Benchmark]
    public int Dogs()
    {
        var n = 0;
        foreach (var look in DogLooks.All)
        {
            var painter = new DogPainter(look);
            for (var p = 0; p < 4; p++)
            {
                n += painter.Pose(p).Length;
            }

            n += painter.AlbumTitle().Length + painter.GiftPicture().Length;
        }

        return n;
    }

    [Benchmark]
    public int Toys()
    {
        var n = 0;
        foreach (var toy in ToyDesigns.All)
        {
            n += ToyPainter.Paint(toy, toy.Variants[0], ToyPart.Whole)!.Length;
            foreach (var v in toy.Variants)
            {
                n += ToyPainter.Paint(toy, v, ToyPart.Behind)!.Length + (ToyPainter.Paint(toy, v, ToyPart.Front)?.Length ?? 0);
            }
        }

        return n;
    }

    [Benchmark]
    public int Backgrounds()
    {
        var n = 0;
        foreach (var b in BackgroundDesigns.All)
        {
            n += BackgroundPainter.Background(b).Length + BackgroundPainter.Thumbnail(b).Length + BackgroundPainter.Sign(b).Length;
        }

        return n;
    }
}
