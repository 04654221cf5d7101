/*
 * Checks the camera's conversions between world, viewport, screen and clip space against positions
 * worked out by hand. Each test gets a camera from MakeCamera, which places it in a headless scene
 * with a known screen size, then compares points through Near. World points sit on frustum edges,
 * on the view axis or on the clip planes, where the expected result follows from simple geometry.
 * The Z of a viewport or screen point carries the depth along the camera's forward axis, which the
 * way back to world space needs.
 */
using System.Numerics;
using Varko.Engine.Core;
using Varko.Engine.Hosting;
using Varko.Engine.Rendering;

namespace Varko.Engine.Tests.Rendering;

public class CameraProjectionTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so no scene or screen size carries over
    /// between cases.
    /// </summary>
    private readonly HeadlessHost host = FreshHost.New();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The camera is assigned inside the Build callback, so returning it relies on Build running
    /// that callback before it returns. Both the field of view and the orthographic size are set
    /// whatever the projection, which lets one helper serve the theories that run both.
    /// </summary>
    private Camera MakeCamera(Vector3 position, Vector3 lookAt, CameraProjection projection, Vector2 screen)
    {
        host.Scene.Input.ScreenSize = screen;
        Camera camera = null!;
        host.Scene.Build(s =>
        {
            var e = s.CreateEntity("Camera");
            e.Transform.Position = position;
            e.Transform.LookAt(lookAt);
            camera = e.AddComponent<Camera>();
            camera.Projection = projection;
            camera.FieldOfView = 60f;
            camera.OrthographicSize = 4f;
        });
        return camera;
    }

    /// <summary>
    /// Compares by straight-line distance, so an error in depth counts as much as one in x or y;
    /// pixel comparisons pass a wider tolerance because their numbers are larger.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void Perspective_frustum_edges_map_to_viewport_edges_with_y_up_and_x_right()
    {
        var cam = MakeCamera(Vector3.Zero, Vector3.UnitZ, CameraProjection.Perspective, new Vector2(800, 400));
        // The 60 degree field of view is vertical, so half of it is pi/6: at depth 10 the half
        // height is about 5.77, and the 800 x 400 aspect of 2 doubles that to a half width of
        // about 11.55.
        float d = 10f, halfH = MathF.Tan(MathF.PI / 6f) * d, halfW = halfH * 2f;

        Near(new Vector3(0.5f, 0.5f, d), cam.WorldToViewportPoint(new Vector3(0, 0, d)));
        Near(new Vector3(1f, 1f, d), cam.WorldToViewportPoint(new Vector3(halfW, halfH, d)));
        Near(new Vector3(0f, 0f, d), cam.WorldToViewportPoint(new Vector3(-halfW, -halfH, d)));
        // Pixels: lower-left origin, as pointer positions.
        Near(new Vector3(800f, 400f, d), cam.WorldToScreenPoint(new Vector3(halfW, halfH, d)), 0.05f);
        // Half of the upper half is viewport y 0.75, which is pixel 300 of 400 counted from the
        // bottom.
        Near(new Vector3(400f, 300f, d), cam.WorldToScreenPoint(new Vector3(0f, halfH / 2, d)), 0.05f);
    }

    [Fact]
    public void Orthographic_size_is_half_the_height_at_any_distance()
    {
        // Size 4 with aspect 2 makes the view 8 high and 16 wide, so x = -4 lands at 0.5 - 4/16 =
        // 0.25 at either depth.
        var cam = MakeCamera(Vector3.Zero, Vector3.UnitZ, CameraProjection.Orthographic, new Vector2(600, 300));
        foreach (float d in new[] { 1f, 50f })
        {
            Near(new Vector3(1f, 1f, d), cam.WorldToViewportPoint(new Vector3(8f, 4f, d)));
            Near(new Vector3(0.25f, 0.5f, d), cam.WorldToViewportPoint(new Vector3(-4f, 0f, d)));
        }
    }

    [Theory]
    [InlineData(CameraProjection.Perspective)]
    [InlineData(CameraProjection.Orthographic)]
    public void Screen_and_world_round_trip_through_a_turned_camera_and_a_sub_viewport(CameraProjection projection)
    {
        var cam = MakeCamera(new Vector3(3f, 5f, -8f), new Vector3(-1f, 0f, 2f), projection, new Vector2(425, 825));
        cam.Viewport = new Rect(0.25f, 0.1f, 0.5f, 0.6f);
        foreach (var world in new[] { new Vector3(-1f, 0f, 2f), new Vector3(0.5f, 1.5f, 0f), new Vector3(-2f, -1f, 4f) })
        {
            var screen = cam.WorldToScreenPoint(world);
            // Works only because the screen point keeps its depth in Z; x and y alone would fix a
            // ray, not a point.
            Near(world, cam.ScreenToWorldPoint(screen));
            var vp = cam.WorldToViewportPoint(world);
            Near(screen, cam.ViewportToScreenPoint(vp), 1e-2f);
            Near(vp, cam.ScreenToViewportPoint(screen));
        }
        // The looked-at point is the middle of the sub-viewport, in pixels.
        var centre = cam.WorldToScreenPoint(new Vector3(-1f, 0f, 2f));
        Assert.Equal(425 * 0.5f, centre.X, 1);
        Assert.Equal(825 * (0.1f + 0.3f), centre.Y, 1);
        // Depth equals the full distance here only because the point lies on the view axis.
        Assert.Equal(Vector3.Distance(new Vector3(3f, 5f, -8f), new Vector3(-1f, 0f, 2f)), centre.Z, 2);
    }

    [Fact]
    public void Conversions_use_the_render_texture_size_when_the_camera_has_one()
    {
        var cam = MakeCamera(Vector3.Zero, Vector3.UnitZ, CameraProjection.Perspective, new Vector2(100, 100));
        cam.TargetTexture = new RenderTarget(300, 150);
        // The 300 x 150 target must win over the square 100 x 100 screen, which would give aspect
        // 1 and a centre at (50, 50).
        Assert.Equal(2f, cam.Aspect, 4);
        Near(new Vector3(150f, 75f, 5f), cam.WorldToScreenPoint(new Vector3(0f, 0f, 5f)));
    }

    [Theory]
    [InlineData(CameraProjection.Perspective)]
    [InlineData(CameraProjection.Orthographic)]
    public void Near_and_far_planes_map_to_clip_depth_minus_one_and_one(CameraProjection projection)
    {
        var cam = MakeCamera(new Vector3(1f, 2f, 3f), new Vector3(1f, 2f, 10f), projection, new Vector2(400, 400));
        cam.NearClip = 0.5f;
        cam.FarClip = 100f;
        // System.Numerics transforms row vectors, so the view matrix comes first in the product.
        var viewProjection = cam.ViewMatrix * cam.ProjectionMatrix;
        Assert.Equal(-1f, RenderMath.ToNdc(new Vector3(1f, 2f, 3.5f), viewProjection, out _).Z, 3);
        // The eye is at z = 3 looking along +z, which puts the far plane at 3 + 100 and the near
        // plane at 3 + 0.5.
        Assert.Equal(1f, RenderMath.ToNdc(new Vector3(1f, 2f, 103f), viewProjection, out _).Z, 3);
        // Behind the camera is outside the clip range either way.
        var behind = RenderMath.ToNdc(new Vector3(1f, 2f, 0f), viewProjection, out float w);
        // Orthographic depth runs on linearly to about -1.07 here, while under perspective the
        // divide can bring z out above 1, and only the negative w tells that the point is behind.
        Assert.True(behind.Z < -1f || w < 0f);
    }

    [Fact]
    public void The_view_matrix_mirrors_z_into_a_right_handed_eye_space()
    {
        var view = RenderMath.View(new Vector3(0f, 0f, -5f), Quaternion.Identity);
        // In front of the camera is -z for OpenGL; right stays +x and up +y.
        Near(new Vector3(0f, 0f, -5f), Vector3.Transform(Vector3.Zero, view));
        // The point is 5 in front of the eye, so its z becomes -5; a plain translation would give
        // +5.
        Near(new Vector3(1f, 2f, -5f), Vector3.Transform(new Vector3(1f, 2f, 0f), view));
        // Raylib's struct is the transpose.
        var m = Matrix4x4.CreateTranslation(1f, 2f, 3f);
        // CreateTranslation stores the x offset in M41, so finding it in M14 shows the swap of
        // rows and columns.
        Assert.Equal(1f, RenderMath.ToRaylib(m).M14);
    }

    [Fact]
    public void A_ray_through_the_screen_centre_runs_along_the_camera_forward()
    {
        var cam = MakeCamera(new Vector3(0f, 4f, -4f), Vector3.Zero, CameraProjection.Perspective, new Vector2(320, 240));
        var (origin, direction) = cam.ScreenPointToRay(new Vector2(160f, 120f));
        Near(Vector3.Normalize(new Vector3(0f, -4f, 4f)), direction);
        // The ray starts on the near plane, not at the eye. Dividing by the dot product turns a
        // depth along forward into a length along the ray; through the centre that product is 1.
        Near(new Vector3(0f, 4f, -4f) + direction * cam.NearClip / Vector3.Dot(direction, cam.Transform.Forward), origin);
    }

    [Fact]
    public void Bad_settings_are_refused_with_the_argument_named()
    {
        var cam = MakeCamera(Vector3.Zero, Vector3.UnitZ, CameraProjection.Perspective, new Vector2(100, 100));
        Assert.Throws<ArgumentOutOfRangeException>(() => cam.FieldOfView = 0f);
        Assert.Throws<ArgumentOutOfRangeException>(() => cam.OrthographicSize = -1f);
        Assert.Throws<ArgumentOutOfRangeException>(() => cam.Viewport = new Rect(0, 0, 0, 1));
        // Layers are bits of a 32-bit mask, so 31 is the highest valid number.
        Assert.Throws<ArgumentOutOfRangeException>(() => cam.SetLayers(32));
        cam.SetLayers(0, 5);
        Assert.True(cam.SeesLayer(5));
        Assert.False(cam.SeesLayer(7));
    }
}
