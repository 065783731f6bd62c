namespace Woofhaven.Core;

/// <summary>Steps of the yard onboarding; one stored flag per value under
/// <see cref="GlobalValue.woofhavenOnboardingStatus"/>.</summary>
public enum WoofhavenOnboardingStep
{
    StoryBeforeChooseMainDog = 0,
    BuyToy = 1,
    PlaceToy = 2,
    PlaceFood = 3,
    InfoAfterSetup = 4,
    FirstDogComesInfo = 5,
    GoToMatch3 = 6,
    NoticeToysType = 7,
    GoToMainDogAccessoryShop = 8,
    GoToDogBook = 9,
    NoticeCameraView = 10,
}

/// <summary>Steps of the match-three onboarding; one stored flag per value under
/// <see cref="GlobalValue.matchThreeOnboardingStatus"/>.</summary>
public enum MatchThreeOnboardingStep
{
    StoryBeforeStartAdventure = 0,
    ShowSpecialGemsInfo = 1,
    BackToWoofhaven = 2,
}
