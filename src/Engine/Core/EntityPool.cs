namespace Varko.Engine.Core;

/// <summary>
/// Copies of one template made ahead of time, so that a burst of copies (a pile of dropped props) pays for
/// no copying in its own frames. A spare is a copy that was never alive in the scene: it waits under an
/// inactive holder, and <see cref="Take"/> moves it under its parent, where it is created exactly as a
/// fresh copy from <see cref="Scene.Instantiate(Entity, Entity?, bool)"/> would be. Spares are never
/// handed back: a copy that was used is destroyed as usual, so no state carries over from one use to the
/// next. Main thread only.
/// </summary>
public sealed class EntityPool
{
    private readonly Scene scene;
    private readonly string name;
    private readonly Stack<Entity> spares = new();
    private Entity? holder;
    private Entity? template;

    /// <summary>A pool that makes copies in <paramref name="scene"/>; <paramref name="name"/> names its holder.</summary>
    public EntityPool(Scene scene, string name)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentException.ThrowIfNullOrEmpty(name);
        this.scene = scene;
        this.name = name;
    }

    /// <summary>
    /// What the spares are copies of; none by default. Setting another template destroys the spares of
    /// the old one. An owner that changes its template's parts or looks calls <see cref="Clear"/>.
    /// </summary>
    public Entity? Template
    {
        get => template;
        set
        {
            if (ReferenceEquals(value, template)) return;
            Clear();
            template = value;
        }
    }

    /// <summary>How many spares <see cref="Fill"/> keeps ready; 0 by default.</summary>
    public int Target { get; set; }

    /// <summary>Spares ready now.</summary>
    public int Count => spares.Count;

    /// <summary>Whether <see cref="Count"/> has reached <see cref="Target"/> (true with no template).</summary>
    public bool IsFull => template == null || spares.Count >= Target;

    /// <summary>
    /// Makes up to <paramref name="most"/> spares, stopping at <see cref="Target"/>; returns how many were
    /// made. Call it in frames with time to spare: each spare costs one copy of the template.
    /// </summary>
    public int Fill(int most)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(most);
        DropDeadSpares();
        if (template is not { IsAlive: true }) return 0;
        int made = 0;
        while (made < most && spares.Count < Target)
        {
            spares.Push(scene.Instantiate(template, Holder()));
            made++;
        }
        return made;
    }

    /// <summary>
    /// A copy of the template under <paramref name="parent"/> (local placement as the template's): a
    /// spare when one is ready, else a fresh copy. Created, if active, before this returns.
    /// </summary>
    public Entity Take(Entity? parent)
    {
        if (template is not { IsAlive: true }) throw new InvalidOperationException($"Pool '{name}' has no live template; set Template first.");
        DropDeadSpares();
        if (spares.Count == 0) return scene.Instantiate(template, parent);
        var copy = spares.Pop();
        using (scene.Lifecycle.HoldCreation()) copy.SetParent(parent, keepWorldPlacement: false);
        return copy;
    }

    /// <summary>Destroys every spare (at the frame's end, with the holder).</summary>
    public void Clear()
    {
        spares.Clear();
        if (holder is { IsAlive: true }) scene.Destroy(holder);
        holder = null;
    }

    private Entity Holder()
    {
        if (holder is { IsAlive: true }) return holder;
        holder = scene.CreateEntity("Pool " + name);
        holder.SetActive(false);
        return holder;
    }

    // A scene reload destroys the holder and its spares with everything else.
    private void DropDeadSpares()
    {
        if (spares.Count > 0 && !spares.Peek().IsAlive) spares.Clear();
    }
}
