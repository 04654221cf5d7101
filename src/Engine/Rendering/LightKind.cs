namespace Varko.Engine.Rendering;

/// <summary>The kinds of <see cref="Light"/>.</summary>
public enum LightKind
{
    /// <summary>Light from far away along the entity's forward (the sun).</summary>
    Directional,
    /// <summary>Light from the entity's position fading to nothing at <see cref="Light.Range"/>.</summary>
    Point,
}
