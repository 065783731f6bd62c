using System.Globalization;
using Woofhaven.Platform.Runtime;

namespace Woofhaven.Achievements;

/// <summary>The arithmetic of achievements and cups, apart from any scene.</summary>
public static class AchievementRules
{
    /// <summary>The highest achievement level (levels 0 to 4).</summary>
    public const int topLevel = 4;

    /// <summary>The level whose claim brings an achievement's cup (its first level).</summary>
    public const int cupLevel = 2;

    /// <summary>The cups without a number: they are won by one deed.</summary>
    public static readonly PrizeCupType[] prizeCupsWithoutNum =
        [PrizeCupType.DoggyWorldCreation, PrizeCupType.Reserved, PrizeCupType.PictureSharing, PrizeCupType.PoisonMainDog, PrizeCupType.FullFriendship];

    public static bool IsPrizeCupWithNumber(PrizeCupType cup) => Array.IndexOf(prizeCupsWithoutNum, cup) < 0;

    /// <summary>
    /// A count in a few characters: up to 999 as it is, thousands with one decimal cut (not
    /// rounded: 1,299 is 1.2K), millions likewise, and "MAX" beyond 999,999,999.
    /// </summary>
    public static string translateNumToShortStr(long n)
    {
        if (n <= 0)
        {
            return "0";
        }

        if (n < 1_000)
        {
            return n.ToString(CultureInfo.InvariantCulture);
        }

        if (n < 1_000_000)
        {
            return Cut(n, 1_000) + "K";
        }

        if (n > 999_999_999)
        {
            return "MAX";
        }

        return Cut(n, 1_000_000) + "M";
    }

    private static string Cut(long n, long unit)
    {
        var tenths = n * 10 / unit;
        return (tenths / 10).ToString(CultureInfo.InvariantCulture) + "." + (tenths % 10).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The next level's requirement, or the top level's once everything is claimed.</summary>
    public static int Target(AchievementData data, int level) => data.levelInfo[Math.Min(level + 1, topLevel)].numReq;

    /// <summary>The next level can be claimed: not all claimed, and the count reaches its requirement.</summary>
    public static bool IsClaimable(AchievementData data, int level, int count) =>
        level < topLevel && count >= data.levelInfo[level + 1].numReq;

    /// <summary>The status of an achievement's cup once the achievement stands at <paramref name="level"/>:
    /// none before the cup's level, the first level from it, the second at the top; never lower
    /// than <paramref name="held"/>.</summary>
    public static int CupStatusAfterClaim(int level, int held) =>
        Math.Max(held, level > 3 ? 1 : level >= cupLevel ? 0 : -1);

    /// <summary>Stored levels read within −1 … 4 (an entry outside, a damaged store, is logged).</summary>
    public static int[] Sanitise(int[] stored, int lowest, int highest, string what)
    {
        for (var i = 0; i < stored.Length; i++)
        {
            var clamped = Math.Clamp(stored[i], lowest, highest);
            if (clamped != stored[i])
            {
                Debug.LogWarning("[AchievementManager] " + what + " entry " + i + " holds " + stored[i] + "; read as " + clamped + ".");
                stored[i] = clamped;
            }
        }

        return stored;
    }

    /// <summary>A stored count below 0 (damaged) reads as 0, logged.</summary>
    public static int NonNegative(long value, string what)
    {
        if (value >= 0)
        {
            return (int)Math.Min(value, int.MaxValue);
        }

        Debug.LogWarning("[AchievementManager][GetAchievementNum] " + what + " holds " + value + "; read as 0.");
        return 0;
    }
}
