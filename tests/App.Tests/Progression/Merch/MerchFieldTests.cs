/*
 * Tests the merchandise carousel on the stats screen: its stepping and timer, the model shown for
 * a product, and the store button beside it. `MerchScene` supplies the field, the pop-up window
 * and the screen, and `GiveList` sets the products. Opening the screen moves the carousel on by
 * one, so tests that need a certain product choose it after opening. The checks of the 15 s timer
 * run to just before and just after the switch.
 */
using Varko.Core;
using Varko.Progression;
using Varko.Tests.Support;
using Varko.UI;

namespace Varko.Tests.Progression.Merch;

public class MerchFieldTests
{
    /// <summary>
    /// Steps forward until the index is reached, relying on the wrap at the end of the list. The
    /// index must lie within the list, or the loop does not end. Each step also restarts the switch
    /// timer.
    /// </summary>
    private static void ShowAt(MerchScene s, int index)
    {
        while (s.Field.CurrentIndex() != index) s.Field.IterateItems(1);
    }

    /// <summary>
    /// With three products, a step of 1 from index 2 gives 0 and a step of -1 from 0 gives 2. A
    /// single product wraps onto itself in both directions.
    /// </summary>
    [Theory]
    // products, shown index, change, index after
    [InlineData(3, 2, 1, 0)]
    [InlineData(3, 0, -1, 2)]
    [InlineData(3, 1, 1, 2)]
    [InlineData(1, 0, 1, 0)]
    [InlineData(1, 0, -1, 0)]
    public void IterateItems_WrapsPastEitherEnd(int count, int from, int change, int to)
    {
        using var s = new MerchScene();
        s.GiveList(new[] { "coffee_mug", "wool_sock", "dog_tag" }[..count]);
        ShowAt(s, from);
        // Set away from 15 so that the check below proves that a step restarts the timer.
        s.Field.fieldAutoSwitchCounter = 3f;
        s.Field.IterateItems(change);
        Assert.Equal(to, s.Field.CurrentIndex());
        Assert.Equal(15f, s.Field.fieldAutoSwitchCounter);
        Assert.Equal(count, s.Field.listVis!.ListSize);
        Assert.Equal(to, s.Field.listVis.SelectedIndex);
    }

    [Fact]
    public void EmptyList_LeavesTheCarouselHidden_AndItsTapDoesNothing()
    {
        using var s = new MerchScene();
        s.GiveList();
        Assert.False(s.Field.fieldParent!.ActiveSelf);
        // Nothing to press: the handlers' own guards.
        s.Field.ItemClicked();
        s.Field.IterateItems(1);
        Assert.False(s.Window.IsOpen());
        Assert.Null(s.Field.currentItem);
    }

    [Fact]
    public void AutoSwitch_Every15sWhileShown_StandingStillWhileThePopUpIsOpen()
    {
        using var s = new MerchScene();
        s.GiveList("coffee_mug", "wool_sock", "dog_tag");
        s.UI.SetStatsScreenEnabled(true);
        s.Seconds(0.5);
        // Read and not assumed, because opening the screen has already moved the carousel on.
        int start = s.Field.CurrentIndex();
        // With the 0.5 s above this makes 14.8 s, just short of the switch; the next 0.3 s pass
        // the 15 s mark.
        s.Seconds(14.3);
        Assert.Equal(start, s.Field.CurrentIndex());
        s.Seconds(0.3);
        int second = (start + 1) % 3;
        Assert.Equal(second, s.Field.CurrentIndex());

        s.Seconds(5);
        s.Tap(s.Field.fieldParent!); // opens the pop-up on the product and restarts the count
        Assert.True(s.Window.IsOpen());
        Assert.Equal(s.Field.currentItem!.id, s.Window.merchId);
        // Twice the interval, so a timer that ran on under the pop-up would have switched the
        // product.
        s.Seconds(30);
        Assert.Equal(second, s.Field.CurrentIndex());
        Assert.Equal(15f, s.Field.fieldAutoSwitchCounter, 1e-3f);
        s.Tap(s.WindowClose);
        // The full 15 s are due again after closing: nothing at 14.8 s, the next product at 15.1
        // s.
        s.Seconds(14.8);
        Assert.Equal(second, s.Field.CurrentIndex());
        s.Seconds(0.3);
        Assert.Equal((second + 1) % 3, s.Field.CurrentIndex());
    }

    [Fact]
    public void AutoSwitch_StandsStillWhileTheScreenIsClosed_AndOpeningItMovesOn()
    {
        using var s = new MerchScene();
        s.GiveList("coffee_mug", "wool_sock");
        int start = s.Field.CurrentIndex();
        s.Seconds(20);
        Assert.Equal(start, s.Field.CurrentIndex());
        Assert.Equal(15f, s.Field.fieldAutoSwitchCounter);
        s.UI.SetStatsScreenEnabled(true);
        // With two products the next index is always the other one: 1 - 0 = 1 and 1 - 1 = 0.
        Assert.Equal(1 - start, s.Field.CurrentIndex());
    }

    [Fact]
    public void Product_APropShowsItsModel_ADanglerSkinItsDangler()
    {
        using var s = new MerchScene();
        s.GiveList("coffee_mug", "dangler_reflector");
        s.UI.SetStatsScreenEnabled(true);
        // Comes after the opening, which would otherwise move the carousel off the product chosen
        // here.
        ShowAt(s, 0);
        s.Seconds(0.5);
        var model = s.UI.merchFieldProp;
        Assert.NotNull(model);
        Assert.False(s.Field.noPropGraphic!.Entity.ActiveSelf);
        Assert.Equal(s.UI.merchFieldPropScale.X, model!.Transform.LocalScale.X, 1e-3f);
        Assert.Equal(Texts.Get(OfferWindow.MerchTitlesTable, "coffee_mug"), s.Field.nameLabel!.Text);

        // The skin's dangler wears it, at the field's own scale and inside the field's card, inert in the menu layer.
        s.Tap(s.Frame.Scene.Shown("Next Button", s.Field.fieldParent));
        s.Seconds(0.5);
        Assert.False(s.Field.noPropGraphic.Entity.ActiveSelf);
        var dangler = s.UI.merchFieldProp!.GetComponent<Varko.Identity.Dangler>();
        Assert.NotNull(dangler);
        Assert.Equal("dangler_reflector", dangler!.currentSkin!.skinId);
        Assert.Equal(s.UI.merchFieldPropScale.X, dangler.Transform.LocalScale.X, 1e-3f);
        // The card's rectangle is taken from the root canvas in screen coordinates, the same space
        // into which the prop camera projects the model's corners below.
        var canvas = s.Field.fieldParent!.GetComponentInParent<Varko.Engine.UI.Canvas>()!.RootCanvas;
        var card = canvas.ScreenRectOf(s.Field.fieldParent.RectTransform!);
        foreach (var part in dangler.Entity.GetComponentsInChildren<Varko.Engine.Rendering.MeshRenderer>())
        {
            var bounds = part.Mesh!.Bounds();
            // The two extreme corners of each mesh go from the mesh's own space to the world
            // through the part's transform, then to the screen.
            foreach (var corner in new[] { bounds.Min, bounds.Max })
            {
                var p = s.UI.uiPropCamera!.WorldToScreenPoint(part.Transform.TransformPoint(corner));
                Assert.True(card.Contains(new System.Numerics.Vector2(p.X, p.Y)), $"{part.Entity.Name} reaches {p} outside the card {card}");
            }
        }
        // Kinematic bodies are not moved by gravity or collisions, so the parts stay where the
        // field puts them.
        Assert.All(dangler.rbs, rb => Assert.True(rb.IsKinematic));
        Assert.Equal(SceneLayers.UIPropLayer, dangler.Entity.Layer);
        s.Tap(s.Field.fieldParent);
        Assert.Equal("dangler_reflector", s.Window.merchId);

        // An object without a dangler changes nothing; no skin hides the model.
        var kite = new Varko.Identity.DanglerSkin { skinId = "kite_red", objectId = "kite" };
        Assert.False(s.UI.SetNewMerchFieldDangler(kite));
        Assert.Same(dangler.Entity, s.UI.merchFieldProp);
        // Both refusals return false, but they differ: the unknown object leaves the shown model
        // alone, while null shrinks it to scale 0.
        Assert.False(s.UI.SetNewMerchFieldDangler(null));
        Assert.Equal(0f, s.UI.merchFieldProp!.Transform.LocalScale.X, 1e-3f);
    }

    [Fact]
    public void Model_RocksBackAndForthWithin20DegreesOfItsStart()
    {
        using var s = new MerchScene();
        s.GiveList("coffee_mug");
        s.UI.SetStatsScreenEnabled(true);
        s.Seconds(0.3);
        var model = s.UI.merchFieldProp!.Transform;
        // The pose 0.3 s after opening, from which all angles below are measured. It need not be
        // the middle of the swing.
        var start = model.LocalRotation;
        float most = 0f;
        bool back = false;
        // 600 frames of 0.01 s cover 6 s, long enough to see the swing turn round.
        for (int i = 0; i < 600; i++)
        {
            s.Frame.Host.AdvanceFrame(0.01);
            // The angle between two rotations is twice the arc cosine of their dot product. The
            // absolute value is needed because q and -q are the same rotation, and the cap at 1
            // because rounding could push the dot product above it and give NaN.
            float angle = 2f * MathF.Acos(Math.Min(1f, MathF.Abs(System.Numerics.Quaternion.Dot(start, model.LocalRotation)))) * 180f / MathF.PI;
            // A drop of more than one degree below the largest angle so far counts as swinging
            // back, so tiny rounding differences do not.
            if (angle < most - 1f) back = true;
            most = MathF.Max(most, angle);
        }
        Assert.True(back, "the model should swing back");
        Assert.InRange(most, 15f, 32f);
    }

    /// <summary>
    /// The length limit is strict: four characters hide the button and five show it. With ads
    /// forced off it stays hidden whatever the address.
    /// </summary>
    [Theory]
    // store address, ads forced off, shown
    [InlineData("https://play.google.com/store/apps/details?id=varko", false, true)]
    [InlineData("abcd", false, false)]
    [InlineData("abcde", false, true)]
    [InlineData("https://play.google.com/store/apps/details?id=varko", true, false)]
    public void StoreButton_OnlyWithAdsOnAndAnAddressLongerThanFour(string url, bool adsOff, bool shown)
    {
        using var s = new MerchScene();
        var button = s.Frame.Scene.FindObjectsOfType<PlatformStoreButton>(true).Single();
        button.googlePlayUrl = url;
        if (adsOff) AdHandler.INSTANCE!.adStatusForce = AdHandler.AdStatusForce.Off;
        s.UI.SetStatsScreenEnabled(true);
        s.Seconds(0.3);
        Assert.Equal(shown, button.linkButton!.Entity.ActiveInHierarchy);
        // The label is filled in every row, also when the button is hidden.
        Assert.Equal(Texts.Get(MerchBuilder.Table, "store_link"), button.linkText!.Text);
    }
}
