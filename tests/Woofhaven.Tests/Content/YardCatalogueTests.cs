/*
 * Checks the numbers and cross-references of the shipped yard catalogue: dogs, toys, foods and
 * backgrounds. The arrays run in parallel, so one index means the same dog in dogInfo, DogTier and
 * a food's dogPrefProb, the same toy in toyInfo and ToyDesigns.All, and the same background in
 * bgInfo and BackgroundDesigns.All. The balance tests take a dog's chance in one step as the toy's
 * prefProb times the food's dogPrefProb. All tests read one static catalogue and leave it
 * unchanged, and Inside does the bounds checks for the backgrounds.
 */
using Woofhaven.Content.Yard;
using Woofhaven.Content.Yard.Art;
using Woofhaven.Core;
using Woofhaven.Yard;

namespace Woofhaven.Tests.Content;

/// <summary>The yard catalogue keeps every count, range and rule the yard logic relies on.</summary>
public sealed class YardCatalogueTests
{
    private static readonly YardCatalogue Cat = YardContent.Catalogue;

    [Fact]
    public void The_catalogues_have_their_fixed_sizes()
    {
        // The sizes are written out because other data refers to entries by index; adding or
        // removing one means revisiting those references and these tests.
        Assert.Equal(24, Cat.dogInfo.Length);
        Assert.Equal(72, Cat.toyInfo.Length);
        Assert.Equal(4, Cat.foodInfo.Length);
        Assert.Equal(6, Cat.bgInfo.Length);
        Assert.NotNull(Cat.mailboxImage);
        Assert.NotNull(Cat.plateImage);
        Assert.NotNull(Cat.mudImage);
        Assert.NotNull(Cat.objectLocationWaterSprite);
        Assert.NotNull(Cat.objectNoLocationNormalSprite);
    }

    [Fact]
    public void Every_dog_is_a_distinct_breed_with_its_own_name_colours_and_pictures()
    {
        Assert.Equal(24, Cat.dogInfo.Select(d => d.dogName).Distinct().Count());
        Assert.Equal(24, DogLooks.All.Select(l => l.Breed).Distinct().Count());
        // Two dogs may share a fur, a marking or a collar, but not all three.
        Assert.Equal(24, DogLooks.All.Select(l => (l.Fur, l.Marking, l.Collar)).Distinct().Count());
        // No two dogs may tie in priority.
        Assert.Equal(24, Cat.dogInfo.Select(d => d.priorityDogBook).Distinct().Count());
        foreach (var d in Cat.dogInfo)
        {
            Assert.True(d.stayingTimeMax >= 6, d.dogName + " stays at most " + d.stayingTimeMax);
            Assert.True(d.boneBase > 0, d.dogName);
            Assert.Equal(4, d.dogPoses.Length);
            Assert.All(d.dogPoses, p => Assert.NotNull(p));
            Assert.NotNull(d.albumTitleImage);
            Assert.NotNull(d.giftPose);
            Assert.Equal(3, d.IncValueOfInteractions.Length);
            // Zero is excluded, so each of the three interactions must raise the value by
            // something.
            Assert.All(d.IncValueOfInteractions, v => Assert.InRange(v, 1, 100));
        }
    }

    [Fact]
    public void Toy_zero_is_a_cheap_land_baseball_that_a_new_player_can_buy_with_the_cookies()
    {
        var baseball = Cat.toyInfo[0];
        Assert.Equal("Baseball", ToyDesigns.All[0].Name);
        Assert.False(baseball.isInWater);
        Assert.False(baseball.itemPrice.isGold);
        Assert.False(baseball.itemPrice.isCompletingLevel);
        // Toys priced in gold or earned by level are left out, as their price is not an amount of
        // bones. The baseball itself is skipped, because it could not be cheaper than itself.
        var cheapestOther = Cat.toyInfo.Skip(1).Where(t => !t.itemPrice.isGold && !t.itemPrice.isCompletingLevel).Min(t => t.itemPrice.price);
        Assert.True(baseball.itemPrice.price < cheapestOther);

        var cookies = Cat.foodInfo[0];
        Assert.Equal("Cookies", cookies.foodName);
        Assert.False(cookies.itemPrice.isGold);
        // Both purchases together must fit the starting bones, not just each one alone.
        Assert.True(baseball.itemPrice.price + cookies.itemPrice.price <= GlobalValue.defaultBones);
    }

    [Fact]
    public void Six_toys_are_earned_by_levels_and_the_rest_are_sold()
    {
        // The two arrays are read in pairs: toy 43 is earned at level 50, toy 71 at level 200.
        int[] toys = [43, 59, 66, 67, 70, 71];
        int[] levels = [50, 100, 130, 150, 180, 200];
        for (var i = 0; i < Cat.toyInfo.Length; i++)
        {
            var price = Cat.toyInfo[i].itemPrice;
            // IndexOf gives -1 for a toy that is sold. Toy 66 gives 2, so its price field must
            // hold levels[2], which is 130.
            var k = Array.IndexOf(toys, i);
            Assert.Equal(k >= 0, price.isCompletingLevel);
            if (k >= 0)
            {
                Assert.Equal(levels[k], price.price);
                Assert.False(price.isGold);
            }
            else
            {
                Assert.True(price.price > 0, "toy " + i + " is free");
            }
        }
    }

    [Fact]
    public void Toys_have_variants_places_poses_and_attractions_in_range()
    {
        Assert.True(Cat.toyInfo.Count(t => t.isInWater) >= 16);
        for (var i = 0; i < Cat.toyInfo.Length; i++)
        {
            var toy = Cat.toyInfo[i];
            var what = "toy " + i + " (" + ToyDesigns.All[i].Name + ")";
            Assert.NotNull(toy.original);
            Assert.True(toy.boneBase > 0, what);
            Assert.InRange(toy.toyTypes.Length, 1, 3);
            Assert.InRange(toy.dogPref.Length, 4, 10);
            // Each dog may be listed once per toy; a second entry would count twice in the arrival
            // chance computed further down.
            Assert.Equal(toy.dogPref.Length, toy.dogPref.Select(p => p.dogIndex).Distinct().Count());
            Assert.All(toy.dogPref, p =>
            {
                Assert.InRange(p.dogIndex, 0, Cat.dogInfo.Length - 1);
                // The lower bound is above zero, so a listed dog can never have a preference that
                // rules out its coming.
                Assert.InRange(p.prefProb, 0.0001f, 1f);
            });
            foreach (var type in toy.toyTypes)
            {
                Assert.NotNull(type.behind);
                // A variant offers at least one place and no more than a toy's dog capacity.
                Assert.InRange(type.dogOffsetInfo.Length, 1, GlobalValue.maxDogCapacityOfToy);
                foreach (var place in type.dogOffsetInfo)
                {
                    // Only these three layers are allowed; 1 and 3 fail.
                    Assert.Contains(place.offsetLayer, new[] { 0, 2, 4 });
                    Assert.NotEmpty(place.availablePoseIndex);
                    // Pose indices point into the dog's dogPoses array, so they must stay below
                    // the pose count.
                    Assert.All(place.availablePoseIndex, pose => Assert.InRange(pose, 0, YardArt.DogPoseCount - 1));
                    // A head-and-shoulders dog sits inside something whose front hides its lower edge.
                    if (place.availablePoseIndex.Contains(1))
                    {
                        // Pose 1 is the cut-off one. It needs layer 2 and a front picture
                        // together; with either missing, the dog's lower edge would show.
                        Assert.True(place.offsetLayer == 2 && type.front != null, what + " shows a cut-off dog");
                    }

                    Assert.InRange(place.offsetPosition.X, -600, 600);
                    Assert.InRange(place.offsetPosition.Y, -300, 500);
                }
            }
        }
    }

    [Fact]
    public void Every_dog_can_come_to_several_toys_and_the_rarest_only_to_the_best()
    {
        for (var d = 0; d < Cat.dogInfo.Length; d++)
        {
            // Collects the indices of the toys that list dog d among their preferences.
            var toys = Enumerable.Range(0, Cat.toyInfo.Length).Where(t => Cat.toyInfo[t].dogPref.Any(p => p.dogIndex == d)).ToArray();
            Assert.True(toys.Length >= 3, Cat.dogInfo[d].dogName + " comes to " + toys.Length + " toys");
            if (YardContent.DogTier[d] == 4)
            {
                Assert.All(toys, t =>
                {
                    var price = Cat.toyInfo[t].itemPrice;
                    // This holds for each toy that lists a tier 4 dog, so a single cheap one fails
                    // the test: it must be earned by level, or cost at least 35 gold or 3000
                    // bones.
                    Assert.True(price.isCompletingLevel || (price.isGold ? price.price >= 35 : price.price >= 3000), "toy " + t + " is too easy to own");
                });
            }
        }
    }

    [Fact]
    public void A_new_player_with_the_baseball_and_cookies_meets_a_puppy_within_minutes()
    {
        // Chance that at least one dog arrives in one five-minute step.
        var cookies = Cat.foodInfo[0];
        // Multiplies the chances that each dog stays away. Two dogs at 0.5 each give 0.5 * 0.5 =
        // 0.25, so at least one comes with 0.75, which just passes.
        var none = Cat.toyInfo[0].dogPref.Aggregate(1.0, (q, p) => q * (1 - (p.prefProb * cookies.dogPrefProb[p.dogIndex])));
        Assert.True(1 - none >= 0.75, "first-step arrival chance " + (1 - none));
    }

    [Fact]
    public void The_rarest_dogs_take_many_hours_of_food_even_at_their_best_toy()
    {
        for (var d = 0; d < Cat.dogInfo.Length; d++)
        {
            if (YardContent.DogTier[d] < 4)
            {
                continue;
            }

            // The best chance over all pairs of toy and food. Max throws on an empty sequence, so
            // the dog must be listed by at least one toy.
            var best = Cat.toyInfo.SelectMany(t => t.dogPref).Where(p => p.dogIndex == d)
                .Max(p => Cat.foodInfo.Max(f => p.prefProb * f.dogPrefProb[d]));
            // A chance of p per step means 1/p steps on average. With steps of five minutes and a
            // best chance of 1/60 that is 300 minutes, or 5 hours, the least that passes.
            var hours = GlobalValue.checkPeriodInMinutes / best / 60;
            Assert.True(hours >= 5, Cat.dogInfo[d].dogName + " expected after " + hours + " h at one toy");
        }
    }

    [Fact]
    public void Foods_last_two_to_twenty_four_hours_show_five_plates_and_favour_some_dogs()
    {
        foreach (var food in Cat.foodInfo)
        {
            // In minutes: 120 is two hours and 1440 a full day.
            Assert.InRange(food.foodDuration, 120, 1440);
            Assert.Equal(5, food.statusImage.Length);
            Assert.All(food.statusImage, s => Assert.NotNull(s));
            // One probability per dog, since the array is indexed by dog number.
            Assert.Equal(Cat.dogInfo.Length, food.dogPrefProb.Length);
            Assert.All(food.dogPrefProb, p => Assert.InRange(p, 0f, 1f));
            Assert.True(food.itemPrice.price > 0);
        }

        for (var f = 0; f < Cat.foodInfo.Length; f++)
        {
            // Counts the dogs for which this food beats every other food. The comparison is
            // strict, so a dog that likes two foods equally well counts for neither.
            var favoured = Enumerable.Range(0, Cat.dogInfo.Length)
                .Count(d => Cat.foodInfo.Where((_, g) => g != f).All(o => Cat.foodInfo[f].dogPrefProb[d] > o.dogPrefProb[d]));
            Assert.True(favoured > 0, Cat.foodInfo[f].foodName + " favours no dog");
        }
    }

    [Fact]
    public void Backgrounds_have_eight_to_twelve_mixed_locations_and_everything_inside_the_picture()
    {
        // The first background costs nothing.
        Assert.Equal(0, Cat.bgInfo[0].itemPrice.price);
        for (var b = 0; b < Cat.bgInfo.Length; b++)
        {
            var bg = Cat.bgInfo[b];
            var design = BackgroundDesigns.All[b];
            Assert.InRange(bg.objLocationInfo.Length, 8, 12);
            Assert.Contains(bg.objLocationInfo, l => l.isWater);
            Assert.Contains(bg.objLocationInfo, l => !l.isWater);
            foreach (var l in bg.objLocationInfo)
            {
                // The flag must agree with the water shapes of the design; YardArtTests compares
                // it with the painted colours as well.
                var inWater = design.Water.Any(a => a.Contains(l.ObjLocationPos.X, l.ObjLocationPos.Y));
                Assert.True(inWater == l.isWater, bg.bgName + ": location " + l.ObjLocationPos + " water " + l.isWater);
                // Keeps room for a toy around the location, more than the 150 by 100
                // half-footprint used by the mailbox test.
                Inside(l.ObjLocationPos, 200, 150);
            }

            // Half the picture's size is the margin, so the whole picture stays inside and not
            // just its centre.
            Inside(bg.mailboxPos, bg.mailboxImage!.width / 2, bg.mailboxImage.height / 2);
            Inside(bg.platePos, bg.plateImage!.width / 2, bg.plateImage.height / 2);
            Inside(bg.mudPos, Cat.mudImage!.width / 2, Cat.mudImage.height / 2);
            Inside(bg.achievementPos, 120, 150);
            Inside(bg.mainDogPos, 160, 180);
            Inside(bg.signInfo.signPos, bg.signInfo.signImage!.width / 2, bg.signInfo.signImage.height / 2);
            Inside(bg.signInfo.textPos, bg.signInfo.width / 2, bg.signInfo.height / 2);
            // Without the placeholder there would be nowhere to insert the sign's value.
            Assert.Contains("{0}", bg.signInfo.signText);
            Assert.NotNull(bg.bgImage);
            // This height matches the range of -1024 to 1024 that Inside assumes.
            Assert.Equal(2048, bg.bgImage!.height);
            Assert.NotNull(bg.bgThumbnail);
        }
    }

    /// <summary>
    /// Fails unless a box of the given half-sizes around p lies within the 2048-pixel square
    /// centred on the origin. A half-width of 200 allows x from -824 to 824, both ends included.
    /// </summary>
    private static void Inside(System.Numerics.Vector2 p, float halfWidth, float halfHeight)
    {
        Assert.InRange(p.X, -1024 + halfWidth, 1024 - halfWidth);
        Assert.InRange(p.Y, -1024 + halfHeight, 1024 - halfHeight);
    }
}
