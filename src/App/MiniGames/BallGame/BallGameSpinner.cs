using System.Numerics;
using Varko.Engine.Physics;

namespace Varko.MiniGames;

/// <summary>A bar that turns about the board's z axis from the level's start, pushing balls as it goes.</summary>
public class BallGameSpinner : BallGameItem
{
    public Rigidbody? rb;
    /// <summary>Degrees per second.</summary>
    public float speed = 60f;
    public bool rotate;

    public override void Spawned()
    {
        base.Spawned();
        rotate = true;
    }

    protected override void OnPhysicsStep()
    {
        if (!rotate || rb == null) return;
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, speed * Time.DeltaTime * Engine.Core.Mathx.Deg2Rad);
        rb.MoveRotation(Quaternion.Normalize(turn * rb.Rotation));
    }
}
