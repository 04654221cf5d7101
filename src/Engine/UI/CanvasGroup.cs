using Varko.Engine.Core;

namespace Varko.Engine.UI;

/// <summary>
/// Fades and gates everything below it: <see cref="Alpha"/> multiplies the colours, <see cref="Interactable"/>
/// false disables the widgets, <see cref="BlocksRaycasts"/> false lets touches pass through to what is
/// behind. Nested groups combine unless <see cref="IgnoreParentGroups"/>.
/// </summary>
public sealed class CanvasGroup : Component
{
    private float alpha = 1f;

    /// <summary>0..1, default 1.</summary>
    public float Alpha { get => alpha; set => alpha = Mathx.Clamp01(value); }
    public bool Interactable { get; set; } = true;
    public bool BlocksRaycasts { get; set; } = true;
    public bool IgnoreParentGroups { get; set; }

    /// <summary>Whether the groups on and above <paramref name="entity"/> let its widgets be used.</summary>
    public static bool AllowsInteraction(Entity entity)
    {
        for (var e = entity; e != null; e = e.Parent)
        {
            var g = e.GetComponent<CanvasGroup>();
            if (g == null || !g.Enabled) continue;
            if (!g.Interactable) return false;
            if (g.IgnoreParentGroups) return true;
        }
        return true;
    }
}
