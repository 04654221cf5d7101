using System.Numerics;
using Varko.Engine.Core;
using Varko.Engine.UI;

namespace Varko.UI;

/// <summary>
/// Keeps long lists cheap: of the item rectangles registered with <see cref="AddRT"/>, only those whose
/// world position lies within <see cref="visibleRange"/> of the viewport's centre along the scroll axis
/// stay active. The pass runs after the scroll view has moved in the frame, every 0.3 s while the list
/// rests and faster while it moves (60 ÷ speed, never more often than every 0.06 s);
/// <see cref="InstantRefresh"/> forces one after a few frames.
/// </summary>
public class ScrollerItemActivator : Component
{
    public readonly List<RectTransform> RTs = new();
    public ScrollView? scroller;
    /// <summary>Largest distance from the viewport centre, world units along the scroll axis, at which an item stays active.</summary>
    public float visibleRange = 1f;
    /// <summary>The current interval between passes, recomputed every frame.</summary>
    public float refreshTime;
    public bool vertical = true;
    public float refreshCounter;
    public int refreshDelayFrames;

    public const float RestingRefreshTime = 0.3f;
    public const float FastestRefreshTime = 0.06f;

    protected override void OnCreate() => scroller ??= GetComponent<ScrollView>();

    /// <summary>Registers <paramref name="rt"/> (once) and activates it.</summary>
    public void AddRT(RectTransform rt)
    {
        ArgumentNullException.ThrowIfNull(rt);
        if (!RTs.Contains(rt)) RTs.Add(rt);
        if (!rt.Entity.ActiveSelf) rt.Entity.SetActive(true);
    }

    /// <summary>Forgets every registered item; the items themselves stay as they are.</summary>
    public void ClearRTs() => RTs.Clear();

    /// <summary>Makes the next pass run <paramref name="delayFrames"/> frames from now, whatever the interval.</summary>
    public void InstantRefresh(int delayFrames)
    {
        refreshCounter = 10f;
        refreshDelayFrames = delayFrames;
    }

    /// <summary>The pass interval for a list moving at <paramref name="speed"/> units per second.</summary>
    public static float RefreshTimeFor(float speed)
    {
        speed = MathF.Abs(speed);
        return speed < 0.001f ? RestingRefreshTime : Math.Clamp(60f / speed, FastestRefreshTime, RestingRefreshTime);
    }

    protected override void OnEndOfFrame()
    {
        if (RTs.Count == 0) return;
        var velocity = scroller?.Velocity ?? Vector2.Zero;
        refreshTime = RefreshTimeFor(vertical ? velocity.Y : velocity.X);
        if (refreshCounter < 10f) refreshCounter += Time.DeltaTime;
        if (refreshDelayFrames > 0)
        {
            refreshDelayFrames--;
            return;
        }
        if (refreshCounter < refreshTime) return;
        refreshCounter = 0f;
        Refresh();
    }

    private void Refresh()
    {
        if (scroller == null) return;
        var view = scroller.Viewport ?? scroller.Entity.RectTransform;
        var r = view.Rect;
        var centre = view.TransformPoint(new Vector3(r.Center, 0f));
        for (int i = 0; i < RTs.Count; i++)
        {
            var rt = RTs[i];
            if (!rt.Entity.IsAlive) continue;
            var p = rt.Position;
            float distance = vertical ? MathF.Abs(p.Y - centre.Y) : MathF.Abs(p.X - centre.X);
            bool active = distance <= visibleRange;
            if (rt.Entity.ActiveSelf != active) rt.Entity.SetActive(active);
        }
    }
}
