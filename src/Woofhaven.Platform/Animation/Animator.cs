/*
 * Runs a state machine over animation clips: small types describe states, transitions and
 * conditions, and a component plays one state at a time. Callers add states, transitions and
 * parameters, then change parameters by name while Update feeds the frame time to Advance. Advance
 * tries a transition, moves the state's time, fires the events passed, writes the clip's values to
 * the target objects and tries a transition again. Event and end callbacks may call Play in the
 * middle of this, so the steps compare the current state with the one they began with. Parameters,
 * time and resolved targets belong to the component, while states and clips can be shared.
 */
using System.Numerics;
using System.Reflection;
using Woofhaven.Platform.Runtime;
using Woofhaven.Platform.UI;

namespace Woofhaven.Platform.Animation;

public enum AnimatorParameterType
{
    Float,
    Int,
    Bool,

    /// <summary>A bool that a transition consumes when it fires.</summary>
    Trigger,
}

/// <summary>
/// Holds turns a mode into a test on the stored float. Greater and Less are strict, and Equals and
/// NotEqual compare exactly, so they suit whole numbers better than computed fractions.
/// </summary>
public enum ConditionMode
{
    /// <summary>Bool true, or trigger set.</summary>
    If,

    /// <summary>Bool false.</summary>
    IfNot,
    Greater,
    Less,
    Equals,
    NotEqual,
}

/// <summary>
/// The threshold is read by the four comparing modes; If and IfNot test the value against zero and
/// ignore it.
/// </summary>
public readonly record struct AnimatorCondition(string parameter, ConditionMode mode, float threshold = 0);

/// <summary>A state of an animator: a clip played at a speed, optionally multiplied by a float parameter.</summary>
public sealed class AnimatorState
{
    internal AnimatorState(string name, AnimationClip clip) => (this.name, this.clip) = (name, clip);

    public string name { get; }

    public AnimationClip clip { get; }

    public float speed { get; set; } = 1f;

    /// <summary>A float parameter that multiplies the speed ("speed" of a tail wag), or null.</summary>
    public string? speedParameter { get; set; }

    /// <summary>Runs when a non-looping clip of this state reaches its end.</summary>
    public Action? onEnd { get; set; }

    /// <summary>
    /// Order matters: TryTransition takes the first transition in this list that is allowed, so
    /// those added earlier win.
    /// </summary>
    internal List<AnimatorTransition> Transitions { get; } = [];
}

/// <summary>A move from one state (or any state) to another when all conditions hold and, with an
/// exit time, once the state has played that share of its clip.</summary>
public sealed class AnimatorTransition
{
    internal AnimatorTransition(AnimatorState? from, AnimatorState to) => (this.from, destination) = (from, to);

    /// <summary>Null for a transition from any state.</summary>
    public AnimatorState? from { get; }

    public AnimatorState destination { get; }

    /// <summary>
    /// All of these must hold together. For an "either or", add a second transition between the
    /// same states.
    /// </summary>
    public List<AnimatorCondition> conditions { get; } = [];

    /// <summary>
    /// Without an exit time a transition needs at least one condition, otherwise Allowed rejects it
    /// every time.
    /// </summary>
    public bool hasExitTime { get; set; }

    /// <summary>Normalised time (1 = the clip's end) after which the transition may fire.</summary>
    public float exitTime { get; set; } = 1f;

    /// <summary>A transition from any state may go to the state it comes from.</summary>
    public bool canTransitionToSelf { get; set; }

    /// <summary>
    /// Adds to the conditions already there and returns the transition, so that calls can be
    /// chained.
    /// </summary>
    public AnimatorTransition When(string parameter, ConditionMode mode, float threshold = 0)
    {
        conditions.Add(new AnimatorCondition(parameter, mode, threshold));
        return this;
    }

    /// <summary>
    /// Counts in shares of the clip, not seconds: 0.75 on a clip of 2 seconds opens the transition
    /// at 1.5 seconds. Conditions added with When must still hold as well.
    /// </summary>
    public AnimatorTransition AfterExitTime(float normalizedTime = 1f)
    {
        hasExitTime = true;
        exitTime = normalizedTime;
        return this;
    }
}

/// <summary>What the animator is playing.</summary>
public readonly record struct AnimatorStateInfo(string name, float normalizedTime, float length, bool loop, float speed)
{
    public bool IsName(string stateName) => name == stateName;
}

public enum AnimatorUpdateMode
{
    Normal,

    /// <summary>Runs on real time (menus while the game is paused).</summary>
    UnscaledTime,
}

/// <summary>
/// Plays states of clips chosen by named parameters (float, int, bool, trigger). Each frame (in
/// its Update) it checks the transitions, advances the current state's time, fires the clip's
/// events that were passed, and writes the clip's values to the objects. A non-looping clip stops
/// on its last frame and reports its end (<see cref="AnimatorState.onEnd"/>, <see cref="stateEnded"/>).
/// A disabled animator holds its pose. Running in steady state allocates nothing.
/// </summary>
public sealed class Animator : Component
{
    /// <summary>
    /// These collections are not readonly because OnCloned gives the copy new ones.
    /// </summary>
    private List<AnimatorState> states = [];
    private List<AnimatorTransition> anyState = [];
    /// <summary>
    /// Maps a name to its position in parameterTypes and parameterValues. Those two lists grow
    /// together and nothing is removed from them, so a position stays valid.
    /// </summary>
    private Dictionary<string, int> parameterIndex = new(StringComparer.Ordinal);
    private List<AnimatorParameterType> parameterTypes = [];
    /// <summary>
    /// Holds every type as a float: bools and triggers as 0 or 1, and integers converted, which is
    /// exact up to 16,777,216.
    /// </summary>
    private List<float> parameterValues = [];
    /// <summary>
    /// One entry per track of a clip, in the order of the clip's tracks, filled as the clip is
    /// sampled.
    /// </summary>
    private Dictionary<AnimationClip, Binding[]> bindings = [];
    /// <summary>
    /// Caches the reflection search for each event name, including an empty result.
    /// </summary>
    private Dictionary<string, List<(Component Target, MethodInfo Method)>> receivers = new(StringComparer.Ordinal);
    /// <summary>
    /// Remembers what has been warned about, so that a problem met each frame is logged once. The
    /// prefixes "param:", "event:" and "path:" keep equal names of different kinds apart.
    /// </summary>
    private HashSet<string> warned = new(StringComparer.Ordinal);
    private AnimatorState? current;
    /// <summary>
    /// Seconds of clip time in the current state, after speed is applied. For a looping clip it
    /// keeps growing past the length and is wrapped when sampled, which lets exit times and events
    /// count whole passes.
    /// </summary>
    private float stateTime;
    /// <summary>
    /// Set once the end of a non-looping clip has been told; Enter clears it. Without it the
    /// callbacks would run again on each frame the clip rests on its last value.
    /// </summary>
    private bool endReported;
    /// <summary>
    /// True from Enter until Advance next moves the time. It lets events at time 0 fire and holds
    /// back exit times until the state has been played.
    /// </summary>
    private bool fresh;

    /// <summary>
    /// What a track writes to, looked up once and kept. Resolved tells "not looked up yet" from
    /// "looked up and not found", since Target is null in both cases.
    /// </summary>
    private struct Binding
    {
        public bool Resolved;
        public GameObject? Target;
        public Graphic? Graphic;
        public Image? Image;
        public CanvasGroup? Group;
    }

    /// <summary>Multiplies every state's speed; 0 freezes the animator.</summary>
    public float speed { get; set; } = 1f;

    public AnimatorUpdateMode updateMode { get; set; } = AnimatorUpdateMode.Normal;

    /// <summary>The state entered when the animator first runs (the first state added, unless set).</summary>
    public AnimatorState? defaultState { get; set; }

    /// <summary>Told the state's name when a non-looping clip reaches its end.</summary>
    public event Action<string>? stateEnded;

    public AnimatorState? currentState => current;

    public AnimatorState AddState(string stateName, AnimationClip clip)
    {
        var s = new AnimatorState(stateName, clip);
        states.Add(s);
        defaultState ??= s;
        return s;
    }

    /// <summary>
    /// Returns the first state added under the name, so a later one with the same name cannot be
    /// reached by Play.
    /// </summary>
    public AnimatorState? GetState(string stateName) => states.Find(s => s.name == stateName);

    public AnimatorTransition AddTransition(AnimatorState from, AnimatorState to)
    {
        var t = new AnimatorTransition(from, to);
        from.Transitions.Add(t);
        return t;
    }

    public AnimatorTransition AddAnyStateTransition(AnimatorState to)
    {
        var t = new AnimatorTransition(null, to);
        anyState.Add(t);
        return t;
    }

    /// <summary>
    /// Adding a name again keeps its position but replaces its type and resets its value to the
    /// default.
    /// </summary>
    public Animator AddParameter(string parameterName, AnimatorParameterType type, float defaultValue = 0)
    {
        if (parameterIndex.TryGetValue(parameterName, out var i))
        {
            parameterTypes[i] = type;
            parameterValues[i] = defaultValue;
            return this;
        }

        parameterIndex[parameterName] = parameterTypes.Count;
        parameterTypes.Add(type);
        parameterValues.Add(defaultValue);
        return this;
    }

    public bool HasParameter(string parameterName) => parameterIndex.ContainsKey(parameterName);

    /// <summary>
    /// Finds a parameter's position for the typed getters and setters, or -1 when the name is
    /// unknown or the type differs. Setters then do nothing and getters give 0 or false.
    /// </summary>
    private int Index(string parameterName, AnimatorParameterType type)
    {
        if (parameterIndex.TryGetValue(parameterName, out var i))
        {
            var actual = parameterTypes[i];
            // Bool and Trigger stand in for each other, as both are stored as 0 or 1: SetBool
            // works on a trigger and SetTrigger on a bool. Float and Int must match exactly.
            if (actual == type || (actual is AnimatorParameterType.Bool or AnimatorParameterType.Trigger && type is AnimatorParameterType.Bool or AnimatorParameterType.Trigger))
            {
                return i;
            }
        }

        if (warned.Add("param:" + parameterName))
        {
            Debug.LogWarning("Animator on '" + (gameObject?.name ?? "?") + "': parameter '" + parameterName + "' does not exist as a " + type + ".");
        }

        return -1;
    }

    public void SetFloat(string parameterName, float value)
    {
        var i = Index(parameterName, AnimatorParameterType.Float);
        if (i >= 0)
        {
            parameterValues[i] = value;
        }
    }

    public float GetFloat(string parameterName)
    {
        var i = Index(parameterName, AnimatorParameterType.Float);
        return i >= 0 ? parameterValues[i] : 0f;
    }

    public void SetInteger(string parameterName, int value)
    {
        var i = Index(parameterName, AnimatorParameterType.Int);
        if (i >= 0)
        {
            parameterValues[i] = value;
        }
    }

    public int GetInteger(string parameterName)
    {
        var i = Index(parameterName, AnimatorParameterType.Int);
        return i >= 0 ? (int)parameterValues[i] : 0;
    }

    public void SetBool(string parameterName, bool value)
    {
        var i = Index(parameterName, AnimatorParameterType.Bool);
        if (i >= 0)
        {
            parameterValues[i] = value ? 1 : 0;
        }
    }

    public bool GetBool(string parameterName)
    {
        var i = Index(parameterName, AnimatorParameterType.Bool);
        return i >= 0 && parameterValues[i] != 0;
    }

    /// <summary>
    /// The value stays 1 until a transition that reads the trigger fires or ResetTrigger clears it,
    /// so a trigger set while no transition can use it is still waiting later.
    /// </summary>
    public void SetTrigger(string parameterName)
    {
        var i = Index(parameterName, AnimatorParameterType.Trigger);
        if (i >= 0)
        {
            parameterValues[i] = 1;
        }
    }

    public void ResetTrigger(string parameterName)
    {
        var i = Index(parameterName, AnimatorParameterType.Trigger);
        if (i >= 0)
        {
            parameterValues[i] = 0;
        }
    }

    /// <summary>Jumps to a state at a normalised time (0: its start).</summary>
    public void Play(string stateName, float normalizedTime = 0)
    {
        var s = GetState(stateName);
        if (s == null)
        {
            Debug.LogWarning("Animator on '" + gameObject.name + "': state '" + stateName + "' does not exist.");
            return;
        }

        // Only the state and its time change here. The pose is written by the next Advance, which
        // also limits the time to the clip's length if the clip does not loop.
        Enter(s, normalizedTime * s.clip.length);
    }

    /// <summary>
    /// Gives the default value, with a null name, until a state has been entered by Play or the
    /// first Advance. On a looping clip normalizedTime runs past 1: 5 seconds into a 2 second clip
    /// gives 2.5.
    /// </summary>
    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layerIndex = 0)
    {
        _ = layerIndex;
        if (current == null)
        {
            return default;
        }

        var len = current.clip.length;
        return new AnimatorStateInfo(current.name, len > 0 ? stateTime / len : 1f, len, current.clip.loop, EffectiveSpeed(current));
    }

    /// <summary>Forgets the resolved targets (after objects of the animated tree were replaced).</summary>
    public void Rebind()
    {
        // Needed as well when components that should receive events are added after an event's
        // first call, or when an object missing at its path now exists. The record of warnings is
        // kept, so old ones are not repeated.
        bindings.Clear();
        receivers.Clear();
    }

    /// <summary>
    /// The single place where the state changes. Time, end report and fresh flag must be reset
    /// together, also when the same state is entered again.
    /// </summary>
    private void Enter(AnimatorState s, float time)
    {
        current = s;
        stateTime = time;
        endReported = false;
        fresh = true;
    }

    /// <summary>
    /// The factors multiply: animator speed 2, state speed 1.5 and a parameter of 0.5 give 1.5. A
    /// speedParameter that does not exist as a float reads as 0, which holds the state still.
    /// </summary>
    private float EffectiveSpeed(AnimatorState s)
    {
        var v = speed * s.speed;
        if (s.speedParameter != null)
        {
            v *= GetFloat(s.speedParameter);
        }

        return v;
    }

    protected override void Update() => Advance(updateMode == AnimatorUpdateMode.UnscaledTime ? Time.unscaledDeltaTime : Time.deltaTime);

    /// <summary>Moves the animator on by <paramref name="dt"/> seconds (its Update calls it with the frame time).</summary>
    public void Advance(float dt)
    {
        if (current == null)
        {
            if (defaultState == null)
            {
                return;
            }

            Enter(defaultState, 0);
        }

        // Tried before time moves, so parameters set since the last frame take effect now and the
        // new state is the one played and sampled below.
        TryTransition();
        var s = current!;
        var clip = s.clip;
        var len = clip.length;
        // Events fire when later than the previous time, so starting from 0 would miss an event at
        // 0. A state just entered therefore starts from -1.
        var previous = fresh ? -1f : stateTime;
        fresh = false;
        stateTime += dt * EffectiveSpeed(s);
        if (!clip.loop && stateTime > len)
        {
            stateTime = len;
        }

        // A negative speed runs the clip backwards and stops here at its start, for looping clips
        // too.
        if (stateTime < 0)
        {
            stateTime = 0;
        }

        // Events run before sampling. If one enters another state, the old clip's pose is not
        // written over it and the old state's end is not reported.
        FireEvents(s, previous, stateTime, len);
        if (current != s)
        {
            // An event switched the state.
            return;
        }

        // The wrap happens here only: with a length of 2, a time of 5 samples at 1, and a time of
        // exactly 4 samples at 0. The length check avoids a remainder by zero.
        Sample(clip, clip.loop && len > 0 ? stateTime % len : stateTime);

        if (!clip.loop && stateTime >= len && !endReported)
        {
            // Set before the callbacks, so an exception in one of them does not bring the report
            // back on the next frame. A callback that plays this state again clears it through
            // Enter.
            endReported = true;
            try
            {
                s.onEnd?.Invoke();
                stateEnded?.Invoke(s.name);
            }
            catch (Exception e)
            {
                Debug.LogException(e);
            }
        }

        // Skipped if a callback chose another state, so that its choice is not overridden in the
        // same frame. Otherwise an exit time reached just now can fire without waiting; the state
        // it enters is sampled on the next Advance.
        if (current == s)
        {
            TryTransition();
        }
    }

    /// <summary>
    /// Fires events after "from" and up to and including "to". Nothing fires when time stands still
    /// or runs backwards.
    /// </summary>
    private void FireEvents(AnimatorState s, float from, float to, float len)
    {
        var events = s.clip.Events;
        if (events.Count == 0 || to <= from)
        {
            return;
        }

        if (!s.clip.loop || len <= 0)
        {
            FireRange(s, events, from, to);
            return;
        }

        // Looping: walk the passes from one frame to the next (usually one, or one and a wrap).
        var pass = MathF.Floor(MathF.Max(from, 0) / len);
        // Both ends are made relative to the pass that "from" lies in. With a length of 1, going
        // from 0.9 to 2.3 covers 0.9 to 1, then a whole pass, then the start up to 0.3; the later
        // passes begin at -1 so that an event at 0 is included.
        var start = from - (pass * len);
        var end = to - (pass * len);
        while (end > 0 && current == s)
        {
            FireRange(s, events, start, MathF.Min(end, len));
            end -= len;
            start = -1f;
        }
    }

    private void FireRange(AnimatorState s, IReadOnlyList<AnimationEvent> events, float from, float to)
    {
        // Stops as soon as an event moves the animator to another state, so the old state's
        // remaining events do not run in the new one.
        for (var i = 0; i < events.Count && current == s; i++)
        {
            var e = events[i];
            if (e.time > from && e.time <= to)
            {
                Fire(e);
            }
            else if (from < 0 && e.time == 0)
            {
                Fire(e);
            }
        }
    }

    private void Fire(AnimationEvent e)
    {
        try
        {
            if (e.Callback != null)
            {
                e.Callback(this);
                return;
            }

            if (e.functionName == null)
            {
                return;
            }

            // The first call of a name searches the components with reflection; later calls reuse
            // the list until Rebind clears it.
            if (!receivers.TryGetValue(e.functionName, out var list))
            {
                list = FindReceivers(e.functionName);
                receivers[e.functionName] = list;
            }

            if (list.Count == 0 && warned.Add("event:" + e.functionName))
            {
                Debug.LogWarning("Animation event '" + e.functionName + "' on '" + gameObject.name + "' has no receiver.");
            }

            foreach (var (target, method) in list)
            {
                // Checked on each call, not when the list is built, because a component can be
                // switched on and off while cached.
                if (target.isActiveAndEnabled)
                {
                    method.Invoke(target, method.GetParameters().Length == 0 ? null : [e.parameter]);
                }
            }
        }
        catch (Exception ex)
        {
            // Reflection wraps an exception thrown by the called method; the inner one is logged
            // because it shows the real cause.
            Debug.LogException(ex is TargetInvocationException { InnerException: { } inner } ? inner : ex);
        }
    }

    /// <summary>
    /// Takes at most one method from each component, public or not. Sorting by parameter count
    /// prefers an overload without parameters, in which case the event's parameter is not passed.
    /// </summary>
    private List<(Component, MethodInfo)> FindReceivers(string functionName)
    {
        var found = new List<(Component, MethodInfo)>();
        foreach (var c in gameObject.Components)
        {
            var m = c.GetType().GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
                .Where(x => x.Name == functionName && x.GetParameters().Length <= 1)
                .OrderBy(x => x.GetParameters().Length)
                .FirstOrDefault();
            if (m != null)
            {
                found.Add((c, m));
            }
        }

        return found;
    }

    private bool Holds(in AnimatorCondition c)
    {
        if (!parameterIndex.TryGetValue(c.parameter, out var i))
        {
            // An unknown parameter fails whatever the mode, so IfNot and NotEqual do not hold for
            // it either.
            return false;
        }

        var v = parameterValues[i];
        return c.mode switch
        {
            ConditionMode.If => v != 0,
            ConditionMode.IfNot => v == 0,
            ConditionMode.Greater => v > c.threshold,
            ConditionMode.Less => v < c.threshold,
            ConditionMode.Equals => v == c.threshold,
            ConditionMode.NotEqual => v != c.threshold,
            _ => false,
        };
    }

    private bool Allowed(AnimatorTransition t)
    {
        // This bar applies to transitions from any state. Without it, a condition that stays true
        // would restart the destination on every check. A state's own transition may lead back to
        // itself.
        if (t.from == null && t.destination == current && !t.canTransitionToSelf)
        {
            return false;
        }

        if (t.hasExitTime)
        {
            var len = current!.clip.length;
            // A clip without length counts as fully played. A non-looping clip with a length stops
            // at 1, so an exit time above 1 can be reached by looping clips only.
            var normalized = len > 0 ? stateTime / len : 1f;
            if (normalized < t.exitTime || fresh)
            {
                return false;
            }
        }
        else if (t.conditions.Count == 0)
        {
            return false;
        }

        for (var i = 0; i < t.conditions.Count; i++)
        {
            if (!Holds(t.conditions[i]))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// Enters the destination of the first allowed transition, if there is one. At most one fires
    /// per call, and Advance calls this up to twice.
    /// </summary>
    private void TryTransition()
    {
        AnimatorTransition? chosen = null;
        // Transitions from any state are looked at first, so they win over the state's own; within
        // each list the order of adding decides.
        for (var i = 0; i < anyState.Count && chosen == null; i++)
        {
            if (Allowed(anyState[i]))
            {
                chosen = anyState[i];
            }
        }

        var own = current!.Transitions;
        for (var i = 0; i < own.Count && chosen == null; i++)
        {
            if (Allowed(own[i]))
            {
                chosen = own[i];
            }
        }

        if (chosen == null)
        {
            return;
        }

        // Triggers are used up by the transition that read them.
        foreach (var c in chosen.conditions)
        {
            if (parameterIndex.TryGetValue(c.parameter, out var i) && parameterTypes[i] == AnimatorParameterType.Trigger)
            {
                parameterValues[i] = 0;
            }
        }

        Enter(chosen.destination, 0);
    }

    private void Sample(AnimationClip clip, float t)
    {
        if (!bindings.TryGetValue(clip, out var bound))
        {
            // Sized by the track count when the clip is first sampled, so a clip needs all its
            // tracks before it is played.
            bound = new Binding[clip.Tracks.Count];
            bindings[clip] = bound;
        }

        var tracks = clip.Tracks;
        for (var i = 0; i < tracks.Count; i++)
        {
            // Taken by reference because Binding is a struct: what Resolve fills in must land in
            // the array and not in a copy.
            ref var b = ref bound[i];
            var track = tracks[i];
            // A destroyed target is looked up again, so an object recreated at the same path is
            // picked up. A path that found nothing is not retried until Rebind.
            if (!b.Resolved || b.Target is { IsDestroyed: true })
            {
                Resolve(track, ref b);
            }

            if (b.Target == null)
            {
                continue;
            }

            Apply(track, ref b, t);
        }
    }

    private void Resolve(AnimationTrack track, ref Binding b)
    {
        // Set before the lookup, so that a missing object costs one search and not one per frame.
        b.Resolved = true;
        b.Target = track.path.Length == 0 ? gameObject : gameObject.FindChild(track.path);
        if (b.Target == null)
        {
            if (warned.Add("path:" + track.path))
            {
                Debug.LogWarning("Animator on '" + gameObject.name + "': no object at '" + track.path + "'.");
            }

            return;
        }

        b.Graphic = b.Target.GetComponent<Graphic>();
        b.Image = b.Target.GetComponent<Image>();
        b.Group = b.Target.GetComponent<CanvasGroup>();
    }

    /// <summary>
    /// Writes a track's value at time t to its target. Colour, group, fill and sprite tracks have
    /// no effect when the target lacks the component they need, as their guards then match no case.
    /// </summary>
    private static void Apply(AnimationTrack track, ref Binding b, float t)
    {
        var rt = b.Target!.transform;
        switch (track.property)
        {
            case AnimProperty.PositionX:
                // Replaces one axis and keeps the other, so separate tracks can drive X and Y. The
                // scale and colour cases work the same way.
                rt.anchoredPosition = rt.anchoredPosition with { X = track.Evaluate(t) };
                break;
            case AnimProperty.PositionY:
                rt.anchoredPosition = rt.anchoredPosition with { Y = track.Evaluate(t) };
                break;
            case AnimProperty.ScaleX:
                rt.localScale = rt.localScale with { X = track.Evaluate(t) };
                break;
            case AnimProperty.ScaleY:
                rt.localScale = rt.localScale with { Y = track.Evaluate(t) };
                break;
            case AnimProperty.Scale:
                {
                    var v = track.Evaluate(t);
                    // One value drives X and Y, while Z keeps what it had.
                    rt.localScale = new Vector3(v, v, rt.localScale.Z);
                    break;
                }

            case AnimProperty.Rotation:
                rt.localRotation = track.Evaluate(t);
                break;
            case AnimProperty.ColorR when b.Graphic != null:
                b.Graphic.color = b.Graphic.color with { r = track.Evaluate(t) };
                break;
            case AnimProperty.ColorG when b.Graphic != null:
                b.Graphic.color = b.Graphic.color with { g = track.Evaluate(t) };
                break;
            case AnimProperty.ColorB when b.Graphic != null:
                b.Graphic.color = b.Graphic.color with { b = track.Evaluate(t) };
                break;
            case AnimProperty.Alpha when b.Graphic != null:
                b.Graphic.color = b.Graphic.color with { a = track.Evaluate(t) };
                break;
            case AnimProperty.GroupAlpha when b.Group != null:
                b.Group.alpha = track.Evaluate(t);
                break;
            case AnimProperty.FillAmount when b.Image != null:
                b.Image.fillAmount = track.Evaluate(t);
                break;
            case AnimProperty.Active:
                {
                    var on = track.Evaluate(t) >= 0.5f;
                    // Calls SetActive only on a change, not on every frame. Values between keys
                    // count too: on a linear way from 0 to 1 the object turns on halfway.
                    if (b.Target.activeSelf != on)
                    {
                        b.Target.SetActive(on);
                    }

                    break;
                }

            case AnimProperty.Sprite when b.Image != null:
                {
                    var s = track.SpriteAt(t);
                    if (!ReferenceEquals(b.Image.sprite, s))
                    {
                        b.Image.sprite = s;
                    }

                    break;
                }
        }
    }

    protected override void OnCloned(Component original)
    {
        // States and clips are shared definitions; the parameters and the resolved objects are the copy's own.
        var o = (Animator)original;
        // The lists are copied but the state and transition objects in them are not. Adding a
        // state to the copy leaves the source alone, whereas changing a state's speed, onEnd or
        // transitions affects both.
        states = [.. o.states];
        anyState = [.. o.anyState];
        parameterIndex = new Dictionary<string, int>(o.parameterIndex, StringComparer.Ordinal);
        parameterTypes = [.. o.parameterTypes];
        parameterValues = [.. o.parameterValues];
        bindings = [];
        receivers = new(StringComparer.Ordinal);
        warned = new(StringComparer.Ordinal);
        // Listeners of the source did not subscribe to the copy, so the copy starts with none.
        stateEnded = null;
    }
}
