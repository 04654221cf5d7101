/*
 * Gives static access to physics by passing each call on to the PhysicsWorld of the scene that is
 * active at that moment. The world is looked up again on each use and never stored here, so after
 * Scene.Active changes, the next call reaches the new scene's world. Settings made through these
 * shortcuts therefore belong to the world that was active when they were made.
 */
using System.Numerics;
using Varko.Engine.Core;

namespace Varko.Engine.Physics;

/// <summary>
/// Shortcuts to the <see cref="PhysicsWorld"/> of <see cref="Scene.Active"/> for code without a component
/// at hand. Each call throws when no scene is active.
/// </summary>
public static class Physics
{
    /// <summary>The active scene's physics world.</summary>
    public static PhysicsWorld World => PhysicsWorld.For(Scene.Active
        ?? throw new InvalidOperationException("No active scene: set Scene.Active (a host does) before using Physics."));

    /// <summary>Default gravity of a new world, m/s².</summary>
    public static readonly Vector3 DefaultGravity = new(0f, -9.81f, 0f);

    /// <summary>
    /// Reads and writes the active scene's world; DefaultGravity is a separate constant value and
    /// does not follow changes made here.
    /// </summary>
    public static Vector3 Gravity
    {
        get => World.Gravity;
        set => World.Gravity = value;
    }

    public static void IgnoreLayerCollision(int a, int b, bool ignore = true) => World.IgnoreLayerCollision(a, b, ignore);

    public static bool GetIgnoreLayerCollision(int a, int b) => World.GetIgnoreLayerCollision(a, b);

    public static void IgnoreCollision(Collider a, Collider b, bool ignore = true) => World.IgnoreCollision(a, b, ignore);

    /// <summary>
    /// Left at their defaults, the optional arguments cover all layers, set no distance limit and
    /// pass QueryTriggerInteraction.Ignore. The queries below repeat these defaults, so keep them
    /// in step.
    /// </summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = PhysicsWorld.AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.Ignore) =>
        World.Raycast(origin, direction, out hit, maxDistance, layerMask, triggers);

    /// <summary>
    /// Hits go into the caller's array, which can be reused from call to call.
    /// </summary>
    public static int RaycastAll(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = PhysicsWorld.AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.Ignore) =>
        World.RaycastAll(origin, direction, results, maxDistance, layerMask, triggers);

    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = PhysicsWorld.AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.Ignore) =>
        World.SphereCast(origin, radius, direction, out hit, maxDistance, layerMask, triggers);

    public static int OverlapSphere(Vector3 center, float radius, Collider[] results, int layerMask = PhysicsWorld.AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.Ignore) =>
        World.OverlapSphere(center, radius, results, layerMask, triggers);
}
