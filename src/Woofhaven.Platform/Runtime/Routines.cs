/*
 * Runs iterator methods a piece at a time across frames. Routines.Start steps a new Coroutine at
 * once and lists it if it still waits; Tick then resumes those whose wait is over, and EndOfFrame
 * those that yielded WaitForEndOfFrame. The wait objects merely describe a wait: Coroutine.Step
 * records what was yielded and IsReady polls it. Ending a routine just marks it done, and Compact
 * takes it off the shared list after a pass, so a routine may start or stop others while the list
 * is being walked.
 */
using System.Collections;

namespace Woofhaven.Platform.Runtime;

/// <summary>Base of the things a routine can wait on.</summary>
public abstract class YieldInstruction
{
}

/// <summary>Waits scaled seconds (frozen while the time scale is 0).</summary>
public sealed class WaitForSeconds(float seconds) : YieldInstruction
{
    public float seconds { get; } = seconds;
}

/// <summary>Waits real seconds, whatever the time scale.</summary>
public sealed class WaitForSecondsRealtime(float seconds) : YieldInstruction
{
    public float seconds { get; } = seconds;
}

/// <summary>Waits until the frame has been drawn (photo capture reads the frame then).</summary>
public sealed class WaitForEndOfFrame : YieldInstruction
{
    public static readonly WaitForEndOfFrame Instance = new();
}

/// <summary>A wait decided by code, checked once per frame.</summary>
public abstract class CustomYieldInstruction : YieldInstruction
{
    public abstract bool keepWaiting { get; }
}

/// <summary>
/// The predicate is not polled before the next frame, so even a condition that already holds costs
/// one frame.
/// </summary>
public sealed class WaitUntil(Func<bool> predicate) : CustomYieldInstruction
{
    public override bool keepWaiting => !predicate();
}

public sealed class WaitWhile(Func<bool> predicate) : CustomYieldInstruction
{
    public override bool keepWaiting => predicate();
}

/// <summary>Short names for the waits: <c>yield return Wait.Seconds(0.5f)</c>.</summary>
public static class Wait
{
    public static WaitForSeconds Seconds(float s) => new(s);

    public static WaitForSecondsRealtime Realtime(float s) => new(s);

    public static WaitForEndOfFrame EndOfFrame => WaitForEndOfFrame.Instance;

    public static WaitUntil Until(Func<bool> condition) => new(condition);

    public static WaitWhile While(Func<bool> condition) => new(condition);
}

/// <summary>A running routine. Yielding it from another routine waits until it ends.</summary>
public sealed class Coroutine
{
    /// <summary>
    /// The bottom entry is the started routine, the top one the innermost nested routine, which
    /// Step advances.
    /// </summary>
    private readonly Stack<IEnumerator> stack = new(2);
    private object? waitingOn;
    private int resumeFrame;
    /// <summary>
    /// Deadline on the clock that fits waitingOn, Time.time or Time.unscaledTime. It is kept here
    /// and not in the wait object, so one wait object can serve several routines.
    /// </summary>
    private float wakeTime;

    internal Coroutine(Component owner, IEnumerator routine)
    {
        Owner = owner;
        stack.Push(routine);
    }

    public Component Owner { get; }

    public bool IsDone { get; private set; }

    internal bool WaitsForEndOfFrame => waitingOn is WaitForEndOfFrame;

    /// <summary>
    /// May run while Step is still inside MoveNext. A routine waiting on this one resumes once
    /// IsDone is set, whether this one completed, threw or was stopped.
    /// </summary>
    internal void Finish()
    {
        IsDone = true;
        stack.Clear();
        waitingOn = null;
    }

    internal bool IsReady()
    {
        if (IsDone)
        {
            return false;
        }

        // Every wait lasts at least until the next frame.
        if (Time.frameCount < resumeFrame && waitingOn is not WaitForEndOfFrame)
        {
            return false;
        }

        switch (waitingOn)
        {
            case null:
                return true;
            case WaitForSeconds:
                return Time.time >= wakeTime;
            case WaitForSecondsRealtime:
                return Time.unscaledTime >= wakeTime;
            case WaitForEndOfFrame:
                // EndOfFrame resumes these itself, so Tick has to pass over them.
                return false;
            case CustomYieldInstruction custom:
                try
                {
                    return !custom.keepWaiting;
                }
                catch (Exception e)
                {
                    Debug.LogException(e);
                    // A throwing condition ends this routine alone, and Tick carries on with the
                    // rest.
                    Finish();
                    return false;
                }

            case Coroutine other:
                return other.IsDone;
            case AsyncOperation op:
                return op.isDone;
            default:
                // An unrecognised value, such as a yielded number, acts like null: yielded in
                // frame 10, it resumes in frame 11 at the earliest.
                return true;
        }
    }

    /// <summary>Runs the routine until its next wait or its end.</summary>
    internal void Step()
    {
        while (!IsDone && stack.Count > 0)
        {
            var top = stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                Debug.LogException(e);
                // An exception in a nested routine drops the whole stack; the iterators that
                // yielded it get no chance to catch it.
                Finish();
                return;
            }

            // The step itself may have ended the routine (it deactivated or destroyed its own object).
            if (IsDone)
            {
                return;
            }

            if (!moved)
            {
                // The iterator below goes on within this same step, so the end of a nested routine
                // costs no extra frame.
                stack.Pop();
                continue;
            }

            var current = top.Current;
            if (current is IEnumerator nested)
            {
                stack.Push(nested);
                continue;
            }

            waitingOn = current;
            resumeFrame = Time.frameCount + 1;
            switch (current)
            {
                case WaitForSeconds w:
                    // At time 2.0 a wait of 0.5 gives 2.5, and the first Tick at or past 2.5
                    // resumes the routine.
                    wakeTime = Time.time + w.seconds;
                    break;
                case WaitForSecondsRealtime r:
                    wakeTime = Time.unscaledTime + r.seconds;
                    break;
            }

            return;
        }

        if (stack.Count == 0)
        {
            Finish();
        }
    }
}

/// <summary>The scheduler of routines; the frame steps it after Update.</summary>
internal static class Routines
{
    private static readonly List<Coroutine> Active = new(256);

    public static int Count => Active.Count;

    public static void Start(Coroutine co)
    {
        co.Step();
        if (!co.IsDone)
        {
            Active.Add(co);
        }
    }

    public static void Tick()
    {
        // Taken up front because a step may append new routines; Start has already stepped those,
        // so they wait for a later pass.
        var count = Active.Count;
        for (var i = 0; i < count; i++)
        {
            var co = Active[i];
            if (co.IsReady())
            {
                co.Step();
            }
        }

        Compact();
    }

    public static void EndOfFrame()
    {
        var count = Active.Count;
        for (var i = 0; i < count; i++)
        {
            var co = Active[i];
            if (!co.IsDone && co.WaitsForEndOfFrame)
            {
                // A routine that yields WaitForEndOfFrame again here is not revisited until the
                // next pass.
                co.Step();
            }
        }

        Compact();
    }

    /// <summary>
    /// Marks without removing, so the indexes of a Tick or EndOfFrame in progress stay valid.
    /// </summary>
    public static void StopAll(Component owner)
    {
        for (var i = 0; i < Active.Count; i++)
        {
            if (Active[i].Owner == owner)
            {
                Active[i].Finish();
            }
        }
    }

    private static void Compact()
    {
        var write = 0;
        for (var read = 0; read < Active.Count; read++)
        {
            var co = Active[read];
            if (!co.IsDone)
            {
                // Survivors slide down in order: with A, a finished B and C, C moves to index 1
                // and the last slot is cut.
                Active[write++] = co;
            }
        }

        if (write < Active.Count)
        {
            Active.RemoveRange(write, Active.Count - write);
        }
    }

    public static void Reset() => Active.Clear();
}
