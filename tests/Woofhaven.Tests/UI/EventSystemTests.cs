/*
 * Checks which element lies under a pointer position and which handlers then receive the pointer
 * events. One theory applies small scene changes and asks EventSystem.RaycastTop directly, and the
 * clipping test compares hits with the order of the draw list. The other tests send simulated
 * gestures and read a Recorder's log or count a Button's clicks. Each test draws or runs frames
 * after it builds or changes the scene and before it points at it.
 */
using System.Numerics;
using Woofhaven.Platform.Runtime;
using Woofhaven.Platform.UI;

namespace Woofhaven.Tests.UI;

/// <summary>
/// These tests go through static members such as EventSystem.current and Input.Apply; classes in
/// one xUnit collection do not run in parallel with each other.
/// </summary>
[Collection("Serial")]
public class EventSystemTests
{
    /// <summary>Two overlapping boxes, "Under" drawn first and "Over" after; each case changes the
    /// scene and says which one a tap in their overlap reaches (or none).</summary>
    public static TheoryData<string, Action<Image, Image>, string?> HitCases => new()
    {
        { "top-most (last drawn) wins", (_, _) => { }, "Over" },
        { "sibling order decides, not creation order", (under, _) => under.transform.SetAsLastSibling(), "Under" },
        { "inactive object is not hit", (_, over) => over.gameObject.SetActive(false), "Under" },
        { "disabled graphic is not hit", (_, over) => over.enabled = false, "Under" },
        { "graphic without raycastTarget is not hit", (_, over) => over.raycastTarget = false, "Under" },
        { "inactive parent hides the child", (_, over) => over.transform.parent!.gameObject.SetActive(false), "Under" },
        { "canvas group that does not block lets the hit through", (_, over) => over.gameObject.AddComponent<CanvasGroup>().blocksRaycasts = false, "Under" },
        { "canvas group that blocks keeps the hit", (_, over) => over.gameObject.AddComponent<CanvasGroup>().alpha = 0, "Over" },
        { "nothing left", (under, over) => { under.raycastTarget = false; over.raycastTarget = false; }, null },
        { "destroyed object is not hit", (_, over) => GameObject.Destroy(over.gameObject), "Under" },
        { "higher canvas sorting order draws over", (under, _) =>
            {
                // Under moves to a root canvas of its own with sorting order 5, so it beats Over,
                // which follows it within the fixture's canvas.
                var top = new GameObject("Top");
                top.transform.Stretch();
                top.AddComponent<Canvas>().sortingOrder = 5;
                under.transform.SetParent(top.transform);
            }, "Under" },
    };

    [Theory]
    [MemberData(nameof(HitCases))]
    public void Tap_reaches_the_top_most_live_target(string name, Action<Image, Image> change, string? expected)
    {
        _ = name;
        using var fx = new UiFixture();
        var under = fx.Box("Under", Vector2.Zero, new Vector2(200, 200));
        // Holder gives Over a parent that a case can switch off without touching Under.
        var holder = new GameObject("Holder", fx.Canvas);
        holder.transform.Stretch();
        // Measured from the centre, Under spans x from -100 to 100 and Over from -50 to 150, so
        // the tested point at +20 lies in both.
        var over = fx.Box("Over", new Vector2(50, 0), new Vector2(200, 200), holder);
        change(under, over);
        // The frames run after the change, so the hit test sees its effect, a destroyed object
        // included.
        fx.Host.RunFrames(2);
        Assert.Equal(expected, EventSystem.RaycastTop(UiFixture.Center + new Vector2(20, 0))?.name);
        Input.Apply(new InputEvent(InputEventKind.PointerMove, UiFixture.Center + new Vector2(20, 0)));
        // With the pointer at the same point, this must be true exactly when the raycast found a
        // target.
        Assert.Equal(expected != null, EventSystem.current.IsPointerOverGameObject());
    }

    [Fact]
    public void A_child_outside_its_clipping_viewport_is_neither_hit_nor_drawn_uncut()
    {
        using var fx = new UiFixture();
        var viewport = fx.Box("Viewport", Vector2.Zero, new Vector2(200, 200));
        viewport.gameObject.AddComponent<RectMask>();
        var inside = fx.Box("Inside", Vector2.Zero, new Vector2(50, 50), viewport.gameObject);
        // The viewport reaches 100 from its centre and this child spans 275 to 325, so it is
        // clipped away entirely.
        var outside = fx.Box("Outside", new Vector2(0, 300), new Vector2(50, 50), viewport.gameObject);
        var beneath = fx.Box("Beneath", new Vector2(0, 300), new Vector2(60, 60));
        // Beneath is drawn first, so it can only be hit at +300 if the clipped child above it is
        // passed over.
        beneath.transform.SetAsFirstSibling();
        fx.Draw();
        Assert.Equal("Inside", EventSystem.RaycastTop(UiFixture.Center)?.name);
        Assert.Equal("Beneath", EventSystem.RaycastTop(UiFixture.Center + new Vector2(0, 300))?.name);

        var kinds = fx.Frame.Select(c => c.Kind + ":" + ((c.Source as Component)?.name ?? "")).ToList();
        // Outside still has a draw command, but it stands between PushClip and PopClip, so the
        // clip cuts it.
        Assert.Equal(["Rect:Beneath", "PushClip:", "Rect:Viewport", "Rect:Inside", "Rect:Outside", "PopClip:"], kinds);
        _ = inside;
        _ = outside;
    }

    /// <summary>
    /// Logs each event as the object's name and a suffix, in order of arrival, so a test can check
    /// both who received an event and when.
    /// </summary>
    private sealed class Recorder : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
    {
        public List<string> Log { get; } = [];

        public void OnPointerDown(PointerEventData eventData) => Log.Add(name + ".down");

        public void OnPointerUp(PointerEventData eventData) => Log.Add(name + ".up");

        public void OnPointerClick(PointerEventData eventData) => Log.Add(name + ".click");

        public void OnBeginDrag(PointerEventData eventData) => Log.Add(name + ".begin");

        public void OnDrag(PointerEventData eventData) => Log.Add(name + ".drag");

        public void OnEndDrag(PointerEventData eventData) => Log.Add(name + ".end");

        public void OnScroll(PointerEventData eventData) => Log.Add(name + ".scroll" + eventData.scrollDelta.Y);
    }

    [Fact]
    public void Events_bubble_to_the_nearest_handler_and_a_drag_cancels_the_click()
    {
        using var fx = new UiFixture();
        var button = fx.Box("Button", Vector2.Zero, new Vector2(200, 100));
        // The label covers the centre and has no handler, so the events must climb to its parent,
        // Button.
        var label = fx.Box("Label", Vector2.Zero, new Vector2(100, 50), button.gameObject);
        var handler = button.gameObject.AddComponent<Recorder>();
        fx.Draw();

        fx.Sim.Tap(UiFixture.Center);
        Assert.Equal(["Button.down", "Button.up", "Button.click"], handler.Log);
        handler.Log.Clear();

        // Released off the element: no click.
        fx.Sim.Press(UiFixture.Center);
        // The move of 300 leaves the button, whose half height is 50, and starts a drag. Button
        // still gets the up, because it took the down, and the end follows it.
        fx.Sim.Move(UiFixture.Center + new Vector2(0, 300));
        fx.Sim.Release();
        Assert.Equal(["Button.down", "Button.begin", "Button.drag", "Button.up", "Button.end"], handler.Log);
        handler.Log.Clear();

        // A small wobble under the threshold still clicks.
        fx.Sim.Press(UiFixture.Center);
        // The move is about 3.6 long, so no begin or drag is logged.
        fx.Sim.Move(UiFixture.Center + new Vector2(3, 2));
        fx.Sim.Release();
        Assert.Equal(["Button.down", "Button.up", "Button.click"], handler.Log);
        handler.Log.Clear();

        fx.Sim.Move(UiFixture.Center);
        fx.Sim.Wheel(2);
        Assert.Equal(["Button.scroll2"], handler.Log);
        _ = label;
    }

    [Fact]
    public void A_drag_that_starts_on_a_button_in_a_scroll_area_goes_to_the_area_and_does_not_click()
    {
        using var fx = new UiFixture();
        var area = fx.Box("Area", Vector2.Zero, new Vector2(400, 400));
        // Button takes clicks and the area's Recorder takes drags, so one gesture must find two
        // different targets.
        var dragLog = area.gameObject.AddComponent<Recorder>();
        var buttonImage = fx.Box("Item", Vector2.Zero, new Vector2(200, 80), area.gameObject);
        var button = buttonImage.gameObject.AddComponent<Button>();
        var clicks = 0;
        button.onClick.AddListener(() => clicks++);
        fx.Draw();

        fx.Sim.Drag(UiFixture.Center, UiFixture.Center + new Vector2(0, 100));
        Assert.Equal(0, clicks);
        // The number of drag entries depends on how many moves Sim.Drag sends. Down and up are
        // filtered out, so the test does not settle whether the area sees them.
        Assert.Equal(["Area.begin", "Area.drag", "Area.drag", "Area.drag", "Area.drag", "Area.drag", "Area.drag", "Area.end"],
            dragLog.Log.Where(l => !l.EndsWith(".down", StringComparison.Ordinal) && !l.EndsWith(".up", StringComparison.Ordinal)));
        // No click came, yet the pressed state must be cleared; the tap that follows shows the
        // button still works.
        Assert.False(button.isPressed);

        fx.Sim.Tap(UiFixture.Center);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_blocking_layer_stops_clicks_beneath_it()
    {
        using var fx = new UiFixture();
        var button = fx.Box("Button", Vector2.Zero, new Vector2(200, 100)).gameObject.AddComponent<Button>();
        var clicks = 0;
        button.onClick.AddListener(() => clicks++);
        var blocker = new GameObject("Blocker", fx.Canvas);
        blocker.transform.Stretch();
        // A fully transparent image still takes the hit, as alpha plays no part in the hit test.
        blocker.AddComponent<Image>().color = Color.clear;
        fx.Draw();
        fx.Sim.Tap(UiFixture.Center);
        Assert.Equal(0, clicks);

        // The same tap now clicks, so it was the blocker that stopped the first one.
        blocker.SetActive(false);
        fx.Draw();
        fx.Sim.Tap(UiFixture.Center);
        Assert.Equal(1, clicks);
    }
}
