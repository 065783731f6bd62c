/*
 * Checks the table that LevelCompleteGifts.BuildTable makes for 200 levels: a sample of levels in
 * full detail, then the shape of the whole table. The table is built once and the tests read it
 * without changing it, so they need no reset and no serial collection.
 */
using Woofhaven.MatchThree.Map;

namespace Woofhaven.Tests.MatchThree.Map;

/// <summary>The table of level-complete gifts.</summary>
public sealed class LevelGiftTests
{
    private static readonly LevelCompleteGifts[] Table = LevelCompleteGifts.BuildTable(200);

    /// <summary>
    /// The last two columns are the numbers of the unlocked toy and accessory, with null where the
    /// level unlocks none.
    /// </summary>
    [Theory]
    [InlineData(1, GiftsTypes.SPECIAL_GIFT, 0, 100, false, null, null)]
    [InlineData(2, GiftsTypes.NONE, 0, 0, false, null, null)]
    [InlineData(3, GiftsTypes.REFILL_LIFE, 0, 0, true, null, null)]
    [InlineData(5, GiftsTypes.SPECIAL_GIFT, 0, 200, false, null, null)]
    [InlineData(13, GiftsTypes.REFILL_LIFE, 0, 0, true, null, null)]
    [InlineData(20, GiftsTypes.SPECIAL_GIFT, 5, 0, false, null, 17)]
    [InlineData(30, GiftsTypes.SPECIAL_GIFT, 2, 0, false, null, null)]
    [InlineData(40, GiftsTypes.SPECIAL_GIFT, 5, 0, false, null, null)]
    [InlineData(50, GiftsTypes.SPECIAL_GIFT, 5, 0, false, 43, null)]
    [InlineData(100, GiftsTypes.SPECIAL_GIFT, 0, 0, false, 59, 27)]
    [InlineData(130, GiftsTypes.SPECIAL_GIFT, 0, 0, false, 66, null)]
    [InlineData(150, GiftsTypes.SPECIAL_GIFT, 10, 0, false, 67, null)]
    [InlineData(180, GiftsTypes.SPECIAL_GIFT, 10, 0, false, 70, null)]
    [InlineData(190, GiftsTypes.SPECIAL_GIFT, 5, 0, false, null, null)]
    [InlineData(198, GiftsTypes.REFILL_LIFE, 0, 0, true, null, null)]
    [InlineData(200, GiftsTypes.SPECIAL_GIFT, 0, 0, false, 71, 42)]
    public void Each_level_hands_out_its_own_gift(int level, GiftsTypes kind, int coins, int bones, bool refill, int? toy, int? accessory)
    {
        // Entry zero is a filler, so the level number serves as the index without subtracting one.
        var gift = Table[level];
        Assert.Equal(kind, gift.giftType);
        Assert.Equal(coins, gift.getCoinCount);
        Assert.Equal(bones, gift.getBoneCount);
        Assert.Equal(refill, gift.getRefillLife);
        // A level without a toy must hold null and not an empty array; toy 43 is expected as [43].
        // Accessories follow the same rule.
        Assert.Equal(toy is { } t ? [t] : null, gift.unlockToys);
        Assert.Equal(accessory is { } a ? [a] : null, gift.unlockMainDogAccessories);
        Assert.Null(gift.getBoostCount);
        Assert.Null(gift.unlockBgs);
    }

    [Fact]
    public void The_table_has_an_empty_entry_zero_and_one_entry_per_level()
    {
        Assert.Equal(201, Table.Length);
        Assert.Equal(GiftsTypes.NONE, Table[0].giftType);
        Assert.All(Table, g => Assert.NotNull(g));
        // Covers the 40 levels ending in 3 or 8, from 3 to 198, of which the rows above sample
        // three.
        Assert.All(Enumerable.Range(1, 200).Where(l => l % 5 == 3), l => Assert.True(Table[l].getRefillLife));
    }
}
