/*
 * Renders the yard's SVG pictures with Skia and judges the pixels, and checks the geometry of the
 * places where toys lie. Rasterise turns a sprite into a bitmap of any size; Faults scans such
 * bitmaps for missing paint and for paint on the rim, and the main-dog tests call it too. The
 * water test samples single pixels instead. Catalogue positions have their origin at the picture's
 * centre with y up, while bitmaps count from the top left with y down, so positions are converted
 * before sampling.
 */
using System.Numerics;
using SkiaSharp;
using Svg.Skia;
using Woofhaven.Content.Yard;
using Woofhaven.Content.Yard.Art;
using Woofhaven.Platform.Runtime;

namespace Woofhaven.Tests.Content;

/// <summary>Every yard picture is a drawable SVG of its stated size, distinct and not clipped.</summary>
public sealed class YardArtTests
{
    private static readonly List<(string Label, Sprite Picture)> Pictures = [.. YardArt.AllPictures()];

    [Fact]
    public void Every_picture_parses_rasterises_and_stays_inside_its_box() => Assert.Empty(Faults(Pictures));

    /// <summary>The pictures that are nearly blank, or that touch their box's edge (backgrounds fill
    /// theirs; every other picture keeps a clear rim, so nothing is cut off).</summary>
    internal static List<string> Faults(IEnumerable<(string Label, Sprite Picture)> pictures)
    {
        var failures = new List<string>();
        // Each iteration draws into its own bitmap, so the failure list is the only thing shared
        // and the only thing locked. Messages can arrive in any order.
        Parallel.ForEach(pictures, item =>
        {
            var (label, sprite) = item;
            // Wide pictures are scanned at 256 by 256 to keep the pixel loop short. The stretch
            // does no harm, as both checks are relative to the bitmap's own size.
            var big = sprite.width > 600;
            var w = big ? 256 : (int)sprite.width;
            var h = big ? 256 : (int)sprite.height;
            using var bitmap = Rasterise(sprite, w, h);
            var painted = 0;
            var edge = false;
            for (var y = 0; y < h; y++)
            {
                for (var x = 0; x < w; x++)
                {
                    var a = bitmap.GetPixel(x, y).Alpha;
                    // Nearly transparent pixels, such as faint antialiasing, count neither as
                    // paint nor as touching the edge.
                    if (a > 8)
                    {
                        painted++;
                        edge |= x == 0 || y == 0 || x == w - 1 || y == h - 1;
                    }
                }
            }

            lock (failures)
            {
                // At least a fiftieth of the area must be painted: 200 pixels of a 100 by 100
                // picture.
                if (painted < w * h / 50)
                {
                    failures.Add(label + " is nearly blank");
                }

                // The exemption goes by the sprite's name, not by the label used in the messages.
                if (edge && !sprite.name.StartsWith("Background", StringComparison.Ordinal))
                {
                    failures.Add(label + " touches its edge");
                }
            }
        });
        return failures;
    }

    [Fact]
    public void Pictures_are_distinct_sized_for_the_yard_and_made_once()
    {
        // Only the SVG text is compared, so the same drawing at two sizes is reported as well.
        var same = Pictures.GroupBy(p => p.Picture.Svg).Where(g => g.Count() > 1).Select(g => string.Join(" = ", g.Select(p => p.Label)));
        Assert.Empty(same);
        // Reference equality shows that repeated calls return one cached sprite, and the next line
        // that the catalogue holds that same object.
        Assert.Same(YardArt.DogPose(3, 2), YardArt.DogPose(3, 2));
        Assert.Same(YardArt.ToyOriginal(5), YardContent.Catalogue.toyInfo[5].original);
        for (var d = 0; d < YardArt.DogCount; d++)
        {
            Assert.All(Enumerable.Range(0, 4), p => Assert.InRange(YardArt.DogPose(d, p).height, 150, 340));
        }

        for (var t = 0; t < YardArt.ToyCount; t++)
        {
            var o = YardArt.ToyOriginal(t);
            Assert.InRange(Math.Max(o.width, o.height), 200, 480);
        }
    }

    [Fact]
    public void The_art_is_the_same_on_every_build()
    {
        var look = DogLooks.All[7];
        // Two separate painters must give equal output, so nothing may depend on state that one of
        // them has built up.
        Assert.Equal(new DogPainter(look).Pose(2), new DogPainter(look).Pose(2));
        var toy = ToyDesigns.All[40];
        Assert.Equal(ToyPainter.Paint(toy, toy.Variants[1], ToyPart.Front), ToyPainter.Paint(toy, toy.Variants[1], ToyPart.Front));
        Assert.Equal(BackgroundPainter.Background(BackgroundDesigns.All[2]), BackgroundPainter.Background(BackgroundDesigns.All[2]));
        // The cached sprite must also match a fresh painting of the same variant.
        Assert.Equal(YardArt.ToyBehind(40, 1)!.Svg, ToyPainter.Paint(toy, toy.Variants[1], ToyPart.Behind));
    }

    [Fact]
    public void No_toy_location_stands_on_the_mailbox_or_its_notice()
    {
        // A toy's usual footprint around its location, background pixels (y up).
        const float halfWidth = 150;
        const float halfHeight = 100;
        var catalogue = YardContent.Catalogue;
        for (var b = 0; b < catalogue.bgInfo.Length; b++)
        {
            var bg = catalogue.bgInfo[b];
            var m = bg.mailboxPos;
            var box = new Vector2(bg.mailboxImage!.width, bg.mailboxImage.height);
            var notice = new Vector2(catalogue.noticeImage!.width, catalogue.noticeImage.height);

            // The mailbox, and its notice above it, as the yard places them.
            var noticeAt = new Vector2(m.X + (notice.X / 2), m.Y + (notice.Y / 2) + (box.Y * 0.4f));
            // The rectangle around mailbox and notice together. With a 200 by 200 mailbox at (0,
            // 0) and a 100 by 80 notice, the notice's centre is (50, 120), giving left -100, right
            // 100, bottom -100 and top 160. The notice starts above the mailbox's lower edge, so
            // it cannot lower the bottom.
            var left = MathF.Min(m.X - (box.X / 2), noticeAt.X - (notice.X / 2));
            var right = MathF.Max(m.X + (box.X / 2), noticeAt.X + (notice.X / 2));
            var bottom = m.Y - (box.Y / 2);
            var top = MathF.Max(m.Y + (box.Y / 2), noticeAt.Y + (notice.Y / 2));
            foreach (var l in bg.objLocationInfo)
            {
                var p = l.ObjLocationPos;
                // The comparisons are strict, so a footprint that only touches the rectangle
                // passes.
                var overlaps = p.X + halfWidth > left && p.X - halfWidth < right && p.Y + halfHeight > bottom && p.Y - halfHeight < top;
                Assert.False(overlaps, "background " + b + ": the location " + p + " stands on the mailbox at " + m);
            }
        }
    }

    [Fact]
    public void Water_locations_lie_on_painted_water_and_land_locations_do_not()
    {
        for (var b = 0; b < YardArt.BackgroundCount; b++)
        {
            using var bitmap = Rasterise(YardArt.Background(b), 512, 512);
            foreach (var l in YardContent.Catalogue.bgInfo[b].objLocationInfo)
            {
                // Maps the 2048-pixel square onto 512 pixels: (0, 0) becomes (256, 256) and
                // (-1024, 1024) becomes (0, 0). A coordinate of 1024 to the right would land
                // outside the bitmap.
                var x = (int)((l.ObjLocationPos.X + 1024) / 4);
                var y = (int)((1024 - l.ObjLocationPos.Y) / 4);
                var c = bitmap.GetPixel(x, y);
                // Water means blue more than 30 above red and also above green: (60, 140, 200)
                // counts, (90, 160, 80) does not.
                var watery = c.Blue > c.Red + 30 && c.Blue > c.Green;
                Assert.True(watery == l.isWater, "background " + b + " location " + l.ObjLocationPos + " has colour " + c);
            }
        }
    }

    /// <summary>
    /// Draws the sprite stretched to exactly w by h. The caller owns the returned bitmap and must
    /// dispose it.
    /// </summary>
    internal static SKBitmap Rasterise(Sprite sprite, int w, int h)
    {
        using var svg = new SKSvg();
        var picture = svg.FromSvg(sprite.Svg!);
        Assert.NotNull(picture);
        Assert.True(picture.CullRect.Width > 0 && picture.CullRect.Height > 0, sprite.name);
        var bitmap = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(SKColors.Transparent);
        // Each axis has its own factor, so the proportions change when w and h do not match the
        // picture's.
        canvas.Scale(w / picture.CullRect.Width, h / picture.CullRect.Height);
        canvas.DrawPicture(picture);
        return bitmap;
    }
}
