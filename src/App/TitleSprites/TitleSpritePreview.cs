/*
 * Shows one plate in the selector's grid and passes taps on it to the selector. Set binds the
 * plate once the cell is made; RefreshVisuals then reads ownership and the selector's current
 * choice afresh, so it must run again after either changes. A tap goes through Clicked to the
 * selector's PreviewClicked, whose answer decides the squeeze and the sounds. The pulsing marks
 * use their own label or canvas group as tween id, so they can be stopped separately.
 */
using Varko.Engine.Core;
using Varko.Engine.Tweening;
using Varko.Engine.UI;
using Varko.UI;

namespace Varko.TitleSprites;

/// <summary>One cell of the selector's grid: a plate with its selection frame, rare, lock and "new" marks.</summary>
public class TitleSpritePreview : Component
{
    public RectTransform? contentParent;
    public TitleSpriteView? titleSpriteView;
    public ScrollableButton? scrollableButton;
    public CanvasGroup? selectionIndicatorCG;
    public Entity? rareIndicator;
    public Entity? lockIndicator;
    public TextLabel? newIndicator;

    private TitleSprite? titleSprite;

    protected override void OnCreate() => scrollableButton?.scrollableClicked.AddListener(Clicked);

    public void Set(TitleSprite titleSprite)
    {
        this.titleSprite = titleSprite;
        titleSpriteView?.Set(titleSprite);
        rareIndicator?.SetActive(titleSprite.rare);
    }

    public void RefreshVisuals()
    {
        if (titleSprite == null) return;
        bool owned = TitleSpriteManager.IsTitleSpriteOwned(titleSprite.id);
        // A PackItem plate shows its picture even when unowned, but still carries the lock, which
        // depends on ownership alone.
        titleSpriteView?.SetUnlockedVisuals(owned || titleSprite.unlockType == TitleSprite.UnlockType.PackItem);
        lockIndicator?.SetActive(!owned);
        SetSelectionIndicator(titleSprite.id == TitleSpriteSelector.INSTANCE?.selectedTitleSprite);
        if (newIndicator != null)
        {
            // A refresh ends the "new" mark, so EnableNewIndicator has to be called after it.
            Tweens.KillById(newIndicator);
            newIndicator.Entity.SetActive(false);
        }
    }

    /// <summary>Shows the selection frame, slowly pulsing, or hides it.</summary>
    public void SetSelectionIndicator(bool enabled)
    {
        var cg = selectionIndicatorCG;
        // Leaving early when the state already matches keeps a running pulse from restarting at
        // each refresh.
        if (cg == null || cg.Entity.ActiveSelf == enabled) return;
        cg.Entity.SetActive(enabled);
        Tweens.KillById(cg);
        if (enabled) Pulse(cg, () => cg.Alpha, v => cg.Alpha = v, 0.95f, 0.35f, 0.5f);
    }

    public bool SelectionIndicatorShown => selectionIndicatorCG?.Entity.ActiveSelf ?? false;

    /// <summary>The "new" mark of a plate just won, pulsing.</summary>
    public void EnableNewIndicator()
    {
        if (newIndicator is not { } label) return;
        label.Entity.SetActive(true);
        Tweens.KillById(label);
        Pulse(label, () => label.Color.A, v => label.Color = label.Color with { A = v }, 1f, 0.5f, 0.6f);
    }

    private static void Pulse(object id, Func<float> get, Action<float> set, float from, float to, float seconds) =>
        Tweens.To(get, set, to, seconds).From(from).SetLoops(-1, LoopType.Yoyo).SetId(id);

    public void SetScroller(ScrollView? scroller)
    {
        if (scrollableButton != null) scrollableButton.targetScroller = scroller;
    }

    public TitleSprite? GetCurrentTitleSprite() => titleSprite;

    /// <summary>A tap: chooses an owned plate with a deep squeeze, or answers an unowned one quietly.</summary>
    public void Clicked()
    {
        // Read before PreviewClicked, which refreshes the cells and would already have switched
        // this frame on.
        bool wasChosen = SelectionIndicatorShown;
        bool ok = TitleSpriteSelector.INSTANCE?.PreviewClicked(this) ?? false;
        var t = Entity.Transform;
        // Finishing a running punch first lets LocalScale be read at rest, so quick taps do not
        // build on a half-squeezed size.
        t.CompleteTweens();
        t.PunchScale((ok ? -0.12f : -0.06f) * t.LocalScale, 0.18f, 10, 1f);
        var ui = UIManager.INSTANCE;
        if (ok)
        {
            ui?.PlayWoodenTapSound(1, 1);
            if (!wasChosen) ui?.PlayTapSound();
        }
        else ui?.PlayWoodenTapSound(0.5f, 0.75f);
    }
}
