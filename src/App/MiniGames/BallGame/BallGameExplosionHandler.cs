using System.Numerics;
using Varko.Engine.Core;
using Varko.Engine.Physics;

namespace Varko.MiniGames;

/// <summary>
/// Area blasts. A blast pulls each ball in range toward its centre, hardest at the edge of the range, and
/// damages every item in range once, however many of its colliders are in range. A blast set off inside a
/// blast (a death blast) gathers its own results, so the outer one goes on over what it found.
/// </summary>
public class BallGameExplosionHandler : Component
{
    public static BallGameExplosionHandler? INSTANCE { get => Live(instance); set => instance = value; }
    private static BallGameExplosionHandler? instance;

    /// <summary>Colliders a blast sees at most.</summary>
    public const int MaxColliders = 16;

    [NotCopied] private readonly Stack<List<BallGameItem>> freeItemLists = new();

    protected override void OnCreate() => RegisterSingleton(ref instance);

    public void Explode(Vector3 position, float range, int damage, float force)
    {
        var handler = BallGamePlayHandler.INSTANCE;
        var buffer = handler?.colliderArray ?? new Collider[MaxColliders];
        int count = range > 0f ? PhysicsWorld.For(Scene).OverlapSphere(position, range, buffer) : 0;
        // Copied out of the shared buffer before anything can die and blast in turn.
        var items = freeItemLists.Count > 0 ? freeItemLists.Pop() : new List<BallGameItem>(MaxColliders);
        for (int i = 0; i < count; i++)
        {
            if (buffer[i].AttachedRigidbody is not { } body || body.GetComponent<BallGameItem>() is not { } item) continue;
            if (!items.Contains(item)) items.Add(item);
        }
        foreach (var item in items)
        {
            if (!item.IsAlive) continue;
            if (item is Ball { rb: { } rb })
            {
                rb.AddForce(BlastImpulse(rb.Position, position, range, force), ForceMode.Impulse);
            }
            item.DealDamage(damage, position);
        }
        items.Clear();
        freeItemLists.Push(items);
        var effects = BallGameEffectsHandler.INSTANCE;
        effects?.ShakeCam(12f);
        effects?.SpawnCrater(position);
        effects?.PlayExplosionFlash(position, 1f);
    }

    /// <summary>A blast's push on a ball: toward the centre in the board's plane, force × distance / range.</summary>
    public static Vector3 BlastImpulse(Vector3 ball, Vector3 centre, float range, float force)
    {
        var toward = Ball.Direction(centre - ball);
        float distance = Vector3.Distance(ball, centre);
        float scale = range > 0f ? force * (distance / range) : 0f;
        return new Vector3(toward.X * scale, toward.Y * scale, 0f);
    }
}
