using System.Globalization;
using Varko.Core;
using Varko.Engine.Core;
using Varko.Engine.UI;

namespace Varko.MiniGames.QuizGame;

/// <summary>
/// A mode button of the quiz menu with the mode's best score. Full alpha when selected, dimmed otherwise,
/// dimmer still when the style in force does not allow its mode (a press then explains why in a toast).
/// </summary>
public class QuizGameModeButton : Component, IPointerClickHandler
{
    public QuizGame.GameMode gameMode;
    public TextLabel? bestLabel;
    /// <summary>Shown while the button is disabled; may be unset.</summary>
    public Entity? disabledIndicator;

    private CanvasGroup? canvasGroup;
    private bool highlighted;
    private bool buttonEnabled = true;

    public bool IsHighlighted => highlighted;
    public bool IsButtonEnabled => buttonEnabled;

    protected override void OnCreate()
    {
        canvasGroup = GetComponent<CanvasGroup>();
        ApplyAlpha();
    }

    /// <summary>1 when enabled and highlighted, 0.55 when enabled only, 0.45 when disabled.</summary>
    public float Alpha => !buttonEnabled ? 0.45f : highlighted ? 1f : 0.55f;

    public void SetHighlighted(bool highlighted)
    {
        this.highlighted = highlighted;
        ApplyAlpha();
    }

    public void SetEnabled(bool enabled)
    {
        buttonEnabled = enabled;
        ApplyAlpha();
        disabledIndicator?.SetActive(!enabled);
    }

    public void SetBestScore(int bestScore)
    {
        if (bestLabel != null) bestLabel.Text = bestScore.ToString(CultureInfo.InvariantCulture);
    }

    public void OnPointerClick(PointerEventData eventData) => OnPress();

    public void OnPress()
    {
        if (buttonEnabled)
        {
            if (QuizGame.INSTANCE is { } quiz && gameMode != quiz.selectedGameMode) quiz.SwitchGameMode(gameMode, false);
            return;
        }
        PlatformCode.ShowToast(Texts.Get(QuizGame.StringTable, "incompatible_mode_and_style_toast"), true);
    }

    private void ApplyAlpha()
    {
        canvasGroup ??= GetComponent<CanvasGroup>();
        if (canvasGroup != null) canvasGroup.Alpha = Alpha;
    }
}
