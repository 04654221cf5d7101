namespace Varko.Engine.Core;

/// <summary>
/// An object in the scene tree: a name, a transform, an active flag, a tag, a layer (0..31), children and
/// components. Create one with <see cref="Scene.CreateEntity"/>; remove it with <see cref="Scene.Destroy(Entity, float)"/>.
/// </summary>
public sealed class Entity
{
    internal readonly List<Component> components = new(2);
    internal readonly List<Entity> children = new(0);
    private Entity? parent;
    private int layer;
    internal bool activeSelf = true;
    internal bool activeInHierarchy;
    internal bool created;
    internal bool alive = true;
    internal bool pendingDestroy;

    internal Entity(Scene scene, string name, bool rect)
    {
        Scene = scene;
        Name = name;
        Transform = rect ? new RectTransform(this) : new Transform(this);
    }

    public Scene Scene { get; }
    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public Transform Transform { get; }

    /// <summary>The transform as a <see cref="RectTransform"/>; throws for a world object.</summary>
    public RectTransform RectTransform => Transform as RectTransform
        ?? throw new InvalidOperationException($"'{Name}' has no RectTransform; create it with rect: true.");

    /// <summary>Render and physics layer, 0..31.</summary>
    public int Layer
    {
        get => layer;
        set
        {
            if ((uint)value > 31) throw new ArgumentOutOfRangeException(nameof(value), value, "Layers are 0..31.");
            if (value == layer) return;
            Scene.LayerChanges.Changed(layer);
            layer = value;
            Scene.LayerChanges.Changed(layer);
        }
    }

    public bool ActiveSelf => activeSelf;

    /// <summary>Active itself and in every parent, and not destroyed.</summary>
    public bool ActiveInHierarchy => activeInHierarchy;

    /// <summary>False once destroyed at the end of a frame. Pending destroys are still alive.</summary>
    public bool IsAlive => alive;

    public Entity? Parent => parent;
    public IReadOnlyList<Entity> Children => children;
    public IReadOnlyList<Component> Components => components;
    public int ChildCount => children.Count;
    public Entity GetChild(int index) => children[index];

    /// <summary>Index among the parent's children (or the scene's roots).</summary>
    public int SiblingIndex
    {
        get => (parent?.children ?? Scene.roots).IndexOf(this);
        set
        {
            var list = parent?.children ?? Scene.roots;
            list.Remove(this);
            list.Insert(Math.Clamp(value, 0, list.Count), this);
        }
    }

    public void SetAsLastSibling() => SiblingIndex = int.MaxValue;
    public void SetAsFirstSibling() => SiblingIndex = 0;

    /// <summary>Activates or deactivates; creation, enable and disable hooks run at once.</summary>
    public void SetActive(bool active)
    {
        if (!alive || activeSelf == active) return;
        activeSelf = active;
        Scene.Lifecycle.RefreshActivity(this);
    }

    /// <summary>
    /// Moves this entity under <paramref name="newParent"/> (null: a root). With
    /// <paramref name="keepWorldPlacement"/> the world position, rotation and scale stay; otherwise the local ones.
    /// </summary>
    public void SetParent(Entity? newParent, bool keepWorldPlacement = true)
    {
        if (newParent == parent) return;
        for (var p = newParent; p != null; p = p.parent)
            if (p == this) throw new InvalidOperationException($"'{Name}' cannot become a child of its own descendant '{newParent!.Name}'.");
        if (newParent != null && newParent.Scene != Scene)
            throw new ArgumentException("Parent belongs to another scene.", nameof(newParent));

        var world = keepWorldPlacement ? Transform.CaptureWorld() : default;
        (parent?.children ?? Scene.roots).Remove(this);
        parent = newParent;
        (parent?.children ?? Scene.roots).Add(this);
        if (keepWorldPlacement) Transform.RestoreWorld(world);
        Transform.MarkChanged();
        Scene.Lifecycle.RefreshActivity(this);
    }

    // ---- components ----

    /// <summary>Adds a component. On an active, created entity it is created (and enabled) at once.</summary>
    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    public T AddComponent<T>(T component) where T : Component
    {
        ArgumentNullException.ThrowIfNull(component);
        if (!alive) throw new InvalidOperationException($"'{Name}' is destroyed; cannot add {typeof(T).Name}.");
        if (component.Entity != null) throw new InvalidOperationException($"{component} is already on an entity.");
        component.Entity = this;
        components.Add(component);
        Scene.Lifecycle.OnComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t && c.State != ComponentState.Destroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public T GetOrAddComponent<T>() where T : Component, new() => GetComponent<T>() ?? AddComponent<T>();

    /// <summary>Appends this entity's components of type <typeparamref name="T"/> to <paramref name="results"/>.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in components)
            if (c is T t && c.State != ComponentState.Destroyed) results.Add(t);
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list;
    }

    /// <summary>First component of the type on this entity or below it, depth first in hierarchy order.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy && created) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in children)
        {
            if (!includeInactive && !child.activeSelf) continue;
            var found = child.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Appends every component of the type on this entity and below it, in hierarchy order.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeSelf) return;
        GetComponents(results);
        foreach (var child in children) child.GetComponentsInChildren(results, includeInactive);
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list;
    }

    /// <summary>First component of the type on this entity or its parents, nearest first.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var e = this; e != null; e = e.parent)
        {
            if (!includeInactive && !e.activeInHierarchy && e.created) continue;
            var c = e.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    // ---- finding ----

    /// <summary>
    /// A descendant by name. A path with "/" walks down one level a part ("Panel/Button"); a plain
    /// name searches the direct children first, then deeper.
    /// </summary>
    public Entity? FindChild(string nameOrPath)
    {
        if (nameOrPath.Contains('/'))
        {
            var e = this;
            foreach (var part in nameOrPath.Split('/'))
            {
                e = e.children.Find(c => c.Name == part);
                if (e == null) return null;
            }
            return e;
        }
        foreach (var child in children)
            if (child.Name == nameOrPath) return child;
        foreach (var child in children)
        {
            var deep = child.FindChild(nameOrPath);
            if (deep != null) return deep;
        }
        return null;
    }

    public bool CompareTag(string tag) => Tag == tag;

    /// <summary>Whether <paramref name="ancestor"/> is this entity or above it.</summary>
    public bool IsChildOf(Entity ancestor)
    {
        for (var e = this; e != null; e = e.parent)
            if (e == ancestor) return true;
        return false;
    }

    internal void DetachForDestroy()
    {
        (parent?.children ?? Scene.roots).Remove(this);
        parent = null;
    }

    public override string ToString() => $"Entity '{Name}'";
}
