/*
 * Turns a list of draw commands into an RGBA byte array on the processor, in list order, so later
 * commands cover earlier ones. Paint refills the frame, tracks the clip boxes and sends rectangles
 * and pictures to PaintBox. PaintBox narrows the pixels to visit, then either hands an unturned,
 * unfilled picture to PaintUpright or maps each pixel back into the box itself. Canvas y runs
 * upwards while rows in Pixels run downwards, so each crossing between the two flips y. Pixels,
 * the clip stack and the raster cache are reused between calls without a lock, so use an instance
 * from one thread at a time.
 */
using System.Numerics;
using Woofhaven.Platform.Pictures;
using Woofhaven.Platform.Runtime;

namespace Woofhaven.Platform.Hosting;

/// <summary>
/// Paints a frame's draw list into pixels without a window, so the headless host can be read back
/// like a real screen (photo captures in tests, tools and benchmarks). Rectangles (rounded, with
/// their outline) and pictures are painted with their tint, turn, flip and horizontal or vertical
/// fill, nearest pixel, blended over an opaque background; vector pictures are rasterised at the
/// size they cover. Text is not painted (the headless host has no font), nor are radial fills
/// (their pictures are painted whole).
/// </summary>
public sealed class SoftwareFrame
{
    private const int MaxCachedRasters = 128;

    /// <summary>
    /// The size is part of the key because one vector picture shown at two sizes needs two rasters.
    /// A null value records that the picture has nothing to draw, so it is not rasterised again.
    /// </summary>
    private readonly Dictionary<(long Serial, int Width, int Height), PixelImage?> rasters = [];
    private readonly Queue<(long Serial, int Width, int Height)> rasterOrder = new();
    /// <summary>
    /// Boxes in pixels, y counted from the top, with X1 and Y1 exclusive. PaintBox applies the top
    /// one alone.
    /// </summary>
    private readonly Stack<(int X0, int Y0, int X1, int Y1)> clips = new();

    /// <param name="canvasSize">The game screen in canvas units.</param>
    /// <param name="pixelScale">Pixels per canvas unit.</param>
    public SoftwareFrame(Vector2 canvasSize, float pixelScale = 1f)
    {
        // Written as !(pixelScale > 0) so that NaN is refused too.
        if (canvasSize.X <= 0 || canvasSize.Y <= 0 || !(pixelScale > 0))
        {
            throw new ArgumentOutOfRangeException(nameof(canvasSize));
        }

        CanvasSize = canvasSize;
        Scale = pixelScale;
        Width = (int)MathF.Round(canvasSize.X * pixelScale);
        Height = (int)MathF.Round(canvasSize.Y * pixelScale);
        Pixels = new byte[Width * Height * 4];
    }

    public Vector2 CanvasSize { get; }

    public float Scale { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>The painted frame: RGBA, top row first, opaque.</summary>
    public byte[] Pixels { get; }

    /// <summary>The pixel at (x, y), y counted from the bottom.</summary>
    public (byte R, byte G, byte B) GetPixel(int x, int y)
    {
        // Flips y: with Width 10 and Height 4, pixel (2, 0) lies in array row 3, at byte (30 + 2)
        // * 4 = 128.
        var i = (((Height - 1 - y) * Width) + x) * 4;
        return (Pixels[i], Pixels[i + 1], Pixels[i + 2]);
    }

    /// <summary>Paints <paramref name="commands"/> over <paramref name="background"/>.</summary>
    public void Paint(ReadOnlySpan<DrawCommand> commands, Color background)
    {
        // Sets each alpha byte to 255. The painting below writes colour bytes only, which keeps
        // the frame opaque.
        PictureBuffer.Fill(Pixels, background.R8, background.G8, background.B8, 255);

        // A list that ended with clips still pushed must not clip the next frame.
        clips.Clear();
        foreach (ref readonly var command in commands)
        {
            switch (command.Kind)
            {
                case DrawKind.PushClip:
                    clips.Push(ToPixels(command.Clip));
                    break;
                case DrawKind.PopClip:
                    if (clips.Count > 0)
                    {
                        clips.Pop();
                    }

                    break;
                case DrawKind.Rect:
                    PaintBox(command, null);
                    break;
                // Text, and a sprite command without a sprite, match no case and paint nothing.
                // RecordingRenderer has already spread cached layers into their commands.
                case DrawKind.Sprite when command.Sprite != null:
                    PaintBox(command, PicturePixels(command));
                    break;
            }
        }
    }

    /// <summary>Copies a rectangle of the painted frame into a picture (see <see cref="IFrameReader"/>).</summary>
    public void CopyTo(PixelRect source, PictureBuffer target, int destX, int destY)
    {
        for (var row = 0; row < source.Height; row++)
        {
            // The source counts y from the bottom: with Height 100 and source.Y 10, the first row
            // copied is array row 89, the next row 88. The source must lie inside the frame, as
            // nothing here clamps it.
            var from = (((Height - 1 - (source.Y + row)) * Width) + source.X) * 4;
            var to = target.OffsetOf(destX, destY + row);
            Buffer.BlockCopy(Pixels, from, target.Pixels, to, source.Width * 4);
        }
    }

    private (int X0, int Y0, int X1, int Y1) ToPixels(Rect canvas)
    {
        // Rounds outwards, so a partly covered pixel counts as inside. The top row comes from
        // yMax: on a canvas 100 high at scale 1, y from 10.5 to 20.5 becomes rows 79 up to, not
        // including, 90.
        var x0 = (int)MathF.Floor(canvas.xMin * Scale);
        var x1 = (int)MathF.Ceiling(canvas.xMax * Scale);
        var y0 = (int)MathF.Floor((CanvasSize.Y - canvas.yMax) * Scale);
        var y1 = (int)MathF.Ceiling((CanvasSize.Y - canvas.yMin) * Scale);
        // A box wholly outside the frame comes out with its end at or before its start, which
        // PaintBox takes as nothing to paint.
        return (Math.Max(0, x0), Math.Max(0, y0), Math.Min(Width, x1), Math.Min(Height, y1));
    }

    /// <summary>The picture's pixels to paint with: its own, or its SVG rasterised at the size it covers.</summary>
    private PixelImage? PicturePixels(in DrawCommand command)
    {
        var sprite = command.Sprite!;
        if (!sprite.IsVector)
        {
            return sprite.Pixels is { } own && sprite.PixelWidth > 0 && sprite.PixelHeight > 0
                ? new PixelImage(sprite.PixelWidth, sprite.PixelHeight, own)
                : null;
        }

        // Whole pixels let near sizes share a raster: widths 40.2 and 40.9 both give 41. Above
        // MaxEdge the raster is smaller than the box and is stretched when sampled.
        var w = Math.Clamp((int)MathF.Ceiling(command.Size.X * Scale), 1, SvgRasterizer.MaxEdge);
        var h = Math.Clamp((int)MathF.Ceiling(command.Size.Y * Scale), 1, SvgRasterizer.MaxEdge);
        var key = (sprite.Serial, w, h);
        if (rasters.TryGetValue(key, out var cached))
        {
            return cached;
        }

        PixelImage? image;
        try
        {
            image = SvgRasterizer.Rasterize(sprite.Svg!, w, h);
        }
        catch (InvalidDataException)
        {
            // A picture without anything to draw paints nothing, as on the desktop.
            image = null;
        }

        rasters[key] = image;
        rasterOrder.Enqueue(key);
        // The key was missing above, so the queue and the dictionary hold the same keys. The 129th
        // entry drops the one added first, however recently it was used.
        if (rasterOrder.Count > MaxCachedRasters)
        {
            rasters.Remove(rasterOrder.Dequeue());
        }

        return image;
    }

    /// <summary>
    /// Paints a rectangle when picture is null; a sprite command without pixels is dropped at once.
    /// </summary>
    private void PaintBox(in DrawCommand command, PixelImage? picture)
    {
        if (command.Kind == DrawKind.Sprite && picture == null)
        {
            return;
        }

        var size = command.Size;
        if (!(size.X > 0) || !(size.Y > 0) || command.Color.a <= 0f)
        {
            return;
        }

        // The box's corners on the canvas give the pixels to visit.
        var turn = command.Rotation * (MathF.PI / 180f);
        var cos = MathF.Cos(turn);
        var sin = MathF.Sin(turn);
        var half = size / 2f;
        // Half the width and height of the upright box around the turned one: halves of 50 and 10
        // turned by 90 degrees give about 10 and 50. Pixels in its corners may miss the real box,
        // so the loop tests each one.
        var extentX = (MathF.Abs(half.X * cos) + MathF.Abs(half.Y * sin)) * Scale;
        var extentY = (MathF.Abs(half.X * sin) + MathF.Abs(half.Y * cos)) * Scale;
        var centreX = command.Center.X * Scale;
        var centreY = (CanvasSize.Y - command.Center.Y) * Scale;
        var (cx0, cy0, cx1, cy1) = clips.Count > 0 ? clips.Peek() : (0, 0, Width, Height);
        var x0 = Math.Max(cx0, (int)MathF.Floor(centreX - extentX));
        var x1 = Math.Min(cx1, (int)MathF.Ceiling(centreX + extentX));
        var y0 = Math.Max(cy0, (int)MathF.Floor(centreY - extentY));
        var y1 = Math.Min(cy1, (int)MathF.Ceiling(centreY + extentY));
        if (x1 <= x0 || y1 <= y0)
        {
            return;
        }

        // PaintUpright has no turn and no fill test, so only pictures needing neither may go
        // there.
        if (picture != null && command.Rotation == 0f && !command.Filled)
        {
            PaintUpright(command, picture, centreX, centreY, x0, x1, y0, y1);
            return;
        }

        var tint = command.Color;
        var radius = command.CornerRadius;
        var outline = command.OutlineWidth > 0 && command.OutlineColor.a > 0 ? command.OutlineWidth : 0f;
        for (var py = y0; py < y1; py++)
        {
            for (var px = x0; px < x1; px++)
            {
                // The pixel's centre in the box's own frame, canvas units, y up.
                var dx = ((px + 0.5f) - centreX) / Scale;
                var dy = -(((py + 0.5f) - centreY) / Scale);
                // Undoes the turn: at 90 degrees a point 5 above the centre becomes lx 5, ly 0, on
                // the box's right side.
                var lx = (dx * cos) + (dy * sin);
                var ly = (-dx * sin) + (dy * cos);
                // u runs from the left and v from the bottom, 0 up to but not including 1, so a
                // pixel centre on the edge between two upright boxes belongs to one of them.
                var u = (lx / size.X) + 0.5f;
                var v = (ly / size.Y) + 0.5f;
                if (u < 0f || u >= 1f || v < 0f || v >= 1f || !InsideFill(command, u, v))
                {
                    continue;
                }

                Color colour;
                if (picture != null)
                {
                    // Mirrored only after the fill test, so a flip does not move the filled side.
                    // It can turn u = 0 into 1, hence the Min below; v = 0 likewise needs it for
                    // the last row.
                    var tu = command.FlipX ? 1f - u : u;
                    var tx = Math.Min(picture.Width - 1, (int)(tu * picture.Width));
                    var ty = Math.Min(picture.Height - 1, (int)((1f - v) * picture.Height));
                    var t = ((ty * picture.Width) + tx) * 4;
                    var p = picture.Pixels;
                    colour = new Color(p[t] / 255f, p[t + 1] / 255f, p[t + 2] / 255f, p[t + 3] / 255f) * tint;
                }
                else
                {
                    if (radius > 0 && !InsideRounded(lx, ly, half, radius))
                    {
                        continue;
                    }

                    colour = tint;
                    // The outline lies inside the box. With halves 50 and 20, radius 8 and outline
                    // 3, the inner shape has halves 47 and 17 and radius 5, so lx 48 gets the
                    // outline colour. An outline as thick as a half leaves no inner shape and
                    // colours the whole box.
                    if (outline > 0 && !InsideRounded(lx, ly, half - new Vector2(outline), MathF.Max(0, radius - outline)))
                    {
                        colour = command.OutlineColor;
                    }
                }

                Blend(px, py, colour);
            }
        }
    }

    /// <summary>An unturned picture: the texel of each column and row is found once.</summary>
    private void PaintUpright(in DrawCommand command, PixelImage picture, float centreX, float centreY, int x0, int x1, int y0, int y1)
    {
        var size = command.Size;
        var columns = new int[x1 - x0];
        for (var px = x0; px < x1; px++)
        {
            var u = ((((px + 0.5f) - centreX) / Scale) / size.X) + 0.5f;
            if (command.FlipX)
            {
                u = 1f - u;
            }

            // The bounds were rounded outwards, so an end column's centre can miss the box; -1
            // marks it to be skipped.
            columns[px - x0] = u < 0f || u >= 1f ? -1 : Math.Min(picture.Width - 1, (int)(u * picture.Width));
        }

        var tint = command.Color;
        var plain = tint.r >= 1f && tint.g >= 1f && tint.b >= 1f && tint.a >= 1f;
        var texels = picture.Pixels;
        for (var py = y0; py < y1; py++)
        {
            var v = (-((((py + 0.5f) - centreY) / Scale) / size.Y)) + 0.5f;
            if (v < 0f || v >= 1f)
            {
                continue;
            }

            var rowStart = Math.Min(picture.Height - 1, (int)((1f - v) * picture.Height)) * picture.Width;
            var at = ((py * Width) + x0) * 4;
            for (var i = 0; i < columns.Length; i++, at += 4)
            {
                if (columns[i] < 0)
                {
                    continue;
                }

                var t = (rowStart + columns[i]) * 4;
                // An opaque, untinted texel replaces what is beneath, so its bytes are copied
                // without the blend's arithmetic.
                if (plain && texels[t + 3] == 255)
                {
                    Pixels[at] = texels[t];
                    Pixels[at + 1] = texels[t + 1];
                    Pixels[at + 2] = texels[t + 2];
                    continue;
                }

                Blend(x0 + i, py, new Color(texels[t] / 255f, texels[t + 1] / 255f, texels[t + 2] / 255f, texels[t + 3] / 255f) * tint);
            }
        }
    }

    private static bool InsideFill(in DrawCommand command, float u, float v)
    {
        if (!command.Filled || command.FillMethod == FillMethod.Radial360)
        {
            return true;
        }

        var along = command.FillMethod == FillMethod.Horizontal ? u : v;
        // Origin 1 fills from the right or top, others from the left or bottom: an amount of 0.25
        // keeps positions from 0.75 up, or those below 0.25. An amount of 0 keeps nothing.
        return command.FillOrigin == 1 ? along >= 1f - command.FillAmount : along < command.FillAmount;
    }

    private static bool InsideRounded(float lx, float ly, Vector2 half, float radius)
    {
        if (half.X <= 0 || half.Y <= 0)
        {
            return false;
        }

        // A radius above half the shorter side is cut to it, giving fully round ends.
        var r = MathF.Min(radius, MathF.Min(half.X, half.Y));
        // Distances past the corner circle's centre; only where both are positive does the circle
        // decide. With halves 50 and 20 and radius 8, (47, 17) gives 25 + 25 = 50, within 64, but
        // (48, 18) gives 72 and is outside.
        var ex = MathF.Abs(lx) - (half.X - r);
        var ey = MathF.Abs(ly) - (half.Y - r);
        return MathF.Abs(lx) <= half.X && MathF.Abs(ly) <= half.Y && (ex <= 0 || ey <= 0 || (ex * ex) + (ey * ey) <= r * r);
    }

    private void Blend(int px, int py, Color colour)
    {
        var a = Math.Clamp(colour.a, 0f, 1f);
        if (a <= 0f)
        {
            return;
        }

        var i = ((py * Width) + px) * 4;
        // Mixes by alpha: 200 over 100 at alpha 0.5 gives 150. The final clamp catches colour
        // channels above 1.
        var keep = 1f - a;
        Pixels[i] = (byte)Math.Clamp((int)MathF.Round((colour.r * 255f * a) + (Pixels[i] * keep)), 0, 255);
        Pixels[i + 1] = (byte)Math.Clamp((int)MathF.Round((colour.g * 255f * a) + (Pixels[i + 1] * keep)), 0, 255);
        Pixels[i + 2] = (byte)Math.Clamp((int)MathF.Round((colour.b * 255f * a) + (Pixels[i + 2] * keep)), 0, 255);
    }
}
