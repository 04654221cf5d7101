using System.Numerics;
using Varko.Engine.Core;

namespace Varko.Engine.Tweening;

/// <summary>
/// Runs a scene's tweens in the animate phase (after routines and delayed calls, before late-frame
/// hooks). Scaled tweens advance by the frame's scaled time, unscaled ones by real time, so an unscaled
/// tween plays while the time scale is 0. Tweens made during the phase start advancing next frame.
/// Running tweens allocate nothing per frame; killed tweens made recyclable return to a pool.
/// A scene reload kills every tween quietly.
/// </summary>
public sealed class TweenSystem : SceneSystem
{
    private readonly List<Tween> active = new(256);
    private readonly Stack<Tweener> tweenerPool = new();
    private readonly Stack<Sequence> sequencePool = new();
    private readonly List<Tween> heldScratch = new();
    private readonly List<Tween> recycleScratch = new();
    private int shakeSeed;

    /// <summary>The ease of tweens that set none (default <see cref="Ease.OutQuad"/>); sequences default to linear.</summary>
    public Ease DefaultEase { get; set; } = Ease.OutQuad;

    /// <summary>Tweens running or waiting at the top level (not counting those inside sequences).</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            foreach (var t in active)
                if (!t.killed && t.owner == null) n++;
            return n;
        }
    }

    /// <summary>Killed tweens waiting in the pool for reuse.</summary>
    public int PooledCount => tweenerPool.Count + sequencePool.Count;

    /// <summary>The tween system of <paramref name="scene"/>, added on first use.</summary>
    public static TweenSystem Of(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        return scene.GetOrAddSystem<TweenSystem>();
    }

    /// <summary>The tween system for <paramref name="target"/>'s scene, or the active scene's.</summary>
    internal static TweenSystem For(object? target)
    {
        var scene = target switch
        {
            Transform t => t.Entity.Scene,
            Component c when c.Entity != null => c.Scene,
            Entity e => e.Scene,
            _ => Scene.Active,
        };
        if (scene == null)
            throw new InvalidOperationException("No scene to run the tween in: set Scene.Active or tween a scene object.");
        return Of(scene);
    }

    protected internal override void OnAnimate()
    {
        var clock = Scene.Clock;
        float scaled = clock.FrameDeltaTime;
        float unscaled = clock.UnscaledDeltaTime;
        int count = active.Count;
        for (int i = 0; i < count; i++)
        {
            var t = active[i];
            if (t.killed || t.owner != null) continue;
            if (t.TargetIsDead())
            {
                t.KillNow(callbacks: false);
                continue;
            }
            try
            {
                t.Advance(t.unscaled ? unscaled : scaled);
            }
            catch (Exception e)
            {
                Log.Exception("Tween", $"tween on {t.target?.ToString() ?? "no target"}", e);
                t.KillNow(callbacks: false);
            }
        }
        Compact();
    }

    protected internal override void OnSceneReload() => KillAll(complete: false, callbacks: false);

    // Drops killed tweens and those now owned by a sequence, keeping the order of the rest.
    private void Compact()
    {
        int write = 0;
        for (int read = 0; read < active.Count; read++)
        {
            var t = active[read];
            if (!t.killed && t.owner == null)
            {
                active[write++] = t;
                continue;
            }
            if (t.killed && t.owner == null && t.recyclable) recycleScratch.Add(t);
        }
        if (write < active.Count) active.RemoveRange(write, active.Count - write);
        // After the pass, so that no tween a recycled sequence held is still in the active list.
        foreach (var t in recycleScratch) Recycle(t);
        recycleScratch.Clear();
    }

    // A recycled sequence takes back what it holds: those tweens were reachable only through it.
    private void Recycle(Tween t)
    {
        if (t is Sequence s)
        {
            int first = heldScratch.Count;
            s.TakeTweens(heldScratch);
            for (int i = first; i < heldScratch.Count; i++) Recycle(heldScratch[i]);
            heldScratch.RemoveRange(first, heldScratch.Count - first);
            s.Reset();
            sequencePool.Push(s);
        }
        else if (t is Tweener tw)
        {
            tw.Reset();
            tweenerPool.Push(tw);
        }
    }

    // ---- making tweens ----

    internal Tweener NewTweener(TweenProperty property, object? target, Transform? transform, Vector4 endValue, float duration)
    {
        if (float.IsNaN(duration) || duration < 0f || float.IsInfinity(duration))
            throw new ArgumentOutOfRangeException(nameof(duration), duration, "A tween lasts 0 seconds or more.");
        var t = tweenerPool.Count > 0 ? tweenerPool.Pop() : new Tweener();
        t.system = this;
        t.property = property;
        t.target = target;
        t.transform = transform;
        t.endInput = endValue;
        t.duration = duration;
        active.Add(t);
        return t;
    }

    internal Tweener NewPunch(TweenProperty property, Transform transform, Vector3 strength, float duration,
        int vibrato, float elasticity, bool shake)
    {
        if (vibrato < 0) throw new ArgumentOutOfRangeException(nameof(vibrato), vibrato, "Vibrato is 0 or more.");
        var t = NewTweener(property, transform, transform, new Vector4(strength, 0f), duration);
        t.motion = shake ? TweenMotion.Shake : TweenMotion.Punch;
        t.vibrato = vibrato;
        t.elasticity = Math.Clamp(elasticity, 0f, 1f);
        t.seed = ++shakeSeed;
        t.ease = Ease.Linear;
        return t;
    }

    /// <summary>A new empty sequence, already running (an empty one completes at once).</summary>
    public Sequence NewSequence()
    {
        var s = sequencePool.Count > 0 ? sequencePool.Pop() : new Sequence();
        s.system = this;
        s.ease = Ease.Linear;
        active.Add(s);
        return s;
    }

    // ---- control ----

    /// <summary>
    /// Kills the top-level tweens whose target is <paramref name="target"/> (a sequence answers to its own
    /// target, set with SetTarget, not to its parts'); with <paramref name="complete"/> they jump to their
    /// end first. Returns how many.
    /// </summary>
    public int Kill(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        int n = 0, count = active.Count;
        for (int i = 0; i < count; i++)
        {
            var t = active[i];
            if (t.killed || t.owner != null || !ReferenceEquals(t.target, target)) continue;
            t.Kill(complete);
            n++;
        }
        return n;
    }

    /// <summary>Jumps the target's tweens to their end and kills them; returns how many.</summary>
    public int Complete(object target) => Kill(target, complete: true);

    /// <summary>Kills the top-level tweens with this id (compared with Equals); returns how many.</summary>
    public int KillById(object id, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(id);
        int n = 0, count = active.Count;
        for (int i = 0; i < count; i++)
        {
            var t = active[i];
            if (t.killed || t.owner != null || !id.Equals(t.id)) continue;
            t.Kill(complete);
            n++;
        }
        return n;
    }

    /// <summary>Jumps the tweens with this id to their end and kills them; returns how many.</summary>
    public int CompleteById(object id) => KillById(id, complete: true);

    /// <summary>Whether a top-level tween of <paramref name="target"/> is playing (paused ones do not count).</summary>
    public bool IsTweening(object target)
    {
        foreach (var t in active)
            if (!t.killed && t.owner == null && ReferenceEquals(t.target, target) && t.IsPlaying) return true;
        return false;
    }

    /// <summary>Whether a top-level tween with this id is playing.</summary>
    public bool IsTweeningId(object id)
    {
        foreach (var t in active)
            if (!t.killed && t.owner == null && id.Equals(t.id) && t.IsPlaying) return true;
        return false;
    }

    /// <summary>Kills every tween.</summary>
    public void KillAll(bool complete = false) => KillAll(complete, callbacks: true);

    private void KillAll(bool complete, bool callbacks)
    {
        int count = active.Count;
        for (int i = 0; i < count; i++)
        {
            var t = active[i];
            if (t.killed || t.owner != null) continue;
            if (complete) t.Complete();
            else t.KillNow(callbacks);
        }
        Compact();
    }

    /// <summary>Runs a tween callback; an exception is logged in one line and the frame goes on.</summary>
    internal void Invoke(Action? callback, Tween tween, string what)
    {
        if (callback == null) return;
        try
        {
            callback();
        }
        catch (Exception e)
        {
            Log.Exception("Tween", $"{what} of tween on {tween.target?.ToString() ?? "no target"}", e);
        }
    }
}
