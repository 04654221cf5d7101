using System.Numerics;
using Varko.Engine.Core;
using Varko.Engine.Tweening;
using Varko.Engine.UI;
using Varko.UI;

namespace Varko.Progression;

/// <summary>
/// The app's one modal pop-up window above every screen. It shows one panel at a time: a merchandise
/// item, the actions the user may take on another user, or one user's leaderboard results of the month.
/// The component sits on an object that stays active; <see cref="mainParent"/> is the window itself.
/// </summary>
public partial class OfferWindow : Component
{
    public static OfferWindow? INSTANCE { get => Live(instance); set => instance = value; }
    private static OfferWindow? instance;

    public const float ShowTime = 0.13f;
    public const float HideTime = 0.07f;
    public const float BackdropAlpha = 0.8f;
    /// <summary>The background starts at this share of its final scale and grows to it.</summary>
    public const float OpeningScaleFrom = 0.9f;
    public const float ContentAlphaFrom = 0.2f;

    public Entity? mainParent;
    /// <summary>The full-screen dimming backdrop; it blocks touches while the window is open.</summary>
    public CanvasGroup? fade;
    /// <summary>The window's background, scaled and tinted on opening.</summary>
    public Image? bg;
    public CanvasGroup? mainCG;
    public TextLabel? titleLabel;

    public readonly float windowBaseScale = 0.9f;
    public bool isOpen;

    protected override void OnCreate() => RegisterSingleton(ref instance);

    protected override void OnStart()
    {
        CreateSecondSquareImage();
        SetVisible(false, true, 1f, 1f);
    }

    public bool IsOpen() => isOpen;

    /// <summary>Hides the window and stops the picture cross-fade. Bound to the close control and the backdrop.</summary>
    public void Hide()
    {
        StopAllRoutines();
        SetVisible(false, false, 1f, 1f);
    }

    /// <summary>
    /// Opens (or closes) the window over 0.13 s (0.07 s) times <paramref name="timeFactor"/>, or at once.
    /// Opening grows the background from 0.9 of its scale to <see cref="windowBaseScale"/> times
    /// <paramref name="scaleModify"/> and holds the touch blocker for that time; closing switches the
    /// window off once its content has faded.
    /// </summary>
    public void SetVisible(bool visible, bool instant, float timeFactor, float scaleModify)
    {
        isOpen = visible;
        if (visible)
        {
            OverlayWindow.Raise(Entity);
            mainParent?.SetActive(true);
        }
        // The models of every screen under the window go under it with the window's own anchor-following;
        // the prop list and deck models follow no anchor and are moved here.
        ModalCover.SetOpen(Entity, visible);
        int layer = visible ? SceneLayers.UIPropLayerUnderOverlay : SceneLayers.UIPropLayer;
        Varko.Props.PropSelector.INSTANCE?.SetScrollerPropsLayer(layer);
        Varko.Props.PropDeckUI.INSTANCE?.SetButtonPropsLayer(layer);
        if (mainCG != null) mainCG.BlocksRaycasts = mainCG.Interactable = visible;
        float t = instant ? 0f : (visible ? ShowTime : HideTime) * timeFactor;

        CancelInvoke(nameof(DeactivateWindow));
        if (fade != null)
        {
            Tweens.Kill(fade);
            fade.BlocksRaycasts = fade.Interactable = visible;
            Varko.Props.UiFade.FadeLinear(fade, visible ? BackdropAlpha : 0f, t);
        }

        if (visible)
        {
            float s = windowBaseScale * scaleModify;
            if (bg != null)
            {
                var rt = bg.Transform;
                rt.KillTweens();
                rt.LocalScale = new Vector3(OpeningScaleFrom * s);
                if (t > 0f) rt.TweenScale(s, t);
                else rt.LocalScale = new Vector3(s);
                if (ThemeManager.INSTANCE?.currentTheme is { } theme) bg.Color = Color.Lerp(theme.mainColor, theme.darkerColor, 0.5f);
            }
            if (mainCG != null)
            {
                Tweens.Kill(mainCG);
                mainCG.Alpha = ContentAlphaFrom;
                Varko.Props.UiFade.FadeLinear(mainCG, 1f, t);
            }
            UIManager.INSTANCE?.EnableTouchBlockerForInterval(t);
        }
        else
        {
            if (mainCG != null)
            {
                Tweens.Kill(mainCG);
                Varko.Props.UiFade.FadeLinear(mainCG, 0f, t);
            }
            if (t > 0f) Invoke(DeactivateWindow, t);
            else DeactivateWindow();
        }
    }

    public void DeactivateWindow() => mainParent?.SetActive(false);

    /// <summary>Shows <paramref name="panel"/>, hides the window's other panels and sets the title.</summary>
    private void SetItemsParentEnabled(Entity? panel, string title)
    {
        foreach (var p in new[] { merchParent, userOptionsParent, lbUserPreviewParent })
            p?.SetActive(p == panel);
        if (titleLabel != null) titleLabel.Text = title;
    }

}
