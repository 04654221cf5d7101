namespace Varko.Engine.Tweening;

/// <summary>
/// Tweens and callbacks placed on one time line: appended one after another, inserted at a time, or
/// joined to the last one. The sequence owns what it holds: those tweens advance only through it. It
/// may loop (restart or yoyo; incremental acts as restart), have a delay and an ease (default linear)
/// like any tween. Build it in the frame it is made; it starts in that frame's animate phase.
/// <para>Callbacks run when the play head passes their time, in either direction, and also when the
/// sequence is completed at once, so that a paired "raise" and "release" always both run.</para>
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<SequenceItem> items = new();
    private float duration;
    private float lastAppendStart;
    private double head = -1;
    private int lastLoop;

    public override float Duration => duration;

    /// <summary>Puts <paramref name="tween"/> at the end of the time line.</summary>
    public Sequence Append(Tween tween) => Place(duration, tween, setsJoinPoint: true);

    /// <summary>Puts <paramref name="tween"/> to start with the last appended one (or at 0).</summary>
    public Sequence Join(Tween tween) => Place(lastAppendStart, tween, setsJoinPoint: false);

    /// <summary>Puts <paramref name="tween"/> at <paramref name="time"/> seconds, whatever else is there.</summary>
    public Sequence Insert(float time, Tween tween)
    {
        if (float.IsNaN(time) || time < 0f) throw new ArgumentOutOfRangeException(nameof(time), time, "Insert at 0 seconds or later.");
        return Place(time, tween, setsJoinPoint: false);
    }

    /// <summary>Adds <paramref name="seconds"/> of nothing at the end.</summary>
    public Sequence AppendInterval(float seconds)
    {
        if (float.IsNaN(seconds) || seconds < 0f) throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "An interval is 0 seconds or more.");
        EnsureEditable();
        lastAppendStart = duration;
        duration += seconds;
        return this;
    }

    /// <summary>Runs <paramref name="callback"/> when the play head reaches the current end.</summary>
    public Sequence AppendCallback(Action callback) => InsertCallback(duration, callback);

    /// <summary>Runs <paramref name="callback"/> when the play head reaches <paramref name="time"/>.</summary>
    public Sequence InsertCallback(float time, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (float.IsNaN(time) || time < 0f) throw new ArgumentOutOfRangeException(nameof(time), time, "Insert at 0 seconds or later.");
        EnsureEditable();
        AddSorted(new SequenceItem { Start = time, Callback = callback });
        duration = MathF.Max(duration, time);
        return this;
    }

    private Sequence Place(float time, Tween tween, bool setsJoinPoint)
    {
        ArgumentNullException.ThrowIfNull(tween);
        EnsureEditable();
        if (tween.killed) throw new ArgumentException("The tween is already killed.", nameof(tween));
        if (tween.owner != null) throw new ArgumentException("The tween already belongs to a sequence.", nameof(tween));
        if (ReferenceEquals(tween, this)) throw new ArgumentException("A sequence cannot hold itself.", nameof(tween));
        if (tween.started || tween.elapsed > 0) throw new ArgumentException("The tween has started; add tweens in the frame they are made.", nameof(tween));
        if (tween.loops < 0) throw new ArgumentException("An endless tween cannot be placed in a sequence; loop the sequence instead.", nameof(tween));
        for (var s = owner; s != null; s = s.owner)
            if (ReferenceEquals(s, tween)) throw new ArgumentException("A sequence cannot hold its own parent.", nameof(tween));
        tween.owner = this;
        if (setsJoinPoint) lastAppendStart = time;
        AddSorted(new SequenceItem { Start = time, Tween = tween });
        duration = MathF.Max(duration, time + tween.TotalDuration);
        return this;
    }

    private void EnsureEditable()
    {
        if (started || elapsed > 0)
            throw new InvalidOperationException("The sequence has started; build it in the frame it is made.");
    }

    // Stable by start time, so that later items at the same time are applied later and win.
    private void AddSorted(SequenceItem item)
    {
        int i = items.Count;
        while (i > 0 && items[i - 1].Start > item.Start) i--;
        items.Insert(i, item);
    }

    protected private override void Begin()
    {
        head = -1;
        lastLoop = 0;
    }

    protected private override void Apply(float eased, int increments, int loop, bool callbacks)
    {
        double to = (double)eased * duration;
        if (loop != lastLoop && loopType != LoopType.Yoyo)
        {
            // A new loop: finish the old one, rewind quietly, then play into the new one.
            if (loop > lastLoop) MoveHead(duration, callbacks);
            MoveHead(0, false);
            head = -1;
        }
        lastLoop = loop;
        MoveHead(to, callbacks);
    }

    private void MoveHead(double to, bool callbacks)
    {
        double from = head;
        if (to >= from)
        {
            for (int i = 0; i < items.Count && !killed; i++)
            {
                var item = items[i];
                if (item.Callback != null)
                {
                    if (callbacks && item.Start > from && item.Start <= to)
                        system.Invoke(item.Callback, this, "sequence callback");
                    continue;
                }
                var t = item.Tween!;
                if (t.killed || !Touches(item, from, to)) continue;
                if (t.TargetIsDead()) { t.KillNow(false); continue; }
                t.Goto(Math.Min(to - item.Start, item.Length), callbacks);
            }
        }
        else
        {
            for (int i = items.Count - 1; i >= 0 && !killed; i--)
            {
                var item = items[i];
                if (item.Callback != null)
                {
                    if (callbacks && item.Start <= from && item.Start > to)
                        system.Invoke(item.Callback, this, "sequence callback");
                    continue;
                }
                var t = item.Tween!;
                if (t.killed || !t.started || !Touches(item, from, to)) continue;
                if (t.TargetIsDead()) { t.KillNow(false); continue; }
                double local = to - item.Start;
                t.Goto(local < 0 ? local : Math.Min(local, item.Length), callbacks);
            }
        }
        head = to;
    }

    // Whether the head moving between the two times crosses or lands inside the item's span.
    private static bool Touches(in SequenceItem item, double from, double to)
    {
        double a = from - item.Start, b = to - item.Start, length = item.Length;
        if (a < 0 && b < 0) return false;
        if (a >= length && b >= length) return false;
        return true;
    }

    protected private override void OnKilled(bool callbacks)
    {
        foreach (var item in items)
            item.Tween?.KillNow(callbacks);
    }

    /// <summary>The tweens this sequence holds, for the pool to take back with it.</summary>
    internal void TakeTweens(List<Tween> into)
    {
        foreach (var item in items)
            if (item.Tween != null) into.Add(item.Tween);
    }

    internal override void Reset()
    {
        base.Reset();
        items.Clear();
        duration = 0f;
        lastAppendStart = 0f;
        head = -1;
        lastLoop = 0;
    }
}
