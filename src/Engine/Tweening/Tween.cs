using Varko.Engine.Core;

namespace Varko.Engine.Tweening;

/// <summary>
/// A running animation: a <see cref="Tweener"/> that changes one value, or a <see cref="Sequence"/> that
/// times others. Create tweens through the extension methods (<c>transform.TweenPosition(...)</c>) or
/// <see cref="Tweens"/>; set them up with the fluent methods of <see cref="TweenSettings"/> in the frame you
/// create them. Tweens advance in the scene's animate phase, after routines and delayed calls.
/// <para>Life: waiting (its delay) → playing (start values are read when the delay ends) → complete
/// (<see cref="TweenSettings.OnComplete{T}"/> callbacks, then killed) or killed early (<see cref="TweenSettings.OnKill{T}"/> callbacks).
/// A tween whose target (a component, entity or transform) is destroyed ends quietly, with no callbacks.
/// Calls on a killed tween do nothing.</para>
/// </summary>
public abstract class Tween
{
    internal TweenSystem system = null!;
    internal Sequence? owner;
    internal object? target;
    internal object? id;
    internal float delay;
    internal int loops = 1;
    internal LoopType loopType;
    internal Ease ease;
    internal float overshoot = float.NaN;
    internal float period = float.NaN;
    internal AnimationCurve? curve;
    internal bool unscaled;
    internal bool recyclable;
    internal Action? onComplete;
    internal Action? onKill;
    internal double elapsed;
    internal bool started;
    internal bool paused;
    internal bool finished;
    internal bool killed;
    /// <summary>Counts the reuses of this object from the pool, so a <see cref="TweenHandle"/> can tell it is stale.</summary>
    internal int generation;

    /// <summary>What the tween animates (used by kill and complete by target); may be null.</summary>
    public object? Target => target;

    /// <summary>The id given with <see cref="TweenSettings.SetId{T}"/>, or null.</summary>
    public object? Id => id;

    /// <summary>Seconds of one loop, without the delay.</summary>
    public abstract float Duration { get; }

    /// <summary>Seconds from creation to the end: the delay plus every loop; infinity when endless.</summary>
    public float TotalDuration => loops < 0 ? float.PositiveInfinity : delay + Duration * loops;

    /// <summary>Seconds of the tween's own time that have passed, including the delay.</summary>
    public float Elapsed => (float)elapsed;

    /// <summary>Loops to play; -1 for endless.</summary>
    public int Loops => loops;

    /// <summary>False once killed (also after completing).</summary>
    public bool IsActive => !killed;

    /// <summary>Not killed, not paused and not yet complete (a tween still in its delay counts as playing).</summary>
    public bool IsPlaying => !killed && !paused && !finished;

    /// <summary>Whether it reached its end.</summary>
    public bool IsComplete => finished;

    /// <summary>Stops advancing until <see cref="Play"/>.</summary>
    public void Pause()
    {
        if (!killed) paused = true;
    }

    /// <summary>Goes on advancing after <see cref="Pause"/>.</summary>
    public void Play() => paused = false;

    /// <summary>
    /// Stops the tween where it is and runs its kill callbacks. With <paramref name="complete"/> it first
    /// jumps to its end and runs its completion callbacks, as <see cref="Complete"/>.
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (killed) return;
        if (complete)
        {
            Complete();
            return;
        }
        KillNow(callbacks: true);
    }

    /// <summary>
    /// Jumps to the end at once (values set now; a sequence's callbacks on the way run), runs the
    /// completion callbacks and kills the tween. An endless tween ends at the end of its current loop.
    /// </summary>
    public void Complete()
    {
        if (killed || owner != null) return;
        if (!finished)
        {
            if (loops < 0)
            {
                double t = Math.Max(0.0, elapsed - delay);
                float d = Duration;
                int loop = d > 0f ? (int)Math.Floor(t / d) : 0;
                EnsureStarted();
                elapsed = delay + (loop + 1) * (double)d;
                ApplyLoop(loop, 1f, true);
                finished = true;
            }
            else Goto(delay + (double)Duration * loops, true);
        }
        if (!killed) Finish();
    }

    /// <summary>Advances by <paramref name="deltaTime"/> seconds of this tween's time.</summary>
    internal void Advance(float deltaTime)
    {
        if (paused || killed) return;
        Goto(elapsed + deltaTime, true);
    }

    /// <summary>Moves to <paramref name="time"/> seconds of the tween's own time (delay included) and applies the values.</summary>
    internal void Goto(double time, bool callbacks)
    {
        elapsed = time;
        double t = time - delay;
        if (t < 0)
        {
            // A sequence rewinding past a started child puts the child back at its start.
            if (owner != null && started)
            {
                finished = false;
                ApplyLoop(0, 0f, false);
            }
            return;
        }
        EnsureStarted();
        float d = Duration;
        int loop;
        float position;
        bool end = false;
        if (d <= 0f)
        {
            loop = Math.Max(loops, 1) - 1;
            position = 1f;
            end = loops >= 0;
        }
        else if (loops >= 0 && t >= (double)d * loops)
        {
            loop = loops - 1;
            position = 1f;
            end = true;
        }
        else
        {
            loop = (int)Math.Floor(t / d);
            position = (float)((t - loop * (double)d) / d);
        }
        ApplyLoop(loop, position, callbacks);
        if (killed) return;
        if (end)
        {
            if (!finished)
            {
                finished = true;
                if (owner == null) Finish();
                else if (callbacks) system.Invoke(onComplete, this, "OnComplete");
            }
        }
        else finished = false;
    }

    private void EnsureStarted()
    {
        if (started) return;
        started = true;
        Begin();
    }

    private void ApplyLoop(int loop, float position, bool callbacks)
    {
        bool backward = loopType == LoopType.Yoyo && (loop & 1) == 1;
        float p = backward ? 1f - position : position;
        var e = ease == Ease.Unset ? system.DefaultEase : ease;
        float eased = e == Ease.Linear ? p : Easing.Evaluate(e, p, overshoot, period, curve);
        Apply(eased, loopType == LoopType.Incremental ? loop : 0, loop, callbacks);
    }

    private void Finish()
    {
        system.Invoke(onComplete, this, "OnComplete");
        KillNow(callbacks: true);
    }

    internal void KillNow(bool callbacks)
    {
        if (killed) return;
        killed = true;
        OnKilled(callbacks);
        if (callbacks) system.Invoke(onKill, this, "OnKill");
    }

    /// <summary>
    /// A handle that stays safe to keep once this tween is recycled: a stale handle reports inactive and
    /// ignores Kill and Complete. Keep a handle, not the tween, for a recyclable tween.
    /// </summary>
    public TweenHandle Handle => new(this);

    /// <summary>Whether the target this tween is bound to is destroyed.</summary>
    internal bool TargetIsDead() => target switch
    {
        Transform t => !t.Entity.IsAlive,
        Component c => !c.IsAlive,
        Entity e => !e.IsAlive,
        _ => false,
    };

    /// <summary>Reads start values; runs once, when the delay has passed.</summary>
    protected private abstract void Begin();

    /// <summary>
    /// Applies the eased progress <paramref name="eased"/> of loop <paramref name="loop"/>; an incremental
    /// tween adds <paramref name="increments"/> whole changes.
    /// </summary>
    protected private abstract void Apply(float eased, int increments, int loop, bool callbacks);

    protected private virtual void OnKilled(bool callbacks) { }

    /// <summary>Back to a blank state for reuse.</summary>
    internal virtual void Reset()
    {
        generation++;
        owner = null;
        target = null;
        id = null;
        delay = 0f;
        loops = 1;
        loopType = LoopType.Restart;
        ease = Ease.Unset;
        overshoot = float.NaN;
        period = float.NaN;
        curve = null;
        unscaled = false;
        recyclable = false;
        onComplete = null;
        onKill = null;
        elapsed = 0;
        started = false;
        paused = false;
        finished = false;
        killed = false;
    }
}
