/*
 * Provokes failures in the Until, Step and Check helpers on a headless host and compares whole
 * messages, so the step names and frame counts in them stay exact.
 */
using Woofhaven.Platform.Hosting;

namespace Woofhaven.Tests.Scenes;

[Collection("Serial")]
public sealed class PlayerStepsTests
{
    [Fact]
    public void A_wait_that_never_ends_names_its_step_and_the_frames_it_waited()
    {
        using var host = new HeadlessHost(frameSeconds: 0.5f);
        // At 0.5 s a frame, the limits are 10 frames for 5 s and 6 frames for 3 s; this wait ends
        // after 2 and returns that count.
        Assert.Equal(2, host.Until("two frames", () => host.FramesRun >= 2, 5));

        var failed = Assert.Throws<StepFailedException>(() => host.Until("the map opens", () => false, 3));
        Assert.Equal("Step \"the map opens\" did not happen within 3 s (6 frames waited).", failed.Message);
    }

    [Fact]
    public void A_step_that_throws_and_a_check_that_fails_name_themselves()
    {
        using var host = new HeadlessHost();
        var failed = Assert.Throws<StepFailedException>(() => host.Step("tap Play", () =>
        {
            host.RunFrames(3);
            throw new InvalidOperationException("No active object at 'TopBar/Play'.");
        }));
        Assert.Equal("Step \"tap Play\" failed after 3 frames: No active object at 'TopBar/Play'.", failed.Message);
        Assert.IsType<InvalidOperationException>(failed.InnerException);

        host.Check("nothing wrong", true);
        // The 3 frames run inside the failed step still count on the host, hence frame 3.
        Assert.Equal("Check \"the bones show 380\" failed (frame 3).", Assert.Throws<StepFailedException>(() => host.Check("the bones show 380", false)).Message);
    }
}
