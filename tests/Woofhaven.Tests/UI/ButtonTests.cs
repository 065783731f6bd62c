/*
 * Drives Button with simulated taps and presses to check when its listeners run and how it is
 * drawn. Each test puts boxes on the fixture's canvas, adds a Button, draws a frame and then sends
 * input. Results come from counters or lists that the listeners fill, or from the draw commands of
 * the latest frame.
 */
using System.Numerics;
using Woofhaven.Platform.Runtime;
using Woofhaven.Platform.UI;

namespace Woofhaven.Tests.UI;

[Collection("Serial")]
public class ButtonTests
{
    /// <summary>
    /// Each row holds a label, a change made before the first draw and the expected number of
    /// clicks. The first row changes nothing and expects 1, which proves the tap reaches the button
    /// and gives the zeros their meaning.
    /// </summary>
    public static TheoryData<string, Action<Button>, int> ClickCases => new()
    {
        { "interactable button clicks", _ => { }, 1 },
        { "not interactable", b => b.interactable = false, 0 },
        { "inside a canvas group that is not interactable", b => b.transform.parent!.gameObject.AddComponent<CanvasGroup>().interactable = false, 0 },
        { "disabled button component", b => b.enabled = false, 0 },
        { "listeners removed", b => b.onClick.RemoveAllListeners(), 0 },
        { "listeners replaced by a fresh event", b => b.onClick = new UIEvent(), 0 },
    };

    [Theory]
    [MemberData(nameof(ClickCases))]
    public void Click_runs_the_listeners_only_when_the_button_may_act(string name, Action<Button> change, int expected)
    {
        _ = name;
        using var fx = new UiFixture();
        // The panel is the parent that the canvas-group case changes through b.transform.parent.
        var panel = new GameObject("Panel", fx.Canvas);
        panel.transform.Stretch();
        var button = fx.Box("Ok", Vector2.Zero, new Vector2(200, 80), panel).gameObject.AddComponent<Button>();
        var clicks = 0;
        button.onClick.AddListener(() => clicks++);
        // The change comes after AddListener, so the cases that remove or replace listeners have
        // one to lose.
        change(button);
        fx.Draw();
        fx.Sim.Tap("Canvas/Panel/Ok");
        Assert.Equal(expected, clicks);
    }

    [Fact]
    public void Replaced_and_removed_listeners_and_a_failing_listener()
    {
        using var log = new CapturingLogSink();
        using var fx = new UiFixture();
        var button = fx.Box("Ok", Vector2.Zero, new Vector2(200, 80)).gameObject.AddComponent<Button>();
        var calls = new List<string>();
        void First() => calls.Add("first");
        button.onClick.AddListener(First);
        // The throwing listener sits between two others: "third" in the list proves that the calls
        // go on after it, and the log holds its exception.
        button.onClick.AddListener(() => throw new InvalidOperationException("listener failed"));
        button.onClick.AddListener(() => calls.Add("third"));
        fx.Draw();
        fx.Sim.Tap(button.gameObject);
        Assert.Equal(["first", "third"], calls);
        Assert.True(log.Contains("listener failed"));

        // Converting the local function again gives a delegate equal to the first one, so the
        // removal finds it; the next tap adds only "third".
        button.onClick.RemoveListener(First);
        fx.Sim.Tap(button.gameObject);
        Assert.Equal(["first", "third", "third"], calls);

        button.onClick = new UIEvent();
        button.onClick.AddListener(() => calls.Add("new"));
        fx.Sim.Tap(button.gameObject);
        Assert.Equal(["first", "third", "third", "new"], calls);
    }

    [Fact]
    public void Pressed_and_disabled_looks_tint_the_drawn_colour_but_not_the_colour_property()
    {
        using var fx = new UiFixture();
        var image = fx.Box("Ok", Vector2.Zero, new Vector2(200, 80));
        image.color = new Color(1, 0, 0);
        var button = image.gameObject.AddComponent<Button>();
        button.pressedScale = 0.95f;
        fx.Draw();
        fx.Sim.Press(UiFixture.Center);
        fx.Draw();
        var drawn = fx.Frame.Single(c => c.Source == image);
        // Green and blue are already 0, so only red can show the darker pressed tint.
        Assert.True(drawn.Color.r < 1f);
        Assert.Equal(0.95f, button.transform.localScale.X, 3);
        Assert.Equal(new Color(1, 0, 0), image.color);
        fx.Sim.Release();
        fx.Draw();
        Assert.Equal(1f, fx.Frame.Single(c => c.Source == image).Color.r);
        Assert.Equal(1f, button.transform.localScale.X);

        button.interactable = false;
        fx.Draw();
        // The disabled look is checked through alpha, which was 1 before.
        Assert.True(fx.Frame.Single(c => c.Source == image).Color.a < 1f);
    }

    [Fact]
    public void A_copied_button_has_its_own_listener_list()
    {
        using var fx = new UiFixture();
        var template = fx.Box("Row", Vector2.Zero, new Vector2(200, 80)).gameObject.AddComponent<Button>();
        var calls = new List<string>();
        template.onClick.AddListener(() => calls.Add("template"));
        var copy = GameObject.Instantiate(template.gameObject, fx.Canvas.transform).GetComponent<Button>()!;
        // If the copy shared the template's list, this call would empty both, and the listener
        // count of 1 checked at the end would be 0.
        copy.onClick.RemoveAllListeners();
        copy.onClick.AddListener(() => calls.Add("copy"));
        template.gameObject.SetActive(false);
        fx.Draw();
        fx.Sim.Tap(copy.gameObject);
        Assert.Equal(["copy"], calls);
        Assert.Equal(1, template.onClick.listenerCount);
    }
}
