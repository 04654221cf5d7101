using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;

namespace Varko.Engine.Physics;

/// <summary>
/// Lets the body turn only about <see cref="Axis"/> through the anchor, optionally between two angles and
/// optionally driven by a motor. Angles are degrees, measured from the pose at build time.
/// </summary>
public sealed class HingeJoint : Joint
{
    private Vector3 axis = Vector3.UnitX;
    private bool useLimits;
    private float minAngle = -90f, maxAngle = 90f;
    private bool useMotor;
    private float motorSpeed;
    private float motorMaxTorque = 10f;

    /// <summary>The hinge axis in this entity's local space. Default x.</summary>
    public Vector3 Axis
    {
        get => axis;
        set
        {
            if (value.LengthSquared() < 1e-12f) throw new ArgumentOutOfRangeException(nameof(value), value, "The axis must not be zero.");
            axis = value;
            Rebuild();
        }
    }

    /// <summary>Whether <see cref="MinAngle"/> and <see cref="MaxAngle"/> apply. Default false.</summary>
    public bool UseLimits { get => useLimits; set { useLimits = value; Rebuild(); } }

    /// <summary>Lower limit, degrees (−180..0). Default −90.</summary>
    public float MinAngle { get => minAngle; set { minAngle = Math.Clamp(value, -180f, 180f); Rebuild(); } }

    /// <summary>Upper limit, degrees (0..180). Default 90.</summary>
    public float MaxAngle { get => maxAngle; set { maxAngle = Math.Clamp(value, -180f, 180f); Rebuild(); } }

    /// <summary>Whether the motor drives the hinge. Default false.</summary>
    public bool UseMotor { get => useMotor; set { useMotor = value; Rebuild(); } }

    /// <summary>Speed the motor aims for, degrees per second. Changes apply at once.</summary>
    public float MotorSpeed
    {
        get => motorSpeed;
        set
        {
            motorSpeed = value;
            if (Motor is { } m) m.TargetVelocity = Radians(value);
        }
    }

    /// <summary>Largest torque the motor uses, N·m. Default 10. Changes apply at once.</summary>
    public float MotorMaxTorque
    {
        get => motorMaxTorque;
        set
        {
            if (!(value >= 0f)) throw new ArgumentOutOfRangeException(nameof(value), value, "The torque must be 0 or more.");
            motorMaxTorque = value;
            if (Motor is { } m) m.MaximumTorque = value;
        }
    }

    /// <summary>The current angle, degrees, or 0 when not built.</summary>
    public float Angle => Parts.Count > 1 && Parts[1] is HingeAngle h ? (float)h.Angle * (180f / MathF.PI) : 0f;

    private AngularMotor? Motor => Parts.Count > 2 ? Parts[2] as AngularMotor : null;

    private protected override void CreateParts(Jitter2.World world, RigidBody body1, RigidBody body2, List<Constraint> add)
    {
        var worldAxis = Vector3.Normalize(Transform.TransformDirection(axis)).ToJ();
        var socket = world.CreateConstraint<BallSocket>(body1, body2);
        socket.Initialize(WorldAnchor.ToJ());
        add.Add(socket);

        var hinge = world.CreateConstraint<HingeAngle>(body1, body2);
        float lo = MathF.Min(minAngle, maxAngle), hi = MathF.Max(minAngle, maxAngle);
        hinge.Initialize(worldAxis, useLimits ? AngularLimit.FromDegree(lo, hi) : AngularLimit.Full);
        add.Add(hinge);

        if (!useMotor) return;
        var motor = world.CreateConstraint<AngularMotor>(body1, body2);
        motor.Initialize(worldAxis);
        motor.TargetVelocity = Radians(motorSpeed);
        motor.MaximumTorque = motorMaxTorque;
        add.Add(motor);
    }
}
