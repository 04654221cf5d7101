namespace Varko.Engine.Rendering;

/// <summary>What a <see cref="Camera"/> clears in its viewport before drawing.</summary>
public enum CameraClearMode
{
    /// <summary>Colour (to the background colour) and depth.</summary>
    Color,
    /// <summary>Depth only: draws over what earlier cameras drew.</summary>
    DepthOnly,
    /// <summary>Nothing.</summary>
    None,
}
