using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Varko.Engine.Core;

namespace Varko.Engine.Physics;

/// <summary>
/// A convex collision shape on an entity. Colliders on the entity of a <see cref="Rigidbody"/>, or below it,
/// form that body; a collider with no body above it makes its entity a static body. The shape follows the
/// entity's scale; moving it relative to its body after it was enabled needs <see cref="Refresh"/>.
/// Disabling the component removes the shape from the world (its contacts and trigger overlaps end).
/// </summary>
public abstract class Collider : Component
{
    private static int nextId;
    private bool isTrigger;
    private PhysicsMaterial? material;
    private Vector3 center;

    [NotCopied] private int id;
    [NotCopied] internal PhysicsBody? Body;
    [NotCopied] internal RigidBodyShape? Shape;
    [NotCopied] internal int IgnoreCount;

    /// <summary>A process-wide number naming this collider in pair keys; a copy gets its own on first use.</summary>
    internal int Id => id != 0 ? id : id = Interlocked.Increment(ref nextId);

    /// <summary>Offset of the shape from the entity's origin, in the entity's local (scaled) space.</summary>
    public Vector3 Center
    {
        get => center;
        set { center = value; Refresh(); }
    }

    /// <summary>
    /// A trigger does not push: it reports overlaps to <see cref="ITriggerListener"/> components instead.
    /// Triggers do not report each other. Default false.
    /// </summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value) return;
            isTrigger = value;
            Refresh();
        }
    }

    /// <summary>Surface material; null means <see cref="PhysicsMaterial.Default"/>. Applies at once, also to current contacts.</summary>
    public PhysicsMaterial? Material
    {
        get => material;
        set
        {
            material = value;
            Body?.World.RefreshMaterial(this);
        }
    }

    /// <summary>The material in effect.</summary>
    public PhysicsMaterial EffectiveMaterial => material ?? PhysicsMaterial.Default;

    /// <summary>The body this collider belongs to; null for a static collider.</summary>
    public Rigidbody? AttachedRigidbody => Body?.Component;

    /// <summary>Whether the collider is in the physics world now.</summary>
    public bool IsAttached => Shape != null;

    /// <summary>Rebuilds the shape from the current sizes, scale and placement (contacts restart).</summary>
    public void Refresh()
    {
        if (Body == null) return;
        Body.World.RebuildCollider(this);
    }

    /// <summary>The shape in the collider's own frame, sizes multiplied by <paramref name="scale"/> (each axis above 0).</summary>
    internal abstract RigidBodyShape CreateShape(Vector3 scale);

    protected internal override void OnEnable() => PhysicsWorld.For(Scene).AttachCollider(this);

    protected internal override void OnDisable() => Body?.World.DetachCollider(this);

    protected internal override void OnDestroy() => Body?.World.DetachCollider(this);

    /// <summary>
    /// Builds the shape placed in the body's frame: the collider's <see cref="Center"/> and, for a collider
    /// on a child entity, the child's place relative to the body's entity.
    /// </summary>
    internal RigidBodyShape BuildShape(Entity bodyEntity)
    {
        var t = Transform;
        var s = t.LossyScale;
        var scale = new Vector3(SafeScale(s.X), SafeScale(s.Y), SafeScale(s.Z));
        var shape = CreateShape(scale);

        Vector3 offset;
        Quaternion rotation;
        if (Entity == bodyEntity)
        {
            offset = center * s;
            rotation = Quaternion.Identity;
        }
        else
        {
            var bt = bodyEntity.Transform;
            var inverse = Quaternion.Inverse(bt.Rotation);
            offset = Vector3.Transform(t.TransformPoint(center) - bt.Position, inverse);
            rotation = inverse * t.Rotation;
        }

        bool rotated = MathF.Abs(MathF.Abs(rotation.W) - 1f) > 1e-6f;
        if (offset.LengthSquared() < 1e-12f && !rotated) return shape;
        var matrix = rotated ? JMatrix.CreateFromQuaternion(Quaternion.Normalize(rotation).ToJ()) : JMatrix.Identity;
        return new TransformedShape(shape, offset.ToJ(), matrix);
    }

    // A zero scale would make a shape without volume, which Jitter2 cannot give a mass; it stays tiny instead.
    private static float SafeScale(float s) => MathF.Max(MathF.Abs(s), 1e-4f);

    /// <summary>Throws unless <paramref name="value"/> is finite and above 0.</summary>
    protected static float Positive(float value, string name)
    {
        if (!(value > 0f) || float.IsInfinity(value))
            throw new ArgumentOutOfRangeException(name, value, "Must be a finite value above 0.");
        return value;
    }
}
