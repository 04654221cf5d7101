/*
 * Checks how single kinds of prop react to taps, turns, a held finger and landing on the pile. A
 * scene test takes its prop from ItemScene, with Show for one in the inspect view or Copy and
 * OnSpawn for one on the pile, and then advances the manual clock to reach timed effects. Random
 * choices are checked as ranges or distinct values over many copies. The salt rate and the phone
 * screen fit are static calculations, checked from plain numbers.
 */
using System.Numerics;
using Varko.Engine.Core;
using Varko.Engine.Rendering;
using Varko.Props;

namespace Varko.Tests.Props.Items;

public class ItemBehaviourTests
{
    [Fact]
    public void Every_fifth_tap_throws_the_die_onto_a_face()
    {
        using var s = new ItemScene();
        var die = s.Show<DiceProp>("dice_white");
        die.Transform.LocalEulerAngles = new(20, 30, 40);
        var start = die.Transform.LocalRotation;
        for (int tap = 1; tap <= 15; tap++)
        {
            die.Tapped();
            s.Seconds(0.4);
            bool spun = tap % 5 == 0;
            // The integer division counts the throws before this tap. At tap 10 it gives 1 against
            // 2 resets, leaving 1; at tap 11 it gives 2, leaving 0.
            Assert.Equal(spun ? 1 : 0, s.View.torqueResets - (tap - 1) / 5);
            if (!spun) continue;
            Assert.Contains(DiceProp.spinEulers, face => Mathx.Angle(die.Transform.LocalRotation, EulerAngles.ToQuaternion(face)) < 0.5f);
            // Turned back to the start, so the next throw has to reach a face again instead of
            // being found already on one.
            die.Transform.LocalRotation = start;
        }
    }

    [Fact]
    public void A_face_close_by_is_reached_through_a_half_turn()
    {
        using var s = new ItemScene();
        // Built by hand because the catalogue has no die with a fixed face; a counter of 1 makes
        // the first tap throw.
        var die = s.Scene.CreateEntity("Die", s.View.Entity).AddComponent(new SameFaceDie { id = "die", tapsToSpinCounter = 1 });
        s.Host.AdvanceFrame();
        die.OnBigUIDisplay(true);
        die.Tapped();
        s.Seconds(0.1);
        // The chosen face is the one already showing, so a direct turn would not be seen. A third
        // of the way through the 0.3 s checked here, the die is near a half turn about Y, and at
        // the end it is back at rest.
        Assert.InRange(Mathx.Angle(die.Transform.LocalRotation, EulerAngles.ToQuaternion(0, 180, 0)), 0f, 10f);
        s.Seconds(0.2);
        Assert.InRange(Mathx.Angle(die.Transform.LocalRotation, Quaternion.Identity), 0f, 0.5f);
    }

    /// <summary>A die that always lands on the face it shows at rest.</summary>
    private sealed class SameFaceDie : DiceProp
    {
        /// <summary>
        /// Index 0 is the face at the identity rotation, which is where the die starts.
        /// </summary>
        protected override int ChooseFace() => 0;
    }

    [Fact]
    public void The_lit_fuse_throws_off_the_pin_and_lever_and_the_bang_re_creates_the_grenade_once()
    {
        using var s = new ItemScene();
        var nade = s.Show<NadeProp>("practice_grenade");
        // Taps alone must not light the fuse, however many there are.
        for (int i = 0; i < 10; i++) nade.Tapped();
        Assert.False(nade.fuseActivated);

        nade.ActivateFuse();
        // The second call must change nothing; a second running fuse would show up as a second
        // reset below.
        nade.ActivateFuse();
        Assert.All(nade.disableOnFuse, e => Assert.False(e.ActiveSelf));
        // The thrown parts become siblings of the grenade instead of staying its children.
        Assert.All(nade.spawnOnFuse, b => Assert.Same(nade.Entity.Parent, b.Entity.Parent));
        // The parts are gone within 2 s, while the bang comes between 2 and 2.6 s after lighting.
        s.Seconds(2);
        Assert.All(nade.spawnOnFuse, b => Assert.False(b.IsAlive));
        Assert.Equal(0, s.View.resets);
        s.Seconds(0.6);
        Assert.Equal(1, s.View.resets);
        Assert.Equal(Vector3.Zero, nade.Transform.LocalScale);
    }

    [Fact]
    public void A_finger_held_still_on_the_view_pulls_the_pin_and_a_grenade_banging_after_the_view_closed_leaves_it_shut()
    {
        using var s = new ItemScene();
        var nade = s.Show<NadeProp>("practice_grenade");
        // The pointer goes down and stays at one spot. The pin holds at 0.5 s and is pulled by 0.9
        // s.
        s.Scene.Input.SetPointer(0, new Vector2(200, 400), true);
        s.Seconds(0.5);
        Assert.False(nade.fuseActivated);
        s.Seconds(0.4);
        Assert.True(nade.fuseActivated);
        s.Scene.Input.SetPointer(0, new Vector2(200, 400), false);

        // The fuse is already burning when the view closes, and 3 s is long enough for the bang to
        // happen unseen.
        s.View.Entity.SetActive(false);
        s.Seconds(3);
        Assert.Equal(0, s.View.resets);
    }

    [Fact]
    public void The_vape_smokes_when_shown_and_taps_switch_the_smoke()
    {
        using var s = new ItemScene();
        // Copy is used instead of Show, so the vape can be checked before it is displayed.
        var vape = s.Copy<VapeProp>("vape");
        Assert.False(vape.IsSmoking);
        Assert.Same(vape.lightCircleOffMat, vape.lightCircleMesh!.Material);
        vape.OnBigUIDisplay(true);
        Assert.True(vape.IsSmoking);
        Assert.Same(vape.lightCircleOnMat, vape.lightCircleMesh.Material);
        vape.Tapped();
        Assert.False(vape.IsSmoking);
        vape.Tapped();
        Assert.True(vape.IsSmoking);
    }

    [Fact]
    public void Some_vapes_on_the_pile_puff_once()
    {
        using var s = new ItemScene();
        // ToList makes the copies once; a lazy query would create 30 new vapes each time it is
        // read.
        var vapes = Enumerable.Range(0, 30).Select(_ => s.Copy<VapeProp>("vape")).ToList();
        foreach (var v in vapes) v.OnSpawn(0);
        s.Seconds(0.35);
        int puffing = vapes.Count(v => v.IsSmoking);
        // Each copy decides by chance, so the count out of 30 is held to a wide band.
        Assert.InRange(puffing, 3, 22);
        // A vape frozen into the pile loses its behaviour mid-puff; its smoke stops with it.
        var frozen = vapes.First(v => v.IsSmoking);
        s.Scene.Destroy(frozen);
        s.Seconds(5);
        Assert.All(vapes, v => Assert.False(v.IsSmoking));
        Assert.False(frozen.smokePS!.IsEmitting);
    }

    [Fact]
    public void Taps_switch_the_radio_display_and_some_displays_on_the_pile_go_dark()
    {
        using var s = new ItemScene();
        var radio = s.Show<RadioPhoneProp>("radio_phone");
        Assert.Same(radio.screenOnMaterial, radio.screenMesh!.Material);
        radio.Tapped();
        Assert.Same(radio.screenOffMaterial, radio.screenMesh.Material);
        radio.Tapped();
        Assert.True(radio.screenOn);

        var pile = Enumerable.Range(0, 40).Select(_ => s.Copy<RadioPhoneProp>("radio_phone")).ToList();
        foreach (var r in pile) r.OnSpawn(0);
        // Every display is still lit right after landing; those that go dark do so during the next
        // 3.2 s.
        Assert.All(pile, r => Assert.True(r.screenOn));
        s.Seconds(3.2);
        Assert.InRange(pile.Count(r => !r.screenOn), 3, 20);
    }

    [Fact]
    public void Boots_land_as_left_and_right_ones_and_packs_in_several_brands()
    {
        using var s = new ItemScene();
        var boots = Enumerable.Range(0, 30).Select(_ => s.Copy<ShoeProp>("combat_boot")).ToList();
        foreach (var b in boots) b.OnSpawn(0);
        // The sign of the X scale tells the feet apart, as a negative scale mirrors the mesh.
        var signs = boots.Select(b => MathF.Sign(b.mesh!.Transform.LocalScale.X)).Distinct().ToList();
        Assert.Equal(2, signs.Count);

        var packs = Enumerable.Range(0, 20).Select(_ => s.Copy<CigPackProp>("cig_pack")).ToList();
        foreach (var p in packs) p.OnSpawn(0);
        var brands = packs.Select(p => p.mainMR!.Material).Distinct().ToList();
        Assert.True(brands.Count > 1);
        Assert.All(brands, m => Assert.Contains(m, packs[0].mainMats));

        // A boot without a mesh must land without throwing, and a pack without a list of materials
        // must keep its own.
        var bare = s.Copy<ShoeProp>("combat_boot");
        bare.mesh = null;
        bare.OnSpawn(0);
        var plain = s.Copy<CigPackProp>("cig_pack");
        var own = plain.mainMR!.Material;
        plain.mainMats.Clear();
        plain.OnBigUIReset();
        Assert.Same(own, plain.mainMR.Material);
    }

    /// <summary>
    /// Tilt 0 is fully upside down and 180 upright. At tilt 0 the movement alone decides the rate:
    /// none gives 0, 0.1 gives 13 and 5 gives 100. At tilt 100 the same movement of 5 gives 25.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(180f, 5f, 0f)]
    [InlineData(0f, 5f, 100f)]
    [InlineData(100f, 5f, 25f)]
    [InlineData(0f, 0.1f, 13f)]
    public void Salt_falls_only_while_the_shaker_moves_turned_well_over(float tilt, float delta, float rate) =>
        Assert.Equal(rate, SaltShakerProp.SaltRate(tilt, delta), 3);

    [Fact]
    public void A_salt_shaker_held_still_upside_down_pours_nothing()
    {
        using var s = new ItemScene();
        var shaker = s.Show<SaltShakerProp>("salt_shaker");
        shaker.Transform.LocalEulerAngles = new(0, 0, 180);
        s.Seconds(0.2);
        // The turn is over by now, so the rate is back to zero, yet the particle system itself
        // keeps playing.
        Assert.Equal(0f, shaker.saltPS!.RateOverTime);
        Assert.True(shaker.saltPS.IsPlaying);
    }

    /// <summary>
    /// The scale is the device's aspect divided by the picture's, at most 1: 0.3 / 0.46534652 =
    /// 0.644681. The offset is half of the width left out, (1 - 0.644681) / 2 = 0.177659, which
    /// centres the picture.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 0.644681f, 0.177659f)]
    [InlineData(0.46534652f, 1f, 0f)]
    [InlineData(0.6f, 1f, 0f)]
    public void A_phone_screen_on_a_narrower_device_shows_the_middle_of_its_picture(float aspect, float scale, float offset)
    {
        var material = new Material("screen");
        PhoneProp.FitScreen(material, aspect, PhoneProp.PictureAspect);
        Assert.Equal(scale, material.TextureScale.X, 4);
        Assert.Equal(1f, material.TextureScale.Y);
        Assert.Equal(offset, material.TextureOffset.X, 4);
    }
}
