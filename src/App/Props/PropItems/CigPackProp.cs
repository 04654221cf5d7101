using Varko.Engine.Core;
using Varko.Engine.Rendering;

namespace Varko.Props;

/// <summary>A cigarette pack: tosses cigarettes when tapped, and each pack on the pile wears one of several brands.</summary>
public class CigPackProp : PropWithTapItems
{
    public MeshRenderer? mainMR;
    public List<Material> mainMats = new();

    public override void OnSpawn(int spawnIndex) => PickRandomMaterial();

    public override void OnBigUIReset() => PickRandomMaterial();

    private void PickRandomMaterial()
    {
        if (mainMR == null || mainMats.Count == 0) return;
        mainMR.Material = mainMats[Rand.Range(0, mainMats.Count)];
    }
}
