/*
 * Checks the life of the inspect view: opening, reset, turning by drag, tapping and closing.
 * Opening swaps in a copy of the prop, changes the scene's gravity and camera projection, and
 * holds a touch blocker until input is enabled. Closing has to undo these, even halfway through an
 * opening. The waits are 0.02 and then 0.2 seconds, with 0.5 more on a reset, and the tests step
 * time in frames of 0.02 to look on either side of them.
 */
using System.Numerics;
using Varko.Engine.Physics;
using Varko.Engine.Rendering;
using Varko.Props;
using Varko.Tests.Support;

namespace Varko.Tests.Props.Inspect;

public class PropBigViewTests
{
    /// <summary>
    /// The gravity while the view is open. It belongs to the whole scene's physics, so the closing
    /// tests check that it is no longer in force.
    /// </summary>
    private static readonly Vector3 ViewGravity = new(0, -42, 0);

    private static Vector3 Gravity(InspectScene s) => s.Host.Scene.GetOrAddSystem<PhysicsWorld>().Gravity;

    [Fact]
    public void Opening_holds_the_touch_blocker_and_enables_turning_after_its_waits()
    {
        using var s = new InspectScene();
        // The blocker is taken in the call itself, but open turns true only after the first wait.
        s.View.OpenForProp(s.P("coffee_mug"), false);
        Assert.Equal(1, s.UI.touchBlockerIncremental);
        Assert.False(s.View.open);

        s.Seconds(0.04);
        Assert.True(s.View.open);
        Assert.Equal(ViewGravity, Gravity(s));
        var copy = s.View.propScript!;
        Assert.Equal("coffee_mug", copy.id);
        Assert.NotSame(s.P("coffee_mug"), copy);
        Assert.True(copy.bigUIDisplay);
        Assert.Same(s.UI.bigViewProp, copy.Entity);
        var body = copy.GetComponent<Rigidbody>()!;
        Assert.False(body.UseGravity);
        // The copy can turn but not drift, since only its position is frozen.
        Assert.Equal(RigidbodyConstraints.FreezePosition, body.Constraints);
        Assert.False(s.View.enableInput);

        // This brings the time to 0.16 seconds, short of the 0.22 at which input starts; the next
        // step reaches 0.26.
        s.Seconds(0.12);
        Assert.False(s.View.enableInput);
        s.Seconds(0.1);
        Assert.True(s.View.enableInput);
        Assert.Equal(CameraProjection.Perspective, s.UI.uiPropCamera!.Projection);
        Assert.Equal(0, s.UI.touchBlockerIncremental);
        Assert.Equal(7f, s.View.GetScaleFactor(), 3);
    }

    [Fact]
    public void A_reset_replaces_the_copy_and_waits_half_a_second_longer()
    {
        using var s = new InspectScene("sweets_bag");
        var first = s.Open("sweets_bag");
        s.View.ResetProp();
        s.Seconds(0.6);
        Assert.False(s.View.enableInput);
        Assert.NotSame(first, s.View.propScript);
        var old = first.GetComponent<Rigidbody>()!;
        Assert.True(old.UseGravity, $"constraints {old.Constraints} kinematic {old.IsKinematic} alive {old.IsAlive}"); // the old copy falls away
        // Counting starts at the 0.6 seconds already spent above. The limit of 3 ends the loop if
        // input never comes back, and the range check then fails.
        double t = 0.6;
        while (!s.View.enableInput && t < 3) { s.Seconds(0.02); t += 0.02; }
        Assert.InRange(t, 0.7, 0.81); // 0.02 + 0.2 + 0.5 s, each wait ending on a frame
        Assert.Equal(0, s.UI.touchBlockerIncremental);
        Assert.True(s.View.open);
    }

    [Fact]
    public void A_reset_before_any_opening_or_after_closing_does_nothing()
    {
        using var s = new InspectScene();
        s.View.ResetProp();
        s.Seconds(0.3);
        Assert.False(s.View.open);
        Assert.Equal(0, s.UI.touchBlockerIncremental);

        s.Open("coffee_mug");
        s.View.Close(true);
        s.View.ResetProp();
        // Longer than the 0.72 seconds a full reset takes, so a reset that had wrongly started
        // would have reopened the view by now.
        s.Seconds(0.8);
        Assert.False(s.View.open);
        Assert.False(s.View.mainContentParent!.ActiveSelf);
    }

    [Theory]
    [InlineData("coffee_mug", false)]
    [InlineData("sweets_bag", true)]
    public void The_tap_hint_shows_for_props_with_extra_tap_effects_and_blinks_only_on_the_first_opening(string id, bool hint)
    {
        using var s = new InspectScene(id);
        var icon = s.View.tapExtraIcon!;
        float own = icon.Color.A;
        s.View.OpenForProp(s.P(id), false);
        s.Seconds(0.1);
        Assert.Equal(hint, icon.Entity.ActiveSelf);
        // The blinking below applies only to a prop whose hint is shown.
        if (!hint) return;
        Assert.Equal(1f, icon.Color.A, 3);
        s.Seconds(1.5); // three blinks of 0.4 s
        Assert.Equal(own, icon.Color.A, 3);

        s.View.ResetProp();
        s.Seconds(0.1);
        Assert.True(icon.Entity.ActiveSelf);
        // At this same moment of the first opening the alpha was 1, so finding the icon's own
        // alpha shows that a reset does not blink.
        Assert.Equal(own, icon.Color.A, 3);
    }

    /// <summary>
    /// The length is clamped, not each axis: (3000, 4000) is 5000 long and is scaled by 0.22 to
    /// (660, 880). The gain of 1.15 comes afterwards, giving (759, 1012).
    /// </summary>
    [Theory]
    [InlineData(500f, 0f, 500f, 0f)]
    [InlineData(2200f, 0f, 1100f, 0f)]
    [InlineData(0f, -3000f, 0f, -1100f)]
    [InlineData(3000f, 4000f, 660f, 880f)]
    public void A_drag_is_clamped_to_1100_in_its_own_direction_before_the_gain(float x, float y, float cx, float cy)
    {
        var torque = PropBigView.DragTorque(new Vector2(x, y));
        Assert.Equal(cx * 1.15f, torque.X, 2);
        Assert.Equal(cy * 1.15f, torque.Y, 2);
    }

    [Fact]
    public void The_first_finger_turns_the_prop_and_damping_returns_to_3_2_when_it_rests()
    {
        using var s = new InspectScene();
        var copy = s.Open("coffee_mug");
        var body = copy.GetComponent<Rigidbody>()!;
        var touch = s.View.touchReceiver!;

        Pointer(s, 0, new Vector2(200, 400), true);
        // A second finger comes and goes while the first rests; the drag must stay with finger 0.
        Pointer(s, 1, new Vector2(260, 460), true);
        Pointer(s, 1, new Vector2(260, 460), false);
        Assert.True(touch.IsDragTouchPresent());
        Assert.Equal(0, touch.dragTouchId);

        Assert.Equal(3.2f, body.AngularDrag, 3); // resting finger
        // Moving 12 to the right on each frame lowers the damping below 3.2, so the prop can pick
        // up spin.
        for (int i = 1; i <= 5; i++) Pointer(s, 0, new Vector2(200 + 12 * i, 400), true);
        Assert.True(body.AngularDrag < 3.2f);
        Assert.True(body.AngularVelocity.Length() > 0.1f);

        Pointer(s, 0, new Vector2(260, 400), false);
        Assert.False(touch.IsDragTouchPresent());
        s.Seconds(0.1);
        Assert.Equal(3.2f, body.AngularDrag, 3);
        float spin = body.AngularVelocity.Length();
        // At a damping of 3.2, two seconds of exponential decay leave about 0.2 percent of the
        // spin, well under the 5 percent allowed.
        s.Seconds(2);
        Assert.True(body.AngularVelocity.Length() < spin * 0.05f);
    }

    /// <summary>
    /// Advances a frame after each change, so that every pointer state is processed on its own.
    /// </summary>
    private static void Pointer(InspectScene s, int id, Vector2 position, bool down)
    {
        s.Host.Scene.Input.SetPointer(id, position, down);
        s.Host.AdvanceFrame();
    }

    [Fact]
    public void Tapping_reaches_the_copys_behaviour_and_closing_takes_back_tossed_items_and_gravity()
    {
        using var s = new InspectScene("sweets_bag");
        var bag = (PropWithTapItems)s.Open("sweets_bag");
        Assert.False(s.View.resetButtonVisible);
        for (int i = 0; i < 6; i++) s.Host.Tap(s.View.touchReceiver!.Entity);
        var holder = PropWithTapItems.ItemsParent!;
        // An item is out on loan while its parent is not the holder. The list has to be made
        // before closing: closing returns the items, and a query evaluated later would find none.
        var lent = PropWithTapItems.PooledItems(bag.id).Where(item => item.Entity.Parent != holder).ToList();
        Assert.NotEmpty(lent);
        Assert.True(s.View.resetButtonVisible);

        s.Host.Tap(s.Host.Scene.Shown("Close Button", s.View.mainContentParent!));
        Assert.All(lent, item => Assert.Same(holder, item.Entity.Parent));
        Assert.NotEqual(ViewGravity, Gravity(s));
        Assert.Equal(CameraProjection.Orthographic, s.UI.uiPropCamera!.Projection);
        Assert.False(s.View.modelParent!.ActiveSelf);
        // The background stops blocking input as soon as the view closes, while its alpha takes up
        // to 0.2 seconds to fade.
        Assert.False(s.View.bg!.BlocksRaycasts);
        s.Seconds(0.2);
        Assert.Equal(0f, s.View.bg.Alpha, 3);
        Assert.Equal(0, s.UI.touchBlockerIncremental);
    }

    [Fact]
    public void Closing_during_the_opening_releases_the_blocker_and_keeps_the_view_closed()
    {
        using var s = new InspectScene();
        s.View.OpenForProp(s.P("coffee_mug"), false);
        // Falls after the first wait and before input is enabled, so the blocker is still held
        // when the close arrives.
        s.Seconds(0.06);
        s.View.Close(true);
        // Runs past the time when the opening would have enabled input, to show that it does not
        // carry on after the close.
        s.Seconds(0.5);
        Assert.False(s.View.open);
        Assert.False(s.View.enableInput);
        Assert.Equal(0, s.UI.touchBlockerIncremental);
        Assert.NotEqual(ViewGravity, Gravity(s));
    }

    /// <summary>The zoom handler's guard; the app's prop screen test taps the drawn zoom button.</summary>
    [Theory]
    [InlineData(true, true, true)]
    [InlineData(false, true, false)]
    [InlineData(true, false, false)]
    public void The_zoom_opens_only_a_snapped_owned_prop(bool owned, bool snapped, bool opens)
    {
        using var s = new InspectScene(owned ? ["vape"] : []);
        // The prop is remembered in every case, so the outcome depends only on ownership and on
        // snapped.
        s.Selector.prevSnappedProp = s.P("vape");
        s.Selector.snapped = snapped;
        s.UI.PropZoomButtonPressed();
        s.Seconds(0.3);
        Assert.Equal(opens, s.View.open);
        if (opens) Assert.Equal("vape", s.View.propScript!.id);
    }
}
