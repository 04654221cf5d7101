/*
 * Tests how UIManager replaces the 3D prop models shown within the interface: the preview on the
 * main screen, the merch field and the large inspect view. SetNewUIProp is called directly first,
 * to show how a copy of a template takes the old model's place; the other tests go through the
 * methods for the separate views. Growing, shrinking and removal happen over frames, so the checks
 * stand just before and just after the moment at which a state should change.
 */
using System.Numerics;
using Varko.Engine.Core;
using Varko.Engine.Physics;
using Varko.Props;
using Varko.UI;

namespace Varko.Tests.UI;

/// <summary>The interface prop models in the app's own scene, started on the main screen.</summary>
public class UIPropModelTests
{
    /// <summary>
    /// Falls back to the selector's current prop when the catalogue has no "compass". The result is
    /// a shared template and not a copy, so a test that changes it has to undo the change.
    /// </summary>
    private static Entity Template(FrameScene f) => PropSelector.INSTANCE!.PropPrefabById("compass") ?? PropSelector.INSTANCE.currentProp!;

    [Fact]
    public void A_replacement_takes_the_old_models_parent_leaves_physics_and_the_tag_and_the_old_one_shrinks_away()
    {
        using var f = new FrameScene();
        var ui = f.UI;
        var holder = f.Scene.CreateEntity("Holder");
        var old = f.Scene.CreateEntity("Old", holder);
        old.Transform.LocalScale = Vector3.One;
        var template = Template(f);
        // The tag is set so that the copy has something to lose; the finally block puts the shared
        // template back.
        template.Tag = "Prop";
        try
        {
            // The three flags are, in order: replace instantly, keep physics, and spare the old
            // model. All are off here, so the copy loses its Rigidbody and the old model shrinks
            // and is then removed.
            var model = ui.SetNewUIProp(old, template, new Vector3(1, 2, 3), new Vector3(0, 90, 0), new Vector3(0.5f), false, false, false)!;
            Assert.Same(holder, model.Parent);
            Assert.Equal(new Vector3(1, 2, 3), model.Transform.LocalPosition);
            Assert.Equal(new Vector3(0.5f), model.Transform.LocalScale);
            Assert.Equal("Untagged", model.Tag);
            Assert.Equal(SceneLayers.UIPropLayer, model.Layer);
            // The Rigidbody is looked for only after a frame has passed.
            f.Host.AdvanceFrame(0.01);
            Assert.Null(model.GetComponent<Rigidbody>());

            // After 0.07 s the old model has no size but still exists; by 0.32 s it is gone.
            f.Seconds(0.06);
            Assert.Equal(Vector3.Zero, old.Transform.LocalScale);
            Assert.True(old.IsAlive, "kept a moment after shrinking");
            f.Seconds(0.25);
            Assert.False(old.IsAlive);

            // With physics kept and the old model spared, the copy has a Rigidbody and the model
            // it replaced is still alive after 0.5 s.
            var spared = ui.SetNewUIProp(model, template, Vector3.Zero, Vector3.Zero, Vector3.One, false, true, true)!;
            f.Seconds(0.5);
            Assert.True(model.IsAlive);
            Assert.NotNull(spared.GetComponent<Rigidbody>());

            ui.SetNewUIProp(spared, template, Vector3.Zero, Vector3.Zero, Vector3.One, true, false, false);
            f.Host.AdvanceFrame(0.01);
            Assert.False(spared.IsAlive, "an instant replacement removes the old model in the same frame");
        }
        finally { template.Tag = "Untagged"; }
    }

    [Fact]
    public void The_preview_follows_the_catalogue_pops_in_and_hides_while_a_screen_is_open()
    {
        using var f = new FrameScene();
        var ui = f.UI;
        f.Seconds(0.5);
        var preview = ui.previewProp!;
        // The placeholder entity of the scene has been replaced by a model from the catalogue,
        // which carries another name.
        Assert.NotEqual("Preview Prop", preview.Name);
        Assert.Equal(ui.previewPropScale, preview.Transform.LocalScale);
        Assert.Equal(SceneLayers.UIPropLayer, preview.Layer);

        // Visible already: nothing restarts. With reset the grow-in starts from nothing.
        ui.SetPreviewPropVisible(true, false);
        Assert.Equal(ui.previewPropScale, preview.Transform.LocalScale);
        ui.SetPreviewPropVisible(true, true);
        Assert.Equal(Vector3.Zero, preview.Transform.LocalScale);
        // The grow-in starts after a short wait: at 0.04 s the scale is still zero, and at 0.24 s
        // it is full.
        f.Seconds(0.04);
        Assert.Equal(Vector3.Zero, preview.Transform.LocalScale);
        f.Seconds(0.2);
        Assert.Equal(ui.previewPropScale, preview.Transform.LocalScale);

        ui.SetStatsScreenEnabled(true);
        f.Seconds(0.6);
        Assert.Equal(1, ui.stackedScreens);
        // A model swapped in while a screen is stacked must stay at zero scale, or it would show
        // through that screen. Closing the screen lets this same model grow.
        ui.SetNewPreviewProp(Template(f));
        var stackedPreview = ui.previewProp!;
        Assert.Equal(Vector3.Zero, stackedPreview.Transform.LocalScale);
        f.Seconds(0.3);
        Assert.Equal(Vector3.Zero, stackedPreview.Transform.LocalScale);

        ui.SetStatsScreenEnabled(false);
        f.Seconds(0.6);
        Assert.Equal(ui.previewPropScale, stackedPreview.Transform.LocalScale);
    }

    [Fact]
    public void The_open_main_menu_puts_the_preview_under_the_overlay()
    {
        using var f = new FrameScene();
        var ui = f.UI;
        f.Seconds(0.3);
        ui.SetMainMenuEnabled(true, true);
        Assert.Equal(SceneLayers.UIPropLayerUnderOverlay, ui.previewProp!.Layer);
        // The layer has to hold for a replacement made while the menu is open, not only for the
        // model that was there when it opened.
        ui.SetNewPreviewProp(Template(f));
        Assert.Equal(SceneLayers.UIPropLayerUnderOverlay, ui.previewProp!.Layer);
        ui.SetMainMenuEnabled(false, true);
        // The drawer still covers the preview as it slides away; it comes back 0.2 s after closing.
        f.Seconds(0.15);
        Assert.Equal(SceneLayers.UIPropLayerUnderOverlay, ui.previewProp.Layer);
        f.Seconds(0.1);
        Assert.Equal(SceneLayers.UIPropLayer, ui.previewProp.Layer);
    }

    [Fact]
    public void The_merch_field_hides_without_a_template_and_grows_a_turned_still_copy_with_one()
    {
        using var f = new FrameScene();
        var ui = f.UI;
        var holder = f.Scene.CreateEntity("Merch Holder");
        ui.merchFieldProp = f.Scene.CreateEntity("Merch Prop", holder);
        ui.merchFieldPropScale = new Vector3(0.8f);
        ui.merchFieldPropPos = new Vector3(0, 1, 0);

        // Without a template the method returns false and scales the current model to zero,
        // leaving it as the old model for the next call.
        Assert.False(ui.SetNewMerchFieldProp(null));
        Assert.Equal(Vector3.Zero, ui.merchFieldProp.Transform.LocalScale);

        Assert.True(ui.SetNewMerchFieldProp(Template(f)));
        var model = ui.merchFieldProp;
        Assert.Same(holder, model.Parent);
        Assert.Equal(Vector3.Zero, model.Transform.LocalScale);
        f.Seconds(0.2);
        Assert.Equal(new Vector3(0.8f), model.Transform.LocalScale);
        // Still angles, then the merch turn about its own axes.
        var probe = f.Scene.CreateEntity("Probe");
        probe.Transform.LocalEulerAngles = PropSelector.STILL_PROP_EULER;
        // The probe repeats the two turns in the same order, since rotations do not commute. The
        // results are compared by the angle between them, because different Euler angles can
        // describe one rotation.
        probe.Transform.Rotate(Varko.UI.UIManager.merchPropRotAdd, false);
        Assert.True(Mathx.Angle(probe.Transform.LocalRotation, model.Transform.LocalRotation) < 0.01f);
    }

    /// <summary>
    /// The 340 x 660 reference screen gives factor 1. A wide 1000 x 500 screen is held at 1.4 and a
    /// narrow 100 x 800 one at 0.6, so a base scale of 2 becomes 2.8 or 1.2.
    /// </summary>
    [Theory]
    [InlineData(1000f, 500f, 1.4f)]
    [InlineData(100f, 800f, 0.6f)]
    [InlineData(340f, 660f, 1f)]
    public void The_inspect_model_scale_holds_the_aspect_factor_between_0_6_and_1_4(float width, float height, float factor)
    {
        using var f = new FrameScene();
        var ui = f.UI;
        // Starts without an old model, so the call has nothing to shrink or drop.
        ui.bigViewProp = null;
        ui.bigViewPropBaseScale = new Vector3(2f);
        f.Scene.Input.ScreenSize = new Vector2(width, height);
        // Returns the final scale straight away; the model itself is checked against it after 0.3
        // s.
        var s = ui.SetNewBigViewProp(Template(f), 0.2f, 0f, false);
        Assert.Equal(2f * factor, s.X, 3);
        f.Seconds(0.3);
        Assert.Equal(s, ui.bigViewProp!.Transform.LocalScale);
        Assert.NotNull(ui.bigViewProp.GetComponent<Rigidbody>());
        // A null template gives a zero scale and hides the current model, which stays in the
        // field.
        Assert.Equal(Vector3.Zero, ui.SetNewBigViewProp(null, 0.2f, 0f, false));
        Assert.Equal(Vector3.Zero, ui.bigViewProp.Transform.LocalScale);
    }

    [Fact]
    public void A_dropped_inspect_model_falls_and_goes_after_a_second()
    {
        using var f = new FrameScene();
        var ui = f.UI;
        var holder = f.Scene.CreateEntity("Big View");
        ui.bigViewProp = null;
        // Built instantly and with physics kept, because the drop below works on the Rigidbody of
        // this model.
        var first = ui.SetNewUIProp(f.Scene.CreateEntity("Placeholder", holder), Template(f), Vector3.Zero, Vector3.Zero, Vector3.One, true, true, false)!;
        ui.bigViewProp = first;
        // The last argument asks for a drop: the old body stops being kinematic and gains gravity.
        // It is still alive after 0.5 s and gone after 1.1 s.
        ui.SetNewBigViewProp(Template(f), 0.1f, 0f, true);
        var body = first.GetComponent<Rigidbody>()!;
        Assert.False(body.IsKinematic);
        Assert.True(body.UseGravity);
        f.Seconds(0.5);
        Assert.True(first.IsAlive);
        f.Seconds(0.6);
        Assert.False(first.IsAlive);

        ui.SetUIPropCameraToBigViewMode(true);
        Assert.Equal(Varko.Engine.Rendering.CameraProjection.Perspective, ui.uiPropCamera!.Projection);
        ui.SetUIPropCameraToBigViewMode(false);
        Assert.Equal(Varko.Engine.Rendering.CameraProjection.Orthographic, ui.uiPropCamera.Projection);
    }
}
