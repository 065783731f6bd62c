using Woofhaven.Content.Yard;
using Woofhaven.Core;
using Woofhaven.Platform.Runtime;
using Woofhaven.Services.Localisation;
using Woofhaven.Yard;

namespace Woofhaven.MatchThree.Map;

/// <summary>
/// What the map needs from services that live elsewhere: the onboarding flags, the storyteller, the
/// yard's shop pictures and the scene loader. Each has a working default over the stored values or
/// the log, and the running game replaces them with the real services when they are in the scene.
/// </summary>
public static class MapServices
{
    private static readonly object OnboardingLock = new();

    /// <summary>True when the whole match-three onboarding is finished or the step's flag is set.</summary>
    public static Func<MatchThreeOnboardingStep, bool> IsMatchThreeOnboardingStepFinished = StoredIsStepFinished;

    /// <summary>Sets the step's flag (stored); true only when this call set it.</summary>
    public static Func<MatchThreeOnboardingStep, bool> SetMatchThreeOnboardingStepFinished = StoredSetStepFinished;

    /// <summary>Shows storyteller pages.</summary>
    public static Action<IReadOnlyList<StoryCell>> PopStoryteller = pages =>
    {
        foreach (var page in pages)
        {
            Debug.Log("[Storyteller] " + page.keyStr + ": " + page.str);
        }
    };

    /// <summary>The shop pictures of the yard backgrounds and toys, by catalogue index: the yard's
    /// picture keeper once the yard has filled it, otherwise the same pictures from the yard catalogue.</summary>
    public static Func<IReadOnlyList<Sprite?>?> BackgroundShopPictures = YardBackgroundPictures;

    public static Func<IReadOnlyList<Sprite?>?> ToyShopPictures = YardToyPictures;

    /// <summary>The shop picture of a main-dog accessory by its catalogue index, or none: the keeper's
    /// accessory pictures, which the main dog's wardrobe supplies to it, otherwise the wardrobe's own.</summary>
    public static Func<int, Sprite?> MainDogAccessoryPicture = KeptAccessoryPicture;

    /// <summary>Opens a scene through the loading scene.</summary>
    public static Action<string> SwitchScene = Woofhaven.Services.SceneLoading.SceneLoadingManager.SwitchScene;

    /// <summary>Puts every seam back to its default.</summary>
    public static void Reset()
    {
        IsMatchThreeOnboardingStepFinished = StoredIsStepFinished;
        SetMatchThreeOnboardingStepFinished = StoredSetStepFinished;
        BackgroundShopPictures = YardBackgroundPictures;
        ToyShopPictures = YardToyPictures;
        MainDogAccessoryPicture = KeptAccessoryPicture;
        SwitchScene = Woofhaven.Services.SceneLoading.SceneLoadingManager.SwitchScene;
    }

    private static IReadOnlyList<Sprite?> YardBackgroundPictures() =>
        KeepingObjectManager.isSpriteInitialized ? KeepingObjectManager.spriteBgShopItems : YardPictures.Backgrounds.Value;

    private static IReadOnlyList<Sprite?> YardToyPictures() =>
        KeepingObjectManager.isSpriteInitialized ? KeepingObjectManager.spriteToyShopItems : YardPictures.Toys.Value;

    private static Sprite? KeptAccessoryPicture(int index)
    {
        IReadOnlyList<Sprite?> pictures = KeepingObjectManager.spriteMainDogShopItems is { Length: > 0 } kept ? kept : YardPictures.Accessories.Value;
        return index >= 0 && index < pictures.Count ? pictures[index] : null;
    }

    /// <summary>The yard catalogue's own shop pictures, for a session that has not opened the yard yet.</summary>
    private static class YardPictures
    {
        public static readonly Lazy<Sprite?[]> Backgrounds = new(() => [.. YardContent.Catalogue.bgInfo.Select(static b => b.bgThumbnail)]);

        public static readonly Lazy<Sprite?[]> Toys = new(() => [.. YardContent.Catalogue.toyInfo.Select(static t => t.original)]);

        public static readonly Lazy<Sprite?[]> Accessories = new(() =>
            [.. (YardContent.Catalogue.mainDog?.mainDogAccessoryInfo ?? []).Select(static a => a.shopSprite ?? a.defaultSprite)]);
    }

    private static bool StoredIsStepFinished(MatchThreeOnboardingStep step)
    {
        if (SaveManager.IsMatchThreeOnboardingFinished)
        {
            return true;
        }

        var status = SaveManager.MatchThreeOnboardingStatus;
        var index = (int)step;
        return index >= 0 && index < status.Length && status[index];
    }

    private static bool StoredSetStepFinished(MatchThreeOnboardingStep step)
    {
        lock (OnboardingLock)
        {
            var status = SaveManager.MatchThreeOnboardingStatus;
            var index = (int)step;
            if (index < 0 || index >= status.Length || status[index])
            {
                return false;
            }

            status[index] = true;
            SaveManager.MatchThreeOnboardingStatus = status;
            if (Array.TrueForAll(status, s => s))
            {
                SaveManager.IsMatchThreeOnboardingFinished = true;
            }

            return true;
        }
    }
}
