using Varko.Engine.Physics;
using Varko.Engine.Rendering;

namespace Varko.Identity;

/// <summary>
/// A dangler kind with one rope on each side: the ropes are placed at their joints on start, redrawn to
/// their anchors every frame, take the skin's rope colour and hide in a menu copy.
/// </summary>
public abstract class TwoRopeDangler : Dangler
{
    public Joint? leftJoint, rightJoint;
    public LineRenderer? leftLR, rightLR;
    public Engine.Core.Transform? leftJointConnection, rightJointConnection;

    protected override void OnStart()
    {
        DanglerRope.Place(leftLR, leftJoint);
        DanglerRope.Place(rightLR, rightJoint);
    }

    protected override void OnUpdate()
    {
        DanglerRope.Draw(leftLR, leftJointConnection);
        DanglerRope.Draw(rightLR, rightJointConnection);
    }

    public override void ApplySkin(DanglerSkin? skin)
    {
        base.ApplySkin(skin);
        if (skin == null) return;
        DanglerRope.Tint(leftLR, skin.ropeColor);
        DanglerRope.Tint(rightLR, skin.ropeColor);
    }

    public override void ConfigureForUI()
    {
        base.ConfigureForUI();
        DanglerRope.Hide(leftLR);
        DanglerRope.Hide(rightLR);
    }
}
