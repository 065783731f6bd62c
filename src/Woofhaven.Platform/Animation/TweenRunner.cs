namespace Woofhaven.Platform.Animation;

/// <summary>Advances the running tweens once per frame, after the routines.</summary>
internal static class TweenRunner
{
    public static void Tick()
    {
    }

    public static void Reset()
    {
    }
}
