using Woofhaven.Platform.Services;

namespace Woofhaven.Services;

// The outside services that photos are saved and shared through. The desktop host installs the
// real ones when it starts; without them (the headless host) saving and sharing report failure.
public static partial class GameServices
{
    /// <summary>The photo gallery whole-yard pictures are saved to, or null when this host has none.</summary>
    public static IPhotoGallery? Gallery { get; set; }

    /// <summary>The share sheet whole-yard pictures are shared through, or null when this host has none.</summary>
    public static IShareSheet? ShareSheet { get; set; }
}
