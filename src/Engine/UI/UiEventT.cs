using Varko.Engine.Core;

namespace Varko.Engine.UI;

/// <summary>
/// An event whose listeners take one argument, invoked in the order they were added. A listener that
/// throws is logged and the rest still run. Changes during an invoke take effect from the next invoke.
/// </summary>
public sealed class UiEvent<T>
{
    private readonly List<Action<T>> listeners = new();
    private Action<T>[] snapshot = [];
    private bool dirty;

    public int ListenerCount => listeners.Count;

    /// <summary>
    /// Adds <paramref name="listener"/> at the end; one already added (the same method on the same target)
    /// is not added twice, so a control wired by its template and again by its own copy fires once.
    /// </summary>
    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        if (listeners.Contains(listener)) return;
        listeners.Add(listener);
        dirty = true;
    }

    public void RemoveListener(Action<T> listener)
    {
        if (listeners.Remove(listener)) dirty = true;
    }

    /// <summary>
    /// The event a copied control starts with: the same listeners in the same order, those bound to the
    /// copied tree bound to its copy (see <see cref="CopyMap.RemapListener{TDelegate}"/>).
    /// </summary>
    public UiEvent<T> CopyFor(CopyMap map)
    {
        ArgumentNullException.ThrowIfNull(map);
        var copy = new UiEvent<T>();
        foreach (var l in listeners) copy.listeners.Add(map.RemapListener(l));
        copy.dirty = true;
        return copy;
    }

    public void RemoveAllListeners()
    {
        listeners.Clear();
        dirty = true;
    }

    public void Invoke(T value)
    {
        if (dirty) { snapshot = listeners.ToArray(); dirty = false; }
        foreach (var l in snapshot)
        {
            try { l(value); }
            catch (Exception e) { Log.Exception("UiEvent", "listener", e); }
        }
    }
}
