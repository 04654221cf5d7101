using System.Collections;
using System.Numerics;
using Varko.Backend;
using Varko.Calendar;
using Varko.Core;
using Varko.Engine.Core;
using Varko.Engine.Tweening;
using Varko.Engine.UI;
using Varko.Props;

namespace Varko.UI;

/// <summary>
/// The drawer that slides up over the bottom of the main screen with today's catering page or the message
/// board, opened by two buttons on the main screen, with an error banner for the board.
/// </summary>
public class QuickWindow : Component
{
    public static QuickWindow? INSTANCE { get => Live(instance); set => instance = value; }
    private static QuickWindow? instance;

    // The name hides the component's lifecycle state inside this class; read that one through Component.
    public new enum State { None = 0, Hidden = 1, Catering = 2, Chat = 3 }

    public Entity? contentParentCatering;
    public Entity? contentParentChat;
    /// <summary>The drawer, moved by its anchored y.</summary>
    public RectTransform? windowParent;
    public Image? cateringWindowButton;
    public Image? chatWindowButton;
    /// <summary>Darkens the screen behind the drawer.</summary>
    public CanvasGroup? tint;
    public CanvasGroup? errorWindowCG;
    public TextLabel? errorWindowLabel;
    public readonly float tweenBaseTime = 0.12f;
    public State state = State.None;
    /// <summary>The drawer's y when open.</summary>
    public readonly float visibleBaseY = 155f;
    /// <summary>The drawer's y when closed.</summary>
    public readonly float visibleHiddenY = -245f;
    public RoutineHandle displayErrorCoroutineInstance;

    /// <summary>How much higher the drawer opens on the message board.</summary>
    public const float ChatExtraHeight = 180f;

    /// <summary>The opening buttons' colours: idle, and while their content is open.</summary>
    public Color buttonColor = Color.FromHex("#3E5F3A");
    public Color buttonSelectedColor = Color.FromHex("#5E8A57");

    private Tween? pulse;

    protected override void OnCreate() => RegisterSingleton(ref instance);

    protected override void OnStart()
    {
        SetWindowVisible(false, true, 0f);
        if (CateringWindow.INSTANCE is { IsAlive: true } catering)
        {
            catering.Entity.SetActive(true);
            catering.ClearData();
        }
        errorWindowCG?.Entity.SetActive(false);
        SetState(State.Hidden, true, false);
    }

    /// <summary>Opens the drawer on <paramref name="newState"/>'s content, or closes it (<see cref="State.Hidden"/>).</summary>
    public void SetState(State newState, bool instant, bool skipPropChange)
    {
        if (newState == state) return;
        state = newState;
        switch (newState)
        {
            case State.Hidden:
                SetWindowVisible(false, instant, 0f);
                break;
            case State.Chat:
                contentParentCatering?.SetActive(false);
                contentParentChat?.SetActive(true);
                SetWindowVisible(true, instant, ChatExtraHeight);
                ChatWindow.INSTANCE?.Opened();
                break;
            case State.Catering:
                contentParentCatering?.SetActive(true);
                contentParentChat?.SetActive(false);
                SetWindowVisible(true, instant, 0f);
                break;
        }

        var ui = UIManager.INSTANCE;
        ui?.SetPileButtonVisible(newState != State.Chat);
        if (!skipPropChange) ui?.SetPreviewPropVisible(newState != State.Chat, false);

        if (newState == State.Chat && PropSpawner.INSTANCE is { } spawner && !spawner.IsClear()) spawner.ClearProps(false, false);
        if (newState is State.Chat or State.Catering) HideError();

        // The board's tint covers the main screen; its models (the free-spawn lever) go under it.
        ModalCover.SetOpen(Entity, newState == State.Chat);
        if (tint != null)
        {
            var group = tint;
            group.BlocksRaycasts = newState == State.Chat;
            Tweens.Kill(group);
            Tweens.To(() => group.Alpha, a => group.Alpha = a, newState == State.Chat ? 1f : 0f, instant ? 0f : tweenBaseTime).SetTarget(group);
        }
    }

    private void SetWindowVisible(bool visible, bool instant, float extraHeight)
    {
        float duration = instant ? 0f : tweenBaseTime;
        float target;
        if (visible)
        {
            target = visibleBaseY + extraHeight;
            if (windowParent != null && !windowParent.Entity.ActiveSelf) windowParent.Entity.SetActive(true);
            CancelInvoke(nameof(DisableWindow));
            CateringWindow.INSTANCE?.SetToCurrentDay();
        }
        else
        {
            target = visibleHiddenY;
            Invoke(DisableWindow, duration);
        }
        RefreshButtonColors();
        if (windowParent != null)
        {
            Tweens.Complete(windowParent);
            if (duration <= 0f) windowParent.AnchoredPosition = new Vector2(windowParent.AnchoredPosition.X, target);
            else windowParent.TweenAnchoredPositionY(target, duration);
        }
        if (!instant && UIManager.INSTANCE?.screenTransitionSound2 is { } clip)
            AudioPlayer.INSTANCE?.PlayClip(clip, 0.85f, 1.2f, 0f, "");
    }

    /// <summary>Switches the closed drawer off.</summary>
    public void DisableWindow() => windowParent?.Entity.SetActive(false);

    /// <summary>Colours each opening button as open or idle: in the theme's colours, or the builder's before a theme exists.</summary>
    public void RefreshButtonColors()
    {
        var theme = ThemeManager.INSTANCE?.currentTheme;
        var selected = theme?.brighterColor ?? buttonSelectedColor;
        var idle = theme?.mainColor ?? buttonColor;
        if (cateringWindowButton != null) cateringWindowButton.Color = state == State.Catering ? selected : idle;
        if (chatWindowButton != null) chatWindowButton.Color = state == State.Chat ? selected : idle;
    }

    public void CateringWindowButtonPress()
    {
        UIManager.INSTANCE?.PlayTapSound();
        SetState(state == State.Catering ? State.Hidden : State.Catering, false, false);
    }

    public void ChatWindowButtonPress()
    {
        UIManager.INSTANCE?.PlayTapSound();
        SetState(state == State.Chat ? State.Hidden : State.Chat, false, false);
    }

    public void CloseButtonPress()
    {
        UIManager.INSTANCE?.PlayTapSound();
        SetState(State.Hidden, false, false);
    }

    public void TintClicked() => SetState(State.Hidden, false, false);

    /// <summary>Shows <paramref name="text"/> on the error banner for about six seconds.</summary>
    public void DisplayError(string text)
    {
        text ??= "";
        Log.Info("QuickWindow", "quick window error: " + text);
        if (errorWindowLabel != null) errorWindowLabel.Text = text;
        displayErrorCoroutineInstance.Stop();
        StopPulse();
        displayErrorCoroutineInstance = StartRoutine(DisplayErrorRoutine());
    }

    private IEnumerator DisplayErrorRoutine()
    {
        if (errorWindowCG is not { } group) yield break;
        if (!group.Entity.ActiveSelf) group.Entity.SetActive(true);
        Tweens.Kill(group);
        group.Alpha = 0f;
        Tweens.To(() => group.Alpha, a => group.Alpha = a, 1f, 0.2f).SetTarget(group);
        var rt = group.Entity.RectTransform;
        Tweens.Complete(rt);
        var home = rt.AnchoredPosition;
        rt.AnchoredPosition = home - new Vector2(0, 20);
        rt.TweenAnchoredPosition(home, 0.15f);
        yield return Wait.Seconds(0.3f);

        Tweens.Kill(group);
        pulse = Tweens.To(() => group.Alpha, a => group.Alpha = a, 0.75f, 0.75f).From(1f).SetLoops(-1, LoopType.Yoyo).SetTarget(group);
        yield return Wait.Seconds(4.5f);

        StopPulse();
        Tweens.To(() => group.Alpha, a => group.Alpha = a, 0f, 1f).SetTarget(group);
        yield return Wait.Seconds(1f);
    }

    private void StopPulse()
    {
        pulse?.Kill();
        pulse = null;
    }

    private void HideError()
    {
        displayErrorCoroutineInstance.Stop();
        StopPulse();
        if (errorWindowCG is not { } group) return;
        Tweens.Kill(group);
        group.Alpha = 0f;
    }
}
