using System.Collections;
using System.Numerics;
using Varko.Engine.Core;
using Varko.Engine.Tweening;
using Varko.Engine.UI;

namespace Varko.UI;

// The main menu drawer: it slides in from the left over a dim that closes it, waves its hand on the first
// opening of a run, and carries the new-game badge; the menu button shows a gift icon when asked.
public partial class UIManager
{
    /// <summary>The drawer's root.</summary>
    public Entity? mainMenuParent;
    /// <summary>The sliding panel.</summary>
    public RectTransform? mainMenuWindow;
    public CanvasGroup? mainMenuCG;
    /// <summary>The dim behind the panel; it catches the tap that closes the menu while open.</summary>
    public Image? mainMenuFade;
    public Vector2 mainMenuWindowVisiblePos;
    public Vector2 mainMenuWindowHideDistance;
    public bool mainMenuEnabled;
    private RoutineHandle mainMenuCoroutineInstance;
    public bool mainMenuHandWaved;
    public Transform? handIconMenu;
    /// <summary>The drawer's greeting label.</summary>
    public TextLabel? welcomeTextMenu;
    /// <summary>The new-game badge on the games button.</summary>
    public Entity? mainMenuNewGameText;
    /// <summary>Whether the new-game badge is asked for (kept also where the scene has no badge).</summary>
    public bool mainMenuNewGameTextShown;
    public Entity? menuButtonMenuIcon;
    public RectTransform? menuButtonGiftIcon;
    public RectTransform? giftTimerMenu;
    public RectTransform? menuSmallButtonsParent;
    private Vector3? newGameBadgeBaseScale;

    public const string NewGameBadgeTweenId = "main_menu_new_game_text_bump";
    public const float MainMenuOpenTime = 0.11f, MainMenuCloseTime = 0.15f;

    /// <summary>The start step's part: the drawer is remembered where the scene put it, and closed at once.</summary>
    private void StartMainMenu()
    {
        mainMenuParent?.SetActive(false);
        if (mainMenuWindow is { } window)
        {
            mainMenuWindowVisiblePos = window.AnchoredPosition;
            mainMenuWindowHideDistance = new Vector2(-1.01f * window.Rect.Width, 0);
        }
        SetMainMenuEnabled(false, true);
    }

    /// <summary>The scene's buttons open and close the drawer with its animation.</summary>
    public void SetMainMenuEnabledEditorMethod(bool enabled) => SetMainMenuEnabled(enabled, false);

    /// <summary>Opens (slides in over 0.11 s, dims) or closes (slides out over 0.15 s) the main menu drawer.</summary>
    public virtual void SetMainMenuEnabled(bool enabled, bool instant)
    {
        if (enabled && mainMenuParent is { ActiveSelf: false } parent) parent.SetActive(true);
        mainMenuEnabled = enabled;
        if (mainMenuCG != null) mainMenuCG.Interactable = mainMenuCG.BlocksRaycasts = enabled;
        if (mainMenuFade != null) mainMenuFade.RaycastTarget = enabled;
        float d = instant ? 0f : enabled ? MainMenuOpenTime : MainMenuCloseTime;
        if (enabled)
        {
            SlideMainMenu(mainMenuWindowVisiblePos, d);
            FadeMainMenuDim(0.5f, 0.15f);
            if (menuCalendarQuickItemsScroller != null) menuCalendarQuickItemsScroller.VerticalNormalizedPosition = 1f;
            Invoke(SetGiftTimerMenuPos, 0.05f);
            WaveMainMenuHand();
            QuickWindow.INSTANCE?.SetState(QuickWindow.State.Hidden, false, false);
            tjMeterParticles?.Stop();
        }
        else
        {
            SlideMainMenu(mainMenuWindowVisiblePos + mainMenuWindowHideDistance, d);
            FadeMainMenuDim(0f, 0.2f);
        }
        if (!instant) PlaySound(screenTransitionSound2, 1f, 1.1f);
        mainMenuCoroutineInstance.Stop();
        mainMenuCoroutineInstance = StartRoutine(MainMenuLayerRoutine(enabled));
    }

    private void SlideMainMenu(Vector2 to, float duration)
    {
        if (mainMenuWindow is not { } window) return;
        window.KillTweens();
        if (duration <= 0f) window.AnchoredPosition = to;
        else window.TweenAnchoredPosition(to, duration);
    }

    private void FadeMainMenuDim(float alpha, float duration)
    {
        if (mainMenuFade is not { } dim) return;
        Tweens.Kill(dim);
        Tweens.To(() => dim.Color.A, a => dim.Color = dim.Color with { A = a }, alpha, duration).SetTarget(dim);
    }

    // The open drawer covers the preview prop, so the preview draws under the overlay until it has slid away.
    private IEnumerator MainMenuLayerRoutine(bool open)
    {
        if (!open) yield return Wait.Seconds(0.2f);
        SetPreviewPropLayerForMenu(open);
    }

    /// <summary>Once per run: the hand waves and the greeting pops, inviting a look at the drawer.</summary>
    private void WaveMainMenuHand()
    {
        if (mainMenuHandWaved) return;
        mainMenuHandWaved = true;
        var sequence = TweenSystem.Of(Scene).NewSequence();
        sequence.AppendInterval(0.6f);
        if (handIconMenu is { } hand)
        {
            float start = 0.6f;
            sequence.Append(hand.TweenRotateBy(new Vector3(0, 0, 50), 0.15f).SetEase(Ease.OutSine));
            sequence.AppendInterval(0.13f);
            sequence.Append(hand.TweenRotateBy(new Vector3(0, 0, -90), 0.25f).SetEase(Ease.OutSine));
            sequence.AppendInterval(0.09f);
            sequence.Append(hand.TweenRotateBy(new Vector3(0, 0, 40), 0.2f).SetEase(Ease.OutSine));
            sequence.Insert(start + 0.05f, hand.PunchScale(hand.LocalScale * 0.4f, 0.6f, 2, 0.2f));
        }
        sequence.AppendInterval(0.1f);
        if (welcomeTextMenu?.Transform is { } greeting)
            sequence.Insert(0.3f, greeting.PunchScale(greeting.LocalScale * 0.5f, 0.3f, 4, 0.2f));
    }

    /// <summary>Puts the menu's gift timer beside the last of the small menu buttons.</summary>
    private void SetGiftTimerMenuPos()
    {
        if (menuSmallButtonsParent is not { } column || giftTimerMenu is not { } timer || column.Entity.ChildCount == 0) return;
        var last = column.Entity.GetChild(column.Entity.ChildCount - 1).Transform;
        var local = timer.Entity.Parent is { } p ? p.Transform.InverseTransformPoint(last.Position) : last.Position;
        timer.LocalPosition = timer.LocalPosition with { Y = local.Y + 25f };
    }

    /// <summary>Shows or hides the new-game badge on the games button; shown, it pulses endlessly.</summary>
    public virtual void SetMainMenuNewGameTextEnabled(bool enabled)
    {
        mainMenuNewGameTextShown = enabled;
        Tweens.KillById(NewGameBadgeTweenId);
        if (mainMenuNewGameText is not { } badge) return;
        // A pulse killed half-way would leave the badge grown; each pulse starts from the scene's scale.
        newGameBadgeBaseScale ??= badge.Transform.LocalScale;
        badge.Transform.LocalScale = newGameBadgeBaseScale.Value;
        badge.SetActive(enabled);
        if (enabled)
            badge.Transform.TweenScale(newGameBadgeBaseScale.Value * 1.15f, 0.6f).SetLoops(-1, LoopType.Yoyo).SetId(NewGameBadgeTweenId);
    }

    /// <summary>The menu button shows the gift icon (true) or its menu icon (false).</summary>
    public void SetMainMenuButtonGiftIconEnabled(bool enabled)
    {
        menuButtonGiftIcon?.Entity.SetActive(enabled);
        menuButtonMenuIcon?.SetActive(!enabled);
    }

    public RectTransform? GetMenuButtonGiftIcon() => menuButtonGiftIcon;
}
