using Varko.Engine.Core;
using Varko.Engine.UI;

namespace Varko.BranchCustomization;

/// <summary>Steps one field of the badge; its swatch shows the chosen colour.</summary>
public class BranchFieldButton : BranchCustomizationButton
{
    public Image? selectedColorIndicator;

    public override void Clicked() => BranchCustomizationManager.INSTANCE?.FieldButtonClicked(this);

    public void SetColorPreview(Color color)
    {
        if (selectedColorIndicator != null) selectedColorIndicator.Color = color;
    }
}
