/*
 * Draws a PNG grid of every breed, first undressed and then in each accessory alone, keeping the
 * cells whose label matches a regular expression. Write lists the cells, then starts a headless
 * host whose scene, made by Build, hands back one drawing of the dog. That single drawing is
 * dressed anew for each cell, so each pass must dress it, run a frame and paint the recorded draw
 * commands before the next pass changes it. Paint turns those commands into scaled vector
 * pictures, which are parsed once, shared by all cells and disposed after the file is written.
 */
using System.Numerics;
using System.Text.RegularExpressions;
using SkiaSharp;
using Svg.Skia;
using Woofhaven.Content.MainDog;
using Woofhaven.MainDog;
using Woofhaven.Platform.Hosting;
using Woofhaven.Platform.Runtime;
using Woofhaven.Platform.UI;

namespace Woofhaven.ContactSheet;

/// <summary>
/// Every breed wearing every accessory, dressed by the game's own drawing of the main dog in the
/// headless host and painted from the frame's draw list, so the sheet shows what the yard shows.
/// </summary>
internal static class MainDogSheet
{
    private const string SceneName = "MainDogContactSheet";
    private const int LabelHeight = 30;

    public static int Write(string path, string filter, int cell, int columns)
    {
        var catalogue = MainDogContent.Catalogue;
        // The expression matches anywhere in a label, so an empty filter keeps every cell and "b1"
        // also keeps "b10"; "^b1 " picks breed 1 alone.
        var pattern = new Regex(filter);
        var cells = new List<(string Label, int Breed, int[] Worn)>();
        for (var b = 0; b < catalogue.mainDogInfo.Length; b++)
        {
            cells.Add(("b" + b + " undressed", b, []));
            for (var a = 0; a < catalogue.mainDogAccessoryInfo.Length; a++)
            {
                cells.Add(("b" + b + " " + a + " " + MainDogContent.AccessoryName(a), b, [a]));
            }
        }

        cells = [.. cells.Where(c => pattern.IsMatch(c.Label))];
        // Returning here also guards the clamp below, since Math.Clamp throws when its upper
        // limit, the cell count, is less than 1.
        if (cells.Count == 0)
        {
            Console.Error.WriteLine("no cell matches \"" + filter + "\"");
            return 1;
        }

        // Filled in by the scene's callback once the host runs Build, so it stays null until then
        // and is tested again after the wait.
        MainDogDrawing? drawing = null;
        SceneManager.Register(SceneName, _ => Build(d => drawing = d));
        using var host = new HeadlessHost();
        host.Start(SceneName);
        host.RunUntil(() => drawing != null, 10);
        if (drawing == null)
        {
            Console.Error.WriteLine("the sheet's scene did not start");
            return 1;
        }

        // Three matches with 12 columns asked for give a sheet three cells wide, with no empty
        // columns. The row count rounds up: 25 cells in 12 columns need (25 + 11) / 12 = 3 rows.
        columns = Math.Clamp(columns, 1, cells.Count);
        var rows = (cells.Count + columns - 1) / columns;
        using var bitmap = new SKBitmap(new SKImageInfo(columns * cell, rows * (cell + LabelHeight), SKColorType.Rgba8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(new SKColor(0xF3, 0xEE, 0xE6));
        using var frame = new SKPaint { Color = new SKColor(0xC8, 0xB8, 0xA8), Style = SKPaintStyle.Stroke, StrokeWidth = 1 };
        using var ink = new SKPaint { Color = new SKColor(0x5B, 0x3A, 0x29), IsAntialias = true };
        using var font = new SKFont(SKTypeface.Default, 13);
        // Parsed pictures by sprite serial, so that a body or hat seen in many cells is parsed
        // once.
        var pictures = new Dictionary<long, SKSvg>();
        for (var i = 0; i < cells.Count; i++)
        {
            var (label, breed, worn) = cells[i];
            drawing.ratio = 1f;
            drawing.Dress(catalogue, breed, AccessoryRules.Resolve(catalogue, worn, "[ContactSheet]"), "[ContactSheet]");
            // The frame must run between dressing and painting, because Paint reads the recorder's
            // last frame and would otherwise show the previous cell's dog.
            host.RunFrames(1);
            // With 12 columns and 200 pixel cells, cell 14 lies at x = 2 * 200 = 400 and y = 1 *
            // 230 = 230.
            var x = i % columns * cell;
            var y = i / columns * (cell + LabelHeight);
            canvas.DrawRect(x + 0.5f, y + 0.5f, cell - 1, cell + LabelHeight - 1, frame);
            Paint(canvas, host.Recorder!.LastFrame, new SKRect(x + 4, y + 4, x + cell - 4, y + cell - 4), pictures);
            canvas.DrawText(label, x + 4, y + cell + 14, SKTextAlign.Left, font, ink);
        }

        using (var image = SKImage.FromBitmap(bitmap))
        using (var data = image.Encode(SKEncodedImageFormat.Png, 90))
        using (var file = File.Create(path))
        {
            data.SaveTo(file);
        }

        foreach (var picture in pictures.Values)
        {
            picture.Dispose();
        }

        Console.WriteLine("wrote " + cells.Count + " dressed dogs to " + path);
        return 0;
    }

    /// <summary>
    /// An iterator: nothing in it runs until the host steps through it, which is why Write waits
    /// for the callback.
    /// </summary>
    private static IEnumerable<float> Build(Action<MainDogDrawing> made)
    {
        var root = UIFactory.CreateCanvas("Sheet");
        made(MainDogDrawing.Create(root, "Dog", withMouthAndTongue: true));
        yield return 1f;
    }

    /// <summary>Paints the frame's pictures into a cell, scaled to fit the bounds of them all.</summary>
    private static void Paint(SKCanvas canvas, IReadOnlyList<DrawCommand> commands, SKRect cell, Dictionary<long, SKSvg> pictures)
    {
        var sprites = commands.Where(c => c.Kind == DrawKind.Sprite && c.Sprite?.Svg != null).ToList();
        if (sprites.Count == 0)
        {
            return;
        }

        // Every cell shows the same stretch of the dog's space, the dog's origin in the same place,
        // so sizes compare from cell to cell: from the tip of the tail to the balloon, from the top
        // of a hat to the paws.
        var origin = Vector2.Zero;
        // The body's centre serves as the dog's origin; without a sprite from that object the
        // origin stays at (0, 0).
        foreach (var c in sprites)
        {
            if (c.Source is Image { gameObject.name: "MainDogBodyObj" })
            {
                origin = c.Center;
            }
        }

        const float minX = -215f, maxX = 235f, minY = -430f, maxY = 150f;
        // The window is 450 by 580 units, so a 192 pixel square gets min(0.427, 0.331) = 0.331 and
        // height decides.
        var scale = Math.Min(cell.Width / (maxX - minX), cell.Height / (maxY - minY));
        // Sprites are placed at (x, -y) below, so adding (-origin.X, origin.Y) brings the body's
        // centre to (0, 0).
        var offset = new Vector2(-origin.X, origin.Y);
        canvas.Save();
        canvas.Translate(cell.MidX - ((minX + maxX) / 2f * scale), cell.MidY - ((minY + maxY) / 2f * scale));
        // The offset is multiplied by the scale by hand because this shift comes before
        // canvas.Scale.
        canvas.Translate(offset.X * scale, offset.Y * scale);
        canvas.Scale(scale);
        foreach (var c in sprites)
        {
            var sprite = c.Sprite!;
            if (!pictures.TryGetValue(sprite.Serial, out var svg))
            {
                svg = new SKSvg();
                svg.FromSvg(sprite.Svg!);
                pictures[sprite.Serial] = svg;
            }

            var picture = svg.Picture!;

            canvas.Save();
            canvas.Translate(c.Center.X, -c.Center.Y);

            // Counter-clockwise with y up is clockwise-negative with y down.
            canvas.RotateDegrees(-c.Rotation);
            // Moving back by half the size after the turn makes the sprite rotate about its centre
            // rather than its corner.
            canvas.Translate(-c.Size.X / 2f, -c.Size.Y / 2f);
            canvas.Scale(c.Size.X / picture.CullRect.Width, c.Size.Y / picture.CullRect.Height);
            canvas.DrawPicture(picture);
            canvas.Restore();
        }

        canvas.Restore();
    }
}
