namespace Woofhaven.Economy;

/// <summary>What a rewarded video is watched for. The value names are part of storage keys.</summary>
public enum RewardedAdsType
{
    GetLifes = 0,
    GetGems = 1,
    GetGoOn = 2,
    GetDailyMainDogGift = 3,
    GetDoubleMainDogLittleGameReward = 4,
    GetDailyAdsReward = 5,
}
