namespace Varko.Engine.Rendering;

/// <summary>
/// Lights lit materials. The brightest enabled directional light shines along its entity's forward; up to
/// four point lights add to it. Ambient light is <see cref="RenderSystem.AmbientColor"/>.
/// </summary>
public sealed class Light : Core.Component
{
    public LightKind Kind { get; set; } = LightKind.Directional;
    public Core.Color Color { get; set; } = Core.Color.White;

    /// <summary>Multiplies the colour, 0 and up (default 1).</summary>
    public float Intensity { get; set; } = 1f;

    /// <summary>Reach of a point light in world units (default 10).</summary>
    public float Range { get; set; } = 10f;

    protected internal override void OnEnable() => Scene.GetOrAddSystem<RenderSystem>().Register(this);
    protected internal override void OnDisable() => Scene.GetSystem<RenderSystem>()?.Unregister(this);
}
