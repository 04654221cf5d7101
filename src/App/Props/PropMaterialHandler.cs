using Varko.Engine.Rendering;

namespace Varko.Props;

/// <summary>Swaps a prop model's materials for the unowned look and back.</summary>
public static class PropMaterialHandler
{
    /// <summary>
    /// Every slot of every renderer takes <paramref name="overrideMaterial"/>, or without one the catalogue's
    /// unowned look (the special one for mini-game reward props). Slot counts stay.
    /// </summary>
    public static void SetUnownedMaterials(Prop prop, IReadOnlyList<MeshRenderer> meshes, Material? overrideMaterial)
    {
        ArgumentNullException.ThrowIfNull(prop);
        ArgumentNullException.ThrowIfNull(meshes);
        var selector = PropSelector.INSTANCE;
        var material = overrideMaterial ?? (prop.unlockType == Prop.UnlockType.MiniGameReward
            ? selector?.unownedSpecialPropMaterial
            : selector?.unownedPropMaterial);
        if (material == null) return;
        foreach (var renderer in meshes)
            for (int slot = 0; slot < renderer.MaterialCount; slot++) renderer.SetMaterial(slot, material);
    }

    /// <summary>All materials of the renderers, renderer by renderer, slot by slot.</summary>
    public static List<Material> GetPropOriginalMaterials(IReadOnlyList<MeshRenderer> meshes)
    {
        ArgumentNullException.ThrowIfNull(meshes);
        var materials = new List<Material>();
        foreach (var renderer in meshes)
            for (int slot = 0; slot < renderer.MaterialCount; slot++) materials.Add(renderer.GetMaterial(slot));
        return materials;
    }

    /// <summary>Writes back a list taken by <see cref="GetPropOriginalMaterials"/> from the same renderers.</summary>
    public static void SetOriginalMaterials(IReadOnlyList<MeshRenderer> meshes, IReadOnlyList<Material> originalMaterials)
    {
        ArgumentNullException.ThrowIfNull(meshes);
        ArgumentNullException.ThrowIfNull(originalMaterials);
        int i = 0;
        foreach (var renderer in meshes)
            for (int slot = 0; slot < renderer.MaterialCount && i < originalMaterials.Count; slot++)
                renderer.SetMaterial(slot, originalMaterials[i++]);
    }
}
