/*
 * Holds an on/off state, shows it through a graphic, and lets a group make several toggles
 * exclusive. A toggle that turns on stores its state first, then has its group switch the others
 * off through their own setters, and only then raises its own event. Turning off never calls back
 * into the group, so this exchange cannot loop.
 */
using Woofhaven.Platform.Runtime;

namespace Woofhaven.Platform.UI;

/// <summary>A check box: a click flips <see cref="isOn"/>; <see cref="graphic"/> (the tick) shows while on.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    /// <summary>
    /// Starts on, so a new toggle joining a group switches the others off unless it was turned off
    /// first.
    /// </summary>
    private bool on = true;
    private ToggleGroup? groupValue;

    /// <summary>Told the new state whenever it changes (by a click or by code).</summary>
    public UIEvent<bool> onValueChanged { get; set; } = new();

    /// <summary>The tick, drawn only while the toggle is on.</summary>
    public Graphic? graphic { get; set; }

    public bool isOn
    {
        get => on;
        set => Set(value, notify: true);
    }

    /// <summary>Toggles of one group act as radio buttons.</summary>
    public ToggleGroup? group
    {
        get => groupValue;
        set
        {
            groupValue?.Unregister(this);
            groupValue = value;
            value?.Register(this);
            // The last toggle to join while on wins: if A and B are both on and join in that
            // order, A goes off and its listeners run.
            if (on)
            {
                value?.NotifyOn(this);
            }
        }
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    private void Set(bool value, bool notify)
    {
        if (on == value)
        {
            // The graphic property does not refresh by itself, so setting the same state again
            // brings a newly assigned graphic into line.
            ShowGraphic();
            return;
        }

        on = value;
        ShowGraphic();
        if (on)
        {
            // The others go off with notification even when this toggle was set without it.
            groupValue?.NotifyOn(this);
        }

        if (notify)
        {
            onValueChanged.Invoke(on);
        }
    }

    private void ShowGraphic()
    {
        if (graphic != null)
        {
            graphic.enabled = on;
        }
    }

    protected override void Awake()
    {
        base.Awake();
        ShowGraphic();
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!IsInteractable())
        {
            return;
        }

        // Only clicks are held back here; code can still turn the last toggle off.
        if (on && groupValue is { allowSwitchOff: false })
        {
            return;
        }

        isOn = !on;
    }

    protected override void OnDestroy() => groupValue?.Unregister(this);

    protected override void OnCloned(Component original)
    {
        onValueChanged = ((Toggle)original).onValueChanged.Copy();
        var g = groupValue;
        // Cleared so the setter skips Unregister and just registers the clone, switching the
        // others off if the clone is on.
        groupValue = null;
        group = g;
    }
}

/// <summary>Keeps at most one of its toggles on; with <see cref="allowSwitchOff"/> false, exactly one.</summary>
public sealed class ToggleGroup : Component
{
    private readonly List<Toggle> toggles = [];

    public bool allowSwitchOff { get; set; }

    public IReadOnlyList<Toggle> Toggles => toggles;

    public bool AnyTogglesOn() => toggles.Exists(t => t.isOn);

    public void SetAllTogglesOff(bool sendCallback = true)
    {
        // Loops over a snapshot, because a listener may add or remove toggles, which would break
        // enumeration of the live list.
        foreach (var t in toggles.ToArray())
        {
            if (sendCallback)
            {
                t.isOn = false;
            }
            else
            {
                t.SetIsOnWithoutNotify(false);
            }
        }
    }

    internal void Register(Toggle t)
    {
        if (!toggles.Contains(t))
        {
            toggles.Add(t);
        }
    }

    internal void Unregister(Toggle t) => toggles.Remove(t);

    internal void NotifyOn(Toggle chosen)
    {
        foreach (var t in toggles.ToArray())
        {
            if (t != chosen && t.isOn)
            {
                t.isOn = false;
            }
        }
    }

    protected override void OnCloned(Component original) => toggles.Clear();
}
