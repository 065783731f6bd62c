using System.Numerics;
using Woofhaven.Platform.Runtime;

namespace Woofhaven.Platform.UI;

/// <summary>
/// The widgets a player can click now (buttons, toggles, anything that takes clicks), found in
/// what was drawn last frame: interactable, and reachable, i.e. the pointer at the widget's centre
/// hits the widget itself and nothing drawn over it. The topmost panel is what lies above the
/// topmost blocking layer, a hit target that covers the whole screen (a message box's underlay, a
/// panel's dimming layer, a full-screen backdrop); without one, the whole screen is the panel.
/// </summary>
public static class Clickables
{
    /// <summary>
    /// Fills <paramref name="results"/> with the clickable widgets, topmost first, each once;
    /// with <paramref name="topPanelOnly"/>, only those of the topmost panel.
    /// </summary>
    public static void Collect(IReadOnlyList<RaycastEntry> targets, List<Component> results, bool topPanelOnly)
    {
        results.Clear();
        for (var i = targets.Count - 1; i >= 0; i--)
        {
            var entry = targets[i];
            if (entry.Target is not Component { isActiveAndEnabled: true, IsDestroyed: false } component || !entry.Target.raycastTarget)
            {
                continue;
            }

            var widget = EventSystem.FindHandler<IPointerClickHandler>(component.gameObject) as Component;
            if (widget != null && !results.Contains(widget) && IsInteractable(widget) && IsReachable(widget))
            {
                results.Add(widget);
            }

            if (topPanelOnly && CoversScreen(entry) && widget == null)
            {
                return;
            }
        }
    }

    /// <summary>The widget's centre on the screen, canvas units.</summary>
    public static Vector2 CenterOf(Component widget) =>
        Vector2.Transform(widget.transform.rect.center, widget.transform.localToWorldMatrix);

    /// <summary>False for a selectable that is switched off (itself or by its canvas group).</summary>
    public static bool IsInteractable(Component widget) => widget is not Selectable selectable || selectable.IsInteractable();

    /// <summary>True when the widget's centre is on the screen and the pointer there reaches the widget.</summary>
    public static bool IsReachable(Component widget)
    {
        var centre = CenterOf(widget);
        if (centre.X < 0 || centre.Y < 0 || centre.X > Screen.width || centre.Y > Screen.height)
        {
            return false;
        }

        var hit = EventSystem.RaycastTop(centre);
        return hit != null && EventSystem.FindHandler<IPointerClickHandler>(hit) == widget;
    }

    /// <summary>True when a hit target covers the whole screen (a blocking layer).</summary>
    public static bool CoversScreen(in RaycastEntry entry)
    {
        const float inset = 2f;
        var w = Screen.width;
        var h = Screen.height;
        return entry.Contains(new Vector2(inset, inset)) && entry.Contains(new Vector2(w - inset, inset))
            && entry.Contains(new Vector2(inset, h - inset)) && entry.Contains(new Vector2(w - inset, h - inset));
    }
}
