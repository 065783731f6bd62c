using SkiaSharp;
using Svg.Skia;
using Woofhaven.Content.Yard;

// Renders every yard picture into one labelled contact sheet.
// Usage: dotnet run --project tools/Woofhaven.ContactSheet -- out.png [label filter] [cell size]
if (args.Length < 1)
{
    Console.Error.WriteLine("usage: Woofhaven.ContactSheet out.png [label filter] [cell size]");
    return 2;
}

var filter = args.Length > 1 ? args[1] : "";
var cell = args.Length > 2 ? int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture) : 180;
var pictures = YardArt.AllPictures().Where(p => p.Label.Contains(filter, StringComparison.Ordinal)).ToList();
if (pictures.Count == 0)
{
    Console.Error.WriteLine("no picture matches \"" + filter + "\"");
    return 1;
}

const int LabelHeight = 30;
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
var failures = 0;
for (var i = 0; i < pictures.Count; i++)
{
    var (label, sprite) = pictures[i];
    var x = i % columns * cell;
    var y = i / columns * (cell + LabelHeight);
    for (var cy = 0; cy < cell; cy += 16)
    {
        for (var cx = (cy / 16 % 2) * 16; cx < cell; cx += 32)
        {
            canvas.DrawRect(x + cx, y + cy, 16, 16, checker);
        }
    }

    canvas.DrawRect(x + 0.5f, y + 0.5f, cell - 1, cell + LabelHeight - 1, frame);
    using var svg = new SKSvg();
    var picture = svg.FromSvg(sprite.Svg!);
    if (picture == null)
    {
        failures++;
        Console.Error.WriteLine("cannot read " + label);
        continue;
    }

    var scale = Math.Min((cell - 8) / sprite.width, (cell - 8) / sprite.height);
    var w = sprite.width * scale;
    var h = sprite.height * scale;
    canvas.Save();
    canvas.Translate(x + ((cell - w) / 2), y + ((cell - h) / 2));
    canvas.ClipRect(new SKRect(0, 0, w, h));
    canvas.Scale(scale * sprite.width / picture.CullRect.Width, scale * sprite.height / picture.CullRect.Height);
    canvas.DrawPicture(picture);
    canvas.Restore();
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

// The edges (t, b, l, r) on whose outermost pixel row the picture drawn at its own size puts paint.
static string TouchedEdges(SKPicture picture, int width, int height)
{
    var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
    using var bmp = new SKBitmap(info);
    using (var c = new SKCanvas(bmp))
    {
        c.Clear(SKColors.Transparent);
        c.Scale(width / picture.CullRect.Width, height / picture.CullRect.Height);
        c.DrawPicture(picture);
    }

    var edges = "";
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
