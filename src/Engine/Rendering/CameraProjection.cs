namespace Varko.Engine.Rendering;

/// <summary>How a <see cref="Camera"/> projects the world.</summary>
public enum CameraProjection { Perspective, Orthographic }
