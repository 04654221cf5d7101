namespace Varko.Engine.Rendering;

/// <summary>
/// Base of everything a camera draws. A renderer draws while it is active and enabled and
/// <see cref="Visible"/>, for the cameras whose layer mask holds its entity's layer.
/// </summary>
public abstract class Renderer : Core.Component
{
    private bool visible = true;

    /// <summary>Hides the renderer without disabling it (default true).</summary>
    public bool Visible
    {
        get => visible;
        set
        {
            if (visible == value) return;
            visible = value;
            NoteDrawingChanged();
        }
    }

    /// <summary>
    /// Whether every change to what this renderer draws, beyond its materials' and meshes' own, reaches the
    /// scene's <see cref="Core.LayerChanges"/>: its transform's and the tree's do, and the renderer reports
    /// its own. A kept image of its layer then needs no look at it while nothing is reported.
    /// </summary>
    internal virtual bool ReportsChanges => false;

    /// <summary>Tells the scene that what this renderer draws changed.</summary>
    private protected void NoteDrawingChanged()
    {
        if (Entity != null) Scene.LayerChanges.Changed(Entity.Layer);
    }

    /// <summary>Hands what this renderer draws for <paramref name="camera"/> to the queue. Main thread, drawing phase.</summary>
    internal abstract void Submit(RenderQueue queue, Camera camera);

    protected internal override void OnEnable() => Scene.GetOrAddSystem<RenderSystem>().Register(this);
    protected internal override void OnDisable() => Scene.GetSystem<RenderSystem>()?.Unregister(this);
}
