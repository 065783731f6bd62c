/*
 * Apply turns the embedded SVG into one raster per size and hands them all to raylib in a single
 * call, which needs an open window. The pixel arrays stay managed, so they are pinned for the
 * length of that call and released afterwards. A missing resource or unusable picture data costs
 * only the icon, not the start.
 */
using Raylib_cs;
using Woofhaven.Platform.Pictures;
using Woofhaven.Platform.Runtime;

namespace Woofhaven.Desktop;

/// <summary>The game's dog-face icon, rasterised from its SVG at a few sizes for the window
/// through the picture cache, so later starts read the rasters instead of drawing them.</summary>
internal static unsafe class WindowIcon
{
    private static readonly int[] Sizes = [32, 64, 128];

    public static string LoadSvg()
    {
        using var stream = typeof(WindowIcon).Assembly.GetManifestResourceStream("woofhaven-icon.svg")
            ?? throw new InvalidOperationException("The window icon is missing from the executable.");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    public static void Apply(PictureCache pictures)
    {
        try
        {
            var svg = LoadSvg();
            var images = Sizes.Select(s => pictures.Get(svg, s, s)).ToArray();
            // Raylib reads the pixels through raw pointers, which would go stale if the collector
            // moved an array.
            var handles = images.Select(i => System.Runtime.InteropServices.GCHandle.Alloc(i.Pixels, System.Runtime.InteropServices.GCHandleType.Pinned)).ToArray();
            try
            {
                var icons = stackalloc Image[images.Length];
                for (var i = 0; i < images.Length; i++)
                {
                    // Width and height come from the raster itself, so they describe the buffer
                    // actually passed.
                    icons[i] = new Image
                    {
                        Data = (void*)handles[i].AddrOfPinnedObject(),
                        Width = images[i].Width,
                        Height = images[i].Height,
                        Mipmaps = 1,
                        Format = PixelFormat.UncompressedR8G8B8A8,
                    };
                }

                // The window system copies the pixels.
                Raylib.SetWindowIcons(icons, images.Length);
            }
            finally
            {
                // Runs even when the call throws; a handle left unfreed would keep its array
                // pinned in memory.
                foreach (var h in handles)
                {
                    h.Free();
                }
            }
        }
        catch (Exception e) when (e is InvalidDataException or InvalidOperationException)
        {
            // Only these two exception types end as a warning; others reach the caller.
            Debug.LogWarning("[WindowIcon] The window keeps the system's icon: " + e.Message);
        }
    }
}
