using System.Globalization;
using System.Numerics;
using Varko.Engine.Core;
using Varko.Engine.Tweening;
using Varko.Engine.UI;

namespace Varko.UI;

// The main screen's smaller widgets: the pile button's show and hide, the coin-video offer card and the
// free-spawn button with its lever.
public partial class UIManager
{
    public bool previewPropVisible = true;

    /// <summary>The pile button's group: it fades the button and takes its touches away while hidden.</summary>
    public CanvasGroup? pileButtonCG;
    public bool pileButtonVisible = true;
    public const float PileButtonFadeTime = 0.15f;

    /// <summary>Fades the pile button in or out over 0.15 s; hidden, it takes no touches at once.</summary>
    public virtual void SetPileButtonVisible(bool visible)
    {
        pileButtonVisible = visible;
        if (pileButtonCG is not { } group) return;
        group.Interactable = group.BlocksRaycasts = visible;
        Tweens.Complete(group);
        Tweens.To(() => group.Alpha, a => group.Alpha = a, visible ? 1f : 0f, PileButtonFadeTime).SetTarget(group);
    }

    /// <summary>Kept for the focus regain's call; the meter shows no alternative figures.</summary>
    public void UpdateAlternativeTJInfo() { }

    // ---- the coin-video offer card ----
    public RectTransform? rewardedAdCoinOfferParent;
    public TextLabel? rewardedAdCoinOfferCountText, rewardedAdCoinOfferCoinText;
    public Vector2 rewardedAdCoinOfferVisiblePos;
    /// <summary>How far the card slides aside while no offer is left.</summary>
    public static readonly Vector2 RewardedAdOfferHiddenOffset = new(-150, 0);

    /// <summary>
    /// Refreshes the coin-video offer card: "+" and the coins of one video, "x" and the offers left; with
    /// offers it slides in after 1.2 s, with none 150 units aside after 0.5 s, both over 0.6 s (at once
    /// when <paramref name="instant"/>). Nothing while the card is not shown.
    /// </summary>
    public virtual void UpdateRewardedAdOfferViews(bool instant)
    {
        if (rewardedAdCoinOfferParent is not { } card || !card.Entity.ActiveInHierarchy) return;
        int offers = Varko.Progression.RewardAdManager.INSTANCE?.GetOfferCount() ?? 0;
        if (rewardedAdCoinOfferCoinText != null)
            rewardedAdCoinOfferCoinText.Text = "+" + Varko.Progression.RewardAdManager.COINS_REWARD.ToString(CultureInfo.InvariantCulture);
        if (rewardedAdCoinOfferCountText != null) rewardedAdCoinOfferCountText.Text = "x" + offers.ToString(CultureInfo.InvariantCulture);
        card.CompleteTweens();
        var target = offers > 0 ? rewardedAdCoinOfferVisiblePos : rewardedAdCoinOfferVisiblePos + RewardedAdOfferHiddenOffset;
        if (instant) card.AnchoredPosition = target;
        else card.TweenAnchoredPosition(target, 0.6f).SetDelay(offers > 0 ? 1.2f : 0.5f);
    }

    // ---- the free-spawn button ----
    public RectTransform? freeSpawnButtonParent;
    /// <summary>The lever's 3D model, turned between its off and on poses.</summary>
    public Transform? freeSpawnLeverMesh;
    public Vector2 freeSpawnButtonVisiblePos;
    public bool freeSpawnLeverState;
    /// <summary>How far the button slides aside while hidden.</summary>
    public static readonly Vector2 FreeSpawnHiddenOffset = new(50, 0);
    /// <summary>The lever's pose while on; off, it is turned 69° from it about its own y axis.</summary>
    public static readonly Vector3 FreeSpawnLeverOnAngles = new(-124, 90, -90);
    public const float FreeSpawnLeverOffTurn = 69f;

    /// <summary>Slides the free-spawn button in (setting its lever off) or 50 units aside, over 0.17 s.</summary>
    public virtual void SetFreeSpawnButtonVisible(bool visible)
    {
        if (freeSpawnButtonParent is not { } button) return;
        button.KillTweens();
        button.TweenAnchoredPosition(visible ? freeSpawnButtonVisiblePos : freeSpawnButtonVisiblePos + FreeSpawnHiddenOffset, 0.17f);
        if (visible) SetFreeSpawnLeverPos(false);
    }

    /// <summary>Turns the lever on or off over 0.2 s; nothing when it already stands so.</summary>
    public virtual void SetFreeSpawnLeverPos(bool on)
    {
        if (on == freeSpawnLeverState) return;
        freeSpawnLeverState = on;
        if (freeSpawnLeverMesh is not { } lever) return;
        lever.CompleteTweens();
        if (on) lever.TweenLocalRotation(FreeSpawnLeverOnAngles, 0.2f);
        else
        {
            lever.LocalEulerAngles = FreeSpawnLeverOnAngles;
            lever.TweenRotateBy(new Vector3(0, FreeSpawnLeverOffTurn, 0), 0.2f);
        }
    }

    // The lever is a model drawn over the canvases, so it goes with the main screen as the preview does.
    private void SetFreeSpawnLeverShown(bool shown)
    {
        if (freeSpawnLeverMesh?.Entity.Parent is { IsAlive: true } anchor && anchor.ActiveSelf != shown) anchor.SetActive(shown);
    }

    /// <summary>The free-spawn button: a press throws the lever and starts or stops the free spawn.</summary>
    public void FreeSpawnButtonClicked()
    {
        if (Varko.Props.PropSpawner.INSTANCE is not { } pile) return;
        bool on = !freeSpawnLeverState;
        SetFreeSpawnLeverPos(on);
        pile.SetFreeSpawnProps(on);
        PlayWoodenTapSound(1f, on ? 1.1f : 0.9f);
    }

    /// <summary>The start step's part: the offer card and the free-spawn button are remembered where the scene put them.</summary>
    private void RememberMainScreenWidgetPlaces()
    {
        if (rewardedAdCoinOfferParent != null) rewardedAdCoinOfferVisiblePos = rewardedAdCoinOfferParent.AnchoredPosition;
        if (freeSpawnButtonParent != null) freeSpawnButtonVisiblePos = freeSpawnButtonParent.AnchoredPosition;
    }
}
