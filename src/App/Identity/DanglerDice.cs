using Varko.Engine.Physics;
using Varko.Engine.Rendering;

namespace Varko.Identity;

/// <summary>Two dice, each on its own rope, with the branch emblem on their faces.</summary>
public class DanglerDice : Dangler
{
    public MeshRenderer? leftDiceMR, rightDiceMR;
    public Joint? leftDiceJoint, rightDiceJoint;
    public LineRenderer? leftDiceLR, rightDiceLR;
    public Engine.Core.Transform? leftDiceJointConnection, rightDiceJointConnection;
    public List<DecalQuad> branchLogoSR = new();

    protected override void OnStart()
    {
        DanglerRope.Place(leftDiceLR, leftDiceJoint);
        DanglerRope.Place(rightDiceLR, rightDiceJoint);
    }

    protected override void OnUpdate()
    {
        DanglerRope.Draw(leftDiceLR, leftDiceJointConnection);
        DanglerRope.Draw(rightDiceLR, rightDiceJointConnection);
    }

    public override void ApplySkin(DanglerSkin? skin)
    {
        base.ApplySkin(skin);
        if (skin == null) return;
        var main = skin.GetMaterialAtIndex(0);
        DanglerRope.SetMaterial(leftDiceMR, main);
        DanglerRope.SetMaterial(rightDiceMR, main);
        DanglerRope.Tint(leftDiceLR, skin.ropeColor);
        DanglerRope.Tint(rightDiceLR, skin.ropeColor);
    }

    protected override void ApplyBranchLogo()
    {
        if (currentSkin == null) return;
        var emblem = DanglerEmblem.Current(currentSkin);
        foreach (var sr in branchLogoSR) DanglerEmblem.Print(sr, emblem, currentSkin.decalColor, onlyChanges: true);
        if (emblem != null) return;
        // Without an emblem the dice show their plain faces.
        var plain = currentSkin.GetMaterialAtIndex(1);
        DanglerRope.SetMaterial(leftDiceMR, plain);
        DanglerRope.SetMaterial(rightDiceMR, plain);
    }

    public override void ConfigureForUI()
    {
        base.ConfigureForUI();
        DanglerRope.Hide(leftDiceLR);
        DanglerRope.Hide(rightDiceLR);
    }
}
