using Woofhaven.Platform.Hosting;
using Xunit.Sdk;

namespace Woofhaven.Tests.Scenes;

/// <summary>
/// Scene tests written as a player's steps: what the player does (<see cref="Step"/>), what they
/// wait for (<see cref="Until"/>) and what they see (<see cref="Check"/>). A failing step names
/// itself and the frames it ran, so a broken flow says where it broke.
/// </summary>
internal static class PlayerSteps
{
    /// <summary>Does what the player does (a tap, a key, a drag); anything it throws fails the test
    /// with the step's name and the frames it ran.</summary>
    public static void Step(this HeadlessHost host, string name, Action action)
    {
        var before = host.FramesRun;
        try
        {
            action();
        }
        catch (Exception e) when (e is not StepFailedException)
        {
            throw new StepFailedException($"Step \"{name}\" failed after {host.FramesRun - before} frames: {e.Message}", e);
        }
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds, for at most
    /// <paramref name="seconds"/> of game time; otherwise fails with the step's name and the frames
    /// waited. Answers the frames it took.</summary>
    public static int Until(this HeadlessHost host, string name, Func<bool> condition, float seconds)
    {
        var before = host.FramesRun;
        var most = Math.Max(1, (int)MathF.Ceiling(seconds / host.FrameSeconds));
        if (!host.RunUntil(condition, most))
        {
            throw new StepFailedException($"Step \"{name}\" did not happen within {seconds} s ({host.FramesRun - before} frames waited).");
        }

        return host.FramesRun - before;
    }

    /// <summary>What the player sees now; fails with the step's name.</summary>
    public static void Check(this HeadlessHost host, string name, bool condition)
    {
        if (!condition)
        {
            throw new StepFailedException($"Check \"{name}\" failed (frame {host.FramesRun}).");
        }
    }
}

/// <summary>A step of a scene test that did not go as the player expected.</summary>
internal sealed class StepFailedException(string message, Exception? inner = null) : XunitException(message, inner);
