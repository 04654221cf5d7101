using System.Numerics;
using Varko.Core;
using Varko.Engine.Core;
using Varko.Engine.Physics;
using Varko.Engine.Tweening;

namespace Varko.UI;

// Copies of catalogue props shown in interface views: no physics, drawn by the interface prop camera.
public partial class UIManager
{
    /// <summary>Seconds an old model takes to shrink away when replaced.</summary>
    public const float OldPropShrinkTime = 0.04f;
    /// <summary>Seconds after a replacement at which the old model is destroyed.</summary>
    public const float OldPropDestroyDelay = 0.24f;
    public const string UntaggedTag = "Untagged";

    /// <summary>
    /// Prepares a prop copy for an interface view: its colliders are switched off, its rigid body removed
    /// unless <paramref name="spareRigidbody"/>, the copy with all children goes to the interface prop layer,
    /// and it loses its template's tag.
    /// </summary>
    public void ConfigurePropForUI(Entity prop, bool spareRigidbody)
    {
        ArgumentNullException.ThrowIfNull(prop);
        if (!spareRigidbody && prop.GetComponent<Rigidbody>() is { } body)
        {
            // Still until it goes at the frame's end, so a physics step in between cannot move the model.
            body.IsKinematic = true;
            prop.Scene.Destroy(body);
        }
        foreach (var collider in prop.GetComponentsInChildren<Collider>(true)) collider.Enabled = false;
        SystemSettings.SetGameObjectLayerRecursively(prop.Transform, SceneLayers.UIPropLayer);
        prop.Tag = UntaggedTag;
    }

    /// <summary>
    /// Replaces <paramref name="oldProp"/> by an interface copy of the template <paramref name="newPropPrefab"/>,
    /// placed as <see cref="SetNewUIPropInstantiated"/> says. Returns the new copy, or none without a template.
    /// </summary>
    public Entity? SetNewUIProp(Entity? oldProp, Entity? newPropPrefab, Vector3 localPos, Vector3 euler, Vector3 scale,
        bool instant, bool spareRB, bool spareOldProp)
    {
        if (newPropPrefab == null) return null;
        var copy = Scene.Instantiate(newPropPrefab, oldProp?.Parent);
        if (!copy.ActiveSelf) copy.SetActive(true);
        return SetNewUIPropInstantiated(oldProp, copy, localPos, euler, scale, instant, spareRB, spareOldProp);
    }

    /// <summary>
    /// Puts <paramref name="newProp"/> in place of <paramref name="oldProp"/>: under the old model's parent at the
    /// given local position, scale and angles (degrees), readied for the interface (its rigid body kept with
    /// <paramref name="spareRB"/>). Unless <paramref name="spareOldProp"/>, the old model shrinks to nothing over
    /// 0.04 s and is destroyed 0.24 s later, or at once when <paramref name="instant"/>. Returns <paramref name="newProp"/>.
    /// </summary>
    public Entity SetNewUIPropInstantiated(Entity? oldProp, Entity newProp, Vector3 localPos, Vector3 euler, Vector3 scale,
        bool instant, bool spareRB, bool spareOldProp)
    {
        ArgumentNullException.ThrowIfNull(newProp);
        if (oldProp is { IsAlive: true } && !ReferenceEquals(oldProp, newProp)) newProp.SetParent(oldProp.Parent, false);
        var t = newProp.Transform;
        t.LocalPosition = localPos;
        t.LocalScale = scale;
        t.LocalEulerAngles = euler;
        ConfigurePropForUI(newProp, spareRB);
        if (oldProp is { IsAlive: true } old && !ReferenceEquals(old, newProp) && !spareOldProp) RemoveOldUIProp(old, instant);
        return newProp;
    }

    private void RemoveOldUIProp(Entity old, bool instant)
    {
        if (instant)
        {
            old.Transform.KillTweens();
            old.Transform.LocalScale = Vector3.Zero;
            Scene.Destroy(old);
            return;
        }
        old.Transform.KillTweens();
        old.Transform.TweenScale(Vector3.Zero, OldPropShrinkTime);
        Scene.Destroy(old, OldPropDestroyDelay);
    }
}
