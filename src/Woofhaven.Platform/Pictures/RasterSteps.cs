namespace Woofhaven.Platform.Pictures;

/// <summary>
/// The sizes vector pictures are rasterised at. A picture drawn at some scale of its authoring
/// size is rasterised at the next power of 1.25 up, so it is never drawn larger than its
/// raster (sharp), and small changes of scale (a pulse, a window resize) reuse the raster
/// instead of drawing it again.
/// </summary>
public static class RasterSteps
{
    public const float Step = 1.25f;

    /// <summary>Rasters are no larger than this on either edge.</summary>
    public const int MaxEdge = 4096;

    private static readonly float LogStep = MathF.Log(Step);

    /// <summary>The smallest k with 1.25^k at least <paramref name="scale"/> (0 for unusable scales).</summary>
    public static int StepFor(float scale) =>
        scale <= 0 || !float.IsFinite(scale) ? 0 : (int)MathF.Ceiling((MathF.Log(scale) / LogStep) - 1e-4f);

    /// <summary>The step for a picture of authoring size <paramref name="width"/> × <paramref name="height"/> drawn over
    /// <paramref name="pixelWidth"/> × <paramref name="pixelHeight"/> pixels (stretching follows the larger scale).</summary>
    public static int StepFor(float width, float height, float pixelWidth, float pixelHeight)
    {
        var w = MathF.Max(1f, width);
        var h = MathF.Max(1f, height);
        var scale = MathF.Max(MathF.Abs(pixelWidth) / w, MathF.Abs(pixelHeight) / h);
        return StepFor(MathF.Min(scale, MaxEdge / MathF.Max(w, h)));
    }

    /// <summary>Raster size of a picture at a step, at least one pixel and at most <see cref="MaxEdge"/> per edge.</summary>
    public static (int Width, int Height) RasterSize(float width, float height, int step)
    {
        var scale = MathF.Pow(Step, step);
        var w = MathF.Max(1f, MathF.Ceiling((MathF.Max(1f, width) * scale) - 1e-3f));
        var h = MathF.Max(1f, MathF.Ceiling((MathF.Max(1f, height) * scale) - 1e-3f));
        var over = MathF.Max(w, h) / MaxEdge;
        if (over > 1)
        {
            w = MathF.Max(1f, MathF.Floor(w / over));
            h = MathF.Max(1f, MathF.Floor(h / over));
        }

        return ((int)w, (int)h);
    }
}
