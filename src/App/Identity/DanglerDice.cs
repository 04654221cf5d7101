using Varko.Engine.Physics;
using Varko.Engine.Rendering;

namespace Varko.Identity;

/// <summary>Two dice, each on its own rope, with the branch emblem on their faces.</summary>
public class DanglerDice : TwoRopeDangler
{
    public MeshRenderer? leftDiceMR, rightDiceMR;
    public List<DecalQuad> branchLogoSR = new();

    // The dice's own names for the shared rope parts.
    public Joint? leftDiceJoint { get => leftJoint; set => leftJoint = value; }
    public Joint? rightDiceJoint { get => rightJoint; set => rightJoint = value; }
    public LineRenderer? leftDiceLR { get => leftLR; set => leftLR = value; }
    public LineRenderer? rightDiceLR { get => rightLR; set => rightLR = value; }
    public Engine.Core.Transform? leftDiceJointConnection { get => leftJointConnection; set => leftJointConnection = value; }
    public Engine.Core.Transform? rightDiceJointConnection { get => rightJointConnection; set => rightJointConnection = value; }

    public override void ApplySkin(DanglerSkin? skin)
    {
        base.ApplySkin(skin);
        if (skin == null) return;
        var main = skin.GetMaterialAtIndex(0);
        DanglerRope.SetMaterial(leftDiceMR, main);
        DanglerRope.SetMaterial(rightDiceMR, main);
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
}
