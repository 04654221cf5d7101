/*
 * Runs scene components in a headless host and checks them after stepping its clock: pooled
 * particle copies, the main light's intensity, a camera that follows another one's enabled state,
 * and a canvas fitted to the screen. The entities are built inside Scene.Build, and a frame is
 * advanced before the checks so that the components have had a turn. Rig does this for the
 * particle tests. ParticlesHandler and MainLightManager are reached through a static INSTANCE,
 * which is set to null at the end so that it does not outlive its scene.
 */
using System.Numerics;
using Varko.Calendar;
using Varko.Core;
using Varko.Engine.Core;
using Varko.Engine.Hosting;
using Varko.Engine.Rendering;
using Varko.UI;

namespace Varko.Tests.Core;

public class ParticlesHandlerTests
{
    /// <summary>
    /// Holds a scene with one particle template and the handler that copies it; the first frame has
    /// already run when the constructor returns.
    /// </summary>
    private sealed class Rig : IDisposable
    {
        public HeadlessHost Host { get; } = FreshHost.New(0.02);
        public ParticlesHandler Handler { get; private set; } = null!;
        public MeterParticles Template { get; private set; } = null!;

        public Rig()
        {
            Host.Scene.Build(s =>
            {
                var canvas = Varko.Engine.UI.UiFactory.Canvas(s, "Canvas");
                var templates = s.CreateUIEntity("Templates", canvas.Entity);
                // The inactive parent keeps the template itself from playing; copies go under the
                // separate Particles entity.
                templates.SetActive(false);
                var sparks = s.CreateUIEntity("Sparks", templates);
                // A scale other than 1 shows that the factor multiplies the template's scale: 2
                // times 1.5 gives the 3 expected in the placement test.
                sparks.Transform.LocalScale = new Vector3(2f);
                // Both times are short against the 1.6 s that the pool tests wait, so an effect
                // has ended by then.
                Template = sparks.AddComponent(new MeterParticles { duration = 0.2f, lifetime = 0.3f, poolSize = 8 });
                var parent = s.CreateUIEntity("Particles", canvas.Entity);
                Handler = parent.AddComponent(new ParticlesHandler { particlesParent = parent, sparks1prefab = Template });
            });
            Host.AdvanceFrame();
        }

        public void Dispose()
        {
            Host.Dispose();
            ParticlesHandler.INSTANCE = null;
        }
    }

    [Fact]
    public void A_copy_is_placed_at_once_and_starts_playing_in_the_next_frame()
    {
        using var rig = new Rig();
        var copy = rig.Handler.PlayParticles(rig.Template, new Vector3(40, 50, 7), new Vector3(0, 0, 30), 1.5f);
        Assert.NotSame(rig.Template, copy);
        Assert.False(copy.Entity.ActiveSelf);
        // The requested Z of 7 is dropped: the copy lies at local depth 0, and only X and Y are
        // taken over.
        Assert.Equal(0f, copy.Transform.LocalPosition.Z);
        Assert.Equal(new Vector2(40, 50), new Vector2(copy.Transform.Position.X, copy.Transform.Position.Y));
        Assert.Equal(30f, copy.Transform.LocalEulerAngles.Z, 3);
        Assert.Equal(new Vector3(3f), copy.Transform.LocalScale);
        rig.Host.AdvanceFrame();
        Assert.True(copy.Entity.ActiveSelf);
        Assert.True(copy.IsEmitting);
    }

    [Fact]
    public void Two_effects_at_once_use_two_copies_which_both_return_to_the_pool_and_are_reused()
    {
        using var rig = new Rig();
        var a = rig.Handler.PlayParticles(rig.Template, Vector3.Zero, Vector3.Zero, 1f);
        var b = rig.Handler.PlayParticles(rig.Template, Vector3.Zero, Vector3.Zero, 1f);
        Assert.NotSame(a, b);
        // Both copies are out playing, so none is idle.
        Assert.Equal(0, rig.Handler.IdleCount(rig.Template));
        rig.Host.AdvanceSeconds(1.6);
        Assert.Equal(2, rig.Handler.IdleCount(rig.Template));
        Assert.False(a.Entity.ActiveSelf);

        // Counted before the second pair, so that an unchanged count afterwards proves that no
        // further copy was made.
        int children = rig.Handler.particlesParent!.ChildCount;
        var c = rig.Handler.PlayParticles(rig.Template, Vector3.Zero, Vector3.Zero, 1f);
        var d = rig.Handler.PlayParticles(rig.Template, Vector3.Zero, Vector3.Zero, 1f);
        // Compared as sets, because the order in which the pool hands copies out does not matter.
        Assert.Equal(new HashSet<MeterParticles> { a, b }, new HashSet<MeterParticles> { c, d });
        Assert.Equal(children, rig.Handler.particlesParent.ChildCount);
        Assert.Equal(0, rig.Handler.IdleCount(rig.Template));
    }

    [Fact]
    public void A_copy_destroyed_while_playing_is_forgotten()
    {
        using var rig = new Rig();
        var a = rig.Handler.PlayParticles(rig.Template, Vector3.Zero, Vector3.Zero, 1f);
        // One frame lets the copy start, so it is destroyed in the middle of playing and not while
        // it still waits.
        rig.Host.AdvanceFrame();
        rig.Host.Scene.Destroy(a.Entity);
        rig.Host.AdvanceSeconds(1.6);
        // A destroyed copy must not come back as idle, or the next call would hand out a dead
        // object.
        Assert.Equal(0, rig.Handler.IdleCount(rig.Template));
        var b = rig.Handler.PlayParticles(rig.Template, Vector3.Zero, Vector3.Zero, 1f);
        Assert.True(b.IsAlive);
    }
}

public class MainLightAndCameraCopyTests
{
    [Fact]
    public void The_light_factor_scales_the_creation_intensity_finishing_a_running_change_first()
    {
        using var host = FreshHost.New(0.02);
        Light light = null!;
        MainLightManager manager = null!;
        host.Scene.Build(s =>
        {
            var e = s.CreateEntity("Light");
            light = e.AddComponent(new Light { Intensity = 0.8f });
            manager = e.AddComponent(new MainLightManager { mainLight = light });
        });
        host.AdvanceFrame();
        Assert.Equal(0.8f, manager.baseIntensity);

        // The target is 0.8 times 0.5, or 0.4. Halfway through the second the light must lie
        // strictly between 0.8 and 0.4, which the range below checks.
        manager.SetMainLightIntensityFactor(0.5f, 1f);
        host.AdvanceSeconds(0.5);
        Assert.InRange(light.Intensity, 0.41f, 0.79f);
        // Starts while the first change is still running. The factor applies to the base of 0.8,
        // giving 1.6; applied to the first target of 0.4 it would give only 0.8.
        manager.SetMainLightIntensityFactor(2f, 0.4f);
        host.AdvanceSeconds(0.6);
        Assert.Equal(1.6f, light.Intensity, 3);
        MainLightManager.INSTANCE = null;
    }

    [Fact]
    public void The_copier_switches_its_camera_with_the_target()
    {
        using var host = FreshHost.New();
        Camera target = null!, copy = null!;
        host.Scene.Build(s =>
        {
            target = s.CreateEntity("Target").AddComponent<Camera>();
            copy = s.CreateEntity("Copy").AddComponent<Camera>();
            copy.Entity.AddComponent(new CameraStateCopier { targetCamera = target });
        });
        // The copier acts when a frame runs, so each change of the target is followed by a frame
        // before the copy is checked.
        host.AdvanceFrame();
        target.Enabled = false;
        host.AdvanceFrame();
        Assert.False(copy.Enabled);
        target.Enabled = true;
        host.AdvanceFrame();
        Assert.True(copy.Enabled);
    }

    [Fact]
    public void The_world_canvas_takes_the_screen_aspect_keeping_its_height()
    {
        using var host = FreshHost.New();
        // Width over height is 400 / 800 = 0.5, so the height of 30 stays and the width goes from
        // 10 to 30 times 0.5, or 15.
        host.Scene.Input.ScreenSize = new Vector2(400, 800);
        Entity canvas = null!;
        host.Scene.Build(s =>
        {
            canvas = s.CreateUIEntity("World Canvas");
            canvas.RectTransform.SizeDelta = new Vector2(10, 30);
            canvas.AddComponent<WorldCanvasScaler>();
        });
        host.AdvanceFrame();
        Assert.Equal(new Vector2(15, 30), canvas.RectTransform.Size);
        Assert.Equal(0.5f, canvas.GetComponent<WorldCanvasScaler>()!.screenAspect);
    }
}
