using Woofhaven.Core;
using Woofhaven.Platform.Runtime;
using Woofhaven.Services.Analytics;

namespace Woofhaven.Services.Onboarding;

/// <summary>
/// The stored flags of the two onboardings, the yard's (<see cref="WoofhavenOnboardingStep"/>) and
/// match-three's (<see cref="MatchThreeOnboardingStep"/>): one flag per step and one for the whole
/// onboarding. Each kind's read-modify-write of its flag array is made under that kind's lock.
/// When its component starts, both onboardings are checked.
/// </summary>
public sealed partial class OnboardingManager : Component
{
    /// <summary>The camera tip needs more yard starts than this.</summary>
    public const int playCountForShowingTipCameraView = 10;

    /// <summary>The toy-types tip needs more yard starts than this.</summary>
    public const int playCountForShowingTipToyTypes = 20;

    /// <summary>The accessory-shop tip needs more yard starts than this.</summary>
    public const int playCountForShowingTipMainDogAccessory = 25;

    /// <summary>The dog-book tip needs more yard starts than this.</summary>
    public const int playCountForShowingTipDogBook = 30;

    /// <summary>Guards read-modify-write of the yard onboarding flags.</summary>
    public static readonly object _woofhavenOnboardingStatusLock = new();

    /// <summary>Guards read-modify-write of the match-three onboarding flags.</summary>
    public static readonly object _matchThreeOnboardingStatusLock = new();

    public static OnboardingManager? instance { get; private set; }

    protected override void Awake() => instance = this;

    protected override void Start()
    {
        CheckWoofhavenOnboardingStatus();
        CheckMatchThreeOnboardingStatus();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this))
        {
            instance = null;
        }
    }

    /// <summary>True when the whole yard onboarding is finished or this step's flag is set.</summary>
    public static bool IsWoofhavenOnboardingStepFinished(WoofhavenOnboardingStep checkingStep)
    {
        if (SaveManager.IsWoofhavenOnboardingFinished)
        {
            return true;
        }

        var status = SaveManager.WoofhavenOnboardingStatus;
        var index = (int)checkingStep;
        return index >= 0 && index < status.Length && status[index];
    }

    /// <summary>True when the whole match-three onboarding is finished or this step's flag is set.</summary>
    public static bool IsMatchThreeOnboardingStepFinished(MatchThreeOnboardingStep checkingStep)
    {
        if (SaveManager.IsMatchThreeOnboardingFinished)
        {
            return true;
        }

        var status = SaveManager.MatchThreeOnboardingStatus;
        var index = (int)checkingStep;
        return index >= 0 && index < status.Length && status[index];
    }

    /// <summary>Sets a yard step's flag (stored and saved) and checks the whole onboarding; true
    /// only when this call set the flag.</summary>
    public static bool SetWoofhavenOnboardingStepFinished(WoofhavenOnboardingStep settingStep)
    {
        var index = (int)settingStep;
        if (index < 0 || index >= Enum.GetValues<WoofhavenOnboardingStep>().Length)
        {
            Debug.LogWarning("[OnboardingManager][SetWoofhavenOnboardingStepFinished] Unknown step " + index);
            return false;
        }

        lock (_woofhavenOnboardingStatusLock)
        {
            if (IsWoofhavenOnboardingStepFinished(settingStep))
            {
                return false;
            }

            var status = SaveManager.WoofhavenOnboardingStatus;
            status[index] = true;
            SaveManager.WoofhavenOnboardingStatus = status;
        }

        CheckWoofhavenOnboardingStatus();
        return true;
    }

    /// <summary>Sets a match-three step's flag (stored and saved) and checks the whole onboarding;
    /// true only when this call set the flag.</summary>
    public static bool SetMatchThreeOnboardingStepFinished(MatchThreeOnboardingStep settingStep)
    {
        var index = (int)settingStep;
        if (index < 0 || index >= Enum.GetValues<MatchThreeOnboardingStep>().Length)
        {
            Debug.LogWarning("[OnboardingManager][SetMatchThreeOnboardingStepFinished] Unknown step " + index);
            return false;
        }

        lock (_matchThreeOnboardingStatusLock)
        {
            if (IsMatchThreeOnboardingStepFinished(settingStep))
            {
                return false;
            }

            var status = SaveManager.MatchThreeOnboardingStatus;
            status[index] = true;
            SaveManager.MatchThreeOnboardingStatus = status;
        }

        CheckMatchThreeOnboardingStatus();
        return true;
    }

    /// <summary>Stores (saved) whether every yard step is set; when so, reports the yard
    /// onboarding's finished event.</summary>
    public static bool CheckWoofhavenOnboardingStatus()
    {
        bool finished;
        lock (_woofhavenOnboardingStatusLock)
        {
            finished = SaveManager.WoofhavenOnboardingStatus.All(static flag => flag);
            SaveManager.IsWoofhavenOnboardingFinished = finished;
        }

        if (finished)
        {
            CommonFunctions.LogFinishDogSceneOnboardingEvent();
        }

        return finished;
    }

    /// <summary>Stores (saved) whether every match-three step is set; when so, reports the
    /// match-three onboarding's finished event.</summary>
    public static bool CheckMatchThreeOnboardingStatus()
    {
        bool finished;
        lock (_matchThreeOnboardingStatusLock)
        {
            finished = SaveManager.MatchThreeOnboardingStatus.All(static flag => flag);
            SaveManager.IsMatchThreeOnboardingFinished = finished;
        }

        if (finished)
        {
            CommonFunctions.LogFinishMatch3SceneOnboardingEvent();
        }

        return finished;
    }
}
