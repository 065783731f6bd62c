using System.Collections;
using Woofhaven.Core;
using Woofhaven.Platform.Runtime;
using Woofhaven.Platform.Services;
using Woofhaven.Services.Analytics;
using Woofhaven.Services.SceneLoading;

namespace Woofhaven.Economy;

/// <summary>
/// Keeps one rewarded video loaded, walking the waterfall of ad units of the advertising
/// configuration (remote value, else the saved copy, else the built-in default), shows it, and
/// refreshes the buttons that offer videos. One instance survives scene changes; a later one
/// removes itself. It starts loading as soon as it starts, whichever scene the session opens
/// first. All its state changes on the main thread: the advert client's events reach its
/// handlers (<see cref="GoogleAdMobAdsManager"/>) through the frame loop.
/// </summary>
public sealed class AdsManager : Component
{
    public const string ProviderAdMob = "admob";

    /// <summary>Persistent data folder + "/SavedAdsConfigData.txt"; "" until the manager starts.</summary>
    public static string AdsConfigLocalPath = string.Empty;

    /// <summary>The player has earned the reward of the video last shown.</summary>
    public static volatile bool isRewardedVideoShownComplete;

    /// <summary>A video has been asked to show and has not ended yet.</summary>
    public static volatile bool isRewardedVideoPlaying;

    /// <summary>A refresh of the video buttons is pending.</summary>
    public static volatile bool isCheckingRewardedVideoRelatedButtons;

    /// <summary>Pauses the match-three life timer while a video plays (the lives service attaches it).</summary>
    public static Action? pauseLifeTimer;

    /// <summary>Resumes the match-three life timer after a video.</summary>
    public static Action? resumeLifeTimer;

    /// <summary>Told, at each refresh of the video buttons, whether a video can be shown: the shop
    /// resizes its coin list, the yard re-evaluates its daily-reward offer and claim button.</summary>
    public static event Action<bool>? rewardedVideoAvailabilityChecked;

    private static int latestLoaded;
    private static Coroutine? waitingRoutine;

    private string loadedProvider = string.Empty;
    private Coroutine? delayedRequest;

    private static AdsManager? current;

    public static AdsManager? instance => current;

    /// <summary>Time of the last successful load, in seconds of the game's time base.</summary>
    public static int latestLoadedRewardedVideoInSeconds
    {
        get => Volatile.Read(ref latestLoaded);
        set => Volatile.Write(ref latestLoaded, value);
    }

    /// <summary>The configuration in force, or null before one was had.</summary>
    public AdsConfigData? adsConfigData { get; set; }

    /// <summary>The remote configuration has been applied in this run.</summary>
    public bool isRemoteAdsConfigSync { get; set; }

    /// <summary>Provider of the loaded video ("admob"), or "" when none is loaded.</summary>
    public string currRewardedVideoLoaded => loadedProvider;

    /// <summary>Position in the waterfall from which the next request starts.</summary>
    public int indexOfWaterfall_RewardedVideo { get; set; }

    /// <summary>Remaining passes of the current loading attempt.</summary>
    public int loadedRewardedVideoRetryTimes { get; set; } = GlobalValue.loadedRewardedVideoMaxRetryTimes;

    /// <summary>
    /// The saved copy of the configuration. Reading gives the default configuration when there is no
    /// file or it cannot be read; writing replaces the file whole (a failure is logged and ignored).
    /// </summary>
    public AdsConfigData SavedAdsConfigData
    {
        get
        {
            var text = Utility.LoadStringFromPersistentPath(AdsConfigLocalPath);
            if (string.IsNullOrEmpty(text))
            {
                return GlobalValue.defaultAdsConfigData;
            }

            try
            {
                return AdsConfigData.FromJson(text);
            }
            catch (FormatException)
            {
                Debug.LogWarning("[AdsManager] SavedAdsConfigData cannot load correctly, using default config now");
                return GlobalValue.defaultAdsConfigData;
            }
        }

        set
        {
            try
            {
                ArgumentNullException.ThrowIfNull(value);
                if (!Utility.TryResolveInsidePersistentFolder(AdsConfigLocalPath, out var path))
                {
                    throw new IOException("No place for the saved configuration.");
                }

                // Written beside and moved over, so a crash never leaves half a file.
                var temporary = path + ".tmp";
                File.WriteAllText(temporary, value.ToJson());
                File.Move(temporary, path, overwrite: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                Debug.LogWarning("[AdsManager] Exception occurred when saving ads config");
            }
        }
    }

    protected override void Awake()
    {
        if (!Singleton.Claim(ref current, this))
        {
            return;
        }

        if (GoogleAdMobAdsManager.instance is null)
        {
            gameObject.AddComponent<GoogleAdMobAdsManager>();
        }
    }

    protected override void Start()
    {
        AdsConfigLocalPath = string.IsNullOrEmpty(Utility.persistentDataPath)
            ? string.Empty
            : Utility.persistentDataPath + GlobalValue.nameSavedAdsConfigDataFile;
        OtherGamesAdverts.Install(LocalAdNetwork.Shared);
        GoogleAdMobAdsManager.InitializeAdMob();
        StartCoroutine(delayCheckRemoteConfig());

        // The first video loads as soon as a configuration is in force, so a session that opens
        // on the map offers videos as well as one that opens in the yard.
        CheckRefreshAds();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(current, this))
        {
            Singleton.Release(ref current, this);
            waitingRoutine = null;
            isCheckingRewardedVideoRelatedButtons = false;
        }
    }

    // ---- Configuration ----------------------------------------------------------------------

    private IEnumerator delayCheckRemoteConfig()
    {
        if (isRemoteAdsConfigSync)
        {
            yield break;
        }

        CommonFunctions.CheckRemoteConfigStatus();
        for (var i = 0; i < GlobalValue.retrySecondsForFetchingRemoteConfig; i++)
        {
            if (GlobalValue.isReadyToUseFirebaseRemoteConfig)
            {
                refrectRemoteConfigAdsSetting();
                yield break;
            }

            yield return new WaitForSeconds(1f);
        }

        Debug.LogWarning("[AdsManager][delayCheckRemoteConfig] Remote config cannot be fetched correctly");
        adsConfigData = SavedAdsConfigData;
    }

    /// <summary>Puts the remote value "ads_android" in force and saves it; on failure the saved copy.</summary>
    private void refrectRemoteConfigAdsSetting()
    {
        try
        {
            var remote = AdsConfigData.FromJson(RemoteValues.GetString(RemoteValues.AdsAndroidKey));
            adsConfigData = remote;
            isRemoteAdsConfigSync = true;
            SavedAdsConfigData = remote;
        }
        catch (FormatException)
        {
            Debug.LogWarning("[AdsManager][refrectRemoteConfigAdsSetting] Failed to get values from remote config");
            adsConfigData = SavedAdsConfigData;
        }
    }

    /// <summary>Checks the video now when a configuration is in force, else waits for one (30 s at most).</summary>
    public void CheckRefreshAds()
    {
        if (adsConfigData is not null)
        {
            CheckAdsStatus();
            return;
        }

        if (waitingRoutine is { IsDone: false })
        {
            waitingRoutine.Owner.StopCoroutine(waitingRoutine);
        }

        waitingRoutine = StartCoroutine(waitForAdsConfig());
    }

    private IEnumerator waitForAdsConfig()
    {
        yield return null;
        for (var i = 0; i < GlobalValue.retrySecondsForWaitingAdsConfig; i++)
        {
            if (adsConfigData is not null)
            {
                waitingRoutine = null;
                CheckAdsStatus();
                yield break;
            }

            yield return new WaitForSeconds(1f);
        }

        waitingRoutine = null;
    }

    // ---- Loading ----------------------------------------------------------------------------

    /// <summary>Reloads when no video is loaded or the loaded one is 600 s old or more.</summary>
    public void CheckAdsStatus()
    {
        if (currRewardedVideoLoaded.Length == 0 ||
            CommonFunctions.getCurrentTimeInSecond() - latestLoadedRewardedVideoInSeconds >= GlobalValue.secondsBeforeRefreshAds)
        {
            ForceRetryReloadRewardedVideo();
        }
    }

    /// <summary>Drops the current video, restores the three passes and requests from the start.</summary>
    public void ForceRetryReloadRewardedVideo()
    {
        DestroyCurrentRewardedVideo();
        StopDelayedRequest();
        loadedRewardedVideoRetryTimes = GlobalValue.loadedRewardedVideoMaxRetryTimes;
        DelayRetryReloadRewardedVideo(0f, false);
    }

    /// <summary>
    /// The retry step. A new pass over the waterfall (<paramref name="waterfallRetry"/> false) costs
    /// one of the passes and starts from the first cell; none is made once they are spent. The
    /// request follows after <paramref name="delayTime"/> seconds (at once for 0 or less).
    /// </summary>
    public static void DelayRetryReloadRewardedVideo(float delayTime, bool waterfallRetry)
    {
        var manager = instance;
        if (manager is null)
        {
            return;
        }

        if (!waterfallRetry)
        {
            if (manager.loadedRewardedVideoRetryTimes <= 0)
            {
                return;
            }

            manager.indexOfWaterfall_RewardedVideo = 0;
            manager.loadedRewardedVideoRetryTimes--;
        }

        manager.StopDelayedRequest();
        if (delayTime <= 0f)
        {
            manager.RequestRewardedVideo();
        }
        else
        {
            manager.delayedRequest = manager.StartCoroutine(manager.requestAfter(delayTime));
        }
    }

    private IEnumerator requestAfter(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        delayedRequest = null;
        RequestRewardedVideo();
    }

    private void StopDelayedRequest()
    {
        if (delayedRequest is not null)
        {
            StopCoroutine(delayedRequest);
            delayedRequest = null;
        }
    }

    /// <summary>Requests the next cell of the waterfall that suits this version and is served.</summary>
    public void RequestRewardedVideo()
    {
        if (currRewardedVideoLoaded.Length > 0)
        {
            return;
        }

        if (adsConfigData is null)
        {
            DelayRetryReloadRewardedVideo(10f, false);
            return;
        }

        var waterfall = adsConfigData.rewardedVideo?.waterfall ?? [];
        if (indexOfWaterfall_RewardedVideo >= waterfall.Length)
        {
            DelayRetryReloadRewardedVideo(5f, false);
            return;
        }

        try
        {
            for (var i = indexOfWaterfall_RewardedVideo; i < waterfall.Length; i++)
            {
                var cell = waterfall[i];
                if (cell is null || !isCurrentAppVersionValidWithWaterfallItem(cell) ||
                    !string.Equals((cell.provider ?? string.Empty).ToLowerInvariant(), ProviderAdMob, StringComparison.Ordinal))
                {
                    continue;
                }

                indexOfWaterfall_RewardedVideo = i + 1;
                GoogleAdMobAdsManager.RequestRewardedVideo(cell.adUnitId);
                return;
            }

            // Nothing left in this pass that may be asked for: the pass is over.
            indexOfWaterfall_RewardedVideo = waterfall.Length;
            DelayRetryReloadRewardedVideo(5f, false);
        }
        catch (Exception e)
        {
            CrashReporter.RecordException(e);
        }
    }

    /// <summary>Whether this application's version lies within the cell's bounds (an empty bound is
    /// no bound; a bound that cannot be compared makes the cell invalid).</summary>
    public bool isCurrentAppVersionValidWithWaterfallItem(AdsConfigDataWaterfallCell cell)
    {
        try
        {
            var version = Application.version;
            if (!string.IsNullOrEmpty(cell.minAppVer))
            {
                var low = Utility.VersionCompare(version, cell.minAppVer);
                if (low is "<" or "err")
                {
                    return false;
                }
            }

            if (!string.IsNullOrEmpty(cell.maxAppVer))
            {
                var high = Utility.VersionCompare(version, cell.maxAppVer);
                if (high is ">" or "err")
                {
                    return false;
                }
            }

            return true;
        }
        catch (Exception e)
        {
            CrashReporter.RecordException(e);
            return false;
        }
    }

    private void DestroyCurrentRewardedVideo()
    {
        if (string.Equals(currRewardedVideoLoaded, ProviderAdMob, StringComparison.Ordinal) || GoogleAdMobAdsManager.rewardedVideo is not null)
        {
            GoogleAdMobAdsManager.DestroyRewardedVideo();
        }

        loadedProvider = string.Empty;
    }

    internal void SetLoadedProvider(string provider) => loadedProvider = provider ?? string.Empty;

    // ---- Showing ----------------------------------------------------------------------------

    /// <summary>A video is loaded and ready to show.</summary>
    public static bool HasRewardedVideo()
    {
        var manager = instance;
        return manager is not null &&
               string.Equals(manager.currRewardedVideoLoaded.ToLowerInvariant(), ProviderAdMob, StringComparison.Ordinal) &&
               GoogleAdMobAdsManager.HasRewardedVideo();
    }

    /// <summary>Shows the loaded video; without one, the playing flag drops and loading starts again.</summary>
    public static void ShowRewardedVideo()
    {
        isRewardedVideoShownComplete = false;
        isRewardedVideoPlaying = true;
        var manager = instance;
        if (manager is null)
        {
            isRewardedVideoPlaying = false;
            return;
        }

        if (string.Equals(manager.currRewardedVideoLoaded.ToLowerInvariant(), ProviderAdMob, StringComparison.Ordinal))
        {
            pauseLifeTimer?.Invoke();
            if (GoogleAdMobAdsManager.ShowRewardedVideo())
            {
                return;
            }

            // Not shown after all: the life timer must not stay paused.
            resumeLifeTimer?.Invoke();
        }

        isRewardedVideoPlaying = false;
        manager.ForceRetryReloadRewardedVideo();
    }

    /// <summary>The video ended: the life timer resumes and the next video loads.</summary>
    public static void HandleRewardedVideoCloseEvent()
    {
        isRewardedVideoPlaying = false;
        resumeLifeTimer?.Invoke();
        instance?.ForceRetryReloadRewardedVideo();
    }

    /// <summary>The video could not play: as closing, and the loaded video is gone.</summary>
    public static void HandleRewardedVideoFailedToPlayEvent()
    {
        instance?.SetLoadedProvider(string.Empty);
        HandleRewardedVideoCloseEvent();
    }

    // ---- Buttons ----------------------------------------------------------------------------

    /// <summary>Shows exactly when a video can be shown every button offering one, 0.5 s from now.</summary>
    public static void CheckRewardedVideoRelatedButtons()
    {
        var manager = instance;
        if (isCheckingRewardedVideoRelatedButtons || manager is null)
        {
            return;
        }

        isCheckingRewardedVideoRelatedButtons = true;
        manager.StartCoroutine(DelayCheckRewardedVideoRelatedButtonsCor());
    }

    private static IEnumerator DelayCheckRewardedVideoRelatedButtonsCor()
    {
        yield return new WaitForSeconds(0.5f);
        try
        {
            var hasVideo = HasRewardedVideo();
            var holder = SystemEventManager.GetCurrentSystemEventManager();
            if (holder is null)
            {
                Debug.LogWarning("[AdsManager][DelayCheckRewardedVideoRelatedButtonsCor] No SystemEventManager found in current scene");
            }
            else
            {
                foreach (var button in holder.watchRewardedVideoButtons ?? [])
                {
                    if (button is not null && !button.IsDestroyed)
                    {
                        button.SetActive(hasVideo);
                    }
                }
            }

            rewardedVideoAvailabilityChecked?.Invoke(hasVideo);
        }
        catch (Exception e)
        {
            Debug.LogWarning("[AdsManager][DelayCheckRewardedVideoRelatedButtonsCor] Exception occurred (non-fatal): " + e.Message);
        }

        yield return null;
        isCheckingRewardedVideoRelatedButtons = false;
    }

    /// <summary>Forgets the run's advertising state (tests).</summary>
    internal static void ResetStaticState()
    {
        AdsConfigLocalPath = string.Empty;
        isRewardedVideoShownComplete = false;
        isRewardedVideoPlaying = false;
        isCheckingRewardedVideoRelatedButtons = false;
        latestLoadedRewardedVideoInSeconds = 0;
        waitingRoutine = null;
        pauseLifeTimer = null;
        resumeLifeTimer = null;
        rewardedVideoAvailabilityChecked = null;
    }
}
