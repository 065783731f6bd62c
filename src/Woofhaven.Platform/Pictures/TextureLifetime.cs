namespace Woofhaven.Platform.Pictures;

/// <summary>
/// How long a renderer keeps the texture of a picture that is no longer drawn. Long enough that
/// the pictures of a scene are still there when the player comes back from a level or the map
/// (drawing them again, even from the disk cache, made the first frame back slow), short enough
/// that the sizes left behind by resizing the window and the pictures of panels seen once go.
/// </summary>
public static class TextureLifetime
{
    /// <summary>Frames a texture may stay undrawn before it is let go (five minutes at 60 frames a second).</summary>
    public const int UnusedFrames = 60 * 60 * 5;
}
