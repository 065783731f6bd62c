using Woofhaven.Core;
using Woofhaven.Platform.Runtime;
using Woofhaven.Services.Localisation;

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

    /// <summary>The shop pictures of the yard backgrounds, toys and main-dog accessories; null while
    /// they are not ready.</summary>
    public static Func<IReadOnlyList<Sprite>?> BackgroundShopPictures = () => null;

    public static Func<IReadOnlyList<Sprite>?> ToyShopPictures = () => null;

    public static Func<IReadOnlyList<Sprite>?> MainDogAccessoryShopPictures = () => null;

    /// <summary>Opens a scene through the loading scene.</summary>
    public static Action<string> SwitchScene = Woofhaven.Services.SceneLoading.SceneLoadingManager.SwitchScene;

    /// <summary>Puts every seam back to its default.</summary>
    public static void Reset()
    {
        IsMatchThreeOnboardingStepFinished = StoredIsStepFinished;
        SetMatchThreeOnboardingStepFinished = StoredSetStepFinished;
        BackgroundShopPictures = () => null;
        ToyShopPictures = () => null;
        MainDogAccessoryShopPictures = () => null;
        SwitchScene = Woofhaven.Services.SceneLoading.SceneLoadingManager.SwitchScene;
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
