namespace Varko.Engine.Core;

/// <summary>
/// The components that receive one repeating hook, in the order they were enabled. Removal leaves a
/// hole that is closed after the current pass, so a hook may enable, disable or destroy anything.
/// </summary>
internal sealed class HookList(HookKind kind)
{
    private Component?[] items = new Component?[64];
    private int count;
    private int holes;
    private int passes;

    public int Count => count - holes;

    public void Add(Component component)
    {
        var slots = component.hooks.Slots ??= new int[HookRegistration.KindCount];
        if (slots[(int)kind] != 0) return;
        if (count == items.Length) Array.Resize(ref items, count * 2);
        items[count++] = component;
        slots[(int)kind] = count;
    }

    public void Remove(Component component)
    {
        var slots = component.hooks.Slots;
        if (slots == null || slots[(int)kind] == 0) return;
        items[slots[(int)kind] - 1] = null;
        slots[(int)kind] = 0;
        holes++;
        if (passes == 0) Compact();
    }

    /// <summary>Runs <paramref name="call"/> on every started, active and enabled component listed now.</summary>
    public void ForEach<TState>(TState state, Action<Component, TState> call)
    {
        passes++;
        try
        {
            int end = count;
            for (int i = 0; i < end; i++)
            {
                var c = items[i];
                if (c == null || c.State != ComponentState.Started || !c.IsActiveAndEnabled) continue;
                try { call(c, state); }
                catch (Exception e) { Log.Exception(c.GetType().Name, $"'{c.Entity.Name}' {kind}", e); }
            }
        }
        finally
        {
            if (--passes == 0 && holes > 0) Compact();
        }
    }

    private void Compact()
    {
        int write = 0;
        for (int read = 0; read < count; read++)
        {
            var c = items[read];
            if (c == null) continue;
            items[write] = c;
            c.hooks.Slots![(int)kind] = ++write;
        }
        Array.Clear(items, write, count - write);
        count = write;
        holes = 0;
    }
}
