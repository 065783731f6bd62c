using System.Collections;
using Woofhaven.Platform.Runtime;
using Woofhaven.Services;
using Woofhaven.Services.Localisation;
using Woofhaven.Services.SceneLoading;

namespace Woofhaven.Economy;

/// <summary>
/// One offer of rewarded videos and its wait for the outcome, as every offer in the game runs it
/// (the yard's coin and gift offers, the match-three life, coin and go-on offers, the little game's
/// doubled reward). A request counts the video against its type's daily limit, shows it, and waits
/// behind the scene's loading canvas: the reward is granted on the main thread once the advert
/// client's handler has set <see cref="AdsManager.isRewardedVideoShownComplete"/>, which is checked once per
/// second of running game time. Each offer owns one watch; a new request stops its earlier wait.
/// </summary>
public sealed class RewardedVideoWatch
{
    /// <summary>Checks of the playing flag before the wait gives up with a toast.</summary>
    public const int MaxChecks = 15;

    private readonly Component host;
    private readonly Action<bool> enableLoadingCanvas;
    private Coroutine? routine;

    /// <param name="host">The component the wait routine runs on (it dies with it).</param>
    /// <param name="enableLoadingCanvas">Shows or hides the loading canvas; by default the running
    /// scene's, through its <see cref="SystemEventManager"/>.</param>
    public RewardedVideoWatch(Component host, Action<bool>? enableLoadingCanvas = null)
    {
        this.host = host ?? throw new ArgumentNullException(nameof(host));
        this.enableLoadingCanvas = enableLoadingCanvas ?? CurrentSceneLoadingCanvas;
    }

    /// <summary>The wait for a video's outcome is running.</summary>
    public bool IsWaiting => routine is { IsDone: false };

    /// <summary>
    /// The player asked for a video of <paramref name="type"/>. Stops an earlier wait of this offer;
    /// when the day's limit is spent, shows the notice "Oops! Something went wrong. Please try again
    /// later!" and answers false. Otherwise counts the video, shows it and waits for its outcome:
    /// <paramref name="grantReward"/> runs (on the main thread) once the reward is earned;
    /// <paramref name="noReward"/>, when given, once the video has ended without one or the wait
    /// gave up (not when the wait is cancelled).
    /// </summary>
    public bool Request(RewardedAdsType type, Action grantReward, Action? noReward = null)
    {
        ArgumentNullException.ThrowIfNull(grantReward);
        Cancel();

        if (!RewardedAdsManager.RewardedAddCount(type))
        {
            TextManager.PopMessageBox(string.Empty, TextManager.localizeText(Phrases.SomethingWentWrong));
            return false;
        }

        AdsManager.ShowRewardedVideo();
        if (host.IsDestroyed)
        {
            return true;
        }

        var started = host.StartCoroutine(Wait(type, grantReward, noReward));
        routine = started.IsDone ? null : started;
        return true;
    }

    /// <summary>Stops a running wait (no reward) and hides the loading canvas.</summary>
    public void Cancel()
    {
        if (routine is { IsDone: false } running)
        {
            running.Owner.StopCoroutine(running);
            SetLoadingCanvas(false);
        }

        routine = null;
    }

    private IEnumerator Wait(RewardedAdsType type, Action grantReward, Action? noReward)
    {
        var rewarded = false;
        SetLoadingCanvas(true);
        yield return new WaitForSeconds(1f);
        for (var check = 1; ; check++)
        {
            // The reward handler sets "complete" before it clears "playing"; reading "playing"
            // first keeps that order safe wherever the handler runs.
            var playing = AdsManager.isRewardedVideoPlaying;
            if (AdsManager.isRewardedVideoShownComplete)
            {
                AdsManager.isRewardedVideoShownComplete = false;
                rewarded = true;
                try
                {
                    grantReward();
                }
                catch (Exception e)
                {
                    Debug.LogError("[RewardedVideoWatch][Wait] Exception occurred when granting the reward of " + type + ": " + e.Message);
                }

                break;
            }

            if (!playing)
            {
                // Ended without a reward, or never started.
                break;
            }

            if (check >= MaxChecks)
            {
                NoticeRelay.ShowToast(TextManager.localizeText(Phrases.SomethingWentWrong));
                break;
            }

            yield return new WaitForSeconds(1f);
        }

        SetLoadingCanvas(false);
        routine = null;
        if (!rewarded && noReward != null)
        {
            try
            {
                noReward();
            }
            catch (Exception e)
            {
                Debug.LogError("[RewardedVideoWatch][Wait] Exception occurred after a video of " + type + " without a reward: " + e.Message);
            }
        }
    }

    private void SetLoadingCanvas(bool enabled)
    {
        try
        {
            enableLoadingCanvas(enabled);
        }
        catch (Exception e)
        {
            Debug.LogError("[RewardedVideoWatch] Exception occurred when switching the loading canvas: " + e.Message);
        }
    }

    private static void CurrentSceneLoadingCanvas(bool enabled) =>
        SystemEventManager.GetCurrentSystemEventManager()?.EnableLoadingCanvas(enabled);
}
