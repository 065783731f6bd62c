/*
 * Follows the comfort settings from the store to the screen. ComfortSettings.Apply puts stored
 * choices into Comfort, ComfortSettingsGroup offers them as toggles, and text drawing, tweens and
 * the shutter flash obey them. Each test gets an empty memory store through PlayerPrefs.Store, and
 * Dispose puts the previous one back. Comfort, Screen and PlayerPrefs are static, so the class
 * belongs to the Serial collection.
 */
using System.Numerics;
using Woofhaven.Platform.Animation;
using Woofhaven.Platform.Runtime;
using Woofhaven.Platform.Storage;
using Woofhaven.Platform.UI;
using Woofhaven.Services.Display;
using Woofhaven.Services.Sound;
using Woofhaven.Tests.UI;

namespace Woofhaven.Tests.Services.Display;

/// <summary>The comfort settings: stored, offered as one group of controls, and in force at once.</summary>
[Collection("Serial")]
public sealed class ComfortSettingsTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so this still reads the store that was
    /// there before the test's own replaces it.
    /// </summary>
    private readonly IKeyValueStore previousStore = PlayerPrefs.Store;
    private readonly MemoryKeyValueStore store = new();

    public ComfortSettingsTests() => PlayerPrefs.Store = store;

    public void Dispose() => PlayerPrefs.Store = previousStore;

    [Fact]
    public void Larger_text_draws_body_text_one_step_up_where_its_box_has_room_and_leaves_titles_alone()
    {
        using var fx = new UiFixture();
        var body = Label(fx, "Body", 24, new Vector2(400, 60), fit: false);
        var button = Label(fx, "Button", 30, new Vector2(400, 80), fit: true);
        var tight = Label(fx, "Tight", 30, new Vector2(120, 34), fit: true);
        var title = Label(fx, "Title", 44, new Vector2(500, 80), fit: false);
        // The box is only 2 units wider than the text at size 24, so a larger size would not fit
        // and the text has to stay as it is.
        var snug = Label(fx, "Snug", 24, new Vector2(TextLayout.Measure("Play now Snug", 24, FontStyle.Normal).X + 2, 36), fit: false);
        fx.Draw();
        var before = Sizes(fx);

        Comfort.largerText = true;
        fx.Draw();
        var after = Sizes(fx);

        Assert.Equal((24f, 30f, 44f), (before["Body"], before["Button"], before["Title"]));
        // Both sizes agree with a step of 1.2: 24 x 1.2 = 28.8, drawn as 29, and 30 x 1.2 = 36.
        Assert.Equal(29f, after["Body"]);
        Assert.Equal(36f, after["Button"]);
        Assert.Equal(44f, after["Title"]);
        // Best fit may already draw this text below 30, so the test can only give a range: no
        // smaller than before and no larger than the size asked for.
        Assert.True(after["Tight"] <= 30f && after["Tight"] >= before["Tight"], "a text that already fills its box stays within it");
        Assert.Equal(24f, after["Snug"]);
        _ = (body, button, tight, title, snug);
    }

    [Fact]
    public void Reduced_motion_halves_a_move_but_not_a_timed_callback()
    {
        using var fx = new UiFixture();
        var image = fx.Box("Thing", Vector2.Zero, new Vector2(10, 10));
        Comfort.reduceMotion = true;
        var moved = false;
        var called = false;
        Tween.Move(image.rectTransform, new Vector2(100, 0), 1f).OnComplete(() => moved = true);
        Tween.Delay(1f, () => called = true);

        // The halved move ends at 0.5 s and the callback is due at 1 s, so 0.6 s lies between
        // them; the next 0.5 s reach 1.1 s and pass the callback.
        fx.Host.RunSeconds(0.6f);
        Assert.True(moved, "the move took half its time");
        Assert.False(called, "the callback keeps its second");
        fx.Host.RunSeconds(0.5f);
        Assert.True(called);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void The_shutter_flashes_the_screen_only_without_reduced_motion(bool reduceMotion, bool flashes)
    {
        using var fx = new UiFixture();
        var image = fx.Box("Flash", Vector2.Zero, Vector2.Zero);
        image.transform.Stretch();
        var shutter = image.gameObject.AddComponent<Woofhaven.Photos.ShutterFlash>();
        shutter.image = image;
        // Starts inactive, so an image in the drawn frame must come from Play.
        image.gameObject.SetActive(false);
        Comfort.reduceMotion = reduceMotion;

        shutter.Play();
        fx.Draw();

        Assert.Equal(flashes, fx.Frame.Any(c => c.Source == image));
    }

    [Fact]
    public void The_group_shows_the_stored_choices_and_each_change_is_stored_and_in_force_at_once()
    {
        store.SetInt(ComfortSettings.LargerTextKey, 1);
        store.SetInt(SoundSettings.QuietInBackgroundKey, 0);
        // 9 is no window size: the group falls back to its third toggle, and no request goes to
        // the window.
        store.SetInt(ComfortSettings.WindowScaleKey, 9);
        using var fx = new UiFixture();
        ComfortSettings.Apply();
        var group = ComfortSettingsGroup.Build(fx.Canvas, 420);
        fx.Host.RunFrames(2);

        Assert.False(group.reduceMotionToggle!.isOn);
        Assert.True(group.largerTextToggle!.isOn);
        Assert.False(group.quietInBackgroundToggle!.isOn);
        Assert.Equal([false, false, true, false], group.windowScaleToggles.Select(t => t.isOn));
        Assert.Null(Screen.TakeWindowRequest());

        // Measured while larger text is still on, so the shrinking after the tap can be seen.
        var labelBefore = FontSizeOf(fx, "Reduce motion");
        fx.Sim.Tap(group.largerTextToggle.gameObject);
        fx.Sim.Tap(group.reduceMotionToggle.gameObject);
        fx.Sim.Tap(group.quietInBackgroundToggle.gameObject);
        fx.Host.RunFrames(1);

        // Each tap flips a stored choice: larger text goes from 1 to 0, the other two go to 1.
        Assert.Equal((0, 1, 1), (store.GetInt(ComfortSettings.LargerTextKey), store.GetInt(ComfortSettings.ReduceMotionKey), store.GetInt(SoundSettings.QuietInBackgroundKey)));
        Assert.False(Comfort.largerText);
        Assert.True(Comfort.reduceMotion);
        Assert.True(FontSizeOf(fx, "Reduce motion") < labelBefore, "the group's own labels shrink back at once");
    }

    [Theory]
    [InlineData(WindowScale.Small, 0.6f, false)]
    [InlineData(WindowScale.Medium, 0.75f, false)]
    [InlineData(WindowScale.FullScreen, 1f, true)]
    public void Choosing_a_window_size_stores_it_and_asks_the_window_for_it(WindowScale scale, float share, bool fullScreen)
    {
        using var fx = new UiFixture();
        var group = ComfortSettingsGroup.Build(fx.Canvas, 420);
        fx.Host.RunFrames(2);

        // The toggles stand in the order of the WindowScale values, so the value serves as the
        // index.
        fx.Sim.Tap(group.windowScaleToggles[(int)scale].gameObject);

        Assert.Equal((int)scale, store.GetInt(ComfortSettings.WindowScaleKey));
        Assert.Equal(new WindowRequest(share, fullScreen), Screen.TakeWindowRequest());
        Assert.Equal(1, group.windowScaleToggles.Count(t => t.isOn));
        // Taking a request also clears it, so the second call finds none.
        Assert.Null(Screen.TakeWindowRequest());
    }

    [Fact]
    public void The_stored_choices_are_put_in_force_when_the_game_starts()
    {
        store.SetInt(ComfortSettings.ReduceMotionKey, 1);
        store.SetInt(ComfortSettings.LargerTextKey, 1);
        using var fx = new UiFixture();
        // Shows that both start off, so what holds after Apply comes from the store.
        Assert.False(Comfort.reduceMotion || Comfort.largerText);

        ComfortSettings.Apply();

        Assert.True(Comfort.reduceMotion && Comfort.largerText);
    }

    /// <summary>
    /// The text is "Play now " followed by the name. The snug box is measured from that same
    /// string, so the two must change together.
    /// </summary>
    private static Text Label(UiFixture fx, string name, int size, Vector2 box, bool fit)
    {
        var text = UIFactory.CreateText(fx.Canvas, name, "Play now " + name, size, box);
        text.resizeTextForBestFit = fit;
        return text;
    }

    /// <summary>
    /// Keyed by object name; two drawn texts with the same name would make ToDictionary throw.
    /// </summary>
    private static Dictionary<string, float> Sizes(UiFixture fx) =>
        fx.Frame.Where(c => c is { Kind: DrawKind.Text, Source: Text }).ToDictionary(c => ((Text)c.Source!).gameObject.name, c => c.FontSize);

    /// <summary>
    /// Single throws unless exactly one drawn text matches, so the label must be unique on the
    /// canvas.
    /// </summary>
    private static float FontSizeOf(UiFixture fx, string text) =>
        fx.Frame.Single(c => c.Kind == DrawKind.Text && c.Text == text).FontSize;
}
