/*
 * Adds to the base class's skinning by putting the skin's first material on the tag's mesh.
 */
using Varko.Engine.Rendering;

namespace Varko.Identity;

/// <summary>A tag hanging on two ropes.</summary>
public class DanglerDogTag : TwoRopeDangler
{
    public MeshRenderer? mainMR;

    public override void ApplySkin(DanglerSkin? skin)
    {
        base.ApplySkin(skin);
        if (skin == null) return;
        // A skin without materials gives null here, so the mesh keeps its previous one.
        DanglerRope.SetMaterial(mainMR, skin.GetMaterialAtIndex(0));
    }
}
