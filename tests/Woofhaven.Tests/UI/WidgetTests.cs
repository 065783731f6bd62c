/*
 * Works toggles, sliders, drop-downs and input fields as a user would, with simulated taps, drags
 * and keys, and checks their values, the events they report and what is drawn. Each test opens a
 * UiFixture, creates its widget through UIFactory, collects event arguments in a list and draws a
 * frame before the first pointer input, so that the new objects can be hit. Comparing the whole
 * list at the end catches missing, doubled and unwanted reports alike. The tests run in the Serial
 * collection, as scene objects can be found statically.
 */
using System.Numerics;
using Woofhaven.Platform.Runtime;
using Woofhaven.Platform.UI;

namespace Woofhaven.Tests.UI;

[Collection("Serial")]
public class WidgetTests
{
    [Fact]
    public void Toggle_flips_on_click_reports_changes_and_shows_its_tick_only_while_on()
    {
        using var fx = new UiFixture();
        var toggle = UIFactory.CreateToggle(fx.Canvas, "Music", "Music", new Vector2(200, 40));
        var seen = new List<bool>();
        toggle.onValueChanged.AddListener(seen.Add);
        fx.Draw();
        // The tick is looked up by the source of the draw commands: while the toggle is off it
        // must not be drawn at all.
        Assert.DoesNotContain(fx.Frame, c => c.Source == toggle.graphic);

        fx.Sim.Tap(toggle.gameObject);
        Assert.True(toggle.isOn);
        fx.Draw();
        Assert.Contains(fx.Frame, c => c.Source == toggle.graphic);

        toggle.isOn = true; // unchanged: no report
        // Switches it off silently, so that the next tap would turn it on and add a report if the
        // toggle still reacted.
        toggle.SetIsOnWithoutNotify(false);
        toggle.interactable = false;
        fx.Sim.Tap(toggle.gameObject);
        Assert.False(toggle.isOn);
        // Only the first tap reports; the unchanged value, the silent change and the tap while not
        // interactable add nothing.
        Assert.Equal([true], seen);
    }

    [Fact]
    public void Toggles_of_a_group_keep_one_on()
    {
        using var fx = new UiFixture();
        var group = fx.Canvas.AddComponent<ToggleGroup>();
        var a = UIFactory.CreateToggle(fx.Canvas, "A", "A", new Vector2(200, 40), isOn: true);
        var b = UIFactory.CreateToggle(fx.Canvas, "B", "B", new Vector2(200, 40));
        // Moved away because both toggles are created at the same spot, where one would cover the
        // other.
        b.transform.anchoredPosition = new Vector2(0, -100);
        a.group = group;
        b.group = group;
        fx.Draw();
        fx.Sim.Tap(b.gameObject);
        Assert.Equal((false, true), (a.isOn, b.isOn));
        // Tapping the toggle that is already on must not switch it off, or the group would have
        // none on.
        fx.Sim.Tap(b.gameObject);
        Assert.True(b.isOn);
    }

    /// <summary>
    /// The pointer's share of the track is scaled to the range, then rounded or clamped: 0.27 of
    /// 0..10 is 2.7 and becomes 3; -0.5 of 2..4 would be 1 and is held at 2.
    /// </summary>
    public static TheoryData<string, float, float, bool, float, float> SliderCases => new()
    {
        // name, min, max, whole numbers, where along the track (0..1), expected value
        { "middle of 0..1", 0, 1, false, 0.5f, 0.5f },
        { "quarter of 0..10 whole", 0, 10, true, 0.27f, 3f },
        { "past the end clamps", 0, 1, false, 1.4f, 1f },
        { "before the start clamps", 2, 4, false, -0.5f, 2f },
    };

    [Theory]
    [MemberData(nameof(SliderCases))]
    public void Slider_drag_sets_the_value_from_the_pointer(string name, float min, float max, bool whole, float at, float expected)
    {
        _ = name;
        using var fx = new UiFixture();
        var slider = UIFactory.CreateSlider(fx.Canvas, "Volume", new Vector2(400, 40));
        slider.minValue = min;
        slider.maxValue = max;
        slider.wholeNumbers = whole;
        var seen = new List<float>();
        slider.onValueChanged.AddListener(seen.Add);
        fx.Draw();
        // The fill's parent serves as the track, since the fill covers a share of it that equals
        // the normalized value.
        var track = slider.fillRect!.parent!.WorldRect;
        // The press has to land on the slider, so it starts 5 inside the left end; the drag may
        // then leave the track, as the clamping cases do.
        var from = new Vector2(track.xMin + 5, track.center.Y);
        var to = new Vector2(track.xMin + (track.width * at), track.center.Y);
        fx.Sim.Drag(from, to);
        Assert.Equal(expected, slider.value, 3);
        // Only the last report is compared, because a drag may report values on its way.
        Assert.Equal(expected, seen[^1], 3);
        // The fill is read after another frame. For the value 3 of 0..10 its right anchor must be
        // at 0.3.
        fx.Draw();
        Assert.Equal(slider.normalizedValue, slider.fillRect!.anchorMax.X, 3);
    }

    [Fact]
    public void Slider_not_interactable_ignores_the_pointer()
    {
        using var fx = new UiFixture();
        var slider = UIFactory.CreateSlider(fx.Canvas, "Volume", new Vector2(400, 40), 0.2f);
        slider.interactable = false;
        fx.Draw();
        // The centre of the track stands for about 0.5, so even the press alone would change 0.2
        // if the slider listened.
        fx.Sim.Drag(UiFixture.Center, UiFixture.Center + new Vector2(150, 0));
        Assert.Equal(0.2f, slider.value);
    }

    [Fact]
    public void Dropdown_opens_over_everything_chooses_an_option_and_closes_on_an_outside_click()
    {
        using var fx = new UiFixture();
        var dropdown = UIFactory.CreateDropdown(fx.Canvas, "Category", new Vector2(300, 50));
        dropdown.AddOptions(["Hats", "Collars", "Glasses"]);
        var chosen = new List<int>();
        dropdown.onValueChanged.AddListener(chosen.Add);

        // A panel drawn after the drop-down must not cover its list.
        var cover = fx.Box("Cover", new Vector2(0, -150), new Vector2(600, 200));
        fx.Draw();
        // The first option is shown from the start although nothing was chosen, and this makes no
        // report: the list of choices later holds only the 2.
        Assert.Equal("Hats", dropdown.captionText!.text);
        cover.transform.SetAsLastSibling();
        fx.Sim.Tap(dropdown.gameObject);
        Assert.True(dropdown.isExpanded);
        // The list is created by the tap and needs a frame before its items can be hit.
        fx.Draw();

        // Items are found by index and text together, so a change to that naming breaks this
        // lookup.
        var item = dropdown.listObject!.FindDeep("Item 2: Glasses")!;
        fx.Sim.Tap(item);
        Assert.False(dropdown.isExpanded);
        Assert.Equal(2, dropdown.value);
        Assert.Equal("Glasses", dropdown.captionText.text);
        Assert.Equal([2], chosen);

        fx.Sim.Tap(dropdown.gameObject);
        fx.Draw();
        // A tap near the corner of the screen, away from the list, closes it and leaves the choice
        // as it was.
        fx.Sim.Tap(new Vector2(5, 5));
        Assert.False(dropdown.isExpanded);
        Assert.Equal([2], chosen);
        // The list object is looked for after one more frame, by when it must be gone from the
        // scene.
        fx.Draw();
        Assert.Null(GameObject.Find("Dropdown List"));
    }

    [Fact]
    public void Dropdown_reset_to_minus_one_then_the_same_option_reports_it_once()
    {
        using var fx = new UiFixture();
        var dropdown = UIFactory.CreateDropdown(fx.Canvas, "Category", new Vector2(300, 50));
        dropdown.AddOptions(["Hats", "Collars"]);
        var chosen = new List<int>();
        dropdown.onValueChanged.AddListener(chosen.Add);
        // The first three assignments give a single report of 0: the reset to -1 is not reported
        // as such, and repeating 0 adds nothing. The 7 is out of range and held at the last index,
        // 1.
        dropdown.value = -1;
        dropdown.value = 0;
        dropdown.value = 0;
        dropdown.value = 7;
        Assert.Equal([0, 1], chosen);
        // Without options the value goes back to 0, which then names no option, and the caption is
        // empty.
        dropdown.ClearOptions();
        Assert.Equal(0, dropdown.value);
        Assert.Equal(string.Empty, dropdown.captionText!.text);
    }

    [Fact]
    public void Input_field_takes_focus_on_press_and_edits_with_typing_backspace_delete_and_paste()
    {
        using var fx = new UiFixture();
        var field = UIFactory.CreateInputField(fx.Canvas, "Name", new Vector2(300, 50), "Enter a name");
        field.characterLimit = 8;
        var changes = new List<string>();
        var ends = new List<string>();
        field.onValueChanged.AddListener(changes.Add);
        field.onEndEdit.AddListener(ends.Add);
        fx.Draw();

        // Typed before the field has focus, so it must be dropped without a report.
        fx.Sim.Type("ignored");
        Assert.Equal(string.Empty, field.text);

        fx.Sim.Tap(field.gameObject);
        Assert.True(field.isFocused);
        fx.Sim.Type("Rex");
        fx.Sim.Key(KeyCode.Backspace);
        fx.Sim.Key(KeyCode.Paste);
        // The line break is left out and the rest cut at the limit: "Re" and "dyBoy!!!!" give
        // "RedyBoy!", eight characters.
        fx.Sim.Type("dy\r\nBoy!!!!");
        Assert.Equal("RedyBoy!", field.text);
        // Delete removes the character after the caret, so Home comes first to make it take the R.
        fx.Sim.Key(KeyCode.Home);
        fx.Sim.Key(KeyCode.Delete);
        Assert.Equal("edyBoy!", field.text);
        fx.Draw();
        Assert.Contains(fx.Frame, c => c.Kind == DrawKind.Text && c.Text == "edyBoy!");
        // The hint may be drawn only while the field is empty.
        Assert.DoesNotContain(fx.Frame, c => c.Text == "Enter a name");

        fx.Sim.Key(KeyCode.Enter);
        Assert.False(field.isFocused);
        Assert.Equal(["edyBoy!"], ends);
        // One report for each change of the text, not for each character: "Rex" arrives whole. The
        // Paste key by itself, Home and Enter add none.
        Assert.Equal(["Rex", "Re", "RedyBoy!", "edyBoy!"], changes);
    }

    [Fact]
    public void Input_field_ends_the_edit_when_the_press_goes_elsewhere()
    {
        using var fx = new UiFixture();
        var field = UIFactory.CreateInputField(fx.Canvas, "Code", new Vector2(300, 50));
        // Moved up so that the later tap near the corner is clearly outside the field.
        field.transform.anchoredPosition = new Vector2(0, 200);
        var ends = new List<string>();
        field.onEndEdit.AddListener(ends.Add);
        fx.Draw();
        fx.Sim.Tap(field.gameObject);
        fx.Sim.Type("AB12");
        // The caret is looked for while the field still has focus, as a rectangle drawn by an
        // object of that name.
        fx.Host.RunFrames(3);
        Assert.Contains(fx.Frame, c => c.Kind == DrawKind.Rect && (c.Source as Component)?.name == "Caret");
        fx.Sim.Tap(new Vector2(10, 10));
        Assert.Equal(["AB12"], ends);
        Assert.False(field.isFocused);
    }
}
