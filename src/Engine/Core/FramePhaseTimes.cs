namespace Varko.Engine.Core;

/// <summary>
/// Where one frame's time went, in milliseconds: physics (the fixed steps and their hooks), drawing (the
/// systems' draw phase) and update (everything else the frame ran).
/// </summary>
public readonly record struct FramePhaseTimes(double UpdateMs, double PhysicsMs, double DrawMs)
{
    public double TotalMs => UpdateMs + PhysicsMs + DrawMs;
}
