using Varko.Engine.Input;

namespace Varko.Engine.Core;

/// <summary>
/// The tree of entities, their clock, and the systems that take part in the frame. Build it with
/// <see cref="Build"/>; a host runs its frames (see <see cref="RunFrame"/> for the order of work).
/// </summary>
public sealed partial class Scene
{
    internal readonly List<Entity> roots = new();
    private readonly List<SceneSystem> systems = new();
    private SceneSystem[] systemArray = [];
    private Action<Scene>? builder;
    private bool reloadRequested;

    public Scene(Clock? clock = null, InputState? input = null)
    {
        Clock = clock ?? new Clock();
        Input = input ?? new InputState();
        Lifecycle = new SceneLifecycle(this);
        Hooks = new SceneHooks();
        Routines = new RoutineScheduler(this);
        DelayedCalls = new DelayedCallScheduler(this);
    }

    /// <summary>
    /// The scene the host is running, for static helpers that have no component at hand. Set by the
    /// host; tests that build several scenes set it themselves.
    /// </summary>
    public static Scene? Active { get; set; }

    public Clock Clock { get; }
    public InputState Input { get; }
    public IReadOnlyList<Entity> Roots => roots;

    /// <summary>Whether the host draws frames (false in the headless host).</summary>
    public bool Drawing { get; set; }

    /// <summary>Set by <see cref="RequestQuit"/>; the host ends the loop after this frame.</summary>
    public bool QuitRequested => quitRequested;

    // Also set from a signal handler's thread.
    private volatile bool quitRequested;

    internal SceneLifecycle Lifecycle { get; }
    internal LayerChanges LayerChanges { get; } = new();
    internal SceneHooks Hooks { get; }
    internal RoutineScheduler Routines { get; }
    internal DelayedCallScheduler DelayedCalls { get; }

    public int RunningRoutineCount => Routines.ActiveCount;
    public int PendingDelayedCallCount => DelayedCalls.PendingCount;

    // ---- building ----

    /// <summary>
    /// Runs <paramref name="sceneBuilder"/> with creation held back, so the builder can set fields before
    /// any creation hook sees them; then creates everything active, in tree order. The builder is kept
    /// for <see cref="Reload"/>.
    /// </summary>
    public void Build(Action<Scene> sceneBuilder)
    {
        builder = sceneBuilder;
        using (Lifecycle.HoldCreation()) sceneBuilder(this);
    }

    /// <summary>Creates an entity (active) under <paramref name="parent"/> or as a root.</summary>
    public Entity CreateEntity(string name, Entity? parent = null, bool rect = false)
    {
        var e = new Entity(this, name, rect);
        if (parent != null && parent.Scene != this) throw new ArgumentException("Parent belongs to another scene.", nameof(parent));
        roots.Add(e);
        if (parent != null) e.SetParent(parent, keepWorldPlacement: false);
        else Lifecycle.RefreshActivity(e);
        return e;
    }

    /// <summary>Creates an interface entity, with a <see cref="RectTransform"/>.</summary>
    public Entity CreateUIEntity(string name, Entity? parent = null) => CreateEntity(name, parent, rect: true);

    /// <summary>
    /// Copies <paramref name="original"/> and everything below it. References inside the copied tree
    /// point at the copies; references outside stay. The copy is created (if active) before this returns.
    /// </summary>
    public Entity Instantiate(Entity original, Entity? parent = null, bool keepWorldPlacement = false)
    {
        ArgumentNullException.ThrowIfNull(original);
        if (!original.IsAlive) throw new InvalidOperationException($"Cannot copy destroyed '{original.Name}'.");
        using (Lifecycle.HoldCreation())
        {
            var copy = EntityCloner.Clone(this, original);
            if (parent != null) copy.SetParent(parent, keepWorldPlacement);
            return copy;
        }
    }

    /// <summary>Copies the entity of <paramref name="component"/> and returns the copy's matching component.</summary>
    public T Instantiate<T>(T component, Entity? parent = null, bool keepWorldPlacement = false) where T : Component
    {
        int index = component.Entity.components.IndexOf(component);
        var copy = Instantiate(component.Entity, parent, keepWorldPlacement);
        return (T)copy.components[index];
    }

    /// <summary>Destroys the entity and its children at the end of this frame (or after <paramref name="delay"/> scaled seconds).</summary>
    public void Destroy(Entity entity, float delay = 0f) => Lifecycle.RequestDestroy(entity, delay);

    /// <summary>Destroys one component at the end of this frame (or after <paramref name="delay"/>).</summary>
    public void Destroy(Component component, float delay = 0f) => Lifecycle.RequestDestroy(component, delay);

    /// <summary>Destroys at once. Meant for teardown and tests; in frame code prefer <see cref="Destroy(Entity, float)"/>.</summary>
    public void DestroyImmediate(Entity entity) => Lifecycle.DestroyNow(entity);

    // ---- finding ----

    /// <summary>The first active entity with this name, searching roots then their trees; a path "A/B" walks from a root.</summary>
    public Entity? Find(string nameOrPath)
    {
        if (nameOrPath.Contains('/'))
        {
            int slash = nameOrPath.IndexOf('/');
            var root = roots.Find(r => r.Name == nameOrPath[..slash] && r.ActiveInHierarchy);
            var found = root?.FindChild(nameOrPath[(slash + 1)..]);
            return found is { ActiveInHierarchy: true } ? found : null;
        }
        foreach (var r in roots)
        {
            if (!r.ActiveInHierarchy) continue;
            if (r.Name == nameOrPath) return r;
            var deep = FindActive(r, nameOrPath);
            if (deep != null) return deep;
        }
        return null;
    }

    private static Entity? FindActive(Entity e, string name)
    {
        foreach (var c in e.children)
        {
            if (!c.ActiveInHierarchy) continue;
            if (c.Name == name) return c;
            var deep = FindActive(c, name);
            if (deep != null) return deep;
        }
        return null;
    }

    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var r in roots)
        {
            var found = r.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public void FindObjectsOfType<T>(List<T> results, bool includeInactive = false) where T : class
    {
        foreach (var r in roots) r.GetComponentsInChildren(results, includeInactive);
    }

    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        FindObjectsOfType(list, includeInactive);
        return list;
    }

    /// <summary>Entities with the tag, active ones only.</summary>
    public List<Entity> FindWithTag(string tag)
    {
        var list = new List<Entity>();
        void Walk(Entity e)
        {
            if (!e.ActiveInHierarchy) return;
            if (e.Tag == tag) list.Add(e);
            foreach (var c in e.children) Walk(c);
        }
        foreach (var r in roots) Walk(r);
        return list;
    }

    // ---- systems ----

    public T AddSystem<T>(T system) where T : SceneSystem
    {
        if (system.Scene != null) throw new InvalidOperationException($"{system.GetType().Name} already belongs to a scene.");
        system.Scene = this;
        systems.Add(system);
        systems.Sort(static (a, b) => a.Order.CompareTo(b.Order));
        // Phases walk this array, so a system added during a phase (the first tween of a tap) joins at the next one.
        systemArray = systems.ToArray();
        return system;
    }

    public T? GetSystem<T>() where T : SceneSystem
    {
        foreach (var s in systems)
            if (s is T t) return t;
        return null;
    }

    public T GetOrAddSystem<T>() where T : SceneSystem, new() => GetSystem<T>() ?? AddSystem(new T());

    // ---- reload and quit ----

    /// <summary>
    /// Destroys every entity at the end of this frame and runs the builder again. Static fields are
    /// process state and survive; systems stay and hear <see cref="SceneSystem.OnSceneReload"/>.
    /// </summary>
    public void Reload()
    {
        if (builder == null) throw new InvalidOperationException("Nothing to reload: build the scene with Scene.Build first.");
        reloadRequested = true;
    }

    /// <summary>Asks the host to quit after this frame; quit hooks run then.</summary>
    public void RequestQuit() => quitRequested = true;

    /// <summary>Disposes the systems that hold resources (a host does this as it goes away).</summary>
    public void DisposeSystems()
    {
        foreach (var s in systemArray)
            if (s is IDisposable d) d.Dispose();
    }

    /// <summary>Destroys every entity at once, stops every routine and drops every delayed call.</summary>
    public void DestroyAll()
    {
        foreach (var root in roots.ToArray()) Lifecycle.DestroyNow(root);
        roots.Clear();
        Routines.StopEverything();
        DelayedCalls.Clear();
        Lifecycle.Clear();
    }

    private void ReloadNow()
    {
        reloadRequested = false;
        DestroyAll();
        foreach (var s in systemArray)
            Guard(s, "OnSceneReload", static s => s.OnSceneReload());
        Log.Info("Scene", "reloaded");
        Build(builder!);
    }

    private static void Guard(SceneSystem s, string phase, Action<SceneSystem> call)
    {
        try { call(s); }
        catch (Exception e) { Log.Exception(s.GetType().Name, phase, e); }
    }
}
