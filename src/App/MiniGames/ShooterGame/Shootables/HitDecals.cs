using System.Numerics;
using Varko.Engine.Core;
using Varko.Engine.Physics;
using Varko.Engine.Rendering;

namespace Varko.MiniGames.ShooterGame.Shootables;

/// <summary>A bullet-hole style: its looks and sizes, and how a hole is laid on the hit surface.</summary>
public class HitDecals : Component
{
    public Material[] materials = [];
    public float baseScale = 0.005f;
    public float scaleFactor = 1f;
    public float scaleVariance;
    public float zUpMovement = 0.001f;

    public MeshRenderer? SpawnHitDecal(RaycastHit hitInfo)
    {
        if (materials.Length == 0 || ShooterGame.INSTANCE?.GetNewHitDecal() is not { } decal) return null;
        decal.Material = materials[Rand.Range(0, materials.Length)];
        decal.Transform.LocalScale = Vector3.One * baseScale * (scaleFactor + scaleVariance * Rand.Range(-0.5f, 0.5f));
        decal.Entity.SetParent(hitInfo.Collider.Entity, true);
        ConfigureHitDecalPos(decal, hitInfo);
        return decal;
    }

    /// <summary>Lays the hole on the hit point, its up axis along the surface normal, lifted a little and turned at random.</summary>
    public void ConfigureHitDecalPos(MeshRenderer decal, RaycastHit hitInfo)
    {
        var t = decal.Transform;
        var normal = hitInfo.Normal.LengthSquared() > 1e-10f ? Vector3.Normalize(hitInfo.Normal) : -Vector3.UnitZ;
        var up = MathF.Abs(Vector3.Dot(normal, Vector3.UnitY)) > 0.999f ? Vector3.UnitZ : Vector3.UnitY;
        var facing = Transform.LookRotation(normal, up);
        // A turn about its own x axis: the decal's up now points along the normal.
        t.Rotation = Quaternion.Concatenate(Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f), facing);
        t.Position = hitInfo.Point + normal * zUpMovement;
        t.Rotation = Quaternion.Concatenate(Quaternion.CreateFromAxisAngle(Vector3.UnitY, Rand.Range(0f, 360f) * Mathx.Deg2Rad), t.Rotation);
    }
}
