using Woofhaven.Core;
using Woofhaven.Platform.Runtime;

namespace Woofhaven.Services.Onboarding;

/// <summary>
/// Keeps the flags of the yard onboarding and of the match-three onboarding. Each step is one
/// entry of a stored bool array; updates of an array are made while holding its lock.
/// </summary>
public sealed partial class OnboardingManager : Component
{
    /// <summary>Guards read-modify-write of the yard onboarding flags.</summary>
    public static readonly object _woofhavenOnboardingStatusLock = new();

    /// <summary>Guards read-modify-write of the match-three onboarding flags.</summary>
    public static readonly object _matchThreeOnboardingStatusLock = new();

    /// <summary>True when the whole yard onboarding is finished or the step's flag is set.</summary>
    public static bool IsWoofhavenOnboardingStepFinished(WoofhavenOnboardingStep checkingStep)
    {
        if (SaveManager.IsWoofhavenOnboardingFinished)
        {
            return true;
        }

        var flags = SaveManager.WoofhavenOnboardingStatus;
        var index = (int)checkingStep;
        return index >= 0 && index < flags.Length && flags[index];
    }
}
