/*
 * Checks the shipped main-dog catalogue for its counts, its price curve, its pictures and the
 * translation of its names. The tests share one catalogue instance and only read it, so their
 * order does not matter. The data is joined by index: an accessory's category picks its kind, and
 * the kind's belogShopCategory picks the shop category. AccessoryRules tells which body parts a
 * kind replaces, and that decides which pictures an accessory must have. The drawing check is
 * borrowed from YardArtTests.
 */
using Woofhaven.Content.MainDog;
using Woofhaven.MainDog;
using Woofhaven.Services.Localisation;

namespace Woofhaven.Tests.Content;

/// <summary>The shipped main-dog catalogue keeps the rules the game and the content plan rely on.</summary>
public sealed class MainDogCatalogueTests
{
    private static readonly MainDogCatalogue Cat = MainDogContent.Catalogue;

    [Fact]
    public void Three_breeds_48_accessories_in_8_to_12_kinds_and_5_to_7_shop_categories_besides_everything()
    {
        Assert.Equal(3, Cat.mainDogInfo.Length);
        Assert.Equal(48, Cat.mainDogAccessoryInfo.Length);
        Assert.InRange(Cat.accessoryCategoryInfo.Length, 8, 12);
        // Entry 0 is the "everything" category, so it is taken off the count: 6 to 8 entries in
        // all pass.
        Assert.InRange(Cat.shopAccessoryCategoryInfo.Length - 1, 5, 7);
        // The lower bound of 1 keeps a kind from being filed under "everything" alone.
        Assert.All(Cat.accessoryCategoryInfo, k => Assert.InRange(k.belogShopCategory, 1, Cat.shopAccessoryCategoryInfo.Length - 1));
        Assert.All(Cat.accessoryCategoryInfo, k => Assert.Equal(MainDogManager.MainDogPartSize, k.replacePart.Length));
        // A kind that no accessory uses fails here.
        Assert.All(Enumerable.Range(0, Cat.accessoryCategoryInfo.Length), k => Assert.Contains(Cat.mainDogAccessoryInfo, a => a.category == k));
        Assert.All(Enumerable.Range(1, Cat.shopAccessoryCategoryInfo.Length - 1), s => Assert.NotEmpty(AccessoryRules.MapAccessoryIDsOfShopCategory(Cat)[s]));
        Assert.Contains(Cat.accessoryCategoryInfo, k => AccessoryRules.replaces(k, (int)MainDogPart.Body));
    }

    [Fact]
    public void Accessories_17_27_and_42_are_earned_at_levels_20_100_and_200_and_the_rest_are_sold_on_a_reachable_curve()
    {
        // Selecting by index yields accessory IDs in ascending order, which the sequence
        // comparison needs. For these items the price field holds a level, not an amount to pay.
        var earned = Enumerable.Range(0, Cat.mainDogAccessoryInfo.Length).Where(a => Cat.mainDogAccessoryInfo[a].itemPrice.isCompletingLevel)
            .Select(a => (a, Cat.mainDogAccessoryInfo[a].itemPrice.price));
        Assert.Equal([(17, 20), (27, 100), (42, 200)], earned);

        var sold = Cat.mainDogAccessoryInfo.Where(a => !a.itemPrice.isCompletingLevel).Select(a => a.itemPrice).ToList();
        // The ascending order makes Take(4) the cheapest four and the last element the dearest.
        var bones = sold.Where(p => !p.isGold).Select(p => p.price).Order().ToList();
        Assert.All(sold, p => Assert.True(p.price > 0));

        // A new player has 280 bones; a first day of visits and the first adventures bring a few
        // hundred more: the first few accessories are within that, the dearest within weeks.
        Assert.True(bones.Take(4).All(p => p <= 150), "the cheapest: " + string.Join(", ", bones.Take(4)));
        Assert.InRange(bones[^1], 1500, 4000);
        Assert.All(sold.Where(p => p.isGold), p => Assert.InRange(p.price, 5, 40));
    }

    [Fact]
    public void Every_accessory_fits_every_breed_with_the_pictures_its_kind_needs()
    {
        for (var a = 0; a < Cat.mainDogAccessoryInfo.Length; a++)
        {
            var accessory = Cat.mainDogAccessoryInfo[a];
            var kind = Cat.accessoryCategoryInfo[accessory.category];
            Assert.Equal(Cat.mainDogInfo.Length, accessory.mapDogInfo.Length);
            Assert.NotNull(accessory.shopSprite);
            foreach (var fit in accessory.mapDogInfo)
            {
                // A kind that replaces no part needs a picture of its own: the breed's special
                // sprite or, failing that, the accessory's default.
                if (!AccessoryRules.replacesAnyPart(kind))
                {
                    Assert.NotNull(fit.specialSprite ?? accessory.defaultSprite);
                }

                // Comparing the two booleans checks both directions: a replaced part must have its
                // picture, and a part that is not replaced must have none.
                Assert.Equal(AccessoryRules.replaces(kind, (int)MainDogPart.Body), fit.bodyReplaceSprite != null);
                Assert.Equal(AccessoryRules.replaces(kind, (int)MainDogPart.Tail), fit.tailReplaceSprite != null);
                // A replaced head needs both its layers, behind and front.
                Assert.Equal(AccessoryRules.replaces(kind, (int)MainDogPart.Head), fit.headBehindReplaceSprite != null && fit.headFrontReplaceSprite != null);
                Assert.Equal(AccessoryRules.replaces(kind, (int)MainDogPart.Face), fit.faceReplaceSprite != null);
            }
        }
    }

    [Fact]
    public void Every_picture_of_the_main_dog_parses_rasterises_and_stays_inside_its_box()
    {
        var pictures = MainDogContent.AllPictures().ToList();
        Assert.Empty(YardArtTests.Faults(pictures));
        // Size is part of the key, so one drawing may be used at two sizes. Duplicates are joined
        // as "A = B" so that a failure names them.
        Assert.Empty(pictures.GroupBy(p => p.Picture.Svg + p.Picture.width + "x" + p.Picture.height).Where(g => g.Count() > 1).Select(g => string.Join(" = ", g.Select(p => p.Label))));
    }

    [Fact]
    public void The_breeds_and_shop_categories_have_names_in_every_language()
    {
        var library = PhraseLibrary.Shipped;
        var names = MainDogContent.CatalogueNames().ToArray();
        foreach (var language in new[] { "en", "de", "es", "fr" })
        {
            var table = library.GetTable(language);
            // Comparing with an empty list makes a failure print the missing names.
            Assert.Equal([], names.Where(n => !table.TryGetTranslation(n, out _)).ToArray());
        }
    }
}
