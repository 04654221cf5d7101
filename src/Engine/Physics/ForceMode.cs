namespace Varko.Engine.Physics;

/// <summary>How a force or torque given to a <see cref="Rigidbody"/> is applied.</summary>
public enum ForceMode
{
    /// <summary>
    /// A force in newtons acting for one step, using the mass. Jitter2 turns it into a velocity change at the
    /// end of the next step and applies that in the step after, so it shows two steps later.
    /// </summary>
    Force,
    /// <summary>An acceleration (m/s²) acting for one step, ignoring the mass; it shows like <see cref="Force"/>.</summary>
    Acceleration,
    /// <summary>An instant impulse (N·s), using the mass; the velocity changes at once.</summary>
    Impulse,
    /// <summary>An instant change of velocity (m/s), ignoring the mass; the velocity changes at once.</summary>
    VelocityChange,
}
