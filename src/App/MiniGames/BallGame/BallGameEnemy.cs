/*
 * Drives an enemy through two routines that share the sight times in inTrigger. The vision trigger
 * adds and removes balls, and TargetSeeking raises or lowers each ball's sight time until one
 * reaches the threshold and starts Engage. Engage holds a single target, turns and shoots each
 * frame, and calls GiveUp once sight has been lost long enough, after which the patrol resumes
 * with a delay. OnCreate must name the enemy before Spawned runs, because the aim line is stored
 * under that name.
 */
using System.Collections;
using System.Numerics;
using Varko.Engine.Core;
using Varko.Engine.Physics;
using Varko.Engine.Rendering;

namespace Varko.MiniGames;

/// <summary>
/// An enemy on the map. It patrols (its movement routine) and watches a capsule-shaped field ahead of it;
/// a visible ball that stays in sight is engaged: the patrol stops, the exclamation mark shows, the enemy
/// turns toward the ball and, when armed, shoots at it, each shot adding to a hit accumulator that depends
/// on the ball's speed and distance. Its forward is its local y axis, in the board's plane.
/// </summary>
public class BallGameEnemy : BallGameObstacle, ITriggerListener
{
    public const string EnemyTag = "Enemy";
    public const string AimLineSuffix = "_aim_line";
    public const float AcquireStep = 0.05f, SightRetest = 0.035f, GiveUpAfter = 0.12f, ResumeAfter = 0.8f;
    public const float TurnSpeed = 300f, FireCone = 15f;

    /// <summary>Running number of enemy names, across levels and openings; back to 0 after 9999.</summary>
    public static int runningIndex;

    /// <summary>Back to a fresh process: enemies are numbered from 0.</summary>
    internal static void ResetProcessState() => runningIndex = 0;

    public float visionLength = 12f, visionRadius = 1.5f;
    public float firstShotTime = 0.25f, shotInterval = 0.25f;
    /// <summary>
    /// Sight time needed to engage. In steps of 0.05 a ball in plain view passes 0.05 and 0.10 and
    /// is engaged at 0.15, on the third pass.
    /// </summary>
    public float losAccumTargetAcquireThreshold = 0.11f;
    public BallGameGun? gun;
    public bool hasGun;
    public AlertIndicator? alertIndicator;
    public Material? aimLineMatPassive, aimLineMatTargeted;
    [NotCopied] public CapsuleCollider? visionTrigger;
    [NotCopied] public BallGameEnemyMovementRoutine? movementRoutine;
    public Dictionary<Ball, float> inTrigger = new();
    /// <summary>
    /// Holds the same balls as inTrigger, so both must change together; it lets TargetSeeking walk
    /// by index while it writes to the dictionary.
    /// </summary>
    public List<Ball> inTriggerKeys = new();
    [NotCopied] public Ball? target;
    /// <summary>
    /// Set and cleared together with target, by Engage and GiveUp.
    /// </summary>
    [NotCopied] public bool engaged;
    /// <summary>The engagement's hit accumulator: once it reaches 1, every shot hurts.</summary>
    [NotCopied] public float hitAccumulator;

    protected override void OnCreate()
    {
        var vision = Scene.CreateEntity("VisionTrigger", Entity);
        // With the default length of 12 the centre lies at 5.75 and the height is 12.5, so the
        // field runs from 0.5 behind the enemy to 12 ahead.
        vision.Transform.LocalPosition = new Vector3(0f, visionLength * 0.5f - 0.25f, 0f);
        visionTrigger = vision.AddComponent(new CapsuleCollider { Height = visionLength + 0.5f, Radius = visionRadius, IsTrigger = true });
        movementRoutine = GetComponent<BallGameEnemyMovementRoutine>();
        Entity.Name = "enemy_" + runningIndex;
        runningIndex = runningIndex >= 9999 ? 0 : runningIndex + 1;
        hasGun = gun != null;
    }

    /// <summary>
    /// Built from the current name, so renaming a spawned enemy would leave its old line behind
    /// when Clear runs.
    /// </summary>
    public string AimLineId => Name + AimLineSuffix;

    public Vector3 Forward
    {
        get
        {
            var up = Transform.Up;
            return Ball.Direction(new Vector3(up.X, up.Y, 0f));
        }
    }

    public override void Spawned()
    {
        base.Spawned();
        movementRoutine?.StartRoutine();
        StartRoutine(TargetSeeking());
        if (!hasGun) return;
        var lines = BallGameLineDrawer.INSTANCE;
        // The line starts with no length; OnUpdate gives it its real place and reach.
        lines?.SetLine(AimLineId, Vector3.Zero, Vector3.Zero, 0f);
        if (aimLineMatPassive != null) lines?.SetLineMaterial(AimLineId, aimLineMatPassive);
    }

    public override void Die(Vector3 origin)
    {
        // A repeated call on an enemy already dead reports no second kill and spills no more
        // blood.
        if (!died)
        {
            BallGamePlayHandler.INSTANCE?.EnemyKilled(this);
            BallGameEffectsHandler.INSTANCE?.SpawnBloodSplatter(Transform.Position, origin);
        }
        base.Die(origin);
    }

    public override void Clear()
    {
        BallGameLineDrawer.INSTANCE?.DestroyLine(AimLineId);
        base.Clear();
    }

    public void RemoveBallFromTrigger(Ball ball)
    {
        inTrigger.Remove(ball);
        inTriggerKeys.Remove(ball);
    }

    // ---- the vision field ----

    public void OnTriggerEnter(Collider other)
    {
        if (BallOf(other) is not { } ball || inTrigger.ContainsKey(ball)) return;
        inTrigger[ball] = 0f;
        inTriggerKeys.Add(ball);
    }

    public void OnTriggerExit(Collider other)
    {
        // Leaving the field drops the ball's sight time but does not end an engagement, which
        // lasts as long as HasLineOfSight keeps finding the ball.
        if (BallOf(other) is { } ball) RemoveBallFromTrigger(ball);
    }

    private static Ball? BallOf(Collider other)
    {
        // Triggers are skipped because a ball also carries a melee sphere, which would enter the
        // field ahead of the ball itself.
        if (other.IsTrigger || other.AttachedRigidbody is not { } body || !body.Entity.CompareTag(Ball.BallTag)) return null;
        return body.GetComponent<Ball>();
    }

    /// <summary>Whether the enemy sees the ball: visible, in reach, not behind a sight-blocking piece nor another body.</summary>
    public bool HasLineOfSight(Ball? ball)
    {
        if (ball == null || !ball.IsAlive || !ball.IsVisible()) return false;
        var from = Transform.Position;
        var d = Ball.Direction(ball.Transform.Position - from);
        if (d == Vector3.Zero) return false;
        float reach = visionLength * 1.05f;
        var world = PhysicsWorld.For(Scene);
        // Sight blockers get a cast of their own that also hits triggers, which the second cast
        // ignores. The distance stays -1 when nothing blocks.
        float blockDistance = world.SphereCast(from, 0.35f, d, out var block, reach, 1 << BallGameLayers.SightBlock, QueryTriggerInteraction.Collide)
            ? block.Distance
            : -1f;
        int mask = ~((1 << BallGameLayers.SeeThrough) | (1 << BallGameLayers.NoBlockSeeThrough));
        if (!world.SphereCast(from, 0.35f, d, out var hit, reach, mask, QueryTriggerInteraction.Ignore)) return false;
        var body = hit.Collider.AttachedRigidbody;
        // The nearest body must be this very ball, told by its name, so another ball in front
        // hides it.
        if (body == null || !body.Entity.CompareTag(Ball.BallTag) || hit.Collider.Entity.Name != ball.Name) return false;
        // A blocker counts only when it is no farther than the ball: one at 5 hides a ball at 8,
        // one at 9 does not.
        return blockDistance < 0f || blockDistance > hit.Distance;
    }

    private IEnumerator TargetSeeking()
    {
        var step = Wait.Seconds(AcquireStep);
        while (true)
        {
            yield return step;
            // Balls destroyed inside the field can never be acquired again; they are let go.
            for (int i = inTriggerKeys.Count - 1; i >= 0; i--)
                if (!inTriggerKeys[i].IsAlive) RemoveBallFromTrigger(inTriggerKeys[i]);
            for (int i = 0; i < inTriggerKeys.Count; i++)
            {
                var ball = inTriggerKeys[i];
                // The goal caps sight time at twice the threshold, so a ball seen for long still
                // fades within a few passes once hidden.
                float goal = HasLineOfSight(ball) ? losAccumTargetAcquireThreshold * 2f : 0f;
                float value = Mathx.MoveTowards(inTrigger[ball], goal, AcquireStep);
                inTrigger[ball] = value;
                // The small tolerance absorbs rounding from the repeated steps. Sight times keep
                // running during an engagement, so another ball may be engaged soon after GiveUp.
                if (!engaged && value >= losAccumTargetAcquireThreshold - 1e-5f) StartRoutine(Engage(ball));
            }
        }
    }

    private IEnumerator Engage(Ball ball)
    {
        // If two balls pass the threshold together, only the first routine goes on.
        if (target != null) yield break;
        target = ball;
        engaged = true;
        movementRoutine?.PauseRoutine();
        alertIndicator?.EnableIcon(alertIndicator.exclamation);
        if (hasGun && aimLineMatTargeted != null) BallGameLineDrawer.INSTANCE?.SetLineMaterial(AimLineId, aimLineMatTargeted);
        float shotTimer = firstShotTime, retest = 0f, lost = 0f;
        hitAccumulator = 0f;
        bool sight = true;
        while (true)
        {
            float dt = Time.DeltaTime;
            retest += dt;
            if (retest >= SightRetest)
            {
                retest = 0f;
                // A destroyed target also fails this test, so it is given up like a hidden one.
                sight = HasLineOfSight(target);
            }
            // Regained sight pays lost time back gradually: 0.08 seconds lost and 0.03 seen leave
            // 0.05, so flickering sight can still end the engagement.
            if (sight) lost = Mathx.MoveTowards(lost, 0f, dt);
            else
            {
                lost += dt;
                if (lost >= GiveUpAfter)
                {
                    GiveUp();
                    yield break;
                }
            }
            if (target != null && target.IsAlive) TurnAndShoot(target, dt, ref shotTimer);
            yield return null;
        }
    }

    private void TurnAndShoot(Ball ball, float dt, ref float shotTimer)
    {
        var toBall = ball.Transform.Position - Transform.Position;
        var f = Forward;
        // The signed angle from cross and dot product: facing (0, 1) with the ball at (1, 1) gives
        // -45, a clockwise turn.
        float angle = MathF.Atan2(f.X * toBall.Y - f.Y * toBall.X, f.X * toBall.X + f.Y * toBall.Y) * Mathx.Rad2Deg;
        // Limits the turn to TurnSpeed: at most 6 degrees in a step of 0.02 seconds.
        float turn = Math.Clamp(angle, -TurnSpeed * dt, TurnSpeed * dt);
        Transform.Rotation = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(Vector3.UnitZ, turn * Mathx.Deg2Rad) * Transform.Rotation);
        // The timer runs on below zero while the ball is outside the cone, so an overdue shot goes
        // off as soon as the aim allows.
        shotTimer -= dt;
        // An unarmed enemy engages and turns, and holds its fire.
        if (MathF.Abs(angle) > FireCone || shotTimer > 0f || !hasGun || !HasLineOfSight(ball)) return;
        float speed = ball.rb?.Velocity.Length() ?? 0f;
        hitAccumulator += ShotWeight(speed, new Vector2(toBall.X, toBall.Y).Length(), visionLength) * Rand.Range(0.9f, 1.1f);
        gun!.Shoot();
        // The accumulator is not reset by a hit, only by the next engagement.
        if (hitAccumulator >= 1f) ball.DealDamage(1, Transform.Position);
        shotTimer = shotInterval;
    }

    /// <summary>What one shot adds to the hit accumulator, before the random factor: slow and near balls are hit sooner.</summary>
    public static float ShotWeight(float ballSpeed, float distance, float visionLength)
    {
        // At speed 15, distance 6 and length 12 the speed term is 0.3 and the distance term 0.5 *
        // 0.7 = 0.35, so a shot weighs 0.65 and the second one hurts.
        float speedTerm = 0.6f * Mathx.Clamp01(1f - ballSpeed / 30f);
        // Without a length, near and far would coincide and the division below would fail.
        if (visionLength <= 0f) return speedTerm;
        float far = 1.2f * visionLength, near = 0.2f * visionLength;
        return speedTerm + 0.5f * Mathx.Clamp01((distance - far) / (near - far));
    }

    private void GiveUp()
    {
        // The ball must earn its sight time anew. The key check keeps a ball that has left the
        // field from returning to the dictionary alone.
        if (target != null && inTrigger.ContainsKey(target)) inTrigger[target] = 0f;
        target = null;
        engaged = false;
        alertIndicator?.EnableIcon(null);
        if (hasGun && aimLineMatPassive != null) BallGameLineDrawer.INSTANCE?.SetLineMaterial(AimLineId, aimLineMatPassive);
        Invoke(ResumePatrol, ResumeAfter);
    }

    private void ResumePatrol()
    {
        // A new engagement may have begun during the delay, and then the patrol stays paused.
        if (!engaged) movementRoutine?.ContinueRoutine();
    }

    protected override void OnUpdate()
    {
        if (!hasGun || died) return;
        var f = Forward;
        // With the defaults the line starts 1.5 ahead and is 12 - 1.5 - 0.3 = 10.2 long.
        BallGameLineDrawer.INSTANCE?.SetLine(AimLineId, Transform.Position + f * 1.5f, f, visionLength - 1.5f - 0.2f * visionRadius);
    }
}
