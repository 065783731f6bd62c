/*
 * Sends simulated keys to a small scene and checks which widget KeyboardFocus.current holds and
 * which button acts. All tests but the last build a PanelOverScreen, whose dimming layer lies over
 * two other buttons, and read its Focused name and its Clicks list. The last test uses a bare
 * fixture and a helper that destroys a panel, then asks the garbage collector whether anything
 * still holds it.
 */
using System.Numerics;
using Woofhaven.Platform.Runtime;
using Woofhaven.Platform.UI;

namespace Woofhaven.Tests.UI;

/// <summary>Tab, Shift+Tab, Enter and Space on any panel, with the focus ring in the draw list.</summary>
[Collection("Serial")]
public class KeyboardFocusTests
{
    /// <summary>
    /// Two buttons of the screen under a panel: a full-screen dimming layer holding, in two rows,
    /// "Left" and "Right" at the top, "Ok" below, and a switched-off "Off".
    /// </summary>
    private sealed class PanelOverScreen : IDisposable
    {
        public readonly UiFixture Fx = new();
        public readonly List<string> Clicks = [];

        public PanelOverScreen()
        {
            // The two Behind buttons are made before Dim, so they lie under it and must stay out
            // of reach while it is active.
            Button("Behind1", new Vector2(-150, 400), Fx.Canvas);
            Button("Behind2", new Vector2(150, 400), Fx.Canvas);
            Dim = Fx.Box("Dim", Vector2.Zero, Vector2.Zero);
            Dim.transform.Stretch();
            // Added as Ok, Right, Left, so the tab order Left, Right, Ok can only come from the
            // positions; a larger y is higher up.
            Button("Ok", new Vector2(0, -60), Dim.gameObject);
            Button("Right", new Vector2(120, 60), Dim.gameObject);
            Button("Left", new Vector2(-120, 60), Dim.gameObject);
            Button("Off", new Vector2(0, -200), Dim.gameObject).interactable = false;
            Fx.Draw();
        }

        public Image Dim { get; }

        /// <summary>
        /// Null while no widget has the ring.
        /// </summary>
        public string? Focused => KeyboardFocus.current.focused?.gameObject.name;

        public Button Button(string name, Vector2 at, GameObject parent)
        {
            var button = Fx.Box(name, at, new Vector2(160, 70), parent).gameObject.AddComponent<Button>();
            button.onClick.AddListener(() => Clicks.Add(name));
            return button;
        }

        public void Dispose() => Fx.Dispose();
    }

    [Fact]
    public void Tab_moves_the_ring_through_the_topmost_panel_in_reading_order_and_shift_tab_goes_back()
    {
        using var p = new PanelOverScreen();
        var seen = new List<string?>();
        // Three buttons can take the ring, so the fourth Tab wraps round to Left; Off is passed
        // over because it is not interactable.
        for (var i = 0; i < 4; i++)
        {
            p.Fx.Sim.Key(KeyCode.Tab);
            seen.Add(p.Focused);
        }

        Assert.Equal(["Left", "Right", "Ok", "Left"], seen);

        // Shift stays down for both Tabs: the first goes back from Left and wraps to Ok, the
        // second reaches Right.
        p.Fx.Sim.HoldKey(KeyCode.Shift);
        p.Fx.Sim.Key(KeyCode.Tab);
        Assert.Equal("Ok", p.Focused);
        p.Fx.Sim.Key(KeyCode.Tab);
        Assert.Equal("Right", p.Focused);
        Assert.Empty(p.Clicks);
    }

    [Theory]
    [InlineData(KeyCode.Enter)]
    [InlineData(KeyCode.Space)]
    public void Enter_or_space_press_the_widget_with_the_ring_which_the_draw_list_shows(KeyCode key)
    {
        using var p = new PanelOverScreen();
        p.Fx.Sim.Key(KeyCode.Tab);
        p.Fx.Sim.Key(KeyCode.Tab);

        // The ring's draw commands are told apart by their source, the KeyboardFocus itself; there
        // are two, both outlines with no fill.
        var ring = p.Fx.Frame.Where(c => c.Source == KeyboardFocus.current).ToList();
        var right = InputSimulatorCentre(p, "Right");
        Assert.Equal(2, ring.Count);
        Assert.All(ring, c =>
        {
            Assert.Equal(DrawKind.Rect, c.Kind);
            Assert.True(c.OutlineWidth > 0 && c.Color.a == 0, "the ring is an outline");
            Assert.True(Vector2.Distance(right, c.Center) < 0.5f, "the ring is around the focused button");
            Assert.True(c.Size.X > 160 && c.Size.Y > 70, "the ring stands clear of the button");
        });

        p.Fx.Sim.Key(key);
        Assert.Equal(["Right"], p.Clicks);
    }

    [Fact]
    public void Without_a_ring_enter_presses_the_default_button_of_the_topmost_panel_and_nothing_without_one()
    {
        using var p = new PanelOverScreen();
        // There is neither a ring nor a default button yet, so Enter does nothing.
        p.Fx.Sim.Key(KeyCode.Enter);
        Assert.Empty(p.Clicks);

        GameObject.Find("Canvas/Dim/Ok")!.AddComponent<DefaultButton>();
        // Both panels now have a default button, and only the one on the topmost panel may answer.
        GameObject.Find("Canvas/Behind1")!.AddComponent<DefaultButton>();
        p.Fx.Sim.Key(KeyCode.Enter);
        p.Fx.Sim.Key(KeyCode.Space);
        Assert.Equal(["Ok", "Ok"], p.Clicks);
        // Pressing the default button must not bring up the ring.
        Assert.DoesNotContain(p.Fx.Frame, c => c.Source == KeyboardFocus.current);
    }

    [Fact]
    public void A_press_of_the_pointer_hides_the_ring_and_a_widget_that_goes_loses_it()
    {
        using var p = new PanelOverScreen();
        p.Fx.Sim.Key(KeyCode.Tab);
        Assert.Equal("Left", p.Focused);
        p.Fx.Sim.Tap(new Vector2(20, 20));
        Assert.Null(p.Focused);
        Assert.DoesNotContain(p.Fx.Frame, c => c.Source == KeyboardFocus.current);

        // After the pointer press, Tab starts again at Left; switching Left off then clears the
        // focus and does not pass it to a neighbour.
        p.Fx.Sim.Key(KeyCode.Tab);
        GameObject.Find("Canvas/Dim/Left")!.SetActive(false);
        p.Fx.Host.RunFrames(2);
        Assert.Null(p.Focused);

        // The panel goes: the screen under it is the topmost panel now.
        p.Dim.gameObject.SetActive(false);
        p.Fx.Host.RunFrames(1);
        p.Fx.Sim.Key(KeyCode.Tab);
        Assert.Equal("Behind1", p.Focused);
    }

    [Fact]
    public void While_an_input_field_is_edited_tab_enter_and_space_belong_to_it()
    {
        using var p = new PanelOverScreen();
        var field = UIFactory.CreateInputField(p.Dim.gameObject, "Name", new Vector2(300, 60));
        field.transform.anchoredPosition = new Vector2(0, -300);
        p.Fx.Draw();
        p.Fx.Sim.Tap(field.gameObject);
        Assert.True(field.isFocused);

        p.Fx.Sim.Key(KeyCode.Tab);
        p.Fx.Sim.Key(KeyCode.Space);
        // A Tab taken by the panel would have set the ring, so null means the field kept the key.
        Assert.Null(p.Focused);
        Assert.Empty(p.Clicks);
    }

    [Fact]
    public void Left_and_right_move_a_slider_with_the_ring_a_tenth_at_a_time_and_enter_leaves_it()
    {
        using var p = new PanelOverScreen();
        var slider = UIFactory.CreateSlider(p.Dim.gameObject, "Volume", new Vector2(300, 40), 0.5f);
        slider.transform.anchoredPosition = new Vector2(0, -400);
        p.Fx.Draw();
        // The loop ends only when Tab reaches the slider, which lies below the buttons and so
        // comes after Ok.
        while (p.Focused != "Volume")
        {
            p.Fx.Sim.Key(KeyCode.Tab);
        }

        p.Fx.Sim.Key(KeyCode.Right);
        p.Fx.Sim.Key(KeyCode.Right);
        // 0.5 plus two steps of 0.1; three decimals allow for float rounding.
        Assert.Equal(0.7f, slider.value, 3);
        p.Fx.Sim.Key(KeyCode.Left);
        p.Fx.Sim.Key(KeyCode.Enter);
        // Left takes one step back to 0.6, and Enter changes neither the value nor the ring.
        Assert.Equal(0.6f, slider.value, 3);
        Assert.Equal("Volume", p.Focused);
        Assert.Empty(p.Clicks);
    }

    /// <summary>
    /// Finds only direct children of Dim, so Dim must be active and hold the named button.
    /// </summary>
    private static Vector2 InputSimulatorCentre(PanelOverScreen p, string name) =>
        Platform.Hosting.InputSimulator.CenterOf(GameObject.Find("Canvas/Dim/" + name)!);

    /// <summary>A panel answered with Enter, and its button given the ring with Tab, leaves
    /// nothing of itself behind in the keyboard focus once it has gone (a box's handler may hold a
    /// whole scene).</summary>
    [Fact]
    public void A_panel_answered_from_the_keyboard_is_not_kept_alive_once_it_has_gone()
    {
        using var fx = new UiFixture();
        var gone = AnswerAndRemovePanel(fx);
        // Frames drawn after the destroy give the keyboard focus the chance to let go of the
        // panel.
        fx.Draw();
        fx.Draw();
        // The second collection frees objects that were kept until their finalizers had run.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(gone.TryGetTarget(out _), "the keyboard focus still holds the panel that went");
    }

    /// <summary>
    /// Without inlining, the locals that refer to the panel end with this method's stack frame;
    /// inlined, they could keep it alive in the test itself.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static WeakReference<GameObject> AnswerAndRemovePanel(UiFixture fx)
    {
        var dim = fx.Box("Dim", Vector2.Zero, Vector2.Zero);
        dim.transform.Stretch();
        var ok = fx.Box("Ok", new Vector2(0, -60), new Vector2(160, 70), dim.gameObject).gameObject.AddComponent<Button>();
        ok.gameObject.AddComponent<DefaultButton>();
        var pressed = 0;
        ok.onClick.AddListener(() => pressed++);
        fx.Draw();
        // The panel passes through both routes that could leave a reference behind: Enter by way
        // of the default button, then Tab to give that button the ring.
        fx.Sim.Key(KeyCode.Enter);
        Assert.Equal(1, pressed);
        fx.Sim.Key(KeyCode.Tab);
        Assert.Same(ok, KeyboardFocus.current.focused);
        GameObject.Destroy(dim.gameObject);
        // The weak reference lets the caller ask about the panel without keeping it alive.
        return new WeakReference<GameObject>(dim.gameObject);
    }
}
