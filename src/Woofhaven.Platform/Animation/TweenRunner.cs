/*
 * Holds the shared list of tweens and moves them forward by one frame per Tick. New tweens are
 * appended through Add; Tick passes each live one to Step, which begins it once its delay is over,
 * applies its progress and finishes or repeats it. Killing or finishing a tween only clears its
 * isActive flag, and the end of the next Tick drops it from the list. The list has no locking, so
 * calls belong on one thread.
 */
namespace Woofhaven.Platform.Animation;

/// <summary>Advances the running tweens once per frame, after the routines.</summary>
internal static class TweenRunner
{
    private static readonly List<Tweener> Active = new(64);

    public static int ActiveCount
    {
        get
        {
            var n = 0;
            foreach (var t in Active)
            {
                if (t.isActive && t.OwnerAlive)
                {
                    n++;
                }
            }

            return n;
        }
    }

    public static void Add(Tweener t) => Active.Add(t);

    public static void Tick()
    {
        // The count is taken once, so a tween added by a callback during this pass waits for the
        // next Tick.
        var count = Active.Count;
        var scaled = Runtime.Time.deltaTime;
        var real = Runtime.Time.unscaledDeltaTime;
        for (var i = 0; i < count; i++)
        {
            var t = Active[i];
            if (!t.isActive)
            {
                continue;
            }

            if (!t.OwnerAlive)
            {
                t.isActive = false;
                continue;
            }

            try
            {
                Step(t, t.unscaled ? real : scaled);
            }
            catch (Exception e)
            {
                // A tween that throws is retired here, so it neither stops the others nor throws
                // again next frame.
                t.isActive = false;
                Runtime.Debug.LogException(e);
            }
        }

        // Compacts in place and keeps the order. It reads up to the current count, so tweens added
        // during the pass survive.
        var write = 0;
        for (var read = 0; read < Active.Count; read++)
        {
            var t = Active[read];
            if (t.isActive)
            {
                Active[write++] = t;
            }
        }

        if (write < Active.Count)
        {
            Active.RemoveRange(write, Active.Count - write);
        }
    }

    private static void Step(Tweener t, float dt)
    {
        t.elapsed += dt;
        if (t.elapsed < t.delay)
        {
            return;
        }

        if (!t.started)
        {
            t.Begin();
        }

        var run = t.elapsed - t.delay;
        var d = t.duration;
        // One long frame can finish several loops: with duration 0.5, no delay and elapsed 1.2,
        // two loops end and the third is applied at 0.4.
        while (true)
        {
            var p = d <= 0 ? 1f : MathF.Min(run / d, 1f);
            var backwards = t.yoyo && (t.loopsDone % 2 == 1);
            if (p < 1f)
            {
                t.Apply(backwards ? 1 - p : p);
                return;
            }

            t.Apply(backwards ? 0 : 1);
            t.loopsDone++;
            if (t.loops >= 0 && t.loopsDone >= t.loops)
            {
                t.isActive = false;
                t.isComplete = true;
                t.RunCompleted();
                return;
            }

            // Next loop: keep the time left over so long loops stay in step.
            t.elapsed -= MathF.Max(d, 0.0001f);
            run = t.elapsed - t.delay;
            // With no duration p is 1 on each pass, so an endless tween would never leave the
            // loop; it plays once per Tick instead.
            if (d <= 0)
            {
                return;
            }
        }
    }

    public static int Kill(Runtime.GameObject target, bool complete)
    {
        var n = 0;
        // Works on a copy because completion callbacks may add tweens, which would break
        // enumeration of the list itself.
        foreach (var t in Active.ToArray())
        {
            if (t.isActive && t.owner == target)
            {
                t.Kill(complete);
                n++;
            }
        }

        return n;
    }

    public static bool IsTweening(Runtime.GameObject target) => Active.Exists(t => t.isActive && t.owner == target);

    public static void Reset() => Active.Clear();
}
