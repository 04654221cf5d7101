using System.Numerics;
using Varko.Core;
using Varko.Engine.Core;
using Varko.Engine.Physics;
using Varko.Engine.Tweening;

namespace Varko.Props;

// The finger collider that pushes the pile: the main table's touch area hands it a pointer.
public partial class PropSpawner
{
    /// <summary>The pointer id that means none.</summary>
    public const int NoPointer = -2;

    /// <summary>Kinematic body that follows the finger.</summary>
    public Rigidbody? fingerCollider;
    /// <summary>The finger's visible body, which grows in when the collider comes on.</summary>
    public Rigidbody? fingerColliderBody;
    /// <summary>The collider switched on and off.</summary>
    public Collider? fingerColliderCollider;

    public readonly float fingerColliderMaxSpeed = 20f;
    public readonly float fingerImpactRange = 0.5f, fingerImpactMinForce = 4f, fingerImpactMaxForce = 5f, fingerImpactUpwardsModifier = 0.4f;
    public readonly float fingerColliderScaleDelay = 0.07f, fingerColliderScaleTime = 0.25f;
    public readonly float fingerColliderMinVelSqrMagToPersist = 0.6f, fingerColliderSlowTimeThreshold = 1.2f;

    protected int fingerColliderPointerId = NoPointer;
    private float fingerColliderZPos;
    private Vector3 fingerColliderScale = Vector3.One;
    private float fingerColliderSlowCounter;
    private readonly Collider[] fingerOverlapBuffer = new Collider[256];
    private readonly List<Rigidbody> fingerExplosionTargets = new();

    public virtual int GetFingerColliderPointerId() => fingerColliderPointerId;

    /// <summary>The pointer that drives the finger collider from now on; its slow counter restarts.</summary>
    public virtual void SetFingerColliderPointerId(int pointerId)
    {
        fingerColliderPointerId = pointerId;
        fingerColliderSlowCounter = 0f;
    }

    /// <summary>Lifts the finger off the pile; with <paramref name="retainPointerId"/> the pointer stays its own.</summary>
    public virtual void DisableFingerCollider(bool retainPointerId)
    {
        if (!retainPointerId) fingerColliderPointerId = NoPointer;
        if (fingerColliderCollider != null) fingerColliderCollider.Enabled = false;
        if (fingerColliderBody != null)
        {
            fingerColliderBody.Transform.KillTweens();
            fingerColliderBody.Transform.LocalScale = Vector3.Zero;
        }
    }

    /// <summary>Whether the finger collider is on.</summary>
    public bool IsFingerColliderOn => fingerColliderCollider is { Enabled: true };

    private void UpdateFingerCollider()
    {
        if (fingerColliderPointerId == NoPointer || fingerCollider == null || propCamera == null) return;
        float dt = Time.DeltaTime;
        if (fingerCollider.Velocity.LengthSquared() < fingerColliderMinVelSqrMagToPersist) fingerColliderSlowCounter += dt;
        else fingerColliderSlowCounter = 0f;

        var target = FingerTarget(InputManager.GetTouchPos(fingerColliderPointerId));
        float floor = highestPropYPos + 1f;
        if (target.Y - floor < -0.7f || fingerColliderSlowCounter >= fingerColliderSlowTimeThreshold)
        {
            if (IsFingerColliderOn) DisableFingerCollider(true);
            return;
        }
        target.Y = MathF.Max(target.Y, floor);

        if (!IsFingerColliderOn)
        {
            fingerColliderSlowCounter = 0f;
            if (fingerColliderCollider != null) fingerColliderCollider.Enabled = true;
            fingerCollider.Position = target;
            if (fingerColliderBody != null)
            {
                fingerColliderBody.Position = target;
                var t = fingerColliderBody.Transform;
                t.KillTweens();
                t.LocalScale = new Vector3(0, 0, fingerColliderScale.Z);
                t.TweenScale(fingerColliderScale, fingerColliderScaleTime).SetDelay(fingerColliderScaleDelay).SetRecyclable();
            }
            FingerPush(target);
            return;
        }
        fingerCollider.MovePosition(Mathx.MoveTowards(fingerCollider.Position, target, fingerColliderMaxSpeed * dt));
    }

    /// <summary>
    /// A screen point as the point of the finger plane (z = its depth) under it: where the pile camera's ray
    /// through the point meets the plane. Through the orthographic camera this is the camera's tilt carried
    /// from the near plane to the plane's depth; through the perspective one each point of the screen has a
    /// ray of its own, where a point taken at the camera's depth 0 would be the camera itself for every
    /// point of the screen.
    /// </summary>
    private Vector3 FingerTarget(Vector2 screen)
    {
        var (origin, direction) = propCamera!.ScreenPointToRay(screen);
        // A ray that runs along the plane never meets it: keep the point at the plane's depth straight ahead.
        float along = MathF.Abs(direction.Z) > 1e-4f ? (fingerColliderZPos - origin.Z) / direction.Z : 0f;
        var w = origin + direction * along;
        return new Vector3(w.X, w.Y, fingerColliderZPos);
    }

    /// <summary>The push as the finger comes down: every moving body near the point, once each.</summary>
    private void FingerPush(Vector3 point)
    {
        fingerExplosionTargets.Clear();
        int count = PhysicsWorld.For(Scene).OverlapSphere(point, fingerImpactRange, fingerOverlapBuffer);
        for (int i = 0; i < count; i++)
        {
            var body = fingerOverlapBuffer[i].AttachedRigidbody;
            if (body == null || body.IsKinematic || body.IsFrozenStatic || fingerExplosionTargets.Contains(body)) continue;
            fingerExplosionTargets.Add(body);
            body.AddExplosionForce(Rand.Range(fingerImpactMinForce, fingerImpactMaxForce), point, fingerImpactRange, fingerImpactUpwardsModifier, ForceMode.VelocityChange);
        }
        Array.Clear(fingerOverlapBuffer, 0, count);
    }
}
