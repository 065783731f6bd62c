using Woofhaven.Core;
using Woofhaven.Economy;
using Woofhaven.Platform.Runtime;
using Woofhaven.Platform.UI;
using Woofhaven.Services.Analytics;
using Woofhaven.Services.Localisation;
using Woofhaven.Services.Notices;
using Woofhaven.Services.Onboarding;
using Woofhaven.Services.Sound;

namespace Woofhaven.Yard.DailyReward;

/// <summary>
/// The daily reward: a ladder of seven rewards, each claimed by watching a rewarded video, one
/// after another, opened again at local midnight. It keeps the yard's button
/// (<see cref="LimitedAdsRewardObject"/>) shown while a step of today is open and a video can be
/// shown, runs the panel's steps and countdown, and claims through the yard's video reward.
/// </summary>
public sealed class DailyRewardManager : Component
{
    public const int dailyAdsReward_1_bone = 20;
    public const int dailyAdsReward_2_coin = 1;
    public const int dailyAdsReward_3_bone = 30;
    public const int dailyAdsReward_4_coin = 2;
    public const int dailyAdsReward_5_bone = 50;
    public const int dailyAdsReward_6_coin = 3;
    public const int dailyAdsReward_7_coin = 5;
    public const int dailyAdsReward_7_bone = 99;

    /// <summary>The step now offered, 1-based; 0 for none.</summary>
    public static int currentRewardNum;

    /// <summary>The reward of the claim in progress, paid by the yard's video reward.</summary>
    public static int currentReward_Bone;

    public static int currentReward_Coin;

    public DailyRewardPrice[] dailyRewardPrices = [];

    public int dailyRewardCount = DailyRewardLadder.dailyRewardCount;

    /// <summary>Local date-time of the claim in progress.</summary>
    public DateTime lastClaimRewardDateTime;

    /// <summary>The calendar day ("yyyyMMdd") seen by the last day-change test.</summary>
    public int tempLastTimeDay;

    public int timeLeft_Hour;
    public int timeLeft_Minute;
    public int timeLeft_Second;

    /// <summary>The panel's countdown ("Reset in: 05:12:33") and the yard button's.</summary>
    public Text? TimeResetText;

    public Text? TimeResetTextOnGiftUI;

    public Button? ClaimButton;

    /// <summary>The yard's button that opens the panel.</summary>
    public GameObject? LimitedAdsRewardObject;

    /// <summary>One object per step, in step order.</summary>
    public GameObject[] DailyRewardTransforms = [];

    public GameObject?[] CoinPrice = [];
    public Text?[] CoinPriceText = [];
    public GameObject?[] BonePrice = [];
    public Text?[] BonePriceText = [];
    public GameObject?[] CurrentRewardImage = [];
    public GameObject?[] ReceivedRewardImage = [];

    /// <summary>Marks the step offered now (today's highlight); optional per step.</summary>
    public GameObject?[] TodayBadge = [];

    /// <summary>Shown in the panel once every step of today is received.</summary>
    public GameObject? AllClaimedText;

    private static DailyRewardManager? current;

    private int claimingRewardNum;
    private long shownSecondsLeft = -1;

    public static DailyRewardManager? instance => current;

    protected override void Awake()
    {
        current = this;
        if (CoinPrice.Length == 0)
        {
            findStepObjects();
        }

        resetDailyRewardPrice();
        lastClaimRewardDateTime = GameClock.Now;
        tempLastTimeDay = DailyRewardLadder.CalendarDay(GameClock.Now);
        AdsManager.rewardedVideoAvailabilityChecked += onVideoAvailabilityChecked;
    }

    protected override void OnDestroy()
    {
        AdsManager.rewardedVideoAvailabilityChecked -= onVideoAvailabilityChecked;
        if (ReferenceEquals(current, this))
        {
            current = null;
            currentRewardNum = 0;
        }
    }

    protected override void Update()
    {
        CheckRewardResetTime();
        checkCurrentRewardNum();
    }

    // ---- The ladder ------------------------------------------------------------------------------

    public void resetDailyRewardPrice() => initializeDailyRewardPrice();

    public void initializeDailyRewardPrice()
    {
        dailyRewardPrices = DailyRewardLadder.Prices();
        dailyRewardCount = dailyRewardPrices.Length;
    }

    /// <summary>Every step open again (each flag saved).</summary>
    public void ResetReceived() => DailyRewardLadder.ResetReceived();

    /// <summary>A video can be shown for the daily reward today and some step is still open.</summary>
    public bool HasDailyRewardLeft()
    {
        resetDailyRewardPrice();
        return isVideoOffered() && DailyRewardLadder.FirstOpenStep() != 0;
    }

    /// <summary>The day's limit of daily-reward videos is not reached and a video is loaded.</summary>
    public static bool isVideoOffered() =>
        !RewardedAdsManager.RewardedReachedLimit(RewardedAdsType.GetDailyAdsReward) && AdsManager.HasRewardedVideo();

    // ---- The yard's daily check ------------------------------------------------------------------

    /// <summary>
    /// The yard's daily check: nothing before the first visitor has been introduced (the button
    /// hidden); otherwise the calendar-day rule on the last claim, and the button shown exactly
    /// while a step is left.
    /// </summary>
    public void CheckDailyReward()
    {
        if (!OnboardingManager.IsWoofhavenOnboardingStepFinished(WoofhavenOnboardingStep.FirstDogComesInfo))
        {
            LimitedAdsRewardObject?.SetActive(false);
            return;
        }

        if (DailyRewardLadder.ApplyDayRule(GameClock.Now) == DayPassedType.Cheater)
        {
            return;
        }

        LimitedAdsRewardObject?.SetActive(HasDailyRewardLeft());
    }

    /// <summary>The yard's button shown exactly while the first visitor has been introduced and a
    /// step is left that a video can be shown for.</summary>
    private void refreshButton() =>
        LimitedAdsRewardObject?.SetActive(OnboardingManager.IsWoofhavenOnboardingStepFinished(WoofhavenOnboardingStep.FirstDogComesInfo) && HasDailyRewardLeft());

    /// <summary>Whether the panel may open: false (and the yard button hidden) when no video can
    /// be shown for it today.</summary>
    public bool CanOpenPanel()
    {
        if (isVideoOffered())
        {
            return true;
        }

        LimitedAdsRewardObject?.SetActive(false);
        return false;
    }

    // ---- Every frame: the day change and the countdown --------------------------------------------

    /// <summary>
    /// A new calendar day runs the daily check (which opens the ladder again only when the last
    /// claim lies on an earlier day, so a clock set back never opens it twice); then the countdown
    /// to local midnight.
    /// </summary>
    public void CheckRewardResetTime()
    {
        var now = GameClock.Now;
        var today = DailyRewardLadder.CalendarDay(now);
        if (today != tempLastTimeDay)
        {
            tempLastTimeDay = today;
            if (GameManager.instance is { IsDestroyed: false } yard)
            {
                yard.CheckDailyReward();
            }
            else
            {
                DailyRewardLadder.ApplyDayRule(now);
            }
        }

        var left = DailyRewardLadder.TimeUntilMidnight(now);
        timeLeft_Hour = (int)left.TotalHours;
        timeLeft_Minute = left.Minutes;
        timeLeft_Second = left.Seconds;
        // The texts change once a second: formatted only then, not at every frame.
        var secondsLeft = Math.Max(0L, left.Ticks / TimeSpan.TicksPerSecond);
        if (secondsLeft == shownSecondsLeft)
        {
            return;
        }

        shownSecondsLeft = secondsLeft;
        var countdown = DailyRewardLadder.FormatCountdown(left);
        if (TimeResetText != null)
        {
            TimeResetText.text = TextManager.localizeText(Phrases.ResetInLabel) + " " + countdown;
        }

        if (TimeResetTextOnGiftUI != null)
        {
            TimeResetTextOnGiftUI.text = countdown;
        }
    }

    /// <summary>Shows each step's reward, ticks the received ones, lights them and the first open
    /// one, which becomes the step offered.</summary>
    public void checkCurrentRewardNum()
    {
        try
        {
            var offered = 0;
            for (var k = 1; k <= dailyRewardCount; k++)
            {
                var i = k - 1;
                var price = dailyRewardPrices[i];
                showAmount(at(CoinPrice, i), at(CoinPriceText, i), price.coin);
                showAmount(at(BonePrice, i), at(BonePriceText, i), price.bone);
                var received = DailyRewardLadder.IsReceived(k);
                var isOffered = !received && offered == 0;
                if (isOffered)
                {
                    offered = k;
                }

                at(CurrentRewardImage, i)?.SetActive(received || isOffered);
                at(ReceivedRewardImage, i)?.SetActive(received);
                at(TodayBadge, i)?.SetActive(isOffered);
            }

            currentRewardNum = offered;
            AllClaimedText?.SetActive(offered == 0);
        }
        catch (Exception e) when (e is IndexOutOfRangeException or NullReferenceException or InvalidOperationException)
        {
            Debug.LogError("[DailyRewardManager][checkCurrentRewardNum] Exception occurred: " + e.Message);
            currentRewardNum = 0;
            GameManager.instance?.CloseDailyRewardPanel();
        }
    }

    /// <summary>The "x5" labels of the ladder's amounts, made once each: the ladder is shown
    /// again at every frame.</summary>
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<int, string> AmountLabels = new();

    private static T? at<T>(T?[] items, int i) where T : class => i < items.Length ? items[i] : null;

    private static void showAmount(GameObject? part, Text? text, int amount)
    {
        part?.SetActive(amount != 0);
        if (amount != 0 && text != null)
        {
            text.text = AmountLabels.GetOrAdd(amount, static a => "x" + a.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
    }

    // ---- The panel -------------------------------------------------------------------------------

    /// <summary>The panel opened: the ladder built and shown, the claim button tappable unless a
    /// claim's video is still being watched.</summary>
    public void SetupDailyRewardPanel()
    {
        resetDailyRewardPrice();
        checkCurrentRewardNum();
        ActivateClaimButton(GameManager.instance?.rewardedVideoWatch is not { IsWaiting: true } && isVideoOffered());
    }

    public void ActivateClaimButton(bool isActive)
    {
        if (ClaimButton != null)
        {
            ClaimButton.interactable = isActive;
        }
    }

    /// <summary>The claim button: the video of the offered step; the yard pays its reward when the
    /// video was watched to the end.</summary>
    public void ClaimDailyReward()
    {
        SoundBase.PlaySound("dog_acceptGift");
        if (GameManager.instance is not { IsDestroyed: false } yard)
        {
            return;
        }

        if (!isVideoOffered())
        {
            ToastManager.PopToast(TextManager.localizeText(Phrases.NoAdAvailable));
            return;
        }

        var step = currentRewardNum;
        if (step < 1 || step > dailyRewardCount || DailyRewardLadder.IsReceived(step))
        {
            return;
        }

        ActivateClaimButton(false);
        var price = dailyRewardPrices[step - 1];
        currentReward_Bone = price.bone;
        currentReward_Coin = price.coin;
        claimingRewardNum = step;
        lastClaimRewardDateTime = GameClock.Now;
        yard.WatchRewardedVideoForPoints(RewardedAdsType.GetDailyAdsReward, false);
        CommonFunctions.LogReceiveDailyRewardEvent(step);
    }

    /// <summary>The reward of the claim was paid: its step is received; the panel closes once every
    /// step is, otherwise the next step can be claimed.</summary>
    public void FinishClaimReward()
    {
        var step = claimingRewardNum;
        claimingRewardNum = 0;
        if (step < 1 || step > dailyRewardCount)
        {
            Debug.LogWarning("[DailyRewardManager][FinishClaimReward] No claim is in progress.");
            return;
        }

        DailyRewardLadder.MarkReceived(step, lastClaimRewardDateTime);
        checkCurrentRewardNum();
        refreshButton();
        if (DailyRewardLadder.FirstOpenStep() == 0)
        {
            GameManager.instance?.CloseDailyRewardPanel();
        }
        else
        {
            ActivateClaimButton(isVideoOffered());
        }
    }

    /// <summary>The advertising service looked whether a video can be shown: the yard's button and
    /// the claim button follow.</summary>
    private void onVideoAvailabilityChecked(bool hasVideo)
    {
        if (IsDestroyed)
        {
            return;
        }

        refreshButton();
        ActivateClaimButton(hasVideo && GameManager.instance?.rewardedVideoWatch is not { IsWaiting: true });
    }

    // ---- The step objects ------------------------------------------------------------------------

    /// <summary>Finds each step's parts under its object by their names.</summary>
    internal void findStepObjects()
    {
        var n = DailyRewardTransforms.Length;
        CoinPrice = new GameObject?[n];
        CoinPriceText = new Text?[n];
        BonePrice = new GameObject?[n];
        BonePriceText = new Text?[n];
        CurrentRewardImage = new GameObject?[n];
        ReceivedRewardImage = new GameObject?[n];
        TodayBadge = new GameObject?[n];
        for (var i = 0; i < n; i++)
        {
            var step = DailyRewardTransforms[i];
            CoinPrice[i] = step.FindChild("CoinPrice");
            CoinPriceText[i] = step.FindChild("CoinPrice/PriceText")?.GetComponent<Text>();
            BonePrice[i] = step.FindChild("BonePrice");
            BonePriceText[i] = step.FindChild("BonePrice/PriceText")?.GetComponent<Text>();
            CurrentRewardImage[i] = step.FindChild("CurrentRewardImage");
            ReceivedRewardImage[i] = step.FindChild("ReceivedRewardImage");
            TodayBadge[i] = step.FindChild("TodayBadge");
        }
    }
}
