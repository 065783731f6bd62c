/*
 * Measures the seven step cards after a start with the onboarding finished, comparing the world
 * rectangles of each reward's picture, its count and the card around them.
 */
using Woofhaven.Tests.Yard.Scene;
using Woofhaven.Yard.DailyReward;

namespace Woofhaven.Tests.Yard.Panels;

/// <summary>The daily ladder's step cards as the yard builds them.</summary>
[Collection("Serial")]
public sealed class DailyRewardCardTests
{
    [Fact]
    public void Every_reward_on_a_step_card_keeps_a_gap_between_its_picture_and_its_count_inside_the_card()
    {
        using var f = new YardSceneFixture();
        YardSceneFixture.FinishOnboarding();
        f.Start();
        var steps = DailyRewardManager.instance!.DailyRewardTransforms;
        Assert.Equal(7, steps.Length);
        foreach (var step in steps)
        {
            var card = step.transform.WorldRect;
            foreach (var reward in new[] { "CoinPrice", "BonePrice" })
            {
                var part = step.FindChild(reward)!;
                var icon = part.FindChild("Icon")!.transform.WorldRect;
                var count = part.FindChild("PriceText")!.transform.WorldRect;
                // A gap of exactly 4 passes, while a picture ending at 40 with its count starting
                // at 43 fails. As the count lies to the right, checking the picture's left edge
                // and the count's right edge covers the width of both.
                Assert.True(count.xMin - icon.xMax >= 4f, step.name + " " + reward + ": the picture touches its count");
                Assert.InRange(icon.xMin, card.xMin, card.xMax);
                Assert.InRange(count.xMax, card.xMin, card.xMax);
            }
        }
    }
}
