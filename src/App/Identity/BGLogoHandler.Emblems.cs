/*
 * Shows or hides the rank, branch and unit emblems on the main screen together with their
 * previews. A name is looked up in its list of lines, and the position found picks the sprite at
 * the same position of the matching sprite array, so lines and sprites must keep the same order.
 * The position shown is kept in rankIndex, branchIndex or unitIndex, from which stepping continues
 * and ReplaceArt draws again.
 */
using Varko.BranchCustomization;
using Varko.Engine.UI;

namespace Varko.Identity;

public partial class BGLogoHandler
{
    private void SetRankImage(string name) => SetRankImage(IndexOfLine(ranksNames, name));

    /// <summary>
    /// Only this overload passes the name to the customization manager; a call by index, as from
    /// ReplaceArt, leaves that graphic alone.
    /// </summary>
    private void SetBranchImage(string name)
    {
        name = name.Trim();
        BranchCustomizationManager.INSTANCE?.SetBranchAltGraphic(name);
        SetBranchImage(IndexOfLine(branchesNames, name));
    }

    private void SetUnitImage(string name) => SetUnitImage(IndexOfLine(unitsNames, name));

    private void SetRankImage(int index)
    {
        rankIndex = ShowSprite(ranksSprites, index, rankImage, rankPreviewImage);
        // A position inside the array may still hold a null sprite: rankIndex then keeps the
        // position while the emblem is hidden.
        bool visible = rankImage?.Sprite != null;
        ShowEmblem(visible, rankImage, rankPreviewImage, rankBGImage, rankBGPreviewImage);
        if (visible)
        {
            var sprite = rankImage!.Sprite!;
            MatchWidth(sprite, rankImage, rankPreviewImage, rankBGImage, rankBGPreviewImage);
        }
        SetStyleButtonUsable(rankStyleButtonCG, visible);
    }

    private void SetUnitImage(int index)
    {
        unitIndex = ShowSprite(unitsSprites, index, unitImage, unitPreviewImage);
        bool visible = unitImage?.Sprite != null;
        ShowEmblem(visible, unitImage, unitPreviewImage, unitBGImage, unitBGPreviewImage);
        SetStyleButtonUsable(unitStyleButtonCG, visible);
    }

    private void SetBranchImage(int index)
    {
        branchIndex = ShowSprite(branchesSprites, index, branchImage, branchPreviewImage);
        ShowEmblem(branchImage?.Sprite != null, branchImage, branchPreviewImage, null, null);
        DanglerUI.INSTANCE?.UIUpdate();
    }

    /// <summary>Puts sprite <paramref name="index"/> on both images, or none; returns the index shown (-1 for none).</summary>
    private static int ShowSprite(Sprite?[] sprites, int index, Image? image, Image? preview)
    {
        bool valid = index >= 0 && index < sprites.Length;
        var sprite = valid ? sprites[index] : null;
        if (image != null) image.Sprite = sprite;
        if (preview != null) preview.Sprite = sprite;
        return valid ? index : -1;
    }

    private static void ShowEmblem(bool visible, Image? image, Image? preview, Graphic? bg, Graphic? bgPreview)
    {
        if (image != null) image.Enabled = visible;
        if (preview != null) preview.Enabled = visible;
        if (bg != null) bg.Enabled = visible;
        if (bgPreview != null) bgPreview.Enabled = visible;
        // The parent entities are switched too, so whatever else hangs under them appears and
        // disappears with the emblem.
        image?.Entity.Parent?.SetActive(visible);
        preview?.Entity.Parent?.SetActive(visible);
    }

    /// <summary>Each rectangle keeps its height and takes the sprite's aspect for its width.</summary>
    private static void MatchWidth(Sprite sprite, params Graphic?[] graphics)
    {
        // Guards the division below; the rectangles then keep their present width.
        if (sprite.Height <= 0) return;
        float aspect = sprite.Width / sprite.Height;
        foreach (var g in graphics)
        {
            if (g == null) continue;
            var rt = g.RectTransform;
            rt.SetSizeWithCurrentAnchors(0, aspect * rt.Size.Y);
        }
    }

    private static void SetStyleButtonUsable(CanvasGroup? group, bool usable)
    {
        if (group == null) return;
        group.Interactable = usable;
        group.Alpha = usable ? 1f : disabledStyleButtonAlpha;
    }

    /// <summary>Takes new pictures for the three lists (the same designs, now drawable) and shows them as chosen.</summary>
    public void ReplaceArt(Sprite?[] ranks, Sprite?[] branches, Sprite?[] units)
    {
        ranksSprites = ranks;
        branchesSprites = branches;
        unitsSprites = units;
        // Reapplying the kept positions puts the new sprites on screen; a position beyond the new
        // array becomes -1 and hides its emblem.
        SetRankImage(rankIndex);
        SetBranchImage(branchIndex);
        SetUnitImage(unitIndex);
        // Unit presets also carry a background picture, which may have been null before, so the
        // current preset is applied again.
        SetUnitColors(unitColorIndex);
    }
}
