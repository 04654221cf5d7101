using Varko.Engine.Core;

namespace Varko.BranchCustomization;

/// <summary>A colour of the badge's background, border or icon.</summary>
public class BranchCustomizationValueColor : BranchCustomizationValue
{
    public Color color = Color.White;
}
