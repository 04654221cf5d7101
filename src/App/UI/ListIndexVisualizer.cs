using System.Globalization;
using System.Numerics;
using Varko.Engine.Core;
using Varko.Engine.UI;

namespace Varko.UI;

/// <summary>
/// A row of position dots under a paged list: as many dots as the list has entries, the selected one
/// marked by its colour, its own picture and a highlight drawn on it. Put it on a grid-layout row whose
/// children (at least one) are the first dots; more dots are made as needed and kept when the list
/// shrinks (the extra ones are only hidden). <see cref="Refresh"/> is the only update call.
/// </summary>
public class ListIndexVisualizer : Component
{
    public const string BallNamePrefix = "ListBall";
    public const string HighlightName = "HighlightImage";

    /// <summary>Picture of a dot (none: a plain shape).</summary>
    public Sprite? ballTexture;
    /// <summary>Picture of the selected dot; optional. While set, a new selection rebuilds the row.</summary>
    public Sprite? ballSelectedTexture;
    /// <summary>Picture of the highlight drawn on the selected dot; without one no highlight shows.</summary>
    public Sprite? highlightTexture;
    public Color ballColorUnselected = Color.White with { A = 0.5f };
    public Color ballColorSelected = Color.White;
    public Color highlighterColor = Color.White;
    /// <summary>Whether the dots receive pointer hits.</summary>
    public bool interactable;
    /// <summary>Whether the dots are coloured by selection state.</summary>
    public bool colorBySelection = true;
    /// <summary>Corner radius of plain dots (no picture), canvas units.</summary>
    public float ballCornerRadius;
    /// <summary>Without a highlight picture, a ring this wide (canvas units) marks the selected dot; 0: none.</summary>
    public float highlightOutlineWidth;

    private GridLayoutGroup? gridLayout;
    private readonly List<Image> balls = new();
    private Image? highlightRawImage;
    private int listSize = -1;
    private int selectedIndex = -1;

    public int ListSize => listSize;
    public int SelectedIndex => selectedIndex;

    /// <summary>Dots made so far, shown or hidden, in order.</summary>
    public IReadOnlyList<Image> Balls => balls;

    protected override void OnCreate()
    {
        gridLayout = GetComponent<GridLayoutGroup>();
        var children = new List<Entity>(Entity.Children);
        foreach (var child in children) ConfigureBall(child);
        if (balls.Count == 0) throw new InvalidOperationException($"The dot row '{Entity.Name}' needs at least one child dot.");

        var first = balls[0].Entity;
        var highlight = first.FindChild(HighlightName) ?? Scene.CreateUIEntity(HighlightName, first);
        if (highlight.Parent != first) highlight.SetParent(first, false);
        highlightRawImage = highlight.GetComponent<Image>() ?? highlight.AddComponent<Image>();
        highlightRawImage.Sprite = highlightTexture;
        highlightRawImage.Color = highlighterColor;
        highlightRawImage.RaycastTarget = false;
        var rt = highlight.RectTransform;
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vector2(0.5f);
        rt.SizeDelta = gridLayout?.CellSize ?? first.RectTransform.SizeDelta;
        rt.AnchoredPosition = Vector2.Zero;
        bool ring = highlightTexture == null && highlightOutlineWidth > 0f;
        if (ring)
        {
            highlightRawImage.Color = Color.Clear;
            highlightRawImage.OutlineWidth = highlightOutlineWidth;
            highlightRawImage.OutlineColor = highlighterColor;
            highlightRawImage.CornerRadius = ballCornerRadius + highlightOutlineWidth * 2f;
            rt.SizeDelta += new Vector2(highlightOutlineWidth * 4f);
        }
        highlightRawImage.Enabled = highlightTexture != null || ring;
    }

    private void ConfigureBall(Entity ball)
    {
        if (ball.Parent != Entity) ball.SetParent(Entity, false);
        ball.Transform.LocalScale = Vector3.One;
        var image = ball.GetComponent<Image>() ?? ball.AddComponent<Image>();
        ball.Name = BallNamePrefix + balls.Count.ToString(CultureInfo.InvariantCulture);
        image.Sprite = ballTexture;
        if (ballTexture == null && ballCornerRadius > 0f) image.CornerRadius = ballCornerRadius;
        image.RaycastTarget = interactable;
        balls.Add(image);
    }

    /// <summary>
    /// Shows a list of <paramref name="newListSize"/> entries with <paramref name="newSelectedIndex"/> selected
    /// (−1: none). With <paramref name="colors"/>, dot i takes colour i for every dot that has one.
    /// </summary>
    public void Refresh(int newListSize, int newSelectedIndex, Color[]? colors = null)
    {
        if (newListSize != listSize)
        {
            Rebuild(newListSize);
            Select(newSelectedIndex);
        }
        else if (newSelectedIndex != selectedIndex)
        {
            if (ballSelectedTexture != null) Rebuild(newListSize);
            Select(newSelectedIndex);
        }
        if (colors == null) return;
        int n = Math.Min(balls.Count, colors.Length);
        for (int i = 0; i < n; i++) balls[i].Color = colors[i];
    }

    private void Rebuild(int n)
    {
        while (balls.Count < n) ConfigureBall(Scene.CreateUIEntity("ListBall", Entity));
        for (int i = 0; i < balls.Count; i++)
        {
            bool active = i < n;
            if (balls[i].Entity.ActiveSelf != active) balls[i].Entity.SetActive(active);
        }
        gridLayout?.RebuildNow();
        listSize = n;
    }

    private void Select(int s)
    {
        if (highlightRawImage != null) highlightRawImage.Entity.SetActive(s >= 0);
        int n = Math.Min(balls.Count, listSize);
        for (int i = 0; i < n; i++)
        {
            var ball = balls[i];
            bool selected = i == s;
            if (colorBySelection) ball.Color = selected ? ballColorSelected : ballColorUnselected;
            var sprite = selected ? ballSelectedTexture ?? ballTexture : ballTexture;
            if (ball.Sprite != sprite) ball.Sprite = sprite;
            if (selected && highlightRawImage != null)
            {
                var h = highlightRawImage.Entity;
                if (h.Parent != ball.Entity) h.SetParent(ball.Entity, false);
                h.RectTransform.AnchoredPosition = Vector2.Zero;
            }
        }
        selectedIndex = s;
    }

    /// <summary>The dot at <paramref name="index"/> clamped into the row; none before the row exists.</summary>
    public Image? GetBall(int index) => balls.Count == 0 ? null : balls[Math.Clamp(index, 0, balls.Count - 1)];

    public Image? GetSelectedBall() => GetBall(selectedIndex);

    public Image? GetSelectionHighlighter() => highlightRawImage;
}
