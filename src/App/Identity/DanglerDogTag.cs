using Varko.Engine.Physics;
using Varko.Engine.Rendering;

namespace Varko.Identity;

/// <summary>A tag hanging on two ropes.</summary>
public class DanglerDogTag : Dangler
{
    public MeshRenderer? mainMR;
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
        DanglerRope.SetMaterial(mainMR, skin.GetMaterialAtIndex(0));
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
