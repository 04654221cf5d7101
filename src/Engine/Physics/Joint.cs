using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Varko.Engine.Core;

namespace Varko.Engine.Physics;

/// <summary>
/// Ties the <see cref="Rigidbody"/> on this entity to <see cref="ConnectedBody"/> (or to the world when
/// that is null). The joint is built when the component is enabled, from the bodies' poses at that
/// moment, and removed when it is disabled; changing its settings while enabled rebuilds it.
/// </summary>
public abstract class Joint : Component
{
    private Rigidbody? connectedBody;
    private Vector3 anchor;

    [NotCopied] private List<Constraint>? parts;
    [NotCopied] private PhysicsWorld? world;

    /// <summary>The other body; null ties this body to a fixed point in the world.</summary>
    public Rigidbody? ConnectedBody
    {
        get => connectedBody;
        set { connectedBody = value; Rebuild(); }
    }

    /// <summary>The joint's point in this entity's local space. Default the origin.</summary>
    public Vector3 Anchor
    {
        get => anchor;
        set { anchor = value; Rebuild(); }
    }

    /// <summary>Whether the joint is in the world now.</summary>
    public bool IsBuilt => parts is { Count: > 0 };

    /// <summary>The anchor in world space.</summary>
    public Vector3 WorldAnchor => Transform.TransformPoint(anchor);

    protected internal override void OnEnable() => Build();

    protected internal override void OnDisable() => Remove();

    protected internal override void OnDestroy() => Remove();

    /// <summary>Creates the constraints between <paramref name="body1"/> and <paramref name="body2"/> through <paramref name="add"/>.</summary>
    private protected abstract void CreateParts(Jitter2.World world, RigidBody body1, RigidBody body2, List<Constraint> add);

    /// <summary>Rebuilds the joint with the current settings, when it is built.</summary>
    protected void Rebuild()
    {
        if (!IsBuilt) return;
        Remove();
        Build();
    }

    private void Build()
    {
        if (IsBuilt) return;
        var own = GetComponent<Rigidbody>();
        if (own == null || !own.Enabled)
        {
            Log.Warn(GetType().Name, $"'{Entity.Name}' has no enabled Rigidbody; the joint does nothing");
            return;
        }
        world = PhysicsWorld.For(Scene);
        var body1 = world.AttachRigidbody(own).Body;
        var body2 = connectedBody is { IsAlive: true, Enabled: true } other ? world.AttachRigidbody(other).Body : world.World.NullBody;
        if (ReferenceEquals(body1, body2))
            throw new InvalidOperationException($"{GetType().Name} on '{Entity.Name}' is connected to its own body; pick another body or null for the world.");
        CreateParts(world.World, body1, body2, parts ??= new List<Constraint>(3));
        OnBuilt(world);
    }

    private void Remove()
    {
        if (world == null) return;
        if (parts != null && !world.IsDisposed)
        {
            foreach (var c in parts)
                if (c.IsValid) world.World.Remove(c);
            parts.Clear();
        }
        OnRemoved(world);
        world = null;
    }

    private protected virtual void OnBuilt(PhysicsWorld world) { }
    private protected virtual void OnRemoved(PhysicsWorld world) { }

    private protected IReadOnlyList<Constraint> Parts => (IReadOnlyList<Constraint>?)parts ?? Array.Empty<Constraint>();

    private protected static float Radians(float degrees) => degrees * (MathF.PI / 180f);
}
