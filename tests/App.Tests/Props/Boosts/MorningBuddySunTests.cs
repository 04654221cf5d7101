/*
 * Checks the sun's look, visibility, bounce and sun/moon switch on a bare headless scene, then its
 * place on screen in the whole app. The first class builds a new sun for each test and drives it
 * with SetEnabled, Tapped and SetMode, advancing the host's clock so that scale animations can run
 * before they are asserted. The placement class projects the sun through the main camera and
 * compares it with the menu button's rectangle.
 */
using System.Numerics;
using Varko.Core;
using Varko.Engine.Hosting;
using Varko.Props;

namespace Varko.Tests.Props.Boosts;

public class MorningBuddySunTests : IDisposable
{
    private readonly HeadlessHost host = new() { FrameLength = 0.02 };
    private MorningBuddySun sun = null!;

    public MorningBuddySunTests()
    {
        ProcessState.Reset();
        // The build callback hands the sun to the field; the frame after it lets the scene start
        // before a test touches the sun.
        host.Scene.Build(scene => sun = MorningBuddyBuilder.Build(scene.CreateEntity("Pile World"), null, null));
        host.AdvanceFrame();
    }

    public void Dispose()
    {
        host.Dispose();
        ProcessState.Reset();
    }

    /// <summary>
    /// From 100 down to 1, rays and spring grow linearly with (100 - tj) / 100: at 50 the rays are
    /// 0.31 + 0.19 * 0.5 = 0.405 and the spring is 0.6 + 1.6 * 0.5 = 1.4. Zero and below share one
    /// fixed, larger look, so 0 and -5 expect the same values.
    /// </summary>
    public static TheoryData<int, float, float, float> Looks => new()
    {
        // tj, rays scale, spring length, rays alpha (of 255)
        { 100, 0.31f, 0.6f, 80 },
        { 50, 0.405f, 1.4f, 80 },
        { 1, 0.31f + 0.19f * 0.99f, 0.6f + 1.6f * 0.99f, 80 },
        { 0, 0.72f, 4.6f, 140 },
        { -5, 0.72f, 4.6f, 140 },
    };

    [Theory]
    [MemberData(nameof(Looks))]
    public void Nearer_the_end_the_spring_is_longer_and_the_rays_larger(int tj, float rays, float spring, float alpha)
    {
        sun.SetEnabled(true, tj);
        Assert.True(sun.IsEnabled());
        // Rays, spring and alpha are in place as soon as SetEnabled returns, with no frame run;
        // only the body's scale needs time to reach one.
        Assert.Equal(rays, sun.rays!.LocalScale.X, 3);
        Assert.Equal(spring, sun.joint!.MaxDistance, 3);
        Assert.Equal(alpha / 255f, sun.raysMaterial!.Color.A, 3);
        host.AdvanceSeconds(1);
        Assert.Equal(1f, sun.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void Starts_hidden_and_stays_hidden_beyond_the_last_hundred_mornings()
    {
        Assert.Same(sun, MorningBuddySun.INSTANCE);
        host.AdvanceSeconds(0.5);
        Assert.False(sun.IsEnabled());
        Assert.Equal(Vector3.Zero, sun.Transform.LocalScale);

        // 101 is the first value past the limit, so the request to show the sun has no effect.
        sun.SetEnabled(true, 101);
        host.AdvanceSeconds(1);
        Assert.False(sun.IsEnabled());
        Assert.Equal(Vector3.Zero, sun.Transform.LocalScale);

        sun.SetEnabled(true, 20);
        host.AdvanceSeconds(1);
        sun.SetEnabled(false, 20);
        host.AdvanceSeconds(0.3);
        Assert.False(sun.IsEnabled());
        Assert.Equal(Vector3.Zero, sun.Transform.LocalScale);
    }

    [Fact]
    public void Tap_bounces_and_settles_back_while_the_wobble_stays_within_seven_degrees()
    {
        sun.SetEnabled(true, 10);
        host.AdvanceSeconds(1);
        sun.Tapped();
        host.AdvanceSeconds(0.1);
        Assert.NotEqual(Vector3.One, sun.Transform.LocalScale);
        for (int i = 0; i < 100; i++)
        {
            host.AdvanceFrame();
            var euler = sun.Transform.LocalEulerAngles;
            // Euler angles may be reported from 0 to 360, so 355 is read as -5 before its size is
            // checked; the extra 0.01 absorbs rounding.
            foreach (var angle in new[] { euler.X, euler.Y, euler.Z })
                Assert.InRange(Math.Abs(angle > 180 ? angle - 360 : angle), 0f, 7.01f);
            // The dot product with identity is the cosine of half the rotation angle, so above
            // 0.9999 the rays' parent is turned by less than about 1.6 degrees while the body
            // wobbles.
            Assert.True(Quaternion.Dot(Quaternion.Identity, sun.raysParent!.Rotation) > 0.9999f);
        }
        Assert.Equal(1f, sun.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void Moon_mode_swaps_the_body_and_hides_the_rays()
    {
        sun.SetMode(MorningBuddySun.Mode.Moon);
        Assert.Same(sun.moonMaterial, sun.mainbody!.Material);
        Assert.False(sun.rays!.Entity.ActiveSelf);
        sun.SetMode(MorningBuddySun.Mode.Sun);
        Assert.Same(sun.sunMaterial, sun.mainbody.Material);
        Assert.True(sun.rays.Entity.ActiveSelf);
    }
}

/// <summary>The sun as the whole app places it, on a narrow and a wide window.</summary>
public class MorningBuddyPlacementTests
{
    [Theory]
    [InlineData(425, 825)]
    [InlineData(1280, 800)]
    public void TheSunHangsInView_ClearOfTheMenuButton(int width, int height)
    {
        using var f = new Varko.Tests.UI.FrameScene();
        // The window size changes after the scene exists, so a second is run to let the layout and
        // the sun's place follow it.
        f.Host.Scene.Input.ScreenSize = new System.Numerics.Vector2(width, height);
        f.Seconds(1);
        var sun = PropSpawner.INSTANCE!.morningBuddy!;
        var point = f.UI.mainScreenCamera!.WorldToScreenPoint(sun.Transform.Position);
        var menu = f.Scene.Find("Menu Button")!.RectTransform!;
        var canvas = menu.Entity.GetComponentInParent<Varko.Engine.UI.Canvas>()!.RootCanvas;
        var rect = canvas.ScreenRectOf(menu);
        Assert.InRange(point.X, 0, width);
        Assert.True(point.X > rect.XMax + 20, $"the sun at x {point.X:0} stands behind the menu button {rect}");
    }
}
