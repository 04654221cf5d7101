using System.Collections;
using System.Numerics;
using Varko.Engine.Core;
using Varko.Engine.UI;
using Varko.UI;
using static Varko.Backend.BackendDataClasses;

namespace Varko.Backend;

/// <summary>
/// A vertical list of message cards. Cards are pooled: a population reuses hidden cards before it makes
/// new ones, and a clean-up trims the pool to <see cref="maxNumberOfInactiveViews"/>. A population takes
/// two frames: the cards are filled in the first, and their heights fitted after one frame of text
/// layout. Only cards near the viewport's centre have their content active.
/// </summary>
public class MessageScroller : Component
{
    public const int maxNumberOfInactiveViews = 80;
    /// <summary>The most cards one population fills; a longer thread shows its newest replies.</summary>
    public const int MaxPostsPerPopulation = 200;

    public MessageView? viewPrefab;
    public VerticalLayoutGroup? viewsParent;
    public ScrollView? scroller;
    [NotCopied] public CanvasGroup? scrollerCG;
    [NotCopied] public ScrollerItemActivator? scrollerItemActivator;
    public float scrollerItemActivatorVisibleRange = 1f;
    public bool dynamicViewHeight;
    public bool capText;
    public float dynamicViewBaseHeight = 30f;
    public float dynamicViewMaxHeight = -1f;
    public float contentSizeExtraHeight = 10f;
    [NotCopied] public List<MessageView> views = new();
    [NotCopied] public PostFetchData[]? currentMessages;
    public float messagesHeight;

    private RoutineHandle population;
    /// <summary>The population not yet finished; a list switched off on the way shows it when it is back on.</summary>
    private (PostFetchData[] Results, bool KeepExisting, float YDistFromTop)? pending;

    protected override void OnStart() => EnsureParts();

    protected override void OnEnable()
    {
        if (pending is { } waiting && !population.IsRunning) population = StartRoutine(PopulateRoutine(waiting.Results, waiting.KeepExisting, waiting.YDistFromTop));
    }

    /// <summary>Hides what the scene put under the cards' parent, adds the item activator (off) and blocks touches.</summary>
    private void EnsureParts()
    {
        if (scrollerItemActivator != null) return;
        if (viewsParent != null)
            foreach (var child in viewsParent.Entity.Children) child.SetActive(false);
        scrollerItemActivator = Entity.AddComponent(new ScrollerItemActivator { scroller = scroller, visibleRange = scrollerItemActivatorVisibleRange });
        scrollerItemActivator.Enabled = false;
        if (scroller != null) scrollerCG = scroller.Entity.GetComponent<CanvasGroup>() ?? scroller.Entity.AddComponent(new CanvasGroup());
        SetInteractable(false);
    }

    /// <summary>Shows <paramref name="results"/>: appended below the shown posts, or in their place, the first card <paramref name="yDistFromTop"/> from the top.</summary>
    public void Populate(PostFetchData[] results, bool keepExisting, float yDistFromTop)
    {
        ArgumentNullException.ThrowIfNull(results);
        EnsureParts();
        population.Stop();
        // A page appended to one still waiting joins it, so neither is lost.
        if (keepExisting && pending is { } waiting) (results, keepExisting, yDistFromTop) = ([.. waiting.Results, .. results], waiting.KeepExisting, waiting.YDistFromTop);
        pending = (results, keepExisting, yDistFromTop);
        // Routines do not run on a list that is switched off: it populates when it is back on.
        if (Entity.ActiveInHierarchy) population = StartRoutine(PopulateRoutine(results, keepExisting, yDistFromTop));
    }

    private IEnumerator PopulateRoutine(PostFetchData[] results, bool keepExisting, float yDistFromTop)
    {
        yield return null;
        // A long thread keeps its head and its newest replies (they come oldest first).
        if (results.Length > MaxPostsPerPopulation) results = [results[0], .. results[^(MaxPostsPerPopulation - 1)..]];
        int kept = keepExisting ? GetCurrentMessageCount() : 0;
        if (!keepExisting) HideViews();
        GrowPool(kept + results.Length);

        for (int i = 0; i < results.Length; i++)
        {
            var view = views[kept + i];
            view.Set(results[i]);
            MessageView.SetUserCard(view.userView, results[i]);
            view.Entity.SetActive(true);
            view.SetBodyOverflow(true);
            if (view.contentRT != null) scrollerItemActivator!.AddRT(view.contentRT);
        }

        yield return null;
        float sum = 0f;
        for (int i = 0; i < results.Length; i++)
        {
            var view = views[kept + i];
            if (dynamicViewHeight) view.SetDynamicHeight(dynamicViewBaseHeight, -1f, dynamicViewMaxHeight);
            sum += view.mainRT?.Size.Y ?? 0f;
        }
        viewsParent?.RebuildNow();
        for (int i = 0; i < results.Length; i++) views[kept + i].SetBodyOverflow(!capText);

        float spacing = viewsParent?.Spacing ?? 0f;
        float scale = viewsParent?.Entity.Transform.LocalScale.X ?? 1f;
        messagesHeight += (sum + spacing * results.Length) * scale;
        if (scroller?.Content is { } content)
        {
            float viewHeight = scroller.Entity.RectTransform.Size.Y;
            content.SetSizeWithCurrentAnchors(1, MathF.Max(viewHeight, contentSizeExtraHeight + messagesHeight - yDistFromTop));
        }

        if (!keepExisting)
        {
            if (viewsParent != null)
            {
                var rt = viewsParent.RectTransform;
                rt.AnchoredPosition = new Vector2(rt.AnchoredPosition.X, yDistFromTop);
            }
            scrollerItemActivator!.Enabled = true;
            scrollerItemActivator.InstantRefresh(2);
            if (scroller != null) scroller.VerticalNormalizedPosition = 1f;
            SetInteractable(true);
        }

        currentMessages = kept > 0 && currentMessages != null ? [.. currentMessages[..kept], .. results] : results;
        pending = null;
    }

    private void GrowPool(int count)
    {
        if (viewPrefab == null || viewsParent == null) return;
        while (views.Count < count)
        {
            var copy = Scene.Instantiate(viewPrefab, viewsParent.Entity);
            copy.Entity.SetAsLastSibling();
            views.Add(copy);
        }
    }

    /// <summary>Hides every pooled card, forgets the shown posts and empties the activator's list; a population on its way is dropped.</summary>
    public void HideMessageViews()
    {
        population.Stop();
        pending = null;
        HideViews();
    }

    private void HideViews()
    {
        foreach (var view in views) view.Entity.SetActive(false);
        if (scrollerItemActivator != null)
        {
            scrollerItemActivator.ClearRTs();
            scrollerItemActivator.Enabled = false;
        }
        currentMessages = null;
        messagesHeight = 0f;
    }

    /// <summary>Destroys the pooled cards beyond the first <see cref="maxNumberOfInactiveViews"/>.</summary>
    public void DestroyExcessMessageViews()
    {
        for (int i = views.Count - 1; i >= maxNumberOfInactiveViews; i--)
        {
            Scene.Destroy(views[i].Entity);
            views.RemoveAt(i);
        }
    }

    public float GetScrollerVelocity() => scroller?.Velocity.Y ?? 0f;

    /// <summary>How far the content is pulled past an end: positive past the top, negative past the bottom, 0 within.</summary>
    public float GetRubberbandValue()
    {
        if (scroller?.Content is not { } content) return 0f;
        var viewport = scroller.Viewport ?? scroller.Entity.RectTransform;
        return RubberbandValue(content.AnchoredPosition.Y, content.Size.Y, viewport.Size.Y);
    }

    public static float RubberbandValue(float y, float contentHeight, float viewportHeight)
    {
        if (y < 0f) return -y;
        float end = contentHeight - viewportHeight;
        return y > end ? -(y - end) : 0f;
    }

    public void SetInteractable(bool interactable)
    {
        if (scrollerCG == null) return;
        scrollerCG.BlocksRaycasts = interactable;
        scrollerCG.Interactable = interactable;
    }

    public int GetCurrentMessageCount() => currentMessages?.Length ?? 0;
}
