/*
 * Takes an energy drink can through its life: taps open it, turning it over pours it, taps crush
 * it once it is nearly empty, and emptying the crushed can asks the view for one reset. Each test
 * sets the can's fields and rotation by hand in an ItemScene, then advances the clock in frames of
 * 0.02 s. Tests that start from an open can get it through Opened.
 */
using System.Numerics;
using Varko.Engine.Core;
using Varko.Engine.Rendering;
using Varko.Props;
using Varko.UI;

namespace Varko.Tests.Props.Items;

public class CanPropTests
{
    [Fact]
    public void Five_or_six_taps_open_the_can_and_a_shaken_can_spills_as_it_opens()
    {
        using var s = new ItemScene();
        var can = s.Show<CanProp>("energy_drink");
        Assert.InRange(can.tapsToOpen, 5, 6);
        Assert.NotNull(can.drinkParticles);
        Assert.Equal(SceneLayers.UIPropLayer, can.drinkParticles!.Entity.Layer);
        int taps = 0;
        while (!can.opened && taps < 10)
        {
            // Put back before each tap, so the opening tap finds the can fully shaken and the
            // spill leaves the fill at 0.8.
            can.shaken = 10f;
            can.Tapped();
            taps++;
        }
        Assert.InRange(taps, 5, 6);
        Assert.Equal(0.8f, can.fill, 3);
        Assert.Same(can.topOpen, can.topMR!.Material);
        // The counter is set anew on opening and now counts the three or four taps that crush the
        // can.
        Assert.InRange(can.tapsToOpen, 3, 4);
        Assert.False(can.ShouldPlayTapSound());
    }

    /// <summary>
    /// Tilt is 180 upright and falls as the can turns over, so 150 means 30 degrees off upright. At
    /// tilt 0 only the fill decides: 0.18 when full, 0.06 at a tenth, 0.006 at zero.
    /// </summary>
    [Theory]
    [InlineData(1f, 180f, 0f, 0f)]
    [InlineData(1f, 150f, 0f, 0.06f)]
    [InlineData(1f, 0f, 0f, 0.18f)]
    [InlineData(0.1f, 0f, 0f, 0.06f)]
    [InlineData(0f, 0f, 0f, 0.006f)]
    [InlineData(0.3f, 199f, 0f, 0f)]
    [InlineData(1f, 190f, 6f, 0.054f)]
    public void The_pour_grows_as_the_can_turns_over_and_is_capped_by_what_is_left(float fill, float tilt, float spin, float flow) =>
        Assert.Equal(flow, CanProp.PourFlow(fill, tilt, spin), 3);

    [Fact]
    public void An_open_can_held_still_at_150_degrees_drains_at_the_pour_rate()
    {
        using var s = new ItemScene();
        var can = Opened(s.Show<CanProp>("energy_drink"));
        can.fill = 1f;
        can.Transform.LocalRotation = EulerAngles.ToQuaternion(30, 0, 0);
        s.Host.AdvanceFrame();
        Assert.Equal(150f, can.tilt, 1);
        Assert.Equal(0.06f, can.flow, 3);
        Assert.Equal(0.06f * 950f, can.drinkParticles!.RateOverTime, 0);
        // One frame's loss is flow times 0.5, divided by the can's size, times the 0.02 s frame.
        Assert.Equal(0.06f * 0.5f / can.size * 0.02f, 1f - can.fill, 4);

        can.Transform.LocalRotation = Quaternion.Identity;
        s.Host.AdvanceFrame();
        // Read one frame after turning back, so anything the turn itself pours is not counted.
        float upright = can.fill;
        s.Seconds(1);
        Assert.Equal(upright, can.fill);
    }

    [Fact]
    public void Only_a_nearly_empty_can_crushes_and_an_emptied_crushed_can_is_re_created_once()
    {
        using var s = new ItemScene();
        var can = Opened(s.Show<CanProp>("energy_drink"));
        // Six taps are more than a nearly empty can needs, so only the fill can be holding the
        // crushing back.
        for (int i = 0; i < 6; i++) can.Tapped();
        Assert.False(can.crushed);

        can.fill = 0.1f;
        int taps = 0;
        while (!can.crushed && taps < 10) { can.Tapped(); taps++; }
        Assert.InRange(taps, 3, 4);
        Assert.False(can.mainMesh!.ActiveSelf);
        // Once crushed, topMR sits under the crushed model, so its parent is that model.
        var crushed = can.topMR!.Entity.Parent!;
        Assert.NotSame(can.mainMesh, crushed);
        Assert.Equal(SceneLayers.UIPropLayer, crushed.Layer);
        Assert.Equal(can.mainMesh.GetComponent<MeshRenderer>()!.Materials, crushed.GetComponent<MeshRenderer>()!.Materials);

        s.Seconds(0.5);
        Assert.Equal(0, s.View.resets);
        can.Transform.LocalRotation = EulerAngles.ToQuaternion(180, 0, 0);
        s.Seconds(8);
        Assert.True(can.fill < 0.004f);
        Assert.Equal(1, s.View.resets);
    }

    [Fact]
    public void A_can_emptied_after_its_view_closed_does_not_reopen_it()
    {
        using var s = new ItemScene();
        var can = Opened(s.Show<CanProp>("energy_drink"));
        can.crushed = true;
        can.fill = 0f;
        // The can stops being shown in two ways, first by an inactive view, then by its own
        // bigUIDisplay flag under an active one.
        s.View.Entity.SetActive(false);
        s.Seconds(0.5);
        s.View.Entity.SetActive(true);
        can.bigUIDisplay = false;
        s.Seconds(0.5);
        Assert.Equal(0, s.View.resets);
    }

    [Fact]
    public void Turning_a_closed_can_shakes_it_and_the_foam_follows_the_shaking()
    {
        using var s = new ItemScene();
        var can = s.Show<CanProp>("energy_drink");
        for (int i = 0; i < 20; i++)
        {
            // Alternating between two axes makes the can turn in every frame.
            can.Transform.LocalEulerAngles = i % 2 == 0 ? new(40, 0, 0) : new(0, 40, 0);
            s.Host.AdvanceFrame();
        }
        Assert.Equal(10f, can.shaken, 1);
        Assert.NotEqual(can.mainMeshBasePos, can.mainMesh!.Transform.LocalPosition);
        Assert.Equal(0f, can.foamParticles!.RateOverTime);

        s.Seconds(10);
        Assert.Equal(0f, can.shaken);
    }

    private static CanProp Opened(CanProp can)
    {
        while (!can.opened) can.Tapped();
        return can;
    }
}
