/*
 * Checks how high the camera stands over a growing pile. The rig builds a scene with a base, an
 * item and a TestCamera, runs one frame and places the camera with CalculatePos. A test then sets
 * the pile's height and whether props are dropping, advances the host in frames of 0.02 seconds
 * and compares the camera with RestY, its height without any lift. The camera is also held in a
 * static field, so a rig has to be disposed before the next one is built.
 */
using System.Numerics;
using Varko.Core;
using Varko.Engine.Core;
using Varko.Engine.Hosting;
using Varko.Engine.Rendering;

namespace Varko.Tests.Core;

public class CameraControllerTests
{
    /// <summary>A pile camera whose pile height and dropping state the test sets.</summary>
    private sealed class TestCamera : CameraController
    {
        /// <summary>
        /// Well below the threshold, so the rig's first placing has no lift.
        /// </summary>
        public float height = -2f;
        public bool spawning;
        protected override float PileHeight() => height;
        protected override bool IsPileSpawning() => spawning;
    }

    private sealed class Rig : IDisposable
    {
        public HeadlessHost Host { get; } = FreshHost.New(0.02);
        public TestCamera Camera { get; private set; } = null!;
        public Entity Item { get; private set; } = null!;
        public Entity Base { get; private set; } = null!;

        public Rig(float baseRoll = 0f)
        {
            Host.Scene.Build(s =>
            {
                Item = s.CreateEntity("Spawn Point");
                // X and Z are not 0, so a lift that reset them would be noticed.
                Item.Transform.Position = new Vector3(0.5f, 6.5f, 0.25f);
                Base = s.CreateEntity("Base");
                Base.Transform.Position = new Vector3(0.3f, 1.2f, -8f);
                Base.Transform.LocalEulerAngles = new Vector3(0, 0, baseRoll);
                var cam = s.CreateEntity("Camera");
                cam.AddComponent<Camera>();
                Camera = cam.AddComponent(new TestCamera { yMoveItems = { Item } });
            });
            Host.AdvanceFrame();
            Camera.CalculatePos(Base.Transform, false);
        }

        /// <summary>
        /// At 8 units from the origin, a view tilted down by 15 degrees has to start tan(15°) * 8,
        /// about 2.14, higher to meet the axis at the base's own height of 1.2. That makes about
        /// 3.34.
        /// </summary>
        public float RestY => 1.2f + MathF.Tan(15f * MathF.PI / 180f) * 8f;

        public void Dispose()
        {
            Host.Dispose();
            // Cleared by hand, or the static field would still point to the camera of a disposed
            // host.
            CameraController.INSTANCE = null;
        }
    }

    [Fact]
    public void Placing_takes_the_base_position_and_tilts_down_by_the_overview_angle_keeping_the_base_roll()
    {
        using var rig = new Rig(baseRoll: 180f);
        var cam = rig.Camera.Transform;
        Assert.Equal(0.3f, cam.Position.X, 4);
        Assert.Equal(-8f, cam.Position.Z, 4);
        Assert.Equal(rig.RestY, cam.Position.Y, 4);
        var expected = Quaternion.CreateFromYawPitchRoll(0, 15f * MathF.PI / 180f, MathF.PI);
        Assert.True(Mathx.Angle(expected, cam.Rotation) < 0.01f, $"rotation {cam.EulerAngles}");
    }

    [Theory]
    [InlineData(1.0f, 0f)]    // below the threshold
    [InlineData(1.6f, 0f)]    // at it
    [InlineData(2.1f, 0.5f)]  // 0.5 above it
    public void Camera_and_recorded_items_rise_by_exactly_the_excess_over_the_threshold(float height, float lift)
    {
        using var rig = new Rig();
        rig.Camera.height = height;
        // The camera nears its height smoothly, so it gets three seconds to settle and is compared
        // to one decimal less than the item.
        rig.Host.AdvanceSeconds(3);
        Assert.Equal(rig.RestY + lift, rig.Camera.Transform.Position.Y, 3);
        Assert.Equal(6.5f + lift, rig.Item.Transform.Position.Y, 4);
        Assert.Equal(new Vector2(0.5f, 0.25f), new Vector2(rig.Item.Transform.Position.X, rig.Item.Transform.Position.Z));
    }

    [Fact]
    public void While_props_drop_the_camera_climbs_no_faster_than_0_6_per_second_and_freely_much_faster()
    {
        using var rig = new Rig();
        rig.Camera.height = 1.6f + 3f;
        rig.Camera.spawning = true;
        float before = rig.Camera.Transform.Position.Y;
        for (int i = 0; i < 50; i++)
        {
            float y = rig.Camera.Transform.Position.Y;
            rig.Host.AdvanceFrame();
            // At 0.6 per second a frame of 0.02 seconds allows 0.012; the small extra covers float
            // rounding.
            Assert.True(rig.Camera.Transform.Position.Y - y <= 0.6f * 0.02f + 1e-4f);
        }
        // Fifty frames are one second, so the limit is 0.6. The lower bound shows that the camera
        // does climb and is not merely held still.
        Assert.InRange(rig.Camera.Transform.Position.Y - before, 0.5f, 0.6f + 1e-3f);
        // The items are not smoothed: they stand at the full lift at once.
        Assert.Equal(6.5f + 3f, rig.Item.Transform.Position.Y, 4);

        rig.Camera.spawning = false;
        // At least 2.4 of the lift is still to go. The limited speed would cover only 1.2 of it in
        // two seconds, so arriving shows that the limit is off.
        rig.Host.AdvanceSeconds(2);
        Assert.Equal(rig.RestY + 3f, rig.Camera.Transform.Position.Y, 2);
    }

    [Fact]
    public void Placing_again_jumps_to_the_lifted_height_at_once()
    {
        using var rig = new Rig();
        rig.Camera.height = 2.6f;
        rig.Camera.spawning = true;
        // The lift is 2.6 - 1.6 = 1. Props are dropping, yet placing is not slowed by it, and the
        // velocity is left at zero so that no earlier movement carries on.
        rig.Camera.CalculatePos(rig.Base.Transform, false);
        Assert.Equal(rig.RestY + 1f, rig.Camera.Transform.Position.Y, 4);
        Assert.Equal(Vector3.Zero, rig.Camera.moveVelocity);
    }

    /// <summary>
    /// Neither value is the 1.6 that the other tests count on; theirs holds because they do not
    /// call RefreshAreAdsEnabled.
    /// </summary>
    [Theory]
    [InlineData(true, 1.65f)]
    [InlineData(false, 2.05f)]
    public void The_banner_sets_the_rising_threshold(bool ads, float threshold)
    {
        using var rig = new Rig();
        rig.Camera.RefreshAreAdsEnabled(ads);
        Assert.Equal(threshold, rig.Camera.currentPropYAddThreshold);
    }
}
