using System.Numerics;
using Varko.Core;
using Varko.Engine.Core;
using Varko.Engine.Physics;

namespace Varko.UI;

// Copies of catalogue props shown in interface views: no physics, drawn by the interface prop camera.
public partial class UIManager
{
    /// <summary>
    /// Prepares a prop copy for an interface view: its colliders are switched off, its rigid body removed
    /// unless <paramref name="spareRigidbody"/>, and the copy with all children goes to the interface prop layer.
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
        SystemSettings.SetGameObjectLayerRecursively(prop.Transform, VarkoScene.UIPropLayer);
    }

    /// <summary>
    /// Replaces <paramref name="oldProp"/> by an interface copy of <paramref name="newPropPrefab"/> under the
    /// old model's parent, at the given local placement (angles in degrees). The old model is destroyed
    /// unless <paramref name="spareOldProp"/>. Returns the new copy, or none without a template.
    /// </summary>
    public Entity? SetNewUIProp(Entity? oldProp, Entity? newPropPrefab, Vector3 localPos, Vector3 euler, Vector3 scale,
        bool instant, bool spareRB, bool spareOldProp)
    {
        if (newPropPrefab == null) return null;
        var parent = oldProp?.Parent;
        var copy = Scene.Instantiate(newPropPrefab, parent);
        if (!copy.ActiveSelf) copy.SetActive(true);
        return SetNewUIPropInstantiated(oldProp, copy, localPos, euler, scale, instant, spareRB, spareOldProp);
    }

    /// <summary>As <see cref="SetNewUIProp"/> with a copy already made.</summary>
    public Entity SetNewUIPropInstantiated(Entity? oldProp, Entity newProp, Vector3 localPos, Vector3 euler, Vector3 scale,
        bool instant, bool spareRB, bool spareOldProp)
    {
        ArgumentNullException.ThrowIfNull(newProp);
        ConfigurePropForUI(newProp, spareRB);
        if (oldProp != null && !ReferenceEquals(oldProp, newProp) && !spareOldProp) Scene.Destroy(oldProp);
        newProp.Transform.LocalPosition = localPos;
        newProp.Transform.LocalEulerAngles = euler;
        newProp.Transform.LocalScale = scale;
        return newProp;
    }
}
