using Woofhaven.Platform.Runtime;

namespace Woofhaven.Platform.Animation;

/// <summary>What a track of a clip drives on its object.</summary>
public enum AnimProperty
{
    /// <summary>The rectangle's anchored position, x and y (canvas units).</summary>
    PositionX,
    PositionY,

    /// <summary>Local scale, x, y or both.</summary>
    ScaleX,
    ScaleY,
    Scale,

    /// <summary>Turn in degrees.</summary>
    Rotation,

    /// <summary>The graphic's colour channels.</summary>
    ColorR,
    ColorG,
    ColorB,
    Alpha,

    /// <summary>A canvas group's alpha.</summary>
    GroupAlpha,

    /// <summary>An image's fill amount.</summary>
    FillAmount,

    /// <summary>The object active (value ≥ 0.5) or not.</summary>
    Active,

    /// <summary>An image's picture (frame animation); use <see cref="AnimationClip.SpriteKeys"/>.</summary>
    Sprite,
}

/// <summary>A value at a time; <see cref="ease"/> shapes the way to the next key.</summary>
public readonly record struct Keyframe(float time, float value, Ease ease = Ease.Linear);

/// <summary>One property of one object (by path from the animator's object; "" is the object itself).</summary>
public sealed class AnimationTrack
{
    internal AnimationTrack(string path, AnimProperty property, Keyframe[] keys, (float Time, Sprite? Sprite)[]? sprites)
    {
        this.path = path;
        this.property = property;
        Keys = keys;
        Sprites = sprites;
    }

    public string path { get; }

    public AnimProperty property { get; }

    internal Keyframe[] Keys { get; }

    internal (float Time, Sprite? Sprite)[]? Sprites { get; }

    public float EndTime => Sprites != null ? (Sprites.Length > 0 ? Sprites[^1].Time : 0) : (Keys.Length > 0 ? Keys[^1].time : 0);

    /// <summary>The value at a time: held before the first key and after the last.</summary>
    public float Evaluate(float t)
    {
        var keys = Keys;
        if (keys.Length == 0)
        {
            return 0;
        }

        if (t <= keys[0].time)
        {
            return keys[0].value;
        }

        if (t >= keys[^1].time)
        {
            return keys[^1].value;
        }

        var lo = 0;
        var hi = keys.Length - 1;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) / 2;
            if (keys[mid].time <= t)
            {
                lo = mid;
            }
            else
            {
                hi = mid;
            }
        }

        var a = keys[lo];
        var b = keys[hi];
        var span = b.time - a.time;
        var u = span <= 0 ? 1 : (t - a.time) / span;
        return a.value + ((b.value - a.value) * Easing.Evaluate(a.ease, u));
    }

    /// <summary>The picture shown at a time (the last key at or before it).</summary>
    public Sprite? SpriteAt(float t)
    {
        var s = Sprites;
        if (s == null || s.Length == 0)
        {
            return null;
        }

        var chosen = s[0].Sprite;
        for (var i = 0; i < s.Length && s[i].Time <= t; i++)
        {
            chosen = s[i].Sprite;
        }

        return chosen;
    }
}

/// <summary>A call at a time of a clip: a delegate, or a method by name on the animator's object.</summary>
public sealed class AnimationEvent
{
    internal AnimationEvent(float time, string? functionName, Action<Animator>? callback, object? parameter)
    {
        this.time = time;
        this.functionName = functionName;
        Callback = callback;
        this.parameter = parameter;
    }

    public float time { get; }

    /// <summary>The method called on the components of the animator's object.</summary>
    public string? functionName { get; }

    /// <summary>Passed to a method that takes one argument (int, float, string or bool).</summary>
    public object? parameter { get; }

    internal Action<Animator>? Callback { get; }
}

/// <summary>
/// An animation written in code: tracks of key frames on object properties, optional events,
/// looping. Build it once and share it between animators:
/// <code>new AnimationClip("appear").Curve("", AnimProperty.Scale, new(0, 0), new(0.3f, 1.1f), new(0.4f, 1)).Event(0.4f, "SetAppeared")</code>
/// </summary>
public sealed class AnimationClip(string name, bool loop = false)
{
    private readonly List<AnimationTrack> tracks = [];
    private readonly List<AnimationEvent> events = [];
    private float? fixedLength;

    public string name { get; } = name;

    public bool loop { get; set; } = loop;

    /// <summary>The clip's length: as set, else the last key or event.</summary>
    public float length
    {
        get
        {
            if (fixedLength is { } l)
            {
                return l;
            }

            var end = 0f;
            foreach (var t in tracks)
            {
                end = MathF.Max(end, t.EndTime);
            }

            foreach (var e in events)
            {
                end = MathF.Max(end, e.time);
            }

            return end;
        }

        set => fixedLength = MathF.Max(0, value);
    }

    public IReadOnlyList<AnimationTrack> Tracks => tracks;

    /// <summary>The events, in time order.</summary>
    public IReadOnlyList<AnimationEvent> Events => events;

    public AnimationClip Curve(string path, AnimProperty property, params Keyframe[] keys)
    {
        if (property == AnimProperty.Sprite)
        {
            throw new ArgumentException("Picture tracks take sprites: use SpriteKeys or Frames.", nameof(property));
        }

        var sorted = keys.OrderBy(k => k.time).ToArray();
        tracks.Add(new AnimationTrack(path, property, sorted, null));
        return this;
    }

    /// <summary>Picture swaps at given times.</summary>
    public AnimationClip SpriteKeys(string path, params (float Time, Sprite? Sprite)[] keys)
    {
        tracks.Add(new AnimationTrack(path, AnimProperty.Sprite, [], [.. keys.OrderBy(k => k.Time)]));
        return this;
    }

    /// <summary>A frame animation: the pictures one after another at <paramref name="framesPerSecond"/>.
    /// The clip lasts the frames' total time.</summary>
    public AnimationClip Frames(string path, float framesPerSecond, params Sprite[] frames)
    {
        var step = framesPerSecond > 0 ? 1f / framesPerSecond : 0f;
        var keys = new (float, Sprite?)[frames.Length];
        for (var i = 0; i < frames.Length; i++)
        {
            keys[i] = (i * step, frames[i]);
        }

        tracks.Add(new AnimationTrack(path, AnimProperty.Sprite, [], keys));
        fixedLength = MathF.Max(fixedLength ?? 0, frames.Length * step);
        return this;
    }

    public AnimationClip Event(float time, Action<Animator> callback)
    {
        Insert(new AnimationEvent(time, null, callback, null));
        return this;
    }

    /// <summary>Calls a method by name on the animator's object's components (as authored events do).</summary>
    public AnimationClip Event(float time, string functionName, object? parameter = null)
    {
        Insert(new AnimationEvent(time, functionName, null, parameter));
        return this;
    }

    private void Insert(AnimationEvent e)
    {
        var at = events.Count;
        while (at > 0 && events[at - 1].time > e.time)
        {
            at--;
        }

        events.Insert(at, e);
    }
}
