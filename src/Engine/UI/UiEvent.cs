using Varko.Engine.Core;

namespace Varko.Engine.UI;

/// <summary>
/// An event with a list of argument-less listeners, invoked in the order they were added. A listener
/// that throws is logged and the rest still run. Listeners added or removed during an invoke take
/// effect from the next invoke.
/// </summary>
public sealed class UiEvent
{
    private readonly List<Action> listeners = new();
    private Action[] snapshot = [];
    private bool dirty;

    public int ListenerCount => listeners.Count;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        listeners.Add(listener);
        dirty = true;
    }

    /// <summary>Removes the first registration of <paramref name="listener"/>; an absent one is ignored.</summary>
    public void RemoveListener(Action listener)
    {
        if (listeners.Remove(listener)) dirty = true;
    }

    public void RemoveAllListeners()
    {
        listeners.Clear();
        dirty = true;
    }

    /// <summary>Calls every listener on the calling thread (the main thread for widget events).</summary>
    public void Invoke()
    {
        if (dirty) { snapshot = listeners.ToArray(); dirty = false; }
        foreach (var l in snapshot)
        {
            try { l(); }
            catch (Exception e) { Log.Exception("UiEvent", "listener", e); }
        }
    }
}
