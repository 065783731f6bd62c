using System.Numerics;
using Woofhaven.Platform.Runtime;

namespace Woofhaven.Platform.Hosting;

/// <summary>The game's portrait screen: 600 canvas units wide, 9:16, y up, origin bottom-left.</summary>
public static class VirtualScreen
{
    public const float Width = 600f;
    public const float Height = Width * 16f / 9f;

    public static Vector2 Size => new(Width, Height);
}

/// <summary>
/// Where the virtual screen sits in a window: scaled uniformly to fit, centred, with bars at
/// the sides (window wider than 9:16) or at the top and bottom (taller). Window pixels have
/// their origin at the top-left and y down; canvas units have y up.
/// </summary>
public readonly record struct Viewport(float Scale, float OffsetX, float OffsetY, float CanvasWidth, float CanvasHeight)
{
    public float PixelWidth => CanvasWidth * Scale;

    public float PixelHeight => CanvasHeight * Scale;

    public static Viewport Fit(int windowWidth, int windowHeight) => Fit(windowWidth, windowHeight, VirtualScreen.Size);

    public static Viewport Fit(int windowWidth, int windowHeight, Vector2 canvas)
    {
        if (canvas.X <= 0 || canvas.Y <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(canvas));
        }

        // A minimised window reports 0 x 0; keep a usable scale so nothing divides by zero.
        var w = Math.Max(1, windowWidth);
        var h = Math.Max(1, windowHeight);
        var scale = MathF.Min(w / canvas.X, h / canvas.Y);
        var offsetX = (w - (canvas.X * scale)) / 2f;
        var offsetY = (h - (canvas.Y * scale)) / 2f;
        return new Viewport(scale, offsetX, offsetY, canvas.X, canvas.Y);
    }

    public Vector2 WindowToCanvas(Vector2 window) =>
        new((window.X - OffsetX) / Scale, CanvasHeight - ((window.Y - OffsetY) / Scale));

    public Vector2 CanvasToWindow(Vector2 canvas) =>
        new(OffsetX + (canvas.X * Scale), OffsetY + ((CanvasHeight - canvas.Y) * Scale));

    /// <summary>
    /// A canvas rectangle in whole window pixels (x, y of the top-left corner, width, height),
    /// limited to the viewport, for scissor clipping.
    /// </summary>
    public (int X, int Y, int Width, int Height) CanvasToWindowPixels(Rect canvas)
    {
        var clipped = canvas.Intersect(new Rect(0, 0, CanvasWidth, CanvasHeight));
        var left = (int)MathF.Round(OffsetX + (clipped.xMin * Scale));
        var right = (int)MathF.Round(OffsetX + (clipped.xMax * Scale));
        var top = (int)MathF.Round(OffsetY + ((CanvasHeight - clipped.yMax) * Scale));
        var bottom = (int)MathF.Round(OffsetY + ((CanvasHeight - clipped.yMin) * Scale));
        return (left, top, Math.Max(0, right - left), Math.Max(0, bottom - top));
    }
}
