/*
 * Steps particle systems through a headless host and checks emission counts, lifetimes, play
 * state, simulation spaces, emitter shapes and appearance over life. Systems come from one helper
 * that seeds and configures them before attaching them to an entity, and the tests then advance
 * time in fixed steps. Expected counts therefore follow from rate times elapsed time plus the
 * bursts that are due. The sampling test needs no clock and asks the system for shape samples
 * directly.
 */
using System.Numerics;
using Varko.Engine.Core;
using Varko.Engine.Hosting;
using Varko.Engine.Rendering;

namespace Varko.Engine.Tests.Rendering;

public class ParticleSystemTests : IDisposable
{
    private readonly HeadlessHost host = FreshHost.New();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Builds a system on its own entity and returns it. Without a parent the entity is created
    /// through Scene.Build; with one it is added directly to the scene that already holds the
    /// parent.
    /// </summary>
    private ParticleSystem Make(Action<ParticleSystem> setup, Entity? parent = null)
    {
        ParticleSystem ps = null!;
        void Create(Scene s)
        {
            ps = new ParticleSystem();
            // A fixed seed makes the random draws repeat from run to run.
            ps.SetSeed(1);
            // Setup runs before AddComponent, so settings such as PlayOnEnable are already in
            // place when the component is attached.
            setup(ps);
            s.CreateEntity("Particles", parent).AddComponent(ps);
        }
        if (parent == null) host.Scene.Build(Create);
        else Create(host.Scene);
        return ps;
    }

    [Fact]
    public void Rate_and_bursts_emit_on_time_and_lifetime_ends_particles()
    {
        var ps = Make(p =>
        {
            p.RateOverTime = 10f;
            p.StartLifetime = 10f;
            p.Duration = 2f;
            p.Bursts.Add(new ParticleBurst(0.5f, 25));
            p.Bursts.Add(new ParticleBurst(0f, 5));
        });
        host.AdvanceFrame(0.1);
        // The burst at time 0 gives 5, and 0.1 s at 10 per second gives 1.
        Assert.Equal(5 + 1, ps.ParticleCount);
        host.AdvanceSeconds(0.5, 0.1);
        // At 0.6 s the rate has produced 6, and the burst of 25 at 0.5 s has fired. The 10 s
        // lifetime keeps every particle alive for the count.
        Assert.Equal(5 + 25 + 6, ps.ParticleCount);
        host.AdvanceSeconds(1.4, 0.1);
        // The second cycle fires its bursts again.
        Assert.Equal(5 + 25 + 20 + 5, ps.ParticleCount, tolerance: 1);

        // With the rate at zero only the burst emits, so all 8 particles share one age and have
        // expired by 0.6 s.
        var short_ = Make(p => { p.RateOverTime = 0f; p.StartLifetime = 0.5f; p.Bursts.Add(new ParticleBurst(0f, 8)); p.Looping = false; });
        host.AdvanceFrame(0.1);
        Assert.Equal(8, short_.ParticleCount);
        host.AdvanceSeconds(0.5, 0.1);
        Assert.Equal(0, short_.ParticleCount);
    }

    [Fact]
    public void Stop_lets_live_particles_finish_and_alive_reports_it_then_clear_and_play_again()
    {
        var ps = Make(p => { p.RateOverTime = 20f; p.StartLifetime = 1f; });
        host.AdvanceSeconds(0.5, 0.05);
        int live = ps.ParticleCount;
        // Half a second at 20 per second is 10 particles; asking for 9 leaves room for rounding at
        // the last step.
        Assert.True(live >= 9);

        ps.Stop();
        Assert.False(ps.IsEmitting);
        host.AdvanceFrame(0.05);
        // The count may fall as particles age but must not exceed the number at the stop, which
        // shows that emission has ended.
        Assert.InRange(ps.ParticleCount, 1, live);
        Assert.True(ps.ParticlesAlive());
        // Together with the frame before, 1.15 s have passed since the stop, longer than the 1 s
        // lifetime of the youngest particle.
        host.AdvanceSeconds(1.1, 0.05);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.ParticlesAlive());

        ps.Play();
        host.AdvanceFrame(0.1);
        Assert.True(ps.ParticleCount > 0);
        ps.Clear();
        Assert.Equal(0, ps.ParticleCount);
        Assert.True(ps.ParticlesAlive()); // still emitting
        ps.Stop(clear: true);
        // Clearing alone left the system alive because it was still emitting; alive turns false
        // only with neither emission nor particles.
        Assert.False(ps.ParticlesAlive());
    }

    [Fact]
    public void Play_and_stop_reach_child_systems_and_alive_counts_them()
    {
        // Neither system plays on enable, so the child can only have started through the parent's
        // Play.
        var parent = Make(p => { p.PlayOnEnable = false; p.RateOverTime = 50f; });
        var child = Make(p => { p.PlayOnEnable = false; p.RateOverTime = 50f; p.StartLifetime = 5f; }, parent.Entity);
        Assert.False(child.IsPlaying);
        parent.Play();
        Assert.True(child.IsPlaying);
        host.AdvanceFrame(0.1);
        // Stops and empties the parent alone. The child keeps emitting, so the parent reports
        // alive only when children are counted.
        parent.Stop(withChildren: false);
        parent.Clear(withChildren: false);
        Assert.True(child.IsEmitting);
        Assert.True(parent.ParticlesAlive());
        Assert.False(parent.ParticlesAlive(withChildren: false));
        // The parent has already stopped, yet the call must still reach the child. It does not
        // clear, so the child's 5 s particles remain.
        parent.Stop();
        Assert.False(child.IsEmitting);
        Assert.True(child.ParticleCount > 0);
    }

    [Fact]
    public void Non_looping_systems_stop_emitting_after_their_duration_and_the_cap_holds()
    {
        // In 0.5 s the rate asks for about 500 particles, so the count of 30 can only come from
        // the cap.
        var ps = Make(p => { p.Looping = false; p.Duration = 1f; p.RateOverTime = 1000f; p.MaxParticles = 30; p.StartLifetime = 5f; });
        host.AdvanceSeconds(0.5, 0.05);
        Assert.Equal(30, ps.ParticleCount);
        // At 1.1 s the 1 s duration is over and emission ends, while particles with a 5 s lifetime
        // live on.
        host.AdvanceSeconds(0.6, 0.05);
        Assert.False(ps.IsEmitting);
        Assert.True(ps.ParticlesAlive());
    }

    [Fact]
    public void Gravity_pulls_down_in_the_world_and_local_particles_follow_their_entity()
    {
        var world = Make(p =>
        {
            // Zero start speed and radius leave the particle at the origin at rest, so gravity is
            // the only thing that moves it.
            p.SimulationSpace = ParticleSpace.World; p.RateOverTime = 0f; p.StartSpeed = 0f; p.ShapeRadius = 0f;
            p.GravityModifier = 1f; p.StartLifetime = 10f;
        });
        var local = Make(p => { p.SimulationSpace = ParticleSpace.Local; p.RateOverTime = 0f; p.StartSpeed = 0f; p.ShapeRadius = 0f; p.StartLifetime = 10f; });
        // A turned system still falls straight down.
        world.Transform.EulerAngles = new Vector3(0f, 0f, 90f);
        world.Emit(1);
        local.Emit(1);
        host.AdvanceSeconds(1.0, 0.01);
        var fallen = world.Particles[0];
        Assert.Equal(-9.81f, fallen.Velocity.Y, 1);
        Assert.Equal(0f, fallen.Velocity.X, 3);
        // Half of 9.81 over one second is about 4.9; comparing at zero decimals absorbs the error
        // of stepping in 0.01 s pieces.
        Assert.Equal(-4.9f, fallen.Position.Y, 0);

        world.Transform.Position = new Vector3(5f, 0f, 0f);
        local.Transform.Position = new Vector3(5f, 0f, 0f);
        // A world-space particle stays where it was when its emitter moves away.
        Assert.Equal(0f, world.Particles[0].Position.X, 3);
        Assert.Equal(Vector3.Zero, local.Particles[0].Position); // kept in the entity's space, drawn moved
    }

    [Fact]
    public void Shapes_emit_inside_their_bounds_and_in_their_directions()
    {
        var ps = Make(p => { p.PlayOnEnable = false; });
        ps.ShapeRadius = 2f;
        ps.ConeAngle = 30f;
        ps.BoxSize = new Vector3(1f, 2f, 3f);
        ps.EdgeLength = 4f;
        // The angle is measured from the z axis to the cone's side, so each unit direction needs z
        // of at least cos 30°, about 0.866, less a small tolerance.
        float cosCone = MathF.Cos(30f * MathF.PI / 180f) - 1e-4f;
        // The samples are random, so each shape is drawn 300 times to probe its limits.
        for (int i = 0; i < 300; i++)
        {
            ps.Shape = ParticleShape.Sphere;
            var (p, d) = ps.SampleShape();
            Assert.True(p.Length() <= 2f + 1e-4f);
            Assert.Equal(1f, d.Length(), 3);

            ps.Shape = ParticleShape.Cone;
            (p, d) = ps.SampleShape();
            Assert.True(p.Length() <= 2f + 1e-4f && MathF.Abs(p.Z) < 1e-5f);
            Assert.True(d.Z >= cosCone, $"cone direction {d}");

            ps.Shape = ParticleShape.Box;
            (p, d) = ps.SampleShape();
            // BoxSize holds full extents, so (1, 2, 3) allows half of each on either side of the
            // centre. EdgeLength 4 likewise allows ±2 along x below.
            Assert.True(MathF.Abs(p.X) <= 0.5f && MathF.Abs(p.Y) <= 1f && MathF.Abs(p.Z) <= 1.5f);
            Assert.Equal(Vector3.UnitZ, d);

            ps.Shape = ParticleShape.Edge;
            (p, d) = ps.SampleShape();
            Assert.True(MathF.Abs(p.X) <= 2f && p.Y == 0f && p.Z == 0f);
            Assert.Equal(Vector3.UnitY, d);
        }
    }

    [Fact]
    public void Start_values_and_over_life_curves_set_what_a_particle_looks_like()
    {
        var ps = Make(p =>
        {
            p.RateOverTime = 0f; p.StartLifetime = 2f; p.StartSize = 0.5f;
            p.StartColor = new Color(1f, 0f, 0f); p.StartColorAlt = new Color(0f, 0f, 1f);
            p.SizeOverLifetime = AnimationCurve.Linear(0f, 1f, 1f, 0f);
            p.ColorOverLifetime = Gradient.Between(Color.White, Color.White.WithAlpha(0f));
        });
        ps.Emit(20);
        foreach (var p in ps.Particles)
        {
            Assert.Equal(0f, p.StartColor.G);
            // A blend of red and blue has the form (1 - t, 0, t), so red and blue add up to 1 for
            // any mix.
            Assert.Equal(1f, p.StartColor.R + p.StartColor.B, 3);
        }
        // Three thirds make 1 s, half of the 2 s lifetime. The size curve is then at 0.5, giving
        // 0.5 × 0.5 = 0.25, and alpha has fallen halfway to 0.5.
        host.AdvanceFrame(1.0 / 3.0);
        host.AdvanceFrame(1.0 / 3.0);
        host.AdvanceFrame(1.0 / 3.0);
        var (size, color) = ps.Appearance(ps.Particles[0]);
        Assert.Equal(0.25f, size, 2);
        Assert.Equal(0.5f, color.A, 2);
    }
}
