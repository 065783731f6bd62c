using System.Collections;
using System.Globalization;
using System.Net;
using Woofhaven.Core;
using Woofhaven.Platform.Runtime;
using Woofhaven.Platform.Services;
using Woofhaven.Services.Localisation;

namespace Woofhaven.Services.Analytics;

/// <summary>
/// The services every scene needs that talk to the world outside the game: analytics events,
/// the start of the remote-configuration fetch, the rate-us request, store pages, e-mail, the
/// player's language code and the game's time base in seconds. One instance lives for the whole
/// run: the first registers itself as <see cref="instance"/> and survives scene changes, a later
/// one removes itself. Operations that need the instance do nothing without it.
/// </summary>
public sealed class CommonFunctions : Component
{
    /// <summary>The platform named in the rate-us event.</summary>
    public const string RateUsPlatform = "Android";

    /// <summary>Prefix of a store-application link; the application's identifier follows.</summary>
    public const string StoreAppLinkPrefix = "market://details?id=";

    private static volatile bool checkingRemoteConfigStatus;

    /// <summary>Cached language code ("" until <see cref="GetISO"/> first ran).</summary>
    public static string currentCodeISO = string.Empty;

    private static CommonFunctions? current;

    public static CommonFunctions? instance => current;

    /// <summary>The remote-configuration wait is running.</summary>
    public static bool isCheckingRemoteConfigStatus
    {
        get => checkingRemoteConfigStatus;
        set => checkingRemoteConfigStatus = value;
    }

    public static bool isIPhoneX => false;

    protected override void Awake()
    {
        if (!Singleton.Claim(ref current, this))
        {
            return;
        }

    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(current, this))
        {
            Singleton.Release(ref current, this);

            // Its routines went with it.
            isCheckingRemoteConfigStatus = false;
        }
    }

    // ---- The sink ---------------------------------------------------------------------------

    /// <summary>Hands one event to the local event log; an event without a name is dropped.</summary>
    public static void LogToFlurry(string? eventName, string? attrName, object? attrValue)
    {
        if (string.IsNullOrEmpty(eventName))
        {
            return;
        }

        AnalyticsEventLog.Shared.Append(eventName, attrName, attrValue);
    }

    // ---- Event wrappers ---------------------------------------------------------------------

    public static void LogRateUsEvent(string platform, bool goRate) => Send("Rate Us", platform, goRate);

    /// <summary>Reported 3 s later, once the player is back from the advert.</summary>
    public static void LogWatchRewardedVideoEvent(string fromCase) =>
        Send(() => ("Ads", "Watch rewarded video", fromCase), 3f);

    public static void LogBuyMatchThreeBoostEvent(string boostStr, int boostCount) =>
        Send("Buy Boost", boostStr, "x" + boostCount.ToString(CultureInfo.InvariantCulture));

    /// <summary>"Level Start" or "Level Complete" of a level; nothing for a level of 0 or less.</summary>
    public static void LogMatchThreeLevelEvent(string levelEventStr, int level)
    {
        if (level <= 0)
        {
            return;
        }

        Send(MatchThreeLevelEventName(level), level.ToString("0000", CultureInfo.InvariantCulture), levelEventStr);
    }

    /// <summary>The event name of a level's group of ten: levels 1 to 10 give "Level Events 0001-0010".</summary>
    public static string MatchThreeLevelEventName(int level)
    {
        var group = (level - 1) / 10;
        return "Level Events " + group.ToString("000", CultureInfo.InvariantCulture) + "1-" +
               (group + 1).ToString("000", CultureInfo.InvariantCulture) + "0";
    }

    public static void LogSetCoverPhotoEvent(int dogIndex) => Send("SetAsCoverPhoto", "Dog Index", dogIndex);

    public static void LogAcceptGiftsEvent() => Send("Accept Gifts", null, null);

    public static void LogClickDogBookEvent() => Send("Click Dog Book", null, null);

    public static void LogGetGoOnByGoldPoint() => Send("Get Go-On-Failed By Coin", null, null);

    public static void LogFinishDogSceneOnboardingEvent() => Send("Finish Onboarding: Dog Scene", null, null);

    public static void LogFinishDogSceneBasicIntroEvent() =>
        Send(() => ("Finish Onboarding: Dog Scene Basic Introduction", "ISO Code", GetISO()), 0f);

    public static void LogFinishMatch3SceneOnboardingEvent() => Send("Finish Onboarding: Match3 Scene", null, null);

    public static void LogBuyFoodEvent(int foodIndex, string buyingCase) => Send("Buy Food", buyingCase, foodIndex);

    public static void LogMoneyExchangeEvent(string buyingCase) => Send("Money Exchange", "Money Exchange", buyingCase);

    public static void LogClickDogEvent(int dogIndex) => Send("Click Dog", "Dog Index", dogIndex);

    public static void LogClickAlbumEvent(int dogIndex) => Send("Click Album", "Dog Index", dogIndex);

    public static void LogRenameMainDogEvent() => Send("Rename Main Dog", null, null);

    public static void LogRedeemGiftCodeEvent(int redeemCodeIndex) => Send("Redeem Gift Code", "Gift Code Index", redeemCodeIndex);

    public static void LogTimeCheaterEvent() => Send("Time Cheater", null, null);

    public static void LogReceiveDailyRewardEvent(int num) =>
        Send("Receive Limited Ads Reward", "Receive Daily Reward", "#" + num.ToString(CultureInfo.InvariantCulture));

    /// <summary>Three events one frame apart: unlocked toys, unlocked accessories, newest level.</summary>
    public static void LogGameStatusPerDayEvent(int whichDay, int unlockToyCount, int unlockAccessoryCount, int match3LatestLevel)
    {
        if (instance is null)
        {
            return;
        }

        var day = "Day " + whichDay.ToString(CultureInfo.InvariantCulture);
        instance.StartCoroutine(SendInTurn(
        [
            ("[GameStatus] Unlock Toy Count", day, unlockToyCount),
            ("[GameStatus] Unlock Accessory Count", day, unlockAccessoryCount),
            ("[GameStatus] Match 3 Level Count", day, match3LatestLevel),
        ]));
    }

    public static void LogAchievementEvent(string achievementEventStr, int level)
    {
        if (level >= 0)
        {
            Send("AchievementEvent: " + achievementEventStr, "Claim Level", level);
        }
    }

    public static void LogPrizeCupEvent(string prizeCupEventStr, int level)
    {
        if (level >= 0)
        {
            Send("PrizeCupGet: " + prizeCupEventStr, "Prize Cup Level", level);
        }
    }

    public static void LogChangePrizeCupEvent(string prizeCupTypeStr) => Send("Place Prize Cup", "Prize Cup Type", prizeCupTypeStr);

    public static void LogPlayMainDogLittleGameEvent(int playCount) => Send("Play Main Dog Little Game", "Play Count", playCount);

    public static void LogMainDogLittleGameScoreEvent(int score) =>
        Send("Main Dog Little Game Score", score < 0 ? "Score (neg)" : "Score (pos)", score);

    public static void LogMainDogLittleGameClaimRewardEvent(bool hasRewardedVideoButton, bool isClaimWithRewardedVideo) =>
        Send(
            "Claim Main Dog Little Game Reward",
            hasRewardedVideoButton ? "Case: w/ Rewarded Video Button" : "Case: w/o Rewarded Video Button",
            isClaimWithRewardedVideo);

    public static void LogCloseOnboardingDialogEvent(string onboardingStr) =>
        Send("Close Onboarding Dialog", "Last String of the Dialog", onboardingStr);

    public static void LogDogInteractionEvent(int heartGetCount) => Send("Interact with puppies", "Getting Hearts Count", heartGetCount);

    private static void Send(string eventName, string? parameterName, object? value) =>
        Send(() => (eventName, parameterName, value), 0f);

    private static void Send(Func<(string Name, string? Parameter, object? Value)> build, float delaySeconds) =>
        instance?.StartCoroutine(SendLater(build, delaySeconds));

    private static IEnumerator SendLater(Func<(string Name, string? Parameter, object? Value)> build, float delaySeconds)
    {
        if (delaySeconds > 0f)
        {
            yield return new WaitForSeconds(delaySeconds);
        }
        else
        {
            yield return null;
        }

        var (name, parameter, value) = build();
        LogToFlurry(name, parameter, value);
    }

    private static IEnumerator SendInTurn((string Name, string Parameter, object Value)[] events)
    {
        foreach (var e in events)
        {
            yield return null;
            LogToFlurry(e.Name, e.Parameter, e.Value);
        }
    }

    // ---- Remote configuration ---------------------------------------------------------------

    /// <summary>Starts the wait for the services and then the fetch, unless a wait is running or
    /// the values are ready.</summary>
    public static void CheckRemoteConfigStatus()
    {
        if (instance is null || GlobalValue.isReadyToUseFirebaseRemoteConfig)
        {
            return;
        }

        instance.StartCoroutine(delayCheckFirebaseReady());
    }

    private static IEnumerator delayCheckFirebaseReady()
    {
        if (isCheckingRemoteConfigStatus)
        {
            yield break;
        }

        isCheckingRemoteConfigStatus = true;
        for (var i = 0; i < GlobalValue.retrySecondsForFetchingRemoteConfig; i++)
        {
            yield return new WaitForSeconds(1f);
            if (GlobalValue.isReadyToUseFirebase)
            {
                fetchRemoteConfigSetting();
                break;
            }
        }

        isCheckingRemoteConfigStatus = false;
    }

    /// <summary>Fetches with a cache age of zero; the completion (worker thread) only logs,
    /// activates and sets the ready flag.</summary>
    private static void fetchRemoteConfigSetting()
    {
        if (GlobalValue.isReadyToUseFirebaseRemoteConfig)
        {
            return;
        }

        LocalRemoteValues.Shared.FetchAsync(TimeSpan.Zero, outcome =>
        {
            if (outcome != FetchOutcome.Success)
            {
                Debug.Log("[CommonFunctions][fetchRemoteConfigSetting] Failed to fetch config");
                return;
            }

            Debug.Log("[CommonFunctions][fetchRemoteConfigSetting] Complete fetching");
            LocalRemoteValues.Shared.Activate();
            GlobalValue.isReadyToUseFirebaseRemoteConfig = true;
        });
    }

    // ---- Rating -----------------------------------------------------------------------------

    /// <summary>The yard start asks for a rating: not rated, asked fewer than 3 times, and the
    /// play count is one short of a multiple of 18 (17, 35, ...).</summary>
    public static bool ShouldShowRateUsOnYardStart() =>
        !SaveManager.HasRated &&
        SaveManager.SavedRateUsShowedTimes < GlobalValue.limitOfShowingRateUs &&
        SaveManager.PlayCount % GlobalValue.timesOfShowingRateUs == GlobalValue.timesOfShowingRateUs - 1;

    /// <summary>A won match-three level asks for a rating: not rated, asked fewer than 3 times, and
    /// the newest level is 12 modulo 50 (12, 62, ...).</summary>
    public static bool ShouldShowRateUsOnLevelWon() =>
        !SaveManager.HasRated &&
        SaveManager.SavedRateUsShowedTimes < GlobalValue.limitOfShowingRateUs &&
        SaveManager.SavedNewestPlayingLevel % GlobalValue.matchThreeLevelsOfShowingRateUs == GlobalValue.matchThreeFirstTimeShowingRateUsLevel;

    /// <summary>Counts one request and queues the rate-us box ("NO", "YES").</summary>
    public static void RateUs()
    {
        SaveManager.SavedRateUsShowedTimes = Amounts.Increment(SaveManager.SavedRateUsShowedTimes);
        NoticeRelay.ShowBox(
            string.Empty,
            TextManager.localizeText(Phrases.RateUsQuestion),
            [TextManager.localizeText(Phrases.No), TextManager.localizeText(Phrases.Yes)],
            handleRateUsButton);
    }

    /// <summary>The rate-us box's click handler: only the localised "YES" counts as yes.</summary>
    public static void handleRateUsButton(string boxId, string buttonText)
    {
        try
        {
            Debug.Log("Button: " + buttonText + " was clicked on box: " + boxId);
            NoticeRelay.CloseBox(boxId);
            if (!string.Equals(buttonText, TextManager.localizeText(Phrases.Yes), StringComparison.Ordinal))
            {
                NoticeRelay.ShowNativeToast(TextManager.localizeText(Phrases.ThankYouAnyway));
                LogRateUsEvent(RateUsPlatform, false);
                return;
            }

            SaveManager.HasRated = true;
            NoticeRelay.ShowNativeToast(TextManager.localizeText(Phrases.ThankYouSoMuch));
            if (!TryOpenUrl(GlobalValue.appLinkAndroid))
            {
                Debug.LogWarning("[handleRateUsButton] Exception when opening AndroidAppLink.");
                if (!TryOpenUrl(GlobalValue.appLinkBackupAndroid))
                {
                    Debug.LogWarning("[handleRateUsButton] Exception when opening AndroidBackupAppLink.");
                    NoticeRelay.ShowNativeToast(TextManager.localizeText(Phrases.SomethingWentWrong));
                }
            }

            LogRateUsEvent(RateUsPlatform, true);
        }
        catch (Exception e)
        {
            Debug.LogError("[handleRateUsButton] Exception occurred: " + e.Message);
        }
    }

    // ---- Store pages, e-mail ----------------------------------------------------------------

    /// <summary>Opens an application's store page: the store application, else its web page.</summary>
    public static void OpenGooglePlayStoreWithAppId(string appId)
    {
        var id = Uri.EscapeDataString(appId ?? string.Empty);
        if (id.Length > 0 && TryOpenUrl(StoreAppLinkPrefix + id))
        {
            return;
        }

        var webPrefix = GameSettings.Current.storeWebPagePrefix;
        if (id.Length > 0 && webPrefix.Length > 0 && TryOpenUrl(webPrefix + id))
        {
            return;
        }

        Debug.LogWarning("[CommonFunctions][OpenGooglePlayStoreWithAppId] Exception when opening Android backup app link.");
        NoticeRelay.ShowNativeToast(TextManager.localizeText(Phrases.SomethingWentWrong));
    }

    /// <summary>Opens the mail application with a new message.</summary>
    public static void SendEmail(string email, string subject, string body)
    {
        var address = email ?? string.Empty;
        if (address.Length == 0 || address.IndexOfAny(['?', '&', '#', '/', ':']) >= 0 ||
            !TryOpenUrl("mailto:" + address + "?subject=" + MyEscapeUrl(subject) + "&body=" + MyEscapeUrl(body)))
        {
            Debug.LogWarning("[CommonFunctions][SendEmail] The mail application cannot be opened");
            NoticeRelay.ShowNativeToast(TextManager.localizeText(Phrases.SomethingWentWrong));
        }
    }

    /// <summary>Form-encodes the text (UTF-8 bytes as %XX) and writes every space as %20.</summary>
    public static string MyEscapeUrl(string? url) =>
        (WebUtility.UrlEncode(url ?? string.Empty) ?? string.Empty).Replace("+", "%20", StringComparison.Ordinal);

    /// <summary>Opens a link (web page, mail) in the system's handler; false (logged) when it cannot be opened.</summary>
    public static bool TryOpenUrl(string url)
    {
        try
        {
            return SystemUrlOpener.Current.Open(url);
        }
        catch (Exception e)
        {
            Debug.LogWarning("[CommonFunctions] Link cannot be opened: " + e.Message);
            return false;
        }
    }

    // ---- Language and time ------------------------------------------------------------------

    /// <summary>The player's language code: the current culture's name lower-cased (en-us), else the
    /// system language's name lower-cased (english). Worked out once per run.</summary>
    public static string GetISO()
    {
        if (currentCodeISO.Length > 0)
        {
            return currentCodeISO;
        }

        var code = string.Empty;
        try
        {
            code = CultureInfo.CurrentCulture.Name.ToLowerInvariant();
        }
        catch (CultureNotFoundException)
        {
            code = string.Empty;
        }

        if (code.Length > 0)
        {
            Debug.Log("[CommonFunctions][GetISO] Current ISO code: " + code);
        }
        else
        {
            var system = CultureInfo.InstalledUICulture;
            if (!system.IsNeutralCulture && system.Parent.Name.Length > 0)
            {
                system = system.Parent;
            }

            code = (system.Name.Length > 0 ? system.EnglishName : "unknown").ToLowerInvariant();
            Debug.Log("[CommonFunctions][GetISO] System language: " + code);
        }

        currentCodeISO = code;
        return currentCodeISO;
    }

    /// <summary>Whole seconds of UTC time since 2019-01-11 00:00:00, truncated toward zero.</summary>
    public static int getCurrentTimeInSecond()
    {
        var seconds = (GameClock.UtcNow.Ticks - GlobalValue.dogTimeBase.Ticks) / TimeSpan.TicksPerSecond;
        return (int)Math.Clamp(seconds, int.MinValue, int.MaxValue);
    }
}
