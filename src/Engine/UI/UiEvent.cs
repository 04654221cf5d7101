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

    /// <summary>
    /// Adds <paramref name="listener"/> at the end; one already added (the same method on the same target)
    /// is not added twice, so a control wired by its template and again by its own copy fires once.
    /// </summary>
    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        if (listeners.Contains(listener)) return;
        listeners.Add(listener);
        dirty = true;
    }

    /// <summary>Removes the first registration of <paramref name="listener"/>; an absent one is ignored.</summary>
    public void RemoveListener(Action listener)
    {
        if (listeners.Remove(listener)) dirty = true;
    }

    /// <summary>
    /// The event a copied control starts with: the same listeners in the same order, those bound to the
    /// copied tree bound to its copy (see <see cref="CopyMap.RemapListener{TDelegate}"/>).
    /// </summary>
    public UiEvent CopyFor(CopyMap map)
    {
        ArgumentNullException.ThrowIfNull(map);
        var copy = new UiEvent();
        foreach (var l in listeners) copy.listeners.Add(map.RemapListener(l));
        copy.dirty = true;
        return copy;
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
