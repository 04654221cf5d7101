using System.Numerics;

namespace Varko.Engine.Input;

/// <summary>
/// One pointer this frame: the mouse (id −1) or a finger (0 and up). Positions are window pixels with
/// the origin at the lower-left corner, y up, like the interface's screen space.
/// </summary>
public struct PointerState
{
    public int Id;
    public Vector2 Position;
    public Vector2 Delta;
    /// <summary>Held down now.</summary>
    public bool Down;
    /// <summary>Went down this frame.</summary>
    public bool Pressed;
    /// <summary>Went up this frame.</summary>
    public bool Released;
}
