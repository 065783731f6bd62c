using Woofhaven.Achievements;
using Woofhaven.Services.Localisation;

namespace Woofhaven.Content.Achievements;

/// <summary>
/// The seven achievements' ladders and the twelve cups. Each ladder starts within the first days
/// of play and ends where a player who keeps coming back arrives in a few months: the catalogue's
/// 72 toys, 48 accessories, 24 puppies, 200 levels and 600 stars bound what can be counted. Gifts
/// rise with the level, a few coins from the second level on.
/// </summary>
public static class AchievementContent
{
    /// <summary>The gift of each level, the same ladder for every achievement.</summary>
    public static readonly MoneyGift[] Gifts =
    [
        new(120, 0),
        new(200, 2),
        new(300, 4),
        new(450, 6),
        new(700, 10),
    ];

    /// <summary>Requirements per achievement, in type order, levels 0 to 4.</summary>
    public static readonly int[][] Requirements =
    [
        [2, 5, 10, 20, 40],        // days played
        [3, 8, 15, 30, 50],        // toys owned (72 in the catalogue)
        [2, 5, 10, 20, 35],        // accessories owned (48)
        [3, 6, 10, 16, 24],        // puppies seen (24)
        [5, 15, 40, 80, 150],      // levels completed (200)
        [10, 35, 90, 200, 400],    // stars (3 × 200)
        [10, 50, 150, 400, 1000],  // puppy visits
    ];

    /// <summary>The achievements, each pointing at its cup (cup = type + 3).</summary>
    public static AchievementData[] Achievements() =>
    [
        .. Enumerable.Range(0, Requirements.Length).Select(static t => new AchievementData
        {
            type = (AchievementType)t,
            levelInfo = [.. Requirements[t].Select(static (n, l) => new AchievementLevelInfo(n, Gifts[l]))],
            relatedPrizeCup = (PrizeCupType)(t + 3),
        }),
    ];

    /// <summary>The cups with their pictures, descriptions and achievements.</summary>
    public static PrizeCupData[] PrizeCups() =>
    [
        .. Enum.GetValues<PrizeCupType>().Select(static cup => new PrizeCupData
        {
            type = cup,
            relatedAchievement = AchievementRules.IsPrizeCupWithNumber(cup) ? (AchievementType)((int)cup - 3) : AchievementType.None,
            prizeLevelSprite = AchievementRules.IsPrizeCupWithNumber(cup) ? [PrizeCupArt.Cup(cup, 0), PrizeCupArt.Cup(cup, 1)] : [PrizeCupArt.Cup(cup, 0)],
            description = Description(cup),
        }),
    ];

    private static string Description(PrizeCupType cup) => cup switch
    {
        PrizeCupType.DoggyWorldCreation => Phrases.CupCreateDoggyWorld,
        PrizeCupType.PictureSharing => Phrases.CupShareFullViewPicture,
        PrizeCupType.PoisonMainDog => Phrases.CupPoisonousMushrooms,
        PrizeCupType.FullFriendship => Phrases.CupFullFriendship,
        PrizeCupType.Reserved => string.Empty,
        _ => AchievementManager.AchievementDescription((AchievementType)((int)cup - 3)),
    };
}
