/*
 * Drives camera shakes, trails and lines through a headless host, so effects advance only when a
 * test steps the clock. Each test builds a scene, advances frames of a chosen length and then
 * reads the component's public state. The host is created per test instance and disposed after it,
 * so no scene carries over between tests.
 */
using System.Numerics;
using Varko.Engine.Hosting;
using Varko.Engine.Rendering;

namespace Varko.Engine.Tests.Rendering;

public class CameraShakeAndTrailTests : IDisposable
{
    private readonly HeadlessHost host = FreshHost.New();

    public void Dispose() => host.Dispose();

    [Fact]
    public void A_shake_moves_the_drawn_pose_not_the_transform_and_fades_out_to_rest()
    {
        Camera camera = null!;
        CameraShake shake = null!;
        host.Scene.Build(s =>
        {
            var e = s.CreateEntity("Camera");
            e.Transform.Position = new Vector3(0f, 1f, -5f);
            camera = e.AddComponent<Camera>();
            shake = e.AddComponent<CameraShake>();
        });
        // One frame at rest comes first, so that the screen point taken next is the baseline the
        // camera must return to.
        host.AdvanceFrame();
        var screenBefore = camera.WorldToScreenPoint(Vector3.Zero);

        shake.ShakeOnce(magnitude: 3f, roughness: 10f, fadeIn: 0.1f, fadeOut: 0.5f, positionInfluence: Vector3.One, rotationInfluence: new Vector3(2f));
        float biggest = 0f;
        for (int i = 0; i < 20; i++)
        {
            // Twenty frames of 0.02 s cover 0.4 s, past the 0.1 s fade-in and inside the 0.5 s
            // fade-out, so the shake is still running when the poses are compared.
            host.AdvanceFrame(0.02);
            biggest = MathF.Max(biggest, shake.PositionOffset.Length());
        }
        Assert.True(biggest > 0.1f, $"largest offset {biggest}");
        Assert.Equal(new Vector3(0f, 1f, -5f), camera.Transform.Position);
        Assert.NotEqual(camera.Transform.Position, camera.RenderPose().Position);

        // Brings the total to 0.8 s, beyond the 0.6 s of both fades, so the offset must be exactly
        // zero and not merely small.
        host.AdvanceSeconds(0.4, 0.02);
        Assert.Equal(0, shake.ActiveShakes);
        Assert.Equal(Vector3.Zero, shake.PositionOffset);
        Assert.Equal(screenBefore, camera.WorldToScreenPoint(Vector3.Zero));
    }

    [Fact]
    public void A_sustained_shake_rises_over_its_fade_in_and_stops_when_told()
    {
        CameraShake shake = null!;
        host.Scene.Build(s => shake = s.CreateEntity("Camera").AddComponent<CameraShake>());
        shake.StartShake(2f, 5f, fadeIn: 1f, positionInfluence: Vector3.One);
        // Three seconds is well past the 1 s fade-in; a sustained shake has no end of its own and
        // still counts as active.
        host.AdvanceSeconds(3.0, 0.05);
        Assert.Equal(1, shake.ActiveShakes);
        shake.StopSustained(0.2f);
        host.AdvanceSeconds(0.3, 0.05);
        Assert.Equal(0, shake.ActiveShakes);
    }

    [Fact]
    public void A_trail_records_while_emitting_drops_old_points_and_clears()
    {
        TrailRenderer trail = null!;
        host.Scene.Build(s => trail = s.CreateEntity("Comet").AddComponent(new TrailRenderer { Lifetime = 0.5f, MinVertexDistance = 0.1f }));
        for (int i = 0; i < 10; i++)
        {
            trail.Transform.Position = new Vector3(i, 0f, 0f);
            host.AdvanceFrame(0.02);
        }
        // Each step of 1 unit exceeds the 0.1 minimum distance, and the oldest point is only about
        // 0.2 s old, so none has expired.
        Assert.Equal(10, trail.PositionCount);

        host.AdvanceFrame(0.02); // standing still adds nothing
        Assert.Equal(10, trail.PositionCount);

        trail.Emitting = false;
        trail.Transform.Position = new Vector3(50f, 0f, 0f);
        host.AdvanceFrame(0.02);
        Assert.Equal(10, trail.PositionCount);
        // The newest point was recorded two frames earlier, so it is now about 0.54 s old and past
        // the 0.5 s lifetime.
        host.AdvanceSeconds(0.5, 0.02);
        Assert.Equal(0, trail.PositionCount);

        trail.Emitting = true;
        for (int i = 0; i < 40; i++)
        {
            trail.Transform.Position = new Vector3(i, 0f, 0f);
            host.AdvanceFrame(0.01);
        }
        // Forty steps of 0.01 s take 0.4 s, which keeps every point younger than the lifetime.
        Assert.Equal(40, trail.PositionCount); // grown past its first buffer
        trail.Clear();
        Assert.Equal(0, trail.PositionCount);
    }

    [Fact]
    public void Line_points_are_checked_by_index()
    {
        LineRenderer line = null!;
        host.Scene.Build(s => line = s.CreateEntity("Line").AddComponent<LineRenderer>());
        line.PositionCount = 2;
        line.SetPosition(1, Vector3.One);
        Assert.Equal(Vector3.One, line.GetPosition(1));
        // With two points the valid indices are 0 and 1, so 2 is the first one outside.
        Assert.Throws<ArgumentOutOfRangeException>(() => line.SetPosition(2, Vector3.One));
        Assert.Throws<ArgumentOutOfRangeException>(() => line.PositionCount = -1);
    }
}
