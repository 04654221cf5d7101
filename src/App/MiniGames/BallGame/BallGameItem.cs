using System.Numerics;
using Varko.Engine.Core;

namespace Varko.MiniGames;

/// <summary>
/// Anything on a ball game map that can be damaged and destroyed: balls, enemies, obstacles, spinners and
/// mines. Hit points, death (once, with the optional death blast beside it), a ground circle that follows
/// the item, and the outline shown while the item is hidden.
/// </summary>
public abstract class BallGameItem : Component
{
    /// <summary>World depth of the outline: above the ground and everything on it, toward the camera.</summary>
    public const float HighlighterDepth = -1.6f;

    public int hp = 1;
    public bool invulnerable;
    /// <summary>The visible model; obstacles shake it when hit.</summary>
    public Entity? mesh;
    /// <summary>A flat ground circle that follows the item.</summary>
    public Entity? circle;
    /// <summary>The outline shown while the item is hidden.</summary>
    public Entity? highlighter;
    public bool died;
    public Vector3 basePos;

    private static readonly Quaternion CircleRotation = EulerAngles.ToQuaternion(new Vector3(90f, 180f, 0f));

    public virtual void DealDamage(int damage, Vector3 origin)
    {
        if (invulnerable || died) return;
        hp -= damage;
        if (hp <= 0) Die(origin);
    }

    public void Kill(Vector3 origin) => DealDamage(hp, origin);

    /// <summary>Only once: the death blast (when the item has one), the clean-up, and the object goes.</summary>
    public virtual void Die(Vector3 origin)
    {
        if (died) return;
        died = true;
        GetComponent<BallGameItemDeathExplosion>()?.Execute();
        Clear();
        Scene.Destroy(Entity);
    }

    /// <summary>Clean-up at death or when the map is unloaded.</summary>
    public virtual void Clear() { }

    /// <summary>The item's start in a level (map items) or at launch (balls).</summary>
    public virtual void Spawned()
    {
        highlighter?.SetActive(false);
        basePos = Transform.Position;
    }

    public virtual bool IsVisible() => true;

    public Entity? GetHighlighter() => highlighter;

    public Vector3 GetDecalPos() => Transform.Position;

    protected override void OnLateUpdate()
    {
        if (circle != null)
        {
            circle.Transform.Position = GetDecalPos();
            circle.Transform.Rotation = CircleRotation;
        }
        if (highlighter is { ActiveSelf: true })
        {
            var p = Transform.Position;
            highlighter.Transform.Position = new Vector3(p.X, p.Y, HighlighterDepth);
        }
    }
}
