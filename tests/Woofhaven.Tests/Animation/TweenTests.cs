/*
 * Checks tweens on Image objects by running host frames and reading the property they drive. The
 * table of cases pairs a function that makes a tween with one that reads its result; the other
 * tests cover delay, time scale, the life of the owner and allocation. Sixty frames make one
 * second, so a tween of 0.5 s ends after 30. Tween.activeCount and Time.timeScale are static, so
 * the class sits in a collection whose tests do not run in parallel with each other.
 */
using System.Numerics;
using Woofhaven.Platform.Animation;
using Woofhaven.Platform.Runtime;
using Woofhaven.Platform.UI;
using Woofhaven.Tests.Runtime;

namespace Woofhaven.Tests.Animation;

[Collection("Serial")]
public class TweenTests
{
    /// <summary>
    /// The tweens are given as functions because they need an Image, which exists only once the
    /// test has built its fixture. Each lasts 0.5 s in all; the yoyo case gets there with two loops
    /// of 0.25 s.
    /// </summary>
    public static TheoryData<string, Func<Image, Tweener>, Func<Image, float>, float> ReachCases => new()
    {
        // name, the tween (0.5 s), what to read, expected at the end
        { "move", i => Tween.Move(i.rectTransform, new Vector2(40, -20), 0.5f).SetEase(Ease.OutBack), i => i.rectTransform.anchoredPosition.X, 40 },
        { "scale", i => Tween.Scale(i.rectTransform, 2f, 0.5f).SetEase(Ease.OutBounce), i => i.rectTransform.localScale.Y, 2 },
        { "rotate", i => Tween.Rotate(i.rectTransform, 90, 0.5f), i => i.rectTransform.localRotation, 90 },
        { "fade", i => Tween.Fade(i, 0.25f, 0.5f).SetEase(Ease.InOutQuad), i => i.color.a, 0.25f },
        { "colour", i => Tween.Color(i, new Color(0, 0.5f, 0), 0.5f), i => i.color.g, 0.5f },
        { "fill", i => Tween.Fill(i, 0.3f, 0.5f), i => i.fillAmount, 0.3f },
        { "punch ends where it started", i => Tween.PunchScale(i.rectTransform, 0.3f, 0.5f), i => i.rectTransform.localScale.X, 1 },
        { "along a curve ends at its last point", i => Tween.Along(i.rectTransform, 0.5f, new Vector2(50, 80), new Vector2(100, 0)), i => i.rectTransform.anchoredPosition.X, 100 },
        { "yoyo twice comes back", i => Tween.Move(i.rectTransform, new Vector2(40, 0), 0.25f).SetLoops(2, pingPong: true), i => i.rectTransform.anchoredPosition.X, 0 },
        { "group fade", i => Tween.Fade(i.gameObject.AddComponent<CanvasGroup>(), 0f, 0.5f), i => i.GetComponent<CanvasGroup>()!.alpha, 0 },
    };

    [Theory]
    [MemberData(nameof(ReachCases))]
    public void A_tween_reaches_its_target_and_completes_once(string name, Func<Image, Tweener> make, Func<Image, float> read, float expected)
    {
        _ = name;
        using var fx = new SceneFixture();
        var image = new GameObject("Thing").AddComponent<Image>();
        var done = 0;
        var tween = make(image).OnComplete(() => done++);
        fx.Host.RunFrames(10);
        // A punch or a yoyo ends at its starting value, so the final reading proves little there;
        // the tween must also be active at frame 10 and finished at frame 40.
        Assert.True(tween.isActive);
        fx.Host.RunFrames(30);
        Assert.Equal(expected, read(image), 3);
        Assert.Equal(1, done);
        Assert.False(tween.isActive);
        Assert.Equal(0, Tween.activeCount);
    }

    [Fact]
    public void Delay_then_start_from_the_value_at_that_moment()
    {
        using var fx = new SceneFixture();
        var image = new GameObject("Thing").AddComponent<Image>();
        Tween.Move(image.rectTransform, new Vector2(100, 0), 0.5f).SetDelay(0.5f);
        fx.Host.RunFrames(20);
        Assert.Equal(0, image.rectTransform.anchoredPosition.X);
        // Moves the object while the tween still waits, as 20 frames are 0.33 s of the 0.5 s
        // delay. The tween must take 50, not the 0 from its creation, as its start.
        image.rectTransform.anchoredPosition = new Vector2(50, 0);
        fx.Host.RunFrames(25);
        Assert.InRange(image.rectTransform.anchoredPosition.X, 50.1f, 99);
        fx.Host.RunFrames(20);
        Assert.Equal(100, image.rectTransform.anchoredPosition.X, 3);
    }

    [Fact]
    public void Scaled_tweens_freeze_with_time_scale_zero_and_unscaled_ones_run()
    {
        using var fx = new SceneFixture();
        var a = new GameObject("A").AddComponent<Image>();
        var b = new GameObject("B").AddComponent<Image>();
        Tween.Fade(a, 0, 0.5f);
        Tween.Fade(b, 0, 0.5f).SetUnscaled();
        Time.timeScale = 0;
        fx.Host.RunFrames(40);
        // The host still ran 40 frames, but at scale 0 they add no scaled time, so this alpha has
        // not moved at all, whereas the unscaled tween had 0.67 s for its 0.5 s.
        Assert.Equal(1f, a.color.a);
        Assert.Equal(0f, b.color.a);
        Time.timeScale = 1;
    }

    [Fact]
    public void Tweens_die_with_their_object_and_can_be_killed_by_object()
    {
        using var fx = new SceneFixture();
        var doomed = new GameObject("Doomed").AddComponent<Image>();
        var kept = new GameObject("Kept").AddComponent<Image>();
        var calls = new List<string>();
        Tween.Pulse(doomed.rectTransform, 0.1f, 0.4f).OnComplete(() => calls.Add("doomed"));
        // The third argument ties the delay to the object, so its callback must be dropped when
        // the object is destroyed.
        Tween.Delay(0.2f, () => calls.Add("delayed"), doomed.gameObject);
        Tween.Move(kept.rectTransform, new Vector2(10, 0), 1f).OnComplete(() => calls.Add("kept"));
        fx.Host.RunFrames(3);
        Assert.True(Tween.IsTweening(doomed.gameObject));
        GameObject.Destroy(doomed.gameObject);
        fx.Host.RunFrames(30);
        // By now 33 frames, or 0.55 s, have gone by, enough for the pulse and the delay to have
        // finished had they lived; the move of 1 s is still running.
        Assert.Equal(1, Tween.activeCount);

        // With complete set, the kill moves the object to its target and runs OnComplete; the
        // return value is the number of tweens killed.
        Assert.Equal(1, Tween.Kill(kept.gameObject, complete: true));
        Assert.Equal(10, kept.rectTransform.anchoredPosition.X, 3);
        Assert.Equal(["kept"], calls);
        Assert.Equal(0, Tween.activeCount);
    }

    [Fact]
    public void A_steady_animator_and_running_tweens_allocate_nothing_per_frame()
    {
        using var fx = new SceneFixture();
        var canvas = new GameObject("Canvas");
        canvas.transform.Stretch();
        var go = new GameObject("Dog", canvas);
        var image = go.AddComponent<Image>();
        var frames = new[] { Sprite.FromSvg("a", "<svg/>", 1, 1), Sprite.FromSvg("b", "<svg/>", 1, 1) };
        var animator = go.AddComponent<Animator>();
        animator.AddParameter("speed", AnimatorParameterType.Float, 1);
        var wag = animator.AddState("wag", new AnimationClip("wag", loop: true)
            .Frames("", 8, frames)
            .Curve("", AnimProperty.Rotation, new Keyframe(0, -5), new Keyframe(0.125f, 5, Ease.InOutSine), new Keyframe(0.25f, -5)));
        wag.speedParameter = "speed";
        var label = new GameObject("Label", canvas).AddComponent<Text>();
        label.text = "Woof";
        Tween.Pulse(label.rectTransform, 0.1f, 0.5f);
        Tween.Fade(image, 0.2f, 100f);
        fx.Host.RunFrames(30);

        // The 30 frames before this keep one-time allocations out of the count.
        var before = GC.GetAllocatedBytesForCurrentThread();
        fx.Host.RunFrames(60);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // The recording renderer copies each frame's list; everything else must be free.
        var recorder = fx.Host.Recorder!.LastFrame.Count;
        // Allows 200 bytes per recorded entry and 200 more per frame: with 3 entries, 60 * 800 =
        // 48,000 bytes.
        Assert.InRange(allocated, 0, 60 * ((recorder * 200) + 200));
        // Advancing the animator directly leaves the renderer out, so here the limit can be zero.
        var steady = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 60; i++)
        {
            animator.Advance(1f / 60f);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - steady);
    }
}
