using Woofhaven.Core;
using Woofhaven.Economy;
using Woofhaven.Platform.Runtime;
using Woofhaven.Services.Analytics;
using Woofhaven.Services.Localisation;
using Woofhaven.Services.Notices;
using Woofhaven.Services.Onboarding;
using Woofhaven.Services.Sound;

namespace Woofhaven.Yard;

// What the player does with the yard's life: filling the plate from the food shop, accepting the
// puppies' gifts from the mailbox, the notices that point at both, and the yard's video rewards.
public sealed partial class GameManager
{
    private bool achievementNoticeShown;

    /// <summary>The onboarding's hand at the cookies in the food shop.</summary>
    public GameObject? OnboardingPointToCookieItem;

    /// <summary>Points the onboarding's hand at the cookies in the food shop.</summary>
    internal static void showCookiePointer() => instance?.OnboardingPointToCookieItem?.SetActive(true);

    internal static void hideCookiePointer() => instance?.OnboardingPointToCookieItem?.SetActive(false);

    // ---- Food ----------------------------------------------------------------------------

    /// <summary>Opens the food shop (not in the camera view, and only when the onboarding lets it).</summary>
    public void OpenFoodShop()
    {
        if (isInCameraView)
        {
            return;
        }

        if (!SaveManager.IsWoofhavenOnboardingFinished)
        {
            if (!OnboardingManager.IsWoofhavenOnboardingStepFinished(WoofhavenOnboardingStep.PlaceToy))
            {
                return;
            }

            if (!OnboardingManager.IsWoofhavenOnboardingStepFinished(WoofhavenOnboardingStep.PlaceFood))
            {
                GameViewBlockingMaskCanvas?.SetActive(false);
            }
            else if (!OnboardingManager.IsWoofhavenOnboardingStepFinished(WoofhavenOnboardingStep.GoToMatch3) && GameViewBlockingMaskCanvas is { activeSelf: true })
            {
                return;
            }
        }

        if (openPanel(Panels.YardPanelNames.FoodShop))
        {
            FoodShopManager.instance?.SetupFoodShop();
        }
    }

    /// <summary>Serves <paramref name="newFoodIndex"/> from now: stores the yard, saves and redraws the plate.</summary>
    public void RefillFood(int newFoodIndex)
    {
        if (gameStatus == null)
        {
            Debug.LogError("[GameManager][RefillFood] The yard is not loaded; no food is served.");
            return;
        }

        gameStatus.foodIndex = newFoodIndex;
        gameStatus.foodStartUsingTime = GlobalValue.CurrentDogTime;
        savedGameViewStatus = gameStatus;
        Platform.Storage.PlayerPrefs.Save();
        refreshFoodStatus();
    }

    /// <summary>The first food served finishes that onboarding step: its masks, pointer and mask canvas go.</summary>
    internal void finishPlaceFoodOnboarding()
    {
        applyOnboardingMasks(false);
        hideCookiePointer();
        GameViewBlockingMaskCanvas?.SetActive(false);
    }

    /// <summary>The food in use, -1 for none.</summary>
    public int GetCurrentUsingFoodIndex() => gameStatus?.foodIndex ?? -1;

    // ---- Gifts ---------------------------------------------------------------------------

    /// <summary>The gifts waiting in the mailbox (oldest first); an empty list before loading.</summary>
    public StatusDogsFeedback GetStatusDogsFeedback() => statusDogsFeedback ??= new StatusDogsFeedback();

    /// <summary>Pays every gift's bones, empties and stores the mailbox.</summary>
    public void AcceptAllDogsFeedback()
    {
        var gifts = GetStatusDogsFeedback().dogFeedbacks;
        payBones(gifts);
        statusDogsFeedback = new StatusDogsFeedback();
        savedDogsFeedbackStatus = statusDogsFeedback;
        Platform.Storage.PlayerPrefs.Save();
        CheckPoint();
        checkMailboxNoticeStatus();
        CommonFunctions.LogAcceptGiftsEvent();
    }

    /// <summary>Accepts the oldest gifts beyond the mailbox's limit, with a toast.</summary>
    public void CollectDogsFeedbackWithLimit()
    {
        GetStatusDogsFeedback();
        if (acceptGiftsBeyond(GlobalValue.giftLimit) == 0)
        {
            return;
        }

        savedDogsFeedbackStatus = statusDogsFeedback;
        Platform.Storage.PlayerPrefs.Save();
        ToastManager.PopToast(TextManager.localizeText(Phrases.EarlierGiftsAccepted));
        CheckPoint();
        checkMailboxNoticeStatus();
    }

    /// <summary>Accepts the oldest gifts beyond <paramref name="limit"/>, paying their bones; answers
    /// how many. The mailbox in memory changes; storing it is the caller's.</summary>
    private int acceptGiftsBeyond(int limit)
    {
        var gifts = statusDogsFeedback?.dogFeedbacks;
        var n = (gifts?.Count ?? 0) - limit;
        if (n <= 0)
        {
            return 0;
        }

        payBones(gifts!.GetRange(0, n));
        gifts.RemoveRange(0, n);
        return n;
    }

    /// <summary>Adds the gifts' bones to the held bones (saved). A sum beyond the stored range
    /// stops at its top rather than wrapping round to a debt.</summary>
    private static void payBones(IEnumerable<DogFeedback> gifts)
    {
        var total = SaveManager.SavedPoint;
        foreach (var gift in gifts)
        {
            total = Amounts.AddToBalance(total, Math.Max(0, gift.feedbackBoneNum));
        }

        SaveManager.SavedPoint = total;
    }

    /// <summary>Opens the mailbox once the onboarding has reached it.</summary>
    public void OpenMailboxNotice()
    {
        if (isInCameraView)
        {
            return;
        }

        var allowed = SaveManager.IsWoofhavenOnboardingFinished ||
                      (OnboardingManager.IsWoofhavenOnboardingStepFinished(WoofhavenOnboardingStep.InfoAfterSetup) &&
                       (OnboardingManager.IsWoofhavenOnboardingStepFinished(WoofhavenOnboardingStep.GoToMatch3) || GameViewBlockingMaskCanvas is not { activeSelf: true }));
        if (!allowed)
        {
            return;
        }

        if (openPanel(Panels.YardPanelNames.MailboxNotice))
        {
            MailboxNoticeManager.instance?.RefreshDisplay();
        }
    }

    // ---- Notices -------------------------------------------------------------------------

    public void checkMailboxNoticeStatus() => refreshMailboxNotice();

    public void checkFoodNoticeStatus() => FoodNoticeObject?.gameObject.SetActive(isFoodEmpty());

    public void checkAchievementNoticeStatus() => refreshAchievementNotice();

    /// <summary>The achievement manager's check: a prize cup waits to be claimed.</summary>
    public void SetAchievementNoticeStatus(bool show)
    {
        achievementNoticeShown = show;
        refreshAchievementNotice();
    }

    /// <summary>A tap on the mailbox itself (not while a toy is being placed).</summary>
    public void OnClickMailboxObject()
    {
        if (PlaceViewGUICanvas is not { activeSelf: true })
        {
            OnClickMailboxNotice();
        }
    }

    /// <summary>A tap on the plate itself (not while a toy is being placed).</summary>
    public void OnClickPlateObject()
    {
        if (PlaceViewGUICanvas is not { activeSelf: true })
        {
            OnClickFoodNotice();
        }
    }

    public void OnClickMailboxNotice()
    {
        if (!isInCameraView)
        {
            OpenMailboxNotice();
        }
    }

    public void OnClickFoodNotice()
    {
        if (!isInCameraView)
        {
            OpenFoodShop();
        }
    }

    public void OnClickMudNotice()
    {
        if (!isInCameraView)
        {
            OpenMudNotice();
        }
    }

    public void OnClickAchievementNotice()
    {
        if (!isInCameraView)
        {
            OpenAchievementMenu(-1);
        }
    }

    // ---- Rewarded videos -----------------------------------------------------------------

    /// <summary>Starts a rewarded video for <paramref name="rewardedType"/> and pays its reward
    /// once the video has been watched to the end.</summary>
    public void WatchRewardedVideoForPoints(RewardedAdsType rewardedType, bool isGettingGoldPoint)
    {
        rewardedVideoWatch ??= new RewardedVideoWatch(this, onVideoWaitCanvas);
        int coins;
        int bones;
        switch (rewardedType)
        {
            case RewardedAdsType.GetDailyAdsReward when dailyAdsRewardAmounts() is { } daily:
                (coins, bones) = daily;
                break;
            case RewardedAdsType.GetDailyMainDogGift:
                (coins, bones) = (GlobalValue.dailyMainDogGiftGoldPoint, GlobalValue.dailyMainDogGiftPoint);
                break;
            case RewardedAdsType.GetGems:
                (coins, bones) = isGettingGoldPoint ? (GlobalValue.goldPointOfRewardedVideo, 0) : (0, GlobalValue.pointOfRewardedVideo);
                break;
            default:
                // Not a yard reward (or no daily reward today): the video is counted and shown,
                // and nothing is paid.
                rewardedVideoWatch.Cancel();
                if (!RewardedAdsManager.RewardedAddCount(rewardedType))
                {
                    TextManager.PopMessageBox(string.Empty, TextManager.localizeText(Phrases.SomethingWentWrong));
                    return;
                }

                AdsManager.ShowRewardedVideo();
                return;
        }

        rewardedVideoWatch.Request(rewardedType, () => payVideoReward(rewardedType, coins, bones));
    }

    private void payVideoReward(RewardedAdsType rewardedType, int coins, int bones)
    {
        string message;
        if (bones == 0)
        {
            SaveManager.AddSavedGoldPoint(coins);
            message = TextManager.localizeText(Phrases.GotCoins, coins, SaveManager.SavedGoldPoint);
        }
        else if (coins != 0)
        {
            SaveManager.AddSavedGoldPoint(coins);
            SaveManager.AddSavedPoint(bones);
            message = TextManager.localizeText(Phrases.GotCoinsAndBones, coins, bones, SaveManager.SavedGoldPoint, SaveManager.SavedPoint);
            if (rewardedType == RewardedAdsType.GetDailyMainDogGift && isMailboxNoticeOpen)
            {
                MailboxNoticeManager.instance?.RefreshDisplay();
            }
        }
        else
        {
            SaveManager.AddSavedPoint(bones);
            message = TextManager.localizeText(Phrases.GotBones, bones, SaveManager.SavedPoint);
        }

        TextManager.PopMessageBox(string.Empty, message);
        CheckPoint();
        if (rewardedType == RewardedAdsType.GetDailyAdsReward)
        {
            finishDailyRewardClaim();
        }
    }

    /// <summary>The wait's loading canvas; when the wait ends (for any reason) an open mailbox
    /// is redrawn, so its daily-gift row follows the day's count.</summary>
    private void onVideoWaitCanvas(bool enabled)
    {
        EnableLoadingCanvas(enabled);
        if (!enabled && isMailboxNoticeOpen)
        {
            MailboxNoticeManager.instance?.RefreshDisplay();
        }
    }

    /// <summary>The shop's offer of a video for coins or bones, with the reason first when the
    /// player is short of them.</summary>
    public void PopWatchRewardedVideoForPointsMessageBox(bool isGoldPoint, bool isNoEnoughPointCase)
    {
        var body = string.Empty;
        if (isNoEnoughPointCase)
        {
            body = TextManager.localizeText(isGoldPoint ? Phrases.NotEnoughCoins : Phrases.NotEnoughBones) + " ";
        }

        body += isGoldPoint
            ? TextManager.localizeText(Phrases.WatchAdForCoins, GlobalValue.goldPointOfRewardedVideo)
            : TextManager.localizeText(Phrases.WatchAdForBones, GlobalValue.pointOfRewardedVideo);
        void answer(UIBox b, UIButton button)
        {
            Debug.Log("Button: " + button.buttonText + " was clicked on box: " + b.id);
            SoundBase.PlaySound("dog_click");
            BUI.Existing?.CloseBox(b.id);
            if (TextManager.IsYes(button))
            {
                WatchRewardedVideoForPoints(RewardedAdsType.GetGems, isGoldPoint);
                CommonFunctions.LogWatchRewardedVideoEvent(isGoldPoint ? "[DogShop] No enough coins" : "[DogShop] No enough bones");
            }
        }

        TextManager.PopConfirmationBox(string.Empty, body, answer);
    }
}
