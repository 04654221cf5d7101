using Varko.Engine.Core;
using Varko.Engine.UI;

namespace Varko.UI;

/// <summary>
/// A row of dots under a paged list: as many dots as the list has entries, the selected one in its own
/// colour. Its children are the dots; the first is the template of the ones added later.
/// </summary>
public class ListIndexVisualizer : Component
{
    public Color ballColorUnselected = new(1f, 1f, 1f, 0.45f);
    public Color ballColorSelected = Color.White;
    public bool colorBySelection = true;

    [NotCopied] public List<Image> balls = new();
    public int listSize = -1;
    public int selectedIndex = -1;

    protected override void OnCreate() => EnsureBalls();

    // The row may be asked to show a list before it was first active; its dots are then taken at once.
    private void EnsureBalls()
    {
        if (balls.Count > 0) return;
        foreach (var child in Entity.Children) Configure(child);
    }

    private void Configure(Entity dot)
    {
        dot.Name = "ListBall" + balls.Count.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var image = dot.GetComponent<Image>() ?? dot.AddComponent<Image>();
        image.RaycastTarget = false;
        balls.Add(image);
    }

    /// <summary>Shows <paramref name="newListSize"/> dots with dot <paramref name="newSelectedIndex"/> selected (−1: none), tinted by <paramref name="colors"/> when given.</summary>
    public void Refresh(int newListSize, int newSelectedIndex, Color[]? colors)
    {
        EnsureBalls();
        if (newListSize != listSize)
        {
            Rebuild(newListSize);
            Select(newSelectedIndex);
        }
        else if (newSelectedIndex != selectedIndex) Select(newSelectedIndex);
        if (colors == null) return;
        for (int i = 0; i < balls.Count && i < colors.Length; i++) balls[i].Color = colors[i];
    }

    /// <summary>The dot at <paramref name="index"/> clamped to the row, or none before the row has dots.</summary>
    public Image? GetBall(int index) => balls.Count == 0 ? null : balls[Math.Clamp(index, 0, balls.Count - 1)];

    private void Rebuild(int n)
    {
        while (balls.Count < n && balls.Count > 0) Configure(Scene.Instantiate(balls[0].Entity, Entity));
        for (int i = 0; i < balls.Count; i++) balls[i].Entity.SetActive(i < n);
        GetComponent<LayoutGroup>()?.RebuildNow();
        listSize = n;
    }

    private void Select(int s)
    {
        if (colorBySelection)
            for (int i = 0; i < balls.Count && i < listSize; i++)
                balls[i].Color = i == s ? ballColorSelected : ballColorUnselected;
        selectedIndex = s;
    }
}
