namespace Woofhaven.Services.Localisation;

// The camera view, the dog book, the dog info panel and the albums.
public static partial class Phrases
{
    public const string CameraChooseDogHint = "Tap a puppy to take its photo";
    public const string CameraWholeYard = "Whole yard";
    public const string CameraDragFrameHint = "Drag the frame to fit the picture";
    public const string PictureOpenedToShare = "Your picture is open to share, and its caption is on the clipboard.";
    public const string Interact = "Cuddle";
    public const string Pat = "Pat";
    public const string Bath = "Bath";
    public const string Comb = "Comb";
}
