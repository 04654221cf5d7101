/*
 * Sets up a small world for one test and advances it by whole frames. Tests create bodies with the
 * builders, adjust the returned components, call Steps or Seconds, and read the results. Nothing
 * moves between those calls, and disposing the scene ends both the world and its host.
 */
using System.Numerics;
using Varko.Engine.Core;
using Varko.Engine.Hosting;
using Varko.Engine.Physics;

namespace Varko.Engine.Tests.Physics;

/// <summary>
/// A headless host with a deterministic physics world and 0.02 s frames, so each frame is exactly one
/// physics step. Builders for the few bodies the tests need.
/// </summary>
internal sealed class PhysicsScene : IDisposable
{
    public const double Frame = 0.02;

    public PhysicsScene()
    {
        // The host comes first because Scene reads from it, and the world is looked up by that
        // scene.
        Host = FreshHost.New(Frame);
        World = PhysicsWorld.For(Scene);
        World.Deterministic = true;
    }

    public HeadlessHost Host { get; }
    public Scene Scene => Host.Scene;
    public PhysicsWorld World { get; }

    public void Steps(int count) => Host.AdvanceFrames(count);

    /// <summary>
    /// Rounding keeps a quotient just below a whole number from losing a frame: 1.5 s gives 75.
    /// </summary>
    public void Seconds(double seconds) => Host.AdvanceFrames((int)Math.Round(seconds / Frame));

    /// <summary>A static box 20 × 1 × 20 whose top is at y = 0.</summary>
    public BoxCollider Floor(int layer = 0)
    {
        var e = Scene.CreateEntity("Floor");
        e.Layer = layer;
        e.Transform.Position = new Vector3(0, -0.5f, 0);
        var box = e.AddComponent<BoxCollider>();
        box.Size = new Vector3(20, 1, 20);
        // No Rigidbody is added, which is what makes the floor static.
        return box;
    }

    /// <summary>
    /// The size is the full edge length, so a box rests with its centre at size / 2.
    /// </summary>
    public Rigidbody Box(Vector3 position, float size = 1f, int layer = 0, string name = "Box")
    {
        var e = Scene.CreateEntity(name);
        e.Layer = layer;
        e.Transform.Position = position;
        var box = e.AddComponent<BoxCollider>();
        box.Size = new Vector3(size);
        return e.AddComponent<Rigidbody>();
    }

    public Rigidbody Ball(Vector3 position, float radius = 0.5f, string name = "Ball")
    {
        var e = Scene.CreateEntity(name);
        e.Transform.Position = position;
        e.AddComponent<SphereCollider>().Radius = radius;
        return e.AddComponent<Rigidbody>();
    }

    public T StaticShape<T>(Vector3 position, int layer = 0, string name = "Static") where T : Collider, new()
    {
        var e = Scene.CreateEntity(name);
        e.Layer = layer;
        e.Transform.Position = position;
        return e.AddComponent<T>();
    }

    public void Dispose()
    {
        // The world goes first, while the host that holds its scene still exists.
        World.Dispose();
        Host.Dispose();
    }
}
