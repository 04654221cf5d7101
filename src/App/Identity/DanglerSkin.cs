using Varko.Engine.Core;
using Varko.Engine.Rendering;

namespace Varko.Identity;

/// <summary>One look a dangler object can wear: its materials, rope and decal colours, and how it is earned.</summary>
public class DanglerSkin : Component
{
    public enum UnlockType
    {
        TaskMilestoneReward = 0,
        MerchPromo = 1,
    }

    /// <summary>The dangler object that wears the skin (its <see cref="Dangler.objectId"/>).</summary>
    public string objectId = "";
    /// <summary>Part of the stored keys, and the entry of the skin's name in "dangler_skin_names_strings".</summary>
    public string skinId = "";
    public bool unlockedByDefault;
    /// <summary>May hang at two spots at once.</summary>
    public bool allowDuplicates = true;
    /// <summary>The dangler prints the user's branch emblem on its decals.</summary>
    public bool applyBranchIcon = true;
    /// <summary>Index 0 is the main material; index 1 the dice faces without an emblem.</summary>
    public List<Material> materials = new();
    public Color ropeColor = Color.White;
    public Color decalColor = Color.White;
    public UnlockType unlockType = UnlockType.TaskMilestoneReward;

    /// <summary>The material at <paramref name="index"/> held into the list, so one material serves every slot; null without materials.</summary>
    public Material? GetMaterialAtIndex(int index) =>
        materials.Count == 0 ? null : materials[Math.Clamp(index, 0, materials.Count - 1)];
}
