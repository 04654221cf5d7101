namespace Varko.Engine.Core;

/// <summary>
/// Calls of a component's method after a delay in scaled seconds, once or repeating, keyed by the
/// method's name. A call runs at most once a frame and never in the frame it was scheduled in. Calls
/// go on while their entity is inactive and are dropped when it is destroyed. A repeating call keeps
/// its cadence (due += interval); when a long frame leaves it more than an interval behind, the
/// missed ticks are skipped rather than run back to back.
/// </summary>
internal sealed class DelayedCallScheduler(Scene scene)
{
    private sealed class Entry
    {
        public Component Owner = null!;
        public string Name = "";
        public Action Method = null!;
        public double Due;
        public long NotBeforeFrame;
        public float Interval;
        public bool Cancelled;
    }

    private readonly List<Entry> entries = new(256);
    private readonly Stack<Entry> pool = new();
    private int removed;
    private bool running;

    public int PendingCount => entries.Count - removed;

    /// <summary>"this.Save" or "Save" → "Save": the name a call site's expression gives.</summary>
    public static string KeyOf(string expression)
    {
        int dot = expression.LastIndexOf('.');
        return dot < 0 ? expression : expression[(dot + 1)..];
    }

    public void Schedule(Component owner, string name, Action method, float delay, float interval)
    {
        ArgumentNullException.ThrowIfNull(method);
        var e = pool.Count > 0 ? pool.Pop() : new Entry();
        e.Owner = owner;
        e.Name = name;
        e.Method = method;
        e.Due = scene.Clock.Time + Math.Max(0f, delay);
        e.NotBeforeFrame = scene.Clock.FrameCount + 1;
        e.Interval = interval;
        e.Cancelled = false;
        entries.Add(e);
    }

    public void Cancel(Component owner, string? name)
    {
        foreach (var e in entries)
            if (!e.Cancelled && e.Owner == owner && (name == null || e.Name == name)) Drop(e);
        if (!running) Compact();
    }

    /// <summary>Cancels the owner's repeating calls of <paramref name="name"/>; one-off calls of it stay.</summary>
    public void CancelRepeating(Component owner, string name)
    {
        foreach (var e in entries)
            if (!e.Cancelled && e.Owner == owner && e.Name == name && e.Interval > 0f) Drop(e);
        if (!running) Compact();
    }

    public bool IsPending(Component owner, string? name)
    {
        if (!owner.IsAlive) return false;
        foreach (var e in entries)
            if (!e.Cancelled && e.Owner == owner && (name == null || e.Name == name)) return true;
        return false;
    }

    /// <summary>Pending calls of the owner named <paramref name="name"/> (any name when null).</summary>
    public int CountPending(Component owner, string? name)
    {
        int n = 0;
        foreach (var e in entries)
            if (!e.Cancelled && e.Owner == owner && (name == null || e.Name == name)) n++;
        return n;
    }

    public void Run()
    {
        var clock = scene.Clock;
        running = true;
        int end = entries.Count;
        for (int i = 0; i < end; i++)
        {
            var e = entries[i];
            if (e.Cancelled) continue;
            if (!e.Owner.IsAlive)
            {
                Drop(e);
                continue;
            }
            if (clock.FrameCount < e.NotBeforeFrame || clock.Time < e.Due) continue;
            var method = e.Method;
            if (e.Interval > 0f)
            {
                e.Due += e.Interval;
                if (e.Due <= clock.Time) e.Due = clock.Time + e.Interval;
                e.NotBeforeFrame = clock.FrameCount + 1;
            }
            else Drop(e);
            try { method(); }
            catch (Exception ex) { Log.Exception(e.Owner.GetType().Name, $"'{e.Owner.Entity?.Name}' delayed call {e.Name}", ex); }
        }
        running = false;
        if (removed > 0) Compact();
    }

    public void Clear()
    {
        foreach (var e in entries) if (!e.Cancelled) Drop(e);
        Compact();
    }

    private void Drop(Entry e)
    {
        e.Cancelled = true;
        removed++;
    }

    private void Compact()
    {
        if (removed == 0) return;
        int write = 0;
        for (int read = 0; read < entries.Count; read++)
        {
            var e = entries[read];
            if (!e.Cancelled) entries[write++] = e;
            else
            {
                e.Owner = null!;
                e.Method = null!;
                pool.Push(e);
            }
        }
        entries.RemoveRange(write, entries.Count - write);
        removed = 0;
    }
}
