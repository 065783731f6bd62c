/*
 * Checks the achievement rules as pure functions and the achievement content as data, without
 * starting a scene. The threshold cases are generated from the content itself, so a changed
 * requirement is tested without touching this code. Levels count from 0, and -1 stands for nothing
 * claimed or no cup.
 */
using Woofhaven.Achievements;
using Woofhaven.Content.Achievements;

namespace Woofhaven.Tests.Achievements;

public sealed class AchievementRulesTests
{
    /// <summary>
    /// 1_950 and 999_999 are the telling cases: rounding would give 2.0K and 1000.0K, cutting gives
    /// 1.9K and 999.9K. Negative counts show as 0, and from a billion on the text is MAX.
    /// </summary>
    [Theory]
    [InlineData(-5, "0")]
    [InlineData(0, "0")]
    [InlineData(999, "999")]
    [InlineData(1_000, "1.0K")]
    [InlineData(1_299, "1.2K")]
    [InlineData(1_950, "1.9K")]
    [InlineData(999_999, "999.9K")]
    [InlineData(1_000_000, "1.0M")]
    [InlineData(1_049_999, "1.0M")]
    [InlineData(999_999_999, "999.9M")]
    [InlineData(1_000_000_000, "MAX")]
    public void Counts_shorten_by_cutting_not_rounding(long n, string shown) =>
        Assert.Equal(shown, AchievementRules.translateNumToShortStr(n));

    /// <summary>
    /// One case for each pair of achievement and level. The upper bound is inclusive because
    /// topLevel is the last index, not a count.
    /// </summary>
    public static TheoryData<int, int, int> Thresholds()
    {
        var data = new TheoryData<int, int, int>();
        for (var t = 0; t < AchievementContent.Requirements.Length; t++)
        {
            for (var level = 0; level <= AchievementRules.topLevel; level++)
            {
                data.Add(t, level, AchievementContent.Requirements[t][level]);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Thresholds))]
    public void Each_level_of_each_achievement_opens_exactly_at_its_requirement(int type, int level, int requirement)
    {
        // The rules take the level already held, so level - 1 asks about the next one; for level 0
        // that is -1. The last check holds the top level, where even the largest count opens
        // nothing more.
        var data = AchievementContent.Achievements()[type];
        Assert.Equal((AchievementType)type, data.type);
        Assert.False(AchievementRules.IsClaimable(data, level - 1, requirement - 1));
        Assert.True(AchievementRules.IsClaimable(data, level - 1, requirement));
        Assert.Equal(requirement, AchievementRules.Target(data, level - 1));
        Assert.False(AchievementRules.IsClaimable(data, AchievementRules.topLevel, int.MaxValue));
    }

    /// <summary>
    /// Levels are indexes, so 2 is the third and 4 the fifth. Cup 0 is the first picture and 1 the
    /// gold one.
    /// </summary>
    [Theory]
    [InlineData(0, -1, -1)]
    [InlineData(1, -1, -1)]
    [InlineData(2, -1, 0)]
    [InlineData(3, 0, 0)]
    [InlineData(4, 0, 1)]
    [InlineData(2, 1, 1)] // a cup never goes down
    public void The_cup_comes_with_the_third_level_and_turns_gold_with_the_fifth(int level, int held, int cup) =>
        Assert.Equal(cup, AchievementRules.CupStatusAfterClaim(level, held));

    [Fact]
    public void The_ladders_rise_and_end_within_what_the_game_can_count()
    {
        // The highest count each achievement can reach, in the order of their type numbers. A
        // requirement above it could never be claimed.
        int[] most = [int.MaxValue, 72, 48, 24, 199, 600, int.MaxValue];
        foreach (var (requirements, t) in AchievementContent.Requirements.Select((r, t) => (r, t)))
        {
            Assert.Equal(5, requirements.Length);
            Assert.True(requirements.Zip(requirements.Skip(1)).All(p => p.First < p.Second), "achievement " + t + " rises");
            Assert.InRange(requirements[^1], 1, most[t]);
        }

        // Bones have to grow with every level, while coins may stay equal from one level to the
        // next.
        Assert.True(AchievementContent.Gifts.Zip(AchievementContent.Gifts.Skip(1)).All(p => p.First.bones < p.Second.bones && p.First.coins <= p.Second.coins));
        var cups = AchievementContent.PrizeCups();
        Assert.Equal(12, cups.Length);
        Assert.All(cups, c => Assert.Equal(AchievementRules.IsPrizeCupWithNumber(c.type) ? 2 : 1, c.prizeLevelSprite.Length));
        Assert.Equal([0, 1, 2, 10, 11], cups.Where(c => c.relatedAchievement == AchievementType.None).Select(c => (int)c.type));
    }
}
