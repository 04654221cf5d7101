using System.Numerics;
using Varko.Engine.UI;

namespace Varko.BranchCustomization;

/// <summary>A badge shape: background and border pictures (either may be missing) and where the icon sits on it.</summary>
public class BranchCustomizationValueShape : BranchCustomizationValue
{
    public enum ShapeType { Basic = 0, Navy = 1, Blank = 2 }

    public Sprite? bgTexture;
    public Sprite? borderTexture;
    public Vector2 iconPosAdjust;
    public float iconScaleAdjust = 1f;
    public ShapeType shapeType;
}
