namespace Varko.BranchCustomization;

/// <summary>Steps through the colour presets offered for the chosen shape and branch.</summary>
public class BranchColorPresetButton : BranchCustomizationButton
{
    public override void Clicked() => BranchCustomizationManager.INSTANCE?.ColorPresetButtonClicked();
}
