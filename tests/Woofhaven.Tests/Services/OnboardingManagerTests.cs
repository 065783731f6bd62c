/*
 * Checks how onboarding progress is stored and reported, by calling OnboardingManager's static
 * methods and reading the outcome from SaveManager's flags and from the events and log the fixture
 * collects. Two tests set steps by hand; the other two put a saved state in place first and let an
 * OnboardingManager component start on it. Events are compared only after a frame has been run.
 * Progress is reached through static members, so the class belongs to the Serial collection.
 */
using Woofhaven.Core;
using Woofhaven.Services.Analytics;
using Woofhaven.Services.Onboarding;

namespace Woofhaven.Tests.Services;

[Collection("Serial")]
public sealed class OnboardingManagerTests
{
    [Fact]
    public void Setting_the_last_yard_step_finishes_the_onboarding_and_reports_it_once()
    {
        using var f = new ServicesFixture(services => services.AddComponent<CommonFunctions>());
        var steps = Enum.GetValues<WoofhavenOnboardingStep>();
        // GoToDogBook is held back so that all the other steps are set while the onboarding is
        // still open. A step set for the first time returns true.
        foreach (var step in steps.Where(s => s != WoofhavenOnboardingStep.GoToDogBook))
        {
            Assert.True(OnboardingManager.SetWoofhavenOnboardingStepFinished(step));
        }

        // A repeated step returns false, and with one step still missing neither the whole flag
        // nor an event may appear.
        Assert.False(OnboardingManager.SetWoofhavenOnboardingStepFinished(WoofhavenOnboardingStep.BuyToy));
        Assert.False(OnboardingManager.IsWoofhavenOnboardingStepFinished(WoofhavenOnboardingStep.GoToDogBook));
        Assert.False(SaveManager.IsWoofhavenOnboardingFinished);
        f.Host.RunFrames(1);
        Assert.Empty(f.Events());

        Assert.True(OnboardingManager.SetWoofhavenOnboardingStepFinished(WoofhavenOnboardingStep.GoToDogBook));
        Assert.True(SaveManager.IsWoofhavenOnboardingFinished);
        // The repeat comes before the frame is run, so the single event below also shows that it
        // added no second report.
        Assert.False(OnboardingManager.SetWoofhavenOnboardingStepFinished(WoofhavenOnboardingStep.GoToDogBook));
        f.Host.RunFrames(1);

        Assert.Equal([("Finish Onboarding: Dog Scene", null, "null")], f.Events());
        Assert.True(f.Store.SaveCount > 0);
    }

    [Fact]
    public void Match_three_steps_are_stored_one_flag_each_and_read_as_finished_once_all_are_set()
    {
        using var f = new ServicesFixture(services => services.AddComponent<CommonFunctions>());
        Assert.True(OnboardingManager.SetMatchThreeOnboardingStepFinished(MatchThreeOnboardingStep.ShowSpecialGemsInfo));

        // Only the flag at index 1 turns true; its neighbours keep their false.
        Assert.Equal([false, true, false], SaveManager.MatchThreeOnboardingStatus);
        Assert.True(OnboardingManager.IsMatchThreeOnboardingStepFinished(MatchThreeOnboardingStep.ShowSpecialGemsInfo));
        Assert.False(OnboardingManager.IsMatchThreeOnboardingStepFinished(MatchThreeOnboardingStep.BackToWoofhaven));
        Assert.False(OnboardingManager.CheckMatchThreeOnboardingStatus());

        // A whole onboarding stored as finished counts every step as finished.
        SaveManager.IsMatchThreeOnboardingFinished = true;
        // This step was read as unfinished a moment ago and was not set since, so the true comes
        // from the whole flag. Setting it now counts as a repeat and returns false.
        Assert.True(OnboardingManager.IsMatchThreeOnboardingStepFinished(MatchThreeOnboardingStep.BackToWoofhaven));
        Assert.False(OnboardingManager.SetMatchThreeOnboardingStepFinished(MatchThreeOnboardingStep.BackToWoofhaven));

        // The cast makes a value outside the known steps, which has to end in a log line and not
        // in an exception.
        OnboardingManager.SetMatchThreeOnboardingStepFinished((MatchThreeOnboardingStep)7);
        Assert.True(f.Log.Contains("[OnboardingManager][SetMatchThreeOnboardingStepFinished] Unknown step 7"));
    }

    [Fact]
    public void The_manager_checks_both_onboardings_when_it_starts()
    {
        using var f = new ServicesFixture(services =>
        {
            services.AddComponent<CommonFunctions>();
            // Stored before the component is added, so that the manager finds three finished steps
            // when it starts and has to raise the whole flag itself.
            SaveManager.MatchThreeOnboardingStatus = [true, true, true];
            services.AddComponent<OnboardingManager>();
        });
        f.Host.RunFrames(1);

        Assert.True(SaveManager.IsMatchThreeOnboardingFinished);
        Assert.False(SaveManager.IsWoofhavenOnboardingFinished);
        Assert.Equal([("Finish Onboarding: Match3 Scene", null, "null")], f.Events());
    }

    [Fact]
    public void A_finished_onboarding_stays_finished_and_a_later_start_reports_nothing()
    {
        using var f = new ServicesFixture(services =>
        {
            services.AddComponent<CommonFunctions>();
            SaveManager.IsWoofhavenOnboardingFinished = true;
            // One step is left false under a finished flag: a start that worked the flag out again
            // from the steps would turn it back to false and fail here.
            SaveManager.WoofhavenOnboardingStatus = [true, false];
            services.AddComponent<OnboardingManager>();
        });
        f.Host.RunFrames(1);

        Assert.True(SaveManager.IsWoofhavenOnboardingFinished);
        Assert.Empty(f.Events());
    }
}
