namespace Varko.Engine.Physics;

/// <summary>Whether a query reports trigger colliders.</summary>
public enum QueryTriggerInteraction
{
    /// <summary>Triggers are skipped (the default of every query).</summary>
    Ignore,
    /// <summary>Triggers are reported like solid colliders.</summary>
    Collide,
}
