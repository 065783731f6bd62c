using System.Numerics;
using Woofhaven.Platform.Runtime;
using Woofhaven.Platform.UI;

namespace Woofhaven.Platform.Animation;

/// <summary>
/// One running tween. Configure it fluently right after creating it:
/// <code>Tween.Fade(image, 0, 0.3f).SetEase(Ease.OutQuad).SetDelay(0.1f).OnComplete(() => ...)</code>
/// It starts from the property's value at the moment its delay ends, and dies with its object.
/// </summary>
public sealed class Tweener
{
    internal enum Kind
    {
        Move,
        MoveWorld,
        Scale,
        Rotate,
        Alpha,
        Color,
        GroupAlpha,
        Fill,
        PunchScale,
        PunchPosition,
        Pulse,
        Path,
        Value,
        Delay,
    }

    internal Kind kind;
    internal GameObject? owner;
    internal RectTransform? rt;
    internal Graphic? graphic;
    internal CanvasGroup? group;
    internal Image? image;
    internal Vector4 from;
    internal Vector4 to;
    internal Vector2[]? path;
    internal Action<float>? onUpdate;
    internal float elapsed;
    internal bool started;
    internal int loopsDone;

    internal Tweener()
    {
    }

    public float duration { get; internal set; }

    public float delay { get; private set; }

    public Ease ease { get; private set; } = Ease.Linear;

    /// <summary>Runs on real time (pause menus) instead of game time.</summary>
    public bool unscaled { get; private set; }

    /// <summary>Times to play; -1 forever (until killed).</summary>
    public int loops { get; private set; } = 1;

    /// <summary>Every second loop plays backwards.</summary>
    public bool yoyo { get; private set; }

    public bool isActive { get; internal set; } = true;

    public bool isComplete { get; internal set; }

    internal Action? Completed { get; private set; }

    public Tweener SetEase(Ease value)
    {
        ease = value;
        return this;
    }

    public Tweener SetDelay(float seconds)
    {
        delay = MathF.Max(0, seconds);
        return this;
    }

    public Tweener SetUnscaled(bool value = true)
    {
        unscaled = value;
        return this;
    }

    public Tweener SetLoops(int count, bool pingPong = false)
    {
        loops = count == 0 ? 1 : count;
        yoyo = pingPong;
        return this;
    }

    public Tweener OnComplete(Action callback)
    {
        Completed += callback;
        return this;
    }

    /// <summary>Stops the tween; with <paramref name="complete"/> it jumps to its end first (and its
    /// completion callback runs).</summary>
    public void Kill(bool complete = false)
    {
        if (!isActive)
        {
            return;
        }

        if (complete && OwnerAlive)
        {
            if (!started)
            {
                Begin();
            }

            Apply(loops < 0 ? 1f : (yoyo && loops % 2 == 0 ? 0f : 1f));
            isActive = false;
            isComplete = true;
            RunCompleted();
            return;
        }

        isActive = false;
    }

    internal bool OwnerAlive => owner == null || !owner.IsDestroyed;

    internal void RunCompleted()
    {
        try
        {
            Completed?.Invoke();
        }
        catch (Exception e)
        {
            Debug.LogException(e);
        }
    }

    internal void Begin()
    {
        started = true;
        switch (kind)
        {
            case Kind.Move:
                from = new Vector4(rt!.anchoredPosition, 0, 0);
                break;
            case Kind.MoveWorld:
                from = new Vector4(rt!.position, 0, 0);
                break;
            case Kind.Scale:
            case Kind.PunchScale:
            case Kind.Pulse:
                from = new Vector4(rt!.localScale, 0);
                break;
            case Kind.Rotate:
                from = new Vector4(rt!.localRotation, 0, 0, 0);
                break;
            case Kind.PunchPosition:
                from = new Vector4(rt!.anchoredPosition, 0, 0);
                break;
            case Kind.Path:
                path![0] = rt!.anchoredPosition;
                break;
            case Kind.Alpha:
                from = new Vector4(graphic!.color.a, 0, 0, 0);
                break;
            case Kind.Color:
                var c = graphic!.color;
                from = new Vector4(c.r, c.g, c.b, c.a);
                break;
            case Kind.GroupAlpha:
                from = new Vector4(group!.alpha, 0, 0, 0);
                break;
            case Kind.Fill:
                from = new Vector4(image!.fillAmount, 0, 0, 0);
                break;
        }
    }

    /// <summary>Writes the value at progress <paramref name="p"/> (0..1, before easing).</summary>
    internal void Apply(float p)
    {
        var e = Easing.Evaluate(ease, p);
        switch (kind)
        {
            case Kind.Move:
                rt!.anchoredPosition = Lerp2(e);
                break;
            case Kind.MoveWorld:
                rt!.position = Lerp2(e);
                break;
            case Kind.Scale:
                rt!.localScale = Vector3.Lerp(new Vector3(from.X, from.Y, from.Z), new Vector3(to.X, to.Y, to.Z), e);
                break;
            case Kind.Rotate:
                rt!.localRotation = from.X + ((to.X - from.X) * e);
                break;
            case Kind.Alpha:
                graphic!.color = graphic.color with { a = from.X + ((to.X - from.X) * e) };
                break;
            case Kind.Color:
                var v = Vector4.Lerp(from, to, e);
                graphic!.color = new Color(v.X, v.Y, v.Z, v.W);
                break;
            case Kind.GroupAlpha:
                group!.alpha = from.X + ((to.X - from.X) * e);
                break;
            case Kind.Fill:
                image!.fillAmount = from.X + ((to.X - from.X) * e);
                break;
            case Kind.PunchScale:
                {
                    // A decaying wobble that ends exactly at the start scale.
                    var k = p >= 1 ? 0 : MathF.Sin(p * MathF.PI * to.W) * (1 - p);
                    rt!.localScale = new Vector3(from.X * (1 + (to.X * k)), from.Y * (1 + (to.Y * k)), from.Z);
                    break;
                }

            case Kind.PunchPosition:
                {
                    var k = p >= 1 ? 0 : MathF.Sin(p * MathF.PI * to.W) * (1 - p);
                    rt!.anchoredPosition = new Vector2(from.X + (to.X * k), from.Y + (to.Y * k));
                    break;
                }

            case Kind.Pulse:
                {
                    // One beat per loop: up to the peak and back.
                    var k = MathF.Sin(e * MathF.PI);
                    rt!.localScale = new Vector3(from.X * (1 + (to.X * k)), from.Y * (1 + (to.X * k)), from.Z);
                    break;
                }

            case Kind.Path:
                rt!.anchoredPosition = Tween.PointOnPath(path!, e);
                break;
            case Kind.Value:
                onUpdate?.Invoke(from.X + ((to.X - from.X) * e));
                break;
        }
    }

    private Vector2 Lerp2(float e) => new(from.X + ((to.X - from.X) * e), from.Y + ((to.Y - from.Y) * e));
}

/// <summary>
/// Small moves for the interface: move, scale, turn, fade, colour, fill, punch, pulse, along a path,
/// a value, a delay. Tweens advance once per frame after the routines, on game time (frozen when
/// the time scale is 0) unless set unscaled; they die with their object, and
/// <see cref="Kill(GameObject, bool)"/> stops those of one object. A running tween allocates nothing per frame.
/// </summary>
public static class Tween
{
    private static Tweener Add(Tweener.Kind kind, GameObject? owner, float duration)
    {
        // Moves run shorter for a player who asked for less motion; a timed callback keeps its time.
        var length = kind == Tweener.Kind.Delay ? duration : Comfort.TweenSeconds(duration);
        var t = new Tweener { kind = kind, owner = owner, duration = MathF.Max(0, length) };
        TweenRunner.Add(t);
        return t;
    }

    /// <summary>Moves the anchored position.</summary>
    public static Tweener Move(RectTransform target, Vector2 to, float duration)
    {
        var t = Add(Tweener.Kind.Move, target.gameObject, duration);
        t.rt = target;
        t.to = new Vector4(to, 0, 0);
        return t;
    }

    /// <summary>Moves the pivot to a screen position.</summary>
    public static Tweener MoveWorld(RectTransform target, Vector2 to, float duration)
    {
        var t = Add(Tweener.Kind.MoveWorld, target.gameObject, duration);
        t.rt = target;
        t.to = new Vector4(to, 0, 0);
        return t;
    }

    public static Tweener Scale(RectTransform target, Vector3 to, float duration)
    {
        var t = Add(Tweener.Kind.Scale, target.gameObject, duration);
        t.rt = target;
        t.to = new Vector4(to, 0);
        return t;
    }

    public static Tweener Scale(RectTransform target, float to, float duration) => Scale(target, new Vector3(to, to, 1), duration);

    /// <summary>Turns to an angle in degrees.</summary>
    public static Tweener Rotate(RectTransform target, float toDegrees, float duration)
    {
        var t = Add(Tweener.Kind.Rotate, target.gameObject, duration);
        t.rt = target;
        t.to = new Vector4(toDegrees, 0, 0, 0);
        return t;
    }

    public static Tweener Fade(Graphic target, float toAlpha, float duration)
    {
        var t = Add(Tweener.Kind.Alpha, target.gameObject, duration);
        t.graphic = target;
        t.to = new Vector4(toAlpha, 0, 0, 0);
        return t;
    }

    public static Tweener Fade(CanvasGroup target, float toAlpha, float duration)
    {
        var t = Add(Tweener.Kind.GroupAlpha, target.gameObject, duration);
        t.group = target;
        t.to = new Vector4(toAlpha, 0, 0, 0);
        return t;
    }

    public static Tweener Color(Graphic target, Color to, float duration)
    {
        var t = Add(Tweener.Kind.Color, target.gameObject, duration);
        t.graphic = target;
        t.to = new Vector4(to.r, to.g, to.b, to.a);
        return t;
    }

    public static Tweener Fill(Image target, float to, float duration)
    {
        var t = Add(Tweener.Kind.Fill, target.gameObject, duration);
        t.image = target;
        t.to = new Vector4(to, 0, 0, 0);
        return t;
    }

    /// <summary>A wobble of the scale by <paramref name="amount"/> (0.2 = 20 %) that dies out and
    /// ends at the starting scale; <paramref name="vibrato"/> half-swings.</summary>
    public static Tweener PunchScale(RectTransform target, float amount, float duration, int vibrato = 5)
    {
        var t = Add(Tweener.Kind.PunchScale, target.gameObject, duration);
        t.rt = target;
        t.to = new Vector4(amount, amount, 0, Math.Max(1, vibrato));
        return t;
    }

    /// <summary>A wobble of the position that dies out and ends where it started.</summary>
    public static Tweener PunchPosition(RectTransform target, Vector2 offset, float duration, int vibrato = 5)
    {
        var t = Add(Tweener.Kind.PunchPosition, target.gameObject, duration);
        t.rt = target;
        t.to = new Vector4(offset, 0, Math.Max(1, vibrato));
        return t;
    }

    /// <summary>Beats the scale up by <paramref name="amount"/> and back every <paramref name="period"/>
    /// seconds, <paramref name="beats"/> times (-1: until killed).</summary>
    public static Tweener Pulse(RectTransform target, float amount, float period, int beats = -1)
    {
        var t = Add(Tweener.Kind.Pulse, target.gameObject, period);
        t.rt = target;
        t.to = new Vector4(amount, 0, 0, 0);
        t.SetLoops(beats).SetEase(Ease.InOutSine);
        return t;
    }

    /// <summary>Moves the anchored position through points along a smooth curve (from where it is).</summary>
    public static Tweener Along(RectTransform target, float duration, params Vector2[] points)
    {
        var t = Add(Tweener.Kind.Path, target.gameObject, duration);
        t.rt = target;
        t.path = [target.anchoredPosition, .. points];
        return t;
    }

    /// <summary>A number from one value to another, handed to <paramref name="onUpdate"/> each frame.</summary>
    public static Tweener Value(float from, float to, float duration, Action<float> onUpdate, GameObject? owner = null)
    {
        var t = Add(Tweener.Kind.Value, owner, duration);
        t.from = new Vector4(from, 0, 0, 0);
        t.to = new Vector4(to, 0, 0, 0);
        t.onUpdate = onUpdate;
        return t;
    }

    /// <summary>Calls <paramref name="callback"/> after some seconds (not if <paramref name="owner"/> is gone).</summary>
    public static Tweener Delay(float seconds, Action callback, GameObject? owner = null) =>
        Add(Tweener.Kind.Delay, owner, seconds).OnComplete(callback);

    /// <summary>Stops the tweens of an object; with <paramref name="complete"/> they jump to their end.</summary>
    public static int Kill(GameObject target, bool complete = false) => TweenRunner.Kill(target, complete);

    public static bool IsTweening(GameObject target) => TweenRunner.IsTweening(target);

    public static int activeCount => TweenRunner.ActiveCount;

    /// <summary>A point of a Catmull-Rom curve through the points, at 0..1 along them.</summary>
    public static Vector2 PointOnPath(IReadOnlyList<Vector2> points, float t)
    {
        if (points.Count == 0)
        {
            return Vector2.Zero;
        }

        if (points.Count == 1)
        {
            return points[0];
        }

        var segments = points.Count - 1;
        var s = Math.Clamp(t, 0f, 1f) * segments;
        var i = Math.Min((int)s, segments - 1);
        var u = s - i;
        var p0 = points[Math.Max(i - 1, 0)];
        var p1 = points[i];
        var p2 = points[i + 1];
        var p3 = points[Math.Min(i + 2, segments)];
        var u2 = u * u;
        var u3 = u2 * u;
        return 0.5f * ((2 * p1) + ((-p0 + p2) * u) + (((2 * p0) - (5 * p1) + (4 * p2) - p3) * u2) + ((-p0 + (3 * p1) - (3 * p2) + p3) * u3));
    }
}
