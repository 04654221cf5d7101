/*
 * Launches one pooled item per face tear while the pool lasts, then hides the tears and grows them
 * back. OnBigUIDisplay records the full tear size, SpawnTapItem measures the current size against
 * it, and RegrowTears rescales the same entities. tearRoutine holds the latest regrowth so that a
 * new spawn can replace it.
 */
using System.Collections;
using System.Numerics;
using Varko.Engine.Core;
using Varko.Engine.Physics;
using Varko.Engine.Tweening;

namespace Varko.Props;

/// <summary>A laughing face that cries tears when tapped: each tear leaves from a small tear on the face, which grows back.</summary>
public class LaughEmojiProp : PropWithTapItems
{
    public List<Entity> baseTears = new();
    public Vector3 tearBaseScale = Vector3.One;
    private RoutineHandle? tearRoutine;

    public override void OnBigUIDisplay(bool enabled)
    {
        base.OnBigUIDisplay(enabled);
        if (baseTears.Count > 0) tearBaseScale = baseTears[0].Transform.LocalScale;
    }

    public override void SpawnTapItem()
    {
        if (baseTears.Count == 0) return;
        // Growth is read from the first tear's X alone: base 2 and current 0.5 give 0.25, so items
        // start at a quarter of their size. A zero base cannot be divided by and counts as fully
        // grown.
        float grown = tearBaseScale.X != 0f ? baseTears[0].Transform.LocalScale.X / tearBaseScale.X : 1f;
        bool any = false;
        foreach (var tear in baseTears)
        {
            var item = InitItemRandom();
            // With no free item left the round ends, but tears already launched still trigger the
            // regrowth.
            if (item == null) break;
            any = true;
            item.Transform.SetPositionAndRotation(tear.Transform.Position, tear.Transform.Rotation);
            item.Velocity = Vector3.Zero;
            item.AngularVelocity = Vector3.Zero;
            item.AddForce(-tear.Transform.Forward * 6f, ForceMode.VelocityChange);
            var scale = item.Transform.LocalScale;
            item.Transform.LocalScale = scale * grown;
            item.Transform.TweenScale(scale, 0.1f);
            ReturnAfter(item, itemLifetimeFactor * itemLifetime);
        }
        if (!any) return;
        // Two regrowths at once would hide and show the same tears against each other.
        if (tearRoutine is { } running) StopRoutine(running);
        tearRoutine = StartRoutine(RegrowTears());
    }

    private IEnumerator RegrowTears()
    {
        foreach (var tear in baseTears) tear.SetActive(false);
        yield return Wait.Seconds(0.06f);
        foreach (var tear in baseTears)
        {
            tear.SetActive(true);
            // A regrowth cut short is finished first, so the tear's own scale is the one grown back to.
            tear.Transform.KillTweens(complete: true);
            var scale = tear.Transform.LocalScale;
            tear.Transform.LocalScale = Vector3.Zero;
            tear.Transform.TweenScale(scale, 0.2f);
        }
        yield return Wait.Seconds(0.04f);
    }
}
