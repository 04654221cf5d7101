using System.Numerics;
using Varko.Engine.Core;
using Varko.Engine.Physics;

namespace Varko.MiniGames;

/// <summary>
/// A launched ball: its speed cap, the puddle slowdown and sinking, the kick that frees a ball lying still,
/// the melee check that kills enemies it comes near, its hiding counters (bushes, puddles, trenches) and
/// its death. A ball out of the board or in play too long is taken off, so every level comes to an end.
/// </summary>
public class Ball : BallGameItem, ICollisionListener
{
    public const string BallTag = "Ball";

    /// <summary>A ball further than this beyond the board's edges has left the map.</summary>
    public const float OutOfBoundsMargin = 3f;
    /// <summary>Seconds a ball may stay in play before it is taken off.</summary>
    public const float MaxLifetime = 60f;
    /// <summary>A ball that stays this close to one spot (board units) ...</summary>
    public const float StuckRadius = 1f;
    /// <summary>... for this many seconds is wedged or rocking in a pocket, and is taken as spent.</summary>
    public const float StuckSeconds = 4f;

    public string typeId = "";
    public Rigidbody? rb;
    public SphereCollider? coll;
    public float meleeRange = 2f;
    public float maxVel = 20f;
    public int puddleIncrement, bushIncrement, trenchIncrement;
    public float maxPuddleVel = 15f, puddleDecelRate = 100f, puddleVelHardCap = 25f;
    public float stillVelThreshold = 0.5f, stillVelMaxTime = 1.2f, stillCounter;
    public bool despawnStarted;
    public Vector3 prevVelocity;
    public float lifetime;
    /// <summary>Where the ball was when it last moved clear of <see cref="StuckRadius"/>, and the seconds since.</summary>
    public Vector3 stuckAnchor;
    public float stuckTime;
    /// <summary>Seconds the speed cap still stands aside, after a bouncer's throw.</summary>
    public float overspeedTime;

    /// <summary>The ball's melee sphere, added in its creation step.</summary>
    [NotCopied] public SphereCollider? meleeTrigger;

    protected override void OnCreate()
    {
        meleeTrigger = Entity.AddComponent(new SphereCollider { Radius = meleeRange, IsTrigger = true });
    }

    public bool IsDynamic() => rb != null && !rb.IsKinematic;
    public bool IsInPuddle() => puddleIncrement > 0;
    public bool IsInBush() => bushIncrement > 0;
    public bool IsInTrench() => trenchIncrement > 0;
    public void ChangePuddleIncrement(int change) => puddleIncrement = Math.Max(0, puddleIncrement + change);
    public void ChangeBushIncrement(int change) => bushIncrement = Math.Max(0, bushIncrement + change);
    public void ChangeTenchIncrement(int change) => trenchIncrement = Math.Max(0, trenchIncrement + change);
    public SphereCollider? GetCollider() => coll;
    public Rigidbody? GetRB() => rb;

    /// <summary>True, marking the ball as taken, the first time; false afterwards.</summary>
    public bool TryDespawn()
    {
        if (despawnStarted) return false;
        despawnStarted = true;
        return true;
    }

    public override void Spawned()
    {
        base.Spawned();
        InvokeRepeating(MeleeCheck, 0f, 0.03f);
    }

    public override bool IsVisible() => !IsInBush() && !IsInTrench() && IsDynamic() && base.IsVisible();

    public override void Die(Vector3 origin)
    {
        if (!died)
        {
            BallGameEffectsHandler.INSTANCE?.SpawnBloodSplatter(Transform.Position, origin);
            BallGameEffectsHandler.INSTANCE?.ShakeCam(3f);
        }
        BallGamePlayHandler.INSTANCE?.BallRemoved(this);
        base.Die(origin);
    }

    /// <summary>Kills every enemy within the melee range, unless the ball is down in a trench.</summary>
    public void MeleeCheck()
    {
        if (IsInTrench() || died) return;
        var handler = BallGamePlayHandler.INSTANCE;
        if (handler == null) return;
        // A buffer of its own: a kill may set off a blast that queries in turn.
        var buffer = handler.meleeColliderArray;
        int count = PhysicsWorld.For(Scene).OverlapSphere(Transform.Position, meleeRange, buffer);
        for (int i = 0; i < count; i++)
        {
            var body = buffer[i].AttachedRigidbody;
            if (body == null || !body.Entity.CompareTag(BallGameEnemy.EnemyTag)) continue;
            if (body.GetComponent<BallGameEnemy>() is not { died: false } enemy) continue;
            var at = enemy.Transform.Position;
            enemy.Kill(Transform.Position);
            BallGameEffectsHandler.INSTANCE?.ShakeCam(1.2f);
            BallGameNoiseHandler.INSTANCE?.ExecuteNoise(at, 6f);
        }
    }

    protected override void OnPhysicsStep()
    {
        if (rb == null) return;
        float dt = Time.DeltaTime;
        if (IsDynamic())
        {
            var velocity = rb.Velocity;
            float speed = velocity.Length();
            float targetDepth = 0f;
            if (IsInPuddle())
            {
                speed = Slowdown(speed, maxPuddleVel, puddleDecelRate, puddleVelHardCap, dt);
                targetDepth = 0.5f;
            }
            if (overspeedTime > 0f) overspeedTime -= dt;
            else if (speed > maxVel * 1.0001f)
            {
                // At the developer's level: a ball falling at the cap meets it every physics step.
                Engine.Core.Log.Debug("Ball", "Vel cap reached");
                rb.Velocity = Direction(rb.Velocity) * maxVel;
                speed = maxVel;
            }
            StillKick(speed, dt);
            var p = rb.Position;
            var local = Transform.LocalPosition;
            float z = Mathx.MoveTowards(local.Z, targetDepth, 6f * dt);
            if (z != local.Z) rb.Position = new Vector3(p.X, p.Y, p.Z + (z - local.Z));
        }
        prevVelocity = rb.Velocity;
        lifetime += dt;
        TrackStillness(dt);
        LeaveWhenLost();
    }

    /// <summary>Lets the ball go faster than the cap for a while: a bouncer's throw must carry.</summary>
    public void AllowOverspeed(float seconds) => overspeedTime = MathF.Max(overspeedTime, seconds);

    /// <summary>Moves the speed toward the target at the rate, never above the cap; the velocity follows.</summary>
    public float Slowdown(float current, float target, float rate, float cap, float dt)
    {
        if (current <= target || rb == null) return current;
        float next = Mathx.MoveTowards(current, target, rate * dt);
        if (cap > 0f) next = MathF.Min(next, cap);
        rb.Velocity = Direction(rb.Velocity) * next;
        return next;
    }

    private void StillKick(float speed, float dt)
    {
        if (speed >= stillVelThreshold)
        {
            stillCounter = 0f;
            return;
        }
        stillCounter += dt;
        if (stillCounter < stillVelMaxTime) return;
        stillCounter = 0f;
        rb!.AddForce(StillKickVelocity(Transform.LocalPosition.X), ForceMode.VelocityChange);
    }

    /// <summary>The kick of a ball lying still at local x: back toward the middle and up the board.</summary>
    public static Vector3 StillKickVelocity(float localX)
    {
        float k = MathF.Max(0.6f * MathF.Abs(localX), 2f);
        return new Vector3(localX > 0f ? -k : localX < 0f ? k : -k, 15f, 0f);
    }

    // The still kick frees a ball lying on open ground; one in a pocket only rocks in place, and would hold
    // the level until the lifetime limit.
    private void TrackStillness(float dt)
    {
        var p = Transform.LocalPosition;
        if (lifetime <= dt || new Vector2(p.X - stuckAnchor.X, p.Y - stuckAnchor.Y).Length() > StuckRadius)
        {
            stuckAnchor = p;
            stuckTime = 0f;
        }
        else stuckTime += dt;
    }

    // A ball thrown off the board or wedged for good would keep the level from ending.
    private void LeaveWhenLost()
    {
        if (despawnStarted || died) return;
        var p = Transform.LocalPosition;
        bool outside = MathF.Abs(p.X) > BallGameMapLoader.HalfWidth + OutOfBoundsMargin
                       || MathF.Abs(p.Y) > BallGameMapLoader.HalfHeight + OutOfBoundsMargin;
        bool stuck = stuckTime >= StuckSeconds;
        if (!outside && !stuck && lifetime < MaxLifetime) return;
        Engine.Core.Log.Info("Ball", outside ? $"{Name} left the board and is taken off"
            : stuck ? $"{Name} has not moved for {StuckSeconds:0} s and is taken as spent" : $"{Name} was in play too long and is taken off");
        TakeOff();
    }

    /// <summary>Takes the ball out of play without a death: no blood, no shake, no blast.</summary>
    public void TakeOff()
    {
        if (!TryDespawn()) return;
        BallGamePlayHandler.INSTANCE?.BallRemoved(this);
        Clear();
        Scene.Destroy(Entity);
    }

    public void OnCollisionEnter(Collision collision)
    {
        float v = collision.RelativeSpeed;
        BallGameEffectsHandler.INSTANCE?.ShakeCam(0.025f * v);
        if (v > 20f) BallGameNoiseHandler.INSTANCE?.ExecuteNoise(Transform.Position, MathF.Min(v, 40f) * 0.2f);
    }

    public void OnCollisionExit(Collision collision) { }

    /// <summary>The unit vector along <paramref name="v"/>; zero for a zero vector, never NaN.</summary>
    public static Vector3 Direction(Vector3 v)
    {
        float length = v.Length();
        return length > 1e-6f ? v / length : Vector3.Zero;
    }
}
