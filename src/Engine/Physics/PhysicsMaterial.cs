namespace Varko.Engine.Physics;

/// <summary>
/// Surface of a collider: friction and bounciness and how each combines with the other collider's.
/// One material may be shared by many colliders. Assigning it to <see cref="Collider.Material"/> takes
/// effect at once, also for contacts that already exist; changing the values of a material already in
/// use applies to contacts that begin afterwards (assign it again to refresh touching pairs).
/// </summary>
public sealed class PhysicsMaterial
{
    private float friction = 0.6f;
    private float bounciness;

    public PhysicsMaterial(string name = "Material") => Name = name;

    /// <summary>The material used by colliders without one: friction 0.6, bounciness 0, both averaged.</summary>
    public static PhysicsMaterial Default { get; } = new("Default");

    public string Name { get; set; }

    /// <summary>Coulomb friction coefficient, 0 or more (0 slides freely). Default 0.6.</summary>
    public float Friction
    {
        get => friction;
        set
        {
            if (!(value >= 0f) || float.IsInfinity(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "Friction must be a finite value of 0 or more.");
            friction = value;
        }
    }

    /// <summary>Restitution, 0 (no bounce, the default) to 1 (fully elastic).</summary>
    public float Bounciness
    {
        get => bounciness;
        set
        {
            if (!(value >= 0f && value <= 1f))
                throw new ArgumentOutOfRangeException(nameof(value), value, "Bounciness must be between 0 and 1.");
            bounciness = value;
        }
    }

    public PhysicsMaterialCombine FrictionCombine { get; set; } = PhysicsMaterialCombine.Average;
    public PhysicsMaterialCombine BounceCombine { get; set; } = PhysicsMaterialCombine.Average;

    /// <summary>Combines two values by the stronger of the two rules.</summary>
    public static float Combine(float a, PhysicsMaterialCombine ruleA, float b, PhysicsMaterialCombine ruleB)
    {
        var rule = ruleA > ruleB ? ruleA : ruleB;
        return rule switch
        {
            PhysicsMaterialCombine.Minimum => MathF.Min(a, b),
            PhysicsMaterialCombine.Multiply => a * b,
            PhysicsMaterialCombine.Maximum => MathF.Max(a, b),
            _ => (a + b) * 0.5f,
        };
    }

    public override string ToString() => $"PhysicsMaterial '{Name}'";
}
