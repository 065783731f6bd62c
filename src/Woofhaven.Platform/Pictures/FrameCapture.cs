using Woofhaven.Platform.Runtime;

namespace Woofhaven.Platform.Pictures;

/// <summary>A rectangle of whole pixels of the drawn frame: lower-left corner, y up.</summary>
public readonly record struct PixelRect(int X, int Y, int Width, int Height)
{
    public int Right => X + Width;

    public int Top => Y + Height;

    /// <summary>The part of this rectangle inside a frame of the given size.</summary>
    public PixelRect ClipTo(int frameWidth, int frameHeight)
    {
        var left = Math.Max(0, X);
        var bottom = Math.Max(0, Y);
        var right = Math.Min(frameWidth, Right);
        var top = Math.Min(frameHeight, Top);
        return new PixelRect(left, bottom, Math.Max(0, right - left), Math.Max(0, top - bottom));
    }
}

/// <summary>
/// A renderer that can read back the frame it has just drawn: the desktop reads the window's
/// pixels, the headless host paints the frame into a software buffer.
/// </summary>
public interface IFrameReader
{
    /// <summary>Size in pixels of the drawn game screen (the portrait screen, without the bars
    /// beside it); the frame about to be drawn has this size too.</summary>
    (int Width, int Height) FramePixelSize { get; }

    /// <summary>Copies <paramref name="source"/> of the frame drawn last into
    /// <paramref name="target"/> with its lower-left corner at (<paramref name="destX"/>,
    /// <paramref name="destY"/>). The source is already inside the frame and the destination
    /// inside the target.</summary>
    void ReadPixels(PixelRect source, PictureBuffer target, int destX, int destY);
}

/// <summary>
/// One read of the drawn frame asked for by a routine. It is served after the frame in which it
/// was asked for has been drawn; yielding it waits until then.
/// </summary>
public sealed class FrameCaptureRequest : CustomYieldInstruction
{
    internal FrameCaptureRequest(PixelRect source, PictureBuffer target, int destX, int destY)
    {
        Source = source;
        Target = target;
        DestX = destX;
        DestY = destY;
    }

    public PixelRect Source { get; }

    public PictureBuffer Target { get; }

    public int DestX { get; }

    public int DestY { get; }

    public bool IsDone { get; private set; }

    /// <summary>True when the pixels were copied.</summary>
    public bool Succeeded { get; private set; }

    /// <summary>Why the read failed, or null.</summary>
    public string? Error { get; private set; }

    public override bool keepWaiting => !IsDone;

    internal void Finish(bool succeeded, string? error)
    {
        Succeeded = succeeded;
        Error = error;
        IsDone = true;
    }
}

/// <summary>
/// Reads rectangles of the drawn frame into pictures. A request made during a frame is served
/// once that frame is drawn, so what is hidden or moved before asking is what the read sees.
/// The host serves the requests after each frame; one capture exists per running host.
/// </summary>
public sealed class FrameCapture
{
    private readonly IFrameReader reader;
    private readonly List<FrameCaptureRequest> pending = [];

    public FrameCapture(IFrameReader reader) => this.reader = reader ?? throw new ArgumentNullException(nameof(reader));

    /// <summary>The running host's capture, or null when its renderer cannot read its frames.</summary>
    public static FrameCapture? Current { get; internal set; }

    /// <summary>Size in pixels of the game screen being drawn.</summary>
    public (int Width, int Height) FramePixelSize => reader.FramePixelSize;

    /// <summary>Requests waiting for the end of the frame.</summary>
    public int PendingCount => pending.Count;

    /// <summary>Asks for <paramref name="source"/> of this frame, once drawn, to be copied into
    /// <paramref name="target"/> at (<paramref name="destX"/>, <paramref name="destY"/>). The
    /// parts outside the frame or the target are left as they were.</summary>
    public FrameCaptureRequest Read(PixelRect source, PictureBuffer target, int destX, int destY)
    {
        ArgumentNullException.ThrowIfNull(target);
        var request = new FrameCaptureRequest(source, target, destX, destY);
        pending.Add(request);
        return request;
    }

    /// <summary>Serves every waiting request from the frame just drawn (the host calls it).</summary>
    public void ServeAfterDraw()
    {
        if (pending.Count == 0)
        {
            return;
        }

        var (frameWidth, frameHeight) = reader.FramePixelSize;
        foreach (var request in pending)
        {
            try
            {
                Serve(request, frameWidth, frameHeight);
            }
            catch (Exception e) when (e is InvalidOperationException or ArgumentException or IndexOutOfRangeException or OutOfMemoryException)
            {
                Debug.LogError("[FrameCapture] Cannot read the drawn frame: " + e.Message);
                request.Finish(false, e.Message);
            }
        }

        pending.Clear();
    }

    /// <summary>Fails every waiting request (the host is going away).</summary>
    public void CancelPending()
    {
        foreach (var request in pending)
        {
            request.Finish(false, "The game stopped before the frame was drawn.");
        }

        pending.Clear();
    }

    private void Serve(FrameCaptureRequest request, int frameWidth, int frameHeight)
    {
        // Keep the source inside the frame, then the destination inside the target, moving both alike.
        var source = request.Source.ClipTo(frameWidth, frameHeight);
        var destX = request.DestX + (source.X - request.Source.X);
        var destY = request.DestY + (source.Y - request.Source.Y);
        var target = request.Target;
        var dest = new PixelRect(destX, destY, source.Width, source.Height).ClipTo(target.Width, target.Height);
        source = new PixelRect(source.X + (dest.X - destX), source.Y + (dest.Y - destY), dest.Width, dest.Height);
        if (source.Width <= 0 || source.Height <= 0)
        {
            request.Finish(false, $"The rectangle {request.Source} lies outside the frame of {frameWidth} x {frameHeight} or outside the picture.");
            return;
        }

        reader.ReadPixels(source, target, dest.X, dest.Y);
        request.Finish(true, null);
    }
}
