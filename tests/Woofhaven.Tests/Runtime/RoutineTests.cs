/*
 * Tests coroutines: when they resume after a wait, and what ends them. A Runner component starts
 * an iterator, the host is advanced a number of frames, and the iterator's log shows how far it
 * came. Frames count as 1/60 second, so waits in seconds are checked as frame counts. Time and
 * GameRuntime are static, so the class is in the "Serial" collection.
 */
using System.Collections;
using Woofhaven.Platform.Runtime;

namespace Woofhaven.Tests.Runtime;

[Collection("Serial")]
public class RoutineTests
{
    /// <summary>
    /// Empty because the tests need only a component on which to start and stop routines.
    /// </summary>
    private sealed class Runner : Component
    {
    }

    /// <summary>
    /// Writes one entry before the first wait and one after each wait, so the log length minus one
    /// is the number of waits that ended.
    /// </summary>
    private static IEnumerator Steps(List<string> log, object? wait, int count = 2)
    {
        log.Add("start");
        for (var i = 0; i < count; i++)
        {
            yield return wait;
            log.Add("after" + i + "@" + Time.frameCount);
        }
    }

    /// <summary>
    /// Each wait is given as a function, so it is created inside the running test. Half a second is
    /// 30 frames; checking 29 and 31 avoids depending on rounding at the exact frame.
    /// </summary>
    public static TheoryData<string, Func<object?>, int, int> Waits => new()
    {
        // name, the wait, frames to run, steps done after them (60 frames per second)
        { "one frame", () => null, 1, 1 },
        { "one frame, two frames", () => null, 2, 2 },
        { "half a second, not yet", () => new WaitForSeconds(0.5f), 29, 0 },
        { "half a second", () => new WaitForSeconds(0.5f), 31, 1 },
        { "real seconds", () => new WaitForSecondsRealtime(0.25f), 16, 1 },
        { "until true", () => new WaitUntil(() => true), 1, 1 },
    };

    [Theory]
    [MemberData(nameof(Waits))]
    public void Routine_resumes_after_its_wait(string name, Func<object?> wait, int frames, int steps)
    {
        _ = name;
        using var fx = new SceneFixture();
        var runner = new GameObject("R").AddComponent<Runner>();
        var log = new List<string>();
        runner.StartCoroutine(Steps(log, wait(), count: 5));
        // StartCoroutine runs the iterator up to its first yield at once, before any frame.
        Assert.Equal(["start"], log);
        fx.Host.RunFrames(frames);
        Assert.Equal(steps, log.Count - 1);
    }

    [Fact]
    public void Time_scale_zero_freezes_scaled_waits_but_not_real_ones()
    {
        using var fx = new SceneFixture();
        var runner = new GameObject("R").AddComponent<Runner>();
        var scaled = new List<string>();
        var real = new List<string>();
        // 30 frames are half a real second, well past both 0.1 second waits, yet scaled time has
        // not moved.
        Time.timeScale = 0;
        runner.StartCoroutine(Steps(scaled, new WaitForSeconds(0.1f), 1));
        runner.StartCoroutine(Steps(real, new WaitForSecondsRealtime(0.1f), 1));
        fx.Host.RunFrames(30);
        Assert.Single(scaled);
        Assert.Equal(2, real.Count);
        // With scaled time running again, 10 frames are about 0.17 seconds, enough for the frozen
        // wait to end.
        Time.timeScale = 1;
        fx.Host.RunFrames(10);
        Assert.Equal(2, scaled.Count);
    }

    [Fact]
    public void End_of_frame_wait_resumes_after_drawing_in_the_same_frame()
    {
        using var fx = new SceneFixture();
        var runner = new GameObject("R").AddComponent<Runner>();
        var log = new List<string>();
        // Taken before the frame runs, so the resumed step must report the very next number; a
        // frame later would be too late.
        var frame = Time.frameCount;
        runner.StartCoroutine(Steps(log, WaitForEndOfFrame.Instance, 1));
        fx.Host.RunFrames(1);
        Assert.Equal(["start", "after0@" + (frame + 1)], log);
    }

    [Fact]
    public void Stopped_routines_and_routines_of_inactive_or_destroyed_objects_end()
    {
        using var fx = new SceneFixture();
        var a = new GameObject("A").AddComponent<Runner>();
        var b = new GameObject("B").AddComponent<Runner>();
        var c = new GameObject("C").AddComponent<Runner>();
        var logA = new List<string>();
        var logB = new List<string>();
        var logC = new List<string>();
        var co = a.StartCoroutine(Steps(logA, null, 10));
        b.StartCoroutine(Steps(logB, null, 10));
        c.StartCoroutine(Steps(logC, null, 10));
        // After this frame each log holds "start" and "after0".
        fx.Host.RunFrames(1);
        a.StopCoroutine(co);
        b.gameObject.SetActive(false);
        // Stopping and deactivating take effect at once, so A and B stay at 2 entries. Destroy
        // waits for the end of the next frame, so C resumes once more and reaches 3.
        GameObject.Destroy(c.gameObject);
        fx.Host.RunFrames(5);
        Assert.Equal(2, logA.Count);
        Assert.Equal(2, logB.Count);
        Assert.Equal(3, logC.Count);
        Assert.True(co.IsDone);
        // Ended routines must also leave the runtime's count, not just stop resuming.
        Assert.Equal(0, GameRuntime.ActiveRoutineCount);
    }

    [Fact]
    public void A_routine_waits_for_a_nested_routine_and_an_exception_ends_only_its_routine()
    {
        using var log = new CapturingLogSink();
        using var fx = new SceneFixture();
        var runner = new GameObject("R").AddComponent<Runner>();
        var order = new List<string>();

        IEnumerator Inner()
        {
            order.Add("inner");
            yield return null;
            order.Add("inner done");
        }

        IEnumerator Outer()
        {
            // Yielding an iterator runs it as a nested routine, and "outer done" may follow only
            // when it has finished.
            yield return Inner();
            order.Add("outer done");
        }

        IEnumerator Faulty()
        {
            // The yield moves the exception out of StartCoroutine and into a frame, where it is
            // logged while Outer carries on.
            yield return null;
            throw new InvalidOperationException("boom");
        }

        runner.StartCoroutine(Outer());
        runner.StartCoroutine(Faulty());
        fx.Host.RunFrames(3);
        Assert.Equal(["inner", "inner done", "outer done"], order);
        Assert.True(log.Contains("boom"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_routine_that_hides_or_destroys_its_own_object_just_ends(bool destroy)
    {
        using var log = new CapturingLogSink();
        using var fx = new SceneFixture();
        var runner = new GameObject("R").AddComponent<Runner>();
        var after = false;

        IEnumerator HideSelf()
        {
            yield return null;
            if (destroy)
            {
                // DestroyImmediate removes the object while its own routine is still executing,
                // which the deferred Destroy would not do.
                GameObject.DestroyImmediate(runner.gameObject);
            }
            else
            {
                runner.gameObject.SetActive(false);
            }

            // Code up to the next yield still runs after the object is hidden or destroyed, as an
            // iterator can't be cut off midway.
            after = true;
        }

        runner.StartCoroutine(HideSelf());
        fx.Host.RunFrames(3);
        Assert.True(after);
        Assert.Equal(0, GameRuntime.ActiveRoutineCount);
        // Ending this way is normal and must not be logged as an error.
        Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Error);
    }
}

