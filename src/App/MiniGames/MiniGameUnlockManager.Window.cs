using System.Numerics;
using Varko.Core;
using Varko.Engine.Core;
using Varko.Engine.Tweening;
using Varko.Engine.UI;
using Varko.Progression;
using Varko.Props;
using Varko.UI;

namespace Varko.MiniGames;

// The unlocks window: shown level with a game's unlocks button, over a dimming layer, with a row per field.
public partial class MiniGameUnlockManager
{
    /// <summary>Height of one field row, and of the rest of the window (title, reward props, margins).</summary>
    public const float RowHeight = 69f, WindowBaseHeight = 175f;

    public MiniGameUnlocksWindow? window;
    /// <summary>The dimming layer behind the window.</summary>
    public CanvasGroup? windowBGTint;

    private RectTransform? windowRT;
    private CanvasGroup? windowCG;
    private bool windowVisible;

    private void StartWindow()
    {
        if (window == null) return;
        windowRT = window.Entity.RectTransform;
        windowCG = window.GetComponent<CanvasGroup>();
        window.Entity.SetActive(true);
        SetMiniGameUnlocksWindowEnabled(false, true, null);
    }

    public bool IsWindowVisible() => windowVisible;

    /// <summary>Opens the window for the button's game, level with the button.</summary>
    public void MiniGameUnlocksButtonClicked(MiniGameUnlocksButton button)
    {
        var parent = windowRT?.Entity.Parent?.Transform as RectTransform;
        float? level = parent != null && button.Transform is RectTransform at ? parent.InverseTransformPoint(at.Position).Y : null;
        SetMiniGameUnlocksWindowEnabled(true, false, button.miniGame);
        if (windowRT != null && parent != null && level is { } y)
        {
            // Kept inside its parent once its height is known, so a button near an edge still opens a window that can be read.
            var bounds = parent.Rect;
            float below = windowRT.Size.Y * windowRT.Pivot.Y, above = windowRT.Size.Y - below;
            float low = bounds.Y + below, high = bounds.YMax - above;
            var p = windowRT.LocalPosition;
            windowRT.LocalPosition = new Vector3(p.X, low <= high ? Math.Clamp(y, low, high) : bounds.Center.Y, p.Z);
        }
        if (UIManager.INSTANCE?.buttonSwitchSound is { } sound) AudioPlayer.INSTANCE?.PlayClip(sound, 0.3f, 1f, 0f, "");
    }

    public void SetMiniGameUnlocksWindowEnabled(bool visible, bool instant, MiniGame? miniGame)
    {
        windowVisible = visible;
        CheckUnlocks();
        if (window == null || windowRT == null) return;
        // The models of the screens under the window go under its dim while it is open.
        ModalCover.SetOpen(window.Entity, visible);
        if (visible)
        {
            if (!window.Entity.ActiveSelf) window.Entity.SetActive(true);
            if (windowBGTint != null && !windowBGTint.Entity.ActiveSelf) windowBGTint.Entity.SetActive(true);
        }
        window.propField?.HideProps();
        windowRT.CompleteTweens();
        if (windowCG != null) Tweens.Kill(windowCG, complete: true);

        float interval = visible ? 0.11f : 0.08f;
        float duration = instant ? 0f : interval;
        if (visible)
        {
            var scale = windowRT.LocalScale;
            windowRT.LocalScale = scale * new Vector3(0.9f, 0.09f, 0.9f);
            windowRT.TweenScale(scale, duration).SetDelay(0.02f).SetEase(Ease.Linear);
            if (windowCG != null)
            {
                windowCG.Alpha = 0.7f;
                Fade(windowCG, 1f, duration);
            }
            TaskUI.INSTANCE?.ResetViews();
        }
        else
        {
            if (windowCG != null) Fade(windowCG, 0f, duration);
            window.Closed();
        }
        if (windowCG != null) windowCG.BlocksRaycasts = windowCG.Interactable = visible;
        if (windowBGTint != null)
        {
            Tweens.Kill(windowBGTint);
            Fade(windowBGTint, visible ? 0.85f : 0f, duration);
            windowBGTint.BlocksRaycasts = visible;
        }
        if (!instant) UIManager.INSTANCE?.EnableTouchBlockerForInterval(interval);
        if (visible && miniGame != null)
        {
            int rows = ConfigureWindowContent(miniGame);
            windowRT.SizeDelta = windowRT.SizeDelta with { Y = rows * RowHeight + WindowBaseHeight };
        }
        TaskUI.INSTANCE?.SetMilestoneRewardModelVisible(!visible, 0f);
        Varko.Backend.LeaderboardPreview.INSTANCE?.SetMainCellPropVisible(!visible, 0f);
    }

    private static void Fade(CanvasGroup group, float alpha, float duration)
    {
        if (duration <= 0f) group.Alpha = alpha;
        else UiFade.Alpha(group, alpha, duration).SetEase(Ease.Linear);
    }

    /// <summary>Closes the window and refreshes the buttons.</summary>
    public void CloseWindow()
    {
        SetMiniGameUnlocksWindowEnabled(false, false, null);
        UpdateButtons();
    }

    /// <summary>A small shake of the window as its selection steps.</summary>
    public void PunchWindow()
    {
        if (windowRT == null) return;
        windowRT.CompleteTweens();
        windowRT.PunchScale(windowRT.LocalScale * -0.035f, 0.13f, 15, 1.5f);
    }

    private readonly List<MiniGameUnlockField> gameFields = new();

    private int ConfigureWindowContent(MiniGame miniGame)
    {
        gameFields.Clear();
        foreach (var field in fields)
            if (field.gameId == miniGame.gameId) gameFields.Add(field);
        window?.Configure(miniGame, gameFields);
        return Math.Min(gameFields.Count, MiniGameUnlocksWindow.MaxRows);
    }
}
