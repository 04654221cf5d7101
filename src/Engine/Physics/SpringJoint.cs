using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;

namespace Varko.Engine.Physics;

/// <summary>
/// A spring between the anchor and <see cref="ConnectedAnchor"/> that is slack while their distance is
/// between <see cref="MinDistance"/> and <see cref="MaxDistance"/> and pulls (or pushes) it back with
/// stiffness <see cref="Spring"/> (N/m) and damping <see cref="Damper"/> (N·s/m) outside that range. When
/// both distances are 0 the distance at build time is kept. Solved as a soft constraint, so stiff springs
/// stay stable at the fixed step.
/// </summary>
public sealed class SpringJoint : Joint
{
    private Vector3 connectedAnchor;
    private float minDistance, maxDistance;
    private float spring = 10f;
    private float damper = 0.2f;

    /// <summary>The other end, in the connected body's local space, or a world point when there is no connected body.</summary>
    public Vector3 ConnectedAnchor { get => connectedAnchor; set { connectedAnchor = value; Rebuild(); } }

    /// <summary>Shortest slack distance, metres. Default 0.</summary>
    public float MinDistance { get => minDistance; set { minDistance = NonNegative(value, nameof(value)); Rebuild(); } }

    /// <summary>Longest slack distance, metres. Default 0.</summary>
    public float MaxDistance { get => maxDistance; set { maxDistance = NonNegative(value, nameof(value)); Rebuild(); } }

    /// <summary>Stiffness, N/m. Default 10. 0 turns the spring off.</summary>
    public float Spring { get => spring; set { spring = NonNegative(value, nameof(value)); Refresh(); } }

    /// <summary>Damping, N·s/m. Default 0.2.</summary>
    public float Damper { get => damper; set { damper = NonNegative(value, nameof(value)); Refresh(); } }

    /// <summary>Distance between the two ends now, metres (0 when not built).</summary>
    public float CurrentDistance => Parts.Count > 0 && Parts[0] is DistanceLimit d ? d.Distance : 0f;

    private protected override void CreateParts(Jitter2.World world, RigidBody body1, RigidBody body2, List<Constraint> add)
    {
        var a1 = WorldAnchor;
        var a2 = ConnectedBody is { } other ? other.Transform.TransformPoint(connectedAnchor) : connectedAnchor;
        float lo = minDistance, hi = maxDistance;
        if (lo == 0f && hi == 0f) lo = hi = Vector3.Distance(a1, a2);
        if (hi < lo) hi = lo;
        var limit = world.CreateConstraint<DistanceLimit>(body1, body2);
        limit.Initialize(a1.ToJ(), a2.ToJ(), new LinearLimit(lo, hi));
        limit.TargetDistance = 0f;
        add.Add(limit);
    }

    private protected override void OnBuilt(PhysicsWorld world) => world.AddSpring(this);

    private protected override void OnRemoved(PhysicsWorld world) => world.RemoveSpring(this);

    private void Refresh()
    {
        if (Parts.Count > 0 && PhysicsWorld.For(Scene) is { } w) ApplySpring(w.StepLength);
    }

    /// <summary>
    /// Maps stiffness k and damping c at step h onto Jitter2's soft constraint: softness 1/(c + h·k) and
    /// bias factor h·k/(c + h·k), the usual implicit spring (the constraint force equals −k·x − c·v).
    /// </summary>
    internal void ApplySpring(float step)
    {
        if (Parts.Count == 0 || Parts[0] is not DistanceLimit limit) return;
        limit.IsEnabled = spring > 0f;
        if (spring <= 0f) return;
        float h = step / Math.Max(1, limit.Body1.World.SubstepCount);
        float denominator = damper + h * spring;
        limit.Softness = 1f / denominator;
        limit.Bias = h * spring / denominator;
    }

    private static float NonNegative(float value, string name)
    {
        if (!(value >= 0f) || float.IsInfinity(value))
            throw new ArgumentOutOfRangeException(name, value, "Must be a finite value of 0 or more.");
        return value;
    }
}
