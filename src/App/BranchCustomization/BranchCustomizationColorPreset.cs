using Varko.Engine.Core;

namespace Varko.BranchCustomization;

/// <summary>
/// A named colour combination for the shapes of one type. <see cref="id"/> is lower case without blanks
/// around it (it is stored so and compared exactly) and names the preset in
/// "branch_customization_color_preset_titles"; <see cref="iconIds"/> reserve it for those branches.
/// </summary>
public class BranchCustomizationColorPreset : Component
{
    public string id = "";
    public string[] iconIds = [];
    public string iconColorId = "";
    public string bgColorId = "";
    public string borderColorId = "";
    public BranchCustomizationValueShape.ShapeType shapeType;
}
