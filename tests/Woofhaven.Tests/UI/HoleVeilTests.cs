using Woofhaven.Platform.Pictures;
using Woofhaven.Platform.Runtime;
using Woofhaven.Platform.UI;

namespace Woofhaven.Tests.UI;

/// <summary>The veil made from a mask: open over the holes, a rim of the given width around
/// them (every clear pixel within that many pixels along rows and columns of an open one), and
/// the veil's colour, fainter where the mask is partly open.</summary>
[Collection("Serial")]
public class HoleVeilTests
{
    public static TheoryData<string, int, int, int[]> Masks => new()
    {
        // name, width, height, holes as (x, y, radius) triples
        { "one hole in the middle", 40, 30, [20, 15, 5] },
        { "holes at the edges and a corner", 33, 21, [0, 10, 4, 32, 0, 3, 16, 20, 2] },
        { "two holes whose rims meet", 50, 20, [15, 10, 4, 27, 10, 4] },
        { "no hole", 17, 9, [] },
    };

    [Theory]
    [MemberData(nameof(Masks))]
    public void The_veil_has_a_rim_of_its_width_around_every_hole_and_is_open_over_them(string name, int width, int height, int[] holes)
    {
        _ = name;
        using var fx = new UiFixture();
        var veil = new GameObject("Veil", fx.Canvas).AddComponent<HoleVeil>();
        veil.rimWidth = 3;
        var mask = new PictureBuffer("mask", width, height, opaque: false);
        mask.Fill(255, 255, 255, 0);
        for (var k = 0; k + 2 < holes.Length; k += 3)
        {
            for (var y = 0; y < height; y++)
            {
                for (var x = 0; x < width; x++)
                {
                    var (dx, dy) = (x - holes[k], y - holes[k + 1]);
                    if ((dx * dx) + (dy * dy) <= holes[k + 2] * holes[k + 2])
                    {
                        mask.Pixels[((y * width) + x) * 4 + 3] = 255;
                    }
                }
            }
        }

        // One pixel half open: the veil is fainter there.
        mask.Pixels[3] = mask.Pixels[3] == 255 ? (byte)255 : (byte)100;
        veil.SetMask(mask);
        var pixels = veil.veilSprite!.Pixels!;
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var at = ((y * width) + x) * 4;
                var open = mask.Pixels[at + 3];
                var nearOpen = false;
                for (var v = Math.Max(0, y - 3); v <= Math.Min(height - 1, y + 3) && !nearOpen; v++)
                {
                    for (var u = Math.Max(0, x - 3); u <= Math.Min(width - 1, x + 3) && !nearOpen; u++)
                    {
                        nearOpen = mask.Pixels[((v * width) + u) * 4 + 3] >= 128;
                    }
                }

                if (nearOpen && open < 128)
                {
                    Assert.True(pixels[at + 3] == veil.rimColor.A8, $"rim expected at {x},{y}");
                    Assert.Equal(veil.rimColor.R8, pixels[at]);
                }
                else
                {
                    Assert.True(pixels[at + 3] == (byte)MathF.Round(veil.veilColor.a * (255 - open)), $"veil of the mask's opening expected at {x},{y}");
                    Assert.Equal(veil.veilColor.R8, pixels[at]);
                }
            }
        }
    }
}
