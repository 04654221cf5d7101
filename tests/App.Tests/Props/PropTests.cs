/*
 * Exercises how props look and behave on display: the materials shown for unowned props, the
 * inspect view and the description text. The material test needs a started PropsScene because it
 * finds its props through the selector. The inspect test steps a single prop frame by frame in a
 * bare host, and the description test needs no scene.
 */
using System.Numerics;
using Varko.Engine.Physics;
using Varko.Engine.Rendering;
using Varko.Props;

namespace Varko.Tests.Props;

public class PropTests
{
    [Fact]
    public void The_unowned_look_replaces_every_slot_and_the_original_materials_come_back_in_order()
    {
        using var s = new PropsScene().Start([new("a", Default: true), new("r", Prop.UnlockType.MiniGameReward)]);
        var unowned = new Material("unowned");
        var special = new Material("special");
        s.Selector.unownedPropMaterial = unowned;
        s.Selector.unownedSpecialPropMaterial = special;
        var m1 = new Material("m1");
        var m2 = new Material("m2");
        var m3 = new Material("m3");
        var renderers = new[] { new MeshRenderer { Materials = [m1, m2] }, new MeshRenderer { Materials = [m3] } };

        // The list is flat across renderers, so restoring must deal it out by slot count, 2 then
        // 1. That works only while the unowned look keeps those counts.
        var original = PropMaterialHandler.GetPropOriginalMaterials(renderers);
        Assert.Equal([m1, m2, m3], original);
        PropMaterialHandler.SetUnownedMaterials(s.Selector.PropScriptById("a")!, renderers, null);
        Assert.All(renderers.SelectMany(r => Enumerable.Range(0, r.MaterialCount).Select(r.GetMaterial)), m => Assert.Same(unowned, m));
        Assert.Equal([2, 1], renderers.Select(r => r.MaterialCount));
        // The unlock type picks the material: a MiniGameReward prop gets the special one.
        PropMaterialHandler.SetUnownedMaterials(s.Selector.PropScriptById("r")!, renderers, null);
        Assert.Same(special, renderers[1].GetMaterial(0));
        PropMaterialHandler.SetOriginalMaterials(renderers, original);
        Assert.Equal(original, PropMaterialHandler.GetPropOriginalMaterials(renderers));
    }

    [Fact]
    public void Shown_in_the_inspect_view_a_prop_stops_colliding_and_measures_how_far_it_turns()
    {
        using var host = FreshHost.New();
        Prop prop = null!;
        host.Scene.Build(scene =>
        {
            var e = scene.CreateEntity("Prop");
            prop = e.AddComponent(new Prop { id = "a" });
            prop.myColliders.Add(e.AddComponent<BoxCollider>());
        });
        host.AdvanceFrame();
        // Passing false still enters the inspect view, so the argument is not an on/off switch.
        prop.OnBigUIDisplay(false);
        Assert.True(prop.bigUIDisplay);
        Assert.False(prop.myColliders[0].Enabled);

        prop.Transform.LocalEulerAngles = new Vector3(10, 0, 0);
        host.AdvanceFrame();
        Assert.Equal(0f, prop.deltaAngle);
        prop.Transform.LocalEulerAngles = new Vector3(0, 10, 0);
        host.AdvanceFrame();
        // 90 matches the angle between the Euler vectors (10, 0, 0) and (0, 10, 0); the turn
        // between the two orientations is only about 14 degrees.
        Assert.Equal(90f, prop.deltaAngle, 2);
    }

    [Theory]
    [InlineData("no_such_prop")]
    [InlineData("")]
    public void A_missing_description_reads_as_empty(string id) => Assert.Equal("", new Prop { id = id }.GetDescription());
}
