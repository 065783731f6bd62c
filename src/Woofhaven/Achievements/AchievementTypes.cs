namespace Woofhaven.Achievements;

/// <summary>Which page of the achievement menu to show.</summary>
public enum AchievementPageType
{
    DefaultPage = -1,
    AchievementPage = 0,
    PrizeCupPage = 1,
}

/// <summary>What an achievement counts. The names are reported with each claim.</summary>
public enum AchievementType
{
    None = -1,
    GamePlayDayCount = 0,
    ToyUnlock = 1,
    MainDogAccessoryUnlock = 2,
    DogBookUnlock = 3,
    MatchThreeLevel = 4,
    MatchThreeStar = 5,
    TotalDogComingTimes = 6,
}

/// <summary>The twelve prize cups. Cup 1 is reserved: the game's rules never give it.</summary>
public enum PrizeCupType
{
    DoggyWorldCreation = 0,
    Reserved = 1,
    PictureSharing = 2,
    GamePlayDayCount = 3,
    ToyUnlock = 4,
    MainDogAccessoryUnlock = 5,
    DogBookUnlock = 6,
    MatchThreeLevel = 7,
    MatchThreeStar = 8,
    TotalDogComingTimes = 9,
    PoisonMainDog = 10,
    FullFriendship = 11,
}
