using System.Numerics;
using Varko.Engine.Core;
using Varko.Engine.UI;

namespace Varko.MiniGames.ShooterGame;

/// <summary>
/// The scenario selector's row of dots: one per main scenario in its colour, the selected one larger.
/// Kept to this one class so the shared list-dots widget can take its place.
/// </summary>
public class ScenarioListDots : Component
{
    public float dotSize = 7f, selectedSize = 12f, spacing = 12f;
    private readonly List<Image> dots = new();

    public void Refresh(int count, int selected, Color[] colors)
    {
        while (dots.Count < count)
        {
            var dot = UiFactory.Panel(Entity, "Dot", Color.White, selectedSize / 2f);
            dot.RaycastTarget = false;
            dots.Add(dot);
        }
        float width = (count - 1) * spacing;
        for (int i = 0; i < dots.Count; i++)
        {
            var dot = dots[i];
            dot.Entity.SetActive(i < count);
            if (i >= count) continue;
            float size = i == selected ? selectedSize : dotSize;
            UiFactory.Place(dot.RectTransform, Anchor.Center, size: new Vector2(size, size), offset: new Vector2(i * spacing - width / 2f, 0f));
            dot.Color = i < colors.Length ? colors[i] : Color.White;
        }
    }

    public int DotCount => dots.Count(d => d.Entity.ActiveSelf);

    public Color DotColor(int i) => dots[i].Color;
}
