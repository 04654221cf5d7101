using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Varko.Engine.Core;

namespace Varko.Engine.Physics;

/// <summary>
/// Makes its entity a simulated body. The colliders on the entity and below it give it its shape; the
/// body's pose is the entity's world position and rotation, written back after every physics step while
/// the body is awake. Setting the transform from game code teleports the body before the next step.
/// Settings made before the component is enabled are applied when it is. Moving a parent entity does not
/// move a body below it (only the body's own transform is watched).
/// </summary>
public sealed class Rigidbody : Component
{
    private float mass = 1f;
    private float drag;
    private float angularDrag = 0.05f;
    private bool useGravity = true;
    private bool isKinematic;
    private bool frozen;
    private RigidbodyConstraints constraints;
    private Vector3 pendingVelocity, pendingAngularVelocity;

    [NotCopied] internal PhysicsBody? Link;

    /// <summary>Mass in kilograms, above 0. Default 1. The inertia follows the colliders' shapes.</summary>
    public float Mass
    {
        get => mass;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "Mass must be a finite value above 0.");
            mass = value;
            if (Link != null) PhysicsWorld.UpdateMass(Link);
        }
    }

    /// <summary>Linear drag, 1/s: each step the velocity is divided by (1 + drag × step). Default 0.</summary>
    public float Drag
    {
        get => drag;
        set { drag = NonNegative(value, nameof(value)); ApplyDamping(Link?.World.StepLength ?? 0.02f); }
    }

    /// <summary>Angular drag, 1/s, applied like <see cref="Drag"/>. Default 0.05.</summary>
    public float AngularDrag
    {
        get => angularDrag;
        set { angularDrag = NonNegative(value, nameof(value)); ApplyDamping(Link?.World.StepLength ?? 0.02f); }
    }

    /// <summary>Whether the world's gravity pulls this body. Default true.</summary>
    public bool UseGravity
    {
        get => useGravity;
        set
        {
            useGravity = value;
            if (Link != null) Link.Body.AffectedByGravity = value;
        }
    }

    /// <summary>
    /// A kinematic body is moved by game code (<see cref="MovePosition"/>, <see cref="MoveRotation"/>, or its
    /// velocity); forces and contacts do not move it, but it pushes dynamic bodies. Default false.
    /// </summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            isKinematic = value;
            ApplyMotionType();
        }
    }

    /// <summary>World axes the body may not move along or turn about. Default none.</summary>
    public RigidbodyConstraints Constraints
    {
        get => constraints;
        set
        {
            constraints = value;
            if (Link != null) Link.Body.AllowedMotion = ToMotionAxes(value);
        }
    }

    /// <summary>
    /// Whether the body was frozen with <see cref="Freeze"/>: it is a static body now, costs nothing while
    /// the rest of the world moves, and holds up what lies on it.
    /// </summary>
    public bool IsFrozenStatic => frozen;

    /// <summary>
    /// When frozen, a moving kinematic body that reaches this one (their bounds touch) unfreezes it after
    /// that step, so a pusher such as a finger can dig into a frozen pile. Default false.
    /// </summary>
    public bool UnfreezeOnKinematicTouch { get; set; }

    /// <summary>Linear velocity in m/s (world). Setting it on a frozen body unfreezes it first.</summary>
    public Vector3 Velocity
    {
        get => Link != null ? Link.Body.Velocity.ToNumerics() : pendingVelocity;
        set
        {
            if (Link == null) { pendingVelocity = value; return; }
            PrepareForPush();
            Link.Body.Velocity = value.ToJ();
        }
    }

    /// <summary>Angular velocity in radians per second (world axis, length = speed).</summary>
    public Vector3 AngularVelocity
    {
        get => Link != null ? Link.Body.AngularVelocity.ToNumerics() : pendingAngularVelocity;
        set
        {
            if (Link == null) { pendingAngularVelocity = value; return; }
            PrepareForPush();
            Link.Body.AngularVelocity = value.ToJ();
        }
    }

    /// <summary>World position of the body. Setting it teleports the body and its entity.</summary>
    public Vector3 Position
    {
        get => Link != null ? Link.Body.Position.ToNumerics() : Transform.Position;
        set
        {
            Transform.Position = value;
            if (Link == null) return;
            Link.Body.Position = value.ToJ();
            Link.SyncedVersion = Transform.Version;
        }
    }

    /// <summary>World rotation of the body. Setting it teleports.</summary>
    public Quaternion Rotation
    {
        get => Link != null ? Link.Body.Orientation.ToNumerics() : Transform.Rotation;
        set
        {
            Transform.Rotation = value;
            if (Link == null) return;
            Link.Body.Orientation = Transform.Rotation.ToJ();
            Link.SyncedVersion = Transform.Version;
        }
    }

    /// <summary>Whether the body sleeps (or is frozen): it is not simulated until something wakes it.</summary>
    public bool IsSleeping => Link == null || !Link.Body.IsActive;

    /// <summary>Puts the body to sleep at once, with the group it touches; their velocities are cleared.</summary>
    public void Sleep()
    {
        if (Link != null && Link.Body.MotionType != MotionType.Static) Link.World.World.ForceSleepIsland(Link.Body.Island);
    }

    /// <summary>Wakes the body at the start of the next step.</summary>
    public void WakeUp()
    {
        if (Link != null && !frozen) Link.Body.SetActivationState(true);
    }

    /// <summary>
    /// Turns the body into a static one (velocities dropped). Sleeping dynamic bodies that touch wake
    /// together as one group; static ones do not, so a settled pile costs nothing. Any push (a force,
    /// a velocity, an explosion, <see cref="Unfreeze"/>) turns it back.
    /// </summary>
    public void Freeze()
    {
        if (frozen) return;
        frozen = true;
        ApplyMotionType();
    }

    /// <summary>Turns a frozen body back into a dynamic (or kinematic) one, awake.</summary>
    public void Unfreeze()
    {
        if (!frozen) return;
        frozen = false;
        ApplyMotionType();
    }

    /// <summary>Applies a force at the centre of mass. See <see cref="ForceMode"/> for when it shows.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (Link == null)
        {
            if (mode == ForceMode.VelocityChange) pendingVelocity += force;
            else if (mode == ForceMode.Impulse) pendingVelocity += force / mass;
            return;
        }
        if (!PrepareForPush()) return;
        var body = Link.Body;
        var f = force.ToJ();
        switch (mode)
        {
            case ForceMode.Force: body.AddForce(f, true); break;
            case ForceMode.Acceleration: f *= mass; body.AddForce(f, true); break;
            case ForceMode.Impulse: body.ApplyImpulse(f, true); break;
            default: body.Velocity += f; break;
        }
    }

    /// <summary>Applies a force at a world point; off the centre it also turns the body.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (Link == null || !PrepareForPush()) return;
        var body = Link.Body;
        var f = force.ToJ();
        var p = position.ToJ();
        switch (mode)
        {
            case ForceMode.Force: body.AddForce(f, p, true); break;
            case ForceMode.Acceleration: f *= mass; body.AddForce(f, p, true); break;
            case ForceMode.Impulse: body.ApplyImpulse(f, p, true); break;
            default: f *= mass; body.ApplyImpulse(f, p, true); break;
        }
    }

    /// <summary>Applies a torque (N·m for Force and Impulse; rad/s² or rad/s for the mass-free modes).</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (Link == null || !PrepareForPush()) return;
        var body = Link.Body;
        var t = torque.ToJ();
        ref var data = ref body.Data;
        switch (mode)
        {
            case ForceMode.Force:
                body.Torque += t;
                break;
            case ForceMode.Acceleration:
                JSymmetricMatrix.Inverse(data.InverseInertiaWorld, out var inertia);
                body.Torque += JVector.Transform(t, inertia);
                break;
            case ForceMode.Impulse:
                body.AngularVelocity += JVector.Transform(t, data.InverseInertiaWorld);
                break;
            default:
                body.AngularVelocity += t;
                break;
        }
        body.SetActivationState(true);
    }

    /// <summary>
    /// An explosion push. With d the distance from <paramref name="position"/> to the nearest surface of the
    /// body's solid colliders (0 inside one): nothing when <paramref name="radius"/> &gt; 0 and d &gt; radius;
    /// otherwise a push of <paramref name="force"/> × (1 − d / radius) (no falloff when the radius is 0),
    /// applied in <paramref name="mode"/> at the centre of mass (so it does not spin the body), along the
    /// direction from the explosion point lowered by <paramref name="upwardsModifier"/> metres on world y to
    /// the centre; a positive modifier therefore lifts. A body centred on that point is pushed straight up.
    /// </summary>
    public void AddExplosionForce(float force, Vector3 position, float radius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        if (radius < 0f || float.IsNaN(radius)) throw new ArgumentOutOfRangeException(nameof(radius), radius, "The radius must be 0 or more.");
        if (Link == null) return;
        float distance = Link.World.SurfaceDistance(Link, position);
        if (radius > 0f && distance > radius) return;
        float strength = radius > 0f ? force * (1f - distance / radius) : force;
        var center = Link.Body.Position.ToNumerics();
        var direction = center - (position - Vector3.UnitY * upwardsModifier);
        direction = direction.LengthSquared() < 1e-12f ? Vector3.UnitY : Vector3.Normalize(direction);
        AddForce(direction * strength, mode);
    }

    /// <summary>
    /// Moves a kinematic body to <paramref name="position"/> over the next physics step, by velocity, so it
    /// pushes what is in the way. On a dynamic body it teleports at the next step.
    /// </summary>
    public void MovePosition(Vector3 position)
    {
        if (Link == null) { Transform.Position = position; return; }
        Link.MoveTarget = position;
        Link.HasMoveTarget = true;
        Link.World.AddMover(Link);
    }

    /// <summary>Turns a kinematic body to <paramref name="rotation"/> over the next step, by angular velocity.</summary>
    public void MoveRotation(Quaternion rotation)
    {
        if (Link == null) { Transform.Rotation = rotation; return; }
        Link.RotationTarget = Quaternion.Normalize(rotation);
        Link.HasRotationTarget = true;
        Link.World.AddMover(Link);
    }

    protected internal override void OnEnable() => PhysicsWorld.For(Scene).AttachRigidbody(this);

    protected internal override void OnDisable() => Link?.World.DetachRigidbody(this);

    protected internal override void OnDestroy() => Link?.World.DetachRigidbody(this);

    /// <summary>Writes every setting into the freshly attached body.</summary>
    internal void ApplyToBody()
    {
        var body = Link!.Body;
        ApplyMotionType();
        body.AffectedByGravity = useGravity;
        body.AllowedMotion = ToMotionAxes(constraints);
        ApplyDamping(Link.World.StepLength);
        if (!frozen && (pendingVelocity != Vector3.Zero || pendingAngularVelocity != Vector3.Zero))
        {
            body.Velocity = pendingVelocity.ToJ();
            body.AngularVelocity = pendingAngularVelocity.ToJ();
        }
        pendingVelocity = pendingAngularVelocity = Vector3.Zero;
    }

    internal void ApplyDamping(float step)
    {
        if (Link == null) return;
        Link.Body.Damping = (StepFactor(drag, step), StepFactor(angularDrag, step));
    }

    private static float StepFactor(float perSecond, float step) => perSecond * step / (1f + perSecond * step);

    private void ApplyMotionType()
    {
        if (Link == null) return;
        var target = frozen ? MotionType.Static : isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        var body = Link.Body;
        if (body.MotionType == target) return;
        bool staticChanges = body.MotionType == MotionType.Static || target == MotionType.Static;
        body.MotionType = target;
        if (staticChanges) Link.World.FindPairsAnew(Link);
        if (target == MotionType.Kinematic)
        {
            // Jitter2 keeps the velocity of a body turned kinematic; here it stops until game code moves it.
            body.Velocity = Jitter2.LinearMath.JVector.Zero;
            body.AngularVelocity = Jitter2.LinearMath.JVector.Zero;
        }
        if (target != MotionType.Static) body.SetActivationState(true);
    }

    /// <summary>A push on a frozen body unfreezes it; returns false when nothing can be pushed.</summary>
    private bool PrepareForPush()
    {
        if (frozen) Unfreeze();
        return Link != null;
    }

    private static MotionAxes ToMotionAxes(RigidbodyConstraints c)
    {
        var axes = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) axes &= ~MotionAxes.LinearX;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) axes &= ~MotionAxes.LinearY;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) axes &= ~MotionAxes.LinearZ;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) axes &= ~MotionAxes.AngularX;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) axes &= ~MotionAxes.AngularY;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) axes &= ~MotionAxes.AngularZ;
        return axes;
    }

    private static float NonNegative(float value, string name)
    {
        if (!(value >= 0f) || float.IsInfinity(value))
            throw new ArgumentOutOfRangeException(name, value, "Must be a finite value of 0 or more.");
        return value;
    }
}
