using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;

namespace Varko.Engine.Physics;

/// <summary>
/// A ball socket with limits: the body turns freely about the anchor, its <see cref="SwingAxis"/> stays
/// within <see cref="SwingLimit"/> degrees of where it pointed at build time, and its twist about that axis
/// stays between <see cref="MinTwist"/> and <see cref="MaxTwist"/> degrees.
/// </summary>
public sealed class CharacterJoint : Joint
{
    private Vector3 swingAxis = Vector3.UnitY;
    private float swingLimit = 45f;
    private float minTwist = -30f, maxTwist = 30f;

    /// <summary>The limited axis in this entity's local space. Default y.</summary>
    public Vector3 SwingAxis
    {
        get => swingAxis;
        set
        {
            if (value.LengthSquared() < 1e-12f) throw new ArgumentOutOfRangeException(nameof(value), value, "The axis must not be zero.");
            swingAxis = value;
            Rebuild();
        }
    }

    /// <summary>Largest swing away from the build-time direction, degrees (0..180). Default 45.</summary>
    public float SwingLimit { get => swingLimit; set { swingLimit = Math.Clamp(value, 0f, 180f); Rebuild(); } }

    /// <summary>Twist limits about the swing axis, degrees. Default −30 and 30.</summary>
    public float MinTwist { get => minTwist; set { minTwist = Math.Clamp(value, -180f, 180f); Rebuild(); } }

    public float MaxTwist { get => maxTwist; set { maxTwist = Math.Clamp(value, -180f, 180f); Rebuild(); } }

    private protected override void CreateParts(Jitter2.World world, RigidBody body1, RigidBody body2, List<Constraint> add)
    {
        var axis = Vector3.Normalize(Transform.TransformDirection(swingAxis)).ToJ();
        var socket = world.CreateConstraint<BallSocket>(body1, body2);
        socket.Initialize(WorldAnchor.ToJ());
        add.Add(socket);

        var cone = world.CreateConstraint<ConeLimit>(body1, body2);
        cone.Initialize(axis, AngularLimit.FromDegree(0f, swingLimit));
        add.Add(cone);

        var twist = world.CreateConstraint<TwistAngle>(body1, body2);
        twist.Initialize(axis, axis, AngularLimit.FromDegree(MathF.Min(minTwist, maxTwist), MathF.Max(minTwist, maxTwist)));
        add.Add(twist);
    }
}
