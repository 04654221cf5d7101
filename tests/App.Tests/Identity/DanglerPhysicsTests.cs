/*
 * Checks how danglers swing, turn, reset and take a skin. The tilt and facing formulas are called
 * directly and compared with worked numbers; then a real body in a headless host is stepped to
 * show that the tilt formula reaches its velocity. Bare builds that host, and its callers dispose
 * it. The skin test runs in the full DanglerScene instead. Tilt input and the gravity factor are
 * static, so a test that changes them sets them back before it ends.
 */
using System.Numerics;
using Varko.Core;
using Varko.Engine.Core;
using Varko.Engine.Hosting;
using Varko.Engine.Physics;
using Varko.Engine.Rendering;
using Varko.Identity;
using Varko.UI;

namespace Varko.Tests.Identity;

public class DanglerPhysicsTests
{
    [Theory]
    // tilt, tilt change, step, time, gravity factor
    [InlineData(0f, 0f, 0.02f, 3.7f, 1f)]
    [InlineData(0f, 0f, 0.02f, 3.7f, 0f)]
    [InlineData(0.5f, -0.1f, 0.02f, 12f, 1f)]
    [InlineData(-1f, 0.3f, 1f / 60f, 0.4f, 0.16f)]
    public void TiltAcceleration_AddsTiltChangeAndNoiseDrift_ScaledByGravity(float input, float delta, float dt, float time, float g)
    {
        // Both noise axes move at 0.18 per second of clock time, so the drift depends on the time
        // and not on the frame count. In the third row the tilt gives 0.5 × 240 × 0.02 = 2.4 and
        // the tilt change −0.1 × 30 = −3, leaving −0.6 before noise. The change term has no dt
        // factor, unlike the other two.
        float noise = PerlinNoise.Sample(0.18f * time, 0.18f * time);
        float expected = (input * 240f * dt + delta * 30f + dt * (noise - 0.5f) * 50f) * g;
        Assert.Equal(expected, Dangler.TiltAcceleration(input, delta, dt, time, g), 5);
        // Zero gravity multiplies the whole sum, noise included, so the result must be exactly
        // zero here and not merely close.
        if (g == 0f) Assert.Equal(0f, Dangler.TiltAcceleration(input, delta, dt, time, g));
    }

    /// <summary>
    /// Unflipped, the error is rest yaw minus yaw and the torque, about x, has the opposite sign.
    /// Its size is the error, capped at 100, plus a fixed push of 20. In the last row 0 + 350 wraps
    /// to −10, which gives 10 + 20 = 30 about y. An error of exactly 2 either way gives null.
    /// </summary>
    public static TheoryData<float, float, float, bool, Vector3?> FacingCases => new()
    {
        // speed², yaw, rest yaw, flipped, torque per 1/dt
        { 0f, 350f, 0f, false, new Vector3(-30f, 0, 0) },   // −350 wraps to 10: c = −10 − 20
        { 0f, 358f, 0f, false, null },                      // −358 wraps to exactly 2: the dead zone
        { 0f, 2f, 0f, false, null },                        // error −2
        { 0f, 5f, 0f, false, new Vector3(25f, 0, 0) },      // error −5: c = 5 + 20
        { 0.6f, 90f, 0f, false, null },                     // moving fast: left to swing
        { 0.59f, 90f, 0f, false, new Vector3(110f, 0, 0) }, // error −90: c = 90 + 20
        { 0f, 0f, 150f, false, new Vector3(-120f, 0, 0) },  // error 150 held at −100, then −20
        { 0f, 200f, 0f, false, new Vector3(-120f, 0, 0) },  // error −200 wraps to 160
        { 0f, 10f, 0f, true, new Vector3(0, -30f, 0) },     // mirrored: error = rest + yaw, about y
        { 0f, 350f, 0f, true, new Vector3(0, 30f, 0) },
    };

    [Theory]
    [MemberData(nameof(FacingCases))]
    public void FacingTorque_WrapsOnce_HasADeadZoneAndASpeedLimit_AndIsHeldThenPushed(float speedSq, float y, float target, bool flip, Vector3? perSecond)
    {
        // The rows hold values before the step is applied: 110 becomes 110 × 0.02 = 2.2. A null
        // row demands no torque at all, which differs from a zero vector.
        const float dt = 0.02f;
        var torque = DanglerDeco.FacingTorque(speedSq, y, target, flip, dt);
        if (perSecond == null) { Assert.Null(torque); return; }
        Assert.NotNull(torque);
        Assert.Equal(perSecond.Value.X * dt, torque!.Value.X, 4);
        Assert.Equal(perSecond.Value.Y * dt, torque.Value.Y, 4);
        Assert.Equal(0f, torque.Value.Z);
    }

    /// <summary>A bare dangler with one free body and no gravity, so only the tilt push moves it.</summary>
    private static (HeadlessHost Host, Dangler Dangler, Rigidbody Body) Bare()
    {
        // The pose given to the body here, (1, 2, 3) with a yaw of 30°, is what the reset test
        // expects back, so change the two together. With drag and gravity off, one step's velocity
        // is just the acceleration times dt.
        var host = FreshHost.New();
        Dangler? dangler = null;
        Rigidbody? body = null;
        host.Scene.Build(scene =>
        {
            var root = scene.CreateEntity("Dangler");
            var e = scene.CreateEntity("Body", root);
            e.Transform.LocalPosition = new Vector3(1, 2, 3);
            e.Transform.LocalEulerAngles = new Vector3(0, 30, 0);
            e.AddComponent(new SphereCollider { Radius = 0.1f });
            body = e.AddComponent(new Rigidbody { UseGravity = false, Drag = 0f, AngularDrag = 0f });
            dangler = root.AddComponent(new Dangler { objectId = "bare" });
        });
        return (host, dangler!, body!);
    }

    [Fact]
    public void WithoutTilt_TheBodiesStillDriftWithTheNoise_AndNotAtAllWithoutGravity()
    {
        var (host, _, body) = Bare();
        using (host)
        {
            AccelerometerInput.INPUT = AccelerometerInput.INPUT_DELTA = 0f;
            // Exactly one physics step passes, so the velocity holds a single push. The clock is
            // read after the frame because the expected noise is sampled at that time.
            host.AdvanceFrame(host.Scene.Clock.PhysicsStep);
            float dt = host.Scene.Clock.PhysicsStep;
            float time = (float)host.Scene.Clock.Time;
            float expected = Dangler.TiltAcceleration(0, 0, dt, time, 1f) * dt;
            // Noise of exactly 0.5 would give no push, and the comparison below would then pass
            // for a body that nothing had moved.
            Assert.NotEqual(0f, expected);
            Assert.Equal(expected, body.Velocity.X, 3);
            Assert.Equal(0f, body.Velocity.Y, 5);
        }

        var (still, _, stillBody) = Bare();
        // The factor is static and shared with other tests, so the finally block restores it even
        // when an assertion fails.
        float savedG = SystemSettings.GRAVITY_FACTOR;
        SystemSettings.GRAVITY_FACTOR = 0f;
        try
        {
            using (still)
            {
                still.AdvanceFrames(10);
                Assert.Equal(Vector3.Zero, stillBody.Velocity);
            }
        }
        finally { SystemSettings.GRAVITY_FACTOR = savedG; }
    }

    [Fact]
    public void ResetPositions_RestoresThePoseAndStopsFreeBodies_SkipsABodyWithoutAStart_AndLeavesMenuCopiesStill()
    {
        var (host, dangler, body) = Bare();
        using (host)
        {
            host.AdvanceFrame();
            // A body the creation step never saw: skipped, and the others are still put back.
            var stranger = host.Scene.CreateEntity("Stranger", dangler.Entity).AddComponent(new Rigidbody { UseGravity = false });
            // Placed first, the stranger is met before the real body if the list is walked in
            // order, so stopping at it would leave the real body at (5, 5, 5).
            dangler.rbs.Insert(0, stranger);
            body.Transform.LocalPosition = new Vector3(5, 5, 5);
            body.Velocity = new Vector3(1, 0, 0);
            host.AdvanceFrame();
            dangler.ResetPositions();
            Assert.Equal(new Vector3(1, 2, 3), body.Transform.LocalPosition);
            Assert.Equal(30f, body.Transform.LocalEulerAngles.Y, 3);
            Assert.Equal(Vector3.Zero, body.Velocity);

            dangler.rbs.Remove(stranger);
            dangler.ConfigureForUI();
            Assert.True(body.IsKinematic);
            Assert.Equal(SceneLayers.UIPropLayer, body.Entity.Layer);
            // The body is moved off its starting pose and given full tilt for five frames. It must
            // stay exactly where it was put, since a menu copy is kinematic, yet ResetPositions
            // still brings it back afterwards.
            body.Transform.LocalPosition = new Vector3(0, 0, 0);
            AccelerometerInput.INPUT = 1f;
            host.AdvanceFrames(5);
            AccelerometerInput.INPUT = 0f;
            Assert.Equal(Vector3.Zero, body.Transform.LocalPosition);
            dangler.ResetPositions();
            Assert.Equal(new Vector3(1, 2, 3), body.Transform.LocalPosition);
        }
    }

    private static DanglerSkin Skin(string id, bool emblem, params Material[] materials)
    {
        var skin = new DanglerSkin { skinId = id, objectId = "dice", applyBranchIcon = emblem, decalColor = new Color(0.2f, 0.3f, 0.4f, 1f), ropeColor = Color.Black };
        skin.materials.AddRange(materials);
        return skin;
    }

    [Fact]
    public void DiceSkins_TakeMaterialZero_ThenTheEmblemOrMaterialOne_AfterAHundredthOfASecond()
    {
        // A stored branch gives the decals an emblem to print. It stays set for the whole test, so
        // the later empty decals come from the skin's own flag.
        using var s = new DanglerScene(document: d => d.String("selected_bg_branch", "army"));
        var dice = (DanglerDice)s.Manager.GetNewUIObject(DanglerBuilder.DiceId)!;
        dice.Entity.SetActive(true);
        var before = dice.leftDiceMR!.Material;
        Material main = new(Color.White, "main"), plain = new(Color.Black, "plain");

        // No materials: the renderers keep what they have.
        dice.ApplySkin(Skin("none", true));
        s.Seconds(0.05);
        Assert.Same(before, dice.leftDiceMR.Material);
        // An empty material list yields null instead of throwing, which is how a skin can leave
        // the renderers as they are.
        Assert.Null(Skin("none", true).GetMaterialAtIndex(0));

        // With the emblem: material 0, decals printed and tinted, but only after the delay.
        var two = Skin("two", true, main, plain);
        dice.ApplySkin(two);
        // Material 0 and the rope colour are in place as soon as ApplySkin returns. The decals,
        // and the switch to material 1, are checked after 0.05 s, well past the delay.
        Assert.Same(main, dice.leftDiceMR.Material);
        Assert.Same(main, dice.rightDiceMR!.Material);
        Assert.Equal(Color.Black, dice.leftDiceLR!.StartColor);
        s.Seconds(0.05);
        Assert.All(dice.branchLogoSR, d => { Assert.NotNull(d.Texture); Assert.True(d.Visible); Assert.Equal(two.decalColor, d.Color); });
        Assert.Same(main, dice.leftDiceMR.Material);

        // Without the emblem (the branch is set all the same): decals emptied, plain faces.
        dice.ApplySkin(Skin("plain", false, main, plain));
        s.Seconds(0.05);
        Assert.All(dice.branchLogoSR, d => { Assert.Null(d.Texture); Assert.False(d.Visible); });
        Assert.Same(plain, dice.leftDiceMR.Material);

        // One material serves both slots, emblem or not.
        dice.ApplySkin(Skin("one", false, main));
        s.Seconds(0.05);
        Assert.Same(main, dice.leftDiceMR.Material);
        Assert.Same(main, dice.rightDiceMR.Material);
    }

    [Fact]
    public void DecoWithListsOfDifferentLengths_FailsAtSceneBuild_NamingIt()
    {
        var deco = new DanglerDeco { objectId = "broken" };
        // One joint against no entries in the other lists is enough of a mismatch. The message
        // must carry the objectId, so that whoever reads the failure can tell which deco is wrong.
        deco.joints.Add(null!);
        var e = Assert.Throws<InvalidOperationException>(() => DanglerBuilder.ValidateDeco(deco));
        Assert.Contains("broken", e.Message);
    }
}
