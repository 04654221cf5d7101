using System.Numerics;
using Varko.Engine.Core;
using Varko.Engine.Physics;

namespace Varko.Props;

/// <summary>A body that tends to a velocity of its own instead of falling under the world's gravity.</summary>
public class CustomRBGravity : Component
{
    /// <summary>The velocity the body tends to, m/s.</summary>
    public Vector3 gravity;
    public Rigidbody? rb;
    /// <summary>The largest change of velocity in one physics step, m/s.</summary>
    public float maxAcc = 10f;

    protected override void OnCreate()
    {
        rb = GetComponent<Rigidbody>();
        if (rb == null) Scene.Destroy(this);
    }

    protected override void OnPhysicsStep()
    {
        if (rb is not { IsAlive: true } body) return;
        if (body.UseGravity) body.UseGravity = false;
        body.Velocity = Mathx.MoveTowards(body.Velocity, gravity, maxAcc);
    }
}
