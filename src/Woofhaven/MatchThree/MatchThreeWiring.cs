using Woofhaven.Core;
using Woofhaven.Economy;
using Woofhaven.MatchThree.Map;
using Woofhaven.Platform.Runtime;
using Woofhaven.Platform.Services;
using Woofhaven.Services.Analytics;
using Woofhaven.Services.Localisation;
using Woofhaven.Services.Onboarding;

namespace Woofhaven.MatchThree;

/// <summary>
/// Connects the match-three scene to the game's shared services while the scene runs: analytics,
/// rate-us, the life shop's coins, the life timer around videos, the map's level taps, onboarding
/// flags and the storyteller. Everything is put back when the scene goes.
/// </summary>
public sealed class MatchThreeWiring : Component
{
    private Action<int>? previousSpendCoins;
    private Action? previousOpenCoinShop;
    private Action? previousPause;
    private Action? previousResume;
    private Action<IReadOnlyList<StoryCell>>? previousStory;
    private Func<MatchThreeOnboardingStep, bool>? previousIsFinished;
    private Func<MatchThreeOnboardingStep, bool>? previousSetFinished;
    private Action<string>? previousCrashLog;
    private Action? previousTimeCheater;

    protected override void Awake()
    {
        MatchThreeServices.levelEvent = CommonFunctions.LogMatchThreeLevelEvent;
        MatchThreeServices.boostBought = CommonFunctions.LogBuyMatchThreeBoostEvent;
        MatchThreeServices.goOnByCoins = CommonFunctions.LogGetGoOnByGoldPoint;
        MatchThreeServices.rateUsPrompt = CommonFunctions.RateUs;

        previousSpendCoins = LifeShop.spendCoins;
        previousOpenCoinShop = LifeShop.openCoinShop;
        LifeShop.spendCoins = SpendCoins;
        LifeShop.openCoinShop = () => LevelManager.instance?.OpenMenu("GemsShop");

        previousCrashLog = LifesManager.crashLog;
        previousTimeCheater = LifesManager.onTimeCheater;
        LifesManager.crashLog = CrashReporter.Log;
        LifesManager.onTimeCheater = CommonFunctions.LogTimeCheaterEvent;

        // A video pauses the life timer; it resumes a second after the video ends.
        previousPause = AdsManager.pauseLifeTimer;
        previousResume = AdsManager.resumeLifeTimer;
        AdsManager.pauseLifeTimer = LifesManager.ForcePausingTimer;
        AdsManager.resumeLifeTimer = ResumeLifeTimer;

        previousStory = MapServices.PopStoryteller;
        previousIsFinished = MapServices.IsMatchThreeOnboardingStepFinished;
        previousSetFinished = MapServices.SetMatchThreeOnboardingStepFinished;
        MapServices.PopStoryteller = pages => TextManager.PopStoryteller([.. pages]);
        MapServices.IsMatchThreeOnboardingStepFinished = OnboardingManager.IsMatchThreeOnboardingStepFinished;
        MapServices.SetMatchThreeOnboardingStepFinished = OnboardingManager.SetMatchThreeOnboardingStepFinished;

        LevelsMap.LevelSelected += OnLevelSelected;
    }

    private static void SpendCoins(int price)
    {
        if (InitScript.instance is { } init)
        {
            init.SpendGems(price);
        }
        else
        {
            SaveManager.AddSavedGoldPoint(-price);
        }
    }

    /// <summary>After a video the life timer counts again a second later; the map's hearts are hidden
    /// while a level is played, so there the timer is simply released and works the passed time
    /// out afresh when the map shows again.</summary>
    private static void ResumeLifeTimer()
    {
        if (LifesManager.instance is not { IsDestroyed: false } lives)
        {
            return;
        }

        if (lives.isActiveAndEnabled)
        {
            LifesManager.DelayResumePauseTimer();
        }
        else
        {
            lives.forceStopUpdating = false;
            lives.startTimer = false;
        }
    }

    private static void OnLevelSelected(object? sender, LevelReachedEventArgs e) => InitScript.instance?.OnLevelClicked(e.Number);

    protected override void OnDestroy()
    {
        LevelsMap.LevelSelected -= OnLevelSelected;
        MatchThreeServices.levelEvent = null;
        MatchThreeServices.boostBought = null;
        MatchThreeServices.goOnByCoins = null;
        MatchThreeServices.rateUsPrompt = null;
        LifeShop.spendCoins = previousSpendCoins ?? LifeShop.spendCoins;
        LifeShop.openCoinShop = previousOpenCoinShop;
        LifesManager.crashLog = previousCrashLog ?? LifesManager.crashLog;
        LifesManager.onTimeCheater = previousTimeCheater;
        AdsManager.pauseLifeTimer = previousPause;
        AdsManager.resumeLifeTimer = previousResume;
        MapServices.PopStoryteller = previousStory ?? MapServices.PopStoryteller;
        MapServices.IsMatchThreeOnboardingStepFinished = previousIsFinished ?? MapServices.IsMatchThreeOnboardingStepFinished;
        MapServices.SetMatchThreeOnboardingStepFinished = previousSetFinished ?? MapServices.SetMatchThreeOnboardingStepFinished;
    }
}
