namespace Woofhaven.Platform.UI;

/// <summary>
/// A list of listeners a widget calls (a button's click, a toggle's change). Listeners run in the
/// order they were added; one that throws is logged and the others still run. A listener may add
/// or remove listeners while the event runs; the change applies from the next call.
/// </summary>
public class UIEvent
{
    private readonly List<Action> listeners = [];
    private Action[] snapshot = [];
    private bool dirty;

    public int listenerCount => listeners.Count;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        listeners.Add(listener);
        dirty = true;
    }

    public void RemoveListener(Action listener)
    {
        if (listeners.Remove(listener))
        {
            dirty = true;
        }
    }

    public void RemoveAllListeners()
    {
        listeners.Clear();
        dirty = true;
    }

    /// <summary>A fresh event with the same listeners (a copied widget must not share its list).</summary>
    public UIEvent Copy()
    {
        var copy = new UIEvent();
        foreach (var l in listeners)
        {
            copy.AddListener(l);
        }

        return copy;
    }

    public void Invoke()
    {
        if (dirty)
        {
            snapshot = [.. listeners];
            dirty = false;
        }

        foreach (var l in snapshot)
        {
            try
            {
                l();
            }
            catch (Exception e)
            {
                Runtime.Debug.LogException(e);
            }
        }
    }
}

/// <summary>A list of listeners that receive a value (a toggle's state, a slider's value).</summary>
public class UIEvent<T>
{
    private readonly List<Action<T>> listeners = [];
    private Action<T>[] snapshot = [];
    private bool dirty;

    public int listenerCount => listeners.Count;

    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        listeners.Add(listener);
        dirty = true;
    }

    public void RemoveListener(Action<T> listener)
    {
        if (listeners.Remove(listener))
        {
            dirty = true;
        }
    }

    public void RemoveAllListeners()
    {
        listeners.Clear();
        dirty = true;
    }

    public UIEvent<T> Copy()
    {
        var copy = new UIEvent<T>();
        foreach (var l in listeners)
        {
            copy.AddListener(l);
        }

        return copy;
    }

    public void Invoke(T value)
    {
        if (dirty)
        {
            snapshot = [.. listeners];
            dirty = false;
        }

        foreach (var l in snapshot)
        {
            try
            {
                l(value);
            }
            catch (Exception e)
            {
                Runtime.Debug.LogException(e);
            }
        }
    }
}
