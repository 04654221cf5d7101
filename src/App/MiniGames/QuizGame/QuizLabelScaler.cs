using Varko.Engine.Core;
using Varko.Engine.UI;

namespace Varko.MiniGames.QuizGame;

/// <summary>
/// Makes a label follow the scale tweens of the objects above it: labels lay their glyphs out at their font
/// size whatever the scale, so a button that grows in or shrinks away would otherwise leave its text behind.
/// Only relays the text out when the scale changes.
/// </summary>
public class QuizLabelScaler : Component
{
    private TextLabel? label;
    private Transform? canvasRoot;
    private float baseSize = -1f;
    private float applied = 1f;

    protected override void OnLateUpdate()
    {
        if (label == null)
        {
            label = GetComponent<TextLabel>();
            if (label == null) return;
            baseSize = label.FontSize;
            canvasRoot = GetComponentInParent<Canvas>()?.Transform;
        }
        float rootScale = canvasRoot?.LossyScale.X ?? 1f;
        float scale = rootScale > 0f ? Transform.LossyScale.X / rootScale : 1f;
        if (MathF.Abs(scale - applied) < 0.002f) return;
        applied = scale;
        bool visible = scale > 0.05f;
        label.Enabled = visible;
        if (visible) label.FontSize = baseSize * scale;
    }
}
