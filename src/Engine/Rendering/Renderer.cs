namespace Varko.Engine.Rendering;

/// <summary>
/// Base of everything a camera draws. A renderer draws while it is active and enabled and
/// <see cref="Visible"/>, for the cameras whose layer mask holds its entity's layer.
/// </summary>
public abstract class Renderer : Core.Component
{
    /// <summary>Hides the renderer without disabling it (default true).</summary>
    public bool Visible { get; set; } = true;

    /// <summary>Hands what this renderer draws for <paramref name="camera"/> to the queue. Main thread, drawing phase.</summary>
    internal abstract void Submit(RenderQueue queue, Camera camera);

    protected internal override void OnEnable() => Scene.GetOrAddSystem<RenderSystem>().Register(this);
    protected internal override void OnDisable() => Scene.GetSystem<RenderSystem>()?.Unregister(this);
}
