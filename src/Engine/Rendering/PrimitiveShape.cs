namespace Varko.Engine.Rendering;

/// <summary>The built-in shapes of <see cref="Primitives"/>.</summary>
public enum PrimitiveShape { Box, Sphere, Cylinder, Capsule, Cone, Plane, Quad, Torus }
