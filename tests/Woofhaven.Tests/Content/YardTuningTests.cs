using Woofhaven.Content.Yard;
using Woofhaven.Tests.Yard;
using Woofhaven.Yard;

namespace Woofhaven.Tests.Content;

/// <summary>
/// The shipped catalogue driven through the real visit replay: a new player meets a puppy within
/// minutes, while the first days with cheap toys fill only part of the dog book.
/// </summary>
[Collection("Serial")]
public sealed class YardTuningTests
{
    private const int O = YardFixture.Origin;

    [Fact]
    public void With_the_baseball_and_cookies_a_first_puppy_comes_within_a_quarter_of_an_hour()
    {
        var late = 0;
        for (var seed = 1; seed <= 20; seed++)
        {
            using var f = new YardFixture(YardContent.Build(), seed).Load();
            var toys = Enumerable.Repeat(-1, f.Status.toyInfoAndDogs.Length).ToArray();
            toys[0] = 0;
            f.Arrange(toys, O);
            GameManager.lastTimeOpened = O;
            f.SetDogTime(O + 15);
            f.Yard.advanceDogClock();
            if (!f.AllDogs().Any() && f.Yard.dogStatistics!.iDogStatistics.All(s => s.timesTotal == 0))
            {
                late++;
            }
        }

        Assert.True(late <= 1, late + " of 20 new players waited more than 15 minutes");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_filling_on_the_starter_yard_brings_long_visits_and_pays_for_itself(int food)
    {
        using var f = new YardFixture(YardContent.Build(), 11 + food).Load();
        var price = f.Catalogue.foodInfo[food].itemPrice;
        f.Arrange(StarterToys(f.Catalogue), O);
        f.Status.foodIndex = food;
        GameManager.lastTimeOpened = O;

        // Six hours after the plate is empty every stay has ended.
        f.SetDogTime(O + f.Catalogue.foodInfo[food].foodDuration + (6 * 60));
        f.Yard.advanceDogClock();

        var stats = f.Yard.dogStatistics!.iDogStatistics;
        var visits = stats.Sum(s => s.timesTotal);
        Assert.Empty(f.AllDogs());
        // A puppy seen at one look is most often still there at the next, an hour later.
        Assert.InRange(stats.Sum(s => (double)s.minutesTotal) / visits, 50, 200);
        var bones = f.Yard.statusDogsFeedback!.dogFeedbacks.Sum(g => g.feedbackBoneNum);
        if (!price.isGold)
        {
            Assert.True(bones >= 5 * price.price, $"{bones} bones from a filling that cost {price.price}");
        }
    }

    [Fact]
    public void Three_days_with_cheap_toys_and_endless_food_show_only_part_of_the_dog_book()
    {
        using var f = new YardFixture(YardContent.Build(), 7).Load();
        var cat = f.Catalogue;
        var toys = StarterToys(cat);

        // A filling that starts after the run keeps the plate full throughout.
        f.Arrange(toys, O + (10 * 24 * 60));
        GameManager.lastTimeOpened = O;
        for (var day = 1; day <= 3; day++)
        {
            f.SetDogTime(O + (day * 24 * 60));
            f.Yard.advanceDogClock();
        }

        var seen = f.Yard.dogStatistics!.iDogStatistics.Count(s => s.timesTotal > 0);
        var visits = f.Yard.dogStatistics.iDogStatistics.Sum(s => s.timesTotal);
        Assert.InRange(seen, 6, 16);
        Assert.True(visits > 100, visits + " visits in three days");
        // The rarest dogs need the best toys.
        Assert.All(Enumerable.Range(0, cat.dogInfo.Length).Where(d => YardContent.DogTier[d] == 4),
            d => Assert.Equal(0, f.Yard.dogStatistics.iDogStatistics[d].timesTotal));
    }

    /// <summary>The first background with a cheap toy (at most 1000 bones) on every location.</summary>
    private static int[] StarterToys(YardCatalogue cat)
    {
        var cheap = Enumerable.Range(0, cat.toyInfo.Length)
            .Where(t => !cat.toyInfo[t].itemPrice.isGold && !cat.toyInfo[t].itemPrice.isCompletingLevel && cat.toyInfo[t].itemPrice.price <= 1000)
            .ToArray();
        var land = cheap.Where(t => !cat.toyInfo[t].isInWater).GetEnumerator();
        var water = cheap.Where(t => cat.toyInfo[t].isInWater).GetEnumerator();
        var toys = cat.bgInfo[0].objLocationInfo.Select(l => (l.isWater ? water : land).MoveNext() ? (l.isWater ? water : land).Current : -1).ToArray();
        Assert.DoesNotContain(-1, toys);
        return toys;
    }
}
