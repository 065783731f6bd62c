/*
 * Builds small animators in code, runs them in a SceneFixture host and checks the state, pose and
 * events that come out. Piece sets up one state graph that several tests share, while the
 * key-frame and picture tests build their own clips. The arithmetic rests on 60 frames making one
 * second, so RunFrames(30) covers a clip of 0.5 s. The parameter tests run a few frames first, so
 * that the animator is playing before a parameter changes.
 */
using System.Numerics;
using Woofhaven.Platform.Animation;
using Woofhaven.Platform.Runtime;
using Woofhaven.Platform.UI;
using Woofhaven.Tests.Runtime;

namespace Woofhaven.Tests.Animation;

[Collection("Serial")]
public class AnimatorTests
{
    private static Sprite Pic(string name) => Sprite.FromSvg(name, "<svg/>", 10, 10);

    /// <summary>A piece with "idle" (looping), "appear" (0.5 s, ends with an event) and "destroy"
    /// states, driven by a trigger, a bool and a float.</summary>
    private static Animator Piece(GameObject go, List<string> log)
    {
        var animator = go.AddComponent<Animator>();
        animator.AddParameter("appear", AnimatorParameterType.Trigger)
            .AddParameter("destroying", AnimatorParameterType.Bool)
            .AddParameter("speed", AnimatorParameterType.Float, 1)
            .AddParameter("level", AnimatorParameterType.Int);
        // The last key sets the length at one second, so at speed 1 the normalized time of the
        // first pass equals the seconds played.
        var idle = animator.AddState("idle", new AnimationClip("idle", loop: true)
            .Curve("", AnimProperty.Rotation, new Keyframe(0, 0), new Keyframe(0.5f, 10), new Keyframe(1, 0)));
        idle.speedParameter = "speed";
        var appear = animator.AddState("appear", new AnimationClip("appear")
            .Curve("", AnimProperty.Scale, new Keyframe(0, 0), new Keyframe(0.5f, 1))
            .Event(0.5f, a => log.Add("appeared")));
        var destroy = animator.AddState("destroy", new AnimationClip("destroy")
            .Curve("", AnimProperty.Alpha, new Keyframe(0, 1), new Keyframe(0.25f, 0)));
        destroy.onEnd = () => log.Add("destroy ended");
        var big = animator.AddState("big", new AnimationClip("big").Curve("", AnimProperty.Scale, new Keyframe(0, 2)));
        animator.AddTransition(idle, appear).When("appear", ConditionMode.If);
        // No parameter is involved: the way back opens at normalized time 1, which is 0.5 s or 30
        // frames after appear starts.
        animator.AddTransition(appear, idle).AfterExitTime(1f);
        // The bool stays true while destroy plays, yet the clip must not start over each frame, or
        // its end would never be reached.
        animator.AddAnyStateTransition(destroy).When("destroying", ConditionMode.If);
        animator.AddTransition(idle, big).When("level", ConditionMode.Greater, 2);
        // Runs after the state's own onEnd, so destroy logs "destroy ended" before "ended
        // destroy".
        animator.stateEnded += s => log.Add("ended " + s);
        return animator;
    }

    /// <summary>
    /// The frame counts are set around the 30 frames of appear: after 5 it is still playing, after
    /// 40 it has ended and idle is back.
    /// </summary>
    public static TheoryData<string, Action<Animator>, int, string> TransitionCases => new()
    {
        // name, what the game sets, frames run afterwards, state playing then
        { "nothing set stays idle", _ => { }, 20, "idle" },
        { "trigger plays appear", a => a.SetTrigger("appear"), 5, "appear" },
        { "appear returns to idle after its end", a => a.SetTrigger("appear"), 40, "idle" },
        { "bool from any state", a => a.SetBool("destroying", true), 3, "destroy" },
        { "int greater than the threshold", a => a.SetInteger("level", 3), 2, "big" },
        { "int at the threshold does not pass", a => a.SetInteger("level", 2), 2, "idle" },
        { "reset trigger cancels it", a => { a.SetTrigger("appear"); a.ResetTrigger("appear"); }, 5, "idle" },
        { "unknown parameter is ignored", a => a.SetTrigger("nope"), 5, "idle" },
    };

    [Theory]
    [MemberData(nameof(TransitionCases))]
    public void Parameters_choose_the_state(string name, Action<Animator> set, int frames, string expected)
    {
        _ = name;
        using var fx = new SceneFixture();
        var log = new List<string>();
        var go = new GameObject("Piece");
        go.AddComponent<Image>();
        var animator = Piece(go, log);
        fx.Host.RunFrames(2);
        set(animator);
        fx.Host.RunFrames(frames);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName(expected), animator.currentState?.name);
    }

    [Fact]
    public void A_trigger_is_used_once_and_end_events_fire_once_per_play()
    {
        using var fx = new SceneFixture();
        var log = new List<string>();
        var go = new GameObject("Piece");
        var image = go.AddComponent<Image>();
        var animator = Piece(go, log);
        fx.Host.RunFrames(2);
        animator.SetTrigger("appear");
        fx.Host.RunFrames(15);
        // After 15 frames, 0.25 s of the 0.5 s clip have passed. Rounding to one decimal allows a
        // frame more or less, since 0.467 and 0.533 both round to 0.5.
        Assert.Equal(0.5f, go.transform.localScale.X, 1);
        fx.Host.RunFrames(60);
        // The 60 further frames leave room for a second play, so a trigger that stayed set would
        // add more entries. Idle loops and logs no end.
        Assert.Equal(["appeared", "ended appear"], log);
        Assert.Equal("idle", animator.currentState!.name);
        Assert.Equal(1f, go.transform.localScale.X, 3);

        animator.SetBool("destroying", true);
        fx.Host.RunFrames(30);
        Assert.Equal(["appeared", "ended appear", "destroy ended", "ended destroy"], log);
        Assert.Equal(0f, image.color.a, 3);
    }

    [Fact]
    public void The_speed_parameter_scales_time_and_zero_holds_the_pose()
    {
        using var fx = new SceneFixture();
        var go = new GameObject("Tail");
        var animator = Piece(go, []);
        fx.Host.RunFrames(1);
        animator.SetFloat("speed", 0);
        var before = animator.GetCurrentAnimatorStateInfo(0).normalizedTime;
        fx.Host.RunFrames(30);
        Assert.Equal(before, animator.GetCurrentAnimatorStateInfo(0).normalizedTime);

        animator.SetFloat("speed", 0.4f);
        fx.Host.RunFrames(60);
        // Sixty frames are one second, which at speed 0.4 moves a one-second clip on by 0.4.
        Assert.Equal(before + 0.4f, animator.GetCurrentAnimatorStateInfo(0).normalizedTime, 2);
    }

    /// <summary>
    /// The clip calls these methods by name, so renaming one means changing the string given to
    /// Event as well.
    /// </summary>
    private sealed class FieldEvents : Component
    {
        public List<string> Log { get; } = [];

        public void OnFieldReady() => Log.Add("ready@" + Time.frameCount);

        public void Said(string word) => Log.Add(word);
    }

    [Fact]
    public void Key_frames_position_the_object_and_named_events_reach_its_components()
    {
        using var fx = new SceneFixture();
        var go = new GameObject("Field");
        var receiver = go.AddComponent<FieldEvents>();
        var animator = go.AddComponent<Animator>();
        var start = Time.frameCount;
        // Nothing starts this single state explicitly, so it must play from the outset. Its last
        // event, at 1.0 s, lies beyond the last key at 0.8 s and must still fire.
        animator.AddState("enter", new AnimationClip("enter")
            .Curve("", AnimProperty.PositionX, new Keyframe(0, 115), new Keyframe(0.7f, 99.8f), new Keyframe(0.8f, 100))
            .Event(0.5f, "Said", "halfway")
            .Event(1.0f, "OnFieldReady"));
        // 42 frames are 0.7 s: on the second key, past the event at 0.5 s and short of the one at
        // 1.0 s.
        fx.Host.RunFrames(42);
        Assert.Equal(99.8f, go.transform.anchoredPosition.X, 1);
        Assert.Equal(["halfway"], receiver.Log);
        fx.Host.RunFrames(20);
        Assert.Equal(100f, go.transform.anchoredPosition.X, 3);
        Assert.Equal(2, receiver.Log.Count);
        Assert.StartsWith("ready@", receiver.Log[1], StringComparison.Ordinal);
        // The slice skips the six characters of "ready@". The event is due 60 frames after the
        // start, with up to two frames of leeway.
        Assert.InRange(int.Parse(receiver.Log[1][6..], System.Globalization.CultureInfo.InvariantCulture) - start, 60, 62);
    }

    [Fact]
    public void Frame_animation_swaps_pictures_and_loops_with_an_event_each_pass()
    {
        using var fx = new SceneFixture();
        var go = new GameObject("Mud");
        var image = go.AddComponent<Image>();
        var animator = go.AddComponent<Animator>();
        var frames = new[] { Pic("a"), Pic("b"), Pic("c") };
        var passes = 0;
        // Ten pictures a second hold each one for 6 frames, so a pass takes 18. Forty frames make
        // two passes and 4 frames of a third, hence seven pictures seen and three events at time
        // 0.
        animator.AddState("bubble", new AnimationClip("bubble", loop: true).Frames("", 10, frames).Event(0, _ => passes++));
        var seen = new List<string>();
        for (var i = 0; i < 40; i++)
        {
            fx.Host.RunFrames(1);
            if (seen.Count == 0 || seen[^1] != image.sprite!.name)
            {
                seen.Add(image.sprite!.name);
            }
        }

        Assert.Equal(["a", "b", "c", "a", "b", "c", "a"], seen);
        Assert.Equal(3, passes);
    }

    [Fact]
    public void A_copied_animator_keeps_its_own_parameters()
    {
        using var fx = new SceneFixture();
        var go = new GameObject("Piece");
        var animator = Piece(go, []);
        var copy = GameObject.Instantiate(go).GetComponent<Animator>()!;
        fx.Host.RunFrames(2);
        copy.SetTrigger("appear");
        fx.Host.RunFrames(3);
        Assert.Equal("appear", copy.currentState!.name);
        Assert.Equal("idle", animator.currentState!.name);
        // The copy's scale curve must act on the copy's own transform and leave the original's
        // alone.
        Assert.Equal(new Vector3(1, 1, 1), go.transform.localScale);
    }
}
