/*
 * Turns hits into damage and, once hit points run out, into the target's removal from play. Hit
 * reports to the game, places a bullet hole and lowers hitpoints, and WasDestroyed then runs the
 * whole death sequence and ends by switching the entity off. Fragments are Shootables themselves,
 * so each released piece has its own hit points, particles and fragment behaviour. The overlap
 * buffer is static and shared by all targets, so it is filled, read and cleared within one death.
 */
using System.Numerics;
using Varko.Engine.Core;
using Varko.Engine.Physics;
using Varko.Engine.Rendering;

namespace Varko.MiniGames.ShooterGame.Shootables;

/// <summary>
/// Anything a shot can hit: hit points, a bullet-hole style, and destruction with particles, an explosion
/// push and fragments that replace the target. The shot calls <see cref="Hit"/> one physics step after it
/// was fired, with the weapon's damage.
/// </summary>
public class Shootable : Component
{
    public enum FragmentBehavior { None = 0, ExplodeAwayFromCenter = 1, CopyParentVelocity = 2 }

    public const string MelonId = "target_melon";
    public const string AppleId = "target_apple";
    public const string CanId = "target_can";
    public const string BottleId = "target_bottle";

    /// <summary>Target kind; the scenario's target id is compared with it.</summary>
    public string id = "";
    public HitDecals? hitDecals;
    public int hitpoints = 1;
    public bool invincible;
    public bool giveHitmarker = true;
    /// <summary>
    /// Cleared at the end of WasDestroyed; Hit tests it so that later damage doesn't start the
    /// death sequence again.
    /// </summary>
    public bool alive = true;
    public bool randomFlipAtDeath;
    public float deathForceFactor, deathForceRadius, deathForceUpwardsModifier;
    public ParticleSystem? fragmentSpawnParticles;
    public ParticleSystem? deathParticles;
    /// <summary>
    /// Null entries are allowed and skipped on release, though they still count towards the number
    /// drawn.
    /// </summary>
    public Shootable[] fragments = [];
    public int minDeathFragments, maxDeathFragments;
    public FragmentBehavior fragmentBehavior;
    public Rigidbody? rb;

    private readonly List<Rigidbody> deathForceTargets = new();
    /// <summary>
    /// Limits one blast to 64 colliders.
    /// </summary>
    private static readonly Collider[] OverlapBuffer = new Collider[64];

    protected override void OnCreate() => rb ??= GetComponent<Rigidbody>();

    /// <summary>The hit handler, a bullet hole, and the damage unless invincible.</summary>
    public virtual void Hit(ShotRay ray, RaycastHit hitInfo, int damage)
    {
        // Reported before the damage is taken off, so the handler sees the hit points from before
        // this shot.
        ShooterGame.INSTANCE?.ShootableHit(this);
        SpawnHitDecal(ray, hitInfo);
        if (invincible) return;
        hitpoints -= damage;
        // With 3 hit points and a damage of 2, the first hit leaves 1 and the second leaves -1,
        // which destroys the target.
        if (hitpoints <= 0 && alive) WasDestroyed();
    }

    protected virtual MeshRenderer? SpawnHitDecal(ShotRay ray, RaycastHit hitInfo) => hitDecals?.SpawnHitDecal(hitInfo);

    public void WasDestroyed()
    {
        var parent = Entity.Parent;
        if (deathParticles != null)
        {
            // Placed under the parent, because anything under this entity would vanish when it is
            // switched off below.
            var copy = Scene.Instantiate(deathParticles.Entity, parent);
            copy.Transform.Position = Transform.Position;
            copy.SetActive(true);
            copy.GetComponent<ParticleSystem>()?.Play();
        }
        if (randomFlipAtDeath && Rand.Value < 0.5f) Flip();
        // The game is told while the target is still active and alive is still true.
        ShooterGame.INSTANCE?.ShootableDestroyed(this);
        if (deathForceFactor > 0f && deathForceRadius > 0f)
        {
            int n = Physics.OverlapSphere(Transform.Position, deathForceRadius, OverlapBuffer);
            // A body with several colliders appears once per collider; the check gives it a single
            // push.
            for (int i = 0; i < n; i++)
                if (OverlapBuffer[i].AttachedRigidbody is { } body && !deathForceTargets.Contains(body)) deathForceTargets.Add(body);
            float r = Rand.Range(0.9f, 1.1f);
            foreach (var body in deathForceTargets)
                if (!ReferenceEquals(body, rb)) body.AddExplosionForce(deathForceFactor * r, Transform.Position, deathForceRadius, deathForceUpwardsModifier);
            deathForceTargets.Clear();
            Array.Clear(OverlapBuffer);
        }
        // The upper bound is exclusive, hence the + 1: a minimum of 2 and maximum of 4 gives 2, 3
        // or 4.
        SpawnFragments(Rand.Range(minDeathFragments, maxDeathFragments + 1));
        alive = false;
        Entity.SetActive(false);
    }

    /// <summary>
    /// A half turn about the target's own z axis.
    /// </summary>
    private void Flip() => Transform.Rotation = Transform.Rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI);

    /// <summary>Releases up to <paramref name="count"/> fragments (all of them when that covers the set; otherwise at most 15 draws).</summary>
    public void SpawnFragments(int count)
    {
        int k = Math.Min(count, fragments.Length);
        if (k <= 0) return;
        var chosen = new bool[fragments.Length];
        if (k == fragments.Length) Array.Fill(chosen, true);
        else
        {
            int picked = 0;
            // Repeated draws use up tries, so fewer than k may be picked: with k = 9, seven
            // repeats in 15 draws leave only 8.
            for (int tries = 0; tries < 15 && picked < k; tries++)
            {
                int index = Rand.Range(0, fragments.Length);
                if (chosen[index]) continue;
                chosen[index] = true;
                picked++;
            }
        }
        var velocity = rb?.Velocity ?? Vector3.Zero;
        var spin = rb?.AngularVelocity ?? Vector3.Zero;
        for (int i = 0; i < fragments.Length; i++)
        {
            if (!chosen[i] || fragments[i] is not { } piece) continue;
            // Moved out first, so the piece stays active after this entity is switched off.
            piece.Entity.SetParent(Entity.Parent, true);
            piece.Entity.SetActive(true);
            piece.SpawnedAsFragment();
            // Falls back to a lookup when the piece's rb field is still unset.
            var body = piece.rb ?? piece.GetComponent<Rigidbody>();
            if (body == null) continue;
            switch (piece.fragmentBehavior)
            {
                case FragmentBehavior.CopyParentVelocity:
                    body.AddForce(velocity, ForceMode.VelocityChange);
                    body.AngularVelocity += spin;
                    break;
                case FragmentBehavior.ExplodeAwayFromCenter:
                    var away = piece.Transform.Position - Transform.Position + Rand.InsideUnitSphere * 0.25f;
                    // A near-zero vector can't be normalised without giving NaN, so such a piece
                    // gets no push, only the spin.
                    var direction = away.LengthSquared() < 1e-10f ? Vector3.Zero : Vector3.Normalize(away);
                    body.AddForce(direction * Rand.Range(6f, 20f), ForceMode.VelocityChange);
                    body.AddTorque(Rand.InsideUnitSphere * Rand.Range(10f, 70f));
                    break;
            }
        }
    }

    private void SpawnedAsFragment()
    {
        if (fragmentSpawnParticles == null) return;
        // Runs on the fragment, so the particles hang under the piece and move with it.
        var copy = Scene.Instantiate(fragmentSpawnParticles.Entity, Entity);
        copy.Transform.Position = Transform.Position;
        copy.SetActive(true);
        copy.GetComponent<ParticleSystem>()?.Play();
    }
}
