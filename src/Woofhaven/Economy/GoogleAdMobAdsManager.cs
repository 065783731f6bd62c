using Woofhaven.Platform.Runtime;
using Woofhaven.Platform.Services;

namespace Woofhaven.Economy;

/// <summary>
/// The thin adapter over the advert client (our local advert network): it loads one rewarded
/// video for an ad unit, shows it and turns the client's events into the advertising service's
/// flags. The client hands its events to the frame loop; the handlers only set the loaded provider,
/// the time stamp and the two static flags, and start the service's next step (the next cell, a
/// reload, a refresh of the video buttons). An event of an advert that is no longer the one held
/// (loading) or the one showing is ignored, so a late "closed" of an earlier advert never ends the
/// video now playing. Kept alive across scene changes like the advertising service.
/// </summary>
public sealed class GoogleAdMobAdsManager : Component
{
    private static readonly object Gate = new();
    private static int initialized;
    private static LocalRewardedAd? current;
    private static LocalRewardedAd? showing;

    private static GoogleAdMobAdsManager? running;

    public static GoogleAdMobAdsManager? instance => running;

    /// <summary>The rewarded advert now held, or null when it was dropped.</summary>
    public static LocalRewardedAd? rewardedVideo => current;

    protected override void Awake()
    {
        Singleton.Claim(ref running, this);
    }

    protected override void OnDestroy() => Singleton.Release(ref running, this);

    /// <summary>Starts the client once; its completion does nothing.</summary>
    public static void InitializeAdMob()
    {
        if (Interlocked.Exchange(ref initialized, 1) == 0)
        {
            LocalAdNetwork.Shared.Initialize(static () => { });
        }
    }

    /// <summary>Creates a rewarded advert for the unit, subscribes the handlers and loads it.</summary>
    public static void RequestRewardedVideo(string adUnitId)
    {
        var ad = LocalAdNetwork.Shared.CreateRewardedAd(adUnitId);
        ad.OnAdLoaded += HandleRewardBasedVideoLoaded;
        ad.OnAdFailedToLoad += HandleRewardBasedVideoFailedToLoad;
        ad.OnAdFailedToShow += HandleRewardBasedVideoFailedToShow;
        ad.OnUserEarnedReward += HandleRewardBasedVideoRewarded;
        ad.OnAdClosed += HandleRewardBasedVideoClosed;
        LocalRewardedAd? previous;
        lock (Gate)
        {
            previous = current;
            current = ad;
        }

        // A superseded advert must not speak for the new one.
        if (previous is not null && !previous.IsShowing)
        {
            previous.Destroy();
        }

        ad.LoadAd();
    }

    /// <summary>Shows the held advert when it is loaded; answers whether it did.</summary>
    public static bool ShowRewardedVideo()
    {
        var ad = current;
        if (ad is null || !ad.IsLoaded() || !ad.Show())
        {
            return false;
        }

        showing = ad;
        return true;
    }

    public static bool HasRewardedVideo() => current?.IsLoaded() == true;

    /// <summary>Forgets the held advert; its late events are not raised.</summary>
    public static void DestroyRewardedVideo()
    {
        LocalRewardedAd? previous;
        lock (Gate)
        {
            previous = current;
            current = null;
        }

        if (previous is not null && !previous.IsShowing)
        {
            previous.Destroy();
        }
    }

    /// <summary>Forgets the client's start (tests).</summary>
    internal static void ResetForTests()
    {
        Interlocked.Exchange(ref initialized, 0);
        current = null;
        showing = null;
    }

    private static bool IsCurrent(LocalRewardedAd ad) => ReferenceEquals(ad, current);

    private static bool IsShowing(LocalRewardedAd ad) => ReferenceEquals(ad, showing);

    private static void HandleRewardBasedVideoLoaded(LocalRewardedAd ad)
    {
        if (!IsCurrent(ad))
        {
            return;
        }

        Debug.Log("[GoogleAdMobAdsManager] Rewarded viedo loaded");
        AdsManager.latestLoadedRewardedVideoInSeconds = Woofhaven.Services.Analytics.CommonFunctions.getCurrentTimeInSecond();
        AdsManager.instance?.SetLoadedProvider(AdsManager.ProviderAdMob);
        AdsManager.CheckRewardedVideoRelatedButtons();
    }

    private static void HandleRewardBasedVideoFailedToLoad(LocalRewardedAd ad, string error)
    {
        if (!IsCurrent(ad))
        {
            return;
        }

        Debug.Log("[GoogleAdMobAdsManager] Rewarded viedo loaded failed with message: " + error);
        AdsManager.CheckRewardedVideoRelatedButtons();
        AdsManager.DelayRetryReloadRewardedVideo(0f, true);
    }

    private static void HandleRewardBasedVideoFailedToShow(LocalRewardedAd ad, string message)
    {
        if (!IsCurrent(ad) && !IsShowing(ad))
        {
            return;
        }

        Debug.Log("[GoogleAdMobAdsManager] Rewarded viedo showed failed with message: " + message);
        AdsManager.HandleRewardedVideoFailedToPlayEvent();
    }

    private static void HandleRewardBasedVideoRewarded(LocalRewardedAd ad)
    {
        if (!IsShowing(ad))
        {
            return;
        }

        AdsManager.isRewardedVideoShownComplete = true;
        AdsManager.isRewardedVideoPlaying = false;
    }

    private static void HandleRewardBasedVideoClosed(LocalRewardedAd ad)
    {
        if (!IsShowing(ad))
        {
            return;
        }

        showing = null;
        AdsManager.HandleRewardedVideoCloseEvent();
    }
}
