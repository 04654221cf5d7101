using Varko.Engine.Core;
using Varko.Engine.UI;

namespace Varko.MiniGames;

/// <summary>A game's unlocks button on the games screen, with its earned and total unlock counts.</summary>
public class MiniGameUnlocksButton : Component
{
    /// <summary>The highlight yellow of new unlocks.</summary>
    public static readonly Color HighlightYellow = new(1f, 0.92156863f, 0.015686275f, 1f);

    public MiniGame? miniGame;
    public Graphic? icon;
    public TextLabel? unlockCountText;

    protected override void OnStart() => GetComponent<Button>()?.OnClick.AddListener(Clicked);

    public void Clicked() => MiniGameUnlockManager.INSTANCE?.MiniGameUnlocksButtonClicked(this);

    /// <summary>Shows "unlocked/total", brighter once everything is earned.</summary>
    public void SetUnlockCountText(int unlocked, int total)
    {
        if (unlockCountText == null) return;
        unlockCountText.Text = unlocked + "/" + total;
        unlockCountText.Color = Color.White with { A = unlocked >= total ? 0.9f : 0.55f };
    }

    /// <summary>The icon turns yellow while the game has an unlock not yet seen.</summary>
    public void SetNewIndicator(bool enabled)
    {
        if (icon != null) icon.Color = enabled ? HighlightYellow : Color.White;
    }
}
