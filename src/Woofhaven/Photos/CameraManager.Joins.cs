using Woofhaven.Achievements;
using Woofhaven.Platform.Runtime;
using Woofhaven.Yard;

namespace Woofhaven.Photos;

// Where the camera meets the parts of the yard that join it later.
public sealed partial class CameraManager
{
    /// <summary>Sharing the whole yard earns the PictureSharing prize cup (achievements).</summary>
    private static void unlockPictureSharingPrizeCup() => AchievementManager.UnlockNormalPrizeCup(PrizeCupType.PictureSharing);

    /// <summary>Opens the full album (the main dog's for -1) so that a photo can make room for the new one.</summary>
    private static void openAlbumToMakeRoom(int dogIndex)
    {
        if (dogIndex < 0)
        {
            GameManager.instance?.OpenMainDogAlbum(true);
        }
        else
        {
            GameManager.instance?.OpenDogAlbum(dogIndex, true, false);
        }
    }
}
