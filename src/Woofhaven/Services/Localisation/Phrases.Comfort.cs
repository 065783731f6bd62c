namespace Woofhaven.Services.Localisation;

// The comfort settings: motion, text size, the window's size and sound in the background.
public static partial class Phrases
{
    public const string Comfort = "Comfort";
    public const string ReduceMotion = "Reduce motion";
    public const string LargerText = "Larger text";
    public const string QuietInBackground = "Quiet in the background";
    public const string WindowSize = "Window size";
    public const string WindowSmall = "Small";
    public const string WindowMedium = "Medium";
    public const string WindowLarge = "Large";
    public const string WindowFullScreen = "Full screen";
}
