using Varko.Engine.Core;

namespace Varko.BranchCustomization;

/// <summary>The branch customization of the settings screen. Until it arrives there is nothing of it to redraw.</summary>
public partial class BranchCustomizationManager : Component
{
    public static BranchCustomizationManager? INSTANCE { get => Live(instance); set => instance = value; }
    private static BranchCustomizationManager? instance;

    protected override void OnCreate() => RegisterSingleton(ref instance);

    /// <summary>Writes the choice buttons' titles in the selected language.</summary>
    public virtual void UpdateButtonTitleLabels() { }

    /// <summary>Redraws the choice buttons (selection and theme colours).</summary>
    public virtual void RefreshButtonVisuals() { }

    /// <summary>The branch picked in the emblem's branch list: the picked line as it is, or "" for none.</summary>
    public virtual void BranchSelectionChanged(string newIconId) { }

    /// <summary>The branch whose emblem is being shown, trimmed; "" for none.</summary>
    public virtual void SetBranchAltGraphic(string id) { }
}
