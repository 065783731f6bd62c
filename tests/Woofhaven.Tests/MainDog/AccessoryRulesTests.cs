/*
 * Checks the two rules that decide what the main dog's accessories look like and how the shop
 * lists them. Resolve takes a worn list, oldest first, and gives what stays on, what each
 * container draws and how many entries were dropped. MapAccessoryIDsOfShopCategory gives one
 * ordered list per shop category. Both run on the same small wardrobe, so the index numbers mean
 * the same accessories throughout.
 */
using Woofhaven.MainDog;

namespace Woofhaven.Tests.MainDog;

public sealed class AccessoryRulesTests
{
    private static readonly MainDogCatalogue Wardrobe = TestWardrobe.Build();

    /// <summary>A worn list (oldest first), what stays on (oldest first) and what each container
    /// draws, bottom to top, as "canvas:accessories".</summary>
    public static TheoryData<string, int[], int[], string> Cases() => new()
    {
        { "two of one kind: the newer shows", [0, 1], [1], "0:1" },
        { "a body accessory, then a body replacement: the older goes", [3, 4], [4], "3:4" },
        { "a body replacement, then a body accessory: the replacement goes", [4, 3], [3], "4:3" },
        { "two head accessories that replace nothing both show", [0, 6], [0, 6], "0:0,6" },
        { "a hat, then a hood that replaces the head: the hat goes", [0, 5], [5], "4:5" },
        { "a hood, then a hat: the newer hat takes the head and the hood goes", [5, 0], [0], "0:0" },
        { "equal priorities in one container: the newer is drawn below", [0, 2], [0, 2], "0:2,0" },
        { "higher priority drawn on top whatever the order", [6, 0, 2], [6, 0, 2], "0:2,0,6" },
        { "withdrawn, outside the catalogue and of an unknown kind: left out", [7, 3, 99, -1, 11], [3], "4:3" },
        { "the same accessory twice stays on once, the newer entry", [3, 0, 3], [0, 3], "0:0|4:3" },
        { "a cape on no part shows with a body replacement, above it by priority", [10, 4], [10, 4], "3:4,10" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Which_worn_accessories_show_together_and_in_which_order(string why, int[] worn, int[] kept, string drawn)
    {
        var resolved = AccessoryRules.Resolve(Wardrobe, worn, "[Test]");

        Assert.True(kept.SequenceEqual(resolved.kept), why + ": kept " + string.Join(",", resolved.kept));
        // Containers that draw nothing are skipped but the others keep their index, so two filled
        // ones read as "0:0|4:3".
        var layers = string.Join("|", resolved.byCanvas.Select((list, canvas) => (list, canvas)).Where(c => c.list.Count > 0)
            .Select(c => c.canvas + ":" + string.Join(",", c.list)));
        Assert.True(drawn == layers, why + ": drawn " + layers);
        // Every entry that does not stay counts as dropped, repeats and invalid indexes included:
        // [7, 3, 99, -1, 11] keeps one and drops four, [3, 0, 3] drops one.
        Assert.Equal(worn.Length - kept.Length, resolved.droppedCount);
    }

    [Fact]
    public void Shop_lists_hold_the_listed_accessories_by_shop_priority_then_kind_then_index_and_everything_in_category_0()
    {
        var table = AccessoryRules.MapAccessoryIDsOfShopCategory(Wardrobe);

        // List 0 holds everything, and lists 1 to 3 belong to the categories.
        Assert.Equal(4, table.Length);

        // Hats: glasses (shop priority 5) before hats (1), then the hood and the bow (0) by kind; the
        // withdrawn hat 7 and accessory 11 of an unknown kind are never listed.
        Assert.Equal([2, 0, 1, 5, 6], table[1]);
        Assert.Equal([4, 9, 3, 8, 10], table[2]);
        Assert.Empty(table[3]);
        // In this wardrobe the full list equals list 1 followed by list 2.
        Assert.Equal([2, 0, 1, 5, 6, 4, 9, 3, 8, 10], table[0]);
    }
}
