/*
 * Builds a page of preview cells for the blocks in the manager's catalogue, then drives paging,
 * choosing and drawing on them. Construct runs once at start; Opened begins a routine that takes
 * the plate from the session, shows its page and scrolls to it. The pages share selectedBlock and
 * selectedTitleSprite: SetSelectedBlock switches the page, SetNewSelectedTitleSprite changes the
 * choice, and both end in a redraw through RefreshVisuals. A draw is stored as queued before its
 * reveal and granted after it, so the manager can complete it if the run ends in between.
 */
using System.Collections;
using System.Numerics;
using Varko.Backend;
using Varko.Core;
using Varko.Engine.Core;
using Varko.Engine.Tweening;
using Varko.Engine.UI;
using Varko.Storage;
using Varko.UI;

namespace Varko.TitleSprites;

/// <summary>
/// The title sprite window's content: one block of the catalogue a page, its plates in a scrolling grid,
/// the chosen plate marked, owned plates chosen by a tap, and a token draw with a short staged reveal.
/// The opening and the draw hold the touch blocker while they run and always let it go.
/// </summary>
public class TitleSpriteSelector : Component
{
    public static TitleSpriteSelector? INSTANCE { get => Live(instance); set => instance = value; }
    private static TitleSpriteSelector? instance;

    public const string Table = "title_sprite_selector_strings";
    /// <summary>Distance from the viewport's middle, canvas units, beyond which a cell is switched off.</summary>
    public const float VisibleRange = 420f;
    /// <summary>How far the collection marker sits above its page dot, canvas units.</summary>
    public const float MarkerLift = 9f;
    /// <summary>How far a page slides in from, canvas units.</summary>
    public const float PageSlide = 60f;

    public TitleSpritePreview? previewPrefab;
    public TitleSpriteBlockView? blockPrefab;
    public VerticalLayoutGroup? blocksParent;
    public CanvasGroup? blocksParentCG;
    public ScrollView? scroller;
    public Graphic? selectedTitleSpriteCollectionIndicator;
    public TextLabel? blockTitleLabel;
    public TextLabel? blockUlockedLabel;
    public ListIndexVisualizer? blocksListIndexVisualizer;
    public Color[] listIndexVisColors = [];
    public Entity? randomUnlockParent;
    public CanvasGroup? randomUnlockButton;
    public TextLabel? randomUnlockBalanceLabel;
    public TextLabel? tokensInfoLabel;
    public ScrollToItem? scrollTo;
    /// <summary>
    /// Holds the pages in catalogue order without the unattainable block; an index here is also the
    /// page's dot number.
    /// </summary>
    public readonly List<(string Id, TitleSpriteBlockView View)> blockViews = new();
    public string selectedTitleSprite = "";
    /// <summary>
    /// Stays empty until the first SetSelectedBlock, and until then ShownBlockView is null.
    /// </summary>
    public string selectedBlock = "";
    public ScrollerItemActivator? scrollerItemActivator;
    /// <summary>The window the selector sits in; its preview shows the choice.</summary>
    public TitleSpriteWindow? window;

    protected override void OnCreate() => RegisterSingleton(ref instance);

    protected override void OnStart()
    {
        scrollerItemActivator = Entity.AddComponent(new ScrollerItemActivator { scroller = scroller, visibleRange = VisibleRange });
        // Stays off until Opened, so cells are only switched by distance while the dialog is open.
        scrollerItemActivator.Enabled = false;
        scrollTo = scroller?.Entity.GetComponent<ScrollToItem>();
        Construct();
    }

    public void Construct()
    {
        var manager = TitleSpriteManager.INSTANCE;
        // The manager must have built its catalogue before this runs; otherwise no pages are made,
        // and nothing here tries again.
        if (manager == null || blockPrefab == null || previewPrefab == null || blocksParent == null) return;
        foreach (var (block, sprites) in manager.GetTitleSprites())
        {
            if (block.id == TitleSpriteBlock.UnattainableId) continue;
            // The prefab's root entity must carry a TitleSpriteBlockView, as the preview prefab's
            // must carry a TitleSpritePreview; the result is used without a null check.
            var view = Scene.Instantiate(blockPrefab.Entity, blocksParent.Entity).GetComponent<TitleSpriteBlockView>()!;
            view.Entity.Name = "Block " + block.id;
            view.Entity.SetActive(true);
            view.myBlock = block;
            blockViews.Add((block.id, view));
            foreach (var sprite in sprites)
            {
                var preview = Scene.Instantiate(previewPrefab.Entity, view.Entity).GetComponent<TitleSpritePreview>()!;
                preview.Entity.Name = "Preview " + sprite.id;
                preview.Entity.SetActive(true);
                preview.Set(sprite);
                preview.SetScroller(scroller);
                // Must follow Set, because AddTitleSprite reads the plate's picture to group equal
                // ones, and moves the cell from the view into its grid.
                view.AddTitleSprite(preview);
            }
        }
        listIndexVisColors = Enumerable.Repeat(Color.White, blockViews.Count).ToArray();
    }

    /// <summary>The account dialog opened in its title sprite mode.</summary>
    public void Opened()
    {
        StartRoutine(OpeningRoutine());
        if (scrollerItemActivator != null) scrollerItemActivator.Enabled = true;
    }

    /// <summary>The dialog closed from that mode; the choice stays until the next opening.</summary>
    public void Closed()
    {
        if (scrollerItemActivator != null) scrollerItemActivator.Enabled = false;
    }

    public string GetSelectedTitleSprite() => selectedTitleSprite;

    public void SetNewSelectedTitleSprite(string newTitleSpriteId)
    {
        // Stored before the refresh, since the cells compare their plate's id with this field to
        // decide which one shows the frame.
        selectedTitleSprite = newTitleSpriteId;
        RefreshVisuals();
        UserEditView.INSTANCE?.SetUserPreviewTitleSprite(newTitleSpriteId);
        window?.ShowChoice(newTitleSpriteId);
    }

    /// <summary>Chooses the preview's plate when it is owned; true when it did.</summary>
    public bool PreviewClicked(TitleSpritePreview preview)
    {
        var sprite = preview.GetCurrentTitleSprite();
        // An unowned plate leaves the choice untouched, and the false result makes the cell answer
        // quietly.
        if (sprite == null || !TitleSpriteManager.IsTitleSpriteOwned(sprite.id)) return false;
        SetNewSelectedTitleSprite(sprite.id);
        return true;
    }

    public void NextBlockClicked() => Page(+1, true);

    public void PrevBlockClicked() => Page(-1, false);

    private void Page(int change, bool direction)
    {
        IncrementSelectedBlock(change);
        TransitionTween(direction);
        UIManager.INSTANCE?.PlayWoodenTapSound(1, 1);
    }

    public void UnlockButtonClicked()
    {
        var manager = TitleSpriteManager.INSTANCE;
        // Needs both a token and an unowned Random plate. The balance can be negative when props
        // were lost, hence the test against 0 and not for equality.
        if (manager == null || manager.GetRandomUnlocksBalance() <= 0 || manager.GetUnownedRandomUnlockTitleSpritesLeftCount() <= 0) return;
        if (randomUnlockButton != null)
        {
            var t = randomUnlockButton.Entity.Transform;
            t.CompleteTweens();
            t.PunchScale(-0.45f * t.LocalScale, 0.25f, 7, 1f);
        }
        StartRoutine(DrawRoutine());
    }

    // ---- pages ----

    private int IndexOfBlock(string id)
    {
        for (int i = 0; i < blockViews.Count; i++)
            if (blockViews[i].Id == id) return i;
        return -1;
    }

    /// <summary>
    /// IndexOfBlock gives -1 for an id without a page, and the pattern turns that into null instead
    /// of a bad index.
    /// </summary>
    public TitleSpriteBlockView? ShownBlockView => IndexOfBlock(selectedBlock) is var i and >= 0 ? blockViews[i].View : null;

    public void SetSelectedBlock(string id)
    {
        if (blockViews.Count == 0) return;
        // An id without a page falls back to the first one. OpeningRoutine relies on this when the
        // session's plate is in no page and the lookup returns an empty id.
        if (IndexOfBlock(id) < 0) id = blockViews[0].Id;
        selectedBlock = id;
        // Drops the previous page's cells before the shown page's are added, so the activator only
        // handles cells of the visible page.
        scrollerItemActivator?.ClearRTs();
        int k = 0;
        for (int i = 0; i < blockViews.Count; i++)
        {
            var (key, view) = blockViews[i];
            bool shown = key == id;
            view.Entity.SetActive(shown);
            if (!shown) continue;
            k = i;
            foreach (var p in view.GetPreviews())
                if (p.contentParent != null) scrollerItemActivator?.AddRT(p.contentParent);
        }
        var shownView = blockViews[k].View;
        // Passing false reuses the height measured when the page was first shown, which holds
        // because Construct adds the cells before any page is shown.
        if (blocksParent != null && scroller != null) CalculateBlockHeightForScroller(shownView, blocksParent, scroller, false);
        if (scroller != null) scroller.VerticalNormalizedPosition = 1f;
        if (blockTitleLabel != null)
        {
            blockTitleLabel.Text = Texts.Get(TitleSpriteManager.BlockTitlesTable, id);
            blockTitleLabel.Color = Color.White;
        }
        blocksListIndexVisualizer?.Refresh(blockViews.Count, k, listIndexVisColors);
        scrollerItemActivator?.InstantRefresh(2);
        RefreshVisuals();
    }

    public void IncrementSelectedBlock(int change)
    {
        if (blockViews.Count == 0) return;
        int k = Math.Max(0, IndexOfBlock(selectedBlock));
        int n = blockViews.Count;
        // Adding n keeps the remainder from being negative: from page 0 of 3, a change of -1 gives
        // (-1 + 3) % 3 = 2, the last page. From page 2, +1 gives 0.
        SetSelectedBlock(blockViews[((k + change) % n + n) % n].Id);
    }

    /// <summary>Slides the page in from the right (<paramref name="direction"/> true: the next page) or the left; returns its length.</summary>
    public float TransitionTween(bool direction)
    {
        if (blockTitleLabel != null)
        {
            var lt = blockTitleLabel.Entity.Transform;
            lt.CompleteTweens();
            lt.PunchScale(0.25f * lt.LocalScale, 0.15f, 10, 1f);
        }
        if (blocksParent != null)
        {
            var t = blocksParent.Entity.Transform;
            // The running slide is finished before the position is read. Otherwise fast paging
            // would take a half-slid position as the resting place and the page would drift
            // sideways.
            t.CompleteTweens();
            var at = t.LocalPosition;
            t.TweenLocalPosition(at, 0.2f).From(at + new Vector3(direction ? PageSlide : -PageSlide, 0, 0));
        }
        if (blocksParentCG is { } cg)
        {
            // Ends the previous fade first, so two tweens never write this alpha together.
            Tweens.CompleteById(cg);
            Tweens.To(() => cg.Alpha, v => cg.Alpha = v, 1f, 0.2f).From(0.2f).SetId(cg);
        }
        return 0.2f;
    }

    public static void CalculateBlockHeightForScroller(TitleSpriteBlockView blockView1, VerticalLayoutGroup blocksParent1, ScrollView scroller1,
        bool forceRecalculateBlockHeight)
    {
        float h = blockView1.GetHeight(forceRecalculateBlockHeight);
        float p = blocksParent1.Padding.Vertical;
        blocksParent1.RectTransform.SetSizeWithCurrentAnchors(1, h + p);
        // The content takes the scaled size: a block of 400 with padding 20 at scale 0.5 needs 420
        // * 0.5 = 210.
        scroller1.Content?.SetSizeWithCurrentAnchors(1, (h + p) * blocksParent1.Entity.Transform.LocalScale.X);
    }

    // ---- redraw ----

    public void RefreshVisuals()
    {
        var manager = TitleSpriteManager.INSTANCE;
        if (manager == null) return;
        ShownBlockView?.RefreshVisuals();
        // Counts come from the manager and not from the cells, so they include plates whose cells
        // are switched off.
        int owned = manager.GetBlockUnlockedCount(selectedBlock), total = manager.GetBlockTotalTitleSpriteCount(selectedBlock);
        if (blockUlockedLabel != null)
        {
            blockUlockedLabel.Text = owned + " / " + total;
            blockUlockedLabel.Color = Color.White with { A = owned < total ? 0.7f : 0.9f };
        }
        if (selectedTitleSpriteCollectionIndicator != null && blocksListIndexVisualizer != null)
        {
            // An unknown id resolves to the catalogue's first plate and so to its block. This
            // index counts catalogue blocks, the unattainable one included, while the dots skip
            // it; the two agree as long as that block comes after the others. The clamp keeps the
            // index on an existing dot.
            int dot = manager.GetTitleSpriteBlockIndex(manager.GetTitleSpriteById(selectedTitleSprite));
            if (blocksListIndexVisualizer.GetBall(Math.Min(dot, Math.Max(0, blockViews.Count - 1))) is { } ball)
                selectedTitleSpriteCollectionIndicator.Entity.Transform.Position = ball.Entity.Transform.Position + new Vector3(0, MarkerLift, 0);
        }
        randomUnlockParent?.SetActive(manager.GetUnownedRandomUnlockTitleSpritesLeftCount() > 0);
        // The label uses the count clamped at 0 while the button tests the raw balance: at -2 it
        // reads 0 tokens and the button is dimmed.
        if (randomUnlockBalanceLabel != null) randomUnlockBalanceLabel.Text = Texts.Get(Table, "x_tokens", manager.GetShownRandomUnlocksBalance());
        if (randomUnlockButton != null) randomUnlockButton.Alpha = manager.GetRandomUnlocksBalance() <= 0 ? 0.5f : 1f;
    }

    // ---- lookups ----

    public string GetBlockIdOfTitleSprite(string titleSpriteId)
    {
        // The empty result means no page has the plate, which includes plates of the unattainable
        // block.
        if (titleSpriteId.Length == 0) return "";
        foreach (var (id, view) in blockViews)
            foreach (var p in view.GetPreviews())
                if (p.GetCurrentTitleSprite()?.id == titleSpriteId) return id;
        return "";
    }

    public TitleSpritePreview? GetPreviewOfTitleSprite(string titleSpriteId)
    {
        if (titleSpriteId.Length == 0) return null;
        foreach (var (_, view) in blockViews)
            foreach (var p in view.GetPreviews())
                if (p.GetCurrentTitleSprite()?.id == titleSpriteId) return p;
        return null;
    }

    public void ScrollToTitleSpriteById(string titleSpriteId)
    {
        if (GetPreviewOfTitleSprite(titleSpriteId) is { } p && scrollTo != null) scrollTo.ScrollTo(p.Entity.RectTransform, false);
    }

    /// <summary>
    /// Without a ScrollToItem this is false, so the routines' waiting loops end at once.
    /// </summary>
    private bool Scrolling => scrollTo?.IsScrolling() ?? false;

    // ---- routines ----

    private IEnumerator OpeningRoutine()
    {
        var ui = UIManager.INSTANCE;
        ui?.EnableTouchBlocker();
        try
        {
            if (tokensInfoLabel != null) tokensInfoLabel.Text = Texts.Get(Table, "tokens_info", TitleSpriteManager.randomUnlocksPerOwnedProp);
            // Replaces whatever was chosen during an earlier opening with the plate the session
            // holds.
            selectedTitleSprite = BackendManager.CurrentSessionData.titleSpriteId ?? "";
            window?.ShowChoice(selectedTitleSprite);
            yield return Wait.RealSeconds(0.02f);
            SetSelectedBlock(GetBlockIdOfTitleSprite(selectedTitleSprite));
            if (scroller != null) scroller.VerticalNormalizedPosition = 1f;
            yield return Wait.RealSeconds(0.02f);
            ScrollToTitleSpriteById(selectedTitleSprite);
            float scrolled = 0f;
            while (Scrolling)
            {
                scrolled += Time.DeltaTime;
                yield return null;
            }
            ui?.DisableTouchBlocker();
            // Clearing the reference after the early release keeps the finally block from letting
            // the blocker go a second time.
            ui = null;
            // Time spent scrolling is taken off the pause: after 0.1 s it waits 0.15 s, and after
            // 0.4 s the minimum of 0.05 s.
            yield return Wait.Seconds(MathF.Max(0.25f - scrolled, 0.05f));
            if ((TitleSpriteManager.INSTANCE?.GetRandomUnlocksBalance() ?? 0) > 0 && randomUnlockButton != null)
            {
                var t = randomUnlockButton.Entity.Transform;
                t.CompleteTweens();
                t.PunchScale(0.3f * t.LocalScale, 0.4f, 10, 1f);
            }
        }
        finally
        {
            // A routine stopped by the window closing still lets the blocker go.
            ui?.DisableTouchBlocker();
        }
    }

    private IEnumerator DrawRoutine()
    {
        var manager = TitleSpriteManager.INSTANCE;
        if (manager == null || manager.GetRandomUnlocksBalance() <= 0) yield break;
        UIManager.INSTANCE?.PlayBuySoundShort();
        // This only picks; the plate stays in the unowned pool and the token stays unspent until
        // SetTitleSpriteOwned below.
        var s = manager.GetRandomUnownedToUnlock();
        if (s == null) yield break;
        // Saved before the reveal starts. If the run ends during it, the manager finds this key at
        // its next creation and grants the plate.
        UserData.SetString(TitleSpriteManager.QueuedUnlockKey, s.id);
        UserData.Save();
        var ui = UIManager.INSTANCE;
        // Taken only after the early exits above, which therefore have nothing to release.
        ui?.EnableTouchBlocker();
        try
        {
            yield return Wait.Seconds(0.2f);
            string target = GetBlockIdOfTitleSprite(s.id);
            if (target != selectedBlock)
            {
                // Read before SetSelectedBlock overwrites selectedBlock; comparing the two indexes
                // makes a later page slide in from the right and an earlier one from the left.
                int from = IndexOfBlock(selectedBlock);
                SetSelectedBlock(target);
                TransitionTween(from < IndexOfBlock(target));
                yield return Wait.Seconds(0.2f);
            }
            ScrollToTitleSpriteById(s.id);
            yield return Wait.Seconds(0.1f);
            while (Scrolling) yield return null;
            yield return Wait.Seconds(0.05f);
            var p = GetPreviewOfTitleSprite(s.id);
            if (p != null)
            {
                var t = p.Entity.Transform;
                t.CompleteTweens();
                t.PunchScale(0.5f * t.LocalScale, 0.2f, 10, 1f);
            }
            yield return Wait.Seconds(0.2f);
            yield return Wait.Seconds(0.1f);
            // No yield separates this from the grant, and the grant's save covers both writes, so
            // the key is not left behind for a plate already granted.
            UserData.SetString(TitleSpriteManager.QueuedUnlockKey, "");
            manager.SetTitleSpriteOwned(s);
            // Comes after the grant so the cell loses its lock and the counts are current, and
            // before EnableNewIndicator because a refresh hides that mark. The won plate is not
            // chosen automatically; selectedTitleSprite stays as it was.
            RefreshVisuals();
            LoginForm.INSTANCE?.RefreshUnusedTitleSpriteTokensIndicator();
            p?.EnableNewIndicator();
            UIManager.INSTANCE?.PlayBounceSound();
            if (p != null)
            {
                var t = p.Entity.Transform;
                t.CompleteTweens();
                t.PunchScale(0.4f * t.LocalScale, 0.4f, 10, 1f);
            }
            // Holds the touch blocker for the 0.4 s of the final punch.
            yield return Wait.Seconds(0.4f);
        }
        finally
        {
            ui?.DisableTouchBlocker();
        }
    }
}
