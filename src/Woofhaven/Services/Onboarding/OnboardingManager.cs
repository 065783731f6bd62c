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

    /// <summary>Stores (saved) that the yard onboarding is finished once every yard step is set,
    /// and then reports its finished event; true when it is finished.</summary>
    public static bool CheckWoofhavenOnboardingStatus() =>
        checkFinished(_woofhavenOnboardingStatusLock, static () => SaveManager.WoofhavenOnboardingStatus,
            static () => SaveManager.IsWoofhavenOnboardingFinished, static () => SaveManager.IsWoofhavenOnboardingFinished = true,
            CommonFunctions.LogFinishDogSceneOnboardingEvent);

    /// <summary>Stores (saved) that the match-three onboarding is finished once every match-three
    /// step is set, and then reports its finished event; true when it is finished.</summary>
    public static bool CheckMatchThreeOnboardingStatus() =>
        checkFinished(_matchThreeOnboardingStatusLock, static () => SaveManager.MatchThreeOnboardingStatus,
            static () => SaveManager.IsMatchThreeOnboardingFinished, static () => SaveManager.IsMatchThreeOnboardingFinished = true,
            CommonFunctions.LogFinishMatch3SceneOnboardingEvent);

    /// <summary>A finished onboarding stays finished, and its event is reported once, when it ends.</summary>
    private static bool checkFinished(object gate, Func<bool[]> flags, Func<bool> isFinished, Action markFinished, Action report)
    {
        lock (gate)
        {
            if (isFinished())
            {
                return true;
            }

            if (!flags().All(static flag => flag))
            {
                return false;
            }

            markFinished();
        }

        report();
        return true;
    }
}
