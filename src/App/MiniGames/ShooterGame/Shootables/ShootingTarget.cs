using System.Globalization;
using Varko.Engine.Physics;
using Varko.Engine.Rendering;

namespace Varko.MiniGames.ShooterGame.Shootables;

/// <summary>
/// The ring target: the points of a hit come from the name of the ring collider hit ("Collider" followed by
/// the points), and the target keeps every hit's points, with −1 for each miss the scenario records.
/// Bullet holes of the rings are moved onto the target face behind them.
/// </summary>
public class ShootingTarget : Shootable
{
    public const string ColliderPrefix = "Collider";
    /// <summary>Layer of the target faces that carry the holes.</summary>
    public const int FaceLayer = 15;

    private List<int>? hits;

    public override void Hit(ShotRay ray, RaycastHit hitInfo, int damage)
    {
        base.Hit(ray, hitInfo, damage);
        hits ??= new List<int>();
        int points = PointsOf(hitInfo.Collider.Entity.Name);
        AddHit(points);
        ShooterGame.INSTANCE?.ShootingTargetHit(this, points);
    }

    /// <summary>The points a ring of this name gives; 0 for a name that is not "Collider" and a whole number of 0 or more.</summary>
    public static int PointsOf(string colliderName)
    {
        if (colliderName.Length < ColliderPrefix.Length) return 0;
        return int.TryParse(colliderName.AsSpan(ColliderPrefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out int points) ? points : 0;
    }

    protected override MeshRenderer? SpawnHitDecal(ShotRay ray, RaycastHit hitInfo)
    {
        var decal = base.SpawnHitDecal(ray, hitInfo);
        if (decal != null && hitInfo.Collider.Entity.Layer != FaceLayer && hitDecals != null
            && Physics.Raycast(hitInfo.Point, System.Numerics.Vector3.Normalize(ray.Direction), out var face, 20f, 1 << FaceLayer))
            hitDecals.ConfigureHitDecalPos(decal, face);
        return decal;
    }

    public void ResetHits() => hits = new List<int>();

    public void AddHit(int points)
    {
        hits ??= new List<int>();
        hits.Add(points);
    }

    public IReadOnlyList<int> GetHits() => hits ?? (IReadOnlyList<int>)Array.Empty<int>();
}
