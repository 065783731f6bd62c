using System.Collections;
using Woofhaven.Core;
using Woofhaven.MainDog;
using Woofhaven.Platform.Runtime;
using Woofhaven.Platform.Storage;
using Woofhaven.Services.Analytics;
using Woofhaven.Services.Localisation;
using Woofhaven.Services.Onboarding;
using Woofhaven.Services.Sound;

namespace Woofhaven.Yard;

// The yard's side of the main dog: the chosen breed and the stored accessory flags. The main dog's
// own behaviour lives in MainDogManager and FittingRoomManager; its panels open by GameManager.Panels.
public sealed partial class GameManager
{
    /// <summary>One flag per accessory: owned (the shop's <see cref="AccessoryUnlockStatus"/>);
    /// nothing (logged) before the wardrobe is set up.</summary>
    public bool[]? MainDogAccessoryUnlockStatus
    {
        get
        {
            if (shopAccessories() is not { AccessoryTotalCount: > 0 })
            {
                Debug.LogError("[GameManager][MainDogAccessoryUnlockStatus(getter)] Accessory initialization error");
                return null;
            }

            return AccessoryUnlockStatus;
        }

        set => AccessoryUnlockStatus = value ?? [];
    }

    /// <summary>Sets the chosen breed (making a status with nothing worn if there is none), stores it,
    /// and lets the menu, the camera and the onboarding know.</summary>
    public void SetMainDogIndex(int index)
    {
        var status = mainDogStatus ?? createEmptyMainDogStatus();
        status.mainDogIndex = index;
        SetMainDogStatus(status);
        PlayerPrefs.Save();
        refreshMainDogThumbnailInMenu();
        rebuildCameraDogMask();
        OnboardingManager.SetWoofhavenOnboardingStepFinished(WoofhavenOnboardingStep.StoryBeforeChooseMainDog);
    }
}
