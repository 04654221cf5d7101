using System.Buffers;

namespace Varko.Engine.Core;

/// <summary>
/// Creation, enable, start, disable and destroy for one scene. Creation runs when an entity is first
/// active in the hierarchy (held back while the scene builder or an instantiation is still filling
/// objects in); starts run in batches before frame work; destroys wait for the end of the frame.
/// </summary>
internal sealed class SceneLifecycle(Scene scene)
{
    private readonly List<Component> pendingStarts = new();
    private readonly List<Component> startBatch = new();
    private readonly List<object> pendingDestroys = new();
    private readonly List<(object Target, double Due)> delayedDestroys = new();
    private int creationHold;
    private long creationSerial;

    public bool CreationHeld => creationHold > 0;

    /// <summary>Holds creation back until the returned scope ends, then creates everything now active.</summary>
    public CreationHold HoldCreation()
    {
        creationHold++;
        return new CreationHold(this);
    }

    public readonly struct CreationHold(SceneLifecycle owner) : IDisposable
    {
        public void Dispose()
        {
            if (--owner.creationHold == 0) owner.CreateActive();
        }
    }

    private void CreateActive()
    {
        // Roots can be added by creation hooks; index rather than enumerate.
        for (int i = 0; i < scene.roots.Count; i++) Activate(scene.roots[i]);
    }

    // ---- activity ----

    public void RefreshActivity(Entity entity)
    {
        bool now = entity.alive && entity.activeSelf && (entity.Parent?.activeInHierarchy ?? true);
        if (now == entity.activeInHierarchy)
        {
            if (now && !CreationHeld) Activate(entity); // pick up anything still waiting for creation
            return;
        }
        if (now) Activate(entity);
        else Deactivate(entity);
    }

    /// <summary>Marks the subtree active where its flags say so, creating and enabling components.</summary>
    private void Activate(Entity entity)
    {
        if (!entity.alive || !entity.activeSelf || !(entity.Parent?.activeInHierarchy ?? true)) return;
        entity.activeInHierarchy = true;
        if (!CreationHeld)
        {
            entity.created = true;
            // Hooks may add components; index rather than enumerate.
            for (int i = 0; i < entity.components.Count && entity.activeInHierarchy; i++)
            {
                var c = entity.components[i];
                if (c.State == ComponentState.New) Create(c);
                else if (c.Enabled) Enable(c);
            }
        }
        if (!entity.activeInHierarchy) return;
        for (int i = 0; i < entity.children.Count; i++) Activate(entity.children[i]);
    }

    private void Deactivate(Entity entity)
    {
        if (!entity.activeInHierarchy) return;
        entity.activeInHierarchy = false;
        // Hooks may add or remove components and children, so each list is walked as a snapshot (pooled:
        // switching an object off happens every frame in places).
        var components = Snapshot(entity.components, out int componentCount);
        try
        {
            for (int i = 0; i < componentCount; i++)
            {
                Disable(components[i]);
                scene.Routines.StopAll(components[i]);
            }
        }
        finally { ArrayPool<Component>.Shared.Return(components, clearArray: true); }
        var children = Snapshot(entity.children, out int childCount);
        try
        {
            for (int i = 0; i < childCount; i++) Deactivate(children[i]);
        }
        finally { ArrayPool<Entity>.Shared.Return(children, clearArray: true); }
    }

    // ---- components ----

    public void OnComponentAdded(Component c)
    {
        if (!CreationHeld && c.Entity.activeInHierarchy) Create(c);
    }

    public void OnComponentEnabledChanged(Component c)
    {
        if (c.State is not (ComponentState.Created or ComponentState.Started) || !c.Entity.activeInHierarchy) return;
        if (c.Enabled) Enable(c);
        else Disable(c);
    }

    private void Create(Component c)
    {
        c.State = ComponentState.Created;
        c.creationSerial = ++creationSerial;
        Call(c, "OnCreate", static c => c.OnCreate());
        if (c.State == ComponentState.Created && c.Enabled && c.Entity.activeInHierarchy) Enable(c);
    }

    private void Enable(Component c)
    {
        if (c.enabledHooksCalled || c.State == ComponentState.Destroyed) return;
        c.enabledHooksCalled = true;
        scene.Hooks.Register(c);
        Call(c, "OnEnable", static c => c.OnEnable());
        if (c.State == ComponentState.Created && !c.queuedForStart && c.enabledHooksCalled)
        {
            c.queuedForStart = true;
            pendingStarts.Add(c);
        }
    }

    private void Disable(Component c)
    {
        if (!c.enabledHooksCalled) return;
        c.enabledHooksCalled = false;
        scene.Hooks.Unregister(c);
        Call(c, "OnDisable", static c => c.OnDisable());
    }

    /// <summary>
    /// Starts every component waiting to start that is still active and enabled, lowest
    /// <see cref="Component.StartOrder"/> first, then in creation order. A component that went inactive
    /// keeps its start for its next activation.
    /// </summary>
    public void RunStarts()
    {
        while (pendingStarts.Count > 0)
        {
            startBatch.Clear();
            startBatch.AddRange(pendingStarts);
            pendingStarts.Clear();
            startBatch.Sort(static (a, b) =>
            {
                int byOrder = a.StartOrder.CompareTo(b.StartOrder);
                return byOrder != 0 ? byOrder : a.creationSerial.CompareTo(b.creationSerial);
            });
            foreach (var c in startBatch)
            {
                c.queuedForStart = false;
                if (c.State != ComponentState.Created || !c.IsActiveAndEnabled) continue;
                // Something destroyed before its first frame (a second singleton, say) never starts.
                if (IsPendingDestroy(c)) continue;
                c.State = ComponentState.Started;
                Call(c, "OnStart", static c => c.OnStart());
            }
        }
        startBatch.Clear();
    }

    // ---- destroy ----

    private bool IsPendingDestroy(Component c)
    {
        for (var e = c.Entity; e != null; e = e.Parent)
            if (e.pendingDestroy) return true;
        return c.pendingDestroy;
    }

    public void RequestDestroy(object target, float delay)
    {
        if (delay > 0f)
        {
            delayedDestroys.Add((target, scene.Clock.Time + delay));
            return;
        }
        switch (target)
        {
            case Entity { alive: true, pendingDestroy: false } e:
                e.pendingDestroy = true;
                pendingDestroys.Add(e);
                break;
            case Component { State: not ComponentState.Destroyed, pendingDestroy: false } c:
                c.pendingDestroy = true;
                pendingDestroys.Add(c);
                break;
        }
    }

    /// <summary>Carries out the destroys asked for this frame (and delayed ones now due).</summary>
    public void FlushDestroys()
    {
        for (int i = delayedDestroys.Count - 1; i >= 0; i--)
        {
            if (delayedDestroys[i].Due > scene.Clock.Time) continue;
            var target = delayedDestroys[i].Target;
            delayedDestroys.RemoveAt(i);
            RequestDestroy(target, 0f);
        }
        // Destroy hooks may ask for more destroys; those run in this same pass.
        for (int i = 0; i < pendingDestroys.Count; i++)
        {
            switch (pendingDestroys[i])
            {
                case Entity e: DestroyNow(e); break;
                case Component c:
                    c.pendingDestroy = false;
                    DestroyNow(c);
                    break;
            }
        }
        pendingDestroys.Clear();
    }

    public void DestroyNow(Entity entity)
    {
        if (!entity.alive) return;
        Deactivate(entity);
        DestroyTree(entity);
        entity.DetachForDestroy();
    }

    private void DestroyTree(Entity entity)
    {
        var children = Snapshot(entity.children, out int childCount);
        try
        {
            for (int i = 0; i < childCount; i++) DestroyTree(children[i]);
        }
        finally { ArrayPool<Entity>.Shared.Return(children, clearArray: true); }
        var components = Snapshot(entity.components, out int componentCount);
        try
        {
            for (int i = 0; i < componentCount; i++) Finish(components[i]);
        }
        finally { ArrayPool<Component>.Shared.Return(components, clearArray: true); }
        entity.alive = false;
        entity.activeInHierarchy = false;
    }

    public void DestroyNow(Component c)
    {
        if (c.State == ComponentState.Destroyed) return;
        Disable(c);
        scene.Routines.StopAll(c);
        Finish(c);
        c.Entity.components.Remove(c);
    }

    private void Finish(Component c)
    {
        if (c.State == ComponentState.Destroyed) return;
        bool wasCreated = c.State != ComponentState.New;
        c.State = ComponentState.Destroyed;
        scene.Routines.StopAll(c);
        scene.Hooks.Unregister(c);
        if (wasCreated) Call(c, "OnDestroy", static c => c.OnDestroy());
    }

    /// <summary>Drops all bookkeeping; used by a scene reload after every entity is gone.</summary>
    public void Clear()
    {
        pendingStarts.Clear();
        foreach (var target in pendingDestroys)
            if (target is Component c) c.pendingDestroy = false;
        pendingDestroys.Clear();
        delayedDestroys.Clear();
    }

    /// <summary>A copy of <paramref name="list"/> in a pooled array; return it to the shared pool.</summary>
    private static T[] Snapshot<T>(List<T> list, out int count)
    {
        count = list.Count;
        var copy = ArrayPool<T>.Shared.Rent(count);
        list.CopyTo(copy);
        return copy;
    }

    internal static void Call(Component c, string hook, Action<Component> call)
    {
        try { call(c); }
        catch (Exception e) { Log.Exception(c.GetType().Name, $"'{c.Entity?.Name}' {hook}", e); }
    }
}
