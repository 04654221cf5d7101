/*
 * Draws a branch badge by applying one chosen value at a time to its pictures. Creation records
 * the icon's resting position and scale, and shapes place the icon relative to these, so creation
 * has to run before the first shape is applied. Applying a non-null value and setting the
 * alternative graphic both end by deciding again whether the alternative picture shows, because
 * either can change the answer.
 */
using System.Numerics;
using Varko.Engine.Core;
using Varko.Engine.UI;
using Varko.UI;

namespace Varko.BranchCustomization;

/// <summary>
/// One drawn branch badge: background and border pictures, the branch icon on them, and a multi-colour
/// alternative picture over the icon that shows only while the icon is pure white.
/// </summary>
public class BranchLogoView : Component
{
    public Image? bgImage;
    public Image? borderImage;
    public Image? iconImage;
    public Image? altIconImage;
    public Color altIconBaseColor = Color.White;
    public Vector3 iconBasePos;
    public Vector3 iconBaseScale = Vector3.One;

    protected override void OnCreate()
    {
        if (iconImage == null) return;
        iconBasePos = iconImage.Entity.Transform.LocalPosition;
        iconBaseScale = iconImage.Entity.Transform.LocalScale;
    }

    public void ApplyCustomizationValue(BranchCustomizationManager.FieldType fieldType, BranchCustomizationValue? value)
    {
        if (value == null) return;
        // A value whose type does not fit the field matches no case, so the pictures keep their
        // look.
        switch (fieldType)
        {
            case BranchCustomizationManager.FieldType.Shape when value is BranchCustomizationValueShape shape:
                Show(bgImage, shape.bgTexture);
                Show(borderImage, shape.borderTexture);
                if (iconImage != null)
                {
                    var t = iconImage.Entity.Transform;
                    // Starts from the recorded base, not the current transform, so shapes do not
                    // add up: with base scale 1, applying 0.5 twice leaves 0.5, not 0.25.
                    t.LocalPosition = iconBasePos + new Vector3(shape.iconPosAdjust, 0);
                    t.LocalScale = iconBaseScale * shape.iconScaleAdjust;
                }
                break;
            case BranchCustomizationManager.FieldType.BgColor when value is BranchCustomizationValueColor c:
                if (bgImage != null) bgImage.Color = c.color;
                break;
            case BranchCustomizationManager.FieldType.BorderColor when value is BranchCustomizationValueColor c:
                if (borderImage != null) borderImage.Color = c.color;
                break;
            case BranchCustomizationManager.FieldType.IconColor when value is BranchCustomizationValueColor c:
                if (iconImage != null) iconImage.Color = c.color;
                break;
        }
        RefreshAltGraphicColor();
    }

    private static void Show(Image? image, Sprite? sprite)
    {
        if (image == null) return;
        image.Sprite = sprite;
        // Also brings back an image that an earlier shape without this picture had hidden.
        image.Enabled = sprite != null;
    }

    /// <summary>
    /// Null clears the sprite but keeps the last base colour, which stays unseen because a missing
    /// sprite disables the picture.
    /// </summary>
    public void SetAltGraphic(IconAltGraphic? iconAltGraphic)
    {
        if (altIconImage != null)
        {
            if (iconAltGraphic != null)
            {
                altIconImage.Sprite = iconAltGraphic.sprite;
                altIconBaseColor = iconAltGraphic.color;
            }
            else altIconImage.Sprite = null;
        }
        RefreshAltGraphicColor();
    }

    private void RefreshAltGraphicColor()
    {
        if (altIconImage == null) return;
        altIconImage.Color = altIconBaseColor;
        altIconImage.Enabled = altIconImage.Sprite != null && iconImage != null && iconImage.Color == Color.White;
    }
}
