namespace Varko.Engine.Rendering;

/// <summary>Where a <see cref="ParticleSystem"/> emits from, in its entity's space.</summary>
public enum ParticleShape
{
    /// <summary>Inside a sphere of <see cref="ParticleSystem.ShapeRadius"/>, flying outward.</summary>
    Sphere,
    /// <summary>From a disc of <see cref="ParticleSystem.ShapeRadius"/> in x-y, flying along +z spread by <see cref="ParticleSystem.ConeAngle"/>.</summary>
    Cone,
    /// <summary>Inside a box of <see cref="ParticleSystem.BoxSize"/>, flying along +z.</summary>
    Box,
    /// <summary>Along a line on x of length <see cref="ParticleSystem.EdgeLength"/>, flying along +y.</summary>
    Edge,
}
