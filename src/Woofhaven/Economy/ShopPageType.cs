namespace Woofhaven.Economy;

/// <summary>The pages of the yard's shop; <see cref="DefaultPage"/> opens the toy page.</summary>
public enum ShopPageType
{
    DefaultPage = -1,
    ToyPage = 0,
    MainDogPage = 1,
    PointPage = 2,
    BackgroundPage = 3,
}
