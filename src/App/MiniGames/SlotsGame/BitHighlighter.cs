using Varko.Engine.Core;
using Varko.Engine.UI;

namespace Varko.MiniGames;

/// <summary>A frame shown over a winning symbol.</summary>
public class BitHighlighter : Component
{
    /// <summary>How a highlighter looks: one for special symbols, one for line wins.</summary>
    public readonly record struct Look(Color Fill, Color Outline, float OutlineWidth);

    public Image? mainImage;
    [NotCopied] public RectTransform? rt;

    protected override void OnCreate() => rt = Entity.RectTransform;

    public void SetLook(Look look)
    {
        if (mainImage == null) return;
        mainImage.Color = look.Fill;
        mainImage.OutlineColor = look.Outline;
        mainImage.OutlineWidth = look.OutlineWidth;
    }
}
