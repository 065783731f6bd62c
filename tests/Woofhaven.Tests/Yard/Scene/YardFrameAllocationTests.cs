using System.Numerics;
using Woofhaven.Core;
using Woofhaven.MatchThree;
using Woofhaven.Platform.Runtime;
using Woofhaven.Yard;
using Woofhaven.Yard.DailyReward;

namespace Woofhaven.Tests.Yard.Scene;

/// <summary>What a frame of the open yard allocates once nothing happens but its countdowns.</summary>
[Collection("Serial")]
public sealed class YardFrameAllocationTests
{
    /// <summary>Draws nothing and keeps nothing, so the frames' own allocations are all there is.</summary>
    private sealed class NothingRenderer : IRenderer
    {
        public Vector2 ScreenSize { get; } = new(Screen.ReferenceWidth, Screen.ReferenceWidth * 16f / 9f);

        public void Render(DrawList list, Color background)
        {
        }
    }

    [Fact]
    public void Steady_yard_frames_allocate_only_for_a_countdown_showing_a_new_second()
    {
        using var f = new YardSceneFixture(renderer: new NothingRenderer());
        YardSceneFixture.FinishOnboarding();
        f.StoreYard(0, new ToyInfoAndDogs(0, -1), new ToyInfoAndDogs(-1, -1), new ToyInfoAndDogs(2, -1));
        f.Start();
        SaveManager.SavedLifes = 4;
        f.Host.RunFrames(60);
        var hearts = LifesManager.timeText?.text;
        var daily = DailyRewardManager.instance?.timeLeft_Second;

        // The quietest of a few windows: something that happens now and then (a step of the dog
        // clock coming due, a puppy arriving) may fall into one window, an allocation per frame
        // falls into every one.
        const int seconds = 3;
        var quietest = long.MaxValue;
        for (var window = 0; window < 3; window++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            f.Host.RunFrames(seconds * 30);
            quietest = Math.Min(quietest, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        // Both countdowns went on ticking; each new second may format and lay out its texts once.
        Assert.NotEqual(hearts, LifesManager.timeText?.text);
        Assert.NotEqual(daily, DailyRewardManager.instance?.timeLeft_Second);
        Assert.InRange(quietest, 0, seconds * 2048);
    }
}
