/*
 * Describes what a level's completion gift holds and builds the table of them for all levels.
 * BuildTable first gives each level a gift by its number, then changes chosen levels by hand, so
 * the second pass wins where both apply. LevelsMap keeps the table and reads giftType for the mark
 * on a level button, while the gift panel reads the contents instead, so the two must agree.
 */
namespace Woofhaven.MatchThree.Map;

/// <summary>Kind of a level's completion gift.</summary>
public enum GiftsTypes
{
    NONE = 0,
    REFILL_LIFE = 1,
    SPECIAL_GIFT = 2,
}

/// <summary>What completing one level hands out or unlocks, once.</summary>
public sealed class LevelCompleteGifts
{
    public GiftsTypes giftType = GiftsTypes.NONE;

    public bool getRefillLife;

    public int getCoinCount;

    public int getBoneCount;

    /// <summary>Count per boost value added to the stored boost counts; none when absent.</summary>
    public int[]? getBoostCount;

    /// <summary>
    /// Each entry of these unlock arrays is the index used to look up the item's picture; null
    /// means nothing of that kind is unlocked.
    /// </summary>
    public int[]? unlockMainDogAccessories;

    public int[]? unlockToys;

    public int[]? unlockBgs;

    /// <summary>Builds the table of every level's gift, indexed by level number (entry 0 is empty).</summary>
    public static LevelCompleteGifts[] BuildTable(int maxLevel)
    {
        // One entry more than the levels, so a level number is its own index. maxLevel must be at
        // least 0, as entry 0 is written unconditionally.
        var table = new LevelCompleteGifts[maxLevel + 1];
        table[0] = new LevelCompleteGifts();
        for (var level = 1; level <= maxLevel; level++)
        {
            var gift = new LevelCompleteGifts();
            // The test for 20 has to come before the one for 10, since multiples of 20 pass both:
            // level 40 gets 5 coins, level 30 gets 2. Levels 3, 8, 13 and so on refill lives, and
            // the rest stay NONE.
            if (level % 20 == 0)
            {
                gift.giftType = GiftsTypes.SPECIAL_GIFT;
                gift.getCoinCount = 5;
            }
            else if (level % 10 == 0)
            {
                gift.giftType = GiftsTypes.SPECIAL_GIFT;
                gift.getCoinCount = 2;
            }
            else if (level % 5 == 3)
            {
                gift.giftType = GiftsTypes.REFILL_LIFE;
                gift.getRefillLife = true;
            }

            table[level] = gift;
        }

        // Changes an entry in place, so fields the change does not touch keep the first pass's
        // values: level 20 gains an accessory and keeps its 5 coins. That is why level 100 sets
        // its coins back to 0. Levels above maxLevel are skipped, which lets a short table be
        // built.
        void Special(int level, Action<LevelCompleteGifts> change)
        {
            if (level <= maxLevel)
            {
                table[level].giftType = GiftsTypes.SPECIAL_GIFT;
                change(table[level]);
            }
        }

        Special(1, g => g.getBoneCount = 100);
        Special(5, g => g.getBoneCount = 200);
        Special(20, g => g.unlockMainDogAccessories = [17]);
        Special(50, g =>
        {
            g.getCoinCount = 5;
            g.unlockToys = [43];
        });
        Special(100, g =>
        {
            g.unlockToys = [59];
            g.unlockMainDogAccessories = [27];
            g.getCoinCount = 0;
        });
        Special(130, g =>
        {
            g.unlockToys = [66];
            g.getCoinCount = 0;
        });
        Special(150, g =>
        {
            g.unlockToys = [67];
            g.getCoinCount = 10;
        });
        Special(180, g =>
        {
            g.unlockToys = [70];
            g.getCoinCount = 10;
        });
        Special(190, g => g.getCoinCount = 5);
        Special(200, g =>
        {
            g.unlockToys = [71];
            g.unlockMainDogAccessories = [42];
            g.getCoinCount = 0;
        });
        return table;
    }
}
