using Woofhaven.MainDog;

namespace Woofhaven.Tests.MainDog;

public sealed class IdleCycleTests
{
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0.025f, 3.536f, 0.5f)]
    [InlineData(0.3f, 0f, 1f)]
    [InlineData(1f / 60f, 5f, 1f / 3f)]
    [InlineData(0.675f, 3.536f, 0.5f)]
    [InlineData(0.7f, 0f, 0f)]
    [InlineData(0.9f, 0f, 0f)]
    public void Head_and_mouth_through_a_cycle(float t, float head, float open)
    {
        // sin(30πt) peaks at t = 1/60; from 0.7 on the dog rests with its head at its place. The
        // mouth opens over the first 5 % and closes over the 5 % before the rest.
        Assert.Equal(head, IdleCycle.Head(t, 5f), 3);
        Assert.Equal(open * 20f, IdleCycle.Open(t, 20f), 3);
    }

    [Fact]
    public void The_cycle_repeats_every_six_seconds()
    {
        var clock = 5.9f;
        Assert.Equal(0.1f / 6f, IdleCycle.Advance(ref clock, 0.2f), 4);
        Assert.Equal(0.1f, clock, 4);
        clock = 0f;
        Assert.Equal(1f, IdleCycle.Advance(ref clock, 6f));
    }
}
