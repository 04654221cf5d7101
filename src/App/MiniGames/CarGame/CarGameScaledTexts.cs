using Varko.Engine.Core;
using Varko.Engine.UI;

namespace Varko.MiniGames;

/// <summary>
/// Labels lay their glyphs out at their font size whatever the scale, so on a card that grows and shrinks
/// (the steering hint) they would stand out of it; they show only while the card is at its full size.
/// </summary>
public class CarGameScaledTexts : Component
{
    public List<TextLabel> labels = new();

    protected override void OnLateUpdate()
    {
        bool full = Transform.LocalScale.X > 0.98f;
        foreach (var label in labels) label.Enabled = full;
    }
}
