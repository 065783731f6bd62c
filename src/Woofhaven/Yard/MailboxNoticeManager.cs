using System.Globalization;
using System.Numerics;
using Woofhaven.Core;
using Woofhaven.Economy;
using Woofhaven.Platform.Runtime;
using Woofhaven.Platform.UI;
using Woofhaven.Services.Localisation;
using Woofhaven.Services.Notices;
using Woofhaven.Services.SceneLoading;
using Woofhaven.Services.Sound;

namespace Woofhaven.Yard;

/// <summary>
/// The mailbox panel: a scrolling list whose first row is the main dog's daily video gift (while
/// it can be watched today), followed by one pooled row per gift the puppies left.
/// </summary>
public sealed class MailboxNoticeManager : Component
{
    /// <summary>Height of one row of the list.</summary>
    public static float defaultGiftItemHeight = 120;

    /// <summary>Rows at the top of the list that are not gifts (the daily gift row).</summary>
    public const int defaultGiftItemCount = 1;

    private static MailboxNoticeManager? current;

    public static MailboxNoticeManager? instance => current is { IsDestroyed: false } ? current : null;

    public GameObject? AcceptAllButton;

    /// <summary>The scrolling list's content; its first rows are the fixed items.</summary>
    public GameObject? contentPanel;

    public RectTransform? contentPanelRt;

    public VerticalLayoutGroup? contentPanelVerticalLayoutGroup;

    public SimpleObjectPool? GiftItemObjectPool;

    public Image? ScrollHandleImage;

    public GameObject? NoGiftTextObject;

    public GameObject? DailyRewardGiftObject;

    /// <summary>One picture per main dog.</summary>
    public Sprite?[] MainDogRefSprites = [];

    public Image? RewardedVideoMainDogImage;

    public Text? RewardedBoneText;

    public Text? RewardedCoinText;

    protected override void Awake() => current = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(current, this))
        {
            current = null;
        }
    }

    /// <summary>Redraws the whole list.</summary>
    public void RefreshDisplay()
    {
        RefreshRewardedVideoGiftItem();
        RemoveGiftItems();
        AddGiftItems();
    }

    /// <summary>The daily gift row shows while today's video can be watched and a main dog is chosen.</summary>
    public void RefreshRewardedVideoGiftItem()
    {
        var show = false;
        if (RewardedAdsManager.RewardedReachedLimit(RewardedAdsType.GetDailyMainDogGift) || !AdsManager.HasRewardedVideo())
        {
            Debug.Log("[MailboxNoticeManager][RefreshRewardedVideoGiftItem] DailyMainDogGift reached limit, or there is no ads now.");
        }
        else if (GameManager.instance?.GetMainDogStatus() is not { } mainDog)
        {
            Debug.Log("[MailboxNoticeManager][RefreshRewardedVideoGiftItem] Main dog status is not initialized.");
        }
        else if (mainDog.mainDogIndex < 0 || mainDog.mainDogIndex >= MainDogRefSprites.Length)
        {
            Debug.Log("[MailboxNoticeManager][RefreshRewardedVideoGiftItem] Main dog is not set, or index is not valid.");
        }
        else
        {
            show = true;
            if (RewardedVideoMainDogImage != null)
            {
                RewardedVideoMainDogImage.sprite = MainDogRefSprites[mainDog.mainDogIndex];
            }

            if (RewardedBoneText != null)
            {
                RewardedBoneText.text = GlobalValue.dailyMainDogGiftPoint.ToString(CultureInfo.InvariantCulture);
            }

            if (RewardedCoinText != null)
            {
                RewardedCoinText.text = GlobalValue.dailyMainDogGiftGoldPoint.ToString(CultureInfo.InvariantCulture);
            }
        }

        DailyRewardGiftObject?.SetActive(show);
    }

    /// <summary>Every gift row goes back to the pool.</summary>
    public void RemoveGiftItems()
    {
        if (contentPanel == null || GiftItemObjectPool == null)
        {
            return;
        }

        var t = contentPanel.transform;
        while (t.childCount > defaultGiftItemCount)
        {
            GiftItemObjectPool.ReturnObject(t.GetChild(t.childCount - 1).gameObject);
        }
    }

    /// <summary>Accepts gifts beyond the limit, then one row per gift in the mailbox's order.</summary>
    public void AddGiftItems()
    {
        if (GameManager.instance is not { } yard || contentPanel == null || GiftItemObjectPool == null)
        {
            return;
        }

        yard.CollectDogsFeedbackWithLimit();
        var gifts = yard.GetStatusDogsFeedback().dogFeedbacks;
        var seen = yard.DogSeenStatus;
        foreach (var gift in gifts)
        {
            var row = GiftItemObjectPool.GetObject();
            row.transform.SetParent(contentPanel.transform, false);
            row.transform.localScale = Vector3.One;
            row.GetComponent<GiftItem>()?.Setup(gift.dogIndex, gift.toyIndex, gift.feedbackBoneNum, gift.dogIndex >= 0 && gift.dogIndex < seen.Length && seen[gift.dogIndex]);
        }

        var dailyShown = DailyRewardGiftObject is { activeSelf: true };
        var r = gifts.Count + (dailyShown ? 1 : 0);
        float height;
        if (gifts.Count == 0)
        {
            height = dailyShown ? defaultGiftItemHeight : 0;
            NoGiftTextObject?.SetActive(!dailyShown);
            AcceptAllButton?.SetActive(false);
        }
        else
        {
            var spacing = contentPanelVerticalLayoutGroup?.spacing ?? 0f;
            height = (spacing * (r - 1)) + (r * defaultGiftItemHeight);
            AcceptAllButton?.SetActive(true);
            NoGiftTextObject?.SetActive(false);
        }

        if (contentPanelRt != null)
        {
            contentPanelRt.sizeDelta = new Vector2(contentPanelRt.sizeDelta.X, height);
        }

        if (ScrollHandleImage != null)
        {
            ScrollHandleImage.enabled = gifts.Count > 0 && r > 3;
        }
    }

    /// <summary>The accept-all button.</summary>
    public void AcceptAllDogsFeedback()
    {
        if (GameManager.instance is not { } yard)
        {
            return;
        }

        yard.AcceptAllDogsFeedback();
        RefreshDisplay();
        PopGiftsAcceptedMessageBox();
        SoundBase.PlaySound("dog_acceptGift");
    }

    /// <summary>The daily gift row's button: a video for the main dog's gift.</summary>
    public void WatchRewardedVideoForDailyMainDogGift()
    {
        if (GameManager.instance is { } yard && !RewardedAdsManager.RewardedReachedLimit(RewardedAdsType.GetDailyMainDogGift) && AdsManager.HasRewardedVideo())
        {
            yard.WatchRewardedVideoForPoints(RewardedAdsType.GetDailyMainDogGift, false);
        }
    }

    public void PopGiftsAcceptedMessageBox()
    {
        var box = new UIBox(TextManager.MessageBoxID, NoticeResources.CustomMessageBox)
        {
            header = string.Empty,
            body = TextManager.localizeText(Phrases.AllGiftsAccepted),
        };
        box.buttons.Add(new UIButton(TextManager.localizeText(Phrases.Ok), TextManager.handleMessageButton, NoticeResources.CustomMessageButton));
        BUI.Instance.AddToQueue(box);
    }
}

/// <summary>One row of the mailbox: a puppy, the toy it played with and the bones it left.</summary>
public sealed class GiftItem : Component
{
    public Text? feedbackAmountText;

    public Text? nameText;

    public Image? dogImage;

    public Image? toyImage;

    public GameObject? QuestionMarkImage;

    /// <summary>Fills the row; a dog never seen in the yard shows as a silhouette with a question mark.</summary>
    public void Setup(int dogIndex, int toyIndex, int feedbackBoneNum, bool hasSeen)
    {
        try
        {
            var yard = GameManager.instance ?? throw new InvalidOperationException("the yard is not running");
            var dog = yard.dogInfo[dogIndex];
            if (feedbackAmountText != null)
            {
                feedbackAmountText.text = feedbackBoneNum.ToString(CultureInfo.InvariantCulture);
            }

            if (nameText != null)
            {
                nameText.text = TextManager.localizeText(dog.dogName);
            }

            if (dogImage != null)
            {
                dogImage.sprite = dog.giftPose;
                dogImage.color = hasSeen ? Color.white : Color.black;
            }

            QuestionMarkImage?.SetActive(!hasSeen);
            if (toyImage != null)
            {
                toyImage.sprite = yard.toyInfo[toyIndex].original;
            }
        }
        catch (Exception e) when (e is IndexOutOfRangeException or InvalidOperationException or NullReferenceException)
        {
            Debug.LogError("[GiftItem][Setup] Exception occurred: " + e.Message);
        }
    }
}
