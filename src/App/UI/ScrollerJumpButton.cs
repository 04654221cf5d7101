using System.Collections;
using Varko.Engine.Core;
using Varko.Engine.Tweening;
using Varko.Engine.UI;

namespace Varko.UI;

/// <summary>
/// A button beside a long vertical scroll view that jumps it to the bottom, or back to the top once the
/// list is near the bottom. It shows only while the content is more than <see cref="ContentExcessToShow"/>
/// units taller than the view, checked every 0.1 s of real time from half a second after it becomes
/// active; its arrow turns to point where a click goes. Wire the button's click to <see cref="Clicked"/>.
/// </summary>
public class ScrollerJumpButton : Component
{
    public const float ContentExcessToShow = 300f;
    public const float NearBottomDistance = 20f;
    public const float RedrawTime = 0.15f;

    public ScrollView? scroller;
    /// <summary>The scroll view's own rectangle; the scroller's when not set.</summary>
    public RectTransform? scrollerRT;
    /// <summary>Fades the whole button.</summary>
    public CanvasGroup? cg;
    /// <summary>The arrow, turned to point up or down.</summary>
    public Transform? icon;
    /// <summary>
    /// An arrow drawn as text, which the interface draws unturned: it shows <see cref="upArrow"/> or
    /// <see cref="downArrow"/> instead.
    /// </summary>
    public Engine.UI.TextLabel? iconLabel;
    public string upArrow = "▲", downArrow = "▼";
    /// <summary>True: a click jumps to the top.</summary>
    public bool direction;
    public bool visible;
    public RoutineHandle updateCoroutineInstance;

    private static readonly WaitSeconds FirstCheckDelay = Wait.Seconds(0.5f);
    private static readonly WaitSeconds CheckInterval = Wait.RealSeconds(0.1f);

    protected override void OnEnable()
    {
        updateCoroutineInstance.Stop();
        updateCoroutineInstance = StartRoutine(UpdateRoutine());
    }

    private IEnumerator UpdateRoutine()
    {
        direction = false;
        visible = false;
        Redraw(true);
        yield return FirstCheckDelay;
        while (true)
        {
            Check();
            yield return CheckInterval;
        }
    }

    /// <summary>One visibility and direction check (the routine's step).</summary>
    public void Check()
    {
        if (scroller?.Content is not { } content) return;
        var view = scrollerRT ?? scroller.Entity.RectTransform;
        float contentHeight = content.Rect.Height;
        bool shouldBeVisible = contentHeight - view.Rect.Height > ContentExcessToShow;
        bool nearBottom = scroller.VerticalNormalizedPosition * contentHeight < NearBottomDistance;
        if (shouldBeVisible != visible)
        {
            visible = shouldBeVisible;
            direction = nearBottom;
            Redraw(false);
        }
        else if (nearBottom != direction)
        {
            direction = nearBottom;
            Redraw(false);
        }
    }

    private void Redraw(bool instant)
    {
        float time = instant ? 0f : RedrawTime;
        if (icon != null)
        {
            icon.KillTweens();
            var euler = icon.LocalEulerAngles with { Z = direction ? -90f : 90f };
            if (instant) icon.LocalEulerAngles = euler;
            else icon.TweenLocalRotation(euler, time);
        }
        if (iconLabel != null) iconLabel.Text = direction ? upArrow : downArrow;
        if (cg is { } group)
        {
            Tweens.Kill(group);
            float alpha = visible ? 1f : 0f;
            // A hidden button must not take taps meant for the list under it.
            group.BlocksRaycasts = visible;
            if (instant) group.Alpha = alpha;
            else Tweens.To(() => group.Alpha, a => group.Alpha = a, alpha, time).SetTarget(group);
        }
    }

    /// <summary>Jumps the list to the top when the arrow points up, else to the bottom, over 0.1 s.</summary>
    public void Clicked()
    {
        if (scroller is not { } view) return;
        Tweens.Kill(view);
        view.StopMovement();
        Tweens.To(() => view.VerticalNormalizedPosition, v => view.VerticalNormalizedPosition = v, direction ? 1f : 0f, 0.1f).SetTarget(view);
    }
}
