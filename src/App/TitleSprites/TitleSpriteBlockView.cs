/*
 * Lays the preview cells of one block into a two-column grid and measures how tall that grid is.
 * The selector adds cells in catalogue order through AddTitleSprite, which keeps the last picture
 * and the place in the row to decide where spacers go. GetHeight then measures the filled grid and
 * keeps the result in height for later calls.
 */
using Varko.Engine.Core;
using Varko.Engine.UI;

namespace Varko.TitleSprites;

/// <summary>
/// The grid of one block in the selector, two cells a row. With <see cref="useSpacers"/>, plates of one
/// picture that fit no more in the current row start a new one, so a group of a picture stays together.
/// </summary>
public class TitleSpriteBlockView : Component
{
    public const string SpacerName = "Spacer";

    public RectTransform? rt;
    public GridLayoutGroup? spritesParent;
    public readonly List<TitleSpritePreview> previews = new();
    public float height = -1f;
    public TitleSpriteBlock? myBlock;
    public int perRow => 2;
    public int rowCounter;
    public Sprite? prevTexture;
    public TitleSpritePreview? prevPreview;
    public bool useSpacers = true;

    public void AddTitleSprite(TitleSpritePreview preview)
    {
        var grid = spritesParent?.Entity ?? Entity;
        if (rowCounter >= perRow) rowCounter = 0;
        var texture = preview.GetCurrentTitleSprite()?.texture;
        if (useSpacers && rowCounter > 0 && prevTexture != null && texture != prevTexture)
        {
            // With one cell already in the row, a new picture shared by k = 2 plates does not fit
            // the one place left (2 - 1 < 2), so a spacer fills it. With k = 1 the plate shares
            // the row.
            int k = TitleSpriteManager.INSTANCE?.GetTotalNumberOfTexturePresentInBlock(preview.GetCurrentTitleSprite()) ?? 0;
            if (perRow - rowCounter < k)
            {
                for (int i = rowCounter; i < perRow; i++) Scene.CreateUIEntity(SpacerName, grid);
                rowCounter = 0;
            }
        }
        preview.Entity.SetParent(grid, false);
        previews.Add(preview);
        prevTexture = texture;
        prevPreview = preview;
        rowCounter++;
    }

    public float CalculateHeight()
    {
        var grid = spritesParent;
        int n = 0;
        float cell = 0f;
        if (grid != null)
        {
            foreach (var child in grid.Entity.Children)
            {
                if (n == 0 && cell == 0f) cell = child.RectTransform.Size.Y > 0 ? child.RectTransform.Size.Y : grid.CellSize.Y;
                if (child.ActiveSelf) n++;
            }
        }
        // Rounds up: 5 active children, spacers included, give (5 + 1) / 2 = 3 rows and 2 gaps.
        int rows = (n + perRow - 1) / perRow;
        height = cell * rows + (grid?.Spacing.Y ?? 0f) * Math.Max(0, rows - 1) + (grid?.Padding.Vertical ?? 0f);
        if (rt != null) rt.SetSizeWithCurrentAnchors(1, height);
        return height;
    }

    /// <summary>
    /// The starting height of -1 means not measured; cells added after a measurement count only
    /// once it is forced.
    /// </summary>
    public float GetHeight(bool forceRecalculate) => height < 0f || forceRecalculate ? CalculateHeight() : height;

    public void RefreshVisuals()
    {
        foreach (var p in previews) p.RefreshVisuals();
    }

    public List<TitleSpritePreview> GetPreviews() => previews;
}
