using System.Collections;
using System.Runtime.CompilerServices;

namespace Varko.Engine.Core;

/// <summary>
/// Base of every behaviour on an <see cref="Entity"/>. Override the hooks you need; the scene calls
/// only the hooks a type overrides.
/// <para>Lifecycle: <see cref="ComponentState.New"/> → <see cref="ComponentState.Created"/> (when the entity is
/// first active in the hierarchy) → <see cref="ComponentState.Started"/> (before its first frame) →
/// <see cref="ComponentState.Destroyed"/> (at the end of the frame that asked for it).</para>
/// All hooks run on the main thread, inside the frame loop; an exception in one is logged and the frame goes on.
/// </summary>
public abstract class Component
{
    private bool enabled = true;
    internal HookRegistration hooks;
    [NotCopied] internal List<Routine>? routines;
    [NotCopied] internal bool enabledHooksCalled;
    [NotCopied] internal bool queuedForStart;
    [NotCopied] internal long creationSerial;
    /// <summary>Asked to be destroyed at the end of this frame (a flag, so the check costs nothing).</summary>
    [NotCopied] internal bool pendingDestroy;

    /// <summary>The entity this component lives on.</summary>
    public Entity Entity { get; internal set; } = null!;

    /// <summary>Where in its lifecycle this component is.</summary>
    public ComponentState State { get; internal set; } = ComponentState.New;

    public Transform Transform => Entity.Transform;
    public Scene Scene => Entity.Scene;
    public Clock Time => Entity.Scene.Clock;
    public string Name => Entity.Name;

    /// <summary>False once destroyed (or before it is on an entity).</summary>
    public bool IsAlive => State != ComponentState.Destroyed && Entity is { IsAlive: true };

    /// <summary>
    /// Lower values start first among components waiting to start in the same frame; ties keep the
    /// order in which they were created. Default 0.
    /// </summary>
    public virtual int StartOrder => 0;

    /// <summary>A disabled component keeps its state but gets no frame hooks.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            Scene?.Lifecycle.OnComponentEnabledChanged(this);
        }
    }

    /// <summary>Enabled, on an entity active in the hierarchy, and created.</summary>
    public bool IsActiveAndEnabled => enabled && State is ComponentState.Created or ComponentState.Started
        && Entity.ActiveInHierarchy;

    // ---- lifecycle hooks ----

    /// <summary>Once, when the entity is first active in the hierarchy. Fields set by the builder are in place.</summary>
    protected internal virtual void OnCreate() { }
    /// <summary>Each time the component becomes active and enabled, after <see cref="OnCreate"/>.</summary>
    protected internal virtual void OnEnable() { }
    /// <summary>Once, before the first frame update, after every component created that frame was created.</summary>
    protected internal virtual void OnStart() { }
    /// <summary>Every frame, after physics steps.</summary>
    protected internal virtual void OnUpdate() { }
    /// <summary>Every frame, after routines, delayed calls and tweens.</summary>
    protected internal virtual void OnLateUpdate() { }
    /// <summary>Every frame, after drawing.</summary>
    protected internal virtual void OnEndOfFrame() { }
    /// <summary>Every physics step, before the simulation advances. <see cref="Clock.DeltaTime"/> is the step.</summary>
    protected internal virtual void OnPhysicsStep() { }
    /// <summary>Each time the component stops being active and enabled.</summary>
    protected internal virtual void OnDisable() { }
    /// <summary>Once, when destroyed, if it was created.</summary>
    protected internal virtual void OnDestroy() { }
    /// <summary>When the application gains (true) or loses (false) focus.</summary>
    protected internal virtual void OnFocusChanged(bool focused) { }
    /// <summary>When the application quits, before anything is torn down.</summary>
    protected internal virtual void OnQuit() { }

    // ---- routines ----

    /// <summary>
    /// Starts a routine owned by this component. It runs at once up to its first yield. It stops for good
    /// when the entity is deactivated or destroyed; its <c>finally</c> blocks then run.
    /// </summary>
    public RoutineHandle StartRoutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (!IsAlive || !Entity.ActiveInHierarchy)
        {
            Log.Warn(GetType().Name, $"routine not started: '{Entity?.Name}' is inactive or destroyed");
            return default;
        }
        return Scene.Routines.Start(this, routine);
    }

    /// <summary>Stops one routine of this component; a stopped or finished handle is ignored.</summary>
    public void StopRoutine(RoutineHandle handle) => handle.Stop();

    /// <summary>Stops every routine of this component.</summary>
    public void StopAllRoutines() => Scene?.Routines.StopAll(this);

    // ---- delayed calls ----

    /// <summary>
    /// Calls <paramref name="method"/> after <paramref name="delay"/> scaled seconds (0 = next frame).
    /// Keyed by the method's name, as written at the call site. Runs while the entity is inactive; ends
    /// when it is destroyed.
    /// </summary>
    public void Invoke(Action method, float delay,
        [CallerArgumentExpression(nameof(method))] string name = "") =>
        Scene.DelayedCalls.Schedule(this, DelayedCallScheduler.KeyOf(name), method, delay, -1f);

    /// <summary>
    /// Calls <paramref name="method"/> after <paramref name="delay"/>, then every <paramref name="interval"/> scaled
    /// seconds. Arming it again replaces the repeating call of that name, so it never runs twice over.
    /// </summary>
    public void InvokeRepeating(Action method, float delay, float interval,
        [CallerArgumentExpression(nameof(method))] string name = "")
    {
        if (interval <= 0f)
            throw new ArgumentOutOfRangeException(nameof(interval), interval, "A repeating call needs an interval above 0.");
        string key = DelayedCallScheduler.KeyOf(name);
        Scene.DelayedCalls.CancelRepeating(this, key);
        Scene.DelayedCalls.Schedule(this, key, method, delay, interval);
    }

    /// <summary>Cancels this component's pending calls of the method named (use <c>nameof</c>).</summary>
    public void CancelInvoke(string methodName) => Scene?.DelayedCalls.Cancel(this, methodName);

    /// <summary>Cancels every pending call of this component.</summary>
    public void CancelInvoke() => Scene?.DelayedCalls.Cancel(this, null);

    /// <summary>Whether a call of the method named is pending.</summary>
    public bool IsInvoking(string methodName) => Scene?.DelayedCalls.IsPending(this, methodName) ?? false;

    /// <summary>How many calls of the method named are pending (a repeating call counts once).</summary>
    public int PendingInvokeCount(string methodName) => Scene?.DelayedCalls.CountPending(this, methodName) ?? 0;

    /// <summary>Whether any call of this component is pending.</summary>
    public bool IsInvoking() => Scene?.DelayedCalls.IsPending(this, null) ?? false;

    // ---- conveniences ----

    public T? GetComponent<T>() where T : class => Entity.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        Entity.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class =>
        Entity.GetComponentInParent<T>(includeInactive);

    /// <summary>
    /// Registers this component as the one instance of its manager class. When another live instance is
    /// already registered, this one destroys its entity and false is returned.
    /// </summary>
    protected bool RegisterSingleton<T>(ref T? instance) where T : Component
    {
        if (instance is { IsAlive: true } && !ReferenceEquals(instance, this))
        {
            Log.Info(GetType().Name, $"second instance on '{Entity.Name}' destroyed");
            Scene.Destroy(Entity);
            return false;
        }
        instance = (T)this;
        return true;
    }

    /// <summary>
    /// The component when it is alive, otherwise null: a singleton's <c>INSTANCE</c> reads through this so
    /// a destroyed instance (a torn-down or reloaded scene) counts as absent and is never called into.
    /// </summary>
    protected static T? Live<T>(T? instance) where T : Component => instance is { IsAlive: true } ? instance : null;

    public override string ToString() => $"{GetType().Name} on '{Entity?.Name}'";
}

/// <summary>Lifecycle states of a <see cref="Component"/>.</summary>
public enum ComponentState { New, Created, Started, Destroyed }
