using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;

namespace Varko.Engine.Physics;

/// <summary>Holds the two bodies in their relative pose at the moment the joint was built.</summary>
public sealed class FixedJoint : Joint
{
    private protected override void CreateParts(Jitter2.World world, RigidBody body1, RigidBody body2, List<Constraint> add)
    {
        var socket = world.CreateConstraint<BallSocket>(body1, body2);
        socket.Initialize(WorldAnchor.ToJ());
        add.Add(socket);
        var angle = world.CreateConstraint<FixedAngle>(body1, body2);
        angle.Initialize();
        add.Add(angle);
    }
}
