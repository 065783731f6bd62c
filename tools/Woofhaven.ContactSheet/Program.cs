/*
 * Paints every yard and main dog picture, and each toy variant with its dogs, into one labelled
 * PNG grid, or hands over to MainDogSheet when the first argument is --main-dog. Entries are
 * listed, filtered by label and drawn one by one; an entry carries either a sprite or a drawing
 * function, and the loop looks at the function first. DrawToyWithDogs composes a toy scene, while
 * TouchedEdges looks for single pictures that reach their own border. The exit code is 2 for
 * missing arguments, 1 when nothing matches or a picture cannot be read, and 0 otherwise.
 */
using SkiaSharp;
using Svg.Skia;
using Woofhaven.Content.Yard;

// Renders every yard picture into one labelled contact sheet.
// Usage: dotnet run --project tools/Woofhaven.ContactSheet -- out.png [label regex] [cell size]
if (args.Length < 1 || (args[0] == "--main-dog" && args.Length < 2))
{
    Console.Error.WriteLine("usage: Woofhaven.ContactSheet out.png [label filter] [cell size]");
    Console.Error.WriteLine("       Woofhaven.ContactSheet --main-dog out.png [label filter] [cell size] [columns]   (every breed wearing every accessory)");
    return 2;
}

if (args[0] == "--main-dog")
{
    return Woofhaven.ContactSheet.MainDogSheet.Write(
        args[1],
        args.Length > 2 ? args[2] : "",
        args.Length > 3 ? int.Parse(args[3], System.Globalization.CultureInfo.InvariantCulture) : 200,
        args.Length > 4 ? int.Parse(args[4], System.Globalization.CultureInfo.InvariantCulture) : 12);
}

var filter = args.Length > 1 ? args[1] : "";
// Arguments go by position, so a cell size needs a filter before it; an empty one keeps every
// picture. Text that is not a whole number makes int.Parse throw.
var cell = args.Length > 2 ? int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture) : 180;
// Besides every picture, the sheet shows each toy variant with dogs on all its places, drawn in the
// yard's order (layer 0 dogs, the back picture, layer 2 dogs, the front picture, layer 4 dogs).
var catalogue = YardContent.Build();
// A null Draw marks a plain picture. The toy entries added below do the reverse and leave Picture
// null, so nothing may read it before Draw has been tested.
var entries = YardArt.AllPictures().Concat(Woofhaven.Content.MainDog.MainDogContent.AllPictures()).Select(p => (p.Label, Draw: (Func<SKCanvas, float, float, float, string>?)null, p.Picture)).ToList();
for (var t = 0; t < catalogue.toyInfo.Length; t++)
{
    for (var v = 0; v < catalogue.toyInfo[t].toyTypes.Length; v++)
    {
        // The lambda runs only after these loops end, and a for variable is shared by all passes.
        // Without the copies every entry would see t at its final value, one past the last toy.
        var toy = t;
        var variant = v;
        entries.Add(("toy " + t + " v" + v + " with dogs", (c, x, y, size) => DrawToyWithDogs(c, catalogue, toy, variant, x, y, size), null!));
    }
}

var pattern = new System.Text.RegularExpressions.Regex(filter);
var pictures = entries.Where(p => pattern.IsMatch(p.Label)).ToList();
if (pictures.Count == 0)
{
    Console.Error.WriteLine("no picture matches \"" + filter + "\"");
    return 1;
}

const int LabelHeight = 30;
// Makes the grid somewhat wider than tall in cells, with 1 to 12 columns: 50 pictures give the
// root of 70, 8.37, so 9 columns and (50 + 8) / 9 = 6 rows.
var columns = Math.Max(1, Math.Min(12, (int)Math.Ceiling(Math.Sqrt(pictures.Count * 1.4))));
var rows = (pictures.Count + columns - 1) / columns;
var info = new SKImageInfo(columns * cell, rows * (cell + LabelHeight), SKColorType.Rgba8888, SKAlphaType.Premul);
using var bitmap = new SKBitmap(info);
using var canvas = new SKCanvas(bitmap);
canvas.Clear(new SKColor(0xF3, 0xEE, 0xE6));
using var checker = new SKPaint { Color = new SKColor(0xE6, 0xDE, 0xD2) };
using var frame = new SKPaint { Color = new SKColor(0xC8, 0xB8, 0xA8), Style = SKPaintStyle.Stroke, StrokeWidth = 1 };
using var ink = new SKPaint { Color = new SKColor(0x5B, 0x3A, 0x29), IsAntialias = true };
using var font = new SKFont(SKTypeface.Default, 13);
using var alarm = new SKPaint { Color = SKColors.Red, IsAntialias = true };
// Counts unreadable pictures. They do not stop the sheet from being written, but they turn the
// exit code into 1.
var failures = 0;
for (var i = 0; i < pictures.Count; i++)
{
    var (label, draw, sprite) = pictures[i];
    var x = i % columns * cell;
    var y = i / columns * (cell + LabelHeight);
    for (var cy = 0; cy < cell; cy += 16)
    {
        // Odd rows start 16 pixels to the right, which makes the squares alternate, so that
        // transparent parts of a picture can be told from painted ones.
        for (var cx = (cy / 16 % 2) * 16; cx < cell; cx += 32)
        {
            canvas.DrawRect(x + cx, y + cy, 16, 16, checker);
        }
    }

    canvas.DrawRect(x + 0.5f, y + 0.5f, cell - 1, cell + LabelHeight - 1, frame);
    // Toy scenes caption themselves with the returned text and skip the edge check, which applies
    // to single pictures.
    if (draw != null)
    {
        var size = draw(canvas, x, y, cell);
        canvas.DrawText(label, x + 4, y + cell + 12, SKTextAlign.Left, font, ink);
        canvas.DrawText(size, x + 4, y + cell + 26, SKTextAlign.Left, font, ink);
        continue;
    }

    using var svg = new SKSvg();
    var picture = svg.FromSvg(sprite.Svg!);
    if (picture == null)
    {
        failures++;
        Console.Error.WriteLine("cannot read " + label);
        continue;
    }

    // Fits the picture with 4 pixels to spare on each side: at cell size 180, a 344 by 172 picture
    // gets min(0.5, 1) = 0.5 and is drawn 172 by 86.
    var scale = Math.Min((cell - 8) / sprite.width, (cell - 8) / sprite.height);
    var w = sprite.width * scale;
    var h = sprite.height * scale;
    canvas.Save();
    canvas.Translate(x + ((cell - w) / 2), y + ((cell - h) / 2));
    // Clipping to the sprite's own size, before the scale is set, keeps stray paint out of the
    // neighbouring cells.
    canvas.ClipRect(new SKRect(0, 0, w, h));
    // The parsed picture's bounds may differ from the sprite's size, so each axis is stretched
    // from the one to the other.
    canvas.Scale(scale * sprite.width / picture.CullRect.Width, scale * sprite.height / picture.CullRect.Height);
    canvas.DrawPicture(picture);
    canvas.Restore();
    // Backgrounds are exempt from the check. For the rest a touched edge gives a warning and a red
    // label, but leaves the exit code alone.
    var edges = sprite.name.StartsWith("Background", StringComparison.Ordinal) ? "" : TouchedEdges(picture, (int)sprite.width, (int)sprite.height);
    var touches = edges.Length > 0;
    if (touches)
    {
        Console.Error.WriteLine("touches its edge (" + edges + "): " + label);
    }

    canvas.DrawText(label, x + 4, y + cell + 12, SKTextAlign.Left, font, touches ? alarm : ink);
    canvas.DrawText(sprite.width + " x " + sprite.height, x + 4, y + cell + 26, SKTextAlign.Left, font, ink);
}

using (var image = SKImage.FromBitmap(bitmap))
using (var data = image.Encode(SKEncodedImageFormat.Png, 90))
using (var file = File.Create(args[0]))
{
    data.SaveTo(file);
}

Console.WriteLine("wrote " + pictures.Count + " pictures to " + args[0]);
return failures == 0 ? 0 : 1;

// Collects the sprites from back to front, measures their common bounds, then draws them fitted
// into the cell. Returns the caption line with the number of places.
static string DrawToyWithDogs(SKCanvas canvas, Woofhaven.Yard.YardCatalogue cat, int toy, int variant, float x, float y, float cell)
{
    var info = cat.toyInfo[toy];
    var type = info.toyTypes[variant];
    var toyPic = type.behind ?? info.original!;
    var items = new List<(Woofhaven.Platform.Runtime.Sprite Sprite, float Cx, float Cy)>();
    var places = type.dogOffsetInfo;
    // Spreads different dogs over the places, each in the first pose its place allows: with 8
    // dogs, toy 2 puts dog (5 + 2) % 8 = 7 on place 1 and dog 12 % 8 = 4 on place 2.
    Woofhaven.Platform.Runtime.Sprite DogOn(int k) => cat.dogInfo[((k * 5) + toy) % cat.dogInfo.Length].dogPoses[places[k].availablePoseIndex[0]]!;
    foreach (var layer in new[] { 0, 1, 2, 3, 4 })
    {
        // Layers 1 and 3 go to the back and front pictures. A variant without one of them lets
        // that layer fall through to the dogs placed on it.
        if (layer == 1 && type.behind != null)
        {
            items.Add((type.behind, 0, 0));
        }
        else if (layer == 3 && type.front != null)
        {
            items.Add((type.front, 0, 0));
        }
        else
        {
            for (var k = 0; k < places.Length; k++)
            {
                if (places[k].offsetLayer == layer)
                {
                    items.Add((DogOn(k), places[k].offsetPosition.X, places[k].offsetPosition.Y));
                }
            }
        }
    }

    // Bounds in y-down space around the toy's centre.
    var minX = items.Min(i => i.Cx - (i.Sprite.width / 2));
    var maxX = items.Max(i => i.Cx + (i.Sprite.width / 2));
    // Offsets have y up, so the sign flips: a sprite 40 high at offset 30 spans -50 to -10. Min
    // and Max throw on an empty list, so at least one item is needed.
    var minY = items.Min(i => -i.Cy - (i.Sprite.height / 2));
    var maxY = items.Max(i => -i.Cy + (i.Sprite.height / 2));
    var scale = Math.Min((cell - 8) / (maxX - minX), (cell - 8) / (maxY - minY));
    canvas.Save();
    // Puts the middle of the bounds at the middle of the cell: for -100 to 300 at scale 0.43 in a
    // 180 cell the shift is 90 - 43 = 47, so the drawing runs from 4 to 176.
    canvas.Translate(x + (cell / 2) - (((minX + maxX) / 2) * scale), y + (cell / 2) - (((minY + maxY) / 2) * scale));
    canvas.Scale(scale);
    foreach (var (sprite, cx, cy) in items)
    {
        using var svg = new SKSvg();
        var picture = svg.FromSvg(sprite.Svg!)!;
        canvas.Save();
        canvas.Translate(cx - (sprite.width / 2), -cy - (sprite.height / 2));
        canvas.ClipRect(new SKRect(0, 0, sprite.width, sprite.height));
        canvas.DrawPicture(picture);
        canvas.Restore();
    }

    canvas.Restore();
    return places.Length + " places";
}

// The edges (t, b, l, r) on whose outermost pixel row the picture drawn at its own size puts paint.
static string TouchedEdges(SKPicture picture, int width, int height)
{
    var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
    using var bmp = new SKBitmap(info);
    // The picture is drawn at its own size, not the cell's, so a row here is a row of the sprite.
    // The canvas is closed before the pixels are read.
    using (var c = new SKCanvas(bmp))
    {
        c.Clear(SKColors.Transparent);
        c.Scale(width / picture.CullRect.Width, height / picture.CullRect.Height);
        c.DrawPicture(picture);
    }

    var edges = "";
    // Alpha of 8 or less out of 255 is ignored, so a faint trace does not count. A painted corner
    // counts for both its edges: (0, 0) alone gives "tl".
    if (Enumerable.Range(0, width).Any(x => bmp.GetPixel(x, 0).Alpha > 8))
    {
        edges += "t";
    }

    if (Enumerable.Range(0, width).Any(x => bmp.GetPixel(x, height - 1).Alpha > 8))
    {
        edges += "b";
    }

    if (Enumerable.Range(0, height).Any(y => bmp.GetPixel(0, y).Alpha > 8))
    {
        edges += "l";
    }

    if (Enumerable.Range(0, height).Any(y => bmp.GetPixel(width - 1, y).Alpha > 8))
    {
        edges += "r";
    }

    return edges;
}
