namespace Varko.Engine.Physics;

/// <summary>
/// A round shape along the local y axis, sized by a radius and a height (capsules and cylinders). The
/// radius takes the larger of the x and z scales, the height the y scale.
/// </summary>
public abstract class AxialCollider : Collider
{
    private float radius = 0.5f;
    private float height = 2f;

    /// <summary>Radius in local units. Default 0.5.</summary>
    public float Radius
    {
        get => radius;
        set { radius = Positive(value, nameof(value)); Refresh(); }
    }

    /// <summary>Height in local units. Default 2.</summary>
    public float Height
    {
        get => height;
        set { height = Positive(value, nameof(value)); Refresh(); }
    }

    private protected float ScaledRadius(System.Numerics.Vector3 scale) => radius * MathF.Max(scale.X, scale.Z);
}
